/*
 * Holds the local player's daily dungeon ranking and answers the screens' questions from it.
 * Initialize creates the arrays and the stage dictionary that the rest depends on, so it runs
 * before any server fill. Server answers come in through ResetFromServer and the handlers behind
 * the Request methods; a changed week number goes through _SetWeekNo, which redraws bonus heroes
 * and handicaps. Two expiry times and the day number decide when the ranking is out of date. After
 * a won battle GetScore leaves its result in clearPoint, which IsDailyMaxScore and
 * SetFirstRewardPoint then read, both judged against selectday.
 */
using Engine.Randomness;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User.Progress;

/// <summary>
/// The player's view of the daily dungeon ranking: day and week numbers, ranks, the best point of each weekday,
/// waiting rewards, and the rules the client applies itself (the score of a clear, each weekday's bonus heroes
/// and handicap skill, the stage last chosen per weekday). The bonus heroes and handicaps are drawn with the
/// shared subtractive generator seeded from the week, so every client and the server agree on them.
/// </summary>
public sealed class UserDailyDungeonRankInfo
{
    /// <summary>
    /// The contracts are asked for at each access and not kept in a field, so the lookup happens at
    /// the moment of use.
    /// </summary>
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();
    private static INotices _notices => ContractRegistry.Get<INotices>();
    private static ISideModes _sideModes => ContractRegistry.Get<ISideModes>();

    /// <summary>
    /// The values work as bits: 1 for daily plus 2 for weekly gives 3 for both. The converter casts
    /// the server's number straight to this enum, so the numbers must stay equal to the protocol's.
    /// </summary>
    public enum DailyDungeonRewardFlag : byte
    {
        NONE = 0, DAILY_REWARD = 1, WEEKLY_REWARD = 2, DAILY_AND_WEEKLY_REWARD = 3,
    }

    /// <summary>
    /// Separates the weekday stages in the stored option text. Saving and loading share it, so a
    /// changed value would make lists already stored on a device unreadable.
    /// </summary>
    public const string ITEM_TOKENS = ",";
    public const int RECEIVE_MAIL_STRING_ID = 8130750;
    public const float RECEIVE_MAIL_FADE_SECONDS = 1.5f;

    public DailyDungeonRewardFlag rewardFlag { get; set; }
    public DayOfWeek today { get; set; }
    public DayOfWeek selectday { get; set; }
    /// <summary>
    /// This total and the daily best below come from the log-in summary and are read by HasReward
    /// before the first refresh. A refresh or a won battle does not update them; those write to
    /// _dailyMaxPointArray.
    /// </summary>
    private int _curTotalMaxPoint;
    private int _curDailyMaxPoint;
    public int curDayNo { get; set; }
    public long dayRank { get; set; }
    public double dayRankPercent { get; set; }
    /// <summary>
    /// In the rank fields -1 stands for "no rank known", which keeps it apart from a real answer.
    /// </summary>
    public long prevDayRank { get; set; } = -1;
    public double prevDayRankPercent { get; set; } = -1.0;
    public int prevDayRankPoint { get; set; } = -1;
    public int curWeekNo { get; set; } = -1;
    public long weekRank { get; set; } = -1;
    public double weekRankPercent { get; set; } = -1.0;
    /// <summary>
    /// Best point per weekday, indexed by the DayOfWeek number: Sunday is 0 and Saturday is 6.
    /// </summary>
    private int[]? _dailyMaxPointArray;
    public bool hasPrevRankInfo { get; set; }
    public long prevWeekRank { get; set; } = -1;
    public double prevWeekRankPercent { get; set; } = -1.0;
    public double prevWeekRankPoint { get; set; }
    public int difficultyPoint { get; set; }
    public int timePoint { get; set; }
    public int clearPoint { get; set; }
    public int firstRewardPoint { get; set; }
    /// <summary>
    /// The moment until which the refreshed week ranking holds. MinValue means that no refresh has
    /// delivered ranking data yet.
    /// </summary>
    private DateTime _currentWeekRankInfoValidTime = DateTime.MinValue;
    /// <summary>
    /// The end of the week as the log-in summary told it. It is kept apart from the time above
    /// because HasReward needs it before the first refresh has arrived.
    /// </summary>
    private DateTime _loginWeekRankInfoValidTime = DateTime.MinValue;
    private Dictionary<DayOfWeek, int>? _dailyStageIDDic;
    private StringBuilderBinder? _dailyDungeonIDsSBB;
    /// <summary>
    /// Serves as the length of the handicap array and as the week's multiplier in the bonus hero
    /// seed. Another value would change the drawn heroes and break the agreement with the server.
    /// </summary>
    public int dayCount { get; set; } = 7;
    /// <summary>The bonus heroes of each weekday, drawn again when the ranking week changes.</summary>
    private int[]? _mondayBonusPointCharacterIDArray, _tuesdayBonusPointCharacterIDArray, _wednesdayBonusPointCharacterIDArray,
        _thursdayBonusPointCharacterIDArray, _fridayBonusPointCharacterIDArray, _saturdayBonusPointCharacterIDArray,
        _sundayBonusPointCharacterIDArray;
    /// <summary>
    /// One entry per weekday number. Each holds a position in that day's dedicated skill list, not
    /// a skill ID, or -1 when the day has no handicap.
    /// </summary>
    private int[]? _restrictionIndexArray;
    private bool _isRefreshed;
    /// <summary>
    /// The smallest clear point that can become the first reward point of the day; SetTodayInfo
    /// supplies it.
    /// </summary>
    private int _firstRewardPointPointMinValue;

