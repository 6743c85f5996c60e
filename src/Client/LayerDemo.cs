using System.Text;
using Engine;
using Engine.Gui;
using Game.App;
using Game.UI.Framework;

namespace Client;

/// <summary>
/// Development only: F9 opens two layers, the second sliding in over the first; Escape closes the top one.
/// A status line shows the tap lock and the layer states. With a start frame the key presses are scripted.
/// </summary>
public static class LayerDemo
{
    public const UILayerType FirstType = UILayerType.LOBBY_HOME;
    public const UILayerType SecondType = UILayerType.LOBBY_SHOP;
    public const string FirstTemplate = "Assets/GameResources/UI/Dev/LayerDemoFirst.prefab";
    public const string SecondTemplate = "Assets/GameResources/UI/Dev/LayerDemoSecond.prefab";

    /// <summary>Installs the key; with <paramref name="scriptFrame"/> above 0 it presses F9 on that frame and Escape twice after.</summary>
    public static void Install(int scriptFrame)
    {
        // screens that exist for these types win over the demo's
        if (!UILayerFactory.IsRegistered(FirstType)) UILayerFactory.Register(FirstType, FirstTemplate, () => new DemoLayer(FirstType));
        if (!UILayerFactory.IsRegistered(SecondType)) UILayerFactory.Register(SecondType, SecondTemplate, () => new DemoLayer(SecondType));
        var o = new SceneObject("LayerDemo");
        SceneObject.KeepAcrossScenes(o);
        o.AddComponent<LayerDemoKey>().scriptFrame = scriptFrame;
    }

    /// <summary>What F9 does: guarded like any tap, so the lock it takes covers the slide.</summary>
    public static bool Open()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return false;
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(FirstType));
        ui.ActivateUILayer(new UILayerDataBase(SecondType)
        {
            prevLayerType = FirstType,
            transitionType = UILayerTransitionType.SCROLL_LEFT,
            transitionOutType = UILayerTransitionOutType.NONE,
        });
        return true;
    }
}

/// <summary>A demo screen: it uses the back-key stack, so Escape closes it.</summary>
public sealed class DemoLayer : UILayerAbstract
{
    private readonly UILayerType _type;
    public DemoLayer(UILayerType type) { _type = type; _usingActiveGroup = true; }
    public override UILayerType uiLayerType => _type;

    protected override void _OnActivate(UILayerDataBase layerData) => _FindLayoutComponent<UIDevDemoLayout>()?.Activate();
}

/// <summary>The key, the script and the status line.</summary>
public sealed class LayerDemoKey : Component
{
    public int scriptFrame;
    private Label? _status;
    private readonly StringBuilder _sb = new();
    private MergedInput? _script;
    private int _lastStackCount;
    private string _lastEscape = "none yet";
    // the status strip is for whoever is trying the demo; the game screens stay clean until F9 is pressed
    private bool _used;

    protected override void OnUpdate()
    {
        if (!UIManager.HasInstance || !ApplicationManager.instance.initialized) return;
        if (scriptFrame > 0 && _script == null) _InstallScript();
        if (Input.GetKeyDown(Key.F9)) { LayerDemo.Open(); _used = true; }
        if (_used) _UpdateStatus();
    }

    // after every update of the frame: did the root object's back-key check act on this frame's Escape?
    protected override void OnLateUpdate()
    {
        if (!UIManager.HasInstance) return;
        int count = UIManager.Instance.activeGroups.Count;
        if (Input.GetKeyDown(Key.Escape))
            _lastEscape = count < _lastStackCount ? $"closed the top layer (frame {Time.FrameCount})" : $"refused (frame {Time.FrameCount})";
        _lastStackCount = count;
    }

    private void _InstallScript()
    {
        int start = Math.Max(scriptFrame, Time.FrameCount + 1);
        _script = new MergedInput(World.InputSource);
        _script.taps.Add((start, Key.F9));
        _script.taps.Add((start + 6, Key.Escape));   // during the slide: refused by the tap lock
        _script.taps.Add((start + 45, Key.Escape));  // after it: closes the second layer
        World.InputSource = _script;
    }

    private void _UpdateStatus()
    {
        var root = UIManager.Instance.GetUIRootInstance();
        if (root == null) return;
        if (_status == null || !_status.IsAlive())
        {
            var p = new SceneObject("LayerDemoStatus");
            p.Placement.SetParent(root.Placement, false);
            var panel = p.AddComponent<Panel>();
            panel.Depth = 100000;
            var back = new SceneObject("Strip");
            back.Placement.SetParent(p.Placement, false);
            back.Placement.LocalPosition = new System.Numerics.Vector3(0, -330, 0);
            var strip = back.AddComponent<Sprite>();
            strip.Atlas = Atlas.Get("ui"); strip.SpriteName = "white"; strip.Type = SpriteType.Simple;
            strip.SetDimensions(1280, 52); strip.Color = Color.FromHex("0C1122");
            var l = new SceneObject("Status");
            l.Placement.SetParent(p.Placement, false);
            l.Placement.LocalPosition = new System.Numerics.Vector3(0, -330, 0);
            _status = l.AddComponent<Label>();
            _status.SetDimensions(1240, 40); _status.FontSize = 18; _status.Depth = 1;
            _status.Alignment = TextAlignment.Left; _status.Color = Color.FromHex("F5F7FF");
        }
        var ui = UIManager.Instance;
        float left = UITouchBlocker.blockTime - ((float)Time.RealSinceStartup - UITouchBlocker.beginTime);
        _sb.Clear();
        _sb.Append("F9: two layers   |   tap lock: ");
        _sb.Append(left > 0 ? $"[FF9F43]held {left:0.00} s[-]" : "[5AD17A]free[-]");
        _sb.Append("   |   ");
        _Describe(ui, LayerDemo.FirstType, "first");
        _sb.Append("   ");
        _Describe(ui, LayerDemo.SecondType, "second");
        _sb.Append("   |   Escape: ").Append(_lastEscape);
        _status.Text = _sb.ToString();
    }

    private void _Describe(UIManager ui, UILayerType type, string name)
    {
        var layer = ui.GetUILayer(type);
        _sb.Append(name).Append(": ").Append(layer == null ? "not made" : layer.stateType.ToString());
    }

    /// <summary>The host's input with scripted key taps added on given frames.</summary>
    private sealed class MergedInput : IInputSource
    {
        private readonly IInputSource? _host;
        public readonly List<(int frame, Key key)> taps = new();
        public MergedInput(IInputSource? host) { _host = host; }

        public void Poll(InputFrame frame)
        {
            _host?.Poll(frame);
            foreach (var (f, k) in taps)
                if (f == Time.FrameCount) frame.TappedKeys.Add(k);
        }
    }
}
