using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;

namespace Game.UI.Framework;

/// <summary>
/// The base every layout holds its recycling list through: the owner keeps the data, the list asks for the
/// count and binds pooled views to data rows.
/// </summary>
public abstract class UIReUseScrollViewAbstract : Component
{
    public delegate int GetDataCountCallBack();
    public delegate void UpdateViewCallBack(int dataIndex, UIViewBase view);

    public Panel? panel;
    public ScrollView? scrollView;
    [NonContent] public int MAX_SHOW_COUNT;
    [NonContent] public Vector2 itemSize;
    [NonContent] public UpdateViewCallBack? delegateUpdateView;

    public ScrollView? scroll => scrollView;

    public virtual void Init(SceneObject? itemTemplate, GetDataCountCallBack? getDataCount, UpdateViewCallBack? updateView) { }
    public virtual void UnInit() { }
    public virtual void Reset() { }
    public virtual void Refresh() { }
    public virtual UIViewinfo[]? GetViewInfoArray => null;
    public virtual int GetDataCount() => 0;
}

/// <summary>
/// A list or grid of any number of rows shown by a fixed pool of views laid on a regular grid inside a clipping
/// panel. As the panel scrolls, whole rows (vertical) or columns (horizontal) that drift more than half the
/// pool's length from the window's centre move to the other end and are bound to the rows that belong there.
/// Scrolling never creates or destroys objects.
/// </summary>
public sealed class UIReuseScrollView : UIReUseScrollViewAbstract
{
    public delegate void OnMoveItemPosCallBack();

    public OnMoveItemPosCallBack? moveItemPosCallback;
    public int addColumn = 2;
    public Vector2 itemPaddingDistance;
    public Vector2 customAddBoundSize;
    public ScrollBar? scrollBar;
    /// <summary>
    /// Makes one pool entry under the content object. By default an entry is a copy of the item template; screens
    /// that build their entries in code (and so have no template to copy) give their own maker.
    /// </summary>
    [NonContent] public Func<Placement, SceneObject>? itemFactory;
    /// <summary>
    /// The entry's own size, for entries with parts that reach past it (a selection frame, a count badge): unset, the
    /// list steps by the whole template, such parts included.
    /// </summary>
    [NonContent] public Vector2 entrySize;
    [NonContent] public List<UIViewinfo>? viewInfos = new();
    [NonContent] public Vector2 itemTotalSize;
    [NonContent] public Vector2 initPos;
    [NonContent] public float initBound;
    [NonContent] public int virticalShowCount;
    [NonContent] public int horizontalShowCount;
    [NonContent] public Vector2 extent;
    [NonContent] public Vector2 extent2;
    [NonContent] public ScrollMovement currentMovement = ScrollMovement.Horizontal;
    [NonContent] public bool isDragScrollBar;
    private GetDataCountCallBack? _delegateGetDataCount;
    [NonContent] public bool init;
    [NonContent] private Vector3 _panelOrigin;

    public ScrollMovement movement => currentMovement;

    /// <summary>
    /// A vertical <see cref="CreateClipped"/> list whose entries are copies of a row template (a resource id), each
    /// made ready by <paramref name="prepare"/> as it is made, and set up with its count and binding; none when the
    /// template cannot be found (the caller's log names it).
    /// </summary>
    public static UIReuseScrollView? CreateFromTemplate(Placement parent, string name, int templateID, Vector3 clipCentre, int width, int height,
        Action<SceneObject>? prepare, GetDataCountCallBack getDataCount, UpdateViewCallBack updateView, Vector2 padding = default, int addColumn = 1)
    {
        var template = Game.Data.Resources.ResourceManager.instance.FindAsset<ObjectTemplate>(templateID, Game.Data.Resources.ResourceManagementType.INSTANTLY);
        if (template == null) return null;
        SceneObject Make(Placement holder)
        {
            var o = template.Instantiate(holder);
            prepare?.Invoke(o);
            return o;
        }
        var sample = Make(parent);
        var list = CreateClipped(parent, name, clipCentre, width, height, ScrollMovement.Vertical, Make, padding, addColumn);
        list.Init(sample, getDataCount, updateView);
        SceneObject.Destroy(sample);
        return list;
    }

