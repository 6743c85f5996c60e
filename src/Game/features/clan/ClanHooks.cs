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
    /// <summary>Removes every game buff that comes from the clan.</summary>
    [Seam("lobby")] public static Action clearClanBuffs = null!;
    /// <summary>Counts one step of the quests of a task type.</summary>
    [Seam("lobby")] public static Action<QuestTaskType> collectQuest = null!;
    /// <summary>The player's own grade changed (old, new): the quests hear it.</summary>
    [Seam("lobby")] public static Action<ClannerGrade, ClannerGrade> changeClannerGrade = null!;
    /// <summary>Queues a lobby notice.</summary>
    [Seam("lobby")] public static Action<ClanNotice> addNotice = null!;
    /// <summary>The player's clan's buff list from the server becomes the game buffs of the clan source.</summary>
    [Seam("lobby")] public static Action<Ulmo.Shared.Protocol.Game.BuffInfo?[]> resetClanBuffs = null!;
    /// <summary>Adds the stat effect of the clan's game buff of one type (when it holds one) to a stat map.</summary>
    [Seam("lobby")] public static Action<GameBuffType, Dictionary<Game.Contracts.FormulaItemType, float>> clanBuffStatus = null!;
    /// <summary>The value of the player's game buff of the clan source of a type; none when he holds no such buff.</summary>
    [Seam("lobby")] public static Func<GameBuffType, int?> clanGameBuffValue = null!;
    /// <summary>A member's support request (requester, nickname, request number) reaches the clan chat.</summary>
    [Seam("lobby")] public static Action<long, string, long> announceSupport = null!;
    /// <summary>The player's own request of a base facility kind was supported: its facility is looked up.</summary>
    [Seam("lobby")] public static Action<ClanSupportType> supportedFacility = null!;
    /// <summary>The production time in seconds of the base facility a support kind shortens; 0 for other kinds or no facility.</summary>
    [Seam("lobby")] public static Func<ClanSupportType, int> facilityProductionSeconds = null!;
}
