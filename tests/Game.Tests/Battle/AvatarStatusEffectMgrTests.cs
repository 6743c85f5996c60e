/*
 * Tests which characters of an avatar a status effect lands on, what the status effect manager
 * announces and how it cuts recovery. The Avatar helper builds a party of two main characters and
 * a skin, rebuilds the manager's holders as recording test holders and gives it a recording sync.
 * A test then drives the manager and reads the holders' lists and the recorded strings. World is
 * reset around each test, and the status effect table is replaced by a small one whose three
 * records differ in their flags. The revive test works on the shipped table through another
 * fixture.
 */
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Slot = Game.Battle.Skill.CharacterSlotType;

namespace Game.Tests.Battle;

public sealed class AvatarStatusEffectMgrTests : IDisposable
{
    /// <summary>
    /// Ids of the three records the constructor builds. PLAIN has no flag set, so it shows the
    /// default targeting; the other two each switch on one flag that widens it.
    /// </summary>
    private const int PLAIN = 1, ALL_CHARACTERS = 2, WITH_SKIN = 3;
    private readonly BattleFixture _fx = new(login: false);

    public AvatarStatusEffectMgrTests()
    {
        World.Reset();
        var table = new SkillStatusEffectRecord
        {
            Infos = new SkillStatusEffectRecord.Info[]
            {
                new() { ID = PLAIN }, new() { ID = ALL_CHARACTERS, AllCharacters = true }, new() { ID = WITH_SKIN, ApplyWithSkin = true },
            },
        };
        // The table is made in code and not loaded from a file, so its load-complete step is run
        // by hand before the data gets it.
        table.HandleOnLoadComplete(null);
        _fx.Data.skillStatusEffect = table;
    }

