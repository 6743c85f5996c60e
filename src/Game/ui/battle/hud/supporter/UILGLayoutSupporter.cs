/*
 * GetSupportData collects the player's callable supporters into two parallel lists, and
 * _RefreshSupporter draws entry i of them on view i. A tap reaches OnClickSupportSlot, which asks
 * the player's unit to make the call; the unit's supporterCalled event then starts the shared cool
 * time, whoever made the call. OnUpdate draws the cool time or the shade of a supporter on the
 * field, while OnPhysicsStep applies status-effect locks. The event subscription is taken on
 * activation and given up on deactivation and uninitialization.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The supporters the player may call into a battle: up to three support heroes and a friend's hero. A tap calls
/// one; after a call every slot shares one cool time, and while a supporter is on the field they stay shaded.
/// </summary>
public sealed class UILGLayoutSupporter : UILayoutAbstract
{
    public static readonly Color Available = Color.White;
    public static readonly Color Locked = new(128, 128, 128);

    public UILGSupporterInfo?[] supporterViews = Array.Empty<UILGSupporterInfo?>();

    private UILayerGame? _ownedLayer;
    /// <summary>
    /// Kept in step with _supportSlotTypeList: the same index in both describes the same supporter,
    /// so they must be cleared and filled together.
    /// </summary>
    private readonly List<Game.Battle.Avatar.AvatarCreateData.CharacterData> _supportList = new(4);
    private readonly List<UserPartySlotType> _supportSlotTypeList = new(4);
    /// <summary>
    /// True while the shared cool time runs; it also makes OnClickSupportSlot ignore taps.
    /// </summary>
    private bool _isUpdateCoolTime;
    private float _lastCallTime;
    private float _coolTime = 1f;
    /// <summary>
    /// The unit whose supporterCalled event currently holds _onCalled, remembered so that the
    /// handler is removed from that same unit.
    /// </summary>
    private AvatarUnitBase? _subscribed;
    private readonly UIViewBase.OnClickCallBack _onClick;
    private readonly Action<AvatarUnitBase, UserPartySlotType, AvatarUnitBase?> _onCalled;

    public UILGLayoutSupporter()
    {
        _onClick = OnClickSupportSlot;
        // Kept in a field so that subscribing and unsubscribing use the same delegate; the event's
        // arguments are not needed because the cool time is shared.
        _onCalled = (_, _, _) => StartSupporterCallCoolTime();
    }

    public bool isUpdateCoolTime => _isUpdateCoolTime;
    public float coolTime => _coolTime;
    public IReadOnlyList<UserPartySlotType> supportSlotTypeList => _supportSlotTypeList;
    /// <summary>Slots tapped that reached the unit (tests and the closing line read it).</summary>
    public static int callCount { get; set; }

    private static AvatarUnitBase? _Player() => AvatarManager.instance.player as AvatarUnitBase;

    protected override void _OnInitialize(UILayerAbstract masterLayer) => _ownedLayer = masterLayer as UILayerGame;

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        for (int i = 0; i < supporterViews.Length; i++)
        {
            var v = supporterViews[i];
            if (v == null) continue;
            v.Init();
            // The view later reads dataIndex to decide whether it carries the group's caption, so
            // it must be set before SetSupportPartySlotType runs.
            v.dataIndex = i;
            v.OnClickView = _onClick;
            v.SetCoolTimeSprite(false);
            v.SetCoolTimelabel(false);
        }
    }

    protected override void _OnActivate()
    {
        _Subscribe(_Player());
        // _Available refills the lists through GetSupportData, so _RefreshSupporter draws fresh
        // data.
        if (_Available()) _RefreshSupporter();
    }

    private bool _Available() => GetSupportData() && UILayerGame.IsShowUI(UILayerGame.UIGameVisibleFlag.SUPPORTER);

    /// <summary>
    /// Closes the slots again when there is nothing to call. The battle layer asks right after showing them: a
    /// layout that hides itself while it is being activated is marked active all the same.
    /// </summary>
    public void CloseIfUnavailable()
    {
        if (isActive && !_Available()) DeActivate(true);
    }

    protected override void _OnDeActivate() => _Subscribe(null);

    /// <summary>
    /// After a deactivation this does nothing, since _Subscribe returns early when the unit is
    /// unchanged, here null.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => _Subscribe(null);

    protected override void _OnRefresh()
    {
        // Slots stay open when the supporter flag is on, the mode is not PvP and there is someone
        // to call; if any of these fails, control falls through to DeActivate.
        if (UILayerGame.IsShowUI(UILayerGame.UIGameVisibleFlag.SUPPORTER) && !LevelModeTypeUtil.IsPVPMode(LevelManager.instance.lastSelectedLevelModeType))
        {
            if (!isActive) Activate();
            if (isActive && GetSupportData())
            {
                _RefreshSupporter();
                return;
            }
        }
        DeActivate(true);
    }

    // the unit tells the HUD of a call it made, whoever asked for it (a tap, a key, the AI)
    private void _Subscribe(AvatarUnitBase? unit)
    {
        // Stops a repeated activation from adding the handler twice, which would start the cool
        // time twice for one call.
        if (ReferenceEquals(unit, _subscribed)) return;
        if (_subscribed != null) _subscribed.supporterCalled -= _onCalled;
        _subscribed = unit;
        if (unit != null) unit.supporterCalled += _onCalled;
    }

    public bool GetSupportData()
    {
        var player = _Player();
        // Without a player the lists keep their previous contents; callers go by the false result.
        if (player == null) return false;
        _supportList.Clear();
        _supportSlotTypeList.Clear();
        // Empty slots are skipped, so entries close up. With supporters in SUPPORT_2 and FIREND_1
        // alone, views 0 and 1 show them and the other views are hidden.
        foreach (var slot in Slots)
        {
            var d = player.GetSupporterCharacterData(slot);
            if (d == null) continue;
            _supportList.Add(d);
            _supportSlotTypeList.Add(slot);
        }
        return _supportList.Count > 0;
    }

    /// <summary>
    /// This order decides which view a supporter lands on; the friend comes last.
    /// </summary>
    private static readonly UserPartySlotType[] Slots = { UserPartySlotType.SUPPORT_1, UserPartySlotType.SUPPORT_2, UserPartySlotType.SUPPORT_3, UserPartySlotType.FIREND_1 };

    private void _RefreshSupporter()
    {
        var data = GameData.instance;
        for (int i = 0; i < supporterViews.Length; i++)
        {
            var v = supporterViews[i];
            if (v == null) continue;
            // More views than supporters: the spare ones are hidden.
            if (i >= _supportList.Count || i >= _supportSlotTypeList.Count)
            {
                v.SetActive(false);
                continue;
            }
            var d = _supportList[i];
            HeroSkinRecord.Info? skin;
            // an owned hero shows a skin it holds; one it has lost shows nothing rather than a skin it cannot wear
            if (d.userCharacter != null) skin = d.userCharacter.FindCharacterSkin(d.userCharacter.showSkinID)?.skinRecordInfo;
            else skin = d.skinID == -1 ? null : data.heroSkinRecord?.FindSkinInfo(d.skinID);
            var hero = skin != null ? data.heroRecord?.FindHeroRecordFromSkinID(skin.id) : null;
            if (skin == null || hero == null)
            {
                LogManager.LogError("Can't find supporter SkinRecord ID : " + d.skinID.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            }
            v.SetActive(true);
            v.SetTierColor(d.visualTier);
            v.SetTierSprite(d.visualTier);
            v.SetCharacterHeroTypeSprite(hero.formationType);
            v.SetSkinTexture(skin.id, d.visualTier);
            v.SetClassTypeSprite(skin.heroClassType);
            v.SetSupportPartySlotType(_supportSlotTypeList[i]);
            if (d.userCharacter != null) v.SetCharacterLevelLabel(d.userCharacter.level);
        }
    }

    protected override void OnUpdate() => _UpdateTagCoolTime(Time.Now);

    public void _UpdateTagCoolTime(float now)
    {
        if (supporterViews.Length == 0) return;
        if (_isUpdateCoolTime)
        {
            // f is the share of the cool time that has passed. With a cool time of 10 started at
            // 100, at 104 f is 0.4, so the shade fills 0.6 and the label gets 6. The zero check
            // avoids a division by zero.
            float f = _coolTime > 0f ? Math.Clamp((now - _lastCallTime) / _coolTime, 0f, 1f) : 1f;
            if (_coolTime <= 0f || 1f - f <= 0f)
            {
                // The shade and label are not cleared here; the idle branch below does it on the
                // next update.
                _isUpdateCoolTime = false;
                return;
            }
            foreach (var v in supporterViews)
            {
                if (v == null) continue;
                v.SetCoolTimeSprite(1f - f);
                v.SetCoolTimelabel(_coolTime - (now - _lastCallTime));
            }
            return;
        }
        // False when there is no player or no supporter, or when the supporter is not alive.
        bool onField = _Player()?.supporterAvatar is { deathStateType: AvatarDeathStateType.ALIVE };
        foreach (var v in supporterViews)
        {
            if (v == null) continue;
            // The bool overload switches the shade's object, the float overload sets how much of
            // it is filled; a supporter on the field needs both for a full shade.
            v.SetCoolTimeSprite(onField);
            if (onField) v.SetCoolTimeSprite(1f);
            v.SetCoolTimelabel(false);
        }
    }

    protected override void OnPhysicsStep() => _FixedUpdateCheckCallSupporter();

    // a status effect of the current hero may forbid calling supporters or the friend: those portraits lock
    private void _FixedUpdateCheckCallSupporter()
    {
        var mgr = _Player()?.formula?.statusEffectMgr;
        foreach (var v in supporterViews)
        {
            if (v == null) continue;
            // Support slots and the friend slot have separate locks. Without a status effect
            // manager nothing is locked, so an earlier lock is lifted.
            bool locked = mgr != null && (UserPartySlotTypeUtil.IsSupport(v.supporterPartySlotType)
                ? mgr.IsLockCallSupporterOfCurrentCharacter()
                : v.supporterPartySlotType == UserPartySlotType.FIREND_1 && mgr.IsLockCallFriendOfCurrentCharacter());
            v.SetStatusEffectLockSprite(locked);
            v.SetTextureColor(locked ? Locked : Available);
        }
    }

    public void OnClickSupportSlot(UIViewBase view)
    {
        if (_isUpdateCoolTime || view is not UILGSupporterInfo info) return;
        // The cool time is not started here but by the supporterCalled event. A null result means
        // no supporter came, so the call is not counted.
        if (_Player()?.CallSupporter(info.supporterPartySlotType) != null) callCount++;
    }

    public void StartSupporterCallCoolTime() => StartSupporterCallCoolTime(Time.Now);

    public void StartSupporterCallCoolTime(float now)
    {
        if (!isActive) return;
        var player = _Player();
        // The table's base time plus the current hero's status-effect addition: 10 and 5 give 15.
        // A missing part counts as 0.
        _coolTime = (GameData.instance.globalValueRecord?.supporterCallCoolTime ?? 0f)
            + (player?.formula?.statusEffectMgr.GetAdditionSupporterCallCoolTimeOfCurrentCharacter() ?? 0f);
        _lastCallTime = now;
        // A total of zero or less starts no cool time, and the loop below then hides the shade and
        // label.
        _isUpdateCoolTime = _coolTime > 0f;
        for (int i = 0; i < _supportList.Count && i < supporterViews.Length; i++)
        {
            var v = supporterViews[i];
            if (v == null) continue;
            v.SetCoolTimeSprite(_isUpdateCoolTime ? 1f : 0f);
            v.SetCoolTimeSprite(_isUpdateCoolTime);
            v.SetCoolTimelabel(_isUpdateCoolTime);
        }
        Refresh();
    }
}
