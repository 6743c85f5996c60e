using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.World3D;
using Game.App;
using Game.Battle.AI.Contact;
using Game.Battle.Skill.Stats;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Hero;

/// <summary>
/// The celebration of heroes that just gained levels: up to three heroes side by side, each in 3D in its shown skin,
/// with its level before and after, its tier, and its overall counting up to the new value with the gain after it.
/// Whoever opened it can be told when it closes. It runs on real time, so a paused battle still plays it.
/// </summary>
public sealed class UILayerCharacterLvUp : UILayerAbstract
{
    public delegate void onHideCallback();

    public const int RENDER_LAYER = 5, RENDER_LAYER_OVER_GACHA = 25;

    public UILayoutCharacterLvUp? layoutCharacterLvUp { get; private set; }
    private onHideCallback? _onHideCallback;

    // where the figures, the backdrop and the page stand for each kind of camera filming the figures: a perspective
    // camera sees the page from nearer, so the page is drawn smaller to keep its size
    public Vector3 perspectiveCharacterPos = new(0, 0, 20);
    public Vector3 perspectiveBGPos = new(0, 0, 300);
    public Vector3 perspectivelayoutNewCharacterPos = new(0, 0, -300);
    public Vector3 perspectivelayoutNewCharacterScale = new(0.52f);
    public Vector3 orthographicCharacterPos = new(0, 0, -300);
    public Vector3 orthographicBGPos = new(0, 0, 500);
    public Vector3 orthographiclayoutNewCharacterPos = new(0, 0, -750);
    public Vector3 orthographiclayoutNewCharacterScale = Vector3.One;
    public static readonly Vector3 ORTHOGRAPHIC_CAMERA_POS = new(0, 0, -800);

    public override UILayerType uiLayerType => UILayerType.CHARACTER_LVUP;

    /// <summary>The render layer of the models: above the gacha while it is open.</summary>
    public static int RenderLayer() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GACHA) ? RENDER_LAYER_OVER_GACHA : RENDER_LAYER;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = true;
        layoutCharacterLvUp = _FindLayoutComponent<UILayoutCharacterLvUp>();
    }

    protected override void _OnActive(UILayerDataBase layerData)
    {
        var layout = layoutCharacterLvUp;
        if (layout?.EnsureStage() is { } camera)
        {
            bool orthographic = camera.Projection == ProjectionKind.Orthographic;
            layout.SetCharacterTransPosZ(orthographic ? orthographicCharacterPos.Z : perspectiveCharacterPos.Z);
            if (layout.spriteBG != null) layout.spriteBG.Placement.LocalPosition = orthographic ? orthographicBGPos : perspectiveBGPos;
            layout.Placement.LocalPosition = orthographic ? orthographiclayoutNewCharacterPos : perspectivelayoutNewCharacterPos;
            layout.Placement.LocalScale = orthographic ? orthographiclayoutNewCharacterScale : perspectivelayoutNewCharacterScale;
            if (orthographic) camera.Placement.LocalPosition = ORTHOGRAPHIC_CAMERA_POS;
        }
        // each opening brings its own callback, or none
        _onHideCallback = null;
    }

    protected override void _OnDeActive()
    {
        layoutCharacterLvUp?.SwitchOffSlots();
        _onHideCallback?.Invoke();
    }

    public static void OpenPopup(UserCharacter[]? userCharacter_, int[]? startLevel_, bool overallOnParty_, onHideCallback? onHideCallback_)
    {
        if (userCharacter_ == null) return;
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.CHARACTER_LVUP) { transitionType = UILayerTransitionType.IMMEDIATELY });
        if (ui.GetUILayer(UILayerType.CHARACTER_LVUP) is not UILayerCharacterLvUp layer) return;
        layer.SetCharacter(userCharacter_, startLevel_, overallOnParty_, onHideCallback_);
        if (layer.panel != null) _SetLayer(layer.panel.Object, RenderLayer());
    }

    public void SetCharacter(UserCharacter[]? userCharacter_, int[]? startLevel_, bool overallOnParty_, onHideCallback? onHideCallback_)
    {
        layoutCharacterLvUp?.SetData(userCharacter_, startLevel_, overallOnParty_);
        _onHideCallback = onHideCallback_;
    }

    public bool hasHideCallback => _onHideCallback != null;

    internal static void _SetLayer(SceneObject o_, int layer_)
    {
        o_.Layer = layer_;
        foreach (var d in o_.Descendants()) d.Layer = layer_;
    }
}

