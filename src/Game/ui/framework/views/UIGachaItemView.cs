using System.Numerics;
using Engine;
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
