using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Game.User.Rewards;
using MailProtocol = Ulmo.Shared.Protocol.Mail;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Mail;

/// <summary>
/// The client's model of the player's mail box: it asks for the list, files valid mails by category, drops the
/// ones whose receiving period has passed, sends the receive requests and keeps the new-mail flag that lights the
/// lobby's mail marks.
/// </summary>
public sealed partial class MailBoxManager : Singleton<MailBoxManager>
{
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();

    static MailBoxManager() => ResetRegistry.Join(nameof(MailBoxManager), static () =>
    {
        instance.UnInitialize();
        instance.Initialize();
    });

    public const int MAIL_DATA_REFRESH_MIN = 15;
    public const int ITEM_TO_MAIL_TEXT = 8130750;
    public const int ITEM_TO_HAS_CHARACTER_MAIL_TEXT = 8130784;
    public const float ITEM_TO_MAIL_TEXT_DURATION = 1.5f;

    /// <summary>
    /// Tells the analytics the currencies a mail's reward brought (one mail, or the chosen reward of a choice mail).
    /// The cash-in itself is the claim request's to report, once per claim, so it is not repeated here.
    /// </summary>
    public static void ReportCurrencyEarned(LevelReward? reward, MailBoxData? mail)
    {
        var analytics = Game.Services.AnalysisLogManager.instance;
        if (mail == null) return;
        var info = mail.GetMailInfo();
        analytics.CurrencyEarnedMailBox(reward, true, mail.itemType, mail.mailType, info != null, info?.MsgArgs);
    }

    public List<MailBoxDataContainer>? categoryDataContainerList { get; private set; }
    public MailBoxDataContainer? totalDataContainer { get; private set; }
    public long lastMailNo { get; private set; }
    public long activeMailNo { get; private set; } = -1;
    public bool isDataFromServer { get; private set; }
    public DateTime? refreshMailDataTime { get; private set; }
    private readonly TimeSpan _nextRefreshGapTime = TimeSpan.FromMinutes(MAIL_DATA_REFRESH_MIN);
    private bool _isNewNotice;
    private Action? _requestReceiveMailSuccessCallBack, _requestReceiveMailFailCallBack;
    private Action? _requestGetMailSuccessCallBack, _requestGetMailFailCallBack;

    public bool isNewNotice => _isNewNotice;

    /// <summary>False while a list request sent by <see cref="RequestResetMailList"/> is out; true once it ended either way.</summary>
    public bool requestMail { get; internal set; }

    public bool IsRequestMail => requestMail;

    public MailBoxManager() => Initialize();

    public void Initialize()
    {
        isDataFromServer = false;
        requestMail = false;
        lastMailNo = 0;
        refreshMailDataTime = null;
        totalDataContainer = new MailBoxDataContainer();
        totalDataContainer.Initialize(MailBoxCategoryType.MAX);
        var system = new MailBoxDataContainer();
        system.Initialize(MailBoxCategoryType.SYSTEM);
        categoryDataContainerList = [system];
    }

    public void UnInitialize()
    {
        _requestReceiveMailSuccessCallBack = _requestReceiveMailFailCallBack = null;
        _requestGetMailSuccessCallBack = _requestGetMailFailCallBack = null;
        if (categoryDataContainerList != null)
            for (int i = 0; i < categoryDataContainerList.Count && i < (int)MailBoxCategoryType.MAX; i++) categoryDataContainerList[i].UnInitialize();
        categoryDataContainerList?.Clear();
        categoryDataContainerList = null;
        totalDataContainer?.UnInitialize();
        totalDataContainer = null;
        _isNewNotice = false;
        activeMailNo = -1;
    }

    public void HandleOnLogOut()
    {
        GetCategoryDataContainer(MailBoxCategoryType.SYSTEM)?.HandleOnLogOut();
        totalDataContainer?.HandleOnLogOut();
        lastMailNo = 0;
        activeMailNo = -1;
        isDataFromServer = false;
        _isNewNotice = false;
        requestMail = false;
        refreshMailDataTime = null;
    }

    public void Update()
    {
        totalDataContainer?.CheckMailDataTimeout();
        if (categoryDataContainerList != null)
            foreach (var c in categoryDataContainerList) c.CheckMailDataTimeout();
    }

    // ---- list requests ----

