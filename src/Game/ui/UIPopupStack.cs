using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>
/// Titled pop-ups opened one over another on a canvas show only the top one's card: the title ribbons of the ones
/// below would otherwise peek out above it. Those below keep their dimmed backdrop, their state and their place,
/// and show again as the ones above close.
/// </summary>
public static class UIPopupStack
{
    public static void Restack(Node? canvas)
    {
        if (canvas is null)
            return;
        var cards = canvas.Children.Where(w => w.ActiveSelf).Select(w => UIPath.Find(w, "bg"))
            .Where(card => card is not null && UIPath.Find(card, "title") is not null).ToList();
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i]!;
            var group = card.GetComponent<CanvasGroup>() ?? card.AddComponent<CanvasGroup>();
            group.Alpha = i == cards.Count - 1 ? 1f : 0f;
        }
    }
}
