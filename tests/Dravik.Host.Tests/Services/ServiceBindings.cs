using Dravik.Host.Services;
using Dravik.Lua.Binding;

namespace Dravik.Host.Tests.Services;

/// <summary>
/// The script bindings of the services as the host's binding list is to carry them, so tests can drive the
/// managers from Lua the way games do. The engine's base classes are not bound here, so their generic component
/// look-ups are excluded by name.
/// </summary>
[LuaBindingList]
[LuaBind(typeof(HTTPManager), Exclude = ["GetComponentInChildren", "GetComponentInParent", "GetComponents", "GetComponentsInChildren", "Clock", "SuccessCode", "WebRequestError", "NoCodeText", "MalformedReplyText", "NoContentText"])]
[LuaBind(typeof(FaceBookManager), Exclude = ["GetComponentInChildren", "GetComponentInParent", "GetComponents", "GetComponentsInChildren", "ReadPermissions"])]
[LuaBind(typeof(GoogleManager), Exclude = ["GetComponentInChildren", "GetComponentInParent", "GetComponents", "GetComponentsInChildren", "WebClientIdKey", "LoginFailedText"])]
[LuaBind(typeof(AndroidManager), Exclude = ["Bridge"])]
internal static partial class ServiceBindings;
