using Game.User;

namespace Game.Battle.Skill;

/// <summary>
/// One pick of a choice reward: the item, how many, and the card it was picked from. A second pick of the same
/// item raises <see cref="itemAmount"/> rather than adding a pick.
/// </summary>
public sealed class SelectItemInfo
{
    public int itemIndex;
    public int itemAmount;
    public int viewIndex = -1;

    public SelectItemInfo(int index, int amount, int viewIndex)
    {
        itemIndex = index;
        itemAmount = amount;
        this.viewIndex = viewIndex;
    }
}
