using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.UI.Framework;

/// <summary>The interface's answers to the resource and data layer's events.</summary>
internal static class UIResourceEvents
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        ResourceManager.delegateOnBackgroundDownloadEnd += _HandleOnBackgroundDownloadEnd;
        // every active localised label re-reads its text after a language switch
        GameData.delegateOnChangeLocalization += UILabelExtension.RefreshAll;
        GameData.delegateOnChangeLocalization += LocalizedCaption.RefreshAll;
    }

    // the download notice closes when the background pass ends, however it ended
    private static void _HandleOnBackgroundDownloadEnd()
    {
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.DOWNLOADING, false);
    }
}
