/*
 * Turns the arguments into a dictionary of options, hands it to the command named by the first
 * argument and exits with that command's result.
 */
using Houndabout.Bench.Render;

// Houndabout.Bench.Render shot [--scene Sandbox] [--out shot.png] [--frames 20] [--pose] [--camera x,y,z --look x,y,z]
// Houndabout.Bench.Render bench [--objects 1000] [--frames 300]
var options = new Dictionary<string, string>(StringComparer.Ordinal);
for (var i = 1; i < args.Length; i++)
{
    if (!args[i].StartsWith("--", StringComparison.Ordinal)) continue;
    var key = args[i][2..];
    // A following token is the value unless it starts with "--", so "--pose --camera 0,1,-3" gives
    // pose "true" and camera "0,1,-3".
    var value = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "true";
    options[key] = value;
}
return (args.Length > 0 ? args[0] : "") switch
{
    "shot" => Shot.Run(options),
    "bench" => Benchmark.Run(options),
    "gallery" => Gallery.Run(options),
    "sheet" => Sheet.Run(options),
    "sound" => SoundCheck.Run(options),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Houndabout.Bench.Render shot|bench [options]");
    return 2;
}
