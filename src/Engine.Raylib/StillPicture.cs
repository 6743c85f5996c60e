using System.Numerics;
using Engine;
using Engine.World3D;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// The frame's picture up to its bloom, kept while what it is drawn from stays the same. A world whose cameras draw
/// nothing but their clears (the lobby's sky behind its screens) blooms into the same pixels every frame, and a
/// software renderer pays five full passes over the frame for them (the sky, the bright pass, two blurs and the
/// combine). While the cameras' clears, their rectangles, the bloom's settings and the frame's size are as they were,
/// the kept picture is copied into the frame instead, and the frame goes on from the step after the bloom.
/// </summary>
internal static class StillPicture
{
    private struct Camera
    {
        public CameraClear? Clear;
        public bool First;
        public Engine.Color ClearColor, SkyTop, SkyBottom;
        public RectF PixelRect;
    }

    private static readonly List<Camera> Kept = new(), Now = new();
    private static Engine.Color _keptListClear;
    private static (float threshold, float intensity, float blur) _keptBloom;
    private static int _keptWidth, _keptHeight;
    private static RenderTexture2D? _picture;

    /// <summary>
    /// The index of the frame's bloom when everything drawn before it is cameras that draw only their clears onto the
    /// screen, and no screen filter reads the frame later; else -1.
    /// </summary>
    public static int StillBloom(DrawList list)
    {
        int bloom = -1;
        for (int i = 0; i < list.Count; i++)
        {
            ref var d = ref list[i];
            if (d.Kind == DrawKind.Extension && d.Payload is ScreenFilterPass) return -1;
            if (bloom >= 0) continue;
            if (d.Kind == DrawKind.Extension && d.Payload is BloomPass) { bloom = i; continue; }
            if (d.Kind != DrawKind.Extension || d.Payload is not SceneBatch b || b.Items.Count > 0 || b.Camera.Target != null) return -1;
        }
        return bloom;
    }

    /// <summary>Whether the kept picture is the one the frame would draw up to its bloom at <paramref name="bloom"/>.</summary>
    public static bool Matches(DrawList list, int bloom, int width, int height)
    {
        Collect(list, bloom, Now);
        var pass = (BloomPass)list[bloom].Payload!;
        if (_picture is not { } t || t.Texture.Width != width || t.Texture.Height != height) return false;
        if (width != _keptWidth || height != _keptHeight || list.ClearColor != _keptListClear) return false;
        if (_keptBloom != (pass.Threshold, pass.Intensity, pass.BlurSize) || Now.Count != Kept.Count) return false;
        for (int i = 0; i < Now.Count; i++)
        {
            var a = Now[i]; var b = Kept[i];
            if (a.Clear != b.Clear || a.First != b.First || a.ClearColor != b.ClearColor || a.SkyTop != b.SkyTop || a.SkyBottom != b.SkyBottom || a.PixelRect != b.PixelRect) return false;
        }
        return true;
    }

    /// <summary>Keeps a copy of the frame drawn so far (the frame target is not bound while it is copied).</summary>
    public static void Keep(DrawList list, int bloom, RenderTexture2D frame)
    {
        int w = frame.Texture.Width, h = frame.Texture.Height;
        if (_picture is not { } t || t.Texture.Width != w || t.Texture.Height != h)
        {
            if (_picture is { } old) Raylib.UnloadRenderTexture(old);
            _picture = Raylib.LoadRenderTexture(w, h);
        }
        Collect(list, bloom, Kept);
        var pass = (BloomPass)list[bloom].Payload!;
        _keptBloom = (pass.Threshold, pass.Intensity, pass.BlurSize);
        _keptListClear = list.ClearColor;
        _keptWidth = w; _keptHeight = h;
        Raylib.BeginTextureMode(_picture.Value);
        Copy(frame.Texture, w, h);
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the kept picture over the whole frame surface, alpha and all, and clears the depth under it.</summary>
    public static void Draw()
    {
        if (_picture is not { } t) return;
        Rlgl.ClearScreenBuffers();
        Copy(t.Texture, t.Texture.Width, t.Texture.Height);
    }

    // blending off: the pixels, their alpha included, land as they are
    private static void Copy(Texture2D from, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        FrameCounters.Primitive(from.Id);
        // GL keeps textures bottom-up: the source is flipped
        Raylib.DrawTexturePro(from, new Rectangle(0, 0, from.Width, -from.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        FrameCounters.BatchEnd();
    }

    private static void Collect(DrawList list, int bloom, List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < bloom; i++)
        {
            var b = (SceneBatch)list[i].Payload!;
            into.Add(new Camera { Clear = b.Clear, First = b.FirstOfFrame, ClearColor = b.ClearColor, SkyTop = b.SkyTop, SkyBottom = b.SkyBottom, PixelRect = b.Camera.PixelRect });
        }
    }

    public static void Unload()
    {
        if (_picture is { } t) Raylib.UnloadRenderTexture(t);
        _picture = null;
        Kept.Clear();
    }
}
