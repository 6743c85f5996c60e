using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.Features.SideModes.VisionQuest;

/// <summary>
/// The playable vision quests, one page each in a sideways row that settles with one page in its centre, and a toggle
/// per page that lights for the page nearest the centre; the centred page's stages may be entered. A toggle (or a tap
/// on a page that is not the centred one) brings its page over with the spring. Pages and toggles only grow: surplus
/// ones are hidden when the list shrinks.
/// </summary>
public sealed class UILLVQMissionList : UILayoutAbstract
{
    public const int PAGE_SPACING = 1160, TOGGLE_SPACING = 34;
    public const int ROW_WIDTH = 1180, ROW_HEIGHT = 540;
    public const int SOUND_SELECT = 60;

    public UILayerLobbyVisionQuest? visionQuestLayer { get; private set; }
    public readonly List<UIVisionQuestInfoView> visionQuestInfoViewList = new();
    public readonly List<UIViewBase> toggleViewList = new();
    /// <summary>The first page, made with the layout; the list makes the others after it.</summary>
    public UIVisionQuestInfoView? visionQuestInfoView;
    /// <summary>Lays the pages out in a row and brings one at a time to the centre.</summary>
    public UICenteringList? centerOnChild;
    /// <summary>The pages' parent.</summary>
    public SceneObject? visionQuestGrid;
    public ScrollView? scrollView;
    /// <summary>The depth the pages' own hero lists clip at: above the page row, or the row would draw over them.</summary>
    public UIPanelExtension? refreshDepthPanel;
    public SceneObject? toggleViewGrid;
    public int centerIndex;
    private int _litToggle = -1;

