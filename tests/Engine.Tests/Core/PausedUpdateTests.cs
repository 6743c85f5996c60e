using Engine;

namespace Engine.Tests.Core;

/// <summary>Counts its updates; its update pause is set from outside for the test.</summary>
internal sealed class PausableProbe : Component
{
    public int Updates;
    public bool Paused { get => UpdatesPaused; set => UpdatesPaused = value; }
    protected override void OnUpdate() => Updates++;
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
}
