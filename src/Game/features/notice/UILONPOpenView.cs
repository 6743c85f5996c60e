/*
 * Creates one reusable notice card in code and fills it for the event it has to announce. Build
 * must run first: it makes the widgets and the tween that the other methods work on, and they skip
 * widgets that are null. Each of the seven Set...OpenView methods starts with _Start, which resets
 * the panel, colours, title and hero, and then fills its own panel. The skill, skill-slot and
 * skin-switch cards share one UISkillView that writes into the card's own labels, so their colour
 * is applied last. SetTier, SetLevel and PlayTweenScale are separate calls, and _Start does not
 * touch the tier badge. Widgets keep their state from one card to the next, so a setter has to
 * restore whatever another setter may have changed.
 */
using Game.Contracts;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Features.Notice;

/// <summary>
/// One card of the open-notice popup: a title strip over the hero it belongs to and exactly one of five panels (tier,
/// skill, AI slot, valorium slot, account skill), in the colours of an unlock or of a maximum-level rise. It grows in
/// with a scale tween and says so with a sound when grown.
/// </summary>
public sealed class UILONPOpenView : Component
{
    /// <summary>
    /// Ids passed to StringRecord.Get. TITLE_SKIN_SWITCH and TITLE_PASSIVE_UNLOCK hold the same id,
    /// 8120262, so editing that one string changes both titles.
    /// </summary>
    public const int TITLE_TIER = 8222005, TITLE_SKILL_UNLOCK = 8120261, TITLE_SKILL_MAX_LEVEL = 8120265, TITLE_AI_SLOT = 8120264;
    public const int TITLE_VALORIUM_SLOT = 8120263, TITLE_SKILL_SLOT = 8120061, TITLE_SKIN_SWITCH = 8120262, TITLE_ACCOUNT_SKILL = 8120260;
    public const int TITLE_PASSIVE_UNLOCK = 8120262, TITLE_PASSIVE_MAX_LEVEL = 8120266, TITLE_LEADER_SKILL = 8120067;
    public const int TIER_NAME = 9200101, SKILL_SLOT_NAME = 8120078, SKILL_SLOT_DESCRIPTION = 8120079, LV = 8120140, SLOT_NAME_SUFFIX = 8120103;
    public const string GROWN_SOUND = "Combo_cool_reset";
    public const float GROW_SECONDS = 0.25f;
    /// <summary>
    /// Only the main background, the height of the strip behind the hero and the bottom line are
    /// computed from these. The other widgets sit at literal offsets from the card's centre, so a
    /// new size also means moving them by hand.
    /// </summary>
    public const int WIDTH = 780, HEIGHT = 100;

    public UICharacterView? characterView;
    public Sprite? titleBGSprite;
    public Label? titleLabel;
    public UISimpleLabelView? tierView;
    public Sprite? mainBGSprite, subBGSprite, charcterSubBG, decoSprite;
    public SceneObject? tierObject;
    public Label? tierGradeLabel, tierNameLabel;
    public Sprite? tierGradeSprite;
    public SceneObject? skillObject;
    public UISkillView? skillView;
    public Label? skillLevelLabel, skillNameLabel, skillDescriptionLabel;
    public SceneObject? commonSkillInfoObject;
    public SceneObject? AIObject;
    public Label? prevCountLabel, currentCountLabel;
    public SceneObject? valoriumObject;
    public Sprite? slotBGSprite, slotPlusSprite;
    public Label? slotNameLabel, slotDescriptionLabel;
    public SceneObject? userSkillObject;
    public TextureWidget? userSkillTexure;
    public Label? userOverall, userSkillLevel, userSkillName, userSkillDescription;

    /// <summary>
    /// The palette of an unlock, which Build also gives the sprites at first. A changed value on a
    /// built card shows only when the next card is set, because _SetColors is what copies it to the
    /// sprites.
    /// </summary>
    public Color unlockTitleBGColor = Color.FromHex("2E7D5B"), mainUnlcokBGColor = Color.FromHex("C9D6E0"), subUnlockBGColor = Color.FromHex("EEF3F7"),
        charSubUnlockBGColor = Color.FromHex("2E7D5B"), unlockDecoColor = Color.FromHex("5AD17A");
    /// <summary>
    /// The palette of a maximum-level rise, used only when SetSkillOpenView is called with isUnLock
    /// false. Its content strip is dark, which is why the skill texts turn white there and black
    /// elsewhere.
    /// </summary>
    public Color maxLevelTitleBGColor = Color.FromHex("7A4FB8"), mainMaxLevelBGColor = Color.FromHex("24203A"), subMaxLevelBGColor = Color.FromHex("33294F"),
        charSubLevelMaxBGColor = Color.FromHex("7A4FB8"), maxLevelDecoColor = Color.FromHex("B06CFF");

