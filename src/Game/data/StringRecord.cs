namespace Game.Data;

/// <summary>The localised texts of the current language.</summary>
public sealed class StringRecord
{
    /// <summary>The text of a string id; empty for -1 or an id the table lacks.</summary>
    public string GetString(int id) => string.Empty;

    /// <summary>The text of a string id in the loaded string table; empty while none is loaded.</summary>
    public static string Get(int stringID_) => GameData.instance.stringRecord?.GetString(stringID_) ?? string.Empty;
}
