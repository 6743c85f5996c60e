using System.Numerics;

namespace Engine.World3D;

public enum ProjectionKind { Perspective, Orthographic }

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClear { SkyGradient, SolidColor, DepthOnly, Nothing }

/// <summary>What a camera keeps of its picture besides the colours: with Depth, the depth of what it drew, for the see-through effects drawn after it.</summary>
public enum DepthTextureMode { None = 0, Depth = 1 }

/// <summary>An off-screen picture a camera can draw into; the backend owns the pixels.</summary>
public sealed class RenderTexture
{
    private static int _nextId;
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        Width = width; Height = height; Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }
    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
}

/// <summary>
/// Looks at the world from its object's placement (forward +Z, up +Y, left-handed). Screen points are pixels with
/// the origin at the bottom-left of the screen, as pointers are; <see cref="WorldToGuiPoint"/> gives top-left pixels
/// for the draw list. The viewport is a normalised rectangle, also from the bottom-left.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> EnabledCameras = new();

    // Content sets these by their field names; the properties are what code reads and writes.
    [Content.ContentField] private ProjectionKind projection = ProjectionKind.Perspective;
    [Content.ContentField] private float fieldOfView = 60f;
    [Content.ContentField] private float orthographicSize = 5f;
    [Content.ContentField] private float nearClip = 0.3f;
    [Content.ContentField] private float farClip = 1000f;
    [Content.ContentField] private int cullingMask = -1;
    [Content.ContentField] private int order;
    [Content.ContentField] private CameraClear clear = CameraClear.SkyGradient;
    [Content.ContentField] private Color clearColor = new(0x10, 0x16, 0x2A);
    [Content.ContentField] private Color skyTop = new(0x3B, 0x6C, 0xB0);
    [Content.ContentField] private Color skyBottom = new(0xB8, 0xD4, 0xE8);
    [Content.ContentField] private DepthTextureMode depthTextureMode = DepthTextureMode.None;
    // below 0 (until a shape is given) a camera drawing to the window keeps the design shape of the screen (Screen.DesignAspect)
    [Content.ContentField] private float fitAspect = -1f;

    public ProjectionKind Projection { get => projection; set => projection = value; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = value; }
    /// <summary>Half the viewport's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get => orthographicSize; set => orthographicSize = value; }
    public float NearClip { get => nearClip; set => nearClip = value; }
    public float FarClip { get => farClip; set => farClip = value; }
    /// <summary>Bit per layer: an object is drawn when the bit of its layer is set.</summary>
    public int CullingMask { get => cullingMask; set => cullingMask = value; }
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);
    /// <summary>Lower orders draw first.</summary>
    public int Order { get => order; set => order = value; }
    public CameraClear Clear { get => clear; set => clear = value; }
    public Color ClearColor { get => clearColor; set => clearColor = value; }
    public Color SkyTop { get => skyTop; set => skyTop = value; }
    public Color SkyBottom { get => skyBottom; set => skyBottom = value; }
    /// <summary>
    /// Depth: the window keeps the depth of the opaque world this camera drew, and its soft particles fade where
    /// they meet it instead of cutting a hard line. A host without a renderer keeps the mode only.
    /// </summary>
    public DepthTextureMode DepthTextureMode { get => depthTextureMode; set => depthTextureMode = value; }
    /// <summary>
    /// The shape (width ÷ height) of the screen the camera's picture is laid out for, 0 for none. On a screen narrower
    /// than it the camera widens its vertical field so that it still sees the width it would see on that shape; on a
    /// wider one it sees more at the sides, as any camera does. <see cref="FieldOfView"/> and <see cref="OrthographicSize"/> stay as set.
    /// Until one is set, a camera drawing to the window keeps the design shape (<see cref="Screen.DesignAspect"/>), so the
    /// pictures laid out for 16:9 stay whole on a 4:3 or portrait window; one drawing into a picture of its own keeps
    /// that picture's shape.
    /// </summary>
    public float FitAspect
    {
        get => fitAspect < 0 ? (TargetTexture == null ? Screen.DesignAspect : 0f) : fitAspect;
        set => fitAspect = value > 0 && float.IsFinite(value) ? value : 0f;
    }

    // measured on the whole screen (or target), not the viewport: a split screen's halves were laid out for the
    // design shape's screen too, and widen only as much as a full view would
    private float _FitFactor
    {
        get
        {
            float fit = FitAspect;
            if (fit <= 0) return 1f;
            float w = TargetTexture?.Width ?? Screen.Width, h = TargetTexture?.Height ?? Screen.Height;
            float aspect = h > 0 ? w / h : 0f;
            return aspect > 0 && aspect < fit ? fit / aspect : 1f;
        }
    }

    /// <summary>The vertical field of view the camera draws with: <see cref="FieldOfView"/> widened by <see cref="FitAspect"/>.</summary>
    public float DrawnFieldOfView
    {
        get
        {
            float k = _FitFactor;
            if (k == 1f) return FieldOfView;
            float half = MathF.Atan(MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * 0.5f * MathConventions.Deg2Rad) * k);
            return Math.Min(179f, 2f * half / MathConventions.Deg2Rad);
        }
    }

    /// <summary>The half height the camera draws with: <see cref="OrthographicSize"/> widened by <see cref="FitAspect"/>.</summary>
    public float DrawnOrthographicSize => OrthographicSize * _FitFactor;

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The camera tagged "MainCamera", else the enabled camera with the lowest order.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in EnabledCameras)
            {
                if (c.Object.Tag == "MainCamera") return c;
                if (best == null || c.Order < best.Order) best = c;
            }
            return best;
        }
    }

    /// <summary>Enabled cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> AllEnabled
    {
        get
        {
            EnabledCameras.Sort((a, b) => a.Order.CompareTo(b.Order));
            return EnabledCameras;
        }
    }

    protected override void OnEnable()
    {
        if (!EnabledCameras.Contains(this)) EnabledCameras.Add(this);
        WorldRenderer.EnsureInstalled();
    }

    protected override void OnDisable() => EnabledCameras.Remove(this);

    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The pixel rectangle of the viewport, bottom-left origin, on the screen or the target texture.</summary>
    public RectF PixelRect
    {
        get
        {
            float w = TargetTexture?.Width ?? Screen.Width, h = TargetTexture?.Height ?? Screen.Height;
            var v = Viewport;
            float x0 = Math.Clamp(v.X, 0, 1), y0 = Math.Clamp(v.Y, 0, 1);
            float x1 = Math.Clamp(v.X + v.Width, 0, 1), y1 = Math.Clamp(v.Y + v.Height, 0, 1);
            return new RectF(x0 * w, y0 * h, Math.Max(0, x1 - x0) * w, Math.Max(0, y1 - y0) * h);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0 ? 1f : r.Width / r.Height;
        }
    }

    /// <summary>World to view space: the inverse of the camera's rotation and position (scale is ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var camToWorld = Matrix4x4.CreateFromQuaternion(Placement.Rotation) * Matrix4x4.CreateTranslation(Placement.Position);
            Matrix4x4.Invert(camToWorld, out var view);
            return view;
        }
    }

    /// <summary>View space to clip space with depth from 0 at the near plane to 1 at the far plane (left-handed, row vectors).</summary>
    public Matrix4x4 ProjectionMatrix => Projection == ProjectionKind.Perspective
        ? ProjectionMath.PerspectiveLH(DrawnFieldOfView, Aspect, NearClip, FarClip)
        : ProjectionMath.OrthographicLH(DrawnOrthographicSize, Aspect, NearClip, FarClip);

    /// <summary>
    /// Screen pixels (bottom-left origin) of a world point; z is the distance in front of the camera along its
    /// forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var r = PixelRect;
        Vector2 ndc;
        if (Projection == ProjectionKind.Perspective)
        {
            float t = MathF.Tan(DrawnFieldOfView * 0.5f * MathConventions.Deg2Rad);
            float z = MathF.Abs(view.Z) < 1e-6f ? 1e-6f : view.Z;
            ndc = new Vector2(view.X / (z * t * Aspect), view.Y / (z * t));
        }
        else
        {
            float size = DrawnOrthographicSize;
            ndc = new Vector2(view.X / (size * Aspect), view.Y / size);
        }
        return new Vector3(r.X + (ndc.X + 1) * 0.5f * r.Width, r.Y + (ndc.Y + 1) * 0.5f * r.Height, view.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> with a top-left origin, as the draw list counts pixels.</summary>
    public Vector3 WorldToGuiPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        float h = TargetTexture?.Height ?? Screen.Height;
        return new Vector3(s.X, h - s.Y, s.Z);
    }

    /// <summary>The world point at screen pixels (x, y, bottom-left origin) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        float nx = r.Width <= 0 ? 0 : (screen.X - r.X) / r.Width * 2 - 1;
        float ny = r.Height <= 0 ? 0 : (screen.Y - r.Y) / r.Height * 2 - 1;
        Vector3 view;
        if (Projection == ProjectionKind.Perspective)
        {
            float t = MathF.Tan(DrawnFieldOfView * 0.5f * MathConventions.Deg2Rad);
            view = new Vector3(nx * screen.Z * t * Aspect, ny * screen.Z * t, screen.Z);
        }
        else
        {
            float size = DrawnOrthographicSize;
            view = new Vector3(nx * size * Aspect, ny * size, screen.Z);
        }
        return Placement.Position + Vector3.Transform(view, Placement.Rotation);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        if (Projection == ProjectionKind.Orthographic) return new Ray(near, Placement.Forward);
        var far = ScreenToWorldPoint(new Vector3(screen, NearClip + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>Whether the point lies inside the view volume.</summary>
    public bool InView(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = PixelRect;
        return s.Z >= NearClip && s.Z <= FarClip && s.X >= r.X && s.X <= r.Right && s.Y >= r.Y && s.Y <= r.Bottom;
    }
}

public static class ProjectionMath
{
    public static Matrix4x4 PerspectiveLH(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 0.01f, 179f) * 0.5f * MathConventions.Deg2Rad);
        float q = far / (far - near);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, q, 1,
            0, 0, -q * near, 0);
    }

    public static Matrix4x4 OrthographicLH(float halfHeight, float aspect, float near, float far)
    {
        float q = 1f / (far - near);
        return new Matrix4x4(
            1f / (halfHeight * aspect), 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, q, 0,
            0, 0, -q * near, 1);
    }
}

/// <summary>The one directional light of the world and the ambient term the lit shader adds.</summary>
public static class Lighting
{
    /// <summary>The direction light travels, from above and in front of the usual camera.</summary>
    public static Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));
    public static Color LightColor { get; set; } = new(255, 248, 235);
    public static Color Ambient { get; set; } = new(96, 104, 128);

    /// <summary>The direction the lit shader uses this frame: the shining sun's, else <see cref="Direction"/>.</summary>
    public static Vector3 CurrentDirection => DirectionalLight.current?.direction ?? Direction;

    /// <summary>The light colour the lit shader uses this frame: the shining sun's, else <see cref="LightColor"/>.</summary>
    public static Color CurrentLightColor => DirectionalLight.current?.lightColor ?? LightColor;
}
