using System.Collections.ObjectModel;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>
/// Bonuses a party earns by fielding several heroes of one group. Each effect names its member skins and, for
/// growing numbers of members present, the stat bonuses of that step. Several assets of the kind form one table.
/// </summary>
public sealed class TeamEffectRecord : IRecord
{
    public sealed class TeamEffectBaseInfo
    {
        public int TeamEffectMaxLevel;

        public int teamEffectMaxLevel => TeamEffectMaxLevel;
    }

    public sealed class TeamEffectRecordInfo
    {
        /// <summary>One step of an effect: reached with <see cref="Correct"/> members present.</summary>
        public sealed class EffectData
        {
            public int Correct;
            public EffectFormulaInfo[]? FormulaInfo;

            [NonSerialized] internal ReadOnlyCollection<EffectFormulaInfo>? _FormulaInfo;

            public int correct => Correct;
            public IReadOnlyList<EffectFormulaInfo>? formulaInfo => _FormulaInfo;

            /// <summary>The step's place in its effect's steps, set when the table is indexed.</summary>
            public int arrayIndex { get; set; }

            /// <summary>Adds the step's stat bonuses at <paramref name="effectLevel"/> into <paramref name="buffStatus"/>.</summary>
            public void GetStatus(Dictionary<FormulaItemType, float> buffStatus, int effectLevel)
            {
                if (FormulaInfo == null) return;
                foreach (var formula in FormulaInfo) formula?.GetStatus(buffStatus, effectLevel);
            }
        }

        public int ID = GameData.INVALID_RECORD_ID;
        public HeroFormationType EffectFactionType = HeroFormationType.HERO;
        public int Name = GameData.INVALID_RECORD_ID;
        public int Desc = GameData.INVALID_RECORD_ID;
        public int SummaryDesc = GameData.INVALID_RECORD_ID;
        public string SpriteName = string.Empty;
        public int[]? SkinIDs;
        public EffectData[]? Effects;

        [NonSerialized] internal ReadOnlyCollection<int>? _skinIDs;
        [NonSerialized] internal ReadOnlyCollection<EffectData>? _effects;

        public int id => ID;
        public HeroFormationType effectFactionType => EffectFactionType;
        public int nameID => Name;
        public int descID => Desc;
        public int summaryDesc => SummaryDesc;
        public string spriteName => SpriteName;
        public IReadOnlyList<int>? skinIDs => _skinIDs;
        public IReadOnlyList<EffectData>? effects => _effects;

        internal void Prepare()
        {
            if (Effects != null)
            {
                for (int i = 0; i < Effects.Length; i++)
                {
                    var step = Effects[i];
                    if (step == null) continue;
                    step.arrayIndex = i;
                    if (step.FormulaInfo is { Length: > 0 }) step._FormulaInfo = Array.AsReadOnly(step.FormulaInfo);
                }
                if (Effects.Length > 0) _effects = Array.AsReadOnly(Effects);
            }
            if (SkinIDs is { Length: > 0 }) _skinIDs = Array.AsReadOnly(SkinIDs);
        }

        internal void Release()
        {
            if (Effects != null)
                foreach (var step in Effects)
                {
                    if (step == null) continue;
                    step._FormulaInfo = null;
                    step.FormulaInfo = null;
                }
            Effects = null;
            _effects = null;
            SkinIDs = null;
            _skinIDs = null;
        }
    }

    /// <summary>An effect a set of skins makes available, with the step reached; the caller sets the level.</summary>
    public sealed class TeamEffectAvailableResult
    {
        public TeamEffectAvailableResult(TeamEffectRecordInfo recordInfo, TeamEffectRecordInfo.EffectData effectData)
        {
            this.recordInfo = recordInfo;
            this.effectData = effectData;
        }

        public TeamEffectRecordInfo recordInfo { get; }
        public TeamEffectRecordInfo.EffectData effectData { get; }
        public int effectLevel;
    }

    public TeamEffectRecordInfo[]? Infos;
    public TeamEffectBaseInfo BaseInfo = new();

    [NonSerialized] private readonly Dictionary<int, TeamEffectRecordInfo> _datasDic = new();

    public TeamEffectBaseInfo baseInfo => BaseInfo;

    /// <summary>
    /// Indexes this asset's effects into the registered table of the kind (or into itself for the first asset).
    /// A repeated id throws, which stops this asset's indexing and is reported by the loader.
    /// </summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        if (Infos == null) return true;
        var holder = existingRecord as TeamEffectRecord ?? this;
        foreach (var info in Infos)
        {
            if (info == null) continue;
            holder._datasDic.Add(info.ID, info);
            info.Prepare();
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords()
    {
        if (Infos != null) return true;
        LogManager.LogError("TeamEffectRecord Infos is null");
        return false;
    }

    public void UnInitialize()
    {
        foreach (var info in _datasDic.Values) info.Release();
        _datasDic.Clear();
    }

    public TeamEffectRecordInfo? GetTeamEffectInfo(int teamEffectRecordID)
        => _datasDic.TryGetValue(teamEffectRecordID, out var info) ? info : null;

    public IEnumerable<KeyValuePair<int, TeamEffectRecordInfo>> GetTeamEffectInfoEnumerator() => _datasDic;

    public int GetTeamEffectInfoCount() => _datasDic.Count;

    /// <summary>Empties <paramref name="outResultList"/> and fills it with every effect the skins reach a step of, in table order.</summary>
    public void FindAvailableTeamEffectArray(int[]? heroSkinIDs, List<TeamEffectAvailableResult>? outResultList)
    {
        if (outResultList == null) return;
        outResultList.Clear();
        foreach (var info in _datasDic.Values)
        {
            if (info._effects == null) continue;
            int index = FindArrayIndexOfCorrectCountEffect(info, heroSkinIDs);
            if (index < 0) continue;
            var step = info._effects[index];
            if (step != null) outResultList.Add(new TeamEffectAvailableResult(info, step));
        }
    }

    /// <summary>
    /// The last step, walking in order, whose member count the skins reach; the walk stops at the first step they
    /// fall short of, so the steps are expected by ascending count. -1 when none is reached. An effect without
    /// members reaches nothing, even a step of 0 members: otherwise every party would carry its bonus.
    /// </summary>
    public int FindArrayIndexOfCorrectCountEffect(TeamEffectRecordInfo? teamEffectRecordInfo, int[]? heroSkinIDsArray)
    {
        if (teamEffectRecordInfo == null || heroSkinIDsArray == null || teamEffectRecordInfo._effects == null
            || teamEffectRecordInfo._skinIDs == null) return -1;
        var steps = teamEffectRecordInfo._effects;
        int count = GetCorrectCount(teamEffectRecordInfo, heroSkinIDsArray);
        int index = -1;
        while (index + 1 < steps.Count && steps[index + 1] != null && count >= steps[index + 1].Correct) index++;
        return index;
    }

    /// <summary>How many of the given skins are members; a skin the array repeats counts once per occurrence.</summary>
    public static int GetCorrectCount(TeamEffectRecordInfo? teamEffectRecordInfo, int[]? heroSkinIDsArray)
    {
        var members = teamEffectRecordInfo?._skinIDs;
        if (members == null || heroSkinIDsArray == null) return 0;
        int count = 0;
        foreach (var skinID in heroSkinIDsArray)
            if (members.Contains(skinID)) count++;
        return count;
    }

}
