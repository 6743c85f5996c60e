/*
 * Builds one hero card in code as a small widget tree and returns its UICharacterView with the
 * fields pointing at those widgets; the texts start empty and no picture is set, so content has to
 * come through the view afterwards.
 */
using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Features.SideModes;

/// <summary>A plain hero card of the side-mode popups: selection frame, picture, name, tier band, level and overall.</summary>
public static class SideModeHeroCard
{
    public const int WIDTH = 150, HEIGHT = 150;

    /// <summary>
    /// Uses four depths, depth_ to depth_ + 3: with depth_ 4 the texts land on 7, so anything meant
    /// to cover the card starts at 8.
    /// </summary>
    public static UICharacterView Card(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        var node = LobbyWidgets.Node(parent_, name_, x_, y_);
        var card = node.AddComponent<UICharacterView>();
        var p = node.Placement;
        // Ten units larger than the background drawn over it, so only a 5-unit rim shows on each
        // side.
        card.selectSprite = LobbyWidgets.Sprite(p, "Select", "cardframe", 0, 0, WIDTH + 10, HEIGHT + 10, depth_, LobbyWidgets.Cyan);
        card.backGround = LobbyWidgets.Sprite(p, "Bg", "panel", 0, 0, WIDTH, HEIGHT, depth_ + 1, LobbyWidgets.Dark);
        card.backGround.AcceptsPointer = true;
        var pic = LobbyWidgets.Node(p, "Picture", 0, 10);
        card.showTexture = pic.AddComponent<TextureWidget>();
        card.showTexture.Depth = depth_ + 2;
        card.showTexture.SetDimensions(WIDTH - 10, 110);
        // Centred at -62 and 26 high, the band spans -75 to -49: flush with the card's bottom edge
        // and just under the picture, which ends at -45.
        card.tierBackGround = LobbyWidgets.Sprite(p, "TierBand", "white", 0, -62, WIDTH, 26, depth_ + 2, Color.White);
        card.tierLabel = LobbyWidgets.OnTierBand(LobbyWidgets.Label(p, "TierLabel", string.Empty, 15, Color.White, -50, -62, 46, 22, depth_ + 3, bold: true));
        card.levelLabel = LobbyWidgets.OnTierBand(LobbyWidgets.Label(p, "Level", string.Empty, 15, Color.White, 10, -62, 70, 22, depth_ + 3, bold: true));
        card.overallLabel = LobbyWidgets.Label(p, "Overall", string.Empty, 16, LobbyWidgets.Gold, 0, 58, WIDTH, 24, depth_ + 3, bold: true);
        // At -92 the name hangs below the card's edge at -75, so rows need more spacing than
        // HEIGHT.
        card.heroNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 15, LobbyWidgets.Text, 0, -92, WIDTH + 10, 22, depth_ + 3);
        // an empty slot is the bare card: no stand-in picture, no blank tier band under it, no stale texts
        card.emptyDeActiveObjects = [pic, card.tierBackGround.Object, card.tierLabel.Object, card.levelLabel.Object, card.overallLabel.Object, card.heroNameLabel.Object];
        return card;
    }
}
