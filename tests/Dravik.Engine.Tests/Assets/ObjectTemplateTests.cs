/*
 * Checks how JSON templates are parsed and turned into trees of scene objects. Tests that need
 * assets go through FromShopBundle, which packs the Panel template into a bundle so that its
 * references resolve; the others parse a short inline template. A malformed structure makes Parse
 * throw an AssetFormatException, while a bad component, field or reference is logged during
 * Instantiate and skipped. The tests read those messages from LogLines, and the constructor
 * registers TestMarker before each test.
 */
using System.Text;
using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Assets;

public sealed class ObjectTemplateTests : EngineTestBase
{
    /// <summary>
    /// The values cover the accepted spellings: "count" and "fast" reach Count and Fast despite
    /// their case, vectors come as arrays or as x and y, and a bundle is named with or without its
    /// .lo ending. An object path starts below the root, so "Body/Button" leaves out Panel and an
    /// empty path is the root itself. Target, Partner and Markers point at objects that stand later
    /// in the file than the component holding them.
    /// </summary>
    private const string Panel = """
        {
          "format": 1,
          "root": {
            "name": "Panel", "layer": 5, "tag": "UI",
            "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] },
            "components": [
              { "type": "TestSpinner", "fields": {
                  "Speed": 2.5, "count": 7, "Loud": true, "Label": "你好", "Mode": "fast", "Axis": [0, 1, 0],
                  "Offset": {"x": 3, "y": 4}, "Tint": "#FF000080", "Turn": [0, 0, 90], "Area": [1, 2, 3, 4],
                  "Points": [[1, 2], [3, 4]], "Weights": [0.5, 1.5], "Title": "shop",
                  "Icon": {"asset": "shop:icons"}, "Badge": {"asset": "shop.lo:red"},
                  "Target": {"object": "Body/Button"}, "Pivot": {"object": ""},
                  "Partner": {"object": "Body/Button"}, "Markers": [{"object": "Body/Button"}, {"object": "Body"}] } }
            ],
            "children": [
              { "name": "Body", "components": [ { "type": "TestMarker", "fields": { "Note": "body" } } ],
                "children": [
                  { "name": "Button", "transform": { "position": [5, 0, 0] },
                    "components": [ { "type": "TestMarker", "fields": { "Note": "button" } } ] },
                  { "name": "Hidden", "active": false,
                    "components": [ { "type": "TestSpinner", "enabled": true } ] }
                ] }
            ]
          }
        }
        """;

    /// <summary>
    /// Only Marker is registered here; Spinner is found as TestSpinner without a call in this
    /// class.
    /// </summary>
    public ObjectTemplateTests()
    {
        ComponentRegistry.Register<Marker>("TestMarker");
    }

    /// <summary>
    /// The caller owns the bundle and must dispose it. The tests do so with a using variable named
    /// _, which is a real variable and not a discard, so the bundle stays open until the test
    /// method ends.
    /// </summary>
    private static ObjectTemplate FromShopBundle(out Bundle bundle)
    {
        var writer = TestBundles.Shop();
        writer.AddAsset("Panel", AssetKind.Template, "Panel.template.json", Encoding.UTF8.GetBytes(Panel));
        bundle = Bundle.Open(new MemoryStream(writer.ToBytes()));
        return bundle.Load<ObjectTemplate>("Panel")!;
    }

