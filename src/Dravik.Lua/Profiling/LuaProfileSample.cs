namespace Dravik.Lua.Profiling;

/// <summary>The total of one named sample over a frame.</summary>
/// <param name="Name">The name scripts passed to <c>LuaProfiler.BeginSample</c>.</param>
/// <param name="Milliseconds">Time spent between BeginSample and EndSample, summed over the frame.</param>
/// <param name="Count">How many samples of this name closed in the frame.</param>
public readonly record struct LuaProfileSample(string Name, double Milliseconds, int Count);
