/*
 * Puts heroes into a lobby set, applies the set's render settings and moves between the group view
 * and the view of one hero. Creation registers the set with Lobby3DCharacterManager and hides it;
 * Show then makes it visible, ResetCharacters places the camera and fills the slots, and
 * SelectCharacter and DeselectCharacter go to one hero and back. Slots are filled by skin id,
 * which ShownSkin derives from a UserCharacter, and -1 empties a slot. The selection methods share
 * _selectedCharacter, and the short forwarding calls act on it. The camera comes from the manager
 * and may be missing, so its uses test for null.
 */
using Engine;
using Engine.Content;
using Engine.World3D;
using Game.App;
using Game.Data.Tables;
using Game.User;

namespace Game.Lobby.Stage;

/// <summary>
/// MAX counts the four real backgrounds, 0 to 3, and NONE has the same value, so a test for one
/// also matches the other.
/// </summary>
public enum Lobby3DCharacterBackgroundType { HERO = 0, VILLAIN = 1, NEUTRAL = 2, MISSION_SELECT = 3, MAX = 4, NONE = 4 }

public static class Lobby3DCharacterBackgroundTypeUtil
{
    /// <summary>
    /// Party types other than the three listed give NONE. MISSION_SELECT is not a result of this
    /// conversion, so a caller has to name it directly.
    /// </summary>
    public static Lobby3DCharacterBackgroundType Convert(UserPartyType t) => t switch
    {
        UserPartyType.HERO => Lobby3DCharacterBackgroundType.HERO,
        UserPartyType.VILLAIN => Lobby3DCharacterBackgroundType.VILLAIN,
        UserPartyType.NEUTRAL => Lobby3DCharacterBackgroundType.NEUTRAL,
        _ => Lobby3DCharacterBackgroundType.NONE,
    };
}

/// <summary>
/// One lobby background: a set with a standing position per main party slot, one for a hero shown alone, a camera
/// position and the set's fog and bloom; it fills the positions from a hero list and runs the selection of one hero.
/// </summary>
public sealed class Lobby3DCharacterBackground : Component
{
    public const int INVALID_CHARACTER_SLOT = -1;
    /// <summary>
    /// Has to stay outside 0 to 2, because SelectCharacter takes a slot in that range as a hit and
    /// any other number as a hero who stands in no slot.
    /// </summary>
    public const int NOT_FOUND_SLOT = 7;

    public sealed class FogInfo
    {
        public bool useFog;
        public FogMode fogMode = FogMode.Linear;
        public Color fogColor = new(128, 128, 128);
        public float fogDensity = 0.01f, fogStartDistance, fogEndDistance = 300f;
    }

    public sealed class BloomInfo
    {
        public bool useBloomEffect = true;
        public float threshold = 0.25f, intensity = 0.75f, blurSize = 1f;
    }

    public Lobby3DCharacterBackgroundType backGroundType = Lobby3DCharacterBackgroundType.NONE;
    public SceneObject? backGroundFx;
    /// <summary>
    /// When null, Show leaves the fog that is already in force; the same holds for the bloom values
    /// below.
    /// </summary>
    [ContentField] private FogInfo? _fogInfo = null;
    [ContentField] private BloomInfo? _bloomInfo = null;
    public Lobby3DCharacter[] characterSlot = Array.Empty<Lobby3DCharacter>();
    public Lobby3DCharacter? selectedCharacterSlot;
    [ContentField] private SceneObject? _defaultCameraPosition = null;
    [ContentField] private bool _useOrthoCamera = false;
    [ContentField] private float _focusingDistance = 1f;
    [ContentField] private float _shadowDistanceBase = 10f;
    /// <summary>
    /// The hero in focus, taken from characterSlot or from selectedCharacterSlot. It is null in the
    /// group view, and ApplyCharacterAdjustment relies on that to know when team positions may be
    /// applied.
    /// </summary>
    private Lobby3DCharacter? _selectedCharacter;

    public float focusingDistance => _focusingDistance;
    public float shadowDistanceBase => _shadowDistanceBase;
    public BloomInfo? bloomInfo => _bloomInfo;

    public Color? skyTop;
    public Color? skyBottom;

    private static Lobby3DCharacterCamera? _Camera => Lobby3DCharacterManager.instance.lobbyCameraController;

    protected override void OnCreate()
    {
        // The type is the key for registering here and for unregistering in OnDestroyed, so it
        // must be set before creation and keep its value until then.
        Lobby3DCharacterManager.instance.RegisterBackGround(backGroundType, this);
        Show(false);
    }

