/*
 * Runs entries into and exits from the co-op lobby in a booted offline client and checks the state
 * they leave. The constructor puts its own answers behind the tutorial and quest contracts; these
 * read flag fields at the moment they are asked, so a test sets the flags, calls Enter and then
 * looks at the popups, the selected area, the current party or the list of played guides. Enter
 * and Leave run the frame loop around opening and closing the lobby layer. The co-op manager is a
 * shared instance, so Dispose uninitialises it.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Friends;
using Game.Features.Velmora;
using Game.Features.Velmora.UI;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;

namespace Game.Tests.Velmora;

/// <summary>
/// Entering and leaving the co-op lobby in the booted offline lobby (every co-op area open): what the entry shows
/// for the guides that may be due, the party a running tutorial needs, and what the way out leaves behind.
/// </summary>
public sealed class CoopLobbyEntryTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the fresh provider scope stands before the
    /// client boots inside it; Dispose lets go of that scope last.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly SceneFixture _f = LobbyBoot.Start();
    private readonly List<int> _played = new();
    private bool _coopGuide, _skipGuideDue, _teaching;
    private readonly IDisposable _tutorial, _quests;

    private static VelmoraManager V => VelmoraManager.instance;

    public CoopLobbyEntryTests()
    {
        // The co-op guide's type is the one reported active, and playing a guide is merely
        // recorded and answered with success, so a guide leaves only an entry in the list for the
        // tests to read.
        _tutorial = new ProviderScope().Answer<ITutorialGate>(
            (nameof(ITutorialGate.IsActiveSpecialGuide), (int type, bool _) => _coopGuide && type == (int)TutorialType.MISSION_VELMORA),
            (nameof(ITutorialGate.PlaySpecialGuide), (int type) =>
            {
                _played.Add(type);
                return true;
            }),
            (nameof(ITutorialGate.isPlaying), () => _teaching));
        _quests = new ProviderScope().Answer<IQuestProgress>(
            (nameof(IQuestProgress.CanPlayableSpecialGuid), (int type) => _skipGuideDue && type == (int)TutorialType.USE_MISSION_SKIP_FIRST));
    }

    public void Dispose()
    {
        _quests.Dispose();
        _tutorial.Dispose();
        V.UnInitialize();
        _f.Dispose();
        _scope.Dispose();
    }

    private static bool AreaChoiceOpen => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA_POPUP)
                                          && UILayerLobbyVelmoraPopup.popupType == UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT;

    private static UILayerLobbyVelmora Layer => UILayerLobbyVelmora.GetMasterLayer()!;

    /// <summary>
    /// Opens the lobby as the player's own entry or an invited one, then waits up to 600 frames for
    /// both the layer and the character's entrance. Three extra frames let what the entry sets off
    /// settle before a test looks.
    /// </summary>
    private void Enter(bool invited)
    {
        UILayerLobbyVelmora.OpenLayer(invited);
        Assert.True(_f.RunUntil(() => UILayerLobbyVelmora.GetMasterLayer() != null && UILayerLobbyVelmora.isLobbyCharacterEnter, 600));
        _f.Frames(3);
    }

    private void Leave()
    {
        Layer.OnExit(false);
        _f.Frames(3);
        Assert.Null(UILayerLobbyVelmora.GetMasterLayer());
    }

    public static TheoryData<string, bool, bool, bool, bool, bool> Entries => new()
    {
        // entry, co-op guide running, skip guide due -> area choice open, on the guide area, skip guide played
        { "first", false, false, true, false, false },
        { "first", false, true, false, true, true },
        { "later", false, false, false, false, false },
        { "later", false, true, false, true, true },
        // an entry into a party leaves the popups alone and plays no guide
        { "invited", false, true, false, false, false },
        // the co-op guide shows the area choice over its own area, whatever the entry
        { "first", true, false, true, true, false },
        { "invited", true, false, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void An_entry_shows_what_the_due_guides_need(string entry, bool coopGuide, bool skipGuideDue, bool areaChoice, bool onGuideArea, bool skipGuidePlayed)
    {
        int guideArea = UILayerLobbyVelmora.GUIDE_AREA_ID;
        // The last common area other than the guide's: starting from it, a move to the guide area
        // shows in the result, while no move leaves this one selected.
        int other = GameData.instance.mapRecord!.GetAreaInfosArray(LevelModeType.IF_SCENARIO, MapAreaInfo.CampType.COMMON)!.Last(a => a!.id != guideArea)!.id;
        Assert.NotEqual(guideArea, other);
        if (entry == "later")
        {
            // The first visit is spent here with both guide flags still false, so it plays nothing
            // and the entry under test is a later one.
            Enter(false);
            Leave();
        }
        // Set after any earlier visit, and at HARD, because a guide changes both the area and the
        // difficulty: the expected pair is then the guide area and NORMAL, or else exactly what is
        // written here.
        V.selectedAreaID = other;
        V.selectedDifficultType = (int)MapStageInfo.DifficultType.HARD;
        _coopGuide = coopGuide;
        _skipGuideDue = skipGuideDue;
        Enter(entry == "invited");

        Assert.Equal(areaChoice, AreaChoiceOpen);
        Assert.Equal(onGuideArea ? (guideArea, (int)MapStageInfo.DifficultType.NORMAL) : (other, (int)MapStageInfo.DifficultType.HARD),
            (V.selectedAreaID, V.selectedDifficultType));
        Assert.Equal(skipGuidePlayed, _played.Contains((int)TutorialType.USE_MISSION_SKIP_FIRST));
        Assert.Equal(0, _f.Errors("VelmoraMove"));
    }

    [Fact]
    public void Offline_the_entry_asks_for_the_estimated_match_times_through_its_offline_answer_once_a_period()
    {
        // past any earlier entry's period: the estimates are due again
        Game.Net.ServerTime.ResetServerTime(Game.Net.ServerTime.utcNow.AddMinutes(VelmoraMatchMgr.REFRESH_ESTIMATED_MIN + 1), 0);
        // The clock was moved one minute past the refresh period, so the estimates are due; the
        // entry's answer must start a new period, which is why the same question is false at the
        // end.
        Assert.True(V.matchMgr.IsNeedRequestEstimatedTime());
        int answered = 0;
        using (new ProviderScope().Answer<ICoopParty>(
                   (nameof(ICoopParty.ResetMatchEstimates), new Action<Ulmo.Shared.Protocol.Game.EstimatedTime?[]?>(_ => answered++))))
            Enter(false);
        Assert.Equal(1, answered);
        Assert.False(V.matchMgr.IsNeedRequestEstimatedTime());
        Assert.Empty(_f.ErrorTexts());
    }

    [Fact]
    public void A_later_entry_closes_the_area_choice_left_open()
    {
        Enter(false);
        Assert.True(AreaChoiceOpen);
        Leave();
        // the choice is left open while the lobby is not shown
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT);
        Assert.True(AreaChoiceOpen);
        Enter(false);
        Assert.False(AreaChoiceOpen);
    }

    public static TheoryData<bool, bool, bool> Tutorials => new()
    {
        // tutorial running, current party has a leader -> moved to the first hero party
        { true, false, true },
        { true, true, false },
        { false, false, false },
    };

    [Theory]
    [MemberData(nameof(Tutorials))]
    public void A_running_tutorial_puts_a_player_without_a_leader_on_the_first_hero_party(bool teaching, bool leader, bool moved)
    {
        var parties = UserManager.Instance.localUser!.partyMgr!;
        int first = UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.HERO);
        var second = parties.GetPartyInstance(UserPartyMgr.OrderIndexToPartyIndex(1, UserPartyType.HERO))!;
        // The second party is emptied and made current, so a running tutorial has a reason to move
        // the player; with a leader borrowed from the first party the move has to stay away.
        second.Clear();
        if (leader) second.InsertCharacter(UserPartySlotType.MAIN_1, parties.GetPartyInstance(first)!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
        parties._currentParty = second;
        _teaching = teaching;

        Enter(false);
        _f.Frames(10);

        Assert.Equal(moved ? first : second.partyIndex, parties.currentParty!.partyIndex);
        Assert.Empty(_f.ErrorTexts());
    }

    [Fact]
    public void Leaving_drops_the_supporter_chosen_for_the_co_op_start()
    {
        Enter(false);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_COMPANION) { prevLayerType = UILayerType.LOBBY_VELMORA_POPUP });
        _f.Frames(3);
        var companion = (UILayerLobbyCompanion)UIManager.Instance.GetUILayer(UILayerType.LOBBY_COMPANION)!;
        companion.SetSelectUserServerID(2020);
        var local = UserManager.Instance.localUser!;
        // The supporter is set on the local user after the companion layer's own choice, so there
        // is something for the way out to drop.
        local.friendSupporterUser = new UserBase { userID = 2020 };
        companion.Close();
        _f.Frames(3);

        Leave();
        Assert.Null(local.friendSupporterUser);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS));
    }

    [Fact]
    public void Matching_hides_the_start_buttons_and_closes_another_player_s_details()
    {
        Enter(false);
        UILayerLobbyVelmoraPopup.ClosePopup();
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_POPUP_USER_DETAIL);
        _f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_POPUP_USER_DETAIL));
        try
        {
            // Progress is set straight to MATCHING without starting a search; the refresh after it
            // is what has to hide the buttons and close the detail popup opened above.
            V.SetProgress(VelmoraProgressType.MATCHING, false);
            Layer.Refresh();
            _f.Frames(5);
            Assert.False(Layer.mainButtonLayout!.isActive);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_POPUP_USER_DETAIL));
        }
        finally
        {
            V.SetProgress(VelmoraProgressType.SINGLE, false);
        }
    }

    [Theory]
    [InlineData(UILayerType.LOBBY_HOME)]
    [InlineData(UILayerType.LOBBY_MISSION_CONTENTS)]
    public void The_way_back_opens_the_main_menu_entry_it_was_opened_from(UILayerType from)
    {
        ContractRegistry.Get<ILobbyMoves>().ActivateLayerOfMainMenu(from);
        _f.Frames(5);
        Enter(false);
        // The layer remembers which main menu entry it was opened from, and ActivatePrevLayer
        // returns there; two different origins show that the answer is not a fixed layer.
        Assert.Equal(from, Layer.prevLayerType);

        Layer.ActivatePrevLayer();
        _f.Frames(5);
        Assert.True(UIManager.Instance.IsUILayerActive(from));
        Assert.Null(UILayerLobbyVelmora.GetMasterLayer());
    }
}
