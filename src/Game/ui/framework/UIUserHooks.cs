using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.User;

namespace Game.UI.Framework;

/// <summary>After a buff item's refresh the open screens redraw what the new buffs change.</summary>
internal static class UIUserHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "a reward may bring a buff item before any screen opens")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        UserLocal.onBuffRefreshed = static () =>
        {
            if (UIManager.HasInstance) UIManager.Instance.RefreshUILayerActive();
        };
        // a party edit's answer takes the waiting indicator down
        UserPartyMgr.hideWaiting = static () => UILayerWaiting.Hide();
    }
}
