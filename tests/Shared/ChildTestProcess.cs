using System.Diagnostics;

namespace Pinpour.TestSupport;

/// <summary>
/// Starts this test assembly again in a child process, asked to run one explicit test only, so kill tests can
/// SIGKILL a real writer without an extra project. The child finds its work through one environment variable.
/// </summary>
internal static class ChildTestProcess
{
    public static Process Start(Type testClass, string method, string variable, string value, bool redirectInput = false)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = redirectInput,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", testClass.Assembly.Location, "-method", $"{testClass.FullName}.{method}", "-explicit", "only", "-noColor" })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment[variable] = value;
        return Process.Start(start)!;
    }

    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host)
        {
            return host;
        }

        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
