using Game.Data.Tables;
using Game.Features.Velmora.UI;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;
using static Game.Tests.Velmora.CoopLobbyBoot;

namespace Game.Tests.Velmora;

/// <summary>The area choice in a real offline lobby: the working choice, the locks and what the change button writes.</summary>
public sealed class CoopMatchSelectTests : IDisposable
{
    private readonly SceneFixture _f = Start();

    public void Dispose() => _f.Dispose();

    private static UILLVZPLayoutMatchSelect Select => Popup.matchSelectLayout!;

    private static bool Open(MapAreaInfo area, MapStageInfo.DifficultType d)
        => UserManager.Instance.localUser!.gameContentMgr!.IsAreaUnlock(UserGameContentMgr.ConvertDifficultTypeToContentType(d), area.areaNumber);

    [Theory]
    [InlineData(MapStageInfo.DifficultType.HARD)]
    [InlineData(MapStageInfo.DifficultType.EXTREME)]
    public void A_difficulty_the_area_is_locked_at_moves_the_choice_to_the_highest_open_area_or_the_random_entry(MapStageInfo.DifficultType d)
    {
        Assert.True(Select.isActive);
        Press(Select, "Box/Areas/Area402");
        var areas = GameData.instance.mapRecord!.GetAreaInfosArray(Game.Battle.Level.LevelModeType.IF_SCENARIO, MapAreaInfo.CampType.COMMON)!.Where(a => a != null).ToArray();
        var area402 = areas.Single(a => a!.id == 402)!;
        var best = areas.Where(a => Open(a!, d)).OrderByDescending(a => a!.areaNumber).FirstOrDefault();
        Select.ChangeDifficult(d);
        if (Open(area402, d)) Assert.Equal((false, 402), (Select.selectRandom, Select.selectAreaID));
        else if (best == null) Assert.True(Select.selectRandom);
        else Assert.Equal((false, best.id), (Select.selectRandom, Select.selectAreaID));
        Assert.Equal(d, Select.selectDifficultType);
    }

