using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>
/// A scene that shows the UI at work: every pop-up form, a 1,000-row list, a looping racer
/// carousel, the standings board, and the small controls. Start it with --scene UIShowcase.
/// </summary>
public static partial class UIShowcase
{
    public const string SceneName = "UIShowcase";

    /// <summary>Opens one pop-up at start ("OK", "YesNo", "Agree", "Alert", "Price", "Coupon", "NinkName", "Waiting"), for screenshots.</summary>
    public const string OpenVariable = "ZUMBO_SHOWCASE_OPEN";

    public static void Build(Scene scene)
    {
        var camera = new Node("Main Camera", scene);
        camera.AddComponent<Camera>().ClearColor = new Color(0.62f, 0.82f, 0.98f);

        var ui = new Node("UI", scene);
        var canvas = new Node("Canvas", ui);
        canvas.AddComponent<Canvas>();
        var popup = new Node("Popup", ui);
        popup.AddComponent<Canvas>().SortOrder = 1;

        var board = new Node(nameof(Board), canvas);
        board.SetActive(false);
        board.Rect().Fill();
        BoardLayout.Build(board);

        ui.AddComponent<UIController>();
        new Node("Director", scene).AddComponent<Director>();
    }

    /// <summary>Shows the board when the scene starts.</summary>
    public sealed class Director : Component
    {
        protected override void Start()
        {
            var board = UIController.Show<Board>();
            if (Environment.GetEnvironmentVariable(OpenVariable) is { Length: > 0 } open)
                board.Open(open, prefill: true);
        }
    }
}
