namespace Game.App;

/// <summary>The texts the client needs before the string tables are loaded.</summary>
public sealed class ApplicationLocalizationData
{
    public static ApplicationLocalizationData? InstantiateLocalizationData() => new();

    /// <summary>The start-up text of an id; empty while no texts are held.</summary>
    public string GetString(int stringRecordID) => string.Empty;
}
