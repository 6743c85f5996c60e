using Engine;
using Engine.World3D;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Lobby.Stage;
using Game.UI.Framework;
using Game.User;
using Game.App.Dev;

namespace Game.Lobby;

/// <summary>A piece of the lobby's 3D stage (background, camera, base, gacha display, family collection) that registers with the manager.</summary>
public interface ILobby3DStage
{
    void Enter3DLobby(UILayerTransitionType transition_) { }
    void Exit3DLobby(UILayerTransitionType transition_) { }
    void Enter3DBase(UILayerTransitionType transition_) { }
    void Exit3DBase(UILayerTransitionType transition_) { }
    void EnterFamilyCollection() { }
    void ExitFamilyCollection() { }
    bool IsFamilyCollectionLoadOK() => true;
    void DeselectCharacter() { }
    void ResetFromCurrentPartyData(bool immediately_, bool keepSelection_) { }
    bool IsWork() => false;
}

/// <summary>
/// The one way from the screens to the lobby's 3D stage: stage pieces register when the lobby scene makes them and
/// the manager forwards each request to every registered piece. It owns none of them.
/// </summary>
public sealed class Lobby3DCharacterManager : Singleton<Lobby3DCharacterManager>
{
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();

    static Lobby3DCharacterManager() => ResetRegistry.Join(nameof(Lobby3DCharacterManager), static () => instance?.UnInitialize());

    private readonly List<ILobby3DStage> _stages = new();
    private Lobby3DBase? _lobby3dBaseController;
    public bool initialized { get; private set; }
    public IReadOnlyList<ILobby3DStage> stages => _stages;

    public const string LOBBY_CHARACTER_SHADER = "QX/UIDynamicCharacterToon";
    public const string LOBBY_CHARACTER_SHADER_OUTLINE = "QX/UIDynamicCharacterToonForVessik";

    public enum LobbySetType { None = 0, Team = 1, Base = 2, FamilyCollection = 3, Gacha = 4 }

    private readonly Lobby3DCharacterBackground?[] _partyBackGrounds = new Lobby3DCharacterBackground?[4];
    private Lobby3DCharacterBackgroundType _currentBackGroundType = Lobby3DCharacterBackgroundType.NONE;
    private Lobby3DCharacterBackground? _currentBackGround;
    private readonly List<UserCharacter?> _setupCharacterList = new();
    private LobbySetType _currentLobbySet;
    private Lobby3DCharacterCamera? _lobbyCameraController;

    public Lobby3DCharacterCamera? lobbyCameraController => _lobbyCameraController;
    public Lobby3DCharacterBackground? currentBackGround => _currentBackGround;
    public Lobby3DCharacterBackgroundType currentBackGroundType => _currentBackGroundType;
    public LobbySetType currentLobbySet => _currentLobbySet;
    /// <summary>The lobby's two character shaders (plain and outlined); both are toon shaders that carry their own shading, so the renderer draws them unlit.</summary>
    public string? lobbyCharacterShader { get; set; } = LOBBY_CHARACTER_SHADER;
    public string? lobbyCharacterShaderForVessik { get; set; } = LOBBY_CHARACTER_SHADER_OUTLINE;

    private static readonly UserPartySlotType[] PreloadedSlots = { UserPartySlotType.MAIN_1, UserPartySlotType.MAIN_2, UserPartySlotType.MAIN_3 };

    public void Initialize()
    {
        _stages.RemoveAll(static s => s is Component c && !c.IsAlive());
        initialized = true;
        // without a party there is nothing to show yet: the stage stays as it is until a party arrives
        if (UserManager.Instance.localUser?.partyMgr?.currentParty is not { } party) return;
        // the party's heroes are the first the lobby shows: their skins load ahead, with the lobby's own lifetime
        foreach (var slot in PreloadedSlots)
            if (party.GetUserCharacterBySlot(slot) is { } hero)
                Preloader.instance.PreloadByUserCharacterSkin(hero, hero.equippedSkinID, false, ResourceManagementType.INSTANTLY);
        // every lobby entry fits its cameras, not only the one that came up with the interface root
        var root = Game.UI.Framework.UIManager.HasInstance ? Game.UI.Framework.UIManager.Instance.GetUIRootInstance() : null;
        Game.App.CameraScaler.ApplyAllCameras(root?.ManualWidth ?? 0, root?.ManualHeight ?? 0);
        _CleanUpBackGround();
        _currentLobbySet = LobbySetType.None;
        lobbyCharacterShader = LOBBY_CHARACTER_SHADER;
        lobbyCharacterShaderForVessik = LOBBY_CHARACTER_SHADER_OUTLINE;
    }

