/*
 * Checks how racer input travels between clients: the byte layout of a record, when the local
 * racer sends one, and what a received one does. Each test starts from a race past its countdown,
 * with the local racer in slot 1 and a remote one in slot 2. A relay sits between the messenger
 * and the race controller, noting slot 1's records before passing each message on. Sending tests
 * press keys, step frames and read those records; receiving tests push hand-made records through
 * the same messenger.
 */
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Protocol;

namespace Zumbo.Tests;

public sealed class InputSyncTests : GameControllerTestBase
{
    private readonly Relay _relay;

    public InputSyncTests()
    {
        StartRace(1, 2);
        RunCountdown();
        // The internal connection hands every sent record back on the next frame; the relay notes it on the way.
        _relay = new Relay(Controller);
        // Installed only after the countdown, so records delivered before then are not counted in
        // Sent.
        GameMessenger.SetReceiver(_relay);
    }

    private List<GameController.CCInputInfo> Sent => _relay.Records;

    [Fact]
    public void The_record_is_forty_four_little_endian_bytes()
    {
        var info = new GameController.CCInputInfo
        {
            slotNo = 3,
            pos = new Vector3(1f, -2f, 0.5f),
            characterInputs = new PlayerCharacterInputs
            {
                MoveAxisForward = 1f,
                MoveAxisRight = -0.25f,
                CameraRotation = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
                JumpDown = true,
            },
        };

        var bytes = Session.getBytes(info);

        // Slot 4 bytes, position 12, two axes 8, camera rotation 16 and jump 4 make 44, with the
        // jump value at offset 40.
        byte[] expected = [.. Int(3), .. Float(1f), .. Float(-2f), .. Float(0.5f), .. Float(1f), .. Float(-0.25f),
            .. Float(0.1f), .. Float(0.2f), .. Float(0.3f), .. Float(0.9f), .. Int(1)];
        Assert.Equal(expected, bytes);
        // Two surplus bytes at the end do not stop a record from being read.
        Assert.True(Session.fromBytes([.. bytes, 7, 7], out var back));
        Assert.Equal(info, back);

        // The jump value is a whole integer; 5 must read as true just as 1 does.
        bytes[40] = 5;
        Assert.True(Session.fromBytes(bytes, out back));
        Assert.True(back.characterInputs.JumpDown);
    }

    [Fact]
    public void A_held_stick_is_reported_every_tenth_of_a_second_with_the_current_position()
    {
        Backend.Hold(Key.Up);
        var frames = new List<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            // A record shows up a frame after it was sent. That delay is the same for each, so the
            // gaps between arrivals equal the gaps between sends.
            var before = Sent.Count;
            Step();
            if (Sent.Count > before)
                frames.Add(frame);
        }

