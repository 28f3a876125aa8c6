using Dravik.Engine.Input;
using InputState = Dravik.Engine.Input.Input;

namespace Dravik.Engine.UI;

/// <summary>
/// A single-line text entry. A click focuses it (the caret goes to the end) and it takes the frame's typed text
/// while selected: characters are checked by <see cref="ContentType"/> and <see cref="CharacterLimit"/>; backspace,
/// Delete, the arrows, Home and End edit and move the caret; shift with an arrow, Home or End extends a selection,
/// which typing replaces. Return ends the edit (raising <see cref="OnSubmit"/> and <see cref="OnEndEdit"/>), so
/// does losing the selection; Escape restores the text the edit began with and ends it.
/// <see cref="TextComponent"/> shows the text, <see cref="Placeholder"/> is shown while it is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private string text = "";
    private string textAtFocus = "";
    private int caret;
    private int anchor;

    /// <summary>Raised with the text after each change made by typing or by <see cref="Text"/>.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends (Return, Escape or losing the selection).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when Return ends the edit.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    /// <summary>For <see cref="InputContentType.Custom"/>: given the text, the insert position and the character,
    /// true to accept it.</summary>
    public Func<string, int, char, bool>? CustomValidator { get; set; }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool ReadOnly { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>The text. Setting it keeps what the limit allows (not the content type) and raises
    /// <see cref="OnValueChanged"/> when it changed.</summary>
    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    /// <summary>Caret position, 0 (before the first character) to the text's length.</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = anchor = Math.Clamp(value, 0, text.Length);
    }

    /// <summary>The selected characters (empty when nothing is selected).</summary>
    public string SelectedText => text.Substring(Math.Min(caret, anchor), Math.Abs(caret - anchor));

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
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable())
            Focus();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        EndEdit(submitted: false);
        base.OnDeselect(eventData);
    }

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
        eventData.Use();
    }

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
        CaretPosition = text.Length;
    }

    private void EndEdit(bool submitted)
    {
        if (!IsFocused)
            return;
        IsFocused = false;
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
            case '\n' or '\r':
                EndEdit(submitted: true);
                return;
        }
        if (ReadOnly || char.IsControl(c))
            return;
        var remaining = RemoveSelection(text, out var at);
        if (CharacterLimit > 0 && remaining.Length >= CharacterLimit)
            return;
        var accepted = ContentType == InputContentType.Custom
            ? (CustomValidator is null || CustomValidator(remaining, at, c) ? c : '\0')
            : InputValidation.Validate(ContentType, remaining, at, c);
        if (accepted == '\0')
            return;
        var changed = remaining.Insert(at, accepted.ToString());
        SetText(changed, notify: true);
        CaretPosition = at + 1; // clamped: a listener may have shortened the text
    }

    private void HandleKeys()
    {
        if (!IsFocused)
            return;
        var shift = InputState.GetKey(KeyCode.LeftShift) || InputState.GetKey(KeyCode.RightShift);
        if (InputState.GetKeyDown(KeyCode.Return) && !InputState.InputString.Contains('\n') && !InputState.InputString.Contains('\r'))
            EndEdit(submitted: true);
        else if (InputState.GetKeyDown(KeyCode.Escape))
        {
            SetText(textAtFocus, notify: true);
            EndEdit(submitted: false);
        }
        else if (InputState.GetKeyDown(KeyCode.Delete))
            Erase(backwards: false);
        else if (InputState.GetKeyDown(KeyCode.LeftArrow))
            MoveCaret(caret - 1, shift);
        else if (InputState.GetKeyDown(KeyCode.RightArrow))
            MoveCaret(caret + 1, shift);
        else if (InputState.GetKeyDown(KeyCode.Home))
            MoveCaret(0, shift);
        else if (InputState.GetKeyDown(KeyCode.End))
            MoveCaret(text.Length, shift);
        else if (InputState.GetKeyDown(KeyCode.A) && (InputState.GetKey(KeyCode.LeftControl) || InputState.GetKey(KeyCode.RightControl)))
            SelectAll();
    }

    private void MoveCaret(int position, bool extend)
    {
        caret = Math.Clamp(position, 0, text.Length);
        if (!extend)
            anchor = caret;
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
        var index = backwards ? caret - 1 : caret;
        if (index < 0 || index >= text.Length)
            return;
        SetText(text.Remove(index, 1), notify: true);
        CaretPosition = index;
    }

    private string RemoveSelection(string value, out int at)
    {
        at = Math.Min(caret, anchor);
        return value.Remove(at, Math.Abs(caret - anchor));
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..CharacterLimit];
        if (value == text)
            return;
        text = value;
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        ShowText();
        if (notify)
            OnValueChanged.Invoke(text);
    }

    private void ShowText()
    {
        if (!IsNull(TextComponent))
            TextComponent!.Value = text;
        if (!IsNull(Placeholder))
            Placeholder!.Enabled = text.Length == 0;
    }
}
