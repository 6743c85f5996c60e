/*
 * Moves the interface from one set of layers to another, either within one call or as a slide
 * spread over frames. StartTransition parents outgoing and incoming layers to carriers,
 * UpdateCustom shifts the carriers, and _TransitionComplete returns the layers to the interface
 * root and the carriers to the queue. In a slide, DeActivate and Activate are sent before any
 * movement, while DeActive and Active wait for the end. Initialize must come first, since it
 * supplies the root, sizes and curve; a slide then advances only as UpdateCustom is called.
 */
using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>A carrier that moves a group of layers together: an empty object under the interface root.</summary>
public sealed class UILayerTransitionItem
{
    /// <summary>
    /// Holds layers without a panel too, so the search for the incoming layer in StartTransition
    /// also finds those.
    /// </summary>
    public readonly List<UILayerAbstract> transitionLayerList = new(4);
    public Placement? itemTransform { get; private set; }

    public void Initialize(Placement parent, string name)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent, keepWorld: true);
        o.Placement.LocalPosition = Vector3.Zero;
        itemTransform = o.Placement;
    }

    public void Terminate()
    {
        // The object may already be gone together with its parent, hence the alive check; clearing
        // the reference makes a second call do nothing.
        if (itemTransform != null && itemTransform.Object.IsAlive) SceneObject.Destroy(itemTransform.Object);
        itemTransform = null;
    }
}

/// <summary>
/// Drives the four state steps of an opening layer and of the layers it replaces, tells every layer of
/// each step, and for the scroll types slides the layers across the screen in 0.3 s of real time.
/// </summary>
public sealed class UILayerTransitionMgr
{
    private Curve? _animationCurve;
    private int _layerWidth, _layerHeight;
    private int _sizeX, _sizeY;
    /// <summary>
    /// Current position of the incoming carrier. _TransitionComplete leaves it as it is, so after a
    /// slide cut short at X = 300 the next SCROLL_LEFT starts its incoming layer at 300 + width and
    /// the outgoing one at 300.
    /// </summary>
    private Vector2 _position;
    private Vector2 _transitionStartPosition;
    private Placement? _uiRootTransform;
    private readonly List<UILayerAbstract> _activeTransitionLayerList = new(4);
    private readonly Queue<UILayerTransitionItem> _transitionItemQueue = new(3);
    /// <summary>
    /// Ordered by place along the scroll axis, lowest coordinate first; the difference between two
    /// indexes is their distance in layer sizes.
    /// </summary>
    private readonly List<UILayerTransitionItem> _activeTransitionItemList = new(3);
    private UILayerAbstract? _transitionInLayer;
    private UILayerTransitionItem? _transitionInItem;
    /// <summary>
    /// Kept until the end because Active takes the same request as Activate; null while no
    /// transition is pending.
    /// </summary>
    private UILayerDataBase? _transitionInLayerData;
    private int _transitionInItemListIndex;
    private float _transitionRemainTime;
    private readonly float _transitionDuration = 0.3f;
    private UILayerTransitionType _transitionType = UILayerTransitionType.NONE;

    public Action<UILayerAbstract>? delegateOnDeActivateUILayer { get; set; }

    public UILayerTransitionType transitionType => _transitionType;
    public float transitionDuration => _transitionDuration;
    public bool isTransitioning => _transitionType != UILayerTransitionType.NONE;
    public int idleItemCount => _transitionItemQueue.Count;
    public IReadOnlyList<UILayerTransitionItem> activeTransitionItems => _activeTransitionItemList;

    public void Initialize(Curve? curve, int layerWidth, int layerHeight, Placement rootTransform)
    {
        _animationCurve = curve;
        _layerWidth = layerWidth;
        _layerHeight = layerHeight;
        _uiRootTransform = rootTransform;
        _transitionType = UILayerTransitionType.NONE;
        _sizeX = layerWidth;
        _sizeY = layerHeight;
        // StartTransition takes at most two carriers, one outgoing and one incoming, so three
        // normally suffice without creating more.
        for (int i = 0; i < 3; i++)
        {
            var item = new UILayerTransitionItem();
            item.Initialize(rootTransform, "UILayerTransitionItem" + i);
            _transitionItemQueue.Enqueue(item);
        }
    }