    [Fact]
    public void Closing_drops_the_working_choice_and_the_change_button_writes_it()
    {
        Press(Select, "Box/Areas/Area402");
        Press(Select, "Box/Difficulties/HARD");
        Assert.Equal((401, 0), (V.selectedAreaID, V.selectedDifficultType));
        Press(Select, "Box/CloseButton");
        Assert.Equal((401, 0, false), (V.selectedAreaID, V.selectedDifficultType, V.data.isRandomMatch));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA_POPUP));

        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT);
        _f.Frames(2);
        // the next opening starts again from the co-op state
        Assert.Equal((false, 401, MapStageInfo.DifficultType.NORMAL), (Select.selectRandom, Select.selectAreaID, Select.selectDifficultType));
        Press(Select, "Box/Areas/Area402");
        Press(Select, "Box/Difficulties/HARD");
        Press(Select, "Box/ChangeButton");
        Assert.Equal((402, 1, false), (V.selectedAreaID, V.selectedDifficultType, V.data.isRandomMatch));
        Assert.Contains("UILLVZPLayoutMatchSelect: 402 HARD confirmed", _f.Messages);
    }

    [Fact]
    public void Confirming_the_random_entry_sets_the_random_switch_and_the_smallest_numbered_area()
    {
        Press(Select, "Box/Areas/Area402");
        Press(Select, "Box/Random");
        Assert.True(Select.selectRandom);
        // the ranking belongs to an area, not to the random entry
        Assert.False(Select.Object.FindChild("Box")!.FindChild("Ranking")!.GetComponent<Engine.Gui.Button>()!.IsEnabled);
        Press(Select, "Box/ChangeButton");
        var smallest = GameData.instance.mapRecord!.GetAreaInfosArray(Game.Battle.Level.LevelModeType.IF_SCENARIO, MapAreaInfo.CampType.COMMON)!
            .Where(a => a != null).OrderBy(a => a!.areaNumber).First()!;
        Assert.Equal((smallest.id, true), (V.selectedAreaID, V.data.isRandomMatch));
        Assert.Contains("UILLVZPLayoutMatchSelect: RANDOM NORMAL confirmed", _f.Messages);
    }

    [Fact]
    public void The_ranking_opens_over_the_area_choice_says_when_nobody_cleared_and_its_back_key_returns()
    {
        Press(Select, "Box/Areas/Area402");
        Press(Select, "Box/Ranking");
        _f.Frames(3);
        var rank = Popup.topRankLayout!;
        Assert.Equal((UILayerLobbyVelmoraPopup.PopupType.TOP_RANK, 402, 0), (UILayerLobbyVelmoraPopup.popupType, rank.areaID, rank.entryCount));
        Assert.True(rank.Object.FindChild("Box")!.FindChild("Empty")!.ActiveSelf);
        Assert.Equal(UserManager.Instance.localUser!.nickName, rank.Object.FindChild("Box")!.FindChild("Mine")!.GetComponent<Engine.Gui.Label>()!.Text[3..]);
        Popup.HandleOnBackSpace();
        _f.Frames(2);
        Assert.Equal(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT, UILayerLobbyVelmoraPopup.popupType);
        Assert.True(Select.isActive);
        Assert.False(rank.isActive);
        // the working choice survived the ranking
        Assert.Equal(402, Select.selectAreaID);
    }

    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(3725, "01:02:05")]
    [InlineData(59, "00:59")]
    // days are never written: the hours restart at 24
    [InlineData(90005, "01:00:05")]
    [InlineData(0, "")]
    public void The_best_time_reads_minutes_and_seconds_with_hours_only_from_one_hour_on(int seconds, string expected)
        => Assert.Equal(expected, UIIfScenarioAreaBoxView.HighScoreText(seconds));

    [Fact]
    public void Each_area_box_shows_the_powers_and_fatigue_price_of_its_first_stage_at_the_chosen_difficulty()
    {
        Select.ChangeDifficult(MapStageInfo.DifficultType.HARD);
        Select.Refresh();
        var stage = GameData.instance.mapRecord!.FindFirstStageOfDifficultTypeInArea(402, MapStageInfo.DifficultType.HARD)!;
        var box = Select.Object.FindChild("Box")!.FindChild("Areas")!.FindChild("Area402")!;
        string Text(string name) => box.FindChild(name)!.GetComponent<Engine.Gui.Label>()!.Text;
        Assert.Equal(stage.recommendedOverall + " / " + stage.recommendedOverallCoop, Text("Overall"));
        var area = GameData.instance.mapRecord!.FindAreaInfo(402)!;
        Assert.Equal("F " + Game.Battle.Level.LevelManager.GetCalculationFatigue(area, stage), Text("Price"));
        // no best time below EXTREME
        Assert.False(box.FindChild("HighScore")!.ActiveSelf);
        Assert.Equal(!Open(area, MapStageInfo.DifficultType.HARD), Select.areaBoxes[402].isLock);
    }

    [Theory]
    [InlineData(MapStageInfo.DifficultType.HARD, false, false)]
    [InlineData(MapStageInfo.DifficultType.EXTREME, false, true)]
    [InlineData(MapStageInfo.DifficultType.EXTREME, true, false)]
    public void The_special_first_clear_mark_shows_at_a_difficulty_with_such_a_reward_until_the_area_is_cleared_there(MapStageInfo.DifficultType d, bool cleared, bool mark)
    {
        if (cleared) UserManager.Instance.localUser!.ResetIfScenarioClearData(402, d, 600, null);
        Select.ChangeDifficult(d);
        Select.Refresh();
        Assert.Equal(mark, Select.areaBoxes[402].hasSpecialReward);
        Assert.Equal(mark, Select.Object.FindChild("Box")!.FindChild("Areas")!.FindChild("Area402")!.FindChild("Special")!.ActiveSelf);
    }

    [Fact]
    public void A_fatigue_discount_buff_on_co_op_games_marks_every_area_box_and_another_mode_s_does_not()
    {
        Select.Refresh();
        Assert.False(Select.areaBoxes[402].hasDiscount);
        void Buff(Game.Battle.Level.LevelModeType mode) => Game.Features.Buff.GameBuffManager.instance.AddBuff(Game.Features.Buff.GameBuffSourceType.NORMAL_BUFF, new Game.Features.Buff.GameBuff
        {
            buffType = Game.Net.GameBuffType.USE_FATIGUE_DOWN, levelModeType = mode, value = 20,
            startTime = Game.Net.ServerTime.utcNow.AddMinutes(-1), endTime = Game.Net.ServerTime.utcNow.AddHours(1),
        });
        Buff(Game.Battle.Level.LevelModeType.SCENARIO);
        Select.Refresh();
        Assert.False(Select.areaBoxes[402].hasDiscount);
        Buff(Game.Battle.Level.LevelModeType.IF_SCENARIO);
        Select.Refresh();
        Assert.True(Select.areaBoxes.Values.All(b => b.hasDiscount));
        Assert.True(Select.Object.FindChild("Box")!.FindChild("Areas")!.FindChild("Area402")!.FindChild("Discount")!.ActiveSelf);
    }

    [Theory]
    [InlineData(401, MapStageInfo.DifficultType.NORMAL, true)]
    [InlineData(401, MapStageInfo.DifficultType.EXTREME, true)]
    [InlineData(401, MapStageInfo.DifficultType.MAX, false)]
    // a story area has no co-op stage of the difficulty: the entry hides its values
    [InlineData(101, MapStageInfo.DifficultType.HARD, false)]
    public void The_random_entry_shows_the_lowest_powers_with_a_tilde_and_the_price_of_the_first_area_s_match_stage(int areaID, MapStageInfo.DifficultType d, bool shown)
    {
        var map = GameData.instance.mapRecord!;
        var area = map.FindAreaInfo(areaID)!;
        var text = UILLVZPLayoutMatchSelect.RandomEntryText(area, d);
        if (!shown)
        {
            Assert.Equal(string.Empty, text);
            return;
        }
        var stage = map.FindFirstStageOfDifficultTypeInArea(areaID, d)!;
        Assert.Equal(stage.recommendedOverall + "~ / " + stage.recommendedOverallCoop + "~   F " + Game.Battle.Level.LevelManager.GetCalculationFatigue(area, stage), text);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(3, "+10 (3/5)")]
    [InlineData(0, "+10[FF0000FF] (0/5)[-]")]
    public void The_clan_coin_line_shows_the_least_coin_and_the_clan_s_remaining_count_red_once_spent_and_nothing_without_a_clan(int? remaining, string? expected)
        => Assert.Equal(expected, UILLVZPLayoutMatchSelect.ClanCoinText(remaining, 10, 5));

    [Fact]
    public void Without_a_clan_the_area_choice_has_no_clan_coin_line()
    {
        Select.Refresh();
        Assert.False(Select.Object.FindChild("Box")!.FindChild("ClanCoin")!.ActiveSelf);
    }
}
