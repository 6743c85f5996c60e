using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Net;
using Game.Realtime.Packets;
using Game.UI.Framework;

namespace Game.Features.Pvp.Realtime;

/// <summary>
/// The matching popup over the lobby while a real-time match is searched: its title, the expected wait, and the
/// cancel, which the match server refuses once it has announced the match.
/// </summary>
public sealed class UILayerMatchingPopup : UILayerAbstract
{
    public UILWaitingLayoutMatching? layoutMatching;

    public override UILayerType uiLayerType => UILayerType.MATCHING_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        layoutMatching = _FindLayoutComponent<UILWaitingLayoutMatching>();
    }

    protected override void _OnUpdate() => layoutMatching?.UpdateLayout();

    /// <summary>False while a match is searched, true while a friend invitation waits.</summary>
    public bool isInvite { get; private set; }

    /// <summary>
    /// Whether the back key (and the button) may cancel now: a search once the match server has sent its expected
    /// wait, an invitation once its end time is set and until the friend has answered; never once the match
    /// completion is synchronised.
    /// </summary>
    public static bool CanCancel(bool isInvite_)
    {
        var matching = RealPvpMatchingManager.instance;
        if (matching.matchCompleteSyn) return false;
        return isInvite_ ? matching.IsSetInviteEndTime() && !matching.InviteConfirmResponseFromFriend() : RealPvpMatchingManager.isGetwaitTime;
    }

    // the back-key stack has already let go of the popup: a refused key puts it back
    protected override void _OnBackSpace()
    {
        if (!CanCancel(isInvite))
        {
            EngineLog.Info("UILayerMatchingPopup: back refused");
            UIManager.Instance.AddActiveGroup(this);
            return;
        }
        if (layoutMatching is { isActive: true }) layoutMatching.OnBackButton();
    }

    /// <summary>Opens the popup (when not open) with its title, button text and cancel action.</summary>
    public static void Show(string latencyStr, string description, Action? onClickOk)
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.MATCHING_POPUP)) ui.ActivateUILayer(UILayerType.MATCHING_POPUP);
        if (ui.GetUILayer(UILayerType.MATCHING_POPUP) is not UILayerMatchingPopup layer || layer.layoutMatching == null) return;
        layer.isInvite = false;
        layer.layoutMatching.SetObject(false);
        layer.layoutMatching.SetLatencyTitleStr(latencyStr);
        layer.layoutMatching.SetButtonStr(description);
        layer.layoutMatching.SetClickOkDelegate(onClickOk);
        layer.layoutMatching.Activate();
        EngineLog.Info("UILayerMatchingPopup: shown");
    }

    /// <summary>The invitation form: the bar of the invitation's time instead of the expected wait.</summary>
    public static void InviteShow(Action? delegateOnClickOk, Action? delegateOnTimeOut)
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.MATCHING_POPUP)) ui.ActivateUILayer(UILayerType.MATCHING_POPUP);
        if (ui.GetUILayer(UILayerType.MATCHING_POPUP) is not UILayerMatchingPopup layer || layer.layoutMatching == null) return;
        layer.isInvite = true;
        layer.layoutMatching.SetObject(true);
        layer.layoutMatching.SetButtonStr(StringRecord.Get(UILWaitingLayoutMatching.STRING_CANCEL));
        layer.layoutMatching.SetClickOkDelegate(delegateOnClickOk);
        layer.layoutMatching.SetTimeOutDelegate(delegateOnTimeOut);
        layer.layoutMatching.Activate();
        EngineLog.Info("UILayerMatchingPopup: invitation shown");
    }

    public static void Hide()
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.MATCHING_POPUP)) return;
        ui.DeactivateUILayer(UILayerType.MATCHING_POPUP, false);
        EngineLog.Info("UILayerMatchingPopup: hidden");
    }
}

