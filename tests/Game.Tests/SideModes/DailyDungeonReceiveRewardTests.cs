/*
 * Tests how a waiting daily dungeon reward goes from the server's flag to a result popup and on to
 * the claim request. The flag table runs on a rank info of its own with the popup call replaced;
 * the other tests use the local user's rank info in an offline lobby. Where a server is needed,
 * the test starts a loopback session, scripts its answers and reads the recorded calls back, so a
 * session must exist before Claims is read. Without one, requests take their offline path.
 */
using System.Text.Json;
using Game.Features.SideModes.DailyDungeon;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User.Progress;
using Flag = Game.User.Progress.UserDailyDungeonRankInfo.DailyDungeonRewardFlag;

namespace Game.Tests.SideModes;

/// <summary>
/// The result popups: which one a waiting reward flag opens, and against the loopback game server, a refresh answer
/// with both rewards waiting opens the daily result on the day selection, its close opens the weekly one, and the
/// weekly one's close claims both at once.
/// </summary>
public sealed class DailyDungeonReceiveRewardTests : IDisposable
{
    private readonly DailyDungeonPopupFixture _fx = new();
    private LoopbackSession? _loop;

    /// <summary>
    /// Takes things down in reverse order of setup: the session, which a test may have started
    /// later, goes before the lobby.
    /// </summary>
    public void Dispose()
    {
        _loop?.Dispose();
        _fx.Dispose();
    }

    private static UserDailyDungeonRankInfo Rank => DailyDungeonPopupFixture.Rank;

    public static TheoryData<byte, bool, bool?, Flag> Flags => new()
    {
        // server flag -> a popup opened, daily?, flag left waiting
        { 0, false, null, Flag.NONE },
        { 1, true, true, Flag.NONE },
        { 2, true, false, Flag.NONE },
        { 3, true, true, Flag.WEEKLY_REWARD },   // the daily result first, the weekly one after it
        { 4, false, null, Flag.NONE },           // a value the client does not know waits for nothing
    };

    /// <summary>
    /// The number is cast straight to the protocol enum, which C# allows even for a value without a
    /// member, as with 4. For 3, opening the daily result takes off just the daily part.
    /// </summary>
    [Theory, MemberData(nameof(Flags))]
    public void A_waiting_flag_opens_its_result_and_leaves_the_rest(byte server, bool opened, bool? daily, Flag left)
    {
        var info = new UserDailyDungeonRankInfo();
        info.Initialize();
        info.ResetFromServer(new Ulmo.Shared.Protocol.Game.DailyDungeonSummaryInfo { CurWeekNo = 10, DailyDungeonRewardFlag = (Ulmo.Shared.Protocol.Game.DailyDungeonRewardFlag)server });
        var seen = new List<bool>();
        // Records which result was asked for and drops the close callback, so the chain from daily
        // to weekly stops after its first popup.
        using var popups = new ProviderScope().Answer<Game.Contracts.ISideModes>(
            (nameof(Game.Contracts.ISideModes.OpenDailyDungeonReceiveRewardPopup), (bool d, Action? _) => seen.Add(d)));
        Assert.Equal(opened, info.CheckReward(null));
        Assert.Equal(daily is { } d ? new[] { d } : [], seen);
        Assert.Equal(left, info.rewardFlag);
    }

