using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Assets;
using Engine.World3D;
using Game.Contracts;
using Game.Data.Tables;
using Game.Data.UI;

/// <summary>
/// The hero portraits the interface shows for a skin (atlases/portraits/skin_ID.png): a rounded square in the hero's
/// class colour and, on it, the head and shoulders of the hero's own 3D figure, built from the skin's character
/// template as the battle and the lobby build it and drawn from the front under the same light, outlined in ink, with
/// the first letter of the hero's name in the corner. A figure and its portrait are one computation, so a change to
/// the figure's look shows on both.
/// </summary>
public static class Portraits
{
    public const string Folder = "atlases/portraits";
    public const int Side = 128;
    private const int Samples = 3;
    private const int Fine = Side * Samples;

    public static string PathOf(int skinID) => $"{Folder}/skin_{skinID}.png";

    /// <summary>What one portrait is drawn from: the skin, its name's letter, its class colour and its template.</summary>
    public sealed record Look(int skinID, char letter, Color classColour, string template);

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
            char letter = info.name.Length > 0 ? char.ToUpperInvariant(info.name[0]) : '?';
            looks.Add(new Look(id, letter, UIData.GetCharacterClassTypeColor(info.cls), file));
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

    /// <summary>
    /// The figure of a character template, as its template builds it (only the figure's component, without its clips:
    /// the portrait shows the figure at rest), in triangles seen from the front framing the head and shoulders.
    /// </summary>
    public static List<(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Color colour, Color rim, float rimPower, bool lit)> Figure(string template)
    {
        var node = JsonNode.Parse(File.ReadAllText(template), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        var components = new JsonArray();
        foreach (var c in node["components"]!.AsArray())
            if (c!["type"]!.GetValue<string>() == typeof(HumanoidFigureModel).FullName)
            {
                var copy = c.DeepClone().AsObject();
                copy["fields"]!.AsObject().Remove("clips");
                copy["fields"]!.AsObject().Remove("defaultClip");
                components.Add(copy);
            }
        node["components"] = components;
        var root = Engine.Content.ObjectTemplate.Parse(node.ToJsonString(), template, new AssetStore()).Instantiate();
        try
        {
            var figure = root.GetComponent<HumanoidFigureModel>() ?? throw new InvalidDataException($"{template}: no figure");
            float scale = figure.Style.Scale;
            var head = figure.Model?.Node("Bip001 Head") ?? throw new InvalidDataException($"{template}: no head");
            var centre = head.Placement.Position + new Vector3(0, 0.1f * scale, 0);
            float half = 0.62f * scale;
            // a slight turn to the figure's right and a look from a little above, as the lobby's camera sees a hero
            var view = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateRotationY(18f * MathF.PI / 180f) * Matrix4x4.CreateRotationX(-6f * MathF.PI / 180f);
            var tris = new List<(Vector3, Vector3, Vector3, Vector3, Vector3, Vector3, Color, Color, float, bool)>();
            var renderers = root.GetComponentsInChildren<MeshRenderer>();
            foreach (var r in renderers)
            {
                var mesh = r.Mesh;
                var m = r.SharedMaterial;
                if (mesh == null || m == null) continue;
                var world = Matrix4x4.CreateScale(r.MeshScale) * r.Placement.WorldMatrix * view;
                Matrix4x4.Invert(world, out var inv);
                var normalMatrix = Matrix4x4.Transpose(inv);
                bool lit = m.ShaderName.StartsWith("Lit", StringComparison.Ordinal);
                Vector3 P(int i)
                {
                    var v = Vector3.Transform(mesh.Positions[i], world);
                    // picture samples from the top-left; the viewer looks down -Z at the figure's front, so its right is
                    // the picture's left; depth grows away from the viewer
                    return new Vector3((-v.X / half * 0.5f + 0.5f) * Fine, (0.5f - v.Y / half * 0.5f) * Fine, -v.Z);
                }
                Vector3 N(int i)
                {
                    var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
                    return new Vector3(-n.X, n.Y, n.Z);
                }
                var idx = mesh.Indices;
                for (int t = 0; t + 2 < idx.Length; t += 3)
                    tris.Add((P(idx[t]), P(idx[t + 1]), P(idx[t + 2]), N(idx[t]), N(idx[t + 1]), N(idx[t + 2]), m.Color, m.GetColor("_RimColor", default), m.GetFloat("_RimPower", 2f), lit));
            }
            return tris;
        }
        finally { SceneObject.DestroyNow(root); }
    }

    public static PngImage Picture(Look look)
    {
        var top = Lighten(look.classColour, 0.25f);
        var bottom = Darken(look.classColour, 0.45f);
        var rim = Lighten(look.classColour, 0.6f);
        var ink = Color.FromHex("10162A");
        var letter = Color.FromHex("F5F7FF");
        var glyph = Glyph(look.letter);
        var tris = Figure(look.template);
        // the figure drawn at the fine resolution into a depth buffer
        var depth = new float[Fine * Fine];
        var colour = new Vector4[Fine * Fine];
        Array.Fill(depth, float.PositiveInfinity);
        // light from above-front and the viewer's left, as the scenes light their heroes
        var toLight = Vector3.Normalize(new Vector3(0.35f, 0.75f, 0.55f));
        var toViewer = new Vector3(0, 0, 1);
        const float ambient = 0.45f;
        foreach (var (a, b, c, na, nb, nc, col, rimCol, rimPower, lit) in tris)
        {
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(Fine - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(Fine - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            float area = Edge(a, b, c.X, c.Y);
            if (MathF.Abs(area) < 1e-6f) continue;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float w0 = Edge(b, c, px, py) / area, w1 = Edge(c, a, px, py) / area, w2 = 1f - w0 - w1;
                    if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                    float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                    int i = y * Fine + x;
                    if (z >= depth[i]) continue;
                    depth[i] = z;
                    var baseColour = col.ToVector4();
                    if (!lit) { colour[i] = new Vector4(baseColour.X, baseColour.Y, baseColour.Z, 1f); continue; }
                    var n = Vector3.Normalize(w0 * na + w1 * nb + w2 * nc);
                    float diff = MathF.Max(Vector3.Dot(n, toLight), 0f);
                    float wrap = 0.5f + 0.5f * Vector3.Dot(n, toLight);
                    var rgb = new Vector3(baseColour.X, baseColour.Y, baseColour.Z) * (ambient + diff * 0.75f + wrap * 0.2f);
                    var rv = rimCol.ToVector4();
                    float rimK = MathF.Pow(1f - MathF.Max(Vector3.Dot(n, toViewer), 0f), MathF.Max(rimPower, 0.5f));
                    rgb += new Vector3(rv.X, rv.Y, rv.Z) * rimK * rv.W;
                    colour[i] = new Vector4(Vector3.Min(rgb, Vector3.One), 1f);
                }
        }
        bool Covered(int x, int y) => x >= 0 && y >= 0 && x < Fine && y < Fine && !float.IsPositiveInfinity(depth[y * Fine + x]);
        var rgba = new byte[Side * Side * 4];
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        int fx = x * Samples + sx, fy = y * Samples + sy;
                        var p = new Vector2(fx + 0.5f, fy + 0.5f) / Samples;
                        float box = RoundedBox(p - new Vector2(Side / 2f), Side / 2f - 1f, 16f);
                        if (box > 0f) continue;
                        Color c = Lerp(top, bottom, p.Y / Side);
                        // a soft light behind the head
                        float glow = 1f - Math.Clamp(Vector2.Distance(p, new(64, 52)) / 60f, 0f, 1f);
                        c = Lerp(c, Lighten(look.classColour, 0.5f), glow * 0.4f);
                        Vector4 v = c.ToVector4();
                        if (Covered(fx, fy)) v = colour[fy * Fine + fx];
                        else
                        {
                            // the figure's outline: two picture pixels of ink around it
                            for (int d = 1; d <= 2 * Samples && v != ink.ToVector4(); d++)
                                if (Covered(fx - d, fy) || Covered(fx + d, fy) || Covered(fx, fy - d) || Covered(fx, fy + d)) v = ink.ToVector4();
                        }
                        // the rim of the square
                        if (box > -3f) v = rim.ToVector4();
                        // the name's first letter in the corner, light on a dark outline
                        int gx = (int)((p.X - 10f) / 3f), gy = (int)((p.Y - 9f) / 3f);
                        if (Ink(glyph, gx, gy)) v = letter.ToVector4();
                        else if (p.X >= 7f && p.Y >= 6f && Near(glyph, (p.X - 10f) / 3f, (p.Y - 9f) / 3f)) v = ink.ToVector4();
                        sum += v;
                    }
                var avg = sum / (Samples * Samples);
                int o = (y * Side + x) * 4;
                // colour kept unpremultiplied: the covered samples' average, the coverage as alpha
                float al = avg.W;
                rgba[o] = al > 0 ? (byte)Math.Clamp(avg.X / al * 255f, 0, 255) : (byte)0;
                rgba[o + 1] = al > 0 ? (byte)Math.Clamp(avg.Y / al * 255f, 0, 255) : (byte)0;
                rgba[o + 2] = al > 0 ? (byte)Math.Clamp(avg.Z / al * 255f, 0, 255) : (byte)0;
                rgba[o + 3] = (byte)Math.Clamp(al * 255f, 0, 255);
            }
        return new PngImage(Side, Side, rgba);
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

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
