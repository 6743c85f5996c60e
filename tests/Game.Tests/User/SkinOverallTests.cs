/*
 * Pins down how a skin's overall is computed, where it is stored and when the buff additions
 * behind it are rebuilt or kept. The weighting tests put one addition straight into the status
 * dictionary of an unowned hero, recalculate and compare results, which works because such a
 * hero's additions survive the calculation. The party test uses the player's own hero from
 * EquipmentFixture, since there worn stones have to count. The last two tests cover who owns the
 * additions: a local hero rebuilds them, while another player's come from a packet.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Zephra.Infra.Network.Packet;
using T = Game.Contracts.FormulaItemType;

namespace Game.Tests.User;

public sealed class SkinOverallTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    // A hero nobody owns: no equipment and no skill counts, so the default skin's overall is the stats' sum
    // itself, and the buff additions stay as set.
    private static UserCharacter Unowned()
    {
        var hero = new UserCharacter();
        hero.Initialize(5011, 5012);
        return hero;
    }

    /// <summary>
    /// Stores one addition, recalculates and reads the result back. The addition stays in the
    /// dictionary afterwards, so a second call with the same type replaces it, while a call with
    /// another type would add to it.
    /// </summary>
    private static float OverallWith(UserCharacterSkin skin, T type, float value)
    {
        skin.status!._accountBuffAdditionFormulaItemsValueDic[type] = value;
        skin.CalculateOverall();
        return skin.status.skinOverall;
    }

    /// <summary>
    /// Each gain is factor times value: 100 hit points give 3, so a point weighs 0.03, and a cool
    /// time addition of -0.1 gives 20, so its factor is -200. The rows with a gain of 0 name stats
    /// that must not be counted.
    /// </summary>
    public static TheoryData<T, float, float> Weights => new()
    {
        // addition, value, what it adds to the overall
        { T.MAX_HP_ADD, 100f, 3f },
        { T.MAX_SP_ADD, 10f, 1f },
        { T.CRITICAL_DAMAGE_ADD, 0.01f, 4f },
        { T.SKILL_COOLTIME_ADD, -0.1f, 20f },             // a shorter cool time raises it
        { T.TAG_RESOURCE_ADD, -0.2f, 30f },
        { T.KILL_HP_RECOVERY_PER_MAX_HP_ADD, 0.01f, 6.7f },
        { T.CRITICAL_DAMAGE, 1.5f, 0f },                  // the base value of the five counts nothing
        { T.DAMAGE, 1000f, 0f },                          // a derived stat's own base value is not used
    };

    [Theory, MemberData(nameof(Weights))]
    public void Each_stat_weighs_on_the_overall_by_its_factor(T type, float value, float gain)
    {
        var skin = Unowned().GetDefaultCharacterSkin()!;
        // Measuring at 0 first removes whatever the hero's other stats contribute, leaving the
        // gain of this one stat.
        float before = OverallWith(skin, type, 0f);
        Assert.Equal(gain, OverallWith(skin, type, value) - before, 2);
    }

    [Fact]
    public void Another_skin_earns_its_bonus_and_a_locked_link_skill_takes_its_share_away()
    {
        var hero = Unowned();
        var basic = hero.GetDefaultCharacterSkin()!;
        var other = hero.FindCharacterSkin(5012)!;
        Assert.Equal(1, basic.GetSkinDurationTimeLevel());    // no duration skill
        // Both skins get the same 1000 hit points, so the ratio of their overalls shows the skin
        // bonus alone.
        float o = OverallWith(basic, T.MAX_HP_ADD, 1000f);
        float open = OverallWith(other, T.MAX_HP_ADD, 1000f);
        int link = other.GetSkinSkillLinkLevel();
        Assert.True(link > 0);
        Assert.True(open / o - 1f >= UserCharacterSkinStatus.OverallFactor.SKIN);
        // Calculating the other skin must leave the default skin's result as it was.
        Assert.Equal(o, OverallWith(basic, T.MAX_HP_ADD, 1000f));

        int linkSkill = UserFixture.SkillID(5012, SkillSlotType.SKIN_SKILL_LINK);
        // The link skill's level records have ids of the skill id times 10 plus 0, 1 and 2. Asking
        // for tier 9 on all three locks the skill, and its link level drops to 0.
        for (int i = 0; i < 3; i++) GameData.instance.skillRecord!.FindSkillInfo(linkSkill * 10 + i)!.RequireTier = 9;
        Assert.Equal(0, other.GetSkinSkillLinkLevel());
        float locked = OverallWith(other, T.MAX_HP_ADD, 1000f);
        // The lost share is divided by o, the default skin's overall, because the bonus is a
        // fraction of that and not of the skin's own overall.
        Assert.Equal(link * UserCharacterSkinStatus.OverallFactor.SKIN_SKILL_LINK_LEVEL, (open - locked) / o, 4);
    }

    [Fact]
    public void A_party_keeps_its_own_value_and_leaves_the_skins_overall_alone()
    {
        var skin = _fx.Hero(501).GetDefaultCharacterSkin()!;
        var parties = _fx.User.partyMgr!;
        skin.CalculateOverallOnParty(parties.GetPartyInstance(0));
        float first = skin.status!.GetOverallOnParty(0);

        // The stone is worn between the two party calculations. Party 10 therefore sees a stronger
        // hero, while party 0 must keep the value stored before.
        _fx.AddStone(1, 2101, 3);
        _fx.Wear(501, 1, 1);
        // A recognisable number, so that any write to the skin's own overall by the party
        // calculations would show.
        skin.status.SetSkinOverall(12345);
        skin.CalculateOverallOnParty(parties.GetPartyInstance(10));
        // A null party must be accepted and change nothing.
        skin.CalculateOverallOnParty(null);

        Assert.Equal(12345f, skin.status.skinOverall);
        Assert.Equal(first, skin.status.GetOverallOnParty(0));
        Assert.True(skin.status.GetOverallOnParty(10) > first);
        // A party that was never calculated reads as 0.
        Assert.Equal(0f, skin.status.GetOverallOnParty(5));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_the_players_own_heroes_rebuild_the_buff_additions(bool local, bool kept)
    {
        UserBase owner = _fx.User;
        if (!local)
        {
            // A separate user with an id of its own plays the other player, whose additions must
            // outlive the calculation.
            owner = new UserBase();
            owner.Initialize();
            owner.userID = 77;
        }
        var hero = new UserCharacter();
        hero.Initialize(owner, 501);
        var status = hero.GetDefaultCharacterSkin()!.status!;
        // Set by hand with no buff behind it, so a rebuild drops the entry and its presence
        // afterwards tells whether one took place.
        status._accountBuffAdditionFormulaItemsValueDic[T.MAX_HP_ADD] = 250f;
        status.CalculateOverall();
        Assert.Equal(kept, status._accountBuffAdditionFormulaItemsValueDic.ContainsKey(T.MAX_HP_ADD));
    }

    [Fact]
    public void A_packet_without_buffs_empties_another_players_buff_additions()
    {
        var status = Unowned().GetDefaultCharacterSkin()!.status!;
        status._accountBuffAdditionFormulaItemsValueDic[T.MAX_HP_ADD] = 250f;
        // The body is a single zero byte, read as no buffs. The read must succeed and also clear
        // the old entry, not merely add nothing to it.
        Assert.True(status.ReadFromZephraServer(new Reader(new Header(0x50010, new byte[] { 0 }))));
        Assert.Empty(status._accountBuffAdditionFormulaItemsValueDic);
    }
}
