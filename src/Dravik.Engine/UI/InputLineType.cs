namespace Dravik.Engine.UI;

/// <summary>How an input field takes Return.</summary>
public enum InputLineType
{
    /// <summary>One line: Return ends the edit.</summary>
    SingleLine,

    /// <summary>Several lines: Return starts a new line; Ctrl+Return ends the edit.</summary>
    MultiLine,
}
