using Engine.Content;
using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.Features.Pvp.Realtime;

/// <summary>
/// A scrollable row of reward slots: the rewards the player would receive for the current season. It is filled
/// once per view; the first slot is the model for further ones.
/// </summary>
public sealed class UIBattleRewardItemView : UIViewBase
{
    public List<UIBattleRewardSlotView>? _rewardItemList;
    public ScrollView? _ScrollView;
    public Grid? _grid;
    public Label? _noRewardText;
    public int _listNow;
    public bool inInit { get; private set; }

    /// <summary>Fills the row with the rewards in order; nothing (unranked) shows the no-reward text. Later calls do nothing.</summary>
    public void SetView(RankingMetaRecord.RankingReward?[]? info)
    {
        if (inInit) return;
        if (info is { Length: > 0 })
        {
            _noRewardText?.Object.SetActive(false);
            foreach (var reward in info)
                if (reward != null) _SetReward(reward);
        }
        else
        {
            _noRewardText?.Object.SetActive(true);
            if (_rewardItemList != null)
                foreach (var slot in _rewardItemList) slot.Object.SetActive(false);
        }
        _listNow = 0;
        inInit = true;
        _grid?.Reposition();
        _ScrollView?.InvalidateBounds();
    }

    private void _SetReward(RankingMetaRecord.RankingReward reward)
    {
        var list = _rewardItemList;
        if (list == null || list.Count == 0) return;
        if (_listNow < list.Count)
        {
            list[_listNow].Object.SetActive(true);
            list[_listNow].SetView(reward);
        }
        else
        {
            // a copy of the model slot, named by the count before it is added
            var parent = _grid?.Placement ?? list[0].Placement.Parent!;
            var slot = list[0].MakeCopy(parent, list.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // a drag that starts on a card moves the row as one on the bare row does
            if (_ScrollView != null) slot.Object.AddComponent<DragScrollView>();
            slot.Object.SetActive(true);
            slot.SetView(reward);
            list.Add(slot);
        }
        _listNow++;
    }

    /// <summary>Shows the row from its start.</summary>
    public void RefreshView()
    {
        if (_ScrollView == null) return;
        _ScrollView.DisableSpring();
        _ScrollView.Placement.LocalPosition = System.Numerics.Vector3.Zero;
        _ScrollView.Panel.ClipOffset = System.Numerics.Vector2.Zero;
    }

    public override void UnInit()
    {
        base.UnInit();
        if (_rewardItemList != null)
            foreach (var slot in _rewardItemList) slot.UnInit();
        _rewardItemList?.Clear();
        _rewardItemList = null;
        _ScrollView = null;
    }
}

/// <summary>One slot of the reward row: an item card with background, icon and amount.</summary>
public sealed class UIBattleRewardSlotView : UIViewBase
{
    public Sprite? _spriteBackGround;
    public UIUserItemView? _userItemView;
    public Sprite? _spriteIcon;
    public Label? _labelAmount;

    public void SetView(RankingMetaRecord.RankingReward? rewardInfo)
    {
        if (rewardInfo == null)
        {
            SetEmpty();
            return;
        }
        if (_userItemView == null) return;
        _userItemView.SetUseTooltip(true);
        _userItemView.SetView(rewardInfo.itemType, rewardInfo.itemID, rewardInfo.amount, 0);
    }

    /// <summary>An item of a reward list given by its kind, record and amount.</summary>
    public void SetView(Game.User.UserItemType itemType, int itemID, int amount)
    {
        if (_userItemView == null) return;
        _userItemView.SetUseTooltip(true);
        _userItemView.SetView(itemType, itemID, amount, 0);
    }

    public void SetEmpty()
    {
        _spriteBackGround?.Object.SetActive(false);
        _spriteIcon?.Object.SetActive(false);
        _labelAmount?.Object.SetActive(false);
    }

    public override void UnInit()
    {
        base.UnInit();
        _userItemView?.UnInit();
    }

    // a slot of a template carries the look its copies are made with
    [ContentField] private int _size = 100, _depth = 2, _iconInset = 24;
    public int size => _size;
    public int depth => _depth;

    /// <summary>A copy of this slot (the model of the row) under a parent, with its look but without its reward.</summary>
    public UIBattleRewardSlotView MakeCopy(Placement parent_, string name_) => Build(parent_, name_, 0, 0, size, depth, _iconInset);

    /// <summary>A slot built in code: the card's background, icon and amount are the slot's own widgets.</summary>
    public static UIBattleRewardSlotView Build(Placement parent_, string name_, float x_, float y_, int size_, int depth_)
        => Build(parent_, name_, x_, y_, size_, depth_, 24);

    /// <summary>A slot whose icon leaves <paramref name="iconInset_"/> of the card around it; small cards keep a readable icon.</summary>
    public static UIBattleRewardSlotView Build(Placement parent_, string name_, float x_, float y_, int size_, int depth_, int iconInset_)
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "panel", x_, y_, size_, size_, depth_, LobbyWidgets.Dark);
        var slot = back.Object.AddComponent<UIBattleRewardSlotView>();
        var card = back.Object.AddComponent<UIUserItemView>();
        card.widget = back;
        slot._spriteBackGround = back;
        card.itemSprite = slot._spriteIcon = LobbyWidgets.Sprite(back.Placement, "Icon", "white", 0, iconInset_ / 4f, size_ - iconInset_, size_ - iconInset_, depth_ + 1, null, SpriteType.Simple);
        card.itemSprite.Atlas = UIData.GetUserItemAtlas();
        card.itemAmountLabel = slot._labelAmount = LobbyWidgets.Label(back.Placement, "Amount", string.Empty, 15, LobbyWidgets.Text, 0, -size_ / 2f + 11, size_ - 4, 22, depth_ + 2, bold: true);
        card.Init();
        slot._userItemView = card;
        slot._size = size_;
        slot._depth = depth_;
        slot._iconInset = iconInset_;
        slot.Init();
        return slot;
    }
}
