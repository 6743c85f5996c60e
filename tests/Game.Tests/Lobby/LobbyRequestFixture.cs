/*
 * Builds the world the lobby tests run in: it empties the process-wide managers, loads small
 * in-memory tables, logs in offline and then fills shop, quests, base and mail box, so that a test
 * can send a request straight away. The constructor works in that order because the later data
 * hangs on the tables and the logged-in player; Dispose takes it down again. Nearly all the state
 * sits in static singletons, so two live fixtures would overwrite each other. CallProbe is the
 * recorder that goes with it: its methods are passed to a request as callbacks and turn each
 * outcome into a string to compare.
 */
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Features.Base.Model;
using Game.Tests.Base;
using Game.Features.LiveOps;
using Game.Features.Mail;
using Game.Features.Quest;
using Game.Features.Shop;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Data;
using Game.User;
using Item = Ulmo.Shared.Protocol.Item;
using ServiceOperation = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Tests.Lobby;

/// <summary>
/// A logged-in player for the lobby's server calls: four playable heroes (one of each formation and a second
/// hero), the development login's parties and money, one entry of each shop kind, two quests (one of the quest table, one of an event) and five mails.
/// </summary>
internal sealed class LobbyRequestFixture : IDisposable
{
    /// <summary>
    /// The constructor gives these heroes the types 0, 1, 2 and again 0, so SECOND_HERO shares its
    /// type with HERO.
    /// </summary>
    public const int HERO = 501, VILLAIN = 131, NEUTRAL = 162, SECOND_HERO = 170;
    /// <summary>
    /// Keys under which the constructor fills the shop, so a request can name a product that
    /// exists. SKIN is what SKIN_SHOP sells, and ROTATION_ITEM is the item placed in ROTATION_SLOT.
    /// </summary>
    public const int COMMON_SHOP = 7, SEQUENCE_SHOP = 8, FREE_SHOP = 9, ROTATION_SLOT = 1, ROTATION_ITEM = 55, SKIN_SHOP = 11, SKIN = 50102;
    public const int MISSION = 500, PERIOD_BUFF = 7, DISPATCH_SLOT = 1;
    /// <summary>
    /// QUEST is the row that the quest table holds even when no further quests are asked for;
    /// EVENT_NO and EVENT_OPERATION together name the event quest.
    /// </summary>
    public const int QUEST = 1, EVENT_NO = 5, EVENT_OPERATION = 300;

    public TableFixture Tables { get; }
    /// <summary>
    /// Opened before any manager is touched and disposed last.
    /// </summary>
    private readonly ProviderScope _scope;

    /// <param name="playQuests">Further daily quests of the quest table that count games played.</param>
    public LobbyRequestFixture(params int[] playQuests)
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
        // the managers' singletons outlive a test: start each from empty
        QuestManager.instance.UnInitialize();
        MailBoxManager.instance.UnInitialize();
        // The mail box starts again at once, but QuestManager is only started further down,
        // because its quests come from the Quest table, which is not loaded yet.
        MailBoxManager.instance.Initialize();
        ShopManager.instance.UnInitialize();
        Game.Features.Buff.GameBuffManager.instance.Clear();
        BaseManagement.instance.Uninitialize();
        ServiceOperationManager.instance.UnInitialize();
        Game.Features.Friends.FriendsManager.instance.UnInitialize();
        Tables = new TableFixture();
        var heroes = new (int id, int type, int skin)[] { (HERO, 0, 50101), (VILLAIN, 1, 13101), (NEUTRAL, 2, 16201), (SECOND_HERO, 0, 17001) };
        // Lists one path for each hero, such as Hero/501, next to the Family and Quest tables; the
        // rows for them follow below.
        Tables.TableList(heroes.Select(h => (GameData.DataType.HERO, "Hero/" + h.id)).Concat(new[] { (GameData.DataType.FAMILY, "Family"), (GameData.DataType.QUEST, "Quest") }).ToArray());
        foreach (var h in heroes) Tables.Table("Hero/" + h.id, $"{{\"ID\":{h.id},\"Type\":{h.type},\"DefaultSkinID\":{h.skin}}}");
        Tables.Table("Family", "{\"Infos\":[{\"ID\":40,\"Visible\":true}]}");
        // The goal of 100 lies far above the count of 2 set later, so the quest stays in progress.
        static string QuestRow(int id, string task) => $"{{\"ID\":{id},\"CategoryType\":\"ACHIEVEMENT_DAILY\",\"TaskType\":\"{task}\",\"RepeatType\":\"ONCE\","
                                                       + "\"GoalCount\":100,\"DescriptionID\":1,\"Rewards\":[{\"ItemType\":\"POINT\",\"ItemID\":1}]}";
        // QUEST comes first, with the task NONE; the ids in playQuests follow with GAME_PLAY.
        // Without arguments the table holds the QUEST row alone.
        Tables.Table("Quest", "{\"Infos\":[" + string.Join(",", playQuests.Select(id => QuestRow(id, "GAME_PLAY")).Prepend(QuestRow(QUEST, "NONE"))) + "]}");
        Tables.Table("String_en", "{\"Strings\":[]}");
        // Reads the rows registered above, so a table added after this line would be missed.
        Tables.Data.LoadAllRecords();
        // No config table is registered above, so the record is set directly, and before the
        // login.
        GameData.instance.gameConfigRecord = new GameConfigRecord { Root = new() { PartyDefault = 3, PartyMax = 5 } };
        // With network mode off, the mail request at the end of this constructor needs no server.
        NetworkManager.instance.isNetworkMode = false;
        UserManager.Instance.Initialize();
        // Asserted so that a broken setup stops here and not later as a null localUser inside some
        // test.
        Assert.True(NPPLogin.RequestOffline(NPPLogin.AnswerNames.FULL, null));

