// The client's clan kinds that the server conversions give and take; the clan feature uses them from here.
namespace Game.Net;

public enum ClannerGrade
{
    NONE = 0, NORMAL = 1, NEW = 2, SUBMASTER = 9, MASTER = 10,
}

/// <summary>What a clan member can ask the others for; there is no kind 4.</summary>
public enum ClanSupportType
{
    NONE = -1, COMPLEX_VALORIUM_ACUIRE_PERIOD = 1, DISTRIBUTION_MANAGEMENT_PERIOD = 2, COMPLEX_COVER_ACQUIRE_PERIOD = 3,
    FATIGUE_ITEM = 5, COVER_GACHA = 6,
}

/// <summary>What a clan mainly plays.</summary>
public enum PropensityType
{
    NONE = -1, SOLO = 0, COOPERATION = 1, PVP = 2, CLAN_ACTIVITY = 3, MAX = 4,
}
