using Engine;
using Engine.Gui;
using Game.Data.Strings;
namespace Game.UI.Framework;

/// <summary>
/// Keeps a built label's caption in the chosen language: the label shows the text of its string id, and reads it
/// again after a language switch, hidden labels included, since a button built hidden is shown later without being
/// rebuilt.
/// </summary>
public sealed class LocalizedCaption : Component
{
    public int stringID = -1;

    /// <summary>Gives the label a caption by string id and writes it now.</summary>
    public static void Set(Label label, int stringID)
    {
        var caption = label.Object.GetComponent<LocalizedCaption>() ?? label.Object.AddComponent<LocalizedCaption>();
        caption.stringID = stringID;
        caption.Refresh();
    }

    public void Refresh()
    {
        var label = Object.GetComponent<Label>();
        if (label == null || stringID == -1) return;
        var text = StringRecord.Get(stringID);
        // while no table is loaded the label keeps what it showed rather than going blank
        if (!string.IsNullOrEmpty(text)) label.Text = text;
    }

    public static void RefreshAll()
    {
        foreach (var caption in SceneObject.FindAll<LocalizedCaption>(includeInactive: true)) caption.Refresh();
    }
}
