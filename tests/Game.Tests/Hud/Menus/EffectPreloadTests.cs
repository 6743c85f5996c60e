/*
 * Checks that opening the game layer loads the skin burst effects only when a party member has a
 * burst skill. The test creates a two-hero party, makes it the player, empties the scene's
 * resource cache, opens the layer and asks the cache what arrived. The unload has to stand between
 * creating the party and opening the layer, so that the cache shows the work of the opening alone.
 */
using System.Numerics;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Tests.Hud.Menus;

public sealed class EffectPreloadTests : IDisposable
{
    private readonly MenuKit _k = new();

    public void Dispose() => _k.Dispose();

    private static AvatarUnitBase Party(bool secondBursts)
    {
        var data = GameData.instance;
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.LOCAL };
        d.mainCharacterDataList.Add(Game.Tests.Battle.AvatarKit.Hero(data, 501, CharacterSlotType.MAIN_1));
        var second = Game.Tests.Battle.AvatarKit.Hero(data, 131, CharacterSlotType.MAIN_2);
        // The whole skill list is replaced, so whether this hero has a burst skill depends on
        // secondBursts and not on what the helper supplied.
        second.skillDataList = new List<AvatarCreateData.CharacterData.SkillData> { new() { skillSlot = SkillSlotType.ATTACK_1, skillID = 1310101 } };
        if (secondBursts) second.skillDataList.Add(new() { skillSlot = SkillSlotType.SKIN_BURST_MODE, skillID = 5010251 });
        d.mainCharacterDataList.Add(second);
        return (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_burst_effects_are_loaded_at_the_first_opening_only_for_a_party_with_a_burst_skill(bool bursts)
    {
        _k.Battle(LevelModeType.SCENARIO, withPlayer: false);
        var unit = Party(bursts);
        // Confirms that the skill reached the unit's formula; otherwise the cache checks below
        // would prove nothing about bursts.
        Assert.Equal(bursts, unit.formula!.GetStatus(CharacterSlotType.MAIN_2)!.GetSkill(SkillSlotType.SKIN_BURST_MODE) != null);
        AvatarManager.instance.player = unit;
        var resources = ResourceManager.instance;
        resources.UnloadAssets(ResourceManagementType.UNTIL_SCENE_END, false, null);
        string aura = GameData.instance.fxRecord!.GetFxInfo(60011)!.Path!;
        string hit = GameData.instance.fxRecord!.GetFxInfo(60000)!.Path!;
        Assert.False(resources.IsCachedResource(aura));

        _k.OpenGame();

        // Expected in both cases: it shows that the opening did preload effects, so a missing aura
        // comes from the missing burst skill.
        Assert.True(resources.IsCachedResource(hit));
        Assert.Equal(bursts, resources.IsCachedResource(aura));
    }
}
