/*
 * Answers questions about layers and passes refreshes and depth changes on to them. Lookups by
 * type go through GetUILayer, so a type without a slot or a layer not created yields null or
 * false, not an error. Questions about main layers read _activeMainLayerList, whose last entry
 * counts as the top.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
namespace Game.UI.Framework;

public sealed partial class UIManager
{
    // ---- queries ----

    public UILayerAbstract? GetUILayer(UILayerType layerType) =>
        _IsSlotType(layerType) && _layerArray != null ? _layerArray[(int)layerType] : null;

    public bool IsUILayerActive(UILayerType type) => GetUILayer(type)?.IsActive() ?? false;

    public bool IsUILayerTweening(UILayerType type) => GetUILayer(type)?.IsTweening() ?? false;

    public bool IsActiveMainTopLayer(UILayerType type) => _activeMainLayerList is { Count: > 0 } l && l[^1].uiLayerType == type;

    public int GetActiveMainLayerListCount() => _activeMainLayerList?.Count ?? 0;

    public UILayerAbstract? GetActiveMainLayerByIndex(int index) =>
        _activeMainLayerList != null && index >= 0 && index < _activeMainLayerList.Count ? _activeMainLayerList[index] : null;

    public bool IsActivePopupLayer() => _activeMainLayerList?.Exists(l => l.IsMainPopupMenu()) ?? false;

    /// <summary>The helper tutorial of the last main layer with a depth; <see cref="UILayerAbstract.TutorialTypeNone"/> when none.</summary>
    public int GetTopLayerHelperTutorialType()
    {
        UILayerAbstract? found = null;
        if (_activeMainLayerList != null)
            foreach (var l in _activeMainLayerList)
                if (l.biggestDepth >= 0) found = l;
        // The loop does not stop at the first match: with depths 100, 200 and -1 the second layer
        // answers.
        return found?.GetHelperTutorialType() ?? UILayerAbstract.TutorialTypeNone;
    }

    public void RefreshUILayer(UILayerType type) => GetUILayer(type)?.Refresh();

    public void RefreshUILayerActive()
    {
        if (_activeMainLayerList == null) return;
        // Iterates over a copy, so a Refresh that opens or closes a main layer does not break the
        // loop.
        foreach (var l in _activeMainLayerList.ToArray()) l.Refresh();
    }

    // ---- depth ----

    public void RefreshDepth(UILayerType layerType, int depth)
    {
        var layer = GetUILayer(layerType);
        if (layer == null || !layer.IsActive()) return;
        layer.RefreshDepth(depth);
        // Compares the depth the layer ends up with, not the argument, and only ever raises the
        // shared maximum: at 300, a layer ending at 250 changes nothing.
        if (layer.biggestDepth > biggestDepth) biggestDepth = layer.biggestDepth;
    }

    public void RefreshBiggestDepth(UILayerType layerType, int depth)
    {
        var layer = GetUILayer(layerType);
        if (layer == null || !layer.IsActive()) return;
        layer.SetBiggestDepth(depth);
        if (depth > biggestDepth) biggestDepth = depth;
    }
}
