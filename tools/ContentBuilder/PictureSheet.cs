using System.Numerics;
using System.Text;
using Engine;
using Engine.Assets;

/// <summary>
/// One atlas of generated pictures: each picture is a function from a point (pixels from the picture's top-left, in a
/// square of <see cref="Side"/>) to a colour or nothing, sampled three by three per pixel. <see cref="Write"/> lays the
/// pictures out in rows, writes the sheet as atlases/NAME.png and names each region in atlases/NAME.json.
/// </summary>
public static class PictureSheet
{
    public const int Side = 128;
    private const int Samples = 3;

    public static List<string> Write(string content, string atlasName, string source, int columns, IReadOnlyList<(string sprite, Func<Vector2, Color?> draw)> pictures)
    {
        int rows = Math.Max(1, (pictures.Count + columns - 1) / columns), width = columns * Side, height = rows * Side;
        var sheet = new byte[width * height * 4];
        var json = new StringBuilder();
        json.Append("// ").Append(source).Append(", drawn by the content builder\n{\n  \"texture\": \"").Append(atlasName).Append(".png\",\n  \"sprites\": {\n");
        for (int k = 0; k < pictures.Count; k++)
        {
            int ox = k % columns * Side, oy = k / columns * Side;
            var picture = Render(pictures[k].draw);
            for (int y = 0; y < Side; y++) Array.Copy(picture, y * Side * 4, sheet, ((oy + y) * width + ox) * 4, Side * 4);
            json.Append("    \"").Append(pictures[k].sprite).Append("\": { \"x\": ").Append(ox).Append(", \"y\": ").Append(oy)
                .Append(", \"w\": ").Append(Side).Append(", \"h\": ").Append(Side).Append(" }").Append(k + 1 < pictures.Count ? ",\n" : "\n");
        }
        json.Append("  }\n}\n");
        var folder = Path.Combine(content, "atlases");
        var png = Path.Combine(folder, atlasName + ".png");
        var atlas = Path.Combine(folder, atlasName + ".json");
        File.WriteAllBytes(png, new PngImage(width, height, sheet).Encode());
        File.WriteAllText(atlas, json.ToString());
        return [png, atlas];
    }

    /// <summary>One picture as RGBA bytes, unpremultiplied.</summary>
    public static byte[] Render(Func<Vector2, Color?> draw) => Render(Side, Side, Samples, draw);

    /// <summary>
    /// A picture of any size as RGBA bytes, unpremultiplied: each pixel averages samples x samples points of
    /// <paramref name="draw"/> (pixels from the top-left), a point it answers nothing for counting as clear.
    /// </summary>
    public static byte[] Render(int width, int height, int samples, Func<Vector2, Color?> draw)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                        if (draw(new Vector2(x + (sx + 0.5f) / samples, y + (sy + 0.5f) / samples)) is { } c) sum += c.ToVector4();
                var v = sum / (samples * samples);
                int i = (y * width + x) * 4;
                float a = v.W;
                rgba[i] = a > 0 ? (byte)Math.Clamp(v.X / a * 255f, 0, 255) : (byte)0;
                rgba[i + 1] = a > 0 ? (byte)Math.Clamp(v.Y / a * 255f, 0, 255) : (byte)0;
                rgba[i + 2] = a > 0 ? (byte)Math.Clamp(v.Z / a * 255f, 0, 255) : (byte)0;
                rgba[i + 3] = (byte)Math.Clamp(a * 255f, 0, 255);
            }
        return rgba;
    }

    public static readonly Color Light = Color.FromHex("F5F7FF"), Ink = Color.FromHex("1A1F33");

    // signed distances, negative inside; points and sizes in pixels

    public static float Circle(Vector2 p, Vector2 centre, float r) => Vector2.Distance(p, centre) - r;

    public static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length() - halfWidth;
    }

    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) => Polygon(p, [a, b, c]);

    /// <summary>Distance to a simple polygon (its corners in order, either way round).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, Segment(p, v[j], v[i], 0f));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>A star of <paramref name="points"/> points, its outer corners at radius r and inner ones at r * inner.</summary>
    public static float Star(Vector2 p, Vector2 centre, float r, int points, float inner = 0.45f)
    {
        Span<Vector2> v = stackalloc Vector2[points * 2];
        for (int k = 0; k < v.Length; k++)
        {
            float a = -MathF.PI / 2f + k * MathF.PI / points, len = k % 2 == 0 ? r : r * inner;
            v[k] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * len;
        }
        return Polygon(p, v);
    }

    /// <summary>A heater shield filling a box of half width w from top to tip.</summary>
    public static float Shield(Vector2 p, float cx, float top, float tip, float w)
    {
        float waist = top + (tip - top) * 0.45f;
        if (p.Y < top) return MathF.Max(top - p.Y, MathF.Abs(p.X - cx) - w);
        float half = p.Y <= waist ? w : w * MathF.Sqrt(Math.Max(0f, 1f - (p.Y - waist) / (tip - waist)));
        float d = MathF.Abs(p.X - cx) - half;
        return p.Y > tip ? MathF.Max(d, p.Y - tip) : d;
    }

    public static Vector2 Rotate(Vector2 v, float a) => new(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));

    /// <summary>A light shape with a dark outline: the emblem colour inside, ink within the outline, nothing beyond.</summary>
    public static Color? Inked(float d, Color fill, float outline = 3f) => d <= 0f ? fill : d < outline ? Ink : null;

    public static Color Lighten(Color c, float k) => new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k));

    public static Color Darken(Color c, float k) => new((byte)(c.R * (1 - k)), (byte)(c.G * (1 - k)), (byte)(c.B * (1 - k)));

    public static Color Lerp(Color a, Color b, float t) => Color.FromVector4(Vector4.Lerp(a.ToVector4(), b.ToVector4(), Math.Clamp(t, 0f, 1f)));

    // an upright sword (blade, guard, grip, pommel) turned about the centre and scaled
    public static float Sword(Vector2 p, Vector2 centre, float turn, float scale)
    {
        var q = Rotate(p - centre, -turn) / scale + new Vector2(64, 64);
        float blade = Polygon(q, [new(58, 80), new(58, 26), new(64, 12), new(70, 26), new(70, 80)]);
        float guard = RoundedBox(q, new(64, 84), new(24, 5), 3f);
        float grip = Box(q, new(64, 98), new(4, 10));
        float pommel = Circle(q, new(64, 112), 7f);
        return MathF.Min(MathF.Min(blade, guard), MathF.Min(grip, pommel)) * scale;
    }

    /// <summary>A filled badge: the colour shaded top to bottom, a light rim inside its edge and an ink outline outside.</summary>
    public static Color? Badge(float d, Vector2 p, Color colour, float top = 8f, float bottom = 120f)
    {
        if (d > 0f) return d < 3f ? Ink : null;
        if (d > -4f) return Lighten(colour, 0.6f);
        return Lerp(Lighten(colour, 0.3f), Darken(colour, 0.4f), (p.Y - top) / (bottom - top));
    }
}