    public int litToggle => _litToggle;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        visionQuestLayer = masterLayer as UILayerLobbyVisionQuest;
        centerOnChild = UICenteringList.Create(Placement, "Pages", new Vector3(0, 10, 0), ROW_WIDTH, ROW_HEIGHT, PAGE_SPACING, _MakePage);
        centerOnChild.onFill = _FillPage;
        centerOnChild.onCenter = _OnCenterCallback;
        visionQuestGrid = centerOnChild.Object;
        scrollView = centerOnChild.scrollView;
        visionQuestInfoView = UIVisionQuestInfoView.Make(visionQuestGrid.Placement, "Page0", 4);
        visionQuestInfoView.Object.SetActive(false);
        refreshDepthPanel = LobbyWidgets.Node(Placement, "PageListDepth", 0, 0).AddComponent<UIPanelExtension>();
        if (centerOnChild.panel is UIPanelExtension row)
        {
            refreshDepthPanel.SetDepthOffset(row.depthOffsetFromParentPanel + 1);
            refreshDepthPanel.Depth = row.Depth + 1;
        }
        masterLayer?.AddChildPanel(refreshDepthPanel);
        toggleViewGrid = LobbyWidgets.Node(Placement, "Toggles", 0, -290);
    }

    private UIViewBase _MakePage(Placement holder_, int index_)
    {
        var page = index_ == 0 && visionQuestInfoView != null ? visionQuestInfoView : UIVisionQuestInfoView.Make(holder_, "Page" + index_, 4);
        page.SetMasterLayout(this);
        page.viewID = index_;
        page.dataIndex = index_;
        page.OnClickView = OnClickToggleView;
        visionQuestInfoViewList.Add(page);
        return page;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var page in visionQuestInfoViewList) page.UnInit();
        visionQuestInfoViewList.Clear();
        toggleViewList.Clear();
        visionQuestLayer = null;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        centerIndex = 0;
        _SetVisionQuestViewBGColor();
    }

    // back to the first page only when the whole screen opens, not when the player backs out of a stage
    protected override void _OnActiveLayer(UILayerDataBase layerData)
    {
        Reset();
        _SetVisionQuestViewBGColor();
    }

    protected override void _OnActivate() => _OnRefresh();

    protected override void _OnRefresh() => RefreshVisionQuestInfos();

    /// <summary>Back to the first page, put in the centre at once.</summary>
    public void Reset()
    {
        scrollView?.ResetPosition();
        if (centerOnChild == null) return;
        centerIndex = 0;
        centerOnChild.CenterOn(0, false);
        for (int i = 0; i < visionQuestInfoViewList.Count; i++)
        {
            var page = visionQuestInfoViewList[i];
            page.Reset();
            page.dataIndex = i;
            page.OnClickView = OnClickToggleView;
        }
        _SetVisionQuestViewBGColor();
    }

    /// <summary>One page per playable quest; later pages hidden.</summary>
    public void RefreshVisionQuestInfos()
    {
        if (visionQuestLayer == null || centerOnChild == null || visionQuestGrid == null || visionQuestInfoView == null) return;
        int count = visionQuestLayer.MissionCount;
        if (centerIndex >= count) centerIndex = 0;
        centerOnChild.SetCount(count);
        RefreshPanelDepth();
        _SetVisionQuestViewBGColor();
        RefreshToggleView();
    }

    /// <summary>Each page's hero list clips above the page row's panel, or the row would draw over it.</summary>
    public void RefreshPanelDepth()
    {
        if (refreshDepthPanel == null) return;
        foreach (var page in visionQuestInfoViewList) page.CharacterScrollViewDepth(refreshDepthPanel.Depth);
    }

    private void _FillPage(UIViewBase view_, int index_)
    {
        if (view_ is UIVisionQuestInfoView page && visionQuestLayer != null) page.SetView(visionQuestLayer.GetVisionQuestInfo(index_));
    }

    /// <summary>Once a frame: the time left of every shown page, and the toggles.</summary>
    public void UpdateLayout()
    {
        foreach (var page in visionQuestInfoViewList)
            if (page.Object.ActiveInHierarchy) page.RefreshRemainTime();
        RefreshToggleView();
    }

    /// <summary>A toggle per quest; the one of the page nearest the row's centre is lit, even while the row moves.</summary>
    public void RefreshToggleView()
    {
        if (visionQuestLayer == null || toggleViewGrid == null || centerOnChild == null) return;
        int count = visionQuestLayer.MissionCount;
        bool grew = false;
        while (toggleViewList.Count < count)
        {
            int index = toggleViewList.Count;
            var toggle = SideModeWidgets.TextButton(toggleViewGrid.Placement, "Toggle" + index, string.Empty, 0, 0, 24, 24, 5, LobbyWidgets.Secondary);
            toggle.dataIndex = index;
            toggle.OnClickView = OnClickToggleView;
            toggleViewList.Add(toggle);
            grew = true;
        }
        int nearest = centerOnChild.NearestIndex();
        if (!grew && nearest == _litToggle && _ShownToggles() == count) return;
        _litToggle = nearest;
        float first = -(count - 1) * TOGGLE_SPACING / 2f;
        for (int i = 0; i < toggleViewList.Count; i++)
        {
            var toggle = toggleViewList[i];
            bool shown = i < count;
            SideModeWidgets.Show(toggle.Object, shown);
            if (!shown) continue;
            toggle.Placement.LocalPosition = new Vector3(first + i * TOGGLE_SPACING, 0, 0);
            if (toggle.Object.GetComponent<Sprite>() is { } s) s.Color = i == nearest ? LobbyWidgets.Gold : LobbyWidgets.Secondary;
        }
    }

    private int _ShownToggles()
    {
        int n = 0;
        foreach (var t in toggleViewList) if (t.Object.ActiveSelf) n++;
        return n;
    }

    /// <summary>A toggle, or a page that is not the centred one: that page comes to the centre.</summary>
    public void OnClickToggleView(UIViewBase? view_)
    {
        if (view_ == null || visionQuestLayer == null) return;
        int index = view_.dataIndex;
        if (index < 0 || index >= visionQuestLayer.MissionCount || index >= toggleViewList.Count) return;
        if (index >= visionQuestInfoViewList.Count) return;
        if (centerOnChild == null) return;
        AudioFacade.instance.Play(SOUND_SELECT);
        centerOnChild.CenterOn(index, true);
        centerIndex = index;
    }

    /// <summary>The row settled on a page: after the screen's first report it becomes the centred page.</summary>
    private void _OnCenterCallback(SceneObject centered_)
    {
        if (visionQuestLayer == null) return;
        if (!visionQuestLayer.isOnCenterCallbackCalled)
        {
            visionQuestLayer.SetIsOnCenterCallbackCalled(true);
            return;
        }
        if (centered_.GetComponent<UIVisionQuestInfoView>() is not { } page || page.dataIndex < 0 || page.dataIndex >= visionQuestInfoViewList.Count) return;
        if (page.dataIndex == centerIndex) return;
        centerIndex = page.dataIndex;
        _SetVisionQuestViewBGColor();
    }

    private void _SetVisionQuestViewBGColor()
    {
        foreach (var page in visionQuestInfoViewList) page.SetBGSpriteColor(page.dataIndex == centerIndex);
    }
}

