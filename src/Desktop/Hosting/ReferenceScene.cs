using System.Numerics;
using Bladerow.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// The bench's yardstick for a scene of play: the content a bench case draws on average, drawn with
/// the cheapest calls of the native library and nothing of ours. One static mesh holds the solid
/// triangles that reached the driver, uploaded once and drawn with one DrawMesh and the default
/// material, laid as a grid across the whole width and the lower half of the view; a ground quad
/// that covers the screen behind it is drawn last of the solid things (so the depth test turns its
/// hidden part away, as with the game's floors); the blended triangles become small half-transparent
/// quads over the upper half; then the labels' glyph quads in as many DrawText calls as there were
/// labels, the interface's glyph quads with DrawText and its shape triangles with DrawTriangle. The
/// recipe is fixed: it is the limit the game's renderer is measured against, not a thing to tune.
/// </summary>
internal sealed unsafe class ReferenceScene : IDisposable
{
    private const int GlyphsPerLine = 16;
    private const float Distance = 10f;
    private const float FieldOfView = 45f;

    private static readonly Color _clear = new(120, 150, 190, 255);
    private static readonly Color _ground = new(90, 96, 104, 255);
    private static readonly Color _debris = new(230, 140, 120, 128);
    private static readonly Color _text = Color.White;
    private static readonly Color _shape = new(250, 200, 60, 255);

    private readonly SceneContent _content;
    private readonly int _width;
    private readonly int _height;
    private readonly float _halfHeight;
    private readonly float _halfWidth;
    private Mesh _mesh;
    private Material _material;
    private readonly byte[][] _labelLines;
    private readonly byte[][] _glyphLines;
    private readonly Vector2[] _shapes;
    private readonly Vector3[] _debrisQuads;

    public ReferenceScene(SceneContent content, int width, int height)
    {
        _content = content;
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _halfHeight = Distance * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        _halfWidth = _halfHeight * _width / _height;
        _mesh = BuildMesh(content.SolidTriangles);
        if (_mesh.VertexCount > 0)
        {
            UploadMesh(ref _mesh, false);
        }
        _material = LoadMaterialDefault();
        _labelLines = Lines(content.LabelGlyphQuads, content.Labels);
        _glyphLines = Lines(content.GlyphQuads, (content.GlyphQuads + GlyphsPerLine - 1) / GlyphsPerLine);
        _shapes = Shapes(content.InterfaceTriangles);
        _debrisQuads = DebrisQuads(content.BlendedTriangles / 2);
    }

    public SceneContent Content => _content;

    /// <summary>One frame: clear as the game does, the 3D part, the labels and the interface.</summary>
    public void Draw()
    {
        GlDirect.ClearAll(_clear);
        var camera = new Camera3D(new Vector3(0f, 0f, Distance), Vector3.Zero, Vector3.UnitY, FieldOfView, CameraProjection.Perspective);
        BeginMode3D(camera);
        if (_mesh.VertexCount > 0)
        {
            DrawMesh(_mesh, _material, Matrix4x4.Identity);
        }
        const float Far = 1000f;
        DrawTriangle3D(new Vector3(-Far, -Far, -1f), new Vector3(Far, -Far, -1f), new Vector3(Far, Far, -1f), _ground);
        DrawTriangle3D(new Vector3(-Far, -Far, -1f), new Vector3(Far, Far, -1f), new Vector3(-Far, Far, -1f), _ground);
        for (int i = 0; i < _debrisQuads.Length; i += 4)
        {
            DrawTriangle3D(_debrisQuads[i], _debrisQuads[i + 1], _debrisQuads[i + 2], _debris);
            DrawTriangle3D(_debrisQuads[i], _debrisQuads[i + 2], _debrisQuads[i + 3], _debris);
        }
        EndMode3D();

        int labelSize = Math.Max(10, _height / 40);
        for (int i = 0; i < _labelLines.Length; i++)
        {
            fixed (byte* line = _labelLines[i])
            {
                DrawText((sbyte*)line, _width / 2 + (i % 4) * labelSize * 2 - labelSize * 4, _height / 3 + i % 8 * labelSize, labelSize, _text);
            }
        }
        int textSize = Math.Max(10, _height / 30);
        for (int i = 0; i < _glyphLines.Length; i++)
        {
            fixed (byte* line = _glyphLines[i])
            {
                DrawText((sbyte*)line, _width / 8, textSize + i * textSize, textSize, _text);
            }
        }
        for (int i = 0; i < _shapes.Length; i += 3)
        {
            DrawTriangle(_shapes[i], _shapes[i + 1], _shapes[i + 2], _shape);
        }
    }

