/*
 * Runs the highlight part of a guide event. Activation can start two coroutines: one looks markers
 * up through TutorialManager and ties a TutorialObjectIcon to them, the other finds objects by
 * name under the UI root and only frames them. With _delayFindTarget set, the marker search waits
 * until UpdateTutorialTargetInfo is called on the active event. Found markers collect in
 * _targetObjects, which _CleanUp reads at deactivation to undo the lifting, so a subclass
 * overriding _OnActivate or _OnDeactivate has to call the base.
 */
using Game.Contracts;
using System.Collections;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.Data.UI;

namespace Game.Features.Tutorial;

/// <summary>A marker the guide highlights: which one, which input its icon passes on, and the icon's fit and margins.</summary>
public sealed class TutorialTargetInfo
{
    public TutorialObjectMarkerType type = TutorialObjectMarkerType.NONE;
    public int identifier = -1;
    public TutorialObjectInputHandlerType inputHandler = TutorialObjectInputHandlerType.NONE;
    public SceneObject? iconObject;
    public bool fitTarget;
    /// <summary>
    /// The side values add to the common margin: margin 10 with marginTop 5 gives 15 at the top and
    /// 10 on the other sides.
    /// </summary>
    public int margin, marginTop, marginBottom, marginLeft, marginRight;
}

/// <summary>An object found by name in the interface that the guide frames with an icon.</summary>
public sealed class TutorialAnchorTargetInfo
{
    public string objectName = string.Empty;
    public SceneObject? iconObject;
    public bool fitTarget;
    public int margin, marginTop, marginBottom, marginLeft, marginRight;
}

/// <summary>
/// The base of the guide events that highlight marked widgets: at activation it looks the markers up in the
/// registry (retrying for a while), fits its icons over them, may lift them above the tutorial layer, and puts
/// them back when it ends.
/// </summary>
public abstract class TutorialEventIconHandler : TutorialEventAbstract
{
    private static ILobbyFrame _lobbyFrame => ContractRegistry.Get<ILobbyFrame>();

    /// <summary>
    /// The limit applies to each target separately, in both searches.
    /// </summary>
    public const float FIND_TARGET_SECONDS = 1.5f;

    [ContentField] protected bool _makeTopMost = false;
    [ContentField] protected bool _delayFindTarget = false;
    [ContentField] protected TutorialTargetInfo?[]? _targetInfos = null;
    [ContentField] protected TutorialAnchorTargetInfo?[]? _AnchortargetInfos = null;

    /// <summary>
    /// Null until a search finds its first marker, and null again after _CleanUp.
    /// </summary>
    private List<TutorialObjectMarker>? _targetObjects;
    private bool _cardListHold;
    private TaskHandle? _findTask;

    /// <summary>
    /// Hands out the live list, not a copy: it grows while the search runs and is emptied by
    /// _CleanUp.
    /// </summary>
    public IReadOnlyList<TutorialObjectMarker> foundTargets => (IReadOnlyList<TutorialObjectMarker>?)_targetObjects ?? Array.Empty<TutorialObjectMarker>();

    /// <summary>
    /// Only a registered marker whose link target is inactive in the hierarchy gives false; a
    /// missing marker, a marker without a link or an event without targets counts as activated.
    /// </summary>
    public override bool IsTargetActivated()
    {
        if (_targetInfos == null) return true;
        foreach (var info in _targetInfos)
        {
            if (info == null) continue;
            var marker = TutorialManager.instance.FindTutorialObject(info.type, info.identifier);
            if (marker?.linkTarget is { } link && !link.ActiveInHierarchy) return false;
        }
        return true;
    }

    public override void UpdateTutorialTargetInfo()
    {
        if (!_isActive || !_delayFindTarget || _targetInfos == null) return;
        _StartFindTargets();
    }

    public override void HideIconObject()
    {
        if (_targetInfos == null) return;
        foreach (var info in _targetInfos) info?.iconObject?.SetActive(false);
    }

