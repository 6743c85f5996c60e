/*
 * Indexes the preview rows by hero and tells whether the pictures a row names are ready to draw.
 * HandleOnLoadComplete fills the dictionary, FindImageInfo reads it, and
 * IsLoadedTextureFromResourceManagerByHeroID goes from the hero's row to the resource manager with
 * the ID of its textures. The row's colours and layout values are only stored here. UnInitialize
 * empties the dictionary, after which no hero has a row.
 */
using Game.App;

using Game.Data.Resources;
namespace Game.Data.Tables;

/// <summary>Per hero, the colours and pictures of its framed preview illustration.</summary>
public sealed class CharactecPreviewImageRecord : IRecord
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
        public float[]? uvRect => UVRect;
        public int[]? widgetSize => WidgetSize;
        public string colorTint => ColorTint;
        public float[]? position => Position;
        public float[]? scale => Scale;
    }

    public sealed class ImageInfo
    {
        public int HeroID = -1;
        public string BGColorTint = "#000000FF";
        public string FrameColorTint1 = "#21212EFF";
        public string FrameColorTint2 = "#21212E78";
        public TextureInfo[]? TextureInfos;

        public int heroID => HeroID;
        public string bgColorTint => BGColorTint;
        public string frameColorTint1 => FrameColorTint1;
        public string frameColorTint2 => FrameColorTint2;
        public TextureInfo[]? textureInfos => TextureInfos;

        public int GetTextureInfoLength() => TextureInfos?.Length ?? 0;

        public TextureInfo? FindTextureInfoByIndex(int index) => RowList.At(TextureInfos, index, null);

        /// <summary>
        /// The first row of the type wins, so a second row of the same type is reached only by
        /// walking the array. Null covers both a hero without pictures and a type that is not
        /// listed.
        /// </summary>
        public TextureInfo? GetTextureInfo(LoadingTextureType type)
        {
            if (TextureInfos == null) return null;
            foreach (var t in TextureInfos) if (t != null && t.Type == type) return t;
            return null;
        }
    }

    public ImageInfo[]? ImageInfos;

    [NonSerialized] private readonly Dictionary<int, ImageInfo> _imageInfoDic = new();

    /// <summary>A hero listed twice keeps its first row; the second is logged.</summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // Rows join an earlier record's dictionary when there is one, so a hero already listed
        // there also counts as a duplicate.
        var target = existingRecord as CharactecPreviewImageRecord ?? this;
        if (ImageInfos == null) return true;
        foreach (var row in ImageInfos)
        {
            if (row == null) continue;
            if (!target._imageInfoDic.TryAdd(row.HeroID, row)) LogManager.LogError("ImageInfo overlap heorID : " + row.HeroID);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _imageInfoDic.Clear();

    public ImageInfo? FindImageInfo(int heorID) => _imageInfoDic.TryGetValue(heorID, out var row) ? row : null;

    public IEnumerable<KeyValuePair<int, ImageInfo>> GetImageInfoDicEnumerator() => _imageInfoDic;

    /// <summary>Whether every picture of the hero's preview can be had at once; the screen draws nothing before.</summary>
    public bool IsLoadedTextureFromResourceManagerByHeroID(int heroID)
    {
        var row = FindImageInfo(heroID);
        // An unknown hero gives the same false as a picture that is still missing; FindImageInfo
        // tells the two apart.
        if (row == null) return false;
        // A row without pictures has nothing to wait for, so it counts as ready.
        if (row.TextureInfos == null) return true;
        foreach (var t in row.TextureInfos)
        {
            if (t == null) continue;
            // The first missing picture settles the answer: if the second of three is missing, the
            // third is not asked for in this call.
            if (ResourceManager.instance.FindAsset<Texture2D>(t.ID, ResourceManagementType.INSTANTLY) == null) return false;
        }
        return true;
    }
}
