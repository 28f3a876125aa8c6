namespace Dravik.Host.Framework;

/// <summary>The argument of a command event: one value of any kind.</summary>
public sealed class EventParam
{
    /// <summary>An argument carrying <paramref name="value"/>.</summary>
    public EventParam(object? value) => this.value = value;

#pragma warning disable IDE1006 // framework field naming kept as given
    /// <summary>The value the event carries; null when none.</summary>
    public object? value;
#pragma warning restore IDE1006
}
