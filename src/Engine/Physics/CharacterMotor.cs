using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// A kinematic capsule moved every fixed step by sweep and slide: it probes for stable ground
/// (by slope), snaps to it, steps up small ledges, rides moving platforms and stops at other
/// characters. What to do each step comes from its <see cref="Controller"/>, called back in the
/// order <see cref="ICharacterMotorController"/> documents. The node's pose follows the motor at the
/// end of every step; there is no render interpolation, so setting the pose takes effect at once.
/// </summary>
public sealed class CharacterMotor : Component
{
    private const int MaxDepenetrationPasses = 4;
    private const float MinStepForward = 0.05f;

    private readonly CapsuleProbe _probe;
    private readonly List<Collider> _touching = [];
    private CapsuleCollider _capsule = null!;
    private PhysicsBody? _body;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _placedPosition;
    private Quaternion _placedRotation;
    private float _leaveGroundTime;

    public CharacterMotor() => _probe = new CapsuleProbe(this);

    public ICharacterMotorController? Controller { get; set; }

    /// <summary>The steepest ground, in degrees from level, that still counts as stable.</summary>
    public float StableSlopeLimit { get; set; } = 60f;

    /// <summary>The highest ledge the character walks up onto while on stable ground.</summary>
    public float StepHeight { get; set; } = 0.5f;

    /// <summary>How far down a grounded character looks for ground to stay on (slopes, steps down).</summary>
    public float GroundSnapDistance { get; set; } = 0.3f;

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    public int MoveIterations { get; set; } = 5;

    /// <summary>The mass the character pushes dynamic bodies with; heavier bodies give way less.</summary>
    public float PushMass { get; set; } = 1f;

    public CapsuleCollider Capsule => _capsule;

    public Vector3 Position => _position;

