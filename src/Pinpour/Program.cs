/*
 * Attaches the console before parsing, so usage text and errors can appear there, then returns the
 * exit code of the parser or the run.
 */
using Pinpour;
using Pinpour.CommandLine;
using Pinpour.Startup;

WindowsConsole.AttachToParent();
var (options, exit) = AppCommandLine.Parse(args, Console.Out, Console.Error);
return options == null ? exit : App.Run(options);
