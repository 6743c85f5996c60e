/*
 * Adds a glow around the bright parts of the current frame when the renderer meets a bloom
 * command. Install hooks Run into the renderer's handler table; Run has Ready compile the shaders
 * on first use, then passes the picture through the small targets and back, each step going
 * through Draw. The targets live in two static caches that Take fills and Unload empties. All of
 * it needs raylib's graphics context, and a completed Run leaves the frame surface active for the
 * commands that follow.
 */
using System.Numerics;
using Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// The bloom step of the window renderer. The frame drawn so far is reduced to a quarter keeping only its bright
/// parts, reduced again to an eighth with a horizontal blur, blurred vertically, and added back over the frame.
/// The reduced pictures are kept between frames by size and handed out again, so a steady frame makes none.
/// </summary>
internal static class RaylibBloom
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() { fragTexCoord = vertexTexCoord; fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // x blur size, z threshold, w intensity (the layout the bloom settings travel in)
    private const string Bright = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 _Parameter;
        out vec4 finalColor;
        void main() {
            vec2 t = 1.0 / vec2(textureSize(texture0, 0));
            vec4 c = (texture(texture0, fragTexCoord + t * vec2(-1.0, -1.0)) + texture(texture0, fragTexCoord + t * vec2(1.0, -1.0))
                    + texture(texture0, fragTexCoord + t * vec2(-1.0, 1.0)) + texture(texture0, fragTexCoord + t * vec2(1.0, 1.0))) * 0.25;
            float b = max(c.r, max(c.g, c.b));
            finalColor = vec4(c.rgb * (max(b - _Parameter.z, 0.0) / max(b, 0.0001)), 1.0);
        }
        """;

    /// <summary>
    /// Five reads cover nine texels: the offsets 1.385 and 3.231 fall between texels, so the
    /// bilinear filter set in Take mixes two neighbours per read. The weights add up to 0.227 + 2 *
    /// 0.316 + 2 * 0.070 = 0.999, which keeps the brightness. Steps count in texels of the picture
    /// being read.
    /// </summary>
    private const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 _Parameter;
        uniform vec2 direction;
        out vec4 finalColor;
        void main() {
            vec2 t = direction * _Parameter.x / vec2(textureSize(texture0, 0));
            vec3 s = texture(texture0, fragTexCoord).rgb * 0.227;
            s += (texture(texture0, fragTexCoord + t * 1.385).rgb + texture(texture0, fragTexCoord - t * 1.385).rgb) * 0.316;
            s += (texture(texture0, fragTexCoord + t * 3.231).rgb + texture(texture0, fragTexCoord - t * 3.231).rgb) * 0.070;
            finalColor = vec4(s, 1.0);
        }
        """;

    private const string Combine = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 _Parameter;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb * _Parameter.w, 1.0); }
        """;

    private static Shader _bright, _blur, _combine;
    private static int _brightParam, _blurParam, _blurDirection, _combineParam;
    /// <summary>
    /// Both false means not tried yet. _failed outlives Unload, so shaders that did not compile are
    /// not tried again.
    /// </summary>
    private static bool _ready, _failed;
    private static readonly Dictionary<(int, int), RenderTexture2D> Temporary = new();

    public static void Install() => RaylibRenderer.ExtensionHandlers[typeof(BloomPass)] = d => Run(d, (BloomPass)d.Payload!);

    internal static bool Ready()
    {
        if (_ready) return true;
        if (_failed) return false;
        _bright = Raylib.LoadShaderFromMemory(Vertex, Bright);
        _blur = Raylib.LoadShaderFromMemory(Vertex, Blur);
        _combine = Raylib.LoadShaderFromMemory(Vertex, Combine);
        if (!Raylib3D.Compiled(_bright) || !Raylib3D.Compiled(_blur) || !Raylib3D.Compiled(_combine))
        {
            _failed = true;
            EngineLog.Warning("RaylibBloom::Ready the bloom shaders did not compile; bloom is off");
            return false;
        }
        _brightParam = Raylib.GetShaderLocation(_bright, "_Parameter");
        _blurParam = Raylib.GetShaderLocation(_blur, "_Parameter");
        _blurDirection = Raylib.GetShaderLocation(_blur, "direction");
        _combineParam = Raylib.GetShaderLocation(_combine, "_Parameter");
        _ready = true;
        return true;
    }

    /// <summary>The cache's filtered render target of that size, made the first time it is asked for.</summary>
    private static RenderTexture2D Take(Dictionary<(int, int), RenderTexture2D> cache, int w, int h)
    {
        if (cache.TryGetValue((w, h), out var t)) return t;
        t = Raylib.LoadRenderTexture(w, h);
        // Set once, as the texture keeps it: the blur reads between texels, and the last draw
        // stretches a small picture over the frame.
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        cache[(w, h)] = t;
        return t;
    }

    /// <summary>
    /// Fills the open target with a whole picture; w and h must be that target's size. Render
    /// textures keep their rows bottom up, so the negative source height turns the picture upright,
    /// or each pass would flip it.
    /// </summary>
    private static void Draw(Texture2D from, int w, int h)
    {
        var src = new Rectangle(0, 0, from.Width, -from.Height);
        FrameCounters.DrawCall();
        Raylib.DrawTexturePro(from, src, new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
    }

    private static void Run(in DrawCommand d, BloomPass pass)
    {
        var frame = RaylibRenderer.CurrentFrameTarget;
        if (frame is not { } source || !Ready()) return;
        int w = source.Texture.Width, h = source.Texture.Height;
        var (qw, qh, ew, eh) = BloomPass.Sizes(w, h);
        if (ew < 1 || eh < 1) return;
        var parameter = new Vector4(pass.BlurSize, 0, pass.Threshold, pass.Intensity);
        // The frame must stop being the drawing target before it is read as a texture; this also
        // flushes drawings still waiting in the batch.
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(source.Texture, TextureFilter.Bilinear);

        var q = Take(Temporary, qw, qh);
        Raylib.BeginTextureMode(q);
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        // The bright pass scales a colour by how far its strongest channel passes the threshold:
        // with 0.8, (1.0, 0.5, 0.0) is multiplied by 0.2 and gives (0.2, 0.1, 0.0); at 0.8 or
        // below it turns black.
        Raylib.SetShaderValue(_bright, _brightParam, parameter, ShaderUniformDataType.Vec4);
        Raylib.BeginShaderMode(_bright);
        Draw(source.Texture, qw, qh);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        var e1 = Take(Temporary, ew, eh);
        Raylib.BeginTextureMode(e1);
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        Raylib.SetShaderValue(_blur, _blurParam, parameter, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_blur, _blurDirection, new Vector2(1, 0), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_blur);
        Draw(q.Texture, ew, eh);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        var e2 = Take(Second, ew, eh); // the same size as e1, a picture of its own
        Raylib.BeginTextureMode(e2);
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        // The parameter set for the horizontal pass still stands in the shader. Changing the
        // direction cannot touch that pass, since EndShaderMode has flushed it.
        Raylib.SetShaderValue(_blur, _blurDirection, new Vector2(0, 1), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_blur);
        Draw(e1.Texture, ew, eh);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        // EndTextureMode left no picture open, so the frame is reopened before the glow is added.
        RaylibRenderer.ResumeFrameSurface();
        Raylib.SetShaderValue(_combine, _combineParam, parameter, ShaderUniformDataType.Vec4);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.BeginShaderMode(_combine);
        Draw(e2.Texture, w, h);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// A texture cannot be read while it is drawn into, and Temporary would return e1 again for the
    /// same size.
    /// </summary>
    private static readonly Dictionary<(int, int), RenderTexture2D> Second = new();

    public static void Unload()
    {
        foreach (var t in Temporary.Values) Raylib.UnloadRenderTexture(t);
        foreach (var t in Second.Values) Raylib.UnloadRenderTexture(t);
        Temporary.Clear();
        Second.Clear();
        // Shaders are freed only after a full compile; clearing _ready then lets a later Ready
        // build them anew.
        if (_ready) { Raylib.UnloadShader(_bright); Raylib.UnloadShader(_blur); Raylib.UnloadShader(_combine); }
        _ready = false;
    }
}
