using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.Features.Pvp.Realtime;

/// <summary>
/// The matching popup over the lobby while a real-time match is searched: its title, the expected wait, and the
/// cancel, which the match server refuses once it has announced the match.
/// </summary>
public sealed class UILayerMatchingPopup : UILayerAbstract
{
    private UILWaitingLayoutMatching? _layout;

    public override UILayerType uiLayerType => UILayerType.MATCHING_POPUP;

    public UILWaitingLayoutMatching? layout => _layout;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _layout = _FindLayoutComponent<UILWaitingLayoutMatching>();
    }

    protected override void _OnUpdate() => _layout?.UpdateLayout();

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
        if (_layout is { isActive: true }) _layout.OnBackButton();
    }

    /// <summary>Opens the popup (when not open) with its title, button text and cancel action.</summary>
    public static void Show(string latencyStr, string description, Action? onClickOk)
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.MATCHING_POPUP)) ui.ActivateUILayer(UILayerType.MATCHING_POPUP);
        if (ui.GetUILayer(UILayerType.MATCHING_POPUP) is not UILayerMatchingPopup layer || layer._layout == null) return;
        layer.isInvite = false;
        layer._layout.SetView(latencyStr, description, onClickOk, false);
        layer._layout.Activate();
        EngineLog.Info("UILayerMatchingPopup: shown");
    }

    /// <summary>The invitation form: the bar of the invitation's time instead of the expected wait.</summary>
    public static void InviteShow(Action? delegateOnClickOk, Action? delegateOnTimeOut)
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.MATCHING_POPUP)) ui.ActivateUILayer(UILayerType.MATCHING_POPUP);
        if (ui.GetUILayer(UILayerType.MATCHING_POPUP) is not UILayerMatchingPopup layer || layer._layout == null) return;
        layer.isInvite = true;
        layer._layout.SetView(string.Empty, StringRecord.Get(UILWaitingLayoutMatching.STRING_CANCEL), delegateOnClickOk, true);
        layer._layout.delegateOnTimeOut = delegateOnTimeOut;
        layer._layout.Activate();
        EngineLog.Info("UILayerMatchingPopup: invitation shown");
    }

    public static void Hide()
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.MATCHING_POPUP)) return;
        ui.DeactivateUILayer(UILayerType.MATCHING_POPUP, true);
        EngineLog.Info("UILayerMatchingPopup: hidden");
    }
}

/// <summary>The matching popup's waiting layout: the expected-wait text by the match server's estimate, and the cancel.</summary>
public sealed class UILWaitingLayoutMatching : UILayoutAbstract
{
    public const int STRING_FAST = 9201222, STRING_MIDDLE = 9201223, STRING_UNKNOWN = 9201224;
    public const uint FAST_EXPECTED_TIME_LIMIT = 100, MIDDLE_EXPECTED_TIME_LIMIT = 200;
    public const int SOUND_CANCEL = 61;
    public const int STRING_CANCEL = 8110020;
    public Action? delegateOnTimeOut;

    public Label? titleLabel, waitLabel, buttonLabel;
    public Button? cancelButton;
    private Action? _onClickOk;
    private bool _isInvite;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var panel = LobbyWidgets.Sprite(Placement, "Box", "panel", 0, 0, 560, 300, 1, LobbyWidgets.Panel);
        panel.AcceptsPointer = true;
        titleLabel = LobbyWidgets.Label(panel.Placement, "Title", string.Empty, 26, LobbyWidgets.Gold, 0, 90, 520, 40, 2, bold: true);
        waitLabel = LobbyWidgets.Label(panel.Placement, "Wait", string.Empty, 20, LobbyWidgets.Text, 0, 20, 520, 32, 2);
        cancelButton = LobbyWidgets.Button(panel.Placement, "CancelButton", "button", 0, -90, 240, 60, 2, OnClickCancel);
        buttonLabel = LobbyWidgets.Label(cancelButton.Placement, "Label", string.Empty, 22, LobbyWidgets.Text, 0, 0, 220, 40, 3);
    }

    public void SetView(string title, string button, Action? onClickOk, bool isInvite)
    {
        _onClickOk = onClickOk;
        _isInvite = isInvite;
        if (titleLabel != null) titleLabel.Text = title;
        if (buttonLabel != null) buttonLabel.Text = button;
        if (waitLabel != null) waitLabel.Text = string.Empty;
        UpdateLayout();
    }

    /// <summary>The expected-wait text of the estimate: short up to 100, longer up to 200, unknown for 0 or more.</summary>
    public static int WaitStringID(uint waitTime) => waitTime switch
    {
        >= 1 and <= FAST_EXPECTED_TIME_LIMIT => STRING_FAST,
        > FAST_EXPECTED_TIME_LIMIT and <= MIDDLE_EXPECTED_TIME_LIMIT => STRING_MIDDLE,
        _ => STRING_UNKNOWN,
    };

    private static bool _CanCancel(bool isInvite) => UILayerMatchingPopup.CanCancel(isInvite);

    /// <summary>The device back key acts like the button, under the same conditions.</summary>
    public void OnBackButton()
    {
        if (!_CanCancel(_isInvite)) return;
        AudioFacade.instance.Play(SOUND_CANCEL);
        EngineLog.Info("UILWaitingLayoutMatching: cancel");
        _onClickOk?.Invoke();
    }

    public void UpdateLayout()
    {
        if (!_isInvite && RealPvpMatchingManager.isGetwaitTime && waitLabel != null)
            waitLabel.Text = StringRecord.Get(WaitStringID(RealPvpMatchingManager.waitTime));
        LobbyWidgets.SetButtonColor(cancelButton, _CanCancel(_isInvite) ? LobbyWidgets.Secondary : LobbyWidgets.Dark);
    }

    public void OnClickCancel()
    {
        if (!_CanCancel(_isInvite) || !UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CANCEL);
        EngineLog.Info("UILWaitingLayoutMatching: cancel");
        _onClickOk?.Invoke();
    }
}
