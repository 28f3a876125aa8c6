using Dravik.Host.Services;
using Dravik.Lua.Binding;

namespace Dravik.Host.Tests.Services;

/// <summary>
/// The script bindings of the services as the host's binding list is to carry them, so tests can drive the
/// managers from Lua the way games do.
/// </summary>
[LuaBindingList]
[LuaBind(typeof(HTTPManager), Exclude = ["Clock", "SuccessCode", "WebRequestError", "NoCodeText", "MalformedReplyText", "NoContentText"])]
[LuaBind(typeof(FaceBookManager), Exclude = ["ReadPermissions"])]
[LuaBind(typeof(GoogleManager), Exclude = ["WebClientIdKey", "LoginFailedText"])]
[LuaBind(typeof(AndroidManager), Exclude = ["Bridge"])]
internal static partial class ServiceBindings;
