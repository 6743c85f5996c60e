using Engine;
using Engine.Gui;
using Game.Features.Tutorial;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby.Layers.Etc;

/// <summary>Two small popups on one layer: the store-review request and the zoomed cover picture; one shows at a time.</summary>
public sealed class UILayerLobbyPopupETC : UILayerAbstract
{
    public const string NO_LAYER_ERROR = "UILayerPopupMessage::ShowSell UILayerLobbyPopupETC is null";
    public const int SOUND_CLOSE = 73;

    public UILLPELayoutZoomPopup? _coverZoomLayout { get; private set; }
    public UILLPELayoutReview? _reviewLayout { get; private set; }

    public string title { get; set; } = string.Empty;
    public string description { get; set; } = string.Empty;
    public string subDescription { get; set; } = string.Empty;
    public bool warning { get; set; }
    public Action? delegateOnClickOk { get; set; }
    public Action? delegateOnClickCancel { get; set; }
    public UserItemType itemType { get; set; } = UserItemType.MAX;
    public int itemRecordID { get; set; } = -1;
    public int itemAmount { get; set; } = -1;
    public int okStringRecordID { get; set; } = -1;
    public int cancelStringRecordID { get; set; } = -1;

    public override UILayerType uiLayerType => UILayerType.LOBBY_POP_UP_ETC;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _coverZoomLayout = _FindLayoutComponent<UILLPELayoutZoomPopup>();
        _coverZoomLayout?.DeActivate(false);
        _reviewLayout = _FindLayoutComponent<UILLPELayoutReview>();
        _reviewLayout?.DeActivate(false);
        _ResetData();
    }

    protected override void _OnDeActivate() => _ResetData();
    protected override void _OnActivatePrevLayer() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_POP_UP_ETC, false);

    protected override void _OnBackSpace()
    {
        base._OnBackSpace();
        App.AudioFacade.instance.Play(SOUND_CLOSE);
    }

    public void _ResetData()
    {
        title = description = subDescription = string.Empty;
        warning = false;
        delegateOnClickOk = delegateOnClickCancel = null;
        itemType = UserItemType.MAX;
        itemRecordID = itemAmount = okStringRecordID = cancelStringRecordID = -1;
    }

    private static UILayerLobbyPopupETC? _Open()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_POP_UP_ETC) { transitionType = UILayerTransitionType.IMMEDIATELY });
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_POP_UP_ETC) is UILayerLobbyPopupETC layer) return layer;
        App.LogManager.LogError(NO_LAYER_ERROR);
        return null;
    }

    public static void ShowReview(Action? goCallback, Action? lateCallback)
    {
        if (TutorialManager.instance.isPlaying) return;
        _Open()?.SetReview(goCallback, lateCallback);
    }

    public static void ShowCoverZoom(string coverName, bool isHas) => _Open()?.SetCoverZoom(coverName, isHas);

    public void SetReview(Action? goCallback, Action? lateCallback)
    {
        _coverZoomLayout?.DeActivate(false);
        _reviewLayout?.ShowReview(goCallback, lateCallback);
    }

    public void SetCoverZoom(string coverName, bool isHas)
    {
        _reviewLayout?.DeActivate(false);
        _coverZoomLayout?.ShowZoomCover(coverName, isHas);
    }
}

/// <summary>The store-review request. The desktop client has no store page, so "go" only closes it with its action.</summary>
public sealed class UILLPELayoutReview : LobbyPanelLayout
{
    private Action? _go, _late;
    protected override string title => "Enjoying the game?";
    protected override (int w, int h) size => (560, 300);

    protected override void _OnBuild(Placement panel)
    {
        var go = LobbyWidgets.Button(panel, "GoButton", "button", -110, -100, 180, 48, 4, () => _Close(_go));
        LobbyWidgets.Label(go.Placement, "Label", "Review", 18, LobbyWidgets.Dark, 0, 0, 170, 36, 5, bold: true);
        var later = LobbyWidgets.Button(panel, "LaterButton", "button2", 110, -100, 180, 48, 4, () => _Close(_late));
        LobbyWidgets.Label(later.Placement, "Label", "Later", 18, LobbyWidgets.Text, 0, 0, 170, 36, 5, bold: true);
    }

    public void ShowReview(Action? goCallback, Action? lateCallback)
    {
        _go = goCallback;
        _late = lateCallback;
        Activate();
        SetBody("Tell others what you think.");
    }

    private void _Close(Action? then)
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_POP_UP_ETC, false);
        then?.Invoke();
    }
}

/// <summary>The zoomed cover picture, greyed when the player does not own the cover.</summary>
public sealed class UILLPELayoutZoomPopup : LobbyPanelLayout
{
    public bool isGrey { get; private set; }
    protected override string title => "Cover";
    protected override Action? onClose => () => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_POP_UP_ETC, false);

    public void ShowZoomCover(string coverName, bool isHas)
    {
        isGrey = !isHas;
        Activate();
        SetBody(coverName);
        if (bodyLabel != null) bodyLabel.Color = isHas ? LobbyWidgets.Text : LobbyWidgets.Secondary;
    }
}
