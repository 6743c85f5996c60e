/*
 * Checks how a party's overall is summed from its main heroes, raised by bonuses, rounded for
 * display and reported to the server. Each test starts from a fixture user whose five heroes wear
 * one stone each, with the statuses recalculated after the last stone. Tests then change heroes,
 * buffs or slots, call RefreshPartyInfo and read the overall. The upload tests go through Upload,
 * which runs the update handler and recognises a sent request by a marker in a static field.
 */
using Game.Net.Requests;
using Game.User;
using Slot = Game.User.UserPartySlotType;

namespace Game.Tests.User;

public sealed class PartyOverallTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();

    public PartyOverallTests()
    {
        // every hero wears a blue stone in its blue socket, so each has an overall of its own
        long id = 1;
        foreach (int hero in new[] { 501, 131, 162, 200, 201 })
        {
            _fx.AddStone(id, 2101, 3);
            // The id steps on only after Wear has used it, so a hero wears the very stone just
            // added for it: hero 501 gets stone 1, hero 201 stone 5.
            _fx.Wear(hero, id++, 1);
        }
        _fx.User.CalculateAllCharactersStatus(true);
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// A party within its type's maximum is made on first lookup, so this also works for one that
    /// holds nobody yet.
    /// </summary>
    private UserParty Party(int index) => _fx.User.partyMgr!.GetPartyInstance(index)!;

    [Fact]
    public void The_bonuses_follow_the_worked_example()
    {
        // Level 5 is worth 2% (3000 to 3060) and a family effect of 3 is worth 4% (3060 to
        // 3182.4), while account skill 10 adds a flat 76.
        float o = UserParty.AddLeaderSkillBonus(3000f, 5);
        Assert.Equal(3060f, o, 2);
        Assert.Equal(3060f * 1.04f, UserParty.AddFamilyEffectBonus(3060f, 3), 1);
        Assert.Equal(3060f + 76f, UserParty.AddAccountSkillBonus(3060f, 10));
    }

    [Theory]
    [InlineData(2500.5f, 2500)]
    [InlineData(2501.5f, 2502)]
    [InlineData(2501.49f, 2501)]
    public void The_shown_overall_rounds_halves_to_even(float overall, int shown)
    {
        // The overall is set directly and read without a refresh, which would compute it anew.
        // 2500.5 goes down to the even 2500, where rounding halves up would give 2501.
        var party = Party(1);
        party.overall = overall;
        Assert.Equal(shown, party.displayOverall);
    }

    [Fact]
    public void A_party_sums_its_main_heroes_on_it_and_adds_the_leader_skill()
    {
        var party = Party(0);
        party.RefreshPartyInfo();
        float sum = 0f;
        // The loop needs the three main slots to be consecutive enum values. The leader is whoever
        // stands in MAIN_1, and the sum must be above zero or the comparison below could pass as 0
        // against 0.
        for (var s = Slot.MAIN_1; s <= Slot.MAIN_3; s++) sum += party.GetUserCharacterBySlot(s)!.GetOverallOnParty(0);
        int leader = party.GetUserCharacterBySlot(Slot.MAIN_1)!.GetDefaultCharacterSkin()!.skillMgr!.GetUserSkill(UserCharacterSkinSkillSlotType.LEADER_SKILL)!.level;
        Assert.True(sum > 0f);
        Assert.Equal(UserParty.AddLeaderSkillBonus(sum, leader), party.overall);
    }

    [Fact]
    public void Parties_rebuilt_from_slot_records_carry_their_overall_at_once()
    {
        var heroes = new[] { Slot.MAIN_1, Slot.MAIN_2, Slot.MAIN_3 }.Select(s => Party(0).GetUserCharacterBySlot(s)!).ToArray();
        var records = heroes.Select((h, i) => new Ulmo.Shared.Protocol.Party.Info { PartyIndex = 2, SlotIndex = i, CharNo = h.heroServerID }).ToList();
        _fx.User.partyMgr!.ResetFromServer(2, records);
        var rebuilt = _fx.User.partyMgr.currentParty!;
        // Read before any refresh, so a value above zero can only come from ResetFromServer
        // itself; the refresh below must then change nothing.
        float before = rebuilt.overall;
        Assert.True(before > 0f);
        rebuilt.RefreshPartyInfo();
        Assert.Equal(rebuilt.overall, before);
    }

    public static TheoryData<int> BuffValues => new() { 0, 10 };

    /// <summary>
    /// The heroes on the party screen count the outside bonuses a battle of the same party gives them (the running
    /// game buffs, the team effects, the family effect), so the overall shown is the one the party fights with.
    /// </summary>
    [Theory, MemberData(nameof(BuffValues))]
    public void A_party_hero_counts_on_the_party_the_same_bonuses_its_battle_gives_it(int attackUpPercent)
    {
        var buffs = Game.Features.Buff.GameBuffManager.instance;
        // The buff manager is shared, so buffs left from elsewhere would count in the overall
        // taken as the baseline.
        buffs.Clear(Game.Contracts.GameBuffSourceType.NORMAL_BUFF);
        var party = Party(0);
        party.RefreshPartyInfo();
        float before = party.overall;
        if (attackUpPercent > 0)
            buffs.AddBuff(Game.Contracts.GameBuffSourceType.NORMAL_BUFF,
                new Game.Features.Buff.GameBuff { buffType = Game.Net.GameBuffType.ATTACK_UP_PERCENT, value = attackUpPercent });
        try
        {
            party.RefreshPartyInfo();
            Game.Battle.Level.LevelManager.instance.SetSelectionForTest(null, null, Game.Contracts.LevelModeType.SCENARIO, null);
            var battle = Game.Battle.Avatar.AvatarManager.BuildPartyCreateData(Game.Battle.Avatar.AvatarType.UNIT_LOCAL, Game.Contracts.AvatarGroupType.PARTY,
                Game.Battle.Avatar.AvatarUnitType.HERO, Game.Battle.Avatar.AvatarControllerType.LOCAL, party, null)!;
            foreach (var fighter in battle.mainCharacterDataList)
            {
                var status = fighter.userCharacter!.GetDefaultCharacterSkin()!.status!;
                // The hero's three bonus sources are added up per formula item, so 10 from the
                // account and 5 from the team make 15. Both sides are sorted because dictionary
                // order means nothing, and an item found on one side only fails the test even at
                // value 0.
                var shown = new Dictionary<Game.Contracts.FormulaItemType, float>();
                foreach (var part in new[] { status._accountBuffAdditionFormulaItemsValueDic, status._teamEffectAdditionFormulaItemsValueDic, status._familyEffectAdditionFormulaItemsValueDic })
                    foreach (var (type, value) in part) shown[type] = shown.GetValueOrDefault(type) + value;
                Assert.Equal(fighter.additionalFormulaItemDic!.OrderBy(e => e.Key), shown.OrderBy(e => e.Key));
            }
            if (attackUpPercent > 0) Assert.True(party.overall > before, $"the buff left the overall at {party.overall}");
            else Assert.Equal(before, party.overall);
        }
        finally { buffs.Clear(Game.Contracts.GameBuffSourceType.NORMAL_BUFF); }
    }

    [Fact]
    public void A_support_heros_strength_adds_nothing()
    {
        var party = Party(0);
        party.InsertCharacter(Slot.SUPPORT_1, _fx.Hero(200));
        party.RefreshPartyInfo();
        // The baseline is taken with hero 200 already in the support slot, so only the strength
        // gained from the second stone could move the overall. Stone id 50 stays clear of ids 1 to
        // 5 from the constructor.
        float before = party.overall;
        _fx.AddStone(50, 2101, 3);
        _fx.Wear(200, 50, 0);
        _fx.Hero(200).HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
        party.RefreshPartyInfo();
        Assert.Equal(before, party.overall);
    }

    private UserPartyOverallUpdateHandler Handler => _fx.User.partyMgr!.overallUpdateHandler!;

    /// <summary>Runs one upload; whether a request went out shows in the request's memory of the last total.</summary>
    private (bool sent, int[] parties) Upload()
    {
        // The static field keeps its value between uploads, so it is set to a marker first; any
        // other value afterwards means a request went out.
        NPPPartyUpdatePartyOverall.lastSendOverallBeforeValue = int.MinValue;
        int ok = 0;
        Handler.UpdateToServer(() => ok++, (t, c) => Assert.Fail(t.ToString()));
        // The success callback must come exactly once even when there was nothing to send, as in
        // the second upload of the test below.
        Assert.Equal(1, ok);
        return (NPPPartyUpdatePartyOverall.lastSendOverallBeforeValue != int.MinValue, Handler.needUpdateUserPartyList!.Select(p => p.partyIndex).ToArray());
    }

    [Fact]
    public void An_upload_reports_what_changed_once()
    {
        var first = Upload();
        Assert.True(first.sent);
        Assert.Contains(0, first.parties);
        Assert.DoesNotContain(1, first.parties); // opened but empty: overall 0 is not reported
        Assert.Equal(_fx.User.displayCharactersTotalOverall, _fx.User.lastSendCharacterTotalOverall);

        var second = Upload();
        Assert.Equal((false, 0), (second.sent, second.parties.Length));

        // only the total changed: a request with nothing but the total
        _fx.User.SetLastSendCharacterTotalOverall(1);
        var third = Upload();
        Assert.Equal((true, 0), (third.sent, third.parties.Length));
        Assert.Equal(_fx.User.displayCharactersTotalOverall, _fx.User.lastSendCharacterTotalOverall);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_defense_party_is_reported_even_at_zero_but_never_while_blocked(bool block, bool reported)
    {
        // Both cases use the same party and differ only in the block, which has to be set before
        // the upload gathers its list.
        var defense = Party(UserPartyMgr.AI_DEFENSE_PARTY_INDEX);
        defense.SetRequestBlock(block);
        Assert.Equal(reported, Upload().parties.Contains(UserPartyMgr.AI_DEFENSE_PARTY_INDEX));
    }
    [Fact]
    public void An_upload_after_login_leaves_out_the_hero_and_skin_overalls_the_login_answer_carried()
    {
        _fx.User.ResetFromServer(UserFixture.DevelopmentAnswer());
        // Heroes are matched by record id and skins by skin id. Skins without a status are left
        // out, so an answer naming one would fail at the lookup below.
        var heroShown = _fx.User.heroRecordIDToCharacterDic!.Values.ToDictionary(h => h.heroRecordID, h => h.GetDefaultCharacterSkin()!.status!.displayOverall);
        var skinShown = _fx.User.heroRecordIDToCharacterDic!.Values.SelectMany(h => h.skinDic.Values)
            .Where(s => s.status != null).ToDictionary(s => s.skinID, s => s.status!.displayOverall);

        // the answer of the next login carries what the server was last told
        var answer = UserFixture.DevelopmentAnswer();
        foreach (var hero in answer.Characters!) hero.Overall = heroShown[hero.CharIndex];
        foreach (var skin in answer.Skins!) skin.Overall = skinShown[skin.Index];
        _fx.User.ResetFromServer(answer);

        Upload();
        Assert.Empty(Handler.needUpdateUserCharacterList!);
        Assert.Empty(Handler.needUpdateEquipSkinList!);
    }
}
