/*
 * Turns a two-letter region code, given directly or found in the locale variables, into the
 * country details the Java companion reports. FromEnvironment extracts the code and hands it to
 * FromIso2, which searches a fixed table and builds a bare record when nothing matches, so callers
 * get a country in either case.
 */
namespace Bladerow.Services.Java;

/// <summary>A country as the device reports it: ISO 3166 two- and three-letter codes, English name, telephone calling code.</summary>
public sealed record CountryInfo(string Iso2, string Iso3, string DisplayName, string CallingCode)
{
    /// <summary>
    /// The two-letter codes must be upper case, because FromIso2 compares them with upper-cased
    /// input. Calling codes are not unique (the United States and Canada share "1"), so they cannot
    /// identify a country.
    /// </summary>
    private static readonly CountryInfo[] _known =
    {
        new("US", "USA", "United States", "1"),
        new("CA", "CAN", "Canada", "1"),
        new("MX", "MEX", "Mexico", "52"),
        new("BR", "BRA", "Brazil", "55"),
        new("AR", "ARG", "Argentina", "54"),
        new("GB", "GBR", "United Kingdom", "44"),
        new("IE", "IRL", "Ireland", "353"),
        new("FR", "FRA", "France", "33"),
        new("DE", "DEU", "Germany", "49"),
        new("AT", "AUT", "Austria", "43"),
        new("CH", "CHE", "Switzerland", "41"),
        new("NL", "NLD", "Netherlands", "31"),
        new("BE", "BEL", "Belgium", "32"),
        new("ES", "ESP", "Spain", "34"),
        new("PT", "PRT", "Portugal", "351"),
        new("IT", "ITA", "Italy", "39"),
        new("SE", "SWE", "Sweden", "46"),
        new("NO", "NOR", "Norway", "47"),
        new("DK", "DNK", "Denmark", "45"),
        new("FI", "FIN", "Finland", "358"),
        new("PL", "POL", "Poland", "48"),
        new("CZ", "CZE", "Czechia", "420"),
        new("RU", "RUS", "Russia", "7"),
        new("UA", "UKR", "Ukraine", "380"),
        new("TR", "TUR", "Turkey", "90"),
        new("IN", "IND", "India", "91"),
        new("CN", "CHN", "China", "86"),
        new("JP", "JPN", "Japan", "81"),
        new("KR", "KOR", "South Korea", "82"),
        new("TW", "TWN", "Taiwan", "886"),
        new("HK", "HKG", "Hong Kong", "852"),
        new("SG", "SGP", "Singapore", "65"),
        new("ID", "IDN", "Indonesia", "62"),
        new("TH", "THA", "Thailand", "66"),
        new("VN", "VNM", "Vietnam", "84"),
        new("PH", "PHL", "Philippines", "63"),
        new("AU", "AUS", "Australia", "61"),
        new("NZ", "NZL", "New Zealand", "64"),
        new("ZA", "ZAF", "South Africa", "27"),
        new("EG", "EGY", "Egypt", "20"),
        new("SA", "SAU", "Saudi Arabia", "966"),
        new("AE", "ARE", "United Arab Emirates", "971"),
    };

    /// <summary>The country of a two-letter code; an unknown code keeps its letters and has no three-letter code or calling code.</summary>
    public static CountryInfo FromIso2(string iso2)
    {
        // Invariant casing keeps "in" from becoming "İN" under a Turkish culture, which would miss
        // the table.
        var code = iso2.Trim().ToUpperInvariant();
        foreach (var c in _known)
        {
            if (c.Iso2 == code)
            {
                return c;
            }
        }
        // For example, "xx" gives "XX" as both code and display name; the missing parts are empty
        // text, not null.
        return new CountryInfo(code, "", code, "");
    }

    /// <summary>
    /// The system's region from the locale environment (LC_ALL, then LC_MESSAGES, then LANG, as in
    /// "en_GB.UTF-8"); the United States when none names a region.
    /// </summary>
    public static CountryInfo FromEnvironment(Func<string, string?>? getVariable = null)
    {
        // Passing a lookup lets a caller test locales without touching the process environment.
        getVariable ??= Environment.GetEnvironmentVariable;
        // The first variable that names a region wins; a value without one, such as "C", does not
        // end the search.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = getVariable(name);
            if (string.IsNullOrEmpty(value))
            {
                continue;
            }
            // Cuts off encoding and modifier: "de_DE.UTF-8" and "de_DE@euro" both leave "de_DE".
            var locale = value.Split('.', '@')[0];
            int sep = locale.IndexOfAny(new[] { '_', '-' });
            // Needs a language before the separator and exactly two characters after it: "en_GB"
            // gives 5 - 2 - 1 = 2 and passes, while "zh_Hant_TW" gives 10 - 2 - 1 = 7 and is
            // passed over.
            if (sep > 0 && locale.Length - sep - 1 == 2)
            {
                return FromIso2(locale[(sep + 1)..]);
            }
        }
        return FromIso2("US");
    }
}
