using Game.App;
using Game.Contracts;
using Game.User;
using Game.User.Items;
using Game.User.Rewards;
using Ulmo.Shared.Protocol;
using static Game.Net.Requests.LobbyRequestFlow;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

internal static class MailRequestFlow
{
    public static IMailBox mailBox => ContractRegistry.Get<IMailBox>();

    /// <summary>The first mail that cannot be claimed decides: unknown 149, run out 148.</summary>
    public static ClientErrorType CheckMail(long mailNo) => mailBox.CheckMail(mailNo);

    public static GameArea.ItemReward OfflineExchange() => new()
    {
        ExchangeItems =
        [
            new GameArea.ExchangeItem
            {
                From = new Item.RewardItemStruct { ItemType = Item.ItemType.EQUIP_UNIQUE, Index = OFFLINE_GEAR, Amount = 1 },
                To = new Item.RewardItemStruct { ItemType = Item.ItemType.POINT, Index = 1, Amount = 4800 },
            },
        ],
    };
}

/// <summary>Fetches the mail list from a mail number on; <see cref="isRequesting"/> holds while it is in flight.</summary>
public static class NPPMailBoxGetMailList
{
    public const string URL = "Mailbox/GetMailList";
    public const int OFFLINE_SLOT_COUNT = 15;
    public const int OFFLINE_MAIL_COUNT = 5;
    /// <summary>Each offline choice mail lets the player pick this many cards.</summary>
    public const int OFFLINE_MAIL_AMOUNT = 1;
    /// <summary>The family card group every offline choice mail names.</summary>
    public const int OFFLINE_MAIL_ITEM_ID = 1;
    /// <summary>How long each offline list's mails may be received.</summary>
    public const int OFFLINE_EXPIRE_MINUTES = 2;
    public static readonly DateTime OFFLINE_MAIL_IN = new(2016, 1, 5, 0, 0, 0, DateTimeKind.Utc);
    private static bool _isRequesting;
    // a request of the run before a reset never answers this one
    static NPPMailBoxGetMailList() => Game.App.ResetRegistry.Join(nameof(NPPMailBoxGetMailList), static () => _isRequesting = false);

    /// <summary>A list request was sent and its answer has not come back yet; the mail box sends no second one meanwhile.</summary>
    public static bool isRequesting => _isRequesting;

    public static ClientErrorType _CheckError(long lastMailNo_)
        => lastMailNo_ == -1 ? ClientErrorType.MAILBOX_ERROR_INVALID_MAILNO : ClientErrorType.SUCCESS;