/// <summary>One quest's page: its area, time left, stage cards and the heroes it provides.</summary>
public sealed class UIVisionQuestInfoView : UIViewBase
{
    public const int STAGE_CARDS = 3, HERO_CARDS = 4;
    public const int HERO_COLUMNS = 2, HERO_PITCH_X = 120, HERO_PITCH_Y = 150, HERO_SCROLL_WIDTH = 250, HERO_SCROLL_HEIGHT = 300;
    public const int STRING_NOT_OPEN = 9200098, STRING_STAGE_LOCKED = 8150140;
    public const int SOUND_ENTER = 60, SOUND_OTHER = 70;
    public const float FADE_TEXT_SECONDS = 1.5f;

    public VisionQuestEntry? visionQuestInfo { get; private set; }
    public MapAreaInfo? visionQuestAreaInfo { get; private set; }
    public Sprite? selectSprite;
    // the area's picture behind the page's texts and cards
    public TextureWidget? bgTexture;
    public Label? remainTimeValueLabel, areaNameValueLabel, areaDescriptionLabel;
    public UIVisionQuestStageInfoView?[] visionQuestStageInfoView = new UIVisionQuestStageInfoView?[STAGE_CARDS];
    public readonly List<UICharacterView> characterViewList = new();
    /// <summary>The prepared heroes scroll up and down inside the page; sideways swipes over them still turn the pages.</summary>
    public ScrollView? needCharacterScrollView;
    public SceneObject? characterViewGrid;
    public UILLVQMissionList? masterLayout { get; private set; }

    private StringBuilderBinder? remainTimeSBB = new(20);

