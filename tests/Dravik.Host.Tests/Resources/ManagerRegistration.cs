using Dravik.Host.App;

namespace Dravik.Host.Tests.Resources;

/// <summary>Puts a manager into the registry without creating the whole set.</summary>
internal static class ManagerRegistration
{
    public static void Register(string name, object manager) => ManagerCtrl.Instance.Add(name, manager);
}
