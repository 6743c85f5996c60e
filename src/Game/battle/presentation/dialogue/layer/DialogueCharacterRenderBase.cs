/*
 * Puts a 3D model speaker into a dialogue portrait. Setup shows one side, aims that side's camera,
 * spawns the model under the side's spot and starts an idle clip; the camera draws into a render
 * texture that GetTexture hands out. Each side has one DialogueCharacter, which holds at most one
 * spawned model and keeps it while the same resource ID is asked for. Speed changes go to both
 * sides but are not stored, so they must be sent again after a model changes. TurnOff only hides a
 * side, while Clear also destroys both models.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.AI.Contact;
using Game.Battle.Skill.Stats;
using Game.Data.Resources;
using Game.Data.Tables;
using static Game.Battle.Presentation.Dialogue.DialogueRecord;

namespace Game.Battle.Presentation.Dialogue.Layer;

/// <summary>One side's model speaker: the model the rig's camera films for the portrait.</summary>
public sealed class DialogueCharacter
{
    /// <summary>
    /// The ID of the fully set up model, or -1 for none. It is written last in ChangeModel, so
    /// after a failed attempt the same ID is tried again instead of being taken as already shown.
    /// </summary>
    private int _currentModelResourceID = -1;
    private SceneObject? _model;
    private Character? _character;
    private Placement? _modelTM, _parentTM;

    public SceneObject? model => _model;

    public void ChangeModel(int modelResourceID, Placement? parent)
    {
        // The same ID keeps the present instance, and the parent passed with it is then ignored.
        if (modelResourceID == _currentModelResourceID) return;
        Clear();
        if (modelResourceID == -1) return;
        var made = ResourceManager.instance.Instantiate<SceneObject>(modelResourceID, ResourceManagementType.INSTANTLY);
        if (made == null)
        {
            LogManager.LogError("DialogueCharacter : Failed to Create Model. ResourceID {0}", modelResourceID);
            return;
        }
        _model = made;
        _character = made.GetComponent<Character>() ?? made.GetComponentInChildren<Character>();
        if (_character == null)
        {
            // the copy stays until the next change takes it down
            LogManager.LogError("DialogueCharacter : Failed to Find Character Component. {0}", modelResourceID);
            return;
        }
        _modelTM = made.Placement;
        _parentTM = parent;
        if (_parentTM != null)
        {
            // The model adopts the spot's space, then its own offset and turn are zeroed, so it
            // stands exactly on the spot whatever the template held.
            _modelTM.SetParent(_parentTM, false);
            _modelTM.LocalPosition = Vector3.Zero;
            _modelTM.LocalRotation = Quaternion.Identity;
            _SetLayer(made, _parentTM.Object.Layer);
        }
        _currentModelResourceID = modelResourceID;
    }

    /// <summary>
    /// Recurses through the children, because setting a layer here touches one object only and the
    /// model's parts are separate objects.
    /// </summary>
    private static void _SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var c in o.Placement.Children) _SetLayer(c.Object, layer);
    }

    public void Clear()
    {
        // The model may be absent or already destroyed, so only a live one is destroyed; the
        // fields are reset either way, which lets the same ID spawn afresh.
        if (_model.IsAlive()) SceneObject.DestroyNow(_model!);
        _model = null;
        _character = null;
        _modelTM = null;
        _parentTM = null;
        _currentModelResourceID = -1;
    }

    public void PlayIdleAnimation()
    {
        // The second idle is tried only when the first returns false, as it does for a model
        // without that clip.
        if (!PlayAnimation(LegacyAnimationController.AnimationName.IDLE001)) PlayAnimation(LegacyAnimationController.AnimationName.IDLE002);
    }

    public bool PlayAnimation(string animationName)
    {
        var controller = _character?.legacyAnimationController;
        if (controller == null || string.IsNullOrEmpty(animationName) || !controller.HasAnimation(animationName)) return false;
        // the game's time stands still while a dialogue is open: the speaker idles on the real clock
        return controller.PlayAnimation(animationName, 1f, false, useUnscaledTime: true);
    }

    public void UpdateAnimationSpeed(float speed)
    {
        // Applies to the present model only; without a character or controller the call does
        // nothing.
        if (_character?.legacyAnimationController is { } c) c.animationSpeed = speed;
    }

    /// <summary>
    /// Reused between calls to avoid a new list each time; 4 is only the starting capacity.
    /// </summary>
    private readonly List<ParticleEmitter> _emitters = new(4);

    /// <summary>Every active particle system of the model runs on real time at <paramref name="speed"/> (the game's time stands during a dialogue).</summary>
    public void UpdateFX(float speed)
    {
        if (!_model.IsAlive()) return;
        _emitters.Clear();
        _model!.GetComponentsInChildren(_emitters);
        for (int i = 0; i < _emitters.Count; i++)
        {
            var o = _emitters[i].Object;
            // The driver is added on the first call and found again later, so repeated calls
            // change its speed without stacking components.
            var driver = o.GetComponent<UnscaledTimeParticle>() ?? o.AddComponent<UnscaledTimeParticle>();
            driver.Speed = speed;
        }
    }
}

/// <summary>
/// The speaker rig: two cameras that film the model speakers, each into the render texture its side's portrait
/// shows. It stands apart from the battle, at the scene's dialogue base or the level's start point.
/// </summary>
public sealed class DialogueCharacterRenderBase : Component
{
    /// <summary>
    /// Matches the 256 x 256 portrait and model widgets that DialogueWidgets builds; changing one
    /// alone makes the picture scale.
    /// </summary>
    public const int PORTRAIT_SIZE = 256;

    public SceneObject? leftSpeaker, rightSpeaker;
    public Camera? leftSpeakerCamera, rightSpeakerCamera;
    public SceneObject? leftSpeakerSpot, rightSpeakerSpot;

    private readonly DialogueCharacter _leftSpeakerModel = new(), _rightSpeakerModel = new();
    public RenderTexture? leftSpeakerTexture { get; private set; }
    public RenderTexture? rightSpeakerTexture { get; private set; }
    public Placement? leftSpeakerCameraTM { get; private set; }
    public Placement? rightSpeakerCameraTM { get; private set; }


    /// <summary>A copy of the rig's template, or null when it cannot be made.</summary>
    public static DialogueCharacterRenderBase? Create()
        => ResourceManager.instance.Instantiate<DialogueCharacterRenderBase>(ResourceRecord.ResourceID.UI_DIALOGUE_CHARACTER_RENDER_BASE, ResourceManagementType.UNMANAGED);

    /// <summary>
    /// Textures and camera transforms are taken once, here, so a camera that is null at this point
    /// leaves its side's texture null.
    /// </summary>
    protected override void OnCreate()
    {
        leftSpeakerTexture = _Target(leftSpeakerCamera, "DialogueLeftSpeaker");
        rightSpeakerTexture = _Target(rightSpeakerCamera, "DialogueRightSpeaker");
        leftSpeakerCameraTM = leftSpeakerCamera?.Placement;
        rightSpeakerCameraTM = rightSpeakerCamera?.Placement;
    }

    private static RenderTexture? _Target(Camera? camera, string name)
    {
        if (camera == null) return null;
        // A target already set on the camera is kept; otherwise a square one is made.
        camera.TargetTexture ??= new RenderTexture(PORTRAIT_SIZE, PORTRAIT_SIZE, name);
        return camera.TargetTexture;
    }

    /// <summary>
    /// Ignores speakers that are not models, and the ALL position, since one call fills one side.
    /// </summary>
    public void Setup(DialogueSpeakerPosition speakerPosition, DialogueSpeakerRecord.DialogueSpeakerInfo speakerInfo)
    {
        if (speakerInfo.DisplayType != DialogueSpeakerRecord.SpeakerDisplayType.MODEL || speakerPosition == DialogueSpeakerPosition.ALL) return;
        bool left = speakerPosition == DialogueSpeakerPosition.LEFT;
        (left ? leftSpeaker : rightSpeaker)?.SetActive(true);
        var camera = left ? leftSpeakerCamera : rightSpeakerCamera;
        if (camera != null)
        {
            // a rig wired after its creation has no cached transform yet
            var cameraTM = (left ? leftSpeakerCameraTM : rightSpeakerCameraTM) ?? camera.Placement;
            // The record moves the camera across the picture only; its local depth stays at 5, and
            // the orthographic size sets how much is in view.
            cameraTM.LocalPosition = new Vector3(speakerInfo.CameraPosX, speakerInfo.CameraPosY, 5f);
            camera.OrthographicSize = speakerInfo.CameraSize;
        }
        var model = left ? _leftSpeakerModel : _rightSpeakerModel;
        // A side without a spot passes null, and the model then stays unparented on its own layer.
        model.ChangeModel(speakerInfo.ModelResourceID, (left ? leftSpeakerSpot : rightSpeakerSpot)?.Placement);
        model.PlayIdleAnimation();
    }

    /// <summary>
    /// The model survives hiding, so a later Setup with the same ID shows it without another spawn.
    /// </summary>
    public void TurnOff(DialogueSpeakerPosition speakerPosition)
    {
        if (speakerPosition == DialogueSpeakerPosition.LEFT) leftSpeaker?.SetActive(false);
        else if (speakerPosition == DialogueSpeakerPosition.RIGHT) rightSpeaker?.SetActive(false);
    }

    /// <summary>
    /// ALL gives null, which UILDDialogSpeaker.ShowModel takes as a request for the flat portrait.
    /// </summary>
    public RenderTexture? GetTexture(DialogueSpeakerPosition speakerPosition) => speakerPosition switch
    {
        DialogueSpeakerPosition.LEFT => leftSpeakerTexture,
        DialogueSpeakerPosition.RIGHT => rightSpeakerTexture,
        _ => null,
    };

    /// <summary>
    /// Cameras and render textures stay, so Setup can fill the rig again afterwards.
    /// </summary>
    public void Clear()
    {
        _leftSpeakerModel.Clear();
        _rightSpeakerModel.Clear();
        leftSpeaker?.SetActive(false);
        rightSpeaker?.SetActive(false);
    }

    public void UpdateAnimationSpeed(float speed)
    {
        _leftSpeakerModel.UpdateAnimationSpeed(speed);
        _rightSpeakerModel.UpdateAnimationSpeed(speed);
    }

    public void UpdateFX(float speed)
    {
        _leftSpeakerModel.UpdateFX(speed);
        _rightSpeakerModel.UpdateFX(speed);
    }
}
