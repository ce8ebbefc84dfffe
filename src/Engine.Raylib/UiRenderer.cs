/*
 * Turns the UI's node tree into raylib draw calls, one Draw per frame. Draw gathers the letters
 * wanted by active labels, grows the atlas once, lays out, and then walks the tree: DrawNode
 * carries alpha and masks down, and DrawGraphic sets the matrix and hands over to the image or
 * label code. Shapes are drawn at once while glyphs wait in a queue, so code that changes the
 * scissor or paints over waiting text must call FlushGlyphs first. The clip stack, window height
 * and pixel scale are shared state set on the way down and read by the helpers below, which
 * therefore rely on that call order.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Zumbo.Engine.UI;
using static Raylib_cs.Raylib;
using EngineColor = Zumbo.Engine.Color;
using UiImage = Zumbo.Engine.UI.Image;
using UiRect = Zumbo.Engine.UI.UiRect;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Draws the host's canvases over the 3D scene, in drawing order. Each element is drawn in
/// its own rectangle's space (origin top left, y down) under a matrix that carries its scale
/// and rotation to window pixels; masks clip with the scissor.
/// </summary>
internal sealed class UiRenderer(FontAtlas atlas) : IDisposable
{
    // The ring around the control the keys or gamepad moved to, in canvas units: dark outside, light
    // inside, so it shows on light and dark controls alike.
    private const float FocusRingGap = 3f;
    private const float FocusRingWidth = 4f;
    private static readonly Raylib_cs.Color FocusRingOuter = new(11, 23, 51, 255);
    private static readonly Raylib_cs.Color FocusRingInner = new(255, 255, 255, 255);

    private readonly UiFont _font = new(atlas);
    private readonly UiTextures _textures = new();
    private readonly CornerTexture _corners = new();
    private readonly GlyphBatch _glyphs = new();
    /// <summary>
    /// Open masks in window pixels, innermost last. Entries are already cut to the one before, so
    /// the last alone is the clip in force.
    /// </summary>
    private readonly List<Rectangle> _clips = [];
    // Canvases whose hidden parts have been readied.
    private readonly ConditionalWeakTable<Canvas, object> _walked = [];
    /// <summary>
    /// Window height in pixels, kept for ApplyClip to bound the scissor's lower edge.
    /// </summary>
    private float _height;

    // Window pixels per unit of the element being drawn, for the corners' detail.
    private float _pixelScale = 1f;

    public UiFont Font => _font;

    public void Draw(UiWorld world, int width, int height)
    {
        var canvases = world.Canvases;
        // Leaving here keeps the prepared texts in the world, to be collected by the first frame
        // that has a canvas.
        if (canvases.Count == 0)
            return;
        _height = height;
        _corners.Install();
        if (world.PreparedTexts.Count > 0)
        {
            foreach (var text in world.PreparedTexts)
                _font.Want(text);
            world.ClearPrepared();
        }
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // The table holds its keys weakly, so remembering a canvas here does not keep it
            // alive, even though the canvas is also its own value.
            if (!_walked.TryGetValue(canvas, out _))
            {
                _walked.Add(canvas, canvas);
                Ready(canvas.Node);
            }
            // Repeated every frame, since a label's text may change; Ready runs once per canvas
            // and also enters inactive nodes.
            CollectTexts(canvas.Node);
        }
        // Must come after the collecting and before layout, which measures with glyph advances
        // read from the atlas. Growing later could also part queued glyphs from the texture they
        // were looked up in.
        _font.Include();
        world.LayOut();
        _clips.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled)
                DrawNode(world, canvases[i], canvases[i].Node, 1f);
        }
        // Sends out what is still queued, and does so before the focus ring so that the ring lies
        // over the text.
        FlushGlyphs();
        if (world.Navigation.Focused is { } focused)
            DrawFocusRing(focused);
    }

    private void FlushGlyphs() => _glyphs.Flush(_font.Font.Texture);

    private static void DrawFocusRing(Node focused)
    {
        Canvas? canvas = null;
        // Climbs to the root and lets later finds replace earlier ones, so nested canvases resolve
        // to the outermost. The focused node itself is not looked at.
        for (var node = focused.Parent; node is not null; node = node.Parent)
            canvas = node.GetComponent<Canvas>() ?? canvas;
        if (canvas is null || focused.GetComponent<UiRect>() is not { } rect)
            return;
        var size = rect.Rect.Size;
        var toScreen = LocalToScreen(canvas, rect);
        // One count serves both rings, taken from the larger radius, 14, after scaling to pixels.
        var segments = OutlineSegments(14f * PixelScale(toScreen));
        Rlgl.PushMatrix();
        // System.Numerics keeps translation in the bottom row and raylib in the last column, hence
        // the transpose.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(new Matrix4x4(toScreen)));
        var inner = new Rectangle(-FocusRingGap, -FocusRingGap, size.X + 2f * FocusRingGap, size.Y + 2f * FocusRingGap);
        DrawRectangleRoundedLinesEx(inner, Roundness(inner, 12f), segments, FocusRingWidth / 2f, FocusRingInner);
        // Moved out by half the ring width from the inner ring. A control of 100 by 40 gives an
        // inner rectangle of 106 by 46 and an outer one of 110 by 50.
        var outer = new Rectangle(inner.X - FocusRingWidth / 2f, inner.Y - FocusRingWidth / 2f, inner.Width + FocusRingWidth, inner.Height + FocusRingWidth);
        DrawRectangleRoundedLinesEx(outer, Roundness(outer, 14f), segments, FocusRingWidth, FocusRingOuter);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Skips inactive subtrees but ignores group alpha, so a faded-out label already has its
    /// letters when it fades in.
    /// </summary>
    private void CollectTexts(Node node)
    {
        if (!node.ActiveSelf)
            return;
        if (node.GetComponent<Label>() is { Enabled: true } label && label.Text.Length > 0)
            _font.Want(label.PlainText);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            CollectTexts(children[i]);
    }

    // A new canvas's hidden labels bring their letters and its hidden pictures go to the GPU on the frame it loads,
    // rather than in a frame of play that first shows them.
    private void Ready(Node node)
    {
        if (node.GetComponent<Label>() is { } label && label.Text.Length > 0)
            _font.Want(label.PlainText);
        // The lookup is made only for the upload it causes, so its result is dropped.
        if (node.GetComponent<UiImage>() is { Sprite: { } sprite })
            _ = node.GetComponent<ImageEffect>() is { Effect: ImageEffectKind.Greyscale } ? _textures.GetGreyscale(sprite.Texture) : _textures.Get(sprite.Texture);
        if (node.GetComponent<RawImage>() is { Texture: { } texture })
            _textures.Get(texture);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            Ready(children[i]);
    }

    /// <summary>
    /// Draws a node's own graphics first and its children over them, depth first. Alpha is passed
    /// by value, so a group affects its own subtree and not its siblings.
    /// </summary>
    private void DrawNode(UiWorld world, Canvas canvas, Node node, float alpha)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
            return;
        if (node.GetComponent<CanvasGroup>() is { Enabled: true } group)
            alpha *= group.Alpha;
        // Of 255 levels, 0.002 is about half of one, so the whole subtree is skipped, masks
        // included.
        if (alpha <= 0.002f)
            return;
        var rect = node.GetComponent<UiRect>();
        var clipped = false;
        // A node without a rectangle paints nothing and cannot mask, yet its children are still
        // visited.
        if (rect is not null)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { Enabled: true } graphic)
                    DrawGraphic(world, canvas, rect, graphic, alpha);
            }
            if (node.GetComponent<RectMask>() is { Enabled: true })
            {
                // Pushed after the node's own graphics, so the mask clips the children and not the
                // node's own picture.
                PushClip(ScreenBounds(canvas, rect));
                clipped = true;
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            DrawNode(world, canvas, children[i], alpha);
        if (clipped)
            PopClip();
    }

    private void DrawGraphic(UiWorld world, Canvas canvas, UiRect rect, Graphic graphic, float alpha)
    {
        var size = rect.Rect.Size;
        if (size.X <= 0f || size.Y <= 0f)
            return;
        var bounds = ScreenBounds(canvas, rect);
        // One test against the last entry is enough, because it is the intersection of the open
        // masks.
        if (_clips.Count > 0 && !Overlaps(_clips[^1], bounds))
            return;
        var tint = graphic.Tint * new EngineColor(1f, 1f, 1f, alpha);
        var toScreen = LocalToScreen(canvas, rect);
        // Kept in a field because the image code needs it for corner and outline detail but
        // receives sizes only in element units.
        _pixelScale = PixelScale(toScreen);
        // Glyphs wait for the shapes, unless this draws over them; text over text keeps its order in the queue.
        if (graphic is not Label && !_glyphs.IsEmpty && _glyphs.Overlaps(Reach(graphic, bounds, _pixelScale)))
            FlushGlyphs();
        // Glyphs may be flushed after this matrix is popped, so the batch is given the transform
        // itself.
        _glyphs.Transform = toScreen;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(new Matrix4x4(toScreen)));
        switch (graphic)
        {
            case UiImage image:
                DrawImage(image, size, tint);
                break;
            case RawImage raw when raw.Texture is { } texture:
                var gpu = _textures.Get(texture);
                DrawTexturePro(gpu, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, size.X, size.Y),
                    Vector2.Zero, 0f, (raw.Color * tint).ToRaylib());
                break;
            case Label label:
                DrawLabel(world, label, size, tint);
                _glyphs.CloseArea();
                break;
        }
        Rlgl.PopMatrix();
    }

    private void DrawImage(UiImage image, Vector2 size, EngineColor tint)
    {
        var effect = image.Node.GetComponent<ImageEffect>() is { Enabled: true } e ? e : null;
        // The effect works on the image's own colour, before the tint and inherited alpha are
        // multiplied in.
        var color = Apply(effect, image.Color) * tint;
        var bounds = new Rectangle(0, 0, size.X, size.Y);
        // Horizontal fill keeps the left part, and vertical fill the bottom, which with y down
        // means moving the top edge. At 0.25, an element of 100 by 40 becomes 25 wide, or 10 high
        // starting at y 30.
        if (image.Fill == ImageFill.Horizontal)
            bounds.Width *= image.FillAmount;
        else if (image.Fill == ImageFill.Vertical)
        {
            bounds.Height *= image.FillAmount;
            bounds.Y = size.Y - bounds.Height;
        }
        // An empty fill ends here, so it leaves no shadow or outline either.
        if (bounds.Width <= 0.01f || bounds.Height <= 0.01f)
            return;

        if (image.Sprite is { } sprite)
        {
            DrawSprite(image, sprite, effect, size, bounds, color);
            return;
        }
        // Limited to half the shorter side after the fill is applied: a bar of radius 20 filled to
        // 10 units wide gets radius 5.
        var radius = MathF.Min(image.CornerRadius, MathF.Min(bounds.Width, bounds.Height) / 2f);
        var fill = color.ToRaylib();
        if (image.ShadowOffset != Vector2.Zero && image.ShadowColor.A > 0f)
        {
            // An opaque panel hides the middle of its shadow, so only the rim is drawn.
            var covered = fill.A == byte.MaxValue ? RoundedFill.Cover.Of(bounds, radius) : RoundedFill.Cover.None;
            // Shadow offsets have y up while this space has y down, so (2, -3) falls 3 units below
            // the panel.
            var offset = new Vector2(image.ShadowOffset.X, -image.ShadowOffset.Y);
            SoftShadow.Draw(_corners, new Rectangle(bounds.X + offset.X, bounds.Y + offset.Y, bounds.Width, bounds.Height), radius,
                _pixelScale, image.ShadowColor * new EngineColor(1f, 1f, 1f, tint.A), covered);
        }
        if (color.A > 0f)
            RoundedFill.Fill(_corners, bounds, radius, _pixelScale, fill, RoundedFill.Cover.None);
        if (image.OutlineWidth > 0f)
        {
            var outline = Apply(effect, image.OutlineColor) * tint;
            var half = image.OutlineWidth / 2f;
            // Inset by half the line for the rounded outline: a width of 4 turns 100 by 40 into 96
            // by 36 at (2, 2). The square outline gets the full bounds instead, since raylib draws
            // that one inward.
            var r = new Rectangle(bounds.X + half, bounds.Y + half, bounds.Width - 2 * half, bounds.Height - 2 * half);
            if (radius <= 0f)
                DrawRectangleLinesEx(new Rectangle(bounds.X, bounds.Y, bounds.Width, bounds.Height), image.OutlineWidth, outline.ToRaylib());
            else
                DrawRectangleRoundedLinesEx(r, Roundness(r, MathF.Max(0f, radius - half)), OutlineSegments(radius * _pixelScale), image.OutlineWidth,
                    outline.ToRaylib());
        }
    }

    private void DrawSprite(UiImage image, Sprite sprite, ImageEffect? effect, Vector2 size, Rectangle bounds, EngineColor color)
    {
        var texture = effect is { Effect: ImageEffectKind.Greyscale } ? _textures.GetGreyscale(sprite.Texture) : _textures.Get(sprite.Texture);
        var source = new Rectangle(0, 0, sprite.Width, sprite.Height);
        var dest = bounds;
        if (image.PreserveAspect)
        {
            // Fits the whole sprite into the element's full size, centred, and takes precedence
            // over a partial fill. A sprite of 200 by 100 in a square of 100 gets scale 0.5 and is
            // drawn 100 by 50 at y 25.
            var scale = MathF.Min(size.X / sprite.Width, size.Y / sprite.Height);
            var fitted = new Vector2(sprite.Width * scale, sprite.Height * scale);
            dest = new Rectangle((size.X - fitted.X) / 2f, (size.Y - fitted.Y) / 2f, fitted.X, fitted.Y);
        }
        else if (image.Fill == ImageFill.Horizontal)
            source.Width *= image.FillAmount;
        else if (image.Fill == ImageFill.Vertical)
        {
            // Cuts the source by the same share as the destination, so the picture is uncovered
            // rather than squashed. At 0.25, a sprite 64 high shows its bottom 16 rows, from y 48.
            source.Height *= image.FillAmount;
            source.Y = sprite.Height - source.Height;
        }
        if (image.SliceBorder != Vector4.Zero)
        {
            // Order is left, right, top, bottom; fractions are dropped by the casts below.
            var border = image.SliceBorder;
            var patch = new NPatchInfo
            {
                Source = source,
                Left = (int)border.X,
                Right = (int)border.Y,
                Top = (int)border.Z,
                Bottom = (int)border.W,
                Layout = NPatchLayout.NinePatch,
            };
            DrawTextureNPatch(texture, patch, dest, Vector2.Zero, 0f, color.ToRaylib());
            return;
        }
        DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color.ToRaylib());
    }

    // Eight copies round the glyphs make the outline; the diagonals are pulled in to keep it round.
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private void DrawLabel(UiWorld world, Label label, Vector2 size, EngineColor tint)
    {
        var text = label.PlainText;
        // Set only while the focused input field shows its text through this very label; otherwise
        // the label draws as plain text.
        var field = world.Focused is InputField { TextLabel: { } shown } focused && shown == label ? focused : null;
        // An empty label is still drawn when it is being edited, because its caret must show.
        if (text.Length == 0 && field is null)
            return;
        var layout = label.Layout;
        var fontSize = layout.FontSize;
        var align = label.Alignment.Fraction();
        var top = (size.Y - layout.Height) * align.Y;
        // Centres the font's height within the line: a line of 24 with size 20 starts its glyphs 2
        // lower.
        var glyphOffset = (layout.LineHeight - fontSize) / 2f;
        var lines = layout.Lines;
        var shadow = label.ShadowOffset;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var origin = new Vector2((size.X - line.Width) * align.X, top + i * layout.LineHeight + glyphOffset);
            if (field is not null)
            {
                // The field being edited draws its selection under and its caret over its text, in order.
                FlushGlyphs();
                DrawSelection(field, label, line, origin, layout);
            }
            // Queue order is paint order: shadow, outline, then text. Shadow and outline ignore
            // colour runs so they stay one colour, and take only alpha from the tint.
            if (shadow != Vector2.Zero)
            {
                _font.QueueRun(_glyphs, text, line.Start, line.Length, origin + new Vector2(shadow.X, -shadow.Y), fontSize, label.Runs,
                    label.ShadowColor, new EngineColor(1f, 1f, 1f, tint.A), ignoreRunColors: true);
            }
            if (label.OutlineWidth > 0f)
            {
                foreach (var direction in OutlineDirections)
                {
                    _font.QueueRun(_glyphs, text, line.Start, line.Length, origin + direction * label.OutlineWidth, fontSize, label.Runs,
                        label.OutlineColor, new EngineColor(1f, 1f, 1f, tint.A), ignoreRunColors: true);
                }
            }
            _font.QueueRun(_glyphs, text, line.Start, line.Length, origin, fontSize, label.Runs, label.Color, tint);
            // Bold is a second copy shifted right by 3% of the size but at least 1 unit: 1 at size
            // 20, 1.5 at size 50.
            if (label.Bold)
                _font.QueueRun(_glyphs, text, line.Start, line.Length, origin + new Vector2(MathF.Max(1f, fontSize * 0.03f), 0f), fontSize, label.Runs, label.Color, tint);
            if (line.Ellipsis)
            {
                // The ellipsis is not part of the label's text, so its place is found by measuring
                // the line before it.
                var end = origin.X + _font.Measure(text.AsSpan(line.Start, line.Length), fontSize);
                _font.QueueRun(_glyphs, TextLayout.EllipsisText, 0, 1, new Vector2(end, origin.Y), fontSize, [], label.Color, tint);
            }
        }
        if (field is not null && field.CaretVisible)
        {
            // The caret is a shape drawn at once, so the text still queued must go out first to
            // end up beneath it.
            FlushGlyphs();
            var line = lines.Count > 0 ? lines[^1] : new TextLine(0, 0, 0f, false);
            // A little past the advance, so the caret clears the last letter's ink.
            var x = (size.X - line.Width) * align.X + fontSize * 0.05f +
                    _font.Measure(text.AsSpan(line.Start, Math.Min(field.CaretPosition, text.Length) - line.Start), fontSize);
            var y = top + (lines.Count - 1) * layout.LineHeight + glyphOffset;
            // Width is 8% of the font size but at least 2 units: size 20 gives 2, size 40 gives
            // 3.2.
            DrawRectangleRec(new Rectangle(x, y - fontSize * 0.05f, MathF.Max(2f, fontSize * 0.08f), fontSize * 1.1f),
                (field.CaretColor * tint).ToRaylib());
        }
    }

    private void DrawSelection(InputField field, Label label, TextLine line, Vector2 origin, TextLayout layout)
    {
        // The caret may stand on either side of the anchor, depending on which way the selection
        // was made.
        var from = Math.Min(field.CaretPosition, field.SelectionAnchor);
        var to = Math.Max(field.CaretPosition, field.SelectionAnchor);
        // Clamping to the line lets each line paint its own share. For a selection from 3 to 12, a
        // line starting at 10 with 8 characters paints 10 to 12; a line wholly outside ends up
        // empty and returns.
        from = Math.Clamp(from, line.Start, line.Start + line.Length);
        to = Math.Clamp(to, line.Start, line.Start + line.Length);
        if (to <= from)
            return;
        var text = label.PlainText;
        var x0 = origin.X + _font.Measure(text.AsSpan(line.Start, from - line.Start), layout.FontSize);
        var x1 = origin.X + _font.Measure(text.AsSpan(line.Start, to - line.Start), layout.FontSize);
        DrawRectangleRec(new Rectangle(x0, origin.Y - layout.FontSize * 0.05f, x1 - x0, layout.FontSize * 1.1f),
            field.SelectionColor.ToRaylib());
    }

    private static EngineColor Apply(ImageEffect? effect, EngineColor color)
    {
        if (effect is null)
            return color;
        // Darken moves each channel towards 40% of itself and keeps alpha: 0.5 at amount 0.5
        // becomes 0.35.
        if (effect.Effect == ImageEffectKind.Darken)
            return EngineColor.Lerp(color, new EngineColor(color.R * 0.4f, color.G * 0.4f, color.B * 0.4f, color.A), effect.Amount);
        // Effects other than Darken end here as grey. The weights add up to 1, so white stays
        // white, while pure red goes towards 0.299.
        var luminance = 0.299f * color.R + 0.587f * color.G + 0.114f * color.B;
        return EngineColor.Lerp(color, new EngineColor(luminance, luminance, luminance, color.A), effect.Amount);
    }

    /// <summary>
    /// Converts a radius to raylib's measure, the share of half the shorter side: radius 12 on a
    /// side of 46 gives about 0.52. The floor of 1 prevents division by zero on collapsed
    /// rectangles.
    /// </summary>
    private static float Roundness(Rectangle rect, float radius) =>
        Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);

    // From the element's space (origin top left, y down, canvas units) to window pixels.
    private static Matrix3x2 LocalToScreen(Canvas canvas, UiRect rect)
    {
        var r = rect.Rect;
        // Takes the local origin at the top left, y down, to the rectangle's upper edge in y-up
        // space.
        var flip = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(r.X, r.YMax);
        // Flips back to y down for the window: with canvas height 600 and scale 2, y 600 lands on
        // 0 and y 0 on 1200.
        var toScreen = Matrix3x2.CreateScale(canvas.Scale, -canvas.Scale) * Matrix3x2.CreateTranslation(0f, canvas.Size.Y * canvas.Scale);
        // Row vectors apply the factors left to right, so the order matters. The two flips cancel
        // out and pictures are not mirrored by them.
        return flip * rect.LocalToCanvas * toScreen;
    }

    // Raylib picks its own count for outlines under four segments.
    private static int OutlineSegments(float radiusPixels) => Math.Max(4, RoundedFill.Segments(radiusPixels));

    /// <summary>
    /// The determinant is the change in area, so its root is the mean scale of a side: 2 across and
    /// 8 down give 4. The absolute value allows for mirroring.
    /// </summary>
    private static float PixelScale(Matrix3x2 toScreen) => MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant()));

    private static Rectangle ScreenBounds(Canvas canvas, UiRect rect)
    {
        var bounds = rect.Rect.Transform(rect.LocalToCanvas);
        // Canvas y points up, so YMax gives the window's upper edge. The result is always aligned
        // to the window, even for a rotated element.
        var min = canvas.CanvasToScreen(new Vector2(bounds.X, bounds.YMax));
        var max = canvas.CanvasToScreen(new Vector2(bounds.XMax, bounds.Y));
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // What a graphic may paint, in window pixels: an image's drop shadow and rounded outline reach past its rectangle.
    private static Rectangle Reach(Graphic graphic, Rectangle bounds, float pixelScale)
    {
        // Sprites and other graphics get neither shadow nor rounded outline in the drawing code,
        // so their bounds are enough.
        if (graphic is not UiImage { Sprite: null } image)
            return bounds;
        // The offset's length covers its direction under rotation too. Offset (3, 4) gives 5 plus
        // a reach of 3, so 8 units, or 16 pixels at scale 2.
        var shadow = image.ShadowOffset == Vector2.Zero ? 0f : image.ShadowOffset.Length() + SoftShadow.Reach;
        var grow = MathF.Max(shadow, image.OutlineWidth) * pixelScale;
        return new Rectangle(bounds.X - grow, bounds.Y - grow, bounds.Width + 2f * grow, bounds.Height + 2f * grow);
    }

    private void PushClip(Rectangle rect)
    {
        // Waiting glyphs belong to the previous clip and would be cut by the new one if drawn
        // after it.
        FlushGlyphs();
        if (_clips.Count > 0)
            rect = Intersect(_clips[^1], rect);
        _clips.Add(rect);
        ApplyClip(rect);
    }

    private void PopClip()
    {
        FlushGlyphs();
        _clips.RemoveAt(_clips.Count - 1);
        // Raylib's scissor does not nest, so the enclosing mask has to be set again by hand.
        if (_clips.Count > 0)
            ApplyClip(_clips[^1]);
        else
            EndScissorMode();
    }

    private void ApplyClip(Rectangle rect)
    {
        // Rounds outward to whole pixels so that partly covered edges survive: x 10.4 with width
        // 20 becomes 10 to 31. The lower edge stops at the window, and sizes never go below zero.
        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(rect.X + rect.Width) - x),
            Math.Max(0, Math.Min((int)_height, (int)MathF.Ceiling(rect.Y + rect.Height)) - y));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        // Without overlap the far edge is held at the near one, giving size zero rather than a
        // negative size: 0 to 10 against 20 to 30 yields x 20, width 0.
        var right = MathF.Max(x, MathF.Min(a.X + a.Width, b.X + b.Width));
        var bottom = MathF.Max(y, MathF.Min(a.Y + a.Height, b.Y + b.Height));
        return new Rectangle(x, y, right - x, bottom - y);
    }

    /// <summary>
    /// Strict comparisons, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    public void Dispose()
    {
        // Frees what this renderer created; the atlas was passed in and is not disposed here.
        _textures.Dispose();
        _corners.Dispose();
    }
}
