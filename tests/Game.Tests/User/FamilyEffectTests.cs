/*
 * Checks family effects from the single record up to the manager. Effect builds one
 * UserFamilyEffect from a JSON condition, outside the manager, and PartyOf seats heroes of chosen
 * classes, so CanApply can be asked about party and stage together. The later tests use families 1
 * and 2 of the logged-in user's familyEffectMgr, where level and collected mark decide what an
 * equipped effect adds. Completed families wait in a queue that FindFamilyEffectFirstUnlock
 * empties, while the introduction flags live in the shared OptionManager and are cleared before
 * they are tested.
 */
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Data;
using Game.User;
using Game.User.Parties;
using H = Game.Data.Tables.HeroSkinClassType;
using L = Game.Data.Tables.LevelElementType;

namespace Game.Tests.User;

/// <summary>Family effects: the three apply conditions, their values by level, the party's status and the first completion.</summary>
public sealed class FamilyEffectTests : IDisposable
{
    private readonly ProgressWorld _w = new();
    private UserLocal Local => _w.Local;

    public void Dispose() => _w.Dispose();

    /// <summary>Gives the default skins of 501, 131, 162 the classes and seats them in the main slots (null leaves a slot empty).</summary>
    private UserParty PartyOf(params H?[] classes)
    {
        var party = Local.partyMgr!.currentParty!;
        var heroes = new[] { 501, 131, 162 };
        var skins = new[] { 5011, 1311, 1621 };
        for (int i = 0; i < 3; i++)
        {
            // Relies on the three main slots having consecutive values. classes needs three
            // entries, nulls included, as the loop reads three.
            var slot = UserPartySlotType.MAIN_1 + i;
            // Emptied first, because a null entry skips the rest and would otherwise leave whoever
            // sat there.
            party.RemoveCharacter(slot);
            if (classes[i] is not { } c) continue;
            // The class belongs to the skin record and not to the user's character, so this
            // changes the shared table and holds until it is set again or reloaded.
            GameData.instance.heroSkinRecord!.FindSkinInfo(skins[i])!.HeroClassType = c;
            party.InsertCharacter(slot, Local.FindUserCharacterByHeroRecordID(heroes[i]));
        }
        return party;
    }

    private static UserFamilyEffect Effect(string condition)
    {
        // The condition is spliced in as raw JSON, so the text null gives a record whose
        // ApplyCondition is null, not one holding a string.
        var family = RecordJson.Read<FamilyRecord>("{\"Infos\":[{\"ID\":9,\"Visible\":true,\"ApplyCondition\":" + condition + "}]}").Infos![0]!;
        var effect = new UserFamilyEffect();
        effect.Initialize(family);
        return effect;
    }

    /// <summary>
    /// The class rows pass MAX as the element and the element rows pass empty slots, so each kind
    /// is judged by its own input alone. The text knight names no class, so that row falls back to
    /// the shared-class rule and fails on the mixed party.
    /// </summary>
    public static TheoryData<string, H?[], L, bool> Conditions => new()
    {
        // one class named: all three main heroes of it
        { """{"ConditionType":"ONE_CLASS_TYPE","StringValues":["ASSASSIN"]}""", new H?[] { H.ASSASSIN, H.ASSASSIN, H.ASSASSIN }, L.MAX, true },
        { """{"ConditionType":"ONE_CLASS_TYPE","StringValues":["ASSASSIN"]}""", new H?[] { H.ASSASSIN, H.WARRIOR, H.ASSASSIN }, L.MAX, false },
        // no readable class: any one class shared by all three; an empty main slot never
        { """{"ConditionType":"ONE_CLASS_TYPE","StringValues":[""]}""", new H?[] { H.BLASTER, H.BLASTER, H.BLASTER }, L.MAX, true },
        { """{"ConditionType":"ONE_CLASS_TYPE","StringValues":["knight"]}""", new H?[] { H.WARRIOR, H.ASSASSIN, H.WARRIOR }, L.MAX, false },
        { """{"ConditionType":"ONE_CLASS_TYPE","StringValues":["1"]}""", new H?[] { H.WARRIOR, H.WARRIOR, H.WARRIOR }, L.MAX, true },
        { """{"ConditionType":"ONE_CLASS_TYPE"}""", new H?[] { H.WARRIOR, H.WARRIOR, null }, L.MAX, false },
        // every class, in any slot order
        { """{"ConditionType":"ALL_CLASS_TYPE"}""", new H?[] { H.BLASTER, H.WARRIOR, H.ASSASSIN }, L.MAX, true },
        { """{"ConditionType":"ALL_CLASS_TYPE"}""", new H?[] { H.WARRIOR, H.WARRIOR, H.BLASTER }, L.MAX, false },
        // level elements: the stage's element, never the overall's MAX unless named
        { """{"ConditionType":"LEVEL_ELEMENT_TYPE","StringValues":["DOWNTOWN","NATURAL"]}""", new H?[] { null, null, null }, L.NATURAL, true },
        { """{"ConditionType":"LEVEL_ELEMENT_TYPE","StringValues":["DOWNTOWN","NATURAL"]}""", new H?[] { null, null, null }, L.MAX, false },
        { """{"ConditionType":"LEVEL_ELEMENT_TYPE","StringValues":["DOWNTOWN","NATURAL"]}""", new H?[] { null, null, null }, L.RELIGION, false },
        { """{"ConditionType":"LEVEL_ELEMENT_TYPE","StringValues":["DOWNTOWN","","","","NONE"]}""", new H?[] { null, null, null }, L.MAX, true },
    };

