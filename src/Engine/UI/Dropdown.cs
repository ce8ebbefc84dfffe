using System.Numerics;

namespace Zumbo.Engine.UI;

/// <summary>
/// Shows the chosen option; a click opens the option list above everything on its canvas,
/// which closes on a choice or on a click anywhere else. Items are copies of
/// <see cref="ItemTemplate"/> (a node with a toggle and a label below it) when one is set.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private Node? _blocker;
    private Node? _list;
    private Node? _items;
    private Vector2 _shownOn;

    /// <summary>
    /// Fill this before setting Value, because Set clamps against the current count. Editing the
    /// list does not touch the caption; RefreshShownValue does.
    /// </summary>
    public List<string> Options { get; set; } = [];

    public Label? CaptionText { get; set; }

    /// <summary>An inactive node copied for each option; a plain item is made when unset.</summary>
    public Node? ItemTemplate { get; set; }

    public float ItemHeight { get; set; } = 48f;

    public Color ListColor { get; set; } = Color.White;

    public Color ItemTextColor { get; set; } = new(0.2f, 0.24f, 0.32f);

    public Color SelectedColor { get; set; } = new(0.86f, 0.93f, 1f);

    /// <summary>Room kept between an open list and the canvas's lower edge.</summary>
    public const float ListMargin = 8f;

    public event Action<int>? ValueChanged;

    public bool IsExpanded => _list is not null;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Writes the chosen option into the caption.</summary>
    public void RefreshShownValue()
    {
        // The index can lie outside the list when Options is empty or was shortened later: with
        // _value at 2 and two options left, the caption goes blank.
        if (CaptionText is not null)
            CaptionText.Text = _value >= 0 && _value < Options.Count ? Options[_value] : string.Empty;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable)
            return;
        if (IsExpanded)
            Hide();
        else
            Show();
    }

    public void Show()
    {
        if (IsExpanded || Node.GetComponentInParent<Canvas>() is not { } canvas)
            return;
        var own = Node.Rect();
        var corner = Vector2.Transform(new Vector2(own.Rect.X, own.Rect.Y), own.LocalToCanvas);
        _shownOn = canvas.Size;

        _blocker = new Node("Dropdown Blocker", canvas.Node);
        _blocker.Rect().Fill();
        _blocker.AddComponent<Image>().Color = Color.Clear;
        _blocker.AddComponent<Button>().Clicked += Hide;

        _list = new Node("Dropdown List", canvas.Node);
        var list = _list.Rect();
        list.AnchorMin = Vector2.Zero;
        list.AnchorMax = Vector2.Zero;
        list.Pivot = new Vector2(0f, 1f);
        list.AnchoredPosition = corner - new Vector2(0f, 4f);
        // The list hangs below the drop-down as far as the canvas goes, and scrolls what does not fit.
        var full = Options.Count * ItemHeight + 12f;
        var height = MathF.Min(full, MathF.Max(corner.Y - 4f - ListMargin, MathF.Min(full, 3f * ItemHeight + 12f)));
        list.SizeDelta = new Vector2(own.Rect.Width, height);
        var panel = _list.AddComponent<Image>();
        panel.Color = ListColor;
        panel.CornerRadius = 14f;
        panel.ShadowOffset = new Vector2(0f, -4f);
        _items = height < full ? ScrollingContent(_list, full) : _list;
        var column = _items.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Vector4(6f, 6f, 6f, 6f);
        column.ForceExpandWidth = true;

        for (var i = 0; i < Options.Count; i++)
            AddItem(i);
    }

    // A clipped, scrolling column of the list's full height, scrolled so the chosen option shows.
    private Node ScrollingContent(Node list, float fullHeight)
    {
        list.AddComponent<RectMask>();
        var content = new Node("Content", list);
        var rect = content.Rect();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, fullHeight);
        var visible = list.Rect().SizeDelta.Y;
        rect.AnchoredPosition = new Vector2(0f, Math.Clamp(_value * ItemHeight + 6f - (visible - ItemHeight) / 2f, 0f, fullHeight - visible));
        var scroll = list.AddComponent<ScrollView>();
        scroll.Content = rect;
        scroll.Horizontal = false;
        scroll.Movement = ScrollMovement.Clamped;
        return content;
    }

    // The list is placed in the canvas once; a resized window moves the field away from it, so it closes as a menu does.
    protected override void Update()
    {
        base.Update();
        if (IsExpanded && Node.GetComponentInParent<Canvas>() is { } canvas && canvas.Size != _shownOn)
            Hide();
    }

    public void Hide()
    {
        _blocker?.Destroy();
        _list?.Destroy();
        _blocker = null;
        _list = null;
        _items = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The popup is a child of the canvas, not of this node, so it has to be removed explicitly
        // here.
        Hide();
    }

    private void AddItem(int index)
    {
        Node item;
        Toggle toggle;
        if (ItemTemplate is not null)
        {
            item = ItemTemplate.Clone(_items!);
            item.SetActive(true);
            toggle = item.GetComponentInChildren<Toggle>() ?? item.AddComponent<Toggle>();
            if (item.GetComponentInChildren<Label>() is { } label)
                label.Text = Options[index];
        }
        else
        {
            item = new Node($"Item {index}", _items!);
            var background = item.AddComponent<Image>();
            background.Color = index == _value ? SelectedColor : Color.Clear;
            background.CornerRadius = 10f;
            toggle = item.AddComponent<Toggle>();
            var text = new Node("Label", item);
            text.Rect().Fill();
            text.Rect().OffsetMin = new Vector2(16f, 0f);
            var label = text.AddComponent<Label>();
            label.Text = Options[index];
            label.FontSize = 24f;
            label.Color = ItemTextColor;
            label.Alignment = Alignment.MiddleLeft;
            label.RaycastTarget = false;
        }
        item.Name = $"Item {index}: {Options[index]}";
        item.GetOrAddComponent<LayoutElement>().PreferredHeight = ItemHeight;
        toggle.SetIsOnWithoutNotify(index == _value);
        toggle.ValueChanged += _ => Choose(index);
    }

    private void Choose(int index)
    {
        // Closing first lets ValueChanged handlers see IsExpanded as false. Picking the current
        // option again closes the list without raising the event.
        Hide();
        Value = index;
    }

    private void Set(int value, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. An empty list needs its own case,
        // since Math.Clamp throws when the maximum (-1) is below the minimum.
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        var changed = _value != value;
        _value = value;
        RefreshShownValue();
        if (changed && notify)
            ValueChanged?.Invoke(value);
    }
}