    private static int _ConvertPartyTypeToBackGroundIndex(Lobby3DCharacterBackgroundType t) => t switch
    {
        Lobby3DCharacterBackgroundType.VILLAIN or Lobby3DCharacterBackgroundType.NEUTRAL or Lobby3DCharacterBackgroundType.MISSION_SELECT => (int)t,
        _ => 0,
    };

    public void RegisterBackGround(Lobby3DCharacterBackgroundType type, Lobby3DCharacterBackground background)
    {
        if (type == Lobby3DCharacterBackgroundType.NONE) return;
        int i = _ConvertPartyTypeToBackGroundIndex(type);
        if (_partyBackGrounds[i].IsAlive()) LogManager.LogAssert(true, "lobby background object already exist.");
        _partyBackGrounds[i] = background;
        if (type != Lobby3DCharacterBackgroundType.MISSION_SELECT) background.ApplyCharacterAdjustment(false, true);
    }

    public void UnregisterBackGround(Lobby3DCharacterBackgroundType type, Lobby3DCharacterBackground? background = null)
    {
        if (type == Lobby3DCharacterBackgroundType.NONE) return;
        int i = _ConvertPartyTypeToBackGroundIndex(type);
        if (background == null || ReferenceEquals(_partyBackGrounds[i], background)) _partyBackGrounds[i] = null;
        if (ReferenceEquals(_currentBackGround, background)) { _currentBackGround = null; _currentBackGroundType = Lobby3DCharacterBackgroundType.NONE; }
    }

    public void RegisterLobbyCamera(Lobby3DCharacterCamera camera)
    {
        _lobbyCameraController = camera;
        if (camera.camera != null) camera.camera.Enabled = true;
        _skinLevelUpEffectCam = camera.Object.GetComponent<Lobby3DSkinSkillEffectCamera>();
    }

    private Lobby3DSkinSkillEffectCamera? _skinLevelUpEffectCam;
    public Lobby3DSkinSkillEffectCamera? skinSkillEffectCamera => _skinLevelUpEffectCam.IsAlive() ? _skinLevelUpEffectCam : null;

    /// <summary>Plays a skin-skill level-up presentation on the selected hero; with none selected nothing starts.</summary>
    public void SkinSkillZoomInStart(Game.Data.Tables.UISkinSkillLevelUpEffectInfo? info)
    {
        if (skinSkillEffectCamera is not { } zoom || _Shown?.GetSelectLobby3DCharacter() is not { } target) return;
        zoom.StartEffect(target, info);
    }

    private Stage.LobbyFamilyCollectionRoot? _lobbyFamilyCollectionRoot;
    public Stage.LobbyFamilyCollectionRoot? lobbyFamilyCollectionRoot => _lobbyFamilyCollectionRoot.IsAlive() ? _lobbyFamilyCollectionRoot : null;

    public void RegisterFamilyCollectionRoot(Stage.LobbyFamilyCollectionRoot root)
    {
        _lobbyFamilyCollectionRoot = root;
        Register(root);
    }

    public bool IsSkinSkillEffectUpdate() => skinSkillEffectCamera?.IsUpdate() ?? false;

    private Lobby3DGacha? _lobby3dGachaController;
    public Lobby3DGacha? lobby3dGachaController => _lobby3dGachaController.IsAlive() ? _lobby3dGachaController : null;
    public void Register3DGacha(Lobby3DGacha gacha) => _lobby3dGachaController = gacha;
    public void Unregister3DGacha(Lobby3DGacha gacha) { if (ReferenceEquals(_lobby3dGachaController, gacha)) _lobby3dGachaController = null; }
    public void Enter3DGacha(UILayerTransitionType t_) => lobby3dGachaController?.Show(true);
    public void Exit3DGacha(UILayerTransitionType t_) => lobby3dGachaController?.Show(false);

    public void UnregisterLobbyCamera(Lobby3DCharacterCamera camera)
    {
        if (ReferenceEquals(_lobbyCameraController, camera)) _lobbyCameraController = null;
    }

