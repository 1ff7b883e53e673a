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
    // Across the road, outward positive, its edges at ±4.5: the hero at heroX, what he ran into from lo to hi.
    [Theory]
    [InlineData(GameLayers.Obstacle, 3.0f, 3.0f, 4.5f, "Too many swords: let go sooner")] // against the outer edge
    [InlineData(GameLayers.Obstacle, 4.1f, 3.0f, 4.5f, "Too many swords: let go sooner")] // past its middle, still outside the opening
    [InlineData(GameLayers.Obstacle, -3.0f, -4.5f, -1.5f, "Too few swords: hold a little longer")] // against the inner edge
    [InlineData(GameLayers.Obstacle, -1.6f, -4.5f, -1.5f, "Too few swords: hold a little longer")]
    [InlineData(GameLayers.Obstacle, -0.3f, -0.75f, 0.75f, "Too many swords: let go sooner")] // in the middle: the half he met
    [InlineData(GameLayers.Obstacle, 0.4f, -0.75f, 0.75f, "Too few swords: hold a little longer")]
    [InlineData(GameLayers.RoadEnemy, 1.0f, 1.5f, 3.0f, "An enemy took your heart: keep swords in front")]
    [InlineData(GameLayers.RoadEnemy, 1.0f, -1.5f, 0f, "An enemy took your heart: keep swords in front")]
    [InlineData(GameLayers.Coin, 1.0f, 1.0f, 2.0f, "")]
    public void EachCauseOfTheLastHit_HasItsLine(int layer, float heroX, float lo, float hi, string line)
    {
        Assert.Equal(line, FailureTip.Line(FailureTip.Classify(layer, heroX, lo, hi)));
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
