using Engine.Assets;

/// <summary>
/// The stage pictures of the side modes' areas: a night sky over three ridges in the mode's colour, with a glow
/// where the mode's light stands (the scenario areas ship painted ones).
/// </summary>
public static class ModeBackgrounds
{
    public const string Folder = "Assets/GameResources/Textures/Modes";
    private const int Width = 512, Height = 256;

    /// <summary>File name, tint (r, g, b) and where its glow stands (0..1 across).</summary>
    public static readonly (string name, byte r, byte g, byte b, float glow)[] Modes =
    {
        ("DailyDungeon", 0xF2, 0xC1, 0x4E, 0.72f),
        ("WaveBattle", 0xFF, 0x5A, 0x5F, 0.30f),
        ("SimulationCombat", 0x4F, 0xD1, 0xFF, 0.55f),
        ("DefenseBattle", 0x5A, 0xD1, 0x7A, 0.40f),
        ("VisionQuest", 0xB0, 0x6C, 0xFF, 0.65f),
        ("TeamTraining", 0xFF, 0x9F, 0x43, 0.25f),
        ("Cooperation", 0x4F, 0x8C, 0xFF, 0.50f),
    };

    public static string PathOf(string name) => $"{Folder}/Area{name}.png";

    /// <summary>The story card's two pictures, by camp: the hero camp in the party blue, the villain camp in red.</summary>
    public static readonly (string path, byte r, byte g, byte b, float glow)[] StoryPictures =
    {
        ("Assets/GameResources/Textures/StoryMissionHero.png", 0x4F, 0x8C, 0xFF, 0.35f),
        ("Assets/GameResources/Textures/StoryMissionVillain.png", 0xFF, 0x5A, 0x5F, 0.65f),
    };

    /// <summary>The battle hub's three cards, by content: real-time PvP in red, AI ranking PvP in blue, the practice in green.</summary>
    public static readonly (string path, byte r, byte g, byte b, float glow)[] BattlePictures =
    {
        ("Assets/GameResources/Textures/BattleRealPvp.png", 0xFF, 0x5A, 0x5F, 0.50f),
        ("Assets/GameResources/Textures/BattleAIPvp.png", 0x4F, 0x8C, 0xFF, 0.40f),
        ("Assets/GameResources/Textures/BattleRealPvpPractice.png", 0x5A, 0xD1, 0x7A, 0.60f),
    };

    /// <summary>
    /// The vision quest stages' pictures, in stage order, under the mode's violet sky: the scavengers' tide rising on
    /// the left, the broken fence with its light split in two, the last light low on the right with a warm second one.
    /// </summary>
    public static readonly (string path, float glow, (byte r, byte g, byte b, float x)? second)[] VisionQuestStages =
    {
        ("Assets/GameResources/Textures/Modes/StageVisionQuest01.png", 0.22f, null),
        ("Assets/GameResources/Textures/Modes/StageVisionQuest02.png", 0.38f, (0xB0, 0x6C, 0xFF, 0.66f)),
        ("Assets/GameResources/Textures/Modes/StageVisionQuest03.png", 0.80f, (0xFF, 0x9F, 0x43, 0.92f)),
    };

    /// <summary>
    /// The simulation floors' pictures, in floor order, under the mode's cyan sky: the light climbs from the left as
    /// the floors rise, a second light joins from the third floor on, and the last floor burns gold on the right.
    /// </summary>
    public static readonly (string path, float glow, (byte r, byte g, byte b, float x)? second)[] SimulationFloors =
    {
        ("Assets/GameResources/Textures/Modes/StageSimulationCombat01.png", 0.18f, null),
        ("Assets/GameResources/Textures/Modes/StageSimulationCombat02.png", 0.36f, null),
        ("Assets/GameResources/Textures/Modes/StageSimulationCombat03.png", 0.30f, (0x4F, 0x8C, 0xFF, 0.70f)),
        ("Assets/GameResources/Textures/Modes/StageSimulationCombat04.png", 0.55f, (0xB0, 0x6C, 0xFF, 0.85f)),
        ("Assets/GameResources/Textures/Modes/StageSimulationCombat05.png", 0.40f, (0xF2, 0xC1, 0x4E, 0.82f)),
    };

    /// <summary>The co-op area choice's random entry: the co-op sky under a second, violet light.</summary>
    public const string RandomAreaPath = "Assets/GameResources/Textures/IfscenarioRandomBg.png";

