/*
 * Routes edits made on the shared party slots to the team screen's controller. A module
 * initializer places one Editor in UIPartySlotView, and the Editor forwards hero lookups, drops
 * and the drag picture to UITeamController. Results return through the callbacks handed along, so
 * the Editor keeps no state between calls.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Team;

/// <summary>The shared party slots of the map infos edit through the party editor, as the team screen does.</summary>
internal static class TeamPartySlotHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "a map info's slots may take a drop before the team screen was ever opened")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        UIPartySlotView.editor = new Editor();
    }

    private sealed class Editor : UIPartySlotView.IPartySlotEditor
    {
        /// <summary>
        /// Looked up at each use, so creating the editor at module load does not yet ask for the
        /// controller.
        /// </summary>
        private static UITeamController _team => UITeamController.Instance;

        public UserCharacter? HeroAt(int listIndex_) => _team.GetUserCharacterByIndex(listIndex_);

        public void ListToSlot(int listIndex_, UserPartySlotType slot_, Action<int> onSuccess_, Action<ClientErrorType, int> onFail_)
            => _team.ListToSlot(listIndex_, slot_, onSuccess_, onFail_);

        public void SlotToSlot(UserPartySlotType target_, UserPartySlotType dropped_, Action<int> onSuccess_, Action<ClientErrorType, int> onFail_)
            => _team.SlotToSlot(target_, dropped_, onSuccess_, onFail_);

        public void ShowDragPicture(UserCharacter hero_) => UITeamController.ShowDragged(hero_);
    }
}
