/*
 * Checks the events that the analytics sender builds once its tables are loaded and a session is
 * running. The constructor brings a sender to that state and hooks handedOver, so each event lands
 * in a list instead of being judged by what reaches a network. The tests then call one event
 * method and read the recorded name and fields back. Battle ends get the closest look, followed by
 * heartbeat latency, schema encoding and the notification flags of the launch event.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Pvp;
using Game.Services;
using Game.Services.Analytics;
using Game.Tests.Battle;

namespace Game.Tests.Services;

/// <summary>The publisher's battle-end record: when it is built and what its party and battle fields say.</summary>
public sealed class PublisherEventTests : IDisposable
{
    private readonly BattleFixture _fx = new();
    private readonly AnalysisLogKQ _kq = new();
    private readonly List<(string name, IReadOnlyDictionary<string, object?> data)> _handed = new();

    /// <summary>
    /// The order matters: the tables must be loaded before the session starts, or later events
    /// would be held back. The hook goes in before StartSession, so the list is cleared afterwards
    /// to drop session_start, and the tests count only their own events.
    /// </summary>
    public PublisherEventTests()
    {
        _kq.Initialzie();
        _kq.InitialzieOnLoadTableCompleted();
        // The fields are copied into a new dictionary, so a later change to the one handed over
        // cannot alter what was recorded.
        _kq.handedOver = (n, d) => _handed.Add((n, new Dictionary<string, object?>(d)));
        _kq.StartSession("1010");
        _handed.Clear();
    }

    public void Dispose()
    {
        _kq.UnInitialize();
        _fx.Dispose();
    }

    private MapStageInfo Stage => _fx.Data.mapRecord!.FindStageInfo(101001)!;

    /// <summary>
    /// The mode alone does not decide the code. REAL_PVP is reported as "competitive" for a
    /// grade-up match but not at all for a friend match, and PVP without a kind is dropped. A story
    /// battle with game number long.MaxValue is dropped too, as that value stands for no game.
    /// </summary>
    public static TheoryData<LevelModeType, PvpType?, long, string?> Cases => new()
    {
        // mode, PvP kind, game number, mode code sent (none: no record)
        { LevelModeType.SCENARIO, null, 7, "story" },
        { LevelModeType.PVP, PvpType.RANKING_AI, 7, "async_pvp" },
        { LevelModeType.REAL_PVP, PvpType.GRADE_UP_REAL, 7, "competitive" },
        { LevelModeType.REAL_PVP, PvpType.FRIEND_REAL, 7, null },
        { LevelModeType.PVP, null, 7, null },
        { LevelModeType.SCENARIO, null, long.MaxValue, null },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_battle_end_is_reported_for_story_ranking_competitive_and_quick_play_battles_with_a_game(LevelModeType mode, PvpType? pvp, long gameNo, string? code)
    {
        _kq.CombatEnd(mode, Stage, LevelLogicResultType.WIN, 3, 58, 1, pvp, gameNo, _fx.User.partyMgr!.currentParty);
        if (code == null)
        {
            Assert.Empty(_handed);
            return;
        }
        var d = Assert.Single(_handed, h => h.name == "combat_end").data;
        Assert.Equal(code, d["mode"]);
        Assert.Equal(("101001", "win", 3, 58, 1, gameNo), ((string)d["mission_id"]!, (string)d["combat_outcome"]!, (int)d["stars"]!, (int)d["p90_framerate"]!, (int)d["disconnects"]!, (long)d["combat_id"]!));
        Assert.Equal(ParamTypes.TeamCharacterIDsToString(_fx.User.partyMgr!.currentParty), d["team_character_ids"]);
    }

    [Fact]
    public void A_lost_battle_has_no_stars_and_a_vision_quest_no_party()
    {
        // Three stars are passed in with the defeat, yet the record must say 0. The vision quest
        // is given the same party as the story battle, but its party fields must come out empty
        // and its strength 0.
        _kq.CombatEnd(LevelModeType.SCENARIO, Stage, LevelLogicResultType.LOSE, 3, 30, 0, null, 5, _fx.User.partyMgr!.currentParty);
        _kq.CombatEnd(LevelModeType.VISION_QUEST, Stage, LevelLogicResultType.WIN, 2, 30, 0, null, 5, _fx.User.partyMgr!.currentParty);
        Assert.Equal(0, _handed[0].data["stars"]);
        Assert.Equal(("vision_quest", "", "", 0), ((string)_handed[1].data["mode"]!, (string)_handed[1].data["team_character_ids"]!, (string)_handed[1].data["supporter_ids"]!, (int)_handed[1].data["team_strength"]!));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(37)]
    public void A_heartbeat_reports_the_online_service_ping_as_its_latency(int ping)
    {
        // The ping answer is in force only until the scope is disposed, so the latency has to be
        // read during HeartBeat itself.
        using (new ProviderScope().Answer<IOnline>((nameof(IOnline.PingTicks), () => ping))) _kq.HeartBeat();
        var d = Assert.Single(_handed, h => h.name == "heartbeat").data;
        Assert.Equal(ping, d["latency"]);
    }

    [Fact]
    public void The_heartbeat_reports_the_online_service_s_ping_as_its_latency()
    {
        using (new ProviderScope().Answer<IOnline>((nameof(IOnline.PingTicks), () => 87))) _kq.HeartBeat();
        Assert.Equal(87, Assert.Single(_handed, h => h.name == "heartbeat").data["latency"]);
    }

    [Fact]
    public void Every_event_built_encodes_against_its_shipped_schema()
    {
        _kq.StartSession("2020");
        _kq.Login("2020", Game.Services.PlatformType.GUEST);
        _kq.HeartBeat();
        _kq.LevelUp(4);
        _kq.FeatureEngagement(FeatureEngagementType.UI_POST_CHAT);
        _kq.TimedFunnelStart(TimedFunnelType.COLD_LAUNCH);
        _kq.TimedFunnelEnd(TimedFunnelType.COLD_LAUNCH, ParamTypes.OUTCOME_SUCCESS);
        _kq.CombatEnd(LevelModeType.SCENARIO, Stage, LevelLogicResultType.WIN, 3, 58, 0, null, 9, _fx.User.partyMgr!.currentParty);
        // The count comes first because an event that was silently dropped would never reach the
        // loop below. Eight calls, the new session for "2020" included, must leave eight records.
        Assert.Equal(8, _handed.Count);
        foreach (var (name, data) in _handed)
        {
            var schema = _fx.Data.analysisLogRecord!.GetKqaEvent(name)!;
            Assert.True(KQAAvroWrapper.TryEncodePart(schema.schemaDefinition, schema.fingerprint, data, out _, out var failure), name + ": " + failure);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_launch_event_says_the_desktop_system_lets_no_notification_through_whatever_the_option(bool option)
    {
        var options = Game.App.OptionManager.instance;
        bool was = options.noticeNotification;
        // The options object is shared by the whole run, so the old choice is put back even if
        // building the event throws.
        options.SaveNoticeAlarm(option);
        try { _kq.AppActivated(); }
        finally { options.SaveNoticeAlarm(was); }
        var d = Assert.Single(_handed, h => h.name == "app_activated").data;
        Assert.Equal(false, d["are_notifications_enabled_from_os"]);
        Assert.Equal(option, d["are_notifications_enabled_from_app"]);
    }
}
