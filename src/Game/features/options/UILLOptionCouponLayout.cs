/*
 * Lets the player enter a coupon code, sends it and shows the outcome. The send button and the
 * field's submit both run OnClickPoupon, which checks the text, raises the _sending flag, locks
 * touches, shows the waiting layer and makes the request. The answer comes back through
 * _HandleOnSuccess or _HandleOnFail, and both call _EndRequest first to undo that state. A new way
 * for a request to end must call it as well, or the page stays locked.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.App;
using Game.Contracts;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;

namespace Game.Features.Options;

/// <summary>
/// The coupon entry over the account page: the player types a code, which goes to the game server in upper case;
/// the rewards arrive by mail. A wrong or used code is told on the line under the field, other failures in the
/// error popup. The field is emptied after every answer.
/// </summary>
public sealed class UILLOptionCouponLayout : UILayoutAbstract
{
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();

    public TextInput? _couponInput;
    public Label? _errorLabel;
    public Button? _couponButton;
    public UIViewBase? _exitButton;
    /// <summary>
    /// True from the send until the answer, so that a second click or submit does not start another
    /// request.
    /// </summary>
    private bool _sending;

    private void _Build()
    {
        var panel = LobbyWidgets.Sprite(Placement, "Panel", "round", OptionWidgets.CONTENT_X, OptionWidgets.CONTENT_Y, 640, 440, 10, OptionWidgets.Backing);
        panel.AcceptsPointer = true;
        OptionWidgets.Text(panel.Placement, "Title", OptionStrings.COUPON, 20, LobbyWidgets.Gold, 0, 190, 440, 34, 11, bold: true);
        var exit = LobbyWidgets.Sprite(panel.Placement, "ExitButton", "iconbutton", 290, 190, 40, 40, 11);
        exit.AcceptsPointer = true;
        LobbyWidgets.Label(exit.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 12, bold: true);
        _exitButton = exit.Object.AddComponent<UIViewBase>();
        _exitButton.Init();
        OptionWidgets.Text(panel.Placement, "Description", OptionStrings.COUPON_DESCRIPTION, 15, LobbyWidgets.Secondary, 0, 100, 480, 44, 11);
        var field = LobbyWidgets.Sprite(panel.Placement, "Field", "field", 0, 20, 420, 48, 11);
        field.AcceptsPointer = true;
        var text = LobbyWidgets.Label(field.Placement, "Text", string.Empty, 20, LobbyWidgets.Text, 0, 0, 396, 40, 12, bold: true);
        // Typed characters are to appear as they are, not be read as markup.
        text.SupportMarkup = false;
        _couponInput = field.Object.AddComponent<TextInput>();
        _couponInput.Label = text;
        _errorLabel = LobbyWidgets.Label(panel.Placement, "Error", string.Empty, 15, OptionWidgets.Danger, 0, -30, 480, 28, 11);
        // The empty handler is a filler; _OnInitialize adds OnClickPoupon once the button exists.
        _couponButton = LobbyWidgets.Button(panel.Placement, "SendButton", "button", 0, -120, 180, 48, 11, static () => { });
        OptionWidgets.Text(_couponButton.Placement, "Label", OptionStrings.COUPON_SEND, 18, LobbyWidgets.Dark, 0, 0, 170, 40, 12, bold: true);
    }

    /// <summary>
    /// Falls back to 16 while there is no global value record. The field's limit is set from it
    /// once at initialisation, but OnClickPoupon reads it again for each send.
    /// </summary>
    public static int couponCodeMAX => GameData.instance.globalValueRecord?.couponCodeMAX ?? 16;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // Has to come first: the wiring below skips controls that are null.
        _Build();
        _usingActiveGroup = true;
        if (_couponInput != null)
        {
            _couponInput.CharacterLimit = couponCodeMAX;
            _couponInput.Placeholder = StringRecord.Get(StringRecord.StringID.COUPON_INPUT_TEXT);
            // Editing the code removes the message about the previous attempt.
            _couponInput.OnChange.Add(_ => SetInit());
            _couponInput.OnSubmit.Add(_ => OnClickPoupon());
        }
        if (_exitButton != null) _exitButton.OnClickView = OnClickExit;
        _couponButton?.OnClick.Add(OnClickPoupon);
    }

    /// <summary>
    /// Clears an error left from the last visit before the page is seen again.
    /// </summary>
    protected override void _OnActivate() => SetInit();

    public void SetInit() => _errorLabel?.SetPlainText(string.Empty);



    public void OnClickPoupon()
    {
        OptionWidgets.Sound(OptionWidgets.SOUND_CONFIRM);
        if (_sending) return;
        var text = _couponInput?.Value;
        // An empty or overlong code is refused here without a request, with the same text as a
        // code the server does not find.
        if (string.IsNullOrEmpty(text) || text.Length > couponCodeMAX)
        {
            _errorLabel?.SetPlainText(StringRecord.Get(StringRecord.StringID.COUPON_INPUT_ERROR));
            return;
        }
        // Invariant casing keeps the result independent of the device language; under Turkish
        // rules, for example, "i" would not become a plain "I".
        var code = text.ToUpperInvariant();
        // The flag, lock and waiting layer are set before the request, so an answer that came at
        // once would still find them in place to be undone.
        _sending = true;
        UITouchBlocker.ForcedtLock();
        UILayerWaiting.Show();
        EngineLog.Info($"UILLOptionCouponLayout: coupon \"{code}\" sent");
        // The callbacks capture the code, since the field has been emptied by the time they write
        // it to the log.
        NPPGameCoupon.Request(code, () => _HandleOnSuccess(code), (type, errorCode) => _HandleOnFail(code, type, errorCode));
    }

    public void OnClickExit(UIViewBase view)
    {
        OptionWidgets.Sound(OptionWidgets.SOUND_CLOSE);
        DeActivate(false);
    }

    protected override void _OnBackSpace() => DeActivate(false);

    /// <summary>
    /// Shared end of both answers. It must run before any error text is written: if emptying the
    /// field raises OnChange, SetInit clears the error line.
    /// </summary>
    private void _EndRequest()
    {
        _sending = false;
        UITouchBlocker.ForcedUnlock();
        UILayerWaiting.Hide();
        if (_couponInput != null) _couponInput.Value = string.Empty;
    }

    public void _HandleOnSuccess(string code)
    {
        _EndRequest();
        SetInit();
        EngineLog.Info($"UILLOptionCouponLayout: coupon \"{code}\" accepted");
        // The page stays open behind the popup; confirming it runs OnClickSuccess, which marks new
        // mail and closes the page.
        PopupMessageManager.ShowOneButton(StringRecord.Get(OptionStrings.POPUP_TITLE), StringRecord.Get(StringRecord.StringID.COUPON_SUCCESS), null, OnClickSuccess);
        // the coupon's rewards arrive in the mail, so the mail list is due for a fresh fetch
        _mailBox.ClearRefreshTime();
    }

    public void OnClickSuccess()
    {
        _mailBox.SetIsNewNotice(true);
        DeActivate(false);
    }

    /// <summary>
    /// Two refusals are written under the field, where the player can try another code at once; the
    /// remaining types go to the popup together with the numeric error code.
    /// </summary>
    public void _HandleOnFail(string code, ClientErrorType type, int errorCode)
    {
        _EndRequest();
        EngineLog.Info($"UILLOptionCouponLayout: coupon \"{code}\" refused {type}");
        switch (type)
        {
            case ClientErrorType.GAME_ERROR_ALREADY_REWARDED:
                _errorLabel?.SetPlainText(StringRecord.Get(StringRecord.StringID.COUPON_ALREADY_REWARDED));
                break;
            case ClientErrorType.GAME_ERROR_COUPON_STRING_NOT_FOUND:
                _errorLabel?.SetPlainText(StringRecord.Get(StringRecord.StringID.COUPON_INPUT_ERROR));
                break;
            default:
                ClientErrorTypeUtil.OpenPupup(type, string.Empty, null, null, errorCode, null, true);
                break;
        }
    }
}
