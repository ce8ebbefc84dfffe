using System.Collections;
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A racer: the controller its character motor calls back every physics step. The same rules
/// run for the local racer and for remote ones; only the input differs. Course pieces, hazards
/// and items act on it through its velocity, fall, slide and item operations.
/// </summary>
public sealed partial class CharacterController : Component, ICharacterMotorController
{
    /// <summary>Reach of the climbing ray from the hand.</summary>
    public const float RaycastMaxDistance = 0.6f;

    internal EffectType _characterEffectType = EffectType.None;
    internal EffectAgent? _characterEffect;
    internal readonly List<IItem> _items = [];
    internal CharacterMotor _motor = null!;
    internal RigidBody? _rigidbody;
    internal Node _tr = null!;
    internal State[] _states = [];
    internal State _currentState = null!;

    public float MaxStableMoveSpeed = 10f;
    public float StableMovementSharpness = 12f;
    public Vector3 Gravity = new(0f, -30f, 0f);
    public float Drag = 0.1f;
    public float JumpUpSpeed = 15f;
    public float ClimbingSpeed = 5f;

    public Node? _hand;
    public Node? _foot;
    public Node? _body;

    internal Vector3 _moveInputVector;

    private Quaternion _standInView = Quaternion.Identity;
    internal bool _jumpRequested;
    internal Vector3 _internalVelocityAdd;
    internal float _maxVelocityAdd;
    internal float _maxVelocityAddTime;
    internal AnimationStateMachine? _ani;
    internal bool _canInput = true;
    internal RaycastHit _rayHit;
    public float _movementSharpness = 10f;
    public bool _controllableOnGround = true;
    public bool _controllableInAir = true;
    internal bool _slipable;
    internal bool _climbable = true;
    internal readonly List<Route> _routes = [];

    private readonly List<RaycastHit> _handHits = [];
    internal Node? _model;
    private Node? _stilledModel;

    /// <summary>The account serial number of the racer's player.</summary>
    public long Usn { get; internal set; }

    /// <summary>Raced on this client: the local racer, or a stand-in its autopilot drives. Only these count checkpoints here.</summary>
    public bool RacedHere => Usn == GameData.my._usn || StandIn;

    /// <summary>Offline, a racer nobody plays, driven by the race's autopilot.</summary>
    public bool StandIn { get; internal set; }

    public CharacterState CurrentState => (CharacterState)Array.IndexOf(_states, _currentState);

    // ---- creation ----

    protected override void Awake()
    {
        GameLayers.Apply(PhysicsWorld.Of(Host));
        _tr = Node;
        _motor = GetComponent<CharacterMotor>() ?? Node.AddComponent<CharacterMotor>();
        _motor.Controller = this;
        _states = [new StateDefault(), new StateDefault(), new StateClimbing(), new StateFall()];
        foreach (var state in _states)
            state.SetController(this);
        _currentState = _states[(int)CharacterState.Default];

        if (_model is null)
        {
            _ani = Node.GetComponentInChildren<AnimationStateMachine>(includeInactive: true);
            _hand = _foot = _body = _ani?.Node;
        }
        // The scene's placeholder children go; a model that Load attached before we woke stays.
        foreach (var child in Node.Children.ToArray())
        {
            if (child != _model)
                child.SetActive(false);
        }
    }

    // ---- race controller and input exchange ----

    /// <summary>Loads the character model of item <paramref name="id"/> and puts it on this racer.</summary>
    public void Load(long usn, int id)
    {
        Usn = usn;
        var prefab = GameData.Table._items.GetValueOrDefault(id)?.prefab;
        if (string.IsNullOrEmpty(prefab))
        {
            DebugX.Error($"Character {id} has no model.");
            return;
        }
        GameAssets.AysncLoader<Template>.Load(prefab, OnModelLoaded);
    }

