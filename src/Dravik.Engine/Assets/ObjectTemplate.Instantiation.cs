using Dravik.Engine.Assets.Templates;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Assets;

public sealed partial class ObjectTemplate
{
    /// <summary>
    /// Makes a fresh copy of the template's objects, under <paramref name="parent"/> (keeping the template's
    /// local placement) or at the top of the scene, and returns its top object. Components are added by their
    /// registered names with their fields set before their creation hook; references to other bundles'
    /// assets go through the loader. Unknown components and fields are logged and skipped.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null) =>
        new TemplateInstantiator(Name, resolver).Instantiate(Root, parent);
}
