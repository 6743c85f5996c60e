using Game.User;

namespace Game.Battle.Skill;

/// <summary>
/// One row of the inventory list: what is owned, of which kind and how many. Valorium is listed stone by stone
/// (its server id and level); a default AI item shows the largest amount, as it never runs out.
/// </summary>
public sealed class InvenItemInfo
{
    public UserItemType type = UserItemType.NONE;
    public int itemIndex = -1;
    public long itemSubIndex = -1;
    public long itemAmount;
    public int itemLevel;
}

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
