using Game.App;

namespace Game.Features.Tutorial;

/// <summary>Level-up guides.</summary>
public sealed class LevelUpGuideManager : Singleton<LevelUpGuideManager>
{
    static LevelUpGuideManager() => ResetRegistry.Join(nameof(LevelUpGuideManager), static () => instance.guideIDExecuteFrom = -1);

    /// <summary>The guide entry that sent the player to a screen; -1 when none.</summary>
    public int guideIDExecuteFrom { get; set; } = -1;

    public void Initialize() { }

    /// <summary>How many special guides may be shown; the guide table is not part of the client yet.</summary>
    public int GetShowableSpecialGuideCount() => 0;
}
