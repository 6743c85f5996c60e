/*
 * Holds one user's non-currency belongings in separate maps that exist only between Initialize and
 * UnInitialize; outside that span fills do nothing and lookups answer null, zero or empty. Server
 * answers enter through the ResetFromServer family, which finds or creates an item by its key and
 * then lets the item fill itself, so a known item keeps its object. Stones under upgrade are also
 * kept in a second list, which Update polls to announce the ones that finished. The Request
 * methods hand work to request classes or a hero's equipment manager; where a handler here
 * receives the answer, it updates the items and money first and calls the caller's callback
 * afterwards.
 */
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Ulmo.Shared.Protocol;

namespace Game.User.Items;

/// <summary>
/// What one user owns apart from currencies: valorium stones, unique gear, covers, AI items and experience
/// books. Creates the items from server answers, keys them for lookup, counts them and follows running stone
/// upgrades. Request callbacks travel with their own request, so overlapping requests each answer their caller.
/// </summary>
public sealed class UserInventory
{
    /// <summary>
    /// Resolved from the registry at every use instead of being kept in a field, so this class
    /// never holds on to a particular instance.
    /// </summary>
    private static Game.Contracts.ILobbyMoves _lobbyMoves => Game.App.ContractRegistry.Get<Game.Contracts.ILobbyMoves>();
    private static Game.Contracts.INotices _notices => Game.App.ContractRegistry.Get<Game.Contracts.INotices>();

    /// <summary>
    /// Last made-up id handed out, not the next one: the getter increments before it returns, so
    /// the first stone id tried is 101011 and the first gear id 1001. Both counters are static and
    /// therefore shared by all inventories.
    /// </summary>
    private static long _commonItemUniqueServerID_dev = 101010;
    private static long _uniqueItemUniqueServerID_dev = 1000;

    // a fresh run numbers the device's made-up items from the start again
    static UserInventory() => ResetRegistry.Join(nameof(UserInventory), static () =>
    {
        // These start values must stay equal to the field initialisers above, or a reset run would
        // number its items differently from a first run.
        _commonItemUniqueServerID_dev = 101010;
        _uniqueItemUniqueServerID_dev = 1000;
    });

    /// <summary>
    /// Keyed by the stone's server id. Null means the inventory is not initialised, which is why
    /// the methods below test it before use.
    /// </summary>
    private KeyOrderedMap<long, UserEquipmentValorium>? _valoriumItemDic;
    /// <summary>
    /// Holds the same stone objects as the map above, not copies. A stone that leaves the inventory
    /// has to leave this list too.
    /// </summary>
    private List<UserEquipmentValorium>? _upgradingValoriumItems;
    /// <summary>
    /// Every gear filled from the server is here under its own server id, so several gears of one
    /// record can be held side by side.
    /// </summary>
    private SortedDictionary<long, UserEquipmentUniqueAbstract>? _equipmentUniqueItemDic;
    /// <summary>
    /// Second index over gear, by record id. It has room for one gear per record, and the first one
    /// filled keeps the place.
    /// </summary>
    private SortedDictionary<int, UserEquipmentUniqueAbstract>? _equipmentUniqueItemDicRecordID;
    private KeyOrderedMap<int, UserEquipmentCover>? _hasCoverDicRecordID;
    private SortedDictionary<int, UserEquipmentAI>? _aiItemDic;
    private Dictionary<int, int>? _ExpBookItemDic;
    /// <summary>
    /// Scratch list for Update, kept as a field so that no new list is allocated per call. It
    /// carries nothing from one call to the next.
    /// </summary>
    private readonly List<UserEquipmentValorium> _finished = new();

    public UserBase? masterUser { get; private set; }
    public int equipmentUniqueSlotCount { get; private set; }

    public void SetEquipmentUniqueSlotCount(int count) => equipmentUniqueSlotCount = count;

