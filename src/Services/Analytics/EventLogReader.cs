using Bladerow.Engine.Storage;

namespace Bladerow.Services.Analytics;

/// <summary>
/// Reads an event log, the older file the writer rolled it into first (<see cref="FileRoller"/>);
/// lines that are not well-formed events are skipped and counted.
/// </summary>
public static class EventLogReader
{
    public static EventLogContents Read(string path, EventFilter? filter = null)
    {
        var records = new List<EventRecord>();
        int skipped = 0;
        var files = FileRoller.FilesOldestFirst(path);
        if (files.Count == 0)
        {
            return new EventLogContents(records, 0, false);
        }
        foreach (var file in files)
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
            {
                if (line.Length == 0)
                {
                    continue;
                }
                var record = EventLogJson.FromLine(line);
                if (record == null)
                {
                    skipped++;
                }
                else if (filter == null || filter.Matches(record))
                {
                    records.Add(record);
                }
            }
        }
        return new EventLogContents(records, skipped, true);
    }
}
