/*
 * Exercises the queue of local reminders: Register and Cancel edit it, and a pause or quit filters
 * it by options and due time, stores what is still due and hands the allowed reminders to the
 * platform. The manager takes its clock, options and platform from the test, so time moves only
 * when _now is changed. A resume must come between two pauses for the second to take effect. The
 * stored text sits in the shared key-value store under one key, which is removed before and after
 * each case.
 */
using Engine;
using Game.Services;

namespace Game.Tests.Services;

/// <summary>The local notification queue: what a pause confirms for the platform, and what the store keeps.</summary>
public sealed class LocalNotificationTests : IDisposable
{
    /// <summary>
    /// Managers read this and _options through lambdas, so changing either field affects a manager
    /// that already exists.
    /// </summary>
    private DateTime _now = new(2026, 12, 29, 12, 0, 0);
    private (bool all, bool baseReminders, bool nightly) _options = (true, true, false);
    private readonly NotificationManager _m;
    private readonly RecordingPlatform _platform = new();
    private readonly MemoryLogSink _log = new();

    public LocalNotificationTests()
    {
        // The key is cleared before the manager starts, so each case begins without stored text
        // from another.
        KeyValueStore.Default.DeleteKey(NotificationManager.PP_KEY);
        EngineLog.AddSink(_log);
        _m = Make(_platform);
    }

    // a platform that only records what it is handed, so that the start takes the queue in hand as on a phone
    private NotificationManager Make(RecordingPlatform? platform = null)
    {
        // Clock, options and platform are set before Initialzie, which already calls into the
        // platform. Without an argument the manager gets a recorder of its own, whose calls do not
        // show up in Confirmed.
        var m = new NotificationManager { localNow = () => _now, options = () => _options, impl = platform ?? new RecordingPlatform() };
        m.Initialzie();
        return m;
    }

    public void Dispose()
    {
        EngineLog.RemoveSink(_log);
        KeyValueStore.Default.DeleteKey(NotificationManager.PP_KEY);
    }

    private int[] Confirmed() => _platform.lastHanded;

    private static string Stored() => KeyValueStore.Default.GetString(NotificationManager.PP_KEY);

    /// <summary>
    /// Delays count from 12:00, so 11 * 3600 + 1800 seconds is 23:30 and 16 * 3600 is 04:00 the
    /// next day. The night window includes 22:00 and ends just before 04:00: 03:59 is refused,
    /// 04:00 passes. Turning base reminders off stops 1104 and 1205 but not 1300, and turning all
    /// off overrides the other two options.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool, bool, bool> Filters => new()
    {
        // case, id, seconds from noon, all, base, nightly, confirmed
        { "a dispatch due in the afternoon", 1202, 3600, true, true, false, true },
        { "due at 23:30", 1202, 11 * 3600 + 1800, true, true, false, false },
        { "due at 23:30 with night reminders on", 1202, 11 * 3600 + 1800, true, true, true, true },
        { "due at 04:00 the next day", 1202, 16 * 3600, true, true, false, true },
        { "due at 03:59 the next day", 1202, 16 * 3600 - 60, true, true, false, false },
        { "due at 22:00", 1101, 10 * 3600, true, true, false, false },
        { "a facility with base reminders off", 1104, 3600, true, false, true, false },
        { "a dispatch with base reminders off", 1205, 3600, true, false, true, false },
        { "another id with base reminders off", 1300, 3600, true, false, false, true },
        { "all notifications off", 1202, 3600, false, true, true, false },
    };

    [Theory, MemberData(nameof(Filters))]
    public void A_pause_confirms_what_the_options_and_the_night_window_allow(string _, int id, int delay, bool all, bool baseReminders, bool nightly, bool confirmed)
    {
        _options = (all, baseReminders, nightly);
        _m.Register(id, 8110300, 8190134, delay, NotificationChannelType.BASE);
        _m.OnApplicationPause(true);
        Assert.Equal(confirmed ? new[] { id } : Array.Empty<int>(), Confirmed());
    }

