namespace Game.UI.Battle.Hud.World;

/// <summary>
/// The delayed layer of a two-layer HP bar: after a fall it holds where it was for a moment, then drains to the
/// new value, so the player sees how much a hit took. A killing blow drains at once, without the hold.
/// </summary>
public sealed class HPDrainSeries
{
    public const float FIRST_WAIT_TIME = 0.6f;
    public const float EFFECT_DURATION = 0.3f;

    /// <summary>The main layer's share: the latest value at once, where the delayed layer is going.</summary>
    public float main { get; private set; }
    /// <summary>The delayed layer's share.</summary>
    public float sub { get; private set; }
    /// <summary>Where the delayed layer stood when its drain started.</summary>
    public float startValue { get; private set; }
    /// <summary>Game time the drain started at, and the time it is due to reach the main layer.</summary>
    public float playTime { get; private set; }
    public float playEndTime { get; private set; }
    /// <summary>The delayed layer is moving (holding or draining).</summary>
    public bool running { get; private set; }
    /// <summary>The delayed layer still holds after the first fall of a series; a fall then does not move the drain's end.</summary>
    public bool isWait { get; private set; }

    private bool _dead => main <= 0f;

    /// <summary>A new share at game time <paramref name="now"/>; <paramref name="reset"/> puts both layers on it.</summary>
    public void Set(float value, float now, bool reset)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (reset)
        {
            Reset();
            main = sub = value;
            return;
        }
        if (value >= sub)
        {
            main = sub = value;
            running = false;
            isWait = false;
            return;
        }
        Lower(value);
        Play(now);
    }

    /// <summary>The main layer drops to <paramref name="value"/>; the delayed layer stays until a drain moves it.</summary>
    public void Lower(float value) => main = Math.Clamp(value, 0f, 1f);

    /// <summary>Both layers at nothing and no drain: the state of a bar that has not been given a value.</summary>
    public void Reset()
    {
        main = sub = startValue = 0f;
        playTime = playEndTime = 0f;
        running = false;
        isWait = false;
    }

    /// <summary>
    /// Starts the drain towards the main layer (after the hold, unless the unit is dead), or, once the hold is over,
    /// moves its end so a fall during the drain is drained at the same pace as the first.
    /// </summary>
    public void Play(float now)
    {
        if (!running)
        {
            running = true;
            isWait = true;
            startValue = sub;
            playTime = now;
            playEndTime = now + (_dead ? EFFECT_DURATION : FIRST_WAIT_TIME + EFFECT_DURATION);
        }
        else if (!isWait) playEndTime = now + EFFECT_DURATION;
    }

    public void Step(float now, float dt)
    {
        if (!running) return;
        // a drain started with nothing to drain ends at once, even inside its hold
        if (sub <= main)
        {
            running = false;
            isWait = false;
            return;
        }
        float hold = _dead ? 0f : FIRST_WAIT_TIME;
        if (hold > 0f)
        {
            isWait = now - playTime < hold;
            if (isWait) return;
        }
        float span = Math.Max(1e-4f, playEndTime - playTime - hold);
        sub = Math.Max(main, sub - dt * (startValue - main) / span);
        if (sub <= main) { sub = main; running = false; isWait = false; }
    }
}
