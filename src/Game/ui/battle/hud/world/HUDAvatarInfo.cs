using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.App.Dev;

namespace Game.UI.Battle.Hud.World;

/// <summary>
/// The bar over one avatar: HP with a trailing sub fill and the shield strip, the class icon (with a backing for
/// elites and bosses), a row of buff icons and a row of debuff icons. Pooled by <see cref="HUDManager"/>; the avatar takes it when it is initialised and returns it
/// when it is uninitialised.
/// </summary>
public sealed class HUDAvatarInfo : HidingComponent
{
    public enum StageType { SHOW_ALL = 0, HIDE_ALL = 1, SHOW_ONLY_CLASS_ICON = 2, SHOW_CLASS_ICON_AND_STATUS_EFFECT = 3 }
    public enum StatusEffectType { BUFF = 0, DEBUFF = 1 }
    public enum EnemyPair { PLAIN, ADVANTAGE, PENALTY }

    public Sprite? _eliteTypeBGSprite;
    public Sprite? _characterClassTypeSprite;
    public UICharacterShield? defaultShield;
    /// <summary>The two-layer HP bar: its sub layer holds after a hit and then drains, as every HP bar of the battle does.</summary>
    public UICharacterResourceSlider? _hpSlider;
    public Widget? sliderWidget;
    /// <summary>The icon slots of each row, in display order; an effect past a row's last slot is not shown.</summary>
    public UISimpleLabelView?[] _statusEffectBuffIconViewList = Array.Empty<UISimpleLabelView?>();
    public UISimpleLabelView?[] _statusEffectDeBuffIconViewList = Array.Empty<UISimpleLabelView?>();
    /// <summary>The low-HP hint over the player's own bar (effect 60005), switched by the party panel.</summary>
    [Engine.Content.NonContent] public SceneObject? _uiFxObject;

    /// <summary>The group id that puts an effect's icons in the debuff row.</summary>
    public const int DEBUFF_GROUP_ID = 1;

    public Color _localPlayerColor = new(255, 0, 0);
    public Color _localPlayerSubColor = _Rgb(0.85806453f, 0.17419355f, 0.19354838f);
    public Color _localPlayerTeamColor = _Rgb(1f, 0.92156863f, 0.015686275f);
    public Color _localPlayerTeamSubColor = _Rgb(0.85806453f, 0.17419355f, 0.19354838f);
    public Color _enemyTeamColor = new(255, 0, 0);
    public Color _enemyTeamSubColor = _Rgb(1f, 0.50980395f, 0.14901961f);
    public Color _enemyTeamAdvantageColor = new(255, 0, 0);
    public Color _enemyTeamAdvantageSubColor = _Rgb(1f, 0.50980395f, 0.14901961f);
    public Color _enemyTeamPenaltyColor = new(255, 0, 0);
    public Color _enemyTeamPenaltySubColor = _Rgb(1f, 0.50980395f, 0.14901961f);

    private AvatarAbstract? _targetAvatar;
    private CharacterStatus? _selectedCharacterStatus;
    private Vector3 _classTypeSpriteOriginLocalPosition;
    private Vector3 _hudWorldPosition;
    private bool _isTranslucence;
    private float _seenDamagedTime;
    private HeroSkinClassType _latestLocalPlayerClassType = HeroSkinClassType.MAX;
    private HeroSkinClassType _latestTargetClassType = HeroSkinClassType.MAX;
    private int _shownHP = -1, _shownMaxHP = -1, _shownShield = -1;
    private StringBuilderBinder[]? _buffStackCountSBB, _debuffStackCountSBB;
    private CharacterStatusEffects? _seenEffectHolder;
    private int _seenEffectsRefresh = -1;
    private AvatarLevelObject? _levelObject;
    private readonly Action<int, int, int> _onLevelObjectHP;
    // numbers that would ride on the HP slider; nothing adds one yet, but a bar going back to the pool still stops
    // whatever it holds so no number outlives the avatar it belonged to
    private readonly List<HUDDamageFont> _hpSliderEffectDamageFontList = new(10);

