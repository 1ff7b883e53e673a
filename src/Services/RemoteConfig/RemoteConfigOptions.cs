namespace Bladerow.Services.RemoteConfig;

/// <summary>Settings of the stand-in remote configuration (section "Services:RemoteConfig").</summary>
public sealed class RemoteConfigOptions
{
    /// <summary>JSON file of the server's values, an object of key to number or text; empty means the server defines nothing.</summary>
    public string ValuesFile { get; set; } = "";

    /// <summary>False makes the dependency check answer that the platform is unavailable.</summary>
    public bool PlatformAvailable { get; set; } = true;

    /// <summary>Real seconds a fetch takes.</summary>
    public double FetchDelaySeconds { get; set; } = 1;

    public FetchOutcome FetchOutcome { get; set; } = FetchOutcome.Success;
}