    public TweenScale? tweenScale { get; private set; }

    /// <summary>
    /// Builders kept to be reused from card to card. Each use begins with Clear, without which the
    /// text of the previous card would stay in front of the new one.
    /// </summary>
    private readonly StringBuilderBinder _prevCountSBB = new(10), _currentCountSBB = new(10), _slotNameSBB = new(64), _descriptionSBB = new(256), _skillLevelSBB = new(10);
    /// <summary>
    /// Local to the anchor at -20, so the block's centre is at -20 + 15 = -5 by default and at -20
    /// - 3.5 = -23.5 when lowered. The content strip's centre is -14.
    /// </summary>
    private static readonly Vector3 _commonSkillInfoObjectDefaultPos = new(186, 15, 0);
    private static readonly Vector3 _commonSkillInfoObjectMovePos = new(186, -3.5f, 0);
    private static readonly Vector3 _skillNameDefaultPos = new(-241, -0.4f, 0);
    // the skill texts hang from an anchor this far below the card's centre: the block's two places then sit
    // 9 above and 9.5 below the middle of the card's content strip, clear of the title strip
    private const float SKILL_INFO_ANCHOR_Y = -20;
    /// <summary>
    /// Set in Build and zero until then. It is both the level's place and the base for the name's
    /// place on cards that hide the level. With the built widths, SetSkillOpenView moves the name
    /// to -347 + (150 - 60) / 2 = -302, so its left edge is -302 - 75 = -377, the same as the
    /// level's -347 - 30.
    /// </summary>
    private Vector3 _skillLevelPos;

    /// <summary>The kind the card shows now; MAX while none (and for account skills).</summary>
    public UILONPLayoutOpenNotice.OpenViewType kind { get; private set; } = UILONPLayoutOpenNotice.OpenViewType.MAX;
    /// <summary>
    /// False before Build as well, since there is no tween to ask.
    /// </summary>
    public bool isTweening => tweenScale is { } t && t.IsPlaying;

