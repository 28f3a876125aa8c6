namespace Dravik.Desktop.Tests.Window;

[Trait("Category", "Window")]
public sealed class WindowCloseTests
{
    // The window library clears its close flag in the next event read; the player reads events many times
    // between two frames, so a close seen in one of them must still be seen when the loop asks.
    [WindowFact]
    public void AClosePressedBetweenFramesIsStillSeenAfterTheFollowingEventReads()
    {
        var title = "close check " + Guid.NewGuid().ToString("N");
        using var window = DesktopWindow.Open(title, 200, 120);
        Assert.False(window.CloseRequested);

        X11CloseRequest.Send(title);
        for (var read = 0; read < 20; read++)
            window.SampleInput();

        Assert.True(window.CloseRequested);
    }
}
