/*
 * Holds the login texts in memory as a list of languages, each with its own array of id and text
 * pairs, and answers look-ups by id. The static loader turns the shipped JSON into one object, or
 * null when there is no usable text, so callers check for null before asking for a string. A
 * look-up walks the languages first, then the chosen language's pairs, and gives an empty string
 * when nothing matches.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Engine.Assets;

namespace Game.App;

/// <summary>
/// The start-up texts shipped inside the application, one short list per language, used by the login scene
/// before the downloaded string tables exist.
/// </summary>
public sealed class ApplicationLocalizationData
{
    public const string PATH_RELATIVE_TO_THE_RESOURCE = "ApplicationLocalizationData";
    public const string EXTENSION = "asset";
    public const string FULL_PATH_RELATIVE_TO_THE_PROJECT = "Assets/Resources/" + PATH_RELATIVE_TO_THE_RESOURCE + "." + EXTENSION;

    [JsonInclude] internal List<Data> _dataList = new();

    public ApplicationLocalizationData() { }

    public ApplicationLocalizationData(params Data[] entries)
    {
        _dataList = new List<Data>(entries);
    }

    public sealed class Data
    {
        [JsonInclude] internal string _languageISO6391Code = string.Empty;
        /// <summary>
        /// Null stands for a language without texts, and single elements may be null too; the
        /// look-up tolerates both.
        /// </summary>
        [JsonInclude] internal StringData?[]? _stringDataArray;

        public Data() { }

        public Data(string code, params StringData?[]? strings)
        {
            _languageISO6391Code = code;
            _stringDataArray = strings;
        }

        public string languageISO6391Code => _languageISO6391Code;

        public string GetString(int stringRecordID)
        {
            if (_stringDataArray == null) return string.Empty;
            // A linear scan in array order: when an id is repeated, the first pair wins.
            foreach (var s in _stringDataArray)
            {
                if (s == null) continue;
                if (s.stringRecordID == stringRecordID) return s.stringValue;
            }
            return string.Empty;
        }
    }

    public sealed class StringData
    {
        [JsonInclude] internal int _stringRecordID = -1;
        [JsonInclude] internal string _stringValue = string.Empty;

        public StringData() { }

        public StringData(int id, string value)
        {
            _stringRecordID = id;
            _stringValue = value;
        }

        public int stringRecordID => _stringRecordID;
        /// <summary>
        /// JSON can put an explicit null in the field despite its initializer; callers still get an
        /// empty string.
        /// </summary>
        public string stringValue => _stringValue ?? string.Empty;
    }

    /// <summary>Loads the shipped start-up texts; none when they are missing or unreadable.</summary>
    public static ApplicationLocalizationData? InstantiateLocalizationData() => InstantiateLocalizationData(AssetStore.Default);

    public static ApplicationLocalizationData? InstantiateLocalizationData(AssetStore store)
    {
        string? text;
        // A failed read is logged and then takes the same null exit as a missing asset, which
        // leaves no log entry here.
        try { text = store.LoadText(FULL_PATH_RELATIVE_TO_THE_PROJECT); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { text = null; EngineLog.Warning("start-up texts could not be read: " + e.Message); }
        if (text == null) return null;
        try
        {
            var data = JsonSerializer.Deserialize(text, ContentJsonContext.Default.ApplicationLocalizationData);
            // An explicit null for the list in the JSON overwrites the initializer, and GetString
            // loops over the list without a null check.
            if (data != null) data._dataList ??= new List<Data>();
            return data;
        }
        catch (JsonException e)
        {
            EngineLog.Warning("start-up texts are not valid: " + e.Message);
            return null;
        }
    }

    /// <summary>The start-up text of an id in the player's language, else in English, else empty.</summary>
    public string GetString(int stringRecordID) => GetString(stringRecordID, OptionManager.instance.languageISOCode);

    public string GetString(int stringRecordID, string? languageCode)
    {
        // English is only remembered while the scan goes on, since the wanted language may come
        // later in the list.
        string? fallback = null;
        foreach (var entry in _dataList)
        {
            if (entry == null) continue;
            // The first entry of the wanted language ends the search even if it lacks the id: with
            // "fr" present but without id 7, the result is empty although "en" has 7.
            if (string.Equals(entry.languageISO6391Code, languageCode, StringComparison.OrdinalIgnoreCase))
                return entry.GetString(stringRecordID);
            if (string.Equals(entry.languageISO6391Code, "en", StringComparison.OrdinalIgnoreCase))
                fallback = entry.GetString(stringRecordID);
        }
        return fallback ?? string.Empty;
    }
}
