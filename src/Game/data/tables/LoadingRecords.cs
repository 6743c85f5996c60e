/*
 * Holds the tables behind the loading screen: pictures with their colours, and tips grouped by
 * loading mode. Both record classes work alike: data fills the arrays, HandleOnLoadComplete copies
 * the entries into a dictionary, and the record's own Find method reads that dictionary, so it
 * returns null until this has run. A record that is handed an existing record of its own class
 * puts its entries into that one's dictionary, and lookups must then go to the existing record.
 * LoadingModeTypeUtil turns a level mode into the loading mode that keys the tips.
 */
using Engine;
using Game.App;
using Game.Battle.Level;

using Game.Contracts;
using Game.Data.Resources;
namespace Game.Data.Tables;

public enum LoadingTextureType { NONE = -1, MAIN = 0, BACK = 1 }

/// <summary>The loading modes the tip table is keyed by; the numbers are stored in it.</summary>
public enum LoadingModeType
{
    NONE = -1,
    /// <summary>
    /// START and COMMON are the same value, so a lookup can't tell them apart, and ToString on 0
    /// may give either name. A loop from START to below MAX visits 0 to 10.
    /// </summary>
    START = 0,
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

public static class LoadingModeTypeUtil
{
    /// <summary>
    /// Indexed by the number of the LevelModeType, so an entry can't be removed or moved without
    /// shifting the modes after it; the gap at 4 has to stay filled.
    /// </summary>
    private static readonly LoadingModeType[] ByLevelMode =
    {
        LoadingModeType.SCENARIO,          // SCENARIO 0
        LoadingModeType.DEFENSE_BATTLE,    // DEFENSE_BATTLE 1
        LoadingModeType.SIMULATION_COMBAT, // SIMULATION_COMBAT 2
        LoadingModeType.TEAM_TRAINNING,    // TEAM_TRAINNING 3
        LoadingModeType.COMMON,            // no mode has 4
        LoadingModeType.AI_PVP,            // PVP 5
        LoadingModeType.COMMON,            // RAID 6
        LoadingModeType.COMMON,            // COOPERATION 7
        LoadingModeType.REAL_PVP,          // REAL_PVP 8
        LoadingModeType.COMMON,            // TUTORIAL 9
        LoadingModeType.VISION_QUEST,      // VISION_QUEST 10
        LoadingModeType.IF_SCENARIO,       // IF_SCENARIO 11
        LoadingModeType.REAL_PVP_PRACTICE, // REAL_PVP_PRACTICE 12
    };

    /// <summary>
    /// Reads the table by the mode's number. For example 5 gives AI_PVP, while -1 or 13 falls
    /// outside the 13 entries and gives COMMON instead of throwing.
    /// </summary>
    public static LoadingModeType Convert(LevelModeType levelModeType)
    {
        int i = (int)levelModeType;
        return i >= 0 && i < ByLevelMode.Length ? ByLevelMode[i] : LoadingModeType.COMMON;
    }
}

/// <summary>The pictures of the loading screen and their colours, by index.</summary>
public sealed class LoadingImageRecord : IRecord
{
    public const int DEFAULT_INDEX = 0;

    public sealed class ImageInfo
    {
        public sealed class TextureInfo
        {
            public LoadingTextureType Type = LoadingTextureType.NONE;
            public int ID = -1;
            public float[]? UVRect;
            public int[]? WidgetSize;
            public string ColorTint = "#FFFFFFFF";
            public float[]? Position;
            public float[]? Scale;

            public LoadingTextureType type => Type;
            public int id => ID;
            /// <summary>
            /// With fewer than four numbers the rectangle falls back to the whole texture, (0, 0,
            /// 1, 1); extra numbers are ignored.
            /// </summary>
            public RectF uvRect => UVRect is { Length: >= 4 } r ? new RectF(r[0], r[1], r[2], r[3]) : new RectF(0, 0, 1, 1);
            public (int width, int height) widgetSize => WidgetSize is { Length: >= 2 } s ? (s[0], s[1]) : (0, 0);
            public string colorTint => ColorTint;
            public System.Numerics.Vector3 position => Position is { Length: >= 2 } p ? new(p[0], p[1], 0) : default;
            /// <summary>
            /// A missing scale becomes 1 in x and y, since zero would collapse the picture; z is 0
            /// either way.
            /// </summary>
            public System.Numerics.Vector3 scale => Scale is { Length: >= 2 } s ? new(s[0], s[1], 0) : new(1, 1, 0);
        }

        public string Name = string.Empty;
        public int Index;
        public string BGColorTint = "#000000FF";
        public string FrameColorTint1 = "#21212EFF";
        public string FrameColorTint2 = "#21212E78";
        public string TipColorTint = "#713FB0FF";
        public string TipFontColor = "#DAA6FBFF";
        public string LodingBarColorTint = "#5F94C6FF";
        public string LodingBarFontColor = "#5F94C6FF";
        public TextureInfo?[]? TextureInfos;

