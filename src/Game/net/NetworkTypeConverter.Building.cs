/*
 * Converts facility components, dispatch kinds and dispatch results between the server's numbers
 * and the client's enums. The two building converters use opposite arithmetic on the same packing,
 * tens on the server and fives on the client. A building type or dispatch result that is not
 * recognised is logged and replaced by a fallback instead of throwing, so callers have to cope
 * with that fallback.
 */
using Game.App;
using Ulmo.Shared.Protocol;

namespace Game.Net;

// buildings and dispatch
public static partial class NetworkTypeConverter
{
    /// <summary>The server numbers the components in tens per facility; the client numbers them on.</summary>
    public static FacilityComponentType ServerToClientBuildingType(Building.BuildingType buildingType)
    {
        int value = (int)buildingType;
        // The tens digit picks the facility and the units digit one of its five components: 23
        // splits into 2 and 3, and 2 * 5 + 3 gives 13.
        int facility = value / 10, component = value % 10;
        if (facility <= 3 && component <= 4) return (FacilityComponentType)(facility * 5 + component);
        LogManager.LogError("NetworkTypeConverter::ServerToClientBuildingType Invaild type. {0}", buildingType);
        return FacilityComponentType.NONE;
    }

    public static Building.BuildingType ClientToServerBuildingType(FacilityComponentType componentType)
    {
        if (componentType >= FacilityComponentType.RESEARCH && componentType < FacilityComponentType.MAX)
        {
            int value = (int)componentType;
            // Integer division has to come first: 13 / 5 * 10 is 20, and adding 13 % 5 gives 23
            // again.
            return (Building.BuildingType)(value / 5 * 10 + value % 5);
        }
        LogManager.LogError("NetworkTypeConverter::ClientToServerBuildingType Invaild type. {0}", componentType);
        // VALORIUM_COUPLER is a real building type, so only the log entry tells a rejected input
        // from it.
        return Building.BuildingType.VALORIUM_COUPLER;
    }

    public static DispatchInfoType ServerToClientDispatchType(int dispatchType)
        => _ConvertInRange(dispatchType, (int)DispatchInfoType.ComplexDispatchRenewal, (int)DispatchInfoType.ComplexDispatchEnd,
            DispatchInfoType.ComplexDispatchEnd, "NetworkTypeConverter::ServerToClientDispatchType Invaild type. {0}");

    public static DispatchResultType ServerToClientDispatchResultType(Building.Successful successful)
    {
        switch (successful)
        {
            case Building.Successful.Excellent: return DispatchResultType.GREAT_SUCCESS;
            case Building.Successful.Good: return DispatchResultType.SUCCESS;
        }
        // Whatever is neither Excellent nor Good lands here, so a FAILURE result comes with an
        // error entry.
        LogManager.LogError("NetworkTypeConverter::ServerToClientDispatchResultType Invaild type. {0}", successful);
        return DispatchResultType.FAILURE;
    }
}
