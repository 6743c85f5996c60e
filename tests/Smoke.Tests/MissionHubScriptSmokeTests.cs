/*
 * Plays the mission hub script in a real window on the real clock and expects a picture of the
 * first and last cards.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class MissionHubScriptSmokeTests : ScriptSmokeBase
{
    public MissionHubScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_mission_hub_takes_pictures_of_its_cards_from_the_first_to_the_last()
        => InAWindow("mission-hub-screenshots.txt", [], "shots", "mission-hub.png", "mission-hub-end.png");
}
