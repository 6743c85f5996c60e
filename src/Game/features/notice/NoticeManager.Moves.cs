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

/// <summary>The lobby screens and features a notice's move button leads to; the lobby installs them.</summary>
public static class NoticeMoveHooks
{
    /// <summary>Closes the popup menu and every screen above the lobby frame's tabs, hides the card lists and the 3D sets.</summary>
    [Seam("lobby")]
    public static Action? clearLobby;
    /// <summary>The lobby frame's home tab, or the co-op screen while a co-op party is open.</summary>
    [Seam("lobby")]
    public static Action? goHome;
    [Seam("lobby")]
    public static Action? openFriendRequests;
    /// <summary>Opens the hero that wears (or the party leader for) a valorium; false when the valorium is gone.</summary>
    [Seam("lobby")]
    public static Func<long, bool>? openValorium;
    [Seam("lobby")]
    public static Action<int>? openQuests;
    [Seam("lobby")]
    public static Action<int>? rememberQuests;
    /// <summary>Opens a lobby screen: the guides, the special guides or the account skills.</summary>
    [Seam("lobby")]
    public static Action<UILayerType>? openScreen;
    /// <summary>Tells the lobby which screen to open when it comes back from the battle.</summary>
    [Seam("lobby")]
    public static Action<UILayerType>? rememberScreen;
    [Seam("lobby")]
    public static Action<int>? openCover;
    [Seam("lobby")]
    public static Action? openDailyDungeon;
    [Seam("lobby")]
    public static Action? fadeIn;
}

public sealed partial class NoticeManager
{
    public const int CONFIRM_TITLE = 9400814;
    public const int LEAVE_COOP_BATTLE_TEXT = 9210120;
    public const int JOIN_DURING_BATTLE_TITLE = 9210121, JOIN_DURING_BATTLE_TEXT = 9210122;
    public const int INVITATION_GONE_TEXT = 8161588;

    private static SceneType _Scene => SceneManager.instance.GetCurrentSceneType();

    public void _DeactiveAllLayer()
    {
        if (_Scene != SceneType.LOBBY_SCENE) return;
        SeamCheck.Required(NoticeMoveHooks.clearLobby)();
    }

    private void _Home()
    {
        _DeactiveAllLayer();
        SeamCheck.Required(NoticeMoveHooks.goHome)();
    }

    /// <summary>
    /// Quest-queue notices show in a battle only on its result: their moves end the battle and leave word for the
    /// lobby; in a co-op battle the player is asked first, since leaving breaks the party.
    /// </summary>
    private void _ExitBattle(Action remember)
    {
        void steps()
        {
            _DeactiveAllLayer();
            SeamCheck.Required(NoticeMoveHooks.goHome)();
            remember();
            LevelManager.instance.levelLogic?.ForceExitGame(false);
        }
        var logic = LevelManager.instance.levelLogic;
        if (logic != null && logic.modeType == LevelModeType.IF_SCENARIO && logic.IsZephraMultiplay())
        {
            PopupMessageManager.ShowTwoButton(StringRecord.Get(CONFIRM_TITLE), StringRecord.Get(LEAVE_COOP_BATTLE_TEXT), null, () =>
            {
                steps();
                ContractRegistry.Get<ICoopParty>().LeaveParty();
            }, null);
            return;
        }
        steps();
    }

    private void _MoveClan(NoticeUIData data) => _ClanMove();

    private void _MoveClanApplication(NoticeUIData data) => _ClanApplicationMove();

    // the lobby's clan entry asks for the clan login once and opens the clan (or says why not)
    private void _ClanMove()
    {
        _Home();
        _ActivateClanUI();
    }

    // only a player who has a clan sees its applications: the lobby opens them for a member after its one login
    private void _ClanApplicationMove()
    {
        _Home();
        _ActivateClanApplicationUI();
    }

    private static void _ActivateClanUI() => ContractRegistry.Get<ILobbyMoves>().ClanMove();

    private static void _ActivateClanApplicationUI() => ContractRegistry.Get<ILobbyMoves>().ClanApplicationMove();

    private void _MoveFriend(NoticeUIData data)
    {
        _Home();
        SeamCheck.Required(NoticeMoveHooks.openFriendRequests)();
    }

    private void _MoveValorium(NoticeUIData data)
    {
        _DeactiveAllLayer();
        SeamCheck.Required(NoticeMoveHooks.openValorium)(data.serverID);
    }

