using Game.Services.Analytics;

namespace Game.Services;

/// <summary>The publisher group's analytics sender; it owns the service's client and drives its batch timer.</summary>
public sealed class AnalysisLogKQ
{
    private readonly KQAAvroWrapper _kqaAvroWrapper = new();

    public AnalysisLogKQ() => _kqaAvroWrapper.Init();

    /// <summary>The client the events go through.</summary>
    public KQAAvroWrapper kqaAvroWrapper => _kqaAvroWrapper;

    public void Update() => _kqaAvroWrapper.Update();
}
