/*
 * Defines messages 0 to 7, which exercise the packet format, keep a connection alive and compare
 * protocol versions. The test request and answer send the same run of values through the scalar,
 * string and record helpers, so a mismatch between the two ends shows up as a changed value.
 * Messages without fields rely on the inherited Serialize, and the others write their fields in an
 * order that both ends must share.
 */
namespace Zumbo.Protocol;

// Test messages, keep-alive and the protocol-version check.

/// <summary>0 <c>CLLS_PACKET_TEST_REQ</c>, client → server.</summary>
public sealed class CLLSPacketTestReq : PacketBase
{
    public short m_sTest;
    public int m_nTest;
    public long m_i64Test;
    public byte m_bTest;
    public ushort m_wTest;
    public uint m_uiTest;
    public ulong m_ui64Test;
    public string? m_szNickName;
    public PACKET_TEST_INFO m_info = new();

    public CLLSPacketTestReq()
        : base(PacketType.CLLS_PACKET_TEST_REQ)
    {
    }

    /// <summary>
    /// Covers the signed and unsigned integer helpers from 8 to 64 bits, then a string and a nested
    /// record. Because the widths are mixed, a helper of the wrong width would shift the values
    /// that follow it.
    /// </summary>
    public override void Serialize()
    {
        WriteShort(ref m_sTest);
        WriteInt(ref m_nTest);
        WriteInt64(ref m_i64Test);
        WriteByte(ref m_bTest);
        WriteUShort(ref m_wTest);
        WriteUInt32(ref m_uiTest);
        WriteUInt64(ref m_ui64Test);
        WriteWStringArray(ref m_szNickName, Common.MAX_NICK_NAME_LENGTH);
        WriteUserType(ref m_info);
    }
}

/// <summary>1 <c>CLLS_PACKET_TEST_ACK</c>, server → client.</summary>
public sealed class CLLSPacketTestAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_ERR_TEST = 1,
    }

    public ResultType Result;
    public short m_sTest;
    public int m_nTest;
    public long m_i64Test;
    public byte m_bTest;
    public ushort m_wTest;
    public uint m_uiTest;
    public ulong m_ui64Test;
    public string? m_szNickName;
    public PACKET_TEST_INFO m_info = new();
    /// <summary>
    /// Has no counterpart in the request. It is written last, so everything between Result and this
    /// list keeps the order of CLLSPacketTestReq.
    /// </summary>
    public List<int>? m_PacketInfos;

    public CLLSPacketTestAck()
        : base(PacketType.CLLS_PACKET_TEST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteShort(ref m_sTest);
        WriteInt(ref m_nTest);
        WriteInt64(ref m_i64Test);
        WriteByte(ref m_bTest);
        WriteUShort(ref m_wTest);
        WriteUInt32(ref m_uiTest);
        WriteUInt64(ref m_ui64Test);
        WriteWStringArray(ref m_szNickName, Common.MAX_NICK_NAME_LENGTH);
        WriteUserType(ref m_info);
        WriteIntList(ref m_PacketInfos);
    }
}

/// <summary>2 <c>CLLS_BY_SERVER_CLOSE_TEST_REQ</c>, client → server.</summary>
public sealed class CLLSByServerCloseTestReq : PacketBase
{
    public CLLSByServerCloseTestReq()
        : base(PacketType.CLLS_BY_SERVER_CLOSE_TEST_REQ)
    {
    }
}

/// <summary>3 <c>CLLS_BY_SERVER_CLOSE_TEST_ACK</c>, server → client.</summary>
public sealed class CLLSByServerCloseTestAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_BY_SERVER_CLOSE_TEST_ACK_ERR_RET = 1,
    }

    public ResultType Result;

    public CLLSByServerCloseTestAck()
        : base(PacketType.CLLS_BY_SERVER_CLOSE_TEST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
    }
}

/// <summary>4 <c>CLLS_KEEPALIVE_REQ</c>, client → server.</summary>
public sealed class CLLSKeepAliveReq : PacketBase
{
    public CLLSKeepAliveReq()
        : base(PacketType.CLLS_KEEPALIVE_REQ)
    {
    }
}

/// <summary>5 <c>CLLS_KEEPALIVE_ACK</c>, server → client.</summary>
public sealed class CLLSKeepAliveAck : PacketBase
{
    /// <summary>
    /// There is neither a Result nor any other field, so the arrival of the packet is all that it
    /// tells the client.
    /// </summary>
    public CLLSKeepAliveAck()
        : base(PacketType.CLLS_KEEPALIVE_ACK)
    {
    }
}

/// <summary>6 <c>CLLS_PACKET_PROTOCOL_VER_REQ</c>, client → server. `clientNo` is <see cref="Common.PROTOCOL_VER"/>.</summary>
public sealed class CLLSPacketProtocolVerReq : PacketBase
{
    /// <summary>
    /// The constructor does not fill this in, so it stays 0 until the sender assigns the version,
    /// currently 11.
    /// </summary>
    public int clientNo;

    public CLLSPacketProtocolVerReq()
        : base(PacketType.CLLS_PACKET_PROTOCOL_VER_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref clientNo);
    }
}

/// <summary>7 <c>CLLS_PACKET_PROTOCOL_VER_ACK</c>, server → client. A refused version comes back as <see cref="RESULT_CODE.ERR_INVAILD_PACKET_PROTOCOL_VER"/>.</summary>
public sealed class CLLSPacketProtocolVerAck : PacketBase
{
    /// <summary>
    /// An int written with WriteInt, unlike the one-byte ResultType of the test answers. Reading it
    /// as a byte would misplace both version numbers behind it.
    /// </summary>
    public int Result;
    public int clientNo;
    /// <summary>
    /// Comes back beside clientNo, so the client can see both sides of a mismatch: with 10 in
    /// clientNo and 11 here, it is the client that is behind.
    /// </summary>
    public int serverNo;

    public CLLSPacketProtocolVerAck()
        : base(PacketType.CLLS_PACKET_PROTOCOL_VER_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteInt(ref clientNo);
        WriteInt(ref serverNo);
    }
}

/// <summary>
/// Repeats the first eight fields of CLLSPacketTestReq in the same order, but as a separate
/// definition. A change to the test fields has to be made here as well as in both messages if they
/// are to stay alike.
/// </summary>
public sealed class PACKET_TEST_INFO : IPacketRecord
{
    public short m_sTest;
    public int m_nTest;
    public long m_i64Test;
    public byte m_bTest;
    public ushort m_wTest;
    public uint m_uiTest;
    public ulong m_ui64Test;
    public string? m_szNickName;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteShort(ref m_sTest);
        packetbase.WriteInt(ref m_nTest);
        packetbase.WriteInt64(ref m_i64Test);
        packetbase.WriteByte(ref m_bTest);
        packetbase.WriteUShort(ref m_wTest);
        packetbase.WriteUInt32(ref m_uiTest);
        packetbase.WriteUInt64(ref m_ui64Test);
        packetbase.WriteWStringArray(ref m_szNickName, Common.MAX_NICK_NAME_LENGTH);
    }
}
