namespace Game.Battle.Level;

/// <summary>The level's guide markers; they are shown only while the navigator option is on.</summary>
public static class LevelNavigator
{
    public static bool navigatorActive { get; private set; } = true;

    public static void SetNavigatorActive(bool active) => navigatorActive = active;
}
