using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.AI;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.UI.Battle.Hud.World;
using Game.UI.Framework;
using Game.User;

namespace Game.Battle.Modes;

/// <summary>
/// The scripted first battle: the stage's own prepared heroes, no server requests. It hands control to the tutorial
/// script through its triggers and leaves for the lobby, or for the login scene after the tutorial layer's end
/// presentation. It cannot be lost: it runs until its end object completes.
/// </summary>
public sealed class LevelLogicTutorial : LevelLogicAbstract
{
    public const int MUSIC_BGM = 1000000;
    public const int MUSIC_MISSION_SUCCESS = 1000002;
    /// <summary>The hero that stands in when the stage prepares no usable main.</summary>
    public const int FALLBACK_HERO_ID = 101;
    public const int MAX_MAINS = 3;
    /// <summary>Slot keys 3 to 6: the fourth supporter takes the friend's key.</summary>
    public const int MAX_SUPPORTERS = 4;
    public const int MAX_SKINS = 3;
    public const float LOW_FRAME_FIRST_WINDOW = 10f;
    public const float LOW_FRAME_WINDOW = 5f;
    public const float LOW_FRAME_RATE = 10f;
    public const float LOW_FRAME_SHARE = 0.5f;
    public const int STRING_LOW_FRAME_TITLE = 9210121;
    public const int STRING_LOW_FRAME_TEXT = 9200120;
    public const int STRING_LOW_FRAME_LOWER = 8190330;
    public const int STRING_LOW_FRAME_KEEP = 8190340;
    public const float TUTORIAL_READY_WAIT_LIMIT = 10f;
    public const float TUTORIAL_CAMERA_SWITCH_SECONDS = 1f;

    public override LevelModeType modeType => LevelModeType.TUTORIAL;

    public Level.Objects.LevelObjectAbstract? scenarioEndObject { get; private set; }

    /// <summary>The heroes of a tutorial stage as the avatar is made of them; a stage without a usable main gets hero 101.</summary>
    public static AvatarCreateData BuildCreateData(MapStageInfo? stage, HeroRecord? heroes)
    {
        var data = new AvatarCreateData
        {
            avatarType = AvatarType.UNIT_LOCAL,
            avatarGroupType = AvatarGroupType.PARTY,
            unitType = AvatarUnitType.HERO,
            controllerType = AvatarControllerType.LOCAL,
        };
        var supportKey = UserPartySlotType.SUPPORT_1;
        if (stage?.PreparedCharacter != null)
            foreach (var prepared in stage.PreparedCharacter)
            {
                if (prepared == null) continue;
                var hero = heroes?.FindHeroRecordFromSkinID(prepared.SkinID);
                switch (prepared.SlotType)
                {
                    case PreparedCharacterSlotType.MAIN when data.mainCharacterDataList.Count < MAX_MAINS:
                        if (hero == null) LogManager.LogError("LevelLogicTutorial : failed to found hero data MAIN. SkinID:{0}", prepared.SkinID);
                        else data.mainCharacterDataList.Add(_Entry(hero, prepared.SkinID, (CharacterSlotType)data.mainCharacterDataList.Count));
                        break;
                    case PreparedCharacterSlotType.SUPPORTER when data.supportCharacterDataDic.Count < MAX_SUPPORTERS:
                        if (hero == null) LogManager.LogError("LevelLogicTutorial : failed to found hero data SUPPORTER. SkinID:{0}", prepared.SkinID);
                        else
                        {
                            var entry = _Entry(hero, prepared.SkinID, CharacterSlotType.MAIN_1);
                            entry.searchAI = Game.Battle.AI.Tree.AIRecord.IDs.SUPPORTER_AI_SEARCH;
                            entry.baseAI = Game.Battle.AI.Tree.AIRecord.IDs.SUPPORTER_AI_BASE;
                            data.supportCharacterDataDic[supportKey] = entry;
                            supportKey++;
                        }
                        break;
                    case PreparedCharacterSlotType.SKIN when data.skinCharacterDataList.Count < MAX_SKINS:
                        if (hero == null) LogManager.LogError("LevelLogicTutorial : failed to found hero data SKIN. SkinID:{0}", prepared.SkinID);
                        else data.skinCharacterDataList.Add(_Entry(hero, prepared.SkinID, (CharacterSlotType)((int)CharacterSlotType.SKIN_1 + data.skinCharacterDataList.Count)));
                        break;
                }
            }
        if (data.mainCharacterDataList.Count == 0 && heroes?.GetHeroData(FALLBACK_HERO_ID) is { } fallback)
            data.mainCharacterDataList.Add(_Entry(fallback, fallback.defaultSkinID, CharacterSlotType.MAIN_1));
        return data;
    }

