using Game.App;
using Ulmo.Shared.Protocol;

namespace Game.Net;

/// <summary>
/// What one running building buff looks like to the base's timers: present, running now, when it ends, and, read
/// when it was looked up, the share of its time gone (0 at its start, 1 toward its end) and the time left.
/// </summary>
public readonly record struct BuildingBuffWindow(bool exists, bool valid, DateTime? endTime, float remainProgress = 0f, TimeSpan remainTime = default)
{
    public float GetRemainProgress() => remainProgress;
    public TimeSpan GetRemainTime() => remainTime;
}

/// <summary>
/// What the base needs of the buffs and the lobby notices, which are features of their own: both meet the base here.
/// Buff values are whole percents read at the MAX level mode.
/// </summary>
public static class BaseHooks
{
    /// <summary>The summed value of a buff kind at the MAX level mode.</summary>
    [Seam("features/buff")]
    public static Func<GameBuffType, int> buffValue = null!;

    /// <summary>The building-source buff of a kind.</summary>
    [Seam("features/buff")]
    public static Func<GameBuffType, BuildingBuffWindow> buildingBuff = null!;

    /// <summary>Drops every building-source buff (the base reset).</summary>
    [Seam("features/buff")]
    public static Action clearBuildingBuffs = null!;

    /// <summary>Gives one building-source buff (the base reset's level-0 buffs).</summary>
    [Seam("features/buff")]
    public static Action<Ulmo.Shared.Protocol.Game.BuffInfo> resetBuildingBuff = null!;

    /// <summary>Adds a lobby notice by its number (production and dispatch completions).</summary>
    [Seam("features/notice")]
    public static Action<int> addNotice = null!;
}
