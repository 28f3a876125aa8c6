namespace Dravik.Host.Framework;

/// <summary>One world's table of module event handlers (see <see cref="EventHandlerCenter"/>).</summary>
internal sealed class ModuleHandlers
{
    public IEventHandlerItem?[] Items { get; } = new IEventHandlerItem?[256];
}
