/*
 * Builds the chat hub's group keys and defines its message records. A key is a fixed prefix plus
 * the number, so clan 42 is "cl_42" and user 42 is "u_42" and they cannot collide.
 */
using System.Globalization;

namespace Ulmo.Shared.Protocol;

/// <summary>Group keys and message records of the online service's chat hub.</summary>
public static partial class Chatting
{
    public static readonly string Prefix_ClanNo = "cl_";
    public static readonly string Prefix_UserNo = "u_";
    public static readonly string Prefix_Chatting = "ct_";

    /// <summary>
    /// The invariant culture keeps the key the same on every machine, even for a negative number.
    /// </summary>
    public static string MakeClanNoGroupKey(long clanNo) => Prefix_ClanNo + clanNo.ToString(CultureInfo.InvariantCulture);

    public static string MakeUserNoGroupKey(long userNo) => Prefix_UserNo + userNo.ToString(CultureInfo.InvariantCulture);

    public static string MakeChattingGroupKey(int channel) => Prefix_Chatting + channel.ToString(CultureInfo.InvariantCulture);

    public delegate void OnMessage(Packet packet);

    public enum PacketType
    {
        None = 0,
        NeedRelogin = 1,
        SystemMsg = 2,
        ChatMsg = 3,
        ClanChatMsg = 4,
    }

    public class Packet
    {
        public PacketType type;
        public string? value;
    }

    // Named like the platform namespace; code inside this area reaches the platform through global::System.
    public class System
    {
        /// <summary>
        /// Relogin is 0, so a new object already says Relogin before anything is assigned.
        /// </summary>
        public Command command;
        public string? value;

        public enum Command
        {
            Relogin = 0,
        }
    }

    public class Chat
    {
        public Command command;
        public string? value;

        /// <summary>
        /// Has no names yet; the field still holds 0.
        /// </summary>
        public enum Command
        {
        }
    }
}
