namespace Dravik.Host.Script;

/// <summary>One world's on/off switch of <see cref="LogUtil"/>.</summary>
internal sealed class LogSwitch(bool value)
{
    public bool Value { get; set; } = value;
}
