using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;

namespace Dravik.Lua.Generator;

/// <summary>What one binding list generates: its source files and its notes. Equal when the sources and the
/// notes' texts are, so the incremental pipeline skips unchanged lists.</summary>
internal sealed class GeneratedList : IEquatable<GeneratedList>
{
    public GeneratedList(ImmutableArray<KeyValuePair<string, string>> files, ImmutableArray<BindingNote> notes)
    {
        Files = files;
        Notes = notes;
    }

    public ImmutableArray<KeyValuePair<string, string>> Files { get; }
    public ImmutableArray<BindingNote> Notes { get; }

    public bool Equals(GeneratedList? other) =>
        other != null && other.Files.SequenceEqual(Files)
        && other.Notes.Select(n => n.Message + n.Location).SequenceEqual(Notes.Select(n => n.Message + n.Location));

    public override bool Equals(object? obj) => Equals(obj as GeneratedList);

    public override int GetHashCode() => Files.Length == 0 ? 0 : Files[0].Value.GetHashCode();
}
