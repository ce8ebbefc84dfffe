using Zumbo.Engine;

namespace Zumbo;

public sealed partial class SoundManager
{
    /// <summary>Idle effect sources, reused before new ones are made.</summary>
    public sealed class SFXPool(SoundManager manager)
    {
        private readonly Queue<AudioSource> _poos = new();

        public int IdleCount => _poos.Count;

        /// <summary>The oldest idle source, or a new one on its own node under the manager's.</summary>
        public AudioSource Take()
        {
            if (_poos.TryDequeue(out var idle))
                return idle;
            return new Node("SFX", manager.Tm()).AddComponent<AudioSource>();
        }

        public void Release(AudioSource source) => _poos.Enqueue(source);
    }
}
