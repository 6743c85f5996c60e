using Game.Battle.Skill;
using Game.Data;
using Game.User;

namespace Game.Battle.Avatar;

/// <summary>
/// The bonuses a party takes into battle from features outside the battle (game buffs, team and family effects,
/// account skills). Each feature installs its part; until then a party fights with none.
/// </summary>
public interface IAvatarCreationBonuses
{
    /// <summary>The local player's active game buffs, added to the party's stat bonuses.</summary>
    void AddGameBuffStatus(Dictionary<FormulaItemType, float> statusDic);
    /// <summary>The party's team effect, added to its stat bonuses.</summary>
    void AddTeamEffectStatus(UserParty party, Dictionary<FormulaItemType, float> statusDic);
    /// <summary>The equipped family effect's bonuses and status effects, when it applies to a stage of this element.</summary>
    void AddFamilyEffect(UserParty party, LevelElementType levelElementType, Dictionary<FormulaItemType, float> statusDic, List<int> statusEffectIDs);
    /// <summary>The status effects of the owner's account skills.</summary>
    void AddAccountSkillStatusEffects(UserBase? owner, List<int> statusEffectIDs);
}

/// <summary>No feature installed: no bonus.</summary>
public sealed class NoAvatarCreationBonuses : IAvatarCreationBonuses
{
    public static readonly NoAvatarCreationBonuses instance = new();
    public void AddGameBuffStatus(Dictionary<FormulaItemType, float> statusDic) { }
    public void AddTeamEffectStatus(UserParty party, Dictionary<FormulaItemType, float> statusDic) { }
    public void AddFamilyEffect(UserParty party, LevelElementType levelElementType, Dictionary<FormulaItemType, float> statusDic, List<int> statusEffectIDs) { }
    public void AddAccountSkillStatusEffects(UserBase? owner, List<int> statusEffectIDs) { }
}

public sealed partial class AvatarManager
{
    public const int AI_EVENT_ELITE_UNIT_SPAWN = 0;
    public const int AI_EVENT_BOSS_UNIT_SPAWN = 1;
    public const int CHATTER_ENCOUNTER_ELITE = 13;

    /// <summary>Where the creation paths take a party's outside bonuses from.</summary>
    [Game.App.Seam("features/buff", Pending = "team, family and account-skill bonuses are not read from the user model yet and the game buffs have no stat map; a party fights with none")]
    public static IAvatarCreationBonuses creationBonuses { get; set; } = NoAvatarCreationBonuses.instance;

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
