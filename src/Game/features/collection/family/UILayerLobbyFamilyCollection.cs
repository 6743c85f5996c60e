using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Collection.Family;

/// <summary>
/// The family collection: one family at a time with its heroes (owned ones with level and overall, the others
/// greyed), the family effect's level, the family's overall against what the next level needs, the level-up popup
/// and a row of family symbols to switch families.
/// </summary>
public sealed class UILayerLobbyFamilyCollection : UILayerAbstract, IUILayerMoveTarget
{
    public const string MOVE_SHOW_FAMILY = "ShowFamily";

    /// <summary>The family shown; kept across openings of the screen.</summary>
    public static int showFamilyRcordID;

    public UILayoutLobbyFamilyCollection? familyCollectionLayout { get; private set; }
    public UILLFELayoutFamilyEffectPopup? familyEffectPopupLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_FAMILY_COLLECTION;

    static UILayerLobbyFamilyCollection() => ResetRegistry.Join(nameof(UILayerLobbyFamilyCollection), static () => showFamilyRcordID = 0);

    /// <summary>The shown family becomes this one when its row exists.</summary>
    public static void SetFamilyEffectID(int recordID)
    {
        if (GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(recordID) != null) showFamilyRcordID = recordID;
    }

    public bool TakeMove(string move, object?[] arguments)
    {
        if (move != MOVE_SHOW_FAMILY || arguments.Length == 0 || arguments[0] is not int id) return false;
        if (IsActive()) familyCollectionLayout?.SetCurrentFamilyEffect(id);
        else SetFamilyEffectID(id);
        return true;
    }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_FAMILY_COLLECTION, _Home);
        familyCollectionLayout = _FindLayoutComponent<UILayoutLobbyFamilyCollection>();
        familyEffectPopupLayout = _FindLayoutComponent<UILLFELayoutFamilyEffectPopup>();
    }

    private static void _Home() => SeamCheck.Required(LobbyLayerMoves.activateMainLayer)(UILayerType.LOBBY_HOME);

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        familyEffectPopupLayout?.DeActivate(true);
        familyCollectionLayout?.Activate();
    }

    protected override void _OnBackSpace() => _Home();
}

/// <summary>The shown family's information, its heroes and the symbol row.</summary>
public sealed class UILayoutLobbyFamilyCollection : UILayoutAbstract
{
    public const int STRING_MAX_TOTAL = 8173000, STRING_TOTAL_OF = 8173001, STRING_LEVEL_UP = 8173002, STRING_DETAIL = 8173003,
        STRING_NONE = 8173004, STRING_NOT_COMPLETED = 8173008, STRING_LOW_OVERALL = 8173009, STRING_NEXT_NEEDS = 8173016, STRING_MAX_LEVEL = 9200084;
    public const int LEVEL_PREFIX = 8120140, SOUND_SELECT = 70, SOUND_DETAIL_OPEN = 74, SOUND_DETAIL_CLOSE = 73;
    public const int MAX_HEROES = 5;

    private UILayerLobbyFamilyCollection? _masterLayer;
    private readonly List<FamilyRecord.Info> _recordInfoList = new();
    private readonly List<UIFamilySimbolView> _simbolViewList = new();
    private readonly List<(Sprite card, Label name, Label info)> _heroCards = new();
    private readonly StringBuilderBinder _levelSbb = new(8), _overallSbb = new(32), _heroSbb = new(32);
    private Label? _familyNameLabel, _familyLevelValueLabel, _familyNoneValueLabel, _familyOverAllValue, _familyOverallDemand, _ownedLabel;
    private Sprite? _familySprite, _bgBarSprite;
    private Button? _levelUpButton, _detailButton;
    private SceneObject? _simbolGrid;
    private UIFamilyEffectView? _familyEffectView;
    private FamilyRecord.Info? _familyInfo;
    private int _familyEffectLevel, _familyEffectMaxLevel, _totalOverAll, _requirementOverAll, _hasCount;
    private float _deltaTime;
    public const float UPDATE_TIME = 2f;

