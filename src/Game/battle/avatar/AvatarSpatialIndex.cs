using System.Runtime.CompilerServices;
using Game.Contracts;
using System.Numerics;
using Engine;
using Game.Battle.AI.Search;

namespace Game.Battle.Avatar;

/// <summary>
/// The battle's avatars by side and by where they stand on the ground plane, in square cells, so that a search or
/// a line cast asks only the avatars of the side it wants near it instead of every avatar of the battle. It hands out candidates, never verdicts:
/// every avatar that could pass a question within the reach asked for, in the registry's order, for the caller's own
/// tests to decide exactly as a walk over the whole registry would.
/// Places stay exact through the placements' watch: an avatar whose placement, or the body its search pivot stands
/// on, moved (or went) is placed again before the next question, and the margin every question gets (the largest
/// radius and distance of a pivot from its avatar's place) grows with it. What changes without a move, a radius
/// and the body in play, is read again for everybody when a unit takes another character or body. An avatar that
/// is not an avatar of the battle's own kind, or stands nowhere finite, is handed out to every question.
/// </summary>
internal sealed class AvatarSpatialIndex
{
    private const float CELL = 4f;
    // cells hash into this many buckets: a bucket shared by far cells only adds candidates the distance test drops
    private const int BUCKETS = 1024;
    // a question wider than this many cells walks its side's whole list instead
    private const int MAX_CELLS = 36;
    // the rounding at the rim of a shape is the callers' tests' to decide
    private const float MARGIN = 0.05f;

    private sealed class Entry : IPlacementWatcher
    {
        public AvatarSpatialIndex owner = null!;
        public ITargetSearchAvatar avatar = null!;
        public long serial;
        public Placement? placement, pivotPlacement;
        public float x, z;
        public int cx, cz, group;
        // the bucket it is linked into (LOOSE for the avatars the cells cannot hold), -1 for none
        public int bucket = -1;
        public Entry? next, prev;
        public bool moved;
        public bool loose => bucket == LOOSE;

        public void PlacementMoved(Placement p) => owner._Moved(this);
    }

    private readonly Dictionary<ITargetSearchAvatar, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    // by side: the cells' buckets, each a chain through its entries (the last one the avatars that stand nowhere the
    // cells can hold), and every avatar in registration order. A chain takes no room of its own, so the avatars
    // crowding into a cell, or every avatar loosening at once, make nothing in the fight
    private const int LOOSE = BUCKETS;
    private readonly Entry?[][] _buckets = new Entry?[GROUPS][];
    private readonly List<ITargetSearchAvatar>[] _sides = new List<ITargetSearchAvatar>[GROUPS];
    private static readonly int GROUPS = Enum.GetValues<AvatarGroupType>().Length;
    private readonly List<Entry> _moved = new();
    private readonly Stack<Entry> _free = new();
    private Entry[] _found = new Entry[32];
    private long _serial;
    private int _made;
    private float _slack;
    private bool _slackStale = true;

    public AvatarSpatialIndex()
    {
        for (int g = 0; g < GROUPS; g++)
        {
            _buckets[g] = new Entry?[BUCKETS + 1];
            _sides[g] = new List<ITargetSearchAvatar>();
        }
    }

    public int Count => _entries.Count;

    /// <summary>Which sides a question wants: any, the asker's own, or every side but the asker's.</summary>
    public enum Sides { ANY, SAME, OTHER }

    private static int _Group(AvatarGroupType g) => (uint)g < (uint)GROUPS ? (int)g : 0;

    public void Add(ITargetSearchAvatar avatar)
    {
        if (_entries.ContainsKey(avatar)) return;
        Entry e;
        if (_free.Count > 0) e = _free.Pop();
        else
        {
            e = new Entry { owner = this };
            // what holds the entries grows with them, here rather than at a later question, move or removal
            _free.EnsureCapacity(++_made);
            _moved.EnsureCapacity(_made);
            if (_found.Length < _made) Array.Resize(ref _found, Math.Max(_found.Length * 2, _made));
        }
        e.avatar = avatar;
        e.serial = ++_serial;
        e.placement = avatar is AvatarAbstract ? avatar.transform : null;
        e.bucket = -1;
        e.moved = false;
        e.group = _Group(avatar.avatarGroupType);
        _entries[avatar] = e;
        _sides[e.group].Add(avatar);
        if (e.placement != null) e.placement.Watcher = e;
        _Place(e);
        _slackStale = true;
    }

