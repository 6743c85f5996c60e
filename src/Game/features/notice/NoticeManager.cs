/*
 * Collects notices in two queues, plain and quest, and invitations in a list of their own, and
 * feeds them to the notice layer. The Add methods choose a kind, refuse repeats and fill a reused
 * record; Update, meant to run once a frame, tests the show rules and only then takes a record out
 * and shows it. A record carries its own move, which gets that record back when the player follows
 * the notice. Plain notices show in the lobby only, quest notices also on an unlocked battle
 * result, and invitations in either scene. StartLobby has to run for each new lobby so that the
 * layer is looked up afresh.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Presentation.Dialogue;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Realtime;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Notice;

/// <summary>What the notice hub needs of the layer that shows the notices.</summary>
public interface INoticeLayer
{
    void ShowNotice(NoticeManager.NoticeUIData uidata);
    /// <summary>
    /// Also serves as the test for a free notice stack in battles, through _IsStackFree.
    /// </summary>
    bool IsCanShowNormalNotice();
    bool IsCanShowGameInvitation();
    void RemoveGameInvitationNotice(Invitation invitation);
    /// <summary>
    /// Withdraws by sender, for the case where the caller has only a user number and not the
    /// invitation itself.
    /// </summary>
    void _RemoveGameInvitationNotice(long userID);
    void ResetInvitationNotice();
    void Refresh();
    bool isActive { get; }
}

/// <summary>
/// The one hub for short notices that slide in over whatever screen is open. Features add notices; once a frame
/// the hub hands the next one to the notice layer when the scene and the screens allow it. Each queue reuses a
/// fixed ring of records, so adding a notice allocates nothing but its move action.
/// </summary>
public sealed partial class NoticeManager
{
    /// <summary>
    /// Stays the same object through a reset: the callback below empties and refills it, so
    /// references taken from Instance remain valid.
    /// </summary>
    private static NoticeManager? _instance;

    /// <summary>The single instance, made on first read.</summary>
    public static NoticeManager Instance => _instance ??= new NoticeManager();

    /// <summary>
    /// Joins the registry before the first instance is made; a reset that comes while there is none
    /// does nothing.
    /// </summary>
    static NoticeManager() => ResetRegistry.Join(nameof(NoticeManager), static () =>
    {
        _instance?.UnInitialize();
        _instance?.Initialize();
    });

    /// <summary>
    /// Limit of waiting notices for each queue, not for both together. It must not exceed
    /// QUEUE_CAPACITY, or a new notice would overwrite one still waiting.
    /// </summary>
    public const int NOTICE_MAX_COUNT = 3;
    public const int QUEUE_CAPACITY = 6;

    public enum NoticeType
    {
        /// <summary>
        /// The numbers matter: other folders pass them as plain ints, and the code tests ranges. 9
        /// to 12 refresh the lobby, 15 to 19 may enter the quest queue by AddQuestNotice, and 0 to
        /// 25 bound AddNotice. A new kind placed inside a range takes on its behaviour. MAX and
        /// NONE are the same value, 26.
        /// </summary>
        CLAN_NEW_APPLICATION = 0, CLAN_JOIN = 1, CLAN_APLLICATION_RESULT_REFUSE = 2, CLAN_BOX = 3, CLAN_SUPPPORT = 4, CLAN_KICK = 5,
        FRIEND_REQUST_RESULT = 6, FRIEND_RECEIVED = 7, VALORIUM_UPGRADE = 8, BASE_REFINE_STONE = 9, BASE_COVER_PIECE = 10,
        BASE_FATIGUE_ITEM = 11, BASE_DISPATCH = 12, SHOP_NORMAL_QUORREL_BOX = 13, SHOP_SUPER_QUORREL_BOX = 14, QUEST_REWARD = 15,
        GUIDE_REWARD = 16, GUIDE_NEW = 17, SPECIAL_GUIDE_REWARD = 18, SPECIAL_GUIDE_NEW = 19, COVER_COMBINE = 20,
        ACCOUNT_SKILL_UNLOCK = 21, DAILY_DUNGEON_REWARD = 22, INVITE_GAME_PVP = 23, INVITE_GAME_COOP = 24,
        AI_RANKING_PVP_CHANGE_RANK = 25, MAX = 26, NONE = 26, START = 0,
        // the last kind a plain AddNotice takes
        END = 25,
        // the chat kinds carry the line's kind and come through AddChatNotice; they sit past the empty value so
        // that the fixed numbers of the others stay as they are
        CHAT_KEYWORD = 27, CHAT_WHISPER = 28,
    }

    /// <summary>One notice: its kind, its texts by string id with their format arguments, and the move it offers.</summary>
    public sealed class NoticeUIData
    {
        /// <summary>
        /// The starting values equal those Reset writes, so a fresh slot and a reused one look
        /// alike.
        /// </summary>
        public NoticeType noticeType { get; private set; } = NoticeType.MAX;
        public string title { get; private set; } = string.Empty;
        public string message { get; private set; } = string.Empty;
        /// <summary>
        /// -1 stands for no string id set; the chat notices, for example, set a title id and leave
        /// the message id at -1.
        /// </summary>
        public int titleStringID { get; private set; } = -1;
        public int messageStringID { get; private set; } = -1;
        /// <summary>
        /// Called with this same record, from which the move reads its target, for example serverID
        /// in _MoveValorium. Null means the notice leads nowhere.
        /// </summary>
        public Action<NoticeUIData>? delegateMove { get; private set; }
        public int recordID { get; private set; } = -1;
        public long serverID { get; private set; }
        public Invitation? invitation { get; private set; }
        /// <summary>
        /// Format arguments in the order they are added. The list is never replaced, only cleared,
        /// so whoever keeps a reference sees it change when the record is reused.
        /// </summary>
        public List<string> titleStringValue { get; } = new(2);
        public List<string> messageStringValue { get; } = new(2);

        public void SetNoticeType(NoticeType type) => noticeType = type;
        public void SetTitle(int stringID) => titleStringID = stringID;
        public void SetTitle(string text) => title = text ?? string.Empty;
        public void SetMessage(int stringID) => messageStringID = stringID;
        public void SetMessage(string text) => message = text ?? string.Empty;
        public void SetDelegateMove(Action<NoticeUIData>? move) => delegateMove = move;
        public void SetRecordID(int id) => recordID = id;
        public void SetServerID(long id) => serverID = id;
        public void SetInvitation(Invitation? value) => invitation = value;

        /// <summary>
        /// Runs each time a slot is handed out again. A field added to this class must be cleared
        /// here too, or the next notice would inherit the value of the one before.
        /// </summary>
        public void Reset()
        {
            noticeType = NoticeType.MAX;
            title = message = string.Empty;
            titleStringID = messageStringID = -1;
            delegateMove = null;
            recordID = -1;
            serverID = 0;
            invitation = null;
            titleStringValue.Clear();
            messageStringValue.Clear();
        }
    }

    /// <summary>
    /// First in, first out over a ring of reusable records twice as long as the waiting limit, so a record on
    /// screen stays unchanged until the ring comes round to it again.
    /// </summary>
    public sealed class NoticeQueue
    {
        /// <summary>
        /// Null after Release; until then each slot holds a record that is refilled, never
        /// replaced.
        /// </summary>
        private NoticeUIData?[]? _noticeUIDataArray;
        /// <summary>
        /// First is the next slot to read, Last the next to write, Count the number waiting. Both
        /// positions may rest at ring.Length and are wrapped to 0 just before they are used.
        /// </summary>
        private int _notiUIDataFirst, _notiUIDataLast, _notiUIDataCount;

        public NoticeQueue(int capacity)
        {
            _noticeUIDataArray = new NoticeUIData?[capacity];
            for (int i = 0; i < capacity; i++) _noticeUIDataArray[i] = new NoticeUIData();
        }

        public int Count => _notiUIDataCount;

        /// <summary>A slot for a new notice; the oldest waiting one is dropped unseen when three already wait.</summary>
        public NoticeUIData GetNoticeUIData()
        {
            // Unlike Dequeue and Contains, this needs a ring that has not been released. Example:
            // slots 0, 1 and 2 wait and 0 is dequeued for showing; the next three notices go to 3,
            // 4 and 5, and only the fourth refills 0. A shown record thus survives at least three
            // more additions.
            var ring = _noticeUIDataArray!;
            // Drops before writing, so Count never passes three: with 0, 1 and 2 waiting, a new
            // notice gives up 0 and is written to 3.
            if (_notiUIDataCount >= NOTICE_MAX_COUNT) Dequeue();
            if (_notiUIDataLast >= ring.Length) _notiUIDataLast = 0;
            var data = ring[_notiUIDataLast]!;
            data.Reset();
            // The slot counts as waiting from here on, before the caller has filled it. Callers
            // therefore do lookups that may fail first and ask for a slot last.
            _notiUIDataCount++;
            _notiUIDataLast++;
            return data;
        }

        /// <summary>
        /// Returns null when nothing waits or the queue is released. The record stays in the ring
        /// and still belongs to it; the caller may show it but should not keep it for long.
        /// </summary>
        public NoticeUIData? Dequeue()
        {
            var ring = _noticeUIDataArray;
            if (ring == null || _notiUIDataCount < 1) return null;
            _notiUIDataCount--;
            if (_notiUIDataFirst >= ring.Length) _notiUIDataFirst = 0;
            return ring[_notiUIDataFirst++];
        }

        public bool Contains(NoticeType type)
        {
            var ring = _noticeUIDataArray;
            if (ring == null) return false;
            // Walks only the waiting slots, from the oldest on. Records already handed out keep
            // their kind in the ring but are not counted, so a kind may be queued again while its
            // last notice is on screen.
            for (int i = 0, at = _notiUIDataFirst; i < _notiUIDataCount; i++, at++)
            {
                if (at >= ring.Length) at = 0;
                if (ring[at]?.noticeType == type) return true;
            }
            return false;
        }

        /// <summary>
        /// Final for this queue, since nothing rebuilds the ring; Initialize makes a new queue
        /// instead.
        /// </summary>
        public void Release()
        {
            if (_noticeUIDataArray != null) Array.Clear(_noticeUIDataArray);
            _noticeUIDataArray = null;
            _notiUIDataCount = _notiUIDataFirst = _notiUIDataLast = 0;
        }
    }

    /// <summary>
    /// Shown in the lobby only; what is added during a battle waits here.
    /// </summary>
    private NoticeQueue? _noticeQueue;
    /// <summary>
    /// Separate from the plain queue because its notices may also show on a battle result, and so
    /// that neither queue pushes out the other's.
    /// </summary>
    private NoticeQueue? _noticeQuestQueue;
    // arrival order; withdrawn in the same order by thousands, an invitation leaves without moving the later ones
    private ArrivalList<Invitation>? _invitationInfoList = new();
    private NoticeUIData? _noticeGameInviteUIData = new();
    /// <summary>
    /// Cached layer. StartLobby and UnInitialize clear it so that the next use looks the layer up
    /// again.
    /// </summary>
    private INoticeLayer? _noticeLayer;
    /// <summary>
    /// Set when the player follows a co-op notice and kept while a battle closes, until MoveVelmora
    /// joins the party or the player declines. While it is set, following the same invitation again
    /// does nothing.
    /// </summary>
    private Invitation? _invitation;
    /// <summary>
    /// Cleared in place on a reset and never replaced, so the read-only view given out stays the
    /// same list.
    /// </summary>
    private readonly List<int> _accountSkillNotices = new();

    /// <summary>
    /// Lets quest notices appear on a battle result. Loading, the lobby's start and a reset all
    /// turn it off, so it has to be set anew for each battle.
    /// </summary>
    public bool isUnlockNotiInGameQuest { get; private set; }
    public NoticeQueue? noticeQueue => _noticeQueue;
    public NoticeQueue? noticeQuestQueue => _noticeQuestQueue;
    public IReadOnlyList<Invitation> invitationInfoList => _invitationInfoList ?? (IReadOnlyList<Invitation>)Array.Empty<Invitation>();
    /// <summary>The one record every invitation notice is shown from, refilled for each invitation.</summary>
    public NoticeUIData? noticeGameInviteUIData => _noticeGameInviteUIData;

    /// <summary>Account skills the player's power has just unlocked, kept for the open notice.</summary>
    public IReadOnlyList<int> accountSkillNotices => _accountSkillNotices;

    private NoticeManager() => Initialize();

    /// <summary>
    /// Creates only what is missing; a second call keeps the notices already waiting.
    /// </summary>
    public void Initialize()
    {
        _noticeQueue ??= new NoticeQueue(QUEUE_CAPACITY);
        _noticeQuestQueue ??= new NoticeQueue(QUEUE_CAPACITY);
        _invitationInfoList ??= new ArrivalList<Invitation>();
        _noticeGameInviteUIData ??= new NoticeUIData();
    }

    /// <summary>
    /// Leaves the queues null, and the Add methods take that as a sign to queue nothing. Initialize
    /// must follow before notices are accepted again.
    /// </summary>
    public void UnInitialize()
    {
        _noticeQueue?.Release();
        _noticeQuestQueue?.Release();
        _noticeQueue = _noticeQuestQueue = null;
        _invitationInfoList?.Clear();
        _invitationInfoList = null;
        _noticeGameInviteUIData = null;
        _noticeLayer = null;
        _invitation = null;
        _accountSkillNotices.Clear();
        isUnlockNotiInGameQuest = false;
    }

    /// <summary>
    /// Forgets the cached layer before asking, otherwise _NoticeLayer would return the one from the
    /// earlier lobby. Waiting notices and invitations are kept.
    /// </summary>
    public void StartLobby()
    {
        _noticeLayer = null;
        if (_NoticeLayer() == null) LogManager.LogError("NoticeManager::SetNoticeLayer noticeLayer is null.");
        isUnlockNotiInGameQuest = false;
    }

    public void SetUnlockNotiInGameQuest(bool value) => isUnlockNotiInGameQuest = value;

    /// <summary>
    /// A failed lookup is not remembered, so the next call tries again. Calling this may open the
    /// layer, which is why the show rules ask it last.
    /// </summary>
    private INoticeLayer? _NoticeLayer() => _noticeLayer ??= _OpenNoticeLayer();

    // the layer that shows the notices, opened when needed
    private static INoticeLayer? _OpenNoticeLayer()
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.NOTICE)) ui.ActivateUILayer(new UILayerDataBase(UILayerType.NOTICE));
        // Gives null when the layer did not open or is of another type; callers skip their step
        // then.
        return ui.GetUILayer(UILayerType.NOTICE) as UILayerNotice;
    }

    public StringRecord? _stringRecord => GameData.instance.stringRecord;

    /// <summary>
    /// Several of these may wait at once because each speaks of its own friend, item or invitation.
    /// Were they held to one, a second friend's answer would be lost while the first still waits.
    /// </summary>
    public static bool CanDuplicateNotice(NoticeType type)
        => type is NoticeType.CLAN_SUPPPORT or NoticeType.FRIEND_REQUST_RESULT or NoticeType.VALORIUM_UPGRADE or NoticeType.INVITE_GAME_COOP;

    /// <summary>The texts and move of each kind that carries them, as the notice table fixes them.</summary>
    private (int title, int message, Action<NoticeUIData>? move)? _Row(NoticeType type) => type switch
    {
        NoticeType.CLAN_NEW_APPLICATION => (8190210, 9210102, _MoveClanApplication),
        NoticeType.CLAN_JOIN => (8190210, 9210103, _MoveClan),
        NoticeType.CLAN_APLLICATION_RESULT_REFUSE => (8190210, 9200032, _MoveClan),
        NoticeType.CLAN_BOX => (8190210, 9210104, _MoveClan),
        NoticeType.CLAN_SUPPPORT => (8190700, 9210105, null),
        NoticeType.CLAN_KICK => (8190210, 9210106, null),
        NoticeType.FRIEND_RECEIVED => (8180020, 9210108, _MoveFriend),
        NoticeType.BASE_REFINE_STONE => (8140111, 9210110, _OpenBase),
        NoticeType.BASE_COVER_PIECE => (8140113, 9210111, _OpenBase),
        NoticeType.BASE_FATIGUE_ITEM => (8140114, 9210112, _OpenBase),
        NoticeType.BASE_DISPATCH => (8140112, 9210113, _OpenBase),
        NoticeType.QUEST_REWARD => (8191070, 9210116, _MoveQuest),
        NoticeType.GUIDE_REWARD => (8193400, 9210119, _MoveGuide),
        NoticeType.GUIDE_NEW => (8193400, 9210133, _MoveGuide),
        NoticeType.SPECIAL_GUIDE_REWARD => (8193402, 9210132, _MoveSpecialGuide),
        NoticeType.SPECIAL_GUIDE_NEW => (8193402, 9210130, _MoveSpecialGuide),
        NoticeType.DAILY_DUNGEON_REWARD => (8153000, 9210134, _MoveDailyDungeon),
        NoticeType.AI_RANKING_PVP_CHANGE_RANK => (8150050, 9210135, null),
        _ => null,
    };

    private static void _Fill(NoticeUIData data, (int title, int message, Action<NoticeUIData>? move) row)
    {
        data.SetTitle(row.title);
        data.SetMessage(row.message);
        data.SetDelegateMove(row.move);
    }

    public void AddNotice(NoticeType type)
    {
        // a number outside the list (the empty MAX among them) is no notice at all
        if (type is < NoticeType.START or > NoticeType.END or NoticeType.SHOP_NORMAL_QUORREL_BOX or NoticeType.SHOP_SUPER_QUORREL_BOX || _noticeQueue == null) return;
        // Comes before the duplicate test, so the lobby is refreshed even when the same notice
        // already waits and this one is dropped.
        if (type is >= NoticeType.BASE_REFINE_STONE and <= NoticeType.BASE_DISPATCH) _lobby.RefreshMain();
        if (!CanDuplicateNotice(type) && _noticeQueue.Contains(type)) return;
        var data = _noticeQueue.GetNoticeUIData();
        data.SetNoticeType(type);
        if (_Row(type) is not { } row) return;
        _Fill(data, row);
        if (type != NoticeType.CLAN_SUPPPORT) return;
        data.SetDelegateMove(null);
        // Read when the notice is added, so the text keeps these figures even if the support
        // changes before it is shown. Kind goes first and count second, as format arguments 0 and
        // 1.
        var (kind, count) = _clan.ownSupport;
        data.messageStringValue.Add(kind ?? string.Empty);
        data.messageStringValue.Add(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void AddQuestNotice(NoticeType type, int questID)
    {
        if (type is < NoticeType.QUEST_REWARD or > NoticeType.SPECIAL_GUIDE_NEW || _noticeQuestQueue == null) return;
        // Compares the kind, not the quest: if quest 10 waits as QUEST_REWARD, quest 11 adds
        // nothing, and the notice leads to the category of quest 10.
        if (_noticeQuestQueue.Contains(type)) return;
        var data = _noticeQuestQueue.GetNoticeUIData();
        data.SetNoticeType(type);
        data.SetRecordID(questID);
        if (type != NoticeType.GUIDE_NEW && _Row(type) is { } row) _Fill(data, row);
    }

    public const int CHAT_KEYWORD_TITLE = 9210100, CHAT_WHISPER_TITLE = 9210101;

    /// <summary>
    /// A keyword line or a whisper the player has not seen; one of each kind waits at a time. The line's kind is
    /// kept so that following a keyword notice opens the tab the line is on.
    /// </summary>
    public void AddChatNotice(ChatMessageType messageType, bool keyword)
    {
        // A keyword wins over a whisper: a whisper containing one becomes CHAT_KEYWORD. Any other
        // line without a keyword yields NONE and is dropped.
        var type = keyword ? NoticeType.CHAT_KEYWORD : messageType == ChatMessageType.WHISPER ? NoticeType.CHAT_WHISPER : NoticeType.NONE;
        if (type == NoticeType.NONE || _noticeQueue == null || _noticeQueue.Contains(type)) return;
        var data = _noticeQueue.GetNoticeUIData();
        data.SetNoticeType(type);
        data.SetTitle(keyword ? CHAT_KEYWORD_TITLE : CHAT_WHISPER_TITLE);
        // Stored as a number and cast back by _MoveChatKeyword to pick the tab.
        data.SetRecordID((int)messageType);
        data.SetDelegateMove(keyword ? _MoveChatKeyword : _MoveChatWhisper);
    }

    public void AddCoverCombineNotice(int coverRecored)
    {
        if (_noticeQueue == null) return;
        var cover = GameData.instance.coverItemRecord?.FindCoverByRecordID(coverRecored);
        if (cover != null)
        {
            var user = UserManager.Instance.localUser;
            // Takes the first hero the cover lists, or -1 when it lists none; the player must own
            // that hero for the notice to be queued.
            int hero = cover.ExclusiveHeroID is { Length: > 0 } ids ? ids[0] : -1;
            if (user == null || user.FindUserCharacterByHeroRecordID(hero) == null || !user.CheckCoverContentsUnlock()
                || OptionManager.instance.coverFirstUnlockFirstFx) return;
        }
        if (_noticeQueue.Contains(NoticeType.COVER_COMBINE)) return;
        var data = _noticeQueue.GetNoticeUIData();
        data.SetNoticeType(NoticeType.COVER_COMBINE);
        data.SetTitle(8130190);
        data.SetMessage(9210117);
        data.SetDelegateMove(_MoveCover);
        data.SetRecordID(coverRecored);
    }

    public void AddFriendRequestResultNotice(NoticeType type, long serverID)
    {
        if (_noticeQueue == null) return;
        // The type given matters only for this test; the record is always stored as
        // FRIEND_REQUST_RESULT.
        if (!CanDuplicateNotice(type) && _noticeQueue.Contains(type)) return;
        // Looked up before a slot is taken: asking for a slot may drop the oldest notice, which
        // would be wasted on a friend without a nickname.
        var nick = _friends.FriendNickname(serverID);
        if (nick == null) return;
        var data = _noticeQueue.GetNoticeUIData();
        data.SetNoticeType(NoticeType.FRIEND_REQUST_RESULT);
        data.SetTitle(8180020);
        data.SetMessage(9210107);
        data.messageStringValue.Add(nick);
    }

    public void AddValoriumNotice(long serverID)
    {
        // With the valorium screen already open, the upgrade is not announced.
        if (_noticeQueue == null || UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VALORIUM)) return;
        var item = UserManager.Instance.localUser?.inventory?.FindValoriumItem(serverID);
        if (item == null) return;
        var table = GameData.instance.equipmentCommonItemRecrod;
        var row = table?.Find(item.recordID);
        if (row == null) return;
        // Built now rather than on showing, so the notice names the item as it is at this moment.
        // A row was found, so the table cannot be null here.
        string text = StringFormat.Format(3100000, new object?[]
        {
            GameData.instance.stringRecord?.ColorTypeToString(table!.GetItemColorType(item.recordID)) ?? string.Empty,
            StringRecord.Get(row.descriptionStringID), StringRecord.Get(3100010), StringRecord.Get(row.gradeStringID),
        });
        var data = _noticeQueue.GetNoticeUIData();
        data.SetNoticeType(NoticeType.VALORIUM_UPGRADE);
        data.SetTitle(8120040);
        data.SetMessage(9210109);
        data.SetDelegateMove(_MoveValorium);
        data.SetServerID(serverID);
        data.messageStringValue.Add(text);
    }

    /// <summary>An account skill the player's power has just unlocked (the skill list asks once per skill): kept for the open notice and announced.</summary>
    public void AddAccountSkill(int accountSkillID)
    {
        // Recorded even when no notice is queued below. If skills 5 and 7 unlock together, the
        // list holds both while one notice announces them.
        _accountSkillNotices.Add(accountSkillID);
        AddAccountSkill();
    }

    public void AddAccountSkill()
    {
        if (_noticeQuestQueue == null || _noticeQuestQueue.Contains(NoticeType.ACCOUNT_SKILL_UNLOCK)
            || UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USER_INFO_SKILL)) return;
        var data = _noticeQuestQueue.GetNoticeUIData();
        data.SetNoticeType(NoticeType.ACCOUNT_SKILL_UNLOCK);
        data.SetTitle(8500001);
        data.SetMessage(9210131);
        data.SetDelegateMove(_MoveAccountSkill);
    }

    // ---- invitations ----

    public void AddGameInviteNotice(Invitation? invitation)
    {
        // A missing invitation, or a manager that has been uninitialized, is ignored.
        if (invitation == null || _invitationInfoList == null) return;
        _invitationInfoList.Add(invitation);
        RefreshNoticeLayer();
    }

    private Invitation? _TakeInvitation()
    {
        return _invitationInfoList?.TakeFirst();
    }

    private void _FillInvitation(NoticeUIData data, Invitation invitation)
    {
        // All invitations share one record, so each case resets it first to drop the previous
        // invitation's values. The invitation itself is stored because the move needs it to join
        // or confirm.
        switch (invitation.invitationType)
        {
            case Invitation.InvitationType.COOP:
                data.Reset();
                data.SetNoticeType(NoticeType.INVITE_GAME_COOP);
                data.SetTitle(9210118);
                data.SetMessage(8161590);
                data.SetDelegateMove(_MoveIfScenario);
                data.SetInvitation(invitation);
                break;
            case Invitation.InvitationType.PVP:
                data.Reset();
                data.SetNoticeType(NoticeType.INVITE_GAME_PVP);
                data.SetTitle(8150052);
                data.SetMessage(8161590);
                data.SetDelegateMove(_ComfirmPvpInvite);
                data.SetInvitation(invitation);
                break;
        }
    }

    public void RemoveInvitation(Invitation? invitation)
    {
        if (invitation == null) return;
        // Removes it from both places it can be: the waiting list, with a refresh if it was there,
        // and the layer, where it may already be showing.
        if (_invitationInfoList != null && _invitationInfoList.Remove(invitation)) RefreshNoticeLayer();
        _NoticeLayer()?.RemoveGameInvitationNotice(invitation);
    }

    public void RemoveInvitation(long userID)
    {
        // One waiting invitation from this user is enough to end the call; the layer is asked only
        // when none waited.
        if (_invitationInfoList != null && _invitationInfoList.RemoveLast(i => i.fromUserNo == userID)) return;
        _NoticeLayer()?._RemoveGameInvitationNotice(userID);
    }

    public void RefreshNoticeLayer() => _NoticeLayer()?.Refresh();

    public int GetInvitationCount() => _invitationInfoList?.Count ?? 0;

    // ---- show rules ----

    private static readonly UILayerType[] _blockingLayers =
    [
        UILayerType.NEW_CHARACTER, UILayerType.LOBBY_ZORBIX_BOX, UILayerType.LOBBY_GACHA, UILayerType.LOADING, UILayerType.LOBBY_SUBLOADING,
        UILayerType.LOBBY_DAILY_REWARD, UILayerType.LOBBY_USER_LEVEL_UP_POPUP, UILayerType.CONTENTS_UNLOCK_POPUP,
    ];

    private static bool _TutorialAllows() => _tutorialGate.allowsNotices;

    public bool IsCanShowLobby()
    {
        // The cheap tests run first and the layer is asked last, so outside the lobby this method
        // never opens the notice layer.
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE || !_TutorialAllows()) return false;
        var ui = UIManager.Instance;
        foreach (var t in _blockingLayers)
            if (ui.IsUILayerActive(t)) return false;
        var zephra = ZephraNetworkManager.instance;
        if (zephra.IsConnected(ZephraNetworkManager.ServerType.COOP_PLAY) || zephra.IsConnected(ZephraNetworkManager.ServerType.PLAY)) return false;
        if (!_lobbyFrame.isEndStartProc) return false;
        if (DialogueManager.instance.currentDialogue != null) return false;
        // False while the layer is missing, so waiting notices stay queued instead of being lost.
        return _NoticeLayer()?.IsCanShowNormalNotice() ?? false;
    }

    public bool IsCanShowGame()
    {
        if (!_TutorialAllows()) return false;
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.LOADING) || ui.IsUILayerActive(UILayerType.LOBBY_SUBLOADING)) return false;
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.GAME_SCENE || DialogueManager.instance.currentDialogue != null) return false;
        var levels = LevelManager.instance;
        var logic = levels.levelLogic;
        // No logic means no running battle; multiplayer ones show nothing at all, invitations
        // included.
        if (logic == null || logic.IsZephraMultiplay()) return false;
        if (levels.lastSelectedLevelModeType is LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE) return false;
        // IN_GAME is enough for an invitation; Update narrows quest notices further, to RESULT.
        return logic.currentStateType is LevelLogicStateType.IN_GAME or LevelLogicStateType.RESULT;
    }

    public bool IsCanShowGameInvitation()
        => (IsCanShowLobby() || IsCanShowGame()) && (_NoticeLayer()?.IsCanShowGameInvitation() ?? false);

    public void Update()
    {
        // The rule is tested before Dequeue because a record taken out is not put back.
        if (_noticeQueue is { Count: > 0 } && IsCanShowLobby()) _Show(_noticeQueue.Dequeue());
        // the lobby's rule asks whether the stack is still bringing a notice in, the battle's does not; a notice handed
        // over meanwhile would be refused after leaving its queue, so in a battle it waits for the stack as well
        if (_invitationInfoList is { Count: > 0 } && IsCanShowGameInvitation() && _IsStackFree() && noticeGameInviteUIData is { } record
            && _TakeInvitation() is { } invitation)
        {
            // _TakeInvitation stands last in the condition above because it removes the
            // invitation; a test failing after it would lose one.
            _FillInvitation(record, invitation);
            _Show(record);
        }
        if (_noticeQuestQueue is not { Count: > 0 }) return;
        if (IsCanShowGame())
        {
            // Quest notices wait for the result of a non-tutorial battle and for the unlock.
            // Failing that, they stay queued, and the lobby shows them later.
            var logic = LevelManager.instance.levelLogic;
            if (logic != null && logic.modeType != LevelModeType.TUTORIAL && logic.currentStateType == LevelLogicStateType.RESULT && isUnlockNotiInGameQuest
                && _IsStackFree())
                _Show(_noticeQuestQueue.Dequeue());
        }
        else if (IsCanShowLobby()) _Show(_noticeQuestQueue.Dequeue());
    }

    private bool _IsStackFree() => _NoticeLayer()?.IsCanShowNormalNotice() ?? false;

    private void _Show(NoticeUIData? data)
    {
        // Dequeue may give null, which shows nothing.
        if (data != null) _NoticeLayer()?.ShowNotice(data);
    }
}
