/*
 * Boots the real main scene through CombatScene, brings moments about by placing road pieces or
 * raising play events, and steps frames until a condition holds. What is shown is then read from
 * the node named FeedbackLayer.NodeName, from the HUD panel and from HostEffects, while the rules'
 * side is read from Controller, Row and Role. Those are static, so a scene has to be booted before
 * a helper or assertion touches them. Two tests play the same scenario with the layer on and off
 * and compare frame by frame; the flash limit alone is tested without a scene.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.Rendering;
using Bladerow.Engine.UI;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Presentation;
using Bladerow.Game.Screens;
using Bladerow.Game.Tests.Combat;
using Bladerow.Game.UI;
using Bladerow.Simulation;
using static Bladerow.Game.Tests.Combat.CombatScene;

namespace Bladerow.Game.Tests.Presentation;

/// <summary>The feedback layer on the real main scene: what it shows for each moment, and that the rules never feel it.</summary>
public class FeedbackTests
{
    /// <summary>
    /// An x that a hero without swords runs into: his middle is then at -3.55 and he reaches 0.68
    /// to either side, so from -4.23 to -2.87.
    /// </summary>
    private const float Lane = -3f;

    /// <summary>
    /// Needs a scene booted with feedback on. The null check is suppressed, so without the layer
    /// the callers fail with a null reference.
    /// </summary>
    private static Node Layer(CombatScene scene) => scene.World.Scenes.ActiveScene.Find(FeedbackLayer.NodeName)!;

    private static FeedbackHub Hub(CombatScene scene) => Layer(scene).GetComponent<FeedbackHub>()!;

    private static T Part<T>(CombatScene scene) where T : Component => Layer(scene).GetComponentInChildren<T>()!;

    /// <summary>
    /// Swaps the panels directly instead of tapping the play button. UIManager is static, so call
    /// this after Boot.
    /// </summary>
    private static UIPlay ShowHud()
    {
        UIManager.HideUI(UITagType.UIStart);
        UIManager.ShowUI(UITagType.UIPlay);
        return (UIPlay)UIManager.UIs[UITagType.UIPlay];
    }

    private static bool AnyPlaying(ReadOnlySpan<Engine.Particles.ParticleBurst> bursts)
    {
        foreach (var b in bursts)
        {
            if (b.IsPlaying)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Reads the label nodes that are active at this moment. A label that has finished is inactive
    /// and drops out, which lets a test assert that nothing is left on show.
    /// </summary>
    private static string[] ShownTexts(CombatScene scene)
    {
        var labels = Part<FloatingLabels>(scene).Node;
        var shown = new List<string>();
        for (int i = 0; i < labels.ChildCount; i++)
        {
            var label = labels.GetChild(i);
            if (label.ActiveSelf)
            {
                shown.Add(label.RequireComponent<Label3D>().Text);
            }
        }
        return [.. shown];
    }

    /// <summary>
    /// Both cases take the same hit. With reduced motion the hold, the flash and the shake must be
    /// exactly zero, while the sparks and the knock stay.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeartCostingHit_StopsShakesAndFlashes_UnlessMotionIsReduced_AndAlwaysSparksAndKnocksBack(bool reduceMotion)
    {
        var scene = Boot(options: new GameOptions { ReduceMotion = reduceMotion }).Run();
        var hub = Hub(scene);
        var host = HostEffects.Of(scene.World);
        var hit = Layer(scene).GetComponent<HitFeedback>()!;
        Place("Obs_Block", Lane, 3f);

        scene.RunUntil(() => Controller.LeftHeart == 1, 1f);

        Assert.Equal(reduceMotion ? 0 : 1, host.HoldsRequested);
        Assert.Equal(reduceMotion ? 0f : HitFeedback.HoldSeconds, host.HoldRemaining, 4);
        // With reduced motion the range closes to 0 to 0. Otherwise 0.8 leaves room for the flash
        // to have begun fading by the frame the wait stops on.
        Assert.InRange(host.VignetteStrength, reduceMotion ? 0f : 0.8f, reduceMotion ? 0f : 1f);
        Assert.True(AnyPlaying(hub.Bursts(FeedbackLooks.Burst.Impact)));
        // Pieces are placed ahead at positive z, so a negative knock pushes the hero back the way
        // he came.
        Assert.True(hit.KnockNow.Z < -0.5f, $"knock {hit.KnockNow}");
        float farthest = 0f;
        // A shake may pass through zero on a given frame, so the largest offset over 12 frames is
        // kept.
        for (int i = 0; i < 12; i++)
        {
            scene.Frames(1);
            farthest = MathF.Max(farthest, hub.ShakeNode!.LocalPosition.Length());
        }
        // Works in both directions: reduced motion demands an offset of exactly zero throughout,
        // full motion demands that some frame was displaced.
        Assert.Equal(reduceMotion, farthest == 0f);

        // Half a second on, each effect must be back at rest exactly, with no tolerance, so that
        // no leftover offset builds up from hit to hit.
        scene.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, hub.ShakeNode!.LocalPosition);
        Assert.Equal(0f, host.VignetteStrength);
        Assert.Equal(Vector3.Zero, hit.KnockNow);
    }

    /// <summary>
    /// A shake or knock written to the hero, the role or the camera's rule node would change these
    /// positions, and with them what the rules collide and measure.
    /// </summary>
    [Fact]
    public void AHit_MovesTheNodesTheRulesUse_ExactlyAsWithoutTheLayer()
    {
        // Boots a fresh scene for each call and notes three positions after each of 90 frames,
        // with the same row and the same block.
        List<(Vector3 Hero, Vector3 Role, Vector3 Camera)> Track(bool feedback)
        {
            var scene = Boot(options: new GameOptions { Feedback = feedback }).Run();
            scene.GrowTo(3);
            Place("Obs_Block", Role.Position.X, 3f);
            var track = new List<(Vector3, Vector3, Vector3)>();
            for (int i = 0; i < 90; i++)
            {
                scene.Frames(1);
                track.Add((Hero.Position, Role.Position, CameraMove.Instance!.Node.Position));
            }
            // Proves the hit took place; two runs without a hit would match and show nothing.
            Assert.Equal(1, Controller.LeftHeart);
            return track;
        }

        // Compares the floats exactly, frame by frame, so even a tiny drift fails.
        Assert.Equal(Track(false), Track(true));
    }

    /// <summary>
    /// Asks for a flash on each of 120 frames at 60 a second, the greediest caller possible. Times
    /// run from 0 to about 1.98 s, which holds two windows of three starts, hence 6.
    /// </summary>
    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 0)]
    public void Flashes_StartAtMostThreeTimesInAnySecond(bool reduceMotion, int inTwoSeconds)
    {
        var comfort = new FeedbackComfort(reduceMotion);
        var starts = new List<double>();
        for (int frame = 0; frame < 120; frame++)
        {
            double now = frame / 60.0;
            if (comfort.TryStartFlash(now))
            {
                starts.Add(now);
            }
        }

        Assert.Equal(inTwoSeconds, starts.Count);
        // If each start comes at least a second after the one three before it, no window shorter
        // than a second can hold four. With reduced motion the list is empty and the loop does not
        // run.
        for (int i = 3; i < starts.Count; i++)
        {
            Assert.True(starts[i] - starts[i - 3] >= 1.0, $"four flashes within a second at {starts[i]}");
        }
    }

    [Fact]
    public void ALevelUp_PopsItsLevel_AndPunchesEachSwordsTiltNode_NeverTheSwordsOwnNode()
    {
        var scene = Boot().Run();
        var hud = ShowHud();
        // The row is grown first because the hero's x shifts with the number of swords; the road
        // sword is then placed at his new x.
        scene.GrowTo(5);
        Place(RoadObjectTemplates.SwordName(1), Role.Position.X, 3f);

        scene.RunUntil(() => Controller.WeaponLv == 2, 1f);
        scene.Frames(1);

        Assert.Contains("LV 2", ShownTexts(scene));
        Assert.Equal(FeedbackLooks.LevelGold, HostEffects.Of(scene.World).VignetteColor);
        Assert.True(HostEffects.Of(scene.World).VignetteStrength > 0.9f);
        Assert.Equal("LV 2", hud.Root!.Find("WeaponBadge/Label")!.RequireComponent<Text>().Value);
        // The punch is a scale that rises and falls, so its peak is gathered over 20 frames. On
        // those same frames the swords' own nodes must stay at GrowScale.
        float biggest = 0f;
        for (int i = 0; i < 20; i++)
        {
            scene.Frames(1);
            foreach (var sword in Row.Weapons)
            {
                Assert.Equal(PlayerWeaponMgr.GrowScale, sword.LocalScale.X, 4);
                biggest = MathF.Max(biggest, sword.RequireComponent<PlayerWeapon>().WeaponContent!.LocalScale.X);
            }
        }
        Assert.True(biggest > 1.2f, $"largest punch {biggest}");
        // After a second the punch has returned to a scale of exactly one and the label is gone.
        scene.Seconds(1f);
        Assert.All(Row.Weapons, w => Assert.Equal(Vector3.One, w.RequireComponent<PlayerWeapon>().WeaponContent!.LocalScale));
        Assert.Empty(ShownTexts(scene));
    }

    [Fact]
    public void AKnockedOffSword_FliesAwayAsABlade_TheStillCopyIsHidden_AndTheLossIsCounted()
    {
        var scene = Boot().Run();
        scene.GrowTo(4);
        var blades = Part<FlyingBlades>(scene);
        // Aimed at the first sword's x rather than the hero's, so the row takes the hit and both
        // hearts remain, as checked below.
        Place("Obs_Block", Row.Weapons[0].Position.X, 3f);

        scene.RunUntil(() => blades.Flying > 0, 1f);

        // Collected on the very frame a blade starts flying, because the rules destroy the
        // knocked-off copy 0.3 s later.
        var copies = scene.World.Scenes.ActiveScene.Roots.Where(r => r.GetComponent<PlayerWeapon>() is { IsClone: true }).ToList();
        Assert.NotEmpty(copies);
        Assert.Equal(copies.Count, blades.Flying);
        // Only the renderer is switched off. The copy itself stays in the scene for the rules to
        // remove.
        Assert.All(copies, c => Assert.False(WeaponTemplates.BladeOf(c)!.RequireComponent<MeshRenderer>().Enabled));
        // The label uses the true minus sign, U+2212, not a hyphen: one copy reads as that sign
        // followed by 1.
        Assert.Contains("\u2212" + copies.Count, ShownTexts(scene));
        Assert.Equal(2, Controller.LeftHeart);
        scene.Seconds(1f);
        Assert.Equal(0, blades.Flying);
    }

    [Fact]
    public void Halos_MarkTheRoadSwordsOfTheHerosLevel_AndMoveOnWhenOneIsTaken()
    {
        var scene = Boot().Run();
        var halos = Part<RoadSwordHalos>(scene);
        // Three swords ahead: one of the hero's level, one he will match after taking the first,
        // and one of a level he does not reach here.
        var mine = Place(RoadObjectTemplates.SwordName(1), Lane, 16f);
        var next = Place(RoadObjectTemplates.SwordName(2), Lane, 40f);
        var other = Place(RoadObjectTemplates.SwordName(5), 2f, 25f);

        // Pieces placed after the set-up are found on the next look, at most half a second later.
        scene.Seconds(0.52f);
        Assert.Equal([mine], Marked());

        scene.RunUntil(() => Controller.WeaponLv == 2, 1f);
        scene.Frames(1);
        Assert.Equal([next], Marked());
        // Shows that the third sword is still on the road, so it went unmarked because of its
        // level and not because it was gone.
        Assert.True(other.ActiveSelf);

        // Asks each halo slot for its sword; OfType drops the slots that hold none.
        Node[] Marked() => Enumerable.Range(0, RoadSwordHalos.Capacity).Select(halos.SwordOf).OfType<Node>().ToArray();
    }

    [Fact]
    public void EndCuts_StopAndCount_TheTrailDrainsAfterTheBar_AndTheLastCutThrowsConfetti()
    {
        var scene = Boot(level: 2);
        var hud = ShowHud();
        scene.Run();
        var hub = Hub(scene);
        var hudFeedback = Part<HudFeedback>(scene);
        scene.RunUntil(() => Controller.GameState == GameState.TriggerEnd, 5f);
        // Set after the end is triggered and before the first cut. Single throws unless exactly
        // one created weapon is in use. The fixed value makes the number of cuts independent of
        // what was picked up on the road.
        Row.WeaponCreator!.CreatedWeapons.Single(w => w.InUsing).WeaponObj.RequireComponent<PlayerWeapon>().WeaponBlood = 1700;
        var bar = hud.PowerTip.PowerBarImg!;
        var counter = hud.Root!.Find("CutCounter")!;

        scene.RunUntil(() => EndPlayMgr.Instance!.CutEnemies == 1, 10f);
        // Read on the frame of the cut itself, before the two further frames that let the counter
        // and the trail show.
        int holds = HostEffects.Of(scene.World).HoldsRequested;
        scene.Frames(2);
        Assert.True(counter.ActiveSelf);
        Assert.Equal("\u00d71", counter.RequireComponent<Text>().Value);
        // The bar drops at once and the trail lags, so two frames after the cut the gap must be
        // more than a tenth of the bar.
        Assert.True(hudFeedback.TrailFill > bar.FillAmount + 0.1f, $"trail {hudFeedback.TrailFill}, bar {bar.FillAmount}");
        Assert.True(holds >= 1);

        scene.RunUntil(() => Controller.GameState == GameState.Finished, 20f);
        Assert.Equal("\u00d73", counter.RequireComponent<Text>().Value);
        Assert.True(AnyPlaying(hub.Bursts(FeedbackLooks.Burst.ConfettiWarm)));
        scene.Seconds(1f);
        Assert.Equal(bar.FillAmount, hudFeedback.TrailFill, 4);
    }

    [Fact]
    public void TheHudsProgress_FollowsTheRun_AndGivesWayToThePowerBarAtTheEnd()
    {
        var scene = Boot(level: 2);
        var hud = ShowHud();
        var progress = hud.Root!.Find("Progress")!;
        var fill = progress.Find("Fill")!.RequireComponent<Image>();
        scene.Frames(1);
        Assert.True(progress.ActiveSelf);
        Assert.Equal(0f, fill.FillAmount);

        scene.Run();
        scene.Seconds(0.6f);
        var move = PlayerMoveMgr.Instance.MoveController!;
        Assert.Equal(move.MovedDistance / move.TotalDistance, fill.FillAmount, 4);
        // Keeps the comparison above from passing with a fill stuck at either end.
        Assert.InRange(fill.FillAmount, 0.05f, 0.95f);

        scene.RunUntil(() => Controller.GameState == GameState.TriggerEnd, 5f);
        scene.Frames(1);
        Assert.False(progress.ActiveSelf);
        Assert.True(hud.PowerTip.Active);
    }

    /// <summary>Notes every change of the top panel, after every other late hook of the frame (it is made last).</summary>
    private sealed class TopWatch : Component, ILateUpdatable
    {
        public readonly List<(int Frame, string Top, float Fade)> Changes = new();

        /// <summary>
        /// Stays null when the scene has no layer; the changes are then noted with a fade of -1.
        /// </summary>
        public ScreenFade? Fade;

        /// <summary>
        /// Starts as null, so the first look at a panel counts as a change and becomes the first
        /// entry.
        /// </summary>
        private string? _top;

        public void LateUpdate()
        {
            if (UIManager.TopUI != _top)
            {
                _top = UIManager.TopUI;
                Changes.Add((World.Time.FrameCount, _top, Fade?.Alpha ?? -1f));
            }
        }
    }

    [Fact]
    public void ScreenChanges_ComeOnTheSameFrames_WithTheFadeOrWithout_AndEachOneFadesIn()
    {
        List<(int Frame, string Top, float Fade)> Changes(bool feedback)
        {
            var runner = SimulationRunner.Boot("pulse", 7, feedback: feedback);
            var scene = runner.Game.World.Scenes.ActiveScene;
            // Created after the boot, which puts its late hook behind those of the components
            // already there.
            var watch = scene.CreateRoot("Watch").AddComponent<TopWatch>();
            watch.Fade = scene.Find(FeedbackLayer.NodeName)?.GetComponentInChildren<ScreenFade>();
            runner.Run(1, 3, 7);
            runner.Game.Host.Step(150);
            return watch.Changes;
        }

        var without = Changes(false);
        var with = Changes(true);

        // With a single entry, the check that skips the first one would run over nothing and pass.
        Assert.True(with.Count >= 2, $"{with.Count} changes");
        // The fade is left out of the comparison because it is -1 in the run without the layer.
        Assert.Equal(without.Select(c => (c.Frame, c.Top)), with.Select(c => (c.Frame, c.Top)));
        // The first note is the watch's own first look; every change after it starts a fade.
        Assert.All(with.Skip(1), c => Assert.Equal(ScreenFade.Peak, c.Fade, 3));
    }

    [Fact]
    public void FramesWhileEveryEffectPlays_AllocateNothing_OnceEachHasRunOnce()
    {
        var scene = Boot().Run();
        ShowHud();
        scene.GrowTo(6);
        var app = AppInit.Instance!;
        // Puts the app's three timers far below zero, to keep their periodic work out of the
        // measured frames.
        app.SecondsClock = app.SixSecondsClock = app.Seconds30Clock = -1000f;
        void Moments()
        {
            Row.OnWeaponHitObs(Row.Weapons[0]);
            var at = Role.Position + new Vector3(0f, 0f, 1f);
            PlayEvents.Instance.Raise(new PlayEvent(PlayEventKind.HeroHit, at, 1, 0f, true));
            PlayEvents.Instance.Raise(new PlayEvent(PlayEventKind.WeaponLevelUp, at, 2));
            PlayEvents.Instance.Raise(new PlayEvent(PlayEventKind.EndSwordFormed, at, 2, 1000f));
            PlayEvents.Instance.Raise(new PlayEvent(PlayEventKind.EndEnemyCut, at, 3, 100f));
            PlayEvents.Instance.Raise(new PlayEvent(PlayEventKind.Won, at, 3));
        }
        // The first round pays the one-time costs, and two seconds let its effects end. The second
        // round starts them all again, and one frame is spent before measuring so that the start
        // itself is not counted.
        Moments();
        scene.Seconds(2f);
        Moments();
        scene.Frames(1);

        // Counts this thread's allocations only, so tests running in parallel on other threads do
        // not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Fewer than the 0.3 s after which the rules destroy the knocked-off copy (which allocates, and is theirs).
        scene.Frames(12);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Confirms that a blade was still in flight at the end of the measured frames, so the zero
        // was not reached by standing idle.
        Assert.True(Part<FlyingBlades>(scene).Flying > 0);
        Assert.Equal(0, bytes);
    }
}
