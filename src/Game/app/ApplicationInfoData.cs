using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Assets;

namespace Game.App;

/// <summary>The market a build is made for. The value names travel to the game server inside the version text.</summary>
public enum MarketType
{
    APP_STORE = 0,
    GOOGLE_PLAY_STORE = 1,
    DEV = 2,
}

/// <summary>
/// The version data shipped inside the application: four version numbers and the market, with the three
/// version texts derived from them. It is read before anything is downloaded.
/// </summary>
public sealed class ApplicationInfoData
{
    public const string PATH_RELATIVE_TO_THE_RESOURCE = "ApplicationInfoData";
    public const string EXTENSION = "asset";
    public const string FULL_PATH_RELATIVE_TO_THE_PROJECT = "Assets/Resources/" + PATH_RELATIVE_TO_THE_RESOURCE + "." + EXTENSION;
    public const string VERSION_SEPARATOR = ".";

    [JsonInclude] internal int _majorVersion = 1;
    [JsonInclude] internal int _subMajorVersion;
    [JsonInclude] internal int _minorVersion;
    [JsonInclude] internal int _timeVersion;
    [JsonInclude] internal MarketType _marketType = MarketType.DEV;

    private string _detailVersionString = string.Empty;
    private string _summaryVersionString = string.Empty;
    private string _detailWithMarketString = string.Empty;

    public ApplicationInfoData()
    {
        RefreshVersionString();
    }

    public ApplicationInfoData(int major, int subMajor, int minor, int time, MarketType market)
    {
        _majorVersion = major;
        _subMajorVersion = subMajor;
        _minorVersion = minor;
        _timeVersion = time;
        _marketType = market;
        RefreshVersionString();
    }

    public int majorVersion => _majorVersion;
    public int subMajorVersion => _subMajorVersion;
    public int minorVersion => _minorVersion;
    public int timeVersion => _timeVersion;
    public MarketType marketType => _marketType;

    /// <summary>
    /// Why the last <see cref="InstantiateVersionData"/> returned none ("not found" or the read error), so the
    /// start-up can show the player something definite instead of waiting forever. Null after a good load.
    /// </summary>
    public static string? lastLoadError { get; private set; }

    /// <summary>
    /// Builds the readers of the version and localisation data ahead, on any thread (the serializer's metadata is made
    /// once, under its own lock); the first start-up step then finds them made.
    /// </summary>
    public static void PrepareReaders()
    {
        ContentJsonContext.Default.Options.GetTypeInfo(typeof(ApplicationInfoData));
        ContentJsonContext.Default.Options.GetTypeInfo(typeof(ApplicationLocalizationData));
    }

    /// <summary>Loads the shipped version data; none when it is missing or unreadable (see <see cref="lastLoadError"/>).</summary>
    public static ApplicationInfoData? InstantiateVersionData() => InstantiateVersionData(AssetStore.Default);

    public static ApplicationInfoData? InstantiateVersionData(AssetStore store)
    {
        lastLoadError = null;
        string? text;
        try
        {
            text = store.LoadText(FULL_PATH_RELATIVE_TO_THE_PROJECT);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lastLoadError = $"version data '{FULL_PATH_RELATIVE_TO_THE_PROJECT}' could not be read: {e.Message}";
            return null;
        }
        if (text == null)
        {
            lastLoadError = $"version data '{FULL_PATH_RELATIVE_TO_THE_PROJECT}' was not found in the application content";
            return null;
        }
        ApplicationInfoData? data;
        try
        {
            data = JsonSerializer.Deserialize(text, ContentJsonContext.Default.ApplicationInfoData);
        }
        catch (JsonException e)
        {
            lastLoadError = $"version data '{FULL_PATH_RELATIVE_TO_THE_PROJECT}' is not valid: {e.Message}";
            return null;
        }
        if (data == null)
        {
            lastLoadError = $"version data '{FULL_PATH_RELATIVE_TO_THE_PROJECT}' is empty";
            return null;
        }
        data.RefreshVersionString();
        return data;
    }

    public void RefreshVersionString()
    {
        var sb = new StringBuilder(64);
        sb.Append('v').Append(_majorVersion.ToString(System.Globalization.CultureInfo.InvariantCulture))
          .Append(VERSION_SEPARATOR).Append(_subMajorVersion.ToString(System.Globalization.CultureInfo.InvariantCulture))
          .Append(VERSION_SEPARATOR).Append(_minorVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _summaryVersionString = sb.ToString();
        sb.Append(VERSION_SEPARATOR).Append(_timeVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _detailVersionString = sb.ToString();
        _detailWithMarketString = string.Format("{0}_{1}", _detailVersionString, _marketType);
    }

    public override string ToString() => _summaryVersionString;
    public string ToDetailString() => _detailVersionString;
    /// <summary>The version with its time number, as analytics records the build.</summary>
    public string detailVersionString => _detailVersionString;
    public string ToDetailWithMarketString() => _detailWithMarketString;
}

/// <summary>
/// How the shipped data files are read: fields by name, enumerations by value name or number. The metadata is
/// generated at build time (the fields it fills are internal for that): the two files the start reads first would
/// otherwise make the serializer reflect over their types before the splash.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(ApplicationInfoData))]
[JsonSerializable(typeof(ApplicationLocalizationData))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
