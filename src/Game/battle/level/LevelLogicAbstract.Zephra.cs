using Game.Realtime.Sync;

namespace Game.Battle.Level;

public abstract partial class LevelLogicAbstract
{
    /// <summary>
    /// A level logic played over the real-time servers: what the broadcast bridge hands it of the other players'
    /// broadcasts.
    /// </summary>
    public interface IZephraMultiplay
    {
        void HandleOnReceiveAvatarCreate(long userID, ZephraSyncDataAvatar zephraSyncAvatarData);

        void HandleOnReceiveAvatarRemove(long userID, ushort avatarUID);

        void HandleOnReceiveReadyToPlay(long userID, int stageID, long gameNo, int lastSelectedStageID);

        void HandleOnSpawnLocalSummonAvatar(ushort avatarUID);

        long GetSmallestGameNumber();
    }
}
