/*
 * Parses a panel from JSON, instantiates it under the canvas and checks that the live components
 * hold what the template says. The panel has a button with a label and a masked scroll view whose
 * content is another object of the same template. The test finds objects by their path, runs a
 * frame, clicks the button and then compares fields, so both the data and the working behaviour
 * are covered.
 */
using System.Text;
using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.UI;

namespace Dravik.Engine.Tests.UI;

public sealed class TemplateTests : UITestBase
{
    /// <summary>
    /// Covers several ways of writing a field: vectors as arrays, a colour as a hex string or as
    /// four numbers, enum values by name, and a whole number for the float Spacing. The scroll
    /// view's Content is a path from the root, "List/Items", and names a child of the very object
    /// that holds the component, so it can be resolved only once that child exists.
    /// </summary>
    private const string Panel = """
        {
          "root": {
            "name": "ShopPanel",
            "transform": { "type": "RectTransform", "fields": { "SizeDelta": [400, 300] } },
            "components": [ { "type": "Image", "fields": { "Color": "#202020FF" } } ],
            "children": [
              { "name": "Buy",
                "transform": { "type": "RectTransform",
                  "fields": { "AnchorMin": [1, 0], "AnchorMax": [1, 0], "Pivot": [1, 0], "AnchoredPosition": [-10, 10], "SizeDelta": [100, 40] } },
                "components": [ { "type": "Image", "fields": { "Type": "Sliced", "Color": [1, 0.8, 0, 1] } }, { "type": "Button" } ],
                "children": [
                  { "name": "Label",
                    "transform": { "type": "RectTransform", "fields": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } },
                    "components": [ { "type": "Text", "fields": { "Value": "购买 <color=red>now</color>", "FontSize": 16, "Alignment": "MiddleCenter", "RaycastTarget": false } } ] }
                ] },
              { "name": "List",
                "transform": { "type": "RectTransform", "fields": { "SizeDelta": [200, 100] } },
                "components": [ { "type": "RectMask" }, { "type": "ScrollView", "fields": { "Content": { "object": "List/Items" }, "Horizontal": false } } ],
                "children": [ { "name": "Items", "transform": { "type": "RectTransform", "fields": { "SizeDelta": [200, 400] } },
                  "components": [ { "type": "VerticalLayout", "fields": { "Spacing": 4 } } ] } ] }
            ]
          }
        }
        """;

    [Fact]
    public void TemplatesCarryUIComponentsWithTheirFieldsAndReferences()
    {
        var template = ObjectTemplate.Parse("ShopPanel", Encoding.UTF8.GetBytes(Panel));
        var panel = template.Instantiate(Canvas.Transform);
        var button = panel.Transform.Find("Buy")!.SceneObject.GetComponent<Button>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Runs a frame so that the new panel is laid out before the click. The label stretches
        // over the whole button but has RaycastTarget off, which leaves the click to the button.
        Frames();

        Click(580, 170); // the button sits in the panel's lower-right corner: 490..590, 160..200
        var list = panel.Transform.Find("List")!.SceneObject.GetComponent<ScrollView>()!;

        Assert.Equal(1, clicks);
        // Shows that the path became a reference to the instantiated object, whose own layout is
        // then read through it.
        Assert.Equal("Items", list.Content!.Name);
        Assert.False(list.Horizontal);
        Assert.Equal(4f, list.Content.SceneObject.GetComponent<VerticalLayout>()!.Spacing);
        Assert.Equal(ImageType.Sliced, button.GetComponent<Image>()!.Type);
        Assert.Equal(new Color(1, 0.8f, 0, 1), button.GetComponent<Image>()!.Color);
        var label = panel.Transform.Find("Buy/Label")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal((16, TextAlignment.MiddleCenter), (label.FontSize, label.Alignment));
        // Fails on anything logged at Warning or above, which the comparisons of single fields
        // would not reveal.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= Dravik.Engine.Logging.LogLevel.Warning);
    }
}
