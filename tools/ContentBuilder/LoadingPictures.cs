using Engine.Assets;

/// <summary>
/// The pictures of the battle loading screen, two per loading picture of the game data: a wide night sky over
/// ridges lit in the picture's accent (the back picture), and a band of heroes standing on a ledge in their class
/// colours with a lighter rim (the main picture, clear around the figures so the sky shows through).
/// </summary>
public static class LoadingPictures
{
    public const string Folder = "Assets/GameResources/Textures/Loading";
    private const int MainWidth = 512, MainHeight = 256;

    public static string BackPath(int index) => $"{Folder}/LoadingBack{index}.png";
    public static string LogoPath(int index) => $"{Folder}/TeamLogo{index}.png";
    private const int LogoSize = 128;

    /// <summary>The team logos of the screen shown on the way back to the lobby: a shield in the team's colour with its sign.</summary>
    public static readonly (byte r, byte g, byte b)[] Logos = { (0xFF, 0x5A, 0x5F), (0x4F, 0x8C, 0xFF), (0x5A, 0xD1, 0x7A) };
    public static string MainPath(int index) => $"{Folder}/LoadingMain{index}.png";

    /// <summary>Per picture: the sky's accent and where its glow stands, then the three heroes' class colours.</summary>
    public static readonly ((byte r, byte g, byte b) accent, float glow, (byte r, byte g, byte b)[] heroes)[] Pictures =
    {
        ((0xF2, 0xC1, 0x4E), 0.50f, new (byte, byte, byte)[] { (0xFF, 0x5A, 0x5F), (0xF2, 0xC1, 0x4E), (0x4F, 0x8C, 0xFF) }),
        ((0x4F, 0xD1, 0xFF), 0.35f, new (byte, byte, byte)[] { (0x5A, 0xD1, 0x7A), (0xB0, 0x6C, 0xFF), (0x4F, 0xD1, 0xFF) }),
    };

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
        for (int i = 0; i < Pictures.Length; i++)
        {
            var (accent, glow, heroes) = Pictures[i];
            Save(BackPath(i), ModeBackgrounds.Picture(accent.r, accent.g, accent.b, glow));
            Save(MainPath(i), Heroes(heroes, i));
        }
        for (int i = 0; i < Logos.Length; i++) Save(LogoPath(i), Logo(Logos[i], i));
        return written;
    }

    /// <summary>
    /// A shield (round top corners, a point below) with a lighter rim and a gold ring, and the team's sign on it:
    /// a star, a diamond or a bolt.
    /// </summary>
    private static PngImage Logo((byte r, byte g, byte b) colour, int sign)
    {
        var rgba = new byte[LogoSize * LogoSize * 4];
        const float half = LogoSize / 2f;
        static bool InShield(float u, float v)
        {
            // u across -1..1, v down -1..1: straight sides to the middle, then a curve to the point
            if (v < -0.85f || v > 1f || MathF.Abs(u) > 0.85f) return false;
            if (v < -0.65f) { float cu = MathF.Abs(u) - 0.65f, cv = v + 0.65f; if (cu > 0 && cu * cu + cv * cv > 0.04f) return false; }
            if (v > 0.1f) { float w = 0.85f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((v - 0.1f) / 0.9f, 2))); return MathF.Abs(u) <= w; }
            return true;
        }
        static bool InSign(int kind, float u, float v)
        {
            switch (kind)
            {
                case 0: // a five-pointed star: inside the polygon of its ten corners
                {
                    bool inside = false;
                    for (int i = 0, j = 9; i < 10; j = i++)
                    {
                        float ri = i % 2 == 0 ? 0.46f : 0.19f, rj = j % 2 == 0 ? 0.46f : 0.19f;
                        float ai = i * MathF.PI / 5f, aj = j * MathF.PI / 5f;
                        float xi = ri * MathF.Sin(ai), yi = -ri * MathF.Cos(ai), xj = rj * MathF.Sin(aj), yj = -rj * MathF.Cos(aj);
                        if ((yi > v) != (yj > v) && u < (xj - xi) * (v - yi) / (yj - yi) + xi) inside = !inside;
                    }
                    return inside;
                }
                case 1: return MathF.Abs(u) / 0.32f + MathF.Abs(v) / 0.45f <= 1f; // a diamond
                default: // a bolt: two slanted bars
                    return (v > -0.45f && v < 0.05f && MathF.Abs(u - (-v * 0.5f + 0.05f)) < 0.11f) || (v > -0.05f && v < 0.45f && MathF.Abs(u - (-v * 0.5f - 0.02f)) < 0.11f) || (MathF.Abs(v) < 0.07f && u > -0.18f && u < 0.2f);
            }
        }
        for (int y = 0; y < LogoSize; y++)
            for (int x = 0; x < LogoSize; x++)
            {
                float u = (x + 0.5f - half) / half, v = (y + 0.5f - half) / half;
                if (!InShield(u, v)) continue;
                bool rim = !InShield(u * 1.09f, v * 1.07f + 0.02f);
                bool ring = !rim && !InShield(u * 1.2f, v * 1.16f + 0.03f);
                byte r, g, b;
                if (rim) (r, g, b) = ((byte)(colour.r + (255 - colour.r) * 0.55f), (byte)(colour.g + (255 - colour.g) * 0.55f), (byte)(colour.b + (255 - colour.b) * 0.55f));
                else if (ring) (r, g, b) = (0xF2, 0xC1, 0x4E);
                else if (InSign(sign, u, v + 0.05f)) (r, g, b) = (0xF5, 0xF7, 0xFF);
                else
                {
                    // a top-to-bottom gradient of the team colour
                    float k = 0.15f + 0.35f * (v + 1f) / 2f;
                    (r, g, b) = ((byte)(colour.r * (1f - k)), (byte)(colour.g * (1f - k)), (byte)(colour.b * (1f - k)));
                }
                int i = (y * LogoSize + x) * 4;
                rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = 255;
            }
        return new PngImage(LogoSize, LogoSize, rgba);
    }

    /// <summary>Three primitive figures (capsule body, round head, a weapon at the hand) on a dark ledge, the middle one in front.</summary>
    private static PngImage Heroes((byte r, byte g, byte b)[] colours, int pose)
    {
        var rgba = new byte[MainWidth * MainHeight * 4];
        void Blend(int x, int y, byte r, byte g, byte b, float a)
        {
            if (x < 0 || y < 0 || x >= MainWidth || y >= MainHeight || a <= 0f) return;
            int i = (y * MainWidth + x) * 4;
            float keep = 1f - a;
            rgba[i] = (byte)(rgba[i] * keep + r * a);
            rgba[i + 1] = (byte)(rgba[i + 1] * keep + g * a);
            rgba[i + 2] = (byte)(rgba[i + 2] * keep + b * a);
            rgba[i + 3] = (byte)Math.Min(255, rgba[i + 3] + 255 * a);
        }
        static byte Light(byte c, float k) => (byte)Math.Clamp(c + (255 - c) * k, 0, 255);
        static byte Dark(byte c, float k) => (byte)Math.Clamp(c * (1f - k), 0, 255);

        // the ledge the band stands on, fading out towards the sides
        int ledgeTop = (int)(MainHeight * 0.80f);
        for (int y = ledgeTop; y < MainHeight; y++)
            for (int x = 0; x < MainWidth; x++)
            {
                float side = MathF.Abs(x / (float)MainWidth - 0.5f) * 2f;
                Blend(x, y, 0x0C, 0x11, 0x22, MathF.Max(0f, 1f - side * side) * 0.95f);
            }

        // left, right, then the middle one in front and a little larger
        (float cx, float scale, int colour)[] order = { (0.27f, 0.86f, 0), (0.73f, 0.86f, 2), (0.50f, 1.0f, 1) };
        foreach (var (cx, scale, colour) in order)
        {
            var (r, g, b) = colours[colour];
            float footY = ledgeTop + 4;
            float bodyH = MainHeight * 0.46f * scale, bodyW = MainHeight * 0.17f * scale;
            float headR = MainHeight * 0.085f * scale;
            float x0 = cx * MainWidth;
            float bodyTop = footY - bodyH, headY = bodyTop - headR * 0.9f;
            // soft shadow under the figure
            for (int y = (int)(footY - 6); y < footY + 8; y++)
                for (int x = (int)(x0 - bodyW); x < x0 + bodyW; x++)
                {
                    float dx = (x - x0) / bodyW, dy = (y - footY) / 7f;
                    float d = dx * dx + dy * dy;
                    if (d < 1f) Blend(x, y, 0, 0, 0, (1f - d) * 0.5f);
                }
            // the weapon: a blade held out to the side, raised for the one in front
            int dir = colour == 0 ? -1 : 1;
            float handX = x0 + dir * bodyW * 0.55f, handY = bodyTop + bodyH * 0.45f;
            float tipX = handX + dir * bodyW * (pose == 0 ? 0.9f : 1.2f), tipY = handY - bodyH * (colour == 1 ? 0.75f : 0.45f);
            for (float t = 0f; t <= 1f; t += 0.002f)
            {
                float px = handX + (tipX - handX) * t, py = handY + (tipY - handY) * t;
                for (int w = -2; w <= 2; w++) Blend((int)px + w, (int)py, 0xC8, 0xCE, 0xD8, w == 0 ? 1f : 0.6f);
            }
            // the body: a capsule, lit from above-front, with a lighter rim
            for (int y = (int)bodyTop; y < footY; y++)
                for (int x = (int)(x0 - bodyW); x < x0 + bodyW; x++)
                {
                    float v = (y - bodyTop) / bodyH;
                    float half = bodyW * (v < 0.2f ? MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((0.2f - v) / 0.2f, 2))) : 1f - (v - 0.2f) * 0.25f);
                    float dx = MathF.Abs(x - x0);
                    if (dx > half) continue;
                    float edge = half - dx;
                    float shade = 0.35f * v;
                    if (edge < 2.5f) Blend(x, y, Light(r, 0.6f), Light(g, 0.6f), Light(b, 0.6f), 1f);
                    else Blend(x, y, Dark(r, shade), Dark(g, shade), Dark(b, shade), 1f);
                }
            // the head, a lighter round with its rim
            for (int y = (int)(headY - headR - 1); y < headY + headR + 1; y++)
                for (int x = (int)(x0 - headR - 1); x < x0 + headR + 1; x++)
                {
                    float dx = x - x0, dy = y - headY;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d > headR) continue;
                    if (headR - d < 2.5f) Blend(x, y, Light(r, 0.7f), Light(g, 0.7f), Light(b, 0.7f), 1f);
                    else Blend(x, y, 0xF0, 0xC8, 0xA0, 1f);
                }
        }
        return new PngImage(MainWidth, MainHeight, rgba);
    }
}
