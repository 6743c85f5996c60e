/*
 * Keeps the loading-screen pictures and tips in two tables that index their stored rows as they
 * load. When a table of the same kind is passed in as already loaded, the rows go into that
 * table's dictionary, so lookups must be made on it. A level mode number becomes a tip key through
 * LoadingModeTypeUtil, while pictures are found by their index. GameData hands out both tables,
 * and the texture check goes back through it to the resource table.
 */
using Game.App;

namespace Game.Data;

public enum LoadingTextureType
{
    MAIN = 0,
    BACK = 1,
}

/// <summary>The game modes a loading tip can be meant for.</summary>
public enum LoadingModeType
{
    /// <summary>
    /// The default of a tip row with no type set; Convert never returns it.
    /// </summary>
    NONE = -1,
    COMMON = 0,
    SCENARIO = 1,
    IF_SCENARIO = 2,
    TEAM_TRAINNING = 3,
    SIMULATION_COMBAT = 4,
    DEFENSE_BATTLE = 5,
    TIME_ATTACK = 6,
    VISION_QUEST = 7,
    REAL_PVP_PRACTICE = 8,
    AI_PVP = 9,
    REAL_PVP = 10,
    MAX = 11,
}

/// <summary>
/// The two numberings differ, so a cast would pick the wrong tips: level mode 1 is DEFENSE_BATTLE,
/// which is 5 here. The uint cast turns a negative number into a huge one, which ends in the COMMON
/// arm like 4 or 6.
/// </summary>
public static class LoadingModeTypeUtil
{
    /// <summary>The loading type of a level mode (by its number); modes without tips of their own are COMMON.</summary>
    public static LoadingModeType Convert(int levelModeType) => (uint)levelModeType switch
    {
        0 => LoadingModeType.SCENARIO,
        1 => LoadingModeType.DEFENSE_BATTLE,
        2 => LoadingModeType.SIMULATION_COMBAT,
        3 => LoadingModeType.TEAM_TRAINNING,
        5 => LoadingModeType.AI_PVP,
        8 => LoadingModeType.REAL_PVP,
        10 => LoadingModeType.VISION_QUEST,
        11 => LoadingModeType.IF_SCENARIO,
        12 => LoadingModeType.REAL_PVP_PRACTICE,
        _ => LoadingModeType.COMMON,
    };
}

/// <summary>The loading pictures: one picture per index, with its colours and textures.</summary>
public sealed class LoadingImageRecord : IRecord
{
    public const int DEFAULT_INDEX = 0;

    public sealed class TextureInfo
    {
        /// <summary>
        /// Matches neither declared type, so a row that leaves it unset is not found as MAIN or
        /// BACK.
        /// </summary>
        public LoadingTextureType Type = (LoadingTextureType)(-1);
        public int ID = -1;
        public float[] UVRect = { 0, 0, 1, 1 };
        public int[] WidgetSize = { 0, 0 };
        public string ColorTint = "#FFFFFFFF";
        public float[] Position = { 0, 0 };
        public float[] Scale = { 1, 1 };
    }

    public sealed class ImageInfo
    {
        public string Name = string.Empty;
        public int Index = -1;
        public string BGColorTint = "#000000FF";
        public string FrameColorTint1 = "#21212EFF";
        public string FrameColorTint2 = "#21212E78";
        public string TipColorTint = "#713FB0FF";
        public string TipFontColor = "#DAA6FBFF";
        public string LodingBarColorTint = "#5F94C6FF";
        public string LodingBarFontColor = "#5F94C6FF";
        public TextureInfo[] TextureInfos = Array.Empty<TextureInfo>();

        /// <summary>
        /// Returns the first match in stored order, or null when the picture has no texture of that
        /// type.
        /// </summary>
        public TextureInfo? GetTextureInfo(LoadingTextureType type) => Array.Find(TextureInfos, t => t.Type == type);
    }

    public ImageInfo[] ImageInfos = Array.Empty<ImageInfo>();
    [NonSerialized] private Dictionary<int, ImageInfo> _byIndex = new();

    /// <summary>
    /// Merges the rows into the existing table, or into this one when there is none. A repeated
    /// index is logged and the earlier picture stays; the load still succeeds.
    /// </summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as LoadingImageRecord ?? this;
        foreach (var info in ImageInfos)
        {
            if (!target._byIndex.TryAdd(info.Index, info)) LogManager.LogError("ImageInfo overlap index : " + info.Index);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _byIndex.Clear();

    /// <summary>
    /// Counts the indexed pictures, so merged rows are included and rejected duplicates are not.
    /// </summary>
    public int GetImageInfosCount() => _byIndex.Count;

    public ImageInfo? FindImageInfo(int index) => _byIndex.TryGetValue(index, out var i) ? i : null;

    /// <summary>True when the picture exists and the resource table and store have every one of its textures.</summary>
    public bool IsLoadedTextureFromResourceManagerByIndex(int index)
    {
        var info = FindImageInfo(index);
        if (info == null) return false;
        var table = GameData.instance.resourceRecord;
        // A picture with no textures passes even without a resource table, because the table is
        // tested per texture. The id is checked before its path is asked for.
        foreach (var t in info.TextureInfos)
        {
            if (table == null || !table.IsContainID(t.ID)) return false;
            if (!Engine.Assets.AssetStore.Default.Exists(table.GetFullPathRelativeToTherProject(t.ID))) return false;
        }
        return true;
    }
}

/// <summary>The loading tips, one list per loading type.</summary>
public sealed class LoadingMessageRecord : IRecord
{
    public sealed class MessageInfo
    {
        public LoadingModeType LoadingType = LoadingModeType.NONE;
        public float ExclusiveMessagePossibility;
        public int[] MessageIDs = Array.Empty<int>();

        public float exclusivePossibility => ExclusiveMessagePossibility;
        public int GetMessageIDsLength() => MessageIDs?.Length ?? 0;
        /// <summary>
        /// Gives -1 for an index outside the list; with two ids, 0 and 1 are valid and 2 gives -1.
        /// </summary>
        public int FindMessageIDByIndex(int index) => MessageIDs != null && index >= 0 && index < MessageIDs.Length ? MessageIDs[index] : -1;
    }

    public MessageInfo[] MessageInfos = Array.Empty<MessageInfo>();
    [NonSerialized] private Dictionary<LoadingModeType, MessageInfo> _byType = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as LoadingMessageRecord ?? this;
        foreach (var info in MessageInfos)
        {
            if (!target._byType.TryAdd(info.LoadingType, info)) LogManager.LogError("MessageInfo overlap LevelType : " + info.LoadingType);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _byType.Clear();

    /// <summary>
    /// Does not fall back to COMMON; a type without a row gives null.
    /// </summary>
    public MessageInfo? FindMessagInfo(LoadingModeType type) => _byType.TryGetValue(type, out var i) ? i : null;
}

public sealed partial class GameData
{
    /// <summary>
    /// Looked up again on each access; null when the registry gives no record of this class.
    /// </summary>
    public LoadingImageRecord? loadingImageRecord => GetRecord(DataType.LOADING_IMAGE) as LoadingImageRecord;
    public LoadingMessageRecord? loadingMessageRecord => GetRecord(DataType.LOADING_MESSAGE) as LoadingMessageRecord;
}
