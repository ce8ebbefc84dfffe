/*
 * Moves Content by changing its AnchoredPosition, from pointer events and from a per-frame step.
 * The drag handlers and the wheel write the place directly, while LateUpdate runs the spring and
 * the inertia, measures the speed of a drag for the later fling, and raises ValueChanged. Limits
 * come from Offset, which compares the view with ContentBounds, and the normalized positions are
 * worked out from the same two rectangles. Velocity links the phases: a drag builds it up, and
 * LateUpdate uses it up after release.
 */
using System.Numerics;

namespace Zumbo.Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// Moves a content node inside a viewport by dragging, with inertia after a fling, elastic
/// edges and the mouse wheel. Reports every change of the content's place once per frame.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Where the last drag step left the content. A difference from its present place means that
    /// something else has moved it since.
    /// </summary>
    private Vector2 _draggedTo;
    /// <summary>
    /// The place at the last report, which is also the starting point for measuring the drag speed.
    /// </summary>
    private Vector2 _previousPosition;
    private Vector2 _previousContentSize;
    /// <summary>
    /// False until the first LateUpdate with content, so that frame reports a position even if
    /// nothing moved.
    /// </summary>
    private bool _hasPrevious;

    public UiRect? Content { get; set; }

    /// <summary>The visible area; this node's rectangle when unset.</summary>
    public UiRect? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic edge takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public event Action<Vector2>? ValueChanged;

    private UiRect View => Viewport ?? Node.Rect();

    /// <summary>0 to 1 on each axis: x 0 shows the left edge, y 1 shows the top.</summary>
    [Derived]
    public Vector2 NormalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    [Derived]
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(value, 0);
    }

    [Derived]
    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    protected override void Awake() => Node.Rect();

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || Node.GetComponentInParent<Canvas>() is not { } canvas)
            return;
        // A new drag catches content that is still gliding, so the old speed must not mix into the
        // new fling.
        StopMovement();
        IsDragging = true;
        // From the press, so the distance that made it a drag is not lost.
        _pointerStart = canvas.ScreenToCanvas(e.PressPosition);
        _contentStart = Content.AnchoredPosition;
        _draggedTo = _contentStart;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content is null || Node.GetComponentInParent<Canvas>() is not { } canvas)
            return;
        // Content moved by someone else mid-drag (a looping list wrapping round) keeps being dragged from there.
        _contentStart += Content.AnchoredPosition - _draggedTo;
        var position = _contentStart + (e.CanvasPosition(canvas) - _pointerStart);
        // Offset takes a move relative to the present place, so the wanted position is turned into
        // a difference first.
        var offset = Offset(position - Content.AnchoredPosition);
        // This puts the content exactly at its edge. In elastic mode a damped part of the
        // overshoot is then given back: pulled 100 past the edge of a 500 view, it shows about 50
        // past it.
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = View.Rect.Size;
            if (offset.X != 0f)
                position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0f)
                position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
        // Read back instead of reusing position, because a locked axis keeps its old value and
        // would otherwise look like an outside move on the next step.
        _draggedTo = Content.AnchoredPosition;
    }

    /// <summary>
    /// Velocity is left as it is, and LateUpdate carries on from it as the fling.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null)
            return;
        var delta = e.ScrollDelta;
        // A vertical-only list scrolls with a sideways wheel too, and the other way round.
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            delta.Y = delta.X;
        // The sign is turned because y is negated below and x is not. A notch of 1 thus moves a
        // vertical list by -40 in y and a horizontal one by -40 in x at the default sensitivity.
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            delta.X = -delta.Y;
        var position = Content.AnchoredPosition + new Vector2(delta.X, -delta.Y) * ScrollSensitivity;
        // The wheel stops at the edge in elastic mode too; only drags and flings go past it.
        if (Movement != ScrollMovement.Unrestricted)
            position += Offset(position - Content.AnchoredPosition);
        StopMovement();
        SetContentPosition(position);
    }

    protected override void LateUpdate()
    {
        if (Content is null)
            return;
        var dt = Host.Clock.UnscaledDeltaTime;
        // With no move added, this is how far the content lies outside its limits right now.
        var offset = Offset(Vector2.Zero);
        var velocity = Velocity;
        if (!IsDragging && dt > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var speed = velocity[axis];
                // An axis past its edge is pulled back by the spring, which starts from the
                // present speed, so a fling runs over the edge and returns smoothly. The other
                // axis can still glide in the same frame.
                if (Movement == ScrollMovement.Elastic && offset[axis] != 0f)
                {
                    position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                }
                else if (Inertia)
                {
                    // Raising the rate to the power of dt makes the slowdown independent of the
                    // frame rate: two frames of half a second leave the same 0.135 as one full
                    // second.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    // Decay alone only gets closer to zero, so slow movement is cut off here and
                    // the content comes to rest.
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                    position[axis] += speed * dt;
                }
                else
                {
                    speed = 0f;
                }
                velocity[axis] = speed;
            }
            Velocity = velocity;
            if (Movement == ScrollMovement.Clamped)
                position += Offset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        // This must run before _previousPosition is updated below, or the measured step would be
        // zero.
        if (IsDragging && Inertia && dt > 0f)
        {
            var fresh = (Content.AnchoredPosition - _previousPosition) / dt;
            // Blends in part of the new speed, 16% at a frame of 0.016 seconds, so one uneven
            // frame does not decide the fling.
            Velocity = Vector2.Lerp(Velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        var size = ContentBounds().Size;
        // The size counts as well, since content that grows changes the normalized position
        // without moving.
        if (!_hasPrevious || Content.AnchoredPosition != _previousPosition || size != _previousContentSize)
        {
            _hasPrevious = true;
            _previousPosition = Content.AnchoredPosition;
            _previousContentSize = size;
            ValueChanged?.Invoke(NormalizedPosition);
        }
    }

    /// <summary>
    /// Keeps the axes that are switched off at their present value. Drag, wheel and LateUpdate all
    /// write through here; SetNormalized does not, so code can also place a locked axis.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        Content.AnchoredPosition = position;
    }

    // How far the content must move to be back inside the view after moving by delta.
    private Vector2 Offset(Vector2 delta)
    {
        if (Movement == ScrollMovement.Unrestricted || Content is null)
            return Vector2.Zero;
        var view = View.Rect;
        var content = ContentBounds();
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
                continue;
            var min = content.Min[axis] + delta[axis];
            var max = content.Max[axis] + delta[axis];
            var minOffset = view.Min[axis] - min;
            var maxOffset = view.Max[axis] - max;
            // For a view from 0 to 100, content moved to 20..180 needs -20, and content moved to
            // -100..80 needs +20. ContentBounds is at least as large as the view, so both edges
            // cannot be inside it at once.
            if (minOffset < -0.001f)
                offset[axis] = minOffset;
            else if (maxOffset > 0.001f)
                offset[axis] = maxOffset;
        }
        return offset;
    }

    // The content's rectangle in the view's space, at least as large as the view.
    private Rect ContentBounds()
    {
        if (Content is null)
            return default;
        // If the parent has no UiRect, the view's rectangle stands in as the space the content is
        // anchored in.
        var parent = Content.Node.Parent?.GetComponent<UiRect>();
        var bounds = Content.RectInParent(parent?.Rect ?? View.Rect);
        var view = View.Rect;
        var min = bounds.Min;
        var max = bounds.Max;
        for (var axis = 0; axis < 2; axis++)
        {
            // Short content is padded according to its pivot. With a view of 300, content of 200
            // and pivot y 1, the missing 100 goes below, so the list rests at the top and has
            // nothing to scroll.
            var missing = view.Size[axis] - bounds.Size[axis];
            if (missing > 0f)
            {
                min[axis] -= missing * Content.Pivot[axis];
                max[axis] += missing * (1f - Content.Pivot[axis]);
            }
        }
        return Rect.FromMinMax(min, max);
    }

    private float Normalized(int axis)
    {
        var view = View.Rect;
        var content = ContentBounds();
        var hidden = content.Size[axis] - view.Size[axis];
        // With nothing hidden the division below would be by about zero, so the result is just one
        // end or the other.
        if (hidden <= 0.001f)
            return view.Min[axis] > content.Min[axis] + 0.001f ? 1f : 0f;
        // Content from -200 to 100 in a view from 0 to 100 hides 200 and gives 1, the top. While
        // content is pulled past an edge the result leaves the range 0 to 1.
        return (view.Min[axis] - content.Min[axis]) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is null)
            return;
        var view = View.Rect;
        var content = ContentBounds();
        var hidden = content.Size[axis] - view.Size[axis];
        // The inverse of Normalized: with 200 hidden and a view starting at 0, a value of 0.5
        // wants the content to start at -100. The value is not clamped, and listeners hear of the
        // change from LateUpdate.
        var wantedMin = view.Min[axis] - value * hidden;
        var position = Content.AnchoredPosition;
        position[axis] += wantedMin - content.Min[axis];
        if (MathF.Abs(Content.AnchoredPosition[axis] - position[axis]) > 0.01f)
            Content.AnchoredPosition = position;
    }

    /// <summary>
    /// Grows ever more slowly with the pull and stays below the view size. A stretch of 100 in a
    /// view of 500 gives 1 - 1/1.11, about 0.099, times 500, so about 50, with the sign kept.
    /// </summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <summary>
    /// One step of a critically damped spring, with a polynomial in place of the exponential. It
    /// needs dt above zero, which LateUpdate checks, and it updates speed for the next frame.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // The step would pass the target, so it lands on it exactly and the speed becomes zero
        // instead of swinging back.
        if (target - current > 0f == output > target)
        {
            output = target;
            speed = (output - target) / dt;
        }
        return output;
    }
}
