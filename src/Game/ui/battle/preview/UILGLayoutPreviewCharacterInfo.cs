/*
 * Links the preview panel to a LevelLogicPreviewCharacter: clicks change that logic, and a refresh
 * reads it back to colour, label and show the controls. Initialization wires the handlers, fills
 * the skill-level row and registers the designed skin button; further skin buttons are cloned
 * during a refresh, once the logic's skin list is known. A button's dataIndex is its place in its
 * row, so the view lists, their string builders and the logic's lists must keep the same order. A
 * refresh also moves the burst subscription to the current player unit, and uninitialization
 * detaches it.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Battle.Hud;
using Game.UI.Battle.StatusInfo;
using Game.UI.Framework;

namespace Game.UI.Battle.Preview;

/// <summary>
/// The hero preview's panel over the battle: the previewed hero's resources and effects, and the controls that
/// choose a skin, a gear set or a skin skill level, refill the resources, reset the preview and open the hero choice.
/// </summary>
public sealed class UILGLayoutPreviewCharacterInfo : UILayoutAbstract
{
    public const int SOUND_CLICK = 60;
    public const int STRING_GEAR = 8120050;
    public const int STRING_SKILL_LEVEL = 8190355;

    public UILGHeroInfo? _uicSelectedHeroInfo;
    /// <summary>SP and EX beside three skill buttons (also with the pad) and beside five; one set shows.</summary>
    public Sprite? threeSkillSpSlider, threeSkillExSlider, fiveSkillSpSlider, fiveSkillExSlider;
    public Label? threeSkillSpLabel, threeSkillExLabel, fiveSkillSpLabel, fiveSkillExLabel;
    public UILGStatusEffectIcon?[] _uicStatusEffectIcons = Array.Empty<UILGStatusEffectIcon?>();
    public UIViewBase? _moreStatusEffectView;
    public UIUserSelectableSkinView? userSelectableSkinView;
    public SceneObject? skinViewParentGrid;
    public UISimpleLabelView?[] gearSelectView = Array.Empty<UISimpleLabelView?>();
    public UISimpleLabelView? skillLevelSelectView;
    public SceneObject? skillLevelViewGrid;
    public Color selectColor = new(91, 136, 210, 255);
    public Color unSelectColor = new(55, 76, 111, 255);
    /// <summary>
    /// Position matters here: ResetButtonShown treats index 0 as the button for four skills or the
    /// pad, and the later indices as those for five skills.
    /// </summary>
    public UIViewBase?[] skillCoolTimeResetView = Array.Empty<UIViewBase?>();
    public Button? _resetPreviewCharacterButton;
    public UISimpleLabelView? _changePreviewCharacterView;
    /// <summary>Distance between two copies of a skin or skill-level button.</summary>
    public float buttonSpacing = 64f;

    /// <summary>
    /// Looked up at initialization, again on activation if still null, and dropped at
    /// uninitialization. The click handlers that change the preview return early while it is null.
    /// </summary>
    [Engine.Content.NonContent] public LevelLogicPreviewCharacter? previewCharacterLogic;
    [Engine.Content.NonContent] public UILayerGame? mainGameLayer;
    /// <summary>
    /// Runs parallel to gearSelectView: entry i writes the text of gear button i, so both arrays
    /// need the same length.
    /// </summary>
    private StringBuilderBinder[] gearSelectSBB = Array.Empty<StringBuilderBinder>();
    /// <summary>
    /// Runs parallel to _skillLevelSelectViewList; _AddSkillLevelButton appends to both, which
    /// keeps index i valid in each.
    /// </summary>
    private readonly List<StringBuilderBinder> skillLevelSBBList = new();
    private readonly List<UIUserSelectableSkinView> _userSelectAbleSkinViewList = new();
    private readonly List<UISimpleLabelView> _skillLevelSelectViewList = new();
    private readonly Action _onReset;
    /// <summary>
    /// Created once and kept, so the same handler that was added to a burst mode can be removed
    /// from it later.
    /// </summary>
    private Action<bool>? _onBurst;
    /// <summary>
    /// The burst mode that currently holds _onBurst. It is remembered because the player may be a
    /// different unit by the time the handler has to be removed.
    /// </summary>
    private Game.Battle.AI.Team.BurstMode? _burstMode;

    public UILGLayoutPreviewCharacterInfo() => _onReset = _OnClickResetPreview;

    public UILGStatusEffectIcon?[] uicStatusEffectIcons => _uicStatusEffectIcons;
    public UIViewBase? moreStatusEffectView => _moreStatusEffectView;
    public IReadOnlyList<UIUserSelectableSkinView> userSelectAbleSkinViewList => _userSelectAbleSkinViewList;
    public IReadOnlyList<UISimpleLabelView> skillLevelSelectViewList => _skillLevelSelectViewList;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var icon in _uicStatusEffectIcons)
        {
            if (icon == null) continue;
            icon.Object.SetActive(false);
            icon.OnPressView = _OnPressStatusEffect;
        }
        if (_moreStatusEffectView != null)
        {
            _moreStatusEffectView.Object.SetActive(false);
            _moreStatusEffectView.OnPressView = _OnPressStatusEffect;
        }
        for (int i = 0; i < gearSelectView.Length; i++)
        {
            var view = gearSelectView[i];
            if (view == null) continue;
            view.Init();
            view.dataIndex = i;
            view.OnClickView = _OnClickGear;
        }
        gearSelectSBB = new StringBuilderBinder[gearSelectView.Length];
        for (int i = 0; i < gearSelectSBB.Length; i++) gearSelectSBB[i] = new StringBuilderBinder(16);
        // The designed button is entry 0 and copies fill the row up to the table's level count.
        // With 3 levels and a spacing of 64, two copies are made, 64 and 128 to the right of the
        // first.
        if (skillLevelSelectView != null)
        {
            _AddSkillLevelButton(skillLevelSelectView);
            int levels = GameData.instance.globalValueRecord?.GetPreviewCharacterSkinLevelLength() ?? 0;
            while (_skillLevelSelectViewList.Count < levels)
            {
                var copy = _Copy(skillLevelSelectView.Object, skillLevelViewGrid, _skillLevelSelectViewList.Count)?.GetComponent<UISimpleLabelView>();
                // Without this exit a copy that lacks the component would leave the count
                // unchanged and the loop would not end.
                if (copy == null) break;
                _AddSkillLevelButton(copy);
            }
        }
        previewCharacterLogic = LevelManager.instance.levelLogic as LevelLogicPreviewCharacter;
        foreach (var view in skillCoolTimeResetView)
        {
            if (view == null) continue;
            view.Init();
            view.OnClickView = _OnClickResetResource;
        }
        if (userSelectableSkinView != null) _AddSkinButton(userSelectableSkinView);
        // The Contains test keeps a second initialization from adding the handler twice, which
        // would reset the preview twice per click.
        if (_resetPreviewCharacterButton != null && !_resetPreviewCharacterButton.OnClick.Contains(_onReset)) _resetPreviewCharacterButton.OnClick.Add(_onReset);
        if (_changePreviewCharacterView != null) _changePreviewCharacterView.OnClickView = _OnClickChangeHero;
        mainGameLayer = UIManager.Instance.GetUILayer(UILayerType.GAME) as UILayerGame;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // A burst mode that kept the handler would go on calling the hero info of a panel that has
        // been taken down.
        if (_burstMode != null && _onBurst != null) _burstMode.delegateOnChangeBurstMode -= _onBurst;
        _burstMode = null;
        foreach (var icon in _uicStatusEffectIcons) icon?.UnInit();
        foreach (var view in gearSelectView) view?.UnInit();
        foreach (var view in skillCoolTimeResetView) view?.UnInit();
        foreach (var view in _userSelectAbleSkinViewList) view.UnInit();
        foreach (var view in _skillLevelSelectViewList) view.UnInit();
        // New buttons take their dataIndex from the list's count, so the lists must be empty for a
        // later initialization to number from 0 again.
        _userSelectAbleSkinViewList.Clear();
        _skillLevelSelectViewList.Clear();
        foreach (var sbb in gearSelectSBB) sbb.Clear();
        gearSelectSBB = Array.Empty<StringBuilderBinder>();
        foreach (var sbb in skillLevelSBBList) sbb.Clear();
        skillLevelSBBList.Clear();
        previewCharacterLogic = null;
        _resetPreviewCharacterButton?.OnClick.Clear();
        if (_changePreviewCharacterView != null) _changePreviewCharacterView.OnClickView = null;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        // Covers a layout that was initialized before the level had its preview logic. Outside the
        // preview mode the layout then hides itself, whether or not a logic was found.
        previewCharacterLogic ??= LevelManager.instance.levelLogic as LevelLogicPreviewCharacter;
        if (previewCharacterLogic == null || LevelManager.instance.lastSelectedLevelModeType != LevelModeType.PREVIEW_CHARACTER) DeActivate(true);
        // a button shows only once the refresh gives it a skin: until then it has no picture (a hero with no other
        // skin on offer has no button at all), or the last preview's
        foreach (var view in _userSelectAbleSkinViewList) view.Object.SetActive(false);
    }

    protected override void _OnRefresh()
    {
        var logic = previewCharacterLogic;
        var hero = logic == null ? null : GameData.instance.heroRecord?.FindHeroRecordFromSkinID(logic.playerPreviewCharacterSkinID);
        // Decides which row is offered: gear buttons while the hero has its own look, skill-level
        // buttons while a skin is tried. If the logic or the hero record is missing, both rows
        // stay as they were.
        bool transformed = logic?.IsSkinTransforming() ?? false;
        if (logic != null && hero != null)
        {
            for (int i = 0; i < gearSelectView.Length; i++)
            {
                var view = gearSelectView[i];
                if (view == null) continue;
                view.Object.SetActive(!transformed);
                if (transformed) continue;
                view.SetMainSpriteColor(logic.selectGearIndex == i ? selectColor : unSelectColor);
                // Gear indices count from 0 and the labels from 1, so button 0 ends in 1 and is
                // highlighted when selectGearIndex is 0.
                view.SetMainLabelText(gearSelectSBB[i].Clear().Append(StringRecord.Get(STRING_GEAR)).Append(" ").Append(i + 1).bindedString);
            }
            if (skillLevelSelectView != null)
            {
                var values = GameData.instance.globalValueRecord;
                for (int i = 0; i < _skillLevelSelectViewList.Count; i++)
                {
                    var view = _skillLevelSelectViewList[i];
                    view.Object.SetActive(transformed);
                    if (!transformed) continue;
                    // The table turns the button's index into a level, and the highlight compares
                    // levels, not indices. If the table held 1, 5 and 10 and the logic's level
                    // were 5, the second button would be highlighted.
                    int level = values?.GetPreviewCharacterSkinLevelByIndex(i) ?? 0;
                    view.SetMainSpriteColor(level == logic.skinSkillLevel ? selectColor : unSelectColor);
                    view.SetMainLabelText(skillLevelSBBList[i].Clear().Append(StringRecord.Get(STRING_SKILL_LEVEL)).Append(" ").Append(level).bindedString);
                }
            }
        }
        var player = AvatarManager.instance.player as AvatarUnitBase;
        if (player != null) _RefreshHeroInfo(player);
        bool pad = OptionManager.instance.isVirtualPadMode;
        bool five = mainGameLayer?.skillSettingType == UILayerGame.SkillSettingType.FIVE_SKILL;
        for (int i = 0; i < skillCoolTimeResetView.Length; i++)
        {
            var view = skillCoolTimeResetView[i];
            if (view == null) continue;
            view.Object.SetActive(ResetButtonShown(i, pad, five));
        }
        if (logic?.userSelectableSkinIDList is { } skins && userSelectableSkinView != null)
        {
            // The row only grows. When a later list is shorter, the surplus buttons are hidden and
            // kept: 4 buttons with 2 skins leave the last 2 hidden.
            while (_userSelectAbleSkinViewList.Count < skins.Count)
            {
                var copy = _Copy(userSelectableSkinView.Object, skinViewParentGrid, _userSelectAbleSkinViewList.Count)?.GetComponent<UIUserSelectableSkinView>();
                if (copy == null) break;
                _AddSkinButton(copy);
            }
            for (int i = 0; i < _userSelectAbleSkinViewList.Count; i++)
            {
                var view = _userSelectAbleSkinViewList[i];
                bool shown = i < skins.Count;
                view.Object.SetActive(shown);
                if (!shown) continue;
                // while a skin is tried, any skin button leads back to the hero's own look: the tried skin's
                // button shows that look, so the row never shows the skin that is already on the field
                bool tried = hero != null && skins[i] == logic.playerPreviewCharacterSkinID;
                // With skins 101 and 102 on offer, default skin 100 and 102 being tried, the row
                // shows 101 and 100. Only the picture changes: dataIndex still points at the entry
                // in the logic's list.
                view.SetView(tried ? hero!.defaultSkinID : skins[i]);
            }
        }
    }

    // a rebuilt preview brings a new unit: the burst glow follows the new one's burst mode, starting off
    private void _RefreshHeroInfo(AvatarUnitBase player)
    {
        if (_uicSelectedHeroInfo != null && player.burstMode is { } burst)
        {
            _onBurst ??= _uicSelectedHeroInfo.OnChangeBurstMode;
            if (_burstMode != null) _burstMode.delegateOnChangeBurstMode -= _onBurst;
            // Removing before adding leaves one subscription even when the refresh meets the same
            // burst mode again; removing a handler that is not there does nothing.
            burst.delegateOnChangeBurstMode -= _onBurst;
            _uicSelectedHeroInfo.OnChangeBurstMode(false);
            burst.delegateOnChangeBurstMode += _onBurst;
            _burstMode = burst;
        }
        // Tries again if the game layer was not there at initialization. Without that layer
        // neither the resource bars nor its buttons can be updated.
        mainGameLayer ??= UIManager.Instance.GetUILayer(UILayerType.GAME) as UILayerGame;
        if (mainGameLayer == null) return;
        if (_uicSelectedHeroInfo != null && player.formula?.currentStatus is { } status)
        {
            var setting = mainGameLayer.skillSettingType;
            bool allSets = threeSkillSpSlider != null && threeSkillExSlider != null && threeSkillSpLabel != null && threeSkillExLabel != null
                && fiveSkillSpSlider != null && fiveSkillExSlider != null && fiveSkillSpLabel != null && fiveSkillExLabel != null;
            // The pattern covers both settings, so allSets is required for either. With any other
            // setting, or one widget missing, the hero info keeps the bars and labels it already
            // has.
            if (allSets && setting is UILayerGame.SkillSettingType.FOUR_SKILL or UILayerGame.SkillSettingType.FIVE_SKILL)
            {
                // the pad keeps three skill buttons on screen whatever the setting
                bool three = setting == UILayerGame.SkillSettingType.FOUR_SKILL || OptionManager.instance.isVirtualPadMode;
                // FIVE_SKILL with the pad shows the three-button set, and FIVE_SKILL without it
                // the five-button set. Exactly one of the two calls shows its bars, so the sets
                // never overlap.
                _ShowResourceSet(threeSkillSpSlider, threeSkillExSlider, three);
                _ShowResourceSet(fiveSkillSpSlider, fiveSkillExSlider, !three);
                if (three) _uicSelectedHeroInfo.SetResourceComponent(threeSkillSpSlider, threeSkillExSlider, threeSkillSpLabel, threeSkillExLabel);
                else _uicSelectedHeroInfo.SetResourceComponent(fiveSkillSpSlider, fiveSkillExSlider, fiveSkillSpLabel, fiveSkillExLabel);
            }
            _uicSelectedHeroInfo.SetFormulaStatus(status);
        }
        // Runs even when the hero info or the status is missing, because only the game layer is
        // needed here.
        mainGameLayer.ResetButtons();
    }

    private static void _ShowResourceSet(Sprite? sp, Sprite? ex, bool shown)
    {
        _ShowBar(sp, shown);
        _ShowBar(ex, shown);
    }

    // a bar is the track that holds the fill and its value
    private static void _ShowBar(Sprite? fill, bool shown)
    {
        // A fill without a parent stands for its own bar. Hiding only the fill of a parented bar
        // would leave the empty track on screen.
        var bar = fill?.Placement.Parent?.Object ?? fill?.Object;
        if (bar != null && bar.ActiveSelf != shown) bar.SetActive(shown);
    }

    /// <summary>With the virtual pad only the first refill button; else the first for four skills and the others for five.</summary>
    public static bool ResetButtonShown(int index, bool virtualPad, bool fiveSkills)
        => virtualPad ? index == 0 : index == 0 ? !fiveSkills : fiveSkills;

    // ---- clicks ----

    private void _OnClickSkin(UIViewBase view)
    {
        // The index is checked against the logic's present list, since a button may outlast the
        // list it was made for. The sound comes before the state check, so a click while the unit
        // is in its SKILL state is heard but changes nothing.
        var logic = previewCharacterLogic;
        if (logic?.userSelectableSkinIDList is not { } skins || view.dataIndex < 0 || view.dataIndex >= skins.Count) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        if (AvatarManager.instance.player is not AvatarUnitBase player || player.GetCurrentStateType() == AvatarUnitStateType.SKILL) return;
        // Burst mode is ended while the old unit is still the player, before either branch
        // replaces its look.
        player.burstMode?.ForceBurstModeOff();
        // While a skin is tried the index is ignored and every button restores the hero. Otherwise
        // the chosen skin is created at the spot and facing of the present unit.
        if (logic.IsSkinTransforming()) logic.ReStoreSkin();
        else logic.Create(skins[view.dataIndex], player.Placement.Position, player.Placement.LocalRotation);
    }

    private void _OnClickGear(UIViewBase view)
    {
        if (previewCharacterLogic == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        // The index was set from the button's place in gearSelectView; the highlight follows when
        // a refresh reads selectGearIndex back.
        previewCharacterLogic.SetGearIndex(view.dataIndex);
    }

    private void _OnClickSkillLevel(UIViewBase view)
    {
        if (previewCharacterLogic == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        var values = GameData.instance.globalValueRecord;
        // The designed button exists even when the table has no levels, so the index must be
        // checked before the lookup.
        if (values == null || view.dataIndex < 0 || view.dataIndex >= values.GetPreviewCharacterSkinLevelLength()) return;
        previewCharacterLogic.SetCharacterSkinSkillLevel(values.GetPreviewCharacterSkinLevelByIndex(view.dataIndex));
    }

    /// <summary>
    /// Shared by all refill buttons: which one was clicked makes no difference, as the logic
    /// refills everything in one call.
    /// </summary>
    private void _OnClickResetResource(UIViewBase view)
    {
        if (AvatarManager.instance.player == null || previewCharacterLogic == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        previewCharacterLogic.ResetResource();
    }

    private void _OnClickResetPreview()
    {
        // The logic reference is cached, so the selected mode is checked again at the moment of
        // the click.
        if (LevelManager.instance.lastSelectedLevelModeType != LevelModeType.PREVIEW_CHARACTER || previewCharacterLogic == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        previewCharacterLogic.Reset();
    }

    private void _OnPressStatusEffect(UIViewBase view, bool down)
    {
        if (down)
        {
            // The info opens at the first icon whichever icon is pressed, so it does not jump
            // along the row. The pressed view's own position serves only when there is no first
            // icon.
            var first = _uicStatusEffectIcons.Length > 0 ? _uicStatusEffectIcons[0] : null;
            UILayerGameStatusEffectInfo.ShowStatusEffectInfo(first?.Placement.Position ?? view.Placement.Position, true, true, null);
        }
        // Set on press and on release alike, so the info layer can tell whether the press is still
        // held.
        UILayerGameStatusEffectInfo._onPress = down;
    }

    private void _OnClickChangeHero(UIViewBase view)
    {
        if (LevelManager.instance.lastSelectedLevelModeType != LevelModeType.PREVIEW_CHARACTER || previewCharacterLogic == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_PREVIEW_CHARACTER_SELECT));
    }

    // ---- helpers ----

    private void _AddSkinButton(UIUserSelectableSkinView view)
    {
        view.Init();
        // Read before the Add below, so the count equals the index the button is about to get.
        view.dataIndex = _userSelectAbleSkinViewList.Count;
        view.OnClickView = _OnClickSkin;
        _userSelectAbleSkinViewList.Add(view);
    }

    private void _AddSkillLevelButton(UISimpleLabelView view)
    {
        view.Init();
        // The count is read before the view is added. The view and its string builder must be
        // appended together, or the labels would use another button's builder.
        view.dataIndex = _skillLevelSelectViewList.Count;
        view.OnClickView = _OnClickSkillLevel;
        _skillLevelSelectViewList.Add(view);
        skillLevelSBBList.Add(new StringBuilderBinder(16));
    }

    // a copy of a template button placed after the others in its row
    private SceneObject? _Copy(SceneObject template, SceneObject? parent, int index)
    {
        // Without a given parent the copy joins the template's own parent. The offset is counted
        // from the template, not from the previous copy: X 10, spacing 64 and index 2 give 138.
        var copy = Engine.Content.ObjectCloner.Clone(template, (parent ?? template.Placement.Parent?.Object)?.Placement);
        var p = template.Placement.LocalPosition;
        copy.Placement.LocalPosition = p with { X = p.X + buttonSpacing * index };
        return copy;
    }
}
