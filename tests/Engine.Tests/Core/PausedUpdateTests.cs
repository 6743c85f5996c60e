using Engine;

namespace Engine.Tests.Core;

/// <summary>Counts its updates; its update pause is set from outside for the test.</summary>
internal sealed class PausableProbe : Component
{
    public int Updates;
    public bool Paused { get => UpdatesPaused; set => UpdatesPaused = value; }
    protected override void OnUpdate() => Updates++;
}

/// <summary>Counts its updates and its late and physics calls; its update pause is set from outside for the test.</summary>
internal sealed class PausableLateProbe : Component
{
    public int Updates, Lates, Steps;
    public bool Paused { get => UpdatesPaused; set => UpdatesPaused = value; }
    protected override void OnUpdate() => Updates++;
    protected override void OnLateUpdate() => Lates++;
    protected override void OnPhysicsStep() => Steps++;
}

public sealed class PausedUpdateTests
{
    private static void Frames(int n) { for (int i = 0; i < n; i++) World.Frame(1f / 60f); }

    [Fact]
    public void A_paused_update_is_not_called_till_resumed_and_the_pause_outlives_a_switch_off()
    {
        World.Reset();
        var o = new SceneObject("a");
        var p = o.AddComponent<PausableProbe>();
        p.Paused = true;
        Frames(3);
        Assert.Equal(0, p.Updates);
        p.Paused = false;
        Frames(3);
        Assert.Equal(3, p.Updates);
        p.Paused = true;
        o.SetActive(false);
        o.SetActive(true);
        Frames(3);
        Assert.Equal(3, p.Updates);
        // resumed while its object is off, it updates once the object is on again, and only then
        o.SetActive(false);
        p.Paused = false;
        Frames(2);
        Assert.Equal(3, p.Updates);
        o.SetActive(true);
        Frames(2);
        Assert.Equal(5, p.Updates);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_whose_update_is_paused_leaves_its_other_calls_when_switched_off(bool stepsWithPhysics)
    {
        World.Reset();
        var o = new SceneObject("a");
        var p = o.AddComponent<PausableLateProbe>();
        p.StepsWithPhysics = stepsWithPhysics;
        Frames(2);
        p.Paused = true;
        int lates = p.Lates, steps = p.Steps;
        Frames(2);
        Assert.True(p.Lates > lates && p.Steps > steps, "the pause stopped the other calls");
        o.SetActive(false);
        (lates, steps) = (p.Lates, p.Steps);
        int updates = p.Updates;
        Frames(3);
        Assert.Equal((updates, lates, steps), (p.Updates, p.Lates, p.Steps));
        // on again, the late and physics calls come back and the update stays paused
        o.SetActive(true);
        Frames(2);
        Assert.Equal(updates, p.Updates);
        Assert.True(p.Lates > lates && p.Steps > steps, "the other calls did not come back");
        p.Paused = false;
        Frames(2);
        Assert.True(p.Updates > updates, "the update did not resume");
    }
}
