/*
 * Draws the boss bar by polling the avatar manager every frame and listening for HP notices in
 * between. OnUpdate hands the current boss to Refresh, which moves the one HP subscription through
 * _Listen and refills the name, class icon, caption and skills when the target changed or the
 * views had been hidden. HP reaches the two fills through the shared drain: notices set its value,
 * OnUpdate steps it, and _ShowDrain copies the result to the sliders. _OnInitialize must run
 * before a class fade can start, because it creates the tween's end callback.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Battle.Hud.World;
using Game.UI.Battle.StatusInfo;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The large bar at the top of the battle that follows the avatar manager's boss-bar target, a hero unit or a
/// level object: its name, class icon, boss caption, common skills and HP in two layers, the delayed one draining
/// behind the hits, coloured by the player's class relation.
/// </summary>
public sealed class UILGLayoutTargetHpBar : UILGStatusEffectRowLayout
{
    public UICDoubleFillProgress? hpSlider;
    public SceneObject? _rootObject;
    public Sprite? _classIcon;
    /// <summary>Plays when the target's class changes; the icon takes the new class when it ends.</summary>
    public TweenAlpha? _classIconTween;
    public Label? _targetNameLabel;
    /// <summary>The boss caption, shown for hero units only.</summary>
    public Label? _bossTitleLabel;
    /// <summary>A plain "current/max" line beside the bar, where a template carries one.</summary>
    public Label? hpLabel;
    /// <summary>The target's common skills in special-skill slot order, and the areas that open their descriptions.</summary>
    public TextureWidget?[] _commonSkillTextures = Array.Empty<TextureWidget?>();
    public UIViewBase?[] _commonSkillViews = Array.Empty<UIViewBase?>();
    /// <summary>
    /// Worn by a target whose group is not ENEMY; the main colour goes to the front fill and the
    /// sub colour to the delayed one.
    /// </summary>
    public Color _localPlayerTeamColor = new(255, 235, 4);
    public Color _localPlayerTeamSubColor = new(219, 44, 49);
    public Color _enemyTeamColor = new(175, 29, 29);
    public Color _enemyTeamSubColor = new(255, 130, 38);
    /// <summary>
    /// Chosen when the class formula gives the local player's class the advantage over the
    /// target's; the penalty pair below covers the opposite case.
    /// </summary>
    public Color _enemyTeamAdvantageColor = new(255, 108, 57);
    public Color _enemyTeamAdvantageSubColor = new(255, 178, 68);
    public Color _enemyTeamPenaltyColor = new(124, 42, 142);
    public Color _enemyTeamPenaltySubColor = new(210, 63, 244);

    private readonly HPDrainSeries _drain = new();
    /// <summary>
    /// At most one of this and _selectedTargetLevelObject is set. It names the source of the live
    /// subscription, not merely the target, so it can be null while selectedTarget is still set.
    /// </summary>
    private CharacterStatus? _selectedCharacterStatus;
    private AvatarLevelObject? _selectedTargetLevelObject;
    /// <summary>
    /// One stored delegate serves both sources, so _Listen removes exactly what it added.
    /// </summary>
    private Action<int, int, int>? _onChangedHP;
    private Action? _onClassTweenEnd;
    /// <summary>
    /// True while the name-side views are cleared; tells Refresh to fill them again even though the
    /// target is the same.
    /// </summary>
    private bool _viewsHidden = true;
    private StringBuilderBinder? _sliderSBB;
    private StringBuilderBinder? hpSBB;
    /// <summary>
    /// MAX means no class has been shown yet, so the next refresh sets the icon directly instead of
    /// fading from another class.
    /// </summary>
    private HeroSkinClassType _classType = HeroSkinClassType.MAX;
    /// <summary>
    /// The class pair the enemy colours were last chosen for; OnUpdate recolours when either side
    /// differs.
    /// </summary>
    private HeroSkinClassType _latestLocalPlayerClassType = HeroSkinClassType.MAX;
    private HeroSkinClassType _latestTargetClassType = HeroSkinClassType.MAX;

    public AvatarAbstract? selectedTarget { get; set; }
    public HPDrainSeries drain => _drain;
    public bool HasTarget() => selectedTarget != null;

    // the icons explain the target's effects, not the player's
    protected override bool statusEffectInfoIsPlayer => false;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _onChangedHP = _HandleOnChangedHP;
        _onClassTweenEnd = _ChangeClassType;
        if (_classIcon != null && _classIconTween == null)
        {
            _classIconTween = _classIcon.Object.AddComponent<TweenAlpha>();
            // Disabled until RefreshTargetClassType plays it. A tween made here dims the icon from
            // full alpha to a quarter in 0.25 seconds.
            _classIconTween.Enabled = false;
            _classIconTween.From = 1f;
            _classIconTween.To = 0.25f;
            _classIconTween.Duration = 0.25f;
        }
        UIViewBase.OnPressCallBack onSkill = _OnPressCommonSkillView;
        foreach (var v in _commonSkillViews) if (v != null) v.OnPressView = onSkill;
    }

    /// <summary>
    /// Drops the subscription but keeps selectedTarget. After reactivation the same target no
    /// longer matches the cleared source, so Refresh subscribes again and resets the slider.
    /// </summary>
    protected override void _OnDeActivate() => _Listen(null, null);

    protected override void OnDestroyed() => _Listen(null, null);

    protected override void _OnActivate()
    {
        _rootObject?.SetActive(false);
        _HideTargetViews();
        _classType = HeroSkinClassType.MAX;
    }

    protected override void OnUpdate()
    {
        var boss = AvatarManager.instance.GetBossHPBarTarget();
        // Has to come before Refresh, which overwrites selectedTarget and would hide the change
        // from this comparison.
        if (!ReferenceEquals(selectedTarget, boss) && masterLayer is UILayerGame game) game.RequestChangeStatusEffectIcon(boss);
        // Refresh returns before its colouring while the boss UI is switched off, so this check
        // keeps an enemy's colours in step with class changes during that time.
        if (selectedTarget is { avatarGroupType: AvatarGroupType.ENEMY } t && AvatarManager.instance.localPlayerAvatar is AvatarAbstract local
            && (local.GetCurrentCharacterClassType() != _latestLocalPlayerClassType || t.GetCurrentCharacterClassType() != _latestTargetClassType))
            _ResetEnemyColors(t);
        Refresh(boss);
        _drain.Step(Time.Now, Time.Delta);
        _ShowDrain();
    }

    /// <summary>
    /// Runs every frame, so the costly parts sit behind reference comparisons. A null target
    /// empties the name and hides the views; without a root object the visibility flag is not
    /// consulted.
    /// </summary>
    public void Refresh(AvatarAbstract? target)
    {
        if (_rootObject != null)
        {
            bool show = UILayerGame.IsShowUI(UILayerGame.UIGameVisibleFlag.BOSS);
            _rootObject.SetActive(show && target != null);
            if (!show)
            {
                _HideTargetViews();
                // Leaves the selection and its subscription alone, so HP notices still reach the
                // drain while the bar is hidden.
                return;
            }
        }
        // Clearing both sources first means a new target's stat block or level object is compared
        // with null below, counts as changed and gets a fresh subscription.
        if (!ReferenceEquals(target, selectedTarget)) _Listen(null, null);
        selectedTarget = target;
        if (target == null)
        {
            _SetName(string.Empty);
            _HideTargetViews();
            return;
        }
        bool changed = false;
        var status = target.formula?.currentStatus;
        if (target.IsAvatarUnit() && status != null)
        {
            // Compares the stat block rather than the avatar, so a block replaced on the same
            // avatar also moves the subscription and resets the bar.
            if (!ReferenceEquals(status, _selectedCharacterStatus))
            {
                _Listen(status, null);
                RefreshSlider(true);
                changed = true;
            }
        }
        else if (target is AvatarLevelObject levelObject && !ReferenceEquals(levelObject, _selectedTargetLevelObject))
        {
            _Listen(null, levelObject);
            RefreshSlider(true);
            changed = true;
        }
        if (target.avatarGroupType == AvatarGroupType.ENEMY) _ResetEnemyColors(target);
        else _SetColors(_localPlayerTeamColor, _localPlayerTeamSubColor);
        if (changed)
        {
            // Back to MAX and with the tween stopped, so the new target's class icon appears at
            // once instead of fading from the previous target's.
            _classType = HeroSkinClassType.MAX;
            if (_classIconTween != null) _classIconTween.Enabled = false;
            _RefreshUIOnChangeTarget();
        }
        else if (_viewsHidden) _RefreshUIOnChangeTarget();
    }

    // listens to the HP notice of one stat block or one level object at most
    private void _Listen(CharacterStatus? status, AvatarLevelObject? levelObject)
    {
        // Removal goes before the fields are overwritten, since they are the only record of where
        // the handler sits. Removing a handler that is still null does nothing.
        if (_selectedCharacterStatus != null) _selectedCharacterStatus.delegateOnChangeAddShieldHP -= _onChangedHP;
        if (_selectedTargetLevelObject != null) _selectedTargetLevelObject.delegateOnChangeHP -= _onChangedHP;
        _selectedCharacterStatus = status;
        _selectedTargetLevelObject = levelObject;
        _onChangedHP ??= _HandleOnChangedHP;
        if (status != null) status.delegateOnChangeAddShieldHP += _onChangedHP;
        if (levelObject != null) levelObject.delegateOnChangeHP += _onChangedHP;
    }

    private void _HandleOnChangedHP(int oldValue, int currentValue, int maxValue) => _SetSlider(currentValue, maxValue, false);

    /// <summary>
    /// Reads HP straight from the subscribed source, because a new target sends no notice until its
    /// HP changes. Does nothing when neither source is set.
    /// </summary>
    public void RefreshSlider(bool reset)
    {
        if (_selectedCharacterStatus is { } s) _SetSlider(s.GetHP(), s.GetMaxHP(), reset);
        else if (_selectedTargetLevelObject is { } o) _SetSlider(o.hp, o.maxHP, reset);
    }

    /// <summary>
    /// The fill is the clamped share and the label the plain numbers: 300 of 1200 gives 0.25 and
    /// "300/1200". Drawing right away means a notice shows without waiting for the next OnUpdate.
    /// </summary>
    private void _SetSlider(int hp, int maxHP, bool reset)
    {
        _drain.Set(UICDoubleFillProgress.Ratio(hp, maxHP), Time.Now, reset);
        _ShowDrain();
        if (hpSlider?.label != null)
        {
            _sliderSBB ??= new StringBuilderBinder(32);
            _sliderSBB.Clear().Append(Math.Abs(hp)).Append("/").Append(Math.Abs(maxHP));
            hpSlider.SetText(_sliderSBB.sharedString);
        }
    }

    /// <summary>Writes both values, cut to whole numbers, as "current/max" into <see cref="hpLabel"/> and sets the bar.</summary>
    public void SetHPValue(float currentValue, float maxValue, bool reset)
    {
        int current = (int)currentValue, max = (int)maxValue;
        if (hpLabel != null)
        {
            hpSBB ??= new StringBuilderBinder(32);
            hpLabel.Text = hpSBB.Clear().Append(current).Append("/").Append(max).sharedString;
        }
        // The share comes from the cut numbers, so fill and text agree: 99.9 of 200 reads "99/200"
        // and fills 0.495.
        _drain.Set(UICDoubleFillProgress.Ratio(current, max), Time.Now, reset);
        _ShowDrain();
    }

    /// <summary>What a new target shows: class icon, name, boss caption, common skills and their descriptions.</summary>
    private void _RefreshUIOnChangeTarget()
    {
        var t = selectedTarget;
        _rootObject?.SetActive(t != null);
        if (t == null) return;
        _viewsHidden = false;
        RefreshTargetClassType();
        if (t.IsAvatarUnit() && _selectedCharacterStatus != null)
        {
            var nameID = _selectedCharacterStatus.heroSkinInfo?.nameID ?? -1;
            if (nameID != -1) _SetName(GameData.instance.stringRecord?.GetString(nameID) ?? string.Empty);
        }
        else if (t is AvatarLevelObject levelObject) _SetName(levelObject.GetName());
        else _SetName(string.Empty);
        _bossTitleLabel?.Object.SetActive(t.IsAvatarUnit());
        _SetCommonSkillIcons();
        // An information screen that already exists is given the new target too, so its skill
        // descriptions do not stay on the previous one.
        if (UIManager.HasInstance && UIManager.Instance.GetUILayer(UILayerType.GAME_STATUS_INFO) is UILayerGameStatusEffectInfo info) info.RefreshCommonSkillInfo(t);
    }

    // the parts outside the bar's root that only a target shows
    private void _HideTargetViews()
    {
        _viewsHidden = true;
        // The active checks skip repeated switching, as this runs each frame while there is no
        // target or the boss UI is off.
        if (_classIcon != null && _classIcon.Object.ActiveSelf) _classIcon.Object.SetActive(false);
        if (_bossTitleLabel != null && _bossTitleLabel.Object.ActiveSelf) _bossTitleLabel.Object.SetActive(false);
        foreach (var texture in _commonSkillTextures)
            if (texture != null && texture.Object.ActiveSelf) texture.Object.SetActive(false);
    }

    // the set entries take the special-skill slots in order; an entry whose slot has no skill is hidden
    private void _SetCommonSkillIcons()
    {
        var status = selectedTarget is { } t && t.IsAvatarUnit() ? _selectedCharacterStatus : null;
        int k = 0;
        foreach (var texture in _commonSkillTextures)
        {
            if (texture == null) continue;
            var info = status?.GetSkill(SkillSlotType.SPECIAL_SKILL_1 + k)?.skillInfo;
            // Advances for set entries only: with entries A, null, B, A takes SPECIAL_SKILL_1 and
            // B the slot right after it.
            k++;
            var path = info != null ? UIData.GetCharacterSkillTexutre(info.skillTextureID) : null;
            texture.Object.SetActive(!string.IsNullOrEmpty(path));
            if (!string.IsNullOrEmpty(path)) texture.TexturePath = path;
        }
    }

    private void _OnPressCommonSkillView(UIViewBase view, bool down)
    {
        if (down && masterLayer is UILayerGame)
        {
            var first = _commonSkillViews.Length > 0 ? _commonSkillViews[0] : null;
            // Anchored to the first skill area, so the screen opens at the same place whichever
            // skill is pressed.
            UILayerGameStatusEffectInfo.ShowStatusEffectInfo((first ?? view).Placement.Position, false, false, null);
        }
        UILayerGameStatusEffectInfo._onPress = down;
    }

    public void RefreshTargetClassType()
    {
        if (_classIcon == null) return;
        var t = selectedTarget;
        _classIcon.Object.SetActive(t != null && t.IsAvatarUnit());
        if (t == null || !t.IsAvatarUnit()) return;
        var c = t.GetCurrentCharacterClassType();
        if (_classType == HeroSkinClassType.MAX)
        {
            _classType = c;
            _classIcon.SpriteName = UIData.GetCharacterClassTypeSpirte(c);
            return;
        }
        // An unchanged class leaves a running fade alone, while a further change during the fade
        // restarts it from the beginning.
        if (c == _classType || _classIconTween == null) return;
        // the icon fades on the old class and takes the new one when the fade ends
        _classType = c;
        // Cleared before adding, so a restarted fade does not hold the callback twice.
        _classIconTween.ClearOnFinished();
        _classIconTween.AddOnFinished(_onClassTweenEnd!);
        _classIconTween.ResetToBeginning();
        _classIconTween.PlayForward();
    }

    private void _ChangeClassType()
    {
        if (_classIcon != null)
        {
            // Reads the class when the fade ends, not when it began, then restores the alpha that
            // the tween had lowered.
            if (selectedTarget is { } t) _classIcon.SpriteName = UIData.GetCharacterClassTypeSpirte(t.GetCurrentCharacterClassType());
            _classIcon.Alpha = 1f;
        }
        _classIconTween?.ClearOnFinished();
    }

    private void _ShowDrain()
    {
        if (hpSlider?.mainSlider != null) hpSlider.mainSlider.FillAmount = _drain.main;
        if (hpSlider?.subSlider != null) hpSlider.subSlider.FillAmount = _drain.sub;
    }

    private void _SetName(string text)
    {
        // Compares references, not characters, which keeps the per-frame empty name cheap; equal
        // text in another string object is assigned again.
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
        // Without a local avatar the relation is judged from class NONE.
        var local = (AvatarManager.instance.localPlayerAvatar as AvatarAbstract)?.GetCurrentCharacterClassType() ?? HeroSkinClassType.NONE;
        var cls = target.GetCurrentCharacterClassType();
        if (HeroSkinClassTypeUtil.IsFormulaAdvantage(local, cls)) _SetColors(_enemyTeamAdvantageColor, _enemyTeamAdvantageSubColor);
        else if (HeroSkinClassTypeUtil.IsFormulaPenalty(local, cls)) _SetColors(_enemyTeamPenaltyColor, _enemyTeamPenaltySubColor);
        else _SetColors(_enemyTeamColor, _enemyTeamSubColor);
        _latestLocalPlayerClassType = local;
        _latestTargetClassType = cls;
    }
}