    private void _CleanUpBackGround()
    {
        // a change still waiting for its fade would bring a background back after the clean-up
        if (_changeBackGroundTask != null) { _changeBackGroundTask.Stop(); _changeBackGroundTask = null; }
        if (_currentBackGround.IsAlive()) _currentBackGround!.Show(false);
        _currentBackGroundType = Lobby3DCharacterBackgroundType.NONE;
        _currentBackGround = null;
        _setupCharacterList.Clear();
        // the heroes were loaded to live only as long as their background
        Game.Data.Resources.ResourceManager.instance.UnloadAssets(Game.Data.Resources.ResourceManagementType.INSTANTLY, false, null);
    }

    private Engine.TaskHandle? _changeBackGroundTask;

    /// <summary>
    /// Shows a background with its heroes: the shown one is rebuilt at once, a forced change is made at once, any
    /// other change is made behind a screen fade at the end of the frame. A later request replaces a pending one,
    /// so only the last background asked for is shown.
    /// </summary>
    private void _ChangeBackGround(Lobby3DCharacterBackgroundType type, IReadOnlyList<UserCharacter?> heroes, bool forcedChange)
    {
        if (type == Lobby3DCharacterBackgroundType.NONE) return;
        if (_changeBackGroundTask != null) { _changeBackGroundTask.Stop(); _changeBackGroundTask = null; }
        if (type == _currentBackGroundType && _currentBackGround.IsAlive())
        {
            _currentBackGround!.Show(true);
            _currentBackGround.ResetCharacters(heroes);
            _LogBackGround();
            return;
        }
        // with nothing shown there is nothing to fade from: the task's first step would change at once anyway
        if (forcedChange || !_currentBackGround.IsAlive()) { _ForceChangeBackground(type, heroes); return; }
        _changeBackGroundTask = RootScript.StartRootTask(_ChangeBackGroundTask(type, heroes));
    }

    private System.Collections.IEnumerator _ChangeBackGroundTask(Lobby3DCharacterBackgroundType type, IReadOnlyList<UserCharacter?> heroes)
    {
        UI.Framework.UILayerScreenFader.Show(_lobbyCameraController?.backGroundChangeFadeTime ?? 0.5f, true, false, 200, true);
        yield return Engine.Wait.EndOfFrame;
        _ForceChangeBackground(type, heroes);
        _changeBackGroundTask = null;
    }

    private void _ForceChangeBackground(Lobby3DCharacterBackgroundType type, IReadOnlyList<UserCharacter?> heroes)
    {
        Game.Data.Resources.ResourceManager.instance.UnloadAssets(Game.Data.Resources.ResourceManagementType.INSTANTLY, false, null);
        if (_currentBackGround.IsAlive()) _currentBackGround!.Show(false);
        _currentBackGroundType = type;
        _currentBackGround = _partyBackGrounds[_ConvertPartyTypeToBackGroundIndex(type)];
        if (!_currentBackGround.IsAlive()) return;
        _currentBackGround!.Show(true);
        _currentBackGround.ResetCharacters(heroes);
        _LogBackGround();
    }

    private void _LogBackGround()
    {
        var bg = _currentBackGround!;
        var line = new System.Text.StringBuilder("Lobby3DCharacterManager: background ").Append(_currentBackGroundType).Append(" [");
        for (int i = 0; i < bg.characterSlot.Length; i++) line.Append(i == 0 ? "" : ", ").Append(bg.characterSlot[i].modelResourceID);
        EngineLog.Info(line.Append(']').ToString());
    }

    /// <summary>Shows a list of heroes on the background of a party type (or the mission background).</summary>
    public void ResetFromData(IReadOnlyList<UserCharacter?>? setupList, UserPartyType partyType, bool useMissionBackground, bool forcedChange = false)
    {
        _lobbyCameraController?.StopTransition();
        if (setupList is { Count: > 0 }) { _setupCharacterList.Clear(); _setupCharacterList.AddRange(setupList); }
        _ChangeBackGround(useMissionBackground ? Lobby3DCharacterBackgroundType.MISSION_SELECT : Lobby3DCharacterBackgroundTypeUtil.Convert(partyType), _setupCharacterList, forcedChange);
    }

    private Lobby3DCharacterBackground? _Shown => _currentBackGround.IsAlive() ? _currentBackGround : null;

    private readonly UserCharacter _tempUserCharacter = new();

