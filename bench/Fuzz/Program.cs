using Houndabout.Bench.Fuzz;

// Mutates the shipped content and freshly saved profile files and feeds them to every reader of outside
// data, in this process: each input must end as read, or as that reader's own error, within the limits.
var options = FuzzOptions.Parse(args, Console.Error);
if (options is null) return 2;
if (options.Only is { } single)
{
    Console.Out.WriteLine(FuzzRun.RunSaved(single.Reader, single.File, options));
    return 0;
}
var report = FuzzRun.Run(options, Console.Out);
Console.Out.Write(report.Format());
return report.Clean ? 0 : 1;
