using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.Contracts;

namespace Game.Features.Team;

/// <summary>
/// The one object behind every hero card list that fills a party: the heroes open to the player, the list shown
/// for one party type (filtered by camp and class, sorted by overall or level, party members first where asked),
/// and the party edits a drag and drop turns into (a swap, a card into a slot, a slot emptied).
/// </summary>
public sealed class UITeamController : ITeamList
{
    public enum SortType { NONE = -1, OVERALL = 0, LEVEL = 1, MAX = 2, START = 0, END = 1 }

    /// <summary>UP puts the larger values first.</summary>
    public enum SortSubType { UP = 0, DOWN = 1 }

    /// <summary>Where a drag and drop stands, kept with the touch that owns the drag by every party layout.</summary>
    public enum TouchState { NORMAL = 0, START = 1, END = 2, REQUEST = 3 }

    /// <summary>The slot value of a hero outside the party: it sorts after every member.</summary>
    private const int NOT_IN_PARTY = (int)UserPartySlotType.MAX;

    private static UITeamController? _instance;

    /// <summary>The single instance, made on first read.</summary>
    public static UITeamController Instance => _instance ??= new UITeamController();

    static UITeamController() => ResetRegistry.Join(nameof(UITeamController), static () => _instance = null);

    private List<int>? _gameAllCharacterIDList;
    private List<int>? _gameCharacterIDListByPartyType;
    private bool[]? _characterClassFiler;
    private readonly Comparison<SortKey> _compareKeys;

    private UITeamController()
    {
        _compareKeys = _CompareKeys;
        Initialize();
    }

    /// <summary>The shown list: hero record ids for <see cref="currentShowPartyType"/>, filtered and sorted.</summary>
    public List<int> userCharacterList => _gameCharacterIDListByPartyType ??= new List<int>();

    /// <summary>The heroes open to the player, in hero table order.</summary>
    public IReadOnlyList<int> allCharacterList => (IReadOnlyList<int>?)_gameAllCharacterIDList ?? Array.Empty<int>();

    public int hasCount { get; set; }
    /// <summary>The shown list was rebuilt for another party type: the card list starts from its first card when next opened.</summary>
    public bool isNeedResetCardList { get; set; }
    public UserPartyType currentShowPartyType { get; set; } = UserPartyType.NONE;
    int ITeamList.currentSort => (int)currentSortType;

    int ITeamList.HeroIDAt(int listIndex) => listIndex >= 0 && listIndex < userCharacterList.Count ? userCharacterList[listIndex] : -1;

    public SortType currentSortType { get; set; } = SortType.OVERALL;
    public HeroFormationType currentSortCampType { get; set; } = HeroFormationType.HERO;
    public HeroSkinClassType currentSortClassType { get; set; } = HeroSkinClassType.WARRIOR;
    public SortSubType currentOverallSortType { get; set; } = SortSubType.UP;
    public SortSubType currentLevelSortType { get; set; } = SortSubType.DOWN;
    public bool _partyPriority { get; private set; }
    public bool _pvpPartyPriority { get; private set; }
    public bool _dispatchPriority { get; private set; }
    public bool _showDailyDungeonBonusPoint { get; private set; }

    public void SetIsNeedResetCardList(bool isNeed) => isNeedResetCardList = isNeed;

    public void Initialize()
    {
        _gameAllCharacterIDList = new List<int>();
        _gameCharacterIDListByPartyType = new List<int>();
        _characterClassFiler = [true, true, true];
        hasCount = 0;
        isNeedResetCardList = false;
        currentShowPartyType = UserPartyType.NONE;
        currentSortType = SortType.OVERALL;
        currentSortCampType = HeroFormationType.HERO;
        currentSortClassType = HeroSkinClassType.WARRIOR;
        currentOverallSortType = SortSubType.UP;
        currentLevelSortType = SortSubType.DOWN;
        _partyPriority = _pvpPartyPriority = _dispatchPriority = _showDailyDungeonBonusPoint = false;
    }

    public void UnInitialize()
    {
        _characterClassFiler = null;
        _gameAllCharacterIDList?.Clear();
        _gameAllCharacterIDList = null;
        _gameCharacterIDListByPartyType?.Clear();
        _gameCharacterIDListByPartyType = null;
    }

    private static UserLocal? _user => UserManager.Instance.localUser;

