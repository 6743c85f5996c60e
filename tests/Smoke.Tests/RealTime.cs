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

/// <summary>
/// The real-time tests that walk the shipped program's online roads (a network login against the loopback game
/// server, a PvP room against the loopback play server): the test command runs them on the natively compiled
/// client beside the headless smoke tests, where a reflection or trimming fault of the program a player installs
/// shows, rather than in the real-time run on the ready-to-run copy (which runs them when there is no native publish).
/// </summary>
public static class NativeWalk
{
    public const string Trait = "Walk";
    public const string Value = "native";
}
