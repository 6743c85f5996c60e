using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Shows the off-screen frame in the window as blending it over the black window did, without blending: the frame's
/// alpha is below one wherever a see-through widget was drawn, and blending darkened those pixels by it. A software
/// renderer blends by reading every pixel of the window back; the same arithmetic in the shader, on the same 8-bit
/// values, gives the same pixels for less.
/// </summary>
internal static class FrameOverBlack
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            // the blend's own arithmetic on the 8-bit values: round(x * a / 255), which is (t + t / 256 + 128) / 256
            // in whole numbers for t = x * a
            vec4 c = floor(texture(texture0, fragTexCoord) * 255.0 + 0.5);
            vec4 t = c * c.a;
            finalColor = floor((t + floor(t / 256.0) + 128.0) / 256.0) / 255.0;
        }
        """;

    private static Shader _shader;
    private static bool _ready, _failed;

    public static bool Begin()
    {
        if (!_ready && !_failed)
        {
            _shader = Raylib.LoadShaderFromMemory(null, Fragment);
            _ready = Raylib3D.Compiled(_shader);
            _failed = !_ready;
        }
        if (!_ready) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        return true;
    }

    public static void End()
    {
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public static void Unload()
    {
        if (_ready) Raylib.UnloadShader(_shader);
        _ready = _failed = false;
    }
}