    internal void OnModelLoaded(Template? template)
    {
        if (template is null || IsDestroyed)
            return;
        // The racer node may not have woken yet: a race binds inactive racer nodes too.
        var racer = Node;
        if (racer.Children.Count > 0)
            racer.Children[0].DestroyImmediate();
        var model = template.Instantiate(racer, racer.Position, racer.Rotation);
        _model = model;
        _rigidbody = model.GetComponentInChildren<RigidBody>(includeInactive: true);
        _ani = racer.GetComponentInChildren<AnimationStateMachine>(includeInactive: true);
        _hand = FindBelow(model, "hand");
        _foot = FindBelow(model, "foot");
        _body = FindBelow(model, "body");
        racer.SetActive(true);
        StartRoutine(ShowModel());
    }

    // The model settles for a moment before it shows.
    private IEnumerator ShowModel()
    {
        yield return Tavel.Co.wfs_100ms;
        _ani?.Node.SetActive(true);
    }

    public void SetInputs(in PlayerCharacterInputs inputs)
    {
        if (!_canInput)
        {
            _moveInputVector = Vector3.Zero;
            return;
        }
        _standInView = inputs.CameraRotation;
        var move = new Vector3(inputs.MoveAxisRight, 0f, inputs.MoveAxisForward);
        _moveInputVector = move.LengthSquared() > 1f ? Vector3.Normalize(move) : move;
        if (inputs.JumpDown)
            _jumpRequested = true;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) => _motor.Teleport(position, rotation);

    public Vector3 GetSpeed() => _motor.Velocity;

    public Quaternion GetAniRot() => AniNode.Rotation;

    /// <summary>Where the racer is, which way its model faces and how far through which animation state it is.</summary>
    public GhostRun.Sample Pose() =>
        new(Node.Position, MathX.ToEulerDegrees(GetAniRot()).Y, _ani?.StateName ?? CharacterAnimations.Idle, _ani?.CycleTime ?? 0f);

    /// <summary>
    /// Shows the racer in <paramref name="pose"/>, as a recording says: the motor, the colliders and the animation's own
    /// clock stand still, so nothing but the recording moves it.
    /// </summary>
    public void ShowPose(in GhostRun.Sample pose)
    {
        // Once for the racer and again for a model that arrived since.
        if (_motor.Enabled || _stilledModel != _model)
        {
            _motor.Enabled = false;
            foreach (var collider in Node.GetComponentsInChildren<Collider>(includeInactive: true))
                collider.Enabled = false;
            _stilledModel = _model;
        }
        Node.Position = pose.Position;
        ModelRoot.Rotation = MathX.FromEulerDegrees(new Vector3(0f, pose.Yaw, 0f));
        if (_ani is null)
            return;
        _ani.Enabled = false;
        _ani.Play(pose.State, pose.Cycle);
    }

    public State TransitionToState(CharacterState state)
    {
        var next = _states[(int)state];
        if (next == _currentState)
            return next;
        _currentState.Exit();
        _currentState = next;
        next.Enter();
        return next;
    }

    // ---- course pieces, hazards and items ----

    public void AddVelocity(Vector3 velocity) => _internalVelocityAdd += velocity;

    /// <summary>Knocked down, carrying <paramref name="velocity"/> on top of what was collected this step.</summary>
    public void Fall(Vector3 velocity)
    {
        _internalVelocityAdd += velocity;
        TransitionToState(CharacterState.Fall);
    }

    public void AddMaxVelocity(float value)
    {
        DebugX.Log("_maxVelocityAdd:" + _maxVelocityAdd + ", value:" + value);
        var sameSign = (_maxVelocityAdd > 0f && value > 0f) || (_maxVelocityAdd < 0f && value < 0f);
        _maxVelocityAdd = sameSign ? _maxVelocityAdd + value : value;
        _maxVelocityAddTime = 1.5f;
    }

    public void ResetVelocity()
    {
        var state = _motor.CaptureState();
        state.Velocity = Vector3.Zero;
        state.PlatformVelocity = Vector3.Zero;
        _motor.RestoreState(state);
    }

    public IEnumerator CoBlockInput(float time)
    {
        _canInput = false;
        while (!_canInput && time > 0f)
        {
            time -= Host.Clock.DeltaTime;
            yield return null;
        }
        _canInput = true;
    }

