using Ulmo.Shared.Protocol;
using Game.App;
using Game.Net;

namespace Game.Contracts;

/// <summary>Where the dispatch mission holding a hero stands.</summary>
public enum HeroDispatchState { NO_SLOT = 0, DISPATCHING = 1, COMPLETE = 2, OTHER = 3 }

/// <summary>How far a facility's production is: the clan support cards follow it.</summary>
public enum ChatFacilityState { ABSENT = -1, IDLE = 0, READY = 1, WORKING = 2, WORK_DONE = 3 }

/// <summary>
/// What the other folders ask of the player's base: its buildings and research, its components' levels, the
/// dispatch mission a hero is on, and its facilities' production.
/// </summary>
[Contract("features/base")]
public partial interface IBase
{
    /// <summary>How many buildings stand.</summary>
    int buildingCount { get; }

    /// <summary>How many researches are done.</summary>
    int techCount { get; }

    /// <summary>Fills the list with the level of every facility component (0 while not built).</summary>
    void FillComponentLevels(List<int> into);

    /// <summary>The dispatch mission a hero is on and when it completes; NO_SLOT when he is on none.</summary>
    (HeroDispatchState state, DateTime? completeTime) DispatchOf(long heroServerID);

    /// <summary>Whether the base holds finished production to collect.</summary>
    bool IsFinishedProduction();

    /// <summary>How many base upgrades the player could start now (the home's recommendation counts them).</summary>
    int upgradeConditions { get; }

    /// <summary>
    /// The production of a facility: absent, idle while its producing part is not built, else its state, production
    /// time and, while it works, the server moment its run ends (<see cref="DateTime.MinValue"/> otherwise).
    /// </summary>
    (ChatFacilityState state, int productionSeconds, DateTime workEnd) ProductionOf(FacilityType facility);

    /// <summary>The production time of a producing component; 0 for one absent or producing nothing.</summary>
    int ProductionSecondsOf(FacilityComponentType component);

    /// <summary>Whether the base holds a component of the kind.</summary>
    bool HasComponent(FacilityComponentType component);

    /// <summary>The level of the base's component of the kind (0 while not built); none when the base holds no such component.</summary>
    int? ComponentLevelOf(FacilityComponentType component);

    /// <summary>Whether something in the base waits for the player: a finished production or dispatch, or a finished upgrade.</summary>
    bool IsShowNew();

    /// <summary>The base's part of the login answer: the buildings first (the dispatch slots open by the dispatch building's level), then the slots' runs.</summary>
    void ResetFromLogin(Login.SA_Login answer);

    /// <summary>Whether a dispatch slot waits ready for a mission.</summary>
    bool IsDispatchSlotReady(int slotIndex);

    /// <summary>Whether any dispatch slot is open.</summary>
    bool anyDispatchSlotOpen { get; }

    /// <summary>The dispatch mark made under a card-like object (a hero card, a party member's card); none without its template.</summary>
    Game.UI.Framework.IHeroCardIndicator? CreateDispatchIndicator(Engine.SceneObject holder);
}
