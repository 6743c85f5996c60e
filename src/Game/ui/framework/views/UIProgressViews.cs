using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.Data.Tables;
using Game.Net;

namespace Game.UI.Framework;

/// <summary>
/// Animates a slider from one step to another over <see cref="playDurationTime"/> seconds of game time, shaped by
/// an optional curve, with tweens at the start and at the end of each playback.
/// </summary>
public sealed class UIPlayProgressBar : Component
{
    public float[]? sliderTierValue;
    public ProgressBar? slider;
    public Tweener[]? playStartTweenr;
    public Tweener[]? playEndTweenr;
    /// <summary>Keys of the shaping curve as (time, value, in tangent, out tangent); none plays straight.</summary>
    public Vector4[]? playToTargetCurveKeys;
    [NonContent] public Curve? playToTargetCurve;
    public float playDurationTime = 0.8f;
    public int currentValue;
    public int targetValue;
    public int maxValue;
    [NonContent] private TaskHandle? _play;

    public bool isPlaying => _play is { IsRunning: true };

    protected override void OnCreate()
    {
        if (playToTargetCurveKeys is { Length: > 0 }) playToTargetCurve = CurveValues.BuildCurve(playToTargetCurveKeys);
        _Disable(playStartTweenr);
        _Disable(playEndTweenr);
    }

    public void SetView(int currentValue_, int maxValue_)
    {
        currentValue = Math.Clamp(currentValue_, 0, Math.Max(0, maxValue_));
        maxValue = maxValue_;
        Stop();
        SetSlider(_Ratio(currentValue));
    }

    public void Play(int currentValue_, int targetValue_, int maxValue_)
    {
        currentValue = Math.Clamp(currentValue_, 0, Math.Max(0, maxValue_));
        targetValue = targetValue_;
        maxValue = maxValue_;
        Stop();
        Play();
    }

    public void Play() => _play = StartTask(_Playback());

    public void Stop()
    {
        _play?.Stop();
        _play = null;
    }

    public void SetSlider(float value)
    {
        if (slider != null) slider.Value = value;
    }

    public void OnStartPlay() => _PlayForward(playStartTweenr);

    public void OnFinishPlay() => _PlayForward(playEndTweenr);

    // a maximum of 0 would divide by zero: the bar shows empty
    private float _Ratio(int value) => maxValue > 0 ? value / (float)maxValue : 0f;

    // a step outside the tier table takes the nearest tier instead of failing the playback
    private float _Tier(int index) => sliderTierValue![Math.Clamp(index, 0, sliderTierValue.Length - 1)];

    private IEnumerator _Playback()
    {
        OnStartPlay();
        float start = Time.Now;
        float shaped = 0f;
        bool tiers = sliderTierValue is { Length: > 0 };
        float from = tiers ? _Tier(currentValue) : _Ratio(currentValue);
        float to = tiers ? _Tier(targetValue) : _Ratio(targetValue);
        float lo = Math.Min(from, to), hi = Math.Max(from, to);
        while (shaped < 1f)
        {
            float raw = playDurationTime > 0 ? (Time.Now - start) / playDurationTime : 1f;
            shaped = playToTargetCurve != null ? playToTargetCurve.Evaluate(raw) : raw;
            // a curve that never climbs to 1 would play for ever: the playback ends with its duration
            if (raw >= 1f && shaped < 1f) shaped = 1f;
            SetSlider(Math.Clamp(from + (to - from) * shaped, lo, hi));
            yield return Wait.EndOfFrame;
        }
        OnFinishPlay();
        _play = null;
    }

    private static void _Disable(Tweener[]? tweens)
    {
        if (tweens == null) return;
        foreach (var t in tweens)
            if (t != null) t.Enabled = false;
    }

    private static void _PlayForward(Tweener[]? tweens)
    {
        if (tweens == null) return;
        foreach (var t in tweens)
        {
            if (t == null) continue;
            t.ResetToBeginning();
            t.PlayForward();
        }
    }
}

/// <summary>
/// The cool-down a press starts on a button: a gauge drains on the server clock, whatever the game's time scale,
/// and the button is free again once it has run dry. The kinds name their own background and its two tints.
/// </summary>
public abstract class UICoolDownView : UIViewBase
{
    public Sprite? gaugeSprite;
    public Sprite? gaugeBackSprite;
    [NonContent] public bool isBlock;
    [NonContent] public float amount;
    [NonContent] public float currentSec;
    public float totalSec = 10f;
    [NonContent] public DateTime prevTime;

    /// <summary>Tints the button's background for a free (<paramref name="available_"/>) or blocked button.</summary>
    protected abstract void _TintBackground(bool available_);

    protected override void OnCreate() => SetAvailable();

    public void SetView(float totalSec_)
    {
        totalSec = totalSec_;
        SetAvailable();
    }

