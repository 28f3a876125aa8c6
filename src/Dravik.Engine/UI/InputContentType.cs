namespace Dravik.Engine.UI;

/// <summary>What an <see cref="InputField"/> accepts as typed characters.</summary>
public enum InputContentType
{
    /// <summary>Any character.</summary>
    Standard,

    /// <summary>Digits, and a minus sign at the start.</summary>
    IntegerNumber,

    /// <summary>Digits, a minus sign at the start and one decimal point.</summary>
    DecimalNumber,

    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,

    /// <summary>Letters, single spaces between words and apostrophes; each word starts with a capital.</summary>
    Name,

    /// <summary>The characters of an e-mail address, with one '@' and no two dots in a row.</summary>
    EmailAddress,

    /// <summary>Whatever <see cref="InputField.CustomValidator"/> accepts.</summary>
    Custom,
}
