using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.User;

namespace Game.Battle.Avatar;

public sealed partial class AvatarManager
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const int AI_EVENT_ELITE_UNIT_SPAWN = 0;
    public const int AI_EVENT_BOSS_UNIT_SPAWN = 1;
    public const int CHATTER_ENCOUNTER_ELITE = 13;

    /// <summary>Fires an AI event (<see cref="AI_EVENT_BOSS_UNIT_SPAWN"/>, <see cref="AI_EVENT_ELITE_UNIT_SPAWN"/>); the AI installs it.</summary>
    [Game.App.Seam("battle/ai")]
    public static Action<int>? triggerAIEvent { get; set; }

    /// <summary>Fires a chatter trigger with its publisher; the chatter installs it.</summary>
    [Game.App.Seam("battle/presentation")]
    public static Action<int, AvatarAbstract?>? triggerChatter { get; set; }

    /// <summary>
    /// Plays a new boss's introduction from the camera's target to the boss's chest (or the boss itself); the
    /// battle presentation installs it once the scene has a camera controller.
    /// </summary>
    [Game.App.Seam("battle/presentation")]
    public static Action<AvatarAbstract>? playBossIntroduction { get; set; }

    /// <summary>Whether the local player's burst mode is on (the boss music then waits); none until burst mode exists.</summary>
    [Game.App.Seam("battle/avatar")]
    public static Func<bool>? isPlayerBurstMode { get; set; }
}
