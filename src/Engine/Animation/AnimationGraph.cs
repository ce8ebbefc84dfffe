/*
 * Builds a state machine's description by name and then compiles it to indexes. The Add methods
 * check each entry as it arrives, so parameters and states must be added before the transitions
 * that name them. Freeze turns the transitions into arrays grouped by source state and closes the
 * graph to changes; machines then read those arrays and the parameter defaults.
 */
namespace Zumbo.Engine;

/// <summary>
/// The parameters, states and transitions of an animation state machine; one graph serves
/// every model that animates the same way. The first state added is where machines start.
/// A graph cannot change once a machine uses it.
/// </summary>
public sealed class AnimationGraph
{
    /// <summary>
    /// Maps each name to its place in the list below. Entries are not removed or reordered, so an
    /// index stays valid.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<(string Name, AnimationParameterKind Kind, float Default)> _parameters = [];
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimationState> _states = [];
    private readonly List<AnimationTransition> _transitions = [];
    private CompiledTransition[]? _anyState;
    /// <summary>
    /// Indexed by state. It also marks the graph as frozen once it is set, which ThrowIfFrozen and
    /// Freeze test.
    /// </summary>
    private CompiledTransition[][]? _fromState;

    public IReadOnlyList<AnimationState> States => _states;

    public IReadOnlyList<AnimationTransition> Transitions => _transitions;

    public AnimationGraph AddFloat(string name, float initial = 0f) => AddParameter(name, AnimationParameterKind.Float, initial);

    public AnimationGraph AddInteger(string name, int initial = 0) => AddParameter(name, AnimationParameterKind.Integer, initial);

    public AnimationGraph AddBool(string name, bool initial = false) => AddParameter(name, AnimationParameterKind.Bool, initial ? 1f : 0f);

    public AnimationGraph AddTrigger(string name) => AddParameter(name, AnimationParameterKind.Trigger, 0f);

    public AnimationGraph AddState(string name, float length = 1f, bool loop = true, float speed = 1f)
    {
        ThrowIfFrozen();
        // Checked before the name is registered, so a rejected length leaves the graph unchanged.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        if (!_stateIndex.TryAdd(name, _states.Count))
            throw new ArgumentException($"The graph already has a state '{name}'.", nameof(name));
        _states.Add(new AnimationState(name, length, loop, speed));
        return this;
    }

    public AnimationGraph AddTransition(string from, string to, params AnimationCondition[] conditions) =>
        Add(new AnimationTransition(from, to, conditions));

    /// <summary>A transition that also waits until the state's normalised time reaches <paramref name="exitTime"/>.</summary>
    public AnimationGraph AddTransition(string from, string to, float exitTime, params AnimationCondition[] conditions) =>
        Add(new AnimationTransition(from, to, conditions, exitTime));

    public AnimationGraph AddAnyStateTransition(string to, params AnimationCondition[] conditions) =>
        Add(new AnimationTransition(null, to, conditions));

    /// <summary>Transitions from any state are tried before the current state's own, each in the order added.</summary>
    public AnimationGraph Add(AnimationTransition transition)
    {
        ThrowIfFrozen();
        // Called just to throw on an unknown state; the indexes are looked up again in Freeze.
        if (transition.From is { } from)
            StateIndex(from);
        StateIndex(transition.To);
        foreach (var condition in transition.Conditions)
        {
            var kind = ParameterKind(condition.Parameter) ??
                throw new ArgumentException($"The graph has no parameter '{condition.Parameter}'.", nameof(transition));
            // Triggers go with the Triggered test and with no other: a trigger tested with Greater
            // is refused, and so is a float tested with Triggered. The other kinds may use any of
            // the remaining tests.
            if ((condition.Test == AnimationTest.Triggered) != (kind == AnimationParameterKind.Trigger))
                throw new ArgumentException($"'{condition.Parameter}' is a {kind} and cannot be tested with {condition.Test}.", nameof(transition));
        }
        // Reached after all checks have passed, so a refused transition leaves nothing behind.
        _transitions.Add(transition);
        return this;
    }

    /// <summary>
    /// Gives null for an unknown name, which Add turns into its own error.
    /// </summary>
    public AnimationParameterKind? ParameterKind(string name) =>
        _parameterIndex.TryGetValue(name, out var index) ? _parameters[index].Kind : null;

    internal int ParameterCount => _parameters.Count;

    internal bool TryGetParameter(string name, out int index, out AnimationParameterKind kind)
    {
        kind = default;
        if (!_parameterIndex.TryGetValue(name, out index))
            return false;
        kind = _parameters[index].Kind;
        return true;
    }

    internal float ParameterDefault(int index) => _parameters[index].Default;

    internal int StateIndex(string name) =>
        _stateIndex.TryGetValue(name, out var index) ? index : throw new ArgumentException($"The graph has no state '{name}'.", nameof(name));

    /// <summary>
    /// Before Freeze the array is null, which converts to an empty span.
    /// </summary>
    internal ReadOnlySpan<CompiledTransition> AnyStateTransitions => _anyState;

    /// <summary>
    /// Needs Freeze to have run, and a state index from this graph.
    /// </summary>
    internal ReadOnlySpan<CompiledTransition> TransitionsFrom(int state) => _fromState![state];

    /// <summary>Resolves names to indexes for the machines; after this the graph is fixed.</summary>
    internal void Freeze()
    {
        // Machines share a graph, so calls after the first do nothing.
        if (_fromState is not null)
            return;
        if (_states.Count == 0)
            throw new InvalidOperationException("An animation graph needs at least one state.");
        // Made into a list so that each transition is compiled once, not again for every state
        // filtered below.
        var compiled = _transitions.Select(Compile).ToList();
        _anyState = [.. compiled.Where(t => t.From < 0)];
        // Filtering keeps the order of adding, which is the order of priority. A state with no way
        // out gets an empty array, so each state index has an entry.
        _fromState = [.. _states.Select((_, i) => compiled.Where(t => t.From == i).ToArray())];
    }

    /// <summary>
    /// A transition from any state gets -1, which matches no state index. The parameter lookup
    /// cannot miss, because Add has checked each name.
    /// </summary>
    private CompiledTransition Compile(AnimationTransition transition) => new(
        transition.From is null ? -1 : StateIndex(transition.From),
        StateIndex(transition.To),
        [.. transition.Conditions.Select(c => (_parameterIndex[c.Parameter], c))],
        transition.ExitTime,
        transition.CanReenter);

    /// <summary>
    /// Every kind keeps its default as a float, with bools as 1 or 0, so one list serves all of
    /// them.
    /// </summary>
    private AnimationGraph AddParameter(string name, AnimationParameterKind kind, float initial)
    {
        ThrowIfFrozen();
        if (!_parameterIndex.TryAdd(name, _parameters.Count))
            throw new ArgumentException($"The graph already has a parameter '{name}'.", nameof(name));
        _parameters.Add((name, kind, initial));
        return this;
    }

    private void ThrowIfFrozen()
    {
        if (_fromState is not null)
            throw new InvalidOperationException("The animation graph is in use and can no longer change.");
    }

    internal sealed record CompiledTransition(
        int From,
        int To,
        (int Parameter, AnimationCondition Condition)[] Conditions,
        float? ExitTime,
        bool CanReenter);
}