    protected override void _OnActivate()
    {
        if (_targetInfos != null && !_delayFindTarget) _StartFindTargets();
        if (_AnchortargetInfos != null) StartTask(_FindAnchorTargets());
    }

    protected override void _OnDeactivate() => _CleanUp();

    /// <summary>
    /// A search still running is stopped first, so two coroutines never work on the same icons.
    /// </summary>
    private void _StartFindTargets()
    {
        if (_findTask is { IsRunning: true }) StopTask(_findTask);
        _findTask = StartTask(_FindTargets());
    }

    /// <summary>
    /// Targets are handled strictly in order, so a missing marker holds up the ones behind it: with
    /// two missing, the second is given up only after about 3 seconds.
    /// </summary>
    private IEnumerator _FindTargets()
    {
        foreach (var info in _targetInfos!)
        {
            if (info?.iconObject == null) continue;
            TutorialObjectIcon? icon = null;
            // An entry with no marker, no input and no lifting needs no component; its icon object
            // is left as it is.
            if (info.type != TutorialObjectMarkerType.NONE || info.inputHandler != TutorialObjectInputHandlerType.NONE || _makeTopMost)
            {
                icon = info.iconObject.GetComponent<TutorialObjectIcon>() ?? info.iconObject.AddComponent<TutorialObjectIcon>();
                icon.blockInput = false;
            }
            // Without a marker type there is nothing to look up or fit, so the icon only gets its
            // input handler.
            if (info.type == TutorialObjectMarkerType.NONE)
            {
                icon?.SetInputHandler(info.inputHandler, HandleOnComplete);
                continue;
            }
            // The exact identifier wins; a marker registered under DEFAULT_ID stands in when there
            // is none.
            var marker = TutorialManager.instance.FindTutorialObject(info.type, info.identifier) ?? TutorialManager.instance.FindTutorialObject(info.type, TutorialObjectMarker.DEFAULT_ID);
            float waited = 0f;
            // One retry per frame until the limit. At 0.5 seconds a frame, waited goes 0.5, 1.0,
            // 1.5, which makes three retries before the loop gives up with marker still null.
            while (marker == null)
            {
                if (icon != null) icon.blockInput = true;
                if (waited >= FIND_TARGET_SECONDS)
                {
                    LogManager.LogError("Not Find TutorialObject Target Type : {0}", info.type);
                    break;
                }
                yield return null;
                // Unscaled time, because an in-game guide may pause the game clock right after
                // starting this search, and the limit must still run out.
                waited += Time.UnscaledDelta;
                marker = TutorialManager.instance.FindTutorialObject(info.type, TutorialObjectMarker.DEFAULT_ID);
            }
            if (icon != null) icon.blockInput = false;
            if (marker != null)
            {
                // shown before it is fitted: a template icon takes its own size when it first wakes
                bool show = marker.IsActiveAndEnabled && !info.iconObject.ActiveSelf;
                if (show) info.iconObject.SetActive(true);
                icon?.SetTarget(marker, info.fitTarget, info.margin + info.marginTop, info.margin + info.marginBottom,
                    info.margin + info.marginLeft, info.margin + info.marginRight, _markerActiveType);
                if (show) _RestartTweens(info.iconObject);
                if (_makeTopMost)
                {
                    // The depth is worked out before ReplaceParent, while the marker still sits
                    // under its own panel. The larger value is taken so that lifting never lowers
                    // it: 200 here and 350 there gives 350.
                    int depth = Math.Max(_NearestPanelDepth(), marker.GetParentPanelDepth());
                    marker.ReplaceParent(Placement);
                    marker.ReplaceDepth(depth);
                }
                (_targetObjects ??= new List<TutorialObjectMarker>()).Add(marker);
                if (info.type is TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER or TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_VALORIUM)
                    _HoldCardList(true);
            }
            else LogManager.LogError("TutorialEventIconHandler : {0}. failed to find target tutorial object. marker information maybe wrong. ({1}, {2})",
                Object.Name, info.type, info.identifier);
            // Reached after a failed search too, so the icon gets its handler either way.
            icon?.SetInputHandler(info.inputHandler, HandleOnComplete);
        }
    }

