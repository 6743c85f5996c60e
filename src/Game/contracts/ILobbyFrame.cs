using Game.Data.Tables;
using Game.App;

namespace Game.Contracts;

/// <summary>
/// What the other folders read of the lobby's start and ask of its frame beyond its moves: the popup-menu button,
/// the picture of a dragged hero, the hero card list's scrolling, and the mission hub's download check.
/// </summary>
[Contract("lobby")]
public interface ILobbyFrame
{
    /// <summary>Whether the lobby has finished starting (tutorial events that wait for the lobby ask it).</summary>
    bool isStartLobbyOK { get; }

    /// <summary>Whether the lobby has finished its start-up steps (the notices wait for them).</summary>
    bool isEndStartProc { get; }

    /// <summary>Whether the lobby holds the tier-up special guide of new players back for later (the level-ups wait too).</summary>
    bool tierUpSpecialGuideForNewbie { get; }

    /// <summary>Runs the frame's back action for the current screen, as its back button does, without the tap guard.</summary>
    void Back();

    /// <summary>Enables or disables the frame's popup-menu button while the frame is open.</summary>
    void SetPopupMenuButton(bool enable);

    /// <summary>Takes the dragged hero's picture down.</summary>
    void CloseFloatingPanel();

    /// <summary>Holds (true) or frees the hero card list's scrolling while a guide points into it.</summary>
    void HoldCardList(bool hold);

    /// <summary>Whether the card list is open and its hero list has finished opening.</summary>
    bool isHeroCardListOpen { get; }

    /// <summary>Whether a mode's resources are downloaded, by the mission hub's own check.</summary>
    bool IsLevelModeDownloaded(LevelModeType levelModeType);

    /// <summary>The floating panel carries an AI item's card under the pointer while it is dragged.</summary>
    void ShowAIItemOnFloatingPanel(AIItemRecord.AIItemInfo? item);
}
