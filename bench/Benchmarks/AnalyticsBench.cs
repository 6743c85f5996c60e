using System.Text;
using BenchmarkDotNet.Attributes;
using Game.Services.Analytics;

namespace Benchmarks;

/// <summary>
/// One publisher analytics event of 30 fields (texts, ints, longs with and without the timestamp type, bools)
/// encoded as one part: the parsed schema is kept, so each call is the record's write and the part's bytes.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBench
{
    private string _schema = "";
    private readonly Dictionary<string, object?> _event = new();

    [GlobalSetup]
    public void Setup()
    {
        var fields = new StringBuilder();
        for (int i = 0; i < 30; i++)
        {
            string type = (i % 5) switch
            {
                0 => "\"string\"",
                1 => "\"int\"",
                2 => "\"long\"",
                3 => "{\"type\":\"long\",\"logicalType\":\"timestamp-millis\"}",
                _ => "\"boolean\"",
            };
            if (i > 0) fields.Append(',');
            fields.Append("{\"name\":\"f").Append(i).Append("\",\"type\":").Append(type).Append('}');
            _event["f" + i] = (i % 5) switch
            {
                0 => "value-" + i,
                1 => (object)(i * 1000),
                2 => (object)(1700000000000L + i),
                3 => (object)(1700000000000L + i),
                _ => (object)(i % 2 == 0),
            };
        }
        _schema = "{\"type\":\"record\",\"name\":\"bench_event\",\"fields\":[" + fields + "]}";
        if (!KQAAvroWrapper.TryEncodePart(_schema, 1234567890123L, _event, out _, out var failure)) throw new InvalidOperationException(failure);
    }

    [Benchmark]
    public byte[] EncodeThirtyFieldEvent()
    {
        KQAAvroWrapper.TryEncodePart(_schema, 1234567890123L, _event, out var part, out _);
        return part;
    }
}