    public void OnEnterSlipperyArea()
    {
        _controllableInAir = false;
        _slipable = true;
    }

    public void OnExitSlipperyArea()
    {
        _controllableInAir = true;
        _slipable = false;
    }

    public void PassRoute(Route route)
    {
        if (!_routes.Contains(route))
            _routes.Add(route);
    }

    public int PassRouteCount() => _routes.Count;

    public void AddItem(IItem item)
    {
        foreach (var held in _items)
        {
            if (held.Check(item))
                return;
        }
        item.Enter(this);
        _items.Add(item);
        PlaySound(GameData.Sound.Sfx.ItemPickUp);
    }

    public void RemoveItem(IItem item)
    {
        _items.Remove(item);
        item.Exit();
    }

    public bool ItemEventTrigger(ItemEventTrigger trigger)
    {
        foreach (var item in _items)
        {
            if (item.EventTrigger(trigger))
                return true;
        }
        return false;
    }

    // ---- motor callbacks ----

    void ICharacterMotorController.BeforeMove(float deltaTime) => _currentState.BeforeCharacterUpdate(deltaTime);

    void ICharacterMotorController.UpdateRotation(ref Quaternion rotation, float deltaTime) =>
        _currentState.UpdateRotation(ref rotation, deltaTime);

    void ICharacterMotorController.UpdateVelocity(ref Vector3 velocity, float deltaTime)
    {
        _currentState.UpdateVelocity(ref velocity, deltaTime, _internalVelocityAdd, _maxVelocityAdd);
        _internalVelocityAdd = Vector3.Zero;
        DecaySpeedBonus(deltaTime);
    }

    void ICharacterMotorController.AfterGroundProbe(float deltaTime)
    {
        var stable = _motor.Grounding.IsStable;
        var wasStable = _motor.LastGrounding.IsStable;
        if (stable && !wasStable)
            _currentState.OnLanded();
        else if (!stable && wasStable)
            _currentState.OnLeaveStableGround();
    }

    void ICharacterMotorController.AfterMove(float deltaTime) => _currentState.AfterCharacterUpdate(deltaTime);

    bool ICharacterMotorController.CollidesWith(Collider collider) => true;

    // The bonus holds for a while, then fades out.
    private void DecaySpeedBonus(float deltaTime)
    {
        if (_maxVelocityAddTime > 0f)
            _maxVelocityAddTime -= deltaTime;
        if (_maxVelocityAddTime > 0f)
            return;
        if (MathF.Abs(_maxVelocityAdd) > 1f)
            _maxVelocityAdd = float.Lerp(_maxVelocityAdd, 0f, deltaTime * 3f);
        if (MathF.Abs(_maxVelocityAdd) <= 1f)
            _maxVelocityAdd = 0f;
    }

    // ---- every frame and every step ----

    protected override void Update()
    {
        // Development key: knock the racer back.
        if (Input.GetKeyDown(Key.D9))
            _internalVelocityAdd.Z -= 30f;
    }

    protected override void FixedUpdate() => PushTouchingRacers();

    /// <summary>Touching racers push each other apart, each taking back part of its own push.</summary>
    internal void PushTouchingRacers()
    {
        var touching = _motor.Touching;
        for (var i = 0; i < touching.Count; i++)
        {
            if (touching[i].Node.GetComponent<CharacterController>() is not { } other || other == this)
                continue;
            var apart = other._tr.Position - _tr.Position;
            var n = apart.LengthSquared() > 1e-12f ? Vector3.Normalize(apart) : Vector3.Zero;
            var push = n + 0.4f * _motor.Velocity;
            other._internalVelocityAdd += push;
            _internalVelocityAdd -= 0.8f * push;
        }
    }

    // ---- shared by the states ----

    private Node AniNode => _ani?.Node ?? _tr;

    /// <summary>The node that turns to face the racer's way: the animation node's parent.</summary>
    private Node ModelRoot => _ani?.Node.Parent ?? _tr;

    private Quaternion MainCameraRotation => Host.Rendering.MainCamera?.Node.Rotation ?? Quaternion.Identity;

