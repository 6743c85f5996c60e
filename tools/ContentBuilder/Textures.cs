using Engine.Assets;
using Game.Data.UI;
/// <summary>
/// Pictures the tables name by resource id that the content draws rather than ships from outside: the tier
/// badges (a rounded square in the tier's colour with one pip per tier). Hero previews use the hero portraits.
/// </summary>
public static class Textures
{
    public const string TierFolder = "Assets/GameResources/Textures/Tier";
    private const int Side = 64;

    public static string TierPath(int tier) => $"{TierFolder}/Tier{tier:00}.png";

    /// <summary>Writes the six tier badges under the content folder; returns the files written.</summary>
    public static List<string> WriteTierBadges(string content)
    {
        var written = new List<string>();
        for (int tier = 1; tier <= 6; tier++)
        {
            var file = Path.Combine(content, TierPath(tier));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, TierBadge(tier).Encode());
            written.Add(file);
        }
        return written;
    }

    public static PngImage TierBadge(int tier)
    {
        var colour = UIData.TIER_COLOR[Math.Clamp(tier - 1, 0, UIData.TIER_COLOR.Count - 1)];
        var rgba = new byte[Side * Side * 4];
        const int radius = 10;
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                int dx = Math.Max(0, Math.Max(radius - x, x - (Side - 1 - radius)));
                int dy = Math.Max(0, Math.Max(radius - y, y - (Side - 1 - radius)));
                if (dx * dx + dy * dy > radius * radius) continue;
                bool rim = x < 3 || y < 3 || x > Side - 4 || y > Side - 4 || dx * dx + dy * dy > (radius - 3) * (radius - 3);
                int i = (y * Side + x) * 4;
                rgba[i] = rim ? (byte)Math.Min(255, colour.R + 70) : colour.R;
                rgba[i + 1] = rim ? (byte)Math.Min(255, colour.G + 70) : colour.G;
                rgba[i + 2] = rim ? (byte)Math.Min(255, colour.B + 70) : colour.B;
                rgba[i + 3] = 255;
            }
        // one light pip per tier along the bottom
        int pipWidth = 6, gap = 3, total = tier * pipWidth + (tier - 1) * gap, left = (Side - total) / 2;
        for (int p = 0; p < tier; p++)
            for (int y = Side - 16; y < Side - 10; y++)
                for (int x = left + p * (pipWidth + gap); x < left + p * (pipWidth + gap) + pipWidth; x++)
                {
                    int i = (y * Side + x) * 4;
                    rgba[i] = rgba[i + 1] = rgba[i + 2] = 240;
                    rgba[i + 3] = 255;
                }
        return new PngImage(Side, Side, rgba);
    }
}