    public void UnInitialize()
    {
        _uiRootTransform = null;
        _transitionInLayer = null;
        _transitionInLayerData = null;
        _transitionInItem = null;
        delegateOnDeActivateUILayer = null;
        _animationCurve = null;
        _transitionType = UILayerTransitionType.NONE;
        _activeTransitionLayerList.Clear();
        _activeTransitionItemList.Clear();
        while (_transitionItemQueue.Count > 0) _transitionItemQueue.Dequeue().Terminate();
    }

    /// <summary>
    /// A carrier taken here gets back to the queue through _activeTransitionItemList, so the caller
    /// has to add it there. With the queue empty a new one is made, which joins the queue later;
    /// without a root it has no transform.
    /// </summary>
    public UILayerTransitionItem GetDeActiveTransitionItemInstance()
    {
        if (_transitionItemQueue.Count > 0) return _transitionItemQueue.Dequeue();
        var item = new UILayerTransitionItem();
        if (_uiRootTransform != null) item.Initialize(_uiRootTransform, "UILayerTransitionItem" + _activeTransitionItemList.Count);
        return item;
    }

    public void StartTransition(UILayerDataBase request, UILayerAbstract? inLayer, List<UILayerAbstract> outLayers)
    {
        // With NONE each outgoing layer gets both closing steps back to back, then the incoming
        // one gets both opening steps. No carrier is used, and a slide already running is left
        // alone.
        if (request.transitionType == UILayerTransitionType.NONE)
        {
            foreach (var layer in outLayers)
            {
                _DeActivateUILayer(layer);
                _DeActiveUILayer(layer);
            }
            _ActivateUILayer(request, inLayer);
            _ActiveUILayer(request, inLayer);
            return;
        }

        // Ends a slide still running, so its layers get their final steps and its carriers are
        // queued again before new ones are taken. When idle the lists are empty and this only
        // resets fields.
        _TransitionComplete();
        var type = request.transitionType;
        // These two types bring the new layer in from the higher coordinate, so the outgoing
        // carrier takes the lower index; for the other two scroll types the order is reversed.
        bool outFirst = type is UILayerTransitionType.SCROLL_LEFT or UILayerTransitionType.SCROLL_BOTTOM;

        if (outLayers.Count > 0)
        {
            var item = GetDeActiveTransitionItemInstance();
            item.transitionLayerList.Clear();
            foreach (var layer in outLayers)
            {
                if (layer == null) continue;
                _Carry(item, layer);
                _activeTransitionLayerList.Add(layer);
            }
            if (outFirst) _activeTransitionItemList.Insert(0, item);
            else _activeTransitionItemList.Add(item);
        }

        // The array copy keeps the loop valid if a handler changes the list. A layer that is both
        // outgoing and incoming skips DeActivate here and DeActive at the end.
        foreach (var layer in _activeTransitionLayerList.ToArray())
            if (layer != inLayer) _DeActivateUILayer(layer);
        _ActivateUILayer(request, inLayer);

        // Set only after the steps above, so isTransitioning reads false in their handlers.
        _transitionType = type;
        _transitionInLayer = inLayer;
        _transitionInLayerData = request;

        if (_activeTransitionItemList.Count == 0) _activeTransitionItemList.Add(GetDeActiveTransitionItemInstance());

        if (type is >= UILayerTransitionType.SCROLL_LEFT and <= UILayerTransitionType.SCROLL_BOTTOM)
        {
            // An incoming layer that was also listed as outgoing already rides on a carrier; that
            // carrier then leads the slide from where it stands, and no second one is taken.
            int holder = inLayer == null ? -1 : _activeTransitionItemList.FindIndex(i => i.transitionLayerList.Contains(inLayer));
            if (holder >= 0)
            {
                _transitionInItem = _activeTransitionItemList[holder];
                var p = _transitionInItem.itemTransform?.LocalPosition ?? Vector3.Zero;
                _transitionStartPosition = new Vector2(p.X, p.Y);
                _transitionInItemListIndex = holder;
            }
            else
            {
                // Without an incoming layer an empty carrier still leads, so the outgoing layers
                // slide away beside it.
                if (inLayer != null) _activeTransitionLayerList.Add(inLayer);
                _transitionStartPosition = _CalculateTransitionInLayerStartPosition(type);
                _transitionInItem = GetDeActiveTransitionItemInstance();
                _transitionInItem.transitionLayerList.Clear();
                if (_transitionInItem.itemTransform != null)
                    _transitionInItem.itemTransform.LocalPosition = new Vector3(_transitionStartPosition, 0);
                if (inLayer != null) _Carry(_transitionInItem, inLayer);
                // The stored index must match the list order, because outgoing positions are
                // computed from it: it is 1 for SCROLL_LEFT and 0 for SCROLL_RIGHT.
                if (outFirst)
                {
                    _activeTransitionItemList.Add(_transitionInItem);
                    _transitionInItemListIndex = _activeTransitionItemList.Count - 1;
                }
                else
                {
                    _activeTransitionItemList.Insert(0, _transitionInItem);
                    _transitionInItemListIndex = 0;
                }
            }
            _position = _transitionStartPosition;
            _transitionRemainTime = _transitionDuration;
        }

        if (type == UILayerTransitionType.IMMEDIATELY) _TransitionComplete();
    }

