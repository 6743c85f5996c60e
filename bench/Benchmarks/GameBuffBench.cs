/*
 * Fills the shared buff manager with a fixed set of buffs and times looking up each kind in each
 * listed mode. Setup pins the buff clock before adding anything, so the buffs that carry an end
 * time cannot run out during a run. Cleanup gives the clock back, because it is a static that
 * other code in the process reads too.
 */
using BenchmarkDotNet.Attributes;
using Game.Battle.Level;
using Game.Contracts;
using Game.Features.Buff;
using Game.Net;
using SO = Ulmo.Shared.Protocol.ServiceOperation;

namespace Benchmarks;

/// <summary>
/// One frame's worth of buff questions: the value of every kind (1 to 66) in every mode a buff is filed under,
/// with a day's typical buffs running (plain, building, clan and live-operation events of several modes). The
/// answer must not allocate: battles and lobby views ask in their per-frame paths.
/// </summary>
[MemoryDiagnoser]
public class GameBuffBench
{
    /// <summary>
    /// Sixteen entries, MAX and BUFF_ALLMODE among them. With the 66 kinds, one operation makes 66
    /// x 16 = 1056 lookups, so a change to this list changes what the figure means.
    /// </summary>
    private static readonly LevelModeType[] Modes =
    [
        LevelModeType.SCENARIO, LevelModeType.DEFENSE_BATTLE, LevelModeType.SIMULATION_COMBAT, LevelModeType.TEAM_TRAINNING,
        LevelModeType.PVP, LevelModeType.RAID, LevelModeType.COOPERATION, LevelModeType.REAL_PVP, LevelModeType.TUTORIAL,
        LevelModeType.VISION_QUEST, LevelModeType.IF_SCENARIO, LevelModeType.REAL_PVP_PRACTICE, LevelModeType.WAVE_BATTLE,
        LevelModeType.DAILY_DUNGEON, LevelModeType.MAX, LevelModeType.BUFF_ALLMODE,
    ];

    private GameBuffManager _buffs = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.QuietWorldWithShippedTables();
        _buffs = GameBuffManager.instance;
        _buffs.Initialize();
        var now = DateTime.UtcNow;
        // The lambda returns the captured instant, so a buff ending at now + 1 hour stays an hour
        // from its end however long the run lasts.
        GameBuff.now = () => now;
        foreach (var kind in new[] { GameBuffType.GOLD_UP_PERCENT, GameBuffType.EXP_UP_PERCENT, GameBuffType.ADD_MAX_FATIGUE })
            _buffs.AddBuff(GameBuffSourceType.NORMAL_BUFF, new GameBuff { buffType = kind, value = 5, endTime = now.AddHours(1) });
        _buffs.AddBuff(GameBuffSourceType.BUILDING_BUFF, new GameBuff { buffType = GameBuffType.COVER_ACQUIRE_PERCENT, value = 10 });
        _buffs.AddBuff(GameBuffSourceType.CLAN_BUFF, new GameBuff { buffType = GameBuffType.GOLD_UP_PERCENT, value = 3 });
        // One event names SCENARIO and the other ALL, so lookups meet both a mode-specific and a
        // general entry.
        _buffs.ResetFromServer(new[]
        {
            new SO.ExpBonusOperationContext { ServiceOperationIdx = 1, ExpBonusType = SO.ExpBonusType.UserExpBonus, EventTargetType = SO.EventTargetType.Mission, LevelType = Ulmo.Shared.Protocol.Game.LevelType.SCENARIO, ExpBonus = 20, LimitEndTime = now.AddDays(1) },
            new SO.ExpBonusOperationContext { ServiceOperationIdx = 2, ExpBonusType = SO.ExpBonusType.UserExpBonus, EventTargetType = SO.EventTargetType.Mission, LevelType = Ulmo.Shared.Protocol.Game.LevelType.ALL, ExpBonus = 10, LimitEndTime = now.AddDays(1) },
        });
        _buffs.ResetFromServer(new[]
        {
            new SO.UseFatigueDownOperationContext { ServiceOperationIdx = 3, LevelType = Ulmo.Shared.Protocol.Game.LevelType.ALL, FatigueDown = 1, LimitEndTime = now.AddDays(1) },
            new SO.UseFatigueDownOperationContext { ServiceOperationIdx = 4, LevelType = Ulmo.Shared.Protocol.Game.LevelType.DEFENSE_BATTLE, FatigueDown = 2, LimitEndTime = now.AddDays(1) },
        });
        // A zero sum would mean the benchmark was timing lookups that find nothing, so setup stops
        // here instead.
        if (EveryKindInEveryMode() == 0) throw new InvalidOperationException("the buffs of the set-up count for nothing");
    }

    [GlobalCleanup]
    public void Cleanup() => GameBuff.now = static () => ServerTime.utcNow;

    [Benchmark]
    public int EveryKindInEveryMode()
    {
        int sum = 0;
        for (int kind = (int)GameBuffType.TOTAL_GAME_BUFF_START; kind <= (int)GameBuffType.FAMILY_GOLD_CARD_FIELD_DROP_UP; kind++)
            foreach (var mode in Modes)
                sum += _buffs.GetBuffValue((GameBuffType)kind, mode);
        // Returning the sum gives the harness a result to consume, which keeps the lookups from
        // being optimised away.
        return sum;
    }
}
