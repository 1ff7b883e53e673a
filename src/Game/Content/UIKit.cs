using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.UI;
using Bladerow.Game.UI;
using UIButton = Bladerow.Engine.UI.Button;

namespace Bladerow.Game.Content;

/// <summary>
/// The look of the panels: a bright palette, bold outlined labels that read over the 3D scene,
/// rounded buttons with a drop edge and press feedback, and icons drawn from the toolkit's shapes.
/// Everything is built on detached trees in the 1080 × 1920 reference canvas (y up, origin at the
/// centre of the parent); decorative pieces never catch the pointer, only button faces do. Labels
/// are not marked bold: the window's font is a bold face already, and a marked label is drawn twice
/// over (with every outline pass), which costs a software renderer about 4 ms a frame on the start screen.
/// </summary>
internal static class UIKit
{
    public static readonly Color Ink = new(0.1f, 0.14f, 0.3f);
    public static readonly Color Green = new(0.28f, 0.8f, 0.36f);
    public static readonly Color Blue = new(0.22f, 0.55f, 0.96f);
    public static readonly Color Gold = new(1f, 0.76f, 0.14f);
    public static readonly Color Orange = new(1f, 0.55f, 0.15f);
    public static readonly Color Red = new(0.95f, 0.26f, 0.32f);
    public static readonly Color Gray = new(0.55f, 0.58f, 0.66f, 0.85f);
    /// <summary>Opaque: the scene (the end enemies' labels above all) must not show through a card's texts.</summary>
    public static readonly Color CardColor = new(0.95f, 0.96f, 0.99f);
    public static readonly Color Slot = new(0.88f, 0.92f, 1f);
    public static readonly Color Dim = new(0.02f, 0.04f, 0.12f, 0.55f);
    public static readonly Color Steel = new(0.86f, 0.9f, 0.96f);
    public static readonly Color Grip = new(0.5f, 0.3f, 0.16f);

