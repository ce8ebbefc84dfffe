namespace Zumbo.Engine.UI;

/// <summary>
/// The base of the controls: interactable or not, and a look for each state (normal, hover,
/// pressed, disabled) tinted onto its target graphic with a short fade.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private const float FadeSeconds = 0.08f;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic the looks tint; the first graphic of the node when unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(1.06f, 1.06f, 1.06f);

    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color DisabledColor { get; set; } = new(0.62f, 0.62f, 0.62f, 0.75f);

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>Interactable, and not switched off by a canvas group above.</summary>
    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(Node);

    protected Color LookColor =>
        !IsInteractable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;

    protected override void Awake()
    {
        Node.Rect();
        TargetGraphic ??= Node.GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        if (TargetGraphic is { } graphic)
            graphic.Tint = LookColor;
    }

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }

    protected override void Update()
    {
        if (TargetGraphic is not { } graphic)
            return;
        var target = LookColor;
        if (graphic.Tint != target)
            graphic.Tint = MoveTowards(graphic.Tint, target, Host.Clock.UnscaledDeltaTime / FadeSeconds);
    }

    private static Color MoveTowards(Color from, Color to, float step) =>
        new(Towards(from.R, to.R, step), Towards(from.G, to.G, step), Towards(from.B, to.B, step), Towards(from.A, to.A, step));

    private static float Towards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData e)
    {
        IsHovered = false;
        IsPressed = false;
    }

    public virtual void OnPointerDown(PointerEventData e) => IsPressed = IsInteractable;

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;
}
