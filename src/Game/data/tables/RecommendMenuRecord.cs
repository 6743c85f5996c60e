using Game.App;

namespace Game.Data.Tables;

/// <summary>The recommended-menu types the home screen and its base menu share.</summary>
public static class RecommendMenu
{
    public enum RecommendMenuType
    {
        NONE = -1, MAIN_SCENARIO = 0, START = 0, IF_SCENARIO = 1, VISION_QUEST = 2, SIMULATION_BATTLE = 3, TEAM_TRAINNING = 4,
        DEFENSE_BATTLE = 5, REAL_PVP = 6, VALORIUM_UPGRADE = 7, CHARACTER_UPGRADE = 8, GEAR_UPGRADE = 9, SKILL_UPGRADE = 10,
        BASE_UPGRADE = 11, BUY_SKIN = 12, MAX = 13,
    }

    public enum BaseMenuSlotType { FIRST = 0, START = 0, SECOND = 1, THIRD = 2, MAX = 3, NONE = 3 }

    public enum BaseMenuType { NONE = -1, ACHIVEMENT = 0, MAGIC_BOX = 1, MAIL_BOX = 2, TRADE = 3, SPECIAL_GUIDE = 4, FREE_SHOP = 5 }

    /// <summary>The candidate buttons of one base-menu slot, most wanted first.</summary>
    public sealed class BaseMenuSlotInfo
    {
        public BaseMenuSlotType BaseMenuSlotType = BaseMenuSlotType.MAX;
        public BaseMenuType[]? BaseMenuTypes;

        public BaseMenuSlotType baseMenuSlotType => BaseMenuSlotType;
        public bool IsNullBaseMenuTypes() => BaseMenuTypes == null;
        public int BaseMenuTypesLength() => BaseMenuTypes?.Length ?? 0;

        public BaseMenuType GetBaseMenuTypeByIndex(int index_)
            => BaseMenuTypes == null || index_ < 0 || index_ >= BaseMenuTypes.Length ? BaseMenuType.NONE : BaseMenuTypes[index_];
    }

    /// <summary>
    /// One recommendable content: its button's sprite and name. The point conditions of each kind are read by the
    /// point calculators, which are not part of the client yet, so a row's conditions are kept but not indexed.
    /// </summary>
    public abstract class MenuInfoAbstract
    {
        public string MenuSpriteName = string.Empty;
        public int MenuNameStringID = -1;

        public abstract RecommendMenuType menuType { get; }
        public string menuSpriteName => MenuSpriteName;
        public int menuNameStringID => MenuNameStringID;
        public virtual void Initialize() { }
        public virtual void UnInitialize() { }
    }

    public sealed class MainScenario : MenuInfoAbstract { public override RecommendMenuType menuType => RecommendMenuType.MAIN_SCENARIO; }
    public sealed class IfScenario : MenuInfoAbstract { public override RecommendMenuType menuType => RecommendMenuType.IF_SCENARIO; }
    public sealed class VisionQuest : MenuInfoAbstract { public override RecommendMenuType menuType => RecommendMenuType.VISION_QUEST; }
    public sealed class SimulationBattle : MenuInfoAbstract { public override RecommendMenuType menuType => RecommendMenuType.SIMULATION_BATTLE; }
    public sealed class TeamTrainning : MenuInfoAbstract { public override RecommendMenuType menuType => RecommendMenuType.TEAM_TRAINNING; }
    public sealed class DefenseBattle : MenuInfoAbstract { public override RecommendMenuType menuType => RecommendMenuType.DEFENSE_BATTLE; }
    public sealed class RealPvp : MenuInfoAbstract { public override RecommendMenuType menuType => RecommendMenuType.REAL_PVP; }
    public sealed class ValoriumUpgrade : MenuInfoAbstract { public override RecommendMenuType menuType => RecommendMenuType.VALORIUM_UPGRADE; }
    public sealed class CharacterUpgrade : MenuInfoAbstract { public override RecommendMenuType menuType => RecommendMenuType.CHARACTER_UPGRADE; }
    public sealed class GearUpgrade : MenuInfoAbstract { public override RecommendMenuType menuType => RecommendMenuType.GEAR_UPGRADE; }
    public sealed class SkillUpgrade : MenuInfoAbstract { public override RecommendMenuType menuType => RecommendMenuType.SKILL_UPGRADE; }
    public sealed class BaseUpgrade : MenuInfoAbstract { public override RecommendMenuType menuType => RecommendMenuType.BASE_UPGRADE; }
    public sealed class BuySkin : MenuInfoAbstract { public override RecommendMenuType menuType => RecommendMenuType.BUY_SKIN; }
}

