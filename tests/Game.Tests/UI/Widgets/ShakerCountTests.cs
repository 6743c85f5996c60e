/*
 * Checks two widget effects: UIWidgetShaker, which displaces a widget for a time and puts it back,
 * and TweenCount, which writes a running number into a label. The shaker is advanced by calling
 * Step directly, while counts are set through value or started with Begin and advanced by world
 * frames. Shaker() and Count() build the objects after the constructor has reset the world. The
 * last test loads shipped templates to check that their counts are wired to a label.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.Randomness;
using Game.UI.Framework;

namespace Game.Tests.UI.Widgets;

public sealed class ShakerCountTests : IDisposable
{
    public ShakerCountTests() => World.Reset();

    public void Dispose() => World.Reset();

    private static UIWidgetShaker Shaker(Vector3 at, float duration = 1f, float power = 2f)
    {
        var o = new SceneObject("Shaken");
        o.Placement.LocalPosition = at;
        var s = o.AddComponent<UIWidgetShaker>();
        s._duration = duration;
        s._power = power;
        // A fixed seed makes the offsets the same on each run.
        s.random = new LocalRandom(7);
        return s;
    }

    [Fact]
    public void A_shake_stays_within_its_fading_power_off_the_plane_never_and_ends_at_rest()
    {
        var rest = new Vector3(10, 20, 5);
        var s = Shaker(rest);
        s.Shake();
        for (int i = 1; i < 60; i++)
        {
            s.Step(1f / 60f);
            var offset = s.Placement.LocalPosition - rest;
            Assert.Equal(0f, offset.Z);
            // The limit falls linearly over the one second: after 30 of 60 steps it is 2 * (1 -
            // 0.5) = 1. The small addition absorbs float rounding.
            Assert.True(offset.Length() <= 2f * (1f - i / 60f) + 1e-4f);
        }
        // 59 steps of 1/60 s plus 0.05 s pass the duration of 1 s, so this step ends the shake.
        s.Step(0.05f);
        Assert.False(s.isShaking);
        Assert.Equal(rest, s.Placement.LocalPosition);
    }

    [Fact]
    public void A_second_shake_during_a_shake_rests_where_the_first_had_moved_the_widget()
    {
        var rest = new Vector3(0, 0, 0);
        var s = Shaker(rest);
        s.Shake();
        s.Step(0.1f);
        var displaced = s.Placement.LocalPosition;
        // Without a real displacement the final comparison could not tell the two resting places
        // apart.
        Assert.NotEqual(rest, displaced);
        // Shake takes the current position as the place to return to, so a restart in mid-shake
        // shifts the widget for good.
        s.Shake();
        s.Step(1.5f);
        Assert.Equal(displaced, s.Placement.LocalPosition);
    }

    [Fact]
    public void A_shake_of_no_length_ends_at_once_and_something_else_moving_the_widget_is_undone()
    {
        var s = Shaker(new Vector3(3, 4, 0), duration: 0f);
        s.Shake();
        // The resting place was taken at Shake, so the ending step overwrites this move with (3,
        // 4, 0).
        s.Placement.LocalPosition = new Vector3(50, 50, 0);
        s.Step(1f / 60f);
        Assert.False(s.isShaking);
        Assert.Equal(new Vector3(3, 4, 0), s.Placement.LocalPosition);
    }

    private static (TweenCount count, Label label) Count()
    {
        var o = new SceneObject("Count");
        var label = o.AddComponent<Label>();
        var count = o.AddComponent<TweenCount>();
        // The label is assigned explicitly; a count does not look for the one beside it.
        count.uiText = label;
        return (count, label);
    }

    public static TheoryData<float, bool, string, string, string> Values => new()
    {
        // value, grouped, front, end -> text
        { 2.5f, false, "", "", "2" },
        { 3.5f, false, "", "", "4" },
        { -2.5f, false, "", "", "-2" },
        { 1234567f, true, "", "", "1,234,567" },
        { 1234567f, false, "Lv.", "!", "Lv.1234567!" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void The_count_shows_the_nearest_whole_number_halves_to_even_with_its_texts(float value, bool grouped, string front, string end, string text)
    {
        // the client runs with the invariant culture, whose group separator is the comma
        var (count, label) = Count();
        count.useCurrency = grouped;
        count.frontSubString = front;
        count.endSubString = end;
        count.value = value;
        Assert.Equal(text, label.Text);
        // Only the text is rounded: 2.5 shows as "2" but is read back as 2.5.
        Assert.Equal(value, count.value);
    }

    [Fact]
    public void Begin_without_a_duration_shows_the_target_at_once_and_ends_the_pop()
    {
        var (count, label) = Count();
        var pop = count.Object.AddComponent<TweenScale>();
        count.Placement.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        count.value = 5;
        // Begin returns the TweenCount already on the object and takes its current value, 5 here,
        // as the start. With duration 0 it applies the target at once, disables both tweens and
        // sets the scale back to one.
        var begun = TweenCount.Begin(count.Object, 0f, 40f);
        Assert.Same(count, begun);
        Assert.Equal("40", label.Text);
        Assert.False(begun.Enabled);
        Assert.False(pop.Enabled);
        Assert.Equal(Vector3.One, count.Placement.LocalScale);
        Assert.Equal(5f, begun.from);
    }

    [Fact]
    public void Stopping_mid_count_keeps_the_number_and_the_pop_where_they_are()
    {
        var (count, label) = Count();
        var pop = count.Object.AddComponent<TweenScale>();
        // Both tweens last one second, so the half-second frame leaves them running when StopPlay
        // is called.
        pop.Duration = 1f;
        var begun = TweenCount.Begin(count.Object, 1f, 100f);
        World.Frame(0.5f);
        string shown = label.Text;
        Assert.NotEqual("100", shown);
        // A scale set by hand shows that StopPlay leaves it alone, unlike Begin with no duration,
        // which resets it to one.
        count.Placement.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        begun.StopPlay();
        // This frame would bring a running count to its end at 100, so an unchanged text proves
        // that it stopped.
        World.Frame(0.5f);
        Assert.Equal(shown, label.Text);
        Assert.False(pop.Enabled);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), count.Placement.LocalScale);
    }

    [Fact]
    public void A_count_without_its_label_changes_only_its_value_and_leaves_a_label_beside_it_alone()
    {
        var (count, label) = Count();
        count.uiText = null;
        label.Text = "kept";
        // With uiText null the setter still stores the value and must not throw.
        count.value = 12;
        Assert.Equal(12f, count.value);
        Assert.Equal("kept", label.Text);
    }

    [Theory]
    [InlineData("Assets/GameResources/UI/Views/Result/ResultStagePanel.prefab")]
    [InlineData("Assets/GameResources/UI/Views/Result/ResultPvpClearBoard.prefab")]
    [InlineData("Assets/GameResources/UI/Views/Result/ResultPvpFailBoard.prefab")]
    [InlineData("Assets/GameResources/UI/Views/Result/ResultRankLine.prefab")]
    [InlineData("Assets/GameResources/UI/Layers/LayerGamePvpJudgment.prefab")]
    public void Every_shipped_count_names_the_label_it_writes(string template)
    {
        var store = new Engine.Assets.AssetStore();
        store.AddSource(new Engine.Assets.FolderAssetSource(EnginePaths.ContentRoot, "content"));
        var o = store.Load<Engine.Content.ObjectTemplate>(template)!.Instantiate(null);
        var counts = o.GetComponentsInChildren<TweenCount>(true);
        // Needed because a check over an empty collection passes, which would hide a template that
        // lost its counts.
        Assert.NotEmpty(counts);
        // A count whose uiText is unset shows nothing, so each template has to name the label on
        // the count's own object.
        Assert.All(counts, c => Assert.Same(c.Object.GetComponent<Label>(), c.uiText));
    }
}