    public static UIVisionQuestInfoView Make(Placement parent_, string name_, int depth_)
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "panel", 0, 0, 1120, 520, depth_, LobbyWidgets.Panel);
        back.AcceptsPointer = true;
        var v = back.Object.AddComponent<UIVisionQuestInfoView>();
        var p = back.Placement;
        v.bgTexture = LobbyWidgets.Node(p, "Background", 0, 0).AddComponent<TextureWidget>();
        v.bgTexture.Depth = depth_;
        v.bgTexture.SetDimensions(1100, 500);
        v.bgTexture.Color = new Color(255, 255, 255, 110);
        v.bgTexture.Object.SetActive(false);
        v.selectSprite = LobbyWidgets.Sprite(p, "Select", "white", 0, 257, 1110, 6, depth_ + 1, LobbyWidgets.Gold, SpriteType.Simple);
        v.areaNameValueLabel = LobbyWidgets.Label(p, "AreaName", string.Empty, 28, LobbyWidgets.Gold, -250, 220, 560, 40, depth_ + 1, bold: true, alignment: TextAlignment.Left);
        v.areaDescriptionLabel = LobbyWidgets.Label(p, "Description", string.Empty, 16, LobbyWidgets.Text, -250, 180, 560, 40, depth_ + 1, alignment: TextAlignment.Left);
        v.remainTimeValueLabel = LobbyWidgets.Label(p, "RemainTime", string.Empty, 20, LobbyWidgets.Text, 400, 220, 260, 30, depth_ + 1, alignment: TextAlignment.Right);
        var stages = LobbyWidgets.Node(p, "Stages", -170, -20);
        for (int i = 0; i < STAGE_CARDS; i++)
        {
            var card = UIVisionQuestStageInfoView.Make(stages.Placement, "Stage" + i, (i - 1) * 260, 0, depth_ + 1);
            card.viewID = i;
            card.dataIndex = i;
            card.OnClickView = v.OnClickVisionStageInfoView;
            foreach (var reward in card.visionQuestRewardView)
                if (reward != null) reward.OnClickView = v.OnClickRewardView;
            v.visionQuestStageInfoView[i] = card;
        }
        LobbyWidgets.Label(p, "HeroesTitle", StringRecord.Get(SideModeWidgets.STRING_HEROES), 18, LobbyWidgets.Secondary, 420, 150, 200, 26, depth_ + 1);
        var (scrollObj, _, scroll) = UIReuseScrollView.MakeClip(p, "HeroScroll", new Vector3(420, -18, 0), HERO_SCROLL_WIDTH, HERO_SCROLL_HEIGHT, ScrollMovement.Vertical);
        scroll.DisableDragIfFits = true;
        v.needCharacterScrollView = scroll;
        // the area over the list takes the finger (the cards let it through); it stays put while the list scrolls
        var area = LobbyWidgets.Node(p, "HeroDragArea", 420, -18).AddComponent<Widget>();
        area.SetDimensions(HERO_SCROLL_WIDTH, HERO_SCROLL_HEIGHT);
        area.AcceptsPointer = true;
        area.Depth = depth_ + 1;
        area.Object.AddComponent<UINestedDragScrollView>().inner = scroll;
        v.characterViewGrid = LobbyWidgets.Node(scrollObj.Placement, "Heroes", 0, HERO_SCROLL_HEIGHT / 2f - HERO_PITCH_Y / 2f);
        v.Init();
        return v;
    }

    public void SetMasterLayout(UILLVQMissionList layout_) => masterLayout = layout_;

    public override void UnInit()
    {
        base.UnInit();
        masterLayout = null;
        foreach (var card in visionQuestStageInfoView) card?.UnInit();
        remainTimeSBB = null;
    }

    public void SetView(VisionQuestEntry? quest_)
    {
        visionQuestInfo = quest_;
        if (quest_ == null)
        {
            visionQuestAreaInfo = null;
            return;
        }
        visionQuestAreaInfo = GameData.instance.mapRecord?.FindAreaInfo(quest_.recordID);
        if (visionQuestAreaInfo != null) Refresh();
    }

    public void Refresh()
    {
        RefreshRemainTime();
        RefreshMapBaseInfo();
        RefreshStageInfos();
        RefreshNeedCharacterView();
    }

    /// <summary>The time to the quest's end; a quest without an end shows none.</summary>
    public void RefreshRemainTime()
    {
        if (remainTimeValueLabel == null || remainTimeSBB == null) return;
        if (visionQuestInfo?.endTime is not DateTime end)
        {
            SideModeWidgets.Show(remainTimeValueLabel.Object, false);
            return;
        }
        remainTimeSBB.Clear();
        UIData.GetTimeString(ref remainTimeSBB, UIData.GetRemainingTime(end));
        SideModeWidgets.SetText(remainTimeValueLabel, remainTimeSBB);
        SideModeWidgets.Show(remainTimeValueLabel.Object, true);
    }

    public void RefreshMapBaseInfo()
    {
        if (visionQuestAreaInfo == null) return;
        if (areaNameValueLabel != null) areaNameValueLabel.Text = StringRecord.Get(visionQuestAreaInfo.nameStringID);
        if (areaDescriptionLabel != null) areaDescriptionLabel.Text = StringRecord.Get(visionQuestAreaInfo.descriptionStringID);
        SideModeWidgets.ShowTexture(bgTexture, visionQuestAreaInfo.backGroundTextureID);
    }

    public void RefreshStageInfos()
    {
        if (visionQuestAreaInfo == null || visionQuestInfo == null) return;
        for (int i = 0; i < visionQuestStageInfoView.Length; i++)
        {
            if (visionQuestStageInfoView[i] is not { } card) continue;
            var stage = visionQuestAreaInfo.GetStageByIndex(i);
            SideModeWidgets.Show(card.Object, stage != null);
            if (stage == null) continue;
            card.SetView(stage, SideModeServices.VisionStageRewardIndex(visionQuestInfo, stage), !SideModeServices.VisionCanPlayStage(visionQuestInfo, stage));
        }
    }

    /// <summary>One card per hero the quest's stages provide; cards beyond them hidden.</summary>
    public void RefreshNeedCharacterView()
    {
        if (characterViewGrid == null || visionQuestAreaInfo == null) return;
        var skins = visionQuestAreaInfo.GetPrepardCharacterSkinList() ?? [];
        while (characterViewList.Count < skins.Count)
        {
            int i = characterViewList.Count;
            var card = VisionQuestHeroCard.Make(characterViewGrid.Placement, "Hero" + i, (i % HERO_COLUMNS) * HERO_PITCH_X - HERO_PITCH_X / 2, -(i / HERO_COLUMNS) * HERO_PITCH_Y);
            card.viewID = i;
            card.dataIndex = i;
            characterViewList.Add(card);
        }
        for (int i = 0; i < characterViewList.Count; i++)
        {
            var skin = i < skins.Count ? GameData.instance.heroSkinRecord?.FindSkinInfo(skins[i]) : null;
            SideModeWidgets.Show(characterViewList[i].Object, skin != null);
            if (skin != null) characterViewList[i].SetView(skin);
        }
        needCharacterScrollView?.InvalidateBounds();
    }

    /// <summary>The hero list's clip panel draws at <paramref name="depth_"/> (above the page row's panel).</summary>
    public void CharacterScrollViewDepth(int depth_)
    {
        if (needCharacterScrollView?.Object.GetComponent<Panel>() is { } panel) panel.Depth = depth_;
    }

    /// <summary>The hero list back at its top.</summary>
    public void Reset()
    {
        if (needCharacterScrollView is not { } scroll) return;
        SpringPanel.Stop(scroll.Object);
        scroll.CurrentMomentum = Vector3.Zero;
        scroll.ResetPosition();
    }

    public void SetBGSpriteColor(bool selected_) => SideModeWidgets.Show(selectSprite?.Object, selected_);

    /// <summary>A reward of a page off the centre counts as a tap on the page, which brings it over.</summary>
    public void OnClickRewardView(UIViewBase? view_)
    {
        if (masterLayout == null || dataIndex == masterLayout.centerIndex) return;
        OnClickView?.Invoke(this);
    }

    /// <summary>A stage card tapped: the centred page enters a stage that is open, another page comes to the centre.</summary>
    public void OnClickVisionStageInfoView(UIViewBase? view_)
    {
        if (visionQuestInfo == null || view_ == null) return;
        if (!SideModeServices.VisionQuestCanPlay(visionQuestInfo.serverID))
        {
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(STRING_NOT_OPEN), null, null);
            return;
        }
        if (masterLayout != null && dataIndex != masterLayout.centerIndex)
        {
            AudioFacade.instance.Play(SOUND_OTHER);
            OnClickView?.Invoke(this);
            return;
        }
        var stage = visionQuestAreaInfo?.GetStageByIndex(view_.dataIndex);
        if (stage == null) return;
        if (!SideModeServices.VisionCanPlayStage(visionQuestInfo, stage))
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_STAGE_LOCKED), null, FADE_TEXT_SECONDS);
            return;
        }
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_VISION_QUEST) is UILayerLobbyVisionQuest { } layer && layer.IsActive())
        {
            AudioFacade.instance.Play(SOUND_ENTER);
            layer.Enter(visionQuestInfo, visionQuestAreaInfo, stage);
        }
    }
}

