namespace Zumbo.Protocol;

// Login, name change, user-data loading, level-up notice and account withdrawal.

/// <summary>8 <c>CLLS_LOGIN_REQ</c>, client → server. `platformType` is an <see cref="ePLATFORM_TYPE"/>; `deviceID` and `platformID` both carry the stored account identifier.</summary>
public sealed class CLLSLoginReq : PacketBase
{
    public string? deviceID;
    public byte platformType;
    public string? platformID;
    public string? platformAccessToken;

    public CLLSLoginReq()
        : base(PacketType.CLLS_LOGIN_REQ)
    {
    }

    public override void Serialize()
    {
        WriteWStringArray(ref deviceID, Common.MAX_DEVICE_ID_LENGTH);
        WriteByte(ref platformType);
        WriteWStringArray(ref platformID, Common.MAX_PLATFORM_ID_LENGTH);
        WriteWStringArray(ref platformAccessToken, Common.MAX_PLATFORM_ACCESS_TOKEN_LENGTH);
    }
}

/// <summary>9 <c>CLLS_LOGIN_ACK</c>, server → client. `usn` identifies the account, and the racer in room and race messages; `mainCharacterIdx` 0 means none.</summary>
public sealed class CLLSLoginAck : PacketBase
{
    public int Result;
    public long usn;
    public string? nickName;
    public int mainCharacterIdx;
    public short userLevel;
    public int userExp;
    public int unreadInboxCount;

    public CLLSLoginAck()
        : base(PacketType.CLLS_LOGIN_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteInt64(ref usn);
        WriteWStringArray(ref nickName, Common.MAX_NICK_NAME_LENGTH);
        WriteInt(ref mainCharacterIdx);
        WriteShort(ref userLevel);
        WriteInt(ref userExp);
        WriteInt(ref unreadInboxCount);
    }
}

/// <summary>10 <c>CLLS_CHANGE_NAME_REQ</c>, client → server.</summary>
public sealed class CLLSChangeNameReq : PacketBase
{
    public string? nickName;

    public CLLSChangeNameReq()
        : base(PacketType.CLLS_CHANGE_NAME_REQ)
    {
    }

    public override void Serialize()
    {
        WriteWStringArray(ref nickName, Common.MAX_NICK_NAME_LENGTH);
    }
}

/// <summary>11 <c>CLLS_CHANGE_NAME_ACK</c>, server → client.</summary>
public sealed class CLLSChangeNameAck : PacketBase
{
    public int Result;
    public string? changeNickName;

    public CLLSChangeNameAck()
        : base(PacketType.CLLS_CHANGE_NAME_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteWStringArray(ref changeNickName, Common.MAX_NICK_NAME_LENGTH);
    }
}

/// <summary>12 <c>CLLS_COMPLETE_USER_DATA_NTY</c>, server → client. `completeStep` is an <see cref="eCOMPLETE_USERDATA_STEP"/>.</summary>
public sealed class CLLSCompleteUserDataNty : PacketBase
{
    public byte completeStep;

    public CLLSCompleteUserDataNty()
        : base(PacketType.CLLS_COMPLETE_USER_DATA_NTY)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref completeStep);
    }
}

/// <summary>58 <c>CLLS_USER_LEVEL_AND_EXP_UP_NTY</c>, server → client.</summary>
public sealed class CLLSUserLevelAndExpUpNty : PacketBase
{
    public short addLevel;
    public int addExp;

    public CLLSUserLevelAndExpUpNty()
        : base(PacketType.CLLS_USER_LEVEL_AND_EXP_UP_NTY)
    {
    }

    public override void Serialize()
    {
        WriteShort(ref addLevel);
        WriteInt(ref addExp);
    }
}

/// <summary>179 <c>CLLS_WITHDRAW_ACCOUNT_REQ</c>, client → server.</summary>
public sealed class CLLSWithdrawAccountReq : PacketBase
{
    public CLLSWithdrawAccountReq()
        : base(PacketType.CLLS_WITHDRAW_ACCOUNT_REQ)
    {
    }
}

/// <summary>180 <c>CLLS_WITHDRAW_ACCOUNT_ACK</c>, server → client.</summary>
public sealed class CLLSWithdrawAccountAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
    }

    public ResultType Result;

    public CLLSWithdrawAccountAck()
        : base(PacketType.CLLS_WITHDRAW_ACCOUNT_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
    }
}
