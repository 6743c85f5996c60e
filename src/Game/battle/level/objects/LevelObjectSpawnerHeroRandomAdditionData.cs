using Engine.Content;
using Engine.Randomness;

namespace Game.Battle.Level.Objects;

/// <summary>
/// The random level and stat bonuses a spawner gives each unit it spawns. Each range may be written either way
/// round; every draw takes the generator it is given, so the spawn's shared stream decides them on every client.
/// </summary>
public sealed class LevelObjectSpawnerHeroRandomAdditionData
{
    [ContentField] private int _levelRangeBegin = 0;
    [ContentField] private int _levelRangeEnd = 0;
    [ContentField] private float _damageRateRangeBegin = 0f;
    [ContentField] private float _damageRateRangeEnd = 0f;
    [ContentField] private float _criticalDamageRateRangeBegin = 0f;
    [ContentField] private float _criticalDamageRateRangeEnd = 0f;
    [ContentField] private float _physicalDefenseRateRangeBegin = 0f;
    [ContentField] private float _physicalDefenseRateRangeEnd = 0f;
    [ContentField] private float _magicalDefenseRateRangeBegin = 0f;
    [ContentField] private float _magicalDefenseRateRangeEnd = 0f;
    [ContentField] private float _evasionRateRangeBegin = 0f;
    [ContentField] private float _evasionRateRangeEnd = 0f;
    [ContentField] private float _attackSpeedRateRangeBegin = 0f;
    [ContentField] private float _attackSpeedRateRangeEnd = 0f;
    [ContentField] private float _moveSpeedRateRangeBegin = 0f;
    [ContentField] private float _moveSpeedRateRangeEnd = 0f;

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
