using System.Numerics;
using Engine;
using Engine.Assets;
using static BasePictures;

/// <summary>
/// The dispatch missions' pictures: one wide landscape per mission, what its name says seen at the hour it says
/// (a convoy on the outer road at dusk, the old bridge under the moon, a quiet relay in the hills, the docks with
/// their cranes, a vault door in the rock; an airship convoy over storm clouds, the iron works under a red sky,
/// broken columns, lightning over the coast, the black spire). The mission list and the member selection show them
/// by the mission's texture id.
/// </summary>
public static class MissionPictures
{
    public const int Width = 480, Height = 124;
    public const int FIRST_TEXTURE_ID = 5600420;
    private const int Samples = 2;

    /// <summary>The missions in the order of their pictures: 101 to 105, then 201 to 205.</summary>
    public static readonly int[] Missions = [101, 102, 103, 104, 105, 201, 202, 203, 204, 205];

    public static string PathOf(int mission) => $"{Folder}/DispatchMission{mission}.png";

    public static int TextureIDOf(int mission) => FIRST_TEXTURE_ID + Array.IndexOf(Missions, mission);

    public static List<string> Write(string content)
    {
        var written = new List<string>();
        foreach (int mission in Missions)
        {
            var file = Path.Combine(content, PathOf(mission));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, new PngImage(Width, Height, Picture(mission)).Encode());
            written.Add(file);
        }
        return written;
    }

    private readonly record struct Layer(Func<Vector2, bool> inside, Color colour);

    public static byte[] Picture(int mission)
    {
        var (top, bottom, land) = Sky(mission);
        var layers = new List<Layer>();
        void Add(Func<Vector2, bool> inside, Color colour) => layers.Add(new Layer(inside, colour));
        var far = Mix(land, bottom, 0.45f);
        var near = land;
        var light = Color.FromHex("FFE9A8");
        // far hills and the near ground: two waves, every mission its own
        float seed = mission * 0.61f;
        Add(p => p.Y > 78 + 10 * MathF.Sin(p.X / 70f + seed) + 6 * MathF.Sin(p.X / 23f + seed * 2), far);
        Add(p => p.Y > 96 + 6 * MathF.Sin(p.X / 90f + seed * 3) + 3 * MathF.Sin(p.X / 31f), near);
        switch (mission)
        {
            case 101: // supply run: a road and a convoy of three trucks at dusk
                Add(p => p.Y > 104 && p.Y < 112, Mix(near, light, 0.15f));
                for (int i = 0; i < 3; i++)
                {
                    float x = 120 + i * 90;
                    Add(p => p.X > x && p.X < x + 50 && p.Y > 88 && p.Y < 104, Mix(near, new Color(0, 0, 0), 0.4f));
                    Add(p => p.X > x + 50 && p.X < x + 66 && p.Y > 93 && p.Y < 104, Mix(near, new Color(0, 0, 0), 0.5f));
                    Add(p => p.X > x + 60 && p.X < x + 66 && p.Y > 96 && p.Y < 100, light);
                }
                Add(p => (p - new Vector2(400, 40)).Length() < 18, Color.FromHex("FFB36B"));
                break;
            case 102: // night watch: the old bridge under the moon
                Add(p => p.Y > 100, Color.FromHex("1B2B4A"));
                Add(p => p.Y > 70 && p.Y < 78 && p.X > 60 && p.X < 420, Color.FromHex("0C1122"));
                for (int i = 0; i < 5; i++)
                {
                    float x = 80 + i * 80;
                    Add(p => p.X > x && p.X < x + 10 && p.Y > 76 && p.Y < 104, Color.FromHex("0C1122"));
                }
                Add(p => (p - new Vector2(380, 32)).Length() < 15 && (p - new Vector2(387, 28)).Length() > 13, light);
                Stars(Add, mission);
                break;
            case 103: // lost signal: a relay mast on a hill, its lamp out
                Add(p => Segment(p, new(300, 30), new(286, 84)) < 2f || Segment(p, new(300, 30), new(314, 84)) < 2f, Color.FromHex("0C1122"));
                for (int i = 1; i < 4; i++)
                {
                    float y = 30 + i * 13.5f, half = 14f * i / 4f;
                    Add(p => Segment(p, new(300 - half, y), new(300 + half, y)) < 1.4f, Color.FromHex("0C1122"));
                }
                Add(p => (p - new Vector2(300, 28)).Length() < 4, Color.FromHex("66708C"));
                break;
            case 104: // harbour sweep: water, a pier and two cranes
                Add(p => p.Y > 92, Color.FromHex("1F4A6B"));
                Add(p => p.Y > 88 && p.Y < 96 && p.X > 40 && p.X < 300, Color.FromHex("2A2F40"));
                foreach (float x in new[] { 90f, 210f })
                {
                    float cx = x;
                    Add(p => p.X > cx && p.X < cx + 6 && p.Y > 30 && p.Y < 90, Color.FromHex("FF9F43"));
                    Add(p => p.X > cx - 30 && p.X < cx + 60 && p.Y > 28 && p.Y < 34, Color.FromHex("FF9F43"));
                }
                Add(p => p.X > 330 && p.X < 420 && p.Y > 80 && p.Y < 92, Color.FromHex("3A4A73"));
                break;
            case 105: // deep vault: a round vault door in the rock
                Add(p => p.Y > 24 && Ellipse(p, new(240, 124), 200, 100), Color.FromHex("3A3A48"));
                Add(p => (p - new Vector2(240, 82)).Length() < 32, Color.FromHex("9AA3B5"));
                Add(p => (p - new Vector2(240, 82)).Length() < 26, Color.FromHex("66708C"));
                Add(p => Segment(p, new(222, 82), new(258, 82)) < 2.5f || Segment(p, new(240, 64), new(240, 100)) < 2.5f, Color.FromHex("C9D1E0"));
                break;
            case 201: // sky convoy: airships over storm clouds
                for (int i = 0; i < 3; i++)
                {
                    float x = 110 + i * 120, y = 36 + (i % 2) * 14;
                    Add(p => Ellipse(p, new(x, y), 40, 11), Color.FromHex("C9D1E0"));
                    Add(p => p.X > x - 10 && p.X < x + 10 && p.Y > y + 10 && p.Y < y + 17, Color.FromHex("3A4A73"));
                }
                Add(p => p.Y > 84 + 6 * MathF.Sin(p.X / 18f), Color.FromHex("4A5573"));
                break;
            case 202: // iron siege: the iron works' chimneys under a red sky
                for (int i = 0; i < 4; i++)
                {
                    float x = 150 + i * 50;
                    Add(p => p.X > x && p.X < x + 14 && p.Y > 34 + i * 6 && p.Y < 96, Color.FromHex("1A1F33"));
                }
                Add(p => p.X > 130 && p.X < 360 && p.Y > 70 && p.Y < 98, Color.FromHex("1A1F33"));
                Add(p => p.X > 140 && p.X < 350 && p.Y > 80 && p.Y < 84 && (int)(p.X / 12) % 2 == 0, Color.FromHex("FF9F43"));
                break;
            case 203: // echo ruins: broken columns on the plain
                for (int i = 0; i < 6; i++)
                {
                    float x = 90 + i * 55, h = 26 + (i * 37 % 5) * 8;
                    Add(p => p.X > x && p.X < x + 16 && p.Y > 98 - h && p.Y < 100, Color.FromHex("AAB4D0"));
                }
                Add(p => p.X > 80 && p.X < 200 && p.Y > 62 && p.Y < 68, Color.FromHex("AAB4D0"));
                break;
            case 204: // storm front: the sea, dark clouds and lightning
                Add(p => p.Y > 94, Color.FromHex("1F3A55"));
                Add(p => p.Y < 30 + 8 * MathF.Sin(p.X / 26f), Color.FromHex("2A2F40"));
                Add(p => Segment(p, new(300, 30), new(286, 56)) < 2.2f || Segment(p, new(286, 56), new(302, 60)) < 2.2f || Segment(p, new(302, 60), new(290, 90)) < 2.2f, light);
                break;
            default: // black spire: a tall black spire against a pale sky
                Add(p => Tri(p, new(240, 8), new(222, 104), new(258, 104)), Color.FromHex("0C1122"));
                Add(p => p.X > 236 && p.X < 244 && p.Y > 40 && p.Y < 46, Color.FromHex("FF5A5F"));
                break;
        }
        var frame = Color.FromHex("3A4A73");
        return PictureSheet.Render(Width, Height, Samples, p =>
        {
            float box = RoundedBox(p - new Vector2(Width / 2f, Height / 2f), new Vector2(Width / 2f, Height / 2f), 8f);
            if (box > 0f) return null;
            Color col = box > -2f ? frame : Mix(top, bottom, p.Y / Height);
            foreach (var layer in layers)
                if (layer.inside(p)) col = Over(col, layer.colour);
            return col;
        });
    }

    private static void Stars(Action<Func<Vector2, bool>, Color> add, int seed)
    {
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector2((i * 97 + seed * 13) % Width, (i * 41 + seed) % 50 + 6);
            add(p => (p - at).Length() < 1.2f, new Color(245, 247, 255, 200));
        }
    }

    /// <summary>The sky's top and bottom and the land's colour of each mission: its hour and its weather.</summary>
    private static (Color top, Color bottom, Color land) Sky(int mission) => mission switch
    {
        101 => (Color.FromHex("2B2A55"), Color.FromHex("E07A5F"), Color.FromHex("2E3B2F")),
        102 => (Color.FromHex("0C1122"), Color.FromHex("27345A"), Color.FromHex("1A2433")),
        103 => (Color.FromHex("5B7DB1"), Color.FromHex("BFD7EA"), Color.FromHex("3F6B45")),
        104 => (Color.FromHex("2D4B73"), Color.FromHex("8FB3D9"), Color.FromHex("2A3A4A")),
        105 => (Color.FromHex("1A1F33"), Color.FromHex("3A4A73"), Color.FromHex("2A2A36")),
        201 => (Color.FromHex("3A4A73"), Color.FromHex("9AA3B5"), Color.FromHex("4A5573")),
        202 => (Color.FromHex("4A1020"), Color.FromHex("E0603A"), Color.FromHex("2A1A1A")),
        203 => (Color.FromHex("C9A86B"), Color.FromHex("F2D9A0"), Color.FromHex("8A7350")),
        204 => (Color.FromHex("1A1F33"), Color.FromHex("4A5573"), Color.FromHex("2A3340")),
        _ => (Color.FromHex("9AA3B5"), Color.FromHex("E6E9F2"), Color.FromHex("4A4F60")),
    };
}
