/*
 * Applies rewards to a player model and checks what changes, in which order, and which unlock
 * popups follow. The first class feeds item rewards, hero lists and mileage into UserLocal and
 * watches the results through replaced hooks, logged messages and the new-hero queue. The second
 * class starts from the same queue: a rewarded hero list fills it, and repeated calls to
 * OpenNewCharPopup empty it one popup at a time. Scene, layer factory and hooks are shared static
 * state, so both classes put them back when disposed.
 */
using Game.Data.Tables;
using Game.Tests.Data;
using Game.User;
using Game.UI.Framework;
using Game.User.Rewards;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>An item reward spread over the player's model: its order, the heroes it creates, the entries it ignores, a stage's ranges, mileage.</summary>
public sealed class RewardApplicationTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly ProgressWorld _w = new();
    private UserLocal Local => _w.Local;

    public void Dispose()
    {
        _w.Dispose();
        // puts back the reward hooks a test replaced
        _scope.Dispose();
    }

    /// <summary>
    /// The two enums are separate types matched by number, so the cast through int holds only while
    /// their values agree.
    /// </summary>
    private static Item.RewardItemStruct Item(UserItemType type, int index, int amount)
        => new() { ItemType = (Item.ItemType)(int)type, Index = index, Amount = amount };

    [Fact]
    public void A_reward_reaches_marks_and_quests_before_the_money_and_is_counted_after_the_items()
    {
        // Each replaced hook adds a line when it is called, so the list keeps the call order. Gold
        // and Cards read the model at that moment, which shows whether the money and the items had
        // been applied yet.
        var seen = new List<string>();
        long Gold() => Local.money!.gold;
        int Cards() => Local.money!.GetFamilySilverCard(2);
        using var marks = new ProviderScope().Answer<Game.Contracts.INewItems>(
            (nameof(Game.Contracts.INewItems.ResetFromServer), (ProtocolGame.ItemReward? _) => seen.Add($"marks {Gold()}")));
        using var buffs = new ProviderScope().Answer<Game.Contracts.IGameBuffs>(
            (nameof(Game.Contracts.IGameBuffs.ResetFromServer), (Item.RewardItemStruct?[]? items) => seen.Add($"buffs {items!.Length}")));
        using var quests = new ProviderScope().Answer<Game.Contracts.IQuestProgress>(
            (nameof(Game.Contracts.IQuestProgress.HandleOnUnlockItem), (ProtocolGame.ItemReward? _) => seen.Add($"unlocks {Gold()}")),
            (nameof(Game.Contracts.IQuestProgress.HandleOnGetReward), (ProtocolGame.ItemReward? _) => seen.Add($"counted {Gold()} {Cards()}")));
        // Starting from 10 tells the states before and after apart. The reward's 70 is the new
        // total and not a gain, so the last hook sees 70 and not 80.
        Local.money!.SetGold(10);
        Local.ResetFromServer(new ProtocolGame.ItemReward
        {
            Money = new ProtocolGame.Money { Gold = 70 },
            ItemStructs = new[] { Item(UserItemType.FAMILY_SILVER_CARD, 2, 4) },
        });
        // Marks and unlocks still see the old 10. The final count sees 70 gold and the 4 cards, so
        // it runs after both money and items.
        Assert.Equal(new[] { "marks 10", "unlocks 10", "buffs 1", "counted 70 4" }, seen);
    }

    [Fact]
    public void A_rewarded_hero_list_marks_only_the_heroes_it_creates_and_a_second_one_replaces_the_marks()
    {
        var answer = UserFixture.DevelopmentAnswer();
        // Cutting the login answer down to heroes 501 and 131 makes sure that 162, 200, 201 and
        // 999 are new to the player when they arrive below.
        answer.Characters = answer.Characters!.Where(c => c.CharIndex is 501 or 131).ToArray();
        answer.Parties = answer.Parties!.Where(p => p.CharNo is 1 or 2).ToArray();
        Local.ResetFromServer(answer);
        Character.Info Hero(int id, long no) => new() { CharIndex = id, CharNo = no, Level = 1 };

        Local.ResetFromServer(new[] { Hero(162, 30), Hero(501, 1) }, true);
        // Each call takes one id off the queue, and 0 means that it is empty.
        Assert.Equal(new[] { 162, 0 }, new[] { Local.FindNextNewCharacter(), Local.FindNextNewCharacter() });     // 501 was owned already
        // Nothing is taken between these two lists, so hero 200 is still marked when the second
        // arrives. Only 201 comes out afterwards, which shows that the marks are replaced and not
        // appended.
        Local.ResetFromServer(new[] { Hero(200, 31) }, true);
        Local.ResetFromServer(new[] { Hero(201, 32) }, true);
        Assert.Equal(new[] { 201, 0 }, new[] { Local.FindNextNewCharacter(), Local.FindNextNewCharacter() });

        Local.ResetFromServer(new[] { Hero(999, 33) }, false);  // not a reward: no mark
        Assert.Equal(0, Local.FindNewCharacter(0));
    }

    [Fact]
    public void Items_without_an_id_do_nothing_and_the_client_only_kinds_are_logged()
    {
        int refreshes = 0;
        // The hook swaps the static callback for a counter until the scope is disposed.
        _scope.Hook(() => UserLocal.onBuffRefreshed, () => refreshes++);
        // Of the two buff items only the one with a real id may refresh, which gives a count of 1.
        // The null entry is reported with its position, 2, and does not stop the entries after it:
        // the buff behind it still refreshes and kind 48 is still logged.
        Local.ResetFromServer(new Item.RewardItemStruct?[]
        {
            Item(UserItemType.BUFF_ITEM, -1, 1),
            Item(UserItemType.DAILY_ATTEND_ITEM, -1, 7),
            null,
            Item(UserItemType.BUFF_ITEM, 39000001, 1),   // offline the refresh answers on the device
            new() { ItemType = (Item.ItemType)48, Index = 5, Amount = 100 },
        });
        Assert.Equal(1, refreshes);
        Assert.Contains(_w.Users.Messages, m => m.Contains("UserLocal::ResetFromServer RewardItemStruct is null. index : 2"));
        Assert.Contains(_w.Users.Messages, m => m.Contains("Wrong Item Type : 48, index : 5"));
    }

    // rows of one probability set (type, id, amount), duplicates kept -> entries shown
    [Theory]
    [InlineData(false, "POINT:1 2-5 | POINT:2 3")]
    [InlineData(true, "POINT:1 5 | POINT:1 2 | POINT:2 3")]
    public void A_stages_possible_rewards_join_rows_of_one_icon_into_a_range(bool duplicates, string shown)
    {
        // Set 1 holds POINT 1 twice, with 5 and 2, and POINT 2 once, with 3. Joined, the first two
        // become the range 2-5; with duplicates kept they stay separate in row order, 5 and then
        // 2.
        GameData.instance.itemProbabilityRecord = RecordJson.Indexed<ItemProbabilityRecord>("""
            {"Infos":[{"ID":1,"ProbabilityInfos":[{"ItemType":"POINT","ItemID":1,"Amount":5},{"ItemType":"POINT","ItemID":1,"Amount":2},{"ItemType":"POINT","ItemID":2,"Amount":3}]}]}
            """);
        // The first condition names no probability set and the second also names 404, which the
        // record lacks. Neither adds an entry or makes the call fail.
        var stage = RecordJson.Read<MapRecord>("""{"Areas":[{"ID":1,"Stages":[{"ID":1001,"ConditionRewards":[{"ConditionCount":1},{"ConditionCount":3,"ClearItemProbabilityID":[{"ProbabilityID":1},{"ProbabilityID":404}]}]}]}]}""")
            .Areas![0].Stages![0];
        var rewards = Local.GetProbabilityItem(stage, duplicates)!;
        Assert.Equal(shown, string.Join(" | ", rewards.Select(r => $"{r.itemType}:{r.index} " + (r.isRangeAmount ? $"{r.minAmount}-{r.maxAmount}" : $"{r.amount}"))));
        Assert.Null(Local.GetProbabilityItem(null, false));
    }

    [Fact]
    public void Mileage_gained_is_kept_only_after_login_and_only_when_it_grows()
    {
        // This player never received a login answer, so going from 100 to 150 records no gain.
        var fresh = new UserLocal();
        fresh.Initialize();
        fresh.money!.SetMileage(100);
        fresh.money.SetMileage(150);
        Assert.Equal(0, fresh.lastGetMileageAmount);

        Local.money!.SetMileage(100);
        // The same step on the logged-in player records 150 - 100 = 50. The drop to 120 then sets
        // the gain back to 0, so neither the old 50 nor a negative amount remains.
        Local.money.SetMileage(150);
        Assert.Equal(50, Local.lastGetMileageAmount);
        Local.money.SetMileage(120);
        Assert.Equal(0, Local.lastGetMileageAmount);
    }
}

