using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Assets;

/// <summary>
/// The item pictures of the user item atlas that a letter on a tile used to stand for: the families' crests (a
/// shield in the family's colour with its charge: a rising sun for Orrin, a crescent for Qz and for Nerrik), the gold and the
/// silver family cards (a fanned pair of cards bearing a crest), the unlock stone (a cut stone with a keyhole), and
/// the AI items (a processor chip with its pins: a cyan one whose core links three nodes, a gold one bearing a star
/// for the AI item boxes), and the valorium stones (a cut gem in the stone's colour: alone for the three colours and in silver for
/// valorium at large, which a socket tints its own colour; over one to five pips for the grades of each colour), and the
/// attendance board's chest of gems. They are drawn into atlases/useritem.png, and atlases/useritem.json names their regions in place of the shapes.
/// </summary>
public static class ItemPictures
{
    public const int Side = 128, Columns = 4;
    private const int Samples = 3;

    // the stones' colours, read while the sprite list below is made
    private static readonly Color RedStone = Color.FromHex("D83A3A"), BlueStone = Color.FromHex("2F74FF"), GreenStone = Color.FromHex("43A022");
    private static readonly Color QzColour = Color.FromHex("2EC4B6");

    /// <summary>The sprites drawn, in sheet order, with what each shows.</summary>
    public static readonly (string sprite, Func<Vector2, Color?> draw)[] Sprites =
    [
        ("family_logo_orrin", p => Crest(p, Color.FromHex("4F8CFF"), sun: true, 1f)),
        ("family_logo_qz", p => Crest(p, QzColour, sun: false, 1f)),
        ("family_symbol_orrin", p => Crest(p, Color.FromHex("4F8CFF"), sun: true, 1f)),
        ("family_symbol_qz", p => Crest(p, QzColour, sun: false, 1f)),
        ("resource_icon_goldCard", p => Cards(p, Color.FromHex("F2C14E"))),
        ("resource_icon_silverCard", p => Cards(p, Color.FromHex("C9D1E0"))),
        ("resource_icon_unlock", UnlockStone),
        ("resource_icon_ai", p => Chip(p, Color.FromHex("4FD1FF"), star: false)),
        ("resource_icon_ai_gacha", p => Chip(p, Color.FromHex("F2C14E"), star: true)),
        ("resource_icon_valorium_1", p => Gem(p, BlueStone, 0)),
        ("resource_icon_valorium_2", p => Gem(p, RedStone, 0)),
        ("resource_icon_valorium_3", p => Gem(p, GreenStone, 0)),
        ("resource_icon_valorium_sample", p => Gem(p, Color.FromHex("D5DBE8"), 0)),
        .. GradeGems("red", RedStone), .. GradeGems("blue", BlueStone), .. GradeGems("green", GreenStone),
        // the family-4 symbol template's own picture; last, so that adding it moved no other region
        ("family_symbol_nerrik", p => Crest(p, Color.FromHex("B06CFF"), sun: false, 1f)),
        // the attendance board's seventh day, a picture of its own: after the others, for the same reason
        ("attend_reward_gem_chest", GemChest),
    ];

    private static IEnumerable<(string, Func<Vector2, Color?>)> GradeGems(string colour, Color stone)
        => Enumerable.Range(1, 5).Select(g => ("resource_icon_valorium_" + colour + "_0" + g, (Func<Vector2, Color?>)(p => Gem(p, stone, g))));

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

    /// <summary>
    /// The faces of the family cards: the family's crest on a ground of its colour inside a rim of the card's metal
    /// (silver or gold), as UI/Textures/FamilyCard{Family}{Metal}.png, the pictures the family table names.
    /// </summary>
    public static List<string> WriteFamilyCards(string content)
    {
        var folder = Path.Combine(content, "Assets", "GameResources", "UI", "Textures");
        var written = new List<string>();
        foreach (var (family, colour, sun) in new[] { ("Orrin", Color.FromHex("4F8CFF"), true), ("Qz", QzColour, false) })
            foreach (var (metalName, metal) in new[] { ("Silver", Color.FromHex("C9D1E0")), ("Gold", Color.FromHex("F2C14E")) })
            {
                var file = Path.Combine(folder, "FamilyCard" + family + metalName + ".png");
                File.WriteAllBytes(file, new PngImage(CardWidth, CardHeight, Render(CardWidth, CardHeight, q => FamilyCard(q, colour, metal, sun))).Encode());
                written.Add(file);
            }
        return written;
    }

