/*
 * Ends a team training on one of two result boards and sends the player into a retry or back to
 * the lobby, both through StartOver on the level logic. After a win, _OnActivate loads the reward
 * and the state from before the battle, FinishedClearInfoPlay starts the fill, and Step advances
 * it frame by frame, then hands over to the repeat count-down or a message. The repeat switch
 * lives in LevelManager, so the buttons, the count-down and the messages read its current value
 * there instead of keeping a copy.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Lobby;
using Game.Lobby.Layers.Fatigue;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Game.UI.Battle.Result;

/// <summary>The follow-ups both team-training boards share: the same training again, or back to its screen.</summary>
internal static class TeamTraningFollowUps
{
    /// <summary>
    /// Without enough fatigue the fatigue layer gets this method as its callback, so the fatigue is
    /// checked again before a battle starts. The sound and the restart come only after that check
    /// passes.
    /// </summary>
    public static void Replay()
    {
        var levels = LevelManager.instance;
        if (!UILGRLayoutMissionClearBoard._HasFatigue(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo))
        {
            UILayerLobbyFatigue.OpenFatigueLayer(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, null, Replay);
            return;
        }
        AudioFacade.instance.Play(UILGRLayoutMissionClearBoard.START_GAME_SOUND_ID);
        StartOver(LevelLogicAbstract.NextSceneType.RETRY);
    }

    public static void MoveLobby()
    {
        LobbyManager.instance.SetActiveLayer(UILayerType.LOBBY_TEAM_TRAINNING);
        StartOver(LevelLogicAbstract.NextSceneType.LOBBY);
    }

    /// <summary>
    /// The next scene is requested before the change to END, so the request is already in place
    /// when that state is entered. Without a level logic the call does nothing.
    /// </summary>
    public static void StartOver(LevelLogicAbstract.NextSceneType next)
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return;
        logic.SetRequestNextScene(next);
        logic.ChangeState(LevelLogicStateType.END, false);
    }

    /// <summary>
    /// The out, replay and price views may each be missing. Replay is offered here without a look
    /// at the fatigue, because Replay checks it on the tap.
    /// </summary>
    public static void SetButtons(UILGRLayoutResultBoradBase board)
    {
        if (board.outView != null) UILGRLayoutMissionClearBoard._Label(board.outView, StringRecord.StringID.RESULT_SELECT_MISSION);
        if (board.replayView != null)
        {
            UILGRLayoutMissionClearBoard._Label(board.replayView, StringRecord.StringID.RETRY);
            board.SetReplayView(true);
        }
        var levels = LevelManager.instance;
        board.priceView?.SetFatigue(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, 1);
    }
}

/// <summary>
/// The board after a won team training: the shared presentation, then the team effect's experience bar fills from
/// its value before the battle, levelling up on the way, and the training either starts again after a 3 s
/// count-down (repeat on) or a message tells why the repeat stopped.
/// </summary>
public class UILGRLayoutTeamTraningClearBoard : UILGRLayoutResultBoradBase
{
    public const float REPEAT_USER_DELAY_SEC = RepeatDelaySeconds;
    public const float FILL_SECONDS = 0.2f;
    public const string EVENT_COLOR_CODE = "[c][FFF800FF]";
    public const string DEFAULT_COLOR_CODE = "[c][FFFFFFFF]";
    public const string CLOSE_COLOR_CODE = "[-][/c]";
    public const string LOG_REPEAT = "UILGRLayoutTeamTraningClearBoard: repeat ";

    public UISimpleLabelView? repeatCancelView;
    public SceneObject? levelUpObject;
    public Sprite? teamBuffSprite;
    public Label? partyTypeLabel;
    public Label? teamBuffNameLabel;
    public Label? teamBuffLevelLabel;
    public ProgressBar? teamBuffExpSlider;
    public Label? teamBuffExpLabel;
    public Label? teamBuffExpPercentLabel;
    public Sprite? teamBuffExpMaxLabel;
    public Label? eventTypeLabel;

    [Engine.Content.NonContent] private TeamEffectRecord.TeamEffectRecordInfo? _teamEffect;
    [Engine.Content.NonContent] private readonly StringBuilderBinder _levelSBB = new(256);
    [Engine.Content.NonContent] private readonly StringBuilderBinder _eventSBB = new(256);
    [Engine.Content.NonContent] private readonly StringBuilderBinder _expSBB = new(100);
    [Engine.Content.NonContent] private readonly StringBuilderBinder _expPercentSBB = new(100);
    [Engine.Content.NonContent] private float _repeatTimer;
    /// <summary>
    /// Set when a refresh switches the repeat off for lack of fatigue. Like _levelUp, it is kept
    /// until the fill has ended, when Step shows the matching message and clears both.
    /// </summary>
    [Engine.Content.NonContent] private bool _notEnoughFatigue;
    [Engine.Content.NonContent] private bool _levelUp;
    [Engine.Content.NonContent] private LevelReward? _reward;
    [Engine.Content.NonContent] internal int _currentLevel;
    /// <summary>
    /// _currentExp is the experience held in the shown level when its part of the fill began,
    /// _maxExp what that level needs, _addExp the whole gain of the battle, and _cutoff the part of
    /// the gain used up by levels already passed.
    /// </summary>
    [Engine.Content.NonContent] private int _currentExp, _maxExp, _addExp, _cutoff;
    /// <summary>
    /// The fill is over once _timer reaches _showTime. The equal defaults make a first fill without
    /// a reward end on its first frame.
    /// </summary>
    [Engine.Content.NonContent] private float _showTime = 1f;
    [Engine.Content.NonContent] private float _timer = 1f;
    [Engine.Content.NonContent] internal bool _run;
    /// <summary>
    /// Set by the frame that ends the fill and handled by Step from the next frame on. It stays set
    /// while the repeat count-down runs.
    /// </summary>
    [Engine.Content.NonContent] internal bool _endShow;
    [Engine.Content.NonContent] private bool _eventOn;

    /// <summary>
    /// The slider itself holds the progress of the fill, and Step reads it back here to find a full
    /// bar. Without a slider this is 0, so the fill does not raise the shown level.
    /// </summary>
    public float expBarValue => teamBuffExpSlider?.Value ?? 0f;

    private static int _MaxLevel => GameData.instance.teamEffectRecord?.baseInfo.teamEffectMaxLevel ?? 0;
    private static bool Repeat => LevelManager.instance.repeatMission;

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        base._OnFirstActivateLayer(layerData);
        if (repeatCancelView != null) repeatCancelView.OnClickView = _OnClickRepeatCancelView;
    }

    protected override void _OnActivate()
    {
        // every value of the animation starts again: the board is reused from battle to battle
        _run = false;
        _repeatTimer = 0f;
        _levelUp = _notEnoughFatigue = false;
        // Cleared ahead of the early returns below, so that a board without an area or a team
        // effect does not show the last battle's: _OnRefresh stops at a null _teamEffect, and
        // _RaisedLevel is false for a null _reward.
        _teamEffect = null;
        _reward = null;
        base._OnActivate();
        if (LevelManager.instance.levelLogic?.reward != null)
        {
            _showTime = FILL_SECONDS;
            _timer = 0f;
        }
        levelUpObject?.SetActive(false);
        _endShow = false;
        var area = LevelManager.instance.lastSelectedAreaInfo;
        if (area == null)
        {
            LogManager.LogError("UILGRLayoutTeamTraningClearBoard::_OnActivate areaInfo is null");
            return;
        }
        _teamEffect = GameData.instance.teamEffectRecord?.GetTeamEffectInfo(area.id);
        if (_teamEffect == null)
        {
            LogManager.LogError("UILGRLayoutTeamTraningClearBoard::_OnActivate teamEffect is null");
            return;
        }
        // This must come before Refresh, which writes the level label from _currentLevel and
        // chooses the buttons by _reward.
        _SetTeamEffectInfo();
        Refresh();
    }

    private void _SetTeamEffectInfo()
    {
        if (LevelManager.instance.levelLogic?.reward is not { } reward) return;
        _reward = reward;
        _SetMaxExp(false);
        var result = reward.teamTrainingResult;
        _eventOn = IsBuffOn(GameBuffType.MISSION_TEAM_TRAINNING_EXP_UP_PERCENT, LevelModeType.TEAM_TRAINNING);
        // The experience texts stay hidden until _SetTeamBuffExpLabel writes them, at a level-up
        // or at the end of the fill.
        _SetteamBuffExpPercentLabel(false);
        _SetteamBuffExpLabel(false);
        _SetEventTypeLabel(false);
        _cutoff = 0;
        // The experience fields are left as they were at the top level, because
        // FinishedClearInfoPlay keeps _run off for the same start level and Step then does not
        // reach them.
        if (result.startLevel == _MaxLevel)
        {
            _currentLevel = result.startLevel;
            _SetBar(0f);
            _SetMaxExp(true);
            return;
        }
        int held = UserManager.Instance.localUser?.teamEffectMgr?.GetLevel(_teamEffect!.id) ?? 0;
        // The user's data is taken to hold the level after the battle already, so a level-up steps
        // back by one: with 5 held, the board starts at 4.
        _currentLevel = result.isLevelUp ? held - 1 : held;
        _currentExp = result.startExp;
        _addExp = (int)result.addExp;
        // If no requirement is found, the goal becomes the held plus the gained experience, so the
        // bar ends exactly full.
        _maxExp = _RequiredExp(_currentLevel) ?? _currentExp + _addExp;
        _SetBar(_maxExp < 1 ? 0f : (float)_currentExp / _maxExp);
    }

    /// <summary>The experience a level needs: that of the training area's stage of the level.</summary>
    private static int? _RequiredExp(int level) => LevelManager.instance.lastSelectedAreaInfo?.GetStageByIndex(level - 1)?.requireExp;

    protected override void _OnRefresh()
    {
        SetPriceView();
        _SetMatchingTimeLabel();
        // The price and the matching time do not need the team effect, so they are set before this
        // exit.
        if (_teamEffect == null) return;
        if (teamBuffSprite != null) teamBuffSprite.SpriteName = _teamEffect.spriteName;
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (partyTypeLabel != null && party != null) partyTypeLabel.SetText(UIData.GetPartyTypeString(party.partyType), true);
        teamBuffNameLabel?.SetText(StringRecord.Get(_teamEffect.nameID), true);
        // This comes before the replay and out views: it may switch the repeat off, and those two
        // show or hide by the value it leaves.
        _SetRepeatCancelView();
        _SetReplyView();
        _SetOutView();
        _SetTeamEffectLevelLabel();
    }

    /// <summary>The battle raised the team effect's level, as the reward says.</summary>
    private bool _RaisedLevel() => _reward?.teamTrainingResult is { isLevelUp: true };

    /// <summary>
    /// Shows the cancel button only while the repeat can go on. A raised level or missing fatigue
    /// ends the repeat and leaves a flag for the message in Step. ChangeRepeatMission takes no
    /// target value, so it is called only where the repeat is known to be on.
    /// </summary>
    public void _SetRepeatCancelView()
    {
        if (repeatCancelView == null || LevelManager.instance.levelLogic?.reward == null) return;
        if (_RaisedLevel())
        {
            if (Repeat)
            {
                _levelUp = true;
                LevelManager.instance.ChangeRepeatMission();
            }
            repeatCancelView.Object.SetActive(false);
            return;
        }
        if (!Repeat)
        {
            repeatCancelView.Object.SetActive(false);
            return;
        }
        var levels = LevelManager.instance;
        if (UILGRLayoutMissionClearBoard._HasFatigue(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo))
        {
            repeatCancelView.Object.SetActive(true);
            return;
        }
        LevelManager.instance.ChangeRepeatMission();
        repeatCancelView.Object.SetActive(false);
        _notEnoughFatigue = true;
    }

    /// <summary>
    /// A manual replay is offered only with the repeat off and no level raised. After a cancel this
    /// runs again to bring the button back.
    /// </summary>
    public void _SetReplyView()
    {
        if (LevelManager.instance.levelLogic?.reward == null) return;
        if (_RaisedLevel() || Repeat)
        {
            SetReplayView(false);
            return;
        }
        if (replayView == null) return;
        SetReplayView(true);
        UILGRLayoutMissionClearBoard._Label(replayView, StringRecord.StringID.RETRY);
    }

    public void _SetOutView()
    {
        if (Repeat)
        {
            SetOutView(false);
            return;
        }
        if (outView == null) return;
        SetOutView(true);
        UILGRLayoutMissionClearBoard._Label(outView, StringRecord.StringID.RESULT_SELECT_MISSION);
    }

    private void _SetTeamEffectLevelLabel()
    {
        if (teamBuffLevelLabel == null) return;
        _levelSBB.Clear().Append(StringRecord.Get(LV_TEXT)).Append(_currentLevel);
        teamBuffLevelLabel.SetText(_levelSBB.sharedString, true);
    }

    public const int LV_TEXT = 8120140;
    public const int EXP_EVENT_TEXT = 8120150;

    private void _SetMaxExp(bool on) => teamBuffExpMaxLabel?.Object.SetActive(on);
    private void _SetteamBuffExpPercentLabel(bool on) => teamBuffExpPercentLabel?.Object.SetActive(on);
    private void _SetteamBuffExpLabel(bool on) => teamBuffExpLabel?.Object.SetActive(on);
    private void _SetEventTypeLabel(bool on) => eventTypeLabel?.Object.SetActive(on);

    private void _SetBar(float value)
    {
        if (teamBuffExpSlider != null) teamBuffExpSlider.Value = value;
    }

    /// <summary>
    /// The percentage is cut to a whole number: 30 of 200 gives 15%, 1 of 3 gives 33%, and a max
    /// below 1 gives 0%. The plus text names the whole gain of the battle, not the share of the
    /// shown level.
    /// </summary>
    private void _SetTeamBuffExpLabel(int exp, int max)
    {
        string color = _eventOn ? EVENT_COLOR_CODE : DEFAULT_COLOR_CODE;
        if (teamBuffExpPercentLabel != null)
        {
            _SetteamBuffExpPercentLabel(true);
            _expPercentSBB.Clear().Append(max < 1 ? 0 : (int)((float)exp / max * 100f)).Append("%");
            teamBuffExpPercentLabel.SetText(_expPercentSBB.sharedString, true);
        }
        if (teamBuffExpLabel != null)
        {
            _SetteamBuffExpLabel(true);
            _expSBB.Clear().Append(color).Append("+").Append(_addExp).Append(CLOSE_COLOR_CODE);
            teamBuffExpLabel.SetText(_expSBB.sharedString, true);
        }
        if (eventTypeLabel != null)
        {
            _SetEventTypeLabel(true);
            _eventSBB.Clear().Append(color).Append(StringRecord.Get(EXP_EVENT_TEXT)).Append(CLOSE_COLOR_CODE);
            eventTypeLabel.SetText(_eventSBB.sharedString, true);
        }
    }

    private void _LevelUp()
    {
        // The experience that completed this level is charged to _cutoff before _currentExp is
        // cleared. With 80 of 100 held and 50 gained, _cutoff becomes 20 and the other 30 count
        // towards the next level.
        _cutoff += _maxExp - _currentExp;
        _currentLevel++;
        _SetTeamEffectLevelLabel();
        _currentExp = 0;
        _maxExp = _RequiredExp(_currentLevel) ?? _currentExp + _addExp;
        _SetBar(0f);
        if (_currentLevel == _MaxLevel) _SetMaxExp(true);
        else _SetTeamBuffExpLabel(0, _maxExp);
    }

    public override void FinishedClearInfoPlay()
    {
        if (_reward != null && _reward.teamTrainingResult.startLevel == _MaxLevel)
        {
            // nothing is left to fill at the top level, so the fill never ends: the repeat waits for the player's cancel
            _run = false;
            return;
        }
        _run = true;
    }

    /// <summary>
    /// The repeat goes off before the views are set, since they read it. No message follows in
    /// Step, because the steps that set a message flag also hide this button.
    /// </summary>
    private void _OnClickRepeatCancelView(UIViewBase view)
    {
        endEffect = false;
        _repeatTimer = 0f;
        // the presentation may have stopped the repeat already (an announcement, a guide to follow) while the
        // button still showed: a tap only ever switches it off
        if (LevelManager.instance.repeatMission) LevelManager.instance.ChangeRepeatMission();
        EngineLog.Info(LOG_REPEAT + "cancelled");
        _SetReplyView();
        _SetButtonPosition();
        _SetOutView();
        _SetRepeatCancelView();
    }

    private void _Repeat()
    {
        EngineLog.Info(LOG_REPEAT + "starts the training again");
        TeamTraningFollowUps.StartOver(LevelLogicAbstract.NextSceneType.RETRY);
    }

    /// <summary>
    /// Unscaled time keeps the fill and the count-down at real speed whatever the time scale.
    /// </summary>
    protected override void OnUpdate() => Step(Time.UnscaledDelta);

    /// <summary>One frame: the pending follow-up of an ended fill, then the fill itself.</summary>
    public void Step(float unscaledDelta)
    {
        if (_endShow)
        {
            if (Repeat)
            {
                // _repeatTimer carries the count from frame to frame. _endShow is cleared before
                // the restart, so the restart is requested only once.
                if (_StepRepeatCountDown(ref _repeatTimer, unscaledDelta, repeatCancelView))
                {
                    _endShow = false;
                    _Repeat();
                }
            }
            else
            {
                // With neither flag set, as after a cancel, the follow-up ends without a message.
                _endShow = false;
                string title = StringRecord.Get(StringRecord.StringID.NOTICE_POPUP_COMMON_TITLE);
                if (_levelUp) PopupMessageManager.ShowOneButton(title, StringRecord.Get(StringRecord.StringID.TEAM_EFFECT_LEVEL_UP_REPEAT_MISSION_CANCEL), null, null);
                else if (_notEnoughFatigue) PopupMessageManager.ShowOneButton(title, StringRecord.Get(StringRecord.StringID.NOT_ENOUGH_FATIGUE_REPEAT_MISSION_CANCEL), null, null);
                _levelUp = _notEnoughFatigue = false;
            }
        }
        if (!_run) return;
        _timer += unscaledDelta;
        // Tests the value left by the frame before, so a full bar stands for a frame before the
        // level rises.
        if (expBarValue >= 1f) _LevelUp();
        if (teamBuffExpSlider != null)
        {
            // The gain is spread over the show time across all levels, and _cutoff takes off what
            // earlier levels used. Halfway through a gain of 50, with 20 used and 200 needed, the
            // bar is at (25 - 20 + 0) / 200 = 0.025.
            float gained = _addExp * Math.Clamp(_timer / _showTime, 0f, 1f);
            teamBuffExpSlider.Value = _maxExp < 1 ? 0f : Math.Clamp((gained - _cutoff + _currentExp) / _maxExp, 0f, 1f);
        }
        if (_timer < _showTime) return;
        // In the same example the end is 0 + 50 - 20 = 30 of 200, a bar at 0.15.
        int end = _currentExp + _addExp - _cutoff;
        _SetBar(_maxExp < 1 ? 0f : Math.Clamp((float)end / _maxExp, 0f, 1f));
        _SetTeamBuffExpLabel(end, _maxExp);
        // No fill frame follows, so a bar filled by the last value has to raise the level now.
        if (expBarValue >= 1f) _LevelUp();
        _run = false;
        _endShow = true;
        if (_RaisedLevel()) levelUpObject?.SetActive(true);
    }

    public override void SetPriceView()
    {
        var levels = LevelManager.instance;
        priceView?.SetFatigue(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, 1);
    }

    /// <summary>
    /// TryLock stands first, so it is called even when endPlayScheduler then refuses the tap.
    /// </summary>
    public override void HandleOnClickReplayView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        TeamTraningFollowUps.Replay();
    }

    public override void HandleOnClickOutView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        AudioFacade.instance.Play(SKIP_SOUND_ID);
        MoveLobby();
    }

    public override void MoveLobby() => TeamTraningFollowUps.MoveLobby();
}

/// <summary>The board after a team training that was not won: the same follow-ups as the clear board.</summary>
public class UILGRLayoutTeamTraningFailBoard : UILGRLayoutResultBoradBase
{
    protected override bool isFailBoard => true;
    public UILGRGuideView? guideView;

    /// <summary>
    /// Init here is paired with UnInit in _OnUnInitialize, so the guide view lives as long as the
    /// layer's hold on the board.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract ownedLayer)
    {
        base._OnInitialize(ownedLayer);
        guideView?.Init();
    }

    protected override void _OnUnInitialize(UILayerAbstract ownedLayer)
    {
        base._OnUnInitialize(ownedLayer);
        guideView?.UnInit();
    }

    /// <summary>
    /// The guide data is updated first, because the guide view is set from the board's last step
    /// here.
    /// </summary>
    protected override void _OnActivate()
    {
        Features.Tutorial.LevelUpGuideManager.instance.UpdateGuideData(false);
        base._OnActivate();
        Refresh();
        UILGRLayoutMissionFailBoard._SetGuideView(guideView);
    }

    /// <summary>
    /// Waits for endEffect, then tells the player that the loss stops the repeat. Switching the
    /// repeat off and clearing endEffect both close the test at the top, so the message does not
    /// return on the next frame.
    /// </summary>
    protected override void OnUpdate()
    {
        if (!LevelManager.instance.repeatMission || !endEffect) return;
        PopupMessageManager.ShowOneButton(StringRecord.Get(StringRecord.StringID.NOTICE_POPUP_COMMON_TITLE),
            StringRecord.Get(StringRecord.StringID.MISSION_FAIL_REPEAT_MISSION_CANCEL), null, null);
        LevelManager.instance.ChangeRepeatMission();
        endEffect = false;
    }

    /// <summary>
    /// The buttons are positioned last, after SetButtons has shown the replay view.
    /// </summary>
    protected override void _OnRefresh()
    {
        base._OnRefresh();
        TeamTraningFollowUps.SetButtons(this);
        _SetButtonPosition();
    }

    public override void HandleOnClickReplayView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        TeamTraningFollowUps.Replay();
    }

    public override void HandleOnClickOutView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TAP_GUARD_SECONDS) || !endPlayScheduler) return;
        // The sound is played here because MoveLobby plays none, while Replay brings its own.
        AudioFacade.instance.Play(SKIP_SOUND_ID);
        MoveLobby();
    }

    public override void MoveLobby() => TeamTraningFollowUps.MoveLobby();
}