    /// <summary>
    /// A clipped horizontal recycling row of cards, at most a row in view: <paramref name="makeCard"/> makes a card
    /// (scaled as it shows); one made first gives the entry size and goes again. The row steps by the card's own
    /// unscaled bounds, so the gap makes one step <paramref name="step"/> units, the scaled card's pitch.
    /// </summary>
    public static UIReuseScrollView CreateCardRow(Placement parent, string name, int width, int height, int step,
        Func<Placement, UIViewBase> makeCard, GetDataCountCallBack getDataCount, UpdateViewCallBack updateView)
    {
        var sample = makeCard(parent);
        var bounds = Widget.CalculateRelativeBounds(sample.Object.Placement, sample.Object.Placement, true);
        var list = CreateClipped(parent, name, Vector3.Zero, width, height, ScrollMovement.Horizontal, holder => makeCard(holder).Object,
            new Vector2(step - bounds.Size.X, 0), 1);
        list.Init(sample.Object, getDataCount, updateView);
        SceneObject.Destroy(sample.Object);
        return list;
    }

    /// <summary>
    /// A recycling list for a layout built in code: a hard-clipping panel one step above the panel that holds
    /// <paramref name="parent"/>, centred at <paramref name="clipCentre"/>, its scroll view, a drag area behind the
    /// entries so the gaps scroll too, and the list on the content object. The caller gives the entry maker and calls
    /// <see cref="Init"/> with a template of an entry's size.
    /// </summary>
    public static UIReuseScrollView CreateClipped(Placement parent, string name, Vector3 clipCentre, int width, int height,
        ScrollMovement movement, Func<Placement, SceneObject> itemFactory, Vector2 padding = default, int addColumn = 2)
    {
        var (listObj, clip, view) = MakeClip(parent, name, clipCentre, width, height, movement);
        var areaObj = new SceneObject("DragArea");
        areaObj.Placement.SetParent(listObj.Placement, false);
        var area = areaObj.AddComponent<Widget>();
        area.SetDimensions(width, height);
        area.AcceptsPointer = true;
        area.Depth = -1;
        areaObj.AddComponent<DragScrollView>();
        var content = new SceneObject("Content");
        content.Placement.SetParent(listObj.Placement, false);
        var list = content.AddComponent<UIReuseScrollView>();
        list.panel = clip;
        list.scrollView = view;
        list.itemPaddingDistance = padding;
        list.addColumn = addColumn;
        // an entry dragged scrolls its list, as a drag on a gap does
        list.itemFactory = holder =>
        {
            var o = itemFactory(holder);
            if (o.GetComponent<DragScrollView>() == null) o.AddComponent<DragScrollView>();
            return o;
        };
        return list;
    }

    /// <summary>
    /// The hard-clipping panel of a list built in code, one step above the panel that holds <paramref name="parent"/>
    /// (and kept there when its layer is re-based), centred at <paramref name="clipCentre"/>, with its scroll view.
    /// </summary>
    internal static (SceneObject listObj, UIPanelExtension clip, ScrollView view) MakeClip(Placement parent, string name, Vector3 clipCentre,
        int width, int height, ScrollMovement movement)
    {
        var listObj = new SceneObject(name);
        listObj.Placement.SetParent(parent, false);
        listObj.Placement.LocalPosition = clipCentre;
        var clip = listObj.AddComponent<UIPanelExtension>();
        var holder = _Holder(parent);
        clip.SetDepthOffset((holder?.depthOffsetFromParentPanel ?? 0) + 1);
        clip.Depth = (holder?.Depth ?? 0) + 1;
        _Layer(parent)?.AddChildPanel(clip);
        clip.Clipping = PanelClipping.Hard;
        clip.BaseClipRegion = new Vector4(0, 0, width, height);
        var view = listObj.AddComponent<ScrollView>();
        view.Movement = movement;
        view.ContentPivot = movement == ScrollMovement.Vertical ? Pivot.Top : Pivot.Left;
        return (listObj, clip, view);
    }

    private static UIPanelExtension? _Holder(Placement? p)
    {
        for (; p != null; p = p.Parent)
            if (p.Object.GetComponent<UIPanelExtension>() is { } panel) return panel;
        return null;
    }

