using Engine;
using Engine.Gui;
using Game.App;
using Game.Services;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Pvp.Realtime;

/// <summary>The real-time PvP practice screen: the player's card and the match button of an unranked match.</summary>
public sealed class UILayerLobbyRealPvpPractice : UILayerAbstract, IUILayerMoveTarget
{
    public UILLRPPLayoutRealPvpPractice? pvpPracticeLayout { get; private set; }
    public UILLRPLayoutPartyInfo? partyInfo { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_REAL_PVP_PRACTICE;

    public override int GetHelperTutorialType() => (int)Game.UI.Framework.Tutorial.TutorialType.HELP_PRACTICE_PVP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_REAL_PVP_PRACTICE, _OnExit);
        pvpPracticeLayout = _FindLayoutComponent<UILLRPPLayoutRealPvpPractice>();
        partyInfo = _FindLayoutComponent<UILLRPLayoutPartyInfo>();
    }

    // no request: the practice screen only sends party changes made elsewhere, and again when it closes
    protected override void _OnActivate(UILayerDataBase layerData)
    {
        Game.User.UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK_LABEL));
        EngineLog.Info("UILayerLobbyRealPvpPractice: opened");
    }

    public const int STRING_BACK_LABEL = 8150052;

    protected override void _OnRefresh()
    {
        if (SeamCheck.Required(UILobbyFrame.isBackLabelPopupOpen)() == true) return;
        SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK_LABEL));
    }

    protected override void _OnDeActivate()
    {
        Game.User.UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
        SeamCheck.Required(LobbyHeroList.resetCallbacks)();
        pvpPracticeLayout?.DeActivate(false);
        partyInfo?.DeActivate(false);
    }

    /// <summary>A layer that comes over the screen ends a card drag begun here, as on the ranked screen.</summary>
    protected override void _OnActivateOther(UILayerType otherLayerType) => _EndDrag(otherLayerType);

    /// <summary>A layer over the screen has gone: a drag still under way ends, and once the screen is on top again what that layer changed shows.</summary>
    protected override void _OnDeActivateOther(UILayerType otherLayerType)
    {
        _EndDrag(otherLayerType);
        if (otherLayerType == uiLayerType || !IsActive() || !UIManager.Instance.IsActiveMainTopLayer(uiLayerType)) return;
        Refresh();
    }

    private void _EndDrag(UILayerType otherLayerType)
    {
        if (!IsActive() || !UILayerLobbyRealPvp.EndsDrag(otherLayerType, uiLayerType)) return;
        SeamCheck.Required(LobbyHeroList.closeFloatingPanel)();
        partyInfo?.ResetTouchInfo();
    }

    /// <summary>The back key: like the ranked screen, the PvP data is brought up to date before the battle hub shows it.</summary>
    // the frame's back button takes the back key's road: a popup over the screen (a match search) answers it first
    private static void _OnExit() => UIManager.Instance.OnClickBackSpace(false);

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(UILayerLobbyRealPvp.SOUND_BACK);
        PvpManager.instance.RequestAllPVP(_MoveBattle);
    }

    private void _MoveBattle()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_REAL_PVP_PRACTICE, false);
        UILayerLobbyRealPvp.OpenBattleHub();
    }

    public bool TakeMove(string move, object?[] arguments)
        => UILayerLobbyRealPvp.TakeCardListMove(move, arguments, "RealPVPPracticeMove", partyInfo);

    /// <summary>The return parameters of this screen.</summary>
    public static int[] CreateIntParametar() => new[] { 1 };
}

/// <summary>
/// The practice screen's layout: the record card with every count at 0 and the match button, which searches for an
/// unranked match on the match server.
/// </summary>
public sealed class UILLRPPLayoutRealPvpPractice : UILayoutAbstract
{
    public const int STRING_NOT_ENOUGH_COIN = 9200079;
    public const int STRING_MATCH = 9201338;

