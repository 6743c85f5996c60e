/*
 * Carries the values a status effect is created with, in an object that can be pooled and reused.
 * Set is the one way to fill it from outside, and entering the pool runs Reset, which puts the
 * defaults back.
 */
using Game.App;
using Game.Battle.Skill.Stats;

namespace Game.Battle.Skill;

/// <summary>What a status effect is made from.</summary>
public sealed class StatusEffectCreateData : IPoolObject
{
    public int statusEffectRecordID { get; private set; } = -1;
    public Character? castCharacter { get; private set; }
    public int castSkillRecordID { get; private set; } = -1;
    public int actionRecordIndex { get; private set; }
    public CharacterSkill? castCharacterSkill { get; private set; }
    public int castSkillLevel { get; private set; } = 1;
    /// <summary>An effect the avatar gives itself (leader, passive and start effects, and the effects those cast).</summary>
    public bool userPassiveType { get; private set; }

    /// <summary>
    /// Writes every property, so nothing from an earlier use survives a refill. A new property has
    /// to be added here and in Reset.
    /// </summary>
    public void Set(int statusEffectRecordID, Character? castCharacter, int castSkillRecordID, int castActionRecordIndex,
        CharacterSkill? castCharacterSkill, int castSkillLevel, bool userPassiveType)
    {
        this.statusEffectRecordID = statusEffectRecordID;
        this.castCharacter = castCharacter;
        this.castSkillRecordID = castSkillRecordID;
        actionRecordIndex = castActionRecordIndex;
        this.castCharacterSkill = castCharacterSkill;
        this.castSkillLevel = castSkillLevel;
        this.userPassiveType = userPassiveType;
    }

    /// <summary>
    /// Passes the same values the properties start with, so a reused object looks like a new one.
    /// It also lets go of the caster and its skill, which an idle object would otherwise keep in
    /// memory.
    /// </summary>
    public void Reset() => Set(-1, null, -1, 0, null, 1, false);

    public void OnWarmUp() { }

    public void OnEnterPool() => Reset();

    public void OnRemove() { }
}