    public void UpdateCustom()
    {
        if (_animationCurve == null || _transitionType == UILayerTransitionType.NONE) return;
        _transitionRemainTime -= Time.UnscaledDelta;
        // With 0.24 s of 0.3 left, t is 0.2. A long frame can push the remaining time below zero
        // and t above 1; clamping the curve's result keeps an overshoot from carrying the layer
        // past zero.
        float t = MathF.Max(0f, 1f - _transitionRemainTime / _transitionDuration);
        float c = Math.Clamp(_animationCurve.Evaluate(t), 0f, 1f);
        _position = Vector2.Lerp(_transitionStartPosition, Vector2.Zero, c);
        if (_transitionInItem?.itemTransform != null) _transitionInItem.itemTransform.LocalPosition = new Vector3(_position, 0);
        for (int i = 0; i < _activeTransitionItemList.Count; i++)
        {
            var item = _activeTransitionItemList[i];
            if (item == _transitionInItem || item.itemTransform == null) continue;
            _CalculateTransitionOutLayerPosition(_position, i - _transitionInItemListIndex, item.itemTransform);
        }
        // Checked after the carriers are placed, so the last position is applied before the layers
        // are taken off them.
        if (_transitionRemainTime <= 0f) _TransitionComplete();
    }

    /// <summary>An outgoing carrier keeps its place beside the incoming one: <paramref name="places"/> layer sizes along the scroll axis.</summary>
    private void _CalculateTransitionOutLayerPosition(Vector2 inPosition, int places, Placement carrier)
    {
        // With a width of 1280 in a SCROLL_LEFT, places is -1 for the outgoing carrier: the
        // incoming one at 1280 puts it at 0, and at 0 puts it at -1280.
        bool horizontal = _transitionType is UILayerTransitionType.SCROLL_LEFT or UILayerTransitionType.SCROLL_RIGHT;
        carrier.LocalPosition = horizontal
            ? new Vector3(inPosition.X + places * _layerWidth, inPosition.Y, 0)
            : new Vector3(inPosition.X, inPosition.Y + places * _layerHeight, 0);
    }

