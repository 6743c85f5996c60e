/*
 * Covers the AI item table from two sides. AIItemTests reads a small JSON table, or loads the
 * shipped one, and asks the record directly about lookups, walk order, open slots and category
 * names. AIItemBehaviourTests puts hand-built skin and item tables into GameData, fits items to a
 * hero, builds an agent from that hero and counts TestAction runs to see which item behaviours
 * took a turn. Its tests share global state, so each one sets the AI table and the other tables
 * before it creates the agent.
 */
using System.Text.Json;
using Engine;
using Game.App;
using Game.Battle.AI;
using Game.Battle.AI.Tree;
using Game.Battle.Skill;
using Game.Battle.Avatar;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Tests.Data;
using Game.User;

namespace Game.Tests.Battle.AI;

/// <summary>The AI item table's lookups, slots and category names, and the behaviours the agent adds for a hero's items.</summary>
public sealed class AIItemTests
{
    /// <summary>
    /// Fills the record from JSON and then runs its completion step by hand, before any lookup is
    /// asked of it. The JSON document is disposed on return, so the record must hold its own values
    /// by then.
    /// </summary>
    private static AIItemRecord Read(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var r = (AIItemRecord)JsonRecordLoader.instance.LoadFromJSONNode(doc.RootElement, typeof(AIItemRecord), "AiItem");
        r.HandleOnLoadComplete(null);
        return r;
    }

    /// <summary>
    /// Ids fall within each list (7, 3 and 12, 11), so a walk sorted by id would be caught. The
    /// marks cover slots 1 and 2 by hero level (10, 20) and slot 3 by player level (30); slot 0 is
    /// open by default and slot 4 has no mark. Two entries leave Category out, so the loader must
    /// accept its absence.
    /// </summary>
    private const string Items = """
        { "SlotDefault": 1, "SlotMax": 5,
          "SlotUnlockCondition": { "CharacterLevels": [10, 20], "UserLevels": [30] },
          "DefaultItemInfos": [ { "ID": 7, "BehaviourID": 300, "Category": "STANDARD" }, { "ID": 3, "BehaviourID": 301 } ],
          "Infos": [ { "ID": 12, "BehaviourID": 302, "Category": "RISK" }, { "ID": 11, "BehaviourID": 303 } ] }
        """;

