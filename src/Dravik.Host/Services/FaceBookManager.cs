using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Host.Script;
using Dravik.Lua.References;
using Dravik.Sdk.Social;

namespace Dravik.Host.Services;

/// <summary>
/// Social-network login for scripts: it forwards to the login service and reports each outcome by calling the
/// script function held in the matching public field at that moment (a field left empty is skipped). All
/// callbacks run on the main thread. On the desktop the service is <see cref="SocialLoginStandIn"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Script-facing names are kept as scripts know them.")]
[SuppressMessage("Usage", "CA2211", Justification = "Scripts assign these fields at run time.")]
public sealed class FaceBookManager : Behaviour
{
    /// <summary>The read permissions every login asks for, in this order.</summary>
    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "email"];

    // Script function fields, null while unset. Declared without a nullable annotation so that the binding
    // generator sees them as script functions.
#nullable disable annotations
    /// <summary>Called with no arguments once the service is initialised (after the app activation is
    /// reported).</summary>
    public LuaFunctionRef Fb_Init_Success;
    /// <summary>Called with no arguments when initialisation fails (a warning is logged first).</summary>
    public LuaFunctionRef Fb_Init_Failed;

    /// <summary>Called with status ("OK" or "FAILED"), current token, user id, result token and raw result.</summary>
    public LuaFunctionRef Fb_Login_Success;
    /// <summary>Called with no arguments when a login fails or is cancelled; the reason goes to the switchable
    /// log.</summary>
    public LuaFunctionRef Fb_Login_Failed;
    /// <summary>Called with no arguments after <see cref="LoginOut"/> has logged out.</summary>
    public LuaFunctionRef Fb_Login_Out;
#nullable restore annotations

    /// <summary>The login service (tests put a fake here).</summary>
    internal ISocialLogin Service { get; set; } = SocialLoginStandIn.FromSettings();

    /// <summary>
    /// Initialises the service; later <c>Fb_Init_Success</c> or <c>Fb_Init_Failed</c>. When it is already
    /// initialised only an app activation is reported and no callback runs.
    /// </summary>
    public void InitFB()
    {
        if (Service.IsInitialized)
        {
            Service.ActivateApp();
            return;
        }
        Service.Init(OnInitCompleted, OnVisibilityChanged);
    }

    /// <summary>Asks the player to log in; later <c>Fb_Login_Success</c> or <c>Fb_Login_Failed</c>.</summary>
    public void LoginIn() => Service.LogInWithReadPermissions(ReadPermissions, OnLoginAnswered);

    /// <summary>Logs out, then calls <c>Fb_Login_Out</c>.</summary>
    public void LoginOut()
    {
        Service.LogOut();
        Fb_Login_Out?.Call();
    }

    private void OnInitCompleted()
    {
        if (Service.IsInitialized)
        {
            Service.ActivateApp();
            Fb_Init_Success?.Call();
            return;
        }
        Log.Warning("Failed to Initialize the Facebook SDK");
        Fb_Init_Failed?.Call();
    }

    /// <summary>The game pauses while the service's screens cover it.</summary>
    private static void OnVisibilityChanged(bool gameShown) => Time.TimeScale = gameShown ? 1f : 0f;

    private void OnLoginAnswered(SocialLoginResult result)
    {
        if (Service.IsLoggedIn)
        {
            ReportLoggedIn(result);
            return;
        }
        LogUtil.Log(FailureMessage(result));
        Fb_Login_Failed?.Call();
    }

    private void ReportLoggedIn(SocialLoginResult result)
    {
        var currentToken = Service.CurrentAccessToken ?? "";
        LogUtil.Log("登录成功");
        if (Fb_Login_Success is not { } success)
            return;
        if (result.AccessToken is { } token)
        {
            success.Call("OK", currentToken, token.UserId, token.TokenString, result.RawResult);
            return;
        }
        Log.Warning("登录异常,AccessToken为空   " + result.Error);
        success.Call("FAILED", currentToken, "", "", result.RawResult);
    }

    /// <summary>Why a login did not end logged in: the error wins over a cancellation.</summary>
    private static string FailureMessage(SocialLoginResult result)
    {
        if (!string.IsNullOrEmpty(result.Error))
            return "Error Response:\n" + result.Error;
        if (result.Cancelled)
            return "Cancelled Response:\n" + result.RawResult;
        if (string.IsNullOrEmpty(result.RawResult))
            return "Empty Response\n";
        return "Success Response:\n" + result.RawResult;
    }
}
