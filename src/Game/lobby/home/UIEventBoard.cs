using System.Numerics;
using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Lobby.Home;

/// <summary>
/// An endless banner carousel: a few recycled views on a clipped, sliding panel show any number of banners in a
/// ring. The centre advances by itself every few seconds, a quick swipe moves one banner, a tap reports the
/// banner's data index, and a wanted banner is reached along the shorter way round. The board holds no data: the
/// owner answers the count and fills each view.
/// </summary>
public sealed class UIEventBoard
{
    public const float SPRING_STRENGTH = 8f;

    public Panel? scrollPanel;
    public ScrollView? scrollView;
    public Placement? itemParent;
    public UIViewBase? eventItemView;
    public List<UIViewBase>? eventItemViewList;
    public SpringPanel? sp;
    public Vector2 dragDelta;
    public int itemDistance;
    public int centerDataIndex { get; private set; } = -1;
    public int centerViewIndex { get; private set; } = -1;
    public int maxShowItemCount { get; private set; }
    public bool init { get; private set; }
    public bool autoMove { get; private set; }
    public bool stop;
    public float moveNextTime { get; private set; }
    public float lastMoveTime { get; private set; }
    public float dragActionTime = 0.5f;
    public float dragStartTime;
    public float dragDistance = 50f;

    private Action<UIViewBase, int, int>? refreshItemCallBack;
    private Action<int, UIViewBase>? centerRefreshCallBack;
    private Action<int>? clickEventCallBack;
    private Func<int>? getDataCountCallBack;
    /// <summary>Makes a copy of the template view; the owner's builder stands in for a copy of a scene template.</summary>
    private Func<UIViewBase>? _viewMaker;
    private Vector3 _panelStart;
    private Vector2 _clipStart;
    // a press stopped the slide; the release lets it go on
    private bool _slideHeld;

    public int dataCount => getDataCountCallBack?.Invoke() ?? 0;
    public bool isHorizontal => scrollView == null || scrollView.Movement == ScrollMovement.Horizontal;
    public IReadOnlyList<UIViewBase> views => eventItemViewList ?? (IReadOnlyList<UIViewBase>)Array.Empty<UIViewBase>();

    /// <summary>The data index of a ring index: 0 without banners, else the ring index wrapped into the data, never negative.</summary>
    public static int DataIndexOf(int ringIndex, int count) => count <= 0 ? 0 : ((ringIndex % count) + count) % count;

