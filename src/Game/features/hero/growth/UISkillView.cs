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

/// <summary>The look rules every skill widget shares: the input-type sprites, the point-cost colour and the level text.</summary>
public static class SkillViewLook
{
    public const int LV_STRING_ID = 8120140;
    public const string LINK_LEVEL_COLOR = "[E7773AFF]+";
    public const int SKILL_EXP_TABLE_ID = 90000;

    public static string BackgroundSprite(SkillInputType type)
        => type == SkillInputType.PRESS_AND_HOLD ? UIData.SKILL_PRESS_AND_HOLD_IMAGE_NAME : UIData.SKILL_DEFAULT_BG_IMAGE_NAME;

    /// <summary>The small input-type sprite; none for a tap or a plain press.</summary>
    public static string? InputTypeSprite(SkillInputType type) => type switch
    {
        SkillInputType.PRESS_AND_ROTATE => UIData.SKILL_PRESS_AND_ROTATE_SUB_IMAGE_NAME,
        SkillInputType.PRESS_AND_RELEASE => UIData.SKILL_PRESS_AND_RELEASE_SUB_IMAGE_NAME,
        _ => null,
    };

    /// <summary>An extra-point cost wins over a spirit-point one.</summary>
    public static Color TypeColor(SkillRecord.SkillInfo? info)
        => info == null ? Color.White : info.ex >= 1 ? UIData.SKILL_USE_EX_TYPE_BG_COLOR : info.sp >= 1 ? UIData.SKILL_USE_SP_TYPE_BG_COLOR : Color.White;

    public static void AppendLevel(StringBuilderBinder sbb, int level, int linkLevel)
    {
        sbb.Append(StringRecord.Get(LV_STRING_ID)).Append(level);
        if (linkLevel > 0) sbb.Append(LINK_LEVEL_COLOR).Append(linkLevel);
    }


    public static void Apply(Sprite? background, Sprite? inputType, SkillInputType type)
    {
        if (background != null) background.SpriteName = BackgroundSprite(type);
        if (inputType == null) return;
        var sub = InputTypeSprite(type);
        inputType.Object.SetActive(sub != null);
        if (sub != null) inputType.SpriteName = sub;
    }

    public static void Tint(Sprite? background, Sprite? inputType, Color color)
    {
        if (background != null) background.Color = color;
        if (inputType != null) inputType.Color = color;
    }
}

/// <summary>The general skill icon with its level, name and description.</summary>
public class UISkillView : UIViewBase
{
    public const int MAX_LEVEL_STRING_ID = 9190216;
    public const int NO_LEVEL_STRING_ID = 8120253;

    public Sprite? selectedSprite;
    public TextureWidget? skillTexture;
    public Label? skillSlotNumLabel;
    public Sprite? emptySprite;
    public Label? skillLevelLabel;
    public Label? skillNoneLevelLabel;
    public Label? skillNameLabel;
    public Label? skillDescriptionLabel;
    public Sprite? activeTypeSprite;
    public Sprite? bgSprite;
    [Engine.Content.NonContent] public UserCharacterSkinSkillSlotType slotType = UserCharacterSkinSkillSlotType.NONE;

    protected StringBuilderBinder? levelSBB = new(20);
    private readonly StringBuilderBinder _slotSBB = new(4);

    public bool IsEmpty { get; private set; }

    public virtual void SetSkillTexture(string? texturePath)
    {
        if (skillTexture != null) skillTexture.TexturePath = texturePath;
    }

    public virtual void SetLevel(int level, int addskinLinkLevel)
    {
        if (skillLevelLabel != null && levelSBB != null)
        {
            skillLevelLabel.Object.SetActive(true);
            SkillViewLook.AppendLevel(levelSBB.Clear(), level, addskinLinkLevel);
            skillLevelLabel.SetText(levelSBB.sharedString, true);
        }
        SetMinLevel(false);
    }

    public virtual void SetMaxLevel() => skillLevelLabel?.SetText(StringRecord.Get(MAX_LEVEL_STRING_ID), true);

    public virtual void SetMinLevel(bool isEnable)
    {
        if (skillNoneLevelLabel == null) return;
        skillNoneLevelLabel.Object.SetActive(isEnable);
        skillNoneLevelLabel.SetText(StringRecord.Get(NO_LEVEL_STRING_ID), true);
    }

    /// <summary>An owned skill; no skill switches the icon off, a skill without record changes nothing.</summary>
    public virtual void SetView(UserCharacterSkinSkill? skill)
    {
        if (skill == null)
        {
            if (skillTexture != null) skillTexture.Enabled = false;
            return;
        }
        var info = skill.GetSkillInfo();
        if (info == null)
        {
            LogManager.LogError("Can't find SkillInfo ID : {0}", skill.baseSkillRecordID);
            return;
        }
        SetSkillTexture(UIData.GetCharacterSkillTexutre(info.skillTextureID));
        if (skillTexture != null) skillTexture.Enabled = true;
        SetName(StringRecord.Get(info.skillNameID));
        SetLevel(skill.level, skill.GetAddSkillLinkLevel());
        SetDescriptionLabel(StringRecord.Get(info.summaryDescID));
        SetActiveTypeSprite(info.skillInputType);
        SetSkillTypeSpriteColor(info);
    }

