/*
 * Holds the panel's widgets and writes into them what the ended battle left behind. SetClearInfo
 * fills the titles, the mode's frame and the clear conditions, while _SetUpForBattle hides the
 * timed parts and writes the clear time and wave score; PlayTween then reveals them. SetClearInfo
 * belongs before the presentation, because it switches off the grade badge and the new-record mark
 * that the presentation turns on. The battle is read afresh through the static properties at each
 * use, so the level manager must still hold its selection and logic while the panel plays. Init
 * has to run before SetClearInfo, as it makes the text builders for the condition lines.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Level.Clear;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Pvp;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Result;

/// <summary>
/// The stage panel of every result board: the result title, mode and stage names, the clear-grade frame, the
/// clear conditions with their trophies, the clear time, the wave score, the co-op contribution, the AI-PvP rank
/// change and the daily dungeon's score rows. It reads the battle that has just ended (the level manager's
/// selection, its level logic and the local user) and reveals itself through <see cref="PlayTween"/>.
/// </summary>
public partial class UILGRStageInfo : Component
{
    /// <summary>
    /// Wraps the text of a condition that was not met. It opens two tags, so GREY_CLOSE must follow
    /// to end both, in reverse order.
    /// </summary>
    public const string GREY_OPEN = "[c][969696FF]";
    public const string GREY_CLOSE = "[-][/c]";
    /// <summary>
    /// The same grey as in GREY_OPEN: hexadecimal 96 is 150.
    /// </summary>
    public static readonly Color TrophyGrey = new(150, 150, 150, 255);

    public Label? clearLabel;
    public Label? missionLabel;
    public Label? stageLabel;
    public Label? clearTimeLabel;
    public Label? clearTimeValueLabel;
    public Label? subClearTimeLabel;
    public Label? subClearTimeValueLabel;
    /// <summary>
    /// Index i is the i-th clear condition here and in clearConditionObject, trophyBGs and
    /// trophySprites, so the arrays must keep the same order.
    /// </summary>
    public Label?[] clearConditionLabels = Array.Empty<Label?>();
    public SceneObject?[] gradeStars = Array.Empty<SceneObject?>();
    public SceneObject?[] trophyBGs = Array.Empty<SceneObject?>();
    /// <summary>
    /// Needs at least as many entries as trophyBGs, or _SetGradeTrophys leaves all trophies as they
    /// are.
    /// </summary>
    public Sprite?[] trophySprites = Array.Empty<Sprite?>();
    public SceneObject? clearConditionInfo;
    public SceneObject?[] clearConditionObject = Array.Empty<SceneObject?>();
    public Tweener?[] tweenPositionTrophys = Array.Empty<Tweener?>();
    public SceneObject? _gradeObject;
    public SceneObject? _clearGradeObject;
    public Sprite? _gradeSprite;
    public Label? _contributeLabel;
    public Label? _contributeValueLabel;
    public SceneObject? _contributeObject;
    public SceneObject? _clearDefaultObject;
    public SceneObject? _clearMultiObject;
    public SceneObject? _newRecordObject;
    public Sprite?[] _newRecordChangeBgSprites = Array.Empty<Sprite?>();
    public SceneObject? _aiPvpObject;
    public SceneObject? _aiPvpRankingObject;
    public SceneObject? _aiPvpNoneRankingObject;
    public Label? _aiPvpRankingLabel;
    public UILGRAIPvpUserView? _aiPvpUserFirstView;
    public UILGRAIPvpUserView? _aiPvpUserSecondView;
    public Label? _aiPvpRankingNoneLabel;
    /// <summary>
    /// Given to the backgrounds on a new record; _RestoreRecordBackgrounds puts the template's
    /// colours back before the next result.
    /// </summary>
    public Color _newRecordBgColor = Color.White;
    public SceneObject? FxPos;
    public Label? _scoreLabel;
    public Label? _scoreValueLabel;
    public Label?[] _waveNoneScoreLabels = Array.Empty<Label?>();
    public SceneObject? _recordObject;
    /// <summary>
    /// The daily dungeon's rows in playing order. The position carries meaning: entries 2, 3 and 4
    /// are followed by the difficulty, time and bonus counts.
    /// </summary>
    public Tweener?[] tweenPositionObjects = Array.Empty<Tweener?>();
    public Label? _recordClearTimeLabel;
    /// <summary>
    /// Entry 0 belongs to the difficulty points, 1 to the time points and 2 to the bonus.
    /// </summary>
    public Label?[] _scorePlusLabels = Array.Empty<Label?>();
    public Label? _difficultyScoreLabel;
    public Label? _timeScoreLabel;
    public Label? _bonusScoreLabel;
    public Label? _totalScoreLabel;
    public Color _defaultPointColor = Color.White;
    /// <summary>
    /// Colours the time count when its points are below zero.
    /// </summary>
    public Color _minusPointColor = Color.White;
    public Color _newRecordPointColor = Color.White;
    /// <summary>Whether the panel stands on a fail board; its boards say so, nothing reads it.</summary>
    public bool _missionFailBoard;

    [Engine.Content.NonContent] private readonly StringBuilderBinder titleSbb = new(256);
    [Engine.Content.NonContent] public SceneObject? loopTitleFX;
    [Engine.Content.NonContent] private readonly StringBuilderBinder _clearTimeSBB = new(20);
    /// <summary>
    /// One builder per condition label, empty until Init has run; a label without a builder is
    /// skipped when the conditions are written.
    /// </summary>
    [Engine.Content.NonContent] private StringBuilderBinder[] _clearConditionSBB = Array.Empty<StringBuilderBinder>();
    [Engine.Content.NonContent] public bool eventSkip;
    [Engine.Content.NonContent] private readonly StringBuilderBinder _contributeSBB = new(16);
    [Engine.Content.NonContent] private readonly StringBuilderBinder _scoreSBB = new(8);
    /// <summary>
    /// The score row now playing. The callbacks move it forward and _RestartScoreChain sets it back
    /// to 0.
    /// </summary>
    [Engine.Content.NonContent] private int _tweenPoxitionObjectIndex;
    [Engine.Content.NonContent] private bool _isDone;
    /// <summary>
    /// The panel's slide while its finish handler is still pending; null once the grade step has
    /// run.
    /// </summary>
    [Engine.Content.NonContent] private Tweener? _totalMoveTween;
    [Engine.Content.NonContent] private bool _setUp;

    /// <summary>
    /// These four are places for the same _newRecordObject, one for each kind of result that can
    /// show it.
    /// </summary>
    public static readonly Vector3 _defaultNewRecordLocalPosition = new(-227.8f, 78.2f, 0);
    public static readonly Vector3 _waveNewRecordLocalPosition = new(-215.6f, 121.6f, 0);
    public static readonly Vector3 _aipvpNewRecordLocalPosition = new(252, -168, 0);
    public static readonly Vector3 _dailyDungeonNewRecordLocalPosition = new(-227.8f, 41.7f, 0);

    public bool isDone => _isDone;

    // ---- sources ----

    private static LevelManager Levels => LevelManager.instance;
    /// <summary>
    /// The mode chosen for the stage, known even without a level logic. LogicMode comes from the
    /// logic itself, so the two can differ when there is none.
    /// </summary>
    private static LevelModeType SelectedMode => Levels.lastSelectedLevelModeType;
    private static LevelLogicAbstract? Logic => Levels.levelLogic;
    /// <summary>
    /// MAX stands for "no logic" and matches none of the mode tests, so such a panel takes the
    /// default paths.
    /// </summary>
    private static LevelModeType LogicMode => Logic?.modeType ?? LevelModeType.MAX;
    /// <summary>The finished wave battle's logic, with its last wave, clear time and score; none outside wave battles.</summary>
    private static Game.Battle.Modes.LevelLogicWaveBattle? Wave => Logic as Game.Battle.Modes.LevelLogicWaveBattle;
    /// <summary>
    /// False without a logic as well, so a missing battle reads as not won.
    /// </summary>
    private static bool Won => Logic?.resultType == LevelLogicResultType.WIN;
    /// <summary>
    /// PvP alone is not enough: the chosen PvP type must also be the AI ranking, which has its own
    /// widgets and record position.
    /// </summary>
    private static bool IsAIRankingPvp => SelectedMode == LevelModeType.PVP && PvpManager.instance.selectedPvpType == PvpType.RANKING_AI;
    private static bool IsPvpMode(LevelModeType m) => m is LevelModeType.PVP or LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE;

    // ---- life ----

    public void Init()
    {
        // Sized from the labels, so it must run after they are assigned and again if their number
        // changes.
        _clearConditionSBB = new StringBuilderBinder[clearConditionLabels.Length];
        for (int i = 0; i < _clearConditionSBB.Length; i++) _clearConditionSBB[i] = new StringBuilderBinder(128);
    }

    protected override System.Collections.IEnumerator? OnStart()
    {
        EnsureSetUp();
        return null;
    }

    /// <summary>
    /// The set-up of the panel's first activation, whichever of its start and the presentation comes first: the
    /// flags cleared and the battle's own values in place (<see cref="_SetUpForBattle"/>).
    /// </summary>
    public void EnsureSetUp()
    {
        if (_setUp) return;
        // Set before the work, so a second call returns at once; later presentations call
        // _SetUpForBattle directly.
        _setUp = true;
        _isDone = false;
        // A skip asked for before the first set-up is dropped here.
        eventSkip = false;
        _SetUpForBattle();
    }

    /// <summary>
    /// Hides the widgets the presentation reveals, puts the daily dungeon's score rows back at their start and
    /// writes the clear time and wave score of the battle that has just ended. The panel lives as long as its board, which the result layer keeps for the whole session, so
    /// each presentation starts here: otherwise a later battle would show the first one's time and score, and
    /// what that one revealed.
    /// </summary>
    private void _SetUpForBattle()
    {
        // Labels are hidden first and written afterwards, so their new text is in place before
        // PlayTween shows them.
        _Hide(clearTimeLabel); _Hide(clearTimeValueLabel); _Hide(subClearTimeLabel); _Hide(subClearTimeValueLabel);
        _Hide(_scoreLabel); _Hide(_scoreValueLabel);
        foreach (var l in _waveNoneScoreLabels) _Hide(l);
        _Hide(_contributeLabel); _Hide(_contributeValueLabel);
        _aiPvpObject?.SetActive(false);
        _aiPvpRankingObject?.SetActive(false);
        _aiPvpNoneRankingObject?.SetActive(false);
        _Hide(_aiPvpRankingLabel); _Hide(_aiPvpRankingNoneLabel);
        // Rewinds the rows and restores the template's texts, which removes numbers counted up for
        // an earlier battle.
        _RestartScoreChain();
        _SetClearTime(clearTimeLabel, clearTimeValueLabel);
        _SetClearTime(subClearTimeLabel, subClearTimeValueLabel);
        // This label has no caption of its own to write, only the value.
        _SetClearTime(null, _recordClearTimeLabel);
        _SetScore();
    }

    protected override void OnDestroyed()
    {
        // The glow is made through FxManager, so the panel ends it itself along with its own life.
        if (loopTitleFX.IsAlive()) SceneObject.DestroyNow(loopTitleFX);
        loopTitleFX = null;
        // The slide must not call the grade step on a panel that is gone.
        _totalMoveTween?.ClearOnFinished();
    }

    /// <summary>
    /// Clears a skip left from the previous presentation before starting; otherwise the new one
    /// would take none of its waits.
    /// </summary>
    public void Play()
    {
        eventSkip = false;
        StartTask(PlayTween());
    }

    /// <summary>
    /// PlayTween looks at the flag just before each wait, so a wait already begun still runs to its
    /// end and only the following ones are dropped.
    /// </summary>
    public void Skip() => eventSkip = true;

    // ---- clear time and score ----

    /// <summary>The clear time as the panel writes it: h:mm:ss outside wave battles, the hours only from an hour on in them.</summary>
    public static void FormatClearTime(StringBuilderBinder sbb, int seconds, bool waveBattle)
    {
        sbb.Clear();
        int hours = seconds / 3600;
        // Example: 3725 seconds give 1 hour, 62 - 60 = 2 minutes and 5 seconds, written 01:02:05
        // in either case. 125 seconds give 00:02:05, or 02:05 for a wave battle.
        if (!waveBattle || seconds >= 3600) _Two(sbb, hours).Append(":");
        _Two(sbb, seconds / 60 - hours * 60).Append(":");
        _Two(sbb, seconds % 60);
    }

    /// <summary>
    /// Pads to two digits: 5 becomes 05, while 100 stays 100, so long times are not cut. Returns
    /// the builder for chaining.
    /// </summary>
    private static StringBuilderBinder _Two(StringBuilderBinder sbb, int v)
    {
        if (v < 10) sbb.Append("0");
        return sbb.Append(v);
    }

    private void _SetClearTime(Label? caption, Label? value)
    {
        // PvP modes call the time elapsed, since a match is not cleared; the number below is made
        // the same way.
        caption?.SetText(StringRecord.Get(IsPvpMode(LogicMode) ? StringRecord.StringID.RESULT_ELAPSED_TIME : StringRecord.StringID.CLEAR_TIME), true);
        if (value == null) return;
        // A wave battle shows the time of its last cleared wave, other modes the whole game time.
        // The cast drops the fraction, so 59.9 seconds show as 00:00:59, and a missing logic
        // counts as 0.
        if (LogicMode == LevelModeType.WAVE_BATTLE)
        {
            // Without the wave logic there is no time to write, and the label keeps its text.
            if (Wave is not { } wave) return;
            FormatClearTime(_clearTimeSBB, wave.lastWaveClearSec, true);
        }
        else FormatClearTime(_clearTimeSBB, (int)(Logic?.GetGameTime() ?? 0f), false);
        value.SetText(_clearTimeSBB.sharedString, true);
    }

    private void _SetScore()
    {
        // Other modes keep these labels as they are, hidden by the set-up and not revealed later.
        if (LogicMode != LevelModeType.WAVE_BATTLE) return;
        if (_scoreValueLabel != null && Wave is { } wave)
        {
            // One wave number carries both parts; UserWave splits it into grade and wave, shown as
            // grade-wave.
            int w = wave.lastClearServerWaveNo;
            _scoreSBB.Clear().Append(Game.User.Progress.UserWave.GetGradeNumber(w)).Append("-").Append(Game.User.Progress.UserWave.GetWaveNumber(w));
            _scoreValueLabel.SetText(_scoreSBB.sharedString, true);
            EngineLog.Info("UILGRStageInfo: wave " + _scoreSBB.bindedString + " score " + wave.lastWaveClearScore);
        }
        // Written whatever the score is; PlayTween decides whether these labels or the value
        // appear.
        foreach (var l in _waveNoneScoreLabels) l?.SetText(StringRecord.Get(StringRecord.StringID.NONE_INFO), true);
    }

    // ---- titles, frame, conditions ----

    public void SetClearInfo()
    {
        // Everything optional is switched off first, so only what this battle's mode needs comes
        // back on.
        clearConditionInfo?.SetActive(false);
        _SetLabel();
        _SetClearGrade();
        foreach (var s in gradeStars) s?.SetActive(false);
        foreach (var t in trophyBGs) t?.SetActive(false);
        // Only these two modes list clear conditions with trophies; the others are finished here,
        // with the block hidden.
        if (SelectedMode is not (LevelModeType.SIMULATION_COMBAT or LevelModeType.VISION_QUEST)) return;
        clearConditionInfo?.SetActive(true);
        // Must come before the two calls below, which hide rows and grey trophies: it undoes what
        // the previous battle did to them.
        _RestoreConditionRows();
        _SetClearConditionLabel();
        _SetGradeTrophys();
    }

    private void _SetLabel()
    {
        var mode = SelectedMode;
        // The wave battle has one title for every outcome, while the other modes choose by Won.
        int title = mode switch
        {
            LevelModeType.PVP or LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE
                => Won ? StringRecord.StringID.RESULT_BATTLE_WIN : StringRecord.StringID.RESULT_BATTLE_DEFEAT,
            LevelModeType.WAVE_BATTLE => StringRecord.StringID.WAVE_RESULT_MISSION_END,
            _ => Won ? StringRecord.StringID.RESULT_MISSION_CLEAR : StringRecord.StringID.RESULT_MISSION_FAIL,
        };
        clearLabel?.SetText(StringRecord.Get(title), true);
        missionLabel?.SetText(PvpTypeUtil.IsFriendBattle(PvpManager.instance.selectedPvpType)
            ? StringRecord.Get(StringRecord.StringID.FRIEND_MATCH)
            : GameData.instance.stringRecord?.LevelModeTypeToString(mode) ?? string.Empty, true);
        _SetStageTitle(mode);
    }

    private void _SetStageTitle(LevelModeType mode)
    {
        var stage = Levels.lastSelectedStageInfo;
        var area = Levels.lastSelectedAreaInfo;
        // With no stage or area selected the label keeps its text.
        if (stageLabel == null || stage == null || area == null) return;
        titleSbb.Clear();
        int n = stage.stageNumber;
        string subtitle = StringRecord.Get(stage.subtitleStringID);
        switch (mode)
        {
            case LevelModeType.SCENARIO:
                titleSbb.Append(StringRecord.Get(area.nameStringID)).Append(" ").Append(n).Append("  ").Append(subtitle);
                break;
            case LevelModeType.IF_SCENARIO:
                titleSbb.Append("[").Append(UIData.GetDifficultString(stage.logicDifficultType)).Append("] ")
                    .Append(StringRecord.Get(area.nameStringID)).Append(" ").Append(n).Append("  ").Append(subtitle);
                break;
            case LevelModeType.TEAM_TRAINNING:
                var team = GameData.instance.teamEffectRecord?.GetTeamEffectInfo(area.teamEffectID);
                // Returning before the text is set leaves the label's former title in place; the
                // error in the log is the only trace.
                if (team == null)
                {
                    LogManager.LogError("Can't find TeamEffect Info");
                    return;
                }
                titleSbb.Append(StringRecord.Get(team.Name)).Append(" ").Append(n);
                break;
            case LevelModeType.SIMULATION_COMBAT:
            case LevelModeType.DAILY_DUNGEON:
                titleSbb.Append(_Format(StringRecord.Get(StringRecord.StringID.FORMAT_FORMAT_SIMULATION_BATTLE_MAP_TITLE), n)).Append(" ").Append(subtitle);
                break;
            case LevelModeType.DEFENSE_BATTLE:
                titleSbb.Append("[").Append(UIData.GetDifficultString(stage.logicDifficultType)).Append("] ").Append(subtitle);
                break;
            case LevelModeType.VISION_QUEST:
                titleSbb.Append(subtitle).Append(" ").Append(n);
                break;
            case LevelModeType.WAVE_BATTLE:
                titleSbb.Append(subtitle);
                break;
        }
        // A mode without a case above writes the cleared builder, so an earlier battle's stage
        // name does not stay.
        stageLabel.SetText(titleSbb.sharedString, true);
    }

    /// <summary>
    /// Fills the number into a localised text. "Stage {0}" with 3 gives "Stage 3"; a text with a
    /// bad placeholder such as {1} comes back as it is, so one faulty string cannot stop the whole
    /// panel from being filled.
    /// </summary>
    private static string _Format(string format, int n)
    {
        try { return string.Format(System.Globalization.CultureInfo.CurrentCulture, format, n); }
        catch (FormatException) { return format; }
    }

    private void _SetClearGrade()
    {
        // The board is reused by different modes, so each mode's frame is switched off before the
        // current one is chosen.
        _gradeObject?.SetActive(false);
        _clearGradeObject?.SetActive(false);
        _clearDefaultObject?.SetActive(false);
        _clearMultiObject?.SetActive(false);
        // The mark stays off until the presentation reaches it; only the backgrounds may be tinted
        // here.
        _newRecordObject?.SetActive(false);
        _contributeObject?.SetActive(false);
        _recordObject?.SetActive(false);
        // Has to precede the tinting below. On the first fill it also records the template's
        // colours, which would be lost if the tint came first.
        _RestoreRecordBackgrounds();
        var logic = Logic;
        switch (SelectedMode)
        {
            case LevelModeType.SCENARIO:
                _gradeObject?.SetActive(true);
                _clearDefaultObject?.SetActive(true);
                break;
            case LevelModeType.IF_SCENARIO when logic != null:
                _gradeObject?.SetActive(true);
                // A shared game shows the local player's contribution in percent; a solo game
                // shows the default frame and may announce a record.
                if (logic.IsZephraMultiplay())
                {
                    _clearMultiObject?.SetActive(true);
                    _contributeObject?.SetActive(true);
                    _contributeSBB.Clear().Append(logic.GetLocalContribute()).Append("%");
                    _contributeValueLabel?.SetText(_contributeSBB.sharedString, true);
                }
                else
                {
                    _clearDefaultObject?.SetActive(true);
                    // The presentation places its new-record mark under the same test, so both
                    // must agree or the mark appears without the tint.
                    if (Levels.lastSelectedStageInfo?.logicDifficultType == MapStageInfo.DifficultType.EXTREME && logic.isHighScore) _NewRecordBackgrounds();
                }
                break;
            case LevelModeType.PVP when logic != null && PvpManager.instance.selectedPvpType == PvpType.RANKING_AI:
                _SetRankChange();
                if (logic.isHighScore) _NewRecordBackgrounds();
                break;
            case LevelModeType.WAVE_BATTLE:
                _gradeObject?.SetActive(true);
                break;
            case LevelModeType.DAILY_DUNGEON:
                _gradeObject?.SetActive(true);
                _recordObject?.SetActive(true);
                // The plus badges and the total start hidden, and the score chain brings each back
                // when its count begins.
                foreach (var l in _scorePlusLabels) _Hide(l);
                _Hide(_totalScoreLabel);
                break;
        }
    }

    /// <summary>
    /// Tints every background assigned; gaps in the array are passed over.
    /// </summary>
    private void _NewRecordBackgrounds()
    {
        foreach (var s in _newRecordChangeBgSprites)
            if (s != null) s.Color = _newRecordBgColor;
    }

    private void _SetRankChange()
    {
        var local = UserManager.Instance.localUser;
        var record = local?.aiRankingPVP.aiPVPRecord;
        // Without a record, with rank 0 or with a view missing there is no rank to compare, and
        // both views are left untouched.
        if (local == null || record == null || record.Rank == 0 || _aiPvpUserFirstView == null || _aiPvpUserSecondView == null) return;
        var target = local.aiRankingPVP.GetTargetDetailInfo();
        // -1 stands for an opponent who could not be found, so the winning case can still fill
        // both views.
        long targetNo = target?.UserInfo?.UserNo ?? -1;
        int old = Levels.userAiRankingPVPOld;
        if (Won)
        {
            // After a win the two have traded places. With a former rank of 40 and a present one
            // of 12, the first view gets 12 and 40 for the opponent, the second 40 and 12 for the
            // local player.
            _aiPvpUserFirstView.SetView(record.Rank, old, targetNo, false);
            _aiPvpUserSecondView.SetView(old, record.Rank, local.userID, true);
            return;
        }
        // After a loss nobody moves, so each view gets the same rank twice. The local player takes
        // the first view here, not the second.
        _aiPvpUserFirstView.SetView(record.Rank, record.Rank, local.userID, true);
        if (target != null) _aiPvpUserSecondView.SetView(target.Rank, target.Rank, targetNo, false);
    }

    private void _SetClearConditionLabel()
    {
        var stage = Levels.lastSelectedStageInfo;
        if (stage == null)
        {
            LogManager.LogError(GetType().Name + "::_SetClearConditionLabel stageInfo is null.");
            return;
        }
        var logic = Logic;
        var strings = GameData.instance.stringRecord;
        if (SelectedMode == LevelModeType.SIMULATION_COMBAT)
        {
            // True only when the hook is installed and says so; otherwise the stage's fixed
            // conditions are used.
            bool random = ClearConditionMgr.simulationCombatCanApplyRandomCondition?.Invoke() == true;
            for (int i = 0; i < clearConditionLabels.Length; i++)
            {
                var label = clearConditionLabels[i];
                if (label == null || i >= _clearConditionSBB.Length) continue;
                var sbb = _clearConditionSBB[i].Clear();
                // Without a logic the condition counts as not met and is greyed.
                bool grey = logic?.IsClearCondition(i) != true;
                if (grey) sbb.Append(GREY_OPEN);
                var condition = random
                    ? stage.FindRandomClearConditionByIndex(i)?.FindClearConditionByIndex(
                        ClearConditionMgr.simulationCombatClearConditionIndex?.Invoke(Levels.lastSelectedStageRecordID, i) ?? -1)
                    : stage.FindClearConditionByIndex(i);
                // Leaves the label's text alone; the grey tag already put in the builder is not
                // shown and is cleared at the next fill.
                if (condition == null) continue;
                sbb.Append(strings?.GetClearConditionTypeString(condition.conditionType, condition.values));
                if (grey) sbb.Append(GREY_CLOSE);
                label.SetText(sbb.sharedString, true);
            }
            return;
        }
        // Keeps the index within the stage's rewards: with 3 rewards an index of 5 becomes 2, and
        // with none the upper bound is 0, not -1. It only serves to check that the stage has such
        // a set; the texts come from the manager.
        int k = Math.Clamp(ClearConditionMgr.VisionQuestStageRewardIndex(), 0, Math.Max(0, stage.GetVisionRewardsLength() - 1));
        if (stage.FindRandomClearConditionByIndex(k) == null) return;
        var manager = logic?.clearConditionManager;
        // 0 when there is no manager, so every label takes the hiding branch below and the manager
        // is not null wherever it is used after it.
        int count = manager?.GetConditionCount() ?? 0;
        for (int i = 0; i < clearConditionLabels.Length; i++)
        {
            var label = clearConditionLabels[i];
            if (label == null) continue;
            // A quest may have fewer conditions than the template has rows; with 2 conditions and
            // 3 rows the third row and its label disappear.
            if (i >= count)
            {
                if (i < clearConditionObject.Length) clearConditionObject[i]?.SetActive(false);
                _Hide(label);
                continue;
            }
            if (i >= _clearConditionSBB.Length) continue;
            var sbb = _clearConditionSBB[i].Clear();
            bool grey = !manager!.IsClearCondition(i);
            if (grey) sbb.Append(GREY_OPEN);
            sbb.Append(strings?.GetClearConditionTypeString(manager.GetClearConditionType(i), manager.GetClearConditionValue(i)));
            if (grey) sbb.Append(GREY_CLOSE);
            label.SetText(sbb.sharedString, true);
        }
    }

    private void _SetGradeTrophys()
    {
        // The loop indexes both arrays by the background's position, so a shorter sprite array
        // would run past its end.
        if (trophySprites.Length < trophyBGs.Length) return;
        bool vision = LogicMode == LevelModeType.VISION_QUEST;
        for (int i = 0; i < trophyBGs.Length; i++)
        {
            // SetClearInfo has hidden the backgrounds already, so only those wanted are switched
            // on here.
            bool cleared = Logic?.IsClearCondition(i) == true;
            var bg = trophyBGs[i];
            var icon = trophySprites[i];
            if (cleared)
            {
                bg?.SetActive(true);
                if (!vision && icon != null) icon.SpriteName = UIData.CLEAR_TROPHY_SPRITE_NAME;
                continue;
            }
            // In a vision quest a missed trophy stays visible as a grey background without its
            // icon. In a simulation the background remains hidden and the icon changes to the
            // default picture.
            if (vision && bg?.GetComponent<Sprite>() is { } back)
            {
                bg.SetActive(true);
                back.Color = TrophyGrey;
            }
            if (icon == null) continue;
            if (vision) icon.Object.SetActive(false);
            else icon.SpriteName = UIData.DEFAULT_TROPHY_SPRITE_NAME;
        }
    }

    // ---- helpers ----

    private static void _Hide(Widget? w) => w?.Object.SetActive(false);

    /// <summary>Shows a widget's object and replays its first tween from the beginning.</summary>
    public static void Reveal(SceneObject? o)
    {
        // Null is accepted so that callers can pass optional widgets without a check of their own.
        if (o == null) return;
        // The object is switched on before its tween is rewound and started, and it is shown even
        // when it has no tween.
        o.SetActive(true);
        if (o.GetComponent<Tweener>() is { } _tweener)
        {
            _tweener.ResetToBeginning();
            _tweener.PlayForward();
        }
    }

    /// <summary>
    /// Lets labels and sprites be passed directly; a null widget becomes a null object and is
    /// ignored.
    /// </summary>
    public static void Reveal(Widget? w) => Reveal(w?.Object);
}
