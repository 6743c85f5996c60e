using System.Numerics;
using Engine;
using static PictureSheet;

/// <summary>
/// Common icons the screens name by sprite: the notice mark (an amber disc with a bold exclamation mark) shown where a
/// list came back empty, and the search mark (a magnifying glass on a cyan disc) shown before any search, and the check mark (a tick on a gold disc)
/// beside a picker's current row, the stage difficulty marks (one, two or three stars on green, amber or red) and the map effects' icons. One sheet,
/// atlases/common.png.
/// </summary>
public static class CommonPictures
{
    public const string AtlasName = "common";
    private static readonly Vector2 Mid = new(64, 64);

    public static readonly (string sprite, Func<Vector2, Color?> draw)[] Sprites =
    [
        ("common_icon_ex", p => OnDisc(p, Color.FromHex("FF9F43"), q => MathF.Min(Polygon(q, [new(56, 24), new(72, 24), new(68, 80), new(60, 80)]), Circle(q, new(64, 98), 8f)), Ink)),
        ("common_icon_search", p => OnDisc(p, Color.FromHex("4FD1FF"), q => MathF.Min(MathF.Abs(Circle(q, new(56, 56), 22f)) - 6f, Segment(q, new(72, 72), new(96, 96), 8f)), Light)),
        ("common_icon_check", p => OnDisc(p, Color.FromHex("F2C14E"), q => MathF.Min(Segment(q, new(36, 66), new(56, 88), 9f), Segment(q, new(56, 88), new(94, 42), 9f)), Light)),
        // the stage difficulties: one, two and three stars on the success, warning and danger colours
        ("mission_time_attack_icon01", p => OnDisc(p, Color.FromHex("5AD17A"), q => Stars(q, 1), Light)),
        ("mission_time_attack_icon02", p => OnDisc(p, Color.FromHex("FF9F43"), q => Stars(q, 2), Light)),
        ("mission_time_attack_icon03", p => OnDisc(p, Color.FromHex("FF5A5F"), q => Stars(q, 3), Light)),
        // a map's heavy air: a cloud pressing down, with two arrows beneath it, on violet
        ("icon_map_effect_heavy_air", p => OnDisc(p, Color.FromHex("B06CFF"), HeavyAir, Light)),
        // the map elements, each in its own colour: the base a fortified gate, downtown a skyline, industry a
        // factory with its chimney, nature a leaf, the outer world a ringed planet, religion a temple's columns; the
        // stage boards name the same marks by their own sprite names
        .. Elements("mission_icon_stage"),
        .. Elements("mission_scenario_icon_stage"),
    ];

    private static (string, Func<Vector2, Color?>)[] Elements(string prefix) =>
    [
        (prefix + "Base", p => OnDisc(p, Color.FromHex("8A94B0"), BaseGate, Light)),
        (prefix + "City", p => OnDisc(p, Color.FromHex("4FA3FF"), Skyline, Light)),
        (prefix + "Industry", p => OnDisc(p, Color.FromHex("E08A3C"), Factory, Light)),
        (prefix + "Nature", p => OnDisc(p, Color.FromHex("5CC46A"), Leaf, Light)),
        (prefix + "Alien", p => OnDisc(p, Color.FromHex("9A6AE0"), Planet, Light)),
        (prefix + "Religion", p => OnDisc(p, Color.FromHex("E0C85A"), Temple, Ink)),
    ];

    // a wall with three merlons and an arched gate cut out of it
    private static float BaseGate(Vector2 p)
    {
        float wall = Box(p, new(64, 76), new(34, 22));
        for (int k = 0; k < 3; k++) wall = MathF.Min(wall, Box(p, new(38 + k * 26, 48), new(8, 8)));
        float gate = MathF.Min(Box(p, new(64, 88), new(10, 10)), Circle(p, new(64, 78), 10f));
        return MathF.Max(wall, -gate);
    }