    /// <summary>A hero shown alone stands on the background of its camp; neutral, enemy and unknown heroes on the neutral one.</summary>
    public static Lobby3DCharacterBackgroundType ConvertFormationToBackGround(HeroFormationType formation_) => formation_ switch
    {
        HeroFormationType.VILLAIN => Lobby3DCharacterBackgroundType.VILLAIN,
        HeroFormationType.HERO => Lobby3DCharacterBackgroundType.HERO,
        _ => Lobby3DCharacterBackgroundType.NEUTRAL,
    };

    /// <summary>
    /// Prepares one skin the player need not own; only with <paramref name="changeBackGround"/> is it shown at once,
    /// on its camp's background. Without it the caller selects the skin next.
    /// </summary>
    public void ResetFromData(int skinRecordID, bool changeBackGround)
    {
        if (skinRecordID == -1) return;
        _lobbyCameraController?.StopTransition();
        _tempUserCharacter.Initialize(skinRecordID, -1);
        _setupCharacterList.Clear();
        _setupCharacterList.Add(_tempUserCharacter);
        if (!changeBackGround) return;
        var hero = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skinRecordID);
        _ChangeBackGround(ConvertFormationToBackGround(hero?.formationType ?? HeroFormationType.NONE), _setupCharacterList, true);
    }

    /// <summary>
    /// The co-op member standing in a party slot (1 or 2), or none while the slot is empty, the member is still being
    /// invited or waits to come back to the lobby, as the co-op party holds its members.
    /// </summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int, UserBase?> cooperationUser = static slot => _coopParty.LobbyMemberOf(slot);

    /// <summary>
    /// The co-op member of a party slot (1 or 2) whatever his state, or none for an empty slot: a single slot is
    /// rebuilt for whoever holds it, while the whole line-up leaves out members not in the lobby yet.
    /// </summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int, UserBase?> cooperationMember = static slot => _coopParty.MemberOf(slot);

    public const int COOPERATION_SLOT_COUNT = 3;

    /// <summary>Shows the local player's leader beside the leaders of the two other co-op members, on the local party's background.</summary>
    public void ResetFromCooperationData()
    {
        _lobbyCameraController?.StopTransition();
        var localParty = UserManager.Instance.localUser?.partyMgr?.currentParty;
        _setupCharacterList.Clear();
        _setupCharacterList.Add(localParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
        for (int slot = 1; slot < COOPERATION_SLOT_COUNT; slot++)
            _setupCharacterList.Add(cooperationUser(slot)?.partyMgr?.currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
        var type = localParty == null ? Lobby3DCharacterBackgroundType.HERO : Lobby3DCharacterBackgroundTypeUtil.Convert(localParty.partyType);
        _ChangeBackGround(type, _setupCharacterList, false);
    }

    /// <summary>Rebuilds the standing hero of one main party slot from the current party (after a drag and drop on a party screen).</summary>
    public void ResetCharacterByCurrentPartySlot(UserPartySlotType slotType_) => _ResetCharacterByCurrentPartySlot(slotType_, null);

    /// <summary>The same with a chosen skin of the local player's hero.</summary>
    public void ResetCharacterByCurrentPartySlot(UserPartySlotType slotType_, int skinID_) => _ResetCharacterByCurrentPartySlot(slotType_, skinID_);

    private void _ResetCharacterByCurrentPartySlot(UserPartySlotType slotType, int? skinID)
    {
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null || !UserPartySlotTypeUtil.IsMain(slotType) || _Shown is not { } bg) return;
        var hero = party.GetUserCharacterBySlot(slotType);
        int slot = Lobby3DCharacterBackground.ConvertPartySlotTypeToCharacterSlotIndex(slotType);
        if (skinID is { } skin) bg.SetupCharacter(hero, slot, skin);
        else bg.SetupCharacter(hero, slot);
        _lobbyCameraController?.ResetFocusing();
    }

    /// <summary>Rebuilds every standing hero of the shown background from a list, keeping the background and the camera's place.</summary>
    public void ResetCharacterForced(IReadOnlyList<UserCharacter?>? setupList_)
    {
        if (_Shown is not { } bg) return;
        bg.ResetCharacters(setupList_);
        _lobbyCameraController?.ResetFocusing();
    }

    /// <summary>Rebuilds the leader of one co-op slot: 0 is the local player, 1 and 2 the other members.</summary>
    public void ResetCharacterByCooperationSlot(int slotIndex_)
    {
        if (slotIndex_ < 0 || slotIndex_ >= COOPERATION_SLOT_COUNT) return;
        var user = slotIndex_ == 0 ? UserManager.Instance.localUser : cooperationMember(slotIndex_);
        var party = user?.partyMgr?.currentParty;
        if (party == null) return;
        var hero = party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
        if (hero == null || _Shown is not { } bg) return;
        bg.SetupCharacter(hero, slotIndex_);
        _lobbyCameraController?.ResetFocusing();
    }

    public void SelectCharacter(int skin) => _Shown?.SelectCharacter(skin);
    public void ResetSelectCharacter() => _Shown?.ResetSelectCharacter();
    public void ApplyCharacterAdjustment(bool useEditMode, bool applyImmediatly) => _Shown?.ApplyCharacterAdjustment(useEditMode, applyImmediatly);
    public void PlaySpecialIdleAnimation() => _Shown?.PlaySpecialIdleAnimation();
    public void PlayFx(int fxRecordID) => _Shown?.PlayFx(fxRecordID);
    public Battle.Skill.Stats.Character? GetCurrentCharacter() => _Shown?.GetCurrentCharacter();
    public void SetDisableColor(bool disable) => _Shown?.SetDisableColor(disable);
    public void ResetRotation() => _Shown?.ResetRotation();
    public void ShowSubModels(bool flag) => _Shown?.ShowSubModels(flag);
    public void ApplyCameraPoint(Game.Data.Tables.LobbyCameraPointType type) => _lobbyCameraController?.ApplySpecialCameraPoint(type);
    public void RotateSelectedTarget(float input_x, float input_y) => _lobbyCameraController?.Rotate(input_x, input_y);
    public void HandleOnTouchDown2Fingers(float fingersLengthDelta)
    {
        // the reward box screen stands over the lobby's heroes: two fingers on it do not move the camera behind it
        if (LobbyManager.instance.IsIgnoreTwoFingerGesture()) return;
        _lobbyCameraController?.Zoom(fingersLengthDelta);
    }

    public void Register(ILobby3DStage stage_)
    {
        if (!_stages.Contains(stage_)) _stages.Add(stage_);
    }

    /// <summary>The base view of the lobby scene: a stage like the others, which the base screens also reach by itself.</summary>
    public void Register3DBase(Lobby3DBase base_)
    {
        _lobby3dBaseController = base_;
        Register(base_);
    }

    /// <summary>The lobby scene's base view while it stands; none before its scene loads and after it goes.</summary>
    public Lobby3DBase? lobby3dBaseController => _lobby3dBaseController is { IsDestroyed: false } b ? b : null;

    public void Unregister(ILobby3DStage stage_)
    {
        _stages.Remove(stage_);
        if (ReferenceEquals(stage_, _lobby3dBaseController)) _lobby3dBaseController = null;
    }

    public void UnInitialize()
    {
        _stages.Clear();
        _lobby3dBaseController = null;
        _CleanUpBackGround();
        _currentLobbySet = LobbySetType.None;
        Array.Clear(_partyBackGrounds);
        _lobbyCameraController = null;
        _lobby3dGachaController = null;
        RenderSettings.Reset();
        initialized = false;
    }

    public bool IsWork
    {
        get
        {
            if (_lobbyCameraController.IsAlive() && _lobbyCameraController!.IsWork()) return true;
            foreach (var s in _stages) if (s.IsWork()) return true;
            return false;
        }
    }

    public void Enter3DLobby(UILayerTransitionType t_)
    {
        if (_currentLobbySet != LobbySetType.Team)
        {
            _ExitCurrentLobbySet();
            _currentLobbySet = LobbySetType.Team;
            var bg = _Shown;
            float distance = bg?.focusingDistance ?? 1f;
            var cam = _lobbyCameraController;
            if (bg != null)
            {
                cam?.ChangeShadowDistance(bg.shadowDistanceBase);
                bg.ApplyCharacterAdjustment(false, t_ == UILayerTransitionType.IMMEDIATELY);
            }
            cam?.MoveInTowardTransition(t_, distance);
            if (cam != null && DevOptions.LobbyFocusSkin != -1) cam.StartTask<object>(_DevFocus(cam, DevOptions.LobbyFocusSkin));
        }
        foreach (var s in _stages) s.Enter3DLobby(t_);
    }

    // development runs: focus a hero once the slide is over and turn it as a quarter-screen drag would
    private System.Collections.IEnumerator _DevFocus(Lobby3DCharacterCamera cam, int skin)
    {
        while (cam.IsWork()) yield return null;
        yield return new WaitSeconds(1.5f);
        SelectCharacter(skin);
        while (cam.IsWork()) yield return null;
        RotateSelectedTarget(Engine.Screen.Width * 0.25f, 0f);
        while (cam.IsWork() || (_Shown?.GetSelectLobby3DCharacter()?.IsRotating() ?? false)) yield return null;
        var hero = _Shown?.GetSelectLobby3DCharacter();
        if (hero != null) EngineLog.Info("Lobby3DCharacterManager: turned " + skin + " to " + hero.targetAngle.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Exit3DLobby(UILayerTransitionType t_)
    {
        if (_currentLobbySet == LobbySetType.Team)
        {
            _currentLobbySet = LobbySetType.None;
            var bg = _Shown;
            var cam = _lobbyCameraController;
            if (bg != null) cam?.ChangeShadowDistance(bg.shadowDistanceBase);
            if (cam != null) cam.MoveOutTowardTransition(t_, bg?.focusingDistance ?? 1f, _CleanUpBackGround);
            else _CleanUpBackGround();
        }
        foreach (var s in _stages) s.Exit3DLobby(t_);
    }
    public void Enter3DBase(UILayerTransitionType t_)
    {
        if (_currentLobbySet != LobbySetType.Base) _ExitCurrentLobbySet();
        _currentLobbySet = LobbySetType.Base;
        foreach (var s in _stages) s.Enter3DBase(t_);
    }

    public void Exit3DBase(UILayerTransitionType t_)
    {
        if (_currentLobbySet == LobbySetType.Base) _currentLobbySet = LobbySetType.None;
        foreach (var s in _stages) s.Exit3DBase(t_);
    }

    public void EnterFamilyCollection()
    {
        if (_currentLobbySet != LobbySetType.FamilyCollection) _ExitCurrentLobbySet();
        _currentLobbySet = LobbySetType.FamilyCollection;
        foreach (var s in _stages) s.EnterFamilyCollection();
        // the collection is framed like the hero screens: its own field of view and a short input lock
        if (lobbyFamilyCollectionRoot != null) _lobbyCameraController?.MoveInTowardTransition(UILayerTransitionType.IMMEDIATELY, 1f);
    }

    public void ExitFamilyCollection()
    {
        bool leaving = _currentLobbySet == LobbySetType.FamilyCollection;
        if (leaving) _currentLobbySet = LobbySetType.None;
        foreach (var s in _stages) s.ExitFamilyCollection();
        if (leaving) _lobbyCameraController?.MoveOutTowardTransition(UILayerTransitionType.IMMEDIATELY, 1f, null);
    }

    /// <summary>A set entered while another one stands leaves that one at once first.</summary>
    private void _ExitCurrentLobbySet()
    {
        switch (_currentLobbySet)
        {
            case LobbySetType.Team: Exit3DLobby(UILayerTransitionType.IMMEDIATELY); break;
            case LobbySetType.Base: Exit3DBase(UILayerTransitionType.IMMEDIATELY); break;
            case LobbySetType.FamilyCollection: ExitFamilyCollection(); break;
        }
    }
    public void DeselectCharacter()
    {
        _Shown?.DeselectCharacter();
        foreach (var s in _stages) s.DeselectCharacter();
    }

    /// <summary>Shows the local player's current party: its three main slots on the background of its camp.</summary>
    public void ResetFromCurrentPartyData(bool forcedChange_, bool useMissionBackground_)
    {
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party != null)
        {
            _lobbyCameraController?.StopTransition();
            _setupCharacterList.Clear();
            _setupCharacterList.Add(party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
            _setupCharacterList.Add(party.GetUserCharacterBySlot(UserPartySlotType.MAIN_2));
            _setupCharacterList.Add(party.GetUserCharacterBySlot(UserPartySlotType.MAIN_3));
            _ChangeBackGround(useMissionBackground_ ? Lobby3DCharacterBackgroundType.MISSION_SELECT : Lobby3DCharacterBackgroundTypeUtil.Convert(party.partyType), _setupCharacterList, forcedChange_);
        }
        foreach (var s in _stages) s.ResetFromCurrentPartyData(forcedChange_, useMissionBackground_);
    }

    public bool IsFamilyCollectionLoadOK()
    {
        foreach (var s in _stages) if (!s.IsFamilyCollectionLoadOK()) return false;
        return true;
    }
}
