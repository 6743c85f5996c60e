/*
 * Carries vectors, yaws and avatar creation data between game clients in compact form, and keeps
 * the per-player state of a real-time room. A value struct is filled from an engine type by Set,
 * written, read into a struct of the same type on the other side and turned back into an engine
 * type. The fixed-point vectors pass through shared scaling and clamping code, and the
 * three-component structs share one generic reader and writer. No flag or type marker is written,
 * so both sides must use the same struct, the same field order and the same choice about leaving
 * out the height. ZephraUser takes no part in that path: it holds one player's seat, avatar and
 * dependent avatar ids.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Zephra.Infra.IO;

namespace Game.Realtime
{
    /// <summary>
    /// Shared by the fixed-point values: a value beyond what its field holds is clamped to the nearest end
    /// (a position of 400 travels as 327.67, not as a wrapped -255.36), with one warning per kind per run.
    /// </summary>
    internal static class ZephraFixedPoint
    {
        /// <summary>
        /// Bit mask of the kinds that have already warned, shared by the whole process: after a
        /// position and a scale warning it holds 1 | 4 = 5.
        /// </summary>
        private static int s_warned;

        /// <summary>
        /// Powers of two, because they are combined in s_warned. A further kind needs the next free
        /// bit, 8, and its own name in _Warn, where an unlisted kind is reported as ZephraScale.
        /// </summary>
        public const int POSITION = 1, DIRECTION = 2, SCALE = 4;

        /// <summary>
        /// Scales to hundredths and drops the rest toward zero, so 1.239 becomes 123 and -1.239
        /// becomes -123. NaN becomes 0, and an infinity goes to the end of its sign.
        /// </summary>
        public static short ToInt16(float value, int kind)
        {
            float scaled = MathF.Truncate(value * 100f);
            // The range is tested on the float, before the cast, since a cast of a value that does
            // not fit would not clamp. NaN needs its own test because it compares false with both
            // ends.
            if (scaled > short.MaxValue || scaled < short.MinValue || float.IsNaN(scaled))
            {
                _Warn(kind, value);
                return float.IsNaN(scaled) ? (short)0 : scaled > 0 ? short.MaxValue : short.MinValue;
            }
            return (short)scaled;
        }

        /// <summary>
        /// Same steps as ToInt16 with the ends at 127 and -128: 1.5 scales to 150, is stored as 127
        /// and reads back as 1.27.
        /// </summary>
        public static sbyte ToInt8(float value, int kind)
        {
            float scaled = MathF.Truncate(value * 100f);
            if (scaled > sbyte.MaxValue || scaled < sbyte.MinValue || float.IsNaN(scaled))
            {
                _Warn(kind, value);
                return float.IsNaN(scaled) ? (sbyte)0 : scaled > 0 ? sbyte.MaxValue : sbyte.MinValue;
            }
            return (sbyte)scaled;
        }

        private static void _Warn(int kind, float value)
        {
            // The mask is read once and swapped only if it is still the same, so two threads that
            // clamp the same kind at once log one line. A thread that loses the swap to a
            // different kind logs nothing and leaves its own bit clear, so the next value of its
            // kind out of range can still warn.
            int before = s_warned;
            if ((before & kind) != 0) return;
            if (Interlocked.CompareExchange(ref s_warned, before | kind, before) != before) return;
            string name = kind switch { POSITION => "ZephraPosition", DIRECTION => "ZephraDirection", _ => "ZephraScale" };
            // The value logged is the one before scaling, in world terms, and the invariant
            // culture keeps the decimal point the same on any machine.
            EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "{0} {1} is out of range and is clamped", name, value));
        }

        /// <summary>
        /// Clears the bits of all kinds at once, so each can warn again.
        /// </summary>
        internal static void ResetWarnings() => s_warned = 0;
    }

    /// <summary>How one component of a travelling vector goes on and off the wire.</summary>
    internal interface IZephraAxis<T> where T : struct
    {
        /// <summary>
        /// Static abstract members let ZephraAxes pick the wire type through its type argument,
        /// without an instance. Each implementation has a concrete parameter type, which is what
        /// selects the right Write overload; a bare generic T could not select one.
        /// </summary>
        static abstract void Write(AWriter writer_, T value_);
        /// <summary>
        /// This reader reports success as a bool, while the BinaryReader form below returns the
        /// value itself and throws when the stream ends early.
        /// </summary>
        static abstract bool Read(AReader reader_, ref T value_);
        static abstract void Write(BinaryWriter writer_, T value_);
        static abstract T Read(BinaryReader reader_);
    }

    internal readonly struct ZephraInt16Axis : IZephraAxis<short>
    {
        public static void Write(AWriter writer_, short value_) => writer_.Write(value_);
        public static bool Read(AReader reader_, ref short value_) => reader_.Read(ref value_);
        public static void Write(BinaryWriter writer_, short value_) => writer_.Write(value_);
        public static short Read(BinaryReader reader_) => reader_.ReadInt16();
    }

    internal readonly struct ZephraInt8Axis : IZephraAxis<sbyte>
    {
        public static void Write(AWriter writer_, sbyte value_) => writer_.Write(value_);
        public static bool Read(AReader reader_, ref sbyte value_) => reader_.Read(ref value_);
        public static void Write(BinaryWriter writer_, sbyte value_) => writer_.Write(value_);
        public static sbyte Read(BinaryReader reader_) => reader_.ReadSByte();
    }

    internal readonly struct ZephraSingleAxis : IZephraAxis<float>
    {
        public static void Write(AWriter writer_, float value_) => writer_.Write(value_);
        public static bool Read(AReader reader_, ref float value_) => reader_.Read(ref value_);
        public static void Write(BinaryWriter writer_, float value_) => writer_.Write(value_);
        public static float Read(BinaryReader reader_) => reader_.ReadSingle();
    }

    /// <summary>
    /// Three components in the order they travel; the last one can be left off (the height of a position or
    /// direction that the receiver takes from the ground).
    /// </summary>
    internal static class ZephraAxes<T, TAxis> where T : struct where TAxis : IZephraAxis<T>
    {
        /// <summary>
        /// skipLast_ is not written to the stream. If the reader passes another value than the
        /// writer did, it takes too many or too few components and everything after them is
        /// misread.
        /// </summary>
        public static void Write(AWriter writer_, T first_, T second_, T last_, bool skipLast_)
        {
            TAxis.Write(writer_, first_);
            TAxis.Write(writer_, second_);
            if (!skipLast_) TAxis.Write(writer_, last_);
        }

        public static bool Read(AReader reader_, ref T first_, ref T second_, ref T last_, bool skipLast_)
        {
            // The single & is deliberate in effect: unlike &&, it attempts the second read even
            // when the first one fails, and the result is true only if both succeed.
            bool ok = TAxis.Read(reader_, ref first_) & TAxis.Read(reader_, ref second_);
            // A skipped component is not touched, so last_ keeps the value the caller's field had
            // before the read.
            if (!skipLast_) ok &= TAxis.Read(reader_, ref last_);
            return ok;
        }

        /// <summary>
        /// With 16-bit components this writes 6 bytes, or 4 when the last one is skipped; with
        /// signed bytes 3 or 2, and with floats 12 or 8.
        /// </summary>
        public static void Write(BinaryWriter writer_, T first_, T second_, T last_, bool skipLast_)
        {
            TAxis.Write(writer_, first_);
            TAxis.Write(writer_, second_);
            if (!skipLast_) TAxis.Write(writer_, last_);
        }

        /// <summary>
        /// Has no result to check: a stream that ends early throws, and components read before that
        /// point have already been assigned.
        /// </summary>
        public static void Read(BinaryReader reader_, ref T first_, ref T second_, ref T last_, bool skipLast_)
        {
            first_ = TAxis.Read(reader_);
            second_ = TAxis.Read(reader_);
            if (!skipLast_) last_ = TAxis.Read(reader_);
        }

        /// <summary>
        /// Prints the stored numbers in x, y, z order, not in travel order. A fixed-point value is
        /// not scaled back, so a position of 1.5 shows as 150.
        /// </summary>
        public static string Format(T x_, T y_, T z_)
            => string.Format(CultureInfo.InvariantCulture, "x:{0} y:{1} z:{2}", x_, y_, z_);
    }

    /// <summary>A position in hundredths of a world unit; travels x, z, then y.</summary>
    public struct ZephraPosition : IEquatable<ZephraPosition>
    {
        /// <summary>
        /// Each component covers -327.68 to 327.67 world units.
        /// </summary>
        public short _x, _y, _z;

        /// <summary>
        /// Chaining to this() zeroes the fields, so that the instance method Set can be called on a
        /// fully assigned struct.
        /// </summary>
        public ZephraPosition(Vector3 vector_) : this() => Set(vector_);

        public void Set(Vector3 vector_)
        {
            _x = ZephraFixedPoint.ToInt16(vector_.X, ZephraFixedPoint.POSITION);
            _y = ZephraFixedPoint.ToInt16(vector_.Y, ZephraFixedPoint.POSITION);
            _z = ZephraFixedPoint.ToInt16(vector_.Z, ZephraFixedPoint.POSITION);
        }

        /// <summary>
        /// Gives back the truncated value: 1.239 was stored as 123 and returns as about 1.23, so a
        /// round trip inside the range loses less than a hundredth, apart from float rounding.
        /// </summary>
        public readonly Vector3 GetVector3() => new(_x * 0.01f, _y * 0.01f, _z * 0.01f);

        /// <summary>
        /// Meant for a position read with ignoreY_: its _y was not received, so the caller supplies
        /// the height, in world units.
        /// </summary>
        public readonly Vector3 GetVector3(float positionY_) => new(_x * 0.01f, positionY_, _z * 0.01f);

        /// <summary>
        /// Passes _z before _y, which puts the height in the last slot, the only one that
        /// ZephraAxes can leave off. Read must pass its fields in the same order.
        /// </summary>
        public readonly void Write(AWriter writer_, bool ignoreY_) => ZephraAxes<short, ZephraInt16Axis>.Write(writer_, _x, _z, _y, ignoreY_);

        /// <summary>
        /// With ignoreY_ set, _y keeps its earlier content: 0 in a fresh struct, the previous
        /// height in a reused one.
        /// </summary>
        public bool Read(AReader reader_, bool ignoreY_) => ZephraAxes<short, ZephraInt16Axis>.Read(reader_, ref _x, ref _z, ref _y, ignoreY_);

        public readonly void Write(BinaryWriter writer_, bool ignoreY_) => ZephraAxes<short, ZephraInt16Axis>.Write(writer_, _x, _z, _y, ignoreY_);

        public void Read(BinaryReader reader_, bool ignoreY_) => ZephraAxes<short, ZephraInt16Axis>.Read(reader_, ref _x, ref _z, ref _y, ignoreY_);

        /// <summary>
        /// Compares stored hundredths, so 1.231 and 1.239 are equal, both being 123. _y counts even
        /// when it was skipped on the wire.
        /// </summary>
        public readonly bool Equals(ZephraPosition other) => _x == other._x && _y == other._y && _z == other._z;

        public override readonly bool Equals(object? obj) => obj is ZephraPosition p && Equals(p);

        public override readonly int GetHashCode() => HashCode.Combine(_x, _y, _z);

        public static bool operator ==(ZephraPosition a, ZephraPosition b) => a.Equals(b);

        public static bool operator !=(ZephraPosition a, ZephraPosition b) => !a.Equals(b);

        public override readonly string ToString() => ZephraAxes<short, ZephraInt16Axis>.Format(_x, _y, _z);
    }

    /// <summary>A position in world units as floats; travels x, z, then y.</summary>
    public struct ZephraRealPosition : IEquatable<ZephraRealPosition>
    {
        /// <summary>
        /// Stored unscaled, so nothing is truncated, clamped or warned about here; the price is
        /// four bytes a component instead of the two of ZephraPosition.
        /// </summary>
        public float _x, _y, _z;

        public ZephraRealPosition(Vector3 vector_) : this() => Set(vector_);

        public void Set(Vector3 vector_)
        {
            _x = vector_.X;
            _y = vector_.Y;
            _z = vector_.Z;
        }

        public readonly Vector3 GetVector3() => new(_x, _y, _z);

        public readonly Vector3 GetVector3(float positionY_) => new(_x, positionY_, _z);

        public readonly void Write(AWriter writer_, bool ignoreY_) => ZephraAxes<float, ZephraSingleAxis>.Write(writer_, _x, _z, _y, ignoreY_);

        public bool Read(AReader reader_, bool ignoreY_) => ZephraAxes<float, ZephraSingleAxis>.Read(reader_, ref _x, ref _z, ref _y, ignoreY_);

        public readonly void Write(BinaryWriter writer_, bool ignoreY_) => ZephraAxes<float, ZephraSingleAxis>.Write(writer_, _x, _z, _y, ignoreY_);

        public void Read(BinaryReader reader_, bool ignoreY_) => ZephraAxes<float, ZephraSingleAxis>.Read(reader_, ref _x, ref _z, ref _y, ignoreY_);

        /// <summary>
        /// Exact float comparison without tolerance: positions a tiny fraction apart are different
        /// here, though they may be equal as ZephraPosition.
        /// </summary>
        public readonly bool Equals(ZephraRealPosition other) => _x == other._x && _y == other._y && _z == other._z;

        public override readonly bool Equals(object? obj) => obj is ZephraRealPosition p && Equals(p);

        public override readonly int GetHashCode() => HashCode.Combine(_x, _y, _z);

        public static bool operator ==(ZephraRealPosition a, ZephraRealPosition b) => a.Equals(b);

        public static bool operator !=(ZephraRealPosition a, ZephraRealPosition b) => !a.Equals(b);

        public override readonly string ToString() => ZephraAxes<float, ZephraSingleAxis>.Format(_x, _y, _z);
    }

    /// <summary>A direction in hundredths, one signed byte a component; travels x, z, then y.</summary>
    public struct ZephraDirection : IEquatable<ZephraDirection>
    {
        /// <summary>
        /// One signed byte covers -1.28 to 1.27, enough for the components of a unit vector, which
        /// take -100 to 100. A longer vector is clamped component by component, which can change
        /// its heading: (3, 0, 1) becomes (127, 0, 100).
        /// </summary>
        public sbyte _x, _y, _z;

        public ZephraDirection(Vector3 vector_) : this() => Set(vector_);

        public void Set(Vector3 vector_)
        {
            _x = ZephraFixedPoint.ToInt8(vector_.X, ZephraFixedPoint.DIRECTION);
            _y = ZephraFixedPoint.ToInt8(vector_.Y, ZephraFixedPoint.DIRECTION);
            _z = ZephraFixedPoint.ToInt8(vector_.Z, ZephraFixedPoint.DIRECTION);
        }

        /// <summary>
        /// The result is not normalized again: 0.707 is stored as 70 and returns as about 0.7, so a
        /// unit vector can come back slightly shorter.
        /// </summary>
        public readonly Vector3 GetVector3() => new(_x * 0.01f, _y * 0.01f, _z * 0.01f);

        /// <summary>
        /// Here the flag flattens the direction by putting 0 in for y, whatever _y holds, which
        /// also hides a stale _y after a read that skipped it.
        /// </summary>
        public readonly Vector3 GetVector3(bool ignoreY_) => new(_x * 0.01f, ignoreY_ ? 0f : _y * 0.01f, _z * 0.01f);

        public readonly void Write(AWriter writer_, bool ignoreY_) => ZephraAxes<sbyte, ZephraInt8Axis>.Write(writer_, _x, _z, _y, ignoreY_);

        public bool Read(AReader reader_, bool ignoreY_) => ZephraAxes<sbyte, ZephraInt8Axis>.Read(reader_, ref _x, ref _z, ref _y, ignoreY_);

        public readonly void Write(BinaryWriter writer_, bool ignoreY_) => ZephraAxes<sbyte, ZephraInt8Axis>.Write(writer_, _x, _z, _y, ignoreY_);

        public void Read(BinaryReader reader_, bool ignoreY_) => ZephraAxes<sbyte, ZephraInt8Axis>.Read(reader_, ref _x, ref _z, ref _y, ignoreY_);

        public readonly bool Equals(ZephraDirection other) => _x == other._x && _y == other._y && _z == other._z;

        public override readonly bool Equals(object? obj) => obj is ZephraDirection p && Equals(p);

        public override readonly int GetHashCode() => HashCode.Combine(_x, _y, _z);

        public static bool operator ==(ZephraDirection a, ZephraDirection b) => a.Equals(b);

        public static bool operator !=(ZephraDirection a, ZephraDirection b) => !a.Equals(b);

        /// <summary>
        /// Leaves out y, so two directions that differ only in height print the same text.
        /// </summary>
        public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "x:{0} z:{1}", _x, _z);
    }

    /// <summary>A yaw in hundredths of a degree (0 to 35999); pitch and roll do not travel.</summary>
    public struct ZephraRotation : IEquatable<ZephraRotation>
    {
        public ushort _axisY;

        public ZephraRotation(Quaternion rotation_) : this() => Set(rotation_);

        public void Set(Quaternion rotation_)
        {
            float yaw = MathConventions.ToEuler(rotation_).Y;
            float scaled = MathF.Truncate(yaw * 100f);
            // The clamp keeps the value within 0 to 35999 before the cast to 16 bits. It does not
            // wrap: a yaw of 90.128 becomes 9012, a negative one would become 0 and 360 would
            // become 35999. No warning is logged, unlike for the other fixed-point values.
            _axisY = (ushort)Math.Clamp(scaled, 0f, 35999f);
        }

        /// <summary>
        /// Rebuilds the rotation from yaw alone, with the other two angles at 0: 9012 gives about
        /// 90.12 degrees, and a tilted source comes back upright.
        /// </summary>
        public readonly Quaternion GetQuaternion() => MathConventions.FromEuler(0f, _axisY * 0.01f, 0f);

        public readonly void Write(AWriter writer_) => writer_.Write(_axisY);

        public bool Read(AReader reader_) => reader_.Read(ref _axisY);

        public readonly void Write(BinaryWriter writer_) => writer_.Write(_axisY);

        public void Read(BinaryReader reader_) => _axisY = reader_.ReadUInt16();

        public readonly bool Equals(ZephraRotation other) => _axisY == other._axisY;

        public override readonly bool Equals(object? obj) => obj is ZephraRotation p && Equals(p);

        public override readonly int GetHashCode() => _axisY.GetHashCode();

        public static bool operator ==(ZephraRotation a, ZephraRotation b) => a.Equals(b);

        public static bool operator !=(ZephraRotation a, ZephraRotation b) => !a.Equals(b);

        public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "AxisY:{0}", _axisY);
    }

    /// <summary>A scale in hundredths; travels x, y, z.</summary>
    public struct ZephraScale : IEquatable<ZephraScale>
    {
        /// <summary>
        /// Same range and truncation as ZephraPosition, but with its own warning bit, so a clamped
        /// position does not silence the first clamped scale.
        /// </summary>
        public short _x, _y, _z;

        public ZephraScale(Vector3 vector_) : this() => Set(vector_);

        public void Set(Vector3 vector_)
        {
            _x = ZephraFixedPoint.ToInt16(vector_.X, ZephraFixedPoint.SCALE);
            _y = ZephraFixedPoint.ToInt16(vector_.Y, ZephraFixedPoint.SCALE);
            _z = ZephraFixedPoint.ToInt16(vector_.Z, ZephraFixedPoint.SCALE);
        }

        public readonly Vector3 GetVector3() => new(_x * 0.01f, _y * 0.01f, _z * 0.01f);

        /// <summary>
        /// All three components travel, so the skip flag is fixed at false and the order can stay
        /// x, y, z.
        /// </summary>
        public readonly void Write(AWriter writer_) => ZephraAxes<short, ZephraInt16Axis>.Write(writer_, _x, _y, _z, false);

        public bool Read(AReader reader_) => ZephraAxes<short, ZephraInt16Axis>.Read(reader_, ref _x, ref _y, ref _z, false);

        public readonly void Write(BinaryWriter writer_) => ZephraAxes<short, ZephraInt16Axis>.Write(writer_, _x, _y, _z, false);

        public void Read(BinaryReader reader_) => ZephraAxes<short, ZephraInt16Axis>.Read(reader_, ref _x, ref _y, ref _z, false);

        public readonly bool Equals(ZephraScale other) => _x == other._x && _y == other._y && _z == other._z;

        public override readonly bool Equals(object? obj) => obj is ZephraScale p && Equals(p);

        public override readonly int GetHashCode() => HashCode.Combine(_x, _y, _z);

        public static bool operator ==(ZephraScale a, ZephraScale b) => a.Equals(b);

        public static bool operator !=(ZephraScale a, ZephraScale b) => !a.Equals(b);

        public override readonly string ToString() => ZephraAxes<short, ZephraInt16Axis>.Format(_x, _y, _z);
    }

    /// <summary>
    /// How another client creates one hero avatar: the fields of the avatar system's creation record that
    /// travel. The hero goes by its record id and is looked up again on the receiving side.
    /// </summary>
    public struct ZephraCharacterCreateData
    {
        public byte slotType;
        public int heroRecordID;
        public int skinID;
        public ushort level;
        public byte tier;
        public int searchAIRecordID;
        public int baseAIRecordID;
        /// <summary>
        /// Null stands for no entries. An empty list is written the same way, as a count of 0, and
        /// reads back as null.
        /// </summary>
        public List<int>? specialAbilitiesRecordIDList;
        public Dictionary<FormulaItemType, float>? additionalFormulaItemDic;

        /// <summary>Takes the travelling fields of a creation record; the record and its hero must be there.</summary>
        public void SetCharacterData(AvatarCreateData.CharacterData createData_)
        {
            // Both checks run before the first assignment, so a rejected record leaves this struct
            // unchanged.
            ArgumentNullException.ThrowIfNull(createData_);
            var hero = createData_.heroRecord ?? throw new ArgumentException("the creation record names no hero", nameof(createData_));
            slotType = (byte)createData_.slotType;
            heroRecordID = hero.id;
            skinID = createData_.skinID;
            level = createData_.level;
            tier = createData_.tier;
            searchAIRecordID = createData_.searchAI;
            baseAIRecordID = createData_.baseAI;
            // New containers: the record sent must not change when the source's lists do later.
            specialAbilitiesRecordIDList = createData_.specialAbilities is { Count: > 0 } abilities ? new List<int>(abilities) : null;
            // An empty dictionary is stored as null, the same form that Read gives for a count of
            // 0.
            additionalFormulaItemDic = createData_.additionalFormulaItemDic is { Count: > 0 } items
                ? new Dictionary<FormulaItemType, float>(items) : null;
        }

        /// <summary>
        /// Fills a creation record from this one, to create a remote player's avatar. The hero comes from the
        /// hero table; an id the table does not hold leaves the record without a hero.
        /// </summary>
        public readonly void InstanceCharacterStatusCreateData(AvatarCreateData.CharacterData resultCreateData_)
        {
            ArgumentNullException.ThrowIfNull(resultCreateData_);
            resultCreateData_.slotType = (CharacterSlotType)slotType;
            // If the hero table itself is not loaded, the result is also a record without a hero;
            // nothing is thrown, so the caller has to check heroRecord.
            resultCreateData_.heroRecord = GameData.instance.heroRecord?.GetHeroData(heroRecordID);
            resultCreateData_.skinID = skinID;
            resultCreateData_.level = level;
            resultCreateData_.tier = tier;
            resultCreateData_.searchAI = searchAIRecordID;
            resultCreateData_.baseAI = baseAIRecordID;
            // Copied, so that the avatar's list and this struct's list can change independently.
            // When there are no entries the target is left as it is and keeps any list it already
            // had; the dictionary below follows the same rule.
            if (specialAbilitiesRecordIDList is { Count: > 0 } abilities) resultCreateData_.specialAbilities = new List<int>(abilities);
            if (additionalFormulaItemDic is { Count: > 0 } items)
                resultCreateData_.additionalFormulaItemDic = new Dictionary<FormulaItemType, float>(items);
        }

        /// <summary>
        /// The order and width of these writes are the format: Read takes the same fields in the
        /// same order, so a change here needs the same change there.
        /// </summary>
        public readonly void Write(AWriter writer_)
        {
            writer_.Write(slotType);
            writer_.Write(heroRecordID);
            writer_.Write(skinID);
            writer_.Write(level);
            writer_.Write(tier);
            writer_.Write(searchAIRecordID);
            writer_.Write(baseAIRecordID);
            // The counts are one byte each: a record carries at most 255 of either.
            var abilities = specialAbilitiesRecordIDList;
            // The limit is applied before the cast so that the count matches what follows: for 300
            // entries it writes 255 and the first 255 ids, where a plain cast would write 44.
            int a = abilities == null ? 0 : Math.Min(abilities.Count, byte.MaxValue);
            writer_.Write((byte)a);
            for (int i = 0; i < a; i++) writer_.Write(abilities![i]);
            var items = additionalFormulaItemDic;
            int f = items == null ? 0 : Math.Min(items.Count, byte.MaxValue);
            writer_.Write((byte)f);
            // Comes after the count is written, so the reader still finds its 0 for a missing
            // dictionary.
            if (items == null) return;
            int written = 0;
            foreach (var pair in items)
            {
                // Compares before it increments, so exactly f pairs are written; with 300 items
                // the loop stops on reaching the 256th. Which pairs are dropped follows the
                // dictionary's enumeration order.
                if (written++ == f) break;
                writer_.Write((byte)pair.Key);
                writer_.Write(pair.Value);
            }
        }

        /// <summary>
        /// Mirrors Write field by field and replaces both collections with new ones or null.
        /// </summary>
        public bool Read(AReader reader_)
        {
            reader_.Read(ref slotType);
            reader_.Read(ref heroRecordID);
            reader_.Read(ref skinID);
            reader_.Read(ref level);
            reader_.Read(ref tier);
            reader_.Read(ref searchAIRecordID);
            reader_.Read(ref baseAIRecordID);
            byte a = 0;
            reader_.Read(ref a);
            // Cleared before the count is looked at, so a struct that is read into again does not
            // keep the abilities of the previous record.
            specialAbilitiesRecordIDList = null;
            if (a > 0)
            {
                specialAbilitiesRecordIDList = new List<int>(a);
                for (int i = 0; i < a; i++)
                {
                    int id = -1;
                    reader_.Read(ref id);
                    specialAbilitiesRecordIDList.Add(id);
                }
            }
            byte f = 0;
            reader_.Read(ref f);
            additionalFormulaItemDic = null;
            if (f > 0)
            {
                additionalFormulaItemDic = new Dictionary<FormulaItemType, float>(f);
                for (int i = 0; i < f; i++)
                {
                    byte type = 0;
                    float amount = 0;
                    reader_.Read(ref type);
                    reader_.Read(ref amount);
                    // Assigns through the indexer, so a repeated type overwrites the earlier
                    // amount instead of throwing as Add would.
                    additionalFormulaItemDic[(FormulaItemType)type] = amount;
                }
            }
            return true;
        }

        public override readonly string ToString()
            => string.Format(CultureInfo.InvariantCulture, "[HeroRecordID:{0} SkinID:{1} Level:{2} Tier:{3}] ", heroRecordID, skinID, level, tier);
    }

    /// <summary>
    /// NONE is 9 and 0 is a real state, so a default value of this type means ENTERED_MATCH_ROOM.
    /// ZephraUser therefore sets NONE explicitly.
    /// </summary>
    public enum ZephraUserStateType
    {
        ENTERED_MATCH_ROOM = 0,
        ENTERED_PLAY_ROOM = 1,
        RECEIVED_CHARACTER_INFO = 2,
        SPAWNED = 3,
        PLAYING = 4,
        OBSERVER = 5,
        PAUSE = 6,
        RESUME = 7,
        LEAVE_FROM_ROOM = 8,
        NONE = 9,
    }

    /// <summary>What a player in a real-time room's seat needs of its avatar: the avatar units provide it.</summary>
    public interface IZephraUserAvatar
    {
        ushort uniqueID { get; }
    }

    /// <summary>One player in a real-time room.</summary>
    public sealed class ZephraUser
    {
        public const ushort ZEPHRA_PLAYER1_AVATAR_START_UID = 1;
        public const ushort ZEPHRA_PLAYER2_AVATAR_START_UID = 20001;
        public const ushort ZEPHRA_PLAYER3_AVATAR_START_UID = 40001;
        /// <summary>
        /// A third of the 65535 nonzero 16-bit ids. The thirds are 1 to 21845, 21846 to 43690 and
        /// 43691 to 65535, with 0 left out.
        /// </summary>
        public const int AVATAR_UID_SHARE = 21845;

        /// <summary>
        /// MAX and NONE are the same value, 3, so code cannot tell them apart, and a player without
        /// a seat number holds it by default.
        /// </summary>
        public enum OrderNumberType
        {
            PLAYER1 = 0,
            PLAYER2 = 1,
            PLAYER3 = 2,
            MAX = 3,
            NONE = 3,
        }

        public enum NextGameType
        {
            RETRY = 0,
            LEAVE_ROOM = 1,
            NONE = 2,
        }

        /// <summary>
        /// Keeps insertion order and accepts duplicates, so an id added twice needs two removals
        /// before ContainsDependencyAvatarUID answers false.
        /// </summary>
        private readonly List<ushort> _dependencyAvatarUIDList = new();

        public Game.User.UserBase? user { get; set; }

        public bool isHost { get; set; }

        public ZephraUserStateType stateType { get; set; } = ZephraUserStateType.NONE;

        public OrderNumberType userOrderNumberType { get; set; } = OrderNumberType.MAX;

        public IZephraUserAvatar? avatarUnit { get; private set; }

        /// <summary>
        /// Copied from the unit when it is set; a later change of the unit's uniqueID does not show
        /// here until SetAvatarUnit is called again.
        /// </summary>
        public ushort avatarUID { get; private set; }

        public NextGameType nextGameType { get; set; } = NextGameType.NONE;

        public void SetAvatarUnit(IZephraUserAvatar? avatarUnit_)
        {
            // Null is ignored, not taken as a request to clear: the previous unit and id stay, so
            // the two always belong to the same call.
            if (avatarUnit_ == null) return;
            avatarUnit = avatarUnit_;
            avatarUID = avatarUnit_.uniqueID;
        }

        public void AddDependencyAvatarUID(ushort avatarUID_) => _dependencyAvatarUIDList.Add(avatarUID_);

        public void RemoveDependencyAvatarUID(ushort avatarUID_) => _dependencyAvatarUIDList.Remove(avatarUID_);

        public bool ContainsDependencyAvatarUID(ushort avatarUID_) => _dependencyAvatarUIDList.Contains(avatarUID_);

        public void RemoveDependencyAvatarUIDByListIndex(int listIndex_)
        {
            // An index out of range does nothing. A removal moves later ids down by one, so a loop
            // that removes by index should run from the end.
            if (listIndex_ >= 0 && listIndex_ < _dependencyAvatarUIDList.Count) _dependencyAvatarUIDList.RemoveAt(listIndex_);
        }

        public void ClearDependencyAvatarUIDList() => _dependencyAvatarUIDList.Clear();

        public int GetDependencyAvatarUIDCount() => _dependencyAvatarUIDList.Count;

        /// <summary>
        /// Answers 0 for an index out of range, the id that GetAvatarStartGenerateUID also uses for
        /// no avatar.
        /// </summary>
        public ushort GetDependencyAvatarUID(int listIndex_)
            => listIndex_ >= 0 && listIndex_ < _dependencyAvatarUIDList.Count ? _dependencyAvatarUIDList[listIndex_] : (ushort)0;

        /// <summary>
        /// The first avatar id the player of that order number generates in a co-op room: the three players
        /// share the 16-bit id space in thirds. <see cref="OrderNumberType.MAX"/> has no third; it answers 0,
        /// the id no avatar carries, instead of a value that does not fit.
        /// </summary>
        public static ushort GetAvatarStartGenerateUID(OrderNumberType orderNumberType_)
        {
            // Also rejects numbers cast from outside the enum. The upper bound matters because 3 *
            // 21845 + 1 is 65536, one more than a ushort holds.
            if (orderNumberType_ < OrderNumberType.PLAYER1 || orderNumberType_ >= OrderNumberType.MAX) return 0;
            // PLAYER1 gives 1, PLAYER2 gives 21846 and PLAYER3 gives 2 * 21845 + 1 = 43691; the +
            // 1 keeps 0 free.
            return (ushort)((int)orderNumberType_ * AVATAR_UID_SHARE + 1);
        }
    }
}
