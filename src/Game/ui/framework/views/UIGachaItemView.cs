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
}