    /// <summary>
    /// Makes the whole widget tree under this component's own placement. Texts start empty and all
    /// five panels exist side by side. Which one shows is decided only when a Set...OpenView method
    /// reaches _SetPanel.
    /// </summary>
    public void Build()
    {
        var p = Placement;
        // Depths rise from back to front: background 3, strips 4, portrait 5, then panel contents
        // from 6 and the texts over them at 7 or 8. A new widget needs a depth above whatever it
        // has to cover.
        mainBGSprite = LobbyWidgets.Sprite(p, "MainBG", "panel", 0, 0, WIDTH, HEIGHT, 3, mainUnlcokBGColor);
        charcterSubBG = LobbyWidgets.Sprite(p, "CharacterSubBG", "white", -330, 0, 100, HEIGHT - 8, 4, charSubUnlockBGColor);
        var hero = LobbyWidgets.Node(p, "Character", -330, 4);
        characterView = hero.AddComponent<UICharacterView>();
        characterView.showTexture = LobbyWidgets.Node(hero.Placement, "Portrait", 0, 6).AddComponent<TextureWidget>();
        characterView.showTexture.Depth = 5;
        characterView.showTexture.SetDimensions(76, 76);
        // the level reads on a dark plate of its own, above the card's coloured strip at the bottom
        LobbyWidgets.Sprite(hero.Placement, "LevelPlate", "round", 0, -36, 64, 20, 6, Color.FromHex("10162AE6"), SpriteType.Simple);
        characterView.levelLabel = LobbyWidgets.Label(hero.Placement, "Level", string.Empty, 14, LobbyWidgets.Text, 0, -36, 64, 18, 7, bold: true);
        var badge = LobbyWidgets.Sprite(p, "Tier", "disc", -364, 36, 30, 30, 7, LobbyWidgets.Gold, SpriteType.Simple);
        tierView = badge.Object.AddComponent<UISimpleLabelView>();
        // The badge sprite is handed to the view so that SetTier(int) can reach it through
        // tierView.mainSprite and tint it.
        tierView.mainSprite = badge;
        tierView.mainLabel = LobbyWidgets.Label(badge.Placement, "Grade", string.Empty, 13, LobbyWidgets.Dark, 0, 0, 28, 22, 8, bold: true);
        // With its centre at -14 and a height of 60 this strip runs from -44 to 16. The title
        // strip, 28 high around 32, runs from 18 to 46, which leaves a gap of 2. The -14 used in
        // the panels below is this strip's middle.
        subBGSprite = LobbyWidgets.Sprite(p, "SubBG", "white", 70, -14, 620, 60, 4, subUnlockBGColor);
        titleBGSprite = LobbyWidgets.Sprite(p, "TitleBG", "header", 70, 32, 620, 28, 4, unlockTitleBGColor);
        titleLabel = LobbyWidgets.Label(p, "Title", string.Empty, 17, LobbyWidgets.Text, 70, 32, 600, 26, 5, bold: true);
        // The centre is at -50 + 2 = -48 and the line is 4 high, so it lies exactly on the card's
        // bottom edge, from -50 to -46.
        decoSprite = LobbyWidgets.Sprite(p, "Deco", "white", 0, -HEIGHT / 2f + 2, WIDTH - 20, 4, 5, unlockDecoColor);

        tierObject = LobbyWidgets.Node(p, "TierPanel");
        // Given no colour here. SetTierOpenView tints it by tier each time.
        tierGradeSprite = LobbyWidgets.Sprite(tierObject.Placement, "GradeBG", "round", -200, -14, 96, 40, 6, null);
        tierGradeLabel = LobbyWidgets.Label(tierObject.Placement, "Grade", string.Empty, 17, LobbyWidgets.Dark, -200, -14, 90, 34, 7, bold: true);
        tierNameLabel = LobbyWidgets.Label(tierObject.Placement, "Name", string.Empty, 18, LobbyWidgets.Dark, 60, -14, 480, 30, 6, bold: true);

        skillObject = LobbyWidgets.Node(p, "SkillPanel");
        skillView = _BuildSkillView(skillObject.Placement);
        // The extra node keeps the vertical offset out of the two block positions, so
        // _SetCommonSkillInfoObject can assign either of them directly as a local position.
        var anchor = LobbyWidgets.Node(skillObject.Placement, "SkillInfoAnchor", 0, SKILL_INFO_ANCHOR_Y);
        commonSkillInfoObject = LobbyWidgets.Node(anchor.Placement, "SkillInfo", _commonSkillInfoObjectDefaultPos.X, _commonSkillInfoObjectDefaultPos.Y);
        var info = commonSkillInfoObject.Placement;
        // the level sits between the icon and the name, the name right after it
        _skillLevelPos = new Vector3(-347, _skillNameDefaultPos.Y, 0);
        // In card coordinates the block's 186 is added: the level is centred at -161 and spans
        // -191 to -131, and the name is centred at -55 and spans -130 to 20. The icon background
        // ends at -203, so the three stand side by side without touching.
        skillLevelLabel = LobbyWidgets.Label(info, "Level", string.Empty, 15, LobbyWidgets.Gold, _skillLevelPos.X, _skillLevelPos.Y, 60, 22, 6, bold: true);
        skillNameLabel = LobbyWidgets.Label(info, "Name", string.Empty, 16, LobbyWidgets.Text, _skillNameDefaultPos.X, _skillNameDefaultPos.Y, 150, 22, 6, bold: true);
        // Centred at 186 + 59 = 245 and 260 wide, it ends at 375, just inside the content strip's
        // right edge at 380. Longer text must therefore shrink rather than widen the box.
        skillDescriptionLabel = LobbyWidgets.Label(info, "Description", string.Empty, 13, LobbyWidgets.Text, 59, 0, 260, 44, 6);
        skillDescriptionLabel.Overflow = LabelOverflow.ShrinkContent;
        // the skill view writes the card's own skill texts, which the card then colours
        skillView.skillLevelLabel = skillLevelLabel;
        skillView.skillNameLabel = skillNameLabel;
        skillView.skillDescriptionLabel = skillDescriptionLabel;
        // Called after the view's icon, background, mark and text labels have all been assigned,
        // so that it finds them in place.
        skillView.Init();

        AIObject = LobbyWidgets.Node(p, "AIPanel");
        // The two counts and the arrow between them are spaced evenly, 100 apart. The arrow's text
        // never changes, so no field keeps it.
        prevCountLabel = LobbyWidgets.Label(AIObject.Placement, "Prev", string.Empty, 26, Color.FromHex("5A6478"), -60, -14, 80, 36, 6, bold: true);
        LobbyWidgets.Label(AIObject.Placement, "Arrow", "▶", 22, LobbyWidgets.Dark, 40, -14, 40, 36, 6);
        currentCountLabel = LobbyWidgets.Label(AIObject.Placement, "Current", string.Empty, 26, Color.FromHex("2E7D5B"), 140, -14, 80, 36, 6, bold: true);

        valoriumObject = LobbyWidgets.Node(p, "ValoriumPanel");
        // The slot and its plus sign get no colour here. Both take the socket's colour in
        // SetValoriumSlotOpenView.
        slotBGSprite = LobbyWidgets.Sprite(valoriumObject.Placement, "SlotBG", "round", -215, -14, 52, 52, 6, null, SpriteType.Simple);
        slotPlusSprite = LobbyWidgets.Sprite(valoriumObject.Placement, "Plus", "plus", -215, -14, 26, 26, 7, null, SpriteType.Simple);
        slotNameLabel = LobbyWidgets.Label(valoriumObject.Placement, "Name", string.Empty, 16, LobbyWidgets.Dark, 60, 0, 480, 22, 6, bold: true);
        slotDescriptionLabel = LobbyWidgets.Label(valoriumObject.Placement, "Description", string.Empty, 14, LobbyWidgets.Text, 60, -26, 480, 22, 6);

        userSkillObject = LobbyWidgets.Node(p, "UserSkillPanel");
        userSkillTexure = LobbyWidgets.Node(userSkillObject.Placement, "Icon", -215, -14).AddComponent<TextureWidget>();
        userSkillTexure.Depth = 6;
        userSkillTexure.SetDimensions(48, 48);
        userSkillLevel = LobbyWidgets.Label(userSkillObject.Placement, "Level", string.Empty, 15, LobbyWidgets.Dark, -140, 0, 60, 22, 6, bold: true);
        userSkillName = LobbyWidgets.Label(userSkillObject.Placement, "Name", string.Empty, 16, LobbyWidgets.Dark, 10, 0, 220, 22, 6, bold: true);
        userOverall = LobbyWidgets.Label(userSkillObject.Placement, "Overall", string.Empty, 15, Color.FromHex("2E7D5B"), 250, 0, 150, 22, 6, bold: true);
        userSkillDescription = LobbyWidgets.Label(userSkillObject.Placement, "Description", string.Empty, 13, LobbyWidgets.Dark, 60, -26, 480, 22, 6);

        // The tween sits on the card's own object and so scales the hero, the title and the panel
        // together. It is left disabled so that nothing moves until PlayTweenScale starts it.
        tweenScale = Object.AddComponent<TweenScale>();
        tweenScale.From = Vector3.Zero;
        tweenScale.To = Vector3.One;
        tweenScale.Duration = GROW_SECONDS;
        tweenScale.Enabled = false;
    }

