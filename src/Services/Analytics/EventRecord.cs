namespace Bladerow.Services.Analytics;

/// <summary>
/// One analytics event as the stand-ins log it. Parameter values are text or numbers
/// (<see cref="double"/>, <see cref="decimal"/>, <see cref="long"/>); <see cref="Value"/> is the event's
/// own number where the service has one (a design event's value, a value to sum, an ad revenue).
/// </summary>
public sealed record EventRecord(
    DateTime Time,
    string Service,
    string Name,
    IReadOnlyList<KeyValuePair<string, object>> Parameters,
    double? Value)
{
    /// <summary>The value of parameter <paramref name="name"/>, or null.</summary>
    public object? Parameter(string name)
    {
        foreach (var p in Parameters)
        {
            if (p.Key == name)
            {
                return p.Value;
            }
        }
        return null;
    }
}
