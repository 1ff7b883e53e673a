namespace Bladerow.Services.Analytics;

/// <summary>
/// Which events to read: a service (any case) and a name, each optional. A name may use '*' for any
/// run of characters ("fir_ads_*", "*_total_15").
/// </summary>
public sealed record EventFilter(string? Service = null, string? Name = null)
{
    public bool Matches(EventRecord record) =>
        (string.IsNullOrEmpty(Service) || string.Equals(Service, record.Service, StringComparison.OrdinalIgnoreCase))
        && (string.IsNullOrEmpty(Name) || Glob(Name, record.Name));

    private static bool Glob(string pattern, string text)
    {
        var parts = pattern.Split('*');
        if (parts.Length == 1)
        {
            return pattern == text;
        }
        if (!text.StartsWith(parts[0], StringComparison.Ordinal))
        {
            return false;
        }
        int at = parts[0].Length;
        for (int i = 1; i < parts.Length - 1; i++)
        {
            int hit = text.IndexOf(parts[i], at, StringComparison.Ordinal);
            if (hit < 0)
            {
                return false;
            }
            at = hit + parts[i].Length;
        }
        var last = parts[^1];
        return text.Length - at >= last.Length && text.EndsWith(last, StringComparison.Ordinal);
    }
}
