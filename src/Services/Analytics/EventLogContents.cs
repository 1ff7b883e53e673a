namespace Bladerow.Services.Analytics;

/// <summary>What <see cref="EventLogReader"/> found: the matching events, the unreadable lines, and whether the file exists.</summary>
public sealed record EventLogContents(IReadOnlyList<EventRecord> Records, int SkippedLines, bool FileExists);
