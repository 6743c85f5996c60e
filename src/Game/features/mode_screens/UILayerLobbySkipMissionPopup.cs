/*
 * Runs the skip popup as one layer with two layouts, of which one shows at a time. An OpenPopup
 * overload activates the layer, hands its data to the matching layout and calls Show, which swaps
 * the layouts and refreshes. The page and the opener are static, so the static ClosePopup can read
 * them without a layer instance and decide between stepping back a page and closing. Both are
 * reset to NONE when the layer initializes and when it deactivates, so the opener must be recorded
 * after activation.
 */
using Game.Contracts;
using Game.App;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.ModeScreens;

/// <summary>
/// The one popup that skips a cleared stage with skip-mission tickets: the use page (runs, tickets, use) and the
/// result page (one page per run). It remembers which mode screen opened it, since the run limit, the request and
/// what closing the result does differ between the co-op mode and the daily dungeon.
/// </summary>
public sealed class UILayerLobbySkipMissionPopup : UILayerAbstract
{
    private static ILobbyFrame _lobbyFrame => ContractRegistry.Get<ILobbyFrame>();

    public enum PopupType { SKIP_MISSION_USE = 0, SKIP_MISSION_RESULT = 1, NONE = 2 }


    /// <summary>There is one skip popup at a time; what it shows and who opened it are the program's.</summary>
    public static PopupType popupType { get; private set; } = PopupType.NONE;
    /// <summary>
    /// The layer type that opened the popup. Only the use-page overload takes a new one; the result
    /// page relies on the value left from it.
    /// </summary>
    public static UILayerType currentMainLayerType { get; private set; } = UILayerType.NONE;

    public UILLSMPLayoutSkipMissionUse? skipMissionUseLayout { get; private set; }
    public UILLSMPLayoutSkipMissionResult? skipMissionResultLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_SKIP_MISSION_POPUP;

    public static void OpenPopup(PopupType popupType_, MapStageInfo? stage_, UILayerType currentLayerType, int subDescStrID)
    {
        // This overload carries stage data, so it serves only the use page; another type is logged
        // and nothing is activated or changed.
        if (popupType_ != PopupType.SKIP_MISSION_USE)
        {
            LogManager.LogError("UILayerLobbySkipMissionPopup::OpenPopup popupType is invaild. popupType : {0}", (int)popupType_);
            return;
        }
        var ui = UIManager.Instance;
        _Activate(currentLayerType);
        if (ui.GetUILayer(UILayerType.LOBBY_SKIP_MISSION_POPUP) is not UILayerLobbySkipMissionPopup layer) return;
        // Set after _Activate because _OnInitialize writes NONE here; an earlier assignment could
        // be lost.
        currentMainLayerType = currentLayerType;
        layer.skipMissionUseLayout?.SetData(stage_, subDescStrID);
        layer.Show(PopupType.SKIP_MISSION_USE);
    }

    /// <summary>
    /// Opens the result page. It takes no opener, since an already active popup still holds the one
    /// given when its use page opened.
    /// </summary>
    public static void OpenPopup(PopupType popupType_, LevelReward? levelReward_)
    {
        if (popupType_ != PopupType.SKIP_MISSION_RESULT)
        {
            LogManager.LogError("UILayerLobbySkipMissionPopup::OpenPopup popupType is invaild. popupType : {0}", (int)popupType_);
            return;
        }
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.LOBBY_SKIP_MISSION_POPUP))
        {
            // Kept in a local across the activation, as _OnInitialize would otherwise wipe it.
            var opener = currentMainLayerType;
            _Activate(opener);
            currentMainLayerType = opener;
        }
        if (ui.GetUILayer(UILayerType.LOBBY_SKIP_MISSION_POPUP) is not UILayerLobbySkipMissionPopup layer) return;
        // The rewards go in before Show, which refreshes the result layout straight away.
        layer.skipMissionResultLayout?.ResetData(levelReward_);
        layer.Show(PopupType.SKIP_MISSION_RESULT);
    }

    private static void _Activate(UILayerType opener_)
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SKIP_MISSION_POPUP)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = opener_,
        });
    }

    public void Show(PopupType popupType_)
    {
        if (popupType_ == PopupType.NONE)
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKIP_MISSION_POPUP, false);
            return;
        }
        // Must be set before Refresh, because _OnRefresh picks the layout by this value.
        popupType = popupType_;
        if (popupType_ == PopupType.SKIP_MISSION_RESULT)
        {
            skipMissionUseLayout?.DeActivate(true);
            skipMissionResultLayout?.Activate();
        }
        else
        {
            skipMissionResultLayout?.DeActivate(true);
            skipMissionUseLayout?.Activate();
        }
        Refresh();
    }

    /// <summary>The co-op player goes back from the result to the use page to skip again; every other close closes the popup.</summary>
    public static void ClosePopup()
    {
        var ui = UIManager.Instance;
        // Going back sets no new data, so the use page keeps the stage from its last SetData.
        // Since popupType becomes SKIP_MISSION_USE, a second close fails this test and shuts the
        // popup: from a co-op result, two back presses leave it.
        if (currentMainLayerType == UILayerType.LOBBY_VELMORA && popupType == PopupType.SKIP_MISSION_RESULT
            && ui.GetUILayer(UILayerType.LOBBY_SKIP_MISSION_POPUP) is UILayerLobbySkipMissionPopup layer)
        {
            layer.skipMissionResultLayout?.DeActivate(false);
            layer.skipMissionUseLayout?.Activate();
            popupType = PopupType.SKIP_MISSION_USE;
            return;
        }
        popupType = PopupType.NONE;
        ui.DeactivateUILayer(UILayerType.LOBBY_SKIP_MISSION_POPUP, true);
    }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        skipMissionUseLayout = _FindLayoutComponent<UILLSMPLayoutSkipMissionUse>();
        skipMissionResultLayout = _FindLayoutComponent<UILLSMPLayoutSkipMissionResult>();
        popupType = PopupType.NONE;
        currentMainLayerType = UILayerType.NONE;
    }

    protected override void _OnActivateOther(UILayerType otherLayerType)
    {
        // Another layer coming up over the active popup closes the floating panel, except the
        // panel itself, which would be closed as it opened, and the waiting layer.
        if (otherLayerType is UILayerType.LOBBY_FLOATING_PANEL or UILayerType.WAITING || !IsActive()) return;
        _lobbyFrame.CloseFloatingPanel();
    }

    protected override void _OnRefresh()
    {
        if (!IsActive()) return;
        switch (popupType)
        {
            case PopupType.SKIP_MISSION_RESULT: skipMissionResultLayout?.Refresh(); break;
            case PopupType.SKIP_MISSION_USE: skipMissionUseLayout?.Refresh(); break;
            // An active layer with popupType NONE has no page to show, so it closes; ClosePopup's
            // step back needs SKIP_MISSION_RESULT, so this path always deactivates.
            default: ClosePopup(); break;
        }
    }

    protected override void _OnBackSpace() => ClosePopup();

    protected override void _OnDeActivate()
    {
        // Covers deactivations that bypass ClosePopup, such as Show(NONE), so the next opening
        // starts without a stale page or opener.
        popupType = PopupType.NONE;
        currentMainLayerType = UILayerType.NONE;
    }
}

