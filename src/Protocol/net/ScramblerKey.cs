using System.Runtime.Intrinsics;

namespace Zumbo.Protocol;

/// <summary>
/// The 94-byte key of the frame scrambler (<c>ENCRYPT_KEY</c>). Client and server must hold the same key;
/// it is configuration, not a secret: the scrambler only hides the frames from casual inspection.
/// </summary>
public sealed class ScramblerKey
{
    public const int KEY_LENGTH = 94;

    // The key repeated many times over, so that a run of frame bytes can be XORed against one contiguous slice
    // (vectorised) instead of wrapping the index byte by byte.
    private const int StreamRepeats = 24;

    private readonly byte[] _key;
    private readonly byte[] _stream;

    public ScramblerKey(ReadOnlySpan<byte> key)
    {
        if (key.Length != KEY_LENGTH)
        {
            throw new ArgumentException($"A scrambler key has {KEY_LENGTH} bytes, not {key.Length}.", nameof(key));
        }

        _key = key.ToArray();
        _stream = new byte[KEY_LENGTH * StreamRepeats];
        for (int i = 0; i < _stream.Length; i += KEY_LENGTH)
        {
            _key.CopyTo(_stream, i);
        }
    }

    /// <summary>The key this build ships with; the local server uses the same one.</summary>
    public static ScramblerKey Default { get; } = Parse(
        "A6BB0110144FD4CC85184760910A878783C96FB54E9B47771FDCEE75F6984762D49BC96FDD72E2157D4FB5DBEF8048A072B9" +
        "81D01B3EFA75F6786FB468B375FAA4E53F9E4B5BB639E5189A85DBA6D561FCCEA8D8A3AE64B6792FB30C44EB");

    public ReadOnlySpan<byte> Bytes => _key;

    /// <summary>Reads a key written as 188 hexadecimal digits (the form used in settings files).</summary>
    public static ScramblerKey Parse(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        return new ScramblerKey(Convert.FromHexString(hex.Trim()));
    }

    public override string ToString() => Convert.ToHexString(_key);

    /// <summary>
    /// XORs <paramref name="data"/> with the key stream starting at key position <paramref name="index"/> and leaves
    /// <paramref name="index"/> at the position after the last byte, so consecutive calls continue the stream.
    /// </summary>
    public void Apply(Span<byte> data, ref short index)
    {
        // A running index from a peer may lie outside the key; it is brought back into it rather than failing on
        // an out-of-range position.
        int position = index % KEY_LENGTH;
        if (position < 0)
        {
            position += KEY_LENGTH;
        }

        while (!data.IsEmpty)
        {
            int run = Math.Min(data.Length, _stream.Length - position);
            Xor(data[..run], _stream.AsSpan(position, run));
            data = data[run..];
            position = (position + run) % KEY_LENGTH;
        }

        index = (short)position;
    }

    private static void Xor(Span<byte> data, ReadOnlySpan<byte> key)
    {
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; i <= data.Length - Vector256<byte>.Count; i += Vector256<byte>.Count)
            {
                (Vector256.Create(data[i..]) ^ Vector256.Create(key[i..])).CopyTo(data[i..]);
            }
        }

        if (Vector128.IsHardwareAccelerated)
        {
            for (; i <= data.Length - Vector128<byte>.Count; i += Vector128<byte>.Count)
            {
                (Vector128.Create(data[i..]) ^ Vector128.Create(key[i..])).CopyTo(data[i..]);
            }
        }

        for (; i < data.Length; i++)
        {
            data[i] ^= key[i];
        }
    }
}
