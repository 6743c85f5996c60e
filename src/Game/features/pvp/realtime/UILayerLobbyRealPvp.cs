using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

namespace Game.Features.Pvp.Realtime;

/// <summary>
/// The real-time PvP lobby screen: the info layout with the player's standing and the start. On activation stale
/// rank data is brought up to date first; then a pending grade popup, or a season reward that waits, opens over it.
/// </summary>
public sealed class UILayerLobbyRealPvp : UILayerAbstract, IUILayerMoveTarget
{
    public const int STRING_SEASON_OVER_TITLE = 9400814, STRING_SEASON_OVER_TEXT = 9201103, STRING_SEASON_OVER_SUB = 9201306;
    public const int SOUND_BACK = 62;
    public const int STRING_BACK_LABEL = 8150051;

    public UILLRPLayoutInfo? realPvpLayout { get; private set; }
    public UILLRPLayoutPartyInfo? partyInfo { get; private set; }
    public bool isSeasonEnd { get; private set; }
    private UserPVPRankInfo? _localUserInfo;

    public override UILayerType uiLayerType => UILayerType.LOBBY_REAL_PVP;

    public override int GetHelperTutorialType() => (int)Game.UI.Framework.Tutorial.TutorialType.HELP_REAL_PVP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        // the lobby frame shows this screen like its other mode screens; its back button is the back key
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_REAL_PVP, _OnExit);
        realPvpLayout = _FindLayoutComponent<UILLRPLayoutInfo>();
        partyInfo = _FindLayoutComponent<UILLRPLayoutPartyInfo>();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        isSeasonEnd = false;
        _localUserInfo = UserManager.Instance.localUser?.pvpRankInfo;
        SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK_LABEL));
        if (UserManager.Instance.localUser?.partyMgr?.currentParty is { } party) SeamCheck.Required(LobbyHeroList.sortForPvpParty)(party.partyType);
        // a party edited elsewhere reaches the server before this screen shows it
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        var pvp = PvpManager.instance;
        if (!pvp.CheckRefreshRealPVP())
        {
            _OnRankData();
            return;
        }
        UILayerWaiting.Show();
        pvp.RequestRealPvpRankRefresh(_OnRankData, _OnRankDataFail, false);
    }

    private void _OnRankData()
    {
        UILayerWaiting.Hide();
        if (!IsActive()) return;
        _localUserInfo = UserManager.Instance.localUser?.pvpRankInfo;
        EngineLog.Info("UILayerLobbyRealPvp: opened " + (_localUserInfo?.currentLeagueNumber ?? 0));
        Refresh();
        var unlock = UserManager.Instance.localUser?.gameContentMgr?.GetLevelModeUnLockType(LevelModeType.REAL_PVP) ?? ContentUnlockType.NONE;
        switch (unlock)
        {
            case ContentUnlockType.NONE:
                if (UILayerLobbyPvpPopup.needOpenPopup) UILayerLobbyPvpPopup.OpenPopup(UILayerLobbyPvpPopup.PopupType.GRADE, null);
                break;
            case ContentUnlockType.REWARD:
                UILayerLobbyPvpPopup.OpenPopup(UILayerLobbyPvpPopup.PopupType.SEASONOFF, null);
                break;
        }
    }

    // the screen stays as it was: the player may leave or try again
    private static void _OnRankDataFail(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
    }

    // a lobby popup that owns the back label keeps it
    protected override void _OnRefresh()
    {
        if (SeamCheck.Required(UILobbyFrame.isBackLabelPopupOpen)() == true) return;
        SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK_LABEL));
    }

    protected override void _OnDeActivate()
    {
        UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        SeamCheck.Required(LobbyHeroList.resetCallbacks)();
        SeamCheck.Required(LobbyHeroList.closeFloatingPanel)();
    }

    protected override void _OnActivateOther(UILayerType otherLayerType) => _OnOtherLayerMoved(otherLayerType);

    protected override void _OnDeActivateOther(UILayerType otherLayerType) => _OnOtherLayerMoved(otherLayerType);

    /// <summary>A layer that comes over the screen or leaves it ends a card drag begun here: its picture and touch go.</summary>
    public static bool EndsDrag(UILayerType otherLayerType, UILayerType ownType)
        => otherLayerType != ownType && otherLayerType is not (UILayerType.LOBBY_FLOATING_PANEL or UILayerType.WAITING);

    private void _OnOtherLayerMoved(UILayerType otherLayerType)
    {
        if (!IsActive() || !EndsDrag(otherLayerType, uiLayerType)) return;
        SeamCheck.Required(LobbyHeroList.closeFloatingPanel)();
        partyInfo?.ResetTouchInfo();
    }

    protected override void _OnUpdate()
    {
        if (!isSeasonEnd && _localUserInfo?.IsFreeSeason() == true) isSeasonEnd = true;
    }

    /// <summary>The back key: the PvP data is brought up to date before the battle hub shows it; a failed refresh keeps the player here.</summary>
    // the frame's back button takes the back key's road: a popup over the screen (a match search) answers it first
    private static void _OnExit() => UIManager.Instance.OnClickBackSpace(false);

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        PvpManager.instance.RequestAllPVP(_MoveBattle);
    }

    private void _MoveBattle()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_REAL_PVP, false);
        OpenBattleHub();
    }

    // the data is already refreshed here: the hub opens by itself, not through the menu's tab (its sounds, its second refresh)
    internal static void OpenBattleHub() => UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_BATTLE));

    /// <summary>The lobby's move into this screen; coming back from a hero's information reopens the card list it was on.</summary>
    public bool TakeMove(string move, object?[] arguments) => TakeCardListMove(move, arguments, "RealPVPMove", partyInfo);

    /// <summary>
    /// Shared by the ranked and practice screens: the move is this screen's own, its one flag opens the card list.
    /// The screen is coming back with the list open, so the heroes stand in their edit places at once.
    /// </summary>
    internal static bool TakeCardListMove(string move, object?[] arguments, string ownMove, UILLRPLayoutPartyInfo? partyInfo)
    {
        if (move != ownMove) return false;
        if (arguments is [true, ..]) partyInfo?.OpenCardList(true);
        return true;
    }

    /// <summary>True once the season is over: the caller does nothing, and the season-over popup shows instead.</summary>
    public bool CheckSeasonEnd()
    {
        if (!isSeasonEnd) return false;
        SeasonTimeOut();
        return true;
    }

    /// <summary>The season has really ended (by the server clock): the rank data is marked stale, so the next entry
    /// fetches the new standing; closing the message goes home.</summary>
    public void SeasonTimeOut()
    {
        if (_localUserInfo?.finishCurrentPvpTime is not DateTime finish) return;
        if (finish >= ServerTime.utcNow) return;
        PvpManager.instance.isNeedRequestRefresh = true;
        EngineLog.Info("UILayerLobbyRealPvp: season over");
        PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_SEASON_OVER_TITLE), StringRecord.Get(STRING_SEASON_OVER_TEXT),
            StringRecord.Get(STRING_SEASON_OVER_SUB), MoveHomeLobby);
    }

    /// <summary>The season-end refresh of the ranking, then home; a failure goes home too.</summary>
    public void RefreshRank()
    {
        UILayerWaiting.Show();
        var pvp = PvpManager.instance;
        pvp.isSeasonEndRefresh = true;
        pvp.RequestRealPvpRankRefresh(() => { UILayerWaiting.Hide(); MoveHomeLobby(); }, (e, c) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(e, null, MoveHomeLobby, MoveHomeLobby, c, null, true);
        }, false);
    }

    public void MoveHomeLobby()
    {
        UILayerMatchingPopup.Hide();
        var ui = UIManager.Instance;
        ui.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, false);
        ui.DeactivateUILayer(UILayerType.LOBBY_REAL_PVP, false);
        SeamCheck.Required(LobbyLayerMoves.activateMainLayer)(UILayerType.LOBBY_HOME);
        SeamCheck.Required(UILobbyFrame.refreshMain)();
    }

    /// <summary>The return parameters of this screen.</summary>
    public static int[] CreateIntParametar() => new[] { 1 };
}
