/*
 * Sets up the interface framework for tests without starting the whole application. UIFixture
 * resets the world, adds in-memory layer templates and brings up the shared UIManager; a test then
 * registers types, opens them, steps frames and disposes the fixture. Registered types are backed
 * by LoggingLayer, whose hooks write into the fixture's one log in call order, while the layouts
 * and tweeners named in the templates report through a static log or counters. The manager,
 * factory, asset store and world are static, so a fixture has to be disposed before the next one
 * is built.
 */
using Engine;
using Engine.Assets;
using Game.UI.Framework;

namespace Game.Tests.UI;

/// <summary>Hosts closing tasks where the whole application is not started.</summary>
public sealed class TaskHost : Component { }

/// <summary>A layer that writes every hook into a shared log.</summary>
public sealed class LoggingLayer : UILayerAbstract
{
    private readonly UILayerType _type;
    private readonly List<string> _log;
    public bool refuse;
    /// <summary>
    /// Also decides in _OnBackSpace whether the base handling runs: when false the key is counted,
    /// the layer does nothing more with it and its stack entry stays.
    /// </summary>
    public bool removeStack = true;
    public int backKeys;
    public int updates;

    public LoggingLayer(UILayerType type, List<string> log, bool usingStack)
    {
        _type = type; _log = log; _usingActiveGroup = usingStack;
    }

    public override UILayerType uiLayerType => _type;
    public override bool CanActivate() => !refuse;
    public override bool IsRemoveStack() => removeStack;
    private string N => _type.ToString();

    protected override void _OnFirstActivate(UILayerDataBase d) => _log.Add($"{N}.FirstActivate");
    protected override void _OnActivate(UILayerDataBase d) => _log.Add($"{N}.Activate");
    protected override void _OnActive(UILayerDataBase d) => _log.Add($"{N}.Active");
    protected override void _OnDeActivate() => _log.Add($"{N}.DeActivate");
    protected override void _OnDeActive() => _log.Add($"{N}.DeActive");
    protected override void _OnRefresh() => _log.Add($"{N}.Refresh");
    protected override void _OnUpdate() => updates++;
    protected override void _OnActivateOther(UILayerType t) => _log.Add($"{N}.ActivateOther({t})");
    protected override void _OnActiveOther(UILayerType t) => _log.Add($"{N}.ActiveOther({t})");
    protected override void _OnDeActivateOther(UILayerType t) => _log.Add($"{N}.DeActivateOther({t})");
    protected override void _OnDeActiveOther(UILayerType t) => _log.Add($"{N}.DeActiveOther({t})");
    protected override void _OnBackSpace()
    {
        backKeys++;
        if (removeStack) base._OnBackSpace();
    }
}

/// <summary>
/// A fresh world with the shipped interface root and layer templates held in memory: a root panel with one
/// child panel three above it, and optionally a layout that uses the back-key stack.
/// </summary>
public sealed class UIFixture : IDisposable
{
    public const string PlainTemplate = "Assets/Tests/UI/Plain.prefab";
    public const string WithLayoutTemplate = "Assets/Tests/UI/WithLayout.prefab";
    public const string WithMoveTweenerTemplate = "Assets/Tests/UI/WithMoveTweener.prefab";
    public const string WithBothTweenersTemplate = "Assets/Tests/UI/WithBothTweeners.prefab";

    private readonly MemoryAssetSource _memory = new("ui-tests");
    private readonly List<UILayerType> _registered = new();
    public readonly List<string> log = new();
    public readonly HeadlessHost host;
    public readonly TaskHost tasks;
    private readonly ProviderScope _scope;

    public UIFixture()
    {
        World.Reset();
        host = new HeadlessHost();
        World.InputSource = host.Input;
        _scope = ProviderScope.Fresh();
        // The inner panel's offset of 3 is what makes a layer opened at pivot 1 reach depth 4. The
        // type strings must match class names, and the compiler doesn't check them.
        _memory.Add(PlainTemplate, """
            { "name": "Plain", "components": [ { "type": "Game.UI.Framework.UIPanelExtension" } ],
              "children": [ { "name": "Inner", "components": [ { "type": "Game.UI.Framework.UIPanelExtension", "fields": { "_depthOffsetFromParentPanel": 3 } } ] } ] }
            """);
        _memory.Add(WithLayoutTemplate, """
            { "name": "WithLayout", "components": [ { "type": "Game.UI.Framework.UIPanelExtension" } ],
              "children": [ { "name": "Layout", "components": [
                  { "type": "Game.UI.Framework.UIPanelExtension", "fields": { "_depthOffsetFromParentPanel": 2 } },
                  { "type": "Game.Tests.UI.LoggingLayout" },
                  { "type": "Game.Tests.UI.TestTweener" } ] } ] }
            """);
        _memory.Add(WithMoveTweenerTemplate, """
            { "name": "WithMoveTweener", "components": [ { "type": "Game.UI.Framework.UIPanelExtension" } ],
              "children": [ { "name": "Mover", "components": [ { "type": "Game.Tests.UI.TestMoveTweener" } ] } ] }
            """);
        _memory.Add(WithBothTweenersTemplate, """
            { "name": "WithBothTweeners", "components": [ { "type": "Game.UI.Framework.UIPanelExtension" }, { "type": "Game.Tests.UI.TestTweener" } ],
              "children": [ { "name": "Layout", "components": [
                  { "type": "Game.Tests.UI.LoggingLayout" },
                  { "type": "Game.Tests.UI.TestTweener" } ] } ] }
            """);
        AssetStore.Default.AddSource(_memory, first: true);
        tasks = new SceneObject("Tasks").AddComponent<TaskHost>();
        _scope.Hook(() => UIManager.applicationTaskHost, () => tasks);
        // This prefab is not among the in-memory templates, so another source of the store has to
        // supply it. The manager is not handed the object; the name set next is the only link
        // given to it.
        var root = AssetStore.Default.Instantiate("Assets/GameResources/UI/UIRoot.prefab")!;
        root.Name = UIManager.UI_ROOT_NAME;
        // The manager instance outlives a fixture, so it is cleared before it is initialised;
        // layers or depths left by an earlier user would shift the expected numbers.
        UIManager.Instance.UnInitialize();
        UIManager.Instance.Initialize();
        UIManager.Instance.GetUIRootInstance();
    }

