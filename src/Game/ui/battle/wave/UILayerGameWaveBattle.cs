using Engine;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Data.Tables;
using Game.UI.Battle.StatusInfo;
using Game.UI.Framework;
using BuffDataSet = Game.Battle.Modes.LevelLogicWaveBattle.BuffDataSet;

namespace Game.UI.Battle.Wave;

/// <summary>
/// The wave battle's layer over the HUD: the buff choice, the wave banners, the next-wave count-down, the wave's
/// time limit and the grade's progress. The wave battle logic announces its waves and choices; this layer turns
/// them into its layouts and hands the player's pick back.
/// </summary>
public sealed class UILayerGameWaveBattle : UILayerAbstract
{
    public const string LOG_PREFIX = "UILayerGameWaveBattle: ";
    public const int LIMIT_ACCENT_SECONDS = 5;

    private UILGWBLayoutBuff? _buffLayout;
    private UILGWBLayoutNotice? _noticeLayout;
    private UILGWBLayoutTime? _timeLayout;
    private UILGWBLayoutStageProgress? _progressLayout;
    private UILGWBLayoutGameLimitTime? _gameLimitTimeLayout;
    private LevelLogicWaveBattle? _logic;
    private readonly Action<int, int, float> _onAnnounced, _onEnded;
    private readonly Action<int, int, int> _onStarted;
    private readonly Action<BuffDataSet, float> _onChoice;
    private readonly Action<BuffDataSet.BuffData> _onPicked;
    private readonly Action<int, int> _onGradeEndShown, _onGameEntered;

    public UILayerGameWaveBattle()
    {
        _onAnnounced = HandleOnWaveAnnounced;
        _onStarted = HandleOnWaveStarted;
        _onEnded = HandleOnWaveEnded;
        _onChoice = HandleOnBuffChoiceOpened;
        _onPicked = HandleOnBuffPicked;
        _onGradeEndShown = HandleOnGradeEndNoticeEnded;
        _onGameEntered = HandleOnGameEntered;
    }

    public override UILayerType uiLayerType => UILayerType.GAME_WAVE_BATTLE;

    public UILGWBLayoutBuff? buffLayout => _buffLayout;
    public UILGWBLayoutNotice? noticeLayout => _noticeLayout;
    public UILGWBLayoutTime? timeLayout => _timeLayout;
    public UILGWBLayoutStageProgress? progressLayout => _progressLayout;
    public UILGWBLayoutGameLimitTime? gameLimitTimeLayout => _gameLimitTimeLayout;

    protected override void _OnInitialize()
    {
        _buffLayout = _FindLayoutComponent<UILGWBLayoutBuff>();
        _noticeLayout = _FindLayoutComponent<UILGWBLayoutNotice>();
        _timeLayout = _FindLayoutComponent<UILGWBLayoutTime>();
        _progressLayout = _FindLayoutComponent<UILGWBLayoutStageProgress>();
        _gameLimitTimeLayout = _FindLayoutComponent<UILGWBLayoutGameLimitTime>();
    }

