using System.Globalization;
using System.Text.Json;
using Engine.Content;

namespace Engine.Assets;

public enum BundleMarketType { APP_STORE = 0, GOOGLE_PLAY_STORE = 1, DEV = 2 }

/// <summary>
/// The bundle manifest document ("ResourceBundleManifest.json"): every bundle with its path below the
/// bundle root, content hash, checksum, size and flags. Members missing from the text, or null in it, keep
/// their defaults; null names in the dependency lists are dropped, while a null bundle header keeps its place (the
/// manifest step reports it by its index and skips it). A size below 0 or past
/// <see cref="AssetBundle.MaxFileBytes"/> makes the manifest malformed.
/// </summary>
public sealed class ResourceBundleManifestData
{
    public const string FILE_FULL_NAME = "ResourceBundleManifest.json";

    /// <summary>The pass phrase of enciphered bundles, from <see cref="BundleSettings"/>.</summary>
    public static string KEY => BundleSettings.PassPhrase;

    public BundleMarketType _marketType = BundleMarketType.DEV;
    public uint _version;
    public bool _enableBackgroundDownload;
    public string _resourceListManifestBundleName = "";
    public ResourceBundleHeader[]? _bundleHeaderArray;

    /// <summary>Parses a manifest; null (logged) when the text is not a manifest. Nothing else is raised for any text.</summary>
    public static ResourceBundleManifestData? FromJson(string json)
    {
        ResourceBundleManifestData data;
        try { data = ContentSerializer.Deserialize<ResourceBundleManifestData>(json, FILE_FULL_NAME); }
        catch (ContentFormatException e)
        {
            EngineLog.Error(e.Message);
            return null;
        }
        data._resourceListManifestBundleName ??= "";
        if (data._bundleHeaderArray != null)
        {
            foreach (var h in data._bundleHeaderArray)
            {
                if (h == null) continue;
                // summed into the download the player is asked about: a negative size would shrink it
                if (!IsFileSize(h._fileSize))
                {
                    EngineLog.Error($"{FILE_FULL_NAME}: bundle '{h._fullPathRelativeToTheBundleRoot}' states {h._fileSize} bytes, not a bundle's size (0 to {AssetBundle.MaxFileBytes})");
                    return null;
                }
                h._fullPathRelativeToTheBundleRoot ??= "";
                h._hash128String ??= "";
                h._dependenciesResourceBundlePathArray = WithoutNulls(h._dependenciesResourceBundlePathArray);
                h._directDependenciesResourceBundlePathArray = WithoutNulls(h._directDependenciesResourceBundlePathArray);
            }
        }
        return data;
    }

    /// <summary>Whether a size a manifest states can be a bundle file's: not negative and not past <see cref="AssetBundle.MaxFileBytes"/>.</summary>
    public static bool IsFileSize(long bytes) => bytes is >= 0 and <= AssetBundle.MaxFileBytes;

    internal static string[]? WithoutNulls(string[]? names) =>
        names == null || Array.IndexOf(names, null) < 0 ? names : names.Where(n => n != null).ToArray();

    public string ToJson() => JsonSerializer.Serialize(this, BundleManifestJson.Default.ResourceBundleManifestData);

    /// <summary>Parses each header's hash and sets its bundle name.</summary>
    public void Deserialize()
    {
        if (_bundleHeaderArray == null) return;
        foreach (var h in _bundleHeaderArray) h?.Deserialize();
    }

    /// <summary>One bundle of the manifest.</summary>
    public sealed class ResourceBundleHeader
    {
        public string _fullPathRelativeToTheBundleRoot = "";
        public string _hash128String = "";
        public long _fileSize;
        public string[]? _dependenciesResourceBundlePathArray;
        public string[]? _directDependenciesResourceBundlePathArray;
        public bool _includedStreamingAssets;
        public bool _canBackgroundDownload;
        public bool _needFromLevel;
        public uint _crc;
        public bool _isEncrypted;

        [NonContent] public BundleHash hash128;
        [NonContent] public string bundleName = "";
        [NonContent] public string downloadURL = "";
        [NonContent] public bool isCDNRootURL;

        public void Deserialize()
        {
            hash128 = BundleHash.TryParse(_hash128String, out var h) ? h : BundleHash.Zero;
            bundleName = Path.GetFileNameWithoutExtension(_fullPathRelativeToTheBundleRoot);
        }

        public void SetRootURL(string rootURL) => downloadURL = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", rootURL, _fullPathRelativeToTheBundleRoot);

        /// <summary>The payload asset of an enciphered bundle: the bundle path's file name without extension.</summary>
        public string GetEncryptedAssetName() => Path.GetFileNameWithoutExtension(_fullPathRelativeToTheBundleRoot);

        /// <summary>Background-capable headers first.</summary>
        public static int CompareByAbleToBackgroundDownload(ResourceBundleHeader? lhs, ResourceBundleHeader? rhs)
        {
            if (ReferenceEquals(lhs, rhs)) return 0;
            bool l = lhs?._canBackgroundDownload ?? false, r = rhs?._canBackgroundDownload ?? false;
            if (l == r) return 0;
            return r ? 1 : -1;
        }

        public static byte[]? DecryptBundle(byte[] srcByteArray) => BundleCipher.Decrypt(srcByteArray, KEY);
        public static byte[]? EncryptBundle(byte[] srcByteArray) => BundleCipher.Encrypt(srcByteArray, KEY);
    }

