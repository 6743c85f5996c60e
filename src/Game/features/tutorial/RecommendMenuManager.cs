using Game.App;
using Game.Data.Tables;
using static Game.Data.Tables.RecommendMenu;

namespace Game.Features.Tutorial;

/// <summary>
/// Recommended menus: which button each of the home screen's base-menu slots shows, and which contents the home
/// screen recommends. The point calculators are not part of the client yet, so no content earns points and the
/// recommendation is the main scenario alone.
/// </summary>
public sealed class RecommendMenuManager : Singleton<RecommendMenuManager>
{
    public const string NO_BASE_INFO = "Can't find BaseInfo";

    /// <summary>Whether a free box can be opened now; the shop installs its answer.</summary>
    [Seam("lobby")]
    public static Func<bool> isFreeBoxAvailable = null!;

    /// <summary>Whether a free-shop offer is running now; the shop installs its answer.</summary>
    [Seam("lobby")]
    public static Func<bool> isFreeShopActive = null!;

    /// <summary>Moves the lobby to a recommended content; the lobby installs its moves.</summary>
    public static Action<RecommendMenuType>? delegateOnMoveLocation;

    /// <summary>One base-menu slot of the home screen and its row of the table.</summary>
    public sealed class UserBaseMenuSlotInfo
    {
        public BaseMenuSlotType slotType { get; private set; } = BaseMenuSlotType.MAX;
        public BaseMenuSlotInfo? menuSlotRecordInfo { get; private set; }

        public void Initialize(BaseMenuSlotType baseMenuSlotType_)
        {
            slotType = baseMenuSlotType_;
            menuSlotRecordInfo = GameData.instance.recommendMenuRecord?.GetBaseMenuSlotInfo(baseMenuSlotType_);
            if (menuSlotRecordInfo == null) LogManager.LogError("Can't find menu slot info slotType : " + baseMenuSlotType_);
        }

        public void ReadRow() => menuSlotRecordInfo = GameData.instance.recommendMenuRecord?.GetBaseMenuSlotInfo(slotType);

        /// <summary>The first candidate of the row whose condition holds; the row's last candidate without a test.</summary>
        public BaseMenuType GetMenuInfoType()
        {
            var row = menuSlotRecordInfo;
            if (row == null || row.IsNullBaseMenuTypes()) return BaseMenuType.NONE;
            int n = row.BaseMenuTypesLength();
            if (n == 0)
            {
                LogManager.LogError(NO_BASE_INFO);
                return BaseMenuType.NONE;
            }
            for (int i = 0; i < n; i++)
            {
                var type = row.GetBaseMenuTypeByIndex(i);
                if (i == n - 1 || _Holds(type)) return type;
            }
            return BaseMenuType.NONE;
        }
    }

    private readonly Dictionary<BaseMenuSlotType, UserBaseMenuSlotInfo> _baseMenuSlotDic = new();

    public void Initialize()
    {
        _baseMenuSlotDic.Clear();
        for (var slot = BaseMenuSlotType.FIRST; slot < BaseMenuSlotType.MAX; slot++)
        {
            var info = new UserBaseMenuSlotInfo();
            info.Initialize(slot);
            _baseMenuSlotDic[slot] = info;
        }
    }

    public void UnInitialize() { }

    /// <summary>The button a base-menu slot shows now; the slots are read from the table the first time one is asked.</summary>
    public BaseMenuType GetMenuInfoInSlot(BaseMenuSlotType slot_)
    {
        if (slot_ >= BaseMenuSlotType.MAX) return BaseMenuType.NONE;
        if (!_baseMenuSlotDic.TryGetValue(slot_, out var info))
        {
            info = new UserBaseMenuSlotInfo();
            info.Initialize(slot_);
            _baseMenuSlotDic[slot_] = info;
        }
        // the tables may have been loaded again since (a new language, a patch): the slot follows them
        else info.ReadRow();
        return info.GetMenuInfoType();
    }

    private static bool _Holds(BaseMenuType type) => type switch
    {
        BaseMenuType.FREE_SHOP => isFreeShopActive() && TutorialManager.instance.IsStoryMissionClear(1, 5),
        BaseMenuType.SPECIAL_GUIDE => LevelUpGuideManager.instance.GetShowableSpecialGuideCount() > 0,
        BaseMenuType.MAGIC_BOX => isFreeBoxAvailable(),
        _ => true,
    };

    private static readonly RecommendMenuType[] _mainScenarioOnly = [RecommendMenuType.MAIN_SCENARIO];

    /// <summary>The recommended contents in show order; the main scenario alone while no content has points.</summary>
    public RecommendMenuType[] GetUserCurrentRecommendMenuInfos() => _mainScenarioOnly;

    public void MoveLocation(RecommendMenuType type_) => delegateOnMoveLocation?.Invoke(type_);
}
