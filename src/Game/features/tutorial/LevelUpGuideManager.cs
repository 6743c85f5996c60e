using Game.App;

namespace Game.Features.Tutorial;

/// <summary>The kinds of level-up guides; the normal ones cycle 1 to 4 in the result screen's recommendations.</summary>
public enum LevelUpGuideCategoryType
{
    NORMAL_GUIDE_CHARACTER = 0, NORMAL_GUIDE_SKILL = 1, NORMAL_GUIDE_GEAR = 2, NORMAL_GUIDE_VALORIUM = 3, NORMAL_GUIDE_COVER = 4,
    SPECIAL_GUIDE = 5, NONE = 6,
}

/// <summary>Level-up guides.</summary>
public sealed class LevelUpGuideManager : Singleton<LevelUpGuideManager>
{
    static LevelUpGuideManager() => ResetRegistry.Join(nameof(LevelUpGuideManager), static () =>
    {
        instance.guideIDExecuteFrom = -1;
        recommendGuideSource = static _ => null;
    });

    /// <summary>One guide of a category as the player stands: its entry, progress and lock.</summary>
    public sealed class GuideData
    {
        public LevelUpGuideCategoryType type = LevelUpGuideCategoryType.NONE;
        /// <summary>The guide table's entry; none when the table does not know the guide.</summary>
        public object? recordInfo;
        public int currentIndex, availableIndex, totalCount;
        public bool isLock;
    }

    /// <summary>The guide entry that sent the player to a screen; -1 when none.</summary>
    public int guideIDExecuteFrom { get; set; } = -1;

    /// <summary>
    /// The recommended guide of a category. The guide table is not part of the client yet, so none is recommended
    /// until its reader installs itself here.
    /// </summary>
    public static Func<LevelUpGuideCategoryType, GuideData?> recommendGuideSource { get; set; } = static _ => null;

    public void Initialize() { }

    /// <summary>How many special guides may be shown; the guide table is not part of the client yet.</summary>
    public int GetShowableSpecialGuideCount() => 0;

    public GuideData? GetRecommendGuideData(LevelUpGuideCategoryType category) => recommendGuideSource(category);

    /// <summary>Rebuilds the guide lists from the guide table and the player's progress; without the table there is nothing to build.</summary>
    public void UpdateGuideData(bool checkNewGuide) { }
}
