using System.Numerics;
using Engine;
using static PictureSheet;

/// <summary>
/// The clan pictures the clan table names: the mark backgrounds (six badges, each its own shape and colour), the mark
/// emblems laid over them (light figures with a dark outline, so they read on any background), the clan box of each
/// level (a chest in bronze, silver and gold, one pip per level) the propensity icons (a disc in the propensity's
/// colour bearing a lone sword, two joined rings, crossed swords or a banner) and the member grade badges (a light shield
/// with a crown or a chevron, which the grade's colour tints). One sheet, atlases/clan.png.
/// </summary>
public static class ClanPictures
{
    public const string AtlasName = "clan";

    private static readonly Color Blue = Color.FromHex("4F8CFF"), Red = Color.FromHex("FF5A5F"), Green = Color.FromHex("5AD17A");
    private static readonly Color Purple = Color.FromHex("B06CFF"), Gold = Color.FromHex("F2C14E"), Cyan = Color.FromHex("4FD1FF");
    private static readonly Vector2 Mid = new(64, 64);

    public static readonly (string sprite, Func<Vector2, Color?> draw)[] Sprites =
    [
        ("clan_mark_back_0", p => Badge(Circle(p, Mid, 58f), p, Blue)),
        ("clan_mark_back_1", p => Badge(Shield(p, 64f, 8f, 122f, 54f), p, Red)),
        ("clan_mark_back_2", p => Badge(Regular(p, 6, 60f, 0f), p, Green)),
        ("clan_mark_back_3", p => Badge(Regular(p, 4, 62f, 0f), p, Purple)),
        ("clan_mark_back_4", p => Badge(Regular(p, 8, 60f, MathF.PI / 8f), p, Gold)),
        ("clan_mark_back_5", p => Badge(Star(p, Mid, 62f, 10, 0.78f), p, Cyan)),
        ("clan_mark_icon_0", p => Inked(Sword(p, Mid, 0f, 1f), Light)),
        ("clan_mark_icon_1", p => Inked(Star(p, new(64, 68), 50f, 5, 0.42f), Light)),
        ("clan_mark_icon_2", Crown),
        ("clan_mark_icon_3", Flame),
        ("clan_mark_icon_4", Tower),
        ("clan_mark_icon_5", p => Inked(MathF.Max(Circle(p, Mid, 46f), -Circle(p, new(84, 50), 40f)), Light)),
        ("clan_box_1", p => Chest(p, Color.FromHex("C98A4B"), 1)),
        ("clan_box_2", p => Chest(p, Color.FromHex("C9D1E0"), 2)),
        ("clan_box_3", p => Chest(p, Gold, 3)),
        ("clan_propensity_solo", p => Disc(p, Blue, q => Sword(q, Mid, 0f, 0.75f))),
        ("clan_propensity_cooperation", p => Disc(p, Green, Rings)),
        ("clan_propensity_pvp", p => Disc(p, Red, q => MathF.Min(Sword(q, Mid, 0.7f, 0.7f), Sword(q, Mid, -0.7f, 0.7f)))),
        ("clan_propensity_clan_activity", p => Disc(p, Gold, Banner)),
        // the grade badges are drawn light, so that the member list's grade colour tints them
        ("clan_grade_master", p => GradeBadge(p, master: true)),
        ("clan_grade_normal", p => GradeBadge(p, master: false)),
    ];

    public static List<string> Write(string content) => PictureSheet.Write(content, AtlasName, "the clan's marks, boxes and propensity icons (tools/ContentBuilder/ClanPictures.cs)", 5, Sprites);

