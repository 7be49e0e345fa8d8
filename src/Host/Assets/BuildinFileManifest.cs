namespace GameHost;

/// <summary>The list of built-in file names that the asset build stores as the resource "BuildinFileManifest".</summary>
public class BuildinFileManifest : Engine.Object
{
    public List<string> BuildinFiles = [];
}