    public static void Request(string language_, long lastMailNo_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(lastMailNo_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        _isRequesting = true;
        Send(() => _Request(language_, lastMailNo_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(string language_, long lastMailNo_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Mail.SA_GetMailList, Mail.CQ_GetMailList>(URL, new() { language = language_, LastMailNo = lastMailNo_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(OfflineList(), delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Mail.SA_GetMailList? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _isRequesting = false;
        if (!Accept(responseProtocol_, "NPPMailBoxGetMailList::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        MailRequestFlow.mailBox.ResetFromServer(responseProtocol_!.MailListInfo);
        delegateOnSuccess_?.Invoke();
    }

    /// <summary>The device's list: five choice mails numbered 0 to 4, in since 5 January 2016, running out two minutes after now.</summary>
    public static Mail.SA_GetMailList OfflineList()
    {
        var list = new Mail.MailInfo?[OFFLINE_SLOT_COUNT];
        var ends = ServerTime.utcNow.AddMinutes(OFFLINE_EXPIRE_MINUTES);
        for (int i = 0; i < OFFLINE_MAIL_COUNT; i++)
            list[i] = new Mail.MailInfo
            {
                MailNo = i, MailType = Mail.MailType.ONLINE_EVENT, ItemType = Item.ItemType.CHOICE_FAMILY_SILVER_CARD,
                ItemID = OFFLINE_MAIL_ITEM_ID, ItemAmount = OFFLINE_MAIL_AMOUNT, ExpireTime = ends, IptTime = OFFLINE_MAIL_IN,
            };
        return new Mail.SA_GetMailList { MailListInfo = list! };
    }
}

/// <summary>Claims many mails at once; the callback gets the reward to show (none when the answer carries none) and the numbers received.</summary>
public static class NPPMailBoxReceiveAll
{
    public const string URL = "Mailbox/ReceiveAll";

    public static ClientErrorType _CheckError(long[]? MailNoes_)
    {
        if (MailNoes_ == null || MailNoes_.Length == 0) return ClientErrorType.MAILBOX_ERROR_NO_MAIL_TO_RECEIVE;
        foreach (var no in MailNoes_)
        {
            var check = MailRequestFlow.CheckMail(no);
            if (check != ClientErrorType.SUCCESS) return check;
        }
        return ClientErrorType.SUCCESS;
    }

    /// <summary>The success callback always gets a reward, empty when the answer carried none.</summary>
    public static void Request(long[]? MailNoes_, Action<LevelReward, long[]>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(MailNoes_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        Send(() => _Request(MailNoes_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(long[]? MailNoes_, Action<LevelReward, long[]>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Mail.SA_ReceiveAll, Mail.CQ_ReceiveAll>(URL, new() { MailNoes = MailNoes_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action<LevelReward, long[]>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(OfflineAnswer(), delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Mail.SA_ReceiveAll? responseProtocol_, Action<LevelReward, long[]>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPMailBoxReceiveAll::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        localUser?.ResetFromServer(responseProtocol_!.ItemReward);
        // what the mails paid is shown once, the same items summed (free and paid gems as one)
        var reward = new LevelReward();
        if (responseProtocol_!.ItemReward != null)
        {
            reward.ResetFromServer(responseProtocol_.ItemReward);
            reward.SetTotalSortReward();
            var analytics = Game.Services.AnalysisLogManager.instance;
            analytics.CurrencyEarned(Game.Services.MoneyEarnedType.MAIL_BOX_RECEIVE_ALL, responseProtocol_.ItemReward, null);
            analytics.MailboxCashIn();
        }
        delegateOnSuccess_?.Invoke(reward, responseProtocol_.ReceivedMailNo ?? []);
    }

    /// <summary>The sample answer.</summary>
    public static Mail.SA_ReceiveAll OfflineAnswer()
    {
        var reward = MailRequestFlow.OfflineExchange();
        reward.Money = new GameArea.Money { Gold = 10, RealGem = 20 };
        reward.ItemStructs =
        [
            new Item.RewardItemStruct { ItemType = Item.ItemType.POINT, Index = 1, Amount = 10 },
            new Item.RewardItemStruct { ItemType = Item.ItemType.POINT, Index = 3, Amount = 20 },
            new Item.RewardItemStruct { ItemType = Item.ItemType.POINT, Index = 2, Amount = 10 },
            new Item.RewardItemStruct { ItemType = Item.ItemType.EQUIP_COMMON, Index = OFFLINE_VALORIUM, Amount = 1 },
            new Item.RewardItemStruct { ItemType = Item.ItemType.EQUIP_UNIQUE, Index = OFFLINE_GEAR, Amount = 1 },
        ];
        return new Mail.SA_ReceiveAll { ItemReward = reward, ReceivedMailNo = [1, 2, 3, 4, 5, 6] };
    }
}

/// <summary>Claims the reward of one mail; the caller gets the reward to show.</summary>
public static class NPPMailBoxReceiveMailRewardInfo
{
    public const string URL = "Mailbox/ReceiveMailRewardInfo";

    public static ClientErrorType _CheckError(long mailNo_, Item.ItemType itemType_, int itemID_, int itemAmount_)
    {
        var check = MailRequestFlow.CheckMail(mailNo_);
        if (check != ClientErrorType.SUCCESS) return check;
        if (NetworkTypeConverter.ServerToClientUserItemType(itemType_) == UserItemType.NONE) return ClientErrorType.MAILBOX_ERROR_INVALID_ITEM_TYPE;
        if (itemID_ == -1) return ClientErrorType.MAILBOX_ERROR_INVALID_ITEM_ID;
        return itemAmount_ < 1 ? ClientErrorType.MAILBOX_ERROR_INCORRECT_ITEM_AMOUNT : ClientErrorType.SUCCESS;
    }

    public static void Request(long mailNo_, Item.ItemType itemType_, int itemID_, int itemAmount_, Action<LevelReward>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(mailNo_, itemType_, itemID_, itemAmount_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        Send(() => _Request(mailNo_, itemType_, itemID_, itemAmount_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(long mailNo_, Item.ItemType itemType_, int itemID_, int itemAmount_, Action<LevelReward>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Mail.SA_ReceiveMailRewardInfo, Mail.CQ_ReceiveMailRewardInfo>(URL, new() { MailNo = mailNo_, ItemType = (int)itemType_, ItemID = itemID_, ItemAmount = itemAmount_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action<LevelReward>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new() { ItemReward = MailRequestFlow.OfflineExchange() }, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Mail.SA_ReceiveMailRewardInfo? responseProtocol_, Action<LevelReward>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPMailBoxReceiveMailRewardInfo::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // the model takes the items first: the reward's read refreshes the guides the new items may open
        localUser?.ResetFromServer(responseProtocol_!.ItemReward);
        var reward = LevelReward.FromServer(responseProtocol_!.ItemReward) ?? new LevelReward();
        if (responseProtocol_.ItemReward != null) Game.Services.AnalysisLogManager.instance.MailboxCashIn();
        delegateOnSuccess_?.Invoke(reward);
    }
}

/// <summary>Claims a mail whose reward the player chooses; a mail with choices left stays, with its new contents.</summary>
public static class NPPMailBoxReceiveSelectTypeMailRewardInfo
{
    public const string URL = "Mailbox/ReceiveSelectTypeMailRewardInfo";
    /// <summary>The total item amount of the last reward received.</summary>
    public static int itemAmount;

    /// <summary>The first steps of the one-mail check: the mail, then the item type.</summary>
    public static ClientErrorType _CheckError(long mailNo_, Item.ItemType itemType_)
    {
        var check = MailRequestFlow.CheckMail(mailNo_);
        if (check == ClientErrorType.SUCCESS && NetworkTypeConverter.ServerToClientUserItemType(itemType_) == UserItemType.NONE)
            check = ClientErrorType.MAILBOX_ERROR_INVALID_ITEM_TYPE;
        return check;
    }

    public static void Request(long mailNo_, Item.ItemType itemType_, int itemID_, SelectItemInfo[]? selectItemIndex_,
        Action<LevelReward>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(mailNo_, itemType_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        var query = new Mail.CQ_ReceiveSelectTypeMailRewardInfo
        {
            MailNo = mailNo_, ItemType = (int)itemType_, ItemIndex = itemID_,
            SelectItemInfos = selectItemIndex_?.Select(s => new Mail.SelectItemInfo { ItemIndex = s.itemIndex, ItemAmount = s.itemAmount }).ToArray(),
        };
        Send(() => _Request(mailNo_, delegateOnSuccess_, delegateOnFail_, query), () => _RequestTest(mailNo_, delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(long mailNo_, Action<LevelReward>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, Mail.CQ_ReceiveSelectTypeMailRewardInfo query)
        => SendToServer<Mail.SA_ReceiveSelectTypeMailRewardInfo, Mail.CQ_ReceiveSelectTypeMailRewardInfo>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, mailNo_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(long mailNo_, Action<LevelReward>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new() { ItemReward = MailRequestFlow.OfflineExchange() }, mailNo_, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Mail.SA_ReceiveSelectTypeMailRewardInfo? responseProtocol_, long mailNo_, Action<LevelReward>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPMailBoxReceiveSelectTypeMailRewardInfo::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        MailRequestFlow.mailBox.TakeChoiceClaim(mailNo_, responseProtocol_!.MailInfo);
        localUser?.ResetFromServer(responseProtocol_.ItemReward);
        localUser?.ResetFromServer(responseProtocol_.Characters, true);
        // the amount counts every entry the reward lists, so a replacement that was exchanged or sent on to
        // the mail box (the holding limit is full) is counted as well as one handed over at once
        var reward = new LevelReward();
        reward.ResetFromServer(responseProtocol_.ItemReward);
        itemAmount = reward.GetItemRewardAmount();
        delegateOnSuccess_?.Invoke(reward);
    }
}
