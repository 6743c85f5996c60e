/*
 * Gives pairs and triples of values text, hash and equality by content. ToString() opens a bracket
 * in a new builder and passes it to the explicit ITuple.ToString, which appends the items and the
 * closing bracket, so a caller using the interface with its own builder must write the opening
 * bracket first. Equals and GetHashCode read the same items and must change together, or equal
 * tuples could hash differently.
 */
using System.Text;

namespace Game.App;

/// <summary>A small tuple that can write itself into a text builder.</summary>
public interface ITuple
{
    /// <summary>Appends the items and the closing bracket and returns the builder's text.</summary>
    string ToString(StringBuilder sb);
}

/// <summary>Two items, fixed at construction; equal to another tuple of exactly the same class with equal items.</summary>
public class Tuple<T1, T2> : ITuple
{
    public T1 item1 { get; private set; }
    public T2 item2 { get; private set; }

    public Tuple(T1 item1, T2 item2)
    {
        this.item1 = item1;
        this.item2 = item2;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append('(');
        // The cast is needed because the builder overload is an explicit interface implementation,
        // out of reach through the class type.
        return ((ITuple)this).ToString(sb);
    }

    string ITuple.ToString(StringBuilder sb)
    {
        // A null item appends nothing, so (null, 2) reads "(, 2)".
        sb.Append(item1);
        sb.Append(", ");
        sb.Append(item2);
        sb.Append(')');
        return sb.ToString();
    }

    /// <summary>
    /// A null item counts as 0, and the order of the items does not matter: (1, 2) and (2, 1) both
    /// hash to 3.
    /// </summary>
    public override int GetHashCode() => (item1?.GetHashCode() ?? 0) ^ (item2?.GetHashCode() ?? 0);

    public override bool Equals(object? obj)
    {
        if (obj == null || obj.GetType() != GetType()) return false;
        var other = (Tuple<T1, T2>)obj;
        return EqualityComparer<T1>.Default.Equals(item1, other.item1)
            && EqualityComparer<T2>.Default.Equals(item2, other.item2);
    }
}

/// <summary>Three items, fixed at construction.</summary>
public class Tuple<T1, T2, T3> : ITuple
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

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append('(');
        return ((ITuple)this).ToString(sb);
    }

    string ITuple.ToString(StringBuilder sb)
    {
        sb.Append(item1);
        sb.Append(", ");
        sb.Append(item2);
        sb.Append(", ");
        sb.Append(item3);
        sb.Append(')');
        return sb.ToString();
    }

    public override int GetHashCode()
        => (item1?.GetHashCode() ?? 0) ^ (item2?.GetHashCode() ?? 0) ^ (item3?.GetHashCode() ?? 0);

    public override bool Equals(object? obj)
    {
        // The exact type is compared, so a subclass instance is unequal and the cast below cannot
        // fail.
        if (obj == null || obj.GetType() != GetType()) return false;
        var other = (Tuple<T1, T2, T3>)obj;
        return EqualityComparer<T1>.Default.Equals(item1, other.item1)
            && EqualityComparer<T2>.Default.Equals(item2, other.item2)
            && EqualityComparer<T3>.Default.Equals(item3, other.item3);
    }
}
