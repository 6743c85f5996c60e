namespace Game.Features.Buff;

/// <summary>One bonus a party takes into battle from its family or team effect, as the party's buff list shows it.</summary>
public sealed class PartyBuffInfo
{
    public enum BuffType { NONE = -1, FAMILY_EFFECT = 0, TEAM_EFFECT = 1 }

    public int recordID { get; } = -1;
    public BuffType buffType { get; } = BuffType.NONE;

    public PartyBuffInfo() { }

    public PartyBuffInfo(BuffType type, int recordID)
    {
        buffType = type;
        this.recordID = recordID;
    }
}
