/*
 * Drives the whole lobby through a real offline login and checks what the player would then see.
 * Each test boots the client, waits for the login screen, presses the login button and runs the
 * fixture until the lobby scene reports its start-up finished; the assertions then read the shared
 * managers, the active UI layers and the logged messages. Three classes split the work: start-up
 * and return from battle, the frame around the screens, and moves that are refused. Most state
 * sits in static managers, so tests that swap an answer, a platform flag or a clock scale put it
 * back in a finally block, a using or Dispose. Where a test sets something up matters: before the
 * login click it affects the first start-up, after it just the later calls.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.Tests.App;
using Game.Data.Tables;
using Game.Features.Mail;
using Game.Features.Tutorial;
using Game.Lobby;
using Game.Lobby.Frame;
using Game.Net.LoginScene;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.Net;
using Game.User;

namespace Game.Tests.Lobby;

/// <summary>The lobby scene brought up by a real offline login, on the headless clock.</summary>
public sealed class LobbySceneStartupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the message log that Steps
    /// counts belongs to one case and starts with that case's own boot.
    /// </summary>
    private readonly SceneFixture _f = new();
    private readonly ProviderScope _scope = new();

    /// <summary>
    /// Withdraws the substituted answers before the fixture goes down. In between, the two manager
    /// flags that tests in this class lower are raised again, so that a tutorial held open or a
    /// mail answer still outstanding does not reach the next test through the shared managers.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        TutorialManager.instance.isTutorialCompleteAll = true;
        MailBoxManager.instance.requestMail = true;
        _f.Dispose();
    }

    /// <summary>
    /// Brings the client from boot to a lobby whose start-up has finished. Both waits are bounded
    /// and asserted, so a stall fails here and not in some later check. The optional callback runs
    /// with the login screen up and the button not yet pressed, which is the place for state the
    /// very first start-up has to find, such as a stored return layer.
    /// </summary>
    private LobbyScene ReachLobby(Action? beforeLogin = null)
    {
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        beforeLogin?.Invoke();
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        return SceneObject.FindFirst<LobbyScene>()!;
    }

    /// <summary>
    /// Reads the start-up step numbers out of the log, in the order they were written. A line such
    /// as "LobbyScene: step 14 ..." splits at spaces into "LobbyScene:", "step" and "14", so the
    /// number must stand alone between spaces or the parse throws. The log is not cleared between
    /// entries: one full start-up leaves 32 numbers, a second brings the count to 64 and a third to
    /// 96.
    /// </summary>
    private int[] Steps() => _f.Messages.Where(m => m.StartsWith("LobbyScene: step ", StringComparison.Ordinal))
        .Select(m => int.Parse(m.Split(' ')[2])).ToArray();

    [Fact]
    public void After_login_every_step_runs_in_order_and_the_lobby_is_ready_on_home_inside_the_frame()
    {
        ReachLobby();
        // The second argument of Range is a count, so this is 1 to 32. The sequences are compared
        // element by element, which makes a skipped, repeated or swapped step fail as well as a
        // missing one.
        Assert.Equal(Enumerable.Range(1, 32), Steps());
        Assert.True(LobbyManager.instance.isStartLobbyOK);
        Assert.True(LobbyManager.instance.isEndStartProc);
        var ui = UIManager.Instance;
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_HOME));
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_MAIN));
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_CARDLIST));
        Assert.NotNull(LobbyManager.instance.mainLayer);
        Assert.Contains("LobbyManager: main layer LOBBY_HOME", _f.Messages);
        Assert.NotNull(SceneObject.Find(LobbyScene.POST_PROCESS_NAME));
        // The joined error texts serve as the failure message, so a failing run shows which errors
        // were logged and not just that there were some.
        Assert.True(_f.Errors("") == 0, string.Join("\n", _f.ErrorTexts()));
    }

    [Fact]
    public void The_lobby_plays_its_own_music_from_its_own_bank()
    {
        ReachLobby();
        var audio = AudioFacade.instance;
        string name = GameData.instance.audioRecord!.GetAudioInfo(LobbyScene.MUSIC_ID)!.audioName;
        // Single fails on two matches as well as on none, so a track from an earlier scene still
        // playing next to the lobby's would be caught here. Handles that are not music, or that
        // have stopped, are left out of the count.
        var playing = Assert.Single(Engine.Audio.SoundSystem.Playing, h => h.IsMusic && h.IsPlaying);
        Assert.Equal(name, playing.Item.Name);
        // the clip is the lobby's: a bank the lobby loaded holds it
        Assert.Contains(SceneObject.FindAll<AudioController>(), c => c.bank?.Find(name) != null && c.soundBankPath.Contains("Lobby", StringComparison.Ordinal));
    }

    [Theory]
    // the stored frame limit is HIGH (its default): the lobby runs at the medium rate, except on an iPhone
    [InlineData(false, OptionManager.FRAME_RATE_MEDIUM)]
    [InlineData(true, OptionManager.FRAME_RATE_HIGH)]
    public void The_lobby_lowers_a_high_frame_limit_to_medium_outside_the_iPhone(bool iPhone, int fps)
    {
        // The platform flag is static, so its value is kept here and put back in the finally block
        // even when an assertion throws.
        bool before = OptionManager.isIPhonePlatform;
        try
        {
            // Set before the login so that the lobby's start-up already sees the platform it is to
            // run on.
            OptionManager.isIPhonePlatform = iPhone;
            ReachLobby();
            // Confirms the premise in both cases: the stored option stays HIGH, so the lower rate
            // comes from what the lobby applies and not from a changed setting.
            Assert.Equal(OptionFrameLimitType.HIGH, OptionManager.instance.frameLimitQualityType);
            Assert.Equal(fps, GraphicsSettings.TargetFrameRate);
        }
        finally { OptionManager.isIPhonePlatform = before; }
    }

    [Fact]
    public void The_login_s_intro_picture_covers_a_wide_screen_and_the_lobby_brings_a_hidden_cursor_back()
    {
        // The size is changed before boot, so the login scene is built for the wide screen. The
        // finally block returns to 1280 × 720, since the screen size is shared state.
        World.SetScreenSize(2100, 900);
        try
        {
            Cursor.Visible = false;
            ReachLobby(beforeLogin: () =>
            {
                // Inactive objects are searched too, because the picture can sit under a parent
                // that is switched off while the login screen waits.
                var back = SceneObject.FindFirst<ResizeWithScreenRatio>(includeInactive: true)!;
                Assert.Equal("Back", back.Object.Name);
                // Switching the parent on lets the picture take its scale, which is read straight
                // afterwards without running a frame. With the sizes below, 1920 / 822 is about
                // 2.336, and divided by 16:9 that gives a scale of about 1.314. The parent is
                // switched off again so the login goes on as it stood.
                back.Object.Parent!.SetActive(true);
                // about 21:9 (the high render size of a 2100 × 900 window is 1920 × 822) against the 16:9 the
                // picture is laid out for
                Assert.Equal((1920f / 822f) / 1.7777778f, back.Placement.LocalScale.X, 3);
                back.Object.Parent.SetActive(false);
                // Hiding the cursor again as the last act before the login click means the final
                // check passes only if something after the click made it visible.
                Cursor.Visible = false;
            });
            Assert.True(Cursor.Visible);
        }
        finally { World.SetScreenSize(1280, 720); }
    }

    [Fact]
    public void The_lobby_post_processing_carries_the_bloom_the_backgrounds_switch_and_it_works_on_the_lobby_camera()
    {
        // a renderer that runs image effects, as the window's does
        bool supported = ImageEffects.Supported;
        // Raised before the lobby is built, so that the post-processing is set up under a renderer
        // that supports it. The flag is static and goes back to its earlier value in the finally
        // block.
        ImageEffects.Supported = true;
        try
        {
            var lobby = ReachLobby();
            // The search includes inactive children, so a bloom that exists but is switched off is
            // reported by the active check below and not as missing.
            var bloom = lobby.postProcess!.GetComponentInChildren<MobileBloomImageEffect>(true);
            Assert.NotNull(bloom);
            Assert.True(bloom!.IsActiveAndEnabled);
            Assert.Equal(0.6f, bloom.threshold);
            // Same compares references: the family collection's accessor must hand out this very
            // component, or switching the bloom there would leave the one on the lobby's
            // post-processing untouched.
            Assert.Same(bloom, Game.Lobby.Stage.LobbyFamilyCollection.bloomEffect());
            // the picture it blooms is the main camera's, the lobby camera's
            var list = new DrawList();
            // Runs the image effects by hand for the main camera's object into an empty draw list.
            // A bloom pass carrying the 0.6 threshold in that list shows that the component really
            // takes part in drawing, which its presence in the scene would not prove.
            ImageEffects.Run(Engine.World3D.Camera.Main!.Object, list, new RectF(0, 0, 1280, 720), 3000, mainCamera: true);
            Assert.Contains(list.Enumerate(), d => d.Payload is BloomPass { Threshold: 0.6f });
        }
        finally
        {
            ImageEffects.Supported = supported;
        }
    }

    [Fact]
    public void Entering_again_as_after_a_battle_reopens_the_return_layer_once()
    {
        ReachLobby();
        var lobby = LobbyManager.instance;
        // Stores where the lobby should return to, as a scenario battle would. Nothing opens here;
        // the stored layer and its parameters are used up by the next entry.
        lobby.SetActiveLayerScenario(LobbyManager.STEP_STAGE, 101, 5, 1, false);
        // The loading popup is opened by hand so that the second entry has one to close, which is
        // checked further down.
        UILayerSubLoading.OpenSubLoadingPopup();
        SceneManager.instance.GoToLobbyScene();
        // The finished flag and step 32 alone would not do, because the lobby from the first entry
        // satisfies both until it is replaced. Sixty-four logged steps show that the second
        // start-up ran to its end as well.
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>() is { startupFinished: true } s && s.step == 32 && Steps().Length == 64, 4000));
        var ui = UIManager.Instance;
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_SCENARIO));
        Assert.False(ui.IsUILayerActive(UILayerType.LOBBY_HOME));
        Assert.False(ui.IsUILayerActive(UILayerType.LOBBY_SUBLOADING));
        // MAX together with an empty parameter array is the state of a return that has been used
        // up. If either were left behind, the next entry would have a return to act on again.
        Assert.Equal(UILayerType.MAX, lobby.lobbyActiveLayerType);
        Assert.Empty(lobby.intLobbyActiveParameter);
        Assert.Equal(UILLMainLayoutMenu.MainMenu.MISSION, lobby.mainLayer!.menuLayout!.mainMenuType);
        // The frame has to sit exactly one above the highest depth of the screen it surrounds, or
        // the screen would cover the frame's buttons.
        Assert.Equal(ui.GetUILayer(UILayerType.LOBBY_SCENARIO)!.biggestDepth + 1, lobby.mainLayer.GetDepth());
    }

    [Fact]
    public void A_level_gained_in_battle_shows_the_level_up_popup_once()
    {
        ReachLobby();
        var user = UserManager.Instance.localUser!;
        // Baseline: after a plain login both levels agree and no popup is open, so what follows is
        // caused by the level changed below.
        Assert.Equal(user.userLevel, user.preUserLevel);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USER_LEVEL_UP_POPUP));

        // Puts the remembered level one behind the current one, the state in which a battle that
        // gained a level leaves the player.
        user.preUserLevel = user.userLevel - 1;
        SceneManager.instance.GoToLobbyScene();
        Assert.True(_f.RunUntil(() => Steps().Length == 64 && SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USER_LEVEL_UP_POPUP));
        Assert.Single(_f.Messages, m => m.StartsWith("LobbyScene: level up from", StringComparison.Ordinal));
        // Once the popup has been shown, the remembered level must have caught up. That is what
        // keeps the next entry from announcing the same level again.
        Assert.Equal(user.userLevel, user.preUserLevel);

        // Closed before the third entry, which has to get by without the popup. The message count
        // below covers the log of all three entries, so a second announcement would make Single
        // fail.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USER_LEVEL_UP_POPUP, true);
        SceneManager.instance.GoToLobbyScene();
        Assert.True(_f.RunUntil(() => Steps().Length == 96 && SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        Assert.Single(_f.Messages, m => m.StartsWith("LobbyScene: level up from", StringComparison.Ordinal));
    }

    [Fact]
    public void Entering_the_lobby_reports_the_overalls_changed_since_the_last_report()
    {
        ReachLobby();
        var handler = UserManager.Instance.localUser!.partyMgr!.overallUpdateHandler!;
        var party = UserManager.Instance.localUser.partyMgr.currentParty!;
        // as though the battle just fought changed the party's overall after it was last reported
        handler.partyOverallInfoDic![party.partyIndex] = party.displayOverall + 1;
        SceneManager.instance.GoToLobbyScene();
        Assert.True(_f.RunUntil(() => Steps().Length == 64 && SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        // The stored value was one above the displayed overall before the entry, so equality now
        // shows that the entry wrote the current value over it.
        Assert.Equal(party.displayOverall, handler.partyOverallInfoDic[party.partyIndex]);
    }

    /// <summary>
    /// Each case gives a return layer, its parameter array and whether the layer should open. The
    /// array's length decides: the achievement screen opens with one number and not with none, the
    /// daily dungeon opens with four and not with three, and the character screen refuses three.
    /// </summary>
    public static TheoryData<UILayerType, int[], bool> ReturnArrays => new()
    {
        { UILayerType.LOBBY_ACHIEVEMENT, new[] { 2 }, true },
        { UILayerType.LOBBY_ACHIEVEMENT, Array.Empty<int>(), false },
        { UILayerType.LOBBY_DAILY_DUNGEON, new[] { 0, 7, 8, 0 }, true },
        { UILayerType.LOBBY_DAILY_DUNGEON, new[] { 0, 7, 8 }, false },
        { UILayerType.LOBBY_CHARACTER_INFO, new[] { 1, 2, 3 }, false },
    };

    [Theory]
    [MemberData(nameof(ReturnArrays))]
    public void A_return_layer_with_a_wrong_length_array_opens_nothing_and_is_forgotten(UILayerType type, int[] parameters, bool opens)
    {
        ReachLobby();
        var lobby = LobbyManager.instance;
        // Storing a return and calling LobbySceneActive directly exercises the reopening without a
        // second trip through the scene's start-up steps.
        lobby._SetReturn(type, parameters);
        lobby.LobbySceneActive();
        _f.Frames(2);
        Assert.Equal(opens, UIManager.Instance.IsUILayerActive(type));
        // Checked for accepted and refused arrays alike: a refused return is dropped too, so it
        // cannot be tried again on the next entry.
        Assert.Equal(UILayerType.MAX, lobby.lobbyActiveLayerType);
        Assert.Empty(lobby.intLobbyActiveParameter);
    }

    public static TheoryData<UILayerType, bool, UILayerType> BattleReturns => new()
    {
        // the return layer, whether the player's defence battle may be played -> the screen the lobby opens
        { UILayerType.LOBBY_DEFENSE_BATTLE, true, UILayerType.LOBBY_DEFENSE_BATTLE },
        { UILayerType.LOBBY_DEFENSE_BATTLE, false, UILayerType.LOBBY_MISSION_CONTENTS },
        { UILayerType.LOBBY_EXCHANGE, false, UILayerType.LOBBY_EXCHANGE },
        { UILayerType.LOBBY_MAIL_BOX, false, UILayerType.LOBBY_MAIL_BOX },
    };

    [Theory]
    [MemberData(nameof(BattleReturns))]
    public void Back_from_a_battle_the_lobby_opens_its_return_layer_or_the_mission_hub_when_the_defence_battle_is_over(UILayerType type, bool defence, UILayerType shown)
    {
        ReachLobby();
        // Set after the login because the offline login itself opens the player's defence battle
        // and would overwrite an earlier choice. The finally block closes it again for the tests
        // that follow.
        Game.Tests.LiveOps.ServerLiveTables.SetDefenseBattle(defence);
        try
        {
            var lobby = LobbyManager.instance;
            lobby._SetReturn(type);
            lobby.LobbySceneActive();
            _f.Frames(4);
            Assert.True(UIManager.Instance.IsUILayerActive(shown));
            // Home stays active beneath the exchange and the mail box. Both defence cases replace
            // it, whether the defence screen itself opens or the mission hub stands in for it.
            Assert.Equal(type != UILayerType.LOBBY_DEFENSE_BATTLE, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME));
            // the exchange and the mail box come back over the home screen with no previous layer of this visit
            if (type != UILayerType.LOBBY_DEFENSE_BATTLE) Assert.Equal(UILayerType.MAX, UIManager.Instance.GetUILayer(type)!.prevLayerType);
        }
        finally { Game.Tests.LiveOps.ServerLiveTables.SetDefenseBattle(false); }
    }

    /// <summary>
    /// The moves are stored as functions of the manager, so the data can be built before any lobby
    /// exists and each move runs later against the live one. The two refusals differ: the plain
    /// move leaves the player on home without a word, while going back to the difficulties lands on
    /// the mission hub and says the event is closed. A text id of -1 means that no fading text is
    /// expected.
    /// </summary>
    public static TheoryData<string, bool, Func<LobbyManager, bool>, bool, UILayerType, int> DefenceMoves => new()
    {
        // the move, whether the player's defence battle may be played -> its answer, the screen active after, the fading text
        { "defence move", true, m => m.WaveDefenseMove(), true, UILayerType.LOBBY_DEFENSE_BATTLE, -1 },
        { "defence move, none to play", false, m => m.WaveDefenseMove(), false, UILayerType.LOBBY_HOME, -1 },
        { "back to the difficulties", true, m => m.DefenseBattleMoveUseIntParameter([LobbyManager.STEP_DEFENSE_MISSION_LIST, 0, 0]), true, UILayerType.LOBBY_DEFENSE_BATTLE, -1 },
        { "back to the difficulties, none to play", false, m => m.DefenseBattleMoveUseIntParameter([LobbyManager.STEP_DEFENSE_MISSION_LIST, 0, 0]), false, UILayerType.LOBBY_MISSION_CONTENTS, LobbyManager.STRING_EVENT_CLOSED },
    };

    [Theory]
    [MemberData(nameof(DefenceMoves))]
    public void The_defence_moves_open_the_defence_battle_only_while_the_player_has_one_to_play(string name, bool defence, Func<LobbyManager, bool> move, bool answer, UILayerType shown, int fading)
    {
        ReachLobby();
        // Popups left over from the login are closed first, so the texts gathered below can come
        // only from the move.
        PopupMessageManager.HideAll();
        Game.Tests.LiveOps.ServerLiveTables.SetDefenseBattle(defence);
        try
        {
            Assert.Equal(answer, move(LobbyManager.instance));
            _f.Frames(4);
            Assert.True(UIManager.Instance.IsUILayerActive(shown), name);
            // The move's answer and the defence screen must agree: true goes with an open screen
            // and false with none, whichever other screen the refusal leads to.
            Assert.Equal(answer, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DEFENSE_BATTLE));
            // Collects the text of active popup layers whose fading layout is showing. A popup
            // without that layout is left out, so an ordinary dialog would not count as the
            // expected message.
            var texts = PopupMessageManager.popupMessageTypes.Where(t => UIManager.Instance.IsUILayerActive(t))
                .Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>().Where(p => p.fadeTextLayout?.isActive == true).Select(p => p.description).ToList();
            if (fading >= 0) Assert.Contains(Game.Data.Strings.StringRecord.Get(fading), texts);
            else Assert.Empty(texts);
        }
        finally { Game.Tests.LiveOps.ServerLiveTables.SetDefenseBattle(false); }
    }

    [Theory]
    [InlineData(1, FacilityType.MISSION)]
    [InlineData(0, FacilityType.NONE)]
    public void Back_from_a_base_popup_the_base_opens_at_its_dispatch_missions_only_when_the_popup_was_left_from_there(int isDispatch, FacilityType shown)
    {
        ReachLobby();
        var lobby = LobbyManager.instance;
        // The single parameter says whether the popup was left from the dispatch missions. With 1
        // the base reopens at its mission facility, with 0 it opens with no facility chosen.
        lobby._SetReturn(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP, isDispatch);
        lobby.LobbySceneActive();
        _f.Frames(4);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT));
        var screen = Assert.IsType<Game.Features.Base.Screens.UILayerLobbyBaseManagement>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT));
        Assert.Equal(shown, screen.currentFacility);
    }

    [Theory]
    [InlineData(PvpType.FRIEND_AI, true)]
    [InlineData(PvpType.RANKING_AI, false)]
    public void Back_from_a_friendly_AI_battle_the_lobby_stays_home_and_forgets_the_party_fought(PvpType type, bool staysHome)
    {
        ReachLobby();
        var pvp = Game.Features.Pvp.PvpManager.instance;
        // Both cases store the same return layer, so the PvP type set here is what separates them.
        // A friendly AI battle ends on home and clears the chosen party to -1; a ranking battle
        // leaves home and keeps the party index at 2.
        pvp.SetPvpType(type);
        pvp.selectedAIFriendPartyIndex = 2;
        var lobby = LobbyManager.instance;
        lobby._SetReturn(UILayerType.LOBBY_AI_RANKING_PVP);
        lobby.LobbySceneActive();
        _f.Frames(4);
        Assert.Equal(staysHome, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME));
        Assert.Equal(staysHome ? -1 : 2, pvp.selectedAIFriendPartyIndex);
        if (staysHome) Assert.Equal((int)UILLMainLayoutMenu.MainMenu.HOME, lobby.GetCurrentMainMenuType());
    }

    // the buffs' values are hero record ids; a value of 0 is a buff outside its time
    public static TheoryData<string, bool, bool> UnlockEvents => new()
    {
        { "no event", false, false },
        { "a hero not owned yet", true, true },
        { "only heroes owned already", true, false },
    };

    /// <summary>
    /// Reports itself as not loaded for as long as it is registered, so a screen that waits for the
    /// family stage has no way to finish waiting.
    /// </summary>
    private sealed class StalledFamilyStage : ILobby3DStage
    {
        public bool IsFamilyCollectionLoadOK() => false;
    }

    // a family stage that never finishes loading: the collection's own screen waits for it behind the fade,
    // another screen in the collection's place fades straight back in
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_collection_entry_waits_for_the_family_stage_only_for_the_collections_own_screen(bool ownScreen, bool stillFaded)
    {
        // The substitute screen is registered before the lobby is reached, so it is in place when
        // the menu entry asks for the collection layer.
        if (!ownScreen)
            UILayerFactory.Register(UILayerType.LOBBY_FAMILY_COLLECTION, "Assets/GameResources/UI/Layers/Common/PendingLayer.prefab",
                () => new Game.Tests.UI.LoggingLayer(UILayerType.LOBBY_FAMILY_COLLECTION, new List<string>(), true));
        var stage = new StalledFamilyStage();
        try
        {
            ReachLobby();
            // Registered after the lobby is up and before the click, so the stalled stage is the
            // state the collection entry meets.
            Lobby3DCharacterManager.instance.Register(stage);
            LobbyManager.instance.mainLayer!.menuLayout!.HandleOnClickCollection();
            Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FAMILY_COLLECTION), 300));
            // Runs about one second of frames: at a frame delta of 0.02 that is 50. This gives the
            // fade time to come back in, so a fader still active afterwards means that the entry
            // is waiting.
            _f.Frames((int)(1f / _f.Host.FrameDelta));
            Assert.Equal(stillFaded, UIManager.Instance.IsUILayerActive(UILayerType.SCREEN_FADER));
        }
        finally
        {
            // The stage and the factory entry are held in shared registries, so both are taken out
            // even after a failed assertion; a stalled stage left behind would hold up later
            // tests.
            Lobby3DCharacterManager.instance.Unregister(stage);
            UILayerFactory.Unregister(UILayerType.LOBBY_FAMILY_COLLECTION);
        }
    }

    [Fact]
    public void The_collection_entry_does_nothing_while_the_collection_is_already_open()
    {
        ReachLobby();
        var menu = LobbyManager.instance.mainLayer!.menuLayout!;
        menu.HandleOnClickCollection();
        // Waits for the first opening to end completely, with the fader gone as well. A fader left
        // from that opening would otherwise be mistaken for one started by the second click.
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FAMILY_COLLECTION)
            && !UIManager.Instance.IsUILayerActive(UILayerType.SCREEN_FADER), 600));
        menu.HandleOnClickCollection();
        _f.Frames(2);
        // no fade out over the open screen
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.SCREEN_FADER));
        // A further second of frames catches a fade that starts late, after the immediate check
        // above has passed.
        _f.Frames((int)(1f / _f.Host.FrameDelta));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FAMILY_COLLECTION));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.SCREEN_FADER));
    }

    [Theory]
    [MemberData(nameof(UnlockEvents))]
    public void The_collection_entry_carries_the_event_mark_while_an_event_unlocks_a_hero_not_owned_yet(string name, bool anyEvent, bool shown)
    {
        ReachLobby();
        var main = LobbyManager.instance.mainLayer!;
        var user = UserManager.Instance.localUser!;
        // One hero id the player has and one the player cannot have: the highest owned id plus
        // 1000 lies above each key in the dictionary.
        int owned = user.heroRecordIDToCharacterDic!.Keys.First();
        int notOwned = user.heroRecordIDToCharacterDic.Keys.Max() + 1000;
        // Builds the buff values for the case. With [0, owned] the zero is dropped and the owned
        // hero must not match, so no mark appears; adding notOwned gives one match and the mark.
        // Without an event the list is empty.
        int[] values = !anyEvent ? [] : shown ? [0, owned, notOwned] : [0, owned];
        // Answers the lobby's question as a buff service would: it replies for the hero-unlock
        // buff alone and hands each positive value to the caller's own test. The ownership rule
        // checked here is therefore the menu's and not the fake's.
        using var buffs = new ProviderScope().Answer<IGameBuffs>((nameof(IGameBuffs.AnyBuffValue),
            (GameBuffType type, Func<int, bool> match) => type == GameBuffType.CHARACTER_UNLOCK_SUBSTITUTE && values.Any(v => v > 0 && match(v))));
        main.menuLayout!.Refresh();
        Assert.True(shown == main.menuLayout._collectionEventObject!.ActiveSelf, name);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void The_shop_entry_shows_the_free_mark_only_past_its_lock_and_while_a_product_is_free(bool unlocked, bool free, bool shown)
    {
        ReachLobby();
        var main = LobbyManager.instance.mainLayer!;
        // The lock and the free product are replaced separately, so each can be varied while the
        // other stays put. A free product behind the lock must not show the mark, and an open shop
        // with nothing free must not either.
        using var unlock = new ProviderScope().Hook(() => UILLMainLayoutMenu.isShopUnlocked, () => unlocked);
        using var shop = new ProviderScope().Answer<IShop>((nameof(IShop.hasFreeProduct), () => free));
        // The menu was drawn before the answers were replaced, so it has to be refreshed to read
        // the new ones.
        main.menuLayout!.Refresh();
        Assert.Equal(!unlocked, main.menuLayout._shopLockIcon!.Object.ActiveSelf);
        Assert.Equal(shown, main.menuLayout._freeObject!.ActiveSelf);
    }

    [Fact]
    public void The_portrait_card_shows_the_title_heros_picture()
    {
        ReachLobby();
        var panel = LobbyManager.instance.mainLayer!.playerInfoLayout!;
        panel.Refresh();
        var user = UserManager.Instance.localUser!;
        var picture = panel.playerProfile!.titleCharacterTexture!;
        string? expected = Game.Data.UI.UIData.GetCharacterTexture(user.titleSkinRecordID);
        // Guards the comparison below, which would also hold if the record had no picture and the
        // panel had none to show.
        Assert.False(string.IsNullOrEmpty(expected));
        Assert.Equal(expected, picture.TexturePath);
        Assert.True(picture.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(UILayerType.LOBBY_AI_RANKING_PVP, true)]
    [InlineData(UILayerType.LOBBY_SCENARIO, false)]
    public void Back_to_the_AI_ranking_its_stale_data_is_refreshed_before_the_screen_reopens(UILayerType returnTo, bool refreshed)
    {
        // The return is stored before the login click, so the first start-up already finds it. Set
        // after ReachLobby, it would miss the step whose position is checked.
        ReachLobby(() => LobbyManager.instance._SetReturn(returnTo));
        var messages = _f.Messages.ToList();
        // IndexOf looks for the whole message and gives -1 when it is absent, which is the
        // expected result for the scenario return.
        int refresh = messages.IndexOf("LobbyScene: AI ranking refreshed in time");
        Assert.Equal(refreshed, refresh >= 0);
        // The refresh must be logged before step 14. Had that step not been logged, FindIndex
        // would give -1 and the comparison would fail, so a missing step does not pass unnoticed.
        if (refreshed) Assert.True(refresh < messages.FindIndex(m => m.StartsWith("LobbyScene: step 14", StringComparison.Ordinal)));
    }

    // the bound is real time: a slowed game clock must not stretch the lobby's wait on the tutorial
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void The_tutorials_wait_gives_up_after_ten_real_seconds_with_one_warning(float gameClockScale)
    {
        // Declared outside the try block so that the finally block can withdraw the substituted
        // gate, including when the boot fails before it was created.
        IDisposable? scope = null;
        try
        {
            ClientBoot.Start();
            Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
            // the login answer says which steps are open: the account's tutorial is held open once it has been read
            scope = new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.SkipGuideNotice), () =>
            {
                // The registered gate does its own work first and the completed flag is lowered
                // afterwards, so the lowered value is the one that stands when the login goes on.
                Game.App.ContractRegistry.GetRegistered<Game.Contracts.ITutorialGate>().SkipGuideNotice();
                TutorialManager.instance.isTutorialCompleteAll = false;
                // a help guide nobody closes keeps the tutorial busy through the lobby's wait
                Assert.True(TutorialManager.instance.ForcePlaySpecailGuide((int)Game.UI.Framework.Tutorial.TutorialType.HELP_MAIL, TutorialCategoryType.HELP));
            }));
            SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
            // The clock is slowed only once the start-up stands at step 25, where it waits on the
            // tutorial, so the earlier steps run at normal speed in both cases.
            Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.step == 25, 4000));
            Time.Scale = gameClockScale;
            double waitStart = Time.RealSinceStartup;
            Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()!.step > 25, 4000));
            // Measured on the real clock. A wait counted in game time would last four times as
            // long at a scale of 0.25 and fall outside this range, while at a scale of 1 the two
            // clocks could not be told apart.
            Assert.InRange(Time.RealSinceStartup - waitStart, TutorialManager.WAIT_FOR_EXECUTABLE_SECONDS - 0.1, TutorialManager.WAIT_FOR_EXECUTABLE_SECONDS + 0.5);
            Time.Scale = 1f;
            Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()!.startupFinished, 4000));
        }
        finally
        {
            // The clock scale is shared by whatever runs next, so it returns to 1 even when a wait
            // above fails while the game is slowed.
            Time.Scale = 1f;
            scope?.Dispose();
        }
        var warning = Assert.Single(_f.Messages, m => m.Contains("LobbyScene: gave up waiting for", StringComparison.Ordinal));
        Assert.Contains("the tutorial (step 25) after " + TutorialManager.WAIT_FOR_EXECUTABLE_SECONDS + " s", warning);
        // Giving up ends the wait and not the tutorial: the guide is still playing although the
        // lobby has declared itself ready.
        Assert.True(TutorialManager.instance.isPlaying);
        Assert.True(LobbyManager.instance.isStartLobbyOK);
    }

    // each hold keeps its work unreported until the test lets it go; a contract's fake lives in the returned scope
    public static TheoryData<string, Func<Func<bool>, IDisposable?>, int, Action> Holds => new()
    {
        { "clan event entry", held => new ProviderScope().Answer<Game.Contracts.IClan>((nameof(Game.Contracts.IClan.isLobbyEntryRunning), () => held())), 20, static () => { } },
    };

    [Fact]
    public void A_mail_answer_the_lobby_did_not_ask_for_does_not_hold_its_guides()
    {
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        // a list held from a moment ago keeps the lobby from asking at its start, and no ticket guide needs a fresh
        // one, so an answer flag still down belongs to nobody the lobby waits for
        MailBoxManager.instance.HandleOnSuccessGetMailList();
        // Lowered after the success handler has run, so the manager holds a recent list and an
        // unanswered request at the same time. Dispose raises the flag again.
        MailBoxManager.instance.requestMail = false;
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        Assert.True(LobbyManager.instance.isStartLobbyOK);
        // Still down at the end, which shows that the lobby became ready without anyone answering
        // and not because an answer happened to arrive.
        Assert.False(MailBoxManager.instance.requestMail);
        Assert.DoesNotContain(_f.Messages, m => m.Contains("LobbyScene: gave up waiting for", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_wait_on_the_games_own_work_holds_the_lobby_for_as_long_as_the_work_runs(string name, Func<Func<bool>, IDisposable?> hold, int step, Action report)
    {
        // The fake's answer reads this captured variable on every call, so clearing it later
        // releases the work without replacing the fake.
        bool held = true;
        IDisposable? scope = null;
        try
        {
            ClientBoot.Start();
            Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
            scope = hold(() => held);
            SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
            // Reaching the given step is what puts the lobby at the wait under test; the long run
            // below would prove nothing if the start-up had stopped earlier.
            Assert.True(_f.RunUntil(() => Steps().Contains(step), 4000), name);
            // Forty-five game seconds go by, well past the ten at which the wait on the tutorial
            // gives up. This wait must show neither a ready lobby nor a warning, however long the
            // work takes.
            float until = Time.Now + 45f;
            Assert.True(_f.RunUntil(() => Time.Now >= until, 6000));
            Assert.False(LobbyManager.instance.isStartLobbyOK, name);
            Assert.False(SceneObject.FindFirst<LobbyScene>()!.startupFinished, name);
            Assert.DoesNotContain(_f.Messages, m => m.Contains("LobbyScene: gave up waiting for", StringComparison.Ordinal));
            // From here the fake reports the work as done. The case's report action then runs for
            // holds that need an explicit signal; the clan entry needs none and passes an empty
            // one.
            held = false;
            report();
            Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000), name);
            Assert.True(LobbyManager.instance.isStartLobbyOK, name);
        }
        finally { scope?.Dispose(); }
    }

    [Fact]
    public void A_lobby_left_while_its_start_up_waits_takes_its_waiting_layer_with_it()
    {
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        // The clan entry claims to be running for the whole block, so the start-up cannot leave
        // step 20 by itself and the scene change has to interrupt it.
        using (new ProviderScope().Answer<Game.Contracts.IClan>((nameof(Game.Contracts.IClan.isLobbyEntryRunning), static () => true)))
        {
            SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
            Assert.True(_f.RunUntil(() => Steps().Contains(20), 4000));
            var ui = UIManager.Instance;
            // Makes sure the waiting layer is up before the scene is left; without it the later
            // check that it has gone would mean nothing.
            Assert.True(ui.IsUILayerActive(UILayerType.WAITING));
            // a scene the start-up did not wait for: the story's comic before a first battle
            SceneManager.instance.LoadScene(SceneManager.COMIC_CUT_SCENE_PATH + SceneManager.SCENE_EXTENSION, "Fastest");
            Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>() == null, 100));
            _f.Frames(2);
            Assert.False(ui.IsUILayerActive(UILayerType.WAITING));
            // Step 21 must be missing from the log: the interrupted start-up has to stop with its
            // scene and not carry on behind the next one.
            Assert.DoesNotContain(21, Steps());
        }
    }

    [Fact]
    public void The_daily_reward_holds_the_start_up_for_as_long_as_the_player_keeps_it_open()
    {
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        // the clan step comes just before the daily reward's: there today's board is made not taken yet
        using var clan = new ProviderScope().Answer<Game.Contracts.IClan>((nameof(Game.Contracts.IClan.isLobbyEntryRunning), static () =>
        {
            if (UserManager.Instance.localUser?.attendance is { } attendance) attendance.boardAttendanceTime = null;
            return false;
        }));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => Steps().Contains(24), 4000));
        var ui = UIManager.Instance;
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_DAILY_REWARD));
        // Leaves the reward open for 45 game seconds. Step 25 must not begin and no warning may
        // appear, since this wait depends on the player and has no time limit.
        float until = Time.Now + 45f;
        Assert.True(_f.RunUntil(() => Time.Now >= until, 4000));
        Assert.DoesNotContain(25, Steps());
        Assert.False(LobbyManager.instance.isStartLobbyOK);
        Assert.DoesNotContain(_f.Messages, m => m.Contains("LobbyScene: gave up waiting for", StringComparison.Ordinal));
        // Closing the layer stands in for the player and is the sole change made before the
        // start-up is expected to finish.
        ui.DeactivateUILayer(UILayerType.LOBBY_DAILY_REWARD, true);
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        Assert.Contains(25, Steps());
    }

    /// <summary>
    /// Enters the lobby a second time and waits for that start-up to end. It counts on exactly one
    /// finished entry before it, because it looks for 64 steps in total; a third entry would have
    /// to wait for 96, as the level-up test does. The count matters because the first lobby still
    /// reports itself finished right after the call.
    /// </summary>
    private void EnterAgain()
    {
        SceneManager.instance.GoToLobbyScene();
        Assert.True(_f.RunUntil(() => Steps().Length == 64 && SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_hero_a_battle_brought_is_announced_on_entry_unless_the_newcomers_tier_up_guide_is_due(bool tierUpDue, bool announced)
    {
        ReachLobby();
        var user = UserManager.Instance.localUser!;
        const int hero = 162;
        // The hero is entered both in the list of new characters and in the new-character
        // dictionary, as a battle that brought one would leave them, and the second entry then
        // decides whether to announce it.
        user.newCharacterList!.Add(hero);
        user.AddNewCharDic(hero, 0);
        // Set between the two entries so that it affects the second one. When the newcomer's
        // tier-up guide is due, it takes precedence and the announcement stays away.
        LobbyManager.instance.tierUpSpecialGuideForNewbie = tierUpDue;
        EnterAgain();
        // The cast gives null when the layer was not created, so the popup is read below only in
        // the case that expects it.
        var popup = UIManager.Instance.GetUILayer(UILayerType.NEW_CHARACTER) as Game.Features.Hero.UILayerNewCharacter;
        Assert.Equal(announced, UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER));
        if (announced) Assert.Equal(hero, popup!.heroRecordID);
    }

    [Fact]
    public void Entering_while_a_background_download_runs_shows_the_download_notice()
    {
        ReachLobby();
        // Shows that the notice is absent while nothing is downloading, so its later appearance
        // comes from the state set below.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.DOWNLOADING));
        var resources = Game.Data.Resources.ResourceManager.instance;
        // The download state belongs to a shared manager; it is kept here and restored in the
        // finally block so that later tests do not see a download that is not running.
        var before = resources.backgroundDownloadStateType;
        try
        {
            resources.backgroundDownloadStateType = Game.Data.Resources.ResourceManager.BackGroundDownloadStateType.LOADING;
            EnterAgain();
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.DOWNLOADING));
        }
        finally
        {
            resources.backgroundDownloadStateType = before;
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void The_ticket_guides_read_a_fresh_mail_list_on_entry_once_their_first_story_stage_is_cleared(int clearedStage, bool fetched)
    {
        // Sets the story progress before the login so that the account is built with it. Stage 1
        // lies below the guide's requirement; 2 is the first stage that meets it and 5 lies beyond
        // it.
        Game.App.Dev.DevOptions.StoryCleared = (1, clearedStage);
        try
        {
            ReachLobby();
            // a player the hero tickets' guide still waits for: the development account is past all three guides
            var account = Game.Net.Requests.NPPLogin.BuildDevelopmentAccount();
            // Marks the finished hidden guides as claimed except the hero ticket's, so this one
            // guide is still open and the cleared stage decides whether it wants the mail.
            account.QuestCompleteInfo = Game.Net.Requests.NPPLogin.ClaimedHiddenGuideQuests(
                Game.Net.Requests.NPPLogin.DEV_DONE_HIDDEN_GUIDE_IDS.Where(id => id != Game.Data.Tables.LevelUpGuideRecord.ID.BUY_CHAR_TICKET).ToArray());
            // Applied between the two entries, so the first start-up ran with the guides done and
            // the second finds one still to play.
            Game.Features.Quest.QuestManager.instance.ResetFromServer(account);
            // the list the first entry fetched is minutes old: the lobby's own fifteen-minute refresh leaves it
            var before = MailBoxManager.instance.refreshMailDataTime;
            // A time must already be recorded here. It shows that the first entry fetched a list,
            // so a different time after the second entry means another fetch and not the first
            // one.
            Assert.NotNull(before);
            EnterAgain();
            Assert.Equal(fetched, MailBoxManager.instance.refreshMailDataTime != before);
            // Holds whether or not a list was fetched: once the lobby is ready no mail request is
            // outstanding, and the waiting layer is gone.
            Assert.True(MailBoxManager.instance.requestMail);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        }
        finally { Game.App.Dev.DevOptions.StoryCleared = null; }
    }

    [Fact]
    public void A_service_day_change_during_start_up_with_the_tutorial_open_still_makes_the_lobby_ready()
    {
        // Each read of the service day returns the next number, 100, then 101 and so on, so any
        // two reads during the start-up see a day change without the test having to hit a
        // particular moment.
        int day = 100;
        _scope.Hook(() => LobbyScene.currentServiceDay, () => day++);
        // the login answer says which steps are open: the account's tutorial is held open once it has been read
        using (new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.SkipGuideNotice), () =>
        {
            // The registered gate runs first and the flag is lowered after it, as in the test of
            // the tutorial's wait, so the tutorial is still open when the lobby starts.
            Game.App.ContractRegistry.GetRegistered<Game.Contracts.ITutorialGate>().SkipGuideNotice();
            TutorialManager.instance.isTutorialCompleteAll = false;
        })))
            ReachLobby();
        // Confirms that the tutorial stayed open through the start-up; had it been completed on
        // the way, the missing popup below would prove nothing.
        Assert.False(TutorialManager.instance.isTutorialCompleteAll);
        Assert.True(LobbyManager.instance.isStartLobbyOK);
        Assert.Contains("LobbyScene: lobby ready", _f.Messages);
        // no popup of the new day over the open tutorial
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SPECIAL_EVENT));
    }
}

/// <summary>The frame over the real lobby: settings, depth, locks and the panel's counters.</summary>
public sealed class LobbyFrameTests : IDisposable
{
    private readonly SceneFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Runs the same login path as the start-up tests but returns the main layer, which holds the
    /// menu, the player panel and the event bar that these tests work on.
    /// </summary>
    private UILayerLobbyMain ReachLobby()
    {
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        return LobbyManager.instance.mainLayer!;
    }

    [Fact]
    public void A_hero_screen_over_the_team_hides_the_menu_and_shows_back_until_it_closes()
    {
        var main = ReachLobby();
        var ui = UIManager.Instance;
        main.menuLayout!.Open(UILLMainLayoutMenu.MainMenu.TEAM);
        _f.Frames(2);
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_TEAM));
        // The frame follows the screen it surrounds, one above its highest depth. The same
        // relation is checked again after the character screen opens, so the depth must move with
        // each change of screen.
        Assert.Equal(ui.GetUILayer(UILayerType.LOBBY_TEAM)!.biggestDepth + 1, main.GetDepth());
        Assert.True(main.menuLayout.isActive);

        // Opened on top of the team screen, which becomes the layer to go back to: the menu hides
        // and the back action appears until the character screen has closed.
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO));
        _f.Frames(30);
        Assert.False(main.menuLayout.isActive);
        Assert.True(main.eventHandlerLayout!.hasBackAction);
        Assert.True(main.eventHandlerLayout._topLineSprite!.Object.ActiveSelf);
        Assert.Equal(ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO)!.biggestDepth + 1, main.GetDepth());

        // the waiting indicator applies nothing
        UILayerWaiting.Show();
        // The waiting layer is active at this point, yet the current layer is still the character
        // screen. If the indicator counted as a screen, the frame would rearrange itself each time
        // something loads.
        Assert.Equal(UILayerType.LOBBY_CHARACTER_INFO, LobbyManager.instance.currentActiveLayer);
        UILayerWaiting.Hide();

        // opened without a hero the screen is on no page yet: the first back enters the menu board, the second leaves
        main.eventHandlerLayout.Back();
        _f.Frames(30);
        main.eventHandlerLayout.Back();
        _f.Frames(30);
        Assert.False(ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.Equal(UILayerType.LOBBY_TEAM, LobbyManager.instance.currentActiveLayer);
        Assert.True(main.menuLayout.isActive);
        Assert.False(main.eventHandlerLayout.hasBackAction);
    }

    /// <summary>
    /// Finds the first popup message that is active now, or null if there is none. A layer can
    /// exist without being active, hence the second check, and OfType drops missing layers and
    /// those of another class.
    /// </summary>
    private static UILayerPopupMessage? OpenPopup() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
        .FirstOrDefault(l => UIManager.Instance.IsUILayerActive(l.uiLayerType));

    public static TheoryData<string> ShopWays => new() { "shop lock", "gold counter", "gem counter" };

    [Theory]
    [MemberData(nameof(ShopWays))]
    public void Before_stage_1_5_every_way_into_the_shop_says_it_is_locked(string way)
    {
        var main = ReachLobby();
        // Confirms that the shop is locked for this account before any of the three ways in is
        // tried.
        Assert.True(main.menuLayout!._shopLockIcon!.Object.ActiveSelf);
        // a guest login may have left the platform sign-in popup open
        PopupMessageManager.HideAll();
        // Leftover touch blocking is cleared and a few frames are run before the click, so the
        // press is tried on a settled screen and OpenPopup finds the message that it caused.
        UITouchBlocker.Reset();
        _f.Frames(6);
        // Picks the button for the case. The last arm takes any other name, so a way added to
        // ShopWays without an arm of its own would press the gem counter.
        var button = way switch
        {
            "shop lock" => main.menuLayout._shopLockIcon,
            "gold counter" => main.playerInfoLayout!.goldItemView.moveView!,
            _ => main.playerInfoLayout!.gemItemView.moveView!,
        };
        button.OnClick.Invoke();
        _f.Frames(2);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.SHOP_UNLOCK_MESSAGE), OpenPopup()?.description);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP));
    }

    [Fact]
    public void Once_stage_1_5_is_cleared_the_lock_goes_and_the_gold_counter_opens_the_shop()
    {
        // Set before the login so that the account arrives with stage 1-5 cleared. The option is
        // static, hence the reset to null in the finally block.
        Game.App.Dev.DevOptions.StoryCleared = (1, 5);
        try
        {
            var main = ReachLobby();
            main.Refresh();
            Assert.False(main.menuLayout!._shopLockIcon!.Object.ActiveSelf);
            UITouchBlocker.Reset();
            _f.Frames(6);
            main.playerInfoLayout!.goldItemView.moveView!.OnClick.Invoke();
            _f.Frames(2);
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP));
        }
        finally { Game.App.Dev.DevOptions.StoryCleared = null; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_family_card_tap_opens_the_shops_hero_cards_once_stage_1_5_is_cleared_and_says_it_is_locked_before(bool cleared)
    {
        // Null stands for no story progress, so one test covers both sides of the shop's lock with
        // the same tap.
        Game.App.Dev.DevOptions.StoryCleared = cleared ? (1, 5) : null;
        try
        {
            var main = ReachLobby();
            PopupMessageManager.HideAll();
            _f.Frames(6);
            main.playerInfoLayout!._HandleOnClickFamilyCard();
            _f.Frames(30);
            Assert.Equal(cleared, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP));
            // The shop layer is looked up and cast only when it should be open; in the locked case
            // there may be no such layer, and the message is checked instead.
            if (cleared)
                Assert.Equal(ShopMenuType.CHARACTER, ((Game.Features.Shop.UI.UILayerLobbyShop)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP)!).currentMenuType);
            else
                Assert.Equal(Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.SHOP_UNLOCK_MESSAGE), OpenPopup()?.description);
        }
        finally { Game.App.Dev.DevOptions.StoryCleared = null; }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_base_entry_keeps_its_lock_until_story_stage_1_2_is_cleared(int? clearedStage, bool locked)
    {
        // The pattern unwraps the nullable stage: null leaves the story untouched, while 1 and 2
        // become (1, 1) and (1, 2). The lock goes at 2, so 1 checks the case just below the limit.
        Game.App.Dev.DevOptions.StoryCleared = clearedStage is { } stage ? (1, stage) : null;
        try
        {
            var main = ReachLobby();
            main.Refresh();
            Assert.Equal(locked, main.menuLayout!._baseLockIcon!.Object.ActiveSelf);
        }
        finally { Game.App.Dev.DevOptions.StoryCleared = null; }
    }

    /// <summary>
    /// Types and indexes are paired by position, and the last number is how many counters should
    /// show. The cases cover the limit of two, arrays of different length, which show none at all,
    /// and entries that are skipped without leaving a gap.
    /// </summary>
    public static TheoryData<string, UserItemType[], int[], int> SubGoods => new()
    {
        { "three entries, two views", new[] { UserItemType.POINT, UserItemType.POINT, UserItemType.POINT }, new[] { 4, 5, 9 }, 2 },
        { "one entry", new[] { UserItemType.POINT, UserItemType.NONE, UserItemType.NONE }, new[] { 9, 0, 0 }, 1 },
        { "lengths differ", new[] { UserItemType.POINT, UserItemType.POINT }, new[] { 4 }, 0 },
        { "family card not chosen yet", new[] { UserItemType.FAMILY_SILVER_CARD, UserItemType.FAMILY_GOLD_CARD }, new[] { -1, -1 }, 0 },
        { "gold is not an extra counter", new[] { UserItemType.POINT }, new[] { (int)UserItemPointType.GOLD }, 0 },
        { "point outside the counted ones", new[] { UserItemType.POINT, UserItemType.POINT }, new[] { 12, 40 }, 0 },
        { "mileage and clan coins", new[] { UserItemType.POINT, UserItemType.POINT }, new[] { (int)UserItemPointType.MILEAGE, (int)UserItemPointType.CLAN_COIN }, 2 },
        { "league points after a skipped entry", new[] { UserItemType.NONE, UserItemType.POINT }, new[] { 0, (int)UserItemPointType.LEAGUE_POINT }, 1 },
        { "a hero's skin coins", new[] { UserItemType.SKIN_COIN }, new[] { 101 }, 1 },
        { "skin coins of no hero", new[] { UserItemType.SKIN_COIN }, new[] { -1 }, 0 },
        { "a family's cards", new[] { UserItemType.FAMILY_SILVER_CARD, UserItemType.FAMILY_GOLD_CARD }, new[] { 1, 1 }, 2 },
        { "the family collection's choice card takes no counter", new[] { UserItemType.CHOICE_FAMILY_SILVER_CARD }, new[] { 1 }, 0 },
    };

    [Theory]
    [MemberData(nameof(SubGoods))]
    public void Extra_counters_fill_from_the_first_and_skip_what_cannot_be_shown(string name, UserItemType[] types, int[] indexes, int shown)
    {
        var panel = ReachLobby().playerInfoLayout!;
        panel.SetSubGoods(types, indexes);
        Assert.True(shown == panel.activeSubGoodsCount, name);
        // shown counters line up leftwards from the stamina counter, 5 apart, each as wide as its currency asks
        float edge = panel.fatigueView.background!.Placement.LocalPosition.X - panel.fatigueView.width / 2f;
        // Walks leftwards over the shown counters. With an edge at 100 and a counter 80 wide, its
        // right side must be at 95; the edge then moves to 15 and the next counter must end at 10.
        // Hidden views are not measured.
        foreach (var view in panel.subGoodsItemViews.Take(shown))
        {
            Assert.True(view.width > UILLMainGoodsView.GOODS_ICON_HALF_SIZE, name);
            float right = view.background!.Placement.LocalPosition.X + view.width / 2f;
            Assert.True(Math.Abs(edge - UILLMainLayoutPlayerInfo.GOODS_ITEM_SPACE - right) < 0.01f, name);
            edge = right - view.width;
        }
    }

    [Fact]
    public void A_family_counter_remembers_its_family_and_counts_that_familys_cards()
    {
        var panel = ReachLobby().playerInfoLayout!;
        var money = UserManager.Instance.localUser!.money!;
        // Takes the first family the account has silver cards for. Without a dictionary it falls
        // back to family 1, while an empty one gives 0, the default that FirstOrDefault returns
        // for an int.
        int family = money.familySilverCardDic?.Keys.FirstOrDefault() ?? 1;
        panel.SetSubGoods(new[] { UserItemType.FAMILY_SILVER_CARD }, new[] { family });
        // The expected text is formatted with the current culture, so the check follows the
        // machine's digit grouping: 1234 reads "1,234" under English settings.
        Assert.Equal(money.GetSelectFamilySliverCard(UserItemType.FAMILY_SILVER_CARD).ToString("N0", System.Globalization.CultureInfo.CurrentCulture), panel.subGoodsItemViews[0].text);
        Assert.Equal(UserItemType.FAMILY_SILVER_CARD, panel.subGoodsItemViews[0].currentItemType);
        Assert.Equal(family, panel.subGoodsItemViews[0].currentItemIndex);
    }

    public static TheoryData<bool, bool> EventStates => new() { { false, false }, { true, false }, { true, true } };

    [Theory]
    [MemberData(nameof(EventStates))]
    public void The_event_quest_button_shows_while_an_event_runs_marks_a_waiting_reward_and_opens_the_special_event(bool running, bool reward)
    {
        var main = ReachLobby();
        var panel = main.playerInfoLayout!;
        // Both questions about the event quests are answered from the case's values, so the button
        // can be tested without an event in the game data.
        using var quests = new ProviderScope().Answer<IQuestProgress>(
            ("HasActiveQuestEvent", () => running), ("HaveRewardQuestEvent", () => reward));
        _f.Frames(2);
        main.Refresh();
        Assert.Equal(running, panel.goEventView!.Object.ActiveSelf);
        Assert.Equal(running, panel.changeEvent);
        Assert.Equal(running && reward, panel.eventHaveRewardObject!.ActiveSelf);
        // The remaining checks press the button, which makes sense only while it is shown.
        if (!running) return;
        // the column closes up: the event button stands right under the last other visible side button
        Assert.True(panel.goEventView.Placement.LocalPosition.Y < panel.buffButton!.Placement.LocalPosition.Y);
        PopupMessageManager.HideAll();
        UITouchBlocker.Reset();
        _f.Frames(6);
        panel.goEventView.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SPECIAL_EVENT), 120));
    }

    [Fact]
    public void A_chat_line_arriving_in_the_lobby_lights_the_chat_dot_and_later_refreshes_keep_it_lit()
    {
        var main = ReachLobby();
        var dot = main.eventHandlerLayout!._chatMenuNotice!;
        _f.Frames(2);
        // The dot must be dark to begin with; otherwise the line sent next could not be seen to
        // light it.
        Assert.False(dot.isShowNew);
        ContractRegistry.Get<IChat>().ChannelLine(777, "Passer", 0, 0, 0, 0, "hello there");
        _f.Frames(2);
        Assert.True(dot.isShowNew);
        // The chat's own flag for a new line has been used up by now, so the dot must keep its
        // state itself. The refresh and the newly opened mail box below check that it does.
        Assert.False(ContractRegistry.Get<IChat>().addNewChat);
        // beside the dot, the kind of line that arrived, dark on the channel's light colour
        string kind = GameData.instance.stringRecord!.GetChatTypeString(ChatMessageType.CHANNEL);
        // A kind without a text hides its label, so the expected visibility comes from the string
        // table and does not assume that an entry exists.
        Assert.Equal(kind.Length > 0, dot._newNoticeTypeLabel!.Object.ActiveSelf);
        Assert.Equal(kind, dot._newNoticeTypeLabel.Text);
        Assert.Equal(Engine.Color.Black, dot._newNoticeTypeLabel.Color);
        Assert.False(dot._newNoticeTypeSprite!.Object.ActiveSelf);
        // the new line runs the dot's colour change of its kind
        Assert.Equal(Game.Data.UI.UIData.GetChatTypeToColor(ChatMessageType.CHANNEL), dot._newNoticeTweenColor!.To);
        Assert.True(dot._newNoticeTweenColor.IsPlaying);
        main.Refresh();
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MAIL_BOX));
        _f.Frames(10);
        Assert.True(dot.isShowNew);
    }

    public static TheoryData<string, bool, bool> ChatTutorialStates => new()
    {
        { "no tutorial", false, false },
        { "a tutorial running", true, false },
        { "a tutorial paused", false, true },
    };

    [Theory]
    [MemberData(nameof(ChatTutorialStates))]
    public void The_chat_button_opens_the_chat_only_while_no_tutorial_runs_or_waits(string name, bool playing, bool paused)
    {
        var main = ReachLobby();
        PopupMessageManager.HideAll();
        _f.Frames(6);
        // The gate is replaced just for the click and the ten frames after it, which covers an
        // opening that happens a little later than the click.
        using (new ProviderScope().Answer<ITutorialGate>(("isPlaying", () => playing), ("IsTutorialPause", () => paused)))
        {
            UITouchBlocker.Reset();
            main.eventHandlerLayout!.chatButton!.OnClick.Invoke();
            _f.Frames(10);
        }
        // Either state alone keeps the chat shut. With both false the left side is true and the
        // chat must be open; with one of them true it must be closed.
        Assert.True(!(playing || paused) == UIManager.Instance.IsUILayerActive(UILayerType.CHAT), name);
    }

    [Fact]
    public void The_panel_shows_level_nickname_gold_and_free_and_paid_gems_together()
    {
        var panel = ReachLobby().playerInfoLayout!;
        var money = UserManager.Instance.localUser!.money!;
        // every digit where the counter holds them, else the short form; never a number cut off
        Assert.Contains(panel.gemItemView.text, new[] { UINumberFormat.Grouped(money.freeGem + money.realGem), UINumberFormat.Compact(money.freeGem + money.realGem) });
        Assert.Contains(panel.goldItemView.text, new[] { UINumberFormat.Grouped(money.gold), UINumberFormat.Compact(money.gold) });
        var user = UserManager.Instance.localUser!;
        Assert.Equal("Lv." + user.userLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.labelUserLevel!.Text);
        Assert.Equal(user.nickName, panel.labelPlayerName!.Text);
    }

    [Fact]
    public void Leaving_the_lobby_destroys_layer_types_3_to_98_and_keeps_the_others()
    {
        ReachLobby();
        var ui = UIManager.Instance;
        // Creates the layers without opening them, so the check covers layers that merely sit in
        // the cache. Two belong to the lobby, while GAME lies outside the range that is destroyed.
        ui.RequestCachingUILayer(new[] { UILayerType.LOBBY_ACHIEVEMENT, UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP, UILayerType.GAME });
        _f.Frames(40);
        // The two lobby layers must exist before the lobby is left, or finding them gone
        // afterwards would say nothing.
        Assert.NotNull(ui.GetUILayer(UILayerType.LOBBY_ACHIEVEMENT));
        Assert.NotNull(ui.GetUILayer(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP));
        LobbyManager.instance.OnDestroyLobby();
        Assert.Null(ui.GetUILayer(UILayerType.LOBBY_ACHIEVEMENT));
        Assert.Null(ui.GetUILayer(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP));
        Assert.Null(ui.GetUILayer(UILayerType.LOBBY_HOME));
        Assert.NotNull(ui.GetUILayer(UILayerType.GAME));
        Assert.NotNull(ui.GetUILayer(UILayerType.NOTICE));
        // The manager outlives the lobby, so its references to the frame and the finished flag
        // have to be cleared as well; the next entry would otherwise start from the old visit's
        // state.
        Assert.Null(LobbyManager.instance.mainLayer);
        Assert.Null(LobbyManager.instance.mainLayerSetDic);
        Assert.False(LobbyManager.instance.isEndStartProc);
    }
}

/// <summary>Moves refused in the real lobby: what the player is told, and that nothing opens.</summary>
public sealed class LobbyFeatureRefusalTests : IDisposable
{
    private readonly SceneFixture _f = new();
    private readonly ProviderScope _scope = new();

    /// <summary>
    /// Withdraws the resource-state hook before the fixture goes down, so that no later test is
    /// told that resources are missing.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Each case holds the move, the resource state as (complete, needs download), the id of the
    /// expected message and the layer that must stay shut. The first two moves are stopped by the
    /// resources and name different messages; the later ones have complete resources and are
    /// stopped by something else. An id of -1 means the refusal is silent.
    /// </summary>
    public static TheoryData<string, Func<LobbyManager, bool>, (bool, bool), int, UILayerType> Refusals => new()
    {
        { "resources still loading", l => l.RealPVPMove(false), (false, false), 9100004, UILayerType.LOBBY_REAL_PVP },
        { "resources to download", l => l.SimulationCombatMove(), (false, true), 9100006, UILayerType.LOBBY_SIMULATION_BATTLE },
        // a story check without an area never counts as ready, whatever the loader says
        { "story without an area", _ => LobbyManager._CheckCompleteProcess(LobbyLevelMode.SCENARIO, -1), (true, false), 9100004, UILayerType.LOBBY_SCENARIO },
        // offline every schedule counts as open: a closed wave battle is one the server's tables leave closed
        { "wave battle closed", l => _WithoutWaveOperation(() => l.WaveBattleMove(false)), (true, false), LobbyManager.STRING_EVENT_CLOSED, UILayerType.LOBBY_WAVE_BATTLE },
        { "vision quest closed", l => l.VisionQuestMove(), (true, false), LobbyManager.STRING_EVENT_CLOSED, UILayerType.LOBBY_VISION_QUEST },
        // the offline login opens the player's defense battle; a won one is used up
        { "defense battle without event", l => { Game.Tests.LiveOps.ServerLiveTables.SetDefenseBattle(false); return l.WaveDefenseMove(); }, (true, false), -1, UILayerType.LOBBY_DEFENSE_BATTLE },
    };

    /// <summary>
    /// Runs a move as if online with no wave battle scheduled. Clearing the schedule is not enough
    /// by itself, because an offline client treats every schedule as open; network mode is
    /// therefore switched on for the length of the call.
    /// </summary>
    private static bool _WithoutWaveOperation(Func<bool> move_)
    {
        Game.Features.LiveOps.ServiceOperationManager.instance.waveBattleOperationContext.Clear();
        // the network mode needs an address; nothing is sent
        Game.Net.NetworkManager.instance.SetServerURI("http://127.0.0.1:9");
        Game.Net.NetworkManager.instance.isNetworkMode = true;
        try
        {
            return move_();
        }
        finally
        {
            // Network mode is switched off before the address is cleared, the reverse of how they
            // were set, so the mode is at no point on without an address. The finally block does
            // this even if the move throws.
            Game.Net.NetworkManager.instance.isNetworkMode = false;
            Game.Net.NetworkManager.instance.SetServerURI("");
        }
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_move_says_why_opens_nothing_and_answers_false(string name, Func<LobbyManager, bool> move, (bool complete, bool needDownload) resources, int stringID, UILayerType layer)
    {
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        PopupMessageManager.HideAll();
        // Installed after the lobby is ready, so the start-up works with the real resource state
        // and the move alone sees the one from the case.
        _scope.Hook(() => LobbyManager.levelResourceState, (_, _) => resources);
        // the offline lobby schedules the device's vision quest; without a schedule it is closed
        Game.Features.LiveOps.ServiceOperationManager.instance.visionQuestOperationContext.Clear();

        Assert.False(move(LobbyManager.instance), name);
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(layer), name);
        // Gathers the text of every active popup message and compares the whole array, so a second
        // message next to the expected one fails the test too.
        var shown = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .Where(l => UIManager.Instance.IsUILayerActive(l.uiLayerType)).Select(l => l.description).ToArray();
        if (stringID < 0) Assert.Empty(shown);
        else Assert.Equal(new[] { Game.Data.Strings.StringRecord.Get(stringID) }, shown);
    }
}
