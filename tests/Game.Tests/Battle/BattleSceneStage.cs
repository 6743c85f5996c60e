using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Tests.Scenes;

namespace Game.Tests.Battle;

/// <summary>
/// The battle scene loaded as the game loads it (its camera controller, layers, sound banks and avatar manager),
/// with a level logic the test gives and units the test places.
/// </summary>
internal sealed class BattleSceneStage : IDisposable
{
    private const string BattleScene = "Assets/Scenes/Battle/BattleStage01.scene";
    public SceneFixture F { get; } = new();
    public GameScene Scene { get; private set; } = null!;

    /// <summary>A level that places nobody and stays where it is put, so the test's units are the only ones.</summary>
    private sealed class QuietLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
    }

    public void Load(LevelLogicAbstract? logic = null)
    {
        F.StartRootObject();
        LevelManager.instance.PrepareLevelLogic(logic ?? new QuietLogic());
        LevelManager.instance.lastSelectedStageScenePath = BattleScene;
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        Scene = GameScene.instance!;
        Assert.NotNull(Scene);
        Assert.True(F.RunUntil(() => Scene.initialized, 60), "the battle scene did not finish its start");
    }

    public AvatarUnitBase Unit(AvatarGroupType group, Vector3 position, bool local = false, int heroID = 501,
        AvatarControllerType controller = AvatarControllerType.AI, int skinID = -1)
    {
        var d = new AvatarCreateData
        {
            avatarType = local ? AvatarType.UNIT_LOCAL : AvatarType.UNIT, avatarGroupType = group,
            controllerType = local ? AvatarControllerType.LOCAL : controller,
        };
        d.mainCharacterDataList.Add(AvatarKit.Hero(Game.Data.Tables.GameData.instance, heroID, CharacterSlotType.MAIN_1, skinID));
        return (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, position, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
    }

    /// <summary>The player's party from <paramref name="d"/> at the origin, taken as the battle's local player.</summary>
    public AvatarUnitLocal Party(AvatarCreateData d)
    {
        d.avatarType = AvatarType.UNIT_LOCAL;
        d.avatarGroupType = AvatarGroupType.PARTY;
        var unit = (AvatarUnitLocal)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        AvatarManager.instance.player = unit;
        return unit;
    }

    public void Dispose()
    {
        F.Dispose();
    }
}
