using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Lua.References;
using Dravik.Sdk.SignIn;

namespace Dravik.Host.Services;

/// <summary>
/// Player sign-in for scripts: it forwards to the sign-in service and reports each outcome by calling the
/// script function held in the matching public field at that moment. Both sign-in callbacks receive the OAuth
/// web client identifier, which is the setting "GoogleManager.WebClientId" (never logged). All callbacks run
/// on the main thread. On the desktop the service is <see cref="PlayerSignInStandIn"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Script-facing names are kept as scripts know them.")]
[SuppressMessage("Usage", "CA2211", Justification = "Scripts assign these fields at run time.")]
public sealed class GoogleManager : Behaviour
{
    /// <summary>Setting: the OAuth web client identifier of the game's project.</summary>
    public const string WebClientIdKey = "GoogleManager.WebClientId";

    /// <summary>The warning logged, before the service's own error text, when a sign-in fails.</summary>
    public const string LoginFailedText = "谷歌登录失败";

    /// <summary>What the game asks the sign-in service for: e-mail, a server code without forced refresh, an ID token.</summary>
    private static readonly PlayerSignInConfiguration Request = new(RequestEmail: true, RequestServerAuthCode: true, ForceRefresh: false, RequestIdToken: true);

    // Script function fields, null while unset. Declared without a nullable annotation so that the binding
    // generator sees them as script functions.
#nullable disable annotations
    /// <summary>Called with no arguments once the service is configured, initialised and active.</summary>
    public LuaFunctionRef Googlg_Init_Success;
    /// <summary>Called with no arguments when configuring, initialising or activating the service fails.</summary>
    public LuaFunctionRef Googlg_Init_Failed;

    /// <summary>Called with the web client id, the player's id and the ID token.</summary>
    public LuaFunctionRef Googlg_LoginIn_Success;

    /// <summary>Called with the web client id.</summary>
    public LuaFunctionRef Googlg_LoginIn_Failed;
    /// <summary>Called with no arguments after <see cref="LoginOut"/> has signed out.</summary>
    public LuaFunctionRef Googlg_LoginOut;
#nullable restore annotations

    /// <summary>The sign-in service (tests put a fake here).</summary>
    internal IPlayerSignIn Service { get; set; } = PlayerSignInStandIn.FromSettings();

    private static string WebClientId => Settings.GetString(WebClientIdKey, "") ?? "";

    /// <summary>
    /// Configures, initialises and activates the service, then calls <c>Googlg_Init_Success</c> at once; an
    /// error on the way is logged and reported to <c>Googlg_Init_Failed</c>. The two flags are not used.
    /// </summary>
    public void InitGg(bool first, bool second)
    {
        if (string.IsNullOrEmpty(WebClientId))
            Log.Warning($"The setting '{WebClientIdKey}' is not set: sign-in callbacks receive an empty client id.");
        try
        {
            Service.Initialize(Request);
            Service.DebugLogEnabled = true;
            Service.Activate();
        }
        catch (Exception error)
        {
            Log.Error(error.ToString());
            Invoke(Googlg_Init_Failed, nameof(Googlg_Init_Failed));
            return;
        }
        // Outside the try: a failing script callback must not be reported as a failed initialisation too.
        Invoke(Googlg_Init_Success, nameof(Googlg_Init_Success));
    }

    /// <summary>
    /// Signs the player in: when already signed in, <c>Googlg_LoginIn_Success</c> runs before this returns;
    /// otherwise the service asks and answers later.
    /// </summary>
    public void LoginIn()
    {
        if (Service.IsAuthenticated)
        {
            ReportSignedIn();
            return;
        }
        Service.Authenticate(OnAuthenticated);
    }

    /// <summary>Signs out, then calls <c>Googlg_LoginOut</c>.</summary>
    public void LoginOut()
    {
        Service.SignOut();
        Invoke(Googlg_LoginOut, nameof(Googlg_LoginOut));
    }

    private void OnAuthenticated(bool success, string error)
    {
        if (success)
        {
            ReportSignedIn();
            return;
        }
        Log.Warning(LoginFailedText);
        Log.Warning(error);
        if (Callback(Googlg_LoginIn_Failed, nameof(Googlg_LoginIn_Failed)) is { } failed)
            failed.Call(WebClientId);
    }

    private void ReportSignedIn()
    {
        if (Callback(Googlg_LoginIn_Success, nameof(Googlg_LoginIn_Success)) is { } succeeded)
            succeeded.Call(WebClientId, Service.UserId, Service.IdToken);
    }

    private static void Invoke(LuaFunctionRef? callback, string field) => Callback(callback, field)?.Call();

    /// <summary>The callback, or null with a warning: scripts are expected to set all five fields first.</summary>
    private static LuaFunctionRef? Callback(LuaFunctionRef? callback, string field)
    {
        if (callback is null)
            Log.Warning($"GoogleManager.{field} is not set; the outcome is not reported to the scripts.");
        return callback;
    }
}