    [Fact]
    public void EachInstantiationMakesAFreshTreeWithNamesStatePlacementAndHierarchy()
    {
        var template = FromShopBundle(out var bundle);
        using var _ = bundle;

        var first = template.Instantiate();
        var second = template.Instantiate();

        Assert.NotSame(first, second);
        // Comparing a nested object as well shows that the whole tree is made anew and not just
        // its root.
        Assert.NotSame(first.Transform.Find("Body/Button"), second.Transform.Find("Body/Button"));
        Assert.Equal(("Panel", 5, "UI"), (first.Name, first.Layer, first.Tag));
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.LocalPosition);
        Assert.True(new Vector3(0, 90, 0) == first.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(2, 2, 2), first.Transform.LocalScale);
        Assert.Equal(new Vector3(5, 0, 0), first.Transform.Find("Body/Button")!.LocalPosition);
        Assert.True(first.ActiveInHierarchy);
        Assert.False(first.Transform.Find("Body/Hidden")!.SceneObject.ActiveSelf);
        // Problems during instantiation are logged rather than thrown, so an empty log shows that
        // each field and reference in Panel was accepted.
        Assert.Empty(LogLines.Lines);
    }

    [Fact]
    public void FieldsOfEveryKindAreSetBeforeTheCreationHook()
    {
        var template = FromShopBundle(out var bundle);
        using var _ = bundle;

        var spinner = template.Instantiate().GetComponent<Spinner>()!;

        // The hook's own record of Speed is compared, not the field's present value: 2.5 can be
        // seen there only if the field was set before the hook ran.
        Assert.Equal(2.5f, spinner.SpeedSeenOnCreate);
        Assert.Equal((7, true, "你好", SpinMode.Fast), (spinner.Count, spinner.Loud, spinner.Label, spinner.Mode));
        Assert.Equal((new Vector3(0, 1, 0), new Vector2(3, 4)), (spinner.Axis, spinner.Offset));
        // The colour is written as RRGGBBAA, so FF000080 gives red 1, green and blue 0, and alpha
        // 0x80, which is 128 of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), spinner.Tint);
        // Turn is given as three angles in degrees and has to arrive as a quaternion.
        Assert.True(spinner.Turn == Quaternion.Euler(0, 0, 90));
        Assert.Equal(new Rect(1, 2, 3, 4), spinner.Area);
        Assert.Equal([new Vector2(1, 2), new Vector2(3, 4)], spinner.Points);
        Assert.Equal([0.5f, 1.5f], spinner.Weights);
        Assert.Equal("shop", spinner.Title);
    }

    [Fact]
    public void ReferencesReachTheBundlesAssetsAndTheTemplatesOwnObjects()
    {
        var template = FromShopBundle(out var bundle);
        using var _ = bundle;

        var panel = template.Instantiate();
        var spinner = panel.GetComponent<Spinner>()!;
        var button = panel.Transform.Find("Body/Button")!.SceneObject;

        // Assert.Same requires the reference and a direct Load to yield one shared instance, not
        // two equal copies.
        Assert.Same(bundle.Load<Texture>("icons"), spinner.Icon);
        Assert.Same(bundle.Load<Sprite>("red"), spinner.Badge);
        Assert.Same(button, spinner.Target);
        Assert.Same(panel.Transform, spinner.Pivot);
        // The path names an object, and the type of the member decides what is taken from it: the
        // object itself for Target, its transform for Pivot, and its Marker for Partner.
        Assert.Same(button.GetComponent<Marker>(), spinner.Partner);
        // Button stands later in the file than the spinner, so this holds only if references are
        // filled in before components are enabled.
        Assert.Same(spinner.Partner, spinner.PartnerSeenOnEnabled);
        // The elements keep the order of the file, not that of the hierarchy, where Body comes
        // before Button.
        Assert.Equal(["button", "body"], spinner.Markers.Select(m => m.Note));
    }

    [Fact]
    public void ASetterThatFailsForAReferenceToALaterComponentIsLoggedAndTheTreeIsStillMade()
    {
        ComponentRegistry.Register<PickyHolder>("TestPickyHolder");
        // Partner points at a child that is listed after the component holding it, and its setter
        // throws. The exception has to be caught inside Instantiate, or neither the child nor its
        // Marker would reach the caller.
        var template = ObjectTemplate.Parse("Picky", Encoding.UTF8.GetBytes("""
            { "root": { "name": "Top",
                "components": [ { "type": "TestPickyHolder", "fields": { "Partner": {"object": "Child"} } } ],
                "children": [ { "name": "Child", "components": [ { "type": "TestMarker" } ] } ] } }
            """));

        var top = template.Instantiate();

        Assert.True(top.ActiveInHierarchy);
        Assert.NotNull(top.Transform.Find("Child")!.SceneObject.GetComponent<Marker>());
        // The log has to carry both the member's name and the exception's own text, so that a
        // template's author can find the place and the cause.
        Assert.True(LogLines.Contains("Partner: setting it failed"));
        Assert.True(LogLines.Contains("no partner wanted"));
    }

    /// <summary>A component whose reference property refuses every value.</summary>
    public sealed class PickyHolder : Component
    {
        public Marker? Partner
        {
            get => null;
            set => throw new InvalidOperationException("no partner wanted");
        }
    }

    [Fact]
    public void TheTreeIsEnabledOnceAtTheEndAndInactiveObjectsStayQuiet()
    {
        var template = FromShopBundle(out var bundle);
        using var _ = bundle;

        var panel = template.Instantiate();

        Assert.Equal(1, panel.GetComponent<Spinner>()!.EnabledCalls);
        var hidden = panel.Transform.Find("Body/Hidden")!.SceneObject.GetComponent<Spinner>()!;
        // The component is marked enabled in the template, but its object is inactive, and that
        // alone has to hold the call back.
        Assert.Equal(0, hidden.EnabledCalls);
        Assert.Equal(0f, hidden.SpeedSeenOnCreate);
    }

    [Fact]
    public void UnderAParentTheTemplatesLocalPlacementIsKept()
    {
        var parent = new SceneObject("Layer2");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        var template = ObjectTemplate.Parse("t", Encoding.UTF8.GetBytes("""{"root":{"name":"P","transform":{"position":[1,0,0]}}}"""));

        var instance = template.Instantiate(parent.Transform);

        Assert.Same(parent.Transform, instance.Transform.Parent);
        // The template's position is local to the new parent, which gives 100 + 1 = 101 in the
        // world. Keeping the world position instead would leave a local x of 1 - 100 = -99.
        Assert.Equal(new Vector3(1, 0, 0), instance.Transform.LocalPosition);
        Assert.Equal(new Vector3(101, 0, 0), instance.Transform.Position);
    }

    [Fact]
    public void AFileSavedWithAByteOrderMarkParses()
    {
        // Encoding.UTF8.GetBytes writes no byte order mark, so its three bytes are put in front by
        // hand.
        byte[] json = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{"root":{"name":"Marked"}}""")];

        Assert.Equal("Marked", ObjectTemplate.Parse("t", json).Instantiate().Name);
    }

    [Fact]
    public void ATransformTypeReplacesThePlainTransformAndTakesItsFields()
    {
        var template = ObjectTemplate.Parse("t", Encoding.UTF8.GetBytes("""
            {"root":{"name":"Canvas","children":[{"name":"Layer1","transform":{"type":"PanelTransform","position":[0,4,0],
              "fields":{"SizeDelta":[800,600],"Pivot":[0,1]}},"children":[{"name":"Item"}]}]}}
            """));

        var layer = template.Instantiate().Transform.Find("Layer1")!;

        // The type given under "transform" decides the class of the object's transform; "position"
        // is still read beside it, while the members of that class come from "fields".
        var panel = Assert.IsType<PanelTransform>(layer);
        Assert.Equal((new Vector2(800, 600), new Vector2(0, 1)), (panel.SizeDelta, panel.Pivot));
        Assert.Equal(new Vector3(0, 4, 0), panel.LocalPosition);
        // Both links are checked because a replaced transform has to take over its place in the
        // tree: Canvas must be its parent, and Item must hang from it rather than from a plain
        // transform.
        Assert.Equal("Canvas", panel.Parent!.Name);
        Assert.Same(panel, panel.Find("Item")!.Parent);
    }

    [Theory]
    [InlineData("[0, 1]")]
    [InlineData("[1, 0]")]
    [InlineData("[0.5, 0.5]")]
    public void ARectChildWithoutAPositionKeepsItsAnchoredPositionUnderAnyParentPivot(string parentPivot)
    {
        // Item's anchor is the [0, 1] corner of a 400x200 parent. With the parent's pivot at [0,
        // 1] that corner is the pivot itself, but with [0.5, 0.5] it lies 200 and 100 units away,
        // and with [1, 0] 400 and 200. A missing position must therefore not be read as local
        // position zero, which would turn into a non-zero anchored position. Replace is
        // case-sensitive, so it swaps PIVOT and leaves the "Pivot" key alone.
        var template = ObjectTemplate.Parse("t", Encoding.UTF8.GetBytes("""
            {"root":{"name":"Panel","transform":{"type":"RectTransform",
              "fields":{"SizeDelta":[400,200],"Pivot":PIVOT}},
              "children":[{"name":"Item","transform":{"type":"RectTransform",
                "fields":{"AnchorMin":[0,1],"AnchorMax":[0,1],"SizeDelta":[40,20]}}},
                {"name":"Placed","transform":{"type":"RectTransform","fields":{"AnchoredPosition":[7,8]}}}]}}
            """.Replace("PIVOT", parentPivot)));

        var panel = template.Instantiate().Transform;

        var item = Assert.IsType<Dravik.Engine.UI.RectTransform>(panel.Find("Item"));
        var placed = Assert.IsType<Dravik.Engine.UI.RectTransform>(panel.Find("Placed"));
        Assert.Equal(Vector2.Zero, item.AnchoredPosition);
        // An anchored position given in the fields has to survive as well, although no "position"
        // stands beside it.
        Assert.Equal(new Vector2(7, 8), placed.AnchoredPosition);
    }

    [Fact]
    public void UnknownComponentsFieldsAndBadValuesAreLoggedAndSkippedAndTheRestIsMade()
    {
        var template = ObjectTemplate.Parse("Broken", Encoding.UTF8.GetBytes("""
            {"root":{"name":"Top","components":[
              {"type":"NoSuchThing"},
              {"type":"TestSpinner","fields":{"Nope":1,"Speed":"fast","Mode":"Sideways","Count":3,
                "Target":{"object":"Missing"},"Partner":{"object":""},"Icon":"shop:icons"}}],
              "children":[{"name":"Child"}]}}
            """));

        var top = template.Instantiate();

        var spinner = top.GetComponent<Spinner>()!;
        // Count follows three bad entries in the same component, so the value 3 shows that each
        // failure skips only its own field.
        Assert.Equal(3, spinner.Count);
        // A value that does not fit leaves the field at its default.
        Assert.Equal(0, spinner.Speed);
        Assert.NotNull(top.Transform.Find("Child"));
        var errors = LogLines.Lines.Select(l => l.Text).ToArray();
        Assert.Contains(errors, e => e.Contains("template Broken: top object: unknown component type \"NoSuchThing\""));
        Assert.Contains(errors, e => e.Contains("TestSpinner.Nope: Spinner has no public field"));
        Assert.Contains(errors, e => e.Contains("TestSpinner.Speed is \"fast\", which does not fit a Single"));
        Assert.Contains(errors, e => e.Contains("TestSpinner.Mode is \"Sideways\", not one of Slow, Fast"));
        Assert.Contains(errors, e => e.Contains("the template has no object at \"Missing\""));
        // The empty path finds Top, but Top carries no Marker; this is reported differently from
        // "Missing", where no object is found at all.
        Assert.Contains(errors, e => e.Contains("TestSpinner.Partner: the object it names has no Marker"));
        Assert.Contains(errors, e => e.Contains("TestSpinner.Icon is \"shop:icons\", expected {\"asset\": \"bundle:asset\"}"));
    }

    [Fact]
    public void ReferencesToOtherBundlesWithoutALoaderResolveToNullWithAWarning()
    {
        // Parsing accepts the reference, since the bundle is looked up only on instantiation; with
        // no loader for "far" the field becomes null and the object is still made.
        var template = ObjectTemplate.Parse("t", Encoding.UTF8.GetBytes("""{"root":{"components":[{"type":"TestSpinner","fields":{"Icon":{"asset":"far:away"}}}]}}"""));

        var spinner = template.Instantiate().GetComponent<Spinner>()!;

        Assert.Null(spinner.Icon);
        Assert.Contains(LogLines.Lines, l => l.Text.Contains("asset reference far:away: no bundle loader is installed"));
    }

    /// <summary>
    /// These faults lie in the template's structure, so Parse refuses the whole file, unlike a bad
    /// component field, which is logged and skipped. Objects are named by their path from the root,
    /// as in A/B. A position may have two or three numbers, so [1] is refused, and a fraction is
    /// refused where a whole number is needed, as in layer 2.5 or format 1.5.
    /// </summary>
    [Theory]
    [InlineData("{\"root\": ", "not valid JSON")]
    [InlineData("[1, 2]", "must hold an object with a \"root\" object")]
    [InlineData("{\"format\": 3, \"root\": {}}", "format 3 is not the template format 1")]
    [InlineData("{\"root\": {\"name\": \"A\", \"children\": {}}}", "A: children must be an array")]
    [InlineData("{\"root\": {\"name\": \"A\", \"children\": [{\"name\": \"B\", \"components\": [{\"fields\": {}}]}]}}", "A/B: component 0 needs a \"type\" name")]
    [InlineData("{\"root\": {\"name\": 5}}", "root.name is 5, expected a string")]
    [InlineData("{\"root\": {\"name\": \"A\", \"active\": \"yes\"}}", "A: ")]
    [InlineData("{\"root\": {\"transform\": {\"position\": [1]}}}", "transform.position is [1], expected 2 to 3 numbers")]
    [InlineData("{\"root\": {\"name\": \"A\", \"layer\": 2.5}}", "A: ")]
    [InlineData("{\"format\": 1.5, \"root\": {}}", "format 1.5 is not the template format 1")]
    public void MalformedTemplatesAreRefusedWithAMessageNamingThePlace(string json, string expected)
    {
        var error = Assert.Throws<AssetFormatException>(() => ObjectTemplate.Parse("Shop", Encoding.UTF8.GetBytes(json)));

        Assert.StartsWith("template Shop: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void RegistryFindsAttributeTypesEngineTypesAndExplicitNames()
    {
        ComponentRegistry.Register<Marker>("Other");

        Assert.Equal(typeof(Spinner), ComponentRegistry.Find("TestSpinner"));
        Assert.Equal(typeof(Marker), ComponentRegistry.Find("Other"));
        Assert.Equal(typeof(Transform), ComponentRegistry.Find("Transform"));
        // A type is not also found by its class name when it goes by another one: Spinner answers
        // to TestSpinner only, while Transform is found under its own name.
        Assert.Null(ComponentRegistry.Find("Spinner"));
        // A registered type has to be a component, so string is refused at registration and not
        // later during instantiation.
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register(typeof(string), "Text"));
    }
}