/// <summary>
/// The presentation's page: the hero slots, the OK button and the stage the models stand on. The stage is a camera
/// of its own, far from every scene, that films the models into the picture behind the slots' texts.
/// </summary>
public sealed class UILayoutCharacterLvUp : UILayoutAbstract
{
    public const float CHAR_DEFAULT_SCALE = 0.633f;
    public const int SLOT_COUNT = 3;
    public const int SOUND_START = 95, SOUND_SECOND = 126, SOUND_OK = 72;
    public const float SECOND_SOUND_DELAY = 1.3f, TOUCH_LOCK_SEC = 0.4f;
    public const string LOBBY_CHARACTER_SHADER = "QX/UIDynamicCharacterToon";
    public const string LOBBY_CHARACTER_SHADER_OUTLINE = "QX/UIDynamicCharacterToonForVessik";
    public const int BATTLE_SORTING_ORDER = 2, BATTLE_DEPTH_ABOVE = 50;
    /// <summary>The stage stands this far below every scene, so no other camera sees it and it sees nothing else.</summary>
    public static readonly Vector3 STAGE_POSITION = new(0f, -5000f, 0f);
    public const int PICTURE_WIDTH = 1100, PICTURE_HEIGHT = 420;
    /// <summary>
    /// The stage is laid out in interface pixels and filmed straight on, one pixel of picture per unit, so each figure
    /// stands over its own plate and two or three never reach over a neighbour's numbers.
    /// </summary>
    public const float PIXELS_PER_METRE = 142.5f;
    /// <summary>How far below the picture's middle the figures' feet stand.</summary>
    public const float STAND_Y = -135f;
    public const float CAMERA_NEAR = 1f, CAMERA_FAR = 3000f;

    public Button? buttonOK;
    public Sprite? spriteBG;
    public SceneObject? subLight;
    public CharacterLvUpInfo[] characterLvUpInfoes = [];
    /// <summary>A model of its own size in metres comes out in pixels of the stage.</summary>
    public Vector3 _defaultModelScale = new(PIXELS_PER_METRE / CHAR_DEFAULT_SCALE);
    public RenderTextureWidget? stagePicture;
    public Camera? stageCamera;
    private SceneObject? _stage;
    private TaskHandle? _soundTask;

    public string lobbyCharacterShader => LOBBY_CHARACTER_SHADER;
    public string lobbyCharacterShaderForVessik => LOBBY_CHARACTER_SHADER_OUTLINE;
    public Vector3 defaultModelScale => _defaultModelScale;
    public SceneObject? stage => _stage;
    public int shownCount { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _Build();
        buttonOK?.OnClick.Add(OnClickOK);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        SwitchOffSlots();
        if (_stage.IsAlive()) SceneObject.Destroy(_stage!);
        _stage = null;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        // over a battle the popup draws above the battle interface
        if (SceneManager.instance.IsGameScene() && panel != null) DrawAboveBattle(panel, UIManager.Instance.biggestDepth);
    }

    public static void DrawAboveBattle(Panel panel_, int biggestDepth_)
    {
        panel_.RenderQueueMode = RenderQueueMode.Automatic;
        panel_.SortingOrder = BATTLE_SORTING_ORDER;
        panel_.Depth = biggestDepth_ + BATTLE_DEPTH_ABOVE;
    }

    /// <summary>The slots' places for a count of heroes: one in the middle, two either side of it, three with the first in the middle.</summary>
    public static float SlotX(int count_, int index_) => count_ % 2 == 1
        ? index_ switch { 0 => 0f, 1 => -360f, _ => 360f }
        : index_ == 0 ? -180f : 180f;

