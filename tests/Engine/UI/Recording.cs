/*
 * Records pointer events so that a test can compare their order as plain strings. The UI calls the
 * handler methods, and each adds the name of its node and the event to Log; giving several
 * components the same list yields one sequence across nodes.
 */
using Zumbo.Engine.UI;

namespace Zumbo.Engine.Tests.UI;

/// <summary>Writes every pointer event it receives into a shared log, as "name:event".</summary>
public sealed class Recording : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// A component starts with a list of its own; assign a common one before sending input to see
    /// events of different nodes in order.
    /// </summary>
    public List<string> Log { get; set; } = [];

    public void OnPointerDown(PointerEventData e) => Log.Add($"{Node.Name}:down");

    public void OnPointerUp(PointerEventData e) => Log.Add($"{Node.Name}:up");

    public void OnPointerClick(PointerEventData e) => Log.Add($"{Node.Name}:click");

    public void OnPointerEnter(PointerEventData e) => Log.Add($"{Node.Name}:enter");

    public void OnPointerExit(PointerEventData e) => Log.Add($"{Node.Name}:exit");

    public void OnBeginDrag(PointerEventData e) => Log.Add($"{Node.Name}:begindrag");

    public void OnDrag(PointerEventData e)
    {
        // Consecutive drags of one node collapse into a single entry, so the log does not depend
        // on the number of moves. The empty check must come first, since Log[^1] throws on an
        // empty list.
        if (Log.Count == 0 || Log[^1] != $"{Node.Name}:drag")
            Log.Add($"{Node.Name}:drag");
    }

    public void OnEndDrag(PointerEventData e) => Log.Add($"{Node.Name}:enddrag");
}
