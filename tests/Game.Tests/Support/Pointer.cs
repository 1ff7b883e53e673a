using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.UI;

namespace Bladerow.Game.Tests.Support;

/// <summary>Presses on interface objects the way a finger would: at their screen position, through the interface system.</summary>
internal static class Pointer
{
    /// <summary>The screen pixel at the centre of a button's face (or of the object itself).</summary>
    public static Vector2 CentreOf(Node node)
    {
        var rect = (node.Find("Face") ?? node).RequireComponent<RectTransform>();
        return rect.LocalToScreenPoint(rect.Rect.Center);
    }

    /// <summary>Presses and releases on <paramref name="node"/> across two frames, after checking that nothing covers it there.</summary>
    public static void Tap(HeadlessHost host, Node node)
    {
        var at = CentreOf(node);
        var hit = host.World.GetSystem<UISystem>()!.Raycast(at);
        Assert.True(hit != null && hit.IsChildOf(node), $"'{node.Name}' is not what the finger hits at {at}: {hit?.Name ?? "nothing"}");
        host.Tap(at);
    }

    /// <summary>Puts the finger down on <paramref name="node"/> and keeps it there for one frame.</summary>
    public static void Down(HeadlessHost host, Node node)
    {
        host.PointerDown(CentreOf(node));
        host.Step();
    }
}
