/*
 * Checks which refresh stamps FillRequest puts into a dynamic table request. The stamps come from
 * three places: the DynamicTableRefreshStamps object, the ShopRefreshTimes argument and the quest
 * event context supplied through a ProviderScope. Each test sets up all three, fills a fresh
 * request and compares its members, where null stands for a table not yet held.
 */
using Game.Contracts;
using Game.Tests.App;
using Game.Net.Requests;
using SO = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Tests.Protocol;

public class DynamicTableRefreshStampsTests
{
    private static readonly DateTime Held = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static DynamicTableRefreshStamps AllHeld() => new()
    {
        Translation = Held, ServiceOperation = Held, AttendReward = Held, ChoiceItemCount = Held,
    };

    /// <summary>
    /// Answers only the quest event refresh time. The scope must be alive while FillRequest runs,
    /// so the tests hold it in a using declaration.
    /// </summary>
    private static ProviderScope QuestEventsHold(DateTime? stamp)
        => new ProviderScope().Answer<IQuestEventContext>((nameof(IQuestEventContext.questEventTableRefreshTime), () => stamp));

    private static readonly ShopRefreshTimes ShopHeld = new(Held, Held, Held, Held, Held, Held);
    /// <summary>
    /// The last slot takes DateTime.MinValue where the others take null; the first test shows that
    /// it still goes out as null.
    /// </summary>
    private static readonly ShopRefreshTimes ShopNone = new(null, null, null, null, null, DateTime.MinValue);

    [Fact]
    public void First_request_sends_no_stamp()
    {
        using var events = QuestEventsHold(null);
        var request = new SO.CQ_DynamicTableInfo();
        new DynamicTableRefreshStamps().FillRequest(request, ShopNone);
        Assert.All(StampsOf(request), s => Assert.Null(s));
    }

    [Fact]
    public void Language_change_asks_for_translations_and_keeps_every_other_stamp()
    {
        using var events = QuestEventsHold(Held);
        var stamps = AllHeld();
        stamps.ClearTranslation();
        var request = new SO.CQ_DynamicTableInfo();
        stamps.FillRequest(request, ShopHeld);
        Assert.Null(request.TranslationRefreshTime);
        // Skip(1) leaves out the translation stamp and depends on StampsOf listing it first.
        Assert.All(StampsOf(request).Skip(1), s => Assert.Equal(Held, s));
    }

    [Fact]
    public void Minimum_date_of_the_reward_key_and_attendance_stamps_goes_as_null()
    {
        using var events = QuestEventsHold(Held);
        var stamps = AllHeld();
        stamps.AttendReward = DateTime.MinValue;
        var request = new SO.CQ_DynamicTableInfo();
        stamps.FillRequest(request, ShopHeld with { eventRewardKeys = DateTime.MinValue });
        Assert.Null(request.ShopEventRewardKeyInfoRefreshTime);
        Assert.Null(request.AttendRewardTableRefreshTime);
        // An ordinary shop stamp is checked as well, so nulling out everything would not pass.
        Assert.Equal(Held, request.ShopTableRefreshTime);
    }

    /// <summary>
    /// Translation must stay in first place because the language test skips by position. A stamp
    /// added to the request is covered by the tests only once it is listed here.
    /// </summary>
    private static DateTime?[] StampsOf(SO.CQ_DynamicTableInfo r) =>
    [
        r.TranslationRefreshTime, r.ShopTableRefreshTime, r.ShopEventRewardKeyInfoRefreshTime, r.PackageV2TableRefreshTime,
        r.PackageV2GachaTableRefreshTime, r.ChoiceCardGroupInfoV2RefreshTime, r.ChoiceFamilyCardGroupInfoRefreshTime,
        r.ServiceOperationTableRefreshTime, r.AttendRewardTableRefreshTime, r.QuestEventTableRefreshTime,
        r.ChoiceItemCountTableRefreshTime,
    ];
}
