using Game.UI.Framework;

namespace Game.Battle.Presentation.Dialogue.Layer;

/// <summary>The story dialogue's screen: one layout that plays the dialogue manager's current dialogue.</summary>
public sealed class UILayerDialogue : UILayerAbstract
{
    // layers that must not show over a dialogue: the in-battle notices and the toast line
    private static readonly UILayerType[] HiddenUnderDialogue = { UILayerType.TOAST_POPUP };

    public UILDLayoutDialogueBase? dialogueLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.DIALOGUE;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        dialogueLayout = _FindLayoutComponent<UILDLayoutDialogueBase>();
    }

    protected override void _OnActivate(UILayerDataBase layerData) => dialogueLayout?.Activate();

    protected override void _OnDeActivate() => dialogueLayout?.DeActivate(true);

    protected override void _OnBackSpace() => dialogueLayout?.HandleOnBackSpace();

    /// <summary>Closes what must not cover the dialogue, every frame while it plays.</summary>
    public void DeactivateUI()
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        foreach (var type in HiddenUnderDialogue)
            if (ui.GetUILayer(type) is { } l && l.IsActive()) ui.DeactivateUILayer(type, true);
    }
}