    /// <summary>An avatar went over to another side: it keeps its place in the registration order.</summary>
    public void GroupChanged(ITargetSearchAvatar avatar)
    {
        if (!_entries.TryGetValue(avatar, out var e)) return;
        int group = _Group(avatar.avatarGroupType);
        if (group == e.group) return;
        _Unplace(e);
        _sides[e.group].Remove(avatar);
        e.group = group;
        var side = _sides[group];
        int at = side.Count;
        while (at > 0 && _entries[side[at - 1]].serial > e.serial) at--;
        side.Insert(at, avatar);
        _Place(e);
    }

    public void Remove(ITargetSearchAvatar avatar)
    {
        if (!_entries.Remove(avatar, out var e)) return;
        _Unplace(e);
        _sides[e.group].Remove(avatar);
        _Unwatch(e);
        if (e.moved) _moved.Remove(e);
        e.moved = false;
        e.avatar = null!;
        e.placement = null;
        _free.Push(e);
    }

    private static void _Unwatch(Entry e)
    {
        if (e.placement != null && ReferenceEquals(e.placement.Watcher, e)) e.placement.Watcher = null;
        if (e.pivotPlacement != null && ReferenceEquals(e.pivotPlacement.Watcher, e)) e.pivotPlacement.Watcher = null;
        e.pivotPlacement = null;
    }

    public void Clear()
    {
        foreach (var e in _entries.Values)
        {
            _Unwatch(e);
            e.avatar = null!; e.placement = null; e.moved = false; e.bucket = -1; e.next = e.prev = null;
            _free.Push(e);
        }
        _entries.Clear();
        for (int g = 0; g < GROUPS; g++)
        {
            Array.Clear(_buckets[g]);
            _sides[g].Clear();
        }
        _moved.Clear();
        _slackStale = true;
    }

    /// <summary>Radii or pivots may have changed without a move (a unit took another character): read them again.</summary>
    public void RadiiChanged() => _slackStale = true;