    protected override void OnDestroyed() => Lobby3DCharacterManager.instance.UnregisterBackGround(backGroundType, this);

    /// <summary>
    /// MAIN_1 gives index 0 and the following main slots count up from it. Other slot types give
    /// -1, which the range checks in _Setup and the adjustment methods ignore.
    /// </summary>
    public static int ConvertPartySlotTypeToCharacterSlotIndex(UserPartySlotType type)
        => UserPartySlotTypeUtil.IsMain(type) ? (int)type - (int)UserPartySlotType.MAIN_1 : INVALID_CHARACTER_SLOT;

    /// <summary>
    /// Relies on the three NORMAL_SLOT values being consecutive: index 2 gives NORMAL_SLOT_1 + 2,
    /// while -1 or 3 gives NONE.
    /// </summary>
    public static LobbyCharacterAdjustmentType ConvertMissionPartySlotIndexToAdjustmentType(int index)
        => index is >= 0 and < 3 ? LobbyCharacterAdjustmentType.NORMAL_SLOT_1 + index : LobbyCharacterAdjustmentType.NONE;

    public static LobbyCharacterAdjustmentType ConvertTeamSlotIndexToAdjustmentType(int index)
        => index is >= 0 and < 3 ? LobbyCharacterAdjustmentType.TEAM_SLOT_1 + index : LobbyCharacterAdjustmentType.NONE;

    public void Show(bool flag)
    {
        // Hiding empties the slots, so after a later Show(true) they stay empty until they are set
        // up again.
        if (!flag) foreach (var c in characterSlot) c.CleanUp();
        Object.SetActive(flag);
        backGroundFx?.SetActive(flag);
        if (!flag) return;
        // These settings are global and hiding does not put the old ones back; they hold until
        // something else writes them.
        if (_fogInfo != null)
        {
            RenderSettings.fog = _fogInfo.useFog;
            RenderSettings.fogColor = _fogInfo.fogColor;
            RenderSettings.fogDensity = _fogInfo.fogDensity;
            RenderSettings.fogStartDistance = _fogInfo.fogStartDistance;
            RenderSettings.fogEndDistance = _fogInfo.fogEndDistance;
            RenderSettings.fogMode = _fogInfo.fogMode;
        }
        var cam = _Camera?.camera;
        // Both colours are needed for the gradient. With only one set, the camera keeps its
        // present clear mode and colours.
        if (cam != null && skyTop is { } top && skyBottom is { } bottom) { cam.SkyTop = top; cam.SkyBottom = bottom; cam.Clear = CameraClear.SkyGradient; }
        // The search includes inactive objects because a set without bloom switches the effect's
        // object off, and the next set must still find it to switch it on again.
        if (_bloomInfo != null && SceneManager.instance.currentScene is LobbyScene lobby
            && lobby.postProcess?.GetComponentInChildren<MobileBloomImageEffect>(true) is { } bloom)
        {
            bloom.Object.SetActive(_bloomInfo.useBloomEffect);
            if (_bloomInfo.useBloomEffect)
            {
                bloom.threshold = _bloomInfo.threshold;
                bloom.intensity = _bloomInfo.intensity;
                bloom.blurSize = _bloomInfo.blurSize;
            }
        }
    }

    /// <summary>
    /// Fills slots by list index and empties the rest: with three slots and two heroes, 0 and 1 are
    /// set up and 2 is cleaned. A null list empties all slots, a null entry empties its own, and
    /// entries beyond the last slot are dropped by _Setup.
    /// </summary>
    public void ResetCharacters(IReadOnlyList<UserCharacter?>? setupCharacters)
    {
        var cam = _Camera;
        if (cam != null)
        {
            // Also hands the camera the placement it returns to when a selection ends. A null
            // placement leaves the camera untouched.
            cam.Reset(_defaultCameraPosition?.Placement);
            cam.UseOrthoGrapic(_useOrthoCamera);
        }
        int n = setupCharacters?.Count ?? 0;
        for (int i = 0; i < n; i++) SetupCharacter(setupCharacters![i], i);
        for (int i = n; i < characterSlot.Length; i++) characterSlot[i].CleanUp();
        // Ends a selection without a camera move, since the camera has already been put at its
        // default place above.
        if (_selectedCharacter != null)
        {
            _ResetPose(_selectedCharacter);
            _selectedCharacter.UseLookAtCamera(false);
            _selectedCharacter = null;
        }
        if (selectedCharacterSlot != null) selectedCharacterSlot.CleanUp();
    }

