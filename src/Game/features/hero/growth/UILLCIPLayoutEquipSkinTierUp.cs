/*
 * Shows a hero skin's current tier beside its next one, lists what the next tier opens, and sends
 * the tier-up request. Show stores the skin and activates the page, and the refresh then fills
 * both cards and up to two entry views from that stored skin. The button leads through a local
 * eligibility check to the server request, whose success callback raises the tier in the local
 * data, opens the result popup and closes the hero popup. Deactivation drops the stored skin, so a
 * new display has to start from Show. The entry view and card builder below supply the widgets
 * that the page positions and fills.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Hero.Growth;

/// <summary>
/// The skin tier-up page of the hero popup: the skin's card at its tier and at the next, what the next tier opens,
/// and the tier-up. The skin goes up once its skills reach its tier's cap; the result screen follows.
/// </summary>
public sealed class UILLCIPLayoutEquipSkinTierUp : UILayoutAbstract
{
    public const int STRING_TIER_UP = 9200108, STRING_SKILL_TITLE = 8120260, STRING_TITLE = 9200100;
    public const int SOUND_TIER_UP = 60;

    /// <summary>
    /// Index 0 is the card at the current tier and index 1 the card at the next tier;
    /// _characterTierLabel is paired by the same index.
    /// </summary>
    public UICharacterView?[] _characterView = new UICharacterView?[2];
    public Label?[] _characterTierLabel = new Label?[2];
    public Button? _closeBtn;
    public Button? _tierUpButton;
    public Label? _tierUpLabel;
    public UILLCIPEquipSkinTierUpSkill?[] _skillViews = new UILLCIPEquipSkinTierUpSkill?[2];
    public Label? _skillTitleLabel;
    public Sprite? _skillCenterLine;
    public UILayerLobbyCharacterInfoPopup? masterPopup;
    /// <summary>
    /// Entry positions are local to the "Skills" node made in _Build, not to the page. One entry
    /// uses this place, two use the pair in _twoSkillPos.
    /// </summary>
    public Vector3 _oneSkillPos = new(-83, 0, 0);
    public Vector3[] _twoSkillPos = [new(-251, 0, 0), new(102, 0, 0)];
    private UserCharacterSkin? _userCharacterSkin;
    /// <summary>
    /// Reused between refreshes, so its content belongs to the last skin shown until _SetSkills
    /// refills or clears it.
    /// </summary>
    private readonly List<UserCharacterSkinSkill> _opened = new();

    public UserCharacterSkin? userCharacterSkin => _userCharacterSkin;
    /// <summary>
    /// Number of entry views filled by the last _SetSkills run: 0, 1 or 2.
    /// </summary>
    public int shownSkillCount { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        // The cast gives null when the page sits in another kind of layer; _OnSuccess then skips
        // the update of the character info layer.
        masterPopup = masterLayer_ as UILayerLobbyCharacterInfoPopup;
        _Build();
        // The cards exist only after _Build, so Init has to follow it.
        foreach (var card in _characterView) card?.Init();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_) => _closeBtn?.OnClick.Clear();

    /// <summary>
    /// Activating the surrounding layer puts this page away; it appears only when Show is called.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnDeActiveLayer() => _userCharacterSkin = null;

    protected override void _OnActivate() => Refresh();

    protected override void _OnDeActivate() => _userCharacterSkin = null;

    /// <summary>
    /// Entry point of the page. A null skin is ignored and whatever is on display stays as it was.
    /// </summary>
    public void Show(UserCharacterSkin? userCharacterSkin_)
    {
        if (userCharacterSkin_ == null) return;
        // Must be set before Activate, because _OnActivate refreshes at once and _OnRefresh
        // returns early without a skin.
        _userCharacterSkin = userCharacterSkin_;
        Activate();
        EngineLog.Info("UILLCIPLayoutEquipSkinTierUp: shown " + userCharacterSkin_.skinID + " tier " + userCharacterSkin_.GetTier());
    }

    /// <summary>
    /// Redraws everything from the stored skin and does nothing when there is none, so a refresh
    /// outside a Show is harmless to the widgets.
    /// </summary>
    protected override void _OnRefresh()
    {
        var skin = _userCharacterSkin;
        if (skin == null) return;
        int tier = skin.GetTier();
        var record = UserData.Skin(skin.skinID);
        var hero = skin.masterCharacter;
        // A skin without a master character is drawn at level 1; the simulated overall below
        // likewise falls back to hero tier 1.
        int level = hero?.level ?? 1;
        if (record != null && _characterView[0] is { } now)
        {
            now.SetView(record);
            now.TierSetting(tier);
            now.SetLevelLabel(level);
            now.SetOverall(true);
            // The current card takes the stored overall, while the next card below asks for one
            // simulated at tier + 1 with the same level. The two numbers therefore differ by the
            // tier alone.
            now.SetOverall(skin.status?.displayOverall ?? 0);
            _characterTierLabel[0]?.SetText(UIData.GetTierGradeString(tier), true);
        }
        if (_characterView[0] != null && _characterView[1] is { } next)
        {
            next.SetView(record);
            next.TierSetting(tier + 1);
            next.SetLevelLabel(level);
            next.SetOverall(true);
            next.SetOverall(skin.status?.GetSimulateCalculateCharacterOverall(hero?.tier ?? 1, level, tier + 1) ?? 0);
            _characterTierLabel[1]?.SetText(UIData.GetTierGradeString(tier + 1), true);
        }
        // Entries are looked up for the tier being reached: a skin at tier 2 lists what tier 3
        // opens.
        _SetSkills(skin, tier + 1);
        _tierUpLabel?.SetText(StringRecord.Get(STRING_TIER_UP), true);
        _skillTitleLabel?.SetText(StringRecord.Get(STRING_SKILL_TITLE), true);
    }

    /// <summary>How many entries a next tier shows: the skills it opens plus the skin switch at its tier, only one or two.</summary>
    public static int EntryCount(int openedSkills_, bool skinSwitchTier_) => openedSkills_ + (skinSwitchTier_ ? 1 : 0);

    /// <summary>
    /// Collects the skills opened at nextTier_, adds the skin switch if it belongs to that tier,
    /// and lays out one or two views. Any other total leaves the views hidden and shownSkillCount
    /// at 0.
    /// </summary>
    private void _SetSkills(UserCharacterSkin skin_, int nextTier_)
    {
        skin_.skillMgr?.GetNewOpenSkillFromTier(nextTier_, _opened);
        // Without a skill manager the call above is skipped and the list would still hold the
        // previous skin's skills.
        if (skin_.skillMgr == null) _opened.Clear();
        // Views are hidden first because an earlier refresh may have shown two where this one
        // needs only one.
        foreach (var v in _skillViews) v?.Object.SetActive(false);
        // The fallback of -1 matches no tier of zero or more, so missing settings mean no switch
        // entry.
        bool withSwitch = nextTier_ == (UserData.skinSettings?.skinSwitchRequireTier ?? -1);
        int n = EntryCount(_opened.Count, withSwitch);
        shownSkillCount = 0;
        if (n == 2 && _skillViews[0] is { } a && _skillViews[1] is { } b)
        {
            a.Placement.LocalPosition = _twoSkillPos[0];
            b.Placement.LocalPosition = _twoSkillPos[1];
            a.Object.SetActive(true);
            b.Object.SetActive(true);
            // The switch counts towards n, so a total of 2 with it means _opened holds one skill,
            // and index 1 would be out of range. Without it both entries come from the list.
            if (withSwitch)
            {
                a.SetSkinSwitchSkill();
                b.SetSkill(_opened[0]);
            }
            else
            {
                a.SetSkill(_opened[0]);
                b.SetSkill(_opened[1]);
            }
            _skillCenterLine?.Object.SetActive(true);
            shownSkillCount = 2;
        }
        else if (n == 1 && _skillViews[0] is { } one)
        {
            one.Placement.LocalPosition = _oneSkillPos;
            one.Object.SetActive(true);
            // Here a total of 1 with the switch means _opened is empty, so it must not be indexed.
            if (withSwitch) one.SetSkinSwitchSkill();
            else one.SetSkill(_opened[0]);
            _skillCenterLine?.Object.SetActive(false);
            shownSkillCount = 1;
        }
    }

    /// <summary>
    /// Plays the sound on each click with a skin present, even if the check then refuses the
    /// tier-up. A missing global value record counts as a refusal.
    /// </summary>
    public void _OnClickTierUp()
    {
        var skin = _userCharacterSkin;
        if (skin == null) return;
        AudioFacade.instance.Play(SOUND_TIER_UP);
        if (!(GameData.instance.globalValueRecord?.characterSkinInfo.IsCanEquipmentSkinTierUp(skin) ?? false)) return;
        UILayerWaiting.Show();
        // Sends the tier the skin has now, not the one it will reach; the tier is raised locally
        // only in _OnSuccess.
        NPPSkinTierUnlock.Request(skin.skinID, skin.GetTier(), _OnSuccess, _OnFail);
    }

    private void _OnSuccess()
    {
        // The local variable keeps the skin for the rest of the method even if closing the popup
        // clears the field.
        var skin = _userCharacterSkin;
        if (skin == null) return;
        int before = skin.GetTier();
        // The callback carries no new tier, so it is derived here, for example 2 becomes 3. It is
        // written before the link refresh and overall update so that both run on the new tier.
        skin.SetTier(before + 1);
        skin.masterCharacter?.RefreshEquipSkinSkillLinkInfo();
        skin.OverallUpdate();
        UILayerWaiting.Hide();
        EngineLog.Info("UILLCIPLayoutEquipSkinTierUp: " + skin.skinID + " tier " + before + " -> " + skin.GetTier());
        UILayerLobbySkinTierUpPopup.OpenPopup(skin, null);
        if (masterPopup?.characterInfoLayer is { } info)
        {
            // Comes after the tier and overall updates, so the score and the layer's refresh see
            // the raised skin.
            info.CalculateGrowInfoScore();
            info.Refresh();
        }
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP, false);
    }

    private void _OnFail(ClientErrorType error_, int code_) => UILayerLobbyCharacterInfoPopup.ShowRequestFailure(error_, code_);

    private void _OnClickClose() => UILayerLobbyCharacterInfoPopup.CloseByButton();

    private void _Build()
    {
        var p = Placement;
        HeroPopupBackdrop.Add(p);
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, 860, 520, 0, LobbyWidgets.Dark);
        // The title is the one caption bound to its string here; the other localized texts are set
        // on each refresh.
        LocalizedCaption.Set(LobbyWidgets.Label(p, "Title", string.Empty, 24, LobbyWidgets.Gold, 0, 230, 700, 36, 2, bold: true), STRING_TITLE);
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -200 : 200;
            _characterView[i] = HeroCardLook.Card(p, "Card" + i, x, 90);
            // The card is centred at 90 and its name label lies 92 lower, at -2, so the tier text
            // at -32 lands just beneath the name.
            _characterTierLabel[i] = LobbyWidgets.Label(p, "Tier" + i, string.Empty, 22, LobbyWidgets.Gold, x, -32, 160, 30, 3, bold: true);
        }
        LobbyWidgets.Label(p, "Arrow", "\u25B6", 30, LobbyWidgets.Gold, 0, 90, 40, 40, 3, bold: true);
        _skillTitleLabel = LobbyWidgets.Label(p, "SkillTitle", string.Empty, 18, LobbyWidgets.Secondary, 0, -72, 600, 26, 2, bold: true);
        var skills = LobbyWidgets.Node(p, "Skills", 0, -125);
        // Both views are created up front and start inactive; _SetSkills only moves, fills and
        // toggles them.
        for (int i = 0; i < 2; i++) _skillViews[i] = UILLCIPEquipSkinTierUpSkill.Build(skills.Placement, "Skill" + i);
        // The line stands at -75, about midway between the two entry positions: (-251 + 102) / 2
        // is -74.5. Moving _twoSkillPos means moving it too.
        _skillCenterLine = LobbyWidgets.Sprite(skills.Placement, "CenterLine", "white", -75, 0, 2, 70, 2, LobbyWidgets.Secondary);
        _tierUpButton = LobbyWidgets.Button(p, "TierUpButton", "button", 0, -205, 240, 54, 2, _OnClickTierUp, LobbyWidgets.Cyan);
        _tierUpLabel = LobbyWidgets.Label(_tierUpButton.Object.Placement, "Label", string.Empty, 20, LobbyWidgets.Dark, 0, 0, 230, 46, 3, bold: true);
        _closeBtn = LobbyWidgets.Button(p, "CloseButton", "button", 400, 230, 44, 36, 3, _OnClickClose, LobbyWidgets.Dark);
        LobbyWidgets.Label(_closeBtn.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
    }
}

/// <summary>One skill a skin tier opens: its icon on the cost-coloured background, its name and its kind.</summary>
public sealed class UILLCIPEquipSkinTierUpSkill : Component
{
    /// <summary>
    /// KindStringID chooses between these two. Its range test compares enum values, so a slot type
    /// numbered between ACTIVE_SKILL_1 and ACTIVE_SKILL_5 reads as active, SKIN_BURST_MODE is added
    /// by name, and the rest read as passive.
    /// </summary>
    public const int STRING_ACTIVE = 8120061, STRING_PASSIVE = 8120063;

    public Sprite? _bgSprite, _activeTypeSprite;
    public TextureWidget? _skillIconTexure;
    public Label? _skillNameLabel, _skillTypeLabel;

    /// <summary>The kind text of a slot: the active slots and the burst mode read as active skills.</summary>
    public static int KindStringID(UserCharacterSkinSkillSlotType slot_)
        => slot_ is >= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1 and <= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_5 or UserCharacterSkinSkillSlotType.SKIN_BURST_MODE
            ? STRING_ACTIVE : STRING_PASSIVE;

    /// <summary>
    /// Fills the view from a skill and leaves it untouched for null. When the skill has no info,
    /// the name comes from the upgrade page's helper, the icon is cleared and the input type falls
    /// back to CLICK.
    /// </summary>
    public void SetSkill(UserCharacterSkinSkill? skill_)
    {
        if (skill_ == null) return;
        var info = skill_.GetSkillInfo();
        _skillNameLabel?.SetText(info == null ? UILLSPLayoutSKillUpgrade.SkillName(skill_) : StringRecord.Get(info.SkillNameID), true);
        _skillTypeLabel?.SetText(StringRecord.Get(KindStringID(skill_.userCharacterSkillSlotType)), true);
        if (_skillIconTexure != null) _skillIconTexure.TexturePath = info == null ? null : UIData.GetCharacterSkillTexutre(info.SkillTextureID);
        SetSkillTypeSpriteColor(info);
        SetActiveTypeSprite(info?.skillInputType ?? SkillInputType.CLICK);
    }

    /// <summary>
    /// The skin switch has no UserCharacterSkinSkill behind it, so its name and icon come from the
    /// skin settings and its kind is fixed as passive. Without settings both name and icon are
    /// blank.
    /// </summary>
    public void SetSkinSwitchSkill()
    {
        var settings = UserData.skinSettings;
        _skillNameLabel?.SetText(settings == null ? string.Empty : StringRecord.Get(settings.skinSwitchSkillNameID), true);
        _skillTypeLabel?.SetText(StringRecord.Get(STRING_PASSIVE), true);
        if (_skillIconTexure != null) _skillIconTexure.TexturePath = settings == null ? null : UIData.GetCharacterSkillTexutre(settings.skinSwitchSkillTextureID);
        // The same view may have been tinted by SetSkill for an earlier skin, so the colour is
        // reset and the input type icon hidden.
        if (_bgSprite != null) _bgSprite.Color = Color.White;
        _activeTypeSprite?.Object.SetActive(false);
    }

    public void SetSkillTypeSpriteColor(SkillRecord.SkillInfo? skillInfo_) => SkillViewLook.Tint(_bgSprite, _activeTypeSprite, SkillViewLook.TypeColor(skillInfo_));

    public void SetActiveTypeSprite(SkillInputType skillInputType_) => SkillViewLook.Apply(_bgSprite, _activeTypeSprite, skillInputType_);

    public string nameText => _skillNameLabel?.Text ?? string.Empty;
    public string kindText => _skillTypeLabel?.Text ?? string.Empty;

    /// <summary>
    /// Creates the node and its widgets, then returns the view inactive; the caller has to
    /// position, activate and fill it.
    /// </summary>
    public static UILLCIPEquipSkinTierUpSkill Build(Placement parent_, string name_)
    {
        var node = LobbyWidgets.Node(parent_, name_);
        var v = node.AddComponent<UILLCIPEquipSkinTierUpSkill>();
        var p = node.Placement;
        v._bgSprite = LobbyWidgets.Sprite(p, "Bg", UIData.SKILL_DEFAULT_BG_IMAGE_NAME, 0, 0, 64, 64, 3, Color.White, SpriteType.Simple);
        var icon = LobbyWidgets.Node(p, "Icon");
        v._skillIconTexure = icon.AddComponent<TextureWidget>();
        v._skillIconTexure.Depth = 4;
        v._skillIconTexure.SetDimensions(58, 58);
        v._activeTypeSprite = LobbyWidgets.Sprite(p, "InputType", UIData.SKILL_PRESS_AND_RELEASE_SUB_IMAGE_NAME, 24, -24, 20, 20, 5, Color.White, SpriteType.Simple);
        v._activeTypeSprite.Object.SetActive(false);
        v._skillNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 18, LobbyWidgets.Text, 130, 12, 180, 26, 4, bold: true, alignment: TextAlignment.Left);
        v._skillTypeLabel = LobbyWidgets.Label(p, "Kind", string.Empty, 15, LobbyWidgets.Cyan, 130, -14, 180, 22, 4, alignment: TextAlignment.Left);
        node.SetActive(false);
        return v;
    }
}

/// <summary>A plain hero card of the growth popups: picture, name, tier band, level and overall.</summary>
public static class HeroCardLook
{
    /// <summary>
    /// Only creates the widgets and hands them to the view's fields. The caller still has to run
    /// Init on the card and set its record, tier, level and overall.
    /// </summary>
    public static UICharacterView Card(Placement parent_, string name_, float x_, float y_)
    {
        var node = LobbyWidgets.Node(parent_, name_, x_, y_);
        var card = node.AddComponent<UICharacterView>();
        var p = node.Placement;
        card.backGround = LobbyWidgets.Sprite(p, "Bg", "panel", 0, 0, 160, 150, 2, LobbyWidgets.Dark);
        var pic = LobbyWidgets.Node(p, "Picture", 0, 10);
        card.showTexture = pic.AddComponent<TextureWidget>();
        card.showTexture.Depth = 3;
        card.showTexture.SetDimensions(150, 110);
        // The band closes the lower edge of the background: -62 less half of 26 is -75, which is
        // half the background height of 150. The tier and level labels share its height of -62.
        card.tierBackGround = LobbyWidgets.Sprite(p, "TierBand", "white", 0, -62, 160, 26, 3, Color.White);
        // the band takes the tier's colour, light or dark: outlined white reads on every one, as the overall does on the picture
        card.tierLabel = LobbyWidgets.OnTierBand(LobbyWidgets.Label(p, "TierLabel", string.Empty, 15, Color.White, -55, -62, 46, 22, 4, bold: true));
        card.levelLabel = LobbyWidgets.OnTierBand(LobbyWidgets.Label(p, "Level", string.Empty, 15, Color.White, 5, -62, 70, 22, 4, bold: true));
        card.overallLabel = LobbyWidgets.Outlined(LobbyWidgets.Label(p, "Overall", string.Empty, 16, LobbyWidgets.Gold, 0, 58, 150, 24, 4, bold: true));
        // At -92 the name falls below the background's lower edge of -75, so a caller needs to
        // leave room under the card.
        card.heroNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 15, LobbyWidgets.Text, 0, -92, 160, 22, 4);
        return card;
    }
}
