namespace Bladerow.Engine.Services;

/// <summary>One AppMetrica ad revenue record.</summary>
public sealed record AdRevenueReport(
    decimal AdRevenue,
    string Currency,
    AdRevenueType AdType,
    string AdNetwork,
    string AdUnitId,
    string AdUnitName,
    string AdPlacementId,
    string AdPlacementName,
    string Precision,
    IReadOnlyDictionary<string, string>? Payload = null);
