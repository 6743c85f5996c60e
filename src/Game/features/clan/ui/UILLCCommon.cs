/*
 * Chooses the back button's caption for the current clan screen and passes it to the lobby frame
 * on refresh. Whether the user has a clan decides which of the two UI states is read, and a state
 * without a caption gives -1.
 */
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>The label of the frame's back button: the name of the clan screen being shown.</summary>
public sealed class UILLCCommon : UIClanLayoutAbstract
{
    public const int STRING_CLAN = 8190725;
    /// <summary>
    /// STRING_SEARCH and STRING_LOBBY hold the same id, so the search screens and the clan lobby
    /// show the same caption.
    /// </summary>
    public const int STRING_SEARCH = 8190210, STRING_CREATE = 8190200, STRING_LOBBY = 8190210, STRING_MARK = 8190617;
    public const int STRING_MEMBERS = 8190220, STRING_BUFF = 8190387;
    protected override void _OnRefresh() => RefreshExitView();

    /// <summary>The string id of the caption for a state of the clan screen; -1 for none.</summary>
    public static int ExitStringID(UILayerLobbyClan.UserClanState clanState_, UILayerLobbyClan.NoneClanUIStateType noneClan_, UILayerLobbyClan.HaveClanUIStateType haveClan_)
    {
        // Only one of the two UI states counts: without a clan haveClan_ is ignored, and with one
        // noneClan_ is.
        if (clanState_ != UILayerLobbyClan.UserClanState.HAVE_CLAN)
            return noneClan_ switch
            {
                UILayerLobbyClan.NoneClanUIStateType.RECOMMEND or UILayerLobbyClan.NoneClanUIStateType.SEARCH_BY_NAME
                    or UILayerLobbyClan.NoneClanUIStateType.SEARCH_BY_OPTION => STRING_SEARCH,
                UILayerLobbyClan.NoneClanUIStateType.CREATE_CLAN or UILayerLobbyClan.NoneClanUIStateType.CREATE_CLAN_MARK => STRING_CREATE,
                _ => -1,
            };
        return haveClan_ switch
        {
            UILayerLobbyClan.HaveClanUIStateType.LOBBY => STRING_LOBBY,
            UILayerLobbyClan.HaveClanUIStateType.SET_CLAN_MARK => STRING_MARK,
            UILayerLobbyClan.HaveClanUIStateType.CLANNER_LIST => STRING_MEMBERS,
            UILayerLobbyClan.HaveClanUIStateType.BUFF_SET => STRING_BUFF,
            _ => -1,
        };
    }

    /// <summary>The frame's back button names the screen.</summary>
    public void RefreshExitView()
    {
        if (clanLayer == null) return;
        int id = ExitStringID(clanLayer.localUserClanState, clanLayer.noneClanState, clanLayer.haveClanState);
        // A negative id clears the caption with an empty string, so the string table is never
        // asked for -1.
        SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(id < 0 ? string.Empty : StringRecord.Get(id));
    }
}
