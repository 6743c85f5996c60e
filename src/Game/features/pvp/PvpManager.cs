using Game.App;

namespace Game.Features.Pvp;

/// <summary>Ranking PvP.</summary>
public sealed partial class PvpManager : Singleton<PvpManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }
}
