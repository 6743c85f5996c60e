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
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 g = clamp((vec4(c, 1.0) * _ColorMatrix).rgb, 0.0, 1.0);
            finalColor = vec4(mix(c, g, clamp(_BlendAmount, 0.0, 1.0)), 1.0);
        }
        """;

    private static Shader _curtain, _grade;
    private static int _curtainBlend, _gradeBlend, _gradeMatrix;
    private static bool _ready, _failed;
    private static readonly Dictionary<(int, int), RenderTexture2D> Copies = new();

    public static void Install() => RaylibRenderer.ExtensionHandlers[typeof(ScreenFilterPass)] = d => Run((ScreenFilterPass)d.Payload!);

    private static bool Ready()
    {
        if (_ready) return true;
        if (_failed) return false;
        _curtain = Raylib.LoadShaderFromMemory(Vertex, Curtain);
        _grade = Raylib.LoadShaderFromMemory(Vertex, Grade);
        if (!Raylib3D.Compiled(_curtain) || !Raylib3D.Compiled(_grade))
        {
            _failed = true;
            EngineLog.Warning("RaylibFilters::Ready the filter shaders did not compile; camera filters pass the picture through");
            return false;
        }
        _curtainBlend = Raylib.GetShaderLocation(_curtain, "_BlendAmount");
        _gradeBlend = Raylib.GetShaderLocation(_grade, "_BlendAmount");
        _gradeMatrix = Raylib.GetShaderLocation(_grade, "_ColorMatrix");
        _ready = true;
        return true;
    }

    private static void Run(ScreenFilterPass pass)
    {
        var frame = RaylibRenderer.CurrentFrameTarget;
        if (frame is not { } source || !Ready()) return;
        int w = source.Texture.Width, h = source.Texture.Height;
        Raylib.EndTextureMode();
        if (!Copies.TryGetValue((w, h), out var copy))
        {
            copy = Raylib.LoadRenderTexture(w, h);
            Copies[(w, h)] = copy;
        }
        Raylib.BeginTextureMode(copy);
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
        }
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(copy.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        Raylib.EndShaderMode();
    }

    public static void Unload()
    {
        foreach (var t in Copies.Values) Raylib.UnloadRenderTexture(t);
        Copies.Clear();
        if (_ready) { Raylib.UnloadShader(_curtain); Raylib.UnloadShader(_grade); }
        _ready = false;
    }
}
