using Game.Data.Tables;
using Game.Services;
using Game.Services.Analytics;

namespace Game.Tests.Services;

/// <summary>
/// The publisher events of the given names handed over while it lives, in a session of its own whatever an earlier
/// test left. Each name gets a schema of its own, so the shipped configuration is not needed; the configuration
/// record, the hand-over hook, the server environment and the analytics it found are given back at the end.
/// </summary>
internal sealed class AnalyticsCapture : IDisposable
{
    private readonly AnalysisLogManager _front = AnalysisLogManager.instance;
    private readonly bool _made;
    private readonly AnalysisLogRecord? _record = GameData.instance.analysisLogRecord;
    private readonly Action<string, IReadOnlyDictionary<string, object?>>? _before;
    private readonly AnalysisLogRecord.KQAServerEnvironment _environment = KQAConfig.serverEnviroment;
    private readonly List<(string name, IReadOnlyDictionary<string, object?> data)> _events = new();

    public AnalyticsCapture(params string[] names)
    {
        var record = new AnalysisLogRecord { KQaEventsArray = names.Prepend(AnalysisLogKQ.SESSION_START).Select(Event).ToArray() };
        record.HandleOnLoadCompleteAllRecords();
        GameData.instance.analysisLogRecord = record;
        _made = _front.analysisKQ == null;
        if (_made) _front.Initialzie();
        _front.InitialzieOnLoadTableCompleted();
        _front.analysisKQ!.StartSession("capture-" + Guid.NewGuid().ToString("N"));
        _before = _front.analysisKQ.handedOver;
        KQAConfig.SetKQAServer(AnalysisLogRecord.KQAServerEnvironment.DEV);
        _front.analysisKQ.handedOver = (name, data) =>
        {
            if (names.Contains(name)) _events.Add((name, new Dictionary<string, object?>(data)));
        };
    }

    /// <summary>One field of every captured event of a name, in the order handed over.</summary>
    public List<string?> Values(string name, string field) => _events.Where(e => e.name == name).Select(e => e.data[field]?.ToString()).ToList();

    public static AnalysisLogRecord.KQaEvents Event(string name)
    {
        var definition = new AnalysisLogRecord.KQaEvent();
        var schema = "{\"type\":\"record\",\"name\":\"" + name + "\",\"fields\":[]}";
        definition.SetData(name, schema, Avro.SchemaNormalization.ParsingFingerprint64(Avro.Schema.Parse(schema)));
        return new AnalysisLogRecord.KQaEvents { EventName = name, Events = [definition, definition] };
    }

    public void Dispose()
    {
        if (_front.analysisKQ != null) _front.analysisKQ.handedOver = _before;
        KQAConfig.SetKQAServer(_environment);
        if (_made) _front.UnInitialize();
        GameData.instance.analysisLogRecord = _record;
    }
}
