using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Assets;

/// <summary>
/// The base's building pictures: one small drawing per facility component (the four facility halls included), a
/// building in its facility's colour standing on a patch of ground under an evening sky, with the thing that tells
/// it apart (a dome, crystals, a ring, a hangar, a target, a lens, a temple front, a tent, a dish...). Each is
/// written as a texture of its own (the info panel shows it by the component's texture id) and into the base atlas
/// (the overview and the facility rows show it by the component's sprite name).
/// </summary>
public static class BasePictures
{
    public const int Width = 160, Height = 128, Count = 20;
    public const int FIRST_TEXTURE_ID = 5600400;
    public const string Folder = "Assets/GameResources/Textures/Base";
    private const int Samples = 3;

    public static string PathOf(int type) => $"{Folder}/Component{type}.png";

    public static string SpriteOf(int type) => "base_component_" + type;

    /// <summary>The facility colours: research cyan, mission gold, relic purple, communication green.</summary>
    public static Color FacilityColour(int type) => (type / 5) switch
    {
        0 => Color.FromHex("4FD1FF"),
        1 => Color.FromHex("F2C14E"),
        2 => Color.FromHex("B06CFF"),
        _ => Color.FromHex("5AD17A"),
    };

    public static List<string> Write(string content)
    {
        var written = new List<string>();
        int atlasW = Width * 5, atlasH = Height * 4;
        var atlas = new byte[atlasW * atlasH * 4];
        var sprites = new JsonObject();
        for (int type = 0; type < Count; type++)
        {
            var picture = Picture(type);
            var file = Path.Combine(content, PathOf(type));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, new PngImage(Width, Height, picture).Encode());
            written.Add(file);
            int ax = type % 5 * Width, ay = type / 5 * Height;
            for (int y = 0; y < Height; y++) Array.Copy(picture, y * Width * 4, atlas, ((ay + y) * atlasW + ax) * 4, Width * 4);
            sprites[SpriteOf(type)] = new JsonObject { ["x"] = ax, ["y"] = ay, ["w"] = Width, ["h"] = Height };
        }
        var png = Path.Combine(content, "atlases", "base.png");
        File.WriteAllBytes(png, new PngImage(atlasW, atlasH, atlas).Encode());
        var json = Path.Combine(content, "atlases", "base.json");
        var root = new JsonObject { ["texture"] = "base.png", ["sprites"] = sprites };
        File.WriteAllText(json, "// the base's buildings: one drawing per facility component, row by facility (the content builder draws them)\n"
            + root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        written.Add(png);
        written.Add(json);
        return written;
    }

    /// <summary>A layer of a drawing: where it covers and its colour.</summary>
    private readonly record struct Layer(Func<Vector2, bool> inside, Color colour);

    /// <summary>One component's picture, unpremultiplied RGBA, <see cref="Width"/> × <see cref="Height"/>.</summary>
    public static byte[] Picture(int type)
    {
        var c = FacilityColour(type);
        var layers = new List<Layer>();
        var s = new Scene(layers, c);
        s.Ground();
        Draw(s, type);
        var skyTop = Color.FromHex("1C2540");
        var skyBottom = Mix(Color.FromHex("27345A"), c, 0.18f);
        var frame = Mix(c, new Color(255, 255, 255), 0.35f);
        return PictureSheet.Render(Width, Height, Samples, p =>
        {
            float box = RoundedBox(p - new Vector2(Width / 2f, Height / 2f), new Vector2(Width / 2f, Height / 2f), 10f);
            if (box > 0f) return null;
            Color col = box > -3f ? frame : Mix(skyTop, skyBottom, p.Y / Height);
            foreach (var layer in layers)
                if (layer.inside(p)) col = Over(col, layer.colour);
            return col;
        });
    }

