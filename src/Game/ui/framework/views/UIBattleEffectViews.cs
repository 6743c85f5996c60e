using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.User;

namespace Game.UI.Framework;

/// <summary>The family effect equipped on the player's current party: its logo, or the empty marker.</summary>
public sealed class UIBattleFamilyEffectView : Component, IClickHandler
{
    public Sprite? familyEffect;
    public Sprite? familyEffectBackLight;
    public SceneObject? emptyObject;
    private Action? _delegateOnClick;

    public void Init(Action? delegateOnClick_) => _delegateOnClick = delegateOnClick_;

    public void OnClick() => _delegateOnClick?.Invoke();

    /// <summary>A party without a family effect, or one the table does not know, shows the empty marker.</summary>
    public void SetFamilyEffect()
    {
        int id = UserManager.Instance.localUser?.partyMgr?.currentParty?.GetEquippedFamilyEffectRecordID() ?? -1;
        var family = id == -1 ? null : GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(id);
        familyEffect?.Object.SetActive(family != null);
        familyEffectBackLight?.Object.SetActive(family != null);
        emptyObject?.SetActive(family == null);
        if (family != null && familyEffect != null) familyEffect.SpriteName = family.familyLogoSpriteName;
    }
}

/// <summary>One team effect slot: the effect's icon on a background of its faction's colour, or empty.</summary>
public sealed class UILLTEffectSlotView : Component, IClickHandler
{
    public Sprite? bgSprite;
    public Sprite? iconSprite;
    private Action? _onClick;
    public TeamEffectRecord.TeamEffectRecordInfo? recordInfo { get; private set; }

    public void Init(Action? onClick_)
    {
        _onClick = onClick_;
        SetEmpty();
    }

    public void OnClick() => _onClick?.Invoke();

    public void SetEmpty()
    {
        recordInfo = null;
        Object.SetActive(false);
    }

    public void SetView(TeamEffectRecord.TeamEffectRecordInfo info_)
    {
        recordInfo = info_;
        Object.SetActive(true);
        // an icon no atlas draws leaves the faction's colour alone rather than the placeholder tile
        if (iconSprite != null) iconSprite.Object.SetActive(Data.UI.UIData.SetTeamEffectIcon(iconSprite, info_.spriteName));
        if (bgSprite != null) bgSprite.Color = Data.UI.UIData.GetTeamEffectBGColor(info_.effectFactionType);
    }

    /// <summary>A slot built in code, the model the effect row copies.</summary>
    public static UILLTEffectSlotView Build(Placement parent_, string name_, int size_, int depth_)
    {
        var bg = LobbyWidgets.Sprite(parent_, name_, "white", 0, 0, size_, size_, depth_, null, SpriteType.Simple);
        bg.AcceptsPointer = true;
        var slot = bg.Object.AddComponent<UILLTEffectSlotView>();
        slot.bgSprite = bg;
        slot.iconSprite = LobbyWidgets.Sprite(bg.Placement, "Icon", "white", 0, 0, size_ - 8, size_ - 8, depth_ + 1, null, SpriteType.Simple);
        slot.size = size_;
        slot.depth = depth_;
        return slot;
    }

    public int size { get; private set; } = 48;
    public int depth { get; private set; } = 2;
}

/// <summary>The team effects a party activates, as a row of effect slots, or the empty marker.</summary>
public sealed class UIBattleTeamEffectView : Component, IClickHandler
{
    public List<UILLTEffectSlotView>? _effectViewList;
    public Grid? _grid;
    public SceneObject? _emptyObject;
    private Action? _delegateOnClick;
    public int _effectListNow { get; private set; }

    public void Init(Action? delegateOnClick_)
    {
        _delegateOnClick = delegateOnClick_;
        if (_effectViewList == null) return;
        foreach (var slot in _effectViewList) slot.Init(OnClick);
    }

    public void OnClick() => _delegateOnClick?.Invoke();

    /// <summary>Each result whose record has effects takes the next slot; the rest of the slots are emptied.</summary>
    public void SetView(List<TeamEffectRecord.TeamEffectAvailableResult>? teamEffectInfoList)
    {
        var slots = _effectViewList;
        _effectListNow = 0;
        if (teamEffectInfoList == null || teamEffectInfoList.Count == 0)
        {
            _emptyObject?.SetActive(true);
            if (slots != null)
                foreach (var s in slots) s.SetEmpty();
            return;
        }
        if (slots == null || slots.Count == 0) return;
        foreach (var result in teamEffectInfoList)
        {
            if (result?.recordInfo is not { effects: not null } info) continue;
            if (_effectListNow < slots.Count) slots[_effectListNow].SetView(info);
            else
            {
                var model = slots[0];
                var copy = UILLTEffectSlotView.Build(_grid?.Placement ?? model.Placement.Parent!, slots.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), model.size, model.depth);
                copy.Init(OnClick);
                copy.SetView(info);
                slots.Add(copy);
            }
            _effectListNow++;
        }
        for (int i = _effectListNow; i < slots.Count; i++) slots[i].SetEmpty();
        if (_effectListNow > 0) _emptyObject?.SetActive(false);
        _grid?.Reposition();
    }
}
