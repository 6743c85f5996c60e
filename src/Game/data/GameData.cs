using System.Collections;

namespace Game.Data;

/// <summary>The registry of game data tables; no table is held until the table loading lands.</summary>
public sealed class GameData
{
    private static GameData? _instance;

    public static GameData instance => _instance ??= new GameData();

    public StringRecord? stringRecord { get; set; }

    /// <summary>The resumable loading task; <paramref name="delegateOnChangeProgress"/> may be null.</summary>
    public IEnumerator CoroutineLoadAllRecords(Action<float>? delegateOnChangeProgress)
    {
        yield break;
    }
}