    /// <summary>
    /// Puts every value back to its "nothing known" state. Setting curWeekNo to -1 matters most:
    /// the next week number from the server then differs from it, and _SetWeekNo fills the new,
    /// still empty arrays.
    /// </summary>
    public void Initialize()
    {
        rewardFlag = DailyDungeonRewardFlag.NONE;
        today = DayOfWeek.Sunday;
        selectday = DayOfWeek.Sunday;
        _curTotalMaxPoint = 0;
        _curDailyMaxPoint = 0;
        curDayNo = 0;
        dayRank = 0;
        dayRankPercent = 0;
        prevDayRank = -1;
        prevDayRankPercent = -1.0;
        prevDayRankPoint = -1;
        curWeekNo = -1;
        weekRank = -1;
        weekRankPercent = -1.0;
        _dailyMaxPointArray = new int[7];
        hasPrevRankInfo = false;
        prevWeekRank = -1;
        prevWeekRankPercent = -1.0;
        prevWeekRankPoint = 0;
        difficultyPoint = 0;
        timePoint = 0;
        clearPoint = 0;
        firstRewardPoint = 0;
        _currentWeekRankInfoValidTime = DateTime.MinValue;
        _loginWeekRankInfoValidTime = DateTime.MinValue;
        _dailyStageIDDic = new Dictionary<DayOfWeek, int>();
        dayCount = 7;
        // The size of all seven bonus lists is fixed here, so the map record has to be loaded
        // first; without it the lists have length 0 and no hero earns a bonus. Math.Max guards
        // against a negative amount, which would make the array creation throw.
        int amount = Math.Max(0, GameData.instance.mapRecord?.dailyDungeonInfo?.dailyDungeonBonusCharacterAmount ?? 0);
        _mondayBonusPointCharacterIDArray = new int[amount];
        _tuesdayBonusPointCharacterIDArray = new int[amount];
        _wednesdayBonusPointCharacterIDArray = new int[amount];
        _thursdayBonusPointCharacterIDArray = new int[amount];
        _fridayBonusPointCharacterIDArray = new int[amount];
        _saturdayBonusPointCharacterIDArray = new int[amount];
        _sundayBonusPointCharacterIDArray = new int[amount];
        _restrictionIndexArray = new int[dayCount];
        _isRefreshed = false;
        _firstRewardPointPointMinValue = 0;
    }

    /// <summary>
    /// After this the lookups fall back to their empty answers (0, -1, null or an empty sequence),
    /// because each checks its array or dictionary for null.
    /// </summary>
    public void UnInitialize()
    {
        _dailyMaxPointArray = null;
        _dailyStageIDDic?.Clear();
        _dailyStageIDDic = null;
        _mondayBonusPointCharacterIDArray = _tuesdayBonusPointCharacterIDArray = _wednesdayBonusPointCharacterIDArray = null;
        _thursdayBonusPointCharacterIDArray = _fridayBonusPointCharacterIDArray = _saturdayBonusPointCharacterIDArray = null;
        _sundayBonusPointCharacterIDArray = null;
        _restrictionIndexArray = null;
    }