    public void Dispose()
    {
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Carries just the id that its holder chose. That id is what turns up in the slot map, in the
    /// create announcement and in the manager's answer.
    /// </summary>
    private sealed class Instance(byte uid) : IStatusEffectInstance
    {
        public byte effectUIDInCharacter => uid;
    }

    /// <summary>Answers each activation with a set code; records what reached it.</summary>
    private sealed class TestHolder : CharacterStatusEffects
    {
        /// <summary>
        /// Set before an activation to make this holder refuse it; left alone, the holder accepts.
        /// </summary>
        public StatusEffectActivateResultType answer = StatusEffectActivateResultType.SUCCESS;
        public readonly List<int> activated = new();
        /// <summary>
        /// Stands for the number of effects held: a successful activation adds one, either removal
        /// method sets it to zero, and a test may write it directly.
        /// </summary>
        public int count;
        public float reduceHP, reduceSP;
        public bool ignoreHP;
        public override bool ignoreRecoveryHP => ignoreHP;
        public override float reduceRecoveryRateOfHP => reduceHP;
        public override float reduceRecoveryRateOfSP => reduceSP;
        public override int GetStatusEffectCount() => count;
        public override void RemoveAllStatusEfectByGroupID(int groupID) => count = 0;
        /// <summary>
        /// Answers true whatever the id and even with nothing held, so a removal by id counts as
        /// done once the slot has a holder.
        /// </summary>
        public override bool RemoveStatusEfectByUID(byte uid) { count = 0; return true; }

        public override StatusEffectActivateResultType ActivateStatusEffect(byte forceUID, int id, Game.Battle.Skill.Stats.Character? caster,
            int skill, int action, CharacterSkill? castSkill, int level, out IStatusEffectInstance? instance)
        {
            // Noted before the answer is looked at, so a refused activation still counts as having
            // reached this holder.
            activated.Add(id);
            // The id is 10 plus the slot's number, which makes it different for each slot: MAIN_1
            // is 0 and gives 10. A refusal hands back null, as the caller must not get an instance
            // for an effect that was not created.
            instance = answer == StatusEffectActivateResultType.SUCCESS ? new Instance((byte)(10 + (int)masterCharacterStatus!.slotType)) : null;
            if (instance != null) count++;
            return answer;
        }
    }

    /// <summary>
    /// Turns each announcement into one short string, so a test can compare the whole list, order
    /// included. The avatar's uid is left out of the strings.
    /// </summary>
    private sealed class Sync : IStatusEffectSync
    {
        public readonly List<string> sent = new();
        /// <summary>
        /// Sorted by slot so the text does not depend on dictionary order. Effect 1 on MAIN_1 alone
        /// reads "create 1 MAIN_1=10".
        /// </summary>
        public void Created(ushort uid, int id, IStatusEffectInstance first, IReadOnlyDictionary<Slot, byte> map) => sent.Add($"create {id} " + string.Join(",", map.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}")));
        public void Overlap(ushort uid, bool isImmune) => sent.Add(isImmune ? "immune" : "overlap");
        public void RemovedByUID(ushort uid, Slot slot, byte effect) => sent.Add($"remove {slot} {effect}");
        public void RemovedByGroupID(ushort uid, byte group) => sent.Add($"group {group}");
        public void RemovedByType(ushort uid, byte type) => sent.Add($"type {type}");
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so this list starts empty every time.
    /// </summary>
    private readonly Sync _sync = new();

    /// <summary>MAIN_1, MAIN_2 and MAIN_2's skin, with test holders.</summary>
    private (TestAvatar avatar, Dictionary<Slot, TestHolder> holders) Avatar(AvatarControllerType controller = AvatarControllerType.AI)
    {
        var avatar = AvatarKit.Avatar(_fx.Data, controller: controller, fill: c =>
        {
            c.mainCharacterDataList.Add(AvatarKit.Hero(_fx.Data, 501, Slot.MAIN_1));
            c.mainCharacterDataList.Add(AvatarKit.Hero(_fx.Data, 131, Slot.MAIN_2));
            c.skinCharacterDataList.Add(AvatarKit.Hero(_fx.Data, 162, Slot.SKIN_2));
        });
        var mgr = avatar.formula!.statusEffectMgr;
        // Creating the avatar has already set the manager up with plain holders. It is torn down
        // first, and the factory is set between the two calls: UnInitialize also drops a replaced
        // factory, and Initialize is what builds the holders.
        mgr.UnInitialize();
        mgr.holderFactory = () => new TestHolder();
        mgr.Initialize(avatar.formula);
        // Assigned last, since the pair of calls above does not keep a replaced sync.
        mgr.sync = _sync;
        // The cast throws if a holder did not come from the test factory. Entries go in by the
        // manager's own order, which the first test relies on.
        return (avatar, mgr.holders.Cast<TestHolder>().ToDictionary(h => h.masterCharacterStatus!.slotType));
    }

    /// <summary>
    /// Record id, caster and passive flag are what the tests vary. Without a caster, a plain effect
    /// goes to the current character.
    /// </summary>
    private static StatusEffectCreateData Effect(int id, Game.Battle.Skill.Stats.Character? caster = null, bool passive = false)
    {
        var d = new StatusEffectCreateData();
        d.Set(id, caster, -1, -1, null, 1, passive);
        return d;
    }

    /// <summary>
    /// Lists the slots whose holder was asked, in slot order, such as "MAIN_2 SKIN_2"; an empty
    /// string means that no holder was reached.
    /// </summary>
    private static string Landed(Dictionary<Slot, TestHolder> holders)
        => string.Join(" ", holders.Where(p => p.Value.activated.Count > 0).OrderBy(p => p.Key).Select(p => p.Key));

    [Fact]
    public void Holders_follow_the_statuses_in_slot_order_and_a_skin_knows_its_main()
    {
        var (avatar, holders) = Avatar();
        Assert.Equal(new[] { Slot.MAIN_1, Slot.MAIN_2, Slot.SKIN_2 }, holders.Keys);
        // SKIN_2 is tied to the main character of the same number, while a main character's own
        // holder has no main to point to.
        Assert.Same(avatar.formula!.GetStatus(Slot.MAIN_2), holders[Slot.SKIN_2].mainCharacterStatus);
        Assert.Null(holders[Slot.MAIN_2].mainCharacterStatus);
    }

    [Fact]
    public void An_enemys_effect_lands_on_the_current_character_only()
    {
        var (avatar, holders) = Avatar();
        var enemy = AvatarKit.Avatar(_fx.Data, AvatarGroupType.ENEMY);
        var caster = AvatarKit.Body(enemy.formula!.currentStatus!, enemy);
        var answer = avatar.formula!.statusEffectMgr.ActivateStatusEffect(Effect(PLAIN, caster), null);
        Assert.Equal((byte)10, answer!.effectUIDInCharacter);
        Assert.Equal("MAIN_1", Landed(holders));
        Assert.Equal(new[] { "create 1 MAIN_1=10" }, _sync.sent);

        // Changing the current character afterwards must not move or repeat the effect: MAIN_2
        // becomes current, yet its holder was never asked.
        avatar.formula.Tag(Slot.MAIN_2);
        Assert.True(holders[Slot.MAIN_2].IsCurrentCharacterStatus());
        Assert.Empty(holders[Slot.MAIN_2].activated);
    }

    [Fact]
    public void An_effect_for_all_characters_lands_on_every_holder()
    {
        var (avatar, holders) = Avatar();
        var map = new Dictionary<Slot, byte>();
        avatar.formula!.statusEffectMgr.ActivateStatusEffect(Effect(ALL_CHARACTERS), map);
        Assert.Equal("MAIN_1 MAIN_2 SKIN_2", Landed(holders));
        // One entry for each holder that accepted, the skin's included.
        Assert.Equal(3, map.Count);
    }

    [Theory]
    [InlineData(PLAIN, "MAIN_2")]
    [InlineData(WITH_SKIN, "MAIN_2 SKIN_2")]
    public void A_passive_the_avatar_casts_on_itself_lands_on_the_casting_character(int effect, string landed)
    {
        var (avatar, holders) = Avatar();
        var caster = AvatarKit.Body(avatar.formula!.GetStatus(Slot.MAIN_2)!, avatar);
        var map = new Dictionary<Slot, byte>();
        var answer = avatar.formula.statusEffectMgr.ActivateStatusEffect(Effect(effect, caster, passive: true), map);
        Assert.Null(answer); // the casting character is not the current one
        Assert.Equal(landed, Landed(holders));
        Assert.Equal(landed.Split(' ').Length, map.Count);
        // A single announcement covers the whole map, even when the effect landed on two holders.
        Assert.Single(_sync.sent);
    }

    [Theory]
    [InlineData(StatusEffectActivateResultType.FAILED, null)]
    [InlineData(StatusEffectActivateResultType.FAILED_IMMUNE, "immune")]
    [InlineData(StatusEffectActivateResultType.FAILED_OVERALP, "overlap")]
    public void A_refused_effect_announces_only_immunity_and_overlap(StatusEffectActivateResultType code, string? sent)
    {
        var (avatar, holders) = Avatar();
        // MAIN_1 is the current character, so its answer decides the outcome. A plain FAILED
        // leaves the list empty; the other two codes each send one message.
        holders[Slot.MAIN_1].answer = code;
        Assert.Null(avatar.formula!.statusEffectMgr.ActivateStatusEffect(Effect(PLAIN), null));
        Assert.Equal(sent == null ? Array.Empty<string>() : new[] { sent }, _sync.sent);
    }

    [Fact]
    public void An_unknown_record_reaches_no_holder()
    {
        var (avatar, holders) = Avatar();
        // The test table has no record 999, so the manager gives up before asking a holder and
        // announces nothing.
        Assert.Null(avatar.formula!.statusEffectMgr.ActivateStatusEffect(Effect(999), null));
        Assert.Equal("", Landed(holders));
        Assert.Empty(_sync.sent);
    }

    /// <summary>
    /// The holders are asked with the full number 300, but the announcement holds a byte: 300 - 256
    /// = 44. A remote avatar's holders are emptied just the same, without a message going out.
    /// </summary>
    [Theory]
    [InlineData(AvatarControllerType.AI, "group 44")]
    [InlineData(AvatarControllerType.REMOTE, null)]
    public void A_group_removal_is_sent_in_one_byte_and_not_echoed_for_a_remote_avatar(AvatarControllerType controller, string? sent)
    {
        var (avatar, holders) = Avatar(controller);
        // Placed on a character that is not current, to show that the removal goes beyond the
        // current one.
        holders[Slot.MAIN_2].count = 2;
        avatar.formula!.statusEffectMgr.RemoveAllStatusEffectByGroupID(300);
        Assert.Equal(0, holders[Slot.MAIN_2].count);
        Assert.Equal(sent == null ? Array.Empty<string>() : new[] { sent }, _sync.sent);
        avatar.formula.statusEffectMgr.RemoveAllStatusEffectByGroupID(300); // nothing left: nothing sent
        Assert.Equal(sent == null ? 0 : 1, _sync.sent.Count);
    }

    [Fact]
    public void Removal_by_id_names_the_slot_and_a_missing_slot_changes_nothing()
    {
        var (avatar, _) = Avatar();
        var mgr = avatar.formula!.statusEffectMgr;
        mgr.RemoveCharacterStatusEffectByUID(Slot.SKIN_2, 7);
        // The avatar has no SKIN_3, so this call finds no holder and adds nothing to the list.
        mgr.RemoveCharacterStatusEffectByUID(Slot.SKIN_3, 7);
        Assert.Equal(new[] { "remove SKIN_2 7" }, _sync.sent);
    }

    [Fact]
    public void Recovery_is_cut_by_the_holders_rate_hp_rounding_up()
    {
        var (avatar, holders) = Avatar();
        var status = avatar.formula!.currentStatus!;
        holders[Slot.MAIN_1].reduceHP = 0.5f;
        holders[Slot.MAIN_1].reduceSP = 0.5f;
        var mgr = avatar.formula.statusEffectMgr;
        int hp = 7;
        mgr.HandleOnRecoveryHP(status, ref hp);
        float sp = 7f;
        mgr.HandleOnRecoverySP(status, ref sp);
        // Half of 7 is 3.5: hit points are whole and round up to 4, while spirit points are a
        // float and stay at 3.5. A rate of 1 then takes the remaining 4 down to 0.
        Assert.Equal((4, 3.5f), (hp, sp));
        holders[Slot.MAIN_1].reduceHP = 1f;
        mgr.HandleOnRecoveryHP(status, ref hp);
        Assert.Equal(0, hp);
        int other = 7;
        // The rate comes from the holder of the status passed in. MAIN_2's holder has a rate of 0,
        // so its 7 is left whole.
        mgr.HandleOnRecoveryHP(avatar.formula.GetStatus(Slot.MAIN_2), ref other);
        Assert.Equal(7, other);
    }

    [Fact]
    public void A_revive_ends_every_effect_and_each_character_keeps_a_working_holder()
    {
        using var f = Status.StatusFixture.WithShippedTable();
        var unit = f.Unit();
        var holder = Status.StatusFixture.Holder(unit);
        Assert.NotNull(Status.StatusFixture.Give(unit, 10003));
        Status.StatusFixture.Step(unit);
        Assert.Equal(1, holder.GetStatusEffectCount());

        unit.HandleOnRevive(1f);
        Assert.Same(holder, Status.StatusFixture.Holder(unit));
        Assert.Equal(0, holder.GetStatusEffectCount());
        Assert.True(holder.IsCurrentCharacterStatus());
        // An empty holder could also be a dead one. Giving the same effect again and seeing it
        // become ACTIVE shows that the kept holder still works.
        var again = Status.StatusFixture.Give(unit, 10003);
        Status.StatusFixture.Step(unit);
        Assert.Equal(StatusEffectStateType.ACTIVE, again!.stateType);
    }

    [Fact]
    public void A_character_that_ignores_recovery_refuses_heals_but_not_damage()
    {
        var (avatar, holders) = Avatar();
        var status = avatar.formula!.currentStatus!;
        status.ForceSetHP(100);
        holders[Slot.MAIN_1].ignoreHP = true;
        // The refused heal answers false and leaves 100, so the damage that follows gives exactly
        // 90.
        Assert.False(status.AddHP(50));
        Assert.True(status.AddHP(-10));
        Assert.Equal(90, status.GetHP());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_character_left_at_zero_falls_when_a_heal_reaches_it_blocked_or_not(bool ignore, bool healed)
    {
        var (avatar, holders) = Avatar();
        var status = avatar.formula!.currentStatus!;
        // a battle-start cast that cuts the maximum to nothing: the recount leaves HP at 0 without a death check
        status.AddImpactCategoryItemValue(Game.Contracts.FormulaItemType.MAX_HP_RATE, -1f);
        status.HandleOnCastLeaderAndPassiveSkill();
        Assert.Equal((0, false), (status.GetHP(), status.isDead));
        holders[Slot.MAIN_1].ignoreHP = ignore;
        // The answer tells whether the heal was accepted, but both cases end in death: either way
        // the call notices that the character stands at zero.
        Assert.Equal(healed, status.AddHP(50));
        Assert.True(status.isDead);
    }

    // a pooled formula's front serves the next avatar: what one life replaced (a test's announcer, a holder kind)
    // must not carry over, or the next avatar's effects are announced nowhere
    [Fact]
    public void An_uninitialised_front_builds_plain_holders_and_announces_to_the_room_again()
    {
        var (avatar, _) = Avatar();
        var mgr = avatar.formula!.statusEffectMgr;
        // The same pair of calls as in the Avatar helper, this time without a new factory or sync,
        // so whatever the manager falls back to is what gets checked.
        mgr.UnInitialize();
        mgr.Initialize(avatar.formula);
        Assert.All(mgr.holders, h => Assert.IsNotType<TestHolder>(h));
        Assert.NotSame(_sync, mgr.sync);
    }
}
