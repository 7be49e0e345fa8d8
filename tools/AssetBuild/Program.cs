using GameHost.AssetBuild;

const string Usage = "usage: AssetBuild <source folder> <output folder> [--scene <start-scene file>]";

var positional = new List<string>();
string? scene = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--scene" && i + 1 < args.Length) scene = args[++i];
    else positional.Add(args[i]);
}
if (positional.Count != 2)
{
    Console.Error.WriteLine(Usage);
    return 2;
}

try
{
    var keys = BuildKeys.FromStartScene(scene ?? StartScene.DefaultPath());
    new PackageBuilder(keys, Console.Out).Build(positional[0], positional[1]);
    return 0;
}
catch (BuildException exception)
{
    Console.Error.WriteLine("error: " + exception.Message);
    return 1;
}
