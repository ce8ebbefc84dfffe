namespace Zumbo.Engine;

/// <summary>Two colliders, the one created first in <see cref="First"/>, so a pair has one form.</summary>
internal readonly record struct ColliderPair
{
    public ColliderPair(Collider a, Collider b)
    {
        (First, Second) = a.Serial < b.Serial ? (a, b) : (b, a);
    }

    public Collider First { get; }

    public Collider Second { get; }

    public bool Contains(Collider collider) => First == collider || Second == collider;

    public static int Compare(ColliderPair x, ColliderPair y)
    {
        var first = x.First.Serial.CompareTo(y.First.Serial);
        return first != 0 ? first : x.Second.Serial.CompareTo(y.Second.Serial);
    }
}
