/*
 * Animates the player strip of a result from a clock that UpdateInfo advances. Initialize must
 * come first, because it clears the state and, through _Setup and _SetupClan, loads the start
 * level, the bars and what is visible; the event flag is set after it and Play last. While _isPlay
 * holds, OnUpdate feeds each frame to UpdateInfo, which waits, fills both bars by one shared
 * fraction and calls LevelUp or the clan completion when a bar reads full. Skip and EndEffect stop
 * the run early, and only Skip moves the bars and texts to their end.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Result;

/// <summary>
/// The player strip of a result: account level, the experience bar filling with the battle's gain and its "+N",
/// one level-up mark, the max-level mark, and the clan contribution gained with its bar and the clan box. The
/// result boards and the skipped-mission result start it the same way (<see cref="Initialize"/>, the event flag,
/// <see cref="Play"/>); nothing waits for its end. Its clock is real time.
/// </summary>
public class UILGRUser : UIViewBase
{
    public const int LEVEL_UP_SOUND_ID = AudioRecord.ID.UI_RESULT_LEVEL_UP;
    /// <summary>
    /// Opening markup for the texts built in SetExpLabel. CLOSE_COLOR_CODE must follow the coloured
    /// text, as it closes both tags in reverse order.
    /// </summary>
    public const string EVENT_COLOR_CODE = "[c][FFF800FF]";
    public const string DEFAULT_COLOR_CODE = "[c][FFFFFFFF]";
    public const string CLOSE_COLOR_CODE = "[-][/c]";

    public SceneObject? levelUpObject;
    public ProgressBar? expSliderUI;
    public Widget? expSliderWidget;
    public Label? userExpLabel;
    public Label? userLevelLabel;
    public SceneObject? maxLevelObject;
    public Label? userClanContributePointLabel;
    public ProgressBar? userClanContributePointSliderUI;
    public Sprite? userClanContributeBox;
    public UIViewBase? clanBoxButton;
    public Label? eventLebel;

    /// <summary>
    /// The local member's clan-box record, or none while the player is in no clan; the clan feature installs the
    /// lookup once it keeps the member record (offline there is no clan, so no contribution part).
    /// </summary>
    [Seam("ui/battle", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<ClannerRecord?> findLocalClannerRecord = static () => ClanManager.instance.localUserClannerInfo?.clannerRecord;

    [Engine.Content.NonContent] public bool isLevelUp;
    /// <summary>
    /// Called when the clan box is clicked. Initialize leaves it alone, so a handler set once
    /// outlives later runs.
    /// </summary>
    [Engine.Content.NonContent] public Action? _delegateGuildClick;
    private int _maxClanContributePoint;
    private int _addclanContributePoint;
    private int _currentClanContributePoint;
    private int _currentLevel;
    /// <summary>
    /// Experience inside the shown level when the run starts. LevelUp sets it to 0 after a real
    /// step, so the rest of the gain fills the new level from empty.
    /// </summary>
    private int _currentExp;
    private int _startLevel;
    private int _maxExp;
    private int _addExp;
    private float _waitTime = 0.3f;
    /// <summary>
    /// Time on the clock at which a run ends, the wait included. _Setup raises it to 1.5, so
    /// showTime reads 0.7 only before the first Initialize.
    /// </summary>
    private float _showTime = 0.7f;
    private float _timer;
    /// <summary>
    /// Part of the gain already spent on completing the first level. Bar and text work with the
    /// gain minus this; at start 80 of 100 it becomes 20 once the bar is full.
    /// </summary>
    private float _cutoff;
    private bool _eventOn;
    internal bool _isPlay;
    /// <summary>
    /// Turns true once the wait is over, so the fades and the "+0" texts start one time per run and
    /// not on each frame.
    /// </summary>
    private bool _isPlayProgress;
    private bool _isMaxLevel;
    /// <summary>
    /// Stops the clan bar from being filled further, either because the box already waits with
    /// nothing to add or because the bar got full.
    /// </summary>
    internal bool _isMaxPoint;
    /// <summary>
    /// Allows one level-up per run. Without it, a bar still reading full would replay the sound and
    /// add to _cutoff on later frames.
    /// </summary>
    private bool _levelUpTaken;
    private readonly StringBuilderBinder _levelssb = new(8);
    private readonly StringBuilderBinder _expssb = new(32);
    private readonly StringBuilderBinder _clanContributePointssb = new(8);
    private readonly StringBuilderBinder _expEventssb = new(16);

    public float showTime => _showTime;

    // ---- a run ----

    /// <summary>Prepares a run; every state of an earlier run is cleared, the event flag included.</summary>
    public void Initialize(int addExp_, int startLevel_, int startExp_, int addclanContributePoint_, int startclanContributePoint_)
    {
        isLevelUp = false;
        _levelUpTaken = false;
        _currentExp = 0;
        _maxClanContributePoint = 0;
        _addclanContributePoint = 0;
        _currentClanContributePoint = 0;
        _currentLevel = 0;
        _isMaxPoint = false;
        _eventOn = false;
        _isPlay = false;
        _isPlayProgress = false;
        _isMaxLevel = false;
        // UpdateInfo reads this value to detect a full bar, so a 1 left by an earlier run would
        // reveal the clan box in a run that gained nothing.
        if (userClanContributePointSliderUI != null) userClanContributePointSliderUI.Value = 0f;
        _startLevel = startLevel_;
        _addExp = addExp_;
        if (clanBoxButton != null) clanBoxButton.OnClickView = _OnClickGatBox;
        _Setup(addExp_, startLevel_, startExp_, addclanContributePoint_, startclanContributePoint_);
    }

    /// <summary>Whether an experience event applies; read by the next experience text.</summary>
    public void SetEventTypeLabel(bool active_) => _eventOn = active_;

    private void _Setup(int addExp_, int startLevel_, int startExp_, int addclanContributePoint_, int startclanContributePoint_)
    {
        // _isMaxLevel is still false here, so this brings back the experience bar and hides the
        // mark that an earlier run at the maximum level may have left.
        _SetMaxLevel();
        _SetExpLabel(false);
        _Show(levelUpObject, false);
        _Show(maxLevelObject, false);
        if (userClanContributePointLabel != null)
        {
            userClanContributePointLabel.Object.SetActive(false);
            userClanContributePointLabel.Alpha = 0f;
        }
        _Show(userClanContributePointSliderUI, false);
        _Show(clanBoxButton, false);
        _Show(userClanContributeBox, false);
        _SetupClan(addclanContributePoint_, startclanContributePoint_);

        // The level part needs the table; without it the shown level stays 0 and neither the level
        // text nor the bar is set here.
        var table = GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.USER_EXP_RECORD_ID);
        if (table != null)
        {
            _SetLevelLabel(startLevel_);
            _currentLevel = startLevel_;
            _addExp = addExp_;
            _maxExp = (int)table.GetMaxExp(startLevel_);
            _currentExp = startExp_;
            isLevelUp = false;
            _SetBar(_maxExp < 1 ? 0f : Math.Clamp(startExp_ / (float)_maxExp, 0f, 1f));
            // A player already at the top gets the mark instead of the bar. The flag also keeps
            // UpdateInfo from counting the experience and LevelUp from running.
            if (_startLevel >= table.maxLevel)
            {
                _isMaxLevel = true;
                _SetLevelLabel(_currentLevel);
                _SetMaxLevel();
            }
        }
        _timer = 0f;
        _cutoff = 0f;
        _waitTime = 0.3f;
        _showTime = 1.5f;
    }

    /// <summary>
    /// Chooses what the clan part shows; _Setup has just hidden all of it. No record or a box
    /// completed today leaves it hidden with zero points. A box waiting to be collected with no
    /// gain shows the box and its button at once. A gain of 1 or more shows the bar and the box,
    /// and the button waits until the bar is full.
    /// </summary>
    private void _SetupClan(int add, int start)
    {
        var record = findLocalClannerRecord();
        if (record == null) return;
        if (userClanContributeBox != null) userClanContributeBox.SpriteName = record.boxSpriteName;
        var state = record.GetClanBoxState();
        if (state == ClannerRecord.BoxState.COMPLETE_TODAY) return;
        _addclanContributePoint = add;
        _currentClanContributePoint = start;
        _maxClanContributePoint = record.contributePointMax;
        if (state == ClannerRecord.BoxState.WAIT_GET && add < 1)
        {
            _isMaxPoint = true;
            _Show(clanBoxButton, true);
            _Show(userClanContributeBox, true);
            return;
        }
        if (add < 1) return;
        _Show(userClanContributePointSliderUI, true);
        if (userClanContributePointSliderUI != null)
            userClanContributePointSliderUI.Value = _maxClanContributePoint < 1 ? 0f : Math.Clamp(start / (float)_maxClanContributePoint, 0f, 1f);
        _Show(userClanContributeBox, true);
    }

    /// <summary>
    /// Starts the clock at once, or after the pop when this object carries a scale tween, so the
    /// bars don't move while the strip is still growing.
    /// </summary>
    public void Play()
    {
        var pop = Object.GetComponent<UITemplateTween>();
        if (pop is { kind: UITemplateTween.Kind.SCALE })
        {
            pop.SetOnFinished(_Play);
            pop.ResetToBeginning();
            pop.PlayForward();
            return;
        }
        _isPlay = true;
    }

    private void _Play() => _isPlay = true;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_isPlay) UpdateInfo(Time.UnscaledDelta);
    }

    /// <summary>One frame of the run, <paramref name="dt"/> seconds of real time.</summary>
    public void UpdateInfo(float dt)
    {
        if (!_isPlay) return;
        _timer += dt;
        if (!_isPlayProgress && _timer > _waitTime)
        {
            _isPlayProgress = true;
            if (_addExp > 0)
            {
                _SetExpLabel(true);
                SetExpLabel(0);
            }
            if (_addclanContributePoint > 0)
            {
                _SetClanContributePoint(true);
                _SetClanContributePoint(0);
            }
        }
        if (_isPlayProgress && _timer < _showTime)
        {
            // The clock is not reset after the wait, so the fraction is about 0.25 at 0.3 s (0.3 /
            // 1.2), reaches 1 at 1.2 s and stays there until the run ends at 1.5 s.
            float f = Math.Clamp(_timer / (_showTime - _waitTime), 0f, 1f);
            if (expSliderWidget != null && !_isMaxLevel)
            {
                float g = _addExp * f;
                // With start 80 of 100 and a gain of 50, the bar is full when g is 20. After a
                // real step to a level of 200, the cutoff is 20 and the start 0, so it ends at 30
                // / 200 = 0.15.
                _SetBar(_maxExp < 0 ? 0f : Math.Clamp((g - _cutoff + _currentExp) / _maxExp, 0f, 1f));
                if (_addExp > 0) SetExpLabel((int)(g - _cutoff));
            }
            if (userClanContributePointLabel != null && !_isMaxPoint)
            {
                float h = _addclanContributePoint * f;
                if (userClanContributePointSliderUI != null)
                    userClanContributePointSliderUI.Value = _maxClanContributePoint < 0 ? 0f
                        : Math.Clamp((h + _currentClanContributePoint) / _maxClanContributePoint, 0f, 1f);
                if (_addclanContributePoint > 0) _SetClanContributePoint((int)h);
            }
        }
        // Checked after the fill, so a bar that got full in this frame steps up in the same frame.
        // LevelUp itself ignores repeated calls.
        if (expSliderUI != null && expSliderUI.Value >= 1f) LevelUp();
        // The value stays at 1 once _isMaxPoint stops the fill, so this call repeats on each
        // remaining frame and has to stay harmless when repeated.
        if (userClanContributePointSliderUI != null && userClanContributePointSliderUI.Value >= 1f) _SetClanContributePoint();
        if (_timer < _showTime) return;
        _isPlay = false;
        _SetLevelLabel(_currentLevel);
        _SetMaxLevel();
        _timer = 0f;
    }

    /// <summary>
    /// Takes the experience that completed the shown level; shows the level-up once, and only when the player's
    /// level is really higher. The level shown goes up by one, however many levels the gain passed.
    /// </summary>
    public void LevelUp()
    {
        if (_levelUpTaken || _isMaxLevel) return;
        _levelUpTaken = true;
        AudioFacade.instance.Play(LEVEL_UP_SOUND_ID);
        // Done before the level check, so both outcomes subtract the spent part. If the level did
        // not rise, the start experience stays and the bar drops back to it, then fills again from
        // there.
        _cutoff += _maxExp - _currentExp;
        // The user data must already hold the level after the battle, since a step is shown only
        // if it is above the displayed one. No local user counts as level 0 and gives no step.
        int realLevel = UserManager.Instance.localUser?.userLevel ?? 0;
        if (_currentLevel >= realLevel)
        {
            // the overflow of a bar that fills without a real level-up is spent once; no mark is shown
            return;
        }
        var table = GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.USER_EXP_RECORD_ID);
        if (table == null) return;
        _Show(levelUpObject, true);
        // one level a run: a gain that passed more still shows a single step up
        _currentLevel = Math.Min(_currentLevel + 1, table.maxLevel);
        _SetLevelLabel(_currentLevel);
        if (_currentLevel >= table.maxLevel)
        {
            _isMaxLevel = true;
            _SetMaxLevel();
            return;
        }
        _currentExp = 0;
        _maxExp = (int)table.GetMaxExp(_currentLevel);
        _SetBar(0f);
        isLevelUp = true;
    }

    /// <summary>Writes the experience text "+N", in the event colour while an experience event applies.</summary>
    public void SetExpLabel(int addExp_)
    {
        // Without the experience label the event label isn't written either. With the event on, a
        // gain of 25 becomes "[c][FFF800FF]+25[-][/c]".
        if (userExpLabel == null) return;
        _expssb.Clear();
        _expEventssb.Clear();
        string code = _eventOn ? EVENT_COLOR_CODE : DEFAULT_COLOR_CODE;
        _expssb.Append(code);
        if (eventLebel != null) _expEventssb.Append(code).Append(StringRecord.Get(StringRecord.StringID.EXP)).Append(CLOSE_COLOR_CODE);
        _expssb.Append("+").Append(addExp_).Append(CLOSE_COLOR_CODE);
        userExpLabel.SetText(_expssb.sharedString, true);
        eventLebel?.SetText(_expEventssb.sharedString, true);
    }

    /// <summary>
    /// Stops the clock and refreshes level and maximum mark only; bars and gain texts stay where
    /// the last frame left them.
    /// </summary>
    public void EndEffect()
    {
        _SetLevelLabel(_currentLevel);
        _SetMaxLevel();
        _isPlay = false;
        _timer = 0f;
    }

    /// <summary>Ends the run at once on the state the animation would reach: full texts and both bars at their end.</summary>
    public void Skip()
    {
        _isPlay = false;
        _SetExpLabel(true);
        SetExpLabel(_addExp);
        _SetClanContributePoint(_addclanContributePoint);
        // LevelUp has to run before the bar is set, because it changes the cutoff, start and
        // maximum used below. For 80 of 100 plus 50, the 130 passes 100, and the bar then shows 30
        // of the next level.
        if (!_isMaxLevel && _maxExp > 0 && _currentExp + _addExp - _cutoff >= _maxExp) LevelUp();
        _SetBar(_maxExp < 1 ? 0f : Math.Clamp((_addExp - _cutoff + _currentExp) / _maxExp, 0f, 1f));
        if (userClanContributePointSliderUI != null && !_isMaxPoint)
            userClanContributePointSliderUI.Value = _maxClanContributePoint < 1 ? 0f
                : Math.Clamp((_addclanContributePoint + _currentClanContributePoint) / (float)_maxClanContributePoint, 0f, 1f);
        _SetLevelLabel(_currentLevel);
        _SetMaxLevel();
    }

    public void _OnClickGatBox(UIViewBase view_) => _delegateGuildClick?.Invoke();

    // ---- texts and visibility ----

    private void _SetMaxLevel()
    {
        _Show(expSliderUI, !_isMaxLevel);
        _SetMaxLevelObject(_isMaxLevel);
    }

    private void _SetMaxLevelObject(bool enable_) => _Show(maxLevelObject, enable_);

    private void _SetLevelLabel(int level_)
    {
        if (userLevelLabel == null) return;
        userLevelLabel.Object.SetActive(true);
        _levelssb.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(level_);
        userLevelLabel.SetText(_levelssb.sharedString, true);
    }

    /// <summary>
    /// Switches and fades the event label only; the number in userExpLabel is written by
    /// SetExpLabel.
    /// </summary>
    private void _SetExpLabel(bool active_)
    {
        if (eventLebel == null) return;
        eventLebel.Object.SetActive(active_);
        _FadeIn(eventLebel, active_);
    }

    /// <summary>
    /// Shows or hides the clan bar together with its text and starts the text's fade. The overload
    /// with a number writes "+N", and the one without arguments handles a full bar.
    /// </summary>
    private void _SetClanContributePoint(bool active_)
    {
        if (userClanContributePointLabel == null) return;
        _Show(userClanContributePointSliderUI, active_);
        userClanContributePointLabel.Object.SetActive(active_);
        _FadeIn(userClanContributePointLabel, active_);
    }

    private void _SetClanContributePoint(int addExp_)
    {
        if (userClanContributePointLabel == null) return;
        _clanContributePointssb.Clear().Append("+").Append(addExp_);
        userClanContributePointLabel.SetText(_clanContributePointssb.sharedString, true);
        userClanContributePointLabel.Object.SetActive(true);
    }

    /// <summary>
    /// Handles a full clan bar: hides the whole part first, then shows the box and its button only
    /// if a record exists and today's box isn't completed yet.
    /// </summary>
    private void _SetClanContributePoint()
    {
        _isMaxPoint = true;
        _Show(userClanContributePointSliderUI, false);
        _Show(clanBoxButton, false);
        _Show(userClanContributeBox, false);
        var record = findLocalClannerRecord();
        if (record == null || record.GetClanBoxState() == ClannerRecord.BoxState.COMPLETE_TODAY) return;
        _Show(clanBoxButton, true);
        _Show(userClanContributeBox, true);
    }

    /// <summary>
    /// Restarts the widget's alpha tween if it has one, whatever the flag says. Without such a
    /// tween, alpha goes straight to 1 when shown, which the clan text needs because _Setup made it
    /// transparent.
    /// </summary>
    private static void _FadeIn(Widget w, bool active)
    {
        var fade = w.Object.GetComponent<UITemplateTween>();
        if (fade is { kind: UITemplateTween.Kind.ALPHA })
        {
            fade.Enabled = true;
            fade.ResetToBeginning();
            fade.PlayForward();
        }
        else if (active) w.Alpha = 1f;
    }

    private void _SetBar(float v)
    {
        if (expSliderUI != null) expSliderUI.Value = v;
    }

    private static void _Show(Component? c, bool on) { if (c != null) c.Object.SetActive(on); }
    private static void _Show(SceneObject? o, bool on) => o?.SetActive(on);
}