    /// <summary>
    /// The avatars of the wanted sides that may stand within <paramref name="reach"/> of <paramref name="centre"/>
    /// on the ground plane (the avatars' own radii and pivots allowed for twice over), in registration order: the
    /// near ones gathered into <paramref name="scratch"/>, or for a wide question the wanted side's own list. Null
    /// when the whole registry is the walk (a wide question for every side, or nothing finite to go by).
    /// </summary>
    public List<ITargetSearchAvatar>? Near(Vector3 centre, float reach, Sides sides, AvatarGroupType asker, List<ITargetSearchAvatar> scratch)
    {
        int own = _Group(asker);
        int only = sides == Sides.SAME ? own : sides == Sides.OTHER && GROUPS == 2 ? 1 - own : -1;
        if (!float.IsFinite(reach) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Z)) return only >= 0 ? _sides[only] : null;
        _Refresh();
        float r = MathF.Abs(reach) + 2 * _slack + MARGIN;
        int x0 = _Cell(centre.X - r), x1 = _Cell(centre.X + r), z0 = _Cell(centre.Z - r), z1 = _Cell(centre.Z + r);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MAX_CELLS) return only >= 0 ? _sides[only] : null;
        scratch.Clear();
        float r2 = r * r;
        int n = 0;
        for (int g = 0; g < GROUPS; g++)
        {
            if (sides == Sides.SAME && g != own || sides == Sides.OTHER && g == own) continue;
            var buckets = _buckets[g];
            for (int cx = x0; cx <= x1; cx++)
                for (int cz = z0; cz <= z1; cz++)
                {
                    for (var e = buckets[_Bucket(cx, cz)]; e != null; e = e.next)
                    {
                        // a bucket holds several cells: each entry is taken once, from its own cell
                        if (e.cx != cx || e.cz != cz) continue;
                        float dx = e.x - centre.X, dz = e.z - centre.Z;
                        if (dx * dx + dz * dz > r2) continue;
                        n = _Take(e, n);
                    }
                }
            for (var e = buckets[LOOSE]; e != null; e = e.next) n = _Take(e, n);
        }
        // in the registry's order (a chain's order is its links', not the registry's): the searches' ordering keeps
        // equal entries where the walk met them
        var found = _found;
        for (int i = 1; i < n; i++)
        {
            var item = found[i];
            int j = i - 1;
            while (j >= 0 && found[j].serial > item.serial) { found[j + 1] = found[j]; j--; }
            found[j + 1] = item;
        }
        for (int i = 0; i < n; i++)
        {
            scratch.Add(found[i].avatar);
            found[i] = null!;
        }
        return scratch;
    }

    private int _Take(Entry e, int n)
    {
        if (n == _found.Length) Array.Resize(ref _found, n * 2);
        _found[n] = e;
        return n + 1;
    }

    private void _Moved(Entry e)
    {
        if (e.moved || e.avatar == null) return;
        e.moved = true;
        _moved.Add(e);
    }

    private void _Refresh()
    {
        if (_moved.Count > 0)
        {
            // placing reads the place, which lets the next move tell again
            for (int i = 0; i < _moved.Count; i++)
            {
                var e = _moved[i];
                e.moved = false;
                if (e.avatar == null) continue;
                _Unplace(e);
                _Place(e);
                if (!e.loose) _Widen(e);
            }
            _moved.Clear();
        }
        if (_slackStale)
        {
            _slack = 0;
            foreach (var e in _entries.Values) if (!e.loose) _Widen(e);
            _slackStale = false;
        }
    }

    // the slack covers this avatar's radius and its pivot's distance from its place; a pivot or radius nowhere
    // finite cannot be bounded, and that avatar is handed to every question instead
    private void _Widen(Entry e)
    {
        var a = e.avatar;
        // the body the pivot stands on is watched as the avatar is: reading the pivot below lets its next move tell
        var body = (a as AvatarAbstract)?.searchPivotPlacement;
        if (!ReferenceEquals(body, e.pivotPlacement))
        {
            if (e.pivotPlacement != null && ReferenceEquals(e.pivotPlacement.Watcher, e)) e.pivotPlacement.Watcher = null;
            e.pivotPlacement = body;
            if (body != null && !ReferenceEquals(body, e.placement)) body.Watcher = e;
        }
        var pivot = a.GetTargetSearchPivotPosition();
        float dx = pivot.X - e.x, dz = pivot.Z - e.z;
        float s = MathF.Abs(a.GetRadius()) + MathF.Sqrt(dx * dx + dz * dz);
        if (!float.IsFinite(s))
        {
            _Unplace(e);
            _Loosen(e);
            return;
        }
        if (s > _slack) _slack = s;
    }

    private void _Place(Entry e)
    {
        if (e.placement == null) { _Loosen(e); return; }
        var p = e.avatar.position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) { _Loosen(e); return; }
        e.x = p.X; e.z = p.Z;
        e.cx = _Cell(p.X); e.cz = _Cell(p.Z);
        _Link(e, _Bucket(e.cx, e.cz));
    }

    private void _Loosen(Entry e) => _Link(e, LOOSE);

    private void _Link(Entry e, int bucket)
    {
        var chain = _buckets[e.group];
        var head = chain[bucket];
        e.bucket = bucket;
        e.prev = null;
        e.next = head;
        if (head != null) head.prev = e;
        chain[bucket] = e;
    }

    private void _Unplace(Entry e)
    {
        if (e.bucket >= 0)
        {
            if (e.prev != null) e.prev.next = e.next;
            else _buckets[e.group][e.bucket] = e.next;
            if (e.next != null) e.next.prev = e.prev;
        }
        e.bucket = -1; e.next = e.prev = null;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int _Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e8f, 1e8f) / CELL);

    private static int _Bucket(int cx, int cz) => (int)(((uint)cx * 73856093u ^ (uint)cz * 19349663u) & (BUCKETS - 1));
}
