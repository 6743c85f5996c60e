using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.ModeScreens;
using Game.Lobby.Mission;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Camp = Game.Data.Tables.MapAreaInfo.CampType;
using StageState = Game.Features.ModeScreens.UIStageBoxView.StageStateType;

namespace Game.Tests.Lobby;

/// <summary>
/// The scenario board's stage row over an area longer than its window. No shipped area has more than five stages, so
/// the first area is lengthened in the test's own copy of the tables to fourteen.
/// </summary>
public sealed class ScenarioStageRowTests : IDisposable
{
    private const int AREA = 101, STAGE_COUNT = 14;
    private readonly SceneFixture _f;

    public ScenarioStageRowTests()
    {
        _f = LobbyBoot.Start();
        user.ResetFromServer(Array.Empty<Ulmo.Shared.Protocol.Game.ClearGameInfo>());
        user.SetLastScenarioCampType(Camp.HERO);
        OptionManager.instance.SaveShowFirstClearItemEffect(101003, false);
        UITouchBlocker.Reset();
    }

    public void Dispose() => _f.Dispose();

    private static UserLocal user => UserManager.Instance.localUser!;

    /// <summary>Area 101 with stages added after its own up to <see cref="STAGE_COUNT"/>; the first <paramref name="cleared"/> cleared.</summary>
    private static MapStageInfo[] LengthenArea(int cleared)
    {
        var area = GameData.instance.mapRecord!.FindAreaInfo(AREA)!;
        var shipped = area.Stages!;
        var stages = shipped.Concat(Enumerable.Range(shipped.Length + 1, STAGE_COUNT - shipped.Length)
            .Select(n => new MapStageInfo { ID = AREA * 1000 + n, StageNumber = n })).ToArray();
        area.Stages = stages;
        for (int i = 0; i < cleared; i++) user.InsertCleardStageGrade(Camp.HERO, AREA, stages[i].ID, 3);
        return stages;
    }

    private UILLSLayoutStage OpenBoard()
    {
        Game.Lobby.LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
        // asked for the lengthened area: with its shipped stages cleared the next area is open too
        UILayerLobbyScenario.ShowStageSelect(Camp.HERO, AREA, ScenarioSelection.NONE, false);
        _f.Frames(5);
        return Assert.IsType<UILayerLobbyScenario>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SCENARIO)).stageBoard!;
    }

    // a finger drags the row and lets go; the row runs out its momentum and comes back inside its ends
    private void DragRow(UILLSLayoutStage board, float dx)
    {
        var view = board._stageReuseContent!.scrollView!;
        view.Press(true);
        for (int i = 0; i < 10; i++)
        {
            view.Drag(new Vector2(dx / 10, 0));
            _f.Frames(1);
        }
        view.Press(false);
        Assert.True(_f.RunUntil(() => view.CurrentMomentum == Vector3.Zero && view.Panel.Object.GetComponent<SpringPanel>() is not { Enabled: true }, 600));
    }

    // the stage whose box is the first wholly inside the row's window; -1 with none shown
    private static int FirstVisibleStage(UILLSLayoutStage board)
    {
        if (board._stageReuseContent?.panel is not { } panel) return -1;
        var clip = panel.FinalClipRegion;
        float left = clip.X - clip.Z / 2 - 1;
        int first = -1;
        foreach (var box in board._stageList)
            if (box.Object.ActiveSelf && box.Placement.LocalPosition.X - UIStageBoxView.BOX_WIDTH / 2f >= left && (first == -1 || box.dataIndex < first))
                first = box.dataIndex;
        return first;
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(10, 4)]
    [InlineData(13, 6)] // the row stops at its end: eight boxes stay in the window
    public void The_row_opens_six_stages_before_the_current_one_and_never_before_the_first(int cleared, int firstShown)
    {
        var stages = LengthenArea(cleared);
        var board = OpenBoard();
        Assert.Equal(cleared, board.masterLayer!.currentStageIndex);
        Assert.Equal(firstShown, FirstVisibleStage(board));
        // the window shows eight boxes, recycled from a pool smaller than the area
        Assert.True(board._stageList.Count < STAGE_COUNT);
        var current = board.ShownStageBox(cleared)!;
        Assert.Equal((stages[cleared].ID, StageState.CURRENT), (current.stageInfo!.id, current.stageStateType));
    }

    [Fact]
    public void A_drag_scrolls_the_row_to_the_last_stage_and_back_and_a_box_brought_in_opens_its_stage()
    {
        var stages = LengthenArea(10);
        var board = OpenBoard();
        Assert.Null(board.ShownStageBox(13));

        DragRow(board, -2000);
        Assert.Equal(STAGE_COUNT - UILLSLayoutStage.VISIBLE_STAGES, FirstVisibleStage(board));
        var last = board.ShownStageBox(STAGE_COUNT - 1)!;
        Assert.Equal((stages[^1].ID, StageState.LOCK), (last.stageInfo!.id, last.stageStateType));

        DragRow(board, 2500);
        Assert.Equal(0, FirstVisibleStage(board));
        var first = board.ShownStageBox(0)!;
        Assert.Equal((stages[0].ID, StageState.CLEARED), (first.stageInfo!.id, first.stageStateType));

        // a cleared stage recycled into the window opens its map info like any other
        UITouchBlocker.Reset();
        first.OnClick();
        _f.Frames(5);
        Assert.Equal(UILayerLobbyScenario.StepType.PARTY_MAP_INFO, board.masterLayer!.currentStepType);
        Assert.Equal(stages[0].ID, board.masterLayer.currentStageInfo!.id);
    }

    [Fact]
    public void The_shipped_five_stages_stand_in_the_middle_of_the_board_without_scrolling()
    {
        var board = OpenBoard();
        Assert.Equal(5, board.masterLayer!.stageInfoArray!.Length);
        Assert.False(board._stageReuseContent!.scrollView!.Enabled);
        float a = board.ShownStageBox(0)!.Placement.Position.X, e = board.ShownStageBox(4)!.Placement.Position.X;
        float centre = board.Placement.Position.X;
        Assert.InRange((a + e) / 2 - centre, -2f, 2f);
    }

    [Fact]
    public void The_first_clear_reward_is_an_item_card_of_the_rows_first_entry_while_the_stage_is_not_cleared()
    {
        var record = GameData.instance.itemProbabilityRecord!;
        var stage = GameData.instance.mapRecord!.FindAreaInfo(101)!.Stages!.First(s => s!.GetFirstClearItemProbabilityIDLength() > 0
            && record.Find(s.FindFirstClearItemProbabilityIDByIndex(0))?.FindFirstProbabilityInfo() != null);
        var entry = record.Find(stage!.FindFirstClearItemProbabilityIDByIndex(0))!.FindFirstProbabilityInfo()!;
        var area = GameData.instance.mapRecord.FindAreaInfo(101)!;
        var box = OpenBoard()._stageList[^1];

        box.SetView(area, stage, StageState.LOCK, MapRecord.NON_CLEAR_GRADE, Camp.HERO);
        var card = box._specialRewardView!;
        Assert.True(card.Object.ActiveSelf);
        Assert.Equal((entry.itemType, entry.itemID), (card.itemType, card.itemIndex));
        Assert.Same(card.Placement, box.specialRewardViewTransform);

        box.SetView(area, stage, StageState.CLEARED, 3, Camp.HERO);
        Assert.False(card.Object.ActiveSelf);
        // the card keeps its place for the first-clear effect of the stage just cleared
        Assert.Same(card.Placement, box.specialRewardViewTransform);
    }
}

