namespace Zumbo.Engine;

/// <summary>
/// The character motors standing on a platform as of their last step. A struct with a struct enumerator, so a
/// platform's controller can walk them every fixed step without allocating.
/// </summary>
public readonly struct PlatformRiders
{
    private readonly KinematicPlatform _platform;
    private readonly IReadOnlyList<CharacterMotor> _motors;

    internal PlatformRiders(KinematicPlatform platform, IReadOnlyList<CharacterMotor> motors)
    {
        _platform = platform;
        _motors = motors;
    }

    /// <summary>Whether anyone stands on the platform.</summary>
    public bool Any()
    {
        foreach (var _ in this)
            return true;
        return false;
    }

    public Enumerator GetEnumerator() => new(_platform, _motors);

    public struct Enumerator
    {
        private readonly KinematicPlatform _platform;
        private readonly IReadOnlyList<CharacterMotor> _motors;
        private int _index;

        internal Enumerator(KinematicPlatform platform, IReadOnlyList<CharacterMotor> motors)
        {
            _platform = platform;
            _motors = motors;
            _index = -1;
        }

        public readonly CharacterMotor Current => _motors[_index];

        public bool MoveNext()
        {
            while (++_index < _motors.Count)
            {
                var grounding = _motors[_index].Grounding;
                if (grounding.IsStable && grounding.Collider?.Body?.Platform == _platform)
                    return true;
            }
            return false;
        }
    }
}
