using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Net;
using Game.UI.Framework;
using Game.Net.Requests;

namespace Game.Battle.Modes;

/// <summary>
/// The story scenario's battle: the party on the ground under the start point, START the frame after PREPARE, the
/// opening, IN_GAME; a loss when the player is gone or dead for good, else a win once the stage's end object is
/// missing or complete; then the closing scene and the end request side by side, and the result once both are over.
/// </summary>
public sealed class LevelLogicScenario : LevelLogicAbstract
{
    /// <summary>Development runs: no win is judged, so a battle stays in play until it is quit.</summary>
    public static bool holdBattle { get; set; }

    public override LevelModeType modeType => LevelModeType.SCENARIO;

    public const int GROUND_LAYER_MASK = ModePlacement.GROUND_LAYER_MASK;
    public const int MUSIC_BGM = 1000000;
    public const int TUTORIAL_TYPE_INGAME_AUTO = 21;
    public const int TUTORIAL_TYPE_INGAME_GRAPHIC_OPTION = 22;

    public Level.Objects.LevelObjectAbstract? scenarioEndObject { get; private set; }
    private MissionEndHandshake? _endHandshake;
    private MissionEndHandshake _end => _endHandshake ??= new MissionEndHandshake(this, LevelModeType.SCENARIO, () => RootScript.StartRootTask(_CoroutinePlayResult()));

    protected override void _OnEnterPrepareState()
    {
        var (position, rotation) = ModePlacement.OnGround(ModePlacement.StartPoint(this));
        var party = Game.User.UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null)
        {
            EngineLog.Error("LevelLogicStateGameStart party info is null");
            return;
        }
        var supporter = ModePlacement.TakeFriendSupporter(modeType);
        var avatar = AvatarManager.instance.CreateAvatarByUserParty(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO,
            AvatarControllerType.LOCAL, party, supporter, position, rotation, System.Numerics.Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END, false);
        GameScene.instance?.UsePlayerInput(false);
        _ApplyPlayerCamera();
        _ChangeStateOnNextFrame(LevelLogicStateType.START);
    }

    protected override void _OnEnterStartState() => RootScript.StartRootTask(_CoroutineEnterStartState());

    private IEnumerator _CoroutineEnterStartState()
    {
        _HoldClockForOpening();
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        AudioFacade.instance.PlayMusic(MUSIC_BGM);
        yield return RootScript.StartRootTask(_CoroutineGameOpenningScene());
        _ShowDialogue(_HandleOnCompleteDialogue);
    }

    private void _HandleOnCompleteDialogue()
    {
        if (_GameLayer() is { isOpen: true } game)
            game.eventHandlerLayout?.Activate();
        _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);
    }

    protected override void _OnEnterInGameState()
    {
        scenarioEndObject = masterLevel?.scenarioEndObject;
        GameScene.instance?.UsePlayerInput(true);
        _RefreshAuto();
        _OfferGuides();
    }

    private void _OfferGuides()
    {
        var tutorial = TutorialManager.instance;
        if (tutorial.isPlaying || tutorial.IsTutorialPause()) return;
        var map = GameData.instance.mapRecord?.baseInfo;
        int stage = LevelManager.instance.lastSelectedStageRecordID;
        var quests = QuestManager.instance;
        if (map == null) return;
        if (!quests.IsCompleteTutorialGameGuidQusetByTutorialType(TUTORIAL_TYPE_INGAME_AUTO) && stage == map.GetAutoButtonGuideUnlockStageID())
            tutorial.PlaySpecialGuide((Game.UI.Framework.Tutorial.TutorialType)TUTORIAL_TYPE_INGAME_AUTO);
        if (!quests.IsCompleteTutorialGameGuidQusetByTutorialType(TUTORIAL_TYPE_INGAME_GRAPHIC_OPTION) && map.IsEnableGraphicOptionGuideUnlock(stage))
            tutorial.PlaySpecialGuide((Game.UI.Framework.Tutorial.TutorialType)TUTORIAL_TYPE_INGAME_GRAPHIC_OPTION);
    }

    protected override void _OnUpdateInGameState()
    {
        // the open dialogue holds the judgement
        if (Game.Battle.Presentation.Dialogue.DialogueManager.instance.isOpened) return;
        var avatars = AvatarManager.instance;
        var player = avatars.player;
        // the loss is tested first: a frame that has both ends in a loss
        if (player == null || (player.IsDead() && !player.CanResurrection()))
        {
            resultType = LevelLogicResultType.LOSE;
            ChangeState(LevelLogicStateType.RESULT, false);
            return;
        }
        if (holdBattle) return;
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
        NPPGameMissionEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, resultType == LevelLogicResultType.WIN,
            PlayTimeSeconds(GetGameTime()), gameNo, GetClearConditionCount(), _end.HandleOnResponseSuccess, _end.HandleOnResponseFail);
    }

    /// <summary>Whole seconds of play, cut toward zero: 59.9 s is 59.</summary>
    public static int PlayTimeSeconds(float gameTime) => (int)gameTime;

    protected override void _OnCloseClosingScene() => _end.HandleOnCloseClosingScene();
}
