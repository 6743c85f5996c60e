using Engine;
using Engine.Gui;
using Game.Lobby.Frame;
using Game.UI.Framework;

namespace Game.Features.Popups;

/// <summary>Widgets of the common popups beyond the lobby frame's own.</summary>
public static class PopupTexts
{
    /// <summary>A label that takes its text from the string table and re-reads it when the language changes.</summary>
    public static UILabelExtension Label(Placement parent, string name, int stringID, int size, Color color, float x, float y, int w, int h, int depth,
        bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        var l = LobbyWidgets.Node(parent, name, x, y).AddComponent<UILabelExtension>();
        l.Pivot = Pivot.Center;
        l.FontSize = size;
        l.Color = color;
        l.Depth = depth;
        l.Font = bold ? GuiFonts.Bold : GuiFonts.Regular;
        l.Overflow = LabelOverflow.ShrinkContent;
        l.Alignment = alignment;
        l.SetDimensions(w, h);
        l.stringRecordID = stringID;
        return l;
    }
}
