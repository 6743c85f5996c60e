/*
 * Checks how the grade row of the result board reveals its icons over time. Row builds a grade
 * with hidden icons, Play starts the reveal, and virtual frames move it on until isDone.
 */
using Engine;
using Game.UI.Battle.Result;

namespace Game.Tests.Result;

public sealed class GradeViewTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Runs one frame after wiring the icons, so the component has started before a case calls
    /// Play.
    /// </summary>
    private UILGRGrade Row(int icons)
    {
        var o = _fx.Obj("Grade");
        var grade = o.AddComponent<UILGRGrade>();
        grade.gradeIcon = Enumerable.Range(0, icons).Select(i => (SceneObject?)_fx.Obj("Star" + i, o)).ToArray();
        _fx.Frames(1f / 60f);
        return grade;
    }

    private static int Shown(UILGRGrade g) => g.gradeIcon!.Count(i => i!.ActiveSelf);

    [Fact]
    public void Three_of_five_icons_come_one_after_another_and_the_rest_stay_hidden()
    {
        var grade = Row(5);
        Assert.Equal(0, Shown(grade));
        grade.Play(3);
        // The checks fall at 0.45, 0.55, 0.85, 1.15 and 1.45 seconds in total, giving 0, 1, 2 and
        // 3 icons and then the end.
        _fx.Frames(0.45f);
        Assert.Equal(0, Shown(grade));
        _fx.Frames(0.1f);
        Assert.Equal(1, Shown(grade));
        _fx.Frames(0.3f);
        Assert.Equal(2, Shown(grade));
        _fx.Frames(0.3f);
        Assert.Equal(3, Shown(grade));
        Assert.False(grade.isDone);
        _fx.Frames(0.3f);
        Assert.True(grade.isDone);
        Assert.Equal(new[] { true, true, true, false, false }, grade.gradeIcon!.Select(i => i!.ActiveSelf));
    }

    [Theory]
    [InlineData(0, 3, 0, 0.55f)]
    [InlineData(7, 3, 3, 1.5f)]
    public void The_count_is_capped_by_the_icons_and_none_ends_after_the_first_wait(int count, int icons, int shown, float endsBy)
    {
        // Seven asked of three icons shows three; zero asked shows none and is done by 0.55
        // seconds.
        var grade = Row(icons);
        grade.Play(count);
        _fx.Frames(endsBy);
        Assert.True(grade.isDone);
        Assert.Equal(shown, Shown(grade));
    }
}
