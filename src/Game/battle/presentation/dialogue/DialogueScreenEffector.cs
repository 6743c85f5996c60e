/*
 * Moves the battle view into and out of a dialogue by blending fog, blur and game speed.
 * EnterDialogue and ExitDialogue share one path: Setup looks up the effect components, the start
 * and end blur values are chosen, the time scale slide is started, and a root coroutine blends the
 * values until StopTransition clears the running flag and calls the caller's callback. The fog
 * saved on entering is what the exit writes back, so an exit belongs after an enter. One
 * transition runs at a time.
 */
using System.Collections;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.AI;
using Game.Data.Tables;
namespace Game.Battle.Presentation.Dialogue;

/// <summary>
/// The dialogue's way in and out of the battle view: the fog is pushed back, the view blurs, and the game clock
/// slides to a stop (and back), over a short time of real time, so it moves while the game stands.
/// </summary>
public sealed class DialogueScreenEffector
{
    public const int BLUR_SAMPLER = 1;
    public const float BLUR_SIZE = 3.0f;
    public const int BLUR_ITERATOION_COUNT = 2;
    public const int TRANSITION_CURVE_ID = 60;
    public const string NO_BLUR = "DialogueCharacterRenderBase : blur controller not found.";

    public sealed class FogInfo
    {
        public bool useFog;
        public FogMode fogMode = FogMode.Linear;
        public Color fogColor = new(128, 128, 128, 255);
        public float fogDensity = 0.01f;
        public float fogStartDistance;
        public float fogEndDistance = 300f;
    }

    private CurveValues.AnimationCurveInfo? _transitionCurve;
    /// <summary>
    /// Filled on entering and read on leaving; the values in FogInfo are only what it holds before
    /// the first enter.
    /// </summary>
    private readonly FogInfo _backupFogSetting = new();
    private ColorGradingBlend? _colorEffector;
    // nothing moves the grading today: every transition holds it at these and ends with them
    private readonly float _lutStartFactor = 0f, _lutEndFactor = 0f, _backupLutFactor = 0f;
    private readonly string? _backupLutTexture = null;
    private BlurOptimized? _blurEffector;
    /// <summary>
    /// Start and end values of the running transition. The coroutine reads them every frame, so
    /// they are set before it starts.
    /// </summary>
    private int _startSampler, _endSampler;
    private float _startBlurSize, _endBlurSize;
    private int _startIteration, _endIteration;
    private bool _transition;
    private Action? _delegateOnFinish;

    public bool isTransition => _transition;

    /// <summary>
    /// A request made while a transition runs changes nothing, yet its callback is still called at
    /// once so a waiting caller can go on. The callback already stored for the running transition
    /// is kept.
    /// </summary>
    public void EnterDialogue(float transitionTime, Action? delegateOnFinish)
    {
        if (_transition)
        {
            delegateOnFinish?.Invoke();
            return;
        }
        Setup();
        _backupFogSetting.useFog = RenderSettings.fog;
        _backupFogSetting.fogColor = RenderSettings.fogColor;
        _backupFogSetting.fogDensity = RenderSettings.fogDensity;
        _backupFogSetting.fogStartDistance = RenderSettings.fogStartDistance;
        _backupFogSetting.fogEndDistance = RenderSettings.fogEndDistance;
        _backupFogSetting.fogMode = RenderSettings.fogMode;
        // Only the live end distance is moved, after the backup was taken; scenes without fog are
        // left as they are.
        if (RenderSettings.fog) RenderSettings.fogEndDistance = 10000f;
        _transition = true;
        if (_blurEffector != null)
        {
            _blurEffector.Enabled = true;
            _startSampler = 0; _endSampler = BLUR_SAMPLER;
            _startBlurSize = 0f; _endBlurSize = BLUR_SIZE;
            _startIteration = 0; _endIteration = BLUR_ITERATOION_COUNT;
        }
        _delegateOnFinish = delegateOnFinish;
        TimeScale.instance.PauseSlerp(transitionTime, 0f);
        RootScript.StartRootTask(_CoroutineTransition(transitionTime));
    }

