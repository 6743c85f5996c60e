using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Game.Contracts;
using Game.Data.Tables;
using Game.Data.UI;

/// <summary>
/// The hero portraits the interface shows for a skin (atlases/portraits/skin_ID.png): a rounded square in the hero's
/// class colour, the hero's head and shoulders as its figure wears them (skin tone, hair in a dark shade of the outfit
/// or the figure's helmet, eyes, the outfit's colour on the shoulders with metal pads), and the first letter of the
/// hero's name in the corner. The figure's colours come from the skin's character template, so the portrait and
/// the 3D hero agree.
/// </summary>
public static class Portraits
{
    public const string Folder = "atlases/portraits";
    public const int Side = 128;
    private const int Samples = 3;

    public static string PathOf(int skinID) => $"{Folder}/skin_{skinID}.png";

    /// <summary>What one portrait is drawn from.</summary>
    public sealed record Look(int skinID, char letter, Color classColour, Color body, Color skin, Color metal, bool helmet);

    /// <summary>The look of every skin that has a character template, in file order.</summary>
    public static List<Look> Looks(string content)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var names = new Dictionary<int, string>();
        foreach (var file in Directory.GetFiles(Path.Combine(content, "Assets/GameResources/GameDatasBinary/String"), "*_en.asset.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
            if (!doc.RootElement.TryGetProperty("Strings", out var list)) continue;
            foreach (var s in list.EnumerateArray())
                if (s.TryGetProperty("ID", out var id) && s.TryGetProperty("Value", out var v)) names[id.GetInt32()] = v.GetString() ?? string.Empty;
        }
        var skins = new Dictionary<int, (HeroSkinClassType cls, string name)>();
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Assets/GameResources/GameDatasBinary/HeroSkin.asset.json")), options))
            foreach (var skin in doc.RootElement.GetProperty("infos").EnumerateArray())
            {
                var cls = Enum.TryParse<HeroSkinClassType>(skin.GetProperty("HeroClassType").GetString(), out var c) ? c : HeroSkinClassType.NONE;
                string name = skin.TryGetProperty("NameID", out var n) && names.TryGetValue(n.GetInt32(), out var text) ? text : string.Empty;
                skins[skin.GetProperty("ID").GetInt32()] = (cls, name);
            }
        var looks = new List<Look>();
        foreach (var file in Directory.GetFiles(Path.Combine(content, "Assets/GameResources/Prefabs/Characters"), "Character*.prefab.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            if (!int.TryParse(Path.GetFileName(file)["Character".Length..].Split('.')[0], out int id) || !skins.TryGetValue(id, out var info)) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
            foreach (var component in doc.RootElement.GetProperty("components").EnumerateArray())
            {
                if (component.GetProperty("type").GetString() != "Engine.World3D.HumanoidFigureModel") continue;
                var f = component.GetProperty("fields");
                Color Of(string key, string fallback) => Color.FromHex((f.TryGetProperty(key, out var v) ? v.GetString() : null) ?? fallback);
                char letter = info.name.Length > 0 ? char.ToUpperInvariant(info.name[0]) : '?';
                looks.Add(new Look(id, letter, UIData.GetCharacterClassTypeColor(info.cls), Of("body", "#4F8CFF"), Of("skin", "#F0C8A0"), Of("metal", "#C8CED8"),
                    f.TryGetProperty("helmet", out var h) && h.GetBoolean()));
            }
        }
        return looks;
    }

    /// <summary>Writes one portrait per skin with a character template under the content folder; returns the files written.</summary>
    public static List<string> Write(string content)
    {
        var written = new List<string>();
        foreach (var look in Looks(content))
        {
            var file = Path.Combine(content, PathOf(look.skinID));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, Picture(look).Encode());
            written.Add(file);
        }
        return written;
    }