    /// <summary>What stands on each component's ground.</summary>
    private static void Draw(Scene s, int type)
    {
        switch (type)
        {
            case 0: // the research hall: a wide hall under a glass dome
                s.Block(30, 62, 84, 34, 14);
                s.Dome(72, 62, 24);
                s.Door(66, 96);
                break;
            case 1: // the coupler: a works with a chimney and two valorium crystals on its roof
                s.Block(36, 64, 76, 32, 12);
                s.Chimney(46, 40, 10, 24);
                s.Crystal(80, 58, 10, 18);
                s.Crystal(98, 60, 8, 14);
                break;
            case 2: // the linker: two houses joined by a pipe
                s.Block(24, 66, 40, 30, 10);
                s.Block(92, 60, 40, 36, 10);
                s.Rect(64, 72, 92, 78, s.Light);
                s.Rect(64, 78, 92, 80, s.Dark);
                break;
            case 3: // the accelerator: a ring standing over its block
                s.Block(44, 74, 70, 22, 12);
                s.Ring(80, 52, 24, 7);
                break;
            case 4: // the coupling lab: a slim tower crowned by a glowing crystal
                s.Block(62, 44, 30, 52, 10);
                s.Glow(77, 28, 18);
                s.Crystal(77, 34, 11, 20);
                break;
            case 5: // the mission centre: a command block with a flag
                s.Block(32, 58, 80, 38, 14);
                s.Block(58, 42, 28, 16, 8);
                s.Flag(72, 14, 28);
                break;
            case 6: // the dispatch office: a hangar with an open door
                s.Block(30, 66, 92, 30, 12);
                s.Arch(76, 66, 46, 20);
                s.Rect(62, 78, 90, 96, s.Shadow);
                break;
            case 7: // the training grounds: a low block beside a target
                s.Block(24, 70, 56, 26, 10);
                s.Target(110, 66, 18);
                break;
            case 8: // the scouting bureau: a tower with a great lens
                s.Block(60, 50, 34, 46, 10);
                s.Eye(77, 38, 16);
                break;
            case 9: // the tactics hall: a hall with two crossed banners
                s.Block(30, 62, 84, 34, 12);
                s.Bar(50, 30, 98, 60, 4, s.Light);
                s.Bar(98, 30, 50, 60, 4, s.Light);
                break;
            case 10: // the relic vault: a temple front with columns under a pediment
                s.Temple(36, 50, 88, 46);
                break;
            case 11: // the relic workshop: a works with a smoking chimney and a cog
                s.Block(34, 66, 70, 30, 12);
                s.Chimney(90, 40, 10, 26);
                s.Smoke(95, 32);
                s.Cog(58, 54, 12);
                break;
            case 12: // the expedition camp: a tent and a pennant
                s.Tent(70, 48, 46, 48);
                s.Flag(116, 44, 20);
                break;
            case 13: // the watchtower: a tall tower with a pointed roof
                s.Block(66, 40, 24, 56, 8);
                s.Roof(62, 40, 36, 18);
                s.Rect(72, 48, 80, 56, Color.FromHex("FFE9A8"));
                break;
            case 14: // the night restoration: lit windows under the moon
                s.Block(34, 62, 76, 34, 12);
                s.Moon(116, 26, 12);
                break;
            case 15: // the communication hub: a block under a tall mast
                s.Block(34, 62, 76, 34, 12);
                s.Mast(72, 16, 46);
                break;
            case 16: // the supply depot: a warehouse with crates
                s.Block(26, 62, 74, 34, 12);
                s.Crate(104, 80, 16);
                s.Crate(122, 80, 16);
                s.Crate(113, 64, 16);
                break;
            case 17: // joint operations: two towers joined by a bridge
                s.Block(30, 48, 28, 48, 8);
                s.Block(98, 48, 28, 48, 8);
                s.Rect(58, 58, 98, 64, s.Light);
                break;
            case 18: // the signal array: a dish on a low block
                s.Block(40, 72, 64, 24, 10);
                s.Dish(78, 50, 22);
                break;
            default: // deep operations: a bunker with a periscope
                s.Bunker(76, 96, 44, 24);
                s.Rect(74, 52, 79, 74, s.Dark);
                s.Rect(74, 52, 88, 57, s.Dark);
                break;
        }
    }