    public Button? matchView;
    public UIPVPRecordView? userRecordView;
    public UILayerLobbyRealPvpPractice? pvpPracticeLayer { get; private set; }
    public MapAreaInfo? pvpPracticeInfo { get; private set; }
    public MapStageInfo? stageInfo { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        pvpPracticeLayer = masterLayer as UILayerLobbyRealPvpPractice;
        if (GameData.instance.mapRecord is { } map)
        {
            pvpPracticeInfo = map.FindFirstAreaInfoByLevelModeType(LevelModeType.REAL_PVP_PRACTICE);
            stageInfo = pvpPracticeInfo?.GetStageByIndex(0);
        }
        var p = Placement;
        var backdrop = LobbyWidgets.Sprite(p, "Backdrop", "white", 0, 0, 4000, 4000, 0, Color.FromHex("0E1220F2"));
        backdrop.AcceptsPointer = true;
        var card = LobbyWidgets.Sprite(p, "Record", "panel", -250, 20, 440, 380, 1, LobbyWidgets.Panel);
        userRecordView = UIPVPRecordView.Build(card.Object);
        var title = GameData.instance.stringRecord?.LevelModeTypeToString(LevelModeType.REAL_PVP_PRACTICE) ?? string.Empty;
        LobbyWidgets.Label(p, "Title", title, 30, LobbyWidgets.Gold, 250, 120, 480, 44, 1, bold: true);
        matchView = LobbyWidgets.Button(p, "MatchButton", "button", 250, -120, 420, 72, 2, () => OnClickMatchView(matchView));
        LobbyWidgets.StringLabel(matchView.Placement, "Label", STRING_MATCH, 28, LobbyWidgets.Dark, 0, 0, 380, 50, 3, bold: true);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        userRecordView?.UnInit();
        userRecordView = null;
    }

    // the card keeps its first mode: level and name, every count at 0
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData) => userRecordView?.SetBattleState(UIPVPRecordView.battleType.NONE);

    protected override void _OnActivateLayer(UILayerDataBase layerData) => Activate();

    protected override void _OnActivate()
    {
        userRecordView?.SetView();
        _OnRefresh();
    }

    protected override void _OnRefresh() => userRecordView?.Refresh();

    public void OnClickMatchView(object? view)
    {
        if (!UITouchBlocker.TryLock(UILLRPLayoutInfo.TAP_LOCK_SECONDS)) return;
        PvpManager.instance.SetPvpType(PvpType.PRACTICE_REAL);
        RealPvpStartFlow.PrepareAndStart("UILLRPPLayoutRealPvpPractice: start", pvpPracticeInfo, stageInfo, MatchStart, UILayerLobbyRealPvpPractice.CreateIntParametar());
    }

    /// <summary>
    /// The search runs on the match server, which needs the network: offline it is refused at once rather than
    /// leaving the matching popup waiting for a server that never answers.
    /// </summary>
    public void MatchStart()
    {
        if (GameData.instance.stringRecord == null) return;
        if (!NetworkManager.instance.isNetworkMode)
        {
            _ShowFailure(ClientErrorType.NEED_NETWORK, -1);
            return;
        }
        UILayerMatchingPopup.Show(StringRecord.Get(UILLRPLayoutInfo.STRING_START_LATENCY_TITLE), StringRecord.Get(UILLRPLayoutInfo.STRING_CANCEL), RealPvpMatchingManager.instance.CancelMatch);
        AnalysisLogManager.instance.QuickPlayBattleSearchStart();
        RealPvpMatchingManager.instance.PvpMatchingStart(pvpPracticeInfo!.id, stageInfo!.id, OnSuccessMatching, OnSuccessMatchingCancel, OnSuccessTimeOut, OnFailRequest);
    }

    public void OnSuccessMatching()
    {
        UILayerMatchingPopup.Hide();
        AnalysisLogManager.instance.QuickPlayBattleSearchEnd(true, false);
    }

    public void OnSuccessMatchingCancel()
    {
        UILayerMatchingPopup.Hide();
        AnalysisLogManager.instance.QuickPlayBattleSearchEnd(false, true);
    }

    public void OnSuccessTimeOut()
    {
        UILayerMatchingPopup.Hide();
        PopupMessageManager.ShowOneButton(null, StringRecord.Get(UILLRPLayoutInfo.STRING_SYNC_TIME_OUT), string.Empty, null);
    }

    /// <summary>Without a real-time PvP coin a fading text says so; other failures open the error popup.</summary>
    public void OnFailRequest(ClientErrorType error, int errorCode)
    {
        AnalysisLogManager.instance.QuickPlayBattleSearchEnd(false, false);
        _ShowFailure(error, errorCode);
    }

    // a refusal before any search opened ends no search
    private static void _ShowFailure(ClientErrorType error, int errorCode)
    {
        UILayerMatchingPopup.Hide();
        EngineLog.Info("UILLRPPLayoutRealPvpPractice: refused " + error + " " + errorCode);
        // NONE: the match server's own answer has already told the player
        if (error == ClientErrorType.NONE) return;
        if (error == ClientErrorType.NOT_ENOUGH_REAL_PVP_COIN)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_NOT_ENOUGH_COIN), null, RealPvpStartFlow.FADE_TEXT_TIME);
            return;
        }
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }
}
