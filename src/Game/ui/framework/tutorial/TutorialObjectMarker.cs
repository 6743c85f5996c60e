using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;

namespace Game.UI.Framework.Tutorial;

/// <summary>
/// Marks a widget as a tutorial target: placed on the widget in a screen's template, or set at run time by the
/// screen (<see cref="SetObjectMarker"/>). It registers itself under its type and identifier, and a guide event
/// may lift it above the tutorial layer while it highlights it.
/// </summary>
public sealed class TutorialObjectMarker : Component
{
    /// <summary>The identifier of a marker that is the only one of its type.</summary>
    public const int DEFAULT_ID = -1;

    [ContentField] private TutorialObjectMarkerType _markerType = TutorialObjectMarkerType.NONE;
    [ContentField] private int _identifier = DEFAULT_ID;
    [ContentField] private bool _autoRegist = true;
    [ContentField] private SceneObject? _clickEventTarget = null;
    [ContentField] private SceneObject? _linkTarget = null;
    [ContentField] private Widget? _fitTarget = null;
    [ContentField] private int _rewindStep = 0;

    private Widget? _targetObject;
    private Placement? _cachedTM;
    private Placement? _originalParent;
    private Vector3 _parentPosition;
    private bool _replaceParent;
    // the marked button's sink on a press, taken away while the marker is lifted (a sink would be undone at the
    // position the button had under its home parent)
    private Button? _buttonOffset;
    private float _buttonOffsetDrop;
    private readonly List<Panel> _childrenPanels = new();
    private int[] _childrenPanelOrginalDepth = Array.Empty<int>();
    private bool _registered;

    public TutorialObjectMarkerType markerType => _markerType;
    public int identifier => _identifier;
    public SceneObject? linkTarget => _linkTarget;
    public SceneObject clickEventTarget => _clickEventTarget.IsAlive() ? _clickEventTarget! : Object;
    public int rewindStep => _rewindStep;
    public Placement cachedTransform => _cachedTM ?? Placement;
    public Widget? targetWidget => _targetObject;
    public int width => _targetObject?.Width ?? 0;
    public int height => _targetObject?.Height ?? 0;
    public Pivot pivot => _targetObject?.Pivot ?? Pivot.Center;
    public int widgetDepth => _targetObject?.Depth ?? 0;
    public bool isLifted => _replaceParent;
    /// <summary>The button whose press sink is held off while the marker is lifted.</summary>
    public Button? buttonOffset => _buttonOffset;

    /// <summary>What highlight icons anchor to: the fit target's object, else the marker's own.</summary>
    public SceneObject GetAnchorTarget() => _fitTarget.IsAlive() ? _fitTarget!.Object : Object;

    protected override void OnCreate()
    {
        if (_markerType == TutorialObjectMarkerType.NONE) return;
        _SetUp("TutorialObjectMarker : ");
        if (_autoRegist) _Register();
    }

    /// <summary>
    /// Marks a widget a screen builds itself that takes the guide back when tapped through its frame: a tap that
    /// undoes what the step before led to (a popup's close button) rewinds the guide by <paramref name="rewindStep"/>
    /// steps, to where the player is shown the way in again.
    /// </summary>
    public void SetObjectMarker(TutorialObjectMarkerType markerType, bool autoRegist, int identifier, int rewindStep)
    {
        _rewindStep = rewindStep;
        SetObjectMarker(markerType, autoRegist, identifier);
    }

    /// <summary>Marks the widget at run time (list items, views a screen builds itself).</summary>
    public void SetObjectMarker(TutorialObjectMarkerType markerType, bool autoRegist, int identifier)
    {
        if (_registered && (_markerType != markerType || _identifier != identifier))
        {
            TutorialObjectRegistry.Unregister(_markerType, _identifier, this);
            _registered = false;
        }
        _markerType = markerType;
        _identifier = identifier;
        _autoRegist = autoRegist;
        if (_markerType == TutorialObjectMarkerType.NONE) return;
        _SetUp("TutorialObjectMarker : SetObjectMarker - ");
        if (!_autoRegist || TutorialObjectRegistry.IsRegistered(_markerType, _identifier)) return;
        _Register();
        TutorialObjectRegistry.NotifyChanged();
    }

