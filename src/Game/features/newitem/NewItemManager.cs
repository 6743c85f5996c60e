using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Engine;
using Game.App;
using Game.Net;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ProtocolItem = Ulmo.Shared.Protocol.Item;

namespace Game.Features.NewItem;

/// <summary>
/// The "new" marks of what the player got and has not looked at yet: heroes, valorium stones, AI items and goods
/// (currencies, family cards, experience books, skin coins). Kept in the local settings per user.
/// </summary>
public sealed class NewItemManager
{
    public enum CheckInfo { GET = 0, CHECK = 1 }

    /// <summary>One goods entry: its item type and index, and whether it was seen.</summary>
    public sealed class NewItemInfo
    {
        public UserItemType type;
        public int index;
        public CheckInfo checkInfo;
    }

    public const string KEY_CHARACTERS = "NewChatacterList";
    public const string KEY_VALORIUM = "NewValoriumList";
    public const string KEY_AI = "NewAIList";
    public const string KEY_ITEMS = "NewItemList";
    public const string ITEM_TOKENS = ",";
    public const string ITEM_TYPE_TOKENS = "/";

    private static NewItemManager? _instance;

    static NewItemManager() => ResetRegistry.Join(nameof(NewItemManager), static () => _instance?.HandleOnLogOut());

    /// <summary>The single instance, made on first read.</summary>
    public static NewItemManager Instance => _instance ??= new NewItemManager();

    private readonly List<int> _newCharacterList = new();
    private readonly List<int> _newValoriumList = new();
    private readonly List<int> _newAIList = new();
    private readonly List<NewItemInfo> _newItemList = new();

    public IReadOnlyList<int> newCharacterList => _newCharacterList;
    public IReadOnlyList<int> newValoriumList => _newValoriumList;
    public IReadOnlyList<int> newAIList => _newAIList;
    public IReadOnlyList<NewItemInfo> newItemList => _newItemList;

    /// <summary>How many newly obtained heroes wait to be seen.</summary>
    public int newCharacterCount => _newCharacterList.Count;

    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        UserLocal.onItemRewardNewItems = static reward => Instance.ResetFromServer(reward);
    }

    public void Initialize() => HandleOnLogOut();

    public void UnInitialize() => HandleOnLogOut();

    /// <summary>Forgets the marks held in memory; the stored ones stay for the next login of the same user.</summary>
    public void HandleOnLogOut()
    {
        _newCharacterList.Clear();
        _newValoriumList.Clear();
        _newAIList.Clear();
        _newItemList.Clear();
    }

    private static KeyValueStore _Store => KeyValueStore.Default;

    private static void _Write(string baseName_, string text_)
    {
        _Store.SetString(PlayerPrefsKey.OptionKey(baseName_), text_);
        _Store.Flush();
    }

    private static void _Delete(string baseName_)
    {
        _Store.DeleteKey(PlayerPrefsKey.OptionKey(baseName_));
        _Store.Flush();
    }

    // ---- loading and saving ----

    /// <summary>Loads the marks this user left on the device: heroes, valorium, AI items, goods.</summary>
    public void LoadNewInfo()
    {
        _LoadNumbers(KEY_CHARACTERS, _newCharacterList);
        _LoadNumbers(KEY_VALORIUM, _newValoriumList);
        _LoadNumbers(KEY_AI, _newAIList);
        _LoadItems();
    }

    private static void _LoadNumbers(string baseName_, List<int> list_)
    {
        list_.Clear();
        string key = PlayerPrefsKey.OptionKey(baseName_);
        foreach (var part in _Store.GetString(key, string.Empty).Split(ITEM_TOKENS, StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) list_.Add(n);
            else StoredValues.ReportMalformed(key, "'" + part + "' is not a number");
        }
    }

    /// <summary>A part that is not three numbers ends the load and drops what was read with the stored value.</summary>
    private void _LoadItems()
    {
        _newItemList.Clear();
        string key = PlayerPrefsKey.OptionKey(KEY_ITEMS);
        foreach (var part in _Store.GetString(key, string.Empty).Split(ITEM_TYPE_TOKENS, StringSplitOptions.RemoveEmptyEntries))
        {
            var pieces = part.Split(ITEM_TOKENS);
            if (pieces.Length != 3
                || !int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)
                || !int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
                || !int.TryParse(pieces[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int check))
            {
                StoredValues.ReportMalformed(key, "'" + part + "' is not type, index and state");
                ResetNewItemList();
                return;
            }
            _newItemList.Add(new NewItemInfo { type = (UserItemType)type, index = index, checkInfo = (CheckInfo)check });
        }
    }

    private static string _Join(List<int> list_)
    {
        var text = new StringBuilder(128);
        foreach (var n in list_) text.Append(n.ToString(CultureInfo.InvariantCulture)).Append(ITEM_TOKENS);
        return text.ToString();
    }

    public void SaveNewCharacterInfo() => _Write(KEY_CHARACTERS, _Join(_newCharacterList));
    public void SaveNewValoriumInfo() => _Write(KEY_VALORIUM, _Join(_newValoriumList));
    public void SaveNewAIInfo() => _Write(KEY_AI, _Join(_newAIList));

    public void SaveNewItemList()
    {
        var text = new StringBuilder(128);
        for (int i = 0; i < _newItemList.Count; i++)
        {
            if (i > 0) text.Append(ITEM_TYPE_TOKENS);
            var e = _newItemList[i];
            text.Append((int)e.type).Append(ITEM_TOKENS).Append(e.index.ToString(CultureInfo.InvariantCulture)).Append(ITEM_TOKENS).Append((int)e.checkInfo);
        }
        _Write(KEY_ITEMS, text.ToString());
    }

    // ---- heroes, valorium, AI items ----

    public void AddCharacterIndex(int heroRecordID_) => _newCharacterList.Add(heroRecordID_);

    public void ResetNewCharacterList() => _ResetList(KEY_CHARACTERS, _newCharacterList);

    public void AddValoriumEquipNo(int equipNo_) => _newValoriumList.Add(equipNo_);
    public void AddAIIndex(int aiIndex_) => _newAIList.Add(aiIndex_);

    public void RemoveValoriumEquipNo(int equipNo_)
    {
        if (_newValoriumList.Remove(equipNo_)) SaveNewValoriumInfo();
    }

    public void RemoveAIEquipNo(int equipNo_)
    {
        if (_newAIList.Remove(equipNo_)) SaveNewAIInfo();
    }

    public void ResetNewValoriumList() => _ResetList(KEY_VALORIUM, _newValoriumList);
    public void ResetNewAIList() => _ResetList(KEY_AI, _newAIList);

    private static void _ResetList(string baseName_, List<int> list_)
    {
        if (list_.Count == 0) return;
        _Delete(baseName_);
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
        _Delete(KEY_ITEMS);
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
            // the list keeps 32-bit numbers: the low half of the server id, as the screens test it
            AddValoriumEquipNo(unchecked((int)stone.EquipNo));
            valorium = true;
        }
        if (valorium) SaveNewValoriumInfo();
        if (ai) SaveNewAIInfo();
    }
}
