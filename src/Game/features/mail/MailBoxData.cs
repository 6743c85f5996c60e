/*
 * Turns server mail records into display entries and holds them in containers by category.
 * Initialize checks a record, copies its fields and composes a title by mail type; a container
 * then files the mail in a map by number, in a display list and in a map of new mails. Removal
 * updates the maps at once and leaves the list to be swept on its next read. The redraw hold is
 * static, so containers share it and a batch of removals ends in one redraw. A container takes
 * mails between Initialize and UnInitialize; log-out empties it but leaves it usable.
 */
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using MailProtocol = Ulmo.Shared.Protocol.Mail;

namespace Game.Features.Mail;

/// <summary>The categories mails are filed under; there is one real one, and MAX stands for all of them.</summary>
public enum MailBoxCategoryType
{
    /// <summary>
    /// Doubles as the index into the manager's container list, so the value must match the
    /// container's place there.
    /// </summary>
    SYSTEM = 0,
    /// <summary>
    /// Equal to END and NONE, so a comparison cannot tell the three apart; the manager's lookup has
    /// no container for this value.
    /// </summary>
    MAX = 1,
    START = 0,
    END = 1,
    NONE = 1,
}

/// <summary>
/// One mail as the box shows it, built from the server's record: the record is checked first, so a mail that
/// cannot be shown or received never enters a container.
/// </summary>
public sealed class MailBoxData
{
    /// <summary>
    /// Step from a cash title's string ID to its variant with a product name: title ID 500 would
    /// use text 501 as the format.
    /// </summary>
    public const int STRING_ADD_NUMBER = 1;
    public const int ATTEND_ITEM_FORMAT = 9200571;
    /// <summary>
    /// Takes the item name as {0} and the server amount, here a period, as {1}.
    /// </summary>
    public const int PERIOD_ITEM_FORMAT = 9200572;
    public const int ATTEND_BOARD_FORMAT = 9200593;
    public const int ATTEND_BOARD_TITLE = 8121050;
    public const int QUORREL_NAME = 8130061;
    /// <summary>
    /// An amount of 30 gives "[c][006CFFFF]30분[-][/c]"; the text is fixed here and not looked up by
    /// string ID.
    /// </summary>
    public const string BUFF_MINUTES_FORMAT = "[c][006CFFFF]{0}분[-][/c]";

    /// <summary>The separators of message arguments; dropped with the mail.</summary>
    public char[]? CHAR_SPLIT = ['|'];

    private StringBuilderBinder? _descriptionSBB = new(128);
    /// <summary>
    /// Null before Initialize and after UnInitialize; amounts then read 0 and SetString does
    /// nothing.
    /// </summary>
    private MailProtocol.MailInfo? _mailInfo;

    public long mailNo { get; private set; }
    public UserItemType itemType { get; private set; }
    public int itemID { get; private set; }
    /// <summary>
    /// Starts as SYSTEM and not NONE because Initialize hands the held type to CheckData, which
    /// refuses NONE; a fresh mail would otherwise be turned away.
    /// </summary>
    public MailBoxMailType mailType { get; private set; } = MailBoxMailType.SYSTEM;
    public MailBoxCategoryType categoryType { get; private set; } = MailBoxCategoryType.MAX;
    /// <summary>
    /// Null means the mail does not run out.
    /// </summary>
    public DateTime? expireTime { get; private set; }
    public DateTime iptTime { get; private set; } = DateTime.MinValue;
    public string mailTitle { get; private set; } = string.Empty;
    /// <summary>
    /// The server's amount as sent, which the claim requests pass back. A timed item with amount 30
    /// has originAmount 30, itemAmount 1 and applyPeriod 30.
    /// </summary>
    public int originAmount { get; private set; }

    /// <summary>Timed items count as one each; their server amount is the period they apply for.</summary>
    public int itemAmount => _mailInfo == null ? 0 : _IsPeriodItem(itemType) ? 1 : _mailInfo.ItemAmount;

