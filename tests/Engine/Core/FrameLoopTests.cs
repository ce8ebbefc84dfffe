/*
 * Drives a headless host frame by frame and checks what one frame does to fixed steps, clocks,
 * scene loads and input. A test sets up nodes, scenes or backend input first, then calls Step or
 * Host.Step with a chosen frame length, and reads the result from the host. Input given to the
 * backend shows up in Host.Input only after the next step, so the order of those calls is part of
 * what is tested.
 */
using System.Numerics;

namespace Zumbo.Engine.Tests.Core;

public sealed class FrameLoopTests : EngineTestBase
{
    /// <summary>
    /// Records how many fixed steps ran and the delta time that Time reported inside each of them.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int FixedSteps { get; private set; }

        public List<float> FixedDeltas { get; } = [];

        protected override void FixedUpdate()
        {
            FixedSteps++;
            FixedDeltas.Add(Time.DeltaTime);
        }
    }

    /// <summary>
    /// The expected count is the number of whole 0.016 s steps in the total time: five frames of
    /// 0.040 s make 0.2 s, which is 12.5 steps, so 12 run and half a step stays in the accumulator.
    /// </summary>
    [Theory]
    [InlineData(0.010f, 17, 10)] // 0.17 s of frames: ten 0.016 s steps, 0.01 s carried
    [InlineData(0.016f, 10, 10)]
    [InlineData(0.040f, 5, 12)] // two or three steps a frame, carrying the remainder
    [InlineData(0.005f, 3, 0)] // not yet one step's worth
    public void Fixed_steps_follow_the_accumulated_frame_time(float frame, int frames, int expectedSteps)
    {
        var counter = new Node("n").AddComponent<StepCounter>();
        Step(frames, frame);
        Assert.Equal(expectedSteps, counter.FixedSteps);
        // Inside FixedUpdate the delta is the fixed step, whatever the length of the frame around
        // it.
        Assert.All(counter.FixedDeltas, d => Assert.Equal(0.016f, d));
    }

    [Fact]
    public void A_frame_that_changes_the_active_scene_ends_with_a_full_collection()
    {
        Host.Scenes.AddBuiltIn("Course", _ => { });
        Host.CollectAfterLoads = true;
        // These frames run before the count is taken, so a collection they cause does not pass for
        // the one under test.
        Step(2, 0.016f);
        var before = GC.CollectionCount(2);

        Host.Scenes.LoadAsync("Course");
        // A single step must both finish the load and collect.
        Host.Step(0.016f);

        Assert.Equal("Course", Host.Scenes.ActiveScene.Name);
        // The collection count belongs to the whole process, and other work can raise it too, so
        // the test asks for more and not for exactly one more.
        Assert.True(GC.CollectionCount(2) > before);
    }

    [Fact]
    public void A_long_stall_catches_up_a_bounded_number_of_steps()
    {
        var counter = new Node("n").AddComponent<StepCounter>();
        Host.Step(5f);
        // Five seconds would need 312 steps; the cap cuts that to MaxFixedStepsPerFrame.
        Assert.Equal(Host.MaxFixedStepsPerFrame, counter.FixedSteps);

        Host.Step(0.016f);
        // The backlog is dropped, not paid off later: the next frame runs its own step and at most
        // one more from a carried remainder, where a kept backlog would hit the cap again.
        Assert.InRange(counter.FixedSteps, Host.MaxFixedStepsPerFrame + 1, Host.MaxFixedStepsPerFrame + 2);
    }

    [Fact]
    public void A_stalled_frame_counts_whole_in_elapsed_time_but_capped_in_game_time()
    {
        Host.Step(0.016f);
        Host.Step(2.5f);
        Host.Step(0.016f);

        // Elapsed time is 0.016 + 2.5 + 0.016 = 2.532 s, while game time takes only
        // MaximumDeltaTime from the long frame.
        Assert.Equal(2.532, Host.Clock.ElapsedTime, 4);
        Assert.Equal(0.032 + Host.Clock.MaximumDeltaTime, Host.Clock.GameTime, 4);
    }

    [Fact]
    public void Time_scale_slows_game_time_but_not_real_time()
    {
        Host.Clock.TimeScale = 0.5f;
        Step(10, 0.1f);
        // Ten frames of 0.1 s are 1.0 s of real time, halved to 0.5 s of game time. The figures
        // hold only while 0.1 s is within MaximumDeltaTime.
        Assert.Equal(0.5, Host.Clock.GameTime, 4);
        Assert.Equal(1.0, Host.Clock.RealTime, 4);
        Assert.Equal(10, Host.Clock.FrameCount);
    }

    [Fact]
    public void Input_presses_last_one_frame_and_typed_text_arrives_once()
    {
        Backend.Hold(Key.Space);
        Backend.Type("가나");
        Step();
        Assert.True(Host.Input.GetKeyDown(Key.Space));
        Assert.Equal("가나", Host.Input.TypedText);

        // Nothing new is sent before this frame, so the key still counts as held but its press and
        // the typed text are gone.
        Step();
        Assert.True(Host.Input.GetKey(Key.Space));
        Assert.False(Host.Input.GetKeyDown(Key.Space));
        Assert.Equal(string.Empty, Host.Input.TypedText);

        Backend.Release(Key.Space);
        Step();
        Assert.True(Host.Input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void The_last_device_is_the_one_of_the_latest_press_and_holding_on_changes_nothing()
    {
        // Before any input the last device is the keyboard.
        Assert.Equal(InputDevice.Keyboard, Host.Input.LastDevice);
        // Each entry switches to a device other than the one before it, so a value that failed to
        // change would be caught. The gamepad button stays held through the later entries and must
        // not claim the device back.
        var presses = new (Action Press, InputDevice Device)[]
        {
            (() => Backend.TapPointer(), InputDevice.Pointer),
            (() => Backend.HoldGamepadButton(GamepadButton.South), InputDevice.Gamepad),
            (() => Backend.Tap(Key.A), InputDevice.Keyboard),
            (() => Backend.TiltGamepadStick(new Vector2(0f, 0.9f)), InputDevice.Gamepad),
            (() => Backend.HoldPointer(), InputDevice.Pointer),
        };
        foreach (var (press, device) in presses)
        {
            press();
            Step();
            Assert.Equal(device, Host.Input.LastDevice);
        }
        // A stick held over or resting a little off centre and a held button are no new press.
        Step();
        // The stick moves from 0.9 to a slight tilt, which is a change of value but not a press,
        // so the pointer stays the last device.
        Backend.TiltGamepadStick(new Vector2(0.2f, 0f));
        Step(2);
        Assert.Equal(InputDevice.Pointer, Host.Input.LastDevice);
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_goes_down_and_up_in_the_next()
    {
        // Both edges happen before the frame reads input. The frame has to report the two of them
        // although the key is already up by then.
        Backend.Tap(Key.Space);
        Step();
        Assert.True(Host.Input.GetKeyDown(Key.Space));
        Assert.True(Host.Input.GetKeyUp(Key.Space));
        Assert.False(Host.Input.GetKey(Key.Space));

        Step();
        Assert.False(Host.Input.GetKeyDown(Key.Space));
        Assert.False(Host.Input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void A_press_while_the_key_is_held_again_is_one_press_and_no_release()
    {
        Backend.Hold(Key.Space);
        // The tap's release arrives while the hold is still on, so it must neither report a key up
        // nor end the hold.
        Backend.Tap(Key.Space);
        Step();
        Assert.True(Host.Input.GetKeyDown(Key.Space));
        Assert.False(Host.Input.GetKeyUp(Key.Space));
        Assert.True(Host.Input.GetKey(Key.Space));
    }

    [Fact]
    public void Gamepad_buttons_go_down_once_and_the_stick_reads_as_set()
    {
        Backend.HoldGamepadButton(GamepadButton.South);
        Backend.TiltGamepadStick(new System.Numerics.Vector2(0.5f, -1f));
        Step();
        Assert.True(Host.Input.GetGamepadButtonDown(GamepadButton.South));
        Assert.Equal(new System.Numerics.Vector2(0.5f, -1f), Host.Input.GamepadStick);

        Backend.ReleaseGamepadButton(GamepadButton.South);
        Step();
        Assert.True(Host.Input.GetGamepadButtonUp(GamepadButton.South));
        Assert.False(Host.Input.GetGamepadButton(GamepadButton.South));
    }

    [Fact]
    public void Run_counts_every_frame_it_runs()
    {
        // Run does its own stepping and returns after five frames; the host's timing list and the
        // backend's render count must agree on that number.
        Host.Run(5);

        Assert.Equal(5, Host.FrameTimes.Count);
        Assert.Equal(5, Backend.FramesRendered);
    }
}
