/*
 * Drives an experience bar with two fills: uiSlider for the hero's stored state and
 * expectationSlider for a preview. Init must load the experience table first, then
 * ReSetCurrentInfo sets the starting level and experience, and only then does Play accept a
 * target. Play starts a coroutine that moves displayLevel and displayExp towards the target one
 * section at a time, and _Finish writes the closing label and frees the bar for the next Play.
 * These display values persist between runs, so a second Play continues from where the first one
 * ended.
 */
using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.User;

namespace Game.UI.Framework;

/// <summary>
/// One hero's experience bar. It shows the real progress in the current level, and on request animates a preview
/// of another level and experience section by section across every level between, telling its owner each time the
/// level it shows changes. The real bar belongs to the real level, so it hides while the preview is above it.
/// </summary>
public class UIExpSlider : UIViewBase
{
    public const int STRING_TOP_LEVEL = 8110186;

    private readonly StringBuilderBinder sliderValueSBB = new(30);
    private bool isPlaying;
    public Label? valueExpLabel;
    public ProgressBar? uiSlider;
    public ProgressBar? expectationSlider;
    public Action? onFinishSliderMove;
    public Action<int>? onUpdateLevel;
    /// <summary>
    /// Stays -1 until ReSetCurrentInfo first succeeds. While animating it changes only when a whole
    /// section has been crossed.
    /// </summary>
    public int displayLevel { get; private set; } = -1;
    public long displayExp { get; private set; } = -1;
    public int displayTargetLevel { get; private set; } = -1;
    public long displayTargetExp { get; private set; } = -1;
    /// <summary>
    /// Base time of a full section while the real bar is still visible; notPassSectionDuration
    /// applies once it is hidden and for the last partial section.
    /// </summary>
    public float passSectionDuration = 0.2f;
    public float notPassSectionDuration = 0.4f;
    private ExperienceRecord.Info? expInfo;
    private UserCharacter? userCharacter;
    private TaskHandle? _progress;

    public bool IsPlaying => isPlaying;

