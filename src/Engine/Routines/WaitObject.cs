using System.Collections;

namespace Zumbo.Engine;

/// <summary>
/// Something a routine can wait on: the runner tests <see cref="KeepWaiting"/> once per frame,
/// from the next frame on, and resumes the routine on the first frame it is false.
/// </summary>
public abstract class WaitObject : IEnumerator
{
    public abstract bool KeepWaiting { get; }

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => KeepWaiting;

    void IEnumerator.Reset()
    {
    }
}
