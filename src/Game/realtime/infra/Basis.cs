using System.Globalization;

namespace Zephra.Infra
{
    /// <summary>A millisecond clock. Everything in the real-time channel that measures time asks it.</summary>
    public interface ITicker
    {
        /// <summary>Milliseconds on a clock that never goes back.</summary>
        long Tick { get; }

        /// <summary>A one-shot timer on this clock; <paramref name="onFire"/> runs on a thread of the clock's choosing.</summary>
        IOneShotTimer NewTimer(Action onFire);
    }

    /// <summary>A timer that fires once after it is started; starting it again replaces the pending deadline.</summary>
    public interface IOneShotTimer : IDisposable
    {
        void Start(int dueMilliseconds);

        void Stop();
    }

    /// <summary>
    /// The process-wide clock slot. By default the system's 64-bit monotonic tick count with pool-thread timers;
    /// tests put a virtual clock here so the time-outs of the channel run without waiting.
    /// </summary>
    public static class Static
    {
        private static ITicker _ticker = new Clock.MonotonicTicker();

        [Game.App.Seam("realtime", Optional = "the folder's own default; tests put theirs in its place")]
        public static ITicker Ticker
        {
            get => Volatile.Read(ref _ticker);
            set => Volatile.Write(ref _ticker, value ?? new Clock.MonotonicTicker());
        }
    }

    /// <summary>Callbacks keyed by tick. Registered callbacks are never called: nothing here drives them.</summary>
    public static class Timer
    {
        public delegate int GetTick();

        public delegate void OnTime(int tick);

        private static readonly Dictionary<int, SortedDictionary<int, OnTime>> tree = new();

        public static void SetTimer(int tick, OnTime callback)
        {
            if (!tree.TryGetValue(tick, out var list))
            {
                list = new SortedDictionary<int, OnTime>();
                tree[tick] = list;
            }
            list.Add(tick, callback);
        }

        public static int keyFromTick(int tick) => tick / 100;

        public static void InitTimer(GetTick getTick) { }

        public static void Consume(int tick) { }

        /// <summary>Forgets every registration (tests).</summary>
        internal static void Reset() => tree.Clear();
    }
}

namespace Zephra.Infra.Clock
{
    public static class Ticker
    {
        /// <summary>The platform's 32-bit millisecond count, sign-extended.</summary>
        public static long TickCount => Environment.TickCount;
    }

    /// <summary>The default clock: <see cref="Environment.TickCount64"/> and thread-pool timers.</summary>
    public sealed class MonotonicTicker : ITicker
    {
        public long Tick => Environment.TickCount64;

        public IOneShotTimer NewTimer(Action onFire) => new PoolTimer(onFire);

        private sealed class PoolTimer : IOneShotTimer
        {
            private readonly System.Threading.Timer _timer;

            public PoolTimer(Action onFire)
            {
                _timer = new System.Threading.Timer(_ => onFire(), null, Timeout.Infinite, Timeout.Infinite);
            }

            public void Start(int dueMilliseconds) => _timer.Change(dueMilliseconds, Timeout.Infinite);

            public void Stop() => _timer.Change(Timeout.Infinite, Timeout.Infinite);

            public void Dispose() => _timer.Dispose();
        }
    }
}

namespace Zephra.Infra.Basis
{
    /// <summary>
    /// A ratio counted in steps of 1 / <see cref="Denominator"/> (its scale's denominator times the steps of its
    /// places), kept as one whole number.
    /// </summary>
    public abstract class HundredthsRatio<TSelf> where TSelf : HundredthsRatio<TSelf>
    {
        private int value;

        private protected abstract int Places { get; }

        private protected abstract int Resolution { get; }

        private protected abstract int Denominator { get; }

        private protected abstract int ScaleConstant { get; }

        public int Value { get => value; set => this.value = value; }

        public void Set(string text) => value = RatioText.Parse(text, Places, Resolution);

        public void Set(float ratio) => value = (int)MathF.Round(Resolution * ratio, MidpointRounding.ToEven);

        /// <summary>
        /// numerator / denominator scaled by the class's small constant only (100 or 1000), in 32-bit integer
        /// arithmetic truncated toward zero: Percent(1, 4) is 25 and Permill(1, 4) is 250.
        /// </summary>
        public void Set(int numerator, int denominator) => value = numerator * ScaleConstant / denominator;

        private protected void SetWhole(int whole) => value = whole * Resolution;

