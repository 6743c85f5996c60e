using System.Numerics;
using Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// The camera filter steps of the window renderer: the frame drawn so far is copied aside and drawn back through
/// the filter's shader. The copy is kept between frames by size, so a steady frame makes none.
/// </summary>
internal static class RaylibFilters
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main() { fragTexCoord = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // the veil of the battle's title curtain: the picture sinks towards a near-black grey as the blend rises
    private const string Curtain = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float _BlendAmount;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float l = dot(c, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c, vec3(l * 0.15), clamp(_BlendAmount, 0.0, 1.0)), 1.0);
        }
        """;

    private const string Grade = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float _BlendAmount;
        uniform mat4 _ColorMatrix;
        uniform sampler2D _MaskTex;
        uniform float _UseMask;
        uniform vec2 _FrameSize;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 g = clamp((vec4(c, 1.0) * _ColorMatrix).rgb, 0.0, 1.0);
            // the frame surface keeps the screen's top at its high rows; the mask's rows run from the top
            vec2 at = vec2(gl_FragCoord.x / _FrameSize.x, 1.0 - gl_FragCoord.y / _FrameSize.y);
            float m = _UseMask > 0.5 ? texture(_MaskTex, at).r : 1.0;
            finalColor = vec4(mix(c, g, clamp(_BlendAmount, 0.0, 1.0) * m), 1.0);
        }
        """;

    // one direction of a separable 9-tap blur; a pass runs it across and then down
    private const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 _Step;
        out vec4 finalColor;
        void main() {
            const float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
            vec3 c = texture(texture0, fragTexCoord).rgb * w[0];
            for (int i = 1; i < 5; i++) {
                c += texture(texture0, fragTexCoord + _Step * float(i)).rgb * w[i];
                c += texture(texture0, fragTexCoord - _Step * float(i)).rgb * w[i];
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    private static Shader _curtain, _grade, _blur;
    private static int _curtainBlend, _gradeBlend, _gradeMatrix, _gradeMask, _gradeUseMask, _gradeFrameSize, _blurStep;
    // the mask last uploaded, kept while the grading names the same picture
    private static Engine.Assets.PngImage? _maskImage;
    private static Texture2D _maskTexture;
    private static bool _ready, _failed;
    private static readonly Dictionary<(int, int), RenderTexture2D> Copies = new();

    public static void Install() => RaylibRenderer.ExtensionHandlers[typeof(ScreenFilterPass)] = d => Run((ScreenFilterPass)d.Payload!);

    private static bool Ready()
    {
        if (_ready) return true;
        if (_failed) return false;
        _curtain = Raylib.LoadShaderFromMemory(Vertex, Curtain);
        _grade = Raylib.LoadShaderFromMemory(Vertex, Grade);
        _blur = Raylib.LoadShaderFromMemory(Vertex, Blur);
        if (!Raylib3D.Compiled(_curtain) || !Raylib3D.Compiled(_grade) || !Raylib3D.Compiled(_blur))
        {
            _failed = true;
            EngineLog.Warning("RaylibFilters::Ready the filter shaders did not compile; camera filters pass the picture through");
            return false;
        }
        _curtainBlend = Raylib.GetShaderLocation(_curtain, "_BlendAmount");
        _gradeBlend = Raylib.GetShaderLocation(_grade, "_BlendAmount");
        _gradeMatrix = Raylib.GetShaderLocation(_grade, "_ColorMatrix");
        _gradeMask = Raylib.GetShaderLocation(_grade, "_MaskTex");
        _gradeUseMask = Raylib.GetShaderLocation(_grade, "_UseMask");
        _gradeFrameSize = Raylib.GetShaderLocation(_grade, "_FrameSize");
        _blurStep = Raylib.GetShaderLocation(_blur, "_Step");
        _ready = true;
        return true;
    }

    private static void Run(ScreenFilterPass pass)
    {
        var frame = RaylibRenderer.CurrentFrameTarget;
        if (frame is not { } source || !Ready()) return;
        if (pass.Kind == ScreenFilterKind.Blur)
        {
            float spread = pass.BlurSize * (1 << Math.Clamp(pass.Downsample, 0, 4));
            int w0 = source.Texture.Width, h0 = source.Texture.Height;
            for (int i = 0; i < Math.Clamp(pass.Iterations, 1, 8); i++)
            {
                BlurBack(source, new Vector2(spread / w0, 0f));
                BlurBack(source, new Vector2(0f, spread / h0));
            }
            return;
        }
        int w = source.Texture.Width, h = source.Texture.Height;
        Raylib.EndTextureMode();
        if (!Copies.TryGetValue((w, h), out var copy))
        {
            copy = Raylib.LoadRenderTexture(w, h);
            Copies[(w, h)] = copy;
        }
        Raylib.BeginTextureMode(copy);
        FrameCounters.DrawCall();
        Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        Raylib.EndTextureMode();

        RaylibRenderer.ResumeFrameSurface();
        Shader shader;
        if (pass.Kind == ScreenFilterKind.Curtain)
        {
            shader = _curtain;
            Raylib.SetShaderValue(shader, _curtainBlend, pass.BlendAmount, ShaderUniformDataType.Float);
        }
        else
        {
            shader = _grade;
            Raylib.SetShaderValue(shader, _gradeBlend, pass.BlendAmount, ShaderUniformDataType.Float);
            Raylib.SetShaderValueMatrix(shader, _gradeMatrix, Matrix4x4.Transpose(pass.ColorMatrix));
            bool masked = MaskTexture(pass.Mask) != null;
            Raylib.SetShaderValue(shader, _gradeUseMask, masked ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, _gradeFrameSize, new Vector2(w, h), ShaderUniformDataType.Vec2);
        }
        Raylib.BeginShaderMode(shader);
        // a sampler is bound for the batch drawn in shader mode, so it is named after the mode begins
        if (pass.Kind == ScreenFilterKind.ColorMatrix && pass.Mask != null) Raylib.SetShaderValueTexture(shader, _gradeMask, _maskTexture);
        FrameCounters.DrawCall();
        Raylib.DrawTexturePro(copy.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        Raylib.EndShaderMode();
    }

    /// <summary>The mask's picture on the graphics card, uploaded once per picture; null without a mask.</summary>
    private static unsafe Texture2D? MaskTexture(Engine.Assets.PngImage? image)
    {
        if (image == null) return null;
        if (ReferenceEquals(image, _maskImage)) return _maskTexture;
        if (_maskImage != null) Raylib.UnloadTexture(_maskTexture);
        fixed (byte* p = image.Rgba)
        {
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _maskTexture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(_maskTexture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_maskTexture, TextureWrap.Clamp);
        _maskImage = image;
        return _maskTexture;
    }

    /// <summary>Copies the frame aside and draws it back through one direction of the blur.</summary>
    private static void BlurBack(RenderTexture2D source, Vector2 step)
    {
        int w = source.Texture.Width, h = source.Texture.Height;
        Raylib.EndTextureMode();
        if (!Copies.TryGetValue((w, h), out var copy))
        {
            copy = Raylib.LoadRenderTexture(w, h);
            Copies[(w, h)] = copy;
        }
        Raylib.BeginTextureMode(copy);
        FrameCounters.DrawCall();
        Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        Raylib.EndTextureMode();
        RaylibRenderer.ResumeFrameSurface();
        Raylib.SetShaderValue(_blur, _blurStep, step, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_blur);
        FrameCounters.DrawCall();
        Raylib.DrawTexturePro(copy.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        Raylib.EndShaderMode();
    }

    public static void Unload()
    {
        foreach (var t in Copies.Values) Raylib.UnloadRenderTexture(t);
        Copies.Clear();
        if (_ready) { Raylib.UnloadShader(_curtain); Raylib.UnloadShader(_grade); Raylib.UnloadShader(_blur); }
        if (_maskImage != null) Raylib.UnloadTexture(_maskTexture);
        _maskImage = null;
        _ready = false;
    }
}
