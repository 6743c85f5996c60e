namespace Game.Battle.Level;

/// <summary>The next-game choice of a co-op room, as the result boards offer it.</summary>
public interface ILevelLogicCooperationNextGame
{
    /// <summary>The player plays the next game with the room.</summary>
    void NextRetryGame();

    /// <summary>The player leaves the room for the co-op lobby.</summary>
    void GoToMoveLobby();
}
