/*
 * Checks how the lobby picks, stores and dresses its screens, from LobbyManager's stored return
 * layer to the slide direction between menu entries and the counters of the top frame. Most cases
 * drive LobbyManager.instance directly: a setter stores a layer type with an int array,
 * LobbySceneActive consumes both, and the assertions read them back. That singleton, the operation
 * contexts, the current culture and the engine's world and log outlive a single test. Classes and
 * tests that change them therefore restore them in a constructor, in Dispose or in a finally
 * block. The menu, flag and icon checks call static methods and need no such setup.
 */
using Game.App;
using Game.Features.LiveOps;
using Game.Lobby;
using Game.Lobby.Frame;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Lobby;

public sealed class LobbyManagerTests : IDisposable
{
    // the player's defence battle lies on a defence area of the shipped map table
    private readonly Game.Tests.Data.TableFixture _tables = new(shippedContent: true);

    /// <summary>
    /// xUnit builds a new instance for each case, so the records are loaded afresh before every row
    /// of the theory as well as before the fact.
    /// </summary>
    public LobbyManagerTests() => _tables.Data.LoadAllRecords();

    /// <summary>
    /// Puts back the shared state the tests change. LobbySceneActive is called for its side effect:
    /// it uses up the stored return layer, leaving MAX and an empty parameter array for the next
    /// test. The tables are released last, after the calls that close the events.
    /// </summary>
    public void Dispose()
    {
        var ops = ServiceOperationManager.instance;
        Game.Tests.LiveOps.ServerLiveTables.SetDefenseBattle(false);
        ops.waveBattleOperationContext.Clear();
        ops.visionQuestOperationContext.Clear();
        LobbyManager.instance.LobbySceneActive();
        _tables.Dispose();
    }

    /// <summary>
    /// Each row gives the screen asked for, whether its event is open, and the screen that must be
    /// stored. The LOBBY_TEAM row is the control: it is asked for with every event closed and still
    /// stays itself, so the fallback applies to event screens and not to any screen.
    /// </summary>
    public static TheoryData<UILayerType, bool, UILayerType> Fallbacks => new()
    {
        { UILayerType.LOBBY_DEFENSE_BATTLE, false, UILayerType.LOBBY_MISSION_CONTENTS },
        { UILayerType.LOBBY_DEFENSE_BATTLE, true, UILayerType.LOBBY_DEFENSE_BATTLE },
        { UILayerType.LOBBY_WAVE_BATTLE, false, UILayerType.LOBBY_MISSION_CONTENTS },
        { UILayerType.LOBBY_WAVE_BATTLE, true, UILayerType.LOBBY_WAVE_BATTLE },
        { UILayerType.LOBBY_VISION_QUEST, false, UILayerType.LOBBY_MISSION_CONTENTS },
        { UILayerType.LOBBY_VISION_QUEST, true, UILayerType.LOBBY_VISION_QUEST },
        { UILayerType.LOBBY_TEAM, false, UILayerType.LOBBY_TEAM },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void Event_screens_closed_now_fall_back_to_the_mission_hub(UILayerType asked, bool open, UILayerType stored)
    {
        // One switch opens or closes all three events together, so a row proves its own screen's
        // rule but not that the events are independent of each other.
        var ops = ServiceOperationManager.instance;
        Game.Tests.LiveOps.ServerLiveTables.SetDefenseBattle(open);
        // The schedule runs from an hour before to an hour after the server time, so it is running
        // at the moment of the call. The margin keeps the result independent of how long the test
        // takes.
        if (open) ops.waveBattleOperationContext.ResetFromServerData([new Ulmo.Shared.Protocol.ServiceOperation.WaveBattleOperationContext { ServiceOperationIdx = 1, SectorIndex = 301, LimitStartTime = Game.Net.ServerTime.utcNow.AddHours(-1), LimitEndTime = Game.Net.ServerTime.utcNow.AddHours(1) }]);
        else ops.waveBattleOperationContext.Clear();
        // The closed case hands over an empty list instead of calling Clear, so a server answer
        // without any schedule must also count as closed.
        ops.visionQuestOperationContext.ResetFromServerData(open
            ? [new Ulmo.Shared.Protocol.ServiceOperation.VisionQuestOperationContext { ServiceOperationIdx = 1, LimitStartTime = Game.Net.ServerTime.utcNow.AddHours(-1), LimitEndTime = Game.Net.ServerTime.utcNow.AddHours(1) }]
            : []);
        // Another layer is stored first, so the empty parameter check below also shows that
        // SetActiveLayer leaves nothing behind from an earlier call.
        LobbyManager.instance.SetActiveLayerQuest(2);
        LobbyManager.instance.SetActiveLayer(asked);
        Assert.Equal(stored, LobbyManager.instance.lobbyActiveLayerType);
        Assert.Empty(LobbyManager.instance.intLobbyActiveParameter);
    }

    [Fact]
    public void The_scenario_return_layer_keeps_six_parameters_and_is_forgotten_once_used_even_with_a_wrong_length()
    {
        var lobby = LobbyManager.instance;
        lobby.SetActiveLayerScenario(0, 101, 5, 1, true);
        // The bool is stored as an int in the fifth place: true becomes 1 here, while the
        // end-of-battle scenario row expects 0. The sixth value is 0 although no argument was
        // given for it.
        Assert.Equal(new[] { 0, 101, 5, 1, 1, 0 }, lobby.intLobbyActiveParameter);
        lobby.SetActiveLayerDailyDungeon(1, 7, 8);
        Assert.Equal(UILayerType.LOBBY_DAILY_DUNGEON, lobby.lobbyActiveLayerType);
        // The second setter replaces the scenario layer and its whole array: three arguments
        // become four values with a closing 0, and none of the six earlier ones remain.
        Assert.Equal(new[] { 1, 7, 8, 0 }, lobby.intLobbyActiveParameter);
        // outside the lobby scene with no frame the moves do nothing, but the return layer is consumed all the same
        lobby.LobbySceneActive();
        Assert.Equal(UILayerType.MAX, lobby.lobbyActiveLayerType);
        Assert.Empty(lobby.intLobbyActiveParameter);
    }
}

public sealed class LobbyEndGameTests : IDisposable
{
    private readonly ProviderScope _scope = new();

