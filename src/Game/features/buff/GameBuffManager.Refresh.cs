namespace Game.Features.Buff;

// Screens that show buff-dependent state register here while they are open; they are told after a sweep that
// dropped the buffs which ended, so nothing needs to poll buff times each frame.
public sealed partial class GameBuffManager
{
    private Action? onRefreshBuffInfo;

    /// <summary>The earliest end among the buffs filed since the last sweep; none while nothing is due.</summary>
    public DateTime? refreshTime { get; private set; }

    public void AddRefreshCallBack(Action refresh) => onRefreshBuffInfo += refresh;

    public void RemoveRefreshCallBack(Action refresh) => onRefreshBuffInfo -= refresh;

    /// <summary>Keeps the earliest end; true when it moved.</summary>
    public bool CalulateRefreshTime(DateTime? buffEndTime)
    {
        if (buffEndTime is not { } end || (refreshTime is { } due && due <= end)) return false;
        refreshTime = end;
        return true;
    }

    /// <summary>Once the earliest end has passed: drops every buff no longer in force, notes the next end, and tells the screens.</summary>
    public void CheckBuffEffective()
    {
        if (refreshTime is not { } due || due > GameBuff.now()) return;
        refreshTime = null;
        foreach (var list in _sources)
        {
            if (list == null) continue;
            for (int i = 0; i < list.Count;)
            {
                if (list[i].IsValid())
                {
                    CalulateRefreshTime(list[i].endTime);
                    i++;
                }
                else list.RemoveAt(i);
            }
        }
        onRefreshBuffInfo?.Invoke();
    }
}
