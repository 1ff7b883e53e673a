namespace Bladerow.Services.Analytics;

/// <summary>
/// Which events to read: a service and a name, each optional, each matched in any case. Either may
/// use '*' for any run of characters ("fir*", "fir_ads_*", "*_total_15"); without one it must match
/// whole.
/// </summary>
public sealed record EventFilter(string? Service = null, string? Name = null)
{
    public bool Matches(EventRecord record) =>
        (string.IsNullOrEmpty(Service) || Glob(Service, record.Service))
        && (string.IsNullOrEmpty(Name) || Glob(Name, record.Name));

    private static bool Glob(string pattern, string text)
    {
        const StringComparison AnyCase = StringComparison.OrdinalIgnoreCase;
        var parts = pattern.Split('*');
        if (parts.Length == 1)
        {
            return string.Equals(pattern, text, AnyCase);
        }
        if (!text.StartsWith(parts[0], AnyCase))
        {
            return false;
        }
        int at = parts[0].Length;
        for (int i = 1; i < parts.Length - 1; i++)
        {
            int hit = text.IndexOf(parts[i], at, AnyCase);
            if (hit < 0)
            {
                return false;
            }
            at = hit + parts[i].Length;
        }
        var last = parts[^1];
        return text.Length - at >= last.Length && text.EndsWith(last, AnyCase);
    }
}
