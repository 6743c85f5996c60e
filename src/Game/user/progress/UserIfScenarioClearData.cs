using Game.App;
using Game.Data.Tables;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User.Progress;

/// <summary>One cleared co-op area at one difficulty: the best clear time and the heroes of that clear.</summary>
public sealed class UserIfScenarioClearData
{
    public const int NO_CLEAR_TIME = int.MaxValue;

    public int areaID { get; set; }
    public MapStageInfo.DifficultType difficultType { get; set; }
    public int clearTime { get; set; } = NO_CLEAR_TIME;
    public List<int>? playHeroIDList { get; set; }

    public void Initialize(int areaID_, MapStageInfo.DifficultType difficultType_)
    {
        areaID = areaID_;
        difficultType = difficultType_;
        clearTime = NO_CLEAR_TIME;
        playHeroIDList = new List<int>();
    }

    public void UnInitialize()
    {
        playHeroIDList?.Clear();
        playHeroIDList = null;
    }

    public void ResetFromServer(ProtocolGame.IFScenarioScoreInfo? info_)
    {
        if (info_ == null)
        {
            LogManager.LogError("UserIfScenarioClearData::ResetFromServer info_ is null.");
            return;
        }
        clearTime = info_.ClearTime;
        playHeroIDList ??= new List<int>();
        playHeroIDList.Clear();
        foreach (int hero in new[] { info_.CharIndex1, info_.CharIndex2, info_.CharIndex3 })
            if (hero > 0) playHeroIDList.Add(hero);
    }

    /// <summary>A new clear counts only when faster; the best time never rises.</summary>
    public void ResetData(int clearTime_, IReadOnlyList<int>? playHeroIDList_)
    {
        if (clearTime_ >= clearTime) return;
        clearTime = clearTime_;
        if (playHeroIDList_ != null) playHeroIDList = new List<int>(playHeroIDList_);
    }
}

/// <summary>The stored grades of one scenario area's stages; a stage without one reads as not cleared (4).</summary>
public sealed class UserAreaClearGradeData
{
    private readonly Dictionary<int, byte> _stageIDToGradeDic = new();

    public void InsertGrade(int stageID, byte grade) => _stageIDToGradeDic[stageID] = grade;

    public byte GetGrade(int stageID) => _stageIDToGradeDic.TryGetValue(stageID, out var g) ? g : MapRecord.NON_CLEAR_GRADE;

    public int GetClearStageCount() => _stageIDToGradeDic.Count;

    public int GetGradeInArea()
    {
        int sum = 0;
        foreach (var g in _stageIDToGradeDic.Values)
            if (g != MapRecord.NON_CLEAR_GRADE) sum += g;
        return sum;
    }
}
