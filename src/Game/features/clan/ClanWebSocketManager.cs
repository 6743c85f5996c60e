/*
 * Turns named events with untyped arguments into changes to the player's clan data, then raises a
 * clan event for whoever listens. Dispatch picks the handler by name and unboxes its arguments;
 * the handler reads the clan through ClanManager.instance, drops the event when the part it needs
 * is missing, and passes the change to the manager that holds the data. The data changes before
 * the event is raised, so a listener reads the new state. No clan state is kept here. The module
 * initializer at the end gives the rank view a way to read the clan's name.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Contracts;
using Game.Net;

namespace Game.Features.Clan;

/// <summary>
/// The online service's clan events: each brings the player's clan up to date and raises one clan event, at once
/// or, where fresh server data is needed or the event must outlast a stay outside the lobby, through the queue.
/// </summary>
public sealed class ClanWebSocketManager
{
    private static IOnline _online => ContractRegistry.Get<IOnline>();

    private static ClanManager _manager => ClanManager.instance;
    /// <summary>
    /// Read from ClanManager at each use rather than held in a field, so a handler sees the clan as
    /// it stands after a join or a reset.
    /// </summary>
    private static LocalUserClanInfo? _clan => ClanManager.instance.localUserClan;
    private static ClanEventController? _events => ClanManager.instance.clanEventController;
    /// <summary>
    /// Without a logged-in user this falls back to INVALID_SERVER_ID, which lets the comparisons
    /// with the player's own number run without a null check.
    /// </summary>
    private static long _me => Game.User.UserManager.Instance.localUser?.userID ?? NetworkManager.INVALID_SERVER_ID;

    public void Initialize() { }
    public void UnInitialize() { }

    /// <summary>
    /// Without an event controller the data change made before this call stands and just the event
    /// is dropped.
    /// </summary>
    private static void _Refresh(ClanEventType type_) => _events?.Refresh(type_);
    private static void _OnSocket(ClanEventType type_) => _events?.ClanEventOnSocket(type_);

    public void OnClannerOnline(long userNo_, string nick_)
    {
        if (_clan?.clannerMgr is not { } members) return;
        members.ClannerOnline(userNo_, nick_, true);
        _Refresh(ClanEventType.CLANNER_ON_LINE);
    }

    public void OnClannerOffline(long userNo_, string nick_)
    {
        if (_clan?.clannerMgr is not { } members) return;
        members.ClannerOnline(userNo_, nick_, false);
        _Refresh(ClanEventType.CLANNER_OFF_LINE);
    }

    public void OnClannerJoin(long userNo_, string nick_, byte grade_, int level_, int titleHero_, DateTime joinTime_)
    {
        // Both managers must be there before either is changed: the newcomer enters the member
        // list and his application leaves the application list in one step.
        if (_clan is not { clannerMgr: { } members, clanAppFormMgr: { } apps }) return;
        members.JoinClanner(userNo_, nick_, grade_, level_, titleHero_, joinTime_);
        apps.RemoveByUserServerID(userNo_);
        _Refresh(ClanEventType.JOIN_NEW_CLANNER);
    }

    /// <summary>Another member left; the player's own leave is applied by the leave answer.</summary>
    public void OnClannerLeave(long userNo_, string nick_)
    {
        if (_clan == null || userNo_ == _me || _clan.clannerMgr is not { } members) return;
        members.Remove(userNo_);
        _Refresh(ClanEventType.CLANNER_LEAVE);
    }

    public void OnClannerKick(long actor_, string actorNick_, long target_, string targetNick_)
    {
        // The player's own removal arrives as a separate event, handled by OnClannerKickLocalUser,
        // so it is skipped here.
        if (target_ == _me || _clan == null) return;
        _clan.clannerMgr?.Kick(actor_, actorNick_, target_, targetNick_);
        _Refresh(ClanEventType.CLANNER_KICK);
    }

    public void OnClannerKickLocalUser(long actor_, string actorNick_, long target_, string targetNick_)
    {
        if (target_ != _me) return;
        if (_clan != null)
        {
            // ClanBackOut runs while the local clan info is still in place; the reset follows it.
            _online.ClanBackOut();
            _manager.ReSetLocalClanInfo();
        }
        // Raised even when no clan was loaded, so the player still hears of the kick.
        _OnSocket(ClanEventType.LOCAL_CLANNER_KICK_DURING_ON_LINE);
    }

    public void OnClannerChangeGrade(long actor_, string actorNick_, long target_, string targetNick_, byte grade_)
    {
        if (_clan?.clannerMgr is not { } members) return;
        members.ClannerChangeGrade(actor_, actorNick_, target_, targetNick_, grade_);
        _Refresh(ClanEventType.CLANNER_CHANGE_GRADE);
    }

    public void OnClanInfoChange(byte block_, int levelLowerBound_, string comment_, string notice_)
    {
        if (_clan == null) return;
        _clan.ClanInfoChange(block_, levelLowerBound_, comment_, notice_);
        _Refresh(ClanEventType.CLAN_INFO_CHANGE);
    }

    public void OnApplicationResult(byte accept_)
    {
        // A result counts only while the player has an application record. The value 1 raises the
        // join event and changes no data here, 0 resets the clan info before the refusal is
        // raised, and other values do nothing.
        if (_manager.localUserApp == null) return;
        if (accept_ == 1) _OnSocket(ClanEventType.CLAN_JOIN);
        else if (accept_ == 0)
        {
            _manager.ReSetLocalClanInfo();
            _OnSocket(ClanEventType.REFUSE_APPLICATION);
        }
    }

    public void OnClannerApplicationChange(bool submitted_, long applicationNo_)
    {
        // The member is read once, because the submit branch requires it and the authority check
        // at the end uses it again.
        var member = _manager.localUserClannerInfo;
        if (submitted_)
        {
            if (member == null || _clan?.clanAppFormMgr is not { } apps) return;
            apps.AddFromWebSokect(applicationNo_);
        }
        else
        {
            // A withdrawal needs only the application list, not the player's membership record as
            // a submission does.
            if (_clan?.clanAppFormMgr is not { } apps) return;
            apps.Remove(applicationNo_);
        }
        // The list is updated whatever the player's grade, but the event is raised only for a
        // grade that may manage applications. A null member compares unequal to true and so raises
        // nothing.
        if (member?.IsClannerHasAuthority(ClanAuthority.APPLICATION_MANAGE) == true)
            _Refresh(submitted_ ? ClanEventType.APPLICATION_NEW_USER : ClanEventType.APPLICATION_CANCEL_NEW_USER);
    }

    public void OnClannerNickChange(long userNo_, string nick_)
    {
        // Changes to a name, a level or a title hero are written without raising a clan event, and
        // numbers not in the member list are ignored.
        if (_clan?.clannerMgr is { } members && members.IsExistClanner(userNo_)) members.ClannerChangeNick(userNo_, nick_);
    }

    public void OnClannerUserLevelChange(long userNo_, int level_)
    {
        if (_clan?.clannerMgr is { } members && members.IsExistClanner(userNo_)) members.ClannerChangeLevel(userNo_, level_);
    }

    public void OnClannerTitleCharIndexChange(long userNo_, int hero_, byte tier_)
    {
        if (_clan?.clannerMgr is { } members && members.IsExistClanner(userNo_)) members.ClannerChangeTitleCharacter(userNo_, hero_, tier_);
    }

    public void OnClanMarkChange(long userNo_, string nick_, short? markIcon_, short? markBack_)
    {
        // The icon and the background may each arrive as null and are passed on that way.
        if (_clan == null) return;
        _clan.SetClanMarkInfo(markIcon_, markBack_);
        _OnSocket(ClanEventType.CHANGE_CLAN_MARK);
    }

    public void OnSupportRequest(long userNo_, string nick_, long requestNo_, byte type_, byte maxCount_, DateTime? expire_, DateTime requestTime_)
    {
        if (_clan?.clanSupportMgr is not { } supports) return;
        // The raw byte becomes the client's support type here, so the support manager works with
        // ClanSupportType alone.
        supports.OnSupportRequest(userNo_, nick_, requestNo_, NetworkTypeConverter.ServerToClientSupportType(type_), maxCount_, expire_, requestTime_);
        _Refresh(ClanEventType.SUPPORT_REQUEST);
    }

    public void OnSupportResponse(long userNo_, string nick_, long requestNo_, long targetUserNo_, byte type_, DateTime? expire_, byte receiveCount_)
    {
        if (_clan?.clanSupportMgr is not { } supports) return;
        supports.OnSupportResponse(userNo_, nick_, requestNo_, targetUserNo_, NetworkTypeConverter.ServerToClientSupportType(type_), expire_, receiveCount_);
        _Refresh(ClanEventType.SUPPORT_ITEM);
    }

    public void OnClanCommonBuffChange(byte v1_, byte v2_, byte v3_, byte v4_, byte v5_)
    {
        if (_clan == null) return;
        // A missing buff manager skips the counts, yet the event below is still raised.
        _clan.clanBuffMgr?.SetClanBuffCount(v1_, v2_, v3_, v4_, v5_);
        _OnSocket(ClanEventType.CHANGE_CLAN_BUFF_VALUE);
    }

    public void OnClanPropensityChange(byte propensity_)
    {
        if (_clan == null) return;
        // Two steps: the byte is cast to the protocol's enum, which the converter then maps to the
        // client's own.
        _clan.SetClanPropensityType(NetworkTypeConverter.ServerToClientClanPropensiType((Ulmo.Shared.Protocol.Clan.PropensityType)propensity_));
        _OnSocket(ClanEventType.CHANGE_CLAN_PROPENSITY);
    }

    public void OnUnlockClanMark(byte type1_, short index1_, byte type2_, short index2_)
    {
        if (_clan == null) return;
        if (_clan.clanMarkMgr is { } marks)
        {
            // One event carries two marks. Both are unlocked before the single refresh, so the
            // refresh sees them together.
            marks.SetUnLock(NetworkTypeConverter.ServerToClientClanMarkType(type1_), index1_);
            marks.SetUnLock(NetworkTypeConverter.ServerToClientClanMarkType(type2_), index2_);
            marks.RefreshClanMarkInfos();
        }
        _Refresh(ClanEventType.UN_LOCK_CLAN_MARK);
    }

    /// <summary>
    /// One clan event as the online service's protocol handler names it, with its arguments as read. An event of
    /// an unknown name or with arguments of other types is logged and dropped.
    /// </summary>
    public void Dispatch(string name_, object?[] args_)
    {
        try
        {
            // The names and the argument positions are a contract with the caller. Unboxing needs
            // the exact type: a boxed int read as byte throws InvalidCastException, a null read as
            // a plain value type throws NullReferenceException, and a short array throws
            // IndexOutOfRangeException. The nullable casts let null through.
            switch (name_)
            {
                case "ClannerOnline": OnClannerOnline(_L(args_, 0), _S(args_, 1)); break;
                case "ClannerOffline": OnClannerOffline(_L(args_, 0), _S(args_, 1)); break;
                case "ClannerJoin": OnClannerJoin(_L(args_, 0), _S(args_, 1), (byte)args_[2]!, (int)args_[3]!, (int)args_[4]!, (DateTime)args_[5]!); break;
                case "ClannerNickChange": OnClannerNickChange(_L(args_, 0), _S(args_, 1)); break;
                case "ClannerUserLevelChange": OnClannerUserLevelChange(_L(args_, 0), (int)args_[1]!); break;
                case "ClannerTitleCharIndexChange": OnClannerTitleCharIndexChange(_L(args_, 0), (int)args_[1]!, (byte)args_[2]!); break;
                case "ClannerLeave": OnClannerLeave(_L(args_, 0), _S(args_, 1)); break;
                case "ClannerKick": OnClannerKick(_L(args_, 0), _S(args_, 1), _L(args_, 2), _S(args_, 3)); break;
                // This name marks a kick aimed at the player himself, unlike ClannerKick above,
                // which reports the kick of another member.
                case "ClannerKickToTargetUser": OnClannerKickLocalUser(_L(args_, 0), _S(args_, 1), _L(args_, 2), _S(args_, 3)); break;
                case "ClannerChangeGrade": OnClannerChangeGrade(_L(args_, 0), _S(args_, 1), _L(args_, 2), _S(args_, 3), (byte)args_[4]!); break;
                case "ClanInfoChange": OnClanInfoChange((byte)args_[0]!, (int)args_[1]!, _S(args_, 2), _S(args_, 3)); break;
                case "ClannerApplicationChange": OnClannerApplicationChange((bool)args_[0]!, _L(args_, 1)); break;
                case "ClanApplSubmitterNotify": OnApplicationResult((byte)args_[0]!); break;
                case "ClanMarkChange": OnClanMarkChange(_L(args_, 0), _S(args_, 1), (short?)args_[2], (short?)args_[3]); break;
                case "ClanCommonBuffChange": OnClanCommonBuffChange((byte)args_[0]!, (byte)args_[1]!, (byte)args_[2]!, (byte)args_[3]!, (byte)args_[4]!); break;
                case "ClanPropensityChange": OnClanPropensityChange((byte)args_[0]!); break;
                case "SupportRequest":
                    OnSupportRequest(_L(args_, 0), _S(args_, 1), _L(args_, 2), (byte)args_[3]!, (byte)args_[4]!, (DateTime?)args_[5], (DateTime)args_[6]!); break;
                case "SupportResponse":
                    OnSupportResponse(_L(args_, 0), _S(args_, 1), _L(args_, 2), _L(args_, 3), (byte)args_[4]!, (DateTime?)args_[5], (byte)args_[6]!); break;
                case "UnlockClanMark": OnUnlockClanMark((byte)args_[0]!, (short)args_[1]!, (byte)args_[2]!, (short)args_[3]!); break;
                default: LogManager.LogError("ClanWebSocketManager::Dispatch unknown clan event {0}", name_); break;
            }
        }
        catch (Exception e) when (e is InvalidCastException or IndexOutOfRangeException or NullReferenceException)
        {
            // Only the event's name is logged. Exceptions of other types pass through to the
            // caller.
            LogManager.LogError("ClanWebSocketManager::Dispatch {0} with arguments it cannot read", name_);
        }
    }

    private static long _L(object?[] args_, int i) => (long)args_[i]!;
    /// <summary>
    /// More lenient than _L: a null or a value that is not a string becomes an empty string, though
    /// an index past the end still throws.
    /// </summary>
    private static string _S(object?[] args_, int i) => args_[i] as string ?? string.Empty;
}

/// <summary>Puts the clan's name behind the rank views before any game code runs.</summary>
internal static class ClanOnlineHooks
{
    /// <summary>
    /// A module initializer runs before other code of its assembly is used, so the hook is set
    /// without a clan class having to be touched first.
    /// </summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "a PvP season may end before any clan screen opens")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        // The lambda asks for the name at each call, so the rank view follows later changes of
        // clan or name.
        Game.UI.Framework.UITopRankView.localClanName = static () => ClanManager.instance.clanName;
    }
}
