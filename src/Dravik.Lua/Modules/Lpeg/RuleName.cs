namespace Dravik.Lua.Modules.Lpeg;

/// <summary>A rule name as scripts wrote it (any value), with a key that compares as Lua compares table keys.</summary>
internal readonly record struct RuleName(string Key, string Display);
