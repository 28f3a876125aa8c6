using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.UI;

namespace Dravik.Engine.Tests.UI;

// The caret and selection an input field draws, the mouse, the clipboard, several lines and characters outside
// the basic plane. The field is 200 x 40 in the middle of 800 x 600; its text is 20 high, 10 per character.
public sealed class InputFieldEditingTests : UITestBase
{
    private readonly InputField field;
    private readonly Text label;

    public InputFieldEditingTests()
    {
        field = Widget<InputField>("field", Vector2.Zero, new Vector2(200, 40));
        label = Widget<Text>("label", Vector2.Zero, new Vector2(200, 40), field.Transform);
        label.FontSize = 20;
        field.TextComponent = label;
        Clipboard.Backend = null;
    }

    private static void Type(string text)
    {
        InputInjector.Type(text);
        Frames();
    }

    private static void Tap(KeyCode key, params KeyCode[] held)
    {
        foreach (var k in held)
            InputInjector.PressKey(k);
        InputInjector.TapKey(key);
        Frames(2);
        foreach (var k in held)
            InputInjector.ReleaseKey(k);
        Frames();
    }

    private DrawCommand[] CaretQuads() => LastFrame.Commands.ToArray()
        .Where(c => c.Kind == DrawCommandKind.Quad && c.Rect.Width < 4 && c.Rect.Height >= 19).ToArray();

    private DrawCommand[] SelectionQuads() => LastFrame.Commands.ToArray()
        .Where(c => c.Kind == DrawCommandKind.Quad && c.Color == InputField.DefaultSelectionColor).ToArray();

    [Fact]
    public void AFocusedFieldDrawsABlinkingCaretAfterTheCharacterItIsAt()
    {
        Assert.Empty(CaretQuads());
        field.ActivateInputField();
        Type("abc");
        Tap(KeyCode.LeftArrow);

        var caret = Assert.Single(CaretQuads());
        Assert.Equal(300f + 20f, caret.Rect.Center.X, 1); // after "ab"
        Assert.Equal(280f, caret.Rect.Y, 1);
        var shown = 0;
        for (var frame = 0; frame < 60; frame++) // one second: half of it shown
        {
            Frames();
            shown += CaretQuads().Length;
        }
        Assert.InRange(shown, 25, 35);
    }

    [Fact]
    public void ShiftWithArrowsAndAMouseDragSelectAndTheSelectionIsDrawn()
    {
        field.Text = "abcdef";
        field.ActivateInputField();
        Tap(KeyCode.LeftArrow, KeyCode.LeftShift);
        Tap(KeyCode.LeftArrow, KeyCode.LeftShift);
        Assert.Equal("ef", field.SelectedText);
        var selection = Assert.Single(SelectionQuads());
        Assert.Equal(new Rect(340, 280, 20, 20), selection.Rect);

        // Press before "b" (x 310 on screen), drag to after "d" (x 340): "bcd".
        Drag(new Vector2(311, 300), new Vector2(339, 300));
        Assert.Equal("bcd", field.SelectedText);
        Assert.Equal(4, field.CaretPosition);
        Click(331, 300);
        Assert.Equal(3, field.CaretPosition);
        Assert.Equal("", field.SelectedText);
    }

    [Fact]
    public void TheSelectionFollowsTheTextWhenOnlyTheTextIsDrawnAgain()
    {
        field.Text = "abcdef";
        field.ActivateInputField();
        Tap(KeyCode.LeftArrow, KeyCode.LeftShift);
        Tap(KeyCode.LeftArrow, KeyCode.LeftShift);
        Assert.Equal(new Rect(340, 280, 20, 20), Assert.Single(SelectionQuads()).Rect);

        // A setting of the text alone moves its characters; the caret graphic is not told, the text it reads is.
        label.Alignment = TextAlignment.UpperRight;
        Frames();
        Assert.Equal(new Rect(480, 280, 20, 20), Assert.Single(SelectionQuads()).Rect);

        label.Alignment = TextAlignment.UpperLeft;
        Frames();
        Assert.Equal(new Rect(340, 280, 20, 20), Assert.Single(SelectionQuads()).Rect);
    }

    [Fact]
    public void CopyCutAndPasteGoThroughTheClipboard()
    {
        field.Text = "hello world";
        field.ActivateInputField();
        Tap(KeyCode.Home, KeyCode.LeftShift);
        Tap(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("hello world", Clipboard.Text);
        Tap(KeyCode.End);
        Tap(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal("hello worldhello world", field.Text);
        Tap(KeyCode.A, KeyCode.LeftControl);
        Tap(KeyCode.X, KeyCode.LeftControl);
        Assert.Equal("", field.Text);
        Assert.Equal("hello worldhello world", Clipboard.Text);

        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 4;
        Clipboard.Text = "12a345";
        Tap(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal("1234", field.Text); // pasted text is checked like typed text
    }

    [Fact]
    public void AMultiLineFieldTakesReturnAsANewLineAndMovesBetweenLines()
    {
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        field.LineType = InputLineType.MultiLine;
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        field.ActivateInputField();
        Type("abc\ndefg");
        Assert.Equal("abc\ndefg", field.Text);
        Assert.True(field.IsFocused);
        Assert.Empty(submitted);

        Tap(KeyCode.UpArrow);
        Assert.Equal(3, field.CaretPosition); // the first line is shorter: its end
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.DownArrow);
        Assert.Equal(6, field.CaretPosition); // "de|fg"
        var caret = Assert.Single(CaretQuads());
        Assert.Equal(300f + 20f, caret.Rect.Center.X, 1);
        Assert.Equal(300f, caret.Rect.Y, 1);
    }

    [Fact]
    public void CharactersOutsideTheBasicPlaneAreEditedWhole()
    {
        field.ActivateInputField();
        Type("a😀b");
        Assert.Equal("a😀b", field.Text);
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.LeftArrow);
        Assert.Equal(1, field.CaretPosition); // before the pair, never inside it
        Tap(KeyCode.Delete);
        Assert.Equal("ab", field.Text);
        Type("😀");
        Type("\b");
        Assert.Equal("ab", field.Text);

        field.CharacterLimit = 3;
        Type("😀"); // two UTF-16 units do not fit in the one left: refused whole
        Assert.Equal("ab", field.Text);
        InputInjector.Type("\uD83D"); // half a pair on its own (its other half in the next frame)
        Frames();
        Assert.Equal("ab", field.Text);
    }
}