    // three towers of different heights standing on one line
    private static float Skyline(Vector2 p) => MathF.Min(MathF.Min(Box(p, new(40, 76), new(12, 22)), Box(p, new(64, 64), new(11, 34))), Box(p, new(88, 82), new(12, 16)));

    // a sawtooth roof over a hall and a chimney at its right
    private static float Factory(Vector2 p)
    {
        float hall = Box(p, new(60, 84), new(32, 14));
        float roof = MathF.Min(Triangle(p, new(28, 70), new(50, 56), new(50, 70)), Triangle(p, new(50, 70), new(72, 56), new(72, 70)));
        float chimney = Box(p, new(86, 56), new(7, 28));
        return MathF.Min(MathF.Min(hall, roof), chimney);
    }

    // a pointed leaf tilted up to the right, its vein cut through it
    private static float Leaf(Vector2 p)
    {
        var q = Rotate(p - Mid, MathF.PI / 4f);
        float leaf = MathF.Max(Circle(q, new(0, -26), 38f), Circle(q, new(0, 26), 38f));
        float vein = Segment(q, new(0, -30), new(0, 34), 2.5f);
        float stem = Segment(p, new(40, 92), new(52, 80), 4f);
        return MathF.Min(MathF.Max(leaf, -vein), stem);
    }

    // a planet with a ring that crosses in front of it
    private static float Planet(Vector2 p)
    {
        var q = Rotate(p - Mid, -0.35f);
        float ring = MathF.Abs(new Vector2(q.X / 46f, q.Y / 12f).Length() - 1f) * 12f - 3.5f;
        float body = Circle(p, Mid, 24f);
        return MathF.Min(body, ring);
    }

    // a pediment over four columns on a step
    private static float Temple(Vector2 p)
    {
        float roof = Triangle(p, new(26, 52), new(102, 52), new(64, 28));
        float step = Box(p, new(64, 96), new(38, 5));
        float columns = 1e9f;
        for (int k = 0; k < 4; k++) columns = MathF.Min(columns, Box(p, new(37 + k * 18, 74), new(5, 17)));
        return MathF.Min(MathF.Min(roof, step), columns);
    }

    private static float HeavyAir(Vector2 p)
    {
        float cloud = MathF.Min(MathF.Min(Circle(p, new(48, 52), 18f), Circle(p, new(70, 44), 22f)), MathF.Min(Circle(p, new(88, 56), 15f), RoundedBox(p, new(66, 60), new(30, 10), 8f)));
        float arrows = 1e9f;
        foreach (float x in new[] { 48f, 82f })
            arrows = MathF.Min(arrows, MathF.Min(Segment(p, new(x, 76), new(x, 96), 5f), Triangle(p, new(x - 11, 92), new(x + 11, 92), new(x, 106))));
        return MathF.Min(cloud, arrows);
    }

    // n five-pointed stars: one large in the middle, two side by side, or three with the middle one raised
    private static float Stars(Vector2 p, int n) => n switch
    {
        1 => Star(p, Mid, 40f, 5, 0.45f),
        2 => MathF.Min(Star(p, new(42, 66), 24f, 5, 0.45f), Star(p, new(86, 66), 24f, 5, 0.45f)),
        _ => MathF.Min(Star(p, new(64, 50), 22f, 5, 0.45f), MathF.Min(Star(p, new(34, 80), 20f, 5, 0.45f), Star(p, new(94, 80), 20f, 5, 0.45f))),
    };

    public static List<string> Write(string content) => PictureSheet.Write(content, AtlasName, "the screens' common icons (tools/ContentBuilder/CommonPictures.cs)", 4, Sprites);

    // a disc of the colour bearing a mark of the given colour, outlined in ink when the mark is light
    private static Color? OnDisc(Vector2 p, Color colour, Func<Vector2, float> mark, Color markColour)
    {
        float disc = Circle(p, Mid, 58f);
        if (disc > 0f) return disc < 3f ? Ink : null;
        float m = mark(p);
        if (m <= 0f) return markColour;
        if (m < 3f && markColour != Ink) return Ink;
        return Badge(disc, p, colour);
    }
}
