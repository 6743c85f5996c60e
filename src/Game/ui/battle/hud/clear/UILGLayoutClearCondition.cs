using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The stage's clear conditions during a battle: the trophy view in simulation battles, else the one- or
/// two-condition view by the stage's count. Each frame it lets the clear conditions that depend on time re-check.
/// </summary>
public sealed class UILGLayoutClearCondition : UILayoutAbstract
{
    public UIClearConditionView? trothyConditionView;
    public UIClearConditionView? oneConditionView;
    public UIClearConditionView? twoConditionView;

    /// <summary>The view the level shows now; none without conditions outside a simulation battle.</summary>
    public UIClearConditionView? ViewInUse()
    {
        if (LevelManager.instance.lastSelectedLevelModeType == LevelModeType.SIMULATION_COMBAT) return trothyConditionView;
        int count = LevelManager.instance.levelLogic?.GetConditionCount() ?? 0;
        return count > 1 ? twoConditionView : count == 1 ? oneConditionView : null;
    }

    protected override void _OnActivate()
    {
        bool trophy = LevelManager.instance.lastSelectedLevelModeType == LevelModeType.SIMULATION_COMBAT;
        int count = trophy ? 0 : LevelManager.instance.levelLogic?.GetConditionCount() ?? 0;
        trothyConditionView?.SetActive(trophy);
        oneConditionView?.SetActive(!trophy && count == 1);
        twoConditionView?.SetActive(!trophy && count > 1);
        RefreshClearConditionInfo();
    }

    /// <summary>Rewrites the texts, counters and trophies of the view in use.</summary>
    public void RefreshClearConditionInfo() => ViewInUse()?.SetView();

    protected override void OnUpdate()
    {
        var manager = LevelManager.instance.levelLogic?.clearConditionManager;
        if (manager == null) return;
        manager.CheckClearCondition(Game.Contracts.ClearConditionType.PLAY_TIME);
        manager.CheckClearCondition(Game.Contracts.ClearConditionType.MAINTAIN_SP);
        manager.CheckClearCondition(Game.Contracts.ClearConditionType.MAINTAIN_EX);
    }
}
