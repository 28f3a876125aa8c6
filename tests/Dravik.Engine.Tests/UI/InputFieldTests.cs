/*
 * Drives one input field with injected clicks and keys and compares its text with the events it
 * raised. The constructor puts a label inside a 200 x 40 field and attaches two recording
 * listeners, so a test can check every intermediate text as well as the final one. Input is
 * injected first and takes effect in the frames run afterwards, so each key or string is followed
 * by a call to Frames before the next step relies on it.
 */
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.UI;

namespace Dravik.Engine.Tests.UI;

public sealed class InputFieldTests : UITestBase
{
    private readonly InputField field;
    private readonly Text label;
    private readonly List<string> changes = [];
    private readonly List<string> ends = [];

    public InputFieldTests()
    {
        field = Widget<InputField>("field", Vector2.Zero, new Vector2(200, 40));
        label = Widget<Text>("label", Vector2.Zero, new Vector2(200, 40), field.Transform);
        field.TextComponent = label;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
    }

    private static void Type(string text)
    {
        InputInjector.Type(text);
        Frames();
    }

    /// <summary>
    /// One typed string is still reported character by character: "helo" alone gives four changes.
    /// The left arrow puts the caret at 3, so "l" makes "hello"; End moves it to 5, where the
    /// backspace removes "o" before "!" is added. Text typed after Return must reach neither the
    /// field nor the lists.
    /// </summary>
    [Fact]
    public void AClickFocusesTypingEditsAndReturnEndsTheEdit()
    {
        Click(400, 300);
        Type("helo");
        InputInjector.TapKey(KeyCode.LeftArrow);
        Frames(2);
        Type("l");
        InputInjector.TapKey(KeyCode.End);
        Frames(2);
        Type("\b!");
        InputInjector.TapKey(KeyCode.Return);
        Frames(2);
        Type("ignored");

        Assert.Equal("hell!", field.Text);
        Assert.Equal("hell!", label.Value);
        Assert.Equal(["h", "he", "hel", "helo", "hello", "hell", "hell!"], changes);
        Assert.Equal(["hell!"], ends);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// What fits depends on the text so far as well as on the character. A minus is taken only at
    /// the start and a second decimal point is dropped, so "-1.2.3,4" leaves "-1.234". Name drops
    /// the leading and the doubled space and corrects case, while EmailAddress refuses a second "@"
    /// and a dot that follows a dot.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, "a-1.2 b@", "a-1.2 b@")]
    [InlineData(InputContentType.IntegerNumber, "-12-3.4a", "-1234")]
    [InlineData(InputContentType.DecimalNumber, "-1.2.3,4", "-1.234")]
    [InlineData(InputContentType.Alphanumeric, "ab c_1é", "abc1")]
    [InlineData(InputContentType.Name, " jOHN  o'neil", "John O'neil")]
    [InlineData(InputContentType.EmailAddress, "a..b@c@d.e", "a.b@cd.e")]
    public void ContentTypesRefuseCharactersThatDoNotFit(InputContentType type, string typed, string expected)
    {
        field.ContentType = type;
        field.ActivateInputField();
        Type(typed);

        Assert.Equal(expected, field.Text);
    }

    /// <summary>
    /// The refused "x" does not use up the limit: a, b, c and d fill the four places, and "ef" is
    /// turned away.
    /// </summary>
    [Fact]
    public void ACustomPredicateAndTheCharacterLimitApply()
    {
        field.ContentType = InputContentType.Custom;
        field.CustomValidator = (_, _, c) => c != 'x';
        field.CharacterLimit = 4;
        field.ActivateInputField();
        Type("axbcdef");

        Assert.Equal("abcd", field.Text);
    }

    [Fact]
    public void EscapeRestoresTheTextAndDeselectingEndsTheEdit()
    {
        field.Text = "keep";
        // Drops whatever the assignment above reported, so the list compared below starts with the
        // first typed character.
        changes.Clear();
        Click(400, 300);
        Type("XY");
        InputInjector.TapKey(KeyCode.Escape);
        Frames(2);
        Click(400, 300);
        Type("!");
        Click(50, 50);

        Assert.Equal("keep!", field.Text);
        // Escape ends the edit too, so it reports the restored "keep"; the click at 50, 50 lies
        // outside the field and ends the second edit. Restoring also counts as a change, hence the
        // plain "keep" in the middle of the other list.
        Assert.Equal(["keep", "keep!"], ends);
        Assert.Equal(["keepX", "keepXY", "keep", "keep!"], changes);
    }

    [Fact]
    public void ShiftSelectsAndTypingReplacesTheSelection()
    {
        field.Text = "abcdef";
        field.ActivateInputField();
        // Shift has to stay down through the frames that handle Home, or the caret would move
        // without selecting. It is released before typing, which then replaces all six characters.
        InputInjector.PressKey(KeyCode.LeftShift);
        InputInjector.TapKey(KeyCode.Home);
        Frames(2);
        Assert.Equal("abcdef", field.SelectedText);
        InputInjector.ReleaseKey(KeyCode.LeftShift);
        Type("z");

        Assert.Equal("z", field.Text);
    }

    [Fact]
    public void AListenerThatShortensTheTextLeavesTheCaretInsideIt()
    {
        // A listener that caps an amount at two digits by rewriting the text it is told about.
        field.OnValueChanged.AddListener(t =>
        {
            // The rewritten text has two characters, so a nested call for it would not write
            // again.
            if (t.Length > 2)
                field.Text = t[..2];
        });
        field.ActivateInputField();
        // At the third digit the listener cuts "123" back to "12", and a caret left at 3 would be
        // past the end. The next input shows it is at 2: the backspace leaves "1" and "9" makes
        // "19".
        Type("123");
        Type("\b9");

        Assert.Equal("19", field.Text);
        Assert.Equal(2, field.CaretPosition);
        Assert.False(LogLines.Contains("Exception"));
    }
}
