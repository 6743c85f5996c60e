/*
 * Raises the base's components one at a time, level by level, and checks what the lobby's 3D site
 * shows for them. The level comes from a dictionary behind a stubbed answer, so writing an entry
 * and then calling Refresh is what changes the site. A hook catches the position where the build
 * effect plays, and that position is used to look for a visible block. Failures gather in a list,
 * so one run can report several.
 */
using System.Numerics;
using Engine.World3D;
using Game.Features.Base.Model;
using Game.Lobby;
using Game.Lobby.Stage;
using Game.Net;
using Game.Tests.Hero;

namespace Game.Tests.Base;

/// <summary>The shipped base site against the shipped base table: what a player builds has to show up in the lobby.</summary>
public sealed class BaseSiteModelTests
{
    [Fact]
    public void Every_component_of_the_table_shows_its_own_part_and_plays_its_effect_at_every_level_it_reaches()
    {
        using var lobby = new HeroLobby();
        var site = Lobby3DCharacterManager.instance.lobby3dBaseController;
        Assert.NotNull(site);
        var levels = new Dictionary<FacilityComponentType, int>();
        lobby.scope.Answer<Game.Contracts.IBase>((nameof(Game.Contracts.IBase.ComponentLevelOf), (FacilityComponentType t) => (int?)levels.GetValueOrDefault(t)));
        Vector3? played = null;
        lobby.scope.Hook(() => Lobby3DBase.playFx, (_, at, _) => played = at);
        var missing = new List<string>();
        var seen = new Dictionary<Vector3, string>();
        try
        {
            site.Show(true);
            foreach (var (type, component) in BaseManagement.instance.GetFacilityComponentEnumerator())
            {
                // Entry 0 of Levels is the unbuilt state, so a table of four entries gives levels
                // 1 to 3 to check.
                int top = component.componentInfo!.Levels!.Length - 1;
                for (int level = 1; level <= top; level++)
                {
                    levels[type] = level;
                    // Cleared for each level, or a silent effect would pass on the position left
                    // by the level before.
                    played = null;
                    site.Refresh();
                    string name = type + " at " + level;
                    if (!site.PlayBuildCompleteEvent(type) || played is not { } at) { missing.Add(name + ": no effect"); continue; }
                    if (!site.Object.GetComponentsInChildren<PrimitiveBlock>().Any(b => b.Object.ActiveInHierarchy && b.Object.Placement.Position == at))
                        missing.Add(name + ": no part shown where its effect plays");
                    // The positions are kept across components as well as levels, so two
                    // components sharing a part are caught too.
                    if (seen.TryGetValue(at, out var other)) missing.Add(name + ": the same part as " + other);
                    else seen[at] = name;
                }
                // Back to unbuilt, so the next component is refreshed without this one's level.
                levels[type] = 0;
            }
        }
        finally
        {
            site.Show(false);
        }
        // the four main types list their facility's components and have no level of their own: sixteen to build
        Assert.Equal(16, BaseManagement.instance.GetFacilityComponentEnumerator().Count());
        Assert.Empty(missing);
    }
}
