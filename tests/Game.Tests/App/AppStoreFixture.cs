using Engine;
using Game.App;
using Game.User;

namespace Game.Tests.App;

/// <summary>
/// A settings store of its own in a temporary data folder, a memory log, and control over the local user,
/// for tests of the stored options and marks. Disposing it puts the data folder back.
/// </summary>
internal sealed class AppStoreFixture : IDisposable
{
    private readonly string _previousRoot;
    private readonly ApplicationManager? _previousApp = ApplicationManager.existingInstance;
    public string DataRoot { get; }
    public MemoryLogSink Log { get; } = new();
    private readonly ProviderScope _scope;

    /// <summary>What the fixture's tests replace; a <see cref="Restart"/> keeps it.</summary>
    public ProviderScope Scope => _scope;

    public AppStoreFixture()
    {
        _previousRoot = EnginePaths.DataRoot;
        DataRoot = Path.Combine(Path.GetTempPath(), "appcore-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataRoot);
        EnginePaths.DataRoot = DataRoot;
        KeyValueStore.ResetDefault();
        _scope = ProviderScope.Fresh();
        EngineLog.AddSink(Log);
    }

    public KeyValueStore Store => KeyValueStore.Default;

    public string StoreFile => Path.Combine(DataRoot, "prefs.json");

    /// <summary>Drops the in-memory store so the next use reads the file again, as after a restart.</summary>
    public void Restart()
    {
        KeyValueStore.ResetDefault();
        _scope.Reset();
    }

    /// <summary>No local user object at all (before the user model starts).</summary>
    public static void SetNoUser() => UserManager.Instance.DropLocalUser();

    /// <summary>A local user object with the given id (0: made but not yet filled by a login answer).</summary>
    public static void SetUser(long id)
    {
        if (UserManager.Instance.localUser == null) UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = id;
    }

    public int ErrorsContaining(string text)
        => Log.Items.Count(n => (n.Kind == LogKind.Error || n.Kind == LogKind.Exception) && n.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        // loading the stored options changes the render size on the root object, making one where none stood: left
        // in the world, its start would run the whole start-up (a fresh network channel among it) in the next test
        if (ApplicationManager.existingInstance is { } app && !ReferenceEquals(app, _previousApp)) SceneObject.DestroyNow(app.Object);
        EngineLog.RemoveSink(Log);
        _scope.Dispose();
        KeyValueStore.ResetDefault();
        EnginePaths.DataRoot = _previousRoot;
        try { Directory.Delete(DataRoot, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
