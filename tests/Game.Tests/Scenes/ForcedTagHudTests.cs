/*
 * Puts a local party unit with two characters into a loaded battle with the game layer open and
 * forces a tag on it. A tag lock holds the switch back at first; lifting it starts the wait that
 * the test brackets in game time. The unit and the hooked random pick live in shared places, so
 * Dispose has to clear them along with the scene.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Status.Kinds;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Tests.Battle;
using Game.UI.Framework;

namespace Game.Tests.Scenes;

/// <summary>A forced tag shown on the battle HUD leaves the player a moment to see it before the tag happens.</summary>
public sealed class ForcedTagHudTests : IDisposable
{
    private const string BattleScene = "Assets/Scenes/Battle/BattleStage01.scene";
    // the shipped shove that forces its target to tag
    private const int FORCE_TAG = 94214002;
    private readonly SceneFixture _f = new();
    private readonly ProviderScope _scope = new();

    private sealed class StillLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
    }

    public void Dispose()
    {
        // The hook is undone and the player cleared while the scene still stands; a player left in
        // the shared manager would be a dead unit to the next test.
        _scope.Dispose();
        AvatarManager.instance.player = null;
        _f.Dispose();
    }

    [Fact]
    public void With_the_battle_hud_open_a_forced_tag_waits_half_a_second_once_the_unit_can_tag()
    {
        _f.StartRootObject();
        LevelManager.instance.PrepareLevelLogic(new StillLogic());
        LevelManager.instance.lastSelectedStageScenePath = BattleScene;
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true }, 30));
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.NONE };
        // Two characters are needed, because a tag has to have someone to switch to: MAIN_1 starts
        // and MAIN_2 comes in.
        d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 501, CharacterSlotType.MAIN_1));
        d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 131, CharacterSlotType.MAIN_2));
        var unit = (AvatarUnitLocal)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        AvatarManager.instance.player = unit;
        UIManager.Instance.ActivateUILayer(UILayerType.GAME);
        UIManager.Instance.RefreshUILayer(UILayerType.GAME);
        _f.Frames(2);
        // Pins the effect's random pick to index 0, so the outcome does not hang on chance.
        _scope.Hook(() => StatusEffectForceTag.randomIndex, _ => 0);

        // Locked before the effect starts, so the forced tag stays pending and the wait can be
        // measured from a known moment.
        unit.SetTagLock(1, true);
        var holder = unit.formula!.statusEffectMgr.GetCharacterStatusEffects(unit.formula.currentStatus)!;
        holder.ActivateStatusEffectInstance(0, FORCE_TAG, null, -1, 0, null, 1, out var effect);
        Assert.NotNull(effect);
        _f.Frames(2);
        Assert.Equal(CharacterSlotType.MAIN_1, unit.currentCharacterSlotType);
        unit.SetTagLock(1, false);
        // Counted from the unlocking. At 0.4 s the first character must still be in and by 0.6 s
        // the second, which leaves 0.1 s on either side of the half second for the length of a
        // frame.
        float unlocked = Time.Now;
        while (Time.Now < unlocked + 0.4f) _f.Frames(1);
        Assert.Equal(CharacterSlotType.MAIN_1, unit.currentCharacterSlotType);
        while (Time.Now < unlocked + 0.6f) _f.Frames(1);
        Assert.Equal(CharacterSlotType.MAIN_2, unit.currentCharacterSlotType);
    }
}
