namespace Game.Data.Tables;

/// <summary>The resource ids and effect ids of one piece of a skin's data.</summary>
public sealed class PreloadData
{
    public int[]? ResourceRecordIDs;
    public int[]? FxRecordIDs;

    public int[]? resourceRecordIDs { get => ResourceRecordIDs; set => ResourceRecordIDs = value; }
    public int[]? fxRecordIDs { get => FxRecordIDs; set => FxRecordIDs = value; }
}

/// <summary>What one skill of a skin loads before a battle.</summary>
public sealed class SkillPreloadData
{
    public int SkillID = -1;
    public PreloadData? BaseData;
    // kept with the row; nothing loads it
    public PreloadData? InGameData;

    public int skillID { get => SkillID; set => SkillID = value; }
    public PreloadData? baseData { get => BaseData; set => BaseData = value; }
    public PreloadData? inGameData { get => InGameData; set => InGameData = value; }
}

/// <summary>What one skin loads before a battle: base data, in-battle data, its battle animations and its skills.</summary>
public sealed class SkinPreloadData
{
    public int SkinID = -1;
    public PreloadData? BaseData;
    public PreloadData? InGameData;
    public int InGameAnimationResourceID = -1;
    public SkillPreloadData?[]? SkillDatas;

    [NonSerialized] private readonly Dictionary<int, SkillPreloadData> _skillIDToPreloadDataDic = new();

    public int skinID { get => SkinID; set => SkinID = value; }
    public PreloadData? baseData { get => BaseData; set => BaseData = value; }
    public PreloadData? inGameData { get => InGameData; set => InGameData = value; }
    public int inGameAnimationResourceID { get => InGameAnimationResourceID; set => InGameAnimationResourceID = value; }
    public SkillPreloadData?[]? skillDatas { get => SkillDatas; set => SkillDatas = value; }

    /// <summary>
    /// Moves the skill rows into the map by skill id and drops the array. A skill listed twice in one skin throws,
    /// which ends the indexing of the asset; the table loader reports it.
    /// </summary>
    public bool Deserialize()
    {
        if (SkillDatas == null) return true;
        foreach (var s in SkillDatas)
            if (s != null) _skillIDToPreloadDataDic.Add(s.SkillID, s);
        SkillDatas = null;
        return true;
    }

    public SkillPreloadData? FindSkillPreloadData(int skillRecordID) => _skillIDToPreloadDataDic.TryGetValue(skillRecordID, out var s) ? s : null;

    public Dictionary<int, SkillPreloadData>.Enumerator GetSkillPreloadDataDicEnumerator() => _skillIDToPreloadDataDic.GetEnumerator();

    public void UnInitialize() => _skillIDToPreloadDataDic.Clear();
}

/// <summary>The preload table: per skin, the assets a battle needs before it first shows that skin.</summary>
public sealed class PreloadRecord : IRecord
{
    public SkinPreloadData?[]? SkinDatas;

    [NonSerialized] private readonly Dictionary<int, SkinPreloadData> _skinIDToPreloadData = new();

    public SkinPreloadData?[]? skinDatas { get => SkinDatas; set => SkinDatas = value; }

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var holder = existingRecord as PreloadRecord ?? this;
        if (SkinDatas == null) return true;
        foreach (var skin in SkinDatas)
        {
            if (skin == null) continue;
            skin.Deserialize();
            // a skin listed twice throws: the loader reports the asset and the entries before it stay
            holder._skinIDToPreloadData.Add(skin.SkinID, skin);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize()
    {
        foreach (var s in _skinIDToPreloadData.Values) s.UnInitialize();
        _skinIDToPreloadData.Clear();
    }

    public SkinPreloadData? FindSkinPreloadData(int skinRecordID) => _skinIDToPreloadData.TryGetValue(skinRecordID, out var s) ? s : null;

    public Dictionary<int, SkinPreloadData>.Enumerator GetSkinPreloadDataDicEnumerator() => _skinIDToPreloadData.GetEnumerator();
}

public sealed partial class GameData
{
    public PreloadRecord? preloadRecord { get => Cached<PreloadRecord>(DataType.PRELOAD); set => SetCached(DataType.PRELOAD, value); }
}
