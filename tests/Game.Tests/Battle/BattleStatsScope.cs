using Game.Services;

namespace Game.Tests.Battle;

/// <summary>
/// The analytics front end started as the start-up starts it, for a battle test that reads the statistics without
/// booting the game, and stopped again as the quit stops it.
/// </summary>
internal sealed class BattleStatsScope : IDisposable
{
    private readonly bool _started;

    public BattleStatsScope()
    {
        if (AnalysisLogManager.instance.analysisInGame != null) return;
        AnalysisLogManager.instance.Initialzie();
        _started = true;
    }

    public void Dispose()
    {
        if (_started) AnalysisLogManager.instance.UnInitialize();
    }
}
