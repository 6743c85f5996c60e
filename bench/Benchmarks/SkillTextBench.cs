using BenchmarkDotNet.Attributes;
using Game.Data.Tables;
namespace Benchmarks;

/// <summary>
/// What a skill screen pays for a description over the shipped tables: filling one level's text should stay
/// within 20 µs and allocate only the finished string; the upgrade text also builds the current level's.
/// </summary>
[MemoryDiagnoser]
public class SkillTextBench
{
    private SkillDescriptionInfo _info = null!;
    private int _level;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.ShippedContent();
        var data = BenchSetup.LoadShippedTables();
        _info = data.skillRecord!.FindSkillInfo(5010111)!.descriptionInfo!;
    }

    [Benchmark(Baseline = true, Description = "One skill description at one level")]
    public string Normal()
    {
        _level = _level % 10 + 1;
        return SkillDescriptionInfo.GetNormalDescriptionString(_info, _level, 0);
    }

    [Benchmark(Description = "Upgrade text from one level to the next")]
    public string Upgrade()
    {
        _level = _level % 10 + 1;
        return SkillDescriptionInfo.GetUpgradeDescriptionString(_info, _info, _level, _level + 1, 0);
    }
}
