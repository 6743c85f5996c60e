/*
 * Starts an impact on one target with scripted draws, writes it to bytes, and lets a second
 * ImpactBase read those bytes for another target. The tests compare the bytes, the damage results,
 * the HP and the log lines of both sides, and check that a cut record is refused. Other tests
 * cover finding an impact's record from ids, who a party-wide hit reaches, and a delay shortened
 * by travel time. The constructor adds the four impacts that most tests pick by id, so it has to
 * run before CreateData.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Realtime.Sync;
using Zephra.Infra.Network.Packet;
using static Game.Tests.Battle.ImpactKit;

namespace Game.Tests.Battle;

/// <summary>
/// The impact's part of its creation record as the caster's client writes it, and a receiver that applies what it
/// was sent: the same dodge, critical and damage whatever its own random draws would have said.
/// </summary>
public sealed class ImpactSyncTests : IDisposable
{
    private readonly BattleFixture _fx = new(login: false);

    /// <summary>
    /// The four impacts are 1, a hit of 30; 2, a party-wide heal of 20; 3, a party-wide hit of 30;
    /// and 4, a hit of 30 that lands after half a second.
    /// </summary>
    public ImpactSyncTests()
    {
        World.Reset();
        var delayed = Fixed(4, 30f);
        delayed.ApplyDelayTime = 0.5f;
        AddSkill(_fx.Data, Fixed(1, 30f), Fixed(2, -20f, allCharacters: true), Fixed(3, 30f, allCharacters: true), delayed);
    }

    /// <summary>
    /// One test turns the static hit log on, so it is turned off after each test, whether that test
    /// used it or not.
    /// </summary>
    public void Dispose()
    {
        ImpactBase.logHits = false;
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Gives the target two characters, which the party-wide impacts need: one in MAIN_1 and one
    /// waiting in MAIN_2.
    /// </summary>
    private static void TwoHeroes(AvatarCreateData d)
    {
        d.mainCharacterDataList.Add(AvatarKit.Hero(Game.Data.Tables.GameData.instance, 501, CharacterSlotType.MAIN_1));
        d.mainCharacterDataList.Add(AvatarKit.Hero(Game.Data.Tables.GameData.instance, 131, CharacterSlotType.MAIN_2));
    }

    // 30 is 00 00 F0 41 and -20 is 00 00 A0 C1; the caster stands along +X (64 00); skill slot 22 is none (a hit without a skill slot)
    public static TheoryData<string, int, float[], string, int> Records => new()
    {
        { "a hit", 1, new[] { LAND, PLAIN }, "00 00 F0 41  64 00  01  00 00 22 1E 00 00 00 00", 15 },
        { "a dodge", 1, new[] { DODGE }, "00 00 F0 41  64 00  01  00 01 22", 10 },
        { "a critical", 1, new[] { LAND, CRITICAL }, "00 00 F0 41  64 00  01  00 00 22 1E 00 00 00 01", 15 },
        { "a party heal whose first character dodged", 2, new[] { DODGE, LAND, PLAIN }, "00 00 A0 C1  64 00  02  00 01 22  01 00 22 EC FF FF FF 00", 18 },
    };

    /// <summary>
    /// The sizes follow from the results: 7 bytes come first, a landed result adds 8 and a dodged
    /// one 3, as it has no damage or critical. So a hit takes 7 + 8 = 15, a dodge 7 + 3 = 10, and
    /// the party heal 7 + 3 + 8 = 18.
    /// </summary>
    [Theory, MemberData(nameof(Records))]
    public void The_record_carries_slot_dodge_skill_slot_and_for_a_landed_hit_its_damage_and_critical(string hit, int impactID, float[] draws, string hex, int size)
    {
        var (_, body, target) = Pair(_fx.Data, new Vector3(3, 0, 0), TwoHeroes);
        var bytes = Blob(Start(body, target, impactID, draws));
        Assert.True(size == bytes.Length, hit);
        Assert.True(H(hex) == Hex(bytes), $"{hit}: {Hex(bytes)}");
    }

    [Theory, MemberData(nameof(Records))]
    public void A_receiver_drawing_otherwise_applies_the_results_it_was_sent(string hit, int impactID, float[] draws, string hex, int size)
    {
        // The rows are shared with the test of the bytes; this one has no use for the expected hex
        // and size.
        _ = hex;
        _ = size;
        ImpactBase.logHits = true;
        var (_, body, sent) = Pair(_fx.Data, new Vector3(3, 0, 0), TwoHeroes);
        var (_, _, received) = Pair(_fx.Data, new Vector3(3, 0, 0), TwoHeroes);
        // Both targets lose 100 HP in each slot first, so the heal of 20 has room to show and the
        // two sides start from the same loss.
        foreach (var a in new[] { sent, received })
            for (int i = 0; i < 2; i++)
                if (a.formula!.GetStatus((CharacterSlotType)i) is { } s) s.AddHP(-100);
        Engine.Randomness.LocalRandom.Shared.InitState(11);
        var impact = Start(body, sent, impactID, draws);
        // The log is one list for both sides, so this count splits it: lines before it are the
        // sender's, later ones the receiver's.
        int linesBefore = _fx.Log.Items.Count;

        // another seed, and a formula that would dodge every hit it rolled itself
        Engine.Randomness.LocalRandom.Shared.InitState(4242);
        var copy = new ImpactBase();
        WithDraws(() => Assert.True(copy.ReadCreateDataFromZephraServer(0f, received.formula!, CreateData(body, impactID), new Reader(new Header(1, Blob(impact))))),
            DODGE, DODGE, DODGE, DODGE);

        // Results are compared in order and field by field, so a swapped slot fails as well as a
        // wrong number.
        Assert.True(impact.damageResults.Select(d => (d.slotType, d.canDodge, d.calculatedDamage, d.canCritical, d.skillSlotType))
            .SequenceEqual(copy.damageResults.Select(d => (d.slotType, d.canDodge, d.calculatedDamage, d.canCritical, d.skillSlotType))), hit);
        for (int i = 0; i < 2; i++)
            Assert.True(sent.formula!.GetStatus((CharacterSlotType)i)!.GetHP() == received.formula!.GetStatus((CharacterSlotType)i)!.GetHP(), $"{hit}: slot {i}");
        // the receiver's hit lines are the sender's, with the receiver's uid in the place of the sender's target
        var sentLines = _fx.Log.Items.Take(linesBefore).Select(n => n.Text).Where(t => t.StartsWith("hit ", StringComparison.Ordinal))
            .Select(t => t.Replace($"-> {sent.uniqueID} ", "-> X ", StringComparison.Ordinal)).ToList();
        var receivedLines = _fx.Log.Items.Skip(linesBefore).Select(n => n.Text).Where(t => t.StartsWith("hit ", StringComparison.Ordinal))
            .Select(t => t.Replace($"-> {received.uniqueID} ", "-> X ", StringComparison.Ordinal)).ToList();
        // Two empty lists would be equal, so the sender must have logged something, also in the
        // row where the hit is dodged.
        Assert.NotEmpty(sentLines);
        Assert.Equal(sentLines, receivedLines);
    }

    [Fact]
    public void A_record_cut_short_is_refused_and_prepares_nothing()
    {
        var (_, body, target) = Pair(_fx.Data, new Vector3(3, 0, 0), TwoHeroes);
        var bytes = Blob(Start(body, target, 2, DODGE, LAND, PLAIN));
        var (_, _, received) = Pair(_fx.Data, new Vector3(3, 0, 0), TwoHeroes);
        int hp = received.formula!.GetStatus(CharacterSlotType.MAIN_2)!.GetHP();
        // Tries each length from 0 up to one byte short. A cut at 10 leaves the dodged first
        // result whole (7 + 3) and the second missing, and even then no result may be kept.
        for (int cut = 0; cut < bytes.Length; cut++)
        {
            // A new copy for each cut, so nothing from an earlier attempt can hide in the checks
            // below.
            var copy = new ImpactBase();
            Assert.False(copy.ReadCreateDataFromZephraServer(0f, received.formula!, CreateData(body, 2), new Reader(new Header(1, bytes[..cut]))), $"cut at {cut}");
            Assert.Null(copy.masterAvatarFormula);
            Assert.Empty(copy.damageResults);
        }
        Assert.Equal(hp, received.formula!.GetStatus(CharacterSlotType.MAIN_2)!.GetHP());
    }

    [Fact]
    public void The_whole_sync_record_carries_the_results_to_the_receiver()
    {
        var (_, body, target) = Pair(_fx.Data, new Vector3(3, 0, 0), TwoHeroes);
        var impact = Start(body, target, 1, LAND, CRITICAL);
        var record = new ZephraSyncDataImpact();
        record.SetCreateData(impact);
        var w = new Writer(1);
        record.Write(w);
        var bytes = w.ToBodyBytes();
        var blob = Blob(impact);
        // the body ends with the impact's part, after its 16-bit length
        Assert.Equal(Hex(BitConverter.GetBytes((ushort)blob.Length).Concat(blob).ToArray()), Hex(bytes[^(blob.Length + 2)..]));

        // Read has to come first: it leaves the impact's part in scratchReader, from which the
        // copy then reads its results.
        var back = new ZephraSyncDataImpact();
        Assert.True(back.Read(new Reader(new Header(1, bytes))));
        var (_, _, received) = Pair(_fx.Data, new Vector3(3, 0, 0), TwoHeroes);
        var copy = new ImpactBase();
        // The only scripted draw is a dodge, so a landed critical of 30 can come from the record
        // alone.
        WithDraws(() => Assert.True(copy.ReadCreateDataFromZephraServer(0f, received.formula!, CreateData(body, 1), back.scratchReader)), DODGE);
        var d = Assert.Single(copy.damageResults);
        Assert.Equal((false, 30, true), (d.canDodge, d.calculatedDamage, d.canCritical));
    }

    // the receiving side has only the ids of a record: the skill's own impacts, its projectile's and a picked item's differ
    [Theory]
    [InlineData(ImpactCreateData.CasterType.SKILL, 1, 1)]
    [InlineData(ImpactCreateData.CasterType.SKILL, 9, -1)]
    [InlineData(ImpactCreateData.CasterType.PROJECTILE, 1, 41)]
    [InlineData(ImpactCreateData.CasterType.PROJECTILE, 2, -1)]
    [InlineData(ImpactCreateData.CasterType.LEVEL_OBJECT_ITEM, 1, 52)]
    [InlineData(ImpactCreateData.CasterType.LEVEL_OBJECT_ITEM, 2, -1)]
    public void Ids_alone_find_the_record_of_what_cast_the_impact(ImpactCreateData.CasterType caster, int id, int found)
    {
        var projectile = new Game.Data.Tables.SkillProjectile { ID = 7, Impacts = new[] { Fixed(41, 5f) } };
        var action = new Game.Data.Tables.SkillAction { ID = 1, Impacts = new[] { Fixed(1, 30f) }, Projectiles = new[] { projectile } };
        new Game.Data.Tables.SkillRecord { Skills = new[] { new Game.Data.Tables.SkillRecord.SkillInfo { ID = 990072, Actions = new[] { action } } } }
            .HandleOnLoadComplete(_fx.Data.skillRecord);
        new Game.Data.Tables.LevelObjectItemRecord { Infos = new[] { new Game.Data.Tables.LevelObjectItemRecord.Info { ID = 78, Impacts = new[] { Fixed(51, 1f), Fixed(52, 2f) } } } }
            .HandleOnLoadComplete(_fx.Data.levelObjectItemRecord);
        var data = new ImpactCreateData();
        switch (caster)
        {
            // This overload takes the impact's id instead of its record, so the lookup is left to
            // GetImpactRecordInfo.
            case ImpactCreateData.CasterType.SKILL: data.SetFromSkill(null, 990072, 0, id, null); break;
            // Adding 40 turns the row's 1 into the projectile's impact 41, while 2 gives 42, which
            // it does not have.
            case ImpactCreateData.CasterType.PROJECTILE: data.SetFromProjectile(null, null, 990072, 0, 7, 40 + id, null); break;
            // An item's impact is picked by its place in the list, counted from zero: 1 gives the
            // second, with id 52, and 2 is past the end.
            default: data.SetFromLevelObject(null, 78, (byte)id, 1); break;
        }

        // A lookup that finds nothing gives null, which the rows write as -1.
        Assert.Equal(found, data.GetImpactRecordInfo()?.ID ?? -1);
        Assert.Equal(caster, data.casterType);
    }

    // a party-wide hit on two heroes: healing reaches the one waiting in the party, damage only the one on the field
    [Theory]
    [InlineData(2, new[] { CharacterSlotType.MAIN_1, CharacterSlotType.MAIN_2 })]
    [InlineData(3, new[] { CharacterSlotType.MAIN_1 })]
    public void A_party_wide_hit_keeps_a_result_for_each_healed_character_but_damages_only_the_current_one(int impactID, CharacterSlotType[] struck)
    {
        var (_, body, target) = Pair(_fx.Data, new Vector3(3, 0, 0), TwoHeroes);
        // A landed hit uses two draws, one for the dodge and one for the critical, so two pairs
        // cover both heroes. The damaging impact strikes one hero and needs only the first pair.
        var impact = Start(body, target, impactID, LAND, PLAIN, LAND, PLAIN);
        Assert.Equal(struck, impact.damageResults.Select(d => d.slotType).ToArray());
    }

    // the delay already spent on the way counts: a hit that waits half a second lands at once after 0.6 s of travel
    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0.4f, false)]
    public void A_received_delayed_hit_lands_at_once_when_its_travel_took_longer_than_its_delay(float latency, bool landed)
    {
        var (_, body, sent) = Pair(_fx.Data, new Vector3(3, 0, 0));
        var (_, _, received) = Pair(_fx.Data, new Vector3(3, 0, 0));
        var blob = Blob(Start(body, sent, 4, LAND, PLAIN));
        int hp = received.formula!.currentStatus!.GetHP();
        var copy = new ImpactBase();

        // The record is accepted in both rows; the latency only decides when it lands. After 0.6 s
        // none of the 0.5 s delay is left, while after 0.4 s a tenth of a second remains.
        Assert.True(copy.ReadCreateDataFromZephraServer(latency, received.formula, CreateData(body, 4), new Reader(new Header(1, blob))));

        Assert.Equal(landed, copy.doesApplied);
        // No frame is advanced after the read, so the loss of 30 must already be there or not have
        // happened yet.
        Assert.Equal(landed ? hp - 30 : hp, received.formula.currentStatus.GetHP());
    }
}
