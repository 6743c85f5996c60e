/*
 * Builds a bubble asked for at 600 by 120, gives it text through TutorialWidgets.Say and measures
 * the background that results. Short text may change only the width, long text has to add height,
 * and empty text turns the background off. The world is reset before and after each case, so no
 * scene objects carry over.
 */
using Engine;
using Engine.Gui;
using Game.Features.Tutorial;

namespace Game.Tests.Tutorials;

/// <summary>The guide bubbles of the tutorial screens grow to their text.</summary>
public sealed class GuideBubbleTests : IDisposable
{
    public GuideBubbleTests() => World.Reset();
    public void Dispose() => World.Reset();

    private const string Long = "Drag the stick to walk, tap the sword to strike, and keep an eye on the gauge below your hero: when it fills, your strongest skill is ready to go. Tag a partner in with the portraits at the top when your hero tires, and call a supporter when the fight turns against you.";

    [Theory]
    [InlineData("Go!", false)]
    [InlineData(Long, true)]
    public void A_short_line_narrows_the_bubble_and_a_long_one_wraps_and_makes_it_taller(string text, bool tall)
    {
        var root = new SceneObject("Guide");
        var bubble = TutorialWidgets.Bubble(root.Placement, "Bubble", 0, -220, 600, 120, 10);
        TutorialWidgets.Say(bubble, text);
        var bg = bubble._messageBG!;
        Assert.Equal(text, TutorialWidgets.TextOf(bubble));
        Assert.True(bg.Enabled);
        if (tall)
        {
            Assert.True(bg.Height > 120, $"height {bg.Height}");
            // Wrapped text keeps the bubble within 40 of the 600 asked for, so the extra room has
            // to come from the height.
            Assert.InRange(bg.Width, 560, 640);
        }
        else
        {
            Assert.Equal(120, bg.Height);
            Assert.InRange(bg.Width, TutorialWidgets.BUBBLE_MIN_W, 400);
        }
        // the gold edge stands on the bubble's top, as wide as the bubble
        var frame = bg.Object.FindChild("Frame")!.GetComponent<Sprite>()!;
        // The edge's centre lies 2 below the bubble's top: at height 120 that is 60 - 2 = 58.
        Assert.Equal(bg.Height / 2f - 2, frame.Placement.LocalPosition.Y, 3);
        // At a width of 600 the edge measures 592.
        Assert.Equal(bg.Width - 8, frame.Width);
        // the text sits in the bubble's middle, a little lower by half its line spacing
        Assert.Equal(bg.Placement.LocalPosition.X, bubble._messageLabel!.Placement.LocalPosition.X, 1);
    }

    [Fact]
    public void An_empty_line_hides_the_bubbles_background()
    {
        var root = new SceneObject("Guide");
        var bubble = TutorialWidgets.Bubble(root.Placement, "Bubble", 0, 0, 600, 120, 10);
        // A visible line comes first, so the empty one has to switch the background off and clear
        // the old text.
        TutorialWidgets.Say(bubble, "Hello");
        TutorialWidgets.Say(bubble, string.Empty);
        Assert.False(bubble._messageBG!.Enabled);
        Assert.Equal(string.Empty, TutorialWidgets.TextOf(bubble));
    }
}
