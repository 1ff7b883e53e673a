/*
 * Checks size-based rolling of a log into a single older file, using real files in a temp folder,
 * and the order in which the existing files are listed.
 */
using Bladerow.Engine.Storage;

namespace Bladerow.Engine.Tests.Storage;

public class FileRollerTests
{
    [Fact]
    public void A_full_file_becomes_the_older_one_replacing_it_and_a_smaller_one_stays()
    {
        using var folder = new TempFolder();
        var log = folder.Write("events.jsonl", "0123456789");
        folder.Write("events.jsonl.1", "older");

        // The file holds 10 bytes: a limit of 11 leaves it alone, while a limit of 10 rolls it, so
        // reaching the limit counts as full.
        Assert.False(FileRoller.RollIfFull(log, maxBytes: 11));
        Assert.Equal("0123456789", File.ReadAllText(log));

        Assert.True(FileRoller.RollIfFull(log, maxBytes: 10));
        Assert.False(File.Exists(log));
        Assert.Equal("0123456789", File.ReadAllText(FileRoller.OlderFile(log)));
        Assert.Equal([FileRoller.OlderFile(log)], FileRoller.FilesOldestFirst(log));

        // Once the log exists again, it is listed after the older file.
        File.WriteAllText(log, "new");
        Assert.Equal([FileRoller.OlderFile(log), log], FileRoller.FilesOldestFirst(log));
    }

    [Fact]
    public void A_missing_file_is_not_rolled()
    {
        using var folder = new TempFolder();
        Assert.False(FileRoller.RollIfFull(folder.File("none.log"), maxBytes: 1));
        Assert.Empty(FileRoller.FilesOldestFirst(folder.File("none.log")));
    }
}