/// <summary>A prepared hero's card: picture and name.</summary>
public static class VisionQuestHeroCard
{
    public static UICharacterView Make(Placement parent_, string name_, float x_, float y_)
    {
        var node = LobbyWidgets.Node(parent_, name_, x_, y_);
        var card = node.AddComponent<UICharacterView>();
        var p = node.Placement;
        card.backGround = LobbyWidgets.Sprite(p, "Bg", "panel", 0, 0, 110, 140, 5, LobbyWidgets.Dark);
        card.showTexture = LobbyWidgets.Node(p, "Picture", 0, 12).AddComponent<TextureWidget>();
        card.showTexture.Depth = 6;
        card.showTexture.SetDimensions(100, 100);
        card.heroNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 14, LobbyWidgets.Text, 0, -56, 108, 22, 7);
        // an empty slot is the bare card, without a stale picture or name
        card.emptyDeActiveObjects = [card.showTexture.Object, card.heroNameLabel.Object];
        return card;
    }
}

/// <summary>One stage of a quest: its number, picture tint by lock state and its reward steps.</summary>
public sealed class UIVisionQuestStageInfoView : UIViewBase
{
    public const int REWARD_CARDS = 3;
    public static readonly Color mainBGLockColor = new(62, 75, 99, 255), mainBGUnLockColor = new(203, 212, 226, 255);
    public static readonly Color gradientLockColor = new(62, 75, 99, 255), gradientUnLockColor = new(203, 212, 226, 255);
    public static readonly Color textureLockColor = new(62, 75, 99, 255), textureUnLockColor = new(255, 255, 255, 255);
    public static readonly Color numLabelLockColor = new(82, 96, 122, 255), numLabelUnLockColor = new(255, 255, 255, 255);
    public static readonly Color rewardViewClearedBGColor = new(19, 29, 53, 150), rewardViewNormalBGColor = new(104, 126, 165, 80), rewardViewCurrentBGColor = new(0, 89, 255, 150);

