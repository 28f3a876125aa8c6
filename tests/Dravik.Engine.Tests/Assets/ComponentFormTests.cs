using System.Text;
using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Assets;

/// <summary>
/// The component forms generated at build time: components made and template fields set through them, and with
/// the reflection fallback off (as in the native player) everything a template names still works, while what
/// has no form fails with the errors a type that cannot be made gets.
/// </summary>
[Collection(ReflectionFallbackSwitch.Collection)]
public sealed class ComponentFormTests : EngineTestBase
{
    private const string Template = """
        { "root": { "name": "Panel", "transform": { "type": "RectTransform" },
            "components": [
              { "type": "TestSpinner", "fields": { "speed": 2.5, "Points": [[1, 2]], "Title": "shop", "Mode": "fast" } },
              { "type": "NoSuchComponent" } ] } }
        """;

    [Fact]
    public void TheGeneratedFormsCoverEngineAndTestComponentsWithTheirMembersAndLists()
    {
        var spinner = ComponentForms.Of(typeof(Spinner))!;
        Assert.Contains(spinner.Members, m => m.Name == "Speed" && m.Type == typeof(float));
        Assert.Contains(spinner.Members, m => m.Name == "Title" && m.Type == typeof(string));
        Assert.Contains(spinner.Members, m => m.Name == "Enabled" && m.Type == typeof(bool)); // from Behaviour
        Assert.DoesNotContain(spinner.Members, m => m.Name == "SpeedSeenOnCreate"); // a private setter
        Assert.NotNull(ComponentForms.ListOf(typeof(List<Vector2>)));
        Assert.NotNull(ComponentForms.Of(typeof(Engine.UI.RectTransform)));
        Assert.Null(ComponentForms.Of(typeof(PrivateComponent))); // its own assembly's other types cannot name it
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATemplateSetsItsFieldsThroughTheFormsWithOrWithoutReflection(bool fallback)
    {
        using var _ = ReflectionFallbackSwitch.Set(fallback);
        using var log = new LogCapture();

        var panel = ObjectTemplate.Parse("Panel", Encoding.UTF8.GetBytes(Template)).Instantiate();

        var spinner = panel.GetComponent<Spinner>()!;
        Assert.Equal(2.5f, spinner.Speed);
        Assert.Equal([new Vector2(1, 2)], spinner.Points);
        Assert.Equal("shop", spinner.Title);
        Assert.Equal(SpinMode.Fast, spinner.Mode);
        Assert.IsType<Engine.UI.RectTransform>(panel.Transform);
        Assert.Contains(log.Errors, e => e.Contains("unknown component type \"NoSuchComponent\"; skipped."));
    }

    [Fact]
    public void WithoutTheFallbackATypeWithoutAFormCannotBeAddedAndSaysWhy()
    {
        using var _ = ReflectionFallbackSwitch.Set(false);
        var sceneObject = new SceneObject("a");

        var failure = Assert.Throws<ArgumentException>(() => sceneObject.AddComponent(typeof(PrivateComponent)));

        Assert.Contains("PrivateComponent has no parameterless constructor", failure.Message);
        Assert.Null(ComponentRegistry.Find("PrivateComponent"));
    }

    [Fact]
    public void WithTheFallbackATypeWithoutAFormIsMadeByReflection()
    {
        using var _ = ReflectionFallbackSwitch.Set(true);
        var sceneObject = new SceneObject("a");

        Assert.IsType<PrivateComponent>(sceneObject.AddComponent(typeof(PrivateComponent)));
    }

    private sealed class PrivateComponent : Component;
}
