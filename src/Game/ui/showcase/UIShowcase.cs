using System.Collections;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A scene that shows the UI at work: every pop-up form, a 1,000-row list, a looping racer
/// carousel, the standings board, and the small controls. Start it with --scene UIShowcase;
/// its layout is the built-in scene document of that name.
/// </summary>
public static partial class UIShowcase
{
    public const string SceneName = "UIShowcase";

    /// <summary>Opens one pop-up at start (one of <see cref="Board.Forms"/>), for screenshots.</summary>
    public const string OpenVariable = "ZUMBO_SHOWCASE_OPEN";

    /// <summary>Shows the board when the scene starts.</summary>
    public sealed class Director : Component
    {
        protected override void Start()
        {
            var board = UIController.Show<Board>();
            if (Environment.GetEnvironmentVariable(OpenVariable) is { Length: > 0 } open)
                Tavel.Co.StartRoutine(CoOpen(board, open));
        }

        // Pictures of the content packs (icons, map cards) show once their packs are at hand.
        private static IEnumerator CoOpen(Board board, string open)
        {
            yield return TavelAssets.Resources.InitializeAsync();
            TavelAssets.Resources.Cache("lobby");
            yield return TavelAssets.Resources.LoadAssetsAsync<Sprite>("lobby");
            board.Open(open, prefill: true);
        }
    }
}
