using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using InputState = Dravik.Engine.Input.Input;

namespace Dravik.Engine.UI;

/// <summary>
/// A text entry, one line or several (<see cref="LineType"/>). A press focuses it and puts the caret where it
/// fell; a drag selects, as does shift with a press, an arrow, Home or End. While focused it takes the frame's
/// typed text: characters are checked by <see cref="ContentType"/> and <see cref="CharacterLimit"/>, and a
/// character outside the basic plane (two UTF-16 units, as an input method sends emoji and rare CJK) goes in or
/// out whole, never split. Backspace, Delete, the arrows (Up and Down between lines), Home and End edit and move
/// the caret; Ctrl+A selects all, Ctrl+C, Ctrl+X and Ctrl+V copy, cut and paste through <see cref="Clipboard"/>
/// (pasted text is checked like typed text). Return ends a one-line edit (raising <see cref="OnSubmit"/> and
/// <see cref="OnEndEdit"/>), Ctrl+Return a multi-line one, and so does losing the selection; Escape restores the
/// text the edit began with and ends it. The caret blinks (<see cref="CaretBlinkRate"/>) and the selection is
/// drawn in <see cref="SelectionColor"/> over <see cref="TextComponent"/>, which shows the text;
/// <see cref="Placeholder"/> is shown while it is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The selection's colour unless <see cref="SelectionColor"/> says otherwise.</summary>
    public static readonly Color DefaultSelectionColor = new(0.66f, 0.81f, 1f, 0.6f);

    private string text = "";
    private string textAtFocus = "";
    private int caret;
    private int anchor;
    private char pendingHigh; // the first half of a pair whose second half has not arrived yet
    private float blinkStart;
    private CaretGraphic? caretGraphic;

    /// <summary>Raised with the text after each change made by typing or by <see cref="Text"/>.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends (Return, Escape or losing the selection).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when Return (Ctrl+Return for several lines) ends the edit.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    /// <summary>The text component that shows the field's text (always as plain text, not rich text).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>The graphic shown while the text is empty (typically a grey hint text).</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Which characters are accepted; see <see cref="InputContentType"/>.</summary>
    public InputContentType ContentType { get; set; }

    /// <summary>One line, or several (Return or Ctrl+Return ends the edit; see <see cref="InputLineType"/>).</summary>
    public InputLineType LineType { get; set; }

    /// <summary>For <see cref="InputContentType.Custom"/>: given the text, the insert position and the character,
    /// true to accept it.</summary>
    public Func<string, int, char, bool>? CustomValidator { get; set; }

    /// <summary>The most characters (UTF-16 units) the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether typing, pasting and erasing are refused; the text can still be selected and copied.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Caret blinks per second (shown half of each); 0 keeps it shown.</summary>
    public float CaretBlinkRate { get; set; } = 1f;

    /// <summary>The colour the selection is drawn in, over the text.</summary>
    public Color SelectionColor { get; set; } = DefaultSelectionColor;

    /// <summary>Whether the field is being edited: it takes typed text and shows the caret.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The text. Setting it keeps what the limit allows (not the content type) and raises
    /// <see cref="OnValueChanged"/> when it changed.</summary>
    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    /// <summary>Caret position, 0 (before the first character) to the text's length; never inside a pair.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = anchor = Snap(Math.Clamp(value, 0, text.Length));
            CaretMoved();
        }
    }

    /// <summary>The selected characters (empty when nothing is selected).</summary>
    public string SelectedText => text.Substring(Math.Min(caret, anchor), Math.Abs(caret - anchor));

    /// <summary>The selection as (first, end) indices; equal when nothing is selected.</summary>
    public (int From, int To) SelectionRange => (Math.Min(caret, anchor), Math.Max(caret, anchor));

    /// <summary>Sets the text as <see cref="Text"/> does but without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    /// <summary>Focuses the field and selects it in the event system.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
            return;
        Select();
        Focus();
    }

    /// <summary>Selects all the text (while focused).</summary>
    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
        CaretMoved();
    }

    /// <summary>
    /// Focuses the field and moves the caret to where a left press fell; shift extends the selection of a focused
    /// field.
    /// </summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable())
            return;
        var wasFocused = IsFocused;
        Focus();
        if (IndexAt(eventData) is not { } index)
            return;
        var extend = wasFocused && (InputState.GetKey(KeyCode.LeftShift) || InputState.GetKey(KeyCode.RightShift));
        MoveCaret(index, extend);
    }

    /// <summary>Focuses the field on a left click.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable())
            Focus();
    }

    /// <summary>Starts selecting from the caret with the drag.</summary>
    public void OnBeginDrag(PointerEventData eventData) => OnDrag(eventData);

    /// <summary>Extends the selection to where the pointer is, while focused.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (IsFocused && eventData.Button == PointerButton.Left && IndexAt(eventData) is { } index)
            MoveCaret(index, extend: true);
    }

    /// <summary>Does nothing: the selection stays as the drag left it.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>Ends the edit (without submit) before the field loses the selection.</summary>
    public override void OnDeselect(BaseEventData eventData)
    {
        EndEdit(submitted: false);
        base.OnDeselect(eventData);
    }

    /// <summary>
    /// While focused: takes the frame's typed characters, handles the editing keys and shortcuts, blinks the caret, and
    /// uses up the event.
    /// </summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsFocused || !IsInteractable())
            return;
        foreach (var c in InputState.InputString)
        {
            if (!IsFocused)
                return;
            Type(c);
        }
        HandleKeys();
        Blink();
        eventData.Use();
    }

    /// <summary>Shows the current text and placeholder.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowText();
    }

    private void Focus()
    {
        if (IsFocused)
            return;
        IsFocused = true;
        textAtFocus = text;
        pendingHigh = '\0';
        EnsureCaretGraphic();
        CaretPosition = text.Length;
    }

    private void EndEdit(bool submitted)
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        caretGraphic?.Refresh();
        if (submitted)
            OnSubmit.Invoke(text);
        OnEndEdit.Invoke(text);
    }

    private void Type(char c)
    {
        switch (c)
        {
            case '\b':
                Erase(backwards: true);
                return;
            case '\n' or '\r' when LineType == InputLineType.SingleLine || Control:
                EndEdit(submitted: true);
                return;
            case '\r':
                return; // a new line is '\n'
        }
        if (char.IsHighSurrogate(c))
        {
            pendingHigh = c;
            return;
        }
        if (char.IsLowSurrogate(c))
        {
            if (pendingHigh != '\0')
                Insert(string.Concat(pendingHigh, c));
            pendingHigh = '\0';
            return;
        }
        pendingHigh = '\0';
        if (c == '\n' || !char.IsControl(c))
            Insert(c.ToString());
    }

    // Inserts one character (one or two UTF-16 units) in place of the selection, if it is allowed there.
    private void Insert(string character)
    {
        if (ReadOnly)
            return;
        var remaining = RemoveSelection(text, out var at);
        if (CharacterLimit > 0 && remaining.Length + character.Length > CharacterLimit)
            return;
        var accepted = Accept(remaining, at, character);
        if (accepted is null)
            return;
        SetText(remaining.Insert(at, accepted), notify: true);
        CaretPosition = at + accepted.Length; // clamped: a listener may have shortened the text
    }

    private string? Accept(string remaining, int at, string character)
    {
        if (character == "\n")
            return character;
        if (character.Length == 2) // outside the basic plane: only where any character goes
            return ContentType == InputContentType.Standard ? character : null;
        var c = character[0];
        var accepted = ContentType == InputContentType.Custom
            ? (CustomValidator is null || CustomValidator(remaining, at, c) ? c : '\0')
            : InputValidation.Validate(ContentType, remaining, at, c);
        return accepted == '\0' ? null : accepted.ToString();
    }

    private static bool Control => InputState.GetKey(KeyCode.LeftControl) || InputState.GetKey(KeyCode.RightControl);

    private void HandleKeys()
    {
        if (!IsFocused)
            return;
        var shift = InputState.GetKey(KeyCode.LeftShift) || InputState.GetKey(KeyCode.RightShift);
        var typedReturn = InputState.InputString.Contains('\n') || InputState.InputString.Contains('\r');
        if (InputState.GetKeyDown(KeyCode.Return) && !typedReturn && (LineType == InputLineType.SingleLine || Control))
            EndEdit(submitted: true);
        else if (InputState.GetKeyDown(KeyCode.Escape))
        {
            SetText(textAtFocus, notify: true);
            EndEdit(submitted: false);
        }
        else if (InputState.GetKeyDown(KeyCode.Delete))
            Erase(backwards: false);
        else if (InputState.GetKeyDown(KeyCode.LeftArrow))
            MoveCaret(Step(caret, -1), shift);
        else if (InputState.GetKeyDown(KeyCode.RightArrow))
            MoveCaret(Step(caret, 1), shift);
        else if (InputState.GetKeyDown(KeyCode.UpArrow))
            MoveCaret(LineStep(-1), shift);
        else if (InputState.GetKeyDown(KeyCode.DownArrow))
            MoveCaret(LineStep(1), shift);
        else if (InputState.GetKeyDown(KeyCode.Home))
            MoveCaret(0, shift);
        else if (InputState.GetKeyDown(KeyCode.End))
            MoveCaret(text.Length, shift);
        else if (Control)
            HandleShortcuts();
    }

    private void HandleShortcuts()
    {
        if (InputState.GetKeyDown(KeyCode.A))
            SelectAll();
        else if (InputState.GetKeyDown(KeyCode.C) && caret != anchor)
            Clipboard.Text = SelectedText;
        else if (InputState.GetKeyDown(KeyCode.X) && caret != anchor && !ReadOnly)
        {
            Clipboard.Text = SelectedText;
            Erase(backwards: true);
        }
        else if (InputState.GetKeyDown(KeyCode.V))
            Paste(Clipboard.Text);
    }

    private void Paste(string pasted)
    {
        var single = LineType == InputLineType.SingleLine;
        for (var i = 0; i < pasted.Length && IsFocused; i++)
        {
            var c = pasted[i];
            if (c == '\r' || (c == '\n' && single))
                continue;
            if (char.IsHighSurrogate(c) && i + 1 < pasted.Length && char.IsLowSurrogate(pasted[i + 1]))
                Insert(pasted.Substring(i++, 2));
            else if (!char.IsSurrogate(c) && (c == '\n' || !char.IsControl(c)))
                Insert(c.ToString());
        }
    }

    private void MoveCaret(int position, bool extend)
    {
        caret = Snap(Math.Clamp(position, 0, text.Length));
        if (!extend)
            anchor = caret;
        CaretMoved();
    }

    // One character left or right, over a pair as one.
    private int Step(int from, int direction)
    {
        var to = from + direction;
        if (direction < 0 && to > 0 && char.IsLowSurrogate(text[to]) && char.IsHighSurrogate(text[to - 1]))
            to--;
        else if (direction > 0 && to < text.Length && char.IsLowSurrogate(text[to]) && char.IsHighSurrogate(text[to - 1]))
            to++;
        return Math.Clamp(to, 0, text.Length);
    }

    // An index between the two halves of a pair moves to before the pair.
    private int Snap(int index) =>
        index > 0 && index < text.Length && char.IsLowSurrogate(text[index]) && char.IsHighSurrogate(text[index - 1]) ? index - 1 : index;

    // The same place a line up or down, by the layout last drawn.
    private int LineStep(int lines)
    {
        if (TextComponent is not { } label || !label.DrawnLayout.TryGetCaret(caret, out var at))
            return caret;
        var layout = label.DrawnLayout;
        var line = layout.LineOf(caret) + lines;
        if (line < 0)
            return 0;
        if (line >= layout.PlacedLineCount)
            return text.Length;
        return layout.IndexAt(new Vector2(at.X, layout.PlacedLine(line).Origin.Y + layout.LineHeight / 2f));
    }

    private int? IndexAt(PointerEventData eventData)
    {
        if (TextComponent is not { } label)
            return null;
        var point = new Vector2(eventData.Position.X, Screen.Height - eventData.Position.Y);
        return Math.Clamp(label.DrawnLayout.IndexAt(point), 0, text.Length);
    }

    private void Erase(bool backwards)
    {
        if (ReadOnly)
            return;
        if (caret != anchor)
        {
            SetText(RemoveSelection(text, out var at), notify: true);
            CaretPosition = at;
            return;
        }
        var from = backwards ? Step(caret, -1) : caret;
        var to = backwards ? caret : Step(caret, 1);
        if (from == to)
            return;
        SetText(text.Remove(from, to - from), notify: true);
        CaretPosition = from;
    }

    private string RemoveSelection(string value, out int at)
    {
        at = Math.Min(caret, anchor);
        return value.Remove(at, Math.Abs(caret - anchor));
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..(char.IsHighSurrogate(value[CharacterLimit - 1]) ? CharacterLimit - 1 : CharacterLimit)];
        if (value == text)
            return;
        text = value;
        caret = Snap(Math.Min(caret, text.Length));
        anchor = Snap(Math.Min(anchor, text.Length));
        ShowText();
        if (notify)
            OnValueChanged.Invoke(text);
    }

    private void ShowText()
    {
        if (!IsNull(TextComponent))
        {
            TextComponent!.RichText = false; // what is typed is shown as typed
            TextComponent.Value = text;
        }
        if (!IsNull(Placeholder))
            Placeholder!.Enabled = text.Length == 0;
    }

    // The caret shows at once after it moves, then blinks.
    private void CaretMoved()
    {
        blinkStart = Time.UnscaledTimeSinceStart;
        if (caretGraphic is not null)
        {
            caretGraphic.CaretShown = true;
            caretGraphic.Refresh();
        }
    }

    private void Blink()
    {
        if (caretGraphic is null)
            return;
        var elapsed = Time.UnscaledTimeSinceStart - blinkStart;
        caretGraphic.CaretShown = CaretBlinkRate <= 0f || (elapsed * CaretBlinkRate) % 1f < 0.5f;
    }

    private void EnsureCaretGraphic()
    {
        if (caretGraphic is not null && !IsNull(caretGraphic) || IsNull(TextComponent))
            return;
        var holder = new SceneObject("Caret").AddComponent<RectTransform>();
        holder.SetParent(TextComponent!.Transform, keepWorldPlacement: false);
        holder.AnchorMin = Vector2.Zero;
        holder.AnchorMax = Vector2.One;
        holder.SizeDelta = Vector2.Zero;
        holder.AnchoredPosition = Vector2.Zero;
        caretGraphic = holder.SceneObject.AddComponent<CaretGraphic>();
        caretGraphic.RaycastTarget = false;
        caretGraphic.Field = this;
        caretGraphic.Label = TextComponent;
        TextComponent.Caret = caretGraphic;
    }
}
