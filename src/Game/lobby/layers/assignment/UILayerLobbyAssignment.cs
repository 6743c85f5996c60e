using Game.App;
using Game.Features.Tutorial;
using Game.UI.Framework;

namespace Game.Lobby.Layers.Assignment;

/// <summary>The level-up guide list, entered from the popup menu.</summary>
public sealed class UILayerLobbyAssignment : UILayerAbstract
{
    public const int SOUND_BACK = 62;

    public UILLNormalGuideLayout? normalGuideLayout { get; private set; }
    private bool _isOpenMenuPopup;
    public UILayerType _backLayer { get; private set; } = UILayerType.MAX;

    public override UILayerType uiLayerType => UILayerType.LOBBY_ASSIGNMENT;
    public override bool IsMainPopupMenu() => true;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        normalGuideLayout = _FindLayoutComponent<UILLNormalGuideLayout>();
        LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(UILayerType.LOBBY_ASSIGNMENT, _Close));
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        normalGuideLayout?.Activate();
        _backLayer = UILayerType.LOBBY_HOME;
        if (layerData.prevLayerType != UILayerType.MAX)
        {
            _backLayer = layerData.prevLayerType;
            _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        }
    }

    protected override void _OnBackSpace() => _Close();

    // the back key and the guide list's exit both close the screen and then return
    private void _Close()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ASSIGNMENT, false);
        Exit();
        AudioFacade.instance.Play(SOUND_BACK);
    }

    public void Exit() => LobbyLayerMoves.ReturnTo(_backLayer, ref _isOpenMenuPopup);
}

/// <summary>The guide list; its guides come with the level-up guide screens.</summary>
public sealed class UILLNormalGuideLayout : LobbyPanelLayout
{
    protected override string title => "Guide";
    protected override Action? onClose => () =>
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_ASSIGNMENT) is UILayerLobbyAssignment layer) layer.Exit();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ASSIGNMENT, false);
    };

    protected override void _OnActivate() => SetBody("No guide to follow right now.");
}
