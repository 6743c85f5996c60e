using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Features.Clan;
using Game.Features.Quest;
using Game.Net;
using Game.Battle.Presentation;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;
using Game.User;
using Game.Net.Requests;

namespace Game.Battle.Modes;

/// <summary>
/// The daily dungeon: the party fights through the weekday's stage until its end object completes; a win is scored
/// from the stage's level and the clear time, the faster the higher. There is no time limit and no entry dialogue.
/// A skin-experience run (the dungeon's first-run guide) fields heroes in their skins, sends nothing and shows its
/// result at once.
/// </summary>
public sealed partial class LevelLogicDailyDungeon : LevelLogicAbstract
{
    public override LevelModeType modeType => LevelModeType.DAILY_DUNGEON;

    public bool isSkinExperienceTutorial { get; set; }
    public Level.Objects.LevelObjectAbstract? scenarioEndObject { get; private set; }
    public IBattleTimeDisplay? timeLayout { get; private set; }
    /// <summary>The score of the run as sent (0 for a loss).</summary>
    public int score { get; private set; }
    private MissionEndHandshake? _endHandshake;
    private MissionEndHandshake _end => _endHandshake ??= new MissionEndHandshake(this, LevelModeType.DAILY_DUNGEON, () => RootScript.StartRootTask(_CoroutinePlayResult()));
    private bool _scoreJudged;

    protected override void _OnInitialize() => isSkinExperienceTutorial = false;

    protected override void _OnEnterPrepareState()
    {
        _scoreJudged = false;
        var (position, rotation) = ModePlacement.OnGround(ModePlacement.StartPoint(this));
        AvatarAbstract? avatar = isSkinExperienceTutorial
            ? _SpawnLocalPlayerWithSkinExperienceTutorial(position, rotation)
            : _SpawnLocalPlayer(position, rotation);
        if (avatar == null) return;
        GameScene.instance?.UsePlayerInput(false);
        _ApplyPlayerCamera();
        _ChangeStateOnNextFrame(LevelLogicStateType.START);
    }

    private AvatarAbstract? _SpawnLocalPlayer(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null)
        {
            LogManager.LogError("LevelLogicStateGameStart party info is null");
            return null;
        }
        var supporter = ModePlacement.TakeFriendSupporter(modeType);
        return AvatarManager.instance.CreateAvatarByUserParty(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO,
            AvatarControllerType.LOCAL, party, supporter, position, rotation, System.Numerics.Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END, false);
    }

    protected override void _OnEnterStartState() => RootScript.StartRootTask(_CoroutineEnterStartState());

    private IEnumerator _CoroutineEnterStartState()
    {
        _HoldClockForOpening();
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        AudioFacade.instance.PlayMusic(LevelLogicScenario.MUSIC_BGM);
        yield return RootScript.StartRootTask(_CoroutineGameOpenningScene());
        _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);
    }

    protected override void _OnEnterInGameState()
    {
        scenarioEndObject = masterLevel?.scenarioEndObject;
        GameScene.instance?.UsePlayerInput(true);
        _RefreshAuto();
        if (timeLayout == null && _GameLayer() is { isOpen: true } game && game.playTimeLayout != null)
        {
            timeLayout = game.playTimeLayout;
            timeLayout.Activate();
        }
    }

    protected override void _OnUpdateInGameState()
    {
        if (Game.Battle.Presentation.Dialogue.DialogueManager.instance.isOpened) return;
        var avatars = AvatarManager.instance;
        var player = avatars.player;
        if (player == null || (player.IsDead() && !player.CanResurrection()))
        {
            resultType = LevelLogicResultType.LOSE;
            ChangeState(LevelLogicStateType.RESULT, false);
            return;
        }
        timeLayout?.SetTime(GetGameTime());
        var end = scenarioEndObject;
        if (end != null && end.IsAlive() && !end.IsComplete()) return;
        resultType = LevelLogicResultType.WIN;
        ChangeState(LevelLogicStateType.RESULT, false);
        avatars.KillAllEnemy();
    }

    protected override void _OnEnterResultState()
    {
        RootScript.StartRootTask(_CoroutineGameClosingScene());
        AvatarManager.instance.player?.ChangeControllerType(AvatarControllerType.LOCAL);
        _end.Reset();
        var levels = LevelManager.instance;
        bool cleared = resultType == LevelLogicResultType.WIN;
        _JudgeScoreOnce();
        if (isSkinExperienceTutorial)
        {
            _end.ShowResult();
            QuestManager.instance.HandleOnSuccesMissionEnd(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, cleared, LevelModeType.DAILY_DUNGEON, false);
            return;
        }
        NPPGameDailyDungeonEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, cleared,
            LevelLogicScenario.PlayTimeSeconds(GetGameTime()), gameNo, score, _end.HandleOnResponseSuccess, _end.HandleOnResponseFail);
    }

    // the battle end line, written as RESULT begins, already carries the score the end request sends
    protected override string _BattleEndDetail()
    {
        _JudgeScoreOnce();
        return $" score {score}";
    }

    private void _JudgeScoreOnce()
    {
        if (_scoreJudged) return;
        _scoreJudged = true;
        score = JudgeScore(UserManager.Instance.localUser?.dailyDungeonRankInfo, resultType == LevelLogicResultType.WIN, GetGameTime(),
            LevelManager.instance.lastSelectedStageInfo?.id ?? -1);
    }

    /// <summary>
    /// The score of a run: the rank info's formula for a win, which also keeps the score and its parts in the rank
    /// info. A loss scores 0 and computes nothing: the rank info keeps the last won run's score.
    /// </summary>
    public static int JudgeScore(Game.User.Progress.UserDailyDungeonRankInfo? rank, bool cleared, float clearTime, int stageID)
        => rank == null || !cleared ? 0 : rank.GetScore(clearTime, stageID);

    protected override void _OnCloseClosingScene() => _end.HandleOnCloseClosingScene();
}
