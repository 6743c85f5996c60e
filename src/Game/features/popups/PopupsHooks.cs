/*
 * Points the framework's popup delegates at this folder's layers when the module loads, so the
 * framework can open them without referring to them.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.UI.Framework;

namespace Game.Features.Popups;

/// <summary>The common popups that other screens open through the interface framework.</summary>
internal static class PopupsHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        PopupMessageManager.openUseSubstitutePopup = UILayerLobbyUseSubstitutePopup.ShowPopup;
        // The cast carries the delegate's own type argument into ResetPopupType, so the two sets
        // of values must agree.
        PopupMessageManager.openResetPopup = static (type_, hero_) => UILayerResetPopup.OpenPopup((ResetPopupType)type_, hero_);
    }
}
