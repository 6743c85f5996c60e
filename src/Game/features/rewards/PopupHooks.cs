using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.UI.Battle.Result;

namespace Game.Features.Rewards;

/// <summary>The common popups' answers to the hooks of the screens below them.</summary>
internal static class PopupHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        // a retry or repeat from a result board stops at a holding limit; only these callers pass a leave action
        UILGRLayoutMissionClearBoard.openItemLimitPopup = static (ok, move)
            => UILayerItemLimitPopup.OpenCurrentLimitData(UserLimitCheckType.CAN_IGNORE, ok, null, move);
        // the board opens the contents popup only while opened contents wait to be told
        UILGRLayoutResultBoradBase.hasContentsUnlock = UILayerContentsUnLockPopup.HasUnlockContent;
        UILGRLayoutResultBoradBase.openContentsUnlockPopup = UILayerContentsUnLockPopup.OpenContentsUnlockPopup;
        UILGRLayoutResultBoradBase.openGearUnlockPopup = UILayerContentsUnLockPopup.OpenCharacterContentsUnlockPopup;
        Game.UI.Framework.UIManager.openUserLevelUpPopup = UILayerLobbyUserLevelUpPopup.OpenPopup;
    }
}
