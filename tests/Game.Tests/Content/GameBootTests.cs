/*
 * Boots a headless game with different options and steps its host to check what a player would
 * first meet: a run already under way, a level waiting for the tap, or a version label on the
 * start screen.
 */
using Bladerow.Engine.UI;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Screens;
using Bladerow.Game.UI;

namespace Bladerow.Game.Tests.Content;

public class GameBootTests
{
    [Fact]
    public void Autoplay_StartsTheRunOnceTheFirstLevelIsSetUp()
    {
        var game = HeadlessGame.Boot(new GameOptions { Autoplay = true });
        game.Host.Step();

        Assert.Equal(GameState.Playing, PlayMgr.Instance!.GameState);
        // The boot step may already have moved the hero, so only the difference counts: 50 frames
        // of 0.02 s make one second, hence 20 units.
        float before = PlayerMoveMgr.Instance.MovedDistance;
        game.World.Frames(50, 0.02f);
        Assert.Equal(20f, PlayerMoveMgr.Instance.MovedDistance - before, 2);
    }

    [Fact]
    public void WithoutAutoplay_TheLevelWaitsForTheTap()
    {
        var game = HeadlessGame.Boot();
        game.Host.Step(30);

        Assert.Equal(GameState.WaitingToStart, PlayMgr.Instance!.GameState);
        Assert.Equal(MainScene.Name, game.World.Scenes.ActiveScene.Name);
        Assert.Null(game.World.Scenes.ActiveScene.Find("Autoplay"));
    }

    [Theory]
    [InlineData("1.2.3", "v1.2.3")]
    [InlineData(null, null)]
    public void TheHostsVersion_IsShownOnTheStartScreen_OnlyWhenGiven(string? version, string? shown)
    {
        var game = HeadlessGame.Boot(new GameOptions { Version = version });
        game.Host.Step(30);

        var start = (UIStart)UIManager.UIs[UITagType.UIStart];
        // A missing label node gives null here, which is what the null case expects.
        var label = start.Root!.Find(UIStartTemplate.VersionTextName)?.GetComponent<Text>();
        Assert.Equal(shown, label?.Value);
    }
}
