using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Features.Rewards;

/// <summary>Widgets of the common popups beyond the lobby frame's own.</summary>
public static class PopupTexts
{
    /// <summary>A label that takes its text from the string table and re-reads it when the language changes.</summary>
    public static UILabelExtension Label(Placement parent, string name, int stringID, int size, Color color, float x, float y, int w, int h, int depth,
        bool bold = false, TextAlignment alignment = TextAlignment.Center)
        => LobbyWidgets.StringLabel(parent, name, stringID, size, color, x, y, w, h, depth, bold, alignment);
}
