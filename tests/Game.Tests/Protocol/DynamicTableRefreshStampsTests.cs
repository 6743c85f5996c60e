using Game.Net.Requests;
using P = Ulmo.Shared.Protocol;
using SO = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Tests.Protocol;

public class DynamicTableRefreshStampsTests
{
    private static readonly DateTime Held = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Fresh = new(2024, 2, 1, 0, 0, 0, DateTimeKind.Utc);

    private static DynamicTableRefreshStamps AllHeld() => new()
    {
        Translation = Held, ShopTable = Held, ShopEventRewardKeyInfo = Held, PackageV2 = Held, PackageGachaV2 = Held,
        CardGroupInfoV2 = Held, FamilyCardGroupInfo = Held, ServiceOperation = Held, AttendReward = Held,
        QuestEvent = Held, ChoiceItemCount = Held,
    };

    /// <summary>An answer carrying fresh stamps everywhere and rows only where <paramref name="rows"/> says.</summary>
    private static SO.SA_DynamicTableInfo Answer(DynamicTables rows, DateTime? attendStamp = null) => new()
    {
        Translation = rows.HasFlag(DynamicTables.Translation) ? [] : null,
        TranslationRefreshTime = Fresh,
        ShopItemDetailInfoV2 = rows.HasFlag(DynamicTables.ShopTable) ? new P.Shop.ShopItemDetailInfoV2() : null,
        ShopTableRefreshTime = Fresh,
        ShopEventRewardKeyInfos = rows.HasFlag(DynamicTables.ShopEventRewardKeyInfo) ? [] : null,
        ShopEventRewardKeyInfoRefreshTime = Fresh,
        PackageInfosV2 = rows.HasFlag(DynamicTables.PackageV2) ? [] : null,
        PackageV2TableRefreshTime = Fresh,
        PackageGachaInfosV2 = rows.HasFlag(DynamicTables.PackageGachaV2) ? [] : null,
        PackageGachaV2TableRefreshTime = Fresh,
        CardGroupInfoV2Infos = rows.HasFlag(DynamicTables.CardGroupInfoV2) ? [] : null,
        ChoiceCardGroupInfoV2RefreshTime = Fresh,
        FamilyCardGroupInfos = rows.HasFlag(DynamicTables.FamilyCardGroupInfo) ? [] : null,
        ChoiceFamilyCardGroupInfoRefreshTime = Fresh,
        RealPVPOperationContexts = rows.HasFlag(DynamicTables.ServiceOperation) ? [] : null,
        ServiceOperationTableRefreshTime = Fresh,
        AttendRewardTableInfo = rows.HasFlag(DynamicTables.AttendReward) ? [] : null,
        AttendRewardTableRefreshTime = attendStamp ?? Fresh,
        QuestEventTableInfo = rows.HasFlag(DynamicTables.QuestEvent) ? [] : null,
        QuestEventTableRefreshTime = Fresh,
        ChoiceItemCountTableInfo = rows.HasFlag(DynamicTables.ChoiceItemCount) ? [] : null,
        ChoiceItemCountTableRefreshTime = Fresh,
    };

    private static DateTime? Stamp(DynamicTableRefreshStamps s, DynamicTables table) => table switch
    {
        DynamicTables.Translation => s.Translation,
        DynamicTables.ShopTable => s.ShopTable,
        DynamicTables.ShopEventRewardKeyInfo => s.ShopEventRewardKeyInfo,
        DynamicTables.PackageV2 => s.PackageV2,
        DynamicTables.PackageGachaV2 => s.PackageGachaV2,
        DynamicTables.CardGroupInfoV2 => s.CardGroupInfoV2,
        DynamicTables.FamilyCardGroupInfo => s.FamilyCardGroupInfo,
        DynamicTables.ServiceOperation => s.ServiceOperation,
        DynamicTables.AttendReward => s.AttendReward,
        DynamicTables.QuestEvent => s.QuestEvent,
        DynamicTables.ChoiceItemCount => s.ChoiceItemCount,
        _ => throw new ArgumentOutOfRangeException(nameof(table)),
    };

