using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Clan.UI;

/// <summary>
/// One clan support request as the chat shows it: who asked and for what, how many supports are still open, and
/// either the support button with its clan-coin price (another member's request) or, for the player's own, when
/// it was made and a countdown with its progress. The owner calls <see cref="Init"/> and <see cref="UnInit"/> and
/// does the support itself when <see cref="delegateOnClickSupport"/> runs. The countdown writes its label at most
/// once a second of server time and allocates nothing.
/// </summary>
public sealed class UIClanSupportView : Component
{
    private static IBase _base => ContractRegistry.Get<IBase>();

    public const int STRING_SUPPORT_STATE = 9210053;
    public const int STRING_REQUEST_DATE = 9210055;
    public const int STRING_REQUEST_TIME = 9210056;
    public const int STRING_AM = 9210057;
    public const int STRING_PM = 9210058;
    public const int STRING_REMAIN_DAY = 8180065;
    public const int STRING_REMAIN_HOUR = 8180066;
    public const int STRING_REMAIN_MINUTE = 8180067;
    public const int STRING_REMAIN_SECOND = 8180068;
    private const int SOUND_BUTTON = 60;

    public Label? _supportInfoLabel;
    public Label? _remainTimeLabel;
    public Label? _supportStateLabel;
    public ProgressBar? _supportTimeSlider;
    public Button? _supportButton;
    public UIPriceView? _supportBtnView;
    public Sprite? _requestTypeGoodsIconSprite;
    public Sprite? _requestTypeCommonIconSprite;
    public Sprite? _compliteSprite;
    public Label? _requestTimeLabel;

    private DateTime _clanSupportTime = DateTime.MinValue;
    private int _totalTime;
    private bool _isUpdateTime;
    private int _totalRemainSec;
    // the first countdown step after a fill always writes: a reused view must not keep the last request's time,
    // and a request under a second from its end finishes at once rather than a second late
    private bool _firstStep;
    private TimeSpan _remainTime = TimeSpan.MinValue;
    private SceneObject? _cachedObject;
    private readonly StringBuilderBinder _remainText = new(32);
    private readonly StringBuilderBinder _stateText = new(32);

    /// <summary>Runs when the support button is pressed; set by the owner.</summary>
    public Action? delegateOnClickSupport;

    public Placement? cachingTransform { get; private set; }

