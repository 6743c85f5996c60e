using Engine.Randomness;
using Game.Battle.Presentation;
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>
/// Elite monsters: the abilities an elite may gain (a skill and optionally an added behaviour) and the spawn tables
/// that say which abilities an elite receives, some always and a random number more drawn by weight.
/// </summary>
public sealed class EliteSpawnRecord : IRecord
{
    public sealed class AbilityInfo
    {
        public int ID = -1;
        public int SkillID = -1;
        public int AdditionalAI = -1;

        public int id => ID;
        public int skillID => SkillID;
        public int additionalAI => AdditionalAI;
    }

    public sealed class EliteSpawnTableInfo
    {
        public sealed class PickInfo
        {
            public int Rate;
            public int AbilityID = -1;

            public int rate => Rate;
            public int abilityID => AbilityID;
        }

        public int ID = -1;
        public ColorType ColorType = ColorType.RED;
        public int[]? Assigned;
        public int PickCountMin;
        /// <summary>The drawn count stays below this bound.</summary>
        public int PickCountMax;
        public PickInfo[]? Pick;

        public int id => ID;
        public ColorType colorType => ColorType;
        public int pickCountMin => PickCountMin;
        public int pickCountMax => PickCountMax;

        public int GetAssignedLength() => Assigned?.Length ?? 0;

        public int FindAssignedByIndex(int index)
            => RowList.At(Assigned, index, -1);

        public bool IsNullPick() => Pick == null;
        public int GetPickLength() => Pick?.Length ?? 0;

        public PickInfo? FindPickByIndex(int index)
            => RowList.At(Pick, index, null);
    }

    public AbilityInfo[]? Abilities;
    public EliteSpawnTableInfo[]? SpawnTable;

    [NonSerialized] private readonly Dictionary<int, AbilityInfo> _idToAbilityInfos = new();
    [NonSerialized] private readonly Dictionary<int, EliteSpawnTableInfo> _idToSpawnTable = new();

    // One pool for every draw: draws run on the main thread only and never overlap.
    private static readonly List<EliteSpawnTableInfo.PickInfo> _pickTable = new();

    /// <summary>
    /// The uniform whole-number source of the draws, [min, max) with min when max is not above it. The engine's
    /// shared generator unless a test or a replay installs a seeded one.
    /// </summary>
    [Game.App.Seam("battle/level", Optional = "the shared generator draws until a level spawner puts its seeded one in place")]
    public static Func<int, int, int> randomRange = LocalRandom.Shared.Range;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as EliteSpawnRecord ?? this;
        if (Abilities != null)
            foreach (var a in Abilities) if (a != null) target._idToAbilityInfos.Add(a.ID, a);
        if (SpawnTable != null)
            foreach (var t in SpawnTable) if (t != null) target._idToSpawnTable.Add(t.ID, t);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize()
    {
        _idToAbilityInfos.Clear();
        _idToSpawnTable.Clear();
    }

    public AbilityInfo? FindAbility(int id) => _idToAbilityInfos.TryGetValue(id, out var r) ? r : null;

    public EliteSpawnTableInfo? FindSpawnTable(int id) => _idToSpawnTable.TryGetValue(id, out var r) ? r : null;

    /// <summary>
    /// The abilities of an elite of a spawn table: its assigned ones in order, then a drawn number of its pick
    /// entries by weight without repetition, and its colour. An unknown table leaves the list empty and the
    /// colour as it was; a missing list does nothing.
    /// </summary>
    public void PickAbilities(List<int>? outAbilityIDs, ref ColorType outColorType, int spawnTableID)
    {
        if (outAbilityIDs == null) return;
        outAbilityIDs.Clear();
        var table = FindSpawnTable(spawnTableID);
        if (table == null) return;
        if (table.Assigned != null) outAbilityIDs.AddRange(table.Assigned);
        if (table.Pick != null) Draw(table, outAbilityIDs);
        outColorType = table.ColorType;
    }

    private static void Draw(EliteSpawnTableInfo table, List<int> output)
    {
        var pool = _pickTable;
        pool.Clear();
        if (pool.Capacity < table.Pick!.Length) pool.Capacity = table.Pick.Length;
        int sum = 0;
        foreach (var entry in table.Pick)
        {
            if (entry == null) continue;
            pool.Add(entry);
            sum += entry.Rate;
        }

        int count = table.PickCountMax <= table.PickCountMin ? table.PickCountMin : randomRange(table.PickCountMin, table.PickCountMax);
        while (count > 0 && pool.Count > 0)
        {
            int b = sum > 0 ? randomRange(0, sum) : 0;
            int picked = -1;
            // The first entry whose running remainder drops to 0 or below wins (the first entry thus has one
            // value more than its weight, the last one less).
            for (int i = 0; i < pool.Count; i++)
            {
                b -= pool[i].Rate;
                if (b < 1) { picked = i; break; }
            }
            if (picked < 0) break; // only with negative weights in the table: nothing left to give
            var chosen = pool[picked];
            output.Add(chosen.AbilityID);
            pool.RemoveAt(picked);
            sum -= chosen.Rate;
            count--;
        }
        pool.Clear();
    }

    public IEnumerable<KeyValuePair<int, AbilityInfo>> GetAblilityInfoDicEnumerator() => _idToAbilityInfos;

    public IEnumerable<KeyValuePair<int, EliteSpawnTableInfo>> GetEliteSpawInfoDicEnumerator() => _idToSpawnTable;
}
