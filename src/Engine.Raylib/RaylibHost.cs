using System.Numerics;
using Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>A real window through Raylib: resizable, 1280x720 by default, drawing the frame's draw list.</summary>
public sealed class RaylibHost : IPlatformHost
{
    private readonly RaylibInput _input = new();
    private readonly RaylibRenderer _renderer = new();

    /// <param name="multisample">4x multisampling of the window's edges; a software renderer spends about half of
    /// each frame on it.</param>
    /// <param name="frameCap">The most frames a second the window draws whatever the graphics options ask for; 0 for
    /// no cap of its own.</param>
    /// <param name="drawRate">The most frames a second whose pictures are drawn, the others run the game only; 0 draws
    /// every frame.</param>
    public RaylibHost(int width = 1280, int height = 720, string title = "Client", int targetFps = 60, bool multisample = true, int frameCap = 0,
        int drawRate = 0, int fixedFrameRate = 0)
    {
        _frameCap = Math.Max(0, frameCap);
        _fixedFrameRate = Math.Max(0, fixedFrameRate);
        _renderer.DrawInterval = drawRate > 0 ? 1.0 / drawRate : 0;
        if (_frameCap > 0 && (targetFps <= 0 || targetFps > _frameCap)) targetFps = _frameCap;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // without a graphics device the frame is rasterised on the processors, where four samples a pixel cost a frame
        // more than twice its processor time (a story battle at 1280x720: 110 ms against 45): the window there draws
        // one sample a pixel (a window cannot be opened again without them once its renderer is known)
        bool softwareMachine = !HasGraphicsDevice();
        if (softwareMachine) multisample = false;
        Raylib.SetConfigFlags(multisample ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, title);
        // a window that did not open crashes the next call into the library
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window did not open");
        string renderer = GraphicsRenderer();
        if (multisample && IsSoftwareRenderer(renderer))
            EngineLog.Info("RaylibHost: software renderer (" + renderer + ") drawing four samples a pixel: --no-multisample draws a frame in under half the processor time");
        else if (!multisample && softwareMachine) EngineLog.Info("RaylibHost: no graphics device, so no multisampling: a software renderer draws the frame");
        DeviceInfo.GraphicsDeviceType = Rlgl.GetVersion().ToString();
        DeviceInfo.GraphicsMemorySize = GraphicsMemory.Megabytes();
        EngineLog.Info("RaylibHost: " + DeviceInfo.GraphicsDeviceType + ", graphics memory " + DeviceInfo.GraphicsMemorySize + " MB");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "close the window"
        if (targetFps > 0) Raylib.SetTargetFPS(targetFps);
        _defaultFps = _appliedFps = Math.Max(0, targetFps);
        World.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib3D.Install();
        Engine.World3D.ShaderWarmup.Backend = new RaylibShaderWarmup();
        RaylibAudio.TryInstall();
        Cursor.Backend = new RaylibCursor();
        ExternalUrl.Backend = new DesktopUrlOpener();
        EngineLog.Info("RaylibHost: window clicks read as " + WindowMouseEvents.Install());
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    /// <summary>The graphics driver's renderer name (GL_RENDERER), empty where it cannot be read.</summary>
    private static string GraphicsRenderer()
    {
        try { return System.Runtime.InteropServices.Marshal.PtrToStringAnsi(GlGetString(0x1F01)) ?? string.Empty; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return string.Empty; }
    }

    /// <summary>
    /// Whether the machine has a graphics device a driver can draw with (Linux's direct-rendering nodes or a vendor's
    /// device); other systems are taken to have one.
    /// </summary>
    public static bool HasGraphicsDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try { return (Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any()) || File.Exists("/dev/nvidia0"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>Whether a renderer name is one of the software rasterisers (Mesa's llvmpipe, softpipe and swrast).</summary>
    public static bool IsSoftwareRenderer(string renderer)
        => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
           || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    public string Name => "window";
    public bool HasFocus => Raylib.IsWindowFocused();

    // no frame is drawn meanwhile, so the window's events are pumped here
    public void WaitUnfocused()
    {
        Raylib.PollInputEvents();
        Raylib.WaitTime(0.05);
    }
    public bool CloseRequested => Raylib.WindowShouldClose();
    public IInputSource Input => _input;
    public IRenderBackend? Renderer => _renderer;
    /// <summary>Drawn last, over everything: a short line of text (frame rate and a caption).</summary>
    public bool ShowOverlay { get; set; } = true;
    public string OverlayCaption { get => _renderer.Caption; set => _renderer.Caption = value; }

    private readonly int _defaultFps;
    private readonly int _frameCap;
    private readonly int _fixedFrameRate;
    private int _appliedFps;
    private bool _appliedVSync = true; // the window opens with its vertical sync hint

    public float BeginFrame()
    {
        if (Raylib.IsWindowResized()) World.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int fps = _fixedFrameRate > 0 ? _fixedFrameRate : GraphicsSettings.TargetFrameRate > 0 ? GraphicsSettings.TargetFrameRate : _defaultFps;
        if (_frameCap > 0 && (fps <= 0 || fps > _frameCap)) fps = _frameCap;
        if (fps != _appliedFps) { Raylib.SetTargetFPS(fps); _appliedFps = fps; }
        bool vsync = GraphicsSettings.VSyncCount > 0;
        if (vsync != _appliedVSync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = vsync;
        }
        _renderer.ShowOverlay = ShowOverlay;
        FrameCounters.FrameBegins(Raylib.GetTime());
        var dt = Raylib.GetFrameTime();
        dt = dt <= 0 ? 1f / 60f : dt;
        _memory.Step(dt);
        _displaySleep.Step(dt);
        return dt;
    }

    private readonly MemoryPressureWatch _memory = new();
    private readonly DisplaySleepKeeper _displaySleep = new(X11ScreenSaver.Reset);

    public void Dispose()
    {
        _renderer.Dispose();
        WindowMouseEvents.Uninstall();
        Cursor.Backend = null;
        if (ExternalUrl.Backend is DesktopUrlOpener) ExternalUrl.Backend = null;
        Engine.Audio.SoundSystem.Backend = new Engine.Audio.SilentAudioBackend();
        if (Engine.World3D.ShaderWarmup.Backend is RaylibShaderWarmup) Engine.World3D.ShaderWarmup.Backend = null;
        Raylib3D.Unload();
        Raylib.CloseWindow();
    }
}

/// <summary>The window's cursor. Raylib's lock also hides the cursor and its release shows it, so the two are applied together.</summary>
internal sealed class RaylibCursor : ICursorBackend
{
    // a window opens unlocked; releasing a lock moves the pointer to the centre, so it is done only after a lock
    private bool _locked;

    public void Apply(bool visible, CursorLockMode lockState)
    {
        bool locked = lockState == CursorLockMode.Locked;
        if (locked != _locked)
        {
            if (locked) Raylib.DisableCursor(); else Raylib.EnableCursor();
            _locked = locked;
        }
        if (locked) return;
        if (visible) Raylib.ShowCursor(); else Raylib.HideCursor();
    }
}

internal sealed class RaylibInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly HashSet<int> KnownKeys = AllKeys.Select(k => (int)k).ToHashSet();
    private readonly PointerQueue _mouse = new();

    public void Poll(InputFrame frame)
    {
        frame.HeldKeys.Clear();
        foreach (var k in AllKeys)
            if (Raylib.IsKeyDown((KeyboardKey)(int)k)) frame.HeldKeys.Add(k);
        // the key queue keeps every press since the last frame, also one already let go again
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KnownKeys.Contains(k)) frame.TappedKeys.Add((Key)k);
        // the frame may be drawn at another size than the window and scaled into it: pointers are in frame pixels
        var shown = new Letterbox(Screen.Width, Screen.Height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // each press and release since the last frame, then the state now (all a platform without the events gives)
        foreach (var change in WindowMouseEvents.Drain()) _mouse.Report(change.Down, shown.WindowToPointer(change.At));
        var pos = shown.WindowToPointer(Raylib.GetMousePosition()); // the game's pointer origin is bottom-left
        _mouse.Report(Raylib.IsMouseButtonDown(MouseButton.Left), pos);
        _mouse.Poll(frame);
        frame.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        frame.Scroll += Raylib.GetMouseWheelMove();
        var sb = new System.Text.StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) sb.Append(char.ConvertFromUtf32(c));
        if (sb.Length > 0) frame.TypedText += sb.ToString();
    }
}

/// <summary>Draws the basic 2D commands; modules add their own for <see cref="DrawKind.Extension"/>.</summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly Stack<RectF> _clips = new();
    /// <summary>Handlers for extension commands, by payload type (the 3D world registers its own).</summary>
    public static readonly Dictionary<Type, Action<DrawCommand>> ExtensionHandlers = new();
    /// <summary>Text drawing for commands with a font id; the interface toolkit registers a font-aware one.</summary>
    public static Action<DrawCommand>? TextHandler { get; set; }
    /// <summary>Image drawing for <see cref="DrawKind.Texture"/> commands; the interface toolkit registers one.</summary>
    public static Action<DrawCommand>? TextureHandler { get; set; }

    public RaylibRenderer()
    {
        RaylibGui.Install();
        RaylibBloom.Install();
        RaylibFilters.Install();
        ImageEffects.Supported = true;
        // a camera asking for its depth gets it drawn into a texture of its own (RaylibSceneDepth)
        ImageEffects.DepthTexturesSupported = true;
    }

    /// <summary>The off-screen frame while the frame is drawn into it (image effects read it), else none.</summary>
    internal static RenderTexture2D? CurrentFrameTarget => _drawingToFrameTarget ? _frameTarget : null;

    /// <summary>Whether the frame holds a step that reads what was drawn before it (a bloom).</summary>
    private static bool NeedsFrameTarget(DrawList list, int cover)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (i < cover && !FrameCover.RunsUnderCover(list[i])) continue;
            if (list[i].Kind == DrawKind.Extension && list[i].Payload is BloomPass or ScreenFilterPass) return true;
        }
        return false;
    }

    internal bool ShowOverlay = true;
    internal string Caption = string.Empty;

    /// <summary>The size the frame is drawn at (the render size; the window may differ).</summary>
    public int Width => Screen.Width;
    public int Height => Screen.Height;

    private static RenderTexture2D? _frameTarget;
    private static bool _drawingToFrameTarget;

    /// <summary>The pixel size of what the frame draws into now: the off-screen frame, or the window's framebuffer.</summary>
    public static int SurfaceWidth => _drawingToFrameTarget && _frameTarget is { } t ? t.Texture.Width : Raylib.GetRenderWidth();
    public static int SurfaceHeight => _drawingToFrameTarget && _frameTarget is { } t ? t.Texture.Height : Raylib.GetRenderHeight();

    /// <summary>
    /// Goes back to drawing the frame after a module drew into a texture of its own (Raylib ends every texture
    /// mode on the window's framebuffer).
    /// </summary>
    public static void ResumeFrameSurface()
    {
        if (_drawingToFrameTarget && _frameTarget is { } t) Raylib.BeginTextureMode(t);
    }

    /// <summary>
    /// The least real seconds between two drawn pictures; 0 draws every frame. A frame in between still ends as a
    /// drawn one does (the window's events, the frame's pacing and its time), and a frame that is to be captured is
    /// always drawn.
    /// </summary>
    internal double DrawInterval;
    private double _lastDrawn = double.NegativeInfinity;

    public void Render(DrawList list)
    {
        FrameCounters.DrawBegins();
        try { _Render(list); }
        finally { FrameCounters.DrawEnds(); }
    }

    private void _Render(DrawList list)
    {
        if (DrawInterval > 0 && _capturePath == null)
        {
            double now = Raylib.GetTime();
            if (now - _lastDrawn < DrawInterval)
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                return;
            }
            _lastDrawn = now;
        }
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        var shown = new Letterbox(Screen.Width, Screen.Height, ww, wh);
        // what an opaque full-frame fill hides is not drawn: neither the cameras and filters under it nor their passes
        int cover = FrameCover.LastFullCover(list, Screen.Width, Screen.Height);
        bool offscreen = !(Screen.Width == ww && Screen.Height == wh) || NeedsFrameTarget(list, cover);
        if (offscreen)
        {
            var target = FrameTarget(Screen.Width, Screen.Height);
            _drawingToFrameTarget = true;
            Raylib.BeginTextureMode(target);
            DrawFrame(list, cover >= 0 ? -1 : StillPicture.StillBloom(list), cover);
            Raylib.EndTextureMode();
            FrameCounters.BatchEnd();
            FrameCounters.Primitive(target.Texture.Id);
            _drawingToFrameTarget = false;
            Raylib.BeginDrawing();
            // a frame shown at its own size lands texel on pixel, where filtering reads the one texel it would read
            // unfiltered; a software renderer spends four reads a pixel on it all the same
            bool pixelForPixel = shown.Destination == new RectF(0, 0, target.Texture.Width, target.Texture.Height);
            if (pixelForPixel) Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            if (pixelForPixel && FrameOverBlack.Available)
            {
                // every pixel is written unblended: no bars to clear
                if (_seeThroughKnown) FrameOverBlack.DrawOpaqueAndSeeThrough(target.Texture, _seeThrough);
                else FrameOverBlack.Draw(target.Texture);
            }
            else
            {
                Raylib.ClearBackground(new RColor(0, 0, 0, 255)); // the bars
                // GL keeps textures bottom-up: the source is flipped
                var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
                Raylib.DrawTexturePro(target.Texture, src, R(shown.Destination), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
            }
            if (pixelForPixel)
            {
                // the frame's own steps (a bloom, a screen filter) read it filtered
                Rlgl.DrawRenderBatchActive();
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            }
        }
        else
        {
            Raylib.BeginDrawing();
            DrawFrame(list, -1, cover);
        }
        if (ShowOverlay)
        {
            var text = $"{Raylib.GetFPS()} fps {Caption}";
            // bottom-right, small and translucent, where screens keep nothing important
            int w = Raylib.MeasureText(text, 10) + 10, h = 16;
            int x = Raylib.GetScreenWidth() - w - 4, y = Raylib.GetScreenHeight() - h - 4;
            FrameCounters.Primitive(ShapesTexture);
            Raylib.DrawRectangle(x, y, w, h, new RColor(0, 0, 0, 110));
            FrameCounters.Primitive(Raylib.GetFontDefault().Texture.Id);
            Raylib.DrawText(text, x + 5, y + 3, 10, new RColor(170, 180, 208, 255));
        }
        if (_capturePath != null)
        {
            Rlgl.DrawRenderBatchActive(); // flush batched shapes and text before reading the pixels back
            var img = Raylib.LoadImageFromScreen();
            try
            {
                var format = _captureOpaque ? PixelFormat.UncompressedR8G8B8 : PixelFormat.UncompressedR8G8B8A8;
                if (img.Format != format) Raylib.ImageFormat(ref img, format);
                LastCaptureWritten = WriteCapture(img, _capturePath, _captureOpaque);
            }
            finally { Raylib.UnloadImage(img); }
            _capturePath = null;
        }
        Raylib.EndDrawing();
    }

    private static unsafe bool WriteCapture(Image img, string path, bool opaque)
    {
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return false;
        var pixels = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * (opaque ? 3 : 4)).ToArray();
        try
        {
            File.WriteAllBytes(path, opaque ? Engine.Assets.PngImage.EncodeRgb(img.Width, img.Height, pixels)
                : new Engine.Assets.PngImage(img.Width, img.Height, pixels).Encode());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"screenshot '{path}': {e.Message}");
            return false;
        }
    }

    /// <param name="stillBloom">The index of a bloom whose picture may be kept (<see cref="StillPicture"/>), else -1.</param>
    private void DrawFrame(DrawList list, int stillBloom, int cover)
    {
        int from = 0;
        _seeThrough.Clear();
        _seeThroughKnown = false;
        if (stillBloom >= 0 && StillPicture.Matches(list, stillBloom, Screen.Width, Screen.Height))
        {
            StillPicture.Draw();
            from = stillBloom + 1;
            // the kept picture ends with the bloom's full-frame combine, which leaves its alpha at one
            _seeThroughKnown = true;
        }
        else Raylib.ClearBackground(C(list.ClearColor));
        _clips.Clear();
        SetVisible();
        for (int i = from; i < list.Count; i++)
        {
            if (i < cover && !FrameCover.RunsUnderCover(list[i])) continue;
            Execute(list[i]);
            // the cover leaves every pixel opaque, as a kept bloom picture does
            if (i == cover) { _seeThrough.Clear(); _seeThroughKnown = true; }
            if (i == stillBloom && from == 0 && _frameTarget is { } frame)
            {
                Raylib.EndTextureMode();
                StillPicture.Keep(list, stillBloom, frame);
                ResumeFrameSurface();
            }
        }
        if (_clips.Count > 0) Raylib.EndScissorMode();
    }

    private static RenderTexture2D FrameTarget(int width, int height)
    {
        if (_frameTarget is { } t && t.Texture.Width == width && t.Texture.Height == height) return t;
        if (_frameTarget is { } old) Raylib.UnloadRenderTexture(old);
        var made = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear); // scaled smoothly, up or down
        _frameTarget = made;
        return made;
    }

    private string? _capturePath;
    private bool _captureOpaque;
    public bool? LastCaptureWritten { get; private set; }

    public void CaptureNextFrame(string path, bool opaque = false)
    {
        _captureOpaque = opaque;
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _capturePath = full;
        LastCaptureWritten = null;
    }

    /// <summary>
    /// The part of the surface a command can still change: the frame within the innermost clip, widened by a pixel
    /// and a half for the clip's whole-pixel scissor and for edges that reach into a pixel without covering its centre.
    /// </summary>
    internal static RectF Visible;

    private void SetVisible()
    {
        var frame = new RectF(0, 0, Screen.Width, Screen.Height);
        var r = _clips.Count > 0 ? frame.Intersect(_clips.Peek()) : frame;
        Visible = new RectF(r.X - 1.5f, r.Y - 1.5f, r.Width + 3, r.Height + 3);
    }

    /// <summary>Whether a command draws nothing where it could be seen (it lies wholly outside the frame or its clip).</summary>
    internal static bool Unseen(in DrawCommand d)
    {
        switch (d.Kind)
        {
            case DrawKind.FillRect or DrawKind.RoundedRect or DrawKind.GradientRect:
                return Outside(d.Rect.X, d.Rect.Y, d.Rect.Right, d.Rect.Bottom);
            case DrawKind.RectOutline or DrawKind.RoundedOutline:
                return Outside(d.Rect.X - d.Thickness, d.Rect.Y - d.Thickness, d.Rect.Right + d.Thickness, d.Rect.Bottom + d.Thickness);
            case DrawKind.Line:
                float t = Math.Max(1, d.Thickness);
                return Outside(Math.Min(d.From.X, d.To.X) - t, Math.Min(d.From.Y, d.To.Y) - t, Math.Max(d.From.X, d.To.X) + t, Math.Max(d.From.Y, d.To.Y) + t);
            case DrawKind.Circle:
                return Outside(d.From.X - d.Radius, d.From.Y - d.Radius, d.From.X + d.Radius, d.From.Y + d.Radius);
            case DrawKind.Texture when d.Rotation == 0:
                return Outside(d.Rect.X, d.Rect.Y, d.Rect.Right, d.Rect.Bottom);
            case DrawKind.Triangle:
                TriangleCorners(d, out var a, out var b, out var c);
                return Outside(Math.Min(a.X, Math.Min(b.X, c.X)), Math.Min(a.Y, Math.Min(b.Y, c.Y)), Math.Max(a.X, Math.Max(b.X, c.X)), Math.Max(a.Y, Math.Max(b.Y, c.Y)));
            default:
                return false;
        }
    }

    /// <summary>Whether a box lies wholly outside <see cref="Visible"/>.</summary>
    internal static bool Outside(float left, float top, float right, float bottom)
        => right < Visible.X || bottom < Visible.Y || left > Visible.Right || top > Visible.Bottom;

    /// <summary>
    /// Boxes holding every pixel of the off-screen frame whose alpha a blended step may have taken below one, while
    /// <see cref="_seeThroughKnown"/>: only those need the blend's arithmetic on their way into the window.
    /// </summary>
    private readonly List<RectF> _seeThrough = new();
    private bool _seeThroughKnown;

    private void NoteSeeThrough(in DrawCommand d)
    {
        switch (d.Kind)
        {
            case DrawKind.PushClip or DrawKind.PopClip:
                return;
            // an opaque colour on the library's white leaves alpha at one (no edge is smoothed without multisampling)
            case DrawKind.FillRect or DrawKind.RoundedRect or DrawKind.RectOutline or DrawKind.RoundedOutline or DrawKind.Line or DrawKind.Circle
                when d.Color.A == 255:
                return;
            case DrawKind.GradientRect when d.Color.A == 255 && d.Color2.A == 255:
                return;
            case DrawKind.Triangle when d.TextureId <= 0 && d.Color.A == 255:
                return;
            case DrawKind.FillRect or DrawKind.RoundedRect or DrawKind.GradientRect or DrawKind.Texture when d.Kind != DrawKind.Texture || d.Rotation == 0:
                AddSeeThrough(d.Rect.X, d.Rect.Y, d.Rect.Right, d.Rect.Bottom);
                return;
            case DrawKind.RectOutline or DrawKind.RoundedOutline:
                AddSeeThrough(d.Rect.X - d.Thickness, d.Rect.Y - d.Thickness, d.Rect.Right + d.Thickness, d.Rect.Bottom + d.Thickness);
                return;
            case DrawKind.Line:
                float t = Math.Max(1, d.Thickness);
                AddSeeThrough(Math.Min(d.From.X, d.To.X) - t, Math.Min(d.From.Y, d.To.Y) - t, Math.Max(d.From.X, d.To.X) + t, Math.Max(d.From.Y, d.To.Y) + t);
                return;
            case DrawKind.Circle:
                AddSeeThrough(d.From.X - d.Radius, d.From.Y - d.Radius, d.From.X + d.Radius, d.From.Y + d.Radius);
                return;
            case DrawKind.Triangle:
                TriangleCorners(d, out var a, out var b, out var c);
                AddSeeThrough(Math.Min(a.X, Math.Min(b.X, c.X)), Math.Min(a.Y, Math.Min(b.Y, c.Y)), Math.Max(a.X, Math.Max(b.X, c.X)), Math.Max(a.Y, Math.Max(b.Y, c.Y)));
                return;
            case DrawKind.Text when TextHandler == RaylibGui.TextDrawer:
                var box = RaylibGui.TextBox;
                if (box.Width > 0) AddSeeThrough(box.X, box.Y, box.Right, box.Bottom);
                return;
            default:
                // a turned picture, the library's own text, a module's step: anywhere
                _seeThroughKnown = false;
                return;
        }
    }

    // whole pixels, widened as the visible part is, and within the frame
    private void AddSeeThrough(float left, float top, float right, float bottom)
    {
        float x0 = MathF.Floor(Math.Max(0, left - 1.5f)), y0 = MathF.Floor(Math.Max(0, top - 1.5f));
        float x1 = MathF.Ceiling(Math.Min(Screen.Width, right + 1.5f)), y1 = MathF.Ceiling(Math.Min(Screen.Height, bottom + 1.5f));
        if (x1 > x0 && y1 > y0) _seeThrough.Add(new RectF(x0, y0, x1 - x0, y1 - y0));
    }

    private void Execute(in DrawCommand d)
    {
        // a software renderer still sets up and bins every triangle of a shape it then finds off the surface
        if (Unseen(d)) return;
        Draw(d);
        if (_seeThroughKnown) NoteSeeThrough(d);
    }

    private void Draw(in DrawCommand d)
    {
        switch (d.Kind)
        {
            case DrawKind.FillRect:
                FrameCounters.Primitive(ShapesTexture);
                Raylib.DrawRectangleRec(R(d.Rect), C(d.Color));
                break;
            case DrawKind.RoundedRect:
                FrameCounters.Primitive(ShapesTexture);
                Raylib.DrawRectangleRounded(R(d.Rect), Roundness(d.Rect, d.Radius), 8, C(d.Color));
                break;
            case DrawKind.RectOutline:
                FrameCounters.Primitive(ShapesTexture);
                Raylib.DrawRectangleLinesEx(R(d.Rect), d.Thickness, C(d.Color));
                break;
            case DrawKind.RoundedOutline:
                FrameCounters.Primitive(ShapesTexture);
                Raylib.DrawRectangleRoundedLinesEx(R(d.Rect), Roundness(d.Rect, d.Radius), 8, d.Thickness, C(d.Color));
                break;
            case DrawKind.GradientRect:
                FrameCounters.Primitive(ShapesTexture);
                Raylib.DrawRectangleGradientV((int)d.Rect.X, (int)d.Rect.Y, (int)d.Rect.Width, (int)d.Rect.Height, C(d.Color), C(d.Color2));
                break;
            case DrawKind.Line:
                FrameCounters.Primitive(ShapesTexture);
                Raylib.DrawLineEx(d.From, d.To, Math.Max(1, d.Thickness), C(d.Color));
                break;
            case DrawKind.Circle:
                FrameCounters.Primitive(ShapesTexture);
                Raylib.DrawCircleV(d.From, d.Radius, C(d.Color));
                break;
            case DrawKind.Text:
                if (TextHandler != null) TextHandler(d);
                else if (d.Text != null) Raylib.DrawText(d.Text, (int)d.From.X, (int)d.From.Y, (int)d.FontSize, C(d.Color));
                break;
            case DrawKind.Texture:
                TextureHandler?.Invoke(d);
                break;
            case DrawKind.Triangle:
                if (d.TextureId > 0) TextureHandler?.Invoke(d);
                else
                {
                    TriangleCorners(d, out var a, out var b, out var c);
                    FrameCounters.Primitive(ShapesTexture);
                    Raylib.DrawTriangle(a, b, c, C(d.Color));
                }
                break;
            case DrawKind.PushClip:
                var r = _clips.Count > 0 ? _clips.Peek().Intersect(d.Rect) : d.Rect;
                _clips.Push(r);
                SetVisible();
                FrameCounters.BatchEnd();
                Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)Math.Max(0, r.Width), (int)Math.Max(0, r.Height));
                break;
            case DrawKind.PopClip:
                if (_clips.Count == 0) break;
                _clips.Pop();
                SetVisible();
                FrameCounters.BatchEnd();
                Raylib.EndScissorMode();
                if (_clips.Count > 0)
                {
                    var top = _clips.Peek();
                    Raylib.BeginScissorMode((int)top.X, (int)top.Y, (int)top.Width, (int)top.Height);
                }
                break;
            case DrawKind.Extension:
                if (d.Payload != null && ExtensionHandlers.TryGetValue(d.Payload.GetType(), out var h)) h(d);
                break;
        }
    }

    /// <summary>A triangle command's corners turned by its rotation and ordered as Raylib wants them (counter-clockwise on screen).</summary>
    public static void TriangleCorners(in DrawCommand d, out Vector2 a, out Vector2 b, out Vector2 c)
    {
        a = Turn(d.From, d); b = Turn(d.To, d); c = Turn(d.Third, d);
        var e1 = b - a; var e2 = c - a;
        if (e1.X * e2.Y - e1.Y * e2.X > 0) (b, c) = (c, b);
    }

    /// <summary>A point of a command turned clockwise on screen about its rotation centre.</summary>
    public static Vector2 Turn(Vector2 p, in DrawCommand d)
    {
        if (d.Rotation == 0) return p;
        float rad = d.Rotation * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var v = p - d.RotationCentre;
        return d.RotationCentre + new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static float Roundness(RectF r, float radius)
    {
        float m = Math.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(2 * radius / m, 0, 1);
    }

    private static uint _shapesTexture;

    /// <summary>The texture the graphics library draws rectangles, lines and circles with.</summary>
    internal static uint ShapesTexture => _shapesTexture != 0 ? _shapesTexture : _shapesTexture = Raylib.GetShapesTexture().Id;

    public static Rectangle R(RectF r) => new(r.X, r.Y, r.Width, r.Height);
    public static RColor C(Engine.Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        if (_frameTarget is { } t) Raylib.UnloadRenderTexture(t);
        _frameTarget = null;
        RaylibBloom.Unload();
        StillPicture.Unload();
        FrameOverBlack.Unload();
        RaylibFilters.Unload();
        RaylibGui.Unload();
        ImageEffects.Supported = false;
        ImageEffects.DepthTexturesSupported = false;
    }
}

