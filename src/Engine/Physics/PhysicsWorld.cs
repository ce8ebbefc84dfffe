/*
 * Keeps one Jitter body per node that has a collider, rigid body, motor or platform, and turns the
 * touches found in a step into component callbacks. The Add methods get or create the node's body
 * through BodyFor; the Remove methods detach from it and let ReleaseIfEmpty drop it. Step, run by
 * the host's FixedStepped event, fills one PairTracker for contacts and one for triggers, finishes
 * both, and only then lets Deliver call components. Shape ids lead from Jitter's results back to
 * colliders, so PhysicsBody.Rebuild has to register its shapes here.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Zumbo.Engine;

/// <summary>
/// The physics of one host over Jitter2, stepped once per fixed step on the main thread so that
/// runs repeat exactly. Each step: bodies follow nodes that were moved, platforms head for their
/// goals, Jitter steps, character motors move, then contact and trigger changes are delivered
/// to the nodes' components, exits before enters, in creation order of the colliders.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Holds its keys weakly, so an entry here does not keep a host alive, even though its world
    /// may refer back to it.
    /// </summary>
    private static readonly ConditionalWeakTable<Host, PhysicsWorld> Worlds = [];

    /// <summary>
    /// Finds a node's body; it holds the same bodies as _bodyOrder, and the two must be changed
    /// together.
    /// </summary>
    private readonly Dictionary<Node, PhysicsBody> _bodies = [];
    /// <summary>
    /// The bodies in creation order. Loops run over this list rather than the dictionary, so their
    /// order is well defined.
    /// </summary>
    private readonly List<PhysicsBody> _bodyOrder = [];
    /// <summary>
    /// Colliders by Jitter shape id. A collider can own several shapes; Rebuild forgets the old ids
    /// before it adds new ones.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeColliders = [];
    private readonly List<CharacterMotor> _motors = [];
    /// <summary>
    /// The motors a step began with, copied so that _motors may change while controllers run.
    /// </summary>
    private readonly List<CharacterMotor> _steppingMotors = [];
    private readonly List<KinematicPlatform> _platforms = [];
    /// <summary>
    /// Fed by both AddMotorContact and CollectContacts during a step, then compared once by Finish.
    /// </summary>
    private readonly PairTracker _contacts = new();
    private readonly PairTracker _triggers = new();
    /// <summary>
    /// Scratch list for tree queries, shared with the ray, sphere and overlap queries; clear it
    /// before each use.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = [];
    /// <summary>
    /// Null while no node has a body. Read the field to test for that, because reading the Jitter
    /// property creates a world.
    /// </summary>
    private World? _jitter;
    /// <summary>
    /// Kept outside the Jitter world so that the setting outlives its disposal and reaches the next
    /// one.
    /// </summary>
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    /// <summary>
    /// The last serial given out. Counting starts at 1 because 0 marks a collider that has none
    /// yet.
    /// </summary>
    private int _nextSerial;

    private PhysicsWorld(Host host)
    {
        host.FixedStepped += Step;
    }

    /// <summary>The physics world of <paramref name="host"/>, created on first use.</summary>
    public static PhysicsWorld Of(Host host) => Worlds.GetValue(host, static h => new PhysicsWorld(h));

    public PhysicsLayers Layers { get; } = new();

    public LayerCollisionMatrix LayerCollisions { get; } = new();

    /// <summary>The acceleration of dynamic bodies that use gravity.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            // Without a Jitter world only the field changes; CreateJitterWorld applies it later.
            if (_jitter is not null)
                _jitter.Gravity = value;
        }
    }

    public int BodyCount => _bodyOrder.Count;

    // The Jitter world exists while something is in it: it holds unmanaged memory and the
    // host has no teardown hook, so emptying the world (scene unloads, host disposal) frees it.
    internal World Jitter => _jitter ??= CreateJitterWorld();

    internal IReadOnlyList<CharacterMotor> Motors => _motors;

    private World CreateJitterWorld()
    {
        var world = new World { Gravity = _gravity };
        world.BroadPhaseFilter = new LayerFilter(this);
        return world;
    }

    // ---- membership ----

    internal void AddCollider(Collider collider)
    {
        // A serial is given once and kept when the collider is removed and added again, so its
        // place in the creation order stays the same.
        if (collider.Serial == 0)
            collider.Serial = ++_nextSerial;
        var body = BodyFor(collider.Node);
        collider.Body = body;
        body.Colliders.Add(collider);
        // The collider has to be in the body's list by now, since Rebuild makes shapes from that
        // list.
        body.Rebuild();
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Body is not { } body)
            return;
        body.Colliders.Remove(collider);
        collider.Body = null;
        // Both trackers drop the collider's pairs, so no exit is reported for them at the next
        // Finish.
        _contacts.Forget(collider);
        _triggers.Forget(collider);
        // Rebuilding without the collider also takes its shape ids out of _shapeColliders, and it
        // must happen before the body may be released.
        body.Rebuild();
        ReleaseIfEmpty(body);
    }

    internal void AddRigidBody(RigidBody rigidBody)
    {
        // Read before attaching: once attached, the velocities read from the Jitter body.
        var velocity = rigidBody.Velocity;
        var angular = rigidBody.AngularVelocity;
        var body = BodyFor(rigidBody.Node);
        body.RigidBody = rigidBody;
        rigidBody.Body = body;
        // The motion type is set before the velocities are written to the body.
        body.ApplySettings();
        body.Jitter.Velocity = velocity;
        body.Jitter.AngularVelocity = angular;
    }

    internal void RemoveRigidBody(RigidBody rigidBody)
    {
        if (rigidBody.Body is not { } body)
            return;
        // The velocities are read while still attached and assigned again after Body is cleared,
        // so the component keeps the motion it had when it left the body.
        var velocity = rigidBody.Velocity;
        var angular = rigidBody.AngularVelocity;
        rigidBody.Body = null;
        rigidBody.Velocity = velocity;
        rigidBody.AngularVelocity = angular;
        body.RigidBody = null;
        // With RigidBody cleared, Kind falls back to static, or stays kinematic if a motor or
        // platform still drives the body.
        body.ApplySettings();
        ReleaseIfEmpty(body);
    }

    internal PhysicsBody AddMotor(CharacterMotor motor)
    {
        var body = BodyFor(motor.Node);
        body.Motor = motor;
        // Setting Motor makes Kind kinematic whatever the rigid body says, and ApplySettings
        // passes that on to Jitter.
        body.ApplySettings();
        _motors.Add(motor);
        return body;
    }

    internal void RemoveMotor(CharacterMotor motor)
    {
        _motors.Remove(motor);
        // Looks the body up without creating one, so removing a motor cannot bring a Jitter world
        // into being.
        if (BodyOf(motor.Node) is not { } body)
            return;
        body.Motor = null;
        body.ApplySettings();
        ReleaseIfEmpty(body);
    }

    internal PhysicsBody AddPlatform(KinematicPlatform platform)
    {
        var body = BodyFor(platform.Node);
        body.Platform = platform;
        body.ApplySettings();
        _platforms.Add(platform);
        return body;
    }

    internal void RemovePlatform(KinematicPlatform platform)
    {
        _platforms.Remove(platform);
        if (BodyOf(platform.Node) is not { } body)
            return;
        body.Platform = null;
        body.ApplySettings();
        ReleaseIfEmpty(body);
    }

    internal PhysicsBody? BodyOf(Node node) => _bodies.GetValueOrDefault(node);

    internal void RememberShape(RigidBodyShape shape, Collider collider) => _shapeColliders[shape.ShapeId] = collider;

    internal void ForgetShape(RigidBodyShape shape) => _shapeColliders.Remove(shape.ShapeId);

    internal Collider? ColliderOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape ? _shapeColliders.GetValueOrDefault(shape.ShapeId) : null;

    /// <summary>
    /// Gets the node's body or makes it, so that colliders, rigid body, motor and platform on one
    /// node share a single Jitter body. Creating the first body also creates the Jitter world.
    /// </summary>
    private PhysicsBody BodyFor(Node node)
    {
        if (_bodies.TryGetValue(node, out var body))
            return body;
        body = new PhysicsBody(this, node, Jitter.CreateRigidBody());
        _bodies.Add(node, body);
        _bodyOrder.Add(body);
        return body;
    }

    private void ReleaseIfEmpty(PhysicsBody body)
    {
        // IsEmpty covers only colliders and the rigid body, so the motor and platform are checked
        // here; the body goes when the last of the four has left.
        if (!body.IsEmpty || body.Motor is not null || body.Platform is not null)
            return;
        _bodies.Remove(body.Node);
        _bodyOrder.Remove(body);
        Jitter.Remove(body.Jitter);
        // The last body takes the Jitter world with it. Code that runs after a removal must
        // therefore expect _jitter to be null.
        if (_bodyOrder.Count == 0)
        {
            _jitter!.Dispose();
            _jitter = null;
        }
    }

    /// <summary>Whether a solid collider blocks a cast or motor that uses <paramref name="layerMask"/>.</summary>
    internal static bool PassesMask(Collider collider, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << collider.Node.Layer)) != 0 && (hitTriggers || !collider.IsTrigger);

    // ---- the step ----

    private void Step(float dt)
    {
        if (_jitter is null)
            return;
        foreach (var body in _bodyOrder)
        {
            // Motors and platforms set their body's pose themselves, so only the other bodies take
            // it from the node.
            if (body.Motor is null && body.Platform is null)
                body.FollowNode();
        }
        foreach (var platform in _platforms)
        {
            // A throwing controller is logged, and the remaining platforms still begin their step.
            try
            {
                platform.BeginStep(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        // Platform velocities must be set before this call, so that Jitter sees them moving;
        // EndStep then puts the platforms exactly on their goals.
        _jitter.Step(dt, multiThread: false);

        foreach (var platform in _platforms)
            platform.EndStep();
        foreach (var body in _bodyOrder)
        {
            // Only dynamic bodies get their pose from the solver. Others were posed by their node,
            // platform or motor, and writing back would add nothing.
            if (body.Kind == RigidBodyKind.Dynamic)
                body.WriteToNode();
        }

        // A pass of its own, so that no motor is cleared after another has already simulated.
        foreach (var motor in _motors)
            motor.ClearTouches();
        // A controller may switch motors off mid-step; the step runs over the ones it began with.
        _steppingMotors.Clear();
        _steppingMotors.AddRange(_motors);
        foreach (var motor in _steppingMotors)
        {
            // An earlier controller in this loop may have disabled this motor, which is still in
            // the copied list.
            if (!motor.IsActiveAndEnabled)
                continue;
            try
            {
                motor.Simulate(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e); // a throwing controller; the rest of the step goes on
            }
        }

        if (_jitter is null)
            return; // the controllers emptied the world
        // Both collections finish before Deliver runs any callback, so callbacks that add or
        // remove colliders cannot disturb the loops over bodies and shapes.
        CollectContacts();
        CollectTriggers();
        Deliver();
    }

    /// <summary>Called by a motor for each collider it touched this step.</summary>
    internal void AddMotorContact(Collider motorCollider, Collider other, Vector3 point, Vector3 normalTowardMotor) =>
        _contacts.Add(motorCollider, other, point, normalTowardMotor);

    /// <summary>
    /// Adds the solver's contacts to those the motors reported during Simulate, then closes the
    /// step for the tracker.
    /// </summary>
    private void CollectContacts()
    {
        foreach (var body in _bodyOrder)
        {
            // Contacts are read from dynamic bodies only. One between two dynamic bodies is met
            // from both sides, but the tracker's set keeps a single pair.
            if (body.Kind != RigidBodyKind.Dynamic)
                continue;
            foreach (var arbiter in body.Jitter.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // An arbiter can exist with no contact point in use; such a pair is not touching.
                if ((data.UsageMask & ContactData.MaskContactAll) == 0)
                    continue;
                if (!_shapeColliders.TryGetValue(data.Key.Key1, out var a) || !_shapeColliders.TryGetValue(data.Key.Key2, out var b))
                    continue;
                var contact = FirstContact(ref data);
                // The contact stores an offset from the first body: a body at (0, 5, 0) with
                // offset (0, -0.5, 0) gives the point (0, 4.5, 0).
                Vector3 point = arbiter.Body1.Position + contact.RelativePosition1;
                Vector3 normal = contact.Normal;
                Vector3 towardA = a.Node.Position - b.Node.Position;
                // The tracker wants the normal pointing toward a, and the node positions decide
                // the side. With a at height 2 and b at 0, a normal of (0, -1, 0) has dot product
                // -2 and becomes (0, 1, 0).
                if (Vector3.Dot(normal, towardA) < 0f)
                    normal = -normal;
                _contacts.Add(a, b, point, normal);
            }
        }
        // Call once per step, after motors and solver have added their pairs, because it swaps the
        // current set into the previous one.
        _contacts.Finish();
    }

    /// <summary>
    /// Picks the lowest contact slot in use. The last slot is taken without a test, so the caller
    /// must have checked that at least one is set.
    /// </summary>
    private static ContactData.Contact FirstContact(ref ContactData data) =>
        (data.UsageMask & ContactData.MaskContact0) != 0 ? data.Contact0
        : (data.UsageMask & ContactData.MaskContact1) != 0 ? data.Contact1
        : (data.UsageMask & ContactData.MaskContact2) != 0 ? data.Contact2
        : data.Contact3;

    /// <summary>
    /// The layer filter keeps triggers out of Jitter's contacts, so overlaps are found here: a tree
    /// query with the trigger shape's bounds, then an exact test on each candidate.
    /// </summary>
    private void CollectTriggers()
    {
        var tree = _jitter!.DynamicTree;
        foreach (var body in _bodyOrder)
        {
            foreach (var shape in body.Shapes)
            {
                // The indexer throws on an unknown id; this relies on Rebuild registering each
                // shape it puts in Shapes.
                var trigger = _shapeColliders[shape.ShapeId];
                if (!trigger.IsTrigger)
                    continue;
                _candidates.Clear();
                var box = shape.WorldBoundingBox;
                tree.Query(_candidates, box);
                foreach (var proxy in _candidates)
                {
                    // Something has to move for a trigger to notice it, as with contacts.
                    if (proxy is not RigidBodyShape other || other.RigidBody == shape.RigidBody ||
                        (body.Kind == RigidBodyKind.Static && ((PhysicsBody)other.RigidBody.Tag!).Kind == RigidBodyKind.Static))
                        continue;
                    var collider = _shapeColliders[other.ShapeId];
                    // Two triggers do not notice each other, and the layer matrix applies to
                    // triggers as it does to solid contacts.
                    if (collider.IsTrigger || !LayerCollisions.Collides(trigger.Node.Layer, collider.Node.Layer))
                        continue;
                    var a = shape.RigidBody;
                    var b = other.RigidBody;
                    // Several shapes of one collider may overlap the trigger; the tracker counts
                    // them as one pair. The point and normal stored here are not delivered.
                    if (NarrowPhase.Overlap(shape, other, a.Orientation, b.Orientation, a.Position, b.Position))
                        _triggers.Add(trigger, collider, collider.Node.Position, Vector3.Zero);
                }
            }
        }
        _triggers.Finish();
    }

    /// <summary>
    /// Triggers go before contacts, and exits before enters within each. Removing a collider in a
    /// callback is fine for these loops, since Forget leaves the Began and Ended lists alone.
    /// </summary>
    private void Deliver()
    {
        foreach (var pair in _triggers.Ended)
            DeliverPair(PhysicsCallback.TriggerExit, pair, default);
        foreach (var pair in _triggers.Began)
            DeliverPair(PhysicsCallback.TriggerEnter, pair, default);
        foreach (var pair in _contacts.Ended)
            DeliverPair(PhysicsCallback.CollisionExit, pair, default);
        foreach (var pair in _contacts.Began)
            DeliverPair(PhysicsCallback.CollisionEnter, pair, _contacts.ContactOf(pair));
    }

    private static void DeliverPair(PhysicsCallback callback, ColliderPair pair, (Vector3 Point, Vector3 Normal) contact)
    {
        // An earlier callback of this step may have taken one of them out of the world.
        if (pair.First.Body is null || pair.Second.Body is null)
            return;
        var (point, normal) = contact;
        // The stored normal points toward the first collider, as its node needs it; the second
        // node gets it reversed, so each side sees it pointing at itself.
        Notify(pair.First.Node, callback, pair.Second, point, normal);
        Notify(pair.Second.Node, callback, pair.First, point, -normal);
    }

    private static void Notify(Node node, PhysicsCallback callback, Collider other, Vector3 point, Vector3 normal)
    {
        // The callbacks on the other node, or an earlier pair, may have destroyed this one.
        if (node.IsDestroyed)
            return;
        // Made at the first collision callback and shared by the node's components; trigger
        // callbacks do not allocate one.
        Collision? collision = null;
        var components = node.Components;
        // An index loop that reads Count again each time, so a callback that changes the component
        // list does not invalidate an enumerator.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
                continue;
            // Caught per component, so one that throws does not keep the others on the node from
            // being called.
            try
            {
                switch (callback)
                {
                    case PhysicsCallback.TriggerEnter:
                        component.CallOnTriggerEnter(other);
                        break;
                    case PhysicsCallback.TriggerExit:
                        component.CallOnTriggerExit(other);
                        break;
                    case PhysicsCallback.CollisionEnter:
                        component.CallOnCollisionEnter(collision ??= new Collision(other, point, normal));
                        break;
                    case PhysicsCallback.CollisionExit:
                        component.CallOnCollisionExit(collision ??= new Collision(other, point, normal));
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private enum PhysicsCallback
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    /// <summary>Keeps triggers out of the solver and applies the layer matrix.</summary>
    private sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        /// <summary>
        /// Returning false drops the pair before Jitter makes contacts for it. A proxy without a
        /// registered collider is dropped too.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (world.ColliderOf(proxyA) is not { } a || world.ColliderOf(proxyB) is not { } b)
                return false;
            return !a.IsTrigger && !b.IsTrigger && world.LayerCollisions.Collides(a.Node.Layer, b.Node.Layer);
        }
    }
}
