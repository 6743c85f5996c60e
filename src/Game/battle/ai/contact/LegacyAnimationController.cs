using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Skill.Stats;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Battle.AI.Contact;

/// <summary>
/// Plays a character model's clips by name: speed, cross-fade, a completion call once the clip reaches a point of
/// its length, hit freezes, pause and resume, and playing on real time while the game's time is slowed or stopped.
/// Clips that do not loop hold their last pose, so a caller that waits for the end never sees the clip vanish.
/// </summary>
public sealed class LegacyAnimationController
{
    public delegate void AnimationCallBack(Character character);

    /// <summary>The clips every body has.</summary>
    public static class AnimationName
    {
        public const string IDLE001 = "IDLE001";
        public const string IDLE001_1 = "IDLE001_1";
        public const string IDLE002 = "IDLE002";
        public const string IDLE002_1 = "IDLE002_1";
        public const string IDLE003_1 = "IDLE003_1";
        public const string MOVE001 = "MOVE001";
        public const string MOVE002 = "MOVE002";
        public const string STUN001 = "STUN001";
        public const string DIE001 = "DIE001";
        public const string DAMAGE002 = "DAMAGE002";
    }

    private float _animationSpeedOfBeforePause = 1f;
    private bool _isPause;
    private bool _useUnscaledTime;
    private readonly Character _masterCharacter;
    private readonly ClipPlayer? _animation;
    private AnimationCallBack? _animationCompleteCallback;
    private string _currentAnimationName = string.Empty;
    private float _freezingTime;
    private float _animationSpeed = 1f;
    private float _currentAnimationEndNormalizedTime = 1f;

    public LegacyAnimationController(Character animationCharacter)
    {
        _masterCharacter = animationCharacter;
        _animation = animationCharacter.GetClipPlayer();
        _isPause = false;
        LogManager.LogAssert(_animation == null, "character animation is empty. {0}", animationCharacter.GetSceneObject()?.Name ?? string.Empty);
    }

    public string currentAnimationName => _currentAnimationName;
    public float freezingTime { get => _freezingTime; set => _freezingTime = value; }
    public float animationSpeed { get => _animationSpeed; set => _animationSpeed = value; }
    public float currentAnimationEndNormalizedTime => _currentAnimationEndNormalizedTime;
    public bool isPause => _isPause;
    public ClipPlayer? animation => _animation;

    public AnimationClip? GetAnimationClip(string? animationName)
    {
        if (string.IsNullOrEmpty(animationName) || _animation == null) return null;
        return _animation.GetClip(animationName);
    }

    public AnimationClip? GetCurrentAnimationClip() => GetAnimationClip(_currentAnimationName);

    public ClipState? GetAnimationState(string? animationName)
    {
        if (string.IsNullOrEmpty(animationName) || _animation == null) return null;
        // every frame asks for the clip playing now: the last answer holds while the player's clips stay as they were
        if (ReferenceEquals(animationName, _lookedUpName) && ReferenceEquals(_animation, _lookedUpIn) && _animation.ClipSetVersion == _lookedUpVersion)
            return _lookedUp;
        _lookedUp = _animation.GetState(animationName);
        _lookedUpName = animationName;
        _lookedUpIn = _animation;
        _lookedUpVersion = _animation.ClipSetVersion;
        return _lookedUp;
    }

    private string? _lookedUpName;
    private ClipPlayer? _lookedUpIn;
    private int _lookedUpVersion;
    private ClipState? _lookedUp;

    public ClipState? GetCurrentAnimationState() => GetAnimationState(_currentAnimationName);

    public bool HasAnimation(string? animationName) => GetAnimationClip(animationName) != null;

    public bool PlayAnimation(string animationName, float speed = 1f, bool useCrossFade = false, float crossFadeTime = 0.3f,
        AnimationCallBack? animationCompleteCallback = null, float AENTime = 1f, bool useUnscaledTime = false)
    {
        _animationCompleteCallback = animationCompleteCallback;
        _currentAnimationName = animationName ?? string.Empty;
        var state = GetAnimationState(animationName);
        if (state == null)
        {
            // callers waiting for the end must go on, so a clip the body lacks ends at once
            _animationCompleteCallback = null;
            if (animationCompleteCallback != null)
            {
                _TraceComplete();
                animationCompleteCallback(_masterCharacter);
            }
            return false;
        }
        return _Play(state, speed, useCrossFade, crossFadeTime, AENTime, useUnscaledTime, ClipWrap.ClampForever);
    }

    public bool PlayAnimationOnce(string animationName, float speed = 1f, bool useCrossFade = false, float crossFadeTime = 0.3f,
        AnimationCallBack? animationCompleteCallback = null, float AENTime = 1f, bool useUnscaledTime = false)
    {
        _animationCompleteCallback = animationCompleteCallback;
        _currentAnimationName = animationName ?? string.Empty;
        var state = GetAnimationState(animationName);
        if (state == null) return false;
        return _Play(state, speed, useCrossFade, crossFadeTime, AENTime, useUnscaledTime, ClipWrap.Once);
    }

    private bool _Play(ClipState state, float speed, bool useCrossFade, float crossFadeTime, float AENTime, bool useUnscaledTime, ClipWrap endWrap)
    {
        _animationSpeed = speed;
        state.Speed = speed;
        bool loops = state.Wrap == ClipWrap.Loop;
        if (!loops) state.Wrap = endWrap;
        _currentAnimationEndNormalizedTime = AENTime;
        if (useCrossFade) _animation!.CrossFade(state.Name, crossFadeTime);
        else _animation!.Play(state.Name);
        if (!loops) state.NormalizedTime = 0f; // a replay starts from the beginning
        _useUnscaledTime = useUnscaledTime;
        return true;
    }

