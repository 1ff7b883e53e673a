using Bladerow.Game.Content;
using Bladerow.Game.Play;

namespace Bladerow.Game.Tests.Content;

public class GameBootTests
{
    [Fact]
    public void Autoplay_StartsTheRunOnceTheFirstLevelIsSetUp()
    {
        var game = HeadlessGame.Boot(new GameOptions { Autoplay = true });
        game.Host.Step();

        Assert.Equal(GameState.Playing, PlayMgr.Instance!.GameState);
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
}
