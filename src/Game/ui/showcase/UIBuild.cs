/*
 * Builds window parts in code. Box and Stretch create a child node with its rectangle, Paint and
 * Text put an image or a label on a node, and Panel and Button combine these four into finished
 * pieces. The methods keep no state between calls, and what they make is already attached to the
 * parent, ready for further settings or children. Node names matter, because windows find their
 * controls by paths made of them.
 */
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>Small builders for UI made in code, in the look of the built-in windows.</summary>
public static class UIBuild
{
    public static readonly Color Ink = Color.FromBytes(0x2B, 0x3A, 0x55);
    public static readonly Color SoftInk = Color.FromBytes(0x6B, 0x78, 0x90);
    public static readonly Color Blue = Color.FromBytes(0x3D, 0x8B, 0xFF);
    public static readonly Color BlueEdge = Color.FromBytes(0x2A, 0x64, 0xC8);
    public static readonly Color Yellow = Color.FromBytes(0xFF, 0xC9, 0x28);
    public static readonly Color YellowEdge = Color.FromBytes(0xE2, 0x9A, 0x00);
    public static readonly Color YellowInk = Color.FromBytes(0x5B, 0x3A, 0x00);
    public static readonly Color Mist = Color.FromBytes(0xE6, 0xED, 0xF7);
    public static readonly Color MistEdge = Color.FromBytes(0xAE, 0xBB, 0xD0);

    /// <summary>A node with a rectangle at (<paramref name="x"/>, <paramref name="y"/>) from its parent's upper left, y down.</summary>
    public static Node Box(Node parent, string name, float x, float y, float width, float height)
    {
        var node = new Node(name, parent);
        var rect = node.Rect();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        // Anchors and pivot sit at the upper left and the engine's y points up, hence the minus: a
        // y of 30 puts the top edge 30 below the parent's.
        rect.AnchoredPosition = new Vector2(x, -y);
        return node;
    }

    /// <summary>
    /// Fills the parent less the given margins. The offsets count from the parent's lower left and
    /// upper right corners, so the right and top margins are negated. In a parent of 200 by 60,
    /// margins of 8, 8, 0 and 4 leave 184 by 56.
    /// </summary>
    public static Node Stretch(Node parent, string name, float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        var node = new Node(name, parent);
        var rect = node.Rect();
        rect.Fill();
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
        return node;
    }

    /// <summary>
    /// Reuses an image the node already has, so a second call repaints it. A shadow of 0 leaves the
    /// image's shadow settings as they are; a positive one is a distance downwards.
    /// </summary>
    public static Image Paint(Node node, Color color, float radius = 0f, float shadow = 0f, Color? shadowColor = null)
    {
        var image = node.GetOrAddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        if (shadow > 0f)
        {
            image.ShadowOffset = new Vector2(0f, -shadow);
            image.ShadowColor = shadowColor ?? new Color(0f, 0f, 0f, 0.22f);
        }
        return image;
    }

    public static Label Text(Node node, string text, float size, Color color, Alignment alignment = Alignment.MiddleCenter)
    {
        var label = node.GetOrAddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        // Lets a click on the words reach the button or panel beneath.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A panel with a title ribbon; returns the panel.</summary>
    public static Node Panel(Node parent, string name, string title, float x, float y, float width, float height)
    {
        var panel = Box(parent, name, x, y, width, height);
        Paint(panel, Color.White, 26f, 8f, new Color(0.04f, 0.1f, 0.25f, 0.22f));
        var header = Box(panel, "header", 0f, 0f, width, 58f);
        Paint(header, Blue, 26f).RaycastTarget = false;
        // Squares the ribbon's lower corners, under the title.
        var cover = Box(header, "edge", 0f, 30f, width, 28f);
        // The cover spans 30 to 58 of the ribbon's height. That takes in the lower corners, whose
        // radius is 26, and leaves the upper ones round to match the panel.
        Paint(cover, Blue).RaycastTarget = false;
        var caption = Stretch(header, "title", 22f, 22f);
        var label = Text(caption, title, 28f, Color.White, Alignment.MiddleLeft);
        label.ShadowOffset = new Vector2(0f, -2f);
        label.ShadowColor = new Color(0.11f, 0.31f, 0.66f, 0.6f);
        return panel;
    }

    /// <summary>A chunky button: yellow for the main action, mist for the others.</summary>
    public static Button Button(Node parent, string name, string text, float x, float y, float width, float height, bool primary = true,
        float fontSize = 24f)
    {
        var node = Box(parent, name, x, y, width, height);
        // The radius is capped at half the height: a button 30 high gets 15, not 20.
        Paint(node, primary ? Yellow : Mist, MathF.Min(20f, height / 2f), 5f, primary ? YellowEdge : MistEdge);
        var button = node.AddComponent<Button>();
        // The 4 at the bottom raises the centred caption by 2, away from the shadowed lower edge.
        var caption = Stretch(node, "text", 8f, 8f, 0f, 4f);
        Text(caption, text, fontSize, primary ? YellowInk : Ink);
        return button;
    }
}
