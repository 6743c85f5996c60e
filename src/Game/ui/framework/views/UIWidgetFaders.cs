using System.Collections;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;

namespace Game.UI.Framework;

/// <summary>
/// Fades the alpha of its widgets in two timed phases (from → to, then back), with callbacks before, between
/// and after. A fade runs once per <see cref="Play"/>.
/// </summary>
public sealed class UIWidgetAlphaFader : Component
{
    public delegate void onEventHandler();

    public List<Widget> targets = new();
    public bool inOnly;
    public bool outOnly;
    public float delay;
    public float duration_in = 0.3f;
    public float duration_out = 0.3f;
    public float from = 1f;
    public float to = 0f;
    [NonContent] public onEventHandler? onBegin;
    [NonContent] public onEventHandler? onStopover;
    [NonContent] public onEventHandler? onEnd;
    [NonContent] public bool working;
    [NonContent] private TaskHandle? _task;

    public void Play()
    {
        // a fade cut off by its object going inactive never reaches its end; its flag would leave the fader dead
        // and the screen's next change unwritten, so a flag whose task has stopped no longer counts. A fade still
        // running (its component merely switched off) keeps the flag: two fades never write the same widgets
        if (working && _task is not { IsRunning: true }) working = false;
        if (working) return;
        if (targets.Count == 0 && Object.GetComponent<Widget>() is { } own) targets.Add(own);
        if (targets.Count == 0) return;
        _task = StartTask(_Fade());
    }

    public void ResetInAndOut() { inOnly = false; outOnly = false; }

    public void SetAlpha(float alpha)
    {
        for (int i = 0; i < targets.Count; i++)
            if (targets[i] != null) targets[i].Alpha = alpha;
    }

    private IEnumerator _Fade()
    {
        working = true;
        if (delay != 0) yield return Wait.RealSeconds(delay);
        onBegin?.Invoke();
        if (!outOnly)
            foreach (var f in Loops.LinearFactor(duration_in))
            {
                _Write(MathTA.LerpEx(from, to, f));
                yield return Wait.EndOfFrame;
            }
        onStopover?.Invoke();
        if (!inOnly)
            foreach (var f in Loops.LinearFactor(duration_out))
            {
                _Write(MathTA.LerpEx(to, from, f));
                yield return Wait.EndOfFrame;
            }
        onEnd?.Invoke();
        working = false;
    }

    private void _Write(float alpha)
    {
        for (int i = 0; i < targets.Count; i++)
            if (targets[i] != null) targets[i].Alpha = alpha;
    }
}

/// <summary>The colour form of the alpha fader: red, green, blue and alpha blend apart.</summary>
public sealed class UIWidgetColorFader : Component
{
    public delegate void onEventHandler();

    public List<Widget> targets = new();
    public float delay;
    public float duration_in = 0.3f;
    public float duration_out = 0.3f;
    public Color from = Color.White;
    public Color to = Color.White;
    [NonContent] public onEventHandler? onBegin;
    [NonContent] public onEventHandler? onStopover;
    [NonContent] public onEventHandler? onEnd;
    [NonContent] public bool working;

    public void Play()
    {
        if (working) return;
        if (targets.Count == 0 && Object.GetComponent<Widget>() is { } own) targets.Add(own);
        if (targets.Count == 0) return;
        StartTask(_Fade());
    }

    /// <summary>Clears the flag without stopping a running fade, so that the next <see cref="Play"/> starts a second one.</summary>
    public void ResetWorking() => working = false;

    private IEnumerator _Fade()
    {
        working = true;
        if (delay != 0) yield return Wait.RealSeconds(delay);
        onBegin?.Invoke();
        foreach (var f in Loops.LinearFactor(duration_in))
        {
            _Write(from, to, f);
            yield return Wait.EndOfFrame;
        }
        onStopover?.Invoke();
        foreach (var f in Loops.LinearFactor(duration_out))
        {
            _Write(to, from, f);
            yield return Wait.EndOfFrame;
        }
        onEnd?.Invoke();
        working = false;
    }

    private void _Write(Color a, Color b, float f)
    {
        var va = a.ToVector4();
        var vb = b.ToVector4();
        var c = Color.FromVector4(new System.Numerics.Vector4(MathTA.LerpEx(va.X, vb.X, f), MathTA.LerpEx(va.Y, vb.Y, f),
            MathTA.LerpEx(va.Z, vb.Z, f), MathTA.LerpEx(va.W, vb.W, f)));
        for (int i = 0; i < targets.Count; i++)
            if (targets[i] != null) targets[i].Color = c;
    }
}
