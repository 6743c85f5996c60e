/*
 * Draws one skill slot of the hero screen's board and switches it between empty, locked and
 * usable. Build creates the widgets once and leaves the slot empty; after that SetView is called
 * with a skill and picks the state. The slot is reused, so each path has to undo what an earlier
 * one showed: _Empty and _Locked set the shared look, and the two _ShowUnlock methods swap the
 * tier mark and the level text, which occupy the same place. SetPreviewSkillView draws a skill
 * from its record alone, without level or lock.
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
using Color = Engine.Color;

namespace Game.Features.Hero.Growth;

/// <summary>
/// A skill slot of the hero screen's menu board: one equipped skill of the chosen skin with its icon and level, or
/// the slot's lock with the tier or level that opens it; the skin-equip presentation pops its icon.
/// </summary>
public class UIMenuActiveSkillView : UISkillView
{
    public const int STRING_LEVEL = 8120140;
    /// <summary>
    /// Colour tags put into the level text. The link tag ends in a plus sign, so level 5 with 2
    /// link levels reads as the level word, 5 in black, then +2 in orange.
    /// </summary>
    public const string LEVEL_COLOR = "[000000FF]", LINK_COLOR = "[E7773AFF]+";

    public SceneObject? lockObject, noneObject;
    public Label? unlockLevelLabel, unlockGradeLabel;
    public Sprite? unlockGradeSprite;
    public TweenScale? tweenScale_Icon;
    /// <summary>
    /// Reused for the unlock-level text, apart from levelSBB, which holds the normal level text.
    /// </summary>
    private readonly StringBuilderBinder _unlockSBB = new(20);

    /// <summary>Builds the slot's look on a board button: icon, level, lock with its grade or level.</summary>
    public static UIMenuActiveSkillView Build(SceneObject slot, int index)
    {
        var p = slot.Placement;
        var view = slot.AddComponent<UIMenuActiveSkillView>();
        // SetView uses this index to tell the extra slots, 4 to 6, from the others.
        view.dataIndex = index;
        var icon = LobbyWidgets.Node(p, "Icon").AddComponent<TextureWidget>();
        icon.Depth = 3;
        icon.Pivot = Pivot.Center;
        icon.SetDimensions(44, 44);
        view.skillTexture = icon;
        view.tweenScale_Icon = icon.Object.AddComponent<TweenScale>();
        // The icon shrinks from 1.4 times its size to normal in 0.3 s; the tween stays disabled
        // until PlayTweenScale.
        view.tweenScale_Icon.From = new Vector3(1.4f, 1.4f, 1);
        view.tweenScale_Icon.To = Vector3.One;
        view.tweenScale_Icon.Duration = 0.3f;
        view.tweenScale_Icon.Enabled = false;
        view.skillLevelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 11, Color.White, 0, -20, 56, 14, 5, bold: true);
        // the level is written in black: a light plate under it, shown and hidden with it, keeps it readable on the icon
        LobbyWidgets.Sprite(view.skillLevelLabel.Placement, "Plate", "white", 0, 0, 36, 13, 4, new Color(236, 240, 250, 235), SpriteType.Simple);
        view.lockObject = LobbyWidgets.LockMark(p, "Lock", 0, 4, 28, 4);
        // A half-transparent black square that darkens a slot whose skill is locked; the lock mark
        // lies above it at depth 4.
        view.noneObject = LobbyWidgets.Sprite(p, "None", "white", 0, 0, 48, 48, 3, new Color(0, 0, 0, 120), SpriteType.Simple).Object;
        view.unlockLevelLabel = LobbyWidgets.Label(p, "UnlockLevel", string.Empty, 11, LobbyWidgets.Gold, 0, -16, 56, 14, 5);
        // The disc and the grade text over it share the height of the unlock-level label, so only
        // one of the two kinds may be visible.
        view.unlockGradeSprite = LobbyWidgets.Sprite(p, "UnlockGrade", "disc", 0, -16, 20, 20, 5, LobbyWidgets.Gold);
        view.unlockGradeLabel = LobbyWidgets.Label(p, "UnlockGradeLabel", string.Empty, 11, LobbyWidgets.Dark, 0, -16, 40, 14, 6, bold: true);
        // Init runs once the widgets are assigned; _Empty then hides the lock, the dark square and
        // the unlock marks, which have all just been created.
        view.Init();
        view._Empty();
        return view;
    }

    public override void SetView(UserCharacterSkinSkill? userCharacterSkill)
    {
        if (userCharacterSkill == null)
        {
            // Null is logged as an error here; a slot that is meant to be empty goes through
            // SetEmptySlot, which logs nothing.
            LogManager.LogError("UIMenuActiveSkillView::SetView userCharacterSkill is NULL");
            _Empty();
            return;
        }
        var info = userCharacterSkill.GetSkillInfo();
        if (info == null)
        {
            LogManager.LogError("UIMenuActiveSkillView::SetView skillInfo is NULL");
            _Empty();
            return;
        }
        // The slot's own tier lock is tested before the skill's lock, so when both hold, the
        // slot's unlock tier is the one shown.
        if (userCharacterSkill.IsSlotLock())
        {
            _Locked(false);
            if (userCharacterSkill.IsSlotLockTier())
            {
                _ShowUnlockTier(userCharacterSkill.GetSkillSlotUnlockTier());
                return;
            }
        }
        if (userCharacterSkill.IsLock())
        {
            _Locked(true);
            // A level lock shows the required level; any other lock on the skill shows the
            // required tier.
            if (userCharacterSkill.IsLevelLock()) _ShowUnlockLevel(info.requireLevel);
            else _ShowUnlockTier(info.requireTier);
            return;
        }
        // Clears the lock look that an earlier skill may have left on this slot.
        lockObject?.SetActive(false);
        noneObject?.SetActive(false);
        _HideUnlock();
        bool extraSlot = dataIndex >= 4 && dataIndex <= 6;
        // Slots outside 4 to 6 show the level. An extra slot shows it only for a master skin known
        // not to be the default: slot 5 with the default skin, or with no master skin, hides it.
        if (!extraSlot || userCharacterSkill.masterSkin?.IsDefaultSkinInMasterCharacter() == false)
            SetLevel(userCharacterSkill.level, userCharacterSkill.GetAddSkillLinkLevel());
        else SetLevelActive(false);
        SetEmpty(false);
        SetSkillTexture(UIData.GetCharacterSkillTexutre(info.skillTextureID));
        // Needed because _HideIcon disables the widget whenever the slot is empty or locked.
        if (skillTexture != null) skillTexture.Enabled = true;
        SetActiveTypeSprite(info.skillInputType);
        SetSkillTypeSpriteColor(info);
    }

    /// <summary>
    /// The record carries no owner's level or lock, so those marks are hidden after the base class
    /// has drawn the skill.
    /// </summary>
    public override void SetPreviewSkillView(SkillRecord.SkillInfo? skillInfo)
    {
        base.SetPreviewSkillView(skillInfo);
        lockObject?.SetActive(false);
        noneObject?.SetActive(false);
        _HideUnlock();
        SetLevelActive(false);
    }

    public override void SetLevel(int level, int addLinkLevel)
    {
        if (skillLevelLabel != null && levelSBB != null)
        {
            // The label's tint is kept white and the colours come from the tags inside the text.
            skillLevelLabel.Color = Color.White;
            skillLevelLabel.Object.SetActive(true);
            levelSBB.Clear().Append(LEVEL_COLOR).Append(StringRecord.Get(STRING_LEVEL)).Append(level);
            // A link level of zero or less adds nothing, so no "+0" appears.
            if (addLinkLevel > 0) levelSBB.Append(LINK_COLOR).Append(addLinkLevel);
            skillLevelLabel.SetText(levelSBB.sharedString, true);
        }
        SetMinLevel(false);
    }

    /// <summary>The pop of the icon when the skin-equip presentation reaches this slot.</summary>
    public void PlayTweenScale()
    {
        if (tweenScale_Icon == null) return;
        // Rewinds first, so a repeated pop starts from the enlarged size again.
        tweenScale_Icon.ResetToBeginning();
        tweenScale_Icon.PlayForward();
    }

    /// <summary>
    /// These four report what the slot currently shows; a missing widget counts as not shown.
    /// </summary>
    public bool showsGrade => unlockGradeLabel?.Object.ActiveSelf == true;
    public bool showsUnlockLevel => unlockLevelLabel?.Object.ActiveSelf == true;
    public bool showsLevel => skillLevelLabel?.Object.ActiveSelf == true;
    public bool showsLock => lockObject?.ActiveSelf == true;

    public void SetEmptySlot() => _Empty();

    // a texture widget without a picture draws the missing-picture tile: the icon goes with its picture
    private void _HideIcon()
    {
        SetSkillTexture(null);
        if (skillTexture != null) skillTexture.Enabled = false;
    }

    private void _Empty()
    {
        SetEmpty(true);
        _HideIcon();
        lockObject?.SetActive(false);
        noneObject?.SetActive(false);
        _HideUnlock();
        SetLevelActive(false);
        ReSetActiveTypeSprite();
        ReSetSkillTypeSpriteColor();
    }

    /// <summary>
    /// Leaves the unlock marks alone: the caller follows with _ShowUnlockTier or _ShowUnlockLevel,
    /// and each of those hides the other's mark. withNone adds the dark square, used for a locked
    /// skill but not for a slot locked by tier.
    /// </summary>
    private void _Locked(bool withNone)
    {
        SetEmpty(false);
        _HideIcon();
        lockObject?.SetActive(true);
        noneObject?.SetActive(withNone);
        ReSetActiveTypeSprite();
        ReSetSkillTypeSpriteColor();
        SetLevelActive(false);
    }

    private void _HideUnlock()
    {
        unlockLevelLabel?.Object.SetActive(false);
        unlockGradeLabel?.Object.SetActive(false);
        unlockGradeSprite?.Object.SetActive(false);
    }

    private void _ShowUnlockTier(int tier)
    {
        unlockGradeLabel?.Object.SetActive(true);
        unlockGradeLabel?.SetText(UIData.GetTierGradeString(tier), true);
        unlockGradeSprite?.Object.SetActive(true);
        unlockLevelLabel?.Object.SetActive(false);
    }

    private void _ShowUnlockLevel(int level)
    {
        unlockLevelLabel?.Object.SetActive(true);
        // The builder is cleared first because it still holds the previous text; a required level
        // of 30 gives the level word followed by 30.
        unlockLevelLabel?.SetText(_unlockSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(level).sharedString, true);
        unlockGradeLabel?.Object.SetActive(false);
        unlockGradeSprite?.Object.SetActive(false);
    }
}
