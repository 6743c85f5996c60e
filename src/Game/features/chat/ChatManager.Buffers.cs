using Game.App;
using Game.Contracts;

namespace Game.Features.Chat;

public sealed partial class ChatManager
{
    /// <summary>
    /// A fixed-capacity ring that keeps the newest items in the order they were added and overwrites the oldest
    /// when full. Readers walk positions 0 (oldest) to <see cref="Count"/> - 1.
    /// </summary>
    public class CircleArray<T> where T : class
    {
        protected readonly T?[] _array;
        protected int _firstIndex;
        protected int _LastIndex = -1;
        protected readonly int _MaxCount;
        protected int _LastCycleCount;
        protected int _firstCycleCount;

        public CircleArray(int MaxCount)
        {
            _MaxCount = MaxCount;
            _array = new T?[MaxCount];
        }

        public int Count { get; set; }
        public int maxCount => _MaxCount;
        public int firstIndex => _firstIndex;
        public int lastIndex => _LastIndex;

        protected int _Place(int position)
        {
            int place = _firstIndex + position;
            return place >= _MaxCount ? place - _MaxCount : place;
        }

        /// <summary>Adds the item as the newest; returns its sequence number.</summary>
        public virtual int Add(T item)
        {
            Count++;
            _LastIndex++;
            if (_LastIndex >= _MaxCount)
            {
                _LastIndex = 0;
                _LastCycleCount++;
            }
            if (Count > _MaxCount)
            {
                Count = _MaxCount;
                if (_LastIndex == _firstIndex)
                {
                    _firstIndex++;
                    if (_firstIndex >= _MaxCount)
                    {
                        _firstIndex = 0;
                        _firstCycleCount++;
                    }
                }
            }
            _Dropping(_LastIndex);
            _array[_LastIndex] = item;
            return _LastIndex + _MaxCount * _LastCycleCount;
        }

        /// <summary>The place is about to take a new item; a line buffer hands back what it held.</summary>
        protected virtual void _Dropping(int place) { }

        public virtual T? this[int index] => _array[_Place(index)];

        public virtual T? GetItembyRealIndex(int realIndex)
        {
            int f = _MaxCount * _firstCycleCount;
            int offset = realIndex - _firstIndex - f;
            if (offset < 0 || offset >= _MaxCount) return null;
            int place = realIndex - f;
            if (place >= _MaxCount) place -= _MaxCount;
            return _array[place];
        }

        public virtual void Clear()
        {
            Array.Clear(_array);
            _firstIndex = 0;
            _LastIndex = -1;
            Count = 0;
            _LastCycleCount = 0;
            _firstCycleCount = 0;
        }

        public virtual T? Last => Count >= 1 && _LastIndex >= 0 ? _array[_LastIndex] : null;
    }

    /// <summary>A ring of chat lines: every line it drops goes back to the line pool; lines can leave from the middle.</summary>
    public sealed class ChatData : CircleArray<ChatMessageData>
    {
        public ChatData(int MaxCount) : base(MaxCount) { }

        protected override void _Dropping(int place)
        {
            if (_array[place] is { } old)
            {
                ObjectPoolManager.Restore(old);
                _array[place] = null;
            }
        }

        public override void Clear()
        {
            for (int i = 0; i < _array.Length; i++)
                if (_array[i] is { } line)
                {
                    ObjectPoolManager.Restore(line);
                    _array[i] = null;
                }
            _firstIndex = 0;
            _LastIndex = -1;
            Count = 0;
        }

        public void RemoveAllMessageType(ChatMessageType messageType) => _Remove(Match.TYPE, messageType, 0);

        /// <summary>Drops the lines of the type numbered up to <paramref name="lastOrder"/>.</summary>
        public void RemoveMessageTypeUpTo(ChatMessageType messageType, long lastOrder) => _Remove(Match.TYPE_UP_TO, messageType, lastOrder);

        public void RemoveClanSupport(long userID) => _Remove(Match.SENT_BY, ChatMessageType.CLAN_SUPPORT, userID);

        // the removals name their test by kind and values rather than by a delegate: a capturing one would be a new
        // object at every call, and the ring allocates nothing after it is made
        private enum Match { TYPE, TYPE_UP_TO, SENT_BY }

        private static bool _Matches(ChatMessageData line, Match match, ChatMessageType messageType, long value) => match switch
        {
            Match.TYPE => line.messageType == messageType,
            Match.TYPE_UP_TO => line.messageType == messageType && line.order <= value,
            _ => line.messageType == messageType && line.sendUserID == value,
        };

        private void _Remove(Match match, ChatMessageType messageType, long value)
        {
            int oldCount = Count, removed = 0;
            for (int i = 0; i < oldCount; i++)
            {
                int place = _Place(i);
                if (_array[place] is { } line && _Matches(line, match, messageType, value))
                {
                    ObjectPoolManager.Restore(line);
                    _array[place] = null;
                    removed++;
                }
            }
            if (removed == 0) return;
            Count = oldCount - removed;
            _Reposition(oldCount);
        }

        /// <summary>Closes the gaps a removal left, keeping the remaining lines in order.</summary>
        public void Reposition() => _Reposition(_MaxCount);

        private void _Reposition(int oldCount)
        {
            for (int i = 0; i < Count; i++)
            {
                int place = _Place(i);
                if (_array[place] != null) continue;
                for (int j = i + 1; j < oldCount; j++)
                {
                    int from = _Place(j);
                    if (_array[from] is not { } line) continue;
                    _array[place] = line;
                    _array[from] = null;
                    break;
                }
            }
            if (Count == 0)
            {
                _firstIndex = 0;
                _LastIndex = -1;
            }
            else _LastIndex = _Place(Count - 1);
        }
    }
}
