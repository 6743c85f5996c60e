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
        Rank.ResetFromServer(new Ulmo.Shared.Protocol.Game.DailyDungeonSummaryInfo { CurWeekNo = Game.Net.Requests.NPPGameDailyDungeonRefresh.WeekNumberOfDay(day), CurDayNo = day });
    }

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
