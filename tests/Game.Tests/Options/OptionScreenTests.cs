/*
 * Exercises the options layer through its own views: a test taps or drags, runs some frames, and
 * compares the page with the option manager, the graphics settings or a fresh read of the settings
 * file. Open boots the lobby and returns the layer; tests that must change stored options or the
 * language table beforehand boot the lobby themselves and open the layer afterwards. A touch guard
 * ignores a tap that follows another too soon, so Tap clears it, and tests that call a click
 * handler directly decide themselves when to reset it. A few theories check static rules and need
 * no scene at all.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Options;
using Game.Services;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Menu = Game.Features.Options.UILLOptionCommonLayout.MenuType;

namespace Game.Tests.Options;

/// <summary>The options screen in the offline lobby: the menu, the pages over the stored options, the language list and the account page.</summary>
public sealed class OptionScreenTests : IDisposable
{
    /// <summary>
    /// Null in the theories that check static rules without booting the lobby, hence the
    /// null-conditional in Dispose.
    /// </summary>
    private SceneFixture? _f;

    public void Dispose()
    {
        // The recorded requests are static; left in place, they would upset the next test that
        // counts them or picks them by position.
        ExternalUrl.ResetForTests();
        _f?.Dispose();
    }

    private static UIManager UI => UIManager.Instance;
    private static OptionManager Options => OptionManager.instance;

    private UILayerLobbyOption Open()
    {
        _f = LobbyBoot.Start();
        UI.ActivateUILayer(UILayerType.LOBBY_OPTION);
        // The layer gets frames to open before it is fetched and its layouts are used.
        _f.Frames(10);
        return (UILayerLobbyOption)UI.GetUILayer(UILayerType.LOBBY_OPTION)!;
    }

    private void Close()
    {
        UI.DeactivateUILayer(UILayerType.LOBBY_OPTION, true);
        _f!.Frames(5);
    }

    private static void Tap(UIViewBase view)
    {
        UITouchBlocker.Reset();
        view.OnClick();
    }

    /// <summary>
    /// Looks through the popup layer types and takes the first active one, or null when no popup is
    /// up. OfType also drops the types for which GetUILayer gives null.
    /// </summary>
    private static UILayerPopupMessage? ShownPopup()
        => PopupMessageManager.popupMessageTypes.Select(t => UI.GetUILayer(t)).OfType<UILayerPopupMessage>().FirstOrDefault(l => l.IsActive());

    /// <summary>Taps the shown popup's first (or only) button, as the player would.</summary>
    private static void ConfirmPopup()
    {
        var box = ShownPopup()!.messageBoxLayout!;
        // The two-button form wins when its first button is live. ActiveInHierarchy is asked
        // because a button can be active itself while its parent is hidden.
        var button = box.twoTypeFirstButtonView is { } two && two.Object.ActiveInHierarchy ? two : box.oneTypeFirstButtonView!;
        Tap(button);
    }

    /// <summary>What a fresh read of the settings file holds, as the next run would see it.</summary>
    private static KeyValueStore OnDisk()
    {
        // A second store over the same file sees nothing that is held in the default store's
        // memory alone, which lets tests tell a changed value from a written one.
        var store = new KeyValueStore();
        store.Open(KeyValueStore.Default.FilePath!);
        return store;
    }

    /// <summary>
    /// The layout's own flag and its scene object must agree; a page that is active but hidden, or
    /// the reverse, counts as not shown.
    /// </summary>
    private static bool Shown(UILayoutAbstract? layout) => layout != null && layout.isActive && layout.Object.ActiveSelf;

    // the lobby's move, as a feature reaches it: the options open over the home at the asked tab; a number that
    // names no tab opens the game tab
    [Theory]
    [InlineData(4, Menu.INFOMATION)]
    [InlineData(1, Menu.GRAPHIC)]
    [InlineData(7, Menu.GAMEINFO)]
    [InlineData(-1, Menu.GAMEINFO)]
    public void The_lobbys_option_move_opens_the_options_at_its_tab(int menuType, Menu shown)
    {
        _f = LobbyBoot.Start();
        // Goes through the registered contract, so the test also fails when the lobby has not
        // registered its moves.
        Game.App.ContractRegistry.Get<Game.Contracts.ILobbyMoves>().OptionMove(menuType);
        _f.Frames(10);
        var layer = (UILayerLobbyOption)UI.GetUILayer(UILayerType.LOBBY_OPTION)!;
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_OPTION));
        Assert.Equal(shown, layer.commonLayout!.ChosenTab());
        var page = shown == Menu.INFOMATION ? layer.infomationLayout : shown == Menu.GRAPHIC ? (UILayoutAbstract?)layer.graphicLayout : layer.gameLayout;
        Assert.True(Shown(page));
        Assert.Equal(UILayerType.LOBBY_HOME, layer.prevLayerType);
    }

    [Fact]
    public void Each_tab_shows_its_page_alone_and_a_tab_click_closes_the_open_sub_page()
    {
        var layer = Open();
        var menu = layer.commonLayout!;
        Assert.Equal(Menu.GAMEINFO, menu.ChosenTab());
        Assert.True(Shown(layer.gameLayout));
        // Pairs each tab with its page, so the nested loops below can check all five pages after
        // every tap, 25 checks in all.
        var pages = new (Menu tab, UILayoutAbstract? page)[]
        {
            (Menu.GAMEINFO, layer.gameLayout), (Menu.GRAPHIC, layer.graphicLayout), (Menu.NOTIFICATION, layer.notificationLayout),
            (Menu.OPERATION, layer.operationLayout), (Menu.INFOMATION, layer.infomationLayout),
        };
        // The first tap lands on the game tab, which is already chosen, so tapping the selected
        // tab is covered as well.
        foreach (var (tab, _) in pages)
        {
            Tap(menu._categoryItems![(int)tab]!);
            _f!.Frames(2);
            Assert.Equal(tab, menu.ChosenTab());
            foreach (var (other, page) in pages) Assert.Equal(other == tab, Shown(page));
        }

        // the selected tab again: the language list over the game page goes
        Tap(menu._categoryItems![0]!);
        Tap(layer.gameLayout!._languageView!);
        _f!.Frames(2);
        Assert.True(Shown(layer.languageLayout));
        Tap(menu._categoryItems[0]!);
        _f.Frames(2);
        Assert.False(Shown(layer.languageLayout));
        Assert.True(Shown(layer.gameLayout));

        // the next visit starts on the game page again
        Tap(menu._categoryItems[(int)Menu.GRAPHIC]!);
        // Leaves while the graphic tab is chosen; closing on the game tab would prove nothing
        // about the next visit's start.
        Close();
        UI.ActivateUILayer(UILayerType.LOBBY_OPTION);
        _f.Frames(5);
        // The menu and layer variables come from the first visit, so these checks rely on the
        // layer being kept and reused when it is opened again.
        Assert.Equal(Menu.GAMEINFO, menu.ChosenTab());
        Assert.True(Shown(layer.gameLayout));
        Assert.False(Shown(layer.graphicLayout));
    }

    [Theory]
    [InlineData(Menu.GAMEINFO, Menu.GRAPHIC)]
    [InlineData(Menu.GRAPHIC, Menu.GAMEINFO)]
    public void A_page_with_a_settings_list_starts_at_its_top_each_time_it_is_shown(Menu page, Menu other)
    {
        var layer = Open();
        var menu = layer.commonLayout!;
        Tap(menu._categoryItems![(int)page]!);
        var scroll = page == Menu.GAMEINFO ? layer.gameLayout!._scroll! : layer.graphicLayout!._scroll!;
        // The starting position is read from the page, so the test does not depend on the layout's
        // numbers.
        float top = scroll.Placement.LocalPosition.Y;
        scroll.MoveRelative(new System.Numerics.Vector3(0, 80, 0));
        // Makes sure the list really moved; otherwise the last check would pass without any reset.
        // The 1 compares to one decimal place.
        Assert.NotEqual(top, scroll.Placement.LocalPosition.Y, 1);
        // Going to the other tab and back is what shows the page anew.
        Tap(menu._categoryItems[(int)other]!);
        Tap(menu._categoryItems[(int)page]!);
        _f!.Frames(2);
        Assert.Equal(top, scroll.Placement.LocalPosition.Y, 1);
    }

    // over a menu panel of depth 10 the chosen tab is on top and the rest follow in index order
    [Theory]
    [InlineData(Menu.GRAPHIC, new[] { 14, 15, 13, 12, 11 })]
    [InlineData(Menu.GAMEINFO, new[] { 15, 14, 13, 12, 11 })]
    [InlineData(Menu.INFOMATION, new[] { 14, 13, 12, 11, 15 })]
    public void The_chosen_tab_draws_above_the_others(Menu chosen, int[] depths)
    {
        var menu = Open().commonLayout!;
        menu.panel!.Depth = 10;
        menu.ChangeMenu(chosen);
        // With GRAPHIC chosen, index 1 gets 10 + 5 = 15, and indexes 0, 2, 3 and 4 get 14, 13, 12
        // and 11: the chosen tab leaves no gap in the others' count.
        Assert.Equal(depths, menu._categoryPanel!.Select(p => p!.Depth).ToArray());
        // The colour follows the same choice: one item in the selected colour, the rest in the
        // normal one.
        for (int i = 0; i < depths.Length; i++)
            Assert.Equal(i == (int)chosen ? menu.selectMenuColor : menu.normalMenuColor, menu._categoryItems![i]!.mainSprite!.Color);
    }

    [Fact]
    public void Dragged_volumes_take_effect_at_once_and_reach_the_disk_when_the_options_close()
    {
        var layer = Open();
        var game = layer.gameLayout!;
        // 0.125 and 0.375 are exact in binary, so the float comparisons need no tolerance. As
        // percentages they are 12.5 and 37.5, two ties that show which way the label rounds.
        game._musicVolumeSlider!.Value = 0.125f;
        game._sfxVolumeSlider!.Value = 0.375f;
        Assert.Equal(0.125f, Options.musicVolume);
        // a half goes to the even neighbour
        Assert.Equal("12", game._musicVolumeLabel!.Text);
        Assert.Equal("38", game._sfxVolumeLabel!.Text);
        // Checks for the key and not its value, as a default read would look the same whether or
        // not anything was written.
        Assert.False(OnDisk().HasKey(OptionManager.OPTION_MUSIC_VOLUME));

        // Closing is the step that writes the volumes; the drag itself changed the option in
        // memory.
        Close();
        var disk = OnDisk();
        Assert.Equal(0.125f, disk.GetFloat(OptionManager.OPTION_MUSIC_VOLUME));
        Assert.Equal(0.375f, disk.GetFloat(OptionManager.OPTION_SFX_VOLUME));
    }

    [Fact]
    public void The_game_page_reads_the_stored_choices_and_a_stored_two_counts_as_off()
    {
        _f = LobbyBoot.Start();
        // Written straight into the store, past the option manager, to get a value that is neither
        // 0 nor 1. PreLoad then makes the manager read it, before the page is opened.
        KeyValueStore.Default.SetInt(OptionManager.OPTION_VIBRATION, 2);
        Options.PreLoad();
        Options.SaveHoldSpeechBalloonPosition(true, false);
        UI.ActivateUILayer(UILayerType.LOBBY_OPTION);
        _f.Frames(5);
        var game = ((UILayerLobbyOption)UI.GetUILayer(UILayerType.LOBBY_OPTION)!).gameLayout!;
        // The markers stand in the order off, on, so true and false here mean that off is lit.
        Assert.Equal(new[] { true, false }, game._vibrationSelect!.Select(m => m.ActiveSelf));
        Assert.Equal(new[] { false, true }, game._speechBalloonSelect!.Select(m => m.ActiveSelf));

        Tap(game._dialogView![0]);
        Assert.False(Options.dialog);
        // The default of 1 is the opposite of the expected 0, so a missing key fails the check
        // instead of passing it.
        Assert.Equal(0, OnDisk().GetInt(PlayerPrefsKey.OptionKey(OptionManager.OPTION_DIALOG), 1));
        Assert.Equal(new[] { true, false }, game._dialogSelect!.Select(m => m.ActiveSelf));
    }

    [Fact]
    public void The_control_mode_is_saved_only_when_it_changes_and_a_second_tap_within_the_guard_is_ignored()
    {
        var operation = Open().operationLayout!;
        Assert.True(Options.isVirtualPadMode);
        // The handler is called directly, without Tap, so the guard has to be reset by hand.
        UITouchBlocker.Reset();
        operation._OnClickVPad();
        // Pad mode was already on, so choosing it again must leave no key in the file.
        Assert.False(OnDisk().HasKey(PlayerPrefsKey.OptionKey(OptionManager.INGAME_INPUT_PAD_MODE)));

        // Opens the guard for one tap. That tap arms it again, which is why the call after it,
        // made with no reset, has no effect.
        UITouchBlocker.Reset();
        operation._OnClickTouch();
        Assert.False(Options.isVirtualPadMode);
        Assert.Equal(0, OnDisk().GetInt(PlayerPrefsKey.OptionKey(OptionManager.INGAME_INPUT_PAD_MODE), 1));
        // within 0.4 s of the last tap
        operation._OnClickVPad();
        Assert.False(Options.isVirtualPadMode);
    }

    [Fact]
    public void Low_power_locks_every_row_but_its_own_and_switching_it_off_applies_the_stored_preset()
    {
        var graphic = Open().graphicLayout!;
        // Gives the low-power mode a preset to override; the same preset must come back when the
        // mode is switched off.
        Options.SaveGraphicQuality(OptionGraphicQualityType.HIGH, true);
        Tap(graphic._lowPowerView![1]);
        Assert.True(Options.lowPowerConsumption);
        // Low power changes the engine's frame rate at once, although the lobby otherwise ignores
        // a chosen frame limit.
        Assert.Equal(OptionManager.FRAME_RATE_LOW, GraphicsSettings.TargetFrameRate);
        Assert.Equal(graphic._buttonDisableColor, graphic._graphicQualitySelect![2].GetComponent<Sprite>()!.Color);
        Assert.Equal(graphic._textDisableColor, graphic._graphicQualitySelectLabel![2].Color);

        // Both rows are locked now. If the shadow tap got through, the stored shadow quality would
        // drop from HIGH to NONE.
        Tap(graphic._graphicQualityView![0]);
        Tap(graphic._shadowView![0]);
        Assert.Equal(OptionGraphicQualityType.HIGH, Options.graphicQualityType);
        Assert.Equal(OptionShadowQualityType.HIGH, Options.shadowQualityType);

        Tap(graphic._lowPowerView[0]);
        // The stored HIGH preset was never lost, so the frame rate and the shadows return without
        // the player choosing it again.
        Assert.Equal(OptionManager.FRAME_RATE_HIGH, GraphicsSettings.TargetFrameRate);
        Assert.Equal(ShadowQuality.All, GraphicsSettings.Shadows);
        Assert.Equal(graphic._buttonEnableColor, graphic._graphicQualitySelect[2].GetComponent<Sprite>()!.Color);
    }

    [Fact]
    public void Detail_rows_take_clicks_only_under_the_custom_preset_and_a_detail_choice_stores_custom_again()
    {
        var graphic = Open().graphicLayout!;
        // The views are indexed by the preset enum's number.
        Tap(graphic._graphicQualityView![(int)OptionGraphicQualityType.MEDIUM]);
        // the medium preset's shown values: low shadows, no screen effects
        Assert.Equal(new[] { false, true, false }, graphic._shadowSelect!.Select(m => m.ActiveSelf));
        Assert.Equal(new[] { true, false }, graphic._screenEffectSelect!.Select(m => m.ActiveSelf));
        Tap(graphic._shadowView![0]);
        // The preset changes what the row shows, not the stored detail: the page shows low shadows
        // while the option still holds HIGH, and the tap on the locked row leaves it there.
        Assert.Equal(OptionShadowQualityType.HIGH, Options.shadowQualityType);

        Tap(graphic._graphicQualityView[(int)OptionGraphicQualityType.CUSTOM]);
        // The same tap as before, now under the custom preset: it is taken, stores NONE and turns
        // the engine's shadows off.
        Tap(graphic._shadowView[0]);
        Assert.Equal(OptionShadowQualityType.NONE, Options.shadowQualityType);
        Assert.Equal(OptionGraphicQualityType.CUSTOM, Options.graphicQualityType);
        Assert.Equal(ShadowQuality.Disable, GraphicsSettings.Shadows);
        Assert.Equal((int)OptionGraphicQualityType.CUSTOM, OnDisk().GetInt(OptionManager.OPTION_GRAPHIC_QUALITY));

        // a frame limit chosen in the lobby is stored but leaves the lobby's frame rate alone
        int before = GraphicsSettings.TargetFrameRate;
        Tap(graphic._frameView![(int)OptionFrameLimitType.LOW]);
        Assert.Equal(OptionFrameLimitType.LOW, Options.frameLimitQualityType);
        Assert.Equal(before, GraphicsSettings.TargetFrameRate);
    }

    [Fact]
    public void The_camera_shake_reaches_the_disk_when_the_drag_ends()
    {
        var graphic = Open().graphicLayout!;
        // Held before the drag, so the finally block can write it back even when an assertion
        // fails.
        float held = Options.cameraShakingPow;
        try
        {
            graphic._cameraShakingSlider!.Value = 0.5f;
            // The option and the label follow the slider while it moves: 0.5 reads as 50. The file
            // is still without the key.
            Assert.Equal(0.5f, Options.cameraShakingPow);
            Assert.Equal("50", graphic._cameraShakingLabel!.Text);
            Assert.False(OnDisk().HasKey(OptionManager.CAMERA_SHAKING_POW));
            // Passing false reports the release of the slider, and the release is what triggers
            // the write.
            graphic._cameraShakingSlider.OnPress(false);
            Assert.Equal(0.5f, OnDisk().GetFloat(OptionManager.CAMERA_SHAKING_POW));
        }
        // the camera's own tests shake by the option: a halved shake must not outlive this test
        finally { Options.SaveCameraShanking(held, true); }
    }

    /// <summary>
    /// Replaces the language table with the given entries, in their order. Call it after the lobby
    /// has booted, since it needs the loaded tables, and before the options are opened.
    /// </summary>
    private static void ListLanguages(params (string code, string name, bool show)[] entries)
    {
        var tables = GameData.instance.tableRecord!;
        // Read before the table is replaced below. Every entry borrows the English paths, so a
        // made-up language still has texts to load.
        var english = tables.GetStringTableInfo("en")!.pathArray;
        tables.StringTables = entries.Select(e => new TableRecord.StringTableInfo
        {
            ISOLanguageCode = e.code, DisplayText = e.name, Show = e.show, PathArray = english,
        }).ToArray();
        // The array was swapped by hand, so the load handler is run again for the record to take
        // in the new entries.
        tables.HandleOnLoadComplete(null);
    }

    // the language rows the list shows, in the grid's order
    private static UILLOptionLanguageView[] Views(UILLOptionLanguageLayout list)
        => list._languageScrollViewGrid!.Placement.Children.Select(c => c.Object.GetComponent<UILLOptionLanguageView>()!).ToArray();

    [Fact]
    public void A_long_language_list_scrolls_inside_the_panel_to_its_last_row()
    {
        _f = LobbyBoot.Start();
        // English is put in front of 24 made-up languages, 25 rows in all, which is more than the
        // panel can show at once.
        ListLanguages(Enumerable.Range(0, 24).Select(i => ("l" + i, "Language " + i, true)).Prepend(("en", "English", true)).ToArray());
        UI.ActivateUILayer(UILayerType.LOBBY_OPTION);
        _f.Frames(5);
        var list = ((UILayerLobbyOption)UI.GetUILayer(UILayerType.LOBBY_OPTION)!).languageLayout!;
        // The list is activated directly, without passing through the language view on the game
        // page.
        list.Activate();
        _f.Frames(5);
        var rows = Views(list);
        Assert.Equal(25, rows.Length);
        // The scroll view sits on the grid's parent, and the clipping panel on the same object.
        var scroll = list._languageScrollViewGrid!.Placement.Parent!.Object.GetComponent<ScrollView>()!;
        Assert.Equal(ScrollMovement.Vertical, scroll.Movement);
        var clip = scroll.Object.GetComponent<UIPanelExtension>()!;
        Assert.Equal(PanelClipping.Hard, clip.Clipping);
        // the last row lies below the clip until the list is scrolled to its end
        var last = rows[^1].Placement;
        // Tells whether the last row's position lies between the clip's edges. It reads the
        // positions anew at each call, so it can be asked before and after the scroll.
        bool Seen()
        {
            // Adds up the local heights of the scroll view, the grid and the row, which puts the
            // row in the same space as the clip's centre below. This holds as long as none of them
            // is scaled.
            float y = scroll.Placement.LocalPosition.Y + last.Parent!.LocalPosition.Y + last.LocalPosition.Y;
            // The region's Y is its centre and W its full height, so a height of 400 would reach
            // 200 up and 200 down from the centre.
            float centre = scroll.Placement.LocalPosition.Y + clip.ClipOffset.Y + clip.BaseClipRegion.Y, half = clip.BaseClipRegion.W / 2;
            return y > centre - half && y < centre + half;
        }
        // Must fail first; with the row in sight from the start, the check after scrolling would
        // show nothing.
        Assert.False(Seen());
        // The 1 asks for the far end of the vertical range; the two frames after it let the move
        // take effect.
        scroll.SetDragAmount(0, 1, false);
        _f.Frames(2);
        Assert.True(Seen());
    }

    [Fact]
    public void The_list_shows_each_shown_language_once_and_a_choice_switches_the_texts_without_a_restart()
    {
        _f = LobbyBoot.Start();
        // Four entries leave two rows: German is marked as not shown, and the second English entry
        // repeats a code, so the first name stays.
        ListLanguages(("en", "English", true), ("de", "Deutsch", false), ("en", "English (again)", true), ("fr", "Français", true));
        UI.ActivateUILayer(UILayerType.LOBBY_OPTION);
        _f.Frames(5);
        var layer = (UILayerLobbyOption)UI.GetUILayer(UILayerType.LOBBY_OPTION)!;
        var list = layer.languageLayout!;
        Assert.Equal(new[] { "English", "Français" }, Views(list).Select(v => v.text));
        // The index counts the rows shown, not the table's entries: French is fourth in the table
        // but has index 1.
        Assert.Equal(new[] { 0, 1 }, Views(list).Select(v => v.dataIndex));
        Assert.Equal(new[] { true, false }, Views(list).Select(v => v.isSelected));

        // the current language: nothing is asked
        list._HandleOnClickLanguageToggle(Views(list)[0]);
        Assert.DoesNotContain(_f.Messages, m => m.Contains("UILLOptionLanguageLayout: asking", StringComparison.Ordinal));
        // a second tap within 0.4 s is ignored
        list._HandleOnClickLanguageToggle(Views(list)[1]);
        // The tap on the current language changed nothing but still armed the guard, so the tap on
        // French right after it is lost.
        Assert.Equal("en", Options.languageISOCode);

        UITouchBlocker.Reset();
        list._HandleOnClickLanguageToggle(Views(list)[1]);
        // The switch takes frames to finish, so the test runs until the option changes, 200 frames
        // at the most.
        Assert.True(_f.RunUntil(() => Options.languageISOCode == "fr", 200));
        _f.Frames(5);
        // From here the change is checked everywhere it must arrive: the file, the game page's
        // label, the selected row, the waiting layer and the loaded texts.
        Assert.Equal("fr", OnDisk().GetString(OptionManager.OPTION_LOCALIZATION));
        Assert.Equal("Français", layer.gameLayout!._languageLabel!.Text);
        Assert.Equal(new[] { false, true }, Views(list).Select(v => v.isSelected));
        Assert.False(UI.IsUILayerActive(UILayerType.WAITING));
        Assert.NotNull(GameData.instance.stringRecord);
    }

    [Fact]
    public void A_refused_language_change_keeps_the_language_and_shows_the_error()
    {
        _f = LobbyBoot.Start();
        // The long code is listed like any other language, so the refusal has to come from the
        // attempt to change to it and not from the list.
        ListLanguages(("en", "English", true), ("pt-BR-x", "Too long", true));
        UI.ActivateUILayer(UILayerType.LOBBY_OPTION);
        _f.Frames(5);
        var list = ((UILayerLobbyOption)UI.GetUILayer(UILayerType.LOBBY_OPTION)!).languageLayout!;
        UITouchBlocker.Reset();
        // a code longer than the server takes is refused before anything is sent
        list._HandleOnClickLanguageToggle(Views(list)[1]);
        _f.Frames(5);
        Assert.Equal("en", Options.languageISOCode);
        Assert.NotNull(ShownPopup());
        // The refusal must not leave the waiting layer up, since it would cover the page.
        Assert.False(UI.IsUILayerActive(UILayerType.WAITING));
    }

    // guest on an iPhone: neither; guest elsewhere: log-out, withdrawal in Korean only
    [Theory]
    [InlineData(PlatformType.GUEST, true, true, false, false)]
    [InlineData(PlatformType.GUEST, false, false, true, false)]
    [InlineData(PlatformType.GUEST, false, true, true, true)]
    [InlineData(PlatformType.GAME_CENTER, true, true, true, true)]
    public void Log_out_and_withdrawal_are_offered_by_platform_device_and_language(PlatformType last, bool iPhone, bool korean, bool logout, bool withdrawal)
        => Assert.Equal((logout, withdrawal), UILLOptionInfoLayout.Offered(last, iPhone, korean));

    /// <summary>
    /// A space becomes %20 and a real plus sign %2B, because a plus left in a query is commonly
    /// read as a space. Escaping &amp; and = keeps a text from splitting into further parameters.
    /// </summary>
    [Theory]
    [InlineData("Jo Kim", "Jo%20Kim")]
    [InlineData("Pixel+7", "Pixel%2B7")]
    [InlineData("a&b=c", "a%26b%3Dc")]
    public void Texts_in_the_service_centre_address_are_escaped(string text, string escaped)
        => Assert.Equal(escaped, UILLOptionInfoLayout.EscapeURL(text));

    [Fact]
    public void The_service_centre_gets_the_players_details_and_without_a_page_a_mail_goes_to_its_mailbox()
    {
        var info = Open().infomationLayout!;
        // The loaded record is edited in place, and the page reads it at each call, so later edits
        // take effect without opening the options again.
        var values = GameData.instance.globalValueRecord!;
        values.ServiceCenterURL = "https://help.example.test/ask?game=1";
        var address = info.ServiceCenterAddress()!;
        // The configured address already has a query, so the player's details must be joined with
        // an ampersand and not a second question mark.
        Assert.StartsWith("https://help.example.test/ask?game=1&user_app_id=", address, StringComparison.Ordinal);
        Assert.Contains("&game_ver=v", address, StringComparison.Ordinal);
        // the development market has no publisher code
        Assert.DoesNotContain("&platform=", address, StringComparison.Ordinal);

        Tap(info._serviceCenterView!);
        // Single returns the one element, so this checks both that one request was made and that
        // it used the address built above.
        Assert.Equal(address, Assert.Single(ExternalUrl.Requests));

        // An empty page address makes ServiceCenterAddress return null, and the tap then falls
        // back to a mail.
        values.ServiceCenterURL = "";
        values.ServiceCenterEmail = "help@example.test";
        Assert.Null(info.ServiceCenterAddress());
        Tap(info._serviceCenterView!);
        Assert.Equal(2, ExternalUrl.Requests.Count);
        var mail = ExternalUrl.Requests[1];
        // The body is escaped as well: %3A%20 is a colon and a space, and %0A in the checks below
        // starts a new line for each detail.
        Assert.StartsWith("mailto:help@example.test?subject=&body=UserID%3A%20", mail, StringComparison.Ordinal);
        Assert.Contains("%0ANickName%3A%20", mail, StringComparison.Ordinal);
        Assert.Contains("%0AVersion%3A%20v", mail, StringComparison.Ordinal);

        // the shipped values name neither page nor mailbox: the mail still opens, its recipient left to the player
        values.ServiceCenterEmail = "";
        Tap(info._serviceCenterView!);
        Assert.StartsWith("mailto:?subject=&body=UserID%3A%20", ExternalUrl.Requests[2], StringComparison.Ordinal);
    }

    [Fact]
    public void The_terms_page_opens_outside_and_its_view_goes_with_the_frame()
    {
        var layer = Open();
        layer.commonLayout!.ChangeMenu(Menu.INFOMATION);
        var info = layer.infomationLayout!;
        // One tap has two effects checked here: the frame opens in the layer, and one request goes
        // to the outside.
        Tap(info._termsofUseLabel!);
        _f!.Frames(3);
        var page = layer.WebviewLayout!;
        Assert.True(Shown(page));
        Assert.Equal(StringRecord.Get(OptionStrings.TERMS_OF_USE_TITLE), page._titleLabel!.Text);
        Assert.Single(ExternalUrl.Requests);
        // the page's view: the one view open, showing
        var view = Assert.Single(WebViewManager.instance.views.Values);
        Assert.True(view.visible);
        // The number is kept before the frame closes, to ask the manager afterwards whether that
        // very view is gone.
        int id = view.webViewID;
        page.OnClickExit();
        _f.Frames(3);
        Assert.Null(WebViewManager.instance.GetView(id));
        Assert.False(Shown(page));
    }

    [Fact]
    public void Withdrawal_logs_out_only_after_the_result_is_closed()
    {
        var info = Open().infomationLayout!;
        // Withdrawal is offered to this player in Korean, and the page was built under the earlier
        // language, so the refresh is needed for the button to appear.
        Options.SaveLanguageCode("ko", false);
        UI.RefreshUILayer(UILayerType.LOBBY_OPTION);
        Assert.True(info._memberLeaveButton!.Object.ActiveSelf);
        Tap(info._memberLeaveButton);
        _f!.Frames(3);
        // Answers the question whether to withdraw. The popup that follows reports the result.
        ConfirmPopup();
        _f.Frames(5);
        Assert.Contains("UILLOptionInfoLayout: withdrawal accepted", _f.Messages);
        Assert.NotNull(ShownPopup());
        // Between the two popups the player is still logged in and in the lobby; acceptance alone
        // must not end the session.
        Assert.NotNull(Game.User.UserManager.Instance.localUser?.nickName);
        Assert.Equal(SceneType.LOBBY_SCENE, SceneManager.instance.GetCurrentSceneType());
        // Closing the result is what logs out. The message is there at once, but the move to the
        // login scene needs more frames.
        ConfirmPopup();
        Assert.Contains("UILLOptionInfoLayout: logged out", _f.Messages);
        Assert.True(_f.RunUntil(() => SceneManager.instance.GetCurrentSceneType() == SceneType.LOGIN_SCENE, 600));
    }

    // an iPhone shows only Game Center, an Android phone only the game services; the social login everywhere
    [Theory]
    [InlineData(PlatformType.GAME_CENTER, true, false, true)]
    [InlineData(PlatformType.GOOGLE_PLAY_GAME_SERVICE, true, false, false)]
    [InlineData(PlatformType.GAME_CENTER, false, true, false)]
    [InlineData(PlatformType.GOOGLE_PLAY_GAME_SERVICE, false, true, true)]
    [InlineData(PlatformType.FACEBOOK, true, false, true)]
    [InlineData(PlatformType.GAME_CENTER, false, false, true)]
    public void Platform_buttons_show_by_device(PlatformType type, bool iPhone, bool android, bool shown)
        => Assert.Equal(shown, UILLOptionPlatformButtonView.IsShown(type, iPhone, android));

    // in English the game-services button shows its lettering picture in place of the label; other languages the label
    [Theory]
    [InlineData("en", true)]
    [InlineData("ko", false)]
    public void The_game_services_button_shows_its_english_lettering_only_in_english(string language, bool picture)
    {
        var layer = Open();
        // Held so that the finally block can put the language back, as it is kept in the shared
        // option manager.
        var before = Options.languageISOCode;
        Options.SaveLanguageCode(language, false);
        try
        {
            layer.commonLayout!.ChangeMenu(Menu.INFOMATION);
            var button = layer.infomationLayout!._googlePlayGameButtonView!;
            // Draws the button again under the language just saved, so the result does not hang on
            // when the page last refreshed.
            button.Refresh();
            var lettering = button._googleEnglishTextSprite!;
            Assert.Equal(picture, lettering.Object.ActiveSelf);
            Assert.Equal(!picture, button._buttonLabel!.Object.ActiveSelf);
            // The picture's name must exist in its atlas; an active sprite without a picture would
            // leave the button blank. This is checked in both languages.
            Assert.NotNull(lettering.Atlas?.GetSprite(lettering.SpriteName));
        }
        finally { Options.SaveLanguageCode(before, false); }
    }

    [Fact]
    public void A_platform_button_says_the_sign_in_failed_here_and_a_linked_one_says_it_is_linked()
    {
        var layer = Open();
        layer.commonLayout!.ChangeMenu(Menu.INFOMATION);
        var button = layer.infomationLayout!._facebookButtonView!;
        // Nothing is linked at the start, so the later label comes from the registration below.
        Assert.Equal(StringRecord.Get(OptionStrings.FACEBOOK_UNLINKED), button._buttonLabel!.Text);
        UITouchBlocker.Reset();
        button._HandleOnClick();
        _f!.Frames(3);
        var popup = ShownPopup()!;
        // The failure text of the platform is shown in the popup's second description line.
        Assert.Equal(PlatformFacebook.INITIALIZE_FAIL, popup.subDescription);
        // The first popup has to go, or ShownPopup could return it again in place of the one the
        // second tap brings up.
        PopupMessageManager.HideAll();
        _f.Frames(3);

        // Marks the platform as linked directly, without a sign-in; the refresh then makes the
        // button pick up the new label.
        PlatformManager.instance.AddRegisterdPlatformOfLocalUser(PlatformType.FACEBOOK);
        UI.RefreshUILayer(UILayerType.LOBBY_OPTION);
        Assert.Equal(StringRecord.Get(OptionStrings.FACEBOOK_LINKED), button._buttonLabel!.Text);
        UITouchBlocker.Reset();
        button._HandleOnClick();
        _f.Frames(3);
        Assert.Contains("already linked", ShownPopup()!.description, StringComparison.Ordinal);
        // The one sign-in message stems from the first tap, so the tap on the linked button
        // started no second attempt.
        Assert.Single(_f.Messages, m => m.Contains("signing in to FACEBOOK", StringComparison.Ordinal));
    }

    [Fact]
    public void In_a_co_op_party_a_platform_button_warns_first_and_signs_in_only_when_the_player_goes_on()
    {
        var layer = Open();
        layer.commonLayout!.ChangeMenu(Menu.INFOMATION);
        var button = layer.infomationLayout!._facebookButtonView!;
        // Takes the action handed to the warning, so that the test can play the player's consent
        // later.
        Action? goOn = null;
        // Stands in for the party with two answers: a party is connected, and the warning stores
        // its action instead of showing anything. The consent is given while this scope is still
        // open.
        using (new ProviderScope().Answer<Game.Contracts.ICoopParty>(
                   (nameof(Game.Contracts.ICoopParty.isPartyConnected), () => true),
                   (nameof(Game.Contracts.ICoopParty.ShowBreakPartyWarning), (Action yes) => { goOn = yes; })))
        {
            UITouchBlocker.Reset();
            button._HandleOnClick();
            _f!.Frames(3);
            Assert.NotNull(goOn);
            // The warning has been asked for but not yet answered, so no sign-in may have started.
            Assert.DoesNotContain(_f.Messages, m => m.Contains("signing in to FACEBOOK", StringComparison.Ordinal));
            goOn!();
        }
        _f.Frames(3);
        // After consent there is exactly one sign-in, so the button neither drops the request nor
        // repeats it.
        Assert.Single(_f.Messages, m => m.Contains("signing in to FACEBOOK", StringComparison.Ordinal));
    }
}
