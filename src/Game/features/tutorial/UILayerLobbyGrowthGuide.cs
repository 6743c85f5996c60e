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
    public enum GrowthGuideType
    {
        NONE = -1, CHARACTER_UPGRADE = 0, START = 0, CHARACTER_TIER_GRADE = 1, SKILL = 2, GEAR = 3, VALORIUM = 4, COVER = 5,
        SKIN = 6, TEAM_EFFECT = 7, FAMILY_EFFECT = 8, END = 8, ACCOUNT_SKILL = 9, MAX = 10,
    }

    public enum CharacterUpgradeType { CHARACTER_LEVEL = 0, CHARACTER_EXP = 1, FAMILY_CARD = 2, HOW_TO_GET_FAMILY_CARD = 3, END = 3 }
    public enum CharacterTierGradeType { TIER_UP = 0, END = 0 }
    public enum SkillType { ACTIVE = 0, PASSIVE = 1, LEADER = 2, ACCOUNT = 3, END = 3 }
    public enum GearType { BUY_UPGRADE = 0, OPTION_CHANGE = 1, END = 1 }
    public enum ValoriumType { SOURCE = 0, GRADE = 1, UPGRADE = 2, TIER_UGRADE = 3, ABILITY = 4, COLOR = 5, SLOT = 6, END = 6 }
    public enum CoverType { SOURCE = 0, COMBINE = 1, END = 1 }
    public enum SkinType { SOURCE = 0, N_SOURCE = 1, HOW_TO_USE = 2, SKIN_GRADE = 3, SKIN_CHANGE = 4, DURATION = 5, SOLIDARITY = 6, POWER_FREE = 7, END = 7 }
    public enum TeamEffectType { TEAM_TRAINING = 0, HOW_TO_APPLY = 1, END = 1 }
    public enum FamilyEffectType { SOURCE = 0, HOW_TO_USE = 1, END = 1 }

    public const int PAGE_COUNT = (int)GrowthGuideType.END + 1;

    /// <summary>The last sub menu of each main menu.</summary>
    public static readonly int[] SubMenuEnd =
    [
        (int)CharacterUpgradeType.END, (int)CharacterTierGradeType.END, (int)SkillType.END, (int)GearType.END, (int)ValoriumType.END,
        (int)CoverType.END, (int)SkinType.END, (int)TeamEffectType.END, (int)FamilyEffectType.END,
    ];

    public override UILayerType uiLayerType => UILayerType.LOBBY_GROWTH_GUIDE;
    public override bool IsMainPopupMenu() => true;

    public GrowthGuideType mainMenuType { get; private set; } = GrowthGuideType.CHARACTER_UPGRADE;
    private readonly int[] _subMenus = new int[PAGE_COUNT];
    /// <summary>The layer's guide layoutChildLayout: the topic menu and the nine topic pages.</summary>
    public readonly List<UILLGrowthGuideLayout> layoutChildLayout = new();
    public UILLGrowthGuide? guideMainLayout { get; private set; }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_GROWTH_GUIDE, DeActiveSelf);
        _FindLayoutComponents(layoutChildLayout);
        guideMainLayout = layoutChildLayout.OfType<UILLGrowthGuide>().FirstOrDefault();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // every opening starts on the first topic; each topic keeps the section of its last visit
        mainMenuType = GrowthGuideType.CHARACTER_UPGRADE;
        foreach (var layout in layoutChildLayout) layout.GetData();
        DeactiveOtherLayout(mainMenuType);
    }

    protected override void _OnUpdate()
    {
        foreach (var layout in layoutChildLayout)
            if (layout.isActive) layout.OnUpdateLayout();
    }

    protected override void _OnBackSpace() => DeActiveSelf();

    public void SetMainMenu(int index)
    {
        if (index < 0 || index >= PAGE_COUNT || index == (int)mainMenuType) return;
        mainMenuType = (GrowthGuideType)index;
        DeactiveOtherLayout(mainMenuType);
    }

    /// <summary>Each topic page shows itself for its own topic and hides itself otherwise; the topic menu always stays.</summary>
    public void DeactiveOtherLayout(GrowthGuideType type_)
    {
        EngineLog.Info("UILLGrowthGuide: page " + type_);
        EngineLog.Info("UILayerLobbyGrowthGuide: topic " + type_);
        foreach (var layout in layoutChildLayout) layout.GrowthMenu(type_);
    }

    public int GetSubMenu(GrowthGuideType type) => type is >= GrowthGuideType.START and <= GrowthGuideType.END ? _subMenus[(int)type] : 0;

    /// <summary>Stores a main menu's current sub menu; a change recolours the main menu's sub menus.</summary>
    public void SetSubMenu(GrowthGuideType type, int index)
    {
        if (type is < GrowthGuideType.START or > GrowthGuideType.END || _subMenus[(int)type] == index) return;
        _subMenus[(int)type] = index;
        guideMainLayout?.Refresh();
    }

    public void SetSubMenuCharacterUpgradeType(CharacterUpgradeType t) => SetSubMenu(GrowthGuideType.CHARACTER_UPGRADE, (int)t);
    public void SetSubMenuCharacterTierType(CharacterTierGradeType t) => SetSubMenu(GrowthGuideType.CHARACTER_TIER_GRADE, (int)t);
    public void SetSubMenuSkillType(SkillType t) => SetSubMenu(GrowthGuideType.SKILL, (int)t);
    public void SetSubMenuGearType(GearType t) => SetSubMenu(GrowthGuideType.GEAR, (int)t);
    public void SetSubMenuValoriumType(ValoriumType t) => SetSubMenu(GrowthGuideType.VALORIUM, (int)t);
    public void SetSubMenuCoverType(CoverType t) => SetSubMenu(GrowthGuideType.COVER, (int)t);
    public void SetSubMenuSkinType(SkinType t) => SetSubMenu(GrowthGuideType.SKIN, (int)t);
    public void SetSubMenuTeamEffectType(TeamEffectType t) => SetSubMenu(GrowthGuideType.TEAM_EFFECT, (int)t);
    public void SetSubMenuFamilyEffectType(FamilyEffectType t) => SetSubMenu(GrowthGuideType.FAMILY_EFFECT, (int)t);

    public UILLGrowthGuidePage? GetPage(GrowthGuideType type) => layoutChildLayout.OfType<UILLGrowthGuidePage>().FirstOrDefault(p => p.pageType == type);

    /// <summary>Closes the guide and goes back to the popup menu it was opened from.</summary>
    public void DeActiveSelf()
    {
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
