/*
 * Lets the player pick a hero for the running preview from a reusable scroll list. Initialization
 * collects the heroes first, then gives the scroll view a hidden item and two callbacks, one for
 * the count and one that fills a row. A row's dataIndex is its place in _heroRecordList; clicks
 * turn it back into a hero, mark that hero and redraw. Confirming asks the preview logic to create
 * the hero's default skin at the present unit's place, and closing leaves the preview alone. The
 * mark lasts only while the layout is active.
 */
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Preview;

/// <summary>The hero choice of the preview: a scrolling list of heroes; the confirmed one is rebuilt where the previewed hero stands.</summary>
public sealed class UILGLayoutPreviewCharacterSelect : UILayoutAbstract
{
    public const int LIST_VIEW_TEMPLATE = 55114;
    public const int SOUND_CLICK = 60, SOUND_CLOSE = 73;
    public const int STRING_OWNED = 9200411;

    public UIReuseScrollView? characterScrollView;
    public UISimpleLabelView? closeView;
    public UISimpleLabelView? cancelView;
    public UISimpleLabelView? selectView;
    public Label? selectCharacterNameLavel;
    public Label? haveCharacterLabelValue;

    private readonly StringBuilderBinder _characterCountSBB = new(30);
    private readonly List<HeroRecord> _heroRecordList = new();
    /// <summary>
    /// The marked hero, or null for none. It is compared by reference with the entries of
    /// _heroRecordList.
    /// </summary>
    private HeroRecord? _selectCharacterRecord;
    [Engine.Content.NonContent] public LevelLogicPreviewCharacter? previewCharacterLogic;

    public IReadOnlyList<HeroRecord> heroRecordList => _heroRecordList;
    public HeroRecord? selectCharacterRecord => _selectCharacterRecord;
    public string ownedText => haveCharacterLabelValue?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        previewCharacterLogic = LevelManager.instance.levelLogic as LevelLogicPreviewCharacter;
        // Without the preview logic nothing is built or wired, and _OnActivateLayer then hides the
        // layout.
        if (previewCharacterLogic == null) return;
        // Must come before the scroll view's Init, which is handed GetDataCount and would
        // otherwise work with an empty list.
        BuildHeroList();
        if (characterScrollView != null)
        {
            var template = ResourceManager.instance.FindAsset<ObjectTemplate>(LIST_VIEW_TEMPLATE, ResourceManagementType.INSTANTLY);
            if (template != null)
            {
                var holder = template.Instantiate(Object.Placement);
                // The instance only serves as the pattern for the rows, so it is hidden itself.
                holder.SetActive(false);
                characterScrollView.Init(holder, GetDataCount, UpdateCharacterView);
            }
            if (characterScrollView.GetViewInfoArray is { } views)
                foreach (var v in views)
                {
                    if (v.viewBase == null) continue;
                    v.viewBase.Init();
                    // One handler serves all rows. It finds the hero through dataIndex, which
                    // UpdateCharacterView rewrites when a view is reused.
                    v.viewBase.OnClickView = _OnClickHero;
                }
        }
        if (selectView != null) selectView.OnClickView = _ => _OnClickConfirm();
        if (closeView != null) closeView.OnClickView = _ => _OnClickClose();
        if (cancelView != null) cancelView.OnClickView = _ => _OnClickClose();
        _usingActiveGroup = true;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => characterScrollView?.UnInit();

    /// <summary>Every hero of the table that is not an enemy and that the user's settings show, once, in table order.</summary>
    public void BuildHeroList()
    {
        _heroRecordList.Clear();
        var heroes = GameData.instance.heroRecord;
        if (heroes == null) return;
        foreach (var (_, hero) in heroes.GetHeroDicEnumerator())
        {
            // The checks run from cheap to costly, and Contains comes last because it walks the
            // list built so far. It drops a record that the table yields under a second key.
            if (hero == null || hero.formationType == HeroFormationType.ENEMY || !Game.User.UserContentsExcludeManager.instance.IsOpenCharacterByHeroID(hero.id) || _heroRecordList.Contains(hero)) continue;
            _heroRecordList.Add(hero);
        }
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        // The mode is checked at each activation as well, because the logic was cached at
        // initialization and the selected mode may have changed since.
        if (previewCharacterLogic == null || LevelManager.instance.lastSelectedLevelModeType != LevelModeType.PREVIEW_CHARACTER) DeActivate(true);
    }

