/*
 * Drives one account-linking button from its look to the whole sign-in conversation.
 * SetPlatformType must come first: it sets the platform, the captions and the click. A click then
 * runs through the touch lock, the linked check and the party warning to the platform sign-in,
 * whose token is sent to the game server for registration. Success records the link locally, while
 * a duplicate offers to load the other account and return to the login scene. PlatformManager
 * holds the linked state, and the button reads it anew at each repaint.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Net;
using Game.Net.Requests;
using Game.Services;
using Game.UI.Framework;
using Game.User;
using Login = Ulmo.Shared.Protocol.Login;

namespace Game.Features.Options;

/// <summary>
/// A button that links the account to an outside login platform and shows whether it is linked. When the platform
/// account already belongs to another game account the player may switch to that one. A desktop has none of the
/// platforms: the sign-in fails and the button says so.
/// </summary>
public sealed class UILLOptionPlatformButtonView : Component
{
    private static Game.Contracts.ICoopParty _coopParty => ContractRegistry.Get<Game.Contracts.ICoopParty>();

    public Button? _button;
    public Label? _buttonLabel;
    public Sprite? _iconSprite, _backSprite;
    /// <summary>
    /// The static Grey is declared further down, yet it is already set here because static fields
    /// are initialised before an instance is created.
    /// </summary>
    public Color _connectedIconSpriteColor = Color.White, _disconnectedIconSpriteColor = Grey;
    public Color _connectedBackSpriteColor = Color.White, _disconnectedBackSpriteColor = Grey;
    public Color _connectedTextColor = Color.White, _disconnectedTextColor = Grey;
    public Sprite? _googleEnglishTextSprite;
    public Color _googleEnglishTextConnectedTextColor = Color.White, _googleEnglishTextDisconnectedTextColor = Grey;
    private Action<bool>? _delegateOnConnectStateChange;
    /// <summary>
    /// Both ids stay -1 until SetPlatformType supplies the captions that Refresh looks up.
    /// </summary>
    private int _disconnectedStringRecordID = -1, _connectedStringRecordID = -1;
    private PlatformType _platformType = PlatformType.DEV;
    /// <summary>
    /// User number of the account that already holds the platform login, kept from the refused
    /// registration until the player has confirmed the switch.
    /// </summary>
    private long _requestLoadUserID;
    /// <summary>
    /// Keeps a repeated SetPlatformType from adding the click handler a second time.
    /// </summary>
    private bool _clickBound;

    private static readonly Color Grey = new(128, 128, 128, 255);

    /// <summary>Which device the buttons are shown for: an iPhone shows Game Center, an Android phone the game services.</summary>
    [Seam("lobby", Optional = "reads the running platform itself; tests put their answer in its place")]
    public static Func<(bool iPhone, bool android)> device = static () => (OperatingSystem.IsIOS(), OperatingSystem.IsAndroid());

    public PlatformType platformType => _platformType;

    /// <summary>
    /// Facebook shows everywhere. On an iPhone only Game Center joins it, on Android only the
    /// Google service; with both flags false each type is shown, so a desktop offers them all. If
    /// both flags were true, iPhone would win.
    /// </summary>
    public static bool IsShown(PlatformType type, bool iPhone, bool android)
    {
        if (type == PlatformType.FACEBOOK) return true;
        if (iPhone) return type == PlatformType.GAME_CENTER;
        if (android) return type == PlatformType.GOOGLE_PLAY_GAME_SERVICE;
        return true;
    }

    public void SetPlatformType(PlatformType platformType, int disconnectedStringRecordID, int connectedStringRecordID, Action<bool>? delegateOnConnectStateChange)
    {
        _platformType = platformType;
        _disconnectedStringRecordID = disconnectedStringRecordID;
        _connectedStringRecordID = connectedStringRecordID;
        _delegateOnConnectStateChange = delegateOnConnectStateChange;
        var (iPhone, android) = device();
        Object.SetActive(IsShown(platformType, iPhone, android));
        // With no button assigned yet the flag stays false, so a later call can still bind the
        // click.
        if (_button != null && !_clickBound)
        {
            _button.OnClick.Add(_HandleOnClick);
            _clickBound = true;
        }
        // The listener hears the current state at once, not only after a later change.
        _delegateOnConnectStateChange?.Invoke(_IsRegistered());
        Refresh();
    }

    public void Refresh()
    {
        bool linked = _IsRegistered();
        var text = StringRecord.Get(linked ? _connectedStringRecordID : _disconnectedStringRecordID);
        var textColor = linked ? _connectedTextColor : _disconnectedTextColor;
        if (_buttonLabel != null)
        {
            // In English the Google button shows a ready-made text picture in place of the label.
            // The match is case-sensitive, so "en" or "en-US" qualifies and "EN" does not. Without
            // the sprite the label is used.
            bool picture = _platformType == PlatformType.GOOGLE_PLAY_GAME_SERVICE && _googleEnglishTextSprite != null
                && OptionManager.instance.languageISOCode.Contains("en", StringComparison.Ordinal);
            _buttonLabel.Object.SetActive(!picture);
            if (!picture)
            {
                SetLabelText(text);
                _buttonLabel.Color = textColor;
            }
            // Called for both outcomes, so the picture is hidden again when the language or
            // platform no longer calls for it.
            _SetEnglishTextSprite(picture);
        }
        if (_iconSprite != null) _iconSprite.Color = linked ? _connectedIconSpriteColor : _disconnectedIconSpriteColor;
        if (_backSprite != null) _backSprite.Color = linked ? _connectedBackSpriteColor : _disconnectedBackSpriteColor;
    }

    public void SetLabelText(string text) => _buttonLabel?.SetPlainText(text);

    private bool _IsRegistered() => PlatformManager.instance.IsRegisterdPlatformOfLocalUser(_platformType);

    private string _GetStringPlatformName() => StringRecord.Get(_platformType switch
    {
        PlatformType.GAME_CENTER => OptionStrings.PLATFORM_NAME_GAME_CENTER,
        PlatformType.FACEBOOK => OptionStrings.PLATFORM_NAME_FACEBOOK,
        _ => OptionStrings.PLATFORM_NAME_OTHER,
    });

    /// <summary>
    /// Repaints before telling the listener. It serves as the callback of the popups about a linked
    /// account, so the state is read when it runs, not when the popup was opened.
    /// </summary>
    private void _ConnectedRefresh()
    {
        Refresh();
        _delegateOnConnectStateChange?.Invoke(_IsRegistered());
    }

    private void _SetEnglishTextSprite(bool enable)
    {
        if (_googleEnglishTextSprite == null) return;
        _googleEnglishTextSprite.Object.SetActive(enable);
        _googleEnglishTextSprite.Color = _IsRegistered() ? _googleEnglishTextConnectedTextColor : _googleEnglishTextDisconnectedTextColor;
    }

    /// <summary>
    /// Falls back to the unformatted text when the string's placeholders do not fit the arguments,
    /// for example {5} with five arguments, so a bad translation still gives a popup.
    /// </summary>
    private static string _Format(int stringID, params object[] args)
    {
        var format = StringRecord.Get(stringID);
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }

    private static string Title => StringRecord.Get(OptionStrings.POPUP_TITLE);

    public void _HandleOnClick()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (_IsRegistered())
        {
            // An already linked platform is only reported; no sign-in starts.
            PopupMessageManager.ShowOneButton(Title, _Format(OptionStrings.PLATFORM_ALREADY_LINKED, _GetStringPlatformName()), null, _ConnectedRefresh);
            return;
        }
        // the sign-in takes the player out of a co-op party: only the warning's confirm leaves it and goes on
        if (_coopParty.isPartyConnected)
        {
            // _HandleOnAuthenticate is handed over as a callback, and this click ends here.
            _coopParty.ShowBreakPartyWarning(_HandleOnAuthenticate);
            return;
        }
        _HandleOnAuthenticate();
    }

    private void _HandleOnAuthenticate()
    {
        var platforms = PlatformManager.instance;
        // A platform that is not DISCONNECTED is left alone without a message, which also stops a
        // second sign-in. Game Center skips this check and goes to Authenticate whatever its
        // state.
        if (_platformType != PlatformType.GAME_CENTER && platforms.GetConnectStateType(_platformType) != PlatformConnectStateType.DISCONNECTED) return;
        EngineLog.Info("UILLOptionPlatformButtonView: signing in to " + _platformType);
        platforms.Authenticate(_platformType, _HandleOnSuccessAuthenticate, _HandleOnFailAuthenticate, _HandleOnCancelAuthenticate);
    }

    /// <summary>
    /// A platform sign-in alone links nothing: the user id and token go to the server, and only its
    /// answer decides between the two registration handlers.
    /// </summary>
    private void _HandleOnSuccessAuthenticate(PlatformType type, string authToken)
        => NPPLoginRegistPlatform.Request(NetworkTypeConverter.ClientToServerPlatformType(type), PlatformManager.instance.GetUseID(type), authToken,
            _HandleOnSuccessRegistPlatform, _HandleOnFailRegistPlatform);

    private void _HandleOnFailAuthenticate(PlatformType type, string description)
    {
        UILayerWaiting.Hide();
        PopupMessageManager.ShowOneButton(Title, _Format(OptionStrings.PLATFORM_FAILED, _GetStringPlatformName()), description, null);
    }

    private void _HandleOnCancelAuthenticate(PlatformType type)
    {
        UILayerWaiting.Hide();
        PopupMessageManager.ShowOneButton(Title, _Format(OptionStrings.PLATFORM_CANCELLED, _GetStringPlatformName()), null, null);
    }

    private void _HandleOnSuccessRegistPlatform()
    {
        UILayerWaiting.Hide();
        PopupMessageManager.ShowOneButton(Title, _Format(OptionStrings.PLATFORM_LINKED, _GetStringPlatformName()), null, _ConnectedRefresh);
        // The link must be recorded before the option layer refreshes on the next line, or a
        // repaint would still find the platform unlinked.
        PlatformManager.instance.AddRegisterdPlatformOfLocalUser(_platformType);
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_OPTION);
    }

    private void _HandleOnFailRegistPlatform(ClientErrorType error, int serverErrorCode, Login.RegistPlatformUserInfo? userInfo)
    {
        UILayerWaiting.Hide();
        // Level 1 and an empty name fill the duplicate message when the server sends no user info.
        int level = 1;
        string name = string.Empty;
        if (userInfo != null)
        {
            _requestLoadUserID = userInfo.UserNo;
            level = userInfo.UserLevel;
            name = userInfo.UserNickName ?? string.Empty;
        }
        switch (error)
        {
            // The login belongs to another game account, so the player chooses: OK starts the
            // switch, cancel signs out of the platform. The message takes the platform name twice,
            // then level prefix, level and nickname.
            case ClientErrorType.LOGIN_ERROR_DUPLICATION_REGIST_FAIL:
                var platform = _GetStringPlatformName();
                PopupMessageManager.ShowTwoButton(Title,
                    _Format(OptionStrings.PLATFORM_DUPLICATE, platform, platform, StringRecord.Get(OptionStrings.LEVEL_PREFIX), level, name),
                    StringRecord.Get(OptionStrings.PLATFORM_DUPLICATE_SUB), _HandleOnOkLoadToOtherPlatformAccount, _HandleCanclePlatform,
                    OptionStrings.PLATFORM_SWITCH_BUTTON);
                break;
            // Answered with the same message as a click on a linked button, and repainted through
            // the same callback.
            case ClientErrorType.LOGIN_ERROR_PLATFORM_REGIST_FAIL:
                PopupMessageManager.ShowOneButton(Title, _Format(OptionStrings.PLATFORM_ALREADY_LINKED, _GetStringPlatformName()), null, _ConnectedRefresh);
                break;
            default:
                ClientErrorTypeUtil.ShowErrorPopUp(error, serverErrorCode);
                break;
        }
    }

    private void _HandleOnOkLoadToOtherPlatformAccount()
    {
        UILayerWaiting.Show();
        // The waiting layer covers a delay of 1.0 before the next popup, and
        // _AskLoadToOtherPlatformAccount takes it down again.
        ApplicationManager.instance.DelayCall(1.0f, _AskLoadToOtherPlatformAccount);
    }

    private void _AskLoadToOtherPlatformAccount()
    {
        UILayerWaiting.Hide();
        PopupMessageManager.ShowOneButton(Title, StringRecord.Get(OptionStrings.PLATFORM_SWITCH), null, _HandleLoadToOtherPlatformAccount);
    }

    private void _HandleLoadToOtherPlatformAccount()
    {
        UIManager.Instance.DeactivateAllUILayer();
        var platforms = PlatformManager.instance;
        // The other platforms are signed out and this one is spared, because its login is what the
        // load request below relies on. For Facebook, that signs out Google and Game Center.
        foreach (var other in new[] { PlatformType.GOOGLE_PLAY_GAME_SERVICE, PlatformType.GAME_CENTER, PlatformType.FACEBOOK })
            if (other != _platformType) platforms.SignOut(other);
        // Hands over the platform and stored user number before the local user logs out and the
        // login scene opens.
        platforms.RequestLoadToOtherPlatformAccount(_platformType, _requestLoadUserID);
        UserManager.Instance.localUser?.LogOut();
        SceneManager.instance.GoToLoginScene();
    }

    private void _HandleCanclePlatform()
    {
        // The platform sign-in had succeeded although the registration was refused, so it is
        // undone here. Left signed in, the platform could fail the DISCONNECTED check at the next
        // click.
        PlatformManager.instance.SignOut(_platformType);
        _ConnectedRefresh();
    }
}
