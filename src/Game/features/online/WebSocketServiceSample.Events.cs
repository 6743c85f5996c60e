/*
 * Binds the hub's calls to the client and turns their loose argument arrays into typed handler
 * calls. _RegisterEvents subscribes to each event by name and expected argument count, and the
 * callbacks all lead to HandleEvent, which checks the count, converts the arguments and calls the
 * handler, with acknowledgements or a clan back-out around it where needed. The small converters
 * at the end set the rules for null, overflow and dates. The enum, the count table and the switch
 * describe the same events, so a new event needs an entry in all three.
 */
using System.Globalization;
using Engine.Net;

namespace Game.Features.Online;

public sealed partial class WebSocketServiceSample
{
    /// <summary>The server's calls to the client; each value's name is the event name on the wire.</summary>
    public enum ReceiveDefinition
    {
        /// <summary>
        /// The values must run from 0 without gaps, because they index ReceiveArgumentCounts and
        /// the registration loop counts through them. ClannerJoin = 9, for example, finds 7 there.
        /// Renaming a member changes the event name that is subscribed to.
        /// </summary>
        ReceiveFromUser = 0, ReceiveFromUserAck = 1, LoginRetry = 2, SystemMsg = 3, ChatMsg = 4, ClanMsg = 5, ClannerOnline = 6,
        ClannerOnlineAck = 7, ClannerOffline = 8, ClannerJoin = 9, ClannerNickChange = 10, ClannerUserLevelChange = 11,
        ClannerTitleCharIndexChange = 12, ClannerLeave = 13, ClannerKick = 14, ClannerKickToTargetUser = 15, ClannerChangeGrade = 16,
        ClannerApplicationChange = 17, ClanInfoChange = 18, ClanApplSubmitterNotify = 19, ClanMarkChange = 20, ClanCommonBuffChange = 21,
        ClanPropensityChange = 22, SupportRequest = 23, RemoveSupportRequest = 24, SupportResponse = 25, UnlockClanMark = 26,
        ReceiveFriendInviteAdd = 27, ReceiveFriendInviteRemove = 28, AcceptFriend = 29, SendFriendInviteRemove = 30, DeleteFriend = 31,
        PartyInviteUser = 32, PartyInviteCancel = 33, PartyInviteReject = 34, PVPInviteUser = 35, PVPInviteCancel = 36,
        PVPInviteReject = 37, PVPInviteConfirm = 38, AIPVPRankChanged = 39,
    }

    /// <summary>The argument count of each event, in <see cref="ReceiveDefinition"/> order.</summary>
    public static readonly int[] ReceiveArgumentCounts =
    {
        3, 3, 1, 1, 7, 7, 2, 2, 2, 7, 2, 2, 4, 2, 4, 4, 5, 2, 4, 1, 4, 5, 1, 7, 1, 7, 4,
        1, 2, 1, 2, 1, 6, 1, 3, 4, 1, 3, 1, 4,
    };

    private void _RegisterEvents(IHubClient client)
    {
        // The bound names the last member, so an event added after AIPVPRankChanged is not
        // registered until the bound moves with it.
        for (int i = 0; i <= (int)ReceiveDefinition.AIPVPRankChanged; i++)
        {
            // Declared inside the loop so that each callback captures its own event. Capturing i
            // would give them all the shared variable, which stands at 40 once the loop has ended.
            var kind = (ReceiveDefinition)i;
            client.On(kind.ToString(), ReceiveArgumentCounts[i], args => HandleEvent(kind, args));
        }
    }