        public int index => Index;
        public string name => Name;
        public string bgColorTint => BGColorTint;
        public string frameColorTint1 => FrameColorTint1;
        public string frameColorTint2 => FrameColorTint2;
        public string tipColorTint => TipColorTint;
        public string tipFontColor => TipFontColor;
        public string lodingBarColorTint => LodingBarColorTint;
        public string lodingBarFontColor => LodingBarFontColor;
        public TextureInfo?[]? textureInfos => TextureInfos;

        public int GetTextureInfoLength() => TextureInfos?.Length ?? 0;

        /// <summary>
        /// Searches by kind and returns the first match, so a second texture of the same kind is
        /// passed over here; FindTextureInfoByIndex goes by array position instead.
        /// </summary>
        public TextureInfo? GetTextureInfo(LoadingTextureType type)
        {
            if (TextureInfos == null) return null;
            foreach (var t in TextureInfos) if (t != null && t.Type == type) return t;
            return null;
        }

        public TextureInfo? FindTextureInfoByIndex(int index) =>
            RowList.At(TextureInfos, index, null);
    }

    public ImageInfo?[]? ImageInfos;

    /// <summary>
    /// Keyed by ImageInfo.Index, not by array position. It is built after loading, and stays null
    /// on a record whose entries went into another one.
    /// </summary>
    [NonSerialized] private Dictionary<int, ImageInfo>? _indexToImageInfosDic;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var holder = existingRecord as LoadingImageRecord ?? this;
        holder._indexToImageInfosDic ??= new Dictionary<int, ImageInfo>();
        if (ImageInfos == null) return true;
        foreach (var info in ImageInfos)
        {
            if (info == null) continue;
            // TryAdd keeps the entry that came first, also across merged records; a later one with
            // the same Index is logged and dropped, and loading still succeeds.
            if (!holder._indexToImageInfosDic.TryAdd(info.Index, info)) LogManager.LogError("ImageInfo overlap index : {0}", info.Index);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Empties the lookup but keeps the dictionary object and ImageInfos, so running
    /// HandleOnLoadComplete again can refill it.
    /// </summary>
    public void UnInitialize() => _indexToImageInfosDic?.Clear();

    public int GetImageInfosCount() => _indexToImageInfosDic?.Count ?? 0;

    public ImageInfo? FindImageInfo(int index) =>
        _indexToImageInfosDic != null && _indexToImageInfosDic.TryGetValue(index, out var i) ? i : null;

    /// <summary>Whether every texture of the entry is found by the resource manager; false for an unknown index.</summary>
    public bool IsLoadedTextureFromResourceManagerByIndex(int index)
    {
        var info = FindImageInfo(index);
        if (info == null) return false;
        // An entry without textures has nothing to wait for and counts as loaded, unlike an
        // unknown index.
        if (info.TextureInfos == null) return true;
        foreach (var t in info.TextureInfos)
        {
            if (t == null) continue;
            if (ResourceManager.instance.FindAsset<Texture2D>(t.ID, ResourceManagementType.INSTANTLY) == null) return false;
        }
        return true;
    }

    public IEnumerator<KeyValuePair<int, ImageInfo>> GetImageInfoDicEnumerator() =>
        (_indexToImageInfosDic ?? new Dictionary<int, ImageInfo>()).GetEnumerator();
}

/// <summary>The loading tips by loading mode.</summary>
public sealed class LoadingMessageRecord : IRecord
{
    public sealed class MessageInfo
    {
        public LoadingModeType LoadingType = LoadingModeType.NONE;
        public float ExclusiveMessagePossibility;
        public int[]? MessageIDs;

        public LoadingModeType loadingType => LoadingType;
        public float exclusivePossibility => ExclusiveMessagePossibility;
        public int GetMessageIDsLength() => MessageIDs?.Length ?? 0;
        public int FindMessageIDByIndex(int index) => RowList.At(MessageIDs, index, -1);
    }

    public MessageInfo?[]? MessageInfos;

    [NonSerialized] private Dictionary<LoadingModeType, MessageInfo>? _idToMessageInfossDic;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var holder = existingRecord as LoadingMessageRecord ?? this;
        holder._idToMessageInfossDic ??= new Dictionary<LoadingModeType, MessageInfo>();
        if (MessageInfos == null) return true;
        foreach (var info in MessageInfos)
        {
            if (info == null) continue;
            // Each loading mode keeps one entry, the first met. START and COMMON collide here
            // because both are 0, so their tips belong in one MessageInfo.
            if (!holder._idToMessageInfossDic.TryAdd(info.LoadingType, info))
                LogManager.LogError("MessageInfo overlap LevelType : {0}", info.LoadingType.ToString());
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _idToMessageInfossDic?.Clear();

    /// <summary>
    /// Returns null for a mode without tips; there is no fallback to COMMON here, so the caller has
    /// to choose one.
    /// </summary>
    public MessageInfo? FindMessagInfo(LoadingModeType type) =>
        _idToMessageInfossDic != null && _idToMessageInfossDic.TryGetValue(type, out var i) ? i : null;
}
