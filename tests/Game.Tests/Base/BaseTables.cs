/*
 * Supplies a small hand-written base table and the server-shaped records that drive the base model
 * in tests. Install puts the table into the shared GameData, then tears down and rebuilds the
 * shared BaseManagement from it, so its effect outlasts the call. Info and Run only build records,
 * which a test passes to the ResetFromServer of the model or of its dispatch handler. They read
 * nothing from the table, so they also serve tests that keep another one.
 */
using Game.Data.Tables;
using Game.Features.Base.Model;
using Game.Net;
using Game.Tests.Data;
using Building = Ulmo.Shared.Protocol.Building;

namespace Game.Tests.Base;

/// <summary>
/// A small base: the research facility with a producer (60 s), a second component that needs the producer at level
/// 1 and a buff seller; the mission facility with the dispatch building (one slot per level) and its efficiency
/// building; missions 500 (slot 1, 600 s) and 501 (slot 0) in the first power segment, 600 in the second.
/// </summary>
internal static class BaseTables
{
    /// <summary>
    /// These repeat IDs written in the Json below, mission 500 and buff condition 7, and must
    /// change together with them. Condition 7 appears under two components with different periods:
    /// 60 s for VALORIUM_COUPLER and 3600 s for VALORIUM_COUPLE_TEC.
    /// </summary>
    public const int MISSION = 500, PERIOD_BUFF = 7;

    /// <summary>
    /// Install finds the component list by its exact text, the quoted name, colon, one space and
    /// bracket, so reformatting that spot would silently drop the extra components. Missions 500
    /// and 502 share slot 1 within one segment, which gives that slot two candidates. The first
    /// segment's range ends at 3000 and the second starts at 3001 with no upper bound.
    /// </summary>
    public const string Json = """
        { "BuildingStackBuffMaximumStackCount": 5,
          "BuildingUpgradeCount": { "BuildLvMaxDefault": 3, "BuildLvMaxUpUserLv": [5, 10, 20] },
          "BuildingRequirePrices": [ { "BuildingCount": 1, "RequireTime": 600 }, { "BuildingCount": 2, "RequireTime": 1200 }, { "BuildingCount": 3, "RequireTime": 3600 },
                                     { "BuildingCount": 4, "RequireTime": 3600, "BuildingRequirePrice": [ { "PriceType": "GOLD", "Value": 100 } ] } ],
          "TechRequirePrices": [ { "TechCount": 1, "RequireTime": 3600 }, { "TechCount": 2, "RequireTime": 7200, "TechRequirePrice": [ { "PriceType": "GOLD", "Value": 100 } ] } ],
          "Components": [
            { "Type": "RESEARCH", "Category": "RESEARCH", "Levels": [ { "Level": 0 }, { "Level": 1 }, { "Level": 2 }, { "Level": 4 }, { "Level": 1 } ] },
            { "Type": "VALORIUM_COUPLER", "Category": "RESEARCH", "Acquire": { "PeriodSec": 60, "Rewards": [ { "ItemType": "POINT", "ItemID": 4, "Amount": 5 } ] },
              "BuffActivateConditions": [ { "ID": 7, "PeriodSec": 60, "UseBuildingItem": 10 } ],
              "Levels": [ { "Level": 0 }, { "Level": 1, "Buff": { "Type": "BASE_UPGRADE_PERIOD_PERCENT", "Value": 5 } },
                          { "Level": 2, "Buff": { "Type": "BASE_UPGRADE_PERIOD_PERCENT", "Value": 9 } }, { "Level": 3 } ] },
            { "Type": "VALORIUM_LINKER", "Category": "RESEARCH", "Levels": [ { "Level": 0, "Condition": { "Type": "VALORIUM_COUPLER", "Level": 1 } }, { "Level": 1 } ] },
            { "Type": "VALORIUM_COUPLE_TEC", "Category": "RESEARCH", "BuffActivateConditions": [ { "ID": 7, "PeriodSec": 3600, "UseBuildingItem": 10 } ],
              "Levels": [ { "Level": 0 }, { "Level": 1, "Buff": { "Type": "GOLD_UP_PERCENT", "Value": 10 } } ] },
            { "Type": "MISSION", "Category": "MISSION", "Levels": [ { "Level": 0 }, { "Level": 1 }, { "Level": 2 }, { "Level": 4 } ] },
            { "Type": "DISPATCH", "Category": "MISSION", "BuildTypeForDispatchEfficiency": "TRAINING",
              "Levels": [ { "Level": 0 }, { "Level": 1, "UnLockSocket": 1 }, { "Level": 2, "UnLockSocket": 2 }, { "Level": 3, "UnLockSocket": 3 } ],
              "OverallSegment": [
                { "OverallSegmentRange": [0, 3000], "DispatchMissions": [
                  { "ID": 501, "SlotNo": 0, "PeriodSec": 300, "RecommanedOverall": 900, "EntryCondition": "VILLAIN" },
                  { "ID": 500, "SlotNo": 1, "PeriodSec": 600, "RecommanedOverall": 200, "EntryCondition": "HERO" },
                  { "ID": 502, "SlotNo": 1, "PeriodSec": 1200, "RecommanedOverall": 100 },
                  { "ID": 503, "SlotNo": 2, "PeriodSec": 60 } ] },
                { "OverallSegmentRange": [3001], "DispatchMissions": [ { "ID": 600, "SlotNo": 1, "PeriodSec": 900 } ] } ] },
            { "Type": "TRAINING", "Category": "MISSION", "Levels": [ { "Level": 0 }, { "Level": 1 } ] },
            { "Type": "TACTICS_TRAINING", "Category": "RELIC", "Levels": [ { "Level": 0 } ] } ] }
        """;

