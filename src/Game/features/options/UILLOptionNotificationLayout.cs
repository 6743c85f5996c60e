using Engine;
using Engine.Gui;
using Game.App;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Options;

/// <summary>
/// The notification page: a master switch over four others (the server's notice push and night-time push, the
/// base's local notifications, multiplay invitations). With the master switch off the four are greyed and take no
/// touch. The two push switches reach the game server as one value; a push switch shows its new state only once
/// the server has taken it, and falls back to what the server holds when it refuses.
/// </summary>
public sealed class UILLOptionNotificationLayout : UILayoutAbstract
{
    public UISimpleLabelView[]? _buttons;
    public Widget[]? _input;
    public Color titleOnColor = Color.Black, titleOffColor = Color.Black, buttonOnColor = Color.Black, buttonOffColor = Color.Black;
    public UISimpleLabelView[]? _allNotificationView;
    public SceneObject[]? _allNotificationSelect;
    public SceneObject? _nightlyPushNotification;
    public UISimpleLabelView[]? _nightlyPushNotificationView;
    public SceneObject[]? _nightlyPushNotificationSelect;
    public UISimpleLabelView[]? _noticeNotificationView;
    public SceneObject[]? _noticeNotificationSelect;
    public UISimpleLabelView[]? _baseNotificationView;
    public SceneObject[]? _baseNotificationSelect;
    public UISimpleLabelView[]? _multiplayInvitationNotificationView;
    public SceneObject[]? _multiplayInvitationNotificationSelect;

    private bool _pushInFlight;
    private readonly List<SceneObject> _rows = new();

    private static OptionManager Options => OptionManager.instance;

    public const float ROW_STEP = 74, FIRST_ROW_Y = 160;

    private void _Build()
    {
        var content = OptionWidgets.Content(Placement);
        int row = 0;
        (_allNotificationView, _allNotificationSelect) = _Row(content, "All", row++, OptionStrings.NOTIFY_ALL, OptionStrings.NOTIFY_ALL_DESC, out _);
        (_noticeNotificationView, _noticeNotificationSelect) = _Row(content, "Notice", row++, OptionStrings.NOTIFY_NOTICE, OptionStrings.NOTIFY_NOTICE_DESC, out _);
        (_nightlyPushNotificationView, _nightlyPushNotificationSelect) = _Row(content, "Night", row++, OptionStrings.NOTIFY_NIGHT, OptionStrings.NOTIFY_NIGHT_DESC, out var night);
        _nightlyPushNotification = night;
        (_baseNotificationView, _baseNotificationSelect) = _Row(content, "Base", row++, OptionStrings.NOTIFY_BASE, OptionStrings.NOTIFY_BASE_DESC, out _);
        (_multiplayInvitationNotificationView, _multiplayInvitationNotificationSelect) =
            _Row(content, "Invitation", row, OptionStrings.NOTIFY_INVITATION, OptionStrings.NOTIFY_INVITATION_DESC, out _);
        var dependent = new[] { _noticeNotificationView, _nightlyPushNotificationView, _baseNotificationView, _multiplayInvitationNotificationView };
        _buttons = dependent.SelectMany(v => v!).ToArray();
        _input = _buttons.Select(b => b.widget!).ToArray();
        titleOnColor = LobbyWidgets.Text;
        titleOffColor = OptionWidgets.Locked;
        buttonOnColor = Color.White;
        buttonOffColor = Color.FromHex("5A6484");
    }

    private (UISimpleLabelView[], SceneObject[]) _Row(Placement content, string name, int index, int caption, int description, out SceneObject rowObject)
    {
        rowObject = LobbyWidgets.Node(content, name, 0, FIRST_ROW_Y - index * ROW_STEP);
        _rows.Add(rowObject);
        var row = rowObject.Placement;
        OptionWidgets.Text(row, "Caption", caption, 17, LobbyWidgets.Text, OptionWidgets.CAPTION_X, 10, 230, 28, 6, alignment: TextAlignment.Left);
        OptionWidgets.Text(row, "Description", description, 13, LobbyWidgets.Secondary, OptionWidgets.CAPTION_X + 90, -18, 410, 24, 6, alignment: TextAlignment.Left);
        var (views, markers, _) = OptionWidgets.Choices(row, new[] { OptionStrings.OFF, OptionStrings.ON }, static _ => { });
        var typed = new UISimpleLabelView[views.Length];
        for (int i = 0; i < views.Length; i++) typed[i] = views[i];
        return (typed, markers);
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _Build();
        _Setup(_allNotificationView, _OnClickAllNotification);
        _Setup(_nightlyPushNotificationView, _OnClickNightlyPushNotification);
        _Setup(_noticeNotificationView, _OnClickNoticeNotification);
        _Setup(_baseNotificationView, _OnClickBaseNotification);
        _Setup(_multiplayInvitationNotificationView, _OnClickMultiplayInvitationNotification);
    }

    private static void _Setup(UISimpleLabelView[]? views, UIViewBase.OnClickCallBack onClick)
    {
        if (views == null) return;
        for (int i = 0; i < views.Length; i++)
        {
            views[i].dataIndex = i;
            views[i].OnClickView = onClick;
        }
    }

    protected override void _OnActivate()
    {
        _RefreshViews();
        var o = Options;
        EngineLog.Info($"UILLOptionNotificationLayout: all {_OnOff(o.allNotification)} notice {_OnOff(o.noticeNotification)} night {_OnOff(o.nightlyPushNotification)} base {_OnOff(o.baseNotification)} invite {_OnOff(o.invitationNotification)}");
    }

    protected override void _OnRefresh() => _RefreshViews();

    private static string _OnOff(bool on) => on ? "on" : "off";

