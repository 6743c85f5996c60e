using System.Numerics;
using System.Text.Json;
using Engine;
using static PictureSheet;

/// <summary>
/// The game buffs' icons the two buff tables name (<c>BuffSpriteName</c>): a rounded square in the colour of what the
/// buff touches, bearing its emblem (a coin for gold, a star for experience, a sword, a shield, a card for covers, a
/// bolt for stamina, a cut gem for valorium, a cup for league points, an hourglass for times, a bag for drops, a tower
/// for buildings, a compass for dispatches, two figures for friends, a banner for the clan, an open hand for support),
/// with a small arrow chip at the top right for a buff that raises (up) or lowers (down) a figure. One sheet,
/// atlases/buff.png; the emblem and colour are read from the sprite's name, so a new row of the table gets a fitting
/// icon on the next run.
/// </summary>
public static class BuffPictures
{
    public const string AtlasName = "buff";
    private static readonly Vector2 Mid = new(64, 64);

    public static List<string> Write(string content)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (var table in new[] { "GameBuff", "GameBuffServer" })
        {
            var path = Path.Combine(content, "Assets/GameResources/GameDatasBinary", table + ".asset.json");
            if (!File.Exists(path)) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(path), options);
            foreach (var row in doc.RootElement.GetProperty("BuffInfos").EnumerateArray())
                if (row.TryGetProperty("BuffSpriteName", out var s) && s.GetString() is { Length: > 0 } name) names.Add(name);
        }
        var pictures = names.Select(n => (n, (Func<Vector2, Color?>)(p => Icon(p, n)))).ToList();
        return PictureSheet.Write(content, AtlasName, "the game buffs' icons (tools/ContentBuilder/BuffPictures.cs)", 8, pictures);
    }

    private enum Emblem { Coin, Gem, Star, Sword, Shield, Card, Bolt, Cup, Hourglass, Bag, Tower, Compass, Friends, Banner, Hand, Scroll }

    // the first keyword found names the emblem; the order puts the specific words first
    private static readonly (string word, Emblem emblem, string colour)[] Rules =
    [
        ("friend", Emblem.Friends, "5AD17A"), ("clan", Emblem.Banner, "F2C14E"), ("support", Emblem.Hand, "5AD17A"),
        ("league", Emblem.Cup, "F2C14E"), ("pvp", Emblem.Sword, "FF5A5F"), ("attack", Emblem.Sword, "FF5A5F"),
        ("defence", Emblem.Shield, "4F8CFF"), ("defense", Emblem.Shield, "4F8CFF"), ("dispatch", Emblem.Compass, "4FD1FF"),
        ("build", Emblem.Tower, "B06CFF"), ("base", Emblem.Tower, "B06CFF"), ("valorium", Emblem.Gem, "B06CFF"),
        ("refine", Emblem.Gem, "B06CFF"), ("gem", Emblem.Gem, "4FD1FF"), ("cover", Emblem.Card, "FF9F43"),
        ("gacha", Emblem.Card, "FF9F43"), ("skin", Emblem.Card, "FF9F43"), ("family", Emblem.Card, "FF9F43"),
        ("gear", Emblem.Shield, "9AA3B5"), ("drop", Emblem.Bag, "FF9F43"), ("stamina", Emblem.Bolt, "5AD17A"),
        ("fatigue", Emblem.Bolt, "5AD17A"), ("exp", Emblem.Star, "4F8CFF"), ("gold", Emblem.Coin, "F2C14E"),
        ("coin", Emblem.Scroll, "F2C14E"), ("cooltime", Emblem.Hourglass, "4FD1FF"), ("period", Emblem.Hourglass, "4FD1FF"),
        ("time", Emblem.Hourglass, "4FD1FF"), ("rotation", Emblem.Hourglass, "4FD1FF"), ("character", Emblem.Friends, "4F8CFF"),
    ];

    private static (Emblem, Color) Look(string name)
    {
        foreach (var (word, emblem, colour) in Rules)
            if (name.Contains(word, StringComparison.Ordinal)) return (emblem, Color.FromHex(colour));
        return (Emblem.Scroll, Color.FromHex("9AA3B5"));
    }

    private static int Arrow(string name)
    {
        if (name.Contains("sale", StringComparison.Ordinal) || name.Contains("down", StringComparison.Ordinal)
            || name.Contains("reduce", StringComparison.Ordinal) || name.Contains("decrease", StringComparison.Ordinal)) return -1;
        if (name.Contains("up", StringComparison.Ordinal) || name.Contains("bonus", StringComparison.Ordinal)
            || name.Contains("percent", StringComparison.Ordinal) || name.Contains("rate", StringComparison.Ordinal)) return 1;
        return 0;
    }

    private static Color? Icon(Vector2 p, string name)
    {
        var (emblem, colour) = Look(name);
        int arrow = Arrow(name);
        float back = RoundedBox(p, Mid, new(60, 60), 22f);
        if (back > 0f) return back < 3f ? Ink : null;
        // the arrow chip at the top right, over the emblem
        if (arrow != 0)
        {
            var chip = new Vector2(100, 28);
            float disc = Circle(p, chip, 20f);
            if (disc <= 0f)
            {
                if (disc > -3f) return Ink;
                var q = p - chip;
                if (arrow < 0) q.Y = -q.Y;
                float head = Triangle(q, new(0, -12), new(-10, 0), new(10, 0));
                float shaft = Box(q, new(0, 5), new(4, 7));
                return MathF.Min(head, shaft) <= 0f ? Light : arrow > 0 ? Color.FromHex("5AD17A") : Color.FromHex("FF5A5F");
            }
            if (disc < 2f) return Ink;
        }
        float e = Shape(emblem, p);
        if (e <= 0f) return Detail(emblem, p) ? colour : Light;
        if (e < 3f) return Ink;
        return Badge(back, p, colour);
    }

    // signed distance to the emblem, about 70 pixels across in the square's middle
    private static float Shape(Emblem emblem, Vector2 p) => emblem switch
    {
        Emblem.Coin => Circle(p, Mid, 34f),
        Emblem.Gem => Polygon(p, [new(40, 46), new(52, 32), new(76, 32), new(88, 46), new(64, 98)]),
        Emblem.Star => Star(p, new(64, 68), 40f, 5, 0.42f),
        Emblem.Sword => Sword(p, Mid, 0.6f, 0.75f),
        Emblem.Shield => Shield(p, 64f, 26f, 104f, 34f),
        Emblem.Card => MathF.Min(RoundedBox(p, new(56, 66), new(22, 32), 5f), RoundedBox(p, new(74, 62), new(22, 32), 5f)),
        Emblem.Bolt => Polygon(p, [new(70, 22), new(40, 70), new(60, 70), new(52, 106), new(88, 54), new(66, 54), new(78, 22)]),
        Emblem.Cup => MathF.Min(MathF.Min(Polygon(p, [new(38, 30), new(90, 30), new(82, 62), new(46, 62)]), Circle(p, new(64, 56), 18f)),
            MathF.Min(Box(p, new(64, 80), new(6, 14)), RoundedBox(p, new(64, 98), new(22, 6), 3f))),
        Emblem.Hourglass => MathF.Min(MathF.Min(Box(p, new(64, 28), new(28, 5)), Box(p, new(64, 100), new(28, 5))),
            MathF.Min(Triangle(p, new(42, 32), new(86, 32), new(64, 64)), Triangle(p, new(42, 96), new(86, 96), new(64, 64)))),
        Emblem.Bag => MathF.Min(Circle(p, new(64, 76), 30f), Polygon(p, [new(50, 30), new(78, 30), new(70, 50), new(58, 50)])),
        Emblem.Tower => MathF.Max(MathF.Min(Box(p, new(64, 74), new(22, 30)), Box(p, new(64, 40), new(30, 8))),
            -MathF.Min(Box(p, new(50, 33), new(5, 4)), Box(p, new(78, 33), new(5, 4)))),
        Emblem.Compass => MathF.Min(MathF.Abs(Circle(p, Mid, 32f)) - 5f, Polygon(p, [new(64, 38), new(72, 64), new(64, 90), new(56, 64)])),
        Emblem.Friends => MathF.Min(MathF.Min(Circle(p, new(50, 46), 13f), Circle(p, new(80, 50), 11f)),
            MathF.Min(MathF.Max(Circle(p, new(50, 96), 26f), p.Y - 100f), MathF.Max(Circle(p, new(82, 96), 22f), p.Y - 100f))),
        Emblem.Banner => MathF.Min(Box(p, new(44, 66), new(4, 40)), Polygon(p, [new(48, 30), new(94, 30), new(82, 48), new(94, 66), new(48, 66)])),
        Emblem.Hand => MathF.Min(RoundedBox(p, new(64, 78), new(24, 22), 10f), MathF.Min(MathF.Min(Segment(p, new(46, 68), new(46, 40), 6f),
            Segment(p, new(58, 64), new(58, 32), 6f)), MathF.Min(Segment(p, new(70, 64), new(70, 34), 6f), Segment(p, new(82, 68), new(82, 44), 6f)))),
        _ => MathF.Min(RoundedBox(p, new(64, 64), new(26, 32), 4f), RoundedBox(p, new(64, 30), new(32, 6), 5f)),
    };

    // the emblem's inner marks, drawn in the icon's own colour
    private static bool Detail(Emblem emblem, Vector2 p) => emblem switch
    {
        Emblem.Coin => Circle(p, Mid, 24f) > 0f && Circle(p, Mid, 26f) < 0f || Box(p, Mid, new(5, 16)) <= 0f,
        Emblem.Gem => p.Y < 46f && MathF.Abs(p.X - 64f) < 10f,
        Emblem.Card => RoundedBox(p, new(74, 62), new(14, 24), 4f) <= 0f && Star(p, new(74, 62), 10f, 4, 0.4f) <= 0f,
        Emblem.Compass => Polygon(p, [new(64, 38), new(72, 64), new(56, 64)]) <= 0f,
        Emblem.Scroll => MathF.Abs(p.Y - 56f) < 2f && MathF.Abs(p.X - 64f) < 16f || MathF.Abs(p.Y - 70f) < 2f && MathF.Abs(p.X - 64f) < 16f,
        _ => false,
    };
}
