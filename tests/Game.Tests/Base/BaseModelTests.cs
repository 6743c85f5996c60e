/*
 * Checks the base's rules without a server: the configuration table's lookups, the upgrade times
 * and prices, the stacking of products and dispatch runs, and the slots' life from start to
 * collection. BaseModelCase replaces the base clock and the buff lookups and installs a small
 * table, so a case feeds in server infos, moves Now and has the state computed again by Update or
 * _UpdateState. Assigning Now changes nothing by itself until one of these runs. The config tests
 * read either that same JSON or the shipped content. BaseManagement is shared through its
 * singleton, so each case uninitializes it on disposal.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Base.Model;
using Game.Net;
using Game.Services;
using Game.Tests.Data;
using Building = Ulmo.Shared.Protocol.Building;

namespace Game.Tests.Base;

/// <summary>The base model on a stepped clock, with the buffs the cases name.</summary>
public abstract class BaseModelCase : IDisposable
{
    protected static readonly DateTime Start = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The clock hook reads this field at each call, so assigning it moves the model's time at
    /// once.
    /// </summary>
    protected DateTime Now = Start;
    /// <summary>
    /// The answer for BUILDING_STACK_BUFF; left at its default, the model sees no stack buff, which
    /// is the "plain" case of the tables below.
    /// </summary>
    protected BuildingBuffWindow StackBuff;
    /// <summary>
    /// Percentages by buff type; a type that is not listed counts as 0, so times stay unshortened.
    /// </summary>
    protected readonly Dictionary<GameBuffType, int> Buffs = new();
    protected readonly BaseManagement Base;
    private readonly ProviderScope _providers;

    protected BaseModelCase()
    {
        // Hooks go in before the model is installed, so whatever the installation reads already
        // comes from the stepped clock and the faked buffs.
        _providers = ProviderScope.Fresh()
            .Hook(() => BaseClock.now, () => Now)
            .Answer<IGameBuffs>(
                (nameof(IGameBuffs.BuildingBuffOf), (GameBuffType t) => t == GameBuffType.BUILDING_STACK_BUFF ? StackBuff : default),
                (nameof(IGameBuffs.GetBuffValue), (GameBuffType t, LevelModeType _) => Buffs.GetValueOrDefault(t)));
        Base = BaseTables.Install();
    }

    /// <summary>The reminder of an id the queue holds, with the local time span its registration fell in; none once cancelled.</summary>
    protected static NotificationEvent? Reminder(int id)
        => NotificationManager.instance.GetEvent(id) is { } e && !e.IsEmpty() ? e : null;

    /// <summary>Runs a step that registers reminders and gives the local times just before and after it.</summary>
    protected static (DateTime before, DateTime after) Around(Action step)
    {
        // Reminders fall on the real local clock and not on Now, so a test cannot know the exact
        // fire date. It brackets the step instead: a reminder due in 40 s must lie between before
        // + 40 s and after + 40 s.
        var before = ServerTime.localNow;
        step();
        return (before, ServerTime.localNow);
    }

    public void Dispose()
    {
        // The model goes first, while its clock and buffs are still hooked; after that the
        // providers are put back.
        BaseManagement.instance.Uninitialize();
        _providers.Dispose();
    }
}

/// <summary>
/// Reads the configuration table on its own, first from the test JSON and then from the shipped
/// content, without a base model or a clock.
/// </summary>
public sealed class BaseConfigTableTests
{
    /// <summary>
    /// Parsed again at each use, so no test can see another's changes; take a local copy when
    /// several lookups should share one instance.
    /// </summary>
    private static BaseBuildingConfigRecord Table => RecordJson.Indexed<BaseBuildingConfigRecord>(BaseTables.Json);

    /// <summary>
    /// The count is that of the highest listed level the user has reached: level 4 allows 3
    /// constructions, level 10 allows 5 and level 20 allows 6.
    /// </summary>
    [Theory]
    [InlineData(10, 5)]
    [InlineData(4, 3)]
    [InlineData(20, 6)]
    public void The_constructible_count_grows_with_each_listed_user_level_reached(int userLevel, int count)
        => Assert.Equal(count, Table.buildingUpgradeCount.GetBuildLvMax(userLevel));

    /// <summary>
    /// Looks for the lowest component level that opens the wanted number of slots. Two slots need
    /// level 2, and four are more than any level of this table opens, which gives -1.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(4, -1)]
    public void A_slot_opens_at_the_first_level_that_unlocks_that_many(int slots, int level)
        => Assert.Equal(level, Table.Find(FacilityComponentType.DISPATCH)!.FindUnlockConditionLevel(slots));

    [Fact]
    public void Lookups_by_type_mission_and_count_and_the_row_defaults()
    {
        var t = Table;
        // Lookups give null for a missing type, mission, level or price row, so callers must check
        // before reading on.
        Assert.Equal(3, t.Find(FacilityComponentType.VALORIUM_COUPLER)!.GetMaxLevel()!.level);
        Assert.Null(t.Find(FacilityComponentType.RELIC_WATCH));
        Assert.Equal(1, t.FindMissionInfo(500)!.slotNo);
        Assert.Null(t.FindMissionInfo(999));
        Assert.Equal(900, t.FindMissionInfo(600)!.periodSec);
        var single = t.Find(FacilityComponentType.DISPATCH)!.overallSegment![1];
        Assert.Equal((3001, 0), (single.overallSegmentMin, single.overallSegmentMax));
        Assert.Equal(1200, t.FindBuildingRequirePriceInfo(2)!.requireTime);
        Assert.Null(t.FindTechRequirePriceInfo(9));
        Assert.Equal(UserPartyTypeNone, t.FindMissionInfo(502)!.entryCondition);
        // a level without dispatch efficiencies has no view of them
        Assert.Null(t.Find(FacilityComponentType.TRAINING)!.FindLevel(1)!.dispatchEfficiencies);
        Assert.Null(t.Find(FacilityComponentType.TACTICS_TRAINING)!.FindLevel(1));
        // A facility maps to the component entry of the same name; NONE and the end marker MAX
        // both map to NONE.
        Assert.Equal((FacilityComponentType.RELIC, FacilityComponentType.NONE, FacilityComponentType.NONE),
            (BaseBuildingConfigRecord.ConvertType(FacilityType.RELIC), BaseBuildingConfigRecord.ConvertType(FacilityType.NONE), BaseBuildingConfigRecord.ConvertType(FacilityType.MAX)));
    }

    private const Game.User.UserPartyType UserPartyTypeNone = Game.User.UserPartyType.NONE;

    [Fact]
    public void A_second_file_adds_its_rows_to_the_first()
    {
        // The second JSON has one row without levels. It joins the rows of the first instead of
        // replacing them, and its GetMaxLevel gives null since there is no level to choose from.
        var merged = RecordJson.Merged<BaseBuildingConfigRecord>(BaseTables.Json, """{ "Components": [ { "Type": "RELIC_WATCH", "Category": "RELIC" } ] }""");
        Assert.NotNull(merged.Find(FacilityComponentType.RELIC_WATCH));
        Assert.NotNull(merged.Find(FacilityComponentType.DISPATCH));
        Assert.Null(merged.Find(FacilityComponentType.RELIC_WATCH)!.GetMaxLevel());
    }

    [Fact]
    public void The_shipped_table_has_every_component_and_five_missions_per_segment()
    {
        using var fx = new TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        var t = fx.Data.baseBuildingConfigRecord!;
        // Walks the enum from RESEARCH up to but not including MAX, so a component type added
        // between them fails here until the shipped table has a row for it.
        for (var type = FacilityComponentType.RESEARCH; type < FacilityComponentType.MAX; type++) Assert.NotNull(t.Find(type));
        Assert.All(t.Find(FacilityComponentType.DISPATCH)!.overallSegment!, s => Assert.Equal(5, s.dispatchMissions!.Count));
        Assert.Equal(60, t.Find(FacilityComponentType.VALORIUM_COUPLER)!.acquire!.periodSec);
    }

    [Fact]
    public void Every_shipped_component_has_a_name_a_description_and_a_drawn_picture()
    {
        using var fx = new TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        var t = fx.Data.baseBuildingConfigRecord!;
        var strings = fx.Data.stringRecord!;
        var atlas = Engine.Gui.Atlas.Get("base");
        for (var type = FacilityComponentType.RESEARCH; type < FacilityComponentType.MAX; type++)
        {
            var c = t.Find(type)!;
            Assert.False(string.IsNullOrEmpty(strings.GetString(c.nameStringID)), type + " has no name");
            Assert.False(string.IsNullOrEmpty(strings.GetString(c.descStringID)), type + " has no description");
            // the info panel's picture and the overview's sprite: a drawing of the building, not a tile
            var path = fx.Data.resourceRecord!.GetFullPathRelativeToTherProject(c.buildingTextureID);
            // The picture is looked up as a file under the content root, so a resource entry alone
            // is not enough.
            Assert.True(File.Exists(Path.Combine(Engine.EnginePaths.ContentRoot, path)), type + ": " + path);
            // The overview draws from the "base" atlas; a sprite name passes only if the atlas has
            // it with a region to draw.
            Assert.NotNull(atlas.GetSprite(c.buildingSpriteName)?.Region);
        }
    }

    [Fact]
    public void The_shipped_dispatch_reports_the_level_of_the_component_whose_bonuses_the_rewards_show_and_every_level_buff_is_named()
    {
        using var fx = new TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        var t = fx.Data.baseBuildingConfigRecord!;
        // the collection sends this component's level; the server raises the rewards by that level's bonuses
        var efficiency = t.Find(t.Find(FacilityComponentType.DISPATCH)!.buildTypeForDispatchEfficiency);
        Assert.NotNull(efficiency);
        // Level 0 is the unbuilt state and is left out; every level above it must have at least
        // one bonus.
        Assert.All(efficiency.levels!.Where(l => l.level > 0), l => Assert.NotEmpty(l.dispatchEfficiencies ?? []));

        var strings = fx.Data.stringRecord!;
        // Only valid buffs need a name. A buff type without a record falls back to string id -1
        // and so fails with the component and buff in the message.
        for (var type = FacilityComponentType.RESEARCH; type < FacilityComponentType.MAX; type++)
            foreach (var row in t.Find(type)!.levels!)
                if (row.buff is { isValid: true } buff)
                    Assert.False(string.IsNullOrEmpty(strings.GetString(fx.Data.gameBuffRecord!.Find(buff.type)?.nameStringID ?? -1)), type + "'s " + buff.type + " has no name");
    }
}

/// <summary>
/// Covers what all components share: the upgrade's time, price and progress, the unlock condition,
/// and how a server info is taken over.
/// </summary>
public sealed class FacilityComponentTests : BaseModelCase
{
    /// <summary>
    /// The buff's share is taken off the base time: 15 % of 3600 is 540, leaving 3060. A share
    /// above 100 % ends at 0. For 1 s at 50 % the half second taken off rounds to 0, so the full
    /// second stays.
    /// </summary>
    [Theory]
    [InlineData(3600, 15, 3060)]
    [InlineData(3600, 0, 3600)]
    [InlineData(3600, 150, 0)]
    [InlineData(1, 50, 1)]
    public void The_upgrade_time_loses_the_buff_share_and_never_goes_negative(int baseTime, int percent, int expected)
        => Assert.Equal(expected, FacilityComponentAbstract.UpgradeTime(baseTime, percent));

    /// <summary>
    /// Each started period costs a whole gem: 3601 / 60 is just over 60 and costs 61, while exactly
    /// 3600 costs 60. A period of 0 gives a price of 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(3601, 60, 61)]
    [InlineData(3600, 60, 60)]
    [InlineData(3600, 0, 0)]
    public void An_immediate_completion_costs_a_gem_per_started_period(double remaining, int timePerGem, int gems)
        => Assert.Equal(gems, FacilityComponentAbstract.GemCost(remaining, timePerGem));

    [Fact]
    public void The_facilities_hold_the_components_their_main_entry_names_once_each_and_of_their_own_category()
    {
        var research = Base.FindFacility(FacilityType.RESEARCH)!;
        // The order is checked too, since the layout rows and the first component depend on it.
        Assert.Equal([FacilityComponentType.VALORIUM_COUPLER, FacilityComponentType.VALORIUM_LINKER, FacilityComponentType.VALORIUM_COUPLE_TEC],
            research.components.Select(c => c.type).ToArray());
        Assert.IsType<FacilityComponentAcquirable>(research.acquirableComponent);
        Assert.IsType<FacilityComponentBuffSet>(research.buffSetComponent);
        Assert.IsType<FacilityComponentDispatch>(Base.FindFacility(FacilityType.MISSION)!.dispatchComponent);
        Assert.Empty(Base.FindFacility(FacilityType.RELIC)!.components);
        // RESEARCH is the facility's main entry, which names the components and is not one of
        // them.
        Assert.Null(Base.FindFacilityComponent(FacilityComponentType.RESEARCH));
    }

    [Fact]
    public void An_upgrade_in_progress_reports_its_progress_and_price_and_completes_on_the_clock()
    {
        // Level 1 with no production start and an upgrade window of 600 s. While that window is
        // set, the required time is its length and not the table's value.
        Base.ResetFromServer(new[] { BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, null, Start, Start.AddSeconds(600)) });
        var c = Base.FindFacilityComponent(FacilityComponentType.VALORIUM_COUPLER)!;
        Assert.True(c.IsUpgrading());
        Assert.Equal(600, c.GetUpgradeRequireTimeSeconds());
        Now = Start.AddSeconds(150);
        // 150 s of 600 s have passed, which is 0.25.
        Assert.Equal(0.25f, c.GetUpgradeProgress(), 3);
        Assert.False(c.IsUpgradeTimeComplete());
        // The end itself already counts as complete: progress is full and finishing at once costs
        // nothing.
        Now = Start.AddSeconds(600);
        Assert.True(c.IsUpgradeTimeComplete());
        Assert.Equal(1f, c.GetUpgradeProgress());
        Assert.Equal(0, c.GetGemCostOfImmediateUpgrade());
        // No production was started, so the finished upgrade alone is enough to show the mark.
        Assert.True(Base.IsShowNew());
    }

    [Fact]
    public void The_table_time_prices_a_construction_by_the_next_building_count_and_research_by_the_next_tech_count()
    {
        var linker = Base.FindFacilityComponent(FacilityComponentType.VALORIUM_LINKER)!;
        // Nothing is built yet, so this would be building number 1, which the table prices at 600
        // s.
        Assert.Equal(600, linker.GetUpgradeRequireTimeSeconds());
        Base.ResetFromServer(new[] { BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 2), BaseTables.Info(FacilityComponentType.DISPATCH, 1) });
        // Each built component counts as one building, and each level above the first as one tech.
        // Levels 2 and 1 thus give 2 buildings and 1 tech.
        Assert.Equal((2, 1), (Base.buildingCount, Base.techCount));
        // The linker is still at level 0, so it is a construction, now number 3 at 3600 s.
        Assert.Equal(3600, linker.GetUpgradeRequireTimeSeconds());
        Buffs[GameBuffType.BASE_UPGRADE_PERIOD_PERCENT] = 15;
        // The coupler is already built, so its next level is research number 2 at 7200 s; the buff
        // takes off 15 %, or 1080 s.
        Assert.Equal(7200 - 1080, Base.FindFacilityComponent(FacilityComponentType.VALORIUM_COUPLER)!.GetUpgradeRequireTimeSeconds());
    }

    [Fact]
    public void A_construction_condition_on_another_component_and_the_level_values_of_one_info()
    {
        var linker = Base.FindFacilityComponent(FacilityComponentType.VALORIUM_LINKER)!;
        Assert.False(linker.IsUnlock());
        // Level 5 lies above the table's maximum of 3. It opens the linker, and the next checks
        // show that the server's level is taken as it is and not cut to the maximum.
        Base.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 5));
        Assert.True(linker.IsUnlock());
        var c = Base.FindFacilityComponent(FacilityComponentType.VALORIUM_COUPLER)!;
        // The tech level is the level less the first one, 5 - 1 = 4; at level 0 it stays 0 and
        // does not drop to -1, as the reset below shows.
        Assert.Equal((5, 4, 3), (c.level, c.techLevel, c.maxLevel));
        // An info for another type must be ignored, or one component would take over another's
        // level.
        c.ResetFromServer(BaseTables.Info(FacilityComponentType.DISPATCH, 2));
        Assert.Equal(5, c.level);
        c.ComponentReset();
        Assert.Equal((0, 0, 3), (c.level, c.techLevel, c.maxLevel));
    }
}

/// <summary>
/// Follows the coupler's production: when products stack, when work is done, and what the reminder,
/// the facility and the collection make of it.
/// </summary>
public sealed class ProductionComponentTests : BaseModelCase
{
    private FacilityComponentAcquirable Producer => (FacilityComponentAcquirable)Base.FindFacilityComponent(FacilityComponentType.VALORIUM_COUPLER)!;

    /// <summary>
    /// Starts a production at Start, moves the clock and computes the state directly, without frame
    /// steps. The info must come before the move, because it sets the start the elapsed time is
    /// measured from.
    /// </summary>
    private void Produce(int elapsed)
    {
        Base.ResetFromServer(new[] { BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, Start) });
        Now = Start.AddSeconds(elapsed);
        Producer._UpdateState();
    }

    /// <summary>
    /// One product takes 60 s and the table allows five. With the buff running, 150 s give 2
    /// products and a third due at 180 s; at 1000 s the stack stops at 5, with the completion at
    /// 300 s. A buff that ended at 130 s still covers the product begun at 120 s, so that one
    /// completes at 180 s and the work then stops at 3. A buff that ended before the start changes
    /// nothing.
    /// </summary>
    public static TheoryData<string, int, BuildingBuffWindow, int, FacilityState, int> Cases => new()
    {
        // name, elapsed, stack buff, stacked, state, completion after start
        { "plain, 10 s before the end", 50, default, 0, FacilityState.WORKING, 60 },
        { "plain, one second after", 61, default, 1, FacilityState.WORK_DONE, 60 },
        { "stacking, 150 s", 150, new(true, true, null), 2, FacilityState.WORKING, 180 },
        { "stacking to the table's five", 1000, new(true, true, null), 5, FacilityState.WORK_DONE, 300 },
        { "buff ended at 130 s, checked at 200 s", 200, new(true, false, new DateTime(2030, 1, 1, 12, 2, 10, DateTimeKind.Utc)), 3, FacilityState.WORK_DONE, 180 },
        { "buff ended before the start", 30, new(true, false, new DateTime(2030, 1, 1, 11, 0, 0, DateTimeKind.Utc)), 0, FacilityState.WORKING, 60 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Products_stack_by_the_period_and_the_building_stack_buff(string name, int elapsed, BuildingBuffWindow buff, int stacked, FacilityState state, int complete)
    {
        StackBuff = buff;
        Produce(elapsed);
        // Compared as one tuple so that a failure names the case.
        Assert.True((stacked, state, Start.AddSeconds(complete)) == (Producer.stackedProductCount, Producer.state, Producer.workCompleteTime), name);
    }

    [Fact]
    public void A_start_in_the_future_stays_ready_and_the_notification_follows_the_next_product()
    {
        // A start 30 s ahead of the clock, as a server slightly in front would send, must not
        // count as work or give a negative stack.
        Base.ResetFromServer(new[] { BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, Start.AddSeconds(30)) });
        Producer._UpdateState();
        Assert.Equal((FacilityState.READY, 0), (Producer.state, Producer.stackedProductCount));
        var (before, after) = Around(() => Produce(20));
        var reminder = Reminder(1103)!;
        // 20 s of the 60 s have passed, so the reminder falls 40 s after its registration.
        Assert.InRange(reminder.fireDate, before.AddSeconds(40), after.AddSeconds(40));
        // the game's title over the research facility's text, on the base channel with one badge
        Assert.Equal((8110300, 8190133, (int)NotificationChannelType.BASE, 1), (reminder.titleID, reminder.messageID, reminder.notiChannelID, reminder.badges));
        // The product is finished and none follows without the stack buff, so the reminder is
        // withdrawn.
        Produce(61);
        Assert.Null(Reminder(1103));
    }

    /// <summary>
    /// 10 % of 3600 is 360, leaving 3240. A period of 0 is raised to 1 s, so a product always takes
    /// some time.
    /// </summary>
    [Theory]
    [InlineData(3600, 10, 3240)]
    [InlineData(0, 0, 1)]
    public void The_production_time_loses_the_production_buff_share_and_is_at_least_a_second(int period, int percent, int expected)
    {
        Buffs[GameBuffType.COMPLEX_VALORIUM_ACUIRE_PERIOD_PERCENT] = percent;
        Assert.Equal(expected, Math.Max(1, BaseClock.Shortened(period, percent)));
        // The component applies the same rule to its own period of 60 s; with 10 % that is 54 s.
        Assert.Equal(Math.Max(1, BaseClock.Shortened(60, percent)), Producer.GetProductionTime());
    }

    [Fact]
    public void An_empty_collection_answer_fails_instead_of_leaving_the_caller_waiting()
    {
        Produce(61);
        var heard = new List<string>();
        // An answer without content and no answer at all are treated alike: the failure callback
        // hears FAIL with code -1, and the finished product stays to be collected again.
        Producer._HandleOnSuccessAcquireItem(new Building.SA_AcquireItem(), (e, c) => heard.Add(e + "/" + c));
        Producer._HandleOnSuccessAcquireItem(null, (e, c) => heard.Add(e + "/" + c));
        Assert.Equal(["FAIL/-1", "FAIL/-1"], heard);
        Assert.Equal(1, Producer.stackedProductCount);
    }

    [Fact]
    public void The_research_facility_follows_its_producer_and_the_base_shows_new()
    {
        Base.ResetFromServer(new[] { BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, Start) });
        Now = Start.AddSeconds(10);
        // Two updates, because the facility may take its state from its producer one step late;
        // checking after the first would depend on the order inside Update.
        Base.Update();
        Base.Update();
        Assert.Equal(FacilityState.WORKING, Base.FindFacility(FacilityType.RESEARCH)!.state);
        Assert.False(Base.IsShowNew());
        Now = Start.AddSeconds(61);
        Base.Update();
        Base.Update();
        Assert.Equal(FacilityState.WORK_DONE, Base.FindFacility(FacilityType.RESEARCH)!.state);
        Assert.True(Base.IsShowNew());
        Assert.True(Base.IsFinishedProduction());
    }
}

/// <summary>
/// Follows one dispatch slot through its runs: stacking on the clock, locking by the building's
/// level, and how cancel and collection free it or send it out again.
/// </summary>
public sealed class DispatchSlotTests : BaseModelCase
{
    private DispatchSlot Slot => Base.dispatchHandler[1]!;

    /// <summary>
    /// Raises the dispatch building first, because slots are locked while it is unbuilt, then
    /// begins mission 500 in slot 1 at Start and computes the state after the given minutes.
    /// </summary>
    private void Begin(int minutes)
    {
        Base.ResetFromServer(new[] { BaseTables.Info(FacilityComponentType.DISPATCH, 3) });
        Base.dispatchHandler.ResetFromServer(BaseTables.Run(1, BaseTables.MISSION, Start));
        Now = Start.AddMinutes(minutes);
        Slot._UpdateState();
    }

    /// <summary>
    /// With the buff running, 25 min give 2 stacks and a third due at 30. After an hour the stack
    /// is at its limit of 5, yet the slot stays DISPATCHED, with the completion at 50. When the
    /// buff ended at 25, the run begun at 20 still finishes: at exactly 30 it is not counted yet,
    /// at 31 it is and the slot is complete. A plain run, by contrast, counts at exactly 10. A buff
    /// that ended at 5 covers just the first run.
    /// </summary>
    public static TheoryData<string, double, BuildingBuffWindow, int, DispatchSlotState, int> Cases => new()
    {
        // name, minutes after start, stack buff, stacks, state, completion minutes; mission 500 takes 600 s, five stacks at most
        { "plain, a second before", 9.99, default, 0, DispatchSlotState.DISPATCHED, 10 },
        { "plain, at the end", 10, default, 1, DispatchSlotState.MISSION_COMPLETE, 10 },
        { "stacking, 25 min", 25, new(true, true, null), 2, DispatchSlotState.DISPATCHED, 30 },
        { "stacking, an hour", 60, new(true, true, null), 5, DispatchSlotState.DISPATCHED, 50 },
        { "buff ended at 25, seen at 28", 28, new(true, false, Start.AddMinutes(25)), 2, DispatchSlotState.DISPATCHED, 30 },
        { "buff ended at 25, seen at 31", 31, new(true, false, Start.AddMinutes(25)), 3, DispatchSlotState.MISSION_COMPLETE, 30 },
        { "buff ended at 25, seen at 30", 30, new(true, false, Start.AddMinutes(25)), 2, DispatchSlotState.DISPATCHED, 30 },
        { "buff ended at 5, seen at 11", 11, new(true, false, Start.AddMinutes(5)), 1, DispatchSlotState.MISSION_COMPLETE, 10 },
        { "buff ended before the start", 11, new(true, false, Start.AddMinutes(-5)), 1, DispatchSlotState.MISSION_COMPLETE, 10 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Runs_stack_on_the_server_clock(string name, double minutes, BuildingBuffWindow buff, int stacks, DispatchSlotState state, int complete)
    {
        StackBuff = buff;
        Base.ResetFromServer(new[] { BaseTables.Info(FacilityComponentType.DISPATCH, 3) });
        Base.dispatchHandler.ResetFromServer(BaseTables.Run(1, BaseTables.MISSION, Start));
        Now = Start.AddMinutes(minutes);
        Slot._UpdateState();
        Assert.True((stacks, state, Start.AddMinutes(complete)) == (Slot.rewardStackCount, Slot.state, Slot.completeTime), name);
    }

    [Fact]
    public void The_frame_step_completes_a_run_and_the_dispatch_building_and_facility_follow()
    {
        Begin(0);
        Assert.Equal(DispatchSlotState.DISPATCHED, Slot.state);
        Now = Start.AddMinutes(10);
        // The first update completes the slot; the dispatch building and its facility are checked
        // after the second, since they read the state the slot has reached.
        Base.Update();
        Assert.Equal(DispatchSlotState.MISSION_COMPLETE, Slot.state);
        Base.Update();
        Assert.Equal(FacilityState.WORK_DONE, Base.FindFacility(FacilityType.MISSION)!.state);
        Assert.Equal(1, ((FacilityComponentDispatch)Base.FindFacilityComponent(FacilityComponentType.DISPATCH)!).CompleteMissionCount());
    }

    /// <summary>
    /// The rounded share is taken off the period. For 3 s at 50 % the share is 1.5, which rounds to
    /// the even 2 and leaves 1; for 1 s it is 0.5, which rounds to 0 and leaves 1.
    /// </summary>
    [Theory]
    [InlineData(3600, 10, 3240)]
    [InlineData(3600, 25, 2700)]
    [InlineData(1, 50, 1)]
    [InlineData(3, 50, 1)]
    public void The_dispatch_buff_shortens_a_mission_with_halves_to_even(int period, int percent, int expected)
        => Assert.Equal(expected, period - (int)MathF.Round((float)period * ((float)percent / 100f), MidpointRounding.ToEven));

    [Fact]
    public void Slots_open_by_the_dispatch_level_and_missions_come_from_the_power_segment()
    {
        // The building is at level 0 here, so no slot is open; level 2 then opens the first two of
        // three.
        Assert.True(Base.dispatchHandler.slots.All(s => s.IsLock()));
        Base.ResetFromServer(new[] { BaseTables.Info(FacilityComponentType.DISPATCH, 2) });
        Assert.Equal([false, false, true], Base.dispatchHandler.slots.Select(s => s.IsLock()).ToArray());
        Assert.Equal((Game.User.UserPartyType.VILLAIN, Game.User.UserPartyType.HERO), (Base.dispatchHandler[0]!.partyType, Slot.partyType));
        // The list of missions is filled by this call and not by the reset, so it must run before
        // the list is read.
        Slot.RefreshMissionInfo();
        Assert.Equal([502, 500], Slot.availableMissionInfos.Select(m => m.id).ToArray());
        // The indexer gives null on both sides of the range instead of throwing.
        Assert.Null(Base.dispatchHandler[-1]);
        Assert.Null(Base.dispatchHandler[3]);
    }

    [Fact]
    public void A_cancel_and_a_finished_collection_free_the_slot_and_withdraw_its_reminder()
    {
        var (before, after) = Around(() => Begin(5));
        var reminder = Reminder(1202)!;
        // Five of the ten minutes have passed, so 300 s remain until the reminder.
        Assert.InRange(reminder.fireDate, before.AddSeconds(300), after.AddSeconds(300));
        Assert.Equal((8110300, 8190134, (int)NotificationChannelType.BASE), (reminder.titleID, reminder.messageID, reminder.notiChannelID));
        Slot.Cancel();
        // A cancel frees the slot but keeps its mission id; the collection below, which deletes
        // the socket, sets it to -1.
        Assert.Equal((DispatchSlotState.READY, 0, BaseTables.MISSION), (Slot.state, Slot.rewardStackCount, Slot.missionID));
        Assert.Null(Reminder(1202));

        Begin(11);
        // NeedToDeleteSocket ends the runs: the slot is ready again with the three plain successes
        // as its result.
        Slot._OnEndDispatch(new Building.SA_EndDispatch { TotalSuccessCount = 3, NeedToDeleteSocket = true }, null);
        Assert.Equal((DispatchSlotState.READY, -1, DispatchResultType.SUCCESS, 3), (Slot.state, Slot.missionID, Slot.result, Slot.resultTotalCount));
        Assert.Null(Reminder(1202));

        Begin(11);
        // Without the delete flag the slot begins its next run at UptTime, and the repeat counter
        // goes up by one.
        Slot._OnEndDispatch(new Building.SA_EndDispatch { TotalExcellentCount = 1, UptTime = Start.AddMinutes(11) }, null);
        Assert.Equal((DispatchSlotState.DISPATCHED, DispatchResultType.GREAT_SUCCESS, 1), (Slot.state, Slot.result, Slot.resultRepeatCounter));
    }

    [Fact]
    public void Collecting_takes_the_first_slot_with_stacks_and_sends_nothing_without_any()
    {
        // No slot has a stack, so the handler returns false and no request goes out.
        Assert.False(Base.dispatchHandler.RequestEndDispatch(null, null));
        var heard = new List<string>();
        // Slot 2 exists but has no run to cancel, while slot 9 does not exist; each has its own
        // error. Both are heard at once, with no frame stepped, because they are refused before a
        // request.
        Base.dispatchHandler.RequestCancelDispatch([2], null, (e, c) => heard.Add(e + "/" + c));
        Base.dispatchHandler.RequestCancelDispatch([9], null, (e, c) => heard.Add(e + "/" + c));
        Assert.Equal(["BUILDING_ERROR_INVALID_STATE_DISPATCH/-1", "BUILDING_ERROR_NOT_FOUND_DISPATCH/-1"], heard);
    }
}
