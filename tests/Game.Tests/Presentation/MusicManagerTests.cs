/*
 * Checks the music manager in a headless world, reading what it did from its two sources,
 * MusicClip for the looping track and ShotClip for one-shots. The constructor sets the content
 * root and builds the host before a test first asks for the manager, and xUnit constructs the
 * class anew for each test. Tests then change the stored switches, call the manager and step the
 * host, which is how delays and track time advance.
 */
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Game.Player;
using Bladerow.Game.Presentation;

namespace Bladerow.Game.Tests.Presentation;

public class MusicManagerTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public MusicManagerTests()
    {
        _world.Resources.ContentRoot = ResourceLibrary.FindContentRoot();
        // A step lasts 0.05 s, so the step counts below are times: Step(10) is half a second.
        _host = new HeadlessHost(_world, 0.05f);
    }

    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance();

    [Fact]
    public void WithTheMusicOffAtStart_TheTrackWaitsSilently_UntilSwitchedOn()
    {
        // The switch is off before the track is asked for, so the clip is assigned but not
        // started; MusicState(true) later starts that same clip, taking PlayCount from 0 to 1.
        Prefs.MusicSet = 0;
        var music = MusicManager.Instance();
        music.PlayBgMusic("BGM");

        Assert.Equal("BGM", music.MusicClip.Clip?.Name);
        Assert.Equal((false, 0), (music.MusicClip.IsPlaying, music.MusicClip.PlayCount));
        music.MusicState(true);
        Assert.Equal((true, 1, true), (music.MusicClip.IsPlaying, music.MusicClip.PlayCount, music.MusicClip.Loop));
        Assert.Same(music.MusicControll, _world.Scenes.Persistent.Find(MusicManager.ControlName));
    }

    [Fact]
    public void TheSameTrackAgain_KeepsPlaying_ButASwitchOffAndOn_RestartsIt()
    {
        var music = MusicManager.Instance();
        music.PlayBgMusic("BGM");
        _host.Step(10);

        // Asking for the running track must not start it over: after 0.5 s the count is still 1
        // and the time is past 0.4.
        music.PlayBgMusic("BGM");
        Assert.Equal(1, music.MusicClip.PlayCount);
        Assert.True(music.MusicClip.Time > 0.4f);

        music.MusicState(false);
        Assert.False(music.MusicClip.IsPlaying);
        music.MusicState(true);
        Assert.Equal((2, 0f), (music.MusicClip.PlayCount, music.MusicClip.Time));
    }

    [Fact]
    public void TheVolume_StaysForTheSameTrack_AndGoesBackTo1ForAnother_OrForAnUnknownName()
    {
        var music = MusicManager.Instance();
        music.PlayBgMusic("BGM");
        music.SetMusicVolumn(0.3f);
        music.PlayBgMusic("BGM");
        Assert.Equal(0.3f, music.MusicClip.Volume);

        // An unknown name leaves BGM in place, yet the volume still goes from 0.3 back to 1.
        music.PlayBgMusic("NoSuchTrack");
        Assert.Equal(("BGM", 1f), (music.MusicClip.Clip!.Name, music.MusicClip.Volume));
        music.SetMusicVolumn(0.3f);
        music.PlayBgMusic("Gou");
        Assert.Equal(1f, music.MusicClip.Volume);
    }

    [Fact]
    public void OneShots_AreSilentWhileSoundsAreOff_ButADelayedOneAskedWhileOn_PlaysOnRealTime()
    {
        var music = MusicManager.Instance();
        Prefs.SoundSet = 0;
        music.PlayShotMusic("Gou", 1f);
        // Dropped at the moment of asking: switching sounds on later does not bring it back, so
        // the final count of one belongs to the 0.4 request alone.
        music.PlayShotMusicDelay("Gou", 0.5f, 1f);
        Assert.Equal(0, music.ShotClip.OneShotCount);

        Prefs.SoundSet = 1;
        music.PlayShotMusicDelay("Gou", 0.5f, 0.4f);
        Prefs.SoundSet = 0;
        // With scaled time stopped, only real time can run the delay down: nine steps make 0.45 s,
        // short of 0.5, and two more make 0.55 s.
        _world.Time.TimeScale = 0f;
        _host.Step(9);
        Assert.Equal(0, music.ShotClip.OneShotCount);
        _host.Step(2);
        Assert.Equal((1, 0.4f), (music.ShotClip.OneShotCount, music.ShotClip.LastOneShotVolume));
        _host.Step(20);
        Assert.Equal(1, music.ShotClip.OneShotCount);
    }

    [Fact]
    public void StopBGM_KeepsTheTrack_ForTheNextSwitchOn()
    {
        var music = MusicManager.Instance();
        music.PlayBgMusic("BGM");
        music.StopBGM();
        Assert.Equal((false, "BGM"), (music.MusicClip.IsPlaying, music.MusicClip.Clip?.Name));
        music.MusicState(true);
        Assert.True(music.MusicClip.IsPlaying);
    }

    [Fact]
    public void MissingClips_PlayNothing_WithOneErrorLinePerName()
    {
        _world.Resources.ContentRoot = null;
        var music = MusicManager.Instance();

        music.PlayBgMusic("BGM");
        music.PlayBgMusic("BGM");
        music.PlayShotMusic("Gou", 1f);
        music.PlayShotMusicDelay("Gou", 0.1f, 1f);
        // These 0.25 s outlast the 0.1 s delay, so the delayed shot has had its chance to fail
        // too. Four requests over two names leave two error lines.
        _host.Step(5);

        Assert.Equal((null, 0), (music.MusicClip.Clip, music.ShotClip.OneShotCount));
        Assert.Equal(
            ["There is no audio clip named 'BGM' in 'Music': it does not play.", "There is no audio clip named 'Gou' in 'Music': it does not play."],
            _world.Log.Recent.Where(l => l.Level == Engine.Diagnostics.LogLevel.Error).Select(l => l.Message));
    }

    [Fact]
    public void ThePlayTracks_TakeTurnsWithinALook_EachLookOpeningOnItsOwn_NeverOneTwiceRunning()
    {
        var music = MusicManager.Instance();
        // The opening track is the look modulo the three tracks: look 1 opens on Gallop, and look
        // 5 on Stride, since 5 mod 3 is 2.
        int[] looks = [0, 0, 0, 0, 1, 1, 2, 2, 5];
        var heard = new List<string>();
        foreach (int look in looks)
        {
            music.NextPlayTrack(look);
            heard.Add(music.PlayTrack);
        }

        string bgm = SoundNames.Bgm, gallop = SoundNames.Gallop, stride = SoundNames.Stride;
        // Look 2 would open on Stride, just heard, so it takes the next one.
        Assert.Equal([bgm, gallop, stride, bgm, gallop, stride, bgm, gallop, stride], heard);
        // Choosing a track loads nothing; PlayRunMusic puts the chosen one into the source.
        Assert.Null(music.MusicClip.Clip);
        music.PlayRunMusic();
        Assert.Equal(stride, music.MusicClip.Clip?.Name);
    }
}
