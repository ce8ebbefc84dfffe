using System.Buffers.Binary;

namespace Zumbo.Protocol.Tests;

public class FittingRuleTests
{
    [Fact]
    public void Cut_payload_decodes_what_fits_later_scalars_keep_their_values_later_lists_come_out_empty()
    {
        var sent = new CLLSReceiveAdRewardAck
        {
            Result = 0,
            addItemList = [new USER_ITEM_INFO { idx = 3001, count = 5 }],
            remainReceiveCount = 4,
            nextRefreshTime = 1000,
            nextReceiveTime = 2000,
        };
        byte[] frame = Frames.Encode(sent);
        // Result (4) + count (2) + one record (8) + remainReceiveCount (4) + 3 bytes of nextRefreshTime.
        int cut = 11 + 4 + 2 + 8 + 4 + 3;
        BinaryPrimitives.WriteInt32LittleEndian(frame, cut + 1);

        var received = new CLLSReceiveAdRewardAck { Result = -5, remainReceiveCount = -1, nextRefreshTime = -2, nextReceiveTime = -3 };
        received.ReadPacket(frame);

        Assert.Equal(0, received.Result);
        Assert.Equal([(3001, 5)], received.addItemList!.Select(r => (r.idx, r.count)));
        Assert.Equal(4, received.remainReceiveCount);
        Assert.Equal(-2, received.nextRefreshTime);
        Assert.Equal(-3, received.nextReceiveTime);
    }

    [Fact]
    public void Lists_after_the_end_of_the_payload_come_out_empty_and_records_default()
    {
        var decoder = new CLLSMissionRewardAck();
        decoder.ReadPacket(Frames.Encode(new CLLSMissionRewardAck
        {
            idx = 1,
            addItemList = [new USER_ITEM_INFO { idx = 2, count = 3 }],
            resultInfo = new USER_MISSION_INFO { idx = 4, value = 5, rewardState = 1 },
        }));

        // The same decoder object, as the connection base keeps it, now gets a frame with only Result and idx.
        decoder.ReadPacket(Frames.Build(PacketType.CLLS_MISSION_REWARD_ACK, new PayloadBuilder().I32(0).I32(9).ToArray()));

        Assert.Equal(9, decoder.idx);
        Assert.NotNull(decoder.addItemList);
        Assert.Empty(decoder.addItemList);
        Assert.Equal((0, 0, 0), (decoder.resultInfo.idx, decoder.resultInfo.value, decoder.resultInfo.rewardState));
    }

    [Fact]
    public void A_scalar_that_does_not_fit_does_not_move_the_cursor()
    {
        // Two bytes left where a 4-byte field starts: skipped; a later 2-byte field still reads them.
        byte[] payload = new PayloadBuilder().I16(0x0102).ToArray();
        var received = new CLLSUserLevelAndExpUpNty { addLevel = -1, addExp = -1 };

        received.ReadPacket(Frames.Build(PacketType.CLLS_USER_LEVEL_AND_EXP_UP_NTY, payload));

        Assert.Equal(0x0102, received.addLevel);
        Assert.Equal(-1, received.addExp);
        Assert.Equal(11 + 2 + 1, received.GetWriteCount());
    }

    [Fact]
    public void Decoding_never_reads_into_the_end_marker()
    {
        // The end marker 47 sits right after the last fitting byte; a 1-byte field after the payload is not fed from it.
        var received = new CLLSReceiveVipRewardReq { vipLevel = 0, rewardType = 200 };

        received.ReadPacket(Frames.Build(PacketType.CLLS_RECEIVE_VIP_REWARD_REQ, new PayloadBuilder().I16(3).ToArray()));

        Assert.Equal(3, received.vipLevel);
        Assert.Equal(200, received.rewardType);
    }
}
