/*
 * Boots an offline lobby for a test and drives the choice popup in it. The constructor prepares
 * the providers, the lobby and the mail list in that order; Open then shows the popup for a
 * made-up mail, and the tap, press, remove and confirm helpers call the layout's handlers directly
 * and step frames so the result shows. The static members read global managers, and the layout and
 * its cards can be reached only after Open.
 */
using Game.App;
using Game.Features.Mail;
using Game.Features.Popups;
using Game.Net.Requests;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Popups;

/// <summary>The lobby booted offline with the choice popup opened for a mail, and its cards by list position.</summary>
internal sealed class ChoiceScreen : IDisposable
{
    public SceneFixture f { get; }

    private readonly ProviderScope _scope;

    public ChoiceScreen()
    {
        // The fresh scope comes before the boot so that the lobby starts on its providers; Dispose
        // undoes the two in reverse.
        _scope = ProviderScope.Fresh();
        f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        // the offline mail list: five silver family card choices of family group 1, which a server's live tables name
        Game.Tests.LiveOps.ServerLiveTables.FamilyGroupOfEveryFamily();
        MailBoxManager.instance.ResetFromServer(NPPMailBoxGetMailList.OfflineList().MailListInfo);
    }

    public void Dispose()
    {
        f.Dispose();
        _scope.Dispose();
    }

    public static UIManager UI => UIManager.Instance;

    public static UILayerLobbyChoicePopup? layer => UI.GetUILayer(UILayerType.LOBBY_CHOICE_POP_UP) as UILayerLobbyChoicePopup;

    public static UILLCPLayoutChoice layout => layer!.panel!.Object.GetComponentInChildren<UILLCPLayoutChoice>(true)!;

    public UILLCPLayoutChoice Open(UserItemType type, int itemID, int amount, long mailNo = 0)
    {
        UILayerLobbyChoicePopup.Show(new ChoiceMail(mailNo, type, itemID, amount));
        f.Frames(3);
        return layout;
    }

    /// <summary>
    /// Cover choices index the grid directly. Other lists reuse row views, so the active view bound
    /// to the position is searched for; Single throws when that position is not on screen, and the
    /// message below is reached only when the view found is not an item view.
    /// </summary>
    public static UILLCPItemView Card(int position)
        => layout._currentCoverShowType == UILLCPLayoutChoice.CoverShowType.COVER
            ? layout._gridItemViews[position]
            : layout._reuseScrollView!.viewInfos!.Single(v => v.dataIndex == position && v.viewObject!.ActiveSelf).viewBase as UILLCPItemView
           ?? throw new InvalidOperationException("no card at " + position);

    public void Tap(int position, int times = 1)
    {
        // The card is looked up again for each tap rather than held across them.
        for (int i = 0; i < times; i++) layout._OnClickItemView(Card(position));
        f.Frames(1);
    }

    public void Press(int position, int repeats = 1)
    {
        for (int i = 0; i < repeats; i++) layout._OnDeepPressItemView(Card(position));
        f.Frames(1);
    }

    public void Remove(int position)
    {
        layout._UnSelectItem(Card(position)._unselectView!);
        f.Frames(1);
    }

    public void Confirm()
    {
        UITouchBlocker.Reset();
        layout._OnClickSelect();
        f.Frames(2);
    }

    public static UserLocal user => UserManager.Instance.localUser!;

    /// <summary>Takes heroes out of the offline account, which holds every playable hero.</summary>
    public static void LoseHeroes(params int[] heroIDs)
    {
        foreach (int id in heroIDs) user.heroRecordIDToCharacterDic!.Remove(id);
    }
}