    public void SetData(UserCharacter[]? userCharacter_, int[]? startLevel_, bool overallOnParty_)
    {
        if (userCharacter_ == null || userCharacter_.Length == 0) return;
        int count = userCharacter_.Length;
        if (count > characterLvUpInfoes.Length)
        {
            // the callers pass at most three; more would have no place to stand
            EngineLog.Warning("UILayoutCharacterLvUp: " + count + " heroes for " + characterLvUpInfoes.Length + " slots; the first " + characterLvUpInfoes.Length + " are shown");
            count = characterLvUpInfoes.Length;
        }
        subLight?.SetActive(!SceneManager.instance.IsLobbyScene());
        EnsureStage();
        _PlaceSlots(count);
        SwitchOffSlots();
        _stage?.SetActive(true);
        for (int i = 0; i < count; i++)
        {
            var slot = characterLvUpInfoes[i];
            slot.Object.SetActive(true);
            int start = startLevel_ != null && i < startLevel_.Length ? startLevel_[i] : userCharacter_[i].level;
            slot.SetData(this, userCharacter_[i], start, overallOnParty_);
        }
        shownCount = count;
        _soundTask?.Stop();
        _soundTask = StartTask(_SoundProc());
        EngineLog.Info("UILayerCharacterLvUp: " + count + " heroes");
    }

    private IEnumerator _SoundProc()
    {
        AudioFacade.instance.Play(SOUND_START);
        yield return Wait.RealSeconds(SECOND_SOUND_DELAY);
        AudioFacade.instance.Play(SOUND_SECOND);
    }

    private void _PlaceSlots(int count_)
    {
        for (int i = 0; i < count_ && i < characterLvUpInfoes.Length; i++)
        {
            float x = SlotX(count_, i);
            var slot = characterLvUpInfoes[i];
            var p = slot.Placement.LocalPosition;
            slot.Placement.LocalPosition = new Vector3(x, p.Y, p.Z);
            // the stand is placed, not the figure under it: the stand turns the figure to face the camera, which
            // would mirror a figure's own offset onto the other side's plate
            if (slot.characterTrans?.Parent is { } stand) stand.LocalPosition = new Vector3(x, stand.LocalPosition.Y, stand.LocalPosition.Z);
        }
    }

    public void SetCharacterTransPosZ(float z_)
    {
        foreach (var slot in characterLvUpInfoes)
            if (slot.characterTrans is { } t) t.LocalPosition = new Vector3(t.LocalPosition.X, t.LocalPosition.Y, z_);
    }

    public void SwitchOffSlots()
    {
        foreach (var slot in characterLvUpInfoes)
        {
            slot.SwitchOff();
            slot.Object.SetActive(false);
        }
        shownCount = 0;
        if (_stage.IsAlive()) _stage!.SetActive(false);
    }

    public void OnClickOK()
    {
        if (!UITouchBlocker.TryLock(TOUCH_LOCK_SEC)) return;
        AudioFacade.instance.Play(SOUND_OK);
        UIManager.Instance.DeactivateUILayer(UILayerType.CHARACTER_LVUP, false);
    }