    public HUDAvatarInfo() => _onLevelObjectHP = _HandleOnChangeNotAddHP;

    [Engine.Content.NonContent] public StageType stateType;
    [Engine.Content.NonContent] public bool changedPlayerStatusEffect;
    [Engine.Content.NonContent] public bool hasStatusEffectIcon;

    public AvatarAbstract? targetAvatar => _targetAvatar;
    public float hpFill => _hpSlider?.targetValue ?? 0f;
    public float hpSubFill => _hpSlider?.currentValue ?? 0f;
    public Color hpMainColor => _hpSlider?.GetSliderForeGroundWidget()?.Color ?? Color.White;
    public Color hpSubColor => _hpSlider?.resourceSubSlider?.Color ?? Color.White;
    public bool isTranslucence => _isTranslucence;

    private static Color _Rgb(float r, float g, float b) => new((byte)MathF.Round(r * 255), (byte)MathF.Round(g * 255), (byte)MathF.Round(b * 255));

    protected override void _OnAwake()
    {
        _classTypeSpriteOriginLocalPosition = _characterClassTypeSprite != null ? _characterClassTypeSprite.Placement.LocalPosition : Vector3.Zero;
        _isTranslucence = false;
        hasStatusEffectIcon = false;
    }

    public void Initialize(AvatarAbstract? avatar)
    {
        _targetAvatar = avatar;
        _seenDamagedTime = avatar?.lastDamagedTime ?? 0f;
        _shownHP = _shownMaxHP = _shownShield = -1;
        _seenEffectHolder = null;
        _seenEffectsRefresh = -1;
        // the builders outlive the binding: a bar taken again from the pool writes through the same ones
        _buffStackCountSBB ??= _Builders(_statusEffectBuffIconViewList.Length);
        _debuffStackCountSBB ??= _Builders(_statusEffectDeBuffIconViewList.Length);
        if (avatar is AvatarLevelObject levelObject)
        {
            _levelObject = levelObject;
            levelObject.delegateOnChangeHP -= _onLevelObjectHP;
            levelObject.delegateOnChangeHP += _onLevelObjectHP;
            // an object's bar starts from the HP it has, or its first hit would have no fall to show
            _SetHP(levelObject.hp, levelObject.maxHP, true);
        }
        if (avatar != null)
        {
            if (avatar.IsLocalPlayer())
            {
                SetState(StageType.SHOW_ALL);
                _SetSliderColors(_localPlayerColor, _localPlayerSubColor);
                _LoadHPFx();
            }
            else if (avatar.avatarGroupType == AvatarGroupType.ENEMY)
            {
                SetState(StageType.SHOW_ONLY_CLASS_ICON);
                _ResetEnemyHPSliderColor();
            }
            else
            {
                SetState(StageType.SHOW_ALL);
                _SetSliderColors(_localPlayerTeamColor, _localPlayerTeamSubColor);
                _LoadHPFx();
            }
        }
        Refresh();
        Place();
    }

    private static StringBuilderBinder[] _Builders(int n)
    {
        var a = new StringBuilderBinder[n];
        for (int i = 0; i < n; i++) a[i] = new StringBuilderBinder(10);
        return a;
    }

    // one effect object per bar: a bar the pool hands out again keeps the one it made the first time
    private void _LoadHPFx()
    {
        if (_uiFxObject == null || !_uiFxObject.IsAlive)
        {
            _uiFxObject = FxManager.instance.PlayFx(Placement, FxRecord.ID.UI_INGAME_AVATAR_HUD_HP_FX, Placement, false);
            if (_uiFxObject == null) return;
            var p = _uiFxObject.Placement;
            p.SetParent(Placement, false);
            p.LocalPosition = Vector3.Zero;
            p.LocalRotation = Quaternion.Identity;
            p.LocalScale = Vector3.One;
        }
        _uiFxObject.SetActive(false);
    }

