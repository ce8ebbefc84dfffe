/*
 * Defines the mail messages 21 to 26 and their two records. The list answer delivers each mail
 * with a 64-bit idx, and the confirm and reward requests send lists of such 64-bit values back, so
 * several mails can be handled in one message. Each Serialize fixes the field order that both ends
 * must follow.
 */
namespace Zumbo.Protocol;

// Mail: list, confirmation and rewards.

/// <summary>21 <c>CLLS_INBOX_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSInboxListReq : PacketBase
{
    public CLLSInboxListReq()
        : base(PacketType.CLLS_INBOX_LIST_REQ)
    {
    }
}

/// <summary>22 <c>CLLS_INBOX_LIST_ACK</c>, server → client. One of the two lobby answers without a `Result`.</summary>
public sealed class CLLSInboxListAck : PacketBase
{
    public List<USER_INBOX_INFO>? listInbox;

    public CLLSInboxListAck()
        : base(PacketType.CLLS_INBOX_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteList(ref listInbox);
    }
}

/// <summary>23 <c>CLLS_CONFIRM_INBOX_REQ</c>, client → server.</summary>
public sealed class CLLSConfirmInboxReq : PacketBase
{
    public List<long>? listConfirmInbox;

    public CLLSConfirmInboxReq()
        : base(PacketType.CLLS_CONFIRM_INBOX_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt64List(ref listConfirmInbox);
    }
}

/// <summary>24 <c>CLLS_CONFIRM_INBOX_ACK</c>, server → client.</summary>
public sealed class CLLSConfirmInboxAck : PacketBase
{
    /// <summary>
    /// The mail answers use an int for Result, not a one-byte enum, so WriteInt is needed here;
    /// WriteByte would shift the list behind it.
    /// </summary>
    public int Result;
    /// <summary>
    /// Separate from the list in the request and null until the server fills it; nothing here
    /// copies the requested values over.
    /// </summary>
    public List<long>? listConfirmInbox;

    public CLLSConfirmInboxAck()
        : base(PacketType.CLLS_CONFIRM_INBOX_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteInt64List(ref listConfirmInbox);
    }
}

/// <summary>25 <c>CLLS_OBTAIN_INBOX_REWARD_REQ</c>, client → server.</summary>
public sealed class CLLSObtainInboxRewardReq : PacketBase
{
    public List<long>? listInbox;

    public CLLSObtainInboxRewardReq()
        : base(PacketType.CLLS_OBTAIN_INBOX_REWARD_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt64List(ref listInbox);
    }
}

/// <summary>26 <c>CLLS_OBTAIN_INBOX_REWARD_ACK</c>, server → client.</summary>
public sealed class CLLSObtainInboxRewardAck : PacketBase
{
    public int Result;
    public List<long>? listInbox;
    /// <summary>
    /// Each entry carries its own inboxIdx, so rewards should be matched to mails by that value and
    /// not by their position in listInbox, whose length may differ.
    /// </summary>
    public List<USER_INBOX_REWARD_INFO>? listRewardInfo;

    public CLLSObtainInboxRewardAck()
        : base(PacketType.CLLS_OBTAIN_INBOX_REWARD_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteInt64List(ref listInbox);
        WriteList(ref listRewardInfo);
    }
}

public sealed class USER_INBOX_INFO : IPacketRecord
{
    public long idx;
    public string? title;
    public string? content;
    public int itemIdx;
    public int itemCount;
    public bool rewardState;
    public bool confirmState;
    public int deleteTime;

    /// <summary>
    /// The title and content limits differ, 31 and 41, so each string must keep its own constant.
    /// rewardState and confirmState are adjacent bools, and swapping them would go unnoticed by the
    /// compiler and the reader.
    /// </summary>
    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt64(ref idx);
        packetbase.WriteWStringArray(ref title, Common.MAX_INBOX_TITLE_LEN);
        packetbase.WriteWStringArray(ref content, Common.MAX_INBOX_CONTENT_LEN);
        packetbase.WriteInt(ref itemIdx);
        packetbase.WriteInt(ref itemCount);
        packetbase.WriteBool(ref rewardState);
        packetbase.WriteBool(ref confirmState);
        packetbase.WriteInt(ref deleteTime);
    }
}

public sealed class USER_INBOX_REWARD_INFO : IPacketRecord
{
    public long inboxIdx;
    /// <summary>
    /// One item per record, created up front so that WriteUserType never starts from a null field
    /// unless a caller sets it to null.
    /// </summary>
    public USER_ITEM_INFO item = new();

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt64(ref inboxIdx);
        packetbase.WriteUserType(ref item);
    }
}
