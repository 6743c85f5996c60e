/*
 * Casts two restriction skills in turn on a party unit of two heroes and checks that the status
 * effect lands on both heroes and not just on one. The fixture starts outside play, so the unit is
 * built first and the level enters IN_GAME afterwards. The cast comes one frame later and the
 * check one frame after that.
 */
using System.Numerics;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Data.Resources;

namespace Game.Tests.Battle.Team;

/// <summary>The daily dungeon's restriction skills, cast on the party as a restricted day's battle begins.</summary>
public sealed class DailyDungeonRestrictionCastTests : IDisposable
{
    private readonly TeamFixture _f = new(inGame: false);

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(92010001)]   // no tagging
    [InlineData(92010002)]   // max HP down
    public void Each_restriction_puts_its_effect_on_every_hero_of_the_party(int restriction)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(AvatarKit.Hero(_f.Data, 501, CharacterSlotType.MAIN_1));
        d.mainCharacterDataList.Add(AvatarKit.Hero(_f.Data, 131, CharacterSlotType.MAIN_2));
        var unit = (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        _f.logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        _f.Frames(1);

        unit.ForceCastSkill(restriction);
        _f.Frames(1);
        // The status effect is looked up by the same ID as the skill that was cast. A slot with no
        // effect list yields null, which the comparison with true turns into a failure naming that
        // slot.
        foreach (var slot in new[] { CharacterSlotType.MAIN_1, CharacterSlotType.MAIN_2 })
            Assert.True(unit.formula!.statusEffectMgr.GetCharacterStatusEffects(unit.formula.GetStatus(slot))?.ContainsStatusEffectID(restriction) == true,
                $"{slot} lacks restriction {restriction}");
    }
}
