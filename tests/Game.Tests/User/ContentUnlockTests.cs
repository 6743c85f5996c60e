/*
 * Tests how game contents and level modes unlock, and what reason is given when something stands
 * in the way. Rules installs a small map table, clears the user's stage progress and initializes
 * the content manager again; after that, level changes and cleared stages queue announcements,
 * which Announced drains. The mode tests instead set up schedules, PvP seasons and reward states,
 * then ask both whether a mode is open and why it might not be. Operation contexts and the network
 * mode are shared singletons, so Dispose resets them.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.LiveOps;
using Game.Net;
using Game.Tests.Battle;
using Game.User.Progress;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using CT = Game.User.Progress.UserGameContentMgr.ContentType;
using U = Game.Data.Tables.ContentUnlockType;

namespace Game.Tests.User;

/// <summary>The unlock states on the development account over small rule tables of the test's own.</summary>
public sealed class ContentUnlockTests : IDisposable
{
    private readonly BattleFixture _fx = new();

    /// <summary>
    /// The defense operation and the player's own battle in it are stored apart, so clearing the
    /// operation is not enough and the battle is reset as well. Provider answers are withdrawn
    /// before the fixture goes.
    /// </summary>
    public void Dispose()
    {
        NetworkManager.instance.isNetworkMode = false;
        NetworkManager.instance.SetServerURI("");
        var ops = ServiceOperationManager.instance;
        ops.waveBattleOperationContext.Clear();
        ops.visionQuestOperationContext.Clear();
        ops.defenseBattleOperationContext.Clear();
        ops.defenseBattleOperationContext.ResetUserDynamicBattleInfo();
        _providers.Dispose();
        _fx.Dispose();
    }

    private readonly ProviderScope _providers = new();

    // the PvP manager's reward state as a case sets it
    private void Pvp(bool rewardWaiting, int lastRewardLeague)
        => _providers.Answer<IPvp>((nameof(IPvp.isRealPvpRewardWaiting), () => rewardWaiting), (nameof(IPvp.lastRewardLeagueNum), () => lastRewardLeague));

    private UserGameContentMgr Contents => _fx.User.gameContentMgr;

    /// <summary>
    /// A level condition has a single number, while a stage condition has the area first and the
    /// stage second. Swapping those two would describe a stage that no test clears.
    /// </summary>
    private static MapContentUnlockInfo.UnlockInfo Level(int level) => new() { LevelUnlockType = U.USER_LEVEL, IntValues = [level] };

    private static MapContentUnlockInfo.UnlockInfo Stage(int area, int stage) => new() { LevelUnlockType = U.CLEARED_SCENARIO, IntValues = [area, stage] };

    /// <summary>
    /// All conditions of a rule must hold together: the wave battle rule with level 9 and stage
    /// 101003 opens only when both are met, in whichever order they come.
    /// </summary>
    private static MapContentUnlockInfo Rule(CT type, params MapContentUnlockInfo.UnlockInfo[] conditions)
        => new() { ContentType = type, ReleaseContentType = UserGameContentMgr.ReleaseContentType.ENTER, ReleaseIntValue = [(int)type], UnlockInfos = conditions };

    /// <summary>Installs a map of the given rules; the base opens with stage 101002.</summary>
    private void Rules(params MapContentUnlockInfo[] rules)
    {
        // The base has no rule of its own in the list; its condition, area 101 and stage 101002,
        // sits in the map's base info. The order below matters: the map goes in first, then the
        // stage progress is emptied, and the content manager is initialized last so that it starts
        // from both.
        var map = new MapRecord { LevelModeUnlockInfo = rules, BaseInfo = new MapBaseInfo { BaseManagementContentsUnlockCondition = [101, 101002] } };
        map.HandleOnLoadComplete(null);
        _fx.Data.mapRecord = map;
        _fx.User.ResetFromServer(Array.Empty<ProtocolGame.ClearGameInfo>());
        Contents.Initialize(_fx.User);
    }

    /// <summary>
    /// Only records the grade. Announcing needs the separate call to CheckUnlockContentScenario,
    /// which the tests make afterwards.
    /// </summary>
    private void Clear(int area, int stage) => _fx.User.InsertCleardStageGrade(MapAreaInfo.CampType.HERO, area, stage, 1);

    /// <summary>
    /// Empties the queue while reading it, so a second call returns only what was opened since. One
    /// case uses that to throw away earlier entries.
    /// </summary>
    private CT[] Announced()
    {
        var list = new List<CT>();
        while (Contents.DequeueUnlockContent() is { } c) list.Add(c.contentType);
        return list.ToArray();
    }

    public static TheoryData<string, CT[]> Announcements => new()
    {
        { "first fill from 0", [] },
        { "level 5 to 7", [CT.PVP, CT.RAID] },
        { "stage cleared after the level", [CT.WAVE_BATTLE] },
        { "level reached after the stage", [CT.WAVE_BATTLE] },
        { "base stage", [CT.DAILY_DUNGEON, CT.BASE] },
    };

    /// <summary>
    /// The change text selects the steps in the switch below, so a case renamed in the data alone
    /// would run no steps at all.
    /// </summary>
    [Theory, MemberData(nameof(Announcements))]
    public void A_content_is_announced_by_the_change_that_opens_it(string change, CT[] expected)
    {
        // Levels 5 to 9 lie next to each other so that a jump shows its exact bounds. Going from 5
        // to 7 announces the contents of levels 6 and 7, but neither that of level 5, the starting
        // point, nor that of level 8.
        Rules(Rule(CT.TIME_ATTACK, Level(5)), Rule(CT.PVP, Level(6)), Rule(CT.RAID, Level(7)), Rule(CT.COOPERATION, Level(8)),
            Rule(CT.WAVE_BATTLE, Level(9), Stage(101, 101003)), Rule(CT.DAILY_DUNGEON, Stage(101, 101002)));
        var user = _fx.User;
        switch (change)
        {
            // Leaving level 0 counts as the first fill after login, not as progress. Going to 20
            // passes every level in these rules and still announces nothing.
            case "first fill from 0":
                user.SetUserLevel(0);
                user.SetUserLevel(20);
                break;
            case "level 5 to 7":
                user.SetUserLevel(5);
                user.SetUserLevel(7);
                break;
            case "stage cleared after the level":
                user.SetUserLevel(9);
                // Discards whatever setting the level may have queued, so the final check sees
                // only what the cleared stage opened.
                Announced();
                Clear(101, 101003);
                Contents.CheckUnlockContentScenario(101, 101003);
                break;
            case "level reached after the stage":
                user.SetUserLevel(8);
                Clear(101, 101003);
                Contents.CheckUnlockContentScenario(101, 101003);
                // At level 8 the stage alone is not enough. This proves that the later
                // announcement comes from reaching level 9 and was not already waiting in the
                // queue.
                Assert.Empty(Announced());
                user.SetUserLevel(9);
                break;
            // One stage opens two contents at once, the daily dungeon by its rule and the base by
            // the map's base info. The expected array also fixes their order.
            case "base stage":
                Clear(101, 101002);
                Contents.CheckUnlockContentScenario(101, 101002);
                break;
        }
        Assert.Equal(expected, Announced());
    }

    /// <summary>A running defense operation on area 601 and, when asked, the player's dynamic battle there.</summary>
    private static void DefenseOperation(bool withBattle)
    {
        var defense = ServiceOperationManager.instance.defenseBattleOperationContext;
        // The area number 601 has to be the same here and in the battle's Val1 below, as it ties
        // the player's battle to the running operation.
        defense.ResetFromServerData([new Ulmo.Shared.Protocol.ServiceOperation.DefenseBattleOperationContext { SectorIndex = 601 }]);
        // the login answer may already have opened one
        defense.ResetUserDynamicBattleInfo();
        if (withBattle)
            defense.ResetFromServerData(new ProtocolGame.ExtraInfo { InfoType = ProtocolGame.ExtraType.DefenseBattleOpen, Val1 = 601, UptTime = ServerTime.utcNow });
    }

    /// <summary>
    /// Between seasons, the last one ended an hour ago and the next opens in 24 hours; otherwise
    /// the current one runs for another 24. League number 3 is what the cases compare with the last
    /// rewarded league.
    /// </summary>
    private void RealPvpSeason(bool between)
    {
        var rank = _fx.User.pvpRankInfo!;
        rank.finishCurrentPvpTime = ServerTime.utcNow.AddHours(between ? -1 : 24);
        rank.nextPvpOpenTime = ServerTime.utcNow.AddHours(between ? 24 : 48);
        rank.currentLeagueNumber = 3;
    }

    /// <summary>
    /// Open and reason are two separate answers. A mode can be open and still give a reason, as the
    /// wave battle does in its time with the level unmet, so callers must not read a reason as
    /// "closed" or an open mode as "no reason".
    /// </summary>
    public static TheoryData<string, LevelModeType, bool, U> ModeReasons => new()
    {
        { "wave outside its time, level unmet", LevelModeType.WAVE_BATTLE, false, U.OPNE_TIME },
        { "wave in its time, level unmet", LevelModeType.WAVE_BATTLE, true, U.USER_LEVEL },
        { "defense without an operation", LevelModeType.DEFENSE_BATTLE, false, U.OPNE_TIME },
        { "defense with an operation, no battle", LevelModeType.DEFENSE_BATTLE, false, U.EVENT },
        { "defense with a battle", LevelModeType.DEFENSE_BATTLE, true, U.NONE },
        { "vision quest outside its time", LevelModeType.VISION_QUEST, false, U.OPNE_TIME },
        { "real pvp between seasons, no league game", LevelModeType.REAL_PVP, false, U.OPNE_TIME },
        { "real pvp between seasons, reward not taken", LevelModeType.REAL_PVP, false, U.REWARD },
        { "real pvp between seasons, reward taken", LevelModeType.REAL_PVP, false, U.OPNE_TIME },
        { "real pvp reward waiting", LevelModeType.REAL_PVP, true, U.REWARD },
        { "real pvp outside its enter time", LevelModeType.REAL_PVP, true, U.ENTER_TIME },
        { "mode without a rule", LevelModeType.RAID, false, U.NONE },
    };

    [Theory, MemberData(nameof(ModeReasons))]
    public void A_mode_reports_whether_it_is_open_and_why_not(string situation, LevelModeType mode, bool open, U reason)
    {
        // Level 200 is above the account's 100, so the wave battle always misses its level. The
        // others ask for level 1 and are met, which leaves schedule, reward or season as the
        // deciding factor. RAID gets no rule on purpose.
        Rules(Rule(CT.WAVE_BATTLE, Level(200)), Rule(CT.DEFENSE_BATTLE, Level(1)), Rule(CT.VISION_QUEST, Level(1)), Rule(CT.REAL_PVP, Level(1)));
        // on the network the schedules answer; nothing is sent by these questions
        NetworkManager.instance.SetServerURI("http://127.0.0.1:9");
        NetworkManager.instance.isNetworkMode = true;
        var ops = ServiceOperationManager.instance;
        // Situations without a branch rely on there being no schedule: their expected answer is
        // the one given when nothing is running.
        switch (situation)
        {
            case "wave in its time, level unmet": ops.waveBattleOperationContext.ResetFromServerData([new Ulmo.Shared.Protocol.ServiceOperation.WaveBattleOperationContext { ServiceOperationIdx = 1, SectorIndex = 301, LimitStartTime = Game.Net.ServerTime.utcNow.AddHours(-1), LimitEndTime = Game.Net.ServerTime.utcNow.AddHours(1) }]); break;
            case "defense with an operation, no battle": DefenseOperation(withBattle: false); break;
            case "defense with a battle": DefenseOperation(withBattle: true); break;
            case "real pvp between seasons, no league game": RealPvpSeason(between: true); break;
            case "real pvp between seasons, reward not taken":
                RealPvpSeason(between: true);
                // A reward can only be open if league games were played; the case before this one
                // leaves the count alone and gets OPNE_TIME. Here the last rewarded league is 2
                // while the current one is 3, so a reward is still due.
                _fx.User.pvpRankInfo!.leaguePlayCount = 4;
                Pvp(false, 2);
                break;
            case "real pvp between seasons, reward taken":
                RealPvpSeason(between: true);
                _fx.User.pvpRankInfo!.leaguePlayCount = 4;
                // Last rewarded league 3 equals the current league 3, so nothing is due and the
                // reason falls back to the time.
                Pvp(false, 3);
                break;
            case "real pvp reward waiting":
                RealPvpSeason(between: false);
                // The waiting flag alone gives the reason REWARD during a running season; the last
                // rewarded league of 0 plays no part in the expected answer.
                Pvp(true, 0);
                break;
            case "real pvp outside its enter time":
                RealPvpSeason(between: false);
                // a window whose end hour is not above its start is never open
                ops.realPVPOperationContext.ResetFromServerData(new Ulmo.Shared.Protocol.ServiceOperation.RealPVPOperationContext?[]
                    { new() { ServiceOperationIdx = 1, EnterStartTime = 0, EnterEndTime = 0 } });
                break;
        }
        try
        {
            Assert.Equal(open, Contents.IsLevelModeUnLock(mode));
            Assert.Equal(reason, Contents.GetLevelModeUnLockType(mode));
        }
        finally
        {
            // Dispose does not clear this context, so it happens here, and in a finally block so
            // that a failed assertion cannot leave the closed enter window to later tests.
            ops.realPVPOperationContext.Clear();
        }
    }

    [Fact]
    public void Offline_the_shipped_rules_hold_and_the_wave_battle_waits_for_a_schedule()
    {
        // the development account (level 100) with the first area's stages cleared
        for (int stage = 101001; stage <= 101003; stage++) Clear(101, stage);
        // Rules is not called in this test, so the shipped map table decides. The expected numbers
        // below come from that data and have to follow when it changes.
        foreach (var mode in new[] { LevelModeType.SCENARIO, LevelModeType.DAILY_DUNGEON, LevelModeType.PVP })
        {
            Assert.True(Contents.IsLevelModeUnLock(mode), mode.ToString());
            Assert.Equal(U.NONE, Contents.GetLevelModeUnLockType(mode));
        }
        // no live tables of a server schedule a wave battle: it stays shut outside a schedule, offline as well
        Assert.False(Contents.IsLevelModeUnLock(LevelModeType.WAVE_BATTLE));
        Assert.Equal(U.OPNE_TIME, Contents.GetLevelModeUnLockType(LevelModeType.WAVE_BATTLE));
        // Areas are asked for as 1 and 2 here, though the stages above were cleared under area
        // 101. Clearing the first area's three stages does not open the second area.
        Assert.True(Contents.IsAreaUnlock(CT.SCENARIO, 1));
        Assert.False(Contents.IsAreaUnlock(CT.SCENARIO, 2));
        Assert.Equal(5, Contents.GetUnLockValue(CT.PVP));
        Assert.Equal(7150002, Contents.GetContentUnlockDescriptionID(LevelModeType.WAVE_BATTLE));
        // -1 is the answer for a mode that has no description to show.
        Assert.Equal(-1, Contents.GetContentUnlockDescriptionID(LevelModeType.RAID));

        // within a schedule the wave battle's own rule holds
        ServiceOperationManager.instance.waveBattleOperationContext.ResetFromServerData([new Ulmo.Shared.Protocol.ServiceOperation.WaveBattleOperationContext { ServiceOperationIdx = 1, SectorIndex = 301, LimitStartTime = Game.Net.ServerTime.utcNow.AddHours(-1), LimitEndTime = Game.Net.ServerTime.utcNow.AddHours(1) }]);
        // Level 2 is one short of the 3 that the wave battle asks for. The schedule still makes
        // the mode open, and the missing level shows only in the reason.
        _fx.User.SetUserLevel(2);
        Assert.Equal(3, Contents.GetLevelModeLocalUserUnLockValue(LevelModeType.WAVE_BATTLE));
        // Null means that the rule has no stage condition, as opposed to one that is already met.
        Assert.Null(Contents.GetLevelModeScenarioUnLockValue(LevelModeType.WAVE_BATTLE));
        Assert.Equal(U.USER_LEVEL, Contents.GetLevelModeUnLockType(LevelModeType.WAVE_BATTLE));
        Assert.True(Contents.IsLevelModeUnLock(LevelModeType.WAVE_BATTLE));
    }

    [Fact]
    public void Conversions_and_equality()
    {
        Assert.Equal(CT.NONE, UserGameContentMgr.ConvertLevelModeTypeToContentType(LevelModeType.TUTORIAL));
        // The raw number 4 checks that a mode value without a matching content ends in NONE and
        // does not throw.
        Assert.Equal(CT.NONE, UserGameContentMgr.ConvertLevelModeTypeToContentType((LevelModeType)4));
        Assert.Equal(CT.NONE, UserGameContentMgr.ConvertLevelModeTypeToContentType(LevelModeType.LOOK_AROUND));
        Assert.Equal(CT.WAVE_BATTLE, UserGameContentMgr.ConvertLevelModeTypeToContentType(LevelModeType.WAVE_BATTLE));
        Assert.Equal(CT.NONE, UserGameContentMgr.ConvertDifficultTypeToContentType(MapStageInfo.DifficultType.MAX));
        Assert.Equal(CT.IF_SCENARIO_HARD, UserGameContentMgr.ConvertDifficultTypeToContentType(MapStageInfo.DifficultType.HARD));

        var a = new UserGameContentMgr.GameContent();
        a.Initialize(CT.PVP, UserGameContentMgr.ReleaseContentType.ENTER, UserGameContentMgr.OpenEventViewType.SHOW, 1);
        var b = new UserGameContentMgr.GameContent();
        // Only the view type differs from the first object, and equality ignores it: how an
        // opening is shown is not part of a content's identity. The index is, as the change to 2
        // shows.
        b.Initialize(CT.PVP, UserGameContentMgr.ReleaseContentType.ENTER, UserGameContentMgr.OpenEventViewType.HIDE, 1);
        Assert.True(a.Equals(b));
        b.index = 2;
        Assert.False(a.Equals(b));
    }
}