    /// <summary>
    /// A clipped panel of one banner's size under <paramref name="parent"/>, sliding along <paramref name="movement"/>,
    /// with the item parent inside; the board's scroll panel, scroll view and item parent are set from it.
    /// </summary>
    public void CreatePanel(Placement parent, string name, int width, int height, ScrollMovement movement = ScrollMovement.Horizontal)
    {
        var panelObj = new SceneObject(name);
        panelObj.Placement.SetParent(parent, false);
        var panel = panelObj.AddComponent<UIPanelExtension>();
        UIPanelExtension? holder = null;
        UILayerAbstract? layer = null;
        for (var p = parent; p != null; p = p.Parent)
        {
            holder ??= p.Object.GetComponent<UIPanelExtension>();
            if (layer == null && p.Object.GetComponent<UILayoutAbstract>() is { masterLayer: { } l }) layer = l;
        }
        panel.SetDepthOffset((holder?.depthOffsetFromParentPanel ?? 0) + 1);
        panel.Depth = (holder?.Depth ?? 0) + 1;
        layer?.AddChildPanel(panel);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, width, height);
        var view = panelObj.AddComponent<ScrollView>();
        view.Movement = movement;
        var items = new SceneObject("Items");
        items.Placement.SetParent(panelObj.Placement, false);
        scrollPanel = panel;
        scrollView = view;
        itemParent = items.Placement;
    }

    /// <summary>As <see cref="Init(Func{int}, Action{UIViewBase, int, int}, Action{int, UIViewBase}, Action{int}, float, int)"/>, with the views made by <paramref name="makeView"/>.</summary>
    public void Init(Func<UIViewBase> makeView, Func<int> getDataCount, Action<UIViewBase, int, int> refreshItem, Action<int, UIViewBase> centerRefresh,
        Action<int> click, float moveNextTime_, int maxShowItemCount_)
    {
        _viewMaker = makeView;
        eventItemView ??= makeView();
        Init(getDataCount, refreshItem, centerRefresh, click, moveNextTime_, maxShowItemCount_);
    }

    public void Init(Func<int> getDataCount, Action<UIViewBase, int, int> refreshItem, Action<int, UIViewBase> centerRefresh, Action<int> click,
        float moveNextTime_, int maxShowItemCount_)
    {
        getDataCountCallBack = getDataCount;
        refreshItemCallBack = refreshItem;
        centerRefreshCallBack = centerRefresh;
        clickEventCallBack = click;
        maxShowItemCount = maxShowItemCount_ + 2;
        moveNextTime = moveNextTime_;
        if (eventItemView != null)
        {
            itemParent ??= eventItemView.Placement.Parent;
            eventItemViewList = new List<UIViewBase>(maxShowItemCount);
            AddItem(eventItemView);
            while (eventItemViewList.Count < maxShowItemCount && CreateNewView() is { } copy) AddItem(copy);
        }
        if (scrollPanel != null)
        {
            _panelStart = scrollPanel.Placement.LocalPosition;
            _clipStart = scrollPanel.ClipOffset;
            scrollPanel.OnClipMove = OnMovePanel;
        }
        ResetItems();
        init = true;
        autoMove = moveNextTime != 0;
    }

    public void AddItem(UIViewBase? view)
    {
        if (view == null || eventItemViewList == null) return;
        if (itemParent != null && view.Placement.Parent != itemParent) view.Placement.SetParent(itemParent, false);
        view.Init();
        view.OnClickView = OnClickItemView;
        view.OnPressView = OnPressItemView;
        view.OnDragStartView = OnDragStartView;
        view.OnDragEndView = OnDragEndView;
        view.OnDragView = OnDragItemView;
        eventItemViewList.Add(view);
    }

    public UIViewBase? CreateNewView() => eventItemView == null || itemParent == null ? null : _viewMaker?.Invoke();

    public void UnInit()
    {
        getDataCountCallBack = null;
        refreshItemCallBack = null;
        centerRefreshCallBack = null;
        clickEventCallBack = null;
        if (eventItemViewList != null)
            foreach (var view in eventItemViewList) view.UnInit();
        eventItemViewList = null;
        if (scrollPanel != null) scrollPanel.OnClipMove = null;
        init = false;
    }

    /// <summary>A copy of the item views; none before <see cref="Init(Func{int}, Action{UIViewBase, int, int}, Action{int, UIViewBase}, Action{int}, float, int)"/>.</summary>
    public UIViewBase[] GetViewArray() => eventItemViewList?.ToArray() ?? Array.Empty<UIViewBase>();

    private Vector3 _Slot(int ringIndex) => isHorizontal ? new Vector3(ringIndex * itemDistance, 0, 0) : new Vector3(0, ringIndex * itemDistance, 0);

    private float _Along(Vector3 v) => isHorizontal ? v.X : v.Y;

    private int _RingIndexOf(Vector3 position) => itemDistance == 0 ? 0 : (int)MathF.Round(_Along(position) / itemDistance, MidpointRounding.AwayFromZero);

    public void ResetItems()
    {
        centerDataIndex = 0;
        centerViewIndex = 0;
        int count = dataCount;
        if (eventItemViewList != null)
            for (int i = 0; i < eventItemViewList.Count; i++)
            {
                eventItemViewList[i].Placement.LocalPosition = _Slot(i);
                RefreshItem(eventItemViewList[i], i, count);
            }
        _StopSpring();
        lastMoveTime = 0;
        ResetPanelPosition();
        CalculatePos(true);
    }

    public void RefreshItem(UIViewBase view, int realIndex, int dataCount_) => refreshItemCallBack?.Invoke(view, DataIndexOf(realIndex, dataCount_), realIndex);

    /// <summary>Brings the panel back to its start, where slot 0 stands at its centre.</summary>
    public void ResetPanelPosition()
    {
        if (itemParent == null || scrollPanel == null) return;
        _StopSpring();
        scrollPanel.Placement.LocalPosition = _panelStart;
        scrollPanel.ClipOffset = _clipStart;
        lastMoveTime = 0;
    }

    private void _StopSpring()
    {
        if (scrollPanel != null) SpringPanel.Stop(scrollPanel.Object);
        sp = null;
        _slideHeld = false;
    }

    public void OnMovePanel(Panel panel) => CalculatePos(false);

    public void OnClickItemView(UIViewBase view) => clickEventCallBack?.Invoke(view.dataIndex);

    /// <summary>
    /// Held down, the board waits: no automatic move, and a slide under way stops where it is, so the release lands
    /// on the card the press took and a tap opens that card; the slide goes on after the release.
    /// </summary>
    public void OnPressItemView(UIViewBase view, bool pressed)
    {
        stop = pressed;
        if (pressed && sp is { Enabled: true })
        {
            sp.Enabled = false;
            _slideHeld = true;
        }
        else if (!pressed && _slideHeld)
        {
            _slideHeld = false;
            if (sp != null) sp.Enabled = true;
        }
        if (!pressed) lastMoveTime = 0;
    }

    public void OnDragStartView(UIViewBase view)
    {
        dragDelta = Vector2.Zero;
        dragStartTime = Time.Now;
    }

    public void OnDragItemView(UIViewBase view, Vector2 delta) => dragDelta += delta;

    /// <summary>A quick, long enough drag moves one banner against the finger: a drag to the right brings the one before.</summary>
    public void OnDragEndView(UIViewBase view)
    {
        if (Time.Now - dragStartTime >= dragActionTime || MathF.Abs(dragDelta.X) <= dragDistance) return;
        MoveByAddIndex(dragDelta.X > 0 ? -1 : 1);
    }

    /// <summary>The owner's per-frame step: the automatic move.</summary>
    public void UpdateView() => UpdateView(Time.Delta);

    public void UpdateView(float dt)
    {
        if (!init || !autoMove || stop || dataCount < 2) return;
        lastMoveTime += dt;
        // the interface hands a press to its card only after the frame's per-frame step: a move due on the frame a
        // finger comes down waits for it, or the card would slide away under the press
        if (lastMoveTime >= moveNextTime && Input.PointerCount == 0) MoveByAddIndex(1);
    }

    public void MoveByAddIndex(int addIndex)
    {
        if (scrollView == null || scrollPanel == null || getDataCountCallBack == null || eventItemViewList is not { Count: > 0 } list || itemParent == null) return;
        var world = itemParent.TransformPoint(_Slot(centerDataIndex + addIndex));
        var inPanel = scrollPanel.Placement.InverseTransformPoint(world);
        // the panel position that brings the target slot to where the panel's origin stood at the start
        var target = _panelStart - (isHorizontal ? new Vector3(inPanel.X, 0, 0) : new Vector3(0, inPanel.Y, 0));
        sp = SpringPanel.Begin(scrollPanel.Object, target, SPRING_STRENGTH);
        centerDataIndex += addIndex;
        centerViewIndex = ((centerViewIndex + addIndex) % list.Count + list.Count) % list.Count;
        int count = dataCount;
        centerRefreshCallBack?.Invoke(DataIndexOf(centerDataIndex, count), list[centerViewIndex]);
        EngineLog.Info(_CentreLine(DataIndexOf(centerDataIndex, count), count));
        lastMoveTime = 0;
    }

    // the few lines a board logs are made once each, so a running carousel allocates nothing
    private static readonly Dictionary<(int, int), string> _centreLines = new();

    private static string _CentreLine(int index, int count)
    {
        if (!_centreLines.TryGetValue((index, count), out var line)) _centreLines[(index, count)] = line = "UIEventBoard: centre " + index + "/" + count;
        return line;
    }

    /// <summary>Recycles the views that slid more than half the ring away from the panel's centre to its other end.</summary>
    public void CalculatePos(bool reset)
    {
        if (eventItemViewList is not { Count: > 0 } list || scrollPanel == null || scrollView == null || itemParent == null) return;
        var corners = scrollPanel.WorldCorners;
        var centre = itemParent.InverseTransformPoint((corners[0] + corners[2]) * 0.5f);
        float half = itemDistance * maxShowItemCount * 0.5f;
        int count = dataCount;
        foreach (var view in list)
        {
            var place = view.Placement;
            float d = _Along(place.LocalPosition) - _Along(centre);
            float shift = d < -half ? 2 * half : d > half ? -2 * half : 0;
            if (shift == 0) continue;
            place.LocalPosition += isHorizontal ? new Vector3(shift, 0, 0) : new Vector3(0, shift, 0);
            RefreshItem(view, _RingIndexOf(place.LocalPosition), count);
        }
        if (reset) centerRefreshCallBack?.Invoke(DataIndexOf(centerDataIndex, count), list[centerViewIndex]);
    }

    /// <summary>Fills every view again at its place; owners call it when the banners change.</summary>
    public void Refresh()
    {
        if (eventItemViewList is not { Count: > 0 } list) return;
        int count = dataCount;
        foreach (var view in list) RefreshItem(view, _RingIndexOf(view.Placement.LocalPosition), count);
        if (centerViewIndex >= 0) centerRefreshCallBack?.Invoke(DataIndexOf(centerDataIndex, count), list[centerViewIndex]);
    }

    public void MoveByDataIndex(int moveDataIndex)
    {
        int count = dataCount;
        int from = DataIndexOf(centerDataIndex, count);
        if (moveDataIndex >= count || moveDataIndex == from) return;
        MoveByAddIndex(FindMoveDirectionIndex(from, moveDataIndex, count));
    }

    /// <summary>The steps from one banner to another along the shorter way of the ring; an even split goes forwards.</summary>
    public static int FindMoveDirectionIndex(int start, int target, int count)
    {
        int back = 0, forward = 0;
        for (int k = 1; k <= count + 1; k++)
            if (DataIndexOf(start - k, count) == target) { back = -k; break; }
        for (int k = 1; k <= count + 1; k++)
            if (DataIndexOf(start + k, count) == target) { forward = k; break; }
        return Math.Abs(back) < Math.Abs(forward) ? back : forward;
    }
}

