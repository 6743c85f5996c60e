using Engine;
using Engine.Gui;

namespace Game.Tests.UI;

/// <summary>Whether a label reads on what lies under it: the contrast ratio of two colours as screens are judged by.</summary>
public static class Readability
{
    public const double MinimumContrast = 4.5;

    private static double Luminance(Color c)
    {
        static double Channel(byte v)
        {
            double s = v / 255.0;
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The colour a generated sprite shows: its shape's fill tinted by the sprite's colour.</summary>
    public static Color FaceOf(Sprite sprite)
    {
        var fill = sprite.Atlas?.GetSprite(sprite.SpriteName)?.Fill ?? Color.White;
        var tint = sprite.Color;
        return new Color((byte)(fill.R * tint.R / 255), (byte)(fill.G * tint.G / 255), (byte)(fill.B * tint.B / 255), 255);
    }
}