    // ---- the open heroes ----

    /// <summary>Every hero of the hero table that is open to the player, enemies never.</summary>
    public void RefreshCharacterData()
    {
        if (_gameAllCharacterIDList == null)
        {
            LogManager.LogError("UITeamController Need Initialize");
            return;
        }
        _gameAllCharacterIDList.Clear();
        var heroes = GameData.instance.heroRecord;
        if (heroes == null) return;
        var exclude = UserContentsExcludeManager.instance;
        // the table's index holds each hero once, so the list does too: asking the list before each add made the
        // list of a table of thousands cost the square of its length
        foreach (var pair in heroes.GetHeroDicEnumerator())
        {
            var hero = pair.Value;
            if (hero == null || hero.formationType == HeroFormationType.ENEMY) continue;
            if (exclude.IsOpenCharacterByHeroID(hero.id)) _gameAllCharacterIDList.Add(hero.id);
        }
    }

    // ---- the shown list ----

    public int GetAllHeroListCount() => _gameCharacterIDListByPartyType?.Count ?? 0;

    public int FindHeroIDByListIndex(int listIndex_) => userCharacterList[listIndex_];

    public UserCharacter? GetUserCharacterByIndex(int index_)
    {
        var list = _gameCharacterIDListByPartyType;
        if (list == null || index_ < 0 || index_ >= list.Count || list[index_] < 1) return null;
        return _user?.FindUserCharacterByHeroRecordID(list[index_]);
    }

    public bool IsShowCharacterClass(HeroSkinClassType type_)
        => _characterClassFiler != null && type_ is >= HeroSkinClassType.WARRIOR and <= HeroSkinClassType.BLASTER && _characterClassFiler[(int)type_];

    public bool IsClassShown(HeroSkinClassType type_) => IsShowCharacterClass(type_);

    /// <summary>
    /// Sets one class filter and rebuilds the list for the shown party type with the flags of the last sort, so a
    /// filter on a PvP or daily-dungeon list keeps its priority and bonus marks.
    /// </summary>
    public void SetFilerClass(HeroSkinClassType classType_, bool isShow_)
    {
        if (_characterClassFiler == null || classType_ is < HeroSkinClassType.WARRIOR or > HeroSkinClassType.BLASTER) return;
        if (_characterClassFiler[(int)classType_] == isShow_) return;
        _characterClassFiler[(int)classType_] = isShow_;
        SortPartyType(currentShowPartyType, _partyPriority, _pvpPartyPriority, _showDailyDungeonBonusPoint, _dispatchPriority);
    }

    /// <summary>The heroes a party of this type may take: heroes shut villains out, villains heroes; never enemies.</summary>
    public static bool FitsParty(UserPartyType partyType_, HeroFormationType side_) => side_ != HeroFormationType.ENEMY && partyType_ switch
    {
        UserPartyType.HERO => side_ != HeroFormationType.VILLAIN,
        UserPartyType.VILLAIN => side_ != HeroFormationType.HERO,
        _ => true,
    };

