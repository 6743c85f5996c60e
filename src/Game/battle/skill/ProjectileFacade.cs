namespace Game.Battle.Skill;

/// <summary>The battle's projectile pools; nothing flies before the skills do.</summary>
public static class ProjectileFacade
{
    public static int restoreCount { get; private set; }

    /// <summary>Returns every live projectile to its pool.</summary>
    public static void AllRestore() => restoreCount++;

    /// <summary>Prepares the projectile pools of the battle.</summary>
    public static void Initalize() { }

    /// <summary>Shuts the projectile pools down when a battle leads back to the lobby or the login.</summary>
    public static void Uninitalize() => AllRestore();
}