    // two-digit numbers without a string made per frame
    private static readonly string[] _twoDigits = Enumerable.Range(0, 100).Select(static i => i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private bool _remainFormatLogged;

    private static string _Two(int n_) => n_ is >= 0 and < 100 ? _twoDigits[n_] : n_.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public void Init()
    {
        _cachedObject = Object;
        cachingTransform = Object.Placement;
        _supportButton?.OnClick.Add(_OnClickSupport);
    }

    public void UnInit()
    {
        _cachedObject = null;
        cachingTransform = null;
        _supportButton?.OnClick.Remove(_OnClickSupport);
        _supportBtnView?.UnInit();
        delegateOnClickSupport = null;
    }

    public void SetActive(bool shown_) => _cachedObject?.SetActive(shown_);

    private void _OnClickSupport()
    {
        AudioFacade.instance.Play(SOUND_BUTTON);
        delegateOnClickSupport?.Invoke();
    }

    /// <summary>Fills the view from a request; the player's own open request with an end time starts the countdown.</summary>
    public void SetView(ClanSupportInfo? request_)
    {
        if (request_ == null) return;
        var row = request_.GetSupportRecord();
        _totalRemainSec = 0;
        _firstStep = true;
        if (row == null)
        {
            LogManager.LogError("UILCChatDataView::SetClanSupport RecordInfo is null");
            return;
        }
        if (request_.IsEnd() || request_.IsMaxCount())
        {
            _SetCompliteSprite(true);
            _SetSupportStateLabel(false);
            _clanSupportTime = DateTime.MinValue;
        }
        else
        {
            _SetCompliteSprite(false);
            _SetSupportStateLabel(true);
            _clanSupportTime = request_.supportExpire ?? DateTime.MinValue;
        }
        _totalTime = 0;
        long me = UserManager.Instance.localUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
        if (request_.userServerID != me)
        {
            if (request_.IsCanSupport())
            {
                _SetSupportBtn(true);
                _supportBtnView?.SetPrice(row.supportClanCoin, UserItemType.POINT, (int)UserItemPointType.CLAN_COIN, -1);
                _SetCompliteSprite(false);
            }
            else
            {
                _SetSupportBtn(false);
                _SetCompliteSprite(true);
            }
            _isUpdateTime = false;
            _SetRequestTimeLabel(null);
            _SetSupportTimeSlider(false);
            _SetRemainTimeLabel(false);
        }
        else
        {
            _SetRequestTimeLabel(ServerTime.UtcToLocalTime(request_.supportRequestTime));
            _SetSupportBtn(false);
            if (_clanSupportTime != DateTime.MinValue)
            {
                _isUpdateTime = true;
                _SetSupportTimeSlider(true);
                _SetRemainTimeLabel(true);
                // a base facility request measures the facility's production time; other kinds leave the slider full
                _totalTime = _base.ProductionSecondsOf(ClanSupportMgr.FacilityOf(request_.supportType));
            }
            else
            {
                _isUpdateTime = false;
                _SetSupportTimeSlider(false);
                _SetRemainTimeLabel(false);
            }
        }
        string icon = UIData.ClanSupportTypeToIconImageName(request_.supportType);
        bool goods = request_.supportType == ClanSupportType.FATIGUE_ITEM;
        _SetSupportItemIconGoodsSprite(goods ? icon : null, goods);
        _SetSupportItemIconCommonSprite(goods ? null : icon, !goods);
        // a row whose format cannot take its value is logged and leaves the label empty
        try
        {
            _stateText.Clear().AppendFormat(StringRecord.Get(STRING_SUPPORT_STATE), (request_.supportRecvCountMax - request_.supportRecvCount).ToString(System.Globalization.CultureInfo.InvariantCulture), null);
        }
        catch (FormatException e)
        {
            LogManager.LogException(e);
            _stateText.Clear();
        }
        _SetSupportStateLabel(_stateText.sharedString);
        _remainFormatLogged = false;
        _SetSupprotInfoLabel(request_.nickName);
        _UpdateTime();
    }

    /// <summary>The request is finished: no button, no countdown, the finished marker.</summary>
    public void SetComplet()
    {
        _clanSupportTime = DateTime.MinValue;
        _SetSupportBtn(false);
        _isUpdateTime = false;
        _SetSupportTimeSlider(false);
        _SetCompliteSprite(true);
        _SetSupportStateLabel(false);
        _SetRemainTimeLabel(false);
        _totalRemainSec = 0;
    }

    protected override void OnUpdate() => _UpdateTime();

    private void _UpdateTime()
    {
        if (!_isUpdateTime || _clanSupportTime == DateTime.MinValue) return;
        _remainTime = _clanSupportTime - ServerTime.utcNow;
        int whole = (int)_remainTime.TotalSeconds;
        if (whole == _totalRemainSec && !_firstStep) return;
        _firstStep = false;
        _totalRemainSec = whole;
        _remainText.Clear();
        // a countdown row that cannot take its values is logged once and the countdown goes on without its text
        try
        {
            if (_remainTime.TotalDays >= 1) _remainText.AppendFormat(StringRecord.Get(STRING_REMAIN_DAY), _Two((int)_remainTime.TotalDays), _Two(_remainTime.Hours));
            else if (_remainTime.TotalHours >= 1) _remainText.AppendFormat(StringRecord.Get(STRING_REMAIN_HOUR), _Two(_remainTime.Hours), _Two(_remainTime.Minutes));
            else if (_remainTime.TotalMinutes >= 1) _remainText.AppendFormat(StringRecord.Get(STRING_REMAIN_MINUTE), _Two(_remainTime.Minutes), _Two(_remainTime.Seconds));
            else _remainText.AppendFormat(StringRecord.Get(STRING_REMAIN_SECOND), _Two(Math.Max(0, _remainTime.Seconds)), null);
        }
        catch (FormatException e)
        {
            if (!_remainFormatLogged) LogManager.LogException(e);
            _remainFormatLogged = true;
            _remainText.Clear();
        }
        _SetRemainTimeLabel(_remainText.sharedString);
        _SetSupportTimeSlider(_totalTime < 1 ? 1f : (float)(_totalTime - _totalRemainSec) / _totalTime);
        if (_totalRemainSec > 0) return;
        _remainTime = TimeSpan.MinValue;
        SetComplet();
    }

    /// <summary>The request's local time: a date after a day, else the morning or afternoon clock time.</summary>
    private void _SetRequestTimeLabel(DateTime? localTime_)
    {
        if (_requestTimeLabel == null) return;
        if (localTime_ is not { } t)
        {
            _requestTimeLabel.Object.SetActive(false);
            return;
        }
        _requestTimeLabel.Object.SetActive(true);
        var now = ServerTime.UtcToLocalTime(ServerTime.utcNow);
        string text;
        if ((now - t).TotalDays > 1.0) text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", _Format(StringRecord.Get(STRING_REQUEST_DATE), t.Month, t.Day), string.Empty);
        else if (t.Hour > 12) text = _Format(StringRecord.Get(STRING_REQUEST_TIME), StringRecord.Get(STRING_PM), t.Hour - 12, _Two(t.Minute));
        else text = _Format(StringRecord.Get(STRING_REQUEST_TIME), StringRecord.Get(STRING_AM), t.Hour, _Two(t.Minute));
        _requestTimeLabel.SetText(text, false);
    }

    private static string _Format(string format_, params object[] args_)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format_, args_);
        }
        catch (FormatException)
        {
            LogManager.LogError("UIClanSupportView::_Format cannot format " + format_);
            return string.Empty;
        }
    }

    // ---- one setter per shown element; an absent element is skipped ----

    private void _SetSupprotInfoLabel(string text_) => _supportInfoLabel?.SetPlainText(text_);
    private void _SetSupportStateLabel(string text_) => _supportStateLabel?.SetText(text_, false);
    private void _SetSupportStateLabel(bool shown_) => _supportStateLabel?.Object.SetActive(shown_);
    private void _SetRemainTimeLabel(string text_) => _remainTimeLabel?.SetText(text_, false);
    private void _SetRemainTimeLabel(bool shown_) => _remainTimeLabel?.Object.SetActive(shown_);

    private void _SetSupportTimeSlider(float value_)
    {
        if (_supportTimeSlider != null) _supportTimeSlider.Value = value_;
    }

    private void _SetSupportTimeSlider(bool shown_) => _supportTimeSlider?.Object.SetActive(shown_);
    private void _SetCompliteSprite(bool shown_) => _compliteSprite?.Object.SetActive(shown_);
    private void _SetSupportBtn(bool shown_) => (_supportButton?.Object ?? _supportBtnView?.Object)?.SetActive(shown_);

    private static void _SetIcon(Sprite? sprite_, string? name_, bool shown_)
    {
        if (sprite_ == null) return;
        if (name_ != null) LobbyWidgets.SetIcon(sprite_, name_);
        sprite_.Object.SetActive(shown_);
    }

    private void _SetSupportItemIconGoodsSprite(string? name_, bool shown_) => _SetIcon(_requestTypeGoodsIconSprite, name_, shown_);
    private void _SetSupportItemIconCommonSprite(string? name_, bool shown_) => _SetIcon(_requestTypeCommonIconSprite, name_, shown_);

    // ---- the look ----

    /// <summary>Builds a view in the house look under a parent: a card of 420 by 84.</summary>
    public static UIClanSupportView Create(Placement parent_, string name_)
    {
        var card = LobbyWidgets.Sprite(parent_, name_, "panel", 0, 0, 420, 84, 2, LobbyWidgets.Panel);
        var view = card.Object.AddComponent<UIClanSupportView>();
        var p = card.Placement;
        view._requestTypeGoodsIconSprite = LobbyWidgets.Sprite(p, "GoodsIcon", string.Empty, -180, 0, 48, 48, 3, type: SpriteType.Simple);
        view._requestTypeCommonIconSprite = LobbyWidgets.Sprite(p, "CommonIcon", string.Empty, -180, 0, 48, 48, 3, type: SpriteType.Simple);
        view._supportInfoLabel = LobbyWidgets.Label(p, "Nick", string.Empty, 16, LobbyWidgets.Text, -60, 22, 200, 22, 3, bold: true, alignment: TextAlignment.Left);
        view._supportStateLabel = LobbyWidgets.Label(p, "State", string.Empty, 14, LobbyWidgets.Secondary, -60, 0, 200, 20, 3, alignment: TextAlignment.Left);
        view._requestTimeLabel = LobbyWidgets.Label(p, "RequestTime", string.Empty, 13, LobbyWidgets.Secondary, 140, 26, 120, 18, 3);
        view._remainTimeLabel = LobbyWidgets.Label(p, "Remain", string.Empty, 14, LobbyWidgets.Cyan, -60, -22, 200, 20, 3, alignment: TextAlignment.Left);
        var track = LobbyWidgets.Sprite(p, "Track", "track", 40, -34, 360, 6, 3);
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "bar", 0, 0, 360, 6, 4, LobbyWidgets.Cyan);
        view._supportTimeSlider = track.Object.AddComponent<ProgressBar>();
        view._supportTimeSlider.Background = track;
        view._supportTimeSlider.Foreground = fill;
        view._supportButton = LobbyWidgets.Button(p, "Support", "button", 150, -4, 110, 40, 3, static () => { }, LobbyWidgets.Gold);
        view._supportBtnView = UIPriceView.Create(view._supportButton.Placement, "Price", 0, 0, 16, 22, 4);
        view._compliteSprite = LobbyWidgets.Sprite(p, "Complete", "check", 150, -4, 36, 36, 4, LobbyWidgets.Cyan, SpriteType.Simple);
        view.Init();
        return view;
    }
}
