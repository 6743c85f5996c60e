using Engine;
using Game.App;
using Game.Features.SideModes.DailyDungeon;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

namespace Game.Tests.SideModes;

/// <summary>An offline lobby with the daily dungeon's popup layer at hand, and the player's ranking to set up.</summary>
internal sealed class DailyDungeonPopupFixture : IDisposable
{
    public SceneFixture Scene { get; }

    private readonly ProviderScope _scope;

    public DailyDungeonPopupFixture()
    {
        _scope = ProviderScope.Fresh();
        Scene = LobbyBoot.Start();
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        Scene.Dispose();
        _scope.Dispose();
    }

    public static UserDailyDungeonRankInfo Rank => UserManager.Instance.localUser!.dailyDungeonRankInfo!;

    /// <summary>Today's service day and its week, as the server would tell them.</summary>
    public static void SetWeek()
    {
        int day = ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);
        Rank.ResetFromServer(new Ulmo.Shared.Protocol.Game.DailyDungeonSummaryInfo { CurWeekNo = WeekOfDay(day), CurDayNo = day });
    }

    /// <summary>
    /// The player's ranking as a server's refresh left it today: this week and this day, valid for an hour, no reward
    /// waiting. Offline no refresh brings one, so the day screen would find its ranking out of date.
    /// </summary>
    public static void RankingFromAServerToday(UserDailyDungeonRankInfo rank)
    {
        int day = ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);
        rank._HandleOnDailyDungeonRefresh(new Ulmo.Shared.Protocol.Game.SA_DailyDungeonRefresh
        {
            DailyDungeonRankInfo = new Ulmo.Shared.Protocol.Game.DailyDungeonRankInfo { CurWeekNo = WeekOfDay(day), CurDayNo = day, RemainSec = 3600, WeekRank = -1, WeekRankPercent = -1 },
        });
    }

    /// <summary>The week a server counts a service day in: weeks run Monday to Sunday, and day 0 (2015-01-01) was a Thursday.</summary>
    public static int WeekOfDay(int day) => (int)Math.Floor((day + 3) / 7.0);

    public static UILayerLobbyDailyDungeonPopup Popup
        => Assert.IsType<UILayerLobbyDailyDungeonPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON_POPUP));

    public static void Click(UIViewBase? view)
    {
        Assert.NotNull(view);
        UITouchBlocker.Reset();   // the tap guard keeps real time, which a test's frames barely advance
        view!.OnClickView!(view);
    }

    public void Frames(int n) => Scene.Frames(n);

    public string[] Lines(string prefix) => Scene.Log.Items.Select(n => n.Text).Where(t => t.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
}
