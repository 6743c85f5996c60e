using Game.App;

namespace Game.Battle.AI;

/// <summary>Pauses of game time that nest: time stands still while any pause is held.</summary>
public static class TimeScale
{
    static TimeScale() => ResetRegistry.Join(nameof(TimeScale), ResetForTests);

    private static int _pauseCount;
    private static float _normalScale = 1f;

    public static int pauseCount => _pauseCount;

    public static void Pause()
    {
        if (_pauseCount == 0) _normalScale = Engine.Time.Scale > 0 ? Engine.Time.Scale : 1f;
        _pauseCount++;
        Engine.Time.Scale = 0f;
    }

    public static void Restore()
    {
        if (_pauseCount == 0) return;
        _pauseCount--;
        if (_pauseCount == 0) Engine.Time.Scale = _normalScale;
    }

    internal static void ResetForTests()
    {
        _pauseCount = 0;
        _normalScale = 1f;
    }
}
