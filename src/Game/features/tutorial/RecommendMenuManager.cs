using Game.App;

namespace Game.Features.Tutorial;

/// <summary>Recommended menus.</summary>
public sealed class RecommendMenuManager : Singleton<RecommendMenuManager>
{
    public void Initialize() { }

    public void UnInitialize() { }
}
