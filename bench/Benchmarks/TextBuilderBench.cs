using BenchmarkDotNet.Attributes;
using Game.Data.Strings;
namespace Benchmarks;

/// <summary>
/// What a label refresh costs with the reusable text builder: the appends and the clear allocate nothing
/// while the text fits; taking the text makes the one string of the new value.
/// </summary>
[MemoryDiagnoser]
public class TextBuilderBench
{
    private readonly StringBuilderBinder _builder = new(64);
    private int _tick;

    [Benchmark(Description = "Clear + text, int, long, float, double appends")]
    public int Appends()
    {
        _tick++;
        _builder.Clear().Append("Lv.").Append(_tick).Append(" / ").Append(-1234567890123L)
            .Append(" ").Append(12.5f + _tick, 2, true).Append(" ").Append(3.75d * _tick).Append((uint)_tick);
        return _builder.Length;
    }

    [Benchmark(Description = "Clear + timer text (mm:ss)")]
    public int Timer()
    {
        _tick++;
        int seconds = _tick % 3600;
        _builder.Clear().Append(seconds / 60).Append(":").Append(seconds % 60);
        return _builder.Length;
    }

    [Benchmark(Description = "Appends then the label's text (one string per change)")]
    public string AppendsAndText()
    {
        _tick++;
        _builder.Clear().Append("HP ").Append(_tick).Append("/").Append(9999);
        return _builder.bindedString;
    }

    [Benchmark(Baseline = true, Description = "string.Format of the same timer text")]
    public string FormatBaseline()
    {
        _tick++;
        int seconds = _tick % 3600;
        return string.Format("{0}:{1}", seconds / 60, seconds % 60);
    }
}