    private static void _ResetPose(Lobby3DCharacter c)
    {
        c.ResetRotation();
        c.PlayDefaultAnimation(0f);
        c.UnhidingCharacter();
        c.RemoveFxFromCharacter();
    }

    /// <summary>The skin a hero shows: the local player's chosen display skin while owned, else the equipped one.</summary>
    public static int ShownSkin(UserCharacter? hero, int skinIndex = -1)
    {
        // -1 stands for no skin, and _Setup answers it by emptying the slot.
        if (hero == null) return -1;
        bool local = hero.masterUser?.isLocalUser == true;
        // Another user's hero shows its equipped skin, even when the caller passes a skinIndex.
        if (!local) return hero.equippedSkinID;
        // An explicit skin is returned without the ownership test below.
        if (skinIndex != -1) return skinIndex;
        int show = hero.showSkinID != -1 ? hero.showSkinID : hero.GetDefaultCharacterSkin()?.skinID ?? -1;
        // For example, with a display skin of 12 and an equipped one of 10, the result is 12 if
        // FindCharacterSkin finds 12 on the hero and 10 if not.
        return show != -1 && hero.FindCharacterSkin(show) != null ? show : hero.equippedSkinID;
    }

    public void SetupCharacter(UserCharacter? setupCharacter, int characterSlotIndex) => _Setup(ShownSkin(setupCharacter), characterSlotIndex);

    /// <summary>
    /// A skinIndex of -1 means no explicit choice and gives the same result as the overload without
    /// it.
    /// </summary>
    public void SetupCharacter(UserCharacter? setupCharacter, int characterSlotIndex, int skinIndex)
        => _Setup(setupCharacter == null ? -1 : ShownSkin(setupCharacter, skinIndex), characterSlotIndex);

    private void _Setup(int skin, int slot)
    {
        if (slot < 0 || slot >= characterSlot.Length) return;
        if (skin == -1) characterSlot[slot].CleanUp();
        else characterSlot[slot].SetUp(skin);
    }

    /// <summary>
    /// Returns the lowest matching index, so if two slots match the same skin the first one is
    /// selected.
    /// </summary>
    private int _FindSlot(int skin)
    {
        for (int i = 0; i < characterSlot.Length; i++) if (characterSlot[i].FindSlot(skin)) return i;
        return NOT_FOUND_SLOT;
    }

    /// <summary>
    /// Shows one hero and hides the other slots. A hero found in slots 0 to 2 is used where it
    /// stands; otherwise the extra position is set up with the skin. An id of -1 changes nothing.
    /// </summary>
    public void SelectCharacter(int targetCharacterSkinID)
    {
        if (targetCharacterSkinID == -1) return;
        int slot = _FindSlot(targetCharacterSkinID);
        bool found = slot is >= 0 and < 3;
        for (int i = 0; i < characterSlot.Length; i++) characterSlot[i].Show(found && i == slot);
        Lobby3DCharacter? target = null;
        if (!found)
        {
            _SetupSelectedCharacter(targetCharacterSkinID);
            target = selectedCharacterSlot;
        }
        else
        {
            selectedCharacterSlot?.CleanUp();
            if (slot >= characterSlot.Length)
            {
                LogManager.LogAssert(true, "Lobby3DCharacterBackground : SelectCharacter. invaild slot index. {0}", slot);
                return;
            }
            target = characterSlot[slot];
            // A slot can answer to a skin while its current model has another id; only then is the
            // model set up again.
            if (target.modelResourceID != targetCharacterSkinID) target.SetUp(targetCharacterSkinID);
            // Takes the slot's group adjustment off for the single view; DeselectCharacter applies
            // it again.
            ApplyCharacterAdjustmentInSelectCharacterMode(slot);
        }
        if (target == null) return;
        _selectedCharacter = target;
        target.UseLookAtCamera(true);
        // Comes after the setup because the camera reads the hero's position and camera points to
        // frame it.
        _Camera?.FocusOnCharacter(target);
        EngineLog.Info("Lobby3DCharacterBackground: select " + targetCharacterSkinID + (found ? " in slot " + slot : " alone"));
    }

