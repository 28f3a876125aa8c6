using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;

namespace Dravik.Sdk.Java;

/// <summary>
/// The desktop stand-in of the Java bridge: an activity with a package manager that knows the game's own
/// package and the packages the configuration lists, each with a launch entry. Starting an activity records the
/// package in <see cref="StartedPackages"/> and logs it instead of starting anything. It implements the few
/// methods the host calls (getPackageManager, getLaunchIntentForPackage, startActivity); others fail as a
/// missing Java method would. Main thread only.
/// </summary>
public sealed class JavaBridgeStandIn : IJavaBridge
{
    /// <summary>Setting: the game's own package name.</summary>
    public const string PackageNameKey = "Android.PackageName";

    /// <summary>Setting: further installed packages with a launch entry, separated by commas.</summary>
    public const string InstalledPackagesKey = "Android.InstalledPackages";

    public const string DefaultPackageName = "com.dravik.game";

    private readonly HashSet<string> launchable;
    private readonly List<string> started = [];

    public JavaBridgeStandIn(string packageName, IEnumerable<string> installedPackages)
    {
        PackageName = packageName;
        launchable = new HashSet<string>(installedPackages, StringComparer.Ordinal) { packageName };
    }

    /// <summary>The stand-in the configuration describes.</summary>
    public static JavaBridgeStandIn FromSettings() =>
        new(Settings.GetString(PackageNameKey, DefaultPackageName)!,
            (Settings.GetString(InstalledPackagesKey, "") ?? "")
                .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    public string PackageName { get; }

    /// <summary>Packages whose activity was started, in order.</summary>
    public IReadOnlyList<string> StartedPackages => started;

    /// <summary>Handles given out and not yet disposed.</summary>
    public int LiveHandles { get; private set; }

    public IJavaObject GetCurrentActivity() => new Activity(this);

    private abstract class Handle : IJavaObject
    {
        private readonly JavaBridgeStandIn bridge;
        private bool disposed;

        protected Handle(JavaBridgeStandIn bridge)
        {
            this.bridge = bridge;
            bridge.LiveHandles++;
        }

        protected JavaBridgeStandIn Bridge => bridge;

        public IJavaObject? CallObject(string method, params object?[] arguments)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return (Invoke(method, arguments) ?? throw new JavaException($"java.lang.NoSuchMethodError: {method}")).Value;
        }

        public void Call(string method, params object?[] arguments) => CallObject(method, arguments);

        /// <summary>The method's result: <see cref="Result.Null"/> for a Java null, C# null for an unknown method.</summary>
        protected abstract Result? Invoke(string method, object?[] arguments);

        public void Dispose()
        {
            if (disposed)
                return;
            disposed = true;
            bridge.LiveHandles--;
        }

        protected static string Text(object?[] arguments, int index)
        {
            if (arguments.Length <= index || arguments[index] is null)
                throw new JavaException("java.lang.NullPointerException");
            return arguments[index] as string ?? throw new JavaException("java.lang.ClassCastException");
        }
    }

    /// <summary>A method result that may be a Java null.</summary>
    private sealed record Result(IJavaObject? Value)
    {
        public static readonly Result Null = new((IJavaObject?)null);
    }

    private sealed class Activity(JavaBridgeStandIn bridge) : Handle(bridge)
    {
        protected override Result? Invoke(string method, object?[] arguments)
        {
            switch (method)
            {
                case "getPackageManager":
                    return new Result(new PackageManager(Bridge));
                case "startActivity":
                    var intent = arguments.Length > 0 ? arguments[0] as Intent : null;
                    if (intent is null)
                        throw new JavaException("java.lang.NullPointerException");
                    Bridge.started.Add(intent.Package);
                    Log.Info($"Java bridge stand-in: started '{intent.Package}'");
                    return Result.Null;
                default:
                    return null;
            }
        }
    }

    private sealed class PackageManager(JavaBridgeStandIn bridge) : Handle(bridge)
    {
        protected override Result? Invoke(string method, object?[] arguments)
        {
            if (method != "getLaunchIntentForPackage")
                return null;
            var package = Text(arguments, 0);
            return Bridge.launchable.Contains(package) ? new Result(new Intent(Bridge, package)) : Result.Null;
        }
    }

    private sealed class Intent(JavaBridgeStandIn bridge, string package) : Handle(bridge)
    {
        public string Package { get; } = package;

        protected override Result? Invoke(string method, object?[] arguments) => null;
    }
}
