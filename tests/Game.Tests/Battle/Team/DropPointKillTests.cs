/*
 * Feeds dead avatars straight into a drop offer and reads the points it has gathered, then checks
 * how a server offer turns into a reward entry. Offer builds the offer from a fixed point table
 * and a server message, and HandleOnDieAvatar adds to calculatePoint according to the group and
 * kind of the avatar. No fight is simulated: the avatars are created alive and simply reported as
 * dead.
 */
using System.Numerics;
using Game.Battle.AI.Extras;
using Game.Battle.Avatar;
using Game.Contracts;
using Game.Data.Resources;

namespace Game.Tests.Battle.Team;

/// <summary>Which deaths earn the field drop's points: enemy monsters by their kind and broken boxes; nobody of the party.</summary>
public sealed class DropPointKillTests : IDisposable
{
    private readonly TeamFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The four awards differ from one another (3, 5, 10 and 1), so a death counted under the wrong
    /// kind shows up as a wrong sum. The table is handed over as a delegate, not as a value.
    /// </summary>
    private static DropItemPointInfo Offer()
    {
        var info = new DropItemPointInfo
        {
            pointCondition = () => new Game.Data.Tables.MapBaseInfo.DropItemInfo.ConditionInfo
            {
                KillNormalMonster = 3, KillEliteMonster = 5, KillBossMonster = 10, GetLevelObjectBox = 1,
            },
        };
        info.ResetFormServer(new Ulmo.Shared.Protocol.Game.DropItemPointInfo { DropProbItemID = 7, DropProbItemType = 300, DropItemAmount = 1, DropItemPointGoalPadding = 100 });
        return info;
    }

    [Theory]
    [InlineData(AvatarGroupType.ENEMY, AvatarUnitType.NORMAL, 3)]
    [InlineData(AvatarGroupType.ENEMY, AvatarUnitType.ELITE, 5)]
    [InlineData(AvatarGroupType.ENEMY, AvatarUnitType.BOSS, 10)]
    // an opposing hero or supporter earns nothing, whatever the table says
    [InlineData(AvatarGroupType.ENEMY, AvatarUnitType.HERO, 0)]
    [InlineData(AvatarGroupType.ENEMY, AvatarUnitType.SUPPORTER, 0)]
    [InlineData(AvatarGroupType.PARTY, AvatarUnitType.NORMAL, 0)]
    public void A_dead_unit_earns_the_points_of_its_kind(AvatarGroupType group, AvatarUnitType kind, int points)
    {
        var info = Offer();
        info.HandleOnDieAvatar(_f.Unit(group, kind, position: new Vector3(3, 0, 3)));
        Assert.Equal(points, info.calculatePoint);
    }

    [Fact]
    public void A_broken_box_earns_the_box_points()
    {
        var info = Offer();
        // The box is a LEVEL_OBJECT in the ENEMY group and carries no unit kind, so its single
        // point must come from GetLevelObjectBox and not from a monster's award.
        var box = AvatarManager.instance.CreateAvatarByCharacterStatus(new AvatarCreateData { avatarType = AvatarType.LEVEL_OBJECT, avatarGroupType = AvatarGroupType.ENEMY },
            new Vector3(4, 0, 4), Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNMANAGED)!;
        info.HandleOnDieAvatar(box);
        Assert.Equal(1, info.calculatePoint);
    }

    [Theory]
    [InlineData(13, 7, 2, Game.User.UserItemType.COVER)]
    [InlineData(17, 40, 1, Game.User.UserItemType.EQUIP_AI)]
    public void The_offer_reads_as_a_reward_entry_of_the_clients_item_type(int serverType, int itemID, int amount, Game.User.UserItemType expected)
    {
        var info = new DropItemPointInfo();
        info.ResetFormServer(new Ulmo.Shared.Protocol.Game.DropItemPointInfo
        {
            DropProbItemType = serverType, DropProbItemID = itemID, DropItemAmount = amount, DropItemPointGoalPadding = 10,
        });
        // The server's type number comes back as the client's enum, 13 as COVER and 17 as
        // EQUIP_AI, while item ID and amount pass through unchanged. No point table is needed
        // because nobody dies here.
        var reward = info.GetRewardItemInfo();
        Assert.Equal(expected, reward.itemType);
        Assert.Equal(itemID, reward.index);
        Assert.Equal(amount, reward.amount);
    }
}
