/*
 * Loads the showcase scene and clicks its buttons with the simulated pointer, checking that each
 * opens the expected window and that the ranking list shows just its first rows.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.UI;

public sealed class UIShowcaseTests : GameTestBase
{
    [Theory]
    [InlineData("OK", nameof(Windows.Message))]
    [InlineData("Price", nameof(Windows.Message))]
    [InlineData("NinkName", nameof(Windows.InputBox))]
    [InlineData("Waiting", nameof(Windows.Waiting))]
    public void The_showcase_buttons_open_their_pop_ups(string button, string window)
    {
        BuiltInScenes.Register(Host.Scenes);
        Host.Scenes.Load(UIShowcase.SceneName);
        Step(2);
        var board = UIController.Take<UIShowcase.Board>();
        // The button's rectangle is read next, so the layout must be current or the click could
        // miss.
        UiWorld.Of(Host).LayOut();

        var centre = board.gameObject.Find("popups/" + button)!.Rect().CanvasRect.Center;
        Backend.MovePointer(new(centre.X, 720f - centre.Y));
        Backend.HoldPointer();
        Step();
        Backend.ReleasePointer();
        Step(2);

        // Looked up in the registry's own table, because Take would make the window itself and
        // hide a button that did nothing.
        Assert.True(UIController._windows[window].gameObject.ActiveInHierarchy);
        // The list shows its first rows only: 60 high with 8 between in a view of 284.
        var ranking = board.gameObject.Find("ranking/scroll")!.GetComponent<UIScroller>()!;
        // Rows start every 68 units: the fifth at 272 is still inside 284, the sixth at 340 is
        // not.
        Assert.Equal([0, 1, 2, 3, 4], ranking._activeViews.Select(v => v._cellIndex).Order());
    }
}