    public void UnInitialize()
    {
        for (int i = _hpSliderEffectDamageFontList.Count - 1; i >= 0; i--)
        {
            var number = _hpSliderEffectDamageFontList[i];
            number.delegateOnStop = null;
            number.Stop();
        }
        _hpSliderEffectDamageFontList.Clear();
        if (_levelObject != null) _levelObject.delegateOnChangeHP -= _onLevelObjectHP;
        _levelObject = null;
        _targetAvatar = null;
        _selectedCharacterStatus = null;
        _seenEffectHolder = null;
        _uiFxObject?.SetActive(false);
        Object.SetActive(false);
    }

    private void _HandleOnChangeNotAddHP(int old, int current, int max) => _SetHP(current, max, false);

    private void _HandleOnHPSliderEffectDamageFontStop(HUDDamageFont number) => _hpSliderEffectDamageFontList.Remove(number);

    // the HP change has no effect of its own beyond the slider's trailing fill
    private static void _PlayHPEffect(int old, int current) { }

    /// <summary>A picture, its start time and its start position for an HP change effect.</summary>
    public sealed record HpEffectData
    {
        public Sprite? sprite { get; set; }
        public float startTime { get; set; }
        public Vector3 startLocalPosition { get; set; }
    }

    public void SetUIFxObjectActive(bool active)
    {
        if (_uiFxObject != null && _uiFxObject.ActiveSelf != active) _uiFxObject.SetActive(active);
    }

    public void SetState(StageType stage)
    {
        switch (stage)
        {
            case StageType.SHOW_ALL:
                Object.SetActive(true);
                if (_characterClassTypeSprite != null)
                {
                    _ShowClassIcon(true);
                    _MoveClassIcon(_classTypeSpriteOriginLocalPosition);
                }
                _hpSlider?.Object.SetActive(true);
                if (_statusEffectBuffIconViewList.Length > 0 || _statusEffectDeBuffIconViewList.Length > 0) RefreshStatusEffectIcons();
                break;
            case StageType.SHOW_ONLY_CLASS_ICON:
                Object.SetActive(true);
                if (_characterClassTypeSprite != null)
                {
                    _ShowClassIcon(true);
                    _MoveClassIcon(Vector3.Zero);
                }
                _hpSlider?.Object.SetActive(false);
                _HideIcons(_statusEffectBuffIconViewList);
                _HideIcons(_statusEffectDeBuffIconViewList);
                break;
            case StageType.HIDE_ALL:
                Object.SetActive(false);
                break;
        }
        if (!DevOptions.HUDToggle) Object.SetActive(false);
        stateType = stage;
    }

    private void _MoveClassIcon(Vector3 local)
    {
        if (_characterClassTypeSprite != null) _characterClassTypeSprite.Placement.LocalPosition = local;
        if (_eliteTypeBGSprite != null) _eliteTypeBGSprite.Placement.LocalPosition = local;
    }

    private void _ShowClassIcon(bool show)
    {
        if (show && _targetAvatar is { } t && t.IsAvatarUnit())
        {
            _characterClassTypeSprite?.Object.SetActive(true);
            var unit = t is Game.Battle.Avatar.Unit.AvatarUnitBase u ? u.unitType : AvatarUnitType.NORMAL;
            _eliteTypeBGSprite?.Object.SetActive(unit is AvatarUnitType.BOSS or AvatarUnitType.ELITE);
            return;
        }
        _characterClassTypeSprite?.Object.SetActive(false);
        _eliteTypeBGSprite?.Object.SetActive(false);
    }

    public void Refresh()
    {
        var t = _targetAvatar;
        if (t == null) return;
        if (t.IsAvatarUnit() && _characterClassTypeSprite != null)
            _characterClassTypeSprite.SpriteName = UIData.GetCharacterClassTypeSpirte(t.GetCurrentCharacterClassType());
        _selectedCharacterStatus = t.formula?.currentStatus;
        if (_selectedCharacterStatus is { } s)
        {
            _SetHP(s.GetHPWithOutAdditionShieldHP(), s.GetMaxHPWithOutAdditionShieldHP(), true);
            _HandleOnChangeShield(s.additionShieldHP, s.GetHPWithOutAdditionShieldHP(), s.GetMaxHPWithOutAdditionShieldHP());
        }
        if (stateType == StageType.SHOW_ALL) RefreshStatusEffectIcons();
        _SetAlpha(1f);
        _isTranslucence = false;
    }

