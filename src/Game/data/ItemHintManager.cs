using Game.App;

namespace Game.Data;

/// <summary>Item acquisition hints.</summary>
public sealed class ItemHintManager : Singleton<ItemHintManager>
{
    public void UnInitialize() { }

    /// <summary>Told by the table registry once every table is loaded.</summary>
    public void HandleOnLoadCompleteAllRecords() { }
}