    /// <summary>
    /// Day and week follow the service clock so that the ranking counts as current. The current
    /// ranks 40 and 9 differ from the previous 150 and 5, so a popup reading the wrong block would
    /// show another rank.
    /// </summary>
    private static string RefreshAnswer(int flag)
    {
        int day = ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);
        return JsonSerializer.Serialize(new
        {
            ErrorCode = 0,
            DailyDungeonRewardFlag = flag,
            DailyDungeonRankInfo = new { CurWeekNo = DailyDungeonPopupFixture.WeekOfDay(day), CurDayNo = day, RemainSec = 3600, WeekRank = 40, WeekRankPercent = 2.0, DayRank = 9, DayRankPercent = 1.0 },
            DailyDungeonPrevRankInfo = new { WeekRank = 150, WeekRankPercent = 37.2, WeekRankPoint = 98765, DayRank = 5, DayRankPercent = 0.5, DayRankPoint = 1234 },
        });
    }

    private void Serve(int flag)
    {
        _loop = new LoopbackSession();
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path == "/" + NPPGameDailyDungeonRefresh.URL ? RefreshAnswer(flag) : "{\"ErrorCode\":0}");
        var done = false;
        // Success and failure both end the wait, so a failed refresh does not hang here and is
        // left to the assert below.
        Rank.RequestDailyDungeonRefresh(() => done = true, (_, _) => done = true);
        VirtualFrames.RunUntil(() => done);
        Assert.False(Rank.IsNeedRefreshRankingInfo());
    }

    /// <summary>
    /// Both results use the same layout type, so isDailyReward is what tells the daily one from the
    /// weekly one.
    /// </summary>
    private UILLDDPLayoutReceiveReward WaitForResult(bool daily)
    {
        Assert.True(_fx.Scene.RunUntil(() => UILayerLobbyDailyDungeonPopup.IsReceiveRewardPopupActive(), 300));
        var layout = DailyDungeonPopupFixture.Popup.receiveRewardLayout!;
        Assert.Equal(daily, layout.isDailyReward);
        return layout;
    }

    private int Claims => _loop!.Server.Calls.Count(c => c.Path == "/" + NPPGameReceiveDailyDungeonRankingReward.URL);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_results_show_in_turn_and_one_claim_follows_the_weekly_one(bool byBackKey)
    {
        // The flag has to be waiting before the day selection is shown, since the selection's
        // check opens the result from it.
        Serve(3);
        Assert.Equal(Flag.DAILY_AND_WEEKLY_REWARD, Rank.rewardFlag);
        UILayerLobbyDailyDungeon.ShowDaySelect();
        var daily = WaitForResult(true);
        Assert.Equal(Flag.WEEKLY_REWARD, Rank.rewardFlag);
        Assert.Equal("1234", daily.scoreText);
        Assert.Equal("Rank 5", daily._rankLabel!.Text);
        Assert.Equal(daily._dailyMainBGColor, daily._mainBackGrounds![0]!.Color);
        Assert.True(daily._rewardView!.Object.ActiveSelf);
        Assert.Equal("5,000", daily._rewardView.itemAmountLabel!.Text);   // the daily tier of ranks 2 to 10

        Close(daily, byBackKey);
        var weekly = WaitForResult(false);
        Assert.Equal(Flag.NONE, Rank.rewardFlag);
        // Closing the daily result sends nothing; the one claim follows the weekly close and
        // covers both rewards.
        Assert.Equal(0, Claims);
        Assert.Equal("98765", weekly.scoreText);
        Assert.Equal("Top 38%", weekly._rankLabel!.Text);                  // beyond the absolute tiers, rounded up
        Assert.Equal(weekly._weeklyMainBGColor, weekly._mainBackGrounds![0]!.Color);
        Assert.NotEqual(weekly._dailyMainBGColor, weekly._weeklyMainBGColor);
        Assert.Equal("100", weekly._rewardView!.itemAmountLabel!.Text);      // the weekly percent tier 30 ~ 50

        Close(weekly, byBackKey);
        // The recorded call shows just that the claim was sent. Waiting for the waiting layer to
        // go as well keeps the checks below from running in the middle of the request.
        Assert.True(_fx.Scene.RunUntil(() => Claims == 1 && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));
        var claim = JsonDocument.Parse(_loop!.Server.Calls.Single(c => c.Path == "/" + NPPGameReceiveDailyDungeonRankingReward.URL).Json).RootElement;
        Assert.Equal(Rank.curDayNo, claim.GetProperty("CurDayNo").GetInt32());
        Assert.Equal(Rank.curWeekNo, claim.GetProperty("CurWeekNo").GetInt32());
        // the day selection's check is armed again by the claim's end and finds nothing more
        _fx.Frames(5);
        Assert.False(UILayerLobbyDailyDungeonPopup.IsReceiveRewardPopupActive());
        Assert.Equal(1, Claims);
        // the item rotates by day and week; the tier reached fixes the amount
        var lines = _fx.Lines("UILLDDPLayoutReceiveReward: ");
        Assert.Equal(3, lines.Length);
        Assert.Equal("UILLDDPLayoutReceiveReward: claimed", lines[2]);
        Assert.Matches(@"^UILLDDPLayoutReceiveReward: DAILY rank 5 reward POINT [12] x5000$", lines[0]);
        Assert.Matches(@"^UILLDDPLayoutReceiveReward: WEEKLY rank 150 reward POINT [31] x100$", lines[1]);
    }

    /// <summary>
    /// The second claim is sent before the first answer is awaited. Each callback adds its own
    /// name, so an answer given to the wrong caller shows as a repeated name; the answers may come
    /// in either order, hence the sort.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_claims_in_flight_each_answer_their_own_caller_and_mail_rewards_light_the_mail_badge(bool toMail)
    {
        var mail = Game.Features.Mail.MailBoxManager.instance;
        // The mail manager is a shared instance. A badge left lit would break the case without
        // mail and let the other pass by itself, so it is cleared here and again at the end.
        mail.SetIsNewNotice(false);
        _loop = new LoopbackSession();
        _loop.Server.Answer = _ => new ServerAnswer(200, toMail ? "{\"ErrorCode\":0,\"IsNeedRefreshMail\":true}" : "{\"ErrorCode\":0}");
        var answered = new List<string>();
        Rank.RequestReceiveRankingReward(() => answered.Add("first"), null);
        Rank.RequestReceiveRankingReward(() => answered.Add("second"), null);
        VirtualFrames.RunUntil(() => answered.Count == 2);
        Assert.Equal(new[] { "first", "second" }, answered.Order());
        Assert.Equal(toMail, mail.isNewNotice);
        mail.SetIsNewNotice(false);
    }

    /// <summary>
    /// Ranks and day start at values other than the expected ones, so the offline answer must have
    /// written them. No frames run before the first assert, so both callbacks have to come before
    /// the request calls return.
    /// </summary>
    [Fact]
    public void Offline_the_rank_refresh_ranks_first_at_0_percent_on_service_day_1_and_a_claim_says_the_rewards_went_to_the_mail()
    {
        var mail = Game.Features.Mail.MailBoxManager.instance;
        mail.SetIsNewNotice(false);
        Rank.weekRank = 40;
        Rank.weekRankPercent = 2.0;
        Rank.dayRank = 9;
        Rank.dayRankPercent = 1.0;
        Rank.curDayNo = 3;
        bool refreshed = false, claimed = false;
        Rank.RequestDailyDungeonRefreshRankInfo(() => refreshed = true, null);
        Rank.RequestReceiveRankingReward(() => claimed = true, null);
        Assert.True(refreshed && claimed);
        Assert.Equal((1L, 0.0, 1L, 0.0), (Rank.weekRank, Rank.weekRankPercent, Rank.dayRank, Rank.dayRankPercent));
        Assert.Equal(1, Rank.curDayNo);
        Assert.True(mail.isNewNotice);
        mail.SetIsNewNotice(false);
    }

    /// <summary>
    /// The answer carries no rank data, as the test looks at the request alone: the week set by
    /// hand must turn up in its body.
    /// </summary>
    [Fact]
    public void The_rank_refresh_asks_for_the_week_the_rank_info_holds()
    {
        _loop = new LoopbackSession();
        _loop.Server.Answer = _ => new ServerAnswer(200, "{\"ErrorCode\":0}");
        Rank.curWeekNo = 612;
        bool done = false;
        Rank.RequestDailyDungeonRefreshRankInfo(() => done = true, null);
        VirtualFrames.RunUntil(() => done);
        Assert.Contains("\"CurWeekNo\":612", _loop.Single(NPPGameDailyDungeonRefreshRankInfo.URL).Json);
    }

    private void Close(UILLDDPLayoutReceiveReward layout, bool byBackKey)
    {
        // The same close is reached by back key or by a tap on the exit view; the frames after it
        // let the next popup or the claim start.
        if (byBackKey) layout.HandleOnBackSpace();
        else DailyDungeonPopupFixture.Click(layout._exitView);
        _fx.Frames(3);
    }

    /// <summary>
    /// Opens the daily result twice, with rank 7 and then with -1 for no rank. The layout object
    /// taken at the first opening is read again after the second, so a label or reward still
    /// showing there would be left over from rank 7.
    /// </summary>
    [Fact]
    public void A_daily_result_without_a_rank_shows_no_rank_and_no_reward_of_an_earlier_opening()
    {
        DailyDungeonPopupFixture.SetWeek();
        Rank.hasPrevRankInfo = true;
        Rank.prevDayRank = 7;
        Rank.prevDayRankPercent = 0.7;
        UILayerLobbyDailyDungeonPopup.OpenReceiveRewardPopup(true, null);
        _fx.Frames(2);
        var layout = DailyDungeonPopupFixture.Popup.receiveRewardLayout!;
        Assert.True(layout._rankLabel!.Object.ActiveSelf);
        Assert.True(layout._rewardView!.Object.ActiveSelf);
        UILayerLobbyDailyDungeonPopup.ClosePopup();
        _fx.Frames(2);

        Rank.prevDayRank = -1;
        Rank.prevDayRankPercent = -1;
        Rank.prevDayRankPoint = -1;
        UILayerLobbyDailyDungeonPopup.OpenReceiveRewardPopup(true, null);
        _fx.Frames(2);
        Assert.Equal(-1, layout.rank);
        Assert.False(layout._rankLabel.Object.ActiveSelf);
        Assert.False(layout._rewardView.Object.ActiveSelf);
        Assert.Equal(string.Empty, layout.scoreText);
    }
}
