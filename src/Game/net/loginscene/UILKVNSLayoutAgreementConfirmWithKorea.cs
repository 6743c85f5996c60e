/*
 * Runs the terms agreement of the login scene. ActivateAgreementConfirmWithKoreaDialog opens the
 * layer, whose _OnActivate finds the layout, and then activates that layout. The layout's
 * _OnActivate starts the two loading dots, binds the toggles and creates one web view per page;
 * the load callbacks place each page over its area. Every toggle change ends in CheckValue, which
 * stores the agreement and closes the layer once both are on. The quit question and the load
 * callbacks share _quitValue, so a page that finishes loading behind the popup stays hidden.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Net;
using Game.Services;
using Game.UI.Framework;

namespace Game.Net.LoginScene;

/// <summary>The publisher-service layer: it opens at once and shows the terms agreement layout.</summary>
public sealed class UILayerKVNService : UILayerAbstract
{
    public override UILayerType uiLayerType => UILayerType.KVN_SERVICE;

    public UILKVNSLayoutAgreementConfirmWithKorea? confirmWithKoreaLayout { get; private set; }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // Must be set before ActivateAgreementConfirmWithKoreaDialog reads it; if the component is
        // missing, the property stays null and no layout is activated.
        confirmWithKoreaLayout = _FindLayoutComponent<UILKVNSLayoutAgreementConfirmWithKorea>();
    }

    /// <summary>Opens the layer immediately and activates its agreement layout.</summary>
    public static void ActivateAgreementConfirmWithKoreaDialog()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.KVN_SERVICE)
        {
            prevLayerType = UILayerType.MAX,
            transitionType = UILayerTransitionType.IMMEDIATELY,
            transitionOutType = UILayerTransitionOutType.NONE,
        });
        // Opening the layer is not enough, because _OnActivateLayer leaves the layout deactivated.
        // If the layer or its layout is missing, the pattern fails and this does nothing, without
        // an error of its own.
        if (UIManager.Instance.GetUILayer(UILayerType.KVN_SERVICE) is UILayerKVNService { confirmWithKoreaLayout: { } layout }) layout.Activate();
    }
}

/// <summary>
/// The terms agreement: the terms of use and the privacy policy, each with its own page area and toggle.
/// Both toggles on store the agreement and close the layer. On a desktop each page opens in the system
/// browser and its area says so; the back key asks whether to quit.
/// </summary>
public sealed class UILKVNSLayoutAgreementConfirmWithKorea : UILayoutAbstract
{
    /// <summary>
    /// The numbers are keys for StringRecord.Get. Both toggles share this "on" text, while each has
    /// its own "off" text.
    /// </summary>
    public const int TOGGLE_ON_TEXT = 8100030;
    public const int TERMS_OF_USE_OFF_TEXT = 8190158;
    public const int PRIVACY_POLICY_OFF_TEXT = 8190159;
    public const int CONFIRMED_TOAST_TEXT = 8190058;
    public const int QUIT_QUESTION_TEXT = 8100020;
    public const string TOAST_DATE_PATTERN = "yyyy. MM. dd";

    /// <summary>
    /// Nothing in this class assigns the marked fields, so they may be null and the code below
    /// tests them at use.
    /// </summary>
    [ContentField] private Widget? _agreementInfoWidget = null;
    [ContentField] private Widget? _agreementPrivacyWidget = null;
    [ContentField] private UIToggleColorChangeView? _confirmTermsOfUseToggle = null;
    [ContentField] private UIToggleColorChangeView? _confirmPrivacyPolicyToggle = null;
    [ContentField] private Sprite? _firstWaitingDot = null;
    [ContentField] private Sprite? _secondWaitingDot = null;
    [ContentField] private Sprite? _backSprite = null;
    [ContentField] private Label? _agreementInfoAddress = null;
    [ContentField] private Label? _agreementPrivacyAddress = null;
    private SceneObject? _firstWattingObject, _secondWattingObject;
    private TweenColor? _firstTweenColor, _secondTweenColor;
    /// <summary>
    /// True from the back key until Cancel or the next opening of the layer. The load callbacks
    /// read it to hide a page that arrives while the question is up.
    /// </summary>
    private bool _quitValue;
    /// <summary>
    /// Copies of the toggle states, which CheckValue reads instead of the toggles themselves.
    /// </summary>
    private bool _pushTermsOfUseValue, _pushPrivacyPolicyValue;
    /// <summary>
    /// -1 means no view; _OnDeActivateLayer destroys only ids of 0 or more.
    /// </summary>
    private int _agreementWebViewID = -1, _privacyWebViewID = -1;
    /// <summary>
    /// Kept after loading so that Cancel on the quit question brings back only the pages that did
    /// load.
    /// </summary>
    private bool _isAgreementWebSuccess, _isprivacyWebSuccess;

    public bool quitValue => _quitValue;
    public int agreementWebViewID => _agreementWebViewID;
    public int privacyWebViewID => _privacyWebViewID;
    public bool isAgreementWebSuccess => _isAgreementWebSuccess;
    public bool isPrivacyWebSuccess => _isprivacyWebSuccess;
    public UIToggleColorChangeView? termsOfUseToggle => _confirmTermsOfUseToggle;
    public UIToggleColorChangeView? privacyPolicyToggle => _confirmPrivacyPolicyToggle;
    public bool firstWaitingShown => _firstWattingObject?.ActiveSelf ?? false;
    public bool secondWaitingShown => _secondWattingObject?.ActiveSelf ?? false;
    public bool backdropShown => _backSprite?.Object.ActiveSelf ?? false;

    /// <summary>The last confirmation notice text, for the log and tests (a desktop has no toast).</summary>
    public static string lastToastText { get; private set; } = string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // the widgets come from the layer's template; what the template cannot say is set here
        _firstWattingObject = _firstWaitingDot?.Object;
        _secondWattingObject = _secondWaitingDot?.Object;
        _firstTweenColor = _WaitingTween(_firstWaitingDot);
        _secondTweenColor = _WaitingTween(_secondWaitingDot);
        foreach (var address in new[] { _agreementInfoAddress, _agreementPrivacyAddress })
            if (address != null) address.Overflow = LabelOverflow.ClampContent;
        foreach (var view in new[] { _confirmTermsOfUseToggle, _confirmPrivacyPolicyToggle })
        {
            // A view without a toggle is skipped whole, so its select sprite keeps the template's
            // alpha.
            if (view?.toggle == null) continue;
            var check = view.selectSprite;
            if (check != null) check.Alpha = 0;
            view.toggle.Checkmark = check;
            // With no fade the check mark switches at once, in step with the label and colour that
            // SetChange and SetMainLabelText change.
            view.toggle.FadeDuration = 0;
        }
        // A missing widget is logged and the layout carries on. The dots and address labels are
        // not part of this test; without them their steps are simply skipped.
        if (_agreementInfoWidget == null || _agreementPrivacyWidget == null || _confirmTermsOfUseToggle == null || _confirmPrivacyPolicyToggle == null || _backSprite == null)
            LogManager.LogError("UILKVNSLayoutAgreementConfirmWithKorea::_OnInitialize a widget of the template is null");
        _backSprite?.Object.SetActive(false);
    }

    private static TweenColor? _WaitingTween(Sprite? dot)
    {
        if (dot == null) return null;
        var tween = dot.Object.AddComponent<TweenColor>();
        tween.From = ScreenBuilder.Gold;
        tween.To = ScreenBuilder.Track;
        tween.Duration = 0.8f;
        tween.Style = TweenStyle.PingPong;
        // Stays off until _StartWaiting plays it on activation.
        tween.Enabled = false;
        return tween;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        // Quitting with OK, or closing the layer under the question, leaves this true; without the
        // reset, the next opening would hide each page as soon as it loaded.
        _quitValue = false;
        DeActivate(true);
    }

    /// <summary>
    /// Undoes what _OnActivate set up: the toggle handlers come off and both web views are hidden
    /// and destroyed.
    /// </summary>
    protected override void _OnDeActivateLayer()
    {
        if (_confirmTermsOfUseToggle?.toggle is { } a) a.OnChange.Remove(_HandleOnChangePushTermsOfUseToggle);
        if (_confirmPrivacyPolicyToggle?.toggle is { } b) b.OnChange.Remove(_HandleOnChangePushPrivacyPolicyToggle);
        var views = WebViewManager.instance;
        if (_agreementWebViewID >= 0) { views.HideView(_agreementWebViewID); views.DestoryView(_agreementWebViewID); }
        if (_privacyWebViewID >= 0) { views.HideView(_privacyWebViewID); views.DestoryView(_privacyWebViewID); }
        // Forgetting the ids keeps a second close from destroying the same views again.
        _agreementWebViewID = _privacyWebViewID = -1;
    }

    protected override void _OnActivate()
    {
        _backSprite?.Object.SetActive(false);
        _StartWaiting(_firstWattingObject, _firstTweenColor);
        _StartWaiting(_secondWattingObject, _secondTweenColor);
        // the second animation's length is the layer's clip, whose end hides it (SecondDisableEndWatting)
        Object.GetComponent<Engine.World3D.ClipTemplate>()?.PlayFromStart();

        _BindToggle(_confirmTermsOfUseToggle, _HandleOnChangePushTermsOfUseToggle, TERMS_OF_USE_OFF_TEXT);
        _BindToggle(_confirmPrivacyPolicyToggle, _HandleOnChangePushPrivacyPolicyToggle, PRIVACY_POLICY_OFF_TEXT);
        // _BindToggle switches the toggles off without calling the handlers, so these copies have
        // to be cleared by hand, or an old "on" could count towards the agreement.
        _pushTermsOfUseValue = _pushPrivacyPolicyValue = false;

        // Cleared before the views are created, because their load callbacks set these flags.
        _isAgreementWebSuccess = _isprivacyWebSuccess = false;
        var agreement = KVNServiceManager.instance.agreementService;
        var infoURL = agreement.GetAgreementInfoURLOfCurrentCountry();
        var privacyURL = agreement.GetAgreementPrivacyURLOfCurrentCountry();
        if (_agreementInfoAddress != null) _agreementInfoAddress.Text = infoURL;
        if (_agreementPrivacyAddress != null) _agreementPrivacyAddress.Text = privacyURL;
        // The callback finds its view through _agreementWebViewID, so it counts on this assignment
        // being done before it runs; the privacy view works the same way.
        _agreementWebViewID = WebViewManager.instance.InstantiateView(infoURL, _HandleOnLoadCompleteAgreementView, true);
        _privacyWebViewID = WebViewManager.instance.InstantiateView(privacyURL, _HandleOnLoadCompletePrivacyView, true);
    }

    private static void _StartWaiting(SceneObject? waiting, TweenColor? tween)
    {
        waiting?.SetActive(true);
        if (tween == null) return;
        // Rewinds first, so a reopened layout starts its animation from the first colour again.
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    private static void _BindToggle(UIToggleColorChangeView? view, Action<bool> handler, int offText)
    {
        if (view?.toggle is not { } t) return;
        // Removing before adding keeps the handler registered once however often the layout is
        // activated; a double entry would run CheckValue twice per click.
        t.OnChange.Remove(handler);
        t.OnChange.Add(handler);
        // off without telling the handlers; the look follows by hand
        t.Set(false, false);
        view.SetChange(false);
        view.SetMainLabelText(StringRecord.Get(offText));
    }

    /// <summary>Hides the second loading animation; the layer's clip calls it by name at its end.</summary>
    public void SecondDisableEndWatting() => _secondWattingObject?.SetActive(false);

    public void _HandleOnLoadCompleteAgreementView(bool success)
    {
        // The dot goes away on failure too; then no page is shown and the success flag stays
        // false.
        _firstWattingObject?.SetActive(false);
        _isAgreementWebSuccess = success;
        if (success) _ShowInArea(_agreementWebViewID, _agreementInfoWidget);
        // Comes after _ShowInArea so that it wins: a page that loads while the quit question is up
        // is hidden again, and Cancel shows it later.
        if (_quitValue) WebViewManager.instance.HideView(_agreementWebViewID);
    }

    public void _HandleOnLoadCompletePrivacyView(bool success)
    {
        // The clip may have hidden this dot already through SecondDisableEndWatting; whichever
        // comes first ends the animation.
        _secondWattingObject?.SetActive(false);
        _isprivacyWebSuccess = success;
        if (success) _ShowInArea(_privacyWebViewID, _agreementPrivacyWidget);
        if (_quitValue) WebViewManager.instance.HideView(_privacyWebViewID);
    }

    /// <summary>Shows a view over its area: corner 0 (bottom left) and corner 2 (top right) in whole screen pixels.</summary>
    private static void _ShowInArea(int viewID, Widget? area)
    {
        // Without an area or a root there are no screen coordinates, so the view is left as it
        // was.
        if (area == null || area.Root is not { } root) return;
        var corners = area.WorldCorners;
        var bottomLeft = root.InterfaceToScreen(corners[0]);
        var topRight = root.InterfaceToScreen(corners[2]);
        // The order is left, top, right, bottom, and the casts drop the fraction. Corners at
        // (100.7, 50.2) and (500.9, 400.6) give 100, 400, 500, 50.
        WebViewManager.instance.ShowView(viewID, (int)bottomLeft.X, (int)topRight.Y, (int)topRight.X, (int)bottomLeft.Y);
    }

    public void _HandleOnChangePushTermsOfUseToggle(bool toggleOn)
    {
        // Stored before CheckValue runs, which would otherwise decide on the previous state.
        _pushTermsOfUseValue = toggleOn;
        _confirmTermsOfUseToggle?.SetChange(toggleOn);
        _confirmTermsOfUseToggle?.SetMainLabelText(StringRecord.Get(toggleOn ? TOGGLE_ON_TEXT : TERMS_OF_USE_OFF_TEXT));
        CheckValue();
    }

    public void _HandleOnChangePushPrivacyPolicyToggle(bool toggleOn)
    {
        _pushPrivacyPolicyValue = toggleOn;
        _confirmPrivacyPolicyToggle?.SetChange(toggleOn);
        _confirmPrivacyPolicyToggle?.SetMainLabelText(StringRecord.Get(toggleOn ? TOGGLE_ON_TEXT : PRIVACY_POLICY_OFF_TEXT));
        CheckValue();
    }

    public void CheckValue()
    {
        // Terms on and privacy off returns here; switching privacy on then passes, so the order of
        // the two clicks does not matter.
        if (!_pushTermsOfUseValue || !_pushPrivacyPolicyValue) return;
        // Storing and closing come before the notice is built, so a bad notice text cannot undo or
        // block the agreement.
        KVNServiceManager.instance.agreementService.SetAgreementConfirm();
        UIManager.Instance.DeactivateUILayer(UILayerType.KVN_SERVICE, false);
        string text;
        try
        {
            // string.Format throws FormatException for a malformed text, for example one asking
            // for {1} when only {0} is given. The notice is then empty, but the agreement stands.
            text = BuildConfirmedToastText(StringRecord.Get(CONFIRMED_TOAST_TEXT), ServerTime.localNow);
        }
        catch (FormatException e)
        {
            LogManager.LogException(e);
            text = string.Empty;
        }
        lastToastText = text;
        EngineLog.Info($"UILKVNSLayoutAgreementConfirmWithKorea: agreement confirmed \"{text}\"");
        NativeProxy.ShowToast(text);
    }

    /// <summary>The confirmation notice: the text with {0} = the date written "yyyy. MM. dd".</summary>
    public static string BuildConfirmedToastText(string format, DateTime localNow)
        => string.Format(CultureInfo.InvariantCulture, format, localNow.Date.ToString(TOAST_DATE_PATTERN, CultureInfo.InvariantCulture));

    protected override void _OnBackSpace()
    {
        UILayerWaiting.Hide();
        _backSprite?.Object.SetActive(true);
        // Set before the pages are hidden below; a page still loading at this point is dealt with
        // by its load callback.
        _quitValue = true;
        PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(QUIT_QUESTION_TEXT), string.Empty,
            _HandleOnClickQuitPopupOK, _HandleOnClickQuitPopupCancle);
        var views = WebViewManager.instance;
        views.HideView(_agreementWebViewID);
        views.HideView(_privacyWebViewID);
    }

    /// <summary>
    /// _quitValue stays true here, so pages that load while the program is ending remain hidden.
    /// </summary>
    public void _HandleOnClickQuitPopupOK()
    {
        _backSprite?.Object.SetActive(false);
        World.RequestQuit();
    }

    public void _HandleOnClickQuitPopupCancle()
    {
        _backSprite?.Object.SetActive(false);
        // A page still loading is not shown by the lines below; with the flag cleared, its own
        // callback shows it when it is ready.
        _quitValue = false;
        if (_isAgreementWebSuccess) _ShowInArea(_agreementWebViewID, _agreementInfoWidget);
        if (_isprivacyWebSuccess) _ShowInArea(_privacyWebViewID, _agreementPrivacyWidget);
    }
}
