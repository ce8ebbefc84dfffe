/*
 * Moves components through awake, enable, start, disable and destroy by flags kept on each
 * component, and calls their callbacks so that an exception is logged rather than passed on.
 * Enabling puts a component in the dispatch lists for the callbacks its type overrides and queues
 * its Start; disabling takes it out again. Host.Step drives the rest: RunStarts before the fixed
 * steps and again before the updates, then late updates, then FlushDestroys. Callbacks may
 * re-enter this class, so flags are set before each call and collections are copied before they
 * are walked.
 */
namespace Zumbo.Engine;

/// <summary>
/// Runs the component lifecycle of one host: awake, enable, start, the per-frame dispatch
/// lists, disable and (deferred or immediate) destruction.
/// </summary>
internal sealed class Lifecycle(Host host)
{
    /// <summary>
    /// Each list keeps its index in a slot property of its own on the component, so one component
    /// can sit in all three and be removed without a search.
    /// </summary>
    private readonly DispatchList _updates = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    private readonly DispatchList _lateUpdates = new(c => c.LateUpdateSlot, (c, s) => c.LateUpdateSlot = s);
    private readonly DispatchList _fixedUpdates = new(c => c.FixedUpdateSlot, (c, s) => c.FixedUpdateSlot = s);
    private readonly List<Component> _startQueue = [];
    private readonly List<object> _destroyQueue = [];

    public int UpdatingCount => _updates.Count;

    public void OnComponentAdded(Component component)
    {
        if (!component.Node.ActiveInHierarchy)
            return;
        Awaken(component);
        if (component.Enabled)
            Enable(component);
    }

    /// <summary>Runs Awake and OnEnable for components attached without lifecycle (document loads).</summary>
    public void StartTree(Node root)
    {
        if (!root.ActiveInHierarchy)
            return;
        foreach (var component in root.Components.ToArray())
        {
            // Skipping awoken components lets this run over a partly started tree without a second
            // Awake.
            if (!component.Awoken && !component.IsDestroyed)
                OnComponentAdded(component);
        }
        foreach (var child in root.Children.ToArray())
            StartTree(child);
    }

    public void OnEnabledChanged(Component component)
    {
        // Not awoken yet: inactive, or attached without lifecycle; it is enabled when it starts.
        if (!component.Awoken || !component.Node.ActiveInHierarchy)
            return;
        if (component.Enabled)
            Enable(component);
        else
            Disable(component);
    }

    public void OnHierarchyActivationChanged(Node node, bool active)
    {
        if (active)
            Activate(node);
        else
            Deactivate(node);
    }

    private void Activate(Node node)
    {
        if (!node.ActiveInHierarchy)
            return;
        foreach (var component in node.Components.ToArray())
        {
            if (component.IsDestroyed)
                continue;
            if (!component.Awoken)
                Awaken(component);
            // Checked again for each component, since an earlier Awake or OnEnable may have
            // deactivated the node.
            if (component.Enabled && node.ActiveInHierarchy)
                Enable(component);
        }
        foreach (var child in node.Children.ToArray())
        {
            // A child switched off itself keeps its whole subtree inactive, whatever its parent
            // does.
            if (child.ActiveSelf)
                Activate(child);
        }
    }

    private void Deactivate(Node node)
    {
        foreach (var component in node.Components.ToArray())
        {
            Disable(component);
            // Runs even when Disable returned early, so routines of a component that was not live
            // stop too.
            host.Routines.StopAll(component);
        }
        foreach (var child in node.Children.ToArray())
        {
            if (child.ActiveSelf)
                Deactivate(child);
        }
    }

    private static void Awaken(Component component)
    {
        // Set before the call, so a change of Enabled inside Awake is acted on and a throwing
        // Awake is not repeated.
        component.Awoken = true;
        Invoke(component, static c => c.CallAwake());
    }

