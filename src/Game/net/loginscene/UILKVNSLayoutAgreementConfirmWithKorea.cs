using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data;
using Game.Net;
using Game.Services;
using Game.UI.Framework;

namespace Game.Net.LoginScene;

/// <summary>The publisher-service layer: it opens at once and shows the terms agreement layout.</summary>
public sealed class UILayerKVNService : UILayerAbstract
{
    public override UILayerType uiLayerType => UILayerType.KVN_SERVICE;

    private UILKVNSLayoutAgreementConfirmWithKorea? _agreementLayout;

    public UILKVNSLayoutAgreementConfirmWithKorea? agreementLayout => _agreementLayout;

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _agreementLayout = _FindLayoutComponent<UILKVNSLayoutAgreementConfirmWithKorea>();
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
        if (UIManager.Instance.GetUILayer(UILayerType.KVN_SERVICE) is UILayerKVNService { _agreementLayout: { } layout }) layout.Activate();
    }
}

/// <summary>A toggle whose box changes colour with its state, with a main label beside it.</summary>
public sealed class UIToggleColorChangeView : Component
{
    public Toggle? toggle;
    public Sprite? box;
    public Label? mainLabel;
    public Color onColor = ScreenBuilder.Gold;
    public Color offColor = ScreenBuilder.Track;

    public bool value => toggle?.Value ?? false;

    public void SetMainLabel(string text)
    {
        if (mainLabel != null) mainLabel.Text = text;
    }

    /// <summary>Sets the state without telling the handlers.</summary>
    public void SetValue(bool on)
    {
        toggle?.Set(on, false);
        _Paint();
    }

    public void Refresh() => _Paint();

    private void _Paint()
    {
        if (box != null) box.Color = value ? onColor : offColor;
    }
}

/// <summary>
/// The terms agreement: the terms of use and the privacy policy, each with its own page area and toggle.
/// Both toggles on store the agreement and close the layer. On a desktop each page opens in the system
/// browser and its area says so; the back key asks whether to quit.
/// </summary>
public sealed class UILKVNSLayoutAgreementConfirmWithKorea : UILayoutAbstract
{
    public const int TOGGLE_ON_TEXT = 8100030;
    public const int TERMS_OF_USE_OFF_TEXT = 8190158;
    public const int PRIVACY_POLICY_OFF_TEXT = 8190159;
    public const int CONFIRMED_TOAST_TEXT = 8190058;
    public const int QUIT_QUESTION_TEXT = 8100020;
    public const string TOAST_DATE_PATTERN = "yyyy. MM. dd";

    private Widget? _agreementInfoWidget, _agreementPrivacyWidget;
    private UIToggleColorChangeView? _confirmTermsOfUseToggle, _confirmPrivacyPolicyToggle;
    private SceneObject? _firstWattingObject, _secondWattingObject;
    private TweenColor? _firstTweenColor, _secondTweenColor;
    private Sprite? _backSprite;
    private Label? _agreementInfoAddress, _agreementPrivacyAddress;
    private bool _quitValue;
    private bool _pushTermsOfUseValue, _pushPrivacyPolicyValue;
    private int _agreementWebViewID = -1, _privacyWebViewID = -1;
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

    protected override void _OnInitialize(UILayerAbstract masterLayer) => _Build();