    private static UILayerAbstract? _Layer(Placement? p)
    {
        for (; p != null; p = p.Parent)
            if (p.Object.GetComponent<UILayoutAbstract>() is { masterLayer: { } layer }) return layer;
        return null;
    }

    public override void Init(SceneObject? itemTemplate, GetDataCountCallBack? getDataCount, UpdateViewCallBack? updateView)
    {
        init = false;
        if (itemTemplate == null) { LogManager.LogError("UIReuseScrollView::Init item template of the recycling scroll view is null"); return; }
        if (getDataCount == null) { LogManager.LogError("UIReuseScrollView::Init GetDataCount is null (delegate int GetDataCountCallBack())"); return; }
        if (updateView == null) { LogManager.LogError("UIReuseScrollView::Init delegateUpdateView is null (delegate void UpdateViewCallBack(int, UIViewBase))"); return; }
        _delegateGetDataCount = getDataCount;
        delegateUpdateView = updateView;
        if (panel == null) { LogManager.LogError("UIReuseScrollView::Init panel is null"); return; }
        panel.OnClipMove = OnMove_ScrollView;
        // where the panel stands with no clip offset: its place and its offset always add up to this
        var at = panel.Placement.LocalPosition;
        _panelOrigin = new Vector3(at.X + panel.ClipOffset.X, at.Y + panel.ClipOffset.Y, at.Z);
        if (scrollView == null) { LogManager.LogError("UIReuseScrollView::Init scrollView is null"); return; }
        if (scrollBar != null) _ListenToScrollBar(scrollBar);
        if (customAddBoundSize != Vector2.Zero)
        {
            scrollView.UseCustomBounds = true;
            scrollView.AddedBoundSize = new Vector3(customAddBoundSize.X, customAddBoundSize.Y, 0);
        }
        panel.Refresh();
        var clip = panel.FinalClipRegion;
        float w = clip.Z, h = clip.W;
        var b = Widget.CalculateRelativeBounds(itemTemplate.Placement, itemTemplate.Placement, true);
        itemSize = entrySize != Vector2.Zero ? entrySize : new Vector2(b.Size.X, b.Size.Y);
        itemTotalSize = itemSize + itemPaddingDistance;
        horizontalShowCount = (int)Math.Round(w / itemTotalSize.X, MidpointRounding.ToEven);
        virticalShowCount = (int)Math.Round(h / itemTotalSize.Y, MidpointRounding.ToEven);
        currentMovement = scrollView.Movement;
        var t = itemTotalSize;
        switch (currentMovement)
        {
            case ScrollMovement.Vertical:
                virticalShowCount += addColumn;
                initPos = new Vector2(-t.X * (horizontalShowCount - 1) / 2f, h / 2 - t.Y / 2);
                initBound = (h - itemPaddingDistance.Y) / 2;
                break;
            case ScrollMovement.Horizontal:
                horizontalShowCount += addColumn;
                initPos = new Vector2(t.X / 2 - w / 2, t.Y * (virticalShowCount - 1) / 2f);
                initBound = -(w + itemPaddingDistance.X) / 2;
                break;
            default:
                LogManager.LogError("UIReuseScrollView::Init the scroll direction is wrong : {0}", currentMovement);
                return;
        }
        MAX_SHOW_COUNT = virticalShowCount * horizontalShowCount;
        extent2 = new Vector2(t.X * horizontalShowCount, t.Y * virticalShowCount);
        extent = extent2 / 2;
        viewInfos ??= new List<UIViewinfo>();
        for (int i = 0; i < MAX_SHOW_COUNT; i++)
        {
            var o = itemFactory != null ? itemFactory(Placement) : ObjectCloner.Clone(itemTemplate, Placement);
            o.SetActive(true);
            var info = new UIViewinfo { dataIndex = i, viewObject = o, viewTrans = o.Placement, viewBase = o.GetComponent<UIViewBase>() };
            if (info.viewBase != null) info.viewBase.viewID = i;
            viewInfos.Add(info);
        }
        // the template is a pattern, never a row: a screen that builds one in place and destroys it after this call
        // would otherwise show it, unbound, until the end of the frame
        itemTemplate.SetActive(false);
        init = true;
        Reset();
    }

