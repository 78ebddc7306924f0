using Pinpour;
using Pinpour.CommandLine;
using Pinpour.Startup;

WindowsConsole.AttachToParent();
string? dataFolder = null;
// A worker thread's exception ends the process too; it gets the same report, and the same one line.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is Exception crash)
    {
        Environment.Exit(CrashReport.Report(crash, dataFolder, DateTime.Now));
    }
};

try
{
    var (options, exit) = AppCommandLine.Parse(args, Console.Out, Console.Error);
    if (options == null)
    {
        return exit;
    }

    dataFolder = DataFolder.Locate(options.DataFolder);
    return App.Run(options);
}
catch (Exception crash)
{
    return CrashReport.Report(crash, dataFolder, DateTime.Now);
}