    public Sprite? mainBGSprite;
    // the fade under the stage's picture, and the picture itself: both darken with the lock
    public Sprite? gradientSprite;
    public TextureWidget? bgTexture;
    public Label? stagueNumLabel;
    public UIVisionQuestRewardView?[] visionQuestRewardView = new UIVisionQuestRewardView?[REWARD_CARDS];
    public MapStageInfo? showStageInfo { get; private set; }

    private StringBuilderBinder? stageNumSbb = new(2);

    public static UIVisionQuestStageInfoView Make(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "panel", x_, y_, 240, 330, depth_, mainBGUnLockColor);
        back.AcceptsPointer = true;
        var v = back.Object.AddComponent<UIVisionQuestStageInfoView>();
        v.mainBGSprite = back;
        var inner = LobbyWidgets.Sprite(back.Placement, "Inner", "panel", 0, 0, 228, 318, depth_ + 1, LobbyWidgets.Dark);
        inner.AcceptsPointer = false;
        v.bgTexture = LobbyWidgets.Node(back.Placement, "Scene", 0, 40).AddComponent<TextureWidget>();
        v.bgTexture.Depth = depth_ + 1;
        v.bgTexture.SetDimensions(220, 120);
        v.bgTexture.Object.SetActive(false);
        v.gradientSprite = LobbyWidgets.Sprite(back.Placement, "Gradient", "white", 0, -10, 228, 24, depth_ + 1, gradientUnLockColor, SpriteType.Simple);
        v.gradientSprite.Object.SetActive(false);
        v.stagueNumLabel = LobbyWidgets.Label(back.Placement, "Number", string.Empty, 44, numLabelUnLockColor, 0, 110, 200, 60, depth_ + 2, bold: true);
        for (int i = 0; i < REWARD_CARDS; i++)
            v.visionQuestRewardView[i] = UIVisionQuestRewardView.Make(back.Placement, "Reward" + i, (i - 1) * 72, -70, depth_ + 2);
        v.Init();
        return v;
    }

    public override void UnInit()
    {
        base.UnInit();
        foreach (var r in visionQuestRewardView) r?.UnInit();
        showStageInfo = null;
        stageNumSbb = null;
    }

    public void SetView(MapStageInfo? stage_, int rewardIndex_, bool lock_)
    {
        showStageInfo = stage_;
        if (stage_ == null) return;
        SetStagueNumLabel(stage_.stageNumber);
        SetBGTexture(stage_.sceneTextureID);
        SetLock(lock_);
        if (stage_.IsNullVisionRewards()) return;
        for (int i = 0; i < visionQuestRewardView.Length; i++)
        {
            if (visionQuestRewardView[i] is not { } card) continue;
            var row = stage_.FindVisionRewardsByIndex(i);
            var item = row?.FindRewardsByIndex(0);
            SideModeWidgets.Show(card.Object, item != null);
            if (row == null || item == null) continue;
            card.SetNumLabel(row.rewardIndex);
            card.SetView(item.itemType, item.itemID, item.amount, 0);
            var (color, complete) = lock_ ? (rewardViewNormalBGColor, false) : RewardStepLook(rewardIndex_, row.rewardIndex);
            card.SetBackGroundSpriteColor(color);
            card.SetCompleteSprite(complete);
        }
    }

    /// <summary>An earned step (the player's step at or past it), the current goal (the next one), or one ahead.</summary>
    public static (Color color, bool complete) RewardStepLook(int playerStep_, int rowStep_)
        => playerStep_ >= rowStep_ ? (rewardViewClearedBGColor, true)
            : playerStep_ + 1 == rowStep_ ? (rewardViewCurrentBGColor, false)
            : (rewardViewNormalBGColor, false);

    public void SetLock(bool lock_)
    {
        if (stagueNumLabel != null) stagueNumLabel.Color = lock_ ? numLabelLockColor : numLabelUnLockColor;
        if (mainBGSprite != null) mainBGSprite.Color = lock_ ? mainBGLockColor : mainBGUnLockColor;
        if (gradientSprite != null) gradientSprite.Color = lock_ ? gradientLockColor : gradientUnLockColor;
        if (bgTexture != null) bgTexture.Color = lock_ ? textureLockColor : textureUnLockColor;
    }

    /// <summary>The stage's picture by its texture id; none without a picture.</summary>
    public void SetBGTexture(int textureID_)
    {
        SideModeWidgets.ShowTexture(bgTexture, textureID_);
        // the fade belongs to the picture: a stage without one shows neither
        SideModeWidgets.Show(gradientSprite?.Object, bgTexture != null && bgTexture.Object.ActiveSelf);
    }

    public void SetStagueNumLabel(int number_)
    {
        if (stagueNumLabel == null || stageNumSbb == null) return;
        stageNumSbb.Clear().Append(number_);
        SideModeWidgets.SetText(stagueNumLabel, stageNumSbb);
    }
}

