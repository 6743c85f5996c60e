/*
 * Converts event banner categories and Naver Cafe activities from the server's values to the
 * client's. Banner categories mostly keep their number, while cafe activities are shifted by one.
 * An unknown banner is logged, an unknown activity is not; both give NONE.
 */
using Game.App;
using Ulmo.Shared.Protocol;

namespace Game.Net;

// live operations
public static partial class NetworkTypeConverter
{
    /// <summary>The server's PvP banner leads to the asynchronous PvP.</summary>
    public static ServiceOperationEventBannerCategoryType ServerToClientEventBannerCategory(ServiceOperation.EventBannerCategory category)
    {
        switch (category)
        {
            // The ranges compare the server's numbers, both ends included, so a category inserted
            // inside one is accepted and cast without its own case.
            case >= ServiceOperation.EventBannerCategory.EVENT and <= ServiceOperation.EventBannerCategory.CHARACTER_UPGRADE:
            case >= ServiceOperation.EventBannerCategory.SKIN and <= ServiceOperation.EventBannerCategory.FREE_SHOP:
            case ServiceOperation.EventBannerCategory.LOW_PRICE_POPUP:
            case >= ServiceOperation.EventBannerCategory.SEQUENCE and <= ServiceOperation.EventBannerCategory.GROWTH:
            case ServiceOperation.EventBannerCategory.DAILY_DUNGEON:
            case >= ServiceOperation.EventBannerCategory.NAVER_SDK_LINK and <= ServiceOperation.EventBannerCategory.URL_LINK:
                return (ServiceOperationEventBannerCategoryType)(int)category;
            // The one category whose number is not carried over: it is paired by name with AI_PVP.
            case ServiceOperation.EventBannerCategory.PVP:
                return ServiceOperationEventBannerCategoryType.AI_PVP;
        }
        LogManager.LogError("NetworkTypeConverter::ServerToClientEventBannerCategory Invaild type. {0}", category);
        return ServiceOperationEventBannerCategoryType.NONE;
    }

    /// <summary>
    /// The client numbers these activities one lower, so an activity numbered 2 on the server
    /// becomes 1 here. The range check comes first, so the subtraction never touches a value
    /// outside PostedArticle to Voted.
    /// </summary>
    public static CafeEventType ServerToClientNaverCafeActivitiesType(ServiceOperation.NaverCafeActivitiesType activitiesType)
        => activitiesType >= ServiceOperation.NaverCafeActivitiesType.PostedArticle && activitiesType <= ServiceOperation.NaverCafeActivitiesType.Voted
            ? (CafeEventType)((int)activitiesType - 1)
            : CafeEventType.NONE;
}
