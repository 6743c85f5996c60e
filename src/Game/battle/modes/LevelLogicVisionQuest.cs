/*
 * Runs one battle through the states PREPARE, START, IN_GAME and RESULT. PREPARE builds the avatar
 * from the stage's prepared characters, START plays the opening and a dialogue whose completion
 * leads to IN_GAME, and IN_GAME checks on each update for a loss, then for a win. The outcome
 * travels in resultType, which must be set before the change to RESULT because entering that state
 * reads it for the end request. The closing scene and the answer to that request run side by side,
 * and both report through one shared flag to bring up the result board.
 */
using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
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
/// The vision quest: not the player's party but the heroes the stage prepares fight, all at level 1. A stage is won
/// when its end object completes, lost when the hero falls or the stage's total time runs out.
/// </summary>
public sealed class LevelLogicVisionQuest : LevelLogicAbstract
{
    public const int FALLBACK_HERO_RECORD_ID = 101;
    public const int PREPARED_LEVEL = 1;

    public override LevelModeType modeType => LevelModeType.VISION_QUEST;

    public Level.Objects.LevelObjectAbstract? scenarioEndObject { get; private set; }
    /// <summary>
    /// Stays null without a time limit or without a game layer to show it; the limit itself is
    /// enforced either way.
    /// </summary>
    public IBattleTimeDisplay? timeLayout { get; private set; }
    /// <summary>
    /// Recomputed on entering IN_GAME, so a value set earlier is overwritten; a later one takes
    /// effect at the next update.
    /// </summary>
    public bool isTimeLimitMode { get; set; }
    private bool _confirmMissionEnd;
    /// <summary>
    /// Keeps the result board from being started twice in one RESULT state, whichever path asks for
    /// it.
    /// </summary>
    private bool _resultShown;

    /// <summary>
    /// The creation record of a stage's prepared heroes: up to three MAIN heroes in turn, supporters (taken while
    /// fewer than three MAIN heroes are listed before them) from SUPPORT_1 on, up to three skins; hero 101 when no
    /// MAIN hero is usable.
    /// </summary>
    public static AvatarCreateData BuildCreateData(MapStageInfo.PreparedCharacterInfo?[]? prepared, HeroRecord? heroes)
    {
        var data = new AvatarCreateData
        {
            avatarType = AvatarType.UNIT_LOCAL,
            avatarGroupType = AvatarGroupType.PARTY,
            unitType = AvatarUnitType.HERO,
            controllerType = AvatarControllerType.LOCAL,
        };
        var supporterKey = UserPartySlotType.SUPPORT_1;
        if (prepared != null)
            foreach (var p in prepared)
            {
                // Null entries are skipped and use up no slot.
                if (p == null) continue;
                var hero = heroes?.FindHeroRecordFromSkinID(p.skinID);
                // An entry whose guard fails matches no case and is dropped without a log, such as
                // a fourth MAIN hero.
                switch (p.slotType)
                {
                    case PreparedCharacterSlotType.MAIN when data.mainCharacterDataList.Count <= 2:
                        if (hero == null) { LogManager.LogError("LevelLogicVisionQuest: no hero owns the prepared skin {0}", p.skinID); break; }
                        // The slot is the count before the add, so heroes get 0, 1 and 2 in order.
                        // An entry without a hero adds nothing, so the next usable one takes its
                        // slot and no gap appears.
                        data.mainCharacterDataList.Add(_Entry((CharacterSlotType)data.mainCharacterDataList.Count, hero, p.skinID));
                        break;
                    // The guard counts MAIN heroes, not supporters, so the order of the stage's
                    // list matters: with MAIN, SUPPORTER, MAIN, MAIN, SUPPORTER the first
                    // supporter is taken and the last is dropped.
                    case PreparedCharacterSlotType.SUPPORTER when data.mainCharacterDataList.Count <= 2:
                        if (hero == null) break;
                        // Each supporter carries slot MAIN_1 in its own data; the dictionary key
                        // is what tells them apart, and it advances only after one is stored.
                        var supporter = _Entry(CharacterSlotType.MAIN_1, hero, p.skinID);
                        supporter.searchAI = Game.Battle.AI.Tree.AIRecord.IDs.SUPPORTER_AI_SEARCH;
                        supporter.baseAI = Game.Battle.AI.Tree.AIRecord.IDs.SUPPORTER_AI_BASE;
                        data.supportCharacterDataDic[supporterKey] = supporter;
                        supporterKey++;
                        break;
                    case PreparedCharacterSlotType.SKIN when data.skinCharacterDataList.Count <= 2:
                        if (hero == null) { LogManager.LogError("LevelLogicVisionQuest: no hero owns the prepared skin {0}", p.skinID); break; }
                        // Skins sit behind the three main slots: the first gets 0 + 3 = 3, the
                        // third 2 + 3 = 5.
                        data.skinCharacterDataList.Add(_Entry((CharacterSlotType)(data.skinCharacterDataList.Count + 3), hero, p.skinID));
                        break;
                }
            }
        // Tests MAIN heroes only: supporters and skins already collected stay in the data beside
        // the fallback hero.
        if (data.mainCharacterDataList.Count == 0)
        {
            if (heroes?.GetHeroData(FALLBACK_HERO_RECORD_ID) is { } fallback)
                data.mainCharacterDataList.Add(_Entry(CharacterSlotType.MAIN_1, fallback, fallback.defaultSkinID));
            // content that prepares no usable hero and lacks the stand-in is a content fault: it must be heard
            else LogManager.LogError("LevelLogicVisionQuest: the stage prepares no usable MAIN hero and the hero table has no record {0}", FALLBACK_HERO_RECORD_ID);
        }
        return data;
    }

