/*
 * Checks the life of a texture handle: registered, found, unregistered, and then reported once as
 * released. The registry is static, so the test first drains releases that may already be waiting.
 */
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Tests.Rendering;

public sealed class TextureRegistryTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{

    [Fact]
    public void HandlesFindTheirSourceUntilUnregisteredAndReleasesAreReportedOnce()
    {
        var first = TextureRegistry.Register(new OnePixel());
        var second = TextureRegistry.Register(new OnePixel());
        Assert.NotEqual(first, second);
        Assert.False(first.IsNone);
        Assert.True(TextureRegistry.TryGet(second, out _));

        var drained = new List<int>();
        TextureRegistry.TakeReleased(drained);
        Assert.True(TextureRegistry.Unregister(first));
        // The second removal returns false and must not queue another release, which the single id
        // below confirms.
        Assert.False(TextureRegistry.Unregister(first));
        Assert.False(TextureRegistry.TryGet(first, out _));
        Assert.False(TextureRegistry.TryGet(TextureHandle.None, out _));

        // The list is emptied before each call, so what it holds afterwards comes from that call.
        drained.Clear();
        TextureRegistry.TakeReleased(drained);
        Assert.Equal([first.Id], drained);
        drained.Clear();
        // Taking the releases also removes them from the registry, so a second call finds none.
        TextureRegistry.TakeReleased(drained);
        Assert.Empty(drained);
    }

    private sealed class OnePixel : ITextureSource
    {
        private readonly byte[] rgba = new byte[4];

        public int Width => 1;

        public int Height => 1;

        public ReadOnlySpan<byte> Pixels => rgba;

        public int Version => 1;
    }
}
