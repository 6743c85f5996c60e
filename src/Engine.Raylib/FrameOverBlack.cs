using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Shows the off-screen frame in the window as blending it over the black window did, without blending: the frame's
/// alpha is below one wherever a see-through widget was drawn, and blending darkened those pixels by it. A software
/// renderer blends by reading every pixel of the window back; the same arithmetic in the shader, on the same 8-bit
/// values, gives the same pixels (the window keeps no alpha) for less.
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

    /// <summary>Whether the shader is there (compiled on first ask); without it the frame is blended in as before.</summary>
    public static bool Available
    {
        get
        {
            if (!_ready && !_failed)
            {
                _shader = Raylib.LoadShaderFromMemory(null, Fragment);
                _ready = Raylib3D.Compiled(_shader);
                _failed = !_ready;
            }
            return _ready;
        }
    }

    /// <summary>The whole frame through the shader, onto a window of its size.</summary>
    public static void Draw(Texture2D frame)
    {
        Unblended(true);
        Copy(frame, new RectF(0, 0, frame.Width, frame.Height));
        Unblended(false);
    }

    /// <summary>
    /// The frame copied as it is where its alpha is one (there the blend changed nothing), then through the shader in
    /// the boxes that hold every pixel a blended step drew: a plain copy is one a software renderer makes whole tiles
    /// at a time.
    /// </summary>
    public static void DrawOpaqueAndSeeThrough(Texture2D frame, List<RectF> seeThrough)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Copy(frame, new RectF(0, 0, frame.Width, frame.Height));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (seeThrough.Count == 0) return;
        Unblended(true);
        foreach (var r in seeThrough) Copy(frame, r);
        Unblended(false);
    }

    private static void Unblended(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.DisableColorBlend();
            Raylib.BeginShaderMode(_shader);
        }
        else
        {
            Raylib.EndShaderMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    // a box of the frame onto the same box of the window; GL keeps textures bottom-up, so the source is flipped
    private static void Copy(Texture2D frame, RectF r)
    {
        var src = new Rectangle(r.X, frame.Height - r.Y - r.Height, r.Width, -r.Height);
        Raylib.DrawTexturePro(frame, src, RaylibRenderer.R(r), System.Numerics.Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
    }

    public static void Unload()
    {
        if (_ready) Raylib.UnloadShader(_shader);
        _ready = _failed = false;
    }
}
