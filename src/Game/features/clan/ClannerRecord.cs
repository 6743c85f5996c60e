namespace Game.Features.Clan;

/// <summary>
/// The member's clan-box record: the box level, the contribution that fills it and the box's state today. The
/// box's picture and its fill come with the record, since the clan configuration table is not on the device yet.
/// </summary>
public sealed class ClannerRecord
{
    public enum BoxState
    {
        NONE = -1,
        PROGRESS = 0,
        WAIT_GET = 1,
        COMPLETE_TODAY = 2,
    }

    public byte clanBoxLevel { get; set; }
    public int contributePoint { get; set; }
    public BoxState boxState { get; set; } = BoxState.PROGRESS;
    public string boxSpriteName { get; set; } = string.Empty;
    public int contributePointMax { get; set; }

    public BoxState GetClanBoxState() => boxState;
}
