using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Assets;

/// <summary>
/// The item pictures of the user item atlas that a letter on a tile used to stand for: the two families' crests (a
/// shield in the family's colour with its charge: a rising sun for Orrin, a crescent for Nerrik), the gold and the
/// silver family cards (a fanned pair of cards bearing a crest), and the unlock stone (a cut stone with a keyhole).
/// They are drawn into atlases/useritem.png, and atlases/useritem.json names their regions in place of the shapes.
/// </summary>
public static class ItemPictures
{
    public const int Side = 128, Columns = 4;
    private const int Samples = 3;

    /// <summary>The sprites drawn, in sheet order, with what each shows.</summary>
    public static readonly (string sprite, Func<Vector2, Color?> draw)[] Sprites =
    [
        ("family_logo_orrin", p => Crest(p, Color.FromHex("4F8CFF"), sun: true, 1f)),
        ("family_logo_nerrik", p => Crest(p, Color.FromHex("B06CFF"), sun: false, 1f)),
        ("family_symbol_orrin", p => Crest(p, Color.FromHex("4F8CFF"), sun: true, 1f)),
        ("family_symbol_nerrik", p => Crest(p, Color.FromHex("B06CFF"), sun: false, 1f)),
        ("resource_icon_goldCard", p => Cards(p, Color.FromHex("F2C14E"))),
        ("resource_icon_silverCard", p => Cards(p, Color.FromHex("C9D1E0"))),
        ("resource_icon_unlock", UnlockStone),
    ];

    public static List<string> Write(string content)
    {
        int rows = (Sprites.Length + Columns - 1) / Columns, width = Columns * Side, height = rows * Side;
        var sheet = new byte[width * height * 4];
        for (int k = 0; k < Sprites.Length; k++)
        {
            int ox = k % Columns * Side, oy = k / Columns * Side;
            var picture = Render(Sprites[k].draw);
            for (int y = 0; y < Side; y++) Array.Copy(picture, y * Side * 4, sheet, ((oy + y) * width + ox) * 4, Side * 4);
        }
        var folder = Path.Combine(content, "atlases");
        var png = Path.Combine(folder, "useritem.png");
        File.WriteAllBytes(png, new PngImage(width, height, sheet).Encode());
        var atlas = Path.Combine(folder, "useritem.json");
        File.WriteAllText(atlas, WithRegions(File.ReadAllText(atlas)));
        return [png, atlas];
    }

    /// <summary>The atlas text with the sheet named and each drawn sprite's entry turned into its region (again on a second run).</summary>
    public static string WithRegions(string json)
    {
        if (!json.Contains("\"texture\"", StringComparison.Ordinal))
        {
            int open = json.IndexOf('{');
            json = json[..(open + 1)] + "\n \"texture\": \"useritem.png\"," + json[(open + 1)..];
        }
        for (int k = 0; k < Sprites.Length; k++)
        {
            var region = new StringBuilder().Append('"').Append(Sprites[k].sprite).Append("\": { \"x\": ").Append(k % Columns * Side).Append(", \"y\": ")
                .Append(k / Columns * Side).Append(", \"w\": ").Append(Side).Append(", \"h\": ").Append(Side).Append(" }").ToString();
            json = Regex.Replace(json, "\"" + Regex.Escape(Sprites[k].sprite) + "\": \\{[^}]*\\}", region.Replace("$", "$$"));
        }
        return json;
    }

