using System.Text;
using Game.Data.Tables;
namespace Game.Tests.Data;

/// <summary>Builds table objects from JSON text the way the loader does, for the tests of one table.</summary>
internal static class RecordJson
{
    public static T Read<T>(string json) where T : IRecord
        => (T)JsonRecordLoader.instance.LoadFromJSON(Encoding.UTF8.GetBytes(json), typeof(T), typeof(T).Name);

    /// <summary>Read, indexed on its own and told that every table is loaded.</summary>
    public static T Indexed<T>(string json) where T : IRecord
    {
        var r = Read<T>(json);
        r.HandleOnLoadComplete(null);
        r.HandleOnLoadCompleteAllRecords();
        return r;
    }

    /// <summary>Several assets of one kind as the loader combines them: the first registered, the others merged into it.</summary>
    public static T Merged<T>(params string[] jsons) where T : class, IRecord
    {
        T? first = null;
        foreach (var json in jsons)
        {
            var r = Read<T>(json);
            r.HandleOnLoadComplete(first);
            first ??= r;
        }
        first!.HandleOnLoadCompleteAllRecords();
        return first;
    }

    /// <summary>Read and indexed as a later asset of its kind would be, into <paramref name="existing"/>.</summary>
    public static T Indexed<T>(string json, IRecord? existing) where T : IRecord
    {
        var r = Read<T>(json);
        r.HandleOnLoadComplete(existing);
        return r;
    }
}
