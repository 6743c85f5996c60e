using Game.App;
using Game.Contracts;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes;

/// <summary>
/// What the wave battle and team training screens ask of the lobby frame (its frame setting, back-button label, the
/// hero list and the moves to the hero information), in one place and through the lobby's moves.
/// </summary>
public static class SideModeLobby
{
    private static ILobbyMoves _lobby => ContractRegistry.Get<ILobbyMoves>();

    public const string WAVE_BATTLE_MOVE = nameof(ILobbyMoves.WaveBattleMove);
    // the name the lobby's team training move hands the screen with its parameters
    public const string TEAM_TRAINNING_MOVE = "TeamTranningMoveUseIntParameter";

    public static void RegisterFrame(UILayerType type_, Action? back_) => _lobby.AddStandardMainLayerSetting(type_, back_);

    public static void SetBackButtonLabel(string? text_)
    {
        if (!_lobby.IsActiveUseBackButtonLabelPopupLayer()) _lobby.SetBackButtonLabel(text_);
    }

    public static bool IsShowCharacterList() => _lobby.IsShowCharacterList();
    public static bool IsDragCharacterList() => _lobby.IsDragCharacterList();
    public static void ShowCharacterList() => _lobby.ShowChacarterList(false, true, true);

    public static void ShowCharacterListImmediately() => _lobby.ShowChacarterListImmediately(false, true);
    public static void HideCharacterList() => _lobby.HideCharacterList();
    public static void SetMainMenu(UILayerType type_) => _lobby.SetMainMenu(type_);
    public static void HideCharacterListImmediately() => _lobby.HideCharacterListImmediately();
    public static void RefreshCharacterList() => _lobby.RefreshCharacterList();
    public static void ResetCharacterListCallBack() => _lobby.ResetCharacaterListCallBack();

    /// <summary>The hero list's tap and drags for a screen that edits the party.</summary>
    public static void SetCharacterListCallbacks(Action<UserCharacter>? onClick_, Action<int>? onDragStart_, Action? onDragEnd_, Action<UIViewBase>? onDropAtList_,
        Action? onCloseEffectStart_)
    {
        _lobby.SetCharacterListCallback(onClick_, null);
        _lobby.SetCharacterListDragCallback(onDragStart_, onDragEnd_, onDropAtList_, onCloseEffectStart_);
    }

    /// <summary>Where the preview of a hero the player lacks, opened from the hero list, comes back to on this screen.</summary>
    public static void SetUnownedReturnParameter(int[] parameter_) => _lobby.SetUnownedReturnParameter(parameter_);

    /// <summary>A hero's information screen, which comes back to the given screen with its parameters.</summary>
    public static void CharacterInfoMove(int heroRecordID_, UILayerType prevLayerType_, int[]? intParameter_)
        => _lobby.CharacterInfoMove(0, heroRecordID_, prevLayerType_, intParameter_);

    /// <summary>The stamina popup of a start the player cannot pay; charging all of it runs the start.</summary>
    public static void OpenFatigueLayer(Game.Data.Tables.MapAreaInfo area_, Game.Data.Tables.MapStageInfo stage_, Action? delegateOnRefresh_, Action? delegateOnAllCharge_)
        => _lobby.OpenFatigue(area_, stage_, delegateOnRefresh_, delegateOnAllCharge_);

    /// <summary>How many heroes the open hero list holds (0 without one).</summary>
    public static int HeroListCount() => _lobby.heroListCount;
}
