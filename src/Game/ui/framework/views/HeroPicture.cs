using Engine;
using Engine.Gui;
using Game.Data.UI;

namespace Game.UI.Framework;

/// <summary>
/// A hero's picture on a card: the skin's portrait where one ships, else the drawn portrait in the picture's place,
/// so a card never shows the missing-picture mark for a hero the game knows.
/// </summary>
public static class HeroPicture
{
    /// <summary>Shows the skin on <paramref name="widget"/>; <paramref name="drawn"/> keeps the card's drawn portrait once made.</summary>
    public static void Show(TextureWidget? widget, int skinID, int tier, ref HeroPortraitView? drawn)
    {
        if (widget == null) return;
        var path = UIData.GetCharacterTexture(skinID);
        if (path != null)
        {
            widget.TexturePath = path;
            widget.Object.SetActive(true);
            drawn?.Object.SetActive(false);
            return;
        }
        widget.TexturePath = null;
        widget.Object.SetActive(false);
        if (drawn == null)
        {
            var parent = widget.Object.Placement.Parent;
            if (parent == null) return;
            var at = widget.Object.Placement.LocalPosition;
            drawn = new HeroPortraitView(parent, widget.Object.Name + "Drawn", at.X, at.Y, Math.Max(8, Math.Min(widget.Width, widget.Height)), widget.Depth);
        }
        drawn.Object.SetActive(true);
        drawn.Set(skinID, Math.Max(1, tier));
    }

    /// <summary>Clears the picture: the widget shows no hero and the drawn portrait hides.</summary>
    public static void Clear(TextureWidget? widget, HeroPortraitView? drawn)
    {
        if (widget != null)
        {
            widget.TexturePath = null;
            widget.Object.SetActive(true);
        }
        drawn?.Object.SetActive(false);
    }
}