    /// <summary>
    /// The stage: a root far below the scenes with the camera and one stand per slot, on the presentation's render
    /// layer. Gives the camera that films the figures.
    /// </summary>
    public Camera? EnsureStage()
    {
        int layer = UILayerCharacterLvUp.RenderLayer();
        if (!_stage.IsAlive())
        {
            _stage = new SceneObject("CharacterLvUpStage");
            _stage.Placement.Position = STAGE_POSITION;
            var camObj = new SceneObject("Camera");
            camObj.Placement.SetParent(_stage.Placement, false);
            camObj.Placement.LocalPosition = UILayerCharacterLvUp.ORTHOGRAPHIC_CAMERA_POS;
            stageCamera = camObj.AddComponent<Camera>();
            stageCamera.Projection = ProjectionKind.Orthographic;
            stageCamera.OrthographicSize = PICTURE_HEIGHT / 2f;
            stageCamera.NearClip = CAMERA_NEAR;
            stageCamera.FarClip = CAMERA_FAR;
            stageCamera.Clear = CameraClear.SolidColor;
            stageCamera.ClearColor = Color.FromHex("141A30FF");
            stageCamera.TargetTexture = new RenderTexture(PICTURE_WIDTH, PICTURE_HEIGHT, "CharacterLvUp");
            // the heroes' see-through parts and effects write less than whole alpha into the picture, which would let
            // the screen behind show through the opaque stage
            camObj.AddComponent<Game.Battle.Presentation.CameraDeAlpha>();
            foreach (var slot in characterLvUpInfoes)
            {
                var stand = new SceneObject("Stand");
                stand.Placement.SetParent(_stage.Placement, false);
                stand.Placement.LocalPosition = new Vector3(0f, STAND_Y, 0f);
                // the models face the camera
                stand.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                var t = new SceneObject("CharacterTrans");
                t.Placement.SetParent(stand.Placement, false);
                slot.characterTrans = t.Placement;
            }
            if (stagePicture != null) stagePicture.Texture = stageCamera.TargetTexture;
        }
        if (stageCamera != null) stageCamera.CullingMask = 1 << layer;
        UILayerCharacterLvUp._SetLayer(_stage!, layer);
        return stageCamera;
    }

    private void _Build()
    {
        var p = Placement;
        spriteBG = LobbyWidgets.Sprite(p, "Bg", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000C0"));
        LocalizedCaption.Set(LobbyWidgets.Label(p, "Title", string.Empty, 34, LobbyWidgets.Gold, 0, 300, 800, 50, 2, bold: true), STRING_TITLE);
        var pictureNode = LobbyWidgets.Node(p, "Stage", 0, 60);
        stagePicture = pictureNode.AddComponent<RenderTextureWidget>();
        stagePicture.Depth = 1;
        stagePicture.Pivot = Pivot.Center;
        stagePicture.SetDimensions(PICTURE_WIDTH, PICTURE_HEIGHT);
        characterLvUpInfoes = new CharacterLvUpInfo[SLOT_COUNT];
        for (int i = 0; i < SLOT_COUNT; i++) characterLvUpInfoes[i] = CharacterLvUpInfo.Build(p, "Slot" + i);
        buttonOK = LobbyWidgets.Button(p, "OKButton", "button", 0, -300, 220, 54, 3, static () => { }, LobbyWidgets.Cyan);
        buttonOK.OnClick.Clear();
        LocalizedCaption.Set(LobbyWidgets.Label(buttonOK.Object.Placement, "Label", string.Empty, 22, LobbyWidgets.Dark, 0, 0, 210, 44, 4, bold: true), StringRecord.StringID.OK);
    }

    public const int STRING_TITLE = 8191165;
}

/// <summary>One hero of the presentation: its model on the stage and its level, tier and overall texts.</summary>
public sealed class CharacterLvUpInfo : Component
{
    public const int STRING_LV = 8120140;
    public const string IDLE_POSE = LegacyAnimationController.AnimationName.IDLE001_1;
    public const string IDLE = LegacyAnimationController.AnimationName.IDLE001;
    public const float STOPPED_TIME_SCALE = 0.01f, IDLE_CROSS_FADE = 0.2f;
    public const int MODEL_RENDER_QUEUE = 4002, FX_QUEUE_ABOVE = 3;
    public const float AFTER_DELAY = 0.3f, AFTER_FADE = 0.5f, COUNT_DELAY = 0.5f, GAIN_DELAY = 1f, GAIN_FADE = 0.3f;