    /// <summary>
    /// Replaces every map with an empty one without releasing what the old ones held, so call
    /// UnInitialize first when reusing an inventory. The owner is passed on to the items created
    /// here and later.
    /// </summary>
    public void Initialize(UserBase ownedUser)
    {
        masterUser = ownedUser;
        _valoriumItemDic = new();
        _upgradingValoriumItems = new();
        _equipmentUniqueItemDic = new();
        _equipmentUniqueItemDicRecordID = new();
        _hasCoverDicRecordID = new();
        _aiItemDic = new();
        var table = GameData.instance.aiItemRecord;
        if (table != null)
        {
            // Default kinds go in first, flagged true. The second loop skips keys already present,
            // so a kind listed in both tables stays a default item; with the loops swapped it
            // would be entered as an ordinary one, and its amount would then follow the server.
            foreach (int kind in table.defaultItemInfoDic.Keys)
                _aiItemDic.TryAdd(kind, new UserEquipmentAI(ownedUser, kind, true));
            // An enumerator stepped by hand, not a collection. It covers the remaining known
            // kinds, so they can be found before the server has mentioned them.
            var all = table.itemInfoDicEtor;
            while (all.MoveNext())
                if (!_aiItemDic.ContainsKey(all.Current.Key)) _aiItemDic.Add(all.Current.Key, new UserEquipmentAI(ownedUser, all.Current.Key, false));
        }
        _ExpBookItemDic = new();
    }

    /// <summary>
    /// Items are released before their map is dropped. Setting the maps to null turns later fills
    /// into no-ops, and a second call finds nothing left to do.
    /// </summary>
    public void UnInitialize()
    {
        _valoriumItemDic?.Clear();
        _valoriumItemDic = null;
        _upgradingValoriumItems?.Clear();
        _upgradingValoriumItems = null;
        if (_equipmentUniqueItemDic != null)
        {
            foreach (var item in _equipmentUniqueItemDic.Values) item.UnInitizlie();
            _equipmentUniqueItemDic.Clear();
            _equipmentUniqueItemDic = null;
        }
        if (_equipmentUniqueItemDicRecordID != null)
        {
            // Gear created by a server fill sits in both maps, so this loop reaches the same
            // objects again and UnInitizlie has to tolerate a repeated call.
            foreach (var item in _equipmentUniqueItemDicRecordID.Values) item.UnInitizlie();
            _equipmentUniqueItemDicRecordID.Clear();
            _equipmentUniqueItemDicRecordID = null;
        }
        if (_hasCoverDicRecordID != null)
        {
            foreach (var cover in _hasCoverDicRecordID.Values) cover.UnInitialize();
            _hasCoverDicRecordID.Clear();
            _hasCoverDicRecordID = null;
        }
        _aiItemDic?.Clear();
        _aiItemDic = null;
        masterUser = null;
        equipmentUniqueSlotCount = 0;
        _ExpBookItemDic?.Clear();
        _ExpBookItemDic = null;
    }

