using Engine;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Clan.Requests;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Clan.UI;

/// <summary>
/// The clan's side of the chat's support cards: which member's request a card shows, and the support a member
/// gives from another's card, with what it brought him.
/// </summary>
public static class ClanChatSupport
{
    public const int STRING_SUPPORTED = 9400316, STRING_LEAGUE_POINTS = 9210090, STRING_LEAGUE_AND_CONTRIBUTION = 9210091;

    private static LocalUserClanInfo? _Clan => ClanManager.instance.localUserClan;

    /// <summary>The open request of a member, if the player's clan holds one.</summary>
    public static ClanSupportInfo? RequestOf(long userNo) => _Clan?.clanSupportMgr?.GetClanSupportInfoUserID(userNo);

    /// <summary>Fills a view with a member's open request; false when there is none or its kind has no configuration.</summary>
    public static bool Show(UIClanSupportView view, long userNo)
    {
        if (RequestOf(userNo) is not { } request || request.GetSupportRecord() == null) return false;
        view.SetView(request);
        return true;
    }

    /// <summary>
    /// Supports a member's request from its card. Without enough clan coins the currency popup opens and nothing is
    /// sent. A request filled meanwhile is drawn finished; the answer's points show as a fading message.
    /// </summary>
    public static void Support(long requesterUserNo, UIClanSupportView view, Action? onAnswered)
    {
        if (RequestOf(requesterUserNo) is not { } request)
        {
            LogManager.LogError("UILCChatDataView::_OnClickSupport");
            return;
        }
        if (request.GetSupportRecord() is not { } record)
        {
            LogManager.LogError("ClanConfigRecord.Support Record Info Is Null  TYPE : " + request.supportType);
            return;
        }
        if ((UserManager.Instance.localUser?.money?.clanCoin ?? 0) < record.supportClanCoin)
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.CLAN_COIN, UserItemType.NONE, -1);
            return;
        }
        if (ClanManager.instance.localUserClannerInfo is not { } me) return;
        var type = request.supportType;
        UILayerWaiting.Show();
        me.RequestClannerSupportResponse(request.requestServerID, type, () =>
        {
            UILayerWaiting.Hide();
            onAnswered?.Invoke();
            var clanRecord = ClanManager.instance.localUserClannerInfo?.clannerRecord;
            if (clanRecord == null || RequestOf(requesterUserNo) == null) return;
            var kind = GameData.instance.clanConfigRecord?.supportInfo?.FindSupportByType(type);
            int league = kind?.addLeaguePoint ?? 0, contribute = kind?.addContributePoint ?? 0;
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_SUPPORTED), PointsText(NPPClanClannerSupportResponse.isGetBox, clanRecord.GetClanBoxState(), league, contribute), 1.5f);
        }, (error, code) =>
        {
            UILayerWaiting.Hide();
            if (error is ClientErrorType.CLAN_ERROR_SUPPORT_REQUEST_FULL or ClientErrorType.CLAN_ERROR_CLANNER_SUPPORT_RESPONSE_FAIL) view.SetComplet();
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        });
    }

    /// <summary>
    /// What a support brought: league points only when the box was not filling at the call or is neither filling
    /// nor waiting now (no contribution reaches it then); else league and contribution points.
    /// </summary>
    public static string PointsText(bool boxWasNotFilling, ClannerRecord.BoxState boxNow, int league, int contribute)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        bool leagueOnly = boxWasNotFilling || boxNow is not (ClannerRecord.BoxState.PROGRESS or ClannerRecord.BoxState.WAIT_GET);
        try
        {
            return leagueOnly
                ? string.Format(inv, StringRecord.Get(STRING_LEAGUE_POINTS), league)
                : string.Format(inv, StringRecord.Get(STRING_LEAGUE_AND_CONTRIBUTION), league, contribute);
        }
        catch (FormatException)
        {
            LogManager.LogError("ClanChatSupport::PointsText cannot format the points");
            return string.Empty;
        }
    }
}
