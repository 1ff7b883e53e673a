using System.Numerics;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.UI;
using Bladerow.Game.Presentation;

namespace Bladerow.Game.Content;

/// <summary>
/// The flying currency objects of the coin flight: interface pieces one canvas unit across (the
/// flight scales them by 45), a gold coin, a cyan diamond and a silver coin. Turning about their
/// upright axis, as the flight spins them, makes them flip like coins.
/// </summary>
public static class CurrencyTemplates
{
    public static void Register(ResourceLibrary resources)
    {
        resources.RegisterTemplate(CoinAnimation.CoinPath, () => Coin("CoinObj", new Color(1f, 0.8f, 0.16f)));
        resources.RegisterTemplate(CoinAnimation.SilverPath, () => Coin("SilverObj", new Color(0.82f, 0.85f, 0.9f)));
        resources.RegisterTemplate(CoinAnimation.DiamondPath, Diamond);
    }

    private static Node Coin(string name, Color color)
    {
        var coin = new Node(name);
        UIKit.Box(coin, Vector2.One, Vector2.Zero);
        coin.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = color;
            i.RaycastTarget = false;
        });
        var rim = UIKit.Shape(coin, "Rim", ImageShape.Ring, UIKit.Darker(color, 0.8f), new Vector2(0.8f), Vector2.Zero);
        rim.RingThickness = 0.1f;
        return coin;
    }

    private static Node Diamond()
    {
        var diamond = new Node("DiamondObj");
        UIKit.Box(diamond, Vector2.One, Vector2.Zero);
        var gem = UIKit.Shape(diamond, "Gem", ImageShape.Rectangle, new Color(0.35f, 0.9f, 1f), new Vector2(0.72f), Vector2.Zero);
        gem.Node.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var shine = UIKit.Shape(diamond, "Shine", ImageShape.Rectangle, new Color(1f, 1f, 1f, 0.6f), new Vector2(0.3f), new Vector2(-0.1f, 0.1f));
        shine.Node.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        return diamond;
    }
}
