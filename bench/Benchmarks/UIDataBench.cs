using BenchmarkDotNet.Attributes;
using Game.App;
using Game.Data;

namespace Benchmarks;

/// <summary>
/// A countdown label's refresh: the compact duration written into the label's own builder, over spans of each
/// form (days, hours, minutes, seconds), with the shipped English string table.
/// </summary>
[MemoryDiagnoser]
public class UIDataBench
{
    private readonly TimeSpan[] _spans =
    {
        new(2, 5, 3, 0), new(0, 3, 7, 0), new(0, 0, 3, 7), new(0, 0, 0, 9),
    };
    private StringBuilderBinder _builder = new(64);
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        LogManager.SetLogFlags(0, uint.MaxValue);
        GameData.instance.LoadAllRecords();
        if (GameData.instance.stringRecord == null) throw new InvalidOperationException("no string table");
    }

    [Benchmark]
    public int GetTimeString()
    {
        UIData.GetTimeString(ref _builder, _spans[_next++ & 3]);
        return _builder.Length;
    }
}
