using BenchmarkDotNet.Attributes;
using Engine;
using Game.Features.Hero.Growth;
using Game.UI.Framework;
using Game.User;

namespace Benchmarks;

/// <summary>
/// One headless frame of the hero tier-up result over the lobby: the hero in 3D on its stage with its effects and
/// both panels, past the presentation and the count-up. Target: under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class HeroResultFrameBench
{
    private HeadlessHost _host = null!;
    private UILayerLobbyTierUnlockResult? _layer;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("hero-result-bench");
        var hero = UserManager.Instance.localUser?.GetUserCharacterList()?.FirstOrDefault(h => h.tier > 1) ?? throw new InvalidOperationException("no hero above tier 1");
        UILayerLobbyTierUnlockResult.OpenPopup(hero, null);
        _layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_TIER_UNLOCK_RESULT) as UILayerLobbyTierUnlockResult ?? throw new InvalidOperationException("no tier-up result");
        for (int i = 0; i < 600; i++) Frame();
        if (_layer._layoutLobbyTierUnlockResult?.StatusInfo_After?.countUpDone != true) throw new InvalidOperationException("the count-up did not end");
    }

    [Benchmark(Description = "tier-up result frame: hero, effects, panels")]
    public bool Frame()
    {
        World.Frame(_host.FrameDelta);
        return _layer?.IsActive() ?? false;
    }
}

/// <summary>
/// One headless frame of the skill screen's active page while a slot is dragged: the drag image follows the pointer.
/// Target: nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class SkillPageDragFrameBench
{
    private HeadlessHost _host = null!;
    private UILLSActiveSkillLayout? _page;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("skill-drag-bench");
        var hero = UserManager.Instance.localUser?.GetUserCharacterList()?.FirstOrDefault() ?? throw new InvalidOperationException("no hero");
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SKILL) { transitionType = UILayerTransitionType.IMMEDIATELY });
        var layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL) as UILayerLobbySkill ?? throw new InvalidOperationException("no skill screen");
        layer.SetSelectCharacter(hero, 0);
        for (int i = 0; i < 5; i++) World.Frame(_host.FrameDelta);
        _page = layer.activePage ?? throw new InvalidOperationException("no active page");
        var slot = _page.skillSlots[0] ?? throw new InvalidOperationException("no slot");
        _page.OnDragStartSkillView(slot);
        if (!_page.isDrag) throw new InvalidOperationException("the drag did not start");
        for (int i = 0; i < 60; i++) Frame();
    }

    [Benchmark(Description = "skill page frame: a slot dragged")]
    public bool Frame()
    {
        World.Frame(_host.FrameDelta);
        return _page?.isDrag ?? false;
    }
}