    /// <summary>Builds a picture's layers in the facility's colours: front, side, roof, windows and shadows.</summary>
    private sealed class Scene(List<Layer> layers, Color c)
    {
        public readonly Color Front = Mix(c, new Color(16, 22, 42), 0.2f);
        public readonly Color Side = Mix(c, new Color(16, 22, 42), 0.5f);
        public readonly Color Light = Mix(c, new Color(255, 255, 255), 0.45f);
        public readonly Color Dark = Mix(c, new Color(16, 22, 42), 0.7f);
        public readonly Color Shadow = new(12, 17, 34, 200);
        private static readonly Color Window = Color.FromHex("FFE9A8");
        private const float GroundY = 96f;

        private void Add(Func<Vector2, bool> inside, Color colour) => layers.Add(new Layer(inside, colour));

        public void Ground()
        {
            Add(p => p.Y > GroundY, Mix(c, new Color(16, 22, 42), 0.82f));
            Add(p => Ellipse(p, new Vector2(Width / 2f, GroundY + 2), 62, 9), Mix(c, new Color(16, 22, 42), 0.72f));
        }

        public void Rect(float x0, float y0, float x1, float y1, Color colour) => Add(p => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1, colour);

        /// <summary>A box standing on the ground: its front from x to x+w and top to the ground, its side and roof going back by d.</summary>
        public void Block(float x, float top, float w, float h, float d)
        {
            float bottom = top + h, back = d * 0.55f;
            Add(p => Ellipse(p, new Vector2(x + w / 2 + d / 2, bottom + 1), w / 2 + d, 5), Shadow);
            Add(p => Quad(p, new(x + w, top), new(x + w + d, top - back), new(x + w + d, bottom - back), new(x + w, bottom)), Side);
            Add(p => Quad(p, new(x, top), new(x + d, top - back), new(x + w + d, top - back), new(x + w, top)), Light);
            Add(p => p.X >= x && p.X <= x + w && p.Y >= top && p.Y <= bottom, Front);
            // windows: a row of lit panes every 14 units, two rows on a tall block
            for (float wy = top + 7; wy + 8 < bottom - 4; wy += 14)
                for (float wx = x + 6; wx + 7 <= x + w - 5; wx += 13)
                {
                    float fx = wx, fy = wy;
                    Add(p => p.X >= fx && p.X <= fx + 7 && p.Y >= fy && p.Y <= fy + 8, Window);
                }
        }

        public void Door(float x, float bottom) => Rect(x, bottom - 16, x + 12, bottom, Dark);

        public void Dome(float cx, float baseY, float r)
        {
            Add(p => p.Y <= baseY && (p - new Vector2(cx, baseY)).Length() <= r, Light);
            Add(p => p.Y <= baseY && (p - new Vector2(cx - r * 0.35f, baseY - r * 0.45f)).Length() <= r * 0.22f, new Color(255, 255, 255, 160));
        }

        public void Chimney(float x, float top, float w, float h)
        {
            Rect(x, top, x + w, top + h, Side);
            Rect(x - 2, top - 3, x + w + 2, top, Dark);
        }

        public void Smoke(float cx, float y)
        {
            var puff = new Color(220, 226, 240, 150);
            Add(p => (p - new Vector2(cx, y)).Length() < 6, puff);
            Add(p => (p - new Vector2(cx + 7, y - 9)).Length() < 7, puff);
            Add(p => (p - new Vector2(cx + 2, y - 19)).Length() < 8, puff);
        }

        public void Crystal(float cx, float baseY, float halfW, float h)
        {
            var top = new Vector2(cx, baseY - h);
            var left = new Vector2(cx - halfW, baseY - h * 0.45f);
            var right = new Vector2(cx + halfW, baseY - h * 0.45f);
            var bottom = new Vector2(cx, baseY + h * 0.2f);
            Add(p => Tri(p, top, left, bottom) || Tri(p, top, right, bottom), Light);
            Add(p => Tri(p, top, right, bottom), Mix(Light, new Color(255, 255, 255), 0.45f));
        }