    public int applyPeriod => _mailInfo != null && _IsPeriodItem(itemType) ? _mailInfo.ItemAmount : 0;

    /// <summary>
    /// Both amount properties rest on this test, so a new timed item type must be added here to be
    /// counted as one with a period.
    /// </summary>
    private static bool _IsPeriodItem(UserItemType type)
        => type is UserItemType.PREMIUM_SERVICE_ITEM or UserItemType.BUFF_ITEM or UserItemType.BUILDING_STACK_BUFF_ITEM;

    public MailProtocol.MailInfo? GetMailInfo() => _mailInfo;

    /// <summary>
    /// On false the mail must not be filed: a refused record may already be held in _mailInfo while
    /// number, item and title were not taken from it.
    /// </summary>
    public bool Initialize(MailProtocol.MailInfo? info)
    {
        if (info == null) return false;
        categoryType = GetCategoryType(NetworkTypeConverter.ServerToClientMailType(info.MailType));
        _mailInfo = info;
        // Passes the type held before this record; the record's own type is converted and checked
        // inside CheckData.
        if (!CheckData(info, mailType)) return false;
        var item = NetworkTypeConverter.ServerToClientUserItemType(info.ItemType);
        if (item != UserItemType.MAX) itemType = item;
        var type = NetworkTypeConverter.ServerToClientMailType(info.MailType);
        if (type != MailBoxMailType.NONE) mailType = type;
        itemID = info.ItemID;
        mailNo = info.MailNo;
        iptTime = info.IptTime;
        originAmount = info.ItemAmount;
        if (info.ExpireTime is { } end) expireTime = end;
        // Comes last because the title is composed from the record, mail type, item type and item
        // ID set above.
        SetString();
        return true;
    }

    /// <summary>
    /// The argument does not matter: mail types all map to SYSTEM, which is also the container the
    /// manager files the mail in.
    /// </summary>
    public static MailBoxCategoryType GetCategoryType(MailBoxMailType mailType_) => MailBoxCategoryType.SYSTEM;

    /// <summary>
    /// Tests run in order and stop at the first failure, so a bad record logs at most one error.
    /// </summary>
    public static bool CheckData(MailProtocol.MailInfo info, MailBoxMailType mailType_)
    {
        // The manager uses -1 for "no active mail", so a mail with that number could not be told
        // from none.
        if (info.MailNo == -1)
        {
            LogManager.LogError("MailBoxData::CheckData MailNo is invalid. MailNo :" + info.MailNo);
            return false;
        }
        if (mailType_ == MailBoxMailType.NONE)
        {
            LogManager.LogError("MailBoxData::CheckData categoryType is invalid. mailType :" + mailType_ + ", mailNo : " + info.MailNo);
            return false;
        }
        // An amount of 0 or less is refused without a log line, unlike the other refusals.
        if (info.ItemAmount < 1) return false;
        if (NetworkTypeConverter.ServerToClientUserItemType(info.ItemType) == UserItemType.MAX)
        {
            LogManager.LogError("MailBoxData::CheckData ItemType is invalid. ItemType :" + info.ItemType + ", mailNo : " + info.MailNo);
            return false;
        }
        if (NetworkTypeConverter.ServerToClientMailType(info.MailType) == MailBoxMailType.NONE)
        {
            LogManager.LogError("MailBoxData::CheckData MailType is invalid. MailType :" + info.MailType + ", mailNo : " + info.MailNo);
            return false;
        }
        return true;
    }