    [Fact]
    public void A_cancelled_or_expired_reminder_is_neither_stored_nor_confirmed_and_a_second_pause_does_nothing()
    {
        // Nothing was registered under 1103, yet cancelling it leaves an empty event in the queue.
        _m.Cancel(1103);
        _m.Register(1201, 8110300, 8190134, 60, NotificationChannelType.BASE);
        _m.Register(1202, 8110300, 8190134, 60, NotificationChannelType.BASE);
        // Registering the same id again replaces the due time: 1202 moves from 12:01 to 12:10. At
        // 12:02, after the clock moves, 1201 has expired while 1202 is still due.
        _m.Register(1202, 8110300, 8190134, 600, NotificationChannelType.BASE);
        var cancelled = _m.GetEvent(1103);
        _now = _now.AddSeconds(120);
        _m.OnApplicationPause(true);
        // the cancelled and the expired reminders stay queued as they are, but only the one still due is stored
        Assert.Same(cancelled, _m.GetEvent(1103));
        Assert.True(cancelled.IsEmpty());
        Assert.Equal(new DateTime(2026, 12, 29, 12, 1, 0), _m.GetEvent(1201).fireDate);
        Assert.Equal(_m.GetEvent(1202).SerializedString, Stored());
        Assert.Equal(new[] { 1202 }, Confirmed());
        Assert.Contains("NotificationManager: stored 1 (1 for the platform)", _log.Items.Select(n => n.Text));
        _m.OnApplicationPause(true);
        // The second pause comes without a resume, so the stored line must still appear just once
        // in the log.
        Assert.Single(_log.Items, n => n.Text.StartsWith("NotificationManager: stored", StringComparison.Ordinal));
    }

