/*
 * Checks that one DataFolderLock at a time can hold a folder: a second attempt returns null with a
 * one-line reason, and disposing the holder frees the folder. Both attempts come from the same
 * process, so the lock must refuse its own process too.
 */
using Bladerow.Engine.Storage;

namespace Bladerow.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheFolder_TakesOneHolderAtATime_AndIsFreeAgainWhenItLetsGo()
    {
        var folder = _folder.File("save");

        using (var first = DataFolderLock.TryAcquire(folder, out var none))
        {
            Assert.Null(none);
            Assert.True(first!.IsHeld);

            Assert.Null(DataFolderLock.TryAcquire(folder, out var busy));
            Assert.Contains("already running", busy);
            Assert.Contains(folder, busy);
            Assert.DoesNotContain('\n', busy!);
        }

        using var again = DataFolderLock.TryAcquire(folder, out var free);
        Assert.Null(free);
        Assert.True(again!.IsHeld);
    }
}