    public void SortPartyType(UserPartyType partyType_, bool partyPriority, bool pvpPartyPriority, bool showDailyDungeonBonusPoint, bool dispatchPriority)
    {
        hasCount = 0;
        isNeedResetCardList = currentShowPartyType == UserPartyType.NONE || currentShowPartyType != partyType_;
        if (_gameAllCharacterIDList == null || _gameCharacterIDListByPartyType == null) return;
        // the open list comes with the live service's hero data; a list never filled is filled on first use
        if (_gameAllCharacterIDList.Count == 0) RefreshCharacterData();
        currentShowPartyType = partyType_;
        _gameCharacterIDListByPartyType.Clear();
        var data = GameData.instance;
        var user = _user;
        foreach (int id in _gameAllCharacterIDList)
        {
            var hero = data.heroRecord?.GetHeroData(id);
            if (hero == null || hero.formationType == HeroFormationType.ENEMY) continue;
            var skin = data.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID);
            if (skin == null) continue;
            var cls = skin.HeroClassType;
            if (_characterClassFiler != null && cls is >= HeroSkinClassType.WARRIOR and <= HeroSkinClassType.BLASTER && !_characterClassFiler[(int)cls]) continue;
            // the open list holds each hero once (above)
            if (!FitsParty(partyType_, hero.formationType)) continue;
            _gameCharacterIDListByPartyType.Add(id);
            if (user?.FindUserCharacterByHeroRecordID(id) != null) hasCount++;
        }
        SortBySortType((int)currentSortType, true, partyPriority, pvpPartyPriority, showDailyDungeonBonusPoint, dispatchPriority);
    }

    public void SortBySortType(int showSortType, bool skipCalculate, bool partyPriority, bool pvpPartyPriority, bool showDailyDungeonBonusPoint, bool dispatchPriority)
    {
        currentSortType = (SortType)showSortType;
        _partyPriority = partyPriority;
        _pvpPartyPriority = pvpPartyPriority;
        _showDailyDungeonBonusPoint = showDailyDungeonBonusPoint;
        _dispatchPriority = dispatchPriority;
        var list = _gameCharacterIDListByPartyType;
        if (list == null) return;
        bool byLevel;
        switch (currentSortType)
        {
            case SortType.LEVEL:
                if (!skipCalculate) CalculateLevelSortType();
                byLevel = true;
                break;
            case SortType.OVERALL:
                if (!skipCalculate) CalculateOverallSortType();
                byLevel = false;
                break;
            default:
                return;
        }
        var user = _user;
        if (user == null)
        {
            // every comparison would call the pair equal: the list keeps its order
            LogManager.LogError("Can't find localUser");
            return;
        }
        _SortByKeys(list, user, partyPriority ? _TargetParty() : null, byLevel);
    }

    /// <summary>
    /// The order of the comparisons (<see cref="_SortOverallPartyPriority"/> and the others) reached by reading each
    /// hero once: owned or not, its slot rank and its value are taken before the sort, so a comparison looks nothing up.
    /// </summary>
    private void _SortByKeys(List<int> list_, UserLocal user_, UserParty? party_, bool byLevel_)
    {
        int n = list_.Count;
        if (_keys.Length < n) _keys = new SortKey[Math.Max(n, _keys.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            int id = list_[i];
            var hero = user_.FindUserCharacterByHeroRecordID(id);
            _keys[i] = new SortKey
            {
                id = id,
                owned = hero != null,
                slot = hero != null && party_ != null ? _SlotRank(party_, hero) : NOT_IN_PARTY,
                value = hero == null ? 0 : byLevel_ ? hero.level : hero.GetDefaultCharacterSkin()?.status?.displayOverall ?? 0,
            };
        }
        _keyDirection = byLevel_ ? currentLevelSortType : currentOverallSortType;
        _keyParty = party_ != null;
        _keys.AsSpan(0, n).Sort(_compareKeys);
        for (int i = 0; i < n; i++) list_[i] = _keys[i].id;
    }

    private struct SortKey
    {
        public int id;
        public bool owned;
        public int slot;
        public int value;
    }

    private SortKey[] _keys = new SortKey[64];
    private SortSubType _keyDirection;
    private bool _keyParty;

    private int _CompareKeys(SortKey a_, SortKey b_)
    {
        if (a_.owned != b_.owned) return a_.owned ? -1 : 1;
        if (!a_.owned) return a_.id.CompareTo(b_.id);
        if (_keyParty && a_.slot != b_.slot) return a_.slot.CompareTo(b_.slot);
        if (a_.value != b_.value) return _ByValue(a_.value, b_.value, _keyDirection);
        return a_.id.CompareTo(b_.id);
    }

    public void CalculateCampSortType()
    {
        int next = (int)currentSortCampType + 1;
        currentSortCampType = next >= (int)HeroFormationType.ENEMY ? HeroFormationType.HERO : (HeroFormationType)next;
    }

    public void CalculateOverallSortType() => currentOverallSortType = _Flip(currentOverallSortType);

    public void CalculateLevelSortType() => currentLevelSortType = _Flip(currentLevelSortType);

    private static SortSubType _Flip(SortSubType t_) => t_ switch { SortSubType.UP => SortSubType.DOWN, SortSubType.DOWN => SortSubType.UP, _ => t_ };

    /// <summary>The party edited and sorted by: the first defence party while the list is for the defence deck, else the current party.</summary>
    private UserParty? _TargetParty()
    {
        var parties = _user?.partyMgr;
        if (parties == null) return null;
        return currentShowPartyType == UserPartyType.AI_DEFENSE
            ? parties.GetPartyInstance(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.AI_DEFENSE))
            : parties.currentParty;
    }

    public UserParty? targetParty => _TargetParty();

    // ---- comparisons: each ends in ascending ids, so the order is total ----

    /// <summary>A comparison without a local user calls the pair equal, and says so.</summary>
    private static bool _NoLocalUser()
    {
        if (_user != null) return false;
        LogManager.LogError("Can't find localUser");
        return true;
    }

    private UserCharacter? _Owned(int heroID_) => _user?.FindUserCharacterByHeroRecordID(heroID_);

    private static int _ByValue(int a_, int b_, SortSubType dir_) => dir_ == SortSubType.UP ? b_.CompareTo(a_) : dir_ == SortSubType.DOWN ? a_.CompareTo(b_) : 0;

    /// <summary>Owned first; owned heroes by their default skin's overall in the chosen direction; then ascending ids.</summary>
    public int _SortOverall(int a_, int b_)
    {
        if (_NoLocalUser()) return 0;
        var ha = _Owned(a_);
        var hb = _Owned(b_);
        if (ha != null && hb == null) return -1;
        if (hb != null && ha == null) return 1;
        if (ha != null && hb != null)
        {
            int va = ha.GetDefaultCharacterSkin()?.status?.displayOverall ?? 0;
            int vb = hb.GetDefaultCharacterSkin()?.status?.displayOverall ?? 0;
            if (va != vb) return _ByValue(va, vb, currentOverallSortType);
        }
        return a_.CompareTo(b_);
    }

    public int SortLevel(int a_, int b_)
    {
        if (_NoLocalUser()) return 0;
        var ha = _Owned(a_);
        var hb = _Owned(b_);
        if (ha != null && hb == null) return -1;
        if (hb != null && ha == null) return 1;
        if (ha != null && hb != null && ha.level != hb.level) return _ByValue(ha.level, hb.level, currentLevelSortType);
        return a_.CompareTo(b_);
    }

    public int _SortOverallPartyPriority(int a_, int b_) => _PartyFirst(a_, b_) is var p and not 0 ? p : _SortOverall(a_, b_);

    public int _SortLavelPartyPriority(int a_, int b_) => _PartyFirst(a_, b_) is var p and not 0 ? p : SortLevel(a_, b_);

    /// <summary>Members of the target party before the others, in slot order; with PvP priority only the main slots count.</summary>
    private int _PartyFirst(int a_, int b_)
    {
        if (_NoLocalUser()) return 0;
        var party = _TargetParty();
        if (party == null) return 0;
        var ha = _Owned(a_);
        var hb = _Owned(b_);
        if (ha == null) return hb != null ? 1 : a_.CompareTo(b_);
        if (hb == null) return -1;
        return _SlotRank(party, ha).CompareTo(_SlotRank(party, hb));
    }

    private int _SlotRank(UserParty party_, UserCharacter hero_)
    {
        int slot = (int)party_.FindSlot(hero_.heroServerID);
        if (slot > NOT_IN_PARTY) slot = NOT_IN_PARTY;
        if (_pvpPartyPriority && slot >= (int)UserPartySlotType.SUPPORT_1) slot = NOT_IN_PARTY;
        return slot;
    }

    /// <summary>Owned first; then the camp <see cref="currentSortCampType"/>, then the camps in its cycle.</summary>
    public int SortCamp(int a_, int b_)
    {
        if (_NoLocalUser()) return 0;
        var ha = _Owned(a_);
        var hb = _Owned(b_);
        if (ha != null && hb == null) return -1;
        if (hb != null && ha == null) return 1;
        var heroes = GameData.instance.heroRecord;
        var ra = heroes?.GetHeroData(a_);
        var rb = heroes?.GetHeroData(b_);
        if (ra == null || rb == null) return 0;
        return _Cycle((int)ra.formationType, (int)rb.formationType, (int)currentSortCampType, a_, b_);
    }

    /// <summary>As <see cref="SortCamp"/> with the default skin's class and <see cref="currentSortClassType"/>.</summary>
    public int SortClassType(int a_, int b_)
    {
        if (_NoLocalUser()) return 0;
        var ha = _Owned(a_);
        var hb = _Owned(b_);
        if (ha != null && hb == null) return -1;
        if (hb != null && ha == null) return 1;
        var data = GameData.instance;
        var sa = data.heroSkinRecord?.FindSkinInfo(data.heroRecord?.GetHeroData(a_)?.defaultSkinID ?? -1);
        var sb = data.heroSkinRecord?.FindSkinInfo(data.heroRecord?.GetHeroData(b_)?.defaultSkinID ?? -1);
        if (sa == null || sb == null) return 0;
        return _Cycle((int)sa.HeroClassType, (int)sb.HeroClassType, (int)currentSortClassType, a_, b_);
    }

    /// <summary>Three values in a cycle that starts at <paramref name="first_"/>: the first, then the next, then the last.</summary>
    public static int _Cycle(int ca_, int cb_, int first_, int a_, int b_)
    {
        if (ca_ != first_ && cb_ == first_) return 1;
        if (ca_ == cb_) return a_.CompareTo(b_);
        if (ca_ == first_) return -1;
        if (first_ is < 0 or > 2 || ca_ is < 0 or > 2 || cb_ is < 0 or > 2) return 0;
        // both lie after the first value: the one sooner in the cycle comes first
        int da = (ca_ - first_ + 3) % 3, db = (cb_ - first_ + 3) % 3;
        return da.CompareTo(db);
    }

    // ---- party edits ----

    /// <summary>Swaps two slots of the target party; an empty second slot sends nothing.</summary>
    public void SlotToSlot(UserPartySlotType slotIndex01, UserPartySlotType slotIndex02, Action<int>? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        if (!UILayerLobbyTeam.Lobby.IsShowCharacterList()) return;
        var party = _TargetParty();
        if (party == null) return;
        if (party.GetHeroRecordIDBySlot(slotIndex02) < 1)
        {
            UILayerWaiting.Hide();
            return;
        }
        party.RequestSwapPartySlot(slotIndex01, slotIndex02, delegateOnSuccess, delegateOnFail);
    }

    /// <summary>Puts the listed hero into a slot; a hero the player does not own sends nothing.</summary>
    public void ListToSlot(int listIndex_, UserPartySlotType slotIndex_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var list = _gameCharacterIDListByPartyType;
        if (list == null || listIndex_ < 0 || listIndex_ >= list.Count) return;
        int id = list[listIndex_];
        if (id < 1) return;
        if (_user?.FindUserCharacterByHeroRecordID(id) == null)
        {
            UILayerWaiting.Hide();
            return;
        }
        _TargetParty()?.RequestUpdatePartySlot(id, slotIndex_, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>Empties a slot; an empty slot sends nothing.</summary>
    public void RemoveInSlot(UserPartySlotType slotIndex_, Action<int>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var party = _TargetParty();
        if (party == null) return;
        if (party.GetHeroRecordIDBySlot(slotIndex_) < 1)
        {
            UILayerWaiting.Hide();
            return;
        }
        party.RequestRemovePartySlot(slotIndex_, delegateOnSuccess_, delegateOnFail_);
    }

    // ---- the dragged hero's picture ----

    public void OnDragStartSlot(int slotIndex_)
    {
        if (slotIndex_ < 0 || slotIndex_ >= (int)UserPartySlotType.MAX) return;
        ShowDragged(_TargetParty()?.GetUserCharacterBySlot((UserPartySlotType)slotIndex_));
    }

    public void OnDragStartList(UIViewBase? dragStartView)
    {
        if (dragStartView == null) return;
        ShowDragged(GetUserCharacterByIndex(dragStartView.dataIndex));
    }

    /// <summary>A card of the list by its index in the shown list.</summary>
    public void OnDragStartList(int listIndex_) => ShowDragged(GetUserCharacterByIndex(listIndex_));

    public void OnDragEnd() => UILayerLobbyTeam.Lobby.HideDragged();

    /// <summary>The hero's card in its shown skin (its default skin when the shown one is not owned) follows the finger.</summary>
    public static void ShowDragged(UserCharacter? hero_)
    {
        if (hero_ == null) return;
        var skin = hero_.FindCharacterSkin(hero_.showSkinID) ?? hero_.GetDefaultCharacterSkin();
        if (skin?.skinRecordInfo == null) return;
        UILayerLobbyTeam.Lobby.ShowDragged(skin.skinID);
    }
}
