using Game.UI.Framework;

namespace Game.UI.Battle.Pause;

/// <summary>The pause-menu layer over the battle: a holder of its one menu, shown while the layer is open.</summary>
public sealed class UILayerGamePauseMenu : UILayerAbstract
{
    private UILGLayoutPauseMenu? _pauseMenu;

    public override UILayerType uiLayerType => UILayerType.GAME_PAUSE_MENU;

    public UILGLayoutPauseMenu? pauseMenu => _pauseMenu;

    protected override void _OnInitialize() => _pauseMenu = _FindLayoutComponent<UILGLayoutPauseMenu>();

    protected override void _OnUnInitialize() { }

    protected override void _OnActivate(UILayerDataBase layerData) => _pauseMenu?.Activate();

    protected override void _OnDeActivate() => _pauseMenu?.DeActivate(false);

    protected override void _OnRefresh()
    {
        panel?.ChangeClipSizeWithScreenResolution();
        _pauseMenu?.Refresh();
    }
}
