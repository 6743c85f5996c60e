/*
 * Decides how the lobby frame, _mainLayer, looks and how high it lies while a given lobby screen
 * is current. Screens register one setting per layer type, many of them built by
 * CreateStandardSetting, and the back-key code reads the same registry to tell lobby screens from
 * other layers. ActiveMainLayer records the current type, and _SetLayer pushes that type's setting
 * to the frame and then restacks the depths. A setting must therefore be registered before its
 * screen can change the frame. The Show methods bypass the registry and act on the frame alone.
 */
using Engine;
using Game.App;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby;

public sealed partial class LobbyManager
{
    /// <summary>How the lobby frame looks while one screen is current; the screen makes it once, the registry owns it.</summary>
    public sealed class MainLayerSettingData
    {
        public const int SUB_GOODS_COUNT = 3;

        /// <summary>
        /// Every slot starts as NONE, so a screen that names no sub goods still hands the frame
        /// full-length arrays and thereby replaces what the previous screen showed.
        /// </summary>
        public MainLayerSettingData(UILayerType layerType_)
        {
            layerType = layerType_;
            Array.Fill(subGoodsItemType, UserItemType.NONE);
        }

        /// <summary>
        /// Doubles as the registry key and as the layer whose depth the frame is placed over, so it
        /// must not change once the setting is registered.
        /// </summary>
        public UILayerType layerType;
        public bool showPlayerInfo;
        public bool showGoodsInfo;
        public bool showTopMenu;
        public bool showMenu;
        public bool showTopLine;
        /// <summary>
        /// Null marks a screen without a back action of its own: the back key then goes to the home
        /// screen instead of calling the frame's Back.
        /// </summary>
        public Action? delegateOnClickBack;
        /// <summary>
        /// Parallel to subGoodsItemIndex: entry i of both arrays describes one slot, so they must
        /// be written together.
        /// </summary>
        public readonly UserItemType[] subGoodsItemType = new UserItemType[SUB_GOODS_COUNT];
        public readonly int[] subGoodsItemIndex = new int[SUB_GOODS_COUNT];

        /// <summary>
        /// An index outside the slots is ignored without a log; with three slots, 0 to 2 are stored
        /// and 3 is dropped.
        /// </summary>
        public void AddSubGoodsInfo(int index_, UserItemType itemType_, int itemIndex_)
        {
            if (index_ < 0 || index_ >= subGoodsItemType.Length) return;
            subGoodsItemType[index_] = itemType_;
            subGoodsItemIndex[index_] = itemIndex_;
        }
    }

    /// <summary>
    /// Stays null until the first registration, so readers have to treat null as "nothing
    /// registered".
    /// </summary>
    public Dictionary<UILayerType, MainLayerSettingData>? mainLayerSetDic { get; private set; }
    /// <summary>
    /// MAX stands for no screen; ActiveMainLayer refuses that value.
    /// </summary>
    private UILayerType _currentActiveLayer = UILayerType.MAX;
    public UILayerType currentActiveLayer => _currentActiveLayer;

    /// <summary>
    /// A type without a standard setting yields null, which AddMainLayerSetting ignores, so such a
    /// call registers nothing.
    /// </summary>
    void Contracts.ILobbyMoves.AddStandardMainLayerSetting(UILayerType layerType, Action? onBack) => AddMainLayerSetting(CreateStandardSetting(layerType, onBack));

    /// <summary>The first registration of a type wins; later ones are ignored.</summary>
    public void AddMainLayerSetting(MainLayerSettingData? settingData_)
    {
        if (settingData_ == null) return;
        mainLayerSetDic ??= new Dictionary<UILayerType, MainLayerSettingData>();
        // A later setting is dropped whole, its back action included. To alter a registered
        // screen's sub goods, go through UpdataSubGoodsInfo, which edits the stored object.
        mainLayerSetDic.TryAdd(settingData_.layerType, settingData_);
    }

    public MainLayerSettingData? GetMainLayerSetting(UILayerType layerType_)
        => mainLayerSetDic != null && mainLayerSetDic.TryGetValue(layerType_, out var s) ? s : null;

