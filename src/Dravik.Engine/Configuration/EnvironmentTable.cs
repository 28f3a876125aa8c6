using System.Collections.Concurrent;

namespace Dravik.Engine.Configuration;

/// <summary>Environment variables held in a table: what tests and tools give a world instead of the process's.</summary>
public sealed class EnvironmentTable : IEnvironmentSource
{
    private readonly ConcurrentDictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>A table with no variables (do not add to it).</summary>
    public static EnvironmentTable Empty { get; } = new();

    /// <summary>The variable's value in this table, or null when it is not set.</summary>
    public string? Get(string name) => values.TryGetValue(name, out var value) ? value : null;

    /// <summary>Sets a variable; null removes it.</summary>
    public EnvironmentTable Set(string name, string? value)
    {
        if (ReferenceEquals(this, Empty))
            throw new InvalidOperationException("The empty environment cannot be changed; make a new table.");
        if (value is null)
            values.TryRemove(name, out _);
        else
            values[name] = value;
        return this;
    }
}
