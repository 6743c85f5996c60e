using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.AI;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Presentation.Dialogue;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;

namespace Game.Tests.Scenes;

/// <summary>
/// The shipped hall of chapter 2's last stage as a player walks into it: the warden speaks, and ten seconds of play
/// later his guard comes and he rallies, which his own tree answers by fighting from then on without pause.
/// </summary>
public sealed class StoryBossHallTests : IDisposable
{
    private sealed class StoryLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.SCENARIO;
    }

    private const ushort HALL_TRIGGER = 15, BOSS_SPAWNER = 13, GUARD_SPAWNER = 14, RALLY = 20;
    private const int HALL_DIALOGUE = 1020051, HALL_DIALOGUE_TO_VILLAINS = 1020052, WARDEN_IN_HIS_HALL = 900211, WARDEN_RALLIED = 900212;

    private readonly SceneFixture _f = new();
    private readonly StoryLogic _logic = new();

    public void Dispose() => _f.Dispose();

    // the stage is entered with one hero of the given skin in the first main slot, played up to the fight
    private (Level level, AvatarUnitBase hero) _EnterStage(int skinID)
    {
        _f.StartRootObject();
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(102, 102005, false, LevelModeType.MAX, false));
        levels.SetSelectionForTest(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, LevelModeType.SCENARIO, _logic);
        _logic.Initialize();
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true } && _logic.currentStateType == LevelLogicStateType.PREPARE, 300));
        var data = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, unitType = AvatarUnitType.HERO, controllerType = AvatarControllerType.LOCAL };
        data.mainCharacterDataList.Add(new AvatarCreateData.CharacterData
        {
            slotType = CharacterSlotType.MAIN_1, heroRecord = GameData.instance.heroRecord!.FindHeroRecordFromSkinID(skinID), skinID = skinID,
        });
        var hero = (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(data, new Vector3(0, 0, -6), Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        AvatarManager.instance.player = hero;
        _logic.ChangeState(LevelLogicStateType.START, false);
        _logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        return (_logic.masterLevel!, hero);
    }

    [Fact]
    public void Walking_into_the_wardens_hall_plays_his_words_then_his_call_brings_the_guard_and_changes_how_he_fights()
    {
        var (level, hero) = _EnterStage(50101);

        // the second zone is cleared (its battle end opens the hall's door) and the hero walks in
        var hall = level.FindLevelObjectByZephraSyncID(HALL_TRIGGER)!;
        hall.ActivateFromOtherLevelObject(null);
        hero.SetPosition(new Vector3(0, 0, 36));
        var dialogues = DialogueManager.instance;
        Assert.True(_f.RunUntil(() => dialogues.currentDialogueID == HALL_DIALOGUE && dialogues.isOpened, 120), "the warden said nothing");
        Assert.True(TimeScale.instance.refCount > 0, "the battle went on under the dialogue");
        Assert.True(_f.RunUntil(() => !dialogues.isOpened, 1200), "the dialogue did not end");

        var boss = level.FindLevelObjectByZephraSyncID(BOSS_SPAWNER) as LevelObjectSpawner;
        Assert.True(_f.RunUntil(() => AvatarManager.instance.GetBossAvatar() != null, 300), "the warden did not come");
        var warden = (AvatarUnitBase)AvatarManager.instance.GetBossAvatar()!;
        // the chapter's last boss stages his death: the closing holds on his fall and his body stays for it
        Assert.True(_logic.showBossDieEvent);
        Assert.True(warden.bossDirectingUnit);
        Assert.Equal(WARDEN_IN_HIS_HALL, warden.aiAgent!.GetCurrentBehaviourPhaseIndex());
        var guard = level.FindLevelObjectByZephraSyncID(GUARD_SPAWNER)!;
        var rally = level.FindLevelObjectByZephraSyncID(RALLY)!;
        Assert.Equal(LevelObjectStateType.DEACTIVE, guard.stateType);

        Assert.True(_f.RunUntil(() => rally.stateType == LevelObjectStateType.ACTIVE, 900), "the warden never called");
        Assert.Equal(LevelObjectStateType.ACTIVE, guard.stateType);
        Assert.True(_f.RunUntil(() => warden.aiAgent!.GetCurrentBehaviourPhaseIndex() == WARDEN_RALLIED, 60), "the warden's tree did not answer the rally");
    }

    // Aster Vale stands with the heroes, Grask Mol and Veyra Nox with the villains: a villain party is met with
    // words of its own, and every line it hears is written
    [Theory]
    [InlineData(50101, HALL_DIALOGUE)]
    [InlineData(21401, HALL_DIALOGUE_TO_VILLAINS)]
    [InlineData(23301, HALL_DIALOGUE_TO_VILLAINS)]
    public void The_warden_greets_the_party_by_its_camp(int skinID, int dialogueID)
    {
        var (level, hero) = _EnterStage(skinID);
        level.FindLevelObjectByZephraSyncID(HALL_TRIGGER)!.ActivateFromOtherLevelObject(null);
        hero.SetPosition(new Vector3(0, 0, 36));
        var dialogues = DialogueManager.instance;
        Assert.True(_f.RunUntil(() => dialogues.isOpened, 120), "the warden said nothing");
        Assert.Equal(dialogueID, dialogues.currentDialogueID);
        var record = Assert.IsType<DialogueRecord>(GameData.instance.FindDynamicRecord(dialogueID));
        for (int i = 0; i < record.eventCount; i++)
            if (record.GetEvent(i) is { eventType: DialogueRecord.DialogueEventType.TALK } talk)
                Assert.False(string.IsNullOrWhiteSpace(dialogues.currentDialogue!.GetScriptString(talk.speechStingID)), $"line {talk.speechStingID} is empty");
    }
}
