/*
 * Runs a store-review question and an enlarged cover picture on one shared layer. Callers use the
 * static Show methods, which activate the layer through _Open and then pass the request to a
 * setter that hides the other popup and shows its own. That order matters, because the zoom layout
 * hides itself whenever the layer is activated. When a popup hides or the layer closes, an
 * unanswered review runs its later callback and the zoom popup drops its picture.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby.Layers.Etc;

/// <summary>Two small popups on one layer: the store-review request and the zoomed cover picture; one shows at a time.</summary>
public sealed class UILayerLobbyPopupETC : UILayerAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    /// <summary>
    /// Logged by _Open whichever popup was asked for, despite the method named in the text.
    /// </summary>
    public const string NO_LAYER_ERROR = "UILayerPopupMessage::ShowSell UILayerLobbyPopupETC is null";
    public const int SOUND_CLOSE = 73;

    public UILLPELayoutZoomPopup? _coverZoomLayout { get; private set; }
    public UILLPELayoutReview? _reviewLayout { get; private set; }

    /// <summary>
    /// The values from here to cancelStringRecordID last for one showing at most: _ResetData puts
    /// them back at initialisation and whenever the layer is deactivated. Unset numbers are -1 and
    /// the unset item type is MAX.
    /// </summary>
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
        // Both popups start hidden, so the layer shows neither until a setter picks one.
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

    /// <summary>
    /// Activates the layer and then fetches it. If it is missing or of another type, the error is
    /// logged and null returned; the callers use a null-conditional call, so their request is then
    /// dropped.
    /// </summary>
    private static UILayerLobbyPopupETC? _Open()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_POP_UP_ETC) { transitionType = UILayerTransitionType.IMMEDIATELY });
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_POP_UP_ETC) is UILayerLobbyPopupETC layer) return layer;
        App.LogManager.LogError(NO_LAYER_ERROR);
        return null;
    }

    /// <summary>
    /// While a tutorial plays, the request is ignored: no popup opens and neither callback runs, so
    /// a caller must not wait for an answer.
    /// </summary>
    public static void ShowReview(Action? goCallback, Action? lateCallback)
    {
        if (_tutorialGate.isPlaying) return;
        _Open()?.SetReview(goCallback, lateCallback);
    }

    public static void ShowCoverZoom(Texture2D? texture, bool isHas) => _Open()?.SetCoverZoom(texture, isHas);

    /// <summary>A cover drawn from its atlas (the cover's sprite name), as the cover screen shows it; a name no cover has opens nothing.</summary>
    public static void ShowCoverZoom(string coverName, bool isHas)
    {
        // The name is checked before the layer opens, so that an unknown one does not leave an
        // empty popup on screen.
        if (UILLPELayoutZoomPopup.CoverNamed(coverName) == null)
        {
            App.LogManager.LogError("UILayerLobbyPopupETC::ShowCoverZoom no cover is named {0}", coverName);
            return;
        }
        _Open()?.SetCoverZoom(coverName, isHas);
    }

    public void SetReview(Action? goCallback, Action? lateCallback)
    {
        _coverZoomLayout?.DeActivate(false);
        _reviewLayout?.ShowReview(goCallback, lateCallback);
    }

    /// <summary>
    /// Hiding a review that still waits for its answer counts as later, so its later callback can
    /// run before the cover shows.
    /// </summary>
    public void SetCoverZoom(Texture2D? texture, bool isHas)
    {
        _reviewLayout?.DeActivate(false);
        _coverZoomLayout?.ShowZoomCover(texture, isHas);
    }

    public void SetCoverZoom(string coverName, bool isHas)
    {
        _reviewLayout?.DeActivate(false);
        _coverZoomLayout?.ShowZoomCover(coverName, isHas);
    }
}

/// <summary>
/// The store-review request with a go and a later answer. Each showing runs at most one of the two answers, once:
/// closing it any other way (the back key, another screen closing the layer) counts as later.
/// </summary>
public sealed class UILLPELayoutReview : LobbyPanelLayout
{
    public const int STRING_TITLE = 9341120, STRING_BODY = 9341121, STRING_GO = 9341122, STRING_LATER = 9341123;
    public const int SOUND_SHOW = 74, SOUND_CLICK = 60;

    public UIViewBase? _goSpriteView, _lateSpriteView;
    private Action? _goCallback, _lateCallback;

    protected override string title => Data.Strings.StringRecord.Get(STRING_TITLE);
    protected override (int w, int h) size => (560, 300);

    /// <summary>
    /// The buttons are 220 apart and 180 wide, which leaves a gap of 40 between them.
    /// </summary>
    protected override void _OnBuild(Placement panel)
    {
        _goSpriteView = _Button(panel, "GoButton", "button", -110, STRING_GO, LobbyWidgets.Dark);
        _lateSpriteView = _Button(panel, "LaterButton", "button2", 110, STRING_LATER, LobbyWidgets.Text);
        _goSpriteView.OnClickView = _ => onClickGo();
        _lateSpriteView.OnClickView = _ => onClickLate();
    }

    private static UIViewBase _Button(Placement panel, string name, string sprite, float x, int text, Engine.Color color)
    {
        var s = LobbyWidgets.Sprite(panel, name, sprite, x, -100, 180, 48, 4);
        // The sprite has to accept the pointer for the view added below to receive clicks.
        s.AcceptsPointer = true;
        LobbyWidgets.Label(s.Placement, "Label", Data.Strings.StringRecord.Get(text), 18, color, 0, 0, 170, 36, 5, bold: true);
        var view = s.Object.AddComponent<UISimpleSpriteView>();
        view.Init();
        return view;
    }

    /// <summary>
    /// Either callback may be null; that answer then only closes the popup.
    /// </summary>
    public void ShowReview(Action? goCallback, Action? lateCallback)
    {
        Activate();
        _goCallback = goCallback;
        _lateCallback = lateCallback;
        SetBody(Data.Strings.StringRecord.Get(STRING_BODY));
    }

    protected override void _OnActivate() => App.AudioFacade.instance.Play(SOUND_SHOW);

    public void onClickGo() => _Answer(true);

    public void onClickLate() => _Answer(false);

    /// <summary>
    /// The callbacks are moved to locals and the fields cleared before anything runs, because
    /// deactivating the layer leads to _RunLater. After a press on go, for instance, the go
    /// callback runs, and _RunLater then finds no later callback; without the clearing, both
    /// answers would run.
    /// </summary>
    private void _Answer(bool go)
    {
        App.AudioFacade.instance.Play(SOUND_CLICK);
        var (goCallback, lateCallback) = (_goCallback, _lateCallback);
        _goCallback = _lateCallback = null;
        (go ? goCallback : lateCallback)?.Invoke();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_POP_UP_ETC, false);
    }

    // hidden or closed without an answer: that is a later
    protected override void _OnDeActivate() => _RunLater();

    protected override void _OnDeActivateLayer() => _RunLater();

    /// <summary>
    /// Reached from both hide hooks, so one closing may call it twice; the first call empties the
    /// fields and the second finds nothing to run. Clearing before the invoke also covers a later
    /// callback that closes the layer itself.
    /// </summary>
    private void _RunLater()
    {
        var later = _lateCallback;
        _goCallback = _lateCallback = null;
        later?.Invoke();
    }

    /// <summary>
    /// Teardown is not an answer: the callbacks are dropped without being run.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => _goCallback = _lateCallback = null;
}

/// <summary>
/// A hero cover picture enlarged, drawn in grey when the player does not own the cover; a tap on it closes the
/// popup. The picture is let go whenever the popup hides, so it holds no reference to it.
/// </summary>
public sealed class UILLPELayoutZoomPopup : UILayoutAbstract
{
    public const int SOUND_SHOW = 74, SOUND_CLOSE = 73;
    public const int ZOOM_WIDTH = 520, ZOOM_HEIGHT = 640;

    private UILayerLobbyPopupETC? _masterLayer;
    public UISimpleSpriteView? zoomPopupView;
    public TextureWidget? _zoomCoverTexture;
    /// <summary>The cover picture of an owned atlas cover; one not owned is drawn from its own pixels in grey scale instead.</summary>
    public Sprite? coverPicture { get; private set; }
    /// <summary>The shader the cover is drawn with: null for the widget's default, else <see cref="UITextureShader.GRAY_SCALE"/>.</summary>
    public string? shader { get; private set; }
    /// <summary>
    /// Set once the click handler is connected, since both the layer's first activation and each
    /// ShowZoomCover call _Bind.
    /// </summary>
    private bool _bound;

    public bool isGrey => shader == UITextureShader.GRAY_SCALE;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyPopupETC;
        var p = Placement;
        // The dim sprite takes the pointer so that taps beside the picture do not reach what lies
        // behind. It has no click handler, so such a tap does not close the popup.
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, Color.FromHex("050812CC"), SpriteType.Simple).AcceptsPointer = true;
        // The frame is 20 larger than the picture each way, 540 by 660, and it is the frame that
        // takes the closing tap.
        var frame = LobbyWidgets.Sprite(p, "ZoomPopup", "panel", 0, 0, ZOOM_WIDTH + 20, ZOOM_HEIGHT + 20, 1);
        frame.AcceptsPointer = true;
        zoomPopupView = frame.Object.AddComponent<UISimpleSpriteView>();
        _zoomCoverTexture = LobbyWidgets.Node(frame.Placement, "Cover").AddComponent<TextureWidget>();
        _zoomCoverTexture.SetDimensions(ZOOM_WIDTH, ZOOM_HEIGHT);
        _zoomCoverTexture.Depth = 2;
        coverPicture = LobbyWidgets.Sprite(frame.Placement, "CoverSprite", "panel", 0, 0, ZOOM_WIDTH, ZOOM_HEIGHT, 2, Color.White);
        _Empty();
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData) => _Bind();

    /// <summary>
    /// Without a popup view it returns with _bound still false, so a later call can try again.
    /// </summary>
    private void _Bind()
    {
        if (_bound || zoomPopupView == null) return;
        _bound = true;
        zoomPopupView.Init();
        zoomPopupView.OnClickView = _ => _OnClickZoomPopupView();
    }

    // every opening of the layer starts hidden; ShowZoomCover shows it again
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(false);

    /// <summary>The cover record whose sprite is <paramref name="coverName"/>, or null.</summary>
    public static Data.Tables.CoverItemRecord.CoverInfo? CoverNamed(string? coverName)
        => coverName == null ? null : Data.Tables.GameData.instance.coverItemRecord?.GetInfoDicEnumerator().Select(p => p.Value).FirstOrDefault(c => c.spriteName == coverName);

    /// <summary>
    /// Starts from an empty popup so that no shader or texture of an earlier cover remains. There
    /// are three outcomes: an owned cover is drawn by the sprite in colour; one not owned is drawn
    /// by the texture widget in grey; and one not owned without a texture of its own falls back to
    /// the sprite in colour, with a warning.
    /// </summary>
    public void ShowZoomCover(string coverName, bool isHas)
    {
        _Bind();
        _Empty();
        var atlas = CoverNamed(coverName) is { } cover ? Data.UI.UIData.GetCoverAtlas(cover.id) : null;
        // The texture is looked up only for a cover that is not owned. For an owned one picture
        // stays null, which selects the sprite branch below.
        var picture = !isHas && atlas != null ? UITextureShader.SpriteTextureOf(atlas, coverName) : null;
        if (picture != null && _zoomCoverTexture != null)
        {
            shader = UITextureShader.GRAY_SCALE;
            _zoomCoverTexture.TextureId = UITextureShader.TextureIdOf(picture, shader);
        }
        else if (coverPicture != null)
        {
            if (!isHas) EngineLog.Warning("UILLPELayoutZoomPopup: " + coverName + " has no picture of its own to draw in grey; it shows in colour");
            // With no atlas found, the sprite keeps the one it already has.
            if (atlas != null) coverPicture.Atlas = atlas;
            coverPicture.SpriteName = coverName;
            coverPicture.Color = Color.White;
            // _Empty hid the sprite above, so it has to be shown again here.
            coverPicture.Object.SetActive(true);
        }
        Activate();
        EngineLog.Info("UILLPELayoutZoomPopup: " + coverName + (isGrey ? " grey" : " colour"));
    }

    /// <summary>
    /// Here the caller supplies the texture, so one widget serves both cases: an owned cover gets a
    /// null shader and keeps its colours, and one not owned gets the grey shader. A null texture is
    /// passed on and logged as "none".
    /// </summary>
    public void ShowZoomCover(Texture2D? texture, bool isHas)
    {
        _Bind();
        if (_zoomCoverTexture != null)
        {
            shader = isHas ? null : UITextureShader.GRAY_SCALE;
            _zoomCoverTexture.TextureId = UITextureShader.TextureIdOf(texture, shader);
        }
        Activate();
        EngineLog.Info("UILLPELayoutZoomPopup: " + (texture?.name ?? "none") + (isGrey ? " grey" : " colour"));
    }

    protected override void _OnActivate() => App.AudioFacade.instance.Play(SOUND_SHOW);

    public void _OnClickZoomPopupView()
    {
        App.AudioFacade.instance.Play(SOUND_CLOSE);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_POP_UP_ETC, false);
    }

    /// <summary>
    /// The picture is cleared both when this popup alone hides and when the whole layer closes. A
    /// repeated call does no harm, as _Empty only sets fixed values.
    /// </summary>
    protected override void _OnDeActivate() => _Empty();

    protected override void _OnDeActivateLayer() => _Empty();

    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => _Empty();

    /// <summary>
    /// Clearing the shader also turns isGrey off, so the next showing does not report the grey of
    /// the last one.
    /// </summary>
    private void _Empty()
    {
        shader = null;
        if (_zoomCoverTexture != null) _zoomCoverTexture.TextureId = 0;
        coverPicture?.Object.SetActive(false);
    }
}
