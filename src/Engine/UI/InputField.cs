/*
 * Keeps an editable line in a StringBuilder, with the caret and selection anchor as indexes into
 * it. While the field is focused and interactable, Update feeds each frame's typed text to Insert,
 * then handles Enter, Ctrl+A, Home and End, and last the repeating keys through Repeats and Edit.
 * Edits that alter the text end in Changed, which refreshes the string and label through Show
 * before raising ValueChanged. Focus is requested from UiWorld, while IsFocused itself changes
 * only in OnFocus and OnBlur.
 */
using System.Text;

namespace Zumbo.Engine.UI;

/// <summary>
/// One line of text entry. A click gives it the keyboard; typed characters (any script,
/// Hangul included) go in at the caret, replacing a selection. Backspace, Delete, the arrows,
/// Home and End edit and move (Shift selects, Ctrl+A selects all); Enter submits. The
/// character limit counts 16-bit text units and never splits a surrogate pair.
/// </summary>
public sealed class InputField : Selectable, IFocusable, IPointerClickHandler
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.045f;

    /// <summary>
    /// Edits go here; _shown is the string copy that Text and the events hand out, and it is stale
    /// until Show runs.
    /// </summary>
    private readonly StringBuilder _text = new();
    private string _shown = string.Empty;
    private Key _repeatKey;
    private float _repeatTimer;
    /// <summary>
    /// Seconds counted for the caret, which shows for the first 0.55 of each second; setting this
    /// to 0 makes it visible at once.
    /// </summary>
    private float _blink;

    public string Text
    {
        get => _shown;
        // Null is stored as empty text, and assigning from code does not raise ValueChanged.
        set => SetText(value ?? string.Empty, notify: false);
    }

    /// <summary>Most 16-bit text units the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>The label that shows the text.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public Color SelectionColor { get; set; } = new(0.45f, 0.7f, 1f, 0.45f);

    public Color CaretColor { get; set; } = new(0.15f, 0.2f, 0.3f);

    public bool IsFocused { get; private set; }

    public int CaretPosition { get; private set; }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor { get; private set; }

    /// <summary>Whether the caret shows this frame (it blinks while focused).</summary>
    public bool CaretVisible => IsFocused && _blink % 1f < 0.55f;

    public event Action<string>? ValueChanged;

    public event Action<string>? Submitted;

    public event Action<string>? EndEdit;

    public void OnFocus()
    {
        IsFocused = true;
        _blink = 0f;
    }

    public void OnBlur()
    {
        // Without this check, a blur on a field that has no focus would raise EndEdit again.
        if (!IsFocused)
            return;
        IsFocused = false;
        SelectionAnchor = CaretPosition;
        EndEdit?.Invoke(_shown);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable)
            return;
        UiWorld.Of(Host).SetFocus(this);
        // The caret goes to the end of the text wherever in the field the click landed.
        CaretPosition = SelectionAnchor = _text.Length;
    }

    /// <summary>Gives this field the keyboard.</summary>
    public void Focus() => UiWorld.Of(Host).SetFocus(this);

    protected override void Awake()
    {
        base.Awake();
        Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Only the focused field clears the focus, so disabling another one leaves the keyboard
        // where it is.
        if (IsFocused)
            UiWorld.Of(Host).SetFocus(null);
    }

    protected override void Update()
    {
        base.Update();
        if (!IsFocused || !IsInteractable)
            return;
        // Unscaled time keeps the blink independent of the game's time scale.
        _blink += Host.Clock.UnscaledDeltaTime;
        var input = Host.Input;
        var typed = input.TypedText;
        // Inserted before Enter is checked, so text typed in the same frame is part of what is
        // submitted.
        if (typed.Length > 0)
            Insert(typed);
        if (input.GetKeyDown(Key.Enter) && !input.AltHeld)
        {
            Submitted?.Invoke(_shown);
            UiWorld.Of(Host).SetFocus(null);
            // Leaves before the editing keys, so nothing alters the text after it was submitted
            // this frame.
            return;
        }
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (control && input.GetKeyDown(Key.A))
        {
            SelectionAnchor = 0;
            CaretPosition = _text.Length;
        }
        if (input.GetKeyDown(Key.Home))
            MoveCaret(0, Selecting(input));
        if (input.GetKeyDown(Key.End))
            MoveCaret(_text.Length, Selecting(input));
        foreach (var key in RepeatingKeys)
        {
            if (Repeats(input, key))
                Edit(key, Selecting(input));
        }
    }

    private static readonly Key[] RepeatingKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    private static bool Selecting(InputState input) => input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

    // A held key acts once, then again after a pause, then quickly.
    private bool Repeats(InputState input, Key key)
    {
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatTimer = RepeatDelay;
            return true;
        }
        if (_repeatKey != key || !input.GetKey(key))
            return false;
        _repeatTimer -= Host.Clock.UnscaledDeltaTime;
        if (_repeatTimer > 0f)
            return false;
        // Adding rather than assigning carries the overshoot: a timer at -0.006 becomes 0.039,
        // which keeps the average rate steady. At most one repeat happens per frame.
        _repeatTimer += RepeatInterval;
        return true;
    }

    private void Edit(Key key, bool selecting)
    {
        _blink = 0f;
        switch (key)
        {
            // The guard itself does work: with a selection, DeleteSelection removes it and returns
            // true, so the case is skipped and no further character goes.
            case Key.Backspace when !DeleteSelection() && CaretPosition > 0:
                // A surrogate pair goes as a whole: in a text of one letter and one emoji (3
                // units) with the caret at 3, two units are removed and the caret lands on 1.
                var back = CaretPosition >= 2 && char.IsSurrogatePair(_text[CaretPosition - 2], _text[CaretPosition - 1]) ? 2 : 1;
                _text.Remove(CaretPosition - back, back);
                CaretPosition = SelectionAnchor = CaretPosition - back;
                Changed();
                break;
            case Key.Delete when !DeleteSelection() && CaretPosition < _text.Length:
                var forward = CaretPosition + 1 < _text.Length && char.IsSurrogatePair(_text[CaretPosition], _text[CaretPosition + 1]) ? 2 : 1;
                _text.Remove(CaretPosition, forward);
                Changed();
                break;
            case Key.Left:
                MoveCaret(CaretPosition - Step(-1), selecting);
                break;
            case Key.Right:
                MoveCaret(CaretPosition + Step(1), selecting);
                break;
        }
    }

    /// <summary>
    /// Units to the neighbouring character, 2 across a surrogate pair. At either end of the text it
    /// still gives 1, and MoveCaret clamps the result.
    /// </summary>
    private int Step(int direction)
    {
        var i = direction < 0 ? CaretPosition - 2 : CaretPosition;
        return i >= 0 && i + 1 < _text.Length && char.IsSurrogatePair(_text[i], _text[i + 1]) ? 2 : 1;
    }

    private void MoveCaret(int position, bool selecting)
    {
        var hadSelection = CaretPosition != SelectionAnchor;
        position = Math.Clamp(position, 0, _text.Length);
        // Without Shift, a selection is only dropped and the caret stays: anchor 0 and caret 3
        // become 3 and 3 on Left.
        if (!selecting && hadSelection)
            position = CaretPosition;
        CaretPosition = position;
        if (!selecting)
            SelectionAnchor = position;
    }

    private void Insert(string typed)
    {
        // Goes first so that the freed units count as room: a full field of 10 with 3 selected
        // accepts 3. Replacing a selection therefore raises ValueChanged twice, once here and once
        // after the insertion.
        DeleteSelection();
        var room = CharacterLimit > 0 ? CharacterLimit - _text.Length : int.MaxValue;
        var accepted = 0;
        for (var i = 0; i < typed.Length && accepted < room; i++)
        {
            var c = typed[i];
            if (char.IsControl(c))
                continue;
            if (char.IsHighSurrogate(c))
            {
                // Stops when only one unit of room is left, since half a pair must not be stored.
                if (i + 1 >= typed.Length || accepted + 2 > room)
                    break;
                _text.Insert(CaretPosition, typed.AsSpan(i, 2));
                CaretPosition += 2;
                accepted += 2;
                i++;
                continue;
            }
            if (char.IsLowSurrogate(c))
                continue;
            _text.Insert(CaretPosition, c);
            CaretPosition++;
            accepted++;
        }
        SelectionAnchor = CaretPosition;
        if (accepted > 0)
            Changed();
    }

    private bool DeleteSelection()
    {
        if (CaretPosition == SelectionAnchor)
            return false;
        var start = Math.Min(CaretPosition, SelectionAnchor);
        _text.Remove(start, Math.Abs(CaretPosition - SelectionAnchor));
        // Both ends move to the start before Changed, so handlers never see positions beyond the
        // shortened text.
        CaretPosition = SelectionAnchor = start;
        Changed();
        return true;
    }

    private void SetText(string value, bool notify)
    {
        // With a limit of 5 and a high surrogate at index 4, only 4 units are kept, so the pair is
        // not cut in half.
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..(char.IsHighSurrogate(value[CharacterLimit - 1]) ? CharacterLimit - 1 : CharacterLimit)];
        _text.Clear().Append(value);
        CaretPosition = SelectionAnchor = _text.Length;
        if (notify)
            Changed();
        else
            Show();
    }

    private void Changed()
    {
        Show();
        ValueChanged?.Invoke(_shown);
    }

    private void Show()
    {
        _shown = _text.ToString();
        if (TextLabel is not null)
        {
            // Typed markup must appear as plain characters, not be interpreted.
            TextLabel.RichText = false;
            TextLabel.Text = _shown;
        }
        if (Placeholder is not null)
            Placeholder.Enabled = _shown.Length == 0;
    }
}
