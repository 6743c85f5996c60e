using Game.App;

namespace Game.Features.Pvp;

/// <summary>Ranking PvP.</summary>
public sealed partial class PvpManager : Singleton<PvpManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }

    /// <summary>Brings the PvP information up to date when it is stale, then calls <paramref name="then_"/>; offline nothing is stale.</summary>
    public void RequestAllPVP(Action? then_) => then_?.Invoke();
}
