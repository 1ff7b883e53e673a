/*
 * Checks the start screen in a booted game: its music switch, the fade on first show, what is
 * refreshed on coming back, and the looping sword guide. Tests change stored settings or tap
 * buttons, step the host, then read the screen's own elements and the music source. The difference
 * that matters is between a panel shown in front, which leaves the start screen as it was, and a
 * return from the HUD, which refreshes it.
 */
using Bladerow.Game.Player;
using Bladerow.Game.Presentation;
using Bladerow.Game.Screens;
using Bladerow.Game.UI;
using static Bladerow.Game.Tests.Support.ScreenGame;

namespace Bladerow.Game.Tests.Screens;

public class UIStartTests
{
    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance();

    [Theory]
    [InlineData(1, 0, 0.8f, false)]
    [InlineData(0, 1, 1f, true)]
    [InlineData(7, 1, 1f, true)]
    public void TheMusicSwitch_FlipsTheStoredSetting_AndDimsTheButtonWhileOff(int stored, int after, float alpha, bool playing)
    {
        var g = Boot(prepare: w => w.Store.SetInt("MusicSet", stored));
        Assert.Equal(stored == 1 ? 1f : 0.8f, Start.MusicAlpha!.Alpha);
        Assert.Equal(stored == 1, MusicManager.Instance().MusicClip.IsPlaying);

        g.Tap(Start.MusicBtn!);

        Assert.Equal(after, g.World.Store.GetInt("MusicSet", -1));
        Assert.Equal(alpha, Start.MusicAlpha.Alpha);
        var music = MusicManager.Instance().MusicClip;
        Assert.Equal((playing, "BGM"), (music.IsPlaying, music.Clip?.Name));
    }

    [Fact]
    public void TheFirstShow_FadesInFromBlackOver1s_StartsTheMusic_AndReportsTheFirstOpenOnce()
    {
        var g = Boot();
        var black = Start.BlackImg!;
        Assert.True(black.Node.ActiveSelf);
        Assert.InRange(black.Alpha, 0.85f, 1f);
        g.Host.RunSeconds(0.45);
        // After 0.45 s of a one-second fade about 0.55 of the black is left; at 1.05 s the node is
        // switched off altogether.
        Assert.InRange(black.Alpha, 0.4f, 0.6f);
        g.Host.RunSeconds(0.6);
        Assert.False(black.Node.ActiveSelf);
        Assert.Equal("Level 1", Start.LevelText!.Value);
        Assert.Equal(1, MusicManager.Instance().MusicClip.PlayCount);
        Assert.Equal(1, g.Sent("am_level_1stPlay_total_0"));
    }

    [Fact]
    public void ComingBack_RefreshesTheLevelAndTheSwitch_WithoutFadeOrMusicRestart_AndSettingsOpensInFront()
    {
        var g = Boot();
        g.Host.RunSeconds(1.2);
        g.Tap(Start.SettingBtn!);
        Assert.Equal(UITagType.UISettings, UIManager.TopUI);
        Assert.True(UIManager.IsUIActiveByTag(UITagType.UIStart));
        Prefs.GameShowingLv = 4;
        g.Tap(((UISettings)UIManager.UIs[UITagType.UISettings]).BackBtn!);
        Assert.Equal(UITagType.UIStart, UIManager.TopUI);
        // Showing and hiding the settings re-ran none of the start screen's focus.
        Assert.Equal("Level 1", Start.LevelText!.Value);

        g.ToHud();
        // Written while the HUD is up, so the label can only show 9 if going home reads the
        // setting again.
        Prefs.GameShowingLv = 9;
        Controller.Init(Prefs.CurrentLevel, false);
        Prefs.MusicSet = 0;
        g.Tap(Hud.HomeBtn!);

        Assert.Equal(UITagType.UIStart, UIManager.TopUI);
        Assert.Equal("Level 9", Start.LevelText!.Value);
        Assert.Equal(0.8f, Start.MusicAlpha!.Alpha);
        Assert.False(Start.BlackImg!.Node.ActiveSelf);
        Assert.Equal(1, MusicManager.Instance().MusicClip.PlayCount);
        Assert.Equal(1, g.Sent("am_level_1stPlay_total_0"));
    }

    [Fact]
    public void TheGuide_AddsASwordEveryHalfSecond_WalksTheFigureOn_AndStartsOverAfterTheLast()
    {
        var g = Boot();
        var guideNode = Start.ThisPanel!.FindDeep("GuideTip")!;
        var guide = guideNode.RequireComponent<GuideTip>();
        Assert.Equal((3, 4), (guide.Swords.Count, guide.Contents.Count));
        // Switching the node off and on restarts the guide, so the time already spent booting does
        // not count towards the first sword.
        guideNode.SetActive(false);
        guideNode.SetActive(true);
        // Two steps of 0.25 s make one half-second beat of the guide.
        g.Host.FrameTime = 0.25f;

        var seen = new List<(int Swords, int Slot)>();
        for (int step = 0; step < 5; step++)
        {
            g.Host.Step(2);
            seen.Add((guide.Swords.Count(s => s.ActiveSelf), guide.Contents.IndexOf(guide.Role!.Parent!)));
        }

        // Each pair is the swords showing and the slot holding the figure. After three swords the
        // next beat clears them and puts the figure back in slot 0, so the fifth beat repeats the
        // first.
        Assert.Equal([(1, 1), (2, 2), (3, 3), (0, 0), (1, 1)], seen);
        Assert.Same(guide.Contents[0], guide.Swords[0].Parent);
    }
}
