/*
 * Checks that the record tables give six shipped heroes a usable team skill and a stone socket
 * whose bonus counts. Both theories run once per hero id and start from that hero's default skin,
 * one following the leader skill to its effect record, the other wearing a stone and comparing the
 * stats with and without the socket layout. xUnit builds a new instance of the class, and so a new
 * BattleFixture, for each row. The socket test edits the skin record midway, so its two
 * measurements must stay in their order.
 */
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Tests.Battle;
using Ulmo.Shared.Protocol;
using Slot = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Tests.User;

/// <summary>What the shipped heroes' default skins give: the leader's member skill and the stone sockets.</summary>
public sealed class ShippedHeroSkinTests : IDisposable
{
    private readonly BattleFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    public static TheoryData<int> ShippedHeroes => new() { 501, 131, 162, 214, 233, 305 };

    [Theory, MemberData(nameof(ShippedHeroes))]
    public void Each_heros_leader_gives_the_members_a_named_described_skill_that_casts_an_effect(int heroID)
    {
        var leader = _fx.User.FindUserCharacterByHeroRecordID(heroID)!.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(Slot.LEADER_SKILL)!;
        var team = leader.GetTeamSkillInfo();
        Assert.NotNull(team);
        // The members' skill must be a record of its own, not the leader's current one returned
        // again.
        Assert.NotEqual(leader.currentSkillRecordID, team.ID);
        Assert.NotEqual(string.Empty, StringRecord.Get(team.skillNameID));
        // what the skill screen's member line shows: a filled text, no placeholder left
        string text = team.GetSkillDescriptionStringByLevel(leader.level, 0);
        Assert.NotEqual(string.Empty, text);
        Assert.DoesNotContain("{", text);
        // A null anywhere in the chain becomes -1, which the lookup below should not find. The
        // ?[0] steps guard against null and not against an empty array, which would throw.
        int effect = team.FindActionByIndex(0)?.Impacts?[0]?.IntValues?[0] ?? -1;
        Assert.NotNull(_fx.Data.skillStatusEffect!.GetRecordInfo(effect));
    }

    [Theory, MemberData(nameof(ShippedHeroes))]
    public void Each_heros_layout_gives_a_stone_of_the_first_sockets_colour_the_sockets_bonus(int heroID)
    {
        var hero = _fx.User.FindUserCharacterByHeroRecordID(heroID)!;
        var skin = hero.GetDefaultCharacterSkin()!.skinRecordInfo!;
        var socket = _fx.Data.equipmentCommonSlotRecord!.Find(skin.equipmentCommonSlotID)?.FindSocketByIndex(0);
        Assert.NotNull(socket);
        // one of the development account's stones of that colour, worn in the first slot
        var inventory = _fx.User.inventory!;
        // Tries item numbers from 100 up, as many as the inventory holds: a count of 3 gives 100,
        // 101 and 102. First throws when no stone has the socket's colour, so the test cannot pass
        // without one.
        long stone = Enumerable.Range(100, inventory.GetValoriumItemTotalCount()).Select(n => (long)n)
            .First(n => _fx.Data.equipmentCommonItemRecrod!.GetItemColorType(inventory.FindValoriumItem(n)!.recordID) == socket.socketColor);
        // The message counts slots from 1, so Slot = 1 meets the socket read above with index 0.
        _fx.User.ResetEquipsInfosFromServer([new Character.EquipInfo { CharNo = hero.heroServerID, EquipType = Character.EquipType.Common, Slot = 1, ItemNo = stone }]);
        var withSocket = new Dictionary<FormulaItemType, float>();
        hero.equipmentMgr!.GetValoriumStatusesWithActivatedSlotEffect(withSocket);
        // the stone alone, its skin without a layout
        skin.EquipmentCommonSlotID = GameData.INVALID_RECORD_ID;
        var alone = new Dictionary<FormulaItemType, float>();
        hero.equipmentMgr.GetValoriumStatusesWithActivatedSlotEffect(alone);
        // Subtracting cancels what the stone gives by itself: 0.07 with the layout and 0.02
        // without would leave a socket bonus of 0.05. A stat missing from either sum counts as 0.
        Assert.Equal(socket.paramValue, withSocket.GetValueOrDefault(socket.paramType) - alone.GetValueOrDefault(socket.paramType), 4);
    }
}
