/*
 * Points two static delegates of UICharacterView at the buy popup and the hero preview, so the
 * card view opens both without naming them itself. The runtime calls Install when the module
 * loads, and it only stores the lambdas. The lobby contract is looked up later, when the preview
 * delegate runs, so it need not be registered at load time.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Contracts;
using Game.UI.Framework;

namespace Game.Features.Hero;

/// <summary>The hero card's buttons for a hero the player lacks: its buy popup and its preview.</summary>
internal static class HeroCardHooks
{
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        UICharacterView.openBuy = static heroID_ => UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(heroID_);
        UICharacterView.openPreview = static (hero_, returnLayer_, parameters_) =>
        {
            var ui = UIManager.Instance;
            _lobbyMoves.HideCharacterListImmediately();
            // Returning to LOBBY_VELMORA, for example, closes LOBBY_VELMORA_POPUP here and
            // LOBBY_VELMORA itself on the next statement.
            if (returnLayer_ == UILayerType.LOBBY_TEAM_EFFECT && ui.IsUILayerActive(UILayerType.LOBBY_TEAM)) ui.DeactivateUILayer(UILayerType.LOBBY_TEAM, false);
            else if (returnLayer_ == UILayerType.LOBBY_VELMORA) ui.DeactivateUILayer(UILayerType.LOBBY_VELMORA_POPUP, false);
            ui.DeactivateUILayer(returnLayer_, false);
            UILayerCharacterPreview.OpenChracterPreviewPopup(hero_, returnLayer_, parameters_);
        };
    }
}
