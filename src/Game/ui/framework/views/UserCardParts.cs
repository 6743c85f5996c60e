using Engine;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// The parts of a user card beyond its picture and tier back, for the rows that show a whole user summary: the camp
/// and class marks on the portrait and the emblem of the last season's PvP grade with its rank. A recycled row shows
/// another user each time, so a part its new user has nothing for is hidden rather than left from the one before.
/// </summary>
public static class UserCardParts
{
    private const int LIGHTS = 5;

    /// <summary>The camp mark at the portrait's upper left and the class mark at its lower left.</summary>
    public static void AddMarks(UIUserView card, Placement portrait, int size, int depth)
    {
        float corner = size / 2f - 6;
        card.characterCampTypeSprite = LobbyWidgets.Sprite(portrait, "Camp", "white", -corner, corner, 16, 16, depth, Color.White, SpriteType.Simple);
        card.characterClassTypeSprite = LobbyWidgets.Sprite(portrait, "Class", "white", -corner, -corner, 16, 16, depth, Color.White, SpriteType.Simple);
    }

    /// <summary>The grade emblem centred at (x, y): its back with the wing behind it, a light per step of the grade, and the rank number under it.</summary>
    public static void AddGrade(UIUserView card, Placement row, float x, float y, int size, int depth)
    {
        var back = LobbyWidgets.Sprite(row, "Grade", UIUserView.UNRANK_BG_SPRITE, x, y, size, size, depth + 1, Color.White, SpriteType.Simple);
        card.rankBackGround = back;
        var wing = LobbyWidgets.Sprite(back.Placement, "Wing", "white", 0, 0, size + size / 2, size, depth, Color.White, SpriteType.Simple);
        wing.Atlas = Atlas.Get("pvp");
        card.rankWing = wing;
        float step = size / (float)(LIGHTS + 1);
        for (int i = 0; i < LIGHTS; i++)
            card.rankLight.Add(LobbyWidgets.Sprite(back.Placement, "Light" + i, "round", -size / 2f + step * (i + 1), size / 2f - 3, 4, 4, depth + 2, LobbyWidgets.Gold, SpriteType.Simple));
        var number = LobbyWidgets.Node(back.Placement, "Rank", 0, -size / 2f - 6);
        card.rankNumObject = number;
        card.rankNumValue = LobbyWidgets.Label(number.Placement, "Value", string.Empty, 11, LobbyWidgets.Gold, 0, 0, size + 16, 14, depth + 2, bold: true);
        number.SetActive(false);
    }

    /// <summary>Forgets what the card showed of its last user, before it is filled for the next.</summary>
    public static void Clear(UIUserView card)
    {
        if (card.titleCharacterTexture != null) card.titleCharacterTexture.TexturePath = null;
        if (card.characterCampTypeSprite != null) card.characterCampTypeSprite.SpriteName = null;
        if (card.characterClassTypeSprite != null) card.characterClassTypeSprite.SpriteName = null;
        if (card.rankBackGround != null) card.rankBackGround.SpriteName = UIUserView.UNRANK_BG_SPRITE;
        // the grade shows its rank number only where the rank table gives a placing: none is kept from before
        card.rankNumObject?.SetActive(false);
    }

    /// <summary>
    /// After the card is filled: each part shows only when it has something to draw, so a title hero the tables do
    /// not know leaves the tier back alone and a picture no atlas holds is not drawn as a stand-in tile.
    /// </summary>
    public static void ShowFilled(UIUserView card)
    {
        if (card.titleCharacterTexture is { } picture) picture.Object.SetActive(!string.IsNullOrEmpty(picture.TexturePath));
        if (card.characterCampTypeSprite is { } camp) camp.Object.SetActive(camp.SpriteData != null);
        if (card.characterClassTypeSprite is { } type) type.Object.SetActive(type.SpriteData != null);
        if (card.rankBackGround is { } grade) grade.Object.SetActive(grade.SpriteData != null);
    }
}
