/*
 * Builds one AES object and both its transforms from the start scene's key setting on
 * construction, so a missing or malformed key throws before any cipher exists.
 */
using System.Security.Cryptography;
using GameHost.Engine.Scenes;

namespace GameHost;

/// <summary>The save files' key and AES cipher (ECB, PKCS#7) of one engine loop.</summary>
internal sealed class SaveFileCipher
{
    public SaveFileCipher(DeploymentSettings settings)
    {
        Key = SaveFileKey.Read(settings, "the start scene");
        Rij = Aes.Create();
        Rij.BlockSize = 128;
        Rij.Key = Key;
        Rij.Mode = CipherMode.ECB;
        Rij.Padding = PaddingMode.PKCS7;
        // Each transform takes the key, mode and padding as set here.
        Encryptor = Rij.CreateEncryptor();
        Decryptor = Rij.CreateDecryptor();
    }

    public byte[] Key { get; }

    public Aes Rij { get; }

    public ICryptoTransform Encryptor { get; }

    public ICryptoTransform Decryptor { get; }
}