    [Theory, MemberData(nameof(Conditions))]
    public void The_apply_condition_reads_the_party_or_the_stage(string condition, H?[] classes, L element, bool applies)
        => Assert.Equal(applies, Effect(condition).CanApply(PartyOf(classes), element));

    [Fact]
    public void A_record_without_a_known_condition_always_applies()
    {
        Assert.Null(UserFamilyEffectApplyConditionFactory.Instantiate(RecordJson.Read<FamilyRecord>("""{"Infos":[{"ID":9,"ApplyCondition":{"ConditionType":7}}]}""").Infos![0]));
        // With a null ApplyCondition the effect applies without a look at the party, which is null
        // here.
        Assert.True(Effect("null").CanApply(null, L.MAX));
    }

    // level -> attack rate added, status effect ids
    [Theory]
    [InlineData(0, null, null)]
    [InlineData(1, 0.5f, new[] { 4001 })]
    [InlineData(3, 1.0f, null)]          // the record has two effect rows: level 3 has no status effects
    public void An_effect_adds_its_values_and_status_effects_by_level(int level, float? attack, int[]? statusEffects)
    {
        var effect = Local.familyEffectMgr!.GetFamilyEffectInfo(1)!;
        effect.SetLevel(level);
        var stats = new Dictionary<FormulaItemType, float>();
        effect.GetStatus(stats);
        // A missing key is turned into null, so level 0 is checked as adding no entry, which is
        // stricter than adding 0.
        Assert.Equal(attack, stats.TryGetValue(FormulaItemType.ATTACK_POWER_RATE, out var v) ? v : null);
        // Null and an empty list differ here: levels 0 and 3 must return no array at all.
        Assert.Equal(statusEffects, effect.GetStatusEffectIDsArray()?.ToArray());
    }

