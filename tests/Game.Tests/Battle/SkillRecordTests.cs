/*
 * Checks the skill table in two ways: the shipped rows against the rules that hero skins rely on,
 * and small hand-built records against the lookup, merge and id rules. Shipped loads the real
 * tables through the fixture, while Indexed builds a record in memory and runs the load step that
 * fills its indexes. Lookups work on an indexed record, so each test goes through one of these or
 * LoadAllRecords first. The last tests call static helpers that need no record.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Data;

namespace Game.Tests.Battle;

public sealed class SkillRecordTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Loads all tables, not just the skills, so a caller may read the hero skin record from the
    /// fixture, but only after this call.
    /// </summary>
    private SkillRecord Shipped()
    {
        _fx.Data.LoadAllRecords();
        return _fx.Data.skillRecord!;
    }

    [Fact]
    public void Every_active_slot_of_the_shipped_skins_plays_its_clip_and_hits_with_a_damaging_impact()
    {
        var skills = Shipped();
        // Serves as the expected clip name and as the filter: a slot that is not a key here is
        // skipped below.
        var clips = new Dictionary<SkillSlotType, string>
        {
            [SkillSlotType.ATTACK_1] = "ATTACK001", [SkillSlotType.ATTACK_2] = "ATTACK002", [SkillSlotType.ATTACK_3] = "ATTACK003",
            [SkillSlotType.SKILL_1] = "SKILL001", [SkillSlotType.SKILL_2] = "SKILL002", [SkillSlotType.SKILL_3] = "SKILL003",
        };
        int checkedSlots = 0;
        foreach (var (skinID, skin) in _fx.Data.heroSkinRecord!.GetSkinInfoDicEnuerator())
            foreach (var slot in skin.SkillSlotRecords!)
            {
                if (!clips.TryGetValue(slot.SlotType, out var clip)) continue;
                var info = skills.FindSkillInfo(slot.GetSkillRecordID())!;
                // a charged skill plays its clip and lands its hit at the release, after its charging actions
                bool charged = info.SkillInputType == SkillInputType.PRESS_AND_RELEASE;
                // Single throws unless a charged skill has exactly one CHARGING_END action; other
                // skills are judged by their first action.
                var action = charged
                    ? Enumerable.Range(0, info.GetActionsLength()).Select(i => info.FindActionByIndex(i)!).Single(a => a.type == SkillAction.ActionType.CHARGING_END)
                    : info.FindActionByIndex(0)!;
                Assert.Equal(clip, action.animationName);
                Assert.NotEqual(-2, action.targetSearchID);
                // A direct blow carries impact 1 on the action itself; a shot carries it on
                // projectile 1, which is tried only when the action has none.
                var impact = action.GetSkillImpact(1) ?? action.GetSkillProjectile(1)?.GetProjectilImpact(1);
                Assert.NotNull(impact);
                // a drain is a damaging hit too, one that gives its caster what it takes
                Assert.True(impact!.type is SkillImpact.ImpactType.ACTIVE or SkillImpact.ImpactType.DRAIN, $"skill {info.id}: {impact.type}");
                Assert.Equal(FormulaItemType.HP, impact.targetItem);
                // Damage is a negative HP change, so both ends must lie below zero and in order:
                // -30 to -20 passes, while -30 to 0 fails on its upper end.
                Assert.True(impact.valueMaxRange < 0 && impact.valueMinRange <= impact.valueMaxRange, $"skill {info.id} heals");
                // a blaster shoots a bullet or sweeps a beam (a charged blow is its own kind of hit); nobody else fires bullets
                bool bullet = info.HasProjectileType(SkillProjectile.ProjectileType.BULLET);
                if (skin.heroClassType != HeroSkinClassType.BLASTER) Assert.False(bullet, $"skill {info.id} of a non-blaster shoots");
                else if (!charged) Assert.True(bullet || info.HasProjectileType(SkillProjectile.ProjectileType.HITRAY), $"skill {info.id} of a blaster fires nothing");
                // a skill that pours out the whole gauge has no SP of its own in the row
                if (slot.SlotType >= SkillSlotType.SKILL_1) Assert.True((info.sp > 0 || info.spSpendType == SpiritPointSpendType.ONCE_ALL) && info.coolTime > 0, $"skill {info.id} is free");
                checkedSlots++;
            }
        // seven heroes with six slots, the raider and chapter 1's warden with three, the later chapters' warden with its
        // charge and beam besides, and two grunts without the heavy strike with two: the scavenger and chapter 1's raider
        Assert.Equal(7 * 6 + 2 * 3 + 5 + 2 * 2, checkedSlots);
        Assert.Equal(2, skills.FindSkillInfo(5010113)!.requireTier);
    }

    [Fact]
    public void A_second_asset_merges_into_the_first_and_a_repeated_id_keeps_the_first_row()
    {
        // The listed order matters, because SkillA has to load first for its row to win.
        _fx.TableList((GameData.DataType.SKILL, "SkillA"), (GameData.DataType.SKILL, "SkillB"));
        _fx.Table("String_en", "{}");
        _fx.Table("SkillA", """{ "Skills": [ { "ID": 101001, "SP": 10 }, { "ID": 101002 } ] }""");
        _fx.Table("SkillB", """{ "Skills": [ { "ID": 101001, "SP": 99 }, { "ID": 102001 } ] }""");
        _fx.Data.LoadAllRecords();
        var skills = _fx.Data.skillRecord!;
        // Both assets hold 101001, with SP 10 and SP 99. The first stays and the repeat is logged,
        // which leaves three rows: 101001, 101002 and 102001.
        Assert.Equal(10, skills.FindSkillInfo(101001)!.sp);
        Assert.NotNull(skills.FindSkillInfo(102001));
        Assert.Equal(3, skills.GetSkillInfoDicEnumerator().Count());
        Assert.Contains(_fx.Messages, m => m.Contains("already Skill record id - 101001"));
    }

    /// <summary>
    /// Passing null means there is no earlier record to merge into, so the record indexes its own
    /// rows.
    /// </summary>
    private static SkillRecord Indexed(params SkillRecord.SkillInfo[] infos)
    {
        var r = new SkillRecord { Skills = infos };
        r.HandleOnLoadComplete(null);
        return r;
    }

    /// <summary>
    /// The minimum value serves as a marker that tells apart impacts sharing an ID.
    /// </summary>
    private static SkillImpact Impact(int id, float min = -1f) => new() { ID = id, Type = SkillImpact.ImpactType.ACTIVE, ValueMinRange = min };

    [Fact]
    public void Lookups_of_unknown_ids_and_indexes_answer_their_defaults()
    {
        // IDs 1 and 7 are repeated on purpose. Inside an action or projectile the last entry wins,
        // so ID 1 answers -9 and ID 7 answers -2, the reverse of repeated skill rows, where the
        // first stays.
        var action = new SkillAction
        {
            ID = 4,
            Impacts = new[] { Impact(1), Impact(2, -3f), Impact(1, -9f) },
            Projectiles = new[] { new SkillProjectile { ID = 5, Impacts = new[] { Impact(7), Impact(7, -2f) } } },
            GrabImpacts = new[] { new SkillGrabImpact { ID = 3, On = true, SourceSocketIndexes = new[] { 2 } } },
            CameraCullingImpacts = new[] { new SkillCameraCullingImpact { ID = 8, CullingMask = 12 } },
            ChangeMaterialImpacts = new[] { new SkillChangeMaterialImpact { ID = 9 } },
        };
        // The action under test sits at index 1 with ID 4, so a lookup that mixed up index and ID
        // would show.
        var skills = Indexed(new SkillRecord.SkillInfo { ID = 101701, Actions = new[] { new SkillAction { ID = 9 }, action } });

        Assert.Null(skills.FindSkillInfo(-1));
        Assert.Null(skills.FindSkillInfo(5));
        // Two actions give the valid indexes 0 and 1, so 2 is the first one past the end.
        Assert.Null(skills.FindActionInfo(101701, 2));
        Assert.Null(skills.FindActionInfo(101701, -1));
        Assert.Equal(1, skills.FindActionInfo(101701, 1)!.myIndex);
        Assert.Same(action, skills.FindSkillInfo(101701)!.GetSkillAction(4));
        Assert.Null(skills.FindSkillInfo(101701)!.GetSkillAction(77));
        Assert.Equal(-9f, skills.FindImpactInfo(101701, 1, 1)!.valueMinRange);
        Assert.Equal(new[] { 1, 2 }, action.GetImpactDicEnumerator().Select(p => p.Key));
        Assert.Equal(-2f, skills.GetProjectileImpactInfo(101701, 1, 5, 7)!.valueMinRange);
        Assert.Null(skills.GetProjectileImpactInfo(101701, 1, 6, 7));
        Assert.Equal(2, skills.FindGrabImpactInfo(101701, 1, 3)!.GetSourceSocketIndex(0));
        Assert.Equal(SkillGrabImpact.INVALID_SOCKET_INDEX, skills.FindGrabImpactInfo(101701, 1, 3)!.GetSourceSocketIndex(1));
        Assert.True(skills.FindSkillInfo(101701)!.HasGrapImpact());
        // The length is 0 although the action holds an entry that the lookup by ID still finds, so
        // a length of 0 does not prove that an ID is absent. The material impacts below behave
        // alike.
        Assert.Equal(0, action.GetCameraCullingImpactsLength());
        Assert.Equal(12, action.GetSkillCameraCullingImpact(8)!.cullingMask);
        Assert.Equal(0, action.GetChangeMaterialImpactsLength());
        Assert.NotNull(action.GetSkillChangeMaterialImpact(9));

        var impact = new SkillImpact();
        Assert.Equal((SkillImpact.ImpactType.NONE, FormulaTargetType.TARGET, 1f, 1f, -1, -1), (impact.type, impact.targetFormula, impact.valueMinRange, impact.valueMaxRange, impact.startFxID, impact.applyFxID));
        // None of these arrays was set. Plain values fall back to 0, but effect ids fall back to
        // -1.
        Assert.Equal((0, 0f, -1), (impact.FindIntValueByIndex(0), impact.FindFloatValueByIndex(3), impact.FindApplyRandomFxIDByIndex(0)));
        // One group id is given, so index 0 answers 4 and index 1 falls back to 0.
        var projectile = new SkillProjectile { ResponseImpactGroupID = new byte[] { 4 } };
        Assert.Equal((4, 0, -1, -1), (projectile.FindResponseImpactGroupIDByIndex(0), projectile.FindResponseImpactGroupIDByIndex(1), projectile.FindPECValueByIndex(0), projectile.FindRunRandomFxIDByIndex(0)));
    }

    [Fact]
    public void A_skill_with_more_actions_than_a_byte_index_carries_is_reported_and_still_indexed()
    {
        // The log is shared by the whole process, so the sink is removed in the finally block even
        // when an assertion fails.
        var sink = new Engine.MemoryLogSink();
        Engine.EngineLog.AddSink(sink);
        try
        {
            // 255 is the smallest count that is reported, since the length must be less than 255.
            // Its last index, 254, must still be found.
            var actions = Enumerable.Range(0, 255).Select(i => new SkillAction { ID = i }).ToArray();
            var skills = Indexed(new SkillRecord.SkillInfo { ID = 101001, Actions = actions });
            Assert.Equal(254, skills.FindActionInfo(101001, 254)!.myIndex);
            Assert.Single(sink.Items, n => n.Text.Contains("action array length must be less than 255 : 101001"));
        }
        finally { Engine.EngineLog.RemoveSink(sink); }
    }

    // one letter per action: '-' no grabs, '0' a grab array whose only entry is missing, 'g' a grab, 'n' no action
    [Theory]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("-0n", false)]
    [InlineData("-g", true)]
    [InlineData("ng", true)]
    [InlineData("0g", true)]
    public void A_skill_grabs_when_one_of_its_actions_holds_a_grab(string actions, bool grabs)
    {
        // An empty string stands for a null action array. In "0g" the missing entry of the first
        // action must be passed over to reach the grab in the second; "-0n" has none to find. The
        // row goes through Indexed, so indexing has to accept null arrays and null actions too.
        var info = new SkillRecord.SkillInfo
        {
            ID = 101001,
            Actions = actions.Length == 0 ? null : actions.Select(c => c switch
            {
                'n' => null,
                '0' => new SkillAction { GrabImpacts = new SkillGrabImpact?[] { null } },
                'g' => new SkillAction { GrabImpacts = new[] { new SkillGrabImpact { ID = 3, On = true } } },
                _ => new SkillAction(),
            }).ToArray(),
        };
        Assert.Equal(grabs, Indexed(info).FindSkillInfo(101001)!.HasGrapImpact());
    }

    /// <summary>
    /// Ids below 1000000 lose their last three digits and larger ones their last four: 999999 gives
    /// 999, 1000000 gives 100 and 5010111 gives 501.
    /// </summary>
    [Theory]
    [InlineData(101001, 101)]
    [InlineData(5010111, 501)]
    [InlineData(90010101, 9001)]
    [InlineData(999999, 999)]
    [InlineData(1000000, 100)]
    public void The_hero_of_a_skill_is_read_from_its_id(int skillID, int heroID) => Assert.Equal(heroID, SkillRecord.SkillRecordIDToHeroRecordID(skillID));

    /// <summary>
    /// The digit is counted from the right, whatever the length of the id: 5010711 has 7 hundreds,
    /// while 50107 has 1 and ends in a 7 that does not count.
    /// </summary>
    [Theory]
    [InlineData(101701, true)]
    [InlineData(101601, false)]
    [InlineData(5010711, true)]
    [InlineData(5010811, false)]
    [InlineData(50107, false)]
    public void A_hundreds_digit_of_seven_marks_a_unique_skin_skill(int skillID, bool unique) => Assert.Equal(unique, SkillRecord.IsUniqueSkinSkill(skillID));

    /// <summary>
    /// EX multiplies the stat by the first float, 80 * 0.5 = 40. NONE ignores the stat and adds, 10
    /// + 2.5 = 12.5. ATTACK_POWER returns the stat alone, 80, leaving out float and addition. A
    /// null array counts as 0, which gives 0 for EX and 2.5 for NONE.
    /// </summary>
    [Theory]
    [InlineData(FormulaItemType.EX, new[] { 0.5f }, 80f, 0f, 40f)]
    [InlineData(FormulaItemType.NONE, new[] { 10f }, 80f, 2.5f, 12.5f)]
    [InlineData(FormulaItemType.ATTACK_POWER, new[] { 10f }, 80f, 2.5f, 80f)]
    [InlineData(FormulaItemType.EX, null, 80f, 0f, 0f)]
    [InlineData(FormulaItemType.NONE, null, 80f, 2.5f, 2.5f)]
    public void An_impacts_source_value_depends_on_its_source_stat(FormulaItemType source, float[]? floats, float sourceValue, float addition, float expected)
        => Assert.Equal(expected, SkillImpact.CalculateSourceValue(new SkillImpact { SourceItem = source, FloatValues = floats }, sourceValue, addition));

    /// <summary>
    /// A null impact answers 0 even with a stat of 80 and an addition of 1, so callers may pass the
    /// result of a failed lookup.
    /// </summary>
    [Fact]
    public void No_impact_has_no_source_value() => Assert.Equal(0f, SkillImpact.CalculateSourceValue(null, 80f, 1f));
}
