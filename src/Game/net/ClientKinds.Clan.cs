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

/// <summary>The actions a clan grade may take; each grade row of the clan table lists its own.</summary>
public enum ClanAuthority
{
    NONE = -1, APPLICATION_MANAGE = 0, CLANINFO_MANAGE = 1, CLANNER_KICK = 2, BUFF_MANAGE = 3, CLAN_DESTROY = 4,
    MASTER_DELEGATE = 5, CLANNER_GRADE_MANAGE = 6, CLANMARK_MANAGE = 7, PERMIT_RECOMMENDE_MANAGE = 8, PROPENSITY_MANAGE = 9,
}

/// <summary>What opens a clan mark; one lower than the server's numbers.</summary>
public enum ClanMarkUnlockType
{
    NONE = -1, DEFAULT = 0, MAX_MEMBER_COUNT = 1, TOTAL_SUPPORT_CLAN_COIN = 2, TOTAL_CLANNER_BATTLE_SUPPORTER_USE_COUNT = 3,
    TOTAL_COOP_PLAY_WITH_CLANNER_COUNT = 4, CLAN_ELAPSED_TIME = 5,
}

/// <summary>What promotes a clan member.</summary>
public enum ClannerUpgradeCondition
{
    MASTER_DELEGATE = 0, MASTER_PICK = 1, ATTEND_COUNT = 2,
}
