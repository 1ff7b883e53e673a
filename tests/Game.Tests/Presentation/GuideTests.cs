using Bladerow.Engine.Storage;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.Presentation;
using Bladerow.Simulation;

namespace Bladerow.Game.Tests.Presentation;

public class GuideTests
{
    // Two presses: 10 to 30 (a run's first press: 4 swords at 50 frames a second) and 60 to 70 (3 more, the row's clock full after a release).
    private static readonly GuidePlan _plan = new([new FingerPress(10f, 30f), new FingerPress(60f, 70f)], 0.02f);

    [Theory]
    [InlineData(0, 2f, 0, false, GuideCue.None)] // before the lead
    [InlineData(0, 3f, 0, false, GuideCue.Hold)] // 7 ahead of the press
    [InlineData(0, 20f, 2, true, GuideCue.Hold)]
    [InlineData(0, 29f, 4, true, GuideCue.LetGo)]
    [InlineData(0, 29f, 4, false, GuideCue.None)] // let go with the row complete
    [InlineData(0, 40f, 2, false, GuideCue.Hold)] // let go too early: it stays on HOLD
    [InlineData(0, 40f, 5, true, GuideCue.LetGo)] // held on too long
    [InlineData(1, 55f, 0, false, GuideCue.Hold)] // each press counts from the row brought to it
    [InlineData(1, 65f, 2, true, GuideCue.Hold)]
    [InlineData(1, 69f, 3, true, GuideCue.LetGo)]
    public void TheCue_FollowsThePlaythroughsEdges_AndTheRowsCount(int press, float distance, int added, bool holding, GuideCue cue)
    {
        Assert.Equal((4, 3), (_plan.Target(0), _plan.Target(1)));
        Assert.Equal(cue, _plan.Cue(press, distance, added, holding));
    }

    [Theory]
    [InlineData(0, 31f, 4, false, true)] // complete and the finger up
    [InlineData(0, 31f, 3, false, false)] // short: the press goes on being asked for
    [InlineData(0, 53f, 3, false, true)] // until the next press's lead
    [InlineData(0, 31f, 5, true, false)] // still held: "LET GO" stays
    public void APress_IsDoneWhenItsSwordsAreIn_OrTheNextOneComes(int press, float distance, int added, bool holding, bool done)
    {
        Assert.Equal(done, _plan.IsDone(press, distance, added, holding));
    }

    [Theory]
    // A frame of 1/70 s fills 0.2 s in 14 frames; 0.02 s in 11, its sum of ten falling just short.
    [InlineData(0f, 50.4f, true, 1f / 70f, 12)]
    [InlineData(0f, 50.4f, true, 0.02f, 11)]
    [InlineData(0f, 50.4f, false, 0.02f, 12)]
    [InlineData(0f, 0.3f, false, 0.02f, 0)]
    [InlineData(0f, 500f, false, 0.02f, 14)]
    public void SwordsAdded_CountAsTheRowsClockCountsThem(float down, float up, bool first, float frame, int adds)
    {
        Assert.Equal(adds, GuidePlan.AddsOver(down, up, first, frame));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(5, true)]
    [InlineData(12, true)]
    public void AFingerThatLetsGoTooEarly_IsToldToHoldAgain_AndMissesItsRelease(int stored, bool graduated)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerPrefsManager.GuidePromptsFollowedKey, stored);
        var runner = SimulationRunner.Boot("script", 7, store, now: new DateTime(2026, 5, 6, 10, 0, 0, DateTimeKind.Local), guide: true);
        var guide = runner.Game.World.Scenes.ActiveScene.Find(FeedbackLayer.NodeName)!.GetComponentInChildren<GuidePrompt>()!;
        var plan = Playthroughs.Load(runner.Game.World.Resources, 1).ForLevel(1)!;
        var press = plan.Presses[0];
        // The playthrough's presses, the first let go halfway through.
        var presses = plan.Presses.ToList();
        presses[0] = new FingerPress(press.Down, (press.Down + press.Up!.Value) / 2f);
        var early = new FingerLevel(1, plan.Start, presses);
        var seen = new List<GuideCue>();
        bool holdAfterRelease = false;
        runner.PlayLevel(1, new ScriptedFinger(early, FingerClock.Distance), () =>
        {
            float d = PlayerMoveMgr.Instance.MoveController!.MovedDistance;
            holdAfterRelease |= d > presses[0].Up + 2f && d < press.Up && guide.Cue == GuideCue.Hold;
            if (seen.Count == 0 || seen[^1] != guide.Cue)
            {
                seen.Add(guide.Cue);
            }
        });

        // Once the finger is up too early, the prompt still says HOLD where the playthrough holds on.
        Assert.True(holdAfterRelease, string.Join(",", seen));
        // Only that release is missed; the presses after it are followed again.
        Assert.Equal(guide.Judged - 1, guide.Followed);
        Assert.True(guide.Judged >= 4);
        // The miss starts the count again, unless the player has already shown he can.
        int count = store.GetInt(PlayerPrefsManager.GuidePromptsFollowedKey);
        Assert.Equal(graduated ? stored + guide.Judged - 1 : guide.Judged - 2, count);
    }
}
