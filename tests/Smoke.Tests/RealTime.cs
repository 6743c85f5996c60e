namespace Smoke.Tests;

/// <summary>
/// The trait of the tests whose clients keep their clocks to real time (play-server rooms, and every window, whose
/// frames come as fast as the machine draws them): the test command runs them in a run of their own, started
/// first beside the others, as their roads' game seconds make it the longest run.
/// </summary>
public static class RealTime
{
    public const string Trait = "Clock";
    public const string Value = "real";
}
