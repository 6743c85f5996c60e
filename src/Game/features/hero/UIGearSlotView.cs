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
/// One gear slot of the hero board: the worn gear with its level, an empty slot, or a lock that names the level or
/// tier opening the skill slot it belongs to.
/// </summary>
public sealed class UIGearSlotView
{
    public const int STRING_LEVEL_PREFIX = 8120140;

    public enum Face { EMPTY = 0, GEAR = 1, LOCK = 2, LOCK_LEVEL = 3, LOCK_TIER = 4 }

    public readonly Button button;
    public readonly int dataIndex;
    public readonly Sprite gearIcon, emptySprite;
    public readonly Label levelLabel, unlockLevelLabel, unlockGradeLabel;
    /// <summary>A padlock: its body carries the shackle.</summary>
    public readonly Sprite lockObject;
    public Face face { get; private set; } = Face.EMPTY;
    /// <summary>The gear shown, none unless the face is <see cref="Face.GEAR"/>.</summary>
    public UserEquipmentUniqueGear? gear { get; private set; }

    public UIGearSlotView(Button button_, int dataIndex_)
    {
        button = button_;
        dataIndex = dataIndex_;
        var p = button_.Object.Placement;
        // the gear's own icon; an empty slot shows a plus, a locked one a padlock
        gearIcon = LobbyWidgets.Sprite(p, "Icon", "white", 0, 5, 38, 38, 3, Color.White, SpriteType.Simple);
        if (UIData.GetUserItemAtlas() is { } items) gearIcon.Atlas = items;
        emptySprite = LobbyWidgets.Sprite(p, "Empty", "plus", 0, 0, 26, 26, 3, LobbyWidgets.Secondary.WithAlpha(0.8f), SpriteType.Simple);
        levelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 12, LobbyWidgets.Text, 0, -18, 50, 16, 4, bold: true);
        lockObject = LobbyWidgets.Sprite(p, "Lock", "lockbody", 0, 2, 18, 14, 4, null, SpriteType.Simple);
        LobbyWidgets.Sprite(lockObject.Placement, "Shackle", "lockshackle", 0, 9, 12, 14, 4, null, SpriteType.Simple);
        unlockLevelLabel = LobbyWidgets.Label(p, "UnlockLevel", string.Empty, 12, LobbyWidgets.Gold, 0, -16, 50, 16, 4);
        unlockGradeLabel = LobbyWidgets.Label(p, "UnlockTier", string.Empty, 12, LobbyWidgets.Gold, 0, -16, 50, 16, 4);
        SetEmpty();
    }

    public void SetView(UserEquipmentUniqueGear? gear_)
    {
        if (gear_ == null) { SetEmpty(); return; }
        if (GameData.instance.equipmentGearItemRecord?.Find(gear_.recordID) == null)
        {
            LogManager.LogError("UIGearSlotView::SetView gearRecordInfo is NULL RecordID : " + gear_.recordID);
            return;
        }
        _Show(Face.GEAR, icon_: true, empty_: false, lock_: false, level_: true);
        gear = gear_;
        if (GameData.instance.equipmentGearItemRecord?.Find(gear_.recordID)?.iconSpriteName is { Length: > 0 } icon) gearIcon.SpriteName = icon;
        levelLabel.Text = StringRecord.Get(STRING_LEVEL_PREFIX) + gear_.level;
    }

    public void SetEmpty() => _Show(Face.EMPTY, icon_: false, empty_: true, lock_: false, level_: false);

    public void SetLock() => _Show(Face.LOCK, icon_: false, empty_: false, lock_: true, level_: false);

    public void SetLockLevel(int level_)
    {
        _Show(Face.LOCK_LEVEL, icon_: false, empty_: false, lock_: true, level_: false);
        unlockLevelLabel.Object.SetActive(true);
        unlockLevelLabel.Text = StringRecord.Get(STRING_LEVEL_PREFIX) + level_;
    }

    public void SetLockTier(int tier_)
    {
        _Show(Face.LOCK_TIER, icon_: false, empty_: false, lock_: true, level_: false);
        unlockGradeLabel.Object.SetActive(true);
        unlockGradeLabel.Text = UIData.GetTierGradeString(tier_);
    }

    private void _Show(Face face_, bool icon_, bool empty_, bool lock_, bool level_)
    {
        face = face_;
        gear = null;
        gearIcon.Object.SetActive(icon_);
        emptySprite.Object.SetActive(empty_);
        lockObject.Object.SetActive(lock_);
        levelLabel.Object.SetActive(level_);
        unlockLevelLabel.Object.SetActive(false);
        unlockGradeLabel.Object.SetActive(false);
    }
}
