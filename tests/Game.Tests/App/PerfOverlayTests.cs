/*
 * Checks the rates, bounds, colours and battery text of PerfCheck without a real clock or battery.
 * The constructor resets the world, hooks the battery source to a field, adds one PerfCheck and
 * resets it at time 0; tests then feed it through Step, mostly by way of Run, and read its labels.
 * The world is static state, so it is reset before and after each test.
 */
using Engine;
using Game.App;
using Game.App.Dev;

namespace Game.Tests.App;

/// <summary>The frame-rate overlay driven on a virtual clock: each step passes its own time and frame length.</summary>
public sealed class PerfOverlayTests : IDisposable
{
    private readonly AppStoreFixture _env = new();
    private (BatteryStatus, float) _battery = (BatteryStatus.UNKNOWN, 1f);
    private readonly PerfCheck _perf;

    public PerfOverlayTests()
    {
        World.Reset();
        // The lambda reads the field at each call, so assigning _battery changes what the next
        // reading returns.
        _env.Scope.Hook(() => PerfCheck.batterySource, () => _battery);
        _perf = new SceneObject("PerfCheck").AddComponent<PerfCheck>();
        _perf.Reset(0f);
    }

    public void Dispose()
    {
        World.Reset();
        _env.Dispose();
    }

    private void Run(float from, float to, float frameTime)
    {
        // The first step falls one frame after the start. The small margin stops rounding in the
        // summed floats from adding a step past the end.
        for (float t = from; t < to - 1e-4f; t += frameTime) _perf.Step(t + frameTime, frameTime);
    }

    [Fact]
    public void The_average_waits_for_the_first_full_second()
    {
        Run(0f, 1f, 1f / 50f);
        Assert.Equal(0, _perf.count);
        Assert.Equal("", _perf._fpsAvg!.Text);
        // Fifty steps reach 1.0 and give no average yet. This is the 51st, and the label shows
        // that frame count, 51.0, not 51 / 1.02 = 50.
        _perf.Step(1.02f, 1f / 50f);
        Assert.Equal(1, _perf.count);
        Assert.Equal("51.0", _perf._fpsAvg.Text);
        Assert.Equal(Color.White, _perf._fpsAvg.Color);
    }

    public static TheoryData<float, float, float> Bounds => new()
    {
        // frame time -> highest, lowest: 250 fps raises no highest, 0.5 fps lowers no lowest, an empty frame moves neither
        { 1f / 250f, float.MinValue, 250f },
        { 2f, 0.5f, float.MaxValue },
        { 0f, float.MinValue, float.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Rates_out_of_bounds_and_empty_frames_leave_the_bounds_alone(float frameTime, float max, float min)
    {
        _perf.Step(0.5f, frameTime);
        Assert.Equal(max, _perf.max);
        // The tolerance takes up the rounding in 1 / (1 / 250).
        Assert.Equal(min, _perf.min, 1f);
        if (frameTime == 0f) Assert.Equal("", _perf._fps!.Text);
    }

    [Fact]
    public void A_red_frame_holds_the_minimum_label_for_a_second_then_it_shows_the_minimum_in_white()
    {
        Run(0f, 0.5f, 1f / 60f);
        Assert.Equal("60.0", _perf._fpsMin!.Text);
        // A frame of 0.05 s is 20 fps, which is in the red range. The hold therefore lasts until
        // 1.55: the label is still red at 1.5 and white by 1.6.
        _perf.Step(0.55f, 0.05f);
        Assert.Equal(PerfCheck.Red, _perf._fps!.Color);
        Assert.Equal("20.0", _perf._fpsMin.Text);
        Assert.Equal(PerfCheck.Red, _perf._fpsMin.Color);
        Run(0.55f, 1.5f, 1f / 60f);
        Assert.Equal(PerfCheck.Red, _perf._fpsMin.Color);
        Run(1.5f, 1.6f, 1f / 60f);
        Assert.Equal("20.0", _perf._fpsMin.Text);
        Assert.Equal(Color.White, _perf._fpsMin.Color);
    }

    /// <summary>
    /// The limits belong to the lower colour: 35 is already yellow and 25 already red.
    /// </summary>
    [Theory]
    [InlineData(36f, 255, 255, 255)]
    [InlineData(35f, 255, 235, 4)]
    [InlineData(26f, 255, 235, 4)]
    [InlineData(25f, 255, 0, 0)]
    public void Rates_are_coloured_by_the_thresholds(float rate, int r, int g, int b)
        => Assert.Equal(new Color((byte)r, (byte)g, (byte)b), PerfCheck.GetColor(rate));

    [Fact]
    public void The_battery_line_shows_the_drain_per_second_while_discharging()
    {
        _battery = (BatteryStatus.DISCHARGING, 0.8f);
        // A second reset is needed to take 80% as the starting charge at time 0. The fall to 78%
        // over 2 s then reads as 1.0 per second.
        _perf.Reset(0f);
        _battery = (BatteryStatus.DISCHARGING, 0.78f);
        _perf.Step(2f, 1f / 60f);
        Assert.Equal("78.0% 1.0/ps", _perf._battery!.Text);
        _battery = (BatteryStatus.CHARGING, 0.8f);
        _perf.Step(2.1f, 1f / 60f);
        Assert.Equal("charging", _perf._battery.Text);
        _battery = (BatteryStatus.UNKNOWN, 1f);
        _perf.Step(2.2f, 1f / 60f);
        Assert.Equal("unknown", _perf._battery.Text);
    }

    [Fact]
    public void A_second_overlay_removes_itself_and_the_first_stays_live()
    {
        var second = new SceneObject("PerfCheck2").AddComponent<PerfCheck>();
        // The duplicate is checked only after a frame has run, when its removal has taken effect.
        World.Frame(1f / 60f);
        Assert.Same(_perf, PerfCheck.live);
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void A_touch_resets_the_counts()
    {
        Run(0f, 1.5f, 1f / 60f);
        Assert.True(_perf.count > 0);
        _perf._click!.OnClicked.Invoke();
        Assert.Equal(0, _perf.count);
        Assert.Equal(float.MinValue, _perf.max);
    }
}
