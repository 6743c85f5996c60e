using Game.App;

namespace Game.Features.Tutorial;

/// <summary>Level-up guides.</summary>
public sealed class LevelUpGuideManager : Singleton<LevelUpGuideManager>
{
    public void Initialize() { }
}