    public void Dispose()
    {
        if (_mesh.VertexCount > 0)
        {
            UnloadMesh(_mesh);
            _mesh = default;
        }
    }

    /// <summary><paramref name="triangles"/> front-facing triangles, two to a cell of a grid over the full width and the lower half of the view.</summary>
    private Mesh BuildMesh(int triangles)
    {
        if (triangles <= 0)
        {
            return default;
        }
        int cells = (triangles + 1) / 2;
        float areaWidth = 2f * _halfWidth;
        float areaHeight = _halfHeight;
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(cells * areaWidth / areaHeight)));
        int rows = (cells + columns - 1) / columns;
        float cellWidth = areaWidth / columns;
        float cellHeight = areaHeight / rows;
        var mesh = new Mesh(triangles * 3, triangles);
        mesh.AllocVertices();
        mesh.AllocColors();
        var vertices = mesh.VerticesAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        int v = 0;
        for (int t = 0; t < triangles; t++)
        {
            int cell = t / 2;
            float x0 = -_halfWidth + cell % columns * cellWidth;
            float y0 = -_halfHeight + cell / columns * cellHeight;
            float x1 = x0 + cellWidth;
            float y1 = y0 + cellHeight;
            // Counter-clockwise as the camera on +z sees them: the front faces the default culling keeps.
            if (t % 2 == 0)
            {
                vertices[v] = new Vector3(x0, y0, 0f);
                vertices[v + 1] = new Vector3(x1, y0, 0f);
                vertices[v + 2] = new Vector3(x1, y1, 0f);
            }
            else
            {
                vertices[v] = new Vector3(x0, y0, 0f);
                vertices[v + 1] = new Vector3(x1, y1, 0f);
                vertices[v + 2] = new Vector3(x0, y1, 0f);
            }
            var shade = (byte)(120 + cell * 37 % 100);
            for (int k = 0; k < 3; k++)
            {
                colors[v + k] = new Color(shade, (byte)(shade / 2), (byte)(255 - shade), (byte)255);
            }
            v += 3;
        }
        return mesh;
    }

    /// <summary><paramref name="glyphs"/> letters shared out evenly over <paramref name="count"/> zero-ended lines.</summary>
    private static byte[][] Lines(int glyphs, int count)
    {
        var lines = new byte[Math.Max(0, count)][];
        for (int i = 0; i < lines.Length; i++)
        {
            int n = glyphs / lines.Length + (i < glyphs % lines.Length ? 1 : 0);
            var line = new byte[n + 1];
            for (int k = 0; k < n; k++)
            {
                line[k] = (byte)('A' + k % 26);
            }
            lines[i] = line;
        }
        return lines;
    }

    /// <summary>Small triangles in rows across the top quarter of the screen, where the interface sits.</summary>
    private Vector2[] Shapes(int triangles)
    {
        var corners = new Vector2[Math.Max(0, triangles) * 3];
        const float Size = 18f;
        int perRow = Math.Max(1, (int)(_width / Size));
        for (int t = 0; t < triangles; t++)
        {
            float x = t % perRow * Size;
            float y = _height * 0.05f + t / perRow % 12 * Size;
            // Counter-clockwise on screen (y down), as the native library draws them.
            corners[t * 3] = new Vector2(x, y);
            corners[t * 3 + 1] = new Vector2(x, y + Size);
            corners[t * 3 + 2] = new Vector2(x + Size, y + Size);
        }
        return corners;
    }

    /// <summary>Quads of a fortieth of the view's height, side by side in rows over its upper half, in front of the mesh.</summary>
    private Vector3[] DebrisQuads(int quads)
    {
        var corners = new Vector3[Math.Max(0, quads) * 4];
        float size = _halfHeight / 20f;
        int perRow = Math.Max(1, (int)(2f * _halfWidth / size));
        for (int q = 0; q < quads; q++)
        {
            float x = -_halfWidth + q % perRow * size;
            float y = q / perRow % 20 * size;
            corners[q * 4] = new Vector3(x, y, 0.5f);
            corners[q * 4 + 1] = new Vector3(x + size, y, 0.5f);
            corners[q * 4 + 2] = new Vector3(x + size, y + size, 0.5f);
            corners[q * 4 + 3] = new Vector3(x, y + size, 0.5f);
        }
        return corners;
    }
}
