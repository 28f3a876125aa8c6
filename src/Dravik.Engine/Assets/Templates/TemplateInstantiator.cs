using System.Text.Json;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Assets.Templates;

/// <summary>
/// Makes scene objects from a template, in three passes: first the whole object tree (inactive at its top, so
/// no hook runs early), then each object's components in tree order with their fields set before their
/// creation hook, then the fields that refer to components added later; finally the top object takes its
/// active flag, which enables the tree. Faults in one component or field are logged and skipped.
/// </summary>
internal sealed class TemplateInstantiator
{
    private readonly string templateName;
    private readonly TemplateValueReader reader;
    private readonly List<(TemplateObject Node, SceneObject Object, string Path)> made = [];
    private readonly Dictionary<string, SceneObject> byPath = new(StringComparer.Ordinal);
    private readonly List<Action> deferred = [];

    public TemplateInstantiator(string templateName, IAssetResolver? resolver)
    {
        this.templateName = templateName;
        reader = new TemplateValueReader(path => byPath.GetValueOrDefault(path.Trim('/')), resolver);
    }

    public SceneObject Instantiate(TemplateObject root, Transform? parent)
    {
        var top = Create(root, parent, "");
        top.SetActive(false);
        foreach (var (node, sceneObject, path) in made)
            AddComponents(node, sceneObject, path);
        foreach (var apply in deferred)
            apply();
        top.SetActive(root.Active);
        return top;
    }

    private SceneObject Create(TemplateObject node, Transform? parent, string path)
    {
        var sceneObject = new SceneObject(node.Name) { Layer = node.Layer };
        if (node.Tag is not null)
            sceneObject.Tag = node.Tag;
        if (path.Length > 0)
            sceneObject.SetActive(node.Active);
        if (parent is not null)
            sceneObject.Transform.SetParent(parent, keepWorldPlacement: false);
        Place(node, sceneObject, path);
        made.Add((node, sceneObject, path));
        byPath.TryAdd(path, sceneObject);
        foreach (var child in node.Children)
            Create(child, sceneObject.Transform, path.Length == 0 ? child.Name : $"{path}/{child.Name}");
        return sceneObject;
    }

    private void Place(TemplateObject node, SceneObject sceneObject, string path)
    {
        if (node.TransformType is { } typeName)
        {
            var type = ComponentRegistry.Find(typeName);
            if (type is null || !typeof(Transform).IsAssignableFrom(type))
                Log.Error($"template {templateName}: {Where(path)}: \"{typeName}\" is not a known transform type; the plain transform is kept.");
            else
                Guard(path, typeName, () => sceneObject.AddComponent(type));
        }
        var transform = sceneObject.Transform;
        if (node.PositionGiven)
            transform.LocalPosition = node.LocalPosition;
        else if (transform is UI.RectTransform rect)
            rect.AnchoredPosition = default; // the replaced plain transform's zero position, taken over against the
                                             // default anchors, is no placement the template asked for
        transform.LocalEulerAngles = node.LocalEulerAngles;
        transform.LocalScale = node.LocalScale;
        foreach (var (name, value) in node.TransformFields)
            SetField(transform, name, value, path, "transform");
    }

    private void AddComponents(TemplateObject node, SceneObject sceneObject, string path)
    {
        foreach (var component in node.Components)
        {
            var type = ComponentRegistry.Find(component.TypeName);
            if (type is null)
            {
                Log.Error($"template {templateName}: {Where(path)}: unknown component type \"{component.TypeName}\"; skipped. Register it with ComponentRegistry.");
                continue;
            }
            Guard(path, component.TypeName, () => sceneObject.AddComponent(type, added =>
            {
                if (added is Behaviour behaviour)
                    behaviour.Enabled = component.Enabled;
                foreach (var (name, value) in component.Fields)
                    SetField(added, name, value, path, component.TypeName);
            }));
        }
    }

    private void SetField(object target, string name, JsonElement value, string path, string owner)
    {
        var member = TemplateMembers.Find(target.GetType(), name);
        if (member is null)
        {
            Log.Error($"{Prefix(path, owner)}{name}: {target.GetType().Name} has no public field or settable property of that name; skipped.");
            return;
        }
        Guarded(path, owner, name, () =>
        {
            var converted = reader.Read(value, member.Type, name);
            if (converted == TemplateValueReader.Later)
                deferred.Add(() => Guarded(path, owner, name, () => SetLater(target, member, value, path, owner)));
            else
                member.Set(target, converted);
        });
    }

    private void SetLater(object target, TemplateMember member, JsonElement value, string path, string owner)
    {
        var converted = reader.Read(value, member.Type, member.Name);
        if (converted == TemplateValueReader.Later)
            Log.Error($"{Prefix(path, owner)}{member.Name}: the object it names has no {member.Type.Name}; left empty.");
        else
            member.Set(target, converted);
    }

    /// <summary>Reads and sets one field, logging a bad value or a failing setter; used in both passes, so a
    /// field set late fails as quietly as one set at once.</summary>
    private void Guarded(string path, string owner, string name, Action set)
    {
        // The reader's messages start with the field name; the template and object are added only on failure,
        // so a clean instantiation builds no message text.
        try
        {
            set();
        }
        catch (AssetFormatException e)
        {
            Log.Error($"{Prefix(path, owner)}{e.Message} Skipped.");
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, $"{Prefix(path, owner)}{name}: setting it failed");
        }
    }

    private string Prefix(string path, string owner) => $"template {templateName}: {Where(path)}: {owner}.";

    private void Guard(string path, string typeName, Action add)
    {
        try
        {
            add();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"template {templateName}: {Where(path)}: {typeName} cannot be added ({e.Message}); skipped.");
        }
    }

    private static string Where(string path) => path.Length == 0 ? "top object" : $"object {path}";
}
