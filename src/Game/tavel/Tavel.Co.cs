using System.Collections;
using Zumbo.Engine;

namespace Zumbo;

public static partial class Tavel
{
    /// <summary>
    /// The way routines are started and stopped. An instance is a slot that runs one routine at
    /// a time on its host; the static side runs routines on the game context's shared host that survives scene
    /// changes, optionally keyed by an owner object so the owner need not keep a handle.
    /// </summary>
    public sealed class Co
    {
        // Keyed routines by the key's hash code: keys with equal hash codes share a slot.
        private static Dictionary<int, Routine> cos => GameContext.Current._keyedRoutines;

        // Shared delays, so a routine that waits a fixed time allocates nothing.
        public static readonly WaitForSeconds wfs_10ms = new(0.01f);
        public static readonly WaitForSeconds wfs_20ms = new(0.02f);
        public static readonly WaitForSeconds wfs_30ms = new(0.03f);
        public static readonly WaitForSeconds wfs_40ms = new(0.04f);
        public static readonly WaitForSeconds wfs_50ms = new(0.05f);
        public static readonly WaitForSeconds wfs_60ms = new(0.06f);
        public static readonly WaitForSeconds wfs_70ms = new(0.07f);
        public static readonly WaitForSeconds wfs_80ms = new(0.08f);
        public static readonly WaitForSeconds wfs_90ms = new(0.09f);
        public static readonly WaitForSeconds wfs_100ms = new(0.1f);
        public static readonly WaitForSeconds wfs_150ms = new(0.15f);
        public static readonly WaitForSeconds wfs_200ms = new(0.2f);
        public static readonly WaitForSeconds wfs_250ms = new(0.25f);
        public static readonly WaitForSeconds wfs_300ms = new(0.3f);
        public static readonly WaitForSeconds wfs_350ms = new(0.35f);
        public static readonly WaitForSeconds wfs_400ms = new(0.4f);
        public static readonly WaitForSeconds wfs_450ms = new(0.45f);
        public static readonly WaitForSeconds wfs_500ms = new(0.5f);
        public static readonly WaitForSeconds wfs_550ms = new(0.55f);
        public static readonly WaitForSeconds wfs_600ms = new(0.6f);
        public static readonly WaitForSeconds wfs_650ms = new(0.65f);
        public static readonly WaitForSeconds wfs_700ms = new(0.7f);
        public static readonly WaitForSeconds wfs_750ms = new(0.75f);
        public static readonly WaitForSeconds wfs_800ms = new(0.8f);
        public static readonly WaitForSeconds wfs_850ms = new(0.85f);
        public static readonly WaitForSeconds wfs_900ms = new(0.9f);
        public static readonly WaitForSeconds wfs_950ms = new(0.95f);
        public static readonly WaitForSeconds wfs_1s = new(1f);
        public static readonly WaitForSeconds wfs_2s = new(2f);
        public static readonly WaitForSeconds wfs_3s = new(3f);
        public static readonly WaitForSeconds wfs_4s = new(4f);
        public static readonly WaitForSeconds wfs_5s = new(5f);
        public static readonly WaitForSeconds wfs_6s = new(6f);
        public static readonly WaitForSeconds wfs_7s = new(7f);
        public static readonly WaitForSeconds wfs_8s = new(8f);
        public static readonly WaitForSeconds wfs_9s = new(9f);

        private readonly Component _host;
        private Routine? _routine;

        public Co()
            : this(Host)
        {
        }

        /// <summary>A slot whose routines end with <paramref name="host"/>.</summary>
        public Co(Component host) => _host = host;

        /// <summary>The shared routine host, or null before first use.</summary>
        public static UniCo? instance => GameContext.Current._routineHost;

        /// <summary>The shared routine host: a persistent node "Co", made on first use.</summary>
        public static UniCo Host
        {
            get
            {
                var context = GameContext.Current;
                // A host torn down with its engine cannot run routines any more: make a new one.
                if (context._routineHost is not { IsDestroyed: false })
                {
                    var node = new Node("Co");
                    context._routineHost = node.AddComponent<UniCo>();
                    node.MarkPersistent();
                }
                return context._routineHost;
            }
        }

        /// <summary>Stops this slot's routine, then starts <paramref name="routine"/> in it.</summary>
        public void Start(IEnumerator routine)
        {
            Stop();
            var started = _host.StartRoutine(routine);
            // Its first step may have started a successor in this slot already; that one wins.
            if (_routine is null)
                _routine = started;
            else
                _host.StopRoutine(started);
        }

        public void Stop()
        {
            if (_routine is null)
                return;
            _host.StopRoutine(_routine);
            _routine = null;
        }

        public static Routine StartRoutine(IEnumerator routine) => Host.StartRoutine(routine);

        public static void StopRoutine(Routine handle) => Host.StopRoutine(handle);

        /// <summary>Stops every routine of the shared host; keyed entries stay registered.</summary>
        public static void StopAllRoutines() => Host.StopAllRoutines();

        /// <summary>Replaces the routine keyed by <paramref name="key"/>.</summary>
        public static void StartRoutine(object key, IEnumerator routine)
        {
            StopRoutine(key);
            var hash = key.GetHashCode();
            var started = Host.StartRoutine(routine);
            // A routine that started its successor under the same key in its first step gives way.
            if (!cos.TryAdd(hash, started))
                Host.StopRoutine(started);
        }

        public static void StopRoutine(object key)
        {
            if (cos.Remove(key.GetHashCode(), out var routine))
                Host.StopRoutine(routine);
        }
    }
}