    public void _RefreshViews()
    {
        var o = Options;
        _SetViewState(_allNotificationSelect, o.allNotification);
        _SetViewState(_noticeNotificationSelect, o.noticeNotification);
        _SetViewState(_nightlyPushNotificationSelect, o.nightlyPushNotification);
        _SetViewState(_baseNotificationSelect, o.baseNotification);
        _SetViewState(_multiplayInvitationNotificationSelect, o.invitationNotification);
        _SetPushType();
    }

    public static void _SetViewState(SceneObject[]? markers, bool enable) => OptionWidgets.MarkOnOff(markers, enable);

    public void _SetPushType()
    {
        _SetAllNotification(Options.allNotification);
        _SetIsKoreaNightlyPush();
    }

    /// <summary>Greys the dependent rows and takes their touch away while the master switch is off.</summary>
    public void _SetAllNotification(bool enable)
    {
        if (_input != null)
            foreach (var w in _input)
                if (w != null) w.AcceptsPointer = enable;
        if (_buttons == null) return;
        for (int i = 0; i < _buttons.Length; i++)
        {
            var b = _buttons[i];
            if (b == null || !b.Object.ActiveSelf) continue;
            if (b.mainSprite != null) b.mainSprite.Color = enable ? buttonOnColor : buttonOffColor;
            if (b.mainLabel != null) b.mainLabel.Color = enable ? titleOnColor : titleOffColor;
        }
    }

    /// <summary>The night-time push is a rule of one country: its row shows only in Korean.</summary>
    public void _SetIsKoreaNightlyPush()
    {
        // a development run stands for the authoring tool's run, where the row shows whatever the language
        _nightlyPushNotification?.SetActive(Options.IsKorean() || Game.App.Dev.DevOptions.enabled);
        // the rows below a hidden one close up
        int shown = 0;
        foreach (var row in _rows)
        {
            if (!row.ActiveSelf) continue;
            row.Placement.LocalPosition = new System.Numerics.Vector3(0, FIRST_ROW_Y - shown++ * ROW_STEP, 0);
        }
    }


    private static int _Flag(UIViewBase view) => view.dataIndex == 1 ? 1 : 0;

    public void _OnClickAllNotification(UIViewBase view)
    {
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
        _SelectAllViewNotification(_Flag(view));
    }

    public void _OnClickNightlyPushNotification(UIViewBase view)
    {
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
        if (Options.allNotification) _SelectNightlyPushViewNotification(_Flag(view));
    }

    public void _OnClickNoticeNotification(UIViewBase view)
    {
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
        if (Options.allNotification) _SelectNoticeNotification(_Flag(view));
    }

    public void _OnClickBaseNotification(UIViewBase view)
    {
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
        if (Options.allNotification) _SelectBaseNotification(_Flag(view));
    }

    public void _OnClickMultiplayInvitationNotification(UIViewBase view)
    {
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
        if (Options.allNotification) _SelectMultiplayInvitationNotification(_Flag(view));
    }

    /// <summary>The master switch is a local setting: nothing goes to the server.</summary>
    public void _SelectAllViewNotification(int flag)
    {
        Options.SaveAllNotification(flag == 1, true);
        _SetViewState(_allNotificationSelect, flag == 1);
        _SetPushType();
    }

    public void _SelectNightlyPushViewNotification(int flag) => _ChangePush(Options.noticeNotification, flag == 1);

    public void _SelectNoticeNotification(int flag) => _ChangePush(flag == 1, Options.nightlyPushNotification);

    public void _SelectBaseNotification(int flag)
    {
        Options.SaveBaseNotification(flag == 1, true);
        _SetViewState(_baseNotificationSelect, flag == 1);
    }

    public void _SelectMultiplayInvitationNotification(int flag)
    {
        Options.SaveMultiplayInvitationNotification(flag == 1, true);
        _SetViewState(_multiplayInvitationNotificationSelect, flag == 1);
    }

    /// <summary>
    /// Sends the push value the two switches would make. Their markers move only on the server's yes; on a refusal
    /// both switches go back to what they were and the error is shown, so the page never claims a state the server
    /// does not hold. One change at a time: a second tap while one is on its way does nothing.
    /// </summary>
    private void _ChangePush(bool notice, bool night)
    {
        var o = Options;
        if (_pushInFlight || (notice == o.noticeNotification && night == o.nightlyPushNotification)) return;
        bool oldNotice = o.noticeNotification, oldNight = o.nightlyPushNotification;
        o.SaveNoticeAlarm(notice);
        o.SaveNightPushAlarm(night);
        _pushInFlight = true;
        o.SetPushValue();
        int value = (int)o.pushAlarmType;
        EngineLog.Info($"UILLOptionNotificationLayout: push {value} sent");
        o.RequestPushAlarm(
            () =>
            {
                _pushInFlight = false;
                EngineLog.Info($"UILLOptionNotificationLayout: push {value} accepted");
                _RefreshViews();
            },
            (error, code) =>
            {
                _pushInFlight = false;
                o.SaveNoticeAlarm(oldNotice);
                o.SaveNightPushAlarm(oldNight);
                o.SetPushValue();
                EngineLog.Info($"UILLOptionNotificationLayout: push {value} refused {error}");
                _RefreshViews();
                ClientErrorTypeUtil.OpenPupup(error, string.Empty, null, null, code, null, true);
            });
        // the markers keep the old state until the answer; the stored flags already hold the new one
        _SetViewState(_noticeNotificationSelect, _pushInFlight ? oldNotice : o.noticeNotification);
        _SetViewState(_nightlyPushNotificationSelect, _pushInFlight ? oldNight : o.nightlyPushNotification);
    }
}
