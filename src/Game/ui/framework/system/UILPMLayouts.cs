/*
 * Supplies the layouts a UILayerPopupMessage shows: a question box with buttons, a notice that
 * times itself out and a bare text. Each layout keeps its master layer from initialisation and
 * later reads texts, captions and callbacks from it, so the layer must be filled before the layout
 * is activated or one of its Set methods runs. In the message box, activation restores colours and
 * depth, while SetOneButton, SetTwoButton or SetGameCenterLoginPopup picks the visible buttons. A
 * button press or an elapsed timer closes the layer by its type, but a tap on the fade text's
 * background hides all popup messages.
 */
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.UI.Framework.Tutorial;
namespace Game.UI.Framework;

/// <summary>The message box of a popup-message layer: a title, two texts and one or two buttons, or the platform-login button.</summary>
public sealed class UILPMLayoutMessageBox : UILayoutAbstract
{
    /// <summary>
    /// Looked up in the registry at each access instead of being cached, so the contract only has
    /// to be registered by the time a method uses it.
    /// </summary>
    private static Game.Contracts.ITutorialGate _tutorialGate => ContractRegistry.Get<Game.Contracts.ITutorialGate>();
    private static Game.Contracts.IOptions _options => ContractRegistry.Get<Game.Contracts.IOptions>();

    /// <summary>
    /// Added to the biggest depth in use at activation: with 300 in use the box's panel gets 420
    /// and stands in front.
    /// </summary>
    public const int DEPTH_OFFSET = 120;
    public const int GAME_CENTER_DISCONNECTED_TEXT = 8190143, GAME_CENTER_CONNECTED_TEXT = 8190137;

    [ContentField] private Label? _titleLabel = null;
    [ContentField] private UISimpleLabelView? _closeButtonView = null;
    [ContentField] private UISimpleLabelView? _oneTypeFirstButtonView = null;
    [ContentField] private UISimpleLabelView? _twoTypeFirstButtonView = null;
    [ContentField] private UISimpleLabelView? _twoTypeSecondButtonView = null;
    [ContentField] private SceneObject? _gameCenterButtonView = null;
    [ContentField] private Label? _normalDescriptionLabel = null;
    [ContentField] private Label? _normalSubDescriptionLabel = null;
    /// <summary>
    /// Paints the first button in both the one-button and two-button forms, and also the second one
    /// after SetThreeTypeSecondButtonColor.
    /// </summary>
    [ContentField] private Color _normalButtonColor = Color.White;
    [ContentField] private Color _normalMainDescriptionColor = Color.White;
    [ContentField] private Color _normalSubDescriptionColor = Color.White;
    [ContentField] private Color _twoTypeSecondButtonColor = Color.White;
    public SceneObject? parentObject;

    /// <summary>
    /// Stays null when the layout is initialised by a layer of another type; _Fill and _RunAndClose
    /// then do nothing.
    /// </summary>
    private UILayerPopupMessage? _masterLayer;

