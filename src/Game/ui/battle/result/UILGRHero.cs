/*
 * Fills a hero card and animates its experience gain as a small state machine advanced by
 * UpdateInfo. An Initialize overload stops a running animation and loads the start state, in three
 * of the four cases through _Setup; Play then runs the card's pop tween, if there is one, and sets
 * _isPlay, after which OnUpdate moves the clock. The clock passes a short wait, the fill and a
 * fade-in of characterProgress, and EndEffect closes the run. LevelUp is called when the bar is
 * full and moves _currentLevel, _currentExp, _maxExp and _cutoff on together.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Result;

/// <summary>
/// The hero card of a result: the hero card plus an experience bar that counts the battle's gain into the bar,
/// level by level, with a level-up banner for each level passed. The result boards start it from the battle; the
/// dispatch and skipped-mission results start it by hero id and read <see cref="isLevelUp"/> and
/// <see cref="startLevel"/> afterwards. Its clock is real time, so the battle's time scale does not slow it.
/// </summary>
public class UILGRHero : UICharacterView
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const int LEVEL_UP_SOUND_ID = AudioRecord.ID.UI_RESULT_LEVEL_UP;
    public const string LOG_LEVEL_UP = "UILGRHero: level up";

    public SceneObject? levelUpObject;
    public Sprite? expSliderBackGround;
    public ProgressBar? expSliderUI;
    public Widget? expSliderWidget;
    public Sprite? expBarBGSprite;
    public Label? characterExpLabel;
    public Sprite? sprite_TierUpBack;
    public Sprite? sprite_MaxLevel;
    public Label? eventTypeLabel;

    /// <summary>
    /// Decided in Initialize by comparing the start level with the hero's present level, so it can
    /// be read without waiting for the animation.
    /// </summary>
    [Engine.Content.NonContent] public bool isLevelUp;
    [Engine.Content.NonContent] public int startLevel;
    internal bool _isMaxLevel;
    internal bool _isPlay;
    private bool _isPlayProgress;
    private CharacterStatus? _heroStatus;
    private UserCharacter? _userCharacter;
    /// <summary>
    /// The level on display. It climbs from the start level towards the hero's real level, which
    /// already includes the gain.
    /// </summary>
    private int _currentLevel;
    private int _currentExp;
    private int _maxExp;
    private int _addExp;
    private float _waitTime = 0.3f;
    private float _showTime = 0.5f;
    private float _timer = 1f;
    /// <summary>
    /// The part of the gain already spent on levels passed in this run; the bar subtracts it so
    /// that each level fills from its own share.
    /// </summary>
    private float _cutoff;
    private bool _eventOn;
    private readonly StringBuilderBinder _characterExpSSB = new(64);
    private readonly StringBuilderBinder _eventSSB = new(64);

    private static readonly Color _defaultExpBarBGColor = new(0, 0, 0, 150);
    private static readonly Color _levelMaxExpBarBGColor = new(243, 172, 0, 255);
    private static readonly Color _defaultExpSliderBGColor = new(53, 181, 255, 255);
    private static readonly Color _levelMaxExpSliderBGColor = new(255, 203, 77, 255);

    public float showTime => _showTime;

    protected override void OnCreate()
    {
        base.OnCreate();
        SetTexture(null);
    }

    // ---- starting a card ----

    /// <summary>A hero that fought: its battle status, the experience won and its level and experience before.</summary>
    public void Initialize(CharacterStatus? status, int addExp, int startLevel_, int startExp)
    {
        // A reused card may still be running; without this the next frame would go on animating
        // with the new hero's values.
        _Stop();
        _heroStatus = status;
        var local = UserManager.Instance.localUser;
        var hero = status?.heroRecord != null ? local?.FindUserCharacterByHeroRecordID(status.heroRecord.id) : null;
        isLevelUp = hero != null && startLevel_ < hero.level;
        var mode = LevelManager.instance.lastSelectedLevelModeType;
        var buffs = _gameBuffs;
        // The two bonuses are added, and a positive sum only changes the colour of the labels;
        // addExp is shown as given.
        _eventOn = buffs.GetBuffValue(GameBuffType.MISSION_CHARACTER_EXP_UP_PERCENT, mode) + buffs.GetBuffValue(GameBuffType.EXP_UP_PERCENT, mode) > 0;
        // _Setup returns early when the hero is not found, so the level is written here first.
        SetLevelLabel(startLevel_);
        _Setup(hero, status?.heroSkinInfo, addExp, startLevel_, startExp);
    }

    /// <summary>A PvP hero: no experience, its current level.</summary>
    public void Initialize(int heroID)
    {
        _Stop();
        _heroStatus = null;
        var hero = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroID);
        isLevelUp = false;
        _eventOn = false;
        _Setup(hero, null, 0, hero?.level ?? 0, 0);
    }

    /// <summary>A dispatch or skipped-mission hero by id, shown in its default skin.</summary>
    public void Initialize(int heroID, int addExp, int startLevel_, int startExp)
    {
        _Stop();
        _heroStatus = null;
        var hero = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroID);
        isLevelUp = hero != null && startLevel_ < hero.level;
        _eventOn = _gameBuffs.GetBuffValue(GameBuffType.DISPATCH_CHARACTER_EXP_UP_PERCENT, LevelModeType.SCENARIO) > 0;
        SetLevelLabel(startLevel_);
        var skin = hero?.heroRecord != null ? GameData.instance.heroSkinRecord?.FindSkinInfo(hero.heroRecord.defaultSkinID) : null;
        _Setup(hero, skin, addExp, startLevel_, startExp);
    }

    /// <summary>A borrowed hero (vision quest): portrait, camp and class only; the card does not animate.</summary>
    public void Initialize(UserCharacter? hero)
    {
        if (hero == null) return;
        _Stop();
        _Show(levelUpObject, false);
        _Show(sprite_MaxLevel, false);
        _Show(sprite_TierUpBack, false);
        _Show(expSliderWidget, false);
        isLevelUp = false;
        _isMaxLevel = false;
        _eventOn = false;
        _SetExpLabel(false);
        if (hero.heroRecord == null) return;
        SetHeroTypeSprite(hero.heroRecord.formationType);
        var skin = GameData.instance.heroSkinRecord?.FindSkinInfo(hero.heroRecord.defaultSkinID);
        if (skin == null) return;
        SetSkinTexture(skin.id);
        SetCharacterTypeSprite(skin.heroClassType);
    }

    private void _Stop()
    {
        _isPlay = false;
        _isPlayProgress = false;
    }

    private void _Setup(UserCharacter? hero, HeroSkinRecord.Info? skin, int addExp, int startLevel_, int startExp)
    {
        // A start level of 0 or less falls back to the hero's current level: 0 with a hero at
        // level 35 starts at 35.
        startLevel = startLevel_ > 0 ? startLevel_ : hero?.level ?? 0;
        _Show(levelUpObject, false);
        _Show(sprite_MaxLevel, false);
        _Show(sprite_TierUpBack, false);
        // a card reused for another hero starts below the maximum again
        _isMaxLevel = false;
        if (skin != null) SetSkinTexture(skin.id);
        _SetExpLabel(false);
        _userCharacter = hero;
        if (hero == null) return;

        SetView(skin);
        SetView(hero, true);
        var worn = hero.GetShowCharacterSkin() ?? hero.GetDefaultCharacterSkin();
        TierSetting(worn?.GetTier() ?? hero.tier);
        SetOverall(hero.GetShowSkinDisplayOverall());
        SetOverall(true);

        var table = GameData.instance.heroExperienceInfo;
        if (table == null) return;
        _currentLevel = startLevel;
        SetLevelLabel(_currentLevel);
        // Already at the maximum before the gain: there is no bar to fill, so the card goes
        // straight to its end state.
        if (_currentLevel >= table.maxLevel)
        {
            _isMaxLevel = true;
            _Show(expSliderWidget, false);
            _Show(sprite_MaxLevel, true);
            EndEffect();
            return;
        }
        _SetLevelMax(false);
        _currentExp = startExp;
        _addExp = addExp;
        _maxExp = (int)table.GetMaxExp(_currentLevel);
        _Show(expSliderWidget, true);
        _SetBar(_maxExp < 1 ? 0f : Math.Clamp(_currentExp / (float)_maxExp, 0f, 1f));
        // Seconds on _timer: wait until 0.3, fill until 1.5, then fade. The alpha of 0 set below
        // matters, since UpdateInfo takes a full alpha after the fill as the sign that the run is
        // over.
        _waitTime = 0.3f;
        _showTime = 1.5f;
        _timer = 0f;
        _cutoff = 0f;
        if (characterProgress != null) characterProgress.Alpha = 0f;
    }

    // ---- the animation ----

    public void Play()
    {
        if (_userCharacter == null) return;
        var pop = Object.GetComponent<Tweener>();
        if (pop != null)
        {
            // The clock starts only when the pop tween has finished; a card without one starts at
            // once.
            pop.SetOnFinished(_Play);
            pop.ResetToBeginning();
            pop.PlayForward();
            return;
        }
        _Play();
    }

    private void _Play()
    {
        if (!_isPlay && _userCharacter != null) _isPlay = true;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_isPlay) UpdateInfo(Time.UnscaledDelta);
    }

    /// <summary>One frame of the fill, <paramref name="dt"/> seconds of real time.</summary>
    public void UpdateInfo(float dt)
    {
        if (!_isPlay) return;
        _timer += dt;
        if (!_isPlayProgress && _timer > _waitTime)
        {
            _isPlayProgress = true;
            if (_isMaxLevel)
            {
                _SetMaxLevelExpLabel();
                _SetExpLabel(false);
            }
            else if (_addExp > 0)
            {
                _SetExpLabel(true);
                _SetExpLabel(0);
            }
        }
        if (_isPlayProgress && _timer < _showTime && expSliderUI != null)
        {
            // With 0.3 and 1.5 the divisor is 1.2, so the whole gain is reached at 1.2 s and holds
            // until the fill ends at 1.5 s.
            float p = Math.Clamp(_timer / (_showTime - _waitTime), 0f, 1f);
            float g = _addExp * p;
            if (_addExp > 0) _SetExpLabel((int)g);
            // Bar position within the current level. Starting at 80 of 100 with a gain of 50, g =
            // 20 gives 100 / 100 and a level-up; _cutoff is then 20 and, if the next level needs
            // 200, the full gain ends at (50 - 20 + 0) / 200 = 0.15. A need below 1 shows an empty
            // bar, which avoids the division and triggers no level-up.
            _SetBar(_maxExp < 1 ? 0f : Math.Clamp((g - _cutoff + _currentExp) / _maxExp, 0f, 1f));
            if (expSliderUI.Value >= 1f) LevelUp();
        }
        if (_timer < _showTime || characterProgress == null) return;
        // The fade runs at 2 per second, so it is full 0.5 s after the fill; a later frame then
        // ends the run here.
        if (characterProgress.Alpha >= 1f)
        {
            EndEffect();
            return;
        }
        // Writes the exact total, since a long frame may have jumped over the end of the fill.
        _SetExpLabel(_addExp);
        if (_isMaxLevel) _SetMaxLevelExpLabel();
        _SetBar(_maxExp < 1 ? 0f : Math.Clamp((_addExp - _cutoff + _currentExp) / _maxExp, 0f, 1f));
        if (expSliderUI != null && expSliderUI.Value >= 1f) LevelUp();
        characterProgress.Alpha = Math.Clamp((_timer - _showTime) * 2f, 0f, 1f);
    }

    /// <summary>
    /// Passes one level per call. A gain that spans several levels takes a frame for each, because
    /// UpdateInfo refills the bar from the new values before testing it again.
    /// </summary>
    public void LevelUp()
    {
        // At the maximum the bar can stay full while UpdateInfo keeps calling, so this stops
        // repeated sounds and banners.
        if (_isMaxLevel) return;
        AudioFacade.instance.Play(LEVEL_UP_SOUND_ID);
        if (levelUpObject != null)
        {
            foreach (var tween in levelUpObject.GetComponents<Tweener>())
            {
                // The banner may carry several tweens; only the end of the alpha one hides it.
                if (tween is UITemplateTween { kind: UITemplateTween.Kind.ALPHA }) tween.SetOnFinished(EndLevelUp);
                tween.ResetToBeginning();
                tween.PlayForward();
            }
            levelUpObject.SetActive(true);
        }
        var hero = _userCharacter;
        if (hero != null && _currentLevel < hero.level) _currentLevel++;
        EngineLog.Info(LOG_LEVEL_UP + " " + (hero?.heroRecordID ?? -1) + " to " + _currentLevel);
        var table = GameData.instance.heroExperienceInfo;
        // Both tests are needed: a hero whose real level is the maximum but whose shown level is
        // one below still has a bar to fill. The level label is not written on this path;
        // EndEffect does it.
        if (hero != null && table != null && table.IsMaxLevel(hero.level) && _currentLevel == hero.level)
        {
            _SetLevelMax(true);
            _isMaxLevel = true;
            return;
        }
        // Has to come before _currentExp and _maxExp are replaced, as it needs the values of the
        // level just completed.
        _cutoff += _maxExp - _currentExp;
        SetLevelLabel(_currentLevel);
        _currentExp = 0;
        _maxExp = table == null ? 0 : (int)table.GetMaxExp(_currentLevel);
        _SetBar(0f);
    }

    public void EndLevelUp()
    {
        if (levelUpObject != null && levelUpObject.ActiveSelf) levelUpObject.SetActive(false);
    }

    /// <summary>
    /// Also called from _Setup for a hero already at the maximum. It writes the hero's real level,
    /// whatever level the animation had reached.
    /// </summary>
    public void EndEffect()
    {
        SetLevelLabel(_userCharacter?.level ?? _currentLevel);
        _Show(levelUpObject, false);
        if (characterProgress != null) characterProgress.Alpha = 1f;
        _isPlay = false;
        _timer = 0f;
    }

    /// <summary>The end state at once: the whole gain shown, no level-ups played, the level label left as it is.</summary>
    public void Skip()
    {
        _isPlay = false;
        _SetExpLabel(true);
        if (_userCharacter == null) return;
        if (_isMaxLevel)
        {
            _SetMaxLevelExpLabel();
            _SetExpLabel(false);
        }
        else if (_addExp > 0) _SetExpLabel(true);
        _SetExpLabel(_addExp);
        if (_isMaxLevel) _SetMaxLevelExpLabel();
        _SetBar(_maxExp < 1 ? 0f : Math.Clamp(_addExp / (float)_maxExp, 0f, 1f));
    }

    // ---- widgets ----

    private void _SetBar(float v)
    {
        if (expSliderUI != null) expSliderUI.Value = v;
    }

    private void _SetLevelMax(bool max)
    {
        if (expBarBGSprite != null) expBarBGSprite.Color = max ? _levelMaxExpBarBGColor : _defaultExpBarBGColor;
        if (expSliderBackGround != null) expSliderBackGround.Color = max ? _levelMaxExpSliderBGColor : _defaultExpSliderBGColor;
    }

    /// <summary>
    /// The bool overload shows or hides the two labels, while the int overload writes their text;
    /// _SetExpLabel(0) therefore writes a gain of zero and hides nothing.
    /// </summary>
    private void _SetExpLabel(bool active)
    {
        if (characterExpLabel == null || eventTypeLabel == null) return;
        characterExpLabel.Object.SetActive(active);
        eventTypeLabel.Object.SetActive(active);
        if (!active) return;
        var fade = eventTypeLabel.Object.GetComponent<Tweener>();
        if (fade != null)
        {
            fade.ResetToBeginning();
            fade.PlayForward();
        }
        else eventTypeLabel.Alpha = 1f;
    }

    private void _SetExpLabel(int gain)
    {
        if (characterExpLabel == null || eventTypeLabel == null) return;
        string code = _eventOn ? UILGRUser.EVENT_COLOR_CODE : UILGRUser.DEFAULT_COLOR_CODE;
        _characterExpSSB.Clear().Append(code).Append("+").Append(gain).Append(UILGRUser.CLOSE_COLOR_CODE);
        characterExpLabel.SetText(_characterExpSSB.sharedString, true);
        _eventSSB.Clear().Append(code).Append(StringRecord.Get(StringRecord.StringID.EXP)).Append(UILGRUser.CLOSE_COLOR_CODE);
        eventTypeLabel.SetText(_eventSSB.sharedString, true);
    }

    /// <summary>
    /// Writes no text, despite its name: it swaps the experience bar for the maximum-level sprite.
    /// </summary>
    private void _SetMaxLevelExpLabel()
    {
        _Show(expSliderWidget, false);
        _Show(sprite_MaxLevel, true);
    }

    private static void _Show(Widget? w, bool on) { if (w != null) w.Object.SetActive(on); }
    private static void _Show(SceneObject? o, bool on) => o?.SetActive(on);
}
