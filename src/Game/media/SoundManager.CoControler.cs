using Zumbo.Engine;

namespace Zumbo;

public sealed partial class SoundManager
{
    /// <summary>The handle of one running fade, so a newer fade can stop it.</summary>
    public sealed class CoControler
    {
        public Routine? _co { get; private set; }

        public void Set(Routine co) => _co = co;

        /// <summary>Stops the routine, if any, and forgets it.</summary>
        public void Stop()
        {
            if (_co is { } co && !co.Owner.IsDestroyed)
                co.Owner.StopRoutine(co);
            _co = null;
        }

        /// <summary>Forgets the routine without stopping it (it has ended by itself).</summary>
        public void Remove() => _co = null;
    }
}
