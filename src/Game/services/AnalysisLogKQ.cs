namespace Game.Services;

/// <summary>The publisher group's analytics sender.</summary>
public sealed class AnalysisLogKQ
{
    public void Update() { }
}
