using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Notice;

/// <summary>
/// One card of the open-notice popup: a title strip and one panel (tier, skill, AI slot, valorium slot or account
/// skill) over the hero it belongs to. It grows in with a scale tween, and says so with a sound when grown.
/// </summary>
public sealed class UILONPOpenView : Component
{
    public const int TITLE_TIER = 8222005, TITLE_SKILL_UNLOCK = 8120261, TITLE_SKILL_MAX_LEVEL = 8120265, TITLE_AI_SLOT = 8120264;
    public const int TITLE_VALORIUM_SLOT = 8120263, TITLE_SKILL_SLOT = 8120061, TITLE_SKIN_SWITCH = 8120262, TITLE_ACCOUNT_SKILL = 8120260;
    public const int TIER_NAME = 9200101, SKILL_SLOT_NAME = 8120078, SKILL_SLOT_DESCRIPTION = 8120079, ACCOUNT_SKILL_LEVEL = 8120140;
    public const string GROWN_SOUND = "Combo_cool_reset";
    public const float GROW_SECONDS = 0.25f;

    public static readonly Color Unlock = Color.FromHex("2E7D5BFF");
    public static readonly Color MaxLevel = Color.FromHex("7A4FB8FF");

    public Sprite? titleBGSprite { get; private set; }
    public Label? titleLabel { get; private set; }
    public Sprite? mainBGSprite { get; private set; }
    public Label? levelLabel { get; private set; }
    public Label? nameLabel { get; private set; }
    public Label? valueLabel { get; private set; }
    public Label? descriptionLabel { get; private set; }
    public TweenScale? tweenScale { get; private set; }

    /// <summary>The kind the card shows now; MAX while none.</summary>
    public UILONPLayoutOpenNotice.OpenViewType kind { get; private set; } = UILONPLayoutOpenNotice.OpenViewType.MAX;
    public bool isTweening => tweenScale is { } t && t.IsPlaying;

    public void Build()
    {
        var p = Placement;
        mainBGSprite = LobbyWidgets.Sprite(p, "MainBG", "card", 0, 0, 200, 300, 3);
        titleBGSprite = LobbyWidgets.Sprite(p, "TitleBG", "header", 0, 126, 200, 44, 4, Unlock);
        titleLabel = LobbyWidgets.Label(p, "Title", string.Empty, 18, LobbyWidgets.Text, 0, 126, 188, 40, 5, bold: true);
        levelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 16, LobbyWidgets.Gold, 0, 80, 188, 28, 5);
        valueLabel = LobbyWidgets.Label(p, "Value", string.Empty, 34, LobbyWidgets.Gold, 0, 26, 188, 60, 5, bold: true);
        nameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 18, LobbyWidgets.Text, 0, -34, 188, 40, 5, bold: true);
        descriptionLabel = LobbyWidgets.Label(p, "Description", string.Empty, 14, LobbyWidgets.Secondary, 0, -96, 180, 80, 5);
        descriptionLabel.Overflow = LabelOverflow.ShrinkContent;
        tweenScale = Object.AddComponent<TweenScale>();
        tweenScale.From = Vector3.Zero;
        tweenScale.To = Vector3.One;
        tweenScale.Duration = GROW_SECONDS;
        tweenScale.Enabled = false;
    }

    private void _Set(UILONPLayoutOpenNotice.OpenViewType kind_, int titleID, Color strip, string value, string name, string description)
    {
        kind = kind_;
        titleLabel?.SetPlainText(StringRecord.Get(titleID));
        if (titleBGSprite != null) titleBGSprite.Color = strip;
        valueLabel?.SetPlainText(value);
        nameLabel?.SetPlainText(name);
        descriptionLabel?.SetPlainText(description);
    }

    public void SetTierOpenView(UserCharacterSkin skin, int tier)
    {
        _Set(UILONPLayoutOpenNotice.OpenViewType.TIER, TITLE_TIER, UIData.GetTierColor(tier), UIData.GetTierGradeString(tier), StringRecord.Get(TIER_NAME), string.Empty);
        if (valueLabel != null) valueLabel.Color = UIData.GetTierColor(tier);
    }

    public void SetSkillOpenView(UserCharacterSkin skin, UserCharacterSkinSkill skill, int skillLevel, bool isUnLock)
    {
        var info = UserData.Skill(skill.baseSkillRecordID);
        _Set(isUnLock ? UILONPLayoutOpenNotice.OpenViewType.SKILL_UNLOCK : UILONPLayoutOpenNotice.OpenViewType.SKILL_MAX_LEVEL,
            isUnLock ? TITLE_SKILL_UNLOCK : TITLE_SKILL_MAX_LEVEL, isUnLock ? Unlock : MaxLevel,
            "Lv." + skillLevel, info != null ? StringRecord.Get(info.skillNameID) : string.Empty, string.Empty);
        if (valueLabel != null) valueLabel.Color = LobbyWidgets.Gold;
    }

    public void SetAISlotOpenView(UserCharacterSkin skin)
    {
        var table = GameData.instance.aiItemRecord;
        int level = skin.masterCharacter?.level ?? 0;
        int capacity = table?.slotDefault ?? 0;
        if (table?.slotUnlockCondition is { } condition)
            foreach (int mark in condition.characterLevels) if (level >= mark) capacity++;
        _Set(UILONPLayoutOpenNotice.OpenViewType.AISLOT, TITLE_AI_SLOT, Unlock, (capacity - 1) + " → " + capacity, string.Empty, string.Empty);
    }

    public void SetValoriumSlotOpenView(UserCharacterSkin skin, int slotIndex)
        => _Set(UILONPLayoutOpenNotice.OpenViewType.VALORIUMSLOT, TITLE_VALORIUM_SLOT, Unlock, "+", "#" + (slotIndex + 1), string.Empty);

    public void SetSkillSlotOpenView(UserCharacterSkin skin)
        => _Set(UILONPLayoutOpenNotice.OpenViewType.SKILL_SLOT, TITLE_SKILL_SLOT, Unlock, "4", StringRecord.Get(SKILL_SLOT_NAME), StringRecord.Get(SKILL_SLOT_DESCRIPTION));

    public void SetSkinSwitchModeOpenView(UserCharacterSkin skin)
        => _Set(UILONPLayoutOpenNotice.OpenViewType.SKIN_SWITCH, TITLE_SKIN_SWITCH, Unlock, "Lv.1", string.Empty, string.Empty);

    public void SetUserSkillOpenView(int skillID)
        => _Set(UILONPLayoutOpenNotice.OpenViewType.MAX, TITLE_ACCOUNT_SKILL, Unlock, StringRecord.Get(ACCOUNT_SKILL_LEVEL) + "1", skillID.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Empty);

    /// <summary>The hero's level over the card for level changes; the tier otherwise.</summary>
    public void SetLevelBadge(int level, int tier)
        => levelLabel?.SetPlainText(level >= 1 ? "Lv." + level : UIData.GetTierGradeString(tier));

    /// <summary>Grows the card from nothing after the delay; the sound marks its end.</summary>
    public void PlayTweenScale(float delay)
    {
        if (tweenScale == null) return;
        Placement.LocalScale = Vector3.Zero;
        tweenScale.Delay = delay;
        tweenScale.ResetToBeginning();
        tweenScale.SetOnFinished(EndTweenScale);
        tweenScale.PlayForward();
    }

    public void EndTweenScale() => AudioFacade.instance.Play(GROWN_SOUND);

    protected override void OnDisable()
    {
        if (tweenScale == null) return;
        tweenScale.ResetToBeginning();
        tweenScale.Enabled = false;
        Placement.LocalScale = Vector3.One;
    }
}
