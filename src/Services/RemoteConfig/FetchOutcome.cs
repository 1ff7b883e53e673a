namespace Bladerow.Services.RemoteConfig;

/// <summary>How the stand-in's fetches end.</summary>
public enum FetchOutcome
{
    Success = 0,
    Failure = 1,
    Cancelled = 2,
}