    public void Dispose()
    {
        _scope.Dispose();
        LobbyManager.instance.LobbySceneActive();
    }

    /// <summary>
    /// Each row gives the finished mode, the screen stored for it and its parameters. With the
    /// stage fixed at (101, 5, 1), the scenario keeps all three numbers after a leading 0, while
    /// the daily dungeon keeps only 101 and 5 after a leading 1.
    /// </summary>
    public static TheoryData<Game.Contracts.LevelModeType, UILayerType, int[]> Modes => new()
    {
        { Game.Contracts.LevelModeType.SCENARIO, UILayerType.LOBBY_SCENARIO, new[] { 0, 101, 5, 1, 0, 0 } },
        { Game.Contracts.LevelModeType.DEFENSE_BATTLE, UILayerType.LOBBY_MISSION_CONTENTS, Array.Empty<int>() },
        { Game.Contracts.LevelModeType.SIMULATION_COMBAT, UILayerType.LOBBY_SIMULATION_BATTLE, Array.Empty<int>() },
        { Game.Contracts.LevelModeType.PVP, UILayerType.LOBBY_AI_RANKING_PVP, Array.Empty<int>() },
        { Game.Contracts.LevelModeType.REAL_PVP, UILayerType.LOBBY_REAL_PVP, Array.Empty<int>() },
        { Game.Contracts.LevelModeType.IF_SCENARIO, UILayerType.LOBBY_VELMORA, Array.Empty<int>() },
        // offline the wave battle counts as open, so a wave battle comes back to its screen
        { Game.Contracts.LevelModeType.WAVE_BATTLE, UILayerType.LOBBY_WAVE_BATTLE, Array.Empty<int>() },
        { Game.Contracts.LevelModeType.DAILY_DUNGEON, UILayerType.LOBBY_DAILY_DUNGEON, new[] { 1, 101, 5, 0 } },
        // these keep whatever was stored before
        { Game.Contracts.LevelModeType.TEAM_TRAINNING, UILayerType.LOBBY_TEAM, Array.Empty<int>() },
        { Game.Contracts.LevelModeType.VISION_QUEST, UILayerType.LOBBY_TEAM, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_finished_battle_stores_the_screen_its_mode_returns_to(Game.Contracts.LevelModeType mode, UILayerType stored, int[] parameters)
    {
        // Fixes the last selected stage, from which the scenario and daily dungeon rows get their
        // parameters. The hook belongs to _scope, which Dispose releases after each row.
        _scope.Hook(() => LobbyManager.lastSelectedStage, static () => (101, 5, 1));
        // the wave battle screen stands only while a schedule of its battles runs
        if (mode == Game.Contracts.LevelModeType.WAVE_BATTLE)
            ServiceOperationManager.instance.waveBattleOperationContext.ResetFromServerData([new Ulmo.Shared.Protocol.ServiceOperation.WaveBattleOperationContext { ServiceOperationIdx = 1, SectorIndex = 301, LimitStartTime = Game.Net.ServerTime.utcNow.AddHours(-1), LimitEndTime = Game.Net.ServerTime.utcNow.AddHours(1) }]);
        // A known screen goes in first. A mode that stores nothing then shows up as LOBBY_TEAM,
        // which is how the last two rows tell "kept" from "stored".
        LobbyManager.instance.SetActiveLayer(UILayerType.LOBBY_TEAM);
        LobbyManager.instance.SetEndGameLobbyMode(mode);
        Assert.Equal(stored, LobbyManager.instance.lobbyActiveLayerType);
        Assert.Equal(parameters, LobbyManager.instance.intLobbyActiveParameter);
    }

    [Theory]
    [InlineData(false, UILayerType.LOBBY_REAL_PVP)]
    [InlineData(true, UILayerType.LOBBY_TEAM)]
    public void A_real_time_battle_between_seasons_without_a_league_game_keeps_the_screen_stored_before(bool betweenSeasons, UILayerType stored)
    {
        using var fx = new Game.Tests.Battle.BattleFixture();
        var rank = fx.User.pvpRankInfo!;
        // Between seasons the current one ended an hour ago and the next opens in 24 hours, so now
        // falls in the gap. Otherwise the season still has 24 hours to run and the next opens in
        // 48.
        rank.finishCurrentPvpTime = Game.Net.ServerTime.utcNow.AddHours(betweenSeasons ? -1 : 24);
        rank.nextPvpOpenTime = Game.Net.ServerTime.utcNow.AddHours(betweenSeasons ? 24 : 48);
        // Zero league games is the other half of the condition: both rows share it, so only the
        // season times decide between LOBBY_REAL_PVP and the screen stored before.
        rank.leaguePlayCount = 0;
        LobbyManager.instance.SetActiveLayer(UILayerType.LOBBY_TEAM);
        LobbyManager.instance.SetEndGameLobbyMode(Game.Contracts.LevelModeType.REAL_PVP);
        Assert.Equal(stored, LobbyManager.instance.lobbyActiveLayerType);
    }
}

public sealed class LobbyFrameSettingsTests
{
    // screens opened by earlier tests leave their frame settings registered
    public LobbyFrameSettingsTests() => LobbyManager.instance.ResetForTests();

    [Fact]
    public void The_first_registration_of_a_type_wins()
    {
        var lobby = LobbyManager.instance;
        // The two settings differ in showMenu, but the check is on the reference, so merging the
        // second into the first's type under a new object would fail too.
        var first = new LobbyManager.MainLayerSettingData(UILayerType.LOBBY_PREMIUM_SERVICE) { showMenu = true };
        lobby.AddMainLayerSetting(first);
        lobby.AddMainLayerSetting(new LobbyManager.MainLayerSettingData(UILayerType.LOBBY_PREMIUM_SERVICE) { showMenu = false });
        Assert.Same(first, lobby.GetMainLayerSetting(UILayerType.LOBBY_PREMIUM_SERVICE));
    }

    /// <summary>
    /// Valid indexes are 0 to 2, and these are the nearest values on either side. The call must
    /// return without throwing and leave every slot at NONE and 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Sub_goods_outside_the_three_entries_change_nothing(int index)
    {
        var s = new LobbyManager.MainLayerSettingData(UILayerType.LOBBY_TEAM);
        s.AddSubGoodsInfo(index, UserItemType.POINT, 9);
        Assert.All(s.subGoodsItemType, t => Assert.Equal(UserItemType.NONE, t));
        Assert.All(s.subGoodsItemIndex, i => Assert.Equal(0, i));
    }

    [Fact]
    public void Outside_the_lobby_scene_no_setting_is_applied()
    {
        // States the precondition: if the test host were in the lobby scene, this line would fail
        // first, and the false below would not be put down to the wrong cause.
        Assert.NotEqual(SceneType.LOBBY_SCENE, SceneManager.instance.GetCurrentSceneType());
        Assert.False(LobbyManager.instance.ActiveMainLayer(UILayerType.LOBBY_HOME));
    }

    /// <summary>
    /// The menu and the back button are not simple opposites: LOBBY_BASE_MANAGEMENT_POPUP2 has
    /// neither, nor a top line. The top line varies separately as well, being on for LOBBY_HOME and
    /// off for LOBBY_TEAM although both show the menu.
    /// </summary>
    public static TheoryData<UILayerType, bool, bool, bool> Standard => new()
    {
        // type, menu, back button, top line
        { UILayerType.LOBBY_HOME, true, false, true },
        { UILayerType.LOBBY_TEAM, true, false, false },
        { UILayerType.LOBBY_CHARACTER_INFO, false, true, true },
        { UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2, false, false, false },
        { UILayerType.LOBBY_WAVE_BATTLE, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Standard))]
    public void Main_menu_screens_show_the_menu_and_the_others_a_back_button(UILayerType type, bool menu, bool back, bool topLine)
    {
        var s = LobbyManager.CreateStandardSetting(type, () => { })!;
        Assert.Equal(menu, s.showMenu);
        // The back button is judged by whether a handler is set, so the empty callback passed
        // above only has to be present and is never run here.
        Assert.Equal(back, s.delegateOnClickBack != null);
        Assert.Equal(topLine, s.showTopLine);
    }
}

public sealed class LobbyMainMenuTests
{
    /// <summary>
    /// The rows include the edge cases: staying on the same entry counts as SCROLL_RIGHT,
    /// COLLECTION to the shop switches without a slide, and NONE comes back when the target is
    /// LOBBY_VISION_QUEST or there is no current entry.
    /// </summary>
    public static TheoryData<UILLMainLayoutMenu.MainMenu, UILayerType, UILayerTransitionType> Slides => new()
    {
        { UILLMainLayoutMenu.MainMenu.TEAM, UILayerType.LOBBY_HOME, UILayerTransitionType.SCROLL_RIGHT },
        { UILLMainLayoutMenu.MainMenu.TEAM, UILayerType.LOBBY_SHOP, UILayerTransitionType.SCROLL_LEFT },
        { UILLMainLayoutMenu.MainMenu.TEAM, UILayerType.LOBBY_TEAM, UILayerTransitionType.SCROLL_RIGHT },
        { UILLMainLayoutMenu.MainMenu.COLLECTION, UILayerType.LOBBY_SHOP, UILayerTransitionType.IMMEDIATELY },
        { UILLMainLayoutMenu.MainMenu.HOME, UILayerType.LOBBY_VISION_QUEST, UILayerTransitionType.NONE },
        { UILLMainLayoutMenu.MainMenu.NONE, UILayerType.LOBBY_SHOP, UILayerTransitionType.NONE },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void Main_screens_slide_in_from_the_side_they_lie_on(UILLMainLayoutMenu.MainMenu current, UILayerType target, UILayerTransitionType expected)
        => Assert.Equal(expected, UILLMainLayoutMenu.GetTransitionType(current, target));

    [Theory]
    [InlineData(UILLMainLayoutMenu.MainMenu.TEAM, UILLMainLayoutMenu.MainMenu.HOME, UILayerTransitionType.SCROLL_RIGHT)]
    [InlineData(UILLMainLayoutMenu.MainMenu.TEAM, UILLMainLayoutMenu.MainMenu.SHOP, UILayerTransitionType.SCROLL_LEFT)]
    [InlineData(UILLMainLayoutMenu.MainMenu.BASE, UILLMainLayoutMenu.MainMenu.COLLECTION, UILayerTransitionType.IMMEDIATELY)]
    public void Leaving_a_3D_set_slides_the_same_way(UILLMainLayoutMenu.MainMenu from, UILLMainLayoutMenu.MainMenu to, UILayerTransitionType expected)
        => Assert.Equal(expected, UILLMainLayoutMenu.GetExitTransition(from, to));

    [Fact]
    public void Unmapped_entries_name_no_layer()
    {
        Assert.Equal(UILayerType.MAX, UILLMainLayoutMenu.ConvertMainMenuTypeToLayerType((UILLMainLayoutMenu.MainMenu)9));
        // LayerTypeToMenu places a sub-screen under the entry it belongs to, so LOBBY_VISION_QUEST
        // gives MISSION. The stricter _ConvertLayerTypeToMainMenuType, tested below, gives -1 for
        // the same layer.
        Assert.Equal(UILLMainLayoutMenu.MainMenu.MISSION, UILLMainLayoutMenu.LayerTypeToMenu(UILayerType.LOBBY_VISION_QUEST));
        Assert.Equal(UILLMainLayoutMenu.MainMenu.NONE, UILLMainLayoutMenu.LayerTypeToMenu(UILayerType.LOBBY_CLAN));
    }

    [Theory]
    [InlineData(UILayerType.LOBBY_VISION_QUEST, -1, true)]
    [InlineData(UILayerType.LOBBY_CLAN, -1, true)]
    [InlineData(UILayerType.LOBBY_SHOP, 4, false)]
    public void The_reverse_conversion_maps_only_the_seven_entry_screens_and_logs_the_rest(UILayerType layer, int expected, bool logged)
    {
        // The sink listens only for the length of this call and is removed in the finally block,
        // as EngineLog is static and would otherwise go on feeding it during later tests.
        var log = new Engine.MemoryLogSink();
        Engine.EngineLog.AddSink(log);
        try
        {
            Assert.Equal((UILLMainLayoutMenu.MainMenu)expected, UILLMainLayoutMenu._ConvertLayerTypeToMainMenuType(layer));
            Assert.Equal(logged, log.Items.Any(n => n.Text.Contains("UILLMainLayoutMenu::ConvertLayerTypeToMainMenuType ConvertType : " + layer)));
        }
        finally { Engine.EngineLog.RemoveSink(log); }
    }
}

public sealed class LobbyFeatureMoveTests
{
    /// <summary>
    /// One set of lengths serves both methods: 0 and 3 lie below the four values stored for a daily
    /// dungeon, and 7 lies above the six stored for a scenario. Lengths 4 to 6 are left out because
    /// the two methods may differ there.
    /// </summary>
    public static TheoryData<int[]?> Malformed => new() { null, Array.Empty<int>(), new[] { 0, 1, 2 }, new[] { 0, 1, 2, 3, 4, 5, 6 } };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Parameter_arrays_of_the_wrong_length_are_refused(int[]? p)
    {
        Assert.False(LobbyManager.instance.ScenarioMoveUseIntParameter(p));
        Assert.False(LobbyManager.instance.DailyDungeonMoveUseIntParameter(p));
    }

