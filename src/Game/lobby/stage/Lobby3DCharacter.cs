/*
 * Loads, swaps and clears the models that stand at one lobby position, and passes animation,
 * look-at and effect requests to the main one. SetUp takes a skin id and changes the main model
 * through _ChangeModel, which promotes a sub model already loaded for that skin or loads a new
 * one. If the model changed, the shader, camera points and adjustments are set again;
 * _SetSubModels then fills the list of sub models with the hero's other open skins. ModelInfo owns
 * one loaded object and its id, where -1 stands for an empty slot that can be filled again.
 * Effects reported by the models collect in one list and are destroyed on the next set-up or
 * clean-up.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.AI.Contact;
using Game.Battle.Skill.Stats;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Lobby.Stage;

/// <summary>
/// One standing position of a lobby background: shows a skin's body as the standing hero, its other skins beside
/// it as dimmed sub models, keeps the hero's camera points and placements, and turns it on request. A lobby model's
/// resource id is its skin id.
/// </summary>
public sealed partial class Lobby3DCharacter : Component
{
    public const int LOBBY_LAYER = 8;
    public const float DISABLE_COLOR_FACTOR = 0.15f;
    public const string FINAL_COLOR_FACTOR = "_FinalColorFactor";

    /// <summary>One loaded model, main or sub.</summary>
    public sealed class ModelInfo
    {
        /// <summary>
        /// The skin id the model is known by, even if it was loaded from another resource; set
        /// after a successful load, so an id other than -1 means a model is present.
        /// </summary>
        public int modelResourceID = -1;
        public SceneObject? model;
        public Character? character;
        public LegacyAnimationController? characterAnimator;
        /// <summary>
        /// Stays null when there is no lobby camera at load time or the body has no head to turn.
        /// </summary>
        public LookAtCamera? lookAtCameraComponent;
        public Placement? modelTransform => model?.Placement;

        /// <summary>
        /// Loads the model known by <paramref name="modelResourceID_"/> (the skin id) from <paramref name="sourceResourceID"/>
        /// when one is given (the skin's own model resource), else from the id itself.
        /// </summary>
        public bool ChangeModel(int modelResourceID_, Placement parentTransform, Action<SceneObject>? playFXCallBack, Vector3 position, Quaternion rotation, int sourceResourceID = -1)
        {
            // -1 is refused and leaves the present model standing; CleanUp is the way to empty a
            // slot.
            if (modelResourceID_ == -1) return false;
            // For the id already held nothing is loaded: the model is just placed again and its
            // idle animation restarted.
            if (modelResourceID_ != modelResourceID)
            {
                CleanUp();
                var obj = UI.Framework.UITemplates.Instantiate(sourceResourceID >= 0 ? sourceResourceID : modelResourceID_, ResourceManagementType.INSTANTLY, parentTransform);
                // The old model is gone by now, so a failed load leaves the slot empty with id -1.
                if (obj == null) return false;
                obj.SetActive(true);
                modelResourceID = modelResourceID_;
                model = obj;
                // The Character may sit on the loaded object or below it; Show has to handle both.
                character = obj.GetComponent<Character>() ?? obj.GetComponentInChildren<Character>(true);
                characterAnimator = character?.legacyAnimationController;
                if (character != null)
                {
                    character.delegateOnPlayFX = playFXCallBack;
                    if (character.characterMeshRenderer is { } r) r.CastsShadow = true;
                }
                obj.Layer = LOBBY_LAYER;
                // The layer is set on the whole tree, not just on the top object.
                foreach (var d in obj.Descendants()) d.Layer = LOBBY_LAYER;
                var cam = Lobby3DCharacterManager.instance.lobbyCameraController;
                if (cam != null && cam.camera != null)
                {
                    var look = obj.AddComponent<LookAtCamera>();
                    // a body without a head bone has nothing to turn: the component takes itself away
                    if (!look.IsDestroyed)
                    {
                        look.SetTargetCamera(cam.camera);
                        look.FadeIn();
                        lookAtCameraComponent = look;
                    }
                }
            }
            // Not null here: either the load above succeeded, or the id matched a model already
            // held.
            var t = model!.Placement;
            // The parent comes first, since the position and rotation that follow are local to it.
            t.SetParent(parentTransform, false);
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            PlayDefaultAnimation(0f);
            return true;
        }

        /// <summary>
        /// The references go together with the object, so later calls on an empty slot find null
        /// and do nothing.
        /// </summary>
        public void CleanUp()
        {
            modelResourceID = -1;
            if (model != null)
            {
                SceneObject.DestroyNow(model);
                model = null;
                character = null;
                characterAnimator = null;
                lookAtCameraComponent = null;
            }
        }

        /// <summary>
        /// Without a Character nothing changes. When the Character sits on a child, both it and the
        /// loaded object are switched, as either one alone could keep the figure hidden. Showing
        /// restarts the idle animation.
        /// </summary>
        public void Show(bool flag)
        {
            if (character == null) return;
            character.Object.SetActive(flag);
            if (model != null && !ReferenceEquals(model, character.Object)) model.SetActive(flag);
            if (flag) PlayDefaultAnimation(0f);
        }

        public void SetDisableColor(bool disable)
        {
            foreach (var m in _Materials()) m.SetFloat(FINAL_COLOR_FACTOR, disable ? DISABLE_COLOR_FACTOR : 1f);
        }

        /// <summary>
        /// Reads the first material as representative, since SetDisableColor writes the same factor
        /// to all of them; 1 when there are none.
        /// </summary>
        public float GetColorFactor()
        {
            foreach (var m in _Materials()) return m.GetFloat(FINAL_COLOR_FACTOR, 1f);
            return 1f;
        }

        public void ChangeModelShader(bool useOutLineShader)
        {
            var mgr = Lobby3DCharacterManager.instance;
            var shader = useOutLineShader ? mgr.lobbyCharacterShaderForVessik : mgr.lobbyCharacterShader;
            // An unset shader name keeps the materials' present shader.
            if (string.IsNullOrEmpty(shader)) return;
            foreach (var m in _Materials()) m.ShaderName = shader!;
        }

        // the hero's own body only: weapons, props and effects of the figure keep their shaders and colours; the
        // renderer's materials are its own copies, so dimming one hero never dims another of the same skin
        private IEnumerable<Material> _Materials()
        {
            if (character?.characterMeshRenderer is not { } r) yield break;
            foreach (var m in r.Materials) yield return m;
        }

        /// <summary>
        /// A time of 0 switches without a cross-fade; a positive one fades over that many seconds.
        /// </summary>
        public void PlayDefaultAnimation(float crossTime)
            => characterAnimator?.PlayAnimation(LegacyAnimationController.AnimationName.IDLE001, 1f, crossTime > 0f, crossTime, null, 1f, false);

        public void PauseAnimation() => characterAnimator?.PauseCurrentAnimation();
        public void ResumAnimation() => characterAnimator?.ResumeCurrentAnimation();
    }

    private Placement _cachedTransform = null!;
    private ModelInfo _mainModel = new();
    /// <summary>
    /// Slots are reused and may be empty; CleanUp clears them without removing them from the list.
    /// </summary>
    public readonly List<ModelInfo> subModels = new();
    /// <summary>
    /// A sibling of the standing position with the same local pose at creation, so turning the hero
    /// leaves the sub models where they are.
    /// </summary>
    private Placement _subModelsParent = null!;
    private bool _isShowSubModels;
    private bool _isShowMainModel = true;
    private bool _useLookAtCamera;
    public readonly List<SceneObject> characterPlayFxList = new();
    public LegacyAnimationController.AnimationCallBack? specialIdleAnimationCompleteCallback;
    /// <summary>
    /// One delegate shared by main and sub models, so a model swapped between the roles keeps
    /// reporting to the same list.
    /// </summary>
    private Action<SceneObject>? _onPlayFx;

    public ModelInfo mainModel => _mainModel;
    public int modelResourceID => _mainModel.modelResourceID;
    public bool isShowSubModels => _isShowSubModels;
    public bool useLookAtCamera => _useLookAtCamera;
    public Vector3 position => _cachedTransform.Position;

    protected override void OnCreate()
    {
        _cachedTransform = Placement;
        // Taken before any turn or adjustment can change the rotation, because resets return to
        // it.
        _orgRotation = _cachedTransform.Rotation;
        _targetAngle = MathConventions.Wrap360(MathConventions.ToEuler(_orgRotation).Y);
        _onPlayFx = CharacterOnPlayFx;
        var mgr = Lobby3DCharacterManager.instance;
        LogManager.LogAssert(string.IsNullOrEmpty(mgr.lobbyCharacterShader), "Lobby3DCharacter: failed to find lobby character shader.");
        LogManager.LogAssert(string.IsNullOrEmpty(mgr.lobbyCharacterShaderForVessik), "Lobby3DCharacter: failed to find lobby character shader. (vessik type)");
        var sub = new SceneObject(Name + "_Sub");
        sub.Placement.SetParent(_cachedTransform.Parent, false);
        sub.Placement.LocalPosition = _cachedTransform.LocalPosition;
        sub.Placement.LocalRotation = _cachedTransform.LocalRotation;
        _subModelsParent = sub.Placement;
    }

    protected override void OnDestroyed()
    {
        CleanUp();
        // The holder is not a child of this object, so it has to be destroyed separately.
        if (_subModelsParent != null) SceneObject.Destroy(_subModelsParent.Object);
    }

    private static HeroSkinRecord.Info? _Skin(int id) => GameData.instance.heroSkinRecord?.FindSkinInfo(id);

    /// <summary>
    /// -1 clears the position, and an unknown skin leaves everything as it is. For a skin already
    /// shown, or one that fails to load, the camera and adjustment set-up is skipped, but sub
    /// models, hiding and effects are still brought up to date.
    /// </summary>
    public void SetUp(int characterSkinID)
    {
        if (characterSkinID == -1)
        {
            CleanUp();
            foreach (var s in subModels) s.CleanUp();
            return;
        }
        var skin = _Skin(characterSkinID);
        if (skin == null) return;
        // the main model comes from the skin's model resource; the skin id stays its name for every comparison
        if (_ChangeModel(characterSkinID))
        {
            EngineLog.Info("Lobby3DCharacter: skin " + characterSkinID);
            _mainModel.ChangeModelShader(skin.lobbyCharacter?.outLineShader ?? false);
            _mainModel.PlayDefaultAnimation(0f);
            _SetupCameraPoint(skin.lobbyCharacter);
            _SetupCharacterAdjustmentData(skin.lobbyCharacter);
        }
        if (_isShowSubModels) _SetSubModels();
        UnhidingCharacter();
        RemoveFxFromCharacter();
    }

    /// <summary>
    /// SetUp comes first because the later steps act on the main model it chose, and the sub models
    /// are those of that model's hero.
    /// </summary>
    public void SelectCharacter(int characterSkinID)
    {
        SetUp(characterSkinID);
        SetDisableColor(false);
        ShowSubModels(true);
        Show(true);
    }

    /// <summary>
    /// Returns true when a different model now stands as the main one, which tells SetUp to rebuild
    /// the data that depends on it. False covers the same id, a clean-up and a failed load.
    /// </summary>
    private bool _ChangeModel(int id)
    {
        if (_mainModel.modelResourceID == id) return false;
        int found = -1;
        for (int i = 0; i < subModels.Count; i++) if (subModels[i].modelResourceID == id) found = i;
        // Done before the swap, so the next model starts from the original facing and not from the
        // last one's turn.
        ResetRotation();
        if (id == -1) { _mainModel.CleanUp(); return false; }
        if (found < 0)
        {
            _mainModel.CleanUp();
            return _mainModel.ChangeModel(id, _cachedTransform, _onPlayFx, Vector3.Zero, Quaternion.Identity, _Skin(id)?.modelResource ?? -1);
        }
        var old = _mainModel;
        // The skin is already loaded as a sub model, so the two trade roles without a load. With A
        // as main and B and C beside it, choosing B leaves C and A as sub models.
        var next = subModels[found];
        subModels.RemoveAt(found);
        if (old.model != null)
        {
            old.modelTransform!.SetParent(_subModelsParent, true);
            old.Show(_isShowSubModels);
            subModels.Add(old);
        }
        else subModels.Add(old);
        _mainModel = next;
        var t = next.modelTransform!;
        t.SetParent(_cachedTransform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        // Keeps the visibility last asked for by Show, so a swap does not reveal a hidden hero.
        next.Show(_isShowMainModel);
        // It was dimmed as a sub model and has to return to full colour.
        next.SetDisableColor(false);
        return true;
    }

    // a sub model loads by its skin id; a skin the tables give no model under its id takes its own model resource,
    // so it never stands as an empty place
    private static int _SubModelSource(int skinID)
        => GameData.instance.resourceRecord?.IsContainID(skinID) == true ? skinID : _Skin(skinID)?.modelResource ?? -1;

    /// <summary>
    /// Gives each open skin of the main model's hero, except the main one, the next slot. n counts
    /// filled slots and k the hero's skins: with skins A, B, C and B as main, A takes slot 0 and C
    /// slot 1. A slot that already holds the right id is not loaded again.
    /// </summary>
    private void _SetSubModels()
    {
        var data = GameData.instance;
        var hero = data.heroRecord?.FindHeroRecordFromSkinID(_mainModel.modelResourceID);
        if (hero == null) return;
        var main = _Skin(_mainModel.modelResourceID)?.lobbyCharacter;
        var global = data.globalValueRecord?.characterSkinInfo;
        int n = 0;
        for (int k = 0; k < hero.GetHeroSkinIDsLength(); k++)
        {
            int id = hero.GetHeroSkinIDByIndex(k);
            if (id == _mainModel.modelResourceID) continue;
            // skins the live service or the shop keep back are not for browsing
            if (!Game.User.UserContentsExcludeManager.instance.IsOpenCharacterByHeroSkinID(id)) continue;
            var skin = _Skin(id);
            if (skin == null) continue;
            if (n >= subModels.Count) subModels.Add(new ModelInfo());
            var info = subModels[n];
            Vector3 pos; Quaternion rot;
            // The main skin's own layout comes first, the global one serves the slots it does not
            // cover, and the origin is the last resort. With two places in the skin's layout, the
            // third sub model uses global place 2.
            if (main != null && n < main.GetSkinSubModeInfosLength()) { pos = main.GetSubModelPos(n); rot = main.GetSubModelRotate(n); }
            else if (global != null) { pos = global.GetSubModelPos(n); rot = global.GetSubModelRotate(n); }
            else { pos = Vector3.Zero; rot = Quaternion.Identity; }
            // A failed load leaves the slot empty; the calls below then do nothing for it, and n
            // still moves on, so later skins keep their places.
            info.ChangeModel(id, _subModelsParent, _onPlayFx, pos, rot, _SubModelSource(id));
            info.Show(true);
            info.SetDisableColor(true);
            info.ChangeModelShader(skin.lobbyCharacter?.outLineShader ?? false);
            n++;
        }
        // Slots left over from a hero with more skins are emptied, not removed.
        for (int i = n; i < subModels.Count; i++) subModels[i].CleanUp();
        _isShowSubModels = true;
    }

    public void CleanUp()
    {
        // Also resets the rotation, unless the main slot is already empty.
        _ChangeModel(-1);
        _CleanUpCameraPoint();
        _CleanUpCharacterAdjustmentData();
        foreach (var s in subModels) s.CleanUp();
        RemoveFxFromCharacter();
    }

    public void Show(bool flag)
    {
        _mainModel.Show(flag);
        if (_isShowSubModels) foreach (var s in subModels) s.Show(flag);
        // Remembered even when no model is loaded, for the next swap in _ChangeModel.
        _isShowMainModel = flag;
    }

    /// <summary>
    /// Hiding keeps the models loaded, so showing them again for the same hero needs no new load.
    /// The flag is written last and holds even if _SetSubModels found no hero.
    /// </summary>
    public void ShowSubModels(bool value)
    {
        if (value) _SetSubModels();
        foreach (var s in subModels) s.Show(value);
        _isShowSubModels = value;
    }

    /// <summary>
    /// Sub models count just while they are shown, so a hidden skin is not found although it may be
    /// loaded.
    /// </summary>
    public bool FindSlot(int skinRecordID)
    {
        if (_mainModel.modelResourceID == skinRecordID) return true;
        if (!_isShowSubModels) return false;
        foreach (var s in subModels) if (s.modelResourceID == skinRecordID) return true;
        return false;
    }

    public void SetDisableColor(bool disable) => _mainModel.SetDisableColor(disable);

    public void PlayDefaultAnimation(float crossTime)
    {
        _mainModel.PlayDefaultAnimation(crossTime);
        // Turns the look-at back on after the special idle animation switched it off.
        if (_useLookAtCamera) _LookAt(true);
    }

    public void PlaySpecialIdleAnimation()
    {
        var anim = _mainModel.characterAnimator;
        if (anim == null) return;
        // A request during the animation is ignored, so it neither restarts nor registers the
        // finish handler again.
        if (anim.IsPlaying(LegacyAnimationController.AnimationName.IDLE001_1)) return;
        // Switched off for the length of the special animation; the finish handler brings it back
        // through PlayDefaultAnimation if _useLookAtCamera is set.
        _LookAt(false);
        anim.PlayAnimation(LegacyAnimationController.AnimationName.IDLE001_1, 1f, true, 0.2f, _HandleOnFinishSpecialAnimation, 1f, false);
    }

    private void _HandleOnFinishSpecialAnimation(Character animationCharacter)
    {
        PlayDefaultAnimation(0.5f);
        // Called after the return to idle has begun, so an animation the callback starts is not
        // replaced by it.
        specialIdleAnimationCompleteCallback?.Invoke(animationCharacter);
    }

    public void UseLookAtCamera(bool flag)
    {
        _useLookAtCamera = flag;
        _LookAt(flag);
    }

    private void _LookAt(bool on)
    {
        var c = _mainModel.lookAtCameraComponent;
        // Leaves a component already in the wanted state alone, so the fade-in does not start
        // over.
        if (c == null || c.IsDestroyed || c.Enabled == on) return;
        c.Enabled = on;
        if (on) c.FadeIn();
    }

    public void PlayFx(int fxID) => _mainModel.character?.PlayFx(fxID);

    /// <summary>
    /// Keeps the objects reported by main and sub models so that RemoveFxFromCharacter can destroy
    /// them; ones that ended by themselves stay listed until then, hence its IsAlive check.
    /// </summary>
    public void CharacterOnPlayFx(SceneObject obj) => characterPlayFxList.Add(obj);

    public void RemoveFxFromCharacter()
    {
        // at once: a reset or a new set-up in this frame must not draw the old hero's effects over the new one
        foreach (var o in characterPlayFxList) if (o.IsAlive) SceneObject.DestroyNow(o);
        characterPlayFxList.Clear();
    }

    /// <summary>
    /// Brings back a character left hiding, so a newly set-up hero does not start out invisible.
    /// </summary>
    public void UnhidingCharacter()
    {
        var c = _mainModel.character;
        if (c != null && c.IsHiding()) c.UnHiding();
    }

    public void PauseAnimation() => _mainModel.PauseAnimation();
    public void ResumAnimation() => _mainModel.ResumAnimation();
    public Character? GetCurrentCharacter() => _mainModel.character;
}