    public Label? titleLabel => _titleLabel;
    public Label? descriptionLabel => _normalDescriptionLabel;
    public Label? subDescriptionLabel => _normalSubDescriptionLabel;
    public UISimpleLabelView? closeButtonView => _closeButtonView;
    public UISimpleLabelView? oneTypeFirstButtonView => _oneTypeFirstButtonView;
    public UISimpleLabelView? twoTypeFirstButtonView => _twoTypeFirstButtonView;
    public UISimpleLabelView? twoTypeSecondButtonView => _twoTypeSecondButtonView;
    public SceneObject? gameCenterButton => _gameCenterButtonView;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerPopupMessage;
        if (_closeButtonView != null) _closeButtonView.OnClickView = _ => _HandleOnClickClose();
        // Both first buttons start with the same handler, but SetOneButton later points the single
        // one at the close handler.
        if (_oneTypeFirstButtonView != null) _oneTypeFirstButtonView.OnClickView = _ => _HandleOnClickFirst();
        if (_twoTypeFirstButtonView != null) _twoTypeFirstButtonView.OnClickView = _ => _HandleOnClickFirst();
        if (_twoTypeSecondButtonView != null) _twoTypeSecondButtonView.OnClickView = _ => _HandleOnClickSecond();
        if (_gameCenterButtonView != null)
            _options.BindGameCenterButton(_gameCenterButtonView, GAME_CENTER_DISCONNECTED_TEXT, GAME_CENTER_CONNECTED_TEXT, _OnGameCenterStateChange);
    }

    // a sign-in that links the account answers the box's question: it closes
    private void _OnGameCenterStateChange(bool registered)
    {
        // Closes the layer directly, so none of the layer's button callbacks run. A report of
        // false leaves the box open.
        if (registered && _masterLayer != null) UIManager.Instance.DeactivateUILayer(_masterLayer.uiLayerType, false);
    }

    /// <summary>
    /// Undoes what an earlier message changed: the close button returns and both descriptions get
    /// their template colours. Calls that hide the close button or recolour a description therefore
    /// have to come after activation, or this resets them.
    /// </summary>
    protected override void _OnActivate()
    {
        _SetViewActive(_closeButtonView, true);
        if (_normalDescriptionLabel != null) _normalDescriptionLabel.Color = _normalMainDescriptionColor;
        if (_normalSubDescriptionLabel != null) _normalSubDescriptionLabel.Color = _normalSubDescriptionColor;
        if (panel != null) panel.Depth = UIManager.Instance.biggestDepth + DEPTH_OFFSET;
    }

    /// <summary>
    /// Copies the texts as they are at the time of the call; a later change on the layer shows only
    /// after another Set method runs.
    /// </summary>
    private void _Fill()
    {
        if (_masterLayer == null) return;
        if (_titleLabel != null) _titleLabel.Text = _masterLayer.title;
        if (_normalDescriptionLabel != null) _normalDescriptionLabel.Text = _masterLayer.description;
        if (_normalSubDescriptionLabel != null) _normalSubDescriptionLabel.Text = _masterLayer.subDescription;
    }

    private static void _SetViewActive(UIViewBase? view, bool active)
    {
        if (view != null) view.SetActive(active);
    }

    private static void _SetViewActive(SceneObject? view, bool active) => view?.SetActive(active);

    /// <summary>
    /// Overwrites the caption with the string table's text, so a custom text must be set after
    /// this. The sprite is coloured even when the view has no label.
    /// </summary>
    private static void _SetCaption(UISimpleLabelView? view, int stringID, Color spriteColor)
    {
        if (view == null) return;
        if (view.mainLabel != null) view.mainLabel.Text = StringRecord.Get(stringID);
        view.SetMainSpriteColor(spriteColor);
    }

    public void SetOneButton(bool closeButtonActive = true)
    {
        _Fill();
        _SetViewActive(_oneTypeFirstButtonView, true);
        _SetViewActive(_twoTypeFirstButtonView, false);
        _SetViewActive(_twoTypeSecondButtonView, false);
        _SetViewActive(_gameCenterButtonView, false);
        _SetViewActive(_closeButtonView, closeButtonActive);
        if (_masterLayer != null) _SetCaption(_oneTypeFirstButtonView, _masterLayer.firstButtonStringRecordID, _normalButtonColor);
        // The single button answers as a close: its tap runs the layer's close callback, not the
        // first-button one.
        if (_oneTypeFirstButtonView != null) _oneTypeFirstButtonView.OnClickView = _ => _HandleOnClickClose();
    }

    public void SetTwoButton()
    {
        _Fill();
        _SetViewActive(_oneTypeFirstButtonView, false);
        _SetViewActive(_twoTypeFirstButtonView, true);
        _SetViewActive(_twoTypeSecondButtonView, true);
        _SetViewActive(_gameCenterButtonView, false);
        _SetViewActive(_closeButtonView, true);
        // Runs before the layer check because the marker depends on the guide alone; only the
        // captions below need the layer.
        _MarkFirstButtonForGuide();
        if (_masterLayer == null) return;
        _SetCaption(_twoTypeFirstButtonView, _masterLayer.firstButtonStringRecordID, _normalButtonColor);
        _SetCaption(_twoTypeSecondButtonView, _masterLayer.secondButtonStringRecordID, _twoTypeSecondButtonColor);
    }

    // the skin purchase asks through this box, and its guide points at the confirm button while it runs; any other
    // question must not leave that button marked from an earlier one
    private void _MarkFirstButtonForGuide()
    {
        var marker = _twoTypeFirstButtonView?.Object.GetComponent<TutorialObjectMarker>();
        if (marker == null) return;
        // A marker of type NONE has no type to be unregistered under. The removal runs whether or
        // not the guide is active, and the marker is set again only while it is.
        if (marker.markerType != TutorialObjectMarkerType.NONE) TutorialObjectRegistry.Unregister(marker.markerType, TutorialObjectMarker.DEFAULT_ID);
        if (_tutorialGate.IsActiveSpecialGuide((int)TutorialType.SKIN_BUY, false))
            marker.SetObjectMarker(TutorialObjectMarkerType.LOBBY_MESSAGE_POPUP_TWO_TYPE_FIRST_BUTTON, true, TutorialObjectMarker.DEFAULT_ID);
    }

    /// <summary>
    /// Takes no caption from the layer: the options binding receives the two fixed string IDs and
    /// reports link changes to _OnGameCenterStateChange.
    /// </summary>
    public void SetGameCenterLoginPopup()
    {
        _Fill();
        _SetViewActive(_oneTypeFirstButtonView, false);
        _SetViewActive(_twoTypeFirstButtonView, false);
        _SetViewActive(_twoTypeSecondButtonView, false);
        _SetViewActive(_gameCenterButtonView, true);
        _SetViewActive(_closeButtonView, true);
        // shown again where the options show the sign-in, with the caption of the link state now
        if (_gameCenterButtonView != null)
            _options.BindGameCenterButton(_gameCenterButtonView, GAME_CENTER_DISCONNECTED_TEXT, GAME_CENTER_CONNECTED_TEXT, _OnGameCenterStateChange);
    }

    /// <summary>
    /// Writes both forms' first button, so the caller need not know which is shown. Call it after
    /// SetOneButton or SetTwoButton, which put the record's caption back.
    /// </summary>
    public void SetFirstButtonText(string text_)
    {
        if (_oneTypeFirstButtonView?.mainLabel != null) _oneTypeFirstButtonView.mainLabel.Text = text_;
        if (_twoTypeFirstButtonView?.mainLabel != null) _twoTypeFirstButtonView.mainLabel.Text = text_;
    }

    public void SetSecondButtonText(string text_)
    {
        if (_twoTypeSecondButtonView?.mainLabel != null) _twoTypeSecondButtonView.mainLabel.Text = text_;
    }

    /// <summary>
    /// Lasts until the next activation, which restores the template colour.
    /// </summary>
    public void SetNormalMainDescriptionColor(Color color_)
    {
        if (_normalDescriptionLabel != null) _normalDescriptionLabel.Color = color_;
    }

    public void SetNormalSubDescriptionColor(Color color_)
    {
        if (_normalSubDescriptionLabel != null) _normalSubDescriptionLabel.Color = color_;
    }

    /// <summary>
    /// Has to follow SetTwoButton, which paints this button with its own colour each time.
    /// </summary>
    public void SetThreeTypeSecondButtonColor() => _twoTypeSecondButtonView?.SetMainSpriteColor(_normalButtonColor);

    // ---- buttons: the callback runs while the layer is still open, then the layer closes ----

    private void _HandleOnClickClose() => _RunAndClose(_masterLayer?.delegateOnClickCloseButton);
    private void _HandleOnClickFirst() => _RunAndClose(_masterLayer?.delegateOnClickFirstButton);
    private void _HandleOnClickSecond() => _RunAndClose(_masterLayer?.delegateOnClickSecondButton);

    /// <summary>
    /// The type is read before the callback runs, so a callback that alters the layer does not
    /// change which type is closed. A null callback just closes; one that throws leaves the layer
    /// open, because the last line is not reached.
    /// </summary>
    private void _RunAndClose(Action? callback)
    {
        var layer = _masterLayer;
        if (layer == null) return;
        var type = layer.uiLayerType;
        callback?.Invoke();
        UIManager.Instance.DeactivateUILayer(type, false);
    }

    /// <summary>Presses a button as a tap would (tools and tests).</summary>
    public void ClickClose() => _HandleOnClickClose();
    /// <summary>
    /// Takes the first-button callback in each form. After SetOneButton, ClickClose is the call
    /// that follows the path of the single button's tap.
    /// </summary>
    public void ClickFirst() => _HandleOnClickFirst();
    public void ClickSecond() => _HandleOnClickSecond();
}