        Assert.InRange(frames.Count, 8, 10);
        var gaps = frames.Zip(frames.Skip(1), (a, b) => b - a).Distinct().ToList();
        // Single on the distinct gaps demands that all reports are evenly spaced.
        var gap = Assert.Single(gaps);
        // Sending happens on whole frames, so the gap may overshoot a tenth of a second by up to
        // one frame.
        Assert.InRange(gap * Frame, 0.1f - 1e-4f, 0.1f + Frame + 1e-4f);
        Assert.All(Sent, r => Assert.Equal((1, 1f, 0f), (r.slotNo, r.characterInputs.MoveAxisForward, r.characterInputs.MoveAxisRight)));
        Assert.True(Sent[^1].pos.Z > Sent[0].pos.Z + 2f, "the records carry the racer's moving position");
    }

    [Fact]
    public void Releasing_the_stick_and_every_jump_are_reported_at_once()
    {
        Backend.Hold(Key.Right);
        Step();
        Backend.Release(Key.Right);
        // The first frame sends the release and the second brings its record back to the relay.
        Step(2);

        Assert.Equal(2, Sent.Count);
        Assert.Equal((0f, 0f), (Sent[1].characterInputs.MoveAxisForward, Sent[1].characterInputs.MoveAxisRight));

        Backend.Tap(Key.Space);
        Step();
        // The second of three jump sources: the space key, this flag and the gamepad button. Each
        // must add one record, taking the count from 2 to 5, and the flag must be cleared once
        // used.
        Controller._clickJump = true;
        Step();
        Backend.HoldGamepadButton(GamepadButton.South);
        Step();
        Backend.ReleaseGamepadButton(GamepadButton.South);
        Step(2);

        Assert.Equal(5, Sent.Count);
        Assert.True(Sent[2].characterInputs.JumpDown && Sent[3].characterInputs.JumpDown && Sent[4].characterInputs.JumpDown);
        Assert.False(Controller._clickJump);
    }

    [Fact]
    public void An_idle_racer_sends_nothing_until_it_has_drifted_15_units_from_its_last_report()
    {
        Step(60);
        Assert.Empty(Sent);

        var start = Controller.Character!.Node.Position;
        // 14 units stays under the limit of 15 and 16 passes it. Both offsets are taken from the
        // start, because nothing has been reported in between.
        Controller.Character.SetPositionAndRotation(start + new Vector3(0f, 0f, 14f), Quaternion.Identity);
        Step(5);
        Assert.Empty(Sent);

        Controller.Character.SetPositionAndRotation(start + new Vector3(0f, 0f, 16f), Quaternion.Identity);
        Step(30);

        // Only one record in 30 frames: once sent, the new position is the one drift is measured
        // from.
        var report = Assert.Single(Sent);
        Assert.Equal(16f, report.pos.Z - start.Z, 1);
    }

    /// <summary>
    /// The two offsets bracket a snapping distance of about 8 units.
    /// </summary>
    [Theory]
    [InlineData(7.9f, false)]
    [InlineData(8.1f, true)]
    public void A_received_record_steers_the_senders_racer_and_snaps_it_only_when_far_off(float offset, bool snapped)
    {
        var racer = RacerAt(2);
        var at = racer.Node.Position;

        Receive(Record(2, at + new Vector3(offset, 0f, 0f), forward: 1f));

        // Checked before any frame is stepped, so only the record itself can have moved the racer.
        Assert.Equal(snapped ? at.X + offset : at.X, racer.Node.Position.X, 2);
        Step(30);
        Assert.True(racer.Node.Position.Z > at.Z + 1f, "the remote racer runs on the received stick");
    }

    [Fact]
    public void The_own_echo_is_ignored()
    {
        var local = Controller.Character!;
        var at = local.Node.Position;

        // 20 units is far enough to snap a remote racer, so a record that was not ignored would
        // show at once.
        Receive(Record(1, at + new Vector3(20f, 0f, 0f), forward: 1f));
        Step(30);

        Assert.Equal(at, local.Node.Position);
    }

    [Fact]
    public void Records_for_no_racer_or_too_short_are_ignored_and_logged_once_per_sender()
    {
        using var log = new Net.LogRecorder();
        for (var i = 0; i < 3; i++)
        {
            Receive(Record(9, Vector3.Zero, forward: 1f));
            Receive(Record(0, Vector3.Zero, forward: 1f));
            Receive(new CLLSCommandBr { command = 1, packet = [1, 0, 0, 0] });
            Step();
        }

        // Nine bad messages give three errors, one each for slot 9, slot 0 and the four-byte
        // packet, whose only content is slot number 1.
        Assert.Equal(3, log.Errors.Count);
        Assert.All(Controller._characterControllers, r => Assert.True(r.Node.Position.Z < 0.5f));
    }

    private void Receive(List<byte> record) => Receive(new CLLSCommandBr { command = 1, packet = record });

    private void Receive(CLLSCommandBr broadcast) =>
        GameMessenger.SendMessage(GameMessenger.Message.CLLSCommandBr, broadcast);

    private static List<byte> Record(int slot, Vector3 position, float forward) => Session.getBytes(new GameController.CCInputInfo
    {
        slotNo = slot,
        pos = position,
        characterInputs = new PlayerCharacterInputs { MoveAxisForward = forward, CameraRotation = Quaternion.Identity },
    });

    private static byte[] Int(int value) => BitConverter.GetBytes(value);

    private static byte[] Float(float value) => BitConverter.GetBytes(value);

    /// <summary>Passes every message on to the race controller, keeping the racer input records the local client sent.</summary>
    private sealed class Relay(GameController controller) : GameMessenger.IReceiver
    {
        public List<GameController.CCInputInfo> Records { get; } = [];

        public void OnMessage(int msg, object param)
        {
            // The message number is tested first because the cast holds only for this kind of
            // message; others may carry a different parameter.
            if (msg == (int)GameMessenger.Message.CLLSCommandBr && Session.fromBytes(((CLLSCommandBr)param).packet, out var info) && info.slotNo == 1)
                Records.Add(info);
            controller.OnMessage(msg, param);
        }
    }
}