    // a hero who stands in no slot is shown alone at the extra standing position
    private void _SetupSelectedCharacter(int skinID)
    {
        if (selectedCharacterSlot == null) return;
        if (skinID == -1)
        {
            selectedCharacterSlot.CleanUp();
            return;
        }
        selectedCharacterSlot.SetUp(skinID);
        selectedCharacterSlot.Show(true);
        selectedCharacterSlot.SetDisableColor(false);
    }

    public void DeselectCharacter()
    {
        if (_selectedCharacter != null)
        {
            _ResetPose(_selectedCharacter);
            _selectedCharacter.UseLookAtCamera(false);
            _selectedCharacter.ShowSubModels(false);
            // Has to be cleared before ApplyCharacterAdjustment below, which skips team slots as
            // long as a hero is selected.
            _selectedCharacter = null;
        }
        selectedCharacterSlot?.CleanUp();
        foreach (var c in characterSlot) c.Show(true);
        ApplyCharacterAdjustment(false, true);
        var cam = _Camera;
        if (cam != null)
        {
            // Releasing starts a camera transition, and ChangeShadowDistance blends only while one
            // is running. In the opposite order, with the camera at rest, the shadow distance
            // would jump.
            cam.ReleaseCharacterFocusing();
            cam.ChangeShadowDistance(_shadowDistanceBase);
        }
    }

    /// <summary>
    /// Keeps the selection but undoes turning, zoom and pitch: the hero's pose is reset and the
    /// camera frames it afresh.
    /// </summary>
    public void ResetSelectCharacter()
    {
        if (_selectedCharacter != null) _ResetPose(_selectedCharacter);
        _Camera?.ResetFocusing();
    }

    public void ApplyCharacterAdjustment(bool useEditMode, bool applyImmediatly)
    {
        for (int i = 0; i < characterSlot.Length; i++) ApplyCharacterAdjustment(useEditMode, i, applyImmediatly);
    }

    /// <summary>
    /// Mission select picks the adjustment by slot and edit mode and honours applyImmediatly. Other
    /// sets ignore both flags, apply the team adjustment at once, and do so only while no hero is
    /// selected.
    /// </summary>
    public void ApplyCharacterAdjustment(bool useEditMode, int characterSlotIndex, bool applyImmediatly)
    {
        if (characterSlotIndex < 0 || characterSlotIndex >= characterSlot.Length) return;
        var c = characterSlot[characterSlotIndex];
        if (backGroundType == Lobby3DCharacterBackgroundType.MISSION_SELECT)
        {
            var t = ConvertMissionPartySlotIndexToAdjustmentType(characterSlotIndex);
            // The edit variants lie three values after the normal ones, so slot 1 goes from
            // NORMAL_SLOT_1 + 1 to NORMAL_SLOT_1 + 4. NONE must not be shifted, or it would turn
            // into some other adjustment.
            if (useEditMode && t != LobbyCharacterAdjustmentType.NONE) t += 3;
            c.ApplyCharacterAdjustment(t, applyImmediatly);
        }
        else if (_selectedCharacter == null)
            c.ApplyCharacterAdjustment(ConvertTeamSlotIndexToAdjustmentType(characterSlotIndex), true);
    }

    public void ApplyCharacterAdjustmentInSelectCharacterMode(int characterSlotIndex)
    {
        if (characterSlotIndex < 0 || characterSlotIndex >= characterSlot.Length) return;
        characterSlot[characterSlotIndex].ApplyCharacterAdjustment(LobbyCharacterAdjustmentType.UNAPPLIED, true);
    }

    public void RestoreCharacterAdjustmentInSelectCharacterMode() => ApplyCharacterAdjustment(false, true);

    /// <summary>
    /// This and the similar calls below do nothing, or return null, while no hero is selected.
    /// </summary>
    public void PlaySpecialIdleAnimation() => _selectedCharacter?.PlaySpecialIdleAnimation();
    public void PlayFx(int fxRecordID) => _selectedCharacter?.PlayFx(fxRecordID);
    public void SetDisableColor(bool disable) => _selectedCharacter?.SetDisableColor(disable);
    public void ShowSubModels(bool value) => _selectedCharacter?.ShowSubModels(value);
    public void ResetRotation() => _selectedCharacter?.ResetRotation();
    public Battle.Skill.Stats.Character? GetCurrentCharacter() => _selectedCharacter?.GetCurrentCharacter();
    public Lobby3DCharacter? GetSelectLobby3DCharacter() => _selectedCharacter;
    public void RotateTowardCamera(bool flag) { foreach (var c in characterSlot) c.RotateTowardCamera(flag); }
}
