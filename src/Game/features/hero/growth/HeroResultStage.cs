using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.World3D;
using Game.App;
using Game.Battle.AI.Contact;
using Game.Battle.Presentation;
using Game.Battle.Skill.Stats;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Hero.Growth;

/// <summary>
/// The 3D hero of a growth result (hero tier-up, skin tier-up): a stage far below every scene, in interface units,
/// filmed by its own camera into a picture behind the result's texts. The model takes the lobby display shaders and
/// the lobby scale rule, the effects its animations start stay on the stage at its scale, and a drag turns it.
/// </summary>
public sealed class HeroResultStage : Component
{
    public const float CHAR_DEFAULT_SCALE = 0.633f;
    public const int RENDER_LAYER = 5;
    public const int MODEL_RENDER_QUEUE = 4002, FX_QUEUE_ABOVE = 3;
    public const float SPECIAL_END_CROSS_FADE = 0.2f;
    public const float DRAG_DEGREES_PER_UNIT = -0.5f * 0.5f;
    public const string SHADER = "QX/UIDynamicCharacterToon", SHADER_OUTLINE = "QX/UIDynamicCharacterToonForVessik";
    public static readonly Vector3 ORTHOGRAPHIC_CAMERA_POS = new(0f, 0f, -800f);
    /// <summary>The stage lies this far below the scenes (in interface units), so no other camera sees it.</summary>
    public static readonly Vector3 STAGE_POSITION = new(0f, -40000f, 0f);
    public const int PICTURE_WIDTH = 1280, PICTURE_HEIGHT = 720;

    public Vector3 _perspectiveBGPos = new(0, 0, 300);
    public Vector3 _perspectiveCharacterPos = new(0, -290, 20);
    public Vector3 _perspectivelayoutNewCharacterPos = new(0, 0, -300);
    public Vector3 _perspectivelayoutNewCharacterScale = new(0.52f);
    public Vector3 _orthographicBGPos = new(0, 0, 500);
    public Vector3 _orthographicCharacterPos = new(0, -290, -160);
    public Vector3 _orthographiclayoutNewCharacterPos = new(0, 0, -750);
    public Vector3 _orthographiclayoutNewCharacterScale = Vector3.One;
    public Vector3 _defaultModelScale = new(360f);

    /// <summary>The name of the holder the effect handler puts an offset particle system under.</summary>
    public string fxHolderName = "TempPos";
    /// <summary>A new model waits hidden until the presentation shows it.</summary>
    public bool hideNewModel = true;
    /// <summary>The cross-fade of the default idle; 0 plays it at once.</summary>
    public float defaultCrossFade;

    public Placement? characterTrans;
    public Camera? stageCamera;
    public RenderTextureWidget? picture;
    /// <summary>The layout's backdrop behind the picture; the layout hands it over before it builds the stage.</summary>
    public Widget? textureBG;
    private SceneObject? _stage;
    private readonly List<SceneObject> _fxList = new();

    public SceneObject? model { get; private set; }
    public Character? character { get; private set; }
    public LegacyAnimationController? characterAnimator { get; private set; }
    private float _charaterScale = 1f;
    /// <summary>The scale given to the model's anchor and its effects.</summary>
    public float charaterScale => _charaterScale;
    private readonly string _lobbyCharacterShader = SHADER, _lobbyCharacterShaderForVessik = SHADER_OUTLINE;
    /// <summary>The cross-fade the idle after the special idle started with.</summary>
    public float lastIdleCrossFade { get; private set; } = -1f;
    public IReadOnlyList<SceneObject> fxList => _fxList;
    private int _renderLayer = RENDER_LAYER;

    /// <summary>The render layer the stage, the model and its effects draw on (the camera films only it).</summary>
    public int renderLayer
    {
        get => _renderLayer;
        set
        {
            _renderLayer = value;
            if (stageCamera != null) stageCamera.CullingMask = 1 << value;
            if (_stage.IsAlive()) UILayerCharacterLvUp._SetLayer(_stage!, value);
            if (model != null) UILayerCharacterLvUp._SetLayer(model, value);
            foreach (var fx in _fxList) if (fx.IsAlive()) UILayerCharacterLvUp._SetLayer(fx, value);
        }
    }
    public bool orthographic => stageCamera == null || stageCamera.Projection == ProjectionKind.Orthographic;

