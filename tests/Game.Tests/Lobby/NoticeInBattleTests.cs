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

    public void Dispose()
    {
        Hub.SetUnlockNotiInGameQuest(false);
        _f.Dispose();
    }

    private void Battle(LevelModeType mode, bool multiplay, LevelLogicStateType state)
    {
        _f.StartRootObject();
        // a player past the first-run steps, whom no tutorial holds notices back from
        Game.Features.Tutorial.TutorialManager.instance.isTutorialCompleteAll = true;
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(101, 101001, false, LevelModeType.MAX, false));
        _logic.mode = mode;
        _logic.multiplay = multiplay;
        levels.SetSelectionForTest(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, mode, _logic);
        _logic.Initialize();
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true } && _logic.currentStateType == LevelLogicStateType.PREPARE, 300));
        if (state != LevelLogicStateType.PREPARE) Assert.True(_logic.ChangeState(state, true));
    }

    private static Invitation PvpInvitation()
    {
        var invitation = new Invitation();
        invitation.Initialize(11, "Ayla", string.Empty, 0);
        return invitation;
    }

    private static UILNLayoutNotice? Layout() => (UIManager.Instance.GetUILayer(UILayerType.NOTICE) as UILayerNotice)?.noticeLayout;

    /// <summary>The kinds on screen: the stack's views and the invitation's own view.</summary>
    private static List<NoticeType> Shown()
    {
        var layout = Layout();
        if (layout == null) return [];
        var views = layout.showViewList.Append(layout.gameInviteNoticeView!);
        return views.Where(v => v is { isShow: true }).Select(v => v.uiData!.noticeType).ToList();
    }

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
        _f.Frames(60);

        // a general notice never shows in a battle: it waits for the lobby
        Assert.Equal(1, Hub.noticeQueue!.Count);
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
        if (type == NoticeType.ACCOUNT_SKILL_UNLOCK) Hub.AddAccountSkill();
        else Hub.AddQuestNotice(type, type == NoticeType.QUEST_REWARD ? 6002 : 90100);
        var notice = Hub.noticeQuestQueue!.Dequeue()!;
        notice.delegateMove!(notice);

        Assert.Equal(screen, Game.Lobby.LobbyManager.instance.lobbyActiveLayerType);
        Assert.Equal(LevelLogicStateType.END, _logic.currentStateType);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(screen), 3000));
        Assert.Equal(SceneType.LOBBY_SCENE, SceneManager.instance.GetCurrentSceneType());
    }
}
