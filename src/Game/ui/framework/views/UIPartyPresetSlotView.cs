using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.User;

namespace Game.UI.Framework;

/// <summary>
/// One preset tab of a battle mode's map-info step: the camp's preset name and number on a sprite in the camp's
/// colour, and a lock mark. The host names, locks and highlights the tabs on each refresh; a tap hands the tab's index
/// to the host, which makes that preset the current party.
/// </summary>
public sealed class UIPartyPresetSlotView : Component
{
    public const int STRING_HERO = 8120530, STRING_VILLAIN = 8120540, STRING_NEUTRAL = 8120550;
    public const int SOUND_TAP = 70;
    public static readonly Color HERO_CAMP_COLOR = new(43, 122, 230, 255);
    public static readonly Color VILLAIN_CAMP_COLOR = new(127, 68, 214, 255);
    public static readonly Color NEUTRAL_CAMP_COLOR = new(77, 90, 110, 255);

    public Label? nameLabel;
    /// <summary>The sprite behind the name, in the camp's colour.</summary>
    public Sprite? selectIcon;
    public SceneObject? lockIcon;
    /// <summary>The gold line under the selected tab.</summary>
    public SceneObject? underline;
    /// <summary>The tab's tap area; its tap list holds this tab's handler only.</summary>
    public EventTrigger? clickEvent;

    public int index { get; private set; } = -1;
    private Action<int>? _clickCallback;
    private StringBuilderBinder? _sbbName = new(4);

    public const int TABS_PER_ROW = 5;
    public const float TAB_ROW_STEP = 44f;

    /// <summary>One tab for every party a type can ever open (the config's party maximum).</summary>
    public static int TabCount() => Math.Max(1, Game.Data.Tables.GameData.instance.gameConfigRecord?.root?.partyMax ?? 1);

    /// <summary>
    /// A row of <see cref="TabCount"/> tabs whose last row stands at (<paramref name="x_"/>, <paramref name="y_"/>):
    /// past <see cref="TABS_PER_ROW"/> the earlier rows stack above it, so what lies below the tabs keeps its room.
    /// </summary>
    public static UIPartyPresetSlotView[] BuildRow(Placement parent_, float x_, float y_, float stepX_, int w_, int h_, int depth_)
    {
        int count = TabCount();
        int rows = (count + TABS_PER_ROW - 1) / TABS_PER_ROW;
        var tabs = new UIPartyPresetSlotView[count];
        for (int i = 0; i < count; i++)
            tabs[i] = Build(parent_, "Preset" + i, x_ + i % TABS_PER_ROW * stepX_, y_ + (rows - 1 - i / TABS_PER_ROW) * TAB_ROW_STEP, w_, h_, depth_);
        return tabs;
    }

    /// <summary>A tab built in place: the tap area, the camp sprite behind the name, the name and the lock mark.</summary>
    public static UIPartyPresetSlotView Build(Placement parent_, string name_, float x_, float y_, int w_, int h_, int depth_)
    {
        // a bare widget: a see-through sprite would pass its transparency on to the name and the icon under it
        var area = LobbyWidgets.Node(parent_, name_, x_, y_).AddComponent<Widget>();
        area.SetDimensions(w_, h_);
        area.Depth = depth_;
        area.AcceptsPointer = true;
        var view = area.Object.AddComponent<UIPartyPresetSlotView>();
        view.clickEvent = area.Object.AddComponent<EventTrigger>();
        view.selectIcon = LobbyWidgets.Sprite(area.Placement, "Select", "round", 0, 0, w_, h_, depth_ + 1, NEUTRAL_CAMP_COLOR);
        view.nameLabel = LobbyWidgets.Label(area.Placement, "Label", string.Empty, 15, Color.White, 0, 0, w_ - 6, h_ - 6, depth_ + 2, bold: true);
        // the house mark of a selected tab: a gold fill and a 3-pixel gold underline
        view.underline = LobbyWidgets.Sprite(area.Placement, "Underline", "white", 0, -h_ / 2f - 4, w_, 3, depth_ + 1, LobbyWidgets.Gold, SpriteType.Simple).Object;
        view.underline.SetActive(false);
        var lockIcon = LobbyWidgets.Node(area.Placement, "Lock", 0, 2);
        LobbyWidgets.Sprite(lockIcon.Placement, "Shackle", "lockshackle", 0, 7, 14, 18, depth_ + 3, null, SpriteType.Simple);
        LobbyWidgets.Sprite(lockIcon.Placement, "Body", "lockbody", 0, -3, 20, 16, depth_ + 4, null, SpriteType.Simple);
        view.lockIcon = lockIcon;
        lockIcon.SetActive(false);
        return view;
    }

    public void Initialize(int index_, Action<int>? clickCallback_)
    {
        index = index_;
        _clickCallback = clickCallback_;
        _sbbName ??= new StringBuilderBinder(4);
        if (clickEvent == null) return;
        clickEvent.OnClicked.Clear();
        clickEvent.OnClicked.Add(_OnClick);
    }

    public void UnInitialize()
    {
        _clickCallback = null;
        clickEvent?.OnClicked.Clear();
        _sbbName?.Clear();
        _sbbName = null;
    }

    private void _OnClick()
    {
        AudioFacade.instance.Play(SOUND_TAP);
        _clickCallback?.Invoke(index);
    }

    /// <summary>The camp's preset name and the tab's number in the camp's colour; another type (a locked tab's NONE) empties the name and keeps the colour.</summary>
    public void SetPartyType(UserPartyType partyType_)
    {
        if (_sbbName == null) return;
        _sbbName.Clear();
        (int name, Color color) = partyType_ switch
        {
            UserPartyType.HERO => (STRING_HERO, HERO_CAMP_COLOR),
            UserPartyType.VILLAIN => (STRING_VILLAIN, VILLAIN_CAMP_COLOR),
            UserPartyType.NEUTRAL => (STRING_NEUTRAL, NEUTRAL_CAMP_COLOR),
            _ => (-1, default(Color)),
        };
        if (name == -1)
        {
            nameLabel?.SetText(string.Empty, true);
            return;
        }
        if (selectIcon != null) selectIcon.Color = color;
        _sbbName.Append(StringRecord.Get(name)).Append(index + 1);
        nameLabel?.SetText(_sbbName.sharedString, true);
    }

    /// <summary>The current preset reads black on white over an underline; the others white on the colour their camp gave the icon.</summary>
    public void SetSelectColor(bool select_)
    {
        underline?.SetActive(select_);
        if (select_)
        {
            if (selectIcon != null) selectIcon.Color = Color.White;
            if (nameLabel != null) nameLabel.Color = Color.Black;
            return;
        }
        if (nameLabel != null) nameLabel.Color = Color.White;
    }

    public void SetLock(bool lock_) => lockIcon?.SetActive(lock_);

    /// <summary>
    /// A host's redraw of this tab for the camp of its current party: a locked tab shows its lock mark, no camp sprite
    /// and no name; an open one names its camp's preset and reads black on white while it is the current party.
    /// </summary>
    public void Show(UserPartyType camp_, bool locked_, bool current_)
    {
        SetLock(locked_);
        SetSelectActive(!locked_);
        SetPartyType(locked_ ? UserPartyType.NONE : camp_);
        SetSelectColor(!locked_ && current_);
    }

    public void SetSelectActive(bool active_) => selectIcon?.Object.SetActive(active_);
}
