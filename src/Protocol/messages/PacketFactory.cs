using System.Diagnostics.CodeAnalysis;

namespace Zumbo.Protocol;

public static partial class PacketFactory
{
    /// <summary>Number of message types (0 to <see cref="Count"/> − 1).</summary>
    public static int Count => Creators.Length;

    public static bool IsDefined(int packetType) => (uint)packetType < (uint)Creators.Length;

    /// <summary>A new message object of the given type.</summary>
    public static PacketBase Create(PacketType packetType)
        => TryCreate((int)packetType, out PacketBase? packet)
            ? packet
            : throw new ArgumentOutOfRangeException(nameof(packetType), packetType, "Not a message type.");

    /// <summary>A new message object for a packet number read from a frame; false for a number without a message.</summary>
    public static bool TryCreate(int packetType, [NotNullWhen(true)] out PacketBase? packet)
    {
        if (!IsDefined(packetType))
        {
            packet = null;
            return false;
        }

        packet = Creators[packetType]();
        return true;
    }
}