    /// <summary>
    /// Handles one server event: reads every argument, then the own action before, the handler's operation and the
    /// own action after. An event that does not read (or whose handling fails) is dropped, and the next is handled.
    /// </summary>
    public void HandleEvent(ReceiveDefinition kind, object?[] a)
    {
        // Read once into a local, so the whole event goes to one handler even if the connection is
        // taken down while it is handled, as a login retry does.
        var h = Handler;
        if (h == null || bForceClose) return;
        try
        {
            // Checked before any index is used; an event with too few or too many arguments is
            // ignored as a whole.
            if (a.Length != ReceiveArgumentCounts[(int)kind]) return;
            switch (kind)
            {
                case ReceiveDefinition.ReceiveFromUser:
                {
                    // The arguments are all converted before anything is queued, so an unreadable
                    // message is not acknowledged.
                    long userNo = L(a[0]); string nick = S(a[1]), message = S(a[2]);
                    // Queued before the handler runs, so the sender gets an acknowledgement even
                    // if showing the message fails. UserNo and NickName are read when the payload
                    // function is run, not here.
                    _Push(SendDefinition.SendToUserAck, OnDone, () => new object?[] { UserNo, NickName, userNo, message });
                    h.OnReceiveFromUser(userNo, nick, message);
                    break;
                }
                case ReceiveDefinition.ReceiveFromUserAck: h.OnSendToUserSuccess(L(a[0]), S(a[1]), S(a[2])); break;
                case ReceiveDefinition.LoginRetry: h.OnLoginRetry(I(a[0])); break;
                case ReceiveDefinition.SystemMsg: h.OnSystemMsg(S(a[0])); break;
                case ReceiveDefinition.ChatMsg: h.OnChatMsg(L(a[0]), S(a[1]), I(a[2]), B(a[3]), B(a[4]), L(a[5]), S(a[6])); break;
                case ReceiveDefinition.ClanMsg: h.OnClanMsg(L(a[0]), S(a[1]), I(a[2]), B(a[3]), B(a[4]), L(a[5]), S(a[6])); break;
                case ReceiveDefinition.ClannerOnline:
                {
                    long userNo = L(a[0]); string nick = S(a[1]);
                    // The local user's own online event is skipped, with neither a handler call
                    // nor an acknowledgement.
                    if (userNo == UserNo) break;
                    h.OnClannerOnline(userNo, nick);
                    // The handler comes first here, so a member whose event could not be handled
                    // is not acknowledged.
                    _Push(SendDefinition.ClannerOnlineAck, OnDone, () => new object?[] { userNo });
                    break;
                }
                // Handled like ClannerOnline but without another acknowledgement, so the exchange
                // ends here.
                case ReceiveDefinition.ClannerOnlineAck: h.OnClannerOnline(L(a[0]), S(a[1])); break;
                case ReceiveDefinition.ClannerOffline: h.OnClannerOffline(L(a[0]), S(a[1])); break;
                case ReceiveDefinition.ClannerJoin: h.OnClannerJoin(L(a[0]), S(a[1]), B(a[2]), I(a[3]), I(a[4]), I(a[5]), D(a[6])); break;
                case ReceiveDefinition.ClannerNickChange: h.OnClannerNickChange(L(a[0]), S(a[1])); break;
                case ReceiveDefinition.ClannerUserLevelChange: h.OnClannerUserLevelChange(L(a[0]), I(a[1])); break;
                case ReceiveDefinition.ClannerTitleCharIndexChange: h.OnClannerTitleCharIndexChange(L(a[0]), I(a[1]), I(a[2]), B(a[3])); break;
                case ReceiveDefinition.ClannerLeave: h.OnClannerLeave(L(a[0]), S(a[1])); break;
                case ReceiveDefinition.ClannerKick:
                {
                    // Held in a local because it is needed again after the call. The other
                    // arguments are still converted before the handler is entered, so a bad one
                    // stops the event before it has any effect.
                    long target = L(a[2]);
                    h.OnClannerKick(L(a[0]), S(a[1]), target, S(a[3]));
                    // Comes after the handler, so the clan data learns of the kick before the
                    // membership is given up. The kick of another member leaves the connection's
                    // clan state alone.
                    if (target == UserNo) ClanBackOut();
                    break;
                }
                case ReceiveDefinition.ClannerKickToTargetUser:
                {
                    long target = L(a[2]);
                    h.OnClannerKickToTargetUser(L(a[0]), S(a[1]), target, S(a[3]));
                    // the application's own handling has usually backed out already; this one follows regardless
                    if (target == UserNo) ClanBackOut();
                    break;
                }
                case ReceiveDefinition.ClannerChangeGrade: h.OnClannerChangeGrade(L(a[0]), S(a[1]), L(a[2]), S(a[3]), B(a[4])); break;
                case ReceiveDefinition.ClannerApplicationChange: h.OnClannerApplicationChange(Bool(a[0]), L(a[1])); break;
                case ReceiveDefinition.ClanInfoChange: h.OnClanInfoChange(B(a[0]), I(a[1]), S(a[2]), S(a[3])); break;
                case ReceiveDefinition.ClanApplSubmitterNotify: h.OnApplicationResult(B(a[0])); break;
                // OptShort keeps a missing mark as null, where Short would turn it into 0.
                case ReceiveDefinition.ClanMarkChange: h.OnClanMarkChange(L(a[0]), S(a[1]), OptShort(a[2]), OptShort(a[3])); break;
                case ReceiveDefinition.ClanCommonBuffChange: h.OnClanCommonBuffChange(B(a[0]), B(a[1]), B(a[2]), B(a[3]), B(a[4])); break;
                case ReceiveDefinition.ClanPropensityChange: h.OnClanPropensityChange(B(a[0])); break;
                // The expiry may be absent and stays null; the last date goes through D, which
                // gives DateTime.MinValue for null.
                case ReceiveDefinition.SupportRequest: h.OnSupportRequest(L(a[0]), S(a[1]), L(a[2]), B(a[3]), B(a[4]), OptDate(a[5]), D(a[6])); break;
                case ReceiveDefinition.RemoveSupportRequest: h.OnRemoveSupportRequest(L(a[0])); break;
                case ReceiveDefinition.SupportResponse: h.OnSupportResponse(L(a[0]), S(a[1]), L(a[2]), L(a[3]), B(a[4]), OptDate(a[5]), B(a[6])); break;
                case ReceiveDefinition.UnlockClanMark: h.OnUnlockClanMark(B(a[0]), Short(a[1]), B(a[2]), Short(a[3])); break;
                case ReceiveDefinition.ReceiveFriendInviteAdd: h.OnReceiveFriendInviteAdd(L(a[0])); break;
                case ReceiveDefinition.ReceiveFriendInviteRemove: h.OnReceiveFriendInviteRemove(L(a[0]), Bool(a[1])); break;
                case ReceiveDefinition.AcceptFriend: h.OnAcceptFriend(L(a[0])); break;
                case ReceiveDefinition.SendFriendInviteRemove: h.OnSendFriendInviteRemove(L(a[0]), Bool(a[1])); break;
                case ReceiveDefinition.DeleteFriend: h.OnDeleteFriend(L(a[0])); break;
                // The port must fit 0 to 65535; a value such as 70000 throws in US, and the
                // invitation is dropped.
                case ReceiveDefinition.PartyInviteUser: h.OnPartyInviteUser(L(a[0]), S(a[1]), S(a[2]), US(a[3]), I(a[4]), I(a[5])); break;
                case ReceiveDefinition.PartyInviteCancel: h.OnPartyInviteCancel(L(a[0])); break;
                case ReceiveDefinition.PartyInviteReject: h.OnPartyInviteReject(L(a[0]), S(a[1]), I(a[2])); break;
                case ReceiveDefinition.PVPInviteUser: h.OnPVPInviteUser(L(a[0]), S(a[1]), S(a[2]), US(a[3])); break;
                case ReceiveDefinition.PVPInviteCancel: h.OnPVPInviteCancel(L(a[0])); break;
                case ReceiveDefinition.PVPInviteReject: h.OnPVPInviteReject(L(a[0]), S(a[1]), I(a[2])); break;
                case ReceiveDefinition.PVPInviteConfirm: h.OnPVPInviteConfirm(L(a[0])); break;
                case ReceiveDefinition.AIPVPRankChanged: h.OnAIPVPRankChanged(L(a[0]), S(a[1]), I(a[2]), I(a[3])); break;
            }
        }
        catch (Exception)
        {
            // a malformed event is dropped without trace; the next one is handled normally
        }
    }