    public static TheoryData<int, bool, bool> Lookups => new()
    {
        // id, found by FindItem, found by FindDefaultItem (and IsDefaultItem)
        { 7, true, true },
        { 3, true, true },
        { 12, true, false },
        { 99, false, false },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Default_items_are_found_among_all_items_and_the_others_only_there(int id, bool item, bool isDefault)
    {
        // Declared ahead of Read so that the fixture is in place while the table loads and goes
        // away only after the last assertion.
        using var fx = new TableFixture(shippedContent: false);
        var r = Read(Items);
        Assert.Equal(item, r.FindItem(id) != null);
        Assert.Equal(isDefault, r.FindDefaultItem(id) != null);
        Assert.Equal(isDefault, r.IsDefaultItem(id));
    }

    [Fact]
    public void The_walks_go_in_table_order_default_items_first_and_a_new_hero_starts_with_the_first_default_items()
    {
        using var fx = new TableFixture(shippedContent: false);
        var r = Read(Items);
        var all = new List<int>();
        // The record hands out an enumerator, so the loop drives MoveNext itself.
        for (var e = r.itemInfoDicEtor; e.MoveNext();) all.Add(e.Current.Key);
        var defaults = new List<int>();
        for (var e = r.defaultItemInfoDicEtor; e.MoveNext();) defaults.Add(e.Current.Key);
        Assert.Equal(new[] { 7, 3, 12, 11 }, all);
        Assert.Equal(new[] { 7, 3 }, defaults);
        // one slot open to begin with: the first default item goes in, the second waits in the inventory
        Assert.Equal(7, r.GetStarterItem(0)!.id);
        Assert.Null(r.GetStarterItem(1));
        // A negative slot must give null and not an index error.
        Assert.Null(r.GetStarterItem(-1));
    }

    /// <summary>
    /// A slot's mark is found by taking off the slots before it: slot 3, less one default slot and
    /// two hero marks, is entry 0 of UserLevels, which asks for player level 30. Each mark is met
    /// at its exact level, as hero level 20 opens slot 2.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> Slots => new()
    {
        // slot max, slot, hero level, player level, open
        { 5, 0, 1, 1, true },
        { 5, 1, 15, 25, true },
        { 5, 2, 15, 25, false },
        { 5, 2, 20, 25, true },
        { 5, 3, 15, 25, false },
        { 5, 3, 15, 30, true },   // the player's mark opens slot 3 while the hero's slot 2 stays locked
        { 5, 4, 99, 99, false },  // no mark is left for it
        { 3, 3, 99, 99, false },  // the marks would open it, but a hero has three slots
        { 5, -1, 99, 99, false },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Slots_open_by_default_then_by_the_hero_s_level_then_by_the_player_s_level(int slotMax, int slot, int heroLevel, int userLevel, bool open)
    {
        using var fx = new TableFixture(shippedContent: false);
        var r = Read(Items);
        // Changed after loading, so the limit has to be read when the slot is asked about and not
        // fixed at load time.
        r.SlotMax = slotMax;
        Assert.Equal(open, r.IsSlotOpen(slot, heroLevel, userLevel));
    }

    public static TheoryData<AIItemCategoryType, int> Categories => new()
    {
        { AIItemCategoryType.RISK, 8120213 },
        { AIItemCategoryType.STANDARD, 8120214 },
        { AIItemCategoryType.ELITE, 8120215 },
        { AIItemCategoryType.BOSS, 8120216 },
        { AIItemCategoryType.NONE, -1 },
        { (AIItemCategoryType)(-3), -1 },
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void Category_names_are_four_string_ids_in_a_row_and_any_other_value_is_reported(AIItemCategoryType type, int stringID)
    {
        // No table is read here; the fixture is needed for its log, which starts without the error
        // being counted.
        using var fx = new TableFixture(shippedContent: false);
        Assert.Equal(stringID, AIITemCategoryTypeConverter.GetStringID(type));
        // The -1 rows expect exactly one error and the others none. The count must follow the
        // conversion, which is what writes the error.
        Assert.Equal(stringID == -1 ? 1 : 0, fx.Log.Items.Count(n => n.Kind == LogKind.Error && n.Text.Contains("undefined type")));
    }

    [Fact]
    public void The_shipped_table_names_behaviours_and_texts_that_exist()
    {
        using var fx = new TableFixture(shippedContent: true);
        // Items point into the behaviour and string tables, so everything is loaded before the
        // links are followed.
        fx.Data.LoadAllRecords();
        var items = fx.Data.aiItemRecord!;
        Assert.NotNull(items.GetStarterItem(0));
        for (var e = items.itemInfoDicEtor; e.MoveNext();)
        {
            var item = e.Current.Value;
            Assert.NotNull(fx.Data.aiRecord!.FindAIBehaviour(item.behaviourID));
            // Three text ids belong to the item and the fourth comes from its category, so a
            // shipped item with no proper category fails here too.
            foreach (var id in new[] { item.nameStringID, item.descriptionStringID, item.aiDescriptionStringID, AIITemCategoryTypeConverter.GetStringID(item.cateogy) })
                Assert.NotEqual("", StringRecord.Get(id));
        }
    }
}

/// <summary>The agent adds the behaviours of the items in a hero's slots to every phase of the hero's skin AI.</summary>
public sealed class AIItemBehaviourTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each gets a fresh world; disposing it
    /// also clears TestAction's static scripts and counts.
    /// </summary>
    private readonly AIFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Skin 7001 has two AI entries, bases 500 and 501, which become the two phases. Items 4, 5 and
    /// 6 lead to behaviours 300, 301 and 302, and only 4 is a default item. Call it after the
    /// fixture exists, because the fixture renews GameData.
    /// </summary>
    private static void Tables()
    {
        var skins = new HeroSkinRecord
        {
            infos = new[] { new HeroSkinRecord.Info { ID = 7001, AIs = new[] { new HeroSkinAIInfo { SearchID = -1, BaseID = 500 }, new HeroSkinAIInfo { SearchID = -1, BaseID = 501 } } } },
        };
        // Built in code and not by the loader, so the completion step is run here before the
        // record is published.
        skins.HandleOnLoadComplete(null);
        GameData.instance.heroSkinRecord = skins;
        var items = new AIItemRecord
        {
            SlotDefault = 1,
            DefaultItemInfos = new[] { new AIItemRecord.AIItemInfo { ID = 4, BehaviourID = 300 } },
            Infos = new[] { new AIItemRecord.AIItemInfo { ID = 5, BehaviourID = 301 }, new AIItemRecord.AIItemInfo { ID = 6, BehaviourID = 302 } },
        };
        items.HandleOnLoadComplete(null);
        GameData.instance.aiItemRecord = items;
    }

    /// <summary>A hero whose AI item slots hold the given item ids (0 for an empty slot), slot 0 first.</summary>
    private static UserCharacter HeroWith(params int[] slotItems)
    {
        var hero = new UserCharacter();
        // Must come first: the equipment manager used below is reached through the initialised
        // hero.
        hero.Initialize(new UserBase(), 1);
        // Items arrive as server equipment messages, with the slot converted to the server's
        // numbering. For { 6, 0, 5 } two messages are sent, for slots 0 and 2.
        for (int slot = 0; slot < slotItems.Length; slot++)
            if (slotItems[slot] != 0)
                hero.equipmentMgr!.aiItemSlot!.ResetFromServer(new Ulmo.Shared.Protocol.Character.EquipInfo
                {
                    EquipType = Ulmo.Shared.Protocol.Character.EquipType.AI,
                    Slot = Game.Net.NetworkTypeConverter.ClientToServerEquipmentSlotIndex(slot),
                    ItemNo = slotItems[slot],
                });
        return hero;
    }

    /// <summary>
    /// The agent has no unit; its phases come from the skin id and its items from userCharacter,
    /// which may be null.
    /// </summary>
    private static AIAgent Agent(UserCharacter? userCharacter)
    {
        var create = new AvatarCreateData();
        create.mainCharacterDataList.Add(new AvatarCreateData.CharacterData { slotType = CharacterSlotType.MAIN_1, skinID = 7001, userCharacter = userCharacter });
        var agent = new AIAgent(null);
        agent.Initialize(create);
        return agent;
    }

    [Fact]
    public void A_hero_s_item_behaviour_runs_before_the_base_in_every_phase_and_the_item_is_remembered()
    {
        // the item's behaviour fails, so the base still gets its turn after it
        _f.Use(N.Table((500, N.Sel(N.Act(1))), (501, N.Sel(N.Act(2))), (300, N.Sel(N.Act(30))), (301, N.Sel(N.Act(31)))));
        Tables();
        TestAction.answers[30] = () => false;
        var agent = Agent(HeroWith(4));
        var behaviour = agent.currentBehaviour!;
        Assert.Equal(2, behaviour.phaseList.Count);

        behaviour.Do();
        Assert.Equal((1, 1), (TestAction.Runs(30), TestAction.Runs(1)));
        behaviour.ChangePhase(501);
        behaviour.Do();
        // Runs are cumulative: action 30 stands at 2 because it ran once in each phase, while
        // action 2 ran only after the change to 501.
        Assert.Equal((2, 1), (TestAction.Runs(30), TestAction.Runs(2)));
        Assert.Equal(0, TestAction.Runs(31));
        Assert.True(behaviour.IsEquipedAIItem(4));
        Assert.False(behaviour.IsEquipedAIItem(5));
    }

    public static TheoryData<int[], int[], int[]> Slots => new()
    {
        // items in slots 0.., the item actions that run (in order), the items remembered as equipped
        { new[] { 0, 5 }, new[] { 31 }, new[] { 5 } },
        { new[] { 6, 0, 5 }, new[] { 32, 31 }, new[] { 6, 5 } },
        { new[] { 5, 5 }, new[] { 31, 31 }, new[] { 5 } },
        { new int[0], new int[0], new int[0] },
    };

    /// <summary>
    /// Item 5 in two slots runs its behaviour twice but is remembered once, since the memory goes
    /// by item id.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slots))]
    public void The_items_the_player_placed_decide_the_behaviours_in_slot_order(int[] slotItems, int[] runs, int[] equipped)
    {
        _f.Use(N.Table((500, N.Sel(N.Act(1))), (501, N.Sel(N.Act(2))), (300, N.Sel(N.Act(30))), (301, N.Sel(N.Act(31))), (302, N.Sel(N.Act(32)))));
        Tables();
        var order = new List<int>();
        foreach (int id in new[] { 30, 31, 32 })
        {
            int action = id;
            // Each script notes its turn and then fails, so the following item still gets its own.
            // Action 30 is scripted as well, so an unplaced default item would show up in the
            // order.
            TestAction.answers[action] = () => { order.Add(action); return false; };
        }
        var behaviour = Agent(HeroWith(slotItems)).currentBehaviour!;
        behaviour.Do();
        Assert.Equal(runs, order);
        foreach (int id in new[] { 4, 5, 6 }) Assert.Equal(equipped.Contains(id), behaviour.IsEquipedAIItem(id));
    }

    [Fact]
    public void A_unit_without_a_user_hero_carries_no_items()
    {
        _f.Use(N.Table((500, N.Sel(N.Act(1))), (501, N.Sel(N.Act(2))), (300, N.Sel(N.Act(30)))));
        Tables();
        var behaviour = Agent(null).currentBehaviour!;
        behaviour.Do();
        // Item 4 is a default item and its behaviour is in the table, yet without a hero only the
        // base acts.
        Assert.Equal((0, 1), (TestAction.Runs(30), TestAction.Runs(1)));
        Assert.False(behaviour.IsEquipedAIItem(4));
    }
}
