using System.Numerics;

namespace Engine.World3D;

public enum DrawItemKind : byte { Mesh, Triangles, Lines }

/// <summary>A vertex of a strip, particle quad or line: world position, texture coordinate, colour.</summary>
public readonly record struct StripVertex(Vector3 Position, Vector2 Uv, Color Color);

/// <summary>One thing to draw: a mesh with a world matrix, or a range of strip vertices.</summary>
public struct DrawItem
{
    public DrawItemKind Kind;
    public Mesh? Mesh;
    public Matrix4x4 World;
    public ShaderKind Shader;
    public Color Color;
    public Color Rim;
    public float RimPower;
    public Color External;
    public int Queue;
    /// <summary>Distance along the camera's forward axis; transparent items draw far to near.</summary>
    public float Depth;
    /// <summary>Vertex range of triangles or lines in <see cref="SceneBatch.Vertices"/>.</summary>
    public int First, Count;
    /// <summary>A mesh's main texture (an interface picture id, 0 for none) and the offset its coordinates are shifted by.</summary>
    public int TextureId;
    public Vector2 TextureOffset;
    /// <summary>
    /// A ground shadow's edge: where its fade begins, from the centre (0) to the rim (1, a hard edge), and the
    /// texels across it of the shadow map it stands for (0 for a smooth one).
    /// </summary>
    public float ShadowEdge, ShadowTexels;
}

/// <summary>What a camera needs to be drawn by a backend, copied when the frame was built.</summary>
public struct CameraView
{
    public ProjectionKind Projection;
    public float FieldOfView, OrthographicSize, Aspect, Near, Far;
    public Matrix4x4 View;
    /// <summary>Pixels, bottom-left origin, on the screen or the target texture.</summary>
    public RectF PixelRect;
    public Vector3 Position, Right, Up, Forward;
    public RenderTexture? Target;
    /// <summary>The camera's object, for what a backend keeps per camera from frame to frame.</summary>
    public int CameraId;
    public DepthTextureMode DepthTexture;
}

/// <summary>
/// The payload of one <see cref="DrawKind.Extension"/> command: a run of one camera's items that share a render
/// queue. The first run of a camera clears its viewport.
/// </summary>
public sealed class SceneBatch
{
    public CameraView Camera;
    /// <summary>Set on the camera's first run only.</summary>
    public CameraClear? Clear;
    public Color ClearColor, SkyTop, SkyBottom;
    public int Queue;
    public bool FirstOfFrame;
    public readonly List<DrawItem> Items = new();
    /// <summary>The frame's shared strip and line vertices.</summary>
    public List<StripVertex> Vertices = null!;
}

/// <summary>Draws a render texture into a screen rectangle (pixels, top-left origin).</summary>
public sealed class RenderTextureBlit
{
    public RenderTexture Texture = null!;
    public RectF Destination;
    public Color Tint = Color.White;
}

/// <summary>Per-camera scratch while the frame's draw list is built; renderers add their items to it.</summary>
public sealed class FrameBuilder
{
    private readonly Vector4[] _planes = new Vector4[6];
    internal readonly List<DrawItem> Items = new();
    public List<StripVertex> Vertices { get; } = new();
    public CameraView View;
    public Camera Camera { get; private set; } = null!;

    internal void Begin(Camera c)
    {
        Camera = c;
        Items.Clear();
        var p = c.Placement;
        View = new CameraView
        {
            Projection = c.Projection, FieldOfView = c.DrawnFieldOfView, OrthographicSize = c.DrawnOrthographicSize, Aspect = c.Aspect,
            Near = c.NearClip, Far = c.FarClip, View = c.ViewMatrix, PixelRect = c.PixelRect,
            Position = p.Position, Right = p.Right, Up = p.Up, Forward = p.Forward, Target = c.TargetTexture,
            CameraId = c.Object.InstanceId, DepthTexture = c.DepthTextureMode,
        };
        var m = View.View * c.ProjectionMatrix;
        // planes of the clip volume -w<=x<=w, -w<=y<=w, 0<=z<=w, for row vectors
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1; _planes[1] = c4 - c1; _planes[2] = c4 + c2; _planes[3] = c4 - c2; _planes[4] = c3; _planes[5] = c4 - c3;
    }

    public void Add(in DrawItem item) => Items.Add(item);

    public float DepthOf(Vector3 world) => Vector3.Dot(world - View.Position, View.Forward);

    /// <summary>Whether any part of the box may be visible (conservative, by its bounding sphere).</summary>
    public bool InFrustum(in Bounds b)
    {
        float r = b.Extents.Length();
        var c = new Vector4(b.Center, 1);
        foreach (var pl in _planes)
        {
            float len = new Vector3(pl.X, pl.Y, pl.Z).Length();
            if (len < 1e-12f) continue;
            if (Vector4.Dot(pl, c) / len < -r) return false;
        }
        return true;
    }
}

/// <summary>
/// Turns the enabled cameras and renderers into draw-list commands each frame. Each camera's items are sorted by
/// render queue (transparent ones far to near) and cut into runs of one queue; every run becomes one extension
/// command whose <see cref="DrawCommand.Queue"/> is that queue, so an interface that sorts by queue can put its
/// own commands between them.
/// </summary>
public sealed class WorldRenderer : IFrameRenderer
{
    private static WorldRenderer? _instance;
    private readonly FrameBuilder _builder = new();
    private readonly List<SceneBatch> _pool = new();
    private int _used;
    private readonly List<Camera> _cameras = new();
    private readonly List<(Camera camera, int end, int queue)> _cameraRuns = new();
    // a steady frame draws without allocating: the renderer snapshot, the draw order and its comparer are kept
    private readonly List<Renderer> _renderers = new();
    private int[] _order = new int[64];
    private readonly DrawOrder _drawOrder = new();