    private void _Build()
    {
        var atlas = Atlas.Get("ui");
        var p = Object.Placement;
        Sprite S(Placement parent, string name, string sprite, float x, float y, int w, int h, int depth, Color? c = null, SpriteType t = SpriteType.Sliced)
        {
            var s = ScreenBuilder.Child(parent, name).AddComponent<Sprite>();
            s.Atlas = atlas; s.SpriteName = sprite; s.Type = t; s.Depth = depth;
            if (c is { } cc) s.Color = cc;
            return ScreenBuilder.Place(s, parent, x, y, w, h);
        }
        Label L(Placement parent, string name, string text, int size, Color color, float x, float y, int w, int h, bool bold = false, int depth = 5,
            TextAlignment alignment = TextAlignment.Center)
        {
            var l = ScreenBuilder.Child(parent, name).AddComponent<Label>();
            l.FontSize = size; l.Color = color; l.Depth = depth; l.Font = bold ? GuiFonts.Bold : GuiFonts.Regular;
            l.Text = text; l.Overflow = LabelOverflow.ClampContent; l.Pivot = Pivot.Center; l.Alignment = alignment;
            return ScreenBuilder.Place(l, parent, x, y, w, h);
        }
        S(p, "Dim", "white", -320, -180, 1920, 1080, 0, new Color(0, 0, 0, 190), SpriteType.Simple);
        S(p, "Window", "panel", 120, 70, 1040, 580, 1);

        (Widget area, Label address, SceneObject waiting, TweenColor tween) Page(string name, float x)
        {
            var area = S(p, name, "white", x, 110, 460, 380, 2, ScreenBuilder.Track, SpriteType.Simple);
            var address = L(p, name + "Address", string.Empty, 16, ScreenBuilder.Secondary, x + 20, 270, 420, 60, depth: 3);
            var dot = S(p, name + "Waiting", "white", x + 200, 280, 60, 8, 4, ScreenBuilder.Gold, SpriteType.Simple);
            var tween = dot.Object.AddComponent<TweenColor>();
            tween.From = ScreenBuilder.Gold;
            tween.To = ScreenBuilder.Track;
            tween.Duration = 0.8f;
            tween.Style = TweenStyle.PingPong;
            tween.Enabled = false;
            return (area, address, dot.Object, tween);
        }
        (_agreementInfoWidget, _agreementInfoAddress, _firstWattingObject, _firstTweenColor) = Page("AgreementInfo", 160);
        (_agreementPrivacyWidget, _agreementPrivacyAddress, _secondWattingObject, _secondTweenColor) = Page("AgreementPrivacy", 660);

        UIToggleColorChangeView Toggle(string name, float x)
        {
            var row = S(p, name, "white", x, 520, 460, 64, 2, new Color(255, 255, 255, 16), SpriteType.Simple);
            var box = S(row.Placement, "Box", "white", x + 16, 536, 32, 32, 3, ScreenBuilder.Track, SpriteType.Simple);
            var check = S(row.Placement, "Check", "white", x + 24, 544, 16, 16, 4, ScreenBuilder.Dark, SpriteType.Simple);
            var label = L(row.Placement, "Label", string.Empty, 18, ScreenBuilder.Text, x + 64, 530, 380, 44, depth: 4, alignment: TextAlignment.Left);
            var t = row.Object.AddComponent<Engine.Gui.Toggle>();
            check.Alpha = 0;
            t.Checkmark = check;
            t.FadeDuration = 0;
            var view = row.Object.AddComponent<UIToggleColorChangeView>();
            view.toggle = t; view.box = box; view.mainLabel = label;
            return view;
        }
        _confirmTermsOfUseToggle = Toggle("TermsOfUseToggle", 160);
        _confirmPrivacyPolicyToggle = Toggle("PrivacyPolicyToggle", 660);

        _backSprite = S(p, "Backdrop", "white", -320, -180, 1920, 1080, 10, new Color(0, 0, 0, 150), SpriteType.Simple);
        _backSprite.Object.SetActive(false);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        _quitValue = false;
        DeActivate(true);
    }

    protected override void _OnDeActivateLayer()
    {
        if (_confirmTermsOfUseToggle?.toggle is { } a) a.OnChange.Remove(_HandleOnChangePushTermsOfUseToggle);
        if (_confirmPrivacyPolicyToggle?.toggle is { } b) b.OnChange.Remove(_HandleOnChangePushPrivacyPolicyToggle);
        var views = WebViewManager.instance;
        if (_agreementWebViewID >= 0) { views.HideView(_agreementWebViewID); views.DestoryView(_agreementWebViewID); }
        if (_privacyWebViewID >= 0) { views.HideView(_privacyWebViewID); views.DestoryView(_privacyWebViewID); }
        _agreementWebViewID = _privacyWebViewID = -1;
    }

    protected override void _OnActivate()
    {
        _backSprite?.Object.SetActive(false);
        _StartWaiting(_firstWattingObject, _firstTweenColor);
        _StartWaiting(_secondWattingObject, _secondTweenColor);

        _BindToggle(_confirmTermsOfUseToggle, _HandleOnChangePushTermsOfUseToggle, TERMS_OF_USE_OFF_TEXT);
        _BindToggle(_confirmPrivacyPolicyToggle, _HandleOnChangePushPrivacyPolicyToggle, PRIVACY_POLICY_OFF_TEXT);
        _pushTermsOfUseValue = _pushPrivacyPolicyValue = false;

        _isAgreementWebSuccess = _isprivacyWebSuccess = false;
        var agreement = KVNServiceManager.instance.agreementService;
        var infoURL = agreement.GetAgreementInfoURLOfCurrentCountry();
        var privacyURL = agreement.GetAgreementPrivacyURLOfCurrentCountry();
        if (_agreementInfoAddress != null) _agreementInfoAddress.Text = infoURL;
        if (_agreementPrivacyAddress != null) _agreementPrivacyAddress.Text = privacyURL;
        _agreementWebViewID = WebViewManager.instance.InstantiateView(infoURL, _HandleOnLoadCompleteAgreementView, true);
        _privacyWebViewID = WebViewManager.instance.InstantiateView(privacyURL, _HandleOnLoadCompletePrivacyView, true);
    }

