namespace Bladerow.Engine.Services;

/// <summary>One analytics event parameter: text or a floating-point number.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, double? Number)
{
    public static AnalyticsParameter OfText(string name, string value) => new(name, value, null);

    public static AnalyticsParameter OfNumber(string name, double value) => new(name, null, value);
}
