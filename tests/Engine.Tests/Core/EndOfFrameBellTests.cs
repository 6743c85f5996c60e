using System.Collections;
using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// A task sleeping on an end-of-frame bell must act on the same frames and in the same order among the other
/// end-of-frame tasks as one that wakes every end of frame and looks at its queue: units' shows would otherwise come
/// in another order than before. The pollers leave the end-of-frame round and join it again at its end (a wait in
/// seconds), which moves the sleepers' places; one poller also queues work during the round, before and after a
/// sleeper's place.
/// </summary>
public sealed class EndOfFrameBellTests
{
    private const float Dt = 1f / 60f;
    private const int Frames = 40;

    private sealed class Host : Component { }

    private sealed class Sleeper
    {
        public readonly Queue<int> Work = new();
        public readonly EndOfFrameBell Bell = new();

        public void Queue(int item)
        {
            Work.Enqueue(item);
            Bell.Ring();
        }
    }

    // frames on which a sleeper is given work from the per-frame phase
    private sealed class Feeder : Component
    {
        public Sleeper[] Sleepers = Array.Empty<Sleeper>();
        public Func<int, int[]> Schedule = _ => Array.Empty<int>();

        protected override void OnUpdate()
        {
            foreach (int s in Schedule(Time.FrameCount)) Sleepers[s].Queue(Time.FrameCount);
        }
    }

    private static IEnumerator SleeperTask(int id, Sleeper s, bool bell, List<string> log)
    {
        while (true)
        {
            if (s.Work.Count == 0)
            {
                yield return bell ? s.Bell : Wait.EndOfFrame;
                continue;
            }
            log.Add($"{Time.FrameCount}: sleeper {id} takes {s.Work.Dequeue()}");
            // some work takes a moment, which sends the task round the polled waits and back to the round's end
            if (id == 0) yield return Wait.Seconds(0.05f);
            yield return Wait.EndOfFrame;
        }
    }

    private static IEnumerator PollerTask(int id, Sleeper[] sleepers, bool feeds, List<string> log)
    {
        for (int runs = 0; ; runs++)
        {
            log.Add($"{Time.FrameCount}: poller {id}");
            if (feeds && runs % 3 == 1)
                foreach (var s in sleepers) s.Queue(1000 + Time.FrameCount);
            if (Time.FrameCount % (3 + id) == 0) yield return Wait.Seconds(0.03f);
            yield return Wait.EndOfFrame;
        }
    }

    private static List<string> Play(bool bell, Func<int, int[]> schedule)
    {
        World.Reset();
        var log = new List<string>();
        var host = new SceneObject("host").AddComponent<Host>();
        var sleepers = new[] { new Sleeper(), new Sleeper(), new Sleeper() };
        var feeder = new SceneObject("feeder").AddComponent<Feeder>();
        feeder.Sleepers = sleepers;
        feeder.Schedule = schedule;
        // the round starts as sleeper, poller, sleeper, poller, sleeper
        host.StartTask(SleeperTask(0, sleepers[0], bell, log));
        host.StartTask(PollerTask(1, sleepers, feeds: true, log));
        host.StartTask(SleeperTask(2, sleepers[1], bell, log));
        host.StartTask(PollerTask(3, sleepers, feeds: false, log));
        host.StartTask(SleeperTask(4, sleepers[2], bell, log));
        for (int f = 0; f < Frames; f++) World.Frame(Dt);
        World.Reset();
        return log;
    }

    public static TheoryData<string, Func<int, int[]>> Schedules => new()
    {
        { "nothing queued but by the poller", _ => Array.Empty<int>() },
        { "every sleeper every frame", _ => new[] { 0, 1, 2 } },
        { "one sleeper now and then", f => f % 5 == 0 ? new[] { 1 } : Array.Empty<int>() },
        { "the first and last on different frames", f => f % 3 == 0 ? new[] { 0 } : f % 7 == 0 ? new[] { 2 } : Array.Empty<int>() },
        { "two items on one frame", f => f % 6 == 2 ? new[] { 2, 2, 0 } : Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void A_bell_sleeper_acts_as_an_end_of_frame_poller_does(string name, Func<int, int[]> schedule)
    {
        var polled = Play(bell: false, schedule);
        var rung = Play(bell: true, schedule);

        Assert.Contains(polled, l => l.Contains("sleeper"));
        Assert.True(polled.SequenceEqual(rung),
            $"{name}: first difference at line {polled.Zip(rung).TakeWhile(p => p.First == p.Second).Count()}:\n" +
            string.Join("\n", polled.Zip(rung).SkipWhile(p => p.First == p.Second).Take(3).Select(p => $"polled {p.First} / bell {p.Second}")));
    }

    [Fact]
    public void A_sleeper_never_rung_is_not_resumed()
    {
        World.Reset();
        var host = new SceneObject("host").AddComponent<Host>();
        var bell = new EndOfFrameBell();
        int steps = 0;
        IEnumerator Sleep()
        {
            while (true)
            {
                steps++;
                yield return bell;
            }
        }
        host.StartTask(Sleep());
        for (int f = 0; f < 5; f++) World.Frame(Dt);
        Assert.Equal(1, steps);
        bell.Ring();
        World.Frame(Dt);
        World.Frame(Dt);
        Assert.Equal(2, steps);
        Assert.False(bell.IsRung);
        World.Reset();
    }
}