    /// <summary>The skill icon on its input-type background, with the input-type mark and the mark of an empty slot.</summary>
    private static UISkillView _BuildSkillView(Placement parent)
    {
        // Only the picture side of the view is made here. Its level, name and description labels
        // are attached by Build, because they live in the movable text block and not under the
        // icon.
        var node = LobbyWidgets.Node(parent, "SkillView", -230, -14);
        var view = node.AddComponent<UISkillView>();
        var p = node.Placement;
        view.bgSprite = LobbyWidgets.Sprite(p, "IconBG", UIData.SKILL_DEFAULT_BG_IMAGE_NAME, 0, 0, 54, 54, 5, Color.White, SpriteType.Simple);
        view.skillTexture = LobbyWidgets.Node(p, "Icon", 0, 0).AddComponent<TextureWidget>();
        view.skillTexture.Depth = 6;
        view.skillTexture.SetDimensions(48, 48);
        view.activeTypeSprite = LobbyWidgets.Sprite(p, "InputType", UIData.SKILL_PRESS_AND_RELEASE_SUB_IMAGE_NAME, 20, -20, 20, 20, 7, Color.White, SpriteType.Simple);
        // The input mark and the empty mark start hidden, and the view's own methods are called
        // later to set them for each card.
        view.activeTypeSprite.Object.SetActive(false);
        view.emptySprite = LobbyWidgets.Sprite(p, "Empty", "plus", 0, 0, 24, 24, 7, LobbyWidgets.Dark, SpriteType.Simple);
        view.emptySprite.Object.SetActive(false);
        return view;
    }

    // ---- the parts a set function touches ----

    private void _SetTitleBGSpriteColor(Color color)
    {
        if (titleBGSprite != null) titleBGSprite.Color = color;
    }

    private void _SetTitleLabel(int titleID) => titleLabel?.SetPlainText(StringRecord.Get(titleID));

    private void _SetMainBGSpriteColor(Color color)
    {
        if (mainBGSprite != null) mainBGSprite.Color = color;
    }

    private void _SetSubBGSpriteColor(Color color)
    {
        if (subBGSprite != null) subBGSprite.Color = color;
    }

