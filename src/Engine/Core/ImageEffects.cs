namespace Engine;

/// <summary>
/// A full-screen bloom step in the draw list: everything drawn before it has its bright parts reduced to a
/// quarter and an eighth of the frame, blurred and added back. The window renderer runs it; a renderer
/// without image effects ignores it.
/// </summary>
public sealed class BloomPass
{
    /// <summary>Divisors of the two reduced pictures (W/4 × H/4, then W/8 × H/8).</summary>
    public const int Hdivider = 4, Qdivider = 8;

    /// <summary>Brightness (0 to 1, the largest channel) from which a pixel blooms.</summary>
    public float Threshold { get; set; } = 0.25f;
    /// <summary>Strength of the added bloom.</summary>
    public float Intensity { get; set; } = 0.75f;
    /// <summary>Blur spread in texels of the reduced pictures.</summary>
    public float BlurSize { get; set; } = 1f;

    /// <summary>The reduced sizes for a frame of <paramref name="width"/> × <paramref name="height"/> (whole-number division).</summary>
    public static (int qw, int qh, int ew, int eh) Sizes(int width, int height)
        => (width / Hdivider, height / Hdivider, width / Qdivider, height / Qdivider);
}

/// <summary>Something on a camera's object that works on the camera's finished picture.</summary>
public interface IImageEffect
{
    /// <summary>Adds the effect's steps after the camera's own commands, at <paramref name="queue"/>.</summary>
    void OnRenderImage(DrawList list, RectF pixelRect, int queue);
}

public static class ImageEffects
{
    /// <summary>Set by a renderer that can run image effects (the window renderer); the headless host cannot.</summary>
    public static bool Supported { get; set; }

    /// <summary>Whether effects run now: the renderer supports them and the graphics settings allow them.</summary>
    public static bool Enabled => Supported && GraphicsSettings.ImageEffects;

    /// <summary>Appends a bloom step at a render queue.</summary>
    public static void Bloom(DrawList list, BloomPass pass, RectF pixelRect, int queue)
    {
        ref var d = ref list.Add(DrawKind.Extension);
        d.Queue = queue;
        d.Rect = pixelRect;
        d.Payload = pass;
    }

    /// <summary>Runs the image effects on a camera's object after the camera's commands.</summary>
    public static void Run(SceneObject cameraObject, DrawList list, RectF pixelRect, int queue)
    {
        foreach (var c in cameraObject.Components)
            if (c is IImageEffect e && c.IsActiveAndEnabled) e.OnRenderImage(list, pixelRect, queue);
    }
}
