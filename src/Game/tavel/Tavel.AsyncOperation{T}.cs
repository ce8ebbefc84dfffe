using Zumbo.Engine;

namespace Zumbo;

public static partial class Tavel
{
    /// <summary>A wait object that a producer completes with a result; the waiter reads it after resuming.</summary>
    public sealed class AsyncOperation<T> : WaitObject
    {
        public T? Result { get; set; }

        public bool IsDone { get; set; }

        public override bool KeepWaiting => !IsDone;

        public AsyncOperation<T> Done(T result)
        {
            IsDone = true;
            Result = result;
            return this;
        }

        public void Reset()
        {
            IsDone = false;
            Result = default;
        }
    }
}
