using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Data;
using Game.Lobby.Contents;
using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>The lobby's answers to the money notice: mode locks, the locked-mode notice and the hubs it opens.</summary>
internal static class LobbyMoneyNoticeHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        UIMoneyNoticeHooks.modeUnlockType = static way =>
            LobbyContentLocks.GetLevelModeUnLockType(ItemAcquireInfoTypeUtil.ConvertItemAcquireInfoTypeToLevelModeType(way));
        UIMoneyNoticeHooks.showLockNotice = static way =>
            LobbyContentLocks.ShowLevelModeUnlockNoticePopup(ItemAcquireInfoTypeUtil.ConvertItemAcquireInfoTypeToLevelModeType(way));
        UIMoneyNoticeHooks.activateLayerOfMainMenu = static type => LobbyManager.instance.ActivateLayerOfMainMenu(type);
        UIMoneyNoticeHooks.leaveFamilyCollection = static () => Lobby3DCharacterManager.instance.ExitFamilyCollection();
    }
}