    [Fact]
    public void The_players_equipped_effect_counts_only_while_collected_and_another_users_as_it_travels()
    {
        var party = PartyOf(H.WARRIOR, H.ASSASSIN, H.BLASTER);
        Local.familyEffectMgr!.SetFamilyEffectLevel(1, 1);
        party.SetFamilyEffect(1);
        var stats = new Dictionary<FormulaItemType, float>();
        party.GetEquippedFamilyEffectStatus(stats, party, L.MAX);
        Assert.Equal(0.5f, stats[FormulaItemType.ATTACK_POWER_RATE]);

        Local.familyEffectMgr.GetFamilyEffectInfo(1)!.SetCollectCharacterCompleted(false);
        // The status call adds into the given dictionary, so the 0.5 from before has to go or the
        // next check would see it.
        stats.Clear();
        party.GetEquippedFamilyEffectStatus(stats, party, L.MAX);
        Assert.Empty(stats);

        var other = new UserBase();
        other.Initialize();
        other.ResetFromServer(55, 1, "rival");
        var theirs = other.partyMgr!.GetPartyInstance(0)!;
        theirs.InsertCharacter(UserPartySlotType.MAIN_1, Local.FindUserCharacterByHeroRecordID(501));
        theirs.InsertCharacter(UserPartySlotType.MAIN_2, Local.FindUserCharacterByHeroRecordID(131));
        theirs.InsertCharacter(UserPartySlotType.MAIN_3, Local.FindUserCharacterByHeroRecordID(162));
        // This user has collected nothing, yet level 2 counts and gives 0.75: for another user the
        // level set in his own manager is enough.
        other.familyEffectMgr!.SetFamilyEffectLevel(1, 2);
        theirs.SetFamilyEffect(1);
        theirs.GetEquippedFamilyEffectStatus(stats, theirs, L.MAX);
        Assert.Equal(0.75f, stats[FormulaItemType.ATTACK_POWER_RATE]);
        Assert.Equal((1, 2), (theirs.GetEquippedFamilyEffectRecordID(), theirs.GetEquippedFamilyEffectLevel()));
        // Takes the effect off. The level then reads 0 although the manager was given level 2,
        // because the party answers for the equipped effect.
        theirs.SetFamilyEffect(-1);
        Assert.Equal((-1, 0), (theirs.GetEquippedFamilyEffectRecordID(), theirs.GetEquippedFamilyEffectLevel()));
    }

    [Fact]
    public void The_first_completed_family_is_announced_once_and_only_it_turns_the_introduction_on()
    {
        var families = Local.familyEffectMgr!;
        families.Initialize(Local);               // nothing collected yet
        var options = OptionManager.instance;
        options.SaveFamilyEffectFirstUnlock(false, false);
        Assert.Equal(0, families.FindFamilyEffectFirstUnlock());

        families.RefreshCollectChracterCompleted(); // the login owns 501, 131, 162, 200 and 201: both families complete
        Assert.Equal(2, families.GetFamilyEffectUnlockedCount());
        families.SetFamilyEffectFirstUnlock(501);
        Assert.False(options.familyEffectFirstUnlock); // two families are complete, so this is not the first one

        // Starting over drops the completed marks and the queue; the count of 1 below shows
        // nothing is left of the first half.
        families.Initialize(Local);
        // With family 1 alone complete, hero 131 announces it and turns the three options on; 162
        // belongs to the same family and adds nothing.
        families.GetFamilyEffectInfo(1)!.SetCollectCharacterCompleted(true);
        families.SetFamilyEffectFirstUnlock(131);
        families.SetFamilyEffectFirstUnlock(162);  // the same family again
        families.SetFamilyEffectFirstUnlock(200);  // family 2 is not complete: nothing
        Assert.True(options.familyEffectFirstUnlock && options.familyEffectFirstUnlockFx && options.familyEffectFirstUnlockScale);
        Assert.Equal(1, families.GetFamilyEffectFirstUnlockCount());
        // Reading takes the entry out of the queue, so the second call returns 0, the answer for
        // an empty queue.
        Assert.Equal(1, families.FindFamilyEffectFirstUnlock());
        Assert.Equal(0, families.FindFamilyEffectFirstUnlock());
    }

    [Fact]
    public void A_rewarded_hero_that_completes_a_family_queues_it_for_the_unlock_popup()
    {
        var answer = UserFixture.DevelopmentAnswer();
        answer.Characters = answer.Characters!.Where(c => c.CharIndex != 162).ToArray();
        // 162 has server id 3 in the login, so its party rows go too; otherwise a party would name
        // a character that is not there.
        answer.Parties = answer.Parties!.Where(p => p.CharNo != 3).ToArray();
        Local.ResetFromServer(answer);
        var families = Local.familyEffectMgr!;
        Assert.False(families.IsCollectCharacterCompleted(1));

        // The hero comes back under a new server id, 30. No SetFamilyEffectFirstUnlock call
        // follows, so this reset itself has to complete family 1 and queue it.
        Local.ResetFromServer(new[] { new Ulmo.Shared.Protocol.Character.Info { CharNo = 30, CharIndex = 162, Level = 1, SkinIndex = 1621 } }, true);
        Assert.True(families.IsCollectCharacterCompleted(1));
        Assert.Equal(162, Local.FindNextNewCharacter());
        Assert.Equal(1, families.FindFamilyEffectFirstUnlock());
    }
}