    // a regular polygon of n corners round the middle, the first at the given turn from straight up
    private static float Regular(Vector2 p, int n, float r, float turn)
    {
        Span<Vector2> v = stackalloc Vector2[n];
        for (int k = 0; k < n; k++)
        {
            float a = -MathF.PI / 2f + turn + k * 2f * MathF.PI / n;
            v[k] = Mid + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(p, v);
    }

    private static Color? Crown(Vector2 p)
    {
        float body = Polygon(p, [new(18, 92), new(14, 40), new(40, 64), new(64, 28), new(88, 64), new(114, 40), new(110, 92)]);
        float band = Box(p, new(64, 98), new(46, 8));
        float d = MathF.Min(body, band);
        foreach (var x in new[] { 14f, 64f, 114f }) d = MathF.Min(d, Circle(p, new(x, x == 64f ? 26f : 38f), 7f));
        // three jewels on the band
        if (d <= 0f && MathF.Abs(p.Y - 98f) < 5f && (MathF.Abs(p.X - 40f) < 5f || MathF.Abs(p.X - 64f) < 5f || MathF.Abs(p.X - 88f) < 5f)) return Red;
        return Inked(d, Light);
    }

    private static Color? Flame(Vector2 p)
    {
        // a teardrop with a flickering tip and a hollow heart
        float drop = MathF.Min(Circle(p, new(64, 82), 34f), Polygon(p, [new(32, 76), new(58, 10), new(70, 36), new(96, 76)]));
        float heart = MathF.Min(Circle(p, new(64, 92), 14f), Triangle(p, new(52, 88), new(64, 58), new(76, 88)));
        if (heart <= 0f) return Gold;
        return Inked(drop, Light);
    }

    private static Color? Tower(Vector2 p)
    {
        float body = Box(p, new(64, 80), new(30, 38));
        float top = Box(p, new(64, 38), new(38, 10));
        float d = MathF.Min(body, top);
        // three crenels cut from the top, and a gate
        foreach (var x in new[] { 44f, 84f }) d = MathF.Max(d, -Box(p, new(x, 30), new(7, 6)));
        float gate = MathF.Min(Box(p, new(64, 104), new(11, 14)), Circle(p, new(64, 90), 11f));
        if (gate <= 0f && d <= 0f) return Ink;
        return Inked(d, Light);
    }

    private static float Rings(Vector2 q)
    {
        float a = MathF.Abs(Circle(q, new(50, 64), 22f)) - 6f;
        float b = MathF.Abs(Circle(q, new(78, 64), 22f)) - 6f;
        return MathF.Min(a, b);
    }

    private static float Banner(Vector2 q)
    {
        float pole = Box(q, new(44, 68), new(4, 38));
        float flag = Polygon(q, [new(48, 32), new(94, 32), new(82, 50), new(94, 68), new(48, 68)]);
        return MathF.Min(pole, flag);
    }

    // a light shield with a crown (the master and sub-master) or a chevron (every other grade) cut into it
    private static Color? GradeBadge(Vector2 p, bool master)
    {
        float shield = Shield(p, 64f, 12f, 120f, 50f);
        if (shield > 0f) return shield < 4f ? Ink : null;
        float mark = master
            ? MathF.Min(Polygon(p, [new(34, 84), new(30, 42), new(48, 58), new(64, 32), new(80, 58), new(98, 42), new(94, 84)]), Box(p, new(64, 90), new(30, 6)))
            : MathF.Max(Polygon(p, [new(32, 44), new(64, 70), new(96, 44), new(96, 64), new(64, 92), new(32, 64)]), -1f);
        if (mark <= 0f) return Color.FromHex("C9D1E0");
        if (mark < 3f) return Ink;
        return shield > -5f ? Color.FromHex("C9D1E0") : Color.White;
    }

    // a disc of the colour with a light emblem on it
    private static Color? Disc(Vector2 p, Color colour, Func<Vector2, float> emblem)
    {
        float disc = Circle(p, Mid, 60f);
        if (disc > 0f) return disc < 3f ? Ink : null;
        float e = emblem(p);
        if (e <= 0f) return Light;
        if (e < 3f) return Ink;
        return Badge(disc, p, colour);
    }

    // a chest of the metal: a rounded lid over a body, a dark band and a clasp, one pip per level on the lid
    private static Color? Chest(Vector2 p, Color metal, int level)
    {
        float lid = MathF.Max(RoundedBox(p, new(64, 50), new(50, 22), 14f), p.Y - 58f);
        float body = RoundedBox(p, new(64, 86), new(50, 28), 6f);
        float d = MathF.Min(lid, body);
        if (d > 0f) return d < 3f ? Ink : null;
        var wood = Color.FromHex("7A4A2A");
        Color c = p.Y < 58f ? Lerp(Lighten(wood, 0.25f), wood, (p.Y - 28f) / 30f) : Lerp(wood, Darken(wood, 0.35f), (p.Y - 58f) / 56f);
        // metal corners and the rim between lid and body
        if (MathF.Abs(p.Y - 58f) < 4f || MathF.Abs(p.X - 64f) > 42f) c = Lerp(Lighten(metal, 0.3f), Darken(metal, 0.3f), p.Y / 128f);
        // the clasp
        if (RoundedBox(p, new(64, 64), new(9, 12), 3f) <= 0f) c = Circle(p, new(64, 66), 3.5f) <= 0f ? Ink : Lighten(metal, 0.2f);
        for (int k = 0; k < level; k++)
            if (Circle(p, new(64 + (k - (level - 1) / 2f) * 16f, 42f), 5f) <= 0f) c = Lighten(metal, 0.5f);
        return c;
    }
}