/// <summary>A short notice that closes its layer by itself after a set time; a tap on its background closes every message.</summary>
public sealed class UILPMLayoutFadeText : UILayoutAbstract
{
    public UIViewBase? backGroundView;
    public UILPMFadeTextView? fadeTextView;

    private UILayerPopupMessage? _masterLayer;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerPopupMessage;
        if (backGroundView != null) backGroundView.OnClickView = _ => _Exit();
    }

    /// <summary>
    /// Hands the layer's texts to the view on each activation, which also starts its countdown from
    /// zero.
    /// </summary>
    protected override void _OnActivate()
    {
        if (_masterLayer != null && fadeTextView != null)
            fadeTextView.Set(_masterLayer.description, _masterLayer.subDescription, _masterLayer.uiLayerType);
    }

    /// <summary>
    /// The duration is kept for later notices, as Set does not reset it. It also applies to a
    /// running one: cut to 0.5 after 0.8 seconds, the notice closes at the next update.
    /// </summary>
    public void SetFadeTextDuration(float duration_) => fadeTextView?.SetDuration(duration_);

    private static void _Exit() => PopupMessageManager.HideAll();

    /// <summary>Taps the background as a pointer would (tools and tests).</summary>
    public void ClickBackground() => _Exit();
}

/// <summary>Times a fade text on real time and closes its layer when the time is up.</summary>
public sealed class UILPMFadeTextView : Component
{
    public int padding = 34;
    public float textEffectDuration = 1f;
    public Label? textLabel;
    public Label? subtextLabel;
    public Widget? backgroundWidget;
    [NonContent] private bool _run;
    [NonContent] private float _timer;
    /// <summary>
    /// Holds MAX only until the first Set; OnUpdate cannot close with it, because _run is still
    /// false then.
    /// </summary>
    [NonContent] private UILayerType _layerType = UILayerType.MAX;