/// <summary>The unlock popups the layer manager opens take their ids from the new-hero queue, then from the first-completion queue.</summary>
public sealed class UnlockPopupQueueTests : IDisposable
{
    /// <summary>
    /// Takes the place of a real popup and notes its type and record id on activation, so the list
    /// shows what opened and in which order.
    /// </summary>
    private sealed class Recorder(UILayerType type, List<string> seen) : Game.UI.Framework.UILayerAbstract
    {
        public override UILayerType uiLayerType => type;
        protected override void _OnActivate(Game.UI.Framework.UILayerDataBase layerData)
            => seen.Add($"{type} {(layerData as Game.UI.Framework.UILayerUnlockPopupData)?.recordID}");
    }

    private sealed class SceneStandIn(Game.App.SceneType type) : Game.App.IScene
    {
        public Game.App.SceneType sceneType => type;
    }

    private readonly Game.Tests.UI.UIFixture _ui = new();
    private readonly ProgressWorld _w = new();
    private readonly List<string> _seen = new();

    public UnlockPopupQueueTests()
    {
        // the popups open over the lobby
        Game.App.SceneManager.instance.currentScene = new SceneStandIn(Game.App.SceneType.LOBBY_SCENE);
        // Registers a recorder for both popup types with the layer factory. The registration is
        // static and outlives the test, which is why Dispose has to unregister both.
        foreach (var type in new[] { UILayerType.NEW_CHARACTER, UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK })
            Game.UI.Framework.UILayerFactory.Register(type, Game.Tests.UI.UIFixture.PlainTemplate, () => new Recorder(type, _seen));
    }