    public static List<string> Write(string content)
    {
        var written = new List<string>();
        foreach (var mode in Modes)
        {
            var file = Path.Combine(content, PathOf(mode.name));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, Picture(mode.r, mode.g, mode.b, mode.glow).Encode());
            written.Add(file);
        }
        // the mission hub's story card: the hero camp's sky and the villain camp's
        foreach (var (path, r, g, b, glow) in StoryPictures)
        {
            var file = Path.Combine(content, path);
            File.WriteAllBytes(file, Picture(r, g, b, glow).Encode());
            written.Add(file);
        }
        // the battle hub's cards: two lights of the content's colour facing each other across the ridges
        foreach (var (path, r, g, b, glow) in BattlePictures)
        {
            var file = Path.Combine(content, path);
            File.WriteAllBytes(file, Picture(r, g, b, glow - 0.25f, (r, g, b, glow + 0.25f)).Encode());
            written.Add(file);
        }
        var vision = Modes.Single(m => m.name == "VisionQuest");
        foreach (var (path, glow, second) in VisionQuestStages)
        {
            var file = Path.Combine(content, path);
            File.WriteAllBytes(file, Picture(vision.r, vision.g, vision.b, glow, second).Encode());
            written.Add(file);
        }
        var simulation = Modes.Single(m => m.name == "SimulationCombat");
        foreach (var (path, glow, second) in SimulationFloors)
        {
            var file = Path.Combine(content, path);
            File.WriteAllBytes(file, Picture(simulation.r, simulation.g, simulation.b, glow, second).Encode());
            written.Add(file);
        }
        var random = Path.Combine(content, RandomAreaPath);
        File.WriteAllBytes(random, Picture(0x4F, 0x8C, 0xFF, 0.30f, (0xB0, 0x6C, 0xFF, 0.72f)).Encode());
        written.Add(random);
        return written;
    }

    private static byte Mix(int a, int b, float t) => (byte)Math.Clamp(a + (b - a) * t, 0, 255);

    public static PngImage Picture(byte r, byte g, byte b, float glowX, (byte r, byte g, byte b, float x)? second = null)
    {
        // the scene background colour at the top, a dim band of the tint at the horizon
        const int skyR = 0x10, skyG = 0x16, skyB = 0x2A;
        var rgba = new byte[Width * Height * 4];
        float gx = glowX * Width, gy = Height * 0.55f;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float t = y / (float)(Height - 1);
                float band = MathF.Max(0f, 1f - MathF.Abs(t - 0.6f) * 2.2f) * 0.35f;
                float dx = (x - gx) / Width, dy = (y - gy) / Height;
                float glow = MathF.Max(0f, 0.5f - MathF.Sqrt(dx * dx * 4f + dy * dy * 9f)) * 0.9f;
                float k = MathF.Min(1f, band + glow);
                int i = (y * Width + x) * 4;
                rgba[i] = Mix(skyR, r, k);
                rgba[i + 1] = Mix(skyG, g, k);
                rgba[i + 2] = Mix(skyB, b, k);
                rgba[i + 3] = 255;
                if (second is not { } o) continue;
                float ox = (x - o.x * Width) / Width;
                float k2 = MathF.Max(0f, 0.5f - MathF.Sqrt(ox * ox * 4f + dy * dy * 9f)) * 0.9f;
                rgba[i] = Mix(rgba[i], o.r, k2);
                rgba[i + 1] = Mix(rgba[i + 1], o.g, k2);
                rgba[i + 2] = Mix(rgba[i + 2], o.b, k2);
            }
        // three ridges, nearer ones darker and lower
        for (int layer = 0; layer < 3; layer++)
        {
            float baseY = Height * (0.62f + layer * 0.11f);
            float shade = 0.55f - layer * 0.18f;
            for (int x = 0; x < Width; x++)
            {
                float u = x / (float)Width * MathF.PI * 2f;
                float top = baseY - (MathF.Sin(u * (1.3f + layer) + layer * 1.7f) * 0.5f + MathF.Sin(u * (3.1f + layer * 0.7f) + layer) * 0.25f + 0.6f) * Height * (0.10f - layer * 0.02f);
                for (int y = Math.Max(0, (int)top); y < Height; y++)
                {
                    int i = (y * Width + x) * 4;
                    rgba[i] = Mix(skyR, r, shade * 0.35f);
                    rgba[i + 1] = Mix(skyG, g, shade * 0.35f);
                    rgba[i + 2] = Mix(skyB, b, shade * 0.35f);
                }
            }
        }
        return new PngImage(Width, Height, rgba);
    }
}
