/*
 * Checks what NoticeManager does with queued notices while a battle is up, and where a tapped
 * notice leads. Each test first calls Battle, which loads the game scene with _logic as its level
 * logic and drives it to the wanted state; only then does the test add notices to Hub. Some tests
 * run frames and compare the manager's queues with the views that Shown finds on screen. Others
 * take a notice's data and invoke its delegateMove, which stands for the tap, then answer the
 * popup and read the lobby's target layer and the logic's state. Scene, managers and logic are
 * shared by the helpers within a test, so the order of boot, notice and answer matters.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Features.Notice;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using static Game.Features.Notice.NoticeManager;

namespace Game.Tests.Lobby;

/// <summary>
/// Which notices show during a battle and which wait for the lobby: the story stage's battle scene under a logic the
/// test sets to the state, mode and kind of each case.
/// </summary>
public sealed class NoticeInBattleTests : IDisposable
{
    /// <summary>
    /// A level logic whose mode and multiplayer answer come from plain fields, so one class serves
    /// every row of the case tables. The overrides read the fields on each call, so a later change
    /// to a field is seen at once.
    /// </summary>
    private sealed class StateLogic : LevelLogicAbstract
    {
        public LevelModeType mode = LevelModeType.SCENARIO;
        public bool multiplay;
        public override LevelModeType modeType => mode;
        public override bool IsZephraMultiplay() => multiplay;
    }

    private readonly SceneFixture _f = new();
    private readonly StateLogic _logic = new();

    private static NoticeManager Hub => NoticeManager.Instance;

    /// <summary>
    /// The result-buttons flag lives on the manager reached through a static, not in the fixture,
    /// so it is put back to false first, before the fixture is torn down.
    /// </summary>
    public void Dispose()
    {
        Hub.SetUnlockNotiInGameQuest(false);
        _f.Dispose();
    }

    /// <summary>
    /// Boots the battle in a fixed order: root object, tutorial marks, level, logic, scene, state.
    /// It returns with _logic in the requested state, and fails by assertion if the level cannot be
    /// prepared or the scene does not get ready.
    /// </summary>
    private void Battle(LevelModeType mode, bool multiplay, LevelLogicStateType state)
    {
        _f.StartRootObject();
        // a player past the first-run steps, whom no tutorial holds notices back from
        Game.Features.Tutorial.TutorialManager.instance.isTutorialCompleteAll = true;
        // and past the forced guides, which hold notices back until they have played
        Game.Tests.Tutorials.ForcedGuides.Done();
        var levels = LevelManager.instance;
        // The level is prepared before the selection is replaced, because the call to
        // SetSelectionForTest passes on the manager's last selected area and stage and swaps only
        // the mode and the logic.
        Assert.True(levels.PrepareLevel(101, 101001, false, LevelModeType.MAX, false));
        // Both fields are set before Initialize and the scene load, so whatever asks the logic
        // during the boot already gets the case's mode and multiplayer answer.
        _logic.mode = mode;
        _logic.multiplay = multiplay;
        levels.SetSelectionForTest(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, mode, _logic);
        _logic.Initialize();
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        // Both conditions are needed: the scene has to be initialized and the logic has to have
        // reached PREPARE before a state is forced on it. A case that wants PREPARE itself is then
        // already there and skips the change.
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true } && _logic.currentStateType == LevelLogicStateType.PREPARE, 300));
        if (state != LevelLogicStateType.PREPARE) Assert.True(_logic.ChangeState(state, true));
    }

    /// <summary>
    /// An invitation from user 11. Initialized with these four arguments it shows as
    /// INVITE_GAME_PVP; the co-op test passes two more and gets INVITE_GAME_COOP.
    /// </summary>
    private static Invitation PvpInvitation()
    {
        var invitation = new Invitation();
        invitation.Initialize(11, "Ayla", string.Empty, 0);
        return invitation;
    }

    /// <summary>
    /// Null when the notice layer does not exist or has no layout yet, which Shown treats as
    /// nothing on screen.
    /// </summary>
    private static UILNLayoutNotice? Layout() => (UIManager.Instance.GetUILayer(UILayerType.NOTICE) as UILayerNotice)?.noticeLayout;

    /// <summary>The kinds on screen: the stack's views and the invitation's own view.</summary>
    private static List<NoticeType> Shown()
    {
        var layout = Layout();
        if (layout == null) return [];
        // The invitation's view is held apart from showViewList, so it is appended here; without
        // it no invitation would ever be counted as shown. The pattern below drops null and hidden
        // views, so uiData is read only from views that are showing.
        var views = layout.showViewList.Append(layout.gameInviteNoticeView!);
        return views.Where(v => v is { isShow: true }).Select(v => v.uiData!.noticeType).ToList();
    }

    [Fact]
    public void In_a_battle_the_home_move_only_says_the_lobby_cannot_be_reached_from_here()
    {
        Battle(LevelModeType.SCENARIO, false, LevelLogicStateType.IN_GAME);
        Game.Lobby.LobbyManager.instance.ActiveHomeMove();
        _f.Frames(2);
        string text = Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.PVP_LOCK_INGAME);
        var shown = PopupMessageManager.popupMessageTypes.Where(t => UIManager.Instance.IsUILayerActive(t))
            .Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>().ToList();
        // The text has to be up as a fading line, not as a message box that waits for an answer.
        // The two checks after it prove the press changed neither the scene nor the battle's
        // state.
        Assert.Contains(shown, p => p.fadeTextLayout?.isActive == true && p.description == text);
        Assert.True(SceneManager.instance.IsGameScene());
        Assert.Equal(LevelLogicStateType.IN_GAME, _logic.currentStateType);
    }

    /// <summary>
    /// The rows differ in few values so that each condition stands out. RESULT in SCENARIO shows
    /// the quest notice with the buttons up and holds it with them down, and TUTORIAL holds it even
    /// with the buttons up. The invitation is held in PREPARE, in REAL_PVP and in a multiplayer
    /// game.
    /// </summary>
    public static TheoryData<LevelLogicStateType, LevelModeType, bool, bool, bool, bool> Cases => new()
    {
        // state, mode, a real-time multiplayer game, result buttons up: an invitation shows, the quest notice shows
        { LevelLogicStateType.IN_GAME, LevelModeType.SCENARIO, false, false, true, false },
        { LevelLogicStateType.RESULT, LevelModeType.SCENARIO, false, true, true, true },
        { LevelLogicStateType.RESULT, LevelModeType.SCENARIO, false, false, true, false },
        { LevelLogicStateType.RESULT, LevelModeType.TUTORIAL, false, true, true, false },
        { LevelLogicStateType.PREPARE, LevelModeType.SCENARIO, false, true, false, false },
        { LevelLogicStateType.IN_GAME, LevelModeType.REAL_PVP, false, false, false, false },
        { LevelLogicStateType.RESULT, LevelModeType.IF_SCENARIO, true, true, false, false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void In_a_battle_general_notices_wait_and_invitations_and_result_quest_notices_show_by_the_state(
        LevelLogicStateType state, LevelModeType mode, bool multiplay, bool resultButtons, bool invitationShows, bool questShows)
    {
        Battle(mode, multiplay, state);
        if (mode == LevelModeType.REAL_PVP) LevelManager.instance.lastSelectedLevelModeType = mode;
        Hub.SetUnlockNotiInGameQuest(resultButtons);
        Hub.AddNotice(NoticeType.CLAN_JOIN);
        Hub.AddGameInviteNotice(PvpInvitation());
        Hub.AddQuestNotice(NoticeType.QUEST_REWARD, 6002);
        // The frames let the manager take from its queues; the counts below mean nothing before
        // that.
        _f.Frames(60);

        // a general notice never shows in a battle: it waits for the lobby
        Assert.Equal(1, Hub.noticeQueue!.Count);
        // A notice leaves its queue when it is shown, so the expected count is the reverse of the
        // flag. For RESULT in SCENARIO with the buttons up, the invitation list and the quest
        // queue both end at 0 while the general queue stays at 1.
        Assert.Equal(invitationShows ? 0 : 1, Hub.invitationInfoList.Count);
        Assert.Equal(questShows ? 0 : 1, Hub.noticeQuestQueue!.Count);
        var shown = Shown();
        Assert.Equal(invitationShows, shown.Contains(NoticeType.INVITE_GAME_PVP));
        Assert.Equal(questShows, shown.Contains(NoticeType.QUEST_REWARD));
        Assert.DoesNotContain(NoticeType.CLAN_JOIN, shown);
    }

    [Fact]
    public void On_the_result_screen_quest_notices_and_an_invitation_coming_together_all_show_none_is_lost()
    {
        Battle(LevelModeType.SCENARIO, false, LevelLogicStateType.RESULT);
        Hub.SetUnlockNotiInGameQuest(true);
        Hub.AddQuestNotice(NoticeType.QUEST_REWARD, 6002);
        Hub.AddQuestNotice(NoticeType.SPECIAL_GUIDE_REWARD, 90100);
        Hub.AddGameInviteNotice(PvpInvitation());
        _f.Frames(120);

        // Empty queues alone would also fit notices that were dropped, so the test goes on to find
        // all three kinds on screen.
        Assert.Equal(0, Hub.noticeQuestQueue!.Count);
        Assert.Empty(Hub.invitationInfoList);
        var shown = Shown();
        Assert.Contains(NoticeType.QUEST_REWARD, shown);
        Assert.Contains(NoticeType.SPECIAL_GUIDE_REWARD, shown);
        Assert.Contains(NoticeType.INVITE_GAME_PVP, shown);
    }
    public static TheoryData<NoticeType, UILayerType> ResultScreenMoves => new()
    {
        // the notice tapped on the result screen, the lobby screen that opens when the lobby comes back
        { NoticeType.ACCOUNT_SKILL_UNLOCK, UILayerType.LOBBY_USER_INFO_SKILL },
        { NoticeType.GUIDE_REWARD, UILayerType.LOBBY_ASSIGNMENT },
        { NoticeType.SPECIAL_GUIDE_REWARD, UILayerType.LOBBY_SPECIAL_ASSIGNMENT },
        { NoticeType.QUEST_REWARD, UILayerType.LOBBY_ACHIEVEMENT },
    };

    [Theory, MemberData(nameof(ResultScreenMoves))]
    public void A_quest_queue_notice_tapped_on_the_result_screen_ends_the_battle_and_the_lobby_opens_its_screen(NoticeType type, UILayerType screen)
    {
        Battle(LevelModeType.SCENARIO, false, LevelLogicStateType.RESULT);
        // The account skill notice has its own add method but lands in the same quest queue, so
        // the dequeue below works for all four kinds.
        if (type == NoticeType.ACCOUNT_SKILL_UNLOCK) Hub.AddAccountSkill();
        else Hub.AddQuestNotice(type, type == NoticeType.QUEST_REWARD ? 6002 : 90100);
        // Taken straight from the queue with no frame run in between, so the manager has not yet
        // moved it to a view.
        var notice = Hub.noticeQuestQueue!.Dequeue()!;
        notice.delegateMove!(notice);

        // The target screen and the END state are set within the tap itself; the screen opens only
        // later, once the frames have brought the lobby back.
        Assert.Equal(screen, Game.Lobby.LobbyManager.instance.lobbyActiveLayerType);
        Assert.Equal(LevelLogicStateType.END, _logic.currentStateType);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(screen), 3000));
        Assert.Equal(SceneType.LOBBY_SCENE, SceneManager.instance.GetCurrentSceneType());
    }
    /// <summary>The message popup showing a description, if one is up.</summary>
    private static UILayerPopupMessage? Popup(string description) => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
        .FirstOrDefault(l => UIManager.Instance.IsUILayerActive(l.uiLayerType) && l.description == description);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_real_time_co_op_battle_a_result_notice_asks_first_and_a_yes_leaves_the_party_without_opening_the_co_op_screen(bool yes)
    {
        Battle(LevelModeType.IF_SCENARIO, true, LevelLogicStateType.RESULT);
        int left = 0, coopOpened = 0;
        // The party provider is replaced for this test: it reports a connected party and counts
        // the calls to leave it and to open its lobby.
        using var coop = new ProviderScope().Answer<ICoopParty>(
            (nameof(ICoopParty.isPartyConnected), () => true),
            (nameof(ICoopParty.LeaveParty), new Action(() => left++)),
            (nameof(ICoopParty.OpenLobby), new Action<bool>(_ => coopOpened++)))
            .Hook(() => Game.Lobby.LobbyManager.levelResourceState, (_, _) => (true, false));
        Hub.AddQuestNotice(NoticeType.GUIDE_REWARD, 90100);
        var notice = Hub.noticeQuestQueue!.Dequeue()!;
        notice.delegateMove!(notice);

        // nothing moves before the answer
        Assert.Equal(UILayerType.MAX, Game.Lobby.LobbyManager.instance.lobbyActiveLayerType);
        var popup = Popup(Game.Data.Strings.StringRecord.Get(LEAVE_COOP_BATTLE_TEXT));
        Assert.NotNull(popup);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(CONFIRM_TITLE), popup!.title);
        if (yes) popup.messageBoxLayout!.ClickFirst();
        else popup.messageBoxLayout!.ClickSecond();

        // With yes the target becomes LOBBY_ASSIGNMENT, the battle ends and the party is left
        // once. With no the target stays MAX, the state stays RESULT and the count stays 0.
        Assert.Equal(yes ? UILayerType.LOBBY_ASSIGNMENT : UILayerType.MAX, Game.Lobby.LobbyManager.instance.lobbyActiveLayerType);
        Assert.Equal(yes ? LevelLogicStateType.END : LevelLogicStateType.RESULT, _logic.currentStateType);
        Assert.Equal(yes ? 1 : 0, left);
        // the battle scene is still up: the home step of the lobby must not open the co-op screen (nor its lock notice) here
        Assert.Equal(0, coopOpened);
        Assert.False(PopupMessageManager.IsActive());
    }

    /// <summary>
    /// The columns are accept, held, ends and rejected, in the order of the test's parameters.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> InvitationAnswers => new()
    {
        // accepted, the invitation still held: the battle ends for it / the invitation gone: a popup and the battle goes on
        { true, true, true, false },
        { true, false, false, false },
        // cancelled: refused with NONE, the battle goes on
        { false, true, false, true },
    };

    [Theory, MemberData(nameof(InvitationAnswers))]
    public void A_co_op_invitation_tapped_in_a_battle_pauses_it_and_the_answer_ends_or_resumes_it(bool accept, bool held, bool ends, bool rejected)
    {
        Battle(LevelModeType.SCENARIO, false, LevelLogicStateType.IN_GAME);
        var refusals = new List<(long from, InviteRejectReasonType reason)>();
        using var coop = new ProviderScope().Answer<ICoopParty>(
            (nameof(ICoopParty.HasInvitation), new Func<long, bool>(_ => held)),
            (nameof(ICoopParty.RejectInvitation), new Action<Invitation, InviteRejectReasonType>((i, r) => refusals.Add((i.fromUserNo, r)))));
        var invitation = new Invitation();
        Assert.True(invitation.Initialize(12, "Bren", string.Empty, 0, 0, Invitation.RANDOM_NORMAL_MATCH_ID));
        Hub.AddGameInviteNotice(invitation);
        _f.Frames(60);
        var data = Layout()!.gameInviteNoticeView!.uiData!;
        Assert.Equal(NoticeType.INVITE_GAME_COOP, data.noticeType);
        // The pause count is read after the notice is up and just before the tap, so the checks
        // compare against this base and not against zero.
        int pausedBefore = Game.Battle.AI.TimeScale.instance.refCount;
        data.delegateMove!(data);

        Assert.Equal(pausedBefore + 1, Game.Battle.AI.TimeScale.instance.refCount);
        Assert.Same(invitation, Hub.joiningInvitation);
        var ask = Popup(Game.Data.Strings.StringRecord.Get(JOIN_DURING_BATTLE_TEXT));
        Assert.NotNull(ask);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(JOIN_DURING_BATTLE_TITLE), ask!.title);
        // Refusal goes through the close button here, not the second button.
        if (accept) ask.messageBoxLayout!.ClickFirst();
        else ask.messageBoxLayout!.ClickClose();

        if (accept && !held)
        {
            // the vanished invitation is told, and the game resumes only when that popup closes
            var gone = Popup(Game.Data.Strings.StringRecord.Get(INVITATION_GONE_TEXT));
            Assert.NotNull(gone);
            Assert.Equal(pausedBefore + 1, Game.Battle.AI.TimeScale.instance.refCount);
            gone!.messageBoxLayout!.ClickClose();
        }
        // The pause taken by the tap is given back on every path, also when the battle ends for
        // the invitation.
        Assert.Equal(pausedBefore, Game.Battle.AI.TimeScale.instance.refCount);
        // the invitation accepted stays for the lobby to join its party when it comes back
        Assert.Same(ends ? invitation : null, Hub.joiningInvitation);
        Assert.Equal(ends ? UILayerType.NOTICE : UILayerType.MAX, Game.Lobby.LobbyManager.instance.lobbyActiveLayerType);
        Assert.Equal(ends ? LevelLogicStateType.END : LevelLogicStateType.IN_GAME, _logic.currentStateType);
        // Only the cancelled case records a refusal, addressed to user 12, the sender given to
        // Initialize; an accepted invitation that has vanished is not refused.
        Assert.Equal(rejected ? new[] { (12L, InviteRejectReasonType.NONE) } : [], refusals);
    }
}
