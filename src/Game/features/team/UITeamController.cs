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

    private UITeamController()
    {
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

    void ITeamList.HandleOnNewCharactersArrived()
    {
        if (UserManager.Instance.localUser?.partyMgr?.currentParty is not { } party) return;
        SortPartyType(party.partyType, true, false, false, false);
        // a reward's re-sort is not a screen's order for its next opening of the list
        ForgetFreshSort();
    }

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

    /// <summary>
    /// The main screen the list was last sorted on, until the hero list opens on it; NONE after the open. A screen that
    /// sorts just before it opens the list keeps its own order and marks (the skill and gear screens rank no party).
    /// </summary>
    public UILayerType freshSortLayer { get; private set; } = UILayerType.NONE;

    public void ForgetFreshSort() => freshSortLayer = UILayerType.NONE;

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
        freshSortLayer = UILayerType.NONE;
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
    /// Sets one class filter and rebuilds the list for the shown party type as a plain party list: party members
    /// first, with no PvP, daily-dungeon or dispatch order, whatever the last sort asked for.
    /// </summary>
    public void SetFilerClass(HeroSkinClassType classType_, bool isShow_)
    {
        if (_characterClassFiler == null || classType_ is < HeroSkinClassType.WARRIOR or > HeroSkinClassType.BLASTER) return;
        if (_characterClassFiler[(int)classType_] == isShow_) return;
        _characterClassFiler[(int)classType_] = isShow_;
        SortPartyType(currentShowPartyType, true, false, false, false);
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
        freshSortLayer = UIManager.Instance.currentActiveMainLayerType;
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
    /// hero's sort values once: owned or not, its slot rank and its value are packed into one key before the sort, and the keys are
    /// ordered by a radix sort, so a long list costs a few passes over it rather than a comparison per pair.
    /// </summary>
    private void _SortByKeys(List<int> list_, UserLocal user_, UserParty? party_, bool byLevel_)
    {
        int n = list_.Count;
        if (_keyHigh.Length < n)
        {
            int size = Math.Max(n, _keyHigh.Length * 2);
            _keyHigh = new ulong[size];
            _keyHighSwap = new ulong[size];
            _keyLow = new uint[size];
            _keyLowSwap = new uint[size];
        }
        var direction = byLevel_ ? currentLevelSortType : currentOverallSortType;
        // ids first: the heroes are then read in id order, near each other in the user's tables, not in the order
        // the last sort left them in
        for (int i = 0; i < n; i++) _keyLow[i] = (uint)list_[i] ^ 0x8000_0000u; // ascending ids, negative ones first
        _RadixSort(n, byHigh_: false);
        for (int i = 0; i < n; i++)
        {
            int id = (int)(_keyLow[i] ^ 0x8000_0000u);
            ulong high;
            // the user's table of sort values, not the heroes themselves
            if (!user_.TryGetHeroSortValues(id, out var hero)) high = 1UL << 40; // after every owned hero, by id alone
            else
            {
                int slot = party_ != null ? _SlotRank(party_, hero.heroServerID) : NOT_IN_PARTY;
                int value = byLevel_ ? hero.level : hero.overall;
                high = ((ulong)(uint)(Math.Clamp(slot, -1, NOT_IN_PARTY) + 1) << 32) | _ValueKey(value, direction);
            }
            _keyHigh[i] = high;
        }
        _RadixSort(n, byHigh_: true);
        for (int i = 0; i < n; i++) list_[i] = (int)(_keyLow[i] ^ 0x8000_0000u);
    }

    /// <summary>A value as an unsigned key that orders as <see cref="_ByValue"/> does: UP puts the larger first.</summary>
    private static uint _ValueKey(int value_, SortSubType dir_)
    {
        uint biased = (uint)value_ ^ 0x8000_0000u;
        return dir_ switch { SortSubType.UP => ~biased, SortSubType.DOWN => biased, _ => 0u };
    }

    private ulong[] _keyHigh = new ulong[64], _keyHighSwap = new ulong[64];
    private uint[] _keyLow = new uint[64], _keyLowSwap = new uint[64];
    private readonly int[] _digitCounts = new int[6 * 256];

    /// <summary>
    /// A stable least-significant-digit sort of the first <paramref name="n_"/> entries, a byte a pass, by the id
    /// (its four bytes) or by the high key (its six bytes); a byte every key shares takes no pass, and one read of
    /// the keys counts every byte.
    /// </summary>
    private void _RadixSort(int n_, bool byHigh_)
    {
        if (n_ < 2) return;
        var counts = _digitCounts;
        Array.Clear(counts);
        int bytes = byHigh_ ? 6 : 4;
        ulong and = ulong.MaxValue, or = 0;
        for (int i = 0; i < n_; i++)
        {
            ulong k = byHigh_ ? _keyHigh[i] : _keyLow[i];
            and &= k;
            or |= k;
            for (int b = 0; b < bytes; b++) counts[b * 256 + (int)((k >> (b * 8)) & 0xFF)]++;
        }
        ulong varies = and ^ or;
        for (int b = 0; b < bytes; b++)
        {
            int shift = b * 8;
            if (((varies >> shift) & 0xFF) == 0) continue;
            int start = b * 256, sum = 0;
            for (int d = start; d < start + 256; d++)
            {
                int c = counts[d];
                counts[d] = sum;
                sum += c;
            }
            for (int i = 0; i < n_; i++)
            {
                ulong k = byHigh_ ? _keyHigh[i] : _keyLow[i];
                int at = counts[start + (int)((k >> shift) & 0xFF)]++;
                _keyHighSwap[at] = _keyHigh[i];
                _keyLowSwap[at] = _keyLow[i];
            }
            (_keyHigh, _keyHighSwap) = (_keyHighSwap, _keyHigh);
            (_keyLow, _keyLowSwap) = (_keyLowSwap, _keyLow);
        }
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

    private int _SlotRank(UserParty party_, UserCharacter hero_) => _SlotRank(party_, hero_.heroServerID);

    private int _SlotRank(UserParty party_, long heroServerID_)
    {
        int slot = (int)party_.FindSlot(heroServerID_);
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
        // a skin whose picture is missing drags on without one; the log names it for whoever ships the content
        if (Game.Data.Resources.ResourceManager.instance.FindAsset<Game.Data.Resources.Texture2D>(skin.skinRecordInfo.heroTextureID, Game.Data.Resources.ResourceManagementType.INSTANTLY) == null)
        {
            LogManager.LogError(MISSING_TEXTURE + hero_.equippedSkinID);
            return;
        }
        UILayerLobbyTeam.Lobby.ShowDragged(skin.skinID);
    }

    public const string MISSING_TEXTURE = "Can't find Texture SkinID : ";

    public bool OpenCharacterInfoOverTeam(UserCharacter hero, int skinID, bool enterMenuBoard)
    {
        if (Game.UI.Framework.UIManager.Instance.GetUILayer(Game.UI.Framework.UILayerType.LOBBY_TEAM) is not UILayerLobbyTeam team) return false;
        team.OpenCharacterInfoLayer(hero, skinID, enterMenuBoard);
        return true;
    }

    // the shared party slots of the map infos edit through the same party edits as the team screen
    void ITeamList.ListToSlot(int listIndex, UserPartySlotType slot, Action<int> onSuccess, Action<ClientErrorType, int> onFail)
        => ListToSlot(listIndex, slot, onSuccess, onFail);

    void ITeamList.SlotToSlot(UserPartySlotType target, UserPartySlotType dropped, Action<int> onSuccess, Action<ClientErrorType, int> onFail)
        => SlotToSlot(target, dropped, onSuccess, onFail);

    void ITeamList.ShowDragPicture(UserCharacter hero) => ShowDragged(hero);

    // other screens' party panels flip through parties with the team screen's own camp and number toggles
    IUIPartySelectView ITeamList.CreatePartySelectView(Engine.Placement parent, float x, float y)
    {
        var view = LobbyWidgets.Node(parent, "Select", x, y).AddComponent<UILLTPartySelectView>();
        view.Build(UILLTPartySelectView.PresetCount());
        return view;
    }

    IUIEffectSlotView ITeamList.CreateEffectSlotView(Engine.Placement parent, int size)
    {
        var slot = LobbyWidgets.Node(parent, "FamilyEffect").AddComponent<UILLTEffectSlotView>();
        slot.Build(size);
        return slot;
    }
}
