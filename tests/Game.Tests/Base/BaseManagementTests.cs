/*
 * Drives the base model's requests through a loopback game server and checks what each answer
 * changes in the model. A test queues one JSON answer, sends the request, steps virtual frames
 * until a CallProbe has heard the outcome, and then reads components, slots and heroes. The model
 * is the BaseManagement singleton, so its state outlives a test unless DisposeAsync uninitializes
 * it. Queue the answer before sending, and take a new probe for each request, because Run stops as
 * soon as the probe holds anything.
 */
using Game.App;
using Game.Contracts;
using Game.Features.Base.Model;
using Game.Features.Buff;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using static Game.Tests.Lobby.LobbyRequestFixture;

namespace Game.Tests.Base;

/// <summary>The base's requests against a game server on loopback: a timed upgrade and its completion, a collection, a dispatch run.</summary>
public sealed class BaseManagementTests : IAsyncLifetime
{
    private LobbyRequestFixture _fx = null!;
    private LoopbackSession _loop = null!;
    private readonly Engine.MemoryLogSink _log = new();

    public Task InitializeAsync()
    {
        _fx = new LobbyRequestFixture();
        Engine.EngineLog.AddSink(_log);
        _loop = new LoopbackSession();
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        // The sinks are registered statically, so one left behind would go on collecting the lines
        // of later tests.
        Engine.EngineLog.RemoveSink(_log);
        _loop.Dispose();
        _fx.Dispose();
        BaseManagement.instance.Uninitialize();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Gives a JSON string, quotes included, in UTC and whole seconds. The fraction is cut, so two
    /// times built from the same now keep an exact distance: -10 s and +3590 s stay 3600 s apart.
    /// </summary>
    private static string At(DateTime t) => "\"" + t.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ") + "\"";

    private static BaseManagement Base => BaseManagement.instance;

    private static void Run(CallProbe probe) => VirtualFrames.RunUntil(() => probe.Heard.Count > 0);

    [Fact]
    public void A_timed_upgrade_runs_on_the_clock_and_its_completion_raises_the_level_and_gives_the_new_buff()
    {
        var coupler = Base.FindFacilityComponent(FacilityComponentType.VALORIUM_COUPLER)!;
        var now = ServerTime.utcNow;
        _loop.Answer("{\"ErrorCode\":0,\"BuildingInfo\":{\"BuildType\":1,\"Level\":1,\"UpgradeStartTime\":" + At(now.AddSeconds(-10)) + ",\"UpgradeEndTime\":" + At(now.AddSeconds(3590)) + "}}");
        var probe = new CallProbe();
        coupler.RequestUpgrade(false, probe.Ok, probe.Fail);
        Run(probe);
        Assert.Equal("ok", probe.Heard.Single());
        Assert.Single(_loop.Server.Calls, c => c.Path == "/Building/UpgradeBuilding");
        Assert.True(coupler.IsUpgrading());
        // The duration comes from the window in the answer, 3590 - (-10) = 3600 s, and not from
        // the time left.
        Assert.Equal(3600, coupler.GetUpgradeRequireTimeSeconds());
        Assert.False(coupler.IsUpgradeTimeComplete());
        Game.Data.Tables.GameData.instance.gameConfigRecord!.Root.TimePerGem = 300;
        // About 3590 s remain, and 3590 / 300 = 11.97 rounds up to 12 gems. The 11 leaves room for
        // a slow run, in which the time left drops to 3300 s or less.
        Assert.InRange(coupler.GetGemCostOfImmediateUpgrade(), 11, 12);

        // This building info has no upgrade times, so taking it over ends the upgrade as well as
        // raising the level.
        _loop.Answer("{\"ErrorCode\":0,\"BuildingInfo\":{\"BuildType\":1,\"Level\":2},\"BuffInfo\":{\"BuffType\":28,\"Value\":9}}");
        probe = new CallProbe();
        coupler.RequestUpgradeComplete(probe.Ok, probe.Fail);
        Run(probe);
        Assert.Equal("ok", probe.Heard.Single());
        Assert.Equal(2, coupler.level);
        Assert.False(coupler.IsUpgrading());
        // The coupler at level 2 accounts for one building and one tech level; the other of each
        // belongs to what the fixture had already built.
        Assert.Equal((2, 2), (Base.buildingCount, Base.techCount));
        Assert.Equal(9, GameBuffManager.instance.GetBuffInfo(GameBuffSourceType.BUILDING_BUFF, GameBuffType.BASE_UPGRADE_PERIOD_PERCENT)?.GetValueIgnoreValid());
        Assert.Contains(_log.Items, n => n.Text.Contains("BaseManagement: VALORIUM_COUPLER level 1 -> 2"));
    }

    [Fact]
    public void A_collection_restarts_the_production_and_counts_the_products()
    {
        var producer = (FacilityComponentAcquirable)Base.FindFacilityComponent(FacilityComponentType.VALORIUM_COUPLER)!;
        // The fixture's data starts with one finished product, the precondition for a collection.
        Assert.Equal((FacilityState.WORK_DONE, 1), (producer.state, producer.stackedProductCount));
        var now = ServerTime.utcNow;
        _loop.Answer("{\"ErrorCode\":0,\"RewardCount\":1,\"StartRewardTime\":" + At(now) + ",\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":1,\"Index\":4,\"Amount\":5}]}}");
        var probe = new CallProbe();
        Base.RequestAcquireItem(FacilityType.RESEARCH, false, probe.Ok, probe.Fail);
        Run(probe);
        Assert.Equal("ok", probe.Heard.Single());
        // The new start time puts the producer back to work with an empty stack, while the
        // counters record the collection just made.
        Assert.Equal((FacilityState.WORKING, 0, 1, 1), (producer.state, producer.stackedProductCount, producer.acquireRewardCount, producer.resultRepeatCounter));
        Assert.Equal(1, producer.acquireReward.GetItemRewardCount());
    }

    [Fact]
    public void A_dispatch_begins_with_its_heroes_is_collected_with_its_result_and_a_second_run_is_cancelled()
    {
        var slot = Base.dispatchHandler[DISPATCH_SLOT]!;
        // Emptied first, so that the stack of 1 checked below can come only from the run begun
        // here.
        slot.rewardStackCount = 0;
        var hero = Local.FindUserCharacterByHeroRecordID(HERO)!;
        var start = ServerTime.utcNow.AddSeconds(-700);
        _loop.Answer("{\"ErrorCode\":0,\"DispatchInfos\":[{\"InfoType\":1,\"SocketNo\":1,\"Val\":" + MISSION + ",\"UptTime\":" + At(start) + "}]}");
        var probe = new CallProbe();
        slot.RequestBeginDispatch([hero], MISSION, probe.Ok, probe.Fail);
        Run(probe);
        Assert.Equal("ok", probe.Heard.Single());
        Assert.True(hero.isDispatching);
        // the mission takes 600 s and began 700 s ago: its run is done
        Assert.Equal((DispatchSlotState.MISSION_COMPLETE, 1), (slot.state, slot.rewardStackCount));
        Assert.Same(slot, Base.dispatchHandler.FindDispatchSlotByHeroServerID(hero.heroServerID));

        // A reset with a single info leaves the running dispatch alone: the slot still has its
        // stack to collect afterwards.
        Base.ResetFromServer(Game.Tests.Base.BaseTables.Info(FacilityComponentType.TRAINING, 1));
        // NeedToDeleteSocket is false, so the slot goes straight out again from UptTime with the
        // same heroes; the one excellent count makes the result GREAT_SUCCESS.
        _loop.Answer("{\"ErrorCode\":0,\"TotalSuccessCount\":0,\"TotalExcellentCount\":1,\"NeedToDeleteSocket\":false,\"UptTime\":" + At(ServerTime.utcNow) + "}");
        probe = new CallProbe();
        // The handler picks the slot itself and passes its index to the success callback, hence
        // the "ok:" with the slot number.
        Assert.True(Base.dispatchHandler.RequestEndDispatch(i => probe.Ok(i), probe.Fail));
        Run(probe);
        Assert.Equal("ok:" + DISPATCH_SLOT, probe.Heard.Single());
        Assert.Equal((DispatchResultType.GREAT_SUCCESS, DispatchSlotState.DISPATCHED, 1), (slot.result, slot.state, slot.resultRepeatCounter));
        Assert.True(hero.isDispatching);

        _loop.Answer("{\"ErrorCode\":0}");
        probe = new CallProbe();
        Base.dispatchHandler.RequestCancelDispatch([DISPATCH_SLOT], probe.Ok, probe.Fail);
        Run(probe);
        Assert.Equal("ok", probe.Heard.Single());
        Assert.Equal(DispatchSlotState.READY, slot.state);
        Assert.False(hero.isDispatching);
    }

    [Fact]
    public void A_begin_answer_that_starts_no_run_leaves_the_slot_free_its_heroes_home_and_no_reminder()
    {
        var slot = Base.dispatchHandler[DISPATCH_SLOT]!;
        var hero = Local.FindUserCharacterByHeroRecordID(HERO)!;
        // The notification queue is a singleton, so a reminder left there by another test would
        // spoil the last check.
        Game.Services.NotificationManager.instance.Cancel(slot.notificationID);
        // The server reports no error but lists no run. The caller still hears success, and the
        // slot must not treat that as a departure.
        _loop.Answer("{\"ErrorCode\":0,\"DispatchInfos\":[]}");
        var probe = new CallProbe();
        slot.RequestBeginDispatch([hero], MISSION, probe.Ok, probe.Fail);
        Run(probe);
        Assert.Equal("ok", probe.Heard.Single());
        Assert.Equal(DispatchSlotState.READY, slot.state);
        // a hero marked away on a free slot could never be released by a cancel or a collection
        Assert.False(hero.isDispatching);
        Assert.True(Game.Services.NotificationManager.instance.GetEvent(slot.notificationID).IsEmpty());
    }
}
