using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.UI;
using Game.User;

namespace Game.UI.Framework;

/// <summary>
/// The card of family cards and rewards: an item card whose art sits in a scalable card object, with switches
/// for the card amount, the name, the amount and the back background.
/// </summary>
public class UIGachaItemView : UIUserItemView
{
    public SceneObject? cardRoot;
    public SceneObject? cardAmountObject;
    public SceneObject? backBackground;

    /// <summary>A card built in place: a frame holding the card root with the item art, amount, name and back panel.</summary>
    public static UIGachaItemView Build(Placement parent, string name)
    {
        var holder = LobbyWidgets.Node(parent, name);
        var root = LobbyWidgets.Node(holder.Placement, "Card");
        var back = LobbyWidgets.Sprite(root.Placement, "BackBackground", "white", 0, 0, 126, 150, 30, new Color(0x0B, 0x10, 0x22, 0xC0), SpriteType.Simple);
        var frame = LobbyWidgets.Sprite(root.Placement, "Frame", "card", 0, 8, 110, 110, 31);
        var icon = LobbyWidgets.Sprite(frame.Placement, "Icon", "white", 0, 8, 84, 84, 32, type: SpriteType.Simple);
        icon.Atlas = UIData.GetUserItemAtlas();
        var view = holder.AddComponent<UIGachaItemView>();
        view.cardRoot = root;
        view.backBackground = back.Object;
        view.itemSprite = icon;
        view.widget = frame;
        view.itemAmountLabel = LobbyWidgets.Label(frame.Placement, "Amount", string.Empty, 16, LobbyWidgets.Text, 0, -44, 104, 24, 33, bold: true);
        view.itemNameLabel = LobbyWidgets.Label(root.Placement, "Name", string.Empty, 13, LobbyWidgets.Secondary, 0, -64, 124, 22, 33);
        view.Init();
        return view;
    }

    public float cardScale => (cardRoot ?? Object).Placement.LocalScale.X;

    public void SetCardScale(float scale) => (cardRoot ?? Object).Placement.LocalScale = new Vector3(scale, scale, scale);

    public void SetView(UserItemType type, int index, int amount, bool showCardAmount, bool showName, bool showAmount, bool showBackBackground)
    {
        SetView(type, index, amount, 0);
        cardAmountObject?.SetActive(showCardAmount);
        SetName(showName);
        itemAmountLabel?.Object.SetActive(showAmount);
        backBackground?.SetActive(showBackBackground);
    }

    /// <summary>A reward entry: its kind, index and shown amount (one for items whose amount is a period); none changes nothing.</summary>
    public void SetView(Game.User.Rewards.LevelReward.ItemReward? itemInfo_, bool showCardAmount_ = true, bool showName_ = false, bool showAmount_ = true, bool isShowBackBg_ = true)
    {
        if (itemInfo_ == null) return;
        SetView(itemInfo_.itemType, itemInfo_.index, itemInfo_.GetItemAmount(), showCardAmount_, showName_, showAmount_, isShowBackBg_);
    }
}
