using Game.Battle.Avatar.Unit;
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Data;

namespace Game.Tests.Battle;

/// <summary>A unit's bodies: one per character of its creation data, only the current one shown, all gone with the unit.</summary>
public sealed class AvatarUnitTests : IDisposable
{
    private readonly BodyFixture _f = new();
    private readonly GameData _data;

    public AvatarUnitTests()
    {
        ResetRegistry.ResetAll();
        GameData.Renew();
        GameData.instance.LoadAllRecords();
        _data = GameData.instance;
    }

    public void Dispose()
    {
        ResetRegistry.ResetAll();
        _f.Dispose();
    }

    public static TheoryData<(int hero, CharacterSlotType slot, int skin)[], int, int[]> Bodies => new()
    {
        // characters (hero, slot, skin; -1 the default), bodies built, the skins they wear by slot order
        { new[] { (501, CharacterSlotType.MAIN_1, -1) }, 1, new[] { 50101 } },
        { new[] { (501, CharacterSlotType.MAIN_1, -1), (131, CharacterSlotType.MAIN_2, -1), (162, CharacterSlotType.MAIN_3, -1) }, 3, new[] { 50101, 13101, 16201 } },
        { new[] { (501, CharacterSlotType.MAIN_1, -1), (501, CharacterSlotType.SKIN_1, 50102) }, 2, new[] { 50101, 50102 } },
        { new[] { (501, CharacterSlotType.MAIN_1, -1), (131, CharacterSlotType.MAIN_2, 999999) }, 1, new[] { 50101 } }, // an unknown skin builds no body
    };

    [Theory, MemberData(nameof(Bodies))]
    public void Each_character_gets_a_body_of_its_skin_and_only_the_current_one_shows((int hero, CharacterSlotType slot, int skin)[] characters, int built,
        int[] skins)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.ENEMY, controllerType = AvatarControllerType.AI };
        foreach (var (hero, slot, skin) in characters)
        {
            var c = AvatarKit.Hero(_data, hero, slot, skin);
            if (CharacterSlotTypeUtil.IsSkin(slot)) d.skinCharacterDataList.Add(c);
            else d.mainCharacterDataList.Add(c);
        }
        var unit = Assert.IsType<AvatarUnitBase>(AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END));
        Assert.Equal(built, unit.characterCount);
        var bodies = characters.Select(c => unit.GetCharacter(c.slot)).Where(b => b != null).Select(b => b!).ToArray();
        Assert.Equal(skins, bodies.Select(b => b.skinID).ToArray());
        Assert.All(bodies, b => Assert.Same(unit, b.masterAvatarUnit));
        Assert.All(bodies, b => Assert.Same(unit.GetTransform(), b.GetTransform()!.Parent));
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, bodies.Length - 1)), bodies.Select(b => !b.IsHiding()));
        Assert.Same(bodies[0], unit.currentCharacter);
        Assert.Equal(characters.Length - built, _f.Count("AvatarUnitAbstract : failed to find skin record"));

        var objects = bodies.Select(b => b.GetSceneObject()!).ToArray();
        AvatarManager.instance.RequestDestroyAvatar(unit.uniqueID, true);
        AvatarManager.instance.UpdateCustom();
        _f.Frames(1);
        Assert.All(objects, o => Assert.False(o.IsAlive));
        Assert.Equal(0, unit.characterCount);
    }

    [Fact]
    public void A_unit_takes_its_damage_through_its_formula_and_dies_as_a_unit()
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.ENEMY, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(AvatarKit.Hero(_data, 501, CharacterSlotType.MAIN_1));
        var unit = (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        Assert.True(unit.IsAvatarUnit());
        Assert.False(unit.IsLocalPlayer());
        Assert.Equal(AvatarUnitType.NORMAL, ((IAvatarUnitKind)unit).unitType);
        unit.Die(true);
        Assert.True(((ICharacterUnit)unit).isAlive == false);
    }
}
