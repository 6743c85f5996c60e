/*
 * Sends the live-operation request through a loopback session and checks what the answer leaves in
 * the buff manager. The test sets the answer first, Fetch then sends the request and runs frames
 * until a callback is heard, and only then are the buffs read. The two answers differ in which
 * lists they carry, which shows how the manager treats an empty list and an absent one.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Buff;
using Game.Features.LiveOps;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;

namespace Game.Tests.Buff;

/// <summary>The live-operation tables of a game server on loopback fill the event sources when they arrive.</summary>
public sealed class BuffEventLoopbackTests : IDisposable
{
    private readonly LoopbackSession _session;
    private readonly ProviderScope _scope;

    public BuffEventLoopbackTests()
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
        GameData.instance.LoadAllRecords();
        _session = new LoopbackSession();
    }

    public void Dispose()
    {
        // The session closes first, while the providers it was opened under are still in place.
        _session.Dispose();
        _scope.Dispose();
    }

    // the server's clock is read from the answer, so the events run from an hour before it to a day after
    private static string Tables(bool withEvents) => withEvents
        ? """
          {"ErrorCode":0,"ServerTime":"2026-03-01T12:00:00Z",
           "ExpBonusOperationContexts":[{"ServiceOperationIdx":41,"ExpBonusType":2,"EventTargetType":1,"LevelType":0,"ExpBonus":20,
             "LimitStartTime":"2026-03-01T11:00:00Z","LimitEndTime":"2026-03-02T12:00:00Z"}],
           "UseFatigueDownOperationContexts":[{"ServiceOperationIdx":42,"LevelType":13,"FatigueDown":1,
             "LimitStartTime":"2026-03-01T11:00:00Z","LimitEndTime":"2026-03-02T12:00:00Z"}]}
          """
        : """{"ErrorCode":0,"ServerTime":"2026-03-01T12:30:00Z","ExpBonusOperationContexts":[]}""";

    private static void Fetch()
    {
        // The result arrives through a callback while virtual frames run. Comparing the whole list
        // afterwards asks for one success and nothing else.
        var probe = new CallProbe();
        ServiceOperationManager.instance.RequestServiceOperationDynamicInfo(probe.Ok, probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        Assert.Equal(["ok"], probe.Heard);
    }

    [Fact]
    public void The_dynamic_tables_fill_the_experience_and_stamina_events_and_a_later_answer_replaces_only_what_it_carries()
    {
        var buffs = GameBuffManager.instance;
        _session.Answer(Tables(true));
        Fetch();
        Assert.Single(_session.Server.Calls, c => c.Path == "/" + Game.Net.Requests.NPPServiceOperationDynamicTableInfo.URL);

        var exp = Assert.Single(buffs.GetBuffInfos(GameBuffSourceType.SERVICE_OPERATION_EXP_BOUNS)!);
        // Row 41 is filed for the scenario mode alone, which is why its 20 counts there and PVP
        // reads 0 below.
        Assert.Equal((GameBuffType.MISSION_USER_EXP_UP_PERCENT, LevelModeType.SCENARIO, 41), (exp.buffType, exp.levelModeType, exp.GetServiceIdx()));
        Assert.Equal(20, buffs.GetBuffValue(GameBuffType.MISSION_USER_EXP_UP_PERCENT, LevelModeType.SCENARIO));
        Assert.Equal(0, buffs.GetBuffValue(GameBuffType.MISSION_USER_EXP_UP_PERCENT, LevelModeType.PVP));
        // the all-modes stamina event counts in every mode and goes with the game start
        Assert.Equal(1, buffs.GetBuffValue(GameBuffType.USE_FATIGUE_DOWN, LevelModeType.RAID));
        // No event becomes (0, 0), so a missing one fails the comparison instead of throwing on
        // null.
        Assert.Equal((42, 1), buffs.GetServiceOperationBuff(GameBuffType.USE_FATIGUE_DOWN, LevelModeType.SCENARIO) is { } e ? (e.ServiceOperationIdx, e.Value) : (0, 0));
        // Both rows have already begun by the server's time and end at the same moment, so that
        // shared end is the next time the buffs change.
        Assert.Equal(new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc), buffs.refreshTime);

        // This answer carries an empty experience list, which clears that source, and no stamina
        // list at all, which leaves event 42 counting.
        _session.Answer(Tables(false));
        Fetch();
        Assert.Empty(buffs.GetBuffInfos(GameBuffSourceType.SERVICE_OPERATION_EXP_BOUNS)!);
        Assert.Equal(1, buffs.GetBuffValue(GameBuffType.USE_FATIGUE_DOWN, LevelModeType.SCENARIO));
    }
}
