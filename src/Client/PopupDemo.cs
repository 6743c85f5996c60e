/*
 * Stages a timed tour of the UI overlays, so each can be seen or captured without any game state
 * behind it. Start loads the records, builds a root with a static backdrop, and hands UIManager a
 * driver component as its task host. From then on the driver's frame counter alone decides what
 * happens: each update ticks UIManager, then runs the step listed for that frame. The Shots table
 * is tied to those step numbers only by hand, so moving a step means checking the shot that
 * follows it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Client;

/// <summary>
/// A development screen for the overlay layers: on fixed frames it opens a one-button and a two-button message,
/// a fade text, the waiting indicator, a fade to black and back, and the loading screen with its bar moving, over a
/// plain backdrop. Pair it with <c>--screenshot-at N=FILE</c> to look at each.
/// </summary>
public static class PopupDemo
{
    /// <summary>The frames at which each overlay is fully up (for screenshots).</summary>
    public static readonly (int frame, string what)[] Shots =
    {
        (40, "one-button message"), (80, "two-button message"), (115, "fade text"), (175, "waiting indicator"),
        (215, "fading to black"), (245, "black"), (275, "loading screen, fading back"), (330, "loading bar moving"),
        (380, "loading bar further"), (470, "back on the backdrop"), (660, "special mission popup"),
        (760, "building-stack mail in the quick buy"), (880, "zoomed cover, not owned"),
    };

    /// <summary>
    /// The order matters: the backdrop needs the root as its parent, and the driver must exist
    /// before the host callback can return it. The callback is set before Initialize, and no
    /// overlay opens until the driver's tenth update.
    /// </summary>
    public static void Start()
    {
        GameData.instance.LoadAllRecords();
        var root = GuiRoot.Create(UIManager.UI_ROOT_NAME);
        SceneObject.KeepAcrossScenes(root.Object);
        Backdrop(root);
        var driver = new SceneObject("PopupDemo").AddComponent<PopupDemoDriver>();
        UIManager.applicationTaskHost = () => driver;
        UIManager.Instance.Initialize();
        UIManager.Instance.GetUIRootInstance();
    }

    private static void Backdrop(GuiRoot root)
    {
        var o = new SceneObject("Backdrop");
        o.Placement.SetParent(root.Placement, false);
        var panel = o.AddComponent<Panel>();
        // The negative depth is meant to keep the backdrop beneath the overlays.
        panel.Depth = -100;
        var atlas = Atlas.Get("ui");
        Add<Sprite>(o, "Fill", 0, 0, 1280, 720, s => { s.Atlas = atlas; s.SpriteName = "white"; s.Color = Color.FromHex("10162A"); });
        Add<Sprite>(o, "Header", 0, 320, 1280, 80, s => { s.Atlas = atlas; s.SpriteName = "header"; s.Type = SpriteType.Sliced; });
        Add<Label>(o, "Title", -380, 320, 480, 40, l => { l.Text = "Overlay layers"; l.FontSize = 28; l.Font = GuiFonts.Bold; l.Color = Color.FromHex("F5F7FF"); });
        for (int i = 0; i < 3; i++)
        {
            // The x positions are -400, 0 and 400; with cards 340 wide, that leaves gaps of 60.
            int x = -400 + i * 400;
            Add<Sprite>(o, "Card" + i, x, 20, 340, 420, s => { s.Atlas = atlas; s.SpriteName = "panel"; s.Type = SpriteType.Sliced; });
            // The caption array has one entry per card, so a change to the loop bound needs a
            // matching change here. Add runs the callback at once, so the captured index is still
            // the current one.
            Add<Label>(o, "CardTitle" + i, x, 190, 300, 36, l => { l.Text = new[] { "Messages", "Waiting", "Scene change" }[i]; l.FontSize = 22; l.Font = GuiFonts.Bold; l.Color = Color.FromHex("F2C14E"); });
        }
    }

    /// <summary>
    /// Parents the new object before placing it, so x and y are relative to the parent. The
    /// callback runs last and can override the size.
    /// </summary>
    private static T Add<T>(SceneObject parent, string name, float x, float y, int w, int h, Action<T> set) where T : Widget, new()
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent.Placement, false);
        o.Placement.LocalPosition = new Vector3(x, y, 0);
        var widget = o.AddComponent<T>();
        widget.SetDimensions(w, h);
        set(widget);
        return widget;
    }
}

/// <summary>Drives the layer manager each frame and opens the overlays on their frames.</summary>
public sealed class PopupDemoDriver : Component
{
    private int _frame;

    protected override void OnUpdate()
    {
        // Counted before the switch, so the first update is frame 1 and case 10 runs on the tenth.
        _frame++;
        // Runs ahead of the switch, so an overlay opened on frame 10 gets its first manager tick
        // from here on frame 11.
        UIManager.Instance.UpdateCustom();
        switch (_frame)
        {
            case 10:
                PopupMessageManager.ShowOneButton(string.Empty, "Your mail has arrived.", "Items stay in the mailbox for 7 days.", null);
                break;
            // The earlier message is cleared first, so the shot at 80 shows only the two-button
            // one.
            case 50:
                PopupMessageManager.HideAll();
                PopupMessageManager.ShowTwoButton("Refill stamina", "Spend 50 gems to refill your stamina?", "Stamina refills by itself over time.", () => { }, null);
                break;
            case 90:
                PopupMessageManager.HideAll();
                PopupMessageManager.ShowFadeText("Team saved", "Your team setup has been stored.", 1.5f);
                break;
            case 150:
                UILayerWaiting.Show();
                break;
            case 190:
                UILayerWaiting.Hide();
                UILayerScreenFader.Show(0.8f, false, true, UILayerScreenFader.NO_CURVE, false);
                break;
            // The loading screen opens while the picture is black, as the shot at 245 expects, and
            // only then does the fade back reveal it.
            case 250:
                UILayerLoading.OpenLoadingPopup(true);
                UILayerLoading.SetLoadingProgress(0f);
                UILayerScreenFader.Show(0.6f, true, true, UILayerScreenFader.NO_CURVE, true);
                break;
            // The shot at 330 falls between the 0.3 and 0.6 steps; the one at 380 comes after 0.9.
            case 300: UILayerLoading.SetLoadingProgress(0.3f); break;
            case 340: UILayerLoading.SetLoadingProgress(0.6f); break;
            case 370: UILayerLoading.SetLoadingProgress(0.9f); break;
            case 420: UILayerLoading.EndLoadingProgress(); break;
            case 440: UILayerLoading.CloseLoadingPopup(); break;
            case 480: Game.Features.Popups.UILayerSpecialMissionUnLockPopup.OpenPopup(); break;
            case 700: UIManager.Instance.DeactivateUILayer(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP, true); break;
            case 720:
                Game.Features.Shop.UI.UILayerLobbyQuickBuyPopup.OpenPopupBuildingStack(new Game.Features.Shop.UI.BuildingStackMail(7, static (_, _) => { }));
                break;
            case 800: Game.Features.Shop.UI.UILayerLobbyQuickBuyPopup.ClosePopup(); break;
            // The last step: no later case closes the cover, so after this the driver only ticks
            // UIManager.
            case 820:
                Game.Lobby.Layers.Etc.UILayerLobbyPopupETC.ShowCoverZoom(Game.Data.Resources.ResourceManager.instance.FindAsset<Game.Data.Resources.Texture2D>(
                    Game.Features.Popups.UILayoutSpecialMissionUnLockPopup.TEXTURE_GOLD, Game.Data.Resources.ResourceManagementType.INSTANTLY), false);
                break;
        }
    }
}
