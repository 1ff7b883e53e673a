namespace Bladerow.Engine.Services;

/// <summary>What the mediation service knows once it is initialised.</summary>
public sealed record AdSdkConfiguration(string CountryCode);
