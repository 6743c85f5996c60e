/*
 * Plays the wave battle on generated scenes and checks its arithmetic separately. InPlay builds a
 * stage with one WaveGate per wave, brings the logic to IN_GAME and returns a Run whose event
 * handlers record picks and started waves. Frames steps time and logic together, and ClearNextWave
 * waits for a start, lets time pass and finishes the matching gate. The outcome is read from the
 * logic state, the Run and the last end request. The buff random source, table rows and managers
 * are shared statics, so tests that alter table rows do so at a chosen moment relative to InPlay.
 */
using Engine;
using Engine.Randomness;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Tests.Battle.LevelObjects;
using Game.User.Progress;
using S = Game.Contracts.LevelLogicStateType;
using Game.Net.Requests;

namespace Game.Tests.Battle.Modes;

/// <summary>An end object the test finishes by hand: a wave is cleared when the test says so.</summary>
public sealed class WaveGate : LevelObjectAbstract
{
    /// <summary>
    /// Exposes the inherited completion so a test can trigger it. The logic notices on a later
    /// update, which is why ClearNextWave runs one more frame afterwards.
    /// </summary>
    public void Finish() => _DoComplete();
}

/// <summary>The wave battle: its numbering and score, the run through the waves and grades, the buff choices, the best result.</summary>
public sealed class WaveBattleTests : IDisposable
{
    private readonly BattleFixture _fx;
    /// <summary>
    /// A quarter is exact in binary, so summed steps carry no rounding error and a remaining time
    /// can be compared with exactly zero.
    /// </summary>
    private const float Step = 0.25f;

