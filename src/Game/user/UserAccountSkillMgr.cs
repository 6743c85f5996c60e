namespace Game.User;

/// <summary>The account skills' levels, as the server confirmed them.</summary>
public sealed class UserAccountSkillMgr
{
    private readonly Dictionary<int, int> _levels = new();

    public void Clear() => _levels.Clear();

    public int GetSkillLevel(int skillRecordID) => _levels.TryGetValue(skillRecordID, out var l) ? l : 0;

    public void AddSkillLevel(int skillRecordID, int level) => _levels[skillRecordID] = level;
}
