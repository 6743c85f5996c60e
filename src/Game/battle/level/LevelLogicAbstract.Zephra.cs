using Game.Realtime.Sync;

namespace Game.Battle.Level;

public abstract partial class LevelLogicAbstract
{
    /// <summary>
    /// A level logic played over the real-time servers: what the broadcast bridge hands it of the other players'
    /// broadcasts, and who counts as a player of its room.
    /// </summary>
    public interface IZephraMultiplay
    {
        /// <summary>Whether the user is a player of this room; broadcasts from anyone else are dropped.</summary>
        bool IsRoomUser(long userID);

        void HandleOnReceiveAvatarCreate(long userID, ZephraSyncDataAvatar zephraSyncAvatarData);

        void HandleOnReceiveAvatarRemove(long userID, ushort avatarUID);

        void HandleOnReceiveReadyToPlay(long userID, int stageID, long gameNo, int lastSelectedStageID);

        void HandleOnSpawnLocalSummonAvatar(ushort avatarUID);

        long GetSmallestGameNumber();
    }
}
