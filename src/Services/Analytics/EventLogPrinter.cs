/*
 * Renders event records as readable text for a TextWriter. PrintFile loads the file through
 * EventLogReader, hands the matching records to Print and adds the count line, while Print can
 * also be used alone on records from elsewhere. Numbers and times use the invariant culture, so
 * the output does not vary with the machine's locale.
 */
using System.Globalization;
using System.Text;

namespace Bladerow.Services.Analytics;

/// <summary>Prints events one per line: time, service, name, parameters as key=value, then the value.</summary>
public static class EventLogPrinter
{
    public static void Print(IEnumerable<EventRecord> records, TextWriter output)
    {
        var line = new StringBuilder();
        foreach (var r in records)
        {
            line.Clear();
            // Thirteen characters fit the longest name in ServiceNames, "gameanalytics", so event
            // names line up; a longer service name is not cut but shifts the rest.
            line.Append(r.Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
                .Append("  ").Append(r.Service.PadRight(13))
                .Append(' ').Append(r.Name);
            foreach (var p in r.Parameters)
            {
                line.Append("  ").Append(p.Key).Append('=').Append(Convert.ToString(p.Value, CultureInfo.InvariantCulture));
            }
            if (r.Value is { } v)
            {
                line.Append("  value=").Append(v.ToString("R", CultureInfo.InvariantCulture));
            }
            output.WriteLine(line.ToString());
        }
    }

    /// <summary>Reads <paramref name="path"/> through <paramref name="filter"/> and prints it, with a closing count line.</summary>
    public static EventLogContents PrintFile(string path, EventFilter? filter, TextWriter output)
    {
        var contents = EventLogReader.Read(path, filter);
        if (!contents.FileExists)
        {
            output.WriteLine($"No event log at {path}.");
            return contents;
        }
        Print(contents.Records, output);
        int n = contents.Records.Count;
        int skipped = contents.SkippedLines;
        var count = n == 1 ? "1 event" : $"{n} events";
        // One match and two bad lines give "1 event (2 unreadable lines skipped)."
        output.WriteLine(skipped == 0
            ? count + "."
            : $"{count} ({skipped} unreadable line{(skipped == 1 ? "" : "s")} skipped).");
        return contents;
    }
}
