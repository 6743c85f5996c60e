using Game.UI.Framework;

namespace Game.UI.Battle.Preview;

/// <summary>The hero choice over the hero preview.</summary>
public sealed class UILayerGamePreviewCharacterSelect : UILayerAbstract
{
    private UILGLayoutPreviewCharacterSelect? _previewCharacterSelectLayout;

    public override UILayerType uiLayerType => UILayerType.GAME_PREVIEW_CHARACTER_SELECT;

    public UILGLayoutPreviewCharacterSelect? previewCharacterSelectLayout => _previewCharacterSelectLayout;

    protected override void _OnInitialize() => _previewCharacterSelectLayout = _FindLayoutComponent<UILGLayoutPreviewCharacterSelect>();

    protected override void _OnUnInitialize() => _previewCharacterSelectLayout = null;

    // outside a running preview the layout has hidden itself, and stays hidden
    protected override void _OnActivate(UILayerDataBase layerData)
    {
        if (UILayerGamePreviewCharacter.IsPreviewRunning()) _previewCharacterSelectLayout?.Activate();
    }

    protected override void _OnRefresh() { }
}
