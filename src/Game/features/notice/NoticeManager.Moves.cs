using Game.App;
using Game.Battle.AI;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Notice;

public sealed partial class NoticeManager
{
    private static Game.Contracts.IPvp _pvp => Game.App.ContractRegistry.Get<Game.Contracts.IPvp>();

    public const int CONFIRM_TITLE = 9400814;
    public const int LEAVE_COOP_BATTLE_TEXT = 9210120;
    public const int JOIN_DURING_BATTLE_TITLE = 9210121, JOIN_DURING_BATTLE_TEXT = 9210122;
    public const int INVITATION_GONE_TEXT = 8161588;

    private static SceneType _Scene => SceneManager.instance.GetCurrentSceneType();

    public void _DeactiveAllLayer()
    {
        if (_Scene != SceneType.LOBBY_SCENE) return;
        _lobby.ClearLobby();
    }

    private void _Home()
    {
        _DeactiveAllLayer();
        _lobby.GoHome();
    }

    /// <summary>
    /// Quest-queue notices show in a battle only on its result: their moves end the battle and leave word for the
    /// lobby; in a co-op battle the player is asked first, since leaving breaks the party.
    /// </summary>
    private void _ExitBattle(Action remember)
    {
        void steps()
        {
            // the home tab itself: a co-op party's screen must not open while the battle scene is still up
            _DeactiveAllLayer();
            _lobby.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
            remember();
            LevelManager.instance.levelLogic?.ForceExitGame(false);
        }
        var logic = LevelManager.instance.levelLogic;
        if (logic != null && logic.modeType == LevelModeType.IF_SCENARIO && logic.IsZephraMultiplay())
        {
            PopupMessageManager.ShowTwoButton(StringRecord.Get(CONFIRM_TITLE), StringRecord.Get(LEAVE_COOP_BATTLE_TEXT), null, () =>
            {
                steps();
                _coopParty.LeaveParty();
            }, null);
            return;
        }
        steps();
    }

    private void _MoveClan(NoticeUIData data) => _ClanMove();

    private void _MoveClanApplication(NoticeUIData data) => _ClanApplicationMove();

    // the clan login runs from the home; its answer takes the player home again before the clan opens, so that a
    // screen opened while the login was on its way does not stay under the clan screen
    private void _ClanMove()
    {
        _Home();
        UILayerWaiting.Show();
        _clan.RequestClannerLogin(_HandleOnSuccessClannerLogin, _HandleOnFailClannerLogin);
    }

    private void _ClanApplicationMove()
    {
        _Home();
        UILayerWaiting.Show();
        _clan.RequestClannerLogin(_HandleOnSuccessClanLoginMoveApplication, _HandleOnFailClannerLogin);
    }

    private void _HandleOnSuccessClannerLogin()
    {
        UILayerWaiting.Hide();
        _ActivateClanUI();
    }

    // only a player who has a clan sees its applications; anyone else stays where he is
    private void _HandleOnSuccessClanLoginMoveApplication()
    {
        UILayerWaiting.Hide();
        if (!_clan.isMember) return;
        _ActivateClanApplicationUI();
    }

    private void _HandleOnFailClannerLogin(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }

    private void _ActivateClanUI()
    {
        _Home();
        _lobby.OpenClanScreen();
    }

    private void _ActivateClanApplicationUI()
    {
        _ActivateClanUI();
        _clan.ShowApplicationList();
    }

    private void _MoveChatKeyword(NoticeUIData data)
    {
        _OpenChatLayer();
        _chat.OpenMenuByChatMessageType((ChatMessageType)data.recordID);
    }

    private void _MoveChatWhisper(NoticeUIData data)
    {
        _OpenChatLayer();
        _chat.ShowWhisperMenu();
    }

