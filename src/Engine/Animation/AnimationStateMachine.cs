namespace Zumbo.Engine;

/// <summary>
/// Runs an <see cref="AnimationGraph"/> for one model: holds its parameter values, advances the
/// time in the current state every frame and takes the first transition whose conditions hold.
/// The game sets parameters and asks for the state; the backend shows the state's clip at
/// <see cref="CycleTime"/>. Unknown parameter names and mismatched kinds are logged and ignored.
/// </summary>
public sealed class AnimationStateMachine : Component
{
    private AnimationGraph? _graph;
    private float[] _values = [];
    private int _state;
    private HashSet<string>? _reported;

    public AnimationGraph? Graph
    {
        get => _graph;
        set
        {
            value?.Freeze();
            _graph = value;
            _values = new float[value?.ParameterCount ?? 0];
            for (var i = 0; i < _values.Length; i++)
                _values[i] = value!.ParameterDefault(i);
            Enter(0);
        }
    }

    /// <summary>Playback speed: 1 normal, 0 frozen in place.</summary>
    public float Speed { get; set; } = 1f;

    public AnimationState? State => _graph?.States[_state];

    public string? StateName => State?.Name;

    /// <summary>Seconds of clip played in the current state (scaled by both speeds).</summary>
    public float StateTime { get; private set; }

    /// <summary>Clip lengths played in the current state: 2.5 is halfway through the third cycle of a loop.</summary>
    public float NormalizedTime => State is { } state ? StateTime / state.Length : 0f;

    /// <summary>Where in its clip the state is, 0 to 1: the cycle position of a loop, held at 1 when a clip has ended.</summary>
    public float CycleTime => State is { Loop: true } ? NormalizedTime - MathF.Floor(NormalizedTime) : Math.Min(NormalizedTime, 1f);

    public bool IsInState(string name) => StateName == name;

    /// <summary>Switches to <paramref name="state"/> at once, at normalised time <paramref name="normalizedTime"/>.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var graph = _graph ?? throw new InvalidOperationException($"{this} has no animation graph.");
        Enter(graph.StateIndex(state));
        StateTime = normalizedTime * graph.States[_state].Length;
    }

    public void SetFloat(string name, float value) => Set(name, AnimationParameterKind.Float, value);

    public void SetInteger(string name, int value) => Set(name, AnimationParameterKind.Integer, value);

    public void SetBool(string name, bool value) => Set(name, AnimationParameterKind.Bool, value ? 1f : 0f);

    public void SetTrigger(string name) => Set(name, AnimationParameterKind.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimationParameterKind.Trigger, 0f);

    public float GetFloat(string name) => Get(name, AnimationParameterKind.Float);

    public int GetInteger(string name) => (int)Get(name, AnimationParameterKind.Integer);

    public bool GetBool(string name) => Get(name, AnimationParameterKind.Bool) != 0f;

    /// <summary>Whether the trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimationParameterKind.Trigger) != 0f;

    protected override void Update()
    {
        if (_graph is null)
            return;
        StateTime += Host.Clock.DeltaTime * Speed * _graph.States[_state].Speed;
        if (!TryTransition(_graph.AnyStateTransitions))
            TryTransition(_graph.TransitionsFrom(_state));
    }

    private bool TryTransition(ReadOnlySpan<AnimationGraph.CompiledTransition> transitions)
    {
        foreach (var transition in transitions)
        {
            if (transition.From < 0 && transition.To == _state && !transition.CanReenter)
                continue;
            if (transition.ExitTime is { } exitTime && NormalizedTime < exitTime)
                continue;
            if (!Passes(transition))
                continue;
            foreach (var (parameter, condition) in transition.Conditions)
            {
                if (condition.Test == AnimationTest.Triggered)
                    _values[parameter] = 0f;
            }
            Enter(transition.To);
            return true;
        }
        return false;
    }

    private bool Passes(AnimationGraph.CompiledTransition transition)
    {
        foreach (var (parameter, condition) in transition.Conditions)
        {
            if (!condition.Holds(_values[parameter]))
                return false;
        }
        return true;
    }

    private void Enter(int state)
    {
        _state = state;
        StateTime = 0f;
    }

    private void Set(string name, AnimationParameterKind kind, float value)
    {
        if (Find(name, kind) is { } index)
            _values[index] = value;
    }

    private float Get(string name, AnimationParameterKind kind) => Find(name, kind) is { } index ? _values[index] : 0f;

    private int? Find(string name, AnimationParameterKind kind)
    {
        if (_graph is not null && _graph.TryGetParameter(name, out var index, out var actual) && actual == kind)
            return index;
        // Report each bad name once: the callers run every frame.
        if ((_reported ??= []).Add(name))
        {
            var problem = _graph is null ? "it has no animation graph"
                : _graph.ParameterKind(name) is { } other ? $"'{name}' is a {other}, not a {kind}"
                : $"it has no parameter '{name}'";
            Log.Warning($"{this}: {problem}.");
        }
        return null;
    }
}
