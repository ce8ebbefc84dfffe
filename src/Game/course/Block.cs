using Zumbo.Engine;

namespace Zumbo;

/// <summary>A group of physics blocks of two weights; which group is heavy is a coin toss.</summary>
public sealed class Block : Component
{
    public RigidBody[] _a = [];

    public RigidBody[] _b = [];

    public float _mass1 = 1f;

    public float _mass2 = 5f;

    /// <summary>Draws both masses as whole numbers between the two settings.</summary>
    public bool random;

    protected override void Start()
    {
        var m1 = _mass1;
        var m2 = _mass2;
        if (random)
        {
            m1 = GameContext.Current.Random.Next((int)_mass1, (int)_mass2 + 1);
            m2 = GameContext.Current.Random.Next((int)_mass1, (int)_mass2 + 1);
        }
        if (GameContext.Current.Random.Next(2) == 0)
            (m1, m2) = (_mass2, _mass1);
        foreach (var body in _a)
            body.Mass = m1;
        foreach (var body in _b)
            body.Mass = m2;
    }
}
