using System.Reflection;

namespace Engine;

/// <summary>
/// A named object in a scene hierarchy. It carries a placement and components; it is active by itself
/// (<see cref="ActiveSelf"/>) and active in the hierarchy when every parent is active as well.
/// A destroyed object stays a valid reference but tests as missing (<see cref="IsAlive"/>).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;
    internal bool PendingDestroy;
    /// <summary>Destroyed at the end of this frame: still alive, but no longer to be handed out again.</summary>
    public bool IsPendingDestroy => PendingDestroy;

    public SceneObject(string name = "Object") : this(name, World.ActiveScene, true) { }

    /// <summary>Creates an object that starts inactive; its components wake when it is first activated.</summary>
    public static SceneObject CreateInactive(string name = "Object") => new(name, World.ActiveScene, false);

    internal SceneObject(string name, Scene? scene, bool active)
    {
        Name = name ?? "Object";
        Placement = new Placement(this);
        _activeSelf = active;
        Scene = scene ?? World.ActiveScene;
        Scene.AddRoot(this);
        _activeInHierarchy = active;
        InstanceId = World.NextInstanceId();
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int InstanceId { get; }
    public Placement Placement { get; }
    public Scene Scene { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsAlive => !IsDestroyed;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            if (value != _layer)
                foreach (var c in _components)
                    if (c is Physics.Collider collider) Physics.PhysicsQuery.LayerChanged(collider, value);
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public IReadOnlyList<Component> Components => _components;

    public SceneObject? Parent => Placement.Parent?.Object;

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        RecomputeActive(was);
    }

    internal void OnHierarchyChanged(bool wasActive) => RecomputeActive(wasActive);

    private void RecomputeActive(bool wasActive)
    {
        bool now = _activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        if (now == wasActive && now == _activeInHierarchy) return;
        if (now) Activate(); else Deactivate();
    }

    private void Activate()
    {
        _activeInHierarchy = true;
        for (int i = 0; i < _components.Count; i++) _components[i].ObjectActivated();
        int n = Placement.ChildCount;
        if (n == 0) return;
        if (n == 1)
        {
            // one child needs no copy (no other child is left to walk after it): a list's every card has one holder
            var only = Placement.GetChild(0).Object;
            if (only._activeSelf && !only.IsDestroyed) only.Activate();
        }
        else
        {
            _ActivateChildren(n);
        }
        // a wake may switch this object off again (a set that starts hidden) before its children woke: they woke
        // with it and go to sleep with it, instead of living, updating and drawing under a hidden parent
        if (!_activeInHierarchy) _DeactivateChildren();
    }

    private void _ActivateChildren(int n)
    {
        // a copy, as waking a child may add or remove children
        int at = _PushChildren(n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = _wakeStack![at + i];
                if (c.Object._activeSelf && !c.Object.IsDestroyed) c.Object.Activate();
            }
        }
        finally { _PopChildren(at, n); }
    }

    private void _DeactivateChildren()
    {
        int n = Placement.ChildCount;
        if (n == 0) return;
        if (n == 1)
        {
            var only = Placement.GetChild(0).Object;
            if (only._activeInHierarchy) only.Deactivate();
            return;
        }
        int at = _PushChildren(n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = _wakeStack![at + i];
                if (c.Object._activeInHierarchy) c.Object.Deactivate();
            }
        }
        finally { _PopChildren(at, n); }
    }

    private void Deactivate()
    {
        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++) _components[i].ObjectDeactivated();
        _DeactivateChildren();
    }

    // The children copies of the activation walks, one stack for all of them: a walk copies its children on top
    // and takes them off when it ends, so nested walks (a child's wake switching other objects) stack above it.
    // Effects switched on and off at every blow walk whole trees; a rented array per node cost more than the walk.
    [ThreadStatic] private static Placement[]? _wakeStack;
    [ThreadStatic] private static int _wakeTop;

    private int _PushChildren(int n)
    {
        var stack = _wakeStack ??= new Placement[64];
        int at = _wakeTop;
        if (at + n > stack.Length)
        {
            Array.Resize(ref stack, Math.Max(at + n, stack.Length * 2));
            _wakeStack = stack;
        }
        Placement.CopyChildrenTo(stack, at);
        _wakeTop = at + n;
        return at;
    }

    private static void _PopChildren(int at, int n)
    {
        Array.Clear(_wakeStack!, at, n);
        _wakeTop = at;
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in Placement.Children) c.Object.MoveToScene(scene);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2067", Justification = Engine.Trimming.KeptWhole)]

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException(type + " is not a component");
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        c.Bind(this);
        _components.Add(c);
        c.Attached();
    }

    internal void Detach(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>Depth-first from this object; inactive objects are searched only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Placement.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The same, added to <paramref name="into"/> (a caller's list kept between calls, so nothing is made).</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
        => CollectInChildren(into, includeInactive);

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        var children = Placement.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first descendant with exactly this name, depth-first, inactive ones included.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in Placement.Children)
        {
            if (child.Object.Name == name) return child.Object;
            var deeper = child.Object.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>A path of child names separated by '/', direct children at each step.</summary>
    public SceneObject? FindPath(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var c in cur.Placement.Children) if (c.Object.Name == part) { next = c.Object; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    public IEnumerable<SceneObject> Descendants(bool includeSelf = false)
    {
        if (includeSelf) yield return this;
        foreach (var c in Placement.Children.ToArray())
            foreach (var d in c.Object.Descendants(true)) yield return d;
    }

    // ---- messages by name ----

    /// <summary>A component type's methods of one name: the one without parameters and the one with one.</summary>
    private sealed class MessageMethods
    {
        public MethodInvoker? None;
        public MethodInvoker? One;
        public Type? OneParameter;
    }

    private static readonly Dictionary<(Type, string), MessageMethods> MethodCache = new();

    /// <summary>
    /// Calls the method of that name on every live component of this object (enabled or not), with the
    /// argument when the method takes one parameter. Returns whether any component had the method.
    /// </summary>
    public bool SendMessage(string method, object? argument = null)
    {
        bool any = false;
        // the components of this moment: one added by a handler is not called, one destroyed by it is skipped.
        // Clip events arrive here on every pass of a clip, so the snapshot is a pooled array.
        int n = _components.Count;
        if (n == 0) return false;
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        _components.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = snapshot[i];
                if (c.IsDestroyed) continue;
                var m = FindMethod(c.GetType(), method, argument, out bool withArgument);
                if (m == null) continue;
                any = true;
                try
                {
                    if (withArgument) m.Invoke(c, argument); else m.Invoke(c);
                }
                catch (TargetInvocationException e) { EngineLog.Exception(e.InnerException ?? e); }
                catch (Exception e) { EngineLog.Exception(e); }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
        }
        return any;
    }

    /// <summary>Looks up, for every component of this object, the method a later <see cref="SendMessage"/> of that name calls.</summary>
    internal void PrepareMessage(string method, object? argument)
    {
        for (int i = 0; i < _components.Count; i++) FindMethod(_components[i].GetType(), method, argument, out _);
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2070", Justification = Engine.Trimming.KeptWhole)]

    private static MethodInvoker? FindMethod(Type t, string name, object? arg, out bool withArgument)
    {
        MessageMethods found;
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((t, name), out found!))
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                MethodInfo? none = null, one = null;
                for (var tt = t; tt != null; tt = tt.BaseType)
                {
                    foreach (var m in tt.GetMethods(flags))
                    {
                        if (m.Name != name) continue;
                        int n = m.GetParameters().Length;
                        if (n == 0) none ??= m; else if (n == 1) one ??= m;
                    }
                }
                found = new MessageMethods
                {
                    None = none == null ? null : MethodInvoker.Create(none),
                    One = one == null ? null : MethodInvoker.Create(one),
                    OneParameter = one?.GetParameters()[0].ParameterType,
                };
                MethodCache[(t, name)] = found;
            }
        }
        var pt = found.OneParameter;
        if (found.One != null && pt != null)
        {
            if (arg != null ? pt.IsInstanceOfType(arg) : (!pt.IsValueType || Nullable.GetUnderlyingType(pt) != null) && found.None == null)
            {
                withArgument = true;
                return found.One;
            }
        }
        withArgument = false;
        return found.None;
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its subtree at the end of the current frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        World.QueueDestroy(obj);
    }

    /// <summary>Destroys the object and its subtree at once.</summary>
    public static void DestroyNow(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.DestroySubtree(detach: true);
    }

    // the children and components a destroy walks while they go, copied into lists kept for the next destroy (the
    // world runs on one thread; one list a level of the tree): a copy of each made a body's end, some fifty nodes,
    // cost kilobytes in the middle of a fight
    private static readonly Stack<List<Placement>> _spareChildLists = new();
    private static readonly Stack<List<Component>> _spareComponentLists = new();

    private void DestroySubtree(bool detach)
    {
        if (IsDestroyed) return;
        // disable and destroy the deepest objects first so a child never outlives its parent's destroy notice
        var children = _spareChildLists.Count > 0 ? _spareChildLists.Pop() : new List<Placement>();
        var kids = Placement.Children;
        for (int i = 0; i < kids.Count; i++) children.Add(kids[i]);
        foreach (var child in children) child.Object.DestroySubtree(detach: false);
        children.Clear();
        _spareChildLists.Push(children);
        bool wasActive = ActiveInHierarchy;
        var components = _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : new List<Component>();
        components.AddRange(_components);
        foreach (var c in components) c.DestroyFromObject(wasActive);
        components.Clear();
        _spareComponentLists.Push(components);
        _components.Clear();
        IsDestroyed = true;
        _activeInHierarchy = false;
        Placement.NotifyDestroyed();
        if (detach)
        {
            if (Placement.Parent != null) Placement.DetachForDestroy();
            else Scene.RemoveRoot(this);
        }
        World.ForgetObject(this);
    }

    /// <summary>Keeps the object (a root; a child is moved to the root first) when scenes are replaced.</summary>
    public static void KeepAcrossScenes(SceneObject obj)
    {
        if (obj.Parent != null) obj.Placement.SetParent(null);
        obj.Scene.RemoveRoot(obj);
        obj.MoveToScene(World.KeptScene);
        World.KeptScene.AddRoot(obj);
    }

    // ---- searches over the loaded scenes ----

    public static SceneObject? Find(string name)
    {
        foreach (var s in World.LoadedScenesAndKept())
            foreach (var root in s.Roots)
                foreach (var o in root.Descendants(true))
                    if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var s in World.LoadedScenesAndKept())
            foreach (var root in s.Roots)
                foreach (var o in root.Descendants(true))
                    if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var s in World.LoadedScenesAndKept())
            foreach (var root in s.Roots)
                foreach (var o in root.Descendants(true))
                    if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>Every live component of the type on active objects (or on all objects when asked).</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in World.LoadedScenesAndKept())
            foreach (var root in s.Roots.ToArray())
                root.CollectInChildren(list, includeInactive);
        return list;
    }

    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in World.LoadedScenesAndKept())
            foreach (var root in s.Roots.ToArray())
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}

public static class SceneObjectExtensions
{
    /// <summary>True for a reference that is set and not destroyed.</summary>
    public static bool IsAlive(this SceneObject? o) => o != null && !o.IsDestroyed;
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;
}
