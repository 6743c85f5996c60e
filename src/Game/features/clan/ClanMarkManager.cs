using Game.App;
using Game.Data.Tables;
using Game.Net;

namespace Game.Features.Clan;

/// <summary>
/// The marks the player's clan may use, one set per layer (icon over back), unlocked by the clan's counters or by
/// the server; which unlocked marks the player has not been shown yet (kept in his store, DEFAULT marks never);
/// and the requests that change the clan's mark and copy it into the player's own record.
/// </summary>
public sealed class ClanMarkManager
{
    public LocalUserClanInfo? ownerClan { get; private set; }
    private Dictionary<int, ClanConfigRecord.ClanMark>? clanBuyMarkIconInfoDic;
    private Dictionary<int, ClanConfigRecord.ClanMark>? clanBuyMarkBackInfoDic;

    private static ClanConfigRecord? _config => GameData.instance.clanConfigRecord;

    public void Initialize(LocalUserClanInfo owner_)
    {
        ownerClan = owner_;
        clanBuyMarkIconInfoDic = new Dictionary<int, ClanConfigRecord.ClanMark>();
        clanBuyMarkBackInfoDic = new Dictionary<int, ClanConfigRecord.ClanMark>();
    }

    public void UnInitialize()
    {
        Clear();
        ownerClan = null;
        clanBuyMarkIconInfoDic = clanBuyMarkBackInfoDic = null;
    }

    public void Clear()
    {
        clanBuyMarkIconInfoDic?.Clear();
        clanBuyMarkBackInfoDic?.Clear();
    }

    private Dictionary<int, ClanConfigRecord.ClanMark>? _Set(ClanMarkType type_) => type_ switch
    {
        ClanMarkType.ICON => clanBuyMarkIconInfoDic,
        ClanMarkType.BACK => clanBuyMarkBackInfoDic,
        _ => null,
    };

    /// <summary>Whether the clan has reached the mark's unlock condition; an unknown kind is logged and stays locked.</summary>
    public bool CalculateMarkUnlock(ClanConfigRecord.ClanMark? mark_)
    {
        var clan = ownerClan;
        if (mark_ == null || clan == null) return false;
        int threshold = mark_.markUnlockValue;
        switch (mark_.markUnlockType)
        {
            case ClanMarkUnlockType.DEFAULT: return true;
            case ClanMarkUnlockType.MAX_MEMBER_COUNT: return clan.maxMemberCountForNormal >= threshold;
            case ClanMarkUnlockType.TOTAL_SUPPORT_CLAN_COIN: return clan.totalSupportClanCoin >= threshold;
            case ClanMarkUnlockType.TOTAL_CLANNER_BATTLE_SUPPORTER_USE_COUNT: return clan.totalClannerBattleSupporterUseCount >= threshold;
            case ClanMarkUnlockType.TOTAL_COOP_PLAY_WITH_CLANNER_COUNT: return clan.totalCoopPlayWithClannerCount >= threshold;
            case ClanMarkUnlockType.CLAN_ELAPSED_TIME:
                return clan.clanCreateTime is { } created && ServerTime.utcNow >= created.AddHours(threshold);
            default:
                LogManager.LogError("Need Setting");
                return false;
        }
    }

    /// <summary>
    /// Adds every mark the clan now reaches to its set, icons first, in table order. A mark that enters its set
    /// unseen gets a store entry, also one the server unlocked before, so that looking at it can mark it seen.
    /// </summary>
    public void RefreshClanMarkInfos()
    {
        if (clanBuyMarkIconInfoDic == null || clanBuyMarkBackInfoDic == null || _config == null) return;
        _Refresh(_config.GetClanMarkIconDicEnumerator(), clanBuyMarkIconInfoDic, ClanMarkType.ICON);
        _Refresh(_config.GetClanMarkBackEnumerator(), clanBuyMarkBackInfoDic, ClanMarkType.BACK);
    }

    private void _Refresh(Dictionary<int, ClanConfigRecord.ClanMark>.Enumerator rows_, Dictionary<int, ClanConfigRecord.ClanMark> set_, ClanMarkType type_)
    {
        while (rows_.MoveNext())
        {
            var mark = rows_.Current.Value;
            if (mark == null || set_.ContainsKey(mark.index) || !CalculateMarkUnlock(mark)) continue;
            set_.Add(mark.index, mark);
            _Register(type_, mark);
        }
    }

