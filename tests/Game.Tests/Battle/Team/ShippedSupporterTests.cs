using System.Numerics;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.User;

namespace Game.Tests.Battle.Team;

/// <summary>
/// A supporter's whole stay played by the shipped behaviour trees alone: the calling hero's tree calls it, its own
/// tree brings it in, fights, sends it off at the end of its time, and the next call brings the next supporter.
/// </summary>
public sealed class ShippedSupporterTests : IDisposable
{
    private readonly TeamFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>501 driven by its own shipped tree, with 214 and 233 to call.</summary>
    private AvatarUnitBase Caller()
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(AvatarKit.Hero(_f.Data, 501, CharacterSlotType.MAIN_1));
        d.supportCharacterDataDic[UserPartySlotType.SUPPORT_1] = Supporter(214);
        d.supportCharacterDataDic[UserPartySlotType.SUPPORT_2] = Supporter(233);
        return (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, new Vector3(5, 0, 5), Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
    }

    /// <summary>A support slot's hero with the behaviours a party's supporter gets.</summary>
    private AvatarCreateData.CharacterData Supporter(int hero)
    {
        var c = AvatarKit.Hero(_f.Data, hero, CharacterSlotType.MAIN_1);
        c.searchAI = AIRecord.IDs.SUPPORTER_AI_SEARCH;
        c.baseAI = AIRecord.IDs.SUPPORTER_AI_BASE;
        return c;
    }

    /// <summary>Frames as the game runs them: the avatar manager removes what was asked to go after each.</summary>
    private bool Until(Func<bool> done, float seconds)
    {
        for (int i = 0; i < (int)(seconds / TeamFixture.Dt); i++)
        {
            if (done()) return true;
            _f.Frames(1);
            AvatarManager.instance.UpdateCustom();
        }
        return done();
    }

    [Fact]
    public void A_called_supporter_enters_fights_leaves_when_its_time_is_up_and_the_next_call_brings_the_next()
    {
        _f.Floor();
        var values = _f.Data.globalValueRecord!;
        values.SupporterCallCoolTime = 1f;
        values.SupporterSummonTime = 4f;
        var unit = Caller();
        AvatarManager.instance.player = unit;
        var foe = _f.Unit(AvatarGroupType.ENEMY, position: new Vector3(9, 0, 9), heroes: new[] { (9001, CharacterSlotType.MAIN_1, -1) });
        // a foe that outlasts the stay and strikes nobody: the supporter must have something to fight all along
        foe.formula!.currentStatus!.AddHP(1_000_000);
        foe.ChangeControllerType(AvatarControllerType.NONE);

        Assert.True(Until(() => unit.supporterAvatar != null, 5f), "the hero's tree never called a supporter");
        var first = unit.supporterAvatar!;
        Assert.Equal(AvatarUnitType.SUPPORTER, first.unitType);

        // its own tree's first think brings it in: shown, searchable, its tag-in cast
        Assert.True(Until(() => first.canCurrentCharacterUnHiding, 1f), "the supporter never came in");
        Assert.False(first.currentCharacter!.IsHiding());
        Assert.False(first.excludingTargetSearch);

        bool fought = false;
        Assert.True(Until(() =>
        {
            fought |= first.GetCurrentTarget() == foe && first.GetCurrentStateType() is AvatarUnitStateType.ATTACK or AvatarUnitStateType.SKILL;
            return !unit.HasSupporterOnField();
        }, 12f), "the supporter never left");
        Assert.True(fought, "the supporter never fought the foe");

        Assert.True(Until(() => unit.HasSupporterOnField(), 5f), "no second supporter came");
        var second = unit.supporterAvatar!;
        Assert.NotSame(first, second);
        Assert.Equal(233, second.currentCharacter!.status!.heroRecord!.ID);
    }
}
