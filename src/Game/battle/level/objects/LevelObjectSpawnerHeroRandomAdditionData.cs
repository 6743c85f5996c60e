using Engine.Content;
using Engine.Randomness;

namespace Game.Battle.Level.Objects;

/// <summary>
/// The random level and stat bonuses a spawner gives each unit it spawns. Each range may be written either way
/// round; every draw takes the generator it is given, so the spawn's shared stream decides them on every client.
/// </summary>
public sealed class LevelObjectSpawnerHeroRandomAdditionData
{
    [ContentField] private int _levelRangeBegin;
    [ContentField] private int _levelRangeEnd;
    [ContentField] private float _damageRateRangeBegin;
    [ContentField] private float _damageRateRangeEnd;
    [ContentField] private float _criticalDamageRateRangeBegin;
    [ContentField] private float _criticalDamageRateRangeEnd;
    [ContentField] private float _physicalDefenseRateRangeBegin;
    [ContentField] private float _physicalDefenseRateRangeEnd;
    [ContentField] private float _magicalDefenseRateRangeBegin;
    [ContentField] private float _magicalDefenseRateRangeEnd;
    [ContentField] private float _evasionRateRangeBegin;
    [ContentField] private float _evasionRateRangeEnd;
    [ContentField] private float _attackSpeedRateRangeBegin;
    [ContentField] private float _attackSpeedRateRangeEnd;
    [ContentField] private float _moveSpeedRateRangeBegin;
    [ContentField] private float _moveSpeedRateRangeEnd;

    public LevelObjectSpawnerHeroRandomAdditionData() { }

    /// <summary>Tests and tools: the level range and one rate range used for every stat.</summary>
    internal LevelObjectSpawnerHeroRandomAdditionData(int levelBegin, int levelEnd, float rateBegin, float rateEnd)
    {
        _levelRangeBegin = levelBegin;
        _levelRangeEnd = levelEnd;
        _damageRateRangeBegin = _criticalDamageRateRangeBegin = _physicalDefenseRateRangeBegin = _magicalDefenseRateRangeBegin = rateBegin;
        _evasionRateRangeBegin = _attackSpeedRateRangeBegin = _moveSpeedRateRangeBegin = rateBegin;
        _damageRateRangeEnd = _criticalDamageRateRangeEnd = _physicalDefenseRateRangeEnd = _magicalDefenseRateRangeEnd = rateEnd;
        _evasionRateRangeEnd = _attackSpeedRateRangeEnd = _moveSpeedRateRangeEnd = rateEnd;
    }

    /// <summary>An integer between the two ends, both included.</summary>
    public int GetAdditionLevel(SubtractiveRandom random)
        => random.Next(Math.Min(_levelRangeBegin, _levelRangeEnd), Math.Max(_levelRangeBegin, _levelRangeEnd) + 1);

    public float GetAdditionDamageRate(SubtractiveRandom random) => _Rate(random, _damageRateRangeBegin, _damageRateRangeEnd);
    public float GetAdditionCriticalDamageRate(SubtractiveRandom random) => _Rate(random, _criticalDamageRateRangeBegin, _criticalDamageRateRangeEnd);
    public float GetAdditionPhysicalDefenseRate(SubtractiveRandom random) => _Rate(random, _physicalDefenseRateRangeBegin, _physicalDefenseRateRangeEnd);
    public float GetAdditionMagicalDefenseRate(SubtractiveRandom random) => _Rate(random, _magicalDefenseRateRangeBegin, _magicalDefenseRateRangeEnd);
    public float GetAdditionEvasionRate(SubtractiveRandom random) => _Rate(random, _evasionRateRangeBegin, _evasionRateRangeEnd);
    public float GetAdditionAttackSpeedRate(SubtractiveRandom random) => _Rate(random, _attackSpeedRateRangeBegin, _attackSpeedRateRangeEnd);
    public float GetAdditionMoveSpeedRate(SubtractiveRandom random) => _Rate(random, _moveSpeedRateRangeBegin, _moveSpeedRateRangeEnd);

    /// <summary>min + (max - min) × u with u in [0, 1).</summary>
    private static float _Rate(SubtractiveRandom random, float begin, float end)
    {
        float min = Math.Min(begin, end), max = Math.Max(begin, end);
        return (float)(min + (max - min) * random.NextDouble());
    }
}
