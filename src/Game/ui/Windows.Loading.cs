/*
 * Captions the loading scene with one translated line. Enabling the window blanks the caption, so
 * Set has to come after that for its text to show.
 */
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>The loading scene's caption (the scene's own node "Loading").</summary>
    public sealed class Loading : UIWindow
    {
        private static readonly UIControl<Label> Text = new("text");

        public override void OnInitialize()
        {
        }

        public override void OnEnable() => SetText(Text, string.Empty);

        public void Set(string text) => SetText(Text, GameData.Text.ToLan(text));
    }
}
