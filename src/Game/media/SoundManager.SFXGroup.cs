using System.Collections;
using Zumbo.Engine;

namespace Zumbo;

public sealed partial class SoundManager
{
    /// <summary>The sources playing one clip, oldest first, with the routine that hands finished ones back.</summary>
    public sealed class SFXGroup(SoundManager manager)
    {
        private const float StopFadeSeconds = 0.5f;

        private readonly SFXPool _pool = manager._sfxPool;
        private readonly Queue<AudioSource> _queue = new();
        private Routine? _co;

        public int PlayingCount => _queue.Count;

        /// <summary>Plays <paramref name="clip"/>; at <paramref name="maxCount"/> copies the oldest copy restarts with it.</summary>
        public void Play(AudioClip clip, float volume, int maxCount)
        {
            var source = maxCount != INFINITE && _queue.Count >= maxCount && _queue.Count > 0 ? _queue.Dequeue() : _pool.Take();
            source.Node.Name = clip.Name;
            source.Clip = clip;
            source.Volume = volume;
            source.Play();
            _queue.Enqueue(source);
            if (_co is null || !_co.IsRunning)
                _co = manager.Mono().StartRoutine(CheckEnds());
        }

        /// <summary>
        /// Fades every copy out; each goes back to the pool when its fade ends. The copies leave
        /// the group at once, so the end check cannot hand one back a second time.
        /// </summary>
        public void Stop()
        {
            while (_queue.TryDequeue(out var source))
                manager.Mono().StartRoutine(FadeOut(source, StopFadeSeconds, () => _pool.Release(source)));
        }

        public bool IsPlay() => _queue.Count > 0;

        // One finished copy at most goes back per second, oldest first.
        private IEnumerator CheckEnds()
        {
            while (true)
            {
                yield return wfs_1s;
                if (_queue.Count == 0)
                    break;
                if (!_queue.Peek().IsPlaying)
                    _pool.Release(_queue.Dequeue());
            }
            _co = null;
        }
    }
}