/// <summary>
/// The matching popup's waiting layout: the time waited so far, and either the expected-wait text by the match
/// server's estimate (a search) or a bar of the invitation's time gone (an invitation); and the cancel.
/// </summary>
public sealed class UILWaitingLayoutMatching : UILayoutAbstract
{
    public const int STRING_FAST = 9201222, STRING_MIDDLE = 9201223, STRING_UNKNOWN = 9201224;
    public const int SOUND_CANCEL = 61;
    public const int STRING_CANCEL = 8110020;
    public static readonly Color cancelButtonDefaultColor = new(89, 116, 164, 255), cancelButtonDeactiveColor = new(58, 65, 79, 255);
    // kept for the host; no step of the wait calls it, and it goes when the layout closes
    private Action? _delegateTimeOut;

    public Label? matchingLatencyTitle, matchingLatencyValue, matchingTimeLabel;
    private Label? _buttonLabel;
    // the cancel button: its colours are the tint of its state, laid on its sprite
    private Button? _okButton;
    public Sprite? matchingCancelButtonSprite;
    public SceneObject? matchingBaseObject, matchingInviteObject;
    public ProgressBar? matchingInviteSlider;
    public DateTime? mathingStartTime { get; private set; }
    private readonly StringBuilderBinder _timeSBB = new(12);
    private TimeSpan _shownElapsed = TimeSpan.MinValue;
    private Action? _delegateOnClick;
    private bool _isInvite;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var panel = LobbyWidgets.Sprite(Placement, "Box", "panel", 0, 0, 560, 300, 1, LobbyWidgets.Panel);
        panel.AcceptsPointer = true;
        matchingBaseObject = LobbyWidgets.Node(panel.Placement, "Matching");
        matchingLatencyTitle = LobbyWidgets.Label(matchingBaseObject.Placement, "Title", string.Empty, 26, LobbyWidgets.Gold, 0, 90, 520, 40, 2, bold: true);
        matchingLatencyValue = LobbyWidgets.Label(matchingBaseObject.Placement, "Wait", string.Empty, 20, LobbyWidgets.Text, 0, 10, 520, 32, 2);
        matchingInviteObject = LobbyWidgets.Node(panel.Placement, "Invite");
        var track = LobbyWidgets.Node(matchingInviteObject.Placement, "Slider", -200, 10);
        var bg = LobbyWidgets.Sprite(track.Placement, "Bg", "white", 0, 0, 400, 14, 2, LobbyWidgets.Dark, SpriteType.Simple);
        bg.Pivot = Pivot.Left;
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "white", 0, 0, 400, 14, 3, LobbyWidgets.Cyan, SpriteType.Filled);
        fill.Pivot = Pivot.Left;
        fill.FillDirection = FillDirection.Horizontal;
        matchingInviteSlider = track.AddComponent<ProgressBar>();
        matchingInviteSlider.Foreground = fill;
        matchingInviteObject.SetActive(false);
        matchingTimeLabel = LobbyWidgets.Label(panel.Placement, "Time", string.Empty, 22, LobbyWidgets.Text, 0, 50, 520, 32, 2, bold: true);
        _okButton = LobbyWidgets.Button(panel.Placement, "CancelButton", "button", 0, -90, 240, 60, 2, _HandleOnClickOk);
        matchingCancelButtonSprite = _okButton.Object.GetComponent<Sprite>();
        _buttonLabel = LobbyWidgets.Label(_okButton.Placement, "Label", string.Empty, 22, LobbyWidgets.Text, 0, 0, 220, 40, 3);
    }

    // the button belongs to the template copy, which may outlive this layout's hold on it
    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => _okButton?.OnClick.Remove(_HandleOnClickOk);

    /// <summary>The layout shows only through its layer's Show or InviteShow.</summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate()
    {
        mathingStartTime = ServerTime.utcNow;
        _shownElapsed = TimeSpan.MinValue;
        matchingLatencyValue?.Object.SetActive(false);
        matchingTimeLabel?.Object.SetActive(true);
        if (matchingInviteSlider != null) matchingInviteSlider.Value = 0f;
        UpdateLayout();
    }

    protected override void _OnDeActivate()
    {
        _delegateTimeOut = null;
        mathingStartTime = null;
    }

    public void SetLatencyTitleStr(string title) => _ShowText(matchingLatencyTitle, title);

    public void SetLatencyValueStr(string value) => _ShowText(matchingLatencyValue, value);

    public void SetButtonStr(string description) => _ShowText(_buttonLabel, description);

    public void SetClickOkDelegate(Action? onClick) => _delegateOnClick = onClick;

    public void SetTimeOutDelegate(Action? onTimeOut) => _delegateTimeOut = onTimeOut;

    private static void _ShowText(Label? label, string text)
    {
        if (label == null) return;
        label.Object.SetActive(true);
        label.Text = text;
    }

    /// <summary>The invitation's look (its time bar) or the search's (title and expected wait).</summary>
    public void SetObject(bool isInvite)
    {
        _isInvite = isInvite;
        matchingInviteObject?.SetActive(isInvite);
        matchingBaseObject?.SetActive(!isInvite);
    }

    /// <summary>The expected-wait text of the estimate: short up to 100, longer up to 200, unknown for 0 or more.</summary>
    public static int WaitStringID(uint waitTime) => waitTime switch
    {
        >= 1 and <= NZPPMatchSNMatchStart.FAST_EXPECTED_TIME_LIMIT => STRING_FAST,
        > NZPPMatchSNMatchStart.FAST_EXPECTED_TIME_LIMIT and <= NZPPMatchSNMatchStart.MIDDLE_EXPECTED_TIME_LIMIT => STRING_MIDDLE,
        _ => STRING_UNKNOWN,
    };

    /// <summary>The time waited: minutes and seconds, hours in front from an hour on, all whole hours from a day on.</summary>
    public static void GetTimeString(TimeSpan elapsed, StringBuilderBinder into)
    {
        into.Clear();
        if (elapsed < TimeSpan.Zero) elapsed = TimeSpan.Zero;
        if (elapsed.TotalHours >= 1) _Two(into, (int)elapsed.TotalHours).Append(':');
        _Two(into, elapsed.Minutes).Append(':');
        _Two(into, elapsed.Seconds);
    }

    private static StringBuilderBinder _Two(StringBuilderBinder into, int value)
    {
        if (value < 10) into.Append('0');
        return into.Append(value);
    }

    private static bool _CanCancel(bool isInvite) => UILayerMatchingPopup.CanCancel(isInvite);

    /// <summary>The device back key acts like the button, under the same conditions.</summary>
    public void OnBackButton()
    {
        if (!_CanCancel(_isInvite)) return;
        AudioFacade.instance.Play(SOUND_CANCEL);
        EngineLog.Info("UILWaitingLayoutMatching: cancel");
        _delegateOnClick?.Invoke();
    }

    /// <summary>The per-frame step: the time waited, then the invitation's bar or the expected wait, and the button's tint.</summary>
    public void UpdateLayout()
    {
        if (matchingTimeLabel != null && mathingStartTime is { } start)
        {
            var elapsed = Game.Data.UI.UIData.GetProgressTime(start);
            // the text changes once a second, so it is rebuilt only then
            var whole = TimeSpan.FromSeconds(Math.Floor(elapsed.TotalSeconds));
            if (whole != _shownElapsed)
            {
                _shownElapsed = whole;
                GetTimeString(whole, _timeSBB);
                matchingTimeLabel.Text = _timeSBB.sharedString;
            }
        }
        var matching = RealPvpMatchingManager.instance;
        if (_isInvite)
        {
            if (matchingInviteSlider != null) matchingInviteSlider.Value = matching.GetPvpInviteProgressValue();
            LobbyWidgets.SetButtonColor(_okButton, matching.matchCompleteSyn ? cancelButtonDeactiveColor : cancelButtonDefaultColor);
            return;
        }
        bool reported = RealPvpMatchingManager.isGetwaitTime;
        if (reported) SetLatencyValueStr(StringRecord.Get(WaitStringID(RealPvpMatchingManager.waitTime)));
        LobbyWidgets.SetButtonColor(_okButton, reported && !matching.matchCompleteSyn ? cancelButtonDefaultColor : cancelButtonDeactiveColor);
    }

    private void _HandleOnClickOk()
    {
        if (!UITouchBlocker.TryLock(0.4f) || !_CanCancel(_isInvite)) return;
        AudioFacade.instance.Play(SOUND_CANCEL);
        EngineLog.Info("UILWaitingLayoutMatching: cancel");
        _delegateOnClick?.Invoke();
    }
}
