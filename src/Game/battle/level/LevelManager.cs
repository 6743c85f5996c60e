using Game.App;

namespace Game.Battle.Level;

/// <summary>The current battle; no level logic runs before the level framework exists.</summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    public void HandleOnApplicationQuit() { }
}
