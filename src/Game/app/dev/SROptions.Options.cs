/*
 * Backs an in-game developer panel whose options are grouped by category attributes and cover
 * graphics, battle cheats, recording, sound and memory. A typical setter stores a value in a
 * backing field, pushes it to the engine or a game manager, then raises OnPropertyChanged; some
 * getters read the live value instead. Options that alter a battle first pass their own name to
 * _Allowed and drop the change when it answers false. Scene, player, interface layer and camera
 * are looked up at the moment of use, so without them a change is either ignored or kept just in
 * the field. Field initialisers bypass the setters, so a default shown here is not pushed to the
 * engine until someone sets the option.
 */
using System.ComponentModel;
using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Resources;
using Game.Lobby;
using Game.Net;
using Game.UI.Battle;
using Game.UI.Framework;

namespace Game.App.Dev;

public sealed partial class SROptions
{
    // ---------------- Graphic ----------------

    private int _maxFPS = 35;
    [Category("Graphic"), Sort(0), Increment(5)]
    public int MaxFPS
    {
        get => _maxFPS;
        // Until the first set the getter reports 35 whatever the engine's target is, because the
        // starting value does not run through this setter.
        set { _maxFPS = value; GraphicsSettings.TargetFrameRate = value; OnPropertyChanged(nameof(MaxFPS)); }
    }

    private ResolutionManager.ResolutionsType _resolution = ResolutionManager.ResolutionsType.MIDDLE;
    [Category("Graphic"), Sort(10)]
    public ResolutionManager.ResolutionsType Resolution
    {
        get => _resolution;
        // There is no test for an unchanged value, so choosing the current resolution again
        // applies it again.
        set { _resolution = value; ResolutionManager.instance.ChangeResolution(value); OnPropertyChanged(nameof(Resolution)); }
    }

    private bool _customCamera;
    [Category("Graphic"), Sort(20)]
    public bool CustomCamera
    {
        get => _customCamera;
        set
        {
            _customCamera = value;
            var controller = GameScene.instance?.cameraController;
            // Off writes a fixed 0.05, not a remembered value. The change lands on whichever
            // camera setting is current at this moment; without a scene or controller, just the
            // flag changes.
            if (controller != null) controller.currentCameraSetting.smoothTime = value ? 0f : 0.05f;
            OnPropertyChanged(nameof(CustomCamera));
        }
    }

    private bool _shadow = true;
    [Category("Graphic"), Sort(30)]
    public bool Shadow
    {
        get => _shadow;
        set { _SetShadow(value); OnPropertyChanged(nameof(Shadow)); }
    }

    /// <summary>
    /// Shared by Shadow and ShadowToggle, which are two views of the same _shadow field. It writes
    /// the quality and leaves the shadow map resolution alone. Raising the notification is left to
    /// the callers, since they announce different names.
    /// </summary>
    private void _SetShadow(bool value)
    {
        _shadow = value;
        GraphicsSettings.Shadows = value ? ShadowQuality.All : ShadowQuality.Disable;
    }

    private int _shadowLevel = 2;
    [Category("Graphic"), Sort(31), NumberRange(0, 3)]
    public int ShadowLevel
    {
        get => _shadowLevel;
        set
        {
            _shadowLevel = value;
            // There is no default case: a value outside 0 to 3 is stored and announced but changes
            // no graphics setting.
            switch (value)
            {
                // no shadows keeps the resolution, so turning them back on restores the old sharpness
                case 0: GraphicsSettings.Shadows = ShadowQuality.Disable; break;
                // Levels 1 to 3 set both quality and resolution, so the result does not depend on
                // the level before. Going from 3 to 1, for example, brings the resolution from
                // VeryHigh down to Low as well as dropping soft shadows.
                case 1: GraphicsSettings.Shadows = ShadowQuality.HardOnly; GraphicsSettings.ShadowMapResolution = ShadowResolution.Low; break;
                case 2: GraphicsSettings.Shadows = ShadowQuality.All; GraphicsSettings.ShadowMapResolution = ShadowResolution.Medium; break;
                case 3: GraphicsSettings.Shadows = ShadowQuality.All; GraphicsSettings.ShadowMapResolution = ShadowResolution.VeryHigh; break;
            }
            OnPropertyChanged(nameof(ShadowLevel));
        }
    }

