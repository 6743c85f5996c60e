using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;

namespace Game.User;

/// <summary>Puts the local player's id into the foundation's hooks (per-user keys, error reports) before any game code runs.</summary>
internal static class UserHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        PlayerPrefsKey.localUserIDSource = static () => UserManager.Instance.localUser?.userID;
        LogHandler.localUserNo = static () => UserManager.Instance.localUser?.userID ?? 0;
    }
}