        var shop = ShopManager.instance;
        // one product of each kind the buy requests check, through the server's own road
        GameData.instance.shopConfigRecord = new ShopConfigRecord
        {
            RotationShopConfig = new()
            {
                Slots = [new() { SlotNo = ROTATION_SLOT }],
                SlotItemGroupInfos = [new() { ID = 1, SlotItemInfos = [new() { ID = ROTATION_ITEM, MaxCount = 2, ItemType = UserItemType.POINT, ItemID = 2, ItemAmount = 5, PriceType = ShopPriceType.GOLD, Prices = [100, 200] }] }],
            },
        };
        // The record was built in code and not loaded, so the step that follows a load is run by
        // hand.
        GameData.instance.shopConfigRecord.HandleOnLoadComplete(null);
        // The goods shared by the common and the sequence product: 10 of point item 2.
        var gems = new { ItemType = Item.ItemType.POINT, ItemIndex = 2, ItemAmount = 10 };
        shop.ResetFromServer(new Ulmo.Shared.Protocol.Shop.ShopItemDetailInfoV2
        {
            CommonItemInfos =
            [
                new() { Category = Ulmo.Shared.Protocol.Shop.CategoryV2.EVENT, ShopIndex = COMMON_SHOP, PriceType = Ulmo.Shared.Protocol.Shop.PriceType.GOLD, Price = 100,
                    ItemType = gems.ItemType, ItemIndex = gems.ItemIndex, ItemAmount = gems.ItemAmount, ShopCommonItemOption = Ulmo.Shared.Protocol.Shop.ShopCommonItemOption.LIMITED_EDITION },
            ],
            SequenceItemInfos =
            [
                new() { ShopIndex = SEQUENCE_SHOP, CountLimitKey = 3, LimitMaxCount = 1, PriceType = Ulmo.Shared.Protocol.Shop.PriceType.GOLD, Price = 100,
                    ItemType = gems.ItemType, ItemIndex = gems.ItemIndex, ItemAmount = gems.ItemAmount },
            ],
            SkinItemInfos = [new() { ShopIndex = SKIN_SHOP, SkinIndex = SKIN, PriceType = Ulmo.Shared.Protocol.Shop.PriceType.GOLD, Price = 100 }],
            ShopFreeShopInfos =
            [
                new() { ShopIndex = FREE_SHOP, PriceType = Ulmo.Shared.Protocol.Shop.PriceType.GOLD, Price = 100, ItemType = Item.ItemType.POINT, ItemIndex = 1, ItemAmount = 50,
                    ApplyCateGory = Ulmo.Shared.Protocol.Shop.CategoryV2.GOLD },
            ],
        }, Engine.Time.UtcNow);
        // Must follow the config above: it names ROTATION_ITEM by id only, while the item's prices
        // and its MaxCount of 2 stand in the config record.
        shop.rotationShopMgr.ResetFromServer(new Ulmo.Shared.Protocol.Shop.RotationShopInfo { SlotNo = ROTATION_SLOT, SlotItemInfoID = ROTATION_ITEM });

