using Game.App;
using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Net.Requests;

/// <summary>
/// The exchange in progress: what is given and received, the chosen reward family, how many exchanges at once,
/// the items the player may give and the amounts chosen of each.
/// </summary>
public sealed class ExchangeUseCartItem
{
    public const int INVALID_ID = -1;

    public sealed class Item
    {
        public int ID = INVALID_ID;
        public int amount;

        public void SetID(int id) => ID = id;

        public void SetAmount(int amount_) => amount = amount_;
    }

    public UserItemType consumeItemType { get; private set; } = UserItemType.NONE;
    public UserItemType rewardItemType { get; private set; } = UserItemType.NONE;
    public int consumeItemIndex { get; private set; } = INVALID_ID;
    public int rewardItemIndex { get; private set; } = INVALID_ID;
    public int selectRewardID { get; private set; } = INVALID_ID;
    public int multiple { get; private set; } = 1;

    private List<int>? _displayConsumeItemList = new();
    // chosen ids in the order they were first chosen: the server and the checks see them in that order
    private List<Item>? _items = new();
    // entries given back are kept for the next choice, so choosing and dropping cards allocates nothing once warm
    private readonly Stack<Item> _spare = new();
    // the server form of the cart, refilled by each conversion
    private readonly List<Ulmo.Shared.Protocol.Item.ItemStruct> _itemList = new();

    public IReadOnlyList<int> displayConsumeItemList => _displayConsumeItemList ?? (IReadOnlyList<int>)Array.Empty<int>();

    public void Reset(UserItemType consumeItemType_, UserItemType rewardItemType_, int consumeItemIndex_, int rewardItemIndex_)
    {
        consumeItemType = consumeItemType_;
        rewardItemType = rewardItemType_;
        consumeItemIndex = consumeItemIndex_;
        rewardItemIndex = rewardItemIndex_;
        selectRewardID = INVALID_ID;
        multiple = 1;
        ClearConsumeData();
        (_displayConsumeItemList ??= new()).Clear();
    }

    public void ClearConsumeData()
    {
        if (_items == null) return;
        foreach (var item in _items) _spare.Push(item);
        _items.Clear();
    }

    public void SetMultiple(int count) => multiple = Math.Max(0, count);

    public void SetSelectRewardID(int id) => selectRewardID = id;

    public static bool IsFamilyCard(UserItemType type) => type is UserItemType.FAMILY_SILVER_CARD or UserItemType.FAMILY_GOLD_CARD;

    /// <summary>The ids the player may give, rebuilt from the chosen reward; nothing while no reward is chosen.</summary>
    public void SetDisplayConsumeItemList()
    {
        var list = _displayConsumeItemList ??= new();
        list.Clear();
        if (selectRewardID == INVALID_ID) return;
        if (consumeItemType == UserItemType.POINT && consumeItemIndex == (int)UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE)
        {
            list.Add((int)UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE);
            return;
        }
        if (!IsFamilyCard(consumeItemType))
        {
            LogManager.LogError("UseConsumeItem::SetConsumeItemList consumeItemType itemType is invalid. consumeItemType : {0}", consumeItemType);
            return;
        }
        var exclude = UserContentsExcludeManager.instance;
        if (consumeItemType != rewardItemType)
        {
            if (exclude.IsOpenFamily(selectRewardID)) list.Add(selectRewardID);
            return;
        }
        var families = GameData.instance.familyRecord?.Infos;
        if (families == null) return;
        foreach (var family in families)
        {
            // a card is never exchanged into a card of its own family
            if (family == null || _IsSameCard(family.ID) || list.Contains(family.ID)) continue;
            if (exclude.IsOpenFamily(family.ID)) list.Add(family.ID);
        }
    }

    private Item? _Find(int id)
    {
        if (_items == null) return null;
        foreach (var item in _items) if (item.ID == id) return item;
        return null;
    }

    public void SetConsumeItem(int id, int amount) => _Put(id, amount, false);

    public void AddConsumeItem(int id, int amount) => _Put(id, amount, true);

    private void _Put(int id, int amount, bool add)
    {
        if (_displayConsumeItemList == null || !_displayConsumeItemList.Contains(id))
        {
            LogManager.LogError("UseConsumeItem::AddCount id is invalid. id : {0}", id);
            return;
        }
        var item = _Find(id);
        if (item == null) (_items ??= new()).Add(_Take(id, amount));
        else item.SetAmount(add ? item.amount + amount : amount);
    }

    private Item _Take(int id, int amount)
    {
        if (!_spare.TryPop(out var item)) item = new Item();
        item.SetID(id);
        item.SetAmount(amount);
        return item;
    }

    public void removeConsumeItem(int id, int amount)
    {
        var item = _Find(id);
        if (item == null) return;
        if (item.amount == amount)
        {
            _items!.Remove(item);
            _spare.Push(item);
        }
        else item.SetAmount(item.amount - amount);
    }

    public int GetConsumeItemCount(int id) => _Find(id)?.amount ?? 0;

    public int GetConsumeItemTotalCount()
    {
        int total = 0;
        if (_items != null) foreach (var item in _items) total += item.amount;
        return total;
    }

    /// <summary>The id of the entry at that place in the order the entries were first chosen; -1 past the end.</summary>
    public int FindConsumeItemByIndex(int index) => _items != null && index >= 0 && index < _items.Count ? _items[index].ID : INVALID_ID;

    /// <summary>The chosen entries, in the order they were first chosen.</summary>
    public IReadOnlyList<Item> GetItemEnumerator() => _items ?? (IReadOnlyList<Item>)Array.Empty<Item>();

    public bool IsConditionRewardCard()
    {
        if (selectRewardID == INVALID_ID || rewardItemType == UserItemType.NONE) return false;
        if (IsFamilyCard(rewardItemType) && GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(selectRewardID) != null) return true;
        LogManager.LogError("UseConsumeItem::IsExchangeCondition useCardID is invaild. cardID : {0}, itemType : {1}", selectRewardID, rewardItemType);
        return false;
    }

    /// <summary>Whether a card is the chosen reward while the cart gives and takes cards of one kind.</summary>
    public bool _IsSameCard(int cardID) => consumeItemType == rewardItemType && cardID == selectRewardID;

    public bool CheckConsumeItemID()
    {
        if (_items == null) return true;
        foreach (var item in _items)
            if (_displayConsumeItemList == null || !_displayConsumeItemList.Contains(item.ID)) return false;
        return true;
    }

    /// <summary>The chosen entries as the server takes them; null when nothing is chosen.</summary>
    public Ulmo.Shared.Protocol.Item.ItemStruct[]? Convert()
    {
        if (_items == null || _items.Count == 0) return null;
        var type = NetworkTypeConverter.ClientToServerUserItemType(consumeItemType);
        _itemList.Clear();
        foreach (var item in _items) _itemList.Add(new() { ItemType = type, Index = item.ID, Amount = item.amount });
        return _itemList.ToArray();
    }

    public void UnInit()
    {
        ClearConsumeData();
        _spare.Clear();
        _itemList.Clear();
        _displayConsumeItemList?.Clear();
        _items = null;
        _displayConsumeItemList = null;
    }
}
