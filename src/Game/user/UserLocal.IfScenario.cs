using Game.Data;

namespace Game.User;

// The area mode's clear records: the best play time per area and difficulty and the heroes who made it.
public sealed partial class UserLocal
{
    public sealed class IfScenarioClearData
    {
        public int areaID { get; init; }
        public MapStageInfo.DifficultType difficultType { get; init; }
        /// <summary>Whole seconds of the best clear.</summary>
        public int clearTime { get; set; }
        public List<int> heroRecordIDs { get; } = new(3);
    }

    private readonly Dictionary<(int, MapStageInfo.DifficultType), IfScenarioClearData> _ifScenarioClearData = new();

    public IfScenarioClearData? FindIfScenarioClearData(int areaID, MapStageInfo.DifficultType difficultType)
        => _ifScenarioClearData.TryGetValue((areaID, difficultType), out var d) ? d : null;

    public bool IsIfScenarioCleared(int areaID, MapStageInfo.DifficultType difficultType) => FindIfScenarioClearData(areaID, difficultType) != null;

    /// <summary>
    /// Records a clear; an existing record keeps its time unless this clear was faster, so a slower clear never
    /// takes the best time away.
    /// </summary>
    public void ResetIfScenarioClearData(int areaID, MapStageInfo.DifficultType difficultType, int clearTime, IReadOnlyList<int> heroRecordIDs)
    {
        var key = (areaID, difficultType);
        if (_ifScenarioClearData.TryGetValue(key, out var old) && old.clearTime <= clearTime) return;
        var data = new IfScenarioClearData { areaID = areaID, difficultType = difficultType, clearTime = clearTime };
        data.heroRecordIDs.AddRange(heroRecordIDs);
        _ifScenarioClearData[key] = data;
    }
}