    // a plain request: the tab is the notice's, not the one the chat was left on
    private static void _OpenChatLayer()
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.CHAT)) ui.ActivateUILayer(new UILayerDataBase(UILayerType.CHAT));
    }

    private void _MoveFriend(NoticeUIData data)
    {
        _Home();
        _lobby.FriendMove(FriendsCategoryType.RECEIVED);
    }

    private void _MoveValorium(NoticeUIData data)
    {
        _DeactiveAllLayer();
        _lobby.ValoriumHeroMove(data.serverID);
    }

    /// <summary>The base's overview; in a co-op party its way back leads to the co-op screen.</summary>
    private void _OpenBase(NoticeUIData data)
    {
        if (_coopParty.isPartyConnected) _OpenBaseLayer(() => _lobby.VelmoraMove(null));
        else _OpenBaseLayer(null);
    }

    /// <summary>
    /// The base's overview over whatever is open: the main popup menu goes in either case, since a notice tapped
    /// from it would leave the menu standing over the base.
    /// </summary>
    private bool _OpenBaseLayer(Action? prevMode)
    {
        var ui = UIManager.Instance;
        if (ui.currentActiveMainLayerType == UILayerType.LOBBY_BASE_MANAGEMENT) ui.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, true);
        else _DeactiveAllLayer();
        return _lobby.OpenBaseOverview(prevMode);
    }

    private void _MoveQuest(NoticeUIData data)
    {
        var category = (int?)_questProgress.CategoryOf(data.recordID);
        if (_Scene != SceneType.GAME_SCENE)
        {
            _Home();
            _lobby.QuestMove(category ?? 0);
            return;
        }
        if (category is { } c) _ExitBattle(() => _lobby.SetActiveLayerQuest(c));
    }

    private void _MoveToScreen(UILayerType screen)
    {
        if (_Scene != SceneType.GAME_SCENE)
        {
            _Home();
            _lobby.NoticeScreenMove(screen);
            return;
        }
        _ExitBattle(() => _lobby.SetActiveLayer(screen));
    }

    private void _MoveGuide(NoticeUIData data) => _MoveToScreen(UILayerType.LOBBY_ASSIGNMENT);

    private void _MoveSpecialGuide(NoticeUIData data) => _MoveToScreen(UILayerType.LOBBY_SPECIAL_ASSIGNMENT);

    private void _MoveAccountSkill(NoticeUIData data) => _MoveToScreen(UILayerType.LOBBY_USER_INFO_SKILL);

    private void _MoveCover(NoticeUIData data)
    {
        _Home();
        if (GameData.instance.coverItemRecord?.FindCoverByRecordID(data.recordID) != null) _lobby.CoverCollectionMove(data.recordID);
    }

    private void _MoveDailyDungeon(NoticeUIData data)
    {
        _DeactiveAllLayer();
        if (!_coopParty.isPartyConnected)
        {
            _lobby.DailyDungeonMove(null);
            return;
        }
        _coopParty.ShowBreakPartyWarning(() =>
        {
            _coopParty.LeaveParty();
            _lobby.DailyDungeonMove(null);
        });
    }

    /// <summary>The co-op invitation whose party the player is about to join.</summary>
    public Invitation? joiningInvitation => _invitation;

    private void _MoveIfScenario(NoticeUIData data)
    {
        if (data.invitation == null || data.invitation == _invitation) return;
        _pvp.CancelMatchOnServer();
        if (UIManager.Instance.IsUILayerActive(UILayerType.MATCHING_POPUP)) UIManager.Instance.DeactivateUILayer(UILayerType.MATCHING_POPUP, false);
        switch (_Scene)
        {
            case SceneType.LOBBY_SCENE:
                _invitation = data.invitation;
                MoveVelmora();
                break;
            case SceneType.GAME_SCENE:
                TimeScale.instance.Pause();
                _invitation = data.invitation;
                PopupMessageManager.ShowTwoButton(StringRecord.Get(JOIN_DURING_BATTLE_TITLE), StringRecord.Get(JOIN_DURING_BATTLE_TEXT), null,
                    _HandleOnIfScenarioOk, _HandleOnIfScenarioCancel);
                break;
        }
    }

    private void _HandleOnIfScenarioOk()
    {
        if (_invitation != null && _coopParty.HasInvitation(_invitation.fromUserNo))
        {
            _lobby.SetActiveLayer(UILayerType.NOTICE);
            LevelManager.instance.levelLogic?.ForceExitGame(false);
            TimeScale.instance.Restore();
            return;
        }
        _invitation = null;
        PopupMessageManager.ShowOneButton(StringRecord.Get(CONFIRM_TITLE), StringRecord.Get(INVITATION_GONE_TEXT), null, () => TimeScale.instance.Restore());
    }

    private void _HandleOnIfScenarioCancel()
    {
        if (_invitation != null) _coopParty.RejectInvitation(_invitation, InviteRejectReasonType.NONE);
        _invitation = null;
        TimeScale.instance.Restore();
    }

    /// <summary>Joins the party of the invitation being accepted; the lobby calls it when it comes back from a battle for it.</summary>
    public void MoveVelmora()
    {
        if (_invitation == null) return;
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.LOBBY_VELMORA))
        {
            _DeactiveAllLayer();
            _lobby.NoticeScreenMove(UILayerType.LOBBY_MISSION_CONTENTS);
        }
        if (_noticeLayer is { isActive: true } layer) layer.ResetInvitationNotice();
        UILayerScreenFader.Show(0.2f, true, false, -1, true);
        _coopParty.JoinParty(_invitation);
        _invitation = null;
    }

    private void _ComfirmPvpInvite(NoticeUIData data)
    {
        if (data.invitation is not { } invitation || _Scene != SceneType.LOBBY_SCENE) return;
        _pvp.CancelMatchOnServer();
        void confirm() => _pvp.PVPConfirmInvite(invitation.fromUserNo);
        if (_coopParty.isPartyConnected)
            _coopParty.ShowBreakPartyWarning(() =>
            {
                _coopParty.LeaveParty();
                confirm();
            });
        else confirm();
    }
}