    public override void UnInit()
    {
        if (viewInfos != null)
        {
            foreach (var v in viewInfos)
            {
                v.viewBase?.UnInit();
                v.viewBase = null;
                v.viewObject = null;
                v.viewTrans = null;
            }
            viewInfos.Clear();
        }
        viewInfos = null;
    }

    public override UIViewinfo[]? GetViewInfoArray => viewInfos?.ToArray();

    public override int GetDataCount() => _delegateGetDataCount?.Invoke() ?? 0;

    public int LAST_INDEX => _HasPool("LAST_INDEX") ? viewInfos!.Count - 1 : -1;
    public int FIRST_INDEX => _HasPool("FIRST_INDEX") ? 0 : -1;

    private bool _HasPool(string what)
    {
        if (viewInfos is { Count: > 0 }) return true;
        LogManager.LogError("Wrong viewInfos In ReuseScrollview");
        return false;
    }

    /// <summary>The content length along the scroll axis.</summary>
    public float Get_ItemMaxSize()
    {
        float count = GetDataCount();
        return currentMovement == ScrollMovement.Vertical
            ? MathF.Ceiling(count / Math.Max(1, horizontalShowCount)) * itemTotalSize.Y + customAddBoundSize.Y / 2
            : MathF.Ceiling(count / Math.Max(1, virticalShowCount)) * itemTotalSize.X + customAddBoundSize.X / 2;
    }

    private bool Vertical => currentMovement == ScrollMovement.Vertical;

    private Vector3 _Slot(int k)
    {
        int row, col;
        if (Vertical) { row = k / horizontalShowCount; col = k % horizontalShowCount; }
        else { row = k % virticalShowCount; col = k / virticalShowCount; }
        return new Vector3(initPos.X + col * itemTotalSize.X, initPos.Y - row * itemTotalSize.Y, 0);
    }

    private void _Bind(UIViewinfo info, int n, int count)
    {
        if (info.viewObject == null) return;
        info.dataIndex = n;
        info.viewObject.Name = IndexNames.Of(n);
        if (n >= 0 && n < count)
        {
            if (!info.viewObject.ActiveSelf) info.viewObject.SetActive(true);
            if (info.viewBase != null) { info.viewBase.dataIndex = n; delegateUpdateView?.Invoke(n, info.viewBase); }
        }
        else if (info.viewObject.ActiveSelf) info.viewObject.SetActive(false);
    }

    public override void Reset()
    {
        if (!init || viewInfos is not { Count: > 0 }) return;
        int count = GetDataCount();
        for (int k = 0; k < viewInfos.Count; k++)
        {
            var v = viewInfos[k];
            if (v.viewBase != null) v.viewBase.viewID = k;
            _Bind(v, k, count);
            if (v.viewTrans != null) v.viewTrans.LocalPosition = _Slot(k);
        }
        if (panel == null || scrollView == null) return;
        panel.Refresh();
        var clip = panel.FinalClipRegion;
        if (!scrollView.Enabled) scrollView.Enabled = true;
        scrollView.InvalidateBounds();
        scrollView.ResetPosition();
        float size = Vertical ? clip.W : clip.Z;
        if (size > Get_ItemMaxSize())
        {
            if (Vertical) scrollView.SetDragAmount(0, itemPaddingDistance.Y / clip.W, false);
            else scrollView.SetDragAmount(itemPaddingDistance.X / clip.Z, 0, false);
            scrollView.Enabled = false;
        }
        OnMove_ScrollView(panel);
    }