        public static TSelf operator +(HundredthsRatio<TSelf> a, HundredthsRatio<TSelf> b)
        {
            a.value += b.value;
            return (TSelf)a;
        }

        public static int operator *(int n, HundredthsRatio<TSelf> p) => (int)((long)n * p.value / p.Denominator);

        private protected static int Pow10(int places)
        {
            int r = 1;
            for (int i = 0; i < places; i++) r *= 10;
            return r;
        }
    }

    /// <summary>A ratio in hundredths of a percent: 1250 stands for 12.50 %.</summary>
    public sealed class Percent : HundredthsRatio<Percent>
    {
        public static class Const
        {
            public const int denominator = 100;
            public const int places = 2;
            public static readonly int Resolution = Pow10(places);
            public static readonly int Denominator = denominator * Resolution;
        }

        public Percent() { }

        public Percent(int whole) => SetWhole(whole);

        public Percent(string text) => Set(text);

        public Percent(float ratio) => Set(ratio);

        public Percent(int numerator, int denominator) => Set(numerator, denominator);

        private protected override int Places => Const.places;

        private protected override int Resolution => Const.Resolution;

        private protected override int Denominator => Const.Denominator;

        private protected override int ScaleConstant => Const.denominator;
    }

    /// <summary>A ratio in hundredths of a per-mille: 500 stands for 5.00 ‰; Permill(1, 4) is 250.</summary>
    public sealed class Permill : HundredthsRatio<Permill>
    {
        public static class Const
        {
            public const int denominator = 1000;
            public const int places = 2;
            public static readonly int Resolution = Pow10(places);
            public static readonly int Denominator = denominator * Resolution;
        }

        public Permill() { }

        public Permill(int whole) => SetWhole(whole);

        public Permill(string text) => Set(text);

        public Permill(float ratio) => Set(ratio);

        public Permill(int numerator, int denominator) => Set(numerator, denominator);

        private protected override int Places => Const.places;

        private protected override int Resolution => Const.Resolution;

        private protected override int Denominator => Const.Denominator;

        private protected override int ScaleConstant => Const.denominator;
    }

    internal static class RatioText
    {
        /// <summary>
        /// "12.5" → 1250 at two places. The fraction takes the sign of the whole text, so "-1.5" is -150 and
        /// "-0.5" is -50 rather than +50.
        /// </summary>
        public static int Parse(string text, int places, int resolution)
        {
            ArgumentNullException.ThrowIfNull(text);
            var parts = text.Split('.');
            int a = int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
            int b = 0;
            if (parts.Length > 1)
            {
                var digits = parts[1].Length > places ? parts[1][..places] : parts[1];
                b = int.Parse(digits.PadRight(places, '0'), NumberStyles.None, CultureInfo.InvariantCulture);
            }
            bool negative = parts[0].TrimStart().StartsWith('-');
            int fraction = b % resolution;
            return a * resolution + (negative ? -fraction : fraction);
        }
    }

    /// <summary>A doubly linked list whose nodes the caller keeps and unlinks.</summary>
    public sealed class DuplexList<T>
    {
        public sealed class Node
        {
            internal Node(T entity) => this.entity = entity;

            private readonly T entity;

            public T Entity => entity;

            public Node? Prev { get; set; }

            public Node? Next { get; set; }
        }

        private Node? head;
        private Node? tail;
        private int count;

        public int Count => count;

        public Node PutHead(T entity)
        {
            var node = new Node(entity) { Next = head };
            if (head != null) head.Prev = node;
            else tail = node;
            head = node;
            count++;
            return node;
        }

        public Node PutTail(T entity)
        {
            var node = new Node(entity) { Prev = tail };
            if (tail != null) tail.Next = node;
            else head = node;
            tail = node;
            count++;
            return node;
        }

        public Node? UnlinkNext(Node node)
        {
            var next = node.Next;
            _Unlink(node);
            return next;
        }

        public Node? UnlinkPrev(Node node)
        {
            var prev = node.Prev;
            _Unlink(node);
            return prev;
        }

        public void Clear()
        {
            head = null;
            tail = null;
            count = 0;
        }

        public Node? GetHead() => head;

        public Node? GetTail() => tail;

        public Node? GetNext(Node node) => node.Next;

        public Node? GetPrev(Node node) => node.Prev;

        private void _Unlink(Node node)
        {
            if (node.Prev != null) node.Prev.Next = node.Next;
            else head = node.Next;
            if (node.Next != null) node.Next.Prev = node.Prev;
            else tail = node.Prev;
            count--;
        }
    }
}