    [Fact]
    public void The_stored_queue_is_not_turned_back_into_reminders_at_the_next_start_or_a_resume()
    {
        _m.Register(1201, 8110300, 8190134, 60, NotificationChannelType.BASE);
        _m.Register(1101, 8110300, 8190131, 3600, NotificationChannelType.BASE);
        _m.OnApplicationQuit();
        // Entries are joined by "|" in the order they were registered, not by due time: 1201 comes
        // before 1101.
        Assert.Equal(_m.GetEvent(1201).SerializedString + "|" + _m.GetEvent(1101).SerializedString, Stored());

        var platform = new RecordingPlatform();
        var next = Make(platform);
        next.OnApplicationPause(true);
        // Without this resume the later pause would be ignored and 1202 would never be handed
        // over.
        next.OnApplicationPause(false);
        // only what this run registers is scheduled: a dispatch collected elsewhere since brings no stale reminder
        Assert.True(next.GetEvent(1101).IsEmpty());
        next.Register(1202, 8110300, 8190134, 600, NotificationChannelType.BASE);
        next.OnApplicationPause(true);
        // The first pause hands over an empty list, recorded as "register " with nothing after it,
        // which shows that the stored 1201 and 1101 did not come back.
        Assert.Equal(new[] { "register ", "register 1202" }, platform.calls.Where(c => c.StartsWith("register", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("MXx8fDI=")]
    public void A_stored_text_that_does_not_read_back_is_skipped(string stored)
    {
        // The text is stored twice around the separator, so skipping one bad entry must not stop
        // at the next.
        KeyValueStore.Default.SetString(NotificationManager.PP_KEY, stored + "|" + stored);
        // a queue that stayed empty removes the stored text at the next pause
        Make().OnApplicationPause(true);
        Assert.False(KeyValueStore.Default.HasKey(NotificationManager.PP_KEY));
    }

    [Fact]
    public void An_empty_queue_removes_the_stored_text()
    {
        KeyValueStore.Default.SetString(NotificationManager.PP_KEY, "x");
        Make().OnApplicationQuit();
        Assert.False(KeyValueStore.Default.HasKey(NotificationManager.PP_KEY));
    }

    [Fact]
    public void Without_a_platform_the_queue_is_edited_but_never_read_back_stored_or_handed_over()
    {
        // No impl is set here, which is what makes the manager behave as on a desktop.
        NotificationManager Desktop()
        {
            var m = new NotificationManager { localNow = () => _now, options = () => _options };
            m.Initialzie();
            return m;
        }
        // what a phone run left behind stays untouched by a desktop run
        var earlier = new NotificationEvent(1203);
        // Due at 14:00, two hours ahead, so the entry is not ignored merely for having expired.
        earlier.SetUp(8110300, 8190134, _now.AddHours(2), 1, (int)NotificationChannelType.BASE);
        KeyValueStore.Default.SetString(NotificationManager.PP_KEY, earlier.SerializedString);

        var desktop = Desktop();
        Assert.True(desktop.GetEvent(1203).IsEmpty());
        desktop.Register(1202, 8110300, 8190134, 3600, NotificationChannelType.BASE);
        Assert.Equal(new DateTime(2026, 12, 29, 13, 0, 0), desktop.GetEvent(1202).fireDate);
        desktop.OnApplicationPause(true);
        desktop.OnApplicationPause(false);
        desktop.OnApplicationPause(true);
        // Two full pauses and a quit give each path that stores on a phone its chance to overwrite
        // or remove the earlier text.
        desktop.OnApplicationQuit();

        Assert.Equal(earlier.SerializedString, Stored());
        Assert.DoesNotContain(_log.Items, n => n.Text.StartsWith("NotificationManager: stored", StringComparison.Ordinal));
        Assert.Equal(string.Empty, desktop.pushToken);
    }

    /// <summary>
    /// Each hook adds one word to calls, so a test can check the order in which the manager drives
    /// its platform. The ids are copied to an array at the handover, so later changes to the queue
    /// do not alter them.
    /// </summary>
    private sealed class RecordingPlatform : NotificationImplementAbstract
    {
        public readonly List<string> calls = new();
        public int[] lastHanded = Array.Empty<int>();
        public RecordingPlatform() => pushToken = "token-7";
        protected override void _OnInitialize() => calls.Add("initialize");
        protected override void _OnAwakeApplication() => calls.Add("awake");
        protected override void _OnRegisterNotifications(IReadOnlyList<NotificationEvent> events)
        {
            lastHanded = events.Select(e => e.id).ToArray();
            calls.Add("register " + string.Join(",", lastHanded));
        }
        protected override void _ResetBadgeNumber() => calls.Add("badge");
        protected override void _Localization() => calls.Add("localization");
    }

    [Fact]
    public void A_platform_is_handed_the_confirmed_reminders_at_a_pause_cleared_on_resume_and_its_badge_reset_at_quit()
    {
        var platform = new RecordingPlatform();
        var m = new NotificationManager { localNow = () => _now, options = () => _options, impl = platform };
        m.Initialzie();
        m.Register(1202, 8110300, 8190134, 3600, NotificationChannelType.BASE);
        // Due at 23:30 with night reminders off, so 1203 is registered but must be missing from
        // both handovers.
        m.Register(1203, 8110300, 8190134, 11 * 3600 + 1800, NotificationChannelType.BASE);
        m.OnApplicationPause(true);
        m.OnApplicationPause(false);
        m.Localization();
        m.OnApplicationQuit();
        // "awake" appears at the start and again on the resume. The quit resets the badge first
        // and then hands over 1202 once more, because the resume ended the earlier pause.
        Assert.Equal(new[] { "initialize", "awake", "register 1202", "awake", "localization", "badge", "register 1202" }, platform.calls);
        Assert.Equal("token-7", m.pushToken);
    }

    /// <summary>
    /// The -1 is this test's mark for a channel without a name; MAX must give an empty string
    /// rather than a string record.
    /// </summary>
    [Theory]
    [InlineData(NotificationChannelType.PUSH, 8190165)]
    [InlineData(NotificationChannelType.BASE, 8190032)]
    [InlineData(NotificationChannelType.MAX, -1)]
    public void A_channel_is_shown_by_its_own_name(NotificationChannelType channel, int stringID)
        => Assert.Equal(stringID < 0 ? string.Empty : Game.Data.Strings.StringRecord.Get(stringID), NotificationHelper.GetChannelName(channel));
}
