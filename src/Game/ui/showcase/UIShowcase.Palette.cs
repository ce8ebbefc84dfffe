/*
 * Fills a window that displays the style sheet: a swatch for each style whose value is a string
 * and a sample line for each style named with the text prefix. The UIControl fields hold paths
 * into the window's layout, where one cell and one line serve as templates; OnInitialize clones
 * them per style and then hides them. A section whose container or template is not found is
 * skipped.
 */
using System.Globalization;
using System.Text.Json;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class UIShowcase
{
    /// <summary>The house look at a glance: a swatch for every colour of the style sheet and a line in every type size.</summary>
    public sealed class Palette : UIWindow
    {
        private const string TypePrefix = "text.";

        private static readonly UIControl<GridLayoutGroup> Swatches = new("panel/swatches");
        private static readonly UIControl<Image> Swatch = new("panel/swatches/swatch");
        private static readonly UIControl<VerticalLayoutGroup> Types = new("panel/types");
        private static readonly UIControl<Label> Sample = new("panel/types/sample");
        private static readonly UIControl<Button> Close = new("panel/close");

        /// <summary>
        /// Meant to run once per window, since every run adds a full set of copies to the grid and
        /// the column.
        /// </summary>
        public override void OnInitialize()
        {
            Bind(Close, UIController.Hide<Palette>);
            var styles = TavelAssets.Styles;
            // One cell per style, made from the layout's first cell; the sheet decides how many.
            if (Find(Swatches) is { } grid && Find(Swatch) is { } swatch)
            {
                // Being a string is the only test for a colour, so a string style of another kind
                // would also reach styles.Color.
                foreach (var name in styles.Names.Where(n => styles.TryGet(n, out var v) && v.ValueKind == JsonValueKind.String))
                {
                    var cell = swatch.Clone(grid);
                    cell.Name = name;
                    // The template cell must have a chip child with an Image; without it this line
                    // throws.
                    UIPath.Get<Image>(cell, "chip")!.Color = styles.Color(name);
                    UIPath.SetText(cell, "name", name);
                }
                // Hidden only after the loop, so the copies are taken while the template is still
                // active.
                swatch.SetActive(false);
            }
            if (Find(Types) is { } column && Find(Sample) is { } sample)
            {
                foreach (var name in styles.Names.Where(n => n.StartsWith(TypePrefix, StringComparison.Ordinal)))
                {
                    var line = sample.Clone(column);
                    line.Name = name;
                    var label = line.GetComponent<Label>()!;
                    // Set before the text, because the text prints the size back from the label.
                    label.FontSize = styles.Number(name);
                    label.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1} — 달려라 줌보! 결승선까지 단숨에", name[TypePrefix.Length..], label.FontSize);
                }
                sample.SetActive(false);
            }
        }
    }
}
