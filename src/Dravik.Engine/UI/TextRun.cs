using Dravik.Engine.Mathematics;

namespace Dravik.Engine.UI;

/// <summary>A piece of text in one colour; null colour: the text's own.</summary>
internal readonly record struct TextRun(string Text, Color? Color);
