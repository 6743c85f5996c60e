/*
 * Loads a real battle scene with a party of three and checks that the interface's visibility flags
 * feed back into combat rules. The setup helper builds the scene, the party and the game UI layer,
 * then hands back the unit. The test toggles tag-button flags and, after each change, compares the
 * party's spirit maximum with a sum over the heroes still expected to count. The flags and the
 * current player are reached through static members, so they outlive a test unless Dispose resets
 * them.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Tests.Battle;
using Game.UI.Battle;
using Game.UI.Framework;

namespace Game.Tests.Scenes;

/// <summary>A stage that hides a tag button keeps that hero out of the party's SP gauge and out of reach of a tag.</summary>
public sealed class PartySpiritGaugeTests : IDisposable
{
    private const string BattleScene = "Assets/Scenes/Battle/BattleStage01.scene";
    private readonly SceneFixture _f = new();

    private sealed class StillLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
    }

    /// <summary>
    /// The flags and player are cleared before the fixture goes, so a hidden tag button cannot
    /// carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        UILayerGame.ResetShowFlags();
        AvatarManager.instance.player = null;
        _f.Dispose();
    }

    private AvatarUnitLocal _BattleWithParty()
    {
        _f.StartRootObject();
        // The logic and stage path are set before the load, because the LoadScene call itself
        // names only the general game scene.
        LevelManager.instance.PrepareLevelLogic(new StillLogic());
        LevelManager.instance.lastSelectedStageScenePath = BattleScene;
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true }, 30));
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.LOCAL };
        int[] heroes = { 501, 131, 162 };
        // The index becomes the slot: 501 gets slot value 0, 131 gets 1 and 162 gets 2, so
        // reordering the array changes which hero a flag affects.
        for (int i = 0; i < heroes.Length; i++) d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, heroes[i], (CharacterSlotType)i));
        var unit = (AvatarUnitLocal)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        AvatarManager.instance.player = unit;
        UIManager.Instance.ActivateUILayer(UILayerType.GAME);
        UIManager.Instance.RefreshUILayer(UILayerType.GAME);
        _f.Frames(2);
        return unit;
    }

    /// <summary>
    /// Adds up each slot's own maximum, giving an expected value that does not rely on the party
    /// total under test.
    /// </summary>
    private static float MaxSp(AvatarUnitLocal unit, params CharacterSlotType[] slots)
        => slots.Sum(s => (float)unit.formula!.GetStatus(s)!.GetFormulaItemIntValue(FormulaItemType.MAX_SP));

    [Fact]
    public void Hiding_a_tag_button_takes_its_hero_out_of_the_sp_maximum_and_locks_the_tag_until_it_shows_again()
    {
        var unit = _BattleWithParty();
        var formula = unit.formula!;
        var all = MaxSp(unit, CharacterSlotType.MAIN_1, CharacterSlotType.MAIN_2, CharacterSlotType.MAIN_3);
        // With a zero total, the equality checks below would pass without proving anything.
        Assert.True(all > 0f);
        Assert.Equal(all, formula.maxSpiritPoint);

        // TAG_2 governs the third slot, MAIN_3, not MAIN_2.
        UILayerGame.ShowUI(UILayerGame.UIGameVisibleFlag.TAG_2, false);
        Assert.Equal(MaxSp(unit, CharacterSlotType.MAIN_1, CharacterSlotType.MAIN_2), formula.maxSpiritPoint);
        Assert.True(formula.spiritPoint <= formula.maxSpiritPoint);
        Assert.True(unit.IsTagLocked(CharacterSlotType.MAIN_3));
        Assert.False(unit.IsTagLocked(CharacterSlotType.MAIN_2));

        UILayerGame.ShowUI(UILayerGame.UIGameVisibleFlag.TAGS, false);
        Assert.Equal(MaxSp(unit, CharacterSlotType.MAIN_1), formula.maxSpiritPoint);
        Assert.True(unit.IsTagLocked(CharacterSlotType.MAIN_2));

        // One TAGS call also brings back MAIN_3, which was first hidden through TAG_2 alone.
        UILayerGame.ShowUI(UILayerGame.UIGameVisibleFlag.TAGS, true);
        Assert.Equal(all, formula.maxSpiritPoint);
        Assert.False(unit.IsTagLocked(CharacterSlotType.MAIN_2));
        Assert.False(unit.IsTagLocked(CharacterSlotType.MAIN_3));
    }
}