    public void RequestResetMailList(Action? onSuccess_ = null, Action? onFail_ = null)
    {
        // a list already on its way is the fresh one this caller asks for: it hears that answer (a caller dropped
        // here would wait on an answer that never came to it)
        if (NPPMailBoxGetMailList.isRequesting)
        {
            _requestGetMailSuccessCallBack += onSuccess_;
            _requestGetMailFailCallBack += onFail_;
            return;
        }
        requestMail = false;
        _requestGetMailSuccessCallBack = onSuccess_;
        _requestGetMailFailCallBack = onFail_;
        _SendMailList();
    }

    /// <summary>The lobby asks on its first entry and again once the held list is fifteen minutes of server time old.</summary>
    public void RequestResetMailListByLobby()
    {
        if (refreshMailDataTime is { } at && at + _nextRefreshGapTime > ServerTime.utcNow) return;
        if (NPPMailBoxGetMailList.isRequesting) return;
        _requestGetMailSuccessCallBack = _requestGetMailFailCallBack = null;
        _SendMailList();
    }

    private void _SendMailList() => NPPMailBoxGetMailList.Request(OptionManager.instance.languageISOCode, lastMailNo, HandleOnSuccessGetMailList, HandleOnFailGetMailList);

    public void HandleOnSuccessGetMailList()
    {
        isDataFromServer = true;
        _isNewNotice = false;
        refreshMailDataTime = ServerTime.utcNow;
        RefreshView();
        _Take(ref _requestGetMailSuccessCallBack)?.Invoke();
        UILayerWaiting.Hide();
        requestMail = true;
    }

