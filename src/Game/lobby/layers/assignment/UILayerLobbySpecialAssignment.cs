using Game.App;
using Game.Features.Tutorial;
using Game.UI.Framework;

namespace Game.Lobby.Layers.Assignment;

/// <summary>The special guides the player may follow or claim now, entered from the home button or the popup menu.</summary>
public sealed class UILayerLobbySpecialAssignment : UILayerAbstract
{
    public const int SOUND_BACK = 62;

    public UILLSpecialGuideLayout? _specialGuideLayout { get; private set; }
    public UILayerType _backLayer { get; private set; } = UILayerType.MAX;
    private bool _isOpenMenuPopup;

    public override UILayerType uiLayerType => UILayerType.LOBBY_SPECIAL_ASSIGNMENT;
    public override bool IsMainPopupMenu() => true;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _specialGuideLayout = _FindLayoutComponent<UILLSpecialGuideLayout>();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        LevelUpGuideManager.instance.UpdateSpecialGuideData();
        _backLayer = UILayerType.LOBBY_HOME;
        if (layerData.prevLayerType != UILayerType.MAX)
        {
            _backLayer = layerData.prevLayerType;
            _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        }
        _specialGuideLayout?.Activate();
    }

    protected override void _OnBackSpace() => _Close();

    private void _Close()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SPECIAL_ASSIGNMENT, false);
        Exit();
        AudioFacade.instance.Play(SOUND_BACK);
    }

    /// <summary>Back to the main screen the list was entered from (home when none), and the popup menu when it was open.</summary>
    public void Exit() => LobbyLayerMoves.ReturnTo(_backLayer, ref _isOpenMenuPopup);

    /// <summary>A claimed reward changes the list: sort it again and show it from the top.</summary>
    public void RefreshData() => _specialGuideLayout?.RefreshData();
}
