using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Widgets
{
    /// <summary>
    /// A yellow action button that can be off: off it turns mist, as every button that is not the one to press;
    /// done it turns green. Its document keeps the disabled tint neutral so these colours show as they are.
    /// </summary>
    public static class ActionButton
    {
        public enum Look
        {
            On,
            Off,
            Done,
        }

        public static void View(Node button, Look look)
        {
            var (fill, edge, ink) = look switch
            {
                Look.On => ("yellow", "yellow.edge", "yellow.ink"),
                Look.Done => ("green", "shade", "white"),
                _ => ("mist", "mist.edge", "mist.ink"),
            };
            if (button.GetComponent<Button>() is { } control)
                control.Interactable = look == Look.On;
            if (button.GetComponent<Image>() is { } image)
            {
                image.Color = TavelAssets.Styles.Color(fill);
                image.ShadowColor = TavelAssets.Styles.Color(edge);
            }
            if (UIPath.Get<Label>(button, "text") is { } text)
                text.Color = TavelAssets.Styles.Color(ink);
        }
    }
}
