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

    /// <summary>Set by a renderer that can keep a camera's depth in a texture for the effects that read it.</summary>
    public static bool DepthTexturesSupported { get; set; }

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

    private static readonly List<Component> SceneWide = new();

    /// <summary>
    /// Adds an effect of the scene's own post-processing object: it works on the main camera's picture, after the
    /// camera's own effects, while it is enabled.
    /// </summary>
    public static void AddSceneWide<T>(T effect) where T : Component, IImageEffect
    {
        if (!SceneWide.Contains(effect)) SceneWide.Add(effect);
    }

    public static void RemoveSceneWide(Component effect) => SceneWide.Remove(effect);

    /// <summary>Runs the image effects on a camera's object after the camera's commands (and, for the main camera, the scene-wide ones).</summary>
    public static void Run(SceneObject cameraObject, DrawList list, RectF pixelRect, int queue, bool mainCamera = false)
    {
        var components = cameraObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IImageEffect e && components[i].IsActiveAndEnabled) e.OnRenderImage(list, pixelRect, queue);
        if (!mainCamera) return;
        for (int i = SceneWide.Count - 1; i >= 0; i--)
            if (SceneWide[i].IsDestroyed) SceneWide.RemoveAt(i);
        // an effect may switch itself off while it draws (its shader or the renderer falls short), which takes it
        // out of the list: each one is still asked once
        for (int i = 0; i < SceneWide.Count; i++)
        {
            var c = SceneWide[i];
            if (c.IsActiveAndEnabled) ((IImageEffect)c).OnRenderImage(list, pixelRect, queue);
            if (i < SceneWide.Count && !ReferenceEquals(SceneWide[i], c)) i--;
        }
    }
}

/// <summary>What a full-screen filter step does with the frame drawn before it.</summary>
public enum ScreenFilterKind
{
    /// <summary>The frame stays as it is (filters whose look this renderer does not draw).</summary>
    PassThrough,
    /// <summary>The frame darkens and loses its colour towards a near-black veil by the blend amount.</summary>
    Curtain,
    /// <summary>Each pixel's colour goes through <see cref="ScreenFilterPass.ColorMatrix"/>, mixed in by the blend amount.</summary>
    ColorMatrix,
    /// <summary>The frame is blurred <see cref="ScreenFilterPass.Iterations"/> times, <see cref="ScreenFilterPass.BlurSize"/> texels wide.</summary>
    Blur,
    /// <summary>
    /// Pen hatching: lines <see cref="ScreenFilterPass.Steps"/> pixels apart in up to four directions, more of them
    /// the darker the picture, in the ink of <see cref="ScreenFilterPass.ColorWeight"/>. With
    /// <see cref="ScreenFilterPass.TwoPass"/> the picture is first flattened into a few tones and the hatching drawn
    /// over those; without, the hatching goes straight over the picture in one pass.
    /// </summary>
    CrossHatch,
    /// <summary>Daubs of paint (each pixel takes the calmest corner around it, <see cref="ScreenFilterPass.Value"/> pixels wide) in banded cell-shaded tones.</summary>
    OilPaint,
    /// <summary>A film look: each channel in <see cref="ScreenFilterPass.Value"/> levels, with grain of strength <see cref="ScreenFilterPass.Value2"/>.</summary>
    FilmGrain,
    /// <summary>
    /// The frame is bent where the picture <see cref="ScreenFilterPass.Source"/> (drawn by a second camera) is bright:
    /// a ripple of at most <see cref="ScreenFilterPass.Strength"/> of the frame, moving with <see cref="ScreenFilterPass.Phase"/>.
    /// </summary>
    Distortion,
    /// <summary>The picture's alpha is made whole over the camera's rectangle; its colours stay.</summary>
    OpaqueAlpha,
}

/// <summary>
/// A full-screen filter step in the draw list: a camera's filter reads the frame drawn so far and draws it back
/// changed. The window renderer runs it; a renderer without image effects ignores it. One instance per filter,
/// refilled each frame, so a steady frame makes none.
/// </summary>
public sealed class ScreenFilterPass
{
    public ScreenFilterKind Kind { get; set; }
    /// <summary>0 leaves the frame as it is, 1 is the full effect.</summary>
    public float BlendAmount { get; set; } = 1f;
    /// <summary>Spread of one blur pass in texels of the (down-sampled) frame, for <see cref="ScreenFilterKind.Blur"/>.</summary>
    public float BlurSize { get; set; }
    /// <summary>How many blur passes run one after the other.</summary>
    public int Iterations { get; set; } = 1;
    /// <summary>Halvings of the frame the blur works on (0 the full frame); each widens the spread.</summary>
    public int Downsample { get; set; }
    /// <summary>Row-vector colour matrix (r, g, b, 1) · M of <see cref="ScreenFilterKind.ColorMatrix"/>.</summary>
    public System.Numerics.Matrix4x4 ColorMatrix { get; set; } = System.Numerics.Matrix4x4.Identity;

