namespace Dravik.Host.Framework;

/// <summary>The argument of a command event: one value of any kind.</summary>
public sealed class EventParam
{
    public EventParam(object? value) => this.value = value;

#pragma warning disable IDE1006 // framework field naming kept as given
    public object? value;
#pragma warning restore IDE1006
}
