/*
 * Fills a hero card from whatever source a screen holds: an owned hero or skin, a table record, a
 * server summary or an AI team entry. A SetView overload finds the skin, writes portrait, class,
 * level and tier through setters that skip missing widgets, picks a look with SetEmpty or SetBlock
 * and, unless the source is a summary or an AI entry, ends in the private _SetView. The stored
 * hero and record then drive the equipped, recommended, event and offer logic, so those calls
 * belong after a filling. Indicators are made on first need through a hook the lobby has to
 * install beforehand.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Contracts;
using Game.Net;
using Game.User;

namespace Game.UI.Framework;

/// <summary>
/// A mark laid over a hero card (the dispatch and the wave-ticket marks): the card makes it from its template on
/// first need and then only switches it. The screens that own the marks' data provide them.
/// </summary>
public interface IHeroCardIndicator
{
    /// <summary>
    /// Called once by the card, right after creation and after SetParentWidget, so the parent
    /// widget is already known here.
    /// </summary>
    void Init();
    void SetActive(bool active);
    void HideBackGroundImage(bool hide);
    /// <summary>
    /// The card repeats these calls with the same widgets each time it shows the mark with
    /// disabling on, so an implementation has to tolerate duplicates as well as null.
    /// </summary>
    void AddDisableComponent(Widget? widget);
    void SetDeactiveComponent(Widget? widget);
    void SetParentWidget(Widget? widget);
    void SetCharacter(UserCharacter? hero);
    void SetDepth(int depth);
    /// <summary>
    /// Comes last in a showing, once the hero, the background choice and the depth have been handed
    /// over.
    /// </summary>
    void RefreshUI();
}

/// <summary>
/// The hero card: portrait, class and camp marks, tier colour, level and overall of one hero, in one of three
/// looks (empty, blocked for a hero the player lacks, normal), with the marks the screens switch on and off.
/// Every widget may be left empty on the template; the card asks the shop, the buffs, the guides and the hero
/// screens (the preview and buy popups) through their contracts, and the lobby installs the rest (the leader's
/// recommendation, the two indicators, the card list's offer).
/// </summary>
public class UICharacterView : UIViewBase
{
    /// <summary>
    /// The contracts are looked up at each use instead of being stored, so the card works with
    /// whatever the registry holds at that moment.
    /// </summary>
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();

    public const int LV_STRING_ID = 8120140;
    /// <summary>
    /// The template ids are what the card hands to createIndicator to say which of the two marks it
    /// wants.
    /// </summary>
    public const int DISPATCH_INDICATOR_TEMPLATE_ID = 71400100;
    public const int WAVE_TICKET_INDICATOR_TEMPLATE_ID = 71400200;
    public const int SELECT_SPRITE_LARGE_HEIGHT = 175;
    public const int SELECT_SPRITE_SMALL_HEIGHT = 156;
    public const int SOUND_BUTTON_CLICK = 60;

    // ---- hooks of the layers above ----
    /// <summary>Whether the leader's leader skill recommends a hero.</summary>
    [Seam("lobby")]
    public static Func<UserCharacter, UserCharacter, bool>? isRecommendedByLeader;
    /// <summary>Makes an indicator from its template under the card; none when it cannot.</summary>
    [Seam("lobby")]
    public static Func<UICharacterView, int, IHeroCardIndicator?>? createIndicator;
    /// <summary>Closes the hero card list's offer of a hero the player lacks (its cover and the card's panel), when that list is open.</summary>
    [Seam("lobby")]
    public static Action? closeCardListOffer;

    // ---- widgets ----
    public TextureWidget? showTexture;
    public Sprite? backGround;
    public Sprite? tierBackGround;
    public Sprite? selectSprite;
    public SceneObject? selectObject;
    public Sprite? campTypeSprite;
    public Sprite? levelBackGroundSprite;
    public Label? levelLabel;
    public Label? overallLabel;
    public Label? heroNameLabel;
    public Label? tierLabel;
    public Sprite? characterClassTypeSprite;
    public Sprite? blockCharacterClassTypeSprite;
    public SceneObject? progressParentObject;
    /// <summary>The card's own progress bar; the result card fades it in at the end of its fill.</summary>
    public Widget? characterProgress;
    public Sprite? fatigueSprite;
    public Sprite? progressDeactiveSprite;
    public Panel? maskPanel;
    public Panel? infoPanel;
    public SceneObject? haveSkinObject;
    public SceneObject? typeInfo;
    public SceneObject? equipped;
    public SceneObject? recommendObject;
    public SceneObject? growUpObject;
    public Sprite? eventSprite;
    public SceneObject? bonusPointObject;
    /// <summary>
    /// Tints of the event mark: activateColor normally, deactivateColor while the unowned panel is
    /// visible over the card.
    /// </summary>
    public Color activateColor = Color.White;
    public Color deactivateColor = Color.White;
    public Panel? unownedPanel;
    public UIViewBase? characterPreviewView;
    public UIViewBase? characterBuyView;
    public SceneObject? unownedEventObject;
    /// <summary>
    /// Widgets tinted by TierSetting with the tier's colour, and by SetBlock with the blocked
    /// background colour. Null entries are skipped.
    /// </summary>
    public Widget?[] tierColorWidget = Array.Empty<Widget?>();
    public Widget?[] colorChangeWidget = Array.Empty<Widget?>();
    /// <summary>
    /// The Active and DeActive arrays are switched in opposition: entering the empty or blocked
    /// look turns the first kind on and the second off, and leaving it does the reverse.
    /// </summary>
    public SceneObject?[] emptyActiveObjects = Array.Empty<SceneObject?>();
    public SceneObject?[] emptyDeActiveObjects = Array.Empty<SceneObject?>();
    public SceneObject?[] blockActiveObjects = Array.Empty<SceneObject?>();
    public SceneObject?[] blockDeActiveObjects = Array.Empty<SceneObject?>();
    [Engine.Content.NonContent] public OnClickCallBack? onClickFatigueSlider;

    /// <summary>
    /// One builder per label, cleared and refilled at each update, so a number is rewritten without
    /// a new builder.
    /// </summary>
    private readonly StringBuilderBinder tierssb = new(8);
    private readonly StringBuilderBinder levelssb = new(8);
    private readonly StringBuilderBinder overallssb = new(32);
    /// <summary>
    /// The owned hero behind the card, or null for an empty card or a hero the player lacks. The
    /// growth, equipped and recommended marks read it.
    /// </summary>
    private UserCharacter? _userCharacter;
    /// <summary>
    /// Set by the filling that takes a HeroRecord. The event mark and the preview and buy handlers
    /// depend on it and do nothing for a null record.
    /// </summary>
    private HeroRecord? _heroRecord;
    private IHeroCardIndicator? _dispatchIndicator;
    private IHeroCardIndicator? _waveTicketIndicator;
    /// <summary>
    /// The layer and parameters of the last SetUnownedPanel call that opened the panel, kept so the
    /// preview knows where to return. MAX means that no opener is recorded.
    /// </summary>
    private UILayerType _unownedObjectActiveLayer = UILayerType.MAX;
    private int[]? _intParameter;

    /// <summary>
    /// Whether typeInfo may show in the normal look. The empty and blocked looks hide typeInfo
    /// regardless, and SetStateType applies this value when either look is left.
    /// </summary>
    public bool StateType { get; set; } = true;
    public UserCharacter? userCharacter => _userCharacter;
    public HeroRecord? heroRecord => _heroRecord;
    public IHeroCardIndicator? dispatchIndicator => _dispatchIndicator;
    public IHeroCardIndicator? waveTicketIndicator => _waveTicketIndicator;
    public UILayerType unownedObjectActiveLayer => _unownedObjectActiveLayer;
    public int[]? intParameter => _intParameter;

    public override void Init()
    {
        base.Init();
        // The marks start switched off because the fillings do not set the selection, equipped,
        // recommended or bonus marks in the normal look; a caller has to turn them on.
        SetSelectSpriteActive(false);
        typeInfo?.SetActive(true);
        _SetEquppedObject(false);
        _SetRecommendObject(false);
        _SetBonusPointObject(false);
        _userCharacter = null;
        StateType = true;
        _unownedObjectActiveLayer = UILayerType.MAX;
        _intParameter = null;
    }

    public override void UnInit()
    {
        base.UnInit();
        _userCharacter = null;
        // Clearing the path also hides a drawn portrait and brings the texture widget back, so the
        // next use starts from the plain picture widget.
        SetTexture(null);
        onClickFatigueSlider = null;
        _unownedObjectActiveLayer = UILayerType.MAX;
        _intParameter = null;
    }

    // ---- fillings ----

    public virtual void SetView(UserCharacterSkin? skin)
    {
        // A null skin leaves the card untouched, whereas a null hero in the overload below gives
        // the empty look.
        if (skin == null) return;
        var hero = skin.masterCharacter;
        _userCharacter = hero;
        SetEmpty(false);
        // The overall is read from the hero's default skin even when another skin was passed in.
        // Portrait, name, class and tier come from the passed skin.
        if (hero?.GetDefaultCharacterSkin()?.status is { } status) SetOverall(status.displayOverall);
        if (hero?.heroRecord != null) SetHeroTypeSprite(hero.heroRecord.formationType);
        _SetSkinLook(skin.skinRecordInfo);
        if (hero != null) SetLevelLabel(hero.level);
        TierSetting(skin.GetTier());
        SetHaveSkin(FindSkin(hero?.heroRecord));
        _SetView();
    }

    /// <summary>An owned hero in its shown skin or its default one; none gives the empty look.</summary>
    public virtual void SetView(UserCharacter? hero, bool isShowSkinID_)
    {
        // Stored before the null check, so an emptied card also forgets its former hero and later
        // mark updates find none.
        _userCharacter = hero;
        if (hero == null)
        {
            SetEmpty(true);
            return;
        }
        // The flag picks the skin the hero currently shows, otherwise its default one. Here the
        // overall comes from that chosen skin. When no such skin is found the visuals stay as they
        // were.
        var skin = isShowSkinID_ ? hero.FindCharacterSkin(hero.GetShowSkinID()) : hero.GetDefaultCharacterSkin();
        if (skin == null) return;
        SetEmpty(false);
        if (hero.heroRecord != null) SetHeroTypeSprite(hero.heroRecord.formationType);
        _SetSkinLook(skin.skinRecordInfo);
        if (skin.status != null) SetOverall(skin.status.displayOverall);
        SetLevelLabel(hero.level);
        TierSetting(skin.GetTier());
        SetHaveSkin(FindSkin(hero.heroRecord));
        _SetView();
    }

    /// <summary>Any hero of the tables: an owned one as it stands, one the player lacks blocked.</summary>
    public virtual void SetView(HeroRecord? record)
    {
        if (record == null) return;
        // Stored before the skin lookups because the finish below reads it for the event mark, and
        // the preview and buy handlers need it later.
        _heroRecord = record;
        var skins = GameData.instance.heroSkinRecord;
        // The default skin has to be in the table even for an owned hero whose shown skin differs;
        // without it nothing is drawn.
        var skinRecord = skins?.FindSkinInfo(record.defaultSkinID);
        if (skinRecord == null) return;
        _userCharacter = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(record.id);
        // An owned hero replaces the default look with its shown skin, falling back to the default
        // when the table does not know that id. The table cannot be null here, since the lookup
        // above succeeded through it.
        if (_userCharacter != null) skinRecord = skins!.FindSkinInfo(_userCharacter.GetShowSkinID()) ?? skinRecord;
        _SetSkinLook(skinRecord);
        SetHeroTypeSprite(record.formationType);
        SetHaveSkin(FindSkin(record));
        // Ownership decides the look. Only an owned hero has a level, tier and overall to write;
        // one the player lacks gets the blocked look, which supplies its own tier background.
        if (_userCharacter != null)
        {
            // the shown skin may have left the hero's list; the default skin keeps the card whole
            var skin = _userCharacter.FindCharacterSkin(_userCharacter.GetShowSkinID()) ?? _userCharacter.GetDefaultCharacterSkin();
            if (skin == null) return;
            if (skin.status != null) SetOverall(skin.status.displayOverall);
            SetLevelLabel(_userCharacter.level);
            TierSetting(skin.GetTier());
            SetBlock(false, true);
        }
        else SetBlock(true, true);
        _SetView();
        _SetEventSprite();
    }

    /// <summary>A skin of the tables without owner data: name, portrait and class; overall and bar hidden.</summary>
    public void SetView(HeroSkinRecord.Info? skin)
    {
        if (skin != null)
        {
            _SetSkinLook(skin);
            // Stands in for the tier colour, as a skin without an owner has no tier: the widgets
            // in colorChangeWidget take the colour of the class.
            SetColorChangeWidgetColor(UIData.GetCharacterClassTypeColor(skin.heroClassType));
            SetHaveSkin(FindSkin(GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skin.id)));
            SetOverall(false);
            SetProgressBarActive(false);
            if (characterProgress != null) characterProgress.Object.SetActive(false);
        }
        // Runs for a null skin too, so the offer panel closes and the click handlers are set even
        // though the look is unchanged.
        _SetView();
    }

    /// <summary>Another player's hero as the server sums it up; the name is not shown.</summary>
    public void SetView(Ulmo.Shared.Protocol.Game.CharacterSummary? summary)
    {
        if (summary == null)
        {
            SetEmpty(true);
            return;
        }
        int skinID = summary.SkinIndex;
        // A skin index of 0 means that no skin was named, so the hero's default skin is used. For
        // example, SkinIndex 0 with CharIndex 12 looks up hero 12 and takes its defaultSkinID,
        // while a nonzero SkinIndex is used directly.
        if (skinID == 0)
        {
            var hero = GameData.instance.heroRecord?.GetHeroData(summary.CharIndex);
            if (hero == null) return;
            skinID = hero.defaultSkinID;
        }
        var skin = GameData.instance.heroSkinRecord?.FindSkinInfo(skinID);
        if (skin == null) return;
        SetSkinTexture(skin.id);
        SetCharacterTypeSprite(skin.heroClassType);
        SetLevelLabel(summary.Level);
        TierSetting(summary.TierUnlock);
        // The empty look is left only after the skin was found, so an unknown skin does not
        // produce a half-filled card. _SetView is not called, which leaves the offer panel, growth
        // hint and click handlers alone.
        SetEmpty(false);
        SetOverall(false);
    }

    /// <summary>A hero of an AI team; the name is not shown.</summary>
    public void SetView(AIPVPCharacterInfo? info)
    {
        if (info == null)
        {
            SetEmpty(true);
            return;
        }
        // The entry names its skin directly, so there is no fallback to a default skin as there is
        // for a summary. An unknown id leaves the card as it was.
        var skin = GameData.instance.heroSkinRecord?.FindSkinInfo(info.skinRecordID);
        if (skin == null) return;
        SetSkinTexture(skin.id);
        SetCharacterTypeSprite(skin.heroClassType);
        SetLevelLabel(info.level);
        TierSetting(info.tier);
        SetOverall(false);
        SetEmpty(false);
    }

    /// <summary>A vision-quest hero: its default skin's look; level, tier and overall stay as they were.</summary>
    public void SetViewVisionQuestCharacter(UserCharacter? hero)
    {
        // The hero serves only to reach its table record and is not stored in userCharacter.
        if (hero?.heroRecord == null) return;
        SetHeroTypeSprite(hero.heroRecord.formationType);
        var skin = GameData.instance.heroSkinRecord?.FindSkinInfo(hero.heroRecord.defaultSkinID);
        if (skin == null) return;
        _SetSkinLook(skin);
        _SetView();
    }

    public void SetCollectionView(HeroSkinRecord.Info? skin)
    {
        // Changes portrait, name and class alone; looks, marks and click handlers are not touched.
        if (skin != null) _SetSkinLook(skin);
    }

    private void _SetSkinLook(HeroSkinRecord.Info? skin)
    {
        if (skin == null) return;
        // No tier is passed, so the portrait is requested with the setter's default tier of 1
        // whatever the hero's own tier is.
        SetSkinTexture(skin.id);
        SetCharacterNamelabel(StringRecord.Get(skin.nameID));
        SetCharacterTypeSprite(skin.heroClassType);
    }

    /// <summary>The finish every filling of an owned or listed hero shares.</summary>
    private void _SetView()
    {
        // Closing the panel also refreshes the event mark, because SetUnownedPanel ends in
        // _SetEventSprite even when the template has no panel.
        SetUnownedPanel(false, UILayerType.MAX, null);
        _SetgrowUpObject();
        progressDeactiveSprite?.Object.SetActive(false);
        // The handlers are assigned, not added, so filling the same card many times still gives
        // one call per tap.
        if (characterPreviewView != null) characterPreviewView.OnClickView = _OnClickPreviewView;
        if (characterBuyView != null) characterBuyView.OnClickView = _OnClickBuyView;
    }

    // ---- looks ----

    public void SetEmpty(bool isEmpty_)
    {
        _SetObjects(emptyActiveObjects, isEmpty_);
        _SetObjects(emptyDeActiveObjects, !isEmpty_);
        // Leaving the empty look switches an existing dispatch mark on whether or not the hero is
        // dispatching. SetActiveDispatchSprite has to run after the filling to have the last word.
        _dispatchIndicator?.SetActive(!isEmpty_);
        if (isEmpty_)
        {
            SetBackGroundColor(UIData.CHARACTER_VIEW_EMPTY_BG_COLOR);
            SetLevelActive(false);
            typeInfo?.SetActive(false);
            _SetEquppedObject(false);
            _SetRecommendObject(false);
            _SetBonusPointObject(false);
            return;
        }
        // Undoes the tints that a blocked look may have left on the portrait and the fatigue
        // sprite, and brings back the level that the empty look hides.
        SetTextureColor(Color.White);
        SetFatigueSpriteColor(Color.White);
        SetLevelActive(true);
        SetStateType();
    }

    public void SetBlock(bool isBlock_, bool setDispatchIndicator_)
    {
        _SetObjects(blockActiveObjects, isBlock_);
        _SetObjects(blockDeActiveObjects, !isBlock_);
        // With the flag off, the dispatch mark keeps its current state and the caller remains in
        // charge of it.
        if (setDispatchIndicator_) _dispatchIndicator?.SetActive(!isBlock_);
        if (isBlock_)
        {
            SetTextureColor(UIData.CHARACTER_VIEW_BLOCK_HERO_COLOR);
            SetBackGroundColor(UIData.CHARACTER_VIEW_BLOCK_BG_COLOR);
            SetFatigueSpriteColor(UIData.CHARACTER_VIEW_BLOCK_HERO_COLOR);
            SetTierChangeWidgetColor(UIData.CHARACTER_VIEW_BLOCK_BG_COLOR);
            // A blocked hero has no tier of its own, so the frame of tier 1 is used, with the tier
            // widgets tinted in the blocked colour.
            SetTierBackGroundSprite(UIData.GetTierBGSpriteName(1));
            typeInfo?.SetActive(false);
            _SetEquppedObject(false);
            _SetRecommendObject(false);
            _SetBonusPointObject(false);
            return;
        }
        // Restores the portrait and fatigue tints only. The tier frame and tier colours are not
        // reset here, so an unblocked card also needs TierSetting, as the HeroRecord filling does
        // just before.
        SetTextureColor(Color.White);
        SetFatigueSpriteColor(Color.White);
        SetStateType();
    }

    public void TierSetting(int tier)
    {
        // Colour, frame and number are set from the same tier together, so they cannot disagree.
        // Changing only the label would leave the frame of the previous tier.
        SetTierChangeWidgetColor(UIData.GetTierColor(tier));
        SetTierBackGroundSprite(UIData.GetTierBGSpriteName(tier));
        SetTierLabel(tier);
    }

    private static void _SetObjects(SceneObject?[] objects, bool active)
    {
        foreach (var o in objects) o?.SetActive(active);
    }

    // ---- plain setters ----

    public void SetOverall(int overall)
    {
        if (overallLabel == null) return;
        // The builder still holds the previous number, so it must be cleared first: without that,
        // 4200 after 3900 would read 39004200.
        overallssb.Clear().Append(overall);
        overallLabel.SetText(overallssb.sharedString, true);
    }

    /// <summary>
    /// Shows or hides the label and keeps its text. The argument type selects the overload: an int
    /// writes the value, a bool only switches visibility.
    /// </summary>
    public void SetOverall(bool active) => overallLabel?.Object.SetActive(active);

    public void SetLevelLabel(int level)
    {
        if (levelLabel == null) return;
        // The localised level text is followed directly by the number, so any space between them
        // has to be part of the string itself.
        levelssb.Clear().Append(StringRecord.Get(LV_STRING_ID)).Append(level);
        levelLabel.SetText(levelssb.sharedString, true);
    }

    public void SetLevelLabelActive(bool active) => levelLabel?.Object.SetActive(active);

    public void SetLevelActive(bool active)
    {
        levelLabel?.Object.SetActive(active);
        levelBackGroundSprite?.Object.SetActive(active);
    }

    public void SetTierLabel(int tier)
    {
        if (tierLabel == null) return;
        tierssb.Clear().Append(tier);
        tierLabel.SetText(tierssb.sharedString, true);
    }

    public void SetTierLabel(bool active) => tierLabel?.Object.SetActive(active);
    public void SetCharacterNamelabel(string text) => heroNameLabel?.SetText(text, true);

    public void SetCharacterNameLabelColor(Color color)
    {
        if (heroNameLabel != null) heroNameLabel.Color = color;
    }

    public void SetHeroTypeSprite(HeroFormationType camp)
    {
        if (campTypeSprite != null) campTypeSprite.SpriteName = UIData.GetCharacterHeroTypeSpirte(camp);
    }

    public void SetCharacterTypeSprite(HeroSkinClassType classType)
    {
        // Both class sprites get the same name, so the mark is already right whichever of the
        // normal and blocked looks is shown next.
        var name = UIData.GetCharacterClassTypeSpirte(classType);
        if (characterClassTypeSprite != null) characterClassTypeSprite.SpriteName = name;
        if (blockCharacterClassTypeSprite != null) blockCharacterClassTypeSprite.SpriteName = name;
    }

    public void SetCharacterTypeSpriteColor(Color color)
    {
        if (characterClassTypeSprite != null) characterClassTypeSprite.Color = color;
    }

    public void SetTexture(string? texturePath)
    {
        if (showTexture == null) return;
        // An empty path is stored as null, so both mean that there is no picture.
        showTexture.TexturePath = string.IsNullOrEmpty(texturePath) ? null : texturePath;
        // A drawn portrait takes the place of the texture widget, so setting a path hides it and
        // shows the widget again; otherwise the old portrait could stay in front.
        if (_drawnPortrait == null) return;
        _drawnPortrait.Object.SetActive(false);
        showTexture.Object.SetActive(true);
    }

    /// <summary>
    /// Null until HeroPicture.Show assigns it through the ref parameter of SetSkinTexture. It is
    /// kept afterwards so that later calls can find and switch it.
    /// </summary>
    private HeroPortraitView? _drawnPortrait;

    /// <summary>The skin's portrait, or the drawn one where no picture ships.</summary>
    public void SetSkinTexture(int skinID, int tier = 1) => HeroPicture.Show(showTexture, skinID, tier, ref _drawnPortrait);

    public void SetTextureColor(Color color) => _Tint(showTexture, color);
    public void SetFatigueSpriteColor(Color color) => _Tint(fatigueSprite, color);
    public void SetBackGroundColor(Color color) => _Tint(backGround, color);
    public void SetSelectSpriteColor(Color color) => _Tint(selectSprite, color);
    public void SetActiveBackGround(bool active) => backGround?.Object.SetActive(active);
    public void SetSelectSpriteActive(bool active) => selectSprite?.Object.SetActive(active);
    public void SetSelectObjectActive(bool active) => selectObject?.SetActive(active);
    public void SetProgressBarActive(bool active) => progressParentObject?.SetActive(active);
    public void SetHaveSkin(bool active) => haveSkinObject?.SetActive(active);

    public void SetSelectSpriteLarge(bool active)
    {
        // Only the height changes: 175 for the large frame and 156 for the small one.
        if (selectSprite != null) selectSprite.Height = active ? SELECT_SPRITE_LARGE_HEIGHT : SELECT_SPRITE_SMALL_HEIGHT;
    }

    public void SetTierBackGroundSprite(string? spriteName)
    {
        if (tierBackGround == null) return;
        // Without a sprite name the frame is hidden and keeps its former name, so an empty name
        // never reaches the sprite.
        bool show = !string.IsNullOrEmpty(spriteName);
        tierBackGround.Object.SetActive(show);
        if (show) tierBackGround.SpriteName = spriteName!;
    }

    public void SetTierChangeWidgetColor(Color color)
    {
        foreach (var w in tierColorWidget) _Tint(w, color);
    }

    public void SetColorChangeWidgetColor(Color color)
    {
        foreach (var w in colorChangeWidget) _Tint(w, color);
    }

    public void _SetEquppedObject(bool active) => equipped?.SetActive(active);
    public void _SetRecommendObject(bool active) => recommendObject?.SetActive(active);
    public void _SetBonusPointObject(bool active) => bonusPointObject?.SetActive(active);
    public void SetStateType() => typeInfo?.SetActive(StateType);

    private static void _Tint(Widget? widget, Color color)
    {
        if (widget != null) widget.Color = color;
    }

    // ---- marks ----

    /// <summary>True when another skin of the hero than its default one may be owned and is on sale.</summary>
    public bool FindSkin(HeroRecord? record)
    {
        // Cheap exits first: no record, no skins, or a hero that is not open to the player all
        // mean that there is nothing to offer, and the shop is not asked.
        if (record == null || record.GetHeroSkinIDsLength() == 0) return false;
        if (!UserContentsExcludeManager.instance.IsOpenCharacterByHeroID(record.id)) return false;
        var skins = GameData.instance.heroSkinRecord;
        for (int i = 0; i < record.GetHeroSkinIDsLength(); i++)
        {
            int id = record.GetHeroSkinIDByIndex(i);
            var skin = skins?.FindSkinInfo(id);
            // Skips ids the table does not know, skins that cannot be owned and the default skin.
            // With skins 1 (default), 2 (not on sale) and 3 (on sale), 1 is skipped, 2 finds no
            // sale and 3 returns true.
            if (skin == null || !skin.isCanHasSkin || id == record.defaultSkinID) continue;
            if (_shop.SkinSaleOf(id) != null) return true;
        }
        return false;
    }

    /// <summary>The growth hint shows only on the team screen, for a hero outside the current party.</summary>
    public void _SetgrowUpObject()
    {
        if (growUpObject == null) return;
        // Off the team screen the hint is switched off explicitly, since a card filled there
        // earlier may still have it on.
        if (!UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM))
        {
            growUpObject.SetActive(false);
            return;
        }
        // Reads the stored hero, so a filling has to store its hero before it reaches _SetView.
        growUpObject.SetActive(Game.User.Rewards.UserCharacterGrowUpUtil.ShowGrowUp(_userCharacter, true));
    }

    public void SetStateEquipped()
    {
        // No filling calls this, so the equipped mark has to be refreshed separately after the
        // card gets its hero or the party changes.
        if (equipped == null) return;
        var hero = _userCharacter;
        var partyMgr = UserManager.Instance.localUser?.partyMgr;
        var party = partyMgr?.currentParty;
        if (hero == null || party == null || partyMgr == null)
        {
            equipped.SetActive(false);
            return;
        }
        // Membership in any slot of the current party counts at first; the duel layers then narrow
        // it. A hero outside the three main slots is therefore marked on ordinary screens but not
        // while a duel layer is active.
        bool inParty = partyMgr.IsParticipatedCurrnetParty(hero.heroServerID);
        var ui = UIManager.Instance;
        // the real-time duel fields only the three main slots
        if (ui.IsUILayerActive(UILayerType.LOBBY_REAL_PVP) || ui.IsUILayerActive(UILayerType.LOBBY_REAL_PVP_PRACTICE))
            inParty &= party.FindSlot(hero.heroServerID) is UserPartySlotType.MAIN_1 or UserPartySlotType.MAIN_2 or UserPartySlotType.MAIN_3;
        equipped.SetActive(inParty);
    }

    public void _SetStateRecommended()
    {
        if (recommendObject == null) return;
        // The leader is whoever stands in the first main slot of the current party. With that slot
        // empty nobody can be recommended, and the hook is not called.
        var leader = UserManager.Instance.localUser?.partyMgr?.currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
        if (_userCharacter == null || leader == null)
        {
            recommendObject.SetActive(false);
            return;
        }
        recommendObject.SetActive(SeamCheck.Required(UICharacterView.isRecommendedByLeader)(leader, _userCharacter) == true);
    }

    public bool _CheckEvent() => _heroRecord != null
        && _gameBuffs.HasRunningBuff(GameBuffSourceType.SERVICE_OPERATION_CHARACTER_UNLOCK_SUBSTITUTE, GameBuffType.CHARACTER_UNLOCK_SUBSTITUTE, _heroRecord.id);

    public void _SetEventSprite()
    {
        if (eventSprite == null) return;
        // Ownership is looked up afresh from the record, not taken from the stored hero, so the
        // mark disappears at the next refresh once the hero has been obtained.
        bool owned = _heroRecord != null && UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(_heroRecord.id) != null;
        bool show = !owned && _CheckEvent();
        eventSprite.Object.SetActive(show);
        // Tests visibility in the hierarchy, so a panel under a hidden parent does not dim the
        // mark. The panel must be switched before this runs, which is why SetUnownedPanel calls it
        // last.
        if (show) eventSprite.Color = unownedPanel != null && unownedPanel.Object.ActiveInHierarchy ? deactivateColor : activateColor;
    }

    public void _SetUnownedEventdObject() => unownedEventObject?.SetActive(_CheckEvent());

    /// <summary>The preview and buy buttons over a hero the player lacks; hiding keeps the last opener's layer.</summary>
    public void SetUnownedPanel(bool active, UILayerType layerType, int[]? intParameter)
    {
        if (unownedPanel != null)
        {
            unownedPanel.Object.SetActive(active);
            // While the ticket-buy guide runs, its target on the buy button follows the panel. The
            // false argument asks about the guide without telling the player.
            if (_IsBuyTicketGuideActive(false)) _tutorialGate.MarkBuyGuideTarget(characterBuyView, active);
            _SetUnownedEventdObject();
            if (active)
            {
                // One above the largest depth in use puts the buttons in front of everything
                // counted so far; with a biggest depth of 40 the panel gets 41.
                unownedPanel.Depth = UIManager.Instance.biggestDepth + 1;
                // Recorded only on opening. The finish of each filling closes the panel with MAX
                // and null, which would otherwise wipe the return target.
                _unownedObjectActiveLayer = layerType;
                _intParameter = intParameter;
            }
        }
        _SetEventSprite();
    }

    /// <summary>
    /// The offer's preview: the list's offer closes and the preview opens over the layer that showed the offer,
    /// returning to it with its parameters. Refused while the ticket-buy guide runs.
    /// </summary>
    public void _OnClickPreviewView(UIViewBase view)
    {
        // The lock is tried last, so a tap refused by the guide or for want of a record does not
        // take it and block the next tap.
        if (_IsBuyTicketGuideActive(true) || _heroRecord == null || !UITouchBlocker.TryLock(TAP_LOCK_SECONDS)) return;
        AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
        Engine.EngineLog.Info("UICharacterView: preview " + _heroRecord.id + " back to " + _unownedObjectActiveLayer);
        // The list's offer is closed before the preview opens, so the two are not open together.
        // The hook has to be installed before this button can work.
        SeamCheck.Required(UICharacterView.closeCardListOffer)();
        _heroScreens.OpenUnownedPreview(_heroRecord, _unownedObjectActiveLayer, _intParameter);
    }

    /// <summary>The offer's buy button: the list's offer closes and the hero's buy popup opens.</summary>
    public void _OnClickBuyView(UIViewBase view)
    {
        // Unlike the preview, buying is not refused during the ticket-buy guide, because that
        // guide marks this very button as its target.
        if (_heroRecord == null || !UITouchBlocker.TryLock(TAP_LOCK_SECONDS)) return;
        SeamCheck.Required(UICharacterView.closeCardListOffer)();
        _heroScreens.OpenCharacterBuyPopup(_heroRecord.id);
    }

    /// <summary>
    /// Passed to UITouchBlocker by both offer buttons, so a quick second tap on either is refused
    /// through the same lock.
    /// </summary>
    private const float TAP_LOCK_SECONDS = 0.4f;

    /// <summary>Whether the ticket-buy special guide runs; with the flag the player is also told that it does.</summary>
    private static bool _IsBuyTicketGuideActive(bool showFadePopup) => _tutorialGate.IsActiveSpecialGuide((int)Tutorial.TutorialType.BUY_CHAR_TICKET, showFadePopup);

    /// <summary>The card's two panels and its indicators stack above the given depth; gives the last depth used.</summary>
    public int SetPanelDepth(int depth)
    {
        // Tracks the highest layer actually present. From depth 10 the mask gets 11, the info
        // panel 12 and both indicators 13, giving 13; with only a mask the result is 11, and with
        // nothing to stack it is 10.
        int last = depth;
        if (maskPanel != null) maskPanel.Depth = last = depth + 1;
        if (infoPanel != null) infoPanel.Depth = last = depth + 2;
        if (_dispatchIndicator != null) _dispatchIndicator.SetDepth(last = depth + 3);
        if (_waveTicketIndicator != null) _waveTicketIndicator.SetDepth(last = depth + 3);
        return last;
    }

    // ---- dispatch and wave-ticket marks (shown only on the screens that deal with them) ----

    public void SetActiveDispatchSprite(HeroRecord? record, bool hideBackGround_)
    {
        // A table record carries no dispatch state, so the owned hero is looked up first. A hero
        // the player lacks, or a closed base-management popup, ends in hiding the mark.
        var hero = record == null ? null : UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(record.id);
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2) && hero != null)
            _SetActiveDispatchSprite(hero.isDispatching, hideBackGround_, hero, true);
        else _SetActiveDispatchSprite(false, hideBackGround_, null, true);
    }

    public void SetActiveDispatchSprite(UserCharacter? hero, bool hideBackGround_, bool setDisable_)
    {
        // The layer is tested here because _SetActiveDispatchSprite does not test it; calling that
        // method directly shows the mark on any screen.
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2) && hero != null)
            _SetActiveDispatchSprite(hero.isDispatching, hideBackGround_, hero, setDisable_);
        else _SetActiveDispatchSprite(false, hideBackGround_, null, true);
    }

    public void _SetActiveDispatchSprite(bool active, bool hideBackGround_, UserCharacter? hero, bool setDisable_)
    {
        // Switching off never creates a mark: a card that has not needed one stays without it.
        if (!active)
        {
            _dispatchIndicator?.SetActive(false);
            return;
        }
        // Made once and reused for later heroes. If the hook returns null the field stays null,
        // the method stops below, and the next showing tries again.
        if (_dispatchIndicator == null && SeamCheck.Required(UICharacterView.createIndicator)(this, DISPATCH_INDICATOR_TEMPLATE_ID) is { } made)
        {
            _dispatchIndicator = made;
            // The parent has to be set before Init, which is the order that both marks follow.
            made.SetParentWidget(backGround);
            made.Init();
        }
        if (_dispatchIndicator is not { } indicator) return;
        _ShowIndicator(indicator, hideBackGround_, hero, setDisable_);
        // The card is restacked first, then the depth it reached is reported for the card list
        // layer. A holder panel at 20 puts the mark at 23, and 23 is what gets reported.
        UIManager.Instance.RefreshBiggestDepth(UILayerType.LOBBY_CARDLIST, SetPanelDepth(_HolderPanelDepth()));
        indicator.RefreshUI();
    }

    public void SetActiveWaveTicketSprite(HeroRecord? record, bool hideBackGround_)
    {
        var hero = record == null ? null : UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(record.id);
        // The record overload always asks for disabling; the overload that takes a hero lets the
        // caller choose.
        if (hero != null) SetActiveWaveTicketSprite(_UsedWaveTicket(hero), hideBackGround_, hero, true);
        else SetActiveWaveTicketSprite(false, hideBackGround_, null, true);
    }

    public void SetActiveWaveTicketSprite(UserCharacter? hero, bool hideBackGround_, bool setDisable_)
    {
        if (hero != null) SetActiveWaveTicketSprite(_UsedWaveTicket(hero), hideBackGround_, hero, setDisable_);
        else SetActiveWaveTicketSprite(false, hideBackGround_, null, true);
    }

    public void SetActiveWaveTicketSprite(bool active, bool hideBackGround_, UserCharacter? hero, bool setDisable_)
    {
        // The wave-battle layer is tested here, in the method that all wave-ticket overloads
        // reach, so even a direct call with active set cannot show the mark elsewhere.
        if (!active || !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_BATTLE))
        {
            _waveTicketIndicator?.SetActive(false);
            return;
        }
        if (_waveTicketIndicator == null && SeamCheck.Required(UICharacterView.createIndicator)(this, WAVE_TICKET_INDICATOR_TEMPLATE_ID) is { } made)
        {
            _waveTicketIndicator = made;
            made.SetParentWidget(backGround);
            made.Init();
        }
        if (_waveTicketIndicator is not { } indicator) return;
        _ShowIndicator(indicator, hideBackGround_, hero, setDisable_);
        // Must follow the creation above, since SetPanelDepth only places indicators already
        // stored in their fields.
        UIManager.Instance.RefreshBiggestDepth(UILayerType.LOBBY_CARDLIST, SetPanelDepth(_HolderPanelDepth()));
        indicator.RefreshUI();
    }

    /// <summary>Whether a hero has used its wave ticket in the current wave day.</summary>
    private static bool _UsedWaveTicket(UserCharacter hero) => hero.UseBaseWaveTicket;

    private void _ShowIndicator(IHeroCardIndicator indicator, bool hideBackGround_, UserCharacter? hero, bool setDisable_)
    {
        // Shared by both marks. The widgets are registered before the hero is handed over, so
        // SetCharacter already knows what it may affect.
        indicator.SetActive(true);
        indicator.HideBackGroundImage(hideBackGround_);
        if (setDisable_)
        {
            indicator.AddDisableComponent(showTexture);
            indicator.AddDisableComponent(characterClassTypeSprite);
            indicator.AddDisableComponent(overallLabel);
            indicator.AddDisableComponent(levelLabel);
            indicator.AddDisableComponent(fatigueSprite);
            // The deactivation overlay is handed over separately from the widgets above, through
            // its own setter.
            indicator.SetDeactiveComponent(progressDeactiveSprite);
        }
        indicator.SetCharacter(hero);
    }

    private int _HolderPanelDepth()
    {
        // Starts at the parent, so a panel on the card itself does not count, and the nearest one
        // above wins. Without any the result is 0, which stacks the card's layers from 1.
        for (var p = Object.Placement.Parent; p != null; p = p.Parent)
            if (p.Object.GetComponent<Panel>() is { } panel) return panel.Depth;
        return 0;
    }
}

/// <summary>The party-slot card: the leader mark and the team-effect highlight over a hero card.</summary>
public class UICharacterSlotView : UICharacterView
{
    public Sprite? teamEffectSptrie;
    public Tweener? tweenAlpah;
    public Sprite? leaderSprite;
    public Sprite? leaderLineSprite;
    public Widget? mainWidget;

    /// <summary>The highlight restarts from its beginning each time it is switched on.</summary>
    public void SetTweenTeamEffect(bool active)
    {
        // Both the tween and its sprite are needed; with either missing, the highlight stays as it
        // is.
        if (tweenAlpah == null || teamEffectSptrie == null) return;
        if (active)
        {
            // The tween is set going forward before the reset, so the rewind applies to a forward
            // run, and the second call plays it from there.
            tweenAlpah.PlayForward();
            tweenAlpah.ResetToBeginning();
            tweenAlpah.PlayForward();
        }
        // Switching off only hides the sprite and leaves the tween where it is, which is why
        // switching on has to rewind it.
        teamEffectSptrie.Object.SetActive(active);
    }

    public void SetLeader(bool active)
    {
        // The two leader sprites are switched together, and a template may carry either one alone.
        leaderSprite?.Object.SetActive(active);
        leaderLineSprite?.Object.SetActive(active);
    }

    /// <summary>
    /// The slot's size is that of mainWidget, not of the card's other widgets. Without it both
    /// dimensions are 0, so a layout relying on them gives the slot no room.
    /// </summary>
    public override int GetWidth() => mainWidget?.Width ?? 0;
    public override int GetHeight() => mainWidget?.Height ?? 0;
}
