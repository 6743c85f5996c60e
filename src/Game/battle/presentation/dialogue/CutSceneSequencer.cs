/*
 * Plays one animation clip as a whole comic cut-scene and lets the clip's events steer it.
 * OnCreate prepares the clip player and the script table, and the start coroutine plays the clip
 * once a suitable scene is current. From then on OnClipEvent turns event names into method calls:
 * WaitTouch freezes the clip, OnTouchScreen releases it, CutShake queues a shake that OnLateUpdate
 * advances, and EndCutScene hands control back to CutSceneManager. The hold state (_waitTouch,
 * prevSpeed and the auto-touch timer) is shared by the touch, speed and update methods, so a
 * change to one must respect the others.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.World3D;
using Game.App;
using Game.Data.Tables;
namespace Game.Battle.Presentation.Dialogue;

/// <summary>
/// The root of a comic cut-scene: one animation on the clip player whose events drive the scene (wait for a
/// touch, touch by itself after a while, sounds, music, shakes, the end).
/// </summary>
public sealed class CutSceneSequencer : Component, IClipEventReceiver
{
    public const int MUSIC_ID = 1000000;

    /// <summary>
    /// One running shake. originalPosition is taken when the target is first added and put back
    /// when the shake ends; accDeltaTime is the time it has run.
    /// </summary>
    public sealed class CutShakeInfo
    {
        public SceneObject? targetObject;
        public int drivingReferenceID = -1;
        public float accDeltaTime;
        public Placement? cachedTransform;
        public Vector3 originalPosition;
    }

    public string startAnimation = string.Empty;
    /// <summary>Project path of the clip file that holds <see cref="startAnimation"/>.</summary>
    public string clips = string.Empty;
    public int dialogueScriptID = -1;
    public int bgmAudioControllerID = -1;
    public int audioControllerID = -1;

    private string currentAnimation = string.Empty;
    private ClipPlayer? _sequencer;
    private bool _waitTouch;
    /// <summary>
    /// The speed the clip goes back to when a hold ends; WaitTouch sets it, and AnimationSpeed may
    /// replace it during the hold.
    /// </summary>
    private float prevSpeed;
    private bool _isAutoTouch;
    private float _autoTouchElapsed;
    private bool _isPlayed;
    private readonly List<CutShakeInfo> cutShakeInfoList = new(32);
    /// <summary>
    /// The fixed seed makes each new sequencer draw the same series of shake offsets.
    /// </summary>
    private readonly Random _random = new(11);

    public bool waitTouch => _waitTouch;
    public bool isAutoTouch => _isAutoTouch;
    public float autoTouchElapsed => _autoTouchElapsed;
    public bool isPlayed => _isPlayed;
    public ClipPlayer? sequencer => _sequencer;

    protected override void OnCreate()
    {
        _sequencer = Object.GetComponent<ClipPlayer>() ?? Object.AddComponent<ClipPlayer>();
        // Playback is left to _CoroutineStart, which must first wait for the scene and load the
        // audio controllers.
        _sequencer.PlayOnStart = false;
        _sequencer.EventReceiver = this;
        if (!string.IsNullOrEmpty(clips) && AssetStore.Default.Load<List<AnimationClip>>(clips) is { } list)
            foreach (var c in list) _sequencer.AddClip(c);
        _sequencer.Stop();
        // Loaded at creation because balloons read their line once, in their own OnCreate; one
        // created before the table is there keeps its fallback text.
        if (dialogueScriptID != -1) CutSceneManager.instance.LoadDialogueScript(dialogueScriptID, false);
    }

    protected override IEnumerator? OnStart() => _CoroutineStart();

    private IEnumerator _CoroutineStart()
    {
        // A null current scene fails this pattern too, so the clip also waits while no scene is
        // set.
        while (SceneManager.instance.currentScene is not { sceneType: SceneType.COMIC_CUT_SCENE or SceneType.GAME_SCENE })
            yield return Wait.EndOfFrame;
        var audio = AudioFacade.instance;
        audio.LoadAudioController(bgmAudioControllerID, true);
        audio.LoadAudioController(audioControllerID, false);
        currentAnimation = startAnimation;
        _sequencer?.Play(currentAnimation);
        _isPlayed = true;
    }

    protected override void OnUpdate()
    {
        // The timer runs only during a hold, so an AutoTouch keyed before WaitTouch does not count
        // down until the clip stops. The touch comes on the update after the timer reaches zero or
        // below.
        if (_waitTouch && _isAutoTouch)
        {
            if (_autoTouchElapsed > 0f) _autoTouchElapsed -= Time.Delta;
            else OnTouchScreen();
        }
    }

    protected override void OnLateUpdate() => _UpdateShakes(Time.Delta);

    protected override void OnDestroyed() => CutSceneManager.instance.UnloadDialogueScript();

    /// <summary>
    /// Counts as playing before the clip has started, so a caller polling for the end does not take
    /// the wait for the scene as the end.
    /// </summary>
    public bool IsPlaying() => !_isPlayed || (_sequencer?.IsPlayingAny ?? false);

    private ClipState? _State() => _sequencer?.GetState(currentAnimation);

    public void OnTouchScreen()
    {
        AudioFacade.instance.PlayMusic(MUSIC_ID);
        if (!_waitTouch) return;
        _waitTouch = false;
        // Auto-touch is disarmed with the hold, so each later hold needs its own AutoTouch event
        // to release itself.
        _isAutoTouch = false;
        _autoTouchElapsed = 0f;
        if (_State() is { } s) s.Speed = prevSpeed;
    }

    public void AnimationSpeed(float speed)
    {
        // a clip held for the player's tap stays still (the skip controls set the speed every frame); the speed
        // asked for meanwhile is the one the tap resumes it at
        if (_waitTouch)
        {
            prevSpeed = speed;
            return;
        }
        if (_State() is { } s) s.Speed = speed;
    }

    /// <summary>
    /// Freezes the clip at speed 0 and remembers its speed. A clip running at 1.5 resumes at 1.5 on
    /// the tap, or at 2 if AnimationSpeed(2) was called meanwhile.
    /// </summary>
    public void WaitTouch()
    {
        _waitTouch = true;
        if (_State() is not { } s) return;
        prevSpeed = s.Speed;
        s.Speed = 0f;
    }

    public void AutoTouch(float time)
    {
        _isAutoTouch = true;
        _autoTouchElapsed = time;
    }

    public void PlaySound(int audioID) => AudioFacade.instance.Play(audioID);

    public void PlayMusic() => AudioFacade.instance.PlayMusic(MUSIC_ID);

    // a clip may key an effect or the home button; neither has anything to do in a comic
    public void PlayFx(int fxID) { }

    public void _HideHomeButton(bool value) { }

    public void EndCutScene()
    {
        if (_sequencer == null) return;
        _sequencer.Stop();
        CutSceneManager.instance.CloseCutScene();
    }

    /// <summary>
    /// Ignores an empty name, an id of -1 or an id without a driving row. A name that finds no
    /// object shakes the sequencer's own object instead.
    /// </summary>
    public void CutShake(string targetName, int drivingID)
    {
        if (string.IsNullOrEmpty(targetName) || drivingID == -1) return;
        if (GameData.instance.drivingRecord?.GetDrivingInfo(drivingID) == null) return;
        var target = SceneObject.Find(targetName) ?? Object;
        foreach (var s in cutShakeInfoList)
            if (s.targetObject == target)
            {
                // A target already shaking only restarts its clock with the new row. Its first
                // originalPosition is kept, since its present position is displaced by the shake.
                s.drivingReferenceID = drivingID;
                s.accDeltaTime = 0f;
                return;
            }
        cutShakeInfoList.Add(new CutShakeInfo
        {
            targetObject = target, drivingReferenceID = drivingID, cachedTransform = target.Placement,
            originalPosition = target.Placement.LocalPosition,
        });
    }

    internal void _UpdateShakes(float delta)
    {
        var driving = GameData.instance.drivingRecord;
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = cutShakeInfoList.Count - 1; i >= 0; i--)
        {
            var s = cutShakeInfoList[i];
            var row = driving?.GetDrivingInfo(s.drivingReferenceID);
            if (row == null || s.cachedTransform == null)
            {
                cutShakeInfoList.RemoveAt(i);
                continue;
            }
            // Tested before the time is added, so the position is restored on a later frame than
            // the one that passes the duration. With a duration of 0.5 and steps of 0.25, the
            // strength k is 0.5, 0 and 0, and the fourth call restores and removes.
            if (s.accDeltaTime > row.FloatParam1)
            {
                s.cachedTransform.LocalPosition = s.originalPosition;
                cutShakeInfoList.RemoveAt(i);
                continue;
            }
            s.accDeltaTime += delta;
            float k = row.FloatParam1 > 0f ? Math.Clamp(1f - s.accDeltaTime / row.FloatParam1, 0f, 1f) : 0f;
            // A random angle with the square root of a random radius spreads points evenly over a
            // disc; without the root they would crowd the centre. FloatParam2 is the disc's
            // radius, and k shrinks it to zero over the duration.
            double a = _random.NextDouble() * Math.PI * 2, r = Math.Sqrt(_random.NextDouble());
            float x = (float)(Math.Cos(a) * r) * row.FloatParam2 * k, y = (float)(Math.Sin(a) * r) * row.FloatParam2 * k;
            // Offsets add to the current position, so they can build up until the final restore.
            // An inactive target is not moved, though its time still runs.
            if (s.targetObject != null && s.targetObject.ActiveInHierarchy)
                s.cachedTransform.LocalPosition += s.cachedTransform.Right * x + s.cachedTransform.Up * y;
        }
    }

    /// <summary>
    /// Event names are matched to the method names themselves, so renaming one of these methods
    /// also changes the name a clip must carry. Unknown names are ignored.
    /// </summary>
    public void OnClipEvent(AnimationEvent clipEvent, ClipState state)
    {
        switch (clipEvent.FunctionName)
        {
            case nameof(WaitTouch): WaitTouch(); break;
            case nameof(AutoTouch): AutoTouch(clipEvent.FloatParameter); break;
            case nameof(PlaySound): PlaySound(clipEvent.IntParameter); break;
            case nameof(PlayMusic): PlayMusic(); break;
            case nameof(PlayFx): PlayFx(clipEvent.IntParameter); break;
            case nameof(_HideHomeButton): _HideHomeButton(clipEvent.IntParameter != 0); break;
            case nameof(CutShake): CutShake(clipEvent.StringParameter, clipEvent.IntParameter); break;
            case nameof(EndCutScene): EndCutScene(); break;
            case nameof(AnimationSpeed): AnimationSpeed(clipEvent.FloatParameter); break;
        }
    }
}