    private static void _HideIcons(UISimpleLabelView?[] slots)
    {
        foreach (var v in slots)
            if (v != null && v.Object.ActiveSelf) v.Object.SetActive(false);
    }

    /// <summary>
    /// Fills the two rows from the target's active effects in list order, one slot per icon of an effect; an effect
    /// of the debuff group goes to the debuff row. A stacking effect writes its stack count on its slot.
    /// </summary>
    public void RefreshStatusEffectIcons()
    {
        hasStatusEffectIcon = false;
        var buffs = _statusEffectBuffIconViewList;
        var debuffs = _statusEffectDeBuffIconViewList;
        if (buffs.Length == 0 && debuffs.Length == 0)
        {
            changedPlayerStatusEffect = false;
            return;
        }
        int buff = 0, debuff = 0;
        var effects = _targetAvatar is { } t ? SeamCheck.Required(UILayerGame.statusEffectsOf)(t) : default;
        foreach (var effect in effects)
        {
            var info = effect?.statusEffectRecordInfo;
            if (info == null || effect!.stateType != StatusEffectStateType.ACTIVE) continue;
            bool toDebuff = debuffs.Length > 0 && info.EqualGroupID(DEBUFF_GROUP_ID);
            bool stacking = info.statusEffectDuplicateType == StatusEffectDuplicateType.INCREASE_STACK;
            int n = info.GetStatusEffectIconSpriteNamesLength();
            for (int i = 0; i < n; i++)
            {
                var name = info.FindStatusEffectIconSpriteNameByIndex(i);
                if (toDebuff) _FillSlot(debuffs, _debuffStackCountSBB, ref debuff, name, stacking, effect.stackCount);
                else _FillSlot(buffs, _buffStackCountSBB, ref buff, name, stacking, effect.stackCount);
            }
        }
        // slots the rebuild did not reach are hidden; the filled ones stay shown instead of blinking off and on
        for (int i = buff; i < buffs.Length; i++) if (buffs[i] is { } b && b.Object.ActiveSelf) b.Object.SetActive(false);
        for (int i = debuff; i < debuffs.Length; i++) if (debuffs[i] is { } d && d.Object.ActiveSelf) d.Object.SetActive(false);
        hasStatusEffectIcon = buff > 0 || debuff > 0;
        changedPlayerStatusEffect = false;
    }

    private static void _FillSlot(UISimpleLabelView?[] slots, StringBuilderBinder[]? builders, ref int index, string spriteName, bool stacking, int stackCount)
    {
        if (index >= slots.Length) return;
        var v = slots[index];
        if (v == null) return;
        if (!v.Object.ActiveSelf) v.Object.SetActive(true);
        if (v.mainSprite != null) v.mainSprite.SpriteName = spriteName;
        if (v.mainLabel != null)
        {
            if (v.mainLabel.Object.ActiveSelf != stacking) v.mainLabel.Object.SetActive(stacking);
            if (stacking && builders != null && index < builders.Length) v.mainLabel.Text = builders[index].Clear().Append(stackCount).sharedString;
        }
        index++;
    }

    private void _SetSliderColors(Color main, Color sub)
    {
        if (_hpSlider == null) return;
        _hpSlider._SetHPMainSliderForegroundColor(main);
        _hpSlider._SetHPSubSliderForegroundColor(sub);
    }

    /// <summary>Which enemy colours the bar takes for the local player's class against the target's.</summary>
    public static EnemyPair PickEnemyPair(HeroSkinClassType local, HeroSkinClassType target) => (local, target) switch
    {
        (HeroSkinClassType.WARRIOR, HeroSkinClassType.ASSASSIN) or (HeroSkinClassType.ASSASSIN, HeroSkinClassType.BLASTER)
            or (HeroSkinClassType.BLASTER, HeroSkinClassType.WARRIOR) => EnemyPair.ADVANTAGE,
        (HeroSkinClassType.WARRIOR, HeroSkinClassType.BLASTER) or (HeroSkinClassType.BLASTER, HeroSkinClassType.ASSASSIN)
            or (HeroSkinClassType.ASSASSIN, HeroSkinClassType.WARRIOR) => EnemyPair.PENALTY,
        _ => EnemyPair.PLAIN,
    };