    private void _SetUp(string errorPrefix)
    {
        _targetObject = Object.GetComponent<Widget>();
        if (_targetObject == null) LogManager.LogError(errorPrefix + "{0} has no widget component", Object.Name);
        _cachedTM = Placement;
        _childrenPanels.Clear();
        Object.GetComponentsInChildren(_childrenPanels, true);
        // a list card is marked again each time it is bound to another entry: the same panels keep their array
        if (_childrenPanelOrginalDepth.Length != _childrenPanels.Count)
            _childrenPanelOrginalDepth = _childrenPanels.Count == 0 ? Array.Empty<int>() : new int[_childrenPanels.Count];
    }

    private void _Register()
    {
        TutorialObjectRegistry.Register(_markerType, _identifier, this);
        _registered = true;
    }

    protected override void OnEnable()
    {
        if (_markerType != TutorialObjectMarkerType.NONE && TutorialObjectRegistry.IsRegistered(_markerType, _identifier))
            TutorialObjectRegistry.NotifyChanged();
    }

    protected override void OnDestroyed()
    {
        if (_autoRegist && _registered) TutorialObjectRegistry.Unregister(_markerType, _identifier, this);
        _registered = false;
    }

    // ---- lifting above the tutorial layer ----

    public void ReplaceParent(Placement newParent_)
    {
        if (_originalParent == null)
        {
            _originalParent = Placement.Parent;
            _parentPosition = _originalParent?.Position ?? Vector3.Zero;
        }
        if (_buttonOffset == null && Object.GetComponent<Button>() is { Enabled: true, PressedDrop: > 0 } button)
        {
            _buttonOffset = button;
            _buttonOffsetDrop = button.PressedDrop;
            button.PressedDrop = 0;
        }
        Placement.SetParent(newParent_, true);
        _replaceParent = true;
    }

    public void RestoreParent()
    {
        if (!_replaceParent) return;
        if (_buttonOffset != null)
        {
            _buttonOffset.PressedDrop = _buttonOffsetDrop;
            _buttonOffset = null;
        }
        if (_originalParent != null && _originalParent.Object.IsAlive) Placement.SetParent(_originalParent, true);
        _originalParent = null;
        _parentPosition = Vector3.Zero;
        _replaceParent = false;
    }

    /// <summary>Re-bases every panel below the marker to the depth plus its index, keeping their former depths.</summary>
    public void ReplaceDepth(int depth_)
    {
        for (int i = 0; i < _childrenPanels.Count; i++)
        {
            var p = _childrenPanels[i];
            if (!p.IsAlive()) continue;
            int offset = p is UIPanelExtension e ? e.depthOffsetFromParentPanel : 0;
            _childrenPanelOrginalDepth[i] = p.Depth - offset;
            if (p is UIPanelExtension ext) ext.RefreshDepth(depth_ + i);
            else p.Depth = depth_ + i;
        }
    }

    public void RestoreDepth()
    {
        for (int i = 0; i < _childrenPanels.Count; i++)
        {
            var p = _childrenPanels[i];
            if (!p.IsAlive()) continue;
            if (p is UIPanelExtension ext) ext.RefreshDepth(_childrenPanelOrginalDepth[i]);
            else p.Depth = _childrenPanelOrginalDepth[i];
        }
    }

    /// <summary>The depth of the nearest panel above the marker; 0 without one.</summary>
    public int GetParentPanelDepth()
    {
        for (var p = Placement.Parent; p != null; p = p.Parent)
            if (p.Object.GetComponent<Panel>() is { } panel) return panel.Depth;
        return 0;
    }

    // a lifted list item still scrolls with its list
    protected override void OnUpdate()
    {
        if (!_replaceParent || _originalParent == null || !_originalParent.Object.IsAlive) return;
        var now = _originalParent.Position;
        if (now == _parentPosition) return;
        Placement.Position += now - _parentPosition;
        _parentPosition = now;
    }
}
