/*
 * Holds the panels of the wave battle: buff choice, wave time limit, count-down to the next wave,
 * banners and grade progress. The wave layer activates a panel first and then hands it its data,
 * an order the buff choice needs because its activation hides the cards and forgets the pick. The
 * timed panels store an end time on the Time.Now clock, and UpdateLayout derives the remaining
 * seconds from it. They write their label only when the whole number changes, so UpdateLayout may
 * run more than once in a frame. A chosen buff is not reported by an event; the layer polls
 * selectBuffData and passes it to the battle logic.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Modes;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using BuffData = Game.Battle.Modes.LevelLogicWaveBattle.BuffDataSet.BuffData;

namespace Game.UI.Battle.Wave;

/// <summary>The buff choice between waves: the grade's buffs as cards and the time left to choose.</summary>
public sealed class UILGWBLayoutBuff : UILayoutAbstract
{
    public const int STRING_USED = 8150177;
    public const float USED_TEXT_SECONDS = 1.5f;
    public const int SOUND_PICK = 60;

    public Label? _timeLabel;
    public UIWaveBattleBuffView?[] _buffViews = Array.Empty<UIWaveBattleBuffView?>();
    // lays the shown cards out around the centre, so one or two buffs stand in the middle
    public Grid? _buffGrid;

    private readonly StringBuilderBinder _timeSBB = new(8);
    /// <summary>
    /// float.MaxValue means no count-down is running; UpdateLayout then neither shows a time nor
    /// picks a buff.
    /// </summary>
    private float _selectEndTime = float.MaxValue;
    private BuffData? _selectBuffData;
    /// <summary>
    /// Entry i is the buff on card i; _OnClickBuff relies on this to turn a card's dataIndex into a
    /// buff.
    /// </summary>
    private readonly List<BuffData> _viewBuffDataList = new();
    private readonly UIViewBase.OnClickCallBack _onClick;
    private int _shownSeconds = int.MinValue;

    public UILGWBLayoutBuff() => _onClick = _OnClickBuff;

    public BuffData? selectBuffData => _selectBuffData;
    public IReadOnlyList<BuffData> viewBuffDataList => _viewBuffDataList;
    public string timeText => _timeLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        for (int i = 0; i < _buffViews.Length; i++)
        {
            var view = _buffViews[i];
            if (view == null) continue;
            view.Init();
            view.dataIndex = i;
            view.OnClickView = _onClick;
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var view in _buffViews) view?.UnInit();
        _viewBuffDataList.Clear();
    }

    protected override void _OnActivate()
    {
        foreach (var view in _buffViews) view?.SetActive(false);
        // Stays hidden until UpdateLayout finds a running count-down, so no old time shows before
        // StartBuffSelect.
        _timeLabel?.Object.SetActive(false);
        _selectBuffData = null;
    }

    protected override void _OnDeActivate() => _selectEndTime = float.MaxValue;

    /// <summary>Shows the buffs on the first cards, in order; more buffs than cards are left out.</summary>
    public void SetBuff(IReadOnlyList<BuffData?>? list)
    {
        if (list == null) return;
        _selectBuffData = null;
        _viewBuffDataList.Clear();
        foreach (var view in _buffViews) view?.SetActive(false);
        var effects = GameData.instance.skillStatusEffect;
        // Counts the cards filled, not the position in the list, so a broken entry leaves no gap:
        // for A, null, B the cards 0 and 1 show A and B. At a null card c stops advancing, and the
        // remaining buffs are left out.
        int c = 0;
        foreach (var data in list)
        {
            if (data?.buffInfo == null)
            {
                LogManager.LogError("UILGWBLayoutBuff::SetBuff buffData or buffData.buffInfo is null.");
                continue;
            }
            // the shown buffs stay parallel to the first cards, which is how a tapped card finds its buff
            if (c >= _buffViews.Length || _buffViews[c] == null) continue;
            var view = _buffViews[c]!;
            var info = data.buffInfo;
            view.SetTitle(StringRecord.Get(info.nameID));
            view.SetIconImage(info.buffSpriteName);
            view.SetIconImage(info.buffTextureID);
            view.SetDescription(StringRecord.Get(info.descriptionID));
            view.SetUsed(data.used);
            var record = effects?.GetRecordInfo(info.statusEffectID);
            // The duration needs both a status-effect record and the buff's displayTime; otherwise
            // the label is switched off, so a reused card does not keep an earlier buff's
            // duration.
            if (record != null && info.displayTime) view.SetDurationLabel(record.duration);
            else view.SetActiveDurationLabel(false);
            view.SetActive(true);
            _viewBuffDataList.Add(data);
            c++;
        }
        // After the loop, since the layout depends on which cards are switched on.
        _buffGrid?.Reposition();
    }

    public void StartBuffSelect(float selectDuration) => _selectEndTime = Time.Now + selectDuration;

    public void _OnClickBuff(UIViewBase? viewBase)
    {
        if (_buffViews == null)
        {
            LogManager.LogError("UILGWBLayoutBuff::_OnClickBuff _buffViews is null.");
            return;
        }
        if (viewBase == null)
        {
            LogManager.LogError("UILGWBLayoutBuff::_OnClickBuff viewBase is null.");
            return;
        }
        int index = viewBase.dataIndex;
        // Checked against the buffs shown rather than the number of cards, so a card without a
        // buff is ignored.
        if (index < 0 || index >= _viewBuffDataList.Count) return;
        var data = _viewBuffDataList[index];
        // A used buff only brings up a message; nothing is picked and the count-down goes on.
        if (data.used)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_USED), null, USED_TEXT_SECONDS);
            return;
        }
        // Setting the pick also stops UpdateLayout, so the time running out can no longer choose a
        // different buff.
        _selectBuffData = data;
        AudioFacade.instance.Play(SOUND_PICK);
    }

    protected override void OnUpdate() => UpdateLayout();

    /// <summary>The time left while nothing is chosen; when it runs out the first buff not yet used is taken.</summary>
    public void UpdateLayout()
    {
        if (!isActive || _selectBuffData != null) return;
        float now = Time.Now;
        if (now <= _selectEndTime)
        {
            // The idle value always passes the comparison above, so it is sorted out here, before
            // it could be cast to an int it does not fit.
            if (_selectEndTime == float.MaxValue) return;
            // Cut to whole seconds: 4.9 seconds left show as 00:04, and the last second shows as
            // 00:00.
            int seconds = (int)(_selectEndTime - now);
            if (_timeLabel != null)
            {
                if (!_timeLabel.Object.ActiveSelf) _timeLabel.Object.SetActive(true);
                if (seconds != _shownSeconds)
                {
                    _shownSeconds = seconds;
                    UILGWBLayoutGameLimitTime.MinutesSeconds(_timeSBB, _selectEndTime - now);
                    _timeLabel.Text = _timeSBB.sharedString;
                }
            }
            return;
        }
        // Goes in card order: if the first card is used and the next two are free, the second is
        // taken. Unlike a tap, this plays no sound.
        foreach (var data in _viewBuffDataList)
        {
            if (data == null || data.used) continue;
            _selectBuffData = data;
            return;
        }
    }
}

/// <summary>The time left in the running wave; near its end the label turns to the accent colour and blinks.</summary>
public sealed class UILGWBLayoutGameLimitTime : UILayoutAbstract
{
    public const float LAST_WAVE_DROP = 82f;

    public Label? _timeLabel;
    public Widget? _timeWidget;
    public TweenAlpha? _timeLabelTweenAlpha;
    public Color _timeNormalColor = Color.White;
    public Color _timeAccentColor = Color.White;

    private StringBuilderBinder? _timeSBB = new(8);
    /// <summary>
    /// 0 means no limit is running, and UpdateLayout then leaves the label alone.
    /// </summary>
    private float _goalTime;
    private float _accentTime;
    private System.Numerics.Vector2 _timeWidgetDefaultPos, _timeWidgetLastWavePos;
    private int _shownSeconds = int.MinValue;

    public string timeText => _timeLabel?.Text ?? string.Empty;
    public bool blinking => _timeLabelTweenAlpha != null && _timeLabelTweenAlpha.Enabled;
    public Color timeColor => _timeLabel?.Color ?? Color.White;
    public System.Numerics.Vector2 timeWidgetPosition => _timeWidget == null ? default : new(_timeWidget.Placement.LocalPosition.X, _timeWidget.Placement.LocalPosition.Y);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // a label whose template brings no blink gets one, so the last seconds still blink
        if (_timeLabelTweenAlpha == null && _timeLabel != null)
        {
            _timeLabelTweenAlpha = _timeLabel.Object.AddComponent<TweenAlpha>();
            _timeLabelTweenAlpha.From = 1f;
            _timeLabelTweenAlpha.To = 0.3f;
            _timeLabelTweenAlpha.Duration = 0.4f;
            _timeLabelTweenAlpha.Style = TweenStyle.PingPong;
            // Off until _SetBlink switches it on for the last seconds.
            _timeLabelTweenAlpha.Enabled = false;
        }
        if (_timeWidget == null) return;
        // Read once, before SetTimeWidgetPos moves the widget; both positions derive from this
        // place, so repeated moves do not add up.
        var p = _timeWidget.Placement.LocalPosition;
        _timeWidgetDefaultPos = new(p.X, p.Y);
        _timeWidgetLastWavePos = new(p.X, p.Y - LAST_WAVE_DROP);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // Once the builder is gone UpdateLayout returns early and no longer touches the label.
        _timeSBB?.Clear();
        _timeSBB = null;
    }

    protected override void _OnRefresh() { }

    protected override void _OnActivate() => _SetBlink(false);

    protected override void _OnDeActivate()
    {
        _goalTime = 0f;
        _accentTime = 0f;
    }

    public void SetTime(int limitTime, int accentSec)
    {
        _goalTime = Time.Now + limitTime;
        _accentTime = accentSec;
        // Forces the next update to write text, colour and blink again, even if the new limit
        // starts on the number shown last.
        _shownSeconds = int.MinValue;
    }

    public void SetTimeWidgetPos(int currentWaveNumber)
    {
        if (_timeWidget == null) return;
        // The last wave of a grade uses the lowered position, each other wave the default one.
        // Being set at every wave start, it returns by itself for the next grade.
        var pos = currentWaveNumber == MapWaveBattleMode.WAVE_COUNT_PER_GRADE ? _timeWidgetLastWavePos : _timeWidgetDefaultPos;
        var p = _timeWidget.Placement.LocalPosition;
        _timeWidget.Placement.LocalPosition = new(pos.X, pos.Y, p.Z);
    }

    protected override void OnUpdate() => UpdateLayout();

    public void UpdateLayout()
    {
        if (_goalTime == 0f || _timeSBB == null) return;
        // The cast cuts toward zero, so 59.98 seconds left give 59, and 0 stays until a full
        // second past the end. Later values are negative and are drawn as 00:00.
        int r = (int)(_goalTime - Time.Now);
        if (r == _shownSeconds) return;
        _shownSeconds = r;
        MinutesSeconds(_timeSBB, r);
        if (_timeLabel != null)
        {
            _timeLabel.Text = _timeSBB.sharedString;
            // Compares the cut number: with an accent time of 5 the change comes as soon as less
            // than 6 seconds are left.
            bool accent = r <= _accentTime;
            var color = accent ? _timeAccentColor : _timeNormalColor;
            if (_timeLabel.Color != color) _timeLabel.Color = color;
            _SetBlink(accent);
        }
    }

    private void _SetBlink(bool on)
    {
        // Leaving when the state is unchanged keeps a running blink undisturbed and the alpha
        // untouched.
        if (_timeLabelTweenAlpha == null || _timeLabelTweenAlpha.Enabled == on) return;
        _timeLabelTweenAlpha.Enabled = on;
        // The tween can stop halfway through a fade, which would leave the label partly
        // transparent.
        if (!on && _timeLabel != null) _timeLabel.Alpha = 1f;
    }

    /// <summary>Whole minutes and the seconds part, two digits each; negative seconds as 0.</summary>
    public static StringBuilderBinder MinutesSeconds(StringBuilderBinder sbb, float seconds)
    {
        // For 125.7 this gives m = 2 and s = 125 - 120 = 5, drawn as 02:05. For -70 it gives m =
        // -1 and s = -10, both raised to 0.
        int m = (int)(seconds / 60f);
        int s = Math.Max(0, (int)seconds - m * 60);
        sbb.Clear();
        TwoDigits(sbb, Math.Max(0, m)).Append(":");
        return TwoDigits(sbb, s);
    }

    /// <summary>
    /// Pads only; it does not limit. 100 comes out with three digits, and a negative number would
    /// get a 0 before its minus sign, so MinutesSeconds clamps both parts first.
    /// </summary>
    public static StringBuilderBinder TwoDigits(StringBuilderBinder sbb, int n) => (n <= 9 ? sbb.Append("0") : sbb).Append(n);
}

/// <summary>The count-down to the next wave's start.</summary>
public sealed class UILGWBLayoutTime : UILayoutAbstract
{
    public Label? _timeLabel;

    private StringBuilderBinder? _timeSBB = new(8);
    /// <summary>
    /// 0 means stopped, as after deactivation; the label then keeps its last text.
    /// </summary>
    private float _goalTime;
    private int _shown = int.MinValue;

    public string timeText => _timeLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer) { }
    protected override void _OnActivate() { }
    protected override void _OnRefresh() { }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _timeSBB?.Clear();
        _timeSBB = null;
    }

    protected override void _OnDeActivate() => _goalTime = 0f;

    public void SetTime(int sec)
    {
        _goalTime = Time.Now + sec;
        // No real count equals this value, so the next update is sure to write the label.
        _shown = int.MinValue;
    }

    protected override void OnUpdate() => UpdateLayout();

    public void UpdateLayout()
    {
        if (_goalTime == 0f || _timeSBB == null || _timeLabel == null) return;
        // The added 1 rounds part seconds up, unlike the wave limit: 2.4 seconds left show 3 and
        // 0.5 shows 1. Well past the end the sum turns negative, and Max holds it at 0.
        int n = Math.Max(0, (int)(_goalTime - Time.Now) + 1);
        if (n == _shown) return;
        _shown = n;
        _timeSBB.Clear().Append(n);
        _timeLabel.Text = _timeSBB.sharedString;
    }
}

/// <summary>The wave-start and grade-end banners.</summary>
public sealed class UILGWBLayoutNotice : UILayoutAbstract
{
    public enum NoticeType { START_WAVE = 0, END_GRADE = 1, NONE = 2 }

    public const int STRING_WAVE_TITLE = 8150157, STRING_WAVE_START = 8150158, STRING_LAST_WAVE = 8150159, STRING_GRADE_END = 8150162, STRING_GRADE_TITLE = 8150173;

    public UIWaveBattleNoticeView? _startNoticeView;
    public UIWaveBattleNoticeView? _startLastWaveNoticeView;
    public UIWaveBattleNoticeView? _endNoticeView;

    private StringBuilderBinder? _titleSBB = new(32);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _startNoticeView?.Init();
        _startLastWaveNoticeView?.Init();
        _endNoticeView?.Init();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _startNoticeView?.UnInit();
        _startLastWaveNoticeView?.UnInit();
        _endNoticeView?.UnInit();
        _titleSBB?.Clear();
        _titleSBB = null;
    }

    protected override void _OnActivate() { }
    protected override void _OnRefresh() { }

    /// <summary>The wave number over all grades: grade 2's first wave is wave 11.</summary>
    public static int TotalWaveNumber(int gradeNumber, int waveNumber) => waveNumber + MapWaveBattleMode.WAVE_COUNT_PER_GRADE * gradeNumber - MapWaveBattleMode.WAVE_COUNT_PER_GRADE;

    public void SetNotice(NoticeType type, int gradeNumber, int waveNumber, int waveStartDelaySec)
    {
        // All banners go first, so at most one is visible afterwards; NONE, or a missing view,
        // leaves none.
        _startNoticeView?.SetActive(false);
        _startLastWaveNoticeView?.SetActive(false);
        _endNoticeView?.SetActive(false);
        // Each banner is switched on only after its texts are set, so when formatting throws, the
        // error is logged and the banner stays hidden.
        try
        {
            switch (type)
            {
                case NoticeType.END_GRADE:
                    if (_endNoticeView == null) return;
                    // The end banner uses only the grade; the wave number and the delay are not
                    // read here.
                    _endNoticeView.SetTitleLabelText(StringFormat.Format(STRING_GRADE_TITLE, gradeNumber));
                    // the texts may name the grade and the delay in the description as well
                    _endNoticeView.SetDescriptionLabelText(StringFormat.Format(STRING_GRADE_END, gradeNumber));
                    _endNoticeView.SetActive(true);
                    break;
                case NoticeType.START_WAVE:
                    // The title counts through all grades: wave 4 of grade 3 is 4 + 10 * 3 - 10 =
                    // 24.
                    int n = TotalWaveNumber(gradeNumber, waveNumber);
                    // Compares the number within the grade, not n, because each grade has its own
                    // last wave. That wave has its own view and description.
                    if (waveNumber == MapWaveBattleMode.WAVE_COUNT_PER_GRADE)
                    {
                        if (_startLastWaveNoticeView == null) return;
                        _startLastWaveNoticeView.SetTitleLabelText(StringFormat.Format(STRING_WAVE_TITLE, n));
                        _startLastWaveNoticeView.SetDescriptionLabelText(StringFormat.Format(STRING_LAST_WAVE, waveStartDelaySec));
                        _startLastWaveNoticeView.SetActive(true);
                    }
                    else
                    {
                        if (_startNoticeView == null) return;
                        _startNoticeView.SetTitleLabelText(StringFormat.Format(STRING_WAVE_TITLE, n));
                        _startNoticeView.SetDescriptionLabelText(StringFormat.Format(STRING_WAVE_START, waveStartDelaySec));
                        _startNoticeView.SetActive(true);
                    }
                    break;
            }
        }
        catch (Exception e)
        {
            LogManager.LogError(e.Message);
        }
    }
}

/// <summary>The grade number and the bar of waves cleared in it.</summary>
public sealed class UILGWBLayoutStageProgress : UILayoutAbstract
{
    public UIPlayProgressBar? progressBar;
    public Label? gradeNumLabel;

    private readonly StringBuilderBinder _gradeSBB = new(8);

    public string gradeText => gradeNumLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer) { }

    public void SetGradeNum(int grade)
    {
        if (gradeNumLabel == null) return;
        _gradeSBB.Clear().Append(grade);
        gradeNumLabel.Text = _gradeSBB.sharedString;
    }

    /// <summary>
    /// Used when a wave is announced, with the waves already cleared: wave 4 sends 2, 3 and 9,
    /// while wave 1 sends 0, 0 and 9, since the start is held at 0.
    /// </summary>
    public void Play(int current, int target, int max) => progressBar?.Play(current, target, max);

    /// <summary>
    /// Takes a single position and no start, for entering the game, when there is no earlier wave
    /// to move on from.
    /// </summary>
    public void SetView(int current, int max) => progressBar?.SetView(current, max);
}
