/*
 * Keeps track of which growth topic is on show and which section of each topic is in view, and
 * passes changes on to the layouts that draw them. Opening the guide resets the topic, lets each
 * layout run GetData, then broadcasts the topic through GrowthMenu, and a later topic choice
 * repeats only the broadcast. Section changes travel the other way: a reported section is stored
 * here and the topic menu is told to refresh. The section values live in the layer's own
 * properties, so they outlast a closing of the guide while the topic does not. Closing either
 * returns to the popup menu or leaves the next screen to the caller.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.UI.Framework;

namespace Game.Features.Tutorial;

/// <summary>
/// The growth guide: nine growth topics in a menu, each with its page of sections; the selected topic's page is shown
/// and follows its sub menu as the player scrolls it. Entered from the popup menu; closing returns to it.
/// </summary>
public sealed class UILayerLobbyGrowthGuide : UILayerAbstract
{
    /// <summary>
    /// The values from START to END double as menu indexes, so they must stay contiguous from 0.
    /// START shares 0 with the first topic and END shares 8 with the last, so text made from those
    /// values may carry either name. ACCOUNT_SKILL and MAX lie beyond END and have no page here.
    /// </summary>
    public enum GrowthGuideType
    {
        NONE = -1, CHARACTER_UPGRADE = 0, START = 0, CHARACTER_TIER_GRADE = 1, SKILL = 2, GEAR = 3, VALORIUM = 4, COVER = 5,
        SKIN = 6, TEAM_EFFECT = 7, FAMILY_EFFECT = 8, END = 8, ACCOUNT_SKILL = 9, MAX = 10,
    }

    /// <summary>
    /// In each section enum END repeats the last section's value, so it is an inclusive bound and
    /// not a count: SkillType ends at 3 and has four sections. A section added at the end must move
    /// END with it, since SubMenuEnd is built from END.
    /// </summary>
    public enum CharacterUpgradeType { CHARACTER_LEVEL = 0, CHARACTER_EXP = 1, FAMILY_CARD = 2, HOW_TO_GET_FAMILY_CARD = 3, END = 3 }
    public enum CharacterTierGradeType { TIER_UP = 0, END = 0 }
    public enum SkillType { ACTIVE = 0, PASSIVE = 1, LEADER = 2, ACCOUNT = 3, END = 3 }
    public enum GearType { BUY_UPGRADE = 0, OPTION_CHANGE = 1, END = 1 }
    public enum ValoriumType { SOURCE = 0, GRADE = 1, UPGRADE = 2, TIER_UGRADE = 3, ABILITY = 4, COLOR = 5, SLOT = 6, END = 6 }
    public enum CoverType { SOURCE = 0, COMBINE = 1, END = 1 }
    public enum SkinType { SOURCE = 0, N_SOURCE = 1, HOW_TO_USE = 2, SKIN_GRADE = 3, SKIN_CHANGE = 4, DURATION = 5, SOLIDARITY = 6, POWER_FREE = 7, END = 7 }
    public enum TeamEffectType { TEAM_TRAINING = 0, HOW_TO_APPLY = 1, END = 1 }
    public enum FamilyEffectType { SOURCE = 0, HOW_TO_USE = 1, END = 1 }

    /// <summary>
    /// END is inclusive, so 8 + 1 gives nine pages. SubMenuEnd must hold the same number of entries
    /// in topic order; a new topic also needs its section property and a case in GetSubMenu,
    /// SetSubMenu and GetPage.
    /// </summary>
    public const int PAGE_COUNT = (int)GrowthGuideType.END + 1;

    /// <summary>The last sub menu of each main menu.</summary>
    public static readonly int[] SubMenuEnd =
    [
        (int)CharacterUpgradeType.END, (int)CharacterTierGradeType.END, (int)SkillType.END, (int)GearType.END, (int)ValoriumType.END,
        (int)CoverType.END, (int)SkinType.END, (int)TeamEffectType.END, (int)FamilyEffectType.END,
    ];

    public override UILayerType uiLayerType => UILayerType.LOBBY_GROWTH_GUIDE;
    public override bool IsMainPopupMenu() => true;

    /// <summary>
    /// Assigning this only records the topic; the pages change when DeactiveOtherLayout is called
    /// with it, so the two steps belong together.
    /// </summary>
    public GrowthGuideType mainMenuType { get; private set; } = GrowthGuideType.CHARACTER_UPGRADE;
    // the section in view on each topic, kept from one opening of the guide to the next
    public CharacterUpgradeType characterUgradeType { get; set; }
    /// <summary>
    /// These properties start at 0, the first section. Writing one directly skips the menu refresh
    /// that the matching SetSubMenu method performs.
    /// </summary>
    public CharacterTierGradeType characterTierGradeType { get; set; }
    public SkillType skillType { get; set; }
    public GearType gearType { get; set; }
    public ValoriumType valoriumType { get; set; }
    public CoverType coverType { get; set; }
    public SkinType skinType { get; set; }
    public TeamEffectType teamEffectType { get; set; }
    public FamilyEffectType familyEffectType { get; set; }
    /// <summary>The layer's guide layoutChildLayout: the topic menu and the nine topic pages.</summary>
    public readonly List<UILLGrowthGuideLayout> layoutChildLayout = new();
    /// <summary>
    /// The layout references are filled in _OnInitialize and stay null when no layout of that type
    /// was found, so users must allow for null.
    /// </summary>
    public UILLGrowthGuide? guideMainLayout { get; private set; }
    public UILLGrowthCharacterUpgrade? characterUpgradeLayout { get; private set; }
    public UILLGrowthCharacterTierGrade? tierGradeLayout { get; private set; }
    public UILLGrowthSkill? skillLayout { get; private set; }
    public UILLGrowthGear? gearLayout { get; private set; }
    public UILLGrowthValorium? valoriumLayout { get; private set; }
    public UILLGrowthCover? coverLayout { get; private set; }
    public UILLGrowthSkin? skinLayout { get; private set; }
    public UILLGrowthTeamEffect? teamEffectLayout { get; private set; }
    public UILLGrowthFamilyEffect? familyEffectLayout { get; private set; }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        // The list has to be filled before the lookups below, which search it and would give null
        // on an empty list.
        _FindLayoutComponents(layoutChildLayout);
        guideMainLayout = layoutChildLayout.OfType<UILLGrowthGuide>().FirstOrDefault();
        characterUpgradeLayout = layoutChildLayout.OfType<UILLGrowthCharacterUpgrade>().FirstOrDefault();
        tierGradeLayout = layoutChildLayout.OfType<UILLGrowthCharacterTierGrade>().FirstOrDefault();
        skillLayout = layoutChildLayout.OfType<UILLGrowthSkill>().FirstOrDefault();
        gearLayout = layoutChildLayout.OfType<UILLGrowthGear>().FirstOrDefault();
        valoriumLayout = layoutChildLayout.OfType<UILLGrowthValorium>().FirstOrDefault();
        coverLayout = layoutChildLayout.OfType<UILLGrowthCover>().FirstOrDefault();
        skinLayout = layoutChildLayout.OfType<UILLGrowthSkin>().FirstOrDefault();
        teamEffectLayout = layoutChildLayout.OfType<UILLGrowthTeamEffect>().FirstOrDefault();
        familyEffectLayout = layoutChildLayout.OfType<UILLGrowthFamilyEffect>().FirstOrDefault();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // every opening starts on the first topic; each topic keeps the section of its last visit
        mainMenuType = GrowthGuideType.CHARACTER_UPGRADE;
        // GetData runs on the whole list before the first GrowthMenu call, so no layout is told
        // the topic while another still waits for its data.
        foreach (var layout in layoutChildLayout) layout.GetData();
        DeactiveOtherLayout(mainMenuType);
    }

    protected override void _OnUpdate()
    {
        // Hidden pages get no update. A layout must not add to or remove from this list during its
        // update, because changing a List while foreach walks it throws.
        foreach (var layout in layoutChildLayout)
            if (layout.isActive) layout.OnUpdateLayout();
    }

    protected override void _OnBackSpace() => DeActiveSelf();

    public void SetMainMenu(int index)
    {
        // Accepts 0 to 8. An index such as -1 or 9 is dropped silently and the current topic
        // stays; choosing the current topic again repeats the broadcast.
        if (index < 0 || index >= PAGE_COUNT) return;
        mainMenuType = (GrowthGuideType)index;
        DeactiveOtherLayout(mainMenuType);
    }

    /// <summary>Each topic page shows itself for its own topic and hides itself otherwise; the topic menu always stays.</summary>
    public void DeactiveOtherLayout(GrowthGuideType type_)
    {
        EngineLog.Info("UILLGrowthGuide: page " + type_);
        EngineLog.Info("UILayerLobbyGrowthGuide: topic " + type_);
        // The menu and the pages all receive the same call, and each decides for itself what to
        // show. The topic property is not written here, so callers store it first.
        foreach (var layout in layoutChildLayout) layout.GrowthMenu(type_);
    }

    /// <summary>
    /// A type without sections, such as ACCOUNT_SKILL, gives 0, which cannot be told apart from a
    /// topic standing on its first section.
    /// </summary>
    public int GetSubMenu(GrowthGuideType type) => type switch
    {
        GrowthGuideType.CHARACTER_UPGRADE => (int)characterUgradeType,
        GrowthGuideType.CHARACTER_TIER_GRADE => (int)characterTierGradeType,
        GrowthGuideType.SKILL => (int)skillType,
        GrowthGuideType.GEAR => (int)gearType,
        GrowthGuideType.VALORIUM => (int)valoriumType,
        GrowthGuideType.COVER => (int)coverType,
        GrowthGuideType.SKIN => (int)skinType,
        GrowthGuideType.TEAM_EFFECT => (int)teamEffectType,
        GrowthGuideType.FAMILY_EFFECT => (int)familyEffectType,
        _ => 0,
    };

    /// <summary>Stores a topic's section in view by the topic's number.</summary>
    public void SetSubMenu(GrowthGuideType type, int index)
    {
        // The casts do not check the range, so the caller must pass 0 up to the topic's entry in
        // SubMenuEnd, for example 0 to 6 for VALORIUM. A type with no case stores nothing and
        // refreshes nothing.
        switch (type)
        {
            case GrowthGuideType.CHARACTER_UPGRADE: SetSubMenuCharacterUpgradeType((CharacterUpgradeType)index); break;
            case GrowthGuideType.CHARACTER_TIER_GRADE: SetSubMenuCharacterTierType((CharacterTierGradeType)index); break;
            case GrowthGuideType.SKILL: SetSubMenuSkillType((SkillType)index); break;
            case GrowthGuideType.GEAR: SetSubMenuGearType((GearType)index); break;
            case GrowthGuideType.VALORIUM: SetSubMenuValoriumType((ValoriumType)index); break;
            case GrowthGuideType.COVER: SetSubMenuCoverType((CoverType)index); break;
            case GrowthGuideType.SKIN: SetSubMenuSkinType((SkinType)index); break;
            case GrowthGuideType.TEAM_EFFECT: SetSubMenuTeamEffectType((TeamEffectType)index); break;
            case GrowthGuideType.FAMILY_EFFECT: SetSubMenuFamilyEffectType((FamilyEffectType)index); break;
        }
    }

    // a section that changes re-marks the topic menu; the same section reported again changes nothing
    public void SetSubMenuCharacterUpgradeType(CharacterUpgradeType t) { if (characterUgradeType != t) { characterUgradeType = t; guideMainLayout?.Refresh(); } }
    /// <summary>
    /// The value is stored before the refresh, so a menu that reads the section back during Refresh
    /// gets the new one. Without a menu layout the section is still stored.
    /// </summary>
    public void SetSubMenuCharacterTierType(CharacterTierGradeType t) { if (characterTierGradeType != t) { characterTierGradeType = t; guideMainLayout?.Refresh(); } }
    public void SetSubMenuSkillType(SkillType t) { if (skillType != t) { skillType = t; guideMainLayout?.Refresh(); } }
    public void SetSubMenuGearType(GearType t) { if (gearType != t) { gearType = t; guideMainLayout?.Refresh(); } }
    public void SetSubMenuValoriumType(ValoriumType t) { if (valoriumType != t) { valoriumType = t; guideMainLayout?.Refresh(); } }
    public void SetSubMenuCoverType(CoverType t) { if (coverType != t) { coverType = t; guideMainLayout?.Refresh(); } }
    public void SetSubMenuSkinType(SkinType t) { if (skinType != t) { skinType = t; guideMainLayout?.Refresh(); } }
    public void SetSubMenuTeamEffectType(TeamEffectType t) { if (teamEffectType != t) { teamEffectType = t; guideMainLayout?.Refresh(); } }
    public void SetSubMenuFamilyEffectType(FamilyEffectType t) { if (familyEffectType != t) { familyEffectType = t; guideMainLayout?.Refresh(); } }

    /// <summary>The topic layout of a guide type; the account skills have none of their own.</summary>
    public UILLGrowthGuidePage? GetPage(GrowthGuideType type) => type switch
    {
        GrowthGuideType.CHARACTER_UPGRADE => characterUpgradeLayout,
        GrowthGuideType.CHARACTER_TIER_GRADE => tierGradeLayout,
        GrowthGuideType.SKILL => skillLayout,
        GrowthGuideType.GEAR => gearLayout,
        GrowthGuideType.VALORIUM => valoriumLayout,
        GrowthGuideType.COVER => coverLayout,
        GrowthGuideType.SKIN => skinLayout,
        GrowthGuideType.TEAM_EFFECT => teamEffectLayout,
        GrowthGuideType.FAMILY_EFFECT => familyEffectLayout,
        _ => null,
    };

    /// <summary>Closes the guide and goes back to the popup menu it was opened from.</summary>
    public void DeActiveSelf()
    {
        // Only this way of closing opens the popup menu again; the two static closers below just
        // deactivate the guide, so their caller has to provide the next screen.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_GROWTH_GUIDE, false);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MAIN_POPUP_MENU)
        {
            prevLayerType = UILayerType.MAX, transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE,
        });
        EngineLog.Info("UILayerLobbyGrowthGuide: back to the popup menu");
    }

    /// <summary>Closes the guide at once, for a move to another screen.</summary>
    public static void CloseForMove() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_GROWTH_GUIDE, true);

    /// <summary>Leaves the guide with its out transition.</summary>
    public static void CloseWithTransition() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_GROWTH_GUIDE, false);
}
