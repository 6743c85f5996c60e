/*
 * Drives AnalysisLogManager as the game does and checks what reaches the publisher sender, the
 * other senders and the engine's analytics. The constructor starts a manager of its own on the
 * battle fixture's data and hooks handedOver, so each publisher event lands in _handed as a name
 * and its fields. A test then calls the front, or the publisher sender directly, and reads the
 * event back with Only. Calls to the other senders are read from the log by AnalyticsCallLog.
 * Tests that need a second event of the same name clear _handed in between, and static settings a
 * test changes are put back in a finally block.
 */
using Game.Contracts;
using Game.Data.Tables;
using Engine;
using Game.Net;
using Game.Services;
using Game.Services.Analytics;
using Game.Tests.Battle;
using Game.User;
using Game.User.Rewards;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ProtocolItem = Ulmo.Shared.Protocol.Item;

namespace Game.Tests.Services;

/// <summary>The game's events other than the battle's, from the front to the publisher record and the other senders.</summary>
public sealed class AnalyticsEventTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game data and user exist before
    /// the front is started on them.
    /// </summary>
    private readonly BattleFixture _fx = new();
    private readonly AnalysisLogManager _front = new();
    private readonly List<(string name, IReadOnlyDictionary<string, object?> data)> _handed = new();
    private readonly RecordingEngineAnalytics _engine;
    private readonly ProviderScope _scope;
    /// <summary>
    /// Created as a field so that logging is already switched on when the constructor starts the
    /// front; calls made during the start are in the log too.
    /// </summary>
    private readonly AnalyticsCallLog _calls = new();

    /// <summary>
    /// The order matters: the recording analytics is installed before the front starts, and the
    /// hook can be set only once Initialzie has made analysisKQ. The session is started last.
    /// </summary>
    public AnalyticsEventTests()
    {
        (_engine, _scope) = RecordingEngineAnalytics.Install();
        _front.Initialzie();
        _front.InitialzieOnLoadTableCompleted();
        // The fields are copied at the moment of the hand-over, so a later change to the sender's
        // dictionary cannot alter what a test reads.
        _front.analysisKQ!.handedOver = (n, d) => _handed.Add((n, new Dictionary<string, object?>(d)));
        _front.analysisKQ.StartSession("1010");
        // Drops what the session start handed over, so a test begins with an empty list and can
        // use Assert.Empty.
        _handed.Clear();
    }

    /// <summary>
    /// Takes things down in the reverse of their creation: the front first, while the recording
    /// analytics, the log and the game data it was started on still exist.
    /// </summary>
    public void Dispose()
    {
        _front.UnInitialize();
        _scope.Dispose();
        _calls.Dispose();
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Fails when the event is missing and also when it was handed over twice. Events of other
    /// names are ignored, so this alone does not prove that nothing else was sent.
    /// </summary>
    private IReadOnlyDictionary<string, object?> Only(string name) => Assert.Single(_handed, h => h.name == name).data;

    /// <summary>
    /// Replaces the user's balances as a server answer would. The honor of the analytics fields is
    /// the server's LeaguePoint.
    /// </summary>
    private void SetMoney(long gold, long freeGem, long realGem, int mileage, int honor)
        => _fx.User.money!.ResetFromServer(new ProtocolGame.Money { Gold = gold, FreeGem = freeGem, RealGem = realGem, Mileage = mileage, LeaguePoint = honor }, false);

    /// <summary>
    /// Three kinds of character upgrade share one event. A level up has an empty object id, a skill
    /// level up puts the skill's id there as text, and an unlock is reported as going from level 0
    /// to 1.
    /// </summary>
    [Fact]
    public void Levels_go_on_in_the_order_received_and_upgrades_name_their_object()
    {
        _front.CharacterLevelUp(501, 5, 6);
        var d = Only("upgrade_character");
        Assert.Equal(("level", 5, 6, ""), ((string)d["character_upgrade_type"]!, (int)d["from_level"]!, (int)d["to_level"]!, (string)d["upgraded_object_id"]!));
        Assert.Equal("aurelia", d["character_id"]);
        // Only demands a single event of the name, so the list is emptied before the next upgrade
        // is reported.
        _handed.Clear();
        _front.CharacterSkillLevelUp(501, 1234, 2, 1);
        Assert.Equal("1234", Only("upgrade_character")["upgraded_object_id"]);
        _handed.Clear();
        _front.CharacterUnlock(501);
        Assert.Equal((0, 1), ((int)Only("upgrade_character")["from_level"]!, (int)Only("upgrade_character")["to_level"]!));
        Assert.Contains("CharacterUnlockLog 501", _calls.Of<AnalysisAdjust>());
    }

    /// <summary>
    /// Makes the same call under both environments. The DEV half shows that the call does produce
    /// an event, without which the empty list under PROD would prove nothing.
    /// </summary>
    [Fact]
    public void Object_upgrades_are_never_sent_in_the_production_environment()
    {
        var before = KQAConfig.serverEnviroment;
        try
        {
            KQAConfig.SetKQAServer(AnalysisLogRecord.KQAServerEnvironment.DEV);
            _front.BuildingUpgrade(FacilityComponentType.RESEARCH, 3, 2);
            Assert.Equal("research", Only("upgrade_object")["upgraded_object_id"]);
            _handed.Clear();
            KQAConfig.SetKQAServer(AnalysisLogRecord.KQAServerEnvironment.PROD);
            _front.BuildingUpgrade(FacilityComponentType.RESEARCH, 4, 3);
            Assert.Empty(_handed);
        }
        finally { KQAConfig.SetKQAServer(before); }
    }

    /// <summary>
    /// Being found outweighs being cancelled: with both flags set the outcome is "success".
    /// Cancelled counts only when no opponent was found, and with neither flag the search is taken
    /// as a server failure.
    /// </summary>
    public static TheoryData<bool, bool, string> Searches => new()
    {
        { false, false, "server_failure" },
        { false, true, "aborted" },
        { true, true, "success" },
    };

    [Theory, MemberData(nameof(Searches))]
    public void A_search_ends_its_funnel_with_the_outcome_of_how_it_ended(bool found, bool cancelled, string outcome)
    {
        _front.QuickPlayBattleSearchStart();
        _front.QuickPlayBattleSearchEnd(found, cancelled);
        _front.QuickPlayBattleSearchEnd(found, cancelled);
        // a second end of the same funnel sends nothing
        Assert.Equal(outcome, Only("timed_funnel_end")["outcome"]);
        // The start was handed over once with the funnel's name; the end is matched to it by the
        // front and not by anything the caller passes.
        Assert.Equal("quickplay_queue", Only("timed_funnel_start")["funnel_name"]);
    }

    /// <summary>
    /// Free and paid gems share one feature name. A null feature means that running out of that
    /// item sends nothing.
    /// </summary>
    public static TheoryData<UserItemPointType, string?> Exhausted => new()
    {
        { UserItemPointType.GOLD, "exhaust_coins" },
        { UserItemPointType.FREE_GEM, "exhaust_gems" },
        { UserItemPointType.REAL_GEM, "exhaust_gems" },
        { UserItemPointType.BUILDING_ITEM, "exhaust_base_orbs" },
        { UserItemPointType.REFINE_STONE, null },
    };

    [Theory, MemberData(nameof(Exhausted))]
    public void Running_out_counts_only_gold_gems_and_base_orbs(UserItemPointType point, string? feature)
    {
        _front.ExhaustPointItem(point);
        if (feature == null) Assert.Empty(_handed);
        else Assert.Equal(feature, Only("feature_engagement")["feature"]);
    }

    /// <summary>
    /// The slot decides the feature: a support slot and a main slot have different names. Hero 0
    /// means the slot was cleared, which is not counted, and before the tutorial is complete a real
    /// hero is not counted either.
    /// </summary>
    [Theory]
    [InlineData(false, UserPartySlotType.SUPPORT_2, 17, null)]
    [InlineData(true, UserPartySlotType.SUPPORT_2, 17, "team_add_support")]
    [InlineData(true, UserPartySlotType.MAIN_2, 17, "team_add_character")]
    [InlineData(true, UserPartySlotType.MAIN_2, 0, null)]
    public void A_party_change_counts_after_the_tutorial_and_not_for_a_cleared_slot(bool tutorialDone, UserPartySlotType slot, long hero, string? feature)
    {
        // The front asks ITutorialGate whether the tutorial is done, so the answer is supplied for
        // this test and withdrawn when the scope is disposed.
        using var tutorial = new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.isTutorialCompleteAll), () => tutorialDone));
        _front.ChangePartyInfo(slot, hero);
        if (feature == null) Assert.Empty(_handed);
        else Assert.Equal(feature, Only("feature_engagement")["feature"]);
    }

    /// <summary>
    /// Two skin coin entries for hero 501, 2 and 5, must come out as one field holding 7. The
    /// equipment entry has no field of its own and must not disturb the sums.
    /// </summary>
    [Fact]
    public void A_reward_sums_its_currencies_and_skin_coins_by_skin_in_one_record()
    {
        var reward = new ProtocolGame.ItemReward
        {
            ItemStructs =
            [
                new ProtocolItem.RewardItemStruct { ItemType = ProtocolItem.ItemType.POINT, Index = (int)UserItemPointType.GOLD, Amount = 100 },
                new ProtocolItem.RewardItemStruct { ItemType = ProtocolItem.ItemType.POINT, Index = (int)UserItemPointType.FREE_GEM, Amount = 50 },
                new ProtocolItem.RewardItemStruct { ItemType = ProtocolItem.ItemType.SKIN_COIN, Index = 501, Amount = 2 },
                new ProtocolItem.RewardItemStruct { ItemType = ProtocolItem.ItemType.SKIN_COIN, Index = 501, Amount = 5 },
                new ProtocolItem.RewardItemStruct { ItemType = ProtocolItem.ItemType.EQUIP_COMMON, Index = 1001, Amount = 1 },
            ],
        };
        _front.CurrencyEarned(MoneyEarnedType.ATTEND_EVENT, reward, null);
        var d = Only("currency_earned_per_txn");
        // The casts unbox, so they check the types as well: gold and gems have to be long, mileage
        // and honor int. A field boxed as the other type throws an InvalidCastException here.
        Assert.Equal(("attend_event", 100L, 50L, 0L, 0, 0), ((string)d["earn_event"]!, (long)d["resources_gold"]!, (long)d["resources_free_gems"]!,
            (long)d["resources_paid_gems"]!, (int)d["resource_mileage"]!, (int)d["resource_honor"]!));
        Assert.Equal(7, d["resources_skinshards_aurelia"]);
        _handed.Clear();
        // Entry 4 is the equipment alone. A reward without any currency gives no record at all,
        // rather than one full of zeros.
        _front.CurrencyEarned(MoneyEarnedType.ATTEND_EVENT, new ProtocolGame.ItemReward { ItemStructs = [reward.ItemStructs[4]] }, null);
        Assert.Empty(_handed);
    }

    /// <summary>
    /// The collector keeps only the fields a schema names: the skin shards earned per hero must be in the shipped
    /// development record the service decodes, one int field per hero of the name table.
    /// </summary>
    [Fact]
    public void The_skin_shards_earned_reach_the_service_in_the_development_record()
    {
        // The schema fetched below is the one of the current environment. Checking for DEV first
        // makes a static setting left behind by another test fail here and not as a puzzling
        // missing field.
        Assert.Equal(AnalysisLogRecord.KQAServerEnvironment.DEV, KQAConfig.serverEnviroment);
        var reward = new ProtocolGame.ItemReward
        {
            ItemStructs = [new ProtocolItem.RewardItemStruct { ItemType = ProtocolItem.ItemType.SKIN_COIN, Index = 501, Amount = 4 }],
        };
        _front.CurrencyEarned(MoneyEarnedType.ATTEND_EVENT, reward, null);
        var schema = _fx.Data.analysisLogRecord!.GetKqaEvent("currency_earned_per_txn")!;
        // Encodes the event the way it is sent, with a failure text to explain a field that does
        // not fit the schema.
        Assert.True(KQAAvroWrapper.TryEncodePart(schema.schemaDefinition, schema.fingerprint, Only("currency_earned_per_txn"), out var part, out var failure), failure);
        var avro = Avro.Schema.Parse(schema.schemaDefinition);
        // An encoded part is a header, then the fingerprint, then the Avro data. The stream starts
        // behind the first two and its length is shortened by the same amount, because the decoder
        // expects the bare data.
        using var datum = new MemoryStream(part, KQAAvroWrapper.PartHeaderBytes + KQAAvroWrapper.FingerprintBytes,
            part.Length - KQAAvroWrapper.PartHeaderBytes - KQAAvroWrapper.FingerprintBytes);
        var record = new Avro.Generic.GenericDatumReader<Avro.Generic.GenericRecord>(avro, avro).Read(null!, new Avro.IO.BinaryDecoder(datum));
        // Walks the whole name table and not just hero 501, so a hero added to the table without a
        // matching schema field fails under its name. Hero 501 must read 4 and the others 0.
        foreach (var (heroID, name) in _fx.Data.analysisLogRecord.GetKqaHeroNameEnumerator())
        {
            Assert.True(record.TryGetValue("resources_skinshards_" + name, out var shards), name);
            Assert.Equal((name, heroID == 501 ? 4 : 0), (name, (int)shards));
        }
    }

    // a battle end's mode -> the earn event: a versus mode is named by the PvP kind "none"
    [Theory]
    [InlineData(LevelModeType.SCENARIO, "combat_end_story")]
    [InlineData(LevelModeType.PVP, "combat_end_none")]
    [InlineData(LevelModeType.DAILY_DUNGEON, "combat_end_daily_boss")]
    public void A_battle_ends_currencies_are_reported_under_its_mode(LevelModeType mode, string earnEvent)
    {
        // The reward holds 100 gold because a reward without currency would send no event to read
        // the name from.
        var reward = new ProtocolGame.ItemReward { ItemStructs = [new ProtocolItem.RewardItemStruct { ItemType = ProtocolItem.ItemType.POINT, Index = (int)UserItemPointType.GOLD, Amount = 100 }] };
        _front.CurrencyEarnedCombat(reward, mode);
        Assert.Equal(earnEvent, Only("currency_earned_per_txn")["earn_event"]);
    }

    /// <summary>
    /// Uses a manager of its own, since the one from the constructor is already started. Before the
    /// start and after UnInitialize, GetBattleEndInfo returns null, and Tag after the quit must
    /// return without throwing.
    /// </summary>
    [Fact]
    public void The_battle_statistics_exist_only_from_the_start_up_to_the_quit()
    {
        var fresh = new AnalysisLogManager();
        Assert.Null(fresh.analysisInGame);
        Assert.Null(fresh.GetBattleEndInfo(LevelModeType.SCENARIO));
        fresh.Initialzie();
        Assert.NotNull(fresh.analysisInGame);
        fresh.UnInitialize();
        Assert.Null(fresh.analysisInGame);
        // a battle reporting after the quit reaches nothing
        fresh.Tag(Game.Battle.Skill.CharacterSlotType.MAIN_2);
        Assert.Null(fresh.GetBattleEndInfo(LevelModeType.SCENARIO));
    }

    /// <summary>
    /// The mail's argument is read as a number and picks the daily boss kinds, but only for a
    /// system mail with info present. Otherwise the kind is MAIL_BOX with the mail type as extra
    /// text. A season reward mail is ASYNC_PVP even with a daily boss number in its argument, and a
    /// CHOICE_SKIN_COIN item decides before the mail type does.
    /// </summary>
    public static TheoryData<UserItemType, MailBoxMailType, bool, string?, MoneyEarnedType, string> Mails => new()
    {
        { UserItemType.POINT, MailBoxMailType.SYSTEM, true, "9200563", MoneyEarnedType.DAILY_BOSS_WEEKLY, "" },
        { UserItemType.POINT, MailBoxMailType.SYSTEM, true, "9200565", MoneyEarnedType.DAILY_BOSS_DAILY, "" },
        { UserItemType.POINT, MailBoxMailType.SYSTEM, true, "not a number", MoneyEarnedType.MAIL_BOX, "SYSTEM" },
        { UserItemType.POINT, MailBoxMailType.SYSTEM, false, "9200563", MoneyEarnedType.MAIL_BOX, "SYSTEM" },
        { UserItemType.POINT, MailBoxMailType.AI_PVP_SEASON_REWARD, true, "9200563", MoneyEarnedType.ASYNC_PVP, "" },
        { UserItemType.CHOICE_SKIN_COIN, MailBoxMailType.AI_PVP_SEASON_REWARD, true, null, MoneyEarnedType.SKIN_SHARD_BOX_SELECT, "" },
    };

    [Theory, MemberData(nameof(Mails))]
    public void A_mail_reward_is_reported_under_the_kind_its_mail_names(UserItemType item, MailBoxMailType mail, bool info, string? args, MoneyEarnedType kind, string extra)
    {
        // The choice of the kind is checked by itself first. The same arguments then go through
        // the front, which shows that the reported event name is built from that kind and extra
        // text.
        Assert.Equal((kind, extra), AnalysisLogManager.MailEarnedKind(item, mail, info, args));
        var reward = new LevelReward();
        reward.itemRewards.Add(new LevelReward.ItemReward(UserItemType.POINT, (int)UserItemPointType.GOLD, 10, 0, RewardOriginType.NONE));
        _front.CurrencyEarnedMailBox(reward, true, item, mail, info, args);
        Assert.Equal(AnalysisLogKQ.TxnEventText(kind, extra), Only("currency_earned_per_txn")["earn_event"]);
    }

    /// <summary>
    /// The cost is the difference between the balances at Ready and at Result. Gold falls from 1000
    /// to 900, so 100 is reported. Free gems rise from 50 to 60, which would be a cost of -10 and
    /// is reported as 0. The currency_spent event carries the balances afterwards, hence 900.
    /// </summary>
    [Fact]
    public void A_purchase_reports_its_balances_after_and_what_it_cost_never_a_refund_as_negative()
    {
        SetMoney(1000, 50, 20, 7, 3);
        // Has to be called before the balances change, because it keeps the values that the result
        // is compared with.
        _front.CurrencySpentReady(MoneySpentType.SHOP_BUY_ITEM, "gem_3");
        SetMoney(900, 60, 20, 7, 3);
        _front.CurrencySpentResult(MoneySpentType.SHOP_BUY_ITEM, "gem_3");
        Assert.Equal(("shop_buy_item_gem_3", 900L), ((string)Only("currency_spent")["spend_event"]!, (long)Only("currency_spent")["resources_gold"]!));
        var cost = Only("currency_spent_per_txn");
        Assert.Equal((100L, 0L), ((long)cost["resources_gold"]!, (long)cost["resources_free_gems"]!));
    }

    /// <summary>
    /// The lambda reads slotItem each time it is asked, so assigning the variable later changes the
    /// shop's answer without a new scope. While it is null, neither the ready call nor the buy
    /// hands over an event.
    /// </summary>
    [Fact]
    public void A_rotation_buy_whose_slot_is_gone_keeps_the_balances_but_sends_nothing()
    {
        (UserItemType, int)? slotItem = null;
        using var shop = new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.RotationSlotItem), (int _) => slotItem));
        _front.CurrencySpentShopBuyItemReady(ShopCategoryType.ROTATION, 4);
        _front.CurrencySpentShopBuyItem(ShopCategoryType.ROTATION, 4);
        Assert.Empty(_handed);
        slotItem = (UserItemType.EQUIP_COMMON, 3101);
        // A rotation purchase is named by what lies in the slot, so slot 4 holding common
        // equipment gives "rotation_valorium". Other categories, like GEM, are named by category
        // and index.
        Assert.Equal("rotation_valorium", AnalysisLogKQ.ShopBuyExtraText(ShopCategoryType.ROTATION, 4));
        Assert.Equal("gem_3", AnalysisLogKQ.ShopBuyExtraText(ShopCategoryType.GEM, 3));
    }

    /// <summary>
    /// The id is the clock's time in whole seconds. The hooked clock stands at 23:59:58 for the
    /// first start and its end, which share 1772668798; five seconds later the second start gets
    /// 1772668803, although version and size are the same.
    /// </summary>
    [Fact]
    public void Each_download_start_gets_a_new_id_and_its_end_carries_the_first()
    {
        var kq = _front.analysisKQ!;
        var now = new DateTime(2026, 3, 4, 23, 59, 58, DateTimeKind.Utc);
        _scope.Hook(() => AnalysisLogKQ.utcNow, () => now);
        kq.DownloadStart(7, 100);
        kq.DownloadComplete("success", 3);
        now = now.AddSeconds(5);
        kq.DownloadStart(7, 100);
        var ids = _handed.Select(h => (long)h.data["download_id"]!).ToArray();
        // whole seconds since 1970
        Assert.Equal(new[] { 1772668798L, 1772668798L, 1772668803L }, ids);
    }

    /// <summary>
    /// One login fans out to the publisher, two logged senders and the engine's analytics. For each
    /// of the last three the tutorial start must come after the login. A session_start is filtered
    /// out, since the order of login and enter_game is the subject here.
    /// </summary>
    [Fact]
    public void A_new_user_login_reaches_every_sender_and_ends_with_the_tutorial_start()
    {
        _front.LoginSuccess("2020", PlatformType.GUEST, true);
        Assert.Equal(new[] { "login", "enter_game" }, _handed.Select(h => h.name).Where(n => n != "session_start").ToArray());
        // the desktop's tables give no attribution app token: the service is not used at all
        Assert.Equal(new[] { "Login 2020", "TutorialStart" }, _calls.Of<AnalysisAdjust>());
        Assert.Equal("TutorialStart", _calls.Of<Analysis3rdParty>().Last());
        Assert.Equal(new[] { "PlatformLoginSuccess PlatformType=GUEST", "TutorialStart" }, _engine.events.Select(e => e.ToString()));
    }

    /// <summary>
    /// Opening the shop reports a step of the "iap" funnel, not an event of its own.
    /// </summary>
    [Fact]
    public void A_shop_visit_is_the_purchase_funnels_first_step()
    {
        _front.OpenStore();
        var d = Only("user_activity_funnel");
        Assert.Equal(("iap", "open_store"), ((string)d["funnel_name"]!, (string)d["step_name"]!));
    }

    /// <summary>
    /// Id 60000 ends the tutorial and has no step, so the -1 and the empty name in its rows mean
    /// that no funnel record is expected. With a skipped id, the skip is reported before the end.
    /// Id 20000 is an ordinary step with index 2.
    /// </summary>
    [Theory]
    [InlineData(60000, -1, new[] { "TutorialEnd" }, -1, "")]
    [InlineData(60000, 30000, new[] { "TutorialSkip 30000", "TutorialEnd" }, -1, "")]
    [InlineData(20000, -1, new[] { "TutorialStep 20000" }, 2, "tutorial_hero_step2")]
    public void A_tutorial_step_reaches_the_senders_by_its_id(int id, int skipped, string[] socialCalls, int step, string stepName)
    {
        _front.TutorialSuccess(id, skipped);
        // The sender's first logged call is left out of the comparison, so the rows list just the
        // calls that follow it.
        Assert.Equal(socialCalls, _calls.Of<Analysis3rdParty>().Skip(1).ToArray());
        // a step without a name builds no funnel record
        if (stepName.Length == 0) Assert.Empty(_handed);
        else Assert.Equal((step, stepName), ((int)Only("user_activity_funnel")["step_index"]!, (string)Only("user_activity_funnel")["step_name"]!));
    }

    /// <summary>
    /// The one advertising id goes to idfa on iOS and to ad_id on Android, and the other field
    /// stays empty. On neither platform both are empty, even though an id is set.
    /// </summary>
    [Theory]
    [InlineData(true, false, "ad-77", "ad-77", "")]
    [InlineData(false, true, "ad-77", "", "ad-77")]
    [InlineData(false, false, "ad-77", "", "")]
    public void The_app_activation_carries_the_advertising_id_under_the_phone_platforms_key(bool ios, bool android, string id, string idfa, string adId)
    {
        // The platform checks are static delegates and the id sits on a shared instance. The old
        // values are kept here so that the finally block can restore them even when an assertion
        // fails.
        var (wasIOS, wasAndroid, wasId) = (AnalysisLogKQ.isIOS, AnalysisLogKQ.isAndroid, PlatformManager.instance.advertisingID);
        AnalysisLogKQ.isIOS = () => ios;
        AnalysisLogKQ.isAndroid = () => android;
        PlatformManager.instance.advertisingID = id;
        try
        {
            _front.analysisKQ!.AppActivated();
            var d = Only("app_activated");
            Assert.Equal((idfa, adId), ((string)d["idfa"]!, (string)d["ad_id"]!));
            // the device's own identifier, never the advertising id
            Assert.Equal(Engine.DeviceInfo.UniqueIdentifier, (string)d["device_id"]!);
        }
        finally
        {
            (AnalysisLogKQ.isIOS, AnalysisLogKQ.isAndroid) = (wasIOS, wasAndroid);
            PlatformManager.instance.advertisingID = wasId;
        }
    }

    /// <summary>
    /// Hands over one event of each listed kind and encodes it against its schema, so a field that
    /// is missing or has the wrong type fails with the event's name. The values matter little; what
    /// counts is that the fields built in code fit the schema.
    /// </summary>
    [Fact]
    public void Every_new_event_encodes_against_its_shipped_schema()
    {
        var kq = _front.analysisKQ!;
        SetMoney(10, 10, 10, 1, 1);
        kq.AppActivated();
        kq.DownloadStart(3, 1000);
        kq.DownloadComplete("success", 4);
        kq.EnterGame();
        kq.UserActivitiyFunnel("tutorial", "", 1, "tutorial_villain_step1");
        kq.QuestCashin(new Game.Data.Tables.QuestRecord.Info { ID = 1001, CategoryType = Game.Data.Tables.QuestCategoryType.ACHIEVEMENT_DAILY });
        kq.UpgradeCharacter(CharUpgradeType.TIER, 501, -1, 2, 3);
        // Object upgrades are not handed over in production, so the environment is set before
        // UpgradeObject. Without that, the list of names below could come up one short.
        KQAConfig.SetKQAServer(AnalysisLogRecord.KQAServerEnvironment.DEV);
        kq.UpgradeObject(ObjectUpgradeType.FAMILY_EFFECT, 1, 1, 2);
        // The balances do not change between these two calls. Both spending events are still
        // handed over, so a purchase that cost nothing is reported too.
        kq.CurrencySpentReady(MoneySpentType.SKIN_BUY, null);
        kq.CurrencySpentResult(MoneySpentType.SKIN_BUY, null);
        kq.CurrencyEarnedPerTxn(MoneyEarnedType.DAILY_BOX, null, 1, 0, 5, 0, 0, null);
        // Checks names and order before encoding. The loop below looks just at events that
        // arrived, so a missing one would otherwise go unnoticed.
        Assert.Equal(new[] { "app_activated", "download_start", "download_complete", "enter_game", "user_activity_funnel", "quest_cashin",
            "upgrade_character", "upgrade_object", "currency_spent", "currency_spent_per_txn", "currency_earned_per_txn" }, _handed.Select(h => h.name).ToArray());
        foreach (var (name, data) in _handed)
        {
            // Three events have their schema built into AnalysisLogKQ and need no table; the rest
            // take schema and fingerprint from the shipped record.
            var schema = name is "app_activated" or "download_start" or "download_complete"
                ? AnalysisLogKQ.BuiltInSchemas.Single(b => b.name == name) is var b ? (b.schema, b.fingerprint) : default
                : (_fx.Data.analysisLogRecord!.GetKqaEvent(name)!.schemaDefinition, _fx.Data.analysisLogRecord!.GetKqaEvent(name)!.fingerprint);
            Assert.True(KQAAvroWrapper.TryEncodePart(schema.Item1, schema.Item2, data, out _, out var failure), name + ": " + failure);
        }
    }

    /// <summary>
    /// Brings requests with different signatures to one shape: a success and a failure callback.
    /// The attendance request passes a value on success, which is dropped. The requests run when
    /// the test invokes the delegate, by which time the loopback session is up.
    /// </summary>
    public static TheoryData<string, Action<Action, Action<ClientErrorType, int>>, string> EarningCalls => new()
    {
        { "attendance event", (ok, fail) => Game.Net.Requests.NPPGameAttendEvent.Request(300, 1, 1, _ => ok(), fail), "attend_event" },
        { "gem box", (ok, fail) => Game.Net.Requests.NPPGameQuorrelBuy.Request(ok, fail), "daily_box" },
    };

    [Theory, MemberData(nameof(EarningCalls))]
    public void Currency_won_from_an_attendance_event_or_the_gem_box_is_reported_as_earned(string name, Action<Action, Action<ClientErrorType, int>> call, string earnEvent)
    {
        // the front the requests report to, started as the root object starts it
        var front = AnalysisLogManager.instance;
        // The requests report to the shared AnalysisLogManager.instance and not to this class's
        // _front, so the shared one is started and hooked to the same list. It is shut down in the
        // finally block, since it outlives the test.
        front.Initialzie();
        front.InitialzieOnLoadTableCompleted();
        front.analysisKQ!.handedOver = (n, d) => _handed.Add((n, new Dictionary<string, object?>(d)));
        try
        {
            front.analysisKQ.StartSession("1010");
            using var loop = new Game.Tests.Net.LoopbackSession();
            // The canned answer grants two point items: index 1 with 100 arrives as gold and index
            // 2 with 5 as free gems.
            loop.Answer("{\"ErrorCode\":0,\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":100},{\"ItemType\":1,\"Index\":2,\"Amount\":5}]}}");
            _handed.Clear();
            string heard = "";
            // Either callback fills heard, which ends the wait below. A failure leaves its kind
            // and code in the text, so the comparison with "ok" shows what went wrong.
            call(() => heard = "ok", (k, c) => heard = k + "/" + c);
            // The answer is handled as frames pass, so frames are run until one of the callbacks
            // has been heard; reading the event straight after the call would be too early.
            Game.Tests.Net.VirtualFrames.RunUntil(() => heard.Length > 0);
            Assert.Equal("ok", heard);
            var earned = Only("currency_earned_per_txn");
            Assert.Equal((earnEvent, 100L, 5L), ((string)earned["earn_event"]!, (long)earned["resources_gold"]!, (long)earned["resources_free_gems"]!));
            // The name serves to label the row in the test results; the request itself does not
            // depend on it.
            Assert.True(name.Length > 0);
        }
        finally { front.UnInitialize(); }
    }
}
