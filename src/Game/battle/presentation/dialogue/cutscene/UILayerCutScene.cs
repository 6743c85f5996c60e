using Engine;
using Game.App;
using Game.Data.Resources;
using Game.UI.Framework;

namespace Game.Battle.Presentation.Dialogue.CutScene;

/// <summary>The comic cut-scene's screen: its layout holds the cut-scene's copy while it plays.</summary>
public sealed class UILayerCutScene : UILayerAbstract
{
    public UILCSLayoutCutSceneMain? mainLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.CUT_SCENE;

    /// <summary>The sequencer of the cut-scene the layer shows; none while no cut-scene plays.</summary>
    public CutSceneSequencer? GetCutSceneSequencer() => mainLayout?.cutSceneSequencer;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        mainLayout = _FindLayoutComponent<UILCSLayoutCutSceneMain>();
    }

    protected override void _OnBackSpace() => CutSceneManager.instance.CloseCutScene();
}

/// <summary>Places a copy of the cut-scene's template under its anchor (wired in the layer's template) when the layer opens.</summary>
public sealed class UILCSLayoutCutSceneMain : UILayoutAbstract
{
    public SceneObject? _anchor;

    public CutSceneSequencer? cutSceneSequencer { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer) { }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        if (cutSceneSequencer != null) SceneObject.DestroyNow(cutSceneSequencer.Object);
        cutSceneSequencer = null;
        // without the template's anchor there is nowhere to show the comic: it closes at once and the caller goes on
        var copy = _anchor != null
            ? ResourceManager.instance.Instantiate<SceneObject>(CutSceneManager.instance.cutSceneResourceID, ResourceManagementType.UNMANAGED, _anchor.Placement)
            : null;
        if (copy != null) cutSceneSequencer = copy.GetComponent<CutSceneSequencer>();
        if (cutSceneSequencer == null)
        {
            if (copy != null) SceneObject.DestroyNow(copy);
            CutSceneManager.instance.CloseCutScene();
        }
    }

    protected override void _OnDeActivateLayer()
    {
        if (cutSceneSequencer == null) return;
        cutSceneSequencer.AnimationSpeed(1f);
        SceneObject.DestroyNow(cutSceneSequencer.Object);
        cutSceneSequencer = null;
    }
}