/// <summary>
/// A banner of the event board: a background and a main image, each a downloaded texture or an atlas sprite,
/// with the banner's name.
/// </summary>
public sealed class UIEventView : UIViewBase
{
    public Panel? mainPanel;
    public Widget? mainWidget;
    public TextureWidget? mainBGTexture;
    public Sprite? mainBGSprite;
    public TextureWidget? mainTexture;
    public Sprite? mainSprite;
    public Label? eventNameLabel, eventDescriptionLabel;
    public SceneObject? loadingObject;

    public void SetView(LobbyBannerInfo? bannerInfo)
    {
        if (bannerInfo == null) return;
        SetmainTextureActive(false);
        SetmainSpriteActive(false);
        SetmainBGTextureActive(false);
        SetmainBGSpriteActive(false);
        if (bannerInfo.IsURLTexture())
        {
            // a downloaded picture keeps the loading mark until it has arrived
            SetMainTexture(bannerInfo.mainImgTexture);
            SetMainBGTexture(bannerInfo.mainBGTexture);
        }
        else
        {
            SetMainBGSprite(bannerInfo.mainSpriteName_1);
            SetMainSprite(bannerInfo.mainSpriteName_2);
            loadingObject?.SetActive(false);
        }
        SetEventNameLabel(bannerInfo.GetMainNameString());
    }

