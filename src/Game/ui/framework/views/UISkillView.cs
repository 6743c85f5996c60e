/*
 * Turns a skill record and its level into what a skill widget shows. SkillViewLook holds the
 * stateless rules that map an input type to sprite names and a cost to a colour; UISkillView holds
 * the widget references and passes them to those rules. SetView is the full path (record lookup,
 * texture, name, level, description, then look), while SetPreviewSkillView runs only the texture
 * and look steps. Missing widgets are skipped by null checks, so one class can serve templates
 * with different parts. UnInit gives up the level builder, after which SetLevel writes no text.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;

namespace Game.UI.Framework;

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

    /// <summary>
    /// Appends without clearing, so the caller clears the builder first. Level 5 with link level 2
    /// gives the level string, then "5[E7773AFF]+2"; a link level of zero or less adds nothing.
    /// </summary>
    public static void AppendLevel(StringBuilderBinder sbb, int level, int linkLevel)
    {
        sbb.Append(StringRecord.Get(LV_STRING_ID)).Append(level);
        if (linkLevel > 0) sbb.Append(LINK_LEVEL_COLOR).Append(linkLevel);
    }


    /// <summary>
    /// The small sprite is hidden when the type has none and keeps its old sprite name, so only its
    /// active state tells whether it counts.
    /// </summary>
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

    /// <summary>
    /// Reused from one SetLevel call to the next; null after UnInit, which SetLevel checks before
    /// writing.
    /// </summary>
    protected StringBuilderBinder? levelSBB = new(20);
    private readonly StringBuilderBinder _slotSBB = new(4);

    public bool IsEmpty { get; private set; }

    public virtual void SetSkillTexture(string? texturePath)
    {
        if (skillTexture != null) skillTexture.TexturePath = texturePath;
    }

    /// <summary>
    /// Switches the level label on again, so a caller that wants it hidden calls
    /// SetLevelActive(false) afterwards.
    /// </summary>
    public virtual void SetLevel(int level, int addskinLinkLevel)
    {
        if (skillLevelLabel != null && levelSBB != null)
        {
            skillLevelLabel.Object.SetActive(true);
            SkillViewLook.AppendLevel(levelSBB.Clear(), level, addskinLinkLevel);
            skillLevelLabel.SetText(levelSBB.sharedString, true);
        }
        // The level and the no-level text exclude each other: a real level hides the no-level
        // label, so SetMinLevel(true) has to come after this call.
        SetMinLevel(false);
    }

    /// <summary>
    /// Replaces only the text: it neither switches the level label on nor hides the no-level label,
    /// and a later SetLevel overwrites it.
    /// </summary>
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
            // Only the icon goes off; the name, level and description labels keep their previous
            // texts, so a caller hides those itself.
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
        // Sprites and tint both come from the record on each call, so a reused icon does not keep
        // the last skill's look.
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

    /// <summary>
    /// Records the flag even without an empty sprite, so IsEmpty stays usable on templates that
    /// lack one; the skill icon itself is not touched.
    /// </summary>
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
    /// <summary>
    /// CLICK gives the neutral look: default background, small sprite hidden.
    /// </summary>
    public void ReSetActiveTypeSprite() => SkillViewLook.Apply(bgSprite, activeTypeSprite, SkillInputType.CLICK);
    public void ReSetSkillTypeSpriteColor() => SkillViewLook.Tint(bgSprite, activeTypeSprite, Color.White);

    public override void UnInit()
    {
        base.UnInit();
        levelSBB?.Clear();
        levelSBB = null;
        // Goes through the virtual setter, so a subclass that overrides where the picture goes
        // also gets the null path.
        SetSkillTexture(null);
    }
}