    private static void _StartWaiting(SceneObject? waiting, TweenColor? tween)
    {
        waiting?.SetActive(true);
        if (tween == null) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    private static void _BindToggle(UIToggleColorChangeView? view, Action<bool> handler, int offText)
    {
        if (view?.toggle is not { } t) return;
        t.OnChange.Remove(handler);
        t.OnChange.Add(handler);
        view.SetValue(false);
        view.SetMainLabel(StringRecord.Get(offText));
    }

    /// <summary>Hides the second loading animation (the scene's animation setup calls it by name).</summary>
    public void SecondDisableEndWatting() => _secondWattingObject?.SetActive(false);

    public void _HandleOnLoadCompleteAgreementView(bool success)
    {
        _firstWattingObject?.SetActive(false);
        _isAgreementWebSuccess = success;
        if (success) _ShowInArea(_agreementWebViewID, _agreementInfoWidget);
        if (_quitValue) WebViewManager.instance.HideView(_agreementWebViewID);
    }

    public void _HandleOnLoadCompletePrivacyView(bool success)
    {
        _secondWattingObject?.SetActive(false);
        _isprivacyWebSuccess = success;
        if (success) _ShowInArea(_privacyWebViewID, _agreementPrivacyWidget);
        if (_quitValue) WebViewManager.instance.HideView(_privacyWebViewID);
    }

    /// <summary>Shows a view over its area: corner 0 (bottom left) and corner 2 (top right) in whole screen pixels.</summary>
    private static void _ShowInArea(int viewID, Widget? area)
    {
        if (area == null || area.Root is not { } root) return;
        var corners = area.WorldCorners;
        var bottomLeft = root.InterfaceToScreen(corners[0]);
        var topRight = root.InterfaceToScreen(corners[2]);
        WebViewManager.instance.ShowView(viewID, (int)MathF.Round(bottomLeft.X), (int)MathF.Round(topRight.Y),
            (int)MathF.Round(topRight.X), (int)MathF.Round(bottomLeft.Y));
    }

    public void _HandleOnChangePushTermsOfUseToggle(bool toggleOn)
    {
        _pushTermsOfUseValue = toggleOn;
        _confirmTermsOfUseToggle?.Refresh();
        _confirmTermsOfUseToggle?.SetMainLabel(StringRecord.Get(toggleOn ? TOGGLE_ON_TEXT : TERMS_OF_USE_OFF_TEXT));
        CheckValue();
    }

    public void _HandleOnChangePushPrivacyPolicyToggle(bool toggleOn)
    {
        _pushPrivacyPolicyValue = toggleOn;
        _confirmPrivacyPolicyToggle?.Refresh();
        _confirmPrivacyPolicyToggle?.SetMainLabel(StringRecord.Get(toggleOn ? TOGGLE_ON_TEXT : PRIVACY_POLICY_OFF_TEXT));
        CheckValue();
    }

    public void CheckValue()
    {
        if (!_pushTermsOfUseValue || !_pushPrivacyPolicyValue) return;
        KVNServiceManager.instance.agreementService.SetAgreementConfirm();
        UIManager.Instance.DeactivateUILayer(UILayerType.KVN_SERVICE, false);
        string text;
        try
        {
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
        _quitValue = true;
        PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(QUIT_QUESTION_TEXT), string.Empty,
            _HandleOnClickQuitPopupOK, _HandleOnClickQuitPopupCancle);
        var views = WebViewManager.instance;
        views.HideView(_agreementWebViewID);
        views.HideView(_privacyWebViewID);
    }

    public void _HandleOnClickQuitPopupOK()
    {
        _backSprite?.Object.SetActive(false);
        World.RequestQuit();
    }

    public void _HandleOnClickQuitPopupCancle()
    {
        _backSprite?.Object.SetActive(false);
        _quitValue = false;
        if (_isAgreementWebSuccess) _ShowInArea(_agreementWebViewID, _agreementInfoWidget);
        if (_isprivacyWebSuccess) _ShowInArea(_privacyWebViewID, _agreementPrivacyWidget);
    }
}
