/*
 * Keeps a grade mark, a tag-out guide, a target marker and a navigation arrow in step with the
 * player's unit. Initialize must run first: it stores the owner and plays the effects, whose
 * placements then sit in one array indexed by CharacterGuideFxType. SwitchGuideFx re-points the
 * grade mark's entry when another slot comes into play, while LateUpdate moves and shows or hides
 * the other three from the owner's current state. The flag set by ShowCharacterMarker gates both
 * paths, and Uninitailize drops the references and destroys the grade objects.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Skill.Stats;
using Game.App.Dev;

namespace Game.Battle.Skill.Guide;

/// <summary>
/// The ground marks around the local player's unit: the grade mark under the hero in play (its tier class), a
/// guide under the hero who is tagging out, and a marker under the current target.
/// </summary>
public sealed class CharacterGuideFxHandler
{
    public enum CharacterGuideFxType { PLAYING_CHARACTER_GUIDE = 0, TAGOUT_CHARACTER_GUIDE = 1, CURRENT_TARGET_GUIDE = 2, PLAYING_CHARACTER_NAVIGATION_ARROW = 3, MAX_GUIDE_FX_TYPE = 4 }

    public enum CharacterGradeFxType { NORMAL = 0, S_RANK = 1, SS_RANK = 2, MAX = 3 }

    public const int FX_GRADE_NORMAL = 30000, FX_GRADE_S = 30031, FX_GRADE_SS = 30032, FX_TAG_OUT_GUIDE = 30001, FX_TARGET_MARKER = 30002;
    public const int GROUND_LAYER_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;
    private static readonly Vector3 GROUND_LIFT = new(0f, Game.Data.Tables.FxRecord.GUIDE_FX_OFFSE_Y, 0f);
    /// <summary>
    /// Indexed by CharacterGradeFxType, so the order must match that enum: entry 2 is the SS
    /// effect, as SS_RANK is 2.
    /// </summary>
    private static readonly int[] _gradeFxIDs = { FX_GRADE_NORMAL, FX_GRADE_S, FX_GRADE_SS };

    private readonly Placement?[] _characterGuideFxTransformArray = new Placement?[(int)CharacterGuideFxType.MAX_GUIDE_FX_TYPE];
    private AvatarUnitBase? _owner;
    private Placement? _ownerTransform;
    private readonly SceneObject?[] _characterGradeFxObjects = new SceneObject?[(int)CharacterGradeFxType.MAX];
    /// <summary>
    /// One entry per slot below NONE, pointing at one of the three grade objects or null. Slots of
    /// the same grade share an object: two tier 5 heroes both point at the S_RANK placement.
    /// </summary>
    private readonly Placement?[] _gradeFxTransformSlot = new Placement?[(int)CharacterSlotType.NONE];
    private bool _isShowCharacterMarker = true;

    public bool isShowCharacterMarker => _isShowCharacterMarker;

    private Placement? _GetGradeTransform(CharacterSlotType slot) => (int)slot < _gradeFxTransformSlot.Length ? _gradeFxTransformSlot[(int)slot] : null;

    /// <summary>The grade mark of a tier: 5 is S, 6 is SS, any other the plain one.</summary>
    private static CharacterGradeFxType _GradeOfTier(int tier) => tier switch { 5 => CharacterGradeFxType.S_RANK, 6 => CharacterGradeFxType.SS_RANK, _ => CharacterGradeFxType.NORMAL };

    public void Initialize(AvatarUnitBase owner, AvatarCreateData? avatarCreateData)
    {
        _owner = owner;
        _ownerTransform = owner.GetTransform();
        // The grade marks must exist before the MAIN_1 slot is read below; that entry can still be
        // null, for instance without creation data.
        _CreateCharacterGradeFx(avatarCreateData);
        var first = _gradeFxTransformSlot[(int)CharacterSlotType.MAIN_1];
        _characterGuideFxTransformArray[(int)CharacterGuideFxType.PLAYING_CHARACTER_GUIDE] = first;
        if (first != null)
        {
            first.LocalPosition = GROUND_LIFT;
            first.Object.SetActive(true);
        }
        _characterGuideFxTransformArray[(int)CharacterGuideFxType.TAGOUT_CHARACTER_GUIDE] = _Play(FX_TAG_OUT_GUIDE)?.Placement;
        var target = _Play(FX_TARGET_MARKER)?.Placement;
        if (target != null) target.LocalPosition = GROUND_LIFT;
        _characterGuideFxTransformArray[(int)CharacterGuideFxType.CURRENT_TARGET_GUIDE] = target;
        // the arrow at the hero's feet points along the guide line while it leads somewhere
        var arrow = _Play(Game.Data.Tables.FxRecord.ID.PLAYING_CHARACTER_NAVIGATION_ARROW_FX);
        arrow?.SetActive(false);
        _characterGuideFxTransformArray[(int)CharacterGuideFxType.PLAYING_CHARACTER_NAVIGATION_ARROW] = arrow?.Placement;
    }

    private SceneObject? _Play(int fxID) => FxManager.instance.PlayFx(_ownerTransform, fxID, _ownerTransform, false);

    private void _CreateCharacterGradeFx(AvatarCreateData? data)
    {
        for (int i = 0; i < _characterGradeFxObjects.Length; i++)
        {
            var o = _Play(_gradeFxIDs[i]);
            o?.SetActive(false);
            _characterGradeFxObjects[i] = o;
        }
        Array.Clear(_gradeFxTransformSlot);
        if (data == null) return;
        foreach (var d in data.mainCharacterDataList)
        {
            if (d.userCharacter == null) continue;
            // Out-of-range slot types are pulled to the nearest main slot, and a later entry for
            // the same slot overwrites the earlier one.
            var slot = (CharacterSlotType)Math.Clamp((int)d.slotType, (int)CharacterSlotType.MAIN_1, (int)CharacterSlotType.MAIN_3);
            _gradeFxTransformSlot[(int)slot] = _characterGradeFxObjects[(int)_GradeOfTier(d.userCharacter.tier)]?.Placement;
        }
        foreach (var d in data.skinCharacterDataList)
        {
            var hero = d.userCharacter;
            var skin = hero?.GetEquippedCharacterSkin();
            // Only a skin other than the hero's default gets a mark, graded by the skin's tier and
            // not the hero's; otherwise the entry adds nothing to its skin slot.
            if (hero == null || skin == null || skin.skinID == hero.heroRecord?.defaultSkinID) continue;
            var slot = (CharacterSlotType)Math.Clamp((int)d.slotType, (int)CharacterSlotType.SKIN_1, (int)CharacterSlotType.SKIN_3);
            _gradeFxTransformSlot[(int)slot] = _characterGradeFxObjects[(int)_GradeOfTier(skin.GetTier())]?.Placement;
        }
    }

    public void Uninitailize()
    {
        Array.Clear(_characterGuideFxTransformArray);
        Array.Clear(_gradeFxTransformSlot);
        for (int i = 0; i < _characterGradeFxObjects.Length; i++)
        {
            if (_characterGradeFxObjects[i] is { IsAlive: true } o) SceneObject.Destroy(o);
            _characterGradeFxObjects[i] = null;
        }
        _owner = null;
        _ownerTransform = null;
    }

    /// <summary>
    /// Showing needs both the flag and DevOptions.CharacterMarkerToggle. Turning on lights the
    /// grade mark alone, as the next LateUpdate brings back the others where their conditions hold.
    /// Turning off must hide all of them here, because LateUpdate's steps return early while the
    /// flag is false and would leave them standing.
    /// </summary>
    public void ShowCharacterMarker(bool flag)
    {
        _isShowCharacterMarker = flag && DevOptions.CharacterMarkerToggle;
        if (_isShowCharacterMarker)
        {
            _characterGuideFxTransformArray[(int)CharacterGuideFxType.PLAYING_CHARACTER_GUIDE]?.Object.SetActive(true);
            return;
        }
        foreach (var t in _characterGuideFxTransformArray)
            if (t != null && t.Object.ActiveSelf) t.Object.SetActive(false);
    }

    public void SwitchGuideFx(CharacterSlotType slot)
    {
        // A ref to the array element, so the assignment below replaces the stored entry. The old
        // mark is hidden before the new one is shown: with a shared grade object the reverse order
        // would switch off the mark just lit.
        ref var guide = ref _characterGuideFxTransformArray[(int)CharacterGuideFxType.PLAYING_CHARACTER_GUIDE];
        guide?.Object.SetActive(false);
        guide = _GetGradeTransform(slot);
        if (guide == null) return;
        guide.LocalPosition = GROUND_LIFT;
        // A switch made while markers are hidden still records the new mark, so
        // ShowCharacterMarker(true) lights the right one.
        guide.Object.SetActive(_isShowCharacterMarker);
    }

    public void LateUpdate()
    {
        _LateUpdateCusomGuidFX();
        _LateUpdateCustomNavigationArrow();
    }

    private void _LateUpdateCusomGuidFX()
    {
        var owner = _owner;
        if (owner == null || !owner.IsAlive() || !_isShowCharacterMarker) return;
        var tagOutGuide = _characterGuideFxTransformArray[(int)CharacterGuideFxType.TAGOUT_CHARACTER_GUIDE];
        var controller = owner.actionController;
        if (controller != null && tagOutGuide != null)
        {
            var leaving = controller.currentTagOutCharacter;
            if (leaving != null)
            {
                var p = leaving.null2Transform?.Placement.Position ?? leaving.GetPosition();
                // The ray starts 0.5 above the point and runs 10 down, so it finds ground up to
                // 9.5 below; on a miss the guide stays at the character's own height.
                if (PhysicsQuery.Raycast(p + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 10f, GROUND_LAYER_MASK)) p = hit.Point;
                tagOutGuide.Position = p + GROUND_LIFT;
                if (!tagOutGuide.Object.ActiveSelf) tagOutGuide.Object.SetActive(true);
            }
            else if (tagOutGuide.Object.ActiveSelf) tagOutGuide.Object.SetActive(false);
        }
        var marker = _characterGuideFxTransformArray[(int)CharacterGuideFxType.CURRENT_TARGET_GUIDE];
        if (marker == null) return;
        // The type test also rejects null, so no target, a target that is no avatar and a dead
        // avatar all hide the marker.
        if (owner.GetCurrentTarget() is AvatarAbstract target && !target.IsDead())
        {
            if (!marker.Object.ActiveInHierarchy) marker.Object.SetActive(true);
            marker.Position = target.GetPosition() + GROUND_LIFT;
        }
        else if (marker.Object.ActiveSelf) marker.Object.SetActive(false);
    }

    private void _LateUpdateCustomNavigationArrow()
    {
        var arrow = _characterGuideFxTransformArray[(int)CharacterGuideFxType.PLAYING_CHARACTER_NAVIGATION_ARROW];
        var owner = _owner;
        if (arrow == null || owner == null || !owner.IsAlive() || !_isShowCharacterMarker) return;
        if (Game.Battle.Level.LevelNavigator.currentDestination is not { } destination)
        {
            if (arrow.Object.ActiveSelf) arrow.Object.SetActive(false);
            return;
        }
        if (!arrow.Object.ActiveSelf) arrow.Object.SetActive(true);
        var at = owner.GetPosition();
        var flat = destination - at;
        flat.Y = 0f;
        // The height difference is dropped so the arrow stays level. Within about 0.003 units of
        // the destination the old rotation is kept, as normalising a zero vector gives NaN.
        if (flat.LengthSquared() > 1e-5f) arrow.Rotation = MathConventions.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var root = owner.currentCharacter?.null2Transform?.Placement.Position ?? Vector3.Zero;
        // X and Z follow the current character's null2Transform, while the height comes from the
        // avatar's own position.
        arrow.Position = new Vector3(root.X, at.Y + GROUND_LIFT.Y, root.Z);
    }
}
