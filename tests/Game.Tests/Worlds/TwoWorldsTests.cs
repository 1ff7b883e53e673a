/*
 * Boots headless games and simulation runners side by side in one process and compares each with
 * its own expected result, so that state leaking between worlds shows up as a wrong number. Static
 * accessors such as PlayMgr.Instance answer for the current world, while World.Slot asks a given
 * world directly, and the tests use both. A world must therefore be made current before code that
 * goes through the static accessors runs for it. The last test gives each case a thread and
 * compares its output with a run made beforehand.
 */
using Bladerow.Engine.Core;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Simulation;

namespace Bladerow.Game.Tests.Worlds;

/// <summary>Two games in one process: each world's managers answer for it alone, on one thread or on two.</summary>
public class TwoWorldsTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AFingerHeldInOneWorld_GrowsOnlyThatWorldsRow_AsMuchAsWhenItIsAlone(bool holdA, bool holdB)
    {
        // The lone game is the yardstick: its gain over one second is what a held world must match
        // exactly, so the test survives a change in the growth rate.
        var single = HeadlessGame.Boot();
        int aloneBefore = Start(single);
        single.World.Input.Report(true);
        single.Host.Step(Frames(single, 1));
        int alone = Swords(single) - aloneBefore;

        var a = HeadlessGame.Boot();
        var b = HeadlessGame.Boot();
        int aBefore = Start(a);
        int bBefore = Start(b);
        a.World.Input.Report(holdA);
        b.World.Input.Report(holdB);
        // Steps alternate frame by frame, so a manager that kept shared state would mix the two
        // worlds at once.
        for (int i = Frames(a, 1); i > 0; i--)
        {
            a.Host.Step();
            b.Host.Step();
        }

        Assert.True(alone >= 4, $"a finger held for a second grew {alone} swords");
        Assert.Equal(holdA ? alone : 0, Swords(a) - aBefore);
        Assert.Equal(holdB ? alone : 0, Swords(b) - bBefore);
        Assert.NotSame(a.World.Slot<PlayMgr>(), b.World.Slot<PlayMgr>());
        // Start(b) was the last call to make a world current, so the static accessor still answers
        // for b after both games were stepped.
        Assert.Same(b.World.Slot<PlayMgr>(), PlayMgr.Instance);
    }

    [Fact]
    public void TwoWorldsPlayedInTurn_EachStoreKeepsItsOwnResult()
    {
        var winner = SimulationRunner.Boot("script", 1);
        // A finger that never touches meets the first blocks of level 1 with no swords.
        var loser = SimulationRunner.Boot("release", 1);

        winner.Game.World.MakeCurrent();
        var won = winner.PlayLevel(1);
        loser.Game.World.MakeCurrent();
        var lost = loser.PlayLevel(1);
        winner.Game.World.MakeCurrent();
        var wonAgain = winner.PlayLevel(2);

        Assert.Equal((LevelRunResult.Won, LevelRunResult.Failed, LevelRunResult.Won), (won.Result, lost.Result, wonAgain.Result));
        // Winning levels 1 and 2 moves the level from 1 to 3 and counts two wins.
        Assert.Equal((3, 2), (winner.Game.Store.GetInt("CurrentLevel", 1), winner.Game.Store.GetInt("PlayerWinTimes", 0)));
        Assert.Equal((1, 0), (loser.Game.Store.GetInt("CurrentLevel", 1), loser.Game.Store.GetInt("PlayerWinTimes", 0)));
        loser.Game.World.MakeCurrent();
        Assert.Equal(1, PlayerPrefsManager.Instance().CurrentLevel);
    }

    [Fact]
    public void WorldsOnThreads_PrintTheLinesEachPrintsAlone()
    {
        var cases = new (string Policy, ulong Seed)[] { ("pulse", 3), ("human", 5), ("hold", 7), ("script", 9) };
        var alone = cases.Select(c => Lines(c.Policy, c.Seed)).ToArray();

        var together = new string[cases.Length][];
        // Each thread writes its own array slot, so no lock is needed; the joins below must finish
        // before the slots are read.
        var threads = cases.Select((c, i) => new Thread(() => together[i] = Lines(c.Policy, c.Seed))).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }
        foreach (var t in threads)
        {
            t.Join();
        }

        for (int i = 0; i < cases.Length; i++)
        {
            Assert.Equal(alone[i], together[i]);
        }
    }

    private static string[] Lines(string policy, ulong seed)
    {
        var runner = SimulationRunner.Boot(policy, seed);
        var lines = new List<string>();
        runner.Run(1, 8, seed, r => lines.Add(r.ToJson()));
        return lines.ToArray();
    }

    /// <summary>Sets level 1 up in <paramref name="game"/> and starts the run; returns the row's swords.</summary>
    private static int Start(HeadlessGame game)
    {
        // Must come before PlayMgr.Instance is read, or the level would be set up in another
        // world.
        game.World.MakeCurrent();
        var play = PlayMgr.Instance!;
        play.Init(1, false);
        play.LockGame = false;
        play.Play();
        return Swords(game);
    }

    private static int Swords(HeadlessGame game) => game.World.Slot<PlayerWeaponMgr>()!.SwordCount();

    /// <summary>
    /// Rounds because the quotient can land just under a whole number: one second over the float
    /// 1/60 is about 59.999997, which a bare cast would cut to 59.
    /// </summary>
    private static int Frames(HeadlessGame game, double seconds) => (int)Math.Round(seconds / game.Host.FrameTime);
}