    public Placement? characterTrans;
    public Label? label_overAll, label_overAll_add, label_before, label_after, label_tier;
    public Widget?[] colorChangeWidgetArray = [];
    public SceneObject? model { get; private set; }
    public Character? character { get; private set; }
    public LegacyAnimationController? characterAnimator { get; private set; }
    public UserCharacter? userCharacter { get; private set; }
    private List<SceneObject>? _fxList;
    public bool overallOnParty { get; private set; }
    public int beforeOverall { get; private set; }
    public int currentOverall { get; private set; }
    public int startLevel { get; private set; }
    public float charaterScale { get; private set; } = 1f;
    /// <summary>The holder an offset emitter of a spawned effect moves under.</summary>
    public const string FX_HOLDER_NAME = "Pos";
    private UILayoutCharacterLvUp? _layout;
    private TaskHandle? _textTask;
    private readonly StringBuilderBinder _sbb = new(24);

    public IReadOnlyList<SceneObject> fxList => (IReadOnlyList<SceneObject>?)_fxList ?? Array.Empty<SceneObject>();
    public int gain => currentOverall - beforeOverall;

    public void SetData(UILayoutCharacterLvUp layout_, UserCharacter hero_, int startLevel_, bool overallOnParty_)
    {
        _layout = layout_;
        userCharacter = hero_;
        startLevel = startLevel_;
        overallOnParty = overallOnParty_;
        _SetInfo(hero_, true);
        CreateCharacter(hero_);
    }

    private void _SetInfo(UserCharacter hero_, bool showSkin)
    {
        var skin = showSkin ? hero_.GetShowCharacterSkin() : hero_.GetDefaultCharacterSkin();
        if (skin == null) return;
        var count = label_overAll?.Object.GetComponent<TweenCount>();
        count?.StopPlay();
        label_before?.SetText(_sbb.Clear().Append(StringRecord.Get(STRING_LV)).Append(startLevel).bindedString, true);
        label_after?.SetText(_sbb.Clear().Append(StringRecord.Get(STRING_LV)).Append(hero_.level).bindedString, true);
        int party = UserManager.Instance.localUser?.partyMgr?.currentParty?.partyIndex ?? 0;
        currentOverall = overallOnParty ? (int)MathF.Round(hero_.GetOverallOnParty(party)) : skin.status?.displayOverall ?? 0;
        beforeOverall = (int)MathF.Round(skin.status?.GetSimulateCalculateCharacterOverall(hero_.tier, startLevel, -1) ?? currentOverall);
        if (label_overAll != null)
        {
            label_overAll.Color = Color.White;
            label_overAll.SetText(_sbb.Clear().Append(beforeOverall).bindedString, true);
        }
        label_tier?.SetText(UIData.GetTierGradeString(hero_.tier), true);
        label_overAll_add?.SetText(_sbb.Clear().Append("(+").Append(gain).Append(")").bindedString, true);
        var tierColor = UIData.GetTierColor(hero_.tier);
        foreach (var w in colorChangeWidgetArray) if (w != null) w.Color = tierColor;
        _textTask?.Stop();
        _textTask = StartTask(_TextProc());
    }

    private IEnumerator _TextProc()
    {
        if (label_after != null) label_after.Alpha = 0f;
        if (label_overAll_add != null) label_overAll_add.Alpha = 0f;
        yield return Wait.RealSeconds(AFTER_DELAY);
        foreach (var f in Loops.LinearFactor_Unscaled(AFTER_FADE, 1f))
        {
            if (label_after != null) label_after.Alpha = f;
            yield return null;
        }
        yield return Wait.RealSeconds(COUNT_DELAY);
        if (label_overAll?.Object.GetComponent<TweenCount>() is { } count)
        {
            count.from = beforeOverall;
            count.to = currentOverall;
            count.ResetToBeginning();
            count.PlayForward();
        }
        yield return Wait.RealSeconds(GAIN_DELAY);
        foreach (var f in Loops.LinearFactor_Unscaled(GAIN_FADE, 1f))
        {
            if (label_overAll_add != null) label_overAll_add.Alpha = f;
            yield return null;
        }
    }

