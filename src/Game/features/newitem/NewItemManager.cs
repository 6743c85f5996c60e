using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Engine;
using Game.App;
using Game.Contracts;
using Game.Net;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ProtocolItem = Ulmo.Shared.Protocol.Item;

namespace Game.Features.NewItem;

/// <summary>
/// The "new" marks of what the player got and has not looked at yet: heroes, valorium stones, AI items and goods
/// (currencies, family cards, experience books, skin coins). Kept in the local settings per user.
/// </summary>
public sealed class NewItemManager : INewItems
{
    bool INewItems.hasNewValorium => newValoriumList.Count > 0;
    bool INewItems.hasNewAI => newAIList.Count > 0;

    bool INewItems.AnyGotNew(Func<UserItemType, int, bool> which)
    {
        foreach (var e in _newItemList)
            if (e.checkInfo == CheckInfo.GET && which(e.type, e.index)) return true;
        return false;
    }

    public enum CheckInfo { GET = 0, CHECK = 1 }

    /// <summary>One goods entry: its item type and index, and whether it was seen.</summary>
    public sealed class NewItemInfo
    {
        public UserItemType type;
        public int index;
        public CheckInfo checkInfo;
    }

    public const string ITEM_TOKENS = ",";
    public const string ITEM_TYPE_TOKENS = "/";

    private static NewItemManager? _instance;

    static NewItemManager() => ResetRegistry.Join(nameof(NewItemManager), static () => _instance?.HandleOnLogOut());

    /// <summary>The single instance, made on first read.</summary>
    public static NewItemManager Instance => _instance ??= new NewItemManager();

    private readonly List<int> _newCharacterList = new();
    // stone ids are the server's 64-bit numbers: two stones whose low halves agree keep marks of their own
    private readonly List<long> _newValoriumList = new();
    // the marked stones again, asked at each card a list of hundreds binds
    private readonly HashSet<long> _newValoriumSet = new();
    private readonly List<int> _newAIList = new();
    private readonly List<NewItemInfo> _newItemList = new();

    public IReadOnlyList<int> newCharacterList => _newCharacterList;
    public IReadOnlyList<long> newValoriumList => _newValoriumList;
    public IReadOnlyList<int> newAIList => _newAIList;
    public IReadOnlyList<NewItemInfo> newItemList => _newItemList;

    /// <summary>How many newly obtained heroes wait to be seen.</summary>
    public int newCharacterCount => _newCharacterList.Count;
    public bool IsNewCharacter(int heroRecordID) => _newCharacterList.Contains(heroRecordID);
    public bool IsNewValorium(long serverID) => _newValoriumSet.Contains(serverID);
    public bool IsNewAI(int recordID) => _newAIList.Contains(recordID);

    public void Initialize() => HandleOnLogOut();

    public void UnInitialize() => HandleOnLogOut();

    /// <summary>Forgets the marks held in memory; the stored ones stay for the next login of the same user.</summary>
    public void HandleOnLogOut()
    {
        _newCharacterList.Clear();
        _newValoriumList.Clear();
        _newValoriumSet.Clear();
        _newAIList.Clear();
        _newItemList.Clear();
    }

    private static OptionManager _Options => OptionManager.instance;

    /// <summary>One of the four lists as the option store keeps it: its base key and its load, save and reset.</summary>
    private readonly record struct StoredList(string baseName, Func<OptionManager, string> load, Action<OptionManager, string> save, Action<OptionManager> reset);

    private static readonly StoredList _characters = new(OptionManager.NEW_CHARACTER_LIST, static o => o.LoadNewCharacterList(), static (o, t) => o.SaveNewCharacterList(t), static o => o.ResetNewCharacterList());
    private static readonly StoredList _valorium = new(OptionManager.NEW_VALORIUM_LIST, static o => o.LoadNewValoriumList(), static (o, t) => o.SaveNewValoriumList(t), static o => o.ResetNewValoriumList());
    private static readonly StoredList _ai = new(OptionManager.NEW_AI_LIST, static o => o.LoadNewAIList(), static (o, t) => o.SaveNewAIList(t), static o => o.ResetNewAIList());
    private static readonly StoredList _items = new(OptionManager.NEW_ITEM_LIST, static o => o.LoadNewItemList(), static (o, t) => o.SaveNewItemList(t), static o => o.ResetNewItemList());

    // ---- loading and saving ----