    private void Enable(Component component)
    {
        if (component.Live || component.IsDestroyed || !component.Enabled || !component.Node.ActiveInHierarchy)
            return;
        // Set before OnEnable so that a nested Enable returns at once and a nested Disable takes
        // full effect, OnDisable included.
        component.Live = true;
        Invoke(component, static c => c.CallOnEnable());
        if (!component.Live)
            return; // OnEnable switched it off again
        var info = ComponentTypeInfo.Of(component.GetType());
        if (info.HasUpdate)
            _updates.Add(component);
        if (info.HasLateUpdate)
            _lateUpdates.Add(component);
        if (info.HasFixedUpdate)
            _fixedUpdates.Add(component);
        // A component switched off and on before its Start is still in the queue; StartQueued
        // keeps it from being added twice.
        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            _startQueue.Add(component);
        }
    }

    private void Disable(Component component)
    {
        if (!component.Live)
            return;
        component.Live = false;
        _updates.Remove(component);
        _lateUpdates.Remove(component);
        _fixedUpdates.Remove(component);
        Invoke(component, static c => c.CallOnDisable());
    }

    /// <summary>Calls Start on every live component that has not started yet.</summary>
    public void RunStarts()
    {
        // A Start may enable further components; looping until the queue is empty starts those in
        // the same call.
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var component in batch)
            {
                // Cleared even when the component is skipped below, so one that is disabled now
                // can be queued again when next enabled.
                component.StartQueued = false;
                if (component.Started || !component.Live || component.IsDestroyed)
                    continue;
                // DispatchList.Run passes over components until this is set. It stays set if Start
                // throws, so Start is not retried.
                component.Started = true;
                Invoke(component, static c => c.CallStart());
            }
        }
    }

    public void RunUpdates() => _updates.Run(new UpdateCallback());

    public void RunLateUpdates() => _lateUpdates.Run(new LateUpdateCallback());

    public void RunFixedUpdates() => _fixedUpdates.Run(new FixedUpdateCallback());

    public void DestroyDeferred(Component component)
    {
        if (component.IsDestroyed || component.DestroyPending)
            return;
        // Marks the request only; the component stays live and dispatched until FlushDestroys
        // reaches it.
        component.DestroyPending = true;
        _destroyQueue.Add(component);
    }

    public void DestroyDeferred(Node node)
    {
        if (node.IsDestroyed || node.IsDestroyPending)
            return;
        node.IsDestroyPending = true;
        _destroyQueue.Add(node);
    }

    /// <summary>Carries out the destructions requested during the frame, including ones requested by OnDestroy.</summary>
    public void FlushDestroys()
    {
        // OnDestroy may queue more destructions, which land in a fresh batch and are carried out
        // before this returns.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is Node node)
                    DestroyNow(node);
                else
                    DestroyNow((Component)item);
            }
        }
    }

    public void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
            return;
        // Must come before IsDestroyed is set and OnDestroy is called, so OnDisable runs on a
        // component not yet marked destroyed.
        Disable(component);
        component.IsDestroyed = true;
        host.Routines.StopAll(component);
        // A component that never had its Awake gets no OnDestroy either.
        if (component.Awoken)
            Invoke(component, static c => c.CallOnDestroy());
        component.Node.DetachComponent(component);
    }

    public void DestroyNow(Node node)
    {
        if (node.IsDestroyed)
            return;
        var nodes = node.SelfAndDescendants().ToList();
        // The whole subtree is disabled before the first OnDestroy, so no OnDestroy runs while a
        // component listed here is still live.
        foreach (var n in nodes)
        {
            foreach (var component in n.Components.ToArray())
            {
                Disable(component);
                host.Routines.StopAll(component);
            }
        }
        foreach (var n in nodes)
        {
            foreach (var component in n.Components.ToArray())
            {
                if (component.IsDestroyed)
                    continue;
                component.IsDestroyed = true;
                if (component.Awoken)
                    Invoke(component, static c => c.CallOnDestroy());
            }
        }
        // Nodes are marked only after the OnDestroy calls, and only the top one is asked to
        // detach.
        foreach (var n in nodes)
            n.MarkDestroyed(detach: n == node);
    }

    private static void Invoke(Component component, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