    /// <summary>Builds the model of the hero's shown skin; the answer is always false, as the callers never wait on it.</summary>
    public bool CreateCharacter(UserCharacter hero_)
    {
        var record = UserData.Skin(hero_.GetShowSkinID());
        if (record == null) return false;
        _ChangeModel(record.modelResource);
        _ChangeModelShader(record.lobbyCharacter?.outLineShader ?? false);
        PlayDefaultAnimation(0f);
        return false;
    }

    private void _ChangeModel(int modelResourceID_)
    {
        _DestroyModel();
        _fxList ??= new List<SceneObject>();
        _fxList.Clear();
        var obj = UITemplates.Instantiate(modelResourceID_, ResourceManagementType.INSTANTLY, null);
        if (obj == null) return;
        obj.SetActive(true);
        model = obj;
        character = obj.GetComponent<Character>() ?? obj.GetComponentInChildren<Character>(true);
        characterAnimator = character?.legacyAnimationController;
        if (character?.characterMeshRenderer is { } r)
        {
            r.CastsShadow = true;
            character.delegateOnPlayFX = _HandleOnPlayFX;
            // the model's weapon trails belong to battle moves, not to a pose on the stage
            Growth.HeroResultStage.DestroyTrails(character.Object);
        }
        UILayerCharacterLvUp._SetLayer(obj, UILayerCharacterLvUp.RenderLayer());
        if (characterTrans != null)
        {
            characterTrans.LocalScale = Vector3.One;
            obj.Placement.LocalScale = Vector3.One;
            obj.Placement.SetParent(characterTrans, false);
            obj.Placement.LocalPosition = Vector3.Zero;
            obj.Placement.LocalRotation = Quaternion.Identity;
        }
        float scale = UILayoutCharacterLvUp.CHAR_DEFAULT_SCALE * (_layout?.defaultModelScale.X ?? 1f) / Math.Max(obj.Placement.LocalScale.X, 1e-6f);
        if (UserData.Skin(modelResourceID_)?.lobbyCharacter is { } lobby) scale *= lobby.ui3DSkinScale;
        charaterScale = scale;
        if (characterTrans != null) characterTrans.LocalScale = new Vector3(charaterScale);
        // the model's own effects grow with it through the hierarchy; their pictures stand off by the same factor
        foreach (var ps in obj.GetComponentsInChildren<ParticleEmitter>(true))
        {
            ps.Scaling = ParticleEmitter.ScalingMode.Hierarchy;
            ps.RendererPivot *= charaterScale;
        }
    }

    private void _ChangeModelShader(bool useOutLineShader_)
    {
        if (_layout == null || character?.characterMeshRenderer is not { } r) return;
        string shader = useOutLineShader_ ? _layout.lobbyCharacterShaderForVessik : _layout.lobbyCharacterShader;
        foreach (var m in r.Materials)
        {
            m.ShaderName = shader;
            m.RenderQueueValue = MODEL_RENDER_QUEUE;
        }
    }

    public void PlayDefaultAnimation(float crossTime_)
    {
        if (characterAnimator == null) return;
        characterAnimator.PlayAnimation(IDLE_POSE, 1f, crossTime_ > 0f, crossTime_, _OnAnimationComplete, 1f, true);
        _ChangeFxRenderQueue();
    }

    private void _OnAnimationComplete(Character character_)
    {
        float cross = IdleCrossFade(Time.Scale);
        characterAnimator?.PlayAnimation(IDLE, 1f, cross > 0f, cross, null, 1f, true);
        if (model != null) UILayerCharacterLvUp._SetLayer(model, UILayerCharacterLvUp.RenderLayer());
        _ChangeFxRenderQueue();
    }

    /// <summary>Effects the model spawns draw over it.</summary>
    private void _ChangeFxRenderQueue()
    {
        if (character?.characterMeshRenderer is not { } r || r.Materials.Length == 0) return;
        Growth.HeroResultStage.RaiseBelowQueue(character.Object, r.Materials[0].RenderQueueValue);
    }

