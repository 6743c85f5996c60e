/*
 * Fills the character preview page for one hero and, in a nested component, the skill tabs of that
 * hero's default skin. _OnInitialize builds the widget tree in code and leaves its texts empty;
 * SetInfo then chooses the hero's two skin rows, hands the default one to the skill view and asks
 * for a refresh, which writes pictures, texts and the skin tile from the stored fields. The skill
 * view keeps its own chosen tab, and a tab click redraws only that view. SetInfo therefore has to
 * run after the build, and a later refresh reuses whatever it last stored.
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
using Game.Features.Hero.Growth;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Hero;

/// <summary>
/// The preview's page: the hero's framed picture on its tinted background, its family, name, class, camp, alter ego,
/// base, gender and story, its default skin's skills in three tabs, its first other open skin (to the skin screen)
/// and the try-out.
/// </summary>
public sealed class UILLCPLayoutPreview : UILayoutAbstract
{
    /// <summary>
    /// Looked up at each access, so a click reaches whichever stage is registered at that moment.
    /// </summary>
    private static ILobbyStage _lobbyStage => ContractRegistry.Get<ILobbyStage>();

    public const int STRING_TRY = 8120032, STRING_SKIN = 8120030, STRING_BACK_LABEL = 8120001;
    public const int SOUND_SKIN = 60;
    public const float SHADOW_OFFSET_X = 3, SHADOW_OFFSET_Y = -10;
    public const int STORY_WIDTH = 520, STORY_HEIGHT = 96;

    public UITextureExtension? texture_Main, texture_shadow, texture_Back;
    public Sprite? sprite_Bg, Sprite_frame_Top_1, Sprite_frame_Top_2, Sprite_frame_Bottom_1, Sprite_frame_Bottom_2;
    public Sprite? familySprite, classTypeSprite, skinViewLockSprite;
    public Label? nameLabel, alterEgoLabel, baseOfOperationsLabel, genderLabel, storyLabel, formationTypeValueLabel;
    public ScrollView? storyScrollView;
    public UILLCPSkillView? skillView;
    public Button? skinView, previewView;
    public UITextureExtension? skinTexture;

    private HeroRecord? _heroRecord;
    /// <summary>
    /// The first is the default skin's row, which feeds the texts and the skills. The second,
    /// whatever its name suggests, is the first other open skin and feeds only the tile and its
    /// click; null means there is none.
    /// </summary>
    private HeroSkinRecord.Info? _skinRecordInfo, _equipSkinRecordInfo;
    /// <summary>
    /// Null when the master layer is of another type; OnClickSkinView then falls back to the TEAM
    /// mode.
    /// </summary>
    private UILayerCharacterPreview? _characterPreviewLayer;


    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _characterPreviewLayer = masterLayer as UILayerCharacterPreview;
        _Build(masterLayer);
    }

    protected override void _OnActivate() { }

    /// <summary>
    /// A null hero leaves the page on the one it already shows.
    /// </summary>
    public void SetInfo(HeroRecord? heroRecord_)
    {
        if (heroRecord_ == null) return;
        // Cleared before the search, because the loop assigns it only on a hit; a hero without
        // another open skin would otherwise keep the previous hero's.
        _equipSkinRecordInfo = null;
        _heroRecord = heroRecord_;
        var skins = GameData.instance.heroSkinRecord;
        _skinRecordInfo = skins?.FindSkinInfo(heroRecord_.defaultSkinID);
        var exclude = UserContentsExcludeManager.instance;
        for (int i = 0; i < heroRecord_.GetHeroSkinIDsLength(); i++)
        {
            int id = heroRecord_.GetHeroSkinIDByIndex(i);
            // With skins 1 (default), 2 (not open), 3 and 4 (both open), the loop passes over 1
            // and 2, takes 3 and never looks at 4.
            if (id == heroRecord_.defaultSkinID || !exclude.IsOpenCharacterByHeroSkinID(id)) continue;
            // An open skin without a row is passed over and the search goes on with the next one.
            if (skins?.FindSkinInfo(id) is not { } row) continue;
            _equipSkinRecordInfo = row;
            break;
        }
        // Init also returns to the first tab, so setting a hero resets the tab while a plain
        // refresh keeps it. It needs the row chosen above and accepts null, which hides the skill
        // slots.
        skillView?.Init(_skinRecordInfo);
        Refresh();
        EngineLog.Info("UILLCPLayoutPreview: " + heroRecord_.id);
    }

    protected override void _OnRefresh()
    {
        storyScrollView?.ResetPosition();
        // The back button belongs to the lobby frame, so its label is left alone while the frame's
        // own popup is open.
        if (SeamCheck.Required(UILobbyFrame.isBackLabelPopupOpen)() == false) SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK_LABEL));
        skillView?.RefreshInfo();
        _SetImage();
        _SetDetailInfo();
        // the other look to try (a skin whose picture the content lacks shows its generated portrait); with none
        // the tile is cleared and only its lock shows: a texture widget without a picture would draw as missing
        var skin = _equipSkinRecordInfo;
        if (skinTexture != null)
        {
            skinTexture.textureRecordID = -1;
            // The tile is filled by path, unlike the large pictures, which _Place fills by texture
            // record id.
            skinTexture.TexturePath = skin == null ? null : UIData.GetCharacterTexture(skin.id);
            skinTexture.Object.SetActive(skin != null);
        }
        skinViewLockSprite?.Object.SetActive(skin == null);
    }

    /// <summary>The picture waits for every texture of the hero's entry; until then the last one stays.</summary>
    private void _SetImage()
    {
        var record = GameData.instance.charactecPreviewImageRecord;
        var hero = _heroRecord;
        // Nothing here waits or retries: on a return the tints stay as they were along with the
        // picture, and a later refresh has to run this method again.
        if (record == null || hero == null || !record.IsLoadedTextureFromResourceManagerByHeroID(hero.id)) return;
        var info = record.FindImageInfo(hero.id);
        if (info == null) return;
        _Tint(sprite_Bg, info.bgColorTint);
        _Tint(Sprite_frame_Top_1, info.frameColorTint1);
        _Tint(Sprite_frame_Bottom_1, info.frameColorTint1);
        _Tint(Sprite_frame_Top_2, info.frameColorTint2);
        _Tint(Sprite_frame_Bottom_2, info.frameColorTint2);
        // One MAIN entry feeds two widgets, the figure and its shadow, so both show the same
        // texture, UV part, size and scale and differ in position and colour.
        if (info.GetTextureInfo(LoadingTextureType.MAIN) is { } main)
        {
            var (x, y) = At(main.position, 0);
            if (texture_Main != null)
            {
                _Place(texture_Main, main, x, y);
                _Tint(texture_Main, main.colorTint);
            }
            if (texture_shadow != null)
            {
                var (sx, sy) = ShadowPosition(main.position);
                texture_shadow.textureRecordID = main.id;
                texture_shadow.UvRect = Rect(main.uvRect);
                // Gives the shadow a size for entries without a widgetSize. _Place has to follow,
                // since it overrides that size when the entry does bring one.
                texture_shadow.MakePixelPerfect();
                // No tint follows: the shadow keeps the dark colour from _Build, whatever tint the
                // entry gives the main picture.
                _Place(texture_shadow, main, sx, sy);
            }
        }
        if (info.GetTextureInfo(LoadingTextureType.BACK) is { } back && texture_Back != null)
        {
            var (x, y) = At(back.position, 0);
            texture_Back.textureRecordID = back.id;
            texture_Back.MakePixelPerfect();
            _Place(texture_Back, back, x, y);
            _Tint(texture_Back, back.colorTint);
        }
    }

    /// <summary>The shadow copy sits a little right of and below the main picture.</summary>
    public static (float x, float y) ShadowPosition(float[]? position_)
    {
        // A position of [10, 20] gives (13, 10); a null or too short one counts as (0, 0) and
        // gives (3, -10).
        var (x, y) = At(position_, 0);
        return (x + SHADOW_OFFSET_X, y + SHADOW_OFFSET_Y);
    }

    /// <summary>
    /// Null fails the length pattern just as a short array does, so both get the fallback in both
    /// coordinates; values after the second are ignored. Positions fall back to 0 and scales to 1.
    /// </summary>
    private static (float, float) At(float[]? values_, float fallback_)
        => values_ is { Length: >= 2 } v ? (v[0], v[1]) : (fallback_, fallback_);

    /// <summary>
    /// Without four values the unit rectangle is used, which shows the whole texture.
    /// </summary>
    private static RectF Rect(float[]? uv_) => uv_ is { Length: >= 4 } r ? new RectF(r[0], r[1], r[2], r[3]) : new RectF(0, 0, 1, 1);

    /// <summary>
    /// Common to the main picture, the shadow and the back picture. The position is passed in
    /// rather than read from the entry, because the shadow's is shifted.
    /// </summary>
    private static void _Place(UITextureExtension t_, CharactecPreviewImageRecord.TextureInfo info_, float x_, float y_)
    {
        t_.textureRecordID = info_.id;
        t_.UvRect = Rect(info_.uvRect);
        // Without a widgetSize the widget keeps the size it has, so the caller's earlier sizing,
        // or that of the last hero, stands.
        if (info_.widgetSize is { Length: >= 2 } size) t_.SetDimensions(size[0], size[1]);
        t_.Placement.LocalPosition = new Vector3(x_, y_, 0);
        var (sx, sy) = At(info_.scale, 1);
        t_.Placement.LocalScale = new Vector3(sx, sy, 0);
    }

    private static void _Tint(Widget? w_, string? html_)
    {
        // The colour may come with or without a leading '#'. A null or unreadable one leaves the
        // widget's present colour, so a bad table entry neither throws nor blanks the picture.
        if (w_ != null && html_ != null && Color.TryFromHex(html_.AsSpan().TrimStart('#'), out var c)) w_.Color = c;
    }

    private void _SetDetailInfo()
    {
        var skin = _skinRecordInfo;
        var hero = _heroRecord;
        // Both rows are needed: the formation type and the family come from the hero, the other
        // texts and the class from its default skin.
        if (skin == null || hero == null) return;
        var data = GameData.instance;
        // Goes from hero id to family id to family row; if a step finds nothing, the icon keeps
        // the sprite it had.
        if (familySprite != null && data.familyRecord is { } families
            && families.GetFamilyRecordInfoByFamilyID(families.GetFamilyRecordIDByHeroRecordID(hero.id)) is { } family)
            familySprite.SpriteName = family.familySimbolSpriteName;
        nameLabel?.SetText(StringRecord.Get(skin.nameID), true);
        if (classTypeSprite != null) classTypeSprite.SpriteName = UIData.GetCharacterClassTypeSpirte(skin.heroClassType);
        formationTypeValueLabel?.SetText(UIData.GetHeroFormationTypeString(hero.formationType), true);
        alterEgoLabel?.SetText(StringRecord.Get(skin.alterEgo), true);
        baseOfOperationsLabel?.SetText(StringRecord.Get(skin.baseOfOperations), true);
        storyLabel?.SetText(StringRecord.Get(skin.bioText), true);
        genderLabel?.SetText(data.stringRecord?.GetGenderString(skin.heroGenderType) ?? string.Empty, true);
        // the scroll's extent is the text's printed height, known once the text is laid out
        storyLabel?.ProcessText();
        storyScrollView?.InvalidateBounds();
    }

    /// <summary>
    /// Destroys no object: it clears the texture paths, while the widgets stay built with their
    /// places and colours and can be filled again.
    /// </summary>
    public void DestroyTexture()
    {
        if (texture_Main != null) texture_Main.TexturePath = null;
        if (texture_shadow != null) texture_shadow.TexturePath = null;
        if (texture_Back != null) texture_Back.TexturePath = null;
        if (skinTexture != null) skinTexture.TexturePath = null;
    }

    public void OnClickSkinView()
    {
        var hero = _heroRecord;
        var skin = _equipSkinRecordInfo;
        // The lock is tried last, so a click on a tile without a skin does not use up the 0.4
        // seconds of blocked touches.
        if (hero == null || skin == null || !UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_SKIN);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_PREVIEW, false);
        UILayerLobbyCharacterSkin.Open(UILayerType.LOBBY_CHARACTER_PREVIEW)?.SetShowCharacter(hero, skin.id, PrevMode.MAX, null);
        // The flag is true for every mode but TEAM; an unknown mode counts as TEAM and gives
        // false.
        _lobbyStage.ShowSkinOnStage(skin.id, (_characterPreviewLayer?.currentMode ?? PrevMode.TEAM) != PrevMode.TEAM);
    }

    /// <summary>
    /// Tries out the hero's default skin, not the one pictured in the skin tile. As above, the lock
    /// is taken only once there is a hero.
    /// </summary>
    public void _OnClickGoPreviewCharacterView()
    {
        if (_heroRecord == null || !UITouchBlocker.TryLock(0.4f)) return;
        // the level manager says why a try-out cannot start; the page stays as it is
        if (!UILayerLobbyCharacterSkin.StartPreview(_heroRecord.defaultSkinID)) EngineLog.Info("UILLCPLayoutPreview: no try-out for " + _heroRecord.id);
    }

    /// <summary>
    /// Positions are relative to the parent node. The picture reaches from x -620 to -40 and the
    /// details panel from 0 to 600, so moving or widening one has to respect the other.
    /// </summary>
    private void _Build(UILayerAbstract masterLayer_)
    {
        var p = Placement;
        // Takes the pointer so that presses beside the page's buttons stop here instead of
        // reaching what lies behind it.
        LobbyWidgets.Sprite(p, "Backdrop", "white", 0, 0, 4000, 4000, 0, Color.FromHex("10162AF0")).AcceptsPointer = true;
        // the framed picture on the left
        var picture = LobbyWidgets.Node(p, "Picture", -330, -30);
        // the entry places its pictures for a frame of this size: what lies outside is cut
        var clip = picture.AddComponent<UIPanelExtension>();
        clip.SetDepthOffsetAboveLayout(0);
        clip.Clipping = PanelClipping.Hard;
        // The same 580 by 600 as sprite_Bg and the frame bars; a change of size has to be made in
        // all of them.
        clip.BaseClipRegion = new Vector4(0, 0, 580, 600);
        masterLayer_.AddChildPanel(clip);
        sprite_Bg = LobbyWidgets.Sprite(picture.Placement, "sprite_Bg", "white", 0, 0, 580, 600, 1, Color.Black, SpriteType.Simple);
        // Depths run from back to front: background 1, back picture 2, shadow 3, main picture 4
        // and frame bars 5, so the frame covers the edges of the figure.
        texture_Back = _Texture(picture.Placement, "texture_Back", 2);
        texture_shadow = _Texture(picture.Placement, "texture_shadow", 3);
        texture_shadow.Color = Color.FromHex("00000080");
        texture_Main = _Texture(picture.Placement, "texture_Main", 4);
        // The outer bar, 40 high around 280, spans 260 to 300 and ends at the clip's upper edge;
        // the inner one, 16 high around 252, spans 244 to 260 and joins it without a gap. The
        // bottom pair mirrors them.
        Sprite_frame_Top_1 = LobbyWidgets.Sprite(picture.Placement, "Sprite_frame_Top_1", "white", 0, 280, 580, 40, 5, null, SpriteType.Simple);
        Sprite_frame_Top_2 = LobbyWidgets.Sprite(picture.Placement, "Sprite_frame_Top_2", "white", 0, 252, 580, 16, 5, null, SpriteType.Simple);
        Sprite_frame_Bottom_1 = LobbyWidgets.Sprite(picture.Placement, "Sprite_frame_Bottom_1", "white", 0, -280, 580, 40, 5, null, SpriteType.Simple);
        Sprite_frame_Bottom_2 = LobbyWidgets.Sprite(picture.Placement, "Sprite_frame_Bottom_2", "white", 0, -252, 580, 16, 5, null, SpriteType.Simple);
        // the hero's details on the right
        var info = LobbyWidgets.Node(p, "Info", 300, -30);
        var ip = info.Placement;
        LobbyWidgets.Sprite(ip, "Panel", "panel", 0, 0, 600, 600, 1, LobbyWidgets.Panel);
        familySprite = LobbyWidgets.Sprite(ip, "Family", "white", -250, 250, 56, 56, 3, Color.White, SpriteType.Simple);
        // Set once here; a refresh changes only the sprite name, which is looked up in this atlas.
        familySprite.Atlas = UIData.GetUserItemAtlas();
        nameLabel = LobbyWidgets.Label(ip, "Name", string.Empty, 28, LobbyWidgets.Gold, 0, 250, 400, 40, 3, bold: true);
        classTypeSprite = LobbyWidgets.Sprite(ip, "Class", "white", 250, 250, 40, 40, 3, Color.White, SpriteType.Simple);
        // The four lines step down by 26, the height _Line gives each label, so they touch without
        // overlapping.
        formationTypeValueLabel = _Line(ip, "Formation", 206);
        alterEgoLabel = _Line(ip, "AlterEgo", 180);
        baseOfOperationsLabel = _Line(ip, "BaseOfOperations", 154);
        genderLabel = _Line(ip, "Gender", 128);
        _BuildStory(ip, masterLayer_);
        skillView = UILLCPSkillView.Build(ip, "Skills", 0, -84, masterLayer_);
        skinView = LobbyWidgets.Button(ip, "SkinView", "button", -170, -238, 200, 100, 3, OnClickSkinView, LobbyWidgets.Dark);
        skinTexture = _Texture(skinView.Object.Placement, "Skin", 4);
        // Replaces the 512 by 512 that _Texture gives, since the tile never passes through _Place.
        skinTexture.SetDimensions(84, 84);
        skinTexture.Placement.LocalPosition = new Vector3(-50, 0, 0);
        LocalizedCaption.Set(LobbyWidgets.Label(skinView.Object.Placement, "Label", string.Empty, 16, LobbyWidgets.Secondary, 40, 0, 110, 40, 5), STRING_SKIN);
        // Covers exactly the skin picture's square, two depths above it. It shows when there is no
        // other skin, the same case in which OnClickSkinView returns at once.
        skinViewLockSprite = LobbyWidgets.Sprite(skinView.Object.Placement, "Lock", "white", -50, 0, 84, 84, 6, Color.FromHex("000000A0"), SpriteType.Simple);
        LobbyWidgets.LockMark(skinViewLockSprite.Object.Placement, "Mark", 0, 0, 32, 7);
        previewView = LobbyWidgets.Button(ip, "PreviewView", "button", 150, -238, 240, 60, 3, _OnClickGoPreviewCharacterView, LobbyWidgets.Cyan);
        LocalizedCaption.Set(LobbyWidgets.Label(previewView.Object.Placement, "Label", string.Empty, 20, LobbyWidgets.Dark, 0, 0, 230, 50, 4, bold: true), STRING_TRY);
    }

    private static Label _Line(Placement p_, string name_, float y_)
        => LobbyWidgets.Label(p_, name_, string.Empty, 17, LobbyWidgets.Text, 0, y_, 540, 26, 3, alignment: TextAlignment.Left);

    /// <summary>
    /// The 512 by 512 is only a starting size, which stands until _Place or the caller sets
    /// another.
    /// </summary>
    private static UITextureExtension _Texture(Placement p_, string name_, int depth_)
    {
        var t = LobbyWidgets.Node(p_, name_).AddComponent<UITextureExtension>();
        t.Depth = depth_;
        t.SetDimensions(512, 512);
        return t;
    }

    private void _BuildStory(Placement p_, UILayerAbstract masterLayer_)
    {
        // The backing is larger than the scroll by 10 on each side and by 8 above and below.
        LobbyWidgets.Sprite(p_, "StoryBack", "panel", 0, 54, STORY_WIDTH + 20, STORY_HEIGHT + 16, 2, LobbyWidgets.Dark);
        storyScrollView = LobbyWidgets.TextScroll(p_, "Story", 0, 54, STORY_WIDTH, STORY_HEIGHT, 0, masterLayer_);
        var clip = storyScrollView.Object;
        storyLabel = LobbyWidgets.Label(clip.Placement, "StoryLabel", string.Empty, 15, LobbyWidgets.Secondary, 0, 0, STORY_WIDTH - 10, 0, 3, alignment: TextAlignment.Left);
        // With the pivot at the top, the label's position is its upper edge, so added lines extend
        // it downwards only.
        storyLabel.Pivot = Pivot.Top;
        // The scroll is centred on its node, so its upper edge is at 96 / 2 = 48; the text starts
        // at 44, a margin of 4.
        storyLabel.Placement.LocalPosition = new Vector3(0, STORY_HEIGHT / 2f - 4, 0);
        storyLabel.Overflow = LabelOverflow.ResizeHeight;
        // the text grows down the scroll: a box made without height would otherwise keep one line
        storyLabel.MaxLineCount = 0;
    }
}

/// <summary>
/// The preview's skills in three tabs: actives, passives and the leader skill. The chosen tab's panel lies above the
/// others; a slot opens the description of a skill the player does not own.
/// </summary>
public sealed class UILLCPSkillView : Component
{
    public const int SOUND_TAB = 70;
    /// <summary>
    /// SLOT_COUNT has to cover the largest count in TabSlots, or skills would have no slot to show
    /// in. TAB_COUNT has to match both the cases there and the captions in Build.
    /// </summary>
    public const int SLOT_COUNT = 5, TAB_COUNT = 3;
    public const int STRING_ACTIVE = 8120061, STRING_LEADER = 8120062, STRING_PASSIVE = 8120063;

    /// <summary>
    /// The arrays are empty until Build fills them. Tabs and panels share one index, the tab
    /// number; entries may be null, so the loops check each one.
    /// </summary>
    public UISimpleLabelView?[] skillSelectViews = Array.Empty<UISimpleLabelView?>();
    public Panel?[] tapButtonPanels = Array.Empty<Panel?>();
    public UISkillView?[] skillViews = Array.Empty<UISkillView?>();
    public Color activateLabelColor = Color.White, deActivateLabelColor = Color.White, activateSpriteColor = Color.White, deActivateSpriteColor = Color.White;

    private HeroSkinRecord.Info? _skinRecordInfo;
    /// <summary>
    /// Stays at -1 until Init, which makes RefreshInfo do nothing before a skin has been handed
    /// over.
    /// </summary>
    private int _currentMenuIndex = -1;

    public int currentMenuIndex => _currentMenuIndex;

    /// <summary>The first slot type a tab shows and how many slots it has.</summary>
    public static (SkillSlotType first, int count) TabSlots(int tab_) => tab_ switch
    {
        0 => (SkillSlotType.SKILL_1, 5),
        1 => (SkillSlotType.PASSIVE_1, 5),
        2 => (SkillSlotType.LEADER, 1),
        _ => (SkillSlotType.NONE, 0),
    };

    /// <summary>
    /// The tabs' panel depths: from the lowest of them, later tabs lower, then the chosen tab above all.
    /// </summary>
    public static int[] TabDepths(IReadOnlyList<int> depths_, int chosen_)
    {
        int n = depths_.Count;
        var result = new int[n];
        // Leaves before depths_[0] is read, which would throw on an empty list.
        if (n == 0) return result;
        int d = depths_[0];
        for (int i = 1; i < n; i++) d = Math.Min(d, depths_[i]);
        // Depths 5, 6, 7 with tab 1 chosen: d is 5 and n is 3, so the loop gives 7, 6, 5 and the
        // chosen tab is then raised to 8, giving 7, 8, 5.
        for (int j = 0; j < n; j++) result[j] = d + n - 1 - j;
        // An index outside the list raises no tab and leaves the plain descending order.
        if (chosen_ >= 0 && chosen_ < n) result[chosen_] = d + n;
        return result;
    }

    /// <summary>
    /// May be called again for each hero: the handlers are assigned, not added, so a click still
    /// runs once. A null skin is accepted and leaves each slot hidden.
    /// </summary>
    public void Init(HeroSkinRecord.Info? skinRecordInfo_)
    {
        for (int i = 0; i < skillSelectViews.Length; i++)
            if (skillSelectViews[i] is { } tab)
            {
                // The click handlers receive only the view, so this index is how they know which
                // tab or slot was pressed.
                tab.dataIndex = i;
                tab.OnClickView = _OnClickSkillSelectView;
            }
        for (int i = 0; i < skillViews.Length; i++)
            if (skillViews[i] is { } slot)
            {
                slot.dataIndex = i;
                slot.OnClickView = _OnClickSkillView;
            }
        _skinRecordInfo = skinRecordInfo_;
        _currentMenuIndex = 0;
        RefreshInfo();
    }

    public void RefreshInfo()
    {
        // Also covers a view whose tabs have not been built, where the length is 0.
        if (_currentMenuIndex < 0 || _currentMenuIndex >= skillSelectViews.Length) return;
        _SetButtonLabelColor();
        _SetTapButtonDepth();
        _SetSkillView();
    }

    private void _SetButtonLabelColor()
    {
        for (int i = 0; i < skillSelectViews.Length; i++)
        {
            var tab = skillSelectViews[i];
            if (tab == null) continue;
            bool on = i == _currentMenuIndex;
            if (tab.mainLabel != null) tab.mainLabel.Color = on ? activateLabelColor : deActivateLabelColor;
            tab.SetMainSpriteColor(on ? activateSpriteColor : deActivateSpriteColor);
        }
    }

    private void _SetTapButtonDepth()
    {
        if (tapButtonPanels.Length == 0) return;
        var depths = new int[tapButtonPanels.Length];
        // A missing panel counts as the largest int so that it cannot pull down the minimum; it
        // still takes up a place in the order.
        for (int i = 0; i < depths.Length; i++) depths[i] = tapButtonPanels[i]?.Depth ?? int.MaxValue;
        var stacked = TabDepths(depths, _currentMenuIndex);
        for (int i = 0; i < stacked.Length; i++)
            if (tapButtonPanels[i] is { } panel) panel.Depth = stacked[i];
    }

    private void _SetSkillView()
    {
        var (first, count) = TabSlots(_currentMenuIndex);
        for (int i = 0; i < skillViews.Length; i++)
        {
            var view = skillViews[i];
            if (view == null) continue;
            // Adding i steps through the enum, so the slot types of a tab have to be consecutive.
            // On the leader tab count is 1, so slots 1 to 4 get null and are hidden.
            var info = i < count ? _FindSkill(first + i) : null;
            view.SetActive(info != null);
            if (info == null) continue;
            view.SetPreviewSkillView(info);
            view.SetName(StringRecord.Get(info.skillNameID));
        }
    }

    private HeroSkinSkillSlotInfo? _FindSlot(SkillSlotType type_) => _skinRecordInfo?.FindSkillSlot(type_);

    /// <summary>
    /// Null when there is no skin, the skin lacks this slot, or the skill table or its row is
    /// missing; _SetSkillView hides the slot in each case.
    /// </summary>
    private SkillRecord.SkillInfo? _FindSkill(SkillSlotType type_)
        => _FindSlot(type_) is { } slot ? GameData.instance.skillRecord?.FindSkillInfo(slot.GetSkillRecordID()) : null;

    private void _OnClickSkillSelectView(UIViewBase view_)
    {
        // A press on the open tab makes no sound and redraws nothing.
        if (view_.dataIndex == _currentMenuIndex) return;
        _currentMenuIndex = view_.dataIndex;
        AudioFacade.instance.Play(SOUND_TAB);
        EngineLog.Info("UILLCPSkillView: tab " + _currentMenuIndex);
        RefreshInfo();
    }

    private void _OnClickSkillView(UIViewBase view_)
    {
        var (first, count) = TabSlots(_currentMenuIndex);
        if (count == 0) return;
        // Relies on _SetSkillView having hidden the slots past the tab's count, so that presses
        // come from slots that show a skill.
        var slot = _FindSlot(first + view_.dataIndex);
        if (slot == null) return;
        // The leader skill has its own view, which takes the slot itself; the other tabs pass the
        // skill's row to the popup.
        if (_currentMenuIndex == 2)
        {
            UILayerLobbyLeaderSkill.ActiveLeaderSkillView(slot);
            return;
        }
        // The tab number is cast straight to SkillType, so reordering tabs 0 and 1 would change
        // the type the popup is given.
        if (GameData.instance.skillRecord?.FindSkillInfo(slot.GetSkillRecordID()) is { } info)
            UILayerLobbySkillPopup.OpenUnownedCharacterSkillPopup(info, (UILayerLobbySkill.SkillType)_currentMenuIndex);
    }

    /// <summary>
    /// Builds the widgets only; Init has to follow to attach the handlers and show a skin.
    /// </summary>
    public static UILLCPSkillView Build(Placement parent_, string name_, float x_, float y_, UILayerAbstract masterLayer_)
    {
        var node = LobbyWidgets.Node(parent_, name_, x_, y_);
        var view = node.AddComponent<UILLCPSkillView>();
        view.activateLabelColor = LobbyWidgets.Dark;
        view.deActivateLabelColor = LobbyWidgets.Secondary;
        view.activateSpriteColor = LobbyWidgets.Cyan;
        view.deActivateSpriteColor = LobbyWidgets.Dark;
        var p = node.Placement;
        // The order is that of the tab numbers in TabSlots, not that of the ids: actives,
        // passives, leader.
        int[] names = [STRING_ACTIVE, STRING_PASSIVE, STRING_LEADER];
        view.skillSelectViews = new UISimpleLabelView?[TAB_COUNT];
        view.tapButtonPanels = new Panel?[TAB_COUNT];
        for (int i = 0; i < TAB_COUNT; i++)
        {
            // the tabs overlap a little, as folder tabs do: the chosen one lies on top
            var tab = LobbyWidgets.Node(p, "Tab" + i, -180 + i * 176, 50);
            // Each tab has a panel of its own, so that _SetTapButtonDepth can raise sprite and
            // label together by changing one depth.
            var panel = tab.AddComponent<UIPanelExtension>();
            // Only the starting order; the first RefreshInfo after Init works out new depths from
            // these.
            panel.SetDepthOffsetAboveLayout(1 + i);
            masterLayer_.AddChildPanel(panel);
            var sprite = LobbyWidgets.Sprite(tab.Placement, "Sprite", "button", 0, 0, 190, 44, 1, LobbyWidgets.Dark);
            sprite.AcceptsPointer = true;
            var select = sprite.Object.AddComponent<UISimpleLabelView>();
            select.mainSprite = sprite;
            select.widget = sprite;
            select.mainLabel = LobbyWidgets.Label(sprite.Placement, "Label", StringRecord.Get(names[i]), 17, LobbyWidgets.Text, 0, 0, 180, 36, 2, bold: true);
            select.Init();
            view.skillSelectViews[i] = select;
            view.tapButtonPanels[i] = panel;
        }
        view.skillViews = new UISkillView?[SLOT_COUNT];
        // The slots stand at -220, -110, 0, 110 and 220; being 100 wide, they leave gaps of 10.
        for (int i = 0; i < SLOT_COUNT; i++) view.skillViews[i] = _Slot(p, "Slot" + i, -220 + i * 110, -40);
        return view;
    }

    /// <summary>
    /// The view sits on the backing sprite's own object, the one that accepts the pointer, so the
    /// whole 100 by 120 plate can be pressed and not just the icon.
    /// </summary>
    private static UISkillView _Slot(Placement p_, string name_, float x_, float y_)
    {
        var bg = LobbyWidgets.Sprite(p_, name_, "button", x_, y_, 100, 120, 3, LobbyWidgets.Dark);
        bg.AcceptsPointer = true;
        var v = bg.Object.AddComponent<UISkillView>();
        var p = bg.Placement;
        v.bgSprite = LobbyWidgets.Sprite(p, "IconBg", UIData.SKILL_DEFAULT_BG_IMAGE_NAME, 0, 14, 70, 70, 4, Color.White, SpriteType.Simple);
        var icon = LobbyWidgets.Node(p, "Icon", 0, 14);
        v.skillTexture = icon.AddComponent<TextureWidget>();
        v.skillTexture.Depth = 5;
        v.skillTexture.SetDimensions(64, 64);
        v.activeTypeSprite = LobbyWidgets.Sprite(p, "InputType", UIData.SKILL_PRESS_AND_RELEASE_SUB_IMAGE_NAME, 28, -12, 18, 18, 6, Color.White, SpriteType.Simple);
        v.activeTypeSprite.Object.SetActive(false);
        v.skillNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 12, LobbyWidgets.Text, 0, -42, 96, 30, 5);
        // Shrinks a long skill name to fit its 96 by 30 box, so it does not run into the next
        // slot.
        v.skillNameLabel.Overflow = LabelOverflow.ShrinkContent;
        v.Init();
        return v;
    }
}