        public void Glow(float cx, float cy, float r) => Add(p => (p - new Vector2(cx, cy)).Length() < r, Mix(c, new Color(255, 255, 255), 0.3f).WithAlpha(0.35f));

        public void Ring(float cx, float cy, float r, float t) => Add(p => MathF.Abs(Ellipse01(p, new Vector2(cx, cy), r, r * 0.85f) - 1f) * r < t * 0.5f, Light);

        public void Flag(float x, float top, float h)
        {
            Rect(x, top, x + 2.5f, top + h, Color.FromHex("F5F7FF"));
            Add(p => Tri(p, new(x + 2.5f, top), new(x + 22, top + 6), new(x + 2.5f, top + 12)), Color.FromHex("FF5A5F"));
        }

        public void Arch(float cx, float baseY, float halfW, float h)
            => Add(p => p.Y <= baseY && Ellipse(p, new Vector2(cx, baseY), halfW, h), Light);

        public void Target(float cx, float cy, float r)
        {
            Rect(cx - 1.5f, cy, cx + 1.5f, GroundY, Dark);
            Add(p => (p - new Vector2(cx, cy)).Length() < r, Color.FromHex("F5F7FF"));
            Add(p => (p - new Vector2(cx, cy)).Length() < r * 0.68f, Color.FromHex("FF5A5F"));
            Add(p => (p - new Vector2(cx, cy)).Length() < r * 0.4f, Color.FromHex("F5F7FF"));
            Add(p => (p - new Vector2(cx, cy)).Length() < r * 0.16f, Color.FromHex("FF5A5F"));
        }

        public void Eye(float cx, float cy, float r)
        {
            Add(p => (p - new Vector2(cx, cy)).Length() < r, Dark);
            Add(p => (p - new Vector2(cx, cy)).Length() < r * 0.72f, Light);
            Add(p => (p - new Vector2(cx, cy)).Length() < r * 0.32f, Dark);
        }

        public void Bar(float x0, float y0, float x1, float y1, float width, Color colour)
            => Add(p => Segment(p, new Vector2(x0, y0), new Vector2(x1, y1)) < width, colour);

        public void Temple(float x, float top, float w, float h)
        {
            float bottom = top + h;
            Add(p => Ellipse(p, new Vector2(x + w / 2, bottom + 1), w / 2 + 6, 5), Shadow);
            Rect(x - 4, bottom - 6, x + w + 4, bottom, Light);
            Add(p => Tri(p, new(x - 6, top + 2), new(x + w / 2, top - 20), new(x + w + 6, top + 2)), Light);
            Rect(x - 6, top + 2, x + w + 6, top + 8, Front);
            for (int i = 0; i < 5; i++)
            {
                float cx = x + 6 + i * (w - 12) / 4f;
                Rect(cx - 4, top + 8, cx + 4, bottom - 6, i % 2 == 0 ? Front : Mix(Front, Light, 0.3f));
            }
            Rect(x + w / 2 - 7, bottom - 24, x + w / 2 + 7, bottom - 6, Dark);
        }

        public void Cog(float cx, float cy, float r)
        {
            Add(p =>
            {
                var d = p - new Vector2(cx, cy);
                float a = MathF.Atan2(d.Y, d.X);
                float edge = r * (MathF.Cos(a * 8f) > 0.2f ? 1f : 0.78f);
                return d.Length() < edge && d.Length() > r * 0.35f;
            }, Light);
        }

        public void Tent(float cx, float top, float halfW, float h)
        {
            float bottom = top + h;
            Add(p => Ellipse(p, new Vector2(cx, bottom + 1), halfW + 8, 5), Shadow);
            Add(p => Tri(p, new(cx, top), new(cx - halfW, bottom), new(cx + halfW, bottom)), Front);
            Add(p => Tri(p, new(cx, top), new(cx + 4, bottom), new(cx + halfW, bottom)), Side);
            Add(p => Tri(p, new(cx, top + h * 0.45f), new(cx - 10, bottom), new(cx + 8, bottom)), Dark);
        }