    /// <summary>
    /// Flags travel as ints in the parameter arrays, where true is written as 1. Other non-zero
    /// values such as 2 and -1 do not count as true.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_flag_counts_only_when_it_is_exactly_one(int value, bool expected) => Assert.Equal(expected, LobbyManager.IsFlag(value));
}

public sealed class LobbyPlayerPanelTests
{
    // the stamina reads as current over maximum in plain digits, while the other counters group theirs
    [Theory]
    [InlineData(",")]
    [InlineData(".")]
    [InlineData("\u00A0")]
    public void Stamina_of_four_digits_is_not_grouped_while_gold_is(string groupSeparator)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so its separator can only be changed on a clone. The
        // previous culture is kept to be put back in the finally block.
        var grouping = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        grouping.NumberFormat.NumberGroupSeparator = groupSeparator;
        System.Globalization.CultureInfo.CurrentCulture = grouping;
        try
        {
            var view = new UILLMainGoodsView { amountLabel = new Engine.Gui.Label() };
            view.SetFatigue(1200, 1500);
            // The colour tag wraps only the current value, and [-] ends it before the slash.
            // Neither number may carry the separator, whichever one the culture uses.
            Assert.Equal("[FFD500FF]1200[-]/1500", view.text);
            view.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, 1200);
            Assert.Equal("1" + groupSeparator + "200", view.text);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Stamina_shows_the_current_value_in_colour_over_the_maximum_and_gold_its_amount()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture; // comma grouping
        try
        {
            var view = new UILLMainGoodsView { amountLabel = new Engine.Gui.Label() };
            view.SetFatigue(12, 50);
            Assert.Equal("[FFD500FF]12[-]/50", view.text);
            view.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, 1234);
            Assert.Equal("1,234", view.text);
            // a balance the counter's width cannot hold is shortened, never cut
            view.amountLabel.SetDimensions(84, 28);
            // Width and font size must be set before SetView, as they decide whether the full
            // number fits. long.MaxValue is about 9.22 × 10^18, which comes out as 9.2 with the
            // suffix E.
            view.amountLabel.FontSize = 18;
            view.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, long.MaxValue);
            Assert.Equal("9.2E", view.text);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
        // the frame's counters show the same icons as every item card: one gem icon for both kinds of gem
        Assert.Equal(Game.Data.UI.UIData.GOLD_IMAGE_NAME, UILLMainGoodsView.IconOf(UserItemType.POINT, (int)UserItemPointType.GOLD));
        Assert.Equal(Game.Data.UI.UIData.GEM_IMAGE_NAME, UILLMainGoodsView.IconOf(UserItemType.POINT, (int)UserItemPointType.FREE_GEM));
        Assert.Equal(Game.Data.UI.UIData.GEM_IMAGE_NAME, UILLMainGoodsView.IconOf(UserItemType.POINT, (int)UserItemPointType.REAL_GEM));
        Assert.Equal(Game.Data.UI.UIData.GetFatigueImageName(), UILLMainGoodsView.IconOf(UserItemType.USER_STAMINER, -1));
        // an extra counter shows the item's own icon, not a stand-in ticket
        Assert.Equal(Game.Data.UI.UIData.BUILDING_ITEM_IMAGE_NAME, UILLMainGoodsView.IconOf(UserItemType.POINT, (int)UserItemPointType.BUILDING_ITEM));
        Assert.Equal(Game.Data.UI.UIData.REFINE_STONE_IMAGE_NAME, UILLMainGoodsView.IconOf(UserItemType.POINT, (int)UserItemPointType.REFINE_STONE));
    }

