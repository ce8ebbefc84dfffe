using Zumbo.Engine;

namespace Zumbo;

public static partial class GameService
{
    /// <summary>
    /// The completion of one platform call. Completions arrive on worker threads: the code and every value the
    /// producer wrote before <see cref="Done"/> are published with the done flag, which the main thread reads.
    /// </summary>
    public sealed class AsyncOperation : WaitObject
    {
        private volatile bool _done;
        private int _code;

        public bool _IsDone => _done;

        public int _ErrorCode => Volatile.Read(ref _code);

        public override bool KeepWaiting => !_done;

        public AsyncOperation Wait()
        {
            Reset();
            return this;
        }

        public AsyncOperation Done(int errorCode)
        {
            Volatile.Write(ref _code, errorCode);
            _done = true;
            return this;
        }

        public void Reset()
        {
            _done = false;
            Volatile.Write(ref _code, Reason.Success);
        }

        public bool IsSuccess() => _done && _ErrorCode == Reason.Success;

        /// <summary>A cancelled call is neither a success nor a failure.</summary>
        public bool IsFail() => _done && _ErrorCode == Reason.Fail;
    }
}
