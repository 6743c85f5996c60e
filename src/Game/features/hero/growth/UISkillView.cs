/*
 * Shows a hero's skill in two places: a tab, painted whole by one SetView call, and an equip slot,
 * filled through several smaller calls. In the slot, SetLock, directly or through SetEmpty, stores
 * isLocked, and the level, type, colour and unlock condition calls read that flag, so they belong
 * after it. SetLevel stores the level by which SetLock judges the upgrade mark. The slot also
 * forwards its lock state and unlock condition to a gear socket when it has one. One view can show
 * several skills in turn, so marks of the previous state are switched off explicitly.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.Hero.Growth;

/// <summary>The skill tab of the gear screen: a skill's icon and level, or its lock with the level or tier it needs.</summary>
public class UISkillTabView : UISkillView
{
    public Sprite? levelBgSprite;
    public Label? lockLabel;
    public SceneObject? lockObject;
    public Label? lockTierLabel;
    public Sprite? lockTierSprite;
    public Label? unlockLevelLabel;

    private readonly StringBuilderBinder _levelSBB = new(10);

    /// <summary>
    /// Picks one of three looks: no skill, a locked skill with its condition, or an open skill with
    /// its level. The first two return early, so a widget that differs between the looks has to be
    /// set on each path, or it keeps the state of the skill shown before.
    /// </summary>
    public override void SetView(UserCharacterSkinSkill? userSkill)
    {
        if (userSkill == null)
        {
            SetSkillTexture(null);
            SetLevelBgSprite(false);
            SetLockObject(true);
            ReSetActiveTypeSprite();
            ReSetSkillTypeSpriteColor();
            unlockLevelLabel?.Object.SetActive(false);
            return;
        }
        // Taken after the null exit, so a view that is given no skill keeps the slot type of the
        // last one.
        slotType = userSkill.userCharacterSkillSlotType;
        var info = userSkill.GetSkillInfo();
        if (userSkill.IsLock())
        {
            SetSkillTexture(null);
            SetLockObject(true);
            SetLockLabel(true);
            SetLevelActive(false);
            ReSetActiveTypeSprite();
            ReSetSkillTypeSpriteColor();
            // Switched on for either kind of lock; the tier branch below switches it off again, so
            // that one condition shows at a time.
            unlockLevelLabel?.Object.SetActive(true);
            // A lock that is not a level lock is shown as a tier lock. A skill that needs level 30
            // gets the level prefix followed by 30 and no tier marks; one that needs a tier gets
            // the tier sprite and grade text and no level label.
            if (userSkill.IsLevelLock())
            {
                if (unlockLevelLabel != null)
                {
                    _levelSBB.Clear().Append(StringRecord.Get(SkillViewLook.LV_STRING_ID)).Append(userSkill.GetUnlockRequireCharacterLevel());
                    unlockLevelLabel.SetText(_levelSBB.sharedString, true);
                }
                lockTierSprite?.Object.SetActive(false);
                lockTierLabel?.Object.SetActive(false);
            }
            else
            {
                unlockLevelLabel?.Object.SetActive(false);
                lockTierSprite?.Object.SetActive(true);
                if (lockTierLabel != null)
                {
                    lockTierLabel.Object.SetActive(true);
                    lockTierLabel.SetText(UIData.GetTierGradeString(userSkill.GetUnlockRequireCharacterTier()), true);
                }
            }
            return;
        }
        // An open skill without table info still gets its level and colour calls; its texture and
        // input type sprite are left as they were.
        if (info != null) SetSkillTexture(UIData.GetCharacterSkillTexutre(info.skillTextureID));
        SetLockLabel(false);
        SetLevelActive(true);
        SetLevel(userSkill.level, userSkill.GetAddSkillLinkLevel());
        SetLockObject(false);
        SetLevelBgSprite(true);
        if (info != null) SetActiveTypeSprite(info.skillInputType);
        SetSkillTypeSpriteColor(info);
        unlockLevelLabel?.Object.SetActive(false);
    }

    public void SetLevelLabel(bool active)
    {
        SetLevelActive(active);
        SetLevelBgSprite(active);
    }

    public void SetLevelBgSprite(bool active) => levelBgSprite?.Object.SetActive(active);
    public void SetLockObject(bool active) => lockObject?.SetActive(active);
    public void SetLockLabel(bool active) => lockLabel?.Object.SetActive(active);

    public void SetLevelBgSpriteColor(Color color)
    {
        if (levelBgSprite != null) levelBgSprite.Color = color;
    }
}

/// <summary>The gear socket inside a skill slot; the gear screens provide it.</summary>
public interface ISkillGearSocket
{
    void SetIsLockedSkill(bool isLock);
    void SetUnlockLevel(int level);
    void SetUnlockTier(int tier);
    void UnInit();
}

/// <summary>One slot of the skill equip screen: the skill or its lock and unlock condition, the equipped, growth and upgrade marks.</summary>
public class UISkillSlotView : UIViewBase
{
    public Panel? panel;
    public TextureWidget? skillTexture;
    public Sprite? slotBackGroundSprite;
    public Sprite? skillActiveTypeSprite;
    public Sprite? bgSprite;
    public Label? levelLabel;
    public Label? noneLabel;
    public SceneObject? passiveLevelObject;
    public Label? skillNameLabel;
    public Label? moveSkillNameLabel;
    public Label? effectExplainLabel;
    public Label? unlockLevelLabel;
    public Label? unlockTierLabel;
    public Sprite? unlockTierSprite;
    public SceneObject? equippedObject;
    public SceneObject? lockObject;
    public SceneObject? growUpObject;
    public UISimpleSpriteView? upgradeView;
    /// <summary>
    /// Optional. It hears of the lock state and the unlock condition after the slot's own widgets
    /// are set.
    /// </summary>
    [Engine.Content.NonContent] public ISkillGearSocket? gearSlot;
    public Color EquipedSlotBackGroundColor = Color.White;
    public Color UnEquipedSlotBackGroundColor = Color.White;
    [Engine.Content.NonContent] public OnClickCallBack? onClickUpgrade;

    /// <summary>
    /// Name position for a locked or empty slot. Its x of -230 lies 90 units to the right of the
    /// -320 used for an open skill; y and z are the same.
    /// </summary>
    public static readonly Vector3 _useNonelSkillNamePosition = new(-230, 17, 0);
    public static readonly Vector3 _unUseNoneSkillNamePosition = new(-320, 17, 0);

    /// <summary>
    /// Shared by the level text and the unlock level text, so each use clears it first and sets its
    /// label before the buffer is filled again.
    /// </summary>
    private readonly StringBuilderBinder _levelSBB = new(10);

    /// <summary>
    /// Written by SetLock alone. It is true for an empty slot as well, because SetEmpty passes its
    /// flag on as the lock.
    /// </summary>
    public bool isLocked { get; private set; }
    /// <summary>
    /// Keeps the value of the last SetLevel call; locking or emptying the slot does not reset it.
    /// </summary>
    public int skillLevel { get; private set; }
    public int addLinkLevel { get; private set; }

    /// <summary>
    /// Starts with the lock object hidden, while isLocked keeps its value until the next SetLock.
    /// The upgrade mark's click is routed to OnClickUpgradeView, which passes it on to
    /// onClickUpgrade.
    /// </summary>
    public override void Init()
    {
        base.Init();
        lockObject?.SetActive(false);
        if (upgradeView != null) upgradeView.OnClickView = OnClickUpgradeView;
    }

    /// <summary>
    /// Drops the texture path and the screen's click callback, so a released slot no longer refers
    /// to either. The upgrade mark stays wired to this view, but its clicks then find no callback
    /// to run.
    /// </summary>
    public override void UnInit()
    {
        base.UnInit();
        if (skillTexture != null) skillTexture.TexturePath = null;
        gearSlot?.UnInit();
        onClickUpgrade = null;
    }

    /// <summary>
    /// With empty false this unlocks the slot, so a filled but locked slot needs SetLock(true)
    /// after it.
    /// </summary>
    public void SetEmpty(bool empty, UserCharacterSkinSkillSlotType slotType, int characterLevel)
    {
        // Must run first: for an empty slot SetLock switches on the none label and the passive
        // level object, which the block below hides again.
        SetLock(empty, slotType, characterLevel);
        if (empty)
        {
            // nothing to raise in an empty slot: a badge left from the skill shown before goes
            growUpObject?.SetActive(false);
            levelLabel?.Object.SetActive(false);
            noneLabel?.Object.SetActive(false);
            passiveLevelObject?.SetActive(false);
            effectExplainLabel?.Object.SetActive(false);
            skillTexture?.Object.SetActive(false);
            // the lock shows for an empty slot too, and no condition opens an empty slot: one left from a locked
            // skill shown here before would read on it
            unlockLevelLabel?.Object.SetActive(false);
            unlockTierLabel?.Object.SetActive(false);
            unlockTierSprite?.Object.SetActive(false);
            return;
        }
        levelLabel?.Object.SetActive(true);
        noneLabel?.Object.SetActive(false);
        passiveLevelObject?.SetActive(false);
        skillNameLabel?.Object.SetActive(true);
        if (moveSkillNameLabel != null) moveSkillNameLabel.Placement.LocalPosition = _unUseNoneSkillNamePosition;
        effectExplainLabel?.Object.SetActive(true);
        skillTexture?.Object.SetActive(true);
    }

    public void SetLock(bool isLock, UserCharacterSkinSkillSlotType slotType, int characterLevel)
    {
        // The equipped mark and the equipped background need both an open skill and a view of the
        // SLOT type; other view types get the unequipped background.
        bool slot = viewType == ViewType.SLOT;
        if (slotBackGroundSprite != null) slotBackGroundSprite.Color = !isLock && slot ? EquipedSlotBackGroundColor : UnEquipedSlotBackGroundColor;
        skillTexture?.Object.SetActive(!isLock);
        levelLabel?.Object.SetActive(!isLock);
        noneLabel?.Object.SetActive(isLock);
        passiveLevelObject?.SetActive(isLock);
        lockObject?.SetActive(isLock);
        if (moveSkillNameLabel != null) moveSkillNameLabel.Placement.LocalPosition = isLock ? _useNonelSkillNamePosition : _unUseNoneSkillNamePosition;
        equippedObject?.SetActive(!isLock && slot);
        if (upgradeView != null)
        {
            if (isLock) upgradeView.Object.SetActive(false);
            else if (GameData.instance.experienceRecord?.GetExpTable(SkillViewLook.SKILL_EXP_TABLE_ID) is { } table)
            {
                var row = table.GetLevelInfoByLevel(skillLevel);
                // The mark needs a level below the maximum, a table row for the current level, and
                // a hero who meets that row's requirement for this slot type. With a requirement
                // of 30, a hero of level 30 sees it and one of level 29 does not. It uses
                // skillLevel as it stands now, and a later SetLevel does not judge it again.
                upgradeView.Object.SetActive(!table.IsMaxLevel(skillLevel) && row != null && row.GetRequreLevel(slotType) <= characterLevel);
            }
        }
        isLocked = isLock;
        gearSlot?.SetIsLockedSkill(isLock);
    }

    /// <summary>
    /// Acts on true only: it takes away the equipped look without touching isLocked or the skill.
    /// Call it after SetLock, which would paint the equipped look again for an open skill.
    /// </summary>
    public void SetSlotLock(bool isLock)
    {
        if (!isLock) return;
        if (slotBackGroundSprite != null) slotBackGroundSprite.Color = UnEquipedSlotBackGroundColor;
        equippedObject?.SetActive(false);
    }

    public void SetLevel(int level, int linkLevel)
    {
        skillLevel = level;
        addLinkLevel = linkLevel;
        SetLevelLabel();
    }

    /// <summary>
    /// A locked slot keeps its old level text, because SetLock hides that label anyway. Call this
    /// again after unlocking, as SetLock does not rewrite the text.
    /// </summary>
    public void SetLevelLabel()
    {
        if (levelLabel != null && !isLocked)
        {
            SkillViewLook.AppendLevel(_levelSBB.Clear(), skillLevel, addLinkLevel);
            levelLabel.SetText(_levelSBB.sharedString, true);
        }
        noneLabel?.SetText(StringRecord.Get(UISkillView.NO_LEVEL_STRING_ID), true);
    }

    /// <summary>
    /// A locked slot is drawn as CLICK whatever type is passed, so the skill's real input type does
    /// not show on it.
    /// </summary>
    public void SetActiveType(SkillInputType type) => SkillViewLook.Apply(bgSprite, skillActiveTypeSprite, isLocked ? SkillInputType.CLICK : type);

    public void SetSkillTypeSpriteColor(SkillRecord.SkillInfo? info)
        => SkillViewLook.Tint(bgSprite, skillActiveTypeSprite, isLocked ? Color.White : SkillViewLook.TypeColor(info));

    /// <summary>
    /// Ignored unless the slot is locked, so SetLock(true) has to come first. It hides the tier
    /// marks, which makes the later of SetUnlockLevel and SetUnlockTier the condition on show.
    /// </summary>
    public void SetUnlockLevel(int level)
    {
        if (!isLocked) return;
        if (unlockLevelLabel != null)
        {
            unlockLevelLabel.Object.SetActive(true);
            _levelSBB.Clear().Append(StringRecord.Get(SkillViewLook.LV_STRING_ID)).Append(level);
            unlockLevelLabel.SetText(_levelSBB.sharedString, true);
        }
        unlockTierLabel?.Object.SetActive(false);
        unlockTierSprite?.Object.SetActive(false);
        gearSlot?.SetUnlockLevel(level);
    }

    public void SetUnlockTier(int tier)
    {
        if (!isLocked) return;
        unlockLevelLabel?.Object.SetActive(false);
        if (unlockTierLabel != null)
        {
            unlockTierLabel.Object.SetActive(true);
            unlockTierLabel.SetText(UIData.GetTierGradeString(tier), true);
        }
        unlockTierSprite?.Object.SetActive(true);
        gearSlot?.SetUnlockTier(tier);
    }

    public void SetGrowUpObject(UserCharacterSkinSkill? userSkill) => growUpObject?.SetActive(UserCharacterGrowUpUtil.ShowGrowUpSkill(userSkill));

    /// <summary>
    /// One above the biggest depth known to the UI manager at this moment; panels raised later can
    /// still cover it.
    /// </summary>
    public void SetPanelDepth()
    {
        if (panel != null) panel.Depth = UIManager.Instance.biggestDepth + 1;
    }

    public void SetSkillTexture(string? texturePath)
    {
        if (skillTexture != null) skillTexture.TexturePath = texturePath;
    }

    public void SetSkillNameLabel(string text)
    {
        skillNameLabel?.SetText(text, true);
        moveSkillNameLabel?.SetText(text, true);
    }

    public void SetSkillEffectExplainLabel(string text) => effectExplainLabel?.SetText(text, true);
    public bool IsLockedSkill() => isLocked;

    public void OnClickUpgradeView(UIViewBase view)
    {
        // Taps that come while the touch lock is held are dropped. The lock is requested before
        // the sender is compared, so a call from another view takes it too.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (ReferenceEquals(view, upgradeView)) onClickUpgrade?.Invoke(this);
    }
}