    /// <summary>
    /// False means the frame was left as it was: outside the lobby scene, for MAX, without a frame,
    /// or for a type with no setting. In the last two cases the type has already become current, so
    /// ApplyCurrentFrameSetting can still apply it later.
    /// </summary>
    public bool ActiveMainLayer(UILayerType layerType_)
    {
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE) return false;
        if (layerType_ == UILayerType.MAX)
        {
            LogManager.LogError("LobbyManager::ActiveLayer layerType is None");
            return false;
        }
        // Only the log depends on a change; activating the same type again still reapplies its
        // setting and depths.
        if (_currentActiveLayer != layerType_) EngineLog.Info("LobbyManager: main layer " + layerType_);
        _currentActiveLayer = layerType_;
        return _SetLayer();
    }

    void Contracts.ILobbyMoves.ApplyCurrentFrameSetting() => _SetLayer();

    /// <summary>
    /// Checks everything before the first Show call, so the frame gets either the whole setting or
    /// none of it.
    /// </summary>
    public bool _SetLayer()
    {
        var main = _mainLayer;
        if (main == null || mainLayerSetDic == null || !mainLayerSetDic.TryGetValue(_currentActiveLayer, out var s)) return false;
        main.ShowPlayerInfo(s.showPlayerInfo);
        main.ShowEventHandler(s.showTopMenu);
        main.ShowGoodsInfo(s.showGoodsInfo);
        main.ShowMenu(s.showMenu);
        main.ShowSubGoods(s.subGoodsItemType, s.subGoodsItemIndex);
        main.ShowTopLine(s.showTopLine);
        main.ShowBackButton(s.delegateOnClickBack);
        _MainRefreshDepth(s.layerType);
        return true;
    }

    /// <summary>
    /// Puts the frame directly over the screen: a screen whose highest depth is 40 gets the frame
    /// at 41. A screen that does not exist yet leaves all depths alone.
    /// </summary>
    public void _MainRefreshDepth(UILayerType layerType_)
    {
        if (_mainLayer == null)
        {
            LogManager.LogError("LobbyManager::_MainRefreshDepth layerType is None");
            return;
        }
        var ui = UIManager.Instance;
        var screen = ui.GetUILayer(layerType_);
        if (screen == null) return;
        int screenTop = screen.biggestDepth;
        ui.RefreshDepth(UILayerType.LOBBY_MAIN, screenTop + 1);
        _KeepOverFrame(ui, screenTop);
    }

    /// <summary>
    /// Scratch list shared by all calls; it is emptied before and after use so that it holds no
    /// layers between calls.
    /// </summary>
    private static readonly List<UILayerAbstract> _overScreen = new();

    /// <summary>
    /// A layer that was over the screen stays over the frame: a popup the screen opened while it came in (a grade
    /// change waiting for the real-time PvP screen) would otherwise lie under the frame, its backdrop drawn beneath
    /// the top bar while it still takes the taps there. They keep their order among themselves.
    /// </summary>
    private void _KeepOverFrame(UIManager ui, int screenTop)
    {
        var frame = _mainLayer;
        if (frame == null) return;
        _overScreen.Clear();
        ui.ForEachLayer(l =>
        {
            // The frame itself now lies above screenTop and would match, so it is excluded. Depths
            // are changed only after the walk over the layers has ended.
            if (l != frame && l.IsActive() && l.GetDepth() > screenTop) _overScreen.Add(l);
        });
        _overScreen.Sort(static (a, b) => a.GetDepth().CompareTo(b.GetDepth()));
        // The list is sorted upward, so if the lowest layer clears the frame, they all do.
        // Otherwise all are restacked: with the frame reaching 45 and popups at 43 and 50, the
        // first goes to 46 and, if it then reaches 47, the second goes to 48.
        if (_overScreen.Count > 0 && _overScreen[0].GetDepth() <= frame.biggestDepth)
        {
            int next = frame.biggestDepth + 1;
            foreach (var layer in _overScreen)
            {
                ui.RefreshDepth(layer.uiLayerType, next);
                // Read after RefreshDepth, because the next layer must start above the depths this
                // one has just been given.
                next = layer.biggestDepth + 1;
            }
        }
        _overScreen.Clear();
    }

    public int GetMainLayerDepth() => _mainLayer?.biggestDepth ?? 0;

    /// <summary>
    /// These pass-throughs do not touch the stored setting, so the next _SetLayer overrides them.
    /// ShowHomeButton and SetBackButtonLabel are the exceptions, as _SetLayer sets neither.
    /// </summary>
    public void ShowPlayerInfo(bool active_) => _mainLayer?.ShowPlayerInfo(active_);
    public void ShowGoodsInfo(bool active_) => _mainLayer?.ShowGoodsInfo(active_);
    public void ShowTopMenu(bool active_) => _mainLayer?.ShowEventHandler(active_);
    public void ShowMenu(bool active_) => _mainLayer?.ShowMenu(active_);
    public void ShowHomeButton(bool active_) => _mainLayer?.ShowHomeButton(active_);
    public void ShowSubGoods(UserItemType[] userItemType_, int[] userItemIndex_) => _mainLayer?.ShowSubGoods(userItemType_, userItemIndex_);
    public void ShowBackButton(Action? delegateOnClickExit_) => _mainLayer?.ShowBackButton(delegateOnClickExit_);
    public void SetBackButtonLabel(string? str_) => _mainLayer?.SetBackButtonLabel(str_);

    private static readonly UILayerType[] BackButtonLabelPopupLayers =
    {
        UILayerType.LOBBY_ASSIGNMENT, UILayerType.LOBBY_ACHIEVEMENT, UILayerType.LOBBY_CLAN, UILayerType.LOBBY_FRIENDS,
        UILayerType.LOBBY_MAIL_BOX, UILayerType.LOBBY_COVER_COLLECTION, UILayerType.LOBBY_EXCHANGE, UILayerType.LOBBY_SPECIAL_ASSIGNMENT,
    };

    /// <summary>
    /// Asks the layer manager about each listed type, so the answer does not depend on which screen
    /// is current.
    /// </summary>
    public bool IsActiveUseBackButtonLabelPopupLayer()
    {
        foreach (var t in BackButtonLabelPopupLayers)
            if (UIManager.Instance.IsUILayerActive(t)) return true;
        return false;
    }

    /// <summary>
    /// Writes into the registered setting, so unlike ShowSubGoods the change is still there when
    /// the screen is next applied. An unregistered type or an index outside the slots changes
    /// nothing.
    /// </summary>
    public void UpdataSubGoodsInfo(UILayerType layerType_, int index_, UserItemType itemType_, int itemIndex_)
    {
        var s = GetMainLayerSetting(layerType_);
        if (index_ < 0 || s == null) return;
        if (index_ >= s.subGoodsItemType.Length) return;
        s.subGoodsItemType[index_] = itemType_;
        s.subGoodsItemIndex[index_] = itemIndex_;
        _mainLayer?.ShowSubGoods(s.subGoodsItemType, s.subGoodsItemIndex);
    }

    /// <summary>
    /// Hands the frame only the current screen's sub goods again, without touching its other parts
    /// or the depths.
    /// </summary>
    public void RefreshSubGoodsInfo()
    {
        if (_mainLayer == null)
        {
            LogManager.LogError("LobbyManager::_SetLayer main layer is null");
            return;
        }
        if (mainLayerSetDic == null) return;
        var s = GetMainLayerSetting(_currentActiveLayer);
        if (s != null) _mainLayer.ShowSubGoods(s.subGoodsItemType, s.subGoodsItemIndex);
    }

    public void RefreshMain()
    {
        if (_mainLayer == null) return;
        _mainLayer.Refresh();
        // The popup menu is a layer of its own that the frame's Refresh is not relied on to reach;
        // it is refreshed only while open.
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU)) UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
    }

    /// <summary>
    /// Gives -1 when there is no frame or the frame has no menu layout, so callers must check
    /// before casting back.
    /// </summary>
    public int GetCurrentMainMenuType() => _mainLayer?.menuLayout != null ? (int)_mainLayer.menuLayout.mainMenuType : -1;

    public float GetMainMenuTopPosY() => _mainLayer?.menuLayout?.GetMenuTopPosY() ?? 0f;

    /// <summary>The frame setting every lobby screen registers, by type; screens that are still placeholders register theirs through this table.</summary>
    public static MainLayerSettingData? CreateStandardSetting(UILayerType type_, Action? back_)
    {
        var s = new MainLayerSettingData(type_);
        // This switch chooses the visible parts and whether back_ is kept. The hubs that show the
        // menu ignore back_, so their back action stays null whatever the caller passed.
        switch (type_)
        {
            case UILayerType.LOBBY_HOME:
                s.showPlayerInfo = s.showGoodsInfo = s.showTopMenu = s.showMenu = s.showTopLine = true;
                break;
            case UILayerType.LOBBY_TEAM or UILayerType.LOBBY_SHOP or UILayerType.LOBBY_MISSION_CONTENTS:
                s.showGoodsInfo = s.showTopMenu = s.showMenu = true;
                break;
            case UILayerType.LOBBY_BATTLE:
                s.showGoodsInfo = s.showTopMenu = s.showMenu = s.showTopLine = true;
                break;
            case UILayerType.LOBBY_FAMILY_COLLECTION:
                s.showGoodsInfo = s.showTopMenu = s.showMenu = s.showTopLine = true;
                s.AddSubGoodsInfo(0, UserItemType.CHOICE_FAMILY_SILVER_CARD, 1);
                break;
            case UILayerType.LOBBY_BASE_MANAGEMENT:
                s.showGoodsInfo = s.showTopMenu = s.showMenu = true;
                // For POINT items the index carries the UserItemPointType as a number.
                s.AddSubGoodsInfo(0, UserItemType.POINT, (int)UserItemPointType.BUILDING_ITEM);
                break;
            case UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2:
                s.showGoodsInfo = s.showTopMenu = true;
                break;
            // Registered with every part off, which differs from having no setting: the frame
            // hides those parts, and the layer still counts as a lobby screen for the back key.
            case UILayerType.LOBBY_GACHA:
                break;
            case UILayerType.LOBBY_ACHIEVEMENT or UILayerType.LOBBY_EXCHANGE or UILayerType.LOBBY_CHARACTER_GEAR
                or UILayerType.LOBBY_DEFENSE_BATTLE or UILayerType.LOBBY_SIMULATION_BATTLE or UILayerType.LOBBY_TEAM_TRAINNING
                or UILayerType.LOBBY_WAVE_BATTLE or UILayerType.LOBBY_VISION_QUEST or UILayerType.LOBBY_VELMORA:
                s.showGoodsInfo = s.showTopMenu = true;
                s.delegateOnClickBack = back_;
                break;
            case UILayerType.LOBBY_AI_RANKING_PVP or UILayerType.LOBBY_AI_SETTING or UILayerType.LOBBY_CHARACTER_COVER
                or UILayerType.LOBBY_CHARACTER_INFO or UILayerType.LOBBY_CHARACTER_SKIN or UILayerType.LOBBY_CHARACTER_PREVIEW
                or UILayerType.LOBBY_SKILL or UILayerType.LOBBY_VALORIUM or UILayerType.LOBBY_CLAN or UILayerType.LOBBY_COVER_COLLECTION
                or UILayerType.LOBBY_FRIENDS or UILayerType.LOBBY_MAIL_BOX or UILayerType.LOBBY_PREMIUM_SERVICE or UILayerType.LOBBY_SCENARIO
                or UILayerType.LOBBY_DAILY_DUNGEON or UILayerType.LOBBY_REAL_PVP or UILayerType.LOBBY_REAL_PVP_PRACTICE:
                s.showGoodsInfo = s.showTopMenu = s.showTopLine = true;
                s.delegateOnClickBack = back_;
                break;
            default:
                // Null keeps the type out of the registry, so the frame does not change for it and
                // the back-key rule leaves it to close itself.
                return null;
        }
        // Reached only by types the first switch accepted, so a new screen with sub goods needs a
        // case there too. Slots not named here stay NONE, as slots 1 and 2 do for LOBBY_EXCHANGE.
        switch (type_)
        {
            case UILayerType.LOBBY_CHARACTER_GEAR or UILayerType.LOBBY_CHARACTER_INFO or UILayerType.LOBBY_SKILL:
                s.AddSubGoodsInfo(0, UserItemType.FAMILY_SILVER_CARD, -1);
                s.AddSubGoodsInfo(1, UserItemType.FAMILY_GOLD_CARD, -1);
                break;
            case UILayerType.LOBBY_VALORIUM:
                s.AddSubGoodsInfo(0, UserItemType.POINT, (int)UserItemPointType.REFINE_STONE);
                s.AddSubGoodsInfo(1, UserItemType.POINT, (int)UserItemPointType.VALORIUM_UNLOCK_ITEM);
                break;
            case UILayerType.LOBBY_EXCHANGE:
                s.AddSubGoodsInfo(0, UserItemType.POINT, (int)UserItemPointType.EXCHANGE_POINT);
                break;
            case UILayerType.LOBBY_VELMORA:
                s.AddSubGoodsInfo(0, UserItemType.POINT, (int)UserItemPointType.SKIP_MISSION_TICKET);
                break;
        }
        return s;
    }
}