/// <summary>One reward step: its number, its first item, and the earned mark.</summary>
public sealed class UIVisionQuestRewardView : UIUserItemView
{
    public Sprite? backGroundSprite, completerSprite;
    public Label? stageNumLabel;
    /// <summary>A point caption under the card; the cards of this list write none, so it stays hidden.</summary>
    public Label? pointLabel;

    private StringBuilderBinder? stageNumSBB = new(2);

    public static UIVisionQuestRewardView Make(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        var v = SideModeWidgets.ItemCard<UIVisionQuestRewardView>(parent_, name_, x_, y_, 64, depth_);
        v.backGroundSprite = v.Object.GetComponent<Sprite>();
        v.stageNumLabel = LobbyWidgets.Label(v.Placement, "Step", string.Empty, 14, LobbyWidgets.Gold, -22, 24, 20, 18, depth_ + 3, bold: true);
        // an earned step wears the tick in its corner
        v.completerSprite = LobbyWidgets.Sprite(v.Placement, "Complete", "white", 22, 22, 22, 22, depth_ + 3, null, SpriteType.Simple);
        LobbyWidgets.SetIcon(v.completerSprite, "common_icon_check");
        v.completerSprite.Object.SetActive(false);
        v.pointLabel = LobbyWidgets.Label(v.Placement, "Point", string.Empty, 12, LobbyWidgets.Gold, 0, -40, 64, 16, depth_ + 3);
        v.pointLabel.Object.SetActive(false);
        return v;
    }

    public override void UnInit()
    {
        base.UnInit();
        stageNumSBB = null;
    }

    public void SetBackGroundSpriteColor(Color color_)
    {
        if (backGroundSprite != null) backGroundSprite.Color = color_;
    }

    public void SetCompleteSprite(bool shown_) => SideModeWidgets.Show(completerSprite?.Object, shown_);

    public void SetpointLabel(string text_)
    {
        if (pointLabel == null) return;
        pointLabel.Text = text_;
        pointLabel.Object.SetActive(text_.Length > 0);
    }

    public void SetNumLabel(int number_)
    {
        if (stageNumLabel == null || stageNumSBB == null) return;
        stageNumSBB.Clear().Append(number_);
        SideModeWidgets.SetText(stageNumLabel, stageNumSBB);
    }
}