    /// <summary>Lets running upgrades complete and queues one notice per stone that finished.</summary>
    public void Update()
    {
        var list = _upgradingValoriumItems;
        if (list == null || list.Count == 0) return;
        // All stones advance first; which of them are done is only asked in the next loop.
        for (int i = 0; i < list.Count; i++) list[i].UpdateUpgradingState();
        _finished.Clear();
        // Runs backwards because RemoveAt shifts the later entries down, and a forward loop would
        // skip the one after each removal.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsUpgrading()) continue;
            _finished.Add(list[i]);
            list.RemoveAt(i);
        }
        // The stones were collected back to front, so reading backwards restores registration
        // order. With A, B, C upgrading and A and C done, _finished is C, A and the notices go out
        // as A, then C. The upgrade list is already trimmed by then, so a count taken during a
        // notice leaves the finished stones out.
        for (int i = _finished.Count - 1; i >= 0; i--) _notices.AddValoriumNotice(_finished[i].serverID);
        _finished.Clear();
    }

    // ---- fills ----

    public void ResetFromServer(IEnumerable<EquipmentUnique.Info?>? infos)
    {
        // Merges rather than replaces: gear the answer does not list stays held. The other list
        // fills work the same way.
        if (infos == null) return;
        foreach (var info in infos) ResetFromServer(info);
    }

    public void ResetFromServer(EquipmentUnique.Info? info)
    {
        // Both maps are required, so a new gear is not entered in one index while the other is
        // missing.
        if (info == null || _equipmentUniqueItemDic == null || _equipmentUniqueItemDicRecordID == null) return;
        if (!_equipmentUniqueItemDic.TryGetValue(info.EquipNo, out var item))
        {
            item = UserEquipmentUniqueFactory.Instantiate(info.EquipIndex, masterUser);
            // A record the factory cannot build is skipped without a trace in either map.
            if (item == null) return;
            _equipmentUniqueItemDic.Add(info.EquipNo, item);
            // TryAdd keeps the earlier gear on a duplicate record. If gears 7 and 9 both have
            // record 30, a search by record 30 finds gear 7, while both remain reachable by server
            // id.
            _equipmentUniqueItemDicRecordID.TryAdd(info.EquipIndex, item);
        }
        item.ResetFromServer(info);
    }

    public void ResetFromServer(IEnumerable<EquipmentCommon.Info?>? infos)
    {
        if (infos == null) return;
        // Reserves room once for the largest possible result, for example 200 held plus 50 sent
        // gives 250. Stones already held are counted twice, which only reserves too much. A
        // sequence that is not a collection is not counted, since that would mean walking it
        // twice.
        if (infos is ICollection<EquipmentCommon.Info?> sized) _valoriumItemDic?.EnsureCapacity(_valoriumItemDic.Count + sized.Count);
        foreach (var info in infos) ResetFromServer(info);
    }

    public void ResetFromServer(EquipmentCommon.Info? info)
    {
        if (info == null) return;
        _FindOrAddStone(info.EquipNo, info.EquipIndex)?.ResetFromServer(info);
    }

    public void ResetFromServer(IEnumerable<EquipmentCommon.SummaryInfo?>? infos)
    {
        if (infos == null) return;
        foreach (var info in infos)
            if (info != null) _FindOrAddStone(info.EquipNo, info.EquipIndex)?.ResetFromServer(info);
    }

    /// <summary>
    /// The record id matters only when the stone is created; a known server id returns the existing
    /// stone unchanged, whatever record id is passed. Null comes back only when the inventory is
    /// not initialised.
    /// </summary>
    private UserEquipmentValorium? _FindOrAddStone(long serverID, int recordID)
    {
        if (_valoriumItemDic == null) return null;
        if (!_valoriumItemDic.TryGetValue(serverID, out var stone))
        {
            stone = new UserEquipmentValorium(masterUser, recordID, serverID);
            _valoriumItemDic.Add(serverID, stone);
        }
        return stone;
    }

    /// <summary>A dissolved stone leaves the inventory.</summary>
    public void ResetFromServer(long deleteItemServerID_)
    {
        // The overload taking a bare long deletes, unlike its namesakes, which fill. An id that is
        // not held changes nothing.
        if (_valoriumItemDic == null || !_valoriumItemDic.Remove(deleteItemServerID_, out var stone)) return;
        // Without this, Update would go on polling the stone and announce an upgrade for something
        // no longer owned.
        _upgradingValoriumItems?.Remove(stone);
    }

    public void ResetCoversInfosFromServer(IEnumerable<Cover.CoverInfo?>? infos)
    {
        if (infos == null) return;
        // Checked once up front so that an uninitialised inventory is logged; _FindOrAddCover
        // alone would skip each entry silently.
        if (_hasCoverDicRecordID == null)
        {
            LogManager.LogError("this._hasCoverDicServerID is null");
            return;
        }
        // each hero the covers change is refreshed once, in the order the answer first names it
        var heroes = new List<UserCharacter>();
        // The set answers whether a hero was already gathered, the list keeps the order. Both are
        // handed to every cover of this answer.
        var gathered = new HashSet<UserCharacter>();
        foreach (var info in infos)
            if (info != null) _FindOrAddCover(info.CoverIndex)?.ResetFromServer(info, heroes, gathered);
        // Runs after the last cover is filled, so no hero is recalculated from a half-applied
        // answer.
        foreach (var hero in heroes) hero.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItems(true);
    }

    public void ResetFromServer(Cover.CoverInfo? info)
    {
        if (info == null) return;
        // Uses the cover's overload without the gathering lists, so the batched hero refresh of
        // the list fill does not happen here.
        _FindOrAddCover(info.CoverIndex)?.ResetFromServer(info);
    }

    public void ResetCoversSummaryInfoFromServer(IEnumerable<Cover.CoverSummaryInfo?>? infos)
    {
        if (infos == null) return;
        if (_hasCoverDicRecordID == null)
        {
            LogManager.LogError("this._hasCoverDicServerID is null");
            return;
        }
        foreach (var info in infos) _ResetCoverSummaryInfoFromServer(info);
    }

    private void _ResetCoverSummaryInfoFromServer(Cover.CoverSummaryInfo? info)
    {
        if (info != null) _FindOrAddCover(info.CoverIndex)?.ResetFromServer(info);
    }

    /// <summary>
    /// A new cover is initialised and given its owner before it enters the map. The caller still
    /// has to fill it, because the record id serves here only as the key.
    /// </summary>
    private UserEquipmentCover? _FindOrAddCover(int recordID)
    {
        if (_hasCoverDicRecordID == null) return null;
        if (!_hasCoverDicRecordID.TryGetValue(recordID, out var cover))
        {
            cover = new UserEquipmentCover();
            cover.Initialize();
            cover.SetOwnedUser(masterUser);
            _hasCoverDicRecordID.Add(recordID, cover);
        }
        return cover;
    }

    /// <summary>A reward adds books, AI items and cover copies to what is held.</summary>
    public void ResetFromServer(Item.RewardItemStruct? reward)
    {
        if (reward == null) return;
        // The type is matched by its number through int, so the protocol's values and UserItemType
        // must agree. Reward types without a case are ignored here.
        switch ((UserItemType)(int)reward.ItemType)
        {
            case UserItemType.EXPERIENCE_BOOK:
                if (_ExpBookItemDic == null) return;
                // Adds in long and clamps, so a huge total stops at the limit instead of turning
                // negative: 2147483000 held plus 1000 gives 2147483647. A book not held yet counts
                // as 0.
                _ExpBookItemDic[reward.Index] = (int)Math.Clamp((long)_ExpBookItemDic.GetValueOrDefault(reward.Index) + reward.Amount, int.MinValue, int.MaxValue);
                break;
            case UserItemType.EQUIP_AI:
                _ApplyAIItem(reward.Index, reward.Amount, adding: true);
                break;
            case UserItemType.COVER:
                _FindOrAddCover(reward.Index)?.ResetFromServer(reward);
                break;
        }
    }

    public void ResetEquipmentAIInfosFromServer(IEnumerable<EquipmentAI.Info?>? infos)
    {
        if (infos == null) return;
        foreach (var info in infos) ResetEquipmentAIInfoFromServer(info);
    }

    public void ResetEquipmentAIInfoFromServer(EquipmentAI.Info? info)
    {
        if (info == null) return;
        // The server sends the total here, so it overwrites the amount, whereas a reward is added.
        // With 3 held, an info of 2 leaves 2, while a reward of 2 is passed on as an addition.
        _ApplyAIItem(info.EquipIndex, info.Amount, adding: false);
    }

    private void _ApplyAIItem(int recordID, int amount, bool adding)
    {
        if (_aiItemDic == null) return;
        if (!_aiItemDic.TryGetValue(recordID, out var item))
        {
            // An id missing from the table data still gets an entry, as an ordinary item, so the
            // server's amount is not lost.
            item = new UserEquipmentAI(masterUser, recordID, false);
            _aiItemDic.Add(recordID, item);
        }
        // Default items do not take amounts from the server, neither totals nor rewards.
        if (item.isDefaultItem) return;
        if (adding) item.AddFromServer(amount);
        else item.amount = amount;
    }

    public void ResetFromServer(IEnumerable<ExperienceBook.Info?>? infos)
    {
        if (infos == null) return;
        foreach (var info in infos) ResetFromServer(info);
    }

    public void ResetFromServer(ExperienceBook.Info? info)
    {
        if (info == null || _ExpBookItemDic == null) return;
        // An absolute amount that replaces the old one; sending the same answer twice does no
        // harm, unlike a reward.
        _ExpBookItemDic[info.BookID] = info.Amount;
    }

    /// <summary>
    /// Replaces whatever is stored under the id, whereas the server fills keep the existing object.
    /// </summary>
    public void InsertItem(long serverID, UserEquipmentValorium stone)
    {
        if (_valoriumItemDic != null) _valoriumItemDic[serverID] = stone;
    }

    public void InsertItem(long serverID, UserEquipmentUniqueAbstract item)
    {
        if (_equipmentUniqueItemDic != null) _equipmentUniqueItemDic[serverID] = item;
    }

    public void InsertItem(int recordID, UserEquipmentCover cover)
    {
        if (_hasCoverDicRecordID != null) _hasCoverDicRecordID[recordID] = cover;
    }

    public void RegisterUpgradingItem(UserEquipmentValorium stone)
    {
        // The Contains test keeps a stone from being listed twice, which would bring two notices
        // for one upgrade.
        if (_upgradingValoriumItems != null && !_upgradingValoriumItems.Contains(stone)) _upgradingValoriumItems.Add(stone);
    }

    /// <summary>
    /// A cancelled stone gets no notice, since Update announces only stones it takes off the list
    /// itself.
    /// </summary>
    public void CancelRegistrationUpgradingItem(UserEquipmentValorium stone) => _upgradingValoriumItems?.Remove(stone);

    // ---- queries ----

    public UserEquipmentValorium? FindValoriumItem(long serverID)
        => _valoriumItemDic != null && _valoriumItemDic.TryGetValue(serverID, out var s) ? s : null;

    /// <summary>
    /// The argument's type picks the index: an int searches by record id, a long by server id. A
    /// server id held in an int variable would silently search the wrong map. Gear of another type
    /// than T answers null, just like gear that is not held.
    /// </summary>
    public T? FindUniqueItem<T>(int recordID) where T : UserEquipmentUniqueAbstract
        => _equipmentUniqueItemDicRecordID != null && _equipmentUniqueItemDicRecordID.TryGetValue(recordID, out var i) ? i as T : null;

    public T? FindUniqueItem<T>(long serverID) where T : UserEquipmentUniqueAbstract
        => _equipmentUniqueItemDic != null && _equipmentUniqueItemDic.TryGetValue(serverID, out var i) ? i as T : null;

    public UserEquipmentUniqueAbstract? FindUniqueItem(long serverID) => FindUniqueItem<UserEquipmentUniqueAbstract>(serverID);

    public UserEquipmentCover? GetCoverItmeInfoByRecordID(int recordID)
        => _hasCoverDicRecordID != null && _hasCoverDicRecordID.TryGetValue(recordID, out var c) ? c : null;

    public UserEquipmentCover? GetCoverItemInfo(int recordID) => GetCoverItmeInfoByRecordID(recordID);

    /// <summary>
    /// A copy, so the caller may add or remove covers while walking it; coverEtor is the live view.
    /// </summary>
    public UserEquipmentCover[] GetCoverAllInfoToArray() => _hasCoverDicRecordID?.Values.ToArray() ?? Array.Empty<UserEquipmentCover>();

    public bool HasCover(int recordID) => GetCoverItmeInfoByRecordID(recordID) != null;

    public bool HasCharacterCover(int heroRecordID)
    {
        if (_hasCoverDicRecordID == null) return false;
        // Only the first exclusive hero id of each cover is compared, and the level is not asked,
        // so a cover that is held but not yet combined counts too.
        foreach (var cover in _hasCoverDicRecordID.Values)
            if (cover.coverInfo != null && cover.coverInfo.FindExclusiveHeroIDByIndex(0) == heroRecordID) return true;
        return false;
    }

    /// <summary>
    /// A cover can be held at level 0, so holding one and having combined one are separate
    /// questions; HasCover answers the first.
    /// </summary>
    public bool HasCombinedCover() => _hasCoverDicRecordID?.Values.Any(c => c.level > 0) ?? false;

    public bool HasCanCombineCover() => _hasCoverDicRecordID?.Values.Any(c => c.IsCanCombine()) ?? false;

    public int GetAllCharacterCoverItemCount() => _hasCoverDicRecordID?.Values.Count(c => c.coverInfo != null) ?? 0;

    public void RemoveCover(int recordID)
    {
        // the cover's options go back to the pool with it
        if (_hasCoverDicRecordID != null && _hasCoverDicRecordID.Remove(recordID, out var cover)) cover.UnInitialize();
    }

    public UserEquipmentAI? FindAIItem(int recordID) => _aiItemDic != null && _aiItemDic.TryGetValue(recordID, out var a) ? a : null;

    /// <summary>
    /// Default items are left out. The sum is built in long and clamped, so large amounts cannot
    /// wrap around.
    /// </summary>
    public int GetAIItemTotalCount()
    {
        if (_aiItemDic == null) return 0;
        long sum = 0;
        foreach (var item in _aiItemDic.Values) if (!item.isDefaultItem) sum += item.amount;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public int GetExpBookItemAmount(int recordID) => _ExpBookItemDic?.GetValueOrDefault(recordID) ?? 0;

    public int GetExpBookItemTotalAmount()
    {
        if (_ExpBookItemDic == null) return 0;
        long sum = 0;
        foreach (var v in _ExpBookItemDic.Values) sum += v;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public bool IsCanUseExperienceBookLevel(int level_, int exp_, int tier_)
    {
        var table = GameData.instance.experienceRecord?.GetExpTable(1000);
        // Strictly below the maximum: with a maxLevel of 50, level 49 passes and 50 does not. A
        // missing table answers false.
        return table != null && level_ < table.maxLevel;
    }

    public bool IsCanUseExperienceBookAmount(ExperienceBookItemRecord.BookInfo? info, int useAmount_)
        => info != null && GetExpBookItemAmount(info.id) >= useAmount_;

    /// <summary>
    /// Counts only stones nobody wears. With 10 stones of which 4 are equipped this gives 6, while
    /// GetValoriumItemTotalCount gives 10.
    /// </summary>
    public int GetValoriumItemInventoryCount()
    {
        int count = 0;
        if (_valoriumItemDic != null) foreach (var stone in _valoriumItemDic.Values) if (!stone.IsEquiped()) count++;
        return count;
    }

    public int GetValoriumItemTotalCount() => _valoriumItemDic?.Count ?? 0;

    public int GetUpgradingValoriumItemCount() => _upgradingValoriumItems?.Count ?? 0;

    /// <summary>
    /// The limit follows the local user's level, not masterUser's. Without the table or a local
    /// user it is 0.
    /// </summary>
    public int GetValoriumMaxCount()
    {
        var table = GameData.instance.experienceRecord?.GetExpTable(1);
        var local = UserManager.Instance.localUser;
        return table == null || local == null ? 0 : table.GetEquipmentCommonMax(local.userLevel);
    }

    /// <summary>The stones held, by server id.</summary>
    public KeyOrderedMap<long, UserEquipmentValorium> valoriumItemEtor => _valoriumItemDic ?? _noStones;

    /// <summary>
    /// One empty map shared by all uninitialised inventories. Callers of valoriumItemEtor must not
    /// write to what they get, or the entry would show up in every one of them.
    /// </summary>
    private static readonly KeyOrderedMap<long, UserEquipmentValorium> _noStones = new();

    /// <summary>The covers held, by record id.</summary>
    public IEnumerable<UserEquipmentCover> coverEtor
        => (IEnumerable<UserEquipmentCover>?)_hasCoverDicRecordID?.Values ?? Array.Empty<UserEquipmentCover>();

    /// <summary>
    /// A live view in key order, not a copy: adding an item while enumerating it throws. The cast
    /// gives both sides of ?? a common type.
    /// </summary>
    public IEnumerable<KeyValuePair<int, UserEquipmentAI>> aiItemEtor
        => (IEnumerable<KeyValuePair<int, UserEquipmentAI>>?)_aiItemDic ?? Array.Empty<KeyValuePair<int, UserEquipmentAI>>();

    public IEnumerable<KeyValuePair<int, int>> expBookItemDicEtor
        => (IEnumerable<KeyValuePair<int, int>>?)_ExpBookItemDic ?? Array.Empty<KeyValuePair<int, int>>();

    public IEnumerable<UserEquipmentUniqueAbstract> uniqueItems
        => (IEnumerable<UserEquipmentUniqueAbstract>?)_equipmentUniqueItemDic?.Values ?? Array.Empty<UserEquipmentUniqueAbstract>();

    // ---- made-up server ids for the answers built on the device ----

    public static long GetCommonItemUniqueServerID()
    {
        var inventory = UserManager.Instance.localUser?.inventory;
        // Increments first, then skips ids the local user already holds: from 101010 with 101011
        // taken, the result is 101012. Without an inventory the test is false at once and the
        // first candidate is used.
        do _commonItemUniqueServerID_dev++;
        while (inventory?.FindValoriumItem(_commonItemUniqueServerID_dev) != null);
        return _commonItemUniqueServerID_dev;
    }

    public static long GetUniqueItemUniqueServerID()
    {
        var inventory = UserManager.Instance.localUser?.inventory;
        // The counter is a long, which selects the search by server id; an int here would compare
        // against record ids.
        do _uniqueItemUniqueServerID_dev++;
        while (inventory?.FindUniqueItem<UserEquipmentUniqueGear>(_uniqueItemUniqueServerID_dev) != null);
        return _uniqueItemUniqueServerID_dev;
    }

    // ---- requests ----

    public void RequestDissolutionCommonItem(List<long> serverIDs, Action<Game.User.Rewards.LevelReward>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => NPPEquipmentCommonDissolutionCommon.Request(serverIDs, delegateOnSuccess, delegateOnFail);

    /// <summary>
    /// The lambda carries this call's own callback to the handler, so nothing about the pending
    /// request is stored in the inventory.
    /// </summary>
    public void RequestBuyEquipmentGearItem(int gearRecordID, int heroRecordID, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => NPPEquipmentUniqueBuyEquipment.Request(gearRecordID, heroRecordID, answer => _HandleOnSuccessDeleteUniqueItem(answer, delegateOnSuccess), delegateOnFail);

    public void RequestGearItemOptionRefresh(long gearServerID, int gearRecordID, List<int> optionIndexes, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => NPPEquipmentUniqueOptionRefresh.Request(gearServerID, gearRecordID, optionIndexes, answer => _HandleOnSuccessRefreshALL(answer, delegateOnSuccess), delegateOnFail);

    public void RequestGearItemUnlockOption(long gearServerID, int heroRecordID, int unlockLevel, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => NPPEquipmentUniqueUnlockOption.Request(gearServerID, heroRecordID, unlockLevel, (answer, id) => _HandleOnSuccessUnlockOption(answer, id, delegateOnSuccess), delegateOnFail);

    // Each request answers the caller that sent it: a second request before the first one's answer does not take
    // the first caller's callback over.

    // a bought gear: the request has already taken its price
    private void _HandleOnSuccessDeleteUniqueItem(EquipmentUnique.SA_BuyEquipment answer, Action? onSuccess)
    {
        // Stores the bought gear before the callback runs, so the caller can already look it up;
        // nothing is removed here.
        ResetFromServer(answer.Equipment);
        onSuccess?.Invoke();
    }

    private void _HandleOnSuccessRefreshALL(EquipmentUnique.SA_OptionRefresh answer, Action? onSuccess)
    {
        ResetFromServer(answer.Equipment);
        // The answer carries the resulting balance, not a difference. It is applied before the
        // callback, so a caller that redraws sees the new options and the new money together.
        UserManager.Instance.localUser?.money?.ResetFromServer(answer.CurPrice, true);
        onSuccess?.Invoke();
    }

    // the request has already taken the family coin the unlock cost
    private void _HandleOnSuccessUnlockOption(EquipmentUnique.SA_UnlockOption? answer, long gearServerID, Action? onSuccess)
    {
        if (answer == null) return;
        // The gear is looked up again by the id the request carried. If it has left the inventory
        // meanwhile, only the level step is skipped and the callback still runs.
        FindUniqueItem<UserEquipmentUniqueGear>(gearServerID)?.SetLevelFromServer(answer.Level);
        onSuccess?.Invoke();
    }

    public void RequestEquipUniqueItem(int heroRecordID, long itemServerID, int skillBaseRecordID, Action? delegateOnSuccess, Action<ClientErrorType, int, string>? delegateOnFail)
    {
        var hero = masterUser?.FindUserCharacterByHeroRecordID(heroRecordID);
        // Without the hero nothing is sent: the failure callback runs at once, before this method
        // returns, with NoServerCode in place of a server's code.
        if (hero?.equipmentMgr == null)
        {
            delegateOnFail?.Invoke(ClientErrorType.DOES_NOT_HAVE_CHARACTER, LobbyRequestFlow.NoServerCode, string.Empty);
            return;
        }
        // The argument order turns round here: the skill base id comes first, then the item's
        // server id.
        hero.equipmentMgr.RequestEquipGearItem(skillBaseRecordID, itemServerID, delegateOnSuccess, delegateOnFail);
    }

    public void RequestUnEquipUniqueItem(int heroRecordID, int skillBaseRecordID, Action? delegateOnSuccess, Action<ClientErrorType, int, string>? delegateOnFail)
    {
        var hero = masterUser?.FindUserCharacterByHeroRecordID(heroRecordID);
        if (hero?.equipmentMgr == null)
        {
            delegateOnFail?.Invoke(ClientErrorType.DOES_NOT_HAVE_CHARACTER, LobbyRequestFlow.NoServerCode, string.Empty);
            return;
        }
        hero.equipmentMgr.RequestUnequipGearItem(skillBaseRecordID, delegateOnSuccess, delegateOnFail);
    }

    /// <summary>Combines a cover, or sells a surplus copy of one at the top level; success hears (record id, sold).</summary>
    public void RequestCoverCombine(int coverRecordID, Action<int, bool>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        var held = GetCoverItmeInfoByRecordID(coverRecordID);
        int max = GameData.instance.coverItemRecord?.baseInfo?.GetMaxLevel() ?? 0;
        // At the top level the request becomes a sale. With a maximum of 5, a cover at level 5 is
        // sold, while one at level 4 or one not held yet goes to combine.
        if (held != null && held.level >= max)
        {
            NPPCoverSell.Request(coverRecordID, (answer, id) => _HandleOnSuccessCoverSell(answer, id, delegateOnSuccess), delegateOnFail);
            return;
        }
        NPPCoverCombine.Request(coverRecordID, (answer, id) => _HandleOnSuccessCoverCombine(answer, id, delegateOnSuccess), delegateOnFail);
    }

    // Combine and sell answers call the callback of their own request, so an overlapping second request never
    // answers the first caller.
    private void _HandleOnSuccessCoverCombine(Cover.SA_Combine? answer, int coverRecordID, Action<int, bool>? _delegateOnSuccessCombine)
    {
        if (answer == null)
        {
            LogManager.LogError("protocol success but fromServerInfo_ is null");
            return;
        }
        var analytics = Game.Services.AnalysisLogManager.instance;
        // This call and CurrencySpentResult below bracket the balance change, the cover change and
        // the callback; keep them on either side when adding steps.
        analytics.CurrencySpentReady(Game.Services.MoneySpentType.COVER_LEVEL_UP);
        if (answer.CurPrice != null) masterUser?.money?.ResetFromServer(answer.CurPrice, true);
        // Must look without creating: _FindOrAddCover would always return a cover, and a first
        // combine could no longer be told from a level-up.
        var cover = GetCoverItmeInfoByRecordID(coverRecordID);
        if (cover != null) cover.LevelUp();
        else _FindOrAddCover(coverRecordID)?.SetFirstCombineCoverData(coverRecordID);
        _delegateOnSuccessCombine?.Invoke(coverRecordID, false);
        analytics.CurrencySpentResult(Game.Services.MoneySpentType.COVER_LEVEL_UP);
        // Comes last, so the main view is refreshed after the money, the cover and the caller's
        // own reaction are in place.
        _lobbyMoves.RefreshMain();
    }

    private void _HandleOnSuccessCoverSell(Cover.SA_Sell? answer, int coverRecordID, Action<int, bool>? _delegateOnSuccessCombine)
    {
        if (answer == null)
        {
            LogManager.LogError("protocol success but fromServerInfo_ is null");
            return;
        }
        if (answer.CurPrice != null) masterUser?.money?.ResetFromServer(answer.CurPrice, true);
        // A cover that is no longer held is skipped, yet the balance is already updated and the
        // caller still hears of the sale, with true marking it as sold.
        GetCoverItmeInfoByRecordID(coverRecordID)?.SellCover();
        _delegateOnSuccessCombine?.Invoke(coverRecordID, true);
        _lobbyMoves.RefreshMain();
    }

    public void RequestUseExperienceBook(List<int> bookIDs, List<int> amounts, UserCharacter hero, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => NPPExperienceBookUseExperienceBook.Request(bookIDs, amounts, hero, delegateOnSuccess, delegateOnFail);
}
