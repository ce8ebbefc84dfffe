using Zumbo.Engine;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>The loading scene's caption (the scene's own node "Loading").</summary>
    public sealed class Loading : UIWindow
    {
        public override void OnInitialize()
        {
        }

        public override void OnEnable() => SetText("text", string.Empty);

        public void Set(string text) => SetText("text", GameData.Text.ToLan(text));
    }
}