    public void StopAnimation() => _animation?.Stop();

    public bool IsPlaying(string? animationName) => _animation != null && !string.IsNullOrEmpty(animationName) && _animation.IsPlaying(animationName);

    public bool IsPlaying() => IsPlaying(_currentAnimationName);

    /// <summary>A second pause before the resume keeps the speed the first one remembered.</summary>
    public void PauseCurrentAnimation()
    {
        var state = GetCurrentAnimationState();
        if (state == null || _isPause) return;
        _animationSpeedOfBeforePause = state.Speed;
        state.Speed = 0f;
        _isPause = true;
    }

    public void ResumeCurrentAnimation()
    {
        if (!_isPause) return;
        var state = GetCurrentAnimationState();
        if (state != null) state.Speed = _animationSpeedOfBeforePause;
        _isPause = false;
    }

    /// <summary>One physics step of the battle: the hit freeze counts down, and a clip at its end point completes.</summary>
    public void OnStep()
    {
        _steppedThisFrame += Time.Delta;
        if (_isPause) return;
        if (_freezingTime > CommonUtility.QXMath.Epsilon) _freezingTime -= Time.Delta;
        var state = GetCurrentAnimationState();
        if (state == null) return;
        state.Speed = _freezingTime > CommonUtility.QXMath.Epsilon ? 0f : _animationSpeed;
        _CompleteAtEndPoint(state);
    }

    /// <summary>
    /// Once a frame: a clip played on real time gets the real time the game clock's steps did not bring it this frame
    /// (all of it while the game stands still, when no step runs), and completes at its end point there.
    /// </summary>
    public void OnFrame()
    {
        float stepped = _steppedThisFrame;
        _steppedThisFrame = 0f;
        if (_isPause || !_useUnscaledTime || Time.Scale == 1f) return;
        var state = GetCurrentAnimationState();
        if (state == null) return;
        if (state.Speed > 0f) _UpdateUnscaledTimeAnimation(stepped);
    }

    // the physics steps' game time this frame: what the clip player has already moved the clips by
    private float _steppedThisFrame;

    private void _CompleteAtEndPoint(ClipState state)
    {
        if (state.Wrap != ClipWrap.Loop && state.NormalizedTime >= _currentAnimationEndNormalizedTime && _animationCompleteCallback != null)
            _Complete();
    }

    private void _UpdateUnscaledTimeAnimation(float stepped)
    {
        var state = GetCurrentAnimationState();
        if (state == null) return;
        // the clip player has already moved the clip by the frame's physics steps of scaled time; only the rest up
        // to real time is added here, so a clip keeps real-time speed at any scale (adding the whole real frame time
        // would play it faster than real time whenever the game is slowed rather than stopped)
        float missing = Time.UnscaledDelta - stepped;
        float step = state.Length > 0f ? missing * state.Speed / state.Length : 0f;
        float t = Math.Clamp(state.NormalizedTime + step, 0f, 1f);
        state.NormalizedTime = t;
        _animation!.Sample();
        if (_animationCompleteCallback != null && state.Wrap != ClipWrap.Loop && state.NormalizedTime >= _currentAnimationEndNormalizedTime)
            _Complete();
        if (t >= 1f && state.Wrap == ClipWrap.Loop) state.NormalizedTime = 0f;
    }

    private void _Complete()
    {
        // forget first: the callback usually plays the next clip with a callback of its own
        var callback = _animationCompleteCallback;
        _animationCompleteCallback = null;
        _TraceComplete();
        callback?.Invoke(_masterCharacter);
    }

    private void _TraceComplete()
    {
        // development trace only: off in play, so a completion formats nothing
        if (LogManager._IsFlagOn(LogFlags.AVATAR)) EngineLog.Info($"LegacyAnimationController {_masterCharacter.skinID}: {_currentAnimationName} complete");
    }

    /// <summary>Adds the clips of another body's template that this body lacks.</summary>
    public void ImportAnimation(int resourceID)
    {
        string owner = _masterCharacter.GetSceneObject()?.Name ?? string.Empty;
        var source = ResourceTemplates.Instantiate(resourceID, ResourceManagementType.INSTANTLY);
        if (source == null)
        {
            LogManager.LogError("Animation Import Failure. Not Found Resource : {0}, {1}", resourceID, owner);
            return;
        }
        try
        {
            var sourcePlayer = source.GetComponent<ClipPlayer>();
            if (sourcePlayer == null)
            {
                LogManager.LogError("Animation Import Failure. Not Found Component : {0}, {1}", resourceID, owner);
                return;
            }
            if (_animation == null) return;
            foreach (var state in sourcePlayer.States)
            {
                if (state?.Clip == null)
                {
                    LogManager.LogError("Animation Import Failure. Animation Clip is Null : {0}, {1}", resourceID, owner);
                    continue;
                }
                if (_animation.HasClip(state.Name))
                {
                    LogManager.LogError("Animation Import Failure. Animation Duplication : {0}, {1}, {2}", resourceID, owner, state.Name);
                    continue;
                }
                _animation.AddClip(state.Clip, state.Name);
            }
            var status = _masterCharacter.status;
            if (status != null) GameData.instance.ResetAnimationEvent(_masterCharacter.skinID, _animation);
        }
        finally
        {
            SceneObject.DestroyNow(source);
        }
    }

    public float GetCurrentAnimationLength() => GetCurrentAnimationClip()?.Length ?? 0f;

    public float GetCurrentAnimationNormalizeTime() => GetCurrentAnimationState()?.NormalizedTime ?? 1f;
}
