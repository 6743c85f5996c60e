/*
 * Builds the widgets for all faces of one gear slot under a given button and switches between
 * them. SetView, SetEmpty and the lock methods each pass through _Show, which resets the shared
 * state, and then add what their own face needs. The slot's effect is kept apart from the face:
 * SetView leaves a matching one running across refreshes, while emptying or locking the slot
 * destroys it.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Features.Hero;

/// <summary>
/// One gear slot of the hero board: the worn gear's picture with its level, an empty slot, or a lock that names the
/// level or tier opening the skill slot it belongs to.
/// </summary>
public sealed class UIGearSlotView
{
    public const int STRING_LEVEL_PREFIX = 8120140;

    /// <summary>
    /// LOCK is the bare lock; SetLockLevel and SetLockTier start from it and then narrow the face
    /// to their own value.
    /// </summary>
    public enum Face { EMPTY = 0, GEAR = 1, LOCK = 2, LOCK_LEVEL = 3, LOCK_TIER = 4 }

    public readonly Button button;
    public readonly int dataIndex;
    /// <summary>The worn gear's picture, the texture its row names.</summary>
    public readonly TextureWidget gearIconTexture;
    public readonly Sprite emptySprite, unlockGradeSprite;
    public readonly SceneObject lockObject, fxPos;
    public readonly Label levelLabel, unlockLevelLabel, unlockGradeLabel;
    private StringBuilderBinder? levelSBB;
    private SceneObject? _fx;
    /// <summary>
    /// The id last asked for, kept even when HeroUiFx.Play returned no effect; fxID therefore
    /// checks _fx before reporting it.
    /// </summary>
    private int _fxID;

    // the slot's effect: its back parts under the slot's icon, the rest over it
    public const int SLOT_FX_BACK_QUEUE = 3010, SLOT_FX_FRONT_QUEUE = 3050;
    public Face face { get; private set; } = Face.EMPTY;
    /// <summary>The gear shown, none unless the face is <see cref="Face.GEAR"/>.</summary>
    public UserEquipmentUniqueGear? gear { get; private set; }
    /// <summary>The effect id played on the slot now, 0 for none.</summary>
    public int fxID => _fx != null ? _fxID : 0;

    /// <summary>
    /// Widgets are created once and only toggled afterwards; the closing SetEmpty hides those that
    /// don't belong to an empty slot.
    /// </summary>
    public UIGearSlotView(Button button_, int dataIndex_)
    {
        button = button_;
        dataIndex = dataIndex_;
        var p = button_.Object.Placement;
        gearIconTexture = LobbyWidgets.Node(p, "Icon", 0, 4).AddComponent<TextureWidget>();
        gearIconTexture.Depth = 3;
        gearIconTexture.SetDimensions(40, 40);
        fxPos = LobbyWidgets.Node(p, "FxPos", 0, 4);
        emptySprite = LobbyWidgets.Sprite(p, "Empty", "plus", 0, 0, 22, 22, 3, LobbyWidgets.Secondary.WithAlpha(0.6f), SpriteType.Simple);
        levelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 12, LobbyWidgets.Text, 0, -18, 50, 16, 4, bold: true);
        lockObject = LobbyWidgets.LockMark(p, "Lock", 0, 6, 22, 4);
        unlockLevelLabel = LobbyWidgets.Label(p, "UnlockLevel", string.Empty, 12, LobbyWidgets.Gold, 0, -16, 50, 16, 4);
        unlockGradeSprite = LobbyWidgets.Sprite(p, "UnlockTierMark", "disc", -18, -16, 12, 12, 4, LobbyWidgets.Gold, SpriteType.Simple);
        unlockGradeLabel = LobbyWidgets.Label(p, "UnlockTier", string.Empty, 12, LobbyWidgets.Gold, 4, -16, 40, 16, 4);
        SetEmpty();
    }

    /// <summary>
    /// Null empties the slot. A gear whose record is missing is logged and leaves the previous
    /// face, gear and effect in place.
    /// </summary>
    public void SetView(UserEquipmentUniqueGear? gear_)
    {
        if (gear_ == null) { SetEmpty(); return; }
        var record = GameData.instance.equipmentGearItemRecord?.Find(gear_.recordID);
        if (record == null)
        {
            LogManager.LogError("UIGearSlotView::SetView gearRecordInfo is NULL RecordID : " + gear_.recordID);
            return;
        }
        _Show(Face.GEAR, icon_: true, empty_: false, lock_: false, level_: true);
        // Assigned after _Show, which clears it.
        gear = gear_;
        gearIconTexture.TexturePath = GearText.TexturePath(record);
        // Overrides the icon state _Show has just set: a record without a picture hides the icon
        // instead of showing a blank one.
        gearIconTexture.Object.SetActive(gearIconTexture.TexturePath != null);
        levelSBB ??= new StringBuilderBinder(6);
        levelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL_PREFIX)).Append(gear_.level);
        levelLabel.SetText(levelSBB.sharedString, false);
        // an effect of -1 leaves the one playing in place
        if (record.fxResourceID != -1 && record.fxResourceID != _fxID)
        {
            // Must come before the new id is stored, as it sets _fxID back to 0.
            _DestroyFx();
            _fxID = record.fxResourceID;
            _fx = HeroUiFx.Play(fxPos.Placement, record.fxResourceID, false);
            // Null when effects are switched off or the effect table lacks the id.
            if (_fx != null)
            {
                _fx.Placement.LocalPosition = Vector3.Zero;
                _fx.Placement.LocalScale = Vector3.One;
                HeroUiFx.SetParticleQueues(_fx, SLOT_FX_BACK_QUEUE, SLOT_FX_FRONT_QUEUE);
            }
        }
    }

    /// <summary>Lets go of the gear shown and its effect; the slot is empty until it is set again.</summary>
    public void UnInit()
    {
        SetEmpty();
        // SetEmpty only hides the icon, so the texture path is dropped separately.
        gearIconTexture.TexturePath = null;
    }

    public void SetEmpty()
    {
        _Show(Face.EMPTY, icon_: false, empty_: true, lock_: false, level_: false);
        _DestroyFx();
    }

    public void SetLock()
    {
        _Show(Face.LOCK, icon_: false, empty_: false, lock_: true, level_: false);
        _DestroyFx();
    }

    public void SetLockLevel(int level_)
    {
        // SetLock goes first because _Show hides the unlock label and sets the plain LOCK face;
        // run afterwards, it would undo the lines below.
        SetLock();
        face = Face.LOCK_LEVEL;
        unlockLevelLabel.Object.SetActive(true);
        unlockLevelLabel.Text = StringRecord.Get(STRING_LEVEL_PREFIX) + level_;
    }

    /// <summary>
    /// The mark's colour and the label's text both come from the same tier, so the two agree.
    /// </summary>
    public void SetLockTier(int tier_)
    {
        SetLock();
        face = Face.LOCK_TIER;
        unlockGradeLabel.Object.SetActive(true);
        unlockGradeSprite.Object.SetActive(true);
        unlockGradeSprite.Color = UIData.GetTierColor(tier_);
        unlockGradeLabel.Text = UIData.GetTierGradeString(tier_);
    }

    /// <summary>
    /// Enabling only reactivates an effect that still exists. Disabling destroys it, so a later
    /// enable shows nothing until SetView has played one again.
    /// </summary>
    public void SetFX(bool enable_)
    {
        if (enable_) _fx?.SetActive(true);
        else _DestroyFx();
    }

    /// <summary>
    /// Resetting the id as well lets the next SetView play the same effect afresh instead of taking
    /// it for one already shown.
    /// </summary>
    private void _DestroyFx()
    {
        if (_fx != null) SceneObject.Destroy(_fx);
        _fx = null;
        _fxID = 0;
    }

    /// <summary>
    /// Common base of each face: it clears the gear and hides the unlock widgets, so callers set
    /// those afterwards. It leaves the effect alone, which lets SetView refresh a slot without
    /// interrupting it.
    /// </summary>
    private void _Show(Face face_, bool icon_, bool empty_, bool lock_, bool level_)
    {
        face = face_;
        gear = null;
        gearIconTexture.Object.SetActive(icon_);
        emptySprite.Object.SetActive(empty_);
        lockObject.SetActive(lock_);
        levelLabel.Object.SetActive(level_);
        unlockLevelLabel.Object.SetActive(false);
        unlockGradeLabel.Object.SetActive(false);
        unlockGradeSprite.Object.SetActive(false);
    }
}
