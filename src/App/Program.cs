using Houndabout.App;

return AppCommandLine.Run(args, Console.Out, Console.Error, FrameDrivers.For);
