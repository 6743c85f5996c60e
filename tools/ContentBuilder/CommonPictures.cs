using System.Numerics;
using Engine;
using static PictureSheet;

/// <summary>
/// Common icons the screens name by sprite: the notice mark (an amber disc with a bold exclamation mark) shown where a
/// list came back empty, and the search mark (a magnifying glass on a cyan disc) shown before any search, and the check mark (a tick on a gold disc)
/// beside a picker's current row, the stage difficulty marks (one, two or three stars on green, amber or red), the map effects' icons and the stage marks. One sheet,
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
        // a player: a head over rounded shoulders, white so its owner tints it (a filled place, an empty one)
        ("common_icon_person", p => Inked(Person(p), Light)),
        // the map elements, each a landmark of its kind on its own colour: under the stage header's name and on
        // the scenario's stage boxes alike
        .. Element("Base", Color.FromHex("8A94B0"), Fort),
        .. Element("City", Color.FromHex("4FA3FF"), Towers),
        .. Element("Industry", Color.FromHex("E08A3C"), Factory),
        .. Element("Nature", Color.FromHex("5CC46A"), Tree),
        .. Element("Alien", Color.FromHex("9A6AE0"), RingedPlanet),
        .. Element("Religion", Color.FromHex("E0C85A"), Temple),
        // a stage without an element of its own: a plain mark on slate, on the battle's title curtain
        ("common_btn_stage0", p => OnDisc(p, Color.FromHex("6B7390"), q => Circle(q, Mid, 18f), Light)),
    ];

    private static (string, Func<Vector2, Color?>)[] Element(string name, Color colour, Func<Vector2, float> mark)
    {
        Color? Draw(Vector2 p) => OnDisc(p, colour, mark, Light);
        return [("mission_icon_stage" + name, Draw), ("mission_scenario_icon_stage" + name, Draw)];
    }

    private static float Person(Vector2 p)
        => MathF.Min(Circle(p, new(64, 42), 22f), MathF.Max(RoundedBox(p, new(64, 104), new(40, 30), 26f), p.Y - 116f));

    // a walled keep: a wall with three merlons and a gate cut out of its middle
    private static float Fort(Vector2 p)
    {
        float wall = Box(p, new(64, 76), new(34, 20));
        for (int i = 0; i < 3; i++) wall = MathF.Min(wall, Box(p, new(36 + i * 28, 50), new(7, 8)));
        return MathF.Max(wall, -RoundedBox(p, new(64, 90), new(9, 12), 8f));
    }

    // three tower blocks of different heights standing on one line
    private static float Towers(Vector2 p)
        => MathF.Min(MathF.Min(Box(p, new(37, 74), new(10, 22)), Box(p, new(64, 62), new(10, 34))), Box(p, new(91, 80), new(10, 16)));

    // a works hall with a sawtooth roof and a tall chimney
    private static float Factory(Vector2 p)
    {
        float hall = Box(p, new(60, 84), new(32, 12));
        for (int i = 0; i < 3; i++) hall = MathF.Min(hall, Triangle(p, new(28 + i * 21, 72), new(49 + i * 21, 72), new(49 + i * 21, 56)));
        return MathF.Min(hall, Box(p, new(86, 56), new(6, 28)));
    }

    // a round crown over a trunk
    private static float Tree(Vector2 p)
        => MathF.Min(MathF.Min(Circle(p, new(64, 50), 24f), MathF.Min(Circle(p, new(46, 62), 16f), Circle(p, new(82, 62), 16f))), Box(p, new(64, 88), new(6, 16)));

    // a planet crossed by a tilted ring
    private static float RingedPlanet(Vector2 p)
    {
        var q = Rotate(p - Mid, -0.35f);
        float ring = MathF.Abs(new Vector2(q.X / 2.2f, q.Y).Length() - 16f) - 3f;
        float planet = Circle(p, Mid, 20f);
        // the ring passes behind the planet's upper half and in front of its lower half
        return q.Y < 0f ? MathF.Min(MathF.Max(ring, -planet + 3f), planet) : MathF.Min(ring, MathF.Max(planet, -(ring - 3f)));
    }

    // a temple front: a pediment over four columns on a step
    private static float Temple(Vector2 p)
    {
        float shape = MathF.Min(Triangle(p, new(30, 48), new(98, 48), new(64, 28)), Box(p, new(64, 96), new(36, 5)));
        for (int i = 0; i < 4; i++) shape = MathF.Min(shape, Box(p, new(40 + i * 16, 72), new(4, 18)));
        return shape;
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
