using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes;

/// <summary>
/// The party of a side mode's setup on the lobby's 3D set. While the hero list is closed the three main heroes stand
/// as figures with a hero card under each (class, camp, name, tier, level and its overall in this party); while the list is open the
/// slots (the edit panels) take the views' place and the figures move to their editing place. A tap or a drag on a
/// view opens the list. The companion slot stays in both looks.
/// </summary>
public sealed class SideModePartyStage
{
    public const int MAIN_VIEW_COUNT = 3, MAIN_VIEW_WIDTH = 140, MAIN_VIEW_HEIGHT = 84;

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
    public readonly UICharacterView?[] mainPartyCharacterInfo = new UICharacterView?[MAIN_VIEW_COUNT];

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
        for (int i = 0; i < MAIN_VIEW_COUNT; i++) mainPartyCharacterInfo[i] = _BuildMainCard(p_, i, y_);
    }

    /// <summary>
    /// A main hero's card. The figure above it shows the hero, so the card carries no picture: the class and camp
    /// marks beside the name, the tier band with its number and the level, and the overall in this party; the rim
    /// takes the tier's colour. An empty slot shows the bare card with a dash.
    /// </summary>
    private static UICharacterView _BuildMainCard(Placement p_, int index_, float y_)
    {
        const int W = MAIN_VIEW_WIDTH, H = MAIN_VIEW_HEIGHT;
        var back = LobbyWidgets.Sprite(p_, "Main" + index_, "panel", MAIN_VIEW_X[index_], y_, W, H, 4, MAIN_VIEW_TINT);
        back.AcceptsPointer = true;
        var card = back.Object.AddComponent<UICharacterView>();
        var p = back.Placement;
        var rim = LobbyWidgets.Sprite(p, "Rim", "white", 0, H / 2 - 2, W - 8, 4, 5, Color.White);
        card.tierColorWidget = [rim];
        card.characterClassTypeSprite = LobbyWidgets.Sprite(p, "Class", UIData.WARRIOR_TYPE_SPRITE_NAME, -W / 2 + 16, 22, 24, 24, 6, Color.White, SpriteType.Simple);
        card.campTypeSprite = LobbyWidgets.Sprite(p, "Formation", UIData.HERO_TYPE_SPRITE_NAME, W / 2 - 16, 22, 24, 24, 6, Color.White, SpriteType.Simple);
        card.heroNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 15, LobbyWidgets.Text, 0, 22, W - 60, 24, 6, bold: true);
        card.tierBackGround = LobbyWidgets.Sprite(p, "TierBand", "white", 0, -2, W - 8, 22, 5, Color.White);
        card.tierLabel = LobbyWidgets.OnTierBand(LobbyWidgets.Label(p, "Tier", string.Empty, 14, Color.White, -W / 2 + 22, -2, 30, 20, 7, bold: true));
        card.levelLabel = LobbyWidgets.OnTierBand(LobbyWidgets.Label(p, "Level", string.Empty, 14, Color.White, 12, -2, 80, 20, 7, bold: true));
        card.overallLabel = LobbyWidgets.Label(p, "Overall", string.Empty, 16, LobbyWidgets.Gold, 0, -26, W - 10, 22, 6, bold: true);
        var empty = LobbyWidgets.Label(p, "Empty", "-", 20, LobbyWidgets.Secondary, 0, 0, W - 10, 30, 6, bold: true);
        card.emptyActiveObjects = [empty.Object];
        card.emptyDeActiveObjects = [rim.Object, card.characterClassTypeSprite.Object, card.campTypeSprite.Object, card.heroNameLabel.Object,
            card.tierBackGround.Object, card.tierLabel.Object, card.levelLabel.Object, card.overallLabel.Object];
        card.Init();
        card.dataIndex = index_;
        card.SetEmpty(true);
        return card;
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

    /// <summary>Each card shows the hero of its slot with his overall in this party, or the empty look.</summary>
    public void Refresh(UserParty? party_)
    {
        if (party_ == null) return;
        for (int i = 0; i < MAIN_VIEW_COUNT; i++)
        {
            if (mainPartyCharacterInfo[i] is not { } card) continue;
            var hero = party_.GetUserCharacterBySlot((UserPartySlotType)((int)UserPartySlotType.MAIN_1 + i));
            card.SetView(hero, true);
            // the card's own overall is the hero's alone; here it is his worth in this party
            if (hero != null) card.SetOverall((int)MathF.Round(hero.GetOverallOnParty(party_.partyIndex)));
        }
    }
}
