/*
 * Takes a new player's first nickname from typed text to a stored name. The layer fades in, hides
 * the waiting indicator and activates its layout, which loads the length limits and clears the
 * field. A press of the button runs the device-side check; a refused name puts a text in the error
 * label, a usable one goes through a confirmation popup to the server request. The reply then
 * either stores the name and starts the tutorial or shows an error. One flag, _isClickButton, ties
 * these steps together: it is set by the press and blocks further presses and the back key until
 * an edit, a cancel, a failed request or a new activation clears it.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;

namespace Game.Net.LoginScene;

/// <summary>The nickname layer: fades in from black over its one layout, with the waiting indicator hidden.</summary>
public sealed class UILayerCreateNickName : UILayerAbstract
{
    public const float FADE_SECONDS = 0.3f;
    // no curve: the fader's straight fade
    public const int FADE_CURVE_ID = 255;

    private UICreateNickNameLayout? _layoutCreateNickName;

    public override UILayerType uiLayerType => UILayerType.CREATE_NICKNAME;

    protected override void _OnInitialize() => _layoutCreateNickName = _FindLayoutComponent<UICreateNickNameLayout>();

    /// <summary>
    /// The layout found at initialization is reused; the lookup is repeated here only if that one
    /// returned null, and if it fails again the layer opens without activating a layout.
    /// </summary>
    protected override void _OnActivate(UILayerDataBase layerData)
    {
        UILayerScreenFader.Show(FADE_SECONDS, true, true, FADE_CURVE_ID, true);
        UILayerWaiting.Hide();
        (_layoutCreateNickName ??= _FindLayoutComponent<UICreateNickNameLayout>())?.Activate();
    }
}

/// <summary>
/// The first nickname: checks the name on the device (length limits from the game configuration, letters
/// and digits only, the slang table's forbidden letters and nickname words), asks for confirmation, sends it and
/// keeps the accepted name.
/// </summary>
public sealed class UICreateNickNameLayout : UILayoutAbstract
{
    private static Game.Contracts.ITutorialGate _tutorialGate => ContractRegistry.Get<Game.Contracts.ITutorialGate>();

    /// <summary>
    /// These ids are looked up with StringRecord.Get. TITLE and LENGTH are formatted with the
    /// minimum and maximum length, CONFIRM_TEXT and SLANG with the typed name.
    /// </summary>
    public const int TITLE = 9100290;
    public const int PLACEHOLDER = 9100291;
    public const int CONFIRM_TEXT = 9100292;
    public const int CONFIRM_TITLE = 9100294;
    public const int EMPTY_NAME = 9400903;
    public const int LENGTH = 9400907;
    public const int SLANG = 9400915;
    public const int LETTERS_ONLY = 9400916;

    /// <summary>
    /// Reused for each press, so it must be cleared before a new error text is built.
    /// </summary>
    private readonly StringBuilderBinder errorSBB = new(128);
    [ContentField] private TextInput? _nickNameInput = null;
    [ContentField] private Button? _createNickNameButton = null;
    [ContentField] private Label? _titleLabel = null;
    [ContentField] private Label? _errorLabel = null;
    [ContentField] private Label? _fieldLabel = null;
    /// <summary>
    /// True from an accepted press until something releases it; a successful request leaves it set.
    /// </summary>
    private bool _isClickButton;
    /// <summary>
    /// These limits hold when the game configuration is missing or has no nickname lengths.
    /// </summary>
    [ContentField] private int _minLimit = 2;
    [ContentField] private int _maxLimit = 12;

    public int minLimit => _minLimit;
    public int maxLimit => _maxLimit;
    public string errorText => _errorLabel?.Text ?? string.Empty;
    public bool isClickButton => _isClickButton;
    public TextInput? nickNameInput => _nickNameInput;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        // the widgets come from the layer's template; the field shows its text in the label below it
        if (_nickNameInput != null) _nickNameInput.Label = _fieldLabel;
        // A missing widget is only logged, so later code has to keep its own null checks.
        if (_nickNameInput == null || _createNickNameButton == null || _titleLabel == null || _errorLabel == null)
            LogManager.LogError("UICreateNickNameLayout::_OnInitialize a widget of the template is null");
    }

    protected override void _OnActivate()
    {
        var config = GameData.instance.gameConfigRecord?.root;
        if (config != null && !config.IsNullNicknameLength())
        {
            // Index 0 is the minimum and index 1 the maximum. Both must be read before the
            // character limit and the title below use them.
            _minLimit = config.FindNickNameLengthInfoByIndex(0);
            _maxLimit = config.FindNickNameLengthInfoByIndex(1);
        }
        if (_nickNameInput != null)
        {
            _nickNameInput.CharacterLimit = _maxLimit;
            _nickNameInput.Value = string.Empty;
            _nickNameInput.Placeholder = StringRecord.Get(PLACEHOLDER);
            // Removing before adding keeps a repeated activation from stacking a second copy of
            // the handler.
            _nickNameInput.OnChange.Remove(_OnFieldChange);
            _nickNameInput.OnChange.Add(_OnFieldChange);
        }
        if (_createNickNameButton != null)
        {
            _createNickNameButton.OnClick.Remove(_HandleOnClickCreateNicKName);
            _createNickNameButton.OnClick.Add(_HandleOnClickCreateNicKName);
        }
        if (_titleLabel != null) _titleLabel.Text = _Format(StringRecord.Get(TITLE), _minLimit, _maxLimit);
        if (_errorLabel != null) _errorLabel.Text = string.Empty;
        _isClickButton = false;
    }

    private void _OnFieldChange(string _) => SetInit();

    /// <summary>
    /// Editing the text withdraws the old error and makes the button usable again.
    /// </summary>
    public void SetInit()
    {
        if (_errorLabel != null) _errorLabel.Text = string.Empty;
        _isClickButton = false;
    }

    /// <summary>The device-side check of a name; the first failing rule wins.</summary>
    public static ClientErrorType CheckString(string name, int minLimit, int maxLimit)
    {
        // Tested before the length so that an empty name gets its own error, and a null never
        // reaches name.Length.
        if (string.IsNullOrEmpty(name)) return ClientErrorType.LOGIN_ERROR_NICKNAME_FILTER;
        // Both limits are inclusive. With 2 and 12, "A" is refused, "AB" and a name of 12 pass,
        // and 13 is refused. Length counts UTF-16 units, so a character outside the basic plane
        // counts as two.
        if (name.Length < minLimit || name.Length > maxLimit) return ClientErrorType.LOGIN_ERROR_STRING_OUT_OF_RANGE_NICKNAME;
        if (!SlangRecord.IsLetterOrDigit(name)) return ClientErrorType.STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED;
        // False means refused here, while the word check below refuses on true.
        if (!SlangRecord.CheckKoreanFilterLetter(name)) return ClientErrorType.STRING_ERROR_CONTAINS_SLANG;
        // the slang table's nickname words; before the table is loaded no word is known
        if (GameData.instance.slangRecord?.IsNickNameContainsSlang(name) == true) return ClientErrorType.STRING_ERROR_CONTAINS_SLANG;
        return ClientErrorType.STRING_USABLE_NAME;
    }

    public ClientErrorType _CheckString() => CheckString(_nickNameInput?.Value ?? string.Empty, _minLimit, _maxLimit);

    public void _HandleOnClickCreateNicKName()
    {
        if (_isClickButton) return;
        if (_nickNameInput == null)
        {
            LogManager.LogError("Null Reference Ecxeption at 'UICreateNickNameLayout'");
            return;
        }
        AudioFacade.instance.Play(AudioRecord.ID.UI_COMMON_BUTTON_CLICK);
        // Set only after the null check, so that early return cannot leave the button blocked.
        _isClickButton = true;
        errorSBB.Clear();
        switch (_CheckString())
        {
            case ClientErrorType.LOGIN_ERROR_STRING_OUT_OF_RANGE_NICKNAME:
                var config = GameData.instance.gameConfigRecord?.root;
                if (config != null && !config.IsNullNicknameLength())
                    errorSBB.Append(_Format(StringRecord.Get(LENGTH), config.FindNickNameLengthInfoByIndex(0), config.FindNickNameLengthInfoByIndex(1)));
                break;
            case ClientErrorType.LOGIN_ERROR_NICKNAME_FILTER: errorSBB.Append(StringRecord.Get(EMPTY_NAME)); break;
            // the text names the refused name in its place, as the standard error popup of this kind does
            case ClientErrorType.STRING_ERROR_CONTAINS_SLANG: errorSBB.Append(_Format(StringRecord.Get(SLANG), _nickNameInput.Value)); break;
            case ClientErrorType.STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED: errorSBB.Append(StringRecord.Get(LETTERS_ONLY)); break;
            case ClientErrorType.STRING_USABLE_NAME:
                EngineLog.Info($"UICreateNickNameLayout: asking to confirm \"{_nickNameInput.Value}\"");
                if (!UILayerFactory.IsRegistered(UILayerType.POPUP_MESSAGE_0))
                {
                    // no message popup can be shown before its layer is built: the press itself is the confirmation
                    _RequestNickName();
                    return;
                }
                // The flag stays set while the popup is open. Confirming sends the name;
                // cancelling runs _SetClickButton, which allows another press.
                PopupMessageManager.ShowTwoButton(StringRecord.Get(CONFIRM_TITLE), _Format(StringRecord.Get(CONFIRM_TEXT), _nickNameInput.Value),
                    string.Empty, _RequestNickName, _SetClickButton);
                return;
        }
        // Only refused names get here. The flag is still set, so pressing again with the same text
        // does nothing until the field changes.
        if (_errorLabel != null) _errorLabel.Text = errorSBB.ToString();
    }

    /// <summary>
    /// Reads the field again at the moment of sending; the checked name is not handed over.
    /// </summary>
    public void _RequestNickName()
    {
        UILayerWaiting.Show();
        EngineLog.Info($"UICreateNickNameLayout: sending \"{_nickNameInput?.Value}\"");
        NPPLoginCreateNickName.Request(_nickNameInput?.Value ?? string.Empty, _HandleOnCreateNickNameSuccess, _HandleOnCreateNickNameFail);
    }

    public void _SetClickButton() => _isClickButton = false;

    /// <summary>
    /// Stores the name passed in by the reply, not the field's text. An empty one skips the
    /// tutorial, the stored name and the hook alike.
    /// </summary>
    private void _HandleOnCreateNickNameSuccess(string obj)
    {
        if (string.IsNullOrEmpty(obj)) return;
        _tutorialGate.PlayTutorial(LoginScene.TUTORIAL_CREATE_NICKNAME);
        UserManager.Instance.localUser?.SetNickName(obj);
        // the heroes a new player starts with are all new to them
        SeamCheck.Required(LoginSceneHooks.addTutorialCharacterIndex)();
        EngineLog.Info($"UICreateNickNameLayout: nickname \"{obj}\" accepted");
    }

    private void _HandleOnCreateNickNameFail(ClientErrorType errorType, int errorCode)
    {
        UILayerWaiting.Hide();
        if (_errorLabel != null) _errorLabel.Text = GameData.instance.stringRecord?.ClientErrorTypeToString(errorType) ?? string.Empty;
        // Unlike a refusal on the device, a failed request can be retried with the same text,
        // without an edit.
        _isClickButton = false;
    }

    protected override void _OnBackSpace()
    {
        // Keeps the quit question from opening over the confirmation or a running request.
        if (_isClickButton) return;
        PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(LoginSceneTexts.QUIT_QUESTION), string.Empty, World.RequestQuit,
            () => UIManager.Instance.AddActiveGroup(this));
    }

    /// <summary>
    /// "{0}-{1}" with 2 and 12 gives "2-12". A text whose placeholders don't fit the arguments,
    /// such as "{2}" with two of them, is returned unformatted instead of throwing.
    /// </summary>
    private string _Format(string format, params object[] args)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }
}
