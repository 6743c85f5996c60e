using Game.App;

namespace Game.Features.Clan.UI;

/// <summary>What the clan pages ask of screens outside the clans; the lobby installs them.</summary>
public static class ClanPageHooks
{
    /// <summary>The chat's clan support request (the clan home's support button).</summary>
    [Seam("lobby")]
    public static Action openClanSupportRequest = null!;
}
