using Engine;
using Engine.Gui;
using Game.Battle.Presentation.Dialogue.CutScene;
using Game.UI.Framework;

namespace Game.Battle.Presentation.Dialogue.CutSceneSkip;

/// <summary>
/// Over the comic cut-scene: a tap anywhere advances a scene that waits for one (or closes a scene that has
/// ended), and the skip button ends it at once.
/// </summary>
public sealed class UILayerCutSceneSkip : UILayerAbstract
{
    public UILCSSLayoutCutSceneSkip? skipLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.CUT_SCENE_SKIP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        skipLayout = _FindLayoutComponent<UILCSSLayoutCutSceneSkip>();
    }

    protected override void _OnActivate(UILayerDataBase layerData) => skipLayout?.Activate();

    protected override void _OnBackSpace() => skipLayout?.OnClickSkip();
}

public sealed class UILCSSLayoutCutSceneSkip : UILayoutAbstract
{
    public Button? nextButton, skipButton;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        if (nextButton == null && skipButton == null) _Build();
        nextButton?.OnClick.Add(OnClickNext);
        skipButton?.OnClick.Add(OnClickSkip);
    }

    private void _Build()
    {
        var atlas = Atlas.Get("ui");
        Sprite Make(string name, string sprite, float x, float y, int w, int h, int depth, Color tint)
        {
            var o = new SceneObject(name);
            o.Placement.SetParent(Placement, false);
            o.Placement.LocalPosition = new System.Numerics.Vector3(x, y, 0);
            var s = o.AddComponent<Sprite>();
            s.Atlas = atlas;
            s.SpriteName = sprite;
            s.Type = SpriteType.Sliced;
            s.Depth = depth;
            s.Color = tint;
            s.SetDimensions(w, h);
            s.AcceptsPointer = true;
            return s;
        }
        nextButton = Make("NextButton", "white", 0, 0, 1280, 720, 0, new Color(0, 0, 0, 1)).Object.AddComponent<Button>();
        var skip = Make("SkipButton", "button", 570, 320, 120, 48, 10, Color.White);
        skipButton = skip.Object.AddComponent<Button>();
        var label = new SceneObject("Label");
        label.Placement.SetParent(skip.Placement, false);
        var l = label.AddComponent<Label>();
        l.Font = GuiFonts.Bold;
        l.FontSize = 20;
        l.Depth = 11;
        l.Alignment = TextAlignment.Center;
        l.SetDimensions(100, 30);
        l.Text = "SKIP";
    }

    private static CutSceneSequencer? _Sequencer()
        => UIManager.Instance.GetUILayer(UILayerType.CUT_SCENE) is UILayerCutScene l ? l.mainLayout?.cutSceneSequencer : null;

    public void OnClickNext()
    {
        var sequencer = _Sequencer();
        if (sequencer != null && sequencer.IsPlaying()) sequencer.OnTouchScreen();
        else CutSceneManager.instance.CloseCutScene();
    }

    public void OnClickSkip()
    {
        if (UITouchBlocker.TryLock(0.4f)) CutSceneManager.instance.CloseCutScene();
    }
}
