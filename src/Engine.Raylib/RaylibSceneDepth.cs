using System.Runtime.InteropServices;
using Engine;
using Engine.World3D;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The depth of what a camera with <see cref="DepthTextureMode.Depth"/> drew, kept in a texture, and the soft
/// particle shader that reads it. When the camera's first soft particles are about to draw, the opaque world is
/// complete (see-through items write no depth and sort after it), so its depth buffer is copied once into the
/// camera's own render target, a framebuffer with only a depth texture sized to the camera's pixel rectangle.
/// Particles then fade over <see cref="FadeDistance"/> before the surface behind them instead of cutting into it.
/// Whatever fails here (no target, a copy the driver refuses) leaves the particles drawn as without a depth texture.
/// </summary>
internal static class RaylibSceneDepth
{
    /// <summary>World units over which a particle fades out as it nears the surface behind it.</summary>
    public const float FadeDistance = 0.35f;

    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const uint GlDepthBufferBit = 0x100, GlNearest = 0x2600, GlTexture2D = 0x0DE1;

    private sealed class Target
    {
        public uint Fbo, DepthTexture, Source;
        public int Width, Height;
        public bool Failed, Captured, Checked;
        public long LastFrame;
    }

    private static readonly Dictionary<int, Target> Targets = new();
    private static readonly List<int> Stale = new();
    private static long _frame;
    private static Shader _shader;
    private static bool _ready, _failed;
    private static int _locDepth, _locRect, _locClip, _locOrtho, _locFade;

