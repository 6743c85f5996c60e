using Game.App;
using Game.Contracts;
using Ulmo.Shared.Protocol;

namespace Game.Net.Requests;

/// <summary>
/// The stamps of the live tables the live-operations manager holds (translations, service operations, attendance,
/// choice counts), which it keeps current as it takes each answer; the shop's own stamps come from the shop and the
/// event table's from the event quests' holder. A request names them all so the server can leave out what is current.
/// </summary>
public sealed class DynamicTableRefreshStamps
{
    private static IQuestEventContext _questEvents => ContractRegistry.Get<IQuestEventContext>();

    public DateTime? Translation { get; set; }
    public DateTime? ServiceOperation { get; set; }
    public DateTime? AttendReward { get; set; }
    public DateTime? ChoiceItemCount { get; set; }

    /// <summary>After a language change the translations must come again whatever the server thinks the client holds.</summary>
    public void ClearTranslation() => Translation = null;

    /// <summary>
    /// Writes the held stamps and the shop's into a request; the two stamps whose holders start at the minimum date
    /// (the event reward keys, the attendance tables) go as null until set.
    /// </summary>
    public void FillRequest(ServiceOperation.CQ_DynamicTableInfo request, ShopRefreshTimes shop)
    {
        request.TranslationRefreshTime = Translation;
        request.ShopTableRefreshTime = shop.shopTable;
        request.ShopEventRewardKeyInfoRefreshTime = NullWhenMinimum(shop.eventRewardKeys);
        request.PackageV2TableRefreshTime = shop.packages;
        request.PackageV2GachaTableRefreshTime = shop.packageGachas;
        request.ChoiceCardGroupInfoV2RefreshTime = shop.cardGroups;
        request.ChoiceFamilyCardGroupInfoRefreshTime = shop.familyCardGroups;
        request.ServiceOperationTableRefreshTime = ServiceOperation;
        request.AttendRewardTableRefreshTime = NullWhenMinimum(AttendReward);
        // the holder's own time: it forgets it when the application quits, and a kept copy would not
        request.QuestEventTableRefreshTime = _questEvents.questEventTableRefreshTime;
        request.ChoiceItemCountTableRefreshTime = ChoiceItemCount;
    }

    private static DateTime? NullWhenMinimum(DateTime? stamp) => stamp == DateTime.MinValue ? null : stamp;
}
