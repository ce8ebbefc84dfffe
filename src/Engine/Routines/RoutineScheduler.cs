using System.Collections;

namespace Zumbo.Engine;

/// <summary>
/// Runs routines for one host. A routine yields null (next frame), a <see cref="WaitForSeconds"/>
/// (game-time delay), a <see cref="WaitForSecondsRealtime"/>, a <see cref="WaitObject"/>, another
/// <see cref="Routine"/>, a <see cref="Task"/>, or an <see cref="IEnumerator"/> that runs nested.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Host _host;
    private readonly List<Routine> _routines = [];

    internal RoutineScheduler(Host host) => _host = host;

    public int RunningCount => _routines.Count(r => r.IsRunning);

    /// <summary>Starts a routine on <paramref name="owner"/>; its first step runs before this returns.</summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.Node.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: its host {owner} is inactive or destroyed.");
            routine.End();
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine) => routine.End();

    public void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
                routine.End();
        }
    }

    /// <summary>Resumes every routine whose wait is over; called once per frame after the updates.</summary>
    internal void ResumeAll()
    {
        var frame = _host.Clock.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && routine.LastStepFrame < frame && IsReady(routine))
                Advance(routine);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsReady(Routine routine) => routine.Awaiting switch
    {
        null => true,
        WaitForSeconds => _host.Clock.GameTime >= routine.ResumeAt,
        WaitForSecondsRealtime => _host.Clock.RealTime >= routine.ResumeAt,
        WaitObject wait => !wait.KeepWaiting,
        Routine other => !other.IsRunning,
        Task task => task.IsCompleted,
        _ => true,
    };

    private void Advance(Routine routine)
    {
        routine.LastStepFrame = _host.Clock.FrameCount;
        routine.Awaiting = null;
        while (routine.IsRunning)
        {
            var frame = routine.Frames.Peek();
            bool moved;
            try
            {
                moved = frame.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                routine.End();
                return;
            }
            if (!routine.IsRunning)
                return; // it stopped itself during this step
            if (!moved)
            {
                routine.Frames.Pop();
                if (routine.Frames.Count == 0)
                {
                    routine.End();
                    return;
                }
                continue; // the nested routine ended: its parent goes on at once
            }
            switch (frame.Current)
            {
                case WaitForSeconds delay:
                    routine.Awaiting = delay;
                    routine.ResumeAt = _host.Clock.GameTime + delay.Seconds;
                    return;
                case WaitForSecondsRealtime delay:
                    routine.Awaiting = delay;
                    routine.ResumeAt = _host.Clock.RealTime + delay.Seconds;
                    return;
                case WaitObject or Routine or Task:
                    routine.Awaiting = frame.Current;
                    return;
                case IEnumerator nested:
                    routine.Frames.Push(nested);
                    continue;
                default:
                    return; // null or anything else: the next frame
            }
        }
    }
}
