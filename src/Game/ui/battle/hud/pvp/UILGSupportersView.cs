/*
 * Turns the support slots of one AvatarUnitBase into a row of clickable views with a timed cover.
 * SetAvatar collects the slot data and decides whether the strip does any work; Refresh collects
 * it again and fills the views. StartSupporterCallCoolTime notes the start time, and repeated
 * UpdateCustom calls redraw the remaining share until it runs out. Initialize has to run before
 * SetAvatar, because it sets _isSupporterCallable back to false. SetAvatar draws nothing by
 * itself, so the views change only with a later Refresh.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Contracts;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The supporter strip of a PvP side: the support heroes its unit can still call, the shared call cool-down after
/// a call, and the full cover while a called supporter is on the field. The owning panel shows and drives it.
/// </summary>
public sealed class UILGSupportersView : Component
{
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();

    public const int CAPTION_OFFSET_Y = 11;

    public Widget? _widget;
    public UILGSupporterInfo?[] _supporterViews = Array.Empty<UILGSupporterInfo?>();
    public Label? _supporterLabel;

    /// <summary>
    /// Runs parallel to _supportSlotTypeList: one index gives a supporter's data, its slot and its
    /// view in _supporterViews.
    /// </summary>
    private readonly List<AvatarCreateData.CharacterData> _supportList = new(3);
    private readonly List<UserPartySlotType> _supportSlotTypeList = new(3);
    private bool _isUpdateCoolTime;
    private float _lastCallTime;
    private float _coolTime = 1f;
    /// <summary>
    /// Gate for Refresh, UpdateCustom and the start of the cool-down; true only when the last
    /// collection found at least one supporter.
    /// </summary>
    private bool _isSupporterCallable;
    private AvatarUnitBase? _avatarUnit;
    private System.Numerics.Vector2 _supporterLabelPosition;
    private readonly UIViewBase.OnClickCallBack _onClick;

    /// <summary>
    /// The order here is the order in which supporters fill the views from the first one on.
    /// </summary>
    private static readonly UserPartySlotType[] Slots = { UserPartySlotType.SUPPORT_1, UserPartySlotType.SUPPORT_2, UserPartySlotType.SUPPORT_3 };

    public UILGSupportersView() => _onClick = _OnClickSupportSlot;

    public bool isSupporterCallable => _isSupporterCallable;
    public bool isUpdateCoolTime => _isUpdateCoolTime;
    public float coolTime => _coolTime;
    // nothing ever marks the view initialised, so the getter reports false
    public bool isInitialize => false;
    public AvatarUnitBase? avatarUnit => _avatarUnit;
    public IReadOnlyList<UserPartySlotType> supportSlotTypeList => _supportSlotTypeList;
    public System.Numerics.Vector2 supporterLabelPosition => _supporterLabelPosition;

    /// <summary>The supporter rule: the HUD's SUPPORTER flag on and an asynchronous ranking PvP.</summary>
    public static bool IsShownByRule()
        => UILayerGame.IsShowUI(UILayerGame.UIGameVisibleFlag.SUPPORTER)
            && _pvp.selectedPvpType is PvpType.RANKING_AI or PvpType.RANKING_DEFENSE_TEST_AI;

    public void Initialize()
    {
        _isSupporterCallable = false;
        for (int i = 0; i < _supporterViews.Length; i++)
        {
            var v = _supporterViews[i];
            if (v == null) continue;
            v.Init();
            v.dataIndex = i;
            v.OnClickView = _onClick;
            v.SetCoolTimeSprite(false);
            v.SetCoolTimelabel(false);
        }
        _widget ??= Object.GetComponent<Widget>();
    }

    public void UnInitialize()
    {
        _isSupporterCallable = false;
        foreach (var v in _supporterViews) v?.UnInit();
        // With the array emptied, later loops over the views do nothing, so views must be assigned
        // again before another Initialize can set them up.
        _supporterViews = Array.Empty<UILGSupporterInfo?>();
        _supportList.Clear();
        _supportSlotTypeList.Clear();
    }

    public void SetActive(bool isActive)
    {
        _widget ??= Object.GetComponent<Widget>();
        // Without a Widget the component's own object is switched instead, whereas IsActive
        // reports false in that case.
        var obj = _widget?.Object ?? Object;
        if (obj.ActiveSelf != isActive) obj.SetActive(isActive);
    }

    public bool IsActive()
    {
        _widget ??= Object.GetComponent<Widget>();
        return _widget != null && _widget.Object.ActiveSelf;
    }

    public void Refresh()
    {
        if (_avatarUnit == null || !_isSupporterCallable) return;
        // The slots are read again because they may have changed since SetAvatar. Once none is
        // left the gate closes, and further Refresh calls return early until SetAvatar opens it
        // again.
        _isSupporterCallable = _GetSupportData();
        if (_isSupporterCallable) _RefreshSupporter();
    }

    public void SetAvatar(AvatarUnitBase? avatarUnit)
    {
        _avatarUnit = avatarUnit;
        _isSupporterCallable = _GetSupportData();
    }

    public void UpdateCustom()
    {
        if (_isSupporterCallable) _UpdateTagCoolTime(Time.Now);
    }

    public void StartSupporterCallCoolTime() => StartSupporterCallCoolTime(Time.Now);

    public void StartSupporterCallCoolTime(float now)
    {
        if (!_isSupporterCallable) return;
        // The global value plus the current character's status effect addition, each counting as 0
        // when missing. A sum of 0 or less starts no cool-down: 8 with an addition of -8 leaves
        // _isUpdateCoolTime false and the covers off.
        _coolTime = (GameData.instance.globalValueRecord?.supporterCallCoolTime ?? 0f)
            + (_avatarUnit?.formula?.statusEffectMgr.GetAdditionSupporterCallCoolTimeOfCurrentCharacter() ?? 0f);
        _lastCallTime = now;
        _isUpdateCoolTime = _coolTime > 0f;
        for (int i = 0; i < _supportList.Count && i < _supporterViews.Length; i++)
        {
            var v = _supporterViews[i];
            if (v == null) continue;
            v.SetCoolTimeSprite(_isUpdateCoolTime ? 1f : 0f);
            v.SetCoolTimeSprite(_isUpdateCoolTime);
            v.SetCoolTimelabel(_isUpdateCoolTime);
        }
        Refresh();
    }

    public bool _GetSupportData()
    {
        if (_avatarUnit == null) return false;
        // Both lists are cleared and refilled together so that their indexes keep matching.
        _supportList.Clear();
        _supportSlotTypeList.Clear();
        foreach (var slot in Slots)
        {
            var d = _avatarUnit.GetSupporterCharacterData(slot);
            // Empty slots are skipped, not kept as gaps: with only SUPPORT_1 and SUPPORT_3 filled,
            // SUPPORT_3 lands at index 1 and uses the second view.
            if (d == null) continue;
            _supportList.Add(d);
            _supportSlotTypeList.Add(slot);
        }
        return _supportList.Count > 0;
    }

    public void _RefreshSupporter()
    {
        var data = GameData.instance;
        UILGSupporterInfo? last = null;
        for (int i = 0; i < _supporterViews.Length; i++)
        {
            var v = _supporterViews[i];
            if (v == null) continue;
            if (i >= _supportList.Count)
            {
                v.SetActive(false);
                continue;
            }
            var d = _supportList[i];
            var slot = _supportSlotTypeList[i];
            // A user character brings its own skin; other supporters are looked up by skinID,
            // where -1 counts as no skin. The hero record is then found through the skin, so
            // without a skin there is no hero either.
            HeroSkinRecord.Info? skin;
            if (d.userCharacter != null)
                skin = (slot == UserPartySlotType.FIREND_1 ? d.userCharacter.GetDefaultCharacterSkin() : d.userCharacter.GetEquippedCharacterSkin())?.skinRecordInfo;
            else skin = d.skinID == -1 ? null : data.heroSkinRecord?.FindSkinInfo(d.skinID);
            var hero = skin != null ? data.heroRecord?.FindHeroRecordFromSkinID(skin.id) : null;
            if (skin == null || hero == null)
            {
                LogManager.LogError("Can't find supporter SkinRecord ID : " + d.skinID.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            }
            v.SetActive(true);
            v.SetTierColor(d.tier);
            v.SetTierSprite(d.tier);
            v.SetCharacterHeroTypeSprite(hero.formationType);
            v.SetSkinTexture(skin.id, d.tier);
            v.SetClassTypeSprite(skin.heroClassType);
            v.SetSupportPartySlotType(slot);
            if (d.userCharacter != null) v.SetCharacterLevelLabel(d.userCharacter.level);
            last = v;
        }
        if (last == null || _supporterLabel == null) return;
        var at = last.Placement.LocalPosition;
        // The caption hangs from the last filled view, so it moves with the number of supporters.
        // A view at Y 0 with height 100 puts it at 0 - 100 + 11 = -89.
        _supporterLabelPosition = new System.Numerics.Vector2(at.X, at.Y - last.GetHeight() + CAPTION_OFFSET_Y);
        _supporterLabel.Placement.LocalPosition = new System.Numerics.Vector3(_supporterLabelPosition, 0);
    }

    public void _UpdateTagCoolTime(float now)
    {
        if (_isUpdateCoolTime)
        {
            if (_supporterViews.Length == 0 || _avatarUnit == null) return;
            // Time comes in as a parameter and has to be on the same clock as the value given to
            // StartSupporterCallCoolTime.
            float t = now - _lastCallTime;
            float r = _coolTime > 0f ? Math.Clamp(t / _coolTime, 0f, 1f) : 1f;
            // While time remains, the cover shows the share left and the label the seconds left: 4
            // seconds into a cool-down of 10, r is 0.4, the cover gets 0.6 and the label 6. At 10
            // seconds r is 1, the flag drops and the same call goes on to the on-field check
            // below.
            if (_coolTime > 0f && 1f - r > 0f)
            {
                foreach (var v in _supporterViews)
                {
                    if (v == null) continue;
                    v.SetCoolTimeSprite(1f - r);
                    v.SetCoolTimelabel(_coolTime - t);
                }
                return;
            }
            _isUpdateCoolTime = false;
        }
        // Reached only outside a cool-down. The cover then depends on the unit alone: full while
        // it has a supporterAvatar, off otherwise, and without a seconds label in both cases.
        bool onField = _avatarUnit?.supporterAvatar != null;
        foreach (var v in _supporterViews)
        {
            if (v == null) continue;
            v.SetCoolTimeSprite(onField);
            if (onField) v.SetCoolTimeSprite(1f);
            v.SetCoolTimelabel(false);
        }
    }

    public void _OnClickSupportSlot(UIViewBase view)
    {
        // Clicks during the cool-down are dropped. The slot comes from the clicked view, where
        // _RefreshSupporter stored it, so it stays right even when empty slots were skipped.
        if (_isUpdateCoolTime || view is not UILGSupporterInfo info) return;
        _avatarUnit?.CallSupporter(info.supporterPartySlotType);
    }
}