    private void _HandleOnPlayFX(SceneObject? fx_)
    {
        if (_fxList == null || fx_ == null) return;
        if (fx_.Placement.Parent == null && character != null && characterTrans != null)
        {
            fx_.Placement.SetParent(characterTrans, false);
            fx_.Placement.LocalScale = character.Placement.LocalScale;
        }
        Growth.HeroResultStage.FitSpawnedEffect(fx_, charaterScale, FX_HOLDER_NAME);
        UILayerCharacterLvUp._SetLayer(fx_, UILayerCharacterLvUp.RenderLayer());
        _fxList.Add(fx_);
    }

    /// <summary>The idle after the pose cuts in at once while the game stands still, else it blends in.</summary>
    public static float IdleCrossFade(float timeScale_) => timeScale_ < STOPPED_TIME_SCALE ? 0f : IDLE_CROSS_FADE;

    protected override void OnUpdate() => _UpdateFX();

    private void _UpdateFX() => KeepEffectsOnRealTime(model, Time.Scale);

    /// <summary>While the game stands still, every effect of the model moves on real time; answers how many were switched over.</summary>
    public static int KeepEffectsOnRealTime(SceneObject? model_, float timeScale_)
    {
        if (timeScale_ >= STOPPED_TIME_SCALE || model_ == null) return 0;
        int added = 0;
        foreach (var ps in model_.GetComponentsInChildren<ParticleEmitter>(true))
            if (ps.Object.GetComponent<UnscaledTimeParticle>() == null)
            {
                ps.Object.AddComponent<UnscaledTimeParticle>();
                added++;
            }
        return added;
    }

    private void _DestroyModel()
    {
        if (model == null) return;
        if (_fxList != null)
        {
            foreach (var fx in _fxList) if (fx.IsAlive()) SceneObject.DestroyNow(fx);
            _fxList.Clear();
        }
        if (character != null) character.delegateOnPlayFX = null;
        SceneObject.DestroyNow(model);
        model = null;
        character = null;
        characterAnimator = null;
    }

    public void SwitchOff()
    {
        _textTask?.Stop();
        _textTask = null;
        _DestroyModel();
        userCharacter = null;
    }

    /// <summary>The house look of one slot: the tier plate, the levels with an arrow, and the overall with its gain, under the model.</summary>
    public static CharacterLvUpInfo Build(Placement parent_, string name_)
    {
        var node = LobbyWidgets.Node(parent_, name_, 0, -150);
        var info = node.AddComponent<CharacterLvUpInfo>();
        var p = node.Placement;
        var plate = LobbyWidgets.Sprite(p, "Plate", "panel", 0, 0, 320, 130, 3, LobbyWidgets.Panel);
        var stripe = LobbyWidgets.Sprite(p, "Stripe", "white", 0, 62, 320, 6, 4, Color.White);
        info.label_tier = LobbyWidgets.Label(p, "Tier", string.Empty, 22, LobbyWidgets.Gold, -120, 34, 60, 30, 5, bold: true);
        info.label_before = LobbyWidgets.Label(p, "Before", string.Empty, 22, LobbyWidgets.Secondary, -30, 34, 100, 30, 5, bold: true);
        LobbyWidgets.Label(p, "Arrow", ">", 22, LobbyWidgets.Text, 30, 34, 20, 30, 5, bold: true);
        info.label_after = LobbyWidgets.Label(p, "After", string.Empty, 24, LobbyWidgets.Gold, 100, 34, 110, 30, 5, bold: true);
        info.label_overAll = LobbyWidgets.Label(p, "Overall", string.Empty, 26, Color.White, -30, -20, 160, 34, 5, bold: true);
        var count = info.label_overAll.Object.AddComponent<TweenCount>();
        count.uiText = info.label_overAll;
        count.useScale = false;
        count.duration = 0.8f;
        count.Duration = 0.8f;
        info.label_overAll_add = LobbyWidgets.Label(p, "Gain", string.Empty, 20, LobbyWidgets.Cyan, 100, -20, 110, 30, 5, bold: true);
        info.colorChangeWidgetArray = [stripe];
        _ = plate;
        node.SetActive(false);
        return info;
    }
}
