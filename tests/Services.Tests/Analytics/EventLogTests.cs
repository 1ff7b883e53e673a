using Bladerow.Engine.Core;
using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Platform;
using Bladerow.Engine.Services;
using Bladerow.Services.Analytics;

namespace Bladerow.Services.Tests.Analytics;

public sealed class EventLogTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("bladerow-eventlog-");

    public void Dispose() => _folder.Delete(true);

    /// <summary>
    /// Stands still until a test moves Now, so the one-second flush interval can be checked to the
    /// millisecond without waiting.
    /// </summary>
    private sealed class ManualTime : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 3, 5, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }

    private string LogPath => Path.Combine(_folder.FullName, "events.jsonl");

    /// <summary>
    /// Counts a missing file as zero lines, because nothing may have been written yet when a test
    /// asks.
    /// </summary>
    private int LinesOnDisk() => File.Exists(LogPath) ? File.ReadAllLines(LogPath).Length : 0;

    [Fact]
    public void Writer_RollsTheLogIntoOneOlderFile_AndTheReaderReadsBothInOrder()
    {
        var world = new World { Clock = new ManualClock(new DateTime(2026, 3, 5, 12, 0, 0)) };
        // The small limit makes the log roll several times within forty events.
        using (var writer = new EventLogWriter(LogPath, new ManualTime(), startTimer: false) { MaxBytes = 600 })
        {
            var firebase = new StandInFirebaseAnalytics(world, writer, new SecretRedactor());
            for (int i = 0; i < 40; i++)
            {
                firebase.LogEvent($"fir_event_{i:00}");
                // Flushing after each event writes the lines one at a time, so the file passes the
                // limit by about one line rather than by a whole batch.
                writer.Flush();
            }
        }

        // Each file stays near the roll size; the oldest events went with the file before the older one.
        Assert.True(File.Exists(LogPath + ".1"));
        // The rolled file must have reached the 600-byte limit; the upper bound leaves room for
        // the line that crossed it.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, 600, 800);
        Assert.InRange(new FileInfo(LogPath).Length, 1, 800);
        var names = EventLogReader.Read(LogPath).Records.Select(r => r.Name).ToList();
        Assert.Equal("fir_event_39", names[^1]);
        // The survivors must be an unbroken run ending at 39, older file first. If 12 names are
        // left, for example, they have to be fir_event_28 to fir_event_39.
        Assert.Equal(Enumerable.Range(40 - names.Count, names.Count).Select(i => $"fir_event_{i:00}"), names);
        Assert.True(names.Count < 40, "nothing rolled away");
    }

    [Fact]
    public void Writer_WritesBufferedEvents_OnceASecond_OnRequest_AndAtExit()
    {
        var time = new ManualTime();
        var world = new World { Clock = new ManualClock(new DateTime(2026, 3, 5, 12, 0, 0)) };
        var writer = new EventLogWriter(LogPath, time, startTimer: false);
        var firebase = new StandInFirebaseAnalytics(world, writer, new SecretRedactor());
        var appMetrica = new StandInAppMetrica(world, writer, new SecretRedactor());

        firebase.LogEvent("fir_finish");
        // At 900 ms the flush isn't due and the event stays in memory; the further 100 ms below
        // completes the second, and the same call writes it.
        time.Now += TimeSpan.FromMilliseconds(900);
        writer.FlushIfDue();
        Assert.Equal(0, LinesOnDisk());
        time.Now += TimeSpan.FromMilliseconds(100);
        writer.FlushIfDue();
        Assert.Equal(1, LinesOnDisk());

        appMetrica.ReportEvent("am_finish");
        Assert.Equal(1, LinesOnDisk());
        // Sending the AppMetrica buffer writes at once, though no time has passed since the last
        // flush.
        appMetrica.SendEventsBuffer();
        Assert.Equal(2, LinesOnDisk());

        firebase.LogEvent("fir_login");
        // No flush is requested for the last event, so the third line can come only from Dispose.
        writer.Dispose();
        Assert.Equal(3, LinesOnDisk());
    }

    [Fact]
    public void Reader_FiltersByServiceAndName_SkipsATornLine_AndKeepsParameters()
    {
        var world = new World { Clock = new ManualClock(new DateTime(2026, 3, 5, 12, 0, 0, 250)) };
        // The block disposes the writer at its end, which puts the buffered events on disk before
        // the file is appended to and read.
        using (var writer = new EventLogWriter(LogPath, startTimer: false))
        {
            // Registers a secret value with a label; where the value turns up in an event, the log
            // holds the label in brackets instead.
            var redactor = new SecretRedactor().Add("1ad49d48a4fd1540", "interstitial-unit");
            var firebase = new StandInFirebaseAnalytics(world, writer, redactor);
            var appMetrica = new StandInAppMetrica(world, writer, redactor);
            var ga = new StandInGameAnalytics(world, writer, redactor);
            ga.Initialize();
            firebase.LogEvent("fir_finish_total", "default", "011");
            firebase.LogEvent("ad_impression", new[] { AnalyticsParameter.OfText("ad_unit_name", "1ad49d48a4fd1540"), AnalyticsParameter.OfNumber("value", 0.0042) });
            appMetrica.ReportEvent("am_finish_total", new Dictionary<string, string> { ["default"] = "011" });
            ga.NewDesignEvent("ga_finish:winOrFail_012", 75f);
        }
        // Half a JSON line without a newline, as a process killed in the middle of a write would
        // leave. The reader has to count it as skipped and still return the records before it.
        File.AppendAllText(LogPath, "{\"time\":\"2026-03-05T12:00:0");

        var all = EventLogReader.Read(LogPath);
        // Initialize adds no record: the four are the two Firebase events, the AppMetrica one and
        // the GameAnalytics one.
        Assert.Equal((4, 1), (all.Records.Count, all.SkippedLines));
        var impression = all.Records[1];
        Assert.Equal(new DateTime(2026, 3, 5, 12, 0, 0, 250), impression.Time);
        Assert.Equal("[interstitial-unit]", impression.Parameter("ad_unit_name"));
        Assert.Equal(0.0042, impression.Parameter("value"));
        Assert.Equal(75.0, all.Records[3].Value);

        Assert.Equal(new[] { "fir_finish_total", "ad_impression" }, EventLogReader.Read(LogPath, new EventFilter(Service: "Firebase")).Records.Select(r => r.Name));
        Assert.Equal(new[] { "firebase", "appmetrica" }, EventLogReader.Read(LogPath, new EventFilter(Name: "*_finish_total")).Records.Select(r => r.Service));
        Assert.Equal(new[] { "ga_finish:winOrFail_012" }, EventLogReader.Read(LogPath, new EventFilter("gameanalytics", "ga_*")).Records.Select(r => r.Name));
        // Without a wildcard the name must match in full, so fir_finish doesn't find
        // fir_finish_total.
        Assert.Empty(EventLogReader.Read(LogPath, new EventFilter(Name: "fir_finish")).Records);

        var printed = new StringWriter();
        EventLogPrinter.PrintFile(LogPath, new EventFilter(Service: "appmetrica"), printed);
        Assert.Equal(
            "2026-03-05 12:00:00.250  appmetrica    am_finish_total  default=011\n1 event (1 unreadable line skipped).\n",
            printed.ToString().Replace("\r\n", "\n", StringComparison.Ordinal));
    }

    [Fact]
    public void Options_KeepTheLogInsideTheDataFolder()
    {
        var options = new EventLogOptions { FileName = "../../elsewhere/x.jsonl" };
        // Just the last part of the configured name is used, so the leading "../../elsewhere"
        // can't lead out of the data folder.
        Assert.Equal(Path.Combine(_folder.FullName, "x.jsonl"), options.PathIn(_folder.FullName));
    }

    /// <summary>The full disk is /dev/full, which fails every write with ENOSPC; other systems have no such device.</summary>
    public static TheoryData<string> Unusable => File.Exists("/dev/full")
        ? ["folder is a file", "log is a folder", "full disk"]
        : ["folder is a file", "log is a folder"];

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Writer_ThatCannotUseItsFile_SaysSoOnce_AndKeepsTheEventsInMemory(string fault)
    {
        var time = new ManualTime();
        var log = new EngineLog();
        var path = LogPath;
        // Each case prepares a different obstacle before the writer is created. Only the first
        // also changes the path, putting the log under a plain file where no folder can exist.
        switch (fault)
        {
            case "folder is a file":
                File.WriteAllText(Path.Combine(_folder.FullName, "data"), "");
                path = Path.Combine(_folder.FullName, "data", "events.jsonl");
                break;
            case "log is a folder":
                Directory.CreateDirectory(LogPath);
                break;
            case "full disk":
                // The link makes the log's ordinary path lead to the device, so the writer meets
                // the error as it would on a disk that is really full.
                File.CreateSymbolicLink(LogPath, "/dev/full");
                break;
        }
        var world = new World { Clock = new ManualClock(new DateTime(2026, 3, 5, 12, 0, 0)) };
        var writer = new EventLogWriter(path, time, startTimer: false, log: log);
        var firebase = new StandInFirebaseAnalytics(world, writer, new SecretRedactor());

        // A flush falls due after every event, giving the writer five chances to complain; the
        // single log entry asserted below shows that it reports the fault once.
        for (int second = 0; second < 5; second++)
        {
            firebase.LogEvent("fir_tick");
            time.Now += TimeSpan.FromSeconds(1);
            writer.FlushIfDue();
        }
        // An explicit flush and the final dispose must neither throw nor log a second message
        // after the failure.
        writer.Flush();
        writer.Dispose();

        var line = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        // The path is part of the message, and the text stops at "cannot be " because the wording
        // after it may differ with the fault.
        Assert.StartsWith($"Event log '{path}' cannot be ", line.Message, StringComparison.Ordinal);
        Assert.Contains("events of this session are kept in memory only", line.Message, StringComparison.Ordinal);
        Assert.False(writer.IsPersistent);
        // All five events are still counted after Dispose, so a failed write doesn't discard them.
        Assert.Equal(5, writer.PendingLines);
    }
}
