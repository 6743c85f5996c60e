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
    ];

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
