using Engine;
using Engine.Gui;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Color = Engine.Color;

namespace Game.Features.Rewards;

/// <summary>
/// One cell of a box's reward row: the item (its icon, name and amount) over a glow that marks a great reward, and a
/// drag on the cell that scrolls the row it stands in. A cell starts empty: no item, no glow, no drag.
/// </summary>
public sealed class UIQuorrelRewardView : UIViewBase
{
    public const int SIZE = 96;

    public UIUserItemView? userItemView;
    /// <summary>The glow behind the item.</summary>
    public Sprite? effectSprite;
    /// <summary>Lets a drag that starts on the cell scroll its row.</summary>
    public DragScrollView? uiDragScrollview;

    /// <summary>A cell built in place: the glow, the item's frame with its icon, and its name and amount under it.</summary>
    public static UIQuorrelRewardView Build(Placement parent, string name, float x, float y)
    {
        var node = LobbyWidgets.Node(parent, name, x, y);
        var view = node.AddComponent<UIQuorrelRewardView>();
        var p = node.Placement;
        view.effectSprite = LobbyWidgets.Sprite(p, "Glow", "disc", 0, 8, SIZE + 20, SIZE + 20, 2, LobbyWidgets.Gold.WithAlpha(0.45f), SpriteType.Simple);
        var frame = LobbyWidgets.Sprite(p, "Item", "card", 0, 8, SIZE, SIZE, 3, LobbyWidgets.Dark);
        frame.AcceptsPointer = true;
        var item = frame.Object.AddComponent<UIUserItemView>();
        item.widget = frame;
        item.itemSprite = LobbyWidgets.Sprite(frame.Placement, "Icon", "white", 0, 4, SIZE - 24, SIZE - 24, 4, null, SpriteType.Simple);
        item.itemSprite.Atlas = UIData.GetUserItemAtlas();
        item.itemAmountLabel = LobbyWidgets.Label(frame.Placement, "Amount", string.Empty, 14, LobbyWidgets.Text, SIZE / 2f - 24, -SIZE / 2f + 12, 44, 18, 5, bold: true);
        item.itemNameLabel = LobbyWidgets.Label(frame.Placement, "Name", string.Empty, 13, LobbyWidgets.Text, 0, -SIZE / 2f - 14, SIZE + 16, 20, 4);
        view.userItemView = item;
        view.uiDragScrollview = frame.Object.AddComponent<DragScrollView>();
        view.Init();
        return view;
    }

    public override void Init()
    {
        base.Init();
        SetUserItemView(false);
        SetDragScrollView(false);
        SetEffectBackground(false);
    }

    public void SetUserItemView(bool active) => userItemView?.Object.SetActive(active);

    public void SetDragScrollView(bool enabled)
    {
        if (uiDragScrollview != null) uiDragScrollview.Enabled = enabled;
    }

    public void SetEffectBackground(bool active) => effectSprite?.Object.SetActive(active);

    public void SetUserItemView(UserItemType itemType, int itemIndex, int itemAmount) => userItemView?.SetView(itemType, itemIndex, itemAmount, 0);

    public void SetUserItemView(LevelReward.ItemReward? userItemData) => userItemView?.SetView(userItemData, false);

    public void SetViewItemNameLabel(string text) => userItemView?.SetViewItemNameLabel(text);

    public bool itemShown => userItemView != null && userItemView.Object.ActiveSelf;
    public bool glowShown => effectSprite != null && effectSprite.Object.ActiveSelf;
    public bool dragScrolls => uiDragScrollview is { Enabled: true };
}