    [Category("Graphic"), Sort(32), Increment(1)]
    public float ShadowDistance
    {
        // Reads the engine's live value without a backing field, so a distance set by other code
        // shows up here too.
        get => Engine.World3D.RenderSettings.shadowDistance;
        set { Engine.World3D.RenderSettings.shadowDistance = value; OnPropertyChanged(nameof(ShadowDistance)); }
    }

    private bool _environmentFx = true;
    [Category("Graphic"), Sort(40)]
    public bool EnvironmentFx
    {
        get => _environmentFx;
        set
        {
            // The scene is checked before the field is written. Without one the whole change is
            // dropped: the getter keeps its old answer and no notification goes out, so the option
            // cannot claim a state that was not applied.
            var scene = GameScene.instance;
            if (scene == null) return;
            _environmentFx = value;
            scene.UseEnvrionmentFx(value);
            OnPropertyChanged(nameof(EnvironmentFx));
        }
    }

    [Category("Graphic"), Sort(50)]
    public bool Fog
    {
        get => Engine.World3D.RenderSettings.fog;
        set { Engine.World3D.RenderSettings.fog = value; OnPropertyChanged(nameof(Fog)); }
    }

    private bool _screenEffect = true;
    [Category("Graphic"), Sort(60)]
    public bool ScreenEffect
    {
        get => _screenEffect;
        set
        {
            // Same order as EnvironmentFx: no scene means no stored value and no notification.
            var scene = GameScene.instance;
            if (scene == null) return;
            _screenEffect = value;
            scene.UsePostProcess(value);
            OnPropertyChanged(nameof(ScreenEffect));
        }
    }

    [Category("Graphic"), Sort(70)]
    public void FxToggle()
    {
        // Flips the live flag in FxManager and keeps no copy, so a press reverses the current
        // state even if other code changed it.
        FxManager.instance.ShowFX = !FxManager.instance.ShowFX;
        OnPropertyChanged("FxToggle");
    }

    /// <summary>Flipped by <see cref="OnlyFastestQuality"/>; not an option of its own.</summary>
    public bool onlyFatestQuality { get; private set; }

    [Category("Graphic"), Sort(80)]
    public void OnlyFastestQuality()
    {
        onlyFatestQuality = !onlyFatestQuality;
        // whichever way the flag went, the quality drops to the fastest level
        GraphicsSettings.SetQualityLevel(0);
        OnPropertyChanged("OnlyFatestQuality");
    }

    private bool _useDynamicCameraDistance = true;
    [Category("Graphic"), Sort(100)]
    public bool UseDynamicCameraDistance
    {
        get => _useDynamicCameraDistance;
        // Unlike the engine settings around it, this choice is handed to OptionManager to save.
        set { _useDynamicCameraDistance = value; OptionManager.instance.SaveDynamicCameraDistance(value, true); OnPropertyChanged(nameof(UseDynamicCameraDistance)); }
    }

    // ---------------- PostProcessing ----------------

    private bool _bloomFx = true;
    [Category("PostProcessing"), Sort(1)]
    public bool BloomFx
    {
        get => _bloomFx;
        set
        {
            _bloomFx = value;
            // Switches the scene's post process as a whole rather than a single bloom value.
            // Without a scene the field still takes the new value, but nothing is switched.
            GameScene.instance?.postProcess?.SetActive(value);
            OnPropertyChanged(nameof(BloomFx));
        }
    }

    [Category("PostProcessing"), Sort(2)]
    public void ColorGradingToggle()
    {
        // only a battle's camera carries the grading; elsewhere there is nothing to switch
        if (GameScene.instance?.cameraController?.Object.GetComponent<ColorGradingEffect>() is not { } grading) return;
        // The component's own flag is the state, so no field here can drift from it when a new
        // battle brings a new camera.
        grading.Enabled = !grading.Enabled;
        EngineLog.Info($"SROptions: colour grading {(grading.Enabled ? "on" : "off")}");
    }

    /// <summary>The engine's built-in picture the mask switch puts on the battle camera's grading.</summary>
    public const string COLOR_GRADING_MASK = "CommonTexture/Mask";

