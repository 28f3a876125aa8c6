using Dravik.Engine.Gui;

namespace Dravik.Hosting.DevTools;

/// <summary>One drawn row of the console: a line of an entry, in the entry's style.</summary>
internal readonly record struct ConsoleRow(string Text, GuiStyle Style);
