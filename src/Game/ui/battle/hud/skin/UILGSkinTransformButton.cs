using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
namespace Game.UI.Battle.Hud;

/// <summary>
/// The button that turns the hero on the field into its battle skin and back. Each frame it decides whether it is
/// offered, whether a status effect locks it, whether the portrait is greyed and how much cool-down is left; the
/// owning panel gives it the portrait, the booking effect and what a tap does.
/// </summary>
public sealed class UILGSkinTransformButton : Component, IClickHandler
{
    public const int FX_BOOKING = 60002;

    public TextureWidget? _heroTexture;
    public Sprite? _heroTextureCoolTimeBlocker;
    public Widget? _button;
    public Label? _coolTimeLabel;
    public Sprite? _lockSprite;
    public SceneObject? bookingFx;

    private readonly StringBuilderBinder _sbbCooltime = new(10);
    private bool _runCooltime = true;
    private float _coolTime;
    private int _shownSeconds = int.MinValue;
    private int _shownSkinID = int.MinValue;

    public Action? onClickSkinButton;

    public bool runCooltime => _runCooltime;
    public string coolTimeText => _sbbCooltime.bindedString;

    protected override void OnCreate()
    {
        if (_button != null) _button.AcceptsPointer = true;
        else if (Object.GetComponent<Widget>() is { } w) w.AcceptsPointer = true;
    }

    public void OnClick() => _HandleOnClick();

    public void _HandleOnClick() => onClickSkinButton?.Invoke();

    public void LoadFX()
    {
        bookingFx = FxManager.instance.PlayFx(Placement, FX_BOOKING, Placement, false);
        bookingFx?.SetActive(false);
    }

    public void Booking(bool isBooking)
    {
        if (bookingFx.IsAlive() && bookingFx!.ActiveSelf != isBooking) bookingFx.SetActive(isBooking);
    }

    public void ResetIcon()
    {
        if (AvatarManager.instance.player is not AvatarUnitBase player) return;
        var target = player.IsSkinTransforming() && HudUnitQueries.IsSkinSwitchMode(player)
            ? HudUnitQueries.SkinDefaultCharacter(player) : HudUnitQueries.SkinTransformCharacter(player);
        var skin = target?.status?.heroSkinInfo;
        // the party panel asks every frame; the picture is looked up only when the skin it leads to changes
        int skinID = skin?.id ?? -1;
        if (skinID != _shownSkinID)
        {
            _shownSkinID = skinID;
            // a skin whose record names no texture (-1) shows none, as does no skin, rather than the last hero's;
            // one whose texture the content lacks falls back to its generated portrait
            if (_heroTexture != null)
                _heroTexture.TexturePath = skin != null && skin.heroTextureID != -1 ? UIData.GetCharacterTexture(skin.id) : null;
        }
        RefreshIcon();
    }

    protected override void OnUpdate() => RefreshIcon();

    public void RefreshIcon()
    {
        if (AvatarManager.instance.player is not AvatarUnitBase player) return;
        if (!HudUnitQueries.IsEnoughSkinTransformUsingCount(player, player.currentCharacterSlotType))
        {
            Object.SetActive(false);
            return;
        }
        if (!Object.ActiveSelf) Object.SetActive(true);
        bool locked = player.formula?.statusEffectMgr.IsLockSkinTransformOfCurrentCharacter() ?? false;
        if (player.formula != null) _lockSprite?.Object.SetActive(locked);
        bool grey = locked || (player.IsSkinTransforming() && !HudUnitQueries.IsSkinSwitchMode(player));
        if (_heroTexture != null) _heroTexture.Color = grey ? new Color(128, 128, 128) : Color.White;
        if (_coolTimeLabel != null && _coolTimeLabel.Object.ActiveSelf != _runCooltime) _coolTimeLabel.Object.SetActive(_runCooltime);
        _heroTextureCoolTimeBlocker?.Object.SetActive(true);

        _coolTime = 0f;
        float duration = 0f;
        var skinInfo = GameData.instance.globalValueRecord?.characterSkinInfo;
        var current = player.formula?.currentStatus;
        var source = player.IsSkinTransforming() ? current
            : player.formula?.GetStatus(CharacterSlotTypeUtil.MainSlotTypeToSkinSlotType(player.currentCharacterSlotType));
        if (source != null)
        {
            _coolTime = source.skinTransformCoolTime;
            duration = skinInfo?.GetSkinTransformCoolTime(source.skinDurationTimeLevel - 1) ?? 0f;
        }
        Show(_coolTime - Time.Now, duration);
    }

    /// <summary>Draws a cool-down with <paramref name="remaining"/> seconds of <paramref name="duration"/> left.</summary>
    public void Show(float remaining, float duration)
    {
        if (remaining > 0f)
        {
            _runCooltime = true;
            if (_heroTextureCoolTimeBlocker != null)
            {
                _heroTextureCoolTimeBlocker.FillAmount = duration > 0f ? remaining / duration : 1f;
                _heroTextureCoolTimeBlocker.Object.SetActive(true);
            }
            int seconds = CoolTimeSeconds(remaining);
            if (_coolTimeLabel != null)
            {
                _coolTimeLabel.Object.SetActive(true);
                if (seconds != _shownSeconds)
                {
                    _shownSeconds = seconds;
                    _sbbCooltime.Clear().Append(seconds);
                    _coolTimeLabel.Text = _sbbCooltime.sharedString;
                }
            }
        }
        else if (_runCooltime)
        {
            if (_heroTextureCoolTimeBlocker != null)
            {
                _heroTextureCoolTimeBlocker.FillAmount = 0f;
                _heroTextureCoolTimeBlocker.Object.SetActive(false);
            }
            _coolTimeLabel?.Object.SetActive(false);
            _runCooltime = false;
            _shownSeconds = int.MinValue;
        }
    }

    /// <summary>Whole seconds for the label, halves to even: 2.5 → 2, 3.5 → 4.</summary>
    public static int CoolTimeSeconds(float remaining) => (int)MathF.Round(remaining, MidpointRounding.ToEven);
}
