namespace Game.Data.Tables;

/// <summary>
/// A game data table. The loader creates one object per table asset, fills its stored fields from the asset,
/// then lets it index itself, merging into the table already registered for its kind when there is one.
/// </summary>
public interface IRecord
{
    /// <summary>
    /// Called right after the asset is read. <paramref name="existingRecord"/> is the table already registered
    /// for the same kind (null for the first asset of the kind); a table of its own class receives this asset's
    /// rows in its lookups, anything else counts as null. The loader ignores the result.
    /// </summary>
    bool HandleOnLoadComplete(IRecord? existingRecord);

    /// <summary>Called once on every registered table after all tables are loaded and every accessor is set.</summary>
    bool HandleOnLoadCompleteAllRecords();

    /// <summary>Clears the table's lookups; called when the table is unloaded.</summary>
    void UnInitialize();
}

/// <summary>
/// A table of a kind whose record class has not been written yet. The table list may already name it, so the
/// shipped asset exists (empty) and the load completes; it carries no rows and answers no lookups.
/// </summary>
public sealed class PendingRecord : IRecord
{
    public bool HandleOnLoadComplete(IRecord? existingRecord) => true;
    public bool HandleOnLoadCompleteAllRecords() => true;
    public void UnInitialize() { }
}