    [Category("PostProcessing"), Sort(3)]
    public void ColorGradingMaskToggle()
    {
        // Needs the same battle camera component as ColorGradingToggle; without it the press does
        // nothing and logs nothing.
        if (GameScene.instance?.cameraController?.Object.GetComponent<ColorGradingEffect>() is not { } grading) return;
        // A null mask texture means the mask is off, so the texture reference itself serves as the
        // switch.
        if (grading.maskTexture == null)
        {
            var image = Engine.Assets.BuiltinResources.LoadTexture(COLOR_GRADING_MASK);
            // A failed load leaves the mask null, and the log below then reports off because it
            // tests the texture, not the intent. A successful one wraps the engine image in the
            // game's own texture type, with a new wrapper each time the mask is switched on.
            grading.maskTexture = image == null ? null : new Game.Data.Resources.Texture2D(image) { name = COLOR_GRADING_MASK };
        }
        else grading.maskTexture = null;
        EngineLog.Info($"SROptions: colour grading mask {(grading.maskTexture != null ? "on" : "off")}");
    }

    // ---------------- Physics ----------------

    private float _timeScale = 1f;
    [Category("Physics"), Increment(0.2)]
    public float TimeScale
    {
        get => _timeScale;
        // The getter returns the value last set here, not Time.Scale, so a scale changed by other
        // code does not show in the option.
        set { _timeScale = value; Time.Scale = value; OnPropertyChanged(nameof(TimeScale)); }
    }

    // ---------------- Performance Test ----------------

    [Category("Performance Test"), Sort(10), Increment(1)]
    public float PerLayerCullingDistance
    {
        get => GameScene.instance?.cameraController?.camera == null ? -1f : 0f;
        set { if (GameScene.instance?.cameraController?.camera != null) OnPropertyChanged(nameof(PerLayerCullingDistance)); }
    }

    [Category("Performance Test"), Sort(20)]
    public void ShowFPS() => PerfCheck.StartRecord();

    [Category("Performance Test"), Sort(30)]
    public void ShowCPUTemperature() { }

    // ---------------- Development ----------------

    [Category("Development"), Sort(-10)]
    public void CheatForQA()
    {
        // The panel closes first, so whatever the shortcut opens comes after it. A callback that
        // is not set is skipped.
        closePanel?.Invoke();
        CheatForQAShortCut?.Invoke();
    }

    private bool _enemyStop;
    [Category("Development"), Sort(0)]
    public bool EnemyStop
    {
        get => _enemyStop;
        set
        {
            // A refusal leaves the field, DevOptions and the listeners untouched. The other
            // guarded options follow the same pattern, each passing its own name.
            if (!_Allowed(nameof(EnemyStop))) return;
            _enemyStop = value;
            // DevOptions takes the flag when a scene exists; otherwise the new value stays in the
            // field alone.
            if (GameScene.instance != null) DevOptions.DevEnemyStop = value;
            OnPropertyChanged(nameof(EnemyStop));
        }
    }

    private bool _showBattleLog;
    /// <summary>
    /// Stores and announces the value without calling a manager, so the effect rests with whoever
    /// reads the property.
    /// </summary>
    [Category("Development"), Sort(0)]
    public bool ShowBattleLog { get => _showBattleLog; set { _showBattleLog = value; OnPropertyChanged(nameof(ShowBattleLog)); } }

    [Category("Development"), Sort(1)]
    public void KillEnemy()
    {
        if (_Allowed(nameof(KillEnemy))) AvatarManager.instance.KillAllEnemy();
    }

    [Category("Development"), Sort(1)]
    public void MissionSuccess()
    {
        if (_Allowed(nameof(MissionSuccess))) _ForceResult(LevelLogicResultType.WIN);
    }

    [Category("Development"), Sort(1)]
    public void MissionFail()
    {
        if (_Allowed(nameof(MissionFail))) _ForceResult(LevelLogicResultType.LOSE);
    }

