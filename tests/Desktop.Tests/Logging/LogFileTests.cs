/*
 * Checks the log on disk: sessions append to it, it rolls at a size limit, and a folder it cannot
 * use gives an error line instead of a log. Two tests call LogFile directly; the third runs the
 * program as a child process and reads the log left in its data folder. Each works in a temporary
 * place of its own and deletes it in a finally block.
 */
using Bladerow.Desktop.Logging;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Engine.Storage;

namespace Bladerow.Desktop.Tests.Logging;

public class LogFileTests
{
    [Fact]
    public void TheLog_IsAppendedAcrossSessions_AndRolledAtItsLimit_KeepingOneOlderFile()
    {
        var folder = Directory.CreateTempSubdirectory("bladerow-log-");
        try
        {
            var path = Path.Combine(folder.FullName, LogFile.FileName);
            // The block closes the first session before the second opens the same file.
            using (var first = LogFile.Open(folder.FullName, TextWriter.Null, maxBytes: 400)!)
            {
                first.Write("info", "Window", "first session");
            }
            using (var second = LogFile.Open(folder.FullName, TextWriter.Null, maxBytes: 400)!)
            {
                second.Write("warn", "Engine", "second session");
                // Two lines show that the second session kept the first one's. The log is still
                // open here, so a line must reach the disk when written and the file must allow
                // other readers.
                Assert.Equal(2, File.ReadAllLines(path).Length);
                // A line takes about 77 bytes: 24 of time stamp, 14 of level and source, 38 or 39
                // of text, and the line end. Twenty come to some 1,550, enough to pass the limit
                // of 400 more than once.
                for (int i = 0; i < 20; i++)
                {
                    second.Write("info", "Window", $"line {i} of some length to fill the file");
                }
            }

            var older = FileRoller.OlderFile(path);
            Assert.True(File.Exists(older));
            // A later roll has to replace the older file, not push it on to a further name.
            Assert.False(File.Exists(older + ".1"));
            // The 100 on top leaves room for one line written across the limit.
            Assert.InRange(new FileInfo(path).Length, 1, 400 + 100);
            var all = FileRoller.FilesOldestFirst(path).SelectMany(File.ReadAllLines).ToList();
            Assert.Contains(all, l => l.EndsWith(" info: Window: line 19 of some length to fill the file", StringComparison.Ordinal));
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", all[^1]);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void AFolderThatCannotTakeTheLog_IsToldOfInOneLine()
    {
        // GetTempFileName creates the file, so the path is already taken when Open wants it as a
        // folder.
        var file = Path.GetTempFileName();
        try
        {
            var errors = new StringWriter();
            // A file where the folder should be: nothing can be written under it.
            Assert.Null(LogFile.Open(file, errors));
            Assert.Contains("cannot be written", errors.ToString(), StringComparison.Ordinal);
            Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [DisplayFact]
    public void TheWindow_WritesItsLogIntoTheDataFolder_NamingTheFolder_OnTheErrorStreamToo()
    {
        var run = Directory.CreateTempSubdirectory("bladerow-winlog-");
        try
        {
            var shot = Path.Combine(run.FullName, "shot.png");
            // The data folder keeps the child away from a real saved game, and two frames are just
            // enough for the screenshot of frame 2.
            var (exit, stdout, stderr) = ChildProcess.RunBladerow(["--data-dir", run.FullName, "--screenshot", shot, "--frames", "2"]);

            Assert.True(exit == 0, $"exit {exit}: {stdout} {stderr}");
            var lines = File.ReadAllLines(Path.Combine(run.FullName, LogFile.FileName));
            Assert.Contains(lines, l => l.Contains("info: Bladerow: The saved game, the event log and the game's log (bladerow.log) are in " + run.FullName, StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("Screenshot of frame 2 written to", StringComparison.Ordinal));
            Assert.Contains("are in " + run.FullName, stderr, StringComparison.Ordinal);
        }
        finally
        {
            run.Delete(true);
        }
    }
}
