/*
 * Shows one skin of the selected hero, owned or not, and offers its tier-up or its purchase.
 * Activation copies the layer's selection into the skin and hero ids, puts the skin on the stage
 * model and refreshes; a refresh then redraws the track, colours, texts, skills and bars in that
 * order. The order matters, because the track step decides whether the skin can be bought and the
 * colour step reads that answer. One button and one looping effect serve both tier-up and
 * purchase, with a marker number telling which effect is showing. Taps look the skin and hero up
 * again instead of relying on the button's colour.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Features.Hero.Growth;

/// <summary>
/// The skin screen's page: the skin's name, class, family and tier grade, the hero's level and the skin's overall,
/// the skin-tier track, the skill list with its tooltip, and the tier-up or buy button with its effect.
/// </summary>
public sealed class UILLCSLayoutCharacterSkin : UILayoutAbstract
{
    /// <summary>
    /// Looked up on each use and not cached, so the page works with whichever stage is registered
    /// at the time.
    /// </summary>
    private static ILobbyStage _stage => ContractRegistry.Get<ILobbyStage>();

    public enum SkinSkillType { NONE = -1, ACTIVE = 0, PASSIVE = 1, SWITCHING = 2, TIME = 3, LINK = 4, BUST = 5 }

    public const int ACTIVE_VIEWS = 5, PASSIVE_VIEWS = 2;
    public const int SOUND_BUTTON = 60, SOUND_PREVIEW = 68;
    public const int STRING_SKILLS_MISSING = 9200129, STRING_TOP_TIER = 9200119;
    public const int STRING_FAMILY_PROMPT = 8128102, STRING_FAMILY_MOVE = 9210048;
    public const float FADE_TEXT_SEC = 1.5f;
    public const int STRING_PREVIEW = 8128210, STRING_TIER_UP = 9200100, STRING_NOT_OWNED = 8161153, STRING_BUY = 8128100;
    public static readonly Color TRACK_OFF = new(78, 88, 122, 255);
    /// <summary>
    /// The opacity of a grade on the track: below the skin's current slot, on it, and above it.
    /// </summary>
    public const float TEXTURE_ALPHA_BELOW = 130f / 255f, TEXTURE_ALPHA_CURRENT = 1f, TEXTURE_ALPHA_ABOVE = 80f / 255f;

    /// <summary>
    /// The widget arrays start empty and are filled by _Build, so loops over them simply do nothing
    /// before that.
    /// </summary>
    public Widget?[] tierColorSprite = [];
    public Sprite? familySprite;
    public Label? tireLabel;
    public Sprite? classSprite;
    public Label? overallLabel;
    public SceneObject? noneLabel;
    public Label? skinNameLabel;
    public Button? statusInfoView;
    public Label? levelValue;
    public Color deactivateColor = Color.White;
    public Sprite?[] skinRankSpriteView = [];
    public Sprite?[] skinRankIcon = [];
    public Widget?[] skinRankTexture = [];
    public ProgressBar?[] skinRankSlider = [];
    public UILLCSSkillView?[] skinSkillActiveView = [];
    public UILLCSSkillView?[] skinSkillPassiveView = [];
    public UILLCSSkillView? skinSkillSwitchingView, skinSkillTimeView, skinSkillLinkView, skinSkillBustView;
    public Placement? skinLevelUpFxTransform;
    public Button? skinPreview;
    public Button? rankUpButton;
    public Widget?[] rankUpButtonDeco = [];
    public SceneObject? _rankUpObj, _skinBuyObj;
    /// <summary>The skin's price in the hero's skin coins, red while the player cannot pay it.</summary>
    public UIPriceView? _skinBuyPriceView;

    private UILayerLobbyCharacterSkin? _skinLayer;
    /// <summary>
    /// Shared by the level and the overall text, so it has to be cleared before each use and its
    /// text handed to the label before the next.
    /// </summary>
    private readonly StringBuilderBinder ovarAll = new(16);
    /// <summary>
    /// _isCanBuy is worked out only for a skin the player lacks; a refresh that finds the skin
    /// owned sets it to false.
    /// </summary>
    private bool _isHaveSkin, _isCanBuy;
    private int _skinID = -1, _heroRecordID = -1;
    private SceneObject? _tierUpFX;
    /// <summary>
    /// Which effect the button carries: a tier from 1 up for the tier-up effect, -1 for the buy
    /// effect, 0 for none. It can keep an old tier after the effect is gone, so _RefreshTierUpFx
    /// trusts it only while the effect is alive.
    /// </summary>
    private int _currentTierUpFxTier;
    /// <summary>
    /// The family to go to when the player accepts the move to the family collection; -1 when none
    /// is pending. It is set just before the prompt opens and put back by its cancel.
    /// </summary>
    public int _selectCharFamilyID_ = -1;

    public bool isHaveSkin => _isHaveSkin;
    public bool isCanBuy => _isCanBuy;
    public int currentTierUpFxTier => _currentTierUpFxTier;
    /// <summary>
    /// Drives the button's colour only. The tap handlers do not read it and make their own checks.
    /// </summary>
    public bool rankUpUsable { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _skinLayer = masterLayer as UILayerLobbyCharacterSkin;
        // The skill views are created here, so this has to run before the loops that set them up.
        _Build();
        for (int i = 0; i < skinSkillActiveView.Length; i++) _InitView(skinSkillActiveView[i], i, SkinSkillType.ACTIVE);
        for (int i = 0; i < skinSkillPassiveView.Length; i++) _InitView(skinSkillPassiveView[i], i, SkinSkillType.PASSIVE);
        _InitView(skinSkillSwitchingView, -1, SkinSkillType.SWITCHING);
        _InitView(skinSkillTimeView, -1, SkinSkillType.TIME);
        _InitView(skinSkillLinkView, -1, SkinSkillType.LINK);
        _InitView(skinSkillBustView, -1, SkinSkillType.BUST);
    }

    private void _InitView(UILLCSSkillView? view_, int index_, SkinSkillType type_)
    {
        if (view_ == null) return;
        view_.Init();
        // The index and the type together name the view's skill slot when it is tapped. Views
        // outside the active and passive rows have index -1, as their type alone is enough.
        view_.dataIndex = index_;
        view_.skinSkillType = type_;
        view_.SetOnClick(_OnClickSkill);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var v in _AllViews()) v?.Uninit();
        _skinLayer = null;
    }

    /// <summary>
    /// Can yield null for a view that was not built, so callers have to test each item.
    /// </summary>
    private IEnumerable<UILLCSSkillView?> _AllViews()
    {
        foreach (var v in skinSkillActiveView) yield return v;
        foreach (var v in skinSkillPassiveView) yield return v;
        yield return skinSkillSwitchingView;
        yield return skinSkillTimeView;
        yield return skinSkillLinkView;
        yield return skinSkillBustView;
    }

    protected override void _OnDeActivate()
    {
        _DestroyFx();
        // Without the reset a reopened page could take the buy effect for still running and not
        // play it again.
        _currentTierUpFxTier = 0;
    }

    private void _DestroyFx()
    {
        // Asks whether the object is alive, not only whether the reference is set, so an effect
        // that is already gone is not destroyed a second time.
        if (_tierUpFX.IsAlive()) SceneObject.Destroy(_tierUpFX!);
        _tierUpFX = null;
    }

    protected override void _OnActivate()
    {
        var layer = _skinLayer;
        // Without a selected hero record nothing is touched, and the page keeps its earlier ids.
        if (layer?.selectHeroRecord == null) return;
        // Both flags are cleared first, because a refresh can turn ownership on but does not turn
        // it off; the previous skin's answer would stay otherwise.
        _isHaveSkin = false;
        _isCanBuy = false;
        _skinID = layer.selectHeroSkinID;
        _heroRecordID = layer.selectHeroRecord.id;
        var hero = layer.selectCharacter;
        // A skin counts as owned only when its record exists, the player has the hero, and the
        // hero has the skin.
        if (UserData.Skin(_skinID) != null && hero != null) _isHaveSkin = hero.FindCharacterSkin(_skinID) != null;
        _PutSkinOnModel(layer);
        Refresh();
    }

    private void _PutSkinOnModel(UILayerLobbyCharacterSkin layer_)
    {
        var hero = layer_.selectCharacter;
        // Without an owned hero the stage is left as it is.
        if (hero == null) return;
        var stage = _stage;
        // A hero standing in one of the three main slots of the current party wears the skin
        // there. Coming from the family collection or the shop, or with the hero outside those
        // slots, the skin is selected on its own instead.
        var slot = UserManager.Instance.localUser?.partyMgr?.currentParty?.FindSlot(hero.heroRecordID) ?? UserPartySlotType.NONE;
        if (layer_.characterInfoMode is not (PrevMode.FAMILY_COLLECTION or PrevMode.SHOP) && slot is >= UserPartySlotType.MAIN_1 and <= UserPartySlotType.MAIN_3)
            stage.ShowSkinInPartySlot(slot, _skinID);
        else stage.SelectSkin(_skinID);
        stage.SetDisableColor(false);
        // the skin stands alone; the hero screen shows its other models again when it comes back
        stage.ShowSubModels(false);
    }

    protected override void _OnRefresh()
    {
        // Picks up a skin gained while the page is open: the next refresh treats it as owned
        // without a new activation.
        if (_skinLayer?.selectCharacterSkin != null)
        {
            _isHaveSkin = true;
            _isCanBuy = false;
        }
        // Goes first, because it sets _isCanBuy, from which _RefreshColor decides whether the
        // button is lit.
        _RefreshSkinRank();
        _RefreshColor();
        _RefreshSkinInfo();
        _RefreshSkillList();
        _RefreshSkinTierSlider();
    }

    // ---- the tier track and its button ----

    private void _RefreshSkinRank()
    {
        var skin = _skinLayer?.selectCharacterSkin;
        if (skin != null)
        {
            int t = skin.GetTier();
            _RefreshTierUpFx(skin);
            // The track index counts slots from 0. With an index of 2, slots 0 and 1 get the check
            // mark and the dimmer grade, slot 2 gets the tier's colour and a fully opaque grade,
            // and the later slots stay faint with the plain background.
            int a = SkinScreenRules.TrackIndex(t);
            _rankUpObj?.SetActive(true);
            _skinBuyObj?.SetActive(false);
            for (int i = 0; i < skinRankSpriteView.Length; i++)
            {
                if (skinRankSpriteView[i] is { } bg) bg.Color = i == a ? UIData.GetTierColor(t) : TRACK_OFF;
                // The icons and grades are looked up with ElementAtOrDefault, so an array shorter
                // than the background array leaves gaps instead of throwing.
                skinRankIcon.ElementAtOrDefault(i)?.Object.SetActive(i < a);
                if (skinRankTexture.ElementAtOrDefault(i) is { } tex) tex.Alpha = i < a ? TEXTURE_ALPHA_BELOW : i == a ? TEXTURE_ALPHA_CURRENT : TEXTURE_ALPHA_ABOVE;
            }
            return;
        }
        _rankUpObj?.SetActive(false);
        _skinBuyObj?.SetActive(true);
        var record = _skinLayer?.selectHeroRecord;
        if (_skinBuyPriceView != null && record != null)
        {
            // Cleared before the lookup, so a skin without a shop entry or a missing config ends
            // up as not buyable.
            _isCanBuy = false;
            var sale = UILayerLobbyCharacterBuyPopup.SkinSaleOf(_skinID);
            var root = GameData.instance.gameConfigRecord?.root;
            if (sale != null && root != null)
            {
                // The shop's price is converted into skin coins with the configured rate, and the
                // same converted number is both shown and checked against the player's coins.
                int price = HeroPurchaseRules.SkinCoinPrice(sale.price, root.useSkinCoinPerSkinItem);
                _skinBuyPriceView.Object.SetActive(true);
                _skinBuyPriceView.SetPrice(price, UserItemType.SKIN_COIN, record.id, -1);
                var money = UILayerLobbyCharacterBuyPopup.money;
                // Both the hero's own skin coins and the super skin coins go into the check, each
                // counted as 0 when there is no money data.
                _isCanBuy = SkinScreenRules.CanBuy(price, money?.GetSkinCoin(record.id) ?? 0, money?.superSkinCoin ?? 0);
            }
            // no shop entry: no price to show
            else _skinBuyPriceView.Object.SetActive(false);
        }
        _RefreshBuyFx();
    }

    private void _RefreshTierUpFx(UserCharacterSkin skin_)
    {
        bool can = (GameData.instance.globalValueRecord?.characterSkinInfo.IsCanEquipmentSkinTierUp(skin_) ?? false);
        int tier = skin_.GetTier();
        // A living effect of the same tier is left running so that a refresh does not restart it.
        // Going from tier 3 to 4 destroys the old effect, and a buy effect left from before the
        // purchase goes too, since its marker -1 matches no tier.
        if (_tierUpFX.IsAlive())
        {
            if (_currentTierUpFxTier == tier) return;
            _DestroyFx();
        }
        // Tested after the cleanup, so the old tier's effect is gone even when the new tier cannot
        // be raised yet.
        if (!can) return;
        _tierUpFX = HeroUiFx.Play(rankUpButton?.Object.Placement, UIData.GetTierUpFxID(tier), false);
        _currentTierUpFxTier = tier;
    }

    private void _RefreshBuyFx()
    {
        // The effect needs an owned hero as well as enough coins, since for a hero the player
        // lacks a tap leads to the family prompt and not to the purchase.
        if (_isCanBuy && _skinLayer?.selectCharacter != null)
        {
            // Already showing the buy effect; playing it again would restart it on each refresh.
            if (_currentTierUpFxTier == -1) return;
            _DestroyFx();
            _tierUpFX = HeroUiFx.Play(rankUpButton?.Object.Placement, HeroUiFx.FX_BUY, false);
            _currentTierUpFxTier = -1;
            return;
        }
        // With the marker at 0 there is nothing to take away. Otherwise an effect is left over,
        // for instance after the coins were spent elsewhere, and it is removed.
        if (_currentTierUpFxTier == 0) return;
        _DestroyFx();
        _currentTierUpFxTier = 0;
    }

    private void _RefreshColor()
    {
        var skin = _skinLayer?.selectCharacterSkin;
        // A skin the player lacks is coloured as tier 1.
        int t = skin?.GetTier() ?? 1;
        var tierColor = UIData.GetTierColor(t);
        foreach (var w in tierColorSprite) if (w != null) w.Color = tierColor;
        if (rankUpButton == null) return;
        // Lit in two cases: an unowned skin that can be paid for by a player who has the hero, or
        // an owned skin that meets the tier-up conditions.
        rankUpUsable = (_skinLayer?.selectCharacter != null && _isCanBuy) || (skin != null && (GameData.instance.globalValueRecord?.characterSkinInfo.IsCanEquipmentSkinTierUp(skin) ?? false));
        var c = rankUpUsable ? tierColor : deactivateColor;
        if (rankUpButton.Object.GetComponent<Sprite>() is { } main) main.Color = c;
        // Has to follow the tier colour loop above: _Build puts the button's stripe in both
        // arrays, and this later write is what greys it when the button cannot be used.
        foreach (var w in rankUpButtonDeco) if (w != null) w.Color = c;
    }

    private void _RefreshSkinInfo()
    {
        var layer = _skinLayer;
        var record = UserData.Skin(_skinID);
        if (layer == null || record == null) return;
        var hero = layer.selectCharacter;
        // The family comes from the hero and not from the skin; without a family table or a match
        // the icon keeps its last sprite.
        int family = GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(_heroRecordID) ?? GameData.INVALID_RECORD_ID;
        if (familySprite != null && GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(family) is { } f) LobbyWidgets.SetIcon(familySprite, f.familySimbolSpriteName);
        // Null when the hero or the skin is not owned; the grade then shows tier 1 and, without a
        // hero, the level shows 1.
        var owned = hero?.FindCharacterSkin(_skinID);
        tireLabel?.SetText(UIData.GetTierGradeString(owned?.GetTier() ?? 1), true);
        if (classSprite != null) classSprite.SpriteName = UIData.GetCharacterClassTypeSpirte(record.heroClassType);
        skinNameLabel?.SetText(StringRecord.Get(record.nameID), true);
        levelValue?.SetText(ovarAll.Clear().Append(hero?.level ?? 1).bindedString, true);
        // The not-owned text and the status button occupy the same spot, so one is shown exactly
        // when the other is hidden.
        noneLabel?.SetActive(!_isHaveSkin);
        overallLabel?.Object.SetActive(_isHaveSkin);
        statusInfoView?.Object.SetActive(_isHaveSkin);
        if (_isHaveSkin && owned?.status != null) overallLabel?.SetText(ovarAll.Clear().Append(owned.status.displayOverall).bindedString, true);
    }

    private void _RefreshSkinTierSlider()
    {
        var skin = _skinLayer?.selectCharacterSkin;
        if (skin == null) return;
        int t = skin.GetTier();
        // Tiers start at 1; a lower value would give the bars no meaningful position.
        if (t < 1) return;
        for (int i = 0; i < skinRankSlider.Length; i++)
        {
            if (skinRankSlider[i] is not { } bar) continue;
            // Bars below the current tier are full, the current one shows the progress towards the
            // next tier, and the rest are empty. At tier 3, bars 0 and 1 stand at 1, bar 2 takes
            // the progress value and bar 3 onwards stands at 0.
            bar.Value = i <= t - 2 ? 1f : i == t - 1 ? (GameData.instance.globalValueRecord?.characterSkinInfo.GetEquipmentSkinRequireTier(skin) ?? 0f) : 0f;
        }
    }

    // ---- the skill list ----

    private void _RefreshSkillList()
    {
        var record = UserData.Skin(_skinID);
        if (record == null) return;
        var skin = _skinLayer?.selectCharacterSkin;
        // The loop index is cast straight to the slot type, so active views 0 to 4 and passive
        // views 5 and 6 depend on the numeric order of that enum. Reordering it would fill the
        // wrong views.
        for (int k = 0; k < skinSkillActiveView.Length; k++) _FillSkill(skinSkillActiveView[k], (SlotType)k, skin, record, true);
        for (int k = 0; k < skinSkillPassiveView.Length; k++) _FillSkill(skinSkillPassiveView[k], (SlotType)(5 + k), skin, record, true);
        _FillSkill(skinSkillTimeView, SlotType.SKIN_DURATION_TIME, skin, record, false);
        _FillSkill(skinSkillLinkView, SlotType.SKIN_SKILL_LINK, skin, record, false);
        _FillBurst(skinSkillBustView, skin, record);
        // The switching skill takes its look from the skin settings, so it needs no skin record.
        _FillSwitch(skinSkillSwitchingView, skin);
    }

    private void _FillSkill(UILLCSSkillView? view_, SlotType slot_, UserCharacterSkin? skin_, HeroSkinRecord.Info record_, bool hideWhenMissing_)
    {
        // An owned skin is filled from the player's own skill, with its level, lock and price; an
        // unowned one is filled from the record further down, at level 0 with a disabled price.
        if (view_ == null) return;
        int heroID = _heroRecordID;
        if (skin_ != null)
        {
            int T = skin_.GetTier();
            var S = skin_.skillMgr?.GetUserSkill(slot_);
            // An owned skin without this skill hides an active or passive view, so the row has no
            // empty box; the time and link views are left as they are.
            if (S == null)
            {
                if (hideWhenMissing_) view_.Deactive();
                return;
            }
            var table = GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.SKIN_SKILL_EXP_RECORD_ID);
            var L = table?.GetLevelInfoByLevel(S.level);
            int P = SkinScreenRules.LevelPrice(S.level);
            // A lock names what opens it, either a character level or a tier, and the price stays
            // visible but disabled. The lock is tested before the top level, so a locked skill is
            // not shown as finished.
            if (S.IsLock())
            {
                if (S.IsLevelLock()) view_.SetUnlockLevel(S.GetUnlockRequireCharacterLevel(), T, S.GetSkinSkillLimitMaxLevel());
                else view_.SetUnlockTier(S.GetUnlockRequireCharacterTier(), T, S.GetSkinSkillLimitMaxLevel());
                view_.SetPriceDisable(heroID, P, T);
            }
            else if (S.IsMaxLevel())
            {
                view_.SetView(UserData.Skill(S.currentSkillRecordID));
                // No price is set at the top level, as there is no next level to pay for.
                view_._SetMexLevel(S.maxLevel, S.maxLevel, T, S.GetAddSkillLinkLevel());
            }
            else
            {
                view_.SetView(S.GetSkillInfo());
                // Relies on the active slots being the lowest values of the enum. Only they show
                // the extra levels from skill links here; the others pass 0.
                bool active = slot_ <= SlotType.ACTIVE_SKILL_5;
                view_._SetLevel(S.level, S.GetSkinSkillLimitMaxLevel(), T, active ? S.GetAddSkillLinkLevel() : 0);
                // The tier needed to leave the current level. With a required tier of 4, a tier 3
                // skin shows the price disabled and a tier 4 skin shows it payable; without a
                // table entry the requirement is 0 and the price stands.
                int R = L?.GetRequreTier(slot_) ?? 0;
                if (T < R) view_.SetPriceDisable(heroID, P, T);
                else view_.SetPrice(heroID, P, T);
            }
            // Brings back a view that an earlier refresh hid because its skill was missing.
            if (hideWhenMissing_) view_.Active();
            return;
        }
        // Set before the lookup, so the disabled first-level price is in place even when the
        // record has no skill for the slot.
        view_.SetPriceDisable(heroID, SkinScreenRules.LevelPrice(1), 1);
        var slotInfo = record_.FindSkillSlot(UserCharacterSkinSkillSlotTypeUtil.ConvertSkillSlotType(slot_));
        var info = slotInfo == null ? null : UserData.Skill(slotInfo.GetSkillRecordID());
        if (info == null)
        {
            view_.SetView(null);
            return;
        }
        view_.SetView(info);
        // The highest level shown for an unowned skin: 0 for the duration, 1 for the link skill,
        // and the experience table's limit for the rest, or 0 without a table.
        int max = slot_ switch
        {
            SlotType.SKIN_DURATION_TIME => 0,
            SlotType.SKIN_SKILL_LINK => 1,
            _ => GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.SKIN_SKILL_EXP_RECORD_ID)?.GetSkinSkillLimitMaxLevel(slot_, 0, 1) ?? 0,
        };
        view_._SetLevel(0, max, 1, 0);
    }

    private void _FillBurst(UILLCSSkillView? view_, UserCharacterSkin? skin_, HeroSkinRecord.Info record_)
    {
        if (view_ == null) return;
        SkillRecord.SkillInfo? info;
        int T;
        if (skin_ != null)
        {
            var S = skin_.skillMgr?.GetUserSkill(SlotType.SKIN_BURST_MODE);
            if (S == null) return;
            info = UserData.Skill(S.currentSkillRecordID);
            T = skin_.GetTier();
        }
        else
        {
            var slot = record_.FindSkillSlot(SkillSlotType.SKIN_BURST_MODE);
            if (slot == null) return;
            info = UserData.Skill(slot.GetSkillRecordID());
            // Tier 0 marks an unowned skin, which lets the code below tell it from an owned skin
            // whose tier is too low.
            T = 0;
        }
        if (info == null) return;
        // Without settings the requirement is the largest integer, so the burst mode is not shown
        // as open.
        int R = UserData.skinSettings?.burstModeRequireTier ?? int.MaxValue;
        // With a requirement of 5, an owned tier 3 skin shows the lock naming tier 5, an unowned
        // skin shows the plain skill, and tier 5 or more shows the skill at its top level.
        if (T < R)
        {
            if (T != 0) view_.SetUnlockTier(R, T, 1);
            else view_.SetView(info, 1, 0, 1, 0);
        }
        else view_.SetMaxLevel(info, T, 1, 0);
    }

    private void _FillSwitch(UILLCSSkillView? view_, UserCharacterSkin? skin_)
    {
        if (view_ == null) return;
        // Same three cases as the burst mode, with 0 for an unowned skin. There is no skill record
        // behind this view: both record ids are -1, and only the texture from the settings is
        // passed.
        int T = skin_?.GetTier() ?? 0;
        var rules = UserData.skinSettings;
        int R = rules?.skinSwitchRequireTier ?? int.MaxValue;
        int texture = rules?.skinSwitchSkillTextureID ?? -1;
        if (T < R)
        {
            if (T != 0) view_.SetUnlockTier(R, T, 1);
            else view_.SetView(-1, -1, texture, SkillInputType.PRESS, Color.White, 1, 0, 1);
        }
        else view_.SetView(-1, -1, texture, SkillInputType.PRESS, Color.White, T, 1, 1);
    }

    // ---- taps ----

    /// <summary>A skill tap opens the skill's popup.</summary>
    public void _OnClickSkill(UILLCSSkillView view_) => OpenSkillPopup(view_);

    /// <summary>The skill popup of a view: an owned skin's own skill, or what an unowned hero's record says.</summary>
    public void OpenSkillPopup(UILLCSSkillView view_)
    {
        // The switching skill has no slot of its own to look up, so it is handled first and opens
        // a popup with just its name, description and picture.
        if (view_.skinSkillType == SkinSkillType.SWITCHING)
        {
            var rules = UserData.skinSettings;
            if (rules != null)
                UILayerLobbySkillPopup.OpenSkinSkillOnlyDescriptionPopup(rules.skinSwitchSkillNameID, rules.skinSwitchSkillDescriptionID, rules.skinSwitchSkillTextureID,
                    UILayerLobbySkill.SkillType.SKIN_SWITCHING);
            return;
        }
        var record = _skinLayer?.selectHeroRecord;
        if (record == null) return;
        // Null unless the skin is owned, and this alone chooses between the owned popup and the
        // two unowned ones.
        var skin = _isHaveSkin ? _skinLayer?.selectCharacter?.FindCharacterSkin(_skinID) : null;
        var (slot, kind) = SkinScreenRules.PopupOf(view_.skinSkillType, view_.dataIndex);
        if (skin != null)
        {
            UILayerLobbySkillPopup.OpenSkinSkillPopup(skin.skillMgr?.GetUserSkill(slot), slot);
            return;
        }
        // An ordinary skill can be described from the info already in the view. A skill unique to
        // the skin falls through to the record's slot, which the other popup takes; if the record
        // lacks that slot, nothing opens.
        if (view_.skillInfo is { } info && !SkillRecord.IsUniqueSkinSkill(info.id))
        {
            UILayerLobbySkillPopup.OpenUnownedCharacterSkillPopup(info, kind);
            return;
        }
        var slotInfo = UserData.Skin(_skinID)?.FindSkillSlot(UserCharacterSkinSkillSlotTypeUtil.ConvertSkillSlotType(slot));
        if (slotInfo != null) UILayerLobbySkillPopup.OpenUnownedCharacterSkinSkillPopup(slotInfo, kind);
    }

    private void _OnClickDetailInfo()
    {
        // Drops a second tap that comes within the lock time, so the popup is not asked for twice.
        if (!UITouchBlocker.TryLock(UILayerLobbyCharacterBuyPopup.TOUCH_LOCK_SEC)) return;
        if (_skinLayer?.selectHeroRecord is { } record) UILayerLobbyCharacterInfoPopup.ShowCharacterStatus(record);
    }

    private void _OnClickGoPreviewCharacterView()
    {
        if (!UITouchBlocker.TryLock(UILayerLobbyCharacterBuyPopup.TOUCH_LOCK_SEC)) return;
        UILayerLobbyCharacterSkin.StartPreview(_skinLayer?.selectHeroSkinID ?? -1);
    }

    private void _OnClickRankUpButton()
    {
        // Takes no touch lock here, because both handlers take it themselves; a lock taken now
        // would make theirs fail and the tap would do nothing.
        if (_skinLayer?.selectCharacterSkin != null) _OnClickSkinTierUpButton();
        else _OnClickBuyView();
    }

    /// <summary>The fading text a tier-up tap shows when it cannot go on: missing skill levels, or the top tier.</summary>
    public static int TierUpRefusal(int tier_, int rankCapLength_) => tier_ - 1 < rankCapLength_ ? STRING_SKILLS_MISSING : STRING_TOP_TIER;

    public void _OnClickSkinTierUpButton()
    {
        if (!UITouchBlocker.TryLock(UILayerLobbyCharacterBuyPopup.TOUCH_LOCK_SEC)) return;
        var hero = _skinLayer?.selectCharacter;
        if (hero == null) return;
        AudioFacade.instance.Play(SOUND_BUTTON);
        var skin = hero.FindCharacterSkin(_skinID);
        if (skin == null) return;
        // Checked again at the tap, since the skin may have changed after the last refresh
        // coloured the button.
        if ((GameData.instance.globalValueRecord?.characterSkinInfo.IsCanEquipmentSkinTierUp(skin) ?? false))
        {
            UILayerLobbyCharacterInfoPopup.ShowEquipSkinTierUp(skin);
            return;
        }
        // The cap list's length tells the last tier that can still be raised. With 5 entries, tier
        // 5 gets the missing-skills text (4 < 5) and tier 6 the top-tier text; without settings
        // the length is 0, so tier 1 already gets the top-tier text.
        int caps = UserData.skinSettings?.GetEquipSkinRankCapLength() ?? 0;
        PopupMessageManager.ShowFadeText(StringRecord.Get(TierUpRefusal(skin.GetTier(), caps)), null, FADE_TEXT_SEC);
    }

    public void _OnClickBuyView()
    {
        if (!UITouchBlocker.TryLock(UILayerLobbyCharacterBuyPopup.TOUCH_LOCK_SEC)) return;
        var record = _skinLayer?.selectHeroRecord;
        if (_skinID == -1 || record == null) return;
        AudioFacade.instance.Play(SOUND_BUTTON);
        // A skin can be bought only for a hero the player has. Otherwise the hero's family is
        // remembered and the player is asked whether to go to that family's collection.
        // Affordability is not tested here.
        if (_skinLayer?.selectCharacter != null)
        {
            UILayerLobbyCharacterBuyPopup.OpenSkinBuyPopup(_skinID);
            return;
        }
        _selectCharFamilyID_ = GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(record.id) ?? -1;
        PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(STRING_FAMILY_PROMPT), string.Empty, MoveFamilyCollection, MoveFamilyCollectionCancel, STRING_FAMILY_MOVE);
    }

    /// <summary>
    /// Runs on the application manager and not on this page, so the move is not tied to the page's
    /// own tasks. The page is passed along, which gives the task access to the remembered family.
    /// </summary>
    public void MoveFamilyCollection() => ApplicationManager.instance.StartTask(UILayerLobbyCharacterSkin.MoveFamilyCollectionProc(this));

    public void MoveFamilyCollectionCancel() => _selectCharFamilyID_ = -1;

    public void PlayLevelUpFx(int fxID_) => HeroUiFx.Play(skinLevelUpFxTransform, fxID_, true);

    // ---- the house look ----

    private void _Build()
    {
        var p = Placement;
        var info = LobbyWidgets.Node(p, "Info", 360, 150);
        var ip = info.Placement;
        var panel = LobbyWidgets.Sprite(ip, "Panel", "panel", 0, 0, 500, 250, 1, LobbyWidgets.Panel);
        var stripe = LobbyWidgets.Sprite(ip, "TierStripe", "white", 0, 122, 500, 6, 2, Color.White);
        familySprite = LobbyWidgets.Sprite(ip, "Family", "white", -215, 86, 40, 40, 3, Color.White, SpriteType.Simple);
        classSprite = LobbyWidgets.Sprite(ip, "Class", "white", -170, 86, 36, 36, 3, Color.White, SpriteType.Simple);
        tireLabel = LobbyWidgets.Label(ip, "Tier", string.Empty, 26, LobbyWidgets.Gold, 205, 86, 70, 40, 3, bold: true);
        skinNameLabel = LobbyWidgets.Label(ip, "Name", string.Empty, 24, LobbyWidgets.Text, 10, 86, 300, 36, 3, bold: true);
        LocalizedCaption.Set(LobbyWidgets.Label(ip, "LevelTitle", string.Empty, 16, LobbyWidgets.Secondary, -200, 40, 60, 24, 3), UILLCSSkillView.STRING_LEVEL);
        levelValue = LobbyWidgets.Label(ip, "Level", string.Empty, 20, LobbyWidgets.Text, -140, 40, 60, 24, 3, bold: true);
        var status = LobbyWidgets.Button(ip, "StatusButton", "button", 150, 40, 170, 34, 3, _OnClickDetailInfo, LobbyWidgets.Dark);
        statusInfoView = status;
        overallLabel = LobbyWidgets.Label(status.Object.Placement, "Overall", string.Empty, 18, LobbyWidgets.Gold, 0, 0, 160, 28, 4, bold: true);
        noneLabel = LobbyWidgets.Label(ip, "NotOwned", StringRecord.Get(STRING_NOT_OWNED), 16, LobbyWidgets.Secondary, 150, 40, 170, 28, 3).Object;
        // the skin-tier track: six slots with a bar between each and the next
        var track = LobbyWidgets.Node(ip, "Track", 0, -20);
        int slots = SkinScreenRules.TRACK_SLOTS;
        skinRankSpriteView = new Sprite?[slots];
        skinRankIcon = new Sprite?[slots];
        skinRankTexture = new Widget?[slots];
        skinRankSlider = new ProgressBar?[slots];
        for (int i = 0; i < slots; i++)
        {
            // Slots stand 80 apart: slot 0 at -200, slot 1 at -120, slot 5 at 200.
            float x = -200 + i * 80;
            var bg = LobbyWidgets.Sprite(track.Placement, "Slot" + i, "disc", x, 0, 36, 36, 3, TRACK_OFF, SpriteType.Simple);
            skinRankSpriteView[i] = bg;
            skinRankTexture[i] = LobbyWidgets.Label(bg.Placement, "Grade", UIData.GetTierGradeString(i + 1), 14, LobbyWidgets.Text, 0, 0, 34, 20, 5, bold: true);
            // the mark of a tier passed: shown once the track is filled for an owned skin
            skinRankIcon[i] = LobbyWidgets.Sprite(bg.Placement, "Done", "check", 12, -12, 14, 14, 6, null, SpriteType.Simple);
            skinRankIcon[i]!.Object.SetActive(false);
            // Each bar takes its slot's x and sits 30 below it; at 64 wide it leaves a gap of 16
            // before the next bar.
            var barTrack = LobbyWidgets.Sprite(track.Placement, "Bar" + i, "track", x, -30, 64, 8, 3);
            var fill = LobbyWidgets.Sprite(barTrack.Placement, "Fill", "bar", 0, 0, 64, 8, 4, LobbyWidgets.Cyan);
            var bar = barTrack.Object.AddComponent<ProgressBar>();
            bar.Background = barTrack;
            bar.Foreground = fill;
            skinRankSlider[i] = bar;
        }
        var preview = LobbyWidgets.Button(ip, "PreviewButton", "button", -160, -92, 150, 40, 3, _OnClickGoPreviewCharacterView, LobbyWidgets.Dark);
        skinPreview = preview;
        LocalizedCaption.Set(LobbyWidgets.Label(preview.Object.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, 0, 0, 140, 32, 4), STRING_PREVIEW);
        // One button for both actions: its two child nodes carry the tier-up caption and the buy
        // caption with price, _RefreshSkinRank shows one of them, and the tap handler picks the
        // matching action.
        var button = LobbyWidgets.Button(ip, "RankUpButton", "button", 120, -92, 220, 44, 3, _OnClickRankUpButton, LobbyWidgets.Gold);
        rankUpButton = button;
        var bp = button.Object.Placement;
        var deco = LobbyWidgets.Sprite(bp, "Deco", "white", 0, -20, 200, 3, 4, LobbyWidgets.Gold);
        rankUpButtonDeco = [deco];
        _rankUpObj = LobbyWidgets.Node(bp, "TierUp");
        LocalizedCaption.Set(LobbyWidgets.Label(_rankUpObj.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 210, 36, 5, bold: true), STRING_TIER_UP);
        _skinBuyObj = LobbyWidgets.Node(bp, "Buy");
        LocalizedCaption.Set(LobbyWidgets.Label(_skinBuyObj.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, -45, 0, 120, 36, 5, bold: true), STRING_BUY);
        _skinBuyPriceView = UIPriceView.Create(_skinBuyObj.Placement, "Price", 55, 0, 20, 26, 5);
        // The stripe on the button is listed here and in rankUpButtonDeco, so _RefreshColor writes
        // it twice and the later, usable-or-not colour wins.
        tierColorSprite = [stripe, deco];
        deactivateColor = Color.FromHex("5A6078FF");
        skinLevelUpFxTransform = LobbyWidgets.Node(p, "SkinLevelUpFx", -200, 0).Placement;
        _ = panel;

        // the skill list: the active row, then passives and the skin's own skills
        var skills = LobbyWidgets.Node(p, "Skills", 330, -170);
        var sp = skills.Placement;
        LobbyWidgets.Sprite(sp, "Panel", "panel", 0, 0, 600, 270, 1, LobbyWidgets.Panel);
        skinSkillActiveView = new UILLCSSkillView?[ACTIVE_VIEWS];
        // Columns are 96 apart, so the five active views run from -240 to 144 and leave the last
        // column, 240, to the switching skill.
        for (int i = 0; i < ACTIVE_VIEWS; i++) skinSkillActiveView[i] = UILLCSSkillView.Build(sp, "Active" + i, -240 + i * 96, 64, 3);
        skinSkillPassiveView = new UILLCSSkillView?[PASSIVE_VIEWS];
        // The lower row uses the same columns: the passives take -240 and -144, then time, link
        // and burst follow at -48, 48 and 144. A third passive view would land on the time view.
        for (int i = 0; i < PASSIVE_VIEWS; i++) skinSkillPassiveView[i] = UILLCSSkillView.Build(sp, "Passive" + i, -240 + i * 96, -66, 3);
        skinSkillTimeView = UILLCSSkillView.Build(sp, "Time", -48, -66, 3);
        skinSkillLinkView = UILLCSSkillView.Build(sp, "Link", 48, -66, 3);
        skinSkillBustView = UILLCSSkillView.Build(sp, "Burst", 144, -66, 3);
        skinSkillSwitchingView = UILLCSSkillView.Build(sp, "Switch", 240, 64, 3);
    }
}
