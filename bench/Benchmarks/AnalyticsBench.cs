using System.Text;
using BenchmarkDotNet.Attributes;
using Game.Services.Analytics;

namespace Benchmarks;

/// <summary>
/// One publisher analytics event of 30 fields (texts, ints, longs with and without the timestamp type, bools)
/// encoded as one part: the parsed schema is kept, so each call is the record's write and the part's bytes.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBench
{
    private string _schema = "";
    private readonly Dictionary<string, object?> _event = new();

    [GlobalSetup]
    public void Setup()
    {
        var fields = new StringBuilder();
        for (int i = 0; i < 30; i++)
        {
            string type = (i % 5) switch
            {
                0 => "\"string\"",
                1 => "\"int\"",
                2 => "\"long\"",
                3 => "{\"type\":\"long\",\"logicalType\":\"timestamp-millis\"}",
                _ => "\"boolean\"",
            };
            if (i > 0) fields.Append(',');
            fields.Append("{\"name\":\"f").Append(i).Append("\",\"type\":").Append(type).Append('}');
            _event["f" + i] = (i % 5) switch
            {
                0 => "value-" + i,
                1 => (object)(i * 1000),
                2 => (object)(1700000000000L + i),
                3 => (object)(1700000000000L + i),
                _ => (object)(i % 2 == 0),
            };
        }
        _schema = "{\"type\":\"record\",\"name\":\"bench_event\",\"fields\":[" + fields + "]}";
        if (!KQAAvroWrapper.TryEncodePart(_schema, 1234567890123L, _event, out _, out var failure)) throw new InvalidOperationException(failure);
    }

    [Benchmark]
    public byte[] EncodeThirtyFieldEvent()
    {
        KQAAvroWrapper.TryEncodePart(_schema, 1234567890123L, _event, out var part, out _);
        return part;
    }
}

/// <summary>
/// The battle statistics of the development party with a friend (six heroes): one hit of the player's hero into
/// the collector, which runs on every hit of a battle, and the whole end record with its texts, written once per battle.
/// </summary>
[MemoryDiagnoser]
public class BattleStatsBench
{
    private float _clock;
    private Game.Services.Analytics.AnalysisInGame _collector = null!;
    private Game.User.UserParty _party = null!;
    private Game.User.UserCharacter _friend = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.ShippedTablesWithDevLogin();
        _party = Game.User.UserManager.Instance.localUser!.partyMgr!.currentParty!;
        _friend = new Game.User.UserCharacter();
        _friend.Initialize(new Game.User.UserBase { userID = 77 }, 305);
        _collector = new Game.Services.Analytics.AnalysisInGame(() => _clock, () => _clock);
        _Start();
    }

    private void _Start()
    {
        _collector.GameStart(Game.Contracts.LevelModeType.SCENARIO, null, _party, _friend);
        for (var slot = Game.Battle.Skill.CharacterSlotType.MAIN_1; slot <= Game.Battle.Skill.CharacterSlotType.SKIN_3; slot++)
        {
            var stats = Game.Services.Analytics.JSONUtility.StatsObject(t => (int)t * 1.25f);
            _collector.CharacterStats(slot, Game.Services.Analytics.AnalysisInGame.ToPartySlot(slot),
                () => new Game.Services.Analytics.CharDetailInfoEnd(50101, stats, new[] { 1, 2, 3, 4, -1 }));
        }
        for (var s = Game.User.UserPartySlotType.SUPPORT_1; s <= Game.User.UserPartySlotType.FIREND_1; s++)
            _collector.CharacterStats(Game.Battle.Skill.CharacterSlotType.MAIN_1, s, () => new Game.Services.Analytics.CharDetailInfoEnd(2140, null, new[] { 1, -1, -1, -1, -1 }));
    }

    [Benchmark(Description = "one hit of the player's hero into the collector")]
    public void Damage()
    {
        _clock += 0.02f;
        _collector.Damage(Game.Services.Analytics.StatsActorType.PLAYER, false, Game.Contracts.SkillSlotType.SKILL_2, true, 321, 1);
    }

    [Benchmark(Description = "the battle end record of six heroes with its texts")]
    public Ulmo.Shared.Protocol.Game.BattleEndInfo? EndInfo()
    {
        // the hand-over empties the collector, so each call starts the party again; the start is part of the figure
        _Start();
        return _collector.GetBattleEndInfo(Game.Contracts.LevelModeType.SCENARIO);
    }
}
