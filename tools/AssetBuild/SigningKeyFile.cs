using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;

namespace GameHost.AssetBuild;

/// <summary>The private key file named by "--signing-key", kept apart from what the build reads and writes.</summary>
internal static class SigningKeyFile
{
    /// <summary>A PEM key file is a few hundred bytes; anything much larger is not one.</summary>
    private const int MaxFileSize = 64 * 1024;

    /// <summary>
    /// The signer of the key file. Refused before it is read: a file inside the source folder (it could be packed) or
    /// inside the output folder (it could be served); refused after: a key that is not the start scene's.
    /// </summary>
    public static PackageSigner Load(string keyFile, string sourceFolder, string outputFolder, PublisherKey? sceneKey)
    {
        var real = RealPath.Of(keyFile);
        foreach (var (folder, what) in new[] { (sourceFolder, "source"), (outputFolder, "output") })
        {
            if (RealPath.IsWithin(real, RealPath.Of(folder)))
                throw new BuildException($"The signing key {keyFile} lies inside the {what} folder {folder}; keep it outside both.");
        }
        if (!File.Exists(real)) throw new BuildException($"The signing key {keyFile} does not exist.");
        if (new FileInfo(real).Length > MaxFileSize) throw new BuildException($"The signing key {keyFile} is larger than {MaxFileSize} bytes.");
        PackageSigner signer;
        try
        {
            signer = PackageSigner.FromPem(File.ReadAllText(real), keyFile);
        }
        catch (InvalidDataException failure)
        {
            throw new BuildException(failure.Message);
        }
        if (sceneKey is not null && !sceneKey.Includes(signer.PublicKey))
        {
            signer.Dispose();
            throw new BuildException($"The signing key {keyFile} is not the pair of a key in the start scene's \"{PublisherKey.Setting}\"; the host would refuse the package.");
        }
        return signer;
    }
}