    private static void _Register(ClanMarkType type_, ClanConfigRecord.ClanMark mark_)
    {
        if (mark_.markUnlockType == ClanMarkUnlockType.DEFAULT) return;
        var prefs = PlayerPrefsManager.Instance;
        if (!prefs.ContainsMarkInfo(type_, mark_.index)) prefs.AddMarkInfo(type_, mark_.index);
    }

    /// <summary>A mark the server unlocked; it is registered unseen as it enters its set.</summary>
    public void SetUnLock(ClanMarkType type_, int index_)
    {
        if (type_ is not (ClanMarkType.ICON or ClanMarkType.BACK) || _Set(type_) is not { } set) return;
        var mark = _config?.GetClanMarkInfo(type_, index_);
        if (mark == null || set.ContainsKey(mark.index)) return;
        set.Add(mark.index, mark);
        _Register(type_, mark);
    }

    public void OnUnlockClanMark(ClanMarkType type1_, int index1_, ClanMarkType type2_, int index2_)
    {
        SetUnLock(type1_, index1_);
        SetUnLock(type2_, index2_);
    }

    public bool IsCanUsableClanMark(ClanConfigRecord.ClanMark? mark_)
        => mark_ != null && _Set(mark_.type) is { } set && set.ContainsKey(mark_.index);

    public bool IsUnLock(ClanMarkType type_, int index_) => _Set(type_)?.ContainsKey(index_) == true;

    public bool IsNewMarkInfo(ClanMarkType type_, int index_)
    {
        if (_Set(type_) is not { } set || !set.TryGetValue(index_, out var mark)) return false;
        return mark.markUnlockType != ClanMarkUnlockType.DEFAULT && !DidCheckMarkInfo(type_, index_);
    }

    public bool HaveNewClanMark()
    {
        if (clanBuyMarkIconInfoDic == null || clanBuyMarkBackInfoDic == null || _config == null) return false;
        return _AnyNew(_config.GetClanMarkIconDicEnumerator(), ClanMarkType.ICON) || _AnyNew(_config.GetClanMarkBackEnumerator(), ClanMarkType.BACK);
    }

    private bool _AnyNew(Dictionary<int, ClanConfigRecord.ClanMark>.Enumerator rows_, ClanMarkType type_)
    {
        while (rows_.MoveNext())
            if (IsNewMarkInfo(type_, rows_.Current.Key)) return true;
        return false;
    }

    /// <summary>Every new mark becomes seen in the store, icons first.</summary>
    public void UserCheckNewMark()
    {
        if (clanBuyMarkIconInfoDic == null || clanBuyMarkBackInfoDic == null || _config == null) return;
        _Check(_config.GetClanMarkIconDicEnumerator(), ClanMarkType.ICON);
        _Check(_config.GetClanMarkBackEnumerator(), ClanMarkType.BACK);
    }

    private void _Check(Dictionary<int, ClanConfigRecord.ClanMark>.Enumerator rows_, ClanMarkType type_)
    {
        while (rows_.MoveNext())
            if (IsNewMarkInfo(type_, rows_.Current.Key)) PlayerPrefsManager.Instance.LocalUserCheckMarkInfo(type_, rows_.Current.Key);
    }

    public static bool DidCheckMarkInfo(ClanMarkType type_, int index_) => PlayerPrefsManager.Instance.DidCheckMarkInfo(type_, index_);

    public static bool ContainsMarkInfo(ClanMarkType type_, int index_) => PlayerPrefsManager.Instance.ContainsMarkInfo(type_, index_);

    /// <summary>Changes the clan's mark; only a layer that differs from the clan's current one travels.</summary>
    public void RequestClanMarkChange(short markIcon_, short markBack_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_MARK_CHANGE, delegateOnSuccess_, delegateOnFail_, [markIcon_, markBack_])) return;
        short? icon = ownerClan != null && ownerClan.markIcon == markIcon_ ? null : markIcon_;
        short? back = ownerClan != null && ownerClan.markBack == markBack_ ? null : markBack_;
        Requests.NPPClanMarkChange.Request(icon, back, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>Tells the server the clan mark the player now shows (after the clan's mark changed).</summary>
    public void RequestClanMarkChangeMyInfo(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_MARK_CHANGE_MY_INFO, delegateOnSuccess_, delegateOnFail_)) return;
        Requests.NPPClanMarkChangeMyInfo.Request(ownerClan?.markIcon ?? -1, ownerClan?.markBack ?? -1, delegateOnSuccess_, delegateOnFail_);
    }
}