/// <summary>The recommended-menu table: a name and sprite per recommendable content, the base-menu slot rows and how many recommendations show.</summary>
public sealed class RecommendMenuRecord : IRecord
{
    public RecommendMenu.BaseMenuSlotInfo?[]? BaseMenuSlotInfos;
    public int DefaultShowCount;
    public RecommendMenu.MainScenario? MainScenario;
    public RecommendMenu.IfScenario? IfScenario;
    public RecommendMenu.VisionQuest? VisionQuest;
    public RecommendMenu.SimulationBattle? SimulationBattle;
    public RecommendMenu.TeamTrainning? TeamTrainning;
    public RecommendMenu.DefenseBattle? DefenseBattle;
    public RecommendMenu.RealPvp? RealPvp;
    public RecommendMenu.ValoriumUpgrade? ValoriumUpgrade;
    public RecommendMenu.CharacterUpgrade? CharacterUpgrade;
    public RecommendMenu.GearUpgrade? GearUpgrade;
    public RecommendMenu.SkillUpgrade? SkillUpgrade;
    public RecommendMenu.BaseUpgrade? BaseUpgrade;
    public RecommendMenu.BuySkin? BuySkin;

    [NonSerialized] private Dictionary<RecommendMenu.RecommendMenuType, RecommendMenu.MenuInfoAbstract>? _recommendMenuInfoDic;
    [NonSerialized] private List<RecommendMenu.BaseMenuSlotInfo>? _baseMenuSlotInfoList;

    public int defaultShowCount => DefaultShowCount;

    private RecommendMenu.MenuInfoAbstract?[] _Menus() =>
    [
        MainScenario, IfScenario, VisionQuest, SimulationBattle, TeamTrainning, DefenseBattle, RealPvp,
        ValoriumUpgrade, CharacterUpgrade, GearUpgrade, SkillUpgrade, BaseUpgrade, BuySkin,
    ];

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var menus = _Menus();
        // a table that lacks a member builds nothing, so every lookup answers none rather than half a table
        if (BaseMenuSlotInfos == null || Array.Exists(menus, m => m == null)) return false;
        _recommendMenuInfoDic = new();
        foreach (var m in menus)
        {
            if (!_recommendMenuInfoDic.TryAdd(m!.menuType, m)) LogManager.LogError("Overlap MenuType : " + m.menuType);
        }
        foreach (var m in _recommendMenuInfoDic.Values) m.Initialize();
        _baseMenuSlotInfoList = new();
        foreach (var slot in BaseMenuSlotInfos)
        {
            if (slot == null || _baseMenuSlotInfoList.Contains(slot)) return false;
            _baseMenuSlotInfoList.Add(slot);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize()
    {
        if (_recommendMenuInfoDic == null) return;
        foreach (var m in _recommendMenuInfoDic.Values) m.UnInitialize();
        _recommendMenuInfoDic.Clear();
    }

    public T? GetMenuTypeInfo<T>(RecommendMenu.RecommendMenuType menuType_) where T : RecommendMenu.MenuInfoAbstract
        => _recommendMenuInfoDic != null && _recommendMenuInfoDic.TryGetValue(menuType_, out var m) ? m as T : null;

    public RecommendMenu.BaseMenuSlotInfo? GetBaseMenuSlotInfo(RecommendMenu.BaseMenuSlotType slot_)
    {
        if (slot_ == RecommendMenu.BaseMenuSlotType.MAX || _baseMenuSlotInfoList == null) return null;
        foreach (var s in _baseMenuSlotInfoList)
            if (s.BaseMenuSlotType == slot_) return s;
        return null;
    }
}
