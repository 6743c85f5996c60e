/*
 * Draws party choices from the local user's party data: one view is a tab for a party type, the
 * other a numbered button in a column. Both are set up by Initialize, told their party type, then
 * filled by OnRefresh, which rebuilds the label text in reused builders. Selection is separate
 * from text: SetSelect or Select changes sprites and flags without touching the labels. Widget
 * fields may be null, and each use skips a missing one.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Team;

/// <summary>
/// A party-type tab: the type's name, its selected party as "-" and a number, and how many of its parties are
/// open out of the most there can be. No screen places it yet.
/// </summary>
public sealed class UIPartySelectView : UIViewBase
{
    public enum PartySelectStateType { SELECT = 0, SELECT_OPEN = 1, UNSELECT = 2, NONE = 3 }

    /// <summary>
    /// Keys for StringRecord.Get, chosen by party type in OnChangeLabel; they are not display text
    /// themselves.
    /// </summary>
    public const int STRING_NAME_HERO = 8120500, STRING_NAME_VILLAIN = 8120510, STRING_NAME_NEUTRAL = 8120520;
    public static readonly Vector2 SELECT_SIZE = new(139, 128), UNSELECT_SIZE = new(129, 126);

    public Label? nameLabel, countLabel, selectPartyLabel;
    public SceneObject? selectLightObj, lockObj;
    public Sprite? backGroundSprite, arrowSprite;
    public PartySelectStateType isSelectType { get; private set; } = PartySelectStateType.NONE;
    public UserPartyType userPartyType { get; private set; } = UserPartyType.NONE;
    private StringBuilderBinder? selectPartySBB, currentAndMaxCountSBB;

    /// <summary>
    /// Resets the remembered state to NONE but leaves the sprites as they are, so the first
    /// unforced SetSelect to any other state gets past the equality check and paints the tab.
    /// </summary>
    public void Initialize(UserPartyType userPartyType_)
    {
        isSelectType = PartySelectStateType.NONE;
        userPartyType = userPartyType_;
        selectPartySBB = new StringBuilderBinder(8);
        currentAndMaxCountSBB = new StringBuilderBinder(8);
    }

    public void SetPartyNameLabel(string text_) { if (nameLabel != null) nameLabel.Text = text_; }
    public void SetCountLabel(string text_) { if (countLabel != null) countLabel.Text = text_; }
    public void SetSelectPartyLabel(string text_) { if (selectPartyLabel != null) selectPartyLabel.Text = text_; }
    public void SetLock(bool isLock_) => lockObj?.SetActive(isLock_);

    /// <summary>
    /// SELECT and SELECT_OPEN share the larger size, the chosen colour and the light; only
    /// SELECT_OPEN also shows the arrow. The size changes at once, while the colour tweens over
    /// duration_.
    /// </summary>
    public void SetSelect(PartySelectStateType isSelectType_, float duration_, bool force_)
    {
        // Repeating the current state would restart the colour tween, so it is ignored unless
        // force_ asks for a repaint.
        if (!force_ && isSelectType == isSelectType_) return;
        isSelectType = isSelectType_;
        bool chosen = isSelectType_ is PartySelectStateType.SELECT or PartySelectStateType.SELECT_OPEN;
        if (backGroundSprite != null)
        {
            var size = chosen ? SELECT_SIZE : UNSELECT_SIZE;
            backGroundSprite.SetDimensions((int)size.X, (int)size.Y);
            TweenColor.Begin(backGroundSprite.Object, duration_, UIData.GetPartySelectColor(chosen));
        }
        selectLightObj?.SetActive(chosen);
        arrowSprite?.Object.SetActive(isSelectType_ == PartySelectStateType.SELECT_OPEN);
    }

    public void OnRefresh() => OnChangeLabel();

    public void OnChangeLabel()
    {
        // Creating the builders on demand lets a refresh run before Initialize.
        var select = selectPartySBB ??= new StringBuilderBinder(8);
        var count = currentAndMaxCountSBB ??= new StringBuilderBinder(8);
        select.Clear();
        count.Clear();
        int name = userPartyType switch
        {
            UserPartyType.HERO => STRING_NAME_HERO,
            UserPartyType.VILLAIN => STRING_NAME_VILLAIN,
            UserPartyType.NEUTRAL => STRING_NAME_NEUTRAL,
            _ => -1,
        };
        SetPartyNameLabel(name == -1 ? string.Empty : StringRecord.Get(name));
        int preset = UIPartyPresetInfoView.PresetNameID(userPartyType);
        if (preset != -1) select.Append(StringRecord.Get(preset));
        // With no local user, party manager or data for the type, the count stays empty and the
        // selected-party text is at most the preset name, so old numbers are cleared.
        var data = UserManager.Instance.localUser?.partyMgr?.GetPartyTypeData(userPartyType);
        if (data != null)
        {
            // The zero-based partyIndex is shown as one digit: 0 gives 1, 12 gives 3, and 9 gives
            // 0.
            if (data.selectParty != null) select.Append(UIData.HYPHEN).Append((data.selectParty.partyIndex + 1) % 10);
            count.Append(data.openPartyCount).Append(" / ").Append(data.maxPartyCount);
        }
        selectPartyLabel?.SetText(select.sharedString, false);
        countLabel?.SetText(count.sharedString, false);
    }
}

/// <summary>
/// A button for one preset number with the overall of the type's selected party, stacked in a column (each one
/// button height lower and 5 units further left). No screen places it yet.
/// </summary>
public sealed class UIPartyIndexButtonView : UIViewBase
{
    public const float STEP_X = -5f, STEP_Y = -96f;

    public Label? PartyLabel, OverallLabel;
    public Sprite? backGroundSprite, lockSprite, selectLightSprite;
    public Vector2 pos { get; private set; }
    public UserPartyType userPartyType { get; private set; } = UserPartyType.NONE;
    public bool isActive { get; private set; }
    public bool isSelect { get; private set; }
    public bool isLock { get; private set; }
    private StringBuilderBinder? selectPartySBB, overallSBB;

    /// <summary>
    /// Clears the party type and the active flag, so SetPartyType and OnActive must come after it.
    /// It sets flags only and hides or shows nothing.
    /// </summary>
    public void Initialize(int index_)
    {
        isSelect = isActive = isLock = false;
        dataIndex = index_;
        userPartyType = UserPartyType.NONE;
        var p = new Vector2(index_ * STEP_X, index_ * STEP_Y);
        // The sprite's real height replaces STEP_Y when there is one: index 2 with a height of 90
        // lands at (-10, -180), against (-10, -192) without a sprite.
        if (backGroundSprite != null) p.Y = -index_ * backGroundSprite.Height;
        pos = p;
        Placement.LocalPosition = new Vector3(p.X, p.Y, 0);
        selectPartySBB = new StringBuilderBinder(8);
        overallSBB = new StringBuilderBinder(8);
    }

    public void Reset() { }

    public void OnActive()
    {
        isActive = true;
        Object.SetActive(true);
    }

    public void OnDeactive()
    {
        isActive = false;
        Object.SetActive(false);
    }

    public void SetLock(bool isLock_)
    {
        isLock = isLock_;
        lockSprite?.Object.SetActive(isLock_);
        PartyLabel?.Object.SetActive(!isLock_);
        OverallLabel?.Object.SetActive(!isLock_);
        selectLightSprite?.Object.SetActive(!isLock_);
    }

    public void Select() => _Choose(true);

    public void UnSelect() => _Choose(false);

    /// <summary>
    /// An inactive or locked button ignores both Select and UnSelect, so isSelect keeps its earlier
    /// value until the button is active and unlocked.
    /// </summary>
    private void _Choose(bool select_)
    {
        if (!isActive || isLock) return;
        isSelect = select_;
        selectLightSprite?.Object.SetActive(select_);
    }

    public void SetPartyType(UserPartyType userPartyType_) => userPartyType = userPartyType_;

    public void OnRefresh() => OnChangeLabel();

    public void OnChangeLabel()
    {
        var name = selectPartySBB ??= new StringBuilderBinder(8);
        var overall = overallSBB ??= new StringBuilderBinder(8);
        name.Clear();
        int preset = UIPartyPresetInfoView.PresetNameID(userPartyType);
        if (preset != -1) name.Append(StringRecord.Get(preset));
        // The number comes from the button's own index, not from the selected party, and is not
        // wrapped: dataIndex 9 shows 10.
        name.Append(UIData.HYPHEN).Append(dataIndex + 1);
        PartyLabel?.SetText(name.sharedString, false);
        overall.Clear();
        // Without a selected party the builder stays empty, which blanks the label.
        if (UserManager.Instance.localUser?.partyMgr?.GetPartyTypeData(userPartyType)?.selectParty is { } party) overall.Append(party.displayOverall);
        OverallLabel?.SetText(overall.sharedString, false);
    }
}
