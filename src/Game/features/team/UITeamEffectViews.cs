/*
 * Draws team effects in the lobby: a small icon slot, a row of such slots, an icon-only or full
 * entry for one effect, and a table of an effect's tiers. Widgets are made in code by a build
 * method, wired by Init where the view has one, and filled by SetView; null checks skip the parts
 * a smaller build leaves out. Levels, experience and values are read from the local user's team
 * effect manager and current party at the time of the call, so a caller refreshes after these
 * change. Taps land on a drawn widget, and a relay passes them to the view.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Game.User.Parties;
using TeamEffectInfo = Game.Data.Tables.TeamEffectRecord.TeamEffectRecordInfo;

namespace Game.Features.Team;

/// <summary>The texts and colours the team-effect widgets share.</summary>
public static class TeamEffectText
{
    public const int STRING_LEVEL = 8120140;

    /// <summary>
    /// Appends a value as the effects show it: a rate as its percentage with one decimal and "%", an added value
    /// as a hundredfold with one decimal and a "+" when not negative; nothing for any other kind of stat.
    /// </summary>
    public static StringBuilderBinder AppendValue(StringBuilderBinder sbb_, FormulaItemType type_, float value_) => UIData.AppendTeamEffectValue(sbb_, type_, value_);

    /// <summary>The level prefix followed directly by the level.</summary>
    public static StringBuilderBinder AppendLevel(StringBuilderBinder sbb_, int level_) => sbb_.Append(StringRecord.Get(STRING_LEVEL)).Append(level_);

    /// <summary>Two letters of the effect's name on its generated icon (no icon art ships).</summary>
    public static string IconLetters(TeamEffectInfo? info_)
    {
        // A null effect gives an empty name, falls into the sprite-name branch below and, having
        // no sprite name either, ends as an empty string.
        string name = info_ == null ? string.Empty : StringRecord.Get(info_.nameID);
        // Without a name, the letters come from what follows the last underscore of the sprite
        // name: "icon_fire" has it at 4, so two characters from 5 give "fi", with their case kept.
        // With no underscore the index is -1 and the text starts at 0; a trailing underscore
        // leaves zero characters and an empty result.
        if (name.Length == 0) return info_?.spriteName is { Length: > 0 } s ? s.Substring(s.LastIndexOf('_') + 1, Math.Min(2, s.Length - s.LastIndexOf('_') - 1)) : string.Empty;
        var parts = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Two or more words give their initials, so "Iron Wall" becomes "IW"; a single word gives
        // its first two letters, "Guardian" becoming "GU". The minimum keeps a one-letter name
        // from overrunning.
        return parts.Length >= 2 ? string.Concat(parts[0].AsSpan(0, 1), parts[1].AsSpan(0, 1)).ToUpperInvariant() : name.Substring(0, Math.Min(2, name.Length)).ToUpperInvariant();
    }

    /// <summary>The default skin of each hero in the six slots, slot order, empty slots skipped.</summary>
    public static void PartyDefaultSkins(UserParty? party_, List<int> into_)
    {
        // The list is cleared before the null check, so a missing party yields an empty list and
        // not the skins left from the last call.
        into_.Clear();
        if (party_ == null) return;
        // Steps through the enum by increment, which relies on the slot values from MAIN_1 to
        // SUPPORT_3 being consecutive.
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.SUPPORT_3; slot++)
            if (party_.GetUserCharacterBySlot(slot)?.heroRecord is { } record) into_.Add(record.defaultSkinID);
    }

    /// <summary>How many of the party's default skins the effect names.</summary>
    public static int CorrectCount(TeamEffectInfo? info_, List<int> skins_)
    {
        // An effect without a skin list matches nothing, so the count is 0 just as for a null
        // effect.
        var listed = info_?.skinIDs;
        if (listed == null) return 0;
        int n = 0;
        // Counts party skins, not listed ones: the break stops a skin that is listed twice from
        // counting twice. Party skins 11, 12, 13 against a list of 12, 13, 13 give 2.
        foreach (int skin in skins_)
            for (int i = 0; i < listed.Count; i++)
                if (listed[i] == skin) { n++; break; }
        return n;
    }
}

/// <summary>A tap on a view's drawn part reaches the view, whose own object holds no widget.</summary>
public sealed class TeamClickRelay : Component, IClickHandler
{
    public IClickHandler? target;

    public void OnClick() => target?.OnClick();

    public static void Relay(Widget from_, IClickHandler to_)
    {
        // The widget must accept the pointer for the tap to reach the relay on its object. Call
        // this once for a widget, because each call adds a new relay without looking for an
        // earlier one.
        from_.AcceptsPointer = true;
        from_.Object.AddComponent<TeamClickRelay>().target = to_;
    }
}

/// <summary>
/// A small icon slot: a family effect's logo, a team effect's icon or a skill's mark, or empty. A newly unlocked
/// family effect gets a one-time highlight until the slot is tapped.
/// </summary>
public sealed class UILLTEffectSlotView : Component, IClickHandler, IUIEffectSlotView
{
    public const int FX_FAMILY_FIRST_UNLOCK = 40089;
    /// <summary>
    /// The two add up to 0.6 seconds, the time the coroutine waits before it records the swell as
    /// played. The tween takes the same values, so changing them here keeps both in step.
    /// </summary>
    public const float SCALE_EVENT_DELAY = 0.3f, SCALE_EVENT_SECONDS = 0.3f;

    public Sprite? _teamEffectBGSprite, _spriteIcon;
    public TextureWidget? _textureIcon;
    public Label? _iconLabel;
    /// <summary>Objects whose scale tween plays once when a family effect is newly unlocked.</summary>
    public SceneObject?[] _scaleEventObjects = Array.Empty<SceneObject?>();
    public SceneObject? _emptyObject, _effectObject;
    public Widget? _widget;
    public SceneObject? fxPos;
    /// <summary>
    /// Owned by this slot: the play coroutine creates it, and a tap, a disable or a destroy
    /// releases it. While it is set, no second loop is started.
    /// </summary>
    public SceneObject? loopFX { get; private set; }
    /// <summary>
    /// Stays -1 unless the slot is wired through the Init overload that takes an index.
    /// </summary>
    private int _dataIndex = -1;
    /// <summary>
    /// Each Init overload sets its own callback and leaves the other alone, so a slot wired both
    /// ways calls both on a tap.
    /// </summary>
    private Action? _delegateOnClick;
    private Action<int>? _delegateOnClickView;

    public int dataIndex => _dataIndex;
    /// <summary>What the slot shows now, for a look without pixels: "", a family's logo, an effect's sprite or a skill id.</summary>
    public string shown { get; private set; } = string.Empty;

    /// <summary>Makes the slot's widgets: a frame, the icon with its letters, the empty mark.</summary>
    public void Build(int size_)
    {
        var p = Placement;
        // The frame hangs on the slot itself and not under the effect node, so it stays visible
        // and can be tapped while the slot is empty.
        var frame = LobbyWidgets.Sprite(p, "Frame", "panel", 0, 0, size_, size_, 4, LobbyWidgets.Dark);
        TeamClickRelay.Relay(frame, this);
        _widget = frame;
        // Background, icon, letters and picture are children of this node, so switching it off
        // hides them together. Showing one takes both its own active flag and this node's.
        _effectObject = LobbyWidgets.Node(p, "Effect");
        _teamEffectBGSprite = LobbyWidgets.Sprite(_effectObject.Placement, "Back", "panel", 0, 0, size_ - 4, size_ - 4, 5, LobbyWidgets.Secondary);
        _spriteIcon = LobbyWidgets.Sprite(_effectObject.Placement, "Icon", "disc", 0, 0, size_ - 14, size_ - 14, 6, LobbyWidgets.Secondary.WithAlpha(0.6f), SpriteType.Simple);
        // The font size is a third of the slot but not below 12: a slot of 60 gets 20, while one
        // of 30 would get 10 and is raised to 12.
        _iconLabel = LobbyWidgets.Label(_effectObject.Placement, "Letters", string.Empty, Math.Max(12, size_ / 3), LobbyWidgets.Text, 0, 0, size_ - 4, size_ / 2, 7, bold: true);
        _textureIcon = LobbyWidgets.Node(_effectObject.Placement, "Texture").AddComponent<TextureWidget>();
        _textureIcon.Depth = 7;
        _textureIcon.SetDimensions(size_ - 6, size_ - 6);
        // Starts hidden, since a skill whose picture exists is the only content that turns it on.
        _textureIcon.Object.SetActive(false);
        // a newly unlocked family effect swells the slot once and settles it back
        var swell = Object.AddComponent<TweenScale>();
        swell.From = Vector3.One;
        swell.To = new Vector3(1.25f, 1.25f, 1f);
        // The curve goes from 0 up to 1 and back to 0, so the scale runs 1, 1.25, 1 and the slot
        // ends at its normal size.
        swell.Curve = new Curve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        // Kept off so the swell does not run when the slot is made; CoroutinePlayEvent starts it.
        swell.Enabled = false;
        _scaleEventObjects = [Object];
        _emptyObject = LobbyWidgets.Label(p, "Empty", "-", 18, LobbyWidgets.Secondary, 0, 0, size_, size_, 5, bold: true).Object;
        fxPos = LobbyWidgets.Node(p, "FxPos");
    }

    /// <summary>
    /// Wiring also empties the slot, so call this before SetView or the content is wiped.
    /// </summary>
    public void Init(Action delegateOnClick_)
    {
        _delegateOnClick = delegateOnClick_;
        SetEmpty();
    }

    public void Init(Action<int> delegateOnClick_, int index_)
    {
        _delegateOnClickView = delegateOnClick_;
        _dataIndex = index_;
        SetEmpty();
    }

    /// <summary>
    /// Switches off each part as well as their parent, so the next SetView shows just the parts it
    /// turns on itself. The callbacks are kept, and an empty slot still answers taps.
    /// </summary>
    public void SetEmpty()
    {
        _teamEffectBGSprite?.Object.SetActive(false);
        _spriteIcon?.Object.SetActive(false);
        _textureIcon?.Object.SetActive(false);
        _iconLabel?.Object.SetActive(false);
        _effectObject?.SetActive(false);
        _emptyObject?.SetActive(true);
        shown = string.Empty;
    }

    public void SetView(FamilyRecord.Info? family_)
    {
        if (family_ == null)
        {
            _spriteIcon?.Object.SetActive(false);
            _effectObject?.SetActive(false);
            _emptyObject?.SetActive(true);
            shown = string.Empty;
            return;
        }
        // The full family name goes in as the fallback text; it is seen only if the item atlas has
        // no sprite of the logo's name.
        _ShowIcon(family_.familyLogoSpriteName, StringRecord.Get(family_.nameRecordID), LobbyWidgets.Gold);
        shown = family_.familyLogoSpriteName;
    }

    public void SetView(TeamEffectInfo? effect_)
    {
        if (effect_ == null)
        {
            _emptyObject?.SetActive(true);
            _spriteIcon?.Object.SetActive(false);
            _teamEffectBGSprite?.Object.SetActive(false);
            shown = string.Empty;
            return;
        }
        // The null sprite name forces the disc with letters. This has to run first, because it
        // resets the sprite and label that the next line replaces and hides once the effect's own
        // icon could be set.
        _ShowIcon(null, TeamEffectText.IconLetters(effect_), UIData.GetTeamEffectBGColor(effect_.effectFactionType));
        if (_spriteIcon != null && UIData.SetTeamEffectIcon(_spriteIcon, effect_.spriteName)) _iconLabel?.Object.SetActive(false);
        if (_teamEffectBGSprite != null)
        {
            _teamEffectBGSprite.Color = UIData.GetTeamEffectBGColor(effect_.effectFactionType);
            _teamEffectBGSprite.Object.SetActive(true);
        }
        shown = effect_.spriteName;
    }

    public void SetView(SkillRecord.SkillInfo? skill_)
    {
        // A null skill leaves the slot as it was, unlike the family and effect overloads, which
        // show the empty mark.
        if (skill_ == null) return;
        string? path = UIData.GetCharacterSkillTexutre(skill_.skillTextureID);
        // The picture is used only if the asset store has it; a missing path or file takes the
        // letters branch, so the slot does not end up blank.
        if (_textureIcon != null && !string.IsNullOrEmpty(path) && Engine.Assets.AssetStore.Default.Exists(path!))
        {
            _textureIcon.TexturePath = path;
            _textureIcon.Object.SetActive(true);
            _iconLabel?.Object.SetActive(false);
            _effectObject?.SetActive(true);
            _emptyObject?.SetActive(false);
        }
        else
        {
            // a skill without its picture shows its name's letters
            string name = StringRecord.Get(skill_.skillNameID);
            // A skill without a name shows "S"; otherwise up to two leading characters are taken,
            // with their case unchanged.
            _ShowIcon(null, name.Length == 0 ? "S" : name.Substring(0, Math.Min(2, name.Length)), LobbyWidgets.Cyan);
        }
        shown = skill_.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shared step of the SetView overloads: shows either the atlas icon or the letters on a disc,
    /// then swaps the empty mark for the effect node. It does not touch the background sprite or
    /// the skill picture; the callers look after those.
    /// </summary>
    private void _ShowIcon(string? spriteName_, string letters_, Color tint_)
    {
        // an icon the item atlas draws (the family logos) shows as it is; one no atlas ships is drawn from the
        // name's letters on a tinted disc
        bool drawn = !string.IsNullOrEmpty(spriteName_) && UIData.GetUserItemAtlas()?.GetSprite(spriteName_) != null;
        if (_spriteIcon != null)
        {
            LobbyWidgets.SetIcon(_spriteIcon, drawn ? spriteName_! : "disc");
            // White leaves the atlas art in its own colours, while the plain disc takes the
            // caller's tint at three quarters opacity.
            _spriteIcon.Color = drawn ? Color.White : tint_.WithAlpha(0.75f);
            _spriteIcon.Object.SetActive(true);
        }
        if (_iconLabel != null)
        {
            _iconLabel.Text = drawn ? string.Empty : letters_;
            _iconLabel.Object.SetActive(!drawn);
        }
        _effectObject?.SetActive(true);
        _emptyObject?.SetActive(false);
    }

    public void OnClick()
    {
        // The callbacks run before the highlight check, so its early return skips only the
        // highlight work and not the tap itself.
        _delegateOnClick?.Invoke();
        _delegateOnClickView?.Invoke(_dataIndex);
        var options = OptionManager.instance;
        if (!options.familyEffectFirstUnlockFx) return;
        _DestroyLoop();
        // Saving the flag as false is what makes the highlight one-time: later PlayEvent calls
        // find it off and start no loop.
        options.SaveFamilyEffectFirstUnlockFx(false, true);
    }

    public void PlayEvent()
    {
        // On an inactive slot nothing starts and the saved flags stay as they are, so the event
        // can still play on a later call.
        if (Object.ActiveInHierarchy) StartTask(CoroutinePlayEvent());
    }

    /// <summary>
    /// Plays two parts, each under its own saved flag. The swell's flag is cleared here once it has
    /// run; the loop's flag is cleared by a tap, so until then each PlayEvent can bring the loop
    /// back.
    /// </summary>
    public System.Collections.IEnumerator CoroutinePlayEvent()
    {
        var options = OptionManager.instance;
        if (options.familyEffectFirstUnlockScale)
        {
            if (_scaleEventObjects.Length > 0)
            {
                foreach (var o in _scaleEventObjects)
                {
                    // Entries that are null or carry no scale tween are passed over without
                    // stopping the others.
                    if (o?.GetComponent<TweenScale>() is not { } tween) continue;
                    tween.Delay = SCALE_EVENT_DELAY;
                    tween.Duration = SCALE_EVENT_SECONDS;
                    // Rewinding first lets a tween that has already run play again from its start.
                    tween.ResetToBeginning();
                    tween.PlayForward();
                }
                yield return Wait.Seconds(SCALE_EVENT_DELAY + SCALE_EVENT_SECONDS);
            }
            // Cleared only after the wait, so a swell cut short, for example by the slot being
            // destroyed, is still due the next time.
            options.SaveFamilyEffectFirstUnlockScale(false, true);
        }
        // The flag is read again after the wait, so a tap during the swell, which turns it off,
        // keeps the loop from starting. The null check stops a second PlayEvent from stacking
        // another loop on the first.
        if (options.familyEffectFirstUnlockFx && loopFX == null && fxPos != null)
        {
            loopFX = FxManager.instance.PlayFx(fxPos.Placement, FX_FAMILY_FIRST_UNLOCK, fxPos.Placement, false);
            if (loopFX != null) loopFX.Placement.LocalScale = Vector3.One;
        }
    }

    private void _DestroyLoop()
    {
        FxManager.instance.Release(loopFX);
        // Dropping the reference is what allows a later PlayEvent to create a new loop.
        loopFX = null;
    }

    /// <summary>
    /// Hiding the slot ends the loop but leaves its saved flag on, so PlayEvent has to be called
    /// again after the slot is shown to bring it back.
    /// </summary>
    protected override void OnDisable() => _DestroyLoop();

    protected override void OnDestroyed() => _DestroyLoop();

    /// <summary>
    /// Measured on the frame, so it is 0 before Build. The effect row reads it to size the slots it
    /// adds.
    /// </summary>
    public int GetWidth() => _widget?.Width ?? 0;
    public int GetHeight() => _widget?.Height ?? 0;
    public Vector3 GetPosition() => _widget?.Placement.Position ?? Vector3.Zero;
    public Vector3 GetLocalPosition() => _widget?.Placement.LocalPosition ?? Vector3.Zero;
}

/// <summary>
/// One team effect: the player's level and experience of it, how many of its heroes stand in the current party,
/// the value it gives at the party's matching count, and its heroes. The list of the team-effect screen uses
/// the full entry; the team screen's grid the icon alone.
/// </summary>
public sealed class UITeamEffectView : UIViewBase
{
    /// <summary>
    /// Limits the portraits only: skins listed after the fifth get no portrait but still count in
    /// the number shown.
    /// </summary>
    public const int HERO_VIEW_COUNT = 5;

    public Sprite? teamEffectIconSprite, lightSprte, activeSprite, lockSprite, teamEffectStatusSprite;
    public Label? teamEffectIconLabel, teamEffectLevelValueLabel, teamEffectNameValueLabel, teamEffectCharacterCountValueLabel, teamEffectDescriptionValueLabel;
    public SceneObject? lockObject, levelObject, noneObject, usingObject, characterActiveCountObject, characterViewGrid;
    public Sprite? expFill;
    public readonly HeroPortraitView?[] characterView = new HeroPortraitView?[HERO_VIEW_COUNT];
    public Widget?[] colorChangeWidgetArray = Array.Empty<Widget?>();
    public Color usingTeamEffectValueColor = LobbyWidgets.Gold, unUsingTeamEffectValueColor = LobbyWidgets.Text;
    public Color characterActiveBGColor = Color.White, characterDeActiveBGColor = Color.White.WithAlpha(0.35f);
    public Color characterActiveTextureColor = Color.White, characterDeActiveTextureColor = new(0x80, 0x80, 0x80, 0xFF);
    /// <summary>
    /// Width of the full experience bar, set by BuildEntry; RefreshExp multiplies it by the filled
    /// share.
    /// </summary>
    private float _expWidth;
    /// <summary>
    /// Scratch list refilled with the party's skins at each value refresh. SetView creates it only
    /// if there is a value label, so it stays null in the icon-only build.
    /// </summary>
    private List<int>? heroSkinIDList;
    private readonly StringBuilderBinder levelSBB = new(6), characterCountSBB = new(20), teamEffectValueSbb = new(24);

    public TeamEffectInfo? teamEffectRecordInfo { get; private set; }
    public bool isUsing { get; private set; }
    public string valueText => teamEffectDescriptionValueLabel?.Text ?? string.Empty;
    public string countText => teamEffectCharacterCountValueLabel?.Text ?? string.Empty;

    /// <summary>The icon alone (the team screen's grid of active effects).</summary>
    public void BuildIcon(int size_)
    {
        // Makes only the light, icon, letters and level. The name, count, value, experience and
        // hero parts stay null, and their refresh steps return early.
        var p = Placement;
        lightSprte = LobbyWidgets.Sprite(p, "Light", "panel", 0, 0, size_, size_, 4, Color.White);
        TeamClickRelay.Relay(lightSprte, this);
        teamEffectIconSprite = LobbyWidgets.Sprite(p, "Icon", "disc", 0, 0, size_ - 12, size_ - 12, 5, LobbyWidgets.Dark.WithAlpha(0.5f), SpriteType.Simple);
        teamEffectIconLabel = LobbyWidgets.Label(p, "Letters", string.Empty, Math.Max(12, size_ / 3), LobbyWidgets.Text, 0, 0, size_ - 4, size_ / 2, 6, bold: true);
        // the emblem alone does not say what it is worth: its level stands under it
        teamEffectLevelValueLabel = LobbyWidgets.Label(p, "Level", string.Empty, 12, LobbyWidgets.Text, 0, -size_ / 2f - 9, size_ + 8, 16, 6, bold: true);
    }

    /// <summary>The full entry of the team-effect list: icon, name, level, experience, count, value and heroes.</summary>
    public void BuildEntry(int width_, int height_)
    {
        var p = Placement;
        var back = LobbyWidgets.Sprite(p, "Back", "panel", 0, 0, width_, height_, 2, LobbyWidgets.Panel);
        TeamClickRelay.Relay(back, this);
        // Positions are measured from the entry's centre, so the left edge is minus half the width
        // and the offsets below count from there.
        float left = -width_ / 2f;
        lightSprte = LobbyWidgets.Sprite(p, "Light", "panel", left + 44, 8, 68, 68, 3, Color.White);
        teamEffectIconSprite = LobbyWidgets.Sprite(p, "Icon", "disc", left + 44, 8, 54, 54, 4, LobbyWidgets.Dark.WithAlpha(0.5f), SpriteType.Simple);
        teamEffectIconLabel = LobbyWidgets.Label(p, "Letters", string.Empty, 22, LobbyWidgets.Text, left + 44, 8, 64, 30, 5, bold: true);
        levelObject = LobbyWidgets.Node(p, "LevelBox", left + 44, -38);
        teamEffectLevelValueLabel = LobbyWidgets.Label(levelObject.Placement, "Level", string.Empty, 14, LobbyWidgets.Text, 0, 0, 80, 20, 5, bold: true);
        // Stands in the same place as the level box, so only one of the two should be visible at a
        // time.
        noneObject = LobbyWidgets.Label(p, "None", "-", 14, LobbyWidgets.Secondary, left + 44, -38, 80, 20, 5).Object;
        lockObject = LobbyWidgets.Node(p, "Lock", left + 44, 8);
        lockSprite = LobbyWidgets.Sprite(lockObject.Placement, "Shade", "panel", 0, 0, 68, 68, 6, new Color(0, 0, 0, 150));
        LobbyWidgets.Label(lockObject.Placement, "Mark", "\u2715", 22, LobbyWidgets.Secondary, 0, 0, 60, 30, 7, bold: true);
        activeSprite = LobbyWidgets.Sprite(p, "Active", "cardframe", left + 44, 8, 76, 76, 6, LobbyWidgets.Gold);
        teamEffectNameValueLabel = LobbyWidgets.Label(p, "Name", string.Empty, 18, LobbyWidgets.Text, left + 190, 30, 190, 26, 4, bold: true, alignment: TextAlignment.Left);
        characterActiveCountObject = LobbyWidgets.Node(p, "CountBox", left + 320, 30);
        teamEffectCharacterCountValueLabel = LobbyWidgets.Label(characterActiveCountObject.Placement, "Count", string.Empty, 16, LobbyWidgets.Gold, 0, 0, 60, 24, 4, bold: true);
        teamEffectStatusSprite = LobbyWidgets.Sprite(p, "Status", "white", left + 106, 0, 22, 22, 4, Color.White, SpriteType.Simple);
        teamEffectDescriptionValueLabel = LobbyWidgets.Label(p, "Value", string.Empty, 13, LobbyWidgets.Text, left + 278, 0, 320, 30, 4, alignment: TextAlignment.Left);
        LobbyWidgets.Sprite(p, "ExpTrack", "white", left + 220, -24, 250, 8, 3, Color.FromHex("0C1122"));
        _expWidth = 250;
        // The track is 250 wide and centred at 220, so its left edge is 220 - 125 = 95. The fill
        // starts there with a left pivot and grows to the right as its width changes; move the two
        // together.
        expFill = LobbyWidgets.Sprite(p, "ExpFill", "white", left + 95, -24, 0, 8, 4, LobbyWidgets.Cyan, SpriteType.Simple);
        expFill.Pivot = Pivot.Left;
        characterViewGrid = LobbyWidgets.Node(p, "Heroes", left + 110, -48);
        // The step of 36 leaves a gap of 4 between portraits 32 wide. RefreshCharacters places
        // them again with the same step, so change both.
        for (int i = 0; i < HERO_VIEW_COUNT; i++) characterView[i] = new HeroPortraitView(characterViewGrid.Placement, "Hero" + i, i * 36, 0, 32, 4);
        usingObject = LobbyWidgets.Label(p, "Using", "\u25CF", 18, LobbyWidgets.Gold, width_ / 2f - 18, height_ / 2f - 16, 24, 24, 5, bold: true).Object;
        // The widgets SetCurrentUsing recolours; the icon-only build leaves the array empty, and
        // nothing is recoloured there.
        colorChangeWidgetArray = [teamEffectNameValueLabel, teamEffectDescriptionValueLabel];
    }

    /// <summary>
    /// Looked up at each use and not cached, so a change of user or party is picked up at the next
    /// refresh. It is null without a local user, and the refresh steps then fall back to level 0, a
    /// locked state and an empty bar.
    /// </summary>
    private static UserTeamTrainningMgr? _Data => UserManager.Instance.localUser?.teamEffectMgr;
    private static UserParty? _Party => UserManager.Instance.localUser?.partyMgr?.currentParty;

    public void SetView(TeamEffectInfo? teamEffectRecord_)
    {
        // the tutorial points at the entry by its place in the list
        if (teamEffectRecordInfo != null) TutorialObjectRegistry.Unregister(TutorialObjectMarkerType.LOBBY_TEAM_EFFECT_ITEM, dataIndex);
        // A null effect is stored as well, which makes later refreshes return at once; the widgets
        // keep what they last showed until the view is given another effect.
        teamEffectRecordInfo = teamEffectRecord_;
        if (teamEffectRecord_ == null) return;
        // Six is the number of party slots, so the list need not grow.
        if (heroSkinIDList == null && teamEffectDescriptionValueLabel != null) heroSkinIDList = new List<int>(6);
        if (Object.GetComponent<TutorialObjectMarker>() is { } marker) TutorialObjectRegistry.Register(TutorialObjectMarkerType.LOBBY_TEAM_EFFECT_ITEM, dataIndex, marker);
        Refresh();
    }

    /// <summary>
    /// Each step checks for the widgets it needs, so the same call serves both the icon and the
    /// full entry.
    /// </summary>
    public void Refresh()
    {
        if (teamEffectRecordInfo == null) return;
        RefreshLevel();
        RefreshTeamEffectIcon();
        RefreshLock();
        RefreshName();
        RefreshCharacterCount();
        RefreshTeamEffectValueLabel();
        RefreshExp();
        RefreshCharacters();
    }

    public void RefreshLevel()
    {
        if (teamEffectRecordInfo is not { } info) return;
        noneObject?.SetActive(false);
        teamEffectLevelValueLabel?.SetText(TeamEffectText.AppendLevel(levelSBB.Clear(), _Data?.GetLevel(info.id) ?? 0).sharedString, false);
    }

    public void RefreshTeamEffectIcon()
    {
        if (teamEffectRecordInfo is not { } info) return;
        if (lightSprte != null) lightSprte.Color = UIData.GetTeamEffectBGColor(info.effectFactionType);
        // an icon no atlas draws shows the name's letters on its disc instead
        bool drawn = teamEffectIconSprite != null && UIData.SetTeamEffectIcon(teamEffectIconSprite, info.spriteName);
        if (teamEffectIconLabel != null) teamEffectIconLabel.Text = drawn ? string.Empty : TeamEffectText.IconLetters(info);
    }

    public void RefreshLock()
    {
        if (teamEffectRecordInfo is not { } info) return;
        var data = _Data;
        // Usable takes both a user record for the effect and permission to use it. Without user
        // data the first test is already false, so the second is not reached with a null manager.
        bool usable = data?.GetTeamEffectInfo(info.id) != null && data.IsCanUseEffect(info.id);
        lockObject?.SetActive(!usable);
        activeSprite?.Object.SetActive(usable);
    }

    public void RefreshName()
    {
        if (teamEffectRecordInfo is { } info && teamEffectNameValueLabel != null) teamEffectNameValueLabel.Text = StringRecord.Get(info.nameID);
    }

    /// <summary>
    /// Goes from each listed skin to its hero and asks whether that hero holds a party slot. The
    /// value label instead matches the party's default skins, so a listed skin that is not its
    /// hero's default can count here and not there.
    /// </summary>
    public void RefreshCharacterCount()
    {
        if (teamEffectRecordInfo is not { skinIDs: { } skins } || teamEffectCharacterCountValueLabel == null) return;
        var party = _Party;
        int count = 0;
        var exclude = UserContentsExcludeManager.instance;
        foreach (int skin in skins)
        {
            var hero = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skin);
            // Skins with no hero record, and heroes not open to players, are left out of the
            // count.
            if (hero == null || !exclude.IsOpenCharacterByHeroSkinID(skin)) continue;
            // FindSlot answering MAX is taken to mean that the hero has no slot in the party.
            if (party != null && party.FindSlot(hero.id) != UserPartySlotType.MAX) count++;
        }
        teamEffectCharacterCountValueLabel.SetText(characterCountSBB.Clear().Append(count).sharedString, false);
    }

    public void RefreshTeamEffectValueLabel()
    {
        // The list is made by SetView, so this does nothing before then or in the icon-only build.
        if (teamEffectRecordInfo is not { } info || teamEffectDescriptionValueLabel == null || heroSkinIDList == null) return;
        var data = _Data;
        TeamEffectText.PartyDefaultSkins(_Party, heroSkinIDList);
        int correct = TeamEffectText.CorrectCount(info, heroSkinIDList);
        int level = data?.GetLevel(info.id) ?? 0;
        teamEffectValueSbb.Clear().Append(StringRecord.Get(info.descID)).Append(" ");
        // The type and value are used only when the manager reports success; otherwise the label
        // shows the description alone.
        if (data != null && data.GetTeamEffectValue(info, correct, level, out var type, out float value)) TeamEffectText.AppendValue(teamEffectValueSbb, type, value);
        teamEffectDescriptionValueLabel.SetText(teamEffectValueSbb.sharedString, false);
        // the icon of the stat the effect raises: its first tier's first formula
        if (teamEffectStatusSprite != null && info.effects is { Count: > 0 } tiers && tiers[0]?.formulaInfo is { Count: > 0 } formulas && formulas[0] is { } first)
        {
            string sprite = UIData.GetFormulaItemTypeSpriteName(first.formulaItemType);
            teamEffectStatusSprite.SpriteName = sprite;
            // An empty sprite name hides the stat icon. An effect without a first formula does not
            // get this far and leaves the icon as it was.
            teamEffectStatusSprite.Object.SetActive(sprite.Length > 0);
        }
    }

    public void RefreshExp()
    {
        if (teamEffectRecordInfo is not { } info || expFill == null) return;
        var data = _Data;
        var stage = data?.GetNeedClearStage(info.id);
        // A missing stage or a requirement of 0 gives an empty bar and avoids dividing by zero.
        // The float cast prevents whole-number division: 30 of 120 gives 0.25, and 250 times that,
        // cut to an integer, is 62. Experience beyond the requirement is held at a full bar.
        float k = stage == null || stage.requireExp <= 0 ? 0f : Math.Clamp((data?.GetTeamEffectExp(info.id) ?? 0) / (float)stage.requireExp, 0f, 1f);
        expFill.SetDimensions((int)(_expWidth * k), 8);
    }

    /// <summary>The effect's heroes open to players, each dimmed unless it stands in the current party.</summary>
    public void RefreshCharacters()
    {
        if (teamEffectRecordInfo is not { skinIDs: { } skins }) return;
        var party = _Party;
        // Advances only for portraits that are shown: if the second of three heroes is closed, the
        // third moves to x = 36 and not 72.
        int shownViews = 0;
        for (int i = 0; i < characterView.Length; i++)
        {
            var view = characterView[i];
            if (view == null) continue;
            bool shown = i < skins.Count && UserContentsExcludeManager.instance.IsOpenCharacterByHeroSkinID(skins[i]);
            view.Object.SetActive(shown);
            if (!shown) continue;
            // the shown heroes stand side by side, a hidden one leaves no gap
            view.Object.Placement.LocalPosition = new Vector3(shownViews++ * 36, 0, 0);
            // the listed skin names its hero; the view shows the hero as its record has it
            var hero = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skins[i]);
            // A skin without a hero record is shown as itself, and the next line then leaves its
            // colours unchanged.
            view.Set(hero?.defaultSkinID ?? skins[i], 1);
            if (hero == null) continue;
            bool inParty = party != null && party.FindSlot(hero.id) != UserPartySlotType.MAX;
            view.SetTextureColor(inParty ? characterActiveTextureColor : characterDeActiveTextureColor);
            view.SetBackGroundColor(inParty ? characterActiveBGColor : characterDeActiveBGColor);
        }
    }

    /// <summary>
    /// Refresh does not touch this state, so a view that is given another effect keeps the old mark
    /// and colours until this is called again.
    /// </summary>
    public void SetCurrentUsing(bool isActive_)
    {
        isUsing = isActive_;
        usingObject?.SetActive(isActive_);
        foreach (var w in colorChangeWidgetArray)
            if (w != null) w.Color = isActive_ ? usingTeamEffectValueColor : unUsingTeamEffectValueColor;
    }

    /// <summary>
    /// RefreshTeamEffectIcon puts the faction colour back, so a colour set here lasts only until
    /// the next Refresh.
    /// </summary>
    public void SetLightSpriteColor(Color color_) { if (lightSprte != null) lightSprte.Color = color_; }
    /// <summary>
    /// Tints the shade of the lock, not the effect's icon, and does nothing in the icon-only build,
    /// which has no lock.
    /// </summary>
    public void SetTeamEffectIconColor(Color color_) { if (lockSprite != null) lockSprite.Color = color_; }
    public void SetLightSpriteActive(bool active_) => lightSprte?.Object.SetActive(active_);
    public void SetCharacterGirdActive(bool active_) => characterViewGrid?.SetActive(active_);
    public void SetCharacterActiveCountActice(bool active_) => characterActiveCountObject?.SetActive(active_);
    public void _SetLevelObject(bool active_) => levelObject?.SetActive(active_);
    /// <summary>
    /// RefreshLevel hides this mark, so it has to be switched on after a Refresh to stay visible.
    /// </summary>
    public void _SetNoneObject(bool active_) => noneObject?.SetActive(active_);
}

/// <summary>The tiers of one effect at a level: each row its matching count and the value it gives.</summary>
public sealed class UITeamEffectStatusView : UIViewBase
{
    public Label? levelLabel;
    /// <summary>
    /// The count labels, value labels and row objects are parallel: one index is one tier row, and
    /// Build gives them the same length.
    /// </summary>
    public Label?[] correctCountValueLabel = Array.Empty<Label?>();
    public Label?[] correctEffectValueLabel = Array.Empty<Label?>();
    public SceneObject?[] rowObjects = Array.Empty<SceneObject?>();
    private readonly StringBuilderBinder levelSBB = new(6);
    private StringBuilderBinder[] correctEffectValueSBB = Array.Empty<StringBuilderBinder>();

    /// <summary>Makes <paramref name="rows_"/> tier rows under the level label.</summary>
    public void Build(int rows_, int width_)
    {
        var p = Placement;
        levelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 18, LobbyWidgets.Gold, 0, 0, width_, 26, 4, bold: true);
        correctCountValueLabel = new Label?[rows_];
        correctEffectValueLabel = new Label?[rows_];
        rowObjects = new SceneObject?[rows_];
        for (int i = 0; i < rows_; i++)
        {
            // Rows are 30 high and 34 apart, leaving a gap of 4: the first is centred at -36, the
            // second at -70.
            var row = rowObjects[i] = LobbyWidgets.Node(p, "Tier" + i, 0, -36 - i * 34);
            LobbyWidgets.Sprite(row.Placement, "Back", "panel", 0, 0, width_, 30, 2, LobbyWidgets.Dark);
            correctCountValueLabel[i] = LobbyWidgets.Label(row.Placement, "Count", string.Empty, 16, LobbyWidgets.Gold, -width_ / 2f + 24, 0, 40, 26, 3, bold: true);
            correctEffectValueLabel[i] = LobbyWidgets.Label(row.Placement, "Value", string.Empty, 14, LobbyWidgets.Text, 24, 0, width_ - 60, 26, 3, alignment: TextAlignment.Left);
        }
    }

    public override void Init()
    {
        base.Init();
        // Sized from the value labels, so Build has to come before Init. With no builders SetView
        // still shows rows and counts but writes no value text.
        correctEffectValueSBB = new StringBuilderBinder[correctEffectValueLabel.Length];
        for (int i = 0; i < correctEffectValueSBB.Length; i++) correctEffectValueSBB[i] = new StringBuilderBinder(15);
    }

    public void SetView(TeamEffectInfo? info_, int level_)
    {
        if (info_ == null) return;
        levelLabel?.SetText(TeamEffectText.AppendLevel(levelSBB.Clear(), level_).sharedString, false);
        if (correctEffectValueLabel.Length == 0 || rowObjects.Length == 0) return;
        var data = UserManager.Instance.localUser?.teamEffectMgr;
        // Runs over the rows and not the tiers, so tiers beyond the last built row are not shown.
        for (int i = 0; i < correctEffectValueLabel.Length; i++)
        {
            var tiers = info_.effects;
            if (tiers == null)
            {
                LogManager.LogError("teamEffectRecordInfo effect is null ID : " + info_.id);
                return;
            }
            var row = i < rowObjects.Length ? rowObjects[i] : null;
            var count = i < correctCountValueLabel.Length ? correctCountValueLabel[i] : null;
            // The effect has fewer tiers than there are rows, so the spare row is hidden; it may
            // still hold text from an effect shown earlier.
            if (i >= tiers.Count)
            {
                row?.SetActive(false);
                count?.Object.SetActive(false);
                continue;
            }
            row?.SetActive(true);
            count?.Object.SetActive(true);
            var tier = tiers[i];
            if (tier == null)
            {
                LogManager.LogError("TeamEffectRecord.TeamEffectRecordInfo.TeamEffectConditionData is null ID : " + info_.id);
                return;
            }
            // Asks for the value at the tier's own matching count, not the party's, so the table
            // reads the same whoever is in the party. Without user data, or when no value is
            // reported, the row is hidden.
            if (data == null || !data.GetTeamEffectValue(info_, tier.correct, level_, out var type, out float value))
            {
                count?.Object.SetActive(false);
                row?.SetActive(false);
                continue;
            }
            count?.SetText(tier.correct.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
            if (i < correctEffectValueSBB.Length && correctEffectValueLabel[i] is { } label)
            {
                var sbb = correctEffectValueSBB[i].Clear().Append(StringRecord.Get(info_.descID)).Append(" ");
                label.SetText(TeamEffectText.AppendValue(sbb, type, value).sharedString, false);
            }
        }
    }

    /// <summary>
    /// Gives the text only of a row that is visible; a hidden row or an index out of range gives an
    /// empty string, so old text in a hidden row is not reported.
    /// </summary>
    public string RowText(int row_) => row_ >= 0 && row_ < correctEffectValueLabel.Length && rowObjects[row_] is { ActiveSelf: true } ? correctEffectValueLabel[row_]?.Text ?? string.Empty : string.Empty;
}

/// <summary>A row of effect slots for a list of active team effects, with a mark when there is none.</summary>
public sealed class UILLTTeamEffectView : Component
{
    /// <summary>
    /// Slots are added and not removed; a shorter list empties the ones left over so they can be
    /// used again.
    /// </summary>
    public readonly List<UILLTEffectSlotView> _effectViewList = new();
    public SceneObject? _grid, _emptyObject;
    private Action? _delegateOnClick;
    /// <summary>
    /// While SetView runs this is the next slot to fill; afterwards it is the number of slots
    /// filled.
    /// </summary>
    public int _effectListNow { get; private set; }

    /// <summary>Makes <paramref name="slots_"/> slots in a row and the empty mark.</summary>
    public void Build(int slots_, int size_)
    {
        _grid = LobbyWidgets.Node(Placement, "Grid");
        for (int i = 0; i < slots_; i++) _effectViewList.Add(_MakeSlot(i, size_));
        _emptyObject = LobbyWidgets.Label(Placement, "Empty", "-", 18, LobbyWidgets.Secondary, 0, 0, 60, 30, 4).Object;
    }

    private UILLTEffectSlotView _MakeSlot(int index_, int size_)
    {
        // Slots are spaced by their size plus 4, so size 40 puts them at 0, 44 and 88. The grid
        // node must already exist, which is why Build comes first.
        var slot = LobbyWidgets.Node(_grid!.Placement, index_.ToString(System.Globalization.CultureInfo.InvariantCulture), index_ * (size_ + 4), 0).AddComponent<UILLTEffectSlotView>();
        slot.Build(size_);
        return slot;
    }

    public void Init(Action? delegateOnClick_)
    {
        _delegateOnClick = delegateOnClick_;
        // Initialising a slot empties it, so call this before SetView; calling it later blanks the
        // row.
        foreach (var slot in _effectViewList) slot.Init(OnClick);
    }

    public void SetView(List<TeamEffectRecord.TeamEffectAvailableResult>? list_)
    {
        _effectListNow = 0;
        if (list_ is { Count: > 0 })
        {
            foreach (var result in list_)
            {
                // Entries without a record are skipped before the counter moves, so they leave no
                // gap in the row.
                if (result?.recordInfo == null) continue;
                if (_effectListNow >= _effectViewList.Count)
                {
                    // A list longer than the row adds slots as wide as the first, which keeps the
                    // spacing even; the width is at least 16, and 40 if no slot was built. With 4
                    // slots of 40, a fifth result gets a slot at x = 176.
                    var copy = _MakeSlot(_effectViewList.Count, _effectViewList.Count > 0 ? Math.Max(16, _effectViewList[0].GetWidth()) : 40);
                    // Init has gone through the earlier slots only, so a new one must be wired
                    // here to answer taps, and before it is filled because wiring empties it.
                    copy.Init(OnClick);
                    _effectViewList.Add(copy);
                }
                _effectViewList[_effectListNow++].SetView(result.recordInfo);
            }
        }
        // Clears the slots left from a longer list; with a null or empty list that is the whole
        // row, and the empty mark then appears.
        for (int i = _effectListNow; i < _effectViewList.Count; i++) _effectViewList[i].SetEmpty();
        _emptyObject?.SetActive(_effectListNow == 0);
    }

    /// <summary>
    /// Slots call this method and not the caller's action, so a slot added later also reaches
    /// whatever action the last Init stored.
    /// </summary>
    public void OnClick() => _delegateOnClick?.Invoke();
}
