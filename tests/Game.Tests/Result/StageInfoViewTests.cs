/*
 * Tests what the stage panel of the battle result shows once it is filled, along with the two rank
 * lines of an AI ranking battle. StagePanels builds a light panel in code for most tests, while a
 * few load the shipped templates because the content of those assets is what they check. A test
 * normally selects a battle through ResultFixture or LevelManager, then builds the panel, then
 * calls EnsureSetUp for time, score and wave texts or SetClearInfo for title, frames and
 * conditions. LevelManager and PvpManager are shared instances, so tests that set a PvP type put
 * it back to NONE.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Pvp;
using Game.UI.Battle.Result;
using Game.UI.Framework;

namespace Game.Tests.Result;

/// <summary>A stage panel built in code with the widgets the tests read.</summary>
internal static class StagePanels
{
    /// <summary>
    /// Condition rows, record objects, stars and the grade badge are left unset here; a test that
    /// reads them adds them to the returned panel itself.
    /// </summary>
    public static UILGRStageInfo Build(ResultFixture fx)
    {
        var o = fx.Obj("StagePanel");
        var p = o.AddComponent<UILGRStageInfo>();
        p.clearLabel = fx.Widget<Label>("Title", o);
        p.missionLabel = fx.Widget<Label>("Mode", o);
        p.stageLabel = fx.Widget<Label>("Stage", o);
        p.clearTimeLabel = fx.Widget<Label>("TimeCaption", o);
        p.clearTimeValueLabel = fx.Widget<Label>("TimeValue", o);
        p._scoreLabel = fx.Widget<Label>("ScoreCaption", o);
        p._scoreValueLabel = fx.Widget<Label>("ScoreValue", o);
        // Two labels, so that a test can tell whether the panel serves the whole array or just its
        // first entry.
        p._waveNoneScoreLabels = new Label?[] { fx.Widget<Label>("None0", o), fx.Widget<Label>("None1", o) };
        p._contributeObject = fx.Obj("Contribute", o);
        p._contributeLabel = fx.Widget<Label>("ContributeCaption", p._contributeObject);
        p._contributeValueLabel = fx.Widget<Label>("ContributeValue", p._contributeObject);
        p._gradeObject = fx.Obj("Grade", o);
        p._clearDefaultObject = fx.Obj("Solo", p._gradeObject);
        p._clearMultiObject = fx.Obj("Coop", p._gradeObject);
        // Called after the fields are filled, so that Init meets a complete panel. A test that
        // adds widgets Init has to know must call it again, as _ConditionRows does.
        p.Init();
        return p;
    }
}

public sealed class StageInfoViewTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose() => _fx.Dispose();


    // the shipped panel: a caption the presentation reveals beside its value (the co-op share, the no-rank line of
    // the ranked AI battles) carries a text of its own, so the value never stands beside a blank
    [Theory]
    [InlineData(nameof(UILGRStageInfo._contributeLabel))]
    [InlineData(nameof(UILGRStageInfo._aiPvpRankingNoneLabel))]
    public void The_shipped_panel_s_revealed_captions_read_a_text(string field)
    {
        var panel = UITemplates.InstantiatePath("Assets/GameResources/UI/Views/Result/ResultStagePanel.prefab", _fx.Obj("Holder").Placement)!.GetComponent<UILGRStageInfo>()!;
        // Attribute arguments must be constants, so the row passes a field name and the widget is
        // picked here.
        var caption = field == nameof(UILGRStageInfo._contributeLabel) ? panel._contributeLabel : panel._aiPvpRankingNoneLabel;
        Assert.NotNull(caption);
        // Parts of the panel may be switched off until their mode needs them. Switching on each
        // object between the caption and the panel makes sure that no inactive parent keeps the
        // caption from coming up.
        for (var o = caption.Object.Parent; o != null && o != panel.Object; o = o.Parent) o.SetActive(true);
        UILGRStageInfo.Reveal(caption);
        _fx.Frames(0.1f);
        Assert.False(string.IsNullOrWhiteSpace(caption.Text), field + " is blank");
    }

    /// <summary>
    /// 3,725 seconds are 1 hour, 2 minutes and 5 seconds. The hours are not cut to two digits, so
    /// 360,000 seconds read 100:00:00. In a wave battle the hour part appears exactly at 3,600: one
    /// second earlier the text is still 59:59.
    /// </summary>
    [Theory]
    [InlineData(59, false, "00:00:59")]
    [InlineData(0, false, "00:00:00")]
    [InlineData(3725, false, "01:02:05")]
    [InlineData(360000, false, "100:00:00")]
    [InlineData(125, true, "02:05")]
    [InlineData(3599, true, "59:59")]
    [InlineData(3600, true, "01:00:00")]
    public void The_clear_time_shows_hours_always_outside_wave_battles_and_from_an_hour_in_them(int seconds, bool wave, string text)
    {
        var sbb = new StringBuilderBinder(20);
        UILGRStageInfo.FormatClearTime(sbb, seconds, wave);
        Assert.Equal(text, sbb.bindedString);
    }

    /// <summary>
    /// 59.9 seconds must read 59, where rounding would give a full minute. The second EnsureSetUp
    /// finds the panel already set up and does nothing, otherwise the text would change to
    /// 00:02:00.
    /// </summary>
    [Fact]
    public void A_scenario_writes_the_truncated_game_time_once_when_the_panel_first_comes_up()
    {
        var logic = _fx.Select(LevelModeType.SCENARIO);
        logic.gameTime = 59.9f;
        var panel = StagePanels.Build(_fx);
        panel.EnsureSetUp();
        Assert.Equal("00:00:59", panel.clearTimeValueLabel!.Text);
        // The time is changed between the calls because with an unchanged time a second write
        // would go unnoticed.
        logic.gameTime = 120f;
        panel.EnsureSetUp();
        Assert.Equal("00:00:59", panel.clearTimeValueLabel.Text);
    }

    /// <summary>
    /// The selection made with 312 reads 3-12 on the score value, and its 3,600 seconds are the
    /// first value for which a wave battle shows hours. The none text is written on the labels
    /// although this battle has a score: set-up fills the texts, and which of them become visible
    /// is left to the reveal.
    /// </summary>
    [Fact]
    public void A_wave_battle_shows_grade_and_wave_and_a_none_text_on_every_no_score_label()
    {
        _fx.SelectWave(312, 3600, 20_399_998);
        var panel = StagePanels.Build(_fx);
        panel.EnsureSetUp();
        Assert.Equal("3-12", panel._scoreValueLabel!.Text);
        // the shipped text says only that there is nothing on record (the skin screens show the same words)
        Assert.All(panel._waveNoneScoreLabels, l => Assert.Equal("No record", l!.Text));
        Assert.Equal("01:00:00", panel.clearTimeValueLabel!.Text);
    }

    /// <summary>
    /// The mode alone does not make the panel write wave values; the logic has to be the wave
    /// battle's too. The none texts depend on the mode only and are written all the same.
    /// </summary>
    [Fact]
    public void A_wave_battle_whose_logic_is_not_the_wave_battle_s_leaves_time_and_score_as_the_template_has_them()
    {
        _fx.Select(LevelModeType.WAVE_BATTLE);
        var panel = StagePanels.Build(_fx);
        // Marker texts set before EnsureSetUp, so that any write to the two labels would show.
        panel.clearTimeValueLabel!.Text = "--:--";
        panel._scoreValueLabel!.Text = "-";
        panel.EnsureSetUp();
        Assert.Equal(("--:--", "-"), (panel.clearTimeValueLabel.Text, panel._scoreValueLabel.Text));
        Assert.All(panel._waveNoneScoreLabels, l => Assert.Equal("No record", l!.Text));
    }

    /// <summary>
    /// A draw gets the same title as a defeat, since only WIN counts as cleared. The grade frame
    /// and its solo picture are there in all three cases.
    /// </summary>
    [Theory]
    [InlineData(LevelLogicResultType.WIN, true)]
    [InlineData(LevelLogicResultType.LOSE, false)]
    [InlineData(LevelLogicResultType.DRAW, false)]
    public void A_scenario_shows_its_grade_frame_whatever_the_outcome_and_the_title_keeps_its_template_colour(LevelLogicResultType result, bool won)
    {
        _fx.Select(LevelModeType.SCENARIO, result);
        var panel = StagePanels.Build(_fx);
        // Taken before SetClearInfo, to be compared with the colour afterwards.
        var gold = panel.clearLabel!.Color;
        panel.SetClearInfo();
        Assert.True(panel._gradeObject!.ActiveSelf);
        Assert.True(panel._clearDefaultObject!.ActiveSelf);
        Assert.Equal(StringRecord.Get(won ? StringRecord.StringID.RESULT_MISSION_CLEAR : StringRecord.StringID.RESULT_MISSION_FAIL), panel.clearLabel.Text);
        Assert.Equal(gold, panel.clearLabel.Color);
    }

    /// <summary>
    /// PvP uses its own pair of titles, victory and defeat, in place of the mission texts of a
    /// scenario.
    /// </summary>
    [Theory]
    [InlineData(LevelLogicResultType.WIN, true)]
    [InlineData(LevelLogicResultType.LOSE, false)]
    public void A_PvP_title_says_victory_or_defeat_in_the_template_colour(LevelLogicResultType result, bool won)
    {
        _fx.Select(LevelModeType.PVP, result);
        var panel = StagePanels.Build(_fx);
        var gold = panel.clearLabel!.Color;
        panel.SetClearInfo();
        Assert.Equal(StringRecord.Get(won ? StringRecord.StringID.RESULT_BATTLE_WIN : StringRecord.StringID.RESULT_BATTLE_DEFEAT), panel.clearLabel.Text);
        Assert.Equal(gold, panel.clearLabel.Color);
    }

    /// <summary>
    /// The share is the local player's part of all hits: 23 of 23 + 77 makes 23%. The hits are
    /// added in the solo row as well, so the multiplay flag is the only difference, and it alone
    /// decides which frame appears and whether the contribution does.
    /// </summary>
    [Theory]
    [InlineData(true, "23%")]
    [InlineData(false, null)]
    public void A_co_op_stage_shows_the_co_op_frame_and_the_contribution_a_solo_one_its_own_frame(bool multiplay, string? contribution)
    {
        var logic = _fx.Select(LevelModeType.IF_SCENARIO);
        logic.multiplay = multiplay;
        logic.AddLocalAvatarHitAmount(23);
        logic.AddPartysAvatarHitAmount(77);
        var panel = StagePanels.Build(_fx);
        panel.SetClearInfo();
        Assert.True(ResultFixture.Shown(panel._gradeObject));
        Assert.Equal(multiplay, ResultFixture.Shown(panel._clearMultiObject));
        Assert.Equal(!multiplay, ResultFixture.Shown(panel._clearDefaultObject));
        Assert.Equal(multiplay, ResultFixture.Shown(panel._contributeObject));
        if (contribution != null) Assert.Equal(contribution, panel._contributeValueLabel!.Text);
    }

    /// <summary>
    /// The PvP type is looked at before the level mode, so even a scenario is called a friend match
    /// while FRIEND_AI is set.
    /// </summary>
    [Theory]
    [InlineData(LevelModeType.SCENARIO)]
    [InlineData(LevelModeType.PVP)]
    public void A_friend_battle_is_named_a_friend_match_whatever_the_mode(LevelModeType mode)
    {
        _fx.Select(mode);
        PvpManager.instance.SetPvpType(PvpType.FRIEND_AI);
        var panel = StagePanels.Build(_fx);
        panel.SetClearInfo();
        Assert.Equal(StringRecord.Get(StringRecord.StringID.FRIEND_MATCH), panel.missionLabel!.Text);
        // Puts the shared manager back and at the same time serves the second half: the same
        // panel, filled again, must return to the name of its mode.
        PvpManager.instance.SetPvpType(PvpType.NONE);
        panel.SetClearInfo();
        Assert.Equal(GameData.instance.stringRecord!.LevelModeTypeToString(mode), panel.missionLabel.Text);
    }

    /// <summary>
    /// The stage line is the area name, a space, the stage number, two spaces and the subtitle. The
    /// expected text is put together from the selection LevelManager holds, so it does not depend
    /// on which stage the fixture picks.
    /// </summary>
    [Theory]
    [InlineData(LevelLogicResultType.WIN, StringRecord.StringID.RESULT_MISSION_CLEAR)]
    [InlineData(LevelLogicResultType.LOSE, StringRecord.StringID.RESULT_MISSION_FAIL)]
    public void A_scenario_title_and_stage_line_come_from_the_result_and_the_selection(LevelLogicResultType result, int title)
    {
        _fx.Select(LevelModeType.SCENARIO, result);
        var panel = StagePanels.Build(_fx);
        panel.SetClearInfo();
        Assert.Equal(StringRecord.Get(title), panel.clearLabel!.Text);
        var area = LevelManager.instance.lastSelectedAreaInfo!;
        var stage = LevelManager.instance.lastSelectedStageInfo!;
        Assert.Equal(StringRecord.Get(area.nameStringID) + " " + stage.stageNumber + "  " + StringRecord.Get(stage.subtitleStringID), panel.stageLabel!.Text);
    }

    /// <summary>Three condition rows with their trophies: a background carrying a sprite, an icon over it.</summary>
    private static void _ConditionRows(ResultFixture fx, UILGRStageInfo panel)
    {
        var o = panel.Object;
        panel.clearConditionInfo = fx.Obj("Conditions", o);
        panel.clearConditionObject = new SceneObject?[3];
        panel.clearConditionLabels = new Label?[3];
        panel.trophyBGs = new SceneObject?[3];
        panel.trophySprites = new Sprite?[3];
        for (int i = 0; i < 3; i++)
        {
            // The line hangs below its row and the icon below its background, but the backgrounds
            // hang on the panel itself, so hiding a row does not hide its trophy.
            panel.clearConditionObject[i] = fx.Obj("Row" + i, panel.clearConditionInfo);
            panel.clearConditionLabels[i] = fx.Widget<Label>("Line" + i, panel.clearConditionObject[i]);
            // This text and the sprite name below are markers: a slot that still has them after
            // SetClearInfo was not written to.
            panel.clearConditionLabels[i]!.Text = "before";
            panel.trophyBGs[i] = fx.Widget<Sprite>("TrophyBG" + i, o).Object;
            panel.trophySprites[i] = fx.Widget<Sprite>("Trophy" + i, panel.trophyBGs[i]);
            panel.trophySprites[i]!.SpriteName = "unset";
        }
        // Build has already called Init, but at that time the condition arrays did not exist, so
        // it runs again.
        panel.Init();
    }

    // the first condition is kept (no tag used), the second is not (no enemy beaten); the third slot holds none
    [Theory]
    [InlineData(LevelModeType.SIMULATION_COMBAT)]
    [InlineData(LevelModeType.VISION_QUEST)]
    public void Kept_conditions_read_plain_with_a_trophy_and_missed_ones_grey(LevelModeType mode)
    {
        MapStageInfo.ClearCondition[] conditions =
            [new() { ConditionType = ClearConditionType.NOT_USE_TAG }, new() { ConditionType = ClearConditionType.KILL_ENEMY, Values = [3] }];
        bool vision = mode == LevelModeType.VISION_QUEST;
        // A vision quest takes its conditions from a set in RandomClearConditions, a simulation
        // directly from the stage. Both get the same two, so any difference in the result comes
        // from the mode.
        var stage = vision
            ? new MapStageInfo { ID = 900001, RandomClearConditions = [new() { ClearConditions = conditions }] }
            : new MapStageInfo { ID = 900001, ClearConditions = conditions };
        var logic = new TestLevelLogic(mode);
        // the quest played is one the schedule still holds
        using var schedule = new ProviderScope().Answer<ILiveOps>((nameof(ILiveOps.VisionQuestAreaOf), (int _) => (int?)1001));
        // The order matters. The logic is created with a mode only, so it can reach the conditions
        // just through the selected stage, which therefore comes first. Initialize and the change
        // to PREPARE follow, and the condition manager is asked to settle the conditions after
        // that, before the panel reads them.
        LevelManager.instance.SetSelectionForTest(null, stage, mode, logic);
        logic.Initialize();
        logic.ChangeState(LevelLogicStateType.PREPARE, false);
        logic.clearConditionManager!.SetCompleteClearCodition();
        var panel = StagePanels.Build(_fx);
        _ConditionRows(_fx, panel);

        panel.SetClearInfo();

        var strings = GameData.instance.stringRecord!;
        // The expected lines come from the same string table the game uses, so a changed wording
        // does not break the test. The missed one is wrapped in the grey markers and carries the 3
        // of its condition.
        string kept = strings.GetClearConditionTypeString(ClearConditionType.NOT_USE_TAG, null);
        string missed = UILGRStageInfo.GREY_OPEN + strings.GetClearConditionTypeString(ClearConditionType.KILL_ENEMY, [3]) + UILGRStageInfo.GREY_CLOSE;
        Assert.True(ResultFixture.Shown(panel.clearConditionInfo));
        // Only the two filled lines are compared here; the third slot differs by mode and is
        // checked in the branches.
        Assert.Equal([kept, missed], panel.clearConditionLabels.Take(2).Select(l => l!.Text));
        Assert.True(ResultFixture.Shown(panel.trophyBGs[0]));
        var grey = UILGRStageInfo.TrophyGrey;
        if (vision)
        {
            // a quest with two conditions has no third row; a missed trophy keeps a grey background and loses its icon
            Assert.False(ResultFixture.Shown(panel.clearConditionObject[2]) || ResultFixture.Shown(panel.clearConditionLabels[2]));
            // The quest does not choose an icon picture, so the marker name survives; a kept
            // condition differs from a missed one by whether its icon is active.
            Assert.Equal("unset", panel.trophySprites[0]!.SpriteName);
            // Skipping the first leaves the missed trophy and the one of the empty third slot.
            // Both stay visible in grey, although the third row itself is hidden.
            Assert.All(panel.trophyBGs.Skip(1), bg => Assert.Equal((true, grey), (bg!.ActiveSelf, bg.GetComponent<Sprite>()!.Color)));
            Assert.Equal([true, false, false], panel.trophySprites.Select(t => t!.Object.ActiveSelf));
        }
        else
        {
            // A simulation works the other way round. It leaves the unused third line untouched
            // and shows only the kept condition's background, but it does write an icon name into
            // all three slots, the default one where nothing was cleared.
            Assert.Equal("before", panel.clearConditionLabels[2]!.Text);
            Assert.Equal([true, false, false], panel.trophyBGs.Select(bg => bg!.ActiveSelf));
            Assert.Equal([UIData.CLEAR_TROPHY_SPRITE_NAME, UIData.DEFAULT_TROPHY_SPRITE_NAME, UIData.DEFAULT_TROPHY_SPRITE_NAME],
                panel.trophySprites.Select(t => t!.SpriteName));
        }
    }

    // a PvP result of a kind without a ranking shows no frame; no mode shows the stars, the grade is a picture
    [Theory]
    [InlineData(LevelModeType.PVP, PvpType.GRADE_UP_REAL, false)]
    [InlineData(LevelModeType.PVP, PvpType.FRIEND_AI, false)]
    [InlineData(LevelModeType.SCENARIO, PvpType.NONE, true)]
    public void Only_modes_with_a_grade_show_its_frame_and_stars_never_show(LevelModeType mode, PvpType pvp, bool frame)
    {
        _fx.Select(mode);
        PvpManager.instance.SetPvpType(pvp);
        // The type is held by a shared manager, so it is reset in the finally block even when an
        // assertion fails; otherwise a later test would start with it.
        try
        {
            var panel = StagePanels.Build(_fx);
            // Build leaves these fields empty. With real objects in them, the checks below show
            // that SetClearInfo hides something, and do not pass merely because nothing is there.
            panel._recordObject = _fx.Obj("Record", panel.Object);
            panel._newRecordObject = _fx.Obj("NewRecord", panel.Object);
            panel.gradeStars = [_fx.Obj("Star0", panel.Object), _fx.Obj("Star1", panel.Object)];
            panel.SetClearInfo();
            Assert.Equal(frame, ResultFixture.Shown(panel._gradeObject));
            Assert.False(ResultFixture.Shown(panel._clearMultiObject) || ResultFixture.Shown(panel._recordObject) || ResultFixture.Shown(panel._newRecordObject));
            Assert.All(panel.gradeStars, star => Assert.False(star!.ActiveSelf));
        }
        finally { PvpManager.instance.SetPvpType(PvpType.NONE); }
    }

    // (mode, outcome, stars, badge shown, its picture, error logged): a lost stage has no grade and shows no badge;
    // only a win without a grade is reported, and its badge stays hidden too rather than showing an empty picture
    [Theory]
    [InlineData(LevelModeType.IF_SCENARIO, LevelLogicResultType.LOSE, 0, false, "", false)]
    [InlineData(LevelModeType.SCENARIO, LevelLogicResultType.LOSE, 0, false, "", false)]
    [InlineData(LevelModeType.IF_SCENARIO, LevelLogicResultType.WIN, 3, true, "texture_result_S", false)]
    [InlineData(LevelModeType.SCENARIO, LevelLogicResultType.WIN, 1, true, "texture_result_B", false)]
    [InlineData(LevelModeType.SCENARIO, LevelLogicResultType.WIN, 0, false, "", true)]
    public void The_grade_badge_shows_the_grade_earned_and_a_battle_without_one_shows_none(LevelModeType mode, LevelLogicResultType result, int stars, bool shown, string picture, bool error)
    {
        _fx.Select(mode, result);
        // The stars are what the badge picture is chosen from: in these rows 3 gives the S picture
        // and 1 the B picture. They are set before the panel is filled and the badge is played.
        LevelManager.instance.SetClearGrade(stars);
        var panel = StagePanels.Build(_fx);
        panel._clearGradeObject = _fx.Obj("Badge", panel._gradeObject);
        panel._clearGradeObject.AddComponent<UIScaleTweener>();
        panel._gradeSprite = _fx.Widget<Sprite>("Picture", panel._clearGradeObject);
        panel.SetClearInfo();
        var log = new MemoryLogSink();
        // The sink listens only during the one call under test, so messages from building and
        // filling the panel do not count. It is removed in the finally block because EngineLog is
        // shared by all tests.
        EngineLog.AddSink(log);
        try { panel._PlayTweenGradeSprite(); }
        finally { EngineLog.RemoveSink(log); }
        Assert.Equal(shown, ResultFixture.Shown(panel._clearGradeObject));
        // A sprite without a name counts as an empty one, so the rows without a badge need just
        // one expected value.
        Assert.Equal(picture, panel._gradeSprite.SpriteName ?? "");
        // The message is recognised by the method name in its text, so renaming the method or
        // rewording the log line affects this check.
        Assert.Equal(error, log.Items.Any(n => n.Text.Contains("_PlayTweenGradeSprite")));
    }
}

/// <summary>The AI ranking PvP result's two rank lines, as the shipped stage panel holds them.</summary>
public sealed class AIPvpRankLineTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Each line has to end where the other one began. This runs on the shipped template because
    /// the two resting places come from its layout.
    /// </summary>
    [Fact]
    public void After_a_win_the_two_rank_lines_trade_places_instead_of_meeting()
    {
        var template = Engine.Assets.AssetStore.Default.Load<Engine.Content.ObjectTemplate>("Assets/GameResources/UI/Views/Result/ResultStagePanel.prefab")!;
        var panel = template.Instantiate(_fx.root.Placement);
        // Lets the panel get through its first frame before the strip is switched on by hand.
        _fx.Frames(1f / 60f);
        // the panel shows the strip of an AI ranking battle once it is set up
        var ranked = panel.FindChild("AiPvp")!.FindChild("Ranked")!;
        panel.FindChild("AiPvp")!.SetActive(true);
        ranked.SetActive(true);
        var first = ranked.FindChild("First")!.GetComponent<UILGRAIPvpUserView>()!;
        var second = ranked.FindChild("Second")!.GetComponent<UILGRAIPvpUserView>()!;
        _fx.Frames(1f / 60f);
        // Both places are read before the trade, since the lines are moving afterwards.
        var (a, b) = (first.Placement.LocalPosition, second.Placement.LocalPosition);
        // If the two places were equal, the final checks would pass without any movement.
        Assert.NotEqual(a, b);
        // Aims both lines in one call, before either starts to move, so that each target is the
        // other's resting place and not a point on its way.
        UILGRAIPvpUserView.AimTrade(first, second);
        first.PlayTweenWidgetPosition();
        second.PlayTweenWidgetPosition();
        // One second is enough for both movements to finish, so the positions can be compared
        // exactly.
        _fx.Frames(1f);
        Assert.Equal(b, first.Placement.LocalPosition);
        Assert.Equal(a, second.Placement.LocalPosition);
    }

    /// <summary>
    /// The line is filled with the local user's id, so the portrait expected is the one of that
    /// user's title skin.
    /// </summary>
    [Fact]
    public void The_players_rank_line_shows_the_players_portrait()
    {
        var template = Engine.Assets.AssetStore.Default.Load<Engine.Content.ObjectTemplate>("Assets/GameResources/UI/Views/Result/ResultRankLine.prefab")!;
        var line = template.Instantiate(_fx.root.Placement).GetComponent<UILGRAIPvpUserView>()!;
        _fx.Frames(1f / 60f);
        Assert.NotNull(line._userCharacterView);
        line.SetView(5, 3, _fx.local.userID, true);
        // Checked on its own because the comparison below would also pass if both paths were
        // empty.
        Assert.False(string.IsNullOrEmpty(line._userCharacterView!.titleCharacterTexture!.TexturePath));
        Assert.Equal(Game.Data.UI.UIData.GetCharacterTexture(_fx.local.titleSkinRecordID), line._userCharacterView!.titleCharacterTexture!.TexturePath);
    }
}
