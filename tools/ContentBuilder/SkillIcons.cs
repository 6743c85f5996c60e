using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Data.UI;
/// <summary>
/// The skill icons the skins' skills name by resource id: a rounded square in the hero's class colour with a light
/// mark that tells the slot at a glance (slashes for the attack chain, a shape per active skill, arrows for tags
/// and moves, a crown for the leader skill). No picture exists for them; the builder draws them.
/// </summary>
public static class SkillIcons
{
    public const string Folder = "Assets/GameResources/Textures/Skill";
    public const int Side = 64;
    private const int Samples = 4;

    public static string PathOf(int skillID) => $"{Folder}/Skill{skillID}.png";

    /// <summary>The skin switch's icon: it belongs to no class, so it wears the neutral secondary colour.</summary>
    public const string SkinSwitchPath = Folder + "/SkinSwitch.png";

    /// <summary>(skill id, slot, class) of every skill the shipped skins list, in table order.</summary>
    public static List<(int skillID, SkillSlotType slot, HeroSkinClassType cls)> SkinSkills(string content)
    {
        var list = new List<(int, SkillSlotType, HeroSkinClassType)>();
        var seen = new HashSet<int>();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Assets/GameResources/GameDatasBinary/HeroSkin.asset.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var skin in doc.RootElement.GetProperty("infos").EnumerateArray())
        {
            var cls = Enum.TryParse<HeroSkinClassType>(skin.GetProperty("HeroClassType").GetString(), out var c) ? c : HeroSkinClassType.NONE;
            foreach (var slot in skin.GetProperty("SkillSlotRecords").EnumerateArray())
            {
                if (!Enum.TryParse<SkillSlotType>(slot.GetProperty("SlotType").GetString(), out var s)) continue;
                foreach (var id in slot.GetProperty("IDs").EnumerateArray())
                    if (seen.Add(id.GetInt32())) list.Add((id.GetInt32(), s, cls));
            }
        }
        return list;
    }

    /// <summary>Writes one icon per skin skill under the content folder; returns the files written.</summary>
    public static List<string> Write(string content)
    {
        var written = new List<string>();
        foreach (var (id, slot, cls) in SkinSkills(content))
        {
            var file = Path.Combine(content, PathOf(id));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, Icon(slot, cls).Encode());
            written.Add(file);
        }
        var switchFile = Path.Combine(content, SkinSwitchPath);
        Directory.CreateDirectory(Path.GetDirectoryName(switchFile)!);
        File.WriteAllBytes(switchFile, Icon(SkinSwitchMark, new Color(106, 112, 131)).Encode());
        written.Add(switchFile);
        var emptyFile = Path.Combine(content, RestrictionEmptyPath);
        Directory.CreateDirectory(Path.GetDirectoryName(emptyFile)!);
        File.WriteAllBytes(emptyFile, Icon(RestrictionEmptyMark, new Color(106, 112, 131)).Encode());
        written.Add(emptyFile);
        foreach (var (id, mark) in RestrictionSkills)
        {
            var file = Path.Combine(content, PathOf(id));
            File.WriteAllBytes(file, Icon(mark, RestrictionColour).Encode());
            written.Add(file);
        }
        return written;
    }

    /// <summary>
    /// The daily dungeon's restriction skills: they belong to no hero, so they wear a warning red with a mark of what
    /// they take away (crossed tag arrows: no tagging; a bar under a plus: max HP down).
    /// </summary>
    public static readonly (int skillID, Func<Vector2, bool> mark)[] RestrictionSkills =
    [
        (92010001, p => Chevron(p, new(-0.52f, 0f), -1f, 0.11f) || Chevron(p, new(0.52f, 0f), 1f, 0.11f)
            || Segment(p, new(-0.5f, -0.5f), new(0.5f, 0.5f)) < 0.09f),
        (92010002, p => (MathF.Abs(p.X) < 0.09f && p.Y > 0.02f && p.Y < 0.58f) || (MathF.Abs(p.Y - 0.3f) < 0.09f && MathF.Abs(p.X) < 0.28f)
            || (MathF.Abs(p.Y + 0.32f) < 0.1f && MathF.Abs(p.X) < 0.48f)),
    ];

    private static readonly Color RestrictionColour = new(178, 52, 52);


    /// <summary>
    /// The daily dungeon's icon for a day that restricts nothing, where a restriction skill's icon stands on other
    /// days: the neutral colour, as it belongs to no class, with an empty ring (nothing set on the party).
    /// </summary>
    public const string RestrictionEmptyPath = "Assets/GameResources/Textures/DailyDungeonRestrictionEmpty.png";

    private static bool RestrictionEmptyMark(Vector2 p) => MathF.Abs(p.Length() - 0.42f) < 0.1f;

    // two arrows that turn into each other: the look switched between the default and the skin
    private static bool SkinSwitchMark(Vector2 p)
    {
        const float w = 0.1f;
        float r = p.Length();
        bool ring = MathF.Abs(r - 0.42f) < w && MathF.Abs(p.X) > 0.14f;
        bool heads = InTriangle(p, new(0.05f, 0.66f), new(0.05f, 0.22f), new(0.38f, 0.44f))
            || InTriangle(p, new(-0.05f, -0.66f), new(-0.05f, -0.22f), new(-0.38f, -0.44f));
        return ring || heads;
    }


    public static PngImage Icon(Func<Vector2, bool> shapes, Color baseColour) => Draw(baseColour, shapes);

    /// <summary>The account skills' icons: the account's blue with a mark of what the skill does.</summary>
    public static string AccountPathOf(int accountSkillID) => $"{Folder}/AccountSkill{accountSkillID}.png";

    /// <summary>(id, kind) of every row of the account-skill table, in table order.</summary>
    public static List<(int id, string kind)> AccountSkills(string content)
    {
        var list = new List<(int, string)>();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Assets/GameResources/GameDatasBinary/AccountSkill.asset.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var row in doc.RootElement.GetProperty("Infos").EnumerateArray())
            list.Add((row.GetProperty("ID").GetInt32(), row.TryGetProperty("SkillType", out var t) ? t.GetString() ?? string.Empty : string.Empty));
        return list;
    }

    /// <summary>Writes one icon per account skill under the content folder; returns the files written.</summary>
    public static List<string> WriteAccountSkills(string content)
    {
        var written = new List<string>();
        foreach (var (id, kind) in AccountSkills(content))
        {
            var file = Path.Combine(content, AccountPathOf(id));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, Draw(new Color(0, 108, 255), AccountMark(kind)).Encode());
            written.Add(file);
        }
        return written;
    }

    // a status effect lifts the heroes (an arrow up), the stamina bound a bolt, the shop's rotation a clock
    private static Func<Vector2, bool> AccountMark(string kind) => kind switch
    {
        "STATUS_EFFECT" => p => InTriangle(p, new(0f, 0.58f), new(-0.45f, 0.08f), new(0.45f, 0.08f)) || (MathF.Abs(p.X) < 0.16f && p.Y > -0.55f && p.Y < 0.1f),
        "ACCOUNT_STAMINA_MAX_UP" => p => InTriangle(p, new(0.18f, 0.6f), new(-0.36f, -0.05f), new(0.06f, -0.05f))
            || InTriangle(p, new(-0.06f, 0.05f), new(0.36f, 0.05f), new(-0.18f, -0.6f)),
        "SHOP_ROTAION_TIME_DECREASE" => p => MathF.Abs(p.Length() - 0.48f) < 0.09f
            || Segment(p, Vector2.Zero, new(0f, 0.32f)) < 0.08f || Segment(p, Vector2.Zero, new(0.24f, -0.1f)) < 0.08f,
        _ => p => p.Length() < 0.32f,
    };

    public static PngImage Icon(SkillSlotType slot, HeroSkinClassType cls) => Draw(UIData.GetCharacterClassTypeColor(cls), Mark(slot));

    /// <summary>A rounded square in a colour, lighter at the top and at its rim, with a light mark on it.</summary>
    private static PngImage Draw(Color baseColour, Func<Vector2, bool> shapes)
    {
        var top = Lighten(baseColour, 0.45f);
        var rim = Lighten(baseColour, 0.7f);
        var mark = new Color(245, 247, 255);
        var rgba = new byte[Side * Side * 4];
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // design space: -1..1, y up
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / Side * 2f - 1f, 1f - (y + (sy + 0.5f) / Samples) / Side * 2f);
                        float box = RoundedBox(p, 0.94f, 0.3f);
                        if (box > 0f) continue;
                        Color c = box > -0.08f ? rim : Lerp(top, baseColour, (1f - p.Y) / 2f);
                        if (shapes(p)) c = mark;
                        sum += c.ToVector4();
                    }
                var v = sum / (Samples * Samples);
                int i = (y * Side + x) * 4;
                // colour kept unpremultiplied: the covered samples' average, the coverage as alpha
                float a = v.W;
                rgba[i] = a > 0 ? (byte)Math.Clamp(v.X / a * 255f, 0, 255) : (byte)0;
                rgba[i + 1] = a > 0 ? (byte)Math.Clamp(v.Y / a * 255f, 0, 255) : (byte)0;
                rgba[i + 2] = a > 0 ? (byte)Math.Clamp(v.Z / a * 255f, 0, 255) : (byte)0;
                rgba[i + 3] = (byte)Math.Clamp(a * 255f, 0, 255);
            }
        return new PngImage(Side, Side, rgba);
    }

    private static Func<Vector2, bool> Mark(SkillSlotType slot)
    {
        const float w = 0.11f;
        switch (slot)
        {
            case >= SkillSlotType.ATTACK_1 and <= SkillSlotType.ATTACK_5:
            {
                int n = slot - SkillSlotType.ATTACK_1 + 1;
                return p =>
                {
                    for (int k = 0; k < n; k++)
                    {
                        float off = (k - (n - 1) / 2f) * 0.36f;
                        if (Segment(p, new(-0.42f + off, -0.5f), new(0.18f + off, 0.5f)) < w) return true;
                    }
                    return false;
                };
            }
            case SkillSlotType.SKILL_1: return p => MathF.Abs(p.X) + MathF.Abs(p.Y) < 0.55f;
            case SkillSlotType.SKILL_2: return p => MathF.Abs(p.Length() - 0.42f) < 0.12f;
            case SkillSlotType.SKILL_3: return p => MathF.Abs(p.X) * 3.2f + MathF.Abs(p.Y) < 0.62f || MathF.Abs(p.X) + MathF.Abs(p.Y) * 3.2f < 0.62f;
            case SkillSlotType.SKILL_4: return p => InTriangle(p, new(0f, 0.55f), new(-0.52f, -0.42f), new(0.52f, -0.42f));
            case SkillSlotType.SKILL_5: return p => MathF.Abs(p.X) < 0.4f && MathF.Abs(p.Y) < 0.4f;
            case SkillSlotType.TAG_IN:
                return p => Chevron(p, new(-0.22f, 0f), 1f, w) || Chevron(p, new(0.42f, 0f), -1f, w);
            case SkillSlotType.TAG_OUT:
                return p => Chevron(p, new(-0.52f, 0f), -1f, w) || Chevron(p, new(0.52f, 0f), 1f, w);
            case SkillSlotType.APPROACH: return p => Chevron(p, new(0.12f, 0f), 1f, w);
            case SkillSlotType.AVOID or SkillSlotType.SPECIAL_AVOID:
                return p => Chevron(p, new(-0.1f, 0f), 1f, w) || Chevron(p, new(0.3f, 0f), 1f, w);
            case SkillSlotType.DIE:
                return p => Segment(p, new(-0.45f, -0.45f), new(0.45f, 0.45f)) < w || Segment(p, new(-0.45f, 0.45f), new(0.45f, -0.45f)) < w;
            case SkillSlotType.LEADER:
                return p => (p.Y > -0.35f && p.Y < -0.15f && MathF.Abs(p.X) < 0.5f)
                    || InTriangle(p, new(-0.5f, -0.16f), new(-0.5f, 0.45f), new(-0.12f, -0.16f))
                    || InTriangle(p, new(-0.22f, -0.16f), new(0f, 0.55f), new(0.22f, -0.16f))
                    || InTriangle(p, new(0.12f, -0.16f), new(0.5f, 0.45f), new(0.5f, -0.16f));
            case >= SkillSlotType.PASSIVE_1 and <= SkillSlotType.PASSIVE_5:
                return p => (MathF.Abs(p.X) < w && MathF.Abs(p.Y) < 0.5f) || (MathF.Abs(p.Y) < w && MathF.Abs(p.X) < 0.5f);
            // two rings that hold each other: the worn skin drawing on the hero's own skills
            case SkillSlotType.SKIN_SKILL_LINK:
                return p => MathF.Abs(Vector2.Distance(p, new(-0.2f, 0.06f)) - 0.28f) < w * 0.8f
                    || MathF.Abs(Vector2.Distance(p, new(0.2f, -0.06f)) - 0.28f) < w * 0.8f;
            case SkillSlotType.SKIN_BURST_MODE or SkillSlotType.SKIN_DURATION_TIME:
                return p => InTriangle(p, new(0.18f, 0.6f), new(-0.36f, -0.05f), new(0.06f, -0.05f))
                    || InTriangle(p, new(-0.06f, 0.05f), new(0.36f, 0.05f), new(-0.18f, -0.6f));
            default: return p => p.Length() < 0.32f;
        }
    }

    // a ">" (dir 1) or "<" (dir -1) whose point sits at tip
    private static bool Chevron(Vector2 p, Vector2 tip, float dir, float w)
        => Segment(p, tip, tip + new Vector2(-0.32f * dir, 0.38f)) < w || Segment(p, tip, tip + new Vector2(-0.32f * dir, -0.38f)) < w;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    // signed distance to a square of half side h with corner radius r (negative inside)
    private static float RoundedBox(Vector2 p, float h, float r)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - new Vector2(h - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static Color Lighten(Color c, float k)
        => new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k));

    private static Color Lerp(Color a, Color b, float t) => Color.FromVector4(Vector4.Lerp(a.ToVector4(), b.ToVector4(), Math.Clamp(t, 0f, 1f)));
}
