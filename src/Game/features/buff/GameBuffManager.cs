using Game.App;

namespace Game.Features.Buff;

/// <summary>Timed game buffs.</summary>
public sealed class GameBuffManager : Singleton<GameBuffManager>
{
    public void Initialize() { }

    public void Update() { }

    public void Uninitialize() { }
}
