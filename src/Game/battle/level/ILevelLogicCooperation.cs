namespace Game.Battle.Level;

/// <summary>A level logic of the co-op area mode: it knows whether another player of the party still lives.</summary>
public interface ILevelLogicCooperation
{
    bool HasAliveOtherPlayer();
}
