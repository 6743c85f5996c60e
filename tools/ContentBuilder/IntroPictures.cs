using Engine.Assets;

/// <summary>
/// The two pictures of the login's picture intro: a gold-lit night sky behind, and the title crest in front (a gold
/// diamond on a cyan ring over a band; the title's words stay the login screen's own label).
/// </summary>
public static class IntroPictures
{
    public const string Folder = "Assets/GameResources/Textures/Intro";
    public const string BackgroundPath = Folder + "/IntroBackground.png";
    public const string TitlePath = Folder + "/IntroTitle.png";
    private const int CrestSize = 256;

    public static List<string> Write(string content)
    {
        var written = new List<string>();
        void Save(string path, PngImage picture)
        {
            var file = Path.Combine(content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, picture.Encode());
            written.Add(file);
        }
        Save(BackgroundPath, ModeBackgrounds.Picture(0xF2, 0xC1, 0x4E, 0.5f, (0x4F, 0xD1, 0xFF, 0.18f)));
        Save(TitlePath, Crest());
        return written;
    }

    private static PngImage Crest()
    {
        var rgba = new byte[CrestSize * CrestSize * 4];
        float c = CrestSize * 0.5f;
        void Blend(int i, byte r, byte g, byte b, float a)
        {
            float keep = 1f - a;
            rgba[i] = (byte)(rgba[i] * keep + r * a);
            rgba[i + 1] = (byte)(rgba[i + 1] * keep + g * a);
            rgba[i + 2] = (byte)(rgba[i + 2] * keep + b * a);
            rgba[i + 3] = (byte)Math.Min(255, rgba[i + 3] + 255 * a);
        }
        for (int y = 0; y < CrestSize; y++)
            for (int x = 0; x < CrestSize; x++)
            {
                int i = (y * CrestSize + x) * 4;
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float radius = MathF.Sqrt(dx * dx + dy * dy);
                // the ring: cyan, 6 pixels wide, softened at both edges
                float ring = Math.Clamp(3.5f - MathF.Abs(radius - c * 0.82f), 0f, 1f);
                if (ring > 0) Blend(i, 0x4F, 0xD1, 0xFF, ring);
                // the diamond: gold, lighter towards its top-left facet
                float d = MathF.Abs(dx) + MathF.Abs(dy);
                float inside = Math.Clamp(c * 0.62f - d, 0f, 1f);
                if (inside > 0)
                {
                    float light = dx < 0 && dy < 0 ? 1f : dx < 0 || dy < 0 ? 0.85f : 0.7f;
                    Blend(i, (byte)(0xF2 * light), (byte)(0xC1 * light), (byte)(0x4E * light), inside);
                }
                // the band across the middle, behind nothing but above the ring: the panel border colour
                if (MathF.Abs(dy) < 5f && MathF.Abs(dx) < c * 0.96f && inside <= 0)
                    Blend(i, 0x3A, 0x4A, 0x73, Math.Clamp(5f - MathF.Abs(dy), 0f, 1f) * 0.9f);
            }
        return new PngImage(CrestSize, CrestSize, rgba);
    }
}
