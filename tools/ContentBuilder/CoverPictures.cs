using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Assets;

/// <summary>
/// The covers' pictures: one comic cover per cover row, drawn into its family's cover atlas (one region per cover,
/// side by side), which the cover slots, cards and detail panels show by the row's sprite name. A cover stands in its
/// hero's colour: a light-to-dark wash with a burst of rays and a halftone behind the hero's figure (head over
/// shoulders, as the portraits draw it), a dark title band with a gold rule, an issue box and a white frame.
/// </summary>
public static class CoverPictures
{
    public const int Width = 192, Height = 256;
    private const int Samples = 3;

    /// <summary>The family cover atlases: file name, the covers they hold in table order, each with its colour.</summary>
    public static List<(string atlas, List<(string sprite, Color colour)> covers)> Atlases(string content)
    {
        var list = new List<(string, List<(string, Color)>)>();
        foreach (var file in Directory.GetFiles(Path.Combine(content, "atlases"), "cover_*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var root = JsonNode.Parse(File.ReadAllText(file), null, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
            var covers = new List<(string, Color)>();
            foreach (var (name, sprite) in root["sprites"]!.AsObject())
                covers.Add((name, Color.FromHex(sprite!["colour"]?.GetValue<string>() ?? sprite["fill"]?.GetValue<string>() ?? "#4F8CFF")));
            list.Add((file, covers));
        }
        return list;
    }

    /// <summary>Draws each family's covers into its atlas picture and writes the atlas with one region per cover.</summary>
    public static List<string> Write(string content)
    {
        var written = new List<string>();
        foreach (var (file, covers) in Atlases(content))
        {
            if (covers.Count == 0) continue;
            int w = Width * covers.Count;
            var rgba = new byte[w * Height * 4];
            var sprites = new JsonObject();
            for (int k = 0; k < covers.Count; k++)
            {
                var picture = Picture(covers[k].colour, k);
                for (int y = 0; y < Height; y++)
                    Array.Copy(picture, y * Width * 4, rgba, (y * w + k * Width) * 4, Width * 4);
                sprites[covers[k].sprite] = new JsonObject
                {
                    ["x"] = k * Width, ["y"] = 0, ["w"] = Width, ["h"] = Height,
                    ["colour"] = "#" + Hex(covers[k].colour),
                };
            }
            string png = Path.ChangeExtension(file, ".png");
            File.WriteAllBytes(png, new PngImage(w, Height, rgba).Encode());
            var root = new JsonObject { ["texture"] = Path.GetFileName(png), ["sprites"] = sprites };
            string family = Path.GetFileNameWithoutExtension(file)["cover_".Length..];
            File.WriteAllText(file, $"// the {char.ToUpperInvariant(family[0]) + family[1..]} family's covers: one drawn comic cover per hero in the hero's colour (the content builder draws them)\n"
                + root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            written.Add(png);
            written.Add(file);
        }
        return written;
    }

    private static string Hex(Color c) => $"{c.R:X2}{c.G:X2}{c.B:X2}";

    /// <summary>
    /// Each cover's full picture, the one its row names by texture id (the large panels, the new-cover presentation
    /// and the zoom draw it): the same cover drawn at twice the size, one file per cover under <see cref="Folder"/>,
    /// named by the cover's sprite.
    /// </summary>
    public const string Folder = "Assets/GameResources/Textures/Cover";
    public const int FullScale = 2;

    public static string FullPath(string sprite) => $"{Folder}/{sprite}.png";

    public static List<string> WriteFull(string content)
    {
        var written = new List<string>();
        foreach (var (_, covers) in Atlases(content))
            for (int k = 0; k < covers.Count; k++)
            {
                var file = Path.Combine(content, FullPath(covers[k].sprite));
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, new PngImage(Width * FullScale, Height * FullScale, Picture(covers[k].colour, k, FullScale)).Encode());
                written.Add(file);
            }
        return written;
    }

    /// <summary>One cover, unpremultiplied RGBA, <see cref="Width"/> × <see cref="Height"/> times <paramref name="scale"/>.</summary>
    public static byte[] Picture(Color hero, int variant, int scale = 1)
    {
        var top = Mix(hero, new Color(255, 255, 255), 0.35f);
        var bottom = Mix(hero, new Color(16, 22, 42), 0.55f);
        var ray = Mix(hero, new Color(255, 255, 255), 0.6f);
        var figure = Mix(hero, new Color(16, 22, 42), 0.7f);
        var rim = Mix(hero, new Color(255, 255, 255), 0.75f);
        var band = new Color(26, 31, 51);
        var gold = new Color(242, 193, 78);
        var frame = new Color(245, 247, 255);
        // each cover of a family turns its burst a little, so that two covers side by side differ
        float turn = variant * 0.37f;
        int w = Width * scale, h = Height * scale;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float px = (x + (sx + 0.5f) / Samples) / scale, py = (y + (sy + 0.5f) / Samples) / scale;
                        sum += Shade(px, py).ToVector4();
                    }
                var v = sum / (Samples * Samples);
                int i = (y * w + x) * 4;
                rgba[i] = (byte)Math.Clamp(v.X * 255f, 0, 255);
                rgba[i + 1] = (byte)Math.Clamp(v.Y * 255f, 0, 255);
                rgba[i + 2] = (byte)Math.Clamp(v.Z * 255f, 0, 255);
                rgba[i + 3] = (byte)Math.Clamp(v.W * 255f, 0, 255);
            }
        return rgba;