    /// <summary>Spacing of the hatch lines in pixels (<see cref="ScreenFilterKind.CrossHatch"/>).</summary>
    public float Steps { get; set; } = 6f;
    /// <summary>The hatching's ink (x, y, z) and how far the paper between the lines goes to white (w).</summary>
    public System.Numerics.Vector4 ColorWeight { get; set; } = new(0.1f, 0.1f, 0.1f, 0f);
    /// <summary>Flatten the picture into tones first, then hatch over them (two passes); otherwise hatch the picture itself.</summary>
    public bool TwoPass { get; set; } = true;
    /// <summary>The filter's own first and second values (<see cref="ScreenFilterKind.OilPaint"/>, <see cref="ScreenFilterKind.FilmGrain"/>).</summary>
    public float Value { get; set; }
    public float Value2 { get; set; }
    /// <summary>The second camera's picture a <see cref="ScreenFilterKind.Distortion"/> step bends the frame by.</summary>
    public World3D.RenderTexture? Source { get; set; }
    /// <summary>The largest shift of a <see cref="ScreenFilterKind.Distortion"/> step, as a share of the frame.</summary>
    public float Strength { get; set; } = 0.012f;
    /// <summary>Where the ripple of a distortion, or the grain of the film look, stands (it moves with the game's time).</summary>
    public float Phase { get; set; }
    /// <summary>The picture a step works on when its camera draws into a texture; none for the screen.</summary>
    public World3D.RenderTexture? Target { get; set; }

    /// <summary>Tones the two-pass hatching flattens the picture into.</summary>
    public const int HATCH_TONES = 4;
    /// <summary>Bands of the oil paint's cell shading.</summary>
    public const int OIL_BANDS = 5;
    /// <summary>Ripples across the frame of a distortion.</summary>
    public const float RIPPLE_FREQUENCY = 40f;

    private static float Luma(System.Numerics.Vector3 c) => 0.299f * c.X + 0.587f * c.Y + 0.114f * c.Z;

    /// <summary>Whether a pixel (x right, y up, pixel centres at .5) lies on one of the hatch lines drawn for a tone.</summary>
    public static bool OnHatch(float luma, float x, float y, float spacing)
    {
        float s = MathF.Max(2f, spacing);
        static bool Line(float k, float s) => ((k % s) + s) % s < 1f;
        int px = (int)MathF.Floor(x), py = (int)MathF.Floor(y);
        return (luma < 0.85f && Line(px + py, s))
            || (luma < 0.65f && Line(px - py, s))
            || (luma < 0.45f && Line(py, s))
            || (luma < 0.25f && Line(px, s));
    }

    /// <summary>
    /// What the step makes of the colour at pixel (<paramref name="x"/>, <paramref name="y"/>) of the frame (x from the
    /// left, y from the bottom): the hatching and the film grain depend on where the pixel is; other kinds as
    /// <see cref="Apply(System.Numerics.Vector3)"/>. The window renderer's shaders do the same per pixel.
    /// </summary>
    public System.Numerics.Vector3 ApplyPixel(System.Numerics.Vector3 c, float x, float y)
    {
        float b = Math.Clamp(BlendAmount, 0f, 1f);
        switch (Kind)
        {
            case ScreenFilterKind.CrossHatch:
            {
                var q = TwoPass ? Tones(c) : c;
                var ink = new System.Numerics.Vector3(ColorWeight.X, ColorWeight.Y, ColorWeight.Z);
                var paper = System.Numerics.Vector3.Lerp(q, System.Numerics.Vector3.One, Math.Clamp(ColorWeight.W, 0f, 1f));
                var to = OnHatch(Luma(q), x, y, Steps) ? ink : paper;
                return System.Numerics.Vector3.Lerp(c, to, b);
            }
            case ScreenFilterKind.FilmGrain:
            {
                var to = Posterize(c, Value) + new System.Numerics.Vector3(Grain(x, y, Phase) * 0.08f * Value2);
                return System.Numerics.Vector3.Lerp(c, System.Numerics.Vector3.Clamp(to, System.Numerics.Vector3.Zero, System.Numerics.Vector3.One), b);
            }
            default:
                return Apply(c);
        }
    }

    /// <summary>The first pass of the two-pass hatching: the picture flattened into <see cref="HATCH_TONES"/> tones.</summary>
    public static System.Numerics.Vector3 Tones(System.Numerics.Vector3 c) => Posterize(c, HATCH_TONES);

    /// <summary>Each channel rounded to one of <paramref name="levels"/> + 1 evenly spaced values (at least one step).</summary>
    public static System.Numerics.Vector3 Posterize(System.Numerics.Vector3 c, float levels)
    {
        float n = MathF.Max(1f, MathF.Round(levels));
        return new System.Numerics.Vector3(MathF.Floor(c.X * n + 0.5f) / n, MathF.Floor(c.Y * n + 0.5f) / n, MathF.Floor(c.Z * n + 0.5f) / n);
    }