        QuestManager.instance.Initialize();
        // The lookup throws when an id in playQuests did not make it into the quest table.
        foreach (int id in playQuests.Prepend(QUEST)) QuestManager.instance.GetDataSearchByID(id)!.stateType = QuestStateType.PROGRESS;
        // This 2 is the QuestValue that a progress request for QUEST puts on the wire.
        QuestManager.instance.GetDataSearchByID(QUEST)!.SetCurrentCount(2);
        // The event quest has no row in the Quest table, so it is added by hand, at 3 of 100.
        QuestManager.instance.AddServiceEventQuest(QuestCategoryType.SERVICE_EVENT_QUEST, EventQuest(EVENT_NO, EVENT_OPERATION, 3));
        // Starts as true so that an answer carrying false visibly changes it.
        ServiceOperationManager.instance.aIPvpEnabled = true;

        // a producer at level 1 with one finished product and a buyable buff; the dispatch building at level 2 with
        // a free slot whose mission has a reward waiting
        var bases = BaseTables.Install();
        // Dating the coupler 120 seconds back gives it production time to count when Update runs.
        bases.ResetFromServer(new[] { BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, ServerTime.utcNow.AddSeconds(-120)), BaseTables.Info(FacilityComponentType.DISPATCH, 2) });
        bases.Update();
        var slot = bases.dispatchHandler[DISPATCH_SLOT]!;
        // Mission and reward are written onto the slot directly, so a test can collect without
        // having sent a dispatch first.
        slot.missionID = MISSION;
        slot.rewardStackCount = 1;
        // Only the effect on the mail box matters here, so both callbacks are null.
        NPPMailBoxGetMailList.Request("en", 0, null, null);
    }

    /// <summary>A counting quest of the local table with the given count (goal 100).</summary>
    public static QuestData TableQuest(int id, int count)
    {
        // The quest is handed back without being added to QuestManager; a caller that wants it
        // found there has to add it.
        var quest = new QuestData();
        quest.Initialize(new QuestRecord.Info
        {
            ID = id, CategoryType = QuestCategoryType.ACHIEVEMENT_DAILY, RepeatType = QuestRepeatType.ONCE, GoalCount = 100, DescriptionID = 1,
            Rewards = [new() { ItemType = UserItemType.POINT, ItemID = 1 }],
        });
        quest.stateType = QuestStateType.PROGRESS;
        quest.SetCurrentCount(count);
        return quest;
    }

    /// <summary>
    /// Builds the quest from the server's event entry and not from a quest record; Value 100 takes
    /// the place that GoalCount has in TableQuest. The caller adds it to QuestManager.
    /// </summary>
    public static QuestData EventQuest(int eventNo, int operation, int count)
    {
        var quest = new QuestData();
        quest.Initialize(new ServiceOperation.QuestEventTableInfo
        {
            EventNo = eventNo, ServiceOperationIdx = operation, Value = 100, ItemType = Ulmo.Shared.Protocol.Item.ItemType.POINT, ItemID = 1, ItemAmount = 1,
        });
        quest.stateType = QuestStateType.PROGRESS;
        quest.SetCurrentCount(count);
        return quest;
    }

    /// <summary>
    /// Looked up at each use, so it follows a new login; it is only valid after the constructor has
    /// logged in.
    /// </summary>
    public static UserLocal Local => UserManager.Instance.localUser!;

    /// <summary>
    /// Network mode is put back to false because a test may have turned it on. The tables go before
    /// the world reset and the provider scope goes last, since it was opened before the tables.
    /// </summary>
    public void Dispose()
    {
        NetworkManager.instance.isNetworkMode = false;
        Tables.Dispose();
        World.Reset();
        _scope.Dispose();
    }
}

/// <summary>What one call told its caller, in order: "ok", "ok:detail" or the failure kind with its raw code.</summary>
public sealed class CallProbe
{
    /// <summary>
    /// Stays empty until a callback runs, so tests wait on its count to learn that an answer has
    /// arrived.
    /// </summary>
    public List<string> Heard { get; } = new();

    public void Ok() => Heard.Add("ok");

    /// <summary>
    /// A null detail gives "ok:", which still differs from the plain "ok" of the overload without
    /// one.
    /// </summary>
    public void Ok(object? detail) => Heard.Add("ok:" + detail);

    /// <summary>
    /// FAIL with the raw code -1 becomes "FAIL/-1".
    /// </summary>
    public void Fail(ClientErrorType type, int raw) => Heard.Add(type + "/" + raw);

    public void Fail(ClientErrorType type, int raw, string sub) => Heard.Add(type + "/" + raw + "/" + sub);

    /// <summary>
    /// For requests that have one callback for both outcomes: SUCCESS drops the raw code, and the
    /// rest reads as it does from Fail.
    /// </summary>
    public void Respond(ClientErrorType type, int raw) => Heard.Add(type == ClientErrorType.SUCCESS ? "ok" : type + "/" + raw);
}