    /// <summary>
    /// Server values of 4 and above have no counterpart here and count as no reward. For example 3
    /// becomes DAILY_AND_WEEKLY_REWARD, while 4 becomes NONE.
    /// </summary>
    private static DailyDungeonRewardFlag _ConvertServerRewardFlagToClientRewardFlag(ProtocolGame.DailyDungeonRewardFlag flag)
        => (byte)flag >= 4 ? DailyDungeonRewardFlag.NONE : (DailyDungeonRewardFlag)(byte)flag;

    /// <summary>
    /// The service day is computed from server time, not the device clock, so it can be compared
    /// with the curDayNo sent by the server.
    /// </summary>
    private static int _TodayNo => ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);

    // ---- server fills ----

    public void ResetFromServer(ProtocolGame.DailyDungeonSummaryInfo? info)
    {
        // A missing summary leaves the state as it was.
        if (info == null) return;
        _SetWeekNo(info.CurWeekNo);
        _curTotalMaxPoint = info.CurTotalMaxPoint;
        curDayNo = info.CurDayNo;
        _curDailyMaxPoint = info.CurDailyMaxPoint;
        rewardFlag = _ConvertServerRewardFlagToClientRewardFlag(info.DailyDungeonRewardFlag);
        // The server sends the seconds that remain. Adding them to the current server time gives a
        // fixed moment that later calls can compare with.
        _loginWeekRankInfoValidTime = ServerTime.utcNow.AddSeconds(info.RemainSec);
    }

    /// <summary>
    /// The end of a battle brings new ranks and no points. The points were worked out on the client
    /// by GetScore and stored by IsDailyMaxScore.
    /// </summary>
    public void ResetFromServer(ProtocolGame.SA_DailyDungeonEnd? answer)
    {
        if (answer == null) return;
        weekRank = answer.WeekRank;
        weekRankPercent = answer.WeekRankPercent;
        dayRank = answer.DayRank;
        dayRankPercent = answer.DayRankPercent;
    }

    /// <summary>A new week draws its bonus heroes and then its handicaps.</summary>
    private void _SetWeekNo(int weekNo)
    {
        // The draws depend on the week number and the tables, so the same week needs no second
        // draw.
        if (weekNo == curWeekNo) return;
        // Must be set before the two draws, which read curWeekNo for their seeds and for the table
        // lookup.
        curWeekNo = weekNo;
        _SetBonusPointCharacterInfo();
        _SetRestrictionIndexArray();
    }

    // ---- requests ----
    // Each request's callbacks travel with it: a second request sent before the first one's answer must not take
    // over the first caller's answer.

    public void RequestDailyDungeonRefresh(Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => NPPGameDailyDungeonRefresh.Request(answer => _HandleOnDailyDungeonRefresh(answer, delegateOnSuccess, delegateOnFail), delegateOnFail);

    /// <summary>
    /// A lighter request than the full refresh: its handler updates ranks and the day number, but
    /// not the reward flag, the weekday points or the valid time.
    /// </summary>
    public void RequestDailyDungeonRefreshRankInfo(Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        NPPGameDailyDungeonRefreshRankInfo.Request(answer => _HandleOnDailyDungeonRefreshRankInfo(answer, delegateOnSuccess, delegateOnFail), delegateOnFail);
    }

    /// <summary>
    /// The answer does not touch rewardFlag; CheckReward has its own handling of that flag.
    /// </summary>
    public void RequestReceiveRankingReward(Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
        => NPPGameReceiveDailyDungeonRankingReward.Request(
            answer => _HandleOnReceiveRankingReward(answer, delegateOnSuccess, delegateOnFail), delegateOnFail);

    internal void _HandleOnDailyDungeonRefresh(ProtocolGame.SA_DailyDungeonRefresh? answer,
        Action? _delegateOnSuccess = null, Action<ClientErrorType, int>? _delegateOnFail = null)
    {
        // Set even when the answer is null. After a failed first refresh the valid time is still
        // MinValue, so IsNeedRefreshRankingInfo keeps asking for another one.
        _isRefreshed = true;
        if (answer == null)
        {
            _delegateOnFail?.Invoke(ClientErrorType.UNKNOWN_ERROR, -1);
            return;
        }
        rewardFlag = _ConvertServerRewardFlagToClientRewardFlag(answer.DailyDungeonRewardFlag);
        if (answer.DailyDungeonRankInfo is { } rank)
        {
            // The week comes first so that the bonus heroes and handicaps already fit the new week
            // when the success callback redraws a screen.
            _SetWeekNo(rank.CurWeekNo);
            weekRank = rank.WeekRank;
            weekRankPercent = rank.WeekRankPercent;
            // The weekday points go through SetDailyMaxPoint, so a negative value from the server
            // keeps the point already stored.
            SetDailyMaxPoint(DayOfWeek.Monday, rank.MondayMaxPoint);
            SetDailyMaxPoint(DayOfWeek.Tuesday, rank.TuesdayMaxPoint);
            SetDailyMaxPoint(DayOfWeek.Wednesday, rank.WednesdayMaxPoint);
            SetDailyMaxPoint(DayOfWeek.Thursday, rank.ThursdayMaxPoint);
            SetDailyMaxPoint(DayOfWeek.Friday, rank.FridayMaxPoint);
            SetDailyMaxPoint(DayOfWeek.Saturday, rank.SaturdayMaxPoint);
            SetDailyMaxPoint(DayOfWeek.Sunday, rank.SundayMaxPoint);
            curDayNo = rank.CurDayNo;
            dayRank = rank.DayRank;
            dayRankPercent = rank.DayRankPercent;
            firstRewardPoint = rank.FirstRewardPoint;
            _currentWeekRankInfoValidTime = ServerTime.utcNow.AddSeconds(rank.RemainSec);
        }
        // Without previous ranking data just the flag is cleared and the old prev values stay in
        // place. Readers must check hasPrevRankInfo before they use them.
        if (answer.DailyDungeonPrevRankInfo is { } prev)
        {
            hasPrevRankInfo = true;
            prevWeekRank = prev.WeekRank;
            prevWeekRankPercent = prev.WeekRankPercent;
            prevWeekRankPoint = prev.WeekRankPoint;
            prevDayRank = prev.DayRank;
            prevDayRankPercent = prev.DayRankPercent;
            prevDayRankPoint = prev.DayRankPoint;
        }
        else hasPrevRankInfo = false;
        _delegateOnSuccess?.Invoke();
    }

    internal void _HandleOnDailyDungeonRefreshRankInfo(ProtocolGame.SA_DailyDungeonRefreshRankInfo? answer,
        Action? _delegateOnSuccess, Action<ClientErrorType, int>? _delegateOnFail)
    {
        if (answer == null)
        {
            _delegateOnFail?.Invoke(ClientErrorType.UNKNOWN_ERROR, -1);
            return;
        }
        weekRank = answer.WeekRank;
        weekRankPercent = answer.WeekRankPercent;
        // Taking over the new day number also ends the "day has changed" state that
        // _IsNeedRefreshDailyRankingInfo reports.
        curDayNo = answer.CurDayNo;
        dayRank = answer.DayRank;
        dayRankPercent = answer.DayRankPercent;
        _delegateOnSuccess?.Invoke();
    }

    internal void _HandleOnReceiveRankingReward(ProtocolGame.SA_ReceiveDailyDungeonRankingReward? answer,
        Action? _delegateOnSuccess, Action<ClientErrorType, int>? _delegateOnFail)
    {
        if (answer == null)
        {
            _delegateOnFail?.Invoke(ClientErrorType.UNKNOWN_ERROR, -1);
            return;
        }
        // The caller's callback runs first, also when no mail was sent; the badge and the fading
        // note follow it.
        _delegateOnSuccess?.Invoke();
        if (!answer.IsNeedRefreshMail) return;
        // the rewards went to the mail box: its badge lights before the note says so
        _mailBox.SetIsNewNotice(true);
        PopupMessageManager.ShowFadeText(StringRecord.Get(RECEIVE_MAIL_STRING_ID), null, RECEIVE_MAIL_FADE_SECONDS);
    }

    // ---- questions ----

    private bool _IsNeedRefreshWeeklyRankingInfo()
        => _currentWeekRankInfoValidTime == DateTime.MinValue || _currentWeekRankInfoValidTime < ServerTime.utcNow;

    /// <summary>
    /// Any difference counts, not just a later day. The initial curDayNo of 0 therefore asks for a
    /// refresh as well, unless today's number is 0.
    /// </summary>
    private bool _IsNeedRefreshDailyRankingInfo() => curDayNo != _TodayNo;

    /// <summary>
    /// After the first refresh the ranking is out of date once its week has ended or the service
    /// day has changed. Before it the answer is true, because the valid time is set by the refresh
    /// handler alone and is still MinValue.
    /// </summary>
    public bool IsNeedRefreshRankingInfo()
    {
        if (_isRefreshed) return _IsNeedRefreshWeeklyRankingInfo() || _IsNeedRefreshDailyRankingInfo();
        return HasReward() || _currentWeekRankInfoValidTime == DateTime.MinValue;
    }

    /// <summary>
    /// Before the first refresh of a new service day the log-in summary alone tells: the day's best counts, and once
    /// the summary's week is over the week's total counts too.
    /// </summary>
    public bool HasReward()
    {
        // The summary's reward flag belongs to the day of the log-in. Once that day is over and no
        // refresh has come, the points must tell whether a reward was earned.
        if (!_isRefreshed && curDayNo != _TodayNo)
        {
            var now = ServerTime.utcNow;
            // Example: the best of the day is 0 and the week's total is 500. While the summary's
            // week still runs this gives false; once it has ended the total earns a weekly reward
            // and the result is true.
            if (_loginWeekRankInfoValidTime > DateTime.MinValue && _loginWeekRankInfoValidTime < now)
                return _curDailyMaxPoint > 0 || _curTotalMaxPoint > 0;
            return _curDailyMaxPoint > 0;
        }
        return rewardFlag != DailyDungeonRewardFlag.NONE;
    }

    /// <summary>
    /// Gives 0 for a weekday out of range and before Initialize, the same as for a day without a
    /// clear.
    /// </summary>
    public int FindDailyMaxPoint(DayOfWeek weekday)
    {
        var a = _dailyMaxPointArray;
        int d = (int)weekday;
        return a != null && d >= 0 && d < a.Length ? a[d] : 0;
    }

    /// <summary>
    /// The week's score is the sum of each weekday's best, so a second, weaker clear on the same
    /// day adds nothing.
    /// </summary>
    public int GetWeekMaxPoint()
    {
        if (_dailyMaxPointArray == null) return 0;
        int sum = 0;
        foreach (var p in _dailyMaxPointArray) sum += p;
        return sum;
    }

    /// <summary>
    /// Checks against the list of the selected weekday, which can differ from today.
    /// </summary>
    public bool IsBonusPointCharacter(int heroID)
    {
        var a = _BonusArray(selectday);
        return a != null && Array.IndexOf(a, heroID) >= 0;
    }

    /// <summary>
    /// Counts the three main slots of the current party; a missing user or party gives 0. The
    /// result feeds the score through GetBonusPointRate.
    /// </summary>
    public int GetBonusPointCharacterCount()
    {
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null) return 0;
        int count = 0;
        if (IsBonusPointCharacter(party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1))) count++;
        if (IsBonusPointCharacter(party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_2))) count++;
        if (IsBonusPointCharacter(party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_3))) count++;
        return count;
    }

    public float GetBonusPointRate()
    {
        var info = GameData.instance.mapRecord?.dailyDungeonInfo;
        // The rate table is indexed from 0 for one bonus hero, so two heroes read index 1. With no
        // bonus hero index -1 is asked, and the lookup's answer for it is used as it is. Without
        // dungeon info the rate is 1.
        return info?.FindDailyDungeonBonusBenefitRatesByIndex(GetBonusPointCharacterCount() - 1) ?? 1f;
    }

    /// <summary>
    /// Hands out the array itself and not a copy: _SetBonusPointCharacterIndex fills the list
    /// through this method. The result is null before Initialize and after UnInitialize.
    /// </summary>
    private int[]? _BonusArray(DayOfWeek day) => day switch
    {
        DayOfWeek.Monday => _mondayBonusPointCharacterIDArray,
        DayOfWeek.Tuesday => _tuesdayBonusPointCharacterIDArray,
        DayOfWeek.Wednesday => _wednesdayBonusPointCharacterIDArray,
        DayOfWeek.Thursday => _thursdayBonusPointCharacterIDArray,
        DayOfWeek.Friday => _fridayBonusPointCharacterIDArray,
        DayOfWeek.Saturday => _saturdayBonusPointCharacterIDArray,
        DayOfWeek.Sunday => _sundayBonusPointCharacterIDArray,
        _ => null,
    };

    /// <summary>The bonus hero at a position of the selected weekday's list; -1 outside it.</summary>
    public int FindBonusPointHeroIDByIndex(int index)
    {
        var a = _BonusArray(selectday);
        return a != null && index >= 0 && index < a.Length ? a[index] : -1;
    }

    /// <summary>The bonus heroes of any weekday, for the screens that list the whole week.</summary>
    public int FindBonusPointHeroIDByIndex(DayOfWeek weekday, int index)
    {
        var a = _BonusArray(weekday);
        return a != null && index >= 0 && index < a.Length ? a[index] : -1;
    }

    /// <summary>
    /// The index is the weekday number, with 0 for Sunday. The result is a position in that day's
    /// dedicated skill list; -1 means no handicap or an index outside the array.
    /// </summary>
    public int FindRestrictionIndexByIndex(int index)
    {
        var a = _restrictionIndexArray;
        return a != null && index >= 0 && index < a.Length ? a[index] : -1;
    }

    /// <summary>
    /// Gives -1 when no stage is remembered for the weekday; saving writes the same -1 for such a
    /// day.
    /// </summary>
    public int GetStageID(DayOfWeek weekday) => _dailyStageIDDic != null && _dailyStageIDDic.TryGetValue(weekday, out var id) ? id : -1;

    /// <summary>
    /// Callers walk the live dictionary. Adding a weekday through SetStageID during the walk would
    /// make the enumeration throw.
    /// </summary>
    public IEnumerable<KeyValuePair<DayOfWeek, int>> GetDailyStageIDEnumerator()
        => _dailyStageIDDic ?? Enumerable.Empty<KeyValuePair<DayOfWeek, int>>();

    /// <summary>
    /// The level is the last three digits of the stage ID: 17005 gives 5. GetScore takes the same
    /// remainder for the difficulty.
    /// </summary>
    public static int GetLevel(int stageID) => stageID % 1000;

    // ---- changes ----

    /// <summary>The point of a won battle, sent as the end request's clear point.</summary>
    public int GetScore(float clearTime, int stageID)
    {
        var info = GameData.instance.mapRecord?.dailyDungeonInfo;
        float t = 0f;
        if (info != null)
        {
            // Variable 0 is the point per level. Variables 1 and 2 form a fraction that weighs the
            // clear time, 3 is the amount the weighted time is taken from, and 4 scales the
            // difference.
            int p0 = info.FindDailyDungeonPointFormulaVariableByIndex(0), p1 = info.FindDailyDungeonPointFormulaVariableByIndex(1);
            int p2 = info.FindDailyDungeonPointFormulaVariableByIndex(2), p3 = info.FindDailyDungeonPointFormulaVariableByIndex(3);
            int p4 = info.FindDailyDungeonPointFormulaVariableByIndex(4);
            // The second variable of the fraction is a divisor, so the formula is left out when it
            // is 0.
            if (p2 != 0)
            {
                difficultyPoint = stageID % 1000 * p0;
                // With variables 100, 1, 2, 300 and 2, stage 17005 cleared in 60 seconds has
                // difficulty 5 * 100 = 500 and time 2 * (300 - 0.5 * 60) = 540. A bonus rate of
                // 1.5 makes 1560. The cast to float matters: as integers 1 / 2 would be 0.
                t = p4 * (p3 - (float)p1 / p2 * clearTime);
            }
        }
        timePoint = (int)MathF.Ceiling(t);
        // A slow clear can push the time point below zero. With difficulty 500 and time -600 the
        // sum is -100, so the time point becomes -500 and the clear is worth 0, not a negative
        // score.
        if (difficultyPoint + timePoint < 1) timePoint = -difficultyPoint;
        clearPoint = (int)MathF.Ceiling(GetBonusPointRate() * (difficultyPoint + timePoint));
        return clearPoint;
    }

    /// <summary>
    /// Despite its name this also stores the new best, so a second call for the same clear returns
    /// false. GetScore has to run first; a point equal to the old best is not a new record.
    /// </summary>
    public bool IsDailyMaxScore()
    {
        if (clearPoint <= FindDailyMaxPoint(selectday)) return false;
        SetDailyMaxPoint(selectday, clearPoint);
        return true;
    }

    public void SetFirstRewardPoint()
    {
        // Zero means that no first point is set yet, so the first sufficient clear of today's
        // dungeon stays. With a minimum of 300, clears of 250, 400 and 900 leave 0, then 400, and
        // still 400.
        if (today == selectday && firstRewardPoint == 0 && clearPoint >= _firstRewardPointPointMinValue) firstRewardPoint = clearPoint;
    }

    /// <summary>A negative point from the server leaves the weekday as it was.</summary>
    public void SetDailyMaxPoint(DayOfWeek weekday, int point)
    {
        int d = (int)weekday;
        // The weekday is checked as well as the point, since an enum value can hold a number
        // outside 0 to 6.
        if (point < 0 || _dailyMaxPointArray == null || d < 0 || d >= _dailyMaxPointArray.Length) return;
        _dailyMaxPointArray[d] = point;
    }

    public void SetTodayInfo(DayOfWeek weekday, int firstRewardPointMinValue)
    {
        today = weekday;
        _firstRewardPointPointMinValue = firstRewardPointMinValue;
    }

    public void SetSelectday(DayOfWeek weekday) => selectday = weekday;

    /// <summary>
    /// Remembers a stage choice and stores it at once, but skips the write when nothing changed.
    /// </summary>
    public void CheckDailyStageID(DayOfWeek weekday, int stageID)
    {
        if (stageID == GetStageID(weekday)) return;
        SetStageID(weekday, stageID);
        _SaveDailyDungeonStageIDInfo();
    }

    /// <summary>
    /// Changes the memory alone; CheckDailyStageID is the way to keep the choice in the options
    /// too.
    /// </summary>
    public void SetStageID(DayOfWeek weekday, int stageID)
    {
        if (_dailyStageIDDic != null) _dailyStageIDDic[weekday] = stageID;
    }

    /// <summary>Reads the stored stages; a piece that is not a decimal number is skipped.</summary>
    public void LoadDailyDungeonStageIDInfo()
    {
        if (_dailyStageIDDic == null) return;
        var text = OptionManager.instance.LoadDailyDungeonStageIDList();
        if (string.IsNullOrEmpty(text)) return;
        var pieces = text.Split(ITEM_TOKENS);
        // The place in the list is the weekday: in "-1,1003,-1,-1,-1,-1,-1," the second piece
        // makes 1003 the stage of Monday.
        for (int p = 0; p < pieces.Length; p++)
        {
            // The separator after the last number leaves an empty piece at the end of the split
            // text.
            if (pieces[p].Length == 0) continue;
            // The leading sign must be allowed because days without a stage are stored as -1. The
            // invariant culture keeps the device's language from changing how the text is read.
            if (int.TryParse(pieces[p], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var id))
                _dailyStageIDDic[(DayOfWeek)p] = id;
        }
    }

    private void _SaveDailyDungeonStageIDInfo()
    {
        _dailyDungeonIDsSBB ??= new StringBuilderBinder(128);
        _dailyDungeonIDsSBB.Clear();
        // Writes all seven days in the order of their numbers, with -1 for the unknown ones.
        // Leaving a day out would move the later stages to the wrong weekday on loading.
        for (int d = 0; d < 7; d++) _dailyDungeonIDsSBB.Append(GetStageID((DayOfWeek)d)).Append(ITEM_TOKENS);
        OptionManager.instance.SaveDailyDungeonStageIDList(_dailyDungeonIDsSBB.bindedString);
    }

    /// <summary>When the lobby home opens: a reward waiting to be received gets its notice.</summary>
    public void ShowRewardNotice()
    {
        if (HasReward()) _notices.DailyDungeonRewardWaiting();
    }

    /// <summary>Shows the next waiting reward: the daily one before the weekly one.</summary>
    public bool CheckReward(Action? delegateEndReceiveReward)
    {
        // Each call shows one popup and removes that reward from the flag. From
        // DAILY_AND_WEEKLY_REWARD the first call opens the daily popup, the second the weekly one,
        // and the third returns false.
        switch (rewardFlag)
        {
            case DailyDungeonRewardFlag.DAILY_REWARD:
                rewardFlag = DailyDungeonRewardFlag.NONE;
                _sideModes.OpenDailyDungeonReceiveRewardPopup(true, delegateEndReceiveReward);
                return true;
            case DailyDungeonRewardFlag.DAILY_AND_WEEKLY_REWARD:
                // The flag is lowered before the popup opens, so a callback that calls CheckReward
                // again finds the next reward and not the same one.
                rewardFlag = DailyDungeonRewardFlag.WEEKLY_REWARD;
                _sideModes.OpenDailyDungeonReceiveRewardPopup(true, delegateEndReceiveReward);
                return true;
            case DailyDungeonRewardFlag.WEEKLY_REWARD:
                rewardFlag = DailyDungeonRewardFlag.NONE;
                _sideModes.OpenDailyDungeonReceiveRewardPopup(false, delegateEndReceiveReward);
                return true;
            default:
                return false;
        }
    }

    // ---- the seeded draws ----

    /// <summary>A position below count - 1 of the candidates left: with two or more the last is never taken.</summary>
    private static int _Draw(SubtractiveRandom random, int candidatesLeft) => random.NextBelow(candidatesLeft - 1);

    private void _SetBonusPointCharacterInfo()
    {
        // The order of the days has no effect on the result, because each day starts its own
        // generator.
        DayOfWeek[] order = { DayOfWeek.Monday, DayOfWeek.Tuesday, DayOfWeek.Wednesday, DayOfWeek.Thursday, DayOfWeek.Friday, DayOfWeek.Saturday, DayOfWeek.Sunday };
        foreach (var day in order) _SetBonusPointCharacterIndex(day);
    }

    private void _SetBonusPointCharacterIndex(DayOfWeek day)
    {
        var array = _BonusArray(day);
        if (array == null) return;
        // Each day of each week has its own seed: in week 100 Sunday uses 700, Monday 701 and
        // Saturday 706. Large values wrap to 16 bits: week 5000 on a Monday gives 35001, which
        // becomes -30535. The narrowing is part of the agreed draw and must stay.
        var random = new SubtractiveRandom(unchecked((short)((int)day + curWeekNo * dayCount)));
        var entry = GameData.instance.mapRecord?.dailyDungeonInfo?.FindDailyDungeonBonusPointCharacterInfoByWeedNum(curWeekNo);
        if (entry == null) return;
        var candidates = new List<int>();
        // The list holds positions in the week's table entry, not hero IDs.
        for (int i = 0; i < entry.GetCharacterIDLength(); i++) candidates.Add(i);
        for (int slot = 0; slot < array.Length; slot++)
        {
            // the table is expected to list enough heroes; when it does not, the rest of the slots stay empty
            if (candidates.Count == 0) { array[slot] = 0; continue; }
            int r = _Draw(random, candidates.Count);
            array[slot] = entry.FindCharacterIDByIndex(candidates[r]);
            // Removing the drawn position keeps it from being drawn twice and moves the later ones
            // down, so the following draws depend on this order.
            candidates.RemoveAt(r);
        }
    }

    private void _SetRestrictionIndexArray()
    {
        var array = _restrictionIndexArray;
        if (array == null) return;
        // Here one generator serves the whole week, so the days must be drawn from Sunday to
        // Saturday. Another order would give other handicaps than the server has.
        var random = new SubtractiveRandom(unchecked((short)curWeekNo));
        var map = GameData.instance.mapRecord;
        var taken = new List<int>();
        for (int d = 0; d < 7 && d < array.Length; d++)
        {
            var area = map?.GetAreaInfoByDay(LevelModeType.DAILY_DUNGEON, (DayOfWeek)d);
            int k = area?.GetDedicatedSkillIDsLength() ?? 0;
            // A day without dedicated skills takes no number from the generator. Drawing before
            // this check would shift the results of the days after it.
            if (k == 0) { array[d] = -1; continue; }
            var candidates = new List<int>();
            // Positions taken by earlier days are left out even though each day has its own skill
            // list. If every day has three skills, positions 0, 1 and 2 serve three days and the
            // others get -1.
            for (int i = 0; i < k; i++) if (!taken.Contains(i)) candidates.Add(i);
            // every handicap already taken by earlier days: the day plays without one
            if (candidates.Count == 0) { array[d] = -1; continue; }
            int r = _Draw(random, candidates.Count);
            array[d] = candidates[r];
            taken.Add(candidates[r]);
        }
    }
}