    private static AvatarCreateData.CharacterData _Entry(CharacterSlotType slot, HeroRecord hero, int skinID)
        => new() { slotType = slot, heroRecord = hero, skinID = skinID, level = PREPARED_LEVEL };

    protected override void _OnEnterPrepareState()
    {
        var (position, rotation) = ModePlacement.OnGround(ModePlacement.StartPoint(this));
        // The level's own stage info comes first, then the last selected stage. If both give null,
        // BuildCreateData still supplies the fallback hero when the table has it.
        var data = BuildCreateData(stageInfo?.PreparedCharacter ?? LevelManager.instance.lastSelectedStageInfo?.PreparedCharacter, GameData.instance.heroRecord);
        var avatar = AvatarManager.instance.CreateAvatarByCharacterStatus(data, position, rotation, System.Numerics.Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END);
        // Input stays off through the opening and the dialogue; entering IN_GAME turns it on
        // again.
        GameScene.instance?.UsePlayerInput(false);
        _ApplyPlayerCamera();
        _ChangeStateOnNextFrame(LevelLogicStateType.START);
    }

    protected override void _OnEnterStartState() => RootScript.StartRootTask(_CoroutineEnterStartState());

    private IEnumerator _CoroutineEnterStartState()
    {
        _HoldClockForOpening();
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        AudioFacade.instance.PlayMusic(LevelLogicScenario.MUSIC_BGM);
        // Waits for the opening to finish, so the dialogue cannot open over it.
        yield return RootScript.StartRootTask(_CoroutineGameOpenningScene());
        _ShowDialogue(_HandleOnCompleteDialogue);
    }

    private void _HandleOnCompleteDialogue() => _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);

    protected override void _OnEnterInGameState()
    {
        scenarioEndObject = masterLevel?.scenarioEndObject;
        GameScene.instance?.UsePlayerInput(true);
        // A limit of zero or less means the stage has no time limit.
        isTimeLimitMode = gameOverLimitSeconds > 0f;
        _RefreshAuto();
        if (timeLayout == null && isTimeLimitMode && _GameLayer() is { } game && game.timeLayout != null)
        {
            timeLayout = game.timeLayout;
            timeLayout.Activate();
        }
    }

    protected override void _OnUpdateInGameState()
    {
        // While a dialogue is open nothing is judged: no loss, no win, and the time display is not
        // refreshed.
        if (Game.Battle.Presentation.Dialogue.DialogueManager.instance.isOpened) return;
        var player = AvatarManager.instance.player;
        // A missing player counts as a loss, while a dead one who can still resurrect keeps the
        // battle going. Losses are tested before the win, so a hero who falls in the update where
        // the end object completes still loses.
        if (player == null || (player.IsDead() && !player.CanResurrection()))
        {
            resultType = LevelLogicResultType.LOSE;
            ChangeState(LevelLogicStateType.RESULT, false);
            return;
        }
        if (isTimeLimitMode)
        {
            // the limit is reached when the game time equals it
            if (gameOverLimitSeconds <= GetGameTime())
            {
                resultType = LevelLogicResultType.LOSE;
                ChangeState(LevelLogicStateType.RESULT, false);
                return;
            }
            // Shows the time left: with a limit of 180 and a game time of 60 it is 120. The check
            // above has already returned once nothing is left.
            timeLayout?.SetTime(gameOverLimitSeconds - GetGameTime());
        }
        var end = scenarioEndObject;
        // Only an end object that is alive and incomplete keeps the battle open; a null one or one
        // no longer alive ends it as a win, like a completed one.
        if (end != null && end.IsAlive() && !end.IsComplete()) return;
        AvatarManager.instance.KillAllEnemy();
        resultType = LevelLogicResultType.WIN;
        ChangeState(LevelLogicStateType.RESULT, false);
    }

    protected override void _OnEnterResultState()
    {
        RootScript.StartRootTask(_CoroutineGameClosingScene());
        AvatarManager.instance.player?.ChangeControllerType(AvatarControllerType.LOCAL);
        // Both flags are cleared before the request goes out, since its callbacks rely on them.
        _confirmMissionEnd = false;
        _resultShown = false;
        var levels = LevelManager.instance;
        NPPGameVisionQuestEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, resultType == LevelLogicResultType.WIN,
            LevelLogicScenario.PlayTimeSeconds(GetGameTime()), gameNo, GetClearConditionCount(), _HandleOnResponseSuccessMissionEnd, _HandleOnResponseFailMissionEnd);
    }

    protected override void _OnCloseClosingScene() => ModePlacement.Confirm(ref _confirmMissionEnd, _ShowResultUI);

    private void _ShowResultUI()
    {
        if (_resultShown) return;
        _resultShown = true;
        RootScript.StartRootTask(_CoroutinePlayResult());
    }

    private void _HandleOnResponseSuccessMissionEnd()
    {
        // The waiting layer is touched only when a UI exists, so the handler also works without
        // one.
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        ModePlacement.Confirm(ref _confirmMissionEnd, _ShowResultUI);
        var levels = LevelManager.instance;
        // Quests hear of the end only on a successful answer, for a lost battle too, with the
        // outcome passed along.
        QuestManager.instance.HandleOnSuccesMissionEnd(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID,
            resultType == LevelLogicResultType.WIN, LevelModeType.VISION_QUEST, false);
    }

    private void _HandleOnResponseFailMissionEnd(ClientErrorType errorType, int errorCode)
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
        // A failed request still confirms its half, so after the error popup the player can reach
        // the result board instead of waiting for an answer.
        ModePlacement.Confirm(ref _confirmMissionEnd, _ShowResultUI);
    }
}