    public override void Refresh()
    {
        if (!init || viewInfos is not { Count: > 0 } || panel == null) return;
        int count = GetDataCount();
        foreach (var v in viewInfos)
        {
            if (v.viewObject == null) continue;
            if (v.dataIndex < count)
            {
                if (v.viewBase != null) delegateUpdateView?.Invoke(v.dataIndex, v.viewBase);
                if (!v.viewObject.ActiveSelf) v.viewObject.SetActive(true);
            }
            else if (v.viewObject.ActiveSelf) v.viewObject.SetActive(false);
        }
        // entries were shown or hidden: the content's extent changed
        scrollView?.InvalidateBounds();
        panel.Refresh();
        var clip = panel.FinalClipRegion;
        var p = panel.Placement.LocalPosition;
        float l = Get_ItemMaxSize();
        float cx = clip.X, cy = clip.Y, cw = clip.Z, ch = clip.W;
        if (Vertical)
        {
            if (l > ch && initBound - l > cy - ch / 2) _Spring(p + new Vector3(0, cy - ch / 2 - (initBound - l), 0), null);
            else if (l < ch && initBound > cy + ch / 2) _Spring(p + new Vector3(0, cy + ch / 2 - initBound, 0), null);
        }
        else
        {
            if (l > cw && cx + cw / 2 > initBound + l) _Spring(p + new Vector3(cx + cw / 2 - (initBound + l), 0, 0), null);
            else if (l < cw && initBound < cx - cw / 2) _Spring(p + new Vector3(cx - cw / 2 - initBound, 0, 0), null);
        }
        if (scrollView != null) scrollView.Enabled = (Vertical ? ch : cw) <= l;
        OnMove_ScrollView(panel);
    }

    private void _Spring(Vector3 target, Action? finished)
    {
        if (panel == null) return;
        var sp = SpringPanel.Begin(panel.Object, target, 8f);
        sp.OnFinished.Clear();
        if (finished != null) sp.OnFinished.Add(finished);
    }

    private void OnMove_ScrollView(Panel p)
    {
        Calculate_Pos();
        if (scrollBar != null && !isDragScrollBar) UpdateScrollBar();
    }

    /// <summary>Moves rows (or columns) that left the window to the other end and rebinds them.</summary>
    private void Calculate_Pos()
    {
        if (viewInfos is not { Count: > 0 } || panel == null) return;
        var clip = panel.FinalClipRegion;
        int count = GetDataCount();
        bool moved = false;
        if (Vertical)
        {
            float a = clip.Y;
            while (_Pos(viewInfos[0]).Y - a > extent.Y)
            {
                bool stop = false;
                for (int i = 0; i < horizontalShowCount; i++)
                {
                    var v = viewInfos[0];
                    int n = v.dataIndex + MAX_SHOW_COUNT;
                    if (i == 0 && n >= count) { stop = true; break; }
                    var y = _Pos(v).Y;
                    _Bind(v, n, count);
                    v.viewTrans!.LocalPosition = new Vector3(initPos.X + i * itemTotalSize.X, y - extent2.Y, 0);
                    RemoveFirstAndAddLast();
                    moved = true;
                }
                if (stop) break;
            }
            while (_Pos(viewInfos[^1]).Y - a < -extent.Y)
            {
                bool end = false;
                for (int i = horizontalShowCount - 1; i >= 0; i--)
                {
                    var v = viewInfos[^1];
                    int n = v.dataIndex - MAX_SHOW_COUNT;
                    if (n < 0) { end = true; break; }
                    var y = _Pos(v).Y;
                    _Bind(v, n, count);
                    v.viewTrans!.LocalPosition = new Vector3(initPos.X + i * itemTotalSize.X, y + extent2.Y, 0);
                    RemoveLastAndAddFirst();
                    moved = true;
                }
                if (end) break;
            }
        }
        else
        {
            float a = clip.X;
            while (_Pos(viewInfos[0]).X - a < -extent.X)
            {
                bool stop = false;
                for (int i = 0; i < virticalShowCount; i++)
                {
                    var v = viewInfos[0];
                    int n = v.dataIndex + MAX_SHOW_COUNT;
                    if (i == 0 && n >= count) { stop = true; break; }
                    var pos = _Pos(v);
                    _Bind(v, n, count);
                    v.viewTrans!.LocalPosition = pos with { X = pos.X + extent2.X };
                    RemoveFirstAndAddLast();
                    moved = true;
                }
                if (stop) break;
            }
            while (_Pos(viewInfos[^1]).X - a > extent.X)
            {
                bool end = false;
                for (int i = 0; i < virticalShowCount; i++)
                {
                    var v = viewInfos[^1];
                    int n = v.dataIndex - MAX_SHOW_COUNT;
                    if (n < 0) { end = true; break; }
                    var pos = _Pos(v);
                    _Bind(v, n, count);
                    v.viewTrans!.LocalPosition = pos with { X = pos.X - extent2.X };
                    RemoveLastAndAddFirst();
                    moved = true;
                }
                if (end) break;
            }
        }
        if (moved)
        {
            ReSortViewID();
            scrollView?.InvalidateBounds();
        }
    }

