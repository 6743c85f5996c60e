using Engine;
using Engine.Assets;
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Tests.UI;

/// <summary>
/// A fresh world on the virtual clock with the shipped tables and templates, an interface root, the layer
/// manager and a component that plays the application root (it hosts the closing tasks and steps the manager
/// each frame). Disposing puts the store, the tables and the log back.
/// </summary>
internal sealed class OverlayFixture : IDisposable
{
    private readonly AssetStore _previousStore;
    private readonly ProviderScope _scope;

    public MemoryLogSink Log { get; } = new();
    public HeadlessHost Host { get; } = new();
    public GuiRoot Root { get; }
    public ManagerStepper Stepper { get; }

    public OverlayFixture()
    {
        _previousStore = AssetStore.Default;
        var store = new AssetStore();
        store.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
        AssetStore.Default = store;
        World.Reset();
        _scope = ProviderScope.Fresh();
        World.InputSource = Host.Input;
        GameData.Renew().LoadAllRecords();
        // as the application's start does: the resource manager reads pictures and templates from then on
        ResourceTemplates.EnsureInstalled();
        EngineLog.AddSink(Log);
        Root = GuiRoot.Create(UIManager.UI_ROOT_NAME);
        Stepper = new SceneObject("App").AddComponent<ManagerStepper>();
        _scope.Hook(() => UIManager.applicationTaskHost, () => Stepper);
        UIManager.Instance.Initialize();
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Frame(Host.FrameDelta);
    }

    public void Seconds(float seconds) => Frame((int)MathF.Ceiling(seconds / Host.FrameDelta));

    public IEnumerable<string> Errors => Log.Items.Where(n => n.Kind is LogKind.Error or LogKind.Exception).Select(n => n.Text);

    public void Dispose()
    {
        EngineLog.RemoveSink(Log);
        UIManager.Instance.UnInitialize();
        _scope.Dispose();
        World.Reset();
        AssetStore.Default = _previousStore;
        GameData.Renew();
    }

    /// <summary>Steps the layer manager once per frame, as the application root does.</summary>
    public sealed class ManagerStepper : Component
    {
        protected override void OnUpdate() => UIManager.Instance.UpdateCustom();
    }
}
