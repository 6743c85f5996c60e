using BenchmarkDotNet.Attributes;
using Engine;
using Game.Features.Collection.Gacha;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Benchmarks;

/// <summary>
/// The gacha's steady frames after an offline login, where nothing changes but the clock: three meteors orbiting
/// before the first tap, and the dealt cards of the first draw waiting for the next tap with two meteors left in
/// orbit. Each should allocate 0 bytes a frame.
/// </summary>
[MemoryDiagnoser]
public class GachaSteadyBench
{
    private HeadlessHost _host = null!;

    private UILayerLobbyGacha Open()
    {
        _host = BenchSetup.BootToLobby("gacha-steady-bench");
        var reward = new LevelReward();
        reward.itemRewards.Add(new(UserItemType.FAMILY_GOLD_CARD, 1, 3, 1, RewardOriginType.NONE));
        reward.itemRewards.Add(new(UserItemType.POINT, (int)UserItemPointType.GOLD, 5, 2, RewardOriginType.NONE));
        reward.itemRewards.Add(new(UserItemType.POINT, (int)UserItemPointType.GOLD, 6, 3, RewardOriginType.NONE));
        UILayerLobbyGacha.OpenPopup(reward);
        return (UILayerLobbyGacha)UIManager.Instance.GetUILayer(UILayerType.LOBBY_GACHA)!;
    }

    [GlobalSetup(Target = nameof(Orbiting))]
    public void SetupOrbiting()
    {
        Open();
        Frames(120);
    }

    [GlobalSetup(Target = nameof(Waiting))]
    public void SetupWaiting()
    {
        var gacha = Open();
        Frames(30);
        UITouchBlocker.Reset();
        gacha.layoutLobbyGachaTouchArea!.OnClickScreen();
        var item = gacha.layoutLobbyGachaItem!;
        BenchSetup.RunUntil(_host, () => item.isActive && !item.isTweening && !UITouchBlocker.IsForcedLock(), 900);
        Frames(120);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(_host.FrameDelta);
    }

    [Benchmark(Description = "gacha frame, three meteors orbiting before the first tap")]
    public void Orbiting() => World.Frame(_host.FrameDelta);

    [Benchmark(Description = "gacha frame, the first draw's cards waiting for the next tap")]
    public void Waiting() => World.Frame(_host.FrameDelta);
}