    public void SetAvailable()
    {
        isBlock = false;
        gaugeSprite?.Object.SetActive(false);
        gaugeBackSprite?.Object.SetActive(false);
        _TintBackground(true);
    }

    public void Block()
    {
        isBlock = true;
        if (gaugeSprite != null) gaugeSprite.FillAmount = 1f;
        amount = 0f;
        currentSec = 0f;
        prevTime = ServerTime.utcNow;
        gaugeSprite?.Object.SetActive(true);
        gaugeBackSprite?.Object.SetActive(true);
        _TintBackground(false);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (isBlock) StepCoolDown();
    }

    /// <summary>
    /// One frame of the cool-down: the fill drawn last frame is tested before it is redrawn, so the button comes
    /// back the frame after the gauge has run dry.
    /// </summary>
    public void StepCoolDown()
    {
        if (!isBlock) return;
        if (gaugeSprite != null)
        {
            if (gaugeSprite.FillAmount <= 0f) SetAvailable();
            gaugeSprite.FillAmount = 1f - amount;
        }
        var now = ServerTime.utcNow;
        currentSec += (float)(now - prevTime).TotalSeconds;
        amount = totalSec > 0 ? currentSec / totalSec : 1f;
        prevTime = now;
    }
}

/// <summary>A button with a cool-down gauge after each use; the cool-down counts server time.</summary>
public class UIDelayView : UICoolDownView
{
    public Sprite? bgSprite;
    public Color activeColor = Color.White;
    public Color deactiveColor = Color.White;

    protected override void _TintBackground(bool available_)
    {
        if (bgSprite != null) bgSprite.Color = available_ ? activeColor : deactiveColor;
    }
}

/// <summary>
/// A screen's refresh button (the supporter choice's lists, the hero ranking, the daily dungeon ranking): a press
/// starts a cool-down drawn as a draining gauge under it.
/// </summary>
public sealed class UILLCRefreshView : UICoolDownView
{
    public Sprite? backGroundColor;
    public Color activateBGColor = Color.White;
    public Color deactivateBGColor = Color.White;

    protected override void _TintBackground(bool available_)
    {
        if (backGroundColor != null) backGroundColor.Color = available_ ? activateBGColor : deactivateBGColor;
    }

    /// <summary>
    /// Builds the button with its gauge under a parent; <paramref name="onClick"/> (or the view's own click, when
    /// none is given) decides what a press does.
    /// </summary>
    public static UILLCRefreshView Make(Placement parent, string name, float x, float y, int w, int h, int depth, Action? onClick, string sprite = "iconbutton", Color? tint = null)
    {
        var bg = LobbyWidgets.Sprite(parent, name, sprite, x, y, w, h, depth, tint);
        bg.AcceptsPointer = true;
        if (onClick != null) bg.Object.AddComponent<Button>().OnClick.Add(onClick);
        var view = bg.Object.AddComponent<UILLCRefreshView>();
        view.backGroundColor = bg;
        view.gaugeSprite = LobbyWidgets.Sprite(bg.Placement, "Gauge", "white", 0, -(h / 2 + 4), w, 6, depth + 2, LobbyWidgets.Cyan, SpriteType.Filled);
        view.gaugeBackSprite = LobbyWidgets.Sprite(bg.Placement, "GaugeBack", "white", 0, -(h / 2 + 4), w, 6, depth + 1, LobbyWidgets.Dark, SpriteType.Simple);
        view.activateBGColor = bg.Color;
        view.deactivateBGColor = new Color(128, 128, 128, 255);
        view.SetAvailable();
        return view;
    }
}

/// <summary>A button with an enabled and a disabled face; a click on the disabled face may still be passed on.</summary>
public class UIEnableView : UIViewBase
{
    [ContentField] private UIViewBase? _enableView = null;
    [ContentField] private UIViewBase? _disableView = null;
    [NonContent] public bool isDisableClick;
    [NonContent] public bool isEnable = true;

    public UIViewBase? enableView { get => _enableView; set => _enableView = value; }
    public UIViewBase? disableView { get => _disableView; set => _disableView = value; }

    public override void Init()
    {
        base.Init();
        _enableView?.Init();
        _disableView?.Init();
        isDisableClick = false;
        isEnable = true;
    }

    public override void UnInit()
    {
        base.UnInit();
        _enableView?.UnInit();
        _disableView?.UnInit();
    }

    public override void OnClick()
    {
        if (isEnable || isDisableClick) base.OnClick();
    }

    public void OnEnableView()
    {
        isEnable = true;
        _enableView?.SetActive(true);
        _disableView?.SetActive(false);
    }

    public void OnDisableView()
    {
        isEnable = false;
        _enableView?.SetActive(false);
        _disableView?.SetActive(true);
    }

    public void SetDisableClick(bool isActive) => isDisableClick = isActive;
}