/// <summary>One stage box on its own: the grade badge and the star row.</summary>
public sealed class StageBoxViewTests : IDisposable
{
    private readonly SceneFixture _f = new();
    private readonly UIStageBoxView _box;
    private static readonly MapAreaInfo Area = new() { ID = 9101, Stages = [] };

    public StageBoxViewTests()
    {
        var root = new SceneObject("Root");
        _box = UIStageBoxView.Create(root.Placement, "Box", 0, 0);
        _box.Init();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_box_names_its_stage_by_the_stage_s_number_within_the_area()
    {
        _box.SetView(Area, new MapStageInfo { ID = 9101012, StageNumber = 12 }, StageState.CURRENT, 0, Camp.HERO);
        Assert.Equal("12", _box._stageNumberValueLabel!.Text);
    }

    [Theory]
    [InlineData((byte)0, null, true)]
    [InlineData((byte)1, LevelClearGradeType.B, false)]
    [InlineData((byte)2, LevelClearGradeType.A, false)]
    [InlineData((byte)3, LevelClearGradeType.S, false)]
    [InlineData(MapRecord.NON_CLEAR_GRADE, null, false)]
    [InlineData((byte)5, null, true)]
    public void The_badge_shows_the_grade_of_one_to_three_stars_and_the_star_row_stays_hidden(byte stars, LevelClearGradeType? grade, bool reported)
    {
        _box.SetView(Area, new MapStageInfo { ID = 9101001, StageNumber = 1 }, StageState.CLEARED, stars, Camp.HERO);
        var badge = _box._clearGradeView!;
        Assert.Equal(grade != null, badge.Object.ActiveSelf);
        if (grade is { } g) Assert.Equal(Game.Data.UI.UIData.GetLevelClearGradeString(g), badge._gradeLabel!.Text);
        Assert.False(_box._starGrid!.Object.ActiveSelf);
        // a count the save cannot hold is reported; a stage not cleared yet is not
        Assert.Equal(reported, _f.Log.Items.Any(n => n.Text.Contains("starCount_ is invaild", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData((byte)2, Camp.HERO, 2)]
    [InlineData((byte)3, Camp.VILLAIN, 3)]
    [InlineData((byte)1, Camp.COMMON, 1)]
    [InlineData(MapRecord.NON_CLEAR_GRADE, Camp.HERO, 0)]
    public void The_star_row_lights_the_count_in_the_camps_colours_and_other_camps_keep_theirs(byte count, Camp camp, int lit)
    {
        var (before, beforeLight) = (_box._starSprite![0].Color, _box._starLightSprite![0].Color);
        _box._SetStar(count, camp);
        Assert.Equal(lit, _box._starSprite.Count(s => s.Object.ActiveSelf));
        Assert.Equal(lit, _box._starLightSprite.Count(s => s.Object.ActiveSelf));
        if (lit == 0) return;
        var (star, light) = camp switch
        {
            Camp.HERO => (_box.heroStarColor, _box.heroStarLightColor),
            Camp.VILLAIN => (_box.villainStarColor, _box.villainStarLightColor),
            _ => (before, beforeLight),
        };
        Assert.Equal((star, light), (_box._starSprite[0].Color, _box._starLightSprite[0].Color));
    }
}
