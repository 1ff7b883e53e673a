namespace Bladerow.Services.Analytics;

/// <summary>Settings of the analytics stand-ins' event log (section "Services:EventLog").</summary>
public sealed class EventLogOptions
{
    /// <summary>File name of the event log inside the data folder; only the name part counts, so the log stays in that folder.</summary>
    public string FileName { get; set; } = "events.jsonl";

    /// <summary>
    /// For fault tests: the analytics service ("Firebase", "AppMetrica", "Facebook", "GameAnalytics")
    /// whose client throws on every event it is sent, as a failing SDK would; empty for none.
    /// </summary>
    public string FailingService { get; set; } = "";

    /// <summary>The log's full path in <paramref name="dataFolder"/>.</summary>
    public string PathIn(string dataFolder)
    {
        var name = Path.GetFileName(FileName);
        return Path.Combine(dataFolder, string.IsNullOrEmpty(name) ? "events.jsonl" : name);
    }
}
