/*
 * Gives the UI framework and the review service static delegates into the lobby, so they need not
 * name LobbyManager. Install runs when the module loads, while the lambdas look up LobbyManager or
 * UIManager only when called. It also joins the lobby to ResetRegistry and installs the side mode
 * hooks.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>The lobby's answers to the interface framework's hooks.</summary>
internal static class LobbyHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        LobbyLayerMoves.activateMainLayer = static type => LobbyManager.instance.ActivateLayerOfMainMenu(type);
        UILobbyFrame.showMenu = static show => LobbyManager.instance.ShowMenu(show);
        UILobbyFrame.showBackButton = static back => LobbyManager.instance.ShowBackButton(back);
        UILobbyFrame.setBackButtonLabel = static text => LobbyManager.instance.SetBackButtonLabel(text);
        UILobbyFrame.isBackLabelPopupOpen = static () => LobbyManager.instance.IsActiveUseBackButtonLabelPopupLayer();
        UILobbyFrame.refreshMain = static () => LobbyManager.instance.RefreshMain();
        // When the main layer is missing or of another type, the request is dropped and not
        // repeated later.
        UILobbyFrame.setHelpButton = static enable => (UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN) as Frame.UILayerLobbyMain)?.SetHelpButton(enable);
        UILobbyFrame.addStandardSetting = static (type, back) => LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(type, back));
        UILobbyFrame.activeMainLayer = static type => LobbyManager.instance.ActiveMainLayer(type);
        UILobbyFrame.updateSubGoods = static (type, slot, itemType, itemIndex) => LobbyManager.instance.UpdataSubGoodsInfo(type, slot, itemType, itemIndex);
        // the way home leaves the card-list layer open and hides its lists
        UIManager.delegateOnHideCardListLayerLists = static () =>
        {
            // Both lists are hidden without asking which one shows.
            LobbyManager.instance.HideCharacterList();
            LobbyManager.instance.HideValoriumList();
        };
        // The instance is read when the reset runs, so the reset acts on the manager current at
        // that time.
        ResetRegistry.Join(nameof(LobbyManager), static () => LobbyManager.instance.ResetForTests());
        // Called from here, so running this Install again also sets the side mode hooks again.
        LobbySideModeHooks.Install();
        // the home must be the top main layer: addition layers over it (a notice, the fader) leave it standing
        Services.KVNServiceInduceReview.isOnLobbyHome = static () => UIManager.Instance.IsActiveMainTopLayer(UILayerType.LOBBY_HOME);
        Services.KVNServiceInduceReview.showReview = static (go, later) => Layers.Etc.UILayerLobbyPopupETC.ShowReview(go, later);
    }
}