    protected override void _OnUnInitialize() => _Listen(null);

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _buffLayout?.DeActivate(true);
        _noticeLayout?.DeActivate(false);
        _timeLayout?.DeActivate(false);
        _gameLimitTimeLayout?.DeActivate(false);
        var logic = LevelManager.instance.levelLogic as LevelLogicWaveBattle;
        // the progress bar keeps what the waves last set: a reopening after a dialogue must not move it
        _Listen(logic);
        EngineLog.Info(LOG_PREFIX + "opened, grade " + (logic?.currentGradeNumber ?? 0));
    }

    protected override void _OnDeActivate() { }

    protected override void _OnUpdate()
    {
        if (_buffLayout is { isActive: true })
        {
            _buffLayout.UpdateLayout();
            if (_buffLayout.selectBuffData is { } pick && _logic?.offeredBuffSet != null) _logic.SelectBuff(pick);
        }
        if (_timeLayout is { isActive: true }) _timeLayout.UpdateLayout();
        if (_gameLimitTimeLayout is { isActive: true }) _gameLimitTimeLayout.UpdateLayout();
    }

    private void _Listen(LevelLogicWaveBattle? logic)
    {
        if (ReferenceEquals(logic, _logic)) return;
        if (_logic != null)
        {
            _logic.waveAnnounced -= _onAnnounced;
            _logic.waveStarted -= _onStarted;
            _logic.waveEnded -= _onEnded;
            _logic.buffChoiceOpened -= _onChoice;
            _logic.buffPicked -= _onPicked;
            _logic.gradeEndNoticeEnded -= _onGradeEndShown;
            _logic.gameEntered -= _onGameEntered;
        }
        _logic = logic;
        if (logic == null) return;
        logic.waveAnnounced += _onAnnounced;
        logic.waveStarted += _onStarted;
        logic.waveEnded += _onEnded;
        logic.buffChoiceOpened += _onChoice;
        logic.buffPicked += _onPicked;
        logic.gradeEndNoticeEnded += _onGradeEndShown;
        logic.gameEntered += _onGameEntered;
    }

    // ---- the logic's waves ----

    /// <summary>On entering the game: the grade number and the bar at the current wave (the tenth shown as 0) of 9.</summary>
    public void HandleOnGameEntered(int gradeNumber, int waveNumberPerGrade)
    {
        if (_progressLayout == null) return;
        _progressLayout.Activate();
        _progressLayout.SetGradeNum(gradeNumber);
        int wave = waveNumberPerGrade;
        _progressLayout.SetView(wave == MapWaveBattleMode.WAVE_COUNT_PER_GRADE ? 0 : wave, MapWaveBattleMode.WAVE_COUNT_PER_GRADE - 1);
    }

    /// <summary>Before a wave: its number, the bar moving on, the banner and the count-down to its start.</summary>
    public void HandleOnWaveAnnounced(int gradeNumber, int waveNumberPerGrade, float startDelay)
    {
        int max = MapWaveBattleMode.WAVE_COUNT_PER_GRADE - 1;
        if (_progressLayout != null)
        {
            _progressLayout.Activate();
            _progressLayout.SetGradeNum(gradeNumber);
            _progressLayout.Play(Math.Max(0, waveNumberPerGrade - 2), waveNumberPerGrade - 1, max);
        }
        if (_noticeLayout != null)
        {
            _noticeLayout.Activate();
            _noticeLayout.SetNotice(UILGWBLayoutNotice.NoticeType.START_WAVE, gradeNumber, waveNumberPerGrade, (int)startDelay);
        }
        if (_timeLayout != null)
        {
            _timeLayout.Activate();
            _timeLayout.SetTime((int)startDelay);
        }
    }

    public void HandleOnWaveStarted(int gradeNumber, int waveNumberPerGrade, int limitSeconds)
    {
        _noticeLayout?.DeActivate(false);
        _timeLayout?.DeActivate(false);
        if (_gameLimitTimeLayout == null) return;
        _gameLimitTimeLayout.Activate();
        _gameLimitTimeLayout.SetTime(limitSeconds, LIMIT_ACCENT_SECONDS);
        _gameLimitTimeLayout.SetTimeWidgetPos(waveNumberPerGrade);
    }

    public void HandleOnWaveEnded(int gradeNumber, int waveNumberPerGrade, float gradeEndDelay)
    {
        _gameLimitTimeLayout?.DeActivate(false);
        if (waveNumberPerGrade != MapWaveBattleMode.WAVE_COUNT_PER_GRADE || _noticeLayout == null) return;
        _noticeLayout.Activate();
        _noticeLayout.SetNotice(UILGWBLayoutNotice.NoticeType.END_GRADE, gradeNumber, waveNumberPerGrade, 0);
    }

    /// <summary>The grade's end has been shown for its time; the second pause before the next grade is quiet.</summary>
    public void HandleOnGradeEndNoticeEnded(int gradeNumber, int waveNumberPerGrade) => _noticeLayout?.DeActivate(false);

    public void HandleOnBuffChoiceOpened(BuffDataSet set, float selectSeconds)
    {
        if (_buffLayout == null) return;
        _noticeLayout?.DeActivate(false);
        _buffLayout.Activate();
        _buffLayout.SetBuff(set.selectableBuffDataAraay);
        _buffLayout.StartBuffSelect(selectSeconds);
    }

    /// <summary>The buff is on the hero: the choice goes, and a buff that asks for it shows its effect's information.</summary>
    public void HandleOnBuffPicked(BuffDataSet.BuffData buff)
    {
        _buffLayout?.DeActivate(false);
        var game = UIManager.Instance.GetUILayer(UILayerType.GAME) as UILayerGame;
        switch (buff.buffInfo.displayType)
        {
            case MapWaveBattleMode.FxDisplayType.FX_EX: game?.PlayRecoveryEXFx(); break;
            case MapWaveBattleMode.FxDisplayType.FX_SP: game?.PlayRecoverySPFx(); break;
        }
        if (!buff.buffInfo.buffTooltipDisplay) return;
        // the information points at the panel's first effect icon; with none there is nothing to point at
        if (game?.localPlayerInfo?.statusEffectIcons.FirstOrDefault() is not { } icon) return;
        UILayerGameStatusEffectInfo.ShowStatusEffectInfo(icon.Placement.Position, true, true, null);
    }
}