    /// <summary>
    /// Fixes number and date parsing to one culture, so that the device's regional settings cannot
    /// change how an argument reads.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// In these number converters null counts as 0, while text that is no number throws and so
    /// drops the event in HandleEvent.
    /// </summary>
    internal static long L(object? v) => v == null ? 0 : Convert.ToInt64(v, Inv);
    internal static int I(object? v) => v == null ? 0 : Convert.ToInt32(v, Inv);
    internal static short Short(object? v) => v == null ? (short)0 : Convert.ToInt16(v, Inv);
    internal static ushort US(object? v) => v == null ? (ushort)0 : Convert.ToUInt16(v, Inv);
    /// <summary>
    /// A value outside 0 to 255 throws instead of wrapping: 256 drops the event and does not become
    /// 0.
    /// </summary>
    internal static byte B(object? v) => v == null ? (byte)0 : Convert.ToByte(v, Inv);
    /// <summary>
    /// Null is false, a number is true unless it is 0, and text must read "true" or "false"; the
    /// text "1" throws.
    /// </summary>
    internal static bool Bool(object? v) => v != null && Convert.ToBoolean(v, Inv);
    /// <summary>
    /// Null becomes an empty string, so handlers get a non-null text.
    /// </summary>
    internal static string S(object? v) => v == null ? "" : Convert.ToString(v, Inv) ?? "";
    internal static short? OptShort(object? v) => v == null ? null : Short(v);
    internal static DateTime? OptDate(object? v) => v == null ? null : D(v);

    /// <summary>A date-time argument in UTC; one given without a zone counts as device-local time.</summary>
    internal static DateTime D(object? v)
    {
        // Returned without conversion, so callers can recognise a missing date by comparing with
        // DateTime.MinValue.
        if (v == null) return DateTime.MinValue;
        // On a device at UTC+9, the text "09:00" without a zone becomes 00:00 UTC, while
        // "12:00+02:00" becomes 10:00 UTC on any device.
        var t = v is string text
            ? DateTime.Parse(text, Inv, DateTimeStyles.AssumeLocal | DateTimeStyles.AdjustToUniversal)
            : Convert.ToDateTime(v, Inv);
        // Parsed text is already UTC and passes through. A DateTime value of unspecified kind is
        // treated as local by ToUniversalTime, which gives it the same rule as text without a
        // zone.
        return t.Kind == DateTimeKind.Utc ? t : t.ToUniversalTime();
    }
}
