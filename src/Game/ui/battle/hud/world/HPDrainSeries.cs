namespace Game.UI.Battle.Hud.World;

/// <summary>
/// The delayed layer of a two-layer HP bar: after a fall it holds where it was for a moment, then drains to the
/// new value, so the player sees how much a hit took. A killing blow drains at once, without the hold.
/// </summary>
public sealed class HPDrainSeries
{
    public const float HOLD = 0.6f;
    public const float DRAIN = 0.3f;

    private bool _running;
    private float _startValue, _startTime, _endTime;

    /// <summary>The main layer's share: the latest value at once.</summary>
    public float main { get; private set; }
    /// <summary>The delayed layer's share.</summary>
    public float sub { get; private set; }
    public bool running => _running;

    /// <summary>A new share at game time <paramref name="now"/>; <paramref name="reset"/> puts both layers on it.</summary>
    public void Set(float value, float now, bool reset)
    {
        value = Math.Clamp(value, 0f, 1f);
        main = value;
        if (reset || value >= sub)
        {
            sub = value;
            _running = false;
            return;
        }
        if (!_running)
        {
            _running = true;
            _startValue = sub;
            _startTime = now;
            _endTime = now + (value <= 0f ? DRAIN : HOLD + DRAIN);
        }
        else if (now - _startTime >= HOLD) _endTime = now + DRAIN;
    }

    public void Step(float now, float dt)
    {
        if (!_running) return;
        float hold = main <= 0f ? 0f : HOLD;
        if (now - _startTime < hold) return;
        float span = Math.Max(1e-4f, _endTime - _startTime - hold);
        sub = Math.Max(main, sub - dt * (_startValue - main) / span);
        if (sub <= main) { sub = main; _running = false; }
    }
}
