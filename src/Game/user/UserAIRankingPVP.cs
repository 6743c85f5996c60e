using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>What a ranking AI PvP start carries: the player's season and rank, the opponent chosen, or the revenge entry.</summary>
public sealed class AIPvpGameStartInfo
{
    public int SeasonNo;
    public int Rank;
    public int TargetRank;
    public bool IsNPC;
    public bool UsePrice;
    public long? RevengeHistoryNo;
}

/// <summary>The player's ranking AI PvP record, defence history and the game left unfinished.</summary>
public sealed partial class UserAIRankingPVP
{
    private static Game.Contracts.INotices _notices => Game.App.ContractRegistry.Get<Game.Contracts.INotices>();
    private static Game.Contracts.IMailBox _mailBox => Game.App.ContractRegistry.Get<Game.Contracts.IMailBox>();

    private readonly Dictionary<long, UserAIPVPDefenseHistoryInfo> _historyDic = new();

    public UserLocal? masterUser { get; private set; }
    public ProtocolGame.AIPVPRecord? aiPVPRecord { get; set; }
    public IReadOnlyDictionary<long, UserAIPVPDefenseHistoryInfo> historyDic => _historyDic;
    /// <summary>The held entry with the earliest expiry, the next to drop.</summary>
    public UserAIPVPDefenseHistoryInfo? historyRemoveInfo { get; private set; }
    /// <summary>The game number of a start that found no opponent; it is ended before the next start.</summary>
    public long notPlayWinGameNo { get; private set; }

    public void Initialize(UserLocal? masterUser_)
    {
        masterUser = masterUser_;
        _historyDic.Clear();
        historyRemoveInfo = null;
        resetTempPartyData = true;
    }

    public void UnInitialize()
    {
        masterUser = null;
        tempUserPartyData = null;
        foreach (var entry in _historyDic.Values) entry.UnInitialize();
        _historyDic.Clear();
        historyRemoveInfo = null;
    }

    public void Clear()
    {
        ClearHistory();
        aiPVPRecord = null;
        notPlayWinGameNo = 0;
    }

    public UserAIPVPDefenseHistoryInfo? GetHistoryInfo(long historyNo) => _historyDic.GetValueOrDefault(historyNo);

    public static void SetFlag(UserAIPVPDefenseHistoryInfo history, bool flag) => history.SetFlag(flag);

    public void SetNotPlayWinGameNo(long gameNo) => notPlayWinGameNo = gameNo;

    /// <summary>
    /// The offered opponent just fought, rewritten from the registered user: his level, party overall and heroes as
    /// the start found them, so the offered list shows what the player actually fought. A revenge touches nothing.
    /// </summary>
    public void ResetFromServerRefreshUserSummary(AIPvpGameStartInfo? startInfo, ProtocolGame.AIPVPBattleUserDetail? detail)
    {
        if (detail?.UserInfo == null || startInfo == null || detail.Parties == null || startInfo.RevengeHistoryNo.HasValue) return;
        if (UserManager.Instance.FindUser(detail.UserInfo.UserNo) is not { } user || targetAIPVPUserArray == null) return;
        foreach (var summary in targetAIPVPUserArray)
        {
            if (summary == null || summary.UserNo != detail.UserInfo.UserNo || summary.IsNPC != startInfo.IsNPC) continue;
            summary.UserLevel = user.userLevel;
            var party = user.partyMgr?.currentParty;
            if (party == null) return;
            summary.PartyOverall = party.displayOverall;
            var heroes = summary.CharacterSummaries;
            if (heroes == null) return;
            for (int j = 0; j < heroes.Length; j++)
            {
                var hero = party.GetUserCharacterBySlot((UserPartySlotType)j);
                if (hero == null)
                {
                    heroes[j] = null!;
                    continue;
                }
                // the server sent no summary there: nothing to rewrite
                if (heroes[j] is not { } entry) continue;
                entry.CharIndex = hero.heroRecordID;
                entry.TierUnlock = hero.tier;
                entry.Level = hero.level;
                entry.SkinIndex = hero.equippedSkinID;
            }
            return;
        }
    }

    public void ResetFromServer(ProtocolGame.AIPVPBattleUserDetail? opponent)
    {
        if (opponent == null) return;
        targetAIPVPUserInfo = opponent;
    }

    /// <summary>The selected opponent of the AI ranking battle, or none.</summary>
    public ProtocolGame.AIPVPBattleUserDetail? GetTargetDetailInfo() => targetAIPVPUserInfo;

    /// <summary>The history answer adds the new entries (the request leaves out those held) and refills the known ones.</summary>
    public void ResetFromServer(ProtocolGame.SA_AIPvpHistory? answer)
    {
        if (answer == null) return;
        ResetFromServer(answer.AIPVPHistories);
    }

    public void ResetFromServer(ProtocolGame.AIPVPHistory[]? histories)
    {
        if (histories == null) return;
        foreach (var h in histories)
            if (h != null) ResetFromServer(h);
    }

    public void ResetFromServer(ProtocolGame.AIPVPHistory? history) => CreateHistoryInfo(history);

