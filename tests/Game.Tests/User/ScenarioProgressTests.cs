/*
 * Checks what UserLocal derives from cleared stages: the best grade per camp, which stage is open,
 * which one to recommend and which contents are unlocked. Most tests insert grades through
 * ProgressWorld.Clear or InsertCleardStageGrade and then ask a single question, while others send
 * whole login data through ResetFromServer. A stage id carries its area in the thousands, so 11001
 * is stage 1 of area 11. Hero areas used here are 11 and 12, the villain area is 21, and grades
 * are kept per camp, so one stage id can be graded on either side.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Data;
using Game.User;
using Ulmo.Shared.Protocol;
using C = Game.Data.Tables.MapAreaInfo.CampType;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>The player's scenario progress: grades per camp, what may be played, the recommendation and the unlocks it opens.</summary>
public sealed class ScenarioProgressTests : IDisposable
{
    private readonly ProgressWorld _w = new();
    private UserLocal Local => _w.Local;

    public void Dispose() => _w.Dispose();

    // grades inserted in order -> the grade the stage then holds
    [Theory]
    [InlineData(new byte[] { 2, 1 }, 2)]
    [InlineData(new byte[] { 2, 3 }, 3)]
    [InlineData(new byte[] { 2, 0 }, 2)]
    [InlineData(new byte[] { 2, 4 }, 2)]
    [InlineData(new byte[] { 0 }, 4)]
    public void A_stage_keeps_the_best_grade_reached(byte[] grades, byte held)
    {
        // Between 1 and 3 the higher grade wins, whatever the order. Neither 0 nor 4 replaces a
        // held 2, and a stage that was only given 0 reads back as 4, the value for a stage without
        // a clear.
        foreach (var g in grades) Local.InsertCleardStageGrade(C.HERO, 11, 11001, g);
        Assert.Equal(held, Local.GetClearedStageGrade(C.HERO, 11, 11001));
    }

    // cleared on the hero side, on the villain side, asked for camp -> answer
    [Theory]
    [InlineData(true, false, C.HERO, true)]
    [InlineData(false, true, C.HERO, false)]
    [InlineData(false, true, C.VILLAIN, true)]
    [InlineData(false, true, C.NONE, true)]
    [InlineData(true, true, C.COMMON, false)]
    public void A_stage_is_cleared_on_the_side_asked_for(bool hero, bool villain, C asked, bool cleared)
    {
        if (hero) _w.Clear(C.HERO, 11001);
        // The villain grade goes on the same stage id as the hero one, so only the camp tells them
        // apart. NONE accepts a clear from either side, while COMMON finds nothing even when both
        // are cleared.
        if (villain) Local.InsertCleardStageGrade(C.VILLAIN, 11, 11001, 1);
        Assert.Equal(cleared, Local.IsScenarioCleared(11, 11001, asked));
        // An area of -1 answers false whatever has been cleared.
        Assert.False(Local.IsScenarioCleared(-1, 11001, C.NONE));
    }

    [Fact]
    public void The_login_grades_name_the_last_cleared_stage_and_without_any_the_first_scenario_area()
    {
        // Grade takes the stage, then the hero grade, then the villain grade. The last entry has
        // grade 4, which is not a clear, so the last cleared stage is 21002 and not 11002.
        Local.ResetFromServer(new[] { ProgressWorld.Grade(11001, 3, 0), ProgressWorld.Grade(21002, 0, 2), ProgressWorld.Grade(11002, 4, 0) });
        Assert.Equal((21, 21002), (Local.areaIDOfClearedScenarioStage, Local.clearedScenarioStageID));
        Assert.Equal(2, Local.GetClearedStageGrade(C.VILLAIN, 21, 21002));
        Assert.False(Local.IsClearedStage(C.HERO, 11, 11002));

        // An empty list also wipes what the first one set: the stage falls back to -1 and the area
        // to the map's first scenario area.
        Local.ResetFromServer(Array.Empty<ProtocolGame.ClearGameInfo>());
        Assert.Equal(-1, Local.clearedScenarioStageID);
        Assert.Equal(GameData.instance.mapRecord!.FindFirstAreaInfoByLevelModeType(LevelModeType.SCENARIO)!.id, Local.areaIDOfClearedScenarioStage);
    }

    // hero stages cleared, villain stages cleared, asked area-stage -> cleared so far
    [Theory]
    [InlineData(new int[0], new int[0], 1, 1, false)]
    [InlineData(new[] { 11001, 11002, 11003 }, new int[0], 1, 3, true)]
    [InlineData(new[] { 11001, 11002, 11003 }, new int[0], 1, 4, false)]
    [InlineData(new[] { 11001, 11002, 11003, 11004, 11005, 12001 }, new int[0], 1, 9, true)]
    [InlineData(new[] { 11001, 11002, 11003, 11004, 11005, 12001 }, new int[0], 2, 2, false)]
    [InlineData(new[] { 11001 }, new[] { 21001, 21002, 21003, 21004 }, 1, 4, true)]
    // a villain stage number past the hero's raises the stage within the hero's area, even from a lower area:
    // villain 1-5 beside hero 2-1 reads as 2-5
    [InlineData(new[] { 11001, 11002, 11003, 11004, 11005, 12001 }, new[] { 21001, 21002, 21003, 21004, 21005 }, 2, 5, true)]
    [InlineData(new[] { 11001, 11002, 11003, 11004, 11005, 12001 }, new[] { 21001, 21002, 21003, 21004, 21005 }, 3, 1, false)]
    public void A_story_mission_counts_as_cleared_when_the_furthest_clear_of_either_camp_reaches_it(int[] hero, int[] villain, int area, int stage, bool cleared)
    {
        // The area comes from the id by whole division, so 12001 / 1000 gives 12.
        foreach (var id in hero) Local.InsertCleardStageGrade(C.HERO, id / 1000, id, 1);
        foreach (var id in villain) Local.InsertCleardStageGrade(C.VILLAIN, id / 1000, id, 1);
        // An earlier area counts as cleared whatever stage is asked for: with hero stage 2-1
        // cleared, 1-9 is true. Within the same area the stage number decides, and the villain's
        // 1-4 answers for a hero who has only reached 1-1.
        Assert.Equal(cleared, Game.Features.Tutorial.TutorialManager.instance.IsStoryMissionClear(area, stage));
    }

    /// <summary>
    /// Story area 1 stands for hero area 11, so (1, 4) has to grade up to 11004. The stage after it
    /// and the villain camp must stay uncleared.
    /// </summary>
    [Fact]
    public void Counting_the_story_cleared_up_to_a_stage_clears_the_hero_camp_to_it_and_no_further()
    {
        Local.ClearStoryUpTo(1, 4);
        Assert.True(Local.IsClearedStage(C.HERO, 11, 11004));
        Assert.False(Local.IsClearedStage(C.HERO, 11, 11005));
        Assert.False(Local.IsClearedStage(C.VILLAIN, 21, 21001));
        Assert.True(Game.Features.Tutorial.TutorialManager.instance.IsStoryMissionClear(1, 4));
        Assert.False(Game.Features.Tutorial.TutorialManager.instance.IsStoryMissionClear(1, 5));
    }

    public static TheoryData<int[], C, int, int, bool> Playable => new()
    {
        { Array.Empty<int>(), C.HERO, 11, 11001, true },              // the first area's first stage is always open
        { Array.Empty<int>(), C.HERO, 11, 11002, false },
        { new[] { 11001 }, C.HERO, 11, 11002, true },
        { new[] { 11001, 11002, 11003, 11004 }, C.HERO, 12, 12001, false }, // the area before is not finished
        { new[] { 11001, 11002, 11003, 11004, 11005 }, C.HERO, 12, 12001, true },
        { new[] { 11001 }, C.VILLAIN, 21, 21002, false },              // the hero side's clears do not open villain stages
    };

    [Theory, MemberData(nameof(Playable))]
    public void A_stage_opens_when_the_one_before_it_is_graded(int[] cleared, C camp, int area, int stage, bool playable)
    {
        _w.Clear(C.HERO, cleared);
        Assert.Equal(playable, Local.IsCanPlayScenarioStage(camp, area, stage));
        // Only a first stage, such as 12001 with remainder 1, can be compared with its area,
        // because an area opens together with its first stage. For 11002 the area may be open
        // while the stage is not.
        if (stage % 1000 == 1) Assert.Equal(playable, Local.IsCanPlayScenarioArea(camp, area));
    }

    // hero stages cleared, villain stages cleared, prefer the remembered camp -> recommended stage
    [Theory]
    [InlineData(2, 4, false, 21005)]   // same area number: the further stage, here the villain's
    [InlineData(3, 3, false, 11004)]   // a tie goes to the hero side
    [InlineData(2, 4, true, 11003)]    // the remembered camp (HERO) wins when asked for
    [InlineData(5, 0, false, 12001)]   // the hero side went on to its second area
    public void The_recommendation_takes_the_further_open_stage(int heroCleared, int villainCleared, bool byLastCamp, int expected)
    {
        // The counts become runs of stage ids from the first one on: 2 gives 11001 and 11002,
        // which leaves 11003 as the hero's next stage. Five hero clears finish area 11, so the
        // next is 12001.
        _w.Clear(C.HERO, Enumerable.Range(1, heroCleared).Select(n => 11000 + n).ToArray());
        _w.Clear(C.VILLAIN, Enumerable.Range(1, villainCleared).Select(n => 21000 + n).ToArray());
        // HERO is remembered in each row, yet the first expects villain stage 21005. The
        // remembered camp therefore matters only when byLastCamp is true.
        Local.SetLastScenarioCampType(C.HERO);
        Assert.True(Local.GetPlayerNeedClearScenarioInfo(out var area, out var stage, byLastCamp));
        Assert.Equal((expected / 1000, expected), (area!.id, stage!.id));
    }

    [Fact]
    public void Nothing_is_recommended_once_both_camps_are_finished()
    {
        // These are the map's eight hero and five villain stages. With none left, the method
        // answers false and sets both out values to null, so callers have to check the result
        // before using them.
        _w.Clear(C.HERO, 11001, 11002, 11003, 11004, 11005, 12001, 12002, 12003);
        _w.Clear(C.VILLAIN, 21001, 21002, 21003, 21004, 21005);
        Assert.False(Local.GetPlayerNeedClearScenarioInfo(out var area, out var stage, false));
        Assert.Null(area);
        Assert.Null(stage);
        Assert.True(Local.IsAllClearScenario(C.HERO));
        // The last cleared stage can still be asked for after everything is finished, and for the
        // hero camp it is 12003.
        Assert.True(Local.GetLastClearScenarioInfo(out area, out stage, C.HERO));
        Assert.Equal(12003, stage!.id);
    }

    // hero stages cleared, villain stages cleared -> team effects, valorium
    [Theory]
    [InlineData(new int[0], new int[0], false, false)]
    [InlineData(new[] { 11001, 11002 }, new int[0], true, false)]
    [InlineData(new int[0], new[] { 11002 }, true, false)]     // either side opens team effects
    [InlineData(new int[0], new[] { 21001 }, false, true)]    // valorium: the villain stage first
    [InlineData(new[] { 11003 }, new int[0], false, true)]     // or the hero stage after it
    public void Content_unlocks_follow_their_stages(int[] hero, int[] villain, bool teamEffects, bool valorium)
    {
        foreach (var s in hero) Local.InsertCleardStageGrade(C.HERO, s / 1000, s, 1);
        // Stage 11002 is also inserted for the villain camp, under area 11, to show that team
        // effects do not depend on which camp cleared their stage.
        foreach (var s in villain) Local.InsertCleardStageGrade(C.VILLAIN, s / 1000, s, 1);
        Assert.Equal(teamEffects, Local.CheckTeamEffectContentsUnlock());
        Assert.Equal(valorium, Local.CheckValoriumContentsUnlock());
        Assert.False(Local.CheckGearContentsUnlock());   // a -1 stage keeps a content locked
        Assert.False(Local.CheckCoverContentsUnlock());  // as does a rule the map does not name
    }

    [Fact]
    public void A_villain_valorium_stage_of_minus_one_locks_valorium_even_after_the_hero_stage()
    {
        // The first pair is the villain area and stage, the second the hero pair. Clearing 11003
        // opens valorium with the usual map, so the -1 in the villain pair alone must keep it
        // locked here.
        GameData.instance.mapRecord!.baseInfo!.ValoriumContentsUnlocckCondition = new[] { -1, -1, 11, 11003 };
        _w.Clear(C.HERO, 11003);
        Assert.False(Local.CheckValoriumContentsUnlock());
    }

    // mode, result, beginner stage cleared -> guide offered
    [Theory]
    [InlineData(LevelModeType.DAILY_DUNGEON, LevelLogicResultType.LOSE, false, true)]
    [InlineData(LevelModeType.DAILY_DUNGEON, LevelLogicResultType.WIN, false, false)]
    [InlineData(LevelModeType.SCENARIO, LevelLogicResultType.LOSE, true, false)]
    [InlineData(LevelModeType.REAL_PVP, LevelLogicResultType.LOSE, false, false)]
    [InlineData(LevelModeType.WAVE_BATTLE, LevelLogicResultType.LOSE, false, false)]
    public void The_beginner_guide_follows_a_loss_until_the_beginner_stage_is_cleared(LevelModeType mode, LevelLogicResultType result, bool cleared, bool shown)
    {
        // Only the row that expects the guide to be hidden by progress clears the beginner stage.
        // The REAL_PVP and WAVE_BATTLE rows leave it uncleared and still expect no guide after a
        // loss, so the mode alone rules it out.
        if (cleared) Local.InsertCleardStageGrade(C.VILLAIN, 11, 11001, 1);
        Assert.Equal(shown, Local.NeedShowBeginnerLevelUpGuidePopup(mode, result));
    }

    [Fact]
    public void The_progress_share_of_a_camp_without_stages_is_zero_rather_than_not_a_number()
    {
        _w.Clear(C.HERO, 11001, 11002);
        // Two clears out of the eight hero stages in areas 11 and 12 give 0.25.
        Assert.Equal(2f / 8f, Local.GetScenarioAllClearedStageProgressValue(C.HERO));
        // This map has a villain area without stages. Dividing zero clears by zero stages as
        // floats would give NaN, so the method has to answer 0 itself.
        GameData.instance.mapRecord = RecordJson.Indexed<MapRecord>("""{"Areas":[{"ID":31,"LevelType":"SCENARIO","ScenarioCampType":"VILLAIN"}]}""");
        Assert.Equal(0f, Local.GetScenarioAllClearedStageProgressValue(C.VILLAIN));
    }

    [Fact]
    public void A_login_that_repeats_an_area_or_a_supporter_keeps_the_last_entry()
    {
        var when = new DateTime(2026, 12, 28, 4, 0, 0, DateTimeKind.Utc);
        var answer = UserFixture.DevelopmentAnswer();
        // Sector 11 appears twice and the later 11003 wins. Sector 99 is not in the map and is
        // dropped, so the dictionary compared below holds a single pair.
        answer.Missions = new[]
        {
            new ProtocolGame.Mission { SectorIndex = 11, MissionIndex = 11001 },
            new ProtocolGame.Mission { SectorIndex = 11, MissionIndex = 11003 },
            new ProtocolGame.Mission { SectorIndex = 99, MissionIndex = 99001 }, // an area the map lacks
        };
        // Supporter 77 is repeated with a later time, and the second entry has to replace the
        // first without the login failing on the duplicate key.
        answer.battleSupporterUseInfos = new[]
        {
            new Login.BattleSupporterUseInfo { TargetUserNo = 77, ExpireTime = when },
            new Login.BattleSupporterUseInfo { TargetUserNo = 77, ExpireTime = when.AddHours(1) },
        };
        Local.ResetFromServer(answer);
        Assert.True(Local.loginCompleted);
        Assert.Equal(new Dictionary<int, int> { [11] = 11003 }, Local._clearedStageIDDic);
        Assert.Equal(when.AddHours(1), Local.GetSupporterExpireTime(77));
        Assert.Null(Local.GetSupporterExpireTime(78));
        // User number 0 is not accepted as a supporter, so the update stores nothing and the
        // lookup stays null.
        Local.UpdateSupprotExpireTime(0, when);
        Assert.Null(Local.GetSupporterExpireTime(0));
    }

    [Fact]
    public void Co_op_area_clears_keep_the_first_of_a_repeated_pair_and_only_ever_get_faster()
    {
        // Both entries share area 5 and NORMAL. The first is kept and the second only logged,
        // although its 10 is faster than 90: the rule that a faster time wins applies to later
        // results, not to repeats within one answer.
        Local._ResetFromServer(new[]
        {
            new ProtocolGame.IFScenarioScoreInfo { AreaID = 5, DifficultType = ProtocolGame.DifficultType.NORMAL, ClearTime = 90, CharIndex1 = 501, CharIndex2 = 0, CharIndex3 = 131 },
            new ProtocolGame.IFScenarioScoreInfo { AreaID = 5, DifficultType = ProtocolGame.DifficultType.NORMAL, ClearTime = 10 },
        });
        var data = Local.FindIfScenarioClearData(5, MapStageInfo.DifficultType.NORMAL)!;
        Assert.Equal(90, data.clearTime);
        // The 0 in the middle slot means no hero and is left out, so the list has two ids and no
        // gap.
        Assert.Equal(new[] { 501, 131 }, data.playHeroIDList!);
        Assert.Contains(_w.Users.Messages, m => m.Contains("duplicate _ifScenarioClearDataDic data. areaID : 5"));
        // A time of 120 is slower than 90 and changes nothing. The 60 after it is faster and
        // replaces both the time and the heroes, and since data was fetched before these calls,
        // the entry is changed in place.
        Local.ResetIfScenarioClearData(5, MapStageInfo.DifficultType.NORMAL, 120, new List<int> { 200 });
        Assert.Equal(90, data.clearTime);
        Local.ResetIfScenarioClearData(5, MapStageInfo.DifficultType.NORMAL, 60, new List<int> { 200 });
        Assert.Equal(60, data.clearTime);
        Assert.Equal(new[] { 200 }, data.playHeroIDList!);
    }
}
