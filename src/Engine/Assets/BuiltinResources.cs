namespace Engine.Assets;

/// <summary>
/// Pictures the engine carries itself, by name, for effects that need one whatever the content holds. There is
/// no art behind them: each is made in code on its first load and shared from then on, as the primitive meshes
/// and the generated tones are.
/// </summary>
public static class BuiltinResources
{
    /// <summary>A grading mask: white in the middle of the frame, falling off smoothly to black at its edges.</summary>
    public const string COMMON_MASK = "CommonTexture/Mask";

    /// <summary>The side of the generated mask; it is stretched over whatever frame uses it.</summary>
    public const int MaskSide = 128;

    private static readonly Dictionary<string, Func<PngImage>> Makers = new(StringComparer.Ordinal)
    {
        [COMMON_MASK] = MakeMask,
    };

    private static readonly Dictionary<string, PngImage> Made = new(StringComparer.Ordinal);

    /// <summary>The names <see cref="LoadTexture"/> knows.</summary>
    public static IReadOnlyCollection<string> TextureNames => Makers.Keys;

    /// <summary>The built-in picture of that name, the same instance on every call; null for a name the engine does not carry.</summary>
    public static PngImage? LoadTexture(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Made)
        {
            if (Made.TryGetValue(name, out var image)) return image;
            if (!Makers.TryGetValue(name, out var make)) return null;
            return Made[name] = make();
        }
    }

    // grey levels, alpha opaque: full strength inside 0.45 of the half diagonal's reach, none past 0.95, a smooth
    // step between, so a grading fades out towards the corners instead of ending at a visible ring
    private static PngImage MakeMask()
    {
        const int n = MaskSide;
        var rgba = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(u * u + v * v) / MathF.Sqrt(2f);
                float t = Math.Clamp((d - 0.45f) / 0.5f, 0f, 1f);
                byte g = (byte)MathF.Round(255f * (1f - t * t * (3f - 2f * t)));
                int i = (y * n + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = g;
                rgba[i + 3] = 255;
            }
        return new PngImage(n, n, rgba);
    }
}
