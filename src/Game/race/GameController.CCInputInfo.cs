/*
 * Converts one racer's input to and from its wire block. SendInput fills in the slot and position
 * just before sending, and OnReceiveInput uses them to choose the racer and correct its place
 * before applying the input. Write and Read spell out the same offsets separately, so a layout
 * change must be made in both and in Size.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Zumbo;

public partial class GameController
{
    /// <summary>
    /// A racer's input as clients exchange it: the sender's slot, where its racer was and its
    /// stick, camera and jump. On the wire a fixed 44-byte little-endian block.
    /// </summary>
    public struct CCInputInfo
    {
        /// <summary>
        /// Slot 4, position 12, two stick axes 8, camera quaternion 16, jump 4.
        /// </summary>
        public const int Size = 44;

        /// <summary>
        /// Counted from 1: the receiver looks up its racer at slotNo - 1, after checking the range,
        /// which Read does not do.
        /// </summary>
        public int slotNo;
        public Vector3 pos;
        public PlayerCharacterInputs characterInputs;

        /// <summary>
        /// Needs at least Size bytes; a shorter span throws partway, with the earlier fields
        /// already written.
        /// </summary>
        public readonly void Write(Span<byte> bytes)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes, slotNo);
            BinaryPrimitives.WriteSingleLittleEndian(bytes[4..], pos.X);
            BinaryPrimitives.WriteSingleLittleEndian(bytes[8..], pos.Y);
            BinaryPrimitives.WriteSingleLittleEndian(bytes[12..], pos.Z);
            BinaryPrimitives.WriteSingleLittleEndian(bytes[16..], characterInputs.MoveAxisForward);
            BinaryPrimitives.WriteSingleLittleEndian(bytes[20..], characterInputs.MoveAxisRight);
            var rotation = characterInputs.CameraRotation;
            BinaryPrimitives.WriteSingleLittleEndian(bytes[24..], rotation.X);
            BinaryPrimitives.WriteSingleLittleEndian(bytes[28..], rotation.Y);
            BinaryPrimitives.WriteSingleLittleEndian(bytes[32..], rotation.Z);
            BinaryPrimitives.WriteSingleLittleEndian(bytes[36..], rotation.W);
            // The flag takes a whole four-byte integer, and Read takes any nonzero value as a
            // jump.
            BinaryPrimitives.WriteInt32LittleEndian(bytes[40..], characterInputs.JumpDown ? 1 : 0);
        }

        public static CCInputInfo Read(ReadOnlySpan<byte> bytes) => new()
        {
            slotNo = BinaryPrimitives.ReadInt32LittleEndian(bytes),
            pos = new Vector3(Single(bytes, 4), Single(bytes, 8), Single(bytes, 12)),
            characterInputs = new PlayerCharacterInputs
            {
                MoveAxisForward = Single(bytes, 16),
                MoveAxisRight = Single(bytes, 20),
                CameraRotation = new Quaternion(Single(bytes, 24), Single(bytes, 28), Single(bytes, 32), Single(bytes, 36)),
                JumpDown = BinaryPrimitives.ReadInt32LittleEndian(bytes[40..]) != 0,
            },
        };

        /// <summary>
        /// Slicing throws when the offset lies past the end, and the read throws when fewer than
        /// four bytes remain.
        /// </summary>
        private static float Single(ReadOnlySpan<byte> bytes, int offset) => BinaryPrimitives.ReadSingleLittleEndian(bytes[offset..]);
    }
}