    public static PngImage Picture(Look look)
    {
        var top = Lighten(look.classColour, 0.25f);
        var bottom = Darken(look.classColour, 0.45f);
        var rim = Lighten(look.classColour, 0.6f);
        var hair = Darken(look.body, 0.55f);
        var outfitLight = Lighten(look.body, 0.15f);
        var outfitDark = Darken(look.body, 0.3f);
        var skinShade = Darken(look.skin, 0.18f);
        var metalShade = Darken(look.metal, 0.3f);
        var eyes = Color.FromHex("1A1F33");
        var ink = Color.FromHex("10162A");
        var letter = Color.FromHex("F5F7FF");
        var glyph = Glyph(look.letter);
        var rgba = new byte[Side * Side * 4];
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // pixels from the top-left, as the picture is stored
                        var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                        float box = RoundedBox(p - new Vector2(Side / 2f), Side / 2f - 1f, 16f);
                        if (box > 0f) continue;
                        Color c = Lerp(top, bottom, p.Y / Side);
                        // a soft light behind the head
                        float glow = 1f - Math.Clamp(Vector2.Distance(p, new(64, 56)) / 58f, 0f, 1f);
                        c = Lerp(c, Lighten(look.classColour, 0.5f), glow * 0.35f);
                        // shoulders: the outfit, lit from the left, with metal pads
                        var torso = (p - new Vector2(64, 134)) / new Vector2(50, 42);
                        if (torso.LengthSquared() <= 1f)
                        {
                            c = torso.LengthSquared() > 0.86f ? outfitDark : Lerp(outfitLight, look.body, (p.X - 20f) / 90f);
                            if (MathF.Abs(p.X - 64f) < 7f && p.Y < 100f) c = skinShade; // the collar's opening
                        }
                        foreach (float padX in new[] { 30f, 98f })
                        {
                            float d = Vector2.Distance(p, new(padX, 108));
                            if (d <= 12f) c = d > 10.5f ? metalShade : Lerp(Lighten(look.metal, 0.2f), look.metal, (p.Y - 92f) / 28f);
                        }
                        // neck
                        if (MathF.Abs(p.X - 64f) < 7f && p.Y > 74f && p.Y < 96f && torso.LengthSquared() > 0.3f) c = skinShade;
                        // head, shaded on its right
                        float head = Vector2.Distance(p, new(64, 58));
                        if (head <= 25f) c = head > 23.5f ? skinShade : Lerp(look.skin, skinShade, Math.Clamp((p.X - 60f) / 40f, 0f, 1f));
                        if (look.helmet)
                        {
                            // a rounded helmet over the brow with a band at its rim
                            float dome = Vector2.Distance(p, new(64, 56));
                            if (dome <= 28f && p.Y < 54f) c = p.Y > 49f ? metalShade : Lerp(Lighten(look.metal, 0.35f), look.metal, (p.Y - 28f) / 26f);
                            if (dome <= 28f && p.Y >= 54f && p.Y < 60f && MathF.Abs(p.X - 64f) > 20f) c = look.metal; // cheek guards
                        }
                        else
                        {
                            // hair: a cap over the crown, a fringe across the brow, short sides
                            float cap = Vector2.Distance(p, new(64, 52));
                            if (cap <= 27f && p.Y < 50f) c = hair;
                            if (head <= 25.5f && p.Y < 56f && p.Y > 44f && Fringe(p.X) > p.Y) c = hair;
                            if (cap <= 28f && p.Y >= 46f && p.Y < 66f && MathF.Abs(p.X - 64f) > 21f) c = hair;
                        }
                        // eyes with a glint, a small mouth
                        foreach (float eyeX in new[] { 55f, 73f })
                        {
                            var e = (p - new Vector2(eyeX, 63)) / new Vector2(3.2f, 4.2f);
                            if (e.LengthSquared() <= 1f) c = Vector2.Distance(p, new(eyeX + 1f, 61.5f)) < 1.2f ? letter : eyes;
                        }
                        if (MathF.Abs(p.Y - 75f + (p.X - 64f) * (p.X - 64f) * 0.04f) < 1.1f && MathF.Abs(p.X - 64f) < 6f) c = Darken(look.skin, 0.45f);
                        // the rim of the square
                        if (box > -3f) c = rim;
                        // the name's first letter in the corner, light on a dark outline
                        int gx = (int)((p.X - 10f) / 3f), gy = (int)((p.Y - 9f) / 3f);
                        if (Ink(glyph, gx, gy)) c = letter;
                        else if (p.X >= 7f && p.Y >= 6f && Near(glyph, (p.X - 10f) / 3f, (p.Y - 9f) / 3f)) c = ink;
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

    // the fringe's lower edge across the brow: three locks
    private static float Fringe(float x) => 50f + 4f * MathF.Abs(MathF.Sin((x - 40f) / 48f * MathF.PI * 3f));

    private static bool Ink(string[] glyph, int gx, int gy) => gy >= 0 && gy < glyph.Length && gx >= 0 && gx < glyph[gy].Length && glyph[gy][gx] == '#';

    // within one glyph cell of an inked cell: the letter's outline
    private static bool Near(string[] glyph, float gx, float gy)
    {
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (Ink(glyph, (int)MathF.Floor(gx + dx * 0.34f), (int)MathF.Floor(gy + dy * 0.34f))) return true;
        return false;
    }

    /// <summary>A 5 × 7 capital; an unknown character gives a question mark.</summary>
    public static string[] Glyph(char c) => c switch
    {
        'A' => [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        'B' => ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        'C' => [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        'D' => ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        'E' => ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        'F' => ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        'G' => [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        'H' => ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        'I' => [".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        'J' => ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        'K' => ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        'L' => ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        'M' => ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        'N' => ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        'O' => [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        'P' => ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        'Q' => [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        'R' => ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        'S' => [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        'T' => ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        'U' => ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        'V' => ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        'W' => ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        'X' => ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        'Y' => ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        'Z' => ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        _ => [".###.", "#...#", "....#", "...#.", "..#..", ".....", "..#.."],
    };

    // signed distance to a square of half side h with corner radius r (negative inside)
    private static float RoundedBox(Vector2 p, float h, float r)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - new Vector2(h - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static Color Lighten(Color c, float k)
        => new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k));

    private static Color Darken(Color c, float k) => new((byte)(c.R * (1 - k)), (byte)(c.G * (1 - k)), (byte)(c.B * (1 - k)));

    private static Color Lerp(Color a, Color b, float t) => Color.FromVector4(Vector4.Lerp(a.ToVector4(), b.ToVector4(), Math.Clamp(t, 0f, 1f)));
}
