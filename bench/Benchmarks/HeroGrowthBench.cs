using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data.Tables;
using Game.Features.Hero;
using Game.UI.Framework;
using Game.User;

namespace Benchmarks;

/// <summary>
/// The experience book's preview: ten books added one at a time to a hero at level 1 of the shipped 60-level table,
/// each walk starting again from the real level; each book is a tenth of the whole table, so the tenth reaches the
/// top. Target: under 5 µs, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class HeroGrowthBookPreviewBench
{
    private readonly ExpChargeCondition _condition = new();
    private ExperienceRecord.Info _table = null!;
    private long _book;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.ShippedContent();
        var data = BenchSetup.LoadShippedTables();
        _table = data.experienceRecord?.GetExpTable(ExperienceRecord.ID.HERO_EXP_RECORD_ID) ?? throw new InvalidOperationException("no hero level table");
        if (_table.maxLevel < 60) throw new InvalidOperationException("the hero level table has " + _table.maxLevel + " levels");
        _book = _table.GetTotalExp(_table.maxLevel) / 10 + 1;
        _condition.SetData(_table, 1, 0);
    }

    [Benchmark(Description = "book preview: 10 picks over 60 levels")]
    public int TenPicks()
    {
        _condition.SetData(_table, 1, 0);
        for (int i = 0; i < 10; i++) _condition.CalculateExpInfo(_book);
        return _condition.calculateLevel;
    }
}

/// <summary>
/// One headless frame of the level-up presentation over the lobby with three heroes on its stage, past its texts'
/// fades and its count. Target: under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class HeroGrowthLevelUpFrameBench
{
    private HeadlessHost _host = null!;
    private UILayerCharacterLvUp? _layer;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("hero-growth-bench");
        var heroes = UserManager.Instance.localUser?.GetUserCharacterList()?.Take(3).ToArray() ?? throw new InvalidOperationException("no heroes");
        if (heroes.Length < 3) throw new InvalidOperationException("fewer than three heroes");
        UILayerCharacterLvUp.OpenPopup(heroes, heroes.Select(h => Math.Max(1, h.level - 1)).ToArray(), false, null);
        _layer = UIManager.Instance.GetUILayer(UILayerType.CHARACTER_LVUP) as UILayerCharacterLvUp ?? throw new InvalidOperationException("no level-up presentation");
        if (_layer.layoutCharacterLvUp?.shownCount != 3) throw new InvalidOperationException("the presentation shows " + _layer.layoutCharacterLvUp?.shownCount + " heroes");
        // past the fades, the count and the second sound
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark(Description = "level-up presentation frame: three heroes")]
    public bool Frame()
    {
        World.Frame(_host.FrameDelta);
        return _layer?.IsActive() ?? false;
    }
}
