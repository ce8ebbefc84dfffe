using System.Numerics;

namespace Zumbo.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D scene. Canvas space is laid out in 1280 × 720
/// reference units scaled to fit the window; the longer side of a wider or taller window
/// gains units, so stretched anchors reach the window's edges.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Canvases with a higher order draw later (above); equal orders keep hierarchy order.</summary>
    public int SortOrder { get; set; }

    /// <summary>Canvas size in canvas units, as last laid out.</summary>
    public Vector2 Size { get; private set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Window pixels per canvas unit, as last laid out.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>A canvas inside another is laid out and drawn as part of the outer one.</summary>
    public bool IsNested => Node.Parent?.GetComponentInParent<Canvas>() is not null;

    public Rect RootRect => new(0f, 0f, Size.X, Size.Y);

    /// <summary>Window pixels (origin top left, y down) to canvas units (origin bottom left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / Scale, Size.Y - screen.Y / Scale);

    public Vector2 CanvasToScreen(Vector2 point) => new(point.X * Scale, (Size.Y - point.Y) * Scale);

    protected override void OnEnable() => UiWorld.Of(Host).Add(this);

    protected override void OnDisable() => UiWorld.Of(Host).Remove(this);

    protected override void Update() => UiWorld.Of(Host).Tick();

    internal void LayOut(int screenWidth, int screenHeight)
    {
        Scale = MathF.Max(MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight), 1e-4f);
        Size = new Vector2(screenWidth / Scale, screenHeight / Scale);
        var root = RootRect;
        if (Node.GetComponent<UiRect>() is { } own)
        {
            own.Fill();
            UiLayout.LayOut(Node, root, Matrix3x2.Identity, own);
            return;
        }
        UiLayout.ArrangeGroup(Node, root);
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
            UiLayout.LayOut(children[i], root, Matrix3x2.Identity);
    }
}
