using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Game.Data.Tables;
using Game.Data.UI;

/// <summary>
/// The unique gear pictures the gear rows name by texture id: the skill icon's rounded square in the class colour of
/// the hero the gear belongs to, with a light sword (blade, guard and grip) across it. No picture exists for them;
/// the builder draws them, one per gear row of the table.
/// </summary>
public static class GearIcons
{
    public const string Folder = "Assets/GameResources/Textures/Gear";

    public static string PathOf(int gearID) => $"{Folder}/Gear{gearID}.png";

    /// <summary>(gear id, class of its hero's first skin) of every gear row, in table order.</summary>
    public static List<(int gearID, HeroSkinClassType cls)> Gears(string content)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var classes = new Dictionary<int, HeroSkinClassType>();
        using (var skins = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Assets/GameResources/GameDatasBinary/HeroSkin.asset.json")), options))
            foreach (var skin in skins.RootElement.GetProperty("infos").EnumerateArray())
            {
                int hero = skin.GetProperty("ID").GetInt32() / 100;
                if (!classes.ContainsKey(hero) && Enum.TryParse<HeroSkinClassType>(skin.GetProperty("HeroClassType").GetString(), out var c)) classes[hero] = c;
            }
        var list = new List<(int, HeroSkinClassType)>();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Assets/GameResources/GameDatasBinary/EquipmentGearItem.asset.json")), options);
        foreach (var gear in doc.RootElement.GetProperty("Infos").EnumerateArray())
            list.Add((gear.GetProperty("ID").GetInt32(), classes.GetValueOrDefault(gear.GetProperty("HeroID").GetInt32(), HeroSkinClassType.NONE)));
        return list;
    }

    /// <summary>Writes one picture per gear row under the content folder; returns the files written.</summary>
    public static List<string> Write(string content)
    {
        var written = new List<string>();
        foreach (var (id, cls) in Gears(content))
        {
            var file = Path.Combine(content, PathOf(id));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, SkillIcons.Icon(Sword, UIData.GetCharacterClassTypeColor(cls)).Encode());
            written.Add(file);
        }
        return written;
    }

    // a sword from the lower left to the upper right: a pointed blade, a cross guard and a grip with its pommel
    private static bool Sword(Vector2 p)
    {
        const float s = 0.70710678f;
        // along the sword (u) and across it (v)
        float u = (p.X + p.Y) * s, v = (p.Y - p.X) * s;
        bool blade = u > -0.2f && u < 0.52f && MathF.Abs(v) < 0.1f * MathF.Min(1f, (0.72f - u) / 0.2f);
        bool guard = u > -0.3f && u < -0.2f && MathF.Abs(v) < 0.3f;
        bool grip = u > -0.56f && u <= -0.3f && MathF.Abs(v) < 0.055f;
        bool pommel = new Vector2(u + 0.6f, v).Length() < 0.09f;
        return blade || guard || grip || pommel;
    }
}
