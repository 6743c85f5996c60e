using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.UI.Framework;

namespace Game.Features.Notice;

/// <summary>The open notice the hero growth results show when they close.</summary>
internal static class NoticeHeroHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        GrowthOpenNotices.showTierUpOpenNotice = UILayerOpenNoticePopup.TierUpShowOpenNotice;
    }
}
