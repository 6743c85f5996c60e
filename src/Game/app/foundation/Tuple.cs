using System.Text;

namespace Game.App;

/// <summary>A small tuple that can write itself into a text builder.</summary>
public interface ITuple
{
    /// <summary>Appends the items and the closing bracket and returns the builder's text.</summary>
    string ToString(StringBuilder sb);
}

/// <summary>
/// What the tuples share: the text "(a, b, …)" and equality with another tuple of exactly the same class whose
/// items are equal in order.
/// </summary>
public abstract class TupleBase : ITuple
{
    public override string ToString() => ((ITuple)this).ToString(new StringBuilder().Append('('));

    string ITuple.ToString(StringBuilder sb)
    {
        AppendItems(sb);
        sb.Append(')');
        return sb.ToString();
    }

    public override bool Equals(object? obj) => obj != null && obj.GetType() == GetType() && ItemsEqual((TupleBase)obj);

    public override int GetHashCode() => ItemsHash();

    protected abstract void AppendItems(StringBuilder sb);

    /// <summary>Called only with a tuple of this very class.</summary>
    protected abstract bool ItemsEqual(TupleBase other);

    protected abstract int ItemsHash();

    protected static bool Same<T>(T a, T b) => EqualityComparer<T>.Default.Equals(a, b);

    protected static int Hash<T>(T item) => item?.GetHashCode() ?? 0;
}

/// <summary>Two items, fixed at construction.</summary>
public class Tuple<T1, T2> : TupleBase
{
    public T1 item1 { get; private set; }
    public T2 item2 { get; private set; }

    public Tuple(T1 item1, T2 item2)
    {
        this.item1 = item1;
        this.item2 = item2;
    }

    protected override void AppendItems(StringBuilder sb) => sb.Append(item1).Append(", ").Append(item2);

    protected override bool ItemsEqual(TupleBase other)
    {
        var o = (Tuple<T1, T2>)other;
        return Same(item1, o.item1) && Same(item2, o.item2);
    }

    protected override int ItemsHash() => Hash(item1) ^ Hash(item2);
}

/// <summary>Three items, fixed at construction.</summary>
public class Tuple<T1, T2, T3> : TupleBase
{
    public T1 item1 { get; private set; }
    public T2 item2 { get; private set; }
    public T3 item3 { get; private set; }

    public Tuple(T1 item1, T2 item2, T3 item3)
    {
        this.item1 = item1;
        this.item2 = item2;
        this.item3 = item3;
    }

    protected override void AppendItems(StringBuilder sb) => sb.Append(item1).Append(", ").Append(item2).Append(", ").Append(item3);

    protected override bool ItemsEqual(TupleBase other)
    {
        var o = (Tuple<T1, T2, T3>)other;
        return Same(item1, o.item1) && Same(item2, o.item2) && Same(item3, o.item3);
    }

    protected override int ItemsHash() => Hash(item1) ^ Hash(item2) ^ Hash(item3);
}
