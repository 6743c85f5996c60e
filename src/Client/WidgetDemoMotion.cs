/*
 * Builds the demo's motion page in code: a rotor, a drop-down with recycled rows, a shaker, a
 * count-up label, rank lines and trophy boxes. _MotionPage lays out the captions and small widgets
 * and hands the larger groups to _Rotor, _DropDown and _RankRows. Each group follows the same
 * order: create the objects, fill the view's fields, call Init, then supply data where the view
 * needs it. The finished views are kept in public fields, through which WidgetDemoDriver plays and
 * reads them.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Client;

/// <summary>A row of the demo's drop-down: a label on a plate, with the edges the recycling content chains rows by.</summary>
public sealed class WidgetDemoRowView : UISimpleLabelView
{
    /// <summary>
    /// Both edges are given in the parent's space, as the row's own Y plus a corner offset. A row
    /// at Y -50 with corners at 15 and -15 has its top at -35 and its bottom at -65. Without a
    /// widget both return 0, so the field must be set before rows are chained.
    /// </summary>
    public override float GetTopPosY() => widget != null ? Placement.LocalPosition.Y + widget.LocalCorners[1].Y : 0f;
    public override float GetBottomPosY() => widget != null ? Placement.LocalPosition.Y + widget.LocalCorners[0].Y : 0f;
}

/// <summary>The demo's fourth page: a 7-item rotor, a drop-down of 12 names, a shaker, a count-up label, rank lines and trophy boxes.</summary>
public sealed partial class WidgetDemoPage
{
    /// <summary>
    /// The position in this array is the row's data index. Its length sets the row count, and both
    /// the row text and the chosen name are looked up by that index, so reordering it also changes
    /// which name the scripted tap at row 4 selects.
    /// </summary>
    public static readonly string[] DropDownNames =
    {
        "Ayla", "Borin", "Cassia", "Dorn", "Elowen", "Faris", "Greta", "Hale", "Isolde", "Jory", "Kestrel", "Lumen",
    };

    public UIRotorView rotor = null!;
    /// <summary>
    /// Kept in creation order, which is not the order of the cards around the rotor once it turns.
    /// </summary>
    public readonly List<Label> rotorLabels = new();
    public UIPopUpListView dropDown = null!;
    public Label dropDownHead = null!;
    public UIWidgetShaker shaker = null!;
    public TweenCount countUp = null!;
    public readonly List<UITopRankView> rankLines = new();
    public readonly List<UITrophyBoxView> trophyBoxes = new();

    private void _MotionPage(SceneObject page)
    {
        _Label(page, "RotorCaption", -420, 190, 400, 30, "Rotor (swipe to turn)", 20, Gold, 2, true);
        _Rotor(page);
        _Label(page, "DropDownCaption", 80, 190, 300, 30, "Drop-down", 20, Gold, 2, true);
        _DropDown(page);
        _Label(page, "MotionCaption", 400, 190, 300, 30, "Shaker and count", 20, Gold, 2, true);
        var shake = _Sprite(page, "Shaken", 360, 110, 110, 60, 2, "button", Gold);
        // Made a child of the sprite, so it moves along when the shaker moves the sprite's object.
        _Label(shake.Object, "Label", 0, 0, 100, 30, "Shake", 18, Color.FromHex("1A1F33"), 3, true, TextAlignment.Center);
        shaker = shake.Object.AddComponent<UIWidgetShaker>();
        shaker._duration = 0.8f;
        shaker._power = 8f;
        var count = _Label(page, "CountUp", 520, 110, 160, 40, "0", 28, Text, 3, true, TextAlignment.Center);
        // Added switched off, so it does not scale the label by itself when the page is built.
        count.Object.AddComponent<TweenScale>().Enabled = false;
        // Sits on the label's own object, because the driver both starts the count and fetches the
        // Label component through countUp.Object.
        countUp = count.Object.AddComponent<TweenCount>();
        countUp.uiText = count;
        countUp.useCurrency = true;
        countUp.frontSubString = "+";
        _RankRows(page);
    }

    private void _Rotor(SceneObject page)
    {
        var o = _Obj(page.Placement, "Rotor", -330, 40);
        var panel = o.AddComponent<UIPanelExtension>();
        panel.Depth = 20;
        rotor = o.AddComponent<UIRotorView>();
        rotor.myPanel = panel;
        rotor.radius = new Vector2(200, 60);
        var items = new UIViewBase[7];
        // Needs at least as many entries as there are cards, since the loop indexes it with the
        // card number. A change in the number of cards must also reach the count given to Init
        // below.
        var hues = new[] { "4F8CFF", "5AD17A", "F2C14E", "FF9F43", "B06CFF", "4FD1FF", "FF5A5F" };
        for (int i = 0; i < items.Length; i++)
        {
            var card = _Sprite(o, "Item" + i, 0, 0, 90, 110, 1, "panel", Color.FromHex(hues[i]));
            rotorLabels.Add(_Label(card.Object, "Label", 0, 0, 80, 30, "", 22, Text, 2, true, TextAlignment.Center));
            items[i] = card.Object.AddComponent<UIViewBase>();
        }
        // Wide enough to lie behind the cards at depth 0 and catch the swipe, which is routed to
        // the rotor through the view added to it below.
        var input = _Sprite(o, "Input", 0, 0, 520, 220, 0, "white", new Color(0, 0, 0, 1));
        input.AcceptsPointer = true;
        rotor.rotationItem = items;
        rotor.rotationInputTrigger = input.Object.AddComponent<UIViewBase>();
        // Init comes after the cards, input and radius are set. The callbacks report the front
        // card, give the item count, write the text (index 0 shows "1") and apply the drawing
        // depth.
        rotor.Init(v => WidgetDemo.Log("rotor front " + (v.dataIndex + 1)), static () => 7,
            (index, view) => view.Object.GetComponentInChildren<Label>()!.Text = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            static (depth, view) =>
            {
                view.Object.GetComponent<Sprite>()!.Depth = depth;
                // The label goes one step above its own card, so a card given depth 3 has its
                // number at 4 and the sprite does not cover it.
                view.Object.GetComponentInChildren<Label>()!.Depth = depth + 1;
            });
    }

    private void _DropDown(SceneObject page)
    {
        var o = _Obj(page.Placement, "DropDown", 80, 130);
        var head = _Sprite(o, "Head", 0, 0, 200, 44, 4, "tab");
        head.AcceptsPointer = true;
        dropDownHead = _Label(head.Object, "Label", 0, 0, 180, 30, DropDownNames[0], 18, Text, 5, true, TextAlignment.Center);
        dropDown = head.Object.AddComponent<UIPopUpListView>();
        var back = _Sprite(o, "Background", 0, -160, 200, 270, 6, "panel");
        // the scroll view's object is moved back to its parent's origin by the list, so the offset sits one level up
        var anchor = _Obj(back.Placement, "ListAnchor", 0, 135);
        var clip = _Obj(anchor.Placement, "Clip", 0, 0);
        var clipPanel = clip.AddComponent<UIPanelExtension>();
        clipPanel.Depth = 40;
        clipPanel.Clipping = PanelClipping.Hard;
        // The centre sits 135 below the anchor and the height is 266, so the window runs from -2
        // to -268 and leaves a margin of 2 at both ends of the 270-high background.
        clipPanel.BaseClipRegion = new Vector4(0, -135, 200, 266);
        var scroll = clip.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Vertical;
        var content = _Obj(clip.Placement, "Content", 0, 0);
        // Eight views serve twelve names by being reused. At 30 high with gaps of 4 they span 8 x
        // 30 + 7 x 4 = 268, just over the 266 of the clip window.
        for (int i = 0; i < 8; i++)
        {
            var row = _Sprite(content, "Row" + i, 0, 0, 180, 30, 1, "tab");
            row.AcceptsPointer = true;
            var view = row.Object.AddComponent<WidgetDemoRowView>();
            // The edge methods of WidgetDemoRowView measure this widget; left null, the row would
            // report both edges as 0.
            view.widget = row;
            view.mainSprite = row;
            view.mainLabel = _Label(row.Object, "Label", 0, 0, 160, 26, "", 16, Text, 2, false, TextAlignment.Center);
            // The rows take the pointer themselves, so each one needs this to pass a drag on to
            // the scroll view.
            row.Object.AddComponent<DragScrollView>().ScrollView = scroll;
        }
        var reuse = content.AddComponent<UIReuseContent>();
        reuse.interval = 4;
        dropDown.reuseContent = reuse;
        dropDown.backgroundWidget = back;
        dropDown._changeColorGroup.Add(head);
        dropDown.SetCount(DropDownNames.Length);
        dropDown.Init();
        // the list starts shut at no height; its open size is the owner's
        back.Height = 270;
        // Assigned after Init, so names are written only by row initialisations that happen from
        // here on; until then the labels keep their empty text.
        dropDown.delegateInitializeItem = static (view, index) => ((UISimpleLabelView)view).mainLabel!.Text = DropDownNames[index];
        // Copies the chosen name to the head label by data index, so the view must be bound to a
        // valid row when clicked.
        dropDown.delegateClickItem = view =>
        {
            dropDownHead.Text = DropDownNames[view.dataIndex];
            WidgetDemo.Log("drop-down chose " + DropDownNames[view.dataIndex]);
        };
        dropDown.delegateEndEffect = static open => WidgetDemo.Log("drop-down " + (open ? "opened" : "closed"));
    }

    private void _RankRows(SceneObject page)
    {
        _Label(page, "RankCaption", -420, -110, 400, 30, "Rank lines and trophy boxes", 20, Gold, 2, true);
        for (int i = 0; i < 2; i++)
        {
            var o = _Obj(page.Placement, "RankLine" + i, -245, -160 - i * 50);
            var line = o.AddComponent<UITopRankView>();
            line._bgSprite = _Sprite(o, "Bg", 0, 0, 470, 44, 1, "white");
            line._rankingLabel = _Label(o, "Rank", -210, 0, 40, 30, "", 20, Gold, 2, true, TextAlignment.Center);
            // Shares its spot with the rank label above, so the two are alternatives and only one
            // should be visible at a time.
            line._rankingNoneLabel = _Label(o, "NoRank", -210, 0, 40, 30, "-", 20, Muted, 2, true, TextAlignment.Center);
            // Groups the player's details under one object so they can be shown or hidden
            // together; the "no record" label stays outside it.
            line._userInfoObject = _Obj(o.Placement, "Info", 0, 0);
            line._levelLabel = _Label(line._userInfoObject, "Level", -150, 0, 60, 30, "", 16, Muted, 2);
            line._nameLabel = _Label(line._userInfoObject, "Name", -75, 0, 90, 30, "", 18, Text, 2, true);
            line._guildLabel = _Label(line._userInfoObject, "Clan", 25, 0, 100, 30, "", 16, Muted, 2);
            line._clearTimeLabel = _Label(line._userInfoObject, "Time", 120, 0, 90, 30, "", 18, Text, 2, true);
            line._clearGradeLabel = _Label(line._userInfoObject, "Grade", 200, 0, 50, 30, "", 18, Gold, 2, true);
            line._emptyInfoLabel = _Label(o, "Empty", 0, 0, 300, 30, "no record", 16, Muted, 2);
            line.selectColor = Color.FromHex("3A4A73");
            line.normalColor = Plate;
            line.Init();
            rankLines.Add(line);
        }
        // 3725 seconds is 1 hour, 2 minutes and 5 seconds, while the second line's 75 is 1 minute
        // 15, so the pair covers times on both sides of an hour. The second line also leaves out
        // the clan name.
        rankLines[0].RefreshTopRankingView(new ProtocolGame.WaveTopRankInfo
        {
            Rank = 1, UserNo = 5001, UserLevel = 42, NickName = "Kestrel", ClanName = "Dawnward", WaveNo = 1203, ClearSec = 3725,
        });
        rankLines[1].RefreshTopRankingView(new ProtocolGame.WaveTopRankInfo
        {
            Rank = 2, UserNo = 5002, UserLevel = 37, NickName = "Lumen", WaveNo = 1108, ClearSec = 75,
        });
        // One box per reward state, placed at X 120, 300 and 480. With boxes 170 wide this leaves
        // gaps of 10.
        var states = new[] { SimulationCombatRewardState.REWARD, SimulationCombatRewardState.PROGRESS, SimulationCombatRewardState.COMPLETE };
        for (int i = 0; i < states.Length; i++)
        {
            var o = _Obj(page.Placement, "Trophy" + i, 120 + i * 180, -185);
            var box = o.AddComponent<UITrophyBoxView>();
            box._boxBgSprite = _Sprite(o, "Bg", 0, 0, 170, 110, 1, "panel");
            box._rewardTrophyLabel = _Label(o, "Trophies", 0, 30, 150, 30, "", 20, Gold, 2, true, TextAlignment.Center);
            var accept = _Sprite(o, "Accept", 0, -25, 120, 36, 3, "button", Gold);
            accept.AcceptsPointer = true;
            box._acceptButton = accept.Object.AddComponent<Button>();
            box._acceptLabel = _Label(accept.Object, "Label", 0, 0, 110, 30, "Claim", 18, Color.FromHex("1A1F33"), 4, true, TextAlignment.Center);
            // Placed on the same spot as the claim button, so a box is expected to show one or the
            // other according to its state.
            box._completeMarkSprite = _Sprite(o, "Done", 0, -25, 36, 36, 3, "common_check_btn", type: SpriteType.Simple);
            box._activeBoxColor = Color.White;
            box._activeRewardBoxColor = Color.FromHex("F2C14E");
            box._deactiveBoxColor = Color.FromHex("66708C");
            box._enableLabelColor = Color.FromHex("1A1F33");
            box._disableLabelColor = Muted;
            box.Init();
            // The count and the record's goal use the same formula, giving 12345, 24690 and 37035,
            // and have to be changed together to stay equal.
            var goal = new SimulationCombatInfo.SimulationCombatGoalInfo
            {
                goalCount = (i + 1) * 12345, stateType = states[i],
                record = new Game.Data.Tables.TrophyCollectionRewardRecord.TrophyGoalInfo
                {
                    Goal = (i + 1) * 12345,
                    ItemReward = new[] { new Game.Data.Tables.TrophyCollectionRewardRecord.RewardInfo { ItemType = UserItemType.POINT, ItemID = 1, Amount = 100 } },
                },
            };
            // Called after Init, once the colours and labels are in place. The callback logs the
            // goal's count, so claiming the first box prints 12345.
            box.SetView(goal, g => WidgetDemo.Log("trophy claimed " + g.goalCount));
            trophyBoxes.Add(box);
        }
    }
}
