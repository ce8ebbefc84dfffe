namespace Zumbo;

public static partial class Tavel
{
    /// <summary>The result of an asynchronous read that deciphers the file into its buffer.</summary>
    public sealed class AsyncEncryption(byte[] datas) : IORequest(datas)
    {
    }
}
