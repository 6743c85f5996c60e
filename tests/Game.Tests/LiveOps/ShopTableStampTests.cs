/*
 * Checks that a shop table taken from one live-tables answer is named by its stamp in a later
 * request. Each case applies an answer with rows and a stamp, then an empty one, whose request is
 * the first that can carry that stamp. The request is read back from its JSON and the stamp found
 * by member name, so one test body serves each table.
 */
using Game.Net;
using SO = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Tests.LiveOps;

/// <summary>The shop's live tables as the next live-tables request names them: by the stamp the shop took with them.</summary>
public sealed class ShopTableStampTests : IDisposable
{
    private readonly LiveOpsLoopback _live = new();

    public void Dispose() => _live.Dispose();

    /// <summary>
    /// The same instant as the text 2030-01-02T01:00:00Z that the test writes into its answer.
    /// </summary>
    private static readonly DateTime Stamp = new(2030, 1, 2, 1, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Both stamp names are listed because they can differ: the gacha table answers with
    /// PackageGachaV2TableRefreshTime and is requested with PackageV2GachaTableRefreshTime.
    /// </summary>
    public static TheoryData<string, string, string> Tables => new()
    {
        // the answer's rows, the answer's stamp member, the request's stamp member
        { "\"ShopItemDetailInfoV2\":{}", "ShopTableRefreshTime", nameof(SO.CQ_DynamicTableInfo.ShopTableRefreshTime) },
        { "\"ShopEventRewardKeyInfos\":[]", "ShopEventRewardKeyInfoRefreshTime", nameof(SO.CQ_DynamicTableInfo.ShopEventRewardKeyInfoRefreshTime) },
        { "\"PackageInfosV2\":[]", "PackageV2TableRefreshTime", nameof(SO.CQ_DynamicTableInfo.PackageV2TableRefreshTime) },
        { "\"PackageGachaInfosV2\":[]", "PackageGachaV2TableRefreshTime", nameof(SO.CQ_DynamicTableInfo.PackageV2GachaTableRefreshTime) },
        { "\"CardGroupInfoV2Infos\":[]", "ChoiceCardGroupInfoV2RefreshTime", nameof(SO.CQ_DynamicTableInfo.ChoiceCardGroupInfoV2RefreshTime) },
        { "\"FamilyCardGroupInfos\":[]", "ChoiceFamilyCardGroupInfoRefreshTime", nameof(SO.CQ_DynamicTableInfo.ChoiceFamilyCardGroupInfoRefreshTime) },
    };

    private SO.CQ_DynamicTableInfo LastRequest() => ProtocolJson.Deserialize<SO.CQ_DynamicTableInfo>(System.Text.Encoding.UTF8.GetBytes(_live.LastRequest))!;

    /// <summary>
    /// Tries a property first and then a field, so a case need not know which kind the protocol
    /// type declares.
    /// </summary>
    private static DateTime? Member(SO.CQ_DynamicTableInfo request, string name)
        => (DateTime?)(typeof(SO.CQ_DynamicTableInfo).GetProperty(name)?.GetValue(request) ?? typeof(SO.CQ_DynamicTableInfo).GetField(name)!.GetValue(request));

    [Theory, MemberData(nameof(Tables))]
    public void A_table_the_shop_took_is_named_by_its_stamp_in_the_next_request_until_another_copy_comes(string rows, string answerStamp, string requestStamp)
    {
        _live.Apply(rows + ",\"" + answerStamp + "\":\"2030-01-02T01:00:00Z\"");
        _live.Apply("");
        // DateTime equality compares ticks and ignores the kind, so the value is brought to UTC
        // first.
        Assert.Equal(Stamp, Member(LastRequest(), requestStamp)?.ToUniversalTime());

        // a stamp without rows is no copy: the held one stays
        _live.Apply("\"" + answerStamp + "\":\"2031-01-01T00:00:00Z\"");
        _live.Apply("");
        Assert.Equal(Stamp, Member(LastRequest(), requestStamp)?.ToUniversalTime());
    }
}
