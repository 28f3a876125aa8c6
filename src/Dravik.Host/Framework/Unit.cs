namespace Dravik.Host.Framework;

/// <summary>A named unit of game code.</summary>
public abstract class Unit
{
#pragma warning disable IDE1006 // framework field naming kept as given
    /// <summary>The stored name; null or empty falls back to the type name in <see cref="Name"/>.</summary>
    protected string? name;
#pragma warning restore IDE1006

    /// <summary>A unit named <paramref name="name"/>.</summary>
    protected Unit(string? name) => this.name = name;

    /// <summary>The stored name, or the unit's default text form (its full type name) when that is empty.</summary>
    public virtual string Name
    {
        get => string.IsNullOrEmpty(name) ? ToString() ?? GetType().FullName! : name;
        set => name = value;
    }
}