    private const int CardWidth = 128, CardHeight = 176;

    private static Color? FamilyCard(Vector2 p, Color family, Color metal, bool sun)
    {
        var q = p - new Vector2(CardWidth / 2f, CardHeight / 2f);
        float d = RoundedRect(q, new(61, 85), 10f);
        if (d > 0f) return d < 3f ? Ink : null;
        if (d > -7f) return d > -2f ? Lighten(metal, 0.5f) : Lerp(Lighten(metal, 0.3f), Darken(metal, 0.3f), (q.Y + 85f) / 170f);
        // the crest in the middle of the face, over the family's colour fading down
        if (Crest(p - new Vector2(0, 24), family, sun, 0.9f) is { } crest) return crest;
        // four small stars of the metal, one in each corner
        foreach (var corner in new Vector2[] { new(-38, -62), new(38, -62), new(-38, 62), new(38, 62) })
            if (Star(q, corner, 7f)) return Lighten(metal, 0.2f);
        return Lerp(Darken(family, 0.35f), Darken(family, 0.7f), (q.Y + 78f) / 156f);
    }

    private static byte[] Render(Func<Vector2, Color?> draw) => Render(Side, Side, draw);

    private static byte[] Render(int width, int height, Func<Vector2, Color?> draw) => PictureSheet.Render(width, height, Samples, draw);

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