    public override void Init()
    {
        base.Init();
        expInfo = GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.HERO_EXP_RECORD_ID);
    }

    /// <summary>
    /// With expInfo cleared, ReSetCurrentInfo and Play do nothing until Init loads the table again.
    /// </summary>
    public override void UnInit()
    {
        base.UnInit();
        onFinishSliderMove = null;
        onUpdateLevel = null;
        expInfo = null;
        userCharacter = null;
    }

    /// <summary>
    /// Leaves displayLevel and displayExp at the last completed step, not at the point the moving
    /// bar had reached. Clearing isPlaying here lets Play run again after an interruption.
    /// </summary>
    private void _StopProgress()
    {
        _progress?.Stop();
        _progress = null;
        isPlaying = false;
    }

    protected override void OnDisable() => _StopProgress();

    protected override void OnDestroyed()
    {
        _progress?.Stop();
        _progress = null;
        base.OnDestroyed();
    }

    /// <summary>Shows the hero's real state without animation.</summary>
    public void ReSetCurrentInfo(UserCharacter? character)
    {
        if (character == null || expInfo == null) return;
        var row = expInfo.GetLevelInfoByLevel(character.level);
        if (row == null) return;
        // Comes after the checks, so a null hero or a level missing from the table leaves a
        // running animation and the current display alone.
        _StopProgress();
        userCharacter = character;
        displayExp = character.exp;
        displayLevel = character.level;
        // The cast forces a fractional division: 30 of 120 gives 0.25, where whole numbers would
        // give 0.
        SetSlider((double)character.exp / row.requireExp);
        if (displayLevel == expInfo.maxLevel) SetLabel(StringRecord.Get(STRING_TOP_LEVEL));
        else SetLabel(character.exp, row.requireExp);
        _Show(uiSlider, true);
        _Show(expectationSlider, false);
        onUpdateLevel?.Invoke(displayLevel);
    }

    /// <summary>
    /// Animates from what the bar shows now to a level and experience; false while an animation runs or before
    /// the bar shows a level the table has.
    /// </summary>
    public bool Play(int targetLevel, long targetExp)
    {
        // A missing table also ends here, because the null-conditional lookup yields null. The
        // coroutine relies on this check when it takes the starting row without testing it.
        if (isPlaying || expInfo?.GetLevelInfoByLevel(displayLevel) == null) return false;
        displayTargetLevel = targetLevel;
        displayTargetExp = targetExp;
        // Set before the callback below, so an owner that calls Play from inside it is refused.
        isPlaying = true;
        onUpdateLevel?.Invoke(displayLevel);
        _progress = StartTask(CoroutineExpProgress());
        return true;
    }

    public void SetSlider(double value)
    {
        if (uiSlider != null) uiSlider.Value = (float)value;
    }

    public void SetLabel(string text)
    {
        sliderValueSBB.Clear();
        valueExpLabel?.SetPlainText(text);
    }

    public void SetLabel(long value, long max)
    {
        sliderValueSBB.Clear();
        if (valueExpLabel == null) return;
        sliderValueSBB.Append(value.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" / ")
            .Append(max.ToString(System.Globalization.CultureInfo.InvariantCulture));
        valueExpLabel.SetPlainText(sliderValueSBB.bindedString);
    }


    private static void _Show(ProgressBar? bar, bool show) => bar?.Object.SetActive(show);

    private static float _Fraction(long exp, long require) => (float)exp / require;

    private float _Bar => expectationSlider!.Value;

    /// <summary>
    /// Reads the fill back from the preview bar, so the bar must be set first. Rounds up: a quarter
    /// of 90 is 22.5 and shows as 23.
    /// </summary>
    private void _SectionLabel(long require) => SetLabel((long)Math.Ceiling(require * (double)_Bar), require);

    private IEnumerator CoroutineExpProgress()
    {
        // A local copy keeps the table usable for the whole run even if UnInit clears the field.
        var info = expInfo!;
        var hero = userCharacter;
        bool currentExpHide = hero != null && hero.level < displayLevel;
        var row = info.GetLevelInfoByLevel(displayLevel)!;
        if (displayLevel < displayTargetLevel)
        {
            float firstExpValue = _Fraction(displayExp, row.requireExp);
            _Show(expectationSlider, true);
            while (displayLevel < displayTargetLevel)
            {
                _Show(uiSlider, !currentExpHide);
                // the more levels remain, the shorter each section
                float duration = (1 - firstExpValue) * (currentExpHide ? notPassSectionDuration : passSectionDuration) / (displayTargetLevel - displayLevel);
                // Climbing from the middle of level 5 to level 8 with the default durations takes
                // 0.5 * 0.2 / 3, about 0.03, then 0.4 / 2 = 0.2, then 0.4 / 1 = 0.4, so the climb
                // slows towards its end.
                foreach (var f in Loops.LinearFactor(duration, 1))
                {
                    expectationSlider!.Value = firstExpValue + f * (1 - firstExpValue);
                    _SectionLabel(row.requireExp);
                    yield return Wait.EndOfFrame;
                }
                // The level advances only when the bar is really full; otherwise the loop plays
                // the same section again.
                if (displayLevel < displayTargetLevel && _Bar >= 1)
                {
                    displayLevel++;
                    displayExp = 0;
                    expectationSlider!.Value = 0;
                    // A level without a row keeps the previous row, so labels still have a
                    // requirement to show.
                    row = info.GetLevelInfoByLevel(displayLevel) ?? row;
                    if (!currentExpHide)
                    {
                        currentExpHide = true;
                        _Show(uiSlider, false);
                    }
                    firstExpValue = 0;
                    onUpdateLevel?.Invoke(displayLevel);
                }
                // Gives up a frame on each pass, so a section that yields no steps cannot spin the
                // loop within one frame.
                yield return Wait.EndOfFrame;
            }
            // At least one level was crossed, so displayExp is 0 and this last section fills from
            // empty. A target of 50 in a level of 200 stops at 0.25 after 0.4 * 50 / 200 = 0.1.
            if (displayExp < displayTargetExp)
            {
                long require = row.requireExp;
                if (require > 0)
                    foreach (var f in Loops.LinearFactor(notPassSectionDuration * displayTargetExp / require, 1))
                    {
                        expectationSlider!.Value = f * displayTargetExp / require;
                        SetLabel((long)Math.Ceiling(displayTargetExp * (double)f), require);
                        yield return Wait.EndOfFrame;
                    }
                displayExp = displayTargetExp;
            }
        }
        else if (displayTargetLevel < displayLevel)
        {
            // Here the value is the part already empty: 30 of 100 gives 0.7, so the bar starts at
            // 0.3 and drains to 0. A zero requirement counts as empty.
            float firstExpValue = row.requireExp == 0 ? 1 : 1 - _Fraction(displayExp, row.requireExp);
            _Show(expectationSlider, true);
            while (displayTargetLevel < displayLevel)
            {
                _Show(uiSlider, !currentExpHide);
                float duration = (1 - firstExpValue) * (currentExpHide ? notPassSectionDuration : passSectionDuration) / (displayLevel - displayTargetLevel);
                foreach (var f in Loops.LinearFactor(duration, 1))
                {
                    expectationSlider!.Value = 1 - (firstExpValue + f * (1 - firstExpValue));
                    _SectionLabel(row.requireExp);
                    yield return Wait.EndOfFrame;
                }
                if (_Bar <= 0)
                {
                    displayLevel--;
                    row = info.GetLevelInfoByLevel(displayLevel) ?? row;
                    // A lower level is entered from its full end, so the row must be looked up
                    // first.
                    displayExp = row.requireExp;
                    expectationSlider!.Value = 1;
                    // Worked out again at each step down: for a level 5 hero the real bar stays
                    // hidden at 6 and returns at 5.
                    currentExpHide = hero != null && hero.level < displayLevel;
                    _Show(uiSlider, !currentExpHide);
                    firstExpValue = 0;
                    onUpdateLevel?.Invoke(displayLevel);
                }
                yield return Wait.EndOfFrame;
            }
            // Drains from full to the target: 30 of 120 moves the bar from 1 to 0.25 in 0.4 * 0.75
            // = 0.3.
            if (displayTargetExp < displayExp)
            {
                float first = _Fraction(displayExp, row.requireExp);
                float t = _Fraction(displayTargetExp, row.requireExp);
                foreach (var f in Loops.LinearFactor(notPassSectionDuration * (first - t), 1))
                {
                    expectationSlider!.Value = first + f * (t - first);
                    _SectionLabel(row.requireExp);
                    yield return Wait.EndOfFrame;
                }
                displayExp = displayTargetExp;
            }
        }
        else if (displayExp != displayTargetExp)
        {
            _Show(uiSlider, !currentExpHide);
            float first = _Fraction(displayExp, row.requireExp);
            _Show(expectationSlider, true);
            float t = _Fraction(displayTargetExp, row.requireExp);
            // Within one level the target may lie on either side, so the duration uses the
            // distance without its sign.
            foreach (var f in Loops.LinearFactor(notPassSectionDuration * Math.Abs(t - first), 1))
            {
                expectationSlider!.Value = first + f * (t - first);
                _SectionLabel(row.requireExp);
                yield return Wait.EndOfFrame;
            }
            displayExp = displayTargetExp;
        }
        _Finish();
    }

    /// <summary>
    /// Replaces the rounded running label with the exact experience, or with the top-level text at
    /// the highest level. The preview bar stays visible until ReSetCurrentInfo hides it.
    /// </summary>
    private void _Finish()
    {
        var info = expInfo;
        var row = info?.GetLevelInfoByLevel(displayLevel);
        if (info != null && displayLevel == info.maxLevel) SetLabel(StringRecord.Get(STRING_TOP_LEVEL));
        else if (row != null) SetLabel(displayExp, row.requireExp);
        isPlaying = false;
        _progress = null;
    }
}
