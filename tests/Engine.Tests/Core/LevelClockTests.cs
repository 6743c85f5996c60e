using Engine;

namespace Engine.Tests.Core;

/// <summary>The clock of the current level: it starts again with each load that replaces the world's scenes.</summary>
public sealed class LevelClockTests : IDisposable
{
    public LevelClockTests() => World.Reset();
    public void Dispose() => World.Reset();

    private static void Run(int frames)
    {
        for (int i = 0; i < frames; i++) World.Frame(0.1f);
    }

    [Theory]
    // frames before the load, how it loads (none: no load), frames after it, seconds since the level was loaded
    [InlineData(10, null, 5, 1.5f)]
    [InlineData(10, SceneLoadMode.Single, 5, 0.5f)]
    [InlineData(10, SceneLoadMode.Additive, 5, 1.5f)] // an added scene is part of the level already there
    [InlineData(10, SceneLoadMode.Single, 0, 0f)]
    public void Seconds_since_the_level_was_loaded_count_from_the_last_whole_load(int before, SceneLoadMode? mode, int after, float expected)
    {
        SceneLoader.Register("level", _ => { });
        Run(before);
        if (mode is { } m) SceneLoader.Load("level", m);
        Run(after);
        Assert.Equal(expected, Time.SinceLevelLoad, 3);
        Assert.Equal((before + after) * 0.1f, Time.Now, 3);
    }

    [Fact]
    public void A_world_reset_starts_the_level_clock_over()
    {
        SceneLoader.Register("level", _ => { });
        Run(10);
        SceneLoader.Load("level");
        World.Reset();
        World.Frame(0.1f);
        Assert.Equal(0.1f, Time.SinceLevelLoad, 3);
    }
}
