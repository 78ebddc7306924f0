using Pinpour;
using Pinpour.CommandLine;

var (options, exit) = AppCommandLine.Parse(args, Console.Out, Console.Error);
return options == null ? exit : App.Run(options);