    private void _SetSubCharBGColor(Color color)
    {
        if (charcterSubBG != null) charcterSubBG.Color = color;
    }

    private void _SetDecoColor(Color color)
    {
        if (decoSprite != null) decoSprite.Color = color;
    }

    /// <summary>One panel on, the four others off.</summary>
    private void _SetPanel(SceneObject? shown)
    {
        // Handles the panels in one pass, so a reused card cannot keep the panel of its previous
        // use. A new panel must be added to this list, or it will neither be shown nor hidden.
        foreach (var panel in new[] { tierObject, skillObject, AIObject, valoriumObject, userSkillObject })
            panel?.SetActive(panel == shown);
    }

    /// <summary>The skill texts' block at its lowered place or at its default one.</summary>
    private void _SetCommonSkillInfoObject(bool needMove)
    {
        if (commonSkillInfoObject != null) commonSkillInfoObject.Placement.LocalPosition = needMove ? _commonSkillInfoObjectMovePos : _commonSkillInfoObjectDefaultPos;
    }

    /// <summary>
    /// Sets the five coloured parts together, so a card never mixes the two palettes.
    /// </summary>
    private void _SetColors(bool maxLevel)
    {
        _SetTitleBGSpriteColor(maxLevel ? maxLevelTitleBGColor : unlockTitleBGColor);
        _SetMainBGSpriteColor(maxLevel ? mainMaxLevelBGColor : mainUnlcokBGColor);
        _SetSubBGSpriteColor(maxLevel ? subMaxLevelBGColor : subUnlockBGColor);
        _SetSubCharBGColor(maxLevel ? charSubLevelMaxBGColor : charSubUnlockBGColor);
        _SetDecoColor(maxLevel ? maxLevelDecoColor : unlockDecoColor);
    }

    /// <summary>
    /// The common first step of the Set...OpenView methods. It must come before their own work
    /// because it writes defaults they may override, as SetSkillOpenView does with the title. A
    /// null skin means a card without a hero.
    /// </summary>
    private void _Start(UILONPLayoutOpenNotice.OpenViewType kind_, SceneObject? panel, int titleID, bool maxLevel, UserCharacterSkin? skin)
    {
        kind = kind_;
        _SetPanel(panel);
        _SetColors(maxLevel);
        _SetTitleLabel(titleID);
        // Set both ways on each call: after an account skill has hidden the portrait and its
        // strip, the next card with a skin has to bring them back.
        characterView?.Object.SetActive(skin != null);
        charcterSubBG?.Object.SetActive(skin != null);
        // The portrait follows the tier the skin has now, whatever tier or level the card itself
        // announces.
        if (skin != null) characterView?.SetSkinTexture(skin.skinID, skin.GetTier());
    }

    /// <summary>Text wrapped in a colour: "[rrggbb]" text "[-]".</summary>
    private static void _Wrapped(Label? label, string colour, string text)
    {
        // For example, colour "000000" and text "Fire" give "[000000]Fire[-]".
        if (label != null) label.Text = "[" + colour + "]" + text + "[-]";
    }

    /// <summary>
    /// Only a negative id means no text. Zero is still looked up, unlike in _Picture, where zero
    /// means no picture.
    /// </summary>
    private static string _Text(int id) => id < 0 ? string.Empty : StringRecord.Get(id);

    // ---- the seven cards ----

    public void SetTierOpenView(UserCharacterSkin skin, int tier)
    {
        // The grade and its colour come from the tier argument, while _Start takes the portrait
        // from the skin's current tier. The two can differ if the skin has moved on since.
        _Start(UILONPLayoutOpenNotice.OpenViewType.TIER, tierObject, TITLE_TIER, false, skin);
        if (tierGradeSprite != null) tierGradeSprite.Color = UIData.GetTierColor(tier);
        tierGradeLabel?.SetPlainText(UIData.GetTierGradeString(tier));
        tierNameLabel?.SetPlainText(StringRecord.Get(TIER_NAME));
    }