    protected override void _OnActivate()
    {
        characterScrollView?.Reset();
        Refresh();
    }

    /// <summary>
    /// Clears the mark on confirm and close alike, so the next opening starts with no hero chosen.
    /// </summary>
    protected override void _OnDeActivate() => _selectCharacterRecord = null;

    protected override void _OnRefresh()
    {
        characterScrollView?.Refresh();
        var user = UserManager.Instance.localUser;
        if (haveCharacterLabelValue != null && user != null)
        {
            // Only listed heroes are counted, so an owned hero that the settings hide adds to
            // neither number, and the first can't exceed the second.
            int owned = 0;
            foreach (var hero in _heroRecordList)
                if (user.FindUserCharacterByHeroRecordID(hero.id) != null) owned++;
            haveCharacterLabelValue.Text = OwnedText(_characterCountSBB, owned, _heroRecordList.Count);
        }
        if (selectCharacterNameLavel != null)
        {
            // The name comes from the hero's default skin, the same skin that confirming creates.
            // With no hero marked, or no skin record, the label is emptied.
            var skin = _selectCharacterRecord == null ? null : GameData.instance.heroSkinRecord?.FindSkinInfo(_selectCharacterRecord.defaultSkinID);
            selectCharacterNameLavel.Text = skin == null ? string.Empty : StringRecord.Get(skin.nameID);
        }
    }

    /// <summary>"Owned 3 / 40".</summary>
    public static string OwnedText(StringBuilderBinder sbb, int owned, int offered)
        => sbb.Clear().Append(StringRecord.Get(STRING_OWNED)).Append(" ").Append(owned).Append(" / ").Append(offered).bindedString;

    public int GetDataCount() => _heroRecordList.Count;

    public void UpdateCharacterView(int dataIndex, UIViewBase view)
    {
        // An index outside the list or a view of another type is left untouched.
        if (dataIndex < 0 || dataIndex >= _heroRecordList.Count || view is not UICharacterView character) return;
        var hero = _heroRecordList[dataIndex];
        character.dataIndex = dataIndex;
        character.SetEmpty(false);
        character.SetView(hero);
        if (UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(hero.id) != null) character.TierSetting(1);
        // Both colours are written, since a reused row may still carry the highlight of the hero
        // it showed before.
        if (character.Object.GetComponent<Sprite>() is { } back) back.Color = ReferenceEquals(hero, _selectCharacterRecord) ? new Color(242, 193, 78) : Color.White;
    }

    public void _OnClickHero(UIViewBase? view)
    {
        if (view == null || view.dataIndex < 0 || view.dataIndex >= _heroRecordList.Count) return;
        var hero = _heroRecordList[view.dataIndex];
        // A click on the marked hero unmarks it: row 4 marks, row 4 again clears, and row 7 after
        // row 4 moves the mark.
        _selectCharacterRecord = ReferenceEquals(hero, _selectCharacterRecord) ? null : hero;
        Refresh();
    }

    public void _OnClickConfirm()
    {
        var logic = previewCharacterLogic;
        if (logic == null || _selectCharacterRecord == null || AvatarManager.instance.player is not AvatarUnitBase player) return;
        // While the unit is in its SKILL state the confirmation is ignored without a sound, and
        // the layout stays open with its mark.
        if (player.GetCurrentStateType() == AvatarUnitStateType.SKILL) return;
        player.burstMode?.ForceBurstModeOff();
        // The skin, position and rotation are read before the unit is replaced, and before
        // DeActivate clears the mark.
        logic.Create(_selectCharacterRecord.defaultSkinID, player.Placement.Position, player.Placement.LocalRotation);
        AudioFacade.instance.Play(SOUND_CLICK);
        DeActivate(false);
    }

    private void _OnClickClose()
    {
        AudioFacade.instance.Play(SOUND_CLOSE);
        DeActivate(false);
    }
}