    private static AvatarCreateData.CharacterData _Entry(HeroRecord hero, int skinID, CharacterSlotType slot)
        => new() { slotType = slot, heroRecord = hero, skinID = skinID, level = 1 };

    protected override void _OnEnterPrepareState()
    {
        var start = ModePlacement.StartPoint(this);
        var (position, _) = ModePlacement.OnGround(start);
        var data = BuildCreateData(LevelManager.instance.lastSelectedStageInfo ?? stageInfo, GameData.instance.heroRecord);
        var avatar = AvatarManager.instance.CreateAvatarByCharacterStatus(data, position, start?.LocalRotation ?? System.Numerics.Quaternion.Identity,
            System.Numerics.Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END);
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
        var tutorial = TutorialManager.instance;
        tutorial.OnTrigger((int)TutorialTriggerType.TUTORIAL_STAGE_START, -1);
        if (!tutorial.isTutorialCompleteAll) RootScript.StartRootTask(_CheckLowFrame());
        _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);
    }

    protected override void _OnEnterInGameState()
    {
        scenarioEndObject = masterLevel?.scenarioEndObject;
        GameScene.instance?.UsePlayerInput(true);
    }

    /// <summary>
    /// The battle ends won when the end object is complete, and only then: a fallen party does not lose the lesson
    /// (the pause menu's quit still leaves it, for the login scene while lessons remain).
    /// </summary>
    protected override void _OnUpdateInGameState()
    {
        var end = scenarioEndObject;
        if (end != null && end.IsAlive() && !end.IsComplete()) return;
        AvatarManager.instance.KillAllEnemy();
        resultType = LevelLogicResultType.WIN;
        ChangeState(LevelLogicStateType.RESULT, false);
    }

    /// <summary>Counts the frames of one watch window; true when more than half of them ran under 10 per second.</summary>
    public struct FrameWatch
    {
        public int counted;
        public int low;

        public void Count(float frameTime)
        {
            if (frameTime <= 0f) return;
            counted++;
            if (1f / frameTime < LOW_FRAME_RATE) low++;
        }

        public readonly bool IsLow => counted > 0 && (float)low / counted > LOW_FRAME_SHARE;
    }

    internal IEnumerator _CheckLowFrame()
    {
        var watch = new FrameWatch();
        float next = Time.Now + LOW_FRAME_FIRST_WINDOW;
        while (currentStateType == LevelLogicStateType.IN_GAME || currentStateType == LevelLogicStateType.START)
        {
            yield return StaticTask.waitForEndOfFrame;
            if (currentStateType != LevelLogicStateType.IN_GAME) continue;
            // Game-clock frame time: frames under a held clock are 0 and stay out of the share.
            watch.Count(Time.Delta);
            if (Time.Now < next) continue;
            if (watch.IsLow)
            {
                _ShowLowFramePopup();
                yield break;
            }
            watch = new FrameWatch();
            next = Time.Now + LOW_FRAME_WINDOW;
        }
    }

    private static void _ShowLowFramePopup()
    {
        var clock = TimeScale.instance;
        clock.Pause();
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_LOW_FRAME_TITLE), StringRecord.Get(STRING_LOW_FRAME_TEXT), null,
            () =>
            {
                OptionManager.instance.SaveGraphicQuality(OptionGraphicQualityType.LOW, true);
                OptionManager.instance.ApplyGraphicDetailOption();
                clock.Restore();
            },
            clock.Restore, STRING_LOW_FRAME_LOWER, STRING_LOW_FRAME_KEEP);
    }

    protected override void _OnEnterResultState()
    {
        AudioFacade.instance.PlayMusic(MUSIC_MISSION_SUCCESS);
        AvatarManager.instance.player?.ChangeControllerType(AvatarControllerType.LOCAL);
        HUDManager.instance.RestoreAllDamageFont();
        HUDManager.instance.SetDisplayHUDUI(false);
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.GAME, false);
        RootScript.StartRootTask(_CoroutineEndTutorial());
        var levels = LevelManager.instance;
        var quests = QuestManager.instance;
        quests.HandleOnSuccesMissionEnd(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, true, LevelModeType.TUTORIAL, false);
        quests.questProgress.RequestUpdateProgress();
    }

    private IEnumerator _CoroutineEndTutorial()
    {
        var player = AvatarManager.instance.player as AvatarUnitBase;
        var tutorial = TutorialManager.instance;
        if (tutorial.currentTutorialCategoryType == TutorialCategoryType.NEWBIE)
        {
            if (player != null && player.currentCharacterSlotType != CharacterSlotType.MAIN_1)
            {
                player.formula?.SetExPoint(GameData.instance.globalValueRecord?.tagExCost ?? 0);
                player.formula?.currentStatus?.ResetAllSkillCooltime();
                // the first hero's own tag-in cool time (15 s from when it left) does not run once the battle is
                // judged, so it would refuse the tag for good: it is reset too
                player.formula?.GetStatus(CharacterSlotType.MAIN_1)?.ResetAllSkillCooltime();
                // a unit without a state (gone from the battle) accepts no tag ever and is left to the wait below,
                // which ends the task; the first hero also comes back without a tag, when its own transformation
                // runs out or is given back (a tag to the hero in play is refused, so waiting for one would never end)
                while (player.currentCharacterSlotType != CharacterSlotType.MAIN_1 && !_BringBackFirstHero(player)
                       && player.GetCurrentStateType() != AvatarUnitStateType.NONE && _Alive(player))
                    yield return StaticTask.waitForEndOfFrame;
            }
            // a party that fell in the blow that won the lesson never comes back to its first hero or to idle: the
            // lesson ends without waiting for it
            while (player != null && _Alive(player) && player.GetCurrentStateType() != AvatarUnitStateType.IDLE)
            {
                if (player.GetCurrentStateType() == AvatarUnitStateType.NONE)
                {
                    // nothing else would move the battle on: leave the way a forced exit does
                    _RequestForcedExitScene();
                    ChangeState(LevelLogicStateType.END, false);
                    yield break;
                }
                yield return StaticTask.waitForEndOfFrame;
            }
        }
        tutorial.OnTriggerForced((int)TutorialTriggerType.TUTORIAL_STAGE_END);
        yield return StaticTask.waitForEndOfFrame;

        bool ui = UIManager.HasInstance;
        if (ui && UIManager.Instance.IsUILayerActive(UILayerType.TUTORIAL)
            && UIManager.Instance.GetUILayer(UILayerType.TUTORIAL) is UILayerTutorial layer && layer.IsShowEndTutorial())
        {
            // the end presentation runs its course with the camera on the hero, then the new player goes back to the login for a nickname
            GameScene.instance?.cameraController?.ApplyTutorialCamera((AvatarManager.instance.player as AvatarUnitBase)?.currentCharacter?.chestTransform?.Placement, TUTORIAL_CAMERA_SWITCH_SECONDS);
            while (layer.IsPlayingEndTutorial()) yield return StaticTask.waitForEndOfFrame;
            UILayerScreenFader.Show(0.3f, false, true, UILayerScreenFader.NO_CURVE, false);
            yield return Wait.RealSeconds(0.3f);
            TimeScale.instance.RestoreForced();
            double giveUpAt = Time.RealSinceStartup + TUTORIAL_READY_WAIT_LIMIT;
            while (!tutorial.CheckTutorialExecutable() && Time.RealSinceStartup < giveUpAt) yield return StaticTask.waitForEndOfFrame;
            SetRequestNextScene(NextSceneType.LOGIN);
            ChangeState(LevelLogicStateType.END, false);
            yield break;
        }
        if (ui) UILayerScreenFader.Show(0.3f, false, true, UILayerScreenFader.NO_CURVE, false);
        yield return Wait.RealSeconds(0.3f);
        SetRequestNextScene(NextSceneType.LOBBY);
        ChangeState(LevelLogicStateType.END, false);
    }

    /// <summary>
    /// One try at putting the first hero in play: the tag to it, or, while the first hero itself is transformed,
    /// its own body given back once the state lets a tag through (the way a tag gives it back first).
    /// </summary>
    private static bool _Alive(AvatarUnitBase player) => player.deathStateType == Game.Battle.Avatar.AvatarDeathStateType.ALIVE;

    private static bool _BringBackFirstHero(AvatarUnitBase player)
    {
        var slot = player.currentCharacterSlotType;
        if (!CharacterSlotTypeUtil.IsSkin(slot) || CharacterSlotTypeUtil.SkinSlotTypeToMainSlotType(slot) != CharacterSlotType.MAIN_1)
            return player.Tag(CharacterSlotType.MAIN_1, false, false);
        return player.GetCurrentStateType() is not (AvatarUnitStateType.SKILL or AvatarUnitStateType.TAG_IN or AvatarUnitStateType.AVOID
            or AvatarUnitStateType.APPROACH or AvatarUnitStateType.GRABBED) && player.RestoreSkinTransform(true);
    }

    private void _RequestForcedExitScene()
        => SetRequestNextScene(TutorialManager.instance.isTutorialCompleteAll ? NextSceneType.LOBBY : NextSceneType.LOGIN);

    protected override void _OnEnterEndState()
    {
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.TUTORIAL, false);
    }

    protected override void _OnForceExitGame(bool isApplicationQuit)
    {
        if (isApplicationQuit) return;
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.TUTORIAL, false);
        _RequestForcedExitScene();
        TutorialManager.instance.SkipTutorial();
    }
}
