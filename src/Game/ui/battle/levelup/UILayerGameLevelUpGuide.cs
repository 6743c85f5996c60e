using Game.UI.Framework;

namespace Game.UI.Battle.LevelUp;

/// <summary>The beginner's level-up guide shown after a battle; the back key reaches its layout.</summary>
public sealed class UILayerGameLevelUpGuide : UILayerAbstract
{
    private UILGLUGLayout? _baseLayout;

    public override UILayerType uiLayerType => UILayerType.GAME_LEVEL_UP_GUIDE;

    public UILGLUGLayout? baseLayout => _baseLayout;

    protected override void _OnInitialize()
    {
        _baseLayout = _FindLayoutComponent<UILGLUGLayout>();
        _usingActiveGroup = true;
    }

    protected override void _OnUnInitialize() { }

    protected override void _OnActivate(UILayerDataBase layerData) => _baseLayout?.Activate();
}

/// <summary>The guide's page: a message and a button that closes it; the guide's own content comes with the tutorial guides.</summary>
public sealed class UILGLUGLayout : UILayoutAbstract
{
    public UIViewBase? closeView;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        if (closeView != null) closeView.OnClickView = _ => _Close();
    }

    protected override void _OnBackSpace() => _Close();

    private static void _Close() => UIManager.Instance.DeactivateUILayer(UILayerType.GAME_LEVEL_UP_GUIDE, false);
}
