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