    public bool isRunning => _run;

    public void SetDuration(float duration_) => textEffectDuration = duration_;

    public void Set(string? str_, string? subStr_, UILayerType layerType_)
    {
        _layerType = layerType_;
        if (textLabel != null) textLabel.Text = str_ ?? string.Empty;
        // Tracks the last visible line, which the background's bottom edge is tied to: the second
        // text when there is one, otherwise the first.
        Label? lowest = textLabel;
        if (string.IsNullOrEmpty(subStr_))
        {
            subtextLabel?.Object.SetActive(false);
        }
        else if (subtextLabel != null)
        {
            subtextLabel.Object.SetActive(true);
            subtextLabel.Text = subStr_;
            lowest = subtextLabel;
        }
        if (backgroundWidget != null && lowest != null)
        {
            backgroundWidget.BottomAnchor.Set(lowest.Placement, 0, -padding);
            // the top stays with the first line, so a missing second line shrinks the background
            if (!backgroundWidget.TopAnchor.IsSet && textLabel != null) backgroundWidget.TopAnchor.Set(textLabel.Placement, 1, padding);
            // Applied at once, so the background already fits the new texts when Set returns.
            backgroundWidget.ResetAnchors();
            backgroundWidget.UpdateAnchors();
        }
        // A Set during a running countdown starts the full duration over.
        _timer = 0f;
        _run = true;
    }

    protected override void OnUpdate()
    {
        if (!_run) return;
        // Unscaled time keeps the notice running out while the game is paused or slowed by its
        // time scale.
        _timer += Time.UnscaledDelta;
        if (_timer < textEffectDuration) return;
        // Cleared before the layer is closed, so the close is requested once per Set. A duration
        // of zero gets here on the first update.
        _run = false;
        UIManager.Instance.DeactivateUILayer(_layerType, false);
    }
}

/// <summary>A bare text that stays until its caller hides it; the back key may switch it off or be swallowed by it.</summary>
public sealed class UILPMLayoutSimpleText : UILayoutAbstract
{
    [ContentField] private Label? _messageLabel = null;
    private UILayerPopupMessage? _masterLayer;

    public Label? messageLabel => _messageLabel;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerPopupMessage;
        _usingActiveGroup = true;
    }

    protected override void _OnActivate()
    {
        if (_messageLabel != null && _masterLayer != null) _messageLabel.Text = _masterLayer.description;
    }

    /// <summary>
    /// With true, the back key deactivates this layout but not its layer; with false, _OnBackSpace
    /// does nothing and the text stays.
    /// </summary>
    public void SetActiveBackSpace(bool isActiveBackSpace_) => _isActiveGroupRemoveStack = isActiveBackSpace_;

    protected override void _OnBackSpace()
    {
        if (_isActiveGroupRemoveStack) DeActivate(false);
    }
}
