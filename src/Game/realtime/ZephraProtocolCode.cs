/*
 * Holds the packet codes as compile-time constants, one nested class per group, with the group
 * numbers themselves in HiCode. A code's upper 16 bits equal its group's HiCode value and the
 * lower 16 bits are its index, so 0x50003 masked with 0xFFFF0000 gives 0x50000, HiCode.Match.
 * ZephraProtocolHandler relies on that mask to refuse a receive handler whose code belongs to
 * another server kind. ZephraProtocolNames reads five of the nested classes by reflection, so the
 * constant names there are also the text shown for a code. Keep new entries public const uint,
 * because a field that is not a literal uint gets no name.
 */
namespace ZephraProxy.Protocol
{
    /// <summary>The codes of the real-time servers: a group number times 65536 plus an index.</summary>
    public static class Code
    {
        /// <summary>
        /// Each value has its lower 16 bits zero, which lets GroupOf compare it directly with a
        /// masked code. The values are not consecutive: Play is 0x60000 and CoOpMatch follows at
        /// 0x90000, so a group cannot be found by counting from the one before.
        /// </summary>
        public static class HiCode
        {
            public const uint Match = 0x50000;
            public const uint Play = 0x60000;
            public const uint CoOpMatch = 0x90000;
            public const uint CoOpPlay = 0xA0000;
            public const uint Party = 0xB0000;
            /// <summary>
            /// GroupOf has no arm that returns this value or WavePlay. A server kind without an arm
            /// gets group 0 there, and a code such as 0xC0001 does not pass the check against 0.
            /// </summary>
            public const uint WaveMatch = 0xC0000;
            public const uint WavePlay = 0xD0000;
        }

        /// <summary>
        /// Where a CQ_ and an SA_ constant share a stem, the SA_ value is one higher, as in 0x50003
        /// and 0x50004. MatchStartTraining is different: CQ_ at 0x5000F is followed by an SN_
        /// constant at 0x50010, so the prefix cannot be derived from the position. Indexes are
        /// hexadecimal, which is why 0x10 comes straight after 0x0F.
        /// </summary>
        public static class Match
        {
            public const uint SN_MatchStart = 0x50002;
            public const uint CQ_MatchStartNormal = 0x50003;
            public const uint SA_MatchStartNormal = 0x50004;
            public const uint CQ_MatchStartFriend = 0x50005;
            public const uint SA_MatchStartFriend = 0x50006;
            public const uint CQ_MatchCancel = 0x50009;
            public const uint SA_MatchCancel = 0x5000A;
            public const uint SN_MatchCompleteSyn = 0x5000B;
            public const uint CN_MatchCompleteAck = 0x5000C;
            public const uint SN_MatchComplete = 0x5000D;
            public const uint SN_MatchSyncTimeout = 0x5000E;
            public const uint CQ_MatchStartTraining = 0x5000F;
            public const uint SN_MatchStartTraining = 0x50010;
        }

        /// <summary>
        /// The indexes here do not line up with those of CoOpPlay, although many names are the
        /// same. NN_EnterRoom is index 3 here and 1 there, and NN_BroadcastExceptMe is 0x11 here
        /// and 9 there. Swapping the group half of a code therefore does not turn it into its
        /// CoOpPlay counterpart.
        /// </summary>
        public static class Play
        {
            public const uint NN_EnterRoom = 0x60003;
            public const uint SN_RegistRetry = 0x60004;
            public const uint NN_BanPick = 0x60005;
            public const uint NN_CharacterInfos = 0x60009;
            public const uint NN_LeaveRoom = 0x6000A;
            public const uint SN_LoadingStart = 0x6000B;
            public const uint CN_Loading = 0x6000C;
            public const uint SN_Loading = 0x6000D;
            public const uint SN_MotionStart = 0x6000E;
            public const uint CN_MotionComplete = 0x6000F;
            public const uint SN_BattleStart = 0x60010;
            public const uint NN_BroadcastExceptMe = 0x60011;
            public const uint NN_Broadcast = 0x60012;
            public const uint CN_Lose = 0x60013;
            public const uint SN_Win = 0x60015;
            public const uint SN_Draw = 0x60016;
            public const uint SN_Lose = 0x60017;
            public const uint SN_Invalid = 0x60018;
            public const uint SN_CharacterSelectStart = 0x6001A;
            public const uint SN_CharacterSelectComplete = 0x6001B;
            public const uint SN_Paused = 0x6001C;
            public const uint SN_Resumed = 0x6001D;
            public const uint SN_BattleSyncTime = 0x6001E;
            public const uint CN_GameEndDamage = 0x6001F;
            public const uint SN_GameEndDamage = 0x60020;
            /// <summary>
            /// The index jumps from 0x20 to 0x32 here. CoOpPlay and WavePlay give SN_PacketLimit
            /// the same index, 0x32, in their own groups.
            /// </summary>
            public const uint SN_PacketLimit = 0x60032;
        }