    /// <summary>
    /// Ends the running level with the given result, for MissionSuccess and MissionFail. The result
    /// type is written before the state change, so a RESULT state entered by that call already
    /// finds it. With no level logic nothing happens.
    /// </summary>
    private static void _ForceResult(LevelLogicResultType result)
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return;
        logic.resultType = result;
        logic.ChangeState(LevelLogicStateType.RESULT, true);
    }

    private int _missionClearGrade;
    [Category("Development"), Sort(1), NumberRange(0, 3)]
    public int MissionClearGrade { get => _missionClearGrade; set { _missionClearGrade = value; OnPropertyChanged(nameof(MissionClearGrade)); } }

    [Category("Development"), Sort(2)]
    public bool ImmortalAllAvatars
    {
        // The flag lives in AvatarManager, and the getter reads it there, so a refused set still
        // shows the real state.
        get => AvatarManager.instance.immortalAllAvatar;
        set
        {
            if (!_Allowed(nameof(ImmortalAllAvatars))) return;
            AvatarManager.instance.immortalAllAvatar = value;
            OnPropertyChanged(nameof(ImmortalAllAvatars));
        }
    }

    [Category("Development"), Sort(3)]
    public bool ImmortalParty
    {
        get => AvatarManager.instance.immortalParty;
        set
        {
            if (!_Allowed(nameof(ImmortalParty))) return;
            AvatarManager.instance.immortalParty = value;
            OnPropertyChanged(nameof(ImmortalParty));
        }
    }

    private int _monsterRecordID = 210101;
    [Category("Development"), Sort(4)]
    public int MonsterRecordID { get => _monsterRecordID; set { _monsterRecordID = value; OnPropertyChanged("_MonsterSkinRecordID"); } }

    [Category("Development"), Sort(5)]
    public void AddMonster()
    {
        if (!_Allowed(nameof(AddMonster))) return;
        var player = AvatarManager.instance.player;
        if (player == null) return;
        var p = player.Placement;
        var euler = MathConventions.ToEuler(p.LocalRotation);
        // Negates the Y angle and keeps the other two: a player angle of 30 gives the monster -30,
        // while 0 stays 0.
        var rotation = MathConventions.FromEuler(new Vector3(euler.X, -euler.Y, euler.Z));
        // Places the monster three units along the player's forward direction. A player at (0, 0,
        // 0) with forward (0, 0, 1) gets it at (0, 0, 3).
        var position = p.Position + p.Forward * 3f;
        var made = AvatarManager.instance.CreateAvatarByHeroRecordID(_monsterRecordID, 1, 1, AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.NORMAL,
            AvatarControllerType.AI, position, rotation, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END);
        // The type test also covers a null result, so a creation that yields no unit ends here
        // quietly.
        if (made is AvatarUnitBase unit) unit.ChangeControllerType(AvatarControllerType.AI);
    }

    [Category("Development"), Sort(6)]
    public void AddExPoint()
    {
        // Adds 10 per press. A missing player or formula makes the press do nothing.
        if (_Allowed(nameof(AddExPoint))) AvatarManager.instance.player?.formula?.AddExPoint(10f);
    }

    [Category("Development"), Sort(6)]
    public void AddSpiritPoint()
    {
        if (_Allowed(nameof(AddSpiritPoint))) AvatarManager.instance.player?.formula?.AddSpiritPoint(10f);
    }

    private int _heroLevel = 1;
    /// <summary>
    /// The 1 to 100 range is in the attribute alone. The setter does not clamp, so code that
    /// assigns 0 directly stores 0.
    /// </summary>
    [Category("Development"), Sort(7), NumberRange(1, 100)]
    public int HeroLevel { get => _heroLevel; set => _heroLevel = value; }

    private int _heroTier = 1;
    [Category("Development"), Sort(7), NumberRange(1, 11)]
    public int HeroTier { get => _heroTier; set => _heroTier = value; }

    private bool _padModeToggle = true;
    [Category("Development"), Sort(9)]
    public bool PadModeToggle
    {
        get => _padModeToggle;
        set
        {
            // With no active battle layer the change is dropped before the field, the input mode
            // or the saved option is touched, which keeps the three in step.
            if (_GameLayer() is not { } game) return;
            _padModeToggle = value;
            game.SetInputMode(value);
            OptionManager.instance.SaveInGamePadSetting(value, true);
            OnPropertyChanged(nameof(PadModeToggle));
        }
    }

    /// <summary>
    /// Gives the battle interface layer when it exists and is active, otherwise null, so callers
    /// need a single null test. HasInstance comes first because the &amp;&amp; then stops before
    /// UIManager.Instance is read.
    /// </summary>
    private static UILayerGame? _GameLayer()
        => UIManager.HasInstance && UIManager.Instance.GetUILayer(UILayerType.GAME) is UILayerGame g && g.IsActive() ? g : null;

    /// <summary>
    /// The object's name doubles as the on/off state: PlayerAnimationInfo searches for it to decide
    /// whether to create or destroy the read-out, so both uses must share this constant.
    /// </summary>
    public const string ANIMATION_INFO_OBJECT = "PlayerAnimationInformation";

    [Category("Development"), Sort(10)]
    public void PlayerAnimationInfo()
    {
        var existing = SceneObject.Find(ANIMATION_INFO_OBJECT);
        if (existing != null) { SceneObject.Destroy(existing); return; }
        var info = new SceneObject(ANIMATION_INFO_OBJECT);
        // the read-out draws with the interface, so it stands under the interface root when there is one
        if (UIManager.HasInstance && UIManager.Instance.GetUIRootInstance() is { } root) info.Placement.SetParent(root.Placement, false);
        // Added after the parent is set, so the component is created on an object that already
        // stands in its final place.
        info.AddComponent<AnimationInfomation>();
    }

    [Category("Development"), Sort(13)]
    public bool UseResourceCache
    {
        get => ResourceManager.userCach;
        set { ResourceManager.userCach = value; OnPropertyChanged(nameof(UseResourceCache)); }
    }

    private bool _showDialogueAlways;
    [Category("Development"), Sort(14)]
    public bool ShowDialogueAlways { get => _showDialogueAlways; set { _showDialogueAlways = value; OnPropertyChanged(nameof(ShowDialogueAlways)); } }

    private int _ifScenarioSceneID;
    [Category("Development"), Sort(15)]
    public int IfScenarioSceneID { get => _ifScenarioSceneID; set { _ifScenarioSceneID = value; OnPropertyChanged(nameof(IfScenarioSceneID)); } }

    private int _questID;
    [Category("Development"), Sort(16)]
    public int QuestID { get => _questID; set { _questID = value; OnPropertyChanged("FullCountQuestSceneID"); } }

    private bool _isRunInBackground = true;
    [Category("Development"), Sort(17)]
    public bool isRunInBackground
    {
        get => _isRunInBackground;
        set
        {
            _isRunInBackground = value;
            World.RunInBackground = value;
            EngineLog.Info($"SROptions: run in background {(value ? "on" : "off")}");
            OnPropertyChanged("RunInBackground");
        }
    }

    private bool _oneHitKill;
    [Category("Development"), Sort(20)]
    public bool OneHitKill
    {
        get => _oneHitKill;
        set { if (!_Allowed(nameof(OneHitKill))) return; _oneHitKill = value; OnPropertyChanged(nameof(OneHitKill)); }
    }

    private int _teamEffectLevel = 1;
    [Category("Development"), Sort(21), NumberRange(1, 5)]
    public int TeamEffectLevel
    {
        get => _teamEffectLevel;
        set
        {
            _teamEffectLevel = value;
            // Without a local user or team effect manager the level is kept in the field and
            // nothing applies it later from here; it has to be set again.
            Game.User.UserManager.Instance.localUser?.teamEffectMgr?.SetLevel_DEV(value);
        }
    }

    [Category("Development"), Sort(22)]
    public void ReloadTable() { }

    private int _vPadStickReverseDist = 10;
    [Category("Development"), Sort(23), NumberRange(0, 80)]
    public int VPadStickReverseDist
    {
        get => _vPadStickReverseDist;
        set
        {
            _vPadStickReverseDist = value;
            // The distance is stored even when no active battle layer or stick exists. In that
            // case the stick keeps its own value until this option is set again with the layer
            // active.
            var stick = _GameLayer()?.virtualPad?.stick;
            if (stick != null) stick.VPadStickReverseDist = value;
        }
    }

    private int _vPadStickReverseAngle = 150;
    [Category("Development"), Sort(24), NumberRange(60, 180)]
    public int VPadStickReverseAngle
    {
        get => _vPadStickReverseAngle;
        set
        {
            _vPadStickReverseAngle = value;
            // Works like VPadStickReverseDist: the field takes the angle first, and the stick
            // follows if there is one.
            var stick = _GameLayer()?.virtualPad?.stick;
            if (stick != null) stick.VPadStickReverseAngle = value;
        }
    }

    [Category("Development"), Sort(25)]
    public bool CoopEnemyLevel
    {
        get => DevOptions.CoopEnemyLevel;
        set { if (_Allowed(nameof(CoopEnemyLevel))) DevOptions.CoopEnemyLevel = value; }
    }

    private bool _showLogManagerDebugLog;
    [Category("Development"), Sort(26)]
    public bool ShowLogManagerDebugLog { get => _showLogManagerDebugLog; set => _showLogManagerDebugLog = value; }

    private bool _testTagSkinImmediately;
    [Category("Development"), Sort(27)]
    public bool TestTagSkinImmediately
    {
        get => _testTagSkinImmediately;
        // This flag and TestTagSkinAfterTag exclude each other. Turning one on clears the other,
        // while turning one off leaves the other alone, so through these setters both can be off
        // but not both on.
        set { _testTagSkinImmediately = value; if (value) _testTagSkinAfterTag = false; }
    }

    private bool _testTagSkinAfterTag;
    [Category("Development"), Sort(28)]
    public bool TestTagSkinAfterTag
    {
        get => _testTagSkinAfterTag;
        set { _testTagSkinAfterTag = value; if (value) _testTagSkinImmediately = false; }
    }

    private bool _enterClosedDailyDungeon;
    [Category("Development"), Sort(29)]
    public bool EnterClosedDailyDungeon { get => _enterClosedDailyDungeon; set { _enterClosedDailyDungeon = value; OnPropertyChanged(nameof(EnterClosedDailyDungeon)); } }

    // ---------------- Recording ----------------

    [Category("Recording"), Sort(1)]
    public bool VirtualPadPanelToggle
    {
        get => DevOptions.virtualPadPanelToggle;
        set
        {
            if (_GameLayer() is not { } game) return;
            DevOptions.virtualPadPanelToggle = value;
            // Hides the buttons by scaling them to 0 instead of deactivating them; switching back
            // on sets the scale to 1.
            game.virtualPad?.SetVPadButtonScale(value ? 1f : 0f);
            OnPropertyChanged(nameof(VirtualPadPanelToggle));
        }
    }

    [Category("Recording"), Sort(2)]
    public bool ShadowToggle
    {
        get => _shadow;
        // Raises both names because both options show the same field; with one alone, the other
        // row would not hear of the change.
        set { _SetShadow(value); OnPropertyChanged(nameof(Shadow)); OnPropertyChanged(nameof(ShadowToggle)); }
    }

    [Category("Recording"), Sort(3)]
    public bool CharacterMarkerToggle
    {
        get => DevOptions.CharacterMarkerToggle;
        set
        {
            // The flag is stored before the player is looked up, so it holds even without one. The
            // marker itself changes just when the player is an AvatarUnitLocal.
            DevOptions.CharacterMarkerToggle = value;
            (AvatarManager.instance.player as AvatarUnitLocal)?.ShowCharacterMarker(value);
            OnPropertyChanged(nameof(CharacterMarkerToggle));
        }
    }

    [Category("Recording"), Sort(4)]
    public bool HudTextToggle
    {
        get => DevOptions.HudTextToggle;
        set { DevOptions.HudTextToggle = value; OnPropertyChanged("HUDTextToggle"); }
    }

    [Category("Recording"), Sort(5)]
    public bool HUDToggle
    {
        get => DevOptions.HUDToggle;
        set
        {
            DevOptions.HUDToggle = value;
            // Applies the flag to the avatars in the dictionary now, skipping those without a HUD.
            // An avatar added later is not reached by this loop.
            var avatars = AvatarManager.instance.avatarDicEnumerator;
            while (avatars.MoveNext()) avatars.Current.Value.hudAvatarInfo?.Object.SetActive(value);
            OnPropertyChanged(nameof(HUDToggle));
        }
    }

    [Category("Recording"), Sort(6)]
    public bool GameUIToggle
    {
        get => DevOptions.gameUIToggle;
        set
        {
            DevOptions.gameUIToggle = value;
            // The flag is kept even when there is no active battle layer; the panel is then left
            // as it is.
            _GameLayer()?.panel?.Object.SetActive(value);
            OnPropertyChanged(nameof(GameUIToggle));
        }
    }

    [Category("Recording"), Sort(6)]
    public bool LevelNavigationToggle
    {
        get => DevOptions.LevelNavigationToggle;
        set { DevOptions.LevelNavigationToggle = value; OnPropertyChanged(nameof(LevelNavigationToggle)); }
    }

    private bool _showSkillInfoAtTeamDragNDrop = true;
    [Category("Recording"), Sort(7)]
    public bool ShowSkillInfoAtTeamDragNDrop { get => _showSkillInfoAtTeamDragNDrop; set { _showSkillInfoAtTeamDragNDrop = value; OnPropertyChanged(nameof(ShowSkillInfoAtTeamDragNDrop)); } }

    private bool _showUIToggle = true;
    [Category("Recording"), Sort(8)]
    public bool ShowUIToggle
    {
        get => _showUIToggle;
        set
        {
            _showUIToggle = value;
            // The true argument includes inactive children. Once the option has switched the
            // camera's object off, a search of active ones would miss it and the interface could
            // not be turned back on.
            var camera = UIManager.HasInstance ? UIManager.Instance.GetUIRootInstance()?.Object.GetComponentInChildren<Engine.Gui.GuiCamera>(true) : null;
            camera?.Object.SetActive(value);
            OnPropertyChanged(nameof(ShowUIToggle));
        }
    }

    private bool _showLobbyBGToggle = true;
    [Category("Recording"), Sort(8)]
    public bool ShowLobbyBGToggle
    {
        get => _showLobbyBGToggle;
        set
        {
            _showLobbyBGToggle = value;
            var camera = Lobby3DCharacterManager.instance.lobbyCameraController?.camera;
            // Starts from the camera's present mask, so the other layers keep their bits. For
            // example, mask 32 becomes 32 + 1 + 8388608 = 8388641 when shown, and 32 again when
            // hidden.
            if (camera != null) camera.CullingMask = LobbyCullingMask(camera.CullingMask, value);
            OnPropertyChanged(nameof(ShowLobbyBGToggle));
        }
    }

    /// <summary>The lobby camera's mask with the background layers 0 and 23 added or taken out.</summary>
    public static int LobbyCullingMask(int mask, bool show) => show ? mask | 1 | (1 << 23) : mask & ~1 & ~(1 << 23);

    // ---------------- Observer Mode ----------------

    private int _chapterOrder = 1;
    [Category("Observer Mode"), Sort(0)]
    public int ChapterOrder { get => _chapterOrder; set { _chapterOrder = value; OnPropertyChanged(nameof(ChapterOrder)); } }

    private int _mapNumber = 1;
    [Category("Observer Mode"), Sort(1)]
    public int MapNumber { get => _mapNumber; set { _mapNumber = value; OnPropertyChanged("MapOrder"); } }

    [Category("Observer Mode"), Sort(2)]
    public void RunObserver()
    {
        if (!_Allowed(nameof(RunObserver))) return;
        var levels = LevelManager.instance;
        // The level must be prepared before the start is requested. If preparation fails the
        // method stops here, with no request sent and the panel still open.
        if (!levels.PrepareLevel(_chapterOrder, _mapNumber, false, LevelModeType.LOOK_AROUND, false)) return;
        levels.RequestGameStartToServer(_HandleOnResponseStartLevel, 0, 0, 0, 0, 0, null, false, null);
        // Closes right after the request is made, without waiting for its outcome, which arrives
        // in _HandleOnResponseStartLevel.
        closePanel?.Invoke();
    }

    /// <summary>
    /// Receives the answer to RunObserver's request. The waiting layer is hidden first on either
    /// outcome, so it covers neither the loading level nor the error popup.
    /// </summary>
    private static void _HandleOnResponseStartLevel(ClientErrorType errorType, int errorCode)
    {
        UILayerWaiting.Hide();
        if (errorType == ClientErrorType.SUCCESS) LevelManager.instance.LoadLevel();
        else ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, false);
    }

    private int _cutSceneID;
    [Category("Observer Mode"), Sort(10)]
    public int CutSceneID { get => _cutSceneID; set { _cutSceneID = value; OnPropertyChanged(nameof(CutSceneID)); } }

    [Category("Observer Mode"), Sort(11)]
    public void RunCutScene()
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        // Clears the interface before the cut scene opens, going through the 96 layer numbers from
        // 3 to 98. The cast is unchecked, so a number without an enum member would be passed on as
        // well.
        for (int type = 3; type <= 98; type++) ui.DestroyUILayer((UILayerType)type);
        ui.DestroyUILayer_ECT();
        // The callback leads to the lobby scene, because the layers that were open before have
        // been destroyed and cannot be returned to.
        ApplicationManager.instance.StartTask(
            Game.Battle.Presentation.Dialogue.CutSceneManager.instance.OpenCutSceneAsync(_cutSceneID, static () => SceneManager.instance.GoToLobbyScene(), null));
    }

    // ---------------- Sound ----------------

    [Category("Sound"), Sort(0)]
    public void MusicPlayToggle() => Engine.Audio.SoundSystem.StopAllMusic();

    private bool _muteFxSound;
    [Category("Sound"), Sort(1)]
    public bool MuteFxSound
    {
        get => _muteFxSound;
        set { _muteFxSound = value; AudioFacade.instance.muteSound = value; OnPropertyChanged(nameof(MuteFxSound)); }
    }

    /// <summary>The music controllers <see cref="MusicPlay"/> can load.</summary>
    public static readonly int[] TestMusicControllers = { 100, 101, 102, 103 };

    private int _musicIndex = 1;
    /// <summary>
    /// The range must match the length of TestMusicControllers, now four entries. A longer table
    /// needs a higher upper bound here before the panel can reach the new entry.
    /// </summary>
    [Category("Sound"), Sort(2), NumberRange(1, 4)]
    public int MusicIndex { get => _musicIndex; set { _musicIndex = value; OnPropertyChanged(nameof(MusicIndex)); } }

    /// <summary>The controller the panel's 1-based index names, or -1 outside the table.</summary>
    public static int MusicControllerAt(int musicIndex)
        => musicIndex >= 1 && musicIndex <= TestMusicControllers.Length ? TestMusicControllers[musicIndex - 1] : -1;

    [Category("Sound"), Sort(3)]
    public void MusicPlay()
    {
        // the panel counts from 1, the table from 0: index n plays entry n - 1, so all four can be heard
        int controller = MusicControllerAt(_musicIndex);
        // A negative controller means the index lies outside the table. The setter does not clamp,
        // so an assigned 5 gives -1 and ends here.
        if (controller < 0) return;
        AudioFacade.instance.LoadAudioController(controller, true);
        // The same music number is played whichever controller was chosen, so the load above has
        // to come first: it is what makes one index differ from another.
        AudioFacade.instance.PlayMusic(1000000);
    }

    private float _musicVolume = 1f;
    [Category("Sound"), Sort(4), NumberRange(0, 1), Increment(0.1)]
    public float MusicVolume
    {
        get => _musicVolume;
        set { _musicVolume = value; AudioFacade.instance.SetBGMVolume(value); OnPropertyChanged(nameof(MusicVolume)); }
    }

    // ---------------- Debug ----------------

    [Category("Debug"), Sort(0)]
    public void UnloadMemory()
    {
        // Unloading comes before the collection, so managed objects released by it can be
        // reclaimed in the same press. The logged count comes from this call, not from the
        // collector.
        int unloaded = Engine.Assets.UnusedAssets.Unload();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        EngineLog.Info($"SROptions: UnloadMemory unloaded {unloaded} assets");
    }

    /// <summary>
    /// Takes effect at once and does not ask _Allowed; the values saved in the default store are
    /// gone afterwards.
    /// </summary>
    [Category("Debug"), Sort(10)]
    public void PlayerPrefsDeleteAll() => KeyValueStore.Default.DeleteAll();

    // ---------------- Memory Test ----------------

    private int _memoryPressure = 100;
    [Category("Memory Test"), Sort(0), Increment(100)]
    public int MemoryPressure { get => _memoryPressure; set { _memoryPressure = value; OnPropertyChanged("_memoryPressure"); } }

    /// <summary>The bytes <see cref="MemoryPressure"/> megabytes stand for, in 64 bits so 2048 and more do not wrap.</summary>
    public long MemoryPressureBytes => (long)_memoryPressure * 1048576L;

    [Category("Memory Test"), Sort(10)]
    public void AddMemoryPressure()
    {
        // Allocates nothing; it tells the collector that this much unmanaged memory is in use,
        // which can make it run sooner. The starting 100 gives 104857600 bytes. The runtime throws
        // for zero or a negative amount, and the catch turns that into a log entry.
        try { GC.AddMemoryPressure(MemoryPressureBytes); }
        catch (Exception e) { LogManager.LogException(e); }
    }

    [Category("Memory Test"), Sort(20)]
    public void RemoveMemoryPressure()
    {
        // Takes back the amount MemoryPressure holds now, not what was added. Adding at 300 and
        // removing at 100 leaves 200 megabytes still counted, so keep the value unchanged between
        // the two presses.
        try { GC.RemoveMemoryPressure(MemoryPressureBytes); }
        catch (Exception e) { LogManager.LogException(e); }
    }
}