    /// <summary>A skill the hero does not own yet: its icon and look only.</summary>
    public virtual void SetPreviewSkillView(SkillRecord.SkillInfo? skillInfo)
    {
        if (skillInfo == null) return;
        SetSkillTexture(UIData.GetCharacterSkillTexutre(skillInfo.skillTextureID));
        if (skillTexture != null) skillTexture.Enabled = true;
        SetActiveTypeSprite(skillInfo.skillInputType);
        SetSkillTypeSpriteColor(skillInfo);
    }

    public virtual void SetLevelActive(bool active) => skillLevelLabel?.Object.SetActive(active);
    public void SetSelect(bool isSelect) => selectedSprite?.Object.SetActive(isSelect);

    public void SetEmpty(bool isEmpty)
    {
        IsEmpty = isEmpty;
        emptySprite?.Object.SetActive(isEmpty);
    }

    public void SetSkillName(bool active) => skillNameLabel?.Object.SetActive(active);
    public void SetDescriptionLabel(bool active) => skillDescriptionLabel?.Object.SetActive(active);

    public void SetSlotNumber(int slotNumber)
    {
        if (skillSlotNumLabel == null) return;
        _slotSBB.Clear().Append(slotNumber);
        skillSlotNumLabel.SetText(_slotSBB.sharedString, true);
    }

    public void SetName(string text) => skillNameLabel?.SetText(text, true);
    public void SetLevelLabel(string text) => skillLevelLabel?.SetText(text, true);
    public void SetDescriptionLabel(string text) => skillDescriptionLabel?.SetText(text, true);
    public void SetActiveTypeSprite(SkillInputType type) => SkillViewLook.Apply(bgSprite, activeTypeSprite, type);
    public void SetSkillTypeSpriteColor(SkillRecord.SkillInfo? info) => SkillViewLook.Tint(bgSprite, activeTypeSprite, SkillViewLook.TypeColor(info));
    public void ReSetActiveTypeSprite() => SkillViewLook.Apply(bgSprite, activeTypeSprite, SkillInputType.CLICK);
    public void ReSetSkillTypeSpriteColor() => SkillViewLook.Tint(bgSprite, activeTypeSprite, Color.White);

    public override void UnInit()
    {
        base.UnInit();
        levelSBB?.Clear();
        levelSBB = null;
        SetSkillTexture(null);
    }
}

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
            unlockLevelLabel?.Object.SetActive(true);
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
    [Engine.Content.NonContent] public ISkillGearSocket? gearSlot;
    public Color EquipedSlotBackGroundColor = Color.White;
    public Color UnEquipedSlotBackGroundColor = Color.White;
    [Engine.Content.NonContent] public OnClickCallBack? onClickUpgrade;

    public static readonly Vector3 _useNonelSkillNamePosition = new(-230, 17, 0);
    public static readonly Vector3 _unUseNoneSkillNamePosition = new(-320, 17, 0);

    private readonly StringBuilderBinder _levelSBB = new(10);

    public bool isLocked { get; private set; }
    public int skillLevel { get; private set; }
    public int addLinkLevel { get; private set; }

    public override void Init()
    {
        base.Init();
        lockObject?.SetActive(false);
        if (upgradeView != null) upgradeView.OnClickView = OnClickUpgradeView;
    }

    public override void UnInit()
    {
        base.UnInit();
        if (skillTexture != null) skillTexture.TexturePath = null;
        gearSlot?.UnInit();
        onClickUpgrade = null;
    }

    public void SetEmpty(bool empty, UserCharacterSkinSkillSlotType slotType, int characterLevel)
    {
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
                upgradeView.Object.SetActive(!table.IsMaxLevel(skillLevel) && row != null && row.GetRequreLevel(slotType) <= characterLevel);
            }
        }
        isLocked = isLock;
        gearSlot?.SetIsLockedSkill(isLock);
    }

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

    public void SetLevelLabel()
    {
        if (levelLabel != null && !isLocked)
        {
            SkillViewLook.AppendLevel(_levelSBB.Clear(), skillLevel, addLinkLevel);
            levelLabel.SetText(_levelSBB.sharedString, true);
        }
        noneLabel?.SetText(StringRecord.Get(UISkillView.NO_LEVEL_STRING_ID), true);
    }

    public void SetActiveType(SkillInputType type) => SkillViewLook.Apply(bgSprite, skillActiveTypeSprite, isLocked ? SkillInputType.CLICK : type);

    public void SetSkillTypeSpriteColor(SkillRecord.SkillInfo? info)
        => SkillViewLook.Tint(bgSprite, skillActiveTypeSprite, isLocked ? Color.White : SkillViewLook.TypeColor(info));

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
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (ReferenceEquals(view, upgradeView)) onClickUpgrade?.Invoke(this);
    }
}
