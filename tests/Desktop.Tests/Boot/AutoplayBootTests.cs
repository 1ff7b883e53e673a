using Bladerow.Desktop.Boot;
using Bladerow.Desktop.Services;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Game.Play;
using Bladerow.Services;
using Bladerow.Services.Ads;

namespace Bladerow.Desktop.Tests.Boot;

public sealed class AutoplayBootTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("bladerow-autoplay-");

    public void Dispose() => _folder.Delete(true);

    [Fact]
    public void Autoplay_WithTheDefaultSettings_ClosesEveryInterstitial_AndKeepsPlaying()
    {
        using var session = new DesktopSession();
        var world = new World();
        // A guide asked for is left out of a run that plays by itself.
        WorldBoot.Build(world, new BootOptions { Autoplay = true, Guide = true, Session = session, DataDir = _folder.FullName, Seed = 3, Services = new StandInOptions() });
        var ads = Assert.IsType<StandInAdMediation>(world.Services.AdMediation);
        int displayed = 0, hidden = 0;
        ads.Interstitial.Displayed += (_, _) => displayed++;
        ads.Interstitial.Hidden += (_, _) => hidden++;
        var host = new HeadlessHost(world);
        int runs = 0;
        var state = GameState.None;

        // Four minutes of play, counting the runs that start.
        for (int frame = 0; frame < 240 * 60; frame++)
        {
            host.Step();
            var now = PlayMgr.Instance?.GameState ?? GameState.None;
            // Counts only the step on which play begins, so a run lasting hundreds of frames adds
            // one.
            runs += now == GameState.Playing && state != GameState.Playing ? 1 : 0;
            state = now;
        }

        Assert.True(displayed >= 2, $"{displayed} interstitials shown in four minutes");
        // The last ad may still be open when the loop ends, so one fewer may have been hidden than
        // shown.
        Assert.InRange(hidden, displayed - 1, displayed);
        Assert.True(runs >= 8, $"{runs} runs in four minutes");
        Assert.Null(world.Scenes.ActiveScene.Find(Game.Presentation.FeedbackLayer.NodeName)?.GetComponentInChildren<Game.Presentation.GuidePrompt>());
        Assert.False(world.Store.HasKey(Game.Player.PlayerPrefsManager.GuidePromptsFollowedKey));
    }
}
