/*
 * Follows the star reveal on the completed screen after a win worth two stars. WinWithTwoStars
 * plays the level through the controller and returns once the card is on top, so the times in the
 * tests count from there. One test lets the reveal finish and the other leaves midway, and both
 * must end with the same labels and scales.
 */
using Bladerow.Game.Presentation;
using Bladerow.Game.Screens;
using Bladerow.Game.Tests.Support;
using Bladerow.Game.UI;
using static Bladerow.Game.Tests.Support.ScreenGame;

namespace Bladerow.Game.Tests.Screens;

public class ResultCeremonyTests
{
    private static StarInfo Stars => Completed.StarInfo!;

    private static string[] Labels => [Stars.OneStarLvText!.Value, Stars.TwoStarLvText!.Value, Stars.ThreeStarLvText!.Value];

    /// <summary>
    /// Only X is read, as a measure of the pop. An unearned star is inactive but keeps scale 1,
    /// which is why the third value is 1 from the start.
    /// </summary>
    private static float[] LitScales => [.. Enumerable.Range(0, 3).Select(i => Stars.LightStarsContent!.GetChild(i).LocalScale.X)];

    /// <summary>Wins level 1 (thresholds Lv 2, 3, 4) at weapon level 3: two stars.</summary>
    private static ScreenGame WinWithTwoStars(RecordingAudio audio)
    {
        var g = Boot(prepare: w => w.Audio = audio);
        g.ToHud();
        Pointer.Down(g.Host, Hud.PlayBtn!);
        g.Host.PointerUp();
        g.Host.Step();
        Controller.UpWeaponLv();
        Controller.UpWeaponLv();
        Controller.OnTriggerEnd();
        Controller.OnFinished();
        Assert.True(g.Host.RunUntil(() => UIManager.TopUI == UITagType.UICompleted, 3));
        return g;
    }

    [Fact]
    public void TheThresholdsCountUp_ThenTheEarnedStarsPopInOneByOne_EndingOnWhatTheCardWrote()
    {
        var audio = new RecordingAudio();
        var g = WinWithTwoStars(audio);

        // The frame the card appears: counting from Lv 1, neither earned star showing yet, though both stay lit.
        Assert.Equal(["Lv 1", "Lv 1", "Lv 1"], Labels);
        Assert.Equal([0f, 0f, 1f], LitScales);
        Assert.Equal(2, Stars.LightStarsContent!.Children.Count(c => c.ActiveSelf));

        // This lands 0.15 s into the first pop: the labels have finished counting, star 0 has
        // begun to grow and star 1 is still at 0, with one sound played.
        g.Host.RunSeconds(StarReveal.FirstPopAt + 0.15);
        Assert.Equal(["Lv 2", "Lv 3", "Lv 4"], Labels);
        Assert.True(LitScales[0] > 0f && LitScales[1] == 0f, $"scales {string.Join(", ", LitScales)}");
        Assert.Single(audio.Shots(SoundNames.Star));

        g.Host.RunSeconds(1.0);
        Assert.Equal([1f, 1f, 1f], LitScales);
        Assert.Equal(2, audio.Shots(SoundNames.Star).Count());
        Assert.False(Stars.Node.GetComponent<StarReveal>()!.IsRunning);
        Assert.Equal(["Lv 2", "Lv 3", "Lv 4"], Labels);
    }

    [Fact]
    public void LeavingTheCardMidway_PutsEverythingAsTheCardWroteIt()
    {
        var g = WinWithTwoStars(new RecordingAudio());
        g.Host.RunSeconds(0.2);
        Assert.NotEqual(["Lv 2", "Lv 3", "Lv 4"], Labels);

        // At 0.2 s the labels are still counting. Leaving must write the final labels and full
        // scales, or the next show of the card could start from half-finished values.
        g.Tap(Completed.RetryBtn!);

        Assert.Equal(UITagType.UIPlay, UIManager.TopUI);
        Assert.Equal(["Lv 2", "Lv 3", "Lv 4"], Labels);
        Assert.Equal([1f, 1f, 1f], LitScales);
    }
}
