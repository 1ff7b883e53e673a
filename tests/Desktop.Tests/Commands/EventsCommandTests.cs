/*
 * Runs the program as child processes to check what the events command prints from a data folder's
 * log. One test fills the log with two real launches first; the other names a folder that was
 * never created.
 */
using Bladerow.Desktop.Tests.Support;

namespace Bladerow.Desktop.Tests.Commands;

public class EventsCommandTests
{
    [DisplayFact]
    public void TwoLaunches_KeepTheSavedGame_AndTheEventLogShowsBothLogins()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "bladerow-events-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shot = Path.Combine(dataDir, "shot.png");
            // Both launches share one data folder, so the second has to read the store the first
            // one wrote.
            for (int launch = 0; launch < 2; launch++)
            {
                var (exit, _, stderr) = ChildProcess.RunBladerow(["--data-dir", dataDir, "--screenshot", shot, "--frames", "420"]);
                Assert.True(exit == 0, stderr);
            }

            var (code, stdout, _) = ChildProcess.RunBladerow(["events", "--data-dir", dataDir, "--name", "fir_login_total"]);

            Assert.Equal(0, code);
            // The login count is kept in the store across launches and reported with each one.
            Assert.Contains("fir_login_total  default=001", stdout);
            // A store started afresh by the second launch would log 001 again, and this line would
            // be missing.
            Assert.Contains("fir_login_total  default=002", stdout);
            Assert.Contains("2 events.", stdout);
            Assert.True(File.Exists(Path.Combine(dataDir, "store.db")));
        }
        finally
        {
            // If the first launch failed before making the folder, an unguarded Delete would throw
            // and hide the real failure.
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    [Fact]
    public void AFolderWithoutALog_SaysSo()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "bladerow-empty-" + Guid.NewGuid().ToString("N"));

        var (code, stdout, _) = ChildProcess.RunBladerow(["events", "--data-dir", dataDir]);

        Assert.Equal(0, code);
        Assert.StartsWith("No event log at ", stdout.Trim());
    }
}
