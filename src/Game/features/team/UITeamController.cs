using Game.Data.Tables;
using Game.User;

namespace Game.Features.Team;

/// <summary>
/// The hero list the card list shows: every hero a party of the shown type may take (owned or not), filtered by
/// class and sorted by overall or level in either direction, owned heroes first.
/// </summary>
public sealed class UITeamController
{
    public enum SortType { OVERALL = 0, LEVEL = 1 }

    /// <summary>UP puts the larger values first.</summary>
    public enum SortSubType { UP = 0, DOWN = 1 }

    private static UITeamController? _instance;

    /// <summary>The single instance, made on first read.</summary>
    public static UITeamController Instance => _instance ??= new UITeamController();

    static UITeamController() => Game.App.ResetRegistry.Join(nameof(UITeamController), static () => _instance = null);

    /// <summary>Set when a party change made the hero list stale: its next opening starts from the top.</summary>
    public bool isNeedResetCardList { get; private set; }

    public readonly List<int> userCharacterList = new();
    private readonly bool[] _classShown = [true, true, true];
    public UserPartyType currentShowPartyType { get; private set; } = UserPartyType.NONE;
    public SortType currentSortType { get; private set; } = SortType.OVERALL;
    public SortSubType currentOverallSortType { get; private set; } = SortSubType.UP;
    public SortSubType currentLevelSortType { get; private set; } = SortSubType.DOWN;
    public int hasCount { get; private set; }
    public bool partyPriority { get; private set; }
    public bool pvpPartyPriority { get; private set; }
    public bool dispatchPriority { get; private set; }
    public bool showDailyDungeonBonusPoint { get; private set; }

    public void SetIsNeedResetCardList(bool value_) => isNeedResetCardList = value_;

    public void Initialize() { }

    public void UnInitialize() { }

    public int GetAllHeroListCount() => userCharacterList.Count;

    public bool IsClassShown(HeroSkinClassType type_) => type_ is >= HeroSkinClassType.WARRIOR and <= HeroSkinClassType.BLASTER && _classShown[(int)type_];

    private static UserLocal? _user => UserManager.Instance.localUser;

    public UserCharacter? GetUserCharacterByIndex(int index_)
        => index_ < 0 || index_ >= userCharacterList.Count ? null : _user?.FindUserCharacterByHeroRecordID(userCharacterList[index_]);

    public void SetFilerClass(HeroSkinClassType classType_, bool isShow_)
    {
        if (classType_ is < HeroSkinClassType.WARRIOR or > HeroSkinClassType.BLASTER || _classShown[(int)classType_] == isShow_) return;
        _classShown[(int)classType_] = isShow_;
        _Build(currentShowPartyType);
        _Sort();
    }

    public void SortPartyType(UserPartyType partyType_, bool partyPriority_, bool pvpPartyPriority_, bool showDailyDungeonBonusPoint_, bool dispatchPriority_)
    {
        if (partyType_ != currentShowPartyType) isNeedResetCardList = true;
        _Build(partyType_);
        SortBySortType((int)currentSortType, true, partyPriority_, pvpPartyPriority_, showDailyDungeonBonusPoint_, dispatchPriority_);
    }

    public void SortBySortType(int showSortType_, bool skipCalculate_, bool partyPriority_, bool pvpPartyPriority_, bool showDailyDungeonBonusPoint_, bool dispatchPriority_)
    {
        partyPriority = partyPriority_;
        pvpPartyPriority = pvpPartyPriority_;
        showDailyDungeonBonusPoint = showDailyDungeonBonusPoint_;
        dispatchPriority = dispatchPriority_;
        if (showSortType_ is not ((int)SortType.OVERALL or (int)SortType.LEVEL)) return;
        currentSortType = (SortType)showSortType_;
        if (!skipCalculate_)
        {
            if (currentSortType == SortType.OVERALL) currentOverallSortType = _Flip(currentOverallSortType);
            else currentLevelSortType = _Flip(currentLevelSortType);
        }
        _Sort();
    }

    private static SortSubType _Flip(SortSubType t_) => t_ == SortSubType.UP ? SortSubType.DOWN : SortSubType.UP;

    /// <summary>The heroes a party of this type may take: heroes shut villains out, villains heroes, neutral takes both; never enemies.</summary>
    public static bool FitsParty(UserPartyType partyType_, HeroFormationType side_) => side_ != HeroFormationType.ENEMY && partyType_ switch
    {
        UserPartyType.HERO => side_ != HeroFormationType.VILLAIN,
        UserPartyType.VILLAIN => side_ != HeroFormationType.HERO,
        _ => true,
    };

    private void _Build(UserPartyType partyType_)
    {
        currentShowPartyType = partyType_;
        userCharacterList.Clear();
        hasCount = 0;
        var heroes = GameData.instance.heroRecord;
        if (heroes == null) return;
        foreach (var pair in heroes.GetHeroDicEnumerator())
        {
            var hero = pair.Value;
            if (hero == null || hero.id == GameData.INVALID_RECORD_ID || !FitsParty(partyType_, hero.formationType)) continue;
            var cls = UserData.Skin(hero.defaultSkinID)?.HeroClassType ?? HeroSkinClassType.MAX;
            if (cls is >= HeroSkinClassType.WARRIOR and <= HeroSkinClassType.BLASTER && !_classShown[(int)cls]) continue;
            userCharacterList.Add(hero.id);
            if (_user?.FindUserCharacterByHeroRecordID(hero.id) != null) hasCount++;
        }
    }

    private UserParty? _PriorityParty()
    {
        var parties = _user?.partyMgr;
        if (parties == null) return null;
        return currentShowPartyType == UserPartyType.AI_DEFENSE ? parties.GetParty(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.AI_DEFENSE)) : parties.currentParty;
    }

    private void _Sort()
    {
        var user = _user;
        var party = partyPriority ? _PriorityParty() : null;
        int SlotRank(int heroID)
        {
            if (party == null) return int.MaxValue;
            var slot = party.FindSlot(heroID);
            if (slot == UserPartySlotType.MAX || slot == UserPartySlotType.FIREND_1) return int.MaxValue;
            if (pvpPartyPriority && (int)slot >= (int)UserPartySlotType.SUPPORT_1) return int.MaxValue;
            return (int)slot;
        }
        userCharacterList.Sort((a, b) =>
        {
            var ha = user?.FindUserCharacterByHeroRecordID(a);
            var hb = user?.FindUserCharacterByHeroRecordID(b);
            if ((ha == null) != (hb == null)) return ha == null ? 1 : -1;
            if (party != null && SlotRank(a).CompareTo(SlotRank(b)) is var s and not 0) return s;
            if (ha != null && hb != null)
            {
                int va = currentSortType == SortType.OVERALL ? ha.GetDefaultCharacterSkin()?.status?.displayOverall ?? 0 : ha.level;
                int vb = currentSortType == SortType.OVERALL ? hb.GetDefaultCharacterSkin()?.status?.displayOverall ?? 0 : hb.level;
                var dir = currentSortType == SortType.OVERALL ? currentOverallSortType : currentLevelSortType;
                int c = dir == SortSubType.UP ? vb.CompareTo(va) : va.CompareTo(vb);
                if (c != 0) return c;
            }
            return a.CompareTo(b);
        });
    }
}
