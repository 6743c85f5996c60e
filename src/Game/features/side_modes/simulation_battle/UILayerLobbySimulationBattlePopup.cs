/*
 * Puts the season's trophy rewards over the simulation battle screen as a UI layer of their own.
 * OpenPopup activates that layer, asks the UIManager for its instance and hands over to Show,
 * which stores the kind, activates the reward layout and refreshes. Activating the layer by itself
 * leaves the reward layout closed, so Show has to come after it. The static popupType is what a
 * refresh goes by: with NONE it closes the layer instead of drawing.
 */
using Engine;
using Game.App;
using Game.UI.Framework;

namespace Game.Features.SideModes.SimulationBattle;

/// <summary>The popup layer over the simulation battle screen; its one popup is the season's trophy rewards.</summary>
public sealed class UILayerLobbySimulationBattlePopup : UILayerAbstract
{
    public enum PopupType { TROPHY_REWARD = 0, NONE = 1 }

    public const int SOUND_CLOSE = 73;

    /// <summary>
    /// Only Show sets a kind other than NONE; initialising, going back and ClosePopup all return it
    /// to NONE.
    /// </summary>
    public static PopupType popupType { get; private set; } = PopupType.NONE;
    public UILLSBLayoutTrophyReward? trophyRewardLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_SIMULATION_BATTLE_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        trophyRewardLayout = _FindLayoutComponent<UILLSBLayoutTrophyReward>();
        popupType = PopupType.NONE;
    }

    protected override void _OnActivate(UILayerDataBase layerData) => trophyRewardLayout?.DeActivate(true);

    protected override void _OnRefresh()
    {
        if (popupType != PopupType.TROPHY_REWARD)
        {
            ClosePopup();
            return;
        }
        trophyRewardLayout?.Refresh();
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_CLOSE);
        popupType = PopupType.NONE;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SIMULATION_BATTLE_POPUP, false);
    }

    public static void OpenPopup(PopupType type_)
    {
        // NONE is refused here, before the layer is activated, so a wrong call leaves the screen
        // as it was.
        if (type_ != PopupType.TROPHY_REWARD)
        {
            LogManager.LogError("UILayerLobbySimulationBattlePopup::OpenPopup popupType is invaild. popupType : {0}", type_);
            return;
        }
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SIMULATION_BATTLE_POPUP)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = UILayerType.LOBBY_SIMULATION_BATTLE,
        });
        (UIManager.Instance.GetUILayer(UILayerType.LOBBY_SIMULATION_BATTLE_POPUP) as UILayerLobbySimulationBattlePopup)?.Show(type_);
    }

    public void Show(PopupType type_)
    {
        if (type_ == PopupType.NONE)
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SIMULATION_BATTLE_POPUP, false);
            return;
        }
        // Stored before Refresh, because _OnRefresh closes the layer again when it still finds
        // NONE.
        popupType = type_;
        if (type_ == PopupType.TROPHY_REWARD) trophyRewardLayout?.Activate();
        Refresh();
    }

    public static void ClosePopup()
    {
        popupType = PopupType.NONE;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SIMULATION_BATTLE_POPUP, true);
    }
}