    // the derived fields are not part of the document
    internal sealed class HeaderConverterFactory : System.Text.Json.Serialization.JsonConverter<ResourceBundleHeader>
    {
        public override ResourceBundleHeader Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => throw new NotSupportedException();

        public override void Write(Utf8JsonWriter w, ResourceBundleHeader h, JsonSerializerOptions options)
        {
            w.WriteStartObject();
            w.WriteString(nameof(h._fullPathRelativeToTheBundleRoot), h._fullPathRelativeToTheBundleRoot);
            w.WriteString(nameof(h._hash128String), h._hash128String);
            w.WriteNumber(nameof(h._fileSize), h._fileSize);
            WriteArray(w, nameof(h._dependenciesResourceBundlePathArray), h._dependenciesResourceBundlePathArray);
            WriteArray(w, nameof(h._directDependenciesResourceBundlePathArray), h._directDependenciesResourceBundlePathArray);
            w.WriteBoolean(nameof(h._includedStreamingAssets), h._includedStreamingAssets);
            w.WriteBoolean(nameof(h._canBackgroundDownload), h._canBackgroundDownload);
            w.WriteBoolean(nameof(h._needFromLevel), h._needFromLevel);
            w.WriteNumber(nameof(h._crc), h._crc);
            w.WriteBoolean(nameof(h._isEncrypted), h._isEncrypted);
            w.WriteEndObject();
        }

        private static void WriteArray(Utf8JsonWriter w, string name, string[]? a)
        {
            w.WritePropertyName(name);
            w.WriteStartArray();
            foreach (var s in a ?? Array.Empty<string>()) w.WriteStringValue(s);
            w.WriteEndArray();
        }
    }
}

/// <summary>Which bundle holds which project path; stored as an asset in its own bundle.</summary>
public sealed class ResourceListManifestData
{
    public const string ASSET_NAME = "ResourceListManifestData";
    public const string FILE_FULL_NAME = ASSET_NAME + ".asset";
    public const string FILE_FULL_PATH_RTT_PROJECT = "Assets/GameResources/" + FILE_FULL_NAME;

    public PathListData[]? _pathListDataArray;
    [NonContent] public Dictionary<string, int> _resourcePathToBundleIDDic = new(StringComparer.Ordinal);
    [NonContent] public string[] _bundlePathArray = Array.Empty<string>();

    public sealed class PathListData
    {
        public string _fullPathRelativeToTheBundleRoot = "";
        public string[]? _resourcesPathArray;
    }

    /// <summary>
    /// Parses a resource list; a text that is no resource list raises <see cref="ContentFormatException"/>
    /// and nothing else. Null entries and null paths are dropped; a null bundle path reads as "".
    /// </summary>
    public static ResourceListManifestData FromJson(string json)
    {
        var data = ContentSerializer.Deserialize<ResourceListManifestData>(json, FILE_FULL_NAME);
        if (data._pathListDataArray != null)
        {
            foreach (var entry in data._pathListDataArray)
            {
                if (entry == null) continue;
                entry._fullPathRelativeToTheBundleRoot ??= "";
                entry._resourcesPathArray = ResourceBundleManifestData.WithoutNulls(entry._resourcesPathArray);
            }
        }
        return data;
    }

    public string ToJson() => JsonSerializer.Serialize(new Document { _pathListDataArray = _pathListDataArray }, BundleManifestJson.Default.Document);

    /// <summary>What the document holds of the list: the path lists alone.</summary>
    internal sealed class Document
    {
        public PathListData[]? _pathListDataArray;
    }

    /// <summary>Builds the path map and the bundle path array, then drops the stored array (a second call changes nothing).</summary>
    public void Deserialize()
    {
        if (_pathListDataArray is { Length: > 0 })
        {
            _resourcePathToBundleIDDic.Clear();
            _bundlePathArray = new string[_pathListDataArray.Length];
            for (int i = 0; i < _pathListDataArray.Length; i++)
            {
                _bundlePathArray[i] = "";
                var entry = _pathListDataArray[i];
                if (entry?._resourcesPathArray == null) continue;
                _bundlePathArray[i] = entry._fullPathRelativeToTheBundleRoot;
                foreach (var p in entry._resourcesPathArray) _resourcePathToBundleIDDic[p] = i;
            }
        }
        _pathListDataArray = null;
    }

    public string FindBundlePath(string resourcePathRelativeToTheProject) =>
        _resourcePathToBundleIDDic.TryGetValue(resourcePathRelativeToTheProject, out int i) && i >= 0 && i < _bundlePathArray.Length ? _bundlePathArray[i] : "";

    public IEnumerable<string> ProjectPaths => _resourcePathToBundleIDDic.Keys;
}

// the writing side's documents, compiled ahead rather than read by reflection (the native client has no such reflection)
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true,
    Converters = [typeof(ResourceBundleManifestData.HeaderConverterFactory)])]
[System.Text.Json.Serialization.JsonSerializable(typeof(ResourceBundleManifestData))]
[System.Text.Json.Serialization.JsonSerializable(typeof(ResourceListManifestData.Document))]
internal sealed partial class BundleManifestJson : System.Text.Json.Serialization.JsonSerializerContext;