    /// <summary>The screens call this each time they show the mail, so a title follows a change of language.</summary>
    public void SetString()
    {
        // The title helpers below dereference the record, so this guard is what lets them do so.
        if (_mailInfo == null) return;
        // Picks the composer by mail type. Several composers keep the title already held when an
        // argument cannot be read, so an earlier title can outlast a failed call.
        switch (mailType)
        {
            case MailBoxMailType.CLANNER_SUPPORT: _ClanSupportString(); break;
            case MailBoxMailType.CASH: _CashString(); break;
            case MailBoxMailType.PREMIUM_SERVICE_DAILY_GIFT: _PremiumServiceString(); break;
            case MailBoxMailType.DAILY_ATTEND_ITEM_REWARD: _DailyAttendItemString(); break;
            case MailBoxMailType.QUORREL_REWARD: _DailyQuorrelString(); break;
            case MailBoxMailType.DAILY_ATTEND_BOARD_REWARD: _DailyAttendBoardString(); break;
            case MailBoxMailType.AI_PVP_MAX_RANK_REWARD or MailBoxMailType.AI_PVP_SEASON_REWARD: _AIRankingPvpReward(); break;
            default: _DefaultString(); break;
        }
    }

    private int _TypeTitleID => NetworkTypeConverter.ServerMailTypeTitleToStringID(_mailInfo!.MailType);
    /// <summary>
    /// An ID of -1 stands for "no text" and becomes an empty string, which the composers test by
    /// length to choose a fallback.
    /// </summary>
    private static string _Text(int stringID) => stringID == -1 ? string.Empty : StringRecord.Get(stringID);
    private string _Args => _mailInfo?.MsgArgs ?? string.Empty;
    private string[] _SplitArgs => MailProtocol.MailInfo.SplitMsgArgs(_mailInfo?.MsgArgs);