        public void Roof(float x, float baseY, float w, float h)
            => Add(p => Tri(p, new(x, baseY), new(x + w / 2, baseY - h), new(x + w, baseY)), Light);

        public void Moon(float cx, float cy, float r)
            => Add(p => (p - new Vector2(cx, cy)).Length() < r && (p - new Vector2(cx + r * 0.45f, cy - r * 0.25f)).Length() > r * 0.85f, Color.FromHex("FFE9A8"));

        public void Mast(float cx, float top, float h)
        {
            Bar(cx, top, cx - 12, top + h, 1.6f, Light);
            Bar(cx, top, cx + 12, top + h, 1.6f, Light);
            for (int i = 1; i < 4; i++)
            {
                float y = top + h * i / 4f, half = 12f * i / 4f;
                Bar(cx - half, y, cx + half, y, 1.2f, Light);
            }
            Add(p => (p - new Vector2(cx, top)).Length() < 3.5f, Color.FromHex("FF5A5F"));
            Ring(cx, top, 9, 1.6f);
        }

        public void Crate(float x, float top, float s)
        {
            Rect(x, top, x + s, top + s, Side);
            Rect(x + 1.5f, top + 1.5f, x + s - 1.5f, top + s - 1.5f, Front);
            Bar(x + 2, top + 2, x + s - 2, top + s - 2, 1.2f, Side);
        }

        public void Dish(float cx, float cy, float r)
        {
            Bar(cx, cy, cx + 6, cy + 22, 2.5f, Side);
            Add(p => Ellipse(p, new Vector2(cx, cy), r, r * 0.55f) && !Ellipse(p, new Vector2(cx + 4, cy - 4), r * 0.95f, r * 0.42f), Light);
            Bar(cx, cy, cx + 8, cy - 12, 1.4f, Light);
            Add(p => (p - new Vector2(cx + 8, cy - 12)).Length() < 3f, Color.FromHex("FF5A5F"));
        }

        public void Bunker(float cx, float baseY, float halfW, float h)
        {
            Add(p => Ellipse(p, new Vector2(cx, baseY + 1), halfW + 8, 5), Shadow);
            Add(p => p.Y <= baseY && Ellipse(p, new Vector2(cx, baseY), halfW, h), Front);
            Add(p => p.Y <= baseY && p.X > cx + halfW * 0.2f && Ellipse(p, new Vector2(cx, baseY), halfW, h), Side);
            Rect(cx - 14, baseY - 10, cx + 14, baseY - 6, Color.FromHex("FFE9A8"));
        }
    }

    internal static bool Ellipse(Vector2 p, Vector2 centre, float rx, float ry) => Ellipse01(p, centre, rx, ry) <= 1f;

    internal static float Ellipse01(Vector2 p, Vector2 centre, float rx, float ry)
    {
        var d = p - centre;
        return MathF.Sqrt(d.X * d.X / (rx * rx) + d.Y * d.Y / (ry * ry));
    }

    internal static bool Tri(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    internal static bool Quad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d) => Tri(p, a, b, c) || Tri(p, a, c, d);

    internal static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(1e-4f, ab.LengthSquared()), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    internal static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>A colour laid over another by its alpha.</summary>
    internal static Color Over(Color under, Color over)
    {
        float a = over.A / 255f;
        return Color.FromVector4(Vector4.Lerp(under.ToVector4(), over.ToVector4() with { W = 1f }, a) with { W = under.A / 255f });
    }

    internal static Color Mix(Color a, Color b, float t)
        => Color.FromVector4(Vector4.Lerp(a.ToVector4(), b.ToVector4(), Math.Clamp(t, 0f, 1f)));
}
