/*
 * Checks how a CharacterStatus computes its final stats, keeps hit points and shield, and reports
 * changes to its avatar's peers and the HUD. The Status helper wires a test avatar, a formula and
 * a status of hero 501 together, so a case only names what differs: level, controller, extra items
 * or tier handling. Cases then push impact values, damage or shields in and read the recomputed
 * numbers back. Table rows and user data come from a BattleFixture, and the World is reset before
 * and after each case because avatars are built as scene objects. A second, smaller class checks
 * the overall score derived from the same basic stats.
 */
using Game.Tests.App;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using T = Game.Contracts.FormulaItemType;

namespace Game.Tests.Battle;

public sealed class CharacterStatusTests : IDisposable
{
    /// <summary>
    /// Lets a case decide whether the avatar belongs to the local player, which the recovery effect
    /// depends on.
    /// </summary>
    private sealed class TestAvatar : AvatarAbstract
    {
        public bool local;
        public override bool IsLocalPlayer() => local;
    }

    private readonly BattleFixture _fx = new();
    private ushort _lastUID;

    /// <summary>
    /// The fixture is a field initializer, so it already exists when this reset runs.
    /// </summary>
    public CharacterStatusTests() => World.Reset();

    public void Dispose()
    {
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// The row is looked up on each access, so it reflects the tables the fixture holds at that
    /// moment.
    /// </summary>
    private HeroRecord Warrior => _fx.Data.heroRecord!.GetHeroData(501)!;

    /// <summary>A status of hero 501 (base row 100: max HP 1200, attack 100) held by an avatar's formula.</summary>
    private CharacterStatus Status(ushort level = 1, AvatarControllerType controller = AvatarControllerType.LOCAL,
        Dictionary<T, float>? extra = null, bool ignoreTier = false, Game.User.UserCharacter? hero = null, bool local = false)
    {
        // Avatar and formula refer to each other before Initialize runs, and the formula receives
        // the status last, under the same slot its data names. A fresh uniqueID for each call
        // keeps two statuses in one case apart, such as a sender and a receiver.
        var avatar = new SceneObject("avatar").AddComponent<TestAvatar>();
        avatar.local = local;
        avatar.controllerType = controller;
        avatar.uniqueID = ++_lastUID;
        var formula = new AvatarFormula { masterAvatar = avatar };
        avatar.formula = formula;
        var status = new CharacterStatus();
        status.Initialize(formula, new AvatarCreateData.CharacterData
        {
            slotType = CharacterSlotType.MAIN_1, heroRecord = Warrior, skinID = 50101, level = level, tier = 1,
            additionalFormulaItemDic = extra, ignoreFormulaLimitOfTier = ignoreTier, userCharacter = hero,
        });
        formula.SetStatus(CharacterSlotType.MAIN_1, status);
        return status;
    }

    /// <summary>
    /// Installs a table with a single row for tier 1, the tier that Status gives its hero. The case
    /// calls it before building the status, and HandleOnLoadComplete runs before the table is put
    /// in place.
    /// </summary>
    private void LimitTier(params (T type, float limit)[] limits)
    {
        var tiers = new TierRecord
        {
            Infos = new[] { new TierRecord.Info { CharacterTier = 1, ItemArray = limits.Select(l => new TierRecord.Info.Item { ItemType = l.type, LimitValue = l.limit }).ToArray() } },
        };
        tiers.HandleOnLoadComplete(null);
        _fx.Data.tierRecord = tiers;
    }

    /// <summary>
    /// At attack 100 the damage is (100 + 170) × 2 × 1.5 = 810. The factor 2 follows attack: the
    /// cases below expect 2.5 at attack 150 and 3 at 200. The last line reads the BASIC category
    /// alone, which equals the final value while nothing else contributes.
    /// </summary>
    [Fact]
    public void Final_stats_come_from_the_hero_rows_and_hit_points_start_full()
    {
        var s = Status();
        Assert.Equal(100f, s.GetFormulaItemValue(T.ATTACK_POWER));
        Assert.Equal(101.5f, Status(level: 3).GetFormulaItemValue(T.ATTACK_POWER)); // 100 + 2 × 0.75 of growth
        Assert.Equal((100f + 170f) * 2f * 1.5f, s.GetFormulaItemValue(T.DAMAGE), 2);
        Assert.Equal(1200, s.GetMaxHP());
        Assert.Equal(1200, s.GetHP());
        Assert.Equal(1f, s.GetNormalizedHP());
        Assert.Equal(HeroSkinClassType.WARRIOR, s.heroSkinClassType);
        Assert.Equal(0f, s.GetFormulaItemValue(T.HP));
        Assert.Equal(100f, s.GetFormulaItemValue(CharacterStatus.StatusCategoryType.BASIC, T.ATTACK_POWER));
    }

    /// <summary>
    /// The add kind goes in before the rate: (100 + 100) × 1.5 = 300. Damage follows without a
    /// separate request, (200 + 170) × 3 × 1.5 = 1665. Undoing the two accepted changes must land
    /// on exactly 100, which also proves that the 1000 given to the base kind was ignored.
    /// </summary>
    [Fact]
    public void An_impact_change_recomputes_the_stat_and_the_stats_it_gives()
    {
        var s = Status();
        s.AddImpactCategoryItemValue(T.ATTACK_POWER_ADD, 100f);
        Assert.Equal(200f, s.GetFormulaItemValue(T.ATTACK_POWER));
        Assert.Equal((200f + 170f) * 3f * 1.5f, s.GetFormulaItemValue(T.DAMAGE), 2);
        s.AddImpactCategoryItemValue(T.ATTACK_POWER_RATE, 0.5f);
        Assert.Equal(300f, s.GetFormulaItemValue(T.ATTACK_POWER));
        s.AddImpactCategoryItemValue(T.ATTACK_POWER, 1000f); // a base kind is not an impact's to change
        s.AddImpactCategoryItemValue(T.ATTACK_POWER_RATE, -0.5f);
        s.AddImpactCategoryItemValue(T.ATTACK_POWER_ADD, -100f);
        Assert.Equal(100f, s.GetFormulaItemValue(T.ATTACK_POWER));
    }

    /// <summary>
    /// Columns are the add kind, the amount, whether the tier limit is ignored, and the expected
    /// final stat. Attack starts at 100, so 5900 more makes 6000. The cooltime multiplier starts at
    /// 1, so -0.4 makes 0.6, and its limit of 0.7 works as a minimum instead of a maximum.
    /// </summary>
    public static TheoryData<T, float, bool, float> TierLimits => new()
    {
        { T.ATTACK_POWER_ADD, 5900f, false, 5000f },   // 6000 held at the cap
        { T.ATTACK_POWER_ADD, 5900f, true, 6000f },
        { T.SKILL_COOLTIME_ADD, -0.4f, false, 0.7f },   // 0.6 raised to the floor
        { T.SKILL_COOLTIME_ADD, -0.4f, true, 0.6f },
    };

    [Theory, MemberData(nameof(TierLimits))]
    public void The_tier_caps_most_stats_and_floors_the_neutral_one_multipliers(T addType, float add, bool ignoreTier, float expected)
    {
        LimitTier((T.ATTACK_POWER, 5000f), (T.SKILL_COOLTIME, 0.7f));
        var s = Status(ignoreTier: ignoreTier);
        s.AddImpactCategoryItemValue(addType, add);
        // An add kind's number lies 32 above that of its final stat, so the subtraction gives the
        // stat to read.
        Assert.Equal(expected, s.GetFormulaItemValue(addType - 32), 3);
    }

    /// <summary>
    /// A rate of -0.8 leaves half of the defense, not a fifth, while the same rate on resistance
    /// has no such bound and leaves 1 - 0.8 = 0.2 of it.
    /// </summary>
    [Fact]
    public void Defense_rates_below_minus_a_half_count_as_minus_a_half()
    {
        var s = Status();
        float full = s.GetFormulaItemValue(T.PHYSICAL_DEFENSE);
        s.AddImpactCategoryItemValue(T.PHYSICAL_DEFENSE_RATE, -0.8f);
        Assert.Equal(full * 0.5f, s.GetFormulaItemValue(T.PHYSICAL_DEFENSE), 2);
        float resistance = s.GetFormulaItemValue(T.PHYSICAL_RESISTANCE);
        s.AddImpactCategoryItemValue(T.PHYSICAL_RESITANCE_RATE, -0.8f);
        Assert.Equal(resistance * 0.2f, s.GetFormulaItemValue(T.PHYSICAL_RESISTANCE), 2);
    }

    /// <summary>
    /// An extra item given as ATTACK_POWER is stored in the EQUIPMENT category under
    /// ATTACK_POWER_ADD. Attack becomes 100 + 50 = 150, damage (150 + 170) × 2.5 × 1.5 + 10 = 1210,
    /// and maximum HP 1200 + 300.
    /// </summary>
    [Fact]
    public void First_stat_bonuses_reach_the_stats_add_kind_after_the_first_type_rate()
    {
        var extra = new Dictionary<T, float> { [T.ATTACK_POWER] = 50f, [T.DAMAGE_ADD] = 10f, [T.MAX_HP] = 300f };
        var s = Status(extra: extra);
        Assert.Equal(150f, s.GetFormulaItemValue(T.ATTACK_POWER));
        Assert.Equal(50f, s.GetFormulaItemValue(CharacterStatus.StatusCategoryType.EQUIPMENT, T.ATTACK_POWER_ADD));
        Assert.Equal((150f + 170f) * 2.5f * 1.5f + 10f, s.GetFormulaItemValue(T.DAMAGE), 2);
        Assert.Equal(1500, s.GetMaxHP());

        var hero = _fx.User.FindUserCharacterByHeroRecordID(501)!;
        // the development answer dresses the hero; this case is about the first-type rate alone
        Array.Fill(hero.equipmentMgr!.serverIDArrayOfValorium, 0L);
        Array.Fill(hero.equipmentMgr.serverIDArrayOfGear!, 0L);
        foreach (var cover in _fx.User.inventory!.GetCoverAllInfoToArray()) _fx.User.inventory.RemoveCover(cover.coverRecordID);
        // A rate of 0.5 scales both the basic 100 and the extra 50, giving 50 + 25.
        hero.SetFormulaFirstTypeRate(0.5f);
        var halved = Status(extra: extra, hero: hero);
        Assert.Equal(50f + 25f, halved.GetFormulaItemValue(T.ATTACK_POWER));
    }

    /// <summary>
    /// The return value tells whether the change was accepted, not whether HP moved: a heal of the
    /// dead is refused, yet further damage returns true and leaves HP at 0.
    /// </summary>
    [Fact]
    public void Healing_a_dead_character_fails_and_damage_never_goes_below_zero()
    {
        var s = Status();
        Assert.True(s.AddHP(-5000));
        Assert.True(s.isDead);
        Assert.Equal(0, s.GetHP());
        Assert.False(s.AddHP(500));
        Assert.True(s.AddHP(-500));
        Assert.Equal(0, s.GetHP());
    }

    /// <summary>
    /// Initialize accepts a null formula and still fills HP to 1200, but AddHP then returns false
    /// and changes nothing.
    /// </summary>
    [Fact]
    public void A_status_without_an_avatar_takes_no_hit_point_change()
    {
        var s = new CharacterStatus();
        s.Initialize(null, new AvatarCreateData.CharacterData { slotType = CharacterSlotType.MAIN_1, heroRecord = Warrior, skinID = 50101 });
        Assert.False(s.AddHP(-100));
        Assert.Equal(1200, s.GetHP());
    }

    /// <summary>
    /// AddHP reports success on a remote avatar without touching its HP. The -900 would kill at 700
    /// if it were applied, so isDead staying false shows that local damage cannot decide a remote
    /// death.
    /// </summary>
    [Fact]
    public void A_remote_avatar_keeps_the_hit_points_its_owner_sent()
    {
        var s = Status(controller: AvatarControllerType.REMOTE);
        s.ForceSetHP(700);
        Assert.True(s.AddHP(200));
        Assert.True(s.AddHP(-900));
        Assert.Equal(700, s.GetHP());
        Assert.False(s.isDead);
    }

    /// <summary>
    /// GetHP and GetMaxHP include the shield, 1200 + 300 = 1500. The first delegate gets old total,
    /// new total and new maximum; the second gets the shield and the HP and maximum without it.
    /// AddHP takes its 100 from the HP beneath and leaves the shield at 300.
    /// </summary>
    [Fact]
    public void A_shield_raises_total_and_maximum_and_announces_the_old_total()
    {
        var s = Status();
        var withShield = new List<(int, int, int)>();
        var shield = new List<(int, int, int)>();
        s.delegateOnChangeAddShieldHP = (o, n, m) => withShield.Add((o, n, m));
        s.delegateOnChangeShield = (sh, hp, max) => shield.Add((sh, hp, max));
        s.SetAdditionShieldHP(300, 300);
        Assert.Equal((1500, 1500), (s.GetHP(), s.GetMaxHP()));
        Assert.Equal(new[] { (1200, 1500, 1500) }, withShield);
        Assert.Equal(new[] { (300, 1200, 1200) }, shield);
        Assert.True(s.AddHP(-100));
        Assert.Equal((1100, 300), (s.GetHPWithOutAdditionShieldHP(), s.additionShieldHP));
    }

    /// <summary>
    /// The share is taken from the maximum of 1200, so 0.3 gives 360. A rate of 0 still clears
    /// isDead, leaving a living character with no HP.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 360)]
    [InlineData(1f, 1200)]
    [InlineData(0f, 0)]
    public void Revival_restores_a_share_of_the_maximum(float rate, int hp)
    {
        var s = Status();
        s.AddHP(-5000);
        s.HandleOnRevive(rate);
        Assert.False(s.isDead);
        Assert.Equal(hp, s.GetHP());
    }

    /// <summary>
    /// A status that was never initialized has a maximum of 0, and the answer must be 0, not the
    /// NaN a plain 0 / 0 would give.
    /// </summary>
    [Fact]
    public void Without_a_maximum_the_normalised_hit_points_are_zero()
        => Assert.Equal(0f, new CharacterStatus().GetNormalizedHP());

    /// <summary>
    /// The sender has 1200 - 200 = 1000 HP and a shield of 50, so the receiver must show a total of
    /// 1050. The second trip carries a death together with the killer's data, whose fractional
    /// amounts arrive as whole numbers: 12.7 as 12 and 5.2 as 5.
    /// </summary>
    [Fact]
    public void Hit_point_blocks_carry_life_or_death_to_the_other_side()
    {
        var sender = Status();
        sender.SetAdditionShieldHP(50, 80);
        sender.AddHP(-200);
        var receiver = Status(controller: AvatarControllerType.REMOTE);
        Assert.Equal((1050, 50, 1000), _RoundTrip(sender, receiver));

        sender.SetKilldAvatar(7, SkillSlotType.SKILL_2, 30, 12.7f, 5.2f);
        sender.AddHP(-5000);
        Assert.False(sender.isDead); // the shield layer still stands
        sender.SetAdditionShieldHP(0, 0);
        sender.AddHP(-1);
        Assert.True(sender.isDead);
        var (total, _, _) = _RoundTrip(sender, receiver);
        Assert.Equal(0, total);
        Assert.True(receiver.isDead);
        Assert.Equal((7, SkillSlotType.SKILL_2, 30, 12f, 5f),
            (receiver.killedAvatarUID, receiver.killedAvatarSkillSlotType, receiver.killedAvatarAcquireHPOnKill,
             receiver.killedAvatarAcquireSPOnKill, receiver.killedAvatarAcquireExOnKill));
        Assert.Equal(0, receiver.additionShieldHP);
    }

    /// <summary>
    /// Writer and reader must use the same flag, since it selects which block is in the stream.
    /// </summary>
    private static (int total, int shield, int hp) _RoundTrip(CharacterStatus from, CharacterStatus to)
    {
        using var stream = new MemoryStream();
        // leaveOpen keeps the memory stream usable after the writer is disposed, which also
        // flushes it before the rewind.
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
            from.WriteToZephraServer(w, AvatarFormulaZephraSyncFlags.HP);
        stream.Position = 0;
        using (var r = new BinaryReader(stream))
            to.ReadFromZephraServer(r, AvatarFormulaZephraSyncFlags.HP);
        return (to.GetHP(), to.additionShieldHP, to.GetHPWithOutAdditionShieldHP());
    }

    /// <summary>
    /// The 50 is a percentage: basic attack 100 becomes 50 and the equipment's DAMAGE_ADD 40
    /// becomes 20. The copy then marks itself for sending through the sync mask, and a null source
    /// logs an error instead of throwing.
    /// </summary>
    [Fact]
    public void A_copy_takes_a_share_of_the_others_basic_and_equipment_values()
    {
        var original = Status(extra: new Dictionary<T, float> { [T.ATTACK_POWER] = 100f, [T.DAMAGE_ADD] = 40f });
        var copy = Status();
        copy.ResetFormulaItemOfBasicAndEquipmentCategoryFromOtherCharacterStatus(original, 50);
        // basic attack = half of (100 basic + 0 equipment attack kind); the equipment's first-stat additions are not copied
        Assert.Equal(50f, copy.GetFormulaItemValue(T.ATTACK_POWER));
        Assert.Equal(20f, copy.GetFormulaItemValue(CharacterStatus.StatusCategoryType.EQUIPMENT, T.DAMAGE_ADD));
        var mask = AvatarFormulaZephraSyncFlags.NONE;
        copy.CalculateWriteSyncMask(ref mask);
        Assert.True(mask.HasFlag(AvatarFormulaZephraSyncFlags.CHANGED_FORMULA_ITEM_FROM_OTHER_CHARACTER_STATUS));

        copy.ResetFormulaItemOfBasicAndEquipmentCategoryFromOtherCharacterStatus(null, 50);
        Assert.Contains(_fx.Errors, e => e.Contains("is null status or category"));
    }

    /// <summary>
    /// The pools are counted after the status is built, so the difference is only what UnInitialize
    /// gives back: 193 items and 3 categories. An item added to a status must be released there
    /// too, and these sums adjusted.
    /// </summary>
    [Fact]
    public void Releasing_a_status_returns_every_pooled_item()
    {
        var pool = ObjectPoolManager.GetPool<FormulaItem>()!;
        var categories = ObjectPoolManager.GetPool<FormulaItemCategory>()!;
        var s = Status();
        int items = pool.Stored(), held = categories.Stored();
        s.UnInitialize();
        // 32 totals, the HP item, 32 basic and 64 + 64 addition items
        Assert.Equal(items + 32 + 1 + 32 + 64 + 64, pool.Stored());
        Assert.Equal(held + 3, categories.Stored());
        Assert.Null(s.masterAvatarformula);
        Assert.Equal(0, s.GetHP());
    }

    /// <summary>
    /// Columns are the label shown on failure, whether the avatar is the local player's, the HP
    /// change, and how often the effect plays.
    /// </summary>
    public static TheoryData<string, bool, int, int> Heals => new()
    {
        { "a heal of the local player's character", true, 300, 1 },
        { "damage to it", true, -300, 0 },
        { "a heal of another avatar's character", false, 300, 0 },
    };

    [Theory]
    [MemberData(nameof(Heals))]
    public void Only_a_heal_of_the_local_players_character_plays_the_huds_recovery_effect(string change, bool local, int value, int shown)
    {
        var seen = new List<CharacterStatus>();
        using var scope = new ProviderScope().Hook(() => CharacterStatus.onRecoveredHP, seen.Add);
        var s = Status(local: local);
        // Damage first makes room for the heal: 1200 - 500 + 300 = 1000. This loss must not raise
        // the event either.
        s.AddHP(-500);
        s.AddHP(value);
        Assert.True(shown == seen.Count, change);
        Assert.All(seen, x => Assert.Same(s, x));
    }

    /// <summary>
    /// The hook reads heroSkinClassType while the event is being raised, so the recorded pairs
    /// prove that the class is already changed, or restored, when listeners redraw.
    /// </summary>
    [Fact]
    public void A_class_change_and_its_return_both_redraw_the_class_the_avatar_shows()
    {
        var seen = new List<(AvatarAbstract avatar, HeroSkinClassType shown)>();
        var s = Status();
        using var scope = new ProviderScope().Hook(() => CharacterStatus.onChangedClassType, a => seen.Add((a, s.heroSkinClassType)));
        var own = s.heroSkinClassType;
        s.ChangeHeroSkinClassType(HeroSkinClassType.BLASTER);
        s.ResotreHeroSkinClassType();
        var avatar = s.masterAvatarformula!.masterAvatar!;
        Assert.Equal(new[] { (avatar, HeroSkinClassType.BLASTER), (avatar, own) }, seen);
    }
}

/// <summary>
/// Checks that the overall score is filled for the user's heroes and grows with level; the score is
/// recalculated after each SetLevel before it is read.
/// </summary>
public sealed class HeroOverallTests : IDisposable
{
    private readonly BattleFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Hero_overalls_come_from_the_basic_stats_at_the_heros_level()
    {
        var user = _fx.User;
        Assert.All(user.GetUserCharacterList()!, h => Assert.True(h.skinsTotalOverall > 0f, $"hero {h.heroRecordID} has no overall"));
        Assert.True(user.charactersTotalOverall > 0f);

        var hero = user.FindUserCharacterByHeroRecordID(501)!;
        hero.SetLevel(1);
        hero.CalculateAllSkinsOverall();
        float low = hero.skinsTotalOverall;
        hero.SetLevel(20);
        hero.CalculateAllSkinsOverall();
        Assert.True(hero.skinsTotalOverall > low);
    }
}
