using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.Data.UI;
using static Client.Gallery;

namespace Client;

/// <summary>
/// A development page with one card per shipped item: its icon from its atlas, its name and its summary, as the
/// interface lookups give them. Each item is logged once when the page is built.
/// </summary>
public static class ItemDemo
{
    private const int Columns = 8, CardW = 154, CardH = 50, Top = 56;
    private static readonly Color Text = Color.FromHex("F5F7FF");
    private static readonly Color Secondary = Color.FromHex("AAB4D0");

    public static GuiRoot Build()
    {
        if (GameData.instance.stateType != GameData.StateType.LOAD_ALL_COMPLETED) GameData.instance.LoadAllRecords();
        var items = ShippedItems.Collect();
        var root = GuiRoot.Create("ItemDemoRoot");
        var screen = Child(root.Placement, "Screen").AddComponent<Panel>();
        screen.Depth = 0;
        AddSprite(screen.Placement, "Back", "white", 0, 0, 1280, 720, 0, Color.FromHex("10162A"), SpriteType.Simple);
        AddLabel(screen.Placement, "Title", $"Shipped items ({items.Count})", 22, Text, 12, 10, 600, 30, bold: true, depth: 2);
        int perPage = Columns * ((720 - Top) / (CardH + 4));
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            EngineLog.Info(item.LogLine);
            if (i >= perPage) continue; // the rest is in the log; the page shows what fits
            float x = 8 + i % Columns * (CardW + 4), y = Top + i / Columns * (CardH + 4);
            var card = AddSprite(screen.Placement, "Card" + i, "panel", x, y, CardW, CardH, 1);
            if (item.state == ShippedItems.AtlasState.YES)
            {
                var icon = AddSprite(card.Placement, "Icon", item.icon, x + 4, y + 5, 40, 40, 3, type: SpriteType.Simple);
                icon.Atlas = item.atlas;
            }
            AddLabel(card.Placement, "Name", item.name.Length == 0 ? $"({item.type} {item.index})" : item.name, 11, Text, x + 48, y + 4, CardW - 52, 16, bold: true, depth: 4);
            AddLabel(card.Placement, "Summary", item.summary, 9, Secondary, x + 48, y + 22, CardW - 52, 24, depth: 4);
        }
        return root;
    }
}
