/*
 * Points PopupMessageManager's gem question at the shop's popup as soon as the module loads, so
 * callers go through that delegate and need no shop type; the mode is cast to LevelModeType on the
 * way.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Shop;

/// <summary>Other screens open the shop's gem question.</summary>
internal static class ShopUserHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "a reset event or a choice mail may ask before any shop screen opens")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        PopupMessageManager.openUseGemPopup = static (challenge, mode, title, description, view)
            => UI.UILayerLobbyUseGemPopup.OpenUseGemPopup(challenge, (Game.Contracts.LevelModeType)mode, title, description, view);
    }
}