    private void _ResetEnemyHPSliderColor()
    {
        if (_targetAvatar is not { avatarGroupType: AvatarGroupType.ENEMY } t || _hpSlider == null) return;
        var local = AvatarManager.instance.localPlayerAvatar as AvatarAbstract;
        var localClass = local?.GetCurrentCharacterClassType() ?? HeroSkinClassType.NONE;
        var targetClass = t.GetCurrentCharacterClassType();
        switch (PickEnemyPair(localClass, targetClass))
        {
            case EnemyPair.ADVANTAGE: _SetSliderColors(_enemyTeamAdvantageColor, _enemyTeamAdvantageSubColor); break;
            case EnemyPair.PENALTY: _SetSliderColors(_enemyTeamPenaltyColor, _enemyTeamPenaltySubColor); break;
            default: _SetSliderColors(_enemyTeamColor, _enemyTeamSubColor); break;
        }
        _latestLocalPlayerClassType = localClass;
        _latestTargetClassType = targetClass;
    }

    private void _SetHP(int current, int max, bool reset)
    {
        _shownHP = current; _shownMaxHP = max;
        _hpSlider?.SetSliderValue(current, max, reset);
    }

    private void _HandleOnChangeShield(int shield, int current, int max)
    {
        _shownShield = shield;
        defaultShield?.ChangeShield(shield, current, max);
    }

    /// <summary>
    /// The next display stage of a bar from its damage timing: an enemy that is hit opens its bar; an open enemy bar
    /// without status icons folds back to the class icon once the show duration has passed since the last hit.
    /// </summary>
    public static StageType NextStage(StageType current, bool isEnemy, bool hasIcon, bool hitSinceLastLook, float now, float lastDamagedTime, float showDuration)
    {
        if (current == StageType.SHOW_ONLY_CLASS_ICON && hitSinceLastLook) return StageType.SHOW_ALL;
        if (current == StageType.SHOW_ALL && isEnemy && !hasIcon && !hitSinceLastLook && now - lastDamagedTime >= showDuration) return StageType.SHOW_ONLY_CLASS_ICON;
        return current;
    }

    protected override void OnUpdate() => Tick();

    /// <summary>One frame of the bar: stage by damage timing, HP and shield, the class colours; the slider drains itself.</summary>
    public void Tick()
    {
        var t = _targetAvatar;
        if (t == null) return;
        // the effect list counts its rebuilds: a new count (or another hero's list after a tag) is a change to draw
        var holder = t.formula?.statusEffectMgr.GetCurrentCharacterStatusEffects();
        int rebuilt = holder?.totalsRefreshCount ?? -1;
        if (!ReferenceEquals(holder, _seenEffectHolder) || rebuilt != _seenEffectsRefresh)
        {
            _seenEffectHolder = holder;
            _seenEffectsRefresh = rebuilt;
            changedPlayerStatusEffect = true;
        }
        if (changedPlayerStatusEffect)
        {
            if (stateType == StageType.SHOW_ALL) RefreshStatusEffectIcons();
            else changedPlayerStatusEffect = false;
        }
        bool hit = t.lastDamagedTime != _seenDamagedTime;
        _seenDamagedTime = t.lastDamagedTime;
        float duration = GameData.instance.globalValueRecord?.hudAvartarInfoShowDuration ?? 3f;
        var next = NextStage(stateType, t.avatarGroupType == AvatarGroupType.ENEMY, hasStatusEffectIcon, hit, Time.Now, t.lastDamagedTime, duration);
        if (next != stateType) SetState(next);
        var s = t.formula?.currentStatus;
        if (!ReferenceEquals(s, _selectedCharacterStatus)) Refresh();
        else if (s != null)
        {
            int hp = s.GetHPWithOutAdditionShieldHP(), max = s.GetMaxHPWithOutAdditionShieldHP();
            if (hp != _shownHP || max != _shownMaxHP) _SetHP(hp, max, false);
            if (s.additionShieldHP != _shownShield) _HandleOnChangeShield(s.additionShieldHP, hp, max);
        }
        if (t.avatarGroupType == AvatarGroupType.ENEMY && AvatarManager.instance.localPlayerAvatar is AvatarAbstract local
            && (local.GetCurrentCharacterClassType() != _latestLocalPlayerClassType || t.GetCurrentCharacterClassType() != _latestTargetClassType))
            _ResetEnemyHPSliderColor();
    }