    private IEnumerator _FindAnchorTargets()
    {
        foreach (var info in _AnchortargetInfos!)
        {
            if (info?.iconObject == null || string.IsNullOrEmpty(info.objectName)) continue;
            var root = UIManager.HasInstance ? UIManager.Instance.GetUIRootInstance() : null;
            // Without a UI root the whole anchor search ends, not just this entry.
            if (root == null) yield break;
            SceneObject? found = UIData.FindInChildren(root.Object, info.objectName);
            float waited = 0f;
            while (found == null)
            {
                if (waited >= FIND_TARGET_SECONDS)
                {
                    LogManager.LogError("Not Find TutorialObject Target name : {0}", info.objectName);
                    break;
                }
                yield return null;
                waited += Time.UnscaledDelta;
                found = UIData.FindInChildren(root.Object, info.objectName);
            }
            if (found == null) continue;
            info.iconObject.SetActive(true);
            SetAnchorTarget(found, info.iconObject, info.fitTarget, info.margin + info.marginTop, info.margin + info.marginBottom,
                info.margin + info.marginLeft, info.margin + info.marginRight);
            _RestartTweens(info.iconObject);
        }
    }

    /// <summary>Frames a named object: the icon takes the size of its widget, or of its panel's region, and stands 100 above it.</summary>
    public static void SetAnchorTarget(SceneObject? target, SceneObject? icon, bool fitTarget, int marginTop, int marginBottom, int marginLeft, int marginRight)
    {
        if (target == null || icon == null || !fitTarget) return;
        var iconWidget = icon.GetComponent<Widget>();
        var targetWidget = target.GetComponent<Widget>();
        var targetPanel = targetWidget == null ? target.GetComponent<Panel>() : null;
        if (iconWidget == null || (targetWidget == null && targetPanel == null)) return;
        TutorialObjectIcon.FitTo(iconWidget, target, marginTop, marginBottom, marginLeft, marginRight);
        // The check above guarantees a panel when there is no widget, hence the null-forgiving
        // access.
        iconWidget.Depth = (targetWidget?.Depth ?? targetPanel!.Depth) + 100;
    }

    /// <summary>
    /// The walk starts at the parent, so a panel on this event's own object is not considered; with
    /// no panel above, the UI manager's biggestDepth is used, or 0 without a manager.
    /// </summary>
    private int _NearestPanelDepth()
    {
        for (var p = Placement.Parent; p != null; p = p.Parent)
            if (p.Object.GetComponent<Panel>() is { } panel) return panel.Depth;
        return UIManager.HasInstance ? UIManager.Instance.biggestDepth : 0;
    }

    private static void _RestartTweens(SceneObject icon)
    {
        foreach (var t in icon.GetComponents<Tweener>())
        {
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    protected void _HoldCardList(bool flag)
    {
        // Remembered so that _CleanUp releases only a hold this event took itself.
        _cardListHold = flag;
        _lobbyFrame.HoldCardList(flag);
    }

    /// <summary>
    /// The search is stopped before the list is dropped, otherwise it could lift and add markers
    /// that nobody would put back. A second call does nothing, since the handle, list and flag are
    /// already reset.
    /// </summary>
    protected void _CleanUp()
    {
        if (_findTask is { IsRunning: true }) StopTask(_findTask);
        _findTask = null;
        if (_targetObjects != null && _makeTopMost)
            foreach (var marker in _targetObjects)
            {
                // A marker can be destroyed with its screen while the guide still runs, and then
                // there is nothing to restore.
                if (!marker.IsAlive()) continue;
                marker.RestoreParent();
                marker.RestoreDepth();
            }
        _targetObjects?.Clear();
        _targetObjects = null;
        if (_cardListHold) _HoldCardList(false);
    }
}
