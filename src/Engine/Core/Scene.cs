namespace Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly HashSet<SceneObject> _rootSet = new(ReferenceEqualityComparer.Instance);
    private bool _destroyingAll;

    internal Scene(string name, bool kept = false)
    {
        Name = name;
        IsKeptScene = kept;
    }

    public string Name { get; }
    public bool IsKeptScene { get; }
    public bool IsLoaded => IsKeptScene || World.LoadedScenes.Contains(this);
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o) { if (_rootSet.Add(o)) _roots.Add(o); }

    internal void RemoveRoot(SceneObject o)
    {
        if (!_rootSet.Remove(o) || _destroyingAll) return;
        // objects are built as roots and moved under their parent at once, so the one to go is usually last
        _roots.RemoveAt(_roots.LastIndexOf(o));
    }

    internal int IndexOfRoot(SceneObject o) => _rootSet.Contains(o) ? _roots.IndexOf(o) : -1;

    internal void DestroyAll()
    {
        // the list is emptied once at the end rather than shifted once per destroyed root
        _destroyingAll = true;
        try
        {
            foreach (var o in _roots.ToArray()) SceneObject.DestroyNow(o);
        }
        finally
        {
            _destroyingAll = false;
            _roots.Clear();
            _rootSet.Clear();
        }
    }

    public override string ToString() => Name;
}

/// <summary>How a scene's objects are made: from content data or by code.</summary>
public interface ISceneSource
{
    /// <summary>Builds the scene's objects into <paramref name="scene"/> (it is the active scene during the call).</summary>
    void Build(Scene scene);
}

public sealed class SceneFactory : ISceneSource
{
    private readonly Action<Scene> _build;
    public SceneFactory(Action<Scene> build) { _build = build; }
    public void Build(Scene scene) => _build(scene);
}

public enum SceneLoadMode { Single, Additive }

/// <summary>
/// Loads and unloads scenes by name. Sources come from registered factories or from resolvers (the
/// content system registers one that reads scene data). A single load destroys every object of the
/// loaded scenes except the kept ones; each load raises <see cref="SceneLoaded"/>.
/// </summary>
public static class SceneLoader
{
    private static readonly Dictionary<string, ISceneSource> Registered = new(StringComparer.Ordinal);
    private static readonly List<Func<string, ISceneSource?>> Resolvers = new();

    public static event Action<Scene, SceneLoadMode>? SceneLoaded;
    public static event Action<Scene>? SceneUnloaded;

    internal static void Reset()
    {
        Registered.Clear();
        Resolvers.Clear();
        SceneLoaded = null;
        SceneUnloaded = null;
    }

    public static void Register(string name, ISceneSource source) => Registered[name] = source;
    public static void Register(string name, Action<Scene> build) => Registered[name] = new SceneFactory(build);
    public static void AddResolver(Func<string, ISceneSource?> resolver) => Resolvers.Add(resolver);

    public static bool Exists(string name) => Find(name) != null;

    private static ISceneSource? Find(string name)
    {
        if (Registered.TryGetValue(name, out var s)) return s;
        for (int i = Resolvers.Count - 1; i >= 0; i--)
        {
            var r = Resolvers[i](name);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Loads at once. Returns the new scene, or null (logged) when no source knows the name.</summary>
    public static Scene? Load(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var source = Find(name);
        if (source == null)
        {
            EngineLog.Error($"scene '{name}' cannot be loaded: no such scene");
            return null;
        }
        var scene = new Scene(name);
        var previous = World.ActiveScene;
        if (mode == SceneLoadMode.Single)
        {
            foreach (var old in World.LoadedScenes.ToArray()) old.DestroyAll();
            var removed = World.ReplaceLoadedScenes(scene);
            foreach (var old in removed) SceneUnloaded?.Invoke(old);
            Time.MarkLevelLoaded();
        }
        else World.AddLoadedScene(scene, makeActive: true);
        try { source.Build(scene); }
        catch (Exception e) { EngineLog.Exception(e); }
        if (mode == SceneLoadMode.Additive && previous.IsLoaded) World.SetActiveScene(previous);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>
    /// Loads over a few frames: progress moves to 0.9 while the source prepares, then the switch happens
    /// in the task phase of a later frame and the operation completes.
    /// </summary>
    public static AsyncOperation LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var op = new AsyncOperation();
        if (Find(name) == null)
        {
            EngineLog.Error($"scene '{name}' cannot be loaded: no such scene");
            op.Complete();
            return op;
        }
        SceneLoadRunner.Host.StartTask(LoadRoutine(name, mode, op));
        return op;
    }

    private static System.Collections.IEnumerator LoadRoutine(string name, SceneLoadMode mode, AsyncOperation op)
    {
        const int steps = 3;
        for (int i = 1; i <= steps; i++)
        {
            yield return null;
            op.Progress = 0.9f * i / steps;
        }
        Load(name, mode);
        op.Complete();
    }

    public static void Unload(Scene scene)
    {
        if (scene.IsKeptScene || !World.LoadedScenes.Contains(scene)) return;
        scene.DestroyAll();
        World.RemoveLoadedScene(scene);
        SceneUnloaded?.Invoke(scene);
    }

    public static Scene? GetLoaded(string name) => World.LoadedScenes.FirstOrDefault(s => s.Name == name);
}

/// <summary>The kept object that hosts scene-load tasks, so a load survives the switch it performs.</summary>
internal sealed class SceneLoadRunner : Component
{
    private static SceneLoadRunner? _host;

    public static SceneLoadRunner Host
    {
        get
        {
            if (_host.IsAlive() && _host!.Object.IsAlive) return _host;
            var o = new SceneObject("SceneLoadRunner");
            SceneObject.KeepAcrossScenes(o);
            _host = o.AddComponent<SceneLoadRunner>();
            return _host;
        }
    }
}