    /// <summary>
    /// Refuses during a running transition in the same way as EnterDialogue. The fog returns in one
    /// step at the start, while blur and game speed change gradually.
    /// </summary>
    public void ExitDialogue(float transitionTime, Action? delegateOnFinish)
    {
        if (_transition)
        {
            delegateOnFinish?.Invoke();
            return;
        }
        Setup();
        RenderSettings.fog = _backupFogSetting.useFog;
        RenderSettings.fogColor = _backupFogSetting.fogColor;
        RenderSettings.fogDensity = _backupFogSetting.fogDensity;
        RenderSettings.fogStartDistance = _backupFogSetting.fogStartDistance;
        RenderSettings.fogEndDistance = _backupFogSetting.fogEndDistance;
        RenderSettings.fogMode = _backupFogSetting.fogMode;
        _transition = true;
        if (_blurEffector != null)
        {
            // The way out starts from the values the blur holds now, not from the constants, so
            // the picture does not jump on the first frame.
            _startSampler = _blurEffector.downsample; _endSampler = 0;
            _startBlurSize = _blurEffector.blurSize; _endBlurSize = 0f;
            _startIteration = _blurEffector.blurIterations; _endIteration = 0;
        }
        _delegateOnFinish = delegateOnFinish;
        TimeScale.instance.RestoreSlerp(transitionTime, 0f);
        RootScript.StartRootTask(_CoroutineTransition(transitionTime));
    }

    /// <summary>
    /// Runs before each transition so the components come from the current scene. Without a scene
    /// the earlier references stay, and a missing curve keeps the last one found; with none at all
    /// the blend is linear.
    /// </summary>
    public void Setup()
    {
        var scene = GameScene.instance;
        if (scene == null) return;
        _colorEffector = scene.cameraController?.camera?.Object.GetComponent<ColorGradingBlend>();
        LogManager.LogAssert(_colorEffector == null, "DialogueScreenEffector : colour grading not found.");
        _blurEffector = scene.postProcess.IsAlive() ? scene.postProcess!.GetComponent<BlurOptimized>() : null;
        if (_blurEffector == null) LogManager.LogError(NO_BLUR);
        var curve = GameData.instance.GetCurveData(TRANSITION_CURVE_ID);
        if (curve != null) _transitionCurve = curve;
    }

    // The transition ends when its time has run out even when the curve ends below 1: a curve authored a little
    // short would otherwise hold the dialogue (and the stopped game) for good.
    private IEnumerator _CoroutineTransition(float transitionTime)
    {
        float factor = 0f, progress = 0f;
        double start = Time.RealSinceStartup;
        while (true)
        {
            // Tested before the new values are computed, so the end values are applied and held
            // for one yield before the transition finishes.
            if (factor >= 1f || progress >= 1f)
            {
                StopTransition();
                yield break;
            }
            // Measured on real time because the game clock is being slowed meanwhile. A time of
            // zero or less gives 1 directly, which also avoids the division.
            progress = transitionTime <= 0f ? 1f : Math.Clamp((float)((Time.RealSinceStartup - start) / transitionTime), 0f, 1f);
            factor = _transitionCurve != null ? _transitionCurve.curve.Evaluate(progress) : progress;
            if (_colorEffector != null) _colorEffector.blendAmount = _lutStartFactor + (_lutEndFactor - _lutStartFactor) * factor;
            if (_blurEffector != null)
            {
                // Downsample and iterations are whole numbers and step, while the size glides.
                // Entering without a curve, halfway gives size 1.5, 1 iteration and downsample 0,
                // since 0.5 rounds to the even number.
                _blurEffector.downsample = (int)MathF.Round(_startSampler + (_endSampler - _startSampler) * factor);
                _blurEffector.blurSize = _startBlurSize + (_endBlurSize - _startBlurSize) * factor;
                _blurEffector.blurIterations = (int)MathF.Round(_startIteration + (_endIteration - _startIteration) * factor);
            }
            yield return StaticTask.waitForEndOfFrame;
        }
    }

    public void StopTransition()
    {
        // Cleared before the callback runs, so the callback can start the next transition without
        // being refused.
        _transition = false;
        if (_colorEffector != null && MathF.Abs(_colorEffector.blendAmount) < 1e-6f)
        {
            _colorEffector.blendTexture = _backupLutTexture;
            _colorEffector.blendAmount = _backupLutFactor;
        }
        // The pass is switched off only when its size has come down to zero, as after leaving;
        // after entering it is 3 and the blur stays on behind the dialogue.
        if (_blurEffector != null && MathF.Abs(_blurEffector.blurSize) < 1e-6f) _blurEffector.Enabled = false;
        _delegateOnFinish?.Invoke();
    }
}
