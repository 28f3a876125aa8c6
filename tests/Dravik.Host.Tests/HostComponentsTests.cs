/*
 * Checks that JSON object templates can name the host's components and fill in their fields. Each
 * test calls HostComponents.RegisterAll before it parses a template, so that the type names are
 * known, then instantiates the template and inspects the components.
 */
using System.Text;
using Dravik.Engine.Assets;
using Dravik.Engine.Scene;
using Dravik.Host.Framework;
using Dravik.Host.Motion;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests;

public sealed class HostComponentsTests : WorldTest
{
    public HostComponentsTests() => TestEngine.Start(0.25f);

    [Fact]
    public void Templates_can_name_the_host_components_and_set_their_fields()
    {
        HostComponents.RegisterAll();
        const string json = """
            {
              "format": 1,
              "root": {
                "name": "Coin",
                "components": [
                  { "type": "GoLife", "fields": { "life": 0.5 } },
                  { "type": "TimeDelay" }
                ]
              }
            }
            """;

        var coin = ObjectTemplate.Parse("coin", Encoding.UTF8.GetBytes(json)).Instantiate();

        Assert.Equal(0.5f, coin.GetComponent<GoLife>()!.life);
        Assert.NotNull(coin.GetComponent<TimeDelay>());
        // A life of 0.5 at 0.25 a frame is two frames, so after four the coin must be gone; the
        // field therefore governs behaviour as well as being stored.
        TestEngine.Frames(4);
        Assert.True(EngineObject.IsNull(coin));
    }

    [Fact]
    public void A_template_mover_gets_its_settings_and_finds_its_inner_bullet()
    {
        HostComponents.RegisterAll();
        const string json = """
            {
              "format": 1,
              "root": {
                "name": "Bullet",
                "components": [ { "type": "MoveAround", "fields": { "style": "Rotation", "time": 2, "cycle": 3 } } ],
                "children": [ { "name": "inner_bullet" } ]
              }
            }
            """;

        var mover = ObjectTemplate.Parse("bullet", Encoding.UTF8.GetBytes(json)).Instantiate().GetComponent<MoveAround>()!;

        // The text "Rotation" is turned into the enumeration member of that name, and the whole
        // number 2 into a float.
        Assert.Equal((AroundAxis.Rotation, 2f, 3), (mover.style, mover.time, mover.cycle));
        // The template sets no such field: the mover gets it from the child named "inner_bullet".
        Assert.NotNull(mover.inner_bullet);
    }
}