    public void SetSkillOpenView(UserCharacterSkin skin, UserCharacterSkinSkill skill, int skillLevel, bool isUnLock)
    {
        // isUnLock decides the kind, the title and the palette together. The title chosen here
        // holds for ordinary skills and is replaced below for passive-like and leader skills.
        _Start(isUnLock ? UILONPLayoutOpenNotice.OpenViewType.SKILL_UNLOCK : UILONPLayoutOpenNotice.OpenViewType.SKILL_MAX_LEVEL, skillObject,
            isUnLock ? TITLE_SKILL_UNLOCK : TITLE_SKILL_MAX_LEVEL, !isUnLock, skin);
        // The range test compares the enum's numeric values, so a member placed between
        // PASSIVE_SKILL_1 and PASSIVE_SKILL_5 would count as passive. SKIN_DURATION_TIME and
        // SKIN_SKILL_LINK borrow the passive titles but are not passive here, so they keep their
        // level label.
        var type = skill.userCharacterSkillSlotType;
        bool isDefault = skin.IsDefaultSkinInMasterCharacter();
        bool passive = type is >= SlotType.PASSIVE_SKILL_1 and <= SlotType.PASSIVE_SKILL_5;
        if (passive || type is SlotType.SKIN_DURATION_TIME or SlotType.SKIN_SKILL_LINK) _SetTitleLabel(isUnLock ? TITLE_PASSIVE_UNLOCK : TITLE_PASSIVE_MAX_LEVEL);
        else if (type == SlotType.LEADER_SKILL) _SetTitleLabel(TITLE_LEADER_SKILL);
        // Lowered for a leader skill and for any skill of a non-default skin. Only the other
        // skills of a default skin use the upper place.
        _SetCommonSkillInfoObject(type == SlotType.LEADER_SKILL || !isDefault);
        // a default skin's passive shows no level: its name takes the level's place
        bool hideLevel = passive && isDefault;
        // the name is wider than the level: it starts where the level starts, clear of the icon on its left
        if (skillNameLabel != null)
            skillNameLabel.Placement.LocalPosition = hideLevel ? _skillLevelPos + new Vector3((skillNameLabel.Width - (skillLevelLabel?.Width ?? 0)) / 2f, 0, 0) : _skillNameDefaultPos;
        if (skillView != null)
        {
            // the card is reused from page to page: a skill without a record leaves the view as it was, so it
            // must not find the previous card's skill there
            _ClearSkillView();
            skillView.SetView(skill);
            // the card tells the level the change opened, not the level the skill has now
            skillView.SetLevel(skillLevel, 0);
        }
        // Set both ways, since an earlier slot or skin-switch card may have left the label hidden.
        skillLevelLabel?.Object.SetActive(!hideLevel);
        // Must follow SetView and SetLevel, because it wraps the text those calls left in the
        // labels. Anything written later would lose the colour.
        _WrapSkillTexts(isUnLock ? "000000" : "FFFFFF");
    }

    /// <summary>
    /// Removes the picture, marks, name and description, but not the level, which SetSkillOpenView
    /// writes right afterwards whether or not the skill has a record.
    /// </summary>
    private void _ClearSkillView()
    {
        if (skillView == null) return;
        skillView.SetEmpty(false);
        skillView.SetSkillTexture(null);
        skillView.ReSetActiveTypeSprite();
        skillView.ReSetSkillTypeSpriteColor();
        skillView.SetName(string.Empty);
        skillView.SetDescriptionLabel(string.Empty);
    }

    /// <summary>A slot that opened rather than a skill: a plain press icon in white, whatever the card showed before.</summary>
    private void _SetPressSkillView(string? texturePath, bool empty)
    {
        if (skillView == null) return;
        skillView.SetEmpty(empty);
        skillView.SetSkillTexture(texturePath);
        // Without a path the widget itself is switched off, so the empty slot shows only its
        // background and marks.
        if (skillView.skillTexture != null) skillView.skillTexture.Enabled = texturePath != null;
        skillView.SetActiveTypeSprite(SkillInputType.PRESS);
        skillView.SetSkillTypeSpriteColor(null);
    }

    /// <summary>The level, name and description the skill view wrote, in the card's colour.</summary>
    private void _WrapSkillTexts(string colour)
    {
        // Reads each label's text back and writes it wrapped, so it must run once per filling: a
        // second run would nest the tags. A hidden level label is wrapped too.
        foreach (var label in new[] { skillLevelLabel, skillNameLabel, skillDescriptionLabel })
            if (label != null) _Wrapped(label, colour, label.Text);
    }

    public void SetAISlotOpenView(UserCharacterSkin skin)
    {
        _Start(UILONPLayoutOpenNotice.OpenViewType.AISLOT, AIObject, TITLE_AI_SLOT, false, skin);
        var table = GameData.instance.aiItemRecord;
        // A skin without a master character counts as level 0.
        int level = skin.masterCharacter?.level ?? 0;
        // The capacity is worked out again from the table: the default plus one for each level
        // mark already reached. With a default of 2, marks at 10, 20 and 30 and a hero at level
        // 20, it is 2 + 2 = 4.
        int capacity = table?.slotDefault ?? 0;
        if (table?.slotUnlockCondition is { } condition)
            foreach (int mark in condition.characterLevels) if (level >= mark) capacity++;
        // The earlier count is not remembered but taken as one less, so the card always tells of a
        // single new slot, such as 3 ▶ 4.
        prevCountLabel?.SetPlainText(_prevCountSBB.Clear().Append(capacity - 1).ToString());
        currentCountLabel?.SetPlainText(_currentCountSBB.Clear().Append(capacity).ToString());
    }

