/*
 * Tracks how many of each AI item the player owns and which items sit in a hero's slots.
 * UserEquipmentAI holds the amount for one kind, and UserCharacterEquipmentAIItemSlot holds the
 * row for one hero. Equip, swap and unequip check the slots locally, send a request, and change
 * the row only in its success callback. An item that leaves the row goes back to the local user's
 * inventory through AddFromServer.
 */
using System.Collections;
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Ulmo.Shared.Protocol;

namespace Game.User.Items;

/// <summary>The stock of one AI item kind; default kinds are unlimited, unaffected by server amounts and not sellable.</summary>
public sealed class UserEquipmentAI
{
    public const int DEFAULT_ITEM_AMOUNT = int.MaxValue;

    public UserBase? ownedUser { get; set; }
    public int recordID { get; set; }
    public AIItemRecord.AIItemInfo? recordInfo { get; set; }
    public int amount { get; set; }
    public bool isDefaultItem { get; set; }

    /// <summary>
    /// Looks among the ordinary items first and then the default ones; if neither has the id,
    /// recordInfo stays null. An ordinary kind starts at 0 until the server reports its amount.
    /// </summary>
    public UserEquipmentAI(UserBase? ownedUser, int recordID, bool isDefaultItem)
    {
        this.ownedUser = ownedUser;
        this.recordID = recordID;
        this.isDefaultItem = isDefaultItem;
        var table = GameData.instance.aiItemRecord;
        recordInfo = table?.FindItem(recordID) ?? table?.FindDefaultItem(recordID);
        if (recordInfo == null) LogManager.LogAssert(true, string.Format("UserEquipmentAI : failed to find AI Item Info. {0}", recordID));
        amount = isDefaultItem ? DEFAULT_ITEM_AMOUNT : 0;
    }

    /// <summary>
    /// Replaces the amount with the server's figure, whereas AddFromServer applies a difference to
    /// it.
    /// </summary>
    public void ResetFromServer(EquipmentAI.Info? equipmentAIInfo)
    {
        if (equipmentAIInfo == null || isDefaultItem) return;
        amount = equipmentAIInfo.Amount;
    }

    public void AddFromServer(int addValue)
    {
        if (isDefaultItem) return;
        // Adding as long keeps the sum from wrapping: 2147483600 plus 100 is held at 2147483647
        // instead of turning negative.
        amount = (int)Math.Clamp((long)amount + addValue, int.MinValue, int.MaxValue);
    }

    public bool CanEquip() => amount > 0;

    /// <summary>
    /// The stock drops only once the server has accepted the sale. For a default item the method
    /// returns without calling either callback.
    /// </summary>
    public void RequestSellItem(int sellAmount, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        if (isDefaultItem) return;
        NPPEquipmentAISellItem.Request(recordID, sellAmount, () =>
        {
            amount -= sellAmount;
            delegateOnSuccess?.Invoke();
        }, delegateOnFail);
    }
}

/// <summary>
/// A hero's row of AI item slots. The first slots are open from the start; further ones open as the hero's and
/// the player's levels reach the table's thresholds. An index outside the row is reported and ignored.
/// </summary>
public sealed class UserCharacterEquipmentAIItemSlot : IEnumerable<AIItemRecord.AIItemInfo?>
{
    private readonly AIItemRecord.AIItemInfo?[] _aiSlot;

    public UserCharacter? ownedCharacter { get; set; }

    private static AIItemRecord? _table => GameData.instance.aiItemRecord;

    public UserCharacterEquipmentAIItemSlot(UserCharacter? ownedCharacter)
    {
        this.ownedCharacter = ownedCharacter;
        // The row's length is fixed here from the table's slotMax, so without a table the row is
        // empty and every index lies outside it.
        _aiSlot = new AIItemRecord.AIItemInfo?[Math.Max(0, _table?.slotMax ?? 0)];
    }

    public int slotMax => _aiSlot.Length;

    private bool _InRow(int slotIndex)
    {
        if (slotIndex >= 0 && slotIndex < _aiSlot.Length) return true;
        LogManager.LogAssert(true, string.Format("UserCharacterEquipmentAIItemSlot : wrong index {0}", slotIndex));
        return false;
    }

    public int capacity => _CountUsableSlot();

    /// <summary>
    /// Starts from slotDefault and adds one slot for each threshold reached. With 2 default slots,
    /// hero marks 10 and 20 and a player mark of 30, a level 15 hero of a level 30 player has 2 + 1
    /// + 1 = 4. The result never exceeds the row's length.
    /// </summary>
    private int _CountUsableSlot()
    {
        var table = _table;
        if (table == null) return 0;
        var condition = table.slotUnlockCondition;
        int heroLevel = ownedCharacter?.level ?? 0;
        int userLevel = UserManager.Instance.localUser?.userLevel ?? 0;
        int n = table.slotDefault;
        if (condition != null)
        {
            foreach (int mark in condition.characterLevels) if (heroLevel >= mark) n++;
            foreach (int mark in condition.userLevels) if (userLevel >= mark) n++;
        }
        if (n > _aiSlot.Length)
        {
            LogManager.LogError("UserCharacterEquipmentAIItemSlot: SlotCount exceed MaxCount");
            return _aiSlot.Length;
        }
        return n;
    }

    public int count => _CountUsageSlot();

    private int _CountUsageSlot()
    {
        int n = 0;
        foreach (var item in _aiSlot) if (item != null) n++;
        return n;
    }

    /// <summary>
    /// Gives null for an index outside the row without logging, unlike the methods that go through
    /// _InRow.
    /// </summary>
    public AIItemRecord.AIItemInfo? this[int slotIndex] => slotIndex >= 0 && slotIndex < _aiSlot.Length ? _aiSlot[slotIndex] : null;

