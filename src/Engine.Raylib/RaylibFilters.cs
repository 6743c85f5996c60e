/*
 * Applies one camera filter per command to a picture already drawn, choosing the shader by the
 * pass's Kind. Install puts Run in the renderer's handler table; Run compiles the shaders through
 * Ready on first use and finds the picture to filter. Blur, OpaqueAlpha and CrossHatch return from
 * branches of their own; the other kinds share one path: Aside copies the picture, Into reopens
 * it, the copy is drawn back through the shader, and Back returns to the frame. That order
 * matters, because each helper expects a drawing target to be open or closed. Shaders, copies and
 * the last mask are static and stay until Unload.
 */
using System.Numerics;
using Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// The camera filter steps of the window renderer: the camera's picture (the frame on screen, or the texture a
/// camera draws for the interface) is copied aside and drawn back through the filter's shader. The copies are kept
/// between frames by size, so a steady frame makes none.
/// </summary>
internal static class RaylibFilters
{
    /// <summary>
    /// Shared by all the filter shaders. It passes no vertex colour on, so the white tint given to
    /// the draws has no say in the result; raylib fills mvp with the projection of the open target.
    /// </summary>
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

    /// <summary>
    /// The colour stands left of the matrix with 1 as its fourth part, so the matrix can add a
    /// constant to a channel as well as mix channels. The mask's red scales the blend: a blend of
    /// 0.8 under a mask of 0.5 mixes in 0.4 of the graded colour, and black mask areas keep the
    /// picture.
    /// </summary>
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