    /// <summary>The stick input as a world direction seen from the camera; nothing inside the dead zone.</summary>
    internal Vector3 GetInputVector(Quaternion cameraRotation)
    {
        if (MathF.Abs(_moveInputVector.X) + MathF.Abs(_moveInputVector.Z) < 0.4f)
            return Vector3.Zero;
        var up = _motor.Up;
        var direction = Flatten(Vector3.Transform(Vector3.UnitZ, cameraRotation), up);
        if (direction.LengthSquared() > 1e-12f)
        {
            direction = Vector3.Normalize(direction);
            direction.Y = 0f;
        }
        if (direction.LengthSquared() < 1e-12f)
        {
            // Looking straight down or up: the camera's up points the way forward.
            direction = Flatten(Vector3.Transform(Vector3.UnitY, cameraRotation), up);
            if (direction.LengthSquared() < 1e-12f)
                return Vector3.Zero;
            direction = Vector3.Normalize(direction);
        }
        return Vector3.Transform(_moveInputVector, MathX.LookRotation(direction, up));
    }

    /// <summary><paramref name="velocity"/> turned to run along the current ground surface.</summary>
    internal Vector3 GetReorientVelocity(Vector3 velocity)
    {
        var direction = Vector3.Cross(_motor.Grounding.Normal, Vector3.Cross(velocity, _motor.Up));
        return direction.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(direction) * velocity.Length();
    }

    /// <summary>Casts the climbing ray from the hand; true when it hits something with an interaction setting.</summary>
    internal bool GetHandHit(out InteractionSetting? setting)
    {
        setting = null;
        var hand = _hand ?? AniNode;
        var world = PhysicsWorld.Of(Host);
        if (world.RaycastAll(hand.Position, hand.Forward, RaycastMaxDistance, _handHits, 1 << GameLayers.Environment) == 0)
            return false;
        _rayHit = _handHits[0];
        setting = _rayHit.Node.GetComponentInParent<InteractionSetting>();
        return setting is not null;
    }

    /// <summary>Whether the hand is at a wall that may be climbed.</summary>
    internal bool AtClimbableWall() => GetHandHit(out var setting) && setting!._climbable;

    /// <summary>Turns the model toward <paramref name="rotation"/> by <paramref name="factor"/>, about the vertical only.</summary>
    internal void SetDir(Quaternion rotation, float factor)
    {
        var root = ModelRoot;
        root.Rotation = YawOf(Quaternion.Slerp(root.Rotation, rotation, Math.Clamp(factor, 0f, 1f)));
    }

    /// <summary>Turns the model to face the wall the climbing ray found.</summary>
    internal void FaceWall() => ModelRoot.Rotation = YawOf(MathX.LookRotation(-_rayHit.Normal, _motor.Up));

    internal Vector3 ModelForward => ModelRoot.Forward;

    internal Vector3 AniUp => AniNode.Up;

    internal Vector3 MainCameraForward => Vector3.Transform(Vector3.UnitZ, InputView);

    // A stand-in's stick is read under the view its autopilot steered by: the main camera follows another racer.
    private Quaternion InputView => StandIn ? _standInView : MainCameraRotation;

    internal Vector3 StateInputVector() => GetInputVector(InputView);

    /// <summary>Climbing is off for half a second after pushing off a wall.</summary>
    internal void BlockClimbing()
    {
        _climbable = false;
        StartRoutine(EnableClimbing());
    }

    private IEnumerator EnableClimbing()
    {
        yield return Tavel.Co.wfs_500ms;
        _climbable = true;
    }

    private static Quaternion YawOf(Quaternion rotation) =>
        MathX.FromEulerDegrees(new Vector3(0f, MathX.ToEulerDegrees(rotation).Y, 0f));

    private static Vector3 Flatten(Vector3 v, Vector3 up) => v - up * Vector3.Dot(v, up);

    private static Node? FindBelow(Node root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
                return child;
            if (FindBelow(child, name) is { } found)
                return found;
        }
        return null;
    }
}