    public void SetValoriumSlotOpenView(UserCharacterSkin skin, int slotIndex)
    {
        _Start(UILONPLayoutOpenNotice.OpenViewType.VALORIUMSLOT, valoriumObject, TITLE_VALORIUM_SLOT, false, skin);
        // The socket is found in three steps: skin record, equipment slot by the record's id,
        // socket by index. A failed step logs the id it had and returns. By then _Start has
        // already set the panel, title and hero.
        var record = skin.skinRecordInfo;
        if (record == null)
        {
            LogManager.LogError("SkinRecord is null SkinID : " + skin.skinID);
            return;
        }
        var slot = GameData.instance.equipmentCommonSlotRecord?.Find(record.equipmentCommonSlotID);
        if (slot == null)
        {
            LogManager.LogError("Equipment SlotInfo is null ID : " + record.equipmentCommonSlotID);
            return;
        }
        var socket = slot.FindSocketByIndex(slotIndex);
        if (socket == null)
        {
            LogManager.LogError("SocketInfo is null EquipmentSlotInfo_SkinRecordID ID : " + slot.id);
            return;
        }
        var colour = UIData.GetValoriumDifferentBgColor(socket.socketColor);
        if (slotBGSprite != null) slotBGSprite.Color = colour;
        if (slotPlusSprite != null) slotPlusSprite.Color = colour;
        var strings = GameData.instance.stringRecord;
        // Built as colour name, space, suffix. If the string table is missing, the colour name is
        // simply empty.
        slotNameLabel?.SetPlainText(_slotNameSBB.Clear().Append(strings?.ColorTypeToString(socket.socketColor) ?? string.Empty).Append(' ')
            .Append(StringRecord.Get(SLOT_NAME_SUFFIX)).ToString());
        _descriptionSBB.Clear().Append("[c][000000FF]").Append(strings?.FormulaItemTypeToDescriptionString(socket.paramType) ?? string.Empty).Append("[-][/c]").Append(' ');
        // A readonly field cannot be passed by ref, hence the local. Both names refer to the same
        // builder, and the final text is read from the field, so the value has to be appended in
        // place after the description.
        var description = _descriptionSBB;
        UIData.GetFormulaItemValueString(ref description, socket.paramType, socket.paramValue, "[c][006CFFFF]", true);
        // Assigned through Text, as in _Wrapped, because the string carries colour tags.
        if (slotDescriptionLabel != null) slotDescriptionLabel.Text = _descriptionSBB.ToString();
    }

    public void SetSkillSlotOpenView(UserCharacterSkin skin)
    {
        // Uses the skill panel although no skill is involved: the view is filled with fixed
        // strings and an empty slot.
        _Start(UILONPLayoutOpenNotice.OpenViewType.SKILL_SLOT, skillObject, TITLE_SKILL_SLOT, false, skin);
        // Needed because the block is shared and an earlier card may have left it lowered.
        _SetCommonSkillInfoObject(false);
        if (skillNameLabel != null) skillNameLabel.Placement.LocalPosition = _skillLevelPos;
        _SetPressSkillView(null, true);
        skillView?.SetName(StringRecord.Get(SKILL_SLOT_NAME));
        skillView?.SetDescriptionLabel(StringRecord.Get(SKILL_SLOT_DESCRIPTION));
        // Clears the level of the previous card before the label is hidden. SetSkillOpenView
        // decides the label's visibility again for itself.
        skillView?.SetLevelLabel(string.Empty);
        skillLevelLabel?.Object.SetActive(false);
        _WrapSkillTexts("000000");
    }

    public void SetSkinSwitchModeOpenView(UserCharacterSkin skin)
    {
        _Start(UILONPLayoutOpenNotice.OpenViewType.SKIN_SWITCH, skillObject, TITLE_SKIN_SWITCH, false, skin);
        _SetCommonSkillInfoObject(true);
        if (skillNameLabel != null) skillNameLabel.Placement.LocalPosition = _skillLevelPos;
        // Name and picture come from the global rules, not from the skin. Without rules the name
        // is empty and there is no picture.
        var rules = GameData.instance.globalValueRecord?.characterSkinInfo;
        // _Picture gives null for a missing id and for zero or less, and _SetPressSkillView then
        // turns the icon widget off.
        _SetPressSkillView(_Picture(rules?.skinSwitchSkillTextureID), false);
        skillView?.SetName(rules != null ? _Text(rules.skinSwitchSkillNameID) : string.Empty);
        skillView?.SetDescriptionLabel(string.Empty);
        skillView?.SetLevel(1, 0);
        // the level is written but not shown: the name takes its place
        skillLevelLabel?.Object.SetActive(false);
        _WrapSkillTexts("000000");
    }