    public IReadOnlyList<UIFamilySimbolView> simbolViewList => _simbolViewList;
    public FamilyRecord.Info? familyInfo => _familyInfo;
    public int totalOverAll => _totalOverAll;
    public int requirementOverAll => _requirementOverAll;
    public int ownedCount => _hasCount;
    public bool levelUpShown => _levelUpButton != null && _levelUpButton.Object.ActiveSelf;
    public bool detailShown => _familyEffectView != null && _familyEffectView.Object.ActiveSelf;
    public bool LoadFamilyInfoOK { get; private set; }
    public string overallText => _familyOverAllValue?.Text ?? string.Empty;
    public string levelText => _familyLevelValueLabel is { } l && l.Object.ActiveSelf ? l.Text : string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyFamilyCollection;
        var p = Placement;
        var info = LobbyWidgets.Node(p, "Info", -420, 170);
        LobbyWidgets.Sprite(info.Placement, "Board", "panel", 0, 0, 380, 230, 1, LobbyWidgets.Panel);
        _familySprite = LobbyWidgets.Sprite(info.Placement, "Logo", "white", -130, 60, 80, 80, 2, null, SpriteType.Simple);
        _familySprite.Atlas = Data.UI.UIData.GetUserItemAtlas();
        _familyNameLabel = LobbyWidgets.Label(info.Placement, "Name", string.Empty, 26, LobbyWidgets.Gold, 40, 76, 250, 36, 2, bold: true);
        _bgBarSprite = LobbyWidgets.Sprite(info.Placement, "LevelBar", "white", 40, 38, 240, 30, 2, Color.FromHex("2A3560FF"), SpriteType.Simple);
        _familyLevelValueLabel = LobbyWidgets.Label(info.Placement, "Level", string.Empty, 20, LobbyWidgets.Text, 40, 38, 240, 30, 3, bold: true);
        _familyNoneValueLabel = LobbyWidgets.Label(info.Placement, "None", StringRecord.Get(STRING_NONE), 18, LobbyWidgets.Secondary, 40, 38, 240, 30, 3);
        _ownedLabel = LobbyWidgets.Label(info.Placement, "Owned", string.Empty, 16, LobbyWidgets.Secondary, 0, -2, 340, 26, 2);
        _familyOverallDemand = LobbyWidgets.Label(info.Placement, "Demand", string.Empty, 16, LobbyWidgets.Secondary, 0, -36, 340, 26, 2);
        _familyOverAllValue = LobbyWidgets.Label(info.Placement, "Overall", string.Empty, 22, LobbyWidgets.Text, 0, -64, 340, 30, 2, bold: true);
        _levelUpButton = LobbyWidgets.Button(info.Placement, "LevelUpButton", "button", 90, -150, 180, 48, 3, () => OnClickLevelUp(null), LobbyWidgets.Gold);
        LobbyWidgets.Label(_levelUpButton.Object.Placement, "Label", StringRecord.Get(STRING_LEVEL_UP), 20, LobbyWidgets.Dark, 0, 0, 170, 40, 4, bold: true);
        _detailButton = LobbyWidgets.Button(info.Placement, "DetailButton", "button", -90, -150, 160, 48, 3, () => OnClickDetail(null), LobbyWidgets.Cyan);
        LobbyWidgets.Label(_detailButton.Object.Placement, "Label", StringRecord.Get(STRING_DETAIL), 20, LobbyWidgets.Dark, 0, 0, 150, 40, 4, bold: true);
        _familyEffectView = UIFamilyEffectView.Build(p, "EffectDetail", 460);
        _familyEffectView.effectViewType = UIFamilyEffectView.EffectViewType.REMOVE;
        _familyEffectView.Object.Placement.LocalPosition = new Vector3(-380, -110, 0);
        _familyEffectView.Object.SetActive(false);
        var heroes = LobbyWidgets.Node(p, "Heroes", 200, 60);
        for (int i = 0; i < MAX_HEROES; i++)
        {
            var card = LobbyWidgets.Sprite(heroes.Placement, "Hero" + i, "card", (i - 1) * 220, 0, 190, 120, 2, LobbyWidgets.Panel);
            var name = LobbyWidgets.Label(card.Placement, "Name", string.Empty, 18, LobbyWidgets.Text, 0, 22, 180, 28, 3, bold: true);
            var line = LobbyWidgets.Label(card.Placement, "Info", string.Empty, 15, LobbyWidgets.Secondary, 0, -18, 180, 26, 3);
            card.Object.SetActive(false);
            _heroCards.Add((card, name, line));
        }
        _simbolGrid = LobbyWidgets.Node(p, "Symbols", 0, -200);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData) => _BuildList();

    protected override void _OnActivate()
    {
        if (_simbolViewList.Count == 0) _BuildList();
        _familyEffectView?.Object.SetActive(false);
        UpdateFamilyInfo();
    }

    protected override void _OnRefresh() => RefreshFamilyInfo();

    /// <summary>The open families in table order; the first becomes the shown one when none is yet.</summary>
    public void GetData()
    {
        _recordInfoList.Clear();
        if (GameData.instance.familyRecord is not { } families) return;
        var exclude = UserContentsExcludeManager.instance;
        for (var e = families.GetFamilyInfoDicEnumerator(); e.MoveNext();)
            if (exclude.IsOpenFamily(e.Current.Key)) _recordInfoList.Add(e.Current.Value);
        if (_recordInfoList.Count > 0 && (UILayerLobbyFamilyCollection.showFamilyRcordID < 1 || FindData(UILayerLobbyFamilyCollection.showFamilyRcordID) == null))
            UILayerLobbyFamilyCollection.showFamilyRcordID = _recordInfoList[0].id;
    }

    private void _BuildList()
    {
        GetData();
        for (int i = _simbolViewList.Count; i < _recordInfoList.Count; i++)
        {
            var view = UIFamilySimbolView.Build(_simbolGrid!.Placement, "Symbol" + i);
            view.Object.Placement.LocalPosition = new Vector3((i - (_recordInfoList.Count - 1) / 2f) * 130f, 0, 0);
            view.onClickView = OnClickFamilyView;
            _simbolViewList.Add(view);
        }
        for (int i = 0; i < _simbolViewList.Count; i++) _UpdateSimbolView(i, _simbolViewList[i]);
    }

    public FamilyRecord.Info? FindData(int familyInfoID)
    {
        foreach (var r in _recordInfoList) if (r.id == familyInfoID) return r;
        return null;
    }

    public int GetFamilyEffectDataCount() => _recordInfoList.Count;

    private void _UpdateSimbolView(int dataIndex, UIFamilySimbolView view)
    {
        if (dataIndex < 0 || dataIndex >= _recordInfoList.Count) return;
        var row = _recordInfoList[dataIndex];
        view.dataIndex = dataIndex;
        view.SetView(row);
        view.SetNoticeObject(false);
        view.SetEventObject(false);
        view.SetSelectView(row.id == UILayerLobbyFamilyCollection.showFamilyRcordID);
    }

    public void RefreshSimbolViewList()
    {
        for (int i = 0; i < _simbolViewList.Count; i++) _UpdateSimbolView(i, _simbolViewList[i]);
    }

    public void UpdateFamilyInfo()
    {
        LoadFamilyInfoOK = false;
        _familyInfo = FindData(UILayerLobbyFamilyCollection.showFamilyRcordID);
        if (_familyInfo != null)
        {
            RefreshFamilyInfo();
            RefreshSimbolViewList();
            EngineLog.Info("UILayoutLobbyFamilyCollection: family " + _familyInfo.id + " owned " + _hasCount + "/" + _familyInfo.GetHeroIDsLength());
        }
        LoadFamilyInfoOK = true;
    }

    public void SetRefresh() => RefreshFamilyInfo();

    public void RefreshFamilyInfo()
    {
        var row = _familyInfo;
        if (row == null) return;
        var effects = UserManager.Instance.localUser?.familyEffectMgr;
        _familyNameLabel?.SetPlainText(StringRecord.Get(row.nameRecordID));
        if (_familySprite != null) _familySprite.SpriteName = row.familyLogoSpriteName;
        _familyEffectLevel = effects?.GetFamilyEffectLevel(row.id) ?? 0;
        bool completed = effects?.IsCollectCharacterCompleted(row.id) ?? false;
        bool shown = _familyEffectLevel > 0 && completed;
        if (shown)
        {
            _levelSbb.Clear().Append(StringRecord.Get(LEVEL_PREFIX)).Append(_familyEffectLevel);
            _familyLevelValueLabel?.SetPlainText(_levelSbb.ToString());
        }
        _familyLevelValueLabel?.Object.SetActive(shown);
        _familyNoneValueLabel?.Object.SetActive(!shown);
        _bgBarSprite?.Object.SetActive(shown);
        _UpdateHeroInfo(row);
        _UpdateOverall(row);
    }

    private void _UpdateHeroInfo(FamilyRecord.Info row)
    {
        var user = UserManager.Instance.localUser;
        var exclude = UserContentsExcludeManager.instance;
        int n = row.GetHeroIDsLength(), owned = 0;
        for (int i = 0; i < _heroCards.Count; i++)
        {
            var (card, name, line) = _heroCards[i];
            int heroID = row.FindHeroIDByIndex(i);
            bool on = i < n && exclude.IsOpenCharacterByHeroID(heroID);
            card.Object.SetActive(on);
            card.Object.Placement.LocalPosition = new Vector3((i - (n - 1) / 2f) * 220f, 0, 0);
            if (!on) continue;
            var hero = user?.FindUserCharacterByHeroRecordID(heroID);
            name.SetPlainText(HeroName(heroID));
            _heroSbb.Clear();
            if (hero != null)
            {
                owned++;
                _heroSbb.Append(StringRecord.Get(LEVEL_PREFIX)).Append(hero.level).Append("  ").Append(hero.GetShowSkinDisplayOverall());
            }
            line.SetPlainText(_heroSbb.ToString());
            // heroes not owned stand greyed
            card.Color = hero != null ? LobbyWidgets.Panel : Color.FromHex("0B0F1CB0");
            name.Color = hero != null ? LobbyWidgets.Text : LobbyWidgets.Secondary;
        }
        _hasCount = owned;
        _ownedLabel?.SetPlainText(owned + "/" + n);
    }

    public static string HeroName(int heroID)
    {
        var data = GameData.instance.heroRecord?.GetHeroData(heroID);
        var skin = data == null ? null : GameData.instance.heroSkinRecord?.FindSkinInfo(data.defaultSkinID);
        return skin == null ? string.Empty : StringRecord.Get(skin.nameID);
    }

    private void _UpdateOverall(FamilyRecord.Info row)
    {
        var user = UserManager.Instance.localUser;
        var exclude = UserContentsExcludeManager.instance;
        float sum = 0f;
        bool complete = true;
        for (int i = 0; i < row.GetHeroIDsLength(); i++)
        {
            int heroID = row.FindHeroIDByIndex(i);
            if (!exclude.IsOpenCharacterByHeroID(heroID)) continue;
            var hero = user?.FindUserCharacterByHeroRecordID(heroID);
            if (hero?.heroRecord == null || hero.heroRecord.defaultSkinID <= 0) { complete = false; continue; }
            sum += hero.GetShowSkinDisplayOverall();
        }
        _familyOverAllValue?.Object.SetActive(complete);
        _familyOverallDemand?.Object.SetActive(complete);
        if (!complete)
        {
            _levelUpButton?.Object.SetActive(false);
            return;
        }
        _familyEffectMaxLevel = row.GetEffectsMaxLevel();
        if (_familyEffectLevel < _familyEffectMaxLevel)
        {
            var next = row.FindEffectInfoByLevel(Math.Clamp(_familyEffectLevel + 1, 0, _familyEffectMaxLevel));
            if (next == null) return;
            _familyOverallDemand?.SetPlainText(StringRecord.Get(STRING_NEXT_NEEDS));
            _totalOverAll = (int)sum;
            _requirementOverAll = next.requirementOverall;
            _familyOverAllValue?.SetPlainText(string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(STRING_TOTAL_OF), _totalOverAll, _requirementOverAll));
            _levelUpButton?.Object.SetActive(CheckLevelUP());
            return;
        }
        _totalOverAll = (int)sum;
        _familyOverallDemand?.SetPlainText(StringRecord.Get(STRING_MAX_TOTAL));
        _overallSbb.Clear().Append(_totalOverAll);
        _familyOverAllValue?.SetPlainText(_overallSbb.ToString());
        _levelUpButton?.Object.SetActive(false);
    }

    public bool CheckLevelUP()
    {
        var row = _familyInfo;
        if (row == null) return false;
        var effects = UserManager.Instance.localUser?.familyEffectMgr;
        _familyEffectLevel = effects?.GetFamilyEffectLevel(row.id) ?? 0;
        return _familyEffectLevel < _familyEffectMaxLevel && (effects?.IsCollectCharacterCompleted(row.id) ?? false) && _totalOverAll >= _requirementOverAll;
    }

    public bool CheckMaxLevel() => _familyEffectLevel >= _familyEffectMaxLevel;

    /// <summary>Says why no level-up is possible (a fading text) and answers false; true when one is.</summary>
    public bool CheckNotLevelUP()
    {
        var row = _familyInfo;
        if (row == null) return false;
        bool completed = UserManager.Instance.localUser?.familyEffectMgr?.IsCollectCharacterCompleted(row.id) ?? false;
        int text = !completed ? STRING_NOT_COMPLETED : _totalOverAll < _requirementOverAll ? STRING_LOW_OVERALL : CheckMaxLevel() ? STRING_MAX_LEVEL : 0;
        if (text == 0) return true;
        PopupMessageManager.ShowFadeText(StringRecord.Get(text), null, 1.5f);
        return false;
    }

    public void OnClickLevelUp(UIViewBase? view)
    {
        if (!UITouchBlocker.TryLock(0.4f) || !CheckNotLevelUP()) return;
        var popup = _masterLayer?.familyEffectPopupLayout;
        if (popup == null) return;
        popup.Activate();
        popup.SetLevelUpData(UILayerLobbyFamilyCollection.showFamilyRcordID);
    }

    public void OnClickDetail(UIViewBase? view)
    {
        if (_familyEffectView == null) return;
        if (_familyEffectView.Object.ActiveSelf)
        {
            AudioFacade.instance.Play(SOUND_DETAIL_CLOSE);
            _familyEffectView.Object.SetActive(false);
            return;
        }
        if (FindData(UILayerLobbyFamilyCollection.showFamilyRcordID) is not { } row) return;
        AudioFacade.instance.Play(SOUND_DETAIL_OPEN);
        _familyEffectView.SetView(row);
        _familyEffectView.Object.SetActive(true);
    }

    public void OnClickFamilyView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (view is not UIFamilySimbolView symbol || symbol.familyInfoID == -1) return;
        if (symbol.familyInfoID == UILayerLobbyFamilyCollection.showFamilyRcordID) return;
        AudioFacade.instance.Play(SOUND_SELECT);
        SetCurrentFamilyEffect(symbol.familyInfoID);
    }

    public void SetCurrentFamilyEffect(int familyInfoID)
    {
        UILayerLobbyFamilyCollection.SetFamilyEffectID(familyInfoID);
        _familyEffectView?.Object.SetActive(false);
        UpdateFamilyInfo();
    }

    protected override void OnUpdate()
    {
        if (!isActive) return;
        _deltaTime += Time.Delta;
        if (_deltaTime < UPDATE_TIME) return;
        _deltaTime = 0f;
        if (IsChanged()) RefreshFamilyInfo();
    }

    /// <summary>Whether the number of the shown family's heroes the player owns changed since the last look.</summary>
    public bool IsChanged()
    {
        var row = _familyInfo;
        var user = UserManager.Instance.localUser;
        if (row == null || user == null) return false;
        int owned = 0;
        for (int i = 0; i < row.GetHeroIDsLength(); i++)
            if (user.FindUserCharacterByHeroRecordID(row.FindHeroIDByIndex(i)) != null) owned++;
        if (owned == _hasCount) return false;
        _hasCount = owned;
        return true;
    }
}

