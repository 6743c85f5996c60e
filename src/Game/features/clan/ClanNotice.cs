namespace Game.Features.Clan;

/// <summary>The lobby notices a clan event queues; the numbers are the lobby notice list's own.</summary>
public enum ClanNotice
{
    NONE = -1, CLAN_NEW_APPLICATION = 0, CLAN_JOIN = 1, CLAN_APLLICATION_RESULT_REFUSE = 2, CLAN_BOX = 3, CLAN_SUPPPORT = 4, CLAN_KICK = 5,
}
