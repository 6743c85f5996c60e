using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.App.Dev;

namespace Game.UI.Framework;

/// <summary>Scripted play presses its keys once the tap guard of the last tap has ended, as a player's key would land.</summary>
internal static class UIScriptHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "a play script may start before any screen opens")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        PlayScriptRunner.isTapGuardRunning = UITouchBlocker.IsTimedLockRunning;
    }
}