    /// <summary>The holder scale of a model: the lobby scale rule over its own scale, with the skin's display scale when its record has one.</summary>
    public static float ModelScale(float ownScaleX_, float defaultModelScaleX_, float? ui3DSkinScale_)
        => CHAR_DEFAULT_SCALE * defaultModelScaleX_ / (ownScaleX_ == 0f ? 1f : ownScaleX_) * (ui3DSkinScale_ ?? 1f);

    /// <summary>The turn a drag gives: a quarter of a degree against each unit to the right, about the vertical axis.</summary>
    public static Quaternion DragTurn(Vector2 delta_) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, delta_.X * DRAG_DEGREES_PER_UNIT * MathF.PI / 180f);

    public static float DragDegrees(Vector2 delta_) => delta_.X * DRAG_DEGREES_PER_UNIT;

    /// <summary>Builds the stage and its picture under the layout, once.</summary>
    public void Build(Placement pictureParent_)
    {
        if (_stage.IsAlive()) return;
        _stage = new SceneObject("HeroResultStage");
        _stage.Placement.Position = STAGE_POSITION;
        var camObj = new SceneObject("Camera");
        camObj.Placement.SetParent(_stage.Placement, false);
        stageCamera = camObj.AddComponent<Camera>();
        stageCamera.Projection = ProjectionKind.Orthographic;
        stageCamera.OrthographicSize = PICTURE_HEIGHT / 2f;
        stageCamera.NearClip = 1f;
        stageCamera.FarClip = 3000f;
        stageCamera.Clear = CameraClear.SolidColor;
        stageCamera.ClearColor = Color.FromHex("00000000");
        stageCamera.CullingMask = 1 << _renderLayer;
        stageCamera.TargetTexture = new RenderTexture(PICTURE_WIDTH, PICTURE_HEIGHT, "HeroResult");
        // the model faces the camera; a drag turns the model itself, under the holder
        var stand = new SceneObject("Stand");
        stand.Placement.SetParent(_stage.Placement, false);
        var holder = new SceneObject("CharacterTrans");
        holder.Placement.SetParent(stand.Placement, false);
        holder.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        characterTrans = holder.Placement;
        UILayerCharacterLvUp._SetLayer(_stage, _renderLayer);
        var node = LobbyWidgets.Node(pictureParent_, "Stage");
        picture = node.AddComponent<RenderTextureWidget>();
        picture.Depth = 1;
        picture.Pivot = Pivot.Center;
        picture.SetDimensions(PICTURE_WIDTH, PICTURE_HEIGHT);
        picture.Texture = stageCamera.TargetTexture;
        Place(true);
    }

    /// <summary>
    /// Places the holder, the backdrop and the layout itself for the camera's kind; an orthographic camera also moves
    /// back. A perspective camera sees the layout from nearer, so the layout is drawn smaller to keep its size.
    /// </summary>
    public void Place(bool orthographic_)
    {
        if (stageCamera != null) stageCamera.Projection = orthographic_ ? ProjectionKind.Orthographic : ProjectionKind.Perspective;
        if (characterTrans?.Parent is { } stand) stand.LocalPosition = orthographic_ ? _orthographicCharacterPos : _perspectiveCharacterPos;
        if (textureBG != null) textureBG.Placement.LocalPosition = orthographic_ ? _orthographicBGPos : _perspectiveBGPos;
        Placement.LocalPosition = orthographic_ ? _orthographiclayoutNewCharacterPos : _perspectivelayoutNewCharacterPos;
        Placement.LocalScale = orthographic_ ? _orthographiclayoutNewCharacterScale : _perspectivelayoutNewCharacterScale;
        if (orthographic_ && stageCamera != null) stageCamera.Placement.LocalPosition = ORTHOGRAPHIC_CAMERA_POS;
    }

    /// <summary>The backdrop behind the model: the picture is opaque, so its clear colour is the tint (a dark shade of it).</summary>
    public void SetBackdrop(Color tint_)
    {
        if (stageCamera != null) stageCamera.ClearColor = Color.Lerp(Color.FromHex("0C1024FF"), tint_ with { A = 255 }, 0.35f);
    }

    public Vector3 characterPosition => characterTrans?.Parent?.LocalPosition ?? Vector3.Zero;
    public Vector3 cameraPosition => stageCamera?.Placement.LocalPosition ?? Vector3.Zero;

    /// <summary>Makes the model of a skin record, shades it and, for a result that shows it at once, plays the idle.</summary>
    public void CreateCharacter(HeroSkinRecord.Info? record_)
    {
        if (record_ == null) return;
        ChangeModel(record_.modelResource);
        ChangeModelShader(record_.lobbyCharacter?.outLineShader ?? false);
    }

    public void ChangeModel(int modelResourceID_)
    {
        DestroyModel();
        var obj = UITemplates.Instantiate(modelResourceID_, ResourceManagementType.INSTANTLY, null);
        if (obj == null) return;
        float ownScale = obj.Placement.LocalScale.X;
        obj.SetActive(!hideNewModel);
        model = obj;
        character = obj.GetComponent<Character>() ?? obj.GetComponentInChildren<Character>(true);
        characterAnimator = character?.legacyAnimationController;
        if (character?.characterMeshRenderer is { } r)
        {
            r.CastsShadow = true;
            character.delegateOnPlayFX = _onPlayFX;
            _DestroyFxTrail(character);
        }
        UILayerCharacterLvUp._SetLayer(obj, _renderLayer);
        float? skinScale = UserData.Skin(modelResourceID_)?.lobbyCharacter?.ui3DSkinScale;
        _charaterScale = ModelScale(ownScale, _defaultModelScale.X, skinScale);
        if (characterTrans != null)
        {
            characterTrans.LocalScale = Vector3.One;
            obj.Placement.SetParent(characterTrans, false);
            obj.Placement.LocalPosition = Vector3.Zero;
            obj.Placement.LocalRotation = Quaternion.Identity;
            characterTrans.LocalScale = new Vector3(charaterScale);
        }
        // the model's own effects grow with it into the stage's interface units
        foreach (var ps in obj.GetComponentsInChildren<ParticleEmitter>(true))
        {
            ps.Scaling = ParticleEmitter.ScalingMode.Hierarchy;
            ps.RendererPivot *= charaterScale;
        }
    }

    public void ShowModel() => model?.SetActive(true);

    public void ChangeModelShader(bool outline_)
    {
        if (character?.characterMeshRenderer is not { } r || r.Materials.Length == 0) return;
        foreach (var m in r.Materials)
        {
            m.ShaderName = outline_ ? _lobbyCharacterShaderForVessik : _lobbyCharacterShader;
            m.RenderQueueValue = MODEL_RENDER_QUEUE;
        }
    }

    public void PlayDefaultAnimation()
    {
        if (characterAnimator == null) return;
        characterAnimator.PlayAnimation(LegacyAnimationController.AnimationName.IDLE001, 1f, defaultCrossFade > 0f, defaultCrossFade, null, 1f, true);
        _ChangeFxRenderQueue();
    }

    public void PlaySpecialAnimation(float crossTime_)
    {
        if (characterAnimator == null) return;
        characterAnimator.PlayAnimation(LegacyAnimationController.AnimationName.IDLE001_1, 1f, crossTime_ > 0f, crossTime_, _OnSpecialComplete, 1f, true);
        _ChangeFxRenderQueue();
    }

    private void _OnSpecialComplete(Character character_)
    {
        if (characterAnimator == null) return;
        // while the game stands still a cross-fade would never advance: the idle cuts in
        float cross = CharacterLvUpInfo.IdleCrossFade(Time.Scale) > 0f ? SPECIAL_END_CROSS_FADE : 0f;
        characterAnimator.PlayAnimation(LegacyAnimationController.AnimationName.IDLE001, 1f, cross > 0f, cross, null, 1f, true);
        lastIdleCrossFade = cross;
        if (model != null) UILayerCharacterLvUp._SetLayer(model, _renderLayer);
        _ChangeFxRenderQueue();
    }

    /// <summary>Turns the model about the vertical axis by the drag; the turn comes before its current rotation.</summary>
    public void OnDrag(Vector2 delta_)
    {
        if (character == null || model == null) return;
        model.Placement.LocalRotation = DragTurn(delta_) * model.Placement.LocalRotation;
    }

    private void _ChangeFxRenderQueue()
    {
        if (character?.characterMeshRenderer is not { } r || r.Materials.Length == 0) return;
        RaiseBelowQueue(character.Object, r.Materials[0].RenderQueueValue);
    }

    /// <summary>
    /// Every renderer under the root whose material queues before <paramref name="queue_"/> is moved just after it:
    /// the model's particles and strips are renderers too, and they must draw over the hero.
    /// </summary>
    public static void RaiseBelowQueue(SceneObject root_, int queue_)
    {
        foreach (var other in root_.GetComponentsInChildren<Renderer>(true))
        {
            if (other.SharedMaterials.Length == 0) continue;
            foreach (var m in other.Materials)
                if (m.RenderQueueValue < queue_) m.RenderQueueValue = queue_ + FX_QUEUE_ABOVE;
        }
    }

    private static void _DestroyFxTrail(Character character_) => DestroyTrails(character_.Object);

    /// <summary>
    /// The model poses in place here: the trails it carries for battle, and what drives them, go at once, before its
    /// first pose could draw or step them.
    /// </summary>
    public static void DestroyTrails(SceneObject root_)
    {
        foreach (var c in root_.GetComponentsInChildren<TrailRendererAdjuster>(true)) DestroyNow(c);
        foreach (var c in root_.GetComponentsInChildren<TrailRendererClear>(true)) DestroyNow(c);
        foreach (var c in root_.GetComponentsInChildren<TrailStrip>(true)) DestroyNow(c);
    }

    /// <summary>
    /// An effect a model spawned, fitted to the model's size: each emitter off its parent's origin first moves under a
    /// holder of its own (named <paramref name="holderName_"/>) at its place, so the scale grows it where it stands.
    /// </summary>
    public static void FitSpawnedEffect(SceneObject fx_, float scale_, string holderName_)
    {
        var emitters = fx_.GetComponentsInChildren<ParticleEmitter>(true);
        foreach (var ps in emitters)
        {
            if (ps.Placement.LocalPosition == Vector3.Zero) continue;
            var holder = new SceneObject(holderName_);
            holder.Placement.SetParent(fx_.Placement, false);
            holder.Placement.Position = ps.Placement.Position;
            holder.Placement.Rotation = ps.Placement.Rotation;
            ps.Placement.SetParent(holder.Placement, false);
            ps.Placement.LocalPosition = Vector3.Zero;
            ps.Placement.LocalRotation = Quaternion.Identity;
        }
        // a spawned effect grows by its own scale only: the holder's scale above it is the model's, already in its place
        foreach (var ps in emitters)
        {
            ps.Placement.LocalScale *= scale_;
            ps.Scaling = ParticleEmitter.ScalingMode.Local;
            ps.RendererPivot *= scale_;
        }
    }

    private void _onPlayFX(SceneObject? fx_)
    {
        if (fx_ == null) return;
        if (fx_.Placement.Parent == null && character != null && characterTrans != null)
        {
            fx_.Placement.SetParent(characterTrans, false);
            fx_.Placement.LocalScale = character.Placement.LocalScale;
        }
        FitSpawnedEffect(fx_, charaterScale, fxHolderName);
        UILayerCharacterLvUp._SetLayer(fx_, _renderLayer);
        _fxList.Add(fx_);
    }

    /// <summary>Destroys the effects the model started and the model itself.</summary>
    public void DestroyModel()
    {
        foreach (var fx in _fxList)
            if (fx.IsAlive()) SceneObject.DestroyNow(fx);
        _fxList.Clear();
        if (model == null) return;
        if (character != null) character.delegateOnPlayFX = null;
        if (model.IsAlive()) SceneObject.DestroyNow(model);
        model = null;
        character = null;
        characterAnimator = null;
    }

    /// <summary>Switches the music; the tables may lack a track, and then the current one plays on.</summary>
    public static void PlayMusic(int audioID_) => AudioFacade.instance.PlayMusic(audioID_);

    protected override void OnDestroyed()
    {
        DestroyModel();
        if (_stage.IsAlive()) SceneObject.Destroy(_stage!);
        _stage = null;
    }
}
