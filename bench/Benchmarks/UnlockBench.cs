using BenchmarkDotNet.Attributes;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net.Requests;
using Game.User;

namespace Benchmarks;

/// <summary>
/// What the lobby asks each frame and at each battle start on the development account: every mode's open state
/// and closed reason (the mode screens ask these per frame, so they must not allocate), and the item-limit check
/// of the first stage.
/// </summary>
[MemoryDiagnoser]
public class UnlockBench
{
    private static readonly LevelModeType[] Modes =
    {
        LevelModeType.SCENARIO, LevelModeType.DEFENSE_BATTLE, LevelModeType.SIMULATION_COMBAT, LevelModeType.TEAM_TRAINNING,
        LevelModeType.PVP, LevelModeType.RAID, LevelModeType.COOPERATION, LevelModeType.REAL_PVP, LevelModeType.VISION_QUEST,
        LevelModeType.IF_SCENARIO, LevelModeType.REAL_PVP_PRACTICE, LevelModeType.WAVE_BATTLE, LevelModeType.DAILY_DUNGEON,
    };

    private UserLocal _user = null!;
    private MapAreaInfo _area = null!;
    private MapStageInfo _stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, 0);
        var data = BenchSetup.LoadShippedTables();
        UserManager.Instance.Initialize();
        _user = UserManager.Instance.localUser!;
        _user.ResetFromServer(NPPLogin.BuildDevelopmentAccount());
        _area = data.mapRecord!.FindAreaInfoByStageID(101001)!;
        _stage = data.mapRecord.FindStageInfo(101001)!;
    }

    [Benchmark(Description = "every mode's open state and closed reason (one frame)")]
    public int EveryMode()
    {
        var contents = _user.gameContentMgr;
        int open = 0;
        foreach (var mode in Modes)
        {
            if (contents.IsLevelModeUnLock(mode)) open++;
            open += (int)contents.GetLevelModeUnLockType(mode);
        }
        return open;
    }

    [Benchmark(Description = "item-limit check of stage 101001")]
    public bool LimitByGameStart() => _user.limitMgr.IsLimitByGameStart(_user.partyMgr?.currentParty, _area, _stage, false, -1);
}
