using Game.Realtime;

namespace Game.Battle.Level;

/// <summary>A level logic of the co-op area mode: it knows whether another player of the party still lives.</summary>
public interface ILevelLogicCooperation
{
    bool HasAliveOtherPlayer();

    /// <summary>The players who entered the play room, by ascending user id; none until the real-time co-op logic keeps them.</summary>
    IEnumerable<KeyValuePair<long, ZephraUser>> GetEnteredZephraUserEnumerator() => Array.Empty<KeyValuePair<long, ZephraUser>>();

    /// <summary>The local player's own entry of the room, or none.</summary>
    ZephraUser? localZephraUser => null;

    /// <summary>Moves an observing player's view to the partner with that user id.</summary>
    void ChangeObserver(long userID) { }
}
