/*
 * Builds three tabs with one face, highlights the middle one and measures colour contrast between
 * the faces and between each caption and its face.
 */
using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Tests.UI.Widgets;

/// <summary>A strip of tabs in the house look: the chosen tab stands out from the others and every caption reads on its face.</summary>
public sealed class TabStripTests
{
    [Theory]
    [InlineData("button")]
    [InlineData("button2")]
    [InlineData("tab")]
    public void The_chosen_tab_stands_out_and_every_caption_reads_whatever_face_the_tabs_were_made_with(string face)
    {
        using var f = new UIFixture();
        var root = new SceneObject("Tabs").Placement;
        var tabs = new Button?[3];
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i] = LobbyWidgets.Button(root, "Tab" + i, face, i * 100, 0, 90, 40, 3, static () => { });
            LobbyWidgets.Label(tabs[i]!.Placement, "Label", "Tab", 15, LobbyWidgets.Text, 0, 0, 80, 30, 4);
        }
        // Captions exist before this call and are measured after it, so the colours compared are
        // those the highlighted strip ends up with.
        LobbyWidgets.HighlightTab(tabs, 1);
        // Reads the face from the sprite at each call, so it reflects the highlight.
        Color Face(int i) => Readability.FaceOf(tabs[i]!.Object.GetComponent<Sprite>()!);
        // One unchosen tab stands for both, as they share the same face and treatment.
        Assert.True(Readability.Contrast(Face(1), Face(0)) >= 3, "the chosen tab looks like the others");
        for (int i = 0; i < tabs.Length; i++)
        {
            var label = tabs[i]!.Object.GetComponentInChildren<Label>()!;
            Assert.True(Readability.Contrast(label.Color, Face(i)) >= Readability.MinimumContrast, "tab " + i);
        }
    }
}
