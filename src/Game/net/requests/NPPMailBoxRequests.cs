using Game.App;
using Game.Contracts;
using Game.User;
using Game.User.Items;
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
    public const int OFFLINE_MAIL_AMOUNT = 5;
    /// <summary>The family card group every offline choice mail names.</summary>
    public const int OFFLINE_MAIL_ITEM_ID = 1;
    /// <summary>The offline mails came in this long before the box is opened, dated by the clock of the day.</summary>
    public const int OFFLINE_MAIL_AGE_HOURS = 2;
    private static bool _isRequesting;

    /// <summary>A list request was sent and its answer has not come back yet; the mail box sends no second one meanwhile.</summary>
    public static bool isRequesting => _isRequesting;

    public static void Request(string language_, long lastMailNo_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (lastMailNo_ == -1)
        {
            Refuse(delegateOnFail_, ClientErrorType.MAILBOX_ERROR_INVALID_MAILNO);
            return;
        }
        _isRequesting = true;
        Send<Mail.SA_GetMailList, Mail.CQ_GetMailList>(URL, new() { language = language_, LastMailNo = lastMailNo_ }, OfflineList, answer =>
        {
            _isRequesting = false;
            if (!Accept(answer, "NPPMailBoxGetMailList::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
            MailRequestFlow.mailBox.ResetFromServer(answer!.MailListInfo);
            delegateOnSuccess_?.Invoke();
        });
    }

    /// <summary>The offline box's mails, each dated as it was when the box was first asked for.</summary>
    public static Mail.SA_GetMailList OfflineList()
    {
        var list = new Mail.MailInfo?[OFFLINE_SLOT_COUNT];
        var now = ServerTime.utcNow;
        int slot = 0;
        // a mail whose time has run out is no longer sent
        foreach (var mail in OfflineMailBox.held)
            if (slot < list.Length && mail.expireTime >= now) list[slot++] = OfflineMailBox.ToInfo(mail);
        return new Mail.SA_GetMailList { MailListInfo = list! };
    }
}

/// <summary>
/// The mails a box holds while there is no server: made once, when the list is first asked for, with their arrival
/// and end dates fixed then, so the time left only runs down from one read to the next; a mail received leaves the
/// box and does not come back with the next list.
/// </summary>
public static class OfflineMailBox
{
    /// <summary>How long the offline mails may be received after the box was first asked for.</summary>
    public const int EXPIRE_MINUTES = 2;

    public readonly record struct Held(long mailNo, DateTime iptTime, DateTime expireTime);

    private static List<Held>? _held;

    static OfflineMailBox() => Game.App.ResetRegistry.Join(nameof(OfflineMailBox), static () => _held = null);

    public static IReadOnlyList<Held> held => _held ??= _Make(ServerTime.utcNow);

    private static List<Held> _Make(DateTime now)
    {
        var mails = new List<Held>(NPPMailBoxGetMailList.OFFLINE_MAIL_COUNT);
        for (int i = 0; i < NPPMailBoxGetMailList.OFFLINE_MAIL_COUNT; i++)
            mails.Add(new Held(i, now.AddHours(-NPPMailBoxGetMailList.OFFLINE_MAIL_AGE_HOURS), now.AddMinutes(EXPIRE_MINUTES)));
        return mails;
    }

    public static Mail.MailInfo ToInfo(Held mail) => new()
    {
        MailNo = mail.mailNo, MailType = Mail.MailType.ONLINE_EVENT, ItemType = Item.ItemType.CHOICE_FAMILY_SILVER_CARD,
        ItemID = NPPMailBoxGetMailList.OFFLINE_MAIL_ITEM_ID, ItemAmount = NPPMailBoxGetMailList.OFFLINE_MAIL_AMOUNT,
        ExpireTime = mail.expireTime, IptTime = mail.iptTime,
    };

    /// <summary>Takes a received mail out of the box; false when the box does not hold it.</summary>
    public static bool Receive(long mailNo)
    {
        var mails = _held ??= _Make(ServerTime.utcNow);
        int at = mails.FindIndex(m => m.mailNo == mailNo);
        if (at < 0) return false;
        mails.RemoveAt(at);
        return true;
    }

    /// <summary>Takes the mails of the numbers out of the box, those it holds.</summary>
    public static void Receive(long[] mailNoes)
    {
        foreach (var no in mailNoes) Receive(no);
    }
}

/// <summary>Claims many mails at once; the callback gets the reward and the numbers received.</summary>
public static class NPPMailBoxReceiveAll
{
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();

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

    public static void Request(long[]? MailNoes_, Action<GameArea.ItemReward, long[]>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(MailNoes_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        Send<Mail.SA_ReceiveAll, Mail.CQ_ReceiveAll>(URL, new() { MailNoes = MailNoes_ }, OfflineAnswer, answer =>
        {
            if (!Accept(answer, "NPPMailBoxReceiveAll::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
            localUser?.ResetFromServer(answer!.ItemReward);
            // what the mails paid is shown once, the same items summed (free and paid gems as one)
            if (answer!.ItemReward != null)
            {
                var reward = new Game.User.Rewards.LevelReward();
                reward.ResetFromServer(answer.ItemReward);
                reward.SetTotalSortReward();
                _rewardPopups.OpenRewardPopup(reward, null);
                var analytics = Game.Services.AnalysisLogManager.instance;
                analytics.CurrencyEarned(Game.Services.MoneyEarnedType.MAIL_BOX_RECEIVE_ALL, answer.ItemReward, null);
                analytics.MailboxCashIn();
            }
            delegateOnSuccess_?.Invoke(answer.ItemReward ?? new GameArea.ItemReward(), answer.ReceivedMailNo ?? []);
        });
    }

    /// <summary>The sample answer; the mails it names as received leave the offline box.</summary>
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
        long[] received = [1, 2, 3, 4, 5, 6];
        OfflineMailBox.Receive(received);
        return new Mail.SA_ReceiveAll { ItemReward = reward, ReceivedMailNo = received };
    }
}

/// <summary>Claims the reward of one mail.</summary>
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

    public static void Request(long mailNo_, Item.ItemType itemType_, int itemID_, int itemAmount_, Action<GameArea.ItemReward?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(mailNo_, itemType_, itemID_, itemAmount_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        // the item type of this claim chooses how its reward is presented
        var _REWARD_TYPE = NetworkTypeConverter.ServerToClientUserItemType(itemType_);
        Send<Mail.SA_ReceiveMailRewardInfo, Mail.CQ_ReceiveMailRewardInfo>(URL,
            new() { MailNo = mailNo_, ItemType = (int)itemType_, ItemID = itemID_, ItemAmount = itemAmount_ },
            () =>
            {
                OfflineMailBox.Receive(mailNo_);
                return new() { ItemReward = MailRequestFlow.OfflineExchange() };
            }, answer =>
            {
                if (!Accept(answer, "NPPMailBoxReceiveMailRewardInfo::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
                // the reward is read against the user model as it was before the answer
                var reward = Game.User.Rewards.LevelReward.FromServer(answer!.ItemReward);
                localUser?.ResetFromServer(answer.ItemReward);
                MailRequestFlow.mailBox.PresentClaim(_REWARD_TYPE, itemID_, reward);
                if (answer.ItemReward != null) Game.Services.AnalysisLogManager.instance.MailboxCashIn();
                delegateOnSuccess_?.Invoke(answer.ItemReward);
            });
    }
}

/// <summary>Claims a mail whose reward the player chooses; a mail with choices left stays, with its new contents.</summary>
public static class NPPMailBoxReceiveSelectTypeMailRewardInfo
{
    public const string URL = "Mailbox/ReceiveSelectTypeMailRewardInfo";
    /// <summary>The total item amount of the last reward received.</summary>
    public static int itemAmount;

    public static void Request(long mailNo_, Item.ItemType itemType_, int itemID_, SelectItemInfo[]? selectItemIndex_,
        Action<GameArea.ItemReward?>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = MailRequestFlow.CheckMail(mailNo_);
        if (check == ClientErrorType.SUCCESS && NetworkTypeConverter.ServerToClientUserItemType(itemType_) == UserItemType.NONE)
            check = ClientErrorType.MAILBOX_ERROR_INVALID_ITEM_TYPE;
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
        Send<Mail.SA_ReceiveSelectTypeMailRewardInfo, Mail.CQ_ReceiveSelectTypeMailRewardInfo>(URL, query,
            () =>
            {
                OfflineMailBox.Receive(mailNo_);
                return new() { ItemReward = MailRequestFlow.OfflineExchange() };
            }, answer =>
            {
                if (!Accept(answer, "NPPMailBoxReceiveSelectTypeMailRewardInfo::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
                MailRequestFlow.mailBox.TakeChoiceClaim(mailNo_, answer!.MailInfo);
                localUser?.ResetFromServer(answer.ItemReward);
                localUser?.ResetFromServer(answer.Characters, true);
                // the amount counts every entry the reward lists, so a replacement that was exchanged or sent on to
                // the mail box (the holding limit is full) is counted as well as one handed over at once
                var reward = new Game.User.Rewards.LevelReward();
                reward.ResetFromServer(answer.ItemReward);
                itemAmount = reward.GetItemRewardAmount();
                delegateOnSuccess_?.Invoke(answer.ItemReward);
            });
    }
}