    /// <summary>The base's overview; in a co-op party its way back leads to the co-op screen.</summary>
    private void _OpenBase(NoticeUIData data)
    {
        var lobby = ContractRegistry.Get<ILobbyMoves>();
        if (ContractRegistry.Get<ICoopParty>().isPartyConnected) lobby.BaseManagementDetailMove(Net.FacilityType.NONE, () => lobby.VelmoraMove(null));
        else lobby.BaseManagementDetailMove(Net.FacilityType.NONE);
    }

    private void _MoveQuest(NoticeUIData data)
    {
        var category = (int?)ContractRegistry.Get<IQuestProgress>().CategoryOf(data.recordID);
        if (_Scene != SceneType.GAME_SCENE)
        {
            _Home();
            SeamCheck.Required(NoticeMoveHooks.openQuests)(category ?? 0);
            return;
        }
        if (category is { } c) _ExitBattle(() => SeamCheck.Required(NoticeMoveHooks.rememberQuests)(c));
    }

    private void _MoveToScreen(UILayerType screen)
    {
        if (_Scene != SceneType.GAME_SCENE)
        {
            _Home();
            SeamCheck.Required(NoticeMoveHooks.openScreen)(screen);
            return;
        }
        _ExitBattle(() => SeamCheck.Required(NoticeMoveHooks.rememberScreen)(screen));
    }

    private void _MoveGuide(NoticeUIData data) => _MoveToScreen(UILayerType.LOBBY_ASSIGNMENT);

    private void _MoveSpecialGuide(NoticeUIData data) => _MoveToScreen(UILayerType.LOBBY_SPECIAL_ASSIGNMENT);

    private void _MoveAccountSkill(NoticeUIData data) => _MoveToScreen(UILayerType.LOBBY_USER_INFO_SKILL);

    private void _MoveCover(NoticeUIData data)
    {
        _Home();
        if (GameData.instance.coverItemRecord?.FindCoverByRecordID(data.recordID) != null) SeamCheck.Required(NoticeMoveHooks.openCover)(data.recordID);
    }

    private void _MoveDailyDungeon(NoticeUIData data)
    {
        _DeactiveAllLayer();
        if (!ContractRegistry.Get<ICoopParty>().isPartyConnected)
        {
            SeamCheck.Required(NoticeMoveHooks.openDailyDungeon)();
            return;
        }
        ContractRegistry.Get<ICoopParty>().ShowBreakPartyWarning(() =>
        {
            ContractRegistry.Get<ICoopParty>().LeaveParty();
            SeamCheck.Required(NoticeMoveHooks.openDailyDungeon)();
        });
    }

    /// <summary>The co-op invitation whose party the player is about to join.</summary>
    public Invitation? joiningInvitation => _invitation;

    private void _MoveIfScenario(NoticeUIData data)
    {
        if (data.invitation == null || data.invitation == _invitation) return;
        SeamCheck.Required(InvitationRelay.cancelPvpMatch)();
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
        if (_invitation != null && ContractRegistry.Get<ICoopParty>().HasInvitation(_invitation.fromUserNo))
        {
            SeamCheck.Required(NoticeMoveHooks.rememberScreen)(UILayerType.NOTICE);
            LevelManager.instance.levelLogic?.ForceExitGame(false);
            TimeScale.instance.Restore();
            return;
        }
        _invitation = null;
        PopupMessageManager.ShowOneButton(StringRecord.Get(CONFIRM_TITLE), StringRecord.Get(INVITATION_GONE_TEXT), null, () => TimeScale.instance.Restore());
    }

    private void _HandleOnIfScenarioCancel()
    {
        if (_invitation != null) ContractRegistry.Get<ICoopParty>().RejectInvitation(_invitation, InviteRejectReasonType.NONE);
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
            SeamCheck.Required(NoticeMoveHooks.openScreen)(UILayerType.LOBBY_MISSION_CONTENTS);
        }
        if (_noticeLayer is { isActive: true } layer) layer.ResetInvitationNotice();
        SeamCheck.Required(NoticeMoveHooks.fadeIn)();
        ContractRegistry.Get<ICoopParty>().JoinParty(_invitation);
        _invitation = null;
    }

    private void _ComfirmPvpInvite(NoticeUIData data)
    {
        if (data.invitation is not { } invitation || _Scene != SceneType.LOBBY_SCENE) return;
        SeamCheck.Required(InvitationRelay.cancelPvpMatch)();
        void confirm() => SeamCheck.Required(InvitationRelay.confirmPvpInvite)(invitation.fromUserNo);
        if (ContractRegistry.Get<ICoopParty>().isPartyConnected)
            ContractRegistry.Get<ICoopParty>().ShowBreakPartyWarning(() =>
            {
                ContractRegistry.Get<ICoopParty>().LeaveParty();
                confirm();
            });
        else confirm();
    }
}