    public static TheoryData<DynamicTables, bool, bool> Tables()
    {
        // table, taken with rows, stamp kept from an answer without rows
        var data = new TheoryData<DynamicTables, bool, bool>
        {
            { DynamicTables.Translation, true, false },
            { DynamicTables.ShopTable, true, false },
            { DynamicTables.ShopEventRewardKeyInfo, true, false },
            { DynamicTables.PackageV2, true, false },
            { DynamicTables.PackageGachaV2, true, false },
            { DynamicTables.CardGroupInfoV2, true, false },
            { DynamicTables.FamilyCardGroupInfo, true, false },
            { DynamicTables.AttendReward, true, false },
            { DynamicTables.ServiceOperation, true, true },
            { DynamicTables.QuestEvent, true, true },
            { DynamicTables.ChoiceItemCount, true, true },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_is_replaced_only_when_its_rows_come(DynamicTables table, bool takenWithRows, bool stampFromEveryAnswer)
    {
        var withRows = AllHeld();
        Assert.Equal(takenWithRows, withRows.Take(Answer(table), stringTableLoaded: true).HasFlag(table));
        Assert.Equal(Fresh, Stamp(withRows, table));

        var withoutRows = AllHeld();
        Assert.False(withoutRows.Take(Answer(DynamicTables.None), stringTableLoaded: true).HasFlag(table));
        Assert.Equal(stampFromEveryAnswer ? Fresh : Held, Stamp(withoutRows, table));
    }

    [Fact]
    public void Translations_wait_for_a_loaded_string_table()
    {
        var stamps = AllHeld();
        var taken = stamps.Take(Answer(DynamicTables.Translation), stringTableLoaded: false);
        Assert.False(taken.HasFlag(DynamicTables.Translation));
        Assert.Equal(Held, stamps.Translation);
    }

    [Theory]
    [InlineData(-1, false)]   // older than held
    [InlineData(0, false)]    // equal to held
    [InlineData(1, true)]
    public void Attendance_tables_need_a_later_stamp(int daysFromHeld, bool taken)
    {
        var stamps = AllHeld();
        DateTime stamp = Held.AddDays(daysFromHeld);
        Assert.Equal(taken, stamps.Take(Answer(DynamicTables.AttendReward, stamp), true).HasFlag(DynamicTables.AttendReward));
        Assert.Equal(taken ? stamp : Held, stamps.AttendReward);
    }

    [Fact]
    public void Attendance_tables_are_taken_when_none_are_held()
    {
        var stamps = new DynamicTableRefreshStamps();
        Assert.True(stamps.Take(Answer(DynamicTables.AttendReward), true).HasFlag(DynamicTables.AttendReward));
        Assert.Equal(Fresh, stamps.AttendReward);
    }

    [Fact]
    public void First_request_sends_no_stamp()
    {
        var request = new SO.CQ_DynamicTableInfo();
        new DynamicTableRefreshStamps().FillRequest(request);
        Assert.All(StampsOf(request), s => Assert.Null(s));
    }

    [Fact]
    public void Language_change_asks_for_translations_and_keeps_every_other_stamp()
    {
        var stamps = AllHeld();
        stamps.ClearTranslation();
        var request = new SO.CQ_DynamicTableInfo();
        stamps.FillRequest(request);
        Assert.Null(request.TranslationRefreshTime);
        Assert.All(StampsOf(request).Skip(1), s => Assert.Equal(Held, s));
    }

    [Fact]
    public void Minimum_date_of_the_reward_key_and_attendance_stamps_goes_as_null()
    {
        var stamps = AllHeld();
        stamps.ShopEventRewardKeyInfo = DateTime.MinValue;
        stamps.AttendReward = DateTime.MinValue;
        var request = new SO.CQ_DynamicTableInfo();
        stamps.FillRequest(request);
        Assert.Null(request.ShopEventRewardKeyInfoRefreshTime);
        Assert.Null(request.AttendRewardTableRefreshTime);
        Assert.Equal(Held, request.ShopTableRefreshTime);
    }

    [Fact]
    public void Package_gacha_stamp_goes_back_under_the_request_name()
    {
        var stamps = new DynamicTableRefreshStamps();
        stamps.Take(Answer(DynamicTables.PackageGachaV2), true);
        var request = new SO.CQ_DynamicTableInfo();
        stamps.FillRequest(request);
        Assert.Equal(Fresh, request.PackageV2GachaTableRefreshTime);
        Assert.Null(request.PackageV2TableRefreshTime);
    }

    private static DateTime?[] StampsOf(SO.CQ_DynamicTableInfo r) =>
    [
        r.TranslationRefreshTime, r.ShopTableRefreshTime, r.ShopEventRewardKeyInfoRefreshTime, r.PackageV2TableRefreshTime,
        r.PackageV2GachaTableRefreshTime, r.ChoiceCardGroupInfoV2RefreshTime, r.ChoiceFamilyCardGroupInfoRefreshTime,
        r.ServiceOperationTableRefreshTime, r.AttendRewardTableRefreshTime, r.QuestEventTableRefreshTime,
        r.ChoiceItemCountTableRefreshTime,
    ];
}
