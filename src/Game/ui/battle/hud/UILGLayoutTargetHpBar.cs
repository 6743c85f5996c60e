using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Battle.Hud.World;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The large bar at the top of the battle that follows the avatar manager's boss-bar target: its name, class
/// icon and HP in two layers, the delayed one draining behind the hits, coloured by the player's class relation.
/// </summary>
public sealed class UILGLayoutTargetHpBar : UILGStatusEffectRowLayout
{
    public UICDoubleFillProgress? hpSlider;
    public SceneObject? _rootObject;
    public Sprite? _classIcon;
    public Label? _targetNameLabel;
    public Color _localPlayerTeamColor = new(255, 235, 4);
    public Color _localPlayerTeamSubColor = new(219, 44, 49);
    public Color _enemyTeamColor = new(175, 29, 29);
    public Color _enemyTeamSubColor = new(255, 130, 38);
    public Color _enemyTeamAdvantageColor = new(255, 108, 57);
    public Color _enemyTeamAdvantageSubColor = new(255, 178, 68);
    public Color _enemyTeamPenaltyColor = new(124, 42, 142);
    public Color _enemyTeamPenaltySubColor = new(210, 63, 244);

    private readonly HPDrainSeries _drain = new();
    private CharacterStatus? _selectedCharacterStatus;
    private StringBuilderBinder? _hpSBB;
    private HeroSkinClassType _classType = HeroSkinClassType.MAX;
    private HeroSkinClassType _latestLocalPlayerClassType = HeroSkinClassType.MAX;
    private HeroSkinClassType _latestTargetClassType = HeroSkinClassType.MAX;
    private int _shownHP = -1, _shownMaxHP = -1;

    public AvatarAbstract? selectedTarget { get; set; }
    public HPDrainSeries drain => _drain;
    public bool HasTarget() => selectedTarget != null;

    protected override void _OnActivate()
    {
        _rootObject?.SetActive(false);
        _classType = HeroSkinClassType.MAX;
    }

    protected override void OnUpdate()
    {
        var boss = AvatarManager.instance.GetBossHPBarTarget();
        if (!ReferenceEquals(selectedTarget, boss) && masterLayer is UILayerGame game) game.RequestChangeStatusEffectIcon(boss);
        if (selectedTarget is { avatarGroupType: AvatarGroupType.ENEMY } t && AvatarManager.instance.localPlayerAvatar is AvatarAbstract local
            && (local.GetCurrentCharacterClassType() != _latestLocalPlayerClassType || t.GetCurrentCharacterClassType() != _latestTargetClassType))
            _ResetEnemyColors(t);
        Refresh(boss);
        _drain.Step(Time.Now, Time.Delta);
        _ShowDrain();
    }

    public void Refresh(AvatarAbstract? target)
    {
        if (_rootObject != null)
        {
            bool show = UILayerGame.IsShowUI(UILayerGame.UIGameVisibleFlag.BOSS);
            _rootObject.SetActive(show && target != null);
            if (!show) return;
        }
        if (!ReferenceEquals(target, selectedTarget)) _selectedCharacterStatus = null;
        selectedTarget = target;
        if (target == null) { _SetName(string.Empty); return; }
        bool changed = false;
        var status = target.formula?.currentStatus;
        if (target.IsAvatarUnit() && status != null && !ReferenceEquals(status, _selectedCharacterStatus))
        {
            _selectedCharacterStatus = status;
            RefreshSlider(true);
            changed = true;
        }
        else if (_selectedCharacterStatus is { } s && (s.GetHP() != _shownHP || s.GetMaxHP() != _shownMaxHP)) RefreshSlider(false);
        if (target.avatarGroupType == AvatarGroupType.ENEMY) _ResetEnemyColors(target);
        else _SetColors(_localPlayerTeamColor, _localPlayerTeamSubColor);
        if (changed)
        {
            _classType = HeroSkinClassType.MAX;
            RefreshTargetClassType();
            var nameID = status?.heroSkinInfo?.nameID ?? -1;
            if (nameID != -1) _SetName(GameData.instance.stringRecord?.GetString(nameID) ?? string.Empty);
        }
    }

    public void RefreshSlider(bool reset)
    {
        if (_selectedCharacterStatus is not { } s) return;
        _shownHP = s.GetHP(); _shownMaxHP = s.GetMaxHP();
        _drain.Set(UICDoubleFillProgress.Ratio(_shownHP, _shownMaxHP), Time.Now, reset);
        _ShowDrain();
        if (hpSlider?.label != null)
        {
            _hpSBB ??= new StringBuilderBinder(32);
            _hpSBB.Clear().Append(_shownHP).Append(" / ").Append(_shownMaxHP);
            hpSlider.SetText(_hpSBB.sharedString);
        }
    }

    public void RefreshTargetClassType()
    {
        if (_classIcon == null) return;
        var t = selectedTarget;
        _classIcon.Object.SetActive(t != null && t.IsAvatarUnit());
        if (t == null || !t.IsAvatarUnit()) return;
        var c = t.GetCurrentCharacterClassType();
        if (c == _classType) return;
        _classType = c;
        _classIcon.SpriteName = UIData.GetCharacterClassTypeSpirte(c);
    }

    private void _ShowDrain()
    {
        if (hpSlider?.mainSlider != null) hpSlider.mainSlider.FillAmount = _drain.main;
        if (hpSlider?.subSlider != null) hpSlider.subSlider.FillAmount = _drain.sub;
    }

    private void _SetName(string text)
    {
        if (_targetNameLabel != null && !ReferenceEquals(_targetNameLabel.Text, text)) _targetNameLabel.Text = text;
    }

    private void _SetColors(Color main, Color sub)
    {
        if (hpSlider?.mainSlider != null) hpSlider.mainSlider.Color = main;
        if (hpSlider?.subSlider != null) hpSlider.subSlider.Color = sub;
    }

    private void _ResetEnemyColors(AvatarAbstract target)
    {
        if (hpSlider == null) return;
        var local = (AvatarManager.instance.localPlayerAvatar as AvatarAbstract)?.GetCurrentCharacterClassType() ?? HeroSkinClassType.NONE;
        var cls = target.GetCurrentCharacterClassType();
        if (HeroSkinClassTypeUtil.IsFormulaAdvantage(local, cls)) _SetColors(_enemyTeamAdvantageColor, _enemyTeamAdvantageSubColor);
        else if (HeroSkinClassTypeUtil.IsFormulaPenalty(local, cls)) _SetColors(_enemyTeamPenaltyColor, _enemyTeamPenaltySubColor);
        else _SetColors(_enemyTeamColor, _enemyTeamSubColor);
        _latestLocalPlayerClassType = local;
        _latestTargetClassType = cls;
    }
}
