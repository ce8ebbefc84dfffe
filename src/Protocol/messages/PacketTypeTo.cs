namespace Zumbo.Protocol;

/// <summary>Names of packet numbers for log lines.</summary>
public static class PacketTypeTo
{
    private static readonly string[] Names = BuildNames();

    /// <summary>The <see cref="PacketType"/> member with that number, or "NULL" when there is none.</summary>
    public static string String(int packetType)
        => (uint)packetType < (uint)Names.Length && Names[packetType] is { } name ? name : "NULL";

    private static string[] BuildNames()
    {
        PacketType[] values = Enum.GetValues<PacketType>();
        var names = new string[values.Max(v => (int)v) + 1];
        foreach (PacketType value in values)
        {
            names[(int)value] = value.ToString();
        }

        return names;
    }
}
