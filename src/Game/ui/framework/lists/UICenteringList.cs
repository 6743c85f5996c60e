using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// A sideways row of entries at a fixed pitch in a clipping panel that settles with one entry in its centre: a drag
/// scrolls the row, and on release it springs to the entry nearest the centre and reports that entry. The owner
/// can also bring an entry to the centre at once or with the spring (a tap on an entry, the opening selection).
/// Entries are made by the owner's maker the first time the count needs them and are never destroyed: a shorter
/// count hides the surplus. The entries sit straight under the list's object, so their names are their paths.
/// Scrolling, settling and the per-frame nearest-entry question allocate nothing.
/// </summary>
public sealed class UICenteringList : Component
{
    public delegate UIViewBase MakeEntry(Placement holder, int index);
    public delegate void FillEntry(UIViewBase view, int index);

    public const float SPRING_STRENGTH = 13f;

    private readonly List<UIViewBase> _entries = new();
    private MakeEntry? _make;
    private int _count;
    private float _pitch;
    private float _entryWidth;

    public ScrollView? scrollView { get; private set; }
    public Panel? panel { get; private set; }
    /// <summary>Fills a shown entry with the data of its index (at <see cref="SetCount"/> and <see cref="Refresh"/>).</summary>
    public FillEntry? onFill;
    /// <summary>The entry that the row is bringing to its centre, told as the centring begins (the centre-on-child report).</summary>
    public Action<SceneObject>? onCenter;
    /// <summary>Off: a release leaves the row where it stands (a screen may hold it still while it sets itself up).</summary>
    public bool centerOnRelease = true;

    public int count => _count;
    public float pitch => _pitch;
    public IReadOnlyList<UIViewBase> entries => _entries;
    /// <summary>The entry last brought to the centre; -1 before the first centring.</summary>
    public int centeredIndex { get; private set; } = -1;
    public bool isSpringing => panel?.Object.GetComponent<SpringPanel>() is { Enabled: true };

    /// <summary>
    /// A row centred at <paramref name="clipCentre"/> of <paramref name="width"/> by <paramref name="height"/>, entries
    /// <paramref name="pitch"/> apart, made by <paramref name="make"/> (each given a forwarder so a drag on it scrolls).
    /// </summary>
    public static UICenteringList Create(Placement parent, string name, Vector3 clipCentre, int width, int height, float pitch, MakeEntry make)
    {
        var (listObj, clip, view) = UIReuseScrollView.MakeClip(parent, name, clipCentre, width, height, ScrollMovement.Horizontal);
        view.ContentPivot = Pivot.Center;
        view.UseCustomBounds = true;
        var list = listObj.AddComponent<UICenteringList>();
        list.panel = clip;
        list.scrollView = view;
        list._pitch = pitch;
        list._make = make;
        view.OnDragFinished.Add(list._OnDragFinished);
        return list;
    }

    public UIViewBase? EntryAt(int index_) => index_ >= 0 && index_ < _count && index_ < _entries.Count ? _entries[index_] : null;

    /// <summary>Shows <paramref name="count_"/> entries (making the missing ones), hides the rest and fills the shown.</summary>
    public void SetCount(int count_)
    {
        _count = Math.Max(0, count_);
        while (_entries.Count < _count && _make != null)
        {
            int i = _entries.Count;
            var entry = _make(Placement, i);
            entry.Placement.SetParent(Placement, false);
            if (entry.Object.GetComponent<DragScrollView>() == null) entry.Object.AddComponent<DragScrollView>();
            if (i == 0) _entryWidth = Widget.CalculateRelativeBounds(entry.Placement, entry.Placement).Size.X;
            _entries.Add(entry);
        }
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            bool shown = i < _count;
            if (e.Object.ActiveSelf != shown) e.Object.SetActive(shown);
            if (!shown) continue;
            e.Placement.LocalPosition = new Vector3(i * _pitch, e.Placement.LocalPosition.Y, 0);
        }
        if (scrollView != null && panel != null)
        {
            // room on both sides so the first and the last entry can stand in the centre
            var clip = panel.FinalClipRegion;
            scrollView.AddedBoundSize = new Vector3(Math.Max(0, clip.Z - _entryWidth), 0, 0);
            scrollView.InvalidateBounds();
        }
        if (centeredIndex >= _count) centeredIndex = _count - 1;
        Refresh();
    }

    /// <summary>Every shown entry is filled again.</summary>
    public void Refresh()
    {
        if (onFill == null) return;
        for (int i = 0; i < _count && i < _entries.Count; i++) onFill(_entries[i], i);
    }

    /// <summary>The shown entry nearest the centre of the clip (the first of equally near ones); -1 with none.</summary>
    public int NearestIndex()
    {
        if (panel == null) return -1;
        float centre = panel.FinalClipRegion.X;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _count && i < _entries.Count; i++)
        {
            float d = MathF.Abs(_entries[i].Placement.LocalPosition.X - centre);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>Puts entry <paramref name="index_"/> in the centre at once without reporting it (the row's opening place).</summary>
    public void MoveTo(int index_)
    {
        if (panel == null || scrollView == null || index_ < 0 || index_ >= _count || index_ >= _entries.Count) return;
        SpringPanel.Stop(panel.Object);
        scrollView.CurrentMomentum = Vector3.Zero;
        scrollView.MoveRelative(new Vector3(panel.FinalClipRegion.X - _entries[index_].Placement.LocalPosition.X, 0, 0));
    }

    /// <summary>Brings entry <paramref name="index_"/> to the centre, at once or with the spring, and reports it.</summary>
    public void CenterOn(int index_, bool animate_)
    {
        if (panel == null || scrollView == null || index_ < 0 || index_ >= _count || index_ >= _entries.Count) return;
        var entry = _entries[index_];
        float dx = panel.FinalClipRegion.X - entry.Placement.LocalPosition.X;
        scrollView.CurrentMomentum = Vector3.Zero;
        centeredIndex = index_;
        if (animate_) SpringPanel.Begin(panel.Object, panel.Placement.LocalPosition + new Vector3(dx, 0, 0), SPRING_STRENGTH);
        else
        {
            SpringPanel.Stop(panel.Object);
            scrollView.MoveRelative(new Vector3(dx, 0, 0));
        }
        onCenter?.Invoke(entry.Object);
    }

    /// <summary>The row settles on the entry nearest its centre.</summary>
    public void Recenter() => CenterOn(NearestIndex(), true);

    private void _OnDragFinished()
    {
        if (centerOnRelease && Enabled) Recenter();
    }

    protected override void OnDestroyed()
    {
        scrollView?.OnDragFinished.Remove(_OnDragFinished);
        _entries.Clear();
        onFill = null;
        onCenter = null;
        _make = null;
    }
}
