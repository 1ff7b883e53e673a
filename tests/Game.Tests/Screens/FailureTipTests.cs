using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;
using Bladerow.Game.Screens;
using Bladerow.Game.Tests.Support;
using Bladerow.Game.UI;
using static Bladerow.Game.Tests.Support.ScreenGame;

namespace Bladerow.Game.Tests.Screens;

public class FailureTipTests
{
    // Across the road, outward positive: the hero at heroX, the middle of what he ran into at objectX.
    [Theory]
    [InlineData(GameLayers.Obstacle, 1.0f, 2.5f, "Too many swords: let go sooner")]
    [InlineData(GameLayers.Obstacle, 1.0f, 1.0f, "Too many swords: let go sooner")]
    [InlineData(GameLayers.Obstacle, 1.0f, -0.5f, "Too few swords: hold a little longer")]
    [InlineData(GameLayers.Obstacle, -3.0f, -3.5f, "Too few swords: hold a little longer")]
    [InlineData(GameLayers.RoadEnemy, 1.0f, 2.5f, "An enemy took your heart: keep swords in front")]
    [InlineData(GameLayers.RoadEnemy, 1.0f, -0.5f, "An enemy took your heart: keep swords in front")]
    [InlineData(GameLayers.Coin, 1.0f, 1.5f, "")]
    public void EachCauseOfTheLastHit_HasItsLine(int layer, float heroX, float objectX, string line)
    {
        Assert.Equal(line, FailureTip.Line(FailureTip.Classify(layer, heroX, objectX)));
    }

    [Theory]
    [InlineData(GameLayers.Obstacle, 3f, "Too many swords: let go sooner")]
    [InlineData(GameLayers.Obstacle, -4f, "Too few swords: hold a little longer")]
    [InlineData(GameLayers.RoadEnemy, 3f, "An enemy took your heart: keep swords in front")]
    public void TheFailedScreen_ExplainsTheHitThatTookTheLastHeart(int layer, float objectX, string line)
    {
        var g = Boot();
        g.ToHud();
        Pointer.Down(g.Host, Hud.PlayBtn!);
        g.Host.PointerUp();
        g.Host.Step();
        var row = PlayerWeaponMgr.Instance!;
        var runner = row.Node;
        // An earlier hit of the other kind, then the one that decides.
        Hit(runner, layer == GameLayers.RoadEnemy ? GameLayers.Obstacle : GameLayers.RoadEnemy, -objectX);
        Hit(runner, layer, objectX);
        g.Host.RunSeconds(2.1);

        Assert.Equal(UITagType.UIFailed, UIManager.TopUI);
        Assert.Equal(line, Failed.HintText!.Value);

        // A retry forgets it: a loss with no hit seen says nothing.
        g.Tap(Failed.RetryBtn!);
        Pointer.Down(g.Host, Hud.PlayBtn!);
        g.Host.PointerUp();
        g.Host.Step();
        Controller.OnTriggerObs();
        Controller.OnTriggerObs();
        g.Host.RunSeconds(2.1);
        Assert.Equal("", Failed.HintText!.Value);
    }

    /// <summary>A heart-costing hit on a piece whose middle stands <paramref name="x"/> across the road from the runner's line.</summary>
    private static void Hit(Node runner, int layer, float x)
    {
        var piece = new Node("Piece") { Layer = layer };
        World.Current.Scenes.ActiveScene.AddRoot(piece);
        piece.Position = runner.Position + runner.Right * x + runner.Forward * 2f;
        Controller.OnTriggerObs();
        PlayEvents.Report(new PlayEvent(PlayEventKind.HeroHit, piece.Position, Controller.LeftHeart, 0f, true, piece));
    }
}