    /// <summary>Formats a text, letting a broken format or argument escape to the composer that catches it.</summary>
    private static string _Format(string text, params object?[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args);

    /// <summary>
    /// The first argument is the string ID of the product's name. With title ID 500 and arguments
    /// starting with 7001, text 7001 is put into text 501; without arguments text 500 is used
    /// alone.
    /// </summary>
    private void _CashString()
    {
        int titleID = _TypeTitleID;
        if (_Args.Length == 0)
        {
            mailTitle = _Text(titleID);
            return;
        }
        try
        {
            var pieces = _SplitArgs;
            if (pieces.Length == 0)
            {
                mailTitle = _Text(titleID);
                return;
            }
            string product = _Text(int.Parse(pieces[0], System.Globalization.CultureInfo.InvariantCulture));
            // A product ID of -1 or one with empty text falls back to the plain title, so no
            // format is shown with a gap.
            mailTitle = product.Length == 0 ? _Text(titleID) : _Format(_Text(titleID + STRING_ADD_NUMBER), product);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            // Reached when the product ID is no number, is too large for an int, or the format is
            // broken; the plain title is shown instead.
            LogManager.LogException(e);
            mailTitle = _Text(titleID);
        }
    }

    private void _ClanSupportString()
    {
        // The title text is itself the format, so it is set first and stays as the fallback.
        mailTitle = _Text(_TypeTitleID);
        if (mailTitle.Length == 0 || _Args.Length == 0) return;
        try
        {
            var p = _SplitArgs;
            // Pieces after the third are ignored. Fewer pieces than the text has placeholders
            // raise a FormatException.
            if (p.Length >= 3) mailTitle = _Format(mailTitle, p[0], p[1], p[2]);
            else if (p.Length == 2) mailTitle = _Format(mailTitle, p[0], p[1]);
            else if (p.Length == 1) mailTitle = _Format(mailTitle, p[0]);
        }
        catch (FormatException e)
        {
            // The failed call assigned nothing, so the title remains the unfilled text set at the
            // start.
            LogManager.LogException(e);
        }
    }

    private void _PremiumServiceString()
    {
        string text = _Text(_TypeTitleID);
        if (text.Length == 0) return;
        mailTitle = _Args.Length == 0 ? text : string.Empty;
    }

    private void _DailyAttendItemString()
    {
        // The whole argument is the string ID of the item's name; without one, the title comes
        // from the attendance table's row for itemID.
        if (_Args.Length > 0)
        {
            try
            {
                mailTitle = _Format(_Text(ATTEND_ITEM_FORMAT), _Text(int.Parse(_Args, System.Globalization.CultureInfo.InvariantCulture)));
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                LogManager.LogError(e.ToString());
            }
            // Returns after a failed parse too: the table is not tried and the held title stays.
            return;
        }
        var item = GameData.instance.dailyAttendItemRecord?.GetDailyAttendItem(itemID);
        if (item != null) mailTitle = _Text(item.mailStringID);
    }

    private void _DailyQuorrelString()
    {
        try
        {
            // Without an argument the fixed name is used; both cases share the attendance item's
            // format.
            int nameID = _Args.Length == 0 ? QUORREL_NAME : int.Parse(_Args, System.Globalization.CultureInfo.InvariantCulture);
            mailTitle = _Format(_Text(ATTEND_ITEM_FORMAT), _Text(nameID));
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            LogManager.LogError(e.ToString());
        }
    }

    private void _DailyAttendBoardString()
    {
        if (_Args.Length == 0)
        {
            mailTitle = _Text(ATTEND_BOARD_TITLE);
            return;
        }
        // UnInitialize drops the builder, so a mail filled again makes a new one here.
        var sbb = _descriptionSBB ??= new StringBuilderBinder(128);
        try
        {
            // The argument goes in as written, not as a string ID. The builder is kept between
            // calls, so it is cleared first, or the new title would follow the previous one.
            sbb.Clear().Append(_Format(_Text(ATTEND_BOARD_FORMAT), _Args));
            mailTitle = sbb.bindedString;
        }
        catch (FormatException e)
        {
            LogManager.LogException(e);
        }
    }

    private void _AIRankingPvpReward()
    {
        mailTitle = _Text(_TypeTitleID);
        // A reward type without a title of its own borrows the system mail's.
        if (mailTitle.Length == 0) mailTitle = _Text(NetworkTypeConverter.ServerMailTypeTitleToStringID(MailProtocol.MailType.SYSTEM));
    }

    private void _DefaultString()
    {
        string title = _Text(_TypeTitleID);
        mailTitle = title;
        // Without a type title the mail stays untitled, and neither item nor arguments are looked
        // at.
        if (title.Length == 0) return;
        try
        {
            switch (itemType)
            {
                case UserItemType.PREMIUM_SERVICE_ITEM or UserItemType.BUILDING_STACK_BUFF_ITEM:
                    // Reads the record's amount because itemAmount is 1 for timed items and would
                    // show the wrong period.
                    mailTitle = title + " " + _Format(_Text(PERIOD_ITEM_FORMAT), UIData.GetItemName(itemType, itemID, -1), _mailInfo!.ItemAmount);
                    break;
                case UserItemType.BUFF_ITEM:
                    mailTitle = title + " " + _Format(BUFF_MINUTES_FORMAT, _mailInfo!.ItemAmount);
                    break;
                default:
                    // For other items a numeric argument is the string ID of a text that replaces
                    // the type title; anything unreadable brings the type title back.
                    if (_Args.Length > 0) mailTitle = _Text(int.Parse(_Args, System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            LogManager.LogException(e);
            mailTitle = title;
        }
    }

    /// <summary>A mail expiring at this very moment can still be received.</summary>
    public bool CheckTimeOut() => expireTime is { } end && ServerTime.utcNow > end;

    /// <summary>
    /// Tolerates a second call, which does happen: a mail sits in two containers and each tears
    /// down its mails. Afterwards CheckTimeOut is false, while mailNo and the item fields keep
    /// their values.
    /// </summary>
    public void UnInitialize()
    {
        _descriptionSBB?.Clear();
        _descriptionSBB = null;
        _mailInfo = null;
        expireTime = null;
        mailTitle = string.Empty;
        CHAR_SPLIT = null;
    }
}

/// <summary>
/// The mails of one category by number, with their display order and the mails added since the player last
/// looked. The container owns its collections, not the mails: the manager files each mail in two containers.
/// </summary>
public sealed class MailBoxDataContainer
{
    public MailBoxCategoryType categoryType { get; private set; } = MailBoxCategoryType.MAX;
    /// <summary>
    /// Decides which mails are held; the display list may lag behind it. Null until Initialize and
    /// after UnInitialize, empty after log-out.
    /// </summary>
    public Dictionary<long, MailBoxData>? mailBoxDataDic { get; private set; }
    /// <summary>
    /// A subset of mailBoxDataDic: adding fills both, removing takes from both, and ClearNewMail
    /// empties this one alone.
    /// </summary>
    public Dictionary<long, MailBoxData>? newMailBoxDataDic { get; private set; }
    /// <summary>
    /// Scratch list of the timeout check, kept between frames so that the check need not allocate
    /// one.
    /// </summary>
    private List<long>? removeMailNoList;
    /// <summary>
    /// May still hold removed mails while _listHoldsRemoved is set; read it through the property
    /// unless it is about to be cleared or was just swept.
    /// </summary>
    private List<MailBoxData>? _mailBoxDataList;
    // a removal takes the mail out of the map at once and out of the display list on the list's next read, so
    // removing many mails walks the list once instead of once a mail
    private bool _listHoldsRemoved;

    /// <summary>The mails in display order; read, it holds exactly the mails of <see cref="mailBoxDataDic"/>.</summary>
    public List<MailBoxData>? mailBoxDataList
    {
        get
        {
            // The sweep edits the list in place, so reading this property after a removal changes
            // a list that an earlier caller is still walking.
            _DropRemovedFromList();
            return _mailBoxDataList;
        }
        set
        {
            // A list set here is taken to match the map, so no sweep is pending for it.
            _mailBoxDataList = value;
            _listHoldsRemoved = false;
        }
    }

    private void _DropRemovedFromList()
    {
        if (!_listHoldsRemoved) return;
        _listHoldsRemoved = false;
        var list = _mailBoxDataList;
        if (list == null) return;
        var held = mailBoxDataDic;
        // Without a map no mail is held, so nothing in the list may stay.
        if (held == null)
        {
            list.Clear();
            return;
        }
        // closed up in place, in order: a closure for RemoveAll would be made at every sweep that removed a mail
        int kept = 0;
        // With mails 5, 7, 9 and 7 removed, 5 stays in slot 0, 9 moves to slot 1, kept ends at 2
        // and one entry is cut from the end. kept never passes i, so no unread entry is
        // overwritten.
        for (int i = 0; i < list.Count; i++)
            if (held.ContainsKey(list[i].mailNo)) list[kept++] = list[i];
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>
    /// Shared by the containers, so one scope covers removals from both the category and the total.
    /// No lock guards it: scopes and removals belong on one thread.
    /// </summary>
    private static int _refreshHolds;
    private static bool _refreshAsked;

    /// <summary>
    /// Until the returned scope ends, the removals' requests to redraw the open mail box are merged into one, made
    /// when the outermost scope ends: a receive-all of thousands of mails redraws the box once, not three times a mail.
    /// </summary>
    public static RefreshHold HoldRefreshes()
    {
        // Counts nested scopes; each call needs exactly one Dispose, or redraws stay held back or
        // come too early.
        _refreshHolds++;
        return new RefreshHold();
    }

    /// <summary>Ends a <see cref="HoldRefreshes"/> scope.</summary>
    public readonly struct RefreshHold : IDisposable
    {
        public void Dispose()
        {
            // The order matters: with no scope open the count must not go below zero, an inner
            // scope only lowers it, and the outermost one goes on if a redraw was asked for.
            if (_refreshHolds == 0 || --_refreshHolds > 0 || !_refreshAsked) return;
            // Lowered before the call: a handler that opens and ends a scope of its own would
            // otherwise find it raised and redraw again.
            _refreshAsked = false;
            refreshOpenMailBox?.Invoke();
        }
    }

    private static void _AskRefresh()
    {
        if (_refreshHolds > 0) _refreshAsked = true;
        else refreshOpenMailBox?.Invoke();
    }

    /// <summary>Asked after a removal: the open mail box redraws its list.</summary>
    [Seam("features/mail", Optional = "redraws the open mail box itself; tests put theirs in its place")]
    public static Action? refreshOpenMailBox = static () =>
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIL_BOX)) UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_MAIL_BOX);
    };

    /// <summary>The mail types that receive-all leaves to be received one by one: gacha, package, choice and timed items.</summary>
    public static bool IsReceivedOneByOne(UserItemType type) => type is UserItemType.EQUIP_COMMON_GACHA or UserItemType.PACKAGE
        or UserItemType.PACKAGE_GACHA or UserItemType.STATIC_PACKAGE_GACHA or UserItemType.EQUIP_AI_GACHA or UserItemType.COVER_GACHA
        or UserItemType.CHOICE_COVER or UserItemType.CHOICE_FAMILY_GOLD_CARD or UserItemType.CHOICE_FAMILY_SILVER_CARD
        or UserItemType.FAMILY_CARD_GACHA or UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM or UserItemType.PREMIUM_SERVICE_ITEM
        or UserItemType.BUFF_ITEM or UserItemType.DAILY_ATTEND_ITEM or UserItemType.CHOICE_SKIN_COIN or UserItemType.BUILDING_STACK_BUFF_ITEM;

    public void Initialize(MailBoxCategoryType category)
    {
        categoryType = category;
        mailBoxDataDic = new();
        newMailBoxDataDic = new();
        removeMailNoList = new();
        mailBoxDataList = new();
    }

    /// <summary>
    /// The mails torn down here are the same objects the other container holds, so both must be
    /// emptied together, as the manager does.
    /// </summary>
    public void UnInitialize()
    {
        if (mailBoxDataDic != null) foreach (var m in mailBoxDataDic.Values) m.UnInitialize();
        mailBoxDataDic?.Clear();
        newMailBoxDataDic?.Clear();
        removeMailNoList?.Clear();
        _mailBoxDataList?.Clear();
        mailBoxDataDic = null;
        newMailBoxDataDic = null;
        removeMailNoList = null;
        // Set through the property, which also drops a pending sweep.
        mailBoxDataList = null;
    }

    /// <summary>
    /// Keeps the emptied collections, unlike UnInitialize, so the next login's mails can be added
    /// without another Initialize.
    /// </summary>
    public void HandleOnLogOut()
    {
        if (mailBoxDataDic != null) foreach (var m in mailBoxDataDic.Values) m.UnInitialize();
        mailBoxDataDic?.Clear();
        newMailBoxDataDic?.Clear();
        removeMailNoList?.Clear();
        _mailBoxDataList?.Clear();
        _listHoldsRemoved = false;
    }

    public void AddData(MailBoxData? mail)
    {
        if (mail == null)
        {
            LogManager.LogError("MailBoxCategoryDataControl::AddData mailData_ is NULL.");
            return;
        }
        // The first mail of a number wins; a changed record reaches it through the manager's
        // UpdateMailBoxData, not through here.
        if (mailBoxDataDic == null || mailBoxDataDic.ContainsKey(mail.mailNo)) return;
        // a mail of a number removed earlier goes to the end: the removed one leaves the list first
        _DropRemovedFromList();
        mailBoxDataDic[mail.mailNo] = mail;
        // Appended at the end whatever its time; newest-first order returns with the next
        // MailDataSorting.
        _mailBoxDataList!.Add(mail);
        newMailBoxDataDic![mail.mailNo] = mail;
    }

    public void RemoveData(long mailNo)
    {
        if (mailBoxDataDic == null) return;
        // An unknown number is logged and leaves the list without a sweep, but a redraw is still
        // asked for.
        if (!mailBoxDataDic.Remove(mailNo)) LogManager.LogError("MailBoxCategoryDataControl::RemoveData It was not remove. mailNo_ : " + mailNo);
        else _listHoldsRemoved = true;
        newMailBoxDataDic?.Remove(mailNo);
        _AskRefresh();
    }

    public void RemoveData(MailBoxData? mail)
    {
        if (mail == null)
        {
            LogManager.LogError("MailBoxCategoryDataControl::RemoveData mailData_ is NULL.");
            return;
        }
        // Removes by number, so the argument need not be the very object held.
        RemoveData(mail.mailNo);
        _AskRefresh();
    }

    /// <summary>Drops every mail whose receiving period has passed; called each frame, it allocates nothing while none has.</summary>
    public void CheckMailDataTimeout()
    {
        if (mailBoxDataDic == null || removeMailNoList == null) return;
        removeMailNoList.Clear();
        // Numbers are gathered first and removed afterwards, which keeps the map unchanged while
        // it is walked.
        foreach (var pair in mailBoxDataDic)
            if (pair.Value.CheckTimeOut()) removeMailNoList.Add(pair.Key);
        if (removeMailNoList.Count == 0) return;
        // Opened only once something has run out; three expired mails then ask for three redraws
        // and cause one.
        using var hold = HoldRefreshes();
        for (int i = removeMailNoList.Count - 1; i >= 0; i--) RemoveData(removeMailNoList[i]);
    }

    /// <summary>Newest first.</summary>
    public void MailDataSorting() => mailBoxDataList?.Sort(CompareMailToTime);

    /// <summary>
    /// Reversed operands give descending time: a at 10:00 and b at 12:00 compare as positive, so a
    /// goes after b. List.Sort is not stable, so mails of equal time have no fixed order.
    /// </summary>
    public static int CompareMailToTime(MailBoxData a, MailBoxData b) => b.iptTime.CompareTo(a.iptTime);

    public MailBoxData? FindData(long mailNo) => mailBoxDataDic != null && mailBoxDataDic.TryGetValue(mailNo, out var m) ? m : null;

    /// <summary>
    /// Counts the map, so it is right even while the list awaits its sweep.
    /// </summary>
    public int GetDataCount() => mailBoxDataDic?.Count ?? 0;

    public int GetNewMailCount() => newMailBoxDataDic?.Count ?? 0;

    public void ClearNewMail() => newMailBoxDataDic?.Clear();

    public MailBoxData? GetDataSearchByListIndex(int index)
    {
        // The first read sweeps removed mails out, so the bounds test and the lookup below see the
        // same list.
        if (mailBoxDataList == null || index < 0 || index >= mailBoxDataList.Count)
        {
            LogManager.LogError("MailBoxCategoryDataControl::GetDataSearchByListIndex arrayIndex_ is out of range.");
            return null;
        }
        return mailBoxDataList[index];
    }

    /// <summary>
    /// Null means the container is not initialised; no receivable mail gives an empty array. The
    /// order is the map's, not the display order. Expired mails are tested for here because they
    /// stay held until the next timeout check.
    /// </summary>
    public MailBoxData[]? GetCanReceiveMailInfosToArray()
    {
        if (mailBoxDataDic == null) return null;
        var list = new List<MailBoxData>();
        foreach (var m in mailBoxDataDic.Values)
            if (!m.CheckTimeOut() && !IsReceivedOneByOne(m.itemType)) list.Add(m);
        return list.ToArray();
    }

    /// <summary>
    /// An uninitialised container yields an empty walk. Adding a mail during the walk makes the
    /// enumerator's next step throw.
    /// </summary>
    public Dictionary<long, MailBoxData>.Enumerator GetDataDicEnumerator() => (mailBoxDataDic ??= new()).GetEnumerator();

    public MailBoxCategoryType GetCategoryType() => categoryType;
}
