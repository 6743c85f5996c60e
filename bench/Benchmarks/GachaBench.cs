using BenchmarkDotNet.Attributes;
using Engine;
using Game.Features.Collection.Gacha;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Benchmarks;

/// <summary>
/// One headless frame of the gacha presentation after an offline login: ten meteors orbit in the 3D set while the
/// first draw's ten cards grow in (the draw's list is shown again whenever its cards have all grown).
/// </summary>
[MemoryDiagnoser]
public class GachaBench
{
    private HeadlessHost _host = null!;
    private UILayoutLobbyGachaItem _item = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("gacha-bench");
        var reward = new LevelReward();
        // books the item table holds: an unknown id reports an error with its stack for every card of every draw
        // and leaves the card a placeholder, which no real draw does
        for (int g = 1; g <= 11; g++)
            for (int i = 0; i < 10; i++)
                reward.itemRewards.Add(new(UserItemType.EXPERIENCE_BOOK, 19000001 + i % 3, 1, g, RewardOriginType.NONE));
        UILayerLobbyGacha.OpenPopup(reward);
        var layer = (UILayerLobbyGacha)UIManager.Instance.GetUILayer(UILayerType.LOBBY_GACHA)!;
        // the first draw is shown without sending its meteor, so ten stay in orbit
        layer.ShowGachaItem();
        _item = layer.layoutLobbyGachaItem!;
        if (UIGachaStage.current?.meteorCount != 11) throw new InvalidOperationException("the set holds " + UIGachaStage.current?.meteorCount + " meteors");
        UIGachaStage.current.RemoveMeteor(0);
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark(Description = "gacha draw frame, ten meteors orbiting, ten cards growing")]
    public bool Frame()
    {
        if (!_item.isTweening)
        {
            _item.DeActivate(true);
            _item.Activate();
        }
        World.Frame(_host.FrameDelta);
        return _item.isTweening;
    }
}
