using System.Text;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>Builds a table object from JSON text the way the loader does, optionally indexing it.</summary>
internal static class RecordJson
{
    public static T Read<T>(string json) where T : IRecord
        => (T)JsonRecordLoader.instance.LoadFromJSON(Encoding.UTF8.GetBytes(json), typeof(T), typeof(T).Name);

    public static T Indexed<T>(string json, IRecord? existing = null) where T : IRecord
    {
        var r = Read<T>(json);
        r.HandleOnLoadComplete(existing);
        return r;
    }
}
