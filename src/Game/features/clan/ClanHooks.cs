using Game.App;
using Game.Data.Tables;
using Game.Net;

namespace Game.Features.Clan;

/// <summary>The lobby notices a clan event queues; the numbers are the lobby notice list's own.</summary>
public enum ClanNotice
{
    NONE = -1, CLAN_NEW_APPLICATION = 0, CLAN_JOIN = 1, CLAN_APLLICATION_RESULT_REFUSE = 2, CLAN_BOX = 3, CLAN_SUPPPORT = 4, CLAN_KICK = 5,
}

/// <summary>
/// What the clans ask of the other features (online service, chat, buffs, quests, notices). A feature names no
/// other, so the lobby installs these when the game assembly loads.
/// </summary>
public static class ClanHooks
{
    /// <summary>The player is online in this clan: joins the clan's chat group on the online service.</summary>
    [Seam("lobby")] public static Action<long> clanOnline = null!;
    /// <summary>Leaves the clan's chat group on the online service.</summary>
    [Seam("lobby")] public static Action clanBackOut = null!;
    /// <summary>Empties the clan lines of the chat.</summary>
    [Seam("lobby")] public static Action resetClanChat = null!;
    /// <summary>Counts one step of the quests of a task type.</summary>
    [Seam("lobby")] public static Action<QuestTaskType> collectQuest = null!;
    /// <summary>The player's own grade changed (old, new): the quests hear it.</summary>
    [Seam("lobby")] public static Action<ClannerGrade, ClannerGrade> changeClannerGrade = null!;
    /// <summary>Queues a lobby notice.</summary>
    [Seam("lobby")] public static Action<ClanNotice> addNotice = null!;
    /// <summary>A member's support request (requester, nickname, request number) reaches the clan chat.</summary>
    [Seam("lobby")] public static Action<long, string, long> announceSupport = null!;
}
