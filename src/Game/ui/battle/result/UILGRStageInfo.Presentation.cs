/*
 * Drives the result panel's reveal through the iterator PlayTween, which sets the panel up for the
 * ended battle and then shows its parts in a fixed order with short waits between them. Two chains
 * run beside it on tween-finished callbacks: the grade badge, started when the panel's slide ends,
 * and the daily dungeon's score rows, where each row or count starts the next. The iterator does
 * not await either chain, so isDone can turn true while they still play. The chains keep their
 * place in _totalMoveTween and _tweenPoxitionObjectIndex, and eventSkip shortens the iterator's
 * waits but not the tweens. The text and colours shown here were written earlier by SetClearInfo
 * and the set-up.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Result;

// The timed reveal of the panel. Every wait is real time; with the skip flag a wait is not taken and the next
// step runs in the same resume, but each reveal still happens, so the panel ends in the same state.
public partial class UILGRStageInfo
{
    public const int TITLE_GLOW_FX_ID = FxRecord.ID.UI_RANKUP_TITLE_GLOW1;
    public const int STAR_IMPACT_FX_ID = FxRecord.ID.UI_STAR_IMPACT;
    public const int SOUND_COMBO_RESET = AudioRecord.ID.UI_COMBO_RESET;
    public const int SOUND_LEVEL_UP = AudioRecord.ID.UI_RESULT_LEVEL_UP;
    public const int SOUND_CHANGE_RANK = AudioRecord.ID.UI_AI_PVP_CHANGE_RANK;
    /// <summary>
    /// Played by name, while the sounds above go by record id through _Sound.
    /// </summary>
    public const string SOUND_COOL_RESET = "Combo_cool_reset";
    /// <summary>
    /// Logged right after _isDone turns true, so it marks the end of the iterator and not of the
    /// tween chains.
    /// </summary>
    public const string LOG_PRESENTATION_DONE = "UILGRStageInfo: presentation done";

    private static void _Sound(int id) => AudioFacade.instance.Play(id);


    /// <summary>
    /// As an iterator, it does nothing until first advanced, so isDone keeps its earlier value
    /// until then. Play starts it after clearing the skip flag.
    /// </summary>
    public IEnumerator PlayTween()
    {
        _isDone = false;
        // Once _setUp is true the battle's values are written again for each presentation, even if
        // OnStart has just done so, because the flag cannot tell a fresh panel from one reused for
        // a later battle. This path leaves eventSkip alone, while EnsureSetUp clears it.
        if (_setUp) _SetUpForBattle();
        else EnsureSetUp();
        // The two labels are made transparent instead of being switched off, so the reveal below
        // only has to restore alpha and replay their tweens.
        if (missionLabel != null) missionLabel.Alpha = 0f;
        if (stageLabel != null) stageLabel.Alpha = 0f;
        if (FxPos != null)
        {
            loopTitleFX = FxManager.instance.PlayFx(FxPos.Placement, TITLE_GLOW_FX_ID, FxPos.Placement, false);
            if (loopTitleFX != null)
            {
                // Zero scale keeps the glow unseen until the slide starts and sets it to one; on a
                // panel without a Tweener it stays at zero.
                loopTitleFX.Placement.LocalPosition = Vector3.Zero;
                loopTitleFX.Placement.LocalScale = Vector3.Zero;
            }
        }
        if (!eventSkip) yield return Wait.RealSeconds(0.1f);

        var tween = Object.GetComponent<Tweener>();
        if (tween != null)
        {
            // The grade badge waits for the end of this slide, not for a step of the iterator. The
            // tween is kept in _totalMoveTween so that the callback, or OnDestroyed, can take the
            // handler off again.
            tween.AddOnFinished(_PlayTweenGradeSprite);
            tween.ResetToBeginning();
            tween.PlayForward();
            _totalMoveTween = tween;
            // The effect may have been refused at the start or have ended during the wait, hence
            // the check before its placement is touched.
            if (loopTitleFX.IsAlive()) loopTitleFX!.Placement.LocalScale = Vector3.One;
        }
        if (!eventSkip) yield return Wait.RealSeconds(0.3f);

        if (missionLabel != null)
        {
            missionLabel.Alpha = 1f;
            _Replay(missionLabel.Object.GetComponent<Tweener>());
        }
        if (stageLabel != null)
        {
            stageLabel.Alpha = 1f;
            // The half second is spent only when the label has a tween to show; without one the
            // next step follows at once.
            if (stageLabel.Object.GetComponent<Tweener>() is { } stageTween)
            {
                _Replay(stageTween);
                if (!eventSkip) yield return Wait.RealSeconds(0.5f);
            }
        }

        // Records whether this step showed something worth a pause; the single wait after the
        // branches depends on it.
        bool isWaitTime = false;
        // Only a won daily dungeon runs the score rows. A lost one falls through to the last
        // branch and shows its clear time like other modes.
        if (LogicMode == LevelModeType.DAILY_DUNGEON && Won)
        {
            // Starts the callback chain at the current row, which the set-up put back to 0, and
            // returns at once.
            _tweenPositionObjects();
            isWaitTime = true;
        }
        else if (IsAIRankingPvp)
        {
            _aiPvpObject?.SetActive(true);
            var record = UserManager.Instance.localUser?.aiRankingPVP.aiPVPRecord;
            // Rank 0 stands for a player without a ranking. A missing record takes the ranked
            // object here, yet gets no "none" label further down, where the record must exist.
            if (record == null || record.Rank != 0) Reveal(_aiPvpRankingObject);
            else _aiPvpNoneRankingObject?.SetActive(true);
            if (clearTimeLabel != null && clearTimeValueLabel != null)
            {
                Reveal(clearTimeLabel);
                Reveal(clearTimeValueLabel);
                _Sound(SOUND_COMBO_RESET);
                isWaitTime = true;
            }
        }
        else
        {
            // a defence or simulation shows how long it held out only when lost
            bool holdOut = LogicMode is LevelModeType.SIMULATION_COMBAT or LevelModeType.DEFENSE_BATTLE;
            // Example: a DEFENSE_BATTLE that ended in WIN hides the times, and one that ended in
            // LOSE shows them. The gate also covers the contribution pair. With no level logic
            // LogicMode is MAX, so nothing is held back.
            bool timeHidden = holdOut && Logic?.resultType != LevelLogicResultType.LOSE;
            if (!timeHidden)
            {
                // The |= operator evaluates its right side even when the flag is already true, so
                // all three pairs are revealed; a short-circuiting || would stop after the first.
                // Only the middle pair asks for the sound, which keeps it to one.
                isWaitTime |= _RevealPair(subClearTimeLabel, subClearTimeValueLabel, false);
                isWaitTime |= _RevealPair(clearTimeLabel, clearTimeValueLabel, true);
                isWaitTime |= _RevealPair(_contributeLabel, _contributeValueLabel, false);
            }
            // the panel is shared by every board: only a wave battle has a score to show
            if (_scoreLabel != null && _scoreValueLabel != null && _waveNoneScoreLabels.Length > 0 && LogicMode == LevelModeType.WAVE_BATTLE)
            {
                Reveal(_scoreLabel);
                if (Wave is { } wave)
                {
                    // A score of 0 counts as no score: the "none" labels, whose text _SetScore
                    // wrote, take the value's place.
                    if (wave.lastWaveClearScore != 0)
                    {
                        Reveal(_scoreValueLabel);
                        _Sound(SOUND_COMBO_RESET);
                    }
                    else
                    {
                        foreach (var l in _waveNoneScoreLabels)
                        {
                            if (l == null) continue;
                            Reveal(l);
                            _Sound(SOUND_COMBO_RESET);
                        }
                        // Takes back the clear time value revealed a few lines above, leaving its
                        // caption on screen.
                        _Hide(clearTimeValueLabel);
                    }
                }
                isWaitTime = true;
            }
        }
        // The score rows are not awaited, so a won daily dungeon gets 5 seconds for them here;
        // other modes pause for 0.7.
        if (isWaitTime && !eventSkip) yield return Wait.RealSeconds(SelectedMode == LevelModeType.DAILY_DUNGEON && Won ? 5f : 0.7f);

        bool isAIRankingPvpMode = IsAIRankingPvp;
        if (isAIRankingPvpMode)
        {
            Reveal(_aiPvpRankingLabel);
            _Sound(SOUND_COMBO_RESET);
            var record = UserManager.Instance.localUser?.aiRankingPVP.aiPVPRecord;
            if (record != null && record.Rank == 0)
            {
                Reveal(_aiPvpRankingNoneLabel);
                _Sound(SOUND_COMBO_RESET);
            }
            if (!eventSkip) yield return Wait.RealSeconds(0.7f);
        }

        var rec = UserManager.Instance.localUser?.aiRankingPVP.aiPVPRecord;
        // Same conditions under which _SetRankChange gave the two views an old and a new rank; on
        // a loss both ranks are equal and there is no trade to play.
        if (isAIRankingPvpMode && rec != null && rec.Rank != 0 && Won)
        {
            if (!eventSkip) yield return Wait.RealSeconds(0.5f);
            _Sound(SOUND_CHANGE_RANK);
            // Both views are handed to AimTrade before either starts its position tween. The
            // winner's rank labels follow a second later, or in the same resume when skipping.
            UILGRAIPvpUserView.AimTrade(_aiPvpUserFirstView, _aiPvpUserSecondView);
            _aiPvpUserFirstView?.PlayTweenWidgetPosition();
            _aiPvpUserSecondView?.PlayTweenWidgetPosition();
            if (!eventSkip) yield return Wait.RealSeconds(1f);
            _aiPvpUserFirstView?.PlayTweenWinnerRankLabel();
            _aiPvpUserSecondView?.PlayTweenWinnerRankLabel();
            if (!eventSkip) yield return Wait.RealSeconds(0.7f);
        }

        // Null means there is no new record to show at this point. The daily dungeon gets null
        // too, because _SetNewRecord shows its mark at the end of the score chain.
        var newRecordAt = _newRecordObject != null ? _NewRecordPosition() : null;
        bool isNewRecordDelay = newRecordAt != null;
        if (isNewRecordDelay)
        {
            // One mark serves several modes, so it is moved to the mode's place before it is
            // switched on.
            _newRecordObject!.Placement.LocalPosition = newRecordAt!.Value;
            _newRecordObject.SetActive(true);
            _Sound(SOUND_LEVEL_UP);
            _newRecordObject.GetComponent<UIScaleTweener>()?.Show();
            if (!eventSkip) yield return Wait.RealSeconds(0.3f);
        }

        var mode = LogicMode;
        // The "is ... or ..." pattern binds tighter than &&, so the test reads: either scenario
        // mode, and not skipping.
        if (mode is LevelModeType.SCENARIO or LevelModeType.IF_SCENARIO && !eventSkip) yield return Wait.RealSeconds(0.3f);
        if (mode is LevelModeType.SIMULATION_COMBAT or LevelModeType.VISION_QUEST)
        {
            int trophys = _ShowGradeTrophys();
            // Half a second for each condition: three conditions wait 1.5 seconds.
            if (trophys > 0 && !eventSkip) yield return Wait.RealSeconds(trophys * 0.5f);
        }
        // Set after the last wait on every path through the iterator, since no step above leaves
        // it early.
        _isDone = true;
        EngineLog.Info(LOG_PRESENTATION_DONE);
    }

    /// <summary>
    /// Shows both labels or neither: with one missing it returns false, so the caller adds no pause
    /// for it. True means something was shown.
    /// </summary>
    private bool _RevealPair(Label? caption, Label? value, bool withSound)
    {
        if (caption == null || value == null) return false;
        Reveal(caption);
        Reveal(value);
        if (withSound) _Sound(SOUND_COMBO_RESET);
        return true;
    }

    /// <summary>
    /// Gives a position only where a high score is announced during the iterator.
    /// </summary>
    private Vector3? _NewRecordPosition()
    {
        var logic = Logic;
        if (logic == null || !logic.isHighScore) return null;
        var mode = SelectedMode;
        // A shared co-op game or a lower difficulty falls through to null. The same test in
        // _SetClearGrade tints the backgrounds, so the two must change together.
        if (mode == LevelModeType.IF_SCENARIO && Levels.lastSelectedStageInfo?.logicDifficultType == MapStageInfo.DifficultType.EXTREME
            && !logic.IsZephraMultiplay()) return _defaultNewRecordLocalPosition;
        if (mode == LevelModeType.WAVE_BATTLE) return _waveNewRecordLocalPosition;
        if (IsAIRankingPvp) return _aipvpNewRecordLocalPosition;
        return null;
    }

    /// <summary>
    /// Rewinds before playing, so a tween left at its end by an earlier presentation runs its whole
    /// length again. Unlike Reveal it does not switch the object on.
    /// </summary>
    private static void _Replay(Tweener? t)
    {
        if (t == null) return;
        t.ResetToBeginning();
        t.PlayForward();
    }

    // ---- grade badge ----

    public void _PlayTweenGradeSprite()
    {
        // Takes the handler off the slide before anything can return, since PlayTween adds it anew
        // for each presentation and a leftover would run this method twice.
        if (_totalMoveTween != null)
        {
            _totalMoveTween.ClearOnFinished();
            _totalMoveTween = null;
        }
        if (SelectedMode is not (LevelModeType.SCENARIO or LevelModeType.IF_SCENARIO)) return;
        var logic = Logic;
        // a battle that was not won and earned no star has no grade: its board shows no badge, and nothing is wrong
        if (logic is { resultType: not LevelLogicResultType.WIN } && Levels.lastSelectedClearGrade == 0) return;
        if (_gradeSprite != null)
        {
            var type = UIData.GetConvertStarCountToLevelClearGradeType((byte)Levels.lastSelectedClearGrade);
            if (type == LevelClearGradeType.NONE)
            {
                // Reached with no logic too, but then there is no battle to describe and only the
                // hiding is done.
                if (logic != null)
                    LogManager.LogError("_PlayTweenGradeSprite levelLogic resultType : {0}, levelModeType : {1}, areaID : {2}, stageID : {3}",
                        logic.resultType, SelectedMode, Levels.lastSelectedAreaRecordID, Levels.lastSelectedStageRecordID);
                // a badge without a picture would show the missing-picture mark: it stays hidden
                _gradeSprite.SpriteName = string.Empty;
                // Leaving here skips the activation below, so the badge object is not switched on.
                return;
            }
            _gradeSprite.SpriteName = UIData.GetLevelClearGradeSpriteName(type);
        }
        if (_clearGradeObject == null) return;
        // The pop tween may sit on the badge itself or on a child; the badge's own one is
        // preferred. Without either, the badge is not shown.
        var pop = _clearGradeObject.GetComponent<UIScaleTweener>() ?? _clearGradeObject.GetComponentInChildren<UIScaleTweener>(true);
        if (pop == null) return;
        // Assigned, not added, so repeated presentations keep a single handler, and set before
        // Show so that it is in place when the pop ends.
        pop.onShowFinished = CreateFx_Grade;
        _clearGradeObject.SetActive(true);
        pop.Show();
    }

    // ---- daily dungeon score chain ----

    private (int d, int t, int c, bool has) _Points()
    {
        // The last value tells a player without rank info from one who really scored 0; the total
        // count needs that difference.
        var info = UserManager.Instance.localUser?.dailyDungeonRankInfo;
        return info == null ? (0, 0, 0, false) : (info.difficultyPoint, info.timePoint, info.clearPoint, true);
    }

    /// <summary>
    /// Plays the entrance of the row at the current index; its end plays the sound and then calls
    /// _NextRow. An index outside the array or an empty entry ends the chain.
    /// </summary>
    public void _tweenPositionObjects()
    {
        if (_tweenPoxitionObjectIndex < 0 || _tweenPoxitionObjectIndex >= tweenPositionObjects.Length) return;
        var row = tweenPositionObjects[_tweenPoxitionObjectIndex];
        if (row == null) return;
        // Cleared first because the two handlers are added, and a row played before would
        // otherwise advance the chain more than once.
        row.ClearOnFinished();
        row.AddOnFinished(PlaySound);
        row.AddOnFinished(_NextRow);
        row.ResetToBeginning();
        row.PlayForward();
    }

    /// <summary>
    /// Row 0 has no number to count, so it only moves on to row 1; later rows go through
    /// _SetScoreValueLabel.
    /// </summary>
    private void _NextRow()
    {
        if (_tweenPoxitionObjectIndex == 0)
        {
            _tweenPoxitionObjectIndex++;
            _tweenPositionObjects();
            return;
        }
        _SetScoreValueLabel();
    }

    /// <summary>
    /// Called when a row's entrance ends. Row 1 passes straight to row 2; rows 2, 3 and 4 count the
    /// difficulty, time and bonus points, and the end of each count starts the next row. After the
    /// bonus comes the total, then the new-record check.
    /// </summary>
    public void _SetScoreValueLabel()
    {
        var (d, t, c, _) = _Points();
        switch (_tweenPoxitionObjectIndex)
        {
            case 1:
                _tweenPoxitionObjectIndex = 2;
                _tweenPositionObjects();
                break;
            case 2:
                _PlusBadge(0, _defaultPointColor, null);
                _Count(_difficultyScoreLabel, _defaultPointColor, d, _AdvanceRow);
                break;
            case 3:
                // The time points can be a deduction, so the plus appears only from 1 up. At -20
                // the label counts from 0 to 20 in _minusPointColor and the badge stays off.
                if (t >= 1) _PlusBadge(1, _defaultPointColor, StringRecord.Get(StringRecord.StringID.PLUS));
                _Count(_timeScoreLabel, t < 0 ? _minusPointColor : _defaultPointColor, Math.Abs(t), _AdvanceRow);
                break;
            case 4:
                // The bonus is what the clear points hold beyond the other two: 130 clear, 100
                // difficulty and -20 time give 130 - 100 + 20 = 50.
                int b = c - d - t;
                if (b > 0) _PlusBadge(2, _defaultPointColor, null);
                _Count(_bonusScoreLabel, _defaultPointColor, b, _SetTotalScoreValueLabel);
                break;
        }
    }

    private void _AdvanceRow()
    {
        _tweenPoxitionObjectIndex++;
        _tweenPositionObjects();
    }

    /// <summary>
    /// A null text keeps the wording the badge already has. An index past the array or an empty
    /// entry is ignored, so the count still runs without a badge.
    /// </summary>
    private void _PlusBadge(int index, Color color, string? text)
    {
        if (index >= _scorePlusLabels.Length || _scorePlusLabels[index] is not { } plus) return;
        plus.Object.SetActive(true);
        plus.Color = color;
        if (text != null) plus.SetText(text, true);
    }

    /// <summary>
    /// Counts a label from 0 to the given value and calls next at the end. The continuation hangs
    /// on the TweenCount, so a row needs both its label and that component for the chain to go on.
    /// </summary>
    private static void _Count(Label? label, Color color, int to, Action next)
    {
        if (label == null) return;
        label.Color = color;
        var count = label.Object.GetComponent<TweenCount>();
        if (count == null) return;
        count.from = 0;
        count.to = to;
        count.SetOnFinished(next);
        count.ResetToBeginning();
        count.Enabled = true;
    }

    public void _SetTotalScoreValueLabel()
    {
        if (_totalScoreLabel == null) return;
        _totalScoreLabel.Color = _defaultPointColor;
        _totalScoreLabel.Object.SetActive(true);
        _Sound(SOUND_COMBO_RESET);
        var (_, _, c, has) = _Points();
        // Without rank info the total keeps its text, and the new-record step, reached only from
        // the end of this count, does not run.
        if (!has || _totalScoreLabel.Object.GetComponent<TweenCount>() is not { } count) return;
        count.from = 0;
        count.to = c;
        count.SetOnFinished(_SetNewRecord);
        count.ResetToBeginning();
        count.PlayForward();
    }

    /// <summary>
    /// Last link of the score chain: it recolours the total and shows the mark only for a daily
    /// dungeon whose logic reports a high score.
    /// </summary>
    public void _SetNewRecord()
    {
        if (SelectedMode != LevelModeType.DAILY_DUNGEON || Logic?.isHighScore != true) return;
        if (_totalScoreLabel != null) _totalScoreLabel.Color = _newRecordPointColor;
        _NewRecordBackgrounds();
        if (_newRecordObject == null) return;
        _newRecordObject.Placement.LocalPosition = _dailyDungeonNewRecordLocalPosition;
        _newRecordObject.SetActive(true);
        _Sound(SOUND_LEVEL_UP);
        _newRecordObject.GetComponent<UIScaleTweener>()?.Show();
    }

    // ---- trophies and stars ----

    public int _ShowGradeTrophys()
    {
        // The trophy tweens start together; the finish lists are cleared first so that a replay
        // plays one sound per trophy.
        foreach (var t in tweenPositionTrophys)
        {
            if (t == null) continue;
            t.ClearOnFinished();
            t.AddOnFinished(PlaySound);
            t.ResetToBeginning();
            t.PlayForward();
        }
        // Returns the battle's condition count, not the number of tweens started, and 0 without
        // logic; PlayTween turns it into waiting time.
        return Logic?.clearConditionManager?.GetConditionCount() ?? 0;
    }

    public int _SetGradeStars()
    {
        // Modes without a clear grade use the non-clear grade, so the star count comes from the
        // same conversion in each case.
        int grade = LogicMode is LevelModeType.SCENARIO or LevelModeType.IF_SCENARIO ? Levels.lastSelectedClearGrade : MapRecord.NON_CLEAR_GRADE;
        int count = MapRecord.ClearGradeToStarIconCount((byte)grade);
        for (int i = 0; i < gradeStars.Length && i < count; i++)
        {
            var star = gradeStars[i];
            if (star == null) continue;
            star.SetActive(true);
            var pop = star.GetComponent<UIScaleTweener>() ?? star.GetComponentInChildren<UIScaleTweener>(true);
            if (pop != null)
            {
                // Binds each star to its own effect by index; a fourth or later star pops without
                // one.
                pop.onShowFinished = i switch { 0 => CreatFx_1, 1 => CreatFx_2, 2 => CreatFx_3, _ => null };
                pop.Refresh();
                pop.Show();
            }
            var tint = star.GetComponent<UISpriteColorTweener>() ?? star.GetComponentInChildren<UISpriteColorTweener>(true);
            if (tint != null)
            {
                tint.Refresh();
                tint.Show();
            }
        }
        // This is the count the grade calls for, which can exceed the stars switched on when the
        // array is shorter or has gaps.
        return count;
    }

    // ---- effects and sounds ----

    public void PlaySound() => AudioFacade.instance.Play(SOUND_COOL_RESET);

    /// <summary>
    /// Despite its name it only plays the sound; no effect is created.
    /// </summary>
    public void CreateFx_Grade() => PlaySound();

    /// <summary>
    /// The finish handler takes no arguments, so each star index needs a method of its own.
    /// </summary>
    public void CreatFx_1() => _StarFx(0);
    public void CreatFx_2() => _StarFx(1);
    public void CreatFx_3() => _StarFx(2);

    /// <summary>
    /// The impact effect needs the star object, but the sound plays even when that entry is
    /// missing.
    /// </summary>
    private void _StarFx(int index)
    {
        if (index < gradeStars.Length && gradeStars[index] is { } star)
            FxManager.instance.PlayFx(star.Placement, STAR_IMPACT_FX_ID, star.Placement, true);
        PlaySound();
    }
}
