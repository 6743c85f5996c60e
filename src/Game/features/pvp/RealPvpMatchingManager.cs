using Game.App;

namespace Game.Features.Pvp;

/// <summary>Real-time PvP matching and invitations.</summary>
public sealed class RealPvpMatchingManager : Singleton<RealPvpMatchingManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }
}