    private void _TransitionComplete()
    {
        // Handlers called here still see isTransitioning as true, since the type is reset further
        // down.
        foreach (var layer in _activeTransitionLayerList.ToArray())
            if (layer != _transitionInLayer) _DeActiveUILayer(layer);
        if (_transitionInLayerData != null) _ActiveUILayer(_transitionInLayerData, _transitionInLayer);
        foreach (var item in _activeTransitionItemList)
        {
            // Layers must leave the carrier before it is queued, or its next use would move them
            // too.
            foreach (var layer in item.transitionLayerList)
                if (layer.panel != null && _uiRootTransform != null) layer.panel.Placement.SetParent(_uiRootTransform, keepWorld: true);
            item.transitionLayerList.Clear();
            _transitionItemQueue.Enqueue(item);
        }
        _activeTransitionItemList.Clear();
        // Reparenting kept whatever offset the carrier had; a slide ended early needs this to land
        // the incoming layer at the origin.
        if (_transitionInLayer?.panel != null) _transitionInLayer.panel.Placement.LocalPosition = Vector3.Zero;
        _transitionType = UILayerTransitionType.NONE;
        _activeTransitionLayerList.Clear();
        _sizeX = _layerWidth;
        _sizeY = _layerHeight;
        _transitionInLayer = null;
        _transitionInItem = null;
        _transitionInLayerData = null;
    }

    /// <summary>
    /// The start lies one layer size away from _position so that the outgoing layer begins at
    /// _position itself. From 0 with a width of 1280, SCROLL_LEFT starts at 1280 and SCROLL_RIGHT
    /// at -1280. _sizeX and _sizeY have to match the layer sizes used for outgoing carriers, or a
    /// gap or overlap appears.
    /// </summary>
    private Vector2 _CalculateTransitionInLayerStartPosition(UILayerTransitionType type) => type switch
    {
        UILayerTransitionType.SCROLL_LEFT => new Vector2(_position.X + _sizeX, 0),
        UILayerTransitionType.SCROLL_RIGHT => new Vector2(_position.X - _sizeX, 0),
        UILayerTransitionType.SCROLL_TOP => new Vector2(0, _position.Y - _sizeY),
        UILayerTransitionType.SCROLL_BOTTOM => new Vector2(0, _position.Y + _sizeY),
        _ => _transitionStartPosition,
    };

    private static void _Carry(UILayerTransitionItem item, UILayerAbstract layer)
    {
        if (layer.panel != null && item.itemTransform != null)
        {
            layer.panel.Placement.SetParent(item.itemTransform, keepWorld: true);
            // Drops any offset the panel had, so from here on the carrier's position alone places
            // it.
            layer.panel.Placement.LocalPosition = Vector3.Zero;
        }
        item.transitionLayerList.Add(layer);
    }

    // ---- the four state steps, each told to every created layer in slot order ----

    private void _DeActivateUILayer(UILayerAbstract? layer)
    {
        if (layer == null) return;
        // The layer runs its own step before the others hear of it; the delegate comes last and is
        // called for this step only.
        layer.DeActivate();
        var type = layer.uiLayerType;
        UIManager.Instance.ForEachLayer(l => l.HandleOnDeActivateOtherLayer(type));
        delegateOnDeActivateUILayer?.Invoke(layer);
    }

    private void _DeActiveUILayer(UILayerAbstract? layer)
    {
        if (layer == null) return;
        layer.DeActive(false);
        var type = layer.uiLayerType;
        UIManager.Instance.ForEachLayer(l => l.HandleOnDeActiveOtherLayer(type));
    }

    private void _ActivateUILayer(UILayerDataBase request, UILayerAbstract? layer)
    {
        if (layer == null) return;
        layer.Activate(request);
        var type = layer.uiLayerType;
        UIManager.Instance.ForEachLayer(l => l.HandleOnActivateOtherLayer(type));
    }

    /// <summary>
    /// Follows Activate directly for type NONE; otherwise it waits for _TransitionComplete, which
    /// passes the stored request.
    /// </summary>
    private void _ActiveUILayer(UILayerDataBase request, UILayerAbstract? layer)
    {
        if (layer == null) return;
        layer.Active(request);
        var type = layer.uiLayerType;
        UIManager.Instance.ForEachLayer(l => l.HandleOnActiveOtherLayer(type));
    }
}
