/*
 * Checks how UIGradeView paints a clear grade: a badge is built under a root object owned by the
 * test, SetView is called, and the background sprite and letter label are read back. The grade
 * cast to int is the index into both colour arrays, so the enum's order and the arrays' order must
 * agree. Destroying the root in Dispose takes the badges parented to it along.
 */
using Engine;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.Tests.UI;

/// <summary>The clear grade badge: one colour and letter per grade; a grade past a colour array keeps that part's colour.</summary>
public sealed class ClearGradeBadgeTests : IDisposable
{
    private readonly SceneObject _root = new("GradeRoot");

    public void Dispose() => SceneObject.DestroyNow(_root);

    [Theory]
    [InlineData(LevelClearGradeType.S, "S")]
    [InlineData(LevelClearGradeType.A, "A")]
    [InlineData(LevelClearGradeType.B, "B")]
    public void Each_grade_takes_its_badge_colour_its_letter_and_its_letter_colour(LevelClearGradeType grade, string letter)
    {
        var view = UIGradeView.Create(_root.Placement, "Grade", 0, 0, 56, 1);
        view.SetView(grade);
        Assert.Equal(letter, view._gradeLabel!.Text);
        Assert.Equal(UIGradeView.BG_COLORS[(int)grade], view._bgSprite!.Color);
        Assert.Equal(UIGradeView.LABEL_COLORS[(int)grade], view._gradeLabel.Color);
    }

    [Fact]
    public void A_grade_past_the_colour_arrays_keeps_the_colours_and_none_reads_empty()
    {
        var view = UIGradeView.Create(_root.Placement, "Grade", 0, 0, 56, 1);
        // With one entry in each array, grade B lies past the end, so the red and green still
        // there after it were set by the S call before it.
        view._bgColors = [Color.FromHex("FF0000FF")];
        view._gradeLabelColors = [Color.FromHex("00FF00FF")];
        view.SetView(LevelClearGradeType.S);
        view.SetView(LevelClearGradeType.B);
        Assert.Equal(Color.FromHex("FF0000FF"), view._bgSprite!.Color);
        Assert.Equal(Color.FromHex("00FF00FF"), view._gradeLabel!.Color);
        Assert.Equal("B", view._gradeLabel.Text);
        view.SetView(LevelClearGradeType.NONE);
        Assert.Equal(string.Empty, view._gradeLabel.Text);
    }

    [Fact]
    public void Show_and_hide_work_before_initialising()
    {
        // The component is added by hand instead of through Create, so SetActive has to work with
        // no sprite or label made yet.
        var badge = new SceneObject("Badge");
        badge.Placement.SetParent(_root.Placement, false);
        var view = badge.AddComponent<UIGradeView>();
        view.SetActive(false);
        Assert.False(badge.ActiveSelf);
        view.SetActive(true);
        Assert.True(badge.ActiveSelf);
    }
}