/// <summary>
/// The level-up popup of a family effect: the level now and next with their descriptions, the silver cards held and
/// the price, which is the current level's row (level 0 counts as 1); a level-up plays its presentation and stays
/// open while another one is possible.
/// </summary>
public sealed class UILLFELayoutFamilyEffectPopup : UILayoutAbstract
{
    public const int LEVEL_PREFIX = 8120140, STRING_LEVEL_UP_DONE = 8173015, STRING_LEVEL_UP = 8173002;
    public const int SOUND_SEND = 60, SOUND_CLOSE = 73, SOUND_DONE = 90;
    public const int FX_NAME = 40083, FX_CHANGE = 40084, FX_ICON_BASE = 40100;
    public const float ICON_SECONDS = 1.2f, NAME_SECONDS = 0.3f, CHANGE_SECONDS = 1.2f;

    private UILayerLobbyFamilyCollection? _masterLayer;
    private readonly StringBuilderBinder _familyLevelSBB = new(12), _familyNextLevelSBB = new(12), _familyCurrentExplainSBB = new(128), _familyNextExplainSBB = new(128);
    private Sprite? _spriteIcon;
    private Label? _labelEffectName, _labelEffectLevel, _labelNone, _labelLevel, _effectExplainLabel, _labelNextLevel, _effectNextExplainLabel, _priceLabel;
    private SceneObject? _containerNext, _fxPosIcon, _fxPosName, _fxPosChange;
    private UIGachaItemView? _silverCardItem;
    private Button? _silverCardButton;
    private FamilyRecord.Info? _familyInfo;
    private TaskHandle? _event;

