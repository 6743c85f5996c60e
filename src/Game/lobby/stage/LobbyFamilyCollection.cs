/*
 * Shows one background set of heroes, each standing in its own slot, and applies that set's bloom
 * to the lobby's post-processing. A caller picks a slot by index and gives it a hero and skin; the
 * slot then replaces its model, sets the body shader and starts the idle, in that order, since the
 * later steps act on the newly loaded character. A tap, or the end of the select animation, starts
 * a short delayed task that runs the slot's stored callback. A slot owns its model and drops it
 * when disabled, so it must be filled again after being re-enabled.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.World3D;
using Game.App;
using Game.Battle.AI.Contact;
using Game.Battle.Skill.Stats;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Lobby.Stage;

/// <summary>One background set of the family collection: its hero slots in family order and its bloom settings.</summary>
public sealed class LobbyFamilyCollection : Component
{
    public sealed class BloomInfo
    {
        public bool useBloomEffect = true;
        public float threshold = 0.25f, intensity = 0.75f, blurSize = 1f;
    }

    /// <summary>
    /// Position in this array is the slot number callers pass; entries may be null and are then
    /// skipped.
    /// </summary>
    [ContentField] private LobbyFamilyCharacterSlot?[] _lobbyFamilyCharacterSlot = Array.Empty<LobbyFamilyCharacterSlot?>();
    [ContentField] private BloomInfo? _bloomInfo = null;
    public bool alwaysEnable;

    public IReadOnlyList<LobbyFamilyCharacterSlot?> slots => _lobbyFamilyCharacterSlot;

    /// <summary>Sets the slots and bloom of a set built in code (development runs and tests).</summary>
    public void Setup(LobbyFamilyCharacterSlot?[] slots_, BloomInfo? bloom_) { _lobbyFamilyCharacterSlot = slots_; _bloomInfo = bloom_; }

    /// <summary>
    /// A negative index, one past the end and an empty entry all give null, so the calls built on
    /// this do nothing and the head lookup returns null.
    /// </summary>
    private LobbyFamilyCharacterSlot? _Slot(int slot) => slot >= 0 && slot < _lobbyFamilyCharacterSlot.Length ? _lobbyFamilyCharacterSlot[slot] : null;

    public void SetCharacterSlotInfo(int slot, int heroID, int skinID) => _Slot(slot)?.SetCharacterInfo(heroID, skinID);

    public void DestroyAllCharacterSlotInfo()
    {
        foreach (var s in _lobbyFamilyCharacterSlot) s?.DestroyCharacter();
        // Comes after the loop because the slots load their models under this same INSTANTLY type;
        // by now those instances are already destroyed.
        ResourceManager.instance.UnloadAssets(ResourceManagementType.INSTANTLY, true, null);
    }

    public Placement? GetCharacterHeadTransform(int slot) => _Slot(slot)?.GetHeadTransform();

    public void SetDisableColor(int slot, bool flag) => _Slot(slot)?.SetDisableColor(flag);

    /// <summary>The lobby's post-process bloom, or none outside the lobby scene.</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<MobileBloomImageEffect?> bloomEffect = () =>
        SceneManager.instance.currentScene is LobbyScene { postProcess: { } post } ? post.GetComponentInChildren<MobileBloomImageEffect>(true) : null;

    /// <summary>
    /// Without bloom settings in the set, or bloom in the scene, this changes nothing, whether the
    /// flag is on or off. The three values are written only when the set uses bloom; otherwise
    /// showing it switches the bloom object off.
    /// </summary>
    public void ShowBloom(bool flag)
    {
        var bloom = bloomEffect();
        if (bloom == null || _bloomInfo == null) return;
        if (!flag) { bloom.Object.SetActive(false); return; }
        bloom.Object.SetActive(_bloomInfo.useBloomEffect);
        if (!_bloomInfo.useBloomEffect) return;
        bloom.threshold = _bloomInfo.threshold;
        bloom.intensity = _bloomInfo.intensity;
        bloom.blurSize = _bloomInfo.blurSize;
    }
}

/// <summary>One hero of a family set: its model in place, idling, greyed out on request; a tap runs its action a moment later.</summary>
public sealed class LobbyFamilyCharacterSlot : Component
{
    public const float DISABLE_COLOR = 0.15f, DELAY_SECONDS = 0.1f;

    private int _heroID = -1, _skinID = -1;
    private readonly string _defaultAnimation = LegacyAnimationController.AnimationName.IDLE001;
    private readonly string _selectAnimation = LegacyAnimationController.AnimationName.IDLE003_1;
    public bool refresh;
    /// <summary>
    /// These three are filled together by _ChangeModel and cleared together by DestroyCharacter;
    /// the character and animator belong to the model and must not outlive it.
    /// </summary>
    private SceneObject? _model;
    private Character? _character;
    private LegacyAnimationController? _characterAnimator;
    private Action? _delegateOnClick;

    public int HeroID { get => _heroID; set => _heroID = value; }
    public int SkinID { get => _skinID; set => _skinID = value; }
    public SceneObject? model => _model;

    // the two lobby shaders, found by name once when the slot is made
    private string? _lobbyCharacterShader, _lobbyCharacterShaderForVessik;

    protected override void OnCreate()
    {
        var mgr = Lobby3DCharacterManager.instance;
        _lobbyCharacterShader = mgr.lobbyCharacterShader;
        _lobbyCharacterShaderForVessik = mgr.lobbyCharacterShaderForVessik;
    }

    protected override void OnDisable() => DestroyCharacter();

    /// <summary>
    /// A skinID of -1 asks for the hero's default skin, which SkinID then reports; if the hero has
    /// no data it stays at -1.
    /// </summary>
    public void SetCharacterInfo(int heroID, int skinID)
    {
        _heroID = heroID;
        _skinID = skinID;
        if (skinID == -1) _skinID = GameData.instance.heroRecord?.GetHeroData(heroID)?.defaultSkinID ?? -1;
        CreateCharacter(_skinID);
    }

    /// <summary>
    /// An unknown skin returns before the old model is touched, so the slot keeps showing what it
    /// had. SkinID is not updated here, only in SetCharacterInfo.
    /// </summary>
    public void CreateCharacter(int skinID)
    {
        var skin = GameData.instance.heroSkinRecord?.FindSkinInfo(skinID);
        if (skin == null) return;
        _ChangeModel(skin.modelResource);
        if (skin.lobbyCharacter != null) _ChangeModelShader(skin.lobbyCharacter.outLineShader);
        PlayDefaultAnimation();
    }

    private void _ChangeModel(int modelResourceID)
    {
        // The old model goes first, so if the load below returns null the slot is left empty and
        // its animation, shader and colour calls do nothing.
        DestroyCharacter();
        var obj = UI.Framework.UITemplates.Instantiate(modelResourceID, ResourceManagementType.INSTANTLY, null);
        if (obj == null) return;
        obj.SetActive(true);
        _model = obj;
        // The character may sit on the model's root or below it, on an inactive child too.
        _character = obj.GetComponent<Character>() ?? obj.GetComponentInChildren<Character>(true);
        _characterAnimator = _character?.legacyAnimationController;
        if (_character?.characterMeshRenderer is { } r)
        {
            r.CastsShadow = true;
            _DestroyFxTrail();
        }
        // The layer is set object by object, so the descendants need it as well as the root.
        obj.Layer = Lobby3DCharacter.LOBBY_LAYER;
        foreach (var d in obj.Descendants()) d.Layer = Lobby3DCharacter.LOBBY_LAYER;
        // The local pose is reset after parenting, so the hero takes its position, facing and
        // scale from the slot whatever the model was saved with.
        obj.Placement.SetParent(Placement, false);
        obj.Placement.LocalPosition = Vector3.Zero;
        obj.Placement.LocalRotation = Quaternion.Identity;
        obj.Placement.LocalScale = Vector3.One;
    }

    // the hero's own body only: weapons, props and effects of the model keep their shaders and colours
    private IEnumerable<Material> _Materials()
    {
        // With no character or no mesh renderer the sequence is empty, which makes shader and
        // colour changes harmless on an empty slot.
        if (_character?.characterMeshRenderer is not { } r) yield break;
        foreach (var m in r.Materials) yield return m;
    }

    // a hero standing in the collection draws no weapon trails: they belong to its moves in battle
    private void _DestroyFxTrail()
    {
        if (_character?.characterMeshRenderer == null) return;
        foreach (var c in _character.Object.GetComponentsInChildren<Battle.Presentation.TrailRendererAdjuster>(true)) DestroyNow(c);
        foreach (var c in _character.Object.GetComponentsInChildren<Battle.Presentation.TrailRendererClear>(true)) DestroyNow(c);
        foreach (var c in _character.Object.GetComponentsInChildren<TrailStrip>(true)) DestroyNow(c);
    }

    private void _ChangeModelShader(bool useOutLineShader)
    {
        var shader = useOutLineShader ? _lobbyCharacterShaderForVessik : _lobbyCharacterShader;
        // Without a shader name the model keeps the shader it was loaded with.
        if (string.IsNullOrEmpty(shader)) return;
        foreach (var m in _Materials()) m.ShaderName = shader!;
    }

    public void PlayDefaultAnimation() => _characterAnimator?.PlayAnimation(_defaultAnimation, 1f, false, 0f, null, 1f, false);

    /// <summary>
    /// Returns false only when there is an animator that lacks the select clip. With no animator it
    /// returns true although nothing plays, so true does not promise that the completion callback
    /// will follow.
    /// </summary>
    public bool PlaySelectAnimation()
    {
        if (_characterAnimator == null) return true;
        if (!_characterAnimator.HasAnimation(_selectAnimation)) return false;
        _characterAnimator.PlayAnimation(_selectAnimation, 1f, false, 0f, _OnAnimationComplete, 1f, false);
        return true;
    }

    public void SetDisableColor(bool disable)
    {
        // Enabling again writes 1, disabling writes 0.15. Loading a model does not write this
        // factor, so a greyed slot has to be greyed again after its hero changes.
        foreach (var m in _Materials()) m.SetFloat("_FinalColorFactor", disable ? DISABLE_COLOR : 1f);
    }

    public Placement? GetHeadTransform() => _character?.headTransform?.Placement;

    public void OnClickSlot(Action? delegateOnClick)
    {
        // A null argument keeps the callback given earlier, so the tap still runs that one.
        if (delegateOnClick != null) _delegateOnClick = delegateOnClick;
        StartTask(_CoroutineDelayEvent());
    }

    /// <summary>
    /// The callback is read after the wait, so one stored during the 0.1 seconds is the one that
    /// runs. Taps and the end of the select animation both come through here.
    /// </summary>
    private IEnumerator _CoroutineDelayEvent()
    {
        yield return new WaitSeconds(DELAY_SECONDS);
        yield return Wait.EndOfFrame;
        _delegateOnClick?.Invoke();
    }

    private void _OnAnimationComplete(Character animationCharacter) => StartTask(_CoroutineDelayEvent());

    /// <summary>
    /// Safe to repeat: with no model it returns at once. The hero and skin numbers are kept, only
    /// the model and what hangs on it are released.
    /// </summary>
    public void DestroyCharacter()
    {
        if (_model == null) return;
        if (_character != null) { _character.delegateOnPlayFX = null; _character = null; }
        _characterAnimator = null;
        SceneObject.DestroyNow(_model);
        _model = null;
    }
}
