using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Assets;

/// <summary>
/// The base's building pictures the component table names (<c>BuildingSpriteName</c>): one sheet, atlases/base.png,
/// with its atlas, atlases/base.json. Each facility draws its own building on a rounded square in the facility's
/// colour: a flask for the research lab, a banner for the mission centre, a cut gem for the relic vault, a mast with
/// its waves for the communication hub. A facility's further components show the same building with one pip per
/// place in the facility's row, so the row reads in order.
/// </summary>
public static class BasePictures
{
    public const string AtlasName = "base";
    public const int Side = 128, Columns = 5;
    private const int Samples = 3;

    /// <summary>(component id, facility category, sprite name, place within its facility) of every component, in table order.</summary>
    public static List<(int id, string category, string sprite, int place)> Components(string content)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Assets/GameResources/GameDatasBinary/BaseBuildingConfig.asset.json")), options);
        var list = new List<(int, string, string, int)>();
        var places = new Dictionary<string, int>();
        foreach (var c in doc.RootElement.GetProperty("Components").EnumerateArray())
        {
            if (!c.TryGetProperty("BuildingSpriteName", out var s) || s.GetString() is not { Length: > 0 } sprite) continue;
            string category = c.GetProperty("Category").GetString() ?? string.Empty;
            int place = places.TryGetValue(category, out var n) ? n : 0;
            places[category] = place + 1;
            list.Add((c.GetProperty("Type").GetInt32(), category, sprite, place));
        }
        return list;
    }

    public static Color FacilityColour(string category) => category switch
    {
        "RESEARCH" => Color.FromHex("4FD1FF"),
        "MISSION" => Color.FromHex("F2C14E"),
        "RELIC" => Color.FromHex("B06CFF"),
        _ => Color.FromHex("5AD17A"),
    };

    /// <summary>Writes the sheet and its atlas under the content folder; returns the files written.</summary>
    public static List<string> Write(string content)
    {
        var components = Components(content);
        int rows = (components.Count + Columns - 1) / Columns;
        int width = Columns * Side, height = Math.Max(1, rows) * Side;
        var sheet = new byte[width * height * 4];
        var json = new StringBuilder();
        json.Append("// the base's building pictures, drawn by the content builder (tools/ContentBuilder/BasePictures.cs)\n{\n  \"texture\": \"base.png\",\n  \"sprites\": {\n");
        for (int k = 0; k < components.Count; k++)
        {
            var (_, category, sprite, place) = components[k];
            int ox = k % Columns * Side, oy = k / Columns * Side;
            var picture = Picture(category, place);
            for (int y = 0; y < Side; y++)
                Array.Copy(picture, y * Side * 4, sheet, ((oy + y) * width + ox) * 4, Side * 4);
            json.Append("    \"").Append(sprite).Append("\": { \"x\": ").Append(ox).Append(", \"y\": ").Append(oy)
                .Append(", \"w\": ").Append(Side).Append(", \"h\": ").Append(Side).Append(" }").Append(k + 1 < components.Count ? ",\n" : "\n");
        }
        json.Append("  }\n}\n");
        var folder = Path.Combine(content, "atlases");
        var png = Path.Combine(folder, "base.png");
        var atlas = Path.Combine(folder, AtlasName + ".json");
        File.WriteAllBytes(png, new PngImage(width, height, sheet).Encode());
        File.WriteAllText(atlas, json.ToString());
        return [png, atlas];
    }

    /// <summary>One building picture as RGBA bytes, unpremultiplied.</summary>
    public static byte[] Picture(string category, int place)
    {
        var colour = FacilityColour(category);
        var top = Lighten(colour, 0.35f);
        var bottom = Darken(colour, 0.5f);
        var rim = Lighten(colour, 0.65f);
        var light = Color.FromHex("F5F7FF");
        var ink = Color.FromHex("1A1F33");
        var accent = Lighten(colour, 0.55f);
        var rgba = new byte[Side * Side * 4];
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                        float box = RoundedBox(p - new Vector2(Side / 2f), Side / 2f - 1f, 14f);
                        if (box > 0f) continue;
                        Color c = Lerp(top, bottom, p.Y / Side);
                        // the ground the building stands on
                        if (p.Y > 100f && p.Y < 108f && MathF.Abs(p.X - 64f) < 46f) c = Darken(colour, 0.65f);
                        float d = Building(category, p, out bool fill);
                        // a dark outline round the light building, its inner parts in the facility's light tone
                        if (d <= 0f) c = fill ? accent : light;
                        else if (d < 3f) c = ink;
                        if (box > -3f) c = rim;
                        // one pip per place after the facility's first component
                        for (int k = 0; k < place; k++)
                            if (Vector2.Distance(p, new(Side - 18f - k * 13f, 18f)) < 5f) c = light;
                        sum += c.ToVector4();
                    }
                var v = sum / (Samples * Samples);
                int i = (y * Side + x) * 4;
                float a = v.W;
                rgba[i] = a > 0 ? (byte)Math.Clamp(v.X / a * 255f, 0, 255) : (byte)0;
                rgba[i + 1] = a > 0 ? (byte)Math.Clamp(v.Y / a * 255f, 0, 255) : (byte)0;
                rgba[i + 2] = a > 0 ? (byte)Math.Clamp(v.Z / a * 255f, 0, 255) : (byte)0;
                rgba[i + 3] = (byte)Math.Clamp(a * 255f, 0, 255);
            }
        return rgba;
    }

    // signed distance to the facility's building (negative inside); fill marks the inner parts
    private static float Building(string category, Vector2 p, out bool fill)
    {
        fill = false;
        switch (category)
        {
            case "RESEARCH":
            {
                // a round flask with a neck and a lip, liquid in its lower half and two bubbles
                float bulb = Vector2.Distance(p, new(64, 76)) - 26f;
                float neck = Box(p, new(64, 42), new(9, 16));
                float lip = Box(p, new(64, 27), new(14, 4));
                float d = MathF.Min(bulb, MathF.Min(neck, lip));
                if (d <= 0f && p.Y > 76f) fill = true;
                if (Vector2.Distance(p, new(56, 86)) < 4f || Vector2.Distance(p, new(70, 80)) < 3f) fill = false;
                return d;
            }
            case "MISSION":
            {
                // a banner on its pole, notched at the fly
                float pole = Box(p, new(42, 64), new(3.5f, 38));
                float knob = Vector2.Distance(p, new(42, 24)) - 6f;
                float flag = Box(p, new(68, 44), new(24, 16));
                float notch = Triangle(p, new(93, 28), new(93, 60), new(80, 44));
                float banner = MathF.Max(flag, -notch);
                float d = MathF.Min(pole, MathF.Min(knob, banner));
                if (banner <= 0f && MathF.Abs(p.Y - 44f) < 5f) fill = true;
                return d;
            }
            case "RELIC":
            {
                // a cut gem: a crown over a pointed pavilion, the table facet filled
                float crown = MathF.Max(Box(p, new(64, 46), new(34, 12)), -Triangle(p, new(30, 34), new(42, 34), new(30, 46)));
                crown = MathF.Max(crown, -Triangle(p, new(98, 34), new(86, 34), new(98, 46)));
                float pavilion = Triangle(p, new(30, 58), new(98, 58), new(64, 100));
                float d = MathF.Min(crown, pavilion);
                if (d <= 0f && p.Y < 50f && MathF.Abs(p.X - 64f) < 16f) fill = true;
                if (d <= 0f && p.Y >= 60f && MathF.Abs(p.X - 64f) < (100f - p.Y) * 0.2f) fill = true;
                return d;
            }
            default:
            {
                // a lattice mast with its beacon and two waves on each side
                float mast = Triangle(p, new(64, 36), new(46, 100), new(82, 100));
                float hollow = Triangle(p, new(64, 52), new(54, 94), new(74, 94));
                float body = MathF.Max(mast, -hollow);
                float beacon = Vector2.Distance(p, new(64, 32)) - 7f;
                float d = MathF.Min(body, beacon);
                foreach (float r in new[] { 16f, 26f })
                {
                    float ring = MathF.Abs(Vector2.Distance(p, new(64, 32)) - r) - 2.5f;
                    if (MathF.Abs(p.X - 64f) > MathF.Abs(p.Y - 32f) * 1.4f) d = MathF.Min(d, ring);
                }
                if (beacon <= 0f) fill = true;
                return d;
            }
        }
    }

    private static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    // signed distance to a triangle (negative inside)
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Seg(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return (p - (a + ab * t)).Length();
        }
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d = MathF.Min(Seg(p, a, b), MathF.Min(Seg(p, b, c), Seg(p, c, a)));
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool inside = (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
        return inside ? -d : d;
    }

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
