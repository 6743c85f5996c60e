/*
 * Runs the information panel that opens beside an icon row during a battle. ShowStatusEffectInfo
 * is the entry point: it closes an open panel, or activates the layer, places the panel and fills
 * it with status effects or common skills. For effects it also raises one of three static flags,
 * and _OnUpdate refills the entries from the avatar that flag stands for before it steps the
 * panel's timer. The panel's deactivation lowers the flags again. Common skills raise no flag, so
 * they are filled once and stay until the panel closes.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.UI.Framework;

namespace Game.UI.Battle.StatusInfo;

/// <summary>
/// The status-effect information over a battle: pressing an icon row opens it beside the row with one entry per
/// icon of every active effect of that avatar (or the boss's common skills), follows the effects frame by frame
/// and closes on a second press, a tap, an avatar without effects or its panel's timer.
/// </summary>
public sealed class UILayerGameStatusEffectInfo : UILayerAbstract
{
    public const string LOG_PREFIX = "UILayerGameStatusEffectInfo: ";

    /// <summary>
    /// Static because the static opening method raises them and the panel lowers them without
    /// holding the layer.
    /// </summary>
    private static bool _needRefreshLocalPlayerStatusEffectInfo;
    private static bool _needRefreshBossStatusEffect;
    private static bool _needRefreshEnemyStatusEffect;

    /// <summary>A finger rests on the icon row that opened the panel; the panel's timer waits meanwhile.</summary>
    public static bool _onPress;

    private UILGLayoutStatusEffectInfo? _statusEffectInfo;

    /// <summary>
    /// Set only while an enemy player's effects are followed; _OnUpdate reads it on each refill,
    /// and closing the layer drops the reference.
    /// </summary>
    public AvatarAbstract? enemyAvatarUnit { get; private set; }

    public override UILayerType uiLayerType => UILayerType.GAME_STATUS_INFO;

    public UILGLayoutStatusEffectInfo? statusEffectInfo => _statusEffectInfo;

    public static bool followsLocalPlayer => _needRefreshLocalPlayerStatusEffectInfo;
    public static bool followsBoss => _needRefreshBossStatusEffect;
    public static bool followsEnemy => _needRefreshEnemyStatusEffect;

    protected override void _OnInitialize() => _statusEffectInfo = _FindLayoutComponent<UILGLayoutStatusEffectInfo>();

    protected override void _OnUnInitialize() => _statusEffectInfo = null;

    protected override void _OnActivate(UILayerDataBase layerData) => _statusEffectInfo?.Activate();

    protected override void _OnDeActivate()
    {
        EngineLog.Info(LOG_PREFIX + "closed");
        _statusEffectInfo?.DeActivate(true);
        enemyAvatarUnit = null;
    }

    protected override void _OnRefresh() { }

    protected override void _OnUpdate()
    {
        if (_needRefreshLocalPlayerStatusEffectInfo) _RefreshStatusEffectInfo(AvatarManager.instance.player);
        if (_needRefreshBossStatusEffect) _RefreshStatusEffectInfo(AvatarManager.instance.GetBossHPBarTarget());
        if (_needRefreshEnemyStatusEffect) _RefreshStatusEffectInfo(enemyAvatarUnit);
        _statusEffectInfo?.UpdateLayout();
    }

    public static void ResetNeedRefreshStatusEffect()
        => _needRefreshLocalPlayerStatusEffectInfo = _needRefreshBossStatusEffect = _needRefreshEnemyStatusEffect = false;

    /// <summary>
    /// Null when there is no UI manager, when the layer is not active or when it has another type,
    /// so a refill without an open panel does nothing.
    /// </summary>
    private static UILayerGameStatusEffectInfo? _Active()
        => UIManager.HasInstance && UIManager.Instance.IsUILayerActive(UILayerType.GAME_STATUS_INFO)
            ? UIManager.Instance.GetUILayer(UILayerType.GAME_STATUS_INFO) as UILayerGameStatusEffectInfo : null;

    /// <summary>
    /// Opens the panel beside an icon row, or closes it when it is open: the local player's effects, an enemy
    /// player's, the boss bar target's, or with <paramref name="showEffectInfo"/> false the boss's common skills.
    /// </summary>
    public static void ShowStatusEffectInfo(Vector3 position, bool isPlayer, bool showEffectInfo, AvatarAbstract? enemyAvatarUnit)
    {
        var ui = UIManager.Instance;
        // A press on any row while the panel is open only closes it; showing another avatar takes
        // a second press.
        if (ui.IsUILayerActive(UILayerType.GAME_STATUS_INFO))
        {
            ui.DeactivateUILayer(UILayerType.GAME_STATUS_INFO, false);
            return;
        }
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_STATUS_INFO)
        {
            prevLayerType = UILayerType.MAX,
            transitionType = UILayerTransitionType.IMMEDIATELY,
            transitionOutType = UILayerTransitionOutType.NONE,
        });
        if (ui.GetUILayer(UILayerType.GAME_STATUS_INFO) is not UILayerGameStatusEffectInfo layer) return;
        var layout = layer._statusEffectInfo;
        // True only for another player's effects; the panel then mirrors its horizontal offset,
        // from 0.44 to -0.44 by default. The local player arrives with a null unit and keeps the
        // normal side.
        bool isEnemyPlayer = isPlayer && showEffectInfo && enemyAvatarUnit != null;
        layout?.SetInfoObjectPosition(position, isEnemyPlayer);
        if (!showEffectInfo)
        {
            // The list is chosen before it is filled, because SetBGSize measures whichever grid is
            // marked as shown.
            layout?.SetShowInfo(false);
            layer.RefreshCommonSkillInfo(AvatarManager.instance.GetBossAvatar());
            EngineLog.Info(LOG_PREFIX + "opened, common skills");
            return;
        }
        layout?.SetShowInfo(true);
        string whose;
        if (isPlayer && enemyAvatarUnit == null)
        {
            // Raised before the first fill: a fill without icons deactivates the layer, and the
            // panel's deactivation lowers the flags. Raised afterwards, the flag could stay set on
            // a closed layer. The other two branches keep the same order.
            _needRefreshLocalPlayerStatusEffectInfo = true;
            whose = "local player";
            _RefreshStatusEffectInfo(AvatarManager.instance.player);
        }
        else if (isPlayer)
        {
            layer.enemyAvatarUnit = enemyAvatarUnit;
            _needRefreshEnemyStatusEffect = true;
            whose = "enemy player";
            _RefreshStatusEffectInfo(enemyAvatarUnit);
        }
        else
        {
            _needRefreshBossStatusEffect = true;
            whose = "boss";
            _RefreshStatusEffectInfo(AvatarManager.instance.GetBossHPBarTarget());
        }
        // The fill above may have closed the layer again, and then nothing was opened that could
        // be logged.
        if (ui.IsUILayerActive(UILayerType.GAME_STATUS_INFO)) EngineLog.Info(LOG_PREFIX + "opened, " + whose + ", " + layer.shownEntryCount + " entries");
    }

    /// <summary>The entries shown now.</summary>
    public int shownEntryCount
    {
        get
        {
            int n = 0;
            if (_statusEffectInfo == null) return 0;
            foreach (var v in _statusEffectInfo.statusEffectInfoViews)
                if (v != null && v.Object.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>One entry per icon of every active effect, in list order, as many as the panel holds; none closes it.</summary>
    public static void _RefreshStatusEffectInfo(AvatarAbstract? avatar)
    {
        var layer = _Active();
        // Without an avatar or its formula the entries stay as last drawn and the panel runs on
        // until its timer or a press closes it.
        if (layer == null || avatar == null || avatar.formula == null) return;
        var entries = layer._statusEffectInfo?.statusEffectInfoViews;
        if (entries == null) return;
        foreach (var entry in entries)
        {
            if (entry == null) continue;
            entry.ClearStatusEffect();
            // Every entry is switched off first, so those left over from a longer list disappear
            // when effects end.
            if (entry.Object.ActiveSelf) entry.Object.SetActive(false);
        }
        int next = 0;
        var effects = SeamCheck.Required(UILayerGame.statusEffectsOf)(avatar);
        // With four entries, an effect of three icons takes entries 0 to 2 and the first icon of
        // the next effect takes entry 3; its other icons are left out. Testing next first avoids
        // advancing the enumerator once the panel is full.
        while (next < entries.Length && effects.MoveNext())
        {
            var effect = effects.Current;
            var info = effect?.statusEffectRecordInfo;
            if (info == null || effect!.stateType != StatusEffectStateType.ACTIVE) continue;
            int icons = info.GetStatusEffectIconSpriteNamesLength();
            for (int j = 0; j < icons && next < entries.Length; j++)
            {
                // A null entry still uses up its place, so the icon meant for it is not shown.
                var entry = entries[next++];
                if (entry == null) continue;
                entry.Object.SetActive(true);
                // Must come before SetView, which uses the index to choose both the icon and the
                // description.
                entry.dataIndex = j;
                entry.SetView(effect);
            }
        }
        if (next > 0) layer._statusEffectInfo!.SetBGSize();
        else UIManager.Instance.DeactivateUILayer(UILayerType.GAME_STATUS_INFO, false);
    }

    /// <summary>The common skills of an avatar's current hero, one entry per special-skill slot from the first.</summary>
    public void RefreshCommonSkillInfo(AvatarAbstract? avatar)
    {
        var layout = _statusEffectInfo;
        if (layout == null) return;
        var entries = layout.commonSkillInfoViews;
        // On a closed layer the call only empties the entries.
        if (!UIManager.Instance.IsUILayerActive(UILayerType.GAME_STATUS_INFO))
        {
            foreach (var entry in entries)
            {
                if (entry == null) continue;
                entry.ClearCommonSkill();
                entry.Object.SetActive(false);
            }
            return;
        }
        var status = avatar?.formula?.currentStatus;
        if (status == null || entries.Length == 0) return;
        foreach (var entry in entries)
        {
            if (entry == null) continue;
            entry.ClearCommonSkill();
            entry.Object.SetActive(false);
        }
        int k = 0;
        foreach (var entry in entries)
        {
            if (entry == null) continue;
            // The slot follows the entry's position, and a slot without a skill leaves a hidden
            // entry instead of moving later skills up. If the second slot is empty, the first and
            // third entries are shown. Null entries do not advance the slot.
            var skill = status.GetSkill(SkillSlotType.SPECIAL_SKILL_1 + k);
            k++;
            if (skill?.skillInfo == null) continue;
            entry.Object.SetActive(true);
            entry.SetView(skill);
        }
        // Last, because the height is measured from the entries switched on above.
        layout.SetBGSize();
    }
}
