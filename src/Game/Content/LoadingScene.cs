/*
 * Assembles the opening scene in code: services, the scene loader, a canvas with the title card,
 * and the StartScene component that drives the countdown and the fade. Build makes each tree
 * completely, links StartScene to the label and cover it works on, and only then adds the roots to
 * the scene, services first. Panel and Label make the canvas children with shared defaults, which
 * Build adjusts afterwards.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Scenes;
using Bladerow.Engine.UI;
using Bladerow.Game.Ads;
using Bladerow.Game.Play;

namespace Bladerow.Game.Content;

/// <summary>
/// Builds the loading scene the game opens in: the ads and analytics objects (first, on a root of
/// their own that lives on into "MainScene"), a title card with the countdown, and a black cover in
/// front that <see cref="StartScene"/> fades in before "MainScene" replaces the scene.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static readonly Color Background = new(0.36f, 0.62f, 0.96f);

    public static void Build(Scene scene)
    {
        var services = new Node("Services");
        ServiceSceneObjects.Create(services);

        var loaderNode = new Node("SceneLoadMgr");
        loaderNode.AddComponent<SceneLoadMgr>();

        var canvasNode = new Node("Canvas");
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<RectTransform>();

        var background = Panel(canvasNode, "Background", Background);
        var title = Label(canvasNode, "Title", GameInfo.Title, 150f, new Vector2(0f, 260f), new Vector2(1000f, 220f));
        title.Bold = true;
        var tagline = Label(canvasNode, "Tagline", "Hold to grow your blades", 60f, new Vector2(0f, 100f), new Vector2(1000f, 100f));
        tagline.Color = new Color(1f, 1f, 1f, 0.9f);
        // Starts empty because StartScene receives this label to fill in.
        var loading = Label(canvasNode, "LoadingText", "", 64f, new Vector2(0f, -700f), new Vector2(900f, 120f));

        // Created after the other canvas children so that it lies over them. Its image is opaque
        // black, so the group's alpha alone decides how much shows: 0 leaves the card fully
        // visible.
        var cover = Panel(canvasNode, "BlackImg", Color.Black);
        var coverAlpha = cover.AddComponent<AlphaGroup>();
        coverAlpha.Alpha = 0f;
        coverAlpha.BlocksRaycasts = false;

        var startNode = new Node("StartScene");
        // Both references are set before the node joins the scene, so the component enters it
        // already linked.
        var start = startNode.AddComponent<StartScene>();
        start.BlackImg = coverAlpha;
        start.LoadingText = loading;

        scene.AddRoot(services);
        scene.AddRoot(loaderNode);
        scene.AddRoot(canvasNode);
        scene.AddRoot(startNode);
        _ = background;
    }

    /// <summary>
    /// Stretches over the whole parent and ignores raycasts, so a full-screen panel does not catch
    /// touches. The node is returned so that a caller can add to it, as the cover does with its
    /// AlphaGroup.
    /// </summary>
    private static Node Panel(Node parent, string name, Color color)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        node.AddComponent<RectTransform>().FillParent();
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return node;
    }

    /// <summary>
    /// The dark outline keeps white text readable on the blue background. Position and box go to
    /// the RectTransform, while bold or a fainter colour is set by the caller on the returned text.
    /// </summary>
    private static Text Label(Node parent, string name, string value, float size, Vector2 position, Vector2 box)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = box;
        rect.AnchoredPosition = position;
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = Color.White;
        text.OutlineWidth = 4f;
        text.OutlineColor = new Color(0.1f, 0.2f, 0.4f);
        text.RaycastTarget = false;
        return text;
    }
}
