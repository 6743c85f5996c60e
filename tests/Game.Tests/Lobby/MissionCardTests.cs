/*
 * Logs in through the real login scene, opens the mission tab and reads its cards' widgets. Tests
 * call ReachLobby first and then OpenMission, which returns the layout whose contentView is
 * indexed by MissionType. Locks and resource loading are steered through two static hooks,
 * LobbyContentLocks.overrideUnlockType and completeCheckByLevelModeType, installed through _scope.
 * Because the cards take up changes as frames run, a test alters a captured variable or a hook and
 * then runs frames until the card follows. Dispose removes the hooks and resets the network state
 * shared by the process.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Lobby;
using Game.Lobby.Contents;
using Game.Lobby.Mission;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using MissionType = Game.Lobby.Mission.UILayerLobbyMissionContents.MissionContentType;

namespace Game.Tests.Lobby;

/// <summary>The mission tab's mode cards in a real offline lobby: lock reasons, colours, countdowns, story progress and load progress.</summary>
public sealed class MissionCardTests : IDisposable
{
    private SceneFixture? _f;
    /// <summary>
    /// Owns the hooks a test installs on static delegates; disposing it keeps them from reaching
    /// the next test.
    /// </summary>
    private readonly ProviderScope _scope = new();

    public void Dispose()
    {
        // The hooks go first, while the scene still exists. The network and the download consent
        // are process-wide, so they return to the local network and no consent after every test,
        // whether or not it changed them.
        _scope.Dispose();
        Game.Data.Resources.DeviceNetwork.current = Game.Data.Resources.NetworkReachability.ReachableViaLocalAreaNetwork;
        Game.Data.Resources.ResourceManager.instance.ConfirmDownloadViaCarrierDataNetwork(false);
        _f?.Dispose();
    }

    private static string S(int id) => StringRecord.Get(id);
    private static UserLocal User => UserManager.Instance.localUser!;

    /// <summary>
    /// Has to run before OpenMission or anything else that uses _f or the local user.
    /// </summary>
    private void ReachLobby()
    {
        _f = new SceneFixture();
        ClientBoot.Start();
        // Until the login scene exists the left side is null, which does not equal the step's
        // name, so the wait simply goes on. The lobby wait below relies on the same behaviour.
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        // Presses the actual login button, so the user and the lobby come from the client's own
        // start-up and not from test data.
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        // the wave battle's rule beyond its schedule: a server's live tables schedule one
        Game.Tests.LiveOps.ServerLiveTables.OpenWaveBattle();
    }

    /// <summary>
    /// Opens the tab the way the main menu does, waits for the layer to become active and gives it
    /// two frames before handing out the layout. Tests that measure scrolling wait a further 30
    /// frames for the opening to finish.
    /// </summary>
    private UILLMCLayoutMissionContents OpenMission()
    {
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
        _f.Frames(2);
        return ((UILayerLobbyMissionContents)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MISSION_CONTENTS)!).missionContentsLayout!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_hub_lands_on_the_lobby_home_whichever_screen_opened_it(bool backKey)
    {
        ReachLobby();
        // The team screen is opened first so that the two possible targets differ: a plain return
        // to the previous screen would show the team, while the hub must lead home.
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM);
        Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM), 300));
        OpenMission();
        var hub = UIManager.Instance.GetUILayer(UILayerType.LOBBY_MISSION_CONTENTS)!;
        // the back key, or the framework's request to go to the previous layer (an exit trigger's)
        if (backKey) UIManager.Instance.OnClickBackSpace(false);
        else hub.ActivatePrevLayer();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME), 300));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
    }

    /// <summary>A player of the level with none of the scenario cleared, so the shipped rules lock the cards.</summary>
    private static void Beginner(int level)
    {
        // Both parts matter: the daily dungeon row uses level 30 and is still locked, because the
        // list of cleared stages is empty.
        User.SetUserLevel(level);
        User.ResetFromServer(Array.Empty<Ulmo.Shared.Protocol.Game.ClearGameInfo>());
    }

    // the card, the player's level (0: the development login's), a forced lock or none, and the reason the card gives
    public static TheoryData<MissionType, int, ContentUnlockType?, Func<string>> LockReasons => new()
    {
        // the wave battle asks for level 3 first
        { MissionType.WAVE_BATTLE, 2, null, () => S(StringRecord.StringID.MISSON_USER_LEVEL) + " 3" },
        // the daily dungeon asks for the first area's stage 2, named in the shipped words
        { MissionType.DAILY_DUNGEON, 30, null, () => "Clear Chapter 1: Brightmoor stage 2" },
        { MissionType.WAVE_BATTLE, 0, ContentUnlockType.OPNE_TIME, () => S(UIMissionContentView.STRING_BUILDING_UNUSED) },
        { MissionType.DEFENSE_BATTLE, 0, ContentUnlockType.EVENT, () => S(UIMissionContentView.STRING_EVENT) },
    };

    /// <summary>
    /// The reason is a function so that its words are looked up at the assertion, after the boot,
    /// and not while the theory's rows are being built.
    /// </summary>
    [Theory, MemberData(nameof(LockReasons))]
    public void A_locked_card_gives_the_reason_of_its_lock_and_no_opening_time(MissionType type, int level, ContentUnlockType? forced, Func<string> reason)
    {
        ReachLobby();
        // Level 0 leaves the logged-in player untouched; those rows get their lock from the hook
        // instead.
        if (level > 0) Beginner(level);
        var mode = UILayerLobbyMissionContents.ConvertMissionContentTypeToLevelModeType(type);
        // Null for the other modes means no override, so just the card under test is forced.
        if (forced is { } f) _scope.Hook(() => LobbyContentLocks.overrideUnlockType, m => m == mode ? f : null);
        var card = OpenMission().contentView[(int)type]!;
        Assert.True(card.isLock);
        Assert.True(card.lockObj!.ActiveSelf);
        Assert.True(card.lockDescriptionLabel!.Object.ActiveSelf);
        Assert.Equal(reason(), card.lockDescriptionLabel.Text);
        // The description and the opening time are separate labels; these locks must fill the
        // first and leave the second hidden.
        Assert.False(card.lockTimeLabel!.Object.ActiveSelf);
    }

    [Fact]
    public void A_card_dims_while_it_is_locked_or_loading_and_takes_its_own_colours_back_when_it_opens()
    {
        ReachLobby();
        // Both flags are captured by the hooks below, so changing one later alters what the cards
        // are told without installing a hook again.
        var lockedNow = true;
        var downloading = true;
        // NONE forces the card open, whereas null leaves the decision to the regular rules.
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, m => m == LevelModeType.VISION_QUEST ? (lockedNow ? ContentUnlockType.USER_LEVEL : ContentUnlockType.NONE) : null);
        // an open card waiting for its resources is dimmed the same way
        _scope.Hook(() => UILLMCLayoutMissionContents.completeCheckByLevelModeType, m => m == LevelModeType.SIMULATION_COMBAT && downloading ? (false, true, 0.25f) : (true, false, 1f));
        var hub = OpenMission();
        // Three cards are compared: one locked, one unlocked but still downloading, and one
        // touched by neither condition that shows the undimmed colours.
        var card = hub.contentView[(int)MissionType.VISION_QUEST]!;
        var open = hub.contentView[(int)MissionType.SIMULATION_COMBAT]!;
        var plain = hub.contentView[(int)MissionType.TEAM_TRAINNING]!;
        // The title keeps its gold, multiplied by the lock colour; the caption further down is
        // replaced by the lock colour outright.
        Assert.Equal(LobbyWidgets.Gold * UILLMCLayoutMissionContents.LOCK_LABEL_COLOR, card.titleLabel!.Color);
        Assert.Equal(UIMissionContentView.LoadingStateType.DOWNLOADING, open.loadingStateType);
        Assert.Equal(LobbyWidgets.Gold * UILLMCLayoutMissionContents.LOCK_LABEL_COLOR, open.titleLabel!.Color);
        Assert.Equal(LobbyWidgets.Gold, plain.titleLabel!.Color);
        // the caption under the name takes the locked grey, and the open card's own secondary colour
        Assert.Equal(UILLMCLayoutMissionContents.LOCK_LABEL_COLOR, card.betaLabel!.Color);
        Assert.Equal(UILLMCLayoutMissionContents.LOCK_LABEL_COLOR, open.betaLabel!.Color);
        Assert.Equal(UILLMCLayoutMissionContents.CAPTION_COLOR, plain.betaLabel!.Color);
        // the vision quest card follows its lock every frame
        lockedNow = false;
        Assert.True(_f!.RunUntil(() => !card.isLock, 300));
        Assert.Equal(LobbyWidgets.Gold, card.titleLabel.Color);
        Assert.Equal(UILLMCLayoutMissionContents.CAPTION_COLOR, card.betaLabel.Color);
        // the download done, the card lights up
        downloading = false;
        Assert.True(_f.RunUntil(() => open.loadingStateType == UIMissionContentView.LoadingStateType.NONE, 300));
        Assert.Equal(LobbyWidgets.Gold, open.titleLabel.Color);
        Assert.Equal(UILLMCLayoutMissionContents.CAPTION_COLOR, open.betaLabel.Color);
    }

    [Fact]
    public void Every_card_carries_a_caption_of_its_own_under_its_name()
    {
        ReachLobby();
        var hub = OpenMission();
        // A card without a caption label yields null here and is caught by the next assertion.
        var captions = UILLMCLayoutMissionContents.TemplateCards.Select(t => hub.contentView[(int)t]!.betaLabel?.Text).ToList();
        // Needed beside the distinct count, which a single empty caption would still pass.
        Assert.All(captions, c => Assert.False(string.IsNullOrEmpty(c)));
        Assert.Equal(captions.Count, captions.Distinct().Count());
    }

    /// <summary>
    /// The colour in each row is the opening markup that the card puts before its time, so it is
    /// compared as text.
    /// </summary>
    [Theory]
    [InlineData(MissionType.SIMULATION_COMBAT, UIMissionContentView.SIMULATION_TIME_COLOR)]
    [InlineData(MissionType.WAVE_BATTLE, UIMissionContentView.WAVE_TIME_COLOR)]
    public void The_timed_cards_count_down_to_their_next_refresh_and_hide_it_while_locked(MissionType type, string color)
    {
        ReachLobby();
        var mode = UILayerLobbyMissionContents.ConvertMissionContentTypeToLevelModeType(type);
        bool locked = false;
        // The card is forced open at first, because a locked card shows no countdown to read.
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, m => m == mode ? (locked ? ContentUnlockType.USER_LEVEL : ContentUnlockType.NONE) : null);
        var card = OpenMission().contentView[(int)type]!;
        // the hub's frames draw the countdown once its opening has finished
        Assert.True(_f!.RunUntil(() => card.remainTimeLabel!.Text.Length > 0, 300));
        var text = card.remainTimeLabel!.Text;
        Assert.True(card.remainTimeLabel.Object.ActiveSelf);
        // The text is a white heading, the card's colour markup, a line break, the time and the
        // closing tags. The time changes as the test runs, so the fixed start and end are compared
        // exactly and the middle by pattern.
        Assert.StartsWith("[c][FFFFFFFF]" + S(UIMissionContentView.STRING_REFRESH_TIME) + "[-][/c]" + color + "\n", text);
        Assert.EndsWith("[-][/c]", text);
        // the time part is one of the unit words' forms
        Assert.Matches(@"\n\d+(" + string.Join("|", new[] { StringRecord.StringID.DATE, StringRecord.StringID.HOUR, StringRecord.StringID.MINUTE, StringRecord.StringID.SECOND }
            .Select(id => System.Text.RegularExpressions.Regex.Escape(S(id)))) + ")", text);
        locked = true;
        Assert.True(_f.RunUntil(() => card.isLock, 300));
        // One more frame runs after the lock is seen, before the countdown's label and its holder
        // are read.
        _f.Frames(1);
        Assert.False(card.remainTimeLabel.Object.ActiveSelf);
        Assert.False(card.remainTimeObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(MapAreaInfo.CampType.HERO)]
    [InlineData(MapAreaInfo.CampType.VILLAIN)]
    public void The_scenario_card_shows_the_story_progress_of_the_camp_last_played_in_its_colour(MapAreaInfo.CampType camp)
    {
        ReachLobby();
        // Set before the tab opens, so the card is drawn for this camp from the start.
        User.SetLastScenarioCampType(camp);
        float progress = User.GetScenarioAllClearedStageProgressValue(camp);
        var card = OpenMission().contentView[(int)MissionType.SCENARIO]!;
        Assert.Equal(progress, card.chapterProgressSlider!.Value, 3);
        // The story label rounds to the nearest percent, so a progress of 0.426 reads 43%.
        Assert.Equal((int)MathF.Round(progress * 100) + "%", card.chapterProgressLabel!.Text);
        Assert.Equal(card.progressSpriteColors[(int)camp], card.chapterProgressSprite!.Color);
    }

    [Theory]
    [InlineData(false, true, "DOWNLOADING")]
    [InlineData(false, false, "LOADING")]
    [InlineData(true, false, "LOCKED")]
    public void A_card_waiting_for_its_resources_shows_the_progress_unless_it_is_locked(bool locked, bool download, string expected)
    {
        ReachLobby();
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, m => m == LevelModeType.VISION_QUEST ? (locked ? ContentUnlockType.USER_LEVEL : ContentUnlockType.NONE) : null);
        // The tuple says whether the resources are complete, whether they must be downloaded and
        // how far along they are. Only the vision quest is incomplete; the second value separates
        // downloading from loading what is already on the device.
        _scope.Hook(() => UILLMCLayoutMissionContents.completeCheckByLevelModeType, m => m == LevelModeType.VISION_QUEST ? (false, download, 0.427f) : (true, false, 1f));
        var card = OpenMission().contentView[(int)MissionType.VISION_QUEST]!;
        // The lock wins over the loading state: the bar stays hidden and the card states the level
        // it needs, even though its resources are incomplete.
        if (expected == "LOCKED")
        {
            Assert.False(card._loadingProgress!.Object.ActiveSelf);
            Assert.Equal(S(StringRecord.StringID.MISSON_USER_LEVEL) + " " + LobbyContentLocks.GetLevelModeLocalUserUnLockValue(LevelModeType.VISION_QUEST), card.lockDescriptionLabel!.Text);
            return;
        }
        Assert.True(card._loadingProgress!.Object.ActiveSelf);
        Assert.Equal(0.427f, card._loadingProgress.Value, 3);
        // The loading label drops the fraction, so 0.427 reads 42%, where rounding would give 43%.
        Assert.Equal("42%", card._loadingProgressLabel!.Text);
        // The lock's cover also serves an unlocked card that is waiting, with the loading text in
        // place of a lock reason.
        Assert.True(card.lockObj!.ActiveSelf);
        Assert.Equal(S(download ? StringRecord.StringID.Patch.DOWNLOADING_RESOURCE_SUMMARY : StringRecord.StringID.Patch.LOADING_RESOURCE), card.lockDescriptionLabel!.Text);
        // complete at last: the cover and the bar go
        _scope.Hook(() => UILLMCLayoutMissionContents.completeCheckByLevelModeType, static _ => (true, false, 1f));
        Assert.True(_f!.RunUntil(() => card.loadingStateType == UIMissionContentView.LoadingStateType.NONE, 300));
        Assert.False(card._loadingProgress.Object.ActiveSelf);
        Assert.False(card.lockObj.ActiveSelf);
    }

    /// <summary>
    /// Filters on active layers before the cast, so the cast meets only open messages. The query is
    /// lazy and reads the state at the moment it is enumerated.
    /// </summary>
    private static IEnumerable<UILayerPopupMessage> OpenMessages() => PopupMessageManager.popupMessageTypes
        .Where(t => UIManager.Instance.IsUILayerActive(t)).Select(t => (UILayerPopupMessage)UIManager.Instance.GetUILayer(t)!);

    // the network the phone is on, whether a card waits for a download, whether the player said yes before
    [Theory]
    [InlineData(Game.Data.Resources.NetworkReachability.ReachableViaCarrierDataNetwork, true, false, true)]
    [InlineData(Game.Data.Resources.NetworkReachability.ReachableViaCarrierDataNetwork, false, false, false)]
    [InlineData(Game.Data.Resources.NetworkReachability.ReachableViaCarrierDataNetwork, true, true, false)]
    [InlineData(Game.Data.Resources.NetworkReachability.ReachableViaLocalAreaNetwork, true, false, false)]
    public void Opening_the_hub_asks_before_a_card_downloads_over_the_data_plan(Game.Data.Resources.NetworkReachability network, bool download, bool agreed, bool asks)
    {
        ReachLobby();
        // Clears messages left from the login, so what is found later was raised by opening the
        // hub.
        PopupMessageManager.HideAll();
        _f!.Frames(2);
        // Network and consent are set before the hub opens, because the question is asked on
        // opening.
        Game.Data.Resources.DeviceNetwork.current = network;
        Game.Data.Resources.ResourceManager.instance.ConfirmDownloadViaCarrierDataNetwork(agreed);
        // The wave battle is incomplete in each row; with download false it needs no transfer, so
        // even the carrier network raises no question.
        _scope.Hook(() => UILLMCLayoutMissionContents.completeCheckByLevelModeType, m => m == LevelModeType.WAVE_BATTLE ? (false, download, 0.5f) : (true, false, 1f));
        OpenMission();
        // SingleOrDefault throws on two matches, so asking twice would fail the test as well.
        var message = OpenMessages().SingleOrDefault(m => m.description == S(StringRecord.StringID.Patch.NOTICE_DOWNLOAD_ADDITION_RESOURCE));
        Assert.Equal(asks, message != null);
        if (message == null) return;
        Assert.False(string.IsNullOrWhiteSpace(message.description), "the consent popup asks with no text");
        // The first button is the yes: after it, the resource manager must no longer require a
        // confirmation.
        message.delegateOnClickFirstButton!.Invoke();
        Assert.False(Game.Data.Resources.ResourceManager.instance.NeedConfirmDownloadViaCarrierDataNetwork());
    }

    // how far the row is dragged (0 its start, 1 its far end) and where that puts the front bar along its range
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void The_scroll_bar_follows_the_row_across_its_range(float dragAmount, float share)
    {
        ReachLobby();
        var hub = OpenMission();
        // The bar is shown only when the cards are wider than the view, so this condition is
        // checked before anything is measured.
        Assert.True(hub.IsNeedContentScroll());
        Assert.True(hub.frontBar!.Object.ActiveInHierarchy);
        Assert.True(hub.backBar!.Object.ActiveInHierarchy);
        // once the tab has finished opening
        _f!.Frames(30);
        hub.scrollView!.SetDragAmount(dragAmount, 0, false);
        _f.Frames(2);
        // The front bar travels the back bar's width less its own. With widths of 400 and 100 the
        // range would be 300, and a half drag would put the bar at 150.
        float range = hub.backBar.Width - hub.frontBar.Width;
        Assert.Equal(range * share, hub.scrollBarPosition.X, 1);
        // The layout's stored position and the widget's real placement must agree, or the bar
        // would be computed but not moved.
        Assert.Equal(hub.scrollBarPosition.X, hub.frontBar.Placement.LocalPosition.X, 3);
    }

    [Fact]
    public void Coming_back_to_the_tab_starts_the_row_at_its_first_card()
    {
        ReachLobby();
        var hub = OpenMission();
        _f!.Frames(30);
        hub.scrollView!.SetDragAmount(1, 0, false);
        _f.Frames(2);
        // Proves that the row really moved; without it, the zero expected after the return would
        // say nothing.
        Assert.True(hub.scrollBarPosition.X > 0);
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        _f.Frames(5);
        // The layout is fetched again after the return, and no drag is made before it is read.
        hub = OpenMission();
        Assert.Equal(0f, hub.scrollBarPosition.X, 1);
        var card = hub.contentView[(int)MissionType.SCENARIO]!.Object.GetComponent<Engine.Gui.Widget>()!;
        var clip = hub.scrollView!.Panel.PixelClip;
        // The bar at zero is not enough: the first card's left edge must also meet the left edge
        // of the clip, compared to the whole pixel.
        Assert.Equal(clip.X, card.PixelRect.X, 0);
    }

    [Fact]
    public void A_row_that_fits_its_view_hides_the_bar_and_snaps_back_to_its_place()
    {
        ReachLobby();
        var hub = OpenMission();
        _f!.Frames(30);
        // a template with two cards fits side by side
        foreach (var type in UILLMCLayoutMissionContents.TemplateCards.Skip(2)) hub.contentView[(int)type]!.Object.SetActive(false);
        // Switching cards off changes the row's width, so the cached bounds are dropped before the
        // view decides whether it still has to scroll.
        hub.scrollView!.InvalidateBounds();
        // Pushes the row 60 units off its place, which gives the snap back something to undo.
        hub.scrollView.MoveRelative(new System.Numerics.Vector3(60, 0, 0));
        _f.Frames(2);
        Assert.False(hub.IsNeedContentScroll());
        Assert.False(hub.frontBar!.Object.ActiveSelf);
        Assert.False(hub.backBar!.Object.ActiveSelf);
        // Position and clip offset must both return to exactly zero, since the two together decide
        // where the cards appear.
        Assert.Equal(0f, hub.scrollView.Placement.LocalPosition.X);
        Assert.Equal(System.Numerics.Vector2.Zero, hub.scrollView.Panel.ClipOffset);
    }

    [Fact]
    public void The_vision_quest_card_opens_its_screen_over_the_hub_it_came_from()
    {
        // Installed before the login here, so the vision quest is open from the first time its
        // lock is asked for.
        _scope.Hook(() => LobbyContentLocks.overrideUnlockType, static m => m == LevelModeType.VISION_QUEST ? ContentUnlockType.NONE : null);
        ReachLobby();
        var hub = OpenMission();
        _f!.Frames(30);
        // Calls the layout's click handler with the card itself, so the test covers the choice of
        // screen and not the hit test.
        hub.OnClickContentView(hub.contentView[(int)MissionType.VISION_QUEST]!);
        _f.Frames(3);
        var layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_VISION_QUEST);
        Assert.NotNull(layer);
        // The recorded previous layer is what leads back to the hub, and not to the lobby home,
        // when the screen is left.
        Assert.Equal(UILayerType.LOBBY_MISSION_CONTENTS, layer!.prevLayerType);
    }
}
