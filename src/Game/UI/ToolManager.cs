using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Rendering;

namespace Bladerow.Game.UI;

/// <summary>
/// Conversions between the 3D world (the scene's main camera or a given one), screen pixels and the
/// canvas (<see cref="UIManager.Canvas"/> seen through <see cref="UIManager.UICamera"/>).
/// </summary>
public sealed class ToolManager
{
    private ToolManager()
    {
    }

    public static ToolManager Instance => World.Current.Slot(static _ => new ToolManager());

    /// <summary>The canvas point over a world point seen by the main camera; (0, 0) when it cannot be converted.</summary>
    public Vector2 WorldPosToRectPosition(Vector3 worldPos)
    {
        var camera = Camera.Main;
        var rect = UIManager.CanvasRect;
        if (camera == null || rect == null)
        {
            return Vector2.Zero;
        }
        var screen = camera.WorldToScreenPoint(worldPos);
        return rect.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), UIManager.UICamera, out var local) ? local : Vector2.Zero;
    }

    /// <summary>The main camera's world point <paramref name="zlen"/> ahead, under the canvas element at world position <paramref name="worldPos"/>.</summary>
    public Vector3 UIToWordPosition(Vector3 worldPos, float zlen) =>
        UIToWordPositionBaseCamera(Camera.Main ?? throw new InvalidOperationException("The scene has no main camera."), worldPos, zlen);

    public Vector3 UIToWordPositionBaseCamera(Camera camera, Vector3 worldPos, float zlen)
    {
        var uiCamera = UIManager.UICamera ?? throw new InvalidOperationException("The panel manager has no canvas camera.");
        var screen = uiCamera.WorldToScreenPoint(worldPos);
        return ScreenPositionToWorldPositionBaseCamera(camera, new Vector2(screen.X, screen.Y), zlen);
    }

    public Vector3 ScreenPositionToWorldPositionBaseCamera(Camera camera, Vector2 screenPos, float zlen) =>
        camera.ScreenToWorldPoint(screenPos.X, screenPos.Y, zlen);
}