        Color Shade(float px, float py)
        {
            // the frame: a white border of 4 pixels, corners rounded by 8, transparent outside
            float box = RoundedBox(new Vector2(px - Width / 2f, py - Height / 2f), new Vector2(Width / 2f, Height / 2f), 8f);
            if (box > 0f) return new Color(0, 0, 0, 0);
            if (box > -4f) return frame;
            float t = py / Height;
            var c = Mix(top, bottom, t);
            // the burst of rays from behind the figure's head
            var centre = new Vector2(Width * 0.5f, Height * 0.52f);
            var d = new Vector2(px, py) - centre;
            float angle = MathF.Atan2(d.Y, d.X) + turn;
            if (MathF.Sin(angle * 8f) > 0.35f) c = Mix(c, ray, 0.35f * Math.Clamp(1.2f - d.Length() / (Height * 0.7f), 0f, 1f));
            // halftone dots, larger towards the bottom
            float cell = 9f;
            var q = new Vector2(px % cell - cell / 2f, py % cell - cell / 2f);
            if (q.Length() < cell * 0.42f * t) c = Mix(c, bottom, 0.45f);
            // the figure: shoulders (a half ellipse on the bottom edge) and the head, with a light rim
            var head = new Vector2(Width * 0.5f, Height * 0.47f);
            float headR = Width * 0.17f;
            float headD = (new Vector2(px, py) - head).Length() - headR;
            var sh = new Vector2((px - Width * 0.5f) / (Width * 0.38f), (py - Height * 0.98f) / (Height * 0.3f));
            float shoulders = sh.Length() - 1f;
            if (headD < 0f || shoulders < 0f)
            {
                bool edge = headD > -3f && headD < 0f || shoulders > -0.03f && shoulders < 0f && py < Height - 6f;
                return edge ? rim : figure;
            }
            // the title band: dark, a gold rule under it, three light bars for the title and an issue box
            if (py > 6f && py < 52f)
            {
                if (py > 46f) return gold;
                if (px > Width - 44f && px < Width - 12f && py > 12f && py < 40f) return Mix(gold, band, MathF.Abs(py - 26f) < 4f ? 0.6f : 0f);
                if (px > 14f && px < Width - 56f && (MathF.Abs(py - 20f) < 4f || MathF.Abs(py - 34f) < 3f && px < Width - 90f))
                    return Mix(frame, band, 0.1f);
                return band;
            }
            return c;
        }
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static Color Mix(Color a, Color b, float t)
        => Color.FromVector4(Vector4.Lerp(a.ToVector4(), b.ToVector4(), Math.Clamp(t, 0f, 1f)));
}
