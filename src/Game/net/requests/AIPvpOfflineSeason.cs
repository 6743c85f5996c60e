namespace Game.Net.Requests;

/// <summary>
/// The ranking season a device without a server logs in to. Only the season is named: a record, opponents and
/// games come from a game server alone.
/// </summary>
public static class AIPvpOfflineSeason
{
    public const int SEASON_SECONDS = 7 * 24 * 3600;
    public const int SEASON_NO = 1;
}