    [DllImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static extern void GlBlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);
    [DllImport("libGL.so.1", EntryPoint = "glGenTextures")]
    private static extern void GlGenTextures(int n, out uint texture);
    [DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static extern void GlBindTexture(uint target, uint texture);
    [DllImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static extern void GlTexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, IntPtr pixels);
    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static extern void GlTexParameteri(uint target, uint name, int value);
    [DllImport("libGL.so.1", EntryPoint = "glGetFramebufferAttachmentParameteriv")]
    private static extern void GlGetFramebufferAttachmentParameteriv(uint target, uint attachment, uint name, out int value);
    [DllImport("libGL.so.1", EntryPoint = "glGetError")]
    private static extern uint GlGetError();
    private static bool _noGl;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // the depth-range of the projection Raylib3D loads: -1..1 in clip space, 0..1 in the depth buffer
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D sceneDepth;
        uniform vec4 depthRect;
        uniform vec2 clipPlanes;
        uniform int orthographic;
        uniform float fadeDistance;
        out vec4 finalColor;
        float viewDepth(float d) {
            float n = clipPlanes.x, f = clipPlanes.y, z = d * 2.0 - 1.0;
            if (orthographic == 1) return (z * (f - n) + (f + n)) * 0.5;
            return 2.0 * f * n / ((f + n) - z * (f - n));
        }
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 uv = (gl_FragCoord.xy - depthRect.xy) / depthRect.zw;
            float behind = viewDepth(texture(sceneDepth, uv).r) - viewDepth(gl_FragCoord.z);
            c.a *= clamp(behind / fadeDistance, 0.0, 1.0);
            finalColor = c;
        }
        """;

    /// <summary>At a camera's first run of the frame: its depth is not taken yet; targets of cameras gone are released.</summary>
    public static void BeginRun(SceneBatch b)
    {
        if (b.FirstOfFrame) { _frame++; _ReleaseUnused(); }
        if (b.Clear == null) return;
        var cam = b.Camera;
        if (!Targets.TryGetValue(cam.CameraId, out var t)) return;
        if (cam.DepthTexture != DepthTextureMode.Depth) { _Release(cam.CameraId, t); return; }
        t.Captured = false;
        t.LastFrame = _frame;
    }

    /// <summary>
    /// Before a soft particle item: takes the camera's depth if this frame has not yet, and switches to the soft
    /// shader. False (nothing changed) when the camera keeps no depth or the depth cannot be had.
    /// </summary>
    public static bool Enter(in CameraView cam)
    {
        if (cam.DepthTexture != DepthTextureMode.Depth || _noGl || !_Ready()) return false;
        var r = cam.PixelRect;
        int w = (int)r.Width, h = (int)r.Height;
        if (w <= 0 || h <= 0) return false;
        var t = _TargetFor(cam.CameraId, w, h);
        if (t.Failed) return false;
        if (!t.Captured && !_Capture(t, (int)r.X, (int)r.Y)) return false;
        Raylib.BeginShaderMode(_shader);
        Rlgl.EnableShader(_shader.Id); // the sampler is set on the program in use
        Rlgl.SetUniformSampler(_locDepth, t.DepthTexture);
        Raylib.SetShaderValue(_shader, _locRect, new System.Numerics.Vector4(r.X, r.Y, w, h), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locClip, new System.Numerics.Vector2(cam.Near, cam.Far), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locOrtho, cam.Projection == ProjectionKind.Orthographic ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _locFade, FadeDistance, ShaderUniformDataType.Float);
        return true;
    }

    /// <summary>After the item drew (its batch flushed): back to the default shader.</summary>
    public static void Leave() => Raylib.EndShaderMode();

    internal static bool _Ready()
    {
        if (_ready) return true;
        if (_failed) return false;
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (!Raylib3D.Compiled(_shader))
        {
            _failed = true;
            EngineLog.Error("Raylib3D: the soft particle shader did not compile; particles draw without the scene depth");
            return false;
        }
        _locDepth = Raylib.GetShaderLocation(_shader, "sceneDepth");
        _locRect = Raylib.GetShaderLocation(_shader, "depthRect");
        _locClip = Raylib.GetShaderLocation(_shader, "clipPlanes");
        _locOrtho = Raylib.GetShaderLocation(_shader, "orthographic");
        _locFade = Raylib.GetShaderLocation(_shader, "fadeDistance");
        _ready = true;
        return true;
    }

    // made once per camera and reused; a new size (the window changed) or another picture drawn into makes it anew
    private static Target _TargetFor(int camera, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        uint bound = Rlgl.GetActiveFramebuffer();
        if (Targets.TryGetValue(camera, out var t) && t.Width == w && t.Height == h && t.Source == bound) { t.LastFrame = _frame; return t; }
        if (t != null) _Release(camera, t);
        t = new Target { Width = w, Height = h, Source = bound, LastFrame = _frame };
        Targets[camera] = t;
        try
        {
            // a depth copy between framebuffers needs one depth format on both sides: the texture takes the picture's
            var (internalFormat, format, type) = _DepthFormatOf(bound);
            if (internalFormat == 0) { t.Failed = true; return t; }
            t.Fbo = Rlgl.LoadFramebuffer();
            GlGenTextures(1, out t.DepthTexture);
            GlBindTexture(GlTexture2D, t.DepthTexture);
            GlTexImage2D(GlTexture2D, 0, internalFormat, w, h, 0, format, type, IntPtr.Zero);
            GlTexParameteri(GlTexture2D, 0x2801, (int)GlNearest); // min filter: one level, no mipmaps
            GlTexParameteri(GlTexture2D, 0x2800, (int)GlNearest);
            GlTexParameteri(GlTexture2D, 0x2802, 0x812F); // clamp to edge
            GlTexParameteri(GlTexture2D, 0x2803, 0x812F);
            GlBindTexture(GlTexture2D, 0);
            if (t.Fbo == 0 || t.DepthTexture == 0) t.Failed = true;
            else
            {
                Rlgl.FramebufferAttach(t.Fbo, t.DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
                t.Failed = !Rlgl.FramebufferComplete(t.Fbo);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noGl = true; t.Failed = true; }
        // making and checking a framebuffer leaves none bound: the picture being drawn is bound again
        Rlgl.BindFramebuffer(GlFramebuffer, bound);
        if (t.Failed) EngineLog.Warning($"Raylib3D: no depth target of {w}x{h} for a camera; its particles draw without the scene depth");
        return t;
    }

    // the sized format of the depth buffer the picture being drawn has; 0 when it has none
    private static (int internalFormat, uint format, uint type) _DepthFormatOf(uint framebuffer)
    {
        for (int i = 0; i < 16 && GlGetError() != 0; i++) { } // earlier errors are not this query's
        Rlgl.BindFramebuffer(GlReadFramebuffer, framebuffer);
        uint attachment = framebuffer == 0 ? 0x1801u : 0x8D00u; // the window's depth, or a framebuffer's depth attachment
        GlGetFramebufferAttachmentParameteriv(GlReadFramebuffer, attachment, 0x8216, out int depthBits);
        GlGetFramebufferAttachmentParameteriv(GlReadFramebuffer, attachment, 0x8217, out int stencilBits);
        GlGetFramebufferAttachmentParameteriv(GlReadFramebuffer, attachment, 0x8211, out int componentType);
        if (GlGetError() != 0 || depthBits <= 0) return (0, 0, 0);
        const uint depth = 0x1902, depthStencil = 0x84F9, unsignedInt = 0x1405, float32 = 0x1406;
        bool floating = componentType == 0x1406;
        if (stencilBits > 0) return floating ? (0x8CAD, depthStencil, 0x8DADu) : (0x88F0, depthStencil, 0x84FAu);
        if (floating) return (0x8CAC, depth, float32);
        return depthBits switch { <= 16 => (0x81A5, depth, unsignedInt), <= 24 => (0x81A6, depth, unsignedInt), _ => (0x81A7, depth, unsignedInt) };
    }

    private static bool _Capture(Target t, int x, int y)
    {
        Rlgl.DrawRenderBatchActive();
        uint bound = Rlgl.GetActiveFramebuffer();
        try
        {
            if (!t.Checked) for (int i = 0; i < 16 && GlGetError() != 0; i++) { } // earlier errors are not this copy's
            Rlgl.BindFramebuffer(GlReadFramebuffer, bound);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, t.Fbo);
            GlBlitFramebuffer(x, y, x + t.Width, y + t.Height, 0, 0, t.Width, t.Height, GlDepthBufferBit, GlNearest);
            Rlgl.BindFramebuffer(GlFramebuffer, bound);
            if (!t.Checked)
            {
                t.Checked = true;
                // a depth buffer of another format than the target's cannot be copied: the first copy says so
                uint error = GlGetError();
                if (error != 0)
                {
                    t.Failed = true;
                    EngineLog.Warning($"Raylib3D: the depth copy failed (GL error 0x{error:X}); particles draw without the scene depth");
                    return false;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noGl = true;
            Rlgl.BindFramebuffer(GlFramebuffer, bound);
            return false;
        }
        t.Captured = true;
        return true;
    }

    private static void _ReleaseUnused()
    {
        foreach (var (camera, t) in Targets) if (t.LastFrame < _frame - 1) Stale.Add(camera);
        foreach (var camera in Stale) _Release(camera, Targets[camera]);
        Stale.Clear();
    }

    // the framebuffer takes the depth texture attached to it along when it goes
    private static void _Release(int camera, Target t)
    {
        Targets.Remove(camera);
        if (t.Fbo == 0 || t.DepthTexture == 0)
        {
            if (t.DepthTexture != 0) Rlgl.UnloadTexture(t.DepthTexture);
            if (t.Fbo != 0) Rlgl.UnloadFramebuffer(t.Fbo);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        uint bound = Rlgl.GetActiveFramebuffer();
        Rlgl.UnloadFramebuffer(t.Fbo);
        Rlgl.BindFramebuffer(GlFramebuffer, bound);
    }

    public static void Unload()
    {
        foreach (var (camera, t) in Targets.ToArray()) _Release(camera, t);
        if (_ready) Raylib.UnloadShader(_shader);
        _ready = false;
    }
}