    public WaveBattleTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        QuestManager.instance.UnInitialize();
        // A fixed seed makes the draw of buffs repeatable. The source is static, so Dispose has to
        // put the shared one back for other tests.
        LevelLogicWaveBattle.buffRandom = new LocalRandom(7);
    }

    public void Dispose()
    {
        LevelLogicWaveBattle.buffRandom = LocalRandom.Shared;
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Looks the row up on each use and returns the table's own object, so assigning GradeInfos or
    /// WaveInfos through it changes what the logic reads.
    /// </summary>
    private static MapWaveBattleMode Mode => GameData.instance.mapRecord!.FindWaveBattleModeByID(301001)!;

    // ---- numbering and score ----

    public static TheoryData<int, int, int, int> Numbers => new()
    {
        // grade, wave, server wave number, cleared-wave count
        { 2, 3, 203, 13 },
        { 1, 0, 100, 0 },     // nothing cleared yet
        { 2, 1, 201, 11 },    // the wave after grade 1 wave 10
        { 1, 10, 110, 10 },
    };

    /// <summary>
    /// The server number is grade * 100 + wave, and the count assumes ten waves per earlier grade:
    /// grade 2 wave 3 gives 203 and (2 - 1) * 10 + 3 = 13. Wave 0 must survive the round trip,
    /// because a battle lost at once sends 100.
    /// </summary>
    [Theory, MemberData(nameof(Numbers))]
    public void A_wave_is_numbered_by_grade_and_counted_across_grades(int grade, int wave, int serverNo, int count)
    {
        Assert.Equal(serverNo, UserWave.GetServerWaveNo(grade, wave));
        Assert.Equal((grade, wave), (UserWave.GetGradeNumber(serverNo), UserWave.GetWaveNumber(serverNo)));
        Assert.Equal(count, UserWave.GetClearedWaveCount(serverNo));
    }

    /// <summary>
    /// The score is wave number * 100000 + 99999 - seconds, so 203 in 1 second gives 20300000 +
    /// 99998. One wave more outweighs the whole range of seconds, and seconds only decide between
    /// equal waves.
    /// </summary>
    [Theory]
    [InlineData(101, 30, 101 * 100000 + 99999 - 30)]
    [InlineData(203, 1, 20399998)]
    [InlineData(203, 0, 0)]     // a clear under a second is no clear
    [InlineData(203, -5, 0)]
    public void A_score_puts_the_wave_first_and_the_faster_clear_second(int waveNo, int seconds, int score)
        => Assert.Equal(score, UserWave.GetScore(waveNo, seconds));

    // ---- the run ----

    private sealed class Run
    {
        public required LevelLogicWaveBattle logic;
        /// <summary>
        /// Indexed from zero, grade first, while the logic counts both from 1: grade 2 wave 1 is
        /// gates[1][0].
        /// </summary>
        public required WaveGate[][] gates;
        /// <summary>
        /// Entries read effect@grade-wave, where the wave is the one about to start.
        /// </summary>
        public readonly List<string> picks = new();
        public readonly List<(int grade, int wave)> started = new();
        // the game time by which the last started wave must be cleared
        public float limitAt;
    }

    /// <summary>A stage whose activator has the given number of waves per grade, each ended by its own gate; in play.</summary>
    private Run InPlay(params int[] wavesPerGrade)
    {
        // InPlay(10, 1) makes G1W1 to G1W10 and G2W1. Gates take sync ids from 1 upwards across
        // the grades and the activator takes 100, so a stage must stay below 100 waves for the ids
        // to remain distinct.
        var objects = new List<string>();
        var grades = new List<string>();
        int uid = 1;
        for (int g = 0; g < wavesPerGrade.Length; g++)
        {
            var waves = new List<string>();
            for (int w = 0; w < wavesPerGrade[g]; w++)
            {
                string name = $"G{g + 1}W{w + 1}";
                objects.Add($$"""{ "name": "{{name}}", "components": [ { "type": "{{typeof(WaveGate).FullName}}", "fields": { "_zephraSyncUID": {{uid++}} } } ] }""");
                waves.Add($$"""{ "_waveEndObject": { "ref": "{{name}}" } }""");
            }
            grades.Add($$"""{ "_waveDatas": [ {{string.Join(",", waves)}} ] }""");
        }
        // Names are the only link: the activator refers to its gates by name, and the Level in
        // turn refers to the activator as its start object.
        objects.Add($$"""{ "name": "Waves", "components": [ { "type": "{{typeof(LevelObjectActivatorOnWaveBattle).FullName}}", "fields": { "_zephraSyncUID": 100, "_waveGradeDatas": [ {{string.Join(",", grades)}} ] } } ] }""");
        objects.Add("""{ "name": "Level", "components": [ { "type": "Game.Battle.Level.Objects.Level", "fields": { "_startLevelObject": { "ref": "Waves" } } } ] }""");
        var root = LevelKit.Tree(string.Join(",", objects));
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(301, 301001, false, LevelModeType.MAX, false));
        var logic = Assert.IsType<LevelLogicWaveBattle>(levels.levelLogic);
        logic.HandleOnEnterGameScene(levels.lastSelectedStageInfo, levels.lastSelectedAreaInfo, MapAreaInfo.CampType.HERO);
        logic.HandleOnLoadingComplete(LevelKit.Find<Level>(root, "Level"));
        Assert.NotNull(AvatarManager.instance.player);
        // START comes the frame after PREPARE; the opening waits for a game scene there is none of, so play begins by hand
        for (int guard = 0; logic.currentStateType != S.START && guard < 10; guard++)
        {
            World.Frame(Step);
            logic.UpdateCustom();
        }
        // Nothing has been updated in IN_GAME when the handlers below are attached, so the first
        // wave's start is recorded as well.
        logic.ChangeState(S.IN_GAME, false);
        var run = new Run
        {
            logic = logic,
            gates = wavesPerGrade.Select((n, g) => Enumerable.Range(1, n).Select(w => LevelKit.Find<WaveGate>(root, $"G{g + 1}W{w}")).ToArray()).ToArray(),
        };
        // a pick comes before the wave it is for: the one after the last started
        logic.buffPicked += b => run.picks.Add($"{b.buffInfo.statusEffectID}@{logic.currentGradeNumber}-{(run.started.Count == 0 ? 1 : run.started[^1].Item2 + 1)}");
        logic.waveStarted += (g, w, limit) =>
        {
            // The event passes the time allowed for the wave, which is turned here into a point on
            // the game clock.
            run.started.Add((g, w));
            run.limitAt = logic.GetGameTime() + limit;
        };
        return run;
    }

    /// <summary>
    /// Time moves before each update, so the logic sees the new time. Frames(logic, 2f) makes eight
    /// updates, or fewer when the battle leaves IN_GAME on the way.
    /// </summary>
    private static void Frames(LevelLogicWaveBattle logic, float seconds)
    {
        for (float t = 0; t < seconds && logic.currentStateType == S.IN_GAME; t += Step)
        {
            World.Frame(Step);
            logic.UpdateCustom();
        }
    }

    /// <summary>Plays until the next wave runs, then clears it after <paramref name="clearAfter"/> seconds.</summary>
    private static void ClearNextWave(Run run, float clearAfter)
    {
        // A start shows as growth of the list. The wait ends after 400 steps, 100 seconds of game
        // time, which leaves room for pauses and for an untouched buff choice to time out.
        int before = run.started.Count;
        for (int guard = 0; run.started.Count == before && guard < 400 && run.logic.currentStateType == S.IN_GAME; guard++) Frames(run.logic, Step);
        Frames(run.logic, clearAfter);
        // Reads the last started entry, so at least one wave must have started by now.
        var (g, w) = run.started[^1];
        run.gates[g - 1][w - 1].Finish();
        Frames(run.logic, Step);
    }

    [Fact]
    public void Waves_run_through_the_grades_with_a_pick_before_waves_4_7_and_10_and_the_last_wave_wins()
    {
        var run = InPlay(10, 1);
        // Ten waves of grade 1 and the single wave of grade 2 make eleven clears.
        for (int n = 0; n < 11; n++) ClearNextWave(run, 2f);
        Frames(run.logic, 1f);

        Assert.Equal(Enumerable.Range(1, 10).Select(w => (1, w)).Append((2, 1)), run.started);
        // nobody tapped: each timer took the first buff not yet used, so grade 1's three buffs came once each, in draw order
        var offer = run.logic.FindBuffDataSet(1)!.selectableBuffDataAraay.Select(b => b.buffInfo.statusEffectID).ToArray();
        Assert.Equal(new[] { $"{offer[0]}@1-4", $"{offer[1]}@1-7", $"{offer[2]}@1-10" }, run.picks);
        // Sorting removes the draw order, which depends on the seed, and leaves the check that all
        // three shipped buffs were offered.
        Assert.Equal(new[] { 93000001, 93000002, 93000003 }, offer.Order());

        Assert.Equal((S.RESULT, LevelLogicResultType.WIN), (run.logic.currentStateType, run.logic.resultType));
        var sent = NPPGameWaveBattleEnd.lastRequest!;
        // Grade 2 wave 1 is sent as 201, and the count spans both grades: 10 + 1 = 11.
        Assert.Equal((201, 11, true), (sent.ClearWaveNo, (int)sent.ClearConditionCount, sent.Clear));
        Assert.Equal(UserWave.GetScore(201, sent.ClearSec), sent.ClearScore);
        // The seconds cover only the last wave, cleared about 2 seconds after its start; the run
        // as a whole takes over 20. A range is used because the surrounding frames add fractions.
        Assert.InRange(sent.ClearSec, 1, 3);
    }

    [Fact]
    public void A_grade_s_last_wave_shows_the_grade_end_for_one_pause_and_the_next_grade_is_announced_after_two()
    {
        var run = InPlay(10, 1);
        // Minus one marks an event that was never raised, which the first assertion reports before
        // the differences are taken.
        float ended = -1, hidden = -1, announced = -1;
        run.logic.waveEnded += (g, w, shown) => { if (w == 10) ended = run.logic.GetGameTime(); };
        run.logic.gradeEndNoticeEnded += (g, w) => hidden = run.logic.GetGameTime();
        run.logic.waveAnnounced += (g, w, _) => { if (g == 2) announced = run.logic.GetGameTime(); };
        for (int n = 0; n < 10; n++) ClearNextWave(run, 2f);
        // The tenth wave has just been cleared, so these ten seconds must hold both pauses and the
        // announcement of grade 2.
        Frames(run.logic, 10f);

        float delay = run.logic.waveBattleMode!.waveEndDelay;
        Assert.True(ended >= 0 && hidden >= 0 && announced >= 0, $"{ended} {hidden} {announced}");
        // Both differences are compared to one decimal place and measured from the same moment:
        // with a delay of 2, the notice would go at 2 and the next grade would be announced at 4.
        Assert.Equal(delay, hidden - ended, 1);
        Assert.Equal(2 * delay, announced - ended, 1);
    }

    [Fact]
    public void A_tapped_buff_is_applied_and_a_used_one_is_refused()
    {
        var run = InPlay(10);
        for (int n = 0; n < 3; n++) ClearNextWave(run, 1.5f);
        // Stops on the first frame that offers a set, before the choice timer can take a buff by
        // itself.
        for (int guard = 0; run.logic.offeredBuffSet == null && guard < 100; guard++) Frames(run.logic, Step);
        var offer = run.logic.offeredBuffSet!.selectableBuffDataAraay;
        // The second buff is tapped because an expired timer would take the first, so the recorded
        // pick proves that the tap counted.
        Assert.True(run.logic.SelectBuff(offer[1]));
        Frames(run.logic, Step);
        Assert.Equal($"{offer[1].buffInfo.statusEffectID}@1-4", Assert.Single(run.picks));
        // Clears waves 4, 5 and 6, which leads to the choice before wave 7. The array from the
        // first choice is still valid there, since a grade keeps one set and marks its buffs as
        // used.
        for (int n = 0; n < 3; n++) ClearNextWave(run, 1.5f);
        for (int guard = 0; run.logic.offeredBuffSet == null && guard < 100; guard++) Frames(run.logic, Step);
        Assert.False(run.logic.SelectBuff(offer[1]));
        Assert.True(run.logic.SelectBuff(offer[2]));
    }

    [Fact]
    public void A_choice_with_every_offered_buff_used_is_skipped_and_the_wave_still_starts()
    {
        // a grade that offers a single buff: the second choice point has nothing to pick
        var only = Mode.GradeInfos![0].BuffInfos![0];
        // Replaced before InPlay so the battle is set up with the single buff. The choice before
        // wave 4 uses it up, and the one before wave 7 finds nothing left.
        Mode.GradeInfos = new[] { new MapWaveBattleMode.GradeInfo { GradeStartNum = 1, BuffInfos = new[] { only } } };
        var run = InPlay(10);
        for (int n = 0; n < 7; n++) ClearNextWave(run, 1.5f);
        Assert.Equal(new[] { $"{only.StatusEffectID}@1-4" }, run.picks);
        Assert.Equal((1, 7), run.started[^1]);
        // The log text is matched letter for letter, so the message in the logic and this string
        // have to change together.
        Assert.Contains(_fx.Errors, e => e.Contains("_PreSelectBuffSet not enought skill id list gradeNumber:1 skillcount:1"));
    }

    [Fact]
    public void The_time_limit_runs_out_only_below_zero()
    {
        // One row starting at wave 1 gives two seconds to the waves played here.
        Mode.WaveInfos = new[] { new MapWaveBattleMode.WaveInfo { WaveStartNum = 1, GameLimitTime = 2 } };
        var run = InPlay(3);
        // Stops on the very frame the wave starts, so the eight steps that follow use up exactly
        // the two seconds. Zero left is still in play; the next step makes it -0.25 and the battle
        // is lost.
        for (int guard = 0; run.started.Count == 0 && guard < 100; guard++) Frames(run.logic, Step);
        Frames(run.logic, 2f);
        Assert.Equal(0f, run.limitAt - run.logic.GetGameTime());
        Assert.Equal(S.IN_GAME, run.logic.currentStateType);
        Frames(run.logic, Step);
        Assert.Equal((S.RESULT, LevelLogicResultType.LOSE), (run.logic.currentStateType, run.logic.resultType));
    }

    [Fact]
    public void A_battle_lost_before_any_wave_is_cleared_sends_wave_100_and_nothing_else()
    {
        var run = InPlay(3);
        // With no player the next update ends the battle as lost.
        AvatarManager.instance.player = null;
        Frames(run.logic, Step);
        var sent = NPPGameWaveBattleEnd.lastRequest!;
        // The number 100 is grade 1 with wave 0, meaning nothing was cleared. Clear is true even
        // so, unlike a stage left early, which sends false.
        Assert.Equal((100, 0, 0, 0, true), (sent.ClearWaveNo, sent.ClearSec, sent.ClearScore, (int)sent.ClearConditionCount, sent.Clear));
    }

    [Fact]
    public void The_result_shows_once_both_the_end_answer_and_the_closing_scene_are_through()
    {
        var run = InPlay(3);
        // Counts the log lines of the result presentation, so the test can tell not yet, once and
        // twice apart.
        int Presentations() => _fx.Messages.Count(m => m.StartsWith("result presentation: LevelLogicWaveBattle", StringComparison.Ordinal));
        AvatarManager.instance.player = null;
        Frames(run.logic, Step);
        Assert.Equal(S.RESULT, run.logic.currentStateType);
        // the offline answer is in at once; the closing scene is not over yet
        Assert.NotNull(NPPGameWaveBattleEnd.lastRequest);
        World.Frame(Step);
        Assert.Equal(0, Presentations());
        Game.Tests.Net.VirtualFrames.RunUntil(() => Presentations() > 0, 30);
        // Runs on after the first presentation to show that it is not repeated.
        Game.Tests.Net.VirtualFrames.RunFor(1);
        Assert.Equal(1, Presentations());
    }

    [Fact]
    public void A_stage_without_its_wave_activator_is_left_for_the_lobby_instead_of_waiting_in_prepare()
    {
        var root = LevelKit.Tree("""{ "name": "Level", "components": [ { "type": "Game.Battle.Level.Objects.Level", "fields": { } } ] }""");
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(301, 301001, false, LevelModeType.MAX, false));
        var logic = Assert.IsType<LevelLogicWaveBattle>(levels.levelLogic);
        logic.HandleOnEnterGameScene(levels.lastSelectedStageInfo, levels.lastSelectedAreaInfo, MapAreaInfo.CampType.HERO);
        // Set before loading completes, because the missing activator is discovered inside that
        // call.
        Game.App.SceneManager.instance.currentScene = new GameSceneStandIn();
        logic.HandleOnLoadingComplete(LevelKit.Find<Level>(root, "Level"));
        Assert.Contains(_fx.Errors, e => e.Contains("wavebattle levelobject is null"));
        Assert.Empty(AvatarManager.instance.avatarDic);
        // UpdateCustom is not called here, so the way from the failed loading to END must work
        // from world frames alone.
        for (int n = 0; n < 3; n++) World.Frame(Step);
        Assert.Equal((S.END, true), (logic.currentStateType, _fx.Messages.Any(m => m.EndsWith(", left early", StringComparison.Ordinal))));
        Assert.False(NPPGameWaveBattleEnd.lastRequest!.Clear);
    }

    private sealed class GameSceneStandIn : Game.App.IScene
    {
        public Game.App.SceneType sceneType => Game.App.SceneType.GAME_SCENE;
    }

    [Fact]
    public void An_enemy_level_missing_for_the_wave_is_cut_to_65535()
    {
        var run = InPlay(3);
        ClearNextWave(run, 1f);
        // Five more seconds are enough for the pause to pass and wave 2 to start, which is why
        // level 2 is expected.
        Frames(run.logic, 5f);
        // the shipped rows: level 1 at wave 1, one more per wave
        Assert.Equal(2, run.logic.GetEnemyLevel());
        // Emptied in the middle of play: the level is looked up at each call, so the next one
        // finds no row and falls back to the largest ushort.
        Mode.WaveInfos = Array.Empty<MapWaveBattleMode.WaveInfo>();
        Assert.Equal(ushort.MaxValue, run.logic.GetEnemyLevel());
    }

    // ---- buffs ----

    private static MapWaveBattleMode WithBuffs(int count) => new()
    {
        GradeInfos = new[]
        {
            new MapWaveBattleMode.GradeInfo
            {
                // The ids run from 1 to count without repeats, so a repeated id in an offer can
                // only come from the draw.
                GradeStartNum = 1,
                BuffInfos = Enumerable.Range(1, count).Select(n => new MapWaveBattleMode.BuffInfo { StatusEffectID = n }).ToArray(),
            },
        },
    };

    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void A_grade_offers_three_distinct_buffs_or_all_it_has(int rows, int offered)
    {
        // Twenty seeds make a draw that sometimes repeats a buff likely to show. With no rows,
        // grade 1 must still have an entry with an empty array, or the index below would throw.
        for (int seed = 0; seed < 20; seed++)
        {
            var sets = new Dictionary<int, LevelLogicWaveBattle.BuffDataSet>();
            LevelLogicWaveBattle.DrawBuffSets(WithBuffs(rows), 2, false, new LocalRandom(seed), sets);
            var ids = sets[1].selectableBuffDataAraay.Select(b => b.buffInfo.statusEffectID).ToArray();
            Assert.Equal(offered, ids.Distinct().Count());
            Assert.Equal(offered, ids.Length);
            Assert.All(sets[1].selectableBuffDataAraay, b => Assert.False(b.used));
        }
    }

    // ---- the end answer and the best result ----

    public static TheoryData<int?, int?, int, int, bool, int> Bests => new()
    {
        // held wave, held score, new wave, new seconds -> high score mark, held score after
        { null, null, 105, 30, true, UserWave.GetScore(105, 30) },
        { 104, UserWave.GetScore(104, 10), 105, 30, true, UserWave.GetScore(105, 30) },   // higher wave
        { 105, UserWave.GetScore(105, 40), 105, 30, false, UserWave.GetScore(105, 30) },  // same wave, faster
        { 105, UserWave.GetScore(105, 30), 105, 40, false, UserWave.GetScore(105, 30) },  // same wave, slower
        { 105, UserWave.GetScore(105, 30), 105, 30, false, UserWave.GetScore(105, 30) },  // equal
    };

    /// <summary>
    /// Two separate rules: the mark compares wave numbers, the stored score compares scores. Wave
    /// 105 improved from 40 to 30 seconds raises the score from 10599959 to 10599969 without a
    /// mark, while 104 in 10 seconds, 10499989, loses to both.
    /// </summary>
    [Theory, MemberData(nameof(Bests))]
    public void The_best_result_is_marked_by_a_higher_wave_and_replaced_by_a_higher_score(int? heldWave, int? heldScore, int wave, int seconds, bool high, int after)
    {
        var waves = _fx.User.userWave!;
        if (heldWave is int hw) waves.SetWaveBattleScore(301001, hw, heldScore!.Value, 1);
        var logic = new LevelLogicWaveBattle();
        // Makes this logic the current one, because ApplyBestScore receives no logic and sets the
        // mark on the selected one.
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.WAVE_BATTLE, logic);
        NPPGameWaveBattleEnd.ApplyBestScore(waves, 301001, wave, UserWave.GetScore(wave, seconds), seconds);
        Assert.Equal(high, logic.isHighScore);
        Assert.Equal(after, waves.FindBattleScoreInfo(301001)!.Score);
    }

    [Theory]
    [InlineData(false, 5, 0)]   // a forced quit: the real last wave is sent, the clear grade is 0, the best is untouched
    [InlineData(true, 0, 0)]    // a cleared battle with score 0 never records a best
    public void An_end_without_a_score_or_a_clear_never_touches_the_best(bool clear, int seconds, int count)
    {
        Assert.True(LevelManager.instance.PrepareLevel(301, 301001, false, LevelModeType.MAX, false));
        // Starts from 9, so the expected 0 proves that the request overwrote the grade.
        LevelManager.instance.SetClearGrade(9);
        // The first row has a valid score, 10599994, but no clear; the second is a clear whose
        // zero seconds give score 0. Either condition alone must keep the best from being
        // recorded, while wave 105 is still sent.
        NPPGameWaveBattleEnd.Request(301, 301001, clear, 10, 1, count, 105, seconds, UserWave.GetScore(105, seconds), null, null);
        Assert.Null(_fx.User.userWave!.FindBattleScoreInfo(301001));
        Assert.False(LevelManager.instance.levelLogic!.isHighScore);
        Assert.Equal(count, LevelManager.instance.lastSelectedClearGrade);
        Assert.Equal(105, NPPGameWaveBattleEnd.lastRequest!.ClearWaveNo);
    }
}
