using Engine;
using Game.App;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Pvp.Realtime;

/// <summary>
/// The real-time PvP lobby screen: the info layout with the player's standing and the start. On activation the rank
/// data is brought up to date, and a pending grade popup opens over it.
/// </summary>
public sealed class UILayerLobbyRealPvp : UILayerAbstract, IUILayerMoveTarget
{
    public UILLRPLayoutInfo? infoLayout { get; private set; }
    private bool _isSeasonEnd;

    public override UILayerType uiLayerType => UILayerType.LOBBY_REAL_PVP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        // the lobby frame shows this screen like its other mode screens; its back returns to the battle hub
        UILayerPendingScreen.delegateOnRegisterFrameSetting?.Invoke(UILayerType.LOBBY_REAL_PVP, _OnExit);
        infoLayout = _FindLayoutComponent<UILLRPLayoutInfo>();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        EngineLog.Info("UILayerLobbyRealPvp: opened");
        PvpManager.instance.RequestRealPvpRankRefresh(_OnRankData, _OnRankDataFail, false);
    }

    private void _OnRankData()
    {
        if (!IsActive()) return;
        Refresh();
        if (UILayerLobbyPvpPopup.needOpenPopup) UILayerLobbyPvpPopup.OpenPopup(UILayerLobbyPvpPopup.PopupType.GRADE, null);
    }

    private static void _OnRankDataFail(ClientErrorType error, int code) => ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);

    protected override void _OnBackSpace() => _OnExit();

    private void _OnExit()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_REAL_PVP, false);
        LobbyLayerMoves.activateMainLayer(UILayerType.LOBBY_BATTLE);
    }

    /// <summary>The lobby's move into this screen: the party editing of this screen comes with the party screen.</summary>
    public bool TakeMove(string move, object?[] arguments) => move == "RealPVPMove";

    /// <summary>True after the season was flagged over, once its message is shown.</summary>
    public bool CheckSeasonEnd()
    {
        if (!_isSeasonEnd) return false;
        PopupMessageManager.ShowFadeText(Data.Strings.StringRecord.Get(Data.Strings.StringRecord.StringID.SEASON_NEXT_TITLE));
        return true;
    }

    public void SetSeasonEnd(bool isSeasonEnd) => _isSeasonEnd = isSeasonEnd;

    /// <summary>The return parameters of this screen.</summary>
    public static int[] CreateIntParametar() => new[] { 1 };
}