    public static WorldRenderer Instance => _instance ??= new WorldRenderer();

    /// <summary>The world draws before the interface, whose renderers use higher orders.</summary>
    public int Order => -1000;

    /// <summary>Batches emitted by the last frame (tests read them).</summary>
    public IReadOnlyList<SceneBatch> LastBatches => _pool.GetRange(0, _used);

    internal static void EnsureInstalled() => World.AddRenderer(Instance);

    public void Update() { }

    public void Draw(DrawList list)
    {
        _used = 0;
        _builder.Vertices.Clear();
        _cameras.Clear();
        _cameraRuns.Clear();
        var enabled = Camera.AllEnabled;
        for (int i = 0; i < enabled.Count; i++) if (enabled[i].TargetTexture != null) _cameras.Add(enabled[i]);
        for (int i = 0; i < enabled.Count; i++) if (enabled[i].TargetTexture == null) _cameras.Add(enabled[i]);
        bool first = true;
        foreach (var cam in _cameras)
        {
            _builder.Begin(cam);
            // a renderer's collect may add or remove renderers: walk a snapshot
            _renderers.Clear();
            Renderer.CopyActive(_renderers);
            foreach (var r in _renderers)
            {
                if (!r.Visible || !r.IsActiveAndEnabled || !cam.Sees(r.Object.Layer)) continue;
                // a model out of this camera's view keeps its pose unwritten
                if (r.PosedBy is { } posed && posed.OutOfView(_builder)) continue;
                try { r.Collect(_builder, cam); } catch (Exception e) { EngineLog.Exception(e); }
            }
            _renderers.Clear();
            // the development lines show in the views on screen, not in pictures drawn for the interface
            if (cam.TargetTexture == null) DebugLines.Collect(_builder);
            var items = _builder.Items;
            int count = items.Count;
            if (_order.Length < count) _order = new int[Math.Max(count, _order.Length * 2)];
            for (int i = 0; i < count; i++) _order[i] = i;
            _drawOrder.items = items;
            _order.AsSpan(0, count).Sort(_drawOrder.compare);
            _drawOrder.items = null;
            SceneBatch? batch = null;
            bool firstRun = true;
            void Open(int queue)
            {
                batch = Rent();
                batch.Camera = _builder.View;
                batch.Queue = queue;
                batch.Clear = firstRun ? cam.Clear : null;
                batch.ClearColor = cam.ClearColor; batch.SkyTop = cam.SkyTop; batch.SkyBottom = cam.SkyBottom;
                batch.FirstOfFrame = first && firstRun;
                batch.Vertices = _builder.Vertices;
                firstRun = false; first = false;
            }
            for (int k = 0; k < count; k++)
            {
                var it = items[_order[k]];
                if (batch == null || batch.Queue != it.Queue) Open(it.Queue);
                batch!.Items.Add(it);
            }
            if (batch == null) Open(RenderQueue.Background); // still clear an empty view
            _cameraRuns.Add((cam, _used, batch!.Queue));
        }
        int run = 0;
        for (int i = 0; i < _used; i++)
        {
            ref var d = ref list.Add(DrawKind.Extension);
            d.Queue = _pool[i].Queue;
            d.Payload = _pool[i];
            // a camera's image effects work on its finished picture: right after its last run
            while (run < _cameraRuns.Count && _cameraRuns[run].end == i + 1)
            {
                var (cam, _, queue) = _cameraRuns[run++];
                try { ImageEffects.Run(cam.Object, list, cam.PixelRect, queue, cam.TargetTexture == null && ReferenceEquals(cam, Camera.Main)); }
                catch (Exception e) { EngineLog.Exception(e); }
            }
        }
    }

    // stable: queue first, then far-to-near for transparent queues, else registration order
    private sealed class DrawOrder
    {
        public List<DrawItem>? items;
        public readonly Comparison<int> compare;

        public DrawOrder() => compare = Compare;

        public int Compare(int a, int b)
        {
            var x = items![a]; var y = items[b];
            int q = x.Queue.CompareTo(y.Queue);
            if (q != 0) return q;
            if (x.Queue >= RenderQueue.Transparent - 500)
            {
                int d = y.Depth.CompareTo(x.Depth);
                if (d != 0) return d;
            }
            return a.CompareTo(b);
        }
    }

    private SceneBatch Rent()
    {
        if (_used == _pool.Count) _pool.Add(new SceneBatch());
        var b = _pool[_used++];
        b.Items.Clear();
        return b;
    }
}

public static class WorldDrawListExtensions
{
    /// <summary>Shows a camera's render texture in a rectangle of the screen (top-left pixels).</summary>
    public static void RenderTexture(this DrawList list, RenderTexture texture, RectF destination, int queue = RenderQueue.Overlay)
    {
        ref var d = ref list.Add(DrawKind.Extension);
        d.Queue = queue;
        d.Rect = destination;
        d.Payload = new RenderTextureBlit { Texture = texture, Destination = destination };
    }

    /// <summary>
    /// Reorders a stretch of the list by queue, keeping the order of equal queues: how the interface and the world
    /// merge when both wrote into one list.
    /// </summary>
    public static void StableSortByQueue(this DrawList list, int start, int count)
    {
        if (count < 2) return;
        var tmp = new DrawCommand[count];
        for (int i = 0; i < count; i++) tmp[i] = list[start + i];
        var idx = Enumerable.Range(0, count).OrderBy(i => tmp[i].Queue).ThenBy(i => i).ToArray();
        for (int i = 0; i < count; i++) list[start + i] = tmp[idx[i]];
    }
}
