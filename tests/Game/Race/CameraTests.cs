/*
 * Runs the race camera, the see-through camera and the start fly-over in small hand-built scenes,
 * stepping frames and comparing positions, colours and active states. Follow builds a course line
 * with a racer and a GameCamera2 on it, and FlyOver builds a path with a camera that travels along
 * it. The expected places follow from one rule: the race camera's free place is 25 units behind
 * the racer along the course and 15 above the height the racer started at. Tests that need the
 * camera in place within one frame set _immediate before stepping.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class CameraTests : RaceTestBase
{
    // An L-shaped course line: 40 units along +Z, then 40 along +X.
    private static (GameCamera2 Camera, Node Target) Follow(Vector3 start)
    {
        var line = new Node(CourseProjector.CourseLineName);
        line.AddComponent<SplineContainer>().ControlPoints = [new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(0, 0, 30), new(0, 0, 40), new(10, 0, 40), new(20, 0, 40), new(30, 0, 40), new(40, 0, 40)];
        var projector = new Node("projector").AddComponent<CourseProjector>();
        var camera = new Node("GameCamera").AddComponent<GameCamera2>();
        camera._curveProjector = projector;
        var target = new Node("racer") { LocalPosition = start };
        // Puts the camera in its place on the first step; otherwise it would still be easing there
        // when the tests compare.
        camera._immediate = true;
        camera.SetTarget(target);
        return (camera, target);
    }

    [Fact]
    public void The_camera_sits_behind_along_the_course_and_turns_with_it_whatever_the_racer_faces()
    {
        var (camera, target) = Follow(new Vector3(0f, 0f, 10f));
        Step();

        // The racer stands at Z 10, and 25 back gives −15, which lies before the start of the
        // line, so the camera's place may run past its end.
        AssertNear(new Vector3(0f, 15f, -15f), camera.Node.Position);
        Assert.True(Vector3.Dot(camera.Node.Forward, Vector3.UnitZ) > 0.5f);

        // Round the corner the line runs along +X; the racer still faces +Z.
        target.Position = new Vector3(30f, 0f, 40f);
        // Needed again, because the frame before has used the flag up.
        camera._immediate = true;
        Step();

        // 25 units behind X 30 along the second leg is X 5. Had the camera gone by the racer's
        // facing, it would be at X 30, Z 15.
        AssertNear(new Vector3(5f, 15f, 40f), camera.Node.Position);
        Assert.Equal(90f, camera._gameEulerAngles.Y, 1);
        Assert.True(Vector3.Dot(camera.Node.Forward, Vector3.UnitX) > 0.5f);
    }

    [Fact]
    public void Without_immediate_the_camera_eases_by_its_speed_with_immediate_it_is_there_in_one_frame()
    {
        var (camera, target) = Follow(new Vector3(0f, 0f, 10f));
        Step();
        target.Position = new Vector3(0f, 0f, 30f);
        Step();

        // The racer moved 20 units, so the goal went from Z −15 to 5, and one frame covers the
        // share Frame * _positionSpeed of that way.
        var expected = Vector3.Lerp(new Vector3(0f, 15f, -15f), new Vector3(0f, 15f, 5f), Frame * camera._positionSpeed);
        AssertNear(expected, camera.Node.Position);

        // A respawn far back along the course.
        target.Position = new Vector3(0f, 0f, 2f);
        camera._immediate = true;
        Step();

        AssertNear(new Vector3(0f, 15f, -23f), camera.Node.Position);
        // The flag lasts for one frame; the next ones ease again.
        Assert.False(camera._immediate);
    }

    [Fact]
    public void The_camera_keeps_the_height_of_the_section_start()
    {
        var (camera, target) = Follow(new Vector3(0f, 4f, 10f));
        Step();

        // The line lies at height 0 and the racer starts at 4, so 19 is the start height plus 15.
        AssertNear(new Vector3(0f, 19f, -15f), camera.Node.Position);
    }

    [Fact]
    public void The_result_view_swings_round_to_the_racers_front_and_no_longer_follows_the_course()
    {
        var (camera, target) = Follow(new Vector3(0f, 0f, 10f));
        Step();

        camera.SetResultCamera();
        // Enough frames for the swing to finish, as this view is eased into.
        Step(120);

        Assert.Equal(1, camera._camMode);
        // Relative to the racer at Z 10 this is 5 to the side, 3 up and 8 in front, with the
        // camera looking back along −Z.
        AssertNear(new Vector3(5f, 3f, 18f), camera.Node.Position);
        Assert.True(Vector3.Dot(camera.Node.Forward, -Vector3.UnitZ) > 0.5f);

        camera.SetCurveCamera();
        camera._immediate = true;
        Step();

        AssertNear(new Vector3(0f, 15f, -15f), camera.Node.Position);
    }

    /// <summary>
    /// Each box crosses the line from head to free place or holds its end. The wall, for example,
    /// fills Z −1 to 1, and the line enters it at a height of about 6.4, well within its −5 to 25.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Blockers => new()
    {
        // name, centre, size: the free camera place would be (0, 15, −15), the racer's head is at (0, 1.5, 10).
        { "a wall across the course behind the racer", new(0f, 10f, 0f), new(40f, 30f, 2f) },
        { "a roof over the racer", new(0f, 8f, 0f), new(40f, 1f, 40f) },
        { "a block the free place lies in", new(0f, 15f, -15f), new(6f, 6f, 6f) },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void The_camera_pulls_in_in_front_of_geometry_between_the_racer_and_its_place(string blocker, Vector3 center, Vector3 size)
    {
        Box(blocker, center, size);
        var (camera, target) = Follow(new Vector3(0f, 0f, 10f));
        Step();

        var at = camera.Node.Position;
        var head = target.Position + GameCamera2.Head;
        var world = PhysicsWorld.Of(Host);
        // Slightly less than the full clearance, so a camera resting exactly at that distance from
        // a surface does not count as touching it.
        Assert.Equal(0, world.OverlapSphere(at, camera._clearance * 0.9f, [], PhysicsLayers.AllMask));
        Assert.False(world.Raycast(at, head - at, Vector3.Distance(at, head), out _));
        // Rules out the trivial answer of moving the camera right up to the head, which would pass
        // both checks above.
        Assert.True(Vector3.Distance(at, head) > 1f, $"the camera at {at} sits on the racer");
    }

    [Fact]
    public void The_camera_pulls_in_at_once_and_eases_back_out_once_the_way_is_clear()
    {
        var wall = Box("wall", new Vector3(0f, 10f, 0f), new Vector3(40f, 30f, 2f));
        var (camera, _) = Follow(new Vector3(0f, 0f, 10f));
        Step();
        // The wall's near face is at Z 1, so after a single frame the camera is already on the
        // racer's side of it.
        Assert.True(camera.Node.Position.Z > 1f);

        wall.Destroy();
        Step();
        var first = camera.Node.Position;
        Step();

        // Z falls on the way back to −15: after one frame the camera is still short of −14, and
        // the second takes it further.
        Assert.True(first.Z > -14f && camera.Node.Position.Z < first.Z, $"one frame after: {first}, two: {camera.Node.Position}");
        Step(60);
        AssertNear(new Vector3(0f, 15f, -15f), camera.Node.Position);
    }

    [Fact]
    public void An_object_between_camera_and_racer_is_faded_until_it_is_out_of_the_way()
    {
        var racer = new Node("racer") { LocalPosition = new Vector3(0f, 1f, 10f) };
        var wall = Box("wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 4f, 0.5f));
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Color = new Color(0.2f, 0.4f, 0.6f);
        var seeThrough = new Node("camera") { LocalPosition = new Vector3(0f, 1f, 0f) }.AddComponent<CharacterCamera>();
        seeThrough._target = racer;
        Step(2);

        // Only the alpha changes, to 0.4; the object keeps its own red, green and blue.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.4f), renderer.Material.GetColor(Material.BaseColor));

        // From X 20 the line of sight passes Z 5 at X 10, clear of the wall, which ends at X 2.
        seeThrough.Node.Position = new Vector3(20f, 1f, 0f);
        Step(8);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), renderer.Material.GetColor(Material.BaseColor));
    }

    [Fact]
    public void The_fly_over_waits_its_delay_then_travels_and_hands_back_to_the_race_camera()
    {
        var raceCamera = new Node("GameCamera");
        var (flyOver, cameraPath) = FlyOver(raceCamera);
        Step();

        Assert.False(raceCamera.ActiveSelf);
        Wait(2.9f);
        Assert.Equal(0f, cameraPath.Distance);

        Wait(0.5f);
        // A start at about 3 s leaves some 0.4 s of travel, about 8 units at 20 per second.
        Assert.InRange(cameraPath.Distance, 1f, 10f);

        // 60 units at 20 per second.
        Wait(3f);
        Assert.False(flyOver.Node.ActiveSelf);
        Assert.True(raceCamera.ActiveSelf);
    }

    [Fact]
    public void A_fly_over_switched_off_when_its_delay_ends_never_moves()
    {
        var raceCamera = new Node("GameCamera");
        var (flyOver, _) = FlyOver(raceCamera);
        Step();
        var start = flyOver._camT!.Position;

        Wait(2.95f);
        // Just before the delay runs out; the 30 frames after it go past the moment the travel
        // would have begun.
        flyOver.Node.SetActive(false);
        Step(30);

        Assert.Equal(start, flyOver._camT.Position);
        // Switching the fly-over off hands back to the race camera as well, so the race is not
        // left without one.
        Assert.True(raceCamera.ActiveSelf);
    }

    private static (CurveEx FlyOver, PathMover CameraPath) FlyOver(Node raceCamera)
    {
        var node = new Node("StartCurve");
        // Stays inactive until all fields are set, so that CurveEx does not start with a path,
        // target or race camera missing.
        node.SetActive(false);
        var path = new Node("camPath", node);
        path.AddComponent<SplineContainer>().ControlPoints = [new(0, 10, -20), new(0, 10, 40)];
        var cam = new Node("cam", node);
        var mover = cam.AddComponent<PathMover>();
        mover.Path = path.GetComponent<SplineContainer>();
        var look = new Node("look", node) { LocalPosition = new Vector3(0f, 0f, 50f) };
        var flyOver = node.AddComponent<CurveEx>();
        flyOver._cameraPath = mover;
        flyOver._camT = cam;
        flyOver._targetT = look;
        flyOver._mainCamera = raceCamera;
        node.SetActive(true);
        return (flyOver, mover);
    }

    /// <summary>
    /// Game time, not real time. Rounding matters because a quotient just below a whole number
    /// would otherwise lose a frame.
    /// </summary>
    private void Wait(float seconds) => Step((int)MathF.Round(seconds / Frame));

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
