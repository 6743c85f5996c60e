using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Velmora.UI;

/// <summary>
/// The three party places under the heroes of the 3D lobby: the player in the middle, the other players beside;
/// an empty place invites, shows the invitation under way, or the search while matching.
/// </summary>
public sealed class UILLVZLayoutCharacter : UILayoutAbstract
{
    public const int STRING_INVITE = 8161980, STRING_INVITING = 8161981, STRING_MATCHING = 8161982, STRING_READY = 8161983, STRING_OVERALL = 8161984;

    private readonly Label?[] _names = new Label?[3];
    private readonly Label?[] _states = new Label?[3];
    private static readonly float[] _placeX = [0, -380, 380];

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        for (int i = 0; i < _placeX.Length; i++)
        {
            var place = LobbyWidgets.Node(Placement, "Place" + i, _placeX[i], -180);
            LobbyWidgets.Sprite(place.Placement, "Back", "panel", 0, 0, 240, 64, 5, LobbyWidgets.Panel);
            _names[i] = LobbyWidgets.Label(place.Placement, "Name", string.Empty, 18, LobbyWidgets.Text, 0, 12, 224, 26, 6, bold: true);
            _states[i] = LobbyWidgets.Label(place.Placement, "State", string.Empty, 14, LobbyWidgets.Secondary, 0, -14, 224, 22, 6);
        }
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        if (!isActive) return;
        var v = VelmoraManager.instance;
        var localUser = UserManager.Instance.localUser;
        for (int i = 0; i < _placeX.Length; i++)
        {
            var user = v.FindCooperationUserBySlot((VelmoraManager.UserSlotType)i);
            string name, state;
            if (i == 0 && user == null)
            {
                name = localUser?.nickName ?? string.Empty;
                state = _Overall(localUser?.partyMgr?.currentParty?.displayOverall ?? 0);
            }
            else if (user == null)
            {
                name = string.Empty;
                state = StringRecord.Get(v.progressType == VelmoraProgressType.MATCHING ? STRING_MATCHING : STRING_INVITE);
            }
            else
            {
                name = user.user?.nickName ?? string.Empty;
                state = user.isInviting ? StringRecord.Get(STRING_INVITING)
                    : user.lobbyStateTypeOfParty == VelmoraManager.User.StateType.READY ? StringRecord.Get(STRING_READY)
                    : _Overall(user.user?.partyMgr?.currentParty?.displayOverall ?? 0);
            }
            _Set(_names[i], name);
            _Set(_states[i], state);
        }
    }

    private static string _Overall(int overall_) => StringRecord.Get(STRING_OVERALL) + " " + overall_;

    private static void _Set(Label? label_, string text_)
    {
        if (label_ != null && label_.Text != text_) label_.Text = text_;
    }
}

/// <summary>The chosen area and difficulty with the recommended power, and the button that opens the area choice.</summary>
public sealed class UILLVZLayoutMatchBar : UILayoutAbstract
{
    public const int STRING_RECOMMENDED = 8120069, STRING_RANDOM = 8161985, STRING_CHANGE = 8161986;

    private Label? _area, _difficult, _recommended;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Back", "panel", -380, 230, 480, 110, 5, LobbyWidgets.Panel);
        _area = LobbyWidgets.Label(p, "Area", string.Empty, 22, LobbyWidgets.Gold, -460, 255, 300, 32, 6, bold: true, alignment: TextAlignment.Left);
        _difficult = LobbyWidgets.Label(p, "Difficulty", string.Empty, 18, LobbyWidgets.Text, -460, 222, 300, 26, 6, alignment: TextAlignment.Left);
        _recommended = LobbyWidgets.Label(p, "Recommended", string.Empty, 16, LobbyWidgets.Secondary, -460, 196, 300, 22, 6, alignment: TextAlignment.Left);
        var open = LobbyWidgets.Button(p, "Open", "button2", -220, 230, 130, 56, 6, _OnClickOpen);
        LobbyWidgets.Label(open.Object.Placement, "Caption", StringRecord.Get(STRING_CHANGE), 18, LobbyWidgets.Text, 0, 0, 120, 26, 7, bold: true);
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        if (!isActive) return;
        var v = VelmoraManager.instance;
        var difficult = (MapStageInfo.DifficultType)v.selectedDifficultType;
        var area = v.GetSelectedAreaInfo();
        _Set(_area, v.data.isRandomMatch ? StringRecord.Get(STRING_RANDOM) : area == null ? string.Empty : StringRecord.Get(area.nameStringID));
        _Set(_difficult, UILLVZPLayoutMatchSelect.DifficultName(difficult));
        var stage = GameData.instance.mapRecord?.FindFirstStageOfDifficultTypeInArea(v.selectedAreaID, difficult);
        _Set(_recommended, stage == null ? string.Empty : StringRecord.Get(STRING_RECOMMENDED) + " " + stage.recommendedOverallCoop);
    }

    private static void _OnClickOpen()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT);
    }

    private static void _Set(Label? label_, string text_)
    {
        if (label_ != null && label_.Text != text_) label_.Text = text_;
    }
}
