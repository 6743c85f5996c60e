using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Game.Features.Rewards;

/// <summary>The common popups' answers to the hooks of the screens below them.</summary>
internal static class PopupHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        Game.UI.Framework.UIManager.openUserLevelUpPopup = UILayerLobbyUserLevelUpPopup.OpenPopup;
    }
}
