/*
 * Checks how the local user's simulation record follows the server clock through its seasons. The
 * constructor pins the clock to a Monday and answers the season-changed call with a counter, so a
 * test can tell whether the screen was told. Tests then feed the record clears, a clock moved by a
 * week, or server messages, and read back the next stage, trophies and claims. Because user and
 * clock are shared state, setup and disposal both reset the world.
 */
using Engine;
using Game.Net;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Battle.Modes;

/// <summary>The simulation seasons on the server clock: the stage to clear next, season boundaries and the server's records.</summary>
public sealed class SimulationSeasonTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    /// <summary>
    /// Seven days on is 4 January 2027, so the boundary test also crosses a year's end and still
    /// expects the season number to rise by exactly one.
    /// </summary>
    private static readonly DateTime Monday = new(2026, 12, 28, 0, 0, 0, DateTimeKind.Utc);
    private readonly BattleFixture _fx;
    private int _told;
    private readonly ProviderScope _sideModes;

    public SimulationSeasonTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        // The clock has to be set before a test reads the record, since the season number it
        // compares against follows from server time.
        ServerTime.ResetServerTime(Monday, 0);
        _sideModes = new ProviderScope().Answer<Game.Contracts.ISideModes>((nameof(Game.Contracts.ISideModes.HandleOnSimulationSeasonChanged), () => { _told++; }));
    }

    public void Dispose()
    {
        _sideModes.Dispose();
        _fx.Dispose();
        _scope.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Looked up on each use, so a test sees the record of the user that the latest reset left in
    /// place.
    /// </summary>
    private static SimulationCombatInfo Record => UserManager.Instance.localUser!.simulationCombatInfo;

    public static TheoryData<int[], int, bool, bool> Progress => new()
    {
        // stages cleared this season: the stage to clear next, whether each of the first two floors may be played
        { Array.Empty<int>(), 701001, true, false },
        { new[] { 701001 }, 701002, true, true },
        { new[] { 701001, 701002 }, 701003, true, true },
        // the last floor stays the one to clear next once it is cleared
        { new[] { 701001, 701002, 701003, 701004, 701005 }, 701005, true, true },
    };

    [Theory, MemberData(nameof(Progress))]
    public void The_next_floor_is_the_first_not_cleared_this_season_and_cleared_floors_may_be_replayed(int[] cleared, int next, bool first, bool second)
    {
        foreach (int stage in cleared) Record.ClearSimulationBattle(stage, 1, Record.currentRewardNum);
        Assert.Equal(next, Record.GetNeedClearStageInfo()!.id);
        Assert.Equal((first, second), (Record.CanPlay(701001), Record.CanPlay(701002)));
        Assert.False(Record.CanPlay(101001));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]   // a start in flight keeps the screen where it is
    public void A_season_boundary_builds_the_new_season_and_tells_the_screen_unless_a_start_is_in_flight(bool starting, int told)
    {
        // The first Update runs with the clock unmoved and must tell nobody; otherwise a later
        // count of 1 would not prove that the boundary caused it.
        int before = Record.currentRewardNum;
        Record.ClearSimulationBattle(701001, 3, before);
        Record.Update();
        Assert.Equal(0, _told);
        Record.requestGameStart = starting;
        ServerTime.ResetServerTime(Monday.AddDays(7));
        Record.Update();
        // The season advances in both cases; a start in flight holds back only the notification.
        Assert.Equal(before + 1, Record.currentRewardNum);
        Assert.Equal(told, _told);
        // the old season's clears and trophies are gone with it
        Assert.Equal((0, 701001), (Record.GetTotalTrophyCount(), Record.GetNeedClearStageInfo()!.id));
    }

    [Fact]
    public void The_login_keeps_the_clears_of_this_season_and_the_last_claim_of_this_season()
    {
        // Only the entry numbered with this season counts: the total is 3 trophies, not 5, and the
        // null entry is passed over.
        int now = Record.currentRewardNum;
        Record.ResetFromServer(new ProtocolGame.SimulationCombatClearInfo?[]
        {
            new() { MissionIndex = 701001, TrophyCount = 3, FirstClearRewardNo = now },
            new() { MissionIndex = 701002, TrophyCount = 2, FirstClearRewardNo = now - 1 },
            null,
        });
        Assert.Equal((3, true, false), (Record.GetTotalTrophyCount(), Record.IsClearStage(701001), Record.IsClearStage(701002)));
        // Val1 carries the season number and Val2 the claimed goal. The stale claim goes first, so
        // the 0 shows it was ignored before the current one sets 10.
        Record.ResetFromServer(new ProtocolGame.ExtraInfo { InfoType = ProtocolGame.ExtraType.TrophyReward, Val1 = now - 1, Val2 = 10 });
        Assert.Equal(0, Record.currentSimulationCombatSeasonRewardInfo!.lastGetRewardGoalCount);
        Record.ResetFromServer(new ProtocolGame.ExtraInfo { InfoType = ProtocolGame.ExtraType.TrophyReward, Val1 = now, Val2 = 10 });
        Assert.Equal(10, Record.currentSimulationCombatSeasonRewardInfo!.lastGetRewardGoalCount);
    }
}
