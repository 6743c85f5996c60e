using Ulmo.Shared.Protocol;

namespace Game.Net.Requests;

/// <summary>The server-side tables that travel with refresh stamps in the dynamic table info exchange.</summary>
[Flags]
public enum DynamicTables
{
    None = 0,
    Translation = 1 << 0,
    ShopTable = 1 << 1,
    ShopEventRewardKeyInfo = 1 << 2,
    PackageV2 = 1 << 3,
    PackageGachaV2 = 1 << 4,
    CardGroupInfoV2 = 1 << 5,
    FamilyCardGroupInfo = 1 << 6,
    ServiceOperation = 1 << 7,
    AttendReward = 1 << 8,
    QuestEvent = 1 << 9,
    ChoiceItemCount = 1 << 10,
}

/// <summary>
/// The stamps of the copies of the server's tables the client holds. A request names them so the server can leave out
/// what is current; an answer's table is taken only when its rows are present, otherwise the held copy stays.
/// </summary>
public sealed class DynamicTableRefreshStamps
{
    public DateTime? Translation { get; set; }
    public DateTime? ShopTable { get; set; }
    public DateTime? ShopEventRewardKeyInfo { get; set; }
    public DateTime? PackageV2 { get; set; }
    public DateTime? PackageGachaV2 { get; set; }
    public DateTime? CardGroupInfoV2 { get; set; }
    public DateTime? FamilyCardGroupInfo { get; set; }
    public DateTime? ServiceOperation { get; set; }
    public DateTime? AttendReward { get; set; }
    public DateTime? QuestEvent { get; set; }
    public DateTime? ChoiceItemCount { get; set; }

    /// <summary>After a language change the translations must come again whatever the server thinks the client holds.</summary>
    public void ClearTranslation() => Translation = null;

    /// <summary>Writes the held stamps into a request; the two stamps whose holders start at the minimum date go as null until set.</summary>
    public void FillRequest(ServiceOperation.CQ_DynamicTableInfo request)
    {
        request.TranslationRefreshTime = Translation;
        request.ShopTableRefreshTime = ShopTable;
        request.ShopEventRewardKeyInfoRefreshTime = NullWhenMinimum(ShopEventRewardKeyInfo);
        request.PackageV2TableRefreshTime = PackageV2;
        request.PackageV2GachaTableRefreshTime = PackageGachaV2;
        request.ChoiceCardGroupInfoV2RefreshTime = CardGroupInfoV2;
        request.ChoiceFamilyCardGroupInfoRefreshTime = FamilyCardGroupInfo;
        request.ServiceOperationTableRefreshTime = ServiceOperation;
        request.AttendRewardTableRefreshTime = NullWhenMinimum(AttendReward);
        request.QuestEventTableRefreshTime = QuestEvent;
        request.ChoiceItemCountTableRefreshTime = ChoiceItemCount;
    }

    /// <summary>
    /// Decides which tables of an answer replace the held copies and takes over their stamps. A table whose rows are
    /// absent keeps the held copy and stamp; the translations are taken only into a loaded string table (else the next
    /// request asks again); the attendance tables only when their stamp is later than the held one. The service
    /// operation, quest event and choice count stamps are taken from every answer.
    /// </summary>
    public DynamicTables Take(ServiceOperation.SA_DynamicTableInfo answer, bool stringTableLoaded)
    {
        var taken = DynamicTables.None;

        if (answer.Translation != null && stringTableLoaded)
        {
            taken |= DynamicTables.Translation;
            Translation = answer.TranslationRefreshTime;
        }
        if (answer.ShopItemDetailInfoV2 != null)
        {
            taken |= DynamicTables.ShopTable;
            ShopTable = answer.ShopTableRefreshTime;
        }
        if (answer.ShopEventRewardKeyInfos != null)
        {
            taken |= DynamicTables.ShopEventRewardKeyInfo;
            ShopEventRewardKeyInfo = answer.ShopEventRewardKeyInfoRefreshTime;
        }
        if (answer.PackageInfosV2 != null)
        {
            taken |= DynamicTables.PackageV2;
            PackageV2 = answer.PackageV2TableRefreshTime;
        }
        if (answer.PackageGachaInfosV2 != null)
        {
            taken |= DynamicTables.PackageGachaV2;
            PackageGachaV2 = answer.PackageGachaV2TableRefreshTime;
        }
        if (answer.CardGroupInfoV2Infos != null)
        {
            taken |= DynamicTables.CardGroupInfoV2;
            CardGroupInfoV2 = answer.ChoiceCardGroupInfoV2RefreshTime;
        }
        if (answer.FamilyCardGroupInfos != null)
        {
            taken |= DynamicTables.FamilyCardGroupInfo;
            FamilyCardGroupInfo = answer.ChoiceFamilyCardGroupInfoRefreshTime;
        }
        if (answer.AttendRewardTableInfo != null && IsLater(answer.AttendRewardTableRefreshTime, AttendReward))
        {
            taken |= DynamicTables.AttendReward;
            AttendReward = answer.AttendRewardTableRefreshTime;
        }

        if (HasAnyOperationContext(answer))
            taken |= DynamicTables.ServiceOperation;
        ServiceOperation = answer.ServiceOperationTableRefreshTime;

        if (answer.QuestEventTableInfo != null)
            taken |= DynamicTables.QuestEvent;
        QuestEvent = answer.QuestEventTableRefreshTime;

        if (answer.ChoiceItemCountTableInfo != null)
            taken |= DynamicTables.ChoiceItemCount;
        ChoiceItemCount = answer.ChoiceItemCountTableRefreshTime;

        return taken;
    }

    private static DateTime? NullWhenMinimum(DateTime? stamp) => stamp == DateTime.MinValue ? null : stamp;

    private static bool IsLater(DateTime stamp, DateTime? held) => held is not DateTime h || stamp > h;

    private static bool HasAnyOperationContext(ServiceOperation.SA_DynamicTableInfo a) =>
        a.ExpBonusOperationContexts != null || a.DropItemAmountBonusOperationContexts != null
        || a.DropItemProbBonusOperationContexts != null || a.UseFatigueDownOperationContexts != null
        || a.ContentCoinMaxUpContexts != null || a.ChangeDefenseOpenRateContexts != null
        || a.EquipmentCommonTierUnlockRateContexts != null || a.BuildCostSaleOperationContexts != null
        || a.DispatchSuccessRateUpOperationContexts != null || a.GameShopBannerMainOperationContext != null
        || a.GameShopFeaturedCharacterOperationContext != null || a.GameShopPopUpOperationContext != null
        || a.ValoriumEnchantRequireExpDownOperationContexts != null || a.ValoriumEnchantReduceTimeOperationContexts != null
        || a.CharacterResetEventOperationContexts != null || a.NoticeServiceOperationContexts != null
        || a.EventNoticeOperationContexts != null || a.VisionQuestOperationContexts != null
        || a.DefenseBattleOperationContexts != null || a.WaveBattleOperationContexts != null
        || a.RealPVPOperationContexts != null || a.AttendEventContexts != null
        || a.EventNaverCafeActivitiesContext != null || a.IllustratedBookCardContext != null
        || a.CharacterUnlockEventContext != null || a.ModifySkinCoinGachaProbContext != null
        || a.ActiveFamilyCardContext != null || a.QuestEventContext != null;
}