    /// <summary>Anchors: the middle, the top edge and the bottom edge of the parent.</summary>
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    public static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        return node;
    }

    /// <summary>Gives the node a rectangle of <paramref name="size"/> at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static RectTransform Box(Node node, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var rect = node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();
        var a = anchor ?? Middle;
        rect.AnchorMin = a;
        rect.AnchorMax = a;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An empty rectangle covering its parent.</summary>
    public static Node Fill(Node parent, string name)
    {
        var node = Child(parent, name);
        node.AddComponent<RectTransform>().FillParent();
        return node;
    }

    /// <summary>A panel template's root: covers the canvas and lists its named objects.</summary>
    public static Node PanelRoot(string name, out UIAnalysis analysis)
    {
        var root = new Node(name);
        root.AddComponent<RectTransform>().FillParent();
        analysis = root.AddComponent<UIAnalysis>();
        return root;
    }

    public static Image Shape(Node parent, string name, ImageShape shape, Color color, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var node = Child(parent, name);
        Box(node, size, position, anchor);
        var image = node.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A full-parent image (a cover or a press area).</summary>
    public static Image Cover(Node parent, string name, Color color, bool catchesPointer)
    {
        var node = Fill(parent, name);
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A label with a dark outline and a soft shadow.</summary>
    public static Text Label(Node parent, string name, string value, float fontSize, Vector2 position, Color? color = null, float width = 1000f, Vector2? anchor = null)
    {
        var node = Child(parent, name);
        Box(node, new Vector2(width, fontSize * 1.4f), position, anchor);
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        text.OutlineWidth = MathF.Max(3f, fontSize * 0.08f);
        text.OutlineColor = Ink;
        text.HasShadow = true;
        text.ShadowOffset = new Vector2(0f, -fontSize * 0.07f);
        text.ShadowColor = new Color(0f, 0f, 0.1f, 0.45f);
        return text;
    }

    /// <summary>A label for light backgrounds: dark, no outline.</summary>
    public static Text InkLabel(Node parent, string name, string value, float fontSize, Vector2 position, float width = 600f)
    {
        var node = Child(parent, name);
        Box(node, new Vector2(width, fontSize * 1.4f), position);
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = Ink;
        return text;
    }

    /// <summary>A rounded card (a light background for dark labels).</summary>
    public static Image Card(Node parent, string name, Vector2 size, Vector2 position, Color? color = null)
    {
        var card = Shape(parent, name, ImageShape.RoundedRectangle, color ?? CardColor, size, position);
        card.CornerRadius = 56f;
        return card;
    }

    /// <summary>
    /// A rounded button: a darker drop edge, the face (the only part that catches the pointer), a
    /// label, press tint and press scale. The panel wires its click through <see cref="UIEventManager"/>.
    /// </summary>
    public static Node Button(Node parent, string name, string label, Color face, Vector2 size, Vector2 position, float fontSize, Vector2? anchor = null, bool pressScale = true)
    {
        var button = ButtonBody(parent, name, face, size, position, ImageShape.RoundedRectangle, anchor, pressScale);
        if (label.Length > 0)
        {
            Label(button, "Label", label, fontSize, new Vector2(0f, 4f), width: size.X);
        }
        return button;
    }

    /// <summary>A round button; draw its icon under its "Icon" child.</summary>
    public static Node RoundButton(Node parent, string name, Color face, float diameter, Vector2 position, Vector2? anchor = null)
    {
        var button = ButtonBody(parent, name, face, new Vector2(diameter), position, ImageShape.Circle, anchor);
        Box(Child(button, "Icon"), new Vector2(diameter), Vector2.Zero);
        return button;
    }

    public static Color Darker(Color c, float f = 0.68f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>A sword standing up, about 80 × 200: blade, tip, guard, grip and pommel, the blade in <paramref name="blade"/>.</summary>
    public static Node Sword(Node parent, string name, Color blade, Color guard)
    {
        var sword = Child(parent, name);
        Box(sword, new Vector2(80f, 200f), Vector2.Zero);
        Shape(sword, "Blade", ImageShape.Rectangle, blade, new Vector2(26f, 112f), new Vector2(0f, 22f));
        Shape(sword, "Tip", ImageShape.Triangle, blade, new Vector2(26f, 30f), new Vector2(0f, 93f));
        Shape(sword, "Edge", ImageShape.Rectangle, new Color(1f, 1f, 1f, 0.55f), new Vector2(6f, 108f), new Vector2(-6f, 22f));
        var guardImage = Shape(sword, "Guard", ImageShape.RoundedRectangle, guard, new Vector2(84f, 18f), new Vector2(0f, -40f));
        guardImage.CornerRadius = 9f;
        Shape(sword, "Grip", ImageShape.Rectangle, Grip, new Vector2(16f, 40f), new Vector2(0f, -68f));
        Shape(sword, "Pommel", ImageShape.Circle, guard, new Vector2(26f, 26f), new Vector2(0f, -92f));
        return sword;
    }

    /// <summary>The hero as a small figure, about 90 × 180.</summary>
    public static Node Figure(Node parent, string name)
    {
        var figure = Child(parent, name);
        Box(figure, new Vector2(90f, 180f), Vector2.Zero);
        var body = new Color(0.2f, 0.56f, 0.98f);
        Shape(figure, "LegL", ImageShape.RoundedRectangle, Darker(body), new Vector2(22f, 60f), new Vector2(-14f, -60f)).CornerRadius = 11f;
        Shape(figure, "LegR", ImageShape.RoundedRectangle, Darker(body), new Vector2(22f, 60f), new Vector2(14f, -60f)).CornerRadius = 11f;
        Shape(figure, "Body", ImageShape.RoundedRectangle, body, new Vector2(64f, 84f), new Vector2(0f, -4f)).CornerRadius = 28f;
        Shape(figure, "Head", ImageShape.Circle, new Color(1f, 0.86f, 0.72f), new Vector2(54f, 54f), new Vector2(0f, 64f));
        return figure;
    }

    /// <summary>A house: the home icon.</summary>
    public static void HouseIcon(Node icon, Color color)
    {
        Shape(icon, "Roof", ImageShape.Triangle, color, new Vector2(96f, 50f), new Vector2(0f, 22f));
        Shape(icon, "Walls", ImageShape.Rectangle, color, new Vector2(66f, 52f), new Vector2(0f, -20f));
        Shape(icon, "Door", ImageShape.RoundedRectangle, new Color(0f, 0f, 0f, 0.25f), new Vector2(20f, 30f), new Vector2(0f, -31f)).CornerRadius = 6f;
    }

    /// <summary>A note: the music icon.</summary>
    public static void NoteIcon(Node icon, Color color)
    {
        Shape(icon, "Head", ImageShape.Circle, color, new Vector2(46f, 38f), new Vector2(-12f, -28f));
        Shape(icon, "Stem", ImageShape.Rectangle, color, new Vector2(11f, 86f), new Vector2(6f, 12f));
        var flag = Shape(icon, "Flag", ImageShape.RoundedRectangle, color, new Vector2(34f, 14f), new Vector2(20f, 44f));
        flag.CornerRadius = 6f;
        flag.Node.LocalEulerAngles = new Vector3(0f, 0f, -30f);
    }

    /// <summary>A cog: the settings icon.</summary>
    public static void GearIcon(Node icon, Color color)
    {
        for (int i = 0; i < 8; i++)
        {
            float angle = i * 45f;
            float rad = angle * MathF.PI / 180f;
            var tooth = Shape(icon, "Tooth" + i, ImageShape.RoundedRectangle, color, new Vector2(22f, 22f), new Vector2(MathF.Cos(rad) * 40f, MathF.Sin(rad) * 40f));
            tooth.CornerRadius = 5f;
            tooth.Node.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }
        var ring = Shape(icon, "Ring", ImageShape.Ring, color, new Vector2(78f, 78f), Vector2.Zero);
        ring.RingThickness = 20f;
    }

    /// <summary>A play symbol in a rounded frame: the rewarded-ad mark.</summary>
    public static void AdIcon(Node parent, Vector2 position)
    {
        var frame = Shape(parent, "AdIcon", ImageShape.RoundedRectangle, Color.White, new Vector2(78f, 58f), position);
        frame.CornerRadius = 14f;
        var play = Shape(frame.Node, "Play", ImageShape.Triangle, Orange, new Vector2(30f, 28f), new Vector2(3f, 0f));
        play.Node.LocalEulerAngles = new Vector3(0f, 0f, -90f);
    }

    private static Node ButtonBody(Node parent, string name, Color face, Vector2 size, Vector2 position, ImageShape shape, Vector2? anchor, bool pressScale = true)
    {
        var button = Child(parent, name);
        Box(button, size, position, anchor);
        var edge = Shape(button, "Edge", shape, Darker(face), size, new Vector2(0f, -12f));
        edge.CornerRadius = MathF.Min(size.X, size.Y) * 0.4f;
        var faceImage = Shape(button, "Face", shape, face, size, Vector2.Zero);
        faceImage.CornerRadius = MathF.Min(size.X, size.Y) * 0.4f;
        faceImage.RaycastTarget = true;
        var shine = Shape(button, "Shine", shape, new Color(1f, 1f, 1f, 0.18f), new Vector2(size.X * 0.9f, size.Y * 0.42f), new Vector2(0f, size.Y * 0.22f));
        shine.CornerRadius = MathF.Min(size.X, size.Y) * 0.2f;
        button.AddComponent<UIButton>().TargetGraphic = faceImage;
        if (pressScale)
        {
            button.AddComponent<UIButtonAnimation>().BtnScale = BtnScaleType.Small;
        }
        return button;
    }
}
