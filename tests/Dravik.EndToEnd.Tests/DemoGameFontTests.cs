/*
 * Walks one headless run from login to lobby to slot machine and gathers the font name of each
 * active text at each stop, then checks the whole list at the end.
 */
using Dravik.Engine.Scene;
using Dravik.Engine.UI;

namespace Dravik.EndToEnd.Tests;

/// <summary>The demo draws its text with the fonts it ships, not with whatever the machine has.</summary>
public sealed class DemoGameFontTests
{
    [Fact]
    public void EveryTextOnEveryScreenNamesAFontTheGameShips()
    {
        using var run = new DemoGameRun(release: false);
        var seen = new List<string>();
        run.RunUntil(() => run.Screen == "login", "the login panel");
        Collect(seen);
        run.Click("Layer2/LoginPanel/Buttons/Guest");
        run.RunUntil(() => run.Screen == "lobby", "the lobby");
        Collect(seen);
        run.Click("Layer2/LobbyPanel/Games/LuckySevens");
        run.RunUntil(() => run.Screen == "slot", "the slot machine");
        Collect(seen);

        // Assert.All passes on an empty list, so this line catches a run that gathered nothing.
        Assert.NotEmpty(seen);
        Assert.All(seen, font => Assert.Contains(font, new[] { "DejaVuSans", "WenQuanYiMicroHei" }));
        Assert.Contains("WenQuanYiMicroHei", seen); // the login line in Chinese
        Assert.Empty(run.Errors);
    }

    private static void Collect(List<string> fonts)
    {
        var canvas = SceneObject.Find("Global_UI")!.Transform.Find("Canvas")!;
        foreach (var text in canvas.SceneObject.GetComponentsInChildren<Text>())
        {
            // A text without a font adds a "none (...)" entry, which fails the check above and
            // names the object and its words in the message.
            if (text.IsActiveAndEnabled)
                fonts.Add(text.Font?.Name ?? $"none ({text.SceneObject.Name}: \"{text.Value}\")");
        }
    }
}