    /// <summary>Only the player's record; the season and the opponents stay.</summary>
    public void ResetFromServer(ProtocolGame.AIPVPRecord? record) => aiPVPRecord = record;

    /// <summary>Only the offered opponents.</summary>
    public void ResetFromServer(ProtocolGame.AIPVPBattleUserSummary[]? opponents) => targetAIPVPUserArray = opponents;

    /// <summary>Creates or refills the entry of the history number; the earliest expiry is the next to drop.</summary>
    public UserAIPVPDefenseHistoryInfo? CreateHistoryInfo(ProtocolGame.AIPVPHistory? history)
    {
        if (history == null) return null;
        if (!_historyDic.TryGetValue(history.HistoryNo, out var entry))
        {
            entry = new UserAIPVPDefenseHistoryInfo();
            entry.Initialize();
            _historyDic[history.HistoryNo] = entry;
        }
        entry.ResetFromServer(history);
        if (historyRemoveInfo == null || historyRemoveInfo.expireTime > entry.expireTime) historyRemoveInfo = entry;
        return entry;
    }

    public void ClearHistory()
    {
        _historyDic.Clear();
        historyRemoveInfo = null;
        onHistoryShrink?.Invoke(false);
    }

    /// <summary>
    /// Told when held history entries went away: true for an expired entry (the open list redraws), false for the
    /// whole history emptied at a season's end (the list reloads; the season change redraws the screens).
    /// </summary>
    public static event Action<bool>? onHistoryShrink;

    /// <summary>
    /// Another player took the player's rank: the record, the opponents and the ranking page are all stale; in the
    /// lobby a notice tells the player.
    /// </summary>
    public void OnAIPVPRankChanged(long fromUserNo, string? fromNick, int fromRank, int toRank)
    {
        needRefreshInfo = true;
        needRefreshRankingInfo = true;
        if (Game.App.SceneManager.instance.IsLobbyScene())
            _notices.AddNotice(AI_RANKING_PVP_CHANGE_RANK_NOTICE);
    }

    /// <summary>The notice list's kind for a rank taken by another player.</summary>
    public const int AI_RANKING_PVP_CHANGE_RANK_NOTICE = 25;

    /// <summary>
    /// Drops the earliest expired entry, at most one per frame, and finds the next to drop; true when one dropped.
    /// </summary>
    public bool UpdateHistoryExpiry(DateTime now)
    {
        if (historyRemoveInfo is not { } due || due.expireTime >= now) return false;
        _historyDic.Remove(due.historyID);
        historyRemoveInfo = null;
        foreach (var entry in _historyDic.Values)
            if (historyRemoveInfo == null || entry.expireTime < historyRemoveInfo.expireTime) historyRemoveInfo = entry;
        onHistoryShrink?.Invoke(true);
        return true;
    }

    /// <summary>All entries, earliest expiry first; none without any.</summary>
    public UserAIPVPDefenseHistoryInfo[]? GetHistoryInfos()
    {
        if (_historyDic.Count == 0) return null;
        var list = _historyDic.Values.ToArray();
        Array.Sort(list, SortByTime);
        return list;
    }

    public static int SortByTime(UserAIPVPDefenseHistoryInfo? left, UserAIPVPDefenseHistoryInfo? right)
    {
        if (left == null && right == null) return 0;
        if (right == null) return -1;
        if (left == null) return 1;
        return left.expireTime.CompareTo(right.expireTime);
    }

    /// <summary>
    /// The entry offered for revenge: the newest entry still in time and not won decides; none when its revenge was
    /// already tried. The offer raises its notice the first time.
    /// </summary>
    public UserAIPVPDefenseHistoryInfo? GetRevengeInfo() => GetRevengeInfo(Game.Net.ServerTime.utcNow);

    public UserAIPVPDefenseHistoryInfo? GetRevengeInfo(DateTime now)
    {
        // visiting from the newest down, expired and won entries are passed over and the first other one decides:
        // that is the newest entry still in time and lost, found in one pass without sorting (it runs every frame)
        UserAIPVPDefenseHistoryInfo? newest = null;
        long newestNo = long.MinValue;
        foreach (var (id, entry) in _historyDic)
        {
            if (entry.expireTime < now || entry.win || id <= newestNo) continue;
            newest = entry;
            newestNo = id;
        }
        if (newest == null || newest.flag) return null;
        newest.SetNoticeInfo();
        return newest;
    }

    /// <summary>
    /// An end answer: a cleared game takes the answer's rank (and the best rank when better) and makes both lists
    /// stale; cleared or not, each rewarded best rank lowers the held one when better.
    /// </summary>
    public void ResetFromServer(ProtocolGame.SA_AIPvpGameEnd? answer, bool clear)
    {
        if (answer == null) return;
        var record = aiPVPRecord;
        if (record == null) return;
        record.ApplyGameEnd(answer, clear);
        if (!clear) return;
        needRefreshInfo = true;
        needRefreshRankingInfo = true;
        // a rank reward of this game went to the mail box
        if (answer.IsNeedRefreshMail) Game.Features.Mail.MailBoxManager.instance.SetIsNewNotice(true);
    }
}
