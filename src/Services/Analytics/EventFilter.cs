using System.IO.Enumeration;

namespace Bladerow.Services.Analytics;

/// <summary>
/// Which events to read: a service and a name, each optional, each matched in any case. Either may
/// use '*' for any run of characters ("fir*", "fir_ads_*", "*_total_15") and '?' for any one;
/// without them it must match whole.
/// </summary>
public sealed record EventFilter(string? Service = null, string? Name = null)
{
    public bool Matches(EventRecord record) =>
        (string.IsNullOrEmpty(Service) || Glob(Service, record.Service))
        && (string.IsNullOrEmpty(Name) || Glob(Name, record.Name));

    // The base library's wildcard matcher: '*' is any run of characters and '?' any one.
    private static bool Glob(string pattern, string text) => FileSystemName.MatchesSimpleExpression(pattern, text, ignoreCase: true);
}
