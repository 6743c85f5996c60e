/*
 * Keeps numbered parameter sets for scripted motion and hands them out by id. Rows arrive in
 * DrivingInfos, and HandleOnLoadComplete files them in the dictionary of the existing record, or
 * in this record's own when there is none. GetDrivingInfo reads only that dictionary, so it must
 * be asked of the record that received the rows.
 */
namespace Game.Data.Tables;

public enum DrivingDirectionType
{
    FORWARD = 0, BACKWARD = 1, LEFT = 2, RIGHT = 3,
}

/// <summary>
/// Numbered parameter sets of scripted motion (camera zooms and moves, shakes, the alpha strike); what each
/// parameter means is up to the feature that reads the set.
/// </summary>
public sealed class DrivingRecord : IRecord
{
    public sealed class DrivingInfo
    {
        public int ID = -1;
        public int ReferenceID = -1;
        public float FloatParam1, FloatParam2, FloatParam3, FloatParam4, FloatParam5;
        /// <summary>
        /// An integer parameter the data leaves out reads -1, whereas an omitted float reads 0 and
        /// an omitted bool false.
        /// </summary>
        public int IntParam1 = -1, IntParam2 = -1, IntParam3 = -1, IntParam4 = -1, IntParam5 = -1;
        public bool BoolParam1, BoolParam2, BoolParam3, BoolParam4, BoolParam5;
        public DrivingDirectionType Direction = DrivingDirectionType.FORWARD;

        public int id => ID;
        public int referenceID => ReferenceID;
        public float floatParam1 => FloatParam1;
        public float floatParam2 => FloatParam2;
        public float floatParam3 => FloatParam3;
        public float floatParam4 => FloatParam4;
        public float floatParam5 => FloatParam5;
        public int intParam1 => IntParam1;
        public int intParam2 => IntParam2;
        public int intParam3 => IntParam3;
        public int intParam4 => IntParam4;
        public int intParam5 => IntParam5;
        public bool boolParam1 => BoolParam1;
        public bool boolParam2 => BoolParam2;
        public bool boolParam3 => BoolParam3;
        public bool boolParam4 => BoolParam4;
        public bool boolParam5 => BoolParam5;
        public DrivingDirectionType direction => Direction;
    }

    public DrivingInfo[]? DrivingInfos;

    [NonSerialized] private readonly Dictionary<int, DrivingInfo> _drivingInfoDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as DrivingRecord ?? this;
        if (DrivingInfos == null) return true;
        // Add throws on an id already filed, also by an earlier asset. With ids 5, 7, 5 the first
        // two rows are in the dictionary when the third throws.
        foreach (var row in DrivingInfos) if (row != null) target._drivingInfoDic.Add(row.ID, row);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _drivingInfoDic.Clear();

    /// <summary>
    /// An unknown id gives null rather than a default row, so callers must check before reading
    /// parameters.
    /// </summary>
    public DrivingInfo? GetDrivingInfo(int id) => _drivingInfoDic.TryGetValue(id, out var row) ? row : null;
}