    private static Vector3 _Pos(UIViewinfo v) => v.viewTrans?.LocalPosition ?? Vector3.Zero;

    public bool RemoveFirstAndAddLast()
    {
        if (viewInfos is not { Count: > 0 }) return false;
        var first = viewInfos[0];
        viewInfos.RemoveAt(0);
        viewInfos.Add(first);
        return true;
    }

    public bool RemoveLastAndAddFirst()
    {
        if (viewInfos is not { Count: > 0 }) return false;
        var last = viewInfos[^1];
        viewInfos.RemoveAt(viewInfos.Count - 1);
        viewInfos.Insert(0, last);
        return true;
    }

    private void ReSortViewID()
    {
        if (viewInfos == null) return;
        for (int i = 0; i < viewInfos.Count; i++) if (viewInfos[i].viewBase is { } vb) vb.viewID = i;
    }

    // ---- jumps ----

    public void OnMove_ItemPos(int index)
    {
        if (panel == null || scrollView == null || index >= GetDataCount() || !scrollView.Enabled)
        {
            moveItemPosCallback?.Invoke();
            return;
        }
        var d = _JumpDelta(index, true);
        _Spring(panel.Placement.LocalPosition - d, () => moveItemPosCallback?.Invoke());
    }

    public void OnMove_ImmediateItemPos(int index)
    {
        if (panel == null || scrollView == null || index >= GetDataCount() || !scrollView.Enabled) return;
        var d = _JumpDelta(index, false);
        SpringPanel.Stop(panel.Object);
        // the content moves, the window stays: the panel goes back by the move and its clip offset forward by it,
        // wherever the panel stands in its parent (a list built in code stands at its clip's centre)
        panel.Placement.LocalPosition -= d;
        panel.ClipOffset += new Vector2(d.X, d.Y);
    }

    /// <summary>The panel-space move that brings a row's leading edge to the window's leading edge (or centre).</summary>
    private Vector3 _JumpDelta(int index, bool halfWindow)
    {
        var clip = panel!.FinalClipRegion;
        float l = Get_ItemMaxSize();
        if (Vertical)
        {
            float h = clip.W / 2;
            int r = index / Math.Max(1, horizontalShowCount);
            float lead = halfWindow ? initBound - h - r * itemTotalSize.Y : initBound - r * itemTotalSize.Y;
            float ty = MathF.Max(MathF.Min(lead, initBound - h + customAddBoundSize.Y / 2), initBound + h - l - customAddBoundSize.Y / 2);
            return new Vector3(0, ty - clip.Y, 0);
        }
        else
        {
            float h = clip.Z / 2;
            int c = index / Math.Max(1, virticalShowCount);
            float lead = halfWindow ? initBound + h + c * itemTotalSize.X : initBound + c * itemTotalSize.X;
            float tx = MathF.Min(MathF.Max(lead, initBound + h), initBound + l - h);
            return new Vector3(tx - clip.X, 0, 0);
        }
    }

    /// <summary>Back to the origin at once: the panel where it stood with no clip offset, so the window stays where it is.</summary>
    public void OnMove_ImmediateItemPos()
    {
        if (panel != null)
        {
            panel.ClipOffset = Vector2.Zero;
            panel.Placement.LocalPosition = _panelOrigin;
        }
        if (scrollView == null) return;
        scrollView.ResetPosition();
        scrollView.SetDragAmount(0, 0, false);
        scrollView.CurrentMomentum = Vector3.Zero;
        scrollView.DisableSpring();
    }

    /// <summary>
    /// While the player drags the bar, the bar places the content (see <see cref="OnUpdate"/>) rather than the
    /// content placing the bar; the bar's drag start and end wherever it takes the pointer tell the list so.
    /// </summary>
    private void _ListenToScrollBar(ScrollBar bar)
    {
        var seen = new HashSet<SceneObject>();
        foreach (var o in new[] { bar.Object, bar.Background?.Object, bar.Foreground?.Object })
        {
            if (o == null || !seen.Add(o)) continue;
            var trigger = o.GetComponent<EventTrigger>() ?? o.AddComponent<EventTrigger>();
            trigger.OnDragStarted.Remove(OnDragStartScrollBar);
            trigger.OnDragEnded.Remove(OnDragEndScrollBar);
            trigger.OnDragStarted.Add(OnDragStartScrollBar);
            trigger.OnDragEnded.Add(OnDragEndScrollBar);
        }
    }

