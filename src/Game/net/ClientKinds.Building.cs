// The client's building and dispatch kinds that the server conversions give and take; the base uses them from here.
namespace Game.Net;

/// <summary>The building components of the base; the server numbers them in tens per facility, the client runs on.</summary>
public enum FacilityComponentType
{
    NONE = -1, RESEARCH = 0, VALORIUM_COUPLER = 1, VALORIUM_LINKER = 2, VALORIUM_ACCELERATOR = 3, VALORIUM_COUPLE_TEC = 4,
    MISSION = 5, DISPATCH = 6, TRAINING = 7, DISTINGUISH = 8, TACTICS_TRAINING = 9, RELIC = 10, RELIC_RESTORE = 11,
    RELIC_EXPLORATION = 12, RELIC_WATCH = 13, ALL_NIGHT_RESTORE = 14, COMMUNICATION = 15, DISTRIBUTION_MANAGEMENT = 16,
    PRIVATE_COOPERATION = 17, COMMUNICATION_IMPROVEMENT = 18, DEEP_OPERATION = 19, MAX = 20,
}

public enum DispatchInfoType
{
    ComplexDispatchRenewal = 0, ComplexDispatch = 1, ComplexDispatchCharactor_1 = 2, ComplexDispatchCharactor_2 = 3,
    ComplexDispatchCharactor_3 = 4, ComplexDispatchEnd = 5,
}

public enum DispatchResultType
{
    GREAT_SUCCESS = 0, SUCCESS = 1, FAILURE = 2,
}

/// <summary>The four facilities of the base.</summary>
public enum FacilityType { NONE = -1, RESEARCH = 0, MISSION = 1, RELIC = 2, COMMUNICATION = 3, MAX = 4 }