    // the first pass of the two-pass hatching: the picture flattened into a few tones (ScreenFilterPass.Tones)
    private const string Tones = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(floor(c * 4.0 + 0.5) / 4.0, 1.0);
        }
        """;

    // pen hatching (ScreenFilterPass.OnHatch): lines _Steps pixels apart, more directions the darker the tone
    private const string Hatch = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D _SourceTex;
        uniform float _BlendAmount;
        uniform float _Steps;
        uniform vec4 _ColorWeight;
        uniform vec2 _FrameSize;
        out vec4 finalColor;
        bool line(float k, float s) { return mod(mod(k, s) + s, s) < 1.0; }
        void main() {
            vec3 q = texture(texture0, fragTexCoord).rgb;
            vec3 c = texture(_SourceTex, fragTexCoord).rgb;
            float l = dot(q, vec3(0.299, 0.587, 0.114));
            float s = max(2.0, _Steps);
            vec2 p = floor(gl_FragCoord.xy);
            bool ink = (l < 0.85 && line(p.x + p.y, s)) || (l < 0.65 && line(p.x - p.y, s))
                || (l < 0.45 && line(p.y, s)) || (l < 0.25 && line(p.x, s));
            vec3 paper = mix(q, vec3(1.0), clamp(_ColorWeight.w, 0.0, 1.0));
            vec3 to = ink ? _ColorWeight.rgb : paper;
            finalColor = vec4(mix(c, to, clamp(_BlendAmount, 0.0, 1.0)), 1.0);
        }
        """;

    // daubs of paint: each pixel takes the mean of the calmest of the four corners around it, then cell-shaded bands
    private const string Oil = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float _BlendAmount;
        uniform float _Value;
        uniform vec2 _FrameSize;
        out vec4 finalColor;
        void main() {
            vec2 texel = 1.0 / _FrameSize;
            int r = int(clamp(floor(_Value + 0.5), 1.0, 4.0));
            vec3 m[4]; vec3 v[4];
            for (int k = 0; k < 4; k++) { m[k] = vec3(0.0); v[k] = vec3(0.0); }
            float n = float((r + 1) * (r + 1));
            for (int j = 0; j <= r; j++) for (int i = 0; i <= r; i++) {
                vec3 a = texture(texture0, fragTexCoord + vec2(-i, -j) * texel).rgb; m[0] += a; v[0] += a * a;
                vec3 b = texture(texture0, fragTexCoord + vec2( i, -j) * texel).rgb; m[1] += b; v[1] += b * b;
                vec3 c = texture(texture0, fragTexCoord + vec2(-i,  j) * texel).rgb; m[2] += c; v[2] += c * c;
                vec3 d = texture(texture0, fragTexCoord + vec2( i,  j) * texel).rgb; m[3] += d; v[3] += d * d;
            }
            vec3 best = m[0] / n; float least = 1e9;
            for (int k = 0; k < 4; k++) {
                vec3 mean = m[k] / n;
                vec3 s = abs(v[k] / n - mean * mean);
                float spread = s.r + s.g + s.b;
                if (spread < least) { least = spread; best = mean; }
            }
            float l = dot(best, vec3(0.299, 0.587, 0.114));
            vec3 shaded = best;
            if (l > 1e-5) shaded = clamp(best * (min(1.0, (floor(l * 5.0) + 0.5) / 5.0) / l), 0.0, 1.0);
            vec3 c0 = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(mix(c0, shaded, clamp(_BlendAmount, 0.0, 1.0)), 1.0);
        }
        """;

    // a film look (ScreenFilterPass.Posterize and Grain): each channel in _Value levels, and moving grain
    private const string Film = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float _BlendAmount;
        uniform float _Value;
        uniform float _Value2;
        uniform float _Phase;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float n = max(1.0, floor(_Value + 0.5));
            vec3 q = floor(c * n + 0.5) / n;
            vec2 p = floor(gl_FragCoord.xy);
            float h = fract(sin(p.x * 12.9898 + p.y * 78.233 + _Phase * 37.719) * 43758.5453) - 0.5;
            vec3 to = clamp(q + vec3(h * 0.08 * _Value2), 0.0, 1.0);
            finalColor = vec4(mix(c, to, clamp(_BlendAmount, 0.0, 1.0)), 1.0);
        }
        """;

    // the bend of the picture where the second camera's picture is bright (ScreenFilterPass.DistortionShift)
    private const string Bend = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D _DistortionTex;
        uniform float _BlendAmount;
        uniform float _Strength;
        uniform float _Phase;
        uniform vec2 _FrameSize;
        out vec4 finalColor;
        void main() {
            vec2 at = gl_FragCoord.xy / _FrameSize;
            vec3 d = texture(_DistortionTex, at).rgb;
            float k = _Strength * clamp(max(d.r, max(d.g, d.b)), 0.0, 1.0) * clamp(_BlendAmount, 0.0, 1.0);
            vec2 shift = vec2(sin(at.y * 40.0 + _Phase), cos(at.x * 40.0 + _Phase)) * k;
            finalColor = vec4(texture(texture0, fragTexCoord + shift).rgb, 1.0);
        }
        """;

    private static Shader _curtain, _grade, _blur, _tones, _hatch, _oil, _film, _bend;
    /// <summary>
    /// Uniform locations, valid once Ready has succeeded. They belong to one shader each, so
    /// _BlendAmount is looked up separately for every shader that has it.
    /// </summary>
    private static int _curtainBlend, _gradeBlend, _gradeMatrix, _gradeMask, _gradeUseMask, _gradeFrameSize, _blurStep;
    private static int _hatchSource, _hatchBlend, _hatchSteps, _hatchWeight, _hatchFrameSize;
    private static int _oilBlend, _oilValue, _oilFrameSize, _filmBlend, _filmValue, _filmValue2, _filmPhase;
    private static int _bendTex, _bendBlend, _bendStrength, _bendPhase, _bendFrameSize;
    // the mask last uploaded, kept while the grading names the same picture
    private static Engine.Assets.PngImage? _maskImage;
    /// <summary>
    /// Holds a live texture only while _maskImage is not null; the two must change together.
    /// </summary>
    private static Texture2D _maskTexture;
    /// <summary>
    /// _ready says the shaders can be used and freed. _failed is not reset by Unload, so a failed
    /// compile is logged once and not repeated.
    /// </summary>
    private static bool _ready, _failed;
    /// <summary>
    /// Keyed by width, height and slot. The slot keeps pictures of equal size apart when one pass
    /// needs both, or when they need different texture filtering.
    /// </summary>
    private static readonly Dictionary<(int, int, int), RenderTexture2D> Copies = new();

    public static void Install() => RaylibRenderer.ExtensionHandlers[typeof(ScreenFilterPass)] = d => Run((ScreenFilterPass)d.Payload!);

    /// <summary>
    /// Compiles everything on the first call and answers from the flags later. It needs an open
    /// graphics context, which is why it runs from the first filter command and not from Install.
    /// </summary>
    internal static bool Ready()
    {
        if (_ready) return true;
        if (_failed) return false;
        _curtain = Raylib.LoadShaderFromMemory(Vertex, Curtain);
        _grade = Raylib.LoadShaderFromMemory(Vertex, Grade);
        _blur = Raylib.LoadShaderFromMemory(Vertex, Blur);
        _tones = Raylib.LoadShaderFromMemory(Vertex, Tones);
        _hatch = Raylib.LoadShaderFromMemory(Vertex, Hatch);
        _oil = Raylib.LoadShaderFromMemory(Vertex, Oil);
        _film = Raylib.LoadShaderFromMemory(Vertex, Film);
        _bend = Raylib.LoadShaderFromMemory(Vertex, Bend);
        // All or nothing: one shader that does not compile turns off every kind, even OpaqueAlpha,
        // which uses none. Run then returns before touching the picture.
        if (!Raylib3D.Compiled(_curtain) || !Raylib3D.Compiled(_grade) || !Raylib3D.Compiled(_blur) || !Raylib3D.Compiled(_tones)
            || !Raylib3D.Compiled(_hatch) || !Raylib3D.Compiled(_oil) || !Raylib3D.Compiled(_film) || !Raylib3D.Compiled(_bend))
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
        _hatchSource = Raylib.GetShaderLocation(_hatch, "_SourceTex");
        _hatchBlend = Raylib.GetShaderLocation(_hatch, "_BlendAmount");
        _hatchSteps = Raylib.GetShaderLocation(_hatch, "_Steps");
        _hatchWeight = Raylib.GetShaderLocation(_hatch, "_ColorWeight");
        _hatchFrameSize = Raylib.GetShaderLocation(_hatch, "_FrameSize");
        _oilBlend = Raylib.GetShaderLocation(_oil, "_BlendAmount");
        _oilValue = Raylib.GetShaderLocation(_oil, "_Value");
        _oilFrameSize = Raylib.GetShaderLocation(_oil, "_FrameSize");
        _filmBlend = Raylib.GetShaderLocation(_film, "_BlendAmount");
        _filmValue = Raylib.GetShaderLocation(_film, "_Value");
        _filmValue2 = Raylib.GetShaderLocation(_film, "_Value2");
        _filmPhase = Raylib.GetShaderLocation(_film, "_Phase");
        _bendTex = Raylib.GetShaderLocation(_bend, "_DistortionTex");
        _bendBlend = Raylib.GetShaderLocation(_bend, "_BlendAmount");
        _bendStrength = Raylib.GetShaderLocation(_bend, "_Strength");
        _bendPhase = Raylib.GetShaderLocation(_bend, "_Phase");
        _bendFrameSize = Raylib.GetShaderLocation(_bend, "_FrameSize");
        _ready = true;
        return true;
    }

    /// <summary>
    /// Filters the picture in place. On every way out after the drawing target was changed, the
    /// frame surface must be open again, or the commands that follow would draw to the wrong place.
    /// </summary>
    private static void Run(ScreenFilterPass pass)
    {
        if (!Ready()) return;
        // the camera's own picture: a picture for the interface, or the frame on screen
        RenderTexture2D source;
        // Carried through to Into and Back, which reopen and close a camera's texture differently
        // from the frame.
        bool toTexture = pass.Target != null;
        if (toTexture)
        {
            // A target that has no render texture under its id has no picture to filter, so the
            // pass ends before any drawing state changes.
            if (!Raylib3D.TryGetTarget(pass.Target!.Id, out source)) return;
        }
        else if (RaylibRenderer.CurrentFrameTarget is { } frame) source = frame;
        else return;
        int w = source.Texture.Width, h = source.Texture.Height;
        // These kinds do not fit the shared copy-and-draw path below, so each finishes its own
        // drawing and returns.
        switch (pass.Kind)
        {
            case ScreenFilterKind.Blur:
            {
                // the blur works on the frame halved Downsample times, between two small pictures, and the last is
                // drawn back stretched: a software renderer pays for every pixel a pass fills, and a dialogue's
                // backdrop at half size cost a quarter of the full frame's nine taps a pass
                int halvings = Math.Clamp(pass.Downsample, 0, 4);
                // Each halving is a shift: 1920 by 1080 with Downsample 1 works at 960 by 540, and
                // with the limit of 4 at 120 by 67. The floor of 1 keeps a tiny picture from
                // shrinking to a target without pixels.
                int sw = Math.Max(1, w >> halvings), sh = Math.Max(1, h >> halvings);
                var across = _Smooth(sw, sh, 0);
                var down = _Smooth(sw, sh, 1);
                // Closes whatever is being drawn, because the source is about to be read and may
                // be the open target.
                Raylib.EndTextureMode();
                Raylib.BeginTextureMode(across);
                FrameCounters.DrawCall();
                // The first draw only shrinks the picture into across, with no shader. The
                // negative source height, here and in the draws below, turns the bottom-up rows of
                // a render texture upright.
                Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
                Raylib.EndTextureMode();
                // Each round goes from across to down and back, so the result ends in across
                // whatever the count. At least one round runs and at most eight; three rounds cost
                // six blur draws, besides the shrinking and the stretching.
                for (int i = 0; i < Math.Clamp(pass.Iterations, 1, 8); i++)
                {
                    // Divided by the small picture's size, BlurSize counts in its texels: at 1 the
                    // nine taps reach four texels to each side. On screen the same value therefore
                    // spreads wider the more the picture was halved.
                    BlurInto(across, down, new Vector2(pass.BlurSize / sw, 0f));
                    BlurInto(down, across, new Vector2(0f, pass.BlurSize / sh));
                }
                Into(source, toTexture);
                FrameCounters.DrawCall();
                // The blurred picture has alpha 1 and covers the old one whole; BlendAmount plays
                // no part in this kind.
                Raylib.DrawTexturePro(across.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
                Back(toTexture);
                return;
            }
            case ScreenFilterKind.OpaqueAlpha:
            {
                // the alpha alone is written, whole, over the picture; its colours stay
                Rlgl.DrawRenderBatchActive();
                // The frame is already open for drawing, but a camera's texture has to be opened
                // in its place.
                if (toTexture) { Raylib.EndTextureMode(); Raylib.BeginTextureMode(source); }
                // The colour mask takes effect at once while raylib holds its draws back in a
                // batch. The flush before this line keeps earlier drawings from losing their
                // colours.
                Rlgl.ColorMask(false, false, false, true);
                FrameCounters.DrawCall();
                Raylib.DrawRectangle(0, 0, w, h, new RColor(255, 255, 255, 255));
                // Sends the rectangle out while only alpha can be written; flushed after the mask
                // is restored, it would paint the picture white.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(true, true, true, true);
                Back(toTexture);
                return;
            }
            case ScreenFilterKind.CrossHatch:
            {
                // the first pass flattens the picture into tones, the second hatches over them; one pass hatches the picture itself
                var original = Aside(source, toTexture, 0);
                // With a single pass both names stand for the same picture, so the hatch shader
                // reads its tones straight from the copy.
                var tones = original;
                if (pass.TwoPass)
                {
                    // Slot 1, because slot 0 holds the original, which the hatching still needs.
                    // The target can be opened directly, as Aside left none open.
                    var flat = _Copy(w, h, 1);
                    Raylib.BeginTextureMode(flat);
                    // Each channel is rounded to a quarter: 0.6 gives floor(0.6 * 4 + 0.5) / 4 =
                    // 0.5. That leaves the five values 0, 0.25, 0.5, 0.75 and 1.
                    Raylib.BeginShaderMode(_tones);
                    FrameCounters.DrawCall();
                    Raylib.DrawTexturePro(original.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
                    Raylib.EndShaderMode();
                    Raylib.EndTextureMode();
                    tones = flat;
                }
                Into(source, toTexture);
                Raylib.SetShaderValue(_hatch, _hatchBlend, pass.BlendAmount, ShaderUniformDataType.Float);
                // The line spacing in pixels; the shader raises anything below 2 to 2. The
                // brightness picks the directions: at 0.5 two diagonals are drawn, below 0.25 the
                // horizontal and vertical lines join them.
                Raylib.SetShaderValue(_hatch, _hatchSteps, pass.Steps, ShaderUniformDataType.Float);
                // The first three parts are the ink's colour; the fourth, held to 0 to 1, whitens
                // the paper between the lines, from the tone itself at 0 to pure white at 1.
                Raylib.SetShaderValue(_hatch, _hatchWeight, pass.ColorWeight, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(_hatch, _hatchFrameSize, new Vector2(w, h), ShaderUniformDataType.Vec2);
                Raylib.BeginShaderMode(_hatch);
                // The blend runs from this unflattened copy to the hatched result, so a
                // BlendAmount of 0 shows the original even with two passes. It is bound after the
                // mode begins, since starting a shader mode flushes the batch a sampler is bound
                // for.
                Raylib.SetShaderValueTexture(_hatch, _hatchSource, original.Texture);
                FrameCounters.DrawCall();
                Raylib.DrawTexturePro(tones.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
                Raylib.EndShaderMode();
                Back(toTexture);
                return;
            }
        }

        // A picture cannot be read while it is drawn into, so the shader reads this copy and
        // writes over the source.
        var copy = Aside(source, toTexture, 0);
        Into(source, toTexture);
        Shader shader;
        switch (pass.Kind)
        {
            // White has brightness 1 and sinks to a grey of 0.15 at full blend; at a blend of 0.5
            // it stands at 0.575.
            case ScreenFilterKind.Curtain:
                shader = _curtain;
                Raylib.SetShaderValue(shader, _curtainBlend, pass.BlendAmount, ShaderUniformDataType.Float);
                break;
            // Value is rounded and held to 1 to 4 as the brush radius in pixels. The cost grows
            // with its square: radius 3 reads 16 pixels in each of four corners, 64 in all, plus
            // the centre. The frame size turns pixel steps into texture steps.
            case ScreenFilterKind.OilPaint:
                shader = _oil;
                Raylib.SetShaderValue(shader, _oilBlend, pass.BlendAmount, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, _oilValue, pass.Value, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, _oilFrameSize, new Vector2(w, h), ShaderUniformDataType.Vec2);
                break;
            // Value is the number of steps per channel, at least 1: with 4, a channel of 0.6
            // becomes 0.5. Value2 scales the grain, which moves a colour by up to 0.04 either way
            // at 1. Phase shifts the noise, so an unchanged Phase gives the same grain again.
            case ScreenFilterKind.FilmGrain:
                shader = _film;
                Raylib.SetShaderValue(shader, _filmBlend, pass.BlendAmount, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, _filmValue, pass.Value, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, _filmValue2, pass.Value2, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, _filmPhase, pass.Phase, ShaderUniformDataType.Float);
                break;
            // BlendAmount scales the bend here and mixes no colours. Strength is a share of the
            // picture's size: 0.01 at full brightness and blend shifts by up to 0.01 of the width,
            // about 19 pixels of 1920.
            case ScreenFilterKind.Distortion:
                shader = _bend;
                Raylib.SetShaderValue(shader, _bendBlend, pass.BlendAmount, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, _bendStrength, pass.Strength, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, _bendPhase, pass.Phase, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, _bendFrameSize, new Vector2(w, h), ShaderUniformDataType.Vec2);
                break;
            // ColorMatrix lands here, and so does any kind without a case of its own.
            default:
                shader = _grade;
                Raylib.SetShaderValue(shader, _gradeBlend, pass.BlendAmount, ShaderUniformDataType.Float);
                // The transpose belongs with the shader's order of multiplication, colour first
                // and matrix second. Changing one without the other would swap the matrix's rows
                // and columns.
                Raylib.SetShaderValueMatrix(shader, _gradeMatrix, Matrix4x4.Transpose(pass.ColorMatrix));
                // Called for more than its answer: it also brings _maskTexture up to date, which
                // is bound further down once the shader mode has begun.
                bool masked = MaskTexture(pass.Mask) != null;
                // Written on both outcomes, because a uniform keeps its value between draws and a
                // mask from an earlier pass would otherwise go on counting.
                Raylib.SetShaderValue(shader, _gradeUseMask, masked ? 1f : 0f, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, _gradeFrameSize, new Vector2(w, h), ShaderUniformDataType.Vec2);
                break;
        }
        Raylib.BeginShaderMode(shader);
        // a sampler is bound for the batch drawn in shader mode, so it is named after the mode begins
        if (pass.Kind == ScreenFilterKind.ColorMatrix && pass.Mask != null) Raylib.SetShaderValueTexture(shader, _gradeMask, _maskTexture);
        if (pass.Kind == ScreenFilterKind.Distortion)
        {
            // the second camera's picture; before it has ever drawn there is nothing to bend by
            if (pass.Source == null || !Raylib3D.TryGetTarget(pass.Source.Id, out var bendBy))
            {
                // The copy goes back without the shader. This early way out has to close the
                // shader mode and call Back itself.
                Raylib.EndShaderMode();
                FrameCounters.DrawCall();
                Raylib.DrawTexturePro(copy.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
                Back(toTexture);
                return;
            }
            // The shader looks this picture up by the pixel's share of the frame, so it may have
            // another size than the picture being bent.
            Raylib.SetShaderValueTexture(shader, _bendTex, bendBy.Texture);
        }
        FrameCounters.DrawCall();
        Raylib.DrawTexturePro(copy.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        Raylib.EndShaderMode();
        Back(toTexture);
    }

    /// <summary>A kept copy of a size (two per size: the copy aside and the flattened tones).</summary>
    private static RenderTexture2D _Copy(int w, int h, int slot)
    {
        if (!Copies.TryGetValue((w, h, slot), out var copy))
        {
            copy = Raylib.LoadRenderTexture(w, h);
            // Kept until Unload, so callers must not free what they are given. A new picture size
            // adds an entry and leaves the old ones in place.
            Copies[(w, h, slot)] = copy;
        }
        return copy;
    }

    /// <summary>Copies the picture aside; the drawing then stands outside every picture.</summary>
    private static RenderTexture2D Aside(RenderTexture2D source, bool toTexture, int slot)
    {
        int w = source.Texture.Width, h = source.Texture.Height;
        // Closes the open target, which may be the source itself, and flushes its waiting drawings
        // so the copy has them.
        Raylib.EndTextureMode();
        var copy = _Copy(w, h, slot);
        Raylib.BeginTextureMode(copy);
        FrameCounters.DrawCall();
        Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        // No target is open from here on: the caller has to open one, through Into or directly,
        // before it draws again.
        Raylib.EndTextureMode();
        return copy;
    }

    /// <summary>Draws into the picture again: the camera's texture or the frame.</summary>
    private static void Into(RenderTexture2D source, bool toTexture)
    {
        // Expects no target to be open. The frame goes through the renderer's own call, while a
        // camera's texture is opened directly.
        if (toTexture) Raylib.BeginTextureMode(source);
        else RaylibRenderer.ResumeFrameSurface();
    }

    /// <summary>After a camera's texture was drawn into, the frame goes on.</summary>
    private static void Back(bool toTexture)
    {
        // For the frame there is nothing to do, since Into has already reopened it.
        if (!toTexture) return;
        Raylib.EndTextureMode();
        RaylibRenderer.ResumeFrameSurface();
    }

    /// <summary>The mask's picture on the graphics card, uploaded once per picture; null without a mask.</summary>
    private static unsafe Texture2D? MaskTexture(Engine.Assets.PngImage? image)
    {
        if (image == null) return null;
        // Compared by reference, not by content: changing the bytes of the same image object does
        // not upload it again.
        if (ReferenceEquals(image, _maskImage)) return _maskTexture;
        // Only one mask is held, so the old texture is freed before its handle is overwritten.
        // Passes that alternate between two masks upload on every change.
        if (_maskImage != null) Raylib.UnloadTexture(_maskTexture);
        // The pixels stay pinned while raylib reads them through the raw pointer. They belong to
        // the managed array, so the Image is not unloaded. Rgba has to hold four bytes for each
        // pixel.
        fixed (byte* p = image.Rgba)
        {
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _maskTexture = Raylib.LoadTextureFromImage(img);
        }
        // The mask is stretched over the frame whatever its own size, so it is read smoothly, and
        // clamping keeps one edge from bleeding into the opposite one.
        Raylib.SetTextureFilter(_maskTexture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_maskTexture, TextureWrap.Clamp);
        _maskImage = image;
        return _maskTexture;
    }

    /// <summary>One direction of the blur from one small picture into the other.</summary>
    private static void BlurInto(RenderTexture2D from, RenderTexture2D to, Vector2 step)
    {
        int w = from.Texture.Width, h = from.Texture.Height;
        Raylib.BeginTextureMode(to);
        Raylib.SetShaderValue(_blur, _blurStep, step, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_blur);
        FrameCounters.DrawCall();
        Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        // Flushes the draw, so the step set by the next call cannot reach back into this one.
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    // the blur's small pictures are read between their texels, shrinking and stretching smoothly; slots of their own,
    // so a frame-sized copy of another filter keeps its filtering
    private static RenderTexture2D _Smooth(int w, int h, int slot)
    {
        // A picture found here already has its filter and wrap, which are set just once, when it
        // is made.
        if (Copies.TryGetValue((w, h, SMOOTH_SLOTS + slot), out var copy)) return copy;
        copy = _Copy(w, h, SMOOTH_SLOTS + slot);
        Raylib.SetTextureFilter(copy.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(copy.Texture, TextureWrap.Clamp);
        return copy;
    }

    /// <summary>
    /// Moves the blur's slots 0 and 1 to 100 and 101, clear of the slots 0 and 1 the other filters
    /// use at the same size.
    /// </summary>
    private const int SMOOTH_SLOTS = 100;

    /// <summary>
    /// Must run while the graphics context is still open. Clearing Copies keeps freed targets from
    /// being handed out, and a later Ready can compile the shaders again.
    /// </summary>
    public static void Unload()
    {
        foreach (var t in Copies.Values) Raylib.UnloadRenderTexture(t);
        Copies.Clear();
        if (_ready)
        {
            Raylib.UnloadShader(_curtain); Raylib.UnloadShader(_grade); Raylib.UnloadShader(_blur); Raylib.UnloadShader(_tones);
            Raylib.UnloadShader(_hatch); Raylib.UnloadShader(_oil); Raylib.UnloadShader(_film); Raylib.UnloadShader(_bend);
        }
        if (_maskImage != null) Raylib.UnloadTexture(_maskTexture);
        // Forgetting the image makes the next masked pass upload again instead of returning the
        // freed texture.
        _maskImage = null;
        _ready = false;
    }
}
