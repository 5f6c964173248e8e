/*
 * Runs the command line inside CrashGuard once the parent console is attached.
 */
using Houndabout.App;

WindowsConsole.AttachToParent();
return CrashGuard.Run(args, () => AppCommandLine.Run(args, Console.Out, Console.Error, FrameDrivers.For));
