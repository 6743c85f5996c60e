using Engine.Assets;

/// <summary>
/// The pictures behind the entries of the money notice's list of ways to get an item (resource ids 5600300 to
/// 5600314): a banner in the way's colour that fades into the panel fill towards the right, rounded like a card,
/// with a faint ring on the right where the entry's lock mark stands. The title is drawn over it by the entry.
/// </summary>
public static class RoutePictures
{
    public const string Folder = "Assets/GameResources/Textures";
    private const int Width = 360, Height = 64, Radius = 6;

    /// <summary>File name (after "ItemRequire") and colour, in resource-id order from 5600300.</summary>
    public static readonly (string name, byte r, byte g, byte b)[] Routes =
    {
        ("Velmora", 0x4F, 0x8C, 0xFF),
        ("DailyDungeon", 0xF2, 0xC1, 0x4E),
        ("SimulationCombat", 0x4F, 0xD1, 0xFF),
        ("WaveBattle", 0xFF, 0x5A, 0x5F),
        ("VisionQuest", 0xB0, 0x6C, 0xFF),
        ("DefenseBattle", 0x5A, 0xD1, 0x7A),
        ("Pvp", 0xFF, 0x9F, 0x43),
        ("RealPvp", 0xFF, 0x5A, 0x5F),
        ("BaseMission", 0x5A, 0xD1, 0x7A),
        ("BaseRelic", 0x9A, 0xA3, 0xB5),
        ("BaseCommunication", 0xFF, 0x9F, 0x43),
        ("BaseResearch", 0x4F, 0xD1, 0xFF),
        ("Exchange", 0x4F, 0xD1, 0xFF),
        ("WaveBattleShop", 0xFF, 0x5A, 0x5F),
        ("Shop", 0xF2, 0xC1, 0x4E),
    };

    public static string PathOf(string name) => $"{Folder}/ItemRequire{name}.png";

    public static List<string> Write(string content)
    {
        var written = new List<string>();
        foreach (var route in Routes)
        {
            var file = Path.Combine(content, PathOf(route.name));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, Picture(route.r, route.g, route.b).Encode());
            written.Add(file);
        }
        return written;
    }

    private static byte Mix(int a, int b, float t) => (byte)Math.Clamp(a + (b - a) * t, 0, 255);

    public static PngImage Picture(byte r, byte g, byte b)
    {
        // the panel fill the banner fades into, and its border
        const int panelR = 0x1C, panelG = 0x25, panelB = 0x40, borderR = 0x3A, borderG = 0x4A, borderB = 0x73;
        var rgba = new byte[Width * Height * 4];
        float ringX = Width - 34f, ringY = Height / 2f;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int dx = Math.Max(0, Math.Max(Radius - x, x - (Width - 1 - Radius)));
                int dy = Math.Max(0, Math.Max(Radius - y, y - (Height - 1 - Radius)));
                if (dx * dx + dy * dy > Radius * Radius) continue;
                int i = (y * Width + x) * 4;
                bool rim = x < 2 || y < 2 || x > Width - 3 || y > Height - 3 || dx * dx + dy * dy > (Radius - 2) * (Radius - 2);
                if (rim)
                {
                    rgba[i] = borderR; rgba[i + 1] = borderG; rgba[i + 2] = borderB; rgba[i + 3] = 255;
                    continue;
                }
                // strong at the left, where the title stands, and a little lighter at the top
                float across = 1f - x / (float)Width;
                float k = 0.20f + 0.45f * across * across + 0.08f * (1f - y / (float)Height);
                float ring = MathF.Abs(MathF.Sqrt((x - ringX) * (x - ringX) + (y - ringY) * (y - ringY)) - 18f);
                if (ring < 2.5f) k = MathF.Max(k, 0.45f * (1f - ring / 2.5f));
                rgba[i] = Mix(panelR, r, k);
                rgba[i + 1] = Mix(panelG, g, k);
                rgba[i + 2] = Mix(panelB, b, k);
                rgba[i + 3] = 235;
            }
        return new PngImage(Width, Height, rgba);
    }
}
