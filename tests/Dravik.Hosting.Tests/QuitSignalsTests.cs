/*
 * Sends one to three SIGTERMs to a single QuitSignals whose callbacks only count, so nothing
 * really quits.
 */
namespace Dravik.Hosting.Tests;

public sealed class QuitSignalsTests
{
    // First: quit after the frame; second: also interrupt the running script; third: exit at once.
    [Theory]
    [InlineData(1, 1, 0, null)]
    [InlineData(2, 2, 1, null)]
    [InlineData(3, 2, 1, QuitSignals.ForcedExitCode)]
    public void EachFurtherSignalStopsHarder(int signals, int quits, int scriptInterrupts, int? exitCode)
    {
        int quit = 0, interrupts = 0;
        int? exited = null;
        var messages = new StringWriter();
        using var handler = new QuitSignals(() => quit++, () => interrupts++, code => exited = code, messages);

        for (var i = 0; i < signals; i++)
            handler.Receive("SIGTERM");

        // Three signals still give two quits and one interrupt: the third adds the exit code
        // alone, and the first two must leave that code null.
        Assert.Equal((quits, scriptInterrupts, exitCode), (quit, interrupts, exited));
        Assert.Contains("dravik: SIGTERM: quitting after this frame", messages.ToString());
    }
}
