using Engine;
using Game.App;
using Game.User.Rewards;

namespace Game.UI.Framework;

/// <summary>
/// What the gacha screens ask of the lobby's 3D gacha set: it is built from the screen's draws and shows one meteor
/// per draw, each sent in on a tap. The screens and the set live in folders that do not name each other, so they
/// meet here.
/// </summary>
public interface IGachaStage
{
    /// <summary>Shows the set with one meteor per draw of the groups (group index, items); the count is the screen's number of draws.</summary>
    void Enter(IReadOnlyList<KeyValuePair<int, List<LevelReward.ItemReward>>> groups, int drawCount);
    void Exit();
    int meteorCount { get; }
    /// <summary>0 plain, 1 a gold card, 2 a skin; -1 for no such meteor.</summary>
    int MeteorClass(int index);
    void SendMeteor(int index);
    /// <summary>The meteor's transform (its flight effect follows it); none for no such meteor.</summary>
    Placement? MeteorPlacement(int index);
    bool IsArrived(int index);
    void RemoveMeteor(int index);
    /// <summary>Shakes the set's camera (real time).</summary>
    void Shake(float seconds, float power);
    /// <summary>Where the set's opening glow is played.</summary>
    Placement? effectPosition { get; }
}

public static class UIGachaStage
{
    /// <summary>The lobby's gacha set; none outside the lobby scene.</summary>
    [Seam("lobby")]
    public static IGachaStage? current;
}