    public int familyID { get; private set; } = -1;
    public int familyLevel { get; private set; } = -1;
    public bool lvUpStart { get; private set; }
    public int price { get; private set; }
    public bool buttonShown => _silverCardButton != null && _silverCardButton.Object.ActiveSelf;
    public bool nextShown => _containerNext != null && _containerNext.ActiveSelf;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyFamilyCollection;
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        var p = Placement;
        var dim = LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 20, new Color(0, 0, 0, 0xA0), SpriteType.Simple);
        dim.AcceptsPointer = true;
        LobbyWidgets.Sprite(p, "Board", "panel", 0, 0, 720, 460, 21, LobbyWidgets.Panel).AcceptsPointer = true;
        var back = LobbyWidgets.Button(p, "CloseButton", "iconbutton", 330, 200, 48, 48, 24, OnClickExit, LobbyWidgets.Panel);
        LobbyWidgets.Label(back.Object.Placement, "Glyph", "X", 22, LobbyWidgets.Text, 0, 0, 40, 40, 25, bold: true);
        _spriteIcon = LobbyWidgets.Sprite(p, "Icon", "white", -270, 150, 80, 80, 22, null, SpriteType.Simple);
        _spriteIcon.Atlas = Data.UI.UIData.GetUserItemAtlas();
        _fxPosIcon = LobbyWidgets.Node(_spriteIcon.Placement, "FxPos");
        _labelEffectName = LobbyWidgets.Label(p, "Name", string.Empty, 26, LobbyWidgets.Gold, -40, 170, 360, 36, 22, bold: true);
        _fxPosName = LobbyWidgets.Node(_labelEffectName.Placement, "FxPos");
        _labelEffectLevel = LobbyWidgets.Label(p, "Level", string.Empty, 20, LobbyWidgets.Text, -40, 132, 360, 30, 22);
        _labelNone = LobbyWidgets.Label(p, "None", StringRecord.Get(UILayoutLobbyFamilyCollection.STRING_NONE), 18, LobbyWidgets.Secondary, -40, 132, 360, 30, 22);
        var change = LobbyWidgets.Node(p, "ChangeInfo", 0, 20);
        _fxPosChange = LobbyWidgets.Node(change.Placement, "FxPos");
        _labelLevel = LobbyWidgets.Label(change.Placement, "LabelLevel", string.Empty, 20, LobbyWidgets.Gold, -170, 50, 300, 30, 22, bold: true);
        _effectExplainLabel = LobbyWidgets.Label(change.Placement, "Explain", string.Empty, 15, LobbyWidgets.Text, -170, -10, 300, 80, 22);
        LobbyWidgets.Label(change.Placement, "Arrow", ">", 30, LobbyWidgets.Gold, 0, 20, 40, 40, 22, bold: true);
        _containerNext = LobbyWidgets.Node(change.Placement, "Next", 170, 0);
        _labelNextLevel = LobbyWidgets.Label(_containerNext.Placement, "LabelNextLevel", string.Empty, 20, LobbyWidgets.Cyan, 0, 50, 300, 30, 22, bold: true);
        _effectNextExplainLabel = LobbyWidgets.Label(_containerNext.Placement, "Explain", string.Empty, 15, LobbyWidgets.Text, 0, -10, 300, 80, 22);
        _silverCardItem = UIGachaItemView.Build(p, "SilverCardItem");
        _silverCardItem.Object.Placement.LocalPosition = new Vector3(-250, -120, 0);
        _silverCardItem.SetScale(new Vector3(0.75f));
        _silverCardButton = LobbyWidgets.Button(p, "SilverCardButton", "button", 150, -170, 260, 60, 23, RequestLevelUP, LobbyWidgets.Gold);
        LobbyWidgets.Label(_silverCardButton.Object.Placement, "Label", StringRecord.Get(STRING_LEVEL_UP), 20, LobbyWidgets.Dark, 0, 10, 240, 30, 24, bold: true);
        _priceLabel = LobbyWidgets.Label(_silverCardButton.Object.Placement, "Price", string.Empty, 16, LobbyWidgets.Dark, 0, -14, 240, 24, 24);
        lvUpStart = false;
    }

    protected override void _OnActivate() => _silverCardButton?.Object.SetActive(true);

    protected override void _OnDeActivate()
    {
        if (_event is { IsRunning: true }) _event.Stop();
        _event = null;
        RemoveFX();
        lvUpStart = false;
    }

    protected override void _OnBackSpace()
    {
        if (lvUpStart) return;
        AudioFacade.instance.Play(SOUND_CLOSE);
        DeActivate(false);
    }

    public void OnClickExit()
    {
        if (lvUpStart) return;
        DeActivate(false);
    }

    public static int FindFxID(int familyID) => familyID is >= 1 and <= 6 ? FX_ICON_BASE + familyID : -1;

    public static void SetExplainLabel(int familyId, int familyLevel, ref StringBuilderBinder binder)
    {
        binder.Clear();
        var row = GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(familyId)?.FindEffectInfoByLevel(familyLevel);
        if (row != null) binder.Append(StringRecord.Get(row.statusEffectDescID));
    }

    /// <summary>The level the popup stands on: the player's, or 1 while it is still 0.</summary>
    public static int ShownLevel(int level) => level == 0 ? 1 : level;

    /// <summary>The price of the next level-up: the silver cards of the current level's row.</summary>
    public static int Price(FamilyRecord.Info? family, int shownLevel) => family?.FindEffectInfoByLevel(shownLevel)?.requireFamilyCardAmount ?? -1;

    public void SetLevelUpData(int familyRecordID)
    {
        lvUpStart = false;
        familyID = familyRecordID;
        if (!_SetInfo()) return;
        _containerNext?.SetActive(true);
        _SetlvUpInfoCurrent();
        if (!_SetlvUpInfoNext()) return;
        _SetSilverCardItem();
        _SetButton();
    }

    private bool _SetInfo()
    {
        _familyInfo = GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(familyID);
        if (_familyInfo == null) { DeActivate(true); return false; }
        var effects = UserManager.Instance.localUser?.familyEffectMgr;
        familyLevel = ShownLevel(effects?.GetFamilyEffectLevel(familyID) ?? 0);
        if (_spriteIcon != null) _spriteIcon.SpriteName = _familyInfo.familyLogoSpriteName;
        _labelEffectName?.SetPlainText(StringRecord.Get(_familyInfo.nameRecordID));
        bool completed = effects?.IsCollectCharacterCompleted(UILayerLobbyFamilyCollection.showFamilyRcordID) ?? false;
        if (completed)
        {
            _familyLevelSBB.Clear().Append(StringRecord.Get(LEVEL_PREFIX)).Append(familyLevel);
            _labelEffectLevel?.SetPlainText(_familyLevelSBB.ToString());
        }
        _labelEffectLevel?.Object.SetActive(completed);
        _labelNone?.Object.SetActive(!completed);
        return true;
    }

    private void _SetlvUpInfoCurrent()
    {
        _familyLevelSBB.Clear().Append(StringRecord.Get(LEVEL_PREFIX)).Append(familyLevel);
        _labelLevel?.SetPlainText(_familyLevelSBB.ToString());
        var sbb = _familyCurrentExplainSBB;
        SetExplainLabel(familyID, familyLevel, ref sbb);
        _effectExplainLabel?.SetPlainText(sbb.ToString());
    }

    private bool _SetlvUpInfoNext()
    {
        int max = _familyInfo?.GetEffectsMaxLevel() ?? 0;
        int next = Math.Clamp(familyLevel + 1, 0, max);
        if (_familyInfo?.FindEffectInfoByLevel(next) == null) { DeActivate(true); return false; }
        _familyNextLevelSBB.Clear().Append(StringRecord.Get(LEVEL_PREFIX)).Append(next);
        _labelNextLevel?.SetPlainText(_familyNextLevelSBB.ToString());
        var sbb = _familyNextExplainSBB;
        SetExplainLabel(familyID, next, ref sbb);
        _effectNextExplainLabel?.SetPlainText(sbb.ToString());
        return true;
    }

    private void _SetSilverCardItem()
        => _silverCardItem?.SetView(UserItemType.FAMILY_SILVER_CARD, familyID, UserManager.Instance.localUser?.money?.GetFamilySilverCard(familyID) ?? 0, true, true, true, false);

    private void _SetButton()
    {
        price = Price(_familyInfo, familyLevel);
        if (price < 0) { DeActivate(true); return; }
        int held = UserManager.Instance.localUser?.money?.GetFamilySilverCard(familyID) ?? 0;
        _priceLabel?.SetPlainText(held + " / " + price);
        if (_priceLabel != null) _priceLabel.Color = held < price ? Color.FromHex("C0392BFF") : LobbyWidgets.Dark;
    }

    public void RequestLevelUP()
    {
        if (lvUpStart) return;
        AudioFacade.instance.Play(SOUND_SEND);
        price = Price(_familyInfo, familyLevel);
        if ((UserManager.Instance.localUser?.money?.GetFamilySilverCard(familyID) ?? 0) < price)
        {
            DeActivate(true);
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.FAMILY_SILVER_CARD, familyID, UserItemType.NONE, -1);
            lvUpStart = false;
            return;
        }
        UILayerWaiting.Show();
        lvUpStart = true;
        _levelBefore = familyLevel;
        NPPFamilyEffectLevelUP.Request(familyID, familyLevel, HandleOnSuccessLevelUP, HandleOnFailLevelUP);
    }

    private int _levelBefore;

    public void HandleOnSuccessLevelUP()
    {
        UILayerWaiting.Hide();
        int now = UserManager.Instance.localUser?.familyEffectMgr?.GetFamilyEffectLevel(familyID) ?? 0;
        EngineLog.Info("UILLFELayoutFamilyEffectPopup: family " + familyID + " level " + _levelBefore + " -> " + now);
        if (lvUpStart) _event = StartTask(Coroutine_LvUpEvent());
    }

    public void HandleOnFailLevelUP(ClientErrorType errorType, int errorCode)
    {
        lvUpStart = false;
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
        UILayerWaiting.Hide();
    }

    public void HandleOnSuccessLevelUPRefresh() => _masterLayer?.familyCollectionLayout?.SetRefresh();

    private IEnumerator Coroutine_LvUpEvent()
    {
        AudioFacade.instance.Play("SkillLevel_Up00");
        _Fx(FindFxID(familyID), _fxPosIcon);
        yield return new WaitRealSeconds(ICON_SECONDS);
        _SetInfo();
        _Fx(FX_NAME, _fxPosName);
        yield return new WaitRealSeconds(NAME_SECONDS);
        _SetlvUpInfoCurrent();
        var owner = _masterLayer?.familyCollectionLayout;
        // the owner's overall is what the next level asks against: it is drawn again first
        owner?.SetRefresh();
        if (owner?.CheckLevelUP() == true) _SetlvUpInfoNext();
        else
        {
            _containerNext?.SetActive(false);
            if (owner?.CheckMaxLevel() == true) _silverCardButton?.Object.SetActive(false);
        }
        _Fx(FX_CHANGE, _fxPosChange);
        _SetSilverCardItem();
        _SetButton();
        yield return new WaitRealSeconds(CHANGE_SECONDS);
        _SuccessLvUpEnd();
    }

    private void _SuccessLvUpEnd()
    {
        AudioFacade.instance.Play(SOUND_DONE);
        if (_familyInfo != null)
            PopupMessageManager.ShowFadeText(string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(STRING_LEVEL_UP_DONE), StringRecord.Get(_familyInfo.nameRecordID)), null, 1.5f);
        HandleOnSuccessLevelUPRefresh();
        RemoveFX();
        lvUpStart = false;
        if (_masterLayer?.familyCollectionLayout?.CheckLevelUP() != true) DeActivate(false);
    }

    private static void _Fx(int id, SceneObject? at)
    {
        if (id < 0 || at == null) return;
        FxManager.instance.PlayFx(at.Placement, id, at.Placement, false);
    }

    public void RemoveFX()
    {
        foreach (var at in new[] { _fxPosIcon, _fxPosName, _fxPosChange })
        {
            if (at == null) continue;
            var children = new List<SceneObject>();
            foreach (var c in at.Placement.Children) children.Add(c.Object);
            foreach (var c in children) SceneObject.Destroy(c);
        }
    }
}