        /// <summary>
        /// Indexes run from 1 to 0x14 without a gap. Several names return in other groups with
        /// other values: SN_Ready is 0x90006 here and 0xB000C in Party. ZephraProtocolNames.ToName
        /// gives the bare name without its group, so a log line needs the code or the server kind
        /// beside it to be unambiguous.
        /// </summary>
        public static class CoOpMatch
        {
            public const uint CQ_MatchStart = 0x90001;
            public const uint SA_MatchStart = 0x90002;
            public const uint SN_EnterMatchRoom = 0x90003;
            public const uint NN_UserInfo = 0x90004;
            public const uint CN_Ready = 0x90005;
            public const uint SN_Ready = 0x90006;
            public const uint CQ_MatchCancel = 0x90007;
            public const uint SA_MatchCancel = 0x90008;
            public const uint SN_MatchLeave = 0x90009;
            public const uint SN_Master = 0x9000A;
            public const uint SN_PlayServerInfo = 0x9000B;
            public const uint CQ_MatchPublic = 0x9000C;
            public const uint SA_MatchPublic = 0x9000D;
            public const uint CQ_MatchPublicCancel = 0x9000E;
            public const uint SA_MatchPublicCancel = 0x9000F;
            public const uint SN_PublicState = 0x90010;
            public const uint SN_ReserveUser = 0x90011;
            public const uint CQ_GameStart = 0x90012;
            public const uint SA_GameStart = 0x90013;
            public const uint CN_Kick = 0x90014;
        }

        /// <summary>
        /// Index 0x12 has no constant: NN_GameRetry is 0xA0011 and SN_GameReset is 0xA0013. Code
        /// that walks the group by adding one would meet a value that ToName reports as
        /// INVALID_CODE.
        /// </summary>
        public static class CoOpPlay
        {
            public const uint NN_EnterRoom = 0xA0001;
            public const uint NN_CharacterInfos = 0xA0002;
            public const uint NN_LeaveRoom = 0xA0003;
            public const uint SN_LoadingStart = 0xA0004;
            public const uint CN_Loading = 0xA0005;
            public const uint SN_Loading = 0xA0006;
            public const uint SN_Master = 0xA0007;
            public const uint SN_BattleStart = 0xA0008;
            public const uint NN_BroadcastExceptMe = 0xA0009;
            public const uint NN_Broadcast = 0xA000A;
            public const uint NN_AIBroadcastExceptMe = 0xA000B;
            public const uint NN_AIBroadcast = 0xA000C;
            public const uint NN_GameEnd = 0xA000D;
            public const uint SN_Paused = 0xA000E;
            public const uint SN_Resumed = 0xA000F;
            public const uint SN_BattleSyncTime = 0xA0010;
            public const uint NN_GameRetry = 0xA0011;
            public const uint SN_GameReset = 0xA0013;
            public const uint SN_RoomDestroy = 0xA0014;
            public const uint SN_PacketLimit = 0xA0032;
        }

