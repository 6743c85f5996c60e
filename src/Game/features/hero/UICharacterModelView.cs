/*
 * Holds one hero model under its own object and drives its animation and head tracking. Init
 * stores the resting pose and the idle's name, and both SetModel overloads rely on them when they
 * place and animate a new model. Playback goes through the character's animation controller, so
 * without a character or controller the animation calls do nothing. SpecialIdleAnim raises a flag
 * that OnUpdate watches each frame; when the clip has ended, OnUpdate lowers the flag, turns the
 * head back on and returns to the plain idle.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.AI.Contact;
using Game.Battle.Skill.Stats;
using Game.Data.Resources;
using Game.UI.Framework;

namespace Game.Features.Hero;

/// <summary>
/// One 3D hero inside a screen: the model made by resource id under this object and kept at its place, its idle, a
/// one-off special idle, and the head turned to the camera once the special idle has ended (faded out while it plays
/// and whenever the model is reset). A second request for the held model only puts it back in place.
/// </summary>
public sealed class UICharacterModelView : Component
{
    public const string IDLE = LegacyAnimationController.AnimationName.IDLE001;
    public const string SPECIAL_IDLE = LegacyAnimationController.AnimationName.IDLE001_1;
    public const string SHADER = "QX/UIDynamicCharacterToon";
    public const float CROSS_FADE = 0.2f;
    public const string ERROR_NO_MODEL = "Can't find model ID : ";

    /// <summary>
    /// The pose SetModelTrans writes back to this object; Init has to capture it first, or the
    /// object jumps to zero position and identity rotation.
    /// </summary>
    public Quaternion startingRotate = Quaternion.Identity;
    public Vector3 startingPosition = Vector3.Zero;
    public SceneObject? model;
    /// <summary>
    /// -1 means no model is held by id, which also covers a model handed in directly as an object.
    /// </summary>
    public int modelResourceID = -1;
    public string? animName;
    public bool isSpecialIdleAnimation;

    public Placement? trans { get; private set; }
    public Character? character { get; private set; }
    /// <summary>How many models were made; a request for the held model makes none.</summary>
    public int instantiateCount { get; private set; }

    /// <summary>
    /// Call this before setting a model: it takes the object's present local pose as the resting
    /// one, so calling it after the object was moved makes the moved pose permanent.
    /// </summary>
    public void Init(string animName_)
    {
        animName = animName_;
        trans = Placement;
        startingRotate = Placement.LocalRotation;
        startingPosition = Placement.LocalPosition;
        isSpecialIdleAnimation = false;
    }

    public void UnInit()
    {
        // Once the model is gone, SetModelTrans below only restores this object's own pose and
        // SetCharacterAnim returns at once.
        if (model != null) RemoveModel();
        character = null;
        modelResourceID = -1;
        SetModelTrans();
        SetCharacterAnim();
        DisableLookAtCamera();
    }

    /// <summary>
    /// An id of -1 clears the view. An id that can't be instantiated is logged and leaves the model
    /// shown before, with its id, untouched.
    /// </summary>
    public void SetModel(int modelResourceID_, bool changeShader)
    {
        if (modelResourceID_ == -1)
        {
            RemoveModel();
            return;
        }
        if (modelResourceID_ == modelResourceID && model != null)
        {
            SetModelTrans();
            SetCharacterAnim();
            DisableLookAtCamera();
            return;
        }
        var instance = UITemplates.Instantiate(modelResourceID_, ResourceManagementType.INSTANTLY, null);
        if (instance == null)
        {
            LogManager.LogError(ERROR_NO_MODEL + modelResourceID_);
            return;
        }
        instantiateCount++;
        SetModel(instance);
        if (changeShader) SetCharacterModelShader();
        // Set last because SetModel(instance) goes through RemoveModel, which puts the id back to
        // -1; set earlier, it would be lost and the next request for this id would build the model
        // again.
        modelResourceID = modelResourceID_;
    }

    /// <summary>
    /// The view takes the instance over and destroys it when another model replaces it or
    /// RemoveModel runs. The instance and all its descendants move to this object's layer, the one
    /// _ViewCamera uses to pick the camera.
    /// </summary>
    public void SetModel(SceneObject instance_)
    {
        RemoveModel();
        model = instance_;
        instance_.SetActive(true);
        character = instance_.GetComponent<Character>() ?? instance_.GetComponentInChildren<Character>(true);
        SetModelTrans();
        SetCharacterAnim();
        instance_.Layer = Object.Layer;
        foreach (var d in instance_.Descendants()) d.Layer = Object.Layer;
        _AddLookAtCamera();
    }

    // the head turns towards the camera that draws this view; a body without a head bone takes the component away
    private void _AddLookAtCamera()
    {
        if (character == null || _lookAt != null) return;
        var look = character.Object.AddComponent<LookAtCamera>();
        if (look.IsDestroyed) return;
        look.SetTargetCamera(_ViewCamera());
    }

    /// <summary>The camera that draws this view's layer last (the screen's own model camera over the world's), else the main one.</summary>
    private Camera? _ViewCamera()
    {
        Camera? found = null;
        foreach (var c in Camera.AllEnabled)
            if (c.Sees(Object.Layer)) found = c;
        return found ?? Camera.Main;
    }

    /// <summary>
    /// Clearing the id along with the model makes a later request for the same id build a new one
    /// instead of taking the held-model path.
    /// </summary>
    public void RemoveModel()
    {
        if (model != null && model.IsAlive()) SceneObject.DestroyNow(model);
        model = null;
        modelResourceID = -1;
    }

    public void SetModelTrans()
    {
        Placement.LocalPosition = startingPosition;
        Placement.LocalRotation = startingRotate;
        if (model == null) return;
        // Parented before the local pose is set, since the zero position and identity rotation are
        // meant relative to this object.
        model.Placement.SetParent(Placement, false);
        model.Placement.LocalPosition = Vector3.Zero;
        model.Placement.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Non-null only when the controller exists too, which is why callers that have checked _clips
    /// use _player without a null check.
    /// </summary>
    private ClipPlayer? _clips => character?.legacyAnimationController?.animation;
    private LegacyAnimationController? _player => character?.legacyAnimationController;

    /// <summary>
    /// Starts the idle named at Init. A clip already playing is not restarted, and a body without
    /// that clip plays its default clip, or nothing if it has none.
    /// </summary>
    public void SetCharacterAnim()
    {
        if (model == null || string.IsNullOrEmpty(animName) || _clips is not { } clips) return;
        if (clips.IsPlaying(animName)) return;
        if (!clips.HasClip(animName))
        {
            if (clips.DefaultClip is { } fallback) _player!.PlayAnimation(fallback);
            return;
        }
        _player!.PlayAnimation(animName);
    }

    /// <summary>
    /// Cross-fades to a named clip and cuts a running special idle short, giving the head back to
    /// the camera. A missing clip returns before the flag is touched, so the special idle then runs
    /// on.
    /// </summary>
    public void SetCharacterAnim(string? name_)
    {
        if (string.IsNullOrEmpty(name_) || _clips is not { } clips || !clips.HasClip(name_)) return;
        if (isSpecialIdleAnimation)
        {
            isSpecialIdleAnimation = false;
            EnableLookAtCamera();
        }
        _player!.PlayAnimation(name_, 1f, true, CROSS_FADE);
    }

    /// <summary>
    /// A call during a running special idle is ignored, so repeated calls can't restart the clip. A
    /// body without the clip keeps its current animation and head tracking.
    /// </summary>
    public void SpecialIdleAnim()
    {
        if (isSpecialIdleAnimation || _clips is not { } clips || !clips.HasClip(SPECIAL_IDLE)) return;
        _player!.PlayAnimation(SPECIAL_IDLE, 1f, true, CROSS_FADE);
        isSpecialIdleAnimation = true;
        DisableLookAtCamera();
        EngineLog.Info("UICharacterModelView: special idle " + modelResourceID);
    }

    /// <summary>
    /// Looked up again on each use, disabled objects included, so it follows whichever character is
    /// held now.
    /// </summary>
    private LookAtCamera? _lookAt => character == null ? null : character.Object.GetComponentInChildren<LookAtCamera>(true);

    public void EnableLookAtCamera()
    {
        if (_lookAt is not { } look) return;
        if (!look.Enabled) look.Enabled = true;
        look.FadeIn();
    }

    public void DisableLookAtCamera() => _lookAt?.FadeOut();

    /// <summary>
    /// Looks the character up again from the model, then sets the shader name on each material of
    /// its mesh renderer; without a renderer or materials nothing changes.
    /// </summary>
    public void SetCharacterModelShader()
    {
        if (model == null) return;
        character = model.GetComponent<Character>() ?? model.GetComponentInChildren<Character>(true);
        if (character?.characterMeshRenderer is not { } renderer || renderer.Materials.Length == 0) return;
        foreach (var m in renderer.Materials) m.ShaderName = SHADER;
    }

    public void Reset()
    {
        SetModelTrans();
        SetCharacterAnim();
        DisableLookAtCamera();
    }

    protected override void OnUpdate()
    {
        if (!isSpecialIdleAnimation) return;
        if (character == null)
        {
            isSpecialIdleAnimation = false;
            return;
        }
        // Without a state for the clip its end could not be seen, so the special idle counts as
        // over and the head is released.
        if (_clips is not { } clips || clips.GetState(SPECIAL_IDLE) is not { } state)
        {
            isSpecialIdleAnimation = false;
            EnableLookAtCamera();
            return;
        }
        // A normalized time of 0.75 is three quarters through and keeps waiting; 1 or more means
        // the clip has played once.
        if (state.NormalizedTime < 1f) return;
        // Flag and head are settled before the idle is asked for, because SetCharacterAnim returns
        // early on a body without that clip and would leave both as they were.
        isSpecialIdleAnimation = false;
        EnableLookAtCamera();
        SetCharacterAnim(IDLE);
        EngineLog.Info("UICharacterModelView: idle again " + modelResourceID);
    }
}
