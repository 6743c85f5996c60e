using Game.App;
using Proto = Ulmo.Shared.Protocol;

using Game.Data.Tables;
namespace Game.Data.Strings;

/// <summary>The texts of the option language by string id; the id -1 stands for no text.</summary>
public sealed partial class StringRecord : IRecord
{
    public const string LANGUAGE_DEFAULT_ISO6391_CODE = "en";

    public sealed class StringInfo
    {
        public int ID = -1;
        public string Value = string.Empty;

        public StringInfo() { }
        public StringInfo(int id, string value) { ID = id; Value = value; }

        public int id => ID;
        public string value => Value;
        public void SetValue(string str) => Value = str;
    }

    public StringInfo[]? Strings;

    [NonSerialized] private readonly Dictionary<int, StringInfo> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as StringRecord ?? this;
        if (Strings == null) return true;
        foreach (var row in Strings)
        {
            if (row == null) continue;
            if (!target._datasDic.TryAdd(row.ID, row))
                LogManager.LogCriticalError("already String record id - {0}", row.ID);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic.Clear();

    /// <summary>The text of an id; the empty text for -1 and for an id no row has.</summary>
    public string GetString(int id)
    {
        if (id == -1) return string.Empty;
        return _datasDic.TryGetValue(id, out var row) ? row.Value : string.Empty;
    }

    /// <summary>The text of an id in the loaded string table; the empty text while none is loaded.</summary>
    public static string Get(int stringID) => GameData.instance.stringRecord?.GetString(stringID) ?? string.Empty;

    public IReadOnlyDictionary<int, StringInfo> GetStringEnumerator() => _datasDic;

    /// <summary>
    /// How far above a counted text its form for a count of one lies. Ids have seven or eight digits, so the
    /// singular rows take nine-digit ids that no other text uses; a language whose counted text reads right for
    /// every count (or whose table has no such row yet) simply leaves the singular row out.
    /// </summary>
    public const int SINGULAR_ID_OFFSET = 100_000_000;

    /// <summary>
    /// The id of the text to show for a count: for exactly one, the counted text's singular row when the loaded
    /// table has it; otherwise the counted text itself (also for -1, which names no text).
    /// </summary>
    public static int CountedID(int stringID, long count)
    {
        if (count != 1 || stringID is -1 or >= SINGULAR_ID_OFFSET) return stringID;
        int singular = stringID + SINGULAR_ID_OFFSET;
        return GameData.instance.stringRecord?._datasDic.ContainsKey(singular) == true ? singular : stringID;
    }

    /// <summary>Sets a text the game server sent: replaces the row of the id or adds one.</summary>
    public void SetString(Proto.Game.Translation? translation)
    {
        if (translation == null)
        {
            LogManager.LogError("StringRecord::SetString translation_ is null.");
            return;
        }
        if (translation.TransIndex == -1)
        {
            LogManager.LogError("StringRecord::SetString id is invaild.");
            return;
        }
        if (string.IsNullOrEmpty(translation.TransText))
        {
            LogManager.LogError("StringRecord::SetString value is null or empty");
            return;
        }
        if (_datasDic.TryGetValue(translation.TransIndex, out var row)) row.SetValue(translation.TransText);
        else _datasDic.Add(translation.TransIndex, new StringInfo(translation.TransIndex, translation.TransText));
    }
}