    /// <summary>The oil paint's cell shading of one (already daubed) colour: its brightness banded into <see cref="OIL_BANDS"/> bands, its hue kept.</summary>
    public static System.Numerics.Vector3 CellShade(System.Numerics.Vector3 c)
    {
        float l = Luma(c);
        if (l <= 1e-5f) return c;
        float banded = MathF.Min(1f, (MathF.Floor(l * OIL_BANDS) + 0.5f) / OIL_BANDS);
        return System.Numerics.Vector3.Clamp(c * (banded / l), System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);
    }

    /// <summary>The film grain at a pixel, between -0.5 and 0.5, changing with the phase.</summary>
    public static float Grain(float x, float y, float phase)
    {
        float h = MathF.Sin(MathF.Floor(x) * 12.9898f + MathF.Floor(y) * 78.233f + phase * 37.719f) * 43758.5453f;
        return h - MathF.Floor(h) - 0.5f;
    }

    /// <summary>
    /// How far a distortion moves the point (u from the left, v from the bottom, 0 to 1) of the frame, as a share of the
    /// frame, where the second camera's picture has the brightness <paramref name="intensity"/> (0 to 1).
    /// </summary>
    public System.Numerics.Vector2 DistortionShift(float intensity, float u, float v)
    {
        float k = Strength * Math.Clamp(intensity, 0f, 1f) * Math.Clamp(BlendAmount, 0f, 1f);
        return new System.Numerics.Vector2(MathF.Sin(v * RIPPLE_FREQUENCY + Phase), MathF.Cos(u * RIPPLE_FREQUENCY + Phase)) * k;
    }

    /// <summary>
    /// Where a <see cref="ScreenFilterKind.ColorMatrix"/> step works: stretched over the frame, it applies in full
    /// where the picture is white and not at all where it is black (its red channel is read); none works everywhere.
    /// </summary>
    public Assets.PngImage? Mask { get; set; }

    /// <summary>The mask's strength (0 to 1) at a point of the frame, u from the left and v from the top (0 to 1); 1 without a mask.</summary>
    public float MaskAt(float u, float v)
    {
        var m = Mask;
        if (m == null || Kind != ScreenFilterKind.ColorMatrix) return 1f;
        // bilinear between texel centres, edges clamped, as the window renderer samples the same picture
        float fx = u * m.Width - 0.5f, fy = v * m.Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        float R(int x, int y) => m.Rgba[(Math.Clamp(y, 0, m.Height - 1) * m.Width + Math.Clamp(x, 0, m.Width - 1)) * 4] / 255f;
        float top = R(x0, y0) * (1 - tx) + R(x0 + 1, y0) * tx, bottom = R(x0, y0 + 1) * (1 - tx) + R(x0 + 1, y0 + 1) * tx;
        return top * (1 - ty) + bottom * ty;
    }

    /// <summary>What the step makes of the colour at a point of the frame (u from the left, v from the top), its mask counted.</summary>
    public System.Numerics.Vector3 Apply(System.Numerics.Vector3 c, float u, float v) => Apply(c, MaskAt(u, v));

    /// <summary>What the step makes of one colour (0 to 1 channels) where no mask holds it back; the window renderer's shaders do the same per pixel.</summary>
    public System.Numerics.Vector3 Apply(System.Numerics.Vector3 c) => Apply(c, 1f);

    private System.Numerics.Vector3 Apply(System.Numerics.Vector3 c, float mask)
    {
        float b = Math.Clamp(BlendAmount, 0f, 1f) * mask;
        System.Numerics.Vector3 to;
        switch (Kind)
        {
            case ScreenFilterKind.Curtain:
                float l = 0.299f * c.X + 0.587f * c.Y + 0.114f * c.Z;
                to = new System.Numerics.Vector3(l * 0.15f);
                break;
            case ScreenFilterKind.ColorMatrix:
                var v = System.Numerics.Vector4.Transform(new System.Numerics.Vector4(c, 1f), ColorMatrix);
                to = System.Numerics.Vector3.Clamp(new System.Numerics.Vector3(v.X, v.Y, v.Z), System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);
                break;
            case ScreenFilterKind.OilPaint:
                // one pixel's share: the daubing gathers its neighbours, which a single colour has not
                to = CellShade(c);
                break;
            case ScreenFilterKind.FilmGrain:
                to = Posterize(c, Value);
                break;
            default:
                return c;
        }
        return System.Numerics.Vector3.Lerp(c, to, b);
    }
}

public static class ScreenFilters
{
    /// <summary>
    /// Appends a filter step at a render queue; a pass-through, a zero blend, a blur of no size or a distortion without
    /// its picture adds nothing.
    /// </summary>
    public static void Add(DrawList list, ScreenFilterPass pass, RectF pixelRect, int queue)
    {
        if (pass.Kind == ScreenFilterKind.PassThrough || pass.BlendAmount <= 0f) return;
        if (pass.Kind == ScreenFilterKind.Blur && (pass.BlurSize <= 0f || pass.Iterations <= 0)) return;
        if (pass.Kind == ScreenFilterKind.Distortion && (pass.Source == null || pass.Strength <= 0f)) return;
        ref var d = ref list.Add(DrawKind.Extension);
        d.Queue = queue;
        d.Rect = pixelRect;
        d.Payload = pass;
    }
}
