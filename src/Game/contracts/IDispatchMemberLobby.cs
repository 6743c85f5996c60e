using Game.App;
using Game.UI.Framework;
using Game.User;

namespace Game.Contracts;

/// <summary>
/// What the dispatch member selection asks of the lobby: the hero card list and the list of hero ids behind it,
/// the picture of a dragged hero under the finger, the 3D heroes, the hero information screen and the base moves.
/// </summary>
[Contract("lobby")]
public interface IDispatchMemberLobby
{
    bool isCardListShown { get; }
    /// <summary>A card of the list is being dragged (not the list scrolled).</summary>
    bool isCardDragged { get; }
    bool cardListExists { get; }
    /// <summary>The lobby's 3D camera is moving: drags and drops wait for it.</summary>
    bool is3DWork { get; }

    void ShowCardList(bool resetScroll);
    void HideCardList();
    void HideCardListImmediately();
    /// <summary>
    /// The list's taps, drags and drops; <paramref name="unownedReturn"/> is what the offer of a card the player lacks
    /// hands its preview, so that leaving the preview builds this screen again.
    /// </summary>
    void SetCardListCallbacks(Action<UserCharacter>? onClick, Action<int>? onDragStart, Action? onDragEnd, Action<UIViewBase>? onDropAtList, Action? onCloseEffectStart,
        int[]? unownedReturn);
    /// <summary>Closes the list and clears every callback.</summary>
    void ResetCardListCallbacks();

    /// <summary>Builds the list for a party type, with dispatch order and party members marked.</summary>
    void SortForDispatch(UserPartyType partyType);
    UserPartyType shownPartyType { get; }
    /// <summary>The hero record id of a card by its list index; -1 outside the list.</summary>
    int HeroIDAt(int listIndex);

    void ShowDragged(UserCharacter hero);
    void HideDragged();

    /// <summary>The heroes of the three positions on the mission background, entered at once.</summary>
    void Show3DParty(IReadOnlyList<UserCharacter?> heroes);
    void ResetCharacters(IReadOnlyList<UserCharacter?> heroes);
    void ApplyEditMode(bool edit);
    void Exit3D();

    /// <summary>The hero information screen over this one; leaving it brings the member selection back.</summary>
    void OpenCharacterInfo(UserCharacter hero, int[] parameters);
    /// <summary>The base overview with the dispatch slots.</summary>
    void OverviewDispatchMove();
}
