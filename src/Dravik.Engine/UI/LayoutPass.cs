namespace Dravik.Engine.UI;

/// <summary>Runs the layout groups of a tree, parents first, so each group sees its final size.</summary>
internal static class LayoutPass
{
    public static void Run(RectTransform rect)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
            return;
        if (rect.SceneObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
            group.ApplyLayout();
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
                Run(child);
        }
    }
}