    public void HandleOnFailGetMailList(ClientErrorType errorType_, int code_)
    {
        _Take(ref _requestGetMailFailCallBack)?.Invoke();
        ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, code_, null, true);
        UILayerWaiting.Hide();
        requestMail = true;
    }

    /// <summary>A list answer only adds: mails held stay until they run out, are received, or the player logs out.</summary>
    public void ResetFromServer(MailProtocol.MailInfo?[]? mailInfos)
    {
        var system = GetCategoryDataContainer(MailBoxCategoryType.SYSTEM);
        if (mailInfos != null)
        {
            system?.CheckMailDataTimeout();
            foreach (var info in mailInfos)
            {
                if (info == null) continue;
                var mail = new MailBoxData();
                if (!mail.Initialize(info)) continue;
                var container = GetCategoryDataContainer(mail.categoryType);
                if (container == null || container.FindData(mail.mailNo) != null) continue;
                container.AddData(mail);
                totalDataContainer?.AddData(mail);
                lastMailNo = Math.Max(lastMailNo, mail.mailNo);
            }
            if (mailInfos.Length > 0) system?.MailDataSorting();
        }
        RefreshView();
    }

    /// <summary>Lets the next lobby entry ask for the list again, after the server has sent mail.</summary>
    public void ClearRefreshTime()
    {
        if (refreshMailDataTime != null) refreshMailDataTime = ServerTime.utcNow - _nextRefreshGapTime;
    }

    // ---- receive requests ----

    public static bool IsChoiceItem(UserItemType type) => type is UserItemType.CHOICE_COVER or UserItemType.CHOICE_FAMILY_GOLD_CARD
        or UserItemType.CHOICE_FAMILY_SILVER_CARD or UserItemType.CHOICE_EQUIPMENT_COMMON or UserItemType.CHOICE_SKIN_COIN;

    public void RequestReceiveRewardInfo(MailBoxData? mail, Action? onSuccess_ = null, Action? onFail_ = null)
    {
        if (mail == null) return;
        if (IsChoiceItem(mail.itemType))
        {
            MailBoxHooks.OpenChoicePopup(mail);
            return;
        }
        activeMailNo = mail.mailNo;
        _requestReceiveMailSuccessCallBack = onSuccess_;
        _requestReceiveMailFailCallBack = onFail_;
        var serverType = NetworkTypeConverter.ClientToServerUserItemType(mail.itemType);
        if (mail.itemType == UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM)
        {
            // a hero of the item's card pack still missing opens the choice; with every one owned the replacement comes
            if (UserManager.Instance.localUser?.IsNotHasCharacterByCardPack(mail.itemID) ?? true)
            {
                MailBoxHooks.OpenChoicePopup(mail);
                return;
            }
            ShowWaiting();
            NPPMailBoxReceiveSelectTypeMailRewardInfo.Request(mail.mailNo, serverType, mail.itemID,
                [new SelectItemInfo(0, mail.originAmount, 0)],
                HandleOnSuccessMailSelectRewardInfo, HandleOnFailReceiveMailRewardInfo);
            return;
        }
        ShowWaiting();
        // the claim's item kind chooses how its reward is shown: a gacha, a short notice or the reward list
        var shownAs = NetworkTypeConverter.ServerToClientUserItemType(serverType);
        int itemID = mail.itemID;
        NPPMailBoxReceiveMailRewardInfo.Request(mail.mailNo, serverType, itemID, mail.originAmount, reward =>
        {
            MailClaimPresentation.Present(shownAs, itemID, reward);
            HandleOnSuccessMailRewardInfo(reward);
        }, HandleOnFailReceiveMailRewardInfo);
    }

    private void _RemoveEverywhere(MailBoxData mail)
    {
        using var hold = MailBoxDataContainer.HoldRefreshes();
        GetCategoryDataContainer(mail.categoryType)?.RemoveData(mail.mailNo);
        totalDataContainer?.RemoveData(mail);
    }

    /// <summary>The claim's reward, as the request read it before the player took it.</summary>
    public void HandleOnSuccessMailRewardInfo(LevelReward reward)
    {
        var mail = totalDataContainer?.FindData(activeMailNo);
        if (mail != null)
        {
            ReportCurrencyEarned(reward, mail);
            _RemoveEverywhere(mail);
        }
        activeMailNo = -1;
        if (reward.IsSendMailReward()) SetIsNewNotice(true);
        else RefreshView();
        // the list request that the raised flag may start is not sure to run, so the wait ends here in any case
        HideWaiting();
        _Take(ref _requestReceiveMailSuccessCallBack)?.Invoke();
    }

    public void HandleOnSuccessMailSelectRewardInfo(LevelReward reward)
    {
        var mail = totalDataContainer?.FindData(activeMailNo);
        ReportCurrencyEarned(reward, mail);
        if (mail != null) _RemoveEverywhere(mail);
        activeMailNo = -1;
        if (reward.IsItemReward()) ShowItemToHasCharacterMailText();
        else RefreshView();
        HideWaiting();
        _Take(ref _requestReceiveMailSuccessCallBack)?.Invoke();
    }

    public void HandleOnFailReceiveMailRewardInfo(ClientErrorType errorType_, int code_)
    {
        if (errorType_ == ClientErrorType.MAILBOX_ERROR_TIMEOUT && totalDataContainer?.FindData(activeMailNo) is { } mail)
            GetCategoryDataContainer(mail.categoryType)?.RemoveData(mail.mailNo);
        RefreshView();
        ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, code_, null, true);
        activeMailNo = -1;
        HideWaiting();
        _Take(ref _requestReceiveMailFailCallBack)?.Invoke();
    }

    public void RequestReceiveAll(MailBoxData[]? mails, Action? onSuccess_ = null, Action? onFail_ = null)
    {
        if (mails == null) return;
        var numbers = new long[mails.Length];
        for (int i = 0; i < mails.Length; i++) numbers[i] = mails[i].mailNo;
        _requestReceiveMailSuccessCallBack = onSuccess_;
        _requestReceiveMailFailCallBack = onFail_;
        if (numbers.Length == 0) return;
        ShowWaiting();
        NPPMailBoxReceiveAll.Request(numbers, HandleOnSuccessReceiveAll, HandleOnFailReceiveAll);
    }

    /// <summary>
    /// The mails' reward merged, shown once before anything else of the answer (empty when the answer carried none:
    /// no popup), and the numbers received.
    /// </summary>
    public void HandleOnSuccessReceiveAll(LevelReward reward, long[]? received)
    {
        if (reward.IsItemReward()) _rewardPopups.OpenRewardPopup(reward, null);
        if (received != null && totalDataContainer != null)
        {
            using var hold = MailBoxDataContainer.HoldRefreshes();
            foreach (var no in received)
                if (totalDataContainer.FindData(no) is { } mail)
                {
                    GetCategoryDataContainer(mail.categoryType)?.RemoveData(no);
                    totalDataContainer.RemoveData(mail);
                }
        }
        // an open mail box starts its list over
        (UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIL_BOX) as UI.UILayerLobbyMailBox)?.ResetMailScrollView();
        if (reward.IsAllSendMailReward() || reward.IsSendMailReward())
        {
            SetIsNewNotice(true);
            // nothing else may end the wait on this path (the flag may already have been up)
            HideWaiting();
            return;
        }
        RefreshView();
        HideWaiting();
        _Take(ref _requestReceiveMailSuccessCallBack)?.Invoke();
    }

    public void HandleOnFailReceiveAll(ClientErrorType errorType_, int code_)
    {
        GetCategoryDataContainer(MailBoxCategoryType.SYSTEM)?.CheckMailDataTimeout();
        ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, code_, null, true);
        HideWaiting();
        RefreshView();
        _Take(ref _requestReceiveMailFailCallBack)?.Invoke();
    }

    public void CallRequestReceiveMailSuccessCallBack() => _Take(ref _requestReceiveMailSuccessCallBack)?.Invoke();

    public void CallRequestReceiveMailFailCallBack() => _Take(ref _requestReceiveMailFailCallBack)?.Invoke();

    /// <summary>Each stored callback runs at most once: it is cleared as it is taken.</summary>
    private static Action? _Take(ref Action? slot)
    {
        var a = slot;
        slot = null;
        return a;
    }

    public void ShowWaiting() => UILayerWaiting.Show();

    public void HideWaiting() => UILayerWaiting.Hide();

    // ---- new-mail flag and notices ----

    public void SetIsNewNotice(bool value)
    {
        if (value == _isNewNotice) return;
        _isNewNotice = value;
        RefreshView();
        if (value && UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIL_BOX)) RequestResetMailList();
    }

    /// <summary>Lit while new mail was announced or the box holds any mail.</summary>
    public bool IsShowNew() => _isNewNotice || GetNewMailCount(MailBoxCategoryType.SYSTEM) > 0;

    public bool IsNewMail() => GetNewMailCount(MailBoxCategoryType.SYSTEM) > 0;

    public void ShowItemToMailText()
    {
        SetIsNewNotice(true);
        PopupMessageManager.ShowFadeText(StringRecord.Get(ITEM_TO_MAIL_TEXT), null, ITEM_TO_MAIL_TEXT_DURATION);
    }

    public void ShowItemToMailboxPopup() => ShowItemToMailText();

    void IMailBox.ReleaseMenuPopup() => (UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIL_BOX) as UI.UILayerLobbyMailBox)?.SetIsOpenMenuPopup(false);

    public void ShowItemToHasCharacterMailText()
    {
        SetIsNewNotice(true);
        // the reward a character-choice item gives instead when every hero of its pack is owned
        var replacement = GameData.instance.shopConfigRecord?.baseInfo?.choiceCharacterUnlockItemReplaceReward;
        string name = replacement != null ? UIData.GetItemName(replacement.ItemType, replacement.Index, -1) : string.Empty;
        string text = StringFormat.Format(ITEM_TO_HAS_CHARACTER_MAIL_TEXT, name,
            NPPMailBoxReceiveSelectTypeMailRewardInfo.itemAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (text.Length > 0) PopupMessageManager.ShowOneButton(null, text, string.Empty, null);
    }

    // ---- queries ----

    public MailBoxDataContainer? GetCategoryDataContainer(MailBoxCategoryType category)
        => category < MailBoxCategoryType.MAX && categoryDataContainerList != null && (int)category < categoryDataContainerList.Count
            ? categoryDataContainerList[(int)category] : null;

    public int GetDataCount(MailBoxCategoryType category) => GetCategoryDataContainer(category)?.GetDataCount() ?? 0;

    /// <summary>Counts every mail the category holds, as the lobby's marks expect, not only the ones added since the last look.</summary>
    public int GetNewMailCount(MailBoxCategoryType category) => GetCategoryDataContainer(category)?.GetDataCount() ?? 0;

    public void ClearNewMail(MailBoxCategoryType category) => GetCategoryDataContainer(category)?.ClearNewMail();

    public MailBoxData? GetDataSearchByListIndex(int index, MailBoxCategoryType category) => GetCategoryDataContainer(category)?.GetDataSearchByListIndex(index);

    public MailBoxData? GetDataSearchByMailNo(long mailNo) => totalDataContainer?.FindData(mailNo);

    public void RemoveByMailNo(long mailNo)
    {
        using var hold = MailBoxDataContainer.HoldRefreshes();
        totalDataContainer?.RemoveData(mailNo);
        if (categoryDataContainerList != null)
            foreach (var c in categoryDataContainerList) c.RemoveData(mailNo);
    }

    /// <summary>Refills a held mail from a changed server record; a mail not held is left to the next list answer.</summary>
    public void UpdateMailBoxData(MailProtocol.MailInfo? info)
    {
        if (info != null && totalDataContainer?.FindData(info.MailNo) is { } mail) mail.Initialize(info);
    }

    public bool ContainsItem(MailBoxCategoryType category, UserItemType itemType)
    {
        var list = GetCategoryDataContainer(category)?.mailBoxDataList;
        if (list == null) return false;
        foreach (var m in list)
            if (m.itemType == itemType) return true;
        return false;
    }

    public void RefreshView()
    {
        _lobbyMoves.RefreshMain();
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIL_BOX)) UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_MAIL_BOX);
    }
}
