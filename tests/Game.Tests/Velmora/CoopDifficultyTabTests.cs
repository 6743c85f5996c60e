/*
 * Drives the area choice popup's difficulty tabs and wave box in a started offline lobby, and a
 * difficulty toggle assembled by hand. Tests press tabs by object path or call a view's methods
 * directly, then compare its flags, colours, depths and labels with the shared game data and the
 * local user's unlocks. The popup's own Refresh is what brings tabs and wave box back in line
 * after a test has altered them. The party master and progress that one test changes are put back
 * before it asserts.
 */
using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.Features.Velmora.UI;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;
using static Game.Tests.Velmora.CoopLobbyBoot;

namespace Game.Tests.Velmora;

/// <summary>The difficulty tabs of the area choice and the wave box it keeps beside the area row, in a real offline lobby.</summary>
public sealed class CoopDifficultyTabTests : IDisposable
{
    private readonly SceneFixture _f = Start();

    public void Dispose() => _f.Dispose();

    private static UILLVZPLayoutMatchSelect Select => Popup.matchSelectLayout!;

    /// <summary>
    /// Asks the unlock rule itself, by area number rather than area id, so expectations follow the
    /// local user's progress instead of a fixed list of open areas.
    /// </summary>
    private static bool Open(int areaID, MapStageInfo.DifficultType d)
        => UserManager.Instance.localUser!.gameContentMgr!.IsAreaUnlock(UserGameContentMgr.ConvertDifficultTypeToContentType(d),
            GameData.instance.mapRecord!.FindAreaInfo(areaID)!.areaNumber);

    public static TheoryData<MapStageInfo.DifficultType, string> Lights => new()
    {
        { MapStageInfo.DifficultType.NORMAL, "6F6F6FFF" },
        { MapStageInfo.DifficultType.HARD, "625303FF" },
        { MapStageInfo.DifficultType.EXTREME, "9B2322FF" },
    };

    [Theory]
    [MemberData(nameof(Lights))]
    public void The_chosen_tab_lights_in_its_difficulty_s_colour_and_the_others_dim_unless_the_area_is_locked_there(MapStageInfo.DifficultType d, string light)
    {
        Press(Select, "Box/Difficulties/" + d);
        // With a random match chosen the tabs are judged by selectAreaInfo, otherwise by
        // selectAreaID, so the expected locks must come from the same area.
        int area = Select.selectRandom ? Select.selectAreaInfo!.id : Select.selectAreaID;
        for (int i = 0; i < 3; i++)
        {
            var tab = Select.tapButtonViews[i]!;
            var td = (MapStageInfo.DifficultType)i;
            bool locked = !Open(area, td);
            // A locked tab is not selected even when it was the one pressed, so the theory holds
            // whether or not the user has opened that difficulty.
            Assert.Equal((td, locked, !locked && td == d), (tab.difficultType, tab.isDisable, tab.isSelect));
            Assert.Equal(locked, tab.lockBgSprite!.Object.ActiveSelf);
            // every difficulty has its picture, shown on an open tab
            Assert.NotNull(LobbyWidgets.PictureAtlasOf(Game.Data.UI.UIData.GetDifficultIconName(td)));
            Assert.Equal(!locked, tab.iconSprite!.Object.ActiveSelf);
            if (!locked) Assert.NotNull(tab.iconSprite.Atlas?.GetSprite(Game.Data.UI.UIData.GetDifficultIconName(td)));
            Assert.Equal(Game.Data.UI.UIData.GetDifficultString(td), tab.difficultLabel!.Text);
            // Only the selected tab takes the theory's light colour; a locked one counts as
            // unselected and is compared with the view's static colours.
            var expected = tab.isSelect ? (Color.FromHex("000000FF"), Color.FromHex(light), Color.FromHex("FFFFFFFF"))
                : (UIMatchDifficultView.unselectBgColor, UIMatchDifficultView.unselectLightColor, UIMatchDifficultView.unselectDifficultLabelColor);
            Assert.Equal(expected, (tab.bgSprite!.Color, tab.bgLightSprite!.Color, tab.difficultLabel.Color));
        }
    }

