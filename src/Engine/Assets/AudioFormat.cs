/*
 * Names the encoding an AudioClip's bytes are still in.
 */
namespace Zumbo.Engine;

public enum AudioFormat
{
    Wav,
    Ogg,
    Mp3,
}
