namespace Game.App;

/// <summary>
/// Developer switches of the battle. They take effect only in a development run (<see cref="enabled"/>, set by
/// the client's --dev); otherwise each reads off, so a shipped client never plays with them.
/// </summary>
public static class DevOptions
{
    public static bool enabled { get; set; }

    private static bool _coopEnemyLevel;

    /// <summary>Battles use the stages' co-op enemy level.</summary>
    public static bool CoopEnemyLevel
    {
        get => enabled && _coopEnemyLevel;
        set => _coopEnemyLevel = value;
    }
}
