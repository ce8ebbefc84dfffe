using Zumbo.Engine;

namespace Zumbo;

public static partial class Tavel
{
    /// <summary>
    /// The result of an asynchronous file read: the buffer it fills, and a wait object that a
    /// routine can yield until the read is marked done.
    /// </summary>
    public class IORequest(byte[] datas) : WaitObject
    {
        private bool _isDone;

        public byte[] _datas { get; set; } = datas;

        public override bool KeepWaiting => !_isDone;

        public void Done() => _isDone = true;
    }
}