    public IEnumerator<AIItemRecord.AIItemInfo?> GetEnumerator() => ((IEnumerable<AIItemRecord.AIItemInfo?>)_aiSlot).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Also answers locked when the table or its unlock condition is missing, or the index is
    /// outside the row. The request methods rely on this: once it returns false they may index
    /// _aiSlot directly.
    /// </summary>
    public bool IsLock(int slotIndex)
    {
        var table = _table;
        if (table?.slotUnlockCondition == null) return true;
        if (!_InRow(slotIndex)) return true;
        return !table.IsSlotOpen(slotIndex, ownedCharacter?.level ?? 0, ownedCharacter?.masterUser?.userLevel ?? 0);
    }

    /// <summary>
    /// An index outside the row counts as empty.
    /// </summary>
    public bool IsEmpty(int slotIndex) => !_InRow(slotIndex) || _aiSlot[slotIndex] == null;

    public bool IsEquip(int recordID)
    {
        foreach (var item in _aiSlot) if (item != null && item.id == recordID) return true;
        return false;
    }

    /// <summary>
    /// Overwrites the slot without touching the stock. The server numbers slots its own way, so the
    /// number is converted before the range check, and a failed item lookup leaves the slot empty.
    /// </summary>
    public void ResetFromServer(Character.EquipInfo? equipInfo)
    {
        if (equipInfo == null) return;
        int slot = NetworkTypeConverter.ServerToClientEquipmentSlotIndex(equipInfo.Slot);
        if (!_InRow(slot)) return;
        _aiSlot[slot] = _table?.FindItem(unchecked((int)equipInfo.ItemNo));
    }

    /// <summary>
    /// Fills only the slots open from the start; a slot for which the table has no starter item
    /// keeps its content.
    /// </summary>
    public void SetupForNewCharacter()
    {
        var table = _table;
        if (table == null) return;
        for (int i = 0; i < table.slotDefault && i < _aiSlot.Length; i++)
            if (table.GetStarterItem(i) is { } info) _aiSlot[i] = info;
    }

    /// <summary>
    /// Reports a refusal decided locally, before any request is sent, hence the NoServerCode value.
    /// </summary>
    private static void _Refuse(Action<ClientErrorType, int>? onFail) => onFail?.Invoke(ClientErrorType.EQUIPMENT_AI_ERROR_WRONG_SLOT_INDEX, LobbyRequestFlow.NoServerCode);

    /// <summary>
    /// Returns one piece to the local user's stock. For a default kind AddFromServer does nothing,
    /// so its unlimited amount stays as it is.
    /// </summary>
    private static void _GiveBack(AIItemRecord.AIItemInfo item, string caller)
    {
        var stock = UserManager.Instance.localUser?.inventory?.FindAIItem(item.id);
        if (stock == null) LogManager.LogAssert(true, string.Format("{0} : not found equipment ai item. {1}", caller, item.id));
        else stock.AddFromServer(1);
    }

    public void RequestEquip(UserEquipmentAI? aiItem, int slotIndex, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        if (aiItem == null || IsLock(slotIndex))
        {
            _Refuse(delegateOnFail);
            return;
        }
        NPPEquipmentAIEquipAI.Request(ownedCharacter?.heroServerID ?? NetworkManager.INVALID_SERVER_ID, aiItem.recordID, slotIndex, () =>
        {
            // The slot is read when the answer arrives, and the item in it is given back before
            // the next line overwrites it.
            if (_aiSlot[slotIndex] is { } before) _GiveBack(before, "RequestEquip");
            _aiSlot[slotIndex] = _table?.FindItem(aiItem.recordID) ?? aiItem.recordInfo;
            delegateOnSuccess?.Invoke();
        }, delegateOnFail);
    }

    public void RequestEquipSwap(int slotIndexA, int slotIndexB, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        // The lock checks come first because they also reject indexes outside the row, which the
        // array reads after them need. One empty slot is allowed, so a swap can also move an item;
        // two empty slots are refused.
        if (IsLock(slotIndexA) || IsLock(slotIndexB) || (_aiSlot[slotIndexA] == null && _aiSlot[slotIndexB] == null))
        {
            _Refuse(delegateOnFail);
            return;
        }
        NPPEquipmentAIEquipSwap.Request(ownedCharacter?.heroServerID ?? NetworkManager.INVALID_SERVER_ID, slotIndexA, slotIndexB, () =>
        {
            (_aiSlot[slotIndexA], _aiSlot[slotIndexB]) = (_aiSlot[slotIndexB], _aiSlot[slotIndexA]);
            delegateOnSuccess?.Invoke();
        }, delegateOnFail);
    }

    public void RequestUnequip(AIItemRecord.AIItemInfo? aiItem, int slotIndex, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        if (aiItem == null || IsLock(slotIndex) || _aiSlot[slotIndex] == null)
        {
            _Refuse(delegateOnFail);
            return;
        }
        NPPEquipmentAIUnequipAI.Request(ownedCharacter?.heroServerID ?? NetworkManager.INVALID_SERVER_ID, aiItem.id, slotIndex, () =>
        {
            // What goes back to the stock is the item in the slot at the time of the answer, not
            // the aiItem argument, and it must be read before the slot is cleared.
            if (_aiSlot[slotIndex] is { } held) _GiveBack(held, "RequestUnequip");
            else LogManager.LogError("RequestUnequip : not found equiped item info.");
            _aiSlot[slotIndex] = null;
            delegateOnSuccess?.Invoke();
        }, delegateOnFail);
    }
}