    public void OnDragStartScrollBar() { if (scrollView != null && scrollView.Enabled) isDragScrollBar = true; }
    public void OnDragEndScrollBar() => isDragScrollBar = false;

    protected override void OnUpdate()
    {
        if (scrollBar == null || !isDragScrollBar || panel == null || !Vertical) return;
        float v = scrollBar.Value, s = panel.ClipSoftness.Y;
        var off = panel.ClipOffset;
        float l = Get_ItemMaxSize(), ch = panel.FinalClipRegion.W;
        float y = s + (-(l - ch) - customAddBoundSize.Y - s - s) * v;
        panel.ClipOffset = new Vector2(off.X, y);
        var pos = panel.Placement.LocalPosition;
        panel.Placement.LocalPosition = new Vector3(pos.X, _panelOrigin.Y - panel.ClipOffset.Y, _panelOrigin.Z);
    }

    private void UpdateScrollBar()
    {
        if (scrollView == null || panel == null || scrollBar == null) return;
        var b = scrollView.Bounds;
        if (Vertical ? b.Min.Y >= b.Max.Y : b.Min.X >= b.Max.X) return;
        var clip = panel.FinalClipRegion;
        int vi = (int)Math.Round(Vertical ? clip.W : clip.Z, MidpointRounding.ToEven);
        if ((vi & 1) == 1) vi--;
        float h = vi / 2f;
        if (panel.Clipping == PanelClipping.Soft) h -= Vertical ? panel.ClipSoftness.Y : panel.ClipSoftness.X;
        float l = Get_ItemMaxSize();
        float contentMin, contentMax;
        if (Vertical) { contentMin = clip.Y - h - (initBound - l); contentMax = initBound - (clip.Y + h); }
        else { contentMin = clip.X - h - initBound; contentMax = initBound + l - (clip.X + h); }
        float size = l, view = 2 * h, a, bb, sum;
        if (size > view) { a = Math.Clamp(contentMin / size, 0, 1); bb = Math.Clamp(contentMax / size, 0, 1); sum = a + bb; }
        else
        {
            a = Math.Clamp(-contentMin / size, 0, 1); bb = Math.Clamp(-contentMax / size, 0, 1); sum = a + bb;
        }
        float value = Vertical ? (sum <= 0.001f ? 0 : 1 - a / sum) : (sum <= 0.001f ? 1 : a / sum);
        if (size <= view && size > 0) sum = Math.Clamp(a / size, 0, 1) + Math.Clamp(bb / size, 0, 1);
        scrollBar.Value = value;
        scrollBar.BarSize = 1 - sum;
    }

    // ---- edge tests ----

    public bool CheckTouchesUpFloor(float padding) => _Edge(ScrollSide.Top, padding, true);
    public bool CheckTouchesDownFloor(float padding) => _Edge(ScrollSide.Bottom, padding, true);
    public bool CheckTouchesRightFloor(float padding) => _Edge(ScrollSide.Right, padding, false);
    public bool CheckTouchesLeftFloor(float padding) => _Edge(ScrollSide.Left, padding, false);

    private bool _Edge(ScrollSide side, float padding, bool vertical)
    {
        if (panel == null || scrollView == null) return false;
        panel.Refresh();
        var clip = panel.FinalClipRegion;
        if (Get_ItemMaxSize() < padding + (vertical ? clip.W : clip.Z)) return false;
        return scrollView.ContentReachesBeyond(side, padding);
    }
}

/// <summary>Decimal names of list entries, made once per number so recycling renames without allocating.</summary>
internal static class IndexNames
{
    private static string[] _names = new string[64];

    public static string Of(int n)
    {
        if (n < 0) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (n >= _names.Length) Array.Resize(ref _names, Math.Max(n + 1, _names.Length * 2));
        return _names[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
