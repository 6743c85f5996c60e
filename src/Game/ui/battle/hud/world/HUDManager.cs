using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.App.Dev;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Contracts;

namespace Game.UI.Battle.Hud.World;

/// <summary>
/// The world-space HUD of a battle scene: one root under the interface root and pools of ready objects (damage
/// numbers per font type, avatar bars), so showing and hiding them during a fight makes and destroys nothing.
/// </summary>
public sealed class HUDManager
{
    public const int DAMAGE_FONT_POOL_SIZE_MAX = 30;
    public const int AVATAR_INFO_POOL_SIZE_MAX = 20;
    public const int OUT_SCREEN_AVATAR_INFO_POOL_SIZE_MAX = 20;
    public const int DROP_ITEM_INFO_POOL_SIZE_MAX = 3;

    private static HUDManager? _instance;
    public static HUDManager instance => _instance ??= new HUDManager();

    static HUDManager() => ResetRegistry.Join(nameof(HUDManager), static () => { _instance?.UnInitialize(); _instance = null; });

    /// <summary>Where the root goes; the interface root of the UI manager unless a test gives its own.</summary>
    [Seam("ui/battle", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<GuiRoot?> uiRootProvider { get; set; } = () => UIManager.Instance.GetUIRootInstance();

    private HUDCPrefabs? _hudcPrefabs;
    private GuiRoot? _guiRoot;
    private GuiCamera? _uiCamera;
    private readonly Dictionary<HUDDamageFontType, Queue<HUDDamageFont>> _damageFontQueueDic = new();
    private readonly Queue<HUDAvatarInfo> _avatarInfoQueue = new(AVATAR_INFO_POOL_SIZE_MAX);
    private readonly List<HUDDamageFont> _playingDamageFontList = new(DAMAGE_FONT_POOL_SIZE_MAX);
    private readonly Queue<HUDOutScreenAvatarInfo> _outScreenAvatarInfoQueue = new(OUT_SCREEN_AVATAR_INFO_POOL_SIZE_MAX);
    private readonly Queue<GamePointItemInfo> _pointItemInfoQueue = new(DROP_ITEM_INFO_POOL_SIZE_MAX);

    public Placement? rootTransform { get; set; }
    public int damageFontRecentTopDepth;

    /// <summary>What the battle showed, for the log line when the scene closes.</summary>
    public int shownDamageFontCount { get; private set; }
    public int shownAvatarInfoCount { get; private set; }
    public int shownMarkerCount { get; private set; }

    public bool initialized => _hudcPrefabs.IsAlive();
    public bool displayed => _hudcPrefabs.IsAlive() && _hudcPrefabs!.Object.ActiveSelf;
    public HUDCPrefabs? hudcPrefabs => _hudcPrefabs;
    public GuiRoot? guiRoot => _guiRoot.IsAlive() ? _guiRoot : null;
    /// <summary>The interface camera of the HUD's root, through which the world-space HUD is placed.</summary>
    public GuiCamera? uiCamera => _uiCamera.IsAlive() && _guiRoot.IsAlive() ? _uiCamera : null;
    public IReadOnlyList<HUDDamageFont> playingDamageFontList => _playingDamageFontList;
    public int idleAvatarInfoCount => _avatarInfoQueue.Count;
    public int idleOutScreenAvatarInfoCount => _outScreenAvatarInfoQueue.Count;
    public int idlePointItemCount => _pointItemInfoQueue.Count;
    public int IdleDamageFontCount(HUDDamageFontType type) => _damageFontQueueDic.TryGetValue(type, out var q) ? q.Count : 0;

    public void Initialize()
    {
        // built straight under the interface root, so its panels find the root when they first wake
        var made = ResourceManager.instance.Instantiate<SceneObject>(ResourceRecord.ResourceID.HUD_PREFABS, ResourceManagementType.UNTIL_SCENE_END,
            uiRootProvider()?.Placement);
        if (made != null) _hudcPrefabs = made.GetComponentInChildren<HUDCPrefabs>(true);
        Initialize(_hudcPrefabs);
    }

    /// <summary>Fills the pools from a HUD root already built (the scene's, or a test's small one).</summary>
    public void Initialize(HUDCPrefabs? prefabs)
    {
        _guiRoot = uiRootProvider();
        _uiCamera = _guiRoot == null ? null : _guiRoot.Object.GetComponent<GuiCamera>() ?? _guiRoot.Object.GetComponentInChildren<GuiCamera>(true);
        _hudcPrefabs = prefabs;
        shownDamageFontCount = shownAvatarInfoCount = shownMarkerCount = 0;
        if (_hudcPrefabs != null)
        {
            var p = _hudcPrefabs.Placement;
            if (_guiRoot != null) p.SetParent(_guiRoot.Placement, keepWorld: false);
            p.LocalPosition = Vector3.Zero;
            p.LocalScale = Vector3.One;
            rootTransform = p;
            for (int t = 0; t < (int)HUDDamageFontType.MAX; t++)
            {
                var q = _hudcPrefabs.InstantiateDamageFontPool((HUDDamageFontType)t, DAMAGE_FONT_POOL_SIZE_MAX);
                if (q != null) _damageFontQueueDic[(HUDDamageFontType)t] = q;
            }
            // markers and point-item effects are made when a battle first needs one, and stay pooled after
            for (int i = 0; i < AVATAR_INFO_POOL_SIZE_MAX; i++)
                if (_hudcPrefabs.InstantiateAvatarInfo() is { } bar) _avatarInfoQueue.Enqueue(bar);
        }
        damageFontRecentTopDepth = 0;
    }

    public void UnInitialize()
    {
        if (_hudcPrefabs.IsAlive())
        {
            EngineLog.Info($"HUDManager: shown {shownDamageFontCount} damage numbers, {shownAvatarInfoCount} avatar bars, {shownMarkerCount} markers");
            SceneObject.Destroy(_hudcPrefabs!.Object);
        }
        _hudcPrefabs = null;
        rootTransform = null;
        _avatarInfoQueue.Clear();
        _outScreenAvatarInfoQueue.Clear();
        // an idle point item may still hold the effect it played on the floor
        while (_pointItemInfoQueue.Count > 0)
            if (_pointItemInfoQueue.Dequeue() is { } item && item.IsAlive()) item.UnInitialize();
        _damageFontQueueDic.Clear();
        _playingDamageFontList.Clear();
        damageFontRecentTopDepth = 0;
    }

    public void SetDisplayHUDUI(bool show)
    {
        if (!_hudcPrefabs.IsAlive()) return;
        _hudcPrefabs!.Object.SetActive(show);
    }

    /// <summary>A number written as decimal digits (a minus sign when negative), without a new string once seen.</summary>
    public HUDDamageFont? ShowDamageFont(HUDDamageFontType type, int value, Vector3 position, Placement? follow, bool positiveColor, Vector3 offset, Color? color = null)
    {
        var font = _TakeDamageFont(type);
        font?.PlayAmount(value, position, follow, positiveColor, color, offset);
        return font;
    }

    public HUDDamageFont? ShowDamageFont(HUDDamageFontType type, string text, Vector3 position, Placement? follow, bool positiveColor, Vector3 offset, Color? color = null)
    {
        var font = _TakeDamageFont(type);
        font?.Play(text, position, follow, positiveColor, color, offset);
        return font;
    }

    /// <summary>The last number the combat code asked for (shown or dropped) and how many it asked for.</summary>
    public (int fontType, string text, int amount, bool positiveColor) lastDamageFont { get; private set; }
    public int damageFontCount { get; private set; }

    /// <summary>The combat code's form: a word when <paramref name="text"/> is given, else the amount.</summary>
    public void ShowDamageFont(int fontType, string text, int amount, Vector3 position, bool positiveColor, Vector3 offset)
    {
        lastDamageFont = (fontType, text, amount, positiveColor);
        damageFontCount++;
        if (string.IsNullOrEmpty(text)) ShowDamageFont((HUDDamageFontType)fontType, amount, position, null, positiveColor, offset);
        else ShowDamageFont((HUDDamageFontType)fontType, text, position, null, positiveColor, offset);
    }

    private HUDDamageFont? _TakeDamageFont(HUDDamageFontType type)
    {
        if (uiCamera == null || !DevOptions.HudTextToggle) return null;
        // the pools never grow: while every copy of a type is on screen, further numbers of it are dropped
        if (!_damageFontQueueDic.TryGetValue(type, out var queue) || queue.Count == 0) return null;
        var font = queue.Dequeue();
        if (!font.IsAlive()) return null;
        font.SetUp();
        font.Object.SetActive(true);
        font.SetDepth(damageFontRecentTopDepth, out damageFontRecentTopDepth);
        _playingDamageFontList.Add(font);
        shownDamageFontCount++;
        return font;
    }

    public void RestoreDamageFont(HUDDamageFont? font)
    {
        if (font == null) return;
        _playingDamageFontList.Remove(font);
        if (!font.IsAlive()) return;
        font.Object.SetActive(false);
        if (_hudcPrefabs.IsAlive() && _hudcPrefabs!._damageFontPanel.IsAlive())
            font.Placement.SetParent(_hudcPrefabs._damageFontPanel!.Placement, keepWorld: false);
        if (_damageFontQueueDic.TryGetValue(font.fontType, out var q) && !q.Contains(font)) q.Enqueue(font);
    }

    public void RestoreAllDamageFont()
    {
        for (int i = _playingDamageFontList.Count - 1; i >= 0; i--)
        {
            var font = _playingDamageFontList[i];
            font.delegateOnStop = null;
            RestoreDamageFont(font);
        }
        _playingDamageFontList.Clear();
    }

    public void ReSetup()
    {
        foreach (var q in _damageFontQueueDic.Values)
            foreach (var f in q) if (f.IsAlive()) f.ReSetup();
    }

    public HUDAvatarInfo? GetAvatarInfo()
    {
        HUDAvatarInfo? bar = null;
        while (bar == null && _avatarInfoQueue.Count > 0) { bar = _avatarInfoQueue.Dequeue(); if (!bar.IsAlive()) bar = null; }
        if (bar == null && _hudcPrefabs.IsAlive()) bar = _hudcPrefabs!.InstantiateAvatarInfo();
        if (bar != null) shownAvatarInfoCount++;
        return bar;
    }

    public void RestoreAvatarInfo(HUDAvatarInfo? bar)
    {
        if (bar == null || !bar.IsAlive()) return;
        bar.Object.SetActive(false);
        if (_hudcPrefabs.IsAlive() && _hudcPrefabs!._avatarInfoPanel.IsAlive())
            bar.Placement.SetParent(_hudcPrefabs._avatarInfoPanel!.Placement, keepWorld: false);
        if (!_avatarInfoQueue.Contains(bar)) _avatarInfoQueue.Enqueue(bar);
    }

    /// <summary>
    /// A marker for an avatar off the screen, when the mode wants one for it (none without a level logic); the pool
    /// grows as a battle needs more.
    /// </summary>
    public HUDOutScreenAvatarInfo? GetOutScreenAvatarInfo(AvatarAbstract? avatar, AvatarType avatarType, AvatarGroupType avatarGroup, AvatarUnitType unitType)
    {
        if (LevelManager.instance.levelLogic is not { } rule || !rule.IsNeedOutScreenAvatarInfo(avatar, avatarType, avatarGroup, unitType)) return null;
        HUDOutScreenAvatarInfo? marker = null;
        while (marker == null && _outScreenAvatarInfoQueue.Count > 0) { marker = _outScreenAvatarInfoQueue.Dequeue(); if (!marker.IsAlive()) marker = null; }
        if (marker == null && _hudcPrefabs.IsAlive()) marker = _hudcPrefabs!.InstantiateOutScreenAvatarInfo();
        if (marker != null) shownMarkerCount++;
        return marker;
    }

    public void RestoreOutScreenAvatarInfo(HUDOutScreenAvatarInfo? marker)
    {
        if (marker == null || !marker.IsAlive()) return;
        marker.Object.SetActive(false);
        if (_hudcPrefabs.IsAlive() && _hudcPrefabs!._outScreenAvatarInfoPanel.IsAlive())
            marker.Placement.SetParent(_hudcPrefabs._outScreenAvatarInfoPanel!.Placement, keepWorld: false);
        if (!_outScreenAvatarInfoQueue.Contains(marker)) _outScreenAvatarInfoQueue.Enqueue(marker);
    }

    /// <summary>The gain effect of a picked point item at a world position; the effect returns itself when done.</summary>
    public GamePointItemInfo? PlayPointItemEffect(Game.User.UserItemType itemType, Vector3 worldPosition, ushort avatarUID)
    {
        GamePointItemInfo? item = null;
        while (item == null && _pointItemInfoQueue.Count > 0) { item = _pointItemInfoQueue.Dequeue(); if (!item.IsAlive()) item = null; }
        if (item == null && _hudcPrefabs.IsAlive()) item = _hudcPrefabs!.InstantiateGamePoinItemInfo();
        if (item == null) return null;
        item.Object.SetActive(true);
        item.Initialize();
        item.SetGamePointInfo(itemType, worldPosition, avatarUID);
        return item;
    }

    public void RestorePointItem(GamePointItemInfo? item)
    {
        if (item == null || !item.IsAlive()) return;
        item.Object.SetActive(false);
        if (_hudcPrefabs.IsAlive() && _hudcPrefabs!._pointItemPanel.IsAlive())
            item.Placement.SetParent(_hudcPrefabs._pointItemPanel!.Placement, keepWorld: false);
        if (!_pointItemInfoQueue.Contains(item)) _pointItemInfoQueue.Enqueue(item);
    }
}
