namespace Game.User;

/// <summary>One hero of an opponent's party as a ranking PvP defence history entry shows it.</summary>
public sealed class AIPVPCharacterInfo
{
    public int heroRecordID { get; private set; }
    public int level { get; private set; }
    public int tier { get; private set; }
    public int skinRecordID { get; private set; }

    public void ResetFromServer(int heroRecordID, int level, int tier, int skinRecordID)
    {
        this.heroRecordID = heroRecordID;
        this.level = level;
        this.tier = tier;
        this.skinRecordID = skinRecordID;
    }
}
