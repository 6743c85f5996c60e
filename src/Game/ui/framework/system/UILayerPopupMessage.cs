/*
 * Holds one message request and displays it as a message box, a fading text or a simple text. The
 * layer must be activated before a Set method is called, because activation switches the layouts
 * off and the Set method then switches on the one it needs. Texts, caption ids and callbacks live
 * in public fields of the layer, not in arguments to the layout. The back key runs the close
 * callback and closes the layer, whereas a fallback asked for by the manager closes it without a
 * callback. Deactivation empties the request, so the next one starts from blank fields.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
namespace Game.UI.Framework;

/// <summary>
/// One of the three interchangeable message layers. It holds the texts, caption ids and callbacks of the request
/// it shows and switches on exactly one of its layouts: the message box, the fade text or the simple text.
/// </summary>
public sealed class UILayerPopupMessage : UILayerAbstract
{
    /// <summary>Tutorial type that leaves the helper tutorial button alone.</summary>
    public const int TUTORIAL_TYPE_NOT_DISABLE = 25;
    /// <summary>
    /// Added to the greatest depth in use when the layer is activated: with a depth of 500 the
    /// message goes to 610.
    /// </summary>
    public const int DEPTH_OFFSET = 110;

    private UILPMLayoutMessageBox? _messageBoxLayout;
    public UILPMLayoutFadeText? fadeTextLayout { get; private set; }
    public UILPMLayoutSimpleText? simpleTextLayout { get; private set; }

    public string title = string.Empty;
    public string description = string.Empty;
    public string subDescription = string.Empty;
    public Action? delegateOnClickFirstButton;
    public Action? delegateOnClickSecondButton;
    public Action? delegateOnClickCloseButton;
    /// <summary>
    /// -1 means that no caption has been set. The button requests also accept -1 from the caller
    /// and replace it with the default caption.
    /// </summary>
    public int firstButtonStringRecordID = -1;
    public int secondButtonStringRecordID = -1;
    /// <summary>
    /// MAX until the first activation supplies the real type, so uiLayerType must not be relied on
    /// before that.
    /// </summary>
    private UILayerType _layerType = UILayerType.MAX;

    public UILPMLayoutMessageBox? messageBoxLayout => _messageBoxLayout;

    public override UILayerType uiLayerType => _layerType;

    public override int GetHelperTutorialType() => TUTORIAL_TYPE_NOT_DISABLE;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _messageBoxLayout = _FindLayoutComponent<UILPMLayoutMessageBox>();
        fadeTextLayout = _FindLayoutComponent<UILPMLayoutFadeText>();
        simpleTextLayout = _FindLayoutComponent<UILPMLayoutSimpleText>();
        _SwitchOffLayouts();
        _ClearRequest();
    }

    /// <summary>
    /// Taking the type from the request lets this one class serve several layer types. The closing
    /// calls below pass uiLayerType, so each instance closes itself and not a sibling.
    /// </summary>
    protected override void _OnFirstActivate(UILayerDataBase layerData) => _layerType = layerData.requestLayerType;

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // A layer activated again may still have the layout of its last message on, and two
        // layouts would then show together.
        _SwitchOffLayouts();
        var camera = GuiCamera.Current;
        // Moves the parent of the message box to z -600 under an orthographic camera and to the
        // origin under a perspective one. Without a current camera the position stays as it was.
        if (camera != null && _messageBoxLayout.IsAlive() && _messageBoxLayout!.parentObject.IsAlive())
            _messageBoxLayout.parentObject!.Placement.LocalPosition = camera.Orthographic ? new Vector3(0, 0, -600) : Vector3.Zero;
        // Worked out on every activation, since the greatest depth changes as other layers open
        // and close.
        RefreshDepth(UIManager.Instance.biggestDepth + DEPTH_OFFSET);
    }

    /// <summary>
    /// Dropping the callbacks keeps a closed message from holding on to its caller's objects, or
    /// from running an old callback in the next message.
    /// </summary>
    protected override void _OnDeActivate() => _ClearRequest();

    // the manager asks the top main layer to fall back: a message simply closes, without callback
    protected override void _OnActivatePrevLayer() => UIManager.Instance.DeactivateUILayer(uiLayerType, false);

    protected override void _OnBackSpace()
    {
        // Runs before the layer closes, because deactivation clears the callback and the reverse
        // order would find null here.
        delegateOnClickCloseButton?.Invoke();
        UIManager.Instance.DeactivateUILayer(uiLayerType, false);
    }

    private void _SwitchOffLayouts()
    {
        if (_messageBoxLayout.IsAlive()) _messageBoxLayout!.DeActivate(true);
        if (fadeTextLayout.IsAlive()) fadeTextLayout!.DeActivate(true);
        if (simpleTextLayout.IsAlive()) simpleTextLayout!.DeActivate(true);
    }

    private void _ClearRequest()
    {
        title = string.Empty;
        description = string.Empty;
        subDescription = string.Empty;
        delegateOnClickFirstButton = null;
        delegateOnClickSecondButton = null;
        delegateOnClickCloseButton = null;
        firstButtonStringRecordID = -1;
        secondButtonStringRecordID = -1;
    }

    /// <summary>
    /// Turns null into an empty string, so readers of the fields need no null test. The box
    /// requests come through here and are logged; simple and fade texts write their fields directly
    /// and are not.
    /// </summary>
    private void _SetTexts(string? title_, string? description_, string? subDescription_)
    {
        title = title_ ?? string.Empty;
        description = description_ ?? string.Empty;
        subDescription = subDescription_ ?? string.Empty;
        // what a message says goes to the log, so a scripted road that meets one can tell which
        EngineLog.Info("UILayerPopupMessage: " + title + " | " + description + (subDescription.Length > 0 ? " | " + subDescription : string.Empty));
    }

    // ---- requests ----

    public void SetOneButton(string? title_, string? description_, string? subDescription_, int btnStringID_, Action? delegateOnClickCloseButton_, bool closeButtonActive_ = true)
    {
        _SetTexts(title_, description_, subDescription_);
        // One callback serves the button, the close button and the back key, so the caller cannot
        // tell which of them ended the message.
        delegateOnClickFirstButton = delegateOnClickCloseButton_;
        delegateOnClickCloseButton = delegateOnClickCloseButton_;
        // A caller's -1 becomes STRING_FIRST_BUTTON; any other id is kept unchanged.
        firstButtonStringRecordID = btnStringID_ == -1 ? PopupMessageManager.STRING_FIRST_BUTTON : btnStringID_;
        // The request is already stored by now, so even without a message box the back key still
        // runs the callback.
        if (!_messageBoxLayout.IsAlive()) return;
        // activation shows the close button; the fill then decides it
        _messageBoxLayout!.Activate();
        _messageBoxLayout.SetOneButton(closeButtonActive_);
    }

    /// <summary>
    /// Closing counts as the second button here: the same callback goes to both. Use the longer
    /// overload when closing has to mean something else.
    /// </summary>
    public void SetTwoButton(string? title_, string? description_, string? subDescription_, Action? delegateOnClickFirstButton_, Action? delegateOnClickCloseButton_, int firstBtnStringID_, int secondBtnStringID_)
        => SetTwoButton(title_, description_, subDescription_, delegateOnClickFirstButton_, delegateOnClickCloseButton_, delegateOnClickCloseButton_, firstBtnStringID_, secondBtnStringID_);

    public void SetTwoButton(string? title_, string? description_, string? subDescription_, Action? delegateOnClickFirstButton_, Action? delegateOnClickSecondButton_, Action? delegateOnClickCloseButton_, int firstBtnStringID_, int secondBtnStringID_)
    {
        _SetTexts(title_, description_, subDescription_);
        delegateOnClickFirstButton = delegateOnClickFirstButton_;
        delegateOnClickSecondButton = delegateOnClickSecondButton_;
        delegateOnClickCloseButton = delegateOnClickCloseButton_;
        firstButtonStringRecordID = firstBtnStringID_ == -1 ? PopupMessageManager.STRING_FIRST_BUTTON : firstBtnStringID_;
        secondButtonStringRecordID = secondBtnStringID_ == -1 ? PopupMessageManager.STRING_SECOND_BUTTON : secondBtnStringID_;
        if (!_messageBoxLayout.IsAlive()) return;
        // Filled before activation, the reverse of SetOneButton. The close button that activation
        // shows may stay here, so no later step has to decide it.
        _messageBoxLayout!.SetTwoButton();
        _messageBoxLayout.Activate();
    }

    public void SetGameCenterLogin()
    {
        _SetTexts(StringRecord.Get(PopupMessageManager.STRING_PLATFORM_TITLE), StringRecord.Get(PopupMessageManager.STRING_PLATFORM_TEXT),
            StringRecord.Get(PopupMessageManager.STRING_PLATFORM_SUB_TEXT));
        // With the callbacks emptied, the back key only closes this message and informs nobody.
        delegateOnClickFirstButton = null;
        delegateOnClickSecondButton = null;
        delegateOnClickCloseButton = null;
        if (!_messageBoxLayout.IsAlive()) return;
        _messageBoxLayout!.SetGameCenterLoginPopup();
        _messageBoxLayout.Activate();
    }

    /// <summary>
    /// Colours go straight to the message box and are not stored in the request. Without a live box
    /// the call has no effect, and a box that appears later does not receive them.
    /// </summary>
    public void SetMessageBoxDescColor(Color mainColor_, Color subColor_)
    {
        if (!_messageBoxLayout.IsAlive()) return;
        _messageBoxLayout!.SetNormalMainDescriptionColor(mainColor_);
        _messageBoxLayout.SetNormalSubDescriptionColor(subColor_);
    }

    public void SetMessageBoxDescColor(Color mainColor_)
    {
        if (_messageBoxLayout.IsAlive()) _messageBoxLayout!.SetNormalMainDescriptionColor(mainColor_);
    }

    public void SetMessageBoxSecondButtonColor()
    {
        if (_messageBoxLayout.IsAlive()) _messageBoxLayout!.SetThreeTypeSecondButtonColor();
    }

    public void SetSimpleText(string? str_, bool isActiveBackSpace_)
    {
        // Only the description is written. Callbacks stay empty after the last clearing, so the
        // back key has none to run.
        description = str_ ?? string.Empty;
        if (!simpleTextLayout.IsAlive()) return;
        simpleTextLayout!.Activate();
        simpleTextLayout.SetActiveBackSpace(isActiveBackSpace_);
    }

    public void SetFadeText(string? str_, string? subStr_, float duration_)
    {
        description = str_ ?? string.Empty;
        subDescription = subStr_ ?? string.Empty;
        if (!fadeTextLayout.IsAlive()) return;
        // Set before Activate, so that the fade starts with the duration of this request and not
        // with that of the last one.
        fadeTextLayout!.SetFadeTextDuration(duration_);
        fadeTextLayout.Activate();
    }
}
