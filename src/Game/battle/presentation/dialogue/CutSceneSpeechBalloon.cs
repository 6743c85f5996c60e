/*
 * Gives a balloon its line once, at creation, from the script table that CutSceneManager holds,
 * and builds a centred label under its own placement when none was assigned.
 */
using Engine;
using Engine.Gui;

namespace Game.Battle.Presentation.Dialogue;

/// <summary>A speech balloon of a comic cut-scene: its line comes from the cut-scene's script table.</summary>
public sealed class CutSceneSpeechBalloon : Component
{
    public const string MISSING_LINE = "...";

    public int stringID = -1;
    public Label? label;

    protected override void OnCreate()
    {
        if (label == null)
        {
            var o = new SceneObject("Text");
            o.Placement.SetParent(Placement, false);
            label = o.AddComponent<Label>();
            label.Font = GuiFonts.Regular;
            label.FontSize = 18;
            label.Color = new Color(26, 31, 51, 255);
            label.Depth = 11;
            label.Alignment = TextAlignment.Center;
            label.Overflow = LabelOverflow.ShrinkContent;
            label.SetDimensions(330, 56);
        }
        // The sequencer must have loaded the table by now, as the line is not read again; an empty
        // result shows as "..." instead of a blank balloon.
        var line = CutSceneManager.instance.GetScriptString(stringID);
        label.Text = string.IsNullOrEmpty(line) ? MISSING_LINE : line;
    }
}
