/*
 * Routes the base code's addNotice hook to NoticeManager when the module loads; the manager is
 * looked up at each call, not at load, and the number passed is cast to NoticeType.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Game.Features.Notice;

/// <summary>The base's finished productions and dispatches become lobby notices.</summary>
internal static class NoticeBaseHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the base steps from the first frame after start-up, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        Game.Net.BaseHooks.addNotice = static type => NoticeManager.Instance.AddNotice((NoticeManager.NoticeType)type);
    }
}
