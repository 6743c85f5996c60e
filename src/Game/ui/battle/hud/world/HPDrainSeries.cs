namespace Game.UI.Battle.Hud.World;

/// <summary>
/// The delayed layer of a two-layer HP bar: after a fall it holds where it was for a moment, then drains to the
/// new value, so the player sees how much a hit took. A killing blow drains at once, without the hold.
/// </summary>
public sealed class HPDrainSeries
{
    public const float FIRST_WAIT_TIME = 0.6f;
    public const float EFFECT_DURATION = 0.3f;

    private bool _running;
    private float _startValue, _startTime, playEndTime;

    /// <summary>The main layer's share: the latest value at once.</summary>
    public float main { get; private set; }
    /// <summary>The delayed layer's share.</summary>
    public float sub { get; private set; }
    public bool running => _running;
    /// <summary>The delayed layer still holds after the first fall of a series; a fall then does not move the drain's end.</summary>
    public bool isWait { get; private set; }

    /// <summary>A new share at game time <paramref name="now"/>; <paramref name="reset"/> puts both layers on it.</summary>
    public void Set(float value, float now, bool reset)
    {
        value = Math.Clamp(value, 0f, 1f);
        main = value;
        if (reset || value >= sub)
        {
            sub = value;
            _running = false;
            isWait = false;
            return;
        }
        if (!_running)
        {
            _running = true;
            isWait = true;
            _startValue = sub;
            _startTime = now;
            playEndTime = now + (value <= 0f ? EFFECT_DURATION : FIRST_WAIT_TIME + EFFECT_DURATION);
        }
        else if (!isWait) playEndTime = now + EFFECT_DURATION;
    }

    public void Step(float now, float dt)
    {
        if (!_running) return;
        float hold = main <= 0f ? 0f : FIRST_WAIT_TIME;
        if (hold > 0f)
        {
            isWait = now - _startTime < hold;
            if (isWait) return;
        }
        float span = Math.Max(1e-4f, playEndTime - _startTime - hold);
        sub = Math.Max(main, sub - dt * (_startValue - main) / span);
        if (sub <= main) { sub = main; _running = false; isWait = false; }
    }
}
