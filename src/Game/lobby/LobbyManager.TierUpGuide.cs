namespace Game.Lobby;

public sealed partial class LobbyManager
{
    /// <summary>A newcomer's tier-up guide is to follow the return to the lobby home; a lost battle's result sets it.</summary>
    public bool isTierUpGuideAfterResult { get; set; }
}
