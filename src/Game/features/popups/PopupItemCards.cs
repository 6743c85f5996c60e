using Engine;
using Engine.Gui;
using Game.Data.UI;
using Game.UI.Framework;
using Color = Engine.Color;

namespace Game.Features.Popups;

/// <summary>The look the common popups share: the dimmed screen, the box, and the item card.</summary>
internal static class PopupBoxes
{
    public static readonly Color DIM = Color.FromHex("000000A0"), BOX = Color.FromHex("1C2540FF");

    /// <summary>The screen dimmed behind the popup (it takes the taps that miss the box) and the opaque box on it.</summary>
    public static Sprite Box(Placement p_, float y_, int width_, int height_)
    {
        LobbyWidgets.Sprite(p_, "Dim", "white", 0, 0, 4000, 4000, 0, DIM).AcceptsPointer = true;
        return LobbyWidgets.Sprite(p_, "Box", "panel", 0, y_, width_, height_, 1, BOX);
    }
}

/// <summary>The item card of the common popups: an icon, or a picture for the items that show one (family cards, skin coins), and its amount or name.</summary>
internal static class PopupItemCards
{
    public static UIUserItemView ItemCard(Placement parent_, string name_, float x_, float y_, int size_, int depth_, bool withName_)
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "panel", x_, y_, size_, size_, depth_, LobbyWidgets.Dark);
        var view = back.Object.AddComponent<UIUserItemView>();
        view.widget = back;
        int art = size_ - 20;
        view.itemSprite = LobbyWidgets.Sprite(back.Placement, "Icon", "white", 0, 6, art, art, depth_ + 1, null, SpriteType.Simple);
        view.itemSprite.Atlas = UIData.GetUserItemAtlas();
        var picture = LobbyWidgets.Node(back.Placement, "Picture", 0, 6);
        view.itemTexture = picture.AddComponent<TextureWidget>();
        view.itemTexture.Depth = depth_ + 1;
        view.itemTexture.SetDimensions(art, art);
        if (withName_) view.itemNameLabel = LobbyWidgets.Label(back.Placement, "Name", string.Empty, 15, LobbyWidgets.Text, 0, -size_ / 2f - 19, 180, 22, depth_ + 2, bold: true);
        else view.itemAmountLabel = LobbyWidgets.Label(back.Placement, "Amount", string.Empty, 15, LobbyWidgets.Text, 0, -size_ / 2f + 11, size_ - 4, 22, depth_ + 2, bold: true);
        view.Init();
        return view;
    }
}
