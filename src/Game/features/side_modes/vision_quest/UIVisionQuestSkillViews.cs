/*
 * Builds a hero's skill button with its folding board and three icons, and handles the taps on
 * both. Make creates the nodes, fills the view's fields and ends with Init, which wires the taps
 * and starts closed; SetView then gives each icon a skill record ID. A tap on the button runs
 * through OnClickView to SetState, which redraws and reports to the owner's delegate, while a tap
 * on an icon opens the popup for the ID it holds. UnInit clears the delegate, so the owner has to
 * set it again before the view is reused.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes.VisionQuest;

/// <summary>
/// The skills of one prepared hero under its card: a button that opens or closes a board of the hero's first three
/// active skills. A tap flips it (with its sound) and, when it opened, tells the owner which row it is so the owner
/// can close the others; the owner setting the state itself is silent.
/// </summary>
public sealed class UIVisionQuestCharacterSkillView : UIViewBase
{
    public enum OpenState { CLOSE = 0, OPEN = 1 }

    public const int SKILL_ICONS = 3;
    public const int SOUND_TOGGLE = 70;
    public const int WIDTH = 110;

    /// <summary>
    /// Position matters: slot i fills icon i, so this order is the order of the icons from left to
    /// right.
    /// </summary>
    private static readonly UserCharacterSkinSkillSlotType[] _slots =
        { UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1, UserCharacterSkinSkillSlotType.ACTIVE_SKILL_2, UserCharacterSkinSkillSlotType.ACTIVE_SKILL_3 };

    public UIViewBase? skillView;
    public Sprite? skillSpriteBG, skillSpriteOpen, skillSpriteClose;
    public SceneObject? skillBoardObject;
    public UIVisionQuestSkillView?[] skillObjArray = new UIVisionQuestSkillView?[SKILL_ICONS];
    public Color skillOpenColor = Color.White, skillColseColor = Color.White;
    /// <summary>
    /// Receives this view's dataIndex, which the owner must have set to the row; it runs after a
    /// tap that opens the board, not after one that closes it.
    /// </summary>
    public Action<int>? delegateOnClick;

    public HeroSkinRecord.Info? _skinRecord { get; private set; }
    private OpenState _state = OpenState.CLOSE;

    public OpenState state => _state;

    public static UIVisionQuestCharacterSkillView Make(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        var node = LobbyWidgets.Node(parent_, name_, x_, y_);
        var v = node.AddComponent<UIVisionQuestCharacterSkillView>();
        var p = node.Placement;
        var button = LobbyWidgets.Sprite(p, "SkillButton", "button", 0, 0, WIDTH, 30, depth_, LobbyWidgets.Dark);
        button.AcceptsPointer = true;
        v.skillSpriteBG = button;
        // The tap is taken by a second view on the button's own object, because this component
        // sits on the parent node, which has no sprite of its own.
        v.skillView = button.Object.AddComponent<UIViewBase>();
        LobbyWidgets.Label(button.Placement, "Label", Data.Strings.StringRecord.Get(STRING_SKILLS), 13, LobbyWidgets.Text, -8, 0, WIDTH - 30, 26, depth_ + 1, bold: true);
        // Both marks sit at the same spot, x = 110 / 2 - 14 = 41, so SetSkillOpenButton has to
        // show one and hide the other.
        v.skillSpriteOpen = LobbyWidgets.Sprite(button.Placement, "Open", "disc", WIDTH / 2f - 14, 0, 12, 12, depth_ + 1, LobbyWidgets.Gold, SpriteType.Simple);
        v.skillSpriteClose = LobbyWidgets.Sprite(button.Placement, "Close", "disc", WIDTH / 2f - 14, 0, 12, 12, depth_ + 1, LobbyWidgets.Secondary, SpriteType.Simple);
        var board = LobbyWidgets.Sprite(p, "Board", "panel", 0, -44, WIDTH, 52, depth_, LobbyWidgets.Panel);
        v.skillBoardObject = board.Object;
        // Centres the row on the middle icon: x is -36, 0 and 36, and with icons 32 wide that
        // leaves a gap of 4 between neighbours.
        for (int i = 0; i < SKILL_ICONS; i++)
            v.skillObjArray[i] = UIVisionQuestSkillView.Make(board.Placement, "Skill" + i, (i - 1) * 36, 0, depth_ + 1);
        // The colours and all parts are assigned before Init, since Init already paints the button
        // and hides the board.
        v.skillOpenColor = LobbyWidgets.Cyan;
        v.skillColseColor = LobbyWidgets.Dark;
        v.Init();
        return v;
    }

    /// <summary>The caption of the skills button.</summary>
    public const int STRING_SKILLS = 8120060;

    /// <summary>
    /// Also resets the icons, whose dataIndex goes back to -1, so SetView has to come after this
    /// call and be repeated if Init runs again.
    /// </summary>
    public override void Init()
    {
        base.Init();
        _state = OpenState.CLOSE;
        if (skillView != null) skillView.OnClickView = SetState;
        foreach (var icon in skillObjArray) icon?.Init();
        SetSkillOpenButton();
    }

    public override void UnInit()
    {
        base.UnInit();
        _skinRecord = null;
        delegateOnClick = null;
        foreach (var icon in skillObjArray) icon?.UnInit();
    }

    /// <summary>The skin's first three active skills on the icons; an icon whose slot the skin lacks keeps what it showed.</summary>
    public void SetView(HeroSkinRecord.Info? skin_)
    {
        // A null skin changes nothing: the earlier skin and its icons stay.
        if (skin_ == null) return;
        _skinRecord = skin_;
        for (int i = 0; i < skillObjArray.Length && i < _slots.Length; i++)
        {
            var row = skin_.FindSkillSlot(UserCharacterSkinSkillSlotTypeUtil.ConvertSkillSlotType(_slots[i]));
            if (row == null || skillObjArray[i] is not { } icon) continue;
            icon.SetView(row.GetSkillRecordID());
        }
    }

    /// <summary>A tap: flips the board, and tells the owner when it opened.</summary>
    public void SetState(UIViewBase? view_)
    {
        // State and drawing are finished before the owner is told, so its callback already finds
        // this view open. From CLOSE, the first tap opens and reports dataIndex, the second closes
        // without a report. An owner that closes the other rows in the callback must leave out
        // this index, or the board shuts again at once.
        _state = _state == OpenState.OPEN ? OpenState.CLOSE : OpenState.OPEN;
        AudioFacade.instance.Play(SOUND_TOGGLE);
        SetSkillOpenButton();
        if (_state == OpenState.OPEN) delegateOnClick?.Invoke(dataIndex);
    }

    /// <summary>
    /// Does not call the delegate, so an owner may use it on other rows from inside its own
    /// callback without setting off further callbacks.
    /// </summary>
    public void SetState(bool open_)
    {
        _state = open_ ? OpenState.OPEN : OpenState.CLOSE;
        SetSkillOpenButton();
    }

    public void SetOnclickEvent(Action<int>? action_) => delegateOnClick = action_;

    /// <summary>
    /// Redraws everything from _state alone, so each change of _state must be followed by this
    /// call.
    /// </summary>
    public void SetSkillOpenButton()
    {
        bool open = _state == OpenState.OPEN;
        if (skillSpriteBG != null) skillSpriteBG.Color = open ? skillOpenColor : skillColseColor;
        SideModeWidgets.Show(skillSpriteOpen?.Object, open);
        SideModeWidgets.Show(skillBoardObject, open);
        SideModeWidgets.Show(skillSpriteClose?.Object, !open);
    }
}

/// <summary>One skill icon of a prepared hero; its data index is the skill record it shows, and a tap describes it.</summary>
public sealed class UIVisionQuestSkillView : UISkillView
{
    public const int SIZE = 32;

    public SceneObject? gearObjArray;

    /// <summary>
    /// Depth stacks the parts: back, icon background, picture, then the input mark on top. The
    /// mark's centre is at 16 - 5 = 11 right and 11 down, so its 10 wide square ends flush with the
    /// icon's corner. Picture and mark start hidden, as no skill is set yet.
    /// </summary>
    public static UIVisionQuestSkillView Make(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "panel", x_, y_, SIZE, SIZE, depth_, LobbyWidgets.Dark);
        back.AcceptsPointer = true;
        var v = back.Object.AddComponent<UIVisionQuestSkillView>();
        v.bgSprite = LobbyWidgets.Sprite(back.Placement, "IconBg", UIData.SKILL_DEFAULT_BG_IMAGE_NAME, 0, 0, SIZE - 2, SIZE - 2, depth_ + 1, Color.White, SpriteType.Simple);
        v.skillTexture = LobbyWidgets.Node(back.Placement, "Picture", 0, 0).AddComponent<TextureWidget>();
        v.skillTexture.Depth = depth_ + 2;
        v.skillTexture.SetDimensions(SIZE - 4, SIZE - 4);
        v.skillTexture.Object.SetActive(false);
        v.activeTypeSprite = LobbyWidgets.Sprite(back.Placement, "InputType", UIData.SKILL_PRESS_AND_RELEASE_SUB_IMAGE_NAME, SIZE / 2f - 5, -SIZE / 2f + 5, 10, 10, depth_ + 3, Color.White, SpriteType.Simple);
        v.activeTypeSprite.Object.SetActive(false);
        v.gearObjArray = LobbyWidgets.Node(back.Placement, "Gear", 0, 0);
        v.Init();
        return v;
    }

    public override void Init()
    {
        base.Init();
        // Stands for no skill until SetView stores a record ID.
        dataIndex = -1;
        SideModeWidgets.Show(gearObjArray, false);
        OnClickView = OnClickSkillPopup;
    }

    public void SetView(int skillRecordID_)
    {
        var skill = GameData.instance.skillRecord?.FindSkillInfo(skillRecordID_);
        // An unknown ID, or a missing skill table, is logged and leaves before anything is
        // assigned, so the icon keeps its previous picture and the dataIndex that matches it.
        if (skill == null)
        {
            LogManager.LogError("Can't find SkillInfo ID : {0}", skillRecordID_);
            return;
        }
        dataIndex = skillRecordID_;
        SideModeWidgets.ShowTexture(skillTexture, skill.skillTextureID);
        if (skillTexture != null) skillTexture.Enabled = true;
        // the input type and the point cost read as on every other skill icon
        SetActiveTypeSprite(skill.skillInputType);
        SetSkillTypeSpriteColor(skill);
    }

    public void OnClickSkillPopup(UIViewBase? view_)
    {
        // Looks the ID up again at the tap, so an icon that was never given a known skill logs an
        // error instead of opening the popup.
        if (GameData.instance.skillRecord?.FindSkillInfo(dataIndex) == null)
        {
            LogManager.LogError("Can't find SkillInfo ID : {0}", dataIndex);
            return;
        }
        SideModeServices.OpenSkillPopup(dataIndex);
    }
}
