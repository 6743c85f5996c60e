using Engine;
using Game.Realtime;

namespace Game.Battle.Skill.Stats;

/// <summary>Something a body can aim at: an avatar of the battle.</summary>
public interface ICharacterTarget { }

/// <summary>
/// The avatar unit as its bodies see it: what <see cref="Character"/> hands its clip events to and asks when it
/// hides. The battle's avatar unit implements it; a body without one (the lobby) acts on its own.
/// </summary>
public interface ICharacterUnit : ICharacterTarget
{
    /// <summary>Driven by this device's player.</summary>
    bool isLocalPlayer { get; }
    bool isAlive { get; }
    /// <summary>The body now on the field.</summary>
    Character? currentCharacter { get; }
    bool canCurrentCharacterUnHiding { get; }
    bool hasPilot { get; }
    /// <summary>The pilot's current state, or none.</summary>
    ICharacterUnitState? currentState { get; }

    /// <summary>One clip event of a body, as a packet whose first byte is its <see cref="CharacterAnimationEventType"/>.</summary>
    void AnimationEvent(Character character, InGameDataPacket packet);
    void AnimationCancel();
    void ExcludingTargetSearch(bool on, int sourceFlag);
    void Hiding(bool hide);
    void KillAllSummonedAvatar();
}

/// <summary>The part of a unit's current state that clip events reach: the effects it keeps and its exit commands.</summary>
public interface ICharacterUnitState
{
    void AddPlayedFxID(int referenceID, SceneObject effect);
    void StopPlayedFx(int referenceID);
    void StopPlayedFxImpact(int impactFxID);
    void StopAllPlayedFxAndFxImpacts();
    /// <summary>UNHIDING 0, INCLUDING 1.</summary>
    void AddRestoreCommand(int exitRestoreCommandType);
    /// <summary>A stat of the unit's character changed: a walk or a hit that plays at that stat's pace follows it.</summary>
    void HandleOnChangeCurrentCharacterFormula(Game.Contracts.FormulaItemType formulaType);
}

/// <summary>Plays an effect record on a body's sockets and gives the objects it made (the battle's effect manager).</summary>
public interface ICharacterFxPlayer
{
    IReadOnlyList<SceneObject> PlayFx(Character character, int fxRecordID, bool autoDestroy);

    /// <summary>
    /// The objects of a play that end by their own timer wait for the next play at their end instead of going; for
    /// holders that tell a later play of the same object from theirs.
    /// </summary>
    void RecycleAtEnd(IReadOnlyList<SceneObject> made) { }
}
