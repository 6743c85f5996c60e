using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Skill.Stats;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Lobby.Stage;

/// <summary>
/// The skin-skill level-up presentation: on the lobby camera's object, closes in on one body part of the selected
/// hero, freezes its special idle, bursts an effect there and on the hero screen, then returns to where it was.
/// </summary>
public sealed class Lobby3DSkinSkillEffectCamera : Component
{
    private static Game.Contracts.IHeroScreens _heroScreens => Game.App.ContractRegistry.Get<Game.Contracts.IHeroScreens>();

    public const int DEFAULT_UI_FX_ID = FxRecord.ID.UIFX_SKIN_SKILL_LEVEL, SOUND_ID = 15;

    /// <summary>The hero screen the presentation plays under: information, skin, or none (MAX).</summary>
    [Game.App.Seam("lobby", Optional = "a default of its own folder, replaced by its own code")]
    public static Func<UILayerType> activeScreen = () =>
        UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO) ? UILayerType.LOBBY_CHARACTER_INFO
        : UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_SKIN) ? UILayerType.LOBBY_CHARACTER_SKIN : UILayerType.MAX;
    /// <summary>Plays a 3D effect parented to a node, destroying itself when done (the effect manager's seam); none until effects exist.</summary>
    [Game.App.Seam("lobby")]
    public static Func<int, Placement, SceneObject?>? playFx;
    /// <summary>The common 3D effect when an entry names none: the skin settings' skill level-up effect.</summary>
    public static int CommonFxID() => GameData.instance.globalValueRecord?.characterSkinInfo?.uiSkinSkillLevelUpFxID ?? -1;

    /// <summary>The easing of the zoom-in and of the way back, from the lobby scene; both end at 1. None: linear.</summary>
    public Engine.Gui.Curve? zoomInCurve, zoomOutCurve;

    public bool isUpdate { get; private set; }
    public bool isUpdateCamMove { get; private set; }
    public bool isPlayAnimation { get; private set; }

    private Vector3 _beforePos, _targetPos, _characterFxPos;
    private Quaternion _beforeRotate = Quaternion.Identity, _targetRotate = Quaternion.Identity;
    private float _transitionStartTime, _transitionDuringSeconds = 1f;
    private Engine.Gui.Curve? _animationCurve;
    private float _startPauseTime, _startZoomInTime, _startCharacterFxTime, _start2DFxTime, _startResumTime, _startZoomOutTime;
    private float _zoomOutMoveTime = -1f;
    private bool _isStartZoomOut, _isAnimationPause;
    public bool isAnimationPause => _isAnimationPause;
    private int _characterFxID = -1, _uiFxID = -1;
    private SceneObject? _characterFxObject;
    private Lobby3DCharacter? _lobby3DCharacter;
    private Character? _targetCharacter;
    private Placement? _targetTransform;
    private UISkinSkillLevelUpEffectInfo? _skinSkillEffectInfo;
    private UILayerType _activeUILayerType = UILayerType.MAX;
    // the effects the hero plays during the presentation freeze with its animation
    private readonly List<ParticleEmitter> _particleSystems = new();
    private readonly List<ParticleEmitter> _found = new();

    // ---- the designer's tuning: played on the selected hero, written out as a data entry ----
    public CamMovePositionType camPos = CamMovePositionType.HEAD;
    public int fxID = -1, uiFxID = -1;
    public float zoomInMoveTime = 0.5f, zoomOutMoveTime = 0.5f, zoomInDist = 0.8f, zoomInStartTime = 0.5f;
    /// <summary>Seconds from the zoom-in to the zoom-out (the entry's duration); below 0, when the 3D effect ends.</summary>
    public float zoomOutStartTime = 1.5f;
    public float pauseAnimationTime = -1f, resumAnimationTime = -1f, character3DFxTime = -1f, uiFxTime = -1f;
    public float fxMoveRight, fxMoveUp;
    /// <summary>Extra camera shift under the information screen (element 0) and the skin screen (element 1).</summary>
    public float[] addCamPosX = new float[2], addCamPosY = new float[2];

    /// <summary>The tuning as the entry the hero-skin lobby data holds.</summary>
    public UISkinSkillLevelUpEffectInfo GetToolInfo()
    {
        var info = new UISkinSkillLevelUpEffectInfo();
        info.SetData(camPos, fxID, zoomInMoveTime, zoomOutMoveTime, zoomInDist, zoomInStartTime, character3DFxTime, uiFxTime,
            zoomOutStartTime, (float[])addCamPosX.Clone(), (float[])addCamPosY.Clone(), fxMoveRight, fxMoveUp, pauseAnimationTime,
            resumAnimationTime, uiFxID);
        return info;
    }

    /// <summary>Plays the tuning on the lobby's selected hero, as a skill level-up would; not over a presentation or a move still running.</summary>
    public void TestStart()
    {
        if (isUpdate || isUpdateCamMove) return;
        Lobby3DCharacterManager.instance.SkinSkillZoomInStart(GetToolInfo());
    }

    /// <summary>
    /// The tuning written as a data entry, ready to be put into the hero-skin lobby data: one member a line, in the
    /// entry's order, the body part by its name.
    /// </summary>
    public string GetJsonString()
    {
        static string V(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        static float At(float[] a, int i) => i < a.Length ? a[i] : 0f;
        var sb = new System.Text.StringBuilder();
        sb.Append("{\n");
        sb.Append("\"CamMovePosition\": \"").Append(camPos.ToString()).Append("\",\n");
        sb.Append("\"FxID\": ").Append(fxID.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" ,\n");
        sb.Append("\"ZoomInMoveTime\": ").Append(V(zoomInMoveTime)).Append(" ,\n");
        sb.Append("\"ZoomOutMoveTime\": ").Append(V(zoomOutMoveTime)).Append(" ,\n");
        sb.Append("\"ZoomInDist\": ").Append(V(zoomInDist)).Append(",\n");
        sb.Append("\"ZoomInStartTime\": ").Append(V(zoomInStartTime)).Append(",\n");
        sb.Append("\"Fx3DStartTime\": ").Append(V(character3DFxTime)).Append(",\n");
        sb.Append("\"Fx2DStartTime\": ").Append(V(uiFxTime)).Append(",\n");
        sb.Append("\"ZoomInDurationTime\": ").Append(V(zoomOutStartTime)).Append(",\n");
        sb.Append("\"AddCamPosX\": [ ").Append(V(At(addCamPosX, 0))).Append(", ").Append(V(At(addCamPosX, 1))).Append(" ],\n");
        sb.Append("\"AddCamPosY\": [").Append(V(At(addCamPosY, 0))).Append(", ").Append(V(At(addCamPosY, 1))).Append("],\n");
        sb.Append("\"FxMoveRight\":").Append(V(fxMoveRight)).Append(",\n");
        sb.Append("\"FxMoveUp\":").Append(V(fxMoveUp)).Append(",\n");
        sb.Append("\"PauseStartTime\":").Append(V(pauseAnimationTime)).Append(",\n");
        sb.Append("\"ResumStartTime\":").Append(V(resumAnimationTime)).Append(",\n");
        sb.Append("\"UIFxID\":").Append(uiFxID.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("}\n");
        return sb.ToString();
    }

    public Vector3 targetPos => _targetPos;
    public Vector3 characterFxPos => _characterFxPos;
    public Placement? targetTransform => _targetTransform;

    public static string GetCamPosToString(int camPos) => camPos switch
    {
        0 => "Bip001 Head", 1 => "Bip001 L Hand", 2 => "Bip001 R Hand", 3 => "Bip001 L Calf",
        4 => "Bip001 R Calf", 5 => "Bip001 L Foot", 6 => "Bip001 R Foot", _ => "",
    };

    public bool IsUpdate() => isUpdate || isUpdateCamMove || isPlayAnimation;

    /// <summary>Starts on a hero; a start while one runs is refused, since its return pose would be lost.</summary>
    public void StartEffect(Lobby3DCharacter? lobby3DCharacter, UISkinSkillLevelUpEffectInfo? info)
    {
        if (lobby3DCharacter == null || info == null) return;
        if (IsUpdate()) { EngineLog.Warning("Lobby3DSkinSkillEffectCamera: a presentation is running; this start is ignored"); return; }
        float t0 = Time.Now;
        _particleSystems.Clear();
        _targetCharacter = lobby3DCharacter.GetCurrentCharacter();
        if (_targetCharacter != null) _targetCharacter.delegateOnPlayFX += _HandleOnPlayFxOfCharacter;
        var root = _targetCharacter?.null2Transform ?? _targetCharacter?.Object ?? lobby3DCharacter.Object;
        string name = GetCamPosToString((int)info.CamMovePosition);
        var node = name.Length == 0 ? null : root.Name == name ? root : root.FindChild(name);
        _targetTransform = (node ?? root).Placement;
        _lobby3DCharacter = lobby3DCharacter;
        _skinSkillEffectInfo = info;
        lobby3DCharacter.specialIdleAnimationCompleteCallback += _HandleOnFinishSpecialAnimation;
        _isStartZoomOut = false;
        _zoomOutMoveTime = info.ZoomOutMoveTime;
        _startZoomInTime = t0 + info.ZoomInStartTime;
        _startCharacterFxTime = info.Fx3DStartTime < 0 ? 0 : _startZoomInTime + info.Fx3DStartTime;
        _start2DFxTime = info.Fx2DStartTime < 0 ? 0 : _startZoomInTime + info.Fx2DStartTime;
        _startZoomOutTime = info.ZoomInDurationTime < 0 ? -1 : _startZoomInTime + info.ZoomInDurationTime;
        _startPauseTime = info.PauseStartTime < 0 ? 0 : t0 + info.PauseStartTime;
        _startResumTime = info.ResumStartTime < 0 ? 0 : t0 + info.ResumStartTime;
        _characterFxID = info.FxID == -1 ? CommonFxID() : info.FxID;
        _uiFxID = info.UIFxID == -1 ? DEFAULT_UI_FX_ID : info.UIFxID;
        _activeUILayerType = activeScreen();
        // The return pose is taken now, so a start without a hero screen (no zoom-in) never returns to an older one.
        _beforePos = _targetPos = Placement.Position;
        _beforeRotate = _targetRotate = Placement.Rotation;
        lobby3DCharacter.PlaySpecialIdleAnimation();
        isUpdate = true;
        // Only a special idle that is now the hero's current clip reports its end: without an animation player, or with
        // the last special idle still fading out (a start right after the previous presentation, which the hero
        // refuses to play again), the presentation would wait for ever.
        var animator = lobby3DCharacter.mainModel.characterAnimator;
        isPlayAnimation = animator != null && animator.currentAnimationName == Game.Battle.AI.Contact.LegacyAnimationController.AnimationName.IDLE001_1;
        if (animator == null) EngineLog.Warning("Lobby3DSkinSkillEffectCamera: the hero has no animation player; its special idle is not waited for");
        else if (!isPlayAnimation) EngineLog.Warning("Lobby3DSkinSkillEffectCamera: the hero's special idle did not start again; it is not waited for");
    }

    private static bool Passed(float timer, float now) => timer > 0 && timer < now;

    protected override void OnUpdate() { if (isUpdate || isUpdateCamMove) Step(Time.Now); }

    /// <summary>One frame of the timeline at game time <paramref name="now"/>.</summary>
    public void Step(float now)
    {
        if (isUpdateCamMove)
        {
            float raw = _transitionDuringSeconds <= 0 ? 1f : Math.Clamp((now - _transitionStartTime) / _transitionDuringSeconds, 0f, 1f);
            float t = _animationCurve != null ? _animationCurve.Evaluate(raw) : raw;
            // The move ends on the clock even when a curve stops short of 1, so the presentation cannot hang.
            if (raw >= 1f) t = 1f;
            Placement.Position = Vector3.Lerp(_beforePos, _targetPos, t);
            Placement.Rotation = Quaternion.Slerp(_beforeRotate, _targetRotate, t);
            if (t >= 1f) isUpdateCamMove = false;
        }
        if (!isUpdate) return;
        if (Passed(_startPauseTime, now)) { _startPauseTime = -1; PauseAnimation(); }
        if (Passed(_startZoomInTime, now))
        {
            _startZoomInTime = -1;
            if (_startPauseTime >= 0) { _startPauseTime = -1; PauseAnimation(); }
            ZoomInStart();
            if (_start2DFxTime == 0) { _start2DFxTime = -1; _Play2D(_uiFxID); }
            if (_startCharacterFxTime == 0) { _startCharacterFxTime = -1; _StartCharacterFx(); }
        }
        if (Passed(_start2DFxTime, now)) { _start2DFxTime = -1; _Play2D(DEFAULT_UI_FX_ID); }
        if (Passed(_startCharacterFxTime, now)) { _startCharacterFxTime = -1; _StartCharacterFx(); }
        if (Passed(_startResumTime, now)) { _startResumTime = -1; ResumAnimation(); }
        if (!_isStartZoomOut)
        {
            if (isUpdateCamMove) return;
            bool trigger = _startZoomOutTime > 0 ? Passed(_startZoomOutTime, now)
                : _startCharacterFxTime < 0 && _startZoomInTime < 0 && !_characterFxObject.IsAlive();
            if (!trigger) return;
            if (_startResumTime == 0) { _startResumTime = -1; ResumAnimation(); }
            ZoomOutStart(_zoomOutMoveTime);
            EngineLog.Info("Lobby3DSkinSkillEffectCamera: zoom out");
            return;
        }
        // A hero cleared from the set mid-presentation never reports the end of its special idle.
        if (isPlayAnimation && !(_lobby3DCharacter.IsAlive() && _lobby3DCharacter!.Object.ActiveInHierarchy)) isPlayAnimation = false;
        if (isUpdateCamMove || isPlayAnimation) return;
        isUpdate = false;
        if (_startResumTime > 0) { _startResumTime = -1; ResumAnimation(); }
        _ClearData();
    }

    private void _Play2D(int id)
    {
        if (_activeUILayerType is UILayerType.LOBBY_CHARACTER_INFO or UILayerType.LOBBY_CHARACTER_SKIN) _heroScreens.PlaySkinLevelUpFx(_activeUILayerType, id);
    }

    public void ZoomInStart()
    {
        if (_lobby3DCharacter == null || _skinSkillEffectInfo == null) return;
        int index;
        if (_activeUILayerType == UILayerType.LOBBY_CHARACTER_SKIN) index = 1;
        else if (_activeUILayerType == UILayerType.LOBBY_CHARACTER_INFO) index = 0;
        else return;
        var e = _skinSkillEffectInfo;
        ZoomInStart(_lobby3DCharacter, e.CamMovePosition, e.ZoomInMoveTime, e.ZoomInDist, e.GetAddCamPosX(index), e.GetAddCamPosY(index));
        EngineLog.Info("Lobby3DSkinSkillEffectCamera: zoom in on " + e.CamMovePosition);
    }

    public void ZoomInStart(Lobby3DCharacter? hero, CamMovePositionType camPosType, float moveTime, float targetDist, float addCamPosX, float addCamPosY)
    {
        if (isUpdateCamMove || hero == null) return;
        var pt = (_activeUILayerType == UILayerType.LOBBY_CHARACTER_SKIN ? hero.GetSpecialCameraPoint(LobbyCameraPointType.SKIN) : null)
                 ?? hero.GetDefaultCameraPoint();
        if (_targetCharacter == null || _targetTransform == null) return;
        _beforePos = Placement.Position;
        _beforeRotate = Placement.Rotation;
        var f = Anchor();
        var aim = pt?.lookAtTarget is { IsAlive: true } a ? a.Placement.Position : _targetTransform.Position;
        var model = _targetCharacter.Placement;
        var pc = _beforePos;
        var t = new Vector3(pc.X, f.Y, pc.Z);
        float d = Vector3.Distance(f, pc);
        t -= model.Forward * d * (1f - targetDist);
        t += model.Right * Placement.Right * (aim - f);
        t += model.Right * addCamPosX;
        t.Y += addCamPosY;
        _targetPos = t;
        _targetRotate = _beforeRotate;
        _characterFxPos = f;
        _Begin(moveTime, zoomInCurve);
    }

    private Vector3 Anchor()
    {
        var model = _targetCharacter!.Placement;
        var e = _skinSkillEffectInfo;
        return _targetTransform!.Position + model.Right * (e?.FxMoveRight ?? 0f) + model.Up * (e?.FxMoveUp ?? 0f);
    }

    private void _Begin(float moveTime, Engine.Gui.Curve? curve)
    {
        _transitionStartTime = Time.Now;
        _transitionDuringSeconds = moveTime;
        _animationCurve = curve;
        isUpdateCamMove = true;
    }

    public void ZoomOutStart(float moveTime)
    {
        if (isUpdateCamMove) return;
        _isStartZoomOut = true;
        _targetPos = _beforePos;
        _targetRotate = _beforeRotate;
        _beforePos = Placement.Position;
        _beforeRotate = Placement.Rotation;
        _Begin(moveTime, zoomOutCurve);
    }

    public void PauseAnimation()
    {
        _isAnimationPause = true;
        _lobby3DCharacter?.PauseAnimation();
        foreach (var p in _particleSystems) _Pause(p);
        EngineLog.Info("Lobby3DSkinSkillEffectCamera: pause");
    }

    public void ResumAnimation()
    {
        _isAnimationPause = false;
        _lobby3DCharacter?.ResumAnimation();
        foreach (var p in _particleSystems) _Resume(p);
        EngineLog.Info("Lobby3DSkinSkillEffectCamera: resume");
    }

    private void _StartCharacterFx()
    {
        var towards = _targetPos - _characterFxPos;
        if (towards.LengthSquared() > 0) _characterFxPos += Vector3.Normalize(towards);
        _characterFxObject = _targetTransform != null ? SeamCheck.Required(Lobby3DSkinSkillEffectCamera.playFx)(_characterFxID, _targetTransform) : null;
        if (_characterFxObject != null) _characterFxObject.Placement.Position = _characterFxPos;
        App.AudioFacade.instance.Play(SOUND_ID);
        EngineLog.Info("Lobby3DSkinSkillEffectCamera: effect " + _characterFxID);
    }

    // a system with a start delay keeps what is left of it across the freeze
    private static void _Pause(ParticleEmitter p)
    {
        if (p.IsDestroyed) return;
        if (p.Object.GetComponent<Game.Battle.Presentation.ParticleStartDelayPause>() is { Enabled: true } delay) delay.Pause();
        else p.Pause();
    }

    // only a system the freeze held goes on: one that had ended before it must not start over
    private static void _Resume(ParticleEmitter p)
    {
        if (p.IsDestroyed) return;
        if (p.Object.GetComponent<Game.Battle.Presentation.ParticleStartDelayPause>() is { Enabled: true } delay) delay.Resuem();
        else if (p.IsPaused) p.Play();
    }

    private void _HandleOnPlayFxOfCharacter(SceneObject go)
    {
        _found.Clear();
        go.GetComponentsInChildren(_found);
        foreach (var p in _found)
        {
            _particleSystems.Add(p);
            // an effect the frozen animation spawns freezes at once
            if (_isAnimationPause) _Pause(p);
        }
        _found.Clear();
    }

    private void _HandleOnFinishSpecialAnimation(Character animationCharacter) => isPlayAnimation = false;

    private void _ClearData()
    {
        if (_lobby3DCharacter != null) _lobby3DCharacter.specialIdleAnimationCompleteCallback -= _HandleOnFinishSpecialAnimation;
        if (_targetCharacter != null) _targetCharacter.delegateOnPlayFX -= _HandleOnPlayFxOfCharacter;
        _targetCharacter = null;
        _targetTransform = null;
        _lobby3DCharacter = null;
        _skinSkillEffectInfo = null;
        _particleSystems.Clear();
        EngineLog.Info("Lobby3DSkinSkillEffectCamera: done");
    }
}
