using Engine;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// A small square hero card for party rows: the hero's picture in a rim of its tier colour, its level on the picture
/// and, where asked, its name under the card.
/// An empty slot shows the bare dark square.
/// </summary>
public static class HeroMiniCard
{
    public static UICharacterView Card(Placement parent_, string name_, float x_, float y_, int size_, int depth_, float nameWidth_ = 0f)
    {
        var node = LobbyWidgets.Node(parent_, name_, x_, y_);
        var card = node.AddComponent<UICharacterView>();
        var p = node.Placement;
        var rim = LobbyWidgets.Sprite(p, "Rim", "white", 0, 0, size_, size_, depth_, LobbyWidgets.Gold);
        card.backGround = LobbyWidgets.Sprite(p, "Bg", "white", 0, 0, size_ - 4, size_ - 4, depth_ + 1, LobbyWidgets.Dark);
        // the face node holds the picture and the drawn portrait that stands in for a missing one, so both hide together
        var face = LobbyWidgets.Node(p, "Face");
        var pic = LobbyWidgets.Node(face.Placement, "Picture");
        card.showTexture = pic.AddComponent<TextureWidget>();
        card.showTexture.Depth = depth_ + 2;
        card.showTexture.SetDimensions(size_ - 6, size_ - 6);
        card.levelLabel = LobbyWidgets.Outlined(LobbyWidgets.Label(p, "Level", string.Empty, Math.Max(11, size_ / 5), Color.White,
            0, -size_ * 0.38f, size_, size_ / 4, depth_ + 4, bold: true));
        card.tierColorWidget = [rim];
        if (nameWidth_ > 0f)
        {
            // the hero's name under the card, where a row has room for it
            card.heroNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, Math.Max(12, size_ / 4), LobbyWidgets.Text, 0, -size_ / 2f - 12, (int)nameWidth_, 22, depth_ + 3);
            card.emptyDeActiveObjects = [face, rim.Object, card.levelLabel.Object, card.heroNameLabel.Object];
        }
        else card.emptyDeActiveObjects = [face, rim.Object, card.levelLabel.Object];
        card.Init();
        card.SetEmpty(true);
        return card;
    }
}
