using GameHost.AssetBuild;

const string Usage = """
    usage: AssetBuild <source folder> <output folder> [--scene <start-scene file>] [--signing-key <private key file>]
           AssetBuild --new-key <private key file>
    """;

var positional = new List<string>();
string? scene = null, signingKey = null, newKey = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--scene" && i + 1 < args.Length) scene = args[++i];
    else if (args[i] == "--signing-key" && i + 1 < args.Length) signingKey = args[++i];
    else if (args[i] == "--new-key" && i + 1 < args.Length) newKey = args[++i];
    else positional.Add(args[i]);
}
if (newKey is null ? positional.Count != 2 : positional.Count != 0 || scene is not null || signingKey is not null)
{
    Console.Error.WriteLine(Usage);
    return 2;
}

try
{
    if (newKey is not null)
    {
        KeyPairCommand.Run(newKey, Console.Out);
        return 0;
    }
    var keys = BuildKeys.FromStartScene(scene ?? StartScene.DefaultPath());
    new PackageBuilder(keys, Console.Out, signingKey).Build(positional[0], positional[1]);
    return 0;
}
catch (BuildException exception)
{
    Console.Error.WriteLine("error: " + exception.Message);
    return 1;
}
