using Zumbo.Engine;

namespace Zumbo;

public static partial class Tavel
{
    /// <summary>A wait object that a producer completes; a routine that yields it resumes once it is done.</summary>
    public sealed class AsyncOperation : WaitObject
    {
        public bool IsDone { get; set; }

        public override bool KeepWaiting => !IsDone;

        /// <summary>Completes the operation and hands it back, so a producer can return it in one step.</summary>
        public AsyncOperation Done()
        {
            IsDone = true;
            return this;
        }

        /// <summary>Makes the operation pending again, for a producer that reuses it.</summary>
        public void Reset() => IsDone = false;
    }
}
