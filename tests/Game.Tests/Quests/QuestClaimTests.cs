/*
 * Covers what happens when a quest is claimed and how mission clears count for simulation, friend
 * and clan quests. The claim test boots the lobby, brings a shipped daily quest to its reward and
 * lets a loopback server answer the claim, then compares quest state, popups and analytics with
 * the row. The other tests use a QuestFixture with hand-written quest rows and a small map; most
 * of them end a mission through HandleOnSuccesMissionEnd. Friends, clan, level selection and local
 * user live in singletons, so the helpers fill them after the fixture exists and Dispose empties
 * the ones that would outlast a test.
 */
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Friends;
using Game.Features.Quest;
using Game.Features.Rewards;
using Game.Net;
using Game.Tests.Clans;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using static Game.Tests.Quests.QuestFixture;
using S = Game.Data.Tables.QuestStateType;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>
/// A claimed quest shows what it gave in the reward popup (and only then); the simulation, friend and clan clears
/// count through the answers the game installs, not through answers a test puts in.
/// </summary>
public sealed class QuestClaimTests : IDisposable
{
    private SceneFixture? _f;
    private LoopbackSession? _loop;

    /// <summary>
    /// Both fields stay null in tests that do not boot the lobby, hence the null checks. The
    /// friends, clan and level selection are reset whichever test ran, so that no room or
    /// membership reaches the next one.
    /// </summary>
    public void Dispose()
    {
        _loop?.Dispose();
        _f?.Dispose();
        FriendsManager.instance.UnInitialize();
        ClanTestData.Leave();
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.MAX, null);
    }

    // ---- the claim's answer and the reward popup ----

    public sealed record Answer(string name, Quest.SA_UpdateComplete answer, S state, int popupItems, bool errorPopup, int cashins, int earned)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// The last four values are the items in the reward popup, whether an error popup shows, the
    /// quest_cashin events and the currency events. Two items still make a single currency event. A
    /// passed day leaves the quest at REWARD and reports nothing although its answer lists an item,
    /// while a quest claimed before ends COMPLETE with an error popup and one cash-in.
    /// </summary>
    public static TheoryData<Answer> Answers => new()
    {
        new("two items", new() { ItemReward = Items((Item.ItemType.POINT, 1, 55), (Item.ItemType.POINT, 6, 10)) }, S.COMPLETE, 2, false, 1, 1),
        new("a reward listing no item", new() { ItemReward = new ProtocolGame.ItemReward() }, S.COMPLETE, 0, false, 1, 0),
        new("the day of the daily quest has passed", new() { ItemReward = Items((Item.ItemType.POINT, 1, 55)), DailyFailQuestIndex = 1 }, S.REWARD, 0, true, 0, 0),
        new("claimed before", new() { ErrorCode = Quest.ErrorCode.AlreadyComplete }, S.COMPLETE, 0, true, 1, 0),
    };

    private static ProtocolGame.ItemReward Items(params (Item.ItemType type, int index, int amount)[] items)
        => new() { ItemStructs = Array.ConvertAll(items, i => new Item.RewardItemStruct { ItemType = i.type, Index = i.index, Amount = i.amount }) };

    [Theory, MemberData(nameof(Answers))]
    public void A_claim_shows_the_items_it_gave_in_the_reward_popup(Answer row)
    {
        _f = LobbyBoot.Start();
        // the publisher hears of a cleared quest when the quest ends complete (a claim whose earlier answer was lost
        // included), never for a day that had passed; the currency a reward brought is reported once, never for a
        // day that had passed
        using var analytics = new Game.Tests.Services.AnalyticsCapture("quest_cashin", "currency_earned_per_txn");
        var manager = QuestManager.instance;
        // a plain daily quest of the shipped table, brought to its reward
        var quest = manager.GetQuestDataContainer(QuestCategoryType.ACHIEVEMENT_DAILY)!.questList!
            .First(q => q.stateType == S.PROGRESS && q.info!.ViewType != QuestViewType.HIDDEN && q.info.TaskType != T.TUTORIAL_GAME_GUIDE);
        // Filling the count does not move the state by itself here; SetByState then works it out
        // from the count, and the claim needs the quest at REWARD.
        quest.SetCurrentCount(quest.info!.GoalCount);
        quest.SetByState();
        Assert.Equal(S.REWARD, quest.stateType);
        _loop = new LoopbackSession();
        // The row's answer goes to the claim alone. Other calls the lobby makes meanwhile get a
        // plain success, so they cannot raise an error popup that the test would take for the
        // claim's.
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path == "/Quest/UpdateComplete" ? ProtocolJsonText.Of(row.answer) : "{\"ErrorCode\":0}");
        manager.RequestUpdateComplete(quest.id, null, true);
        // The manager holds the id of the quest being claimed and goes back to -1 once the answer
        // has been dealt with, whether it succeeded or failed.
        Assert.True(_f.RunUntil(() => manager.requestCompleteProgressQuestID == -1, 600));
        // The popups are looked for a few frames after the claim ends, which gives a layer time to
        // open.
        _f.Frames(5);
        var ui = UIManager.Instance;
        Assert.Equal(row.state, quest.stateType);
        Assert.Equal(row.popupItems > 0, ui.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP));
        if (row.popupItems > 0)
            Assert.Equal(row.popupItems, ((UILayerLobbyRewardPopup)ui.GetUILayer(UILayerType.LOBBY_REWARD_POPUP)!).rewardItemDataList.Count);
        Assert.Equal(row.errorPopup, ui.IsUILayerActive(UILayerType.POPUP_MESSAGE_0));
        // Checks number and id together: with 0 cash-ins the expected list is empty, with 1 it
        // holds this quest's id once.
        Assert.Equal(Enumerable.Repeat(quest.id.ToString(System.Globalization.CultureInfo.InvariantCulture), row.cashins), analytics.Values("quest_cashin", "quest_id"));
        Assert.Equal(row.earned, analytics.Values("currency_earned_per_txn", "earn_event").Count);
    }

    // ---- simulation clears ----

    private const string Map = "{\"Areas\":[" +
        "{\"ID\":701,\"LevelType\":\"SIMULATION_COMBAT\",\"Stages\":[{\"ID\":701001,\"StageNumber\":1},{\"ID\":701002,\"StageNumber\":2},{\"ID\":701003,\"StageNumber\":3}]}," +
        "{\"ID\":401,\"LevelType\":\"IF_SCENARIO\",\"Stages\":[{\"ID\":401001,\"StageNumber\":1}]}]}";

    /// <summary>
    /// Has the scenario area but no SIMULATION_COMBAT one, so a floor quest finds no area to
    /// measure its stage against.
    /// </summary>
    private const string NoSimulationMap = "{\"Areas\":[{\"ID\":401,\"LevelType\":\"IF_SCENARIO\",\"Stages\":[{\"ID\":401001,\"StageNumber\":1}]}]}";

    /// <summary>
    /// Initialises the user manager after the quest fixture, because the tests go on to use its
    /// localUser.
    /// </summary>
    private static QuestFixture Fixture(string map, params string[] rows)
    {
        var fx = new QuestFixture(string.Join(",", rows), mapJson: map);
        UserManager.Instance.Initialize();
        return fx;
    }

    /// <summary>
    /// A quest for one floor: the two values are the area and the stage, and the goal of 1 means
    /// that reaching the floor once fills it.
    /// </summary>
    private static string Floor(int id, int stage) => Row(id, T.SIMULATION_COMBAT_MISSION_CLEAR, goal: 1, extra: $"\"IntValues\":[701,{stage}]");

    public static TheoryData<string, int[], int[]> Floors => new()
    {
        // the floors cleared this season (the last is the clear that ends the mission), the counts of the floor 1, 2 and 3 quests
        { "the first floor", [701001], [1, 1, 0] },
        { "two floors", [701001, 701002], [1, 1, 1] },
        { "the last floor cleared stays the next to clear", [701001, 701002, 701003], [1, 1, 1] },
    };

    [Theory, MemberData(nameof(Floors))]
    public void A_simulation_clear_counts_the_floors_the_season_has_reached(string name, int[] cleared, int[] counts)
    {
        using var fx = Fixture(Map, Floor(1, 701001), Floor(2, 701002), Floor(3, 701003));
        var record = UserManager.Instance.localUser!.simulationCombatInfo;
        // The season is set before the clears, and each clear passes the same season number 0 as
        // its last argument.
        record.SetCurrentSeason(0);
        foreach (int stage in cleared) record.ClearSimulationBattle(stage, 1, 0);
        // The mission end is what makes the quests count; the clears above only fill the record.
        // With 701001 alone cleared, the next floor 701002 is already reached, so the quests of
        // floors 1 and 2 count and that of floor 3 does not.
        fx.Manager.HandleOnSuccesMissionEnd(701, cleared[^1], true, LevelModeType.SIMULATION_COMBAT, false);
        Assert.True(counts.SequenceEqual([fx.Quest(1).currentCount, fx.Quest(2).currentCount, fx.Quest(3).currentCount]), name);
        Assert.Equal(counts[0], fx.Quest(1).GetDisplayCurrentCount());
    }

    [Fact]
    public void Without_a_simulation_area_in_the_map_no_floor_quest_counts()
    {
        using var fx = Fixture(NoSimulationMap, Floor(1, 701001));
        // Collected directly, without a mission end, to show that the task copes with a missing
        // area by counting nothing.
        fx.Progress.CollectQuest(T.SIMULATION_COMBAT_MISSION_CLEAR);
        Assert.Equal(0, fx.Quest(1).currentCount);
    }

    // ---- friends and clan members in the co-op room ----

    private const long Self = 500;

    /// <summary>A real-time co-op room the level manager runs, with these players entered besides the local one.</summary>
    private static void Room(params long[] others)
    {
        // Needs the local user that Fixture sets up, so Room has to be called after it. The id
        // must be the one entered into the room below, so that the local player can be told from
        // the others.
        UserManager.Instance.localUser!.userID = Self;
        var logic = new LevelLogicVelmoraCooperation();
        LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 401001 }, LevelModeType.IF_SCENARIO, logic);
        logic.AddPlayingUser(Self);
        foreach (long id in others) logic.AddPlayingUser(id);
    }

    /// <summary>
    /// Initialises the manager before handing it the list as the server would send it. Called
    /// without ids it leaves an empty friends list.
    /// </summary>
    private static void Friends(params long[] ids)
    {
        FriendsManager.instance.Initialize();
        FriendsManager.instance.ResetFromServer(Array.ConvertAll(ids, id => new Ulmo.Shared.Protocol.Friends.MyFriendInfo { UserNo = id, NickName = "F" + id }));
    }

    private static void Clan(params long[] ids) => ClanTestData.Join(Array.ConvertAll(ids, id => ClanTestData.Member(id)));

    /// <summary>
    /// The quests ask for 2 friends and 1 clan member present in the room. In the second row
    /// friends 7 and 9 meet a room of 7 and 8, which makes one friend and falls short. In the row
    /// with the local player, counting Self would give two friends and one member and complete both
    /// quests; leaving Self out gives one and none.
    /// </summary>
    public static TheoryData<string, long[], long[], long[], int, int> Rooms => new()
    {
        // friends, clan members, others in the room; the counts of "with 2 friends" and "with 1 clan member"
        { "two friends in the room", [7, 8, 9], [], [7, 8], 1, 0 },
        { "one friend in, one out", [7, 9], [], [7, 8], 0, 0 },
        { "a clan member in the room", [], [21, 22], [22], 0, 1 },
        { "a friend who is also a clan member counts for both", [7, 8], [8], [7, 8], 1, 1 },
        { "the local player is never a friend or member", [Self, 7], [Self], [7], 0, 0 },
        { "nobody known", [], [], [30, 31], 0, 0 },
    };

    [Theory, MemberData(nameof(Rooms))]
    public void A_real_time_co_op_clear_counts_the_friends_and_clan_members_in_the_room(string name, long[] friends, long[] members, long[] room,
        int withFriends, int withClan)
    {
        using var fx = Fixture(Map,
            Row(1, T.CLEAR_IFSCENARIO_WITH_FRIEND, extra: "\"IntValues\":[2]"),
            Row(2, T.CLEAR_IFSCENARIO_WITH_GUILD, extra: "\"IntValues\":[1]"));
        Friends(friends);
        // An empty list means the player is in no clan at all, not in a clan without members.
        if (members.Length > 0) Clan(members);
        Room(room);
        // Area 401 and stage 401001 are the scenario entries of Map and match the stage Room
        // selected.
        fx.Manager.HandleOnSuccesMissionEnd(401, 401001, true, LevelModeType.IF_SCENARIO, false);
        Assert.True((withFriends, withClan) == (fx.Quest(1).currentCount, fx.Quest(2).currentCount),
            name + ": " + fx.Quest(1).currentCount + ", " + fx.Quest(2).currentCount);
    }

    [Fact]
    public void Outside_a_clan_only_a_clan_quest_asking_for_nobody_counts()
    {
        using var fx = Fixture(Map,
            Row(1, T.CLEAR_IFSCENARIO_WITH_GUILD, extra: "\"IntValues\":[0]"),
            Row(2, T.CLEAR_IFSCENARIO_WITH_GUILD, extra: "\"IntValues\":[1]"));
        Friends();
        Room(7);
        fx.Manager.HandleOnSuccesMissionEnd(401, 401001, true, LevelModeType.IF_SCENARIO, false);
        // With no clan the number of members present is 0, which meets a demand for 0 but not one
        // for 1.
        Assert.Equal((1, 0), (fx.Quest(1).currentCount, fx.Quest(2).currentCount));
    }
}