    /// <summary>Loads the marks this user left on the device: heroes, valorium, AI items, goods.</summary>
    public void LoadNewInfo()
    {
        _LoadNumbers(_characters, _newCharacterList);
        _LoadNumbers(_valorium, _newValoriumList);
        _newValoriumSet.Clear();
        // a stone stored twice is marked once
        _newValoriumList.RemoveAll(id => !_newValoriumSet.Add(id));
        _LoadNumbers(_ai, _newAIList);
        _LoadItems();
    }

    /// <summary>A part that is not a number drops the whole stored value (logged once with its key): the list starts empty.</summary>
    private static void _LoadNumbers<T>(StoredList stored_, List<T> list_) where T : struct, IBinaryInteger<T>
    {
        list_.Clear();
        foreach (var part in stored_.load(_Options).Split(ITEM_TOKENS, StringSplitOptions.RemoveEmptyEntries))
        {
            if (T.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out T n))
            {
                list_.Add(n);
                continue;
            }
            StoredValues.ReportMalformed(PlayerPrefsKey.OptionKey(stored_.baseName), "'" + part + "' is not a number");
            list_.Clear();
            stored_.reset(_Options);
            return;
        }
    }

    /// <summary>
    /// A part that is not three pieces ends the load: what was read goes, and with it the stored value, which stays
    /// when nothing had been read. A part whose pieces are not numbers drops the stored value outright.
    /// </summary>
    private void _LoadItems()
    {
        _newItemList.Clear();
        foreach (var part in _items.load(_Options).Split(ITEM_TYPE_TOKENS, StringSplitOptions.RemoveEmptyEntries))
        {
            var pieces = part.Split(ITEM_TOKENS);
            if (pieces.Length != 3)
            {
                StoredValues.ReportMalformed(PlayerPrefsKey.OptionKey(_items.baseName), "'" + part + "' is not type, index and state");
                ResetNewItemList();
                return;
            }
            if (!int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)
                || !int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
                || !int.TryParse(pieces[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int check))
            {
                // a word where a number belongs is a forged value, not a short one: it goes whole, so it is not read again
                StoredValues.ReportMalformed(PlayerPrefsKey.OptionKey(_items.baseName), "'" + part + "' is not type, index and state");
                _newItemList.Clear();
                _items.reset(_Options);
                return;
            }
            _newItemList.Add(new NewItemInfo { type = (UserItemType)type, index = index, checkInfo = (CheckInfo)check });
        }
    }

    private static string _Join<T>(List<T> list_) where T : struct, IBinaryInteger<T>
    {
        var text = new StringBuilder(128);
        foreach (var n in list_) text.Append(n.ToString(null, CultureInfo.InvariantCulture)).Append(ITEM_TOKENS);
        return text.ToString();
    }

    public void SaveNewCharacterInfo() => _characters.save(_Options, _Join(_newCharacterList));
    public void SaveNewValoriumInfo() => _valorium.save(_Options, _Join(_newValoriumList));
    public void SaveNewAIInfo() => _ai.save(_Options, _Join(_newAIList));

    public void SaveNewItemList()
    {
        var text = new StringBuilder(128);
        for (int i = 0; i < _newItemList.Count; i++)
        {
            if (i > 0) text.Append(ITEM_TYPE_TOKENS);
            var e = _newItemList[i];
            text.Append((int)e.type).Append(ITEM_TOKENS).Append(e.index.ToString(CultureInfo.InvariantCulture)).Append(ITEM_TOKENS).Append((int)e.checkInfo);
        }
        _items.save(_Options, text.ToString());
    }

    // ---- heroes, valorium, AI items ----

    /// <summary>Marks a hero new and reports its unlock; the caller saves.</summary>
    public void AddCharacterIndex(int heroRecordID_)
    {
        _newCharacterList.Add(heroRecordID_);
        Game.Services.AnalysisLogManager.instance.CharacterUnlock(heroRecordID_);
    }

    /// <summary>A hero a reward unlocked: marked and saved at once, so the mark outlives a restart.</summary>
    public void AddNewHeroOfReward(int heroRecordID_)
    {
        AddCharacterIndex(heroRecordID_);
        SaveNewCharacterInfo();
    }

    /// <summary>After the first-run nickname: every hero the player owns is new; each is reported, then the list is saved.</summary>
    public void AddTutorialCharacterIndex()
    {
        var user = UserManager.Instance.localUser;
        if (user != null)
            foreach (var (id, hero) in user.heroRecordIDToCharacterDic ?? [])
                if (hero != null) _newCharacterList.Add(id);
        foreach (var id in _newCharacterList) Game.Services.AnalysisLogManager.instance.CharacterUnlock(id);
        SaveNewCharacterInfo();
    }

    public void ResetNewCharacterList() => _ResetList(_characters, _newCharacterList);

    // A stone is marked once: a second mark of the same stone would outlive the one removal that seeing it makes,
    // and its badge would stay after the player looked at it.
    public void AddValoriumEquipNo(long equipNo_)
    {
        if (_newValoriumSet.Add(equipNo_)) _newValoriumList.Add(equipNo_);
    }
    public void AddAIIndex(int aiIndex_) => _newAIList.Add(aiIndex_);

    public void RemoveValoriumEquipNo(long equipNo_)
    {
        if (_newValoriumSet.Remove(equipNo_) && _newValoriumList.Remove(equipNo_)) SaveNewValoriumInfo();
    }

    public void RemoveAIEquipNo(int equipNo_)
    {
        if (_newAIList.Remove(equipNo_)) SaveNewAIInfo();
    }

    public void ResetNewValoriumList()
    {
        _newValoriumSet.Clear();
        _ResetList(_valorium, _newValoriumList);
    }
    public void ResetNewAIList() => _ResetList(_ai, _newAIList);

    private static void _ResetList<T>(StoredList stored_, List<T> list_)
    {
        if (list_.Count == 0) return;
        stored_.reset(_Options);
        list_.Clear();
    }

    // ---- goods ----

    private NewItemInfo? _Find(UserItemType type_, int index_)
    {
        foreach (var e in _newItemList)
            if (e.type == type_ && e.index == index_) return e;
        return null;
    }

    /// <summary>Marks goods new; goods already listed are new again.</summary>
    public void AddNewItemList(UserItemType type_, int index_)
    {
        if (_Find(type_, index_) is { } known) known.checkInfo = CheckInfo.GET;
        else _newItemList.Add(new NewItemInfo { type = type_, index = index_, checkInfo = CheckInfo.GET });
    }

    public void CheckNewItemList(UserItemType type_, int index_)
    {
        if (_Find(type_, index_) is { } e) e.checkInfo = CheckInfo.CHECK;
    }

    public bool FindNewItemInfo(UserItemType type_, int index_) => _Find(type_, index_)?.checkInfo == CheckInfo.GET;

    public void RemoveNewItemInfo(UserItemType type_, int index_)
    {
        if (_Find(type_, index_) is { } e) _newItemList.Remove(e);
    }

    public void ResetNewItemList()
    {
        if (_newItemList.Count == 0) return;
        _items.reset(_Options);
        _newItemList.Clear();
    }

    /// <summary>Merges repeated entries (seen wins) and counts as seen what the player no longer holds.</summary>
    public void RefreshNewItemList()
    {
        var user = UserManager.Instance.localUser;
        for (int i = 0; i < _newItemList.Count; i++)
        {
            var entry = _newItemList[i];
            for (int j = _newItemList.Count - 1; j > i; j--)
            {
                var other = _newItemList[j];
                if (other.type != entry.type || other.index != entry.index) continue;
                if (other.checkInfo == CheckInfo.CHECK) entry.checkInfo = CheckInfo.CHECK;
                _newItemList.RemoveAt(j);
            }
            long held = entry.type switch
            {
                UserItemType.POINT or UserItemType.FAMILY_GOLD_CARD or UserItemType.FAMILY_SILVER_CARD or UserItemType.SKIN_COIN
                    => user?.money?.GetItemAmount(entry.type, entry.index) ?? 0,
                UserItemType.EXPERIENCE_BOOK => user?.inventory?.GetExpBookItemAmount(entry.index) ?? 0,
                _ => 1,
            };
            if (held == 0) entry.checkInfo = CheckInfo.CHECK;
        }
    }

    /// <summary>Whether any mark waits: unseen goods first, then any valorium or AI item (new heroes do not count).</summary>
    public bool FindAllNewItem()
    {
        if (_newItemList.Count > 0)
        {
            RefreshNewItemList();
            foreach (var e in _newItemList)
                if (e.checkInfo == CheckInfo.GET) return true;
        }
        return _newValoriumList.Count > 0 || _newAIList.Count > 0;
    }

    // ---- rewards ----

    /// <summary>
    /// The marks a reward brings, taken before the reward reaches the inventory: family cards always, books and
    /// skin coins the player held none of, stones and AI items the inventory does not hold yet.
    /// </summary>
    public void ResetFromServer(ProtocolGame.ItemReward? reward_)
    {
        if (reward_ == null) return;
        var user = UserManager.Instance.localUser;
        var inventory = user?.inventory;
        bool goods = false, ai = false, valorium = false;
        foreach (var item in reward_.ItemStructs ?? [])
        {
            if (item == null) continue;
            var type = NetworkTypeConverter.ServerToClientUserItemType(item.ItemType);
            switch (type)
            {
                case UserItemType.FAMILY_GOLD_CARD or UserItemType.FAMILY_SILVER_CARD:
                    AddNewItemList(type, item.Index);
                    goods = true;
                    break;
                case UserItemType.EXPERIENCE_BOOK when item.Amount > 0 && (inventory?.GetExpBookItemAmount(item.Index) ?? 0) == 0:
                case UserItemType.SKIN_COIN when item.Amount > 0 && (user?.money?.GetSkinCoin(item.Index) ?? 0) == 0:
                    AddNewItemList(type, item.Index);
                    goods = true;
                    break;
            }
            if (item.ItemType == ProtocolItem.ItemType.EQUIP_AI && inventory?.FindAIItem(item.Index) is not { amount: > 0 })
            {
                AddAIIndex(item.Index);
                ai = true;
            }
        }
        if (goods) SaveNewItemList();
        foreach (var stone in reward_.EquipmentCommons ?? [])
        {
            if (stone == null || inventory?.FindValoriumItem(stone.EquipNo) != null) continue;
            AddValoriumEquipNo(stone.EquipNo);
            valorium = true;
        }
        if (valorium) SaveNewValoriumInfo();
        if (ai) SaveNewAIInfo();
    }

    // ---- currencies ----

    /// <summary>
    /// The marks a currency update brings, taken before it is written: each new total above 0 of a currency the
    /// player held none of, unless that currency's mark is already unseen. The login's money never comes here.
    /// </summary>
    public void ResetFromServerByMoney(ProtocolGame.Money? money_, UserMoney? held_)
    {
        if (money_ == null || held_ == null) return;
        bool added = false;
        void Check(long? amount_, long held, UserItemPointType point)
        {
            if (amount_ is not > 0 || held > 0 || FindNewItemInfo(UserItemType.POINT, (int)point)) return;
            AddNewItemList(UserItemType.POINT, (int)point);
            added = true;
        }
        Check(money_.Gold, held_.gold, UserItemPointType.GOLD);
        Check(money_.FreeGem is > 0 ? money_.FreeGem : money_.RealGem, held_.totalGem, UserItemPointType.REAL_GEM);
        Check(money_.FatigueItem, held_.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.FATIGUE_ITEM), UserItemPointType.FATIGUE_ITEM);
        Check(money_.CommonUnlockItem, held_.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.VALORIUM_UNLOCK_ITEM), UserItemPointType.VALORIUM_UNLOCK_ITEM);
        Check(money_.LeaguePoint, held_.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.LEAGUE_POINT), UserItemPointType.LEAGUE_POINT);
        Check(money_.Mileage, held_.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.MILEAGE), UserItemPointType.MILEAGE);
        Check(money_.RefineStone, held_.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.REFINE_STONE), UserItemPointType.REFINE_STONE);
        Check(money_.BuildingItem, held_.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.BUILDING_ITEM), UserItemPointType.BUILDING_ITEM);
        Check(money_.SkinItem, held_.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.SKIN_ITEM), UserItemPointType.SKIN_ITEM);
        Check(money_.ClanCoin, held_.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.CLAN_COIN), UserItemPointType.CLAN_COIN);
        Check(money_.CharacterUnlockItem, held_.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.CHARACTER_UNLOCK_ITEM), UserItemPointType.CHARACTER_UNLOCK_ITEM);
        Check(money_.ExchangePoint, held_.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.EXCHANGE_POINT), UserItemPointType.EXCHANGE_POINT);
        Check(money_.CommonUnlockItemPiece, held_.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE), UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE);
        Check(money_.WaveToken, held_.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.WAVE_TOKEN), UserItemPointType.WAVE_TOKEN);
        Check(money_.SkipMissionTicket, held_.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.SKIP_MISSION_TICKET), UserItemPointType.SKIP_MISSION_TICKET);
        Check(money_.SuperSkinCoin, held_.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.SUPER_SKIN_COIN), UserItemPointType.SUPER_SKIN_COIN);
        if (added) SaveNewItemList();
    }
}
