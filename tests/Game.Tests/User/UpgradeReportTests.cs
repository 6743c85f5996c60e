/*
 * Drives upgrades through the user model, its requests and the analytics manager, and checks the
 * events that come out. The constructor installs a small event table, starts an analytics session
 * under a fresh id and swaps the handedOver callback for one that sorts events by name into four
 * lists. A test then performs an upgrade and asserts on those lists straight away. The analytics
 * manager, game data and server environment are shared by the whole process, so what the
 * constructor replaces there is remembered in fields and put back by Dispose. The last test leaves
 * analytics aside and watches the lobby's notice queue.
 */
using Game.Data.Tables;
using Game.Features.Notice;
using Game.Net;
using Game.Services;
using Game.Services.Analytics;
using Game.User;
using Game.User.Items;
using Ulmo.Shared.Protocol;

namespace Game.Tests.User;

/// <summary>
/// The hero upgrades the user model reports: each names the level it rose from and the level it reached, and a
/// reward that makes a cover combinable puts the combine notice in the lobby's queue.
/// </summary>
public sealed class UpgradeReportTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom before the constructor body, so the fixture's
    /// world stands before the environment and the record below are read. Dispose gives it back
    /// last.
    /// </summary>
    private readonly EquipmentFixture _fx = new();
    private readonly AnalysisLogManager _analytics = AnalysisLogManager.instance;
    /// <summary>
    /// True when this test had to bring the analytics up itself. Only then does Dispose shut it
    /// down; a manager that was already running is left running.
    /// </summary>
    private readonly bool _made;
    /// <summary>
    /// The callback found on arrival. Null is a proper value here and is put back as it is.
    /// </summary>
    private readonly Action<string, IReadOnlyDictionary<string, object?>>? _before;
    private readonly AnalysisLogRecord.KQAServerEnvironment _environment = KQAConfig.serverEnviroment;
    private readonly AnalysisLogRecord? _record = GameData.instance.analysisLogRecord;
    /// <summary>
    /// Filled together with _heroes from the same upgrade_character event, so entry n of one list
    /// belongs to entry n of the other.
    /// </summary>
    private readonly List<(string kind, int from, int to)> _reported = new();
    private readonly List<string> _heroes = new();
    private readonly List<(string id, int from, int to)> _objects = new();
    private readonly List<string> _features = new();

    public UpgradeReportTests()
    {
        // The tests start no server and assert right after each request, without waiting for an
        // answer.
        NetworkManager.instance.isNetworkMode = false;
        // the session's start and the one event these upgrades send, each with a schema of its own
        var events = new AnalysisLogRecord
        {
            KQaEventsArray = [_Event(AnalysisLogKQ.SESSION_START), _Event("upgrade_character"), _Event("upgrade_object"), _Event("feature_engagement")],
            KqaHeroNameArray = [new() { ID = 501, Value = "hero-501" }, new() { ID = 131, Value = "hero-131" }],
        };
        // The record is made in code instead of being loaded, so its load step is called by hand
        // before the analytics can read it.
        events.HandleOnLoadCompleteAllRecords();
        GameData.instance.analysisLogRecord = events;
        // Has to be read before Initialzie, because afterwards the answer would no longer tell who
        // created analysisKQ.
        _made = _analytics.analysisKQ == null;
        if (_made) _analytics.Initialzie();
        // a session of its own, so events are handed over at once whatever an earlier test left
        _analytics.InitialzieOnLoadTableCompleted();
        _analytics.analysisKQ!.StartSession("upgrade-report-" + Guid.NewGuid().ToString("N"));
        // Taken only now, since analysisKQ may still be null before the initialization above.
        _before = _analytics.analysisKQ!.handedOver;
        KQAConfig.SetKQAServer(AnalysisLogRecord.KQAServerEnvironment.DEV);
        // Other events, such as the session's start, fall through and are ignored. The casts are
        // strict: a level boxed as anything but an int, or a missing key, throws instead of
        // recording a wrong value.
        _analytics.analysisKQ.handedOver = (name, data) =>
        {
            if (name == "upgrade_character")
            {
                _reported.Add(((string)data["character_upgrade_type"]!, (int)data["from_level"]!, (int)data["to_level"]!));
                _heroes.Add((string)data["character_id"]!);
            }
            else if (name == "upgrade_object")
                _objects.Add(((string)data["upgraded_object_id"]!, (int)data["from_level"]!, (int)data["to_level"]!));
            else if (name == "feature_engagement")
                _features.Add((string)data["feature"]!);
        };
    }

    /// <summary>
    /// The callback goes back first, while analysisKQ is sure to exist, and the event table is
    /// swapped only after the analytics are done with it.
    /// </summary>
    public void Dispose()
    {
        _analytics.analysisKQ!.handedOver = _before;
        KQAConfig.SetKQAServer(_environment);
        if (_made) _analytics.UnInitialize();
        GameData.instance.analysisLogRecord = _record;
        _fx.Dispose();
    }

    private static AnalysisLogRecord.KQaEvents _Event(string name) => Game.Tests.Services.AnalyticsCapture.Event(name);

    /// <summary>
    /// Fails on a second report of the same kind as well as on a missing one. Reports of other
    /// kinds are passed over, so one test may raise several things and check each apart.
    /// </summary>
    private (string kind, int from, int to) _Only(CharUpgradeType type)
        => Assert.Single(_reported, r => r.kind == Game.Services.Analytics.ParamTypes.CharUpgradeTypeToString(type));

    [Theory]
    // the two codes stand crossed: a silver card received reports the gold exchange
    [InlineData(UserItemType.FAMILY_GOLD_CARD, FeatureEngagementType.ECON_EXCHANGE_FOR_SILVER_FAMILY_CARD)]
    [InlineData(UserItemType.FAMILY_SILVER_CARD, FeatureEngagementType.ECON_EXCHANGE_FOR_GOLD_FAMILY_CARD)]
    public void A_card_exchange_reports_the_crossed_code_of_the_card_it_gave(UserItemType received, FeatureEngagementType reported)
    {
        _analytics.ExchangeForCard(received);
        // The manager is called directly, so this checks the mapping alone and that one call gives
        // one event.
        Assert.Equal(Game.Services.Analytics.ParamTypes.FeatureEngagementTypeToString(reported), Assert.Single(_features));
    }

    [Fact]
    public void A_skill_level_up_reports_the_level_before_and_the_level_reached()
    {
        var hero = _fx.Hero(501);
        hero.InsertUserSkin(5012);
        var skill = hero.FindCharacterSkin(5012)!.skillMgr!.GetUserSkill(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1)!;
        // Copied into a local before the request, because the skill object itself changes and
        // could no longer tell its old level.
        int before = skill.level;
        // A refusal fails the test here with its codes, instead of showing up later as a missing
        // report.
        skill.RequestAddLevel(1, null, (k, c) => Assert.Fail($"failed {k} {c}"));
        var report = _Only(CharUpgradeType.SKILL);
        Assert.Equal((before, before + 1), (report.from, report.to));
    }

    [Fact]
    public void A_hero_level_tier_and_gear_rise_report_the_value_before_and_the_value_reached()
    {
        var hero = _fx.Hero(501);
        int level = hero.level, tier = hero.tier;
        // The tier is sent unchanged, so this answer raises the level only; the tier's own rise
        // comes from the request after it.
        _fx.User.ResetCharacterExpInfoFromServer(new Ulmo.Shared.Protocol.Game.CharExpInfo { CharIndex = 501, Level = level + 2, TierUnlock = tier });
        Game.Net.Requests.NPPCharacterIncreaseTierUnlock.Request(501, false, false, null, (k, c) => Assert.Fail($"tier failed {k} {c}"));
        var gear = _fx.AddGear(30, 70001, 1);
        Game.Net.Requests.NPPEquipmentUniqueUnlockOption.Request(30, 501, 2, (_, _) => { }, (k, c) => Assert.Fail($"gear failed {k} {c}"));

        // All three reports stand in one list. They are picked by kind, so their order does not
        // matter, and the level's jump of two must be one report, not two.
        Assert.Equal((level, level + 2), (_Only(CharUpgradeType.LEVEL).from, _Only(CharUpgradeType.LEVEL).to));
        Assert.Equal((tier, tier + 1), (_Only(CharUpgradeType.TIER).from, _Only(CharUpgradeType.TIER).to));
        Assert.Equal((1, 2), (_Only(CharUpgradeType.GEAR).from, _Only(CharUpgradeType.GEAR).to));
    }

    [Theory]
    [InlineData(501)]
    [InlineData(131)]
    public void A_gear_rise_names_the_gears_own_hero_whichever_hero_the_unlock_was_sent_for(int sentFor)
    {
        _fx.AddGear(30, 70001, 1);
        Game.Net.Requests.NPPEquipmentUniqueUnlockOption.Request(30, sentFor, 2, (_, _) => { }, (k, c) => Assert.Fail($"gear failed {k} {c}"));
        // Hero 131 has a name of its own in the event table, so a report built from the request's
        // hero would read hero-131 in the second case. Both cases must read hero-501.
        Assert.Equal("hero-501", Assert.Single(_heroes));
    }

    [Fact]
    public void A_valorium_slot_reports_the_count_before_and_the_count_reached()
    {
        var set = _fx.Hero(501).equipmentMgr!;
        int before = set.valoriumSlotUnlockCount;
        // the report has gone out by the time the screen hears of the new slot
        (string kind, int from, int to)? heardAtSuccess = null;
        // _Only asserts inside the callback: were the report sent after the callback, the list
        // would still be empty and the test would fail there.
        set.RequestAddValoriumSlot(() => heardAtSuccess = _Only(CharUpgradeType.VALORIUM_SLOT_UNLOCK), (k, c) => Assert.Fail($"failed {k} {c}"));
        Assert.Equal(before + 1, set.valoriumSlotUnlockCount);
        var report = _Only(CharUpgradeType.VALORIUM_SLOT_UNLOCK);
        Assert.Equal((before, before + 1), (report.from, report.to));
        // Also proves that the success callback ran, since the variable would otherwise still be
        // null.
        Assert.Equal(report, heardAtSuccess);
        Assert.Equal("hero-501", Assert.Single(_heroes));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_valorium_level_up_reports_the_level_before_and_the_level_reached(bool atOnce)
    {
        _fx.User.money!.ResetFromServer(new Ulmo.Shared.Protocol.Game.Money { FreeGem = 1000 }, false);
        // an upgrade under way finishes at once for gems, or by its time having passed
        var stone = _fx.AddStone(11, 1101, 2, ServerTime.utcNow.AddMinutes(atOnce ? 30 : -1));
        // The end time given above fits the road taken: 30 minutes ahead leaves something to cut
        // short, one minute ago lets the plain update find the upgrade finished.
        if (atOnce) stone.RequestUpgradeImmediate(null, (k, c) => Assert.Fail($"failed {k} {c}"));
        else stone.UpdateUpgradingState();
        Assert.Equal(3, stone.level);
        // The object is named by its record id 1101 as text, not by 11, the first number given to
        // AddStone.
        Assert.Equal(("1101", 2, 3), Assert.Single(_objects));
    }

    [Fact]
    public void A_hero_level_the_server_raises_reports_the_level_before_and_the_level_reached()
    {
        var hero = _fx.Hero(501);
        int before = hero.level;
        // No request is made here: the server's answer alone carries the rise, and its jump of two
        // levels must arrive as a single report.
        _fx.User.ResetCharacterExpInfoFromServer(new Ulmo.Shared.Protocol.Game.CharExpInfo { CharIndex = 501, Level = before + 2, TierUnlock = hero.tier });
        var report = _Only(CharUpgradeType.LEVEL);
        Assert.Equal((before, before + 2), (report.from, report.to));
    }

    [Fact]
    public void A_tier_up_reports_the_tier_before_and_the_tier_reached()
    {
        var hero = _fx.Hero(501);
        int before = hero.tier;
        Game.Net.Requests.NPPCharacterIncreaseTierUnlock.Request(501, true, false, null, (k, c) => Assert.Fail($"failed {k} {c}"));
        var report = _Only(CharUpgradeType.TIER);
        // The upper end is read from the hero, whatever tier the request reached. The next check
        // is needed because a report of no rise at all would pass this one.
        Assert.Equal((before, hero.tier), (report.from, report.to));
        Assert.True(hero.tier > before);
    }

    [Fact]
    public void A_family_effect_level_up_reports_the_level_before_and_the_level_reached()
    {
        _fx.User.familyEffectMgr!.SetFamilyEffectLevel(1, 2);
        // The answer goes straight into the response handler, so nothing is sent. The old level in
        // the report is the 2 set just before, the new one the answer's 3.
        Game.Net.Requests.NPPFamilyEffectLevelUP._HandleOnResponse(new Family.SA_FamilcardLvUp { ChangeLevel = 3 }, 1, null, (k, c) => Assert.Fail($"failed {k} {c}"));
        var (_, from, to) = Assert.Single(_objects);
        Assert.Equal((2, 3), (from, to));
    }

    [Fact]
    public void A_building_raised_by_an_answer_reports_the_level_before_and_the_level_reached()
    {
        // Both tables are kept before Install can replace them, and the finally block puts them
        // back even when a check fails.
        var table = GameData.instance.baseBuildingConfigRecord;
        var config = GameData.instance.gameConfigRecord;
        try
        {
            var b = Game.Tests.Base.BaseTables.Install();
            b.ResetFromServer(Game.Tests.Base.BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 2));
            // The first answer only sets the starting level of 2. Whatever it reported is dropped,
            // so the single entry checked below is the rise from 2 to 3.
            _objects.Clear();
            b.ResetFromServer(Game.Tests.Base.BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 3));
            var (id, from, to) = Assert.Single(_objects);
            Assert.Equal((2, 3), (from, to));
            Assert.Equal("valorium_coupler", id);
        }
        finally
        {
            Game.Features.Base.Model.BaseManagement.instance.Uninitialize();
            GameData.instance.baseBuildingConfigRecord = table;
            GameData.instance.gameConfigRecord = config;
        }
    }

    [Fact]
    public void A_cover_level_up_reports_the_level_before_and_the_level_reached()
    {
        _fx.Inventory.ResetFromServer(new Cover.CoverInfo { CoverIndex = 50101, Level = 2, CoverCount = 5 });
        var cover = _fx.Inventory.GetCoverItmeInfoByRecordID(50101)!;
        // Takes no failure callback, so a refused level-up would show as a missing report.
        cover.LevelUp();
        var report = _Only(CharUpgradeType.COVER);
        Assert.Equal((2, 3), (report.from, report.to));
    }

    [Fact]
    public void A_reward_that_makes_a_cover_combinable_queues_the_combine_notice_once()
    {
        // a cover the table does not describe: the notice has no hero or unlock rule to hold it back
        const int COVER = 50999;
        // The queue belongs to a shared manager and may hold notices from elsewhere. It is emptied
        // so that the counts below speak of this reward alone.
        var queue = NoticeManager.Instance.noticeQueue!;
        while (queue.Count > 0) queue.Dequeue();
        var reward = new Item.RewardItemStruct { ItemType = (Item.ItemType)(int)UserItemType.COVER, Index = COVER, Amount = 1 };
        _fx.Inventory.ResetFromServer(reward);
        Assert.True(queue.Contains(NoticeManager.NoticeType.COVER_COMBINE));
        // Together with the check above, this shows that the combine notice is the only one
        // queued.
        Assert.Equal(1, queue.Count);
        // still combinable after the next copy: nothing new to announce
        _fx.Inventory.ResetFromServer(reward);
        Assert.Equal(1, queue.Count);
    }
}
