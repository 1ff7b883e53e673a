namespace Bladerow.Engine.Services;

/// <summary>What the mediation service says about the ad behind a callback.</summary>
/// <param name="Revenue">In US dollars; the service reports -1 when it cannot tell.</param>
public sealed record AdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string NetworkName,
    string Placement,
    double Revenue,
    string RevenuePrecision);
