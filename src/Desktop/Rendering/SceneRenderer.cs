using System.Diagnostics;
using System.Numerics;
using Bladerow.Desktop.Fonts;
using Bladerow.Desktop.Hosting;
using Bladerow.Engine.Core;
using Bladerow.Engine.Particles;
using Bladerow.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Bladerow.Engine.Mathematics.Color;
using Mesh = Bladerow.Engine.Rendering.Mesh;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// Draws a world through its main camera: background, solid meshes, renderers with a sorting
/// order, blob shadows, particles, see-through meshes back to front, then the 3D labels as screen
/// text. Solid meshes are drawn without blending, the small ones before the floors they stand on
/// (road pieces, the ground), so the depth test turns away the hidden parts of the floors before
/// they are shaded: on software renderers shading is most of the frame. Small meshes are copied into shared vertex batches (a handful of draw calls for the whole
/// scene, whatever the mix of meshes and colours) with their back faces dropped on the way; big
/// ones are drawn instanced, one call per mesh. Whatever the camera cannot see is skipped. The
/// engine's world is left-handed and so is the clip space its camera produces, so geometry
/// reaches the screen unmirrored; only the winding of front faces (clockwise on screen) differs
/// from the GPU's default, which the face culling accounts for. Steady frames allocate nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Depth shift per sorting-order step, in clip-space units: enough to win a tie, too little to see.</summary>
    private const float DepthBiasPerOrder = 2e-5f;

    /// <summary>Particles keep this much of their own colour in the shade, so bursts read as bright sparks.</summary>
    private const float ParticleGlow = 0.65f;

    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly EngineColor _noCameraColor = new(0.2f, 0.22f, 0.26f);

    /// <summary>Meshes up to this many vertices are copied into vertex batches; bigger ones are drawn instanced.</summary>
    public const int BatchVertexLimit = 1024;

    /// <summary>Solid meshes with a bounding radius past this (world units) are floors, drawn after the rest, smallest first.</summary>
    public const float FloorRadius = 8f;

    private readonly List<GpuMesh> _gathered = new();
    private readonly List<VertexBatch> _batches = new();
    private int _batchesUsed;
    private VertexBatch? _openBatch;
    private CullView _cullView = CullView.None;
    private readonly List<SortedDraw> _ordered = new();
    private readonly List<SortedDraw> _transparent = new();
    private readonly List<SortedDraw> _floors = new();
    private readonly LabelPainter _labels = new();

    /// <summary>The 3D labels of the last frame: how many were drawn and the glyph quads they took.</summary>
    public (int Labels, int GlyphQuads) LastLabels => (_labels.LastLabels, _labels.LastGlyphQuads);
    private Mesh? _shadowMesh;
    private Mesh? _particleMesh;

    public SceneRenderer()
    {
        Shader = new LitShader();
        Meshes = new MeshStore();
    }

    public LitShader Shader { get; }

    public MeshStore Meshes { get; }

    /// <summary>Renderers drawn in the last frame, after culling (for the benchmark and tests).</summary>
    public int LastDrawnRenderers { get; private set; }

    /// <summary>Draw calls made for meshes in the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>Triangles that reached the driver in the last frame, after the back faces and the triangles that light no pixel were left out.</summary>
    public int LastKeptTriangles { get; private set; }

    /// <summary>Of <see cref="LastKeptTriangles"/>, those drawn blended (shadows, particles, see-through meshes).</summary>
    public int LastBlendedTriangles { get; private set; }

    /// <summary>When set (benchmarks), the 3D pass and the labels are timed into it, on the CPU (the GPU's share is the frame's one wait, in the window).</summary>
    public FrameBreakdown? Breakdown { get; set; }

    // Stopwatch ticks spent in the driver's calls during this frame's 3D pass, while a breakdown is recorded.
    private long _submitTicks;

    // The camera the last DrawScene drew through, for the labels after it.
    private Camera? _sceneCamera;

    /// <summary>Draws <paramref name="world"/> into the current target, <paramref name="width"/> × <paramref name="height"/> pixels: the scene, then its labels.</summary>
    public void Draw(World world, int width, int height, DesktopFonts fonts)
    {
        DrawScene(world, width, height);
        DrawLabels(world, width, height, fonts);
    }

    /// <summary>
    /// Draws the 3D labels of the last <see cref="DrawScene"/> as screen text, into the current target
    /// of <paramref name="width"/> × <paramref name="height"/> pixels (the window's, also when the scene
    /// itself was drawn smaller and scaled up, so the text stays sharp).
    /// </summary>
    public void DrawLabels(World world, int width, int height, DesktopFonts fonts)
    {
        if (_sceneCamera is not { } camera)
        {
            return;
        }
        _labels.Draw(RenderRegistry.Of(world).Labels, camera, width, height, fonts);
        Breakdown?.Lap(FramePass.Labels);
    }

    /// <summary>Draws the background and the 3D pass of <paramref name="world"/> into the current target, <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void DrawScene(World world, int width, int height)
    {
        BeginFrame();
        var camera = Camera.FindMain(world);
        _sceneCamera = camera;
        if (camera == null)
        {
            GlDirect.ClearAll(ColorConvert.ToRaylib(_noCameraColor));
            LapScene();
            return;
        }
        GlDirect.ClearAll(ColorConvert.ToRaylib(camera.ClearColor));
        if (camera.SkyColor is { } sky)
        {
            DrawSky(camera, width, height, sky);
        }

        float aspect = height > 0 ? (float)width / height : 1f;
        var viewProj = camera.ViewMatrix * camera.GetProjectionMatrix(aspect);
        var frustum = new Frustum(viewProj);
        var registry = RenderRegistry.Of(world);
        var light = DirectionalLight.FindActive(world);
        var cameraPosition = camera.Node.Position;

        Begin3D(viewProj, CullView.Perspective(cameraPosition, viewProj, width, height));
        if (light != null)
        {
            Shader.SetLight(light.Direction, ColorConvert.ToRgb(light.Color) * light.Intensity, ColorConvert.ToRgb(light.AmbientColor));
        }
        else
        {
            var defaults = DefaultLight;
            Shader.SetLight(DirectionalLight.DefaultDirection, defaults.Color, defaults.Ambient);
        }
        Shader.SetFog(cameraPosition, camera.Node.Forward, ColorConvert.ToRgb(camera.ClearColor), camera.FogStart, camera.FogEnd);

        Rlgl.DisableColorBlend();
        GatherRenderers(registry.MeshRenderers, frustum, cameraPosition);
        FlushGathered();
        DrawOrdered();
        Rlgl.EnableColorBlend();
        int solid = LastKeptTriangles;
        DrawShadows(registry.Shadows, frustum);
        DrawParticles(registry.Particles);
        DrawTransparent();
        LastBlendedTriangles = LastKeptTriangles - solid;
        End3D();
        LapScene();
    }

    /// <summary>Ends the 3D pass's timing: its driver calls apart from the gathering.</summary>
    private void LapScene()
    {
        if (Breakdown is not { } breakdown)
        {
            return;
        }
        breakdown.Lap(FramePass.SceneGather);
        breakdown.Move(FramePass.SceneGather, FramePass.SceneSubmit, _submitTicks);
    }

    /// <summary>The light a world without a <see cref="DirectionalLight"/> is drawn with.</summary>
    public static (Vector3 Color, Vector3 Ambient) DefaultLight => (new Vector3(0.7f), new Vector3(0.44f, 0.47f, 0.55f));

    /// <summary>
    /// Readies the GPU for meshes: depth, culling, the shader and its camera; <paramref name="view"/>
    /// is where the camera looks from, for dropping back faces early. Ends with <see cref="End3D"/>.
    /// </summary>
    public void Begin3D(in Matrix4x4 viewProj, CullView view)
    {
        _cullView = view;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableColorBlend();
        Shader.Bind();
        Shader.SetViewProjection(viewProj);
        Shader.SetEmissive(0f);
        Shader.SetDepthBias(0f);
        Shader.SetFog(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, 0f, 0f);
    }

    public void End3D()
    {
        _cullView = CullView.None;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Starts counting a new frame; batches may be filled again from here.</summary>
    public void BeginFrame()
    {
        LastDrawnRenderers = 0;
        LastDrawCalls = 0;
        LastTriangles = 0;
        LastKeptTriangles = 0;
        LastBlendedTriangles = 0;
        _submitTicks = 0;
        _batchesUsed = 0;
        _openBatch = null;
    }

    /// <summary>Queues one copy of <paramref name="mesh"/> for the next <see cref="FlushGathered"/>.</summary>
    public void Gather(Mesh mesh, in Matrix4x4 transform, Vector4 color)
    {
        var gpu = Meshes.Get(mesh);
        LastDrawnRenderers++;
        LastTriangles += mesh.TriangleCount;
        if (mesh.VertexCount <= BatchVertexLimit)
        {
            if (_openBatch == null || !_openBatch.CanTake(mesh))
            {
                _openBatch = NextBatch();
            }
            _openBatch.Add(mesh, gpu, transform, color, _cullView);
            return;
        }
        if (gpu.GatheredCount == 0)
        {
            _gathered.Add(gpu);
        }
        gpu.Gather(transform, color);
    }

    /// <summary>Draws everything gathered: the vertex batches filled since the last flush, then one instanced call per big mesh.</summary>
    public void FlushGathered()
    {
        long start = Breakdown != null ? Stopwatch.GetTimestamp() : 0;
        int first = _batchesUsed;
        while (first > 0 && _batches[first - 1].IndexCount > 0)
        {
            first--;
        }
        for (int i = first; i < _batchesUsed; i++)
        {
            LastKeptTriangles += _batches[i].IndexCount / 3;
            _batches[i].Draw();
            LastDrawCalls++;
        }
        _openBatch = null;
        for (int i = 0; i < _gathered.Count; i++)
        {
            LastKeptTriangles += _gathered[i].ElementCount / 3 * _gathered[i].GatheredCount;
            _gathered[i].DrawGathered();
            LastDrawCalls++;
        }
        _gathered.Clear();
        if (Breakdown != null)
        {
            _submitTicks += Stopwatch.GetTimestamp() - start;
        }
    }

    private VertexBatch NextBatch()
    {
        if (_batchesUsed == _batches.Count)
        {
            _batches.Add(new VertexBatch());
        }
        return _batches[_batchesUsed++];
    }

    public void Dispose()
    {
        foreach (var batch in _batches)
        {
            batch.Dispose();
        }
        _batches.Clear();
        Meshes.Dispose();
        Shader.Dispose();
    }

    private void GatherRenderers(ComponentSet<MeshRenderer> renderers, in Frustum frustum, Vector3 cameraPosition)
    {
        _ordered.Clear();
        _transparent.Clear();
        _floors.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.TriangleCount == 0)
            {
                continue;
            }
            var m = r.Node.LocalToWorldMatrix;
            var centre = Vector3.Transform(mesh.BoundsCenter, m);
            float scale = MaxScale(m);
            float radius = mesh.BoundsRadius * scale;
            if (!frustum.Intersects(centre, radius))
            {
                continue;
            }
            if (mesh.FarForm is { } far && Vector3.DistanceSquared(centre, cameraPosition) > Square(mesh.FarFormDistance * scale))
            {
                mesh = far;
            }
            var color = r.EffectiveColor;
            if (color.A < GpuMesh.OpaqueAlpha || Meshes.Get(mesh).Translucent)
            {
                _transparent.Add(new SortedDraw(mesh, m, ColorConvert.ToVector(color), r.SortingOrder, Vector3.DistanceSquared(centre, cameraPosition)));
            }
            else if (r.SortingOrder != 0)
            {
                _ordered.Add(new SortedDraw(mesh, m, ColorConvert.ToVector(color), r.SortingOrder, 0f));
            }
            else if (radius > FloorRadius)
            {
                _floors.Add(new SortedDraw(mesh, m, ColorConvert.ToVector(color), 0, radius));
            }
            else
            {
                Gather(mesh, m, ColorConvert.ToVector(color));
            }
        }
        if (_floors.Count > 0)
        {
            _floors.Sort(SortedDraw.BySize);
            for (int i = 0; i < _floors.Count; i++)
            {
                var floor = _floors[i];
                Gather(floor.Mesh, floor.Transform, floor.Color);
            }
        }
    }

    private void DrawOrdered()
    {
        if (_ordered.Count == 0)
        {
            return;
        }
        _ordered.Sort(SortedDraw.ByOrder);
        DrawSortedRuns(_ordered, useBias: true);
        Shader.SetDepthBias(0f);
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0)
        {
            return;
        }
        _transparent.Sort(SortedDraw.ByOrderThenFarFirst);
        Rlgl.DisableDepthMask();
        DrawSortedRuns(_transparent, useBias: false);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Draws sorted items in runs that keep their order: neighbours with the same sorting order share
    /// a batch while they are small meshes, and a big mesh only joins a run of its own kind.
    /// </summary>
    private void DrawSortedRuns(List<SortedDraw> items, bool useBias)
    {
        int i = 0;
        while (i < items.Count)
        {
            var first = items[i];
            if (useBias)
            {
                Shader.SetDepthBias(Math.Clamp(first.Order, -500, 500) * DepthBiasPerOrder);
            }
            bool small = first.Mesh.VertexCount <= BatchVertexLimit;
            int j = i;
            while (j < items.Count && items[j].Order == first.Order
                && (small ? items[j].Mesh.VertexCount <= BatchVertexLimit : ReferenceEquals(items[j].Mesh, first.Mesh)))
            {
                Gather(items[j].Mesh, items[j].Transform, items[j].Color);
                j++;
            }
            FlushGathered();
            i = j;
        }
    }

    private void DrawShadows(ComponentSet<BlobShadow> shadows, in Frustum frustum)
    {
        if (shadows.Count == 0)
        {
            return;
        }
        _shadowMesh ??= BuildShadowMesh();
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            float radius = s.WorldRadius;
            var centre = s.WorldCenter;
            if (radius <= 0f || s.Opacity <= 0f || !frustum.Intersects(centre, radius))
            {
                continue;
            }
            var m = Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(centre);
            Gather(_shadowMesh, m, new Vector4(0.05f, 0.07f, 0.12f, Math.Clamp(s.Opacity, 0f, 1f)));
        }
        Shader.SetEmissive(1f);
        Rlgl.DisableDepthMask();
        FlushGathered();
        Rlgl.EnableDepthMask();
        Shader.SetEmissive(0f);
    }

    private void DrawParticles(ComponentSet<ParticleBurst> bursts)
    {
        bool any = false;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (!burst.IsPlaying)
            {
                continue;
            }
            _particleMesh ??= MeshFactory.Cube();
            var toWorld = burst.SimulationToWorld;
            bool local = burst.SimulateInLocalSpace;
            foreach (ref readonly var p in burst.Particles)
            {
                if (p.Size <= 0f || p.Color.A <= 0f)
                {
                    continue;
                }
                var m = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position);
                if (local)
                {
                    m *= toWorld;
                }
                Gather(_particleMesh, m, ColorConvert.ToVector(p.Color));
                any = true;
            }
        }
        if (any)
        {
            Shader.SetEmissive(ParticleGlow);
            Rlgl.DisableDepthMask();
            FlushGathered();
            Rlgl.EnableDepthMask();
            Shader.SetEmissive(0f);
        }
    }

    /// <summary>The sky gradient runs from the top of the screen down to the horizon (or the bottom, when the horizon is out of sight).</summary>
    private static void DrawSky(Camera camera, int width, int height, EngineColor sky)
    {
        var forward = camera.Node.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        int horizon = height;
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = camera.Node.Position + Vector3.Normalize(flat) * camera.FarClip * 0.5f;
            far.Y = camera.Node.Position.Y;
            var p = camera.WorldToScreenPoint(far);
            if (p.Z > 0f)
            {
                // The camera projects onto the window; a scene drawn smaller has the horizon as much lower down.
                int window = camera.World.Screen.Height;
                float y = window > 0 && window != height ? p.Y * height / window : p.Y;
                horizon = Math.Clamp((int)MathF.Ceiling(y), 1, height);
            }
        }
        DrawRectangleGradientV(0, 0, width, horizon, ColorConvert.ToRaylib(sky), ColorConvert.ToRaylib(camera.ClearColor));
    }

    private static float Square(float v) => v * v;

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>A flat disc of radius 1 facing up whose vertex alpha falls from the centre to nothing at the rim.</summary>
    private static Mesh BuildShadowMesh()
    {
        const int Segments = 12;
        float[] radii = [0f, 1f];
        float[] alphas = [1f, 0f];
        var positions = new List<Vector3> { Vector3.Zero };
        var colors = new List<EngineColor> { new(1f, 1f, 1f, alphas[0]) };
        for (int ring = 1; ring < radii.Length; ring++)
        {
            for (int s = 0; s < Segments; s++)
            {
                float a = MathF.Tau * s / Segments;
                positions.Add(new Vector3(MathF.Sin(a) * radii[ring], 0f, MathF.Cos(a) * radii[ring]));
                colors.Add(new EngineColor(1f, 1f, 1f, alphas[ring]));
            }
        }
        var indices = new List<int>();
        int RingVertex(int ring, int s) => ring == 0 ? 0 : 1 + (ring - 1) * Segments + (s % Segments);
        void Triangle(int a, int b, int c)
        {
            // Wind so that the face looks up (cross product of the edges along +Y).
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (n.Y < 0f)
            {
                (b, c) = (c, b);
            }
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        for (int s = 0; s < Segments; s++)
        {
            Triangle(0, RingVertex(1, s), RingVertex(1, s + 1));
            for (int ring = 1; ring < radii.Length - 1; ring++)
            {
                Triangle(RingVertex(ring, s), RingVertex(ring + 1, s), RingVertex(ring + 1, s + 1));
                Triangle(RingVertex(ring, s), RingVertex(ring + 1, s + 1), RingVertex(ring, s + 1));
            }
        }
        var normals = new Vector3[positions.Count];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh("BlobShadow", positions.ToArray(), normals, indices.ToArray(), colors.ToArray());
    }

    /// <summary>A draw kept for later; <see cref="Key"/> is the squared distance of a see-through draw, the bounding radius of a floor.</summary>
    private readonly record struct SortedDraw(Mesh Mesh, Matrix4x4 Transform, Vector4 Color, int Order, float Key)
    {
        public static readonly Comparison<SortedDraw> BySize = static (a, b) => a.Key.CompareTo(b.Key);

        public static readonly Comparison<SortedDraw> ByOrder = static (a, b) =>
            a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Mesh.Id.CompareTo(b.Mesh.Id);

        public static readonly Comparison<SortedDraw> ByOrderThenFarFirst = static (a, b) =>
            a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Key.CompareTo(a.Key);
    }
}
