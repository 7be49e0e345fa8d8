using System.Security.Cryptography;
using GameHost.Engine;
using GameHost.Engine.Scenes;

namespace GameHost;

/// <summary>Save files: whole-file AES-128 (ECB, PKCS#7) in the sandbox directory.</summary>
public static partial class LuaHelper
{
    // The key and cipher of the current engine loop, made from its start scene's key on first use.
    private static byte[] KEY => HostContext.Current.SaveFiles.Key;
    private static readonly List<byte[]> _bytes = [];
    private static Aes _rij => HostContext.Current.SaveFiles.Rij;
    private static ICryptoTransform _encryptor => HostContext.Current.SaveFiles.Encryptor;
    private static ICryptoTransform _decryptor => HostContext.Current.SaveFiles.Decryptor;

    // The current engine loop's record of failing saves.
    private static WriteFailureLog s_saveFailures => HostContext.Current.SaveFailures;

    /// <summary>Encrypts the payload into the "_tmp" file, checks it, and replaces the real file with a copy of it.</summary>
    public static void SaveData(string fileName, byte[]? bytes)
    {
        var tmpPath = PathUtils.GetSandBoxPath(fileName + "_tmp");
        var path = PathUtils.GetSandBoxPath(fileName);
        try
        {
            var encrypted = _encryptor.TransformFinalBlock(bytes!, 0, bytes!.Length);
            if (encrypted is not { Length: > 0 })
            {
                Debug.LogError("Encrypt failed " + fileName);
                return;
            }
            SaveFileWriter.WriteDurably(tmpPath, encrypted);
            if (new FileInfo(tmpPath).Length != encrypted.Length)
            {
                s_saveFailures.Failed(() => Debug.LogError("Write file failed, Length != writeBytes.Length"));
                return;
            }
            try
            {
                SaveFileWriter.ReplaceKeepingSource(tmpPath, path);
            }
            catch (Exception failure)
            {
                s_saveFailures.Failed(() => Debug.LogError("Copy tmp to real failed: " + failure.Message));
                return;
            }
            s_saveFailures.Succeeded();
        }
        catch (Exception failure) when (WriteFailureLog.IsDiskFailure(failure))
        {
            s_saveFailures.Failed(() => Debug.LogError("Save data failed: " + failure.Message));
        }
        catch (Exception failure)
        {
            Debug.LogError("Save data failed: " + failure.Message);
        }
    }

    /// <summary>The decrypted real file, or nothing (every failure logged by kind).</summary>
    public static byte[]? ReadData(string fileName)
    {
        var path = PathUtils.GetSandBoxPath(fileName);
        try
        {
            if (!File.Exists(path))
            {
                Debug.Log("File not exit: " + path);
                return null;
            }
            var encrypted = File.ReadAllBytes(path);
            if (encrypted.Length == 0)
            {
                Debug.LogWarning("File content empty or damaged: " + path);
                return null;
            }
            try
            {
                return _decryptor.TransformFinalBlock(encrypted, 0, encrypted.Length);
            }
            catch (Exception failure)
            {
                Debug.LogError(string.Format("Decrpt failed: {0}, OriLength: {1}, Error: {2}", fileName, encrypted.Length, failure.Message));
                return null;
            }
        }
        catch (IOException failure)
        {
            Debug.LogError("File IO failed (IO): " + fileName + ", Error: " + failure.Message);
        }
        catch (UnauthorizedAccessException failure)
        {
            Debug.LogError("File access denied: " + fileName + ", Error: " + failure.Message);
        }
        catch (Exception failure)
        {
            Debug.LogError("Unknown file read error: " + fileName + ", Error: " + failure.Message);
        }
        return null;
    }

    /// <summary>Encrypts straight into the real file; every failure is ignored.</summary>
    public static void Encrypt(string fileName, byte[]? bytes)
    {
        try
        {
            var encrypted = _encryptor.TransformFinalBlock(bytes!, 0, bytes!.Length);
            File.WriteAllBytes(PathUtils.GetSandBoxPath(fileName), encrypted);
        }
        catch
        {
            // Deliberately silent: the direct pair reports nothing.
        }
    }

    /// <summary>The decrypted real file; nothing for a missing file, a logged failure otherwise.</summary>
    public static byte[]? Decrypt(string fileName)
    {
        try
        {
            var path = PathUtils.GetSandBoxPath(fileName);
            if (!File.Exists(path)) return null;
            var encrypted = File.ReadAllBytes(path);
            return _decryptor.TransformFinalBlock(encrypted, 0, encrypted.Length);
        }
        catch (Exception failure)
        {
            Debug.LogError(failure.ToString());
            return null;
        }
    }
}
