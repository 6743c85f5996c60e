namespace Game.Features.Pvp;

// what the PvP battles keep between the lobby and the battle
public sealed partial class PvpManager
{
    /// <summary>The friend's party the player chose to fight in a friend battle against the AI; -1 for none.</summary>
    public int selectedAIFriendPartyIndex { get; set; } = -1;
}
