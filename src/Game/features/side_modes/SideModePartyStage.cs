using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
using Game.Data.Strings;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes;

/// <summary>
/// The party of a side mode's setup on the lobby's 3D set. While the hero list is closed the three main heroes stand
/// as figures with a view of each under it (its name and its overall in this party); while the list is open the
/// slots (the edit panels) take the views' place and the figures move to their editing place. A tap or a drag on a
/// view opens the list. The companion slot stays in both looks.
/// </summary>
public sealed class SideModePartyStage
{
    public const int MAIN_VIEW_COUNT = 3, MAIN_VIEW_WIDTH = 140, MAIN_VIEW_HEIGHT = 60;

    // under the feet of the three figures of the mission background's party, which stand right of the screen's
    // middle, the leader in front in the middle and the others either side of it (as on the story stage's setup);
    // the figures stand 150 apart, so a view is no wider than that
    private static readonly float[] MAIN_VIEW_X = [320, 170, 470];
    private const float MAIN_VIEW_Y = -150;

    /// <summary>
    /// Where the companion's slot waits while the figures stand: left of them, clear of the figures and their views;
    /// with the hero list out it goes back beside the third main slot.
    /// </summary>
    public static readonly System.Numerics.Vector2 COMPANION_REST_AT = new(20, -20);
    private Placement? _companion;
    private System.Numerics.Vector3 _companionEditAt, _companionRestAt;
    private static readonly Color MAIN_VIEW_TINT = new(14, 18, 32, 200);

    /// <summary>Shown only while the hero list is open: the six hero slots.</summary>
    public readonly List<SceneObject> partyEditPanels = new();
    public readonly UIViewBase?[] mainPartyCharacterInfo = new UIViewBase?[MAIN_VIEW_COUNT];
    private readonly Label?[] _mainNameLabels = new Label?[MAIN_VIEW_COUNT], _mainOverallLabels = new Label?[MAIN_VIEW_COUNT];
    private readonly StringBuilderBinder[] _mainOverallSBB = [new(16), new(16), new(16)];

    /// <summary>Makes the three views on the step's object; the slot view's six hero slots become the edit panels.</summary>
    public void Build(Placement p_, UIPartySlotView slots_, float y_ = MAIN_VIEW_Y)
    {
        for (int i = (int)UserPartySlotType.MAIN_1; i <= (int)UserPartySlotType.SUPPORT_3; i++)
            if (slots_.GetSlot(i)?.view is { } slot) partyEditPanels.Add(slot.Object);
        if (slots_.GetSlot((int)UserPartySlotType.FIREND_1)?.view is { } companion)
        {
            _companion = companion.Object.Placement;
            _companionEditAt = _companion.LocalPosition;
            var origin = slots_.Object.Placement.LocalPosition;
            _companionRestAt = new System.Numerics.Vector3(COMPANION_REST_AT.X - origin.X, COMPANION_REST_AT.Y - origin.Y, _companionEditAt.Z);
        }
        for (int i = 0; i < MAIN_VIEW_COUNT; i++)
        {
            var back = LobbyWidgets.Sprite(p_, "Main" + i, "panel", MAIN_VIEW_X[i], y_, MAIN_VIEW_WIDTH, MAIN_VIEW_HEIGHT, 4, MAIN_VIEW_TINT);
            back.AcceptsPointer = true;
            var view = mainPartyCharacterInfo[i] = back.Object.AddComponent<UIViewBase>();
            view.dataIndex = i;
            _mainNameLabels[i] = LobbyWidgets.Label(back.Placement, "Name", string.Empty, 17, LobbyWidgets.Text, 0, 12, MAIN_VIEW_WIDTH - 10, 26, 5, bold: true);
            _mainOverallLabels[i] = LobbyWidgets.Label(back.Placement, "Overall", string.Empty, 15, LobbyWidgets.Gold, 0, -14, MAIN_VIEW_WIDTH - 10, 22, 5, bold: true);
        }
    }

    /// <summary>A tap on a view, or a drag that starts on one (so the hero can be moved in the editing look), opens the list.</summary>
    public void Bind(Action openCardList_)
    {
        foreach (var main in mainPartyCharacterInfo)
        {
            if (main == null) continue;
            main.OnClickView = _ => openCardList_();
            (main.Object.GetComponent<EventTrigger>() ?? main.Object.AddComponent<EventTrigger>()).OnDragStarted.Add(openCardList_);
        }
    }

    /// <summary>The step is gone: the main heroes' views take no tap or drag for it.</summary>
    public void Unbind()
    {
        foreach (var main in mainPartyCharacterInfo)
        {
            if (main == null) continue;
            main.OnClickView = null;
            main.Object.GetComponent<EventTrigger>()?.OnDragStarted.Clear();
        }
    }

    /// <summary>The editing look against the main heroes' views.</summary>
    public void ShowEditing(bool editing_)
    {
        foreach (var panel in partyEditPanels) SideModeWidgets.Show(panel, editing_);
        foreach (var main in mainPartyCharacterInfo) SideModeWidgets.Show(main?.Object, !editing_);
        if (_companion != null) _companion.LocalPosition = editing_ ? _companionEditAt : _companionRestAt;
    }

    /// <summary>The party on the mission background, in its editing place while the hero list is out.</summary>
    public static void Change3DParty()
    {
        SeamCheck.Required(LobbyHeroList.showParty3D)();
        if (SideModeLobby.IsShowCharacterList()) SeamCheck.Required(LobbyHeroList.editPlacement3D)(true, true);
    }

    /// <summary>The list opens or starts to close: the looks swap and the figures move.</summary>
    public void SetEditing(bool editing_, bool applyImmediately_)
    {
        ShowEditing(editing_);
        SeamCheck.Required(LobbyHeroList.editPlacement3D)(editing_, applyImmediately_);
    }

    public static void Exit3D() => SeamCheck.Required(LobbyHeroList.exit3D)();

    /// <summary>A hero placed or swapped by a drop on a slot: the main figures and views follow.</summary>
    public void OnSlotDropped(UserParty? party_)
    {
        SeamCheck.Required(LobbyHeroList.resetMain3D)();
        Refresh(party_);
    }

    /// <summary>Each view shows the hero of its slot with his overall in this party, or the empty look.</summary>
    public void Refresh(UserParty? party_)
    {
        if (party_ == null) return;
        for (int i = 0; i < MAIN_VIEW_COUNT; i++)
        {
            var hero = party_.GetUserCharacterBySlot((UserPartySlotType)((int)UserPartySlotType.MAIN_1 + i));
            if (_mainNameLabels[i] is { } name)
                name.Text = hero == null ? "-" : GameData.instance.heroSkinRecord?.FindSkinInfo(hero.GetShowSkinID()) is { } skin ? StringRecord.Get(skin.NameID) : hero.heroRecordID.ToString();
            if (_mainOverallLabels[i] is not { } overall) continue;
            _mainOverallSBB[i].Clear();
            if (hero != null) _mainOverallSBB[i].Append((int)MathF.Round(hero.GetOverallOnParty(party_.partyIndex)));
            SideModeWidgets.SetText(overall, _mainOverallSBB[i]);
        }
    }
}
