/*
 * Measures one poll of the character chatter for three units, each fed by a chat table built in
 * code. Setup prepares the world, pools and shipped tables, puts its own table into the shared
 * game data, and only then creates the units and initializes a chatter on each. Poll advances the
 * world by one update term, sets each unit's spirit points and updates its chatter. Units and
 * chatters are paired by array index.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation.Chatter;
using Game.Contracts;
using Game.Data.Tables;
using static Game.Data.Tables.CharacterChatRecord;

namespace Benchmarks;

/// <summary>
/// The chatter's poll in play: three heroes' units, each watching ten condition kinds (events, counts rising and
/// falling with their live values) ten times a second; the values move without crossing a mark, as they do most
/// of a battle.
/// </summary>
[MemoryDiagnoser]
public class ChatterBench
{
    /// <summary>
    /// The position in this array also numbers the table rows built in Setup, so each kind's
    /// condition and situation share an ID.
    /// </summary>
    private static readonly ChatterConditionType[] Kinds =
    {
        ChatterConditionType.MISSION_START, ChatterConditionType.TAG, ChatterConditionType.COMBO, ChatterConditionType.KILL_COUNT,
        ChatterConditionType.UNDER_HP, ChatterConditionType.GET_HEAL_ITEM, ChatterConditionType.FULL_HEAL, ChatterConditionType.OVER_SP,
        ChatterConditionType.UNDER_SP, ChatterConditionType.UNDER_EX,
    };

    private readonly IngameCharacterChatter[] _chatters = new IngameCharacterChatter[3];
    private readonly AvatarUnitBase[] _units = new AvatarUnitBase[3];
    private HeadlessHost? _host;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.HeadlessWorld(null);
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, uint.MaxValue);
        BenchSetup.UnitPools();
        BenchSetup.LoadShippedTables();
        int[] heroes = { 501, 131, 162 };
        var table = new CharacterChatRecord
        {
            Conditions = Kinds.Select((k, i) => (ConditionInfo?)new ConditionInfo
            {
                // For UNDER_HP, i is 4: the condition gets situation 104, and its marks at 5 and
                // 95 get 204 and 304. With ten kinds the three ID ranges cannot overlap.
                ConditionType = k, SituationID = 100 + i,
                Decision = new() { new DecisionInfo { Value = 5, SituationID = 200 + i }, new DecisionInfo { Value = 95, SituationID = 300 + i } },
            }).ToList(),
            Chatter = heroes.Select(h => (ChatterInfo?)new ChatterInfo
            {
                HeroID = h,
                Situations = Kinds.Select((_, i) => (SituationInfo?)new SituationInfo { SituationID = 100 + i }).ToList(),
            }).ToList(),
        };
        table.HandleOnLoadComplete(null);
        // Must come before the chatters are initialized below, or they would not start from these
        // rows.
        GameData.instance.characterChatRecord = table;
        for (int i = 0; i < 3; i++)
        {
            _units[i] = BenchSetup.Unit(heroes[i], AvatarGroupType.PARTY, new Vector3(i, 0, 0));
            _chatters[i] = new IngameCharacterChatter();
            _chatters[i].Initialize(_units[i]);
            // Stops the run rather than timing polls that have nothing to watch.
            if (_chatters[i].chatter.Count == 0) throw new InvalidOperationException("the unit has no chatter rows");
        }
        // Warm-up, so first-use work falls outside the measured calls.
        for (int i = 0; i < 20; i++) Poll();
    }

    [Benchmark(Description = "chatter: one poll of three units with ten conditions each")]
    public int Poll()
    {
        // the game clock moves a poll's term on, so each unit polls its sensor once
        World.Frame(IngameCharacterChatter.UPDATE_TERM);
        int n = 0;
        for (int i = 0; i < _chatters.Length; i++)
        {
            var formula = _units[i].formula;
            // The remainder is 0, 1 or 2, so the points are set to 40, 50 or 60 percent of the
            // maximum.
            if (formula != null) formula.spiritPoint = formula.maxSpiritPoint * (0.4f + 0.1f * (++_step % 3));
            _chatters[i].Update();
            n += (int)(formula?.spiritPoint ?? 0f);
        }
        // Returning the sum keeps the benchmark's work from being optimised away.
        return n;
    }
}
