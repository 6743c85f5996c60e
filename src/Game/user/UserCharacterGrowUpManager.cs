namespace Game.User;

/// <summary>Per-hero growth data.</summary>
public sealed class UserCharacterGrowUpManager
{
    /// <summary>What grew; the skill kinds are the ones skills convert to.</summary>
    public enum GrowUpType
    {
        NONE = 0, LEADER_SKILL = 2, ACTIVE_SKILL_1 = 3, ACTIVE_SKILL_2 = 4, ACTIVE_SKILL_3 = 5, ACTIVE_SKILL_4 = 6,
        ACTIVE_SKILL_5 = 7,
    }

    private static UserCharacterGrowUpManager? _instance;

    /// <summary>The single instance, made on first read.</summary>
    public static UserCharacterGrowUpManager Instance => _instance ??= new UserCharacterGrowUpManager();

    public void Initialize() { }

    public void UnInitialize() { }
}