    protected override void OnLateUpdate() => Place();

    /// <summary>Puts the bar over its avatar as the battle camera sees it now.</summary>
    public void Place()
    {
        var t = _targetAvatar;
        var cam = WorldHudProjection.battleCamera;
        if (t == null || cam == null) return;
        // the avatar's own point, pulled toward the camera by half its radius so a wide body does not stand in front
        // of it; how far above that point the slider and icons stand is the bar template's layout. The interface
        // camera is the interface root's, so its own depth in the bars' space is 0.
        _hudWorldPosition = t.GetPosition() - cam.Placement.Forward * (t.GetRadius() * 0.5f);
        if (WorldHudProjection.TryWorldToInterface(cam, WorldHudProjection.uiCamera, _hudWorldPosition, Vector2.Zero, out var p))
            Placement.LocalPosition = new Vector3(p, 0f);
    }

    protected override void OnPhysicsStep()
    {
        var t = _targetAvatar;
        var cam = WorldHudProjection.battleCamera;
        if (t == null || t.IsLocalPlayer() || cam == null || AvatarManager.instance.localPlayerAvatar is not AvatarAbstract local) return;
        var centre = local.GetCenterPosition();
        var half = new Vector3(local.GetRadius(), local.GetHeight(), local.GetRadius()) * 0.5f;
        bool covered = SegmentHitsBox(_hudWorldPosition, cam.Placement.Position, centre - half, centre + half);
        if (covered && !_isTranslucence)
        {
            _SetAlpha(GameData.instance.globalValueRecord?.hudAvatarInfoTranslucenceAlpha ?? 0.2f);
            _isTranslucence = true;
        }
        else if (!covered && _isTranslucence)
        {
            _SetAlpha(1f);
            _isTranslucence = false;
        }
    }

    /// <summary>Whether the ray from <paramref name="from"/> toward <paramref name="to"/> meets the box (slab test).</summary>
    public static bool SegmentHitsBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        var d = to - from;
        float tMin = 0f, tMax = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? from.X : i == 1 ? from.Y : from.Z;
            float dir = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(dir) < 1e-6f) { if (o < lo || o > hi) return false; continue; }
            float a = (lo - o) / dir, b = (hi - o) / dir;
            if (a > b) (a, b) = (b, a);
            tMin = Math.Max(tMin, a); tMax = Math.Min(tMax, b);
            if (tMin > tMax) return false;
        }
        return true;
    }

    private void _SetAlpha(float alpha)
    {
        if (_characterClassTypeSprite != null) _characterClassTypeSprite.Alpha = alpha;
        if (_eliteTypeBGSprite != null) _eliteTypeBGSprite.Alpha = alpha;
        if (sliderWidget != null) sliderWidget.Alpha = alpha;
        _SetSlotsAlpha(_statusEffectBuffIconViewList, alpha);
        _SetSlotsAlpha(_statusEffectDeBuffIconViewList, alpha);
    }

    private static void _SetSlotsAlpha(UISimpleLabelView?[] slots, float alpha)
    {
        foreach (var v in slots)
        {
            if (v == null) continue;
            if (v.mainSprite != null) v.mainSprite.Alpha = alpha;
            if (v.mainLabel != null) v.mainLabel.Alpha = alpha;
        }
    }
}
