/*
 * Checks the battle HUD's clear-condition lines from three sides: the static methods that build
 * the text and pick the trophy sprite, the shipped stage tables, and the view and layout
 * themselves. xUnit makes a new instance of the class for each case, so each case has its own
 * MenuKit and its disposal resets the shared managers. The tests of the view and the layout select
 * a battle through the kit first; the others call static methods or read the tables directly.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Battle.Level.Clear;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Battle.Hud;

namespace Game.Tests.Hud.Menus;

public sealed class ClearConditionViewTests : IDisposable
{
    private readonly MenuKit _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// The count shows only in PROGRESS and only when the target value exists. KILL_ENEMY reads its
    /// target from index 0, so 12 with { 30 } gives "S (12/30)"; MAINTAIN_SP reads index 1, so { 1,
    /// 50 } gives "S (20/50)" and { 1 } leaves the bare sentence. CLEAR and FAIL put a word in
    /// place of the count, and FAIL does so even with null values.
    /// </summary>
    public static TheoryData<ClearConditionType, int[]?, ClearConditionClearType, int, string> LineCases => new()
    {
        { ClearConditionType.KILL_ENEMY, new[] { 30 }, ClearConditionClearType.PROGRESS, 12, "S (12/30)" },
        { ClearConditionType.MAINTAIN_SP, new[] { 1, 50 }, ClearConditionClearType.PROGRESS, 20, "S (20/50)" },
        { ClearConditionType.MAINTAIN_SP, new[] { 1 }, ClearConditionClearType.PROGRESS, 20, "S" },
        { ClearConditionType.KILL_ENEMY, Array.Empty<int>(), ClearConditionClearType.PROGRESS, 3, "S" },
        // a rule kept, not counted
        { ClearConditionType.NOT_USE_TAG, new[] { 1 }, ClearConditionClearType.PROGRESS, 0, "S" },
        { ClearConditionType.KILL_ENEMY, new[] { 30 }, ClearConditionClearType.CLEAR, 30, "S (Cleared)" },
        { ClearConditionType.NOT_USE_TAG, null, ClearConditionClearType.FAIL, 0, "S (Failed)" },
        { ClearConditionType.KILL_ENEMY, new[] { 30 }, ClearConditionClearType.NONE, 12, "S" },
    };

    [Theory, MemberData(nameof(LineCases))]
    public void Each_state_adds_its_suffix_to_the_sentence(ClearConditionType type, int[]? values, ClearConditionClearType state, int current, string line)
    {
        var sbb = new StringBuilderBinder(128);
        UIClearConditionView.BuildLine(sbb, "S", type, values, state, current);
        Assert.Equal(line, sbb.bindedString);
    }

    [Theory]
    [InlineData(ClearConditionClearType.CLEAR, "common_icon_trophy")]
    [InlineData(ClearConditionClearType.PROGRESS, "common_icon_trophy2")]
    [InlineData(ClearConditionClearType.FAIL, "common_icon_trophy2")]
    [InlineData(ClearConditionClearType.NONE, null)]
    public void The_trophy_follows_the_state_and_no_state_keeps_the_image(ClearConditionClearType state, string? sprite)
        => Assert.Equal(sprite, UIClearConditionView.TrophyOf(state));

    [Fact]
    public void Without_stage_info_the_view_logs_and_keeps_its_lines()
    {
        _k.Battle(LevelModeType.SCENARIO);
        var label = new SceneObject("Line").AddComponent<Label>();
        // Seeded so that a line left alone can be told from one that was blanked.
        label.Text = "before";
        var view = new SceneObject("View").AddComponent<UIClearConditionView>();
        view.clearConditionLabels = new Label?[] { label };
        view.SetView();
        Assert.Equal("before", label.Text);
        Assert.Contains(_k.f.Errors, e => e.Contains("UIClearConditionView::_SetClearConditionLabel stageInfo is null."));
    }

    [Fact]
    public void Every_condition_of_a_shipped_stage_has_a_sentence()
    {
        var map = GameData.instance.mapRecord!;
        var missing = new List<string>();
        int seen = 0;
        // A set, since an area returned for more than one pair of mode and camp would otherwise be
        // walked again and its gaps listed twice.
        var areas = new HashSet<MapAreaInfo>();
        foreach (var mode in Enum.GetValues<LevelModeType>())
            foreach (var camp in Enum.GetValues<MapAreaInfo.CampType>())
                foreach (var a in map.GetAreaInfosArray(mode, camp) ?? Array.Empty<MapAreaInfo>()) areas.Add(a);
        foreach (var area in areas)
            for (int s = 0; s < area.GetStagesLength(); s++)
            {
                var stage = area.GetStageByIndex(s);
                // A null stage counts as zero conditions, which is why the body can use stage
                // without a check.
                for (int i = 0; i < (stage?.GetClearConditionsLength() ?? 0); i++)
                {
                    var condition = stage!.FindClearConditionByIndex(i);
                    if (condition == null || condition.conditionType == ClearConditionType.NONE) continue;
                    seen++;
                    // Gaps are collected instead of asserted here, so one failure names each stage
                    // and condition type that lacks a sentence.
                    if (string.IsNullOrEmpty(GameData.instance.stringRecord!.GetClearConditionTypeString(condition.conditionType, condition.values)))
                        missing.Add(stage.id + ":" + condition.conditionType);
                }
            }
        // Without this the test would pass on tables that yield no conditions.
        Assert.True(seen > 0);
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(LevelModeType.SIMULATION_COMBAT, "Trophy")]
    [InlineData(LevelModeType.VISION_QUEST, null)]
    public void A_simulation_battle_shows_the_trophy_view_whatever_its_count_and_no_condition_shows_none(LevelModeType mode, string? view)
    {
        _k.Battle(mode);
        var layout = _k.OpenGame().clearConditionLayout!;
        Assert.True(layout.isActive);
        // A null view means that none is in use, so the trophy view must then be inactive as well.
        Assert.Equal(view, layout.ViewInUse()?.Object.Name);
        Assert.Equal(view != null, layout.trothyConditionView!.Object.ActiveSelf);
        Assert.False(layout.oneConditionView!.Object.ActiveSelf || layout.twoConditionView!.Object.ActiveSelf);
    }
}
