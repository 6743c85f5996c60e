/*
 * Connects the loading-tip UI to LevelManager: a module initializer installs one adapter as
 * UILoadingTips.levelSource, whose properties go to LevelManager.instance on each access and cache
 * nothing.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Battle.Level;

/// <summary>The loading tips' view of the level about to be entered: its mode's loading kind and the last tip position.</summary>
internal sealed class LevelLoadingTips : UILoadingTips.ILevelSource
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UILoadingTips.levelSource = new LevelLoadingTips();
    }

    public LoadingModeType? selectedLoadingMode
    {
        get
        {
            var mode = LevelManager.instance.lastSelectedLevelModeType;
            // MAX yields null and never reaches Convert, so readers must handle having no loading
            // mode.
            return mode == LevelModeType.MAX ? null : LoadingModeTypeUtil.Convert(mode);
        }
    }

    public int lastPickIndex
    {
        // The index lives in LevelManager, so replacing this source does not lose it.
        get => LevelManager.instance.pickLoadingTipIndex;
        set => LevelManager.instance.pickLoadingTipIndex = value;
    }
}
