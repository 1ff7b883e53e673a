using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.UI;
using Bladerow.Game.Screens;

namespace Bladerow.Game.Content;

/// <summary>
/// The two panels shown over a screen: the settings card (its rows are made by the panel from what
/// the host offers) and the pause card with its three buttons. Each lies on a dimmed cover that
/// catches every press, so nothing under it is pressed. Their buttons have no press scale: over a
/// paused game no tween runs, and a button would stay shrunk.
/// </summary>
internal static class OverlayTemplates
{
    public const float SettingsCardWidth = 960f;
    public const float SettingsRowHeight = 160f;
    public const int MostSettingRows = 8;

    /// <summary>Top of the first row, from the card's centre.</summary>
    public const float FirstRowY = 470f;

    public static Node BuildSettings()
    {
        var panel = UIKit.PanelRoot(UITemplateNames.UISettings, out var analysis);
        var cover = UIKit.Cover(panel, "Cover", UIKit.Dim, true);
        var root = UIKit.Fill(panel, "Root");
        var card = UIKit.Card(root, "Card", new Vector2(SettingsCardWidth, 1560f), new Vector2(0f, 20f));
        card.RaycastTarget = true;
        var title = UIKit.Label(card.Node, "Title", "SETTINGS", 96f, new Vector2(0f, 650f), UIKit.Gold, width: 900f);
        title.OutlineWidth = 9f;
        var rows = UIKit.Child(card.Node, "Rows");
        UIKit.Box(rows, new Vector2(SettingsCardWidth, SettingsRowHeight * MostSettingRows), Vector2.Zero);
        var none = UIKit.InkLabel(card.Node, "NoRows", "Nothing to set here.", 56f, new Vector2(0f, 200f), width: 860f);
        none.Node.SetActive(false);
        var back = UIKit.Button(card.Node, "BackBtn", "BACK", UIKit.Blue, new Vector2(520f, 170f), new Vector2(0f, -640f), 84f, pressScale: false);
        analysis.Component = [root, cover.Node, rows, none.Node, back];
        return panel;
    }

    public static Node BuildPause()
    {
        var panel = UIKit.PanelRoot(UITemplateNames.UIPause, out var analysis);
        var cover = UIKit.Cover(panel, "Cover", UIKit.Dim, true);
        var root = UIKit.Fill(panel, "Root");
        var card = UIKit.Card(root, "Card", new Vector2(820f, 1000f), new Vector2(0f, 40f));
        card.RaycastTarget = true;
        var title = UIKit.Label(card.Node, "Title", "PAUSED", 110f, new Vector2(0f, 360f), UIKit.Gold, width: 800f);
        title.OutlineWidth = 10f;
        var resume = UIKit.Button(card.Node, "ResumeBtn", "RESUME", UIKit.Green, new Vector2(600f, 180f), new Vector2(0f, 140f), 88f, pressScale: false);
        var settings = UIKit.Button(card.Node, "SettingsBtn", "SETTINGS", UIKit.Blue, new Vector2(600f, 180f), new Vector2(0f, -90f), 80f, pressScale: false);
        var home = UIKit.Button(card.Node, "HomeBtn", "HOME", UIKit.Orange, new Vector2(600f, 180f), new Vector2(0f, -320f), 88f, pressScale: false);
        analysis.Component = [root, cover.Node, resume, settings, home];
        return panel;
    }

    /// <summary>One row of the settings card at <paramref name="index"/> (0 at the top): the label on the left, the control's place on the right.</summary>
    public static Node SettingRow(Node rows, int index, string name, string label)
    {
        var row = UIKit.Child(rows, name);
        UIKit.Box(row, new Vector2(SettingsCardWidth - 80f, SettingsRowHeight), new Vector2(0f, FirstRowY - SettingsRowHeight * index));
        var text = UIKit.InkLabel(row, "Label", label, 54f, new Vector2(-215f, 0f), width: 450f);
        text.Alignment = TextAlignment.MiddleLeft;
        return row;
    }

    /// <summary>A slider in a row: a wide hit area over a rounded bar, its fill, a handle and the value's text.</summary>
    public static (Slider Slider, Text Value) SliderControl(Node row)
    {
        var area = UIKit.Child(row, "Slider");
        UIKit.Box(area, new Vector2(300f, 120f), new Vector2(120f, 0f));
        var hit = area.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        var bar = UIKit.Shape(area, "Bar", ImageShape.RoundedRectangle, UIKit.Slot, new Vector2(300f, 30f), Vector2.Zero);
        bar.CornerRadius = 15f;
        var fillNode = UIKit.Child(bar.Node, "Fill");
        var fill = fillNode.AddComponent<RectTransform>();
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SizeDelta = Vector2.Zero;
        fill.AnchoredPosition = Vector2.Zero;
        var fillImage = fillNode.AddComponent<Image>();
        fillImage.Shape = ImageShape.RoundedRectangle;
        fillImage.CornerRadius = 15f;
        fillImage.Color = UIKit.Blue;
        fillImage.RaycastTarget = false;
        var handle = UIKit.Shape(bar.Node, "Handle", ImageShape.Circle, Color.White, new Vector2(70f, 70f), Vector2.Zero, new Vector2(1f, 0.5f));
        UIKit.Shape(handle.Node, "Ring", ImageShape.Ring, UIKit.Blue, new Vector2(70f, 70f), Vector2.Zero).RingThickness = 10f;
        var slider = area.AddComponent<Slider>(s =>
        {
            s.Fill = fill;
            s.Handle = handle.Node.GetComponent<RectTransform>();
        });
        var value = UIKit.InkLabel(row, "Value", "100%", 50f, new Vector2(370f, 0f), width: 170f);
        value.Alignment = TextAlignment.MiddleRight;
        return (slider, value);
    }

    /// <summary>A button in a row that shows the value it steps through (a switch's ON and OFF, a choice's options).</summary>
    public static Node StepControl(Node row, float width)
    {
        return UIKit.Button(row, "Step", "", UIKit.Green, new Vector2(width, 110f), new Vector2(455f - width * 0.5f, 0f), 54f, pressScale: false);
    }

    /// <summary>The label the step button shows (the button is built without one).</summary>
    public static Text StepLabel(Node button, float width) =>
        button.Find("Label")?.GetComponent<Text>() ?? UIKit.Label(button, "Label", "", 54f, new Vector2(0f, 4f), width: width);
}