    public void Dispose()
    {
        Game.App.SceneManager.instance.currentScene = null;
        _w.Dispose();
        Game.UI.Framework.UILayerFactory.Unregister(UILayerType.NEW_CHARACTER);
        Game.UI.Framework.UILayerFactory.Unregister(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK);
        _ui.Dispose();
    }

    [Fact]
    public void New_heroes_come_first_then_the_completed_family_then_nothing()
    {
        var answer = UserFixture.DevelopmentAnswer();
        // The player starts with only 501 and 200, so 131 and 162 in the next call count as new
        // heroes, and their arrival completes family 1.
        answer.Characters = answer.Characters!.Where(c => c.CharIndex is 501 or 200).ToArray();
        answer.Parties = answer.Parties!.Where(p => p.CharNo is 1).ToArray();
        _w.Local.ResetFromServer(answer);
        _w.Local.ResetFromServer(new[]
        {
            new Ulmo.Shared.Protocol.Character.Info { CharIndex = 131, CharNo = 40, Level = 1 },
            new Ulmo.Shared.Protocol.Character.Info { CharIndex = 162, CharNo = 41, Level = 1 },
        }, true);
        var ui = Game.UI.Framework.UIManager.Instance;
        // One call opens one popup and answers true; false means that both queues are empty, which
        // ends the loop.
        while (ui.OpenNewCharPopup()) { }
        Assert.Equal(new[] { "NEW_CHARACTER 131", "NEW_CHARACTER 162", "LOBBY_FAMILY_EFFECT_UNLOCK 1" }, _seen);
    }

    /// <summary>
    /// A call made outside the lobby must leave the queue and the finish action untouched. The
    /// second half proves it: back in the lobby, hero 131 still comes first and the action runs
    /// exactly once, however many popups the loop opens.
    /// </summary>
    [Theory]
    [InlineData(Game.App.SceneType.GAME_SCENE)]
    [InlineData(Game.App.SceneType.LOGIN_SCENE)]
    public void Outside_the_lobby_nothing_opens_and_the_finish_action_waits_for_the_lobby(Game.App.SceneType scene)
    {
        var answer = UserFixture.DevelopmentAnswer();
        answer.Characters = answer.Characters!.Where(c => c.CharIndex is 501 or 200).ToArray();
        answer.Parties = answer.Parties!.Where(p => p.CharNo is 1).ToArray();
        _w.Local.ResetFromServer(answer);
        _w.Local.ResetFromServer(new[] { new Ulmo.Shared.Protocol.Character.Info { CharIndex = 131, CharNo = 40, Level = 1 } }, true);
        var ui = Game.UI.Framework.UIManager.Instance;
        int finished = 0;
        ui.allFinishCharacterGetEffect = () => finished++;
        Game.App.SceneManager.instance.currentScene = new SceneStandIn(scene);
        Assert.False(ui.OpenNewCharPopup());
        Assert.Empty(_seen);
        Assert.Equal(0, finished);

        Game.App.SceneManager.instance.currentScene = new SceneStandIn(Game.App.SceneType.LOBBY_SCENE);
        while (ui.OpenNewCharPopup()) { }
        Assert.Equal("NEW_CHARACTER 131", _seen[0]);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Each_new_heros_popup_has_the_quests_count_the_collection_again()
    {
        _w.Local.ResetFromServer(UserFixture.DevelopmentAnswer());
        _w.Local.ResetFromServer(new[] { new Ulmo.Shared.Protocol.Character.Info { CharIndex = 900, CharNo = 42, Level = 1 } }, true);
        var progress = Game.Features.Quest.QuestManager.instance.questProgress;
        // The login and the reward may already have reported progress. Clearing it here leaves
        // only what the popups report, so the counts can be compared with the number of popups.
        progress.ClearReported();
        var ui = Game.UI.Framework.UIManager.Instance;
        while (ui.OpenNewCharPopup()) { }
        // Family popups may be in the list too, and they do not count towards the hero quests.
        int popups = _seen.Count(s => s.StartsWith("NEW_CHARACTER", StringComparison.Ordinal));
        Assert.Equal((long)popups, progress.GetCount(Game.Data.Tables.QuestTaskType.COLLECT_HERO));
        Assert.Equal((long)popups, progress.GetCount(Game.Data.Tables.QuestTaskType.COLLECT_CHARACTER_TOTAL));
        // Without this check the test would also pass if no popup opened, as 0 would equal 0.
        Assert.NotEqual(0, popups);
    }
}