    public void SetMainTexture(int texture) => _SetTexture(mainTexture, mainSprite, texture);
    public void SetMainBGTexture(int texture) => _SetTexture(mainBGTexture, mainBGSprite, texture);
    public void SetMainSprite(string? name) => _SetSprite(mainSprite, mainTexture, name);
    public void SetMainBGSprite(string? name) => _SetSprite(mainBGSprite, mainBGTexture, name);

    private static void _SetTexture(TextureWidget? widget, Sprite? other, int texture)
    {
        if (widget == null) return;
        widget.TextureId = texture;
        widget.Object.SetActive(true);
        other?.Object.SetActive(false);
    }

    private static void _SetSprite(Sprite? widget, TextureWidget? other, string? name)
    {
        if (widget == null) return;
        widget.SpriteName = name ?? string.Empty;
        widget.Object.SetActive(true);
        other?.Object.SetActive(false);
    }

    public void SetmainTextureActive(bool on) => mainTexture?.Object.SetActive(on);
    public void SetmainSpriteActive(bool on) => mainSprite?.Object.SetActive(on);
    public void SetmainBGTextureActive(bool on) => mainBGTexture?.Object.SetActive(on);
    public void SetmainBGSpriteActive(bool on) => mainBGSprite?.Object.SetActive(on);

    public void SetViewSize(int width, int height) => mainWidget?.SetDimensions(width, height);
    public void SetPanelDepth(int depth)
    {
        if (mainPanel != null) mainPanel.Depth = depth;
    }

    public void SetEventNameLabel(string? text)
    {
        if (eventNameLabel != null) eventNameLabel.Text = text ?? string.Empty;
    }

    public void SetEventDescriptionLabel(string? text)
    {
        if (eventDescriptionLabel != null) eventDescriptionLabel.Text = text ?? string.Empty;
    }
}