    /// <summary>The relic and communication facilities, each with its producer (60 s), for a base whose every facility produces.</summary>
    public const string OtherProducers = """
            { "Type": "RELIC", "Category": "RELIC", "Levels": [ { "Level": 0 }, { "Level": 1 } ] },
            { "Type": "RELIC_RESTORE", "Category": "RELIC", "Acquire": { "PeriodSec": 60, "Rewards": [ { "ItemType": "POINT", "ItemID": 1, "Amount": 5 } ] },
              "Levels": [ { "Level": 0 }, { "Level": 1 } ] },
            { "Type": "COMMUNICATION", "Category": "COMMUNICATION", "Levels": [ { "Level": 0 }, { "Level": 1 } ] },
            { "Type": "DISTRIBUTION_MANAGEMENT", "Category": "COMMUNICATION", "Acquire": { "PeriodSec": 60, "Rewards": [ { "ItemType": "POINT", "ItemID": 1, "Amount": 5 } ] },
              "Levels": [ { "Level": 0 }, { "Level": 1 } ] },
        """;

    /// <summary>Loads the table (with <paramref name="moreComponents"/> among its components), gives the base <paramref name="sockets"/> dispatch slots and builds it.</summary>
    public static BaseManagement Install(int sockets = 3, string moreComponents = "")
    {
        // GameData is one shared instance: the records set here stay in place for whatever runs
        // next, until something replaces them.
        var data = GameData.instance;
        // The extra components go in front of the existing ones, so a non-empty moreComponents has
        // to end with a comma, as OtherProducers does. The default empty string leaves the table
        // as written.
        data.baseBuildingConfigRecord = RecordJson.Indexed<BaseBuildingConfigRecord>(Json.Replace("\"Components\": [", "\"Components\": [" + moreComponents));
        // A config that is already loaded is kept; the small one with party sizes 3 and 5 only
        // fills in when there is none.
        data.gameConfigRecord ??= new GameConfigRecord { Root = new() { PartyDefault = 3, PartyMax = 5 } };
        // The whole Dispatch section is replaced, even in a config that was already loaded, so the
        // slot count is the only value set in it.
        data.gameConfigRecord.Dispatch = new GameConfigRecord.DispatchInfo { DispatchSocketCountMax = sockets };
        var b = BaseManagement.instance;
        // The order matters: the new records are in place first, then the old base is taken down,
        // and only then is it built again. Initializing before the records were set would build
        // from the earlier table.
        b.Uninitialize();
        b.Initialize();
        return b;
    }

    /// <summary>
    /// Times left out stay null, so Info(DISPATCH, 1) describes a level 1 building with no reward
    /// clock and no upgrade running.
    /// </summary>
    public static Building.BuildingInfo Info(FacilityComponentType type, int level, DateTime? startReward = null, DateTime? upgradeStart = null, DateTime? upgradeEnd = null)
        => new() { BuildType = NetworkTypeConverter.ClientToServerBuildingType(type), Level = level, StartRewardTime = startReward, UpgradeStartTime = upgradeStart, UpgradeEndTime = upgradeEnd };

    /// <summary>A slot's run as the server describes it: the mission and its start, then the heroes by server id.</summary>
    public static Building.DispatchInfo[] Run(int socket, int mission, DateTime start, params long[] heroes)
    {
        // The run is a flat list of records tied together by SocketNo. This first one carries the
        // mission in Val and is the only one with a start time.
        var infos = new List<Building.DispatchInfo> { new() { InfoType = (int)DispatchInfoType.ComplexDispatch, SocketNo = socket, UptTime = start, Val = mission } };
        // Hero i takes the InfoType i places after ComplexDispatchCharactor_1, which relies on
        // those enum values being consecutive. In the hero records Val holds the server id instead
        // of a mission.
        for (int i = 0; i < heroes.Length; i++)
            infos.Add(new() { InfoType = (int)DispatchInfoType.ComplexDispatchCharactor_1 + i, SocketNo = socket, Val = heroes[i] });
        // The length is one plus the number of heroes: Run(0, 101, start, id) gives two records,
        // and a run without heroes gives just the mission record.
        return infos.ToArray();
    }
}