    [Theory]
    [InlineData(UserItemType.POINT, (int)UserItemPointType.GOLD, 140)]
    [InlineData(UserItemType.USER_STAMINER, -1, 120)]
    [InlineData(UserItemType.SKIN_COIN, 0, 80)]
    public void The_amount_plate_takes_its_currencys_width_and_ends_at_the_counters_right_edge(UserItemType type, int index, int plate)
    {
        // The counter's parts are scene objects, so the world is emptied before they are made and
        // again after the checks.
        Engine.World.Reset();
        var view = new UILLMainGoodsView
        {
            background = new Engine.SceneObject("Counter").AddComponent<Engine.Gui.Sprite>(),
            _itemAmountBgSprite = new Engine.SceneObject("AmountBg").AddComponent<Engine.Gui.Sprite>(),
        };
        view.SetView(type, index, 5);
        Assert.Equal(plate + UILLMainGoodsView.GOODS_ICON_HALF_SIZE, view.width);
        Assert.Equal(plate, view._itemAmountBgSprite.Width);
        // The plate's centre plus half its width must meet the counter's right edge, half the
        // counter's width from its middle. With a plate of 140 and an icon half size of h, the
        // counter is 140 + h wide, so the plate's centre sits at h / 2. Dividing by 2f keeps the
        // half of an odd width.
        Assert.Equal(view.width / 2f, view._itemAmountBgSprite.Placement.LocalPosition.X + plate / 2f, 3);
        Engine.World.Reset();
    }
}
