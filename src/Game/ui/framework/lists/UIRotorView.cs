/*
 * Arranges item views on a ring by their place in activeList: entry 0 is at the front and each
 * later one a commonAngle further round. Init stores the callbacks and builds viewInfos, then
 * Reset fills activeList from the owner's data count, so Init has to come first. Swipes and
 * RePositioning lead to DoAction, which sets a start and end angle for each entry; OnUpdate then
 * runs Step until the eased progress reaches 1. Views are placed before _ApplyScaleAndDepth runs,
 * because it reads scale and depth back from their local Y.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;

namespace Game.UI.Framework;

/// <summary>
/// A carousel seen from above: item views on an ellipse, the front one (the bottom of the ellipse) selected. A
/// horizontal swipe on the input area turns it by one slot over <see cref="rotationTime"/>; items further back are
/// smaller and drawn behind. The owner keeps the data and binds it through the callbacks.
/// </summary>
public sealed class UIRotorView : Component
{
    public enum MoveType { LEFT = 0, RIGHT = 1, REPOSITION = 2 }

    public delegate int GetDataCountCallBack();
    public delegate void UpdateViewCallBack(int index, UIViewBase view);
    public delegate void UpdateViewDepth(int depth, UIViewBase view);

    public Panel? myPanel;
    public Vector2 radius;
    public float rotationTime = 0.3f;
    public float actionCatchDistance = 20f;
    public Curve? moveAniCurve;
    public Vector2 downScale = new(0.3f, 0.3f);
    public int centerDepth = 30;
    public int depthFactor = 3;
    public UIViewBase[] rotationItem = Array.Empty<UIViewBase>();
    [Engine.Content.NonContent] public List<UIViewinfo>? viewInfos;
    /// <summary>
    /// Order here is ring position from the front. A turn moves entries but leaves their dataIndex
    /// alone until ResetDataIndex or Reset renumbers them.
    /// </summary>
    [Engine.Content.NonContent] public List<UIViewinfo> activeList = new();
    public UIViewBase? rotationInputTrigger;
    /// <summary>
    /// Added to each slot angle in GetPos. At 270 the sine is -1, so slot 0 lands at the bottom,
    /// where DepthRatio gives 0.
    /// </summary>
    public int startAngle = 270;
    /// <summary>
    /// Whole degrees from integer division: 4 items give 90, while 7 give 51 and leave the last gap
    /// 3 degrees wider. A count of 0 leaves the former value.
    /// </summary>
    [Engine.Content.NonContent] public int commonAngle;
    [Engine.Content.NonContent] public int currentShowCount;
    [Engine.Content.NonContent] public UIViewBase.OnClickCallBack? onClickCallBack;
    [Engine.Content.NonContent] public GetDataCountCallBack? OnGetDataCount;
    [Engine.Content.NonContent] public UpdateViewCallBack? OnUpdateView;
    [Engine.Content.NonContent] public UpdateViewDepth? OnUpdateDepth;
    [Engine.Content.NonContent] public bool isAction;
    [Engine.Content.NonContent] public float actionStartTime;
    [Engine.Content.NonContent] public Vector2 dragingDistance;

    // the depth pass's scratch, cleared at each pass: the entries grouped by depth ratio and every entry's ratio,
    // sorted; the group lists are kept for reuse so that a turning rotor allocates nothing
    private readonly Dictionary<float, List<UIViewinfo>> depthSortDic = new();
    private readonly List<float> sortRatioList = new();
    private readonly Stack<List<UIViewinfo>> _depthGroupPool = new();

    public int LAST_INDEX => _CheckList() ? activeList.Count - 1 : -1;
    public int FIRST_INDEX => _CheckList() ? 0 : -1;

    private bool _CheckList()
    {
        if (activeList != null && activeList.Count > 0) return true;
        LogManager.LogError("Wrong activeList In UIRotorView");
        return false;
    }

    /// <summary>
    /// The callbacks are stored before the check, so an incomplete call still replaces them but
    /// builds nothing. Only onUpdateDepth may be null without stopping the setup.
    /// </summary>
    public void Init(UIViewBase.OnClickCallBack? onClickInputTrigger, GetDataCountCallBack? onGetDataCount, UpdateViewCallBack? updateView,
        UpdateViewDepth? onUpdateDepth)
    {
        onClickCallBack = onClickInputTrigger;
        OnGetDataCount = onGetDataCount;
        OnUpdateView = updateView;
        OnUpdateDepth = onUpdateDepth;
        if (OnUpdateView == null || onClickCallBack == null || OnGetDataCount == null || rotationItem.Length == 0) return;
        viewInfos = new List<UIViewinfo>(rotationItem.Length);
        for (int i = 0; i < rotationItem.Length; i++)
        {
            var view = rotationItem[i];
            // Empty slots are skipped, so with slot 1 empty the view from slot 2 becomes entry 1
            // of viewInfos, and Reset gives it dataIndex 1 while its viewID stays 2.
            if (view == null) continue;
            view.Init();
            view.viewID = i;
            view.dataIndex = i;
            viewInfos.Add(new UIViewinfo
            {
                viewBase = view, viewObject = view.Object, viewTrans = view.Placement, dataIndex = i,
                angleInfo = new UIViewinfo.UIViewAngleMoveInfo(),
            });
        }
        if (rotationInputTrigger != null)
        {
            rotationInputTrigger.OnClickView = OnClickInputTrigger;
            rotationInputTrigger.OnPressView = OnPressInputTrigger;
            rotationInputTrigger.OnDragStartView = OnDragStartInputTrigger;
            rotationInputTrigger.OnDragView = OnDragInputTrigger;
            rotationInputTrigger.OnDragEndView = OnDragEndInputTrigger;
        }
        Reset();
    }

    /// <summary>
    /// Rebuilds the ring in viewInfos order, undoing earlier turns, and hides the views past the
    /// count. With more data than views, commonAngle still divides the circle by the full count.
    /// </summary>
    public void Reset()
    {
        if (OnGetDataCount != null)
        {
            currentShowCount = OnGetDataCount();
            if (currentShowCount != 0) commonAngle = 360 / currentShowCount;
        }
        if (viewInfos == null || activeList == null) return;
        activeList.Clear();
        for (int i = 0; i < viewInfos.Count; i++)
        {
            var info = viewInfos[i];
            if (i < currentShowCount)
            {
                info.dataIndex = i;
                if (info.viewBase != null) info.viewBase.dataIndex = i;
                int angle = GetAngle(i);
                info.angleInfo.Init(angle);
                _Place(info, angle);
                info.viewBase?.SetActive(true);
                if (info.viewBase != null) OnUpdateView?.Invoke(i, info.viewBase);
                activeList.Add(info);
            }
            else info.viewBase?.SetActive(false);
        }
        _ApplyScaleAndDepth();
    }

    /// <summary>
    /// Passes the position from the front, which can differ from the view's dataIndex once the ring
    /// has turned.
    /// </summary>
    public void Refresh()
    {
        for (int i = 0; i < activeList.Count; i++)
            if (activeList[i].viewBase is { } v) OnUpdateView?.Invoke(i, v);
    }

    /// <summary>
    /// Closes the gap left by a removal. DoAction asks OnGetDataCount for the new spacing, so the
    /// owner must shrink its data first.
    /// </summary>
    public void RePositioning()
    {
        if (activeList.Count > 0) DoAction(MoveType.REPOSITION);
    }

    /// <summary>
    /// The next entry becomes the front one at once, but the views stay at their old angles until
    /// RePositioning or a turn moves them.
    /// </summary>
    public void RemoveCenter()
    {
        if (activeList.Count == 0) return;
        activeList[0].viewBase?.SetActive(false);
        activeList.RemoveAt(0);
        ResetDataIndex();
        Refresh();
    }

    public void RemoveByViewDataIndex(int dataIndex)
    {
        for (int i = 0; i < activeList.Count; i++)
        {
            if (activeList[i].viewBase?.dataIndex != dataIndex) continue;
            activeList[i].viewBase!.SetActive(false);
            activeList.RemoveAt(i);
            break;
        }
        ResetDataIndex();
    }

    public void ResetDataIndex()
    {
        for (int i = 0; i < activeList.Count; i++)
        {
            var info = activeList[i];
            info.dataIndex = i;
            if (info.viewBase == null) continue;
            info.viewBase.dataIndex = i;
            OnUpdateView?.Invoke(i, info.viewBase);
        }
    }

    public void ReSortViewID()
    {
        for (int i = 0; i < activeList.Count; i++)
            if (activeList[i].viewBase is { } v) v.viewID = i;
    }

    public void SetActionTime() => actionStartTime = Time.Now;

    public int GetAngle(int index) => index * commonAngle;

    /// <summary>
    /// With radius (200, 50) and startAngle 270, angle 0 gives about (0, -50) and angle 90 about
    /// (200, 0), so entries run from the front towards the right.
    /// </summary>
    public Vector3 GetPos(int angle)
    {
        float theta = (startAngle + angle) * 0.017453292f;
        return new Vector3(radius.X * MathF.Cos(theta), radius.Y * MathF.Sin(theta), 0f);
    }

    public bool CalculateBaseInfo() => _Recount();

    public bool Reposition() => _Recount();

    /// <summary>
    /// False means no callback or no data. No view moves here; the new spacing shows when target
    /// angles are next set.
    /// </summary>
    private bool _Recount()
    {
        if (OnGetDataCount == null) return false;
        currentShowCount = OnGetDataCount();
        if (currentShowCount == 0) return false;
        commonAngle = 360 / currentShowCount;
        return true;
    }

    public void DoAction(MoveType direction) => DoAction(direction, Time.Now);

    /// <summary>Starts a rotation at game time <paramref name="now"/>.</summary>
    public void DoAction(MoveType direction, float now)
    {
        // LEFT and RIGHT reorder the list before the angles are set, because each target comes
        // from the new place. LEFT turns A, B, C into B, C, A, and a click during the turn already
        // reports B.
        switch (direction)
        {
            case MoveType.LEFT:
                isAction = activeList.Count > 0;
                if (isAction)
                {
                    var front = activeList[0];
                    activeList.RemoveAt(0);
                    activeList.Add(front);
                }
                break;
            case MoveType.RIGHT:
                isAction = activeList.Count > 0;
                if (isAction)
                {
                    var last = activeList[^1];
                    activeList.RemoveAt(activeList.Count - 1);
                    activeList.Insert(0, last);
                }
                break;
            case MoveType.REPOSITION:
                isAction = _Recount();
                break;
        }
        if (!isAction) return;
        actionStartTime = now;
        _SetTargetAngles(direction);
    }

    /// <summary>
    /// Chooses angles so that a LEFT or RIGHT turn carries the entries round one way. With four
    /// entries turned RIGHT, the one at 270 heads for 0: the difference exceeds 180, so it starts
    /// at -90 rather than sweeping back through the ring.
    /// </summary>
    private void _SetTargetAngles(MoveType direction)
    {
        for (int i = 0; i < activeList.Count; i++)
        {
            var info = activeList[i].angleInfo;
            int a = info.currentAngle, b = GetAngle(i), d = Math.Abs(b - a);
            int start, end;
            if (direction == MoveType.RIGHT)
            {
                // With two entries the difference is exactly 180 and shows no direction, so it is
                // fixed here: RIGHT takes 0 to 180 and 180 to 360, and the two pass on opposite
                // sides.
                if (d == 180 && Math.Abs(a) % 360 == 0) (start, end) = (0, 180);
                else if (d == 180 && Math.Abs(a) % 180 == 0) (start, end) = (180, 360);
                else (start, end) = (d > 180 ? a - 360 : a, b);
            }
            else
            {
                if (d == 180 && Math.Abs(a) % 360 == 0) (start, end) = (360, 180);
                else if (d == 180 && Math.Abs(a) % 180 == 0) (start, end) = (180, 0);
                else (start, end) = (d > 180 ? a + 360 : a, b);
            }
            info.moveStartAngle = start;
            info.moveEndAngle = end;
        }
    }

    protected override void OnUpdate()
    {
        if (isAction) Step(Time.Now);
    }

    /// <summary>The rotation's frame at game time <paramref name="now"/>.</summary>
    public void Step(float now)
    {
        if (!isAction) return;
        // A rotationTime of 0 or less finishes in one step. The turn ends on the eased value, not
        // on t, so a curve has to reach 1.
        float t = rotationTime > 0f ? (now - actionStartTime) / rotationTime : 1f;
        float e = moveAniCurve != null ? moveAniCurve.Evaluate(t) : t;
        foreach (var info in activeList)
        {
            info.angleInfo.SetCurrentAngle(e);
            _Place(info, info.angleInfo.currentAngle);
        }
        if (e >= 1f) isAction = false;
        _ApplyScaleAndDepth();
    }

    private void _Place(UIViewinfo info, int angle)
    {
        if (info.viewTrans != null) info.viewTrans.LocalPosition = GetPos(angle);
    }

    /// <summary>0 at the front of the ellipse, 1 at the back; a flat ellipse (no height) keeps everything at the front.</summary>
    public float DepthRatio(float localY)
    {
        float span = MathF.Abs(2f * radius.Y);
        return span == 0f ? 0f : MathF.Abs(localY + radius.Y) / span;
    }

    private void _ApplyScaleAndDepth()
    {
        foreach (var info in activeList)
        {
            if (info.viewTrans == null) continue;
            float r = DepthRatio(info.viewTrans.LocalPosition.Y);
            // With downScale 0.3 the front keeps scale 1, the middle of the sides gets 0.85 and
            // the back 0.7.
            info.viewTrans.LocalScale = new Vector3(1f - downScale.X * r, 1f - downScale.Y * r, 0f);
        }
        if (OnUpdateDepth == null || activeList.Count == 0) return;
        sortRatioList.Clear();
        // The lists go back to the pool before depthSortDic is cleared, or their references would
        // be lost.
        foreach (var group in depthSortDic.Values)
        {
            group.Clear();
            _depthGroupPool.Push(group);
        }
        depthSortDic.Clear();
        foreach (var info in activeList)
        {
            float r = info.viewTrans == null ? 0f : DepthRatio(info.viewTrans.LocalPosition.Y);
            if (!depthSortDic.TryGetValue(r, out var group))
            {
                group = _depthGroupPool.Count > 0 ? _depthGroupPool.Pop() : new List<UIViewinfo>();
                depthSortDic.Add(r, group);
            }
            group.Add(info);
            sortRatioList.Add(r);
        }
        // With ratios 0, 0.5, 0.5, 1, a base of 30 and a factor of 3, the front gets 30, both
        // sides are reported at 27 and again at 24, and the back gets 21.
        sortRatioList.Sort();
        int baseDepth = centerDepth + (myPanel?.Depth ?? 0);
        // each occurrence of a ratio reports every entry of that ratio, so mirror-image items end on the larger rank
        for (int k = 0; k < sortRatioList.Count; k++)
            foreach (var info in depthSortDic[sortRatioList[k]])
                if (info.viewBase is { } v) OnUpdateDepth(baseDepth - k * depthFactor, v);
    }

    public void OnClickInputTrigger(UIViewBase view)
    {
        if (activeList.Count > 0 && activeList[0].viewBase is { } front) onClickCallBack?.Invoke(front);
    }

    public void OnPressInputTrigger(UIViewBase view, bool isPress) { }

    public void OnDragStartInputTrigger(UIViewBase view) => dragingDistance = Vector2.Zero;

    public void OnDragInputTrigger(UIViewBase view, Vector2 delta) => dragingDistance += delta;

    /// <summary>
    /// Only the summed X counts, and it must exceed the limit: at the default 20, deltas of 12 and
    /// 9 turn RIGHT, while a total of exactly 20 does nothing.
    /// </summary>
    public void OnDragEndInputTrigger(UIViewBase view)
    {
        if (dragingDistance.X > actionCatchDistance) DoAction(MoveType.RIGHT);
        else if (dragingDistance.X < -actionCatchDistance) DoAction(MoveType.LEFT);
    }
}
