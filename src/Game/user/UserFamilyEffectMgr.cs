namespace Game.User;

/// <summary>The families whose heroes the player has all collected; filled with the family collection.</summary>
public sealed class UserFamilyEffectMgr
{
    private readonly HashSet<int> _completed = new();

    public void Clear() => _completed.Clear();

    public void SetCollectCompleted(int familyID, bool completed)
    {
        if (completed) _completed.Add(familyID);
        else _completed.Remove(familyID);
    }

    public bool IsCollectCharacterCompleted(int familyID) => _completed.Contains(familyID);
}
