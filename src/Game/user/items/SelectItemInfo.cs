namespace Game.User.Items;

/// <summary>
/// One pick of a choice reward: the item, how many, and the card it was picked from. A second pick of the same
/// item raises <see cref="itemAmount"/> rather than adding a pick. The choice screen keeps its picks in these and
/// the claim request sends them as they are, as does the mail box for a pack it claims without asking.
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
