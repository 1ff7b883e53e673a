using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Content;

/// <summary>
/// Lays the active children of its object out in centred rows of at most <see cref="MaxColumns"/>
/// cells, shrinking them uniformly when the rows would be taller than <see cref="MaxHeight"/>.
/// <see cref="EmptyLabel"/> shows while no child is active and <see cref="Caption"/> while one is.
/// Runs in the late phase, so rows switched on during the frame are placed before it is drawn.
/// </summary>
public sealed class GridRowLayout : Component, ILateUpdatable
{
    public Vector2 CellSize = new(160f, 200f);

    public Vector2 Spacing = new(16f, 16f);

    public int MaxColumns = 5;

    public float MaxHeight = 420f;

    public Node? EmptyLabel;

    public Node? Caption;

    public void LateUpdate()
    {
        var node = Node;
        int count = 0;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i).ActiveSelf)
            {
                count++;
            }
        }
        EmptyLabel?.SetActive(count == 0);
        Caption?.SetActive(count > 0);
        if (count == 0)
        {
            return;
        }
        int columns = Math.Max(1, Math.Min(MaxColumns, count));
        int rows = (count + columns - 1) / columns;
        float height = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float scale = height > MaxHeight ? MaxHeight / height : 1f;
        var cell = (CellSize + Spacing) * scale;
        int index = 0;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.ActiveSelf)
            {
                continue;
            }
            int row = index / columns;
            int column = index % columns;
            int inRow = Math.Min(columns, count - row * columns);
            var position = new Vector3(
                (column - (inRow - 1) * 0.5f) * cell.X,
                ((rows - 1) * 0.5f - row) * cell.Y,
                0f);
            if (child.LocalPosition != position)
            {
                child.LocalPosition = position;
            }
            var size = new Vector3(scale, scale, 1f);
            if (child.LocalScale != size)
            {
                child.LocalScale = size;
            }
            index++;
        }
    }
}
