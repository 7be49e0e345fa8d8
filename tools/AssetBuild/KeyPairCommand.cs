using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;

namespace GameHost.AssetBuild;

/// <summary>"--new-key": makes a signing key pair, writes the private key and prints the public key setting.</summary>
public static class KeyPairCommand
{
    /// <summary>Writes a new private key into a new file readable only by its owner; an existing file is never replaced.</summary>
    public static PublisherKey Run(string privateKeyFile, TextWriter output)
    {
        using var signer = PackageSigner.Create();
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var file = new FileStream(privateKeyFile, options);
            using var writer = new StreamWriter(file);
            writer.Write(signer.ToPem());
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new BuildException($"The signing key {privateKeyFile} could not be written: {failure.Message}");
        }
        output.WriteLine($"private key written to {privateKeyFile}; keep it secret and out of the source and output folders");
        output.WriteLine($"public key for the start scene's settings: \"{PublisherKey.Setting}\": \"{signer.PublicKey}\"");
        return signer.PublicKey;
    }
}