    private static byte[] Render(Func<Vector2, Color?> draw)
    {
        var rgba = new byte[Side * Side * 4];
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (draw(new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples)) is { } c) sum += c.ToVector4();
                var v = sum / (Samples * Samples);
                int i = (y * Side + x) * 4;
                float a = v.W;
                rgba[i] = a > 0 ? (byte)Math.Clamp(v.X / a * 255f, 0, 255) : (byte)0;
                rgba[i + 1] = a > 0 ? (byte)Math.Clamp(v.Y / a * 255f, 0, 255) : (byte)0;
                rgba[i + 2] = a > 0 ? (byte)Math.Clamp(v.Z / a * 255f, 0, 255) : (byte)0;
                rgba[i + 3] = (byte)Math.Clamp(a * 255f, 0, 255);
            }
        return rgba;
    }

    private static readonly Color Light = Color.FromHex("F5F7FF"), Ink = Color.FromHex("1A1F33");

    // a heater shield: straight top, sides that curve to a point; p in pixels, scaled about the centre
    private static float Shield(Vector2 p, float scale)
    {
        var q = (p - new Vector2(64, 64)) / scale + new Vector2(64, 64);
        float top = 22f, waist = 70f, tip = 112f, half = 40f;
        if (q.Y < top) return top - q.Y;
        float w = q.Y <= waist ? half : half * MathF.Sqrt(Math.Max(0f, 1f - (q.Y - waist) / (tip - waist)));
        float d = MathF.Abs(q.X - 64f) - w;
        return q.Y > tip ? MathF.Max(d, q.Y - tip) : d;
    }

    private static Color? Crest(Vector2 p, Color colour, bool sun, float scale)
    {
        float d = Shield(p, scale);
        if (d > 0f) return d < 3f ? Ink : null;
        var c = Lerp(Lighten(colour, 0.3f), Darken(colour, 0.35f), (p.Y - 22f) / 90f);
        if (d > -5f) return Lighten(colour, 0.65f); // the shield's rim
        var q = (p - new Vector2(64, 64)) / scale + new Vector2(64, 64);
        if (sun)
        {
            // a rising sun over a band: a disc with rays above a horizon line
            float r = Vector2.Distance(q, new(64, 70));
            if (q.Y < 72f && r < 16f) return Light;
            if (q.Y < 70f && r > 20f && r < 32f)
            {
                float angle = MathF.Atan2(70f - q.Y, q.X - 64f);
                if (MathF.Abs(MathF.Sin(angle * 4.5f)) < 0.35f) return Light;
            }
            if (q.Y > 76f && q.Y < 82f && MathF.Abs(q.X - 64f) < 30f) return Light;
            return c;
        }
        // a crescent moon with a star beside it
        bool moon = Vector2.Distance(q, new(60, 66)) < 24f && Vector2.Distance(q, new(70, 60)) > 20f;
        if (moon) return Light;
        if (Star(q, new(80, 78), 8f)) return Light;
        return c;
    }

    private static bool Star(Vector2 p, Vector2 at, float r)
    {
        var v = p - at;
        float a = MathF.Atan2(v.Y, v.X), len = v.Length();
        float k = MathF.Abs(MathF.Cos(a * 2f));
        return len < r * (0.35f + 0.65f * k * k);
    }

    // two fanned cards of the metal, the front one bearing a shield
    private static Color? Cards(Vector2 p, Color metal)
    {
        Color? result = null;
        foreach (var (dx, angle, front) in new[] { (-10f, -0.22f, false), (8f, 0.12f, true) })
        {
            var q = Rotate(p - new Vector2(64 + dx, 66), -angle);
            float d = RoundedRect(q, new(30, 44), 7f);
            if (d > 3f) continue;
            if (d > 0f) { result = Ink; continue; }
            var c = Lerp(Lighten(metal, 0.35f), Darken(metal, 0.3f), (q.Y + 44f) / 88f);
            if (d > -4f) c = Lighten(metal, 0.7f);
            else if (front)
            {
                // the card's crest: a small shield with a star
                var s = q + new Vector2(64, 66);
                float sh = Shield(s, 0.42f);
                if (sh <= 0f) c = sh > -2f ? Darken(metal, 0.55f) : Star(s, new(64, 62), 9f) ? Lighten(metal, 0.8f) : Darken(metal, 0.25f);
            }
            result = c;
        }
        return result;
    }

    // a cut stone of gold with a keyhole through it
    private static Color? UnlockStone(Vector2 p)
    {
        var q = p - new Vector2(64, 66);
        // an octagon of radius 44
        float oct = MathF.Max(MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y)), (MathF.Abs(q.X) + MathF.Abs(q.Y)) * 0.7071f) - 42f;
        if (oct > 3f) return null;
        if (oct > 0f) return Ink;
        var gold = Color.FromHex("F2C14E");
        var c = Lerp(Lighten(gold, 0.45f), Darken(gold, 0.4f), (q.Y + 42f) / 84f);
        // facets: the table lighter, the lower crown darker
        if (MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y)) < 24f) c = Lerp(Lighten(gold, 0.6f), gold, (q.Y + 24f) / 48f);
        if (oct > -4f) c = Lighten(gold, 0.7f);
        // the keyhole
        bool hole = Vector2.Distance(q, new(0, -6)) < 9f || (q.Y > -4f && q.Y < 16f && MathF.Abs(q.X) < 3.5f + (q.Y + 4f) * 0.18f);
        if (hole) return Ink;
        return c;
    }

    private static Vector2 Rotate(Vector2 v, float a) => new(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));

    private static float RoundedRect(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static Color Lighten(Color c, float k)
        => new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k));

    private static Color Darken(Color c, float k) => new((byte)(c.R * (1 - k)), (byte)(c.G * (1 - k)), (byte)(c.B * (1 - k)));

    private static Color Lerp(Color a, Color b, float t) => Color.FromVector4(Vector4.Lerp(a.ToVector4(), b.ToVector4(), Math.Clamp(t, 0f, 1f)));
}