    /// <summary>The picture's path, or none for a row without a picture (an id below one).</summary>
    private static string? _Picture(int? resourceID)
        => resourceID is > 0 and { } id ? GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(id) : null;

    public void SetUserSkillOpenView(int skillID)
    {
        // The only card without a hero, so null is passed as the skin. Its kind stays MAX, so a
        // caller cannot tell it from an unused card by kind alone.
        _Start(UILONPLayoutOpenNotice.OpenViewType.MAX, userSkillObject, TITLE_ACCOUNT_SKILL, false, null);
        // An unknown id gives null. The picture, the overall figure, the name and the summary are
        // then emptied, so nothing remains from the previous account skill.
        var info = GameData.instance.accountSkillRecord?.FindAccountSkillInfo(skillID);
        if (userSkillTexure != null) userSkillTexure.TexturePath = _Picture(info?.skillTextureID);
        // Grouped without decimals and independent of the system's language: 12500 becomes
        // "12,500".
        userOverall?.SetPlainText(info == null ? string.Empty : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:n0}", info.requirementOverall));
        // The level is always written as 1, after the level prefix, even when the skill was not
        // found.
        userSkillLevel?.SetPlainText(_skillLevelSBB.Clear().Append(StringRecord.Get(LV)).Append(1).ToString());
        userSkillName?.SetPlainText(info != null ? _Text(info.skillNameID) : string.Empty);
        userSkillDescription?.SetPlainText(info != null ? _Text(info.summaryDescID) : string.Empty);
    }

    /// <summary>No badge: the portrait's level shows. A tier: the badge with its grade on its colour, and no level.</summary>
    public void SetTier(bool show)
    {
        // Only switches between badge and level. The badge keeps the grade and colour that the
        // last SetTier(int) gave it, so that overload has to be used when the tier itself changes.
        tierView?.SetActive(show);
        characterView?.SetLevelLabelActive(!show);
    }

    /// <summary>
    /// Fills the badge as well as showing it. The portrait's level is hidden because the badge
    /// stands in for it.
    /// </summary>
    public void SetTier(int tier)
    {
        tierView?.SetActive(true);
        tierView?.SetMainLabelText(UIData.GetTierGradeString(tier));
        if (tierView?.mainSprite != null) tierView.mainSprite.Color = UIData.GetTierColor(tier);
        characterView?.SetLevelLabelActive(false);
    }

    /// <summary>The hero's level under the portrait.</summary>
    public void SetLevel(int level) => characterView?.SetLevelLabel(level);

    /// <summary>Grows the card from nothing after the delay; the sound marks its end.</summary>
    public void PlayTweenScale(float delay = 0f)
    {
        // The delay is set and the tween rewound before it plays, so a card that has already grown
        // starts from zero scale again. Before Build there is no tween, and the call does nothing.
        if (tweenScale == null) return;
        tweenScale.Delay = delay;
        tweenScale.ResetToBeginning();
        tweenScale.SetOnFinished(EndTweenScale);
        tweenScale.PlayForward();
    }

    /// <summary>
    /// The tween's finish callback. Called directly it only plays the sound: it neither stops the
    /// tween nor changes the scale.
    /// </summary>
    public void EndTweenScale() => AudioFacade.instance.Play(GROWN_SOUND);

    /// <summary>
    /// Lets go of the portrait and the skill icon by clearing their paths. The widgets stay, so the
    /// card can be filled again.
    /// </summary>
    public void UnInitialize()
    {
        if (characterView?.showTexture != null) characterView.showTexture.TexturePath = null;
        skillView?.SetSkillTexture(null);
    }

    protected override void OnDisable()
    {
        if (tweenScale == null) return;
        // The order matters: rewinding returns the tween to its zero starting scale, so the full
        // scale is written after it. Otherwise a card enabled again without PlayTweenScale would
        // be invisible. Disabling the tween keeps a half-played growth from resuming by itself.
        tweenScale.ResetToBeginning();
        tweenScale.Enabled = false;
        Placement.LocalScale = Vector3.One;
    }
}
