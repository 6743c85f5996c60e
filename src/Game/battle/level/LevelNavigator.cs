namespace Game.Battle.Level;

/// <summary>The level's guide markers; they are shown only while the navigator option is on.</summary>
public static class LevelNavigator
{
    static LevelNavigator() => Game.App.ResetRegistry.Join(nameof(LevelNavigator), static () => currentDestination = null);

    public static bool navigatorActive { get; private set; } = true;

    /// <summary>Where the guide path leads now; none until the guide line sets one.</summary>
    public static System.Numerics.Vector3? currentDestination { get; set; }

    public static void SetNavigatorActive(bool active) => navigatorActive = active;
}
