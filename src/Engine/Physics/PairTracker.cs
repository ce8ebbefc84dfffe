using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// The pairs that touch (or overlap) in this step against those of the last one, giving the
/// pairs that began and ended, each list sorted by creation order of the colliders.
/// </summary>
internal sealed class PairTracker
{
    private HashSet<ColliderPair> _previous = [];
    private HashSet<ColliderPair> _current = [];
    private readonly Dictionary<ColliderPair, (Vector3 Point, Vector3 Normal)> _contacts = [];

    public List<ColliderPair> Began { get; } = [];

    public List<ColliderPair> Ended { get; } = [];

    /// <summary>Records a touching pair; <paramref name="normalTowardA"/> points from b toward a.</summary>
    public void Add(Collider a, Collider b, Vector3 point, Vector3 normalTowardA)
    {
        var pair = new ColliderPair(a, b);
        if (_current.Add(pair) && !_previous.Contains(pair))
            _contacts[pair] = (point, pair.First == a ? normalTowardA : -normalTowardA);
    }

    /// <summary>Where <paramref name="pair"/> first touched, the normal pointing toward its first collider.</summary>
    public (Vector3 Point, Vector3 Normal) ContactOf(ColliderPair pair) => _contacts.GetValueOrDefault(pair);

    /// <summary>Compares this step's pairs with the last step's and starts the next step.</summary>
    public void Finish()
    {
        Began.Clear();
        Ended.Clear();
        foreach (var pair in _current)
        {
            if (!_previous.Contains(pair))
                Began.Add(pair);
        }
        foreach (var pair in _previous)
        {
            if (!_current.Contains(pair))
            {
                Ended.Add(pair);
                _contacts.Remove(pair);
            }
        }
        Began.Sort(ColliderPair.Compare);
        Ended.Sort(ColliderPair.Compare);
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    /// <summary>Forgets a collider that left the world; its pairs end without a callback.</summary>
    public void Forget(Collider collider)
    {
        _previous.RemoveWhere(pair => pair.Contains(collider));
        _current.RemoveWhere(pair => pair.Contains(collider));
        foreach (var pair in _contacts.Keys.Where(pair => pair.Contains(collider)).ToList())
            _contacts.Remove(pair);
    }
}
