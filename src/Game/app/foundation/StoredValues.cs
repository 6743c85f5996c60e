using System.Text.Json;
using Engine;

namespace Game.App;

/// <summary>
/// Reading values back from the settings store without trusting them: a record, list or Base64 text that
/// does not parse is reported once per key for the run and then treated as absent.
/// </summary>
public static class StoredValues
{
    static StoredValues() => ResetRegistry.Join(nameof(StoredValues), ResetReports);

    /// <summary>The deepest nesting a stored record is read to.</summary>
    public const int RecordMaxDepth = 16;

    private static readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public static KeyValueStore store => KeyValueStore.Default;

    /// <summary>
    /// The record stored as JSON text under the key, or none when absent or unreadable. Each record's reading is
    /// compiled ahead (<paramref name="info"/>, from a serializer context with the fields included and at most
    /// <see cref="RecordMaxDepth"/> deep), as the native client reads no type by reflection.
    /// </summary>
    public static T? ReadJson<T>(string key, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info) where T : class
    {
        if (!store.HasKey(key)) return null;
        var text = store.GetString(key, string.Empty);
        try
        {
            var value = JsonSerializer.Deserialize(text, info);
            if (value == null) ReportMalformed(key, "record is empty");
            return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            ReportMalformed(key, e.Message);
            return null;
        }
    }

    public static string WriteJson<T>(T value, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info) => JsonSerializer.Serialize(value, info);

    /// <summary>The bytes of stored Base64 text; false (reported once) when the text is not Base64.</summary>
    public static bool TryFromBase64(string key, string text, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            bytes = Convert.FromBase64String(text);
            return true;
        }
        catch (FormatException e)
        {
            ReportMalformed(key, e.Message);
            return false;
        }
    }

    /// <summary>Logs that the value under the key could not be read, the first time only.</summary>
    public static void ReportMalformed(string key, string why)
    {
        lock (_reported)
        {
            if (!_reported.Add(key)) return;
        }
        LogManager.LogError("stored value '{0}' could not be read and is ignored: {1}", key, why);
    }

    /// <summary>Forgets which keys were reported (a new run, for tests).</summary>
    internal static void ResetReports()
    {
        lock (_reported) _reported.Clear();
    }
}

// the stored records of the foundation, read and written by code compiled ahead
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = StoredValues.RecordMaxDepth)]
[System.Text.Json.Serialization.JsonSerializable(typeof(PlayerPrefsReportData))]
[System.Text.Json.Serialization.JsonSerializable(typeof(PlayerPrefsDontShowTodayData))]
internal sealed partial class StoredRecordJson : System.Text.Json.Serialization.JsonSerializerContext;
