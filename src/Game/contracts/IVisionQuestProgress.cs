using Game.App;
using Game.Data.Tables;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Contracts;

/// <summary>
/// What the other folders ask of the player's vision quest progress. A quest is named by its schedule id and its
/// area's record id, the two things the schedule holds of it.
/// </summary>
[Contract("features/visionquest")]
public interface IVisionQuestProgress
{
    /// <summary>The reward step of a stage: -1 without one, 0 before its first clear.</summary>
    int GetStageRewardIndex(int serverID, MapStageInfo? stage);

    /// <summary>Whether the stage of a quest is open to play.</summary>
    bool CanPlayStage(int serverID, int recordID, MapStageInfo? stage);

    /// <summary>Whether the local user has cleared the stage of a quest.</summary>
    bool IsClearedStage(int serverID, int recordID, MapStageInfo? stage);

    /// <summary>Whether a clear of the stage of a quest pays a reward not taken yet.</summary>
    bool CanGetReward(int serverID, int recordID, MapStageInfo? stage);

    /// <summary>Takes one quest's clear record as the server keeps it (the login answer brings every one).</summary>
    void ResetFromServerData(ProtocolGame.VisionQuestRecord? record);

    /// <summary>Forgets every quest's records; the account they belonged to is gone.</summary>
    void Clear();
}