    // no screen builds the difficulty toggle: its look is built here from its parts
    private static UIIfScenarioToggleDifficultView MakeToggle(Placement parent_, MapStageInfo.DifficultType difficultType_)
    {
        const int W = 180, H = 56;
        var back = LobbyWidgets.Sprite(parent_, "Toggle", "button2", 0, 0, W, H, 1, LobbyWidgets.Dark);
        var view = back.Object.AddComponent<UIIfScenarioToggleDifficultView>();
        var p = back.Placement;
        view._selectSprite = LobbyWidgets.Sprite(p, "Select", "cardframe", 0, 0, W + 8, H + 8, 2, LobbyWidgets.Gold);
        view._mainSpirte = LobbyWidgets.Picture(p, "Mark", Game.Data.UI.UIData.GetDifficultIconName(difficultType_), -W / 2 + 28, 0, 40, 40, 3);
        view._mainLabel = LobbyWidgets.Label(p, "Label", Game.Data.UI.UIData.GetDifficultString(difficultType_), 18, Color.White, 24, 0, W - 64, 36, 3, bold: true);
        // Init runs after the three parts are assigned, and SetView(false) then puts the toggle in
        // its off state, which the test checks before switching it on.
        view.Init();
        view.SetView(false);
        return view;
    }

    [Theory]
    [InlineData(MapStageInfo.DifficultType.NORMAL)]
    [InlineData(MapStageInfo.DifficultType.EXTREME)]
    public void A_difficulty_toggle_is_framed_in_full_colour_when_on_and_grey_without_its_frame_when_off(MapStageInfo.DifficultType d)
    {
        var root = new SceneObject("Toggles");
        var toggle = MakeToggle(root.Placement, d);
        Assert.Equal(Game.Data.UI.UIData.GetDifficultIconName(d), toggle._mainSpirte!.SpriteName);
        Assert.NotNull(toggle._mainSpirte.Atlas?.GetSprite(toggle._mainSpirte.SpriteName));
        Assert.Equal((false, toggle._uncheckedSpriteColor, toggle._uncheckedLabelColor, false),
            (toggle.isEnable, toggle._mainSpirte.Color, toggle._mainLabel!.Color, toggle._selectSprite!.Object.ActiveSelf));
        toggle.SetView(true);
        Assert.Equal((true, Color.White, Color.White, true),
            (toggle.isEnable, toggle._mainSpirte.Color, toggle._mainLabel.Color, toggle._selectSprite.Object.ActiveSelf));
        toggle.SetMainLabelText("x");
        Assert.Equal("x", toggle._mainLabel.Text);
        SceneObject.Destroy(root);
    }

    [Fact]
    public void A_tab_of_a_difficulty_the_area_has_nothing_of_keeps_the_locked_look_whatever_the_choice_says()
    {
        var tab = Select.tapButtonViews[0]!;
        // A null first argument stands for an area with nothing at this difficulty. OnSelectItem
        // and OnUnSelectItem are then called directly rather than through a press, and neither may
        // lift the lock.
        tab.SetView(null, MapStageInfo.DifficultType.NORMAL);
        tab.OnSelectItem();
        Assert.Equal((true, false), (tab.isDisable, tab.isSelect));
        Assert.Equal((UIMatchDifficultView.unselectBgColor, UIMatchDifficultView.unselectDifficultLabelColor), (tab.bgSprite!.Color, tab.difficultLabel!.Color));
        tab.OnUnSelectItem();
        Assert.True(tab.lockIconSprite!.Object.ActiveSelf);
        // the next choice looks again
        Select.Refresh();
        Assert.Equal(!Open(Select.selectAreaInfo!.id, MapStageInfo.DifficultType.NORMAL), tab.isDisable);
    }

    [Fact]
    public void The_chosen_tab_lies_above_the_others_and_earlier_tabs_above_later_ones()
    {
        Press(Select, "Box/Difficulties/HARD");
        var depths = Select.tapButtonViews.Select(t => t!.bgSprite!.Depth).ToArray();
        // Subtracting the minimum leaves 2, 3, 0: the unchosen tabs have 2 for NORMAL and 0 for
        // EXTREME, while the chosen HARD, which stands between them in the row, takes 3 and lies
        // above both.
        Assert.Equal(new[] { depths.Min() + 2, depths.Min() + 3, depths.Min() + 0 }.Select(x => x - depths.Min()), depths.Select(x => x - depths.Min()));
        // every part of a tab stays above any restacked background
        Assert.All(Select.tapButtonViews, t => Assert.True(t!.difficultLabel!.Depth > depths.Max()));
    }

