using Game.App;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>
/// The field items the development battle road lays out on a device without a server, by stage, as shipped: what
/// the server's battle start would name as the item that drops once enough kills have been made. The offline start
/// answer itself names none.
/// </summary>
public static class OfflineFieldDrop
{
    public const string Path = "Assets/Resources/OfflineFieldDrop.asset.json";

    public sealed class Entry
    {
        public int StageID;
        public int DropProbItemType;
        public int DropProbItemID;
        public int DropItemAmount;
        public int DropItemPointGoalPadding;
    }

    public sealed class Table
    {
        public Entry?[]? Drops;
    }

    private static Table? _table;
    private static bool _read;

    /// <summary>The stage's field item; none for a stage the asset does not list, or when the asset is missing or unreadable (logged).</summary>
    public static ProtocolGame.DropItemPointInfo? Find(int stageID)
    {
        if (!_read)
        {
            _read = true;
            _table = _Load();
        }
        if (_table?.Drops == null) return null;
        foreach (var e in _table.Drops)
            if (e != null && e.StageID == stageID)
                return new ProtocolGame.DropItemPointInfo
                {
                    DropProbItemType = e.DropProbItemType,
                    DropProbItemID = e.DropProbItemID,
                    DropItemAmount = e.DropItemAmount,
                    DropItemPointGoalPadding = e.DropItemPointGoalPadding,
                };
        return null;
    }

    private static Table? _Load()
    {
        var text = Engine.Assets.AssetStore.Default.LoadText(Path);
        if (text == null) return null;
        try
        {
            return ProtocolJson.Deserialize<Table>(System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is ProtocolJsonException or System.Text.Json.JsonException)
        {
            LogManager.LogError("OfflineFieldDrop::Find the offline field items are unreadable. {0}", e.Message);
            return null;
        }
    }
}
