namespace Bladerow.Engine.Services;

/// <summary>Why an ad failed to load or to display.</summary>
public sealed record AdErrorInfo(int Code, string Message);