    [Fact]
    public void The_wave_box_stays_hidden_beside_the_shown_area_row()
    {
        Assert.False(Select.waveBoxView!.Object.ActiveSelf);
        Assert.True(Select.areaList!.Object.ActiveSelf);
        // Forced visible first, so the last assertion proves that Refresh hides the box rather
        // than that nothing had shown it.
        Select.waveBoxView.Object.SetActive(true);
        Select.Refresh();
        Assert.False(Select.waveBoxView.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wave_box_shows_minimum_powers_the_mode_s_fixed_limits_and_its_price_and_a_party_master_sees_it_locked(bool master)
    {
        var map = GameData.instance.mapRecord!;
        var stage = map.FindStageInfo(Game.Features.Velmora.VelmoraData.GetMatchStageID(402, MapStageInfo.DifficultType.HARD))!;
        var box = Select.waveBoxView!;
        // The property is set by reflection to make the local user master or not without a real
        // party; its old value is kept for the finally block.
        var masterID = typeof(Game.Features.Velmora.VelmoraPartyMgr).GetProperty(nameof(Game.Features.Velmora.VelmoraPartyMgr.partyMasterID))!;
        var keep = masterID.GetValue(V.partyMgr);
        try
        {
            // another player leads the party
            masterID.SetValue(V.partyMgr, master ? V.partyMgr.localUserID : 5L);
            if (!master) V.SetProgress(Game.Features.Velmora.VelmoraProgressType.CUSTOM_PARTY, false);
            box.SetView(stage);
        }
        finally
        {
            // Restored before the assertions below, which therefore read what SetView left in the
            // box and not the party state. Both cases end in SINGLE.
            masterID.SetValue(V.partyMgr, keep);
            V.SetProgress(Game.Features.Velmora.VelmoraProgressType.SINGLE, false);
        }
        Assert.Equal((stage.recommendedOverall + "~", stage.recommendedOverallCoop + "~"), (box.singleOverallValueLabel!.Text, box.partyOverallValueLabel!.Text));
        // Literal values, unlike the powers above, which come from the stage, and the price below,
        // which is computed from the area and stage.
        Assert.Equal(("100", "40:00", "20%"), (box.maxWaveLevelLabel!.Text, box.battleTimeLabel!.Text, box.contributeLabel!.Text));
        var area = map.FindAreaInfoByStageID(stage.id)!;
        Assert.Equal(Game.Battle.Level.LevelManager.GetCalculationFatigue(area, stage).ToString(),
            box.enterPriceViews[UIIfScenarioWaveBoxView.FATIGUE_ITEM].Object.FindChild("Amount")!.GetComponent<Label>()!.Text);
        // Being master is what locks the box here: the lock shows and the frame, price background,
        // bottom and labels take the diable colours, while with another player as master they take
        // the enable ones.
        Assert.Equal(master, box.lockWidget!.Object.ActiveSelf);
        var frame = master ? box.diableFrameColor : box.enableFrameColor;
        Assert.Equal((frame, frame, master ? box.diableBottomColor : box.enableBottomColor), (box.frameSprite!.Color, box.enterPriceBgSprite!.Color, box.bottomSprite!.Color));
        Assert.All(box.colorChangeLabels, l => Assert.Equal(master ? box.diableLabelColor : box.enableLabelColor, l.Color));
        Assert.True(box.historyObj!.ActiveSelf);
        Assert.False(box.noHistoryObj!.ActiveSelf);
    }

    [Fact]
    public void A_wave_box_without_a_stage_keeps_what_it_showed()
    {
        var box = Select.waveBoxView!;
        // A real stage is bound first so that there is a text to keep; the null call must leave it
        // and log a message instead of throwing.
        box.SetView(GameData.instance.mapRecord!.FindStageInfo(Game.Features.Velmora.VelmoraData.GetMatchStageID(402, MapStageInfo.DifficultType.NORMAL)));
        var shown = box.singleOverallValueLabel!.Text;
        box.SetView(null);
        Assert.Equal(shown, box.singleOverallValueLabel.Text);
        Assert.Contains(_f.Messages, m => m.Contains("UIIfScenarioWaveBoxView::SetView stageInfo is null."));
    }
}