    public Quaternion Rotation => _rotation;

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, _rotation);

    /// <summary>The motor's own velocity, as the controller last set it and collisions left it.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The velocity of the platform carrying the character, on top of its own.</summary>
    public Vector3 PlatformVelocity { get; private set; }

    /// <summary>The ground probe of the last step.</summary>
    public CharacterGrounding Grounding { get; private set; } = CharacterGrounding.None(Vector3.UnitY);

    /// <summary>The ground probe of the step before.</summary>
    public CharacterGrounding LastGrounding { get; private set; } = CharacterGrounding.None(Vector3.UnitY);

    public bool IsLeavingGround => _leaveGroundTime > 0f;

    /// <summary>The colliders this capsule touched in the last step, other characters included.</summary>
    public IReadOnlyList<Collider> Touching => _touching;

    /// <summary>Keeps the character off the ground for <paramref name="seconds"/>, so a jump can leave it.</summary>
    public void LeaveGround(float seconds = 0.1f) => _leaveGroundTime = seconds;

    /// <summary>Puts the character there now, without sweeping; the rotation stays.</summary>
    public void Teleport(Vector3 position) => Teleport(position, _rotation);

    /// <summary>Puts the character there now, without sweeping.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        _position = position;
        _rotation = Quaternion.Normalize(rotation);
        Place();
    }

    public CharacterMotorState CaptureState() =>
        new(_position, _rotation, Velocity, PlatformVelocity, Grounding, LastGrounding, _leaveGroundTime);

    public void RestoreState(in CharacterMotorState state)
    {
        Velocity = state.Velocity;
        PlatformVelocity = state.PlatformVelocity;
        Grounding = state.Grounding;
        LastGrounding = state.LastGrounding;
        _leaveGroundTime = state.LeaveGroundTimeLeft;
        Teleport(state.Position, state.Rotation);
    }

    protected override void Awake()
    {
        if (GetComponent<CapsuleCollider>() is { } capsule)
        {
            _capsule = capsule;
        }
        else
        {
            // A 2-unit character standing on the node's origin.
            _capsule = Node.AddComponent<CapsuleCollider>();
            _capsule.Center = new Vector3(0f, 1f, 0f);
        }
        var rigidBody = GetComponent<RigidBody>() ?? Node.AddComponent<RigidBody>();
        rigidBody.Kind = RigidBodyKind.Kinematic;
    }

    protected override void OnEnable()
    {
        var world = PhysicsWorld.Of(Host);
        _body = world.AddMotor(this);
        _probe.World = world;
        _probe.Own = _body;
        _position = Node.Position;
        _rotation = Node.Rotation;
        Place();
    }

    protected override void OnDisable()
    {
        PhysicsWorld.Of(Host).RemoveMotor(this);
        _body = null;
        _touching.Clear();
    }

    internal void ClearTouches() => _touching.Clear();

    internal void Simulate(float dt)
    {
        if (Node.Position != _placedPosition || Node.Rotation != _placedRotation)
        {
            // Moved by code since the last step: take the node's pose as it is.
            _position = Node.Position;
            _rotation = Node.Rotation;
        }
        Controller?.BeforeMove(dt);
        _probe.Refresh(_capsule, _rotation);
        RideGround(dt);
        Depenetrate();

        var rotation = _rotation;
        Controller?.UpdateRotation(ref rotation, dt);
        _rotation = Quaternion.Normalize(rotation);
        _probe.Refresh(_capsule, _rotation);

        var velocity = Velocity;
        Controller?.UpdateVelocity(ref velocity, dt);
        Velocity = velocity;

        Move(Velocity * dt);
        LastGrounding = Grounding;
        Grounding = ProbeGround();
        if (_leaveGroundTime > 0f)
            _leaveGroundTime -= dt;
        Controller?.AfterGroundProbe(dt);
        Place();
        Controller?.AfterMove(dt);
    }

    // Carried by the platform under us; a character that left one keeps its motion.
    private void RideGround(float dt)
    {
        var platform = Grounding.IsStable ? Grounding.Collider?.Body?.Platform : null;
        if (platform is { IsActiveAndEnabled: true })
        {
            var carried = platform.Carry(_position);
            PlatformVelocity = (carried - _position) / dt;
            _position = carried;
        }
        else if (PlatformVelocity != Vector3.Zero)
        {
            Velocity += PlatformVelocity;
            PlatformVelocity = Vector3.Zero;
        }
    }

    // Pushed out of whatever moved into the capsule (platforms, other characters, teleports).
    private void Depenetrate()
    {
        for (var pass = 0; pass < MaxDepenetrationPasses; pass++)
        {
            if (!_probe.DeepestOverlap(_position, out var collider, out var push))
                return;
            var direction = Vector3.Normalize(push);
            _position += push + direction * ContactOffset;
            Touch(collider, _probe.CenterAt(_position) - direction * _probe.Radius, direction);
        }
    }

    private void Move(Vector3 displacement)
    {
        var up = Up;
        var grounded = Grounding.IsStable && !IsLeavingGround;
        if (grounded && Vector3.Dot(displacement, up) <= 0f)
            displacement = AlongGround(displacement, Grounding.Normal, up);

        var remaining = displacement;
        var previousPlane = Vector3.Zero;
        for (var i = 0; i < MoveIterations; i++)
        {
            var length = remaining.Length();
            if (length < 1e-5f)
                break;
            var direction = remaining / length;
            if (!_probe.Sweep(_position, direction, length + ContactOffset, out var hit))
            {
                _position += remaining;
                break;
            }
            var travel = Math.Clamp(hit.Distance - ContactOffset, 0f, length);
            _position += direction * travel;
            remaining = direction * (length - travel);
            Touch(hit.Collider, hit.Point, hit.Normal);
            Push(hit);

            var normal = hit.Normal;
            var stable = IsStableNormal(normal);
            if (grounded && !stable)
            {
                if (TryStepUp(ref remaining, -normal))
                    continue;
                // While grounded, a steep surface is a wall: slide along it, never up it.
                normal = Flatten(normal, up);
                if (normal == Vector3.Zero)
                    break;
                normal = Vector3.Normalize(normal);
            }
            remaining = RemoveInto(remaining, normal);
            Velocity = RemoveInto(Velocity, normal);
            if (previousPlane != Vector3.Zero && Vector3.Dot(remaining, previousPlane) < 0f)
            {
                // Caught between two surfaces: only the crease between them is left.
                var crease = Vector3.Cross(previousPlane, normal);
                if (crease.LengthSquared() < 1e-10f)
                    break;
                crease = Vector3.Normalize(crease);
                remaining = crease * Vector3.Dot(remaining, crease);
                Velocity = crease * Vector3.Dot(Velocity, crease);
            }
            previousPlane = normal;
        }
    }

    // The capsule itself is immovable to the solver, so it hands dynamic bodies the momentum of the bump.
    private void Push(in RaycastHit hit)
    {
        if (hit.Collider.Body is not { Kind: RigidBodyKind.Dynamic, RigidBody: { } rigidBody } body)
            return;
        var into = -hit.Normal;
        var closing = Vector3.Dot(Velocity, into) - Vector3.Dot(rigidBody.Velocity, into);
        if (closing <= 0f)
            return;
        var reducedMass = PushMass * rigidBody.Mass / (PushMass + rigidBody.Mass);
        Jitter2.LinearMath.JVector impulse = into * (closing * reducedMass);
        Jitter2.LinearMath.JVector point = hit.Point;
        body.Jitter.ApplyImpulse(impulse, point, true);
    }

    private bool TryStepUp(ref Vector3 remaining, Vector3 intoObstacle)
    {
        var up = Up;
        var horizontal = Flatten(remaining, up);
        var length = horizontal.Length();
        var forward = length > 1e-5f ? horizontal / length : Vector3.Normalize(Flatten(intoObstacle, up));
        if (float.IsNaN(forward.X))
            return false;

        var rise = _probe.Sweep(_position, up, StepHeight + ContactOffset, out var ceiling)
            ? MathF.Max(0f, ceiling.Distance - ContactOffset)
            : StepHeight;
        if (rise < 1e-3f)
            return false;
        var raised = _position + up * rise;

        // Far enough for the capsule's centre to pass the edge, so it lands on the top, not the corner.
        var reach = MathF.Max(length, _probe.Radius + MinStepForward);
        var advance = _probe.Sweep(raised, forward, reach + ContactOffset, out var front)
            ? MathF.Max(0f, front.Distance - ContactOffset)
            : reach;
        if (advance < 1e-3f)
            return false; // the obstacle is taller than a step
        var ahead = raised + forward * advance;

        if (!_probe.Sweep(ahead, -up, rise + ContactOffset * 2f, out var top) || !IsStableNormal(top.Normal))
            return false;
        var landing = ahead - up * MathF.Max(0f, top.Distance - ContactOffset);
        if (Vector3.Dot(landing - _position, up) < 0f)
            return false;

        _position = landing;
        remaining = forward * MathF.Max(0f, length - advance);
        Touch(top.Collider, top.Point, top.Normal);
        return true;
    }

    private CharacterGrounding ProbeGround()
    {
        var up = Up;
        if (IsLeavingGround)
            return CharacterGrounding.None(up);
        var snapping = Grounding.IsStable;
        var reach = (snapping ? GroundSnapDistance : ContactOffset) + ContactOffset * 2f;
        if (!_probe.Sweep(_position, -up, reach, out var hit))
            return CharacterGrounding.None(up);

        var gap = MathF.Max(0f, hit.Distance - ContactOffset);
        var stable = IsStableNormal(hit.Normal);
        if (gap > ContactOffset * 2f && !(snapping && stable))
            return CharacterGrounding.None(up);
        if (stable)
            _position -= up * gap;
        Touch(hit.Collider, hit.Point, hit.Normal);
        return new CharacterGrounding(true, stable, hit.Normal, hit.Point, hit.Collider);
    }

    private bool IsStableNormal(Vector3 normal) =>
        Vector3.Dot(normal, Up) >= MathF.Cos(StableSlopeLimit * MathX.Deg2Rad) - 1e-5f;

    private void Touch(Collider collider, Vector3 point, Vector3 normalTowardUs)
    {
        if (_touching.Contains(collider))
            return;
        _touching.Add(collider);
        _probe.World.AddMotorContact(_capsule, collider, point, normalTowardUs);
        if (collider.Body?.Motor is { } other && other != this && !other._touching.Contains(_capsule))
            other._touching.Add(_capsule);
    }

    private void Place()
    {
        if (_body is null)
        {
            Node.Position = _position;
            Node.Rotation = _rotation;
        }
        else
        {
            _body.Place(_position, _rotation);
        }
        _placedPosition = Node.Position;
        _placedRotation = Node.Rotation;
    }

    /// <summary>The horizontal part of <paramref name="move"/> turned to run along the ground.</summary>
    private static Vector3 AlongGround(Vector3 move, Vector3 groundNormal, Vector3 up)
    {
        var horizontal = Flatten(move, up);
        var side = Vector3.Cross(horizontal, up);
        if (side.LengthSquared() < 1e-12f)
            return Vector3.Zero;
        return Vector3.Normalize(Vector3.Cross(groundNormal, side)) * horizontal.Length();
    }

    private static Vector3 Flatten(Vector3 v, Vector3 up)
    {
        var flat = v - up * Vector3.Dot(v, up);
        return flat.LengthSquared() < 1e-12f ? Vector3.Zero : flat;
    }

    private static Vector3 RemoveInto(Vector3 v, Vector3 normal)
    {
        var into = Vector3.Dot(v, normal);
        return into < 0f ? v - normal * into : v;
    }
}
