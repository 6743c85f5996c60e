/*
 * Hands the loading screen one delegate that relocks quest notices in battles and clears the
 * notice layer; it is set as the module loads, ahead of any loading screen.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.UI.Framework;

namespace Game.Features.Notice;

/// <summary>The loading screens quiet the notices: a scene change carries none of them over.</summary>
internal static class NoticeLoadingHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "a loading screen may come up before any notice code runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UILayerLoading.quietNotices = static () =>
        {
            NoticeManager.Instance.SetUnlockNotiInGameQuest(false);
            // With no notice layer or no layout in it, nothing is opened just to be cleared.
            if (UIManager.Instance.GetUILayer(UILayerType.NOTICE) is UILayerNotice { noticeLayout: { } notices }) notices.ResetAllNotice();
        };
    }
}