    public UIManager ui => UIManager.Instance;

    public LoggingLayer? Last(UILayerType t) => ui.GetUILayer(t) as LoggingLayer;

    /// <summary>Registers a logging layer class for a type; the layer object appears on first open.</summary>
    public void Register(UILayerType type, bool usingStack = false, string template = PlainTemplate)
    {
        // The factory lambda builds a new layer at each call, so a destroyed type comes back as a
        // different object, still writing into the same log.
        UILayerFactory.Register(type, template, () => new LoggingLayer(type, log, usingStack));
        _registered.Add(type);
    }

    public LoggingLayer Open(UILayerType type, UILayerTransitionType transition = UILayerTransitionType.IMMEDIATELY,
        UILayerTransitionOutType outType = UILayerTransitionOutType.NONE)
    {
        ui.ActivateUILayer(new UILayerDataBase(type) { transitionType = transition, transitionOutType = outType });
        // A refused request still returns the layer object made earlier. The cast throws if the
        // type is registered with another layer class.
        return (LoggingLayer)ui.GetUILayer(type)!;
    }

    /// <summary>One frame of the main loop as the root object runs it: the manager's step comes with the world's.</summary>
    public void Frame(float dt = 1 / 60f)
    {
        World.Frame(dt);
        ui.UpdateCustom();
    }

    public void Frames(int n, float dt = 1 / 60f) { for (int i = 0; i < n; i++) Frame(dt); }

    /// <summary>Runs frames until the condition holds, at most <paramref name="max"/>; whether it came to hold.</summary>
    public bool RunUntilFrames(Func<bool> condition, int max)
    {
        // The condition is tested before each frame, so one that already holds costs no frame, and
        // once more for the result; it should therefore give the same answer when asked twice in a
        // row.
        for (int i = 0; i < max && !condition(); i++) Frame();
        return condition();
    }

    public void Dispose()
    {
        // Registrations and the template source live in static tables and would otherwise reach
        // the next test. They go first, then the manager, the scope with its task host hook, and
        // the world the objects live in.
        foreach (var t in _registered) UILayerFactory.Unregister(t);
        AssetStore.Default.RemoveSource(_memory);
        UIManager.Instance.UnInitialize();
        _scope.Dispose();
        World.Reset();
    }
}

/// <summary>A layout that logs its hooks and may use the back-key stack.</summary>
public sealed class LoggingLayout : UILayoutAbstract
{
    /// <summary>
    /// Static because the layout is created from a template by type name, so a test has no instance
    /// to hand a list to beforehand. Null turns logging off.
    /// </summary>
    public static List<string>? log;
    public bool usingStack { get => _usingActiveGroup; set => _usingActiveGroup = value; }
    protected override void _OnFirstActivateLayer(UILayerDataBase d) => log?.Add("layout.FirstActivateLayer");
    protected override void _OnActivateLayer(UILayerDataBase d) => log?.Add("layout.ActivateLayer");
    protected override void _OnActiveLayer(UILayerDataBase d) => log?.Add("layout.ActiveLayer");
    protected override void _OnDeActiveLayer() => log?.Add("layout.DeActiveLayer");
    protected override void _OnActivate() => log?.Add("layout.Activate");
    protected override void _OnDeActivate() => log?.Add("layout.DeActivate");
}

/// <summary>A tweener whose animation runs for a number of frames once shown or hidden.</summary>
public class TestTweener : UITweenerAbstract
{
    public int framesLeft;
    public int hideFrames = 3;
    public int hides, shows, unlocks;
    public override void Refresh() { }
    public override void Show() { shows++; }
    /// <summary>
    /// Starts the countdown that IsWorking reports: with hideFrames at 3 it is true until the third
    /// OnUpdate. Show sets no frames, so showing alone does not make the tweener busy.
    /// </summary>
    public override void Hide() { hides++; framesLeft = hideFrames; }
    public override bool IsWorking() => framesLeft > 0;
    public override void ForcedUnlock() => unlocks++;
    protected override void OnUpdate() { if (framesLeft > 0) framesLeft--; }
}

/// <summary>
/// Counterpart of TestTweener for code that looks for a UIMoveTweener; hiding takes a fixed 3
/// updates.
/// </summary>
public sealed class TestMoveTweener : UIMoveTweener
{
    public int framesLeft;
    public int hides;
    public override void Refresh() { }
    public override void Show() { }
    public override void Hide() { hides++; framesLeft = 3; }
    public override bool IsWorking() => framesLeft > 0;
    public override void ForcedUnlock() { }
    protected override void OnUpdate() { if (framesLeft > 0) framesLeft--; }
}