    // a processor chip: a dark body in a rim of the accent, four pins on each side, and on the core either three linked
    // nodes (the behaviour it adds) or a star (a box of such chips)
    private static Color? Chip(Vector2 p, Color accent, bool star)
    {
        var q = p - new Vector2(64, 64);
        float body = RoundedRect(q, new(34, 34), 10f);
        if (body > 0f)
        {
            // the pins: short bars leaving the body on every side
            float along = MathF.Abs(q.X) > MathF.Abs(q.Y) ? q.Y : q.X, across = MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y));
            float slot = MathF.Abs(((along + 28f) % 14f + 14f) % 14f - 7f);
            bool pin = across < 47f && MathF.Abs(along) < 28f && slot < 4f;
            if (pin) return slot > 2.6f || across > 45.5f ? Ink : Color.FromHex("AAB4D0");
            return body < 3f ? Ink : null;
        }
        if (body > -5f) return Lighten(accent, 0.15f);
        var c = Lerp(Color.FromHex("27345A"), Color.FromHex("10162A"), (q.Y + 34f) / 68f);
        // the core, a square one step lighter, with its own thin rim
        float core = RoundedRect(q, new(22, 22), 5f);
        if (core > 0f) return c;
        if (core > -2f) return Darken(accent, 0.35f);
        c = Lerp(Color.FromHex("1C2540"), Color.FromHex("27345A"), (q.Y + 22f) / 44f);
        if (star) return Star(p, new(64, 64), 17f) ? (Star(p, new(62, 62), 9f) ? Lighten(accent, 0.6f) : accent) : c;
        Vector2 a = new(-10, -9), b = new(10, -9), d = new(0, 11);
        foreach (var node in new[] { a, b, d })
        {
            float r = Vector2.Distance(q, node);
            if (r < 6.5f) return r < 3.5f ? Lighten(accent, 0.6f) : accent;
        }
        foreach (var (from, to) in new[] { (a, b), (b, d), (d, a) })
            if (Segment(q, from, to) < 1.6f) return Darken(accent, 0.1f);
        return c;
    }

    // a round-cut gem seen from above: a light table, eight crown facets shaded by the light from the upper left, a
    // bright girdle; a graded stone sits higher, over a row of its grade's pips
    private static Color? Gem(Vector2 p, Color stone, int grade)
    {
        var centre = new Vector2(64, grade > 0 ? 56 : 64);
        var q = p - centre;
        if (grade > 0)
        {
            float spacing = 16f, first = 64f - (grade - 1) * spacing / 2f;
            for (int k = 0; k < grade; k++)
            {
                float r = Vector2.Distance(p, new(first + k * spacing, 110f));
                if (r < 6.5f) return r > 4.5f ? Ink : Lighten(stone, 0.75f);
            }
        }
        float oct = MathF.Max(MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y)), (MathF.Abs(q.X) + MathF.Abs(q.Y)) * 0.7071f) - 40f;
        if (oct > 3f) return null;
        if (oct > 0f) return Ink;
        if (oct > -3.5f) return Lighten(stone, 0.6f);
        float table = MathF.Max(MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y)), (MathF.Abs(q.X) + MathF.Abs(q.Y)) * 0.7071f) - 17f;
        if (table <= 0f)
        {
            if (table > -1.8f) return Darken(stone, 0.2f);
            // a glint across the table's upper left
            if (MathF.Abs(q.X + q.Y + 10f) < 3f && q.X < -2f && q.Y < -2f) return Lighten(stone, 0.85f);
            return Lerp(Lighten(stone, 0.5f), Lighten(stone, 0.15f), (q.Y + 17f) / 34f);
        }
        // the crown: eight facets, each lit by how much it faces the light
        float angle = MathF.Atan2(q.Y, q.X);
        int facet = (int)MathF.Floor((angle + MathF.PI) / (MathF.PI / 4f)) % 8;
        float mid = -MathF.PI + (facet + 0.5f) * MathF.PI / 4f;
        float lit = Vector2.Dot(new Vector2(MathF.Cos(mid), MathF.Sin(mid)), Vector2.Normalize(new Vector2(-0.6f, -0.8f)));
        // the facet edges, thin dark lines from the table's corners out to the girdle
        float edge = MathF.Abs(MathF.IEEERemainder(angle + MathF.PI / 8f, MathF.PI / 4f)) * q.Length();
        if (edge < 1.2f) return Darken(stone, 0.45f);
        return lit > 0 ? Lighten(stone, 0.45f * lit) : Darken(stone, -0.45f * lit);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // a wooden chest brimming with gems, its gold bands and clasp to the front
    private static Color? GemChest(Vector2 p)
    {
        var q = p - new Vector2(64, 64);
        var body = q - new Vector2(0, 26);
        float d = RoundedRect(body, new(46, 26), 6f);
        if (d <= 3f)
        {
            if (d > 0f) return Ink;
            var gold = Color.FromHex("F2C14E");
            if (RoundedRect(body - new Vector2(0, -4), new(7, 8), 2f) <= 0f) return RoundedRect(body - new Vector2(0, -4), new(7, 8), 2f) > -2f ? Darken(gold, 0.35f) : gold;
            if (MathF.Abs(body.Y + 18f) < 4f || MathF.Abs(MathF.Abs(body.X) - 30f) < 4f) return Lerp(Lighten(gold, 0.2f), Darken(gold, 0.2f), (body.Y + 26f) / 52f);
            // the planks, a dark seam every 13 pixels down
            if (MathF.Abs(MathF.IEEERemainder(body.Y, 13f)) < 0.8f) return Darken(Chest, 0.45f);
            return Lerp(Lighten(Chest, 0.15f), Darken(Chest, 0.3f), (body.Y + 26f) / 52f);
        }
        // the gems heaped over the rim: two at the sides, a larger one on top
        foreach (var (at, radius) in new[] { (new Vector2(-24, -8), 17f), (new Vector2(24, -8), 17f), (new Vector2(0, -22), 22f) })
        {
            var local = (q - at) * (40f / radius) + new Vector2(64, 64);
            if (Gem(local, GemColour, 0) is { } c) return c;
        }
        return null;
    }

    private static readonly Color Chest = Color.FromHex("8A5A2E"), GemColour = Color.FromHex("4FD1FF");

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
