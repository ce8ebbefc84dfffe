/*
 * Checks tag placement in two ways: NameTagLayout.Place gets made-up sightings and each placement
 * is compared with a table, then a race is run and the tag nodes themselves are read. In the race
 * tests, a change such as moving a racer or opening the result board is followed by Step before
 * the tags are looked at. Tag finds a slot's node by its name under the race UI.
 */
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Protocol;
using Sighting = Zumbo.NameTagLayout.Sighting;

namespace Zumbo.Tests;

/// <summary>Where the racers' name tags go: the layout on its own, then the tags of a race.</summary>
public sealed class NameTagTests : GameControllerTestBase
{
    /// <summary>
    /// A tag 30 high that is stacked on another lands 32 above it, leaving a gap of 2: in the table
    /// the nearer tag stays at 410 and the farther goes to 442. Anchors at x 500 and 660 are 160
    /// apart, more than the width of 150, so neither moves.
    /// </summary>
    private static readonly Vector2 TagSize = new(150f, 30f);
    private static readonly Vector2 Canvas = new(1280f, 720f);

    // Racers seen (anchor x, anchor y, distance; NaN: not in front of the camera) and where their tags go
    // (shown, x, y, alpha).
    public static TheoryData<string, float[][], object[][]> Layouts => new()
    {
        { "near and on screen", [[640, 400, 10]], [[true, 640f, 400f, 1f]] },
        { "behind the camera", [[float.NaN, 0, 0]], [[false, 0f, 0f, 0f]] },
        { "beyond the left edge", [[-5, 400, 10]], [[false, 0f, 0f, 0f]] },
        { "above the top", [[640, 730, 10]], [[false, 0f, 0f, 0f]] },
        { "halfway through the fade", [[640, 400, 42.5f]], [[true, 640f, 400f, 0.5f]] },
        { "too far to read", [[640, 400, 60]], [[false, 0f, 0f, 0f]] },
        { "the farther of two on one spot goes on top", [[640, 400, 20], [650, 410, 10]], [[true, 640f, 442f, 1f], [true, 650f, 410f, 1f]] },
        { "a third on that spot gives way", [[640, 400, 10], [640, 400, 11], [640, 400, 12]], [[true, 640f, 400f, 1f], [true, 640f, 432f, 1f], [false, 0f, 0f, 0f]] },
        { "side by side, apart", [[500, 400, 10], [660, 400, 11]], [[true, 500f, 400f, 1f], [true, 660f, 400f, 1f]] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Tags_show_for_racers_in_sight_fade_with_distance_and_never_overlap(string layout, float[][] seen, object[][] expected)
    {
        // A racer out of view becomes null and is not dropped, so index i means the same racer in
        // sightings, placed and expected.
        var sightings = seen.Select(s => float.IsNaN(s[0]) ? (Sighting?)null : new Sighting(new Vector2(s[0], s[1]), s[2])).ToList();

        var placed = new NameTagLayout.Placement[sightings.Count];
        new NameTagLayout().Place(sightings, TagSize, Canvas, placed);

        Assert.Equal(expected.Select(e => (bool)e[0]), placed.Select(p => p.Shown));
        for (var i = 0; i < placed.Length; i++)
        {
            // The zeros in a hidden tag's row are fillers; only its Shown flag is compared.
            if (!placed[i].Shown)
                continue;
            Assert.True(Vector2.Distance(new Vector2((float)expected[i][1], (float)expected[i][2]), placed[i].Position) < 0.01f, $"{layout}: tag {i} at {placed[i].Position}");
            Assert.Equal((float)expected[i][3], placed[i].Alpha, 3);
        }
    }

    private Node Tag(int slot) => UI.Find("nametags/tag" + slot)!;

    [Fact]
    public void A_racer_behind_the_camera_has_no_tag_on_screen_and_one_that_finished_loses_its_tag()
    {
        StartRace(1, 2, 3);
        RacerAt(2).SetPositionAndRotation(new Vector3(3f, 0f, -20f), Quaternion.Identity);
        Step();

        Assert.True(Tag(1).ActiveSelf);
        Assert.False(Tag(2).ActiveSelf);

        Controller.OnMessage((int)GameMessenger.Message.CLLSEndGameBr, new CLLSEndGameBr { usn = 103, rank = 1 });
        Step(2);

        Assert.False(Tag(3).ActiveSelf);
        Assert.True(Tag(1).ActiveSelf);
    }

    [Fact]
    public void No_tag_shows_over_the_result_board()
    {
        StartRace(1, 2);
        Step();
        // Seen active first, so that the last check proves the board took the tag away.
        Assert.True(Tag(2).ActiveSelf);

        Controller.ResultUI();
        Step();

        Assert.False(Tag(2).ActiveSelf);
    }
}
