using Engine;

namespace Engine.Tests.Core;

public sealed class MemoryPressureTests : IDisposable
{
    public MemoryPressureTests() => World.Reset();
    public void Dispose() => World.Reset();

    // one letter per reading: L = below the high threshold, H = at or above it, ? = the runtime knows no threshold;
    // the expected notices after each reading: ! = one arrives, . = none
    [Theory]
    [InlineData("L L L", ". . .")]
    [InlineData("H H H", "! . .")]
    [InlineData("L H H L H", ". ! . . !")]
    [InlineData("? ? ?", ". . .")]
    public void The_host_tells_the_game_once_each_time_the_memory_load_rises_to_the_high_threshold(string readings, string expected)
    {
        var script = readings.Split(' ');
        int next = 0, reads = 0;
        MemoryReading Read()
        {
            reads++;
            return script[next] switch
            {
                "H" => new MemoryReading(900, 900),
                "L" => new MemoryReading(899, 900),
                _ => new MemoryReading(900, 0),
            };
        }
        // four frames a reading: the host asks the runtime at a bounded rate, not every frame
        var host = new HeadlessHost(MemoryPressureWatch.CheckInterval / 4, memory: Read);
        int heard = 0;
        World.LowMemory += () => heard++;
        var seen = new List<string>();
        for (next = 0; next < script.Length; next++)
        {
            int before = heard;
            for (int f = 0; f < 4; f++) World.Frame(host.BeginFrame());
            seen.Add(heard - before == 1 ? "!" : heard == before ? "." : $"{heard - before}");
        }
        Assert.Equal(expected, string.Join(" ", seen));
        Assert.Equal(script.Length, reads);
    }
}
