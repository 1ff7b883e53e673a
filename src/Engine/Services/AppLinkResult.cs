namespace Bladerow.Engine.Services;

/// <summary>Deferred app-link data: the link the app was installed from, if any.</summary>
public sealed record AppLinkResult(string? Url, string? Error);
