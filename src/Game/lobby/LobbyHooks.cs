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
        UILobbyFrame.addStandardSetting = static (type, back) => LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(type, back));
        ResetRegistry.Join(nameof(LobbyManager), static () => LobbyManager.instance.ResetForTests());
        Features.Tutorial.RecommendMenuManager.isFreeBoxAvailable = static () => Features.Shop.ShopManager.instance.normalQuorrelCount != 0;
        LobbySideModeHooks.Install();
        Services.KVNServiceInduceReview.isOnLobbyHome = static () => LobbyManager.instance.currentActiveLayer == UILayerType.LOBBY_HOME;
        Services.KVNServiceInduceReview.showReview = static (go, later) => Layers.Etc.UILayerLobbyPopupETC.ShowReview(go, later);
        Features.Rewards.UILILPLimitPopup.isConnectParty = static () => Features.Velmora.VelmoraManager.instance.partyMgr.IsConnectParty();
        Features.Rewards.UILILPLimitPopup.showBreakPartyWarning = static yes => Features.Velmora.VelmoraManager.instance.ShowBreakPartyWarningPopup(yes, null);
        Features.Rewards.UILILPLimitPopup.leaveParty = static () => Features.Velmora.VelmoraManager.instance.partyMgr.LeaveParty(null);
        Features.Rewards.UILILPLimitPopup.scrollShopToLeaguePoint = static ()
            => (UI.Framework.UIManager.Instance.GetUILayer(UI.Framework.UILayerType.LOBBY_SHOP) as Features.Shop.UI.UILayerLobbyShop)?.shopLayout?.OnMoveScrollItem(User.ShopPriceType.LEAGUE_POINT);
        Features.Pvp.Realtime.PvpFriendInvite.showBreakPartyWarning = static yes => Features.Velmora.VelmoraManager.instance.ShowBreakPartyWarningPopup(yes, null);
    }
}