        /// <summary>
        /// Indexes run from 1 to 0x1C without a gap. Invite_Cancel takes three in a row, CQ_ at 5,
        /// SA_ at 6 and SN_ at 7, so the three must be told apart by the whole code and not by the
        /// stem.
        /// </summary>
        public static class Party
        {
            public const uint CQ_CreateParty = 0xB0001;
            public const uint SA_CreateParty = 0xB0002;
            public const uint CN_Invite = 0xB0003;
            public const uint SN_Inviting = 0xB0004;
            public const uint CQ_Invite_Cancel = 0xB0005;
            public const uint SA_Invite_Cancel = 0xB0006;
            public const uint SN_Invite_Cancel = 0xB0007;
            public const uint CQ_JoinParty = 0xB0008;
            public const uint SA_JoinParty = 0xB0009;
            public const uint NN_UserInfo = 0xB000A;
            public const uint CN_Ready = 0xB000B;
            public const uint SN_Ready = 0xB000C;
            public const uint CQ_LeaveParty = 0xB000D;
            public const uint SA_LeaveParty = 0xB000E;
            public const uint SN_LeaveParty = 0xB000F;
            public const uint SN_Master = 0xB0010;
            public const uint CN_Kick = 0xB0011;
            public const uint NN_BroadcastExceptMe = 0xB0012;
            public const uint NN_Broadcast = 0xB0013;
            public const uint CQ_CanGameReady = 0xB0014;
            public const uint SA_CanGameReady = 0xB0015;
            public const uint SN_GameReady = 0xB0016;
            public const uint CN_GameReadyCancel = 0xB0017;
            public const uint NN_MatchStart = 0xB0018;
            public const uint CN_GameEnd = 0xB0019;
            public const uint SN_Paused = 0xB001A;
            public const uint SN_Resumed = 0xB001B;
            public const uint NN_SlotCloseInfo = 0xB001C;
        }

        /// <summary>
        /// Mirrors CoOpMatch name for name and index for index, with each value 0x30000 higher:
        /// CN_Kick is 0x90014 there and 0xC0014 here. ZephraProtocolNames does not read this class,
        /// so ToName answers INVALID_CODE for these values.
        /// </summary>
        public static class WaveMatch
        {
            public const uint CQ_MatchStart = 0xC0001;
            public const uint SA_MatchStart = 0xC0002;
            public const uint SN_EnterMatchRoom = 0xC0003;
            public const uint NN_UserInfo = 0xC0004;
            public const uint CN_Ready = 0xC0005;
            public const uint SN_Ready = 0xC0006;
            public const uint CQ_MatchCancel = 0xC0007;
            public const uint SA_MatchCancel = 0xC0008;
            public const uint SN_MatchLeave = 0xC0009;
            public const uint SN_Master = 0xC000A;
            public const uint SN_PlayServerInfo = 0xC000B;
            public const uint CQ_MatchPublic = 0xC000C;
            public const uint SA_MatchPublic = 0xC000D;
            public const uint CQ_MatchPublicCancel = 0xC000E;
            public const uint SA_MatchPublicCancel = 0xC000F;
            public const uint SN_PublicState = 0xC0010;
            public const uint SN_ReserveUser = 0xC0011;
            public const uint CQ_GameStart = 0xC0012;
            public const uint SA_GameStart = 0xC0013;
            public const uint CN_Kick = 0xC0014;
        }

        /// <summary>
        /// Mirrors CoOpPlay in the same way, 0x30000 higher and with the same unassigned index
        /// 0x12, so NN_GameEnd is 0xA000D there and 0xD000D here. These values are likewise absent
        /// from the names that ToName looks up.
        /// </summary>
        public static class WavePlay
        {
            public const uint NN_EnterRoom = 0xD0001;
            public const uint NN_CharacterInfos = 0xD0002;
            public const uint NN_LeaveRoom = 0xD0003;
            public const uint SN_LoadingStart = 0xD0004;
            public const uint CN_Loading = 0xD0005;
            public const uint SN_Loading = 0xD0006;
            public const uint SN_Master = 0xD0007;
            public const uint SN_BattleStart = 0xD0008;
            public const uint NN_BroadcastExceptMe = 0xD0009;
            public const uint NN_Broadcast = 0xD000A;
            public const uint NN_AIBroadcastExceptMe = 0xD000B;
            public const uint NN_AIBroadcast = 0xD000C;
            public const uint NN_GameEnd = 0xD000D;
            public const uint SN_Paused = 0xD000E;
            public const uint SN_Resumed = 0xD000F;
            public const uint SN_BattleSyncTime = 0xD0010;
            public const uint NN_GameRetry = 0xD0011;
            public const uint SN_GameReset = 0xD0013;
            public const uint SN_RoomDestroy = 0xD0014;
            public const uint SN_PacketLimit = 0xD0032;
        }
    }
}
